/*
 * Guards the wording of instructions in all five languages. One test searches the raw .tsv rows
 * against a word pattern for each language column and lists the hits; the other asks Localization
 * for the title prompt and looks for the key's name in it.
 */
using System.Text.RegularExpressions;

namespace GloamHold.Game.Tests;

/// <summary>The game runs on a desktop: no text asks the player for a phone's gesture.</summary>
public class LangDesktopWordingTests
{
    /// <summary>Per language column (1 KO .. 5 CH2), the words a phone's instructions use.</summary>
    private static readonly (int column, Regex words)[] PhoneWords =
    {
        (1, new Regex("터치|탭하")),
        (2, new Regex(@"\b(tap|taps|tapped|tapping)\b|touch the screen", RegexOptions.IgnoreCase)),
        (3, new Regex("タップ|タッチ")),
        (4, new Regex("触摸|轻触|轻点")),
        (5, new Regex("觸摸|輕觸|輕點")),
    };

    [Fact]
    public void NoTextInAnyLanguageAsksForATapOrATouch()
    {
        var found = new List<string>();
        // Skip(1) passes over the header row.
        foreach (var file in Directory.GetFiles(GameData.LangFolder, "*.tsv"))
            foreach (var line in File.ReadLines(file).Skip(1))
            {
                var cells = line.Split('\t');
                // Blank lines and others without exactly six cells are passed over, which also
                // keeps cells[column] in range up to column 5.
                if (cells.Length != 6) continue;
                foreach (var (column, words) in PhoneWords)
                    if (words.IsMatch(cells[column])) found.Add(Path.GetFileName(file) + ": " + cells[0] + " [" + column + "] " + cells[column]);
            }
        Assert.Empty(found);
    }

    [Fact]
    public void TheTitleAsksForAClickOrEnterInEveryLanguage()
    {
        GameData.EnsureLanguageLoaded();
        foreach (var lang in new[] { "KO", "EN", "JP", "CH1", "CH2" })
        {
            // The key's name is expected in Latin letters in every language, so one search serves
            // all five.
            string text = Engine.Localization.Get("Title_TapToStart", lang);
            Assert.Contains("Enter", text);
        }
    }
}

/*
 * Reads the .tsv files in GameData.LangFolder in two ways. The first test parses the raw lines
 * itself, so it can report a bad header, column count, blank text or placeholder by file. The
 * other two load the folder into the static Localization and query the result, which is why the
 * class sits in the "Global" collection, whose tests do not run in parallel with each other.
 */
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Checks every shipped localisation file: shape, complete texts, placeholders, one definition per term.</summary>
[Collection("Global")]
public class LangDataTests
{
    /// <summary>
    /// Captures the index alone, so {0}, {0:N0} and {0,5} all count as placeholder 0.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)(?:[,:][^}]*)?\}");

    private static IEnumerable<string> Files => Directory.GetFiles(GameData.LangFolder, "*.tsv").OrderBy(f => f);

    /// <summary>
    /// Distinct and sorted, so a translation may reorder or repeat placeholders: "{1} of {0}"
    /// matches "{0}: {1}".
    /// </summary>
    private static List<string> Holes(string text) =>
        Placeholder.Matches(text).Select(m => m.Groups[1].Value).Distinct().OrderBy(s => s).ToList();

    [Fact]
    public void EveryTermHasFiveTextsWithTheSamePlaceholders()
    {
        var problems = new List<string>();
        foreach (var file in Files)
        {
            var lines = File.ReadAllLines(file);
            string name = Path.GetFileName(file);
            // With a wrong header the columns cannot be matched to languages, so the file's rows
            // are not read.
            if (lines.Length == 0 || lines[0] != "term\tKO\tEN\tJP\tCH1\tCH2") { problems.Add($"{name}: bad header"); continue; }
            for (int n = 1; n < lines.Length; n++)
            {
                if (lines[n].Length == 0 || lines[n].StartsWith('#')) continue;
                var cells = lines[n].Split('\t');
                // n counts from 0, so n + 1 is the line number an editor shows.
                if (cells.Length != 6) { problems.Add($"{name}:{n + 1}: {cells.Length} columns"); continue; }
                // Korean, in column 1, is the reference; column i belongs to Languages[i - 1],
                // because column 0 holds the term.
                var expected = Holes(cells[1]);
                for (int i = 1; i < 6; i++)
                {
                    if (string.IsNullOrWhiteSpace(cells[i])) problems.Add($"{name}: {cells[0]} has no text in {Localization.Languages[i - 1]}");
                    else if (!expected.SequenceEqual(Holes(cells[i]))) problems.Add($"{name}: {cells[0]} placeholders differ in {Localization.Languages[i - 1]}");
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void NoTermIsDefinedTwice()
    {
        Localization.LoadFolder(GameData.LangFolder);
        Assert.Empty(Localization.Duplicates);
    }
    /// <summary>The artifact has one name in each language: 유물 in Korean (its particles the forms after a final
    /// consonant), 遺物, the same word, in Japanese.</summary>
    [Fact]
    public void TheArtifactHasOneNameInEachLanguage()
    {
        Localization.LoadFolder(GameData.LangFolder);
        var faults = new List<string>();
        foreach (var term in Localization.AllTerms)
        {
            string ko = Localization.Get(term, "KO"), jp = Localization.Get(term, "JP");
            if (ko.Contains("아티팩트", StringComparison.Ordinal)) faults.Add(term + " KO: " + ko);
            // 유물 ends in a consonant, so these vowel-form particles are wrong after it. The
            // lookahead skips longer words: "유물가 " is a fault, "유물가치" is not.
            if (Regex.IsMatch(ko, "유물(가|를|는|와|야|여)(?![가-힣])")) faults.Add(term + " KO particle: " + ko);
            if (jp.Contains("アーティファクト", StringComparison.Ordinal)) faults.Add(term + " JP: " + jp);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ArtifactLookupTermsTests
{
    private static readonly string File = Path.Combine(GameData.LangFolder, "artifacts2.tsv");

    [Fact]
    public void EveryTermHasFiveTextsWithTheSamePlaceholders()
    {
        var lines = System.IO.File.ReadAllLines(File);
        Assert.Equal("term\tKO\tEN\tJP\tCH1\tCH2", lines[0]);
        Assert.True(lines.Length > 100);
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            Assert.Equal(6, cells.Length);
            var expected = Regex.Matches(cells[1], @"\{\d\}").Select(m => m.Value).Distinct().OrderBy(s => s).ToList();
            for (int i = 1; i < 6; i++)
            {
                Assert.False(string.IsNullOrWhiteSpace(cells[i]), cells[0]);
                var found = Regex.Matches(cells[i], @"\{\d\}").Select(m => m.Value).Distinct().OrderBy(s => s).ToList();
                Assert.True(expected.SequenceEqual(found), $"{cells[0]} column {i}");
            }
        }
    }

    [Theory]
    [InlineData("Common_3910", 1)]
    [InlineData("Common_3911", 1)]
    [InlineData("new_254", 1)]
    [InlineData("Common_3679", 2)]
    [InlineData("Common_3680", 2)]
    [InlineData("new_152", 2)]
    [InlineData("new_34", 2)]
    [InlineData("new_160", 2)]
    public void FormatTermsCarryThePlaceholdersTheirCallersFill(string term, int count)
    {
        GameData.EnsureLanguageLoaded();
        foreach (var lang in Localization.Languages)
        {
            string text = Localization.Get(term, lang);
            for (int i = 0; i < count; i++) Assert.Contains("{" + i + "}", text);
        }
    }

    [Fact]
    public void NoTermIsDefinedTwice()
    {
        Localization.LoadFolder(GameData.LangFolder);
        Assert.Empty(Localization.Duplicates);
    }
}

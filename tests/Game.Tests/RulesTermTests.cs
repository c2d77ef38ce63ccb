/*
 * Guards the completeness of the game's texts in five languages. Two theories switch
 * Localization.Language inside a RulesWorld and walk the catalogues through Common, so they test
 * the composed result a player would read. The last test reads rules.tsv directly and compares its
 * columns, which catches a mismatched placeholder before any formatting takes place.
 */
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class RulesTermTests
{
    public static TheoryData<string> AllLanguages => new() { "KO", "EN", "JP", "CH1", "CH2" };

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void EveryCatalogueRowHasItsTextsInEachLanguage(string language)
    {
        using var w = new RulesWorld();
        Localization.Language = language;
        for (int i = 1; i <= 58; i++)
        {
            string skin = "Character_" + i;
            Assert.NotEqual("", Common.GetCharacterInfo(skin, "BasicName", 0));
            Assert.NotEqual("", Common.GetCharacterInfo(skin, "Desc", 0));
            // A character's passives are one comma-separated string, and each code needs both a
            // name and a "_Desc" term.
            foreach (var p in Common.GetCharacterInfo(skin, "Passive", 0).Split(','))
            {
                Assert.NotEqual("", Lang_Manager_Cntr.gt(p));
                Assert.NotEqual("", Lang_Manager_Cntr.gt(p + "_Desc"));
            }
            Assert.NotEqual("", Lang_Manager_Cntr.gt(Common.GetCharacterInfo(skin, "Class", 0)));
        }
        foreach (var m in Enumerable.Range(1, 5).SelectMany(Common.GetMonsterListOfDungeon))
            Assert.NotEqual("", Common.GetMonsterInfoByCode(m, "Name"));
        for (int n = 1; n <= 23; n++)
        {
            Assert.NotEqual("", Common.GetPetInfo(n, "Name", 1));
            Assert.NotEqual("", Common.GetPetSkillInfo(n, "Name", 1));
            Assert.NotEqual("", Common.GetPetSkillInfo(n, "Area", 1));
            string desc = Common.GetPetSkillInfo(n, "Desc", 50);
            Assert.NotEqual("", desc);
            // A brace left in the text means that a placeholder was not filled.
            Assert.DoesNotContain("{", desc);
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void EverySetComposesItsNameAndDescription(string language)
    {
        using var w = new RulesWorld();
        Localization.Language = language;
        // RulesWorld answers an empty name for a skill it does not hold, so these names are
        // supplied for set texts that quote them. The language must be set first, since gt reads
        // the current one.
        foreach (var s in new[] { "Fire", "Freezing", "Poison", "Bleeding", "Elec", "Sleep", "Stun" })
            w.Skills[("Ani_More" + s, "Name", 1)] = Lang_Manager_Cntr.gt(s) + " +";
        foreach (var code in RulesTables.Sets.Keys)
        {
            string name = Common.GetArtifactSetInfoBySetCode(code, "SetName");
            string desc = Common.GetArtifactSetInfoBySetCode(code, "SetDesc");
            Assert.False(name.Trim() == "" || name.Contains('{'), code + " name: " + name);
            Assert.False(desc.Trim() == "" || desc.Contains('{'), code + " desc: " + desc);
        }
    }

    [Fact]
    public void FormatTermsKeepTheSamePlaceholdersInEveryLanguage()
    {
        var ph = new Regex(@"\{(\d+)", RegexOptions.CultureInvariant);
        foreach (var line in File.ReadLines(Path.Combine(GameData.LangFolder, "rules.tsv")).Skip(1))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            // One key and five language texts; a stray or missing tab changes the count.
            Assert.Equal(6, cells.Length);
            // Each text is reduced to its distinct placeholder numbers in sorted order, so
            // "{1:0.#} of {0}, {0}" becomes "0,1". Word order, repeats and number formats may
            // differ between languages, but the set of numbers may not.
            var sets = cells.Skip(1).Select(c => string.Join(",", ph.Matches(c).Select(m => m.Groups[1].Value).Distinct().OrderBy(x => x))).Distinct().ToList();
            Assert.True(sets.Count == 1, cells[0] + " has different placeholders per language");
            Assert.All(cells.Skip(1), c => Assert.False(string.IsNullOrWhiteSpace(c), cells[0] + " has an empty text"));
        }
    }
}

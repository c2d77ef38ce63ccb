/*
 * Checks English sentences only after their names are filled in, since an article can be right for
 * one name and wrong for another. NamedTexts pairs each sentence term with the names it can
 * receive, and the theory formats and searches every pair. A separate test builds a monster's
 * immunity line in a battle world under two languages.
 */
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The English of texts the game composes from a term and a name.</summary>
[Collection("Global")]
public class LangEnglishWordingTests
{
    private static string En(string term) => Localization.Get(term, "EN");

    /// <summary>"a" before a word that begins with a vowel letter other than U ("a Unique" reads as it should).</summary>
    private static readonly Regex WrongArticle = new(@"\b[Aa] (?=[AEIOaeio])");

    public static TheoryData<string, string[]> NamedTexts()
    {
        // The names below are looked up while the theory's data is being built, before any test
        // body runs, so the texts must be loaded here.
        GameData.EnsureLanguageLoaded();
        string[] Terms(params string[] t) => t.Select(En).ToArray();
        var grades = Terms("Grade_1", "Grade_2", "Grade_3", "Grade_4", "Grade_5", "Grade_6");
        var classes = Terms(UnitCodes.Classes);
        var d = new TheoryData<string, string[]>
        {
            { "Event_Manager_229", Terms("Event_Manager_230", "Event_Manager_231", "Event_Manager_232", "Event_Manager_233", "Event_Manager_234") },
            { "ArtiInfo_250", classes },
            { "Menu_Manager_195", Terms("Artifact", "Screen_ArtifactInven_4") },
            { "Event_Manager_55", grades },
            { "Event_Manager_173", grades },
            { "Event_Manager_181", grades },
            { "Event_Manager_184", grades },
        };
        // Adds twelve terms, Menu_Manager_63 to Menu_Manager_74, each tried with every class name.
        for (int n = 63; n <= 74; n++) d.Add("Menu_Manager_" + n, classes);
        return d;
    }

    [Theory]
    [MemberData(nameof(NamedTexts))]
    public void ANameSlottedIntoASentenceTakesNoWrongArticle(string term, string[] names)
    {
        foreach (string name in names)
        {
            // The name fills {0} and the rune's name {1}, where a text has one. "a {0}" with a
            // name starting with E fails; with "Unique" it passes.
            string text = Num.Fmt(En(term), name, En("Rune_1"));
            Assert.False(WrongArticle.IsMatch(text), text);
        }
    }

    [Fact]
    public void TheMonsterPanelsImmunitiesStandApartInEnglishAndJoinAsTheyAreElsewhere()
    {
        using var w = new BattleTestWorld();
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        // All three immunities are set so that the line has separators to compare.
        m.Stun_Immune = m.Weapon_Immune = m.Magic_Immune = "Y";
        string Line(string lang)
        {
            // ImmuneLine takes no language argument, so the shared setting is switched before the
            // call.
            Localization.Language = lang;
            return RichText.Strip(m.ImmuneLine()).Trim();
        }
        // The language is static: without the finally, a failed assertion would leave Korean set
        // for later tests.
        try
        {
            Assert.Equal("Stun immune / Immune to weapons / Immune to magic", Line("EN"));
            Assert.Equal("기절 면역/무기 면역/마법 면역", Line("KO"));
        }
        finally
        {
            Localization.Language = "EN";
        }
    }
}

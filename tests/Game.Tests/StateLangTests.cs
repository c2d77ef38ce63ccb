/*
 * Covers the texts: choosing Korean particles after a word, and turning terms and codes into names
 * in the supported languages. The particle tests need only the `Korean` helpers and set no
 * language, so they stay outside the "Global" collection. The lookup tests load the language data
 * first and switch the static `Localization.Language`, which the constructor and `Dispose` return
 * to "EN". One test reads `state.tsv` directly to check the table itself, and the rest go through
 * `Lang_Manager_Cntr.gt`, `Localization.Has` or the name methods of `Common`.
 */
using System.Text.RegularExpressions;
using GloamHold.Engine;
using Tolric;

namespace GloamHold.Game.Tests;

public class StateParticleTests
{
    /// <summary>
    /// The character before a marker decides which of its two forms stays. The brackets alone do
    /// not say which form is which: in (이)가 the bracketed one follows a consonant, but in (와)과 it
    /// follows a vowel. Each marker in a text is judged by itself, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData("검(이)가 빛난다", "검이 빛난다")]       // after a final consonant
    [InlineData("도끼(이)가 빛난다", "도끼가 빛난다")]   // after a vowel
    [InlineData("활(으)로 쏜다", "활로 쏜다")]           // ㄹ takes the vowel form of (으)로
    [InlineData("활(을)를 든다", "활을 든다")]           // ...but the consonant form elsewhere
    [InlineData("(이)라 불린다", "이라 불린다")]         // the start of the text
    [InlineData("HP(이)여", "HP여")]                     // after a Latin letter
    [InlineData("3(와)과 4", "3와 4")]                    // after a digit
    [InlineData("검(아)야, 도끼(아)야", "검아, 도끼야")]
    public void ParticleForms(string src, string expected)
    {
        Assert.Equal(expected, Korean.ReplaceJosa(src));
    }

    /// <summary>
    /// In Unicode the syllables start at U+AC00 in blocks of 28, and the remainder gives the final
    /// consonant: 0 for none, 8 for ㄹ. 칼 (U+CE7C) is 8828 past the start, remainder 8; 검 is 128
    /// past it, remainder 16. U+D7A4 lies one past the last syllable and must count as having no
    /// final.
    /// </summary>
    [Fact]
    public void SyllableTests()
    {
        Assert.True(Korean.Josa.HasJong('칼'));
        Assert.False(Korean.Josa.HasJongExceptRieul('칼'));
        Assert.True(Korean.Josa.HasJongExceptRieul('검'));
        Assert.False(Korean.Josa.HasJong('가'));
        Assert.False(Korean.Josa.HasJong('A'));
        Assert.False(Korean.Josa.HasJong('\uD7A4'));
    }
}

[Collection("Global")]
public class StateLangTests : IDisposable
{
    public StateLangTests()
    {
        GameData.EnsureLanguageLoaded();
        Localization.Language = "EN";
    }

    public void Dispose() => Localization.Language = "EN";

    /// <summary>
    /// Reads the table without its header and blank lines. Column 0 is the term and the columns
    /// after it are its texts.
    /// </summary>
    private static string[][] Rows() =>
        File.ReadAllLines(Path.Combine(GameData.LangFolder, "state.tsv")).Skip(1)
            .Where(l => l.Length > 0).Select(l => l.Split('\t')).ToArray();

    [Fact]
    public void EveryTermHasFiveTexts()
    {
        var rows = Rows();
        Assert.NotEmpty(rows);
        Assert.All(rows, r =>
        {
            Assert.Equal(6, r.Length);
            Assert.All(r.Skip(1), t => Assert.False(string.IsNullOrWhiteSpace(t), r[0]));
            // The placeholders of the second text are the measure for all five. They are sorted
            // first, so a translation may reorder {0} and {1} but may not lose, add or repeat one.
            var holes = Regex.Matches(r[2], @"\{\d+\}").Select(m => m.Value).OrderBy(x => x).ToArray();
            Assert.All(r.Skip(1), t => Assert.Equal(holes, Regex.Matches(t, @"\{\d+\}").Select(m => m.Value).OrderBy(x => x).ToArray()));
        });
        Assert.Equal(rows.Length, rows.Select(r => r[0]).Distinct().Count());
    }

    [Theory]
    [InlineData("Sworder", "KO", "검사")]
    [InlineData("Volcano", "JP", "火山")]
    [InlineData("Leader_Add_Damage", "EN", "Bonus Damage to Leaders")]
    public void TermsResolveThroughTheLookup(string term, string lang, string expected)
    {
        Localization.Language = lang;
        Assert.Equal(expected, Lang_Manager_Cntr.gt(term));
    }

    /// <summary>
    /// A known code gives the name in the active language. An unknown code, an unknown term and
    /// null give an empty text and do not throw.
    /// </summary>
    [Fact]
    public void NamesComeFromTheirCodes()
    {
        Localization.Language = "KO";
        Assert.Equal("궁수", Common.GetUnitClassName("Archer"));
        Assert.Equal("언데드", Common.GetUnitTribeName("Undead"));
        Assert.Equal("설원", Common.GetDungeonNameByCode("Snow"));
        Assert.Equal("탑", Common.GetDungeonInfoByNo(5, "Name"));
        Assert.Equal("", Common.GetDungeonNameByCode("Moon"));
        Assert.Equal("", Lang_Manager_Cntr.gt("No_Such_Term_Anywhere"));
        Assert.Equal("", Lang_Manager_Cntr.gt(null!));
    }

    [Fact]
    public void EveryWrappedWeaponCodeNamesItsPiece()
    {
        int count = 0;
        foreach (var kind in Common.GetTypeList("AttackWeapon"))
            for (int n = 1; n <= 73; n++, count++)
                Assert.True(Localization.Has(Common.GetLastWeaponNo(kind + "_" + n)), kind + "_" + n);
        foreach (var piece in Common.GetTypeList("DefenceWeapon"))
            foreach (var material in Common.GetTypeList("DefenceWeaponMaterial"))
                for (int n = 1; n <= 17; n++, count++)
                    Assert.True(Localization.Has(Common.GetLastWeaponNo(piece + material + "_" + n)), piece + material + "_" + n);
        // The total is 803 weapons and 408 armour pieces, 1211 codes. Without this check an empty
        // type list would skip its loop and the test would pass having looked at nothing.
        Assert.Equal(11 * 73 + 24 * 17, count);
        Localization.Language = "EN";
        // Numbers past the last piece wrap round: Sword_74 follows 73 and still has a name.
        // ArmorMail_34 is exactly twice 17, where a bare remainder would give 0, so it must land
        // on the last piece.
        Assert.Equal("Rusty Sword", Lang_Manager_Cntr.gt(Common.GetLastWeaponNo("Sword_74")));
        Localization.Language = "KO";
        Assert.Equal("전설의 사슬 갑옷", Lang_Manager_Cntr.gt(Common.GetLastWeaponNo("ArmorMail_34")));
    }

    [Fact]
    public void EveryOptionNameHasATerm()
    {
        string[] options =
        {
            "Damage", "MagicDamage", "Defence", "MagicDefence", "Max_HP", "Critical_Percent", "Critical_Damage",
            "MagicCritical_Percent", "MagicCritical_Damage", "Boss_Add_Damage", "Leader_Add_Damage", "DefenceWeapon_Percent",
            "EXPMore", "Start_Behavior", "Max_Behavior", "ST_Regen", "Walk_Count", "ArtiCost", "SkillCost", "AllSkill",
            "SworderSkill", "GreatSworderSkill", "AxerSkill", "ShieldSworderSkill", "GunnerSkill", "WhiteMageSkill",
            "BlackMageSkill", "SpearerSkill", "ThiefSkill", "ArcherSkill", "ShamanSkill",
            "Stun_Reg", "Freezing_Reg", "Bleeding_Reg", "Poison_Reg", "Fire_Reg", "Elec_Reg", "Move_Reg", "Sleep_Reg", "All_Reg",
        };
        // A missing term comes back as an empty text, so each option is asked for in every
        // language, not just in English.
        foreach (var lang in Localization.Languages)
        {
            Localization.Language = lang;
            Assert.All(options, o => Assert.NotEqual("", Common.GetOptionName(o)));
        }
    }
}

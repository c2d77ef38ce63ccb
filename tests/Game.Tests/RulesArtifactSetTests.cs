/*
 * Checks the table of artifact sets behind Common.GetArtifactSetInfoBySetCode, and the lookup that
 * starts from a member's code. The first tests walk every row of RulesTables.Sets for totals and
 * structural rules, and the next pin sample rows and the answers for unknown codes. The last tests
 * replace localization terms with short texts and check how names and descriptions are put
 * together from them. Those tests open a RulesWorld before changing terms, language or skill
 * names.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class RulesArtifactSetTests
{
    /// <summary>
    /// Codes are read from the table itself, so the walks below cover added rows too, and the
    /// totals then have to be updated.
    /// </summary>
    private static IEnumerable<string> Codes => RulesTables.Sets.Keys;

    [Fact]
    public void TableHoldsTheSetsWithTheirNeeds()
    {
        // The five groups add up to 327 (131 + 103 + 36 + 55 + 2), so no set can have a need other
        // than 2 to 6.
        Assert.Equal(327, Codes.Count());
        var needs = Codes.GroupBy(c => Common.GetArtifactSetInfoBySetCode(c, "NeedPartCount")).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(131, needs["2"]);
        Assert.Equal(103, needs["3"]);
        Assert.Equal(36, needs["4"]);
        Assert.Equal(55, needs["5"]);
        Assert.Equal(2, needs["6"]);
        // Counts the sets that come on only when complete, where the need equals the number of
        // members.
        int all = Codes.Count(c => Common.GetArtifactSetInfoBySetCode(c, "SetList").Split(',').Length
                                   == int.Parse(Common.GetArtifactSetInfoBySetCode(c, "NeedPartCount")));
        Assert.Equal(151, all);
    }

    /// <summary>
    /// A member's code is its set code, an underscore and a suffix, and the reverse lookup cuts at
    /// the first underscore: PANB_Pants_1 leads to PANB. A set code that contained an underscore
    /// would break that lookup.
    /// </summary>
    [Fact]
    public void EveryMemberBelongsToItsSetAndOnlyTheWeaponUpgradeSetCountsAtHome()
    {
        foreach (var c in Codes)
        {
            Assert.DoesNotContain("_", c);
            Assert.Equal(c, Common.GetArtifactSetInfoBySetCode(c, "SetCode"));
            var members = Common.GetArtifactSetInfoBySetCode(c, "SetList").Split(',');
            Assert.InRange(members.Length, 2, 9);
            // A need above the member count could never be met, and a need below 2 would make a
            // single artifact a set.
            Assert.InRange(int.Parse(Common.GetArtifactSetInfoBySetCode(c, "NeedPartCount")), 2, members.Length);
            Assert.All(members, m => Assert.StartsWith(c + "_", m));
            Assert.All(members, m => Assert.Equal(c, Common.GetArtiSetInfoByArtiCode(m, "SetCode")));
            Assert.Equal(c == "WUS" ? "Home" : "Stage", Common.GetArtifactSetInfoBySetCode(c, "SetWhere"));
        }
    }

    /// <summary>
    /// Codes and field names match by case, so "rdrn" is unknown. Unknown codes answer "0" for the
    /// need, "Stage" for the place and "" for other fields, which lets callers parse the need
    /// without a check.
    /// </summary>
    [Theory]
    [InlineData("RDRN", "SetList", "RDRN_Ring1,RDRN_Ring2,RDRN_Ring3,RDRN_Ring4,RDRN_Ring5,RDRN_Ring6")]
    [InlineData("RDRN", "NeedPartCount", "3")]
    [InlineData("WHDC", "NeedPartCount", "6")]
    [InlineData("BLDC", "NeedPartCount", "6")]
    [InlineData("ASFO", "SetList", "ASFO_Helmet,ASFO_Shoulder,ASFO_Bracers,ASFO_Gloves,ASFO_Armor,ASFO_Cloak,ASFO_Belt,ASFO_Pants,ASFO_Shoes")]
    [InlineData("PANB", "SetList", "PANB_Pants_1,PANB_Pants_2,PANB_Pants_3")]
    [InlineData("ElecAP", "SetList", "ElecAP_ElecAmpDagger,ElecAP_ElcAmpEarring")]
    [InlineData("TheBleedingR", "SetList", "TheBleedingR_BleedingSoother,TheBleedingR_BleedingDagger,TheBleedingR_Pandent")]
    [InlineData("SRS", "NeedPartCount", "5")]
    [InlineData("DKey", "SetList", "DKey_DoubleKey,DKey_ThireeKey")]
    [InlineData("SWDT", "SetList", "SWDT_Sword1,SWDT_Sword2,SWDT_Sword3,SWDT_Sword4,SWDT_Sword5")]
    [InlineData("MBOT", "SetList", "MBOT_Front,MBOT_Back")]
    [InlineData("DEFR", "NeedPartCount", "2")]
    [InlineData("DEFI", "NeedPartCount", "3")]
    [InlineData("WUS", "SetWhere", "Home")]
    [InlineData("rdrn", "NeedPartCount", "0")]
    [InlineData("", "NeedPartCount", "0")]
    [InlineData("", "SetWhere", "Stage")]
    [InlineData("rdrn", "SetList", "")]
    [InlineData("Nope", "SetName", "")]
    [InlineData("Nope", "SetCode", "")]
    [InlineData("RDRN", "Name", "")]
    public void SampleRowsAndFallbacks(string code, string info, string expected)
    {
        Assert.Equal(expected, Common.GetArtifactSetInfoBySetCode(code, info));
    }

    [Fact]
    public void AnArtifactWithoutUnderscoreAsksTheEmptySetCode()
    {
        // With no underscore there is no set code to cut out, so the lookup runs with "" and
        // returns the same fallbacks as an unknown set.
        Assert.Equal("0", Common.GetArtiSetInfoByArtiCode("ShadowArrow", "NeedPartCount"));
        Assert.Equal("", Common.GetArtiSetInfoByArtiCode("ShadowArrow", "SetList"));
        Assert.Equal("2", Common.GetArtiSetInfoByArtiCode("TheKey_GoldKey", "NeedPartCount"));
    }

    /// <summary>
    /// Stores the same text in all five language slots, so the expected strings do not depend on
    /// the active language.
    /// </summary>
    private static void Term(string term, string text) => Localization.Set(term, text, text, text, text, text);

    [Fact]
    public void NamesAndDescriptionsAreComposedFromTheirTerms()
    {
        using var w = new RulesWorld();
        // The placeholder gets nothing and the outer spaces are trimmed, leaving "Berserk".
        Term("Common_3877", "  {0}Berserk  ");
        Term("ArtiSet_208", "{0}|{1}");
        Term("Freezing", "Frost");
        Term("Fire", "Flame");
        Term("ArtiSet_205_2", "Frost Necklaces");
        Term("new_187", "{0} +{1}%");
        Term("Rune", "Rune");
        Term("Beach", "Shore");
        Term("ifBeach", "At the shore,");
        Term("new_207", "Totem");
        Term("Common_3915", "chance {0}%");
        Term("new_209", "stacks");
        // BBFI describes itself through a skill's name at level 1, which comes from the world's
        // skill table and not from a term.
        w.Skills[("Ani_MoreFire", "Name", 1)] = "Flame Boost";
        Assert.Equal("Berserk", Common.GetArtifactSetInfoBySetCode("BERK", "SetName"));
        Assert.Equal("1|Frost", Common.GetArtifactSetInfoBySetCode("DEFR", "SetDesc"));
        Assert.Equal("60|Flame", Common.GetArtifactSetInfoBySetCode("DEFI", "SetDesc"));
        Assert.Equal("Frost Necklaces", Common.GetArtifactSetInfoBySetCode("DEFR", "SetName"));
        Assert.Equal("Flame Rune", Common.GetArtifactSetInfoBySetCode("BBFI", "SetName"));
        Assert.Equal("Flame Boost +20%", Common.GetArtifactSetInfoBySetCode("BBFI", "SetDesc"));
        Assert.Equal("Shore Totem", Common.GetArtifactSetInfoBySetCode("RTBE", "SetName"));
        // Four pieces are joined: the area clause, a space, the chance with 30 filled in, and the
        // stacking note in brackets.
        Assert.Equal("At the shore, chance 30%(stacks)", Common.GetArtifactSetInfoBySetCode("RTBE", "SetDesc"));
    }

    /// <summary>
    /// The particle (으)로 depends on the last syllable of the weapon word. 지팡이 ends in a vowel and
    /// takes 로; 도끼날 ends in ㄹ, the one final consonant that also takes 로. The class decides the
    /// stat word: magic damage for WBKM, damage for WAXE.
    /// </summary>
    [Fact]
    public void WeaponFamilyDescriptionFitsKoreanParticlesAndNamesTheStatWord()
    {
        using var w = new RulesWorld();
        Localization.Language = "KO";
        Term("BlackMage", "흑마법사");
        Term("Sixth", "여섯 번째");
        Term("Staff", "지팡이");
        Term("Axe", "도끼날");
        Term("new_201", "{0} {1}(으)로");
        Term("new_204", " {0} 증가");
        Term("MagicDamage", "마법 공격력");
        Term("Damage", "공격력");
        Term("Axer", "도끼전사");
        Assert.Equal("흑마법사 - 여섯 번째 지팡이로 마법 공격력 증가", Common.GetArtifactSetInfoBySetCode("WBKM", "SetDesc"));
        Assert.Equal("도끼전사 - 여섯 번째 도끼날로 공격력 증가", Common.GetArtifactSetInfoBySetCode("WAXE", "SetDesc"));
    }

    [Fact]
    public void AFormatAskingForMoreArgumentsAnswersTheFallbackAndLogs()
    {
        // The term asks for a third argument that the set does not supply. The failure must stay
        // inside the description: it turns into "" plus a log line naming the set, and the need
        // still reads "2". Clearing the log first ties that line to this call.
        using var w = new RulesWorld();
        Term("ArtiSet_208", "{0}{1}{2}");
        Log.ClearRecent();
        Assert.Equal("", Common.GetArtifactSetInfoBySetCode("DEEL", "SetDesc"));
        Assert.Contains(Log.Lines, l => l.Contains("DEEL"));
        Assert.Equal("2", Common.GetArtifactSetInfoBySetCode("DEEL", "NeedPartCount"));
    }
}

/*
 * Checks the rules around the table rows: fallbacks for absent data, progress read from Prefs,
 * prices derived from grade, rune discounts and floor lines. Each test writes the state it needs
 * through Prefs or Runes and then compares answers as text. State builds up inside a test, so the
 * order of writes and assertions matters, while the fixture gives the next test a new store.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class Artifact1FrameTests : Artifact1Fixture
{
    /// <summary>
    /// The numeric fallbacks agree with a grade of 1: MakePrice and Cost are both 5 times 1. Text
    /// types answer empty text, and so does an info type the lookup does not know.
    /// </summary>
    [Theory]
    [InlineData("Name", "")]
    [InlineData("Desc", "")]
    [InlineData("Area", "")]
    [InlineData("Resources", "")]
    [InlineData("GetType", "")]
    [InlineData("Grade", "1")]
    [InlineData("MinFloor", "1")]
    [InlineData("MaxFloor", "99999")]
    [InlineData("MakePrice", "5")]
    [InlineData("NeedPartCount", "20")]
    [InlineData("UpgradePrice", "1000")]
    [InlineData("FloorDesc", "")]
    [InlineData("ResPrice", "3")]
    [InlineData("StarterPack_YN", "N")]
    [InlineData("RandomBox_YN", "Y")]
    [InlineData("Cost", "5")]
    [InlineData("NoSuchInfo", "")]
    public void CodeWithoutRowAnswersFallbacks(string infoType, string expected)
    {
        Assert.Equal(expected, Ask("NoSuchArtifact", infoType));
    }

    /// <summary>
    /// Info types are matched with case, so "name" is unknown although ABAG_Bag1 has a Name cell.
    /// </summary>
    [Fact]
    public void UnknownInfoTypeIsEmptyForRowCodesToo()
    {
        Assert.Equal("", Ask("ABAG_Bag1", "NoSuchInfo"));
        Assert.Equal("", Ask("ABAG_Bag1", "name"));
    }

    [Fact]
    public void LevelIsStoredAsOneWhenAbsentAndReadAsStoredOtherwise()
    {
        Assert.Equal("1", Ask("ABAG_Bag1", "LV"));
        // Reading the level has a side effect: it writes 1 when the key is absent. The default of
        // 0 passed here tells a stored 1 from a missing key.
        Assert.Equal(1, Prefs.GetInt("Artifact_ABAG_Bag1_LV", 0));
        Prefs.SetInt("Artifact_AMPR_1_LV", 3);
        Assert.Equal("3", Ask("AMPR_1", "LV"));
        Assert.Equal(3, Prefs.GetInt("Artifact_AMPR_1_LV", 0));
    }

    [Fact]
    public void StoredFlagsAndCountsAreRead()
    {
        Prefs.SetString("Artifact_BatWing_YN", "Y");
        Prefs.SetString("Artifact_BatWing_Rune_4_YN", "Y");
        Prefs.SetInt("Artifact_BatWing_PartCount", 7);
        Assert.Equal("Y", Ask("BatWing", "Have_YN"));
        Assert.Equal("", Ask("BatWing", "Make_YN"));
        Assert.Equal("Y", Ask("BatWing", "Rune_4_YN"));
        Assert.Equal("", Ask("BatWing", "Rune_3_YN"));
        Assert.Equal("7", Ask("BatWing", "PartCount"));
    }

    /// <summary>
    /// MakePrice fits 5 times the grade: grade 10 gives 50 for GINA_Beach, and grade 0 is raised to
    /// 1 and gives 5. UpgradePrice does not grow evenly: grade 5 gives 10000 and grade 10 gives
    /// 60000.
    /// </summary>
    [Theory]
    [InlineData("AttackGuide_GSBook", "UpgradePrice", "5000")]   // Grade 4
    [InlineData("AXET_Axe1", "UpgradePrice", "10000")]           // Grade 5
    [InlineData("GINA_Beach", "UpgradePrice", "60000")]          // Grade 10
    [InlineData("BoneAxeBox", "UpgradePrice", "160000")]         // Grade 20
    [InlineData("BluePrintBlack", "UpgradePrice", "100")]        // Grade 0
    [InlineData("BluePrintBlack", "MakePrice", "5")]             // Grade 0 counts as 1
    [InlineData("GINA_Beach", "MakePrice", "50")]
    [InlineData("DealerSkillShamanFoxTail", "SkillUpgradePrice", "30")]
    [InlineData("DealerSkillShamanElecBall", "SkillUpgradePrice", "25")]
    [InlineData("DealerSkillShamanElecBall", "MakePrice", "50")]
    [InlineData("ABAG_Bag1", "NeedPartCount", "1")]
    [InlineData("ACB_Neck1", "NeedPartCount", "30")]
    [InlineData("AXET_Axe1", "NeedPartCount", "60")]
    [InlineData("MACH_Snow", "NeedPartCount", "110")]
    [InlineData("MACH_Snow", "MonsterArtiPartPrice", "50")]
    [InlineData("MWAR_Beach", "PartPrice", "10")]
    [InlineData("GoldRock", "ResPrice", "3")]
    [InlineData("TreeLog", "ResPrice", "1")]
    [InlineData("GoldBar", "MakePrice", "5")]
    public void GradeRulesAndRowPrices(string code, string infoType, string expected)
    {
        Assert.Equal(expected, Ask(code, infoType));
    }

    /// <summary>
    /// The base is 5 times the grade, here 7 × 5 = 35. Two separate points can come off: one when
    /// the rune numbered like the selected dungeon is set, one when all five are. Rune 2 in dungeon
    /// 2 gives 34, the full set gives 33, and without a selected dungeon just the full-set point
    /// remains, giving 34.
    /// </summary>
    [Fact]
    public void CostOfARowWithoutItsOwnFollowsGradeAndRunes()
    {
        const string code = "AntiRegenBleeding"; // Grade 7
        Assert.Equal("35", Ask(code, "Cost"));
        Prefs.SetInt("Selected_DungeonNo", 2);
        Runes(code, 2);
        Assert.Equal("34", Ask(code, "Cost"));
        Runes(code, 1, 3, 4, 5);
        Assert.Equal("33", Ask(code, "Cost"));
        Prefs.DeleteKey("Selected_DungeonNo");
        Assert.Equal("34", Ask(code, "Cost"));
    }

    /// <summary>
    /// Grade 0 is not raised to 1 here as it is for MakePrice, so the base is 0 and the two rune
    /// points would give -2 without the lower limit.
    /// </summary>
    [Fact]
    public void RuneDiscountsNeverTakeACostBelowZero()
    {
        const string code = "BleedingWater"; // a material of grade 0
        Prefs.SetInt("Selected_DungeonNo", 3);
        Runes(code, 1, 2, 3, 4, 5);
        Assert.Equal("0", Ask(code, "Cost"));
    }

    [Fact]
    public void BagBoxCostCountsEachMemberOnce()
    {
        Assert.Equal("50", Ask("ArtiBagBox", "Cost"));
        Prefs.SetInt("Selected_DungeonNo", 2);
        Runes("ABAG_Bag3", 2);
        Runes("ArtiBagBox", 1, 2, 3, 4, 5);
        Runes("AMPR_1", 1, 2, 3, 4, 5); // not a member
        // One point for rune 2 of ABAG_Bag3 and two for the box's own full set give 50 - 3 = 47,
        // so the box counts among its members.
        Assert.Equal("47", Ask("ArtiBagBox", "Cost"));
    }

    [Fact]
    public void BagBoxCostWithAllRunesOfTheFirstBag()
    {
        Prefs.SetInt("Selected_DungeonNo", 1);
        Runes("ABAG_Bag1", 1, 2, 3, 4, 5);
        Assert.Equal("48", Ask("ArtiBagBox", "Cost"));
    }

    [Fact]
    public void BoneAxeBoxCostHasNoFloor()
    {
        Assert.Equal("100", Ask("BoneAxeBox", "Cost"));
        Prefs.SetInt("Selected_DungeonNo", 4);
        foreach (var m in new[] { "BAXE_Axe1", "BAXE_Axe2", "BAXE_Axe3", "BAXE_Axe4", "BAXE_Axe5", "BAST_Staff1", "BAST_Staff2", "BAST_Staff3", "BAST_Staff4", "BAST_Staff5", "BoneAxeBox" })
            Runes(m, 1, 2, 3, 4, 5);
        // Ten members and the box itself take off 2 each: 100 - 22 = 78.
        Assert.Equal("78", Ask("BoneAxeBox", "Cost"));
    }

    [Fact]
    public void SkillRingBoxCostWithSelectedDungeon()
    {
        Assert.Equal("75", Ask("SkillRingBox", "Cost"));
        Assert.Equal("25", Ask("SpeedBox", "Cost"));
        Assert.Equal("100", Ask("SkillAmpBox", "Cost"));
        Prefs.SetInt("Selected_DungeonNo", 3);
        Runes("SKRing_ElfRing", 3);
        Runes("SkillRingBox", 1, 2, 3, 4, 5);
        Assert.Equal("72", Ask("SkillRingBox", "Cost"));
    }

    [Fact]
    public void LegendBoxCostCountsItsOwnTierOnly()
    {
        Assert.Equal("25", Ask("LegendBox1Archer", "Cost"));
        Assert.Equal("50", Ask("LegendBox2Archer", "Cost"));
        Prefs.SetInt("Selected_DungeonNo", 5);
        Runes("LegendArcher2_Helmet", 5);
        Runes("LegendBox1Archer", 5);
        Runes("LegendArcher_Shoes", 1, 2, 3, 4, 5);
        // The first tier loses 1 for its box's rune 5 and 2 for the full set on the shoes, so 25
        // becomes 22. The second-tier helmet lowers just LegendBox2Archer.
        Assert.Equal("22", Ask("LegendBox1Archer", "Cost"));
        Assert.Equal("49", Ask("LegendBox2Archer", "Cost"));
        Assert.Equal("3", Ask("LegendArcher_Shoes", "Cost")); // a piece's own fallback cost
    }

    [Fact]
    public void MaxFloorLineFollowsTheDescriptionOfRowsThatSetIt()
    {
        Assert.Equal("5000", Ask("AntiStunHelmet", "MaxFloor"));
        Assert.Equal("1", Ask("AntiStunHelmet", "MinFloor"));
        // The limit goes on a line of its own after the description, in red. AceKillerMask below
        // answers its description without that line.
        Assert.Equal(F("Artifact_17", T("Stun")) + "\n" + Red("Common_3911", "5000"), Ask("AntiStunHelmet", "Desc"));
        Assert.Equal(T("Artifact_100") + "\n" + Red("Common_3911", "4500"), Ask("BleedingHealRing", "Desc"));
        Assert.Equal(T("Artifact_163") + "\n" + Red("Common_3911", "5000"), Ask("SandClock", "Desc"));
        Assert.Equal("", Ask("SandClock", "NextDesc"));
        Assert.Equal(T("Artifact_219"), Ask("AceKillerMask", "Desc"));
    }

    [Fact]
    public void FloorDescByMakerAndMonsterFloor()
    {
        string n1 = F("new_254", 1) + ",";
        // ArtiMaker_3 depends on the area, while ArtiMaker_2 gives this start text for a piece in
        // the Tower too. This form ends in a comma and a space, the plain one in a comma alone,
        // and the comparison is exact.
        string start = T("new_255") + " " + F("new_254", 1) + ", ";
        Assert.Equal(n1, Ask("ABAG_Bag1", "FloorDesc"));           // ArtiMaker_5
        Assert.Equal(n1, Ask("ABAG_Bag2", "FloorDesc"));           // ArtiMaker_3 outside the Beach
        Assert.Equal(start, Ask("LegendShaman_Gloves", "FloorDesc")); // ArtiMaker_3 on the Beach
        Assert.Equal(start, Ask("LegendArcher_Armor", "FloorDesc"));  // ArtiMaker_2
        Assert.Equal(F("new_254", 1000) + ",", Ask("MAREBeach", "FloorDesc"));
        Assert.Equal(F("new_254", 500) + ",", Ask("LegendBox1Archer", "FloorDesc"));
        Assert.Equal(F("new_254", 3000) + ",", Ask("SkillRingBox", "FloorDesc"));
        Assert.Equal(F("new_254", 2000) + ",", Ask("ASBE_Armor", "FloorDesc"));
        Assert.Equal(F("new_254", 4500) + ",", Ask("AXET_Axe3", "FloorDesc"));
        Assert.Equal(F("new_254", 3000) + ",", Ask("MYBF_Hair2", "FloorDesc"));
        Assert.Equal("", Ask("ACB_Neck1", "FloorDesc"));
        Assert.Equal("", Ask("MWAR_Beach", "FloorDesc"));
        Assert.Equal("", Ask("MCoreTower", "FloorDesc"));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(6, "")]
    [InlineData(3, "FreezingWater,BluePrintBlue,Rock_2,Bone_2,BoneHead_2,GoldBar")]
    [InlineData(5, "SleepWater,BluePrintBlack,Rock_2,Bone_2,BoneHead_2,GoldBar")]
    public void RuneResourcesFollowTheSelectedDungeon(int dungeon, string expected)
    {
        // The code has no row, so the answer rests on the dungeon number alone. The numbers 0 and
        // 6 lie just outside the range and answer empty text.
        Prefs.SetInt("Selected_DungeonNo", dungeon);
        Assert.Equal(expected, Ask("AnyCode", "ArtiRuneResources"));
    }
}

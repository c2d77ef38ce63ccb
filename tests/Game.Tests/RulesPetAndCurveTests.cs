/*
 * Checks the static rule lookups in Common: pet stats and skills, skill prices and cooldowns,
 * battle stances, experience curves, and party and passive queries. Tests of pure tables call
 * Common directly; those that need stored values, English texts or skill facts first open a
 * RulesWorld, which swaps the static services until it is disposed. Because that state is static,
 * the classes share the "Global" collection, which keeps xUnit from running them in parallel with
 * each other.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class RulesPetTests
{
    /// <summary>
    /// The result is compared as text, so float rounding is part of the expectation. Pet 7's rows
    /// fit 1 + 0.3 for each level above 1: 24 steps give 8.2, printed as 8.200001, and 49 give
    /// 15.7. Pet 1 steps up only between levels 10 and 11.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1")]
    [InlineData(1, 10, "1")]
    [InlineData(1, 11, "2")]
    [InlineData(3, 25, "13")]
    [InlineData(6, 50, "10")]
    [InlineData(7, 25, "8.200001")]
    [InlineData(7, 50, "15.7")]
    [InlineData(15, 10, "2.8")]
    [InlineData(17, 7, "70")]
    [InlineData(20, 3, "2")]
    public void StatValueGrowsWithLevel(int pet, int level, string expected)
    {
        Assert.Equal(expected, Common.GetPetInfo(pet, "StatValue", level));
    }

    [Fact]
    public void PetStatsAndRange()
    {
        using var w = new RulesWorld();
        Assert.Equal("Max_Behavior", Common.GetPetInfo(1, "Stat", 1));
        Assert.Equal("MagicCritical_Damage", Common.GetPetInfo(23, "Stat", 1));
        Assert.Equal("300", Common.GetPetInfo(5, "Price", 1));
        // Pets run from 1 to 23; a number on either side, or an unknown field name, gives an empty
        // string and does not throw.
        Assert.Equal("", Common.GetPetInfo(0, "Name", 1));
        Assert.Equal("", Common.GetPetInfo(24, "Price", 1));
        Assert.Equal("", Common.GetPetInfo(3, "Level", 1));
        Assert.Equal(Lang_Manager_Cntr.gt("Pet_4_Name"), Common.GetPetInfo(4, "Name", 1));
        Assert.All(Enumerable.Range(1, 23), n => Assert.NotEqual("", Common.GetPetSkillInfo(n, "Code", 1)));
    }

    /// <summary>
    /// Pet 6's durations fit 2.5 + 0.05 per level shown to one decimal: level 1 is 2.55, shown as
    /// 2.6, and level 5 is 2.75, shown as 2.8. A missing fact may be "0" or "", depending on the
    /// field.
    /// </summary>
    [Theory]
    [InlineData(6, "Duration", 1, "2.6")]
    [InlineData(6, "Duration", 2, "2.6")]
    [InlineData(6, "Duration", 5, "2.8")]
    [InlineData(6, "Duration", 50, "5")]
    [InlineData(1, "Duration", 3, "5.3")]
    [InlineData(3, "Duration", 3, "0")]
    [InlineData(22, "Amount", 33, "1")]
    [InlineData(22, "Amount", 34, "2")]
    [InlineData(6, "Code", 1, "Pet_BlueThunder")]
    [InlineData(6, "DamageType", 1, "AP")]
    [InlineData(1, "DamageType", 1, "")]
    [InlineData(9, "APType", 1, "A")]
    [InlineData(9, "Grade", 1, "0")]
    [InlineData(9, "CoolTime", 1, "")]
    [InlineData(0, "Code", 1, "")]
    public void SkillFacts(int pet, string type, int level, string expected)
    {
        Assert.Equal(expected, Common.GetPetSkillInfo(pet, type, level));
    }

    [Fact]
    public void SkillDescriptionsFillTheirTermsAndFailQuietly()
    {
        using var w = new RulesWorld();
        // The second text is the one read, because RulesWorld selects English. Replacing the
        // template lets the test pin the computed terms without depending on the shipped wording.
        Localization.Set("Pet_6_SkillDesc", "", "{0} dmg, stun {1}s", "", "", "");
        Assert.Equal("210 dmg, stun 2.6s", Common.GetPetSkillInfo(6, "Desc", 1));
        Localization.Set("Pet_1_SkillDesc", "", "{0}s +{1:0.#}%", "", "", "");
        Assert.Equal("5.1s +20.5%", Common.GetPetSkillInfo(1, "Desc", 1));
        Localization.Set("Pet_22_SkillDesc", "", "clears {0}", "", "", "");
        // The unit word comes from its own term and is joined to the amount, so {0} becomes "1
        // status".
        Localization.Set("Common_101", "", " status", "", "", "");
        Assert.Equal("clears 1 status", Common.GetPetSkillInfo(22, "Desc", 1));
        Localization.Set("Pet_19_SkillDesc", "", "{0} and {1}", "", "", "");
        // Clearing the log first ensures that the line naming pet 19 comes from the failed
        // description below.
        Log.ClearRecent();
        Assert.Equal("", Common.GetPetSkillInfo(19, "Desc", 1));
        Assert.Contains(Log.Lines, l => l.Contains("pet 19"));
    }

    [Fact]
    public void ArtifactCostAndExperience()
    {
        Assert.Equal(0, Common.GetPetArtiCost(0));
        Assert.Equal(1, Common.GetPetArtiCost(5));
        Assert.Equal(2, Common.GetPetArtiCost(6));
        Assert.Equal(3, Common.GetPetArtiCost(15));
        Assert.Equal(0, Common.GetPetArtiCost(16));
        // Levels from 2 up fit level * (level + 2) * 20: 2 * 4 * 20 = 160 and 49 * 51 * 20 =
        // 49980. Level 1 is an exception and needs 0, not 60.
        Assert.Equal(0, Common.GetMaxPetEXPValue(1));
        Assert.Equal(160, Common.GetMaxPetEXPValue(2));
        Assert.Equal(49980, Common.GetMaxPetEXPValue(49));
        Assert.Equal(52000, Common.GetMaxPetEXPValue(50));
    }
}

[Collection("Global")]
public class RulesSkillRuleTests
{
    /// <summary>
    /// The price per level doubles with each grade, from 10 at grade 1 to 320 at grade 6, so grade
    /// 6 at level 5 costs 1600. Grades outside 1 to 6 fall back to 10 per level.
    /// </summary>
    [Theory]
    [InlineData(6, 5, 1600)]
    [InlineData(7, 5, 50)]
    [InlineData(1, 1, 10)]
    [InlineData(0, 3, 30)]
    [InlineData(-1, 3, 30)]
    [InlineData(2, 3, 60)]
    [InlineData(3, 3, 120)]
    [InlineData(4, 3, 240)]
    [InlineData(5, 3, 480)]
    public void SkillPriceByGrade(int grade, int level, int price)
    {
        Assert.Equal(price, Common.GetSkillPrice(grade, level));
    }

    [Fact]
    public void CooldownIsNeverBelowHalfTheTopLevelCooldown()
    {
        using var w = new RulesWorld();
        // Max_LV is read at level 1 and names the level whose cooldown counts: 10 leads to 4, so
        // the floor is 2. An unknown skill reads "0" for both, which leaves 0.1 as it is.
        w.Skills[("Sworder_Slash", "Max_LV", 1)] = "10";
        w.Skills[("Sworder_Slash", "CoolTime", 10)] = "4";
        Assert.Equal(2f, Common.AddSkillLimitCoolTime("Sworder_Slash", 1.5f));
        Assert.Equal(2.5f, Common.AddSkillLimitCoolTime("Sworder_Slash", 2.5f));
        Assert.Equal(2f, Common.AddSkillLimitCoolTime("Sworder_Slash", 2f));
        Assert.Equal(0.1f, Common.AddSkillLimitCoolTime("Unknown", 0.1f));
    }

    [Fact]
    public void Classifications()
    {
        Assert.True(Common.CheckTargettingSkill("Gunner_PointShot"));
        Assert.False(Common.CheckTargettingSkill(""));
        Assert.True(Common.CheckStackBuff("Ani_MoreBlood"));
        Assert.False(Common.CheckStackBuff(""));
        Assert.True(Common.CheckStageBuff("CriticalMoreBuff"));
        Assert.False(Common.CheckStageBuff(""));
        Assert.False(Common.CheckAddDamageSkill("BlackMage_HeartBreak"));
        // An empty code passes this check and CheckOnlySkill, while the three checks above refuse
        // it.
        Assert.True(Common.CheckAddDamageSkill(""));
        Assert.False(Common.CheckOnlySkill("Thief_StingCombo"));
        Assert.True(Common.CheckOnlySkill(""));
    }

    [Theory]
    [InlineData("Thief", 5, "stand")]
    [InlineData("Thief", 0, "stand")]
    [InlineData("Thief", 4, "stand")]
    [InlineData("ShieldSworder", 1, "defense")]
    [InlineData("Hammerer", 1, "stand")]
    [InlineData("Archer", 2, "stand_blackmage")]
    [InlineData("BlackMage", 3, "stand_blackmage")]
    public void BattleStances(string cls, int n, string expected)
    {
        Assert.Equal(expected, Common.GetBattleMotionCode(cls, n));
    }

    [Fact]
    public void StanceCountsAndRowAimPoints()
    {
        Assert.Equal(1, Common.GetBattleMotionCount("Hammerer"));
        Assert.Equal(5, Common.GetBattleMotionCount("Sworder"));
        Assert.Equal(4, Common.GetBattleMotionCount("Shaman"));
        Assert.Equal(System.Numerics.Vector3.Zero, Common.RandomTargetPoint("front"));
        GameRandom.Seed(3);
        for (int i = 0; i < 50; i++)
        {
            var v = Common.RandomTargetPoint("Back");
            Assert.Equal(0f, v.X);
            Assert.Equal(0f, v.Z);
            Assert.InRange(v.Y, -1.5f, 1.5f);
        }
    }
}

[Collection("Global")]
public class RulesCurveTests
{
    /// <summary>
    /// Levels from 2 to 130 fit level * (level + 2) * a factor for the band, 50 up to level 20 and
    /// 100 up to 40: 20 * 22 * 50 = 22000, 21 * 23 * 100 = 48300. From 131 the value is a fixed
    /// 2100000000, which still fits an int.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 400)]
    [InlineData(20, 22000)]
    [InlineData(21, 48300)]
    [InlineData(40, 168000)]
    [InlineData(41, 41 * 43 * 200)]
    [InlineData(60, 744000)]
    [InlineData(61, 61 * 63 * 1000)]
    [InlineData(70, 5040000)]
    [InlineData(71, 71 * 73 * 2000)]
    [InlineData(81, 81 * 83 * 20000)]
    [InlineData(91, 91 * 93 * 40000)]
    [InlineData(101, 101 * 103 * 60000)]
    [InlineData(111, 111 * 113 * 80000)]
    [InlineData(121, 121 * 123 * 100000)]
    [InlineData(130, 1716000000)]
    [InlineData(131, 2100000000)]
    [InlineData(500, 2100000000)]
    public void ExperienceCurveAtItsBandEdges(int level, int exp)
    {
        Assert.Equal(exp, Common.GetMaxEXPValue(level));
    }

    /// <summary>
    /// The rows fit 1000 per grade up to 10 and 2000 at 11, with "Pet" paying 30 percent: 22000
    /// becomes 6600. The type is case-sensitive, so "pet" pays the full 3000 at grade 3.
    /// </summary>
    [Theory]
    [InlineData(10, "Unit", 10000)]
    [InlineData(11, "Unit", 22000)]
    [InlineData(11, "Pet", 6600)]
    [InlineData(10, "Pet", 3000)]
    [InlineData(3, "", 3000)]
    [InlineData(3, "pet", 3000)]
    public void SoulStonePrice(int grade, string type, int price)
    {
        Assert.Equal(price, Common.GetNeedSoulStone(grade, type));
    }

    [Fact]
    public void PartyRosterAndCatalogueCounters()
    {
        using var w = new RulesWorld();
        Prefs.SetInt("Position_1_UnitNo", 4);
        Prefs.SetInt("Position_3_UnitNo", 9);
        Prefs.SetString("Unit_4_Class", "Archer");
        Prefs.SetString("Unit_9_Class", "Archer");
        // Unit 61 lies past the counted roster: the Archer total stays 2, and 58 units without a
        // class make up the other part of 60.
        Prefs.SetString("Unit_61_Class", "Archer");
        Assert.Equal(2, Common.CheckTeamTypeCount("Class", "Archer"));
        Assert.Equal(1, Common.CheckTeamTypeCount("Class", ""));
        Assert.Equal(2, Common.CheckAllMemberTypeCount("Class", "Archer"));
        Assert.Equal(58, Common.CheckAllMemberTypeCount("Class", ""));
        Assert.Equal(4, Common.CheckNoneMemberTypeCount("Class", "Archer"));
        Assert.Equal(8, Common.CheckNoneMemberTypeCount("Class", "Sworder"));
    }

    [Fact]
    public void PassivesAreComparedAsWholeCodes()
    {
        using var w = new RulesWorld();
        // The skin is found by its passive list, not by a fixed number; First throws if no
        // catalogue row has exactly this list.
        var skin = Enumerable.Range(1, 58).Select(i => "Character_" + i)
            .First(s => Common.GetCharacterInfo(s, "Passive", 0) == "HumanCarnivores,SkillSpray,Incitement,FreezingForce,ArtiGreed");
        Prefs.SetString("Unit_3_SkinType", skin);
        Assert.True(Common.HavePassive(3, "FreezingForce"));
        Assert.True(Common.HavePassive(3, "ArtiGreed"));
        // "Force" is the tail of "FreezingForce", so a plain substring search would wrongly find
        // it. "PreStrike" within "TeamPreStrike" below guards the same rule.
        Assert.False(Common.HavePassive(3, "Force"));
        Assert.False(Common.HavePassive(3, "SleepForce"));
        Assert.False(Common.HavePassive(3, ""));
        Prefs.SetString("Unit_5_SkinType", "Character_11");
        Assert.True(Common.HavePassive(5, "TeamPreStrike"));
        Assert.False(Common.HavePassive(5, "PreStrike"));
        Assert.False(Common.HavePassive(6, "ArtiGreed"));
    }
}

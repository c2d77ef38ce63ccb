/*
 * Tests the stored unit record and the calculations that start from it, without UnitStepWorld's
 * artifact doubles. The first class saves units, reads single fields back, and checks base stats,
 * position multipliers and skill points; a unit that has just its UnitNo gets the rest from the
 * store, so Stored must run before the stat call. The second class writes the selected dungeon,
 * difficulty and floor to Prefs and checks the resistance changes and the caps for side 0 and side
 * 1. Prefs is shared static state, so each test starts its own host and the Global collection
 * keeps the tests from overlapping.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class UnitRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    public void Dispose() => _host.Dispose();

    private static Unit Stored(int no, string cls, int grade, int lv)
    {
        var u = new Unit { UnitNo = no, Class = cls, Grade = grade, LV = lv, SkinType = "Character_1", Name = "Test" };
        // Has to come before Save, or the basic levels and skill numbers would not reach the
        // store.
        u.SetBasicSkill();
        u.Save();
        return u;
    }

    [Fact]
    public void NewUnitHasImmunitiesOffAndEmptyTexts()
    {
        var u = new Unit();
        Assert.Equal("N", u.Magic_Immune);
        Assert.Equal("N", u.Stun_Immune);
        Assert.Equal("", u.Name);
        Assert.Null(u.PassiveList);
    }

    [Fact]
    public void SaveWritesExactlyNinetyOneKeysAndDeleteRemovesThem()
    {
        Stored(7, "Sworder", 1, 1);
        // The closing underscore keeps units such as 70 out of the match.
        var keys = Prefs.Store.Entries.Select(e => e.Key).Where(k => k.StartsWith("Unit_7_")).ToList();
        // The count is exact on purpose: a field added to or dropped from Save changes it, and
        // Delete has to follow.
        Assert.Equal(91, keys.Count);
        Assert.Contains("Unit_7_Skill_12_LV", keys);
        new Unit { UnitNo = 7 }.Delete();
        Assert.DoesNotContain(Prefs.Store.Entries, e => e.Key.StartsWith("Unit_7_"));
        Assert.Equal("0", new Unit { UnitNo = 7 }.GetOne("LV"));
    }

    [Theory]
    [InlineData("Star_EXP", "12.5", "12.5")]
    [InlineData("HP", "10.5", "10.5")]
    [InlineData("LV", "33", "33")]
    [InlineData("Name", "Hero of the Hold", "Hero of the Hold")]
    public void SaveOneAndGetOneRoundTripInTheInvariantCulture(string field, string value, string expected)
    {
        var u = new Unit { UnitNo = 3 };
        Assert.True(u.SaveOne(field, value));
        Assert.Equal(expected, u.GetOne(field));
    }

    /// <summary>
    /// The first two rows are known numeric fields with text that does not parse. Damage is
    /// calculated, not stored under its own key, so it is refused even with a valid number.
    /// </summary>
    [Theory]
    [InlineData("LV", "abc")]
    [InlineData("HP", "1,5x")]
    [InlineData("Damage", "5")]
    public void BadTextOrUnknownFieldsStoreNothing(string field, string value)
    {
        var u = new Unit { UnitNo = 3 };
        Assert.False(u.SaveOne(field, value));
        Assert.False(Prefs.HasKey("Unit_3_" + field));
        // An absent numeric field reads as 0, an unknown field as empty text.
        Assert.Equal(field == "Damage" ? "" : "0", u.GetOne(field));
    }

    [Fact]
    public void GetOneReadsTheStoreNotTheObject()
    {
        var u = Stored(2, "Archer", 1, 1);
        // Changes the object alone; GetOne still sees the saved name, and LoadOne then overwrites
        // the change with it.
        u.Name = "Changed";
        Assert.Equal("Test", u.GetOne("Name"));
        u.LoadOne("Name");
        Assert.Equal("Test", u.Name);
    }

    [Fact]
    public void BaseStatsOfAGradeOneSworder()
    {
        Stored(1, "Sworder", 1, 1);
        var u = new Unit { UnitNo = 1 };
        u.AddUnitStat();
        // Max_HP holds a class offset of 50; the Hammerer further down has none and stays at 1000.
        Assert.Equal((100f, 70f, 1050f, 100f, 70f), (u.Damage, u.MagicDamage, u.Max_HP, u.Defence, u.MagicDefence));
        Assert.Equal((300f, 0f, 50f, 10f, 0f), (u.ST_Regen, u.Critical_Percent, u.Critical_Damage, u.DefenceWeapon_Percent, u.Fire_Reg));
        Assert.Equal((20, 15, 15, 50, 180, 30f), (u.Max_Behavior, u.Start_Behavior, u.SkillCost, u.ArtiCost, u.Walk_Count, u.EXPMore));
    }

    [Fact]
    public void BaseStatsOfAGradeSixShamanAtLevelThirty()
    {
        Stored(1, "Shaman", 6, 30);
        var u = new Unit { UnitNo = 1 };
        u.AddUnitStat();
        Assert.Equal((515f, 565f, 4900f, 465f, 555f), (u.Damage, u.MagicDamage, u.Max_HP, u.Defence, u.MagicDefence));
        Assert.Equal((550f, 25f, 175f, 37.5f, 25f, 100f), (u.ST_Regen, u.Critical_Percent, u.Critical_Damage, u.Sleep_Reg, u.DefenceWeapon_Percent, u.Boss_Add_Damage));
        Assert.Equal((35, 30, 26, 110, 55f), (u.Max_Behavior, u.Start_Behavior, u.SkillCost, u.ArtiCost, u.EXPMore));
    }

    /// <summary>
    /// A stored 0 counts as no setting. The results fit a default of 100 with 80 added on top, as
    /// 120 gives 200.
    /// </summary>
    [Theory]
    [InlineData(null, 180)]
    [InlineData(0, 180)]
    [InlineData(120, 200)]
    public void BasicWalkTuningValue(int? basicWalk, int expected)
    {
        if (basicWalk.HasValue) Prefs.SetInt("BasicWalk", basicWalk.Value);
        Stored(1, "Sworder", 1, 1);
        var u = new Unit { UnitNo = 1 };
        u.AddUnitStat();
        Assert.Equal(expected, u.Walk_Count);
    }

    [Fact]
    public void LoadInfoRepairsTheBattleMotionAndHammererGetsNoOffsets()
    {
        var s = Stored(4, "Hammerer", 1, 1);
        // Overwrites the saved number with an invalid 0. LoadInfo has to put it back to 1 in the
        // store as well as on the object, and both are checked.
        Prefs.SetInt("Unit_4_BattleMotionNo", 0);
        var u = new Unit { UnitNo = 4 };
        u.LoadInfo();
        Assert.Equal(1, Prefs.GetInt("Unit_4_BattleMotionNo"));
        Assert.Equal(1, u.BattleMotionNo);
        Assert.Equal(100f, u.Damage);
        Assert.Equal(1000f, u.Max_HP);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Enumerable.Range(1, 5).Select(u.GetSetSkillNo));
    }

    [Fact]
    public void LeaderAndDealerMultipliersStack()
    {
        Stored(1, "Sworder", 1, 1);
        var u = new Unit { UnitNo = 1, Leader_YN = "Y", Dealer_YN = "Y" };
        u.AddUnitStat();
        u.AddPositionPassive();
        // Leader and dealer multiply to 1.32, and the expected value multiplies in the same order
        // because the comparison is exact. Max_HP gets the leader's factor alone.
        Assert.Equal(100f * 1.1f * 1.2f, u.Damage);
        Assert.Equal(1050f * 1.1f, u.Max_HP);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 6)]
    public void LeftSkillPoints(int lv, int expected)
    {
        var u = Stored(5, "Archer", 1, lv);
        // Written to the store and not to the object, so 6 shows that the stored levels are read:
        // 10 − 1 = 9 points, less 2 for skill 1 and 1 for skill 2.
        if (lv == 10) { Prefs.SetInt("Unit_5_Skill_1_LV", 3); Prefs.SetInt("Unit_5_Skill_2_LV", 2); }
        Assert.Equal(expected, u.GetLeftSkillPoint());
        u.ResetSkill();
        // Resetting gives back the points spent, so one for each level above the first is left.
        Assert.Equal(lv - 1, u.GetLeftSkillPoint());
    }

    [Fact]
    public void AbsentSkillLevelsCountAsLevelOne()
    {
        // This unit was not saved. If an absent level counted as 0, each skill would hand back a
        // point and the result would rise above 0.
        var u = new Unit { UnitNo = 9, LV = 1 };
        Assert.Equal(0, u.GetLeftSkillPoint());
    }

    [Fact]
    public void SetBasicSkillOnAnEmptyClassSetsOnlyLevels()
    {
        var u = new Unit();
        u.SetBasicSkill();
        Assert.Equal(1, u.Skill_25_LV);
        // Without a class there are no skill numbers to assign, so the slot stays at 0 while the
        // levels are set.
        Assert.Equal(0, u.SetSkill_1_No);
    }
}

[Collection("Global")]
public class DungeonPenaltyTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    public void Dispose() => _host.Dispose();

    private static Unit Run(int dungeon, int? diff, int floor, int side, string kind, float startReg = 0f)
    {
        Prefs.SetInt("Selected_DungeonNo", dungeon);
        // A null difficulty leaves the key absent, which is not the same input as storing a 0.
        if (diff.HasValue) Prefs.SetInt("Dungeon_Diff", diff.Value);
        Prefs.SetInt("Dungeon_" + dungeon + "_Floor", floor);
        var u = new Unit
        {
            Stun_Reg = startReg, Freezing_Reg = startReg, Bleeding_Reg = startReg, Poison_Reg = startReg,
            Fire_Reg = startReg, Elec_Reg = startReg, Move_Reg = startReg, Sleep_Reg = startReg,
        };
        u.AddDungeonPenalty(side, kind);
        return u;
    }

    /// <summary>
    /// The last column includes the all-eight change: −210 is −60 and another −150 for the
    /// dungeon's element. The pairs 4999 and 5000, and 6999 and 7000, show that a band starts
    /// exactly at its floor number. Side 0 loses resistance and side 1 gains it.
    /// </summary>
    [Theory]
    // dungeon, diff, floor, side, kind, expected all-eight change, expected element total change
    [InlineData(4, 1, 100, 0, "Unit", 0f, -50f)]
    [InlineData(1, 3, 7000, 0, "Unit", -60f, -210f)]
    [InlineData(1, 2, 4999, 0, "Unit", -10f, -60f)]
    [InlineData(1, 2, 5000, 0, "Unit", -20f, -120f)]
    [InlineData(1, 3, 7000, 1, "Unit", 60f, 160f)]
    [InlineData(1, 3, 6999, 1, "Unit", 10f, 60f)]
    [InlineData(1, 3, 9000, 1, "Unit", 110f, 260f)]
    public void ResistanceBands(int dungeon, int diff, int floor, int side, string kind, float all, float element)
    {
        var u = Run(dungeon, diff, floor, side, kind);
        Assert.Equal(all, u.Stun_Reg);
        // Each dungeon number weakens or strengthens one element; 5 and bleeding fall to the last
        // arm.
        float el = dungeon switch { 1 => u.Elec_Reg, 2 => u.Poison_Reg, 3 => u.Freezing_Reg, 4 => u.Fire_Reg, _ => u.Bleeding_Reg };
        Assert.Equal(element, el);
    }

    [Fact]
    public void MonstersGetTheElementImmunityAndAFloorOfOneHundred()
    {
        var u = Run(5, 5, 9500, 1, "Monster");
        Assert.Equal(120f, u.Stun_Reg);
        // 120 for all eight and another 150 for the element of dungeon 5.
        Assert.Equal(270f, u.Bleeding_Reg);
        Assert.Equal("Y", u.Bleeding_Immune);
        var v = Run(2, 1, 10, 1, "Monster");
        // What difficulty 1 and floor 10 add does not reach 100, so the monster's minimum lifts
        // the value to it.
        Assert.Equal(100f, v.Poison_Reg);
        Assert.Equal("Y", v.Poison_Immune);
    }

    [Fact]
    public void AMissingDifficultyCountsAsTheLowest()
    {
        var u = Run(1, null, 100, 0, "Unit");
        Assert.Equal(0f, u.Stun_Reg);
        var e = Run(1, null, 100, 1, "Unit");
        Assert.Equal(0f, e.Stun_Reg);
    }

    [Fact]
    public void CapsBySide()
    {
        // Values lie outside the limits on both ends, and Start_Behavior is above Max_Behavior to
        // show that the maximum holds it down.
        var p = new Unit { Critical_Percent = 130, MagicCritical_Percent = -5, HP_Regen = 150, Start_Behavior = 40, Max_Behavior = 35, DefenceWeapon_Percent = 80 };
        p.CheckMaxStat(0);
        // HP_Regen keeps its 150 on side 0, while side 1 below is cut to 100.
        Assert.Equal((100f, 0f, 150f, 35, 75f), (p.Critical_Percent, p.MagicCritical_Percent, p.HP_Regen, p.Start_Behavior, p.DefenceWeapon_Percent));
        var e = new Unit { Max_Behavior = 25, Behavior = 22, HP_Regen = 150, Critical_Percent = 130 };
        e.CheckMaxStat(1);
        // Behavior follows the lowered maximum of 20, and Critical_Percent is not capped on this
        // side.
        Assert.Equal((20, 20, 100f, 130f), (e.Max_Behavior, e.Behavior, e.HP_Regen, e.Critical_Percent));
    }
}

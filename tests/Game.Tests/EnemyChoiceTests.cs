/*
 * Checks how an enemy unit picks its next skill, waits out a delay and commits to it.
 * SetEnemyNextSkill is called by hand, one call per decision tick: it draws a code, drops it if
 * uses, cooldown or a rule row forbid it, and otherwise keeps it in WillSkillClass until the delay
 * and the behaviour points allow it to move to DoingSkillCode. Opponent fills all five slots with
 * one code, which takes chance out of the draw. The last tests run a whole battle over game time
 * and pin the contents of the rule table.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection, since Prefs, the log
/// and the random generator are static.
/// </summary>
[Collection("Global")]
public class EnemyChoiceTests
{
    /// <summary>
    /// Each slot is tested at both ends of its band: a new slot starts at every multiple of 20, and
    /// 100 stays in slot 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 3)]
    [InlineData(59, 3)]
    [InlineData(60, 4)]
    [InlineData(79, 4)]
    [InlineData(80, 5)]
    [InlineData(100, 5)]
    public void TheRollDrawsASlot(int roll, int slot) => Assert.Equal(slot, Unit_Cntr.SlotOfRoll(roll));

    /// <summary>
    /// The level is power / 10 times the top level, rounded up. For 13 and 20 that is a hair above
    /// 26, hence 27, so a power above 10 lifts the level beyond the catalogue's top.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 5)]
    [InlineData(13, 10, 14)]   // 1.3 x 10 in single precision is a little above 13
    [InlineData(13, 20, 27)]
    [InlineData(10, 20, 20)]
    [InlineData(5, 0, 0)]      // a code the catalogue lacks has no top level
    public void AnEnemysSkillLevelFollowsItsPowerInSinglePrecision(int power, int maxLevel, int level) =>
        Assert.Equal(level, Unit_Cntr.EnemySkillLevel(power, maxLevel));

    /// <summary>An opponent's unit whose five slots all hold the same code, so any roll draws it.</summary>
    private static Unit_Cntr Opponent(BattleTickWorld w, string code, int cost = 1, string position = "Front", int behavior = 10)
    {
        // In this mode the code, level and cost come from the unit's own slots filled below, not
        // from the enemy skill sets.
        Prefs.SetString("DungeonMode", "PVP");
        var e = w.EnemyUnit(position, behavior: behavior);
        for (int k = 1; k <= 5; k++)
        {
            e.RefSetSkillCode(k) = code;
            e.RefSetSkillLV(k) = 1;
            e.RefSetSkillNeedBehavior(k) = cost;
        }
        return e;
    }

    private static BattleTickWorld World()
    {
        var w = new BattleTickWorld(enemyType: "Unit");
        // The player's front unit is always present, and the rule cases below rely on it through
        // UC_Team_Front.
        w.Party("Front").AutoBattle_YN = "N";
        return w;
    }

    [Fact]
    public void AChoiceWaitsOutTheEnemyDelayThenCommitsAndCoolsDown()
    {
        using var w = World();
        var e = Opponent(w, "Sworder_Slash", cost: 3);
        // One call both chooses the skill and takes the first 0.2 off the delay of 0.5.
        e.SetEnemyNextSkill();
        Assert.Equal("Sworder_Slash", e.WillSkillClass.Code);
        Assert.Equal(3, e.WillSkillClass.Need_Behavior);   // the slot's cost, not the catalogue's
        Assert.True(e.Img_WillSkill!.enabled);
        Assert.Equal(0.3f, e.Skill_Icon_Show_Time, 5);
        // The delay goes from 0.3 to 0.1 with this call and below zero with the next, which is the
        // one that commits.
        e.SetEnemyNextSkill();
        e.SetEnemyNextSkill();
        Assert.Equal("Sworder_Slash", e.DoingSkillCode);
        // Committing pays the slot's cost: 10 - 3 = 7. It also starts the cooldown, empties the
        // pending choice and sets the delay back to 0.5.
        Assert.Equal(7, e.Behavior);
        Assert.True(e.OD_SkillCool.ContainsKey("Sworder_Slash"));
        Assert.Equal("", e.WillSkillClass.Code);
        Assert.Equal(0.5f, e.Skill_Icon_Show_Time);
    }

    [Fact]
    public void AFreshCodeWithoutUsesOrStillCoolingIsDroppedButAPendingOneIsNotRetested()
    {
        using var w = World();
        var e = Opponent(w, "Sworder_Slash");
        // An entry of 0 means the uses are spent, while a missing entry does not block the code,
        // as the choice after Clear shows.
        e.HT_EnemySkillCount["Sworder_Slash"] = 0;
        e.SetEnemyNextSkill();
        Assert.Equal("", e.WillSkillClass.Code);
        Assert.Equal(0.5f, e.Skill_Icon_Show_Time);

        e.HT_EnemySkillCount.Clear();
        e.OD_SkillCool["Sworder_Slash"] = 3f;
        e.SetEnemyNextSkill();
        Assert.Equal("", e.WillSkillClass.Code);

        e.OD_SkillCool.Clear();
        e.SetEnemyNextSkill();
        Assert.Equal("Sworder_Slash", e.WillSkillClass.Code);
        // Both obstacles are put back while the choice is pending; uses and cooldown are tested
        // only on a fresh draw, so the delay just runs on from 0.3 to 0.1.
        e.HT_EnemySkillCount["Sworder_Slash"] = 0;
        e.OD_SkillCool["Sworder_Slash"] = 3f;
        e.SetEnemyNextSkill();
        Assert.Equal("Sworder_Slash", e.WillSkillClass.Code);
        Assert.Equal(0.1f, e.Skill_Icon_Show_Time, 5);
    }

    [Fact]
    public void ASkillWithTwoUsesIsNotChosenAfterTheSecond()
    {
        using var w = World();
        var e = Opponent(w, "Sworder_Slash");
        e.WillSkillClass.LoadSkillInfo("Sworder_Slash", 1);
        e.WillSkillClass.Count = 2;
        // With no delay left, the ReadyAutoSkill call below commits at once.
        e.Skill_Icon_Show_Time = 0f;
        e.ReadyAutoSkill(e.WillSkillClass, 0, 0);
        // The first use enters the skill's Count less one: 2 - 1 = 1.
        Assert.Equal(1, e.HT_EnemySkillCount["Sworder_Slash"]);
        e.DoingSkillCode = "";
        e.WillSkillClass.LoadSkillInfo("Sworder_Slash", 1);
        // Count is set to 2 again, yet the result below is 0, because the entry already stored is
        // lowered rather than started afresh.
        e.WillSkillClass.Count = 2;
        e.Skill_Icon_Show_Time = 0f;
        e.ReadyAutoSkill(e.WillSkillClass, 0, 0);
        Assert.Equal(0, e.HT_EnemySkillCount["Sworder_Slash"]);
        e.DoingSkillCode = "";
        // The cooldown is removed so that only the spent uses can refuse the code.
        e.OD_SkillCool.Clear();
        e.SetEnemyNextSkill();
        Assert.Equal("", e.WillSkillClass.Code);
    }

    [Fact]
    public void OutsidePlayerVersusPlayerTheCodeComesFromTheEnemySkillSetsByRoll()
    {
        using var w = World();
        Prefs.SetInt("Dungeon_Floor", 250);
        var e = w.EnemyUnit("Front", behavior: 10);
        e.Tribe = "Human";
        e.Class = "Sworder";
        e.EnemyPower = 13;
        GameRandom.Seed(77);
        // Reads the roll ahead of time; seeding again with the same number makes the unit draw the
        // same one. This holds only while the slot roll is the first random draw in
        // SetEnemyNextSkill.
        int roll = GameRandom.Range(1, 101);
        GameRandom.Seed(77);
        e.SetEnemyNextSkill();
        string code = Common.GetEnemySkillCode(Unit_Cntr.SlotOfRoll(roll), "Human", "Sworder");
        Assert.NotEqual("", code);
        Assert.Equal(code, e.WillSkillClass.Code);
        Assert.Equal(Unit_Cntr.EnemySkillLevel(13, Num.ParseInt(Common.GetSkillInfo(code, "Max_LV", 1))), e.WillSkillClass.LV);
        // Here the cost is the catalogue's for the chosen level, unlike the slot's own cost used
        // against another player.
        Assert.Equal(Num.ParseInt(Common.GetSkillInfo(code, "NeedBehavior", e.WillSkillClass.LV)), e.WillSkillClass.Need_Behavior);
    }

    [Fact]
    public void WhileOneEnemyActsNoOtherEnemyChoosesOrCountsDownItsDelay()
    {
        using var w = World();
        var e = Opponent(w, "Sworder_Slash");
        var busy = w.EnemyUnit("Back");
        busy.DoingSkillCode = "Sworder_Slash";
        e.SetEnemyNextSkill();
        Assert.Equal("", e.WillSkillClass.Code);
        // The delay is untouched at 0.5: a waiting enemy neither chooses nor counts down while
        // another one acts.
        Assert.Equal(0.5f, e.Skill_Icon_Show_Time);
        busy.DoingSkillCode = "";
        e.SetEnemyNextSkill();
        Assert.Equal("Sworder_Slash", e.WillSkillClass.Code);
    }

    [Theory]
    [InlineData("Stun")]
    [InlineData("Freezing")]
    [InlineData("Sleep")]
    [InlineData("Die")]
    public void AHeldEnemyMakesNoChoice(string state)
    {
        using var w = World();
        var e = Opponent(w, "Sworder_Slash");
        // Only one flag is set per case, so that state alone must be enough to stop the choice.
        switch (state)
        {
            case "Stun": e.Stun_Status = "Y"; break;
            case "Freezing": e.Freezing_Status = "Y"; break;
            case "Sleep": e.Sleep_Status = "Y"; break;
            case "Die": e.Die_Status = "Y"; break;
        }
        e.SetEnemyNextSkill();
        Assert.Equal("", e.WillSkillClass.Code);
    }

    /// <summary>
    /// HandedOver says whether the code survives its rule row and becomes the pending skill. A null
    /// Target leaves the aim unchecked, and ToString gives the test runner a readable case name.
    /// </summary>
    public record RuleCase(string Name, string Code, Action<BattleTickWorld, Unit_Cntr> Setup, bool HandedOver, string? Target = null)
    {
        public override string ToString() => Name;
    }

    private static void Mark(Unit_Cntr? u, string code, string color = "Red") => u!.AddBuff(code, 1, 10f, color, 0f);

    /// <summary>
    /// Many cases come in contrasting pairs around a limit. Elec absorption, for instance, is
    /// refused at 6 of 10 points and passes at 5 of 10 with a shocked unit, but is refused at 5
    /// when nobody is shocked.
    /// </summary>
    public static TheoryData<RuleCase> RuleCases() => new()
    {
        new("elec cloud with two shocked player units", "WhiteMage_ElecCloud", (w, _) =>
        { Mark(w.BMC.UC_Team_Front, "Elec"); Mark(w.Party("Back", 3), "Elec"); }, true),
        new("another elec skill with two shocked player units", "Shaman_Laser", (w, _) =>
        { Mark(w.BMC.UC_Team_Front, "Elec"); Mark(w.Party("Back", 3), "Elec"); }, false),
        new("elec absorption with nobody shocked", "Hammerer_ElecAbsorption", (_, e) => e.Behavior = 5, false),
        new("elec absorption holding more than half its points", "Hammerer_ElecAbsorption", (w, e) =>
        { e.Behavior = 6; Mark(w.BMC.UC_Team_Front, "Elec"); }, false),
        new("elec absorption at half its points with a shocked unit", "Hammerer_ElecAbsorption", (w, e) =>
        { e.Behavior = 5; Mark(w.BMC.UC_Team_Front, "Elec"); }, true),
        new("fire arrow at a frozen front", "Archer_FireArrow", (w, _) => w.BMC.UC_Team_Front!.Freezing_Status = "Y", false),
        new("fire arrow with the player's front slot empty", "Archer_FireArrow", (w, _) => EmptyPlayerFront(w), true),
        new("last attack with the player's front slot empty", "Hammerer_LastAttack", (w, _) => EmptyPlayerFront(w), true),
        new("last attack at a healthy front", "Hammerer_LastAttack", (_, _) => { }, false),
        new("green target with the player's front slot empty", "Gunner_GreenTarget", (w, _) => EmptyPlayerFront(w), false),
        new("green target aims at the player's front", "Gunner_GreenTarget", (_, _) => { }, true, "Unit_1"),
        new("point shot: equal health, the one nearer the back", "Gunner_PointShot", (w, _) =>
        { w.BMC.UC_Team_Front!.HP = 30f; w.Party("Middle", 2, hp: 30f); }, true, "Unit_2"),
        new("point shot with nobody under half health", "Gunner_PointShot", (_, _) => { }, false),
        new("heart break at the healthiest unmarked unit", "BlackMage_HeartBreak", (w, _) =>
        { w.BMC.UC_Team_Front!.HP = 80f; w.Party("Back", 3, hp: 90f); }, true, "Unit_3"),
        new("white heal after the time ran out", "WhiteMage_WhiteHeal", (w, e) =>
        { w.BMC.BattleTimeOver_YN = "Y"; e.HP = 10f; }, false),
        new("white heal aims at its own hurt side", "WhiteMage_WhiteHeal", (_, e) => e.HP = 10f, true, "Enemy_1"),
        new("a self buff it carries", "Sworder_DamageUp", (_, e) => Mark(e, "Sworder_DamageUp", "Blue"), false),
        new("an aura already on its side", "WhiteMage_BlueOra", (w, _) => w.BMC.OD_Enemy_GlobalBuffCode["WhiteMage_BlueOra"] = "x", false),
        new("a code without a rule", "Sworder_Slash", (_, _) => { }, true),
    };

    private static void EmptyPlayerFront(BattleTickWorld w)
    {
        // The object and its component are held in separate fields, so both are cleared; a middle
        // unit is then added so that the player's side is not left empty.
        w.BMC.Team_Front = null;
        w.BMC.UC_Team_Front = null;
        w.Party("Middle", 2);
    }

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void EachRuleRowCancelsOrHandsOver(RuleCase c)
    {
        using var w = World();
        var e = Opponent(w, c.Code, cost: 1, behavior: 0);
        // Set before Setup runs, so the cases about half the points measure against 5; Setup may
        // also replace the 0 points given above.
        e.Max_Behavior = 10;
        c.Setup(w, e);
        e.SetEnemyNextSkill();
        // One call uses up only part of the delay, so an accepted code is still pending here and
        // can be compared. A refused one must leave no code, no icon and the full delay.
        Assert.Equal(c.HandedOver, e.WillSkillClass.Code == c.Code);
        Assert.Equal(c.HandedOver, e.Img_WillSkill!.enabled);
        if (c.Target != null) Assert.Equal(c.Target, e.SkillTargetUnit?.name);
        if (!c.HandedOver) Assert.Equal(0.5f, e.Skill_Icon_Show_Time);
    }

    [Fact]
    public void AReserveIsHeldBackOnTopOfTheCost()
    {
        using var w = World();
        var e = Opponent(w, "Axer_GoRage", cost: 2, behavior: 6);
        // Without a delay, only the behaviour points can hold the skill back.
        e.Skill_Icon_Show_Time = 0f;
        e.SetEnemyNextSkill();
        Assert.Equal("", e.DoingSkillCode);   // 2 + 5 in reserve
        e.Behavior = 7;
        e.SetEnemyNextSkill();
        Assert.Equal("Axer_GoRage", e.DoingSkillCode);
        // The reserve is only required, not spent: 7 - 2 = 5 points remain.
        Assert.Equal(5, e.Behavior);
    }

    [Fact]
    public void ACodeFromAnotherPlayersDocumentNamesNoPictureUnlessItIsAPlainCode()
    {
        using var w = World();
        var e = Opponent(w, "../../Secret");
        Log.ClearRecent();
        // The choice itself stands and the icon is enabled, but the code is refused as a picture
        // name, so the sprite stays null.
        e.SetEnemyNextSkill();
        Assert.True(e.Img_WillSkill!.enabled);
        Assert.Null(e.Img_WillSkill.sprite);
        Assert.Contains(Log.Lines, l => l.Contains("Refused next-skill icon code"));

        var f = Opponent(w, "Sworder_Slash", position: "Back");
        // The first opponent is taken out of the front position before the second one chooses, so
        // the plain code is judged on its own.
        w.BMC.Enemy_Front = null;
        w.BMC.UC_Enemy_Front = null;
        f.SetEnemyNextSkill();
        Assert.NotNull(f.Img_WillSkill!.sprite);
    }

    [Fact]
    public void OverGameTimeTheEnemySideActsOneUnitAtATime()
    {
        using var w = World();
        var units = new[] { "Front", "Middle", "Back" }.Select(p => Opponent(w, "Sworder_Slash", cost: 1, position: p, behavior: 10)).ToArray();
        var front = w.BMC.UC_Enemy_Front;
        w.StartBattle();
        // Frame by frame over 8 seconds: never two skills in progress on the side at once.
        Unit_Cntr? first = null;
        int acts = 0;
        string last = "";
        // 400 rounds of 0.02 s make up the 8 s.
        for (int f = 0; f < 400; f++)
        {
            w.Host.Advance(0.02);
            var acting = units.Where(u => u.DoingSkillCode != "").ToList();
            Assert.True(acting.Count <= 1, $"{acting.Count} units act at once");
            first ??= acting.FirstOrDefault();
            string now = acting.Count == 1 ? acting[0].name + acting[0].DoingSkillCode : "";
            // A skill lasting over many frames counts once, as name and code stay the same. An
            // idle frame resets last, so the same unit using the same skill again counts anew.
            if (now != "" && now != last) acts++;
            last = now;
        }
        Assert.Same(front, first);   // the front unit reaches the end of its delay first
        Assert.True(acts >= 2, $"only {acts} skill(s) used in 8 seconds");
    }

    [Fact]
    public void EveryRowNamesKnownTestsAndTheCodesAppearOnce()
    {
        var rules = EnemyRuleTable.Rules;
        // Pins the number of rows, so a rule added to or removed from the table has to be
        // reflected here.
        Assert.Equal(159, rules.Count);
        Assert.Equal(5, rules["Axer_GoRage"].Reserve);
        Assert.Equal(10, rules["BlackMage_BlackFlower"].Reserve);
        Assert.Equal(EnemyTargetKind.PlayerLowestHPFromBack, rules["Gunner_PointShot"].Target);
        // Single also demands that the row holds exactly one test.
        var cloud = rules["WhiteMage_ElecCloud"].Tests.Single();
        Assert.Equal(EnemyTestKind.CountPlayerAtLeast, cloud.Kind);
        Assert.Equal(3, cloud.N);
        Assert.Equal("Elec", cloud.Arg(0, "WhiteMage_ElecCloud"));
        // The two codes must carry equal tests, so a change to one row has to be made in the other
        // as well.
        Assert.Equal(rules["WhiteMage_AngelContract"].Tests, rules["WhiteMage_SkyYellow"].Tests);
    }
}

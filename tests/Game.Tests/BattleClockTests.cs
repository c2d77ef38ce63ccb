/*
 * Drives the battle manager through set-up, start, its one-second tick and stop, and pins the
 * tables it reads. Most tests build a world whose battle has not started, then either set the
 * ready status and call BattleStart so that real timers run, or call BattleTimeUpdate directly to
 * play a single tick. Owned artifacts, the floor and shared buffs decide what a tick does. Each
 * world is disposed with its test, and the classes of the collection do not run in parallel
 * because the stored values are static.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The battle's set-up, start, clock and end on the battle scene, driven step by step.</summary>
[Collection("Global")]
public class BattleClockTests
{
    /// <summary>
    /// Leaves the battle unstarted, so each test chooses its own status, enemy type and moment of
    /// the start.
    /// </summary>
    private static BattleManagerWorld Ready(int floor = 10, Action? store = null, string enemy = "Unit")
    {
        var w = new BattleManagerWorld(floor: floor, start: false, store: store, enemy: enemy);
        return w;
    }

    private static void Own(params string[] codes) => BattleManagerWorld.Own(codes);

    /// <summary>
    /// The limit starts at 50 seconds. The losses are not even: one artifact costs 5 seconds, three
    /// cost 18 and all five cost 36.
    /// </summary>
    [Theory]
    [InlineData(0, 50f)]
    [InlineData(1, 45f)]
    [InlineData(3, 32f)]
    [InlineData(5, 14f)]
    public void TheTimeLimitLosesTheSecondsOfEachTimeArtifactOfTheDungeon(int owned, float limit)
    {
        using var w = Ready();
        Own(BattleManagerTables.TimeArtifacts(1).Take(owned).Select(t => t.code).ToArray());
        // Another dungeon's time artifacts never count here.
        Own("RTFO_5");
        Assert.Equal(limit, Battle_Manager_Cntr.TimeLimit(1));
    }

    [Fact]
    public void TheTablesHoldWhatTheyName()
    {
        Assert.Equal(12, BattleManagerTables.PreloadRows.Length);
        Assert.Equal(5, BattleManagerTables.PreloadReturned.Length);
        // An effect can only be returned if it was preloaded, so each returned name needs a
        // matching preload row.
        Assert.All(BattleManagerTables.PreloadReturned, n => Assert.Contains(BattleManagerTables.PreloadRows, r => r.Effect == n));
        var pets = BattleManagerTables.PetSeconds.SelectMany(p => p.pets).ToArray();
        // Sorting and comparing with 1 to 23 proves that no pet is missing and none is listed
        // under two periods.
        Assert.Equal(Enumerable.Range(1, 23), pets.OrderBy(p => p));
        Assert.Equal(6, BattleManagerTables.TimedArtifacts.Length);
        Assert.Equal(4, BattleManagerTables.EnemyShields.Length);
        Assert.Equal(7, BattleManagerTables.StatusCharges.Length);
        Assert.Equal(23, BattleManagerTables.LastingEffects.Length);
        Assert.Equal(6 + 13, BattleManagerTables.StatChangeByArtifact.Length + BattleManagerTables.StatChangeAlways.Length);
        Assert.Equal(25, Enumerable.Range(1, 5).Sum(d => BattleManagerTables.TimeArtifacts(d).Count()));
        Assert.Equal(51, Battle_Manager_Cntr.ScrollRows.Length);
        // Unsorted on purpose: the rows must run from 1 to 51 in table order.
        Assert.Equal(Enumerable.Range(1, 51), Battle_Manager_Cntr.ScrollRows.Select(r => r.No));
        Assert.Equal(15, BattleManagerTables.PositionRings.Sum(p => p.codes.Length));
    }

    /// <summary>
    /// Below floor 4500 there are no periods. From there the periods shrink to 10 and 5 at floor
    /// 5900 and stay so at 7999; in each repeating row the hits come 5 seconds faster than the
    /// auras.
    /// </summary>
    [Theory]
    [InlineData(4499, false, 0f, 0f)]
    [InlineData(4500, true, 15f, 10f)]
    [InlineData(5500, true, 14f, 9f)]
    [InlineData(5899, true, 11f, 6f)]
    [InlineData(5900, true, 10f, 5f)]
    [InlineData(7999, true, 10f, 5f)]
    public void DeepFloorsRepeatThePenaltiesOnTimers(int floor, bool repeats, float auras, float hits)
    {
        var p = BattleManagerTables.PenaltyPeriods(floor);
        Assert.Equal(repeats, p.HasValue);
        if (p is { } q)
        {
            Assert.Equal(auras, q.auras);
            Assert.Equal(hits, q.hits);
        }
        using var w = Ready(floor);
        w.BMC.Battle_Status = "ReadyBattle";
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.BattleStart();
        // Both penalty timers run only when the floor has periods, while the clock itself starts
        // on any floor.
        Assert.Equal(repeats, w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.DungeonBattlePenalty)));
        Assert.Equal(repeats, w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.DungeonBattlePenalty_2)));
        Assert.True(w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate)));
    }

    [Fact]
    public void ASecondStartChangesNothingAndTheStopCancelsEveryTimer()
    {
        using var w = Ready(4600, () => Prefs.SetFloat("Damage_Number", 1e-6f));
        w.BMC.Battle_Status = "ReadyBattle";
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.BattleStart();
        Assert.Equal("Battle", w.BMC.Battle_Status);
        // The status is already "Battle", so this second call must not start anything again.
        w.BMC.BattleStart();
        Assert.Equal(1, Battle_Manager_Cntr.BattleTimers.Count(t => t == "BattleUpdate"));
        // The extra 0.05 carries the clock safely past its second tick: battle time is 2 and the
        // display shows 50 - 2 = 48.
        w.Host.Advance(2.05);
        Assert.Equal(2f, w.BMC.BattleTime);
        Assert.Equal("48", w.BMC.ClockText("Txt_Value")!.text);
        w.BMC.BattleStop();
        Assert.All(Battle_Manager_Cntr.BattleTimers, t => Assert.False(w.BMC.IsInvoking(t)));
        Assert.Equal(0f, w.BMC.BattleTime);
        Assert.Equal("TIME", w.BMC.ClockText("Txt_Title")!.text);
        // The stop leaves the status alone.
        Assert.Equal("Battle", w.BMC.Battle_Status);
    }

    [Fact]
    public void TheEmptyLineCheckCountsLivingEnemiesNotTheShownLine()
    {
        using var w = Ready();
        w.BMC.Battle_Status = "ReadyBattle";
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.BattleStart();
        // Whatever the count line shows, living enemies keep the battle going at its third second.
        w.BMC.ClockText("Txt_Desc")!.text = Num.Fmt(Lang_Manager_Cntr.gt("Battle_Manager_18"), "0");
        // Passes the third second, when the clock checks for an empty enemy side. The battle goes
        // on although the line was overwritten with a zero, so the check does not read that text.
        w.Host.Advance(3.1);
        Assert.Equal("Battle", w.BMC.Battle_Status);
        Assert.True(w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate)));
    }

    [Fact]
    public void AnEnemyTeamBattleWithoutEnemiesIsAbandonedAtItsThirdSecond()
    {
        using var w = Ready();
        // The enemy side the viewer built is cleared, as after a battle.
        w.BMC.RestoreTempUnit();
        Assert.Equal(0, w.BMC.CheckAliveCount(1, "Y"));
        w.BMC.Battle_Status = "ReadyBattle";
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.BattleStart();
        // At 2.1 seconds the empty side is still tolerated; the next second crosses the check,
        // which stops the clock and sets the retry flag.
        w.Host.Advance(2.1);
        Assert.True(w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate)));
        w.Host.Advance(1.0);
        Assert.False(w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate)));
        Assert.Equal("Y", Prefs.GetString("ReTry_YN"));
    }

    /// <summary>
    /// Columns are owned levels, walk before and walk left. One level takes 1 from 5, three take 1
    /// + 2 + 3 = 6 from 100, and a walk smaller than the drain ends at 0, never below.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(1, 5, 4)]
    [InlineData(5, 1, 0)]
    [InlineData(3, 100, 94)]
    [InlineData(0, 2, 2)]
    public void TheWalkDrainTakesTheChainOfEachSecond(int levels, int walk, int left)
    {
        // The walk drain's artifacts act from floor 5000.
        using var w = Ready(5000);
        Own(Enumerable.Range(1, levels).Select(i => "POEA_" + i).ToArray());
        w.STMC.Max_Walk_Count = 1000;
        w.STMC.Walk_Count = walk;
        // BattleStart never ran here, so the total time is set by hand before a single tick is
        // played.
        w.BMC.BattleTotalTime = 50f;
        w.BMC.BattleTimeUpdate();
        Assert.Equal(left, w.STMC.Walk_Count);
    }

    [Fact]
    public void AMarkOfAStatusGathersChargesFromItsArtifactsEverySecond()
    {
        using var w = Ready();
        var uc = w.BMC.UC_Team_Front!;
        uc.AddBuff("Ani_MoreStun", 1, 30f, "Blue", 0f);
        Own("RCST_1", "RCST_2", "BBST_1");
        w.BMC.BattleTotalTime = 50f;
        int before = uc.Do_Stun_Count;
        w.BMC.BattleTimeUpdate();
        // Each of the three owned artifacts adds one charge in the one tick, and the mark stays on
        // the unit.
        Assert.Equal(before + 3, uc.Do_Stun_Count);
        Assert.True(uc.OD_BuffCode.ContainsKey("Ani_MoreStun"));
    }

    /// <summary>Runs the clock's tick of one second of a running enemy-team battle.</summary>
    private static void Second(BattleManagerWorld w, int second)
    {
        w.BMC.Battle_Status = "Battle";
        w.BMC.Battle_EnemyType = "Unit";
        w.BMC.BattleTotalTime = 50f;
        // The tick itself adds a second, so the clock is set one short for the effects of the
        // wanted second to fire.
        w.BMC.BattleTime = second - 1;
        w.BMC.BattleTimeUpdate();
    }

    [Fact]
    public void ABombAgainstAShieldTakesItsPointsAndNoEnemyIsHurt()
    {
        using var w = Ready();
        Own("TheBomb_TimeBomb");
        w.BMC.AddGlobalBuff("ShieldSworder_BigNanoOra", 1, 999f, 1, "Blue", 1000f);
        w.BMC.AddGlobalBuff("WhiteMage_YellowOra", 1, 999f, 1, "Blue", 3f);
        // The values are copied out before the tick, since the units themselves change.
        var hp = w.BMC.EnemyPresent().Select(u => u.HP).ToArray();
        Second(w, 4);
        // The bomb takes 150 points from the big shield, which spares the aura's three charges.
        // The points left are kept apart from the buff's amount, which still reads 1000.
        Assert.Equal(850f, w.BMC.GlobalBuffHP("ShieldSworder_BigNanoOra", 1));
        Assert.Equal(1000f, w.BMC.OD_Enemy_GlobalBuffAmount["ShieldSworder_BigNanoOra"]);
        Assert.Equal(3, w.BMC.OD_Enemy_GlobalBuffCount["WhiteMage_YellowOra"]);
        Assert.Equal(hp, w.BMC.EnemyPresent().Select(u => u.HP).ToArray());
    }

    [Fact]
    public void ABombWithoutShieldsStrikesEachEnemyAndStunsIt()
    {
        using var w = Ready();
        Own("TheBomb_TimeBomb");
        var enemies = w.BMC.EnemyPresent().ToArray();
        var hp = enemies.Select(u => u.HP).ToArray();
        // A strongly negative resistance keeps the stun from being resisted, so the test depends
        // only on the bomb.
        foreach (var u in enemies) u.Stun_Reg = -1000f;
        Second(w, 4);
        Assert.All(enemies.Zip(hp), p => Assert.True(p.First.HP < p.Second));
        Assert.All(enemies, u => Assert.Equal("Y", u.Stun_Status));
    }

    [Fact]
    public void ThePoisonGeneratorAgainstAYellowAuraCostsOneCharge()
    {
        using var w = Ready();
        Own("TheGen_PoisonGen");
        w.BMC.AddGlobalBuff("WhiteMage_YellowOra", 1, 999f, 1, "Blue", 3f);
        w.BMC.AddGlobalBuff("ShieldSworder_NanoOra", 1, 999f, 1, "Blue", 500f);
        Second(w, 2);
        // Here the order is the other way round from the bomb: the aura pays one charge, 3 to 2,
        // and the shield keeps its 500 points.
        Assert.Equal(2, w.BMC.OD_Enemy_GlobalBuffCount["WhiteMage_YellowOra"]);
        Assert.Equal(500f, w.BMC.GlobalBuffHP("ShieldSworder_NanoOra", 1));
        Assert.All(w.BMC.EnemyPresent(), u => Assert.Equal("N", u.Poison_Status));
    }
}

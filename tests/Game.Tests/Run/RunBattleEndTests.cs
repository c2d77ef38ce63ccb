using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// Battles of a run end whenever one side is gone, also when the map comes back before the fallen bodies are
/// taken off the field and the next battle follows soon after.
/// </summary>
[Collection("Global")]
public class RunBattleEndTests
{
    private static EnemyTeam_Manager_Cntr Enemies => RunWorld.Mgr<EnemyTeam_Manager_Cntr>("EnemyTeam_Manager");

    private static IEnumerable<Unit_Cntr> LineEnemies(Battle_Manager_Cntr b) =>
        new[] { b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back }.Where(u => u != null && u.IsAlive && u.Die_Status == "N")!;

    /// <summary>Fells the enemy line as fast as it comes in, the reserves too or none, until the battle is decided.</summary>
    private static void FellEveryEnemy(RunWorld w, bool reserves)
    {
        var b = w.Battle;
        if (!reserves)
        {
            b.EnemyList.Clear();
            b.EnemyListCount = 0;
        }
        for (int i = 0; i < 400 && b.Battle_Status == "Battle"; i++)
        {
            foreach (var u in LineEnemies(b).ToArray()) u.Die(0);
            w.Host.Advance(0.25);
        }
    }

    [Theory]
    [InlineData("Y")]
    [InlineData("N")]
    public void A_battle_soon_after_a_won_one_ends_when_its_last_enemy_falls(string fastWalk)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        Prefs.SetInt("MapTypeNo", 2);
        Prefs.SetString("WalkSpeed_YN", fastWalk);
        w.Enter();
        string enemy = w.Map.MapDetail[0][1];
        w.UseFloor(new[] { "o1 e1 e1 e1 x1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
            new() { [(0, 1)] = enemy, [(0, 2)] = enemy, [(0, 3)] = enemy });
        for (int cell = 1; cell <= 3; cell++)
        {
            w.Walk(0, cell, 1.5);
            Assert.Equal("Battle", w.Battle.Battle_Status);
            // The first battle is won at once; the map comes back (the reward message closed as soon as it shows)
            // before the fallen are taken off the field.
            FellEveryEnemy(w, reserves: cell > 1);
            Assert.True(w.Battle.Battle_Status == "None", $"battle {cell}: {w.Battle.CheckAliveCount(1, "Y")} left, clock {w.Battle.BattleTime}");
            w.Host.Advance(0.3);
            if (w.SMC.BC is { TakesTaps: true } catcher && catcher.TouchStatus != "None") catcher.ScreenTouch();
            w.Host.Advance(0.35);
            Assert.True(w.Stage.Screen_Map!.activeSelf, $"battle {cell} did not end: {w.Battle.CheckAliveCount(1, "Y")} left, clock {w.Battle.BattleTime}");
            // No enemy body waits in the pool twice, so no later battle fields one unit in two places.
            var pooled = Enemies.StackEnemy.ToList();
            Assert.Equal(pooled.Count, pooled.Distinct().Count());
            w.Host.Advance(1.0);
            pooled = Enemies.StackEnemy.ToList();
            Assert.Equal(pooled.Count, pooled.Distinct().Count());
        }
        Assert.Empty(w.Errors);
    }
}

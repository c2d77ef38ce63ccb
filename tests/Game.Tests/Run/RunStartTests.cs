/*
 * Enters a fresh run through RunWorld and checks the state it leaves in the stage, the battle's
 * party slots and Prefs.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

[Collection("Global")]
public class RunStartTests
{
    [Fact]
    public void A_new_run_sets_up_party_counters_and_the_first_save()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 3, floor: 120);
        w.Enter();
        var s = w.Stage;
        Assert.Equal(120, s.StartFloor);
        Assert.Equal(125, s.TargetFloor);
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        // The message is built even when the check passes, so its lookups use ?. where an object
        // may be missing.
        Assert.True(w.Battle.UC_Team_Front != null, $"team {GameObject.Find("Team")?.transform.childCount} tmc {w.Stage.TMC != null} bmc-same {ReferenceEquals(w.Stage.BMC, w.Battle)} front {w.Stage.BMC?.UC_Team_Front != null} doing {Prefs.GetString("DoingDungeon_YN","")} walk {w.Stage.Max_Walk_Count}");
        Assert.NotNull(w.Battle.UC_Team_Middle);
        Assert.NotNull(w.Battle.UC_Team_Back);
        // Rules out zero first, since the equality below would also hold if both counters were 0.
        Assert.True(s.Max_Walk_Count > 0);
        Assert.Equal(s.Max_Walk_Count, s.Walk_Count);
        Assert.Equal(10, Prefs.GetInt("DungeonCoin", 0));
        // Reads the counts for key numbers 1 to 5 in order: two each of the first three, none of
        // the last two.
        Assert.Equal(new[] { 2, 2, 2, 0, 0 }, Enumerable.Range(1, 5).Select(g => Prefs.GetInt("WeaponKey_" + g + "_Count", 0)));
        Assert.Equal(2, Prefs.GetInt("ArtifactKey_1_Count", 0));
        Assert.NotNull(w.Team.Unit_Doll);
        Assert.Empty(w.Errors);
    }
}

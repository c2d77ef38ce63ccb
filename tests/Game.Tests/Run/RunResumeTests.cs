using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>Closing the game in the middle of a run and opening it again on the stored records.</summary>
[Collection("Global")]
public class RunResumeTests
{
    [Fact]
    public void A_restart_mid_walk_resumes_on_the_saved_cell_with_the_floor_the_counters_and_the_slots()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 2, diff: 1, floor: 40);
        var layouts = new GloamHold.Game.Map_Manager_Cntr();
        Prefs.SetInt("MapTypeNo", Enumerable.Range(1, 120).First(n => layouts.MapType(n, 1)[1] == "o1" && layouts.MapType(n, 1)[2] == "o1"));
        w.Enter();
        // Two steps along empty cells of the drawn floor, the game closed as the second one is under way.
        var (a, b) = EmptyPath(w);
        w.Walk(a.row, a.col, 0.6);
        w.Stage.TileClick(b.row + "_" + b.col);
        w.Host.Advance(0.05);
        int walk = Prefs.GetInt("WalkCount", 0);
        string record = Prefs.GetString("StageData_MapDetail", "");
        int layout = Prefs.GetInt("MapTypeNo", 0);
        int coins = Prefs.GetInt("DungeonCoin", 0);
        string slot1 = Prefs.GetString("Artifact_1_Code", "");

        w.Restart();
        w.Enter();
        var s = w.Stage;
        Assert.Equal(layout, Prefs.GetInt("MapTypeNo", 0));
        // The doll stands where it was last stored: the cell before the one being entered.
        var stored = RunRecords.ReadDoll(Prefs.GetString("StageData_DollPosition", ""));
        Assert.Equal(stored, (s.Doll_Position_Y, s.Doll_Position_X));
        Assert.Equal(walk, s.Walk_Count);
        Assert.Equal(coins, Prefs.GetInt("DungeonCoin", 0));
        Assert.Equal(slot1, Prefs.GetString("Artifact_1_Code", ""));
        Assert.Equal((a.row, a.col), (s.Doll_Position_Y, s.Doll_Position_X));
        // The resumed floor is the stored one: every cell's record came back.
        Assert.Equal(record, RunRecords.WriteMap(w.Map.MapDetail));
        Assert.Empty(w.Errors);
    }

    /// <summary>Two cells in a row from the first cell that hold no object, on the drawn floor.</summary>
    internal static ((int row, int col), (int row, int col)) EmptyPath(RunWorld w)
    {
        bool Free(int r, int c) => r >= 0 && r < 4 && c >= 0 && c < 10 && w.Map.MapData[r][c] == "o1";
        foreach (var (r1, c1) in new[] { (0, 1), (1, 0) })
            foreach (var (dr, dc) in new[] { (0, 1), (1, 0), (-1, 0) })
                if (Free(r1, c1) && Free(r1 + dr, c1 + dc) && (r1 + dr, c1 + dc) != (0, 0)) return ((r1, c1), (r1 + dr, c1 + dc));
        throw new InvalidOperationException("the drawn floor has no empty start");
    }

    [Fact]
    public void A_restart_mid_event_battle_settles_it_as_a_lost_battle_and_offers_the_retry()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        w.Enter();
        w.UseFloor(new[] { "o1 t1 o1 o1 o1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
            new() { [(0, 1)] = "EventCode:SurpriseAttack^EventPower:1^" });
        w.Walk(0, 1);
        Assert.Equal("SurpriseAttack", Prefs.GetString("RunEventCode", ""));
        Assert.Equal("ReadyBattle", w.Battle.Battle_Status);

        w.Restart();
        w.Enter();
        // The battle is met again as lost: the retry offer (an image confirm) is open, cell taps are refused.
        Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
        Assert.Equal("Y", w.Stage.StopTileClick);
        Assert.Equal("ReTry", w.SMC.ConfirmImgPopupType);

        // Taking the retry reloads the stage with the whole party back and the walk points full.
        Prefs.SetFloat("Unit_2_HP", 0f);
        w.SMC.ConfirmPopupImgConfirm("Y");
        w.Host.Advance(2.5);
        w.Enter();
        Assert.Equal(1, Prefs.GetInt("ReTryCount", 0));
        Assert.NotNull(w.Battle.UC_Team_Middle);
        Assert.Equal(w.Stage.Max_Walk_Count, w.Stage.Walk_Count);
        Assert.Equal("N", Prefs.GetString("ReTry_YN", ""));
        Assert.Equal("", Prefs.GetString("RunEventCode", "x"));

        // A second loss in the same run goes straight to the lost result.
        w.Stage.OpenRetryPopup("Battle");
        Assert.True(w.Stage.Screen_Result!.activeSelf);
        Assert.Equal("N", Prefs.GetString("DoingDungeon_YN", ""));
    }

    [Fact]
    public void A_resumed_run_closes_ranks_over_a_fallen_member_and_a_tomb_brings_it_back()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        w.Enter();
        Prefs.SetFloat("Unit_2_HP", 0f);
        w.Restart();
        w.Enter();
        var b = w.Battle;
        Assert.Equal(3, b.UC_Team_Middle!.UnitNo);
        Assert.Null(b.UC_Team_Back);
        // Role slots follow the members' own flags: the back member is still the dealer.
        Assert.Same(b.UC_Team_Middle, b.UC_Team_Dealer);
        Assert.Null(b.UC_Team_Tanker);

        w.Team.UnitResurrection();
        Assert.Equal(2, b.UC_Team_Back!.UnitNo);
        Assert.Same(b.UC_Team_Back, b.UC_Team_Tanker);
        Assert.Equal(b.UC_Team_Back.Max_HP * 0.2f, b.UC_Team_Back.HP, 2);

        // A member leaving the field takes every slot it held with it.
        var back = b.UC_Team_Back;
        back.RemoveUnit();
        Assert.Null(b.UC_Team_Back);
        Assert.Null(b.UC_Team_Tanker);
    }
}

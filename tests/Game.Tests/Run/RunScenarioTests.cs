using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>Whole runs on the headless host: walking, battles, the portal, the next floor and the result.</summary>
[Collection("Global")]
public class RunScenarioTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A corridor on row 0: a monster on column 2 and the portal on column 5.</summary>
    internal static void MonsterAndPortal(RunWorld w) =>
        w.UseFloor(new[] { "o1 o1 m1 o1 o1 po x1 x1 x1 x1", Walls, Walls, Walls },
            new() { [(0, 2)] = "MonsterCode:Crab^MonsterPower:3^" });

    /// <summary>Closes the red title message as the player's tap does, and lets the battle start behind it.</summary>
    internal static void TapThrough(RunWorld w)
    {
        w.SMC.ScreenTouchOnOff("Off", "None");
        w.Host.Advance(1.0);
    }

    [Fact]
    public void A_run_walks_to_a_monster_wins_takes_the_portal_then_loses_and_ends_on_the_result()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 2, floor: 10);
        w.Enter();
        MonsterAndPortal(w);
        Assert.Equal("N", w.Stage.Portal_YN);
        int walk = w.Stage.Walk_Count;

        w.Walk(0, 2);
        Assert.Equal(0, w.Stage.Doll_Position_Y);
        Assert.Equal(2, w.Stage.Doll_Position_X);
        Assert.True(w.Stage.Walk_Count < walk, "each step is paid");
        // On the first 30 floors the battle waits behind a red title message.
        Assert.Equal("ReadyBattle", w.Battle.Battle_Status);
        Assert.Equal("Monster", w.Battle.Battle_EnemyType);
        Assert.Equal("", w.Map.MapDetail[0][2]);
        TapThrough(w);
        Assert.Equal("Battle", w.Battle.Battle_Status);
        Assert.False(w.Stage.Screen_Map!.activeSelf);

        // The enemy's last death decides the battle, then ends it.
        w.Battle.Battle_Status = "None";
        w.Battle.BattleEnd("Win");
        Assert.True(w.Battle.IsInvoking("SaveStageDataAll"), "save pending");
        w.Host.Advance(1.0);
        Assert.False(w.Battle.IsInvoking("SaveStageDataAll"), "save ran");
        Assert.Equal("None", w.Battle.Battle_Status);
        Assert.True(w.Stage.Screen_Map!.activeSelf);
        Assert.Equal("Y", w.Stage.Portal_YN);
        Assert.Equal("DollPosition:0:2^", Prefs.GetString("StageData_DollPosition", ""));

        w.Walk(0, 5);
        Assert.True(w.ConfirmShown(out var type));
        Assert.Equal("PortalNextFloor", type);
        w.SMC.ConfirmPopupConfirm("Y");
        w.Host.Advance(2.0);
        Assert.Equal(11, w.Stage.CurrentFloor);
        Assert.Equal(11, Prefs.GetInt("Dungeon_Floor", 0));
        Assert.Equal((0, 0), (w.Stage.Doll_Position_Y, w.Stage.Doll_Position_X));
        Assert.Contains(Prefs.GetString("Weather", ""), new[] { "Rain", "Normal" });
        Assert.Equal("N", w.Stage.StopTileClick);

        // The leader falls: the one free retry is offered; declining it ends the run as lost.
        w.Stage.OpenRetryPopup("Battle");
        Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
        w.SMC.ConfirmPopupImgConfirm("N");
        w.Host.Frame();
        Assert.True(w.Stage.Screen_Result!.activeSelf);
        Assert.Equal("N", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.Equal("Y", w.Stage.Stage_End_YN);
        Assert.Equal("", Prefs.GetString("StageData_MapDetail", "x"));
        Assert.Equal(0, Prefs.GetInt("DungeonCoin", -1));
        Assert.Empty(w.Errors);
    }
}

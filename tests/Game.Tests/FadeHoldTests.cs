using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// The black fades hold the game's input: the departure to a dungeon, the run's switch between the map and
/// the party view, and the retry of a lost battle. Escape or a click made during one acts on nothing, then or
/// after: no quit question stops the fade, and the click lands on nothing the next screen shows there.
/// </summary>
[Collection("Global")]
public class FadeHoldTests
{
    private static bool Shows(string path) => ShellWorld.Shows(path);

    private const string Confirm = "Canvas_System/Popup_Confirm";

    /// <summary>Escape, then a click on <paramref name="spot"/>, both while the screen fades.</summary>
    private static void EscapeAndClick(HeadlessHost host, string spot)
    {
        host.Advance(0.2);
        host.PressBack();
        Assert.False(Shows(Confirm), "Escape during the fade asked a question");
        Assert.Equal(1f, Time.timeScale);
        var at = Widgets.RectOf(host.Find(spot)!.transform).center;
        host.TapAt(at.X, at.Y);
    }

    [Fact]
    public void EscapeOrAClickDuringTheDepartureFadeActsOnNothing()
    {
        using var h = new HomeWorld(HomePartyTests.ReadyToGo);
        h.PastOpening();
        h.MMC.OpenPositionScreen();
        h.Tap("Canvas_Position/Screen_Position/Right_Menu/Btn_Enter");
        Assert.Equal("Y", h.MMC.GoDungeonYN);
        int gold = Prefs.GetInt("Gold", 0);
        EscapeAndClick(h.Host, "Canvas_Main/Btn_Option");
        h.Host.Frame();
        Assert.False(Shows("Canvas_Option/Screen_Option"));
        Assert.False(Shows(Confirm));
        Assert.True(h.Host.RunUntil(() => SceneManager.ActiveSceneName == "Stage", 3), "the run did not start");
        Assert.Equal(gold, Prefs.GetInt("Gold", 0));
    }

    [Theory]
    [InlineData(1)] // the map to the party view
    [InlineData(2)] // and back
    public void EscapeOrAClickDuringTheViewSwitchActsOnNothing(int switches)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        for (int i = 1; i < switches; i++)
        {
            w.Stage.ButtonClick_ChangeStageScreen();
            w.Host.Advance(1.2);
        }
        string view = w.Stage.ShowTeamInfo_YN;
        Assert.True(w.Host.Tap("Canvas_Status/Screen_Status/Btn_Screen"));
        EscapeAndClick(w.Host, "Canvas_Status/Screen_Status/Btn_GiveUp");
        w.Host.Advance(1.2);
        Assert.NotEqual(view, w.Stage.ShowTeamInfo_YN);
        Assert.False(Shows(Confirm), "a click during the switch asked " + w.SMC.ConfirmPopupType);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("None", w.SMC.BC!.TouchStatus);
        Assert.False(w.SMC.BC.TakesTaps);
    }

    [Fact]
    public void EscapeOrAClickDuringTheRetryFadeActsOnNothing()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        w.Stage.OpenRetryPopup("Battle");
        Assert.True(w.Host.Tap("Canvas_System/Popup_Img_Confirm/Btn_Yes"));
        Assert.Equal("Y", Prefs.GetString("ReTry_YN", ""));
        var stage = w.Stage;
        EscapeAndClick(w.Host, "Canvas_Status/Screen_Status/Btn_GiveUp");
        Assert.False(Shows(Confirm));
        Assert.True(w.Host.RunUntil(() => !stage.IsAlive, 3), "the retry did not reload the run");
        w.Host.Frame();
        Assert.False(Shows(Confirm));
        Assert.Equal(1f, Time.timeScale);
    }
}

using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// The black fades hold the game's input: the departure to a dungeon, the run's switch between the map and
/// the party view, the retry of a lost battle, the floor change, the fades into and out of a battle and the
/// result screen's way home. Escape or a click made during one acts on nothing, then or after: no quit question
/// stops the fade, and the click lands on nothing the next screen shows there.
/// </summary>
[Collection("Global")]
public class FadeHoldTests
{
    private static bool Shows(string path) => ShellWorld.Shows(path);

    private const string Confirm = "Canvas_System/Popup_Confirm";

    /// <summary>A new player's run on a floor of the first dungeon, past its opening.</summary>
    private static RunWorld Entered(int floor)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: floor);
        w.Enter();
        return w;
    }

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
        using var w = Entered(floor: 3);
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
        using var w = Entered(floor: 3);
        w.Stage.OpenRetryPopup("Battle");
        // The offer takes a click once it has stood shown for half a second.
        w.Host.Advance(QuestionTable.SeenSeconds);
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

    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>Escape at <paramref name="after"/> seconds into a fade, then a click on the status bar's Give Up.</summary>
    private static void EscapeAt(RunWorld w, double after)
    {
        w.Host.Advance(after);
        w.Host.PressBack();
        Assert.False(Shows(Confirm), "Escape " + after + " s into the fade asked " + w.SMC.ConfirmPopupType);
        Assert.Equal(1f, Time.timeScale);
        var at = Widgets.RectOf(w.Host.Find("Canvas_Status/Screen_Status/Btn_GiveUp")!.transform).center;
        w.Host.TapAt(at.X, at.Y);
        Assert.False(Shows(Confirm), "a click " + after + " s into the fade asked " + w.SMC.ConfirmPopupType);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.3)]
    [InlineData(0.6)]
    public void EscapeOrAClickDuringTheFloorChangeActsOnNothing(double after)
    {
        using var w = Entered(floor: 3);
        w.UseFloor(new[] { "o1 po x1 x1 x1 x1 x1 x1 x1 x1", Walls, Walls, Walls });
        Assert.Equal("Y", w.Stage.Portal_YN);
        w.Walk(0, 1);
        Assert.True(w.ConfirmShown(out var type));
        Assert.Equal("PortalNextFloor", type);
        Assert.True(w.Host.Tap(Confirm + "/Btn_Yes"));
        EscapeAt(w, after);
        Assert.True(w.Host.RunUntil(() => w.Stage.StopTileClick == "N", 3), "the floor change stopped");
        w.Host.Frame();
        Assert.Equal(4, Prefs.GetInt("Dungeon_Floor", 0));
        Assert.False(Shows(Confirm));
        Assert.Equal(1f, Time.timeScale);
        // Only the new floor's own message may take taps now: the fade holds nothing any more.
        Assert.False(w.SMC.BC!.Fading);
        Assert.False(ModalLayer.Holding);
    }

    [Theory]
    [InlineData(0.1)] // into the battle, as the black falls
    [InlineData(0.35)] // as it lifts on the battlefield
    public void EscapeOrAClickDuringTheFadeIntoABattleActsOnNothing(double after)
    {
        using var w = Entered(floor: 1);
        Run.RunScenarioTests.MonsterAndPortal(w);
        w.Walk(0, 2);
        Assert.Equal("ReadyBattle", w.Battle.Battle_Status);
        // The player's tap on the battle's title message starts the fade.
        Assert.True(w.Host.TapAt(0f, 0f));
        EscapeAt(w, after);
        Assert.True(w.Host.RunUntil(() => w.Battle.Battle_Status == "Battle", 3), "the battle did not start");
        Assert.False(Shows(Confirm));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.SMC.BC!.Fading);
    }

    [Fact]
    public void EscapeOrAClickDuringTheFadeOutOfABattleActsOnNothing()
    {
        using var w = Entered(floor: 1);
        Run.RunScenarioTests.MonsterAndPortal(w);
        w.Walk(0, 2);
        Run.RunScenarioTests.TapThrough(w);
        // The battle is lost with the leader standing (its clock ran out): the party falls back to the map.
        w.Battle.Battle_Status = "None";
        w.Battle.BattleEnd("Loss");
        Assert.True(w.Host.RunUntil(() => w.SMC.BC!.TakesTaps && w.SMC.BC.TouchStatus != "None", 3), "no message after the battle");
        w.Host.Advance(Input.DoubleClickSeconds);
        // The player's tap on the message fades back to the map.
        Assert.True(w.Host.TapAt(0f, 0f));
        Assert.True(w.SMC.BC!.Fading, w.SMC.BC.TouchStatus);
        EscapeAt(w, 0.1);
        Assert.True(w.Host.RunUntil(() => w.Stage.Screen_Map!.activeSelf && !w.SMC.BC.Fading, 3), "the map did not come back");
        w.Host.Frame();
        Assert.False(Shows(Confirm));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void EscapeOrAClickDuringTheResultScreensWayHomeActsOnNothing()
    {
        using var w = Entered(floor: 3);
        w.Stage.OpenRetryPopup("Battle");
        w.Host.Advance(QuestionTable.SeenSeconds);
        Assert.True(w.Host.Tap("Canvas_System/Popup_Img_Confirm/Btn_No"));
        w.Host.Advance(0.6);
        Assert.True(w.Stage.Screen_Result!.activeSelf);
        w.Stage.GoLobby();
        EscapeAt(w, 0.3);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 4), "the way home stopped");
        Assert.Equal(1f, Time.timeScale);
    }

    // ---------------- the black put on full and lifted ----------------

    private const string Gear = "Canvas_Main/Btn_Option";
    private const string Options = "Canvas_Option/Screen_Option";
    private const string FrontPortrait = "Canvas_UnitSkill/Screen_UnitSkill/Portrait/Portrait_1/Img_Unit";
    private const string TakeTheBox = "Canvas_ItemInfo/Screen_ItemInfo/Info/Btn_Get";

    private static Image BlackOf(RunWorld w) => w.SMC.Black!.GetComponent<Image>()!;

    /// <summary>A run on <paramref name="floor"/> with a monster or an enemy team (<paramref name="cell"/> "m1" or "e1") next
    /// to the start; a won monster battle gives a weapon box.</summary>
    private static RunWorld NextToTheStart(string cell, int floor, bool nonStop)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: floor);
        Prefs.SetInt("MapTypeNo", 2);
        Prefs.SetString("WalkSpeed_YN", nonStop ? "Y" : "N");
        Prefs.SetInt("MonsterDrop_Number_1", 0);
        Prefs.SetInt("MonsterDrop_Number_2", 0);
        // A party strong enough to stand through the first seconds of a deep floor's battle.
        for (int n = 1; n <= 3; n++) Prefs.SetInt("Unit_" + n + "_LV", 25);
        w.Enter();
        string detail = cell == "e1" ? w.Map.MapDetail[0][1] : "MonsterCode:Crab^MonsterPower:3^";
        w.UseFloor(new[] { "o1 " + cell + " o1 o1 po x1 x1 x1 x1 x1", Walls, Walls, Walls }, new() { [(0, 1)] = detail });
        return w;
    }

    /// <summary>The party steps onto the cell next to the start; from floor 31 the battle begins on arrival, the black
    /// put on full and lifted with no message before it. Answers when the black begins to lift.</summary>
    private static void StepOntoTheEnemy(RunWorld w)
    {
        w.Stage.TileClick("0_1");
        Assert.True(w.Host.RunUntil(() => Tween.IsTweening(BlackOf(w)), 3), "no black on arrival");
        Assert.Equal(1f, BlackOf(w).color.a);
    }

    /// <summary>The battle is won where it stands (its last enemy fell); the win's reward is settled at once and the map
    /// comes back under the black, as every monster win and every win on a non-stop walk does.</summary>
    private static void WinTheBattle(RunWorld w)
    {
        Assert.True(w.Host.RunUntil(() => w.Battle.Battle_Status == "Battle" && !w.SMC.BC!.Fading, 3), "the battle did not start");
        w.Host.Advance(Input.DoubleClickSeconds);
        w.Battle.Battle_Status = "None";
        w.Battle.BattleEnd("Win");
        Assert.True(Tween.IsTweening(BlackOf(w)), "the map came back with no black");
        Assert.Equal(1f, BlackOf(w).color.a);
    }

    /// <summary>Starts the row's way to the black and answers what it brings up: "battle" or "box" (a won monster battle's
    /// weapon box) or "map".</summary>
    private static string StartTheBlack(RunWorld w, string way)
    {
        switch (way)
        {
            case "into a monster battle on floor 50":
            case "into an enemy team battle on floor 31":
                StepOntoTheEnemy(w);
                return "battle";
            case "into a duel":
                Prefs.SetString("RunEventCode", "1vs1");
                RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager").OpenEventScreen("1vs1", "Y");
                w.Host.Advance(Input.DoubleClickSeconds);
                // The player picks the front member to fight the challenger: the battle begins at once.
                Assert.True(w.Host.Tap("Canvas_Event/Screen_Event/Event_Type_5/Btn_Select_1"));
                Assert.True(Tween.IsTweening(BlackOf(w)), "no black into the duel");
                return "battle";
            case "out of a monster win":
                StepOntoTheEnemy(w);
                WinTheBattle(w);
                Assert.True(w.Stage.Screen_ItemInfo!.activeSelf, "the win showed no box");
                return "box";
            case "out of a win on a non-stop walk":
                StepOntoTheEnemy(w);
                WinTheBattle(w);
                return "map";
        }
        throw new ArgumentException(way);
    }

    private static RunWorld WorldFor(string way) => way switch
    {
        "into a monster battle on floor 50" or "out of a monster win" => NextToTheStart("m1", 50, nonStop: false),
        "into an enemy team battle on floor 31" => NextToTheStart("e1", 31, nonStop: false),
        "out of a win on a non-stop walk" => NextToTheStart("e1", 50, nonStop: true),
        _ => Duel(),
    };

    /// <summary>A run on floor 100, where a challenger can be met.</summary>
    private static RunWorld Duel()
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 100);
        w.Enter();
        Prefs.SetInt("DungeonCoin", 10);
        return w;
    }

    /// <summary>
    /// The black put on full and lifted holds as a fade to black does, though no fade came before it: into every
    /// battle from floor 31 and into a duel (no message first), out of every monster win and every win on a non-stop
    /// walk (the reward settled at once). Escape and clicks in its first frames (on the gear, the front portrait, the
    /// won box's Get) act on nothing, then or after; once the black has lifted the same clicks act as always.
    /// </summary>
    [Theory]
    [InlineData("into a monster battle on floor 50", 0.0)]
    [InlineData("into a monster battle on floor 50", 0.08)]
    [InlineData("into a monster battle on floor 50", 0.2)]
    [InlineData("into an enemy team battle on floor 31", 0.0)]
    [InlineData("into an enemy team battle on floor 31", 0.08)]
    [InlineData("into a duel", 0.0)]
    [InlineData("into a duel", 0.08)]
    [InlineData("out of a monster win", 0.0)]
    [InlineData("out of a monster win", 0.03)]
    [InlineData("out of a monster win", 0.12)]
    [InlineData("out of a win on a non-stop walk", 0.0)]
    [InlineData("out of a win on a non-stop walk", 0.12)]
    public void EscapeOrAClickInTheFirstFramesOfABlackLiftedFromFullActsOnNothing(string way, double after)
    {
        using var w = WorldFor(way);
        string brings = StartTheBlack(w, way);
        int pieces = RunKillTests.Inventory(w.Store).Length;
        int front = w.Battle.SkillMenuUnitNo;
        w.Host.Advance(after);
        Assert.True(Tween.IsTweening(BlackOf(w)) && BlackOf(w).color.a > 0f, "the black had lifted already");
        w.Host.PressBack();
        w.Host.Tap(Gear);
        if (brings == "battle") w.Host.Tap(FrontPortrait);
        if (brings == "box") w.Host.Tap(TakeTheBox);
        Assert.False(Shows(Confirm), "Escape " + after + " s into the black asked " + w.SMC.ConfirmPopupType);
        Assert.False(Shows(Options), "a click on the gear under the black opened the options");
        Assert.Equal(1f, Time.timeScale);

        Assert.True(w.Host.RunUntil(() => !Tween.IsTweening(BlackOf(w)), 1), "the black stopped lifting");
        w.Host.Frame();
        Assert.False(w.SMC.BC!.Fading);
        Assert.False(Shows(Confirm));
        Assert.False(Shows(Options));
        Assert.Equal(front, w.Battle.SkillMenuUnitNo);
        if (brings == "battle") Assert.True(w.Host.RunUntil(() => w.Battle.Battle_Status == "Battle", 2), "the battle did not start");
        if (brings == "box")
        {
            Assert.True(w.Stage.Screen_ItemInfo!.activeSelf, "the box closed under the black");
            Assert.Equal(pieces, RunKillTests.Inventory(w.Store).Length);
        }
        if (brings == "map") Assert.True(w.Stage.Screen_Map!.activeSelf);

        // The player who waits for the light is served.
        w.Host.Advance(Input.DoubleClickSeconds);
        if (brings == "box")
        {
            Assert.True(w.Host.Tap(TakeTheBox));
            Assert.Equal(pieces + 1, RunKillTests.Inventory(w.Store).Length);
            w.Host.Advance(Input.DoubleClickSeconds);
        }
        Assert.True(w.Host.Tap(Gear));
        Assert.True(Shows(Options), "the gear opened nothing once the black had lifted");
        w.Host.PressBack();
        Assert.False(Shows(Options));
    }

    /// <summary>
    /// The fades to black before a scene loads, each with a message shown as it begins: the title's start into home, and
    /// home's way back to the title after a saved game was restored from the cloud, after the saved game was deleted,
    /// and when the cloud holds a save as new as this device's. Escape and a click in their first frames close nothing,
    /// ask nothing and stop nothing.
    /// </summary>
    [Theory]
    [InlineData("the title's start", "Home", "Title_Manager_4")]
    [InlineData("a restore at home", "Title", "GPGS_10")]
    [InlineData("the saved game's delete", "Title", "GPGS_6")]
    [InlineData("a save the cloud's order refuses", "Title", "GPGS_11")]
    public async Task EscapeOrAClickInTheFadeBeforeASceneLoadsActsOnNothing(string way, string next, string message)
    {
        bool refused = way == "a save the cloud's order refuses";
        using var c = new CloudWorld(way == "the title's start" ? "Title" : "Home", saveCount: refused ? 5 : 0, cloud: db =>
        {
            if (refused) db.Put("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = 5L });
        });
        var w = c.W;
        w.PastTheOpeningBlack();
        switch (way)
        {
            case "the title's start":
                Assert.True(w.Tap("Canvas_Title/Btn_Title"));
                break;
            case "a restore at home":
                await w.Games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(System.Text.Encoding.UTF8.GetBytes("Int#Gold#777*"), 0, DateTime.UtcNow, ""));
                c.Gpgs.LoadFromCloud_Step_1();
                Assert.True(w.Tap(Confirm + "/Btn_Yes"));
                break;
            case "the saved game's delete":
                c.Gpgs.DeleteSavedGame(GPGS.SavedGameName, true);
                break;
            default:
                c.Gpgs.SaveUserData();
                break;
        }
        var black = w.SMC.Black!.GetComponent<Image>()!;
        Assert.True(w.Host.RunUntil(() => Tween.IsTweening(black), 10), "no fade to black");
        // The message shown with the fade stays under the black: a first Escape does not close it, nor a second one ask.
        w.Host.Advance(0.05);
        w.Host.PressBack();
        w.Host.Advance(Input.DoubleClickSeconds + 0.05);
        w.Host.PressBack();
        w.Host.TapAt(0f, 0f);
        Assert.True(Shows("Canvas_System/Popup_Message"), "Escape in the fade closed the message shown with it");
        Assert.Equal(ShellWorld.T(message), ShellWorld.Message);
        Assert.False(Shows(Confirm), "Escape in the fade asked " + w.SMC.ConfirmPopupType);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == next, 4), "the fade stopped before " + next);
        w.Host.Frame();
        Assert.False(Shows(Confirm));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The black a scene opens with holds nothing: the scene is live under it, so a click on home's or the run's gear
    /// while it lifts opens the options.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void AClickWhileASceneOpensFromBlackReachesTheScene(string scene)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        Prefs.SetString("FIREBASE_ID", "12345678912345678");
        w.Host.LoadScene(scene);
        w.Host.Frame();
        w.Host.Advance(0.3);
        Assert.True(Tween.IsTweening(w.SMC.Black!.GetComponent<Image>()!) && w.SMC.Black.GetComponent<Image>()!.color.a > 0f, "the black had lifted");
        Assert.True(w.Host.Tap(Gear), "the gear took no click while the scene opened");
        Assert.True(Shows(Options));
    }

    /// <summary>
    /// The black a scene opens with: the back key does nothing while it lifts, so no quit question stops the game
    /// with the screen half dark; once the scene stands in the light the same key asks as it always did.
    /// </summary>
    [Theory]
    [InlineData("Title")]
    [InlineData("Home")]
    public void EscapeWhileASceneOpensFromBlackAsksNothingAndAsksOnceItStands(string scene)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load(scene);
        w.Host.Advance(0.3);
        w.Host.PressBack();
        w.Host.Frame();
        Assert.False(Shows(Confirm), "Escape while the scene opened asked a question");
        Assert.Equal(1f, Time.timeScale);
        w.Host.Advance(2.5);
        // Home's greeting waits for taps first.
        for (int i = 0; i < 10 && scene == "Home" && Shows("Canvas_Chat/Screen_Chat"); i++) { w.Host.TapAt(0f, 0f); w.Host.Frame(); }
        w.SMC.CloseAllSystemMessage();
        w.Host.Advance(0.6);
        w.Host.PressBack();
        w.Host.Frame();
        Assert.True(Shows(Confirm), "the back key asked nothing once the scene stood");
    }
}

using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// No press acts on a choice the player has not seen. Every control whose press spends, picks, moves the party or the scene,
/// answers or quits takes no press until it has stood drawn whole and pressable for half a second, whoever opened it (a
/// step's timer, a walk's end, an answer from afar, the player's own press) and whatever press acted in the same step;
/// presses count at the moment they were made, at every frame length. What only informs takes the next press at once.
/// </summary>
[Collection("Global")]
public class ChoiceSightTests
{
    private const string Confirm = "Canvas_System/Popup_Confirm";
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A point of <paramref name="o"/> a click would land on.</summary>
    private static Vector2 PointOf(GameObject o) => Widgets.RectOf(o.transform).center;

    private static string S(double x) => x.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    // ---------------- every choice, at every frame length ----------------

    /// <summary>One choice as the game brings it up: its world (disposed after), the button whose press is tried (found once
    /// the choice shows), the press made on it stamped at a moment (a click, or a key that presses it), and whether the press
    /// acted.</summary>
    private sealed record Choice(IDisposable World, HeadlessHost Host, Func<Button?> Target, Action<Button, double> Press, Func<bool> Acted);

    private static void ClickAt(Button b, double at)
    {
        Input.QueuePointerDown(PointOf(b.gameObject), at);
        Input.QueuePointerUp(PointOf(b.gameObject), at);
    }

    private static Action<Button, double> KeyAt(KeyCode key) => (_, at) =>
    {
        Input.QueueKeyDown(key, at);
        Input.QueueKeyUp(key, at);
    };

    private static Button? Shown(string path) => ShellWorld.Shows(path) ? ShellWorld.At(path).GetComponent<Button>() : null;

    private static Button? ShownDeep(GameObject? root, string name) =>
        root != null && root.activeInHierarchy && root.transform.FindDeep(name)?.gameObject is { activeInHierarchy: true } o ? o.GetComponent<Button>() : null;

    /// <summary>Every choice the game brings up that a press could act on unseen, each the way it comes: of itself, or by the
    /// player's own press.</summary>
    private const string PricedPrefix = "the priced question ";

    private static readonly string[] ChoiceNames = new[]
    {
        "the portal's question, opened as the walk ends while a tap on the next cell acts in its step",
        "an event's paid choice, opened as the walk ends",
        "the result screen's Home",
        "the title's refused-account question, Enter",
        "the server's notice, which goes on to the game",
        "the reveal's Continue, turned on as its spin ends",
        "\"Quit the game?\", asked by Escape, Enter",
        "a priced question, asked by the player's tap",
    }.Concat(QuestionTable.Rows.Where(q => q.Priced).Select(q => PricedPrefix + q.Type)).ToArray();

    private static Choice Bring(string name)
    {
        switch (Array.IndexOf(ChoiceNames, name))
        {
            case 0:
            {
                var w = Corridor("po");
                w.Stage.CheckPortal("Y", "N");
                int floor = w.Stage.CurrentFloor;
                w.Stage.TileClick("0_1");
                // The player keeps tapping: the tap on the next cell acts in the steps the party walks.
                Input.QueueTap(CellPoint(w, 2));
                return new Choice(w, w.Host, () => w.ConfirmShown(out var t) && t == "PortalNextFloor" ? Shown(Confirm + "/Btn_Yes") : null,
                    ClickAt, () => w.Stage.CurrentFloor != floor);
            }
            case 1:
            {
                var w = Corridor("t1", "EventCode:DamageMoreBuff^EventPower:1^");
                Prefs.SetInt("DungeonCoin", 4);
                w.Stage.TileClick("0_1");
                return new Choice(w, w.Host, () => ShownDeep(ShellWorld.At("Canvas_Event/Screen_Event"), "Btn_Select_1"), ClickAt,
                    () => Prefs.GetInt("DungeonCoin", 0) < 4);
            }
            case 2:
            {
                var w = new RunWorld();
                RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
                w.Enter();
                w.Stage.OpenResultScreen("N");
                return new Choice(w, w.Host, () => ShownDeep(w.Stage.Screen_Result, "Btn_Home"), ClickAt, () => w.Stage.ConfirmResult_YN == "Y");
            }
            case 3:
            {
                var s = new ShellWorld();
                s.Load("Title");
                s.PastTheOpeningBlack();
                s.SMC.OpenConfirm(Title_Manager_Cntr.AccountChoice, "?", "N");
                bool Asks() => ShellWorld.Shows(Confirm) && s.SMC.ConfirmPopupType == Title_Manager_Cntr.AccountChoice;
                return new Choice(s, s.Host, () => Asks() ? Shown(Confirm + "/Btn_Yes") : null, KeyAt(KeyCode.Return), () => !Asks());
            }
            case 4:
            {
                var s = new ShellWorld();
                s.Load("Title");
                s.PastTheOpeningBlack();
                var fs = ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!;
                fs.Function = "GameStart";
                s.SMC.OpenSystemNotice("Notice", "The server is back.");
                return new Choice(s, s.Host, () => Shown("Canvas_System/Popup_Notice/Btn_Close"), KeyAt(KeyCode.Return),
                    () => !ShellWorld.Shows("Canvas_System/Popup_Notice"));
            }
            case 5:
            {
                var w = new ShopWorld(diamonds: 500);
                w.Rolls.Bands(Enumerable.Repeat(1031, 12).ToArray());
                w.Shop.GetRandomUnit(1);
                var cont = w.Shop.Screen_Illust!.transform.FindDeep("Btn_Continue")!.gameObject.GetComponent<Button>()!;
                return new Choice(w, w.Host, () => cont.interactable && cont.isActiveAndEnabled ? cont : null, ClickAt,
                    () => Prefs.GetInt("Diamond", 0) < 500);
            }
            case 6:
            {
                var w = Corridor("o1");
                w.Host.Advance(1);
                Input.QueueKey(KeyCode.Escape);
                return new Choice(w, w.Host, () => w.ConfirmShown(out var t) && t == "ExitGameByESC" ? Shown(Confirm + "/Btn_Yes") : null,
                    KeyAt(KeyCode.Return), () => App.IsQuitRequested);
            }
            case 7:
            {
                var h = new HomeWorld();
                h.PastOpening();
                Prefs.SetInt("Diamond", 5000);
                // The skill reset's question, asked by a tap on its button.
                int answers = h.SMC.Answers;
                h.SMC.AskPriced("ResetSkill", c => "Reset for " + Wallet.Text(c.Price) + "?");
                return new Choice(h, h.Host, () => ShellWorld.Shows(Confirm) ? Shown(Confirm + "/Btn_Yes") : null, ClickAt,
                    () => h.SMC.Answers > answers);
            }
            default:
            {
                // Every priced question of the table, asked in its own popup with the player's press just made.
                var q = QuestionTable.Find(QuestionPopup.Confirm, name[PricedPrefix.Length..])
                        ?? QuestionTable.Find(QuestionPopup.ImageConfirm, name[PricedPrefix.Length..])!;
                var h = new HomeWorld();
                h.PastOpening();
                int answers = h.SMC.Answers;
                string popup = q.Popup == QuestionPopup.Confirm ? Confirm : "Canvas_System/Popup_Img_Confirm";
                if (q.Popup == QuestionPopup.Confirm) h.SMC.OpenConfirm(q.Type, "Buy it?", "N");
                else h.SMC.OpenImageConfirm(q.Type, "Buy", "Buy it?", null, false, "", "", "N");
                return new Choice(h, h.Host, () => ShellWorld.Shows(popup) ? Shown(popup + "/Btn_Yes") : null, ClickAt,
                    () => h.SMC.Answers > answers);
            }
        }
    }

    public static TheoryData<string, float> ChoicesAtEveryFrame()
    {
        var data = new TheoryData<string, float>();
        foreach (var c in ChoiceNames)
            foreach (float f in new[] { 1f / 60f, 0.1f, 0.25f, 0.4f })
                data.Add(c, f);
        return data;
    }

    /// <summary>Presses stamped 0.05 to 0.45 s after the choice first stood drawn whole and pressable are refused (it stands,
    /// nothing acted), however late the frame that reads them; a deliberate press half a second on acts.</summary>
    [Theory]
    [MemberData(nameof(ChoicesAtEveryFrame))]
    public void AChoiceTakesNoPressInItsFirstHalfSecondAndTheNextDeliberateOneActs(string name, float frame)
    {
        var c = Bring(name);
        using var world = c.World;
        Button? target = null;
        Assert.True(c.Host.RunUntil(() => (target = c.Target()) != null && !double.IsNaN(target.Clock.Since), 15, frame), name + " never came up");
        double since = target!.Clock.Since;
        foreach (double after in new[] { 0.05, 0.2, 0.35, 0.45 })
        {
            while (Time.realTime < since + after) c.Host.Frame(frame);
            c.Press(target, since + after);
            c.Host.Frame(frame);
            Assert.False(c.Acted(), name + ": a press " + S(after) + " s after it could be pressed acted, frames of " + S(frame));
            Assert.True(c.Target() != null, name + ": a press " + S(after) + " s after it could be pressed took it away");
        }
        while (Time.realTime < since + QuestionTable.SeenSeconds) c.Host.Frame(frame);
        c.Press(target, since + QuestionTable.SeenSeconds);
        Assert.True(c.Host.RunUntil(c.Acted, 3, frame), name + ": a press half a second after it could be pressed did nothing, frames of " + S(frame));
    }

    /// <summary>A run on floor 3 with the party at the first cell of a corridor holding <paramref name="code"/> at column 1.</summary>
    private static RunWorld Corridor(string code, string detail = "")
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        w.UseFloor(new[] { "o1 " + code + " o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls, Walls }, detail == "" ? null : new() { [(0, 1)] = detail });
        w.Stage.PlaceDoll(0, 0);
        w.Host.Frame();
        return w;
    }

    /// <summary>Where a tap on the first row's cell of <paramref name="column"/> lands.</summary>
    private static Vector2 CellPoint(RunWorld w, int column)
    {
        var p = Camera.main!.WorldToScreenPoint(w.Stage.Tile!.transform.Find("0_" + column)!.position);
        return new Vector2(p.X, p.Y);
    }

    // ---------------- the honest side ----------------

    /// <summary>What only informs takes the next tap at once: a plain notice, a refusal, each next line of a chat once its
    /// first could be read, and the roster's Close pressed three frames after the player's own press opened the roster.</summary>
    [Fact]
    public void WhatOnlyInformsTakesTheNextTapAtOnce()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        var tap = new Vector2(0f, -300f);
        // A plain notice, opened of itself.
        h.SMC.OpenSystemMessage("Note", "N", "N", 0f, "");
        h.Host.Frame();
        Assert.True(HomeWorld.Shows("Canvas_System/Popup_Message"));
        Input.QueueTap(tap);
        h.Host.Frame();
        Assert.False(HomeWorld.Shows("Canvas_System/Popup_Message"), "a plain notice waited");
        // A refusal: a draw the wallet cannot pay.
        h.Host.Advance(1);
        Prefs.SetInt("Diamond", 0);
        ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!.Shop_Purchase_Step_1("RandomCharacter");
        h.Host.Frame();
        Assert.True(HomeWorld.Shows("Canvas_System/Popup_Message"), "the draw was not refused");
        Input.QueueTap(tap);
        h.Host.Frame();
        Assert.False(HomeWorld.Shows("Canvas_System/Popup_Message"), "a refusal waited");
        // A chat of three lines: once the first can be read, each tap shows the next at once.
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        chat.arr_Say.Clear();
        chat.arr_Say.AddRange(new[] { "one", "two", "three" });
        h.Host.Advance(1);
        chat.ChatStart();
        Assert.True(h.Host.RunUntil(() => !ModalLayer.UnseenShows, 2), "the chat's first line never could be read");
        for (int line = 1; line <= 2; line++)
        {
            Input.QueueTap(tap);
            h.Host.Frame();
            Assert.Equal(line, chat.SayNo);
            h.Host.Frame();
        }
        Input.QueueTap(tap);
        h.Host.Frame();
        Assert.Equal("End", chat.ChatStatus);
        // The roster, opened by the player's press: its Close three frames on closes it.
        h.Host.Advance(1);
        Assert.True(h.Host.Tap("Canvas_Main/Screen_Main/Btn_Unit"));
        Assert.True(h.Host.RunUntil(() => HomeWorld.Shows("Canvas_Unit/Screen_Unit"), 2), "the roster did not open");
        h.Host.Frames(3);
        Assert.True(h.Host.Tap("Canvas_Unit/Screen_Unit/Btn_Close", atOnce: true), "the roster's Close waited");
        Assert.False(HomeWorld.Shows("Canvas_Unit/Screen_Unit"));
    }

    /// <summary>Walking cell by cell at the game's pace is never held: the floor stood in sight all along, so each tap on the
    /// next cell, one every 0.35 s, moves the party on.</summary>
    [Fact]
    public void WalkingCellByCellAtTheGamesPaceIsNeverHeld()
    {
        using var w = Corridor("o1");
        w.Host.Advance(1);
        for (int column = 1; column <= 6; column++)
        {
            Input.QueueTap(CellPoint(w, column));
            w.Host.Frame();
            w.Host.Advance(0.35);
            Assert.True(w.Host.RunUntil(() => w.Stage.Doll_Position_X == column, 1), "the tap on cell " + column + " was held");
        }
    }

    /// <summary>Escape on the run's party view closes the view (back to the floor), as its own button does, rather than
    /// asking to quit.</summary>
    [Fact]
    public void EscapeOnThePartyViewGoesBackToTheFloor()
    {
        using var w = Corridor("o1");
        w.Host.Advance(1);
        w.Stage.ButtonClick_ChangeStageScreen();
        Assert.True(w.Host.RunUntil(() => w.Stage.ShowTeamInfo_YN == "Y", 3), "the party view did not open");
        w.Host.Advance(1);
        w.Host.PressBack();
        Assert.True(w.Host.RunUntil(() => w.Stage.ShowTeamInfo_YN == "N", 3), "Escape left the party view standing");
        Assert.False(w.ConfirmShown(out _), "Escape on the party view asked to quit");
    }
}

using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// A double press does what one press does. Every button that opens something at home and in a run, every
/// button of the event screens and every question answered by a key is pressed twice through the input queue
/// as the window sends it (press, held for some frames, release; the second press 0.2 s after the first), and
/// the whole store and the shown layers are compared with those of one press in a world started the same way.
/// The second half of a double press never acts on what the first press opened, nor on what lay under what it
/// closed.
/// </summary>
[Collection("Global")]
public class DoublePressTests
{
    /// <summary>Seconds between the two presses of a double press (within the guard's half second).</summary>
    private const double Apart = 0.2;

    private const int HeldFrames = 3;

    /// <summary>A click at a canvas point as the window sends it: the press, some frames, the release.</summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        Input.QueuePointerDown(at);
        host.RunTicks(HeldFrames);
        Input.QueuePointerUp(at);
        host.RunTicks(1);
    }

    private static void Key(HeadlessHost host, KeyCode key)
    {
        Input.QueueKeyDown(key);
        host.RunTicks(2);
        Input.QueueKeyUp(key);
        host.RunTicks(1);
    }

    /// <summary>One press, or two 0.2 s apart, then a second for what they start to play out.</summary>
    private static void Presses(HeadlessHost host, Action press, bool twice)
    {
        press();
        host.Advance(Apart - (HeldFrames + 1) * (double)GameLoop.DefaultStep);
        if (twice) press();
        host.Advance(1.0);
    }

    /// <summary>The whole store, the shown layers and the run's own screens, as one text to compare.</summary>
    private static string State(MemoryPrefStore store) =>
        string.Join("\n", store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value)) + "\n" + Screens();

    /// <summary>The shown layers and the run's own screens (what a press can open or close).</summary>
    private static string Screens()
    {
        var lines = new List<string> { "-- layers" };
        lines.AddRange(ModalLayer.Shown().Select(l => PathOf(l.transform)));
        lines.Add("-- screens");
        foreach (var screen in new[] { "Canvas_Event/Screen_Event", "Canvas_Map/Screen_Map", "Canvas_Result/Screen_Result" })
            if (GameObject.Find(screen.Split('/')[0]) is { } root && root.transform.Find(screen.Split('/')[1]) is { } t && t.gameObject.activeInHierarchy)
                lines.Add(screen);
        if (GameObject.Find("Manager")?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>() is { } stage)
            lines.Add("walk " + stage.Walk_Count + " at " + stage.Doll_Position_Y + "_" + stage.Doll_Position_X + " to " + stage.Selected_Tile_No);
        return string.Join("\n", lines);
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The lines of <paramref name="twice"/> that differ from <paramref name="once"/>.</summary>
    private static string Diff(string once, string twice)
    {
        var a = once.Split('\n');
        var b = twice.Split('\n');
        return string.Join("; ", b.Except(a).Select(l => "+" + l).Concat(a.Except(b).Select(l => "-" + l)));
    }

    /// <summary>Runs a world twice, the same way up to the press: once pressed once, once pressed twice; the states must
    /// agree. A press that opens or closes nothing (a counter, a toggle on its own screen) is not a case: two presses
    /// of it are meant as two.</summary>
    private static void SameAsOnePress(string what, Func<MemoryPrefStore, (HeadlessHost host, IDisposable world)> start, Func<HeadlessHost, Action?> aim)
    {
        var states = new string[2];
        for (int twice = 0; twice < 2; twice++)
        {
            var store = new MemoryPrefStore();
            var (host, world) = start(store);
            using (world)
            {
                var press = aim(host);
                if (press == null) return; // nothing of that name to press in this world
                string before = Screens();
                Presses(host, press, twice == 1);
                if (twice == 0 && Screens() == before) return;
                states[twice] = State(store);
            }
        }
        Assert.True(states[0] == states[1], what + ": a double press did more than one press: " + Diff(states[0], states[1]));
    }

    private static Vector2 Centre(HeadlessHost host, string path) => Widgets.RectOf(host.Find(path)!.transform).center;

    /// <summary>A click on a button by its path, when the world shows it.</summary>
    private static Func<HeadlessHost, Action?> ClickOn(string button) => host =>
    {
        var go = host.Find(button);
        if (go == null || !go.activeInHierarchy) return null;
        var at = Centre(host, button);
        return () => Click(host, at);
    };

    /// <summary>The shown buttons one can press under a path (their paths from the root), in hierarchy order.</summary>
    private static List<string> ButtonsUnder(string root)
    {
        var top = GameObject.Find(root.Split('/')[0])?.transform;
        var at = root.Contains('/') ? top?.Find(root[(root.IndexOf('/') + 1)..]) : top;
        var list = new List<string>();
        if (at == null) return list;
        void Walk(Transform t)
        {
            if (!t.gameObject.activeInHierarchy) return;
            if (t.gameObject.GetComponent<Button>() is { interactable: true, enabled: true } && t.gameObject.GetComponent<ModalLayer>() == null)
                list.Add(PathOf(t));
            foreach (var c in t.Children) Walk(c);
        }
        Walk(at);
        return list;
    }

    // ---------------- home ----------------

    private static (HeadlessHost, IDisposable) Home(MemoryPrefStore store, string screen)
    {
        var h = new HomeWorld(() =>
        {
            // A player with the starter party and nothing to spend: the buttons that pay say so.
            Prefs.SetInt("Position_1_UnitNo", 1);
            if (screen is "weapon detail" or "upgrade") EquipmentShowcase.Prepare();
            Prefs.SetInt("Gold", 0);
            Prefs.SetInt("Diamond", 0);
            Prefs.SetInt("Upgrade_Rock_Grade_5_Count", 0);
        }, store);
        h.PastOpening();
        switch (screen)
        {
            case "party": h.MMC.OpenPositionScreen(); break;
            case "dungeon": h.MMC.OpenDungeonScreen(); break;
            case "roster": h.MMC.clickMenuObject("UnitManage"); break;
            case "shop": SceneFind.Any("Shop_Manager")!.GetComponent<Shop_Manager_Cntr>()!.OpenShopScreen(""); break;
            case "weapon detail": EquipmentShowcase.Show(h.MMC, "none"); h.MMC.OpenWeaponInfoDetail("Inven_Sword_1"); break;
            case "upgrade": EquipmentShowcase.Show(h.MMC, "upgrade"); break;
        }
        h.Host.Advance(1.0);
        return (h.Host, h);
    }

    /// <summary>The home screens whose buttons open screens, questions and messages, each with where its buttons lie.</summary>
    private static readonly (string screen, string root)[] HomeScreens =
    {
        ("room", "Canvas_Main"),
        ("party", "Canvas_Position/Screen_Position"),
        ("dungeon", "Canvas_Dungeon/Screen_Dungeon"),
        ("roster", "Canvas_Unit/Screen_Unit"),
        ("shop", "Canvas_Shop/Screen_Shop"),
        // A piece's detail and its upgrade window, with no gold and no stones: "Not enough gold." and the like.
        ("weapon detail", "Canvas_Weapon/Screen_Weapon/Info"),
        ("upgrade", "Canvas_Weapon/Screen_Weapon/WeaponUpgrade"),
    };

    public static TheoryData<string, string> HomeButtons()
    {
        var data = new TheoryData<string, string>();
        foreach (var (screen, root) in HomeScreens)
        {
            var (_, world) = Home(new MemoryPrefStore(), screen);
            using (world)
                foreach (var b in ButtonsUnder(root)) data.Add(screen, b);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void ADoublePressOnAHomeButtonDoesWhatOnePressDoes(string screen, string button) =>
        SameAsOnePress(screen + " " + button, s => Home(s, screen), ClickOn(button));

    [Fact]
    public void ThePartyButtonsDoubleClickLeavesTheLeaderInTheParty()
    {
        using var h = new HomeWorld(() => Prefs.SetInt("Position_1_UnitNo", 1));
        h.PastOpening();
        h.Host.Advance(1.0);
        var party = ButtonsUnder("Canvas_Main").Single(b => b.EndsWith("Btn_Position", StringComparison.Ordinal) || b.EndsWith("Btn_Party", StringComparison.Ordinal));
        var at = Centre(h.Host, party);
        Presses(h.Host, () => Click(h.Host, at), twice: true);
        Assert.True(HomeWorld.Shows("Canvas_Position/Screen_Position"));
        Assert.Equal(1, Prefs.GetInt("Position_1_UnitNo", 0));
    }

    private const string WeaponScreen = "Canvas_Weapon/Screen_Weapon";

    [Theory]
    [InlineData(0.2, false)] // the second half of a double click on the X: it presses nothing the closed detail uncovered
    [InlineData(0.6, true)] // a click of its own on the "?" the detail covered
    public void ADoubleClickOnTheWeaponDetailsXClosesItAndOpensNoStatsExplained(double apart, bool explained)
    {
        var (host, world) = Home(new MemoryPrefStore(), "weapon detail");
        using (world)
        {
            var x = Centre(host, WeaponScreen + "/Info/Btn_Close");
            Assert.True(HomeWorld.Shows(WeaponScreen + "/Info"));
            Click(host, x);
            host.Advance(apart - (HeldFrames + 1) * (double)GameLoop.DefaultStep);
            Click(host, x);
            host.Advance(1.0);
            Assert.False(HomeWorld.Shows(WeaponScreen + "/Info"));
            Assert.Equal(explained, HomeWorld.Shows("Canvas_Detail/Screen_Detail"));
        }
    }

    [Fact]
    public void OnTheWeaponScreenADoubleClickOnTheLockOrOnATabActsTwice()
    {
        var (host, world) = Home(new MemoryPrefStore(), "weapon detail");
        using (world)
        {
            int pressed = 0;
            Input.Tapped += t => { if (t.pressed != null) pressed++; };
            // The lock is a toggle of the detail: locked, then open again.
            var piece = new Weapon { Slot = "Inven_Sword_1" };
            string locked = piece.GetOne("Lock_YN");
            Presses(host, () => Click(host, Centre(host, WeaponScreen + "/Info/Btn_Lock")), twice: true);
            Assert.Equal(2, pressed);
            Assert.Equal(locked, piece.GetOne("Lock_YN"));
            Assert.True(HomeWorld.Shows(WeaponScreen + "/Info"));
            // With the detail closed, the stat sheet's tab: both presses act on the screen that did not change.
            ((HomeWorld)world).MMC.CloseWeaponDetail();
            host.Advance(1.0);
            Presses(host, () => Click(host, Centre(host, WeaponScreen + "/UnitInfo/Btn_DEFTab")), twice: true);
            Assert.Equal(4, pressed);
            Assert.True(HomeWorld.Shows(WeaponScreen + "/UnitInfo/Txt_DEF_Detail"));
        }
    }

    // ---------------- a run ----------------

    private const string Open = "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1";

    /// <summary>A run on floor 3 on an open floor; with an event code the party stands next to it.</summary>
    private static (HeadlessHost, IDisposable) Run(MemoryPrefStore store, string? eventCode)
    {
        var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        Prefs.SetInt("Gold", 0);
        w.Enter();
        if (eventCode != null)
        {
            w.UseFloor(new[] { "o1 t1 o1 o1 o1 o1 o1 o1 o1 o1", Open, Open, Open },
                new() { [(0, 1)] = "EventCode:" + eventCode + "^EventPower:1^" });
            w.Walk(0, 1);
            Assert.True(w.Stage.Screen_Event!.activeInHierarchy, eventCode + " shows no event screen");
        }
        else w.UseFloor(new[] { "o1 o1 o1 o1 o1 po o1 o1 o1 o1", Open, Open, Open });
        w.Host.Advance(1.0);
        return (w.Host, w);
    }

    public static TheoryData<string> StatusButtons()
    {
        var data = new TheoryData<string>();
        var (_, world) = Run(new MemoryPrefStore(), null);
        using (world)
            foreach (var b in ButtonsUnder("Canvas_Status/Screen_Status")) data.Add(b);
        return data;
    }

    [Theory]
    [MemberData(nameof(StatusButtons))]
    public void ADoublePressOnTheRunsStatusBarDoesWhatOnePressDoes(string button) =>
        SameAsOnePress(button, s => Run(s, null), ClickOn(button));

    /// <summary>The five workshops, then one event of each other kind of screen: a small choice, merchants, a maker, a thief.</summary>
    private static readonly string[] Events =
    {
        "Pot", "Kiln", "Anvil", "SawTable", "WorkTable",
        "KeyMerchant", "AttackMerchant_1", "WanderingMerchant", "WalkMerchant_1", "Scroll2",
    };

    public static TheoryData<string, string> EventButtons()
    {
        var data = new TheoryData<string, string>();
        foreach (var code in Events)
        {
            var (_, world) = Run(new MemoryPrefStore(), code);
            using (world)
            {
                var buttons = ButtonsUnder("Canvas_Event/Screen_Event");
                Assert.True(buttons.Count > 0, code + "'s screen shows no button");
                foreach (var b in buttons) data.Add(code, b);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EventButtons))]
    public void ADoublePressOnAnEventScreensButtonDoesWhatOnePressDoes(string code, string button) =>
        SameAsOnePress(code + " " + button, s => Run(s, code), ClickOn(button));

    [Theory]
    [InlineData("Pot")]
    [InlineData("Kiln")]
    [InlineData("Anvil")]
    [InlineData("SawTable")]
    [InlineData("WorkTable")]
    public void ADoubleClickOnAWorkshopsLaterEndsTheEventAndDoesNotWalk(string code)
    {
        var store = new MemoryPrefStore();
        var (host, world) = Run(store, code);
        using (world)
        {
            var w = (RunWorld)world;
            int walk = w.Stage.Walk_Count;
            var at = Centre(host, "Canvas_Event/Screen_Event/Btn");
            Presses(host, () => Click(host, at), twice: true);
            Assert.False(w.Stage.Screen_Event!.activeInHierarchy);
            Assert.Equal(walk, w.Stage.Walk_Count);
            Assert.Equal((0, 1), (w.Stage.Doll_Position_Y, w.Stage.Doll_Position_X));
        }
    }

    // ---------------- keys ----------------

    /// <summary>Opens a question (or a message) that a key answers; the key is then pressed once or twice.</summary>
    private static (HeadlessHost, IDisposable) Asked(MemoryPrefStore store, string what)
    {
        if (what is "give up" or "portal" or "run message")
        {
            var (host, world) = Run(store, null);
            var w = (RunWorld)world;
            switch (what)
            {
                case "give up": Assert.True(host.Tap("Canvas_Status/Screen_Status/Btn_GiveUp")); break;
                case "portal": w.Stage.CheckPortal("", "N"); w.Walk(0, 5); break;
                case "run message": w.SMC.OpenSystemMessage("One", "N", "N", 0f, ""); break;
            }
            host.Advance(1.0);
            return (host, world);
        }
        var (h, hw) = Home(store, "room");
        var smc = ((HomeWorld)hw).SMC;
        switch (what)
        {
            case "quit": break; // the back key itself asks
            case "team name":
                smc.OpenPopupInput("TeamName");
                h.Frame();
                h.Type("Gloam");
                break;
            case "notice": smc.OpenSystemNotice("News", "Today"); break;
            case "message": smc.OpenSystemMessage("One", "N", "N", 0f, ""); break;
        }
        h.Advance(1.0);
        return (h, hw);
    }

    [Theory]
    [InlineData("give up", KeyCode.Return)] // Yes, and the retry offer it opens
    [InlineData("portal", KeyCode.Return)] // Yes, and the floor change's black
    [InlineData("run message", KeyCode.Return)]
    [InlineData("run message", KeyCode.Space)]
    [InlineData("quit", KeyCode.Escape)] // the question, and its No
    [InlineData("team name", KeyCode.Return)] // OK, and the message that follows
    [InlineData("notice", KeyCode.Return)]
    [InlineData("message", KeyCode.Return)]
    [InlineData("message", KeyCode.Space)]
    public void AKeyPressedTwiceDoesWhatOnePressDoes(string what, KeyCode key) =>
        SameAsOnePress(what + " " + key, s => Asked(s, what), host => () => Key(host, key));

    [Fact]
    public void EnterTwiceOnGiveUpAnswersItAndLeavesTheRetryOfferStanding()
    {
        var (host, world) = Asked(new MemoryPrefStore(), "give up");
        using (world)
        {
            var w = (RunWorld)world;
            Presses(host, () => Key(host, KeyCode.Return), twice: true);
            Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"), "the retry offer was answered");
            Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
            Assert.NotEqual("Y", Prefs.GetString("ReTry_YN", ""));
            // A third press, on its own, answers the offer.
            host.Advance(Input.DoubleClickSeconds);
            Key(host, KeyCode.Return);
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        }
    }
}

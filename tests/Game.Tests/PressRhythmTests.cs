using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// A player who keeps pressing at a steady pace is answered. The double-press guard drops the second half of a double
/// press and nothing more: it counts from the last press that acted, a dropped press never lengthens it, and the first press
/// half a second or more after the last one that acted always acts. Each row presses at one rhythm through the input queue
/// as the window sends it (press, two frames held, release) in the game's own frame order, and counts what acted.
/// </summary>
[Collection("Global")]
public class PressRhythmTests
{
    private const string Message = "Canvas_System/Popup_Message";

    /// <summary>Presses every <paramref name="apart"/> seconds (rounded to whole frames): a click at <paramref name="at"/>,
    /// else the key; after each, what <paramref name="done"/> counts and whether the press acted (a click that pressed a
    /// button, a key that went down for the game).</summary>
    private static (List<int> done, int acted) Rhythm(HeadlessHost host, double apart, int presses, Vector2? at, KeyCode key, Func<int> done)
    {
        int frames = (int)Math.Round(apart * 60);
        var counts = new List<int>();
        int acted = 0;
        for (int i = 0; i < presses; i++)
        {
            if (at is { } p) Input.QueuePointerDown(p); else Input.QueueKeyDown(key);
            host.Frame();
            if (at == null && Input.GetKeyDown(key)) acted++;
            host.Frame();
            if (at is { } q) Input.QueuePointerUp(q); else Input.QueueKeyUp(key);
            host.Frame();
            if (at != null && Input.PressedThisFrame.Count > 0) acted++;
            counts.Add(done());
            host.Frames(frames - 3);
        }
        return (counts, acted);
    }

    /// <summary>Presses per act where each act opens or uncovers another screen: the one that acts, then those within the
    /// guard's half second of it (30 frames), which do nothing.</summary>
    private static int PressesPerAct(double apart)
    {
        int frames = (int)Math.Round(apart * 60);
        return (30 + frames - 1) / frames;
    }

    /// <summary>What is done after each press when every act takes <paramref name="per"/> presses: 1, 1, …, 2, 2, … up to <paramref name="acts"/>.</summary>
    private static IEnumerable<int> EveryPer(int per, int presses, int acts) => Enumerable.Range(0, presses).Select(i => Math.Min(acts, i / per + 1));

    private static readonly double[] Rhythms = { 0.15, 0.2, 0.3, 0.45, 0.55 };

    private static readonly KeyCode[] Presses = { KeyCode.None, KeyCode.Return, KeyCode.Space, KeyCode.Escape };

    public static TheoryData<double, KeyCode> RhythmsAndPresses()
    {
        var data = new TheoryData<double, KeyCode>();
        foreach (var r in Rhythms)
            foreach (var k in Presses) data.Add(r, k);
        return data;
    }

    public static TheoryData<double> AllRhythms()
    {
        var data = new TheoryData<double>();
        foreach (var r in Rhythms) data.Add(r);
        return data;
    }

    /// <summary>A spot of the home room where nothing lies under a message: a tap there is the message catcher's only.</summary>
    private static readonly Vector2 BareSpot = new(0f, -200f);

    // ---------------- a chain of two messages ----------------

    /// <summary>Opens a second message in the frame after the first closed, as a close that leads on to another message does.</summary>
    private sealed class ThenAnother : Behaviour
    {
        public System_Manager_Cntr? Smc;
        public bool Opened;

        protected override void Update()
        {
            if (Opened || ShellWorld.Shows(Message)) return;
            Opened = true;
            Smc!.OpenSystemMessage("Two", "N", "N", 0f, "");
        }
    }

    [Theory]
    [MemberData(nameof(RhythmsAndPresses))]
    public void AChainOfTwoMessagesIsClosedByTheFirstPressPastTheHalfSecond(double apart, KeyCode press)
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Host.Advance(1.0);
        h.SMC.OpenSystemMessage("One", "N", "N", 0f, "");
        var chain = new GameObject("Chain").AddComponent<ThenAnother>();
        chain.Smc = h.SMC;
        h.Host.Frame();
        int Closed() => !chain.Opened ? 0 : ShellWorld.Shows(Message) ? 1 : 2;
        int per = PressesPerAct(apart);
        var (done, acted) = Rhythm(h.Host, apart, 2 * per, press == KeyCode.None ? BareSpot : null, press, Closed);
        Assert.Equal(EveryPer(per, 2 * per, 2), done);
        Assert.Equal(2, acted);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"), "a press asked to quit");
    }

    // ---------------- a four-deep stack, backed out with Escape ----------------

    private static readonly string[] Stack =
    {
        "Canvas_Weapon/Screen_Weapon/InsertRune", "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit",
    };

    [Theory]
    [MemberData(nameof(AllRhythms))]
    public void EscapeAtAnyPaceBacksOutOfAFourDeepStackOneLayerPerPressThatActs(double apart)
    {
        using var h = new HomeWorld(() =>
        {
            Prefs.SetInt("Position_1_UnitNo", 1);
            if (Prefs.GetInt("Unit_1_Weapon_1_Rune_1_Code", 0) == 0) Prefs.SetInt("Unit_1_Weapon_1_Rune_1_Code", 4);
        });
        h.PastOpening();
        // The roster, a unit's weapon screen, its weapon's detail (a panel of that screen) and the rune window over it.
        h.MMC.clickMenuObject("UnitManage");
        h.MMC.OpenWeaponScreen(1);
        h.MMC.OpenWeaponInfoDetail("Unit_1_Weapon_1");
        h.MMC.OpenRuneInsert(1);
        h.Host.Advance(1.0);
        Assert.All(Stack, p => Assert.True(ShellWorld.Shows(p), p + " is not open"));
        int Closed() => Stack.TakeWhile(p => !ShellWorld.Shows(p)).Count();
        int per = PressesPerAct(apart);
        var (done, acted) = Rhythm(h.Host, apart, 4 * per, null, KeyCode.Escape, Closed);
        Assert.Equal(EveryPer(per, 4 * per, 4), done);
        Assert.Equal(4, acted);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"), "a press asked to quit");
    }

    // ---------------- the map after "New Depth!" ----------------

    [Theory]
    [MemberData(nameof(AllRhythms))]
    public void TapsOnTheMapAfterNewDepthCloseItAndTheFirstPastTheHalfSecondWalks(double apart)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        w.Stage.CheckPortal("Y", "N");
        w.Stage.StartSequence(nameof(Stage_Manager_Cntr.IE_GoNextFloor));
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Img_Message"), 3), "no \"New Depth!\"");
        Assert.Equal(RunWorld.T("Stage_Manager_73"), ShellWorld.TextOf("Canvas_System/Popup_Img_Message/Txt_Title"));
        // An open floor under the message, the party at its first cell.
        w.UseFloor(new[] { "o1 o1 o1 o1 o1 po o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1" });
        w.Stage.PlaceDoll(0, 0);
        w.Host.Frame();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Message"));
        var tile = Camera.main!.WorldToScreenPoint(w.Stage.Tile!.transform.Find("0_2")!.position);
        int Done() => (ShellWorld.Shows("Canvas_System/Popup_Img_Message") ? 0 : 1) + (w.Stage.Selected_Tile_No == "0_2" ? 1 : 0);
        int per = PressesPerAct(apart);
        const int taps = 12;
        var (done, acted) = Rhythm(w.Host, apart, taps, new Vector2(tile.X, tile.Y), KeyCode.None, Done);
        Assert.Equal(EveryPer(per, taps, 2), done);
        // The message's tap, then every tap on the map from the first past the half second: the map is one screen.
        Assert.Equal(1 + taps - per, acted);
        w.Host.Advance(3.0);
        Assert.Equal((0, 2), (w.Stage.Doll_Position_Y, w.Stage.Doll_Position_X));
    }

    // ---------------- Upgrade, again and again ----------------

    [Theory]
    // Each attempt: its two-second bar, the outcome closed by the first tap after it, the next attempt paid by the first
    // tap half a second or more after that close.
    [InlineData(0.15, 3)]
    [InlineData(0.2, 3)]
    [InlineData(0.3, 3)]
    [InlineData(0.45, 3)]
    [InlineData(0.55, 3)]
    [InlineData(0.8, 3)]
    public void UpgradeTappedAtAnyPacePaysAnAttemptAfterEachOutcome(double apart, int attempts)
    {
        using var h = new HomeWorld(() =>
        {
            EquipmentShowcase.Prepare();
            Prefs.SetInt("Upgrade_Rock_Grade_5_Count", 20);
        });
        h.PastOpening();
        EquipmentShowcase.Show(h.MMC, "upgrade");
        h.Host.Advance(1.0);
        string button = "Canvas_Weapon/Screen_Weapon/WeaponUpgrade/Btn_Upgrade";
        var at = Widgets.RectOf(h.Host.Find(button)!.transform).center;
        int stones = Prefs.GetInt("Upgrade_Rock_Grade_5_Count", 0);
        int taps = (int)Math.Ceiling(8.0 / apart);
        var (done, _) = Rhythm(h.Host, apart, taps, at, KeyCode.None, () => stones - Prefs.GetInt("Upgrade_Rock_Grade_5_Count", 0));
        Assert.Equal(attempts, done[^1]);
    }

    // ---------------- a press past the half second, after one that changed the screen ----------------

    /// <summary>A press of the input queue as the window sends it: down, two frames held, up.</summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        Input.QueuePointerDown(at);
        host.Frame();
        host.Frame();
        Input.QueuePointerUp(at);
        host.Frame();
    }

    private static Vector2 Centre(HeadlessHost host, string path) => Widgets.RectOf(host.Find(path)!.transform).center;

    private const string OpenRow = "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1";

    /// <summary>A row of presses in a run: the floor set up, the presses that act first (each a button, with the seconds to
    /// the next press), the spot of the press that must act, and what shows it acted.</summary>
    private sealed record PressRow(Action<RunWorld> SetUp, (string Button, double Then)[] First, Func<RunWorld, Vector2> Last, Func<RunWorld, bool> Acted);

    private const string Switch = "Canvas_Status/Screen_Status/Btn_Screen";

    private static readonly Dictionary<string, PressRow> PastTheHalfSecondRows = new()
    {
        ["the party view and back, then a cell beside the party"] = new(
            w => w.UseFloor(new[] { "o1 o1 o1 o1 o1 po o1 o1 o1 o1", OpenRow, OpenRow, OpenRow }),
            // The floor comes back under the switch's black: its cells take a press once it has stood half a second again.
            new[] { (Switch, 1.0), (Switch, 1.6) },
            w => Camera.main!.WorldToScreenPoint(w.Stage.Tile!.transform.Find("0_1")!.position) is var t ? new Vector2(t.X, t.Y) : default,
            w => w.Host.RunUntil(() => w.Stage.Doll_Position_X == 1, 3)),
        ["a workshop's Later, then Give Up"] = new(
            w =>
            {
                w.UseFloor(new[] { "o1 t1 o1 o1 o1 o1 o1 o1 o1 o1", OpenRow, OpenRow, OpenRow },
                    new() { [(0, 1)] = "EventCode:Pot^EventPower:1^" });
                w.Walk(0, 1);
                Assert.True(w.Stage.Screen_Event!.activeInHierarchy);
            },
            new[] { ("Canvas_Event/Screen_Event/Btn", 1.2) },
            w => Centre(w.Host, "Canvas_Status/Screen_Status/Btn_GiveUp"),
            w => w.ConfirmShown(out var type) && type == "GiveUp"),
    };

    public static TheoryData<string> PastTheHalfSecond() => new(PastTheHalfSecondRows.Keys);

    [Theory]
    [MemberData(nameof(PastTheHalfSecond))]
    public void APressPastTheHalfSecondAfterTheLastThatActedActs(string row)
    {
        var p = PastTheHalfSecondRows[row];
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        p.SetUp(w);
        w.Host.Advance(1.0);
        foreach (var (button, then) in p.First)
        {
            Click(w.Host, Centre(w.Host, button));
            Assert.True(Input.PressedThisFrame.Count > 0, button + " did nothing");
            w.Host.Advance(then - 3 / 60.0);
        }
        Click(w.Host, p.Last(w));
        Assert.True(p.Acted(w), row + ": the last press did nothing");
    }
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>Layers over the game: the one drawn on top takes the taps and the back key, the shade lies under
/// the top dimming layer, and clicks made during a short hold act when it ends.</summary>
[Collection("Global")]
public class LayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    public void Dispose() => _host.Dispose();

    private static GameObject Canvas(string name, int order) => PointerTests.Canvas(name, order);

    private static GameObject Box(string name, GameObject parent, float x, float y, float w, float h) =>
        PointerTests.Box(name, parent, x, y, w, h);

    private void Btn(string name, GameObject parent, float x, float y)
    {
        // These buttons only tell that they were pressed: what a press that acts waits for is tried in ReachTests.
        var b = Box(name, parent, x, y, 120f, 50f).AddComponent<Button>().Informs();
        b.onClick.AddListener(() => _log.Add(name));
    }

    private GameObject Layer(string name, GameObject parent, float w, float h, string? back = null)
    {
        var go = Box(name, parent, 0f, 0f, w, h);
        var l = go.AddComponent<ModalLayer>();
        if (back != null) l.onBack = () => { _log.Add(back); go.SetActive(false); };
        return go;
    }

    private string Log => string.Join(" ", _log);

    /// <summary>A home room with a menu button, a party screen (a layer in the room's canvas) with a passive
    /// button, and a passive panel in a canvas sorted above it.</summary>
    private (GameObject party, GameObject passive) Home()
    {
        var main = Canvas("Canvas_Main", 10);
        Btn("Costumes", main, -500f, -300f);
        var party = Layer("Screen_Position", main, 1000f, 600f, "close party");
        Btn("Passive", party, 300f, 200f);
        var over = Canvas("Canvas_Passive", 45);
        var passive = Layer("Screen_Passive", over, 600f, 400f, "close passive");
        Btn("Close", passive, 0f, -150f);
        passive.SetActive(false);
        return (party, passive);
    }

    [Fact]
    public void TheTopLayerTakesEveryTapAndTheBackKeyClosesItFirst()
    {
        var (party, passive) = Home();
        _host.TapAt(-500f, -300f); // outside the party screen: the room's button stays still
        _host.TapAt(300f, 200f);
        Assert.Equal("Passive", Log);
        passive.SetActive(true);
        _host.TapAt(300f, 200f); // the party screen's button lies under the passive panel's layer
        _host.TapAt(-500f, -300f);
        Assert.Equal("Passive", Log);
        Assert.Same(passive.GetComponent<ModalLayer>(), ModalLayer.Top);
        Assert.True(ModalLayer.Back());
        Assert.True(ModalLayer.Back());
        Assert.False(ModalLayer.Back());
        Assert.Equal("Passive close passive close party", Log);
        Assert.False(party.activeSelf);
        _host.TapAt(-500f, -300f);
        Assert.EndsWith("Costumes", Log);
    }

    [Fact]
    public void WhatIsDrawnOverTheTopLayerStillTakesItsTaps()
    {
        Home();
        var system = Canvas("Canvas_System", 100);
        Btn("Favourite", system, 450f, 250f);
        _host.TapAt(450f, 250f);
        Assert.Equal("Favourite", Log);
    }

    [Fact]
    public void TheShadeLiesUnderTheTopDimmingLayerOverTheWholeWindow()
    {
        var (party, passive) = Home();
        party.GetComponent<ModalLayer>()!.dims = false;
        Assert.DoesNotContain(DrawList.Build().screen.commands, c => c.color == ModalLayer.Shade);
        passive.SetActive(true);
        var screen = DrawList.Build().screen;
        int shade = screen.commands.FindIndex(c => c.color == ModalLayer.Shade);
        Assert.True(shade >= 0);
        Assert.Equal(1, screen.commands.Count(c => c.color == ModalLayer.Shade));
        var panel = passive.GetComponent<Image>()!;
        Assert.Equal(shade + 1, screen.commands.FindIndex(c => ReferenceEquals(c.source, panel)));
        var q = screen.commands[shade];
        Assert.True(q.p0.X <= -640f && q.p0.Y <= -360f && q.p2.X >= 640f && q.p2.Y >= 360f);
    }

    [Fact]
    public void TheSecondHalfOfADoublePressActsOnNothingTheFirstOpenedOrUncovered()
    {
        var main = Canvas("Canvas_Main", 10);
        Btn("Options", main, 400f, 250f);
        Btn("Plus", main, 0f, -320f);
        Btn("Party", main, -400f, 0f);
        var party = Layer("Screen_Position", main, 1000f, 600f, "close party");
        Btn("Leader", party, -400f, 0f);
        Btn("Close", party, 400f, 250f);
        party.transform.Find("Close")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => party.SetActive(false));
        party.SetActive(false);
        main.transform.Find("Party")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => party.SetActive(true));
        void Twice(float x, float y, double apart)
        {
            _host.TapAt(x, y);
            _host.Advance(apart);
            _host.TapAt(x, y);
            _host.Advance(Input.DoubleClickSeconds);
        }
        Twice(-400f, 0f, 0.2); // the party screen opened: the second half does not press its Leader
        Assert.Equal("Party", Log);
        Twice(400f, 250f, 0.2); // its Close closed it: the second half does not press the Options under it
        Assert.Equal("Party Close", Log);
        Twice(0f, -320f, 0.2); // a press on the screen the first was made on acts
        Assert.Equal("Party Close Plus Plus", Log);
        Twice(-400f, 0f, 0.6); // past the guard's time both act
        Assert.Equal("Party Close Plus Plus Party Leader", Log);

        // The same key twice: the second press acts on nothing the first one uncovered.
        var over = Canvas("Canvas_Over", 50);
        Layer("Question", over, 400f, 200f, "no");
        BackKeyPoll.Hear(() => ModalLayer.Back());
        _host.PressBack();
        _host.Advance(0.2);
        _host.PressBack();
        Assert.EndsWith("Leader no", Log);
        Assert.True(party.activeSelf);
        _host.Advance(Input.DoubleClickSeconds);
        _host.PressBack();
        Assert.False(party.activeSelf);
        Assert.EndsWith("Leader no close party", Log);
    }

    /// <summary>Presses every <paramref name="apart"/> seconds: a press held two frames (a click at a point, else the key);
    /// after each, what <paramref name="done"/> counts. Frames are 1/60 s, so the rhythm is rounded to whole frames.</summary>
    internal static List<int> Rhythm(HeadlessHost host, double apart, int presses, Vector2? at, KeyCode key, Func<int> done)
    {
        int frames = (int)Math.Round(apart * 60);
        var counts = new List<int>();
        for (int i = 0; i < presses; i++)
        {
            if (at is { } p) Input.QueuePointerDown(p); else Input.QueueKeyDown(key);
            host.Frames(2);
            if (at is { } q) Input.QueuePointerUp(q); else Input.QueueKeyUp(key);
            host.Frame();
            counts.Add(done());
            host.Frames(frames - 3);
        }
        return counts;
    }

    /// <summary>Presses that act when each closes what the last one opened or uncovered: the first, then the first one half a
    /// second or more after the last that acted (every press at 0.55 s).</summary>
    internal static int PressesPerAct(double apart)
    {
        int frames = (int)Math.Round(apart * 60);
        return (30 + frames - 1) / frames;
    }

    [Theory]
    [InlineData(0.15, false)]
    [InlineData(0.2, false)]
    [InlineData(0.3, false)]
    [InlineData(0.45, false)]
    [InlineData(0.55, false)]
    [InlineData(0.5, false)] // half a second to the frame: each press is one of its own
    [InlineData(0.15, true)]
    [InlineData(0.2, true)]
    [InlineData(0.3, true)]
    [InlineData(0.45, true)]
    [InlineData(0.55, true)]
    [InlineData(0.5, true)]
    public void AStreamOfPressesIsAnsweredEveryHalfSecondAndNeverSwallowed(double apart, bool escape)
    {
        // Three screens stacked in canvases of their own, each closed by a Close at one spot or by Escape.
        var closed = new List<string>();
        for (int k = 1; k <= 3; k++)
        {
            var canvas = Canvas("Canvas_" + k, 10 * k);
            var screen = Layer("Screen_" + k, canvas, 1280f, 720f);
            screen.GetComponent<ModalLayer>()!.onBack = () => { closed.Add(screen.name); screen.SetActive(false); };
            Btn("Close", screen, 500f, 300f);
            screen.transform.Find("Close")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => { closed.Add(screen.name); screen.SetActive(false); });
        }
        BackKeyPoll.Hear(() => ModalLayer.Back());
        int per = PressesPerAct(apart);
        var counts = Rhythm(_host, apart, 3 * per, escape ? null : new Vector2(500f, 300f), KeyCode.Escape, () => closed.Count);
        // The second half of each double press does nothing; the first press past the half second closes the next screen.
        Assert.Equal(Enumerable.Range(0, 3 * per).Select(i => i / per + 1), counts);
        Assert.Equal(new[] { "Screen_3", "Screen_2", "Screen_1" }, closed);
    }

    [Fact]
    public void AClickThatHidesItsPanelChangesTheScreenAndTabsTogglesAndCountersStillActTwice()
    {
        // One screen: a detail panel whose X lies over the "?" of the stat sheet beside it, a tab pair, a toggle, a counter.
        var main = Canvas("Canvas_Weapon", 10);
        var screen = Layer("Screen_Weapon", main, 1280f, 720f, "close screen");
        Btn("Help", screen, -300f, 240f);
        var detail = Box("Info", screen, -300f, 0f, 400f, 500f);
        Btn("X", detail, 0f, 240f);
        detail.transform.Find("X")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => detail.SetActive(false));
        Btn("Tab_ATK", screen, 200f, 200f);
        Btn("Tab_DEF", screen, 350f, 200f);
        var atk = Box("ATK_Page", screen, 275f, 0f, 300f, 200f);
        var def = Box("DEF_Page", screen, 275f, 0f, 300f, 200f);
        screen.transform.Find("Tab_ATK")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => { atk.SetActive(true); def.SetActive(false); });
        Btn("Lock", screen, 200f, -250f);
        var mark = Box("Lock_Mark", screen, 300f, -250f, 30f, 30f);
        mark.SetActive(false);
        screen.transform.Find("Lock")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => mark.SetActive(!mark.activeSelf));
        Btn("Plus", screen, -300f, -300f);
        void Twice(float x, float y, double apart)
        {
            _host.TapAt(x, y);
            _host.Advance(apart - 1.0 / 60);
            _host.TapAt(x, y);
            _host.Advance(Input.DoubleClickSeconds);
        }
        Twice(-300f, 240f, 0.2); // the X closed the detail: the second half does not press the "?" it uncovered
        Assert.Equal("X", Log);
        Twice(200f, 200f, 0.2); // a tab hides the other page, not itself
        Twice(200f, -250f, 0.2); // a toggle: on and off again
        Twice(-300f, -300f, 0.2); // a counter
        Assert.Equal("X Tab_ATK Tab_ATK Lock Lock Plus Plus", Log);
        Assert.False(mark.activeSelf);
        detail.SetActive(true);
        Twice(-300f, 240f, 0.55); // past the guard's time the second click is a press of its own
        Assert.EndsWith("Plus X Help", Log);
    }

    [Theory]
    [InlineData(0.2, false)]
    [InlineData(0.55, true)]
    public void EscapeThatClosesAPanelWithinTheTopLayerIsHalfOfADoublePress(double apart, bool secondActs)
    {
        var main = Canvas("Canvas_Weapon", 10);
        var screen = Layer("Screen_Weapon", main, 1280f, 720f);
        var detail = Box("Info", screen, -300f, 0f, 400f, 500f);
        screen.GetComponent<ModalLayer>()!.onBack = () =>
        {
            if (detail.activeSelf) { _log.Add("detail"); detail.SetActive(false); }
            else { _log.Add("screen"); screen.SetActive(false); }
        };
        BackKeyPoll.Hear(() => ModalLayer.Back());
        _host.PressBack();
        _host.Advance(apart - 1.0 / 60);
        _host.PressBack();
        Assert.Equal(secondActs ? "detail screen" : "detail", Log);
        Assert.Equal(!secondActs, screen.activeSelf);
    }

    [Fact]
    public void DuringAHoldOnlyWhatItPostponedActsWhenItEndsAndASceneChangeDropsThat()
    {
        var main = Canvas("Canvas_Main", 10);
        Btn("Wear", main, 0f, 0f);
        Btn("Options", main, 400f, 0f);
        // A window whose Close waits for its block, over the room; the outcome message opens over it as the block ends.
        var window = Layer("Window", main, 800f, 500f, "back");
        Btn("Close", window, 300f, 200f);
        window.transform.Find("Close")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => window.SetActive(false));
        Btn("Again", window, 300f, -200f);
        var system = Canvas("Canvas_System", 100);
        var message = Layer("Message", system, 1280f, 720f);
        message.AddComponent<Button>().Informs().onClick.AddListener(() => { _log.Add("message closed"); message.SetActive(false); });
        message.SetActive(false);
        ModalLayer.Hold(window, true, window.transform.Find("Close")!.gameObject.GetComponent<Button>());
        _host.TapAt(300f, -200f); // another control of the window
        _host.TapAt(0f, 0f);      // the window's bare panel
        _host.TapAt(300f, 200f);  // Close, postponed
        _host.PressBack();        // the back key, for the window
        Assert.Equal("", Log);
        Assert.Equal(2, Input.KeptTaps);
        ModalLayer.Hold(window, false);
        message.SetActive(true);
        _host.Frame();
        // Close closed the window; the back key made for it finds it gone; the message made after both stays.
        Assert.Equal("Close", Log);
        Assert.False(window.activeSelf);
        Assert.True(message.activeSelf);
        Assert.Equal(0, Input.KeptTaps);

        // A block with nothing postponed (a fade): its clicks and back key do nothing, then or after.
        var black = Box("Black", system, 0f, 0f, 1280f, 720f);
        var hold = black.AddComponent<ModalLayer>();
        hold.holdsTaps = true;
        hold.dims = false;
        message.SetActive(false);
        _host.TapAt(400f, 0f);
        _host.PressBack();
        Assert.True(ModalLayer.Back());
        black.SetActive(false);
        _host.Frame();
        Assert.Equal("Close", Log);

        window.SetActive(true);
        ModalLayer.Hold(window, true, window.transform.Find("Close")!.gameObject.GetComponent<Button>());
        _host.TapAt(300f, 200f);
        SceneManager.Register("Next", _ => { });
        _host.LoadScene("Next");
        Assert.Equal(0, Input.KeptTaps);
    }
}

/// <summary>A text whose colours carry meaning gets a plate its colours stand out from, and is drawn on it solid.</summary>
[Collection("Global")]
public class LegiblePlateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    // colour markup or own colour, the plate it needs, the ink of its own runs
    [InlineData("#FFFFFFFF", "Attack 12", "dark", "#FFFFFFFF")]
    [InlineData("#0064FFFF", "Magic +3%", "light", "#0064FFFF")]
    [InlineData("#FFFFFFFF", "HP 950 <color=#0064FF>(+3)</color>", "light", "#1E1814FF")]
    [InlineData("#FF0000FF", "Sold out", "dark", "#FF0000FF")]
    public void ThePlateIsTheOneItsColoursReadOn(string own, string text, string plate, string ink)
    {
        Assert.True(Color.TryParse(own, out var colour));
        var t = new GameObject("t").AddComponent<Text>();
        t.legiblePlate = true;
        t.text = text;
        t.color = colour;
        Assert.Equal(plate == "dark" ? Text.DarkPlate : Text.LightPlate, t.Plate.plate);
        Assert.Equal(ink, t.InkColor.ToHex());
        foreach (var run in t.Runs)
            Assert.True(Contrast.Ratio(run.color, t.Plate.plate) >= Contrast.ForText, run.text + " on its plate");
    }

    [Fact]
    public void ASeeThroughColourIsDrawnSolidOnItsPlateAndThePlateLiesUnderTheText()
    {
        var canvas = PointerTests.Canvas("Canvas_Main", 10);
        var t = PointerTests.Box("Panel", canvas, 0f, 0f, 300f, 60f);
        var label = new GameObject("Txt", t.transform).AddComponent<Text>();
        label.transform.sizeDelta = new System.Numerics.Vector2(280f, 40f);
        label.text = "Armour +1.6%";
        label.color = new Color(0f, 1f, 0f, 0.5f);
        Assert.Equal(0.5f, label.Runs[0].color.a);
        label.legiblePlate = true;
        Assert.Equal(1f, label.Runs[0].color.a);
        var screen = DrawList.Build().screen;
        var mine = screen.Of(label);
        Assert.Equal(2, mine.Count);
        Assert.Equal(DrawKind.Quad, mine[0].kind);
        Assert.Equal(label.Plate.plate, mine[0].color);
        Assert.Equal(DrawKind.Text, mine[1].kind);
    }
}

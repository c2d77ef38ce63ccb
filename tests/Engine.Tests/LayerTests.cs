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
        var b = Box(name, parent, x, y, 120f, 50f).AddComponent<Button>();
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
        Input.BackPressed += () => ModalLayer.Back();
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
        message.AddComponent<Button>().onClick.AddListener(() => { _log.Add("message closed"); message.SetActive(false); });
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

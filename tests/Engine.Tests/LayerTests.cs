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
    public void ClicksDuringAHoldActWhenItEndsAndAreDroppedByASceneChange()
    {
        var main = Canvas("Canvas_Main", 10);
        Btn("Wear", main, 0f, 0f);
        Btn("Options", main, 400f, 0f);
        var system = Canvas("Canvas_System", 100);
        var black = Box("Black", system, 0f, 0f, 1280f, 720f);
        var hold = black.AddComponent<ModalLayer>();
        hold.holdsTaps = true;
        hold.dims = false;
        _host.TapAt(0f, 0f);
        _host.TapAt(400f, 0f);
        Assert.Equal("", Log);
        Assert.Equal(2, Input.KeptTaps);
        black.SetActive(false);
        _host.Frame();
        Assert.Equal("Wear Options", Log);
        Assert.Equal(0, Input.KeptTaps);

        black.SetActive(true);
        _host.TapAt(0f, 0f);
        SceneManager.Register("Next", _ => { });
        _host.LoadScene("Next");
        Assert.Equal(0, Input.KeptTaps);
    }
}

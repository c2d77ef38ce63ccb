using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>
/// A press reaches a control by what the control does (<see cref="Reach"/>): one that acts takes no press until it has stood
/// drawn whole and pressable for half a second, counted from the latest of its screen drawn, the control shown or turned on,
/// the layer over it gone, whoever opened it; one that only informs takes a press at once. Clicks, keys that press buttons
/// and the back key go through the same check, each with the time the press was made.
/// </summary>
[Collection("Global")]
public class ReachTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    public void Dispose() => _host.Dispose();

    private Button Btn(string name, GameObject parent, float x, float y, PressEffect effect, bool active = true)
    {
        var b = PointerTests.Box(name, parent, x, y, 120f, 50f, active).AddComponent<Button>();
        b.effect = effect;
        b.onClick.AddListener(() => _log.Add(name));
        return b;
    }

    private static Vector2 At(Component c) => Widgets.RectOf(c.transform).center;

    /// <summary>A click stamped <paramref name="at"/>, read by a frame of <paramref name="frame"/> seconds.</summary>
    private void Click(Component c, double at, float frame)
    {
        Input.QueuePointerDown(At(c), at);
        Input.QueuePointerUp(At(c), at);
        _host.Frame(frame);
    }

    private void Key(KeyCode key, double at, float frame)
    {
        Input.QueueKeyDown(key, at);
        Input.QueueKeyUp(key, at);
        _host.Frame(frame);
    }

    /// <summary>Frames of <paramref name="frame"/> seconds until the real clock has come to <paramref name="at"/>: a press
    /// made then is read by the next frame.</summary>
    private void Until(double at, float frame)
    {
        while (Time.realTime < at - 1e-9) _host.Frame(frame);
    }

    private static string S(double x) => x.ToString("0.###", CultureInfo.InvariantCulture);

    public static TheoryData<float> Frames() => new() { 1f / 60f, 0.1f, 0.25f, 0.4f };

    private static readonly double[] Early = { 0.05, 0.2, 0.35, 0.45 };

    /// <summary>A control that acts, shown in a frame: a press stamped before half a second after it was first drawn is
    /// refused at every frame length, one at half a second acts; one that informs, shown beside it, takes a press at once.</summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void AControlThatActsWaitsHalfASecondFromItsFirstDrawingAndOneThatInformsDoesNot(float frame)
    {
        var canvas = PointerTests.Canvas("Canvas", 10);
        var buy = Btn("Buy", canvas, -200f, 0f, PressEffect.Acts, active: false);
        var close = Btn("Close", canvas, 200f, 0f, PressEffect.Informs, active: false);
        _host.Frame(frame);
        buy.gameObject.SetActive(true);
        close.gameObject.SetActive(true);
        _host.Frame(frame);
        double drawn = Time.lastDrawnAt;
        foreach (double after in Early)
        {
            Until(drawn + after, frame);
            Click(buy, drawn + after, frame);
            Assert.True(_log.Count == 0, "a press " + S(after) + " s after it showed acted, frames of " + S(frame));
        }
        Until(drawn + Reach.ReadSeconds, frame);
        Click(buy, drawn + Reach.ReadSeconds, frame);
        Assert.Equal(new[] { "Buy" }, _log);
        // Shown afresh, the one that informs takes the first press.
        close.gameObject.SetActive(false);
        _host.Frame(frame);
        close.gameObject.SetActive(true);
        _host.Frame(frame);
        Click(close, Time.realTime, frame);
        Assert.Equal(new[] { "Buy", "Close" }, _log);
    }

    /// <summary>The player's own press opens a panel whose button acts: that button waits its half second too (nothing is
    /// taken as opened by the press), and the button that stays in sight under no layer keeps its time.</summary>
    [Fact]
    public void WhatThePlayersOwnPressOpensWaitsAndWhatStaysInSightDoesNot()
    {
        var canvas = PointerTests.Canvas("Canvas", 10);
        var walk = Btn("Walk", canvas, -400f, -200f, PressEffect.Acts);
        var panel = PointerTests.Box("Panel", canvas, 200f, 0f, 400f, 300f, active: false);
        var yes = Btn("Yes", panel, 0f, 0f, PressEffect.Acts);
        var open = Btn("Open", canvas, -400f, 200f, PressEffect.Informs);
        open.onClick.AddListener(() => panel.SetActive(true));
        _host.Advance(1);
        Click(open, Time.realTime, 1f / 60f);
        Assert.True(panel.activeSelf);
        double shown = Time.lastDrawnAt;
        Until(shown + 0.2, 1f / 60f);
        Click(yes, Time.realTime, 1f / 60f);
        Assert.DoesNotContain("Yes", _log);
        // The walk's button stood all along: the next press on it acts at once.
        Click(walk, Time.realTime, 1f / 60f);
        Assert.Contains("Walk", _log);
        Until(shown + Reach.ReadSeconds, 1f / 60f);
        Click(yes, Time.realTime, 1f / 60f);
        Assert.Contains("Yes", _log);
    }

    /// <summary>Each way a control comes into sight starts its half second: turned on (interactable), a layer over it gone.</summary>
    [Theory]
    [InlineData("turned on")]
    [InlineData("the layer over it gone")]
    public void ItCountsFromTheLatestMomentItCouldBePressed(string how)
    {
        var canvas = PointerTests.Canvas("Canvas", 10);
        var cont = Btn("Continue", canvas, 0f, -200f, PressEffect.Acts);
        var over = PointerTests.Canvas("Over", 20);
        var layer = PointerTests.Box("Notice", over, 0f, 200f, 300f, 200f, active: false).AddComponent<ModalLayer>();
        _host.Advance(1);
        if (how == "turned on") cont.interactable = false;
        else layer.gameObject.SetActive(true);
        _host.Advance(1);
        if (how == "turned on") cont.interactable = true;
        else layer.gameObject.SetActive(false);
        _host.Frame();
        double from = Time.lastDrawnAt;
        Until(from + 0.3, 1f / 60f);
        Click(cont, Time.realTime, 1f / 60f);
        Assert.Empty(_log);
        Until(from + Reach.ReadSeconds, 1f / 60f);
        Click(cont, Time.realTime, 1f / 60f);
        Assert.Equal(new[] { "Continue" }, _log);
    }

    /// <summary>Keys go through the check clicks pass: Enter on a button that acts (<see cref="ButtonKeys"/>) and Escape on
    /// a layer whose back key answers are refused before half a second, with the key's own time, and act after; Escape on a
    /// layer whose back key only closes it acts at once.</summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void EnterAndEscapeWaitAsAClickDoes(float frame)
    {
        var canvas = PointerTests.Canvas("Canvas", 10);
        BackKeyPoll.Hear(() => ModalLayer.Back(Input.BackKeyTimes.Count > 0 ? Input.BackKeyTimes[0] : Time.realTime));
        var box = PointerTests.Box("Question", canvas, 0f, 0f, 600f, 300f, active: false);
        var layer = box.AddComponent<ModalLayer>();
        layer.backEffect = PressEffect.Acts;
        layer.onBack = () => _log.Add("back");
        Btn("Yes", box, 0f, -50f, PressEffect.Acts).gameObject.AddComponent<ButtonKeys>();
        _host.Frame(frame);
        box.SetActive(true);
        _host.Frame(frame);
        double drawn = Time.lastDrawnAt;
        foreach (double after in Early)
        {
            Until(drawn + after, frame);
            Key(KeyCode.Return, drawn + after, frame);
            Key(KeyCode.Escape, drawn + after, frame);
        }
        Assert.Empty(_log);
        Until(drawn + Reach.ReadSeconds, frame);
        Key(KeyCode.Return, drawn + Reach.ReadSeconds, frame);
        Assert.Equal(new[] { "Yes" }, _log);
        Until(drawn + Reach.ReadSeconds + 0.6, frame);
        Key(KeyCode.Escape, Time.realTime, frame);
        Assert.Equal(new[] { "Yes", "back" }, _log);
        // A layer whose back key only closes it: shown afresh (past the double-press guard's half second), Escape closes it
        // at once.
        layer.backEffect = PressEffect.Informs;
        layer.onBack = () => { _log.Add("closed"); box.SetActive(false); };
        box.SetActive(false);
        Until(Time.realTime + 0.6, frame);
        box.SetActive(true);
        _host.Frame(frame);
        Key(KeyCode.Escape, Time.realTime, frame);
        Assert.Equal("closed", _log[^1]);
    }

    /// <summary>
    /// Every drawn frame counts each shown control's clock (a battle's skill panel shows eighteen that act): the count
    /// allocates nothing, frame after frame, while it still tells them apart. A control under a group that is not
    /// interactable, or whose picture is still fading, starts again; one beside them, shown and still, keeps counting.
    /// </summary>
    [Fact]
    public void TheDrawnFramesCountOfTheClocksAllocatesNothingAndStillTellsTheControlsApart()
    {
        var canvas = PointerTests.Canvas("Canvas", 10);
        var screen = PointerTests.Box("Screen", canvas, 0f, 0f, 900f, 600f);
        screen.AddComponent<Sight>();
        var locked = PointerTests.Box("Locked", screen, 0f, 200f, 400f, 100f);
        locked.AddComponent<CanvasGroup>().interactable = false;
        var still = new List<Button>();
        for (int i = 0; i < 6; i++) still.Add(Btn("Still_" + i, screen, -300f + 120f * i, 0f, PressEffect.Acts));
        var behindGroup = Btn("BehindGroup", locked, 0f, 0f, PressEffect.Acts);
        var fading = Btn("Fading", screen, 0f, -200f, PressEffect.Acts);
        // Tweens of other objects run all along: each question walks past them.
        var others = new List<Image>();
        for (int i = 0; i < 8; i++)
        {
            var img = PointerTests.Box("Other_" + i, canvas, 0f, 0f, 10f, 10f).GetComponent<Image>()!;
            img.FadeTo(0.5f, 1000f);
            others.Add(img);
        }
        fading.GetComponent<Image>()!.FadeTo(0f, 1000f);
        _host.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) GameLoop.FrameDrawn(Time.realTime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(still, b => Assert.False(double.IsNaN(b.Clock.Since), b.name + " shown and still has no time counted"));
        Assert.True(double.IsNaN(behindGroup.Clock.Since), "a control under a group that is not interactable counted its time");
        Assert.True(double.IsNaN(fading.Clock.Since), "a control whose picture fades counted its time");
    }
}

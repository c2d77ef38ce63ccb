using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// A click made through the window while a window holds its clicks (a bar that must run to its end):
/// the mouse's press and release come as the window sends them, in frames of their own, and the click
/// acts when the bar ends on the control it was made on, even though the window's owner puts its outcome
/// message up over that control as the bar ends.
/// </summary>
[Collection("Global")]
public class HeldClickTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputMapper _mapper = new();
    private readonly List<string> _log = new();
    private readonly GameObject _window, _message;
    private int _barFrames;

    public HeldClickTests()
    {
        var canvas = Canvas("Canvas_Weapon", 20);
        _window = Panel("WeaponUpgrade", canvas, 620f, 520f);
        _window.AddComponent<ModalLayer>();
        var close = Panel("Btn_Close", _window, 90f, 44f);
        close.transform.localPosition = new Vector3(250f, 230f, 0f);
        close.AddComponent<Button>().onClick.AddListener(() => { _log.Add("close"); _window.SetActive(false); });
        var upgrade = Panel("Btn_Upgrade", _window, 180f, 56f);
        upgrade.transform.localPosition = new Vector3(190f, -180f, 0f);
        upgrade.AddComponent<Button>().onClick.AddListener(() => { _log.Add("upgrade"); ModalLayer.Hold(_window, true); _barFrames = 120; });
        // The outcome message: a whole-window catcher in the system canvas that any tap closes.
        _message = Panel("Popup_Message", Canvas("Canvas_System", 100), 1280f, 720f);
        _message.AddComponent<ModalLayer>();
        _message.AddComponent<Button>().onClick.AddListener(() => { _log.Add("message closed"); _message.SetActive(false); });
        _message.SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    private static GameObject Panel(string name, GameObject parent, float w, float h)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.sizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>One drawn frame of a 1280 x 720 window: what came is handed over, one game step runs, and the
    /// bar's end, in that step, lets the window's clicks go and shows the outcome over it.</summary>
    private void Frame()
    {
        _mapper.Flush(px => new Vector2(px.X - 640f, 360f - px.Y), _ => true);
        _host.RunTicks(1);
        if (_barFrames > 0 && --_barFrames == 0)
        {
            ModalLayer.Hold(_window, false);
            _message.SetActive(true);
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>A mouse click at window pixel x, y: the pointer moves there, the button goes down, and comes up
    /// some frames later.</summary>
    private void Click(float x, float y, int heldFrames = 5)
    {
        _mapper.PointerMoved(x, y);
        _mapper.ButtonDown(x, y);
        Frames(heldFrames);
        _mapper.ButtonUp(x, y);
        Frame();
    }

    // Window pixels of the window's Close and Upgrade.
    private const float CloseX = 890f, CloseY = 130f, UpgradeX = 830f, UpgradeY = 540f;

    [Theory]
    [InlineData(18)]  // 0.3 s into the bar
    [InlineData(60)]  // 1.0 s into the bar
    public void OneClickOnCloseWhileTheBarRunsClosesTheWindowWhenItEnds(int framesIntoTheBar)
    {
        Frame();
        Click(UpgradeX, UpgradeY);
        Assert.Equal("upgrade", string.Join(" ", _log));
        Frames(framesIntoTheBar);
        Click(CloseX, CloseY);
        Assert.True(_window.activeSelf);
        Frames(180);
        Assert.Equal("upgrade close", string.Join(" ", _log));
        Assert.False(_window.activeSelf);
        // The outcome still tells itself over the screen below, and the next click closes it.
        Assert.True(_message.activeSelf);
        Click(CloseX, CloseY);
        Assert.False(_message.activeSelf);
    }

    [Fact]
    public void AClickOnTheWindowsBarePanelActsWhereItLandsOnceTheBarEnds()
    {
        Frame();
        Click(UpgradeX, UpgradeY);
        Frames(20);
        Click(640f, 360f); // the window's bare panel
        Frames(180);
        // Kept by its point, the click lands on the outcome message now on top.
        Assert.Equal("upgrade message closed", string.Join(" ", _log));
        Assert.True(_window.activeSelf);
    }
}

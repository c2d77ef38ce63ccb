using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// The desktop's input mapping, fed the window's raw events as they arrive between two frames (in a
/// 1600 x 720 window: the 1280 x 720 picture in the middle, bars of 160 pixels at each side).
/// </summary>
[Collection("Global")]
public class InputMapperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputMapper _mapper = new();
    private readonly List<string> _log = new();
    private readonly Button _button;
    private readonly InputField _field;

    public InputMapperTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Btn", canvas.transform);
        go.transform.sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        // The button only tells that it was pressed; the cases of a press that must wait say so.
        _button = go.AddComponent<Button>().Informs();
        _button.onClick.AddListener(() => _log.Add("click"));
        go.AddComponent<ButtonKeys>();
        var f = new GameObject("Field", canvas.transform);
        f.transform.localPosition = new Vector3(0, 250, 0);
        f.transform.sizeDelta = new Vector2(300, 50);
        f.AddComponent<Image>();
        _field = f.AddComponent<InputField>();
        new GameObject("BackKeyPoll").AddComponent<BackKeyPoll>().OnBack = () => _log.Add("back");
    }

    public void Dispose() => _host.Dispose();

    // Window pixels of the button's middle and of a point on the game beside it.
    private const float Mx = 800, My = 360, Bx = 1100, By = 600;

    private static Vector2 ToCanvas(Vector2 px) => new(px.X - 800f, 360f - px.Y);
    private static bool OnPicture(Vector2 px) => px.X >= 160f && px.X < 1440f && px.Y >= 0f && px.Y < 720f;

    /// <summary>One drawn frame: what came is handed over, then one game step runs.</summary>
    private void Frame()
    {
        _mapper.Flush(ToCanvas, OnPicture);
        _host.RunTicks(1);
    }

    public static TheoryData<string, Action<InputMapper>, string> Cases() => new()
    {
        { "a press and release between two frames is a click", m => { m.ButtonDown(Mx, My); m.ButtonUp(Mx, My); }, "click" },
        { "two quick clicks between two frames are two clicks", m => { m.ButtonDown(Mx, My); m.ButtonUp(Mx, My); m.ButtonDown(Mx, My); m.ButtonUp(Mx, My); }, "click click" },
        { "a click with a little motion is still a click", m => { m.ButtonDown(Mx, My); m.PointerMoved(Mx + 3, My); m.ButtonUp(Mx + 3, My); }, "click" },
        { "a press on the bars beside the picture does nothing", m => { m.ButtonDown(100, My); m.ButtonUp(Mx, My); }, "" },
        { "a press that slides off the button before its release is no click", m => { m.ButtonDown(Mx, My); m.PointerMoved(Bx, By); m.ButtonUp(Bx, By); }, "" },
        { "a release without a press does nothing", m => m.ButtonUp(Mx, My), "" },
        { "Return tapped between two frames presses as a click would", m => { m.KeyDown(KeyCode.Return); m.KeyUp(KeyCode.Return); }, "click" },
        { "a held key's repeats do not act again", m => { m.KeyDown(KeyCode.Escape); m.KeyDown(KeyCode.Escape, repeat: true); m.KeyDown(KeyCode.Escape, repeat: true); m.KeyUp(KeyCode.Escape); }, "back" },
        { "Escape pressed twice is two back presses", m => { m.KeyDown(KeyCode.Escape); m.KeyUp(KeyCode.Escape); m.KeyDown(KeyCode.Escape); m.KeyUp(KeyCode.Escape); }, "back back" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EventsThatComeBetweenTwoFramesAllCount(string what, Action<InputMapper> feed, string expected)
    {
        Frame();
        feed(_mapper);
        Frame();
        Frame();
        Assert.True(expected == string.Join(" ", _log), $"{what}: got \"{string.Join(" ", _log)}\"");
    }

    [Fact]
    public void TypingGoesToTheFocusedFieldAndHeldBackspaceKeepsDeleting()
    {
        _field.ActivateInputField();
        foreach (char c in "Gloam\b\r") _mapper.Typed(c); // control characters come as keys, not as text
        Frame();
        Assert.Equal("Gloam", _field.text);
        _mapper.KeyDown(KeyCode.Backspace);
        _mapper.KeyDown(KeyCode.Backspace, repeat: true);
        _mapper.KeyDown(KeyCode.Backspace, repeat: true);
        _mapper.KeyUp(KeyCode.Backspace);
        Frame();
        Assert.Equal("Gl", _field.text);
        Assert.Empty(_log);
    }

    [Fact]
    public void ThePointerOverTheGameHoversAndLosingTheWindowLetsGo()
    {
        _mapper.PointerMoved(Mx, My);
        Frame();
        Assert.True(_button.IsHovered);
        _mapper.PointerMoved(100, My); // onto the bars
        Frame();
        Assert.False(_button.IsHovered);
        _mapper.PointerMoved(Mx, My);
        Frame();
        Assert.True(_button.IsHovered);
        _mapper.PointerLeft();
        Frame();
        Assert.False(_button.IsHovered);

        _mapper.ButtonDown(Bx, By);
        _mapper.KeyDown(KeyCode.Space);
        Frame();
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKey(KeyCode.Space));
        _mapper.FocusLost();
        Frame();
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.False(_mapper.ButtonHeld);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(27, KeyCode.Escape)]
    [InlineData(13, KeyCode.Return)]
    [InlineData((1 << 30) | 88, KeyCode.Return)] // the keypad's Enter
    [InlineData(8, KeyCode.Backspace)]
    [InlineData(32, KeyCode.Space)]
    [InlineData('a', KeyCode.A)]
    [InlineData('z', KeyCode.Z)]
    [InlineData('7', KeyCode.Alpha7)]
    [InlineData((1 << 30) | 58, KeyCode.F1)]
    [InlineData((1 << 30) | 69, KeyCode.F12)]
    [InlineData((1 << 30) | 82, KeyCode.UpArrow)]
    [InlineData((1 << 30) | 80, KeyCode.LeftArrow)]
    [InlineData('A', KeyCode.None)]
    [InlineData((1 << 30) | 57, KeyCode.None)] // caps lock
    public void TheWindowsKeyCodesMapToTheGamesKeys(int sym, KeyCode key) => Assert.Equal(key, SdlKeys.ToKeyCode(sym));

    /// <summary>A press the window stamped with the time it was made counts at that time, however late the frame that hands
    /// it over: on a layer that takes no press until it has stood half a second, a click made 0.4 s after it first stood does
    /// nothing though it is read 0.7 s after, one made at 0.5 s acts.</summary>
    [Theory]
    [InlineData(0.4, "")]
    [InlineData(0.5, "click")]
    public void APressCountsAtTheTimeTheWindowStampedIt(double after, string expected)
    {
        var layer = _button.gameObject.AddComponent<ModalLayer>();
        layer.MustBeSeen(0.5f);
        Frame();
        double whole = layer.WholeSince;
        Assert.False(double.IsNaN(whole));
        _mapper.ButtonDown(Mx, My, whole + after);
        _mapper.ButtonUp(Mx, My, whole + after);
        while (Time.realTime < whole + 0.7) _host.RunTicks(1);
        Frame();
        Frame();
        Assert.Equal(expected, string.Join(" ", _log));
    }

    /// <summary>The window gives no true time of an event (its stamp is when the frame pumped it), so a press counts as made
    /// at the read of the events before the one that hands it over: on a button that acts, a click stamped 0.6 s after the
    /// button could be pressed but handed over by a read whose previous one came at 0.4 s is refused; one whose previous read
    /// came at 0.5 s acts.</summary>
    [Theory]
    [InlineData(0.4, "")]
    [InlineData(0.5, "click")]
    public void APressCountsAsMadeAtThePreviousReadOfTheEvents(double previousRead, string expected)
    {
        _button.effect = PressEffect.Acts;
        _button.gameObject.SetActive(false);
        Frame();
        _button.gameObject.SetActive(true);
        Frame();
        double since = _button.Clock.Since;
        Assert.False(double.IsNaN(since));
        while (Time.realTime < since + previousRead) _host.RunTicks(1);
        _mapper.Flush(ToCanvas, OnPicture, since + previousRead);
        _mapper.ButtonDown(Mx, My, since + 0.6);
        _mapper.ButtonUp(Mx, My, since + 0.6);
        while (Time.realTime < since + 0.7) _host.RunTicks(1);
        _mapper.Flush(ToCanvas, OnPicture, Time.realTime);
        _host.RunTicks(1);
        Assert.Equal(expected, string.Join(" ", _log));
    }
}

/// <summary>Polls the back key in its frame step, as the game does.</summary>
internal sealed class BackKeyPoll : Behaviour
{
    public Action? OnBack;

    protected override void Update()
    {
        for (int i = 0; i < Input.BackKeyPresses; i++) OnBack?.Invoke();
    }
}

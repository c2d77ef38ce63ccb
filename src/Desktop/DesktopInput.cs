using System.Numerics;
using GloamHold.Engine;
using Microsoft.Xna.Framework.Input;

namespace GloamHold.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine through the <see cref="InputMapper"/>: the
/// window's events as SDL raises them (so nothing that happens between two frames is lost), and
/// typed characters from the window's text input. Where SDL's events cannot be watched it falls back
/// to reading the devices once a frame.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly InputMapper _mapper = new();
    private SdlEventSource? _events;
    private Func<double>? _wallClock;
    private bool _started;

    // The fallback's last readings.
    private bool _polledDown, _polledFocus = true;
    private int _wheel;
    private bool _wheelKnown;
    private Vector2 _polledAt = new(float.NaN, float.NaN);
    private readonly HashSet<Keys> _polledKeys = new();

    private static readonly Dictionary<Keys, KeyCode> KeyMap = BuildKeyMap();

    private static Dictionary<Keys, KeyCode> BuildKeyMap()
    {
        var m = new Dictionary<Keys, KeyCode>
        {
            [Keys.Escape] = KeyCode.Escape, [Keys.Enter] = KeyCode.Return, [Keys.Back] = KeyCode.Backspace,
            [Keys.Tab] = KeyCode.Tab, [Keys.Space] = KeyCode.Space, [Keys.Delete] = KeyCode.Delete,
            [Keys.Left] = KeyCode.LeftArrow, [Keys.Right] = KeyCode.RightArrow,
            [Keys.Up] = KeyCode.UpArrow, [Keys.Down] = KeyCode.DownArrow,
        };
        for (int i = 0; i < 26; i++) m[Keys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++) m[Keys.D0 + i] = KeyCode.Alpha0 + i;
        for (int i = 0; i < 12; i++) m[Keys.F1 + i] = KeyCode.F1 + i;
        return m;
    }

    /// <summary>Starts watching the window's events (once the window exists); <paramref name="wall"/> is the game's real
    /// clock, on which each press and key is handed on with the time it was made.</summary>
    public void Start(Func<double>? wall = null)
    {
        if (_started) return;
        _started = true;
        _wallClock = wall;
        _events = SdlEventSource.TryStart(_mapper, wall);
    }

    /// <summary>Called from the window's text-input event.</summary>
    public void OnTextInput(char c) => _mapper.Typed(c);

    /// <summary>Hands what came since the last frame to the engine (before the frame's game steps);
    /// <paramref name="toCanvas"/> maps window pixels to canvas units, <paramref name="inGame"/> tells the game's picture from the bars.</summary>
    public void Poll(bool focused, Func<Vector2, Vector2> toCanvas, Func<Vector2, bool> inGame)
    {
        if (_events == null) PollDevices(focused);
        _mapper.Flush(toCanvas, inGame, _wallClock?.Invoke() ?? double.NaN);
    }

    private void PollDevices(bool focused)
    {
        if (!focused)
        {
            if (_polledFocus) _mapper.FocusLost();
            _polledFocus = false;
            _polledDown = false;
            _polledKeys.Clear();
            _wheelKnown = false;
            return;
        }
        _polledFocus = true;
        var m = Mouse.GetState();
        var at = new Vector2(m.X, m.Y);
        if (at != _polledAt) _mapper.PointerMoved(at.X, at.Y);
        _polledAt = at;
        bool down = m.LeftButton == ButtonState.Pressed;
        if (down && !_polledDown) _mapper.ButtonDown(at.X, at.Y);
        if (!down && _polledDown) _mapper.ButtonUp(at.X, at.Y);
        _polledDown = down;
        if (_wheelKnown && m.ScrollWheelValue != _wheel) _mapper.Wheel(at.X, at.Y, (m.ScrollWheelValue - _wheel) / 120f);
        _wheel = m.ScrollWheelValue;
        _wheelKnown = true;

        var keys = Keyboard.GetState().GetPressedKeys();
        foreach (var k in keys)
            if (_polledKeys.Add(k) && KeyMap.TryGetValue(k, out var code)) _mapper.KeyDown(code);
        foreach (var k in _polledKeys.Where(k => Array.IndexOf(keys, k) < 0).ToArray())
        {
            _polledKeys.Remove(k);
            if (KeyMap.TryGetValue(k, out var code)) _mapper.KeyUp(code);
        }
    }

    public void Dispose() => _events?.Dispose();
}

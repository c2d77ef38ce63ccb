using System.Numerics;
using GloamHold.Engine;
using Microsoft.Xna.Framework.Input;

namespace GloamHold.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input queue: the left button as the
/// pointer (press, moves while held, release) at canvas points, the wheel as scrolls, keys as
/// key presses (Escape is the back key), typed characters as text for input fields.
/// </summary>
public sealed class DesktopInput
{
    private bool _down;
    private int _wheel;
    private bool _wheelKnown;
    private Vector2 _last;
    private readonly HashSet<Keys> _held = new();
    private readonly List<char> _typed = new();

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

    /// <summary>Called from the window's text-input event: printable characters only (editing keys come as keys).</summary>
    public void OnTextInput(char c)
    {
        if (!char.IsControl(c)) _typed.Add(c);
    }

    /// <summary>Reads the devices once a frame (before the engine frame); <paramref name="toCanvas"/> maps window pixels to canvas units.</summary>
    public void Poll(bool focused, Func<Microsoft.Xna.Framework.Point, Vector2> toCanvas, Func<Microsoft.Xna.Framework.Point, bool> inArea)
    {
        if (_typed.Count > 0)
        {
            Input.QueueText(new string(_typed.ToArray()));
            _typed.Clear();
        }
        if (!focused)
        {
            if (_down) Input.QueuePointerUp(_last);
            _down = false;
            foreach (var k in _held) if (KeyMap.TryGetValue(k, out var code)) Input.QueueKeyUp(code);
            _held.Clear();
            _wheelKnown = false;
            return;
        }

        var m = Mouse.GetState();
        var p = toCanvas(m.Position);
        bool down = m.LeftButton == ButtonState.Pressed;
        if (down && !_down)
        {
            if (inArea(m.Position))
            {
                Input.QueuePointerDown(p);
                _down = true;
            }
        }
        else if (_down && p != _last) Input.QueuePointerMove(p);
        if (!down && _down)
        {
            Input.QueuePointerUp(p);
            _down = false;
        }
        _last = p;

        if (_wheelKnown && m.ScrollWheelValue != _wheel && inArea(m.Position))
            Input.QueueScroll(p, (m.ScrollWheelValue - _wheel) / 120f);
        _wheel = m.ScrollWheelValue;
        _wheelKnown = true;

        var keys = Keyboard.GetState().GetPressedKeys();
        foreach (var k in keys)
            if (_held.Add(k) && KeyMap.TryGetValue(k, out var code)) Input.QueueKeyDown(code);
        if (_held.Count != keys.Length)
            foreach (var k in _held.Where(k => Array.IndexOf(keys, k) < 0).ToArray())
            {
                _held.Remove(k);
                if (KeyMap.TryGetValue(k, out var code)) Input.QueueKeyUp(code);
            }
    }
}

using System.Numerics;
using GloamHold.Engine;
using Microsoft.Xna.Framework.Input;

namespace GloamHold.Desktop;

/// <summary>
/// Mouse and keyboard of the window: a left click (released where it was pressed, within a few
/// pixels) becomes a tap at a canvas point; Escape is the back key; typed characters are queued
/// for input fields.
/// </summary>
public sealed class DesktopInput
{
    private bool _down, _escDown;
    private Microsoft.Xna.Framework.Point _pressAt;
    private readonly Queue<char> _typed = new();

    /// <summary>A tap at a point in canvas units.</summary>
    public event Action<Vector2>? Tapped;

    public event Action? BackPressed;

    /// <summary>Characters typed (backspace as '\b', enter as '\n').</summary>
    public event Action<char>? Typed;

    /// <summary>Called from the window's text-input event.</summary>
    public void OnTextInput(char c, Keys key)
    {
        if (key == Keys.Back) c = '\b';
        else if (key == Keys.Enter) c = '\n';
        else if (char.IsControl(c)) return;
        _typed.Enqueue(c);
    }

    /// <summary>Reads the devices once a frame; <paramref name="toCanvas"/> maps window pixels to canvas units (null outside the drawing area).</summary>
    public void Poll(bool focused, Func<Microsoft.Xna.Framework.Point, Vector2?> toCanvas)
    {
        while (_typed.Count > 0)
        {
            char c = _typed.Dequeue();
            Safe(() => Typed?.Invoke(c));
        }
        if (!focused)
        {
            _down = false;
            return;
        }
        var m = Mouse.GetState();
        bool down = m.LeftButton == ButtonState.Pressed;
        if (down && !_down) _pressAt = m.Position;
        if (!down && _down)
        {
            var d = m.Position - _pressAt;
            if (d.X * d.X + d.Y * d.Y <= 12 * 12 && toCanvas(m.Position) is { } p)
                Safe(() => Tapped?.Invoke(p));
        }
        _down = down;

        bool esc = Keyboard.GetState().IsKeyDown(Keys.Escape);
        if (esc && !_escDown) Safe(() => BackPressed?.Invoke());
        _escDown = esc;
    }

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"input handler failed: {e}"); }
    }
}

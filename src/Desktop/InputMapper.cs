using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The desktop's input mapping: raw window events (left button, pointer motion, wheel, keys, typed
/// characters, focus), in the order they came and however many came since the last frame, become the
/// engine's input events, once a frame, at canvas points. Because it works from events rather than from
/// the devices' state at frame time, a press and release that both come between two frames still make a
/// click, and a key tapped quickly still counts.
/// </summary>
public sealed class InputMapper
{
    private enum Kind { Move, Down, Up, Wheel, KeyDown, KeyUp, Text, Leave, FocusLost }

    /// <summary>One raw event; <see cref="at"/> is when the window says it was made, on the game's real clock (NaN: unknown).</summary>
    private readonly record struct Raw(Kind kind, Vector2 pixel, float wheel, KeyCode key, char ch, double at = double.NaN);

    private readonly object _gate = new();
    private readonly List<Raw> _raw = new();
    private readonly List<Raw> _batch = new();
    private readonly HashSet<KeyCode> _held = new();
    private bool _down, _inside;
    private Vector2 _last, _lastPixel;

    // ---- raw events (window pixels, origin top-left), from the window's event source ----

    // Presses, releases and keys may carry when they were made (<paramref name="at"/>, seconds on the game's real clock,
    // <see cref="Time.realTime"/>): the engine counts a press at that moment, not at the frame that reads it.

    public void PointerMoved(float x, float y, double at = double.NaN) => Add(new Raw(Kind.Move, new Vector2(x, y), 0f, KeyCode.None, '\0', at));
    public void ButtonDown(float x, float y, double at = double.NaN) => Add(new Raw(Kind.Down, new Vector2(x, y), 0f, KeyCode.None, '\0', at));
    public void ButtonUp(float x, float y, double at = double.NaN) => Add(new Raw(Kind.Up, new Vector2(x, y), 0f, KeyCode.None, '\0', at));

    /// <summary>The wheel turned by <paramref name="notches"/> (above 0 is up) with the pointer at x, y
    /// (NaN: where the pointer last was).</summary>
    public void Wheel(float x, float y, float notches) => Add(new Raw(Kind.Wheel, new Vector2(x, y), notches, KeyCode.None, '\0'));

    /// <summary>A key went down; <paramref name="repeat"/> for the system's repeats of a held key.</summary>
    public void KeyDown(KeyCode key, bool repeat = false, double at = double.NaN)
    {
        // Of a held key's repeats only Backspace's act: it keeps deleting, as text boxes do.
        if (key == KeyCode.None || (repeat && key != KeyCode.Backspace)) return;
        Add(new Raw(Kind.KeyDown, default, 0f, key, '\0', at));
    }

    public void KeyUp(KeyCode key, double at = double.NaN)
    {
        if (key != KeyCode.None) Add(new Raw(Kind.KeyUp, default, 0f, key, '\0', at));
    }

    /// <summary>A typed character; editing keys (Backspace, Return) come as keys, so control characters are dropped.</summary>
    public void Typed(char c)
    {
        if (!char.IsControl(c)) Add(new Raw(Kind.Text, default, 0f, KeyCode.None, c));
    }

    /// <summary>The pointer left the window.</summary>
    public void PointerLeft() => Add(new Raw(Kind.Leave, default, 0f, KeyCode.None, '\0'));

    /// <summary>The window lost the keyboard focus: a held press and held keys are let go.</summary>
    public void FocusLost() => Add(new Raw(Kind.FocusLost, default, 0f, KeyCode.None, '\0'));

    private void Add(Raw r)
    {
        lock (_gate) _raw.Add(r);
    }

    /// <summary>When the last read of the events happened, on the game's real clock; NaN before the first.</summary>
    private double _lastRead = double.NaN;

    /// <summary>True while the left button is held on the game.</summary>
    public bool ButtonHeld => _down;

    // ---- once a frame ----

    /// <summary>
    /// Hands every event that came since the last call to the engine's input queue, in order.
    /// <paramref name="toCanvas"/> turns window pixels into canvas units; <paramref name="inGame"/> tells whether
    /// a pixel lies on the game's picture (not on the bars of a letterboxed window): a press there starts a
    /// click, a press on the bars does nothing, a release anywhere ends a press begun on the game.
    /// <paramref name="readAt"/> is when this read happens on the game's real clock (NaN: unknown). The window gives no true
    /// time of an event (what it stamps is when the frame pumped it), so each press, release and key counts as made at the
    /// earliest moment it can have been made: the previous read. A slow frame then never turns an early press into a late
    /// one. Before any read, an event keeps the time it came with.
    /// </summary>
    public void Flush(Func<Vector2, Vector2> toCanvas, Func<Vector2, bool> inGame, double readAt = double.NaN)
    {
        double earliest = _lastRead;
        _lastRead = readAt;
        lock (_gate)
        {
            _batch.AddRange(_raw);
            _raw.Clear();
        }
        var text = new System.Text.StringBuilder();
        void FlushText()
        {
            if (text.Length == 0) return;
            Input.QueueText(text.ToString());
            text.Clear();
        }
        foreach (var raw in _batch)
        {
            var r = double.IsNaN(earliest) || raw.kind is Kind.Text or Kind.Wheel ? raw : raw with { at = earliest };
            if (r.kind != Kind.Text) FlushText();
            if (r.kind is Kind.Move or Kind.Down or Kind.Up) _lastPixel = r.pixel;
            switch (r.kind)
            {
                case Kind.Move:
                {
                    var p = toCanvas(r.pixel);
                    bool inside = inGame(r.pixel);
                    if (inside || _down) Input.QueuePointerMove(p, r.at);
                    else if (_inside) Input.QueuePointerExit();
                    _inside = inside;
                    _last = p;
                    break;
                }
                case Kind.Down:
                    if (_down || !inGame(r.pixel)) break;
                    _last = toCanvas(r.pixel);
                    Input.QueuePointerDown(_last, r.at);
                    _down = true;
                    break;
                case Kind.Up:
                    if (!_down) break;
                    _last = toCanvas(r.pixel);
                    Input.QueuePointerUp(_last, r.at);
                    _down = false;
                    break;
                case Kind.Wheel:
                {
                    var at = float.IsNaN(r.pixel.X) ? _lastPixel : r.pixel;
                    if (r.wheel != 0f && inGame(at)) Input.QueueScroll(toCanvas(at), r.wheel);
                    break;
                }
                case Kind.KeyDown:
                    _held.Add(r.key);
                    Input.QueueKeyDown(r.key, r.at);
                    break;
                case Kind.KeyUp:
                    if (_held.Remove(r.key)) Input.QueueKeyUp(r.key, r.at);
                    break;
                case Kind.Text:
                    text.Append(r.ch);
                    break;
                case Kind.Leave:
                    if (_inside && !_down) Input.QueuePointerExit();
                    _inside = false;
                    break;
                case Kind.FocusLost:
                    if (_down) Input.QueuePointerUp(_last);
                    _down = false;
                    foreach (var k in _held) Input.QueueKeyUp(k);
                    _held.Clear();
                    if (_inside) Input.QueuePointerExit();
                    _inside = false;
                    break;
            }
        }
        FlushText();
        _batch.Clear();
    }
}

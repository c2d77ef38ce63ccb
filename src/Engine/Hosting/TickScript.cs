using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Input written down ahead by game step: a click at a canvas point or a key press, each queued
/// just before its step runs. The desktop's scripted taps and keys and the headless tests use
/// the same script, so a scripted session plays the same on both.
/// </summary>
public sealed class TickScript
{
    private readonly SortedDictionary<int, List<Action>> _at = new();

    /// <summary>A click (press and release) at a canvas point before step <paramref name="tick"/>.</summary>
    public TickScript Tap(int tick, float x, float y) => Add(tick, () => Input.QueueTap(new Vector2(x, y)));

    /// <summary>The mouse pointer moved to a canvas point (no button held) before step <paramref name="tick"/>.</summary>
    public TickScript Move(int tick, float x, float y) => Add(tick, () => Input.QueuePointerMove(new Vector2(x, y)));

    /// <summary>A key pressed and released before step <paramref name="tick"/>.</summary>
    public TickScript Key(int tick, KeyCode key) => Add(tick, () => Input.QueueKey(key));

    private TickScript Add(int tick, Action a)
    {
        if (!_at.TryGetValue(tick, out var list)) _at[tick] = list = new List<Action>();
        list.Add(a);
        return this;
    }

    /// <summary>The last step that has input, or 0.</summary>
    public int LastTick => _at.Count == 0 ? 0 : _at.Keys.Last();

    public bool IsEmpty => _at.Count == 0;

    /// <summary>Queues the input written for step <paramref name="tick"/>.</summary>
    public void Apply(int tick)
    {
        if (!_at.TryGetValue(tick, out var list)) return;
        foreach (var a in list) a();
    }
}

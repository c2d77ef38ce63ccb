/*
 * Steps an iterator across frames, with a stack so that nested iterators run inside their parents.
 * In each pass the scheduler asks Ready whether the current wait is over and, if so, calls Step,
 * which runs the top iterator until it yields a new wait or the stack is empty. Stop ends the
 * sequence and takes it off its owner's list; the scheduler drops it from its own list after the
 * pass.
 */
using System.Collections;

namespace GloamHold.Engine;

/// <summary>
/// One running timed sequence: an iterator stepped by the scheduler. Yield null or
/// <see cref="Behaviour.NextFrame"/> to wait one frame, a <see cref="Wait"/> for seconds, a
/// <see cref="WaitWhile"/> for a condition, another iterator to run it to its end first, or
/// another <see cref="Sequence"/> to wait for it.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private enum WaitKind { None, Frame, GameTime, RealTime, Condition, Other }
    private WaitKind _wait;
    private int _resumeFrame;
    private double _resumeAt;
    private Func<bool>? _condition;
    private Sequence? _other;

    internal Sequence(Behaviour owner, string name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    private Sequence(Behaviour owner, string name)
    {
        Owner = owner;
        Name = name;
        IsRunning = false;
    }

    /// <summary>
    /// Gives a sequence that is stopped from the outset, with nothing on its stack; yielding it
    /// costs no frame.
    /// </summary>
    internal static Sequence Dead(Behaviour owner, string name) => new(owner, name);

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Owner.Sequences.Remove(this);
    }

    /// <summary>Whether the sequence's wait is over for this frame.</summary>
    internal bool Ready()
    {
        // Nothing clears _wait once it is over: when Step returns, it has either set a new wait or
        // the sequence has stopped.
        switch (_wait)
        {
            case WaitKind.None: return true;
            case WaitKind.Frame: return Time.frameCount >= _resumeFrame;
            // Both tests must pass. A wait of 0.5 set in frame 10 at clock 2.0 resumes in frame 11
            // or later, once the clock reaches 2.5 less the small rounding tolerance.
            case WaitKind.GameTime: return Time.frameCount >= _resumeFrame && Scheduler.GameClock >= _resumeAt - 1e-6;
            case WaitKind.RealTime: return Time.frameCount >= _resumeFrame && Scheduler.RealClock >= _resumeAt - 1e-6;
            case WaitKind.Condition:
                if (Time.frameCount < _resumeFrame) return false;
                try { return !_condition!(); }
                catch (Exception e)
                {
                    Log.Error($"sequence {Name}: wait condition failed", e);
                    Stop();
                    return false;
                }
            // No frame test here, so if the other sequence ends earlier in the same pass, this one
            // resumes in that pass.
            case WaitKind.Other: return !_other!.IsRunning;
            default: return true;
        }
    }

    /// <summary>Runs the sequence until its next wait or its end.</summary>
    internal void Step()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception from a nested iterator ends the whole sequence; the iterators below
                // it on the stack get no chance to catch it.
                Log.Error($"sequence {Name} on {(Owner.IsAlive ? Owner.gameObject.name : "(destroyed)")}: {e}");
                Stop();
                return;
            }
            // The routine may have stopped its own sequence during MoveNext. The stack is then
            // empty, and the Pop below would throw.
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    SetFrameWait();
                    return;
                case Wait w:
                    // A zero or negative wait still gives up one frame, like null.
                    if (w.Seconds <= 0f) { SetFrameWait(); return; }
                    _wait = w.Realtime ? WaitKind.RealTime : WaitKind.GameTime;
                    _resumeFrame = Time.frameCount + 1;
                    _resumeAt = (w.Realtime ? Scheduler.RealClock : Scheduler.GameClock) + w.Seconds;
                    return;
                case WaitWhile ww:
                    _wait = WaitKind.Condition;
                    _condition = ww.Condition;
                    _resumeFrame = Time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts within this same step, and when it ends its
                    // parent also carries on without losing a frame.
                    _stack.Push(nested);
                    continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    _wait = WaitKind.Other;
                    _other = other;
                    return;
                default:
                    SetFrameWait();
                    return;
            }
        }
        if (IsRunning) Stop();
    }

    private void SetFrameWait()
    {
        _wait = WaitKind.Frame;
        _resumeFrame = Time.frameCount + 1;
    }
}

using System.Collections;
using System.Reflection;

namespace GloamHold.Engine;

/// <summary>A game-seconds (or real-seconds) wait yielded by a sequence.</summary>
public sealed class Wait
{
    public Wait(float seconds, bool realtime) { Seconds = seconds; Realtime = realtime; }
    public float Seconds { get; }
    public bool Realtime { get; }
}

/// <summary>A conditional wait yielded by a sequence.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

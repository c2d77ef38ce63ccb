namespace GloamHold.Engine;

/// <summary>
/// Runs the frame: starts, updates, timers by method name, timed sequences, late updates,
/// deferred destruction. One per process; <see cref="GameLoop"/> drives it.
/// </summary>
internal static class Scheduler
{
    private sealed class Timer
    {
        public required Behaviour Owner;
        public required string Name;
        public System.Reflection.MethodInfo? Method;
        public double Due;
        public float Period;
        public bool Cancelled;
        public long Order;
    }

    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<Behaviour> Updaters = new();
    private static readonly List<Behaviour> LateUpdaters = new();
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly List<Timer> Timers = new();
    private static readonly List<Sequence> Sequences = new();
    private static readonly List<object> DestroyQueue = new();
    private static readonly List<(GameObject obj, double at)> DelayedDestroy = new();
    private static long _timerOrder;

    /// <summary>Game seconds as a double, for timers and waits (no drift over long runs).</summary>
    internal static double GameClock;

    internal static double RealClock;

    internal static int LiveBehaviourCount => Behaviours.Count;
    internal static int PendingTimerCount => Timers.Count(t => !t.Cancelled);
    internal static int RunningSequenceCount => Sequences.Count(s => s.IsRunning);

    internal static void Reset()
    {
        Behaviours.Clear(); Updaters.Clear(); LateUpdaters.Clear(); PendingStart.Clear();
        Timers.Clear(); Sequences.Clear(); DestroyQueue.Clear(); DelayedDestroy.Clear();
        GameClock = 0; RealClock = 0; _timerOrder = 0;
    }

    internal static void Register(Behaviour b)
    {
        Behaviours.Add(b);
        PendingStart.Add(b);
        var t = b.GetType();
        if (MethodCache.HasUpdate(t)) Updaters.Add(b);
        if (MethodCache.HasLateUpdate(t)) LateUpdaters.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        Behaviours.Remove(b);
        Updaters.Remove(b);
        LateUpdaters.Remove(b);
        PendingStart.Remove(b);
    }

    internal static IEnumerable<Behaviour> AllBehaviours => Behaviours;

    // ---- timers ----

    internal static void AddTimer(Behaviour owner, string name, float delay, float period)
    {
        var m = MethodCache.FindPlain(owner.GetType(), name);
        if (m == null)
        {
            Log.Error($"{owner.GetType().Name} has no method {name} to invoke");
            return;
        }
        if (!owner.IsAlive) return;
        Timers.Add(new Timer
        {
            Owner = owner, Name = name, Method = m,
            Due = GameClock + Math.Max(0f, delay), Period = period, Order = _timerOrder++,
        });
    }

    internal static void CancelTimers(Behaviour owner, string? name = null)
    {
        foreach (var t in Timers)
            if (t.Owner == owner && (name == null || t.Name == name)) t.Cancelled = true;
    }

    internal static bool HasTimer(Behaviour owner, string? name)
    {
        foreach (var t in Timers)
            if (!t.Cancelled && t.Owner == owner && (name == null || t.Name == name)) return true;
        return false;
    }

    // ---- sequences ----

    internal static void AddSequence(Sequence s) => Sequences.Add(s);

    // ---- destruction ----

    internal static void QueueDestroy(object target)
    {
        if (target is GameObject g) g.DestroyPending = true;
        DestroyQueue.Add(target);
    }

    internal static void DestroyLater(GameObject obj, float delay) => DelayedDestroy.Add((obj, GameClock + delay));

    // ---- the frame ----

    internal static void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        var batch = PendingStart.ToArray();
        foreach (var b in batch)
        {
            if (b.Started) { PendingStart.Remove(b); continue; }
            if (!b.isActiveAndEnabled) continue;
            b.Started = true;
            PendingStart.Remove(b);
            b.CallStart();
        }
    }

    internal static void RunUpdates()
    {
        if (Updaters.Count == 0) return;
        var batch = Updaters.ToArray();
        foreach (var b in batch)
            if (b.Started && b.isActiveAndEnabled) b.CallUpdate();
    }

    internal static void RunLateUpdates()
    {
        if (LateUpdaters.Count == 0) return;
        var batch = LateUpdaters.ToArray();
        foreach (var b in batch)
            if (b.Started && b.isActiveAndEnabled) b.CallLateUpdate();
    }

    internal static void RunTimers()
    {
        if (Timers.Count == 0) return;
        // Fire due timers in due order; a repeating timer may fire more than once per frame
        // when the frame is long, but never more than a bounded number of times.
        for (int guard = 0; guard < 10000; guard++)
        {
            Timer? next = null;
            foreach (var t in Timers)
            {
                if (t.Cancelled || t.Due > GameClock + 1e-9) continue;
                if (next == null || t.Due < next.Due || (t.Due == next.Due && t.Order < next.Order)) next = t;
            }
            if (next == null) break;
            if (!next.Owner.IsAlive) { next.Cancelled = true; continue; }
            if (next.Period > 0f) next.Due += next.Period;
            else next.Cancelled = true;
            next.Owner.InvokeByName(next.Method!);
        }
        Timers.RemoveAll(t => t.Cancelled);
    }

    internal static void RunSequences()
    {
        if (Sequences.Count == 0) return;
        var batch = Sequences.ToArray();
        foreach (var s in batch)
        {
            if (!s.IsRunning) continue;
            if (s.Ready()) s.Step();
        }
        Sequences.RemoveAll(s => !s.IsRunning);
    }

    internal static void RunDestroys()
    {
        if (DelayedDestroy.Count > 0)
        {
            for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at) = DelayedDestroy[i];
                if (at <= GameClock + 1e-9)
                {
                    DelayedDestroy.RemoveAt(i);
                    QueueDestroy(obj);
                }
            }
        }
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case GameObject g: g.DestroyNow(); break;
                    case Component c: DestroyComponentNow(c); break;
                }
            }
        }
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) b.ObjectDestroyed(c.gameObject.activeInHierarchy);
        c.MarkDestroyed();
        c.gameObject.RemoveComponentInternal(c);
    }
}

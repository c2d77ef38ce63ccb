namespace GloamHold.Engine;

/// <summary>
/// Runs the frame: starts, updates, timers by method name, timed sequences, late updates,
/// deferred destruction. One per process; <see cref="GameLoop"/> drives it.
/// Pending timers wait in a queue ordered by due time and then by the order they were set, so
/// a firing never scans the other timers; the frame walks its lists in place without copying them.
/// </summary>
internal static class Scheduler
{
    private sealed class Timer
    {
        public required Behaviour Owner;
        public required string Name;
        public MethodCache.Call? Method;
        public double Due;
        public float Period;
        public bool Cancelled;
        public long Order;
    }

    private static readonly List<Behaviour> Behaviours = new();
    private static readonly FrameList<Behaviour> Updaters = new();
    private static readonly FrameList<Behaviour> LateUpdaters = new();
    private static readonly StartQueue PendingStart = new();
    private static long _serial;
    private static readonly PriorityQueue<Timer, (double due, long order)> Timers = new();
    private static readonly Dictionary<Behaviour, List<Timer>> TimersByOwner = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Sequence> Sequences = new();
    private static readonly List<object> DestroyQueue = new();
    private static readonly List<(GameObject obj, double at)> DelayedDestroy = new();
    private static long _timerOrder;
    private static int _liveTimers;

    /// <summary>Game seconds as a double, for timers and waits (no drift over long runs).</summary>
    internal static double GameClock;

    internal static double RealClock;

    internal static int LiveBehaviourCount => Behaviours.Count;
    internal static int PendingTimerCount => _liveTimers;
    internal static int RunningSequenceCount => Sequences.Count(s => s.IsRunning);

    internal static void Reset()
    {
        Behaviours.Clear(); Updaters.Clear(); LateUpdaters.Clear(); PendingStart.Clear();
        Timers.Clear(); TimersByOwner.Clear(); Sequences.Clear(); DestroyQueue.Clear(); DelayedDestroy.Clear();
        GameClock = 0; RealClock = 0; _timerOrder = 0; _liveTimers = 0; _serial = 0;
    }

    internal static void Register(Behaviour b)
    {
        Behaviours.Add(b);
        b.Serial = ++_serial;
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

    /// <summary>A behaviour left out of the starts while hidden can start again: it was shown or enabled.</summary>
    internal static void MayStart(Behaviour b)
    {
        if (b.StartParked && !b.Started && !b.IsDestroyed)
        {
            b.StartParked = false;
            PendingStart.Add(b);
        }
    }

    // ---- timers ----

    internal static void AddTimer(Behaviour owner, string name, float delay, float period)
    {
        var m = MethodCache.FindCall(owner.GetType(), name);
        if (m == null)
        {
            Log.Error($"{owner.GetType().Name} has no method {name} to invoke");
            return;
        }
        if (!owner.IsAlive) return;
        var timer = new Timer
        {
            Owner = owner, Name = name, Method = m,
            Due = GameClock + Math.Max(0f, delay), Period = period, Order = _timerOrder++,
        };
        if (!TimersByOwner.TryGetValue(owner, out var own)) TimersByOwner[owner] = own = new List<Timer>(2);
        own.Add(timer);
        _liveTimers++;
        Timers.Enqueue(timer, (timer.Due, timer.Order));
    }

    internal static void CancelTimers(Behaviour owner, string? name = null)
    {
        if (!TimersByOwner.TryGetValue(owner, out var own)) return;
        for (int i = own.Count - 1; i >= 0; i--)
        {
            var t = own[i];
            if (name != null && t.Name != name) continue;
            Drop(t, own, i);
        }
        if (own.Count == 0) TimersByOwner.Remove(owner);
        // Cancelled timers leave the queue when their time comes; many at once are swept out now.
        if (Timers.Count > 64 && Timers.Count > 4 * _liveTimers) Sweep();
    }

    private static void Drop(Timer t, List<Timer> own, int index)
    {
        t.Cancelled = true;
        own.RemoveAt(index);
        _liveTimers--;
    }

    private static void Drop(Timer t)
    {
        if (t.Cancelled) return;
        if (TimersByOwner.TryGetValue(t.Owner, out var own))
        {
            int i = own.IndexOf(t);
            if (i >= 0) Drop(t, own, i);
            if (own.Count == 0) TimersByOwner.Remove(t.Owner);
        }
        else
        {
            t.Cancelled = true;
            _liveTimers--;
        }
    }

    private static void Sweep()
    {
        var keep = new List<(Timer, (double, long))>(_liveTimers);
        while (Timers.TryDequeue(out var t, out var key))
            if (!t.Cancelled) keep.Add((t, key));
        Timers.EnqueueRange(keep);
    }

    internal static bool HasTimer(Behaviour owner, string? name)
    {
        if (!TimersByOwner.TryGetValue(owner, out var own)) return false;
        if (name == null) return own.Count > 0;
        foreach (var t in own)
            if (t.Name == name) return true;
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
        // In the order they were added. Behaviours registered by a Start wait for the next pass; hidden ones
        // leave the queue until they are shown or enabled, and then take their old place in it.
        PendingStart.Walk(_serial, StartOne);
    }

    private static readonly Func<Behaviour, bool> StartOne = b =>
    {
        if (b.Started) return true;
        if (!b.isActiveAndEnabled)
        {
            b.StartParked = true;
            return true;
        }
        b.Started = true;
        b.CallStart();
        return true;
    };

    internal static void RunUpdates()
    {
        if (Updaters.Count == 0) return;
        Updaters.Walk(b =>
        {
            if (b.Started && b.isActiveAndEnabled) b.CallUpdate();
            return false;
        });
    }

    internal static void RunLateUpdates()
    {
        if (LateUpdaters.Count == 0) return;
        LateUpdaters.Walk(b =>
        {
            if (b.Started && b.isActiveAndEnabled) b.CallLateUpdate();
            return false;
        });
    }

    internal static void RunTimers()
    {
        // Fire due timers by due time, then by the order they were set; a repeating timer may fire
        // more than once per frame when the frame is long, but never more than a bounded number of times.
        for (int guard = 0; guard < 10000 && Timers.TryPeek(out var next, out var key); guard++)
        {
            if (next.Cancelled) { Timers.Dequeue(); continue; }
            if (key.due > GameClock + 1e-9) break;
            Timers.Dequeue();
            if (!next.Owner.IsAlive) { Drop(next); continue; }
            if (next.Period > 0f)
            {
                next.Due += next.Period;
                Timers.Enqueue(next, (next.Due, next.Order));
            }
            else Drop(next);
            next.Owner.InvokeByName(next.Method!);
        }
    }

    internal static void RunSequences()
    {
        if (Sequences.Count == 0) return;
        // Sequences started during this pass run their first step at once and the rest next frame;
        // stopped ones leave the list after the pass.
        for (int i = 0, n = Sequences.Count; i < n && i < Sequences.Count; i++)
        {
            var s = Sequences[i];
            if (!s.IsRunning) continue;
            if (s.Ready()) s.Step();
        }
        Sequences.RemoveAll(StoppedSequence);
    }

    private static readonly Predicate<Sequence> StoppedSequence = s => !s.IsRunning;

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

using System.Collections;
using System.Reflection;

namespace GloamHold.Engine;

/// <summary>
/// A component with a life cycle, timers by method name and timed sequences.
/// Life cycle: Awake (when first active), OnEnable, Start (before its first frame),
/// Update / LateUpdate every frame while active and enabled, OnDisable, OnDestroy;
/// OnApplicationPause, OnApplicationFocus and OnApplicationQuit from the host.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    /// <summary>Order of registration: the order behaviours start in.</summary>
    internal long Serial;
    /// <summary>Out of the start queue while hidden or disabled; back in when shown or enabled.</summary>
    internal bool StartParked;
    internal bool Enabled_Fired;
    internal readonly List<Sequence> Sequences = new();

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) FireEnable();
            else FireDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void CallStart() => Safe(Start, "Start");
    // Called every frame for every updating behaviour: a plain call, with no delegate made per call.
    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.Update on {SafeName}: {e}"); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.LateUpdate on {SafeName}: {e}"); }
    }

    private void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.{what} on {SafeName}: {e}"); }
    }

    private string SafeName => IsAlive ? gameObject.name : "(destroyed)";

    internal void ObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Safe(Awake, "Awake");
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled) FireEnable();
    }

    internal void ObjectDeactivated()
    {
        if (IsDestroyed) return;
        StopAllSequences();
        if (_enabled && Enabled_Fired) FireDisable();
    }

    internal void ObjectDestroyed(bool wasActive)
    {
        StopAllSequences();
        Scheduler.CancelTimers(this);
        if (wasActive && _enabled && Enabled_Fired) FireDisable();
        if (Awoken) Safe(OnDestroy, "OnDestroy");
        Scheduler.Unregister(this);
    }

    private void FireEnable()
    {
        Enabled_Fired = true;
        if (StartParked) Scheduler.MayStart(this);
        Safe(OnEnable, "OnEnable");
    }

    private void FireDisable()
    {
        Enabled_Fired = false;
        Safe(OnDisable, "OnDisable");
    }

    // ---- timers by method name ----

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.AddTimer(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Scheduler.AddTimer(this, methodName, delay, repeatRate > 0f ? repeatRate : -1f);

    /// <summary>Cancels every pending call of this name.</summary>
    public void CancelInvoke(string methodName) => Scheduler.CancelTimers(this, methodName);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => Scheduler.CancelTimers(this);

    public bool IsInvoking(string methodName) => Scheduler.HasTimer(this, methodName);

    public bool IsInvoking() => Scheduler.HasTimer(this, null);

    // ---- timed sequences ----

    /// <summary>Starts the sequence method named <paramref name="methodName"/> (an iterator). Its first step runs now.
    /// Starting a name again runs a second instance beside the first.</summary>
    public Sequence StartSequence(string methodName, params object?[] args)
    {
        var routine = CreateRoutine(methodName, args);
        if (routine == null) return Sequence.Dead(this, methodName);
        return StartSequence(routine, methodName);
    }

    /// <summary>Starts an iterator as a sequence under an optional name.</summary>
    public Sequence StartSequence(IEnumerator routine, string? sequenceName = null)
    {
        sequenceName ??= routine.GetType().Name;
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Warn($"sequence {sequenceName} not started: {SafeName} is inactive");
            return Sequence.Dead(this, sequenceName);
        }
        var seq = new Sequence(this, sequenceName, routine);
        Sequences.Add(seq);
        Scheduler.AddSequence(seq);
        seq.Step();
        return seq;
    }

    /// <summary>Stops every running sequence of this name on this component.</summary>
    public void StopSequence(string methodName)
    {
        // Most calls find none running: the list is copied only when one is to stop.
        bool any = false;
        foreach (var s in Sequences)
            if (s.Name == methodName) { any = true; break; }
        if (!any) return;
        foreach (var s in Sequences.ToArray())
            if (s.Name == methodName) s.Stop();
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        foreach (var s in Sequences.ToArray()) s.Stop();
    }

    /// <summary>How many sequences of this name run now.</summary>
    public int RunningSequenceCount(string methodName) => Sequences.Count(s => s.Name == methodName && s.IsRunning);

    private IEnumerator? CreateRoutine(string methodName, object?[] args)
    {
        var m = MethodCache.FindSequence(GetType(), methodName, args.Length);
        if (m == null)
        {
            Log.Error($"{GetType().Name} has no sequence {methodName} taking {args.Length} argument(s)");
            return null;
        }
        try
        {
            return (IEnumerator?)m.Invoke(this, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{GetType().Name}.{methodName}: {e.InnerException}");
            return null;
        }
        catch (ArgumentException e)
        {
            Log.Error($"{GetType().Name}.{methodName}: bad arguments", e);
            return null;
        }
    }

    // ---- waits, for use inside sequences ----

    /// <summary>Waits this many game seconds (0 or less waits one frame).</summary>
    public static Wait Wait(float seconds) => new(seconds, false);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static Wait WaitRealtime(float seconds) => new(seconds, true);

    /// <summary>Waits while the condition holds (checked once per frame).</summary>
    public static WaitWhile WaitWhile(Func<bool> condition) => new(condition);

    /// <summary>Waits until the condition holds (checked once per frame).</summary>
    public static WaitWhile WaitUntil(Func<bool> condition) => new(() => !condition());

    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static readonly object NextFrame = new();

    internal void InvokeByName(MethodCache.Call call)
    {
        try { call.Run(this); }
        catch (TargetInvocationException e) { Log.Error($"{GetType().Name}.{call.Name} on {SafeName}: {e.InnerException}"); }
        catch (Exception e) { Log.Error($"{GetType().Name}.{call.Name} on {SafeName}: {e}"); }
    }
}

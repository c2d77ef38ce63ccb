namespace GloamHold.Engine;

/// <summary>
/// The frame loop shared by the desktop host and the headless host. Each frame: the clock
/// steps, early hooks run (input), starts, updates, timers, timed sequences, late updates,
/// late hooks (tweens, audio fades), deferred destruction, then a pending scene load.
/// </summary>
public static class GameLoop
{
    private static readonly List<(int order, Action<float> hook)> EarlyHooks = new();
    private static readonly List<(int order, Action<float> hook)> LateHooks = new();
    // The hooks as the frame runs them, rebuilt only when a hook is added.
    private static Action<float>[] _early = Array.Empty<Action<float>>(), _late = Array.Empty<Action<float>>();

    /// <summary>
    /// False in a headless world whose pictures nobody looks at (a battle run for its outcome): figures keep
    /// their motions' clocks but pose their bones only when asked where a bone is, objects hung on a figure's
    /// slots are not moved, and tweens of colours, alpha, typed text and cameras change their value only at
    /// their end (their callbacks still run when they are due). What the game's rules read stays the same.
    /// True again after <see cref="Reset"/>.
    /// </summary>
    public static bool StepsPresentation { get; set; } = true;

    /// <summary>Frame length the headless host steps by (1/60 s).</summary>
    public const float DefaultStep = 1f / 60f;

    /// <summary>Raised by <see cref="Reset"/> so that engine services clear their own state.</summary>
    public static event Action? Resetting;

    /// <summary>Registers a hook run each frame before the updates (input), with the real frame time.</summary>
    public static void AddEarlyHook(Action<float> hook, int order = 0) => _early = Add(EarlyHooks, hook, order);

    /// <summary>Registers a hook run each frame after the late updates (tweens, fades), with the real frame time.</summary>
    public static void AddLateHook(Action<float> hook, int order = 0) => _late = Add(LateHooks, hook, order);

    private static Action<float>[] Add(List<(int order, Action<float> hook)> list, Action<float> hook, int order)
    {
        bool present = false;
        foreach (var h in list) present |= h.hook == hook;
        if (!present)
        {
            // Stable: after every hook of a lower or equal order, so hooks of one order run in the order they were added.
            int at = list.Count;
            while (at > 0 && list[at - 1].order > order) at--;
            list.Insert(at, (order, hook));
        }
        var run = new Action<float>[list.Count];
        for (int i = 0; i < run.Length; i++) run[i] = list[i].hook;
        return run;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>, drawn as it ends (the headless host's frame: its real
    /// clock counts the steps run).</summary>
    public static void Frame(float realSeconds)
    {
        Time.Step(realSeconds);
        RunStep(realSeconds);
        FrameDrawn(Time.realTime);
    }

    /// <summary>Runs one fixed step that no drawing follows (a host catching up after a long frame); the real clock
    /// stays as the host read it for the frame.</summary>
    public static void StepUndrawn()
    {
        Time.Step(DefaultStep);
        RunStep(DefaultStep);
    }

    private static readonly List<Action> DrawnHooks = new();

    /// <summary>Registers a hook run each time a frame has been drawn on screen (once, however often it is asked).</summary>
    public static void AddDrawnHook(Action hook)
    {
        if (!DrawnHooks.Contains(hook)) DrawnHooks.Add(hook);
    }

    /// <summary>The host has drawn a frame at <paramref name="realNow"/> on its real clock: what is on screen now was seen.</summary>
    public static void FrameDrawn(double realNow)
    {
        Time.Drawn(realNow);
        // By index, with nothing copied each frame: a hook added by a hook runs from the next frame on.
        for (int i = 0, n = DrawnHooks.Count; i < n; i++)
        {
            var h = DrawnHooks[i];
            try { h(); }
            catch (Exception e) { Log.Error($"drawn hook failed: {e}"); }
        }
    }

    private static void RunStep(float realSeconds)
    {
        Scheduler.GameClock += Time.deltaTime;
        Scheduler.RealClock += Time.unscaledDeltaTime;
        foreach (var h in _early) Run(h, realSeconds);
        Scheduler.RunStarts();
        Scheduler.RunUpdates();
        Scheduler.RunTimers();
        Scheduler.RunSequences();
        Scheduler.RunLateUpdates();
        foreach (var h in _late) Run(h, realSeconds);
        Scheduler.RunDestroys();
        SceneManager.RunPendingLoad();
        Scheduler.RunStarts();
    }

    private static void Run(Action<float> h, float dt)
    {
        try { h(dt); }
        catch (Exception e) { Log.Error($"frame hook failed: {e}"); }
    }

    /// <summary>Runs one fixed step of the game (<see cref="DefaultStep"/>), as the desktop and the headless host do.</summary>
    public static void Tick() => Frame(DefaultStep);

    /// <summary>Runs frames of <paramref name="step"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public static void Advance(double seconds, float step = DefaultStep)
    {
        if (step <= 0f) step = DefaultStep;
        int frames = (int)Math.Ceiling(seconds / step - 1e-6);
        for (int i = 0; i < frames; i++) Frame(step);
    }

    /// <summary>Runs a number of frames of the default length.</summary>
    public static void Frames(int count, float step = DefaultStep)
    {
        for (int i = 0; i < count; i++) Frame(step);
    }

    /// <summary>Tells every live component that the application paused or resumed.</summary>
    public static void SendApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public static void SendApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));

    /// <summary>Tells every live component that the application is quitting.</summary>
    public static void SendApplicationQuit() => Broadcast(b => b.OnApplicationQuit());

    private static void Broadcast(Action<Behaviour> a)
    {
        foreach (var b in Scheduler.AllBehaviours.ToArray())
        {
            if (!b.IsAlive || !b.gameObject.activeInHierarchy) continue;
            try { a(b); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}: {e}"); }
        }
    }

    /// <summary>Destroys every object, clears timers, sequences and the clock (between tests and games).</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Scheduler.RunDestroys();
        Scheduler.Reset();
        Templates.ClearBuilt();
        Time.Reset();
        StepsPresentation = true;
        Resetting?.Invoke();
    }

    internal static int LiveBehaviours => Scheduler.LiveBehaviourCount;
    public static int PendingTimers => Scheduler.PendingTimerCount;
    public static int RunningSequences => Scheduler.RunningSequenceCount;
}

namespace GloamHold.Engine;

/// <summary>
/// The game clock. The host advances it once per frame. <see cref="timeScale"/> 0 stops
/// everything that runs in game time (timers, timed waits, tweens); unscaled time goes on.
/// </summary>
public static class Time
{
    /// <summary>Game seconds since the game started (scaled).</summary>
    public static float time { get; internal set; }

    /// <summary>Game seconds of the current frame (scaled).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Real seconds since the game started, with the time a host let go without running steps for it (frames too
    /// late to catch up): the player's own clock, where <see cref="unscaledTime"/> counts only the steps that ran.</summary>
    public static float realtimeSinceStartup { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>The host's real clock, in seconds, at the moment the current frame read its input (every step of one drawn
    /// frame reads the same). A headless host's real clock is <see cref="unscaledTime"/>.</summary>
    public static double realTime { get; internal set; }

    /// <summary>Frames drawn on screen so far (the steps a host runs to catch up after a long frame draw nothing).</summary>
    public static int framesDrawn { get; private set; }

    /// <summary>The host's real clock when the last frame was drawn.</summary>
    public static double lastDrawnAt { get; private set; } = double.NaN;

    private static float _timeScale = 1f;

    /// <summary>How fast game time runs against real time (0 pauses, 1 is normal).</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        time = 0f;
        deltaTime = 0f;
        unscaledTime = 0f;
        realtimeSinceStartup = 0f;
        unscaledDeltaTime = 0f;
        frameCount = 0;
        realTime = 0;
        framesDrawn = 0;
        lastDrawnAt = double.NaN;
        _timeScale = 1f;
    }

    /// <summary>Real seconds that went by with no step run for them.</summary>
    internal static void LetGo(double realSeconds)
    {
        if (realSeconds > 0) realtimeSinceStartup += (float)realSeconds;
    }

    internal static void Drawn(double real)
    {
        framesDrawn++;
        lastDrawnAt = real;
    }

    internal static void Step(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        unscaledDeltaTime = realSeconds;
        unscaledTime += realSeconds;
        realtimeSinceStartup += realSeconds;
        deltaTime = realSeconds * _timeScale;
        time += deltaTime;
        frameCount++;
    }
}

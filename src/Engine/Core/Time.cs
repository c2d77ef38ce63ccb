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

    /// <summary>The player's own clock, <see cref="realTime"/>, as seconds since the game started: the real time of the
    /// frame, with the time a host let go without running steps for it (frames too late to catch up), where
    /// <see cref="unscaledTime"/> counts only the steps that ran.</summary>
    public static float realtimeSinceStartup => (float)realTime;

    /// <summary>The steps run plus the time let go: the real clock of a host that reads no clock of its own.</summary>
    private static double _stepsAndLetGo;

    /// <summary>True once a host reads its own real clock for each frame (<see cref="HostRead"/>).</summary>
    private static bool _hostClock;

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>The one real clock of the game, in seconds, unscaled: the host's clock at the moment the current frame read
    /// its input (every step of one drawn frame reads the same). Presses and keys carry their time on it, and whatever
    /// measures the player's time (how long a screen has stood drawn, the double-press guard) reads it. A host that reads
    /// no clock of its own (headless) counts the steps run plus the time let go.</summary>
    public static double realTime { get; private set; }

    /// <summary>A host read its real clock for the frame about to run (<paramref name="now"/>, in seconds).</summary>
    internal static void HostRead(double now)
    {
        _hostClock = true;
        realTime = now;
    }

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
        _stepsAndLetGo = 0;
        _hostClock = false;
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
        if (realSeconds <= 0) return;
        _stepsAndLetGo += realSeconds;
        if (!_hostClock) realTime = _stepsAndLetGo;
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
        _stepsAndLetGo += realSeconds;
        if (!_hostClock) realTime = _stepsAndLetGo;
        deltaTime = realSeconds * _timeScale;
        time += deltaTime;
        frameCount++;
    }
}

namespace GloamHold.Engine;

/// <summary>
/// Runs the game without a window, for tests and tools: a fresh world, an in-memory store
/// (unless one is given), and the clock advanced by hand in frame steps.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public HeadlessHost(IPrefStore? store = null, int? seed = 12345)
    {
        GameLoop.Reset();
        Prefs.Use(store ?? new MemoryPrefStore());
        if (seed.HasValue) GameRandom.Seed(seed.Value);
        Log.Echo = false;
    }

    /// <summary>Whether figures, slot objects and drawn-only tweens are stepped as a drawn world steps them
    /// (true, the default) or only as far as the game's rules need (see <see cref="GameLoop.StepsPresentation"/>).</summary>
    public bool StepsPresentation
    {
        get => GameLoop.StepsPresentation;
        set => GameLoop.StepsPresentation = value;
    }

    /// <summary>Loads a registered scene now.</summary>
    public void LoadScene(string name) => SceneManager.LoadSceneNow(name);

    /// <summary>Advances game time by real seconds in frames of <paramref name="step"/>.</summary>
    public void Advance(double seconds, float step = GameLoop.DefaultStep) => GameLoop.Advance(seconds, step);

    /// <summary>Runs a number of frames.</summary>
    public void Frames(int count, float step = GameLoop.DefaultStep) => GameLoop.Frames(count, step);

    /// <summary>Runs <paramref name="count"/> fixed steps of the game, the steps the desktop runs.</summary>
    public void RunTicks(int count)
    {
        for (int i = 0; i < count; i++) GameLoop.Tick();
    }

    /// <summary>Runs one frame.</summary>
    public void Frame(float step = GameLoop.DefaultStep) => GameLoop.Frame(step);

    /// <summary>Runs frames until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, float step = GameLoop.DefaultStep)
    {
        double t = 0;
        while (t <= maxSeconds)
        {
            if (condition()) return true;
            GameLoop.Frame(step);
            t += step;
        }
        return condition();
    }

    public void Dispose() => GameLoop.Reset();
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The same seed and the same input at the same steps give the same game, whether the steps run
/// one by one (the headless host) or out of real frames of any length through the fixed-step clock
/// (the desktop host).
/// </summary>
[Collection("Global")]
public class FrameDeterminismTests
{
    /// <summary>A returning player (the player's id is drawn from the system's strong random source on a
    /// first launch, on purpose outside the game's seed): the title is clicked, the home scene's greeting is clicked through, the
    /// options open, the language list picks Japanese once it could be read (half a second after the black over home has
    /// lifted), the options close and the exit question is
    /// asked and refused.</summary>
    private static TickScript Session() => new TickScript()
        .Tap(40, 0f, 0f)
        .Tap(450, 0f, 0f).Tap(500, 0f, 0f).Tap(550, 0f, 0f).Tap(600, 0f, 0f).Tap(650, 0f, 0f)
        .Tap(700, 580f, 310f)
        .Tap(730, 300f, 110f)
        .Tap(870, 0f, 10f)
        .Tap(900, 500f, 300f)
        .Key(940, KeyCode.Escape)
        .Tap(980, 110f, -100f);

    private const int Length = 1060;

    private static string Play(Func<TickScript, int> run)
    {
        using var world = new ShellWorld();
        ShellWorld.ReturningPlayer();
        world.Load("Title");
        run(Session());
        Assert.Empty(world.Errors);
        return WorldFingerprint.Of();
    }

    /// <summary>The headless host: one step at a time.</summary>
    private static int Headless(TickScript script)
    {
        while (Time.frameCount < Length)
        {
            script.Apply(Time.frameCount + 1);
            GameLoop.Tick();
        }
        return Time.frameCount;
    }

    /// <summary>The desktop host: real frames of uneven length (fast, slow, stalled) through the window's frame (its steps
    /// out of the accumulator, then its drawing).</summary>
    private static Func<TickScript, int> Desktop(params double[] frameSeconds) => script =>
    {
        double now = Time.unscaledTime;
        var loop = new HostLoop(() => now);
        for (int i = 0; Time.frameCount < Length; i++)
        {
            // The last frames are cut to land on the same step as the headless run.
            double dt = Math.Min(frameSeconds[i % frameSeconds.Length], (Length - Time.frameCount) * (double)GameLoop.DefaultStep);
            now += dt;
            loop.Update(script.Apply);
            loop.Drawn();
        }
        return Time.frameCount;
    };

    [Fact]
    public void AScriptedSessionPlaysTheSameOnEveryRunAndEveryFrameRate()
    {
        string first = Play(Headless);
        Assert.Equal(first, Play(Headless));
        Assert.Equal(first, Play(Desktop(1 / 60.0)));
        Assert.Equal(first, Play(Desktop(1 / 144.0, 1 / 144.0, 1 / 30.0, 0.004, 0.021)));
        Assert.Equal(first, Play(Desktop(0.05, 0.2, 0.01)));
    }

    [Fact]
    public void TheSessionReachesTheScreensItTaps()
    {
        // Guards the session above: a script whose taps miss would compare two idle games.
        using var world = new ShellWorld();
        ShellWorld.ReturningPlayer();
        world.Load("Title");
        var script = Session();
        void RunTo(int tick)
        {
            while (Time.frameCount < tick)
            {
                script.Apply(Time.frameCount + 1);
                GameLoop.Tick();
            }
        }
        RunTo(700);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.False(ShellWorld.Shows("Canvas_Chat/Screen_Chat"));
        RunTo(701);
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option"));
        RunTo(935);
        Assert.Equal("JP", Prefs.GetString("Lang"));
        Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option"));
        RunTo(945);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        RunTo(Length);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }
}

namespace GloamHold.Engine;

/// <summary>
/// Turns the real time between drawn frames into whole game steps of <see cref="GameLoop.DefaultStep"/>:
/// the time left over waits in an accumulator for the next frame. A frame that comes late runs
/// at most <see cref="MaxStepsPerFrame"/> catch-up steps and lets the rest go, so a stall slows
/// the game down for a moment instead of making it race to catch up. Every step the game runs is
/// the same length, whatever the frame rate, so the same taps at the same steps give the same game.
/// </summary>
public sealed class FixedStepClock
{
    private double _pending;

    public FixedStepClock(int maxStepsPerFrame = 4)
    {
        MaxStepsPerFrame = Math.Max(1, maxStepsPerFrame);
    }

    /// <summary>Most steps one drawn frame runs.</summary>
    public int MaxStepsPerFrame { get; }

    /// <summary>Real seconds waiting for the next step.</summary>
    public double Pending => _pending;

    /// <summary>Real seconds dropped because frames came too late to catch up.</summary>
    public double Dropped { get; private set; }

    /// <summary>Adds the real seconds since the last frame and answers how many steps to run now.</summary>
    public int Take(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        _pending += realSeconds;
        // A hair of tolerance so that frames of exactly one step never leave a step behind.
        int steps = (int)Math.Floor(_pending / GameLoop.DefaultStep + 1e-6);
        if (steps > MaxStepsPerFrame)
        {
            double letGo = _pending - MaxStepsPerFrame * (double)GameLoop.DefaultStep;
            Dropped += letGo;
            // The game runs slower than the player's clock meanwhile; that clock still goes on.
            Time.LetGo(letGo);
            _pending = 0;
            return MaxStepsPerFrame;
        }
        _pending = Math.Max(0, _pending - steps * (double)GameLoop.DefaultStep);
        return steps;
    }

    /// <summary>Runs the game steps that <paramref name="realSeconds"/> of real time make (see <see cref="Take"/>);
    /// <paramref name="beforeStep"/> hears the number of each step (<see cref="Time.frameCount"/> during it)
    /// just before it runs, so scripted input lands on the same step on every host. No step draws: the host tells
    /// <see cref="GameLoop.FrameDrawn"/> once it has drawn the frame. Answers the steps run.</summary>
    public int Advance(double realSeconds, Action<int>? beforeStep = null)
    {
        int steps = Take(realSeconds);
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(Time.frameCount + 1);
            GameLoop.StepUndrawn();
        }
        return steps;
    }

    /// <summary>Forgets the waiting time (after a pause, when the window was away).</summary>
    public void Clear() => _pending = 0;
}

namespace GloamHold.Engine;

/// <summary>
/// A windowed host's frame, apart from its window: each frame it reads its real clock once (the moment its input was
/// read), runs the game steps the real time since the last frame makes (<see cref="FixedStepClock"/>: after a long
/// frame, catch-up steps that draw nothing), and once the frame is on screen it is told so (<see cref="Drawn"/>), at the
/// real time of the drawing. An unattended host (pictures, draw benchmarks) runs one step per drawn frame on the game's
/// own clock instead.
/// </summary>
public sealed class HostLoop
{
    private readonly FixedStepClock _clock;
    private readonly Func<double> _wall;
    private readonly bool _oneStepPerFrame;
    private double _lastFrame = double.NaN;

    /// <param name="wall">The host's real clock, in seconds.</param>
    /// <param name="oneStepPerFrame">One game step per drawn frame, as fast as the machine goes, on the game's clock.</param>
    public HostLoop(Func<double> wall, bool oneStepPerFrame = false, int maxStepsPerFrame = 4)
    {
        _wall = wall;
        _oneStepPerFrame = oneStepPerFrame;
        _clock = new FixedStepClock(maxStepsPerFrame);
    }

    /// <summary>The clock turning real time into steps.</summary>
    public FixedStepClock Clock => _clock;

    /// <summary>The frame's steps; <paramref name="beforeStep"/> hears each step's number just before it runs. Answers the steps run.</summary>
    public int Update(Action<int>? beforeStep = null)
    {
        if (_oneStepPerFrame)
        {
            beforeStep?.Invoke(Time.frameCount + 1);
            GameLoop.StepUndrawn();
            return 1;
        }
        double now = _wall();
        double real = double.IsNaN(_lastFrame) ? GameLoop.DefaultStep : now - _lastFrame;
        _lastFrame = now;
        Time.HostRead(now);
        return _clock.Advance(real, beforeStep);
    }

    /// <summary>The frame is on screen now.</summary>
    public void Drawn() => GameLoop.FrameDrawn(_oneStepPerFrame ? Time.realTime : _wall());

    /// <summary>Forgets the time waiting for a step (after a pause, when the window was away).</summary>
    public void Clear() => _clock.Clear();
}

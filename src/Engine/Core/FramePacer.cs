namespace GloamHold.Engine;

/// <summary>
/// Holds drawing to a frame rate: before each frame the host asks how long to wait and sleeps
/// that long, so a machine where the display's vertical sync does not hold the window back
/// (software drawing, virtual machines, remote desktops) draws at the game's frame rate instead
/// of as fast as it can. Frames keep a steady beat; a frame that comes late starts a new beat
/// instead of hurrying the next ones.
/// </summary>
public sealed class FramePacer
{
    private double _next = double.NaN;

    /// <summary>The frame rate used when the game sets none (0 or less).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Seconds to wait before the frame that would start at <paramref name="now"/> (seconds on any
    /// steady clock), at <paramref name="frameRate"/> frames a second; 0 when it may start at once.</summary>
    public double WaitBefore(double now, int frameRate)
    {
        double interval = 1.0 / (frameRate > 0 ? frameRate : DefaultFrameRate);
        if (double.IsNaN(_next) || now - _next > interval) _next = now;
        double wait = _next - now;
        _next += interval;
        return wait > 0 ? wait : 0;
    }
}

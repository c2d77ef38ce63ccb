using Microsoft.Extensions.Time.Testing;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The service's one clock in a test's hands: set by seconds from its start, it moves every age, window and wait the
/// service reads, and fires the service's timers (the connections' sweep, the log's summary) as it passes them.
/// It never moves by itself, so nothing is old before the test says, however busy the machine.
/// </summary>
internal sealed class ServiceTime() : FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero))
{
    /// <summary>Sets the clock to <paramref name="seconds"/> past its start (never back).</summary>
    public void At(double seconds) => SetUtcNow(Start + TimeSpan.FromMilliseconds(Math.Round(seconds * 1000)));

    /// <summary>The seconds past its start the clock stands at.</summary>
    public double Seconds => (GetUtcNow() - Start).TotalSeconds;
}

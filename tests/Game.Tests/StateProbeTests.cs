/*
 * Checks how callers of the connectivity check are answered while a probe is pending, late, timed
 * out, failed or stale. Most tests install a probe with ConnectivityProbe.Use, ask through
 * Common.CheckInternet, then pump until the callback has run. The probe, clock and timeout are
 * static, so the class sits in the "Global" collection, whose tests xunit runs one after another,
 * and Dispose resets the services after each one.
 */
using GloamHold.Tests.Shared;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class StateProbeTests : IDisposable
{
    private sealed class GatedProbe : ICloudProbe
    {
        /// <summary>
        /// Without this flag SetResult could run the awaiting code inline, inside the test's own
        /// call, instead of leaving the answer to arrive later.
        /// </summary>
        public readonly TaskCompletionSource<bool> Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Calls;
        public CancellationToken Token;

        public Task<bool> ProbeAsync(CancellationToken cancel)
        {
            Calls++;
            Token = cancel;
            return Gate.Task;
        }
    }

    private sealed class ThrowingProbe : ICloudProbe
    {
        public Task<bool> ProbeAsync(CancellationToken cancel) => throw new InvalidOperationException("down");
    }

    /// <summary>
    /// xunit builds a new instance for each test, so the clock starts at 0 and moves only when a
    /// test adds to it; freshness does not depend on real time.
    /// </summary>
    private double _now;

    public StateProbeTests()
    {
        ConnectivityProbe.Clock = () => _now;
    }

    public void Dispose() => GameServices.Reset();

    private static void PumpUntil(Func<bool> done) => Eventually.Until(done, meanwhile: ConnectivityProbe.Pump);

    [Fact]
    public void TheFrameLoopDeliversALateAnswerOnTheMainThread()
    {
        using var host = new GameServices().StartHeadless();
        Scenes.RegisterAll();
        var probe = new GatedProbe();
        ConnectivityProbe.Use(probe);
        bool? got = null;
        int thread = -1;
        Common.CheckInternet(r => { got = r; thread = Environment.CurrentManagedThreadId; });
        Assert.Null(got);
        probe.Gate.SetResult(true);
        // Only host.Frame runs during the wait, so a delivered answer shows that the frame loop
        // pumps the probe itself. PumpUntil would hide a missing call there.
        Eventually.Until(() => got != null, meanwhile: () => host.Frame());
        Assert.True(got);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void EmbeddedServiceIsReachableAtOnce()
    {
        ConnectivityProbe.Use(new EmbeddedCloudProbe());
        Assert.True(Common.CheckInternet());
        bool? got = null;
        Common.CheckInternet(r => got = r);
        Assert.True(got);
    }

    [Fact]
    public async Task ASlowServiceNeverHoldsTheCaller()
    {
        var slow = new GatedProbe();
        ConnectivityProbe.Use(slow);
        // The probe would wait far past the test's bound for an answer that comes only once the callers are back.
        ConnectivityProbe.Timeout = TimeSpan.FromHours(1);
        bool? got = null;
        var callers = Task.Run(() =>
        {
            Assert.False(Common.CheckInternet()); // no answer yet: refused, the caller retries
            Common.CheckInternet(r => got = r);
        });
        await Eventually.Finishes(callers); // a caller that waited for the probe's answer would never be back
        Assert.Equal(1, slow.Calls); // one probe at a time
        Assert.Null(got);

        slow.Gate.SetResult(true);
        PumpUntil(() => got.HasValue);
        Assert.True(got);
        Assert.True(Common.CheckInternet());
        Assert.Equal(1, slow.Calls); // a fresh answer is reused
    }

    [Fact]
    public void ATimedOutProbeCountsAsUnreachable()
    {
        var slow = new GatedProbe();
        ConnectivityProbe.Use(slow);
        ConnectivityProbe.Timeout = TimeSpan.FromMilliseconds(50);
        bool? got = null;
        Common.CheckInternet(r => got = r);
        // The gate is never opened, so the only way to an answer is the 50 ms timeout, which must
        // also cancel the token handed to the probe.
        PumpUntil(() => got.HasValue);
        Assert.False(got);
        Assert.True(slow.Token.IsCancellationRequested);
    }

    [Fact]
    public void AFailingServiceAnswersFalse()
    {
        ConnectivityProbe.Use(new ThrowingProbe());
        bool? got = null;
        Common.CheckInternet(r => got = r);
        PumpUntil(() => got.HasValue);
        Assert.False(got);
    }

    [Fact]
    public void StaleAnswersStartANewProbe()
    {
        var first = new GatedProbe();
        ConnectivityProbe.Use(first);
        // The gate is already complete with false, and both probes return this same task, so the
        // results look alike and only Calls tells a new probe from a reused answer.
        first.Gate.SetResult(false);
        Common.CheckInternet();
        PumpUntil(() => ConnectivityProbe.LastResult.HasValue);
        Assert.False(Common.CheckInternet());
        // One past FreshFor makes the stored answer too old to reuse.
        _now += ConnectivityProbe.FreshFor + 1;
        Assert.False(Common.CheckInternet()); // the previous answer until the new one lands
        Assert.Equal(2, first.Calls);
    }
}

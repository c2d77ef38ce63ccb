using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The connectivity probe. It never blocks the main thread: a probe runs asynchronously with a
/// short time-out and its completion is queued; <see cref="Pump"/> (called each frame by the
/// host, and by every query) delivers results and callbacks on the main thread.
/// </summary>
public static class ConnectivityProbe
{
    private static ICloudProbe _provider = new EmbeddedCloudProbe();
    private static readonly ConcurrentQueue<(int Generation, bool Reachable)> Done = new();
    private static readonly List<Action<bool>> Waiting = new();
    private static int _generation;
    private static bool _running;
    private static bool? _last;
    private static double _lastAt = double.NegativeInfinity;

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);
    private const double DefaultFreshFor = 5.0;
    private static double MachineClock() => Environment.TickCount64 / 1000.0;

    /// <summary>How long a probe may take before it counts as unreachable.</summary>
    public static TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>How long an answer stays fresh before a query starts a new probe (seconds).</summary>
    public static double FreshFor { get; set; } = DefaultFreshFor;

    /// <summary>The clock used for freshness (seconds); the host may replace it with unscaled game time.</summary>
    public static Func<double> Clock { get; set; } = MachineClock;

    /// <summary>Puts the time-out, the freshness and the machine's clock back.</summary>
    internal static void UseDefaultTiming()
    {
        Timeout = DefaultTimeout;
        FreshFor = DefaultFreshFor;
        Clock = MachineClock;
    }

    /// <summary>The provider being asked.</summary>
    public static ICloudProbe Provider => _provider;

    /// <summary>Installs the cloud service's provider; forgets earlier answers.</summary>
    public static void Use(ICloudProbe provider)
    {
        _provider = provider ?? new EmbeddedCloudProbe();
        _generation++;
        _running = false;
        _last = null;
        _lastAt = double.NegativeInfinity;
        Waiting.Clear();
        while (Done.TryDequeue(out _)) { }
    }

    /// <summary>The latest answer, or null while none has arrived.</summary>
    public static bool? LastResult => _last;

    /// <summary>True while a probe is under way.</summary>
    public static bool IsProbing => _running;

    /// <summary>
    /// Starts a probe unless one is under way; <paramref name="onDone"/> runs on the main thread
    /// (during <see cref="Pump"/>) with its answer. A provider that answers at once is delivered
    /// within this call.
    /// </summary>
    public static void Probe(Action<bool>? onDone = null)
    {
        if (onDone != null) Waiting.Add(onDone);
        if (!_running)
        {
            _running = true;
            int generation = _generation;
            Task<bool> task;
            try
            {
                task = Run(_provider, Timeout);
            }
            catch (Exception)
            {
                task = Task.FromResult(false);
            }
            if (task.IsCompleted) Done.Enqueue((generation, task.IsCompletedSuccessfully && task.Result));
            else task.ContinueWith(t => Done.Enqueue((generation, t.IsCompletedSuccessfully && t.Result)), TaskScheduler.Default);
        }
        Pump();
    }

    private static async Task<bool> Run(ICloudProbe provider, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        var probe = provider.ProbeAsync(cts.Token);
        if (probe.IsCompleted) return probe.IsCompletedSuccessfully && probe.Result;
        var first = await Task.WhenAny(probe, Task.Delay(timeout)).ConfigureAwait(false);
        if (first != probe)
        {
            cts.Cancel();
            _ = probe.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            return false;
        }
        return probe.IsCompletedSuccessfully && probe.Result;
    }

    /// <summary>Delivers finished probes on the calling (main) thread. Safe to call every frame.</summary>
    public static void Pump()
    {
        while (Done.TryDequeue(out var d))
        {
            if (d.Generation != _generation) continue;
            _running = false;
            _last = d.Reachable;
            _lastAt = Clock();
            if (Waiting.Count == 0) continue;
            var callbacks = Waiting.ToArray();
            Waiting.Clear();
            foreach (var cb in callbacks)
            {
                try { cb(d.Reachable); }
                catch (Exception e) { Log.Error("connectivity callback failed", e); }
            }
        }
    }

    /// <summary>
    /// The answer for callers that must decide now: the latest answer while it is fresh;
    /// otherwise a new probe starts and the answer is what it gives at once, or the previous
    /// answer (false before any) until it completes. Never waits.
    /// </summary>
    public static bool Query()
    {
        Pump();
        bool fresh = _last.HasValue && Clock() - _lastAt <= FreshFor;
        if (!fresh && !_running) Probe();
        return _last ?? false;
    }
}

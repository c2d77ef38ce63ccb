using GloamHold.Game;
using Microsoft.Extensions.Configuration.Memory;

namespace GloamHold.Server;

/// <summary>
/// What the service writes to its log: each refusal by the rules (at Information, with the address it came from, at
/// most <see cref="ServiceSettings.RefusalLinesPerMinute"/> lines a minute), each failure of the database (a
/// warning), and every <see cref="ServiceSettings.LogSummarySeconds"/> a summary of the requests, refusals,
/// throttled requests and failures since the last one, with the refusals left unwritten. A throttled request is
/// only counted, so a flood writes a line a minute, not a line a request; the framework's own line per request is
/// off unless the configuration asks for it ("Logging:LogLevel:Microsoft.AspNetCore").
/// </summary>
public sealed class RequestLog(ILogger<RequestLog> log, ServiceSettings settings, TimeProvider time) : BackgroundService
{
    private long _requests, _throttled, _failed, _unwritten, _gaveWay;
    private long _lineMinute, _linesThisMinute;
    private readonly long[] _refused = new long[Enum.GetValues<DbErrorKind>().Length];

    /// <summary>
    /// The framework's request lines at Warning, under whatever the operator's configuration says; its hosting's own
    /// per-request line off, which otherwise makes each request an activity and a log scope, written by nobody, that a
    /// flood told busy thousands of times a second pays for in garbage.
    /// </summary>
    public static void QuietByDefault(IConfigurationManager configuration) =>
        configuration.Sources.Insert(0, new MemoryConfigurationSource
        {
            InitialData = new Dictionary<string, string?>
            {
                ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning", [HostingLevel] = "None",
            },
        });

    /// <summary>The level of the hosting's per-request log (its activity and scope for each request when on).</summary>
    internal const string HostingLevel = "Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics";

    public void Request() => Interlocked.Increment(ref _requests);

    public void Failed() => Interlocked.Increment(ref _failed);

    /// <summary>A request in progress whose body brought nothing for longest ended for its holder's next.</summary>
    public void GaveWay() => Interlocked.Increment(ref _gaveWay);

    private readonly Dictionary<string, (long Count, BodyBudget.Shortage Last)> _busy = new(StringComparer.Ordinal);

    /// <summary>
    /// A request told busy for room: which share refused it, and who held the most of it then (the last refusal's
    /// holder kept for each share), so the summary says whose flood the minute's refusals were.
    /// </summary>
    public void Busy(BodyBudget.Shortage? why)
    {
        if (why == null) return;
        lock (_busy) _busy[why.Share] = (_busy.GetValueOrDefault(why.Share).Count + 1, why);
    }

    public void Refused(HttpContext ctx, DbException e, string address)
    {
        if (e.Kind == DbErrorKind.Throttled)
        {
            Interlocked.Increment(ref _throttled);
            return;
        }
        if (e.Kind == DbErrorKind.Unavailable)
        {
            Failed();
            log.LogWarning("{Path} failed: {Reason}", ctx.Request.Path.Value, e.InnerException?.GetType().Name ?? e.Message);
            return;
        }
        Interlocked.Increment(ref _refused[(int)e.Kind]);
        if (!LineLeft())
        {
            Interlocked.Increment(ref _unwritten);
            return;
        }
        log.LogInformation("{Path} from {Address} refused: {Kind} ({Message})", ctx.Request.Path.Value, address, e.Kind, e.Message);
    }

    /// <summary>Whether this minute has a refusal's line left.</summary>
    private bool LineLeft()
    {
        long minute = time.Ms() / 60_000;
        lock (_refused)
        {
            if (minute != _lineMinute)
            {
                _lineMinute = minute;
                _linesThisMinute = 0;
            }
            return ++_linesThisMinute <= settings.RefusalLinesPerMinute;
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.LogSummarySeconds), time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken)) Summary();
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Writes the counts since the last summary, when there were any requests.</summary>
    public void Summary()
    {
        long requests = Interlocked.Exchange(ref _requests, 0);
        long throttled = Interlocked.Exchange(ref _throttled, 0), failed = Interlocked.Exchange(ref _failed, 0), unwritten = Interlocked.Exchange(ref _unwritten, 0),
            gaveWay = Interlocked.Exchange(ref _gaveWay, 0);
        var refused = Enum.GetValues<DbErrorKind>().Select(k => (k, n: Interlocked.Exchange(ref _refused[(int)k], 0))).Where(r => r.n > 0).ToList();
        List<KeyValuePair<string, (long Count, BodyBudget.Shortage Last)>> busy;
        lock (_busy)
        {
            busy = _busy.ToList();
            _busy.Clear();
        }
        if (requests == 0 && throttled == 0 && failed == 0 && refused.Count == 0 && gaveWay == 0) return;
        string kinds = string.Join(", ", refused.Select(r => r.k + " " + r.n)) + (unwritten > 0 ? "; " + unwritten + " not written one by one" : "");
        foreach (var (share, (count, last)) in busy)
            log.LogInformation("{Count} throttled as busy by {Share}, held most by {Holder}", count, share, last.HeldMostBy);
        if (gaveWay == 0)
            log.LogInformation("{Requests} requests in {Seconds} s: {Refused} refused ({Kinds}), {Throttled} throttled, {Failed} failed",
                requests, settings.LogSummarySeconds, refused.Sum(r => r.n), kinds, throttled, failed);
        else
            log.LogInformation("{Requests} requests in {Seconds} s: {Refused} refused ({Kinds}), {Throttled} throttled, {Failed} failed; {GaveWay} given up for newer ones",
                requests, settings.LogSummarySeconds, refused.Sum(r => r.n), kinds, throttled, failed, gaveWay);
    }
}

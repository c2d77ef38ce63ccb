using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// The refusals that mean "not now": Throttled, answered 429 with a <c>Retry-After</c> naming when to come back, so
/// the game waits that long (when it can) rather than ask again at once and spend its address's limits. Every 429 the
/// service sends names one: the refusal's own, or <see cref="ServiceLimits.BusyWait"/>.
/// </summary>
public static class Refusal
{
    private const string WaitKey = "gloam.retry-after";

    /// <summary>A Throttled refusal whose answer says to come back after <paramref name="retryAfter"/>.</summary>
    public static DbException Busy(string message, TimeSpan retryAfter)
    {
        var e = new DbException(DbErrorKind.Throttled, message);
        e.Data[WaitKey] = retryAfter;
        return e;
    }

    /// <summary>When a refusal said to come back (a Throttled one that named none: <see cref="ServiceLimits.BusyWait"/>); null for the others.</summary>
    public static TimeSpan? RetryAfter(DbException e) =>
        e.Data[WaitKey] is TimeSpan t ? t : e.Kind == DbErrorKind.Throttled ? ServiceLimits.BusyWait : null;
}

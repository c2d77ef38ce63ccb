namespace GloamHold.Server;

/// <summary>
/// One address's share of something the whole service holds a fixed amount of (its connections, the request
/// bodies it holds in memory). An address may hold up to its own limit while the service is empty, and less as the
/// whole fills: its share is its limit times the part of the total still free. So however many addresses fill
/// their shares, some of the total stays free for an address that holds nothing yet (a new player): with A
/// addresses of limit L filling a total T together, about T * T / (T + A * L) stays free.
/// </summary>
public static class FairShare
{
    /// <summary>
    /// Whether an address that holds <paramref name="held"/> may take <paramref name="n"/> more, with
    /// <paramref name="used"/> of the service's <paramref name="total"/> taken by all (this address included) and
    /// <paramref name="perAddress"/> the most one address holds. One that holds nothing may take what the total has room for.
    /// </summary>
    public static bool Fits(long held, long n, long used, long total, long perAddress) =>
        used + n <= total && (held == 0 || held + n <= Of(used, total, perAddress));

    /// <summary>The most an address that holds some may hold with <paramref name="used"/> of <paramref name="total"/> taken: its limit times the part still free.</summary>
    public static long Of(long used, long total, long perAddress) => (long)Math.Ceiling(perAddress * (double)Math.Max(0, total - used) / total);
}

namespace GloamHold.Server;

/// <summary>
/// What each key (an address, an account) holds at once of something the whole service holds a bounded amount of
/// (connections, requests in progress, body bytes): each key up to its limit's bound while the service is empty,
/// less as it fills (<see cref="FairShare"/>), so one that holds nothing still finds room. Built from the limit's
/// row, which names both its bound and what it is counted by.
/// </summary>
public sealed class HeldCounts
{
    private readonly Dictionary<string, long> _held = new(StringComparer.Ordinal);

    /// <summary>The limit this count keeps.</summary>
    public ServiceLimits.Limit Row { get; }

    /// <summary>The most one key holds while the service is empty.</summary>
    public long Bound { get; }

    public HeldCounts(ServiceLimits.Limit row, ServiceSettings settings)
    {
        if (row.In != ServiceLimits.Kept.Held) throw new ArgumentException(row.Name + " is not a count of what is held", nameof(row));
        Row = row;
        Bound = Math.Max(1, row.Bound(settings));
    }

    /// <summary>What the key <paramref name="who"/> is counted by holds now.</summary>
    public long Of(ServiceLimits.Who who)
    {
        lock (_held) return _held.GetValueOrDefault(Row.KeyOf(who));
    }

    /// <summary>
    /// Takes <paramref name="n"/> more for <paramref name="who"/>'s key when its share has room, with <paramref name="used"/>
    /// of the service's <paramref name="total"/> taken by all (no total: the key's bound alone).
    /// </summary>
    public bool TryTake(ServiceLimits.Who who, long n = 1, long used = 0, long total = long.MaxValue) => TryTake(Row.KeyOf(who), n, used, total);

    /// <summary>Whether <paramref name="n"/> more would fit <paramref name="who"/>'s share, taking nothing.</summary>
    public bool Fits(ServiceLimits.Who who, long n = 1, long used = 0, long total = long.MaxValue)
    {
        lock (_held) return Fits(_held.GetValueOrDefault(Row.KeyOf(who)), n, used, total);
    }

    internal bool TryTake(string key, long n, long used, long total)
    {
        lock (_held)
        {
            long held = _held.GetValueOrDefault(key);
            if (!Fits(held, n, used, total)) return false;
            _held[key] = held + n;
            return true;
        }
    }

    private bool Fits(long held, long n, long used, long total) =>
        total == long.MaxValue ? held + n <= Bound : FairShare.Fits(held, n, used, total, Bound);

    /// <summary>Gives back <paramref name="n"/> of what <paramref name="who"/>'s key holds; a key is forgotten with its last.</summary>
    public void Give(ServiceLimits.Who who, long n = 1) => Give(Row.KeyOf(who), n);

    internal void Give(string key, long n)
    {
        lock (_held)
        {
            if (!_held.TryGetValue(key, out long held)) return;
            if (held <= n) _held.Remove(key);
            else _held[key] = held - n;
        }
    }
}

namespace GloamHold.Server;

/// <summary>
/// What each key (an address, an account) holds at once of something the whole service holds a bounded amount of
/// (connections, requests in progress, body bytes): each key up to its limit's bound while the service is empty,
/// less as it fills (<see cref="FairShare"/>), so one that holds nothing still finds room. Built from the limit's
/// row, which names both its bound and what it is counted by. A row within a total of the whole service's
/// (<see cref="ServiceLimits.Limit.Within"/>) has that total kept here too: every key's share shrinks as it fills, so
/// keys that each take their most leave room for one that holds nothing.
/// </summary>
public sealed class HeldCounts
{
    private readonly Dictionary<string, long> _held = new(StringComparer.Ordinal);

    /// <summary>The limit this count keeps.</summary>
    public ServiceLimits.Limit Row { get; }

    /// <summary>The most one key holds while the service is empty.</summary>
    public long Bound { get; }

    /// <summary>The whole service's total this count keeps its keys' shares within (none: each key's bound alone).</summary>
    public long Total { get; } = long.MaxValue;

    private long _used;

    /// <summary>What all keys hold together now.</summary>
    public long Used
    {
        get { lock (_held) return _used; }
    }

    public HeldCounts(ServiceLimits.Limit row, ServiceSettings settings)
    {
        if (row.In != ServiceLimits.Kept.Held) throw new ArgumentException(row.Name + " is not a count of what is held", nameof(row));
        Row = row;
        Bound = Math.Max(1, row.Bound(settings));
        if (row.Within != null) Total = Math.Max(1, ServiceLimits.Named(row.Within).Bound(settings));
    }

    /// <summary>What the key <paramref name="who"/> is counted by holds now.</summary>
    public long Of(ServiceLimits.Who who)
    {
        lock (_held) return _held.GetValueOrDefault(Row.KeyOf(who));
    }

    /// <summary>
    /// Takes <paramref name="n"/> more for <paramref name="who"/>'s key when its share has room, with <paramref name="used"/>
    /// of the service's <paramref name="total"/> taken by all (no total: the key's bound alone). A count with a
    /// <see cref="Total"/> of its own shares that instead.
    /// </summary>
    public bool TryTake(ServiceLimits.Who who, long n = 1, long used = 0, long total = long.MaxValue) => TryTake(Row.KeyOf(who), n, used, total);

    /// <summary>Whether <paramref name="n"/> more would fit <paramref name="who"/>'s share, taking nothing.</summary>
    public bool Fits(ServiceLimits.Who who, long n = 1, long used = 0, long total = long.MaxValue)
    {
        lock (_held) return Fits(_held.GetValueOrDefault(Row.KeyOf(who)), n, Total == long.MaxValue ? used : _used, Math.Min(total, Total));
    }

    internal bool TryTake(string key, long n, long used, long total)
    {
        lock (_held)
        {
            long held = _held.GetValueOrDefault(key);
            if (Total != long.MaxValue) (used, total) = (_used, Total);
            if (!Fits(held, n, used, total)) return false;
            _held[key] = held + n;
            _used += n;
            return true;
        }
    }

    /// <summary>Takes <paramref name="n"/> more for <paramref name="key"/> past its share (one the holder's rules let in all the same).</summary>
    internal void TakePast(string key, long n)
    {
        lock (_held)
        {
            _held[key] = _held.GetValueOrDefault(key) + n;
            _used += n;
        }
    }

    /// <summary>The most <paramref name="who"/>'s key may hold now: its bound's share of the part of <see cref="Total"/> still free (its bound alone without one).</summary>
    public long Share(ServiceLimits.Who who)
    {
        lock (_held) return Total == long.MaxValue ? Bound : FairShare.Of(_used, Total, Bound);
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
            _used -= Math.Min(held, n);
            if (held <= n) _held.Remove(key);
            else _held[key] = held - n;
        }
    }
}

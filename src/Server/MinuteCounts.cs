namespace GloamHold.Server;

/// <summary>
/// A count by the minute for each of many keys (an account, an address, an address and an id): each key's minute
/// begins with its first take and holds <c>permits</c>. A take is asked and spent under one lock, so requests sent
/// at once are each counted once, never all let through by one look at the count; a take refused spends nothing
/// (a flood's refused retries cost the count nothing); a take may be given back within its minute when what it
/// counted turned out not to be the thing counted (a sign-in whose secret was wrong gives back its account's good
/// sign-in). A refusal names the time really left of the key's minute.
/// </summary>
public sealed class MinuteCounts
{
    /// <summary>The counts' window.</summary>
    public static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly int _permits;
    private readonly long _window;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private long _swept;

    private sealed class Window(long start)
    {
        public readonly long Start = start;
        public int Taken;
    }

    /// <summary>The limit this count keeps: its bound and what it is counted by.</summary>
    public ServiceLimits.Limit Row { get; }

    /// <summary>The count of <paramref name="row"/> (one kept by the minute), its bound read from <paramref name="settings"/>.</summary>
    /// <param name="time">The service's clock.</param>
    public MinuteCounts(ServiceLimits.Limit row, ServiceSettings settings, TimeProvider? time = null, TimeSpan? window = null)
    {
        if (row.In != ServiceLimits.Kept.Minute) throw new ArgumentException(row.Name + " is not kept by the minute", nameof(row));
        Row = row;
        _permits = (int)Math.Clamp(row.Bound(settings), 1, int.MaxValue);
        _window = (long)(window ?? Minute).TotalMilliseconds;
        _time = ServiceClock.Or(time);
    }

    /// <summary>Takes one of the minute of the key <paramref name="who"/> is counted by; null when taken, else the time until that minute ends.</summary>
    public TimeSpan? TryTake(ServiceLimits.Who who) => TryTake(Row.KeyOf(who));

    /// <summary>Gives back one take of the minute of the key <paramref name="who"/> is counted by.</summary>
    public void GiveBack(ServiceLimits.Who who) => GiveBack(Row.KeyOf(who));

    /// <summary>Takes one of the key's minute; null when taken, else the time until its minute ends (one is free again).</summary>
    private TimeSpan? TryTake(string key)
    {
        lock (_windows)
        {
            long now = _time.Ms();
            Sweep(now);
            if (!_windows.TryGetValue(key, out var w) || now - w.Start >= _window) _windows[key] = w = new Window(now);
            if (w.Taken >= _permits) return TimeSpan.FromMilliseconds(Math.Max(1, w.Start + _window - now));
            w.Taken++;
            return null;
        }
    }

    /// <summary>Gives back one take of the key's minute (nothing when its minute is already over).</summary>
    private void GiveBack(string key)
    {
        lock (_windows)
            if (_windows.TryGetValue(key, out var w) && _time.Ms() - w.Start < _window && w.Taken > 0) w.Taken--;
    }

    /// <summary>Forgets the minutes that are over, at most once a minute.</summary>
    private void Sweep(long now)
    {
        if (now - _swept < _window) return;
        _swept = now;
        foreach (var key in _windows.Where(kv => now - kv.Value.Start >= _window).Select(kv => kv.Key).ToList()) _windows.Remove(key);
    }
}

using System.Collections.Concurrent;

namespace GloamHold.Server;

/// <summary>
/// What this instance last read of each collection, kept for a few seconds (a ranking's board, a public
/// collection's answer): a reader within that age is given the kept copy; past it one reader reads it again
/// while the others wait for it, and they take what it read.
/// </summary>
public sealed class KeptReads<T>(TimeSpan age, TimeProvider? time = null) where T : class
{
    private sealed record Kept(T Value, long ReadAt);

    private readonly TimeProvider _time = ServiceClock.Or(time);

    private sealed class Entry
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        // Swapped whole, so a reader outside the gate never sees half of a new copy.
        public volatile Kept? Last;
    }

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The collection's kept copy, or what <paramref name="read"/> answers once it is older than the age.</summary>
    public async Task<T> GetAsync(string collection, Func<CancellationToken, Task<T>> read, CancellationToken ct)
    {
        var e = _entries.GetOrAdd(collection, _ => new Entry());
        if (Fresh(e.Last) is { } kept) return kept;
        await e.Gate.WaitAsync(ct);
        try
        {
            if (Fresh(e.Last) is { } again) return again;
            var value = await read(ct);
            e.Last = new Kept(value, _time.GetTimestamp());
            return value;
        }
        finally { e.Gate.Release(); }
    }

    private T? Fresh(Kept? k) => k != null && _time.GetElapsedTime(k.ReadAt) < age ? k.Value : null;
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A store that counts every write per key.</summary>
internal sealed class CountingPrefStore : MemoryPrefStore
{
    public Dictionary<string, int> Writes { get; } = new(StringComparer.Ordinal);
    public int Flushes { get; private set; }

    protected override void Put(string key, PrefValue value)
    {
        Writes[key] = Writes.GetValueOrDefault(key) + 1;
        base.Put(key, value);
    }

    public override void Flush() => Flushes++;
}

/// <summary>
/// A store with a "disk": a flush copies the in-memory map to it, and a new store opened on
/// the same disk sees only what was flushed, as after a restart or a crash.
/// </summary>
internal sealed class DiskPrefStore : MemoryPrefStore
{
    private readonly Dictionary<string, PrefValue> _disk;

    public DiskPrefStore(Dictionary<string, PrefValue>? disk = null)
    {
        _disk = disk ?? new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var kv in _disk) Values[kv.Key] = kv.Value;
    }

    public Dictionary<string, PrefValue> Disk => _disk;

    public override void Flush()
    {
        _disk.Clear();
        foreach (var kv in Values) _disk[kv.Key] = kv.Value;
    }

    /// <summary>The store the next launch opens.</summary>
    public DiskPrefStore Restart() => new(new Dictionary<string, PrefValue>(_disk, StringComparer.Ordinal));
}

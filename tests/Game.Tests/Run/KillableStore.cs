using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// A store that keeps what the game flushed apart from what it only wrote, as a disk does: <see cref="Kill"/>
/// throws the unflushed writes away, as killing the process would.
/// </summary>
internal sealed class KillableStore : MemoryPrefStore
{
    private Dictionary<string, PrefValue> _flushed = new(StringComparer.Ordinal);
    private bool _dead;

    public int Flushes { get; private set; }

    /// <summary>Called at each flush before the store reaches the disk, so a test can note what the game held then.</summary>
    public Action? BeforeFlush { get; set; }

    /// <summary>What the disk holds now: the store as it was at the last flush.</summary>
    public IEnumerable<KeyValuePair<string, PrefValue>> FlushedEntries => _flushed;

    /// <summary>When set, every flush from now on is kept here as the disk stood after it, in order.</summary>
    public List<Dictionary<string, PrefValue>>? Disks { get; set; }

    public override void Flush()
    {
        if (_dead) return;
        BeforeFlush?.Invoke();
        Flushes++;
        _flushed = new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);
        Disks?.Add(new Dictionary<string, PrefValue>(_flushed, StringComparer.Ordinal));
    }

    /// <summary>A store whose disk holds <paramref name="disk"/>, as the next start after a kill then reads it.</summary>
    public static KillableStore OnDisk(IReadOnlyDictionary<string, PrefValue> disk)
    {
        var s = new KillableStore();
        foreach (var (k, v) in disk) s.Values[k] = v;
        s._flushed = new Dictionary<string, PrefValue>(disk, StringComparer.Ordinal);
        return s;
    }

    /// <summary>From now on nothing reaches the disk (the process is gone); call <see cref="Kill"/> after the world is torn down.</summary>
    public void Die() => _dead = true;

    /// <summary>The store as the next start reads it: only what was flushed.</summary>
    public void Kill()
    {
        _dead = false;
        Values.Clear();
        foreach (var (k, v) in _flushed) Values[k] = v;
    }

    /// <summary>The flushed value of a text key.</summary>
    public string FlushedString(string key) => _flushed.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String : "";
}

namespace GloamHold.Engine;

/// <summary>
/// The preference store: int, float and text values per key. Reads see writes at once;
/// writes reach storage only at <see cref="Flush"/>. One store per running game; the host
/// (or a test) installs it with <see cref="Use"/>.
/// </summary>
public static class Prefs
{
    private static IPrefStore _store = new MemoryPrefStore();

    /// <summary>
    /// The installed store itself, for whole-store work (export, a copy aside). Inside a recording, taking it counts
    /// as reading every key: what is worked out from it is kept only until the next write.
    /// </summary>
    public static IPrefStore Store
    {
        get
        {
            if (_open != null)
                foreach (var r in _open) r.Whole = true;
            return _store;
        }
    }

    /// <summary>
    /// Counts the writes made through this class (and whole-store imports): answers computed from
    /// the store may be kept while it stays the same. Installing another store counts as a write.
    /// </summary>
    public static long Version { get; private set; }

    /// <summary>Marks the store changed by a write that did not go through these setters.</summary>
    public static void NoteChanged() => WroteAll();

    /// <summary>False when the installed store keeps nothing for the next session (a read-only or unopenable store file).</summary>
    public static bool Saves => _store is not SqlitePrefStore s || s.Saves;

    /// <summary>Why the last flush of the store file failed when its disk did (full, or an I/O error); null after one that went through.</summary>
    public static DiskError? FlushDiskProblem => (_store as SqlitePrefStore)?.FlushDiskProblem;

    /// <summary>
    /// True when the last flush of the store file failed, whatever stopped it (a full or failing disk, or a file it could not
    /// write through): its changes stay kept for the next flush. False again once a flush goes through.
    /// </summary>
    public static bool FlushFailed { get; private set; }

    private static void FlushStore()
    {
        _store.Flush();
        FlushFailed = _store is SqlitePrefStore { Saves: true } s && (s.PendingCount > 0 || s.DeleteAllPending);
    }

    /// <summary>Where the store file was kept aside at this start because it could not be read; null when it opened cleanly.</summary>
    public static string? SetAsidePath => (_store as SqlitePrefStore)?.MovedAsidePath;

    private static bool _takenBackTold;

    /// <summary>
    /// The flushes the store file lost since the last one it acknowledged (<see cref="SqlitePrefStore.FlushesTakenBack"/>),
    /// answered once per store in use, for the one line that tells the player; 0 after that, and for a store in memory.
    /// </summary>
    public static long TakeFlushesTakenBack()
    {
        if (_takenBackTold) return 0;
        _takenBackTold = true;
        return (_store as SqlitePrefStore)?.FlushesTakenBack ?? 0;
    }

    /// <summary>The saves kept aside beside the store file (at this start or an earlier one), newest first; none for a store in memory.</summary>
    public static IReadOnlyList<string> SetAsideFiles => (_store as SqlitePrefStore)?.SetAsideFiles() ?? [];

    /// <summary>
    /// Keys whose stored value the game could not read (a damaged row, a value that reads as no number): each is told at
    /// the title, keeps its row in the file until the game writes the key, and no save sends a default in its place.
    /// </summary>
    public static IReadOnlyCollection<string> UnreadableKeys => _store.UnreadableKeys;

    /// <summary>Damaged rows of the store whose key could not be read: some value of the save is lost without a name.</summary>
    public static int UnnamedDamage => _store.UnnamedDamage;

    /// <summary>
    /// The game's keys of what the player holds and has reached. While the store holds a damaged row whose key it could
    /// not read, such a key found absent may be that row's, and counts among the <see cref="UnreadableKeys"/> rather than
    /// reading as a default that a save would send.
    /// </summary>
    public static Func<string, bool>? HeldKey { get; set; }

    /// <summary>
    /// The one kind a key of the game's ever holds, or null for a key the game does not say of (it may hold any). A row
    /// of another kind is damage when the store opens, sealed or not: a counter whose row holds letters is no count.
    /// It is installed before the store file opens, since every row is judged then.
    /// </summary>
    public static Func<string, PrefKind?>? KeyKind { get; set; }

    /// <summary>What the store file's rebuild at this start kept (a file SQLite found damaged, rebuilt from its sound rows); null when it opened as it was.</summary>
    public static StoreRebuild? Rebuilt => (_store as SqlitePrefStore)?.Rebuilt;

    public static void Use(IPrefStore store)
    {
        _store = store;
        FlushFailed = false;
        _takenBackTold = false;
        HeldApartValues.Clear();
        HandedDefault.Clear();
        WroteAll();
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (_open != null) Record(key);
        if (HeldApartValues.Count > 0 && HeldApartValues.TryGetValue(key, out var held) && held.TryInt(out int i)) return i;
        return Handed(key, _store.GetInt(key, defaultValue));
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (_open != null) Record(key);
        if (HeldApartValues.Count > 0 && HeldApartValues.TryGetValue(key, out var held) && held.TryFloat(out float f)) return f;
        return Handed(key, _store.GetFloat(key, defaultValue));
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (_open != null) Record(key);
        if (HeldApartValues.Count > 0 && HeldApartValues.TryGetValue(key, out var held)) return held.AsText();
        return Handed(key, _store.GetString(key, defaultValue));
    }

    // ---- a value the store could not read is never replaced by what was worked out from its default ----

    // Keys whose read this session answered the caller's default because the store could not read them.
    private static readonly HashSet<string> HandedDefault = new(StringComparer.Ordinal);

    // What the game wrote to such a key: kept apart from the store, which keeps the row it could not read.
    private static readonly Dictionary<string, PrefValue> HeldApartValues = new(StringComparer.Ordinal);

    [ThreadStatic] private static int _known;

    private static T Handed<T>(string key, T value)
    {
        var unread = _store.UnreadableKeys;
        if (unread.Count > 0 && unread.Contains(key)) HandedDefault.Add(key);
        return value;
    }

    /// <summary>
    /// The keys the game wrote after a read of them answered a default because the store could not read them: such a
    /// write was worked out from the default (a gain, a reward or a record added to nothing), so it is held apart for
    /// this session (reads answer it) and never reaches the store, whose row stays for the value to be taken from where
    /// it is known (<see cref="KnownValues"/>). The saves keep leaving such a key out, as they leave out every unread key.
    /// </summary>
    public static IReadOnlyCollection<string> HeldApart => HeldApartValues.Keys;

    /// <summary>
    /// Opens a step whose writes carry values known from elsewhere (a restore, a value the cloud copy holds): they go to
    /// the store whatever it could not read, and end what was held apart of their keys.
    /// </summary>
    public static KnownScope KnownValues()
    {
        _known++;
        return new KnownScope(new FlushScope.Open());
    }

    public readonly struct KnownScope : IDisposable
    {
        private readonly FlushScope.Open? _open;
        internal KnownScope(FlushScope.Open open) => _open = open;

        public void Dispose()
        {
            if (_open == null || _open.Closed) return;
            _open.Closed = true;
            if (_known > 0) _known--;
        }
    }

    /// <summary>True when a write of <paramref name="key"/> would put a value worked out from an unread default over the row.</summary>
    private static bool HoldsApart(string key, PrefValue value)
    {
        if (_known > 0 || !HandedDefault.Contains(key) || !_store.UnreadableKeys.Contains(key))
        {
            HeldApartValues.Remove(key);
            return false;
        }
        if (HeldApartValues.TryAdd(key, value))
            Log.Warn("Prefs: " + key + " could not be read, so what was worked out from it is kept apart and the stored row stays");
        else HeldApartValues[key] = value;
        return true;
    }

    /// <summary>
    /// The value a key holds, of whatever kind it was written with, for a reader that takes any number form (a tuning
    /// value): asking it of one kind would count a value of another as one that does not read. Null when absent.
    /// </summary>
    public static PrefValue? ValueOf(string key)
    {
        if (_open != null) Record(key);
        return _store.ValueOf(key);
    }

    public static bool HasKey(string key)
    {
        if (_open != null) Record(key);
        return _store.HasKey(key);
    }

    public static void SetInt(string key, int value) { Changes(key, PrefValue.Of(value)); if (!HoldsApart(key, PrefValue.Of(value))) _store.SetInt(key, value); }
    public static void SetFloat(string key, float value) { Changes(key, PrefValue.Of(value)); if (!HoldsApart(key, PrefValue.Of(value))) _store.SetFloat(key, value); }
    public static void SetString(string key, string value) { Changes(key, PrefValue.Of(value)); if (!HoldsApart(key, PrefValue.Of(value))) _store.SetString(key, value); }
    public static void DeleteKey(string key) { Changes(key, null); HeldApartValues.Remove(key); HandedDefault.Remove(key); _store.DeleteKey(key); }

    /// <summary>
    /// Told the key of every write that gives it a value other than the one it holds (a delete of a key held too), before
    /// the write; a change of the whole store (a wipe, a restore noted at once) tells nothing.
    /// </summary>
    public static event Action<string>? KeyChanging;

    private static void Changes(string key, PrefValue? value)
    {
        if (KeyChanging != null && _store.ValueOf(key) != value) KeyChanging(key);
        Wrote(key);
    }
    public static void DeleteAll() { WroteAll(); HeldApartValues.Clear(); HandedDefault.Clear(); _store.DeleteAll(); }

    /// <summary>
    /// Writes the store to storage; inside <see cref="OneFlush"/> the flush is held and made once, when the
    /// outermost scope ends.
    /// </summary>
    public static void Flush()
    {
        if (_holding > 0)
        {
            _flushHeld = true;
            return;
        }
        FlushStore();
    }

    // ---- one flush for a step whose writes belong together ----

    [ThreadStatic] private static int _holding;
    [ThreadStatic] private static bool _flushHeld;

    /// <summary>
    /// Holds every flush asked for on this thread until the returned scope is disposed, then flushes once if any
    /// was asked for. A step that grants something and clears the record that still offers it puts both on the
    /// disk in that one flush, so a game killed at any flush holds the grant once: never the grant with its offer
    /// still standing, never the offer gone without the grant. Scopes nest; the outermost one flushes.
    /// </summary>
    public static FlushScope OneFlush()
    {
        _holding++;
        return new FlushScope(new FlushScope.Open());
    }

    /// <summary>True while a <see cref="OneFlush"/> scope is open on this thread.</summary>
    public static bool HoldingFlush => _holding > 0;

    public readonly struct FlushScope : IDisposable
    {
        /// <summary>The scope's own mark, so a copy of the scope disposed twice closes it once.</summary>
        internal sealed class Open { public bool Closed; }

        private readonly Open? _open;
        internal FlushScope(Open open) => _open = open;

        public void Dispose()
        {
            if (_open == null || _open.Closed) return;
            _open.Closed = true;
            if (_holding == 0 || --_holding > 0 || !_flushHeld) return;
            _flushHeld = false;
            FlushStore();
        }
    }

    // ---- which keys an answer read, and whether one of them was written since ----

    // The key of each of the last writes, by version (slot Version % length); null for a change of the whole store.
    private static readonly string?[] Written = new string?[4096];

    private static void Wrote(string key)
    {
        Version++;
        Written[Version % Written.Length] = key;
    }

    private static void WroteAll()
    {
        Version++;
        Written[Version % Written.Length] = null;
    }

    // The key sets being recorded on this thread, innermost last; null when none is (the list is then kept aside).
    [ThreadStatic] private static List<PrefReads>? _open, _spare;

    private static void Record(string key)
    {
        foreach (var r in _open!) r.Keys.Add(key);
    }

    /// <summary>
    /// Records every key read on this thread into <paramref name="reads"/> until the returned scope is
    /// disposed (inside another recording, into both: what the inner answer read, the outer one read too).
    /// </summary>
    public static RecordingScope Recording(PrefReads reads)
    {
        (_open ??= _spare ?? new List<PrefReads>()).Add(reads);
        return new RecordingScope(reads);
    }

    /// <summary>Counts the keys of a kept answer as read by the recordings open on this thread (an answer built from it depends on them too).</summary>
    public static void AlsoRead(PrefReads reads)
    {
        if (_open == null) return;
        foreach (var r in _open)
            if (!ReferenceEquals(r, reads))
            {
                r.Keys.UnionWith(reads.Keys);
                r.Whole |= reads.Whole;
            }
    }

    public readonly struct RecordingScope : IDisposable
    {
        private readonly PrefReads _reads;
        internal RecordingScope(PrefReads reads) => _reads = reads;

        public void Dispose()
        {
            var open = _open;
            if (open == null) return;
            int i = open.LastIndexOf(_reads);
            if (i >= 0) open.RemoveAt(i);
            if (open.Count == 0)
            {
                _spare = open;
                _open = null;
            }
        }
    }

    /// <summary>
    /// True when no key of <paramref name="reads"/> was written since they were last found unchanged (or
    /// recorded), and they count as checked now; false also when the whole store changed or too many writes
    /// passed to tell.
    /// </summary>
    public static bool Unchanged(PrefReads reads) => ChangedKeys(reads, null);

    /// <summary>
    /// Lists in <paramref name="changed"/> the keys of <paramref name="reads"/> written since they were last
    /// checked, and answers true; false (nothing listed for certain) when the whole store changed or too many
    /// writes passed to tell. On true the reads count as checked now.
    /// </summary>
    public static bool ChangedKeys(PrefReads reads, List<string>? changed)
    {
        long since = reads.Version;
        if (since == Version) return true;
        if (reads.Whole || Version - since >= Written.Length) return false;
        for (long v = since + 1; v <= Version; v++)
        {
            string? key = Written[v % Written.Length];
            if (key == null) return false;
            if (!reads.Keys.Contains(key)) continue;
            if (changed == null) return false;
            if (!changed.Contains(key)) changed.Add(key);
        }
        reads.Version = Version;
        return true;
    }
}

/// <summary>
/// The keys an answer kept from the store was computed from (<see cref="Prefs.Recording"/>), so it can be
/// kept until one of them is written (<see cref="Prefs.Unchanged"/>), whatever else the game writes.
/// </summary>
public sealed class PrefReads
{
    internal readonly HashSet<string> Keys = new(StringComparer.Ordinal);

    /// <summary>True once the whole store was taken while recording (<see cref="Prefs.Store"/>): any write changes it.</summary>
    internal bool Whole;

    /// <summary>The store's <see cref="Prefs.Version"/> at which every key read was last known unchanged.</summary>
    internal long Version = Prefs.Version;

    public int Count => Keys.Count;

    /// <summary>True when any of <paramref name="keys"/> was read while recording (every key, once the whole store was taken).</summary>
    public bool ReadAny(IEnumerable<string> keys) => keys.Any(k => Whole || Keys.Contains(k));
}

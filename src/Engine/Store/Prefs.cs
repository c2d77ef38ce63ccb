namespace GloamHold.Engine;

/// <summary>
/// The preference store: int, float and text values per key. Reads see writes at once;
/// writes reach storage only at <see cref="Flush"/>. One store per running game; the host
/// (or a test) installs it with <see cref="Use"/>.
/// </summary>
public static class Prefs
{
    private static IPrefStore _store = new MemoryPrefStore();

    public static IPrefStore Store => _store;

    /// <summary>
    /// Counts the writes made through this class (and whole-store imports): answers computed from
    /// the store may be kept while it stays the same. Installing another store counts as a write.
    /// </summary>
    public static long Version { get; private set; }

    /// <summary>Marks the store changed by a write that did not go through these setters.</summary>
    public static void NoteChanged() => Version++;

    /// <summary>False when the installed store keeps nothing for the next session (a read-only or unopenable store file).</summary>
    public static bool Saves => _store is not SqlitePrefStore s || s.Saves;

    public static void Use(IPrefStore store)
    {
        _store = store;
        Version++;
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) { Version++; _store.SetInt(key, value); }
    public static void SetFloat(string key, float value) { Version++; _store.SetFloat(key, value); }
    public static void SetString(string key, string value) { Version++; _store.SetString(key, value); }
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) { Version++; _store.DeleteKey(key); }
    public static void DeleteAll() { Version++; _store.DeleteAll(); }
    public static void Flush() => _store.Flush();
}

namespace GloamHold.Engine;

/// <summary>
/// The in-memory side of the store. A value read with another kind than it holds is read as what it holds where that
/// reads exactly (<see cref="PrefValue.TryInt"/>); one that does not read so answers the caller's default and is logged:
/// the caller asked wrongly, the value is not damaged. Damage is decided once, when a store opens its file.
/// </summary>
public class MemoryPrefStore : IPrefStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys that hold a value the game could not read: a row the file keeps damaged (kept out of <see cref="Values"/>, yet
    /// the key holds it), as the store's open found it.
    /// </summary>
    protected readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> UnreadableKeys => Unreadable;

    public virtual int GetInt(string key, int defaultValue) =>
        Read(key, defaultValue, static (PrefValue v, out int i) => v.TryInt(out i), "a whole number");

    public virtual float GetFloat(string key, float defaultValue) =>
        Read(key, defaultValue, static (PrefValue v, out float f) => v.TryFloat(out f), "a number");

    private delegate bool Reading<T>(PrefValue v, out T value);

    private T Read<T>(string key, T defaultValue, Reading<T> read, string asked)
    {
        if (!Values.TryGetValue(key, out var v))
        {
            Missing(key);
            return defaultValue;
        }
        if (read(v, out T value)) return value;
        Misread(key, v, asked);
        return defaultValue;
    }

    public virtual string GetString(string key, string defaultValue)
    {
        if (Values.TryGetValue(key, out var v)) return v.AsText();
        Missing(key);
        return defaultValue;
    }

    public virtual void SetInt(string key, int value) => Put(key, PrefValue.Of(value));
    public virtual void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));
    public virtual void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));

    public virtual PrefValue? ValueOf(string key)
    {
        if (Values.TryGetValue(key, out var v)) return v;
        Missing(key);
        return null;
    }

    public virtual bool HasKey(string key)
    {
        if (Values.ContainsKey(key)) return true;
        Missing(key);
        return Unreadable.Contains(key);
    }

    /// <summary>Rows the store holds damaged whose key it could not tell (see <see cref="SqlitePrefStore"/>); none in memory.</summary>
    public virtual int UnnamedDamage => 0;

    /// <summary>
    /// A key was asked and holds no value: a store holding a damaged row whose key it could not tell counts the key
    /// unreadable when that row may be its own.
    /// </summary>
    protected virtual void Missing(string key) { }

    public virtual void DeleteKey(string key)
    {
        Values.Remove(key);
        Unreadable.Remove(key);
    }

    public virtual void DeleteAll()
    {
        Values.Clear();
        Unreadable.Clear();
    }

    public virtual void Flush() { }

    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => Values;

    protected virtual void Put(string key, PrefValue value)
    {
        Values[key] = value;
        Unreadable.Remove(key);
    }

    /// <summary>Keys a caller asked for as a kind they do not hold, each told once per kind asked.</summary>
    private readonly HashSet<(string, string)> _misasked = new();

    // What a row is was decided when the store opened; a caller that asks a sound value for a kind it does not hold is at
    // fault, not the row: it gets its default, the log says so, and the value stays as it is, readable as what it holds.
    private void Misread(string key, PrefValue v, string asked)
    {
        if (_misasked.Add((key, asked)))
            Log.Warn($"Prefs: {key} holds {v.Kind.ToString().ToLowerInvariant()} \"{v.AsText()}\", which was asked for as {asked}; the caller is given its default and the value is left as it is");
    }
}

namespace GloamHold.Engine;

/// <summary>
/// The in-memory side of the store. A value read with the wrong kind answers the
/// caller's default, as a typed key-value store does.
/// </summary>
public class MemoryPrefStore : IPrefStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    public virtual int GetInt(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public virtual float GetFloat(string key, float defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public virtual string GetString(string key, string defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String : defaultValue;

    public virtual void SetInt(string key, int value) => Put(key, PrefValue.Of(value));
    public virtual void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));
    public virtual void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));

    public virtual bool HasKey(string key) => Values.ContainsKey(key);

    public virtual void DeleteKey(string key) => Values.Remove(key);

    public virtual void DeleteAll() => Values.Clear();

    public virtual void Flush() { }

    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => Values;

    protected virtual void Put(string key, PrefValue value) => Values[key] = value;
}

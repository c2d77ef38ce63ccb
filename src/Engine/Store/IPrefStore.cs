namespace GloamHold.Engine;

public interface IPrefStore
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>The value a key holds as it is, of whatever kind, asked of no kind: null when the key holds none the game can read.</summary>
    PrefValue? ValueOf(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();
    /// <summary>Every key and value as the game currently sees them.</summary>
    IEnumerable<KeyValuePair<string, PrefValue>> Entries { get; }
    /// <summary>Keys that hold a value the game could not read (see <see cref="MemoryPrefStore.UnreadableKeys"/>); they are never in <see cref="Entries"/> as a default.</summary>
    IReadOnlyCollection<string> UnreadableKeys => Array.Empty<string>();
    /// <summary>Damaged rows whose key could not be read: while there are any, a held key found absent is unreadable rather than a default.</summary>
    int UnnamedDamage => 0;
}

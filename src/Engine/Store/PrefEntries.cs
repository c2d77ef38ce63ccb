namespace GloamHold.Engine;

/// <summary>Whole-store copies, for the cloud save and its restore.</summary>
public static class PrefEntries
{
    /// <summary>A copy of every entry, ordered by key (ordinal), safe to keep while the store changes.</summary>
    public static List<KeyValuePair<string, PrefValue>> Export(IPrefStore store) =>
        store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Writes the entries through the store's own setters (so they reach disk at the next flush);
    /// with <paramref name="replaceAll"/> every other key is removed first.
    /// </summary>
    public static void Import(IPrefStore store, IEnumerable<KeyValuePair<string, PrefValue>> entries, bool replaceAll)
    {
        var list = entries.ToList(); // the source may be the store itself
        Prefs.NoteChanged();
        if (replaceAll) store.DeleteAll();
        foreach (var (key, value) in list)
        {
            switch (value.Kind)
            {
                case PrefKind.Int: store.SetInt(key, value.Int); break;
                case PrefKind.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.String ?? ""); break;
            }
        }
    }
}

namespace GloamHold.Engine;

/// <summary>
/// Copies of the whole store kept beside it, so that a change the game makes to a save on its own
/// (an update of an old save, a save from a newer version) can always be undone by hand: rename
/// the copy to the store's file name while the game is closed.
/// </summary>
public static class PrefBackup
{
    /// <summary>
    /// Writes every entry the game holds now into a new store file in the store's folder, named
    /// "prefs-" + <paramref name="why"/> + "-" + the UTC time + ".db". Returns the file's path, or
    /// null when the store has no folder (it lives in memory) or the copy could not be written
    /// (logged; a partly written copy is removed). The store itself is not touched.
    /// </summary>
    public static string? CopyAside(IPrefStore store, string why, DateTime utc)
    {
        if (store is not SqlitePrefStore live)
        {
            Log.Warn($"Prefs: no copy of the store kept ({why}): it is not kept in a file");
            return null;
        }
        string folder = Path.GetDirectoryName(live.FilePath) ?? ".";
        string stem = Path.Combine(folder, "prefs-" + why + "-" + utc.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + ".db";
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = stem + "-" + n + ".db";
        try
        {
            using (var copy = new SqlitePrefStore(path))
            {
                if (!copy.IsPersistent) throw new IOException("the copy could not be created");
                PrefEntries.Import(copy, PrefEntries.Export(store), replaceAll: false);
                copy.Flush();
                if (copy.PendingCount != 0) throw new IOException("the copy could not be written");
            }
            Log.Info($"Prefs: kept a copy of the store ({why}) at {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error($"Prefs: could not keep a copy of the store ({why}) at {path}", e);
            foreach (var side in new[] { "", "-wal", "-shm", "-journal" })
                try { File.Delete(path + side); } catch (Exception) { }
            return null;
        }
    }
}

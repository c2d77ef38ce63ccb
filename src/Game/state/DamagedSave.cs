using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A save whose own counter ("SaveCount", the order of its saves) or account id ("FIREBASE_ID", whose progress it is)
/// cannot be read is damaged as a whole, whatever else it holds: no value of it can be ordered against the cloud's
/// copy, nor said to be whose. It is kept aside beside the store as a file that could not be read is, and the game
/// goes on from an empty store, so the title says it was kept aside and offers the cloud account's save as it does
/// for a damaged file: never "another device saved more recently", never a new account without a question, never a
/// restore over it.
/// </summary>
public static class DamagedSave
{
    /// <summary>The fields that order and own a save.</summary>
    public static readonly IReadOnlyList<string> OwnKeys = [StoreKeys.SaveCount, StoreKeys.FIREBASE_ID];

    /// <summary>Where this start kept a save aside for an unreadable counter or id; null when it kept none.</summary>
    public static string? KeptAsidePath { get; private set; }

    /// <summary>Where a save was kept aside at this start because it could not be read, as a whole file or by its own fields.</summary>
    public static string? SetAsideThisStart => Prefs.SetAsidePath ?? KeptAsidePath;

    /// <summary>Forgets what an earlier world kept aside (a fresh world's services).</summary>
    public static void Reset()
    {
        KeptAsidePath = null;
        _rebuiltTold = false;
    }

    private static bool _rebuiltTold;

    /// <summary>
    /// What this start's rebuild of a damaged save file kept (<see cref="Prefs.Rebuilt"/>), answered once for the one line
    /// that tells the player how many values were kept; null after that, when the file opened as it was, and when the
    /// rebuilt save was kept aside in turn for its own fields (the title tells of that, and offers it by what it holds).
    /// </summary>
    public static StoreRebuild? TakeRebuilt()
    {
        if (_rebuiltTold || KeptAsidePath != null || Prefs.Rebuilt is not { } rebuilt) return null;
        _rebuiltTold = true;
        return rebuilt;
    }

    /// <summary>The save's own fields that the store could not read, in order; empty for a sound save.</summary>
    public static List<string> UnreadOwnKeys()
    {
        // What each row is was decided when the store opened; asking for them names them when a damaged row whose key
        // could not be told was theirs.
        Prefs.ValueOf(StoreKeys.SaveCount);
        Prefs.ValueOf(StoreKeys.FIREBASE_ID);
        var unread = Prefs.UnreadableKeys;
        return OwnKeys.Where(unread.Contains).ToList();
    }

    /// <summary>
    /// Keeps the save aside (a copy of its file and its journal as "prefs.db.broken-&lt;time&gt;") and empties the store when
    /// its counter or id cannot be read. A store that is no file, or a copy that cannot be written, is left as it is and
    /// played with the unread fields as they stand. Answers the path kept, or null.
    /// </summary>
    public static string? KeepAsideWhenUnowned()
    {
        var unread = UnreadOwnKeys();
        if (unread.Count == 0 || Prefs.Store is not SqlitePrefStore file) return null;
        string aside;
        try { aside = CopyAside(file.FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs: " + string.Join(", ", unread) + " could not be read and the save could not be kept aside; it is left as it is", e);
            return null;
        }
        Prefs.DeleteAll();
        Prefs.Flush();
        KeptAsidePath = aside;
        Log.Error("Prefs: " + string.Join(", ", unread) + " could not be read, so the save cannot be ordered or said to be whose; it was kept aside as "
                  + aside + " and the game goes on from an empty store");
        return aside;
    }

    /// <summary>Copies the store file and its write-ahead log (flushed first) to a new ".broken-" name beside it.</summary>
    private static string CopyAside(string path)
    {
        Prefs.Flush();
        string stem = path + ".broken-" + Data_Manager_Cntr.UtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Copy(path, aside);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", aside + "-wal");
        }
        catch (Exception) when (CleanUp(aside)) { throw; }
        return aside;
    }

    private static bool CleanUp(string aside)
    {
        foreach (var side in new[] { "", "-wal" })
            try { File.Delete(aside + side); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }
}

using Microsoft.Data.Sqlite;

namespace GloamHold.Engine;

/// <summary>What went wrong with the disk under a file (as against damage in the file itself).</summary>
public enum DiskError
{
    /// <summary>The disk holding the file has no room left.</summary>
    Full,
    /// <summary>The disk could not read or write the file (an I/O error).</summary>
    Failing,
}

/// <summary>
/// Tells an error of the disk from damage in a file. A full disk or an I/O error says nothing about what a save
/// holds: the save is left as it is, never set aside as damaged. Only a file that opens and is not one of the
/// game's stores (SQLite's "corrupt" and "not a database", a file cut short) is damaged.
/// </summary>
public static class DiskErrors
{
    private const int SqliteIoErr = 10, SqliteFull = 13;

    /// <summary>SQLite's read that found the file shorter than its own pages say: a file cut short, which is damage.</summary>
    private const int SqliteIoErrShortRead = 522;

    // The system's codes for a full disk: ENOSPC and EDQUOT (Linux), ENOSPC and EDQUOT (macOS), and Windows' disk-full errors.
    private static readonly int[] FullCodes = { 28, 122, 69, unchecked((int)0x80070070), unchecked((int)0x80070027) };

    // The system's code for an I/O error (EIO on Linux and macOS), and Windows' device errors.
    private static readonly int[] FailingCodes = { 5, unchecked((int)0x8007045D), unchecked((int)0x8007001F) };

    /// <summary>
    /// Below this many free bytes a disk counts as full: an I/O error there is what running out of room looks like
    /// (SQLite reports its shared-memory file that cannot grow as an I/O error, not as a full disk).
    /// </summary>
    public const long NearlyFullBytes = 1 << 20;

    /// <summary>
    /// The disk error behind <paramref name="e"/> (or one of its inner exceptions), or null when it is none (damage, a lock,
    /// a permission, a fault of the game). <paramref name="path"/> is where it happened: an I/O error on a disk with
    /// almost no room left counts as a full disk.
    /// </summary>
    public static DiskError? Of(Exception e, string? path = null)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            DiskError? found = x switch
            {
                SqliteException s when s.SqliteErrorCode == SqliteFull => DiskError.Full,
                SqliteException s when s.SqliteErrorCode == SqliteIoErr && s.SqliteExtendedErrorCode != SqliteIoErrShortRead => DiskError.Failing,
                IOException io when FullCodes.Contains(io.HResult) => DiskError.Full,
                IOException io when FailingCodes.Contains(io.HResult) && x.GetType() == typeof(IOException) => DiskError.Failing,
                _ => null,
            };
            if (found == DiskError.Failing && path != null && IsNearlyFull(path)) return DiskError.Full;
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Damage is a file that opens and is not a store of ours: SQLite's "corrupt" (11) or "not a database" (26), or a
    /// file cut short (a short read). A lock, a permission or a failing disk is not: such a file is never set aside.
    /// </summary>
    public static bool IsDamage(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode is 11 or 26 || s.SqliteExtendedErrorCode == SqliteIoErrShortRead);

    /// <summary>True when the disk holding <paramref name="path"/> has less than <see cref="NearlyFullBytes"/> free.</summary>
    public static bool IsNearlyFull(string path) => FreeBytes(path) is long free && free < NearlyFullBytes;

    /// <summary>The bytes free to this user on the disk holding <paramref name="path"/>, or null when the system does not say.</summary>
    public static long? FreeBytes(string path)
    {
        try
        {
            string? at = Path.GetFullPath(path);
            while (at != null && !Directory.Exists(at)) at = Path.GetDirectoryName(at);
            if (at == null) return null;
            return new DriveInfo(at).AvailableFreeSpace;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}

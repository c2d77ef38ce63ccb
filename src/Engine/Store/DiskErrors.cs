using Microsoft.Data.Sqlite;
using Mono.Unix.Native;

namespace GloamHold.Engine;

/// <summary>What an error reading or writing one of the game's files says of the disk under it, or of the file.</summary>
public enum DiskError
{
    /// <summary>The disk holding the file has no room left (no bytes, or no room for one more file).</summary>
    Full,
    /// <summary>The disk could not read or write the file (an I/O error).</summary>
    Failing,
    /// <summary>The file opens and is not what the game keeps there: damaged, cut short, another program's.</summary>
    Damage,
    /// <summary>Neither the disk nor the file: a lock, a permission, a fault of the game.</summary>
    Other,
}

/// <summary>
/// The one classifier of the errors the game's files meet, for both stores, the log and the small files. A full disk or
/// an I/O error says nothing about what a file holds: the file is left as it is, never set aside as damaged. Only a file
/// that opens and is not one of the game's (SQLite's "corrupt" and "not a database", a file cut short or whose header is
/// damaged) is damage.
/// </summary>
public static class DiskErrors
{
    private const int SqliteReadOnly = 8, SqliteIoErr = 10, SqliteCorrupt = 11, SqliteFull = 13, SqliteCantOpen = 14, SqliteNotADb = 26;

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
    /// What <paramref name="e"/> (or one of its inner exceptions) says. <paramref name="path"/> is the file it happened
    /// to: an I/O error on a disk with almost no room (or no room for one more file) left counts as a full disk, and an
    /// error of SQLite's on a store file whose header is damaged or that is cut short (<see cref="DamageOf"/>) is damage.
    /// </summary>
    public static DiskError Classify(Exception e, string? path = null)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            DiskError? found = x switch
            {
                SqliteException s when s.SqliteErrorCode == SqliteFull => DiskError.Full,
                SqliteException s when s.SqliteErrorCode is SqliteCorrupt or SqliteNotADb || s.SqliteExtendedErrorCode == SqliteIoErrShortRead => DiskError.Damage,
                SqliteException s when s.SqliteErrorCode is SqliteIoErr or SqliteReadOnly or SqliteCantOpen && path != null && DamageOf(path) != null => DiskError.Damage,
                SqliteException s when s.SqliteErrorCode == SqliteIoErr => DiskError.Failing,
                // A file that cannot be made on a disk with no room for one more is the full disk's doing.
                SqliteException s when s.SqliteErrorCode == SqliteCantOpen && path != null && IsNearlyFull(path) => DiskError.Full,
                IOException io when FullCodes.Contains(io.HResult) => DiskError.Full,
                IOException io when FailingCodes.Contains(io.HResult) && x.GetType() == typeof(IOException) => DiskError.Failing,
                FileDiskException d => d.Disk,
                _ => null,
            };
            if (found == DiskError.Failing && path != null && IsNearlyFull(path)) return DiskError.Full;
            if (found != null) return found.Value;
        }
        return DiskError.Other;
    }

    /// <summary>
    /// True when <paramref name="e"/> (or one of its inner exceptions) is SQLite finding its file held by another
    /// connection or program (busy or locked): it passes by itself, and says nothing of the disk or the file.
    /// </summary>
    public static bool IsHeld(Exception e) => Sqlite(e) is SqliteBusy or SqliteLocked;

    /// <summary>True when <paramref name="e"/> (or one of its inner exceptions) is SQLite refused a write of its file (read-only, or another user's).</summary>
    public static bool IsReadOnly(Exception e) => Sqlite(e) == SqliteReadOnly;

    private const int SqliteBusy = 5, SqliteLocked = 6;

    private static int? Sqlite(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is SqliteException s) return s.SqliteErrorCode;
        return null;
    }

    /// <summary>The disk's own error behind <paramref name="e"/> (<see cref="DiskError.Full"/> or <see cref="DiskError.Failing"/>), or null when it is none.</summary>
    public static DiskError? Of(Exception e, string? path = null) =>
        Classify(e, path) is var d && d is DiskError.Full or DiskError.Failing ? d : null;

    /// <summary>True when <paramref name="e"/> is damage in the file: such a file may be set aside. A lock, a permission or a failing disk is not.</summary>
    public static bool IsDamage(Exception e, string? path = null) => Classify(e, path) == DiskError.Damage;

    /// <summary>The few words the game logs for an error of the disk ("the disk is full"), or the error's own.</summary>
    public static string Words(Exception e, string? path = null) => Classify(e, path) switch
    {
        DiskError.Full => "the disk is full",
        DiskError.Failing => "the disk could not be read or written (an I/O error)",
        _ => e.Message,
    };

    /// <summary>
    /// Why the SQLite file at <paramref name="path"/> is damaged by its own header, or null when it is not (or is no file,
    /// or is empty, as a new store is): a header whose fixed bytes hold what no SQLite writes (a flipped bit in its read
    /// or write version makes SQLite take it for read-only), or, with <paramref name="againstLength"/>, shorter than its
    /// header or its pages say (cut short). The length is weighed only after SQLite failed on the file: a checkpoint cut
    /// off by a crash may leave a sound store shorter than its header says until its write-ahead log is read again.
    /// </summary>
    public static string? DamageOf(string path, bool againstLength = true)
    {
        if (FileKinds.Of(path) != FileKind.File) return null;
        try
        {
            var header = new byte[100];
            long length;
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                length = f.Length;
                if (length == 0) return null;
                if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return againstLength ? "it is cut short" : null;
            }
            if (!header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return "it is not a database";
            int pageSize = header[16] << 8 | header[17];
            if (pageSize == 1) pageSize = 65536;
            if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return "its header is damaged";
            if (header[18] is not (1 or 2) || header[19] is not (1 or 2) || header[21] != 64 || header[22] != 32 || header[23] != 32)
                return "its header is damaged";
            if (!againstLength) return null;
            if (length % pageSize != 0) return "it is cut short";
            // The page count in the header holds while its change counter matches the one it was written with.
            bool countHolds = header.AsSpan(24, 4).SequenceEqual(header.AsSpan(92, 4));
            long pages = (long)header[28] << 24 | (long)header[29] << 16 | (long)header[30] << 8 | header[31];
            return countHolds && pages * pageSize > length ? "it is cut short" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// True when the disk holding <paramref name="path"/> has less than <see cref="NearlyFullBytes"/> free, or no room
    /// for one more file (its inodes spent, where the system counts them).
    /// </summary>
    public static bool IsNearlyFull(string path)
    {
        if (FreeBytes(path) is long free && free < NearlyFullBytes) return true;
        if (OperatingSystem.IsWindows() || ExistingFolder(path) is not { } at) return false;
        return Syscall.statvfs(at, out var fs) == 0 && fs.f_files > 0 && fs.f_favail == 0;
    }

    /// <summary>The bytes free to this user on the disk holding <paramref name="path"/>, or null when the system does not say.</summary>
    public static long? FreeBytes(string path)
    {
        try
        {
            return ExistingFolder(path) is { } at ? new DriveInfo(at).AvailableFreeSpace : null;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static string? ExistingFolder(string path)
    {
        try
        {
            string? at = Path.GetFullPath(path);
            while (at != null && !Directory.Exists(at)) at = Path.GetDirectoryName(at);
            return at;
        }
        catch (Exception x) when (x is ArgumentException or NotSupportedException) { return null; }
    }
}

/// <summary>A small file of the folder could not be read because of its disk (full, or an I/O error): it is not damaged, and is left as it is.</summary>
public sealed class FileDiskException(string path, DiskError disk, Exception inner)
    : IOException($"{Path.GetFileName(path)} could not be read: " + (disk == DiskError.Full ? "the disk holding it is full" : "the disk holding it could not be read or written"), inner)
{
    public string FilePath { get; } = path;
    public DiskError Disk { get; } = disk;
}

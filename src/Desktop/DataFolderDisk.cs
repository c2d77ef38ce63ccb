using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// A data folder on a disk that is full, or that fails to read or write, is not played: the window says so with its
/// reason, and nothing in the folder is changed (the save is never set aside for it). Space freed, the next start plays
/// the same save.
/// </summary>
public static class DataFolderDisk
{
    public const string FullText = "Desktop_FolderDiskFull";
    public const string FailingText = "Desktop_FolderDiskFailing";

    /// <summary>The exit code of a copy of the game whose data folder's disk is full or failing (an I/O error).</summary>
    public const int Exit = DataFolderFiles.DiskExit;

    /// <summary>The window's words and the reason under the folder when <paramref name="e"/> is the disk's doing, or null.</summary>
    public static (string Text, string Detail)? Refusal(string folder, Exception e)
    {
        var disk = e is StoreDiskException s ? s.Disk : DiskErrors.Of(e, folder);
        return disk == null ? null : For(folder, disk.Value);
    }

    /// <summary>The window's words and the reason under the folder for a disk that is full or failing.</summary>
    public static (string Text, string Detail) For(string folder, DiskError disk)
    {
        if (disk == DiskError.Failing) return (FailingText, "the disk holding the data folder could not be read or written (an I/O error)");
        string free = DiskErrors.FreeBytes(folder) is long b ? $" ({(b / 1024).ToString(CultureInfo.InvariantCulture)} KB free)" : "";
        return (FullText, "the disk holding the data folder is full" + free);
    }
}

/// <summary>The save could not be opened because its disk is full or failing; the save was left as it is.</summary>
public sealed class StoreDiskException(DiskError disk, string file)
    : IOException($"{file} could not be opened: " + (disk == DiskError.Full ? "the disk holding it is full" : "the disk holding it could not be read or written"))
{
    public DiskError Disk { get; } = disk;
}

using System.Runtime.InteropServices;
using GloamHold.Engine;
using Microsoft.Win32.SafeHandles;

namespace GloamHold.Desktop;

/// <summary>
/// Why a copy of the game does not play on a data folder (<see cref="None"/>: it plays).
/// </summary>
public enum FolderRefusal
{
    None,
    /// <summary>Another copy of the game plays on the folder.</summary>
    InUse,
    /// <summary>"game.lock" in the folder is a folder itself.</summary>
    LockIsFolder,
    /// <summary>"game.lock" cannot be opened (another user's, or its permissions forbid it).</summary>
    LockCannotOpen,
    /// <summary>"game.lock" is a link that leads to no file that can be opened.</summary>
    LockIsBrokenLink,
    /// <summary>Nothing can be written in the folder (the folder or its drive is read-only).</summary>
    ReadOnly,
    /// <summary>"game.lock" is neither a file nor a link to one (a pipe, a socket, a device): <see cref="DataFolderLock.Problem"/> says which.</summary>
    LockNotFile,
    /// <summary>The folder's disk is full (no room for one more byte or one more file): <see cref="DataFolderLock.Disk"/>.</summary>
    Disk,
}

/// <summary>
/// One game per data folder. The copy that plays on a folder holds two locks for as long as it runs (the
/// system drops both when the process ends, however it ends):
/// <list type="bullet">
/// <item>the folder itself, opened and locked (Linux and macOS): a folder's lock stays with the folder whatever
/// is removed or put in it, so a "game.lock" deleted or replaced while the game runs leaves the folder held;</item>
/// <item>"game.lock" in it, opened alone (on Windows the file cannot be removed or replaced while it is open).</item>
/// </list>
/// A second copy asks for the folder's lock first: when another copy holds it, it opens nothing in the folder
/// (not even "game.lock"); then "game.lock". A lock that cannot be taken at all (a "game.lock" that is a folder
/// or another user's file) or a folder nothing can be written in is refused with its reason: the game does not
/// play there, so two copies never share a folder unseen. Only a system that keeps no locks on folders (a
/// network drive) leaves the check to "game.lock" alone, as the log says (<see cref="FolderNotLocked"/>).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = DataFolderFiles.LockName;

    private SafeFileHandle? _folder;
    private FileStream? _file;

    /// <summary>Why the game does not play on the folder; <see cref="FolderRefusal.None"/> when this copy holds it.</summary>
    public FolderRefusal Refusal { get; }

    /// <summary>True when this copy holds the folder and plays on it.</summary>
    public bool Held => Refusal == FolderRefusal.None;

    /// <summary>
    /// Why the folder itself could not be locked where it should have been (then "game.lock" alone keeps a second
    /// copy off), for the log once it is open; null when it was, or on Windows.
    /// </summary>
    public string? FolderNotLocked { get; private init; }

    /// <summary>What stands at "game.lock" when it is no file (<see cref="FolderRefusal.LockNotFile"/>: "a socket, not a file").</summary>
    public string? Problem { get; private init; }

    /// <summary>Why the folder's disk refused the lock (<see cref="FolderRefusal.Disk"/>): full or failing.</summary>
    public DiskError? Disk { get; private init; }

    private DataFolderLock(FolderRefusal refusal, SafeFileHandle? folder = null, FileStream? file = null)
    {
        Refusal = refusal;
        _folder = folder;
        _file = file;
    }

    /// <summary>
    /// Takes the folder's locks, or answers why this copy does not play on it (and then holds nothing). The folder
    /// must exist. A copy that finds the folder held changes nothing in it.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        if (LockFolder(folder, out var dir, out string? notLocked) == Outcome.Held) return new DataFolderLock(FolderRefusal.InUse);
        string path = Path.Combine(folder, FileName);
        // What stands at the lock's place is asked first, and told as what it is (its table row): a link is followed
        // only to a file, never to nothing (opening it would make the file it names, wherever that is).
        if (DataFolderFiles.Lock.Problem(path) is { } problem)
        {
            dir?.Dispose();
            var refusal = problem.StartsWith("a folder", StringComparison.Ordinal) ? FolderRefusal.LockIsFolder
                : problem.StartsWith("a link to nothing", StringComparison.Ordinal) ? FolderRefusal.LockIsBrokenLink : FolderRefusal.LockNotFile;
            Log.Warn($"the data folder {folder} is not played: its {FileName} is {problem}");
            return new DataFolderLock(refusal) { Problem = problem };
        }
        FileStream file;
        try
        {
            // Opening the file does not change it: a copy that finds it held leaves it as it is.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dir?.Dispose();
            // A disk with no room for the lock (no bytes, or no file left to make) is full: not read-only, nor another user's.
            if (DiskErrors.Of(e, path) is { } disk) return new DataFolderLock(FolderRefusal.Disk) { Disk = disk };
            var refusedBy = e is IOException io && HeldElsewhere(io) ? new DataFolderLock(FolderRefusal.InUse)
                : IsLink(path) ? new DataFolderLock(FolderRefusal.LockIsBrokenLink)
                : WriteRefusal(folder) ?? new DataFolderLock(FolderRefusal.LockCannotOpen);
            if (refusedBy.Refusal != FolderRefusal.InUse) Log.Warn($"the data folder {folder} is not played: {refusedBy.Refusal} ({e.GetType().Name}: {e.Message})");
            return refusedBy;
        }
        if (WriteRefusal(folder) is { } refused)
        {
            file.Dispose();
            dir?.Dispose();
            return refused;
        }
        return new DataFolderLock(FolderRefusal.None, dir, file) { FolderNotLocked = notLocked };
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Why no file can be made in the folder (a probe that removes itself as it closes), or null when one can: its disk
    /// full or failing (<see cref="FolderRefusal.Disk"/>), or the folder read-only.
    /// </summary>
    private static DataFolderLock? WriteRefusal(string folder)
    {
        string probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DiskErrors.Of(e, probe) is { } disk ? new DataFolderLock(FolderRefusal.Disk) { Disk = disk } : new DataFolderLock(FolderRefusal.ReadOnly);
        }
    }

    /// <summary>
    /// True for the failure of a lock another process holds: a sharing or lock violation (Windows), or the
    /// lock's "would block" (11 on Linux, 35 on macOS).
    /// </summary>
    private static bool HeldElsewhere(IOException e) => (e.HResult & 0xFFFF) switch
    {
        0x20 or 0x21 => OperatingSystem.IsWindows(),
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS(),
        _ => false,
    };

    // ---- the folder's own lock (Linux, macOS) ----------------------------------------------------

    private enum Outcome { Taken, Held, Unsupported }

    private static Outcome LockFolder(string folder, out SafeFileHandle? handle, out string? notLocked)
    {
        handle = null;
        notLocked = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return Outcome.Unsupported;
        // Closed on exec, so an opener the game starts (a web link) never carries the lock past the game.
        int cloexec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
        const int lockExclusive = 2, lockNonBlocking = 4, interrupted = 4;
        int wouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;
        SafeFileHandle? h = null;
        try
        {
            int fd = Open(folder, cloexec);
            if (fd < 0)
            {
                notLocked = $"the data folder {folder} cannot be opened to lock it (error {Marshal.GetLastPInvokeError()}); only {FileName} keeps a second copy off it";
                return Outcome.Unsupported;
            }
            h = new SafeFileHandle(fd, ownsHandle: true);
            int error;
            do error = Flock(fd, lockExclusive | lockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();
            while (error == interrupted);
            if (error == 0)
            {
                handle = h;
                return Outcome.Taken;
            }
            h.Dispose();
            if (error == wouldBlock) return Outcome.Held;
            notLocked = $"the data folder {folder} cannot be locked (error {error}); only {FileName} keeps a second copy off it";
            return Outcome.Unsupported;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The folder may have opened before the lock was found missing: it is closed again.
            h?.Dispose();
            notLocked = $"the data folder {folder} cannot be locked ({e.GetType().Name}); only {FileName} keeps a second copy off it";
            return Outcome.Unsupported;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _folder?.Dispose();
        _folder = null;
    }
}

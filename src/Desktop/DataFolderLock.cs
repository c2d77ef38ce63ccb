using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// One game per data folder: the copy that plays on a folder holds "game.lock" in it open and locked for as
/// long as it runs (the system drops the lock when the process ends, however it ends). A second copy started on
/// the folder finds the lock held and opens nothing else there: no store, no cloud, no log.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The folder's lock, or null when another copy of the game holds it. A folder where no lock can be kept at
    /// all (a read-only folder, a system without locks) is played without one, as before.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // Opening the file does not change it: a copy that finds it held leaves it as it is.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("the data folder cannot be locked (" + e.GetType().Name + "); playing without the one-copy check");
            return new DataFolderLock(null);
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

    public void Dispose() => _file?.Dispose();
}

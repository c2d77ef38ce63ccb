using Mono.Unix.Native;

namespace GloamHold.Engine;

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    /// <summary>Nothing (or, when links are followed, a link that leads to nothing).</summary>
    Missing,
    File,
    Folder,
    /// <summary>A link itself, when links are not followed.</summary>
    Link,
    /// <summary>A named pipe: opening it waits for the other end.</summary>
    Pipe,
    /// <summary>A device (/dev/null, /dev/zero, a terminal, a disk).</summary>
    Device,
    Socket,
}

/// <summary>
/// The kind of what stands at a path, asked without opening it (opening a pipe would wait for its other end). On Linux
/// and macOS this is the system's own status of the path (stat, or lstat when links are not followed) through the POSIX
/// binding the engine ships with; on Windows, files, folders and links are told apart as .NET tells them.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path, followLinks);
        int r = followLinks ? Syscall.stat(path, out Stat status) : Syscall.lstat(path, out status);
        if (r != 0) return FileKind.Missing;
        return (status.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFREG => FileKind.File,
            FilePermissions.S_IFDIR => FileKind.Folder,
            FilePermissions.S_IFLNK => FileKind.Link,
            FilePermissions.S_IFIFO => FileKind.Pipe,
            FilePermissions.S_IFSOCK => FileKind.Socket,
            _ => FileKind.Device,
        };
    }

    private static FileKind OfWindows(string path, bool followLinks)
    {
        if (!followLinks && IsLink(path)) return FileKind.Link;
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    /// <summary>True when a link stands at the path (whether or not it leads anywhere).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The kind in a few words ("a pipe"), for a reason shown to the player.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.File => "a file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a link",
        FileKind.Pipe => "a pipe",
        FileKind.Socket => "a socket",
        _ => "a device",
    };
}

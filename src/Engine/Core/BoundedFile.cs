using System.Runtime.InteropServices;
using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// Reads of the small files a data folder keeps (settings, an account, a saved game), each with a size bound: a file
/// past it (a huge one, say) is refused with <see cref="FileTooLargeException"/> after reading at most one byte more
/// than the bound, never taken into memory whole. Only a file is opened: a folder, a pipe (whose opening would wait for
/// a writer that never comes) or a device in its place is refused with <see cref="NotAFileException"/> before it is.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Folder or FileKind.Pipe or FileKind.Device or FileKind.Socket) throw new NotAFileException(path, kind);
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var into = new MemoryStream();
        var buffer = new byte[Math.Min(maxBytes + 1, 81920)];
        int n;
        while ((n = f.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1L - into.Length))) > 0)
        {
            into.Write(buffer, 0, n);
            if (into.Length > maxBytes) throw new FileTooLargeException(path, maxBytes);
        }
        return into.ToArray();
    }

    /// <summary>The file's text (UTF-8, or the encoding its byte-order mark names), at most <paramref name="maxBytes"/> long.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}

/// <summary>A file is larger than what is read of it: it is not the file the game wrote there.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, int maxBytes)
        : base($"{Path.GetFileName(path)} is larger than {maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes: it cannot be the file the game keeps there")
    {
        FilePath = path;
    }

    public string FilePath { get; }
}

/// <summary>Something other than a file stands where the game keeps one (a folder, a pipe, a device): it is not opened.</summary>
public sealed class NotAFileException : IOException
{
    public NotAFileException(string path, FileKind kind)
        : base($"{Path.GetFileName(path)} is {FileKinds.Describe(kind)}, not a file")
    {
        FilePath = path;
        Kind = kind;
    }

    public string FilePath { get; }
    public FileKind Kind { get; }
}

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
/// and macOS this is the system's own status of the path, read through the runtime's native part (the status .NET's file
/// calls read: its second field is the mode); elsewhere, or should that part be missing, files and folders are told apart
/// as .NET tells them, and nothing else is seen.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var status = new byte[StatusBytes];
                int r = followLinks ? Stat(path, status) : LStat(path, status);
                if (r != 0) return FileKind.Missing;
                return (BitConverter.ToInt32(status, 4) & 0xF000) switch
                {
                    0x8000 => FileKind.File,
                    0x4000 => FileKind.Folder,
                    0xA000 => FileKind.Link,
                    0x1000 => FileKind.Pipe,
                    0x2000 or 0x6000 => FileKind.Device,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Device,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        if (!followLinks && IsLink(path)) return FileKind.Link;
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    /// <summary>True when a link stands at the path (whether or not it leads anywhere).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>True when a link stands at the path and leads to nothing.</summary>
    public static bool IsLinkToNothing(string path) => Of(path) == FileKind.Missing && IsLink(path);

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

    /// <summary>Room enough for the runtime's status record (it is under 150 bytes).</summary>
    private const int StatusBytes = 512;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}

using System.Text;
using System.Text.Json;

namespace GloamHold.Engine;

/// <summary>
/// Reads of the small files a data folder keeps (settings, an account, a saved game), each with its row's size bound
/// (<see cref="DataFolderFiles"/>): a file past it (a huge one, say) is refused with <see cref="FileTooLargeException"/>
/// after reading at most one byte more than the bound, never taken into memory whole. Only what the row allows is opened:
/// a folder, a pipe (whose opening would wait for a writer that never comes), a device or a link to nothing in its place
/// is refused with <see cref="NotAFileException"/> before it is.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the data folder's file <paramref name="file"/> at <paramref name="path"/>, at most its row's bound long.
    /// A read the disk refuses (full, an I/O error) throws <see cref="FileDiskException"/>: the file is not damaged.
    /// </summary>
    public static byte[] ReadAllBytes(string path, FolderFile file)
    {
        if (file.Problem(path) is { } problem) throw new NotAFileException(path, FileKinds.Of(path), problem);
        int maxBytes = file.MaxBytes ?? int.MaxValue - 1;
        try
        {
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
        catch (IOException e) when (DiskErrors.Of(e, path) is { } disk && e is not FileDiskException)
        {
            throw new FileDiskException(path, disk, e);
        }
    }

    /// <summary>The file's text (UTF-8, or the encoding its byte-order mark names), at most its row's bound long.</summary>
    public static string ReadAllText(string path, FolderFile file)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, file)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Every JSON file the game reads is read by one rule: a key given twice in one object is a damaged file (which of its
    /// values was meant cannot be known), refused as a <see cref="JsonException"/>, never read with the first or the last.
    /// </summary>
    public static readonly JsonSerializerOptions JsonRule = new() { AllowDuplicateProperties = false };

    /// <summary>The file's JSON read as <typeparamref name="T"/> by <see cref="JsonRule"/>.</summary>
    public static T? ReadJson<T>(string path, FolderFile file) => JsonSerializer.Deserialize<T>(ReadAllText(path, file), JsonRule);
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
    public NotAFileException(string path, FileKind kind, string problem)
        : base($"{Path.GetFileName(path)} is {problem}")
    {
        FilePath = path;
        Kind = kind;
    }

    public string FilePath { get; }
    public FileKind Kind { get; }
}

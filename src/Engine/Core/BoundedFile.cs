using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// Reads of the small files a data folder keeps (settings, an account, a saved game), each with a size bound: a file
/// past it (a huge one, or a link to a device that never ends) is refused with <see cref="FileTooLargeException"/>
/// after reading at most one byte more than the bound, never taken into memory whole.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAllBytes(string path, int maxBytes)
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

namespace GloamHold.Engine;

/// <summary>
/// The engine's log. Lines go to an in-memory ring (for tests and the debug overlay),
/// to standard error, and to a file in the data folder once one is attached.
/// Nothing secret may be passed here: callers mask ids and tokens before logging.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> Recent = new();
    private static FileStream? _file;
    private const int RecentCap = 500;

    /// <summary>Echo lines to standard error (off in tests).</summary>
    public static bool Echo { get; set; } = true;

    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _dropped = 0;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The log is written to a file of its own, never to what a link in its place leads to: the link is kept
            // aside by name and a new log begun.
            string? keptLink = null;
            if (new FileInfo(path).LinkTarget != null)
            {
                keptLink = path + ".link-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, keptLink);
            }
            // Unbuffered: a line is on the disk when it is written, or it was not written at all.
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            if (keptLink != null) WriteToFile($"{DateTime.UtcNow:HH:mm:ss.fff} WARN the log's place held a link; it is kept as {Path.GetFileName(keptLink)} and a new log begun");
        }
    }

    /// <summary>Stops writing to the file (the lines go on to the ring and standard error).</summary>
    internal static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _dropped = 0;
        }
    }

    /// <summary>Lines the file could not take since it last took one (a full disk, an I/O error).</summary>
    private static int _dropped;

    /// <summary>Why the file last refused a line.</summary>
    private static string _droppedWhy = "";

    public static void Info(string message) => Write("INFO", message);
    public static void Warn(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    /// <summary>
    /// An error with the exception that caused it: the line reads "message: what went wrong", and the
    /// exception's type, stack and inner exceptions follow it, so the log shows where it came from.
    /// </summary>
    public static void Error(string message, Exception e) => Write("ERROR", $"{message}: {e.Message}{Environment.NewLine}{e}");

    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    public static void ClearRecent()
    {
        lock (Gate) Recent.Clear();
    }

    private static void Write(string level, string message)
    {
        string line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {message}";
        lock (Gate)
        {
            Recent.Add(line);
            if (Recent.Count > RecentCap) Recent.RemoveAt(0);
            WriteToFile(line);
        }
        if (Echo)
        {
            try { Console.Error.WriteLine(line); }
            catch (IOException) { /* standard error on a full disk or a closed pipe: the line stays in the file and the ring */ }
        }
    }

    /// <summary>
    /// A line the file cannot take (its disk is full, or failing) never ends the game: it is dropped and counted, and
    /// the first line the file takes again is told how many were dropped, once.
    /// </summary>
    private static void WriteToFile(string line)
    {
        if (_file == null) return;
        // The count goes to the file with the first line it takes again, in one write: never without that line.
        string text = _dropped == 0 ? line
            : $"{DateTime.UtcNow:HH:mm:ss.fff} WARN the log could not write {_dropped} line(s) ({_droppedWhy}); they were dropped{Environment.NewLine}{line}";
        if (TryWrite(text)) _dropped = 0;
        else _dropped++;
    }

    /// <summary>Writes the lines whole, or (when the file refuses them) none of them: what part reached the file is cut off again.</summary>
    private static bool TryWrite(string line)
    {
        long at = _file!.CanSeek ? _file.Position : -1;
        try
        {
            WriteBytes(line + Environment.NewLine);
            return true;
        }
        catch (IOException e)
        {
            // The line that says how many were dropped says why in the classifier's words ("the disk is full").
            _droppedWhy = DiskErrors.Words(e, _file.Name);
            if (at >= 0)
                try { _file.SetLength(at); } catch (IOException) { /* nothing reached the file */ }
            return false;
        }
    }

    private static void WriteBytes(string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        _file!.Write(bytes, 0, bytes.Length);
    }
}

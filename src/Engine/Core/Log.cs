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
    private static StreamWriter? _file;
    private const int RecentCap = 500;

    /// <summary>Echo lines to standard error (off in tests).</summary>
    public static bool Echo { get; set; } = true;

    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The log is written to a file of its own, never to what a link in its place leads to: the link is kept
            // aside by name and a new log begun.
            string? keptLink = null;
            if (new FileInfo(path).LinkTarget != null)
            {
                keptLink = path + ".link-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, keptLink);
            }
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            if (keptLink != null) _file.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} WARN the log's place held a link; it is kept as {Path.GetFileName(keptLink)} and a new log begun");
        }
    }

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
            _file?.WriteLine(line);
        }
        if (Echo) Console.Error.WriteLine(line);
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Where the game's shipped data files live and how the game loads them.</summary>
public static class GameData
{
    /// <summary>The folder of the shipped tables (copied beside the binaries).</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    public static string LangFolder => Path.Combine(Folder, "lang");

    private static bool _langLoaded;
    private static readonly object LangGate = new();

    /// <summary>
    /// The rows of a tab-separated table below <see cref="Folder"/>: blank lines and "#" lines left out,
    /// and the first line too when it is a header. A missing or unreadable file is logged and reads as
    /// no rows, so every lookup of that table answers its fallback.
    /// </summary>
    public static List<string[]> ReadRows(string relativePath, bool hasHeader)
    {
        var rows = new List<string[]>();
        string path = Path.Combine(Folder, relativePath);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"table {relativePath} could not be read", e);
            return rows;
        }
        for (int i = hasHeader ? 1 : 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line[0] == '#') continue;
            rows.Add(line.Split('\t'));
        }
        return rows;
    }

    /// <summary>The rows of a table with a header line (left out), every cell trimmed.</summary>
    public static List<string[]> ReadTable(string relativePath)
    {
        var rows = ReadRows(relativePath, hasHeader: true);
        foreach (var cells in rows)
            for (int c = 0; c < cells.Length; c++) cells[c] = cells[c].Trim();
        return rows;
    }

    /// <summary>Loads the localisation terms once per process.</summary>
    public static void EnsureLanguageLoaded()
    {
        // A host loads the terms on another thread while its window opens: whoever asks meanwhile waits for the
        // whole of them, never reads a table half filled.
        lock (LangGate)
        {
            if (_langLoaded) return;
            _langLoaded = true;
            ReadingTerms?.Invoke();
            Localization.LoadFolder(LangFolder);
        }
    }

    /// <summary>Heard by a test as the terms begin to be read, inside the reading.</summary>
    internal static event Action? ReadingTerms;

    /// <summary>For a test: the terms count as never read, so the next ask reads them again.</summary>
    internal static void ForgetTermsRead()
    {
        lock (LangGate) _langLoaded = false;
    }
}

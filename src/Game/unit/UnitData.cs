using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Reads the tab-separated tables shipped under the data folder.</summary>
internal static class UnitData
{
    /// <summary>
    /// The rows of a table below <see cref="GameData.Folder"/>, header line and "#" lines left out,
    /// cells trimmed. A missing or unreadable file is logged and reads as no rows.
    /// </summary>
    public static List<string[]> ReadRows(string relativePath)
    {
        var rows = new List<string[]>();
        string path = Path.Combine(GameData.Folder, relativePath);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"table {relativePath} could not be read: {e.Message}");
            return rows;
        }
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            for (int c = 0; c < cells.Length; c++) cells[c] = cells[c].Trim();
            rows.Add(cells);
        }
        return rows;
    }
}

namespace GloamHold.Game;

/// <summary>Reads the unit and shop tables shipped under the data folder.</summary>
internal static class UnitData
{
    /// <summary>The rows of a table (header line left out), cells trimmed.</summary>
    public static List<string[]> ReadRows(string relativePath)
    {
        var rows = GameData.ReadRows(relativePath, hasHeader: true);
        foreach (var cells in rows)
            for (int c = 0; c < cells.Length; c++) cells[c] = cells[c].Trim();
        return rows;
    }
}

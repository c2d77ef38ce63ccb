namespace GloamHold.Game;

/// <summary>Reads the unit tables shipped under the data folder.</summary>
internal static class UnitData
{
    /// <summary>The rows of a table (header line left out), cells trimmed.</summary>
    public static List<string[]> ReadRows(string relativePath) => GameData.ReadTable(relativePath);
}

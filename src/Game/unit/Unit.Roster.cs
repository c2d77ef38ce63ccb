namespace GloamHold.Game;

public partial class Unit
{
    /// <summary>
    /// Computes the stats of many units in a row, as <see cref="LoadInfo"/> does for each. Nothing
    /// changes between them, so each artifact and party question is asked once and its answer shared.
    /// </summary>
    public static void LoadInfoAll(IReadOnlyList<Unit> units)
    {
        using var batch = StatSources.Batch();
        foreach (var u in units) u.LoadInfo();
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Every effect the game can show, by name (data/effects/EffectCatalogue.tsv, read once): its timing
/// class and wait, pool, template, placement, tint and steps. A name that is not here shows nothing.
/// </summary>
public static class EffectCatalogue
{
    public const string File = "effects/EffectCatalogue.tsv";

    private static Dictionary<string, EffectRow>? _rows;
    private static List<EffectRow>? _ordered;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<EffectRow> All
    {
        get
        {
            Load();
            return _ordered!;
        }
    }

    public static bool Contains(string? name) => name != null && Rows.ContainsKey(name);

    public static EffectRow? Find(string? name) => name != null && Rows.TryGetValue(name, out var r) ? r : null;

    /// <summary>The rows whose pools are made before the first frame.</summary>
    public static IEnumerable<EffectRow> Registered => All.Where(r => r.Registered);

    private static Dictionary<string, EffectRow> Rows
    {
        get
        {
            Load();
            return _rows!;
        }
    }

    private static void Load()
    {
        if (_rows != null) return;
        var rows = new Dictionary<string, EffectRow>(StringComparer.Ordinal);
        var ordered = new List<EffectRow>();
        foreach (var c in GameData.ReadRows(File, hasHeader: true))
        {
            string Cell(int i) => i < c.Length ? c[i].Trim() : "";
            if (!Enum.TryParse<EffectClass>(Cell(2), out var cls))
            {
                Log.Error($"effect catalogue: row {Cell(0)} has an unknown class \"{Cell(2)}\"");
                continue;
            }
            EffectRow row;
            try
            {
                row = new EffectRow(Cell(0), Cell(1), cls, Cell(3), Cell(4), Cell(5) == "Y", Cell(6), Cell(7), Cell(8), Cell(9), Cell(10));
            }
            catch (FormatException)
            {
                Log.Error($"effect catalogue: row {Cell(0)} has an unreadable wait \"{Cell(3)}\"");
                continue;
            }
            if (!rows.TryAdd(row.Name, row))
            {
                Log.Error($"effect catalogue: {row.Name} is written twice");
                continue;
            }
            ordered.Add(row);
        }
        _ordered = ordered;
        _rows = rows;
    }
}

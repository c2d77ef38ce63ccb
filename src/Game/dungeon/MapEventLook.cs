using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// How one map event shows on its cell (data/dungeon/MapEventLooks.tsv): the sprite (a sheet of the map
/// manager or a resource path), the size factor, the offset from the tile, and optional rotation,
/// image colour and tile colour.
/// </summary>
public sealed record MapEventLook(string Code, string Sheet, string SpritePath, float Size, float Dx, float Dy,
    float? Rotation, Color? ImageColor, Color? TileColor)
{
    public const string File = "dungeon/MapEventLooks.tsv";

    private static Dictionary<string, MapEventLook>? _all;
    private static readonly object Gate = new();

    /// <summary>Every look by event code.</summary>
    public static IReadOnlyDictionary<string, MapEventLook> All
    {
        get
        {
            if (_all != null) return _all;
            lock (Gate) return _all ??= Load();
        }
    }

    /// <summary>The look of an event code, or null for a code without one.</summary>
    public static MapEventLook? Of(string code) => All.TryGetValue(code ?? "", out var look) ? look : null;

    private static Dictionary<string, MapEventLook> Load()
    {
        var d = new Dictionary<string, MapEventLook>(StringComparer.Ordinal);
        foreach (var r in GameData.ReadRows(File, hasHeader: true))
        {
            if (r.Length < 8) continue;
            string sheet = r[1].StartsWith("sheet:", StringComparison.Ordinal) ? r[1][6..] : "";
            d[r[0]] = new MapEventLook(r[0], sheet, sheet == "" ? r[1] : "", Num.ParseFloat(r[2]), Num.ParseFloat(r[3]), Num.ParseFloat(r[4]),
                r[5] == "-" ? null : Num.ParseFloat(r[5]), ParseColor(r[6]), ParseColor(r[7]));
        }
        return d;
    }

    private static Color? ParseColor(string text)
    {
        if (text.Length == 0) return null;
        var p = text.Split(',');
        return new Color(Num.ParseFloat(p[0]), Num.ParseFloat(p[1]), Num.ParseFloat(p[2]), Num.ParseFloat(p[3]));
    }
}

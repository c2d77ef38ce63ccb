using GloamHold.Engine;
using System.Numerics;

namespace GloamHold.Game;

/// <summary>One placement row: a signed factor (negative mirrors) and a local position in interface units.</summary>
public readonly record struct IllustRow(float S, float X, float Y)
{
    public Vector3 Scale => new(S, MathF.Abs(S), 0f);
    public Vector3 Position => new(X, Y, 0f);
}

/// <summary>
/// The per-character placement tables of the illustrations (data/menus_costume/IllustPlacement.tsv): the
/// speech box ("Chat"), the collection book ("ListBook"), the shop's draw ("Shop") and the party screen
/// ("Position") each hold a row for every character look; the battle cut-in ("BattleIllust") takes the speech
/// box's rows except its own, and the unit screen ("UnitScreen") the book's rows moved 240 to the right
/// except its own.
/// </summary>
public static class IllustPlacement
{
    public const string DataPath = "menus_costume/IllustPlacement.tsv";

    public static readonly string[] Places = { "Chat", "BattleIllust", "ListBook", "Shop", "UnitScreen", "Position" };

    private static Dictionary<string, Dictionary<string, IllustRow>>? _tables;

    private static Dictionary<string, Dictionary<string, IllustRow>> Tables => _tables ??= Load();

    /// <summary>The row of a look in a place; none for a look or place without one.</summary>
    public static IllustRow? Row(string place, string skinType) =>
        Tables.TryGetValue(place, out var t) && t.TryGetValue(skinType, out var r) ? r : null;

    /// <summary>How many looks a place has a row for.</summary>
    public static int Count(string place) => Tables.TryGetValue(place, out var t) ? t.Count : 0;

    private static Dictionary<string, Dictionary<string, IllustRow>> Load()
    {
        var own = new Dictionary<string, Dictionary<string, IllustRow>>(StringComparer.Ordinal);
        foreach (var r in GameData.ReadRows(DataPath, hasHeader: true))
        {
            if (r.Length < 5) continue;
            if (!own.TryGetValue(r[0], out var t)) own[r[0]] = t = new Dictionary<string, IllustRow>(StringComparer.Ordinal);
            t["Character_" + r[1]] = new IllustRow(Num.ParseFloat(r[2]), Num.ParseFloat(r[3]), Num.ParseFloat(r[4]));
        }
        Dictionary<string, IllustRow> Of(string place) => own.TryGetValue(place, out var t) ? t : new(StringComparer.Ordinal);
        var battle = new Dictionary<string, IllustRow>(Of("Chat"), StringComparer.Ordinal);
        foreach (var (k, v) in Of("BattleIllust")) battle[k] = v;
        var unit = new Dictionary<string, IllustRow>(StringComparer.Ordinal);
        foreach (var (k, v) in Of("ListBook")) unit[k] = v with { X = v.X + 240f };
        foreach (var (k, v) in Of("UnitScreen")) unit[k] = v;
        return new Dictionary<string, Dictionary<string, IllustRow>>(StringComparer.Ordinal)
        {
            ["Chat"] = Of("Chat"), ["BattleIllust"] = battle, ["ListBook"] = Of("ListBook"), ["Shop"] = Of("Shop"),
            ["UnitScreen"] = unit, ["Position"] = Of("Position"),
        };
    }
}

/*
 * Turns tab-separated tables of impact data into typed rows that are looked up by code or walked
 * as lists. Each property reads its table on first use and keeps the result in a static field, so
 * later edits to a table are not seen once it is loaded. Rows with too few columns are dropped
 * silently, and the cells of the remaining rows pass through the small parsers at the end, which
 * give zeros or empty arrays instead of failing.
 */
using System.Globalization;
using System.Numerics;

namespace GloamHold.Game;

/// <summary>
/// The impact tables under data/skills_impact/: the unit codes with an impact and their class, the
/// monsters' species and motions with their script and factors, and the rows of the table-shaped unit
/// scripts (the classless strikes, the elemental strikes, the Axer strikes, the Sworder's late series).
/// </summary>
public static class ImpactTables
{
    public sealed record UnitCode(string Code, string Family);

    public sealed record MonsterRow(string Dungeon, string Species, string Motion, string HandedOverAfter, string Script,
        float A, float B, float Y, float Z, float S);

    public sealed record StrikeRow(string Code, string Effect, string Point, Vector3 Offset, Vector3 Scale, string Sound,
        int Hits, float Interval, float A, float B, bool WithCode);

    /// <summary>
    /// Interval is null only when its cell holds the word TestTime_1 in place of a number; any
    /// other unreadable cell gives 0, so callers must keep null and 0 apart.
    /// </summary>
    public sealed record AxerRow(string Code, string Effect, Vector3 Offset, Vector3 Scale, bool Sound, float W, int Hits,
        float? Interval, float A, float B, bool WithPosition);

    public sealed record SworderLateRow(string Code, string[] Opening, string Effect, Vector3 Offset, Vector3 Scale,
        string[] EachRepetition, int Hits, float Interval, float A, float B);

    private static List<UnitCode>? _units;
    private static List<MonsterRow>? _monsters;
    private static Dictionary<string, StrikeRow>? _shared, _elemental;
    private static Dictionary<string, AxerRow>? _axer;
    private static Dictionary<string, SworderLateRow>? _sworder;

    public static IReadOnlyList<UnitCode> UnitCodes => _units ??= GameData.ReadTable("skills_impact/unit_codes.tsv")
        .Where(c => c.Length >= 2).Select(c => new UnitCode(c[0], c[1])).ToList();

    /// <summary>
    /// Five columns are enough here: a row that stops after its script keeps 0 for the factors it
    /// lacks. Rows stay a list in table order, so a repeated species and motion is kept.
    /// </summary>
    public static IReadOnlyList<MonsterRow> Monsters => _monsters ??= GameData.ReadTable("skills_impact/monster_impacts.tsv")
        .Where(c => c.Length >= 5)
        .Select(c => new MonsterRow(c[0], c[1], c[2], c[3], c[4], F(c, 5), F(c, 6), F(c, 7), F(c, 8), F(c, 9))).ToList();

    public static IReadOnlyDictionary<string, StrikeRow> SharedStrikes => _shared ??= Strikes("skills_impact/shared_strikes.tsv");
    public static IReadOnlyDictionary<string, StrikeRow> ElementalStrikes => _elemental ??= Strikes("skills_impact/elemental_strikes.tsv");

    public static IReadOnlyDictionary<string, AxerRow> Axer => _axer ??= GameData.ReadTable("skills_impact/axer_strikes.tsv")
        .Where(c => c.Length >= 11)
        .ToDictionary(c => c[0], c => new AxerRow(c[0], c[1], Vec(c[2]), Vec(c[3]), c[4] == "Y", F(c, 5), (int)F(c, 6),
            c[7] == "TestTime_1" ? null : F(c, 7), F(c, 8), F(c, 9), c[10] == "Y"), StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, SworderLateRow> SworderLate => _sworder ??= GameData.ReadTable("skills_impact/sworder_late.tsv")
        .Where(c => c.Length >= 10)
        .ToDictionary(c => c[0], c => new SworderLateRow(c[0], Steps(c[1]), c[2], Vec(c[3]), Vec(c[4]), Steps(c[5]), (int)F(c, 6),
            F(c, 7), F(c, 8), F(c, 9)), StringComparer.Ordinal);

    /// <summary>
    /// A code listed twice makes ToDictionary throw, and as the cache field then stays null, the
    /// next access reads the table again. The eleventh column is optional and counts as no when
    /// absent. Hits lose any fraction: 2.9 becomes 2.
    /// </summary>
    private static Dictionary<string, StrikeRow> Strikes(string path) => GameData.ReadTable(path)
        .Where(c => c.Length >= 10)
        .ToDictionary(c => c[0], c => new StrikeRow(c[0], c[1], c[2], Vec(c[3]), Vec(c[4]), c[5], (int)F(c, 6), F(c, 7),
            F(c, 8), F(c, 9), c.Length > 10 && c[10] == "Y"), StringComparer.Ordinal);

    /// <summary>
    /// A lone "-" or an empty cell means no steps; "A+B" gives A then B, in that order.
    /// </summary>
    private static string[] Steps(string s) => s == "-" || s.Length == 0 ? Array.Empty<string>() : s.Split('+');

    private static float F(string[] c, int i) =>
        i < c.Length && float.TryParse(c[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>
    /// Missing or unreadable parts become 0, so "1.5,,2" gives (1.5, 0, 2). The invariant culture
    /// keeps the point as decimal mark on every machine, leaving the comma free as separator.
    /// </summary>
    private static Vector3 Vec(string s)
    {
        var p = s.Split(',');
        float G(int i) => i < p.Length && float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
        return new Vector3(G(0), G(1), G(2));
    }
}

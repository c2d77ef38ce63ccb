using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One skill of the catalogue. Fixed answers are stored as text (null: the row has no entry,
/// which answers empty text); the rest are computed from the skill level.
/// </summary>
internal sealed class SkillRow
{
    public required string Code { get; init; }
    public required string CodeAnswer { get; init; }
    public required Func<int, string> Name { get; init; }
    public required Func<int, string> Area { get; init; }
    public string? APType { get; init; }
    public string? DamageType { get; init; }
    public string? Grade { get; init; }
    public string? MaxLV { get; init; }
    public string? NeedBehavior { get; init; }
    public string? Count { get; init; }
    public string? AutoType { get; init; }
    public required Func<int, string> CoolTime { get; init; }
    public required Func<int, string> Duration { get; init; }
    public required Func<int, string> Amount { get; init; }

    /// <summary>(level, Duration text, Amount text) to the description; null answers empty text.</summary>
    public Func<int, string, string, string>? Desc { get; init; }
}

/// <summary>
/// The skill table and the small number and text helpers its rows are written with.
/// Float formulas round every product and every sum to single precision on its own.
/// </summary>
internal static partial class SkillTable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Every row, keyed by its exact (case-sensitive) code.</summary>
    public static readonly IReadOnlyDictionary<string, SkillRow> Rows = Build();

    /// <summary>The rows per family, in the order they are declared (for checks and tools).</summary>
    public static readonly IReadOnlyDictionary<string, SkillRow[]> Families = new Dictionary<string, SkillRow[]>
    {
        ["Shared"] = RowsShared(),
        ["Sworder"] = RowsSworder(),
        ["GreatSworderThief"] = RowsGreatSworderThief(),
        ["Shaman"] = RowsShaman(),
        ["WhiteMage"] = RowsWhiteMage(),
        ["BlackMage"] = RowsBlackMage(),
        ["ArcherShieldSworder"] = RowsArcherShieldSworder(),
        ["Gunner"] = RowsGunner(),
        ["AxerSpearer"] = RowsAxerSpearer(),
    };

    private static Dictionary<string, SkillRow> Build()
    {
        var all = new[]
        {
            RowsShared(), RowsSworder(), RowsGreatSworderThief(), RowsShaman(), RowsWhiteMage(),
            RowsBlackMage(), RowsArcherShieldSworder(), RowsGunner(), RowsAxerSpearer(),
        };
        var map = new Dictionary<string, SkillRow>(StringComparer.Ordinal);
        foreach (var family in all)
        {
            foreach (var row in family)
            {
                if (!map.TryAdd(row.Code, row)) Log.Error($"skill code listed twice: {row.Code}");
            }
        }
        return map;
    }

    private static SkillRow R(string code, string codeAnswer, Func<int, string> name, Func<int, string> area,
        string? apType, string? damageType, string? grade, string? maxLv, string? needBehavior, string? count,
        string? autoType, Func<int, string> coolTime, Func<int, string> duration, Func<int, string> amount,
        Func<int, string, string, string>? desc) => new()
        {
            Code = code,
            CodeAnswer = codeAnswer,
            Name = name,
            Area = area,
            APType = apType,
            DamageType = damageType,
            Grade = grade,
            MaxLV = maxLv,
            NeedBehavior = needBehavior,
            Count = count,
            AutoType = autoType,
            CoolTime = coolTime,
            Duration = duration,
            Amount = amount,
            Desc = desc,
        };

    /// <summary>The text of a term.</summary>
    internal static string G(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>An answer that is the text of a term at every level.</summary>
    private static Func<int, string> T(string term) => _ => G(term);

    /// <summary>A fixed answer at every level.</summary>
    private static Func<int, string> K(string text) => _ => text;

    /// <summary>A per-level list: the value for levels 1..n, <paramref name="other"/> for every other level.</summary>
    private static Func<int, string> Lv(string other, params string[] byLevel) =>
        l => l >= 1 && l <= byLevel.Length ? byLevel[l - 1] : other;

    /// <summary>b + a·L in single precision, the product rounded before the sum.</summary>
    internal static float Lin(float b, float a, int l)
    {
        float product = a * l;
        return b + product;
    }

    /// <summary>b + a·L with the product formed in single precision and the sum in double.</summary>
    internal static double LinW(double b, float a, int l)
    {
        float product = a * l;
        return b + (double)product;
    }

    /// <summary>b + a·L wholly in double precision.</summary>
    internal static double Lin64(double b, double a, int l) => b + a * (double)l;

    /// <summary>A float in the one-decimal form ("29.3", "5", "0.1"): 7 digits first, then halves away from zero.</summary>
    internal static string P(float v) => v.ToString("0.#", Inv);

    /// <summary>A double in the one-decimal form, from its 15-digit form.</summary>
    internal static string P(double v) => v.ToString("0.#", Inv);

    internal static string I(int v) => v.ToString(Inv);

    /// <summary>Formats a term text; a malformed text is logged once and filled as far as it goes.</summary>
    internal static string Fm(string pattern, params object?[] args) => Num.Fmt(pattern, args);

    /// <summary>The status line with its Korean particles fitted to the status word.</summary>
    internal static string Josa(string word) => Tolric.Korean.ReplaceJosa(Fm(G("Common_3309"), word));
}

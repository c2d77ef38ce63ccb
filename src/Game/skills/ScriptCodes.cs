using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Every code a character's skill script answers to, with the family whose scripts play it
/// ("Shared" for the effect-named and plain-word codes). Read from data/skills_scripts/ScriptCodes.tsv.
/// </summary>
public static class ScriptCodes
{
    private static readonly Lazy<IReadOnlyDictionary<string, string>> _families = new(Load);

    /// <summary>Code to family, exact and case-sensitive.</summary>
    public static IReadOnlyDictionary<string, string> Families => _families.Value;

    /// <summary>Whether a code is one the scripts know (so it may name a clip or an effect).</summary>
    public static bool Contains(string? code) => code != null && Families.ContainsKey(code);

    private static IReadOnlyDictionary<string, string> Load()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var r in GameData.ReadTable(Path.Combine("skills_scripts", "ScriptCodes.tsv")))
        {
            if (r.Length < 2 || !SafeCode.IsValid(r[0])) continue;
            if (!map.TryAdd(r[0], r[1])) Log.Error($"script code listed twice: {r[0]}");
        }
        return map;
    }
}

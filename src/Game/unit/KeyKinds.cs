using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The one kind a store key ever holds, where the game's own tables say: every held counter (<see cref="HeldCounters"/>)
/// is a whole number, and each per-unit key (<see cref="UnitKeyFamilies"/>, under any roster number) holds its field's
/// kind. The store reads a row of another kind as damage (<see cref="Prefs.KeyKind"/>), so a count that holds letters is
/// never read as 0.
/// </summary>
public static class KeyKinds
{
    /// <summary>The kind <paramref name="key"/> holds; null for a key the tables do not give one (it may hold any).</summary>
    public static PrefKind? Of(string key)
    {
        if (CounterKeys.Contains(key)) return PrefKind.Int;
        if (!key.StartsWith("Unit_", StringComparison.Ordinal)) return null;
        int at = 5;
        while (at < key.Length && char.IsAsciiDigit(key[at])) at++;
        if (at == 5 || at >= key.Length || key[at] != '_') return null;
        return UnitKinds.Value.TryGetValue(key[(at + 1)..], out var kind) ? kind : null;
    }

    private static readonly HashSet<string> CounterKeys = HeldCounters.All.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);

    /// <summary>Each per-unit key's kind by its suffix; a suffix two families give different kinds is left out (it may hold either).</summary>
    private static readonly Lazy<Dictionary<string, PrefKind>> UnitKinds = new(() =>
        UnitKeyFamilies.All().GroupBy(k => k.Suffix, StringComparer.Ordinal).Where(g => g.Select(k => k.Kind).Distinct().Count() == 1)
            .ToDictionary(g => g.Key, g => g.First().Kind, StringComparer.Ordinal));
}

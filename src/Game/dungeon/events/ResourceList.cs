using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A list of materials a making, an upgrade or a rune asks for: entries joined by ",", each a code alone
/// (one unit) or a code, "_" and a decimal count, split at the first "_". An empty list is one empty
/// entry, which nobody holds, and an entry whose count is not a decimal number is never held either.
/// </summary>
public static class ResourceList
{
    public static IEnumerable<(string Code, int Count)> Entries(string list)
    {
        foreach (var entry in (list ?? "").Split(','))
        {
            int cut = entry.IndexOf('_');
            if (cut < 0)
            {
                yield return (entry, 1);
                continue;
            }
            string code = entry[..cut];
            if (Num.TryParseInt(entry[(cut + 1)..], out int count)) yield return (code, count);
            else
            {
                Log.Error("the material count of \"" + SafeCode.Describe(entry) + "\" is not a number; nobody holds it");
                yield return ("", 1);
            }
        }
    }

    /// <summary>True when every entry is held in its count.</summary>
    public static bool Affordable(string list) => Entries(list).All(e => Common.CanUse(e.Code, e.Count));

    /// <summary>Takes every entry in order from the run (delay 0, effects re-applied).</summary>
    public static void Pay(Stage_Manager_Cntr? stage, string list)
    {
        foreach (var (code, count) in Entries(list)) stage?.RemoveArtifact(code, 0f, "Y", count);
    }
}

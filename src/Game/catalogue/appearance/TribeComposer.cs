using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Dresses the looks named by tribe and class ("Undead_Gunner") by merging the look's named sets
/// in order into a new skin "UnitSkin". Only its own tribe's thirteen looks are known to each
/// tribe's composer; a missing name or a table value of the wrong kind is logged and ends the
/// merge with what it holds.
/// </summary>
public static class TribeComposer
{
    public static readonly string[] Tribes = { "Human", "Vampire", "Undead", "Dragon" };

    public static Skin Compose(string tribe, SkeletonData? SD, IDictionary<string, object>? HT_Param, List<string>? added = null)
    {
        var unit = new Skin("UnitSkin");
        string step = "reading the appearance table";
        try
        {
            string? look = AppearanceComposer.ReadText(HT_Param!, "SkinType", "");
            int hat = AppearanceComposer.ReadInt(HT_Param!, "HatNo");
            int hair = AppearanceComposer.ReadInt(HT_Param!, "HairNo");
            string? infect = AppearanceComposer.ReadText(HT_Param!, "Infect_YN", "Y");
            if (look == null || !look.StartsWith(tribe + "_", StringComparison.Ordinal) || !TribeLooks.Looks.TryGetValue(look, out var sets))
                return unit;
            foreach (var entry in sets)
            {
                string name = entry;
                if (entry.StartsWith("H:", StringComparison.Ordinal)) { if (hair != 0) continue; name = entry[2..]; }
                else if (entry.StartsWith("T:", StringComparison.Ordinal)) { if (hat != 0) continue; name = entry[2..]; }
                else if (entry.StartsWith("E:", StringComparison.Ordinal)) name = infect == "Y" ? TribeLooks.InfectedEye : entry[2..];
                step = name;
                unit.AddSkin(SD!.FindSkin(name)!);
                added?.Add(name);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{tribe}SkinCombine stopped at \"{step}\"", e);
        }
        return unit;
    }

    /// <summary>Every set name the tribe looks can merge.</summary>
    public static IEnumerable<string> AllNames() =>
        TribeLooks.Looks.Values.SelectMany(v => v).Select(e => e.Length > 2 && e[1] == ':' ? e[2..] : e).Append(TribeLooks.InfectedEye);
}

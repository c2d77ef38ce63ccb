namespace GloamHold.Game;

/// <summary>
/// Where a character's look is composed from its appearance table. The preset characters and the four
/// tribes each have their composer; until the cosmetic composers are in, a look is the named parts of the
/// look and its cosmetic numbers, which is all the battle needs to know what a figure wears.
/// </summary>
public static class UnitLooks
{
    public static readonly string[] TableNumbers =
        { "HatNo", "HairNo", "SkinNo", "CapeNo", "WingNo", "ShoesNo", "HornNo", "TailNo", "EaringNo", "EyeNo", "HeadNo", "BodyNo", "WSkin1No", "WSkin2No" };

    /// <summary>The parts of a preset character ("Character_N") with its cosmetic numbers.</summary>
    public static List<string> Preset(IDictionary<string, object> table) => Compose("preset", table);

    /// <summary>The parts of a tribe look ("Human_Sworder" ...).</summary>
    public static List<string> Tribe(string tribe, IDictionary<string, object> table) => Compose(tribe, table);

    private static List<string> Compose(string composer, IDictionary<string, object> table)
    {
        string look = (table.TryGetValue("SkinType", out var l) ? l as string : null) ?? "";
        var parts = new List<string> { composer + "/" + look };
        foreach (var n in TableNumbers)
            if (table.TryGetValue(n, out var o) && o is int v && v != 0) parts.Add(n + "/" + v);
        if (table.TryGetValue("Infect_YN", out var i) && i is string inf && composer != "preset") parts.Add("Infect_YN/" + inf);
        return parts;
    }
}

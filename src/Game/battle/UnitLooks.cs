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
    public static List<string> Preset(Dictionary<string, object?> table) => Compose("preset", table);

    /// <summary>The parts of a tribe look ("Human_Sworder" ...).</summary>
    public static List<string> Tribe(string tribe, Dictionary<string, object?> table) => Compose(tribe, table);

    private static List<string> Compose(string composer, Dictionary<string, object?> table)
    {
        string look = table.GetValueOrDefault("SkinType") as string ?? "";
        var parts = new List<string> { composer + "/" + look };
        foreach (var n in TableNumbers)
            if (table.GetValueOrDefault(n) is int v && v != 0) parts.Add(n + "/" + v);
        if (table.GetValueOrDefault("Infect_YN") is string inf && composer != "preset") parts.Add("Infect_YN/" + inf);
        return parts;
    }
}

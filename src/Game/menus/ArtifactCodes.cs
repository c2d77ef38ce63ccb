using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The artifact catalogue's codes in its fixed order, and the box pool of a dungeon at a start floor.</summary>
public static class ArtifactCodes
{
    private static string[]? _all;

    /// <summary>Every artifact and material code of the catalogue.</summary>
    public static IReadOnlyList<string> All => _all ??= Common.AllArtifactCodes.ToArray();

    /// <summary>
    /// The codes, in catalogue order, that a box of the dungeon gives at the start floor: the source
    /// "Box_" + min + "~" + max with min ≤ floor &lt; max, and the dungeon's area.
    /// </summary>
    public static List<string> BoxPool(int dungeonNo, int startFloor)
    {
        var pool = new List<string>();
        string area = Common.GetDungeonInfoByNo(dungeonNo, "Code");
        if (area == "") return pool;
        foreach (var code in All)
        {
            string src = Common.GetArtifactInfoByCode(code, "GetType");
            if (!src.StartsWith("Box_", StringComparison.Ordinal)) continue;
            int cut = src.IndexOf('~');
            if (cut < 0 || !Num.TryParseInt(src[4..cut], out int min) || !Num.TryParseInt(src[(cut + 1)..], out int max)) continue;
            if (min <= startFloor && startFloor < max && Common.GetArtifactInfoByCode(code, "Area") == area) pool.Add(code);
        }
        return pool;
    }
}

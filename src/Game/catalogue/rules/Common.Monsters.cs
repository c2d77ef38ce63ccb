namespace GloamHold.Game;

/// <summary>The monster catalogue: the 202 species the five dungeons field.</summary>
public static partial class Common
{
    /// <summary>
    /// "Name" (always the term "Monster_" + code), "Power", "Area", "Floor", "Immune", "DefenceType", "DropArti";
    /// empty text for an uncatalogued code or an unknown info type.
    /// </summary>
    public static string GetMonsterInfoByCode(string MonsterCode, string InfoType)
    {
        MonsterCode ??= "";
        if (InfoType == "Name") return Lang_Manager_Cntr.gt("Monster_" + MonsterCode);
        if (!RulesTables.Monsters.TryGetValue(MonsterCode, out var m)) return "";
        return InfoType switch
        {
            "Power" => m.Power.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Area" => m.Area,
            "Floor" => m.Floor,
            "Immune" => m.Immune,
            "DefenceType" => m.DefenceType,
            "DropArti" => m.DropArti,
            _ => "",
        };
    }

    /// <summary>The species codes of one dungeon (1 "Beach" .. 5 "Tower") in rising power.</summary>
    public static string[] GetMonsterListOfDungeon(int DungeonNo)
    {
        string area = DungeonNo switch { 1 => "Beach", 2 => "Forest", 3 => "Snow", 4 => "Volcano", 5 => "Tower", _ => "" };
        return RulesTables.MonstersOfArea(area).Select(m => m.Code).ToArray();
    }
}

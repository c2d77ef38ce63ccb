using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The detail records of a new floor: what exactly each enemy, event, box and monster cell holds.</summary>
public partial class Map_Manager_Cntr
{
    /// <summary>Builds the record of every used cell of the current floor, row by row, in walk order.</summary>
    public void MapDetailInfoSetting()
    {
        bool pvp = Prefs.GetString(StoreKeys.DungeonMode, "") == "PVP";
        for (int r = 0; r < MapLayouts.Rows && r < MapData.Count; r++)
        for (int c = 0; c < MapLayouts.Columns; c++)
        {
            string code = MapData[r][c];
            if (IsCode(code, 't'))
                MapDetail[r][c] = GetEventDetailInfo(code[1] - '0');
            else if (IsCode(code, 'e'))
                MapDetail[r][c] = pvp ? GetEnemyDetailInfo_PVP(Opponent()) : GetEnemyDetailInfo();
            else if (code == "a1" || IsCode(code, 'b', max: 5))
                MapDetail[r][c] = GetBoxDetailInfo(code);
            else if (IsCode(code, 'm'))
                MapDetail[r][c] = GetMonsterDetailInfo(code);
        }
    }

    /// <summary>True for a letter followed by one digit 1..max: "t1" … "t9", "e1" … "e9", "b1" … "b5".</summary>
    internal static bool IsCode(string code, char letter, int max = 9) =>
        code.Length == 2 && code[0] == letter && code[1] >= '1' && code[1] <= (char)('0' + max);

    private Unit_Cntr? Opponent()
    {
        if (STMC?.DC_Unit != null && STMC.DC_Unit.TryGetValue("Unit_1", out var u)) return u;
        return null;
    }

    /// <summary>A new enemy team: power from the floor, then class and tribe drawn; the weapons follow the class and floor.</summary>
    public string GetEnemyDetailInfo()
    {
        int power = Common.GetEnemyPowerByFloor(STMC?.CurrentFloor ?? 0, STMC?.TargetFloor ?? 0, STMC?.Selected_DungeonDiff ?? 0);
        string cls = GetRandomEnemyClass();
        string tribe = GetRandomEnemyTribe();
        var kinds = Common.GetUnitWeaponTypeList(cls);
        string frontType = kinds.Length > 8 ? kinds[8] : "";
        string backType = kinds.Length > 9 ? kinds[9] : "";
        return CellRecord.Make(
            ("Tribe", tribe), ("Class", cls), ("SkinType", tribe + "_" + cls),
            ("FrontWeaponType", frontType), ("FrontWeaponCode", GetRandomEnemyWeapon(cls, "Front", "N")),
            ("BackWeaponType", backType), ("BackWeaponCode", GetRandomEnemyWeapon(cls, "Back", "N")),
            ("EnemyPower", Num.I(power)));
    }

    /// <summary>
    /// The duel opponent's team, copied from their first unit. Those values come from another player's
    /// document: only a known look and weapons of known kinds pass; anything else is left empty.
    /// </summary>
    public string GetEnemyDetailInfo_PVP(Unit_Cntr? UC_Param)
    {
        if (UC_Param == null)
        {
            Log.Warn("duel floor built without the opponent's first unit");
            return CellRecord.Make(("SkinType", ""), ("FrontWeaponType", ""), ("FrontWeaponCode", ""), ("BackWeaponType", ""), ("BackWeaponCode", ""));
        }
        string look = UC_Param.SkinType;
        if (!CellRecord.IsKnownLook(look))
        {
            Log.Warn("duel opponent's look refused");
            look = "";
        }
        string frontType = UC_Param.FrontWeaponType, frontCode = UC_Param.FrontWeaponCode;
        string backType = UC_Param.BackWeaponType, backCode = UC_Param.BackWeaponCode;
        Hand(ref frontType, ref frontCode, "front");
        Hand(ref backType, ref backCode, "back");
        return CellRecord.Make(("SkinType", look), ("FrontWeaponType", frontType), ("FrontWeaponCode", frontCode),
            ("BackWeaponType", backType), ("BackWeaponCode", backCode));
    }

    private static void Hand(ref string type, ref string code, string which)
    {
        type ??= "";
        code ??= "";
        if (!CellRecord.IsKnownWeaponType(type))
        {
            Log.Warn($"duel opponent's {which} weapon type refused");
            type = "";
            code = "";
        }
        else if (!CellRecord.IsKnownWeaponCode(type, code))
        {
            Log.Warn($"duel opponent's {which} weapon code refused");
            code = "";
        }
    }

    /// <summary>An event of the given power, drawn by the event rules.</summary>
    public string GetEventDetailInfo(int EventPower)
    {
        string code = EVENTC?.GetEventCode(EventPower) ?? "";
        return CellRecord.Make(("EventCode", code), ("EventPower", Num.I(EventPower)));
    }

    /// <summary>A box: "b" cells hold a weapon box of their power; a random box becomes a monster, artifact or weapon box.</summary>
    public string GetBoxDetailInfo(string MapDataType)
    {
        int power = Num.ParseInt(MapDataType.Replace("a", "").Replace("b", ""));
        string kind = "WeaponBox";
        if (MapDataType.StartsWith('a'))
        {
            int roll = GameRandom.Range(1, 100001);
            if (roll <= Battle_Manager_Cntr.PartChance(STMC?.CurrentFloor ?? 0)) kind = "MonsterBox";
            else if (EVENTC?.ArtiArr_Box is { Count: > 0 }) kind = "ArtifactBox";
            else power = GameRandom.Range(3, 6);
        }
        return CellRecord.Make(("BoxPower", Num.I(power)), ("BoxCode", kind));
    }

    /// <summary>A monster: its power from the floor; its species the run's monster of this floor number.</summary>
    public string GetMonsterDetailInfo(string MapDataType)
    {
        int power = Common.GetEnemyPowerByFloor(STMC?.CurrentFloor ?? 0, STMC?.TargetFloor ?? 0, STMC?.Selected_DungeonDiff ?? 0);
        var list = ETMC?.MonsterArr;
        string species = "";
        if (list is { Count: > 0 })
        {
            int at = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0) % list.Count;
            if (at < 0) at += list.Count;
            species = list[at];
        }
        return CellRecord.Make(("MonsterCode", species), ("MonsterPower", Num.I(power)));
    }

    /// <summary>A developer's aid: puts a monster of the named species on cell 2_0.</summary>
    public void Test(string MonsterName)
    {
        MapDetail[2][0] = CellRecord.Make(("MonsterCode", MonsterName), ("MonsterPower", "1"));
    }
}

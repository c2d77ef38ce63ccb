using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The enemy builder of the scene "Stage" ("Manager"/"EnemyTeam_Manager"): the species valid at the run's
/// start floor, and the enemy units, player-versus-player copies and monsters of each battle, placed in the
/// battle manager's line slots or on its reserve stack. Enemy unit objects are reused through a pool.
/// </summary>
public partial class EnemyTeam_Manager_Cntr : Behaviour
{
    public GameObject? Manager, Map_Manager, Stage_Manager, Battle_Manager;
    public Map_Manager_Cntr? MAPMC;
    public Stage_Manager_Cntr? STMC;
    public Battle_Manager_Cntr? BMC;
    public Ani_Manager_Cntr? AMC;
    public Event_Manager_Cntr? EVENTC;
    public GameObject? Canvas_Map, Screen_Map;
    public GameObject? EnemyTeam;
    public GameObject? WorldPoint;

    /// <summary>Inactive enemy unit objects waiting to be used again.</summary>
    public readonly Stack<GameObject> StackEnemy = new();

    public string[] Dungeon_1_Monster_List = EnemyTeamTables.Dungeon_1_Monster_List;
    public string[] Dungeon_2_Monster_List = EnemyTeamTables.Dungeon_2_Monster_List;
    public string[] Dungeon_3_Monster_List = EnemyTeamTables.Dungeon_3_Monster_List;
    public string[] Dungeon_4_Monster_List = EnemyTeamTables.Dungeon_4_Monster_List;
    public string[] Dungeon_5_Monster_List = EnemyTeamTables.Dungeon_5_Monster_List;

    /// <summary>The species of the selected dungeon valid at the run's start floor, in list order.</summary>
    public List<string> MonsterArr = new();

    public Dictionary<string, object> HT = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        GatherReferences();
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        ClassifyMonsterList(d, Prefs.GetInt("Dungeon_" + d + "_Floor", 0));
    }

    protected override void Start()
    {
        Canvas_Map = GameObject.Find("Canvas_Map");
        Screen_Map = Canvas_Map?.transform.Find("Screen_Map")?.gameObject;
    }

    public void GatherReferences()
    {
        Manager = GameObject.Find("Manager");
        Map_Manager = Manager?.transform.Find("Map_Manager")?.gameObject;
        MAPMC = Map_Manager?.GetComponent<Map_Manager_Cntr>();
        Stage_Manager = Manager?.transform.Find("Stage_Manager")?.gameObject;
        STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
        Battle_Manager = Manager?.transform.Find("Battle_Manager")?.gameObject;
        BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
        AMC = Manager?.transform.Find("Ani_Manager")?.gameObject.GetComponent<Ani_Manager_Cntr>();
        EVENTC = Manager?.transform.Find("Event_Manager")?.gameObject.GetComponent<Event_Manager_Cntr>();
        EnemyTeam = GameObject.Find("EnemyTeam");
        WorldPoint = GameObject.Find("WorldPoint");
    }

    // ---------------- the species of the run ----------------

    /// <summary>Rebuilds the species valid at the start floor; the catalogue's floor bands are read within the current thousand.</summary>
    public void ClassifyMonsterList(int Selected_DungeonNo, int StartFloor)
    {
        MonsterArr = new List<string>();
        var source = EnemyTeamTables.SpeciesOf(Selected_DungeonNo);
        int f = (StartFloor - 1) % 10000 + 1;
        int band = f >= 1000 ? f / 1000 * 1000 - 1 : 0;
        int maxFloor = TuningRanges.ReadInt(StoreKeys.MaxFloor);
        foreach (var code in source)
        {
            var (lo, hi) = FloorBand(Common.GetMonsterInfoByCode(code, "Floor"), maxFloor);
            if ((long)lo + band <= f && f <= (long)hi + band) MonsterArr.Add(code);
        }
    }

    /// <summary>
    /// The lower and upper floor of a band text "lo~hi". An open top is the tuning value "MaxFloor", and
    /// without it truly open: capping it at 100 would leave the deep species of "900~" out of every run.
    /// </summary>
    public static (int lo, int hi) FloorBand(string floor, int maxFloor)
    {
        var parts = (floor ?? "").Split('~');
        string a = parts[0].Trim(), b = parts.Length > 1 ? parts[1].Trim() : "";
        int lo = a == "" ? 1 : Num.ParseInt(a, 1);
        int hi = b != "" ? Num.ParseInt(b, 0) : maxFloor > 0 ? maxFloor : int.MaxValue;
        return (lo, hi);
    }

    /// <summary>The species at an index of the run's list (wrapping); an empty list falls back to the dungeon's whole list, then to the first dungeon's.</summary>
    public string MonsterAt(int index)
    {
        IReadOnlyList<string> list = MonsterArr;
        if (list.Count == 0) list = EnemyTeamTables.SpeciesOf(STMC?.Selected_DungeonNo ?? Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0));
        if (list.Count == 0) list = Dungeon_1_Monster_List;
        return list[Battle_Manager_Cntr.Mod(index, list.Count)];
    }

    // ---------------- building enemies ----------------

    /// <summary>The slot of a place text: Front 1, Middle 2, Back 3, Ready 4, else 0.</summary>
    public static int SlotOf(string place) => place switch { "Front" => 1, "Middle" => 2, "Back" => 3, "Ready" => 4, _ => 0 };

    private static string Text(Dictionary<string, object> spec, string key, string fallback) =>
        spec.TryGetValue(key, out var v) && v is string s ? s : fallback;

    private static int Int(Dictionary<string, object> spec, string key, int fallback) =>
        spec.TryGetValue(key, out var v) ? v switch { int i => i, float f => (int)f, string s => Num.ParseInt(s, fallback), _ => fallback } : fallback;

    private GameObject? TakeUnitObject()
    {
        while (StackEnemy.Count > 0)
        {
            var pooled = StackEnemy.Pop();
            if (!pooled.IsAlive) continue;
            pooled.SetActive(true);
            var b = pooled.transform.Find("Body");
            if (b != null) b.localScale = b.localScale with { Z = 0f };
            return pooled;
        }
        var obj = GameObject.Instantiate("Prefab/Unit/Unit");
        var body = obj?.transform.Find("Body");
        if (body != null) body.localScale = new Vector3(-body.localScale.X, body.localScale.Y, 0f);
        return obj;
    }

    private void Attach(GameObject obj, int slot)
    {
        obj.transform.SetParent(EnemyTeam?.transform, false);
        var at = WorldPoint?.transform.Find("Enemy_Position_" + slot);
        if (at != null) obj.transform.position = at.position;
        obj.name = "Enemy_" + Num.I(slot);
    }

    private void Place(Unit_Cntr uc, GameObject obj, string place)
    {
        if (BMC == null) return;
        switch (place)
        {
            case "Front" or "Middle" or "Back": BMC.SetLineSlot(1, place, uc, obj); break;
            case "Ready":
                BMC.EnemyList.Push(obj);
                BMC.EnemyListCount = BMC.EnemyList.Count;
                break;
        }
    }

    private static void ReadyWillSkill(Unit_Cntr uc)
    {
        uc.MainCanvas?.transform.Find("WillSkill")?.gameObject.SetActive(true);
        if (uc.Img_WillSkill != null) uc.Img_WillSkill.enabled = false;
    }

    private static void HpBarColour(Unit_Cntr uc, string leader)
    {
        var fill = uc.MainCanvas?.transform.Find("Slider_HP/Fill Area/Fill")?.gameObject.GetComponent<Image>();
        if (fill != null)
            fill.sprite = Resources.LoadSprite(leader == "Y" ? "Sprite/UI/Slider/Slider_Border_Yellow_In_Png" : "Sprite/UI/Slider/Slider_Border_Red_In_Png");
        // The leader's gold is deep enough for the white number over it.
        if (fill != null) fill.color = leader == "Y" ? Color.Rgb(130, 100, 10) : Color.Rgb(210, 50, 50);
    }

    /// <summary>Builds one enemy unit from an enemy description record.</summary>
    public void MakeBattleEnemy(Dictionary<string, object> HS_Unit)
    {
        string place = Text(HS_Unit, "Position", "");
        int slot = SlotOf(place);
        string leader = Text(HS_Unit, "Leader_YN", "N");
        string tribe = Text(HS_Unit, "Tribe", "");
        if (tribe == "") tribe = MAPMC?.GetRandomEnemyTribe() ?? "Human";
        string cls = Text(HS_Unit, "Class", "");
        if (cls == "") cls = MAPMC?.GetRandomEnemyClass() ?? "Sworder";
        string look = Text(HS_Unit, "SkinType", "");
        if (look == "") look = tribe + "_" + cls;
        var kinds = Common.GetUnitWeaponTypeList(cls);
        string frontType = Text(HS_Unit, "FrontWeaponType", kinds.Length > 8 ? kinds[8] : "");
        string frontCode = Text(HS_Unit, "FrontWeaponCode", "");
        if (frontCode == "") frontCode = MAPMC?.GetRandomEnemyWeapon(cls, "Front", leader) ?? "";
        string backType = Text(HS_Unit, "BackWeaponType", kinds.Length > 9 ? kinds[9] : "");
        string backCode = Text(HS_Unit, "BackWeaponCode", "");
        if (backCode == "") backCode = MAPMC?.GetRandomEnemyWeapon(cls, "Back", leader) ?? "";
        int power = Int(HS_Unit, "Power", 1);
        string infect = Text(HS_Unit, "Infect_YN", "Y");
        string freez = Text(HS_Unit, "Freez", "N");

        var obj = TakeUnitObject();
        var uc = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || uc == null) return;
        Attach(obj, slot);
        uc.Die_Status = "N";
        uc.CancelNextSkill("Y");
        uc.HT_EnemySkillCount.Clear();
        uc.EnemyPower = power;
        uc.TeamNo = 1;
        uc.UnitNo = slot;
        uc.Position = place;
        uc.SpineSetting();
        HT.Clear();
        HT["SkinType"] = look;
        if (infect != "Y") HT["Infect_YN"] = "N";
        uc.SkinCombine(HT);
        uc.FrontWeaponCode = frontCode;
        uc.BackWeaponCode = backCode;
        uc.ChangeWeapon(frontType, frontCode, backType, backCode);
        uc.CameraOnOff("Off");
        uc.UIOnOff("On");
        uc.ShadowOnOff("On");
        ReadyWillSkill(uc);
        var record = GetEnemyClass(tribe, cls, power, leader);
        record.UnitNo = slot;
        record.SkinType = look;
        record.Name = "Enemy_" + Num.I(slot);
        uc.unitClass = record;
        uc.SetAllStatFirst();
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.UpdateUIFirst();
        Place(uc, obj, place);
        HpBarColour(uc, leader);
        uc.SetSortingGroup();
        if (freez == "Y") obj.SetActive(false);
        if (BMC != null) BMC.ToTal_Enemy_Power += power;
    }

    /// <summary>Builds one enemy unit as a copy of another player's prepared unit.</summary>
    public void MakeBattleEnemy_PVP(Unit_Cntr UC_Param)
    {
        var obj = TakeUnitObject();
        var uc = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || uc == null) return;
        uc.getValueFromDC_PVP(UC_Param);
        int slot = SlotOf(uc.Position);
        Attach(obj, slot);
        uc.Die_Status = "N";
        uc.CancelNextSkill("Y");
        uc.HT_EnemySkillCount.Clear();
        uc.TeamNo = 1;
        uc.UnitNo = slot;
        uc.EnemyPower = 0;
        uc.SpineSetting();
        HT.Clear();
        HT["SkinType"] = uc.SkinType;
        uc.SkinCombine(HT);
        uc.ChangeWeapon(uc.FrontWeaponType, uc.FrontWeaponCode, uc.BackWeaponType, uc.BackWeaponCode);
        uc.CameraOnOff("Off");
        uc.UIOnOff("On");
        uc.ShadowOnOff("On");
        ReadyWillSkill(uc);
        uc.SetAllStatFirst();
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.UpdateUIFirst();
        if (uc.Position == "Front") uc.Leader_YN = "Y";
        Place(uc, obj, uc.Position);
        HpBarColour(uc, uc.Leader_YN);
        uc.SetSortingGroup();
    }

    /// <summary>Builds one monster from an enemy description record; an unknown species falls back to one of the dungeon's.</summary>
    public void MakeBattleMonster(Dictionary<string, object> HS_Unit)
    {
        string place = Text(HS_Unit, "Position", "");
        int slot = SlotOf(place);
        string code = Text(HS_Unit, "MonsterCode", "");
        // A species the figures do not know has no template; the battle still needs its monster.
        if (!SafeCode.IsValid(code) || MonsterFigures.DataOf(code) == null)
        {
            string fallback = MonsterAt(0);
            if (code != "") Log.Warn($"no monster \"{code}\"; {fallback} fights in its place");
            code = fallback;
            HS_Unit["MonsterCode"] = code;
        }
        int power = Int(HS_Unit, "MonsterPower", 1);
        string freez = Text(HS_Unit, "Freez", "N");
        var obj = GameObject.Instantiate(MonsterFigures.TemplatePrefix + code, EnemyTeam?.transform);
        var uc = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || uc == null) return;
        obj.name = "Enemy_" + Num.I(slot);
        // The monster templates carry no stand of their own: every monster stands where the front monster does.
        var front = WorldPoint?.transform.Find("Enemy_Position_1");
        if (front != null) obj.transform.position = front.position;
        uc.MonsterFirstPosition = obj.transform.localPosition;
        uc.TeamNo = 1;
        uc.UnitNo = slot;
        uc.EnemyPower = power;
        uc.UIOnOff("On");
        var record = GetMonsterClass(code, power);
        record.Position = place;
        record.UnitNo = slot;
        record.Name = "Enemy_" + Num.I(slot);
        record.SkinType = code;
        uc.unitClass = record;
        uc.SetAllStatFirst();
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        if (slot != 4) uc.UpdateUIFirst();
        Place(uc, obj, place);
        if (place == "Ready")
        {
            var wait = WorldPoint?.transform.Find("Enemy_Position_5");
            if (wait != null) obj.transform.position = wait.position;
        }
        if (freez == "Y") obj.SetActive(false);
        if (BMC != null) BMC.ToTal_Enemy_Power += power;
    }
}

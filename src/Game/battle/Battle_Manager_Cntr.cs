using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The battle manager of the scene "Stage" ("Manager"/"Battle_Manager"): the line slots of both sides, the
/// waiting enemy reserves, the battle's state and enemy kind, the class-presence flags and the timers that
/// drive a battle. This part holds the fields and the life cycle (set-up, start, the 0.2-second update,
/// stop); the end, the lines, the clock, the side-wide buffs, the penalties, the start artifacts and the
/// skill panel live in the other parts by topic.
/// </summary>
public partial class Battle_Manager_Cntr : Behaviour
{
    // ---- references gathered when the manager is made ----
    public GameObject? MainCamera;
    public Camera_Cntr? MCC;
    public GameObject? Manager;
    public GameObject? System_Manager, Stage_Manager, Map_Manager, Team_Manager, EnemyTeam_Manager, BuffIcon_Manager,
        Event_Manager, Sound_Manager, GPGS, Ani_Manager, Menu_Manager, DamageValue_Manager;
    public System_Manager_Cntr? SMC;
    public Stage_Manager_Cntr? STMC;
    public Map_Manager_Cntr? MAPMC;
    public Team_Manager_Cntr? TMC;
    public EnemyTeam_Manager_Cntr? ETMC;
    public BuffIcon_Manager_Cntr? BIMC;
    public Event_Manager_Cntr? EVENTC;
    public Sound_Manager_Cntr? SOMC;
    public Ani_Manager_Cntr? AMC;
    public Menu_Manager_Cntr? MMC;
    public DamageValue_Manager_Cntr? DVMC;
    public GameObject? Canvas_UnitSkill, Screen_UnitSkill, Canvas_Status, Screen_Status, Canvas_MonsterInfo, Screen_MonsterInfo,
        Canvas_SkillInfo, Screen_SkillInfo;
    public GameObject? Team, EnemyTeam;
    public GameObject? BattleTimeObj;
    public GameObject? TeamBuff, TeamBuffPosition, EnemyTeamBuff, EnemyTeamBuffPosition;

    // ---- the battle clock ----
    public string BattleTimeTwinkle_YN = "N";
    public string BattleTimeOver_YN = "N";
    public float BattleTotalTime;
    public float BattleTime;

    // ---- the skill panel ----
    public GameObject? SkillMenuUnit;
    public Unit_Cntr? UC_SkillMenuUnit;
    public int SkillMenuUnitNo;
    public Image? Image_Skill_1_CoolTime, Image_Skill_2_CoolTime, Image_Skill_3_CoolTime, Image_Skill_4_CoolTime, Image_Skill_5_CoolTime;
    public Image? Image_Skill_1_In, Image_Skill_2_In, Image_Skill_3_In, Image_Skill_4_In, Image_Skill_5_In;

    /// <summary>The species of the monster battle: the reserves in the order they were made, then the front monster.</summary>
    public List<string> BattleMonsterList = new();

    // ---- the party's roles and both lines ----
    public GameObject? Team_Leader, Team_Tanker, Team_Dealer;
    public Unit_Cntr? UC_Team_Leader, UC_Team_Tanker, UC_Team_Dealer;
    public GameObject? Team_Front, Team_Middle, Team_Back;
    public Unit_Cntr? UC_Team_Front, UC_Team_Middle, UC_Team_Back;
    public GameObject? Temp_Team_Middle, Temp_Team_Back;
    public Unit_Cntr? Temp_UC_Team_Middle, Temp_UC_Team_Back;
    public GameObject? Enemy_Front, Enemy_Middle, Enemy_Back;
    public Unit_Cntr? UC_Enemy_Front, UC_Enemy_Middle, UC_Enemy_Back;

    /// <summary>The waiting reserves, last made first out.</summary>
    public Stack<GameObject> EnemyList = new();

    /// <summary>Reserves that have not yet taken their place on the line (waiting or walking in).</summary>
    public int EnemyListCount;

    // ---- class presence of the party line, then of the enemy line ----
    public string Sworder_On_YN = "N", GreatSworder_On_YN = "N", Hammerer_On_YN = "N", Axer_On_YN = "N", ShieldSworder_On_YN = "N",
        Gunner_On_YN = "N", WhiteMage_On_YN = "N", BlackMage_On_YN = "N", Spearer_On_YN = "N", Thief_On_YN = "N", Archer_On_YN = "N",
        Shaman_On_YN = "N";
    public int Sworder_Unit_No, GreatSworder_Unit_No, Hammerer_Unit_No, Axer_Unit_No, ShieldSworder_Unit_No, Gunner_Unit_No,
        WhiteMage_Unit_No, BlackMage_Unit_No, Spearer_Unit_No, Thief_Unit_No, Archer_Unit_No, Shaman_Unit_No;
    public string Enemy_Sworder_On_YN = "N", Enemy_GreatSworder_On_YN = "N", Enemy_Hammerer_On_YN = "N", Enemy_Axer_On_YN = "N",
        Enemy_ShieldSworder_On_YN = "N", Enemy_Gunner_On_YN = "N", Enemy_WhiteMage_On_YN = "N", Enemy_BlackMage_On_YN = "N",
        Enemy_Spearer_On_YN = "N", Enemy_Thief_On_YN = "N", Enemy_Archer_On_YN = "N", Enemy_Shaman_On_YN = "N";
    public int Enemy_Sworder_Unit_No, Enemy_GreatSworder_Unit_No, Enemy_Hammerer_Unit_No, Enemy_Axer_Unit_No, Enemy_ShieldSworder_Unit_No,
        Enemy_Gunner_Unit_No, Enemy_WhiteMage_Unit_No, Enemy_BlackMage_Unit_No, Enemy_Spearer_Unit_No, Enemy_Thief_Unit_No,
        Enemy_Archer_Unit_No, Enemy_Shaman_Unit_No;

    // ---- side-wide buffs of the party, then of the enemy ----
    public OrderedDictionary<string, string> OD_GlobalBuffCode = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_GlobalBuffLV = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_GlobalBuffCount = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_GlobalBuffAmount = new(StringComparer.Ordinal);
    public OrderedDictionary<string, string> OD_Enemy_GlobalBuffCode = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_Enemy_GlobalBuffLV = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> OD_Enemy_GlobalBuffCount = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_Enemy_GlobalBuffAmount = new(StringComparer.Ordinal);

    /// <summary>"None" while no battle is prepared, "ReadyBattle" once the enemies are, "Battle" while it runs.</summary>
    public string Battle_Status = "None";

    /// <summary>"None", "Unit" against an enemy team, "Monster" against monsters.</summary>
    public string Battle_EnemyType = "None";

    /// <summary>The power of every enemy made for the battle, reserves included.</summary>
    public int ToTal_Enemy_Power;

    public GameObject? WorldPoint;
    public int LastOrder = 1000;
    public List<object?> arr = new();
    public Dictionary<string, object> HT = new(StringComparer.Ordinal);
    public GameObject? EffectParent, PreLoadEffect, TeamEffect, EnemyEffect;
    public string GoldManaPendant_YN = "N";
    public int BattleScrollTime;
    public float Eenemy_BattlePenaltySkill_Damage;

    internal static readonly string[] LinePlaces = { "Front", "Middle", "Back" };

    // ---------------- creation ----------------

    protected override void Awake() => GatherReferences();

    /// <summary>Takes the managers, screens and anchors the battle talks to; a scene may lack any of them.</summary>
    public void GatherReferences()
    {
        MainCamera = GameObject.Find("MainCamera");
        MCC = MainCamera?.GetComponent<Camera_Cntr>();
        Manager = GameObject.Find("Manager");
        System_Manager = ManagerChild("System_Manager");
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        Stage_Manager = ManagerChild("Stage_Manager");
        STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
        Map_Manager = ManagerChild("Map_Manager");
        MAPMC = Map_Manager?.GetComponent<Map_Manager_Cntr>();
        Team_Manager = ManagerChild("Team_Manager");
        TMC = Team_Manager?.GetComponent<Team_Manager_Cntr>();
        EnemyTeam_Manager = ManagerChild("EnemyTeam_Manager");
        ETMC = EnemyTeam_Manager?.GetComponent<EnemyTeam_Manager_Cntr>();
        BuffIcon_Manager = ManagerChild("BuffIcon_Manager");
        BIMC = BuffIcon_Manager?.GetComponent<BuffIcon_Manager_Cntr>();
        Event_Manager = ManagerChild("Event_Manager");
        EVENTC = Event_Manager?.GetComponent<Event_Manager_Cntr>();
        Sound_Manager = ManagerChild("Sound_Manager");
        SOMC = Sound_Manager?.GetComponent<Sound_Manager_Cntr>();
        GPGS = ManagerChild("GPGS");
        Ani_Manager = ManagerChild("Ani_Manager");
        AMC = Ani_Manager?.GetComponent<Ani_Manager_Cntr>();
        Menu_Manager = ManagerChild("Menu_Manager");
        MMC = Menu_Manager?.GetComponent<Menu_Manager_Cntr>();
        DamageValue_Manager = ManagerChild("DamageValue_Manager");
        DVMC = DamageValue_Manager?.GetComponent<DamageValue_Manager_Cntr>();

        Canvas_UnitSkill = GameObject.Find("Canvas_UnitSkill");
        Screen_UnitSkill = Kid(Canvas_UnitSkill, "Screen_UnitSkill") ?? Screen_UnitSkill;
        Canvas_Status = GameObject.Find("Canvas_Status");
        Screen_Status = Kid(Canvas_Status, "Screen_Status") ?? Screen_Status;
        Canvas_MonsterInfo = GameObject.Find("Canvas_MonsterInfo");
        Screen_MonsterInfo = Kid(Canvas_MonsterInfo, "Screen_MonsterInfo") ?? Screen_MonsterInfo;
        Canvas_SkillInfo = GameObject.Find("Canvas_SkillInfo");
        Screen_SkillInfo = Kid(Canvas_SkillInfo, "Screen_SkillInfo") ?? Screen_SkillInfo;
        Team = GameObject.Find("Team");
        EnemyTeam = GameObject.Find("EnemyTeam");
        BattleTimeObj = Kid(Screen_Status, "BattleTime");
        BattleTimeObj?.SetActive(false);
        Kid(Screen_MonsterInfo, "BattleTime")?.SetActive(false);
        TeamBuff = Kid(Screen_UnitSkill, "TeamBuff");
        TeamBuffPosition = Kid(Screen_UnitSkill, "TeamBuffPosition");
        EnemyTeamBuff = Kid(Screen_UnitSkill, "EnemyTeamBuff");
        EnemyTeamBuffPosition = Kid(Screen_UnitSkill, "EnemyTeamBuffPosition");
        for (int k = 1; k <= 5; k++)
        {
            var slot = Kid(Screen_UnitSkill, "Skill/Skill_" + k);
            SetCoolImage(k, Kid(slot, "Img_Skill/Img_CoolTime")?.GetComponent<Image>());
            SetInImage(k, Kid(slot, "Slider_Behavior/Img_In")?.GetComponent<Image>());
        }
        EffectParent = GameObject.Find("EffectParent");
        PreLoadEffect = Kid(EffectParent, "PreLoadEffect");
        TeamEffect = Kid(EffectParent, "TeamEffect");
        EnemyEffect = Kid(EffectParent, "EnemyEffect");
        WorldPoint = GameObject.Find("WorldPoint");
    }

    protected override void Start()
    {
        PreLoadSkillEffect();
        UncallPreLoadSkillEffect();
    }

    private GameObject? ManagerChild(string name) => Manager?.transform.Find(name)?.gameObject;

    /// <summary>The object at a child path under a parent, or null.</summary>
    internal static GameObject? Kid(GameObject? parent, string path) => parent?.transform.Find(path)?.gameObject;

    // ---------------- effect pre-loading ----------------

    /// <summary>Plays the battle's most common effects once, so their pools hold an object before the first battle.</summary>
    public void PreLoadSkillEffect()
    {
        if (AMC == null) return;
        var at = PreLoadEffect?.transform.position ?? Vector3.Zero;
        foreach (var row in BattleManagerTables.PreloadRows)
        {
            var rot = row.RandomTurn ? new Vector3(0f, 0f, GameRandom.Range(-40f, 0f)) : row.Rotation;
            var req = new List<object?> { row.Effect, at, row.Scale, rot, row.UnderPreload ? PreLoadEffect : null };
            if (row.Tint is { } tint) req.Add(tint);
            AMC.CallAni(req);
            if (row.Effect == "Ani_ProtectShield") UncallUnder(PreLoadEffect, "Ani_ProtectShield");
        }
    }

    /// <summary>Hands the first pre-loaded effects back to their pools.</summary>
    public void UncallPreLoadSkillEffect()
    {
        foreach (var name in BattleManagerTables.PreloadReturned) UncallUnder(PreLoadEffect, name);
    }

    private void UncallUnder(GameObject? parent, string name)
    {
        var fx = Kid(parent, name);
        if (fx != null) AMC?.UncallAni(new List<object?> { name, fx });
    }

    // ---------------- preparing the enemy side ----------------

    /// <summary>Prepares the enemy side of the battle the run controller or an event has marked ready.</summary>
    public void BattleSetting(string EnemySettingAuto_YN, string Enemy_Type)
    {
        TeamClassCheck(0);
        if (Enemy_Type == "Doll") SetEnemyTeam(EnemySettingAuto_YN);
        else if (Enemy_Type == "Monster") SetMonsters();
        MCC?.TargetMove(20f, 0f);
    }

    private string EventCode => EVENTC?.DoingEventCode ?? "";

    private void SetEnemyTeam(string auto)
    {
        if (auto == "Y")
        {
            int power = 0;
            int row = STMC?.Doll_Position_Y ?? 0, col = STMC?.Doll_Position_X ?? 0;
            string code = CellOf(MAPMC?.MapData, row, col);
            bool pvp = Prefs.GetString(StoreKeys.DungeonMode, "") == "PVP";
            if (code.Contains('e') || (row == 0 && col == 8))
            {
                var cell = ParseCell(CellOf(MAPMC?.MapDetail, row, col));
                power = Num.ParseInt(cell.GetValueOrDefault("EnemyPower"), 0);
                BuildLineEnemy(pvp, "Front", "Unit_1", new()
                {
                    ["Position"] = "Front", ["Leader_YN"] = "Y", ["Tribe"] = cell.GetValueOrDefault("Tribe") ?? "",
                    ["Class"] = cell.GetValueOrDefault("Class") ?? "", ["SkinType"] = cell.GetValueOrDefault("SkinType") ?? "", ["Power"] = power,
                });
            }
            else if (EventCode is "SurpriseAttack" or "EnemyTeamAttack")
            {
                power = (STMC?.Selected_DungeonDiff ?? 0) + 4;
                NewSpec(new() { ["Position"] = "Front", ["Leader_YN"] = "Y", ["Power"] = power });
                ETMC?.MakeBattleEnemy(HT);
            }
            BuildLineEnemy(pvp, "Middle", "Unit_2", new() { ["Position"] = "Middle", ["Leader_YN"] = "N", ["Power"] = power });
            BuildLineEnemy(pvp, "Back", "Unit_3", new() { ["Position"] = "Back", ["Leader_YN"] = "N", ["Power"] = power });

            int count = GameRandom.Range(1, 6);
            if (EventCode == "EnemyTeamAttack")
            {
                SOMC?.CallClipByName("MoreEnemy");
                count = GameRandom.Range(10, 16);
            }
            EnemyList.Clear();
            for (int i = 0; i < count; i++)
            {
                int d = GameRandom.Range(1, 4);
                NewSpec(new() { ["Position"] = "Ready", ["Leader_YN"] = d == 1 ? "Y" : "N", ["Power"] = power, ["Freez"] = "Y" });
                ETMC?.MakeBattleEnemy(HT);
            }
        }
        TeamClassCheck(1);
    }

    private void BuildLineEnemy(bool pvp, string place, string opponentKey, Dictionary<string, object> spec)
    {
        NewSpec(spec);
        if (pvp)
        {
            if (STMC != null && STMC.DC_Unit.TryGetValue(opponentKey, out var holder) && holder != null) ETMC?.MakeBattleEnemy_PVP(holder);
        }
        else ETMC?.MakeBattleEnemy(HT);
    }

    private void SetMonsters()
    {
        int floor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        var list = ETMC?.MonsterArr ?? new List<string>();
        string Pick(int i) => list.Count == 0 ? "" : list[Mod(i, list.Count)];
        string code;
        int power;
        if (EventCode != "MonsterAttack")
        {
            var cell = ParseCell(CellOf(MAPMC?.MapDetail, STMC?.Doll_Position_Y ?? 0, STMC?.Doll_Position_X ?? 0));
            code = cell.ContainsKey("MonsterCode") ? Pick(floor) : "";
            power = Num.ParseInt(cell.GetValueOrDefault("MonsterPower"), 0);
            EnemyList.Clear();
            BattleMonsterList.Clear();
            int n = Math.Min(floor / 1000 - (floor > 2999 ? 1 : 0), 4);
            for (int i = 1; i <= n; i++)
            {
                var spec = new Dictionary<string, object> { ["Position"] = "Ready", ["MonsterPower"] = power, ["Freez"] = "Y" };
                if (list.Count > 0) spec["MonsterCode"] = Pick(floor + i);
                NewSpec(spec);
                ETMC?.MakeBattleMonster(HT);
                BattleMonsterList.Add(HT.GetValueOrDefault("MonsterCode") as string ?? "");
            }
        }
        else
        {
            BattleMonsterList.Clear();
            code = Pick(floor);
            power = (STMC?.Selected_DungeonDiff ?? 0) + 5;
        }
        NewSpec(new() { ["MonsterCode"] = code, ["MonsterPower"] = power, ["Position"] = "Front" });
        ETMC?.MakeBattleMonster(HT);
        BattleMonsterList.Add(code);
    }

    /// <summary>Reserve monsters a monster cell brings by floor: none below 1000, then one per thousand, two up to 3999, at most four.</summary>
    public static int MonsterReserveCount(int floor) => Math.Max(0, Math.Min(floor / 1000 - (floor > 2999 ? 1 : 0), 4));

    private void NewSpec(Dictionary<string, object> spec)
    {
        HT.Clear();
        foreach (var (k, v) in spec) HT[k] = v;
    }

    internal static int Mod(int i, int n) => ((i % n) + n) % n;

    private static string CellOf(List<string[]>? grid, int row, int col) =>
        grid != null && row >= 0 && row < grid.Count && col >= 0 && col < grid[row].Length ? grid[row][col] ?? "" : "";

    /// <summary>The pairs of a cell's detail record ("key:value^key:value^").</summary>
    internal static Dictionary<string, string> ParseCell(string detail)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in (detail ?? "").Split('^'))
        {
            int c = pair.IndexOf(':');
            if (c > 0) d[pair[..c]] = pair[(c + 1)..];
        }
        return d;
    }

    // ---------------- class presence ----------------

    /// <summary>Rebuilds the class-presence flags of the party (0) or of the enemy line (any other number).</summary>
    public void TeamClassCheck(int TeamNo)
    {
        bool party = TeamNo == 0;
        foreach (var cls in BattleManagerTables.PresenceClasses) SetPresence(party, cls, "N", 0);
        var line = party ? new[] { UC_Team_Front, UC_Team_Middle, UC_Team_Back } : new[] { UC_Enemy_Front, UC_Enemy_Middle, UC_Enemy_Back };
        foreach (var uc in line)
        {
            if (uc == null || !uc.IsAlive) continue;
            foreach (var cls in BattleManagerTables.PresenceClasses)
                if (uc.Class == cls && uc.Die_Status == "N") SetPresence(party, cls, "Y", uc.UnitNo);
        }
    }

    /// <summary>Whether a class stands alive on a line ("Y"/"N") by the last class check.</summary>
    public string ClassOn(int TeamNo, string cls) => Presence(TeamNo == 0, cls).on;

    private (string on, int no) Presence(bool party, string cls) => (party, cls) switch
    {
        (true, "Sworder") => (Sworder_On_YN, Sworder_Unit_No), (true, "GreatSworder") => (GreatSworder_On_YN, GreatSworder_Unit_No),
        (true, "Hammerer") => (Hammerer_On_YN, Hammerer_Unit_No), (true, "Axer") => (Axer_On_YN, Axer_Unit_No),
        (true, "ShieldSworder") => (ShieldSworder_On_YN, ShieldSworder_Unit_No), (true, "Gunner") => (Gunner_On_YN, Gunner_Unit_No),
        (true, "WhiteMage") => (WhiteMage_On_YN, WhiteMage_Unit_No), (true, "BlackMage") => (BlackMage_On_YN, BlackMage_Unit_No),
        (true, "Spearer") => (Spearer_On_YN, Spearer_Unit_No), (true, "Thief") => (Thief_On_YN, Thief_Unit_No),
        (true, "Archer") => (Archer_On_YN, Archer_Unit_No), (true, "Shaman") => (Shaman_On_YN, Shaman_Unit_No),
        (false, "Sworder") => (Enemy_Sworder_On_YN, Enemy_Sworder_Unit_No), (false, "GreatSworder") => (Enemy_GreatSworder_On_YN, Enemy_GreatSworder_Unit_No),
        (false, "Hammerer") => (Enemy_Hammerer_On_YN, Enemy_Hammerer_Unit_No), (false, "Axer") => (Enemy_Axer_On_YN, Enemy_Axer_Unit_No),
        (false, "ShieldSworder") => (Enemy_ShieldSworder_On_YN, Enemy_ShieldSworder_Unit_No), (false, "Gunner") => (Enemy_Gunner_On_YN, Enemy_Gunner_Unit_No),
        (false, "WhiteMage") => (Enemy_WhiteMage_On_YN, Enemy_WhiteMage_Unit_No), (false, "BlackMage") => (Enemy_BlackMage_On_YN, Enemy_BlackMage_Unit_No),
        (false, "Spearer") => (Enemy_Spearer_On_YN, Enemy_Spearer_Unit_No), (false, "Thief") => (Enemy_Thief_On_YN, Enemy_Thief_Unit_No),
        (false, "Archer") => (Enemy_Archer_On_YN, Enemy_Archer_Unit_No), (false, "Shaman") => (Enemy_Shaman_On_YN, Enemy_Shaman_Unit_No),
        _ => ("N", 0),
    };

    private void SetPresence(bool party, string cls, string on, int no)
    {
        switch (party ? cls : "Enemy_" + cls)
        {
            case "Sworder": Sworder_On_YN = on; Sworder_Unit_No = no; break;
            case "GreatSworder": GreatSworder_On_YN = on; GreatSworder_Unit_No = no; break;
            case "Hammerer": Hammerer_On_YN = on; Hammerer_Unit_No = no; break;
            case "Axer": Axer_On_YN = on; Axer_Unit_No = no; break;
            case "ShieldSworder": ShieldSworder_On_YN = on; ShieldSworder_Unit_No = no; break;
            case "Gunner": Gunner_On_YN = on; Gunner_Unit_No = no; break;
            case "WhiteMage": WhiteMage_On_YN = on; WhiteMage_Unit_No = no; break;
            case "BlackMage": BlackMage_On_YN = on; BlackMage_Unit_No = no; break;
            case "Spearer": Spearer_On_YN = on; Spearer_Unit_No = no; break;
            case "Thief": Thief_On_YN = on; Thief_Unit_No = no; break;
            case "Archer": Archer_On_YN = on; Archer_Unit_No = no; break;
            case "Shaman": Shaman_On_YN = on; Shaman_Unit_No = no; break;
            case "Enemy_Sworder": Enemy_Sworder_On_YN = on; Enemy_Sworder_Unit_No = no; break;
            case "Enemy_GreatSworder": Enemy_GreatSworder_On_YN = on; Enemy_GreatSworder_Unit_No = no; break;
            case "Enemy_Hammerer": Enemy_Hammerer_On_YN = on; Enemy_Hammerer_Unit_No = no; break;
            case "Enemy_Axer": Enemy_Axer_On_YN = on; Enemy_Axer_Unit_No = no; break;
            case "Enemy_ShieldSworder": Enemy_ShieldSworder_On_YN = on; Enemy_ShieldSworder_Unit_No = no; break;
            case "Enemy_Gunner": Enemy_Gunner_On_YN = on; Enemy_Gunner_Unit_No = no; break;
            case "Enemy_WhiteMage": Enemy_WhiteMage_On_YN = on; Enemy_WhiteMage_Unit_No = no; break;
            case "Enemy_BlackMage": Enemy_BlackMage_On_YN = on; Enemy_BlackMage_Unit_No = no; break;
            case "Enemy_Spearer": Enemy_Spearer_On_YN = on; Enemy_Spearer_Unit_No = no; break;
            case "Enemy_Thief": Enemy_Thief_On_YN = on; Enemy_Thief_Unit_No = no; break;
            case "Enemy_Archer": Enemy_Archer_On_YN = on; Enemy_Archer_Unit_No = no; break;
            case "Enemy_Shaman": Enemy_Shaman_On_YN = on; Enemy_Shaman_Unit_No = no; break;
        }
    }

    // ---------------- start, update, stop ----------------

    /// <summary>Starts a prepared battle: its rings, penalties, start artifacts, timers, time limit and clock.</summary>
    public void BattleStart()
    {
        Kid(Screen_UnitSkill, "UnitInfo")?.SetActive(false);
        Kid(Screen_UnitSkill, "Visual")?.SetActive(false);
        if (Battle_Status != "ReadyBattle") return;
        Battle_Status = "Battle";
        CheckPositionBuff("Y");

        int floor = STMC?.CurrentFloor ?? 0;
        var periods = BattleManagerTables.PenaltyPeriods(floor);
        if (periods is not { } p)
        {
            DungeonBattlePenalty();
            DungeonBattlePenalty_2();
        }
        else
        {
            InvokeRepeating(nameof(DungeonBattlePenalty), 0f, p.auras);
            InvokeRepeating(nameof(DungeonBattlePenalty_2), 0f, p.hits);
            if (floor >= 8000) DungeonBattlePenalty_Start();
        }
        UseMagicScrollArti();
        InvokeRepeating(nameof(BattleScrollUpdate), 0f, 1f);
        InvokeRepeating(nameof(BattleUpdate), 0f, 0.2f);

        var value = ClockText("Txt_Value");
        SetLargestSize(value, 75);
        BattleTotalTime = TimeLimit(STMC?.Selected_DungeonNo ?? 0);
        if (value != null) value.text = Common.ChangeToStringNumber((int)Num.RoundEven(BattleTotalTime - BattleTime), 2);
        InvokeRepeating(nameof(BattleTimeUpdate), 1f, 1f);
        ClockBlink(false);
        BattleTimeObj?.SetActive(true);
        ShowEnemyTotalCount();
        OpenUnitSkillScreen();
    }

    /// <summary>50 seconds less each active time artifact of the dungeon.</summary>
    public static float TimeLimit(int dungeonNo)
    {
        float t = 50f;
        foreach (var (code, seconds) in BattleManagerTables.TimeArtifacts(dungeonNo))
            if (Common.CheckArtifactIHave(code, 0, 1, "") == "Y") t -= seconds;
        return t;
    }

    /// <summary>The largest size a self-sizing text may take.</summary>
    internal static void SetLargestSize(Text? t, int size)
    {
        if (t == null) return;
        t.autoSize = true;
        t.fontSize = size;
    }

    public Text? ClockText(string name) => Kid(BattleTimeObj, name)?.GetComponent<Text>();

    private void ClockBlink(bool on)
    {
        var tw = Kid(BattleTimeObj, "Txt_Value")?.GetComponent<Twinkle_Cntr>();
        if (tw != null) tw.enabled = on;
    }

    /// <summary>The 0.2-second update: the panel's cooldowns, then one tick of each living line unit.</summary>
    public void BattleUpdate()
    {
        if (SkillMenuUnitNo != 0)
        {
            UC_SkillMenuUnit = Kid(Team, "Unit_" + Num.I(SkillMenuUnitNo))?.GetComponent<Unit_Cntr>();
            SkillCoolUpdate();
        }
        if (Battle_Status != "Battle") return;
        foreach (var (obj, uc) in new[]
                 {
                     (Team_Front, UC_Team_Front), (Team_Middle, UC_Team_Middle), (Team_Back, UC_Team_Back),
                     (Enemy_Front, UC_Enemy_Front), (Enemy_Middle, UC_Enemy_Middle), (Enemy_Back, UC_Enemy_Back),
                 })
        {
            if (obj != null && uc != null && uc.IsAlive && uc.Die_Status == "N") uc.StRegen();
        }
    }

    /// <summary>Stops the running battle's timers and resets its clock, buffs and effects; the party's HP and behaviour are always saved.</summary>
    public void BattleStop()
    {
        try
        {
            CloseUnitSkillScreen();
            BattleUpdate();
            foreach (var t in BattleTimers) CancelInvoke(t);
            BattleTime = 0f;
            BattleTimeObj?.SetActive(false);
            BattleScrollTime = 0;
            BattleTimeTwinkle_YN = "N";
            BattleTimeOver_YN = "N";
            GoldManaPendant_YN = "N";
            RemoveGlobalBuffAll(0);
            RemoveGlobalBuffAll(1);
            int nTeam = TeamEffect?.transform.childCount ?? 0, nEnemy = EnemyEffect?.transform.childCount ?? 0;
            for (int i = 0; i < nTeam; i++) UncallFirst(TeamEffect);
            for (int i = 0; i < nEnemy; i++) UncallFirst(EnemyEffect);
            var title = ClockText("Txt_Title");
            if (title != null)
            {
                title.text = Lang_Manager_Cntr.gt("Battle_ClockTime");
                title.color = Color.Rgb(78, 110, 161);
            }
            ClockBlink(false);
            Prefs.SetString(StoreKeys.RunEventCode, "");
            ResetSkillCoolTime();
        }
        catch (Exception e)
        {
            Log.Error("battle stop: " + e);
        }
        foreach (var uc in PartyLine())
        {
            if (uc == null) continue;
            uc.SaveUnitStageStatus("HP");
            uc.SaveUnitStageStatus("Behavior");
            uc.RandomSkillSlotNo = 0;
            uc.LastSkillSlotNo = 0;
        }
    }

    /// <summary>The repeating timers of a running battle.</summary>
    public static readonly string[] BattleTimers =
        { "DungeonBattlePenalty", "DungeonBattlePenalty_2", "BattleUpdate", "BattleScrollUpdate", "BattleTimeUpdate" };

    private void UncallFirst(GameObject? parent)
    {
        if (parent == null || parent.transform.childCount == 0) return;
        var child = parent.transform.GetChild(0).gameObject;
        if (AMC != null) AMC.UncallAni(new List<object?> { child.name, child });
        else child.transform.SetParent(null, false);
        // An effect that did not leave its parent would be found again by the next count.
        if (child.transform.parent == parent.transform) child.transform.SetParent(null, false);
    }

    // ---------------- counts and the delayed save ----------------

    /// <summary>Living units in the three line slots of a side; with "Y" the enemy side adds its reserves not yet on the line.</summary>
    public int CheckAliveCount(int TeamNo, string AddList_YN)
    {
        int n = 0;
        var line = TeamNo switch
        {
            0 => new[] { (Team_Front, UC_Team_Front), (Team_Middle, UC_Team_Middle), (Team_Back, UC_Team_Back) },
            1 => new[] { (Enemy_Front, UC_Enemy_Front), (Enemy_Middle, UC_Enemy_Middle), (Enemy_Back, UC_Enemy_Back) },
            _ => Array.Empty<(GameObject?, Unit_Cntr?)>(),
        };
        foreach (var (obj, uc) in line)
            if (obj != null && obj.IsAlive && uc != null && uc.Die_Status == "N") n++;
        if (TeamNo == 1 && AddList_YN == "Y") n += EnemyListCount;
        return n;
    }

    /// <summary>Shows how many enemies are left, reserves included.</summary>
    public void ShowEnemyTotalCount()
    {
        if (Battle_EnemyType is not ("Unit" or "Monster")) return;
        var desc = ClockText("Txt_Desc");
        if (desc != null) desc.text = Num.Fmt(Lang_Manager_Cntr.gt("Battle_Manager_18"), Num.I(CheckAliveCount(1, "Y")));
    }

    /// <summary>Stores the whole run (the one-shot timer after a battle's end).</summary>
    public void SaveStageDataAll() => STMC?.SaveStageData("All");

    // ---------------- line helpers ----------------

    /// <summary>The party's three line units, Front to Back; any may be null.</summary>
    internal Unit_Cntr?[] PartyLine() => new[] { UC_Team_Front, UC_Team_Middle, UC_Team_Back };

    /// <summary>The party's line units whose slot object is present, Front to Back.</summary>
    internal IEnumerable<Unit_Cntr> PartyPresent()
    {
        foreach (var (obj, uc) in new[] { (Team_Front, UC_Team_Front), (Team_Middle, UC_Team_Middle), (Team_Back, UC_Team_Back) })
            if (obj != null && uc != null) yield return uc;
    }

    /// <summary>The enemy line units whose slot object is present, Front to Back.</summary>
    internal IEnumerable<Unit_Cntr> EnemyPresent()
    {
        foreach (var (obj, uc) in new[] { (Enemy_Front, UC_Enemy_Front), (Enemy_Middle, UC_Enemy_Middle), (Enemy_Back, UC_Enemy_Back) })
            if (obj != null && uc != null) yield return uc;
    }

    /// <summary>The unit on a line place of a side, or null.</summary>
    public Unit_Cntr? LineUnit(int side, string place) => (side, place) switch
    {
        (0, "Front") => UC_Team_Front, (0, "Middle") => UC_Team_Middle, (0, "Back") => UC_Team_Back,
        (1, "Front") => UC_Enemy_Front, (1, "Middle") => UC_Enemy_Middle, (1, "Back") => UC_Enemy_Back,
        _ => null,
    };

    /// <summary>The object on a line place of a side, or null.</summary>
    public GameObject? LineObject(int side, string place) => (side, place) switch
    {
        (0, "Front") => Team_Front, (0, "Middle") => Team_Middle, (0, "Back") => Team_Back,
        (1, "Front") => Enemy_Front, (1, "Middle") => Enemy_Middle, (1, "Back") => Enemy_Back,
        _ => null,
    };

    /// <summary>Puts a unit (or nobody) on a line place of a side; the place holds its object only while it lives.</summary>
    public void SetLineUnit(int side, string place, Unit_Cntr? u) => SetLineSlot(side, place, u, u != null && u.IsAlive ? u.gameObject : null);

    /// <summary>
    /// The one writer of the six line slots, each an object and its unit: puts both on a line place of a
    /// side (0 the party, 1 the enemies; "Front", "Middle", "Back"). Every move, fall, call and duel goes
    /// through here, so the object and the unit of a place never disagree by a forgotten half.
    /// </summary>
    public void SetLineSlot(int side, string place, Unit_Cntr? u, GameObject? obj)
    {
        switch (side, place)
        {
            case (0, "Front"): UC_Team_Front = u; Team_Front = obj; break;
            case (0, "Middle"): UC_Team_Middle = u; Team_Middle = obj; break;
            case (0, "Back"): UC_Team_Back = u; Team_Back = obj; break;
            case (1, "Front"): UC_Enemy_Front = u; Enemy_Front = obj; break;
            case (1, "Middle"): UC_Enemy_Middle = u; Enemy_Middle = obj; break;
            case (1, "Back"): UC_Enemy_Back = u; Enemy_Back = obj; break;
        }
    }

    /// <summary>Fills the role slots (leader, tanker, dealer) named by the party unit's own role flags.</summary>
    public void FillRoleSlots(Unit_Cntr uc)
    {
        if (uc.Leader_YN == "Y") { Team_Leader = uc.gameObject; UC_Team_Leader = uc; }
        if (uc.Tanker_YN == "Y") { Team_Tanker = uc.gameObject; UC_Team_Tanker = uc; }
        if (uc.Dealer_YN == "Y") { Team_Dealer = uc.gameObject; UC_Team_Dealer = uc; }
    }

    /// <summary>Empties the role slots named by the party unit's own role flags.</summary>
    public void ClearRoleSlots(Unit_Cntr uc)
    {
        if (uc.Leader_YN == "Y") { Team_Leader = null; UC_Team_Leader = null; }
        if (uc.Tanker_YN == "Y") { Team_Tanker = null; UC_Team_Tanker = null; }
        if (uc.Dealer_YN == "Y") { Team_Dealer = null; UC_Team_Dealer = null; }
    }

    /// <summary>Empties a line place of a side when it still holds the unit.</summary>
    public void ClearLineUnit(int side, string place, Unit_Cntr u)
    {
        if (LineUnit(side, place) == u) SetLineSlot(side, place, null, null);
    }

    /// <summary>
    /// Takes a party member of the middle or the back off its line place and its roles for a duel, keeping
    /// it (and the place's object) aside until <see cref="RestoreTempUnit"/> puts it back.
    /// </summary>
    public void ParkLineUnit(string place, Unit_Cntr u)
    {
        ClearRoleSlots(u);
        var obj = LineObject(0, place) ?? u.gameObject;
        if (place == "Middle") { Temp_Team_Middle = obj; Temp_UC_Team_Middle = u; }
        else { Temp_Team_Back = obj; Temp_UC_Team_Back = u; }
        SetLineSlot(0, place, null, null);
    }

    /// <summary>The world position of a stand point under "WorldPoint" (origin when missing).</summary>
    internal Vector3 PointAt(string name) => Kid(WorldPoint, name)?.transform.position ?? Vector3.Zero;

    /// <summary>Whether an artifact acts for the party now.</summary>
    internal static bool Owned(string code) => Common.CheckArtifactIHave(code, 0, 1, "") == "Y";

    /// <summary>Whether an artifact set's bonus is on for the party.</summary>
    internal static bool SetOn(string set) => Common.CheckArtiSetEnable(set, "Stage", 0);

    internal void Twinkle(string code, string alarm = "Y") => STMC?.ArtifactTwinkle(code, alarm);

    internal void Sound(string clip) => SOMC?.CallClipByName(clip);

    internal void Shake() => MCC?.CameraAction("Normal", null);
}

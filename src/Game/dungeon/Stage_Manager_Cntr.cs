using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The run controller ("Manager"/"Stage_Manager"): one dungeon run in the scene "Stage", from its set-up
/// to the result screen. Its fields are the run's shared state; the operations are spread over the
/// topic files (records, walking, battles, arrival, pick-ups, floors, result, artifacts, counters, item info).
/// In the scene "Home" a reduced instance only gathers what the home menus reach through it.
/// </summary>
public partial class Stage_Manager_Cntr : Behaviour
{
    // ---- references, found when the scene is made ----
    public GameObject? MainCamera;
    public Camera_Cntr? MCC;
    public GameObject? Manager;
    public GameObject? Sound_Manager;
    public Sound_Manager_Cntr? SOMC;
    public GameObject? System_Manager;
    public System_Manager_Cntr? SMC;
    public GameObject? Chat_Manager;
    public Chat_Manager_Cntr? CMC;
    public GameObject? Map_Manager;
    public Map_Manager_Cntr? MAPMC;
    public GameObject? Team_Manager;
    public Team_Manager_Cntr? TMC;
    public GameObject? EnemyTeam_Manager;
    public EnemyTeam_Manager_Cntr? ETMC;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public GameObject? Event_Manager;
    public Event_Manager_Cntr? EVENTC;
    public GameObject? Item_Manager;
    public Item_Manager_Cntr? IMC;
    public GPGS? GPGS;
    public Ani_Manager_Cntr? AMC;
    public FIREBASE? FIREBASE;
    public FIRESTORE? FIRESTORE;
    public Menu_Manager_Cntr? MMC;
    public Test_Manager_Cntr? TEMC;
    public GameObject? Canvas_Map, Canvas_Status, Canvas_MonsterInfo, Canvas_ItemInfo, Canvas_Event, Canvas_Option, Canvas_Result;
    public GameObject? Screen_Map;
    public GameObject? Screen_Status, Screen_MonsterInfo, Screen_ItemInfo, Screen_Event, Screen_Result;

    /// <summary>The run's options screen object.</summary>
    public GameObject? Screen_Option;
    public GameObject? Screen_UnitSkill, Screen_Test;
    public GameObject? Team, WorldPoint, EffectParent, BG;
    public GameObject? PreLoadEffect, TeamEffect, EnemyEffect;
    public GameObject? Map, Tile;

    // ---- walking and the map doll ----
    public string Selected_Tile_No = "";
    public string Target_Tile_No = "";
    public GameObject? WillDestroyObject;

    /// <summary>The party's cell: column 0..9 and row 0..3.</summary>
    public int Doll_Position_X, Doll_Position_Y;
    public int Doll_Position_Y_Old;
    public string Doll_Direction = "Right";
    public string DollMoving_YN = "N";
    public string StopTileClick = "N";
    public string Current_Tile_Type = "";

    // ---- run counters ----
    public int Max_Walk_Count;
    public int Walk_Count;

    // ---- offer state of map events ----
    public string Temp_Desc_1 = "", Temp_Desc_2 = "", Temp_Desc_3 = "", Temp_Desc_4 = "", Temp_Desc_5 = "", Temp_Desc_6 = "", Temp_Desc_7 = "",
        Temp_Desc_8 = "", Temp_Desc_9 = "", Temp_Desc_10 = "", Temp_Desc_11 = "", Temp_Desc_12 = "", Temp_Desc_13 = "", Temp_Desc_14 = "",
        Temp_Desc_15 = "", Temp_Desc_16 = "", Temp_Desc_17 = "", Temp_Desc_18 = "", Temp_Desc_19 = "", Temp_Desc_20 = "";
    public Weapon? Temp_Weapon_1, Temp_Weapon_2, Temp_Weapon_3, Temp_Weapon_4, Temp_Weapon_5, Temp_Weapon_6, Temp_Weapon_7, Temp_Weapon_8;

    /// <summary>The weapon the run's item-info screen shows.</summary>
    public Weapon? Iteminfo_Weapon;
    public string Desc_Artifact_Code_1 = "", Desc_Artifact_Code_2 = "", Desc_Artifact_Code_3 = "";
    public string Temp_Artifact_1 = "", Temp_Artifact_2 = "", Temp_Artifact_3 = "", Temp_Artifact_4 = "", Temp_Artifact_5 = "",
        Temp_Artifact_6 = "", Temp_Artifact_7 = "", Temp_Artifact_8 = "", Temp_Artifact_9 = "", Temp_Artifact_10 = "",
        Temp_Artifact_11 = "", Temp_Artifact_12 = "", Temp_Artifact_13 = "", Temp_Artifact_14 = "", Temp_Artifact_15 = "",
        Temp_Artifact_16 = "", Temp_Artifact_17 = "", Temp_Artifact_18 = "", Temp_Artifact_19 = "", Temp_Artifact_20 = "";
    public Rune? Temp_Rune_1, Temp_Rune_2, Temp_Rune_3, Temp_Rune_4, Temp_Rune_5, Temp_Rune_6;

    // ---- event battles and the end of the run ----
    public string Stage_End_YN = "N";
    public string EventBattleCode = "";
    public string EventBattleResult = "";
    public string CurrentArtifactBoxCode = "";

    // ---- scratch and the duel ----
    public List<object?> arr = new();
    public string TempStr = "";
    public int TempInt;
    public Dictionary<string, Unit_Cntr> DC_Unit = new(StringComparer.Ordinal);

    // ---- floor screen, weather and portal ----
    public float Screen_Map_Origin_Position_x, Screen_Map_Origin_Position_y, Screen_Map_Origin_Position_z;
    public GameObject? RainDrop, RainFall;
    public string Weather = "";
    public GameObject? Portal;

    /// <summary>"Y" while the floor portal is open.</summary>
    public string Portal_YN = "N";

    // ---- dungeon and floors ----
    /// <summary>1 Beach, 2 Forest, 3 Snow, 4 Volcano, 5 Tower.</summary>
    public int Selected_DungeonNo;
    public int Selected_DungeonDiff;
    public int StartFloor, CurrentFloor, TargetFloor;

    // ---- screen switch and result ----
    public string ScreenEvent_Open_YN = "N";
    public string ShowTeamInfo_YN = "N";
    public string DungeonSuccess_YN = "N";
    public string ConfirmResult_YN = "N";

    private static GameObject? Kid(GameObject? parent, string path) => parent?.transform.Find(path)?.gameObject;

    private static string ActiveScene => SceneManager.ActiveSceneName ?? "";

    protected override void Awake()
    {
        string scene = ActiveScene;
        if (scene == "Home")
        {
            Manager = GameObject.Find("Manager");
            FIREBASE = Kid(Manager, "FIREBASE")?.GetComponent<FIREBASE>();
            FIRESTORE = Kid(Manager, "FIRESTORE")?.GetComponent<FIRESTORE>();
            Item_Manager = Kid(Manager, "Item_Manager");
            IMC = MakeItemManager();
            Canvas_Option = GameObject.Find("Canvas_Option");
            Screen_Option = Kid(Canvas_Option, "Screen_Option");
            return;
        }
        if (scene != "Stage") return;
        Manager = GameObject.Find("Manager");
        Map_Manager = Kid(Manager, "Map_Manager");
        MAPMC = Map_Manager?.GetComponent<Map_Manager_Cntr>();
        if (IsRunScene) MAPMC?.LoadMap();
        MainCamera = GameObject.Find("MainCamera");
        MCC = MainCamera?.GetComponent<Camera_Cntr>();
        Sound_Manager = Kid(Manager, "Sound_Manager");
        SOMC = Sound_Manager?.GetComponent<Sound_Manager_Cntr>();
        System_Manager = Kid(Manager, "System_Manager");
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        Chat_Manager = Kid(Manager, "Chat_Manager");
        CMC = Chat_Manager?.GetComponent<Chat_Manager_Cntr>();
        Team_Manager = Kid(Manager, "Team_Manager");
        TMC = Team_Manager?.GetComponent<Team_Manager_Cntr>();
        EnemyTeam_Manager = Kid(Manager, "EnemyTeam_Manager");
        ETMC = EnemyTeam_Manager?.GetComponent<EnemyTeam_Manager_Cntr>();
        Battle_Manager = Kid(Manager, "Battle_Manager");
        BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
        Event_Manager = Kid(Manager, "Event_Manager");
        EVENTC = Event_Manager?.GetComponent<Event_Manager_Cntr>();
        Item_Manager = Kid(Manager, "Item_Manager");
        IMC = MakeItemManager();
        GPGS = Kid(Manager, "GPGS")?.GetComponent<GPGS>();
        AMC = Kid(Manager, "Ani_Manager")?.GetComponent<Ani_Manager_Cntr>();
        FIREBASE = Kid(Manager, "FIREBASE")?.GetComponent<FIREBASE>();
        FIRESTORE = Kid(Manager, "FIRESTORE")?.GetComponent<FIRESTORE>();
        MMC = Kid(Manager, "Menu_Manager")?.GetComponent<Menu_Manager_Cntr>();
        TEMC = Kid(Manager, "Test_Manager")?.GetComponent<Test_Manager_Cntr>();
        Canvas_Map = GameObject.Find("Canvas_Map");
        Canvas_Status = GameObject.Find("Canvas_Status");
        Canvas_MonsterInfo = GameObject.Find("Canvas_MonsterInfo");
        Canvas_ItemInfo = GameObject.Find("Canvas_ItemInfo");
        Canvas_Event = GameObject.Find("Canvas_Event");
        Canvas_Option = GameObject.Find("Canvas_Option");
        Canvas_Result = GameObject.Find("Canvas_Result");
        Screen_Status = Kid(Canvas_Status, "Screen_Status");
        Screen_MonsterInfo = Kid(Canvas_MonsterInfo, "Screen_MonsterInfo");
        Screen_ItemInfo = Kid(Canvas_ItemInfo, "Screen_ItemInfo");
        Screen_Event = Kid(Canvas_Event, "Screen_Event");
        Screen_Option = Kid(Canvas_Option, "Screen_Option");
        Screen_Result = Kid(Canvas_Result, "Screen_Result");
        Screen_UnitSkill = Kid(GameObject.Find("Canvas_UnitSkill"), "Screen_UnitSkill");
        Screen_Test = Kid(GameObject.Find("Canvas_Test"), "Screen_Test");
        Team = GameObject.Find("Team");
        WorldPoint = GameObject.Find("WorldPoint");
        EffectParent = GameObject.Find("EffectParent");
        BG = GameObject.Find("BG");
        PreLoadEffect = Kid(EffectParent, "PreLoadEffect");
        TeamEffect = Kid(EffectParent, "TeamEffect");
        EnemyEffect = Kid(EffectParent, "EnemyEffect");
        DC_Unit = new Dictionary<string, Unit_Cntr>(StringComparer.Ordinal);
        RainDrop = Kid(Canvas_Map, "RainDrop");
        RainFall = Kid(Canvas_Map, "RainFall");
    }

    /// <summary>The weapon roll and inventory of the scene, playing its sounds through the scene's sound manager.</summary>
    private Item_Manager_Cntr MakeItemManager()
    {
        var imc = new Item_Manager_Cntr();
        imc.CreationStep();
        var somc = SOMC ?? Kid(Manager, "Sound_Manager")?.GetComponent<Sound_Manager_Cntr>();
        if (somc != null) imc.CallClipByName = somc.CallClipByName;
        return imc;
    }

    /// <summary>
    /// True in the run's own scene, the one that holds the run's screens. A "Stage" made of a part of the run
    /// (the floor viewer, a battle test) keeps its own start and the run controller only answers calls there.
    /// </summary>
    private static bool IsRunScene => GameObject.Find("Canvas_Status") != null && GameObject.Find("Canvas_Result") != null;

    protected override void Start()
    {
        if (ActiveScene != "Stage") return;
        Screen_Map = Kid(Canvas_Map, "Screen_Map");
        Map = Kid(Screen_Map, "Map");
        Tile = Kid(Map, "Tile");
        if (!IsRunScene) return;
        var pan = MainCamera?.GetComponent<CameraPanAndZoom>() ?? MainCamera?.GetComponentInParent<CameraPanAndZoom>();
        if (pan != null) pan.allowPan = false;
        LookAtMap();
        SMC?.TextSFXOff();
        var cam = MainCamera?.GetComponent<Camera>();
        if (cam != null) cam.orthographicSize = Prefs.GetFloat(StoreKeys.ZoomVolume, 7.9f);
        if (Prefs.GetString(StoreKeys.DungeonMode, "") == "PVP")
        {
            SMC?.BlackOnOff("On", 0f, Lang_Manager_Cntr.gt("Stage_Manager_105"));
            SMC?.ScreenTouchOnOff("On", "None");
            SMC?.BGMOnOff("Off", 0f);
            // The opponents' units come from the cloud; the stage starts once they are read.
            if (FIRESTORE != null) FIRESTORE.LoadPVPUnit("StartStage");
            else SMC?.ScreenTouchOnOff("On", "GoLobby");
        }
        else if (Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0) is < 1 or > 5)
        {
            // No dungeon was chosen (a store without a departure): there is no run to start.
            Log.Warn($"the scene Stage opened without a chosen dungeon ({Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0)}); no run started");
        }
        else
        {
            Selected_DungeonNo = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
            int n = Selected_DungeonNo;
            Selected_DungeonDiff = Prefs.GetInt("Dungeon_" + Num.I(n) + "_Diff", 0);
            StartFloor = Prefs.GetInt("Dungeon_" + Num.I(n) + "_Floor", 0);
            CurrentFloor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
            TargetFloor = StartFloor + Data_Manager_Cntr.FloorBasic + Data_Manager_Cntr.FloorPerDiff * (Selected_DungeonDiff - 1);
            StartStage();
        }
        Kid(GameObject.Find("Canvas_Test"), "Btn_All")?.SetActive(false);
        Screen_Test?.SetActive(false);
    }

    /// <summary>Builds the run, new or resumed, in its fixed order of set-up steps.</summary>
    public void StartStage()
    {
        bool resumed = Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y";
        int n = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        SMC?.OpenSceneFromBlack(2f);
        // A stage without a dungeon (the duel reads none) keeps the music that plays rather than ask for a track that does not exist.
        if (SMC != null && n >= 1 && n <= 5)
        {
            StartSequence(SMC.IE_MainBgmChange("Dungeon_" + Num.I(n), 1f, "Y"));
            SMC.BGMOnOff("On", 3f);
        }
        LoadStageArtifact();
        TMC?.BattleUnitSetting();
        BMC?.TeamClassCheck(0);
        BMC?.UpdateUnitSkillScreen();
        if (resumed) CheckStageBuff();
        BMC?.ResetSkillCoolTime();
        StageStatusFirstSetting();
        // An event screen that was open when the game closed comes back with the offers it showed.
        string keptEvent = "";
        // A battle lost or an event battle under way when the game closed is settled as lost once the floor stands.
        bool settleLoss = false;
        if (resumed)
        {
            LoadStageData("MapDetail");
            string ev = Prefs.GetString(StoreKeys.RunEventCode, "");
            if (EVENTC?.HasKeptOffers(ev) == true) keptEvent = ev;
            else if (ev is "1vs1" or "SurpriseAttack" or "MonsterAttack" or "EnemyTeamAttack" or "ReTry" || LeaderFell()) settleLoss = true;
            else
            {
                EVENTC?.ForgetOfferState();
                Prefs.SetString(StoreKeys.RunEventCode, "");
            }
        }
        else
        {
            MAPMC?.MapDetailInfoSetting();
            if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "N") StartSequence(nameof(IE_SaveStageData), "MapDetail");
        }
        foreach (var uc in PartyUnits()) uc.UpdateUI();
        StageBGSetting();
        // The floor is built on every path, so the retry offer of a settled loss stands over the stored floor
        // with the party's doll, not over blank tiles with a battle's panels.
        MAPMC?.MakeMapTile();
        MAPMC?.MapObjectSetting();
        CheckPortal("", "N");
        TMC?.MakeUnitDoll();
        Screen_Map?.SetActive(true);
        Kid(Canvas_Map, "BG_Front")?.SetActive(true);
        // The monster's panel belongs to monster battles only.
        (Screen_MonsterInfo ?? BMC?.Screen_MonsterInfo)?.SetActive(false);
        SetWeather(Prefs.GetString(StoreKeys.Weather, ""), "N");
        var sfx = GameObject.Find("Sound")?.transform.Find("Text_Sfx")?.gameObject.GetComponent<AudioSource>();
        if (sfx != null) sfx.volume = Prefs.GetFloat(StoreKeys.EffectVolume, 0.6f);
        if (settleLoss)
        {
            GiveUp_Step_2();
            return;
        }
        CMC?.Invoke(nameof(Chat_Manager_Cntr.ChatStart), 2f);
        SMC?.OpenTipScreen("Dungeon");
        if (keptEvent != "") EVENTC?.ResumeKeptEvent(keptEvent);
    }

    /// <summary>
    /// True when the stored leader has no health left outside a retry: the leader fell in a battle whose end
    /// the game did not reach, and that battle was lost.
    /// </summary>
    private static bool LeaderFell()
    {
        if (Prefs.GetString(StoreKeys.ReTry_YN, "") == "Y") return false;
        int leader = Prefs.GetInt(StoreKeys.Position_1_UnitNo, 0);
        return leader > 0 && Prefs.GetFloat("Unit_" + Num.I(leader) + "_HP", 0f) <= 0f;
    }

    /// <summary>A new run's artifact slots: the chosen deck's codes packed from slot 1, the slots after them emptied.</summary>
    public void LoadStageArtifact()
    {
        if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y") return;
        int d = Prefs.GetInt(StoreKeys.Artifact_Dec_No, 0);
        int slots = (MMC ?? new Menu_Manager_Cntr()).getArtiSlotCount();
        var codes = new List<string>();
        for (int i = 1; i <= slots; i++)
        {
            string c = Prefs.GetString("Artifact_Dec_" + Num.I(d) + "_Code_" + Num.I(i), "");
            // A deck entry is joined into store keys: only a code the catalogue knows is carried.
            if (c == "") continue;
            if (!RunChecks.IsArtifactCode(c)) { Log.Error($"deck entry \"{SafeCode.Describe(c)}\" is not an artifact; left out of the run"); continue; }
            codes.Add(c);
        }
        Prefs.SetInt(StoreKeys.Artifact_Have_Count, codes.Count);
        for (int i = 1; i <= slots; i++)
        {
            if (i > codes.Count) Prefs.SetString("Artifact_" + Num.I(i) + "_Code", "");
            else
            {
                Prefs.SetString("Artifact_" + Num.I(i) + "_Code", codes[i - 1]);
                Prefs.SetString("Artifact_" + codes[i - 1] + "_YN", "Y");
            }
        }
    }

    /// <summary>The run's counters: restored for a resumed run, set from the party and the artifacts for a new one.</summary>
    public void StageStatusFirstSetting()
    {
        if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y")
        {
            Max_Walk_Count = Prefs.GetInt(StoreKeys.Max_Walk_Count, 0);
            Walk_Count = Prefs.GetInt(StoreKeys.WalkCount, 0);
        }
        else
        {
            CheckSupply();
            CheckStageStartArtifact();
            CheckArtifact("Y");
            CheckMaxWalkCount();
            Walk_Count = Max_Walk_Count;
            SaveStageData("WalkCount");
            foreach (var uc in PartyUnits())
            {
                uc.HP = uc.Max_HP;
                uc.UpdateUI();
                uc.SaveUnitStageStatus("All");
            }
            CheckStartBonus();
            DungeonCoinChange(Prefs.GetInt(StoreKeys.LeftDungeonCoin, 0));
            // The coins left from the last run are given up with the run's first save (IE_SaveStageData, which follows
            // a "DoingDungeon_YN" of "N"), which marks the run under way: a game closed before it starts this run afresh,
            // and the fresh start must find them again.
            if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") != "N") Prefs.SetInt(StoreKeys.LeftDungeonCoin, 0);
        }
        if (Prefs.GetString(StoreKeys.ArtifactBag_Open_YN, "") == "") Prefs.SetString(StoreKeys.ArtifactBag_Open_YN, "Y");
        Kid(Screen_Status, "Arti")?.SetActive(Prefs.GetString(StoreKeys.ArtifactBag_Open_YN, "") == "Y");
        UpdateStageStatus();
        UpdateArtifactStatus();
    }

    /// <summary>The battle background of the dungeon, its second look from floor 10000 on.</summary>
    public void StageBGSetting()
    {
        string name = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0) switch
        {
            1 => "Beach", 2 => "Forest", 3 => "Snow", 4 => "Volcano", 5 => "Tower", _ => "",
        };
        // Without a dungeon there is no background of its own: the battle is fought on the plain field.
        if (name == "" || BG == null) return;
        if (CurrentFloor >= 10000) name += "_2";
        if (Kid(BG, "BattleBG") is { } old) { old.name = "BattleBG_Old"; GameObject.Destroy(old); }
        var bg = GameObject.Instantiate("Prefab/BG/BG_" + name, BG.transform);
        if (bg != null) bg.name = "BattleBG";
    }

    /// <summary>
    /// A new run's first save, a moment after its set-up: it stores a record type and puts it on the disk at once,
    /// giving up the coins left from the last run, which the set-up counted in.
    /// </summary>
    public IEnumerator IE_SaveStageData(string Type)
    {
        yield return Wait(0.1f);
        Prefs.SetInt(StoreKeys.LeftDungeonCoin, 0);
        SaveStageData(Type);
        // This is a new run's first save, which marks the run as under way: entering the run spent its price,
        // so a game killed from here on comes back to this run rather than to none.
        Prefs.Flush();
    }

    /// <summary>The party's battle units present in Front, Middle and Back, in that order.</summary>
    public IEnumerable<Unit_Cntr> PartyUnits()
    {
        if (BMC == null) yield break;
        foreach (var uc in new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back })
            if (uc != null && uc.IsAlive) yield return uc;
    }

    // ---- small stage controls ----

    public void ButtonClick_ChangeStageScreen()
    {
        if (!CheckClickOk("Y")) return;
        if (Screen_Map != null && Screen_Map.activeSelf) StartSequence(nameof(IE_ChangeStageScreen), "Battle");
        else
        {
            BMC?.TargetMarkOnOff(0, "Off", "");
            StartSequence(nameof(IE_ChangeStageScreen), "Map");
            SMC?.CloseAllSystemMessage();
        }
    }

    public IEnumerator IE_ChangeStageScreen(string Type)
    {
        SMC?.ScreenTouchOnOff("On", "None");
        SMC?.BlackOnOff("On", 0.5f, "");
        yield return Wait(0.5f);
        var icon = Kid(Screen_Status, "Btn_Screen/Img")?.GetComponent<Image>();
        if (Type == "Map")
        {
            ShowTeamInfo_YN = "N";
            if (ScreenEvent_Open_YN == "Y")
            {
                Screen_Event?.SetActive(true);
                ScreenEvent_Open_YN = "N";
            }
            Screen_Map?.SetActive(true);
            Kid(Canvas_Map, "BG_Front")?.SetActive(true);
            if (icon != null) icon.sprite = Resources.LoadSprite(RunStatusArt.TeamIcon);
            LookAtMap();
            BMC?.CloseUnitSkillScreen();
        }
        else if (Type == "Battle")
        {
            ShowTeamInfo_YN = "Y";
            if (Screen_Event != null && Screen_Event.activeSelf)
            {
                ScreenEvent_Open_YN = "Y";
                Screen_Event.SetActive(false);
            }
            Screen_Map?.SetActive(false);
            Kid(Canvas_Map, "BG_Front")?.SetActive(false);
            if (icon != null) icon.sprite = Resources.LoadSprite(RunStatusArt.MapIcon);
            // The party stands on the battlefield, apart from the floor: the view goes over to it.
            MCC?.TargetMove(BattleStage.FieldX, 0f);
        }
        // The view the player switched to is up under the lifting black and takes presses at once: the switch holds
        // input only while the black falls and the views change, so a press half a second after the one that switched acts.
        SMC?.ScreenTouchOnOff("Off", "None");
        SMC?.OpenSceneFromBlack(0.5f);
    }

    /// <summary>"Up" hides the run's status screen, "Down" shows it again.</summary>
    public virtual void ScreenUpOrDown(string Type)
    {
        if (Type == "Up") Screen_Status?.SetActive(false);
        else if (Type == "Down") Screen_Status?.SetActive(true);
    }

    public void CloseUnitInfo()
    {
        Time.timeScale = 1f;
        Kid(BMC?.Screen_UnitSkill, "UnitInfo")?.SetActive(false);
    }

    /// <summary>Fades out and removes the map object of cell TileNo (row + "_" + column).</summary>
    public virtual void RemoveObjectOnTile_Step_1(string TileNo)
    {
        var parts = TileNo.Split('_');
        if (parts.Length != 2) return;
        var cell = Kid(Map, "Y_" + parts[0] + "/X_" + parts[1]);
        if (cell == null || cell.transform.childCount == 0) return;
        var obj = cell.transform.GetChild(0).gameObject;
        if (obj.name == "Unit_Doll") return;
        WillDestroyObject = obj;
        var target = obj;
        var clear = new Color(1f, 1f, 1f, 0f);
        if (obj.name.Contains("EnemyDoll", StringComparison.Ordinal))
        {
            FadeOut(Kid(obj, "Circle"), clear, () => Remove(target));
            FadeOut(Kid(obj, "Body"), clear, null);
            if (Kid(obj, "Circle") == null) Tween.Delay(0.05f, () => Remove(target), this);
        }
        else FadeOut(obj, clear, () => Remove(target));
    }

    private void FadeOut(GameObject? obj, Color to, Action? done)
    {
        if (obj == null) return;
        var sr = obj.GetComponent<SpriteRenderer>();
        var g = obj.GetComponent<Graphic>();
        Tween t;
        if (sr != null) t = Tween.To(() => sr.color, c => sr.color = c, to, 0.05f);
        else if (g != null) t = g.ColorTo(to, 0.05f);
        else t = Tween.Delay(0.05f, () => { }, obj);
        if (done != null) t.OnComplete(done);
    }

    private void Remove(GameObject target)
    {
        if (WillDestroyObject == target) RemoveObjectOnTile_Step_2();
        else if (target.IsAlive) GameObject.Destroy(target);
    }

    public void RemoveObjectOnTile_Step_2()
    {
        if (WillDestroyObject != null && WillDestroyObject.IsAlive) GameObject.Destroy(WillDestroyObject);
        WillDestroyObject = null;
    }

    public void ChatStart() => CMC?.ChatStart();

    public void CloseAllSystemMessage() => SMC?.CloseAllSystemMessage();

    public float CheckStress(float Stress) => Stress;

    /// <summary>The doll's unit, the speaker of the map's texts.</summary>
    public Unit_Cntr? DollUnit => TMC?.UC_UnitForDoll ?? TMC?.UnitForDoll?.GetComponent<Unit_Cntr>();

    /// <summary>
    /// The doll speaks a line that stays until the player taps: every line the map doll says goes through here (a cell's
    /// find, trap or box, the tomb's revival, the walk's stop and its refusal, the duel's end), so that a non-stop walk
    /// going on from the cell keeps the line said there a moment instead of closing it unseen.
    /// </summary>
    public void DollSay(string text, float time)
    {
        DollUnit?.Say(text, "N", time);
        _arrivalLine = (text, time);
    }

    /// <summary>What the map doll said during the arrival step under way (null: nothing yet).</summary>
    private (string text, float time)? _arrivalLine;

    /// <summary>How long a line the doll says on a cell a non-stop walk goes on from stays once it is typed out.</summary>
    public const float WalkOnLineSeconds = 2f;
}

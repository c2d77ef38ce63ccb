using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A "Stage" scene that holds one battle on a floor of a dungeon against the enemy team the builder
/// makes, with the formation's party: the desktop's way to watch a battle before the run controller
/// exists, and the world of the whole-battle tests.
/// </summary>
public static class BattleScene
{
    /// <summary>Registers the battle's templates and the scene "Stage" as this battle-only scene.</summary>
    public static void Register()
    {
        FigureTemplates.Register();
        BattleTemplates.Register();
        EffectTemplates.Register();
        SceneManager.Register("Stage", _ => Build());
    }

    /// <summary>Sets the store up for a battle on a floor of a dungeon: the selected dungeon, its difficulty and the floor.</summary>
    public static void Prepare(int floor, int dungeonNo = 1, int difficulty = 1)
    {
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, dungeonNo);
        Prefs.SetInt(StoreKeys.Dungeon_Diff, difficulty);
        Prefs.SetInt("Dungeon_" + dungeonNo + "_Floor", floor);
        Prefs.SetInt(StoreKeys.Dungeon_Floor, floor);
        if (Prefs.GetInt(StoreKeys.Position_1_UnitNo, 0) == 0) StarterParty();
    }

    /// <summary>A party for a store that has none: the three starter characters in the formation.</summary>
    public static void StarterParty()
    {
        string[] places = { "Front", "Middle", "Back" };
        for (int k = 1; k <= 3; k++)
        {
            string look = Data_Manager_Cntr.StarterUnits[(k - 1) % Data_Manager_Cntr.StarterUnits.Length];
            var u = new Unit { UnitNo = k, SkinType = look, Class = Common.GetCharacterInfo(look, "Class", 0), Grade = 1, LV = 1, Name = look, Position = places[k - 1] };
            u.SetBasicSkill();
            u.Save();
            Prefs.SetInt("Position_" + k + "_UnitNo", k);
        }
    }

    /// <summary>Every formation unit whose automatic battle was never set fights by itself, so a watched battle plays on its own.</summary>
    public static void AutoFormation()
    {
        for (int k = 1; k <= 3; k++)
        {
            string key = "Unit_" + Prefs.GetInt("Position_" + k + "_UnitNo", 0) + "_AutoBattle_YN";
            if (Prefs.GetString(key, "") == "") Prefs.SetString(key, "Y");
        }
    }

    /// <summary>
    /// Opens a battle on a floor of dungeon 1 in a copy of the player's store, so the player's own data is
    /// never touched by it, with the formation the store holds.
    /// </summary>
    public static void Boot(int floor)
    {
        GameServices.UseCopyOfStore();
        GameData.EnsureLanguageLoaded();
        Register();
        Prepare(floor);
        AutoFormation();
        EndOnItsResult();
        SceneManager.LoadSceneNow("Stage");
    }

    /// <summary>
    /// A battle watched on its own has no floor to walk back to: the player's fast walk (on in every played store, it is
    /// the default) would send its end to a map that is not there and leave the window half-drawn, so the copy walks at
    /// the normal pace and the battle ends on its own result, as in a folder never played. Its passive alarms show.
    /// </summary>
    public static void EndOnItsResult()
    {
        Prefs.SetString(StoreKeys.WalkSpeed_YN, "N");
        Prefs.SetString(StoreKeys.BattleAlarm_YN, "Y");
    }

    /// <summary>
    /// A monster battle that lasts, as the headless battle benchmark and its test play it: the formation's
    /// party against floor <paramref name="floor"/>'s monster and four reserves of the next floors' (power 3,
    /// waiting their turn), the monsters tuned down so starting units stand a while. In the world the
    /// services installed: loads "Stage", runs its first frame and answers the battle manager.
    /// </summary>
    public static Battle_Manager_Cntr LoadMonsterLine(int floor)
    {
        Register();
        Prepare(floor);
        AutoFormation();
        Prefs.SetFloat(StoreKeys.Monster_Number, 0.02f);
        BattleViewer.EnemyKind = "Monster";
        SceneManager.LoadSceneNow("Stage");
        GameLoop.Tick();
        var bmc = GameObject.Find("Battle_Manager")!.GetComponent<Battle_Manager_Cntr>()!;
        var etmc = GameObject.Find("EnemyTeam_Manager")!.GetComponent<EnemyTeam_Manager_Cntr>()!;
        for (int i = 1; i <= 4; i++)
            etmc.MakeBattleMonster(new Dictionary<string, object>
            {
                ["Position"] = "Ready", ["MonsterCode"] = etmc.MonsterAt(floor + i), ["MonsterPower"] = 3, ["Freez"] = "Y",
            });
        return bmc;
    }

    /// <summary>
    /// The drawn-frame benchmark's scene: a battle on floor 10 in a store of its own, its party and enemy
    /// line with two reserves standing behind (8 figures), 20 looping effects and the skill panel.
    /// </summary>
    public static void BuildBenchScene()
    {
        GameServices.UseOwnStore();
        GameData.EnsureLanguageLoaded();
        FigureTemplates.Register();
        BattleTemplates.Register();
        EffectTemplates.Register();
        Prepare(10);
        AutoFormation();
        Prefs.SetFloat(StoreKeys.Damage_Number, 1e-6f);
        Build();
        new GameObject("Bench_Extras").AddComponent<BattleBenchExtras>();
    }

    public static void Build()
    {
        EffectSceneBuilder.BuildCamera(Camera_Cntr.ZoomVolume, dragPan: false).backgroundColor = Color.Rgb(24, 34, 30);
        System_Manager_Cntr? smc = null;
        SystemCanvasBuilder.Build("Stage", () => smc);
        var manager = new GameObject("Manager");
        Battlefield.Build();
        smc = new GameObject("System_Manager", manager.transform).AddComponent<System_Manager_Cntr>();
        BattleStage.Complete();
        new GameObject("Battle_Viewer", manager.transform).AddComponent<BattleViewer>();
    }
}

/// <summary>Starts the battle of a <see cref="BattleScene"/>: the party on its line, the enemy team on its cell, then the battle.</summary>
public class BattleViewer : Behaviour
{
    /// <summary>The run's own pause between entering a battle and its start (seconds).</summary>
    public const float RunStartDelay = 0.5f;

    /// <summary>An enemy team's cell, the kind a battle shows unless told otherwise.</summary>
    public const string TeamEnemy = "Unit";

    /// <summary>Seconds between the scene's start and the battle's, as the run's entry into a battle takes.</summary>
    public static float StartDelay = RunStartDelay;

    /// <summary>"Unit" for an enemy team's cell, "Monster" for a monster's.</summary>
    public static string EnemyKind = TeamEnemy;

    /// <summary>Every fresh world starts its battles as the run does, against an enemy team.</summary>
    static BattleViewer() => GameLoop.Resetting += () =>
    {
        StartDelay = RunStartDelay;
        EnemyKind = TeamEnemy;
    };

    protected override void Start()
    {
        var manager = transform.parent;
        if (!ReadyManagers(manager, out var bmc, out var stmc)) return;
        var mapmc = manager?.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();
        bmc.SMC?.OpenSceneFromBlack(0.5f);
        // An enemy-team battle shows its clock on the status screen; the monster panel stays hidden.
        bmc.Screen_MonsterInfo?.SetActive(false);
        bmc.Screen_Status?.SetActive(true);
        BattleStage.PlaceFormation(bmc);
        // The party stands on an enemy team's (or a monster's) cell of the floor.
        bool monster = EnemyKind == "Monster";
        StandOnCell(stmc, mapmc, monster);
        bmc.Battle_Status = "ReadyBattle";
        bmc.Battle_EnemyType = monster ? "Monster" : "Unit";
        if (monster)
        {
            bmc.Screen_MonsterInfo?.SetActive(true);
            bmc.BattleTimeObj = bmc.Screen_MonsterInfo?.transform.Find("BattleTime")?.gameObject ?? bmc.BattleTimeObj;
        }
        bmc.BattleSetting("Y", monster ? "Monster" : "Doll");
        bmc.Invoke(nameof(Battle_Manager_Cntr.BattleStart), StartDelay);
    }

    /// <summary>Finds the battle and run managers under "Manager", sets the run's floor and dungeon from the store and puts up the dungeon's battle background.</summary>
    public static bool ReadyManagers(Transform? manager, out Battle_Manager_Cntr bmc, out Stage_Manager_Cntr stmc)
    {
        bmc = manager?.Find("Battle_Manager")?.gameObject.GetComponent<Battle_Manager_Cntr>()!;
        stmc = manager?.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>()!;
        if (bmc == null || stmc == null) return false;
        int floor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        stmc.CurrentFloor = floor;
        stmc.TargetFloor = floor + 1;
        stmc.Selected_DungeonNo = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 1);
        stmc.Selected_DungeonDiff = Math.Max(1, Prefs.GetInt(StoreKeys.Dungeon_Diff, 1));
        bmc.GatherReferences();
        // The dungeon's battle background, as a run's floor sets it up.
        stmc.BG ??= GameObject.Find("BG") ?? new GameObject("BG");
        stmc.StageBGSetting();
        return true;
    }

    /// <summary>The party stands on the floor's first cell, which holds a monster or an enemy team.</summary>
    public static void StandOnCell(Stage_Manager_Cntr stmc, Map_Manager_Cntr? mapmc, bool monster)
    {
        stmc.PlaceDoll(0, 0);
        if (mapmc == null) return;
        if (mapmc.MapData.Count == 0) mapmc.MapData.Add(new string[10]);
        mapmc.MapData[0][0] = monster ? "m1" : "e1";
        while (mapmc.MapDetail.Count == 0) mapmc.MapDetail.Add(new string[10]);
        mapmc.MapDetail[0][0] = monster ? mapmc.GetMonsterDetailInfo("m1") : mapmc.GetEnemyDetailInfo();
    }
}

/// <summary>The benchmark's extras once the battle stands: two reserves shown behind the enemy line and 20 looping effects.</summary>
public class BattleBenchExtras : Behaviour
{
    private int _frames;

    protected override void Update()
    {
        if (++_frames != 2) return;
        var bmc = GameObject.Find("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
        if (bmc == null) return;
        int shown = 0;
        foreach (var reserve in bmc.EnemyList.Take(2))
        {
            reserve.SetActive(true);
            reserve.transform.position = bmc.WorldPoint!.transform.Find("Enemy_Position_4")!.position + new System.Numerics.Vector3(2.8f * shown++, 0f, 0f);
        }
        var field = GameObject.Find("Battlefield")?.transform;
        for (int i = 0; i < 20; i++)
        {
            var fx = new GameObject("Ani_Effect_" + i, field);
            fx.transform.localPosition = new System.Numerics.Vector3(-12f + i * 1.25f, 3.5f - (i % 3) * 1.2f, 0f);
            var sprite = fx.AddComponent<EffectSprite>();
            sprite.sprite = Resources.LoadSprite("Sprite/Skill/Effect_" + i);
            sprite.color = Color.Rgb(255, 220, 160, 220);
            var anim = fx.AddComponent<Animator>();
            anim.AddState("Play", 0.5f + i * 0.05f);
            anim.Play("Play", 0, 0f);
        }
    }
}

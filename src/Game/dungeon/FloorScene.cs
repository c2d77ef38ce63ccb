using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A "Stage" scene that holds only the floor map: the map canvas, the managers the floor reaches and a
/// stand-in for the run start. It lets a floor of any dungeon be looked at and walked before the run
/// controller exists, and gives the floor's tests their world.
/// </summary>
public static class FloorScene
{
    /// <summary>Registers the floor's templates and the scene "Stage" as this floor-only scene.</summary>
    public static void Register()
    {
        MapTemplates.Register();
        SceneManager.Register("Stage", _ => Build());
    }

    /// <summary>Sets the store up for a floor of a dungeon: the selected dungeon, its entry floor and the floor played.</summary>
    public static void Prepare(int dungeonNo, int floor, int walkPoints = FloorViewer.DefaultWalkPoints)
    {
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, dungeonNo);
        Prefs.SetInt("Dungeon_" + dungeonNo + "_Floor", floor);
        Prefs.SetInt(StoreKeys.Dungeon_Floor, floor);
        FloorViewer.WalkPoints = walkPoints;
    }

    /// <summary>
    /// Opens one floor of a dungeon on its own, in a store of its own (the player's store is not touched):
    /// the desktop's way to look at and walk a floor while the run controller does not exist.
    /// </summary>
    public static void Boot(int dungeonNo, int floor)
    {
        GameServices.UseOwnStore();
        GameData.EnsureLanguageLoaded();
        Register();
        // Enough walk points to wander even the deepest floors, where a step costs over a hundred.
        Prepare(dungeonNo, floor, walkPoints: 1_000_000);
        SceneManager.LoadSceneNow("Stage");
    }

    public static void Build()
    {
        float zoom = Prefs.GetFloat(StoreKeys.ZoomVolume, 7.9f);
        var camera = Builder.Obj("MainCamera").AddComponent<Camera>();
        camera.orthographicSize = zoom;
        camera.backgroundColor = Color.Rgb(16, 16, 22);
        // The floor stands in the world under the camera, sized so that at the default zoom it fills the screen.
        var map = Builder.Obj("Canvas_Map");
        float scale = 7.9f / (Canvas.ReferenceResolution.Y / 2f);
        map.transform.localScale = new Vector3(scale, scale, 1f);
        var info = Builder.Obj("Canvas_FloorInfo");
        info.AddComponent<Canvas>().sortingOrder = CanvasOrders.MapInfo;
        info.transform.sizeDelta = Canvas.ReferenceResolution;
        var caption = Builder.Obj("Txt_Floor", info);
        caption.transform.localPosition = new Vector3(0f, 300f, 0f);
        caption.transform.sizeDelta = new Vector2(900f, 50f);
        var text = caption.AddComponent<Text>();
        text.fontSize = 30;
        text.raycastTarget = false;

        EventScreenBuilder.Build(() => GameObject.Find("Manager")?.transform.Find("Event_Manager")?.gameObject.GetComponent<Event_Manager_Cntr>());

        var manager = Builder.Obj("Manager", active: false);
        Builder.Obj("Team_Manager", manager).AddComponent<Team_Manager_Cntr>();
        Builder.Obj("Test_Manager", manager).AddComponent<Test_Manager_Cntr>();
        Builder.Obj("EnemyTeam_Manager", manager).AddComponent<EnemyTeam_Manager_Cntr>();
        Builder.Obj("Event_Manager", manager).AddComponent<Event_Manager_Cntr>();
        Builder.Obj("Stage_Manager", manager).AddComponent<Stage_Manager_Cntr>();
        Builder.Obj("Battle_Manager", manager).AddComponent<Battle_Manager_Cntr>();
        Builder.Obj("Map_Manager", manager).AddComponent<Map_Manager_Cntr>();
        Builder.Obj("Floor_Viewer", manager).AddComponent<FloorViewer>();
        manager.SetActive(true);
    }

    private static class Builder
    {
        public static GameObject Obj(string name, GameObject? parent = null, bool active = true)
        {
            var o = new GameObject(name, parent?.transform);
            if (!active) o.SetActive(false);
            return o;
        }
    }
}

/// <summary>
/// Starts the floor as a run would: the floor screen while the scene is made, then tiles, records,
/// objects and the party's doll on cell 0_0 before the first frame.
/// </summary>
public class FloorViewer : Behaviour
{
    /// <summary>The walk points a floor starts with unless <see cref="FloorScene.Prepare"/> says otherwise.</summary>
    public const int DefaultWalkPoints = 200;

    /// <summary>The walk points the party starts the floor with.</summary>
    public static int WalkPoints = DefaultWalkPoints;

    static FloorViewer() => GameLoop.Resetting += () => WalkPoints = DefaultWalkPoints;

    protected override void Awake()
    {
        var manager = transform.parent;
        var mapmc = manager?.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();
        mapmc?.LoadMap();
    }

    protected override void Start()
    {
        var manager = transform.parent;
        var mapmc = manager?.Find("Map_Manager")?.gameObject.GetComponent<Map_Manager_Cntr>();
        var stmc = manager?.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>();
        var tmc = manager?.Find("Team_Manager")?.gameObject.GetComponent<Team_Manager_Cntr>();
        if (mapmc == null || stmc == null || tmc == null) return;
        int floor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        stmc.MAPMC = mapmc;
        stmc.TMC = tmc;
        stmc.CurrentFloor = floor;
        stmc.TargetFloor = floor + 1;
        stmc.Selected_DungeonNo = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        stmc.StartFloor = floor;
        stmc.Selected_DungeonDiff = 1;
        stmc.Walk_Count = WalkPoints;

        mapmc.MakeMapTile();
        mapmc.MapDetailInfoSetting();
        mapmc.MapObjectSetting();

        // The doll is the main unit's figure itself; its "Body" turns to face the way it goes.
        tmc.Unit_Doll = MakeDoll();
        tmc.UnitForDoll = tmc.Unit_Doll;
        var first = MapArt.Cell(mapmc.Map, 0, 0);
        if (first != null) tmc.Unit_Doll.transform.SetParent(first.transform, false);
        stmc.Max_Walk_Count = WalkPoints;
        stmc.Walk_Count = WalkPoints;
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        var caption = GameObject.Find("Canvas_FloorInfo")?.transform.Find("Txt_Floor")?.gameObject.GetComponent<Text>();
        if (caption != null)
            caption.text = Num.Fmt(Lang_Manager_Cntr.gt("Map_Floor_Caption"), Common.GetDungeonInfoByNo(d, "Name"), Num.I(floor), Num.I(Prefs.GetInt(StoreKeys.MapTypeNo, 0)));
    }

    /// <summary>The party's doll: the first starting unit's figure with its class's weapons, standing on its cell.</summary>
    private static GameObject MakeDoll()
    {
        var doll = new GameObject("Unit_Doll");
        doll.AddComponent<Unit_Cntr>();
        var fig = UnitFigures.NewFigure(doll.transform);
        fig.sortingOrder = 100;
        fig.transform.localPosition = new Vector3(0f, -34f, 0f);
        fig.transform.localScale = new Vector3(32f, 32f, 1f);
        string look = Data_Manager_Cntr.StarterUnits[0];
        UnitFigures.Dress(fig, new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = look });
        var kinds = Common.GetUnitWeaponTypeList(Common.GetCharacterInfo(look, "Class", 0));
        if (kinds.Length > 9)
        {
            UnitFigures.AddWeapon(fig, true, kinds[8], "");
            UnitFigures.AddWeapon(fig, false, kinds[9], "");
        }
        UnitFigures.Play(fig, "stand", 1f, true, 0f);
        return doll;
    }
}

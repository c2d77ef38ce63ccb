using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// The three scenes built in code. Each scene only composes: the screens come from the builders of
/// the systems that own them (shell/ for the title, the system canvas, the options, the chat box and
/// the sound sources), then "Manager" gets the managers' objects and components.
/// </summary>
public static class Scenes
{

    /// <summary>Registers "Title", "Home" and "Stage" and the shell's object templates (the services are installed before, by <see cref="GameServices"/>).</summary>
    public static void RegisterAll()
    {
        GameLoop.AddEarlyHook(DeliverConnectivity);
        RegisterTemplates();
        SceneManager.Register("Title", _ => BuildTitle());
        SceneManager.Register("Home", _ => BuildHome());
        SceneManager.Register("Stage", _ => BuildStage());
    }

    /// <summary>Finished connectivity probes are answered on the main thread, once per frame.</summary>
    private static void DeliverConnectivity(float _) => ConnectivityProbe.Pump();

    private static void RegisterTemplates()
    {
        ShellTemplates.Register();
        FigureTemplates.Register();
        ShopArt.Register(); // the grade stars show in the run's screens too, not only behind the shop
        IllustTemplates.Register();
        EffectTemplates.Register();
        BattleTemplates.Register();
        if (!Templates.Has("Prefab/Unit/Unit"))
            Templates.Register("Prefab/Unit/Unit", p =>
            {
                // The unit figure: the skeletal "Body" (dressed by whoever places the unit), a cursor and the pose name.
                var t = GameObject.CreateTemplate("Unit");
                t.tag = "Unit";
                UnitFigures.NewFigure(t.transform);
                Img("Cursor", t, 0f, 200f, 30f, 30f, Color.white);
                Txt("Pose", t, 0f, -125f, 300f, 30f, "", 16).color = Color.Rgb(170, 170, 190);
                return t;
            });
    }

    private static System_Manager_Cntr? FindSMC() =>
        SceneFind.Any("System_Manager")?.GetComponent<System_Manager_Cntr>();

    private static Menu_Manager_Cntr? FindMMC() =>
        SceneFind.Any("Menu_Manager")?.GetComponent<Menu_Manager_Cntr>();

    private static Option_Manager_Cntr? FindOMC() =>
        SceneFind.Any("Option_Manager")?.GetComponent<Option_Manager_Cntr>();

    private static Title_Manager_Cntr? FindTitleMC() =>
        SceneFind.Any("Title_Manager")?.GetComponent<Title_Manager_Cntr>();

    // ---------------- Title ----------------

    /// <summary>The half height of the title's world view.</summary>
    public const float TitleCameraSize = 3.5f;

    private static void BuildTitle()
    {
        TitleScreenBuilder.Build(FindTitleMC);
        // The title's dark back is the world camera's own colour, so the figure in the world shows through.
        // The camera frames the figure (at its scale of 0.9) closely enough that it fills the space between
        // the game's name and the prompt, its feet at a quarter of the screen from the bottom.
        FigureTemplates.WorldCamera(TitleCameraSize, Color.Rgb(18, 16, 28));
        var wp = Obj("WorldPoint");
        Obj("Unit_1", wp).transform.localPosition = new Vector3(0f, -TitleCameraSize / 2f, 0f);
        // The title figure stands in the world, under the title's texts.
        Obj("Team");
        Obj("Unit_Manager");
        SoundObjectsBuilder.TitleMusic().Play();
        SystemCanvasBuilder.Build("Title", FindSMC);
        // The one object kept across scene loads: made on the first visit of the title only.
        var common = GameObject.Find("Common_Manager") == null ? Obj("Common_Manager") : null;
        common?.AddComponent<Common_Manager_Cntr>();

        var manager = Obj("Manager", active: false);
        Obj("Data_Manager", manager).AddComponent<Data_Manager_Cntr>();
        Obj("FIRESTORE", manager).AddComponent<FIRESTORE>();
        Obj("FIREBASE", manager).AddComponent<FIREBASE>();
        Obj("GPGS", manager).AddComponent<GPGS>();
        Obj("System_Manager", manager).AddComponent<System_Manager_Cntr>();
        Obj("Option_Manager", manager).AddComponent<Option_Manager_Cntr>();
        Obj("Title_Manager", manager).AddComponent<Title_Manager_Cntr>();
        manager.SetActive(true);
    }

    // ---------------- Home and Stage ----------------

    private static void BuildHome() => BuildRunScene("Home");

    private static void BuildStage() => BuildRunScene("Stage");

    private static void BuildRunScene(string scene)
    {
        bool stage = scene == "Stage";
        EffectSceneBuilder.BuildCamera(stage ? Camera_Cntr.ZoomVolume : 5f, dragPan: !stage);
        SoundObjectsBuilder.Build(scene);
        var speakers = Obj(stage ? "TeamForCamera" : "Team");
        if (stage) Obj("UnitForDoll", speakers);
        var mainCanvas = MainCanvasBuilder.Build(stage ? Color.Rgb(20, 30, 26) : Color.Rgb(30, 24, 20), FindOMC);
        if (!stage)
        {
            HomeRoomBuilder.Build(mainCanvas, FindMMC);
            HomeScreensBuilder.Build(FindMMC);
            WeaponScreenBuilder.Build(FindMMC);
            // After the weapon screen's own builder: the equipment windows go onto that screen.
            EquipmentScreensBuilder.Build(FindMMC);
            CostumeScreensBuilder.Build(FindMMC);
        }
        else HomeScreensBuilder.BuildPassive(FindMMC);
        ChatCanvasBuilder.Build(home: !stage);
        OptionCanvasBuilder.Build(stage, FindOMC);
        if (!stage) ShopScreenBuilder.Build(() => SceneFind.Any("Shop_Manager")?.GetComponent<Shop_Manager_Cntr>());
        if (!stage) RankScreensBuilder.Build(() => SceneFind.Any("FIRESTORE")?.GetComponent<FIRESTORE>());
        SystemCanvasBuilder.Build(scene, FindSMC);
        if (!stage) HomeScreensBuilder.WirePopups(FindMMC);
        if (stage) Obj("AdMob_Manager").AddComponent<AdMob_Manager_Cntr>();
        if (stage) RunSceneBuilder.BuildWorld();

        var manager = Obj("Manager", active: false);
        Obj("Data_Manager", manager).AddComponent<Data_Manager_Cntr>();
        Obj("FIRESTORE", manager).AddComponent<FIRESTORE>();
        Obj("FIREBASE", manager).AddComponent<FIREBASE>();
        Obj("GPGS", manager).AddComponent<GPGS>();
        Obj("Sound_Manager", manager).AddComponent<Sound_Manager_Cntr>();
        Obj("System_Manager", manager).AddComponent<System_Manager_Cntr>();
        Obj("Option_Manager", manager).AddComponent<Option_Manager_Cntr>();
        Obj("Chat_Manager", manager).AddComponent<Chat_Manager_Cntr>();
        if (!stage)
        {
            Obj("Menu_Manager", manager).AddComponent<Menu_Manager_Cntr>();
            Obj("Home_Manager", manager).AddComponent<Home_Manager_Cntr>();
            Obj("Event_Manager", manager).AddComponent<Event_Manager_Cntr>();
            Obj("Shop_Manager", manager).AddComponent<Shop_Manager_Cntr>();
        }
        EffectSceneBuilder.BuildPlayer(manager);
        // Every manager is in place before any gathers its references, so each finds all the others.
        if (stage)
        {
            RunSceneBuilder.AddManagers(manager);
            Battlefield.Build();
            BattleStage.Complete();
        }
        IllustHolders.Build();
        manager.SetActive(true);
        if (!stage) return;
        BattlePictures.StartForRun();
        // The home start opens "Home"; the run opens from black, as the title does, until its own manager takes over.
        var smc = FindSMC();
        smc?.BGMOnOff("On", 1f);
        smc?.OpenSceneFromBlack(1f);
        // The run's own start opens the scene's dialogue two seconds in.
    }
}

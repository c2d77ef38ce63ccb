using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The map event manager ("Manager"/"Event_Manager"): the event pools of the floor cells, the artifact
/// source pools of the run and their draws, the event screen and the outcome of its buttons. In "Home"
/// only the artifact pools are kept, for the dungeon menu.
/// </summary>
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>Code of the event handled on the current cell ("HPThief_3", "AttackMerchant_1", ...).</summary>
    public string DoingEventCode = "";

    /// <summary>The event under way (empty: none); its one writer besides the screens of this manager.</summary>
    public void MarkDoingEvent(string code) => DoingEventCode = code;

    /// <summary>"Y" while one choice button is acting; the other buttons wait for it.</summary>
    public string EventButtonClick_YN = "N";

    public Hashtable HT = new(), HT2 = new();
    public string TempString = "";
    public int TempInt;

    // the duel's opponent and the unit a level-up event raised
    public string? DoingEventUnit_Tribe, DoingEventUnit_Class, DoingEventUnit_SkinType;
    public int DoingEventUnit_Power, DoingEventUnit_DungeonCoin;
    public Unit_Cntr? UC_LevelUpUnit;

    // managers and screens found when the scene is made
    public Map_Manager_Cntr? MAPMC;
    public Battle_Manager_Cntr? BMC;
    public System_Manager_Cntr? SMC;
    public Stage_Manager_Cntr? STMC;
    public Item_Manager_Cntr? IMC;
    public Unit_Manager_Cntr? UMC;
    public Team_Manager_Cntr? TMC;
    public EnemyTeam_Manager_Cntr? ETMC;
    public GameObject? Canvas_Map, Canvas_Event, Screen_Event, Text_Sfx;
    public GameObject?[] Event_Type = new GameObject?[7];

    protected override void Awake()
    {
        string scene = SceneManager.ActiveSceneName;
        if (scene == "Home")
        {
            ClassifyArtiList(1, 1);
            return;
        }
        if (scene != "Stage") return;
        var manager = GameObject.Find("Manager");
        MAPMC = SceneFind.Child<Map_Manager_Cntr>(manager, "Map_Manager");
        BMC = SceneFind.Child<Battle_Manager_Cntr>(manager, "Battle_Manager");
        SMC = SceneFind.Child<System_Manager_Cntr>(manager, "System_Manager");
        STMC = SceneFind.Child<Stage_Manager_Cntr>(manager, "Stage_Manager");
        IMC = SceneFind.Child<Item_Manager_Cntr>(manager, "Item_Manager");
        UMC = SceneFind.Child<Unit_Manager_Cntr>(manager, "Unit_Manager");
        TMC = SceneFind.Child<Team_Manager_Cntr>(manager, "Team_Manager");
        ETMC = SceneFind.Child<EnemyTeam_Manager_Cntr>(manager, "EnemyTeam_Manager");
        Canvas_Map = GameObject.Find("Canvas_Map");
        FindEventScreen();
        ClassifyEventList();
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        ClassifyArtiList(d, Prefs.GetInt("Dungeon_" + d + "_Floor", 0));
    }

    /// <summary>The event canvas, its screen, the six layouts and the effect text, when the scene has them.</summary>
    public void FindEventScreen()
    {
        Canvas_Event = GameObject.Find("Canvas_Event");
        Screen_Event = Canvas_Event?.transform.Find("Screen_Event")?.gameObject;
        for (int k = 1; k <= 6; k++) Event_Type[k] = Screen_Event?.transform.Find("Event_Type_" + k)?.gameObject;
        Text_Sfx = Canvas_Event?.transform.Find("Text_Sfx")?.gameObject ?? GameObject.Find("Text_Sfx");
    }
}

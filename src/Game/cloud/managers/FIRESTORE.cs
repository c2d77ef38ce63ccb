using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The cloud database component of a scene (child "FIRESTORE" of "Manager"): every cloud request,
/// the snapshots of the scene's queries and the readiness flags the title gate and the dungeon door
/// poll, and the ranking screens. Rebuilt with each scene, so every field starts afresh; the user-data saves it asks belong
/// to the game's one save chain (<see cref="SaveChain"/>), which outlives it and tells its answers through the component of
/// the scene up.
/// </summary>
public partial class FIRESTORE : Behaviour
{
    /// <summary>The database handle, taken before the first frame; null before.</summary>
    public IDocumentDatabase? db;
    public GameObject? Manager;
    public Menu_Manager_Cntr? MMC;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public Map_Manager_Cntr? MAPMC;
    public System_Manager_Cntr? SMC;
    public Stage_Manager_Cntr? STMC;
    public Title_Manager_Cntr? TIMC;
    public GPGS? GPGS;
    public Data_Manager_Cntr? DMC;
    public Shop_Manager_Cntr? SHMC;
    public Sound_Manager_Cntr? SOMC;
    public GameObject? Screen_Rank;
    public GameObject? Screen_TeamView;
    public GameObject? Screen_WeaponView;
    public GameObject? Screen_ItemInfo;
    public int RankDungeonTypeNo;
    public int RankingPage = 1;
    public int MaxRankingPage = 1;
    public IReadOnlyList<DbDoc>? SS_Rank;
    public IReadOnlyList<DbDoc>? SS_Rank_Dungeon_1, SS_Rank_Dungeon_2, SS_Rank_Dungeon_3, SS_Rank_Dungeon_4, SS_Rank_Dungeon_5;
    public IReadOnlyList<DbDoc>? SS_ServerInfo;
    public IReadOnlyList<DbDoc>? SS_GameInfo;
    public IReadOnlyList<DbDoc>? SS_DailyReward;
    public IReadOnlyList<DbDoc>? SS_BlackList;
    public IReadOnlyList<DbDoc>? SS_MyRank;
    public int TeamViewNo;
    public Weapon RankTeam_Weapon_1 = new(), RankTeam_Weapon_2 = new(), RankTeam_Weapon_3 = new(), RankTeam_Weapon_4 = new(), RankTeam_Weapon_5 = new();
    public Weapon RankTeam_Weapon_6 = new(), RankTeam_Weapon_7 = new(), RankTeam_Weapon_8 = new(), RankTeam_Weapon_9 = new(), RankTeam_Weapon_10 = new();
    public Weapon Weapon_RankTeamView_Detail = new();
    public string Unit_Team_YN = "N";
    public string VersionUpdate_YN = "";
    public string Notice = "";
    public string NoticeCheck_YN = "N";
    public string Function = "";
    public string SaveGameInfo_YN = "N";

    public readonly Dictionary<string, object> HT = new(StringComparer.Ordinal);
    public string TempStr = "";

    protected override void Awake()
    {
        // The save chain tells its answers through the cloud component of the scene up.
        SaveChain.ShownBy(this);
        Manager = GameObject.Find("Manager");
        GameObject? Screen(string canvas, string name) => GameObject.Find(canvas)?.transform.Find(name)?.gameObject;
        switch (SceneManager.ActiveSceneName)
        {
            case "Title":
                TIMC = SceneFind.Child<Title_Manager_Cntr>(Manager, "Title_Manager");
                SMC = SceneFind.Child<System_Manager_Cntr>(Manager, "System_Manager");
                GPGS = SceneFind.Child<GPGS>(Manager, "GPGS");
                DMC = SceneFind.Child<Data_Manager_Cntr>(Manager, "Data_Manager");
                break;
            case "Home":
                MMC = SceneFind.Child<Menu_Manager_Cntr>(Manager, "Menu_Manager");
                SMC = SceneFind.Child<System_Manager_Cntr>(Manager, "System_Manager");
                Screen_Rank = Screen("Canvas_Rank", "Screen_Rank");
                Screen_TeamView = Screen("Canvas_TeamView", "Screen_TeamView");
                Screen_WeaponView = Screen("Canvas_WeaponView", "Screen_WeaponView");
                Screen_ItemInfo = Screen("Canvas_ItemInfo", "Screen_ItemInfo");
                SHMC = SceneFind.Child<Shop_Manager_Cntr>(Manager, "Shop_Manager");
                SOMC = SceneFind.Child<Sound_Manager_Cntr>(Manager, "Sound_Manager");
                GPGS = SceneFind.Child<GPGS>(Manager, "GPGS");
                break;
            case "Stage":
                Battle_Manager = Manager?.transform.Find("Battle_Manager")?.gameObject;
                BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
                MAPMC = SceneFind.Child<Map_Manager_Cntr>(Manager, "Map_Manager");
                SMC = SceneFind.Child<System_Manager_Cntr>(Manager, "System_Manager");
                STMC = SceneFind.Child<Stage_Manager_Cntr>(Manager, "Stage_Manager");
                SHMC = SceneFind.Child<Shop_Manager_Cntr>(Manager, "Shop_Manager");
                GPGS = SceneFind.Child<GPGS>(Manager, "GPGS");
                break;
        }
    }

    protected override void Start()
    {
        db = CloudDb.Database;
        VersionUpdate_YN = "";
    }

    protected override void OnDestroy() => SaveChain.NoLongerShownBy(this);

    private static string Id => Prefs.GetString(StoreKeys.FIREBASE_ID, "");

    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>A blinking message closed by a tap.</summary>
    private void Say(string text) => SMC?.OpenSystemMessage(text, "Y", "N", 0f, "");

    /// <summary>A line the cloud raises of itself (a request it did not take), in the scene up: it waits its turn, never covering another.</summary>
    private static void Tell(string text) => SaveChain.Raise(text);

    /// <summary>The overlay fades in and the title loads 2 s later.</summary>
    private void BackToTitle()
    {
        SMC?.BlackOnOff("On", 2f, "");
        if (GPGS != null) GPGS.Invoke(nameof(GPGS.SceneLoadTitle), 2f);
        else Invoke(nameof(SceneLoadTitle), 2f);
    }

    public void SceneLoadTitle() => SceneManager.LoadScene("Title");

    // What the answers ask of the scene: the title gate and the popup service subscribe.

    /// <summary>The save counters were compared (the cloud copy may be due, "LoadUserData_YN"): the gate goes on.</summary>
    public event Action? SaveCountChecked;

    /// <summary>The cloud marks this account barred: start-up ends on its message.</summary>
    public event Action? AccountBarred;

    /// <summary>Another device reset this account's data; the local data went too: the game starts over at the title.</summary>
    public event Action? ResetElsewhere;

    /// <summary>The cloud copy of the player's data was restored: the gate goes on.</summary>
    public event Action? UserDataRestored;

    /// <summary>The cloud refused this device's account at a start-up read: the title offers the way forward.</summary>
    public event Action? AccountRefused;

    /// <summary>The account this device keeps was asked for its save: its document, or null when it holds none.</summary>
    public event Action<DbDoc?>? KeptCopyAnswered;

    /// <summary>A start-up read failed: the gate offers to try again.</summary>
    public event Action<string>? StartUpReadFailed;

    /// <summary>The ranking waits for a team name.</summary>
    public event Action? TeamNameNeeded;
}

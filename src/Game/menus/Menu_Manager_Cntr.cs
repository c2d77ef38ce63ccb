using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The home menus' controller ("Manager"/"Menu_Manager" in "Home" and "Stage"): the peers and screens it
/// finds when the scene is made, the transient state of the screens and the header counters. Everything
/// that lasts lives in the store; the screens are rebuilt from it every time they open.
/// </summary>
public partial class Menu_Manager_Cntr : Behaviour
{
    // ---- peers ----
    public GameObject? Manager, MainCamera, Team, WorldPoint;
    public System_Manager_Cntr? SMC;
    public Sound_Manager_Cntr? SOMC;
    public Option_Manager_Cntr? OMC;
    public Event_Manager_Cntr? EVENTC;
    public FIRESTORE? FIRESTORE;
    public GPGS? GPGS;
    public Home_Manager_Cntr? HOMC;
    public Stage_Manager_Cntr? STMC;

    /// <summary>The weapon rolls and the inventory's storing ("Home"); made with the controller.</summary>
    public Item_Manager_Cntr? IMC;

    // Screens read by the back key and the image popups (shown means active).
    public GameObject? Screen_Unit, Screen_Detail, Screen_Skill, Screen_Weapon, Screen_Skin, Screen_Pet, Screen_Position,
        Screen_Dungeon, Screen_Illust, Screen_TempInven, Screen_SetInfo, Screen_ListBook, Screen_ArtifactInven, Screen_Tip,
        Screen_ItemInfo, Screen_TeamView, Screen_Passive, Screen_Main;

    // ---- transient state ----

    /// <summary>The unit whose screens are shown (1 to 60); the name input reads it.</summary>
    public int Screen_Unit_UnitNo = 1;

    /// <summary>Where the item-info screen was opened from: empty, "ResultReward_" + slot or "TeamInfo"; the run writes it too.</summary>
    public string ItemInfoOpenWhere = "";

    /// <summary>"Y" once a departure to "Stage" has begun in this scene.</summary>
    public string GoDungeonYN = "N";

    /// <summary>"Position" when the artifact list was opened from a deck slot, "Lobby" from the home room.</summary>
    public string ArtiInvenWhere = "";

    /// <summary>"Arti" or "Res": the artifact screen's view.</summary>
    public string ArtiInvenFilterType = "Arti";

    public int ShowingArtiInvenPage = 1, ArtiInvenTotalPage = 1;
    public List<string> ListShowingArtiInven = new();

    /// <summary>The placed units in position order (unit number as text to unit number).</summary>
    public List<KeyValuePair<string, int>> OD_AddedUnitNoList = new();

    public int Unit_Page_No_Position = 1;

    /// <summary>The current deck's codes of slots 1 to 200.</summary>
    public List<string> ArtiNowDecList = new();

    public string Current_Tip_Type = "Home";
    public string ChangeDungeonFloor_YN = "";
    public int ChangeDungeonFloor_Count, Selected_DungeonNo, Selected_DungeonDiff, Selected_DungeonFloor;

    /// <summary>The deck slot tapped last on the party screen.</summary>
    public int SelectedArtiSlotNo;

    /// <summary>The artifact offered from the inventory.</summary>
    public string SelectedInvenArti = "";

    private string Scene => SceneManager.ActiveSceneName;

    protected override void Awake()
    {
        if (Scene == "Title") return;
        Manager = SceneFind.Any("Manager");
        GameObject? Child(string n) => Manager?.transform.Find(n)?.gameObject;
        SMC = Child("System_Manager")?.GetComponent<System_Manager_Cntr>();
        SOMC = Child("Sound_Manager")?.GetComponent<Sound_Manager_Cntr>();
        EVENTC = (Child("Event_Manager") ?? SceneFind.Any("Event_Manager"))?.GetComponent<Event_Manager_Cntr>();
        Team = SceneFind.Any("Team");
        WorldPoint = SceneFind.Any("WorldPoint");
        if (Scene == "Home")
        {
            MainCamera = SceneFind.Any("MainCamera");
            OMC = Child("Option_Manager")?.GetComponent<Option_Manager_Cntr>();
            FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
            GPGS = Child("GPGS")?.GetComponent<GPGS>();
            HOMC = Child("Home_Manager")?.GetComponent<Home_Manager_Cntr>();
            IMC = new Item_Manager_Cntr { CallClipByName = c => SOMC?.CallClipByName(c) };
            Screen_Weapon = ScreenOf("Weapon");
            Screen_TempInven = ScreenOf("TempInven");
            Screen_Position = ScreenOf("Position");
            Screen_ArtifactInven = ScreenOf("ArtifactInven");
            Screen_Dungeon = ScreenOf("Dungeon");
            Screen_ItemInfo = ScreenOf("ItemInfo");
            Screen_Tip = ScreenOf("Tip");
            Screen_TeamView = ScreenOf("TeamView");
            Screen_Main = ScreenOf("Main");
        }
        else if (Scene == "Stage")
        {
            STMC = Child("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();
            Screen_ItemInfo = ScreenOf("ItemInfo");
        }
        GatherEquipmentScreens();
        Screen_Passive = ScreenOf("Passive");
        Screen_ListBook = ScreenOf("ListBook");
        GatherRosterScreens();
        GatherCostumeScreens();
    }

    protected override void Start()
    {
        if (Scene == "Home") GoldAndDiamondUpdate();
    }

    /// <summary>The screen "Screen_" + word under the canvas "Canvas_" + word; none when the scene lacks it.</summary>
    private static GameObject? ScreenOf(string word) =>
        SceneFind.Any("Canvas_" + word)?.transform.Find("Screen_" + word)?.gameObject;

    /// <summary>Writes the stored diamonds and gold into the header counters.</summary>
    public virtual void GoldAndDiamondUpdate()
    {
        SetText(Screen_Main, "Diamond/Txt_Count", Num.I(Prefs.GetInt(StoreKeys.Diamond, 0)));
        SetText(Screen_Main, "Gold/Txt_Count", Num.I(Prefs.GetInt(StoreKeys.Gold, 0)));
    }

    // ---- small helpers shared by the screens ----

    /// <summary>A child by path; the object itself for an empty path.</summary>
    internal static GameObject? Child(GameObject? o, string path) => path.Length == 0 ? o : o?.transform.Find(path)?.gameObject;

    internal static void SetText(GameObject? o, string path, string value)
    {
        var t = Child(o, path)?.GetComponent<Text>();
        if (t != null) t.text = value ?? "";
    }

    internal static void Show(GameObject? o, string path, bool on) => Child(o, path)?.SetActive(on);

    internal static void SetSprite(GameObject? o, string path, string spritePath)
    {
        var img = Child(o, path)?.GetComponent<Image>();
        if (img != null) img.sprite = spritePath.Length == 0 ? null : Resources.LoadSprite(spritePath);
    }

    internal static void SetColor(GameObject? o, string path, Color c)
    {
        var g = Child(o, path)?.GetComponent<Graphic>();
        if (g != null) g.color = c;
    }

    internal static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>A message of the popup service by term: blinking, closed by a tap.</summary>
    internal void Say(string term) => SayText(T(term));

    internal void SayText(string text) => SMC?.OpenSystemMessage(text, "Y", "N", 0f, "");

    internal void Click(string clip) => SOMC?.CallClipByName(clip);

    /// <summary>Changes the main music to a track unless it already plays, with the given fade.</summary>
    internal void MusicTo(string track, float fade)
    {
        if (SMC == null || SMC.GetMainBgmName() == track) return;
        SMC.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), track, fade, "Y");
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The shop ("Manager"/"Shop_Manager" in "Home"): its screen on three tabs, the diamond-priced goods and
/// their two purchase steps, the random box and the reveal of what it gave.
/// </summary>
public partial class Shop_Manager_Cntr : Behaviour
{
    public GameObject? Manager;
    public Sound_Manager_Cntr? SOMC;
    public System_Manager_Cntr? SMC;
    public Menu_Manager_Cntr? MMC;
    public GPGS? GPGS;
    public Home_Manager_Cntr? HOMC;
    public Item_Manager_Cntr? IMC;
    public Ani_Manager_Cntr? AMC;
    public Event_Manager_Cntr? EVENTC;
    public GameObject? Canvas_Shop;
    public GameObject? Canvas_Illust;

    /// <summary>The shop screen; shown means active.</summary>
    public GameObject? Screen_Shop;

    /// <summary>The full-screen reveal of a draw.</summary>
    public GameObject? Screen_Illust;

    /// <summary>The tab shown last; the next opening without a tab returns to it.</summary>
    public string CurrentShopTabName = "Diamond";

    public Unit? RandomUnit;

    /// <summary>"Y" from the start of a draw until its reveal ends; no draw starts (or is paid) meanwhile.</summary>
    public string RandomUnit_Doing_YN = "N";

    public int NewUnitSlotNo;
    public int LastTryCount = 1;
    public int BestUnitGrade;

    public readonly RandomObj randomObj_1 = new(), randomObj_2 = new(), randomObj_3 = new(), randomObj_4 = new(),
        randomObj_5 = new(), randomObj_6 = new(), randomObj_7 = new(), randomObj_8 = new(), randomObj_9 = new(),
        randomObj_10 = new(), randomObj_11 = new(), randomObj_12 = new();

    /// <summary>The effect request of a reveal's opening, refilled for every draw.</summary>
    public readonly List<object?> arr = new();

    public static readonly string[] TabNames = { "Diamond", "Gold", "ETC" };

    private const string TabShownSprite = "Sprite/UI/Button/Button_Skull_Red";
    private const string TabOtherSprite = "Sprite/UI/Button/Button_Skull_Gray";

    /// <summary>The price labels of the "ETC" rows: the single good's and the pack's price and pieces.</summary>
    private static readonly (string Row, int Price, int Pack)[] EtcRows =
    {
        ("Btn_Select_1", 50, 500), ("Btn_Select_2", 10, 100), ("Btn_Select_15", 10, 100), ("Btn_Select_20", 50, 500),
    };

    /// <summary>Result n (1..12) of the last draw.</summary>
    public RandomObj Result(int n) => n switch
    {
        1 => randomObj_1, 2 => randomObj_2, 3 => randomObj_3, 4 => randomObj_4, 5 => randomObj_5, 6 => randomObj_6,
        7 => randomObj_7, 8 => randomObj_8, 9 => randomObj_9, 10 => randomObj_10, 11 => randomObj_11, 12 => randomObj_12,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "results are numbered 1 to 12"),
    };

    protected override void Awake()
    {
        if (SceneManager.ActiveSceneName != "Home") return;
        Manager = GameObject.Find("Manager");
        SOMC = SceneFind.Child<Sound_Manager_Cntr>(Manager, "Sound_Manager");
        SMC = SceneFind.Child<System_Manager_Cntr>(Manager, "System_Manager");
        MMC = SceneFind.Child<Menu_Manager_Cntr>(Manager, "Menu_Manager");
        GPGS = SceneFind.Child<GPGS>(Manager, "GPGS");
        HOMC = SceneFind.Child<Home_Manager_Cntr>(Manager, "Home_Manager");
        AMC = SceneFind.Child<Ani_Manager_Cntr>(Manager, "Ani_Manager");
        EVENTC = SceneFind.Child<Event_Manager_Cntr>(Manager, "Event_Manager");
        // The item manager is plain rules, not a scene component; the starting equipment needs only its store writes.
        IMC = new Item_Manager_Cntr();
        Canvas_Shop = GameObject.Find("Canvas_Shop");
        Screen_Shop = Canvas_Shop?.transform.Find("Screen_Shop")?.gameObject;
        Canvas_Illust = GameObject.Find("Canvas_Illust");
        Screen_Illust = Canvas_Illust?.transform.Find("Screen_Illust")?.gameObject;
    }

    private static GameObject? At(GameObject? root, string path) => root?.transform.Find(path)?.gameObject;

    /// <summary>Opens the shop on a tab ("Diamond", "Gold", "ETC"; empty text reopens the last one).</summary>
    public virtual void OpenShopScreen(string TabName)
    {
        var content = At(Screen_Shop, "Scroll View/Viewport/Content");
        if (content == null) return;
        TabName ??= "";
        if (TabName.Length == 0) TabName = CurrentShopTabName;
        if (Array.IndexOf(TabNames, TabName) < 0) return;
        if (SMC != null && SMC.GetMainBgmName() != "Shop") SMC.MainBgmChange("Shop");
        var p = content.transform.localPosition;
        content.transform.localPosition = new System.Numerics.Vector3(0f, p.Y, 0f);
        foreach (var tab in TabNames)
        {
            At(content, tab)?.SetActive(false);
            TabSprite(tab, TabOtherSprite);
        }
        At(content, TabName)?.SetActive(true);
        TabSprite(TabName, TabShownSprite);
        if (TabName == "ETC")
        {
            string format = Lang_Manager_Cntr.gt("screen_shop_28");
            foreach (var (row, price, pack) in EtcRows)
            {
                SetText(At(content, "ETC/" + row + "/Btn/Txt_Price"), Num.Fmt(format, Num.I(price), "1"));
                SetText(At(content, "ETC/" + row + "/Btn_2/Txt_Price"), Num.Fmt(format, Num.I(pack), "12"));
            }
        }
        CurrentShopTabName = TabName;
        Screen_Shop!.SetActive(true);
    }

    private void TabSprite(string tab, string sprite)
    {
        var img = At(Screen_Shop, "Btn_" + tab)?.GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite(sprite);
    }

    private static void SetText(GameObject? o, string value)
    {
        var t = o?.GetComponent<Text>();
        if (t != null) t.text = value;
    }

    /// <summary>Switches the music back to "Home" when another piece plays and hides the shop screen.</summary>
    public virtual void CloseShopScreen()
    {
        if (SMC != null && SMC.GetMainBgmName() != "Home") SMC.MainBgmChange("Home");
        Screen_Shop?.SetActive(false);
    }

    /// <summary>The description of a good, as a blinking message closed by a tap; goods without one show nothing.</summary>
    public void ShowProductDetail(string Type)
    {
        string term = Type switch
        {
            "UpgradeTicket" => "Menu_Manager_139_5",
            "OptionTicket" => "Shop_Manager_10",
            "PetResetTicket" => "Menu_Manager_139_6",
            "RandomCharacter" => "Shop_Manager_6",
            _ => "",
        };
        if (term.Length > 0) SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt(term), "Y", "N", 0f, "");
    }
}

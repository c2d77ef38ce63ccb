using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The home scene's start ("Manager"/"Home_Manager" in "Home"): before the first frame it places up to ten
/// roster figures in the home room and offers to continue an unfinished run, otherwise starts the home chat.
/// It also keeps the home figures in step with the roster.
/// </summary>
public partial class Home_Manager_Cntr : Behaviour
{
    public GameObject? Manager, System_Manager, Chat_Manager, Screen_Test, Team, WorldPoint;
    public System_Manager_Cntr? SMC;
    public Chat_Manager_Cntr? CMC;
    public GPGS? GPGS;
    public FIRESTORE? FIRESTORE;

    /// <summary>The appearance table, refilled for every figure that is dressed.</summary>
    public readonly Dictionary<string, object> HT = new(StringComparer.Ordinal);

    /// <summary>Each home place's body scale factors and draw order, by unit number 1 to 10.</summary>
    internal static readonly (float X, float Y, int Order)[] Places =
    {
        (0.9f, 0.9f, 110), (-0.9f, 0.9f, 100), (-0.95f, 0.95f, 110), (-0.85f, 0.85f, 80), (-0.875f, 0.875f, 81),
        (-0.95f, 0.95f, 105), (-0.85f, 0.85f, 75), (-0.9f, 0.9f, 100), (-0.95f, 0.95f, 105), (-0.85f, 0.85f, 75),
    };

    protected override void Awake()
    {
        Manager = SceneFind.Any("Manager");
        GameObject? Child(string n) => Manager?.transform.Find(n)?.gameObject;
        System_Manager = Child("System_Manager");
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        Chat_Manager = Child("Chat_Manager");
        CMC = Chat_Manager?.GetComponent<Chat_Manager_Cntr>();
        GPGS = Child("GPGS")?.GetComponent<GPGS>();
        FIRESTORE = Child("FIRESTORE")?.GetComponent<FIRESTORE>();
        Screen_Test = SceneFind.Any("Canvas_Test")?.transform.Find("Screen_Test")?.gameObject;
        Team = SceneFind.Any("Team");
        WorldPoint = SceneFind.Any("WorldPoint");
    }

    protected override void Start() => HomeStart();

    /// <summary>The home start: the owed cloud save, sound and overlay, the figures, the continue offer or the chat, the tip, the daily step.</summary>
    public void HomeStart()
    {
        SceneFind.Any("Canvas_Test")?.transform.Find("Btn_All")?.gameObject.SetActive(false);
        Screen_Test?.SetActive(false);
        // A full cloud save left unfinished starts again before anything else of the home.
        SaveChain.AskOwed();
        SMC?.TextSFXOff();
        SMC?.OpenSceneFromBlack(2f);
        SMC?.BGMOnOff("On", 1f);
        SMC?.DrumSFXOff();
        UnitSetting(0);
        if (Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y")
            SMC?.OpenConfirm("StageContinue", Num.Fmt(Lang_Manager_Cntr.gt("Home_Manager_1"), Num.I(Prefs.GetInt(StoreKeys.Dungeon_Floor, 0))), "Y");
        else
            CMC?.Invoke(nameof(Chat_Manager_Cntr.ChatStart), 1f);
        SMC?.OpenTipScreen("Home");
        App.MultiTouchEnabled = false;
        FIRESTORE?.Daily_Step_1();
    }

    /// <summary>0 brings all ten places up to date, 1 to 10 one place; any other number does nothing.</summary>
    public void UnitSetting(int p_UnitNo)
    {
        if (p_UnitNo == 0)
        {
            for (int n = 1; n <= Data_Manager_Cntr.HomeUnitCount; n++) SetPlace(n);
        }
        else if (p_UnitNo >= 1 && p_UnitNo <= Data_Manager_Cntr.HomeUnitCount) SetPlace(p_UnitNo);
    }

    private void SetPlace(int n)
    {
        var existing = Team?.transform.Find("Unit_" + n)?.gameObject;
        string skin = Prefs.GetString("Unit_" + n + "_SkinType", "");
        if (existing != null)
        {
            if (skin == "") GameObject.DestroyImmediate(existing);
            else ReFreshHomeUnit(n);
            return;
        }
        if (skin == "" || n > Data_Manager_Cntr.HomeUnitCount || Team == null) return;
        var unit = GameObject.Instantiate("Prefab/Unit/Unit", Team.transform);
        if (unit == null) return;
        var anchor = WorldPoint?.transform.Find("Unit_" + n);
        if (anchor != null) unit.transform.position = anchor.position;
        unit.transform.Find("Cursor")?.gameObject.SetActive(false);
        unit.transform.Find("Pose")?.gameObject.SetActive(false);
        var uc = unit.GetComponent<Unit_Cntr>();
        unit.name = "Unit_" + n;
        if (uc == null) return;
        uc.UnitNo = n;
        uc.LoadOutPitInfo(n);
        uc.SpineSetting();
        Dress(uc);
        var place = Places[n - 1];
        var body = unit.transform.Find("Body");
        if (body != null)
        {
            var s = body.localScale;
            body.localScale = new Vector3(s.X * place.X, s.Y * place.Y, 0f);
        }
        uc.StartSequence(uc.IE_ResetBattleMotion(), nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.ChangeWeapon("", "", "", "");
        if (uc.skeletonAnimation != null) uc.skeletonAnimation.sortingOrder = place.Order;
        uc.UIOnOff("On");
        uc.SetPet();
    }

    /// <summary>Re-dresses the figure of a unit number from its stored record; nothing without that figure.</summary>
    public void ReFreshHomeUnit(int p_UnitNo)
    {
        var unit = Team?.transform.Find("Unit_" + p_UnitNo)?.gameObject;
        var uc = unit?.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        uc.LoadOutPitInfo(p_UnitNo);
        Dress(uc);
        StartSequence(uc.IE_ResetBattleMotion(), nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.ChangeWeapon(uc.FrontWeaponType, uc.FrontWeaponCode, uc.BackWeaponType, uc.BackWeaponCode);
        uc.SetPet();
    }

    private void Dress(Unit_Cntr uc)
    {
        HT.Clear();
        HT["SkinType"] = uc.SkinType;
        HT["HatNo"] = uc.HatNo; HT["HairNo"] = uc.HairNo; HT["SkinNo"] = uc.SkinNo; HT["CapeNo"] = uc.CapeNo;
        HT["WingNo"] = uc.WingNo; HT["ShoesNo"] = uc.ShoesNo; HT["HornNo"] = uc.HornNo; HT["TailNo"] = uc.TailNo;
        HT["EaringNo"] = uc.EaringNo; HT["EyeNo"] = uc.EyeNo; HT["HeadNo"] = uc.HeadNo; HT["BodyNo"] = uc.BodyNo;
        uc.SkinCombine(HT);
    }
}

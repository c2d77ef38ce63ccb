using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The party of a run ("Manager"/"Team_Manager" in "Stage"): its battle units, the map doll and revival.</summary>
public partial class Team_Manager_Cntr : Behaviour
{
    public GameObject? Manager;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public GameObject? Stage_Manager;
    public Stage_Manager_Cntr? STMC;
    public Sound_Manager_Cntr? SOMC;
    public FIRESTORE? FIRESTORE;
    public GameObject? Canvas_Map, Screen_Map;
    public GameObject? Team, WorldPoint, TeamForCamera;

    /// <summary>The party's map doll, carrying a <see cref="Unit_Cntr"/>; empty until the run sets it up.</summary>
    public GameObject? UnitForDoll;
    public Unit_Cntr? UC_UnitForDoll;

    /// <summary>The party's figure on the map.</summary>
    public GameObject? Unit_Doll;
    public Dictionary<string, object> HT = new(StringComparer.Ordinal);

    private static readonly string[] Places = { "Front", "Middle", "Back" };

    protected override void Awake()
    {
        Manager = GameObject.Find("Manager");
        Battle_Manager = Manager?.transform.Find("Battle_Manager")?.gameObject;
        BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
        Stage_Manager = Manager?.transform.Find("Stage_Manager")?.gameObject;
        STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
        SOMC = Manager?.transform.Find("Sound_Manager")?.gameObject.GetComponent<Sound_Manager_Cntr>();
        FIRESTORE = Manager?.transform.Find("FIRESTORE")?.gameObject.GetComponent<FIRESTORE>();
        Team = GameObject.Find("Team");
        WorldPoint = GameObject.Find("WorldPoint");
        TeamForCamera = GameObject.Find("TeamForCamera");
    }

    protected override void Start()
    {
        Canvas_Map = GameObject.Find("Canvas_Map");
        Screen_Map = Canvas_Map?.transform.Find("Screen_Map")?.gameObject;
    }

    private Vector3 PointOf(string name) => WorldPoint?.transform.Find(name)?.position ?? Vector3.Zero;

    private Unit_Cntr? MakeUnit(int n)
    {
        var obj = GameObject.Instantiate("Prefab/Unit/Unit", Team?.transform);
        var uc = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || uc == null) return null;
        uc.SpineSetting();
        obj.name = "Unit_" + Num.I(n);
        uc.UnitNo = n;
        return uc;
    }

    private void Dress(Unit_Cntr uc)
    {
        HT.Clear();
        HT["SkinType"] = uc.SkinType;
        HT["HatNo"] = uc.HatNo; HT["HairNo"] = uc.HairNo; HT["SkinNo"] = uc.SkinNo; HT["CapeNo"] = uc.CapeNo; HT["WingNo"] = uc.WingNo;
        HT["ShoesNo"] = uc.ShoesNo; HT["HornNo"] = uc.HornNo; HT["TailNo"] = uc.TailNo; HT["EaringNo"] = uc.EaringNo; HT["EyeNo"] = uc.EyeNo;
        HT["HeadNo"] = uc.HeadNo; HT["BodyNo"] = uc.BodyNo; HT["WSkin1No"] = uc.WSkin1No; HT["WSkin2No"] = uc.WSkin2No;
        uc.SkinCombine(HT);
    }

    private static void Ready(Unit_Cntr uc)
    {
        uc.TeamNo = 0;
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        uc.CameraOnOff("Off");
        uc.UIOnOff("On");
        uc.ShadowOnOff("On");
        uc.ChangeWeapon("", "", "", "");
        uc.UpdateUIFirst();
    }

    /// <summary>Places the party's battle units from the formation, closing ranks over fallen members of a resumed run.</summary>
    public void BattleUnitSetting()
    {
        bool doing = Prefs.GetString(StoreKeys.DoingDungeon_YN, "") == "Y";
        bool retry = Prefs.GetString(StoreKeys.ReTry_YN, "") == "Y";
        int placed = 0;
        for (int k = 1; k <= 3; k++)
        {
            int n = Prefs.GetInt("Position_" + Num.I(k) + "_UnitNo", 0);
            if (n <= 0) continue;
            if (doing && !retry && Prefs.GetFloat("Unit_" + Num.I(n) + "_HP", 0f) <= 0f) continue;
            if (PlaceUnit(n, placed, k == 1) != null) placed++;
        }
        if (BMC == null) return;
        if (!doing || retry)
        {
            Prefs.SetInt(StoreKeys.WalkCount, Prefs.GetInt(StoreKeys.Max_Walk_Count, 0));
            foreach (var uc in Line())
            {
                uc.HP = uc.Max_HP;
                uc.Stress = 0f;
                uc.SkillReFill(0, 0);
                if (retry) uc.RegenBehavior(uc.Max_Behavior, "Y", "Y");
                uc.SaveUnitStageStatus("All");
            }
            Prefs.SetString(StoreKeys.ReTry_YN, "N");
        }
        else
            // The stored health comes back, never above the maximum the record gives now.
            foreach (var uc in Line()) uc.HP = Math.Min(Prefs.GetFloat("Unit_" + Num.I(uc.UnitNo) + "_HP", 0f), uc.Max_HP);
    }

    /// <summary>
    /// Makes a party member's battle unit from its stored record and puts it on line place p (0 front,
    /// 1 middle, 2 back) with its role slots and its portrait; the formation's first member's bar has the
    /// yellow border. Every party placement goes through here: the run's, the battle showcases' and the tests'.
    /// </summary>
    public Unit_Cntr? PlaceUnit(int unitNo, int p, bool firstOfFormation)
    {
        var uc = MakeUnit(unitNo);
        if (uc == null) return null;
        if (firstOfFormation)
        {
            var fill = uc.MainCanvas?.transform.Find("Slider_HP/Fill Area/Fill")?.gameObject.GetComponent<Image>();
            if (fill != null) fill.sprite = Resources.LoadSprite("Sprite/UI/Slider/Slider_Border_Yellow_In_Png");
        }
        uc.LoadInfo_UC_First();
        Dress(uc);
        Ready(uc);
        uc.SetSortingGroup();
        uc.SetPet();
        Place(uc, p);
        uc.MakeBattlePortrait();
        return uc;
    }

    /// <summary>The scene's party placement.</summary>
    public static Team_Manager_Cntr? Find() =>
        (SceneFind.Any("Team_Manager") ?? GameObject.Find("Manager")?.transform.Find("Team_Manager")?.gameObject)?.GetComponent<Team_Manager_Cntr>();

    private IEnumerable<Unit_Cntr> Line()
    {
        if (BMC == null) yield break;
        foreach (var uc in new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back })
            if (uc != null && uc.IsAlive) yield return uc;
    }

    /// <summary>Puts a unit on the p-th line place; its role slot follows its own role flag.</summary>
    private void Place(Unit_Cntr uc, int p)
    {
        if (BMC == null || p < 0 || p > 2) return;
        uc.Position = Places[p];
        BMC.SetLineUnit(0, Places[p], uc);
        BMC.FillRoleSlots(uc);
        uc.transform.position = PointOf("Unit_Position_" + Num.I(p + 1));
    }

    /// <summary>Builds the map doll on its stored cell (row 0, column 0 without a record).</summary>
    public void MakeUnitDoll()
    {
        Canvas_Map ??= GameObject.Find("Canvas_Map");
        Screen_Map ??= Canvas_Map?.transform.Find("Screen_Map")?.gameObject;
        var map = Screen_Map?.transform.Find("Map")?.gameObject;
        var tile = map?.transform.Find("Tile")?.gameObject;
        int n = RunParty.DollUnitNo();
        if (n == 0) return;
        var obj = GameObject.Instantiate("Prefab/Unit/Unit");
        UC_UnitForDoll = obj?.GetComponent<Unit_Cntr>();
        if (obj == null || UC_UnitForDoll == null) return;
        UnitForDoll = obj;
        obj.name = "UnitForDoll";
        var bubble = obj.transform.Find("ChatCanvas/ChatBubble");
        if (bubble != null) bubble.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        var uc = UC_UnitForDoll;
        uc.SpineSetting();
        uc.UnitNo = n;
        uc.LoadOutPitInfo(n);
        Dress(uc);
        uc.PlayAnimation("stand", 1.5f, true, 0f);
        uc.SetCameraType("Team_Map_1");
        uc.CameraOnOff("On");
        uc.UIOnOff("Doll");
        uc.ShadowOnOff("Off");
        uc.MainCanvas?.transform.Find("WillSkill")?.gameObject.SetActive(false);
        uc.ChangeWeapon("", "", "", "");
        uc.SetPet();

        int row = 0, column = 0;
        if (Prefs.HasKey(StoreKeys.StageData_DollPosition) && RunRecords.ReadDoll(Prefs.GetString(StoreKeys.StageData_DollPosition, "")) is { } at)
        {
            (row, column) = at;
            STMC?.PlaceDoll(row, column);
        }
        Unit_Doll = GameObject.Instantiate("Prefab/MapUnit/MapUnit") ?? new GameObject("Unit_Doll");
        Unit_Doll.name = "Unit_Doll";
        var cell = map?.transform.Find("Y_" + Num.I(row) + "/X_" + Num.I(column));
        if (cell != null) Unit_Doll.transform.SetParent(cell, true);
        var t = tile?.transform.Find(Num.I(row) + "_" + Num.I(column));
        if (t != null) Unit_Doll.transform.position = t.position;
        Unit_Doll.transform.localScale = new Vector3(1.23f, 1.23f, 0f);
        // The doll's figure stands on the floor itself, inside the grid object, and walks with it.
        obj.transform.SetParent(Unit_Doll.transform, false);
        obj.transform.localPosition = new Vector3(0f, -30f, 0f);
        obj.transform.localScale = new Vector3(RunParty.DollFigureScale, RunParty.DollFigureScale, 1f);
    }

    /// <summary>A fallen member comes back at a tomb.</summary>
    public void UnitResurrection()
    {
        int target = 0;
        for (int k = 1; k <= 3 && target == 0; k++)
        {
            int n = Prefs.GetInt("Position_" + Num.I(k) + "_UnitNo", 0);
            if (n > 0 && Team?.transform.Find("Unit_" + Num.I(n)) == null) target = n;
        }
        if (target == 0)
        {
            STMC?.DollSay(Num.Fmt(Lang_Manager_Cntr.gt("Team_Manager_1"), 1), 1f);
            return;
        }
        STMC?.DollSay(Num.Fmt(Lang_Manager_Cntr.gt("Team_Manager_2"), 1), 1f);
        SOMC?.CallClipByName("Resurrection");
        var uc = MakeUnit(target);
        if (uc == null) return;
        uc.LoadInfo_UC_First();
        Dress(uc);
        uc.CheckPassiveSkill();
        Ready(uc);
        uc.HP = 0f;
        float heal = 0.2f * uc.Max_HP;
        if (Common.CheckArtifactIHave("Necro_Book", 0, 1, "") == "Y") { heal += 0.3f * uc.Max_HP; STMC?.ArtifactTwinkle("Necro_Book", "Y"); }
        if (Common.CheckArtifactIHave("Necro_Cup", 0, 1, "") == "Y") { heal += 0.5f * uc.Max_HP; STMC?.ArtifactTwinkle("Necro_Cup", "Y"); }
        uc.HPChange(heal, "Y", "Y");
        uc.Stressed(-10f, "Y", "Y");
        uc.UpdateUI();
        if (BMC != null)
        {
            if (BMC.Team_Middle == null || !BMC.Team_Middle.IsAlive) Place(uc, 1);
            else if (BMC.Team_Back == null || !BMC.Team_Back.IsAlive) Place(uc, 2);
        }
        uc.MakeBattlePortrait();
        foreach (var u in Line()) u.CheckPassiveSkill();
        uc.SetPet();
    }
}

/// <summary>The map doll's unit and figure size.</summary>
public static class RunParty
{
    /// <summary>The doll's figure size on the floor (floor units per figure unit).</summary>
    public const float DollFigureScale = 26f;

    /// <summary>The unit drawn as the map doll: the main position's unit, or the first filled position when that one is empty.</summary>
    public static int DollUnitNo()
    {
        int n = Prefs.GetInt("Position_" + Num.I(Prefs.GetInt(StoreKeys.MainUnit_PositionNo, 0)) + "_UnitNo", 0);
        for (int k = 1; k <= 3 && n <= 0; k++) n = Prefs.GetInt("Position_" + Num.I(k) + "_UnitNo", 0);
        return Math.Max(n, 0);
    }
}

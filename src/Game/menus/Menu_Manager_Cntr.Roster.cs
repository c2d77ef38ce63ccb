using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The roster screen: one unit in full (its posed figure with its pet, name, stars, level and class, six
/// stats, five skills and ten equipment slots) beside the paged list of all sixty numbers. Every unit screen
/// opens over it and rebuilds it from the store when it comes back.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The shown unit's record with its computed stats, reloaded each time the roster screen is built.</summary>
    public Unit ScreenUnitClass = new();

    /// <summary>"Y" while the roster's preview figure exists.</summary>
    public string Unit_UI_YN = "N";

    /// <summary>The roster list's page (5 numbers a page).</summary>
    public int Unit_Page_No = 1;

    /// <summary>The appearance table handed to a preview figure; cleared before each use.</summary>
    public readonly Dictionary<string, object> HT = new(StringComparer.Ordinal);

    public GameObject? UnitForUI;
    public Battle_Manager_Cntr? BMC;

    /// <summary>Entries of the roster list on one page.</summary>
    public const int RosterPageSize = 5;

    /// <summary>Where the list's container stands for pages 1 to 12.</summary>
    internal static readonly float[] RosterPageY = { 0, 264, 530, 793, 1035, 1279, 1520, 1759, 2000, 2240, 2492, 2732 };

    internal const string RosterListPath = "Unit_List/Mask_UnitList/In";

    /// <summary>The roster and skill screens and the preview's places, gathered when the scene is made.</summary>
    private void GatherRosterScreens()
    {
        UnitForUI = SceneFind.Any("UnitForUI");
        if (Scene == "Home")
        {
            Screen_Unit = ScreenOf("Unit");
            Screen_Skill = ScreenOf("Skill");
        }
        else if (Scene == "Stage")
        {
            BMC = Manager?.transform.Find("Battle_Manager")?.gameObject.GetComponent<Battle_Manager_Cntr>();
        }
    }

    private static string Stars(int grade, int k) =>
        k <= (grade - 1) % 5 + 1 && grade >= 1 ? "Sprite/UI/Icon/Star_" + Common.GetStarColor(grade) + "_On_Png" : "Sprite/UI/Icon/Star_Off_Png";

    /// <summary>Five stars of a unit grade under "Star": ((grade − 1) mod 5) + 1 lit in the grade's colour.</summary>
    internal static void DrawGradeStars(GameObject? holder, int grade)
    {
        for (int k = 1; k <= 5; k++) SetSprite(holder, "Star/Img_Star_" + k, Stars(grade, k));
    }

    /// <summary>Builds the roster screen for <see cref="Screen_Unit_UnitNo"/> from the store and shows it.</summary>
    public virtual void OpenUnitScreen()
    {
        var scr = Screen_Unit;
        int n = Screen_Unit_UnitNo;
        ScreenUnitClass = new Unit { UnitNo = n };
        ScreenUnitClass.LoadInfo();
        var u = ScreenUnitClass;
        MakeUIUnit("On");
        SetIllustPosition(u.SkinType, "UnitScreen");
        SetText(scr, "Visual/Txt_Name", T(u.SkinType + "_Name"));
        DrawGradeStars(Child(scr, "Visual"), u.Grade);
        var stat = Child(scr, "Info/Stat");
        SetText(stat, "Txt_TribeClass", "LV." + Num.I(u.LV) + " " + T(Common.GetCharacterInfo(u.SkinType, "Class", 0)));
        SetText(stat, "Damage/Txt_Value", F1(u.Damage));
        SetText(stat, "MagicDamage/Txt_Value", F1(u.MagicDamage));
        SetText(stat, "Defence/Txt_Value", F1(u.Defence));
        SetText(stat, "MagicDefence/Txt_Value", F1(u.MagicDefence));
        SetText(stat, "Max_HP/Txt_Value", F1(u.Max_HP));
        SetText(stat, "Behavior/Txt_Value", Num.I(u.Start_Behavior) + " / " + Num.I(u.Max_Behavior));
        int[] set = { u.SetSkill_1_No, u.SetSkill_2_No, u.SetSkill_3_No, u.SetSkill_4_No, u.SetSkill_5_No };
        for (int k = 1; k <= 5; k++)
        {
            var slot = Child(scr, "Info/Skill/Skill_" + k + "/Img_Skill");
            int s = set[k - 1];
            Show(slot, "Img_Skill", s >= 1);
            Show(slot, "Img_Plus", s < 1);
            Show(slot, "Img_Lock", false);
            if (s >= 1) SetSprite(slot, "Img_Skill", SkillIcon(Common.GetCharacterInfo(u.SkinType, "SkillCode", s)));
        }
        var kinds = Common.GetUnitWeaponTypeList(u.Class);
        for (int i = 1; i <= 10; i++)
        {
            string kind = i <= kinds.Length ? kinds[i - 1] : "";
            var slot = Child(scr, "Visual/Slot_" + i);
            slot?.SetActive(kind != "");
            var w = new Weapon { Slot = "Unit_" + n + "_Weapon_" + i };
            w.LoadInfo();
            DrawUnitWeaponSlot(slot, w, kind);
        }
        for (int m = 1; m <= Data_Manager_Cntr.Max_UnitCount; m++) DrawRosterListEntry(m);
        UnitNoChange_Cancel();
        UnitListPageUpOrDown("");
        Show(scr, "Visual/Btn_Cancel", false);
        scr?.SetActive(true);
    }

    internal static string SkillIcon(string code) => code == "" ? "" : "Sprite/UI/Icon/Skill/Skill_" + code;

    private static string F1(float v) => Num.Fmt("{0:0.#}", v);

    /// <summary>
    /// One equipment slot of a unit as a tile: the piece's picture, frame, upgrade mark, set code, rare-grade
    /// bar, value, lock and star tier; an empty slot shows only its white border.
    /// </summary>
    internal static void DrawUnitWeaponSlot(GameObject? slot, Weapon w, string kind)
    {
        if (slot == null) return;
        bool full = w.Code != "";
        Show(slot, "Img_Weapon/Img", full);
        Show(slot, "Img_Weapon/Img_BackColor", full);
        Show(slot, "Img_Weapon/Img_Back", full);
        Show(slot, "Img_Weapon/Img_Band_Top", full);
        Show(slot, "Img_Weapon/Img_Band_Value", full);
        Show(slot, "Img_Lock", full && w.Lock_YN == "Y");
        if (!full)
        {
            Show(slot, "Img_Upgrade", false);
            Show(slot, "Img_Star", false);
            Show(slot, "Txt_Star", false);
            SetText(slot, "Img_Weapon/Txt_SetCode", "");
            SetText(slot, "Txt_Upgrade", "");
            SetText(slot, "Img_Weapon/Txt_Value", "");
            SetColor(slot, "Img_Weapon_Top", Common.GetWeaponGradeColorBorder(0).ToColor());
            return;
        }
        var pic = Child(slot, "Img_Weapon/Img")?.GetComponent<Image>();
        if (pic != null && SafeCode.IsValid(kind))
        {
            pic.sprite = Resources.LoadSprite("Sprite/Weapon/" + kind + "/" + Common.GetLastWeaponNo(w.Code));
            RunIcons.Apply(pic, Common.BigCheck(w.Code) ? "Big" + kind : kind);
        }
        SetSprite(slot, "Img_Weapon/Img_BackColor", "Sprite/UI/Border/item_frame_" + Num.I(w.Grade));
        SetColor(slot, "Img_Weapon_Top", Common.GetWeaponGradeColorBorder(w.Grade).ToColor());
        bool up = w.UpgradeCount != 0;
        Show(slot, "Img_Upgrade", up);
        SetText(slot, "Txt_Upgrade", up ? "+" + Num.I(w.UpgradeCount) : "");
        if (up) SetColor(slot, "Txt_Upgrade", Common.GetGradeColorText(w.UpgradeCount / 4 + 1).ToColor());
        SetText(slot, "Img_Weapon/Txt_SetCode", w.SetCode);
        SetColor(slot, "Img_Weapon/Img_Back", Common.getRareGradeColor(w.RareGrade, "Bar").ToFloat().ToColor());
        SetText(slot, "Img_Weapon/Txt_Value", F1(w.Value + w.UpgradeValue));
        int t = StarTier(w.Code);
        Show(slot, "Img_Star", t >= 1);
        Show(slot, "Txt_Star", t >= 1);
        if (t >= 1)
        {
            SetSprite(slot, "Img_Star", "Sprite/UI/Icon/Star_" + Common.GetStarColor(t) + "_On_Png");
            SetText(slot, "Txt_Star", Num.I(t));
            SetColor(slot, "Txt_Star", Common.GetStarTextColor(t).ToColor());
        }
    }

    /// <summary>A weapon code's star tier: (its digits as a number − 1) div 73 for attack weapons, div 17 for armour.</summary>
    internal static int StarTier(string code)
    {
        var digits = new string(code.Where(char.IsAsciiDigit).ToArray());
        if (digits.Length == 0 || !long.TryParse(digits, System.Globalization.NumberStyles.None, Num.Inv, out long v)) return 0;
        long d = Common.IsAttackWeapon(code) ? 73 : 17;
        return (int)Math.Min(int.MaxValue, (v - 1) / d);
    }

    private void DrawRosterListEntry(int m)
    {
        var e = Child(Screen_Unit, RosterListPath + "/Unit_" + m);
        if (e == null) return;
        var portrait = Child(e, "Img_Unit/Img");
        string skin = Skin(m);
        if (skin != "")
        {
            var rec = new Unit { UnitNo = m };
            int lv = Num.ParseInt(rec.GetOne("LV")), grade = Num.ParseInt(rec.GetOne("Grade"));
            float exp = Num.TryParseFloat(rec.GetOne("EXP"), out float x) ? x : 0f;
            SetText(e, "Txt_Name", T(skin + "_Name"));
            SetSprite(e, "Img_Unit/Img", "Sprite/Portrait/" + skin);
            Show(e, "Img_Green_Circle", true);
            SetText(e, "Txt_LV", rec.GetOne("LV"));
            var bar = Child(e, "Img_EXP")?.GetComponent<Image>();
            int max = Common.GetMaxEXPValue(lv + 1);
            if (bar != null) bar.fillAmount = max <= 0 ? 0f : Math.Clamp(exp / max, 0f, 1f);
            Show(e, "Img_Blue_Circle", true);
            SetSprite(e, "Img_Blue_Circle/Img_Class", "Sprite/UI/Icon/Class/" + rec.GetOne("Class"));
            DrawGradeStars(e, grade);
        }
        else
        {
            SetText(e, "Txt_Name", T("Menu_Manager_4"));
            SetSprite(e, "Img_Unit/Img", "Sprite/Portrait/EmptyUnit");
            Show(e, "Img_Green_Circle", false);
            Show(e, "Img_Blue_Circle", false);
            SetText(e, "Txt_LV", "");
            var bar = Child(e, "Img_EXP")?.GetComponent<Image>();
            if (bar != null) bar.fillAmount = 0f;
            DrawGradeStars(e, 0);
        }
        var sel = Child(e, "Img_Selected");
        if (m == Screen_Unit_UnitNo)
        {
            Hologram.Put(portrait);
            if (sel == null)
            {
                var made = GameObject.Instantiate("Prefab/UI/Img_Selected", e.transform) ?? SceneKit.Rect("Img_Selected", e, 0f, 0f, 1100f, 260f);
                made.name = "Img_Selected";
                made.transform.localScale = new Vector3(0.09f, 0.09f, 1f);
                made.transform.localPosition = new Vector3(0f, 41.03f, 0f);
                // The mark's word belongs to the party screen; here the ribbon alone marks the unit shown.
                Show(made, "Txt", false);
            }
        }
        else
        {
            Hologram.Take(portrait);
            if (sel != null) GameObject.DestroyImmediate(sel);
        }
    }

    /// <summary>"Up" or "Down" turns the roster list's page; any other text only refreshes the page controls.</summary>
    public void UnitListPageUpOrDown(string Type)
    {
        int P = (Data_Manager_Cntr.Max_UnitCount + RosterPageSize - 1) / RosterPageSize;
        if (Type == "Up" && Unit_Page_No > 1) Unit_Page_No--;
        else if (Type == "Down" && Unit_Page_No < P) Unit_Page_No++;
        if (Unit_Page_No > P) Unit_Page_No = P;
        var list = Child(Screen_Unit, "Unit_List");
        var up = Child(list, "Btn_PageUp")?.GetComponent<Button>();
        var down = Child(list, "Btn_PageDown")?.GetComponent<Button>();
        if (up != null) up.interactable = Unit_Page_No != 1;
        if (down != null) down.interactable = Unit_Page_No != P;
        SetText(list, "Txt_Page", Num.I(Unit_Page_No) + "/" + Num.I(P));
        var inner = Child(Screen_Unit, RosterListPath);
        if (inner == null) return;
        inner.transform.KillTweens();
        inner.transform.LocalMoveYTo(RosterPageY[Math.Min(Unit_Page_No, RosterPageY.Length) - 1], 0.1f);
    }

    /// <summary>A tap on roster entry <paramref name="UnitNo"/>: in number-change mode it names the target, else it shows that unit.</summary>
    public virtual void ChangeScreenUnit(int UnitNo)
    {
        if (UnitNoChange_YN == "Y")
        {
            StopSequence(nameof(IE_UnitNoChange_Step_2));
            StartSequence(IE_UnitNoChange_Step_2(UnitNo), nameof(IE_UnitNoChange_Step_2));
            return;
        }
        if (UnitNo >= 1 && UnitNo <= Data_Manager_Cntr.Max_UnitCount && Skin(UnitNo) != "")
        {
            Screen_Unit_UnitNo = UnitNo;
            OpenUnitScreen();
            return;
        }
        Say("Menu_Manager_3");
    }

    /// <summary>"On" (re)makes the preview figure "Unit_UI" of the shown unit with its pet; anything else takes it away.</summary>
    public virtual void MakeUIUnit(string Onoff)
    {
        RemoveUIUnit();
        if (Onoff != "On" || UnitForUI == null) return;
        Unit_UI_YN = "Y";
        var fig = GameObject.Instantiate("Prefab/Unit/Unit", UnitForUI.transform);
        if (fig == null) return;
        fig.name = "Unit_UI";
        var anchor = WorldPoint?.transform.Find("Unit_UI");
        if (anchor != null) fig.transform.position = anchor.position;
        var uc = fig.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        int n = Scene == "Stage" ? BMC?.SkillMenuUnitNo ?? 0 : Screen_Unit_UnitNo;
        uc.UnitNo = n;
        uc.LoadOutPitInfo(n);
        uc.SpineSetting();
        HT.Clear();
        HT["SkinType"] = uc.SkinType;
        HT["HatNo"] = uc.HatNo; HT["HairNo"] = uc.HairNo; HT["SkinNo"] = uc.SkinNo; HT["CapeNo"] = uc.CapeNo;
        HT["WingNo"] = uc.WingNo; HT["ShoesNo"] = uc.ShoesNo; HT["HornNo"] = uc.HornNo; HT["TailNo"] = uc.TailNo;
        HT["EaringNo"] = uc.EaringNo; HT["EyeNo"] = uc.EyeNo; HT["HeadNo"] = uc.HeadNo; HT["BodyNo"] = uc.BodyNo;
        uc.SkinCombine(HT);
        uc.PlayAnimation("stand", 1.5f, true, 0f);
        uc.SetCameraType("UI");
        uc.CameraOnOff("On");
        uc.ChangeWeapon("", "", "", "");
        uc.UIOnOff("Off");
        MakePreviewPet(uc, n);
    }

    private static void MakePreviewPet(Unit_Cntr uc, int n)
    {
        string k = "Unit_" + Num.I(n) + "_Pet";
        int p = Prefs.GetInt(k + "No", 0);
        if (p == 0) return;
        int lv = Prefs.GetInt(k + "_" + Num.I(p) + "_LV", 0);
        bool grown = lv >= Data_Manager_Cntr.PetGrowLV && Prefs.GetString(k + "_BabySkin_YN", "") == "N";
        string path = LookNumbers.PetTemplate(p, grown);
        var pet = path == "" ? null : GameObject.Instantiate(path, uc.transform);
        if (pet == null) return;
        uc.Pet = pet;
        pet.name = "Pet";
        float x = uc.transform.Find("Body")?.localScale.X ?? 1f;
        pet.transform.localScale = x > 0f ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        var foot = uc.transform.Find("UnitPoint/Foot")?.position ?? uc.transform.position;
        pet.transform.position = foot + new Vector3(x > 0f ? -1.5f : 1.5f, -0.3f, 0f);
        var pc = Pet_Cntr.Of(pet);
        if (pc != null)
        {
            pc.PetNo = p;
            pc.PetLV = lv;
            pc.PetEXP = Prefs.GetFloat(k + "_" + Num.I(p) + "_EXP", 0f);
            pc.SetOrder((uc.transform.Find("Body")?.gameObject.GetComponent<SortingGroup>()?.sortingOrder ?? 0) + 1);
            pc.PlayAnimation("Idle", 1f);
            pc.CameraOnOff("Off");
            pc.MainCanvasOnOff("On");
        }
        uc.UpdatePetEXP();
    }

    private void RemoveUIUnit()
    {
        Unit_UI_YN = "N";
        var old = UnitForUI?.transform.Find("Unit_UI")?.gameObject;
        if (old == null) return;
        old.name = "Destroy";
        GameObject.DestroyImmediate(old);
    }

    /// <summary>Hides the roster screen and takes its figure away.</summary>
    public virtual void CloseUnitScreen()
    {
        Screen_Unit?.SetActive(false);
        MakeUIUnit("Off");
    }
}

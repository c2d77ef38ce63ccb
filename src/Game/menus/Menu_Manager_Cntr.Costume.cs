using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The costume screen: the part window, the page of one of the twelve costume parts with its strip of owned
/// counts, its eight action buttons bound afresh on every build, and the battle-stance row.
/// </summary>
public partial class Menu_Manager_Cntr
{
    // ---- costume state (never stored; lives as long as the scene) ----

    /// <summary>The part last chosen in the part window.</summary>
    public string PreviewSkinType = "";

    public int PreviewHatNo, PreviewHornNo, PreviewHairNo, PreviewEaringNo, PreviewWingNo, PreviewShoesNo, PreviewSkinNo;

    /// <summary>The pet screen's previewed pet.</summary>
    public int PreviewPetNo;

    public int PreviewEarNo, PreviewEyeNo, PreviewHeadNo, PreviewEyeShadowNo, PreviewMouseNo, PreviewBodyNo, PreviewWSkin1No, PreviewWSkin2No;

    /// <summary>The part window "Window_SkinType": under the roster screen when the scene has one.</summary>
    public GameObject? Window_SkinType;

    /// <summary>The preview number of a part word; a throwaway for any other word.</summary>
    public ref int PreviewNo(string part)
    {
        switch (part)
        {
            case "Hat": return ref PreviewHatNo;
            case "Horn": return ref PreviewHornNo;
            case "Hair": return ref PreviewHairNo;
            case "Eye": return ref PreviewEyeNo;
            case "Head": return ref PreviewHeadNo;
            case "Earing": return ref PreviewEaringNo;
            case "Body": return ref PreviewBodyNo;
            case "Skin": return ref PreviewSkinNo;
            case "Wing": return ref PreviewWingNo;
            case "Shoes": return ref PreviewShoesNo;
            case "WSkin1": return ref PreviewWSkin1No;
            case "WSkin2": return ref PreviewWSkin2No;
            default: _noPart = 0; return ref _noPart;
        }
    }

    private int _noPart;

    /// <summary>The screens and markers of the costume, pet and illustration menus, gathered with the rest.</summary>
    private void GatherCostumeScreens()
    {
        Screen_Chat = ScreenOf("Chat");
        if (Scene == "Stage") { Screen_UnitSkill ??= ScreenOf("UnitSkill"); return; }
        if (Scene != "Home") return;
        Screen_Skin = ScreenOf("Skin");
        Screen_Pet = ScreenOf("Pet");
        Screen_Illust ??= ScreenOf("Illust");
        Screen_Unit ??= ScreenOf("Unit");
        Window_SkinType = Child(Screen_Unit, "Window_SkinType") ?? SceneFind.Any("Canvas_Skin")?.transform.Find("Window_SkinType")?.gameObject;
    }

    private int ShownUnit => Screen_Unit_UnitNo;

    /// <summary>
    /// The record of the shown unit: the roster screen loads it; opened straight from the home room, the
    /// costume and pet menus read the few fields they need.
    /// </summary>
    private void EnsureShownUnit()
    {
        if (ScreenUnitClass.UnitNo == Screen_Unit_UnitNo) return;
        var rec = new Unit { UnitNo = Screen_Unit_UnitNo };
        foreach (var f in new[] { "Class", "Name", "SkinType", "BattleMotionNo" }) rec.LoadOne(f);
        if (rec.BattleMotionNo == 0) rec.BattleMotionNo = 1;
        ScreenUnitClass = rec;
    }

    /// <summary>Rebuilds the roster screen under the costume or pet screen, when the scene has one.</summary>
    private void RefreshUnitScreen()
    {
        if (Screen_Unit != null) OpenUnitScreen();
    }

    // ---- the home room's entries ----

    /// <summary>The home room's costume button: the part window over the roster screen of the shown unit.</summary>
    public void OpenCostumeFromHome()
    {
        if (Screen_Unit != null && !Screen_Unit.activeInHierarchy) OpenUnitScreen();
        OpenSkinTypeWindow();
    }

    /// <summary>The home room's pet button: the pet screen of the shown unit.</summary>
    public void OpenPetFromHome()
    {
        if (Screen_Unit != null && !Screen_Unit.activeInHierarchy) OpenUnitScreen();
        OpenPetScreen("N");
    }

    // ---- the part window ----

    public void OpenSkinTypeWindow()
    {
        EnsureShownUnit();
        if (SMC != null && SMC.GetMainBgmName() != "Shop_Skin") SMC.MainBgmChange("Shop_Skin");
        Window_SkinType?.SetActive(true);
    }

    public virtual void CloseSkinTypeWindow()
    {
        if (SMC != null && SMC.GetMainBgmName() != "Home") SMC.MainBgmChange("Home");
        Window_SkinType?.SetActive(false);
    }

    /// <summary>One of the part window's twelve buttons.</summary>
    public void ClickSkinType(string SkinPart)
    {
        PreviewSkinType = SkinPart;
        OpenSkinScreenByType(SkinPart, "N");
    }

    public virtual void CloseSkinScreen()
    {
        MakeSkinUnit("Off");
        Screen_Skin?.SetActive(false);
        RefreshUnitScreen();
    }

    // ---- building the page of one part ----

    /// <summary>Builds (or rebuilds in place) the page of one part; "N" resets its preview number to the worn one and remakes the figure.</summary>
    public void OpenSkinScreenByType(string SkinPart, string KeepPreviewNo_YN)
    {
        var part = CostumeParts.Of(SkinPart);
        if (part == null) { Log.Warn("costume page of an unknown part: " + SafeCode.Describe(SkinPart)); return; }
        EnsureShownUnit();
        int n = ShownUnit;
        var strip = Child(Screen_Skin, "Buttons");
        foreach (var p in CostumeParts.All)
        {
            var btn = Child(strip, "Btn_" + p.Word);
            int owned = OwnedCount(n, p);
            var b = btn?.GetComponent<Button>();
            if (b != null) b.interactable = false;
            SetText(btn, "Txt_Have", Lang_Manager_Cntr.Open + Num.I(owned) + "/" + Num.I(p.Count) + Lang_Manager_Cntr.Close);
            var pips = Child(btn, "Bonus");
            if (pips != null)
                for (int i = 0; i < pips.transform.childCount; i++)
                {
                    var g = pips.transform.GetChild(i).gameObject.GetComponent<Graphic>();
                    if (g != null) g.color = i < owned ? new Color(1f, 0f, 1f, 1f) : new Color(100f / 255f, 100f / 255f, 100f / 255f, 1f);
                }
        }
        var current = Child(strip, "Btn_" + part.Word)?.GetComponent<Button>();
        if (current != null) current.interactable = true;
        Show(strip, "Btn_WSkin2", !Common.OnlyOneWeaponSkinClass(Prefs.GetString(CostumeKeys.Class(n), "")));

        SetText(Screen_Skin, "Txt_Title", T(part.TitleTerm));
        if (KeepPreviewNo_YN == "N")
        {
            PreviewNo(part.Word) = Prefs.GetInt(CostumeKeys.Worn(n, part.Word), 0);
            MakeSkinUnit("On");
        }
        Preview(part, "");
        Screen_Skin?.SetActive(true);
        BindSkinButtons(part);
        BattleMotionRow(n);
    }

    /// <summary>How many numbers of a part the unit owns.</summary>
    internal static int OwnedCount(int n, CostumePart p)
    {
        int owned = 0;
        for (int no = 1; no <= p.Count; no++)
            if (Prefs.GetString(CostumeKeys.Owned(n, p.Word, no), "") == "Y") owned++;
        return owned;
    }

    private void BindSkinButtons(CostumePart part)
    {
        string w = part.Word;
        void Bind(string name, PointerKind kind, Action act, string sound)
        {
            var b = Child(Screen_Skin, name)?.GetComponent<Button>();
            if (b == null) return;
            PointerEntries.Of(b).Bind(kind, act, () => SOMC?.CallClipByName(sound));
        }
        Bind("Btn_Right", PointerKind.Press, () => PreviewPart(w, "Next"), "Button_Click_1");
        Bind("Btn_Left", PointerKind.Press, () => PreviewPart(w, "Prev"), "Button_Click_1");
        Bind("Btn_Equip", part.EquipOnClick ? PointerKind.Click : PointerKind.Press, () => EquipPart(w, "N"), "Button_Click_1");
        Bind("Btn_UnEquip", PointerKind.Click, () => EquipPart(w, "Y"), "Button_Click_2");
        Bind("Btn_Purchase", PointerKind.Press, () => PurchasePart_Step_1(w, "Diamond"), "Button_Click_1");
        Bind("Btn_RR", PointerKind.Press, () => PreviewPart(w, "NextHave"), "Button_Click_1");
        Bind("Btn_LL", PointerKind.Press, () => PreviewPart(w, "PrevHave"), "Button_Click_1");
        Bind("Btn_SkinTicket", PointerKind.Press, () => PurchasePart_Step_1(w, "Ticket"), "Button_Click_1");
    }

    private void BattleMotionRow(int n)
    {
        string key = CostumeKeys.BattleMotion(n);
        int motion = Prefs.GetInt(key, 0);
        if (motion == 0) { motion = 1; Prefs.SetInt(key, 1); }
        var uc = SkinFigure;
        if (uc != null)
        {
            uc.BattleMotionNo = motion;
            uc.Class = ScreenUnitClass.Class;
            uc.StopSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
            uc.StartSequence(uc.IE_ResetBattleMotion(), nameof(Unit_Cntr.IE_ResetBattleMotion));
        }
        var row = Child(Screen_Skin, "Buttons_BattleMotion");
        if (row == null) return;
        int count = Common.GetBattleMotionCount(ScreenUnitClass.Class);
        for (int i = 0; i < row.transform.childCount && i < 5; i++)
        {
            var b = row.transform.GetChild(i).gameObject;
            bool chosen = motion == i + 1;
            SetSprite(b, "", chosen ? "Sprite/UI/Button/Button_Nemo_Green_Png" : "Sprite/UI/Button/Button_Nemo_Brown_Png");
            var btn = b.GetComponent<Button>();
            if (btn != null) btn.interactable = i < count;
        }
    }
}

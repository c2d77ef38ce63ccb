using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The weapon screen over the roster: the unit's name and stars, the inventory of one of the 35 kinds
/// with its type window, the slot taps and their blink, and the switch to the previous or next unit.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The kind whose inventory shows; empty text while none is chosen.</summary>
    public string Screen_Weapon_WeaponType = "";

    /// <summary>The selected unit slot 1 to 10 (0 for none): the slot an equip fills.</summary>
    public int Screen_Weapon_SlotNo;

    /// <summary>The selected inventory slot 1 to 24 (0 for none).</summary>
    public int Screen_Weapon_InvenNo;

    /// <summary>The slot name whose piece the detail shows; empty while it is closed.</summary>
    public string Weapon_Detail_Slot = "";

    /// <summary>"Y" while pieces are being picked for a sale (the inventory's or the temporary inventory's).</summary>
    public string SelectSell_YN = "N";

    /// <summary>The picked pieces in picking order: slot number as text to the price read when picked.</summary>
    public OrderedDictionary<string, int> OD_SelectSell = new();

    private GameObject? WeaponInven => Child(Screen_Weapon, "Inven");
    private GameObject? WeaponVisual => Child(Screen_Weapon, "Visual");

    private static string InvenSlot(string kind, int n) => "Inven_" + kind + "_" + n;

    private string UnitSlot(int k) => "Unit_" + Screen_Unit_UnitNo + "_Weapon_" + k;

    private static bool Occupied(string slot) => Prefs.GetString(slot + "_Code", "") != "";

    private static Weapon Load(string slot)
    {
        var w = new Weapon { Slot = slot };
        w.LoadInfo();
        return w;
    }

    /// <summary>The ten slot kinds of the shown unit's class (empty text where the class has no slot).</summary>
    private string[] SlotKinds(string unitClass)
    {
        var kinds = Common.GetUnitWeaponTypeList(unitClass);
        var ten = new string[10];
        for (int k = 0; k < 10; k++) ten[k] = k < kinds.Length ? kinds[k] ?? "" : "";
        return ten;
    }

    // ---- the blink of the selected slot ----

    private void Blink(GameObject? slot, bool on)
    {
        var top = Child(slot, "Img_Weapon_Top");
        if (top == null) return;
        var tw = top.GetComponent<Twinkle_Cntr>();
        if (tw == null && on) tw = top.AddComponent<Twinkle_Cntr>();
        if (tw != null) tw.enabled = on;
    }

    /// <summary>Stops the blink of the selected unit slot and the selected inventory slot.</summary>
    private void ClearWeaponBlinks()
    {
        if (Screen_Weapon_SlotNo != 0) Blink(Child(WeaponVisual, "Slot_" + Screen_Weapon_SlotNo), false);
        if (Screen_Weapon_InvenNo != 0) Blink(Child(WeaponInven, "Slot_" + Screen_Weapon_InvenNo), false);
    }

    // ---- opening and closing ----

    public virtual void OpenWeaponScreen(int WeaponSlotNo)
    {
        var unit = ScreenUnitClass;
        var vis = WeaponVisual;
        SetText(vis, "Txt_Name", T(unit.SkinType + "_Name"));
        int lit = unit.Grade <= 0 ? 0 : (unit.Grade - 1) % 5 + 1;
        for (int i = 1; i <= 5; i++)
            SetSprite(vis, "Star/Img_Star_" + i, i <= lit ? "Sprite/UI/Icon/Star_" + Common.GetStarColor(unit.Grade) + "_On_Png" : "Sprite/UI/Icon/Star_Off_Png");
        OpenUnitWeaponSlot();
        OpenUnitInfo("Y", null);
        ShowWeaponSkinCheck();
        if (Screen_Weapon_WeaponType != "") OpenWeaponInven();
        else CloseWeaponInven();
        Screen_Weapon?.SetActive(true);
        if (WeaponSlotNo != 0) ClickUnitWeaponSlot(WeaponSlotNo);
    }

    public virtual void CloseWeaponScreen()
    {
        CloseWeaponDetail();
        Screen_Weapon?.SetActive(false);
        ClearWeaponBlinks();
        Screen_Weapon_WeaponType = "";
        Screen_Weapon_SlotNo = 0;
        Screen_Weapon_InvenNo = 0;
        OpenUnitScreen();
    }

    public virtual void WeaponScreenNextOrPrev(string NextOrPrev)
    {
        int p = Screen_Unit_UnitNo;
        int step = NextOrPrev switch { "Next" => 1, "Prev" => -1, _ => 0 };
        if (step != 0)
        {
            // Round the roster once at most: a store without a single unit leaves the number as it was.
            for (int tries = 0; tries < Data_Manager_Cntr.Max_UnitCount; tries++)
            {
                int q = p + step * (tries + 1);
                q = (q - 1 + Data_Manager_Cntr.Max_UnitCount * 2) % Data_Manager_Cntr.Max_UnitCount + 1;
                if (Prefs.GetString("Unit_" + q + "_SkinType", "") == "") continue;
                p = q;
                break;
            }
        }
        Screen_Unit_UnitNo = p;
        ClearWeaponBlinks();
        Screen_Weapon_SlotNo = 0;
        Screen_Weapon_InvenNo = 0;
        Screen_Weapon_WeaponType = "";
        Weapon_Detail_Slot = "";
        ChangeScreenUnit(p);
        OpenWeaponScreen(0);
    }

    // ---- the inventory of one kind ----

    public virtual void OpenWeaponInven()
    {
        string t = Screen_Weapon_WeaponType;
        var inv = WeaponInven;
        SetText(inv, "LB_WeaponType/Txt_WeaponType", t == "" ? T("Menu_Manager_43") : T(t));
        int count = 0;
        bool known = WeaponTile.IsKnownKind(t);
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
        {
            var slot = Child(inv, "Slot_" + n);
            if (known && Occupied(InvenSlot(t, n)))
            {
                WeaponTile.Draw(slot, Load(InvenSlot(t, n)), t, WeaponTile.Look.Inventory);
                slot?.SetActive(true);
                count++;
            }
            else slot?.SetActive(false);
        }
        SellSelect_Cancel();
        Show(inv, "Btn_Sort", t != "");
        Show(inv, "Btn_SelectSell", count > 0);
        Show(inv, "Txt_Empty", count == 0);
        if (count == 0) SetText(inv, "Txt_Empty", Tolric.Korean.ReplaceJosa(Num.Fmt(T("Menu_Manager_44"), T(t))));
        Show(inv, "Btn_WeaponType/Img_New", AnyNewPiece());
    }

    /// <summary>True when an occupied inventory slot of any kind holds a piece not looked at yet.</summary>
    private static bool AnyNewPiece()
    {
        foreach (var kind in Common.GetTypeList("WeaponAllType"))
            if (KindCount(kind).New) return true;
        return false;
    }

    /// <summary>How many slots of a kind are occupied, and whether one of them holds a new piece.</summary>
    private static (int Count, bool New) KindCount(string kind)
    {
        int count = 0;
        bool isNew = false;
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
        {
            string s = InvenSlot(kind, n);
            if (!Occupied(s)) continue;
            count++;
            if (Prefs.GetString(s + "_New_YN", "") == "Y") isNew = true;
        }
        return (count, isNew);
    }

    public virtual void CloseWeaponInven()
    {
        string t = Screen_Weapon_WeaponType;
        var inv = WeaponInven;
        SetText(inv, "LB_WeaponType/Txt_WeaponType", t != "" ? T(t) : T("Menu_Manager_43"));
        if (t == "") SetText(inv, "Txt_Empty", T("Add_2"));
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++) Show(inv, "Slot_" + n, false);
        SellSelect_Cancel();
        Show(inv, "Btn_Sort", t != "");
        // With no kind chosen there is nothing to pick for a sale.
        if (t == "") Show(inv, "Btn_SelectSell", false);
    }

    public virtual void RefreshInvenOneSlot(int SlotNo)
    {
        if (SlotNo < 1 || SlotNo > Data_Manager_Cntr.Max_InvenSize) return;
        string t = Screen_Weapon_WeaponType;
        var slot = Child(WeaponInven, "Slot_" + SlotNo);
        if (WeaponTile.IsKnownKind(t) && Occupied(InvenSlot(t, SlotNo)))
        {
            WeaponTile.Draw(slot, Load(InvenSlot(t, SlotNo)), t, WeaponTile.Look.Inventory);
            slot?.SetActive(true);
        }
        else slot?.SetActive(false);
    }

    // ---- the type window ----

    public virtual void OpenWeaponType()
    {
        var win = Child(WeaponInven, "Window_WeaponType");
        foreach (var k in Common.GetTypeList("AttackWeapon"))
        {
            var (count, isNew) = KindCount(k);
            SetText(win, "WeaponType/Weapon/Txt_" + k, T(k) + Lang_Manager_Cntr.Open + count + Lang_Manager_Cntr.Close);
            Show(win, "WeaponType/Weapon/Txt_" + k + "/Img_New", isNew);
        }
        foreach (var m in Common.GetTypeList("DefenceWeaponMaterial"))
            foreach (var p in Common.GetTypeList("DefenceWeapon"))
            {
                var (count, isNew) = KindCount(p + m);
                SetText(win, "WeaponType/" + m + "/Txt_" + p, T(p + m) + Lang_Manager_Cntr.Open + count + Lang_Manager_Cntr.Close);
                Show(win, "WeaponType/" + m + "/Txt_" + p + "/Img_New", isNew);
            }
        for (int g = 1; g <= 6; g++)
            Show(win, "SellAll/Btn_WeaponGrade_" + g + "/Img_Check", Prefs.GetString("WeaponSellGrade_" + g + "_YN", "") == "Y");
        win?.SetActive(true);
    }

    public virtual void CloseWeaponType() => Show(WeaponInven, "Window_WeaponType", false);

    public virtual void ChangeInvenType(string WeaponType)
    {
        // Only the 35 kinds have slots: any other text would build keys no screen reads.
        if (!WeaponTile.IsKnownKind(WeaponType)) return;
        var kinds = SlotKinds(Prefs.GetString("Unit_" + Screen_Unit_UnitNo + "_Class", ""));
        ClearWeaponBlinks();
        Screen_Weapon_SlotNo = 0;
        Screen_Weapon_WeaponType = WeaponType;
        int k = Array.IndexOf(kinds, WeaponType) + 1;
        if (k > 0)
        {
            Screen_Weapon_SlotNo = k;
            Blink(Child(WeaponVisual, "Slot_" + k), true);
        }
        OpenWeaponInven();
        CloseWeaponDetail();
        CloseWeaponType();
    }

    // ---- taps on slots ----

    public virtual void ClickUnitWeaponSlot(int WeaponSlotNo)
    {
        if (WeaponSlotNo < 1 || WeaponSlotNo > 10) return;
        ClearWeaponBlinks();
        Blink(Child(WeaponVisual, "Slot_" + WeaponSlotNo), true);
        Screen_Weapon_InvenNo = 0;
        Screen_Weapon_SlotNo = WeaponSlotNo;
        Screen_Weapon_WeaponType = SlotKinds(ScreenUnitClass.Class)[WeaponSlotNo - 1];
        if (Screen_Weapon != null && Screen_Weapon.activeSelf)
        {
            OpenWeaponInven();
            // Drawing the inventory ended any sale picking, so the detail's actions are offered again.
            foreach (var b in DetailActionButtons) Show(Screen_Weapon, "Info/" + b, true);
            OpenWeaponInfoDetail(UnitSlot(WeaponSlotNo));
        }
        else OpenWeaponScreen(WeaponSlotNo);
    }

    public virtual void ClickInvenWeaponSlot(int InvenSlotNo)
    {
        if (InvenSlotNo < 1 || InvenSlotNo > Data_Manager_Cntr.Max_InvenSize) return;
        string t = Screen_Weapon_WeaponType;
        if (!WeaponTile.IsKnownKind(t)) return;
        var inv = WeaponInven;
        var slot = Child(inv, "Slot_" + InvenSlotNo);
        ClearWeaponBlinks();
        Blink(slot, true);
        Screen_Weapon_InvenNo = InvenSlotNo;
        string name = InvenSlot(t, InvenSlotNo);
        bool picking = SelectSell_YN == "Y";
        if (picking) TogglePick(Child(slot, "Img_Weapon/Img_Check"), InvenSlotNo, name);
        foreach (var b in DetailActionButtons) Show(Screen_Weapon, "Info/" + b, !picking);
        Show(slot, "Img_Weapon/Txt_New", false);
        Prefs.SetString(name + "_New_YN", "N");
        OpenWeaponInfoDetail(name);
    }

    private static readonly string[] DetailActionButtons = { "Btn_Lock", "Btn_Sell", "Btn_Upgrade", "Btn_ChangeOption", "Btn_ChangeRuneOption", "Btn_Equip" };

    /// <summary>Picks or un-picks slot n for the sale; a locked piece is refused. Shared with the temporary inventory.</summary>
    private void TogglePick(GameObject? check, int n, string slot)
    {
        string key = Num.I(n);
        if (OD_SelectSell.Remove(key))
        {
            check?.SetActive(false);
            return;
        }
        if (Prefs.GetString(slot + "_Lock_YN", "") == "Y")
        {
            Say("Menu_Manager_192");
            return;
        }
        check?.SetActive(true);
        OD_SelectSell.Add(key, Prefs.GetInt(slot + "_Price", 0));
    }
}

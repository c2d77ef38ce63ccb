using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Locking a piece against sale, selling the detailed piece, picking several to sell, and the sale by grade.</summary>
public partial class Menu_Manager_Cntr
{
    private GameObject? TypeWindow => Child(WeaponInven, "Window_WeaponType");

    private bool TypeWindowShown => TypeWindow != null && TypeWindow.activeSelf;

    public virtual void LockWeapon()
    {
        string slot = Weapon_Detail_Slot;
        if (!ToggleLock(slot, Child(Screen_Weapon, "Info"))) return;
        if (slot.Contains("Unit", StringComparison.Ordinal)) RefreshUnitWeaponOneSlot(Screen_Weapon_SlotNo);
        else RefreshInvenOneSlot(Screen_Weapon_InvenNo);
    }

    /// <summary>Turns a stored piece's lock over (not flushed), with its sound and the detail's mark; false for an empty slot.</summary>
    private bool ToggleLock(string slot, GameObject? info)
    {
        if (slot == "" || !Occupied(slot)) return false;
        var w = new Weapon { Slot = slot };
        bool locked = w.GetOne("Lock_YN") == "Y";
        w.SaveOne("Lock_YN", locked ? "N" : "Y");
        Show(info, "ItemInfo/Img_Item/Img_Lock", !locked);
        Click(locked ? "UnLock" : "Lock");
        return true;
    }

    public virtual void SellWeapon_Step_1()
    {
        string slot = Weapon_Detail_Slot;
        if (slot == "" || !Occupied(slot)) return;
        var w = new Weapon { Slot = slot };
        if (w.GetOne("Lock_YN") == "Y") { Say("Menu_Manager_45_2"); return; }
        SMC?.OpenConfirm("SellWeapon", Num.Fmt(T("Menu_Manager_46"), w.GetOne("Price")), "Y");
    }

    public virtual void SellWeapon_Step_2()
    {
        string slot = Weapon_Detail_Slot;
        // The piece is checked again: the confirm may answer after it moved, or after it was locked.
        if (slot == "" || !Occupied(slot) || Prefs.GetString(slot + "_Lock_YN", "") == "Y") return;
        var w = new Weapon { Slot = slot };
        Click("Coin");
        Common.GoldChange(Num.ParseInt(w.GetOne("Price")));
        w.DeleteWeapon();
        GoldAndDiamondUpdate();
        if (slot.Contains("Unit", StringComparison.Ordinal))
        {
            RefreshUnitWeaponOneSlot(Screen_Weapon_SlotNo);
            if (Screen_Weapon_SlotNo is 9 or 10) RedressPreview();
        }
        else Show(WeaponInven, "Slot_" + Screen_Weapon_InvenNo, false);
        CloseWeaponDetail();
        Prefs.Flush();
    }

    private void RedressPreview() =>
        (UnitForUI ?? SceneFind.Any("UnitForUI"))?.transform.Find("Unit_UI")?.gameObject.GetComponent<Unit_Cntr>()?.ChangeWeapon("", "", "", "");

    public virtual void SellSelect()
    {
        if (SelectSell_YN != "N") return;
        var inv = WeaponInven;
        Say("Menu_Manager_15");
        SelectSell_YN = "Y";
        Show(Screen_Weapon, "Info", false);
        ShowGradeButtons(Child(inv, "SellAll"));
        Show(inv, "Btn_Sort", false);
        Show(inv, "Btn_WeaponType", false);
        Show(inv, "Btn_SelectSell", false);
        Show(inv, "Btn_Confirm", true);
        Show(inv, "Btn_Cancel", true);
    }

    /// <summary>Shows the six grade buttons of a sale group, each checked when its grade is flagged.</summary>
    private static void ShowGradeButtons(GameObject? sellAll)
    {
        for (int g = 1; g <= 6; g++)
        {
            Show(sellAll, "Btn_WeaponGrade_" + g, true);
            Show(sellAll, "Btn_WeaponGrade_" + g + "/Img_Check", GradeFlagged(g));
        }
    }

    private static bool GradeFlagged(int g) => Prefs.GetString("WeaponSellGrade_" + g + "_YN", "") == "Y";

    public virtual void SellSelect_Cancel()
    {
        Show(WeaponInven, "Btn_WeaponType", true);
        Show(WeaponInven, "Btn_Sort", true);
        EndPicking(WeaponInven, Data_Manager_Cntr.Max_InvenSize);
    }

    /// <summary>Ends sale picking on a list of slots: the ticks, the picks and the grade buttons go, the select button comes back.</summary>
    private void EndPicking(GameObject? list, int slots)
    {
        for (int n = 1; n <= slots; n++) Show(list, "Slot_" + n + "/Img_Weapon/Img_Check", false);
        SelectSell_YN = "N";
        OD_SelectSell.Clear();
        for (int g = 1; g <= 6; g++) Show(list, "SellAll/Btn_WeaponGrade_" + g, false);
        Show(list, "Btn_SelectSell", true);
        Show(list, "Btn_Confirm", false);
        Show(list, "Btn_Cancel", false);
        CloseWeaponDetail();
    }

    public virtual void SellSelect_Confirm()
    {
        bool all = TypeWindowShown;
        string[] kinds = all ? Common.GetTypeList("WeaponAllType") : new[] { Screen_Weapon_WeaponType };
        if (!all && WeaponTile.IsKnownKind(Screen_Weapon_WeaponType))
        {
            foreach (var (key, price) in OD_SelectSell)
            {
                string slot = InvenSlot(Screen_Weapon_WeaponType, Num.ParseInt(key));
                // A pick is paid once and only while its piece is still there and still unlocked.
                if (!Occupied(slot) || Prefs.GetString(slot + "_Lock_YN", "") == "Y") continue;
                Common.GoldChange(price);
                new Weapon { Slot = slot }.DeleteWeapon();
            }
            Show(Screen_Weapon, "Info", false);
            OD_SelectSell.Clear();
            Prefs.Flush();
        }
        foreach (var kind in kinds)
        {
            if (!WeaponTile.IsKnownKind(kind)) continue;
            for (int i = 1; i <= Data_Manager_Cntr.Max_InvenSize; i++) SellIfFlagged(InvenSlot(kind, i));
        }
        Click("CoinMulty");
        OpenWeaponInven();
        if (all) OpenWeaponType();
        GoldAndDiamondUpdate();
        Prefs.Flush();
    }

    /// <summary>Sells the piece of a slot when it is there, unlocked and of a flagged grade 1 to 6.</summary>
    private static void SellIfFlagged(string slot)
    {
        var w = new Weapon { Slot = slot };
        if (w.GetOne("Code") == "" || w.GetOne("Lock_YN") == "Y") return;
        int g = Num.ParseInt(w.GetOne("Grade"));
        if (g < 1 || g > 6 || !GradeFlagged(g)) return;
        Common.GoldChange(Num.ParseInt(w.GetOne("Price")));
        w.DeleteWeapon();
    }

    public virtual void SellAllWeaponType() => SMC?.OpenConfirm("SellAllWeaponType", T("Menu_Manager_191_4"), "Y");

    public virtual void SelectWeaponSellGrade(int Grade)
    {
        if (Grade < 1 || Grade > 6) return;
        bool window = TypeWindowShown;
        var check = Child(window ? TypeWindow : WeaponInven, "SellAll/Btn_WeaponGrade_" + Grade + "/Img_Check");
        if (ToggleGradeFlag(Grade, check))
            SayText(Num.Fmt(T(window ? "Menu_Manager_191_2" : "Menu_Manager_191"), GradeName(Grade), T(Screen_Weapon_WeaponType)) + "\n" + T("Menu_Manager_192"));
    }

    /// <summary>Turns a grade's sale flag over and shows it on the check mark; true when it is now on. Not flushed.</summary>
    private static bool ToggleGradeFlag(int g, GameObject? check)
    {
        bool on = !GradeFlagged(g);
        Prefs.SetString("WeaponSellGrade_" + g + "_YN", on ? "Y" : "N");
        check?.SetActive(on);
        return on;
    }

    private static string GradeName(int g) => Common.TextColorTag(T("Grade_" + g), Common.GetColorCode(Num.I(g)));
}

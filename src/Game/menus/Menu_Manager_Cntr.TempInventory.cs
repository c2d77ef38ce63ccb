/*
 * Pages through stored pieces in slots named "TempInven_" plus a number that runs on across pages.
 * OpenTempInven redraws the shown page and ends any picking, and the actions that change the store
 * call it afterwards. A tap either opens the detail panel or, while SelectSell_YN is "Y", ticks
 * the piece for sale. The detail panel's take and sell actions work on ShowingTempInvenNo, its
 * lock on TempWeapon_Detail_Slot, so OpenTempWeaponInfo has to set both first. A single sale runs
 * in two steps with a confirm popup between them.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The temporary inventory: the pieces that came while their kind's 24 slots were full, 90 to a page;
/// looked at, taken into the inventory once there is room, locked, sold alone, or sold ticked or by grade.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>
    /// Also the number of tiles the list is expected to have, since the drawing loop looks for
    /// "Slot_1" to "Slot_90".
    /// </summary>
    public const int TempInvenPageSize = 90;

    public string TempWeapon_Detail_Slot = "";
    public int TempInvenTotalPage;
    public int ShowingTempInvenPage = 1;
    /// <summary>
    /// The number across all pages, not the tile's position on its page.
    /// </summary>
    public int ShowingTempInvenNo;

    private GameObject? TempList => Child(Screen_TempInven, "Inven");
    private GameObject? TempInfo => Child(Screen_TempInven, "TempWeaponInfo");

    /// <summary>
    /// Turns a tile of the shown page into its number across pages: tile 5 on page 2 gives (2 - 1)
    /// * 90 + 5 = 95.
    /// </summary>
    private int TempNo(int s) => (ShowingTempInvenPage - 1) * TempInvenPageSize + s;

    private static string TempSlot(int n) => "TempInven_" + n;

    public virtual void OpenTempInven()
    {
        int count = Prefs.GetInt(StoreKeys.TempWeaponCount, 0);
        // Rounds up to whole pages: 90 pieces give 179 / 90 = 1, and 91 give 180 / 90 = 2. An
        // empty store still counts as one page.
        TempInvenTotalPage = count <= 0 ? 1 : (count + TempInvenPageSize - 1) / TempInvenPageSize;
        SetText(Screen_TempInven, "Page/Txt_Page", ShowingTempInvenPage + " / " + TempInvenTotalPage);
        Show(Screen_TempInven, "Txt_Empty", count < 1);
        int shown = 0;
        for (int s = 1; s <= TempInvenPageSize; s++)
        {
            var slot = Child(TempList, "Slot_" + s);
            string name = TempSlot(TempNo(s));
            if (!Occupied(name)) { slot?.SetActive(false); continue; }
            var w = Load(name);
            WeaponTile.Draw(slot, w, WeaponTile.IsKnownKind(w.Type) ? w.Type : "", WeaponTile.Look.Temporary);
            Show(slot, "Img_Weapon/Img_Check", false);
            slot?.SetActive(true);
            shown++;
        }
        // Runs before the sell button is set, so that button's final state depends on whether this
        // page shows a piece.
        SellTempInvenSelect_Cancel();
        Show(TempList, "Btn_SelectSell", shown > 0);
        Screen_TempInven?.SetActive(true);
    }

    public virtual void TempInvenPage(string PrevOrNext)
    {
        if (PrevOrNext == "Prev" && ShowingTempInvenPage > 1) ShowingTempInvenPage--;
        else if (PrevOrNext == "Next" && ShowingTempInvenPage < TempInvenTotalPage) ShowingTempInvenPage++;
        OpenTempInven();
    }

    public virtual void ClickTempInvenSlot(int TempInvenSlotNo)
    {
        if (TempInvenSlotNo < 1 || TempInvenSlotNo > TempInvenPageSize) return;
        int n = TempNo(TempInvenSlotNo);
        var slot = Child(TempList, "Slot_" + TempInvenSlotNo);
        // While picking, a tap only toggles the tick; the piece keeps its new mark and no detail
        // opens.
        if (SelectSell_YN == "Y")
        {
            TogglePick(Child(slot, "Img_Weapon/Img_Check"), n, TempSlot(n));
            return;
        }
        Show(slot, "Img_Weapon/Txt_New", false);
        Prefs.SetString(TempSlot(n) + "_New_YN", "N");
        OpenTempWeaponInfo(TempInvenSlotNo);
    }

    public virtual void OpenTempWeaponInfo(int TempInvenSlotNo)
    {
        int n = TempNo(TempInvenSlotNo);
        TempWeapon_Detail_Slot = TempSlot(n);
        var w = Load(TempWeapon_Detail_Slot);
        if (w.Code == "")
        {
            Say("Menu_Manager_159");
            TempInfo?.SetActive(false);
            return;
        }
        // Set only once a piece was found, so a tap on an emptied slot leaves the earlier number
        // in place.
        ShowingTempInvenNo = n;
        WeaponDetailPanel.Fill(Child(TempInfo, "Info"), w, WeaponTile.IsKnownKind(w.Type) ? w.Type : "", upgradeMark: false);
        TempInfo?.SetActive(true);
    }

    public virtual void CloseTempWeaponInfo()
    {
        TempInfo?.SetActive(false);
        TempWeapon_Detail_Slot = "";
    }

    public virtual void GetTempInvenWeapon()
    {
        var w = Load(TempSlot(ShowingTempInvenNo));
        if (w.Code == "") return;
        // Only the 35 kinds have inventory slots; a piece of any other kind stays where it is.
        if (!WeaponTile.IsKnownKind(w.Type))
        {
            SayText(Num.Fmt(T("Menu_Manager_160"), ""));
            return;
        }
        // Stops at the first empty slot. The number only answers whether there is room; it is not
        // handed to Items.GetWeapon.
        int free = 0;
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize && free == 0; n++)
            if (!Occupied(InvenSlot(w.Type, n))) free = n;
        if (free == 0)
        {
            SayText(Num.Fmt(T("Menu_Manager_160"), T(w.Type)));
            return;
        }
        // The piece leaves its temporary slot in the same flush that stores it (grade 6 is flushed as it is stored).
        using var once = Prefs.OneFlush();
        Items.GetWeapon(w, "Y");
        Click("EquipSkin");
        // Deleted only after the piece was handed to the inventory, and from the same slot it was
        // loaded from.
        new Weapon { Slot = TempSlot(ShowingTempInvenNo) }.DeleteWeapon();
        OpenTempInven();
        CloseTempWeaponInfo();
    }

    /// <summary>
    /// The list is redrawn only when ToggleLock returns true, so that the tile matches the panel.
    /// </summary>
    public virtual void LockTempWeapon()
    {
        if (ToggleLock(TempWeapon_Detail_Slot, Child(TempInfo, "Info"))) OpenTempInven();
    }

    public virtual void SellTempWeapon_Step_1()
    {
        var w = new Weapon { Slot = TempSlot(ShowingTempInvenNo) };
        if (w.GetOne("Code") == "") return;
        if (w.GetOne("Lock_YN") == "Y") { Say("Menu_Manager_192"); return; }
        SMC?.OpenConfirm("SellTempWeapon", Num.Fmt(T("Menu_Manager_46"), w.GetOne("Price")), "Y");
    }

    /// <summary>
    /// Checks the piece and its lock again, because the confirm popup stood between the two steps.
    /// </summary>
    public virtual void SellTempWeapon_Step_2()
    {
        var w = new Weapon { Slot = TempSlot(ShowingTempInvenNo) };
        if (w.GetOne("Code") == "" || w.GetOne("Lock_YN") == "Y") return;
        Click("Coin");
        // The price is read from the slot, so this has to come before DeleteWeapon.
        Common.GoldChange(Num.ParseInt(w.GetOne("Price")));
        w.DeleteWeapon();
        GoldAndDiamondUpdate();
        OpenTempInven();
        CloseTempWeaponInfo();
        // A sale is kept at once, like every other sale.
        Prefs.Flush();
    }

    public virtual void SellTempInvenSelect()
    {
        if (SelectSell_YN != "N") return;
        Say("Menu_Manager_15");
        SelectSell_YN = "Y";
        ShowGradeButtons(Child(TempList, "SellAll"));
        Show(TempList, "Btn_SelectSell", false);
        Show(TempList, "Btn_Confirm", true);
        Show(TempList, "Btn_Cancel", true);
    }

    public virtual void SelectTempWeaponSellGrade(int Grade)
    {
        if (Grade < 1 || Grade > 6) return;
        if (ToggleGradeFlag(Grade, Child(TempList, "SellAll/Btn_WeaponGrade_" + Grade + "/Img_Check")))
            SayText(Num.Fmt(T("Menu_Manager_193"), GradeName(Grade)));
    }

    /// <summary>
    /// Sells in two passes: first the ticked pieces at the price kept with each tick, then the
    /// shown page's slots through SellIfFlagged for the chosen grades. A ticked piece that is gone
    /// or locked by now is skipped without payment.
    /// </summary>
    public virtual void SellTempInvenSelect_Confirm()
    {
        Click("CoinMulty");
        foreach (var (key, price) in OD_SelectSell)
        {
            string slot = TempSlot(Num.ParseInt(key));
            if (!Occupied(slot) || Prefs.GetString(slot + "_Lock_YN", "") == "Y") continue;
            Common.GoldChange(price);
            new Weapon { Slot = slot }.DeleteWeapon();
        }
        for (int s = 1; s <= TempInvenPageSize; s++) SellIfFlagged(TempSlot(TempNo(s)));
        GoldAndDiamondUpdate();
        // The ticks are dropped before the redraw, as their slots have just been emptied.
        OD_SelectSell.Clear();
        OpenTempInven();
        Prefs.Flush();
    }

    public virtual void SellTempInvenSelect_Cancel() => EndPicking(TempList, TempInvenPageSize);

    public virtual void CloseTempInven() => Screen_TempInven?.SetActive(false);

    public virtual void CloseTempInven2() => Screen_TempInven?.SetActive(false);
}

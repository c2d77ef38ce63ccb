using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The weapon screen's detail of one stored piece: the piece every button of the panel acts on.</summary>
public partial class Menu_Manager_Cntr
{
    public virtual void OpenWeaponInfoDetail(string SlotCode)
    {
        var info = Child(Screen_Weapon, "Info");
        info?.SetActive(false);
        var w = Load(SlotCode ?? "");
        if (w.Code == "") return;
        Weapon_Detail_Slot = SlotCode!;
        WeaponDetailPanel.Fill(info, w, WeaponTile.KindOf(w, Screen_Weapon_WeaponType), upgradeMark: true);
        for (int k = 1; k <= 5; k++)
        {
            int r = WeaponDetailPanel.RuneCode(w, k);
            var b = Child(info, "Rune/Slot_" + k)?.GetComponent<Button>();
            if (b != null && r > 0) b.interactable = Common.HasSameNoRune(r);
        }
        string tickets = "X " + Num.I(Prefs.GetInt(StoreKeys.OptionTicket, 0));
        SetText(info, "Btn_ChangeOption/Txt_Count", tickets);
        SetText(info, "Btn_ChangeRuneOption/Txt_Count", tickets);
        SetSprite(info, "Btn_Amp/Img", "Sprite/UI/Icon/Artifact/" + Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Code"));
        SetText(info, "Btn_Amp/Txt_Count", "X " + Common.GetAmpScrollInfo(w.Code, w.RareGrade, "Count"));
        Show(info, "Btn_Amp", w.RareGrade != 6);
        SetText(info, "Btn_Equip/Txt", T(SlotCode!.Contains("Unit", StringComparison.Ordinal) ? "Menu_Manager_20" : "Menu_Manager_21"));
        info?.SetActive(true);
    }

    /// <summary>True while the detail shows a stored piece: the actions of the panel and of the windows over it
    /// (upgrade, re-roll, scroll, runes) work on it, and without one they spend nothing and write nothing.</summary>
    internal bool PieceDetailed => Weapon_Detail_Slot != "" && Occupied(Weapon_Detail_Slot);

    public virtual void CloseWeaponDetail()
    {
        Show(Screen_Weapon, "Info", false);
        Weapon_Detail_Slot = "";
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// During a run: a party member's name, stars and stored equipment beside its unit info, and a read-only
/// detail of one piece in the run's item information popup.
/// </summary>
public partial class Menu_Manager_Cntr
{
    private GameObject? TeamView => Child(Screen_UnitSkill, "Visual");

    /// <summary>Shows the tapped party member's figure, name, stars and ten slots as stored.</summary>
    public void OpenTeamWeaponView(Unit_Cntr p_UC)
    {
        MakeUIUnit("On");
        var view = TeamView;
        SetText(view, "Txt_Name", T(p_UC.SkinType + "_Name"));
        DrawGradeStars(view, p_UC.Grade);
        var kinds = Common.GetUnitWeaponTypeList(p_UC.Class);
        for (int k = 1; k <= 10; k++)
        {
            string kind = k <= kinds.Length ? kinds[k - 1] : "";
            var slot = Child(view, "Slot_" + k);
            slot?.SetActive(kind != "");
            if (kind == "") continue;
            var w = new Weapon { Slot = "Unit_" + p_UC.UnitNo + "_Weapon_" + k };
            w.LoadInfo();
            DrawUnitWeaponSlot(slot, w, kind);
        }
        view?.SetActive(true);
    }

    public void CloseTeamWeaponView()
    {
        MakeUIUnit("Off");
        TeamView?.SetActive(false);
    }

    /// <summary>Opens the item information popup on slot <paramref name="SlotNo"/> of the selected party member, read-only.</summary>
    public void OpenTeamWeaponDetail(int SlotNo)
    {
        if (SlotNo < 1 || SlotNo > 10) return;
        int n = BMC?.SkillMenuUnitNo ?? 0;
        var w = new Weapon { Slot = "Unit_" + n + "_Weapon_" + SlotNo };
        w.LoadInfo();
        if (STMC != null) STMC.Iteminfo_Weapon = w;
        ItemInfoOpenWhere = "TeamInfo";
        var info = Child(Screen_ItemInfo, "Info");
        info?.SetActive(false);
        if (w.Code != "" && STMC != null)
        {
            // The run's popup draws the piece by its own kind; the marks it leaves out are set here.
            STMC.OpenWeaponInfoDetail(w);
            var item = Child(info, "ItemInfo");
            Show(item, "Img_Item/Img_Lock", w.Lock_YN == "Y");
            bool up = w.UpgradeCount != 0;
            Show(item, "Img_Item/Img_Upgrade", up);
            SetText(item, "Img_Item/Txt_Upgrade", up ? "+" + Num.I(w.UpgradeCount) : "");
            if (up) SetColor(item, "Img_Item/Txt_Upgrade", Common.GetGradeColorText(w.UpgradeCount / 4 + 1).ToColor());
            Show(info, "Btn_Sell", false);
            Show(info, "Btn_Lock", false);
            info?.SetActive(true);
        }
        Screen_ItemInfo?.SetActive(true);
    }
}

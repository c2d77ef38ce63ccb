using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Raising the described skill one level at a time for gold and a skill point, in the popup that shows the
/// skill at its level and the next; and putting all 25 skill levels back to 1 for 50 diamonds.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The diamonds a skill reset costs.</summary>

    private GameObject? SkillUpgradePopup => Child(Screen_Skill, "Popup_SkillUpgrade");

    /// <summary>The levels a unit's level adds to every skill's cap: 2 per ten levels from 100, at most 22.</summary>
    public static int SkillCapBonus(int unitLV) => unitLV < 100 ? 0 : Math.Min(22, (unitLV - 100) / 10 * 2 + 2);

    /// <summary>The highest level skill <paramref name="n"/> may reach for the shown unit.</summary>
    private int SkillCap(int n) => Num.ParseInt(Common.GetSkillInfo(SkillCodeOf(n), "Max_LV", 1)) + SkillCapBonus(ScreenUnitClass.LV);

    /// <summary>Opens the level-up popup for the described skill when a point is left and the unit's level allows the next one.</summary>
    public void OpenSkillUpgrade()
    {
        int n = Screen_SkillDesc_No;
        if (n < 1) return;
        int L = StoredSkillLV(n), g = SkillGrade(n), need = L + GradeGate(g);
        if (ScreenUnitClass.GetLeftSkillPoint() < 1) { Say("Screen_Skill_5"); return; }
        if (ScreenUnitClass.LV < need) { SayText(Num.Fmt(T("Screen_Skill_6"), Num.I(need))); return; }
        PreviewSkill();
        SkillUpgradePopup?.SetActive(true);
    }

    /// <summary>Fills the popup: the skill at its level on the left, at the next level on the right, and the price.</summary>
    public void PreviewSkill()
    {
        int n = Screen_SkillDesc_No;
        var pop = SkillUpgradePopup;
        int L = StoredSkillLV(n);
        var now = SkillAt(n, L);
        var next = SkillAt(n, L + 1);
        SetSprite(pop, "Img_Skill/Img", SkillIcon(now.Code));
        foreach (var (side, sk) in new[] { ("Left", now), ("Right", next) })
        {
            var panel = Child(pop, side);
            SetText(panel, "Txt_Title", Num.Fmt("LV.{0} {1}", Num.I(sk.LV), sk.Name));
            SetText(panel, "Txt_Skill_Behavior", T("Menu_Manager_6") + Lang_Manager_Cntr.LabelSep + Num.I(sk.Need_Behavior));
            SetText(panel, "Txt_Skill_Cool", T("Menu_Manager_8") + Lang_Manager_Cntr.LabelSep + F1(ShownCoolTime(sk)) + T("Menu_Manager_13"));
            SetText(panel, "Txt_Skill_Count", T("Menu_Manager_9") + Lang_Manager_Cntr.LabelSep + (sk.Count >= 9999 ? T("Menu_Manager_10") : Num.I(sk.Count)));
            SetText(panel, "Txt_Skill_Area", T("Screen_Skill_3") + Lang_Manager_Cntr.LabelSep + sk.Area);
            SetText(panel, "Txt_Skill_Duration", sk.Duration == 0f ? "" : T("Screen_Skill_4") + Lang_Manager_Cntr.LabelSep + Num.F(sk.Duration));
            SetText(panel, "Txt_Skill_Desc", sk.Desc);
        }
        SetText(pop, "Confirm/Txt_Confirm", Num.Fmt(T("Screen_Skill_12"), Num.I(SkillLevelPrice(n).Amount), Num.I(Wallet.Held(Coin.Gold))));
    }

    /// <summary>The gold the described skill's next level takes, as its popup shows it and its confirm pays it.</summary>
    private Payment SkillLevelPrice(int n) => new(Coin.Gold, Common.GetSkillPrice(SkillGrade(n), StoredSkillLV(n)));

    /// <summary>Whether the described skill may rise one level now; a refusal shows its message.</summary>
    public bool CheckSkillLevelUp()
    {
        int n = Screen_SkillDesc_No;
        if (n < 1 || SkillCodeOf(n) == "") return false;
        int L = StoredSkillLV(n), g = SkillGrade(n), need = L + GradeGate(g);
        if (ScreenUnitClass.GetLeftSkillPoint() < 1) { Say("Screen_Skill_5"); return false; }
        if (L >= SkillCap(n)) { Say("Screen_Skill_7"); return false; }
        if (ScreenUnitClass.LV < need) { SayText(Num.Fmt(T("Screen_Skill_6"), Num.I(need))); return false; }
        if (!Wallet.Holds(SkillLevelPrice(n))) { SayText(Wallet.Shortage(Coin.Gold)); return false; }
        return true;
    }

    /// <summary>The popup's confirm: pays, raises the level by one and keeps the popup open on the new level.</summary>
    public void SkillLevelUp()
    {
        if (!CheckSkillLevelUp()) return;
        int n = Screen_SkillDesc_No, L = StoredSkillLV(n);
        Wallet.Take(SkillLevelPrice(n));
        ScreenUnitClass.SaveOne("Skill_" + n + "_LV", Num.I(L + 1));
        ScreenUnitClass.LoadInfo();
        Prefs.Flush();
        UpSkillNo = n;
        PreviewSkill();
        GoldAndDiamondUpdate();
    }

    /// <summary>Closes the popup and rebuilds the skill screen with the raised skill described.</summary>
    public virtual void CloseSkillUpgrade()
    {
        SkillUpgradePopup?.SetActive(false);
        UpSkillNo = Screen_SkillDesc_No;
        OpenSkillScreen(Screen_Skill_SlotNo);
        UpSkillNo = 0;
    }

    /// <summary>Asks whether to put every skill level back to 1 for the row's price in diamonds.</summary>
    public void ResetSkill_Step_1() => SMC?.AskPriced("ResetSkill", c => Num.Fmt(T("Screen_Skill_13"), Num.I(c.Price.Amount)));

    /// <summary>After the popup service took the diamonds: every skill level back to 1, every point back to spend.</summary>
    public virtual void ResetSkill_Step_2()
    {
        new Unit { UnitNo = Screen_Unit_UnitNo }.ResetSkill();
        Prefs.Flush();
        // The cloud's own completion term speaks of deleted data; the reset has its own words.
        Say(KeptChange.Keep("Roster_SkillResetDone"));
        ScreenUnitClass = new Unit { UnitNo = Screen_Unit_UnitNo };
        ScreenUnitClass.LoadInfo();
        OpenSkillScreen(Screen_Skill_SlotNo);
    }
}

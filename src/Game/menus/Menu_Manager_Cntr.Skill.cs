/*
 * Draws a unit's skill loadout and lets the player change it, with the stored unit as the source
 * of truth. OpenSkillScreen redraws slots, totals, grid and description from ScreenUnitClass;
 * ChangeSkill and UnEquipSkill write one slot and then call it again, so they patch no widget
 * themselves. Taps and the change button meet in TryChangeSkill, which tests level and cost before
 * ChangeSkill stores anything. The selected slot and the described skill are kept as numbers
 * between calls, with 0 for none. ScreenUnitClass and Screen_Unit_UnitNo must already name the
 * same unit, since slots are read through the first and the shoes and automatic-use keys through
 * the second.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The skill screen of the shown unit: its five equipped slots, its character's skills laid out by grade,
/// and the description of one skill. A skill is equipped by tapping it twice (or the change button), and
/// always through the same checks: the unit's level must reach the skill's grade, and the five skills'
/// cost must stay within the unit's capacity.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>
    /// Screen_Skill_SlotNo runs from 1 to 5 while a slot is selected. Screen_SkillDesc_No is what
    /// turns a second tap on the same skill into an equip. A non-zero UpSkillNo takes the place of
    /// the selected slot's skill as the one described after a rebuild.
    /// </summary>
    public int Screen_Skill_SlotNo, Screen_SkillDesc_No, UpSkillNo;

    /// <summary>The grid's 30 cell positions, recorded the first time the screen opens.</summary>
    public List<Vector3> SkillSoltPositionList = new();

    private static readonly Color Faded = new(1f, 1f, 1f, 30f / 255f), PassiveGrey = new(100f / 255f, 100f / 255f, 100f / 255f, 1f);

    /// <summary>
    /// An empty code means the character has no skill under that number; callers test for it before
    /// drawing or equipping.
    /// </summary>
    private string SkillCodeOf(int n) => n < 1 ? "" : Common.GetCharacterInfo(ScreenUnitClass.SkinType, "SkillCode", n);

    /// <summary>
    /// The level is looked up by field name, so the number must match a Skill_n_LV field; a number
    /// outside 1 to 25 or a missing field gives 0.
    /// </summary>
    private int StoredSkillLV(int n) => n is >= 1 and <= 25 ? UnitFields.Find("Skill_" + n + "_LV")?.GetInt(ScreenUnitClass) ?? 0 : 0;

    /// <summary>
    /// The array starts at 0, so slot k is at index k - 1. A value below 1 is an empty slot.
    /// </summary>
    private int[] SetSkills()
    {
        var u = ScreenUnitClass;
        return new[] { u.SetSkill_1_No, u.SetSkill_2_No, u.SetSkill_3_No, u.SetSkill_4_No, u.SetSkill_5_No };
    }

    /// <summary>
    /// With no code nothing is loaded and the blank Skill is returned, so an empty slot needs no
    /// null check.
    /// </summary>
    private Skill SkillAt(int n, int lv)
    {
        var s = new Skill();
        string code = SkillCodeOf(n);
        if (code != "") s.LoadSkillInfo(code, lv);
        return s;
    }

    /// <summary>
    /// An empty slot has grade 0 and so adds nothing to a cost sum or difference.
    /// </summary>
    private int SkillGrade(int n) => n < 1 ? 0 : Num.ParseInt(Common.GetSkillInfo(SkillCodeOf(n), "Grade", 1));

    /// <summary>The level a unit needs for skills of a grade.</summary>
    public static int GradeGate(int grade) => 10 * grade - 10;

    /// <summary>The cost of the five equipped skills.</summary>
    private int EquippedCost() => SetSkills().Sum(s => s < 1 ? 0 : SkillGrade(s) * Data_Manager_Cntr.CostPerSkillGrade);

    /// <summary>Builds the whole skill screen with slot <paramref name="SkillSlotNo"/> selected and shows it.</summary>
    public void OpenSkillScreen(int SkillSlotNo)
    {
        var scr = Screen_Skill;
        var set = SetSkills();
        int k = Math.Clamp(SkillSlotNo, 1, 5);
        // An empty slot gives ShowSkillDesc nothing to draw further down, so the previous skill's
        // text must be cleared here or it would stay on the panel.
        if (set[k - 1] < 1) CloseSkillDesc();
        SelectSkillSot(k);
        int total = 0;
        for (int j = 1; j <= 5; j++)
        {
            int s = set[j - 1];
            var slot = Child(scr, "Right/Slot/Skill_Slot_" + j + "/Img_Skill");
            var sk = SkillAt(s, StoredSkillLV(s));
            Show(slot, "Img_Lock", false);
            if (s < 1)
            {
                Show(slot, "Img_Skill", false);
                Show(slot, "Img_Plus", true);
                Show(slot, "Btn_Remove", false);
                Show(slot, "Img_Behavior", false);
                Show(slot, "Img_SkillCount", false);
                Show(slot, "Img_SkillCost", false);
                continue;
            }
            SetSprite(slot, "Img_Skill", SkillIcon(sk.Code));
            Show(slot, "Img_Skill", true);
            Show(slot, "Img_Plus", false);
            Show(slot, "Btn_Remove", true);
            Show(slot, "Img_Behavior", true);
            Show(slot, "Img_SkillCost", true);
            // The label named Txt_SkillCost receives the skill's level, here and in the grid; the
            // cost appears only in the total line below.
            SetText(slot, "Img_SkillCost/Txt_SkillCost", Num.I(sk.LV));
            if (Common.GetSkillInfo(sk.Code, "APType", 1) == "P")
            {
                Show(slot, "Img_SkillCount", false);
                SetColor(slot, "Img_Behavior/Img_In", PassiveGrey);
                SetText(slot, "Img_Behavior/Txt_Value", "P");
            }
            else
            {
                // A count of 0 or of 9999 and more is not a real limit, so the badge is hidden.
                // FillSkillLines uses the same bounds.
                bool counted = sk.Count is >= 1 and <= 9998;
                Show(slot, "Img_SkillCount", counted);
                if (counted) SetText(slot, "Img_SkillCount/Txt_Value", Num.I(sk.Count));
                SetColor(slot, "Img_Behavior/Img_In", Color.white);
                SetText(slot, "Img_Behavior/Txt_Value", Num.I(sk.Need_Behavior));
            }
            total += sk.Grade * Data_Manager_Cntr.CostPerSkillGrade;
        }
        SetText(scr, "Right/Txt_SkillCost", Num.Fmt("[*{0}{1}{2}/{3}]", T("SkillCost"), Lang_Manager_Cntr.LabelSep, Num.I(total), Num.I(ScreenUnitClass.SkillCost)));
        SetText(scr, "Bottom/SkillDesc/Txt_SkillPoint", "[" + T("Screen_Skill_10") + Lang_Manager_Cntr.LabelSep + Num.I(ScreenUnitClass.GetLeftSkillPoint()) + "]");
        var grid = Child(scr, "Left/Skill");
        for (int i = 1; i <= 30; i++)
        {
            var cell = Child(grid, "Skill_" + i);
            // Positions are recorded before the layout loop below moves any cell. Once 30 are
            // held, later openings reuse them; reading the cells again would pick up places
            // already shuffled by an earlier layout.
            if (SkillSoltPositionList.Count < 30 && cell != null) SkillSoltPositionList.Add(cell.transform.localPosition);
            cell?.SetActive(false);
            Show(cell, "Img_Skill/Img_Check", false);
            Show(cell, "Img_Skill/Img_Lock", false);
        }
        // Counts the skills placed so far in each grade's row; index 0 stays unused because grades
        // are clamped to 1 to 6.
        var rows = new int[7];
        int lv = ScreenUnitClass.LV;
        // The skill to describe once the grid is drawn: UpSkillNo if set, else the selected slot's
        // skill.
        int mark = UpSkillNo != 0 ? UpSkillNo : set[k - 1];
        for (int n = 1; n <= 25; n++)
        {
            string code = SkillCodeOf(n);
            if (code == "") continue;
            var cell = Child(grid, "Skill_" + n);
            if (cell == null) continue;
            var sk = SkillAt(n, StoredSkillLV(n));
            cell.SetActive(true);
            SetSprite(cell, "Img_Skill/Image", SkillIcon(code));
            int row = Math.Clamp(sk.Grade, 1, 6);
            // Each grade has a row of five positions. The third skill of grade 2 finds rows[2] at
            // 2 and gets 5 * 1 + 2 = 7, the eighth recorded position.
            int at = 5 * (row - 1) + rows[row];
            rows[row]++;
            // The count is already raised here, so a sixth skill of one grade fails the test and
            // keeps its present position instead of landing in the next grade's row.
            if (at < SkillSoltPositionList.Count && rows[row] <= 5) cell.transform.localPosition = SkillSoltPositionList[at];
            // Grade 3 opens at level 20. A skill below its gate is faded and loses its level
            // badge, but its cell stays active.
            bool open = lv >= GradeGate(sk.Grade);
            SetColor(cell, "Img_Skill/Image", open ? Color.white : Faded);
            Show(cell, "Img_Skill/Img_SkillCost", open);
            if (open) SetText(cell, "Img_Skill/Img_SkillCost/Txt_SkillCost", Num.I(sk.LV));
            Show(cell, "Img_Skill/Img_Lock", false);
        }
        // Must follow the loops above, which clear the check marks that this call sets again for
        // one skill.
        if (mark >= 1 && SkillCodeOf(mark) != "") ShowSkillDesc(mark);
        scr?.SetActive(true);
    }

    /// <summary>Selects slot <paramref name="SkillSlotNo"/>: only its frame blinks.</summary>
    public void SelectSkillSot(int SkillSlotNo)
    {
        Screen_Skill_SlotNo = SkillSlotNo;
        for (int j = 1; j <= 5; j++)
        {
            var top = Child(Screen_Skill, "Right/Slot/Skill_Slot_" + j + "/Img_Skill/Img_Skill_Top");
            if (top == null) continue;
            // The blink component is added the first time a slot is selected and afterwards only
            // switched on or off, so a slot never selected may have none.
            var blink = top.GetComponent<Twinkle_Black_Cntr>();
            if (blink != null) blink.enabled = false;
            if (j == SkillSlotNo) (blink ?? top.AddComponent<Twinkle_Black_Cntr>()).enabled = true;
        }
    }

    /// <summary>The cool time the description shows: the limited cool time, less the unit's shoes bonus.</summary>
    internal float ShownCoolTime(Skill sk)
    {
        // The limit is applied before the shoes' discount, so the discount can bring the result
        // below it: a limited 10 with a bonus of 25 shows 7.5.
        float limited = Common.AddSkillLimitCoolTime(sk.Code, sk.CoolTime);
        return limited * (1f - ShoesBonus(Screen_Unit_UnitNo) / 100f);
    }

    /// <summary>The shoes' cool-time bonus of a unit (percent): 1 per 100 diamonds of each owned pair, at most 40.</summary>
    public static float ShoesBonus(int unitNo)
    {
        float bonus = 0f;
        for (int s = 1; s <= Data_Manager_Cntr.MaxShoesCount; s++)
        {
            if (Prefs.GetString("Unit_" + unitNo + "_Shoes_" + s + "_YN", "") != "Y") continue;
            // Fractions are kept: a pair priced 250 adds 2.5 times PercentPerDiamond2.
            bonus += Num.ParseInt(Common.GetShoesInfo(s, "Price")) * 0.01f * Data_Manager_Cntr.PercentPerDiamond2;
        }
        // The cap applies to the sum, not to each pair. At 40, a limited cool time of 10 is still
        // shown as 6.
        return MathF.Min(bonus, Data_Manager_Cntr.MaxShoesBonus);
    }

    /// <summary>
    /// Blank entries are dropped, so "A, ,B" gives A and B, and an empty list gives an empty array,
    /// which means the skill has no automatic-use choice.
    /// </summary>
    private static string[] AutoTypes(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private string StoredAutoType(int n) => Prefs.GetString("Unit_" + Screen_Unit_UnitNo + "_Skill_" + n + "_AutoType", "");

    /// <summary>Describes skill <paramref name="SkillNo"/> at the unit's level of it.</summary>
    public void ShowSkillDesc(int SkillNo)
    {
        var grid = Child(Screen_Skill, "Left/Skill");
        for (int i = 1; i <= 30; i++) Show(grid, "Skill_" + i + "/Img_Skill/Img_Check", false);
        Show(grid, "Skill_" + SkillNo + "/Img_Skill/Img_Check", true);
        var desc = Child(Screen_Skill, "Bottom/SkillDesc");
        int lv = StoredSkillLV(SkillNo);
        var sk = SkillAt(SkillNo, lv);
        var btn = Child(desc, "Btn_LevelUp")?.GetComponent<Button>();
        // Only the grade's level gate and a free skill point decide whether the button works; the
        // price is displayed below without being compared with what the player holds.
        if (btn != null) btn.interactable = ScreenUnitClass.LV >= GradeGate(sk.Grade) && ScreenUnitClass.GetLeftSkillPoint() >= 1;
        SetText(desc, "Price/Txt_Gold", Num.I(Common.GetSkillPrice(sk.Grade, lv)));
        FillSkillLines(desc, sk, "Txt_Skill_Behavior", "Txt_Skill_Cool", "Txt_Skill_Count", "Txt_Skill_Area", "Txt_Skill_Duration", "Txt_Skill_Desc");
        SetText(desc, "Txt_Skill_Name", sk.Name);
        SetText(desc, "Txt_Skill_LV", "LV." + Num.I(lv));
        var autos = AutoTypes(Common.GetSkillInfo(sk.Code, "AutoType", 1));
        if (autos.Length > 0)
        {
            string stored = StoredAutoType(SkillNo);
            // The first viewing stores the first type of the list as the choice.
            // ChangeSkillAutoType relies on this, because it steps only from a stored type it
            // finds in the list.
            if (stored == "")
            {
                stored = autos[0];
                Prefs.SetString("Unit_" + Screen_Unit_UnitNo + "_Skill_" + SkillNo + "_AutoType", stored);
            }
            SetText(desc, "Txt_Skill_AutoSkill", T("new_96") + Lang_Manager_Cntr.LabelSep + T("AutoType_" + stored) + Lang_Manager_Cntr.SpacedOpen + T("new_97") + Lang_Manager_Cntr.Close);
            Show(desc, "Txt_Skill_AutoSkill", true);
        }
        else
        {
            SetText(desc, "Txt_Skill_AutoSkill", "");
            Show(desc, "Txt_Skill_AutoSkill", false);
        }
        Show(desc, "Btn_LevelUp", true);
        Show(desc, "Price", true);
        Show(desc, "Btn_Change", true);
        // From here on a tap on this skill equips it, and the change button and the automatic-use
        // step act on it.
        Screen_SkillDesc_No = SkillNo;
    }

    /// <summary>The description's lines of a skill; the level-up popup fills its two panels the same way.</summary>
    private void FillSkillLines(GameObject? panel, Skill sk, string behavior, string cool, string count, string area, string duration, string desc)
    {
        string none = T("Menu_Manager_7");
        SetText(panel, behavior, T("Menu_Manager_6") + Lang_Manager_Cntr.LabelSep + (sk.Need_Behavior < 1 || sk.Need_Behavior > 9998 ? none : Num.I(sk.Need_Behavior)));
        float limited = Common.AddSkillLimitCoolTime(sk.Code, sk.CoolTime);
        // The test uses the value before the shoes' discount. A limited 9999 less 40 percent would
        // be about 5999 and would pass for a real cool time.
        SetText(panel, cool, T("Menu_Manager_8") + Lang_Manager_Cntr.LabelSep + (limited <= 0f || limited >= 9999f ? none : F1(ShownCoolTime(sk)) + T("Menu_Manager_13")));
        SetText(panel, count, T("Menu_Manager_9") + Lang_Manager_Cntr.LabelSep + (sk.Count < 1 || sk.Count > 9998 ? T("Menu_Manager_10") : Num.I(sk.Count)));
        SetText(panel, area, T("Screen_Skill_3") + Lang_Manager_Cntr.LabelSep + sk.Area);
        // Unlike the lines above, a duration out of range leaves the line blank instead of showing
        // a substitute word.
        SetText(panel, duration, sk.Duration <= 0f || sk.Duration >= 9999f ? "" : T("Screen_Skill_4") + Lang_Manager_Cntr.LabelSep + Num.F(sk.Duration) + T("Menu_Manager_13"));
        SetText(panel, desc, sk.Desc);
    }

    /// <summary>Empties the description panel.</summary>
    public void CloseSkillDesc()
    {
        var desc = Child(Screen_Skill, "Bottom/SkillDesc");
        if (Screen_SkillDesc_No != 0) Show(Screen_Skill, "Left/Skill/Skill_" + Screen_SkillDesc_No + "/Img_Skill/Img_Check", false);
        foreach (var t in new[] { "Txt_Skill_Name", "Txt_Skill_LV", "Txt_Skill_Behavior", "Txt_Skill_Cool", "Txt_Skill_Count", "Txt_Skill_Duration",
                     "Txt_Skill_Area", "Txt_Skill_AutoSkill", "Txt_Skill_Desc" })
            SetText(desc, t, "");
        Show(desc, "Btn_LevelUp", false);
        Show(desc, "Price", false);
        Show(desc, "Btn_Change", false);
        // With 0 here the next tap on a grid skill describes it again rather than equipping it.
        Screen_SkillDesc_No = 0;
    }

    /// <summary>A tap on a grid skill: another skill than the described one is described; the described one is equipped.</summary>
    public void ClickSkillIcon(int SkillNo)
    {
        if (Screen_SkillDesc_No != SkillNo)
        {
            ShowSkillDesc(SkillNo);
            return;
        }
        TryChangeSkill(SkillNo);
    }

    /// <summary>The grade gate and the cost check, then the equip; false when refused with a message.</summary>
    private bool TryChangeSkill(int SkillNo)
    {
        if (SkillNo < 1 || SkillNo > 25 || SkillCodeOf(SkillNo) == "" || Screen_Skill_SlotNo is < 1 or > 5) return false;
        var set = SetSkills();
        int total = EquippedCost();
        int old = SkillGrade(set[Screen_Skill_SlotNo - 1]);
        int nw = SkillGrade(SkillNo);
        int twin = 0;
        // ChangeSkill will empty another slot that holds the same skill, so that slot's grade is
        // taken off the new cost.
        for (int j = 1; j <= 5; j++)
            if (j != Screen_Skill_SlotNo && set[j - 1] == SkillNo) twin = nw;
        if (ScreenUnitClass.LV < GradeGate(nw))
        {
            SayText(Num.Fmt(T("Screen_Skill_11"), Num.I(GradeGate(nw))));
            return false;
        }
        // With grades summing to 10, replacing a grade 2 by a grade 4 that sits in another slot
        // changes the sum by 4 - 2 - 4 = -2, giving 8. Reaching the capacity exactly is allowed.
        if (total + (nw - old - twin) * Data_Manager_Cntr.CostPerSkillGrade > ScreenUnitClass.SkillCost)
        {
            Say("Menu_Manager_219");
            return false;
        }
        ChangeSkill(SkillNo);
        return true;
    }

    /// <summary>Stores skill <paramref name="SkillNo"/> in the selected slot (moving it out of any other) and rebuilds.</summary>
    public void ChangeSkill(int SkillNo)
    {
        // Neither level nor cost is tested here; TryChangeSkill does that first, and a direct
        // caller must do the same.
        int k = Screen_Skill_SlotNo;
        if (k is < 1 or > 5) return;
        var fresh = new Unit { UnitNo = Screen_Unit_UnitNo };
        ScreenUnitClass.SaveOne("SetSkill_" + k + "_No", Num.I(SkillNo));
        // Reads the saved value back into ScreenUnitClass, whose fields SetSkills uses for the
        // rebuild below.
        ScreenUnitClass.LoadOne("SetSkill_" + k + "_No");
        for (int j = 1; j <= 5; j++)
        {
            // Keeps a skill in one slot at a time, which the cost check in TryChangeSkill has
            // already counted on.
            if (j == k || Num.ParseInt(fresh.GetOne("SetSkill_" + j + "_No")) != SkillNo) continue;
            ScreenUnitClass.SaveOne("SetSkill_" + j + "_No", "0");
            ScreenUnitClass.LoadOne("SetSkill_" + j + "_No");
        }
        Click("EquipWeapon");
        OpenSkillScreen(k);
    }

    /// <summary>The description panel's change button: equips the described skill through the same checks as a tap.</summary>
    public void ButtonClick_ChangeSkill() => TryChangeSkill(Screen_SkillDesc_No);

    /// <summary>Empties slot <paramref name="SkillSlotNo"/> and rebuilds on it.</summary>
    public void UnEquipSkill(int SkillSlotNo)
    {
        if (SkillSlotNo is < 1 or > 5) return;
        ScreenUnitClass.SaveOne("SetSkill_" + SkillSlotNo + "_No", "0");
        ScreenUnitClass.LoadOne("SetSkill_" + SkillSlotNo + "_No");
        Click("UnEquipWeapon");
        // The slot is now empty, so the rebuild also clears the description unless UpSkillNo names
        // a skill to show.
        OpenSkillScreen(SkillSlotNo);
    }

    /// <summary>Steps the described skill's automatic-use type to the next of its list.</summary>
    public void ChangeSkillAutoType()
    {
        int n = Screen_SkillDesc_No;
        if (n < 1) return;
        var autos = AutoTypes(Common.GetSkillInfo(SkillCodeOf(n), "AutoType", 1));
        string stored = StoredAutoType(n);
        int at = Array.IndexOf(autos, stored);
        // A stored type missing from the list is left alone and nothing is announced.
        if (at >= 0 && autos.Length > 0)
        {
            // The step wraps: in a list of three, the last type at index 2 gives (2 + 1) % 3 = 0,
            // the first. A single type steps to itself.
            string next = autos[(at + 1) % autos.Length];
            Prefs.SetString("Unit_" + Screen_Unit_UnitNo + "_Skill_" + n + "_AutoType", next);
            SayText(Num.Fmt(T("new_98"), T("AutoType_" + next)));
        }
        ShowSkillDesc(n);
    }

    /// <summary>Leaves for the roster screen.</summary>
    public virtual void CloseSkillScreen()
    {
        // Slot 0 makes TryChangeSkill and ChangeSkill refuse until a slot is selected again.
        Screen_Skill_SlotNo = 0;
        Screen_SkillDesc_No = 0;
        Screen_Skill?.SetActive(false);
        OpenUnitScreen();
        // The described number is already 0, so this clears the texts and buttons but no check
        // mark; the next OpenSkillScreen clears the grid's marks.
        CloseSkillDesc();
    }
}

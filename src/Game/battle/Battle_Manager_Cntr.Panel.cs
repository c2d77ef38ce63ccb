/*
 * Joins the panel's widgets to two kinds of state: per-unit settings kept in Prefs under keys
 * starting with the unit's number, and the live unit itself. The toggle handlers write Prefs, copy
 * the value to the unit if it is found, and call UpdateUnitSkillScreen, which redraws from both
 * and ends in SkillCoolUpdate. The selection is held twice, as SkillMenuUnitNo (resolved by
 * MenuUnit) and as UC_SkillMenuUnit; both must name the same unit, or the buttons and the recharge
 * covers would show different ones. Opening the descriptions can stop game time, and closing them
 * starts it again.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The battle skill panel of the selected party unit: its skills, locks, toggles, skill buttons, target marks and the description pause.</summary>
public partial class Battle_Manager_Cntr
{
    /// <summary>
    /// The buttons that are hidden together when no unit is selected; a new button left out of this
    /// list would stay visible on an empty panel.
    /// </summary>
    private static readonly string[] PanelButtons =
        { "Btn_SkillDesc", "Btn_Auto", "Btn_UseSkill", "Btn_DeBuffControl", "Btn_SkillCancel", "Btn_Left", "Btn_Right", "Btn_Passive" };

    /// <summary>
    /// Number 0 means nobody is selected. Otherwise the unit is looked up by its object name under
    /// Team on each call, so callers must handle null.
    /// </summary>
    private Unit_Cntr? MenuUnit() => SkillMenuUnitNo == 0 ? null : Kid(Team, "Unit_" + Num.I(SkillMenuUnitNo))?.GetComponent<Unit_Cntr>();

    /// <summary>
    /// The redraw comes before the panel is shown, so it doesn't appear with the content of the
    /// unit selected before.
    /// </summary>
    public void OpenUnitSkillScreen()
    {
        UpdateUnitSkillScreen();
        Screen_UnitSkill?.SetActive(true);
    }

    public void CloseUnitSkillScreen() => Screen_UnitSkill?.SetActive(false);

    /// <summary>
    /// Moves the panel down to y -600 but leaves its active state alone, unlike
    /// CloseUnitSkillScreen.
    /// </summary>
    public void CloseSkilMenu()
    {
        if (Screen_UnitSkill != null) Screen_UnitSkill.transform.localPosition = new Vector3(0f, -600f, 0f);
    }

    private void ShowKid(string path, bool on) => Kid(Screen_UnitSkill, path)?.SetActive(on);

    private static void SetSprite(GameObject? o, string path)
    {
        var img = o?.GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite(path);
    }

    /// <summary>Redraws the panel for the selected unit.</summary>
    public void UpdateUnitSkillScreen()
    {
        if (Screen_UnitSkill == null) return;
        if (SkillMenuUnitNo == 0)
        {
            // With no selection the slots are hidden whole; the slot loop further down switches
            // them on again once a unit is selected.
            foreach (var b in PanelButtons) ShowKid(b, false);
            for (int i = 1; i <= 5; i++) ShowKid("Skill/Skill_" + i, false);
            return;
        }
        foreach (var b in new[] { "Btn_SkillDesc", "Btn_Auto", "Btn_Left", "Btn_Right", "Btn_Passive" }) ShowKid(b, true);
        string n = Num.I(SkillMenuUnitNo);
        bool auto = Prefs.GetString("Unit_" + n + "_AutoBattle_YN", "") == "Y";
        SetSprite(Kid(Screen_UnitSkill, "Btn_Auto"), auto ? "Sprite/UI/Button/radiobtn_on" : "Sprite/UI/Button/radiobtn_off");
        // Btn_UseSkill ends up hidden with or without a selection, while the debuff toggle is
        // offered only during auto battle.
        ShowKid("Btn_UseSkill", false);
        ShowKid("Btn_DeBuffControl", auto);
        if (auto)
            SetSprite(Kid(Screen_UnitSkill, "Btn_DeBuffControl"),
                Prefs.GetString("Unit_" + n + "_DeBuffControl_YN", "") == "Y" ? "Sprite/UI/Button/radiobtn_on" : "Sprite/UI/Button/radiobtn_off");

        // The buttons above need only the number and Prefs, so they are drawn even if the unit
        // isn't found; everything below reads the unit itself.
        var uc = MenuUnit();
        if (uc == null) return;
        // All party cursors go off first, so that just the selected unit's cursor is lit after a
        // change of selection.
        foreach (var line in PartyLine()) line?.Cursor?.SetActive(false);
        uc.Cursor?.SetActive(true);
        ShowKid("Btn_SkillCancel", Common.CheckTargettingSkill(uc.DoingSkillCode));
        for (int i = 1; i <= 5; i++)
        {
            var slot = Kid(Screen_UnitSkill, "Skill/Skill_" + i);
            if (slot == null) continue;
            var bg = Kid(slot, "Img_Skill/Img_BG");
            var inner = Kid(slot, "Img_Skill/Img_In");
            var slider = Kid(slot, "Slider_Behavior");
            var count = Kid(slot, "Img_SkillCount");
            var lockImg = Kid(slot, "Img_Lock");
            string no = uc.unitClass.GetOne("SetSkill_" + i + "_No");
            // Both "0" and an empty text mean that no skill is set. Any other number is passed
            // with the unit's SkinType to find the skill code, which also names the icon sprite.
            if (no != "0" && no != "")
            {
                string code = Common.GetCharacterInfo(uc.SkinType, "SkillCode", Num.ParseInt(no, 0));
                foreach (var img in new[] { bg, inner })
                {
                    SetSprite(img, "Sprite/UI/Icon/Skill/Skill_" + code);
                    img?.SetActive(true);
                }
                var cost = Kid(slider, "Txt_Value")?.GetComponent<Text>();
                if (cost != null) cost.text = Num.I(uc.RefSetSkillNeedBehavior(i));
                Kid(slider, "Img_In")?.SetActive(true);
                int left = uc.RefSetSkillCount(i);
                // A count of 9999 or more is treated as unlimited and hides the counter. Below
                // that, 3 uses left of 5 are written as 3/5 with the 5 in a smaller size.
                if (left >= 9999) count?.SetActive(false);
                else
                {
                    count?.SetActive(true);
                    var t = Kid(count, "Txt_Value")?.GetComponent<Text>();
                    if (t != null) t.text = Num.I(left) + "/<Size=15>" + Num.I(uc.RefSetSkillMaxCount(i)) + "</size>";
                    var ci = Kid(count, "Img_In")?.GetComponent<Image>();
                    // The counter image is dark green with no uses left and bright green
                    // otherwise.
                    if (ci != null) ci.color = left == 0 ? new Color(0.1647f, 0.3098f, 0f, 1f) : new Color(0.5294f, 1f, 0f, 1f);
                }
                slider?.SetActive(true);
                // Lock icons are shown only while the unit fights on auto.
                lockImg?.SetActive(auto);
                if (auto) DrawLock(lockImg, Prefs.GetString("Unit_" + n + "_Skill_" + i + "_Lock_YN", ""));
            }
            else
            {
                // An empty slot hides its contents, but the slot object itself is still switched
                // on below.
                bg?.SetActive(false);
                inner?.SetActive(false);
                slider?.SetActive(false);
                count?.SetActive(false);
                lockImg?.SetActive(false);
            }
            slot.SetActive(true);
        }
        // Runs last and draws from UC_SkillMenuUnit, not from the unit found by MenuUnit above.
        SkillCoolUpdate();
    }

    /// <summary>
    /// An unset value, "N" and any unknown value fall to the last case and draw the open lock. The
    /// size is set with the sprite because the icons have different proportions.
    /// </summary>
    private static void DrawLock(GameObject? lockImg, string value)
    {
        var img = lockImg?.GetComponent<Image>();
        if (img == null) return;
        (string sprite, Vector2 size, Color colour) = value switch
        {
            "E" => ("Sprite/UI/Icon/1vs1", new Vector2(90f, 90f), new Color(1f, 1f, 1f, 1f)),
            "M" => ("Sprite/UI/Icon/Monster/MonsterIcon", new Vector2(123f, 97.5f), new Color(1f, 1f, 1f, 1f)),
            "Y" => ("Sprite/UI/Icon/Lock_On_Png", new Vector2(72f, 100f), new Color(1f, 0f, 0f, 1f)),
            _ => ("Sprite/UI/Icon/Lock_Off_Png", new Vector2(72f, 100f), new Color(0f, 1f, 0f, 1f)),
        };
        img.sprite = Resources.LoadSprite(sprite);
        img.transform.sizeDelta = size;
        img.color = colour;
    }

    /// <summary>
    /// Maps slot numbers 1 to 5 to the separate image fields, so the redraw can loop over slots.
    /// Other numbers give null, which SkillCoolUpdate skips.
    /// </summary>
    private Image? CoolImage(int k) => k switch
    {
        1 => Image_Skill_1_CoolTime, 2 => Image_Skill_2_CoolTime, 3 => Image_Skill_3_CoolTime, 4 => Image_Skill_4_CoolTime, 5 => Image_Skill_5_CoolTime, _ => null,
    };

    private Image? InImage(int k) => k switch
    {
        1 => Image_Skill_1_In, 2 => Image_Skill_2_In, 3 => Image_Skill_3_In, 4 => Image_Skill_4_In, 5 => Image_Skill_5_In, _ => null,
    };

    /// <summary>
    /// The counterpart of CoolImage; a number outside 1 to 5 is dropped without an error.
    /// </summary>
    private void SetCoolImage(int k, Image? img)
    {
        switch (k)
        {
            case 1: Image_Skill_1_CoolTime = img; break;
            case 2: Image_Skill_2_CoolTime = img; break;
            case 3: Image_Skill_3_CoolTime = img; break;
            case 4: Image_Skill_4_CoolTime = img; break;
            case 5: Image_Skill_5_CoolTime = img; break;
        }
    }

    private void SetInImage(int k, Image? img)
    {
        switch (k)
        {
            case 1: Image_Skill_1_In = img; break;
            case 2: Image_Skill_2_In = img; break;
            case 3: Image_Skill_3_In = img; break;
            case 4: Image_Skill_4_In = img; break;
            case 5: Image_Skill_5_In = img; break;
        }
    }

    /// <summary>The seconds left of a recharge shown on a slot, at most one decimal.</summary>
    public static string CoolText(float coolTime, float fill) => Num.Fmt("{0:0.#}", coolTime - coolTime * fill);

    /// <summary>Redraws the recharge covers and behaviour gauges of the selected unit.</summary>
    public void SkillCoolUpdate()
    {
        var uc = UC_SkillMenuUnit;
        // Without a live selected unit the covers and gauges keep their last look.
        if (uc == null || !uc.IsAlive) return;
        for (int i = 1; i <= 5; i++)
        {
            var cover = CoolImage(i);
            if (cover != null)
            {
                // The fill runs up to 1, which means ready. With a recharge of 8 seconds and a
                // fill of 0.25, CoolText computes 8 - 8 * 0.25 and the slot shows 6.
                float fill = uc.RefFillAmount(i);
                var txt = Kid(cover.gameObject, "Txt_CoolTime")?.GetComponent<Text>();
                // A fade still running on this cover is stopped first, or it could work against
                // the one started below.
                Tween.Kill(cover);
                if (fill < 1f)
                {
                    cover.FadeTo(0.6f, 0.15f);
                    if (txt != null) txt.text = CoolText(uc.RefSetSkillCoolTime(i), fill);
                }
                else
                {
                    cover.FadeTo(0f, 0.15f);
                    if (txt != null) txt.text = "";
                }
            }
            var gauge = InImage(i);
            if (gauge != null)
            {
                int cost = uc.RefSetSkillNeedBehavior(i);
                // A cost below 1 gives a full gauge, which also avoids dividing by zero. Otherwise
                // 3 behaviour against a cost of 4 fills 0.75; with more behaviour than the cost,
                // the value assigned is above 1.
                gauge.fillAmount = cost < 1 ? 1f : uc.Behavior < 1 ? 0f : (float)uc.Behavior / cost;
            }
        }
    }

    /// <summary>Steps a slot's lock: N, E, M, Y with the enemy-kind locks offered, else N, Y.</summary>
    public void ChangeSkillLock(int SkillSlotNo)
    {
        // While this setting is "Y" the locks are frozen: the tap only makes a sound, and nothing
        // is stored.
        if (Prefs.GetString(StoreKeys.LockAutoSkill_YN, "") == "Y")
        {
            Sound("Button_Click_2");
            return;
        }
        var uc = MenuUnit() ?? UC_SkillMenuUnit;
        if (uc == null) return;
        // The key uses the number of the unit actually found, since the fallback unit need not
        // come from SkillMenuUnitNo.
        string key = "Unit_" + Num.I(uc.UnitNo) + "_Skill_" + SkillSlotNo + "_Lock_YN";
        string cur = Prefs.GetString(key, "");
        // A lock never set before is stored as "N", so the step below starts from a known value.
        if (cur == "")
        {
            Prefs.SetString(key, "N");
            cur = "N";
        }
        bool offered = Prefs.GetString(StoreKeys.AutoType_YN, "") == "Y";
        (string next, string term) = cur switch
        {
            "Y" => ("N", "Battle_Manager_19"),
            "N" => offered ? ("E", "Battle_Manager_20") : ("M", ""),
            "E" => offered ? ("M", "Battle_Manager_21") : ("M", ""),
            "M" => ("Y", "Battle_Manager_22"),
            _ => ("", ""),
        };
        // An unknown stored value is left as it is; the panel is only redrawn.
        if (next == "")
        {
            UpdateUnitSkillScreen();
            return;
        }
        // From any state but "Y" the step tightens or changes the lock, so a next skill already
        // picked from this slot is cancelled. Leaving "Y" only opens the slot, and nothing needs
        // cancelling.
        if (cur != "Y" && uc.RandomSkillSlotNo == SkillSlotNo) uc.CancelNextSkill("Y");
        // Must be stored before the repeated call below, which reads the lock again from Prefs.
        // Without the enemy-kind locks, "N" is stored as "M", and the second pass finds "M" and
        // stores "Y"; that pass has a term, so it goes no deeper.
        Prefs.SetString(key, next);
        if (term == "")
        {
            // Without the enemy-kind locks the step passes through "M" straight on to "Y".
            ChangeSkillLock(SkillSlotNo);
            return;
        }
        SMC?.Alarm(Lang_Manager_Cntr.gt(term), new Rgba32(221, 198, 171, 255), 0f);
        UpdateUnitSkillScreen();
    }

    /// <summary>Fires a slot's skill by hand, whatever its lock.</summary>
    public void SkillButtonClick(int SkillSlotNo)
    {
        try
        {
            STMC?.CloseUnitInfo();
            var uc = MenuUnit();
            // Earlier targeting and its marks are cleared before the skill runs, so the clearing
            // can't undo what Skill sets up. It happens even if the slot turns out to be empty or
            // out of range.
            if (UC_SkillMenuUnit != null) UC_SkillMenuUnit.DoingTargettingSkillSlotNo = 0;
            TargetMarkOnOff(0, "Off", "");
            TargetMarkOnOff(1, "Off", "");
            if (uc == null || SkillSlotNo is < 1 or > 5) return;
            if (uc.RefSetSkillNo(SkillSlotNo) != 0) uc.Skill(SkillSlotNo, "Y");
        }
        catch (Exception e)
        {
            Log.Error("skill button: " + e);
        }
    }

    /// <summary>Switches the target marks of a side; a type "Not" + place leaves that place alone.</summary>
    public void TargetMarkOnOff(int TeamNo, string OnOff, string Type)
    {
        // The cancel button follows OnOff before the side is checked, so it changes even for a
        // side other than 0 or 1.
        ShowKid("Btn_SkillCancel", OnOff == "On");
        if (TeamNo is not (0 or 1)) return;
        Type ??= "";
        foreach (var place in LinePlaces)
        {
            var uc = LineUnit(TeamNo, place);
            var obj = TeamNo == 0
                ? place switch { "Front" => Team_Front, "Middle" => Team_Middle, _ => Team_Back }
                : place switch { "Front" => Enemy_Front, "Middle" => Enemy_Middle, _ => Enemy_Back };
            // The type is searched, not compared, so one text can spare several places:
            // "NotFrontNotBack" leaves only the middle to be switched.
            if (obj == null || uc == null || uc.Img_Target == null || Type.Contains("Not" + place, StringComparison.Ordinal)) continue;
            if (OnOff == "On")
            {
                var mark = uc.Img_Target.transform;
                // Party marks go to x 1.7. Enemy marks move to x 16 only if the object is tagged
                // "Unit"; other enemies keep the mark's position.
                if (TeamNo == 0) mark.localPosition = new Vector3(1.7f, mark.position.Y, 0f);
                else if (obj.tag == "Unit") mark.localPosition = new Vector3(16f, mark.position.Y, 0f);
                uc.Img_Target.SetActive(true);
            }
            else if (OnOff == "Off") uc.Img_Target.SetActive(false);
        }
    }

    /// <summary>
    /// Clears the pending targeting slot along with the marks, so the unit is no longer waiting for
    /// a target that has no mark.
    /// </summary>
    public void TargetMarkOff()
    {
        if (UC_SkillMenuUnit != null) UC_SkillMenuUnit.DoingTargettingSkillSlotNo = 0;
        TargetMarkOnOff(0, "Off", "");
        TargetMarkOnOff(1, "Off", "");
    }

    public void ResetSkill() => UC_SkillMenuUnit?.ResetSkill("N");

    /// <summary>Every party line unit's five skills become ready.</summary>
    public void ResetSkillCoolTime()
    {
        // RefFillAmount returns a reference, so this writes into the unit. The covers on screen
        // change only at the next SkillCoolUpdate.
        foreach (var uc in PartyPresent())
            for (int i = 1; i <= 5; i++) uc.RefFillAmount(i) = 1f;
    }

    /// <summary>Shows the selected unit's skill descriptions and pauses a running battle; a second tap closes them.</summary>
    public void OpenSkillDescScreen()
    {
        if (Screen_SkillInfo == null) return;
        if (Screen_SkillInfo.activeSelf)
        {
            CloseSkillDescScreen();
            return;
        }
        // If neither lookup finds a unit, the number below falls back to "0" and all five rows are
        // blanked.
        var uc = MenuUnit() ?? UC_SkillMenuUnit;
        for (int i = 1; i <= 5; i++)
        {
            var row = Kid(Screen_SkillInfo, "Skill_Info/Skill_Desc_" + i);
            var icon = Kid(row, "Img_Skill");
            var text = Kid(row, "Txt_SkillDesc")?.GetComponent<Text>();
            string no = uc?.LoadOne("SetSkill_" + i + "_No") ?? "0";
            if (uc != null && no != "0" && no != "")
            {
                string code = Common.GetCharacterInfo(uc.SkinType, "SkillCode", Num.ParseInt(no, 0));
                var skill = new Skill();
                // Loaded at the level of this unit's slot, so that the name, level and description
                // shown belong together.
                skill.LoadSkillInfo(code, uc.RefSetSkillLV(i));
                icon?.SetActive(true);
                SetSprite(Kid(icon, "Img_In"), "Sprite/UI/Icon/Skill/Skill_" + code);
                if (text != null)
                    text.text = Common.TextColorTag(Num.Fmt("{0} (LV.{1})", skill.Name, Num.I(skill.LV)), "Orange") + "\n" + skill.Desc;
            }
            else
            {
                icon?.SetActive(false);
                if (text != null) text.text = "";
            }
        }
        Screen_SkillInfo.SetActive(true);
        // Time stops only in a running battle; CloseSkillDescScreen uses the zero time scale as
        // its sign that there is something to resume.
        if (Battle_Status == "Battle") Time.timeScale = 0f;
    }

    /// <summary>Hides the skill descriptions and, with game time stopped, resumes the run a frame later.</summary>
    public virtual void CloseSkillDescScreen()
    {
        Screen_SkillInfo?.SetActive(false);
        // Time that isn't stopped needs no resume. With no stage manager to run the sequence, the
        // time scale goes straight back to 1.
        if (Time.timeScale != 0f) return;
        if (STMC != null) STMC.StartSequence(nameof(Stage_Manager_Cntr.IE_Resume));
        else Time.timeScale = 1f;
    }

    public void ClickAutoBattle()
    {
        var uc = MenuUnit();
        string n = Num.I(SkillMenuUnitNo);
        string key = "Unit_" + n + "_AutoBattle_YN";
        // A change of mode drops any targeting in progress, in both directions.
        if (uc != null) uc.DoingTargettingSkillSlotNo = 0;
        TargetMarkOnOff(0, "Off", "");
        TargetMarkOnOff(1, "Off", "");
        if (Prefs.GetString(key, "") == "Y")
        {
            Prefs.SetString(key, "N");
            // Switching auto off also switches the skill limit off, in Prefs and on the unit;
            // switching auto on leaves the limit as it was.
            Prefs.SetString("Unit_" + n + "_LimitSkillUse_YN", "N");
            if (uc != null)
            {
                uc.AutoBattle_YN = "N";
                uc.LimitSkillUse_YN = "N";
                Kid(uc.MainCanvas, "WillSkill")?.SetActive(false);
            }
        }
        else
        {
            Prefs.SetString(key, "Y");
            if (uc != null)
            {
                uc.AutoBattle_YN = "Y";
                Kid(uc.MainCanvas, "WillSkill")?.SetActive(true);
            }
        }
        UpdateUnitSkillScreen();
    }

    public void ClickUseLimitSkill() => FlipToggle("LimitSkillUse_YN");

    public void ClickDeBuffControl() => FlipToggle("DeBuffControl_YN");

    /// <summary>
    /// Anything but "Y" counts as off, so the first tap on an unset toggle stores "Y".
    /// </summary>
    private void FlipToggle(string field)
    {
        string key = "Unit_" + Num.I(SkillMenuUnitNo) + "_" + field;
        string v = Prefs.GetString(key, "") == "Y" ? "N" : "Y";
        Prefs.SetString(key, v);
        var uc = MenuUnit();
        if (uc != null)
        {
            // Any field other than LimitSkillUse_YN lands in DeBuffControl_YN, so a third toggle
            // would need a branch of its own.
            if (field == "LimitSkillUse_YN") uc.LimitSkillUse_YN = v;
            else uc.DeBuffControl_YN = v;
        }
        UpdateUnitSkillScreen();
    }
}

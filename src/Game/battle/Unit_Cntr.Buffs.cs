/*
 * Applies, refreshes, counts and removes the buffs on a unit, keeping the stored entries, the icon
 * row and the visible effects in step. AddBuff sends a code already carried to RefreshBuff and a
 * new one to NewBuff; both store through PutBuff before touching an icon. RemoveBuff drops the
 * entry, lines up the remaining icons and lets RemovalEffect undo statuses, effects, tints and
 * motion. Removing one buff can hurt the unit and add another, so these methods may run inside
 * each other. HT, arr and OD_DoingSkillType are shared scratch containers, cleared and refilled
 * before each use.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit's buffs: five parallel maps, changed only here, and what removing a buff undoes.</summary>
public partial class Unit_Cntr
{
    /// <summary>Shields and auras whose count is a number of charges.</summary>
    public static readonly string[] ChargeCodes =
    {
        "Sworder_NextCritical", "ShieldSworder_ProtectShield", "ShieldSworder_CrystalShield", "BlackMage_ColorShieldRed",
        "BlackMage_ColorShieldBlue", "BlackMage_DemonShieldRed", "BlackMage_DemonShieldBlue", "WhiteMage_EatShield",
        "BuffUpOne", "BuffUpTwo", "BuffUpThree",
    };

    /// <summary>The statuses whose level is their count.</summary>
    public static readonly string[] StatusCodes = { "Stun", "Freezing", "Fire", "Poison", "Bleeding", "Elec", "Sleep", "Push" };

    /// <summary>The marks that follow one dealt-status counter each.</summary>
    public static readonly string[] MarkCodes =
    {
        "Ani_MoreStun", "Ani_MoreFreezing", "Ani_MoreFire", "Ani_MorePoison", "Ani_MoreBlood", "Ani_MoreBleeding",
        "Ani_MoreElec", "Ani_MoreSleep",
    };

    /// <summary>The dealt-status counter a mark follows.</summary>
    public int MarkCounter(string mark) => mark switch
    {
        "Ani_MoreStun" => Do_Stun_Count,
        "Ani_MoreFreezing" => Do_Freezing_Count,
        "Ani_MoreFire" => Do_Fire_Count,
        "Ani_MorePoison" => Do_Poison_Count,
        "Ani_MoreBlood" => Do_Blood_Count,
        "Ani_MoreBleeding" => Do_Bleeding_Count,
        "Ani_MoreElec" => Do_Elec_Count,
        "Ani_MoreSleep" => Do_Sleep_Count,
        _ => 0,
    };

    /// <summary>The buff codes the unit carries, in the order of application.</summary>
    public bool HasBuff(string code) => OD_BuffCode.ContainsKey(code);

    /// <summary>The buff's level, 0 when absent.</summary>
    public int BuffLV(string code) => OD_BuffLV.TryGetValue(code, out int l) ? l : 0;

    /// <summary>The icon of a buff of this unit (a child of its icon row named by the code), or null.</summary>
    public BuffIcon_Cntr? BuffIcon(string code) => Child(Buff, code)?.GetComponent<BuffIcon_Cntr>();

    /// <summary>Adds the buff or refreshes it.</summary>
    public void AddBuff(string SkillCode, int SkillLV, float Duration, string BuffColor, float Amount)
    {
        // A unit whose Die_Status is not "N" takes no new or refreshed buffs, which also stops
        // removal effects from adding one at that point.
        if (Die_Status != "N" || string.IsNullOrEmpty(SkillCode)) return;
        BuffColor ??= "";
        try
        {
            float d = Duration;
            // The passive lengthens blue buffs by 30% before anything else looks at the duration:
            // 10 becomes 13, and that value is what RefreshBuff compares with the time left.
            if (BuffColor == "Blue" && CheckHavePassive("BuffConstitution")) d = Duration * 1.3f;
            bool stacking = Common.CheckStackBuff(SkillCode);
            if (OD_BuffCode.ContainsKey(SkillCode))
                RefreshBuff(SkillCode, SkillLV, d, BuffColor, Amount, stacking);
            else
                NewBuff(SkillCode, SkillLV, d, BuffColor, Amount);
        }
        catch (SkipRefresh)
        {
            // A refused refresh changed nothing, so StartCheckBuff is not called. This catch has
            // to stay ahead of the general one, or a normal refusal would be logged as an error.
            return;
        }
        catch (Exception e)
        {
            // Failures are logged and not passed on, so callers get no signal. The maps may
            // already hold the buff by then, because PutBuff runs before the icon work.
            Log.Error($"AddBuff {SkillCode} on {DebugName}", e);
            return;
        }
        StartCheckBuff("N");
    }

    /// <summary>
    /// Updates a buff the unit already carries. Stacking codes change their count by a rule of
    /// their own and mostly leave the icon's timer running; the others are overwritten as a whole
    /// and restart it.
    /// </summary>
    private void RefreshBuff(string code, int lv, float d, string color, float amount, bool stacking)
    {
        var icon = BuffIcon(code);
        // Time left is the full duration times the unfilled share of the icon: 10 at a fill of 0.6
        // leaves 6. Without an icon it counts as 0, so any duration from 0 up is accepted.
        float left = icon == null ? 0f : icon.BuffDuration * icon.BuffFillAmount;
        // A shorter non-stacking refresh is refused outright, even at a higher level: with 6 left,
        // 5 is refused, while 6 or 8 goes through. ShieldSworder_ProtectShield is exempt, so its
        // charges can be renewed at any time.
        if (left > d && !stacking && code != "ShieldSworder_ProtectShield") throw new SkipRefresh();
        int old = OD_BuffCount[code];
        int count;
        bool restartIcon = false, stepIcon = false;
        if (stacking)
        {
            int a = (int)amount;
            switch (code)
            {
                // The amount is added up to a cap that grows with level: at level 5 the cap is 35,
                // so 30 plus 10 gives 35.
                case "Axer_Rage": count = Math.Min(old + a, 3 * lv + 20); break;
                // Both the step and the cap come from the level, not the amount: at level 5 each
                // refresh adds 15 and stops at 30.
                case "Thief_ElementalChange": count = Math.Min(old + lv + 10, 2 * lv + 20); break;
                // Here the amount is the cap and the level is the step, the reverse of what the
                // parameter names suggest.
                case "Thief_AttackInstinct": count = Math.Min(old + lv, a); break;
                case "Gunner_WowShot": count = old + 1; break;
                case "ComboRing": count = Math.Min(old + 1, 5); restartIcon = true; break;
                default:
                    // A mark's count is copied from its dealt-status counter, not increased, so
                    // refreshing twice without a new status leaves it unchanged. A duration of 0
                    // updates the count without restarting the icon's timer.
                    if (Array.IndexOf(MarkCodes, code) >= 0) { count = MarkCounter(code); restartIcon = d != 0f; }
                    else count = old + 1;
                    break;
            }
        }
        else
        {
            // Charges take the amount with its fraction cut off (3.9 gives 3), statuses take the
            // level, and other codes hold 0. The old count is discarded, so a refreshed shield
            // returns to its full charges instead of adding to what was left.
            count = Array.IndexOf(ChargeCodes, code) >= 0 ? (int)amount : Array.IndexOf(StatusCodes, code) >= 0 ? lv : 0;
            stepIcon = true;
        }
        // The maps are written before the icon check, so a unit without an icon still gets its new
        // level, count and amount.
        PutBuff(code, lv, count, color, amount);
        if (icon == null) return;
        if (restartIcon)
        {
            icon.BuffDuration = d;
            icon.BuffFillAmount = 1f;
        }
        if (stepIcon)
        {
            icon.BuffLV = lv;
            icon.BuffAmount = amount;
            icon.BuffDuration = d;
            icon.BuffFillAmount = 1f;
            icon.BuffIconUpdate();
        }
    }

    /// <summary>
    /// Carries a refusal from RefreshBuff out to AddBuff, past the closing StartCheckBuff call.
    /// </summary>
    private sealed class SkipRefresh : Exception { }

    /// <summary>
    /// Stores a buff the unit does not have yet and asks BIMC for its icon. Resistance shortens the
    /// duration only for the seven statuses listed below.
    /// </summary>
    private void NewBuff(string code, int lv, float d, string color, float amount)
    {
        // The starting count depends on the code: charges and ComboRing use the amount,
        // Gunner_WowShot and Axer_Rage resume a number saved in Prefs under the code plus
        // "_Stack", statuses use the level, and marks read their counter.
        int count;
        if (Array.IndexOf(ChargeCodes, code) >= 0 || code == "ComboRing") count = (int)amount;
        else if (code is "Gunner_WowShot" or "Axer_Rage") count = Prefs.GetInt(code + "_Stack", 0);
        else if (Array.IndexOf(StatusCodes, code) >= 0) count = lv;
        else if (Array.IndexOf(MarkCodes, code) >= 0) count = MarkCounter(code);
        else count = 0;
        // NaN marks a code that has no resistance, which keeps it apart from a real resistance of
        // 0.
        float reg = code switch
        {
            "Fire" => Fire_Reg, "Elec" => Elec_Reg, "Sleep" => Sleep_Reg, "Stun" => Stun_Reg, "Bleeding" => Bleeding_Reg,
            "Poison" => Poison_Reg, "Freezing" => Freezing_Reg, _ => float.NaN,
        };
        if (!float.IsNaN(reg))
        {
            // Each point of resistance takes off half a percent: 40 turns a duration of 10 into 8.
            // Above 200 the result would be negative, hence the floor at 0.
            d = d * (100f - reg * 0.5f) * 0.01f;
            if (d < 0f) d = 0f;
        }
        PutBuff(code, lv, count, color, amount);
        // Without an icon manager, or off the field, the buff lives in the maps alone and no icon
        // is requested.
        if (BIMC == null || !OnField) return;
        HT.Clear();
        HT["Buff_Name"] = code;
        HT["Buff_LV"] = lv;
        HT["Buff_Unit"] = gameObject;
        // The count is read after PutBuff, so it already includes this buff and names the next
        // free place in the row.
        HT["Buff_Position"] = BuffAnchorPosition(OD_BuffCode.Count);
        HT["Buff_Duration"] = d;
        HT["Buff_Color"] = color;
        HT["Buff_Amount"] = amount;
        BIMC.CallBuff(HT);
    }

    private void PutBuff(string code, int lv, int count, string color, float amount) => Buffs.Put(code, lv, count, color, amount);

    private void DropBuff(string code) => Buffs.Drop(code);

    /// <summary>
    /// The world position of icon anchor n ("Buff_" + n under the unit's row). A buff beyond the last
    /// anchor goes on past it at the spacing of the last two, so it still shows and runs out.
    /// </summary>
    public Vector3 BuffAnchorPosition(int n)
    {
        var anchor = Child(BuffPosition, "Buff_" + Num.I(n));
        if (anchor != null) return anchor.transform.position;
        // Counts anchors upward from 1 and stops at the first gap, so they need to be numbered
        // without holes.
        int last = 0;
        while (Child(BuffPosition, "Buff_" + Num.I(last + 1)) != null) last++;
        if (last == 0) return BuffPosition?.transform.position ?? Vector3.Zero;
        var pl = Child(BuffPosition, "Buff_" + Num.I(last))!.transform.position;
        // With 8 anchors, buff 10 lands two steps past anchor 8, a step being the distance from 7
        // to 8. A single anchor gives no spacing to measure, so 30 along x is used.
        var step = last >= 2 ? pl - Child(BuffPosition, "Buff_" + Num.I(last - 1))!.transform.position : new Vector3(30f, 0f, 0f);
        return pl + step * (n - last);
    }

    /// <summary>Removes one buff and undoes what it did.</summary>
    public void RemoveBuff(string SkillCode, string Cleaning_YN, string CheckBuff_YN)
    {
        if (SkillCode is null || !OD_BuffCode.ContainsKey(SkillCode)) return;
        try
        {
            // The level is read first because it leaves with the entry, and HeartBreakBurst needs
            // it to size its damage.
            int lv = OD_BuffLV[SkillCode];
            // Dropping has to come before the steps below: LineUpIcons counts the remaining buffs,
            // and RepaintWeapons would otherwise find the removed coating and paint it again.
            DropBuff(SkillCode);
            BuffIcon(SkillCode)?.UnCallBuffIcon();
            LineUpIcons();
            RemovalEffect(SkillCode, lv, Cleaning_YN);
        }
        catch (Exception e)
        {
            Log.Error($"RemoveBuff {SkillCode} on {DebugName}", e);
            return;
        }
        // Callers that remove several buffs pass "N" here and run the check once themselves, as
        // RemoveBuffAll does.
        if (CheckBuff_YN == "Y") StartCheckBuff("N");
    }

    /// <summary>
    /// Places the row's children on anchors 1 to n in child order, not by looking up codes. The
    /// loop is bounded by both the buff count and the child count, since a buff may have no icon.
    /// </summary>
    private void LineUpIcons()
    {
        if (Buff == null) return;
        int n = OD_BuffCode.Count;
        for (int i = 1; i <= n && i <= Buff.transform.childCount; i++)
            Buff.transform.GetChild(i - 1).position = BuffAnchorPosition(i);
    }

    /// <summary>Adds to a buff's count; with "Y" a count that reaches or passes 0 removes the buff.</summary>
    public void ChangeBuffCount(string BuffCode, int Amount, string Remove_YN)
    {
        if (BuffCode is null || !OD_BuffCount.TryGetValue(BuffCode, out int old)) return;
        // A negative amount spends charges: 2 with -5 gives -3, which removes the buff under "Y"
        // and is stored as -3 otherwise.
        SetCount(BuffCode, old + Amount, Remove_YN);
    }

    /// <summary>Sets a buff's count; with "Y" a count of 0 or less removes the buff.</summary>
    public void SetBuffCount(string BuffCode, int Amount, string Remove_YN)
    {
        if (BuffCode is null || !OD_BuffCount.ContainsKey(BuffCode)) return;
        SetCount(BuffCode, Amount, Remove_YN);
    }

    private void SetCount(string code, int value, string removeYN)
    {
        // A shield whose last charge is spent goes, even when one hit takes more than it had left.
        if (removeYN == "Y" && value <= 0) RemoveBuff(code, "N", "Y");
        else OD_BuffCount[code] = value;
    }

    /// <summary>Clears the buffs at death ("") or at the end of a won battle ("BattleEnd", which keeps the run's buffs).</summary>
    public void RemoveBuffAll(string Type)
    {
        int n = OD_BuffCode.Count;
        bool removed = false;
        // Walking backwards keeps the lower indexes valid as entries disappear.
        for (int i = n - 1; i >= 0; i--)
        {
            // A removal can itself call Hurt and AddBuff, so the list may shrink by more than one
            // entry in a pass; this keeps GetAt within range.
            if (i >= OD_BuffCode.Count) continue;
            string code = OD_BuffCode.GetAt(i).Key;
            if (Type == "BattleEnd" && Common.CheckStageBuff(code)) continue;
            // Cleaning is "N", so BlackMage_HeartBreak still bursts when cleared here. The check
            // is held back until the loop ends and runs only if something was removed.
            RemoveBuff(code, "N", "N");
            removed = true;
        }
        if (removed) StartCheckBuff("N");
    }

    // ---- what removing a buff undoes ----

    private static readonly Dictionary<string, string> EffectOnly = new(StringComparer.Ordinal)
    {
        ["WhiteMage_AngelContract"] = "Ani_AngelWing",
        ["BlackMage_ColorShieldRed"] = "Ani_ColorShieldRed",
        ["BlackMage_ColorShieldBlue"] = "Ani_ColorShieldBlue",
        ["BlackMage_DemonShieldRed"] = "Ani_DemonShieldRed",
        ["BlackMage_DemonShieldBlue"] = "Ani_DemonShieldBlue",
        ["BlackMage_DemonContract"] = "Ani_DemonWing",
        ["BlackMage_RedLineBuff"] = "Ani_Effect4517",
        ["BlackFire"] = "Ani_Effect_845_30",
        ["Shaman_ElecStim"] = "Ani_Effect_500_395",
        ["Shaman_ColorSmokeBlue"] = "Ani_ColorSmokeBlue",
        ["Shaman_ColorSmokeRed"] = "Ani_ColorSmokeRed",
        ["ShieldSworder_ElecShield"] = "Ani_Effect370",
        ["ShieldSworder_ProtectShield"] = "Ani_ProtectShield",
        ["ShieldSworder_InvinShield"] = "Ani_InvinShield",
        ["ShieldSworder_CrystalShield"] = "Ani_CrystalShield",
        ["ShieldSworder_StormShield"] = "Ani_Effect_500_392",
        ["Sworder_MySword"] = "Ani_Effect_900_37",
        ["GreatSworder_ChoPowerUp"] = "Ani_Effect431",
        ["Shaman_FoxTail"] = "Ani_Effect2109",
        ["Shaman_FoxTailStun"] = "Ani_Effect2109",
        ["Shaman_FoxTailFreezing"] = "Ani_Effect2109",
        ["Shaman_FoxTailFire"] = "Ani_Effect2109",
        ["Shaman_FoxTailPoison"] = "Ani_Effect2109",
        ["Shaman_FoxTailBleeding"] = "Ani_Effect2109",
        ["Shaman_FoxTailElec"] = "Ani_Effect2109",
        ["Shaman_FoxTailSleep"] = "Ani_Effect2109",
    };

    /// <summary>
    /// Unlike the codes in EffectOnly, these also call ResetNeedBehavior when they end.
    /// </summary>
    private static readonly Dictionary<string, string> FloorEffects = new(StringComparer.Ordinal)
    {
        ["Shaman_FloorBuffGreen"] = "Ani_FloorBuffGreen",
        ["Shaman_FloorBuffBlue"] = "Ani_FloorBuffBlue",
        ["Shaman_FloorBuffRed"] = "Ani_FloorBuffRed",
        ["Shaman_AmpSkill"] = "Ani_Effect_190_175",
    };

    /// <summary>
    /// Order matters: RepaintWeapons uses the first entry the unit carries. With both poison and
    /// fire coatings the weapons show Poison, and turn to Fire once the poison one ends.
    /// </summary>
    private static readonly (string code, string colour)[] Coatings =
    {
        ("Thief_PoisonWeapon", "Poison"), ("Thief_IceWeapon", "Freezing"), ("Thief_SleepWeapon", "Sleep"),
        ("Thief_BleedingWeapon", "Bleeding"), ("Thief_FireWeapon", "Fire"), ("Hammerer_ElecWeapon", "Elec"),
    };

    /// <summary>Every code whose removal does something (55, and "Tired", which ends the tired mark).</summary>
    public static IEnumerable<string> CodesWithRemovalEffects =>
        new[] { "Fire", "Elec", "Poison", "Bleeding", "Stun", "Sleep", "Freezing", "Gunner_BloodGasShot", "Gunner_IceGasShot",
                "Sworder_ComboSword", "BlackMage_HeartBreak", "Tired" }
            .Concat(EffectOnly.Keys).Concat(FloorEffects.Keys).Concat(MarkCodes).Concat(Coatings.Select(c => c.code));

    /// <summary>
    /// Undoes one buff after its entry is gone. Codes with their own logic are handled in the
    /// switch, the rest by table lookup; a code found in neither needs nothing undone.
    /// </summary>
    private void RemovalEffect(string code, int lv, string cleaningYN)
    {
        switch (code)
        {
            case "Fire": Fire_Status = "N"; ReturnEffect("Ani_Fire"); ColourReset(); return;
            case "Elec": Elec_Status = "N"; ReturnEffect("Ani_Elec"); ColourReset(); return;
            case "Poison": Poison_Status = "N"; ReturnEffect("Ani_Poison"); ColourReset(); return;
            case "Bleeding": Bleeding_Status = "N"; ReturnEffect("Ani_Bleeding2"); ColourReset(); return;
            case "Stun":
            case "Sleep":
                if (code == "Stun") Stun_Status = "N"; else Sleep_Status = "N";
                // Stun and sleep both hold the unit still, so motion restarts only when the other
                // is not in force: a stun that ends during sleep leaves the unit asleep.
                if ((code == "Stun" ? Sleep_Status : Stun_Status) == "N") RestartMotion();
                ReturnEffect(code == "Stun" ? "Ani_Confusion" : "Ani_Sleep");
                ColourReset();
                return;
            case "Freezing":
                Freezing_Status = "N";
                RestartMotion();
                if (Tag == "Unit" && UnitTrack != null) UnitTrack.TimeScale = 1.5f;
                else if (Tag == "Monster" && DragonBonesAnimation != null)
                {
                    DragonBonesAnimation.timeScale = 1f;
                    pHead1?.Refresh();
                }
                ColourReset();
                return;
            case "Gunner_BloodGasShot":
            case "Gunner_IceGasShot":
            {
                string fx = code == "Gunner_BloodGasShot" ? "Ani_BloodShot" : "Ani_IceShot";
                // Several effects of the same name can hang on the unit, and ReturnEffect takes
                // one per call. The limit of 100 ends the loop if a child is still found after
                // being returned.
                for (int guard = 0; guard < 100 && Child(OnField ? gameObject : null, fx) != null; guard++) ReturnEffect(fx);
                return;
            }
            case "Sworder_ComboSword": ResetNeedBehavior(); return;
            case "Tired": Tired_Status = "N"; return;
            case "BlackMage_HeartBreak":
                // The burst happens only when the buff ends without cleaning; any other value
                // removes it with no damage.
                if (cleaningYN == "N") HeartBreakBurst(lv);
                return;
        }
        if (EffectOnly.TryGetValue(code, out var only)) { ReturnEffect(only); return; }
        if (FloorEffects.TryGetValue(code, out var floor)) { ReturnEffect(floor); ResetNeedBehavior(); return; }
        if (Array.IndexOf(MarkCodes, code) >= 0) { ReturnEffect(code); return; }
        if (Coatings.Any(c => c.code == code)) RepaintWeapons();
    }

    /// <summary>Puts an effect shown on the unit (its child of that name) back into its pool.</summary>
    internal void ReturnEffect(string name)
    {
        var fx = Child(OnField ? gameObject : null, name);
        if (fx == null) return;
        // UncallAni gets the name at index 0 and the object at index 1, so the order of the two
        // Add calls matters.
        arr.Clear();
        arr.Add(name);
        arr.Add(fx);
        if (AMC != null) AMC.UncallAni(arr);
        else
        {
            // With no manager to take it back, the effect is hidden and detached, so a later
            // lookup by name no longer finds it under the unit.
            fx.SetActive(false);
            fx.transform.SetParent(null, false);
        }
    }

    private void ColourReset()
    {
        if (!OnField) return;
        // The colour sequence is stopped before it starts again with White, so an earlier tint
        // does not run on beside the reset.
        StopSequence(nameof(IE_ColorEffect));
        StartSequence(nameof(IE_ColorEffect), "White");
        BattlePortraitColorReset("N");
    }

    private void RestartMotion()
    {
        if (!OnField) return;
        StopSequence(nameof(IE_ResetBattleMotion));
        StartSequence(nameof(IE_ResetBattleMotion));
    }

    /// <summary>Tints the weapon slots by the first coating the unit still carries, white with none.</summary>
    public void RepaintWeapons()
    {
        var tint = Color.white;
        foreach (var (c, colour) in Coatings)
            if (OD_BuffCode.ContainsKey(c)) { tint = Common.getColor(colour).ToFloat().ToColor(); break; }
        // Slots may be empty, so each is checked; all filled ones get the same tint.
        foreach (var s in new[] { FrontWeapon, FrontOhterWeapon, BackWeapon, BackOhterWeapon })
            if (s != null) s.color = tint;
    }

    private void HeartBreakBurst(int lv)
    {
        // The damage is a share of HP at this moment, 30% plus 1.5% per level: at level 10 that is
        // 45%, or 450 of 1000.
        float amount = (0.3f + 0.015f * lv) * HP;
        OD_DoingSkillType.Clear();
        OD_DoingSkillType["MagicAttack"] = "BlackMage_HeartBreak";
        HT.Clear();
        HT["Damage"] = amount;
        HT["OD_RecieveDoingSkillType"] = OD_DoingSkillType;
        HT["SkillCode"] = "BlackMage_HeartBreak";
        // Hurt has to come before AddBuff, which may clear and refill the same HT for its icon. It
        // also lets AddBuff see the Die_Status left by the hit and add nothing if that is no
        // longer "N".
        Hurt(HT);
        // The follow-up lasts 10 plus half the level, so 15 at level 10.
        AddBuff("BlackMage_HeartBreak2", lv, 10f + 0.5f * lv, "Red", 0f);
    }

    /// <summary>
    /// Reads the object's name only on the field, so logging also works for a unit that merely
    /// holds data.
    /// </summary>
    internal string DebugName => OnField ? gameObject.name : "data holder";
}

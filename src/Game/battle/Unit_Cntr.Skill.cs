/*
 * Turns a request for skill slot 1 to 5 into a running skill. Skill passes its gates (disabled,
 * dead, battle state, uses, behaviour points, standing field, recharge), then pays, cancels the
 * old skill, stores the DoingSkill fields, classifies the hits, applies artifact side effects and
 * starts IE_Skill. A hand-picked skill takes two passes: the first shows target marks and stops,
 * then Targeted on the tapped unit stores the target on the caster and calls Skill again. The
 * later steps share the DoingSkill fields, OD_DoingSkillAmount and HT, so their order matters.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A party unit uses a skill slot: the gates, the price, the hand-picked target, the artifact side effects and the script start.</summary>
public partial class Unit_Cntr : Behaviour
{
    private static readonly string[] ShamanFloors = { "Shaman_FloorBuffRed", "Shaman_FloorBuffBlue", "Shaman_FloorBuffGreen" };

    /// <summary>
    /// Skill code to the name of the effect it leaves under TeamEffect; while that effect is found
    /// there, Skill refuses to cast the same field again.
    /// </summary>
    private static readonly Dictionary<string, string> LastingFields = new(StringComparer.Ordinal)
    {
        ["Shaman_ThunderCloud"] = "Ani_Effect4331", ["Shaman_BlackCloud"] = "Ani_Effect4240", ["BlackMage_DeathRing"] = "Ani_Effect_500_394",
    };

    /// <summary>
    /// Class to the artifact that halves the missing part of the recharge; a class without an entry
    /// gets no such help.
    /// </summary>
    private static readonly Dictionary<string, string> CoolRings = new(StringComparer.Ordinal)
    {
        ["Sworder"] = "CoolRingSworder", ["Shaman"] = "CoolRingShaman", ["WhiteMage"] = "CoolRingWhiteMage",
        ["Axer"] = "CoolRingAxer", ["GreatSworder"] = "CoolRingGreatSworder", ["Thief"] = "CoolRingGreatThief",
        ["Archer"] = "CoolRingArcher", ["Gunner"] = "CoolRingGunner", ["ShieldSworder"] = "CoolRingShieldSworder",
        ["Spearer"] = "CoolRingSpearer", ["BlackMage"] = "CoolRingBlackMage",
    };

    /// <summary>
    /// Rows are matched against the keys SetSkillType left in OD_DoingSkillAmount. An empty book
    /// name means the status gives no point back, only its buffs.
    /// </summary>
    private static readonly (string key, string book, string[] buffs)[] StatusBooks =
    {
        ("Fire_Amount", "SkillGuide_FireBook", new[] { "TheCore_FireCore", "TheFC_FireCrown", "TheFC_FireRing" }),
        ("Freezing_Amount", "SkillGuide_FreezingBook", new[] { "TheCore_FreezingCore" }),
        ("Poison_Amount", "SkillGuide_PoisonBook", new[] { "TheCore_PoisonCore" }),
        ("Bleeding_Amount", "SkillGuide_BleedingBook", Array.Empty<string>()),
        ("Elec_Amount", "SkillGuide_ElecBook", new[] { "TheCore_ElecCore" }),
        ("Blood_Amount", "", new[] { "SkillGuide_SuckBloodBook" }),
        ("Stun_Amount", "SkillGuide_StunBook", Array.Empty<string>()),
    };

    private static readonly (string ring, string role, string sound, string effect, Vector3 offset, Vector3 scale, string buff)[] AuraRings =
    {
        ("MTSH_Ring1", "Leader", "Ora_3", "Ani_Effect382", new(-0.15f, 3.92f, 0f), new(1.3f, 1.3f, 0f), "WhiteMage_UpgradeOra"),
        ("MTSH_Ring2", "Tanker", "Ora_1", "Ani_Effect378", new(0f, 3.92f, 0f), new(1f, 1f, 0f), "WhiteMage_BlueOra"),
        ("MTSH_Ring3", "Dealer", "Ora_2", "Ani_Effect374", new(0f, 3.87f, 0f), new(1f, 1f, 0f), "WhiteMage_YellowOra"),
    };

    /// <summary>
    /// The colour word does two jobs: its translation fills the placeholder in the text and its key
    /// picks the colour. With always set, the message ignores the player's alarm setting.
    /// </summary>
    private void SkillAlarm(string term, string? colourWord = null, bool always = false)
    {
        if (!always && Prefs.GetString(StoreKeys.BattleAlarm_YN, "") != "Y") return;
        string text = Lang_Manager_Cntr.gt(term);
        if (colourWord != null) text = Num.Fmt(text, Lang_Manager_Cntr.gt(colourWord));
        SMC?.Alarm(text, colourWord != null ? Common.getColor(colourWord) : new Rgba32(221, 198, 171, 255), 0f);
    }

    private void PointBack() => RegenBehavior(1, "Y", "Y");

    private void BuffFor(string code, float seconds) => AddBuff(code, 0, seconds, "Blue", 0f);

    /// <summary>Uses skill slot 1 to 5; "Y" when the player asked for it, "N" for the automatic choice.</summary>
    public void Skill(int SkillSlotNo, string UserClick_YN)
    {
        if (SkillSlotNo is < 1 or > 5) return;
        // Only the first match is reported, in the order stun, freezing, sleep.
        string? disabled = Stun_Status == "Y" ? "Stun" : Freezing_Status == "Y" ? "Freezing" : Sleep_Status == "Y" ? "Sleep" : null;
        if (disabled != null) { SkillAlarm("Unit_Cntr_1", disabled); return; }
        if (Die_Status != "N") return;

        int skillNo = Prefs.GetInt("Unit_" + UnitNo + "_SetSkill_" + SkillSlotNo + "_No", 0);
        string code = Common.GetCharacterInfo(SkinType, "SkillCode", skillNo);
        // A unit set up without a stored record (a test figure, another player's unit) still has its slot's own code.
        if (code == "")
        {
            skillNo = RefSetSkillNo(SkillSlotNo);
            code = RefSetSkillCode(SkillSlotNo);
        }
        int grade = Num.ParseInt(Common.GetSkillInfo(code, "Grade", 1));
        bool targeted = Common.CheckTargettingSkill(code);
        // Asking again for the skill already in progress is ignored, so it neither restarts nor
        // costs twice; a targeted skill may pass, since it can be aimed anew.
        if (code == DoingSkillCode && !targeted) return;

        string status = BMC?.Battle_Status ?? "None";
        if (status == "None") { Say(Lang_Manager_Cntr.gt("Add_113"), "N", 2f); return; }
        if (status == "ReadyBattle") return;

        // A reference to the slot's own counter, so the subtraction further down writes straight
        // into the unit.
        ref int uses = ref RefSetSkillCount(SkillSlotNo);
        // A floor whose buff is still on the unit may be used with no uses left.
        bool standingFloor = ShamanFloors.Contains(code) && OD_BuffCode.ContainsKey(code);
        if (uses <= 0 && !standingFloor) { Say(Lang_Manager_Cntr.gt("Add_114"), "N", 2f); return; }

        int cost = RefSetSkillNeedBehavior(SkillSlotNo);
        if (Behavior < cost) { SkillAlarm("Add_116"); return; }

        // The gauge value the slot restarts from, where 1 is ready. The set and three single
        // pieces add 0.1 each, so with everything active the recharge begins at 0.4 instead of 0.
        float start = 0f;
        bool speedBox = Active("SpeedBox");
        if (SetOn("NoSkill") || (SetOn("NoSkill", "ArtiBox") && speedBox)) start += 0.1f;
        foreach (var piece in new[] { "NoSkill_NoSkillCoolRing", "NoSkill_NoSkillNeck", "NoSkill_NoSkillEar" })
            if (Active(piece, TeamNo) || (Common.CheckArtiMake(piece) && speedBox)) start += 0.1f;

        if (LastingFields.TryGetValue(code, out var field) && TeamEffect?.transform.Find(field) != null)
        {
            SkillAlarm("new_124", always: true);
            return;
        }

        ref float recharge = ref RefFillAmount(SkillSlotNo);
        if (recharge < 1f) { SkillAlarm("Add_115"); return; }
        // A targeted skill without a target keeps its full gauge here, otherwise the second pass
        // from Targeted would fail the recharge gate above. The class ring halves what is missing:
        // a start of 0.2 becomes 0.2 + 0.8 * 0.5 = 0.6.
        if (!targeted || SkillTargetUnit != null)
        {
            recharge = start;
            if (CoolRings.TryGetValue(Class, out var ring) && Active(ring, TeamNo)) recharge += (1f - recharge) * 0.5f;
        }

        int lv = skillNo is >= 1 and <= 25 ? RefSkillLV(skillNo) : RefSetSkillLV(SkillSlotNo);
        float duration = Num.ParseFloat(Common.GetSkillInfo(code, "Duration", lv));
        float amount = Num.ParseFloat(Common.GetSkillInfo(code, "Amount", lv));

        var menuUnit = UserClick_YN == "Y" ? (BMC?.UC_SkillMenuUnit ?? this) : this;
        bool handPicked = targeted && UserClick_YN == "Y";
        // First pass of a hand-picked skill: remember the slot, show the marks and leave before
        // points or uses are taken. Targeted reads the remembered slot to come back.
        if (handPicked && menuUnit.SkillTargetUnit == null)
        {
            SetTargetMark(code);
            DoingTargettingSkillSlotNo = SkillSlotNo;
            return;
        }

        StopSequence(nameof(IE_ResetBattleMotion));
        RegenBehavior(-cost, "N", "Y");
        SaveUnitStageStatus("Behavior");
        // Must be tested before the timer is zeroed below, or each use would count as a combo.
        if (DoingSkillAfterTime < 2f && Active("ComboRing", TeamNo))
        {
            Twinkle("ComboRing");
            AddBuff("ComboRing", 0, 3f, "Blue", 1f);
        }
        DoingSkillAfterTime = 0f;

        bool skipUses = false;
        if (handPicked) CancelSkill("N");
        else skipUses = cost == 0 && ShamanFloors.Contains(code);
        // A count of 9999 is never lowered, and a Shaman floor that costs 0 points keeps its count
        // too. The result stops at 0: one use left with a need of 2 gives 0, not -1.
        if (!skipUses && uses != 9999 && uses >= 1)
        {
            uses = Math.Max(0, uses - GetSkillNeedCount(code));
            SaveUnitStageStatus("SetSkill_" + SkillSlotNo + "_Count");
        }

        BMC?.UpdateUnitSkillScreen();
        // Has to run before DoingSkillCode is overwritten, because CancelSkill uses the old code
        // to find which lasting effect to return.
        CancelSkill("N");

        DoingSkillCode = code;
        DoingSkillNo = skillNo;
        DoingSkillLV = lv;
        DoingSkillDuration = duration;
        DoingSkillAmount = amount;
        DoingSkillSlotNo = SkillSlotNo;
        if (Prefs.GetString(StoreKeys.AutoType2_YN, "") == "Y") LastSkillSlotNo += 1;

        // SetSkillType reads the level, duration and amount stored just above and clears
        // OD_DoingSkillAmount before filling it. The side effects come second since they read
        // those amounts and RoleRing adds its mark to them, which a later clear would wipe.
        SetSkillType(DoingSkillCode);
        SkillSideEffects(code, cost, grade);

        // PetSkill and CancelSkill use the same HT table, so it is emptied again right before the
        // script starts.
        HT.Clear();
        StopSequence(nameof(IE_Skill));
        StartSequence(nameof(IE_Skill), HT);
    }

    private void SkillSideEffects(string code, int cost, int grade)
    {
        // The necklace and ring each take 5% of current HP, not of the maximum: with both active,
        // a unit at 800 HP loses 80.
        float blood = 0f;
        if (Active("BLSR_BloodSkillNeck", TeamNo)) blood += 0.05f;
        if (Active("BLSR_BloodSkillRing", TeamNo)) blood += 0.05f;
        if (blood != 0f) HPChange(-blood * HP, "Y", "Y");

        for (int k = 1; k <= 5; k++)
            if (grade == k && Active("CBRN_ComboRune" + k, TeamNo)) { Twinkle("CBRN_ComboRune" + k); BuffFor("CBRN_ComboRune" + k, 5f); }

        if (Dealer_YN == "Y") RoleRing("DLRN_Ring", "DLRN", cost, grade);
        if (Leader_YN == "Y") RoleRing("RDRN_Ring", "RDRN", cost, grade);

        // The cost steps add up: a skill costing 10 or more also earns the point of this book.
        if (cost >= 5 && Active("HighSkillBook", TeamNo)) { PointBack(); Twinkle("HighSkillBook"); }
        if (cost >= 10)
        {
            if (Active("TheHigh_HighDefenceBook", TeamNo)) { BuffFor("TheHigh_HighDefenceBook", 30f); Twinkle("TheHigh_HighDefenceBook"); }
            foreach (var book in new[] { "TheHigh_HighDamageBook", "TheHigh_HighMagicDamageBook" })
                if (Active(book, TeamNo)) { BuffFor(book, 10f); Twinkle(book); }
        }

        foreach (var (key, book, buffs) in StatusBooks)
        {
            if (!OD_DoingSkillAmount.ContainsKey(key)) continue;
            if (book != "" && Active(book, TeamNo)) { PointBack(); Twinkle(book); }
            foreach (var b in buffs)
                if (Active(b, TeamNo)) { BuffFor(b, key == "Blood_Amount" ? 5f : 10f); Twinkle(b); }
        }

        // Skills whose level 1 row has a count of 9999 stop here, so they trigger neither the pet
        // nor the aura rings.
        if (Common.GetSkillInfo(code, "Count", 1) == "9999") return;
        foreach (var (role, hfte, mtsh) in new[] { ("Leader", "HFTE_Leader", "MTSH_Ring1"), ("Tanker", "HFTE_Tanker", "MTSH_Ring2"), ("Dealer", "HFTE_Dealer", "MTSH_Ring3") })
        {
            string flag = role switch { "Leader" => Leader_YN, "Tanker" => Tanker_YN, _ => Dealer_YN };
            if (flag != "Y") continue;
            if (Active(hfte, TeamNo)) { Twinkle(hfte); PetSkill(); }
            if (!Active(mtsh, TeamNo)) continue;
            // First throws when nothing matches, so each ring named in the loop above needs a row
            // in AuraRings.
            var aura = AuraRings.First(a => a.ring == mtsh);
            Twinkle(mtsh);
            SOMC?.CallClipByName(aura.sound);
            // The effect is only created when none hangs under TeamEffect yet; the team buff below
            // is given either way.
            if (TeamEffect?.transform.Find(aura.effect) == null)
                AMC?.CallAni(new List<object?>
                {
                    aura.effect, (StandPoint(2)?.position ?? System.Numerics.Vector3.Zero) + aura.offset, aura.scale, Vector3.Zero, TeamEffect,
                });
            BMC?.AddGlobalBuff(aura.buff, 1, 10f, 0, "Blue", 1f);
        }
    }

    /// <summary>A role ring of the skill's grade takes the same price from the other line units and marks the skill; nobody pays when one is short.</summary>
    private void RoleRing(string ringPrefix, string key, int cost, int grade)
    {
        if (grade is < 1 or > 6 || !Active(ringPrefix + grade, TeamNo) || BMC == null) return;
        var others = new[] { BMC.UC_Team_Front, BMC.UC_Team_Middle, BMC.UC_Team_Back }
            .Where(u => u != null && u.UnitNo != UnitNo).Select(u => u!).ToArray();
        // All the others are checked before anyone is charged. At a cost of 4 with partners
        // holding 6 and 3 points, nobody pays and the skill gets no mark.
        if (others.Any(u => u.Behavior < cost)) return;
        Twinkle(ringPrefix + grade);
        OD_DoingSkillAmount[key] = 1;
        foreach (var u in others) u.RegenBehavior(-cost, "Y", "Y");
    }

    /// <summary>The tapped unit becomes the target of the skill waiting on the skill-menu unit, which is then used.</summary>
    public void Targeted()
    {
        var caster = BMC?.UC_SkillMenuUnit;
        if (caster == null) return;
        // The target must be set before the call, or Skill would take its first pass again and
        // only show the marks. The slot goes back to 0 afterwards, a number Skill rejects.
        caster.SkillTargetUnit = gameObject;
        caster.UC_SkillTargetUnit = this;
        caster.Skill(caster.DoingTargettingSkillSlotNo, "Y");
        caster.DoingTargettingSkillSlotNo = 0;
        BMC!.TargetMarkOnOff(0, "Off", "");
        BMC.TargetMarkOnOff(1, "Off", "");
    }

    /// <summary>
    /// Skills in this set put their marks on side 1; other targeted skills mark side 0.
    /// </summary>
    private static readonly HashSet<string> EnemyTargetSkills = new(StringComparer.Ordinal)
    {
        "Archer_TargetArrow", "Gunner_PointShot", "Gunner_GreenTarget", "Thief_TargetDagger", "BlackMage_HeartBreak",
    };

    /// <summary>Shows the marks on the units a targeted skill may be cast on.</summary>
    public void SetTargetMark(string SkillCode)
    {
        if (BMC == null || !Common.CheckTargettingSkill(SkillCode)) return;
        if (EnemyTargetSkills.Contains(SkillCode)) BMC.TargetMarkOnOff(1, "On", "");
        else if (SkillCode == "WhiteMage_SacrificeHeal") BMC.TargetMarkOnOff(0, "On", "Not" + Position);
        else BMC.TargetMarkOnOff(0, "On", "");
    }

    /// <summary>Restarts the pet's attack.</summary>
    public void PetSkill()
    {
        if (Die_Status != "N") return;
        HT.Clear();
        StopSequence(nameof(IE_Pet_Skill));
        StartSequence(nameof(IE_Pet_Skill), HT);
    }
}

/*
 * Ends skills and starts extra impact phases. CancelSkill stops the running script and returns the
 * effects the current DoingSkillCode left behind; ResetSkill calls it and then clears the skill
 * fields, and ResetSkillAndMotion adds the pet, voice, motion, extra phase and debuff counters.
 * SecondSkill works beside these: it packs another skill's values into a record and starts
 * IE_Skill_Step_2 with it, so the main skill's fields stay untouched. CancelSkill alone does not
 * stop such a phase, while ResetSkillAndMotion does.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Cancelling and resetting the skill in progress, the full reset at a battle's end and the extra impact phases.</summary>
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// Effects that hang on the caster's own object, by skill code. Skills whose effects hang on
    /// the enemy, the target or a team's effect object are handled one by one in CancelSkill.
    /// </summary>
    private static readonly Dictionary<string, string> OwnLastingEffects = new(StringComparer.Ordinal)
    {
        ["Archer_ContinueShot"] = "Ani_Effect5114", ["Archer_BlueShot"] = "Ani_Effect5112", ["Archer_DrillShot"] = "Ani_Effect5149",
        ["Shaman_RedElec"] = "Ani_Effect51", ["Shaman_Laser"] = "Ani_Effect3", ["Sworder_SlashDownCombo"] = "Ani_Effect1061",
        ["Sworder_RedThreeWind"] = "Ani_Effect5115", ["Sworder_BladeDance"] = "Ani_Effect720", ["Sworder_FireDance"] = "Ani_Effect719",
        ["Sworder_SlashContinue"] = "Ani_Effect2099", ["Sworder_TenSlash"] = "Ani_Effect5244", ["Spearer_StingContinue"] = "Ani_Effect2104",
        ["Hammerer_ElecAbsorption"] = "Ani_ElecAbsorption", ["BlackMage_DragonBreath"] = "Ani_Effect546",
    };

    /// <summary>
    /// A missing parent or an effect that is already gone is simply skipped, so cancelling twice
    /// does no harm.
    /// </summary>
    private void ReturnEffect(GameObject? parent, string effect)
    {
        var fx = parent?.transform.Find(effect)?.gameObject;
        if (fx != null) AMC?.UncallAni(new List<object?> { effect, fx });
    }

    /// <summary>Stops the skill script and returns the lasting effects the skill left.</summary>
    public void CancelSkill(string Die_YN)
    {
        // The script is stopped before its effects are returned, so it cannot go on using them.
        HT.Clear();
        if (Tag == "Unit") StopSequence(nameof(IE_Skill));
        else if (Tag == "Monster") StopSequence(nameof(IE_Monster_Skill));

        if (Tag == "Unit")
        {
            // The code is read but not cleared here. Callers must cancel first and change
            // DoingSkillCode afterwards, or the wrong effect is looked up.
            string code = DoingSkillCode;
            if (OwnLastingEffects.TryGetValue(code, out var own)) ReturnEffect(gameObject, own);
            else if (code.StartsWith("Gunner_ColorShot", StringComparison.Ordinal)) ReturnEffect(BMC?.Enemy_Front, "Ani_Effect480");
            else if (code == "Gunner_PointShot") ReturnEffect(SkillTargetUnit, "Ani_Effect479");
            else if (code == "Sworder_GreenSlash") ReturnEffect(TeamEffect, "Ani_Effect5144");
            else if (code is "Gunner_ShotShot" or "Spearer_SpinSpear")
            {
                // These two effects may hang under either side's effect object, so both are
                // searched.
                string fx = code == "Gunner_ShotShot" ? "Ani_Effect473" : "Ani_Effect2103";
                ReturnEffect(TeamEffect, fx);
                ReturnEffect(EnemyEffect, fx);
            }
        }
        else if (Tag == "Monster" && SkinType == "GoblinGove" && DoingSkillCode == "Attack C")
            ReturnEffect(EnemyEffect, "Ani_Effect473");

        // The black cloud outlives an ordinary cancel and goes only when the caller passes "Y".
        // Its entry is removed together with the effect, and stays when no cloud is found.
        if (Die_YN == "Y" && OD_SecondDoingSkillCode.ContainsKey("Shaman_BlackCloud"))
        {
            var parent = TeamNo == 0 ? TeamEffect : EnemyEffect;
            var cloud = parent?.transform.Find("Ani_Effect4240")?.gameObject;
            if (cloud != null)
            {
                AMC?.UncallAni(new List<object?> { "Ani_Effect4240", cloud });
                OD_SecondDoingSkillCode.Remove("Shaman_BlackCloud");
            }
        }
        if (TeamNo == 0) MCC?.ResetCameraSize();
    }

    /// <summary>Cancels and clears the skill in progress.</summary>
    public void ResetSkill(string Die_YN)
    {
        // Comes first because CancelSkill needs the skill code and the target that the lines below
        // erase.
        CancelSkill(Die_YN);
        DoingSkillSlotNo = 0;
        DoingSkillNo = 0;
        DoingSkillLV = 0;
        DoingSkillCode = "";
        SkillTargetUnit = null;
        OD_DoingSkillType.Clear();
        OD_DoingSkillAmount.Clear();
        // The player's side gets its icon time back only under auto battle; on side 1 this applies
        // to units, and monsters keep their value.
        if (TeamNo == 0 && AutoBattle_YN == "Y")
        {
            Skill_Icon_Show_Time = Data_Manager_Cntr.Skill_Icon_Show_Time;
            if (Img_WillSkill != null) Img_WillSkill.enabled = false;
        }
        else if (TeamNo == 1 && Tag == "Unit")
        {
            Skill_Icon_Show_Time = Data_Manager_Cntr.Enemy_Skill_Icon_Show_Time;
            if (Img_WillSkill != null) Img_WillSkill.enabled = false;
        }
    }

    /// <summary>The full reset of one unit at the end of a battle.</summary>
    public void ResetSkillAndMotion()
    {
        // Passing "N" leaves out the branch that removes the black cloud.
        ResetSkill("N");
        StopSequence(nameof(IE_Pet_Skill));
        UnitVoice_Stop();
        RestartResetMotion();
        StopSequence(nameof(IE_Skill_Step_2));
        ChangeDeBuffCount("Reset", 0);
        ChangeDoDeBuffCount("Reset", 0);
    }

    /// <summary>
    /// Magic skills whose extra phase also carries a status. The strength of that status is the
    /// skill's Duration value, not its Amount.
    /// </summary>
    private static readonly Dictionary<string, string> SecondSkillAmounts = new(StringComparer.Ordinal)
    {
        ["BlackMage_PoisonFloor"] = "Poison_Amount", ["Shaman_ElecBall"] = "Elec_Amount",
        ["BlackMage_Meteo"] = "Fire_Amount", ["Shaman_IceDragon"] = "Freezing_Amount",
    };

    private static readonly HashSet<string> SecondSkillSpells = new(StringComparer.Ordinal)
    {
        "Shaman_BlackCloud", "BlackMage_PoisonSnake", "BlackMage_RemoveShield", "BlackMage_BloodBomb",
    };

    /// <summary>Starts an extra impact phase of another skill beside whatever the unit is doing.</summary>
    public void SecondSkill(string Second_SkillCode, int Second_SkillLV)
    {
        // An empty code does nothing, so callers need not test for it.
        if (string.IsNullOrEmpty(Second_SkillCode)) return;
        float duration = Num.ParseFloat(Common.GetSkillInfo(Second_SkillCode, "Duration", Second_SkillLV));
        float amount = Num.ParseFloat(Common.GetSkillInfo(Second_SkillCode, "Amount", Second_SkillLV));
        if (!OD_SecondDoingSkillCode.ContainsKey(Second_SkillCode)) OD_SecondDoingSkillCode[Second_SkillCode] = Second_SkillCode;

        // Fresh tables for this phase alone. OD_DoingSkillType and OD_DoingSkillAmount belong to
        // the main skill and are cleared by ResetSkill, which would empty the phase before it
        // hits.
        var K = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var A = new OrderedDictionary<string, float>(StringComparer.Ordinal);
        // A BlackMage_Meteo with a Duration of 4 hits as magic with Fire_Amount 4; a code in
        // neither table counts as a weapon attack with no amounts.
        if (SecondSkillAmounts.TryGetValue(Second_SkillCode, out var key))
        {
            K["MagicAttack"] = Second_SkillCode;
            A[key] = duration;
        }
        else if (SecondSkillSpells.Contains(Second_SkillCode)) K["MagicAttack"] = Second_SkillCode;
        else K["WeaponAttack"] = Second_SkillCode;

        // Numbers such as the damage are fixed at this moment, while the buff entries point to the
        // unit's own tables and show later changes.
        var rec = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["SkillDamage"] = OD_DoingSkillType.ContainsKey("MagicAttack") ? MagicDamage : Damage,
            ["DoingSkillCode"] = Second_SkillCode,
            ["DoingSkillLV"] = Second_SkillLV,
            ["DoingSkillDuration"] = duration,
            ["DoingSkillAmount"] = amount,
            ["OD_DoingSkillType"] = K,
            ["OD_DoingSkillAmount"] = A,
            ["SkillCritical_YN"] = "N",
            ["OD_BuffCode"] = OD_BuffCode,
            ["OD_BuffCount"] = OD_BuffCount,
            ["OD_BuffLV"] = OD_BuffLV,
            ["OD_BuffColor"] = OD_BuffColor,
            ["OD_BuffAmount"] = OD_BuffAmount,
        };
        StartSequence(nameof(IE_Skill_Step_2), rec);
    }

    /// <summary>Stops every timed sequence running on the unit.</summary>
    public void StopAllSkillStep2() => StopAllSequences();
}

/*
 * Returns the numbered skill fields by reference, so a caller can read, assign or hold the field
 * itself instead of a copy. LoadSkillInfoCommon writes codes, levels, cooldowns and costs through
 * these methods, SkillReFill adjusts the use counts, and RechargeSlots advances the fill amounts.
 * Two numberings are in play: slots run 1 to 5 and learned skills run 1 to 25, and RefSetSkillNo
 * links them by giving the skill number a slot holds. An unknown number yields a freshly reset
 * scratch field, so a read gives 0 or an empty text and a write leaves the real slots untouched.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The slot fields by number, so the tick and the choice walk the five slots (and the 25 learned skills)
// in loops; a number outside the range points at a scratch value that nothing reads.
public partial class Unit_Cntr : Behaviour
{
    /// <summary>
    /// A field rather than a local, because C# does not let a method return a reference to its own
    /// local variable.
    /// </summary>
    private int _scratchSetSkillNo;
    /// <summary>
    /// The value is a learned-skill number and 0 marks an empty slot, for which LoadSkillInfoCommon
    /// skips the code, level and auto type. If slot 2 holds 14, its level comes from
    /// RefSkillLV(14), not RefSkillLV(2).
    /// </summary>
    internal ref int RefSetSkillNo(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_No;
            case 2: return ref SetSkill_2_No;
            case 3: return ref SetSkill_3_No;
            case 4: return ref SetSkill_4_No;
            case 5: return ref SetSkill_5_No;
            // The reset comes before the return, so a value written through an earlier
            // out-of-range call does not leak into this one.
            default: _scratchSetSkillNo = 0; return ref _scratchSetSkillNo;
        }
    }

    private string _scratchSetSkillCode = "";
    /// <summary>
    /// The code is the key for the table lookups of cooldown, cost and count, so it has to be
    /// written before those are recomputed.
    /// </summary>
    internal ref string RefSetSkillCode(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_Code;
            case 2: return ref SetSkill_2_Code;
            case 3: return ref SetSkill_3_Code;
            case 4: return ref SetSkill_4_Code;
            case 5: return ref SetSkill_5_Code;
            default: _scratchSetSkillCode = ""; return ref _scratchSetSkillCode;
        }
    }

    private int _scratchSetSkillLV;
    /// <summary>
    /// Holds the learned level plus artifact levels: Shaman_Anchor learned at 3 becomes 8 while
    /// SBAnchor is active. RefSkillLV gives the level without that addition.
    /// </summary>
    internal ref int RefSetSkillLV(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_LV;
            case 2: return ref SetSkill_2_LV;
            case 3: return ref SetSkill_3_LV;
            case 4: return ref SetSkill_4_LV;
            case 5: return ref SetSkill_5_LV;
            default: _scratchSetSkillLV = 0; return ref _scratchSetSkillLV;
        }
    }

    private string _scratchSetSkillAutoType = "";
    /// <summary>
    /// Copied from the learned skill's auto type by LoadSkillInfoCommon, so a change made only here
    /// is overwritten at the next recomputation.
    /// </summary>
    internal ref string RefSetSkillAutoType(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_AutoType;
            case 2: return ref SetSkill_2_AutoType;
            case 3: return ref SetSkill_3_AutoType;
            case 4: return ref SetSkill_4_AutoType;
            case 5: return ref SetSkill_5_AutoType;
            default: _scratchSetSkillAutoType = ""; return ref _scratchSetSkillAutoType;
        }
    }

    private float _scratchSetSkillCoolTime;
    /// <summary>
    /// In seconds, after the shoes bonus. RechargeSlots adds 2 / (cool * 10) per tick, so 4 seconds
    /// adds 0.05 and fills an empty slot in 20 ticks of 0.2 seconds.
    /// </summary>
    internal ref float RefSetSkillCoolTime(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_CoolTime;
            case 2: return ref SetSkill_2_CoolTime;
            case 3: return ref SetSkill_3_CoolTime;
            case 4: return ref SetSkill_4_CoolTime;
            case 5: return ref SetSkill_5_CoolTime;
            default: _scratchSetSkillCoolTime = 0f; return ref _scratchSetSkillCoolTime;
        }
    }

    private int _scratchSetSkillNeedBehavior;
    /// <summary>
    /// Behaviour points for one use. Amplifier books are added before the doublings, so a table
    /// cost of 2 with one book and PowerAttackRing gives (2 + 1) * 2 = 6.
    /// </summary>
    internal ref int RefSetSkillNeedBehavior(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_NeedBehavior;
            case 2: return ref SetSkill_2_NeedBehavior;
            case 3: return ref SetSkill_3_NeedBehavior;
            case 4: return ref SetSkill_4_NeedBehavior;
            case 5: return ref SetSkill_5_NeedBehavior;
            default: _scratchSetSkillNeedBehavior = 0; return ref _scratchSetSkillNeedBehavior;
        }
    }

    private int _scratchSetSkillMaxCount;
    /// <summary>
    /// LoadSkillInfoCommon updates this only for limited skills, while SkillReFill writes it for
    /// unlimited ones too.
    /// </summary>
    internal ref int RefSetSkillMaxCount(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_MaxCount;
            case 2: return ref SetSkill_2_MaxCount;
            case 3: return ref SetSkill_3_MaxCount;
            case 4: return ref SetSkill_4_MaxCount;
            case 5: return ref SetSkill_5_MaxCount;
            default: _scratchSetSkillMaxCount = 0; return ref _scratchSetSkillMaxCount;
        }
    }

    private int _scratchSetSkillCount;
    /// <summary>
    /// SkillReFill keeps this reference in a local and changes the field through it. With a maximum
    /// of 7, refilling 3 uses turns 2 into 5, and 6 into 9, which is then cut to 7.
    /// </summary>
    internal ref int RefSetSkillCount(int k)
    {
        switch (k)
        {
            case 1: return ref SetSkill_1_Count;
            case 2: return ref SetSkill_2_Count;
            case 3: return ref SetSkill_3_Count;
            case 4: return ref SetSkill_4_Count;
            case 5: return ref SetSkill_5_Count;
            default: _scratchSetSkillCount = 0; return ref _scratchSetSkillCount;
        }
    }

    private float _scratchFillAmount;
    /// <summary>
    /// Runs from 0 to ready at 1. The last step may overshoot 1 slightly, so test readiness with
    /// &gt;= 1 and not with equality.
    /// </summary>
    internal ref float RefFillAmount(int k)
    {
        switch (k)
        {
            case 1: return ref Skill_1_FillAmount;
            case 2: return ref Skill_2_FillAmount;
            case 3: return ref Skill_3_FillAmount;
            case 4: return ref Skill_4_FillAmount;
            case 5: return ref Skill_5_FillAmount;
            default: _scratchFillAmount = 0f; return ref _scratchFillAmount;
        }
    }

    private int _scratchSkillLV;
    /// <summary>
    /// Takes a learned-skill number, not a slot number. Passing a slot number would still compile
    /// and would silently read another skill's level.
    /// </summary>
    internal ref int RefSkillLV(int k)
    {
        switch (k)
        {
            case 1: return ref Skill_1_LV;
            case 2: return ref Skill_2_LV;
            case 3: return ref Skill_3_LV;
            case 4: return ref Skill_4_LV;
            case 5: return ref Skill_5_LV;
            case 6: return ref Skill_6_LV;
            case 7: return ref Skill_7_LV;
            case 8: return ref Skill_8_LV;
            case 9: return ref Skill_9_LV;
            case 10: return ref Skill_10_LV;
            case 11: return ref Skill_11_LV;
            case 12: return ref Skill_12_LV;
            case 13: return ref Skill_13_LV;
            case 14: return ref Skill_14_LV;
            case 15: return ref Skill_15_LV;
            case 16: return ref Skill_16_LV;
            case 17: return ref Skill_17_LV;
            case 18: return ref Skill_18_LV;
            case 19: return ref Skill_19_LV;
            case 20: return ref Skill_20_LV;
            case 21: return ref Skill_21_LV;
            case 22: return ref Skill_22_LV;
            case 23: return ref Skill_23_LV;
            case 24: return ref Skill_24_LV;
            case 25: return ref Skill_25_LV;
            // A skill number above 25 reads as level 0, to which LoadSkillInfoCommon still adds
            // any artifact levels.
            default: _scratchSkillLV = 0; return ref _scratchSkillLV;
        }
    }

    private string _scratchSkillAutoType = "";
    /// <summary>
    /// Indexed by learned-skill number like RefSkillLV, and the source from which a slot's auto
    /// type is copied.
    /// </summary>
    internal ref string RefSkillAutoType(int k)
    {
        switch (k)
        {
            case 1: return ref Skill_1_AutoType;
            case 2: return ref Skill_2_AutoType;
            case 3: return ref Skill_3_AutoType;
            case 4: return ref Skill_4_AutoType;
            case 5: return ref Skill_5_AutoType;
            case 6: return ref Skill_6_AutoType;
            case 7: return ref Skill_7_AutoType;
            case 8: return ref Skill_8_AutoType;
            case 9: return ref Skill_9_AutoType;
            case 10: return ref Skill_10_AutoType;
            case 11: return ref Skill_11_AutoType;
            case 12: return ref Skill_12_AutoType;
            case 13: return ref Skill_13_AutoType;
            case 14: return ref Skill_14_AutoType;
            case 15: return ref Skill_15_AutoType;
            case 16: return ref Skill_16_AutoType;
            case 17: return ref Skill_17_AutoType;
            case 18: return ref Skill_18_AutoType;
            case 19: return ref Skill_19_AutoType;
            case 20: return ref Skill_20_AutoType;
            case 21: return ref Skill_21_AutoType;
            case 22: return ref Skill_22_AutoType;
            case 23: return ref Skill_23_AutoType;
            case 24: return ref Skill_24_AutoType;
            case 25: return ref Skill_25_AutoType;
            default: _scratchSkillAutoType = ""; return ref _scratchSkillAutoType;
        }
    }
}

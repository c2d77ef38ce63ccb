namespace GloamHold.Game;

/// <summary>
/// The key names of the record a caster's script hands to its impact phase. The senders (the unit skill
/// scripts, the monster scripts and <see cref="Unit_Cntr.SecondSkill"/>) and the phase use these names.
/// </summary>
public static class HandOver
{
    public const string SkillDamage = "SkillDamage";
    public const string DoingSkillCode = "DoingSkillCode";
    public const string DoingSkillDuration = "DoingSkillDuration";
    public const string DoingSkillAmount = "DoingSkillAmount";
    public const string DoingSkillLV = "DoingSkillLV";
    public const string SkillCritical_YN = "SkillCritical_YN";
    public const string OD_DoingSkillType = "OD_DoingSkillType";
    public const string OD_DoingSkillAmount = "OD_DoingSkillAmount";
    public const string OD_BuffCode = "OD_BuffCode";
    public const string OD_BuffCount = "OD_BuffCount";
    public const string OD_BuffLV = "OD_BuffLV";
    public const string OD_BuffColor = "OD_BuffColor";
    public const string OD_BuffAmount = "OD_BuffAmount";
    public const string StartPosition = "StartPosition";
    public const string CheckAmount_YN = "CheckAmount_YN";
    public const string TestTime_1 = "TestTime_1";
    public const string TestTime_2 = "TestTime_2";
    public const string TestTime_3 = "TestTime_3";
    public const string TestTime_4 = "TestTime_4";
    public const string TestTime_5 = "TestTime_5";
    public const string EffectSize = "EffectSize";
    public const string EffectPosition = "EffectPosition";
    public const string ClipName_1 = "ClipName_1";
    public const string ClipName_2 = "ClipName_2";
    public const string ClipName_3 = "ClipName_3";

    /// <summary>The name the phase is started and stopped by.</summary>
    public const string PhaseName = "IE_Skill_Step_2";

    /// <summary>Every key a sender may put in, in the order of the record's description.</summary>
    public static readonly string[] AllKeys =
    {
        SkillDamage, DoingSkillCode, DoingSkillDuration, DoingSkillAmount, DoingSkillLV, SkillCritical_YN,
        OD_DoingSkillType, OD_DoingSkillAmount, OD_BuffCode, OD_BuffCount, OD_BuffLV, OD_BuffColor, OD_BuffAmount,
        StartPosition, CheckAmount_YN, TestTime_1, TestTime_2, TestTime_3, TestTime_4, TestTime_5,
        EffectSize, EffectPosition, ClipName_1, ClipName_2, ClipName_3,
    };
}

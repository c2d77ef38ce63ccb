using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One skill at one level, filled from the skill catalogue.</summary>
public class Skill
{
    public string Code = "";
    public int LV;
    public int Max_LV;
    public int Grade;
    public string Name = "";
    public string Desc = "";
    public int Need_Behavior;
    public float CoolTime;
    public float Duration;
    public float Amount;
    public string APType = "";
    public int Count;
    public string Area = "";
    public string AutoType = "";

    /// <summary>Numbers 0, texts empty.</summary>
    public void ResetInfo()
    {
        Code = ""; Name = ""; Desc = ""; APType = ""; Area = ""; AutoType = "";
        LV = 0; Max_LV = 0; Grade = 0; Need_Behavior = 0; Count = 0;
        CoolTime = 0f; Duration = 0f; Amount = 0f;
    }

    /// <summary>Fills the record from the skill catalogue for a code and level.</summary>
    public void LoadSkillInfo(string SkillCode, int SkillLV)
    {
        Code = SkillCode ?? "";
        LV = SkillLV;
        Max_LV = Num.ParseInt(Common.GetSkillInfo(Code, "Max_LV", SkillLV));
        Grade = Num.ParseInt(Common.GetSkillInfo(Code, "Grade", SkillLV));
        Name = Common.GetSkillInfo(Code, "Name", SkillLV) ?? "";
        Desc = Common.GetSkillInfo(Code, "Desc", SkillLV) ?? "";
        Need_Behavior = Num.ParseInt(Common.GetSkillInfo(Code, "NeedBehavior", SkillLV));
        CoolTime = Num.ParseFloat(Common.GetSkillInfo(Code, "CoolTime", SkillLV));
        Amount = Num.ParseFloat(Common.GetSkillInfo(Code, "Amount", SkillLV));
        Duration = Num.ParseFloat(Common.GetSkillInfo(Code, "Duration", SkillLV));
        APType = Common.GetSkillInfo(Code, "APType", SkillLV) ?? "";
        Count = Num.ParseInt(Common.GetSkillInfo(Code, "Count", SkillLV));
        Area = Common.GetSkillInfo(Code, "Area", SkillLV) ?? "";
        AutoType = Common.GetSkillInfo(Code, "AutoType", SkillLV) ?? "";
    }
}

/*
 * Fills a skill record by asking the catalogue for one text answer per field, all at the same
 * level, and parsing the numeric ones. Loading again overwrites these fields.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class Skill
{
    /// <summary>Fills the record from the skill catalogue for a code and level.</summary>
    public void LoadSkillInfo(string SkillCode, int SkillLV)
    {
        // Set first because the lookups below read Code, and null becomes empty text here.
        Code = SkillCode ?? "";
        LV = SkillLV;
        Max_LV = Num.ParseInt(Common.GetSkillInfo(Code, "Max_LV", SkillLV));
        Grade = Num.ParseInt(Common.GetSkillInfo(Code, "Grade", SkillLV));
        Name = Common.SkillName(Code, SkillLV) ?? "";
        Desc = Common.GetSkillInfo(Code, "Desc", SkillLV) ?? "";
        Need_Behavior = Num.ParseInt(Common.GetSkillInfo(Code, "NeedBehavior", SkillLV));
        CoolTime = Num.ParseFloat(Common.GetSkillInfo(Code, "CoolTime", SkillLV));
        Amount = Num.ParseFloat(Common.GetSkillInfo(Code, "Amount", SkillLV));
        Duration = Num.ParseFloat(Common.GetSkillInfo(Code, "Duration", SkillLV));
        APType = Common.GetSkillInfo(Code, "APType", SkillLV) ?? "";
        // A code the table lacks gives 9999 here, whereas its grade, cooldown, amount and duration
        // come out as 0.
        Count = Num.ParseInt(Common.GetSkillInfo(Code, "Count", SkillLV));
        Area = Common.GetSkillInfo(Code, "Area", SkillLV) ?? "";
        AutoType = Common.GetSkillInfo(Code, "AutoType", SkillLV) ?? "";
    }
}

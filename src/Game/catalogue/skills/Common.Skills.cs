namespace GloamHold.Game;

// Placeholder until the skill table lands: every code is unknown.
public static partial class Common
{
    public static string GetSkillInfo(string SkillCode, string Type, int UnitSkillLV) => Type switch
    {
        "Count" => "9999",
        "Name" or "Desc" or "Area" or "APType" or "AutoType" => "",
        _ => "0",
    };
}

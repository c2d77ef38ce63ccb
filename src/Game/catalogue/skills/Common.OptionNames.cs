/*
 * Turns an option code into display text: codes containing "OneSkill" borrow a skill's name, and
 * the rest go to the language lookup, two of them under a different term.
 */
namespace GloamHold.Game;

public static partial class Common
{
    /// <summary>The shown name of an option code.</summary>
    public static string GetOptionName(string OptionCode)
    {
        if (string.IsNullOrEmpty(OptionCode)) return Lang_Manager_Cntr.gt(OptionCode ?? "");
        if (OptionCode.Contains("OneSkill", StringComparison.Ordinal))
        {
            // "OneSkill_Axer_SlashDown" becomes "Axer_SlashDown", whose level 1 name is used.
            string skill = OptionCode.Replace("OneSkill_", "", StringComparison.Ordinal);
            return Lang_Manager_Cntr.WordsOnce(GetSkillInfo(skill, "Name", 1), Lang_Manager_Cntr.gt("Skill"));
        }
        return Lang_Manager_Cntr.gt(OptionCode switch
        {
            "DefenceWeapon_Percent" => "DefenceWeapon_Percent_3",
            "Max_HP" => "HP",
            _ => OptionCode,
        });
    }
}

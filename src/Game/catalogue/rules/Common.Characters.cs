using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The character catalogue: the 58 characters a unit can be.</summary>
public static partial class Common
{
    /// <summary>
    /// Answers one fact of a character ("Class", "Tribe", "Passive", "SkillCode" with a slot 1..25,
    /// "BasicName", "Desc", "Grade"); never fails.
    /// </summary>
    public static string GetCharacterInfo(string SkinType, string InfoType, int SkillNo)
    {
        SkinType ??= "";
        InfoType ??= "";
        string fallback = InfoType switch
        {
            "Grade" => OwnedGradeOf(SkinType),
            "BasicName" => Lang_Manager_Cntr.gt(SkinType + "_Name"),
            "Desc" => Lang_Manager_Cntr.gt(SkinType + "_Desc"),
            _ => "",
        };
        if (!RulesTables.Characters.TryGetValue(SkinType, out var row)) return fallback;
        switch (InfoType)
        {
            case "Class": return row.Class;
            case "Tribe": return "Human";
            case "Passive": return row.Passive;
            case "SkillCode":
                if (SkillNo < 1 || SkillNo > 25) return fallback;
                return SkillNo <= row.Skills.Length ? row.Skills[SkillNo - 1] : "";
            default: return fallback;
        }
    }

    /// <summary>The grade of the highest-numbered roster unit of this skin type, "0" when none.</summary>
    private static string OwnedGradeOf(string SkinType)
    {
        string answer = "0";
        for (int n = 1; n <= Data_Manager_Cntr.Max_UnitCount; n++)
        {
            if (Prefs.GetString("Unit_" + n + "_SkinType", "") == SkinType)
                answer = Num.I(Prefs.GetInt("Unit_" + n + "_Grade", 0));
        }
        return answer;
    }
}

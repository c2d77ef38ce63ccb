using GloamHold.Engine;

namespace GloamHold.Game;

public static partial class Common
{
    /// <summary>
    /// One piece of information about one skill at one skill level, always as text.
    /// A code or info type the table lacks answers the type's default ("0" for the numbers,
    /// "9999" for "Count", empty text otherwise); any level is computed by the same formulas.
    /// </summary>
    public static string GetSkillInfo(string SkillCode, string Type, int UnitSkillLV)
    {
        string d = "", a = "";
        if (Type == "Desc")
        {
            d = GetSkillInfo(SkillCode, "Duration", UnitSkillLV);
            a = GetSkillInfo(SkillCode, "Amount", UnitSkillLV);
        }

        if (SkillCode is null || !SkillTable.Rows.TryGetValue(SkillCode, out var row))
        {
            return Type switch
            {
                "CoolTime" or "Duration" or "Amount" or "Max_LV" or "Grade" or "NeedBehavior" => "0",
                "Count" => "9999",
                _ => "",
            };
        }

        int l = UnitSkillLV;
        switch (Type)
        {
            // The catalogue composes names and descriptions of pieces; they read as the language writes them.
            case "Name": return Lang_Manager_Cntr.Composed(row.Name(l));
            case "Code": return row.CodeAnswer;
            case "Area": return row.Area(l);
            case "APType": return row.APType ?? "";
            case "DamageType": return row.DamageType ?? "";
            case "CoolTime": return row.CoolTime(l);
            case "Duration": return row.Duration(l);
            case "Amount": return row.Amount(l);
            case "Max_LV": return row.MaxLV ?? "";
            case "Grade": return row.Grade ?? "";
            case "NeedBehavior": return row.NeedBehavior ?? "";
            case "Count": return row.Count ?? "";
            case "AutoType": return row.AutoType ?? "";
            case "Desc": return row.Desc is null ? "" : Lang_Manager_Cntr.Composed(SkillDesc(row, l, d, a));
            default: return "";
        }
    }

    private static string SkillDesc(SkillRow row, int l, string d, string a)
    {
        try
        {
            return Tolric.Korean.ReplaceJosa(row.Desc!(l, d, a));
        }
        catch (Exception e)
        {
            // A description is display text: never let one break a screen or a battle.
            Log.Error($"skill description of {row.Code} failed", e);
            return "";
        }
    }
}

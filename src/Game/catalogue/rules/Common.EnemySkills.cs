using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The skills enemy characters use, by class, floor band and tribe.</summary>
public static partial class Common
{
    /// <summary>The floor band of a floor: 0 below 200, 1 200-399, 2 400-599, 3 600-799, 4 from 800.</summary>
    internal static int EnemyFloorBand(int floor) => floor switch
    {
        < 200 => 0,
        < 400 => 1,
        < 600 => 2,
        < 800 => 3,
        _ => 4,
    };

    /// <summary>The skill in slot 1..5 of an enemy of this tribe and class on the current floor; empty when none.</summary>
    public static string GetEnemySkillCode(int SkillNo, string Tribe, string Class)
    {
        if (SkillNo < 1 || SkillNo > 5) return "";
        string variant = Tribe switch { "Human" or "Dragon" => "H", "Undead" => "U", "Vampire" => "V", _ => "" };
        if (variant == "") return "";
        int band = EnemyFloorBand(Prefs.GetInt(StoreKeys.Dungeon_Floor, 0));
        if (!RulesTables.EnemySkills.TryGetValue((Class ?? "", band), out var cells)) return "";
        string cell = cells[SkillNo - 1];
        if (!cell.Contains('=')) return cell;
        foreach (var part in cell.Split('|'))
        {
            int eq = part.IndexOf('=');
            if (eq > 0 && part[..eq] == variant) return part[(eq + 1)..];
        }
        return "";
    }

    /// <summary>"Magic" for the three mage classes, "Damage" for every other text.</summary>
    public static string isDamageOrMagic(string ClassCode) =>
        ClassCode is "WhiteMage" or "BlackMage" or "Shaman" ? "Magic" : "Damage";

    /// <summary>Skills a player unit may still ready when no enemy is alive.</summary>
    public static bool NoNeedEnemySkill(string SkillCode) => SkillCode is not null && RulesTables.NoNeedEnemySkill.Contains(SkillCode);
}

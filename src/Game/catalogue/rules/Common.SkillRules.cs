/*
 * Answers fixed rule questions about skills, buffs, prices and battle stances, keeping no state
 * that changes between calls. The classification checks test a code against hard-coded sets. The
 * cooldown floor is the one rule here that reads the skill catalogue, and it does so through the
 * replaceable SkillInfo seam. Stance count and stance code both read the same per-class list, so
 * they agree on the numbering. Row aim points draw from the shared random source.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Skill and buff classifications, the cooldown floor, skill prices, battle stances and row aim points.</summary>
public static partial class Common
{
    /// <summary>
    /// Membership is by exact, case-sensitive code, as in the sets below; a renamed skill drops out
    /// silently.
    /// </summary>
    private static readonly HashSet<string> TargettingSkills = new(StringComparer.Ordinal)
    {
        "Archer_TargetArrow", "BlackMage_DemonShieldBlue", "BlackMage_DemonShieldRed", "BlackMage_HeartBreak",
        "BlackMage_PurpleShield", "Gunner_GreenTarget", "Gunner_PointShot", "Shaman_ColorSmokeBlue", "Shaman_ColorSmokeRed",
        "Thief_TargetDagger", "WhiteMage_AngelWing", "WhiteMage_DamageUp", "WhiteMage_MagicUp", "WhiteMage_OneCleaning",
        "WhiteMage_OneRegenEnergy", "WhiteMage_SacrificeHeal", "WhiteMage_WhiteHeal",
    };

    private static readonly HashSet<string> StackBuffs = new(StringComparer.Ordinal)
    {
        "Axer_Rage", "ComboRing", "Thief_ElementalChange", "Thief_AttackInstinct", "Gunner_WowShot", "Ani_MoreStun",
        "Ani_MoreBleeding", "Ani_MoreElec", "Ani_MoreFire", "Ani_MoreBlood", "Ani_MoreFreezing", "Ani_MoreSleep", "Ani_MorePoison",
    };

    private static readonly HashSet<string> StageBuffs = new(StringComparer.Ordinal)
    {
        "EXPMoreBuff", "DamageMoreBuff", "DefenceMoreBuff", "STRegenMoreBuff", "CriticalMoreBuff",
    };

    /// <summary>
    /// A list of exceptions: CheckAddDamageSkill answers false for these codes and true for the
    /// rest.
    /// </summary>
    private static readonly HashSet<string> NoAddDamageSkills = new(StringComparer.Ordinal)
    {
        "Gunner_BloodGasShot", "Gunner_IceGasShot", "BlackMage_HeartBreak",
    };

    /// <summary>
    /// Also a list of exceptions, negated by CheckOnlySkill, so adding a code here turns its answer
    /// to false.
    /// </summary>
    private static readonly HashSet<string> NotOnlySkills = new(StringComparer.Ordinal)
    {
        "Axer_SlashDown", "BlackMage_Flame", "GreatSworder_Combo", "GreatSworder_SlashDown", "Hammerer_Combo",
        "Hammerer_ElecAbsorption", "Shaman_IceFlame", "Shaman_Laser", "Shaman_RedElec", "Spearer_BigIceSpear",
        "Spearer_BigScrew", "Spearer_BlackSpear", "Spearer_ScrewSting", "Spearer_StingCombo", "Spearer_StingContinue",
        "Sworder_BladeDance", "Sworder_ComboSlash", "Sworder_FireDance", "Sworder_GreenSlash", "Sworder_SlashDownCombo",
        "Thief_StingCombo",
    };

    public static bool CheckTargettingSkill(string SkillCode) => SkillCode is not null && TargettingSkills.Contains(SkillCode);
    public static bool CheckStackBuff(string BuffCode) => BuffCode is not null && StackBuffs.Contains(BuffCode);
    public static bool CheckStageBuff(string BuffCode) => BuffCode is not null && StageBuffs.Contains(BuffCode);
    /// <summary>
    /// Null answers true here and in CheckOnlySkill, unlike the three checks above, because an
    /// unlisted code is the ordinary case for both.
    /// </summary>
    public static bool CheckAddDamageSkill(string SkillCode) => SkillCode is null || !NoAddDamageSkills.Contains(SkillCode);
    public static bool CheckOnlySkill(string p_DoingSkillCode) => p_DoingSkillCode is null || !NotOnlySkills.Contains(p_DoingSkillCode);

    /// <summary>The cooldown, raised to half the skill's cooldown at its highest level when below that.</summary>
    public static float AddSkillLimitCoolTime(string p_SkillCode, float p_SkillCoolTime)
    {
        // The highest level has to be known before the cooldown at that level can be asked for.
        // With the real catalogue an unknown code answers "0" to both questions, so the floor is 0
        // and a positive cooldown passes through unchanged.
        int m = Num.ParseInt(SkillInfo(p_SkillCode ?? "", "Max_LV", 1));
        float c = Num.ParseFloat(SkillInfo(p_SkillCode ?? "", "CoolTime", m));
        // With 12 seconds at the highest level the floor is 6: a cooldown of 4 becomes 6, while 9
        // stays 9.
        float floor = c * 0.5f;
        return floor > p_SkillCoolTime ? floor : p_SkillCoolTime;
    }

    /// <summary>Gold for raising a skill of this grade from this level.</summary>
    public static int GetSkillPrice(int p_SkillGrade, int p_SkillLV)
    {
        // The unit doubles per grade from 20 at grade 2 to 320 at grade 6; any other grade, 1
        // included, costs 10. Grade 4 at level 7 gives 7 * 80 = 560.
        int unit = p_SkillGrade switch { 2 => 20, 3 => 40, 4 => 80, 5 => 160, 6 => 320, _ => 10 };
        // An oversized product wraps round instead of throwing, even in a checked build.
        return unchecked(p_SkillLV * unit);
    }

    /// <summary>
    /// Order matters, since a stance number is a position in this list. Each listed class ends with
    /// "stand", and an unknown class gets an empty array.
    /// </summary>
    private static string[] BattleMotions(string Class) => Class switch
    {
        "Sworder" => new[] { "stand_battle_sworder", "stand_battle_hammer", "stand_battle_thief", "stand_shaman", "stand" },
        "GreatSworder" => new[] { "stand_battle_greatsworder", "stand_battle_hammer", "stand_greatsworder", "stand_spearer", "stand" },
        "Axer" => new[] { "stand_battle_axer", "stand_battle_hammer", "stand_spearer", "stand_whitemage", "stand" },
        "ShieldSworder" => new[] { "defense", "stand_battle_hammer", "stand_battle_sworder", "stand_battle_thief", "stand" },
        "Gunner" => new[] { "stand_battle_axer", "stand_battle_hammer", "stand_battle_thief", "stand_spearer", "stand" },
        "Spearer" => new[] { "stand_spearer", "stand_battle_axer", "stand_battle_thief", "stand_shaman", "stand" },
        "Thief" => new[] { "stand_battle_thief", "stand_battle_hammer", "stand_shaman", "stand" },
        "Archer" => new[] { "stand_battle_axer", "stand_blackmage", "stand_shaman", "stand" },
        "WhiteMage" or "BlackMage" or "Shaman" => new[] { "stand_shaman", "stand_whitemage", "stand_blackmage", "stand" },
        _ => Array.Empty<string>(),
    };

    /// <summary>The number of battle stances of a class (1 for a class without its own).</summary>
    public static int GetBattleMotionCount(string Class)
    {
        int n = BattleMotions(Class).Length;
        // The 1 matches GetBattleMotionCode, which answers "stand" for stance 1 of an unlisted
        // class.
        return n == 0 ? 1 : n;
    }

    /// <summary>Battle stance n (1-based) of a class; "stand" outside the class's stances.</summary>
    public static string GetBattleMotionCode(string Class, int BattleMotionNo)
    {
        var list = BattleMotions(Class);
        // For "Archer", 1 gives "stand_battle_axer" and 4 gives "stand"; 0 and 5 fall outside the
        // list and also give "stand".
        return BattleMotionNo >= 1 && BattleMotionNo <= list.Length ? list[BattleMotionNo - 1] : "stand";
    }

    /// <summary>A random vertical offset inside a battle row.</summary>
    public static Vector3 RandomTargetPoint(string type)
    {
        // Half the height of the band: "Back" draws an offset between -1.5 and 1.5.
        float h = type switch { "Front" => 0.5f, "Middle" => 1f, "Back" => 1.5f, _ => 0f };
        // An unknown row returns before the draw, so it does not use up a random number.
        if (h == 0f) return Vector3.Zero;
        return new Vector3(0f, GameRandom.Range(-h, h), 0f);
    }
}

/*
 * Carries one unit's values as text, including those named for levels, damage and percentages,
 * each starting as an empty string, and lets SetData copy the skin type in from a document map.
 */
namespace GloamHold.Game;

/// <summary>The field names of the player-versus-player unit document.</summary>
public partial class PVP_Unit
{
    public string SkinType = "", Class = "", Position = "", Grade = "", LV = "", Max_Behavior = "", Start_Behavior = "", Rank = "";
    public string Damage = "", MagicDamage = "", Critical_Percent = "", MagicCritical_Percent = "", Critical_Damage = "", MagicCritical_Damage = "";
    public string Boss_Add_Damage = "", Leader_Add_Damage = "", ST_Regen = "", Max_HP = "", HP = "", Defence = "", MagicDefence = "";
    public string Stun_Reg = "", Freezing_Reg = "", Bleeding_Reg = "", Poison_Reg = "", Fire_Reg = "", Elec_Reg = "", Move_Reg = "";
    public string DefenceWeapon_Percent = "", Sleep_Reg = "";
    public string SetSkill_1_No = "", SetSkill_2_No = "", SetSkill_3_No = "", SetSkill_4_No = "", SetSkill_5_No = "";
    public string Skill_1_LV = "", Skill_2_LV = "", Skill_3_LV = "", Skill_4_LV = "", Skill_5_LV = "";
    public string Skill_6_LV = "", Skill_7_LV = "", Skill_8_LV = "", Skill_9_LV = "", Skill_10_LV = "";
    public string Skill_11_LV = "", Skill_12_LV = "", Skill_13_LV = "", Skill_14_LV = "", Skill_15_LV = "";
    public string Skill_16_LV = "", Skill_17_LV = "", Skill_18_LV = "", Skill_19_LV = "", Skill_20_LV = "";
    public string Skill_21_LV = "", Skill_22_LV = "", Skill_23_LV = "", Skill_24_LV = "", Skill_25_LV = "";

    /// <summary>Takes the skin type from a document map; every other key is ignored, and a non-text value too.</summary>
    public void SetData(IReadOnlyDictionary<string, object?> DC_Param)
    {
        // The type test does the filtering: a null map, a missing key, a null value or a number
        // such as 5 leaves SkinType as it was, so a later call with a poorer map keeps the skin
        // set before. An empty string counts as text and does replace it.
        if (DC_Param != null && DC_Param.TryGetValue("SkinType", out var v) && v is string s) SkinType = s;
    }
}

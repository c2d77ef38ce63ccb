/*
 * Models cloud documents as plain classes of public fields, with no link between the types except
 * that a ranking table is built from ranking rows. Text fields start as empty strings and numbers
 * as 0, so a new object can be read before anything fills it, but a default looks the same as a
 * stored empty text or zero. The one method here copies a single value from a document map into
 * the player-versus-player record; other fields change by direct assignment.
 */
namespace GloamHold.Game;

/// <summary>The field names of the player-versus-player unit document.</summary>
public partial class PVP_Unit
{
    /// <summary>
    /// Levels and stats are held as text, so arithmetic needs a parse first, and an unfilled field
    /// is "", which does not parse as a number.
    /// </summary>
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
        // A null map, a missing key or a non-string value keeps the earlier SkinType: with "A"
        // held, a map giving the number 7 leaves "A". An empty string is still a string and
        // overwrites it.
        if (DC_Param != null && DC_Param.TryGetValue("SkinType", out var v) && v is string s) SkinType = s;
    }
}

/// <summary>A save-fix document's fields.</summary>
public class Bug
{
    public string DEV_DATA = "", ONLY_YN = "", CODE = "";
}

/// <summary>A coupon document's fields.</summary>
public class Coupon
{
    /// <summary>
    /// Same three fields as Bug but no shared base type, so a field added to one does not reach the
    /// other.
    /// </summary>
    public string DEV_DATA = "", ONLY_YN = "", CODE = "";
}

/// <summary>One ranking row.</summary>
public class Data
{
    public string CODE = "";
    public int FLOOR;
    public string ID = "";
    public string Name = "";
    public string UNIT1_SkinType = "";
    public int UNIT1_Grade;
    public string UNIT2_SkinType = "";
    public int UNIT2_Grade;
    public string UNIT3_SkinType = "";
    public int UNIT3_Grade;
}

/// <summary>Fifty ranking rows.</summary>
public class Rank
{
    /// <summary>
    /// Creating a Rank also creates its fifty rows, so an unfilled place is a non-null row with
    /// default values; test its contents, not null.
    /// </summary>
    public Data Data1 = new(), Data2 = new(), Data3 = new(), Data4 = new(), Data5 = new(), Data6 = new(), Data7 = new(), Data8 = new(), Data9 = new(), Data10 = new();
    public Data Data11 = new(), Data12 = new(), Data13 = new(), Data14 = new(), Data15 = new(), Data16 = new(), Data17 = new(), Data18 = new(), Data19 = new(), Data20 = new();
    public Data Data21 = new(), Data22 = new(), Data23 = new(), Data24 = new(), Data25 = new(), Data26 = new(), Data27 = new(), Data28 = new(), Data29 = new(), Data30 = new();
    public Data Data31 = new(), Data32 = new(), Data33 = new(), Data34 = new(), Data35 = new(), Data36 = new(), Data37 = new(), Data38 = new(), Data39 = new(), Data40 = new();
    public Data Data41 = new(), Data42 = new(), Data43 = new(), Data44 = new(), Data45 = new(), Data46 = new(), Data47 = new(), Data48 = new(), Data49 = new(), Data50 = new();
}

/// <summary>One version text per edition.</summary>
public class GameInfo
{
    public string Game_Version = "", Beta_Version = "", GoogleFree_Version = "", Apple_Version = "", AppleFree_Version = "";
}

/// <summary>A word with one text per language.</summary>
public class GameWord
{
    public string ID = "", KO = "", EN = "", JP = "", CH1 = "", CH2 = "", RU = "";
}

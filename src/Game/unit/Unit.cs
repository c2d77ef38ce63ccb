/*
 * Holds one unit's state as public fields and moves the stored part of it between the object and
 * the Prefs key-value store. Save, Delete, SaveOne, GetOne and LoadOne pick their fields from the
 * UnitFields table, which decides by name what is stored and with what kind. Save and LoadOne work
 * on the object's fields, while SaveOne and GetOne touch only the store, so the two can differ
 * until one is copied to the other. UnitNo is part of each key, so it must be set before any of
 * these calls. The numbered skill fields can also be reached by a 1-based index.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One unit of the roster: its stored record (keys "Unit_" + number + "_" + field) and the
/// battle stats that <see cref="LoadInfo"/> computes from it.
/// </summary>
public partial class Unit
{
    // ---- identity and side ----
    public int UnitNo;
    /// <summary>
    /// TeamNo and the three _YN texts are not in the stored list, so Save leaves them out; SkinType
    /// is stored.
    /// </summary>
    public int TeamNo;
    public string Leader_YN = "";
    public string Tanker_YN = "";
    public string Dealer_YN = "";
    public string SkinType = "";

    // ---- appearance numbers ----
    public int BattleMotionNo, HatNo, HairNo, SkinNo, PetNo, CapeNo, WingNo, ShoesNo, HornNo, TailNo,
        EaringNo, HeadNo, EarNo, EyeNo, EyeShadowNo, MouseNo, BodyNo, WSkin1No, WSkin2No;

    // ---- descriptive texts ----
    public string Name = "";
    public string Tribe = "";
    public string Class = "";
    /// <summary>
    /// Unlike Name, Tribe and Class, this text is not part of the stored record.
    /// </summary>
    public string Position = "";

    // ---- progress and counters ----
    public int Grade, Team, Max_SkillCount, Max_Floor, Max_LV, LV, Max_Behavior, Start_Behavior, Behavior,
        Walk_Count, SkillCost, ArtiCost, Rank, Temp4_Int, Temp5_Int;

    // ---- experience and battle stats ----
    public float Star_EXP, EXP, EXPMore, Stress, Damage, MagicDamage, Critical_Percent, MagicCritical_Percent,
        Critical_Damage, MagicCritical_Damage, Boss_Add_Damage, Leader_Add_Damage, ST_Regen, ST, Hit_Rate,
        Max_HP, HP, Defence, MagicDefence, Avoid_Percent, HP_Regen,
        Stun_Reg, Freezing_Reg, Bleeding_Reg, Poison_Reg, Fire_Reg, Elec_Reg, Move_Reg, Sleep_Reg,
        DefenceWeapon_Percent, Temp3_Reg, Temp4_Reg, Temp5_Reg;

    // ---- immunities ----
    public string Stun_Immune = "N", Freezing_Immune = "N", Fire_Immune = "N", Poison_Immune = "N",
        Bleeding_Immune = "N", Elec_Immune = "N", Sleep_Immune = "N", Push_Immune = "N",
        Weapon_Immune = "N", Magic_Immune = "N";

    // ---- skills ----
    public int SetSkill_1_No, SetSkill_2_No, SetSkill_3_No, SetSkill_4_No, SetSkill_5_No;
    /// <summary>
    /// Each count belongs to the SetSkill number with the same index, 1 to 5; both sets are stored.
    /// </summary>
    public int SetSkill_1_Count, SetSkill_2_Count, SetSkill_3_Count, SetSkill_4_Count, SetSkill_5_Count;
    public int Skill_1_LV, Skill_2_LV, Skill_3_LV, Skill_4_LV, Skill_5_LV, Skill_6_LV, Skill_7_LV, Skill_8_LV,
        Skill_9_LV, Skill_10_LV, Skill_11_LV, Skill_12_LV, Skill_13_LV, Skill_14_LV, Skill_15_LV, Skill_16_LV,
        Skill_17_LV, Skill_18_LV, Skill_19_LV, Skill_20_LV, Skill_21_LV, Skill_22_LV, Skill_23_LV, Skill_24_LV,
        Skill_25_LV;
    public string Skill_1_AutoType = "", Skill_2_AutoType = "", Skill_3_AutoType = "", Skill_4_AutoType = "",
        Skill_5_AutoType = "", Skill_6_AutoType = "", Skill_7_AutoType = "", Skill_8_AutoType = "",
        Skill_9_AutoType = "", Skill_10_AutoType = "", Skill_11_AutoType = "", Skill_12_AutoType = "",
        Skill_13_AutoType = "", Skill_14_AutoType = "", Skill_15_AutoType = "", Skill_16_AutoType = "",
        Skill_17_AutoType = "", Skill_18_AutoType = "", Skill_19_AutoType = "", Skill_20_AutoType = "",
        Skill_21_AutoType = "", Skill_22_AutoType = "", Skill_23_AutoType = "", Skill_24_AutoType = "",
        Skill_25_AutoType = "";

    // ---- lists and scratch ----
    public string[]? PassiveList;
    public List<string> ArtiNowDecList = new();
    /// <summary>
    /// Scratch buffer that Key clears and refills on each call, so nothing else kept in it survives
    /// a Key call.
    /// </summary>
    public StringBuilder SB = new();

    /// <summary>The store key of one field of this unit's record.</summary>
    public string Key(string field)
    {
        // Without the clear, the previous key would stay in front of the new one. Unit 7 with
        // field "LV" gives "Unit_7_LV"; the returned string is a copy, so later calls don't change
        // it.
        SB.Clear();
        SB.Append("Unit_").Append(UnitNo.ToString(Num.Inv)).Append('_').Append(field);
        return SB.ToString();
    }

    // ---- the stored record ----

    /// <summary>Writes all 91 stored fields.</summary>
    public void Save()
    {
        // A new field of the class is saved only once its name is also in the list that builds
        // UnitFields.Stored.
        foreach (var f in UnitFields.Stored) SaveField(f);
    }

    /// <summary>Deletes the 91 keys of the stored record.</summary>
    public void Delete()
    {
        // Only the keys go; the object keeps its values, so a later Save writes the whole record
        // again.
        foreach (var f in UnitFields.Stored) Prefs.DeleteKey(Key(f.Name));
    }

    private void SaveField(UnitField f)
    {
        string k = Key(f.Name);
        // The kind has to choose the accessor: a field's accessors for other kinds stay at their
        // defaults, so GetInt on a float field would return 0 and that would be stored.
        switch (f.Kind)
        {
            case PrefKind.Int: Prefs.SetInt(k, f.GetInt(this)); break;
            case PrefKind.Float: Prefs.SetFloat(k, f.GetFloat(this)); break;
            default: Prefs.SetString(k, f.GetText(this)); break;
        }
    }

    /// <summary>
    /// Gives null for an unknown name and also for a known field outside the record, such as
    /// "Max_HP", whose Slot stays -1.
    /// </summary>
    private static UnitField? StoredField(string name) => UnitFields.Find(name) is { Stored: true } f ? f : null;

    /// <summary>
    /// Writes one stored field from text. Numbers are read in the invariant culture; text that
    /// is not a number of the field's kind is logged and nothing is stored. Unknown fields write nothing.
    /// </summary>
    public bool SaveOne(string StatType, string Value)
    {
        // An unknown or unstored name returns false without a log entry, unlike unreadable numbers
        // below.
        if (StoredField(StatType) is not { } f) return false;
        switch (f.Kind)
        {
            case PrefKind.Int:
                // Parsing comes before the write, so a failure leaves the earlier stored value in
                // place.
                if (!Num.TryParseInt(Value, out int i))
                {
                    Log.Error($"unit {UnitNo}: \"{StatType}\" needs a whole number, got \"{Value}\"; nothing stored");
                    return false;
                }
                // The object's own field is not updated, so a later Save overwrites this value
                // with the one in memory unless the field is loaded first.
                Prefs.SetInt(Key(StatType), i);
                return true;
            case PrefKind.Float:
                if (!Num.TryParseFloat(Value, out float v))
                {
                    Log.Error($"unit {UnitNo}: \"{StatType}\" needs a number, got \"{Value}\"; nothing stored");
                    return false;
                }
                Prefs.SetFloat(Key(StatType), v);
                return true;
            default:
                // A null text is stored as an empty one, and texts are not checked further.
                Prefs.SetString(Key(StatType), Value ?? "");
                return true;
        }
    }

    /// <summary>The stored value of one field as text ("0" or empty when absent; empty for unknown fields).</summary>
    public string GetOne(string StatType)
    {
        // The answer comes from the store, so changes made to the object but not yet saved don't
        // show.
        if (StoredField(StatType) is not { } f) return "";
        return f.Kind switch
        {
            PrefKind.Int => Prefs.GetInt(Key(StatType), 0).ToString(Num.Inv),
            PrefKind.Float => Num.F(Prefs.GetFloat(Key(StatType), 0f)),
            _ => Prefs.GetString(Key(StatType), ""),
        };
    }

    /// <summary>Reads one stored field into the object.</summary>
    public void LoadOne(string StatType)
    {
        // Reads through the unit's UnitRecord instead of asking Prefs directly as GetOne does. A
        // name that is not stored leaves the object unchanged.
        if (StoredField(StatType) is { } f) UnitRecord.Of(UnitNo).LoadInto(this, f);
    }

    // ---- indexed access to the numbered fields ----

    public int GetSkillLV(int k) => k switch
    {
        1 => Skill_1_LV, 2 => Skill_2_LV, 3 => Skill_3_LV, 4 => Skill_4_LV, 5 => Skill_5_LV, 6 => Skill_6_LV,
        7 => Skill_7_LV, 8 => Skill_8_LV, 9 => Skill_9_LV, 10 => Skill_10_LV, 11 => Skill_11_LV, 12 => Skill_12_LV,
        13 => Skill_13_LV, 14 => Skill_14_LV, 15 => Skill_15_LV, 16 => Skill_16_LV, 17 => Skill_17_LV,
        18 => Skill_18_LV, 19 => Skill_19_LV, 20 => Skill_20_LV, 21 => Skill_21_LV, 22 => Skill_22_LV,
        23 => Skill_23_LV, 24 => Skill_24_LV, 25 => Skill_25_LV, _ => 0,
    };

    public void SetSkillLV(int k, int value)
    {
        // The array starts at 0, so skill 25 is at index 24. Numbers outside 1 to 25 are ignored,
        // matching the 0 that GetSkillLV returns for them. Only memory changes; Save stores it.
        if (k is >= 1 and <= 25) UnitFields.SkillLV[k - 1].SetInt(this, value);
    }

    /// <summary>
    /// A result of 0 can mean a slot outside 1 to 5 or a slot whose field holds 0.
    /// </summary>
    public int GetSetSkillNo(int s) => s switch
    {
        1 => SetSkill_1_No, 2 => SetSkill_2_No, 3 => SetSkill_3_No, 4 => SetSkill_4_No, 5 => SetSkill_5_No, _ => 0,
    };

    public int GetSetSkillCount(int s) => s switch
    {
        1 => SetSkill_1_Count, 2 => SetSkill_2_Count, 3 => SetSkill_3_Count, 4 => SetSkill_4_Count, 5 => SetSkill_5_Count, _ => 0,
    };

    /// <summary>
    /// Skill numbers start at 1, and one outside 1 to 25 gives an empty text instead of an index
    /// error.
    /// </summary>
    public string GetSkillAutoType(int k) => k is >= 1 and <= 25 ? UnitFields.SkillAutoType[k - 1].GetText(this) : "";
}

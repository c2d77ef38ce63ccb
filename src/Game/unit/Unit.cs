using System.Linq.Expressions;
using System.Reflection;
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
    public StringBuilder SB = new();

    /// <summary>The store key of one field of this unit's record.</summary>
    public string Key(string field)
    {
        SB.Clear();
        SB.Append("Unit_").Append(UnitNo.ToString(Num.Inv)).Append('_').Append(field);
        return SB.ToString();
    }

    // ---- the stored record ----

    /// <summary>Writes all 91 stored fields.</summary>
    public void Save()
    {
        foreach (var f in StoredFields.All) f.Save(this);
    }

    /// <summary>Deletes the 91 keys of the stored record.</summary>
    public void Delete()
    {
        foreach (var f in StoredFields.All) Prefs.DeleteKey(Key(f.Name));
    }

    /// <summary>
    /// Writes one stored field from text. Numbers are read in the invariant culture; text that
    /// is not a number of the field's kind is logged and nothing is stored. Unknown fields write nothing.
    /// </summary>
    public bool SaveOne(string StatType, string Value)
    {
        if (!StoredFields.ByName.TryGetValue(StatType, out var f)) return false;
        switch (f.Kind)
        {
            case PrefKind.Int:
                if (!Num.TryParseInt(Value, out int i))
                {
                    Log.Error($"unit {UnitNo}: \"{StatType}\" needs a whole number, got \"{Value}\"; nothing stored");
                    return false;
                }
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
                Prefs.SetString(Key(StatType), Value ?? "");
                return true;
        }
    }

    /// <summary>The stored value of one field as text ("0" or empty when absent; empty for unknown fields).</summary>
    public string GetOne(string StatType)
    {
        if (!StoredFields.ByName.TryGetValue(StatType, out var f)) return "";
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
        if (StoredFields.ByName.TryGetValue(StatType, out var f)) f.Load(this);
    }

    /// <summary>The 91 stored fields, in record order, with fast accessors.</summary>
    internal sealed class StoredField
    {
        public required string Name;
        public required PrefKind Kind;
        public required Action<Unit, object> Set;
        public required Func<Unit, object> Get;

        public void Save(Unit u)
        {
            string k = u.Key(Name);
            switch (Kind)
            {
                case PrefKind.Int: Prefs.SetInt(k, (int)Get(u)); break;
                case PrefKind.Float: Prefs.SetFloat(k, (float)Get(u)); break;
                default: Prefs.SetString(k, (string)Get(u)); break;
            }
        }

        public void Load(Unit u)
        {
            string k = u.Key(Name);
            switch (Kind)
            {
                case PrefKind.Int: Set(u, Prefs.GetInt(k, 0)); break;
                case PrefKind.Float: Set(u, Prefs.GetFloat(k, 0f)); break;
                default: Set(u, Prefs.GetString(k, "")); break;
            }
        }
    }

    internal static class StoredFields
    {
        public static readonly StoredField[] All;
        public static readonly Dictionary<string, StoredField> ByName;

        static StoredFields()
        {
            var names = new List<(string, PrefKind)>();
            foreach (var n in new[] { "BattleMotionNo", "HatNo", "HairNo", "SkinNo", "PetNo", "CapeNo", "WingNo", "ShoesNo",
                         "HornNo", "TailNo", "EaringNo", "HeadNo", "EarNo", "EyeNo", "EyeShadowNo", "MouseNo", "BodyNo",
                         "WSkin1No", "WSkin2No", "Grade", "Max_Floor", "LV", "Behavior" })
                names.Add((n, PrefKind.Int));
            for (int i = 1; i <= 5; i++) names.Add(($"SetSkill_{i}_No", PrefKind.Int));
            for (int i = 1; i <= 5; i++) names.Add(($"SetSkill_{i}_Count", PrefKind.Int));
            for (int i = 1; i <= 25; i++) names.Add(($"Skill_{i}_LV", PrefKind.Int));
            foreach (var n in new[] { "Star_EXP", "EXP", "Stress", "HP" }) names.Add((n, PrefKind.Float));
            foreach (var n in new[] { "SkinType", "Name", "Tribe", "Class" }) names.Add((n, PrefKind.String));
            for (int i = 1; i <= 25; i++) names.Add(($"Skill_{i}_AutoType", PrefKind.String));

            All = names.Select(n => Make(n.Item1, n.Item2)).ToArray();
            ByName = All.ToDictionary(f => f.Name, StringComparer.Ordinal);
        }

        private static StoredField Make(string name, PrefKind kind)
        {
            var fi = typeof(Unit).GetField(name, BindingFlags.Public | BindingFlags.Instance)
                     ?? throw new InvalidOperationException("unit field missing: " + name);
            var u = Expression.Parameter(typeof(Unit));
            var v = Expression.Parameter(typeof(object));
            var set = Expression.Lambda<Action<Unit, object>>(
                Expression.Assign(Expression.Field(u, fi), Expression.Convert(v, fi.FieldType)), u, v).Compile();
            var get = Expression.Lambda<Func<Unit, object>>(
                Expression.Convert(Expression.Field(u, fi), typeof(object)), u).Compile();
            return new StoredField { Name = name, Kind = kind, Set = set, Get = get };
        }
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

    public void SetSkillLV(int k, int value) => StoredFields.ByName[$"Skill_{k}_LV"].Set(this, value);

    public int GetSetSkillNo(int s) => s switch
    {
        1 => SetSkill_1_No, 2 => SetSkill_2_No, 3 => SetSkill_3_No, 4 => SetSkill_4_No, 5 => SetSkill_5_No, _ => 0,
    };

    public int GetSetSkillCount(int s) => s switch
    {
        1 => SetSkill_1_Count, 2 => SetSkill_2_Count, 3 => SetSkill_3_Count, 4 => SetSkill_4_Count, 5 => SetSkill_5_Count, _ => 0,
    };

    public string GetSkillAutoType(int k) => k is >= 1 and <= 25 ? (string)StoredFields.ByName[$"Skill_{k}_AutoType"].Get(this) : "";
}

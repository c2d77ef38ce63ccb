/*
 * Holds one piece of equipment in memory and moves it to and from the preference store through one
 * table that pairs each stored name with a value kind, a getter and a setter. Whole-piece
 * operations walk that table, while single-field operations look a name up in a dictionary built
 * from it. Both build their store keys from Slot, so Slot has to be set before the piece is
 * loaded, saved or deleted. A separate path carries only type, code, set code and grade under
 * dungeon reward keys, which depend on the dungeon number and the reward number and not on Slot.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One piece of equipment, stored field by field under its slot name: slot + "_" + field.
/// Slot families: "Inven_" + type + "_" + n (1..24), "Unit_" + unit + "_Weapon_" + i (1..10),
/// "TempInven_" + k (1.."TempWeaponCount"). No operation flushes the store.
/// </summary>
public class Weapon
{
    /// <summary>Slot name, the prefix of every key of the piece; not stored.</summary>
    public string Slot = "";
    /// <summary>
    /// From here to RareGrade the fields are the in-memory copy: assigning one changes nothing in
    /// the store until SaveWeapon runs. A field added here is loaded, saved, reset and deleted only
    /// if it also gets a row in the Fields table.
    /// </summary>
    public string Code = "";
    public string SetCode = "";
    public int LV;
    public int LV_Limit;
    public int Floor_Limit;
    public string Type = "";
    public int Grade;
    public float Value;
    public float MinValue;
    public float MaxValue;
    public float UpgradeValue;
    /// <summary>
    /// Each option is a code and an amount held in two separate fields with the same number.
    /// SetOption and SetOptionValue reach them by building the name, so the OptionN and
    /// OptionValueN pattern has to stay intact in the table.
    /// </summary>
    public string Option1 = "";
    public float OptionValue1;
    public string Option2 = "";
    public float OptionValue2;
    public string Option3 = "";
    public float OptionValue3;
    public string Option4 = "";
    public float OptionValue4;
    public string Option5 = "";
    public float OptionValue5;
    public string Option6 = "";
    public float OptionValue6;
    public string Option7 = "";
    public float OptionValue7;
    public string Option8 = "";
    public float OptionValue8;
    public string Option9 = "";
    public float OptionValue9;
    public string Option10 = "";
    public float OptionValue10;
    public string Race = "";
    public string Race_Option = "";
    public float Race_Value;
    public string Lock_YN = "";
    public string New_YN = "";
    /// <summary>
    /// SetUpgradeCanCount rolls this from 1 to 10, while ResetInfo puts it to 0, so a reset piece
    /// allows none until it is rolled or loaded.
    /// </summary>
    public int UpgradeCanCount;
    public int UpgradeCount;
    public int Rune_1_Code;
    public int Rune_1_Grade;
    public int Rune_2_Code;
    public int Rune_2_Grade;
    public int Rune_3_Code;
    public int Rune_3_Grade;
    public int Rune_4_Code;
    public int Rune_4_Grade;
    public int Rune_5_Code;
    public int Rune_5_Grade;
    public int Price;
    public int RareGrade;

    /// <summary>
    /// Reused for every key this piece builds, to spare a new builder per field in the 50-field
    /// loops. Because it is shared by the instance, two threads must not build keys on the same
    /// piece at once.
    /// </summary>
    private readonly StringBuilder _key = new(48);

    /// <summary>
    /// Name is both the lookup name and the end of the store key, so changing it leaves values
    /// saved under the old name unread. Kind has to agree with what Get wraps and Set unwraps,
    /// since reading goes by Kind and writing goes by the kind of the wrapped value.
    /// </summary>
    private sealed record Field(string Name, PrefKind Kind, Func<Weapon, PrefValue> Get, Action<Weapon, PrefValue> Set);

    /// <summary>The 50 stored fields in declaration order, with their value types.</summary>
    private static readonly Field[] Fields =
    {
        new("Code", PrefKind.String, w => PrefValue.Of(w.Code), (w, v) => w.Code = v.String),
        new("SetCode", PrefKind.String, w => PrefValue.Of(w.SetCode), (w, v) => w.SetCode = v.String),
        new("LV", PrefKind.Int, w => PrefValue.Of(w.LV), (w, v) => w.LV = v.Int),
        new("LV_Limit", PrefKind.Int, w => PrefValue.Of(w.LV_Limit), (w, v) => w.LV_Limit = v.Int),
        new("Floor_Limit", PrefKind.Int, w => PrefValue.Of(w.Floor_Limit), (w, v) => w.Floor_Limit = v.Int),
        new("Type", PrefKind.String, w => PrefValue.Of(w.Type), (w, v) => w.Type = v.String),
        new("Grade", PrefKind.Int, w => PrefValue.Of(w.Grade), (w, v) => w.Grade = v.Int),
        new("Value", PrefKind.Float, w => PrefValue.Of(w.Value), (w, v) => w.Value = v.Float),
        new("MinValue", PrefKind.Float, w => PrefValue.Of(w.MinValue), (w, v) => w.MinValue = v.Float),
        new("MaxValue", PrefKind.Float, w => PrefValue.Of(w.MaxValue), (w, v) => w.MaxValue = v.Float),
        new("UpgradeValue", PrefKind.Float, w => PrefValue.Of(w.UpgradeValue), (w, v) => w.UpgradeValue = v.Float),
        new("Option1", PrefKind.String, w => PrefValue.Of(w.Option1), (w, v) => w.Option1 = v.String),
        new("OptionValue1", PrefKind.Float, w => PrefValue.Of(w.OptionValue1), (w, v) => w.OptionValue1 = v.Float),
        new("Option2", PrefKind.String, w => PrefValue.Of(w.Option2), (w, v) => w.Option2 = v.String),
        new("OptionValue2", PrefKind.Float, w => PrefValue.Of(w.OptionValue2), (w, v) => w.OptionValue2 = v.Float),
        new("Option3", PrefKind.String, w => PrefValue.Of(w.Option3), (w, v) => w.Option3 = v.String),
        new("OptionValue3", PrefKind.Float, w => PrefValue.Of(w.OptionValue3), (w, v) => w.OptionValue3 = v.Float),
        new("Option4", PrefKind.String, w => PrefValue.Of(w.Option4), (w, v) => w.Option4 = v.String),
        new("OptionValue4", PrefKind.Float, w => PrefValue.Of(w.OptionValue4), (w, v) => w.OptionValue4 = v.Float),
        new("Option5", PrefKind.String, w => PrefValue.Of(w.Option5), (w, v) => w.Option5 = v.String),
        new("OptionValue5", PrefKind.Float, w => PrefValue.Of(w.OptionValue5), (w, v) => w.OptionValue5 = v.Float),
        new("Option6", PrefKind.String, w => PrefValue.Of(w.Option6), (w, v) => w.Option6 = v.String),
        new("OptionValue6", PrefKind.Float, w => PrefValue.Of(w.OptionValue6), (w, v) => w.OptionValue6 = v.Float),
        new("Option7", PrefKind.String, w => PrefValue.Of(w.Option7), (w, v) => w.Option7 = v.String),
        new("OptionValue7", PrefKind.Float, w => PrefValue.Of(w.OptionValue7), (w, v) => w.OptionValue7 = v.Float),
        new("Option8", PrefKind.String, w => PrefValue.Of(w.Option8), (w, v) => w.Option8 = v.String),
        new("OptionValue8", PrefKind.Float, w => PrefValue.Of(w.OptionValue8), (w, v) => w.OptionValue8 = v.Float),
        new("Option9", PrefKind.String, w => PrefValue.Of(w.Option9), (w, v) => w.Option9 = v.String),
        new("OptionValue9", PrefKind.Float, w => PrefValue.Of(w.OptionValue9), (w, v) => w.OptionValue9 = v.Float),
        new("Option10", PrefKind.String, w => PrefValue.Of(w.Option10), (w, v) => w.Option10 = v.String),
        new("OptionValue10", PrefKind.Float, w => PrefValue.Of(w.OptionValue10), (w, v) => w.OptionValue10 = v.Float),
        new("Race", PrefKind.String, w => PrefValue.Of(w.Race), (w, v) => w.Race = v.String),
        new("Race_Option", PrefKind.String, w => PrefValue.Of(w.Race_Option), (w, v) => w.Race_Option = v.String),
        new("Race_Value", PrefKind.Float, w => PrefValue.Of(w.Race_Value), (w, v) => w.Race_Value = v.Float),
        new("Lock_YN", PrefKind.String, w => PrefValue.Of(w.Lock_YN), (w, v) => w.Lock_YN = v.String),
        new("New_YN", PrefKind.String, w => PrefValue.Of(w.New_YN), (w, v) => w.New_YN = v.String),
        new("UpgradeCanCount", PrefKind.Int, w => PrefValue.Of(w.UpgradeCanCount), (w, v) => w.UpgradeCanCount = v.Int),
        new("UpgradeCount", PrefKind.Int, w => PrefValue.Of(w.UpgradeCount), (w, v) => w.UpgradeCount = v.Int),
        new("Rune_1_Code", PrefKind.Int, w => PrefValue.Of(w.Rune_1_Code), (w, v) => w.Rune_1_Code = v.Int),
        new("Rune_1_Grade", PrefKind.Int, w => PrefValue.Of(w.Rune_1_Grade), (w, v) => w.Rune_1_Grade = v.Int),
        new("Rune_2_Code", PrefKind.Int, w => PrefValue.Of(w.Rune_2_Code), (w, v) => w.Rune_2_Code = v.Int),
        new("Rune_2_Grade", PrefKind.Int, w => PrefValue.Of(w.Rune_2_Grade), (w, v) => w.Rune_2_Grade = v.Int),
        new("Rune_3_Code", PrefKind.Int, w => PrefValue.Of(w.Rune_3_Code), (w, v) => w.Rune_3_Code = v.Int),
        new("Rune_3_Grade", PrefKind.Int, w => PrefValue.Of(w.Rune_3_Grade), (w, v) => w.Rune_3_Grade = v.Int),
        new("Rune_4_Code", PrefKind.Int, w => PrefValue.Of(w.Rune_4_Code), (w, v) => w.Rune_4_Code = v.Int),
        new("Rune_4_Grade", PrefKind.Int, w => PrefValue.Of(w.Rune_4_Grade), (w, v) => w.Rune_4_Grade = v.Int),
        new("Rune_5_Code", PrefKind.Int, w => PrefValue.Of(w.Rune_5_Code), (w, v) => w.Rune_5_Code = v.Int),
        new("Rune_5_Grade", PrefKind.Int, w => PrefValue.Of(w.Rune_5_Grade), (w, v) => w.Rune_5_Grade = v.Int),
        new("Price", PrefKind.Int, w => PrefValue.Of(w.Price), (w, v) => w.Price = v.Int),
        new("RareGrade", PrefKind.Int, w => PrefValue.Of(w.RareGrade), (w, v) => w.RareGrade = v.Int),
    };

    /// <summary>
    /// Static initializers run in textual order, so this has to stay below Fields, which would
    /// otherwise still be null here. Lookup is case-sensitive, and two rows with the same name
    /// would make ToDictionary throw while the class initializes.
    /// </summary>
    private static readonly Dictionary<string, Field> ByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The names of the 50 stored fields, in declaration order.</summary>
    public static IReadOnlyList<string> StoredFieldNames { get; } = Fields.Select(f => f.Name).ToArray();

    /// <summary>The value type a stored field keeps in the store, or null for a name outside the 50.</summary>
    public static PrefKind? StoredKindOf(string name) => ByName.TryGetValue(name, out var f) ? f.Kind : null;

    /// <summary>
    /// Joins slot and field name with an underscore: slot "TempInven_3" and field "LV" give
    /// "TempInven_3_LV".
    /// </summary>
    private string Key(string field)
    {
        _key.Clear();
        _key.Append(Slot).Append('_').Append(field);
        return _key.ToString();
    }

    /// <summary>Every field but the slot back to empty text or 0.</summary>
    public void ResetInfo()
    {
        // The blank value is chosen by the field's kind so that each setter receives the kind it
        // unwraps. Only memory is cleared; the stored keys stay until DeleteWeapon or a later
        // save.
        foreach (var f in Fields)
            f.Set(this, f.Kind switch
            {
                PrefKind.String => PrefValue.Of(""),
                PrefKind.Int => PrefValue.Of(0),
                _ => PrefValue.Of(0f),
            });
    }

    /// <summary>Resets, then reads the 50 stored fields of the slot (absent: 0, 0.0 or empty text).</summary>
    public void LoadInfo()
    {
        ResetInfo();
        // An absent key reads as a blank value, so loading a slot that has no keys leaves an empty
        // piece and nothing of the piece held before.
        foreach (var f in Fields) f.Set(this, Read(Key(f.Name), f.Kind));
    }

    /// <summary>Writes the 50 stored fields under the slot.</summary>
    public void SaveWeapon()
    {
        // Writes to whatever Slot names now. Loading from one slot, changing Slot and saving
        // therefore copies the piece, and the old slot keeps its keys until DeleteWeapon is called
        // with Slot set to it.
        foreach (var f in Fields) Write(Key(f.Name), f.Get(this));
    }

    /// <summary>Deletes the 50 keys of the slot.</summary>
    public void DeleteWeapon()
    {
        // The in-memory fields are untouched, so the piece can still be read, or saved again under
        // another slot, after its keys are gone.
        foreach (var f in Fields) Prefs.DeleteKey(Key(f.Name));
    }

    /// <summary>Reads the one stored field named <paramref name="StatType"/> into the record.</summary>
    public void LoadOne(string StatType)
    {
        // A null or unknown name ends the call with the record unchanged.
        if (!ByName.TryGetValue(StatType ?? "", out var f)) return;
        f.Set(this, Read(Key(f.Name), f.Kind));
    }

    /// <summary>Writes one stored field from text, in its own value type; the record is not changed.</summary>
    public void SaveOne(string StatType, string Value)
    {
        if (!ByName.TryGetValue(StatType ?? "", out var f)) return;
        // Value here is the parameter, which hides the float field of the same name. Null is
        // treated as empty text before it is trimmed or stored.
        Value ??= "";
        // Numbers are trimmed before parsing, while text is stored with its spaces. The record
        // keeps its old value, so a later SaveWeapon would overwrite what is written here unless
        // LoadOne or LoadInfo picks it up first.
        switch (f.Kind)
        {
            case PrefKind.String: Prefs.SetString(Key(f.Name), Value); break;
            case PrefKind.Int: Prefs.SetInt(Key(f.Name), Num.ParseInt(Value.Trim())); break;
            default: Prefs.SetFloat(Key(f.Name), Num.ParseFloat(Value.Trim())); break;
        }
    }

    /// <summary>The stored value of one field as text ("0" for an absent number); the record is not read.</summary>
    public string GetOne(string StatType)
    {
        // An unknown name gives empty text, which differs from the "0" of an absent number but
        // looks the same as an absent text field.
        if (!ByName.TryGetValue(StatType ?? "", out var f)) return "";
        var v = Read(Key(f.Name), f.Kind);
        return f.Kind switch
        {
            PrefKind.String => v.String,
            PrefKind.Int => Num.I(v.Int),
            _ => Num.F(v.Float),
        };
    }

    /// <summary>Sets the option code of slot 1 to 10; other numbers change nothing. Not stored.</summary>
    public void SetOption(int OptionNo, string Option)
    {
        // The range check also protects the dictionary indexer, which throws on a missing name: 3
        // finds "Option3", but 11 would look for "Option11", which has no row.
        if (OptionNo < 1 || OptionNo > 10) return;
        ByName["Option" + OptionNo].Set(this, PrefValue.Of(Option ?? ""));
    }

    /// <summary>Sets the option amount of slot 1 to 10; other numbers change nothing. Not stored.</summary>
    public void SetOptionValue(int OptionNo, float OptionValue)
    {
        // Only the amount changes; the option code of the same number is left as it is, so filling
        // an option takes a call to SetOption too.
        if (OptionNo < 1 || OptionNo > 10) return;
        ByName["OptionValue" + OptionNo].Set(this, PrefValue.Of(OptionValue));
    }

    /// <summary>Upgrades still allowed: a whole number from 1 to 10. Not stored.</summary>
    public void SetUpgradeCanCount() => UpgradeCanCount = GameRandom.Range(1, 11);

    /// <summary>Fills Type, Code, SetCode and Grade from the dungeon screen's roll for a reward place.</summary>
    public void GetWeaponRewardInfo(int DungeonNo, int Floor, int Number, int Diff)
    {
        string stem = "Dungeon_" + DungeonNo + "_Weapon_" + Number;
        Type = Prefs.GetString(stem + "_Type", "");
        // The tier is a whole-number division plus 2: floors from 0 up to just below
        // RewardChangeFloor give 2, and each further full step of RewardChangeFloor adds 1. The
        // same number ends both the code and the set code.
        int n = Floor / Data_Manager_Cntr.RewardChangeFloor + 2;
        Code = Type + "_" + n;
        // Only pieces that are not attack weapons get a set code, made of the material's letter
        // and the tier, so "Leather" at tier 2 gives "L2". For attack weapons and for other
        // material texts SetCode keeps the value it had before the call.
        if (!Common.IsAttackWeapon(Type))
        {
            switch (Prefs.GetString(stem + "_Material", ""))
            {
                case "Cloth": SetCode = "C" + n; break;
                case "Leather": SetCode = "L" + n; break;
                case "Mail": SetCode = "M" + n; break;
            }
        }
        Grade = Diff;
    }

    /// <summary>
    /// The selected dungeon is read from the store on each call, so saving, loading and removing a
    /// reward reach the same keys only while the selection stays the same. Dungeon 2 and reward 3
    /// give "Dungeon_2_Weapon_3"; with no selection stored the number is 0.
    /// </summary>
    private static string RewardStem(int WeaponRewardNo) =>
        "Dungeon_" + Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0) + "_Weapon_" + WeaponRewardNo;

    /// <summary>Writes Type, Code, SetCode and Grade to the reward keys of the selected dungeon.</summary>
    public void SaveRewardInfo(int WeaponRewardNo)
    {
        string stem = RewardStem(WeaponRewardNo);
        // This is the same "_Type" key that GetWeaponRewardInfo reads its roll from when given the
        // selected dungeon and the same number.
        Prefs.SetString(stem + "_Type", Type);
        Prefs.SetString(stem + "_Code", Code);
        Prefs.SetString(stem + "_SetCode", SetCode);
        Prefs.SetInt(stem + "_Grade", Grade);
    }

    /// <summary>Reads the reward keys of the selected dungeon (absent: empty text, 0).</summary>
    public void LoadRewardInfo(int WeaponRewardNo)
    {
        string stem = RewardStem(WeaponRewardNo);
        // Only these four fields are replaced; level, values, options, runes and Slot keep what
        // the record already held.
        Type = Prefs.GetString(stem + "_Type", "");
        Code = Prefs.GetString(stem + "_Code", "");
        SetCode = Prefs.GetString(stem + "_SetCode", "");
        Grade = Prefs.GetInt(stem + "_Grade", 0);
    }

    /// <summary>Deletes the reward keys of the selected dungeon.</summary>
    public void RemoveRewardInfo(int WeaponRewardNo)
    {
        string stem = RewardStem(WeaponRewardNo);
        // The "_Material" key that GetWeaponRewardInfo reads under the same stem is not among the
        // keys deleted here.
        Prefs.DeleteKey(stem + "_Type");
        Prefs.DeleteKey(stem + "_Code");
        Prefs.DeleteKey(stem + "_SetCode");
        Prefs.DeleteKey(stem + "_Grade");
    }

    /// <summary>
    /// Supplies the blank value for an absent key and wraps the result in the field's own kind,
    /// which the setters in the table rely on. Any kind other than text or int is read as a float.
    /// </summary>
    private static PrefValue Read(string key, PrefKind kind) => kind switch
    {
        PrefKind.String => PrefValue.Of(Prefs.GetString(key, "")),
        PrefKind.Int => PrefValue.Of(Prefs.GetInt(key, 0)),
        _ => PrefValue.Of(Prefs.GetFloat(key, 0f)),
    };

    private static void Write(string key, PrefValue v)
    {
        switch (v.Kind)
        {
            // The text fields are public and may have been set to null, so null is stored as empty
            // text, the same value Read gives for an absent key.
            case PrefKind.String: Prefs.SetString(key, v.String ?? ""); break;
            case PrefKind.Int: Prefs.SetInt(key, v.Int); break;
            default: Prefs.SetFloat(key, v.Float); break;
        }
    }
}

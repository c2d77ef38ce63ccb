using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One field of a unit reached by its name: its kind, its slot in the stored record (or -1) and
/// typed accessors compiled once. This is the one way the game reaches a unit's value by name: the
/// stored record, the text setters, the artifact rules' field names and the battle's buffs. The accessors
/// are plain code (UnitFields.Table.cs), so reaching the first field costs no compilation at run time.
/// </summary>
public sealed class UnitField
{
    public required string Name { get; init; }
    public required PrefKind Kind { get; init; }

    /// <summary>Position among the stored fields of its kind (ints, floats or texts), -1 when not stored.</summary>
    public int Slot { get; internal set; } = -1;

    public bool Stored => Slot >= 0;

    internal Func<Unit, int> GetInt = _ => 0;
    internal Action<Unit, int> SetInt = (_, _) => { };
    internal Func<Unit, float> GetFloat = _ => 0f;
    internal Action<Unit, float> SetFloat = (_, _) => { };
    internal Func<Unit, string> GetText = _ => "";
    internal Action<Unit, string> SetText = (_, _) => { };

    /// <summary>A number field's value (0 for a text field).</summary>
    public float Value(Unit u) => Kind switch
    {
        PrefKind.Int => GetInt(u),
        PrefKind.Float => GetFloat(u),
        _ => 0f,
    };

    /// <summary>Sets a number field; a whole-number field takes the value rounded half to even.</summary>
    public void SetValue(Unit u, float v)
    {
        if (Kind == PrefKind.Int) SetInt(u, (int)Num.RoundEven(v));
        else if (Kind == PrefKind.Float) SetFloat(u, v);
    }

    public string Text(Unit u) => Kind == PrefKind.String ? GetText(u) : "";
}

/// <summary>Every int, float and text field of <see cref="Unit"/> by name, and the 91 stored ones in record order.</summary>
public static partial class UnitFields
{
    /// <summary>The stored record, in record order.</summary>
    public static readonly UnitField[] Stored;

    /// <summary>Every field by its name.</summary>
    public static readonly IReadOnlyDictionary<string, UnitField> ByName;

    /// <summary>Counts of the stored fields of each kind (the lengths of a record snapshot's arrays).</summary>
    public static readonly int StoredInts, StoredFloats, StoredTexts;

    /// <summary>Skill k's level and automatic-use fields at index k - 1.</summary>
    internal static readonly UnitField[] SkillLV, SkillAutoType;

    public static UnitField? Find(string name) => name != null && ByName.TryGetValue(name, out var f) ? f : null;

    static UnitFields()
    {
        var all = new Dictionary<string, UnitField>(StringComparer.Ordinal);
        foreach (var f in Declared()) all[f.Name] = f;
        ByName = all;

        var names = new List<string>();
        names.AddRange(new[] { "BattleMotionNo", "HatNo", "HairNo", "SkinNo", "PetNo", "CapeNo", "WingNo", "ShoesNo",
            "HornNo", "TailNo", "EaringNo", "HeadNo", "EarNo", "EyeNo", "EyeShadowNo", "MouseNo", "BodyNo",
            "WSkin1No", "WSkin2No", "Grade", "Max_Floor", "LV", "Behavior" });
        for (int i = 1; i <= 5; i++) names.Add($"SetSkill_{i}_No");
        for (int i = 1; i <= 5; i++) names.Add($"SetSkill_{i}_Count");
        for (int i = 1; i <= 25; i++) names.Add($"Skill_{i}_LV");
        names.AddRange(new[] { "Star_EXP", "EXP", "Stress", "HP" });
        names.AddRange(new[] { "SkinType", "Name", "Tribe", "Class" });
        for (int i = 1; i <= 25; i++) names.Add($"Skill_{i}_AutoType");

        Stored = names.Select(n => all[n]).ToArray();
        int ints = 0, floats = 0, texts = 0;
        foreach (var f in Stored)
            f.Slot = f.Kind switch { PrefKind.Int => ints++, PrefKind.Float => floats++, _ => texts++ };
        (StoredInts, StoredFloats, StoredTexts) = (ints, floats, texts);
        SkillLV = Enumerable.Range(1, 25).Select(k => all[$"Skill_{k}_LV"]).ToArray();
        SkillAutoType = Enumerable.Range(1, 25).Select(k => all[$"Skill_{k}_AutoType"]).ToArray();
    }

    private static UnitField Int(string name, Func<Unit, int> get, Action<Unit, int> set) =>
        new() { Name = name, Kind = PrefKind.Int, GetInt = get, SetInt = set };

    private static UnitField Float(string name, Func<Unit, float> get, Action<Unit, float> set) =>
        new() { Name = name, Kind = PrefKind.Float, GetFloat = get, SetFloat = set };

    private static UnitField Text(string name, Func<Unit, string> get, Action<Unit, string> set) =>
        new() { Name = name, Kind = PrefKind.String, GetText = get, SetText = set };
}

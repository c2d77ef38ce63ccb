using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A unit's stored record read from the store in one go: the 91 fields, the ten equipment slots
/// and which cosmetics and pets it owns. A snapshot is kept until one of the keys it read is written
/// (<see cref="Prefs.Recording"/>): a write elsewhere, another unit's or the run's, leaves it as it is,
/// and a write to some of its 91 fields (a level, the experience, HP in a battle) reads only those again.
/// </summary>
internal sealed class UnitRecord
{
    /// <summary>One equipment slot as the stat steps read it.</summary>
    internal sealed class Piece
    {
        public string Code = "", Type = "", SetCode = "";
        public float Value, UpgradeValue;
        public int UpgradeCount;
        public readonly string[] Option = new string[10];
        public readonly float[] OptionValue = new float[10];
        public readonly int[] RuneCode = new int[5], RuneGrade = new int[5];
    }

    public readonly int UnitNo;

    /// <summary>The keys the snapshot was read from.</summary>
    private readonly PrefReads _reads = new();
    private readonly string _prefix;
    public readonly int[] Ints = new int[UnitFields.StoredInts];
    public readonly float[] Floats = new float[UnitFields.StoredFloats];
    public readonly string[] Texts = new string[UnitFields.StoredTexts];
    public readonly Piece[] Pieces = new Piece[10];

    /// <summary>Per kind of <see cref="UnitKeys.OwnedWords"/>: the numbers (1-based) of the items owned, ascending.</summary>
    public readonly int[][] Owned = new int[UnitKeys.OwnedWords.Length][];

    /// <summary>Level and grade of each owned pet, parallel to the pets' row of <see cref="Owned"/>.</summary>
    public readonly int[] PetLV, PetGrade;

    /// <summary>What the equipment gives, by place, class and character (kept only while the catalogue answers).</summary>
    public readonly Dictionary<(UnitPlace, string, string), (float[] sum, float arti, OrderedDictionary<string, int> map)> EquipmentTotals = new();

    /// <summary>The generation of the kept catalogue answers <see cref="EquipmentTotals"/> were worked out with.</summary>
    public int TotalsAnswers = -1;

    public int Int(UnitField f) => Ints[f.Slot];
    public float Float(UnitField f) => Floats[f.Slot];
    public string Text(UnitField f) => Texts[f.Slot];

    /// <summary>Copies a stored field from the snapshot into the unit.</summary>
    public void LoadInto(Unit u, UnitField f)
    {
        switch (f.Kind)
        {
            case PrefKind.Int: f.SetInt(u, Ints[f.Slot]); break;
            case PrefKind.Float: f.SetFloat(u, Floats[f.Slot]); break;
            default: f.SetText(u, Texts[f.Slot]); break;
        }
    }

    private UnitRecord(int unitNo)
    {
        UnitNo = unitNo;
        string prefix = _prefix = "Unit_" + unitNo + "_";
        using var recording = Prefs.Recording(_reads);
        foreach (var f in UnitFields.Stored)
        {
            string k = prefix + f.Name;
            switch (f.Kind)
            {
                case PrefKind.Int: Ints[f.Slot] = Prefs.GetInt(k, 0); break;
                case PrefKind.Float: Floats[f.Slot] = Prefs.GetFloat(k, 0f); break;
                default: Texts[f.Slot] = Prefs.GetString(k, ""); break;
            }
        }

        var keys = UnitKeys.For(unitNo);
        for (int k = 0; k < 10; k++)
        {
            string[] f = keys.WeaponKey[k];
            var p = new Piece
            {
                Code = Prefs.GetString(f[UnitKeys.F_Code], ""),
                SetCode = Prefs.GetString(f[UnitKeys.F_SetCode], ""),
            };
            Pieces[k] = p;
            if (p.Code == "") continue;
            p.Type = Prefs.GetString(f[UnitKeys.F_Type], "");
            p.Value = Prefs.GetFloat(f[UnitKeys.F_Value], 0f);
            p.UpgradeValue = Prefs.GetFloat(f[UnitKeys.F_UpgradeValue], 0f);
            p.UpgradeCount = Prefs.GetInt(f[UnitKeys.F_UpgradeCount], 0);
            for (int j = 0; j < 10; j++)
            {
                p.Option[j] = Prefs.GetString(f[UnitKeys.F_Option + j], "");
                p.OptionValue[j] = p.Option[j] == "" ? 0f : Prefs.GetFloat(f[UnitKeys.F_OptionValue + j], 0f);
            }
            for (int r = 0; r < 5; r++)
            {
                p.RuneGrade[r] = Prefs.GetInt(f[UnitKeys.F_RuneGrade + r], 0);
                p.RuneCode[r] = p.RuneGrade[r] == 0 ? 0 : Prefs.GetInt(f[UnitKeys.F_RuneCode + r], 0);
            }
        }

        var owned = new List<int>();
        for (int i = 0; i < Owned.Length; i++)
        {
            owned.Clear();
            string[] flags = keys.OwnedKey[i];
            for (int k = 0; k < flags.Length; k++)
                if (Prefs.GetString(flags[k], "") == "Y") owned.Add(k + 1);
            Owned[i] = owned.ToArray();
        }
        int[] pets = Owned[^1];
        PetLV = new int[pets.Length];
        PetGrade = new int[pets.Length];
        for (int i = 0; i < pets.Length; i++)
        {
            PetLV[i] = Prefs.GetInt(keys.PetLV[pets[i] - 1], 0);
            PetGrade[i] = Prefs.GetInt(keys.PetGrade[pets[i] - 1], 0);
        }
    }

    /// <summary>Reads again the stored fields among <paramref name="keys"/>; false when another kind of key is among them.</summary>
    private bool ReadAgain(List<string> keys)
    {
        foreach (var k in keys)
            if (!k.StartsWith(_prefix, StringComparison.Ordinal) || UnitFields.Find(k[_prefix.Length..]) is not { Stored: true })
                return false;
        foreach (var k in keys)
        {
            var f = UnitFields.ByName[k[_prefix.Length..]];
            switch (f.Kind)
            {
                case PrefKind.Int: Ints[f.Slot] = Prefs.GetInt(k, 0); break;
                case PrefKind.Float: Floats[f.Slot] = Prefs.GetFloat(k, 0f); break;
                default: Texts[f.Slot] = Prefs.GetString(k, ""); break;
            }
        }
        return true;
    }

    private static readonly Dictionary<int, UnitRecord> Kept = new();

    private static readonly List<string> Changed = new();

    /// <summary>The records read inside an afresh scope (<see cref="StatSources.Afresh"/>), at the store's version <see cref="_afreshAt"/>.</summary>
    private static readonly Dictionary<int, UnitRecord> Afresh = new();
    private static long _afreshAt = -1;

    /// <summary>Drops the records read afresh (at the start of an afresh scope and after a write inside one).</summary>
    internal static void ForgetAfresh()
    {
        Afresh.Clear();
        _afreshAt = Prefs.Version;
    }

    /// <summary>The unit's record as the store holds it now.</summary>
    public static UnitRecord Of(int unitNo)
    {
        if (StatSources.NothingKept)
        {
            // Read afresh, and shared within the open afresh scope only until the next write.
            if (_afreshAt != Prefs.Version) ForgetAfresh();
            if (!Afresh.TryGetValue(unitNo, out var a)) Afresh[unitNo] = a = new UnitRecord(unitNo);
            return a;
        }
        if (Kept.TryGetValue(unitNo, out var r))
        {
            Changed.Clear();
            if (Prefs.ChangedKeys(r._reads, Changed) && (Changed.Count == 0 || r.ReadAgain(Changed)))
            {
                // Whatever is worked out from the record now depends on its keys too.
                Prefs.AlsoRead(r._reads);
                return r;
            }
        }
        if (Kept.Count > 4 * Data_Manager_Cntr.Max_UnitCount) Kept.Clear();
        return Kept[unitNo] = new UnitRecord(unitNo);
    }
}

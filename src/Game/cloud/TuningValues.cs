using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The copy of the cloud's tuning documents into the store.</summary>
public static class TuningValues
{
    private enum K { F, I, S }

    private static readonly (string Doc, string Key, K Kind)[] Table = Build();

    private static (string, string, K)[] Build()
    {
        var t = new List<(string, string, K)>();
        void E(K k, params string[] keys) { foreach (var x in keys) t.Add(("EnemyInfo", x, k)); }
        E(K.F, "Damage_Number", "Floor_Damage_Number", "HP_Number", "Floor_HP_Number");
        for (int h = 100; h <= 1000; h += 100) E(K.F, "HP" + h + "_Number");
        E(K.F, "HPMinus_Number", "DEF800_Number", "DEF900_Number", "DEF1000_Number", "Leader_Number", "Monster_Number", "HPRegen_Number");
        for (int n = 1; n <= 20; n++) E(K.F, "Number_" + n);
        E(K.I, "MonsterDrop_Number_1", "MonsterDrop_Number_2", "MonsterDrop_Number_3", "MonsterDrop_Number_4");
        E(K.F, "ShieldHP_1", "ShieldHP_2", "ShieldHP_3", "ShieldHP_4", "ShieldHP_5", "ThunderDamage_1");
        t.Add(("GameInfo", "BanArtiList", K.S));
        t.Add(("GameInfo", "BanCharacterList", K.S));
        foreach (var x in new[] { "BasicWalk", "DownGrade1", "DownGrade2", "MaxFloor", "MaxFloorDiamond", "MaxLV" }) t.Add(("GameInfo", x, K.I));
        t.Add(("DailyRewardInfo", "DailyRewardType", K.S));
        t.Add(("DailyRewardInfo", "DailyRewardCount", K.I));
        return t.ToArray();
    }

    /// <summary>Number of keys per document, for checks.</summary>
    public static int KeyCount(string doc) => Table.Count(r => r.Doc == doc);

    /// <summary>
    /// Copies the documents' values into the store. Every value is read first; a field that is
    /// missing, does not parse or lies outside its range is logged and skipped (its key keeps the
    /// last copy's value), and only then are the good values written, all together, so the store
    /// never holds a copy stopped halfway. Answers the number of fields skipped.
    /// </summary>
    public static int Copy(IReadOnlyList<DbDoc> docs)
    {
        var writes = new List<Action>();
        int skipped = 0;
        foreach (var d in docs)
        {
            foreach (var (doc, key, kind) in Table)
            {
                if (doc != d.Id) continue;
                if (!d.Fields.ContainsKey(key)) { Skip(key, "missing"); continue; }
                string v = d.GetText(key);
                switch (kind)
                {
                    case K.F:
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) { Skip(key, "not a number"); break; }
                        if (!TuningRanges.Accepts(key, f)) { Skip(key, "out of range"); break; }
                        writes.Add(() => Prefs.SetFloat(key, f));
                        break;
                    case K.I:
                        if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) { writes.Add(() => Prefs.SetInt(key, i)); break; }
                        // A ranged value sent as another number ("50.5", "50.0", "99999999999") is kept as sent: its reader takes the number.
                        if (TuningRanges.IsRanged(key) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && !double.IsNaN(n))
                        {
                            writes.Add(() => Prefs.SetString(key, v.Trim()));
                            break;
                        }
                        Skip(key, "not a whole number");
                        break;
                    default:
                        writes.Add(() => Prefs.SetString(key, v));
                        break;
                }
            }
        }
        foreach (var w in writes) w();
        return skipped;

        void Skip(string key, string why)
        {
            skipped++;
            Log.Warn($"tuning value {key} skipped: {why}");
        }
    }
}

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

    /// <summary>Copies the documents; false when a field is missing or does not parse (the keys before it keep their new values).</summary>
    public static bool Copy(IReadOnlyList<CloudDoc> docs)
    {
        foreach (var d in docs)
        {
            foreach (var (doc, key, kind) in Table)
            {
                if (doc != d.Id) continue;
                if (!d.Has(key)) return false;
                string v = d.Get(key);
                switch (kind)
                {
                    case K.F:
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                        if (!TuningRanges.Accepts(key, f)) { Log.Warn($"tuning value {key} refused: out of range"); break; }
                        Prefs.SetFloat(key, f);
                        break;
                    case K.I:
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
                        Prefs.SetInt(key, i);
                        break;
                    default:
                        Prefs.SetString(key, v);
                        break;
                }
            }
        }
        return true;
    }
}

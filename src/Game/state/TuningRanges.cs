using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The tuning values copied from the cloud that have a range, and the one way they are read. A ranged value is read
/// as the number it is, whatever form it was stored in (a whole number, a float, or a text such as "50.5" or
/// "99999999999"), and held within its range: a value below reads as the low end, one above as the high end, and a
/// value out of range is logged once (not on every read; most are read every tick). Absent, or of no number, it reads
/// as its default. The drain factor is refused when the cloud's documents are copied, so the last good copy stays
/// in force; the others are copied as sent and held when read.
/// </summary>
public static class TuningRanges
{
    /// <summary>
    /// A ranged value: its lowest and highest value, and what it reads as when absent. <c>ZeroIsAbsent</c>: a stored 0
    /// means "never set" and reads as the default too.
    /// </summary>
    public readonly record struct Range(double Min, double Max, double Absent = 0d, bool ZeroIsAbsent = false);

    /// <summary>Every ranged tuning value.</summary>
    public static readonly IReadOnlyDictionary<string, Range> Ranges = new Dictionary<string, Range>(StringComparer.Ordinal)
    {
        // The shipped drain factor is 0.01; a thousand times that would already empty a deep party in a tick.
        ["HPMinus_Number"] = new(0d, 10d),
        // The deep-floor penalties: factors of the enemy front's maximum HP, and of the thunder cloud's level.
        ["ShieldHP_1"] = new(0d, 1000d),
        ["ShieldHP_2"] = new(0d, 1000d),
        ["ThunderDamage_1"] = new(0d, 1000d),
        // The monster drop odds: in thousands of a 100,000 roll, in 100,000ths per floor, and in thousandths.
        [StoreKeys.MonsterDrop_Number_1] = new(0d, 100d),
        [StoreKeys.MonsterDrop_Number_2] = new(0d, 100_000d),
        [StoreKeys.MonsterDrop_Number_3] = new(0d, 1000d),
        // The deepest start floor (0: unset, see StartFloorCap) and the largest single roll of the new-floor diamond payment.
        [StoreKeys.MaxFloor] = new(0d, 1_000_000d),
        ["MaxFloorDiamond"] = new(0d, 100d),
        // The re-roll's chance in percent of losing a rare grade: never set (0 or absent), a re-roll always loses one.
        ["DownGrade1"] = new(0d, 100d, Absent: 100d, ZeroIsAbsent: true),
        ["DownGrade2"] = new(0d, 100d, Absent: 100d, ZeroIsAbsent: true),
    };

    // The values whose copy from the cloud is refused out of range: the last good one stays in force.
    private static readonly HashSet<string> RefusedWhenCopied = new(StringComparer.Ordinal) { "HPMinus_Number" };

    // The last out-of-range value said of each key: they are read every tick, so each stored value is said once, not once per tick.
    private static readonly Dictionary<string, double> _warned = new(StringComparer.Ordinal);

    private static bool NotSaidYet(string key, double value)
    {
        lock (_warned)
        {
            if (_warned.TryGetValue(key, out double last) && last.Equals(value)) return false;
            _warned[key] = value;
            return true;
        }
    }

    /// <summary>True when the key has a range.</summary>
    public static bool IsRanged(string key) => Ranges.ContainsKey(key);

    /// <summary>True when a value sent by the cloud may be copied: any number, except one out of range for a value whose copy is refused.</summary>
    public static bool Accepts(string key, double value)
    {
        if (!RefusedWhenCopied.Contains(key) || !Ranges.TryGetValue(key, out var r)) return true;
        return double.IsFinite(value) && value >= r.Min && value <= r.Max;
    }

    /// <summary>
    /// The number stored under a key, in whichever form it was stored: a whole number, a float, or a text of a number
    /// ("50.5", "1e3", "99999999999"). Null when absent, or when it is no number at all (a text of letters, or NaN).
    /// </summary>
    public static double? Stored(string key)
    {
        // Read as what it holds, never asked as one kind: a tuning value is a float, a whole number or a text as the
        // cloud sent it, and a value of another kind than asked is none of the store's damage.
        if (Prefs.ValueOf(key) is not { } v) return null;
        if (v.TryInt(out int i)) return i;
        if (v.TryFloat(out float f)) return float.IsNaN(f) ? null : f;
        if (double.TryParse(v.AsText().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && !double.IsNaN(d))
            return d;
        return null;
    }

    /// <summary>A ranged tuning value, held within its range (a key with no range is read as stored, absent as 0).</summary>
    public static double Read(string key)
    {
        double? v = Stored(key);
        if (!Ranges.TryGetValue(key, out var r)) return v ?? 0d;
        if (v is null || (r.ZeroIsAbsent && v == 0d)) return r.Absent;
        return Held(key, v.Value, r.Min, r.Max);
    }

    /// <summary>A ranged float tuning value, held within its range.</summary>
    public static float ReadFloat(string key) => (float)Read(key);

    /// <summary>
    /// A ranged tuning value compared with a whole-number roll: the largest whole number not above it, so a roll "at
    /// most the value" is the same with either ("50.5" lets rolls 1 to 50 through).
    /// </summary>
    public static int ReadInt(string key) => (int)Math.Floor(Read(key));

    /// <summary>The start floor used when the deepest start floor allowed is absent or 0.</summary>
    public const int StartFloorCapWhenUnset = 100;

    /// <summary>
    /// The deepest start floor allowed, as the dungeon screen's floor steps and a won run's next start floor both
    /// read it: the tuning value "MaxFloor", or 100 when it is absent or 0.
    /// </summary>
    public static int StartFloorCap()
    {
        int cap = ReadInt(StoreKeys.MaxFloor);
        return cap > 0 ? cap : StartFloorCapWhenUnset;
    }

    private static double Held(string key, double v, double min, double max)
    {
        if (v >= min && v <= max) return v;
        if (NotSaidYet(key, v))
            Log.Warn($"tuning value {key} out of range, read within {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return Math.Clamp(v, min, max);
    }
}

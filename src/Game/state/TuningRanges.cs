using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The ranges of the tuning values that battle rules multiply with. A value outside its range (not a
/// number, infinite, negative or absurdly large) is refused when the cloud's documents are copied, so
/// the last good copy stays in force; a stored value outside it is brought back into it when read.
/// The monster drop odds are whole numbers with a range too: they are copied as sent and held within
/// their range when read (<see cref="ReadInt(string)"/>).
/// </summary>
public static class TuningRanges
{
    // The shipped drain factor is 0.01; a thousand times that would already empty a deep party in a tick.
    private static readonly Dictionary<string, (float Min, float Max)> Ranges = new(StringComparer.Ordinal)
    {
        ["HPMinus_Number"] = (0f, 10f),
    };

    /// <summary>
    /// The highest value of each ranged whole-number tuning value (the lowest is 0): the monster drop odds, in thousands
    /// of a 100,000 roll, in 100,000ths per floor and in thousandths. The copy stores them as sent; a reader holds them here.
    /// </summary>
    private static readonly Dictionary<string, int> IntMax = new(StringComparer.Ordinal)
    {
        [StoreKeys.MonsterDrop_Number_1] = 100,
        [StoreKeys.MonsterDrop_Number_2] = 100_000,
        [StoreKeys.MonsterDrop_Number_3] = 1000,
    };

    // The last out-of-range value said of each key: they are read every tick, so each stored value is said once, not once per tick.
    private static readonly Dictionary<string, double> _warned = new(StringComparer.Ordinal);

    private static bool NotSaidYet(string key, double value)
    {
        if (_warned.TryGetValue(key, out double last) && last.Equals(value)) return false;
        _warned[key] = value;
        return true;
    }

    /// <summary>True when the key has no range or the value lies within it.</summary>
    public static bool Accepts(string key, float value)
    {
        if (!Ranges.TryGetValue(key, out var r)) return true;
        return float.IsFinite(value) && value >= r.Min && value <= r.Max;
    }

    /// <summary>The stored float of a ranged key, within its range (a stored value that is not a number reads as the low end).</summary>
    public static float ReadFloat(string key)
    {
        float v = Prefs.GetFloat(key, 0f);
        if (!Ranges.TryGetValue(key, out var r) || Accepts(key, v)) return v;
        if (NotSaidYet(key, v)) Log.Warn($"tuning value {key} out of range, read within {Num.F(r.Min)}..{Num.F(r.Max)}");
        if (float.IsNaN(v)) return r.Min;
        return Math.Clamp(v, r.Min, r.Max);
    }

    /// <summary>A ranged whole-number tuning value (absent or of no number: 0), held within its range.</summary>
    public static int ReadInt(string key) => ReadInt(key, 0, IntMax.TryGetValue(key, out int max) ? max : int.MaxValue);

    /// <summary>
    /// A whole-number tuning value from the store, held within 0 to <paramref name="max"/>: a value below reads as 0, one
    /// above as the highest, as the ranged floats are. Absent, or of no whole number, it reads as <paramref name="fallback"/>.
    /// </summary>
    public static int ReadInt(string key, int fallback, int max)
    {
        int v = Prefs.GetInt(key, int.MinValue);
        if (v == int.MinValue)
        {
            // A value written as a float or a text by an older copy still counts when it is a whole number.
            float f = Prefs.GetFloat(key, float.NaN);
            if (!float.IsNaN(f) && f == MathF.Floor(f)) v = f >= 2147483648f ? int.MaxValue : f <= -2147483648f ? -1 : (int)f;
            else if (Num.TryParseInt(Prefs.GetString(key, ""), out int s)) v = s;
            else return fallback;
        }
        if (v >= 0 && v <= max) return v;
        if (NotSaidYet(key, v)) Log.Warn($"tuning value {key} out of range, read within 0..{Num.I(max)}");
        return Math.Clamp(v, 0, max);
    }
}

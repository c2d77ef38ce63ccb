using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The ranges of the tuning values that battle rules multiply with. A value outside its range (not a
/// number, infinite, negative or absurdly large) is refused when the cloud's documents are copied, so
/// the last good copy stays in force; a stored value outside it is brought back into it when read.
/// </summary>
public static class TuningRanges
{
    // The shipped drain factor is 0.01; a thousand times that would already empty a deep party in a tick.
    private static readonly Dictionary<string, (float Min, float Max)> Ranges = new(StringComparer.Ordinal)
    {
        ["HPMinus_Number"] = (0f, 10f),
    };

    private static readonly Dictionary<string, float> _warned = new(StringComparer.Ordinal);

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
        // Read every tick: say it once per stored value, not once per tick.
        if (!_warned.TryGetValue(key, out float last) || !last.Equals(v))
        {
            _warned[key] = v;
            Log.Warn($"tuning value {key} out of range, read within {Num.F(r.Min)}..{Num.F(r.Max)}");
        }
        if (float.IsNaN(v)) return r.Min;
        return Math.Clamp(v, r.Min, r.Max);
    }
}

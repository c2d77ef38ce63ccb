using System.Globalization;

namespace GloamHold.Engine;

public enum PrefKind { Int, Float, String }

/// <summary>One stored value with its kind.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string String)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0f, "");
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, "");
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0f, v);

    // A value kept under another kind than it is read with (a kind byte flipped on disk, a row changed by hand) is read as
    // what it holds wherever that reads exactly: a whole float as that whole number, a number's text as the number, a
    // number as its text. Anything else reads as nothing, so its caller's default is never taken for what it holds.

    /// <summary>The value as a whole number, when it holds one exactly (a whole float in range, the text of a whole number).</summary>
    public bool TryInt(out int value)
    {
        switch (Kind)
        {
            case PrefKind.Int: value = Int; return true;
            case PrefKind.Float: return WholeInt(Float, out value);
            default:
                if (int.TryParse(String, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
                value = 0;
                return double.TryParse(String, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && WholeInt(d, out value);
        }
    }

    /// <summary>The value as a float, when it holds one (a whole number a float carries exactly, the text of a number).</summary>
    public bool TryFloat(out float value)
    {
        switch (Kind)
        {
            case PrefKind.Float: value = Float; return true;
            case PrefKind.Int:
                value = Int;
                return (long)(double)value == Int;
            default:
                return float.TryParse(String, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>The value as text: the text itself, or a number in the invariant form that reads back as the same number.</summary>
    public string AsText() => Kind switch
    {
        PrefKind.String => String ?? "",
        PrefKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        _ => Float.ToString("R", CultureInfo.InvariantCulture),
    };

    internal static bool WholeInt(double d, out int value)
    {
        value = 0;
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }
}

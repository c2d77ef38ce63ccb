using System.Globalization;
using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// The number kit. The game's numbers were tuned on a runtime whose floats print with
/// 7 significant digits and doubles with 15, so 15.700001f reads "15.7". Every composite
/// format here goes through <see cref="Fmt"/> which applies those forms; everything is
/// written in the invariant culture.
/// </summary>
public static class Num
{
    public static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A float in its classic 7-digit text form.</summary>
    public static string F(float v) => v.ToString("G7", Inv);

    /// <summary>A double in its classic 15-digit text form.</summary>
    public static string D(double v) => v.ToString("G15", Inv);

    /// <summary>Any value as the classic runtime would write it with ToString().</summary>
    public static string Str(object? v) => v switch
    {
        null => "",
        float f => F(f),
        double d => D(d),
        IFormattable x => x.ToString(null, Inv),
        _ => v.ToString() ?? "",
    };

    /// <summary>Integer-valued text for ints/longs, invariant.</summary>
    public static string I(long v) => v.ToString(Inv);

    private static readonly ClassicFormatter Classic = new();

    /// <summary>
    /// string.Format with the classic float/double forms and the invariant culture.
    /// Never throws: a malformed pattern (stray braces, more placeholders than values)
    /// is logged once and filled as far as it can be.
    /// </summary>
    public static string Fmt(string? pattern, params object?[] args)
    {
        if (string.IsNullOrEmpty(pattern)) return "";
        try
        {
            return string.Format(Classic, pattern, args);
        }
        catch (FormatException)
        {
            WarnOnce(pattern);
            return Tolerant(pattern, args);
        }
    }

    private static readonly HashSet<string> Warned = new();

    private static void WarnOnce(string pattern)
    {
        lock (Warned)
        {
            if (!Warned.Add(pattern)) return;
        }
        Log.Warn($"malformed format text: \"{pattern}\"");
    }

    /// <summary>Fills {n} and {n:fmt} where n is a valid index; copies everything else as it stands.</summary>
    private static string Tolerant(string pattern, object?[] args)
    {
        var sb = new StringBuilder(pattern.Length + 16);
        int i = 0;
        while (i < pattern.Length)
        {
            char c = pattern[i];
            if (c == '{')
            {
                if (i + 1 < pattern.Length && pattern[i + 1] == '{') { sb.Append('{'); i += 2; continue; }
                int close = pattern.IndexOf('}', i + 1);
                if (close > i)
                {
                    string inner = pattern.Substring(i + 1, close - i - 1);
                    string idxText = inner;
                    string? fmt = null;
                    int colon = inner.IndexOf(':');
                    if (colon >= 0) { idxText = inner[..colon]; fmt = inner[(colon + 1)..]; }
                    int comma = idxText.IndexOf(',');
                    if (comma >= 0) idxText = idxText[..comma];
                    if (int.TryParse(idxText.Trim(), NumberStyles.None, Inv, out int idx))
                    {
                        if (idx < args.Length) sb.Append(Classic.Format(fmt, args[idx], Classic));
                        else sb.Append(pattern, i, close - i + 1);
                        i = close + 1;
                        continue;
                    }
                }
                sb.Append(c);
                i++;
                continue;
            }
            if (c == '}' && i + 1 < pattern.Length && pattern[i + 1] == '}') { sb.Append('}'); i += 2; continue; }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>Round half to even, in float (as MathF.Round does).</summary>
    public static float RoundEven(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Round half to even, in double.</summary>
    public static double RoundEven(double v) => Math.Round(v, MidpointRounding.ToEven);

    public static int ParseInt(string? s, int fallback = 0) =>
        int.TryParse(s, NumberStyles.Integer, Inv, out int v) ? v : fallback;

    public static long ParseLong(string? s, long fallback = 0) =>
        long.TryParse(s, NumberStyles.Integer, Inv, out long v) ? v : fallback;

    public static float ParseFloat(string? s, float fallback = 0f) =>
        float.TryParse(s, NumberStyles.Float, Inv, out float v) ? v : fallback;

    public static double ParseDouble(string? s, double fallback = 0d) =>
        double.TryParse(s, NumberStyles.Float, Inv, out double v) ? v : fallback;

    public static bool TryParseInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, Inv, out v);
    public static bool TryParseFloat(string? s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v);

    private sealed class ClassicFormatter : IFormatProvider, ICustomFormatter
    {
        public object? GetFormat(Type? formatType) =>
            formatType == typeof(ICustomFormatter) ? this : Inv.GetFormat(formatType);

        public string Format(string? format, object? arg, IFormatProvider? formatProvider)
        {
            switch (arg)
            {
                case null: return "";
                case float f: return string.IsNullOrEmpty(format) ? F(f) : f.ToString(format, Inv);
                case double d: return string.IsNullOrEmpty(format) ? D(d) : d.ToString(format, Inv);
                case IFormattable x: return x.ToString(format, Inv);
                default: return arg.ToString() ?? "";
            }
        }
    }
}

namespace GloamHold.Engine;

/// <summary>How well one colour stands out from another: the relative luminance of a colour and the
/// contrast ratio of two (1 for the same colour to 21 for black on white; text wants at least 4.5).</summary>
public static class Contrast
{
    /// <summary>The ratio text needs against the panel under it to be read at a glance.</summary>
    public const float ForText = 4.5f;

    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    /// <summary>The contrast ratio of two colours, taken as opaque.</summary>
    public static float Ratio(Color x, Color y)
    {
        float lx = Luminance(x), ly = Luminance(y);
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    /// <summary><paramref name="top"/> drawn over an opaque <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(top.r * a + under.r * (1f - a), top.g * a + under.g * (1f - a), top.b * a + under.b * (1f - a), 1f);
    }

    /// <summary><paramref name="c"/> mixed toward white (or toward black over a light <paramref name="under"/>) just enough to
    /// stand out from <paramref name="under"/> by <paramref name="ratio"/>: its hue kept, so a colour that tells something still does.</summary>
    public static Color Toward(Color c, Color under, float ratio = ForText)
    {
        var opaque = c with { a = 1f };
        if (Ratio(opaque, under) >= ratio) return c;
        var end = Luminance(under) < 0.18f ? Color.white : Color.black;
        for (int k = 1; k <= 20; k++)
        {
            float f = k / 20f;
            var m = new Color(opaque.r + (end.r - opaque.r) * f, opaque.g + (end.g - opaque.g) * f, opaque.b + (end.b - opaque.b) * f, c.a);
            if (Ratio(m with { a = 1f }, under) >= ratio) return m;
        }
        return end with { a = c.a };
    }
}

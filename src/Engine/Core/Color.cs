/*
 * Holds a colour as four floats and converts it to and from text. TryParse takes hex digits or
 * looks a name up in a case-insensitive table, and ToHex writes the eight-digit form that TryParse
 * reads back. Channels are not clamped anywhere, so keeping them within 0 to 1 is up to the
 * caller.
 */
using System.Globalization;

namespace GloamHold.Engine;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f);
    public static readonly Color green = new(0f, 1f, 0f);
    public static readonly Color blue = new(0f, 0f, 1f);
    /// <summary>
    /// Equals 255, 235, 4, whereas the parsed name "yellow" gives pure 255, 255, 0.
    /// </summary>
    public static readonly Color yellow = new(1f, 0.92156863f, 0.015686275f);
    public static readonly Color cyan = new(0f, 1f, 1f);
    public static readonly Color magenta = new(1f, 0f, 1f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below gray, and the name table
    /// below the colours it uses.
    /// </summary>
    public static readonly Color grey = gray;

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// t is not limited: 0 gives x, 1 gives y, and 1.5 goes past y.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) => new(
        x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>From 0-255 channel values.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // "green" is a green that reads on the game's dark panels (a rise, a gain), not the half-dark web green.
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = white, ["black"] = black, ["red"] = red, ["green"] = Rgb(60, 180, 75),
        ["blue"] = blue, ["yellow"] = new(1f, 1f, 0f), ["cyan"] = cyan, ["aqua"] = cyan,
        ["magenta"] = magenta, ["fuchsia"] = magenta, ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["orange"] = Rgb(255, 165, 0), ["purple"] = Rgb(128, 0, 128), ["brown"] = Rgb(165, 42, 42),
        ["lime"] = new(0f, 1f, 0f), ["navy"] = Rgb(0, 0, 128), ["olive"] = Rgb(128, 128, 0),
        ["silver"] = Rgb(192, 192, 192), ["teal"] = Rgb(0, 128, 128), ["maroon"] = Rgb(128, 0, 0),
        ["darkblue"] = Rgb(0, 0, 160), ["lightblue"] = Rgb(173, 216, 230), ["clear"] = clear,
    };

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a colour name (any case).</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // Blank text and malformed hex return false with white left in the result.
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Quotes come off after the outer spaces, so a quoted "red" is found as red.
        text = text.Trim().Trim('"');
        if (text.StartsWith('#'))
        {
            string hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8) &&
                uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits get an opaque alpha appended: 3CB44B becomes 3CB44BFF, so both
                // lengths unpack alike below.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = Rgb((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
                return true;
            }
            return false;
        }
        // An unknown name replaces white with the default colour, all channels zero.
        return Named.TryGetValue(text, out color);
    }

    /// <summary>
    /// Rounds to the nearest step: 0.5 gives 127.5, then 128, written 80. A channel above 1 can
    /// need three digits, which breaks the eight-digit form.
    /// </summary>
    public string ToHex() =>
        $"#{(int)MathF.Round(r * 255):X2}{(int)MathF.Round(g * 255):X2}{(int)MathF.Round(b * 255):X2}{(int)MathF.Round(a * 255):X2}";
}

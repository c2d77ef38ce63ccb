/*
 * Registers painters for the shop's sprites and computes their pixels. Register gives Placeholders
 * one callback per path prefix; the callback reads the path to pick a shape, a size and two
 * colours, and all but the star family answer null for a name they do not paint. Paint then asks
 * the shape about each pixel centre and turns coverage into alpha and depth into a mix of the two
 * colours. ShopScreenBuilder.Build calls Register before it loads any of these sprites.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The shop's generated pictures (a file under assets/ at the same path still wins): the red and grey tab
/// buttons, the reveal's halo and tile frame, and the grade stars, off or on in their colour words.
/// </summary>
public static class ShopArt
{
    public static void Register()
    {
        Placeholders.RegisterFamily("Sprite/UI/Button/Button_Skull_", path => path.EndsWith("Red", StringComparison.Ordinal)
            ? Paint(path, 96, 48, RoundedBox(0.28f), Color.Rgb(178, 40, 36), Color.Rgb(90, 16, 14))
            : path.EndsWith("Gray", StringComparison.Ordinal)
                ? Paint(path, 96, 48, RoundedBox(0.28f), Color.Rgb(96, 92, 90), Color.Rgb(48, 46, 45))
                : null);
        // The square menu buttons in their colour words: chosen (green), shown (purple) and plain (brown).
        Placeholders.RegisterFamily("Sprite/UI/Button/Button_Nemo_", path => path["Sprite/UI/Button/Button_Nemo_".Length..] switch
        {
            "Green_Png" => Paint(path, 64, 64, RoundedBox(0.2f), Color.Rgb(64, 156, 76), Color.Rgb(30, 80, 36)),
            "Purple_Png" => Paint(path, 64, 64, RoundedBox(0.2f), Color.Rgb(132, 64, 150), Color.Rgb(66, 30, 76)),
            "Brown_Png" => Paint(path, 64, 64, RoundedBox(0.2f), Color.Rgb(112, 82, 58), Color.Rgb(58, 40, 28)),
            _ => null,
        });
        Placeholders.RegisterFamily("Sprite/UI/Illust/", path => path switch
        {
            "Sprite/UI/Illust/Halo" => Paint(path, 256, 256, Halo, Color.white, new Color(1f, 1f, 1f, 0f)),
            "Sprite/UI/Illust/TileFrame" => Paint(path, 128, 128, RoundedBox(0.12f), Color.Rgb(120, 110, 130), Color.Rgb(40, 34, 48)),
            "Sprite/UI/Illust/Back" => Paint(path, 128, 160, Glow, new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f)),
            _ => null,
        });
        Placeholders.RegisterFamily("Sprite/UI/Icon/Star_", path =>
        {
            // "_On_Png" has to go first: "Gold_On_Png" becomes "Gold", whereas cutting "_Png"
            // first would leave "Gold_On", which matches no colour. "Off_Png" becomes "Off", and
            // an unknown word is painted white.
            string word = path["Sprite/UI/Icon/Star_".Length..].Replace("_On_Png", "").Replace("_Png", "");
            Color c = word switch
            {
                "Silver" => Color.Rgb(205, 210, 220), "Gold" => Color.Rgb(255, 205, 40), "Purple" => Color.Rgb(200, 90, 255),
                "Red" => Color.Rgb(255, 60, 50), "Sky" => Color.Rgb(120, 200, 255), "Blue" => Color.Rgb(40, 110, 255),
                "Off" => Color.Rgb(70, 66, 74), _ => Color.white,
            };
            return Paint(path, 64, 64, Star, c, new Color(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f, 1f));
        });
    }

    /// <summary>A shape: inside answers the coverage 0..1 at (x, y) in -1..1 and how far in (0 at the edge, 1 deep) for the shading.</summary>
    private delegate (float Cover, float Depth) Shape(float x, float y);

    /// <summary>
    /// The signed distance d is negative inside, 0 on the outline and positive outside. With r =
    /// 0.28, the point (1, 0) gives qx = 0.28 and d = 0, and the centre gives -1. Depth depends on
    /// y alone, so the shading runs from light at the top to dark at the bottom.
    /// </summary>
    private static Shape RoundedBox(float r) => (x, y) =>
    {
        float qx = MathF.Abs(x) - (1f - r), qy = MathF.Abs(y) - (1f - r);
        float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        return (Edge(d, 0.04f), Math.Clamp((1f - y) / 2f, 0f, 1f));
    };

    private static (float, float) Halo(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        // The ring peaks at radius 0.72 and falls to about 0.37 of its strength 0.12 away. The
        // cosine adds twelve faint rays to the inner glow, and the last Edge cuts everything off
        // at the unit circle. Depth stays 0, so only the light colour shows.
        float ring = MathF.Exp(-MathF.Pow((r - 0.72f) / 0.12f, 2f));
        float rays = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(y, x) * 12f);
        float glow = MathF.Max(0f, 1f - r) * 0.35f * (0.6f + 0.4f * rays);
        return (Math.Clamp(ring + glow, 0f, 1f) * Edge(r - 1f, 0.02f), 0f);
    }

    private static (float, float) Glow(float x, float y)
    {
        // The factor 1.2 narrows the glow: it reaches zero at about 0.91 sideways but at 1
        // vertically.
        float r = MathF.Sqrt(x * x * 1.2f + y * y);
        return (Math.Clamp(1f - r, 0f, 1f), 0f);
    }

    private static (float, float) Star(float x, float y)
    {
        // Atan2 takes x first, so the angle is 0 straight up and one tip of the star points
        // upwards.
        float a = MathF.Atan2(x, y), r = MathF.Sqrt(x * x + y * y);
        float k = MathF.PI * 2f / 5f;
        // The double remainder keeps negative angles in 0..k. m is 1 at a tip and 0 midway between
        // two tips, so the outline lies at 0.95 on the tips and 0.45 in the notches.
        float m = MathF.Abs(((a % k) + k) % k - k / 2f) / (k / 2f);
        float edge = 0.45f + 0.5f * m * m;
        return (Edge(r - edge, 0.05f), Math.Clamp(r / edge, 0f, 1f));
    }

    /// <summary>
    /// Coverage is 0.5 on the outline and runs from 1 to 0 across a band of width soft, which
    /// smooths the edge.
    /// </summary>
    private static float Edge(float d, float soft) => Math.Clamp(0.5f - d / soft, 0f, 1f);

    /// <summary>Paints a shape shaded from its light colour (inside, top) to its dark colour (edge, bottom).</summary>
    private static Sprite Paint(string path, int w, int h, Shape shape, Color light, Color dark)
    {
        var px = new byte[w * h * 4];
        for (int j = 0; j < h; j++)
        for (int i = 0; i < w; i++)
        {
            // Samples the pixel's centre; y is flipped so that row 0 is the top of the shape.
            float x = (i + 0.5f) / w * 2f - 1f, y = 1f - (j + 0.5f) / h * 2f;
            var (cover, depth) = shape(x, y);
            var c = Color.Lerp(light, dark, depth);
            int o = (j * w + i) * 4;
            // Clamping comes before the cast because a byte cannot hold a value above 255 or below
            // 0.
            px[o] = (byte)(Math.Clamp(c.r, 0f, 1f) * 255f);
            px[o + 1] = (byte)(Math.Clamp(c.g, 0f, 1f) * 255f);
            px[o + 2] = (byte)(Math.Clamp(c.b, 0f, 1f) * 255f);
            px[o + 3] = (byte)(Math.Clamp(c.a * cover, 0f, 1f) * 255f);
        }
        return new Sprite(path, w, h, px, placeholder: true);
    }
}

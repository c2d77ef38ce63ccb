using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The generated battle backgrounds: a flat landscape per dungeon in three layers (the sky at the back,
/// a far band in the middle, the ground in front). Each picture is painted for a span of the landscape's
/// x (in world units), so the centre piece and its side pieces join without a seam. The colours live in
/// the pixels: the weather tints the renderers (white is the plain look). The same calls always give the
/// same pixels.
/// </summary>
public static class BackdropArt
{
    public const float PixelsPerUnit = 16f;
    /// <summary>Height of every piece, centred on the battlefield's y = 0 (the view is 15.8 high).</summary>
    public const float Height = 18f;
    /// <summary>Top of the ground band; the figures stand a little lower (at <see cref="Battlefield.GroundY"/>).</summary>
    public const float GroundTop = -1.4f;

    public static readonly string[] Layers = { "BackGround_Back", "BackGround_Middle", "BackGround_Front" };

    private readonly record struct Look(Color SkyTop, Color SkyLow, Color Far, Color FarLight, Color Ground, Color GroundLow, FarShape Shape);

    private enum FarShape { Sea, Trees, Peaks, Cones, Wall }

    private static Look LookOf(string dungeon) => dungeon switch
    {
        "Beach" => new(Color.Rgb(92, 170, 230), Color.Rgb(200, 230, 245), Color.Rgb(40, 120, 180), Color.Rgb(90, 170, 210), Color.Rgb(232, 208, 150), Color.Rgb(205, 175, 115), FarShape.Sea),
        "Forest" => new(Color.Rgb(120, 185, 215), Color.Rgb(205, 230, 210), Color.Rgb(40, 95, 55), Color.Rgb(70, 130, 75), Color.Rgb(95, 150, 70), Color.Rgb(70, 115, 50), FarShape.Trees),
        "Snow" => new(Color.Rgb(130, 160, 200), Color.Rgb(215, 225, 240), Color.Rgb(150, 170, 200), Color.Rgb(235, 240, 250), Color.Rgb(240, 244, 250), Color.Rgb(200, 212, 230), FarShape.Peaks),
        "Volcano" => new(Color.Rgb(70, 30, 35), Color.Rgb(200, 90, 50), Color.Rgb(55, 35, 40), Color.Rgb(120, 50, 35), Color.Rgb(75, 60, 60), Color.Rgb(50, 40, 42), FarShape.Cones),
        "Tower" => new(Color.Rgb(45, 40, 80), Color.Rgb(120, 100, 150), Color.Rgb(85, 80, 100), Color.Rgb(120, 115, 135), Color.Rgb(110, 105, 115), Color.Rgb(80, 76, 88), FarShape.Wall),
        _ => throw new ArgumentException($"no battle background for {dungeon}"),
    };

    /// <summary>The second look (the deep floors): the same landscape at dusk.</summary>
    private static Look Dusk(Look l)
    {
        Color d(Color c) => IconCanvas.Mix(IconCanvas.Darker(c, 0.7f), Color.Rgb(90, 40, 110), 0.18f);
        return new(d(l.SkyTop), d(l.SkyLow), d(l.Far), d(l.FarLight), d(l.Ground), d(l.GroundLow), l.Shape);
    }

    /// <summary>The picture of one layer of a dungeon's background ("Beach" or "Beach_2" …) over x from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public static Sprite Paint(string name, string layer, float x0, float x1)
    {
        bool second = name.EndsWith("_2", StringComparison.Ordinal);
        var look = LookOf(second ? name[..^2] : name);
        if (second) look = Dusk(look);
        int w = Math.Max(1, (int)MathF.Round((x1 - x0) * PixelsPerUnit)), h = (int)(Height * PixelsPerUnit);
        var px = new byte[w * h * 4];
        int kind = Array.IndexOf(Layers, layer);
        for (int j = 0; j < h; j++)
        for (int i = 0; i < w; i++)
        {
            float x = x0 + (i + 0.5f) / PixelsPerUnit, y = Height / 2f - (j + 0.5f) / PixelsPerUnit;
            var c = kind switch { 0 => Sky(look, y), 1 => FarBand(look, x, y), _ => GroundBand(look, x, y) };
            int k = (j * w + i) * 4;
            px[k] = B(c.r); px[k + 1] = B(c.g); px[k + 2] = B(c.b); px[k + 3] = B(c.a);
        }
        return new Sprite($"Sprite/BG/{name}/{layer}/{x0:0.#}", w, h, px, true);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    private static Color Sky(Look l, float y) =>
        IconCanvas.Mix(l.SkyLow, l.SkyTop, Math.Clamp((y - GroundTop) / (Height / 2f - GroundTop), 0f, 1f));

    /// <summary>The far band: its top line by the dungeon's shape, lighter near the top.</summary>
    private static Color FarBand(Look l, float x, float y)
    {
        float top = l.Shape switch
        {
            FarShape.Sea => 0.2f,
            FarShape.Trees => 1.6f + 0.6f * MathF.Abs(MathF.Sin(x * 1.3f)) + 0.3f * MathF.Sin(x * 0.37f),
            FarShape.Peaks => 1.2f + 2.6f * Tri(x / 7f) + 0.5f * Tri(x / 2.3f + 0.4f),
            FarShape.Cones => 0.8f + 3.4f * MathF.Max(0f, 1f - MathF.Abs(Wrap(x / 16f) - 0.5f) * 4f),
            _ => 2.6f + (Wrap(x / 1.6f) < 0.5f ? 0.6f : 0f),
        };
        if (y > top) return Clear;
        float t = Math.Clamp((top - y) / 1.2f, 0f, 1f);
        var c = IconCanvas.Mix(l.FarLight, l.Far, t);
        // The sea's gentle lines of light.
        if (l.Shape == FarShape.Sea && Wrap((y + 0.15f * MathF.Sin(x * 0.8f)) / 0.45f) < 0.12f) c = IconCanvas.Mix(c, l.FarLight, 0.6f);
        // The wall's stone courses.
        if (l.Shape == FarShape.Wall && Wrap(y / 0.8f) < 0.06f) c = IconCanvas.Darker(c, 0.8f);
        return c;
    }

    /// <summary>The ground: a band from <see cref="GroundTop"/> down, darker towards the bottom, with a light rim.</summary>
    private static Color GroundBand(Look l, float x, float y)
    {
        float top = GroundTop + 0.08f * MathF.Sin(x * 0.9f);
        if (y > top) return Clear;
        if (top - y < 0.12f) return IconCanvas.Mix(l.Ground, Color.white, 0.25f);
        return IconCanvas.Mix(l.Ground, l.GroundLow, Math.Clamp((top - y) / (Height / 2f + top), 0f, 1f));
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
    private static float Tri(float v) => 1f - MathF.Abs(Wrap(v) * 2f - 1f);
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The generated pictures of the run's screen switch (a file under assets/ at the same path still wins):
/// "Team", three party members side by side, and "Map", a folded map with a marked path.
/// </summary>
public static class RunStatusArt
{
    public const string TeamIcon = "Sprite/UI/Icon/Team";
    public const string MapIcon = "Sprite/UI/Icon/Map";

    public static void Register()
    {
        Placeholders.RegisterFamily(TeamIcon, path => path == TeamIcon ? Paint(path, 64, Team) : null);
        Placeholders.RegisterFamily(MapIcon, path => path == MapIcon ? Paint(path, 64, Map) : null);
    }

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Three figures, a head over rounded shoulders each, the middle one in front.</summary>
    private static Color Team(float x, float y)
    {
        (float cx, float scale, Color c)[] figures =
        {
            (0f, 1f, Color.Rgb(240, 214, 160)), (-0.52f, 0.8f, Color.Rgb(150, 200, 240)), (0.52f, 0.8f, Color.Rgb(240, 150, 150)),
        };
        foreach (var (cx, s, c) in figures)
        {
            float hx = (x - cx) / s, hy = (y - 0.28f * s) / s;
            if (hx * hx + hy * hy < 0.09f) return c;
            float bx = (x - cx) / (0.42f * s), by = (y + 0.55f) / (0.5f * s);
            if (y > -0.9f && bx * bx + by * by < 1f) return Color.Lerp(c, Color.Rgb(60, 50, 70), 0.35f);
        }
        return Clear;
    }

    /// <summary>A parchment folded in three with a dotted red path and a cross.</summary>
    private static Color Map(float x, float y)
    {
        if (Math.Abs(x) > 0.85f || Math.Abs(y) > 0.7f) return Clear;
        float px = x + 0.55f, py = y + 0.4f;
        bool onPath = Math.Abs(py - px * 0.55f) < 0.07f && ((int)((px + 2f) * 6f) % 2 == 0) && px > 0f && px < 1.2f;
        bool cross = Math.Abs(Math.Abs(x - 0.55f) - Math.Abs(y - 0.3f)) < 0.06f && Math.Abs(x - 0.55f) < 0.16f;
        if (onPath || cross) return Color.Rgb(200, 40, 40);
        bool fold = Math.Abs(Math.Abs(x) - 0.28f) < 0.025f;
        var paper = ((int)((x + 1f) / 0.5667f) % 2 == 0) ? Color.Rgb(236, 216, 170) : Color.Rgb(214, 190, 140);
        return fold ? Color.Rgb(160, 130, 90) : paper;
    }

    private static Sprite Paint(string path, int size, Func<float, float, Color> at)
    {
        var px = new byte[size * size * 4];
        for (int j = 0; j < size; j++)
        for (int i = 0; i < size; i++)
        {
            var c = at((i + 0.5f) / size * 2f - 1f, 1f - (j + 0.5f) / size * 2f);
            int o = (j * size + i) * 4;
            px[o] = (byte)(Math.Clamp(c.r, 0f, 1f) * 255f);
            px[o + 1] = (byte)(Math.Clamp(c.g, 0f, 1f) * 255f);
            px[o + 2] = (byte)(Math.Clamp(c.b, 0f, 1f) * 255f);
            px[o + 3] = (byte)(Math.Clamp(c.a, 0f, 1f) * 255f);
        }
        return new Sprite(path, size, size, px, placeholder: true);
    }
}

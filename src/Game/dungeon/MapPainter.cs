using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Generated pictures of the floor's own families, so a floor reads at a glance: the portal a violet
/// whirl, screen events a pale tile with a question mark, the monster a skull, boxes chests with a lock
/// in their kind's colour, coins gold discs and mines spiked bombs. Other paths keep the engine's
/// placeholder. Drawn at the asked size, the same on every run.
/// </summary>
public static class MapPainter
{
    /// <summary>A picture of <paramref name="px"/> square for the path, or null when the path is not one of the floor's families.</summary>
    public static Sprite? Paint(string path, int px)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        Func<float, float, Color?>? shape = name switch
        {
            "NextFloor" => Portal,
            "Question_Tile" => Question,
            "MonsterIcon_Tile" => Skull,
            _ when path.StartsWith("Sprite/UI/Icon/Box/", StringComparison.Ordinal) && name.Contains("Box_") => Chest(LockColor(name), name == "ArtifactBox_1" ? KeyLooks.ArtifactJewel : null),
            _ when name.EndsWith("Coin", StringComparison.Ordinal) || name is "Gold" or "DungeonCoin" => Coin(Hue(name, 0.12f, 0.02f)),
            _ when name.EndsWith("Mine", StringComparison.Ordinal) && !name.Contains("Stone") && !name.Contains("Coal") && !name.Contains("Metal") && name != "GoldMine" => Mine(Hue(name, 0f, 0.7f)),
            _ => null,
        };
        if (shape == null) return null;
        var rgba = new byte[px * px * 4];
        for (int y = 0; y < px; y++)
        for (int x = 0; x < px; x++)
        {
            // Coordinates from -1 to 1, y up; a 2 × 2 subsample smooths the edges.
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < 2; sy++)
            for (int sx = 0; sx < 2; sx++)
            {
                float u = ((x + 0.25f + sx * 0.5f) / px) * 2f - 1f, v = 1f - ((y + 0.25f + sy * 0.5f) / px) * 2f;
                if (shape(u, v) is not Color c) continue;
                r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
            }
            int i = (y * px + x) * 4;
            if (a <= 0f) continue;
            rgba[i] = (byte)Math.Clamp(r / a * 255f, 0f, 255f);
            rgba[i + 1] = (byte)Math.Clamp(g / a * 255f, 0f, 255f);
            rgba[i + 2] = (byte)Math.Clamp(b / a * 255f, 0f, 255f);
            rgba[i + 3] = (byte)Math.Clamp(a / 4f * 255f, 0f, 255f);
        }
        return new Sprite(path, px, px, rgba, true);
    }

    private static Color Hue(string name, float baseHue, float spread)
    {
        uint h = Placeholders.StableHash(name);
        float hue = (baseHue + (h % 1000) / 1000f * spread) % 1f;
        return FromHsv(hue, 0.75f, 0.95f);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6f), f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    private static Color? Portal(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 0.95f) return null;
        float angle = MathF.Atan2(y, x);
        float arm = 0.5f + 0.5f * MathF.Sin(angle * 3f + r * 9f);
        var outer = new Color(0.55f, 0.25f, 0.95f);
        var core = new Color(0.05f, 0.02f, 0.12f);
        var c = Mix(Mix(outer, new Color(0.9f, 0.7f, 1f), arm * 0.5f), core, 1f - r);
        return c with { a = r > 0.85f ? (0.95f - r) * 10f : 1f };
    }

    private static Color? Question(float x, float y)
    {
        float box = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (box > 0.92f) return null;
        var tile = box > 0.8f ? new Color(0.55f, 0.55f, 0.6f) : new Color(0.85f, 0.85f, 0.9f);
        // A question mark: the upper arc, the stem and the dot.
        float r = MathF.Sqrt(x * x + (y - 0.22f) * (y - 0.22f));
        bool arc = MathF.Abs(r - 0.28f) < 0.09f && !(x < 0f && y < 0.22f);
        bool stem = MathF.Abs(x) < 0.09f && y > -0.28f && y < 0.0f;
        bool dot = x * x + (y + 0.5f) * (y + 0.5f) < 0.11f * 0.11f;
        return arc || stem || dot ? new Color(0.15f, 0.15f, 0.25f) : tile;
    }

    private static Color? Skull(float x, float y)
    {
        bool head = x * x + (y - 0.12f) * (y - 0.12f) < 0.62f * 0.62f;
        bool jaw = MathF.Abs(x) < 0.36f && y < -0.25f && y > -0.72f;
        if (!head && !jaw) return null;
        bool eye = (MathF.Pow(MathF.Abs(x) - 0.25f, 2) + MathF.Pow(y - 0.1f, 2)) < 0.16f * 0.16f;
        bool nose = MathF.Abs(x) < 0.07f && y < -0.08f && y > -0.25f;
        bool teeth = jaw && y < -0.45f && MathF.Abs((x + 0.36f) % 0.18f - 0.09f) < 0.015f;
        if (eye || nose || teeth) return new Color(0.25f, 0.02f, 0.02f);
        return Mix(new Color(0.95f, 0.92f, 0.85f), new Color(0.75f, 0.7f, 0.65f), -y);
    }

    /// <summary>A box's lock: in the colour of the key that opens it; a monster box needs none.</summary>
    private static Color LockColor(string name)
    {
        if (name.StartsWith("MonsterBox", StringComparison.Ordinal)) return new Color(0.9f, 0.1f, 0.1f);
        var c = KeyLooks.KeyColour(KeyLooks.KeyGrade(name) > 0 ? name : "WeaponBox_1");
        return new Color(c.r, c.g, c.b);
    }

    /// <summary>Where a chest's lock lies (the picture's middle is 0, 0).</summary>
    public static bool OnLock(float x, float y) => MathF.Abs(x) < 0.14f && y < 0.12f && y > -0.22f;

    private static Func<float, float, Color?> Chest(Color lockColor, Color? jewel) => (x, y) =>
    {
        if (MathF.Abs(x) > 0.85f || y > 0.6f || y < -0.7f) return null;
        var wood = new Color(0.55f, 0.33f, 0.15f);
        var dark = new Color(0.32f, 0.18f, 0.08f);
        var metal = new Color(0.75f, 0.72f, 0.6f);
        // The artifact box's lock carries its key's jewel.
        if (jewel is { } j && x * x + (y + 0.05f) * (y + 0.05f) < 0.07f * 0.07f) return j;
        if (OnLock(x, y)) return lockColor;
        if (MathF.Abs(y - 0.05f) < 0.06f) return metal;
        if (MathF.Abs(x) > 0.72f || y > 0.48f || y < -0.6f) return dark;
        return y > 0.05f ? Mix(wood, dark, 0.25f) : wood;
    };

    private static Func<float, float, Color?> Coin(Color gold) => (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 0.9f) return null;
        if (r > 0.75f) return Mix(gold, Color.black, 0.35f);
        if (MathF.Abs(r - 0.5f) < 0.05f) return Mix(gold, Color.black, 0.2f);
        return Mix(gold, Color.white, 0.25f * (y + 1f) / 2f);
    };

    private static Func<float, float, Color?> Mine(Color tint) => (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float angle = MathF.Atan2(y, x);
        float spikes = 0.62f + 0.2f * MathF.Max(0f, MathF.Cos(angle * 8f));
        if (r > spikes) return null;
        var body = Mix(new Color(0.2f, 0.2f, 0.22f), tint, 0.35f);
        if ((x + 0.2f) * (x + 0.2f) + (y - 0.2f) * (y - 0.2f) < 0.12f * 0.12f) return Color.white.WithAlpha(0.8f);
        return r > 0.58f ? tint : body;
    };
}

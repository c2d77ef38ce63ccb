/*
 * Sprite first asks the registered family with the longest prefix that fits the path, and draws a
 * built-in shape only when there is none or it answers null. ShapeOf then picks the shape, and
 * different bits of the mixed hash pick colours, proportions and details, so changing a shift, a
 * constant or the hash changes existing pictures. Each shape method paints its layers back to
 * front on a fresh Painter, using the distances from Sdf. The family list is the only state that
 * changes, and it is read and written under its own lock.
 */
using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// Pictures generated from a resource path, the same on every run and machine: the shape from the
/// path's family (artifact icons a gem, skill icons a round badge, weapons a blade or a piece of
/// armour, portraits a face, anything else a rounded panel) and the colours from a stable hash of
/// the path.
/// </summary>
public static class Placeholders
{
    public enum Shape { Panel, Gem, Badge, Blade, Armour, Face }

    /// <summary>FNV-1a over the path's UTF-8 bytes (string.GetHashCode changes from run to run).</summary>
    public static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 16777619;
        }
        return h;
    }

    /// <summary>Spreads every input bit over the whole hash (paths that differ in one character look apart).</summary>
    internal static uint Avalanche(uint h)
    {
        h ^= h >> 16; h *= 0x85EBCA6B;
        h ^= h >> 13; h *= 0xC2B2AE35;
        h ^= h >> 16;
        return h;
    }

    /// <summary>
    /// Keep these in lower case: they are looked for anywhere in the lowered path, so
    /// "Sprite/Weapon/Iron_Helmet" is armour and a weapon path with none of them is a blade.
    /// </summary>
    private static readonly string[] ArmourWords = { "armor", "armour", "helmet", "helm", "shield", "body", "cloth", "robe", "boots", "glove", "cape", "hat", "ring", "neck" };

    /// <summary>
    /// The tests are case-sensitive and the first that fits wins, so a path under "Sprite/Weapon/"
    /// that also holds "/Skill/" is a badge.
    /// </summary>
    public static Shape ShapeOf(string path)
    {
        if (path.Contains("/Icon/Artifact/", StringComparison.Ordinal)) return Shape.Gem;
        if (path.Contains("/Skill/", StringComparison.Ordinal)) return Shape.Badge;
        if (path.StartsWith("Sprite/Weapon/", StringComparison.Ordinal))
        {
            string lower = path.ToLowerInvariant();
            return ArmourWords.Any(w => lower.Contains(w)) ? Shape.Armour : Shape.Blade;
        }
        if (path.StartsWith("Sprite/Portrait/", StringComparison.Ordinal)) return Shape.Face;
        return Shape.Panel;
    }

    private static readonly List<(string prefix, Func<string, Sprite?> paint)> Families = new();

    /// <summary>Lets a generator draw every path under a prefix (the figures' parts, portraits); the
    /// longest matching prefix wins, and a generator that answers null leaves the path to the shapes below.</summary>
    public static void RegisterFamily(string prefix, Func<string, Sprite?> paint)
    {
        lock (Families)
        {
            // A prefix registered again replaces its old generator. Sorting longest first lets
            // Sprite stop at the first match; two different prefixes of equal length can't both
            // start the same path.
            Families.RemoveAll(f => f.prefix == prefix);
            Families.Add((prefix, paint));
            Families.Sort((a, b) => b.prefix.Length.CompareTo(a.prefix.Length));
        }
    }

    /// <summary>The placeholder sprite for a path.</summary>
    public static Sprite Sprite(string path)
    {
        Func<string, Sprite?>? family = null;
        lock (Families)
            foreach (var f in Families)
                if (path.StartsWith(f.prefix, StringComparison.Ordinal)) { family = f.paint; break; }
        // The generator runs outside the lock, so slow drawing doesn't block other threads. After
        // a null no shorter prefix is tried.
        if (family?.Invoke(path) is { } painted) return painted;
        var shape = ShapeOf(path);
        uint h = Avalanche(StableHash(path));
        int size = shape == Shape.Face ? 128 : 64;
        var px = new Painter(size, size);
        // Hue is 0 to 359, bits 9 to 13 set saturation from 0.55 to 0.85, and bits 14 to 17 set
        // brightness from 0.75 to 0.95, so the main colour is never grey or black.
        var main = Hsv(h % 360, 0.55f + (h >> 9 & 31) / 31f * 0.3f, 0.75f + (h >> 14 & 15) / 15f * 0.2f);
        var dark = Scale(main, 0.45f);
        var light = Mix(main, new Color(1, 1, 1), 0.45f);
        var accent = Hsv((h % 360 + 150 + (h >> 18 & 63)) % 360, 0.6f, 0.95f);
        switch (shape)
        {
            case Shape.Gem: Gem(px, main, dark, light, h); break;
            case Shape.Badge: Badge(px, main, dark, light, accent, h); break;
            case Shape.Blade: Blade(px, main, dark, light, accent); break;
            case Shape.Armour: Armour(px, main, dark, light, accent, h); break;
            case Shape.Face: Face(px, main, dark, accent, h); break;
            default: Panel(px, main, dark, light); break;
        }
        return new Sprite(path, size, size, px.ToBytes(), true);
    }

    // ---- shapes (coordinates from -1 to 1, y up) ----

    private static void Panel(Painter p, Color main, Color dark, Color light)
    {
        p.Fill((x, y) => RoundBox(x, y, 0.94f, 0.94f, 0.25f), dark);
        p.FillShaded((x, y) => RoundBox(x, y, 0.84f, 0.84f, 0.18f), (x, y) => Mix(main, light, Math.Clamp(y * 0.5f + 0.3f, 0f, 1f) * 0.6f));
    }

    private static void Gem(Painter p, Color main, Color dark, Color light, uint h)
    {
        float w = 0.62f + (h >> 20 & 7) * 0.03f;
        // A cut stone: a kite with a flat table on top.
        float Stone(float x, float y) => MathF.Max(MathF.Abs(x) / w + MathF.Abs(y - 0.05f) / 0.9f - 1f, y - 0.6f) * 0.6f;
        // Taking 0.06 off a distance moves the edge outwards, which leaves a dark rim once the
        // stone is painted over it.
        p.Fill((x, y) => Stone(x, y) - 0.06f, dark);
        p.FillShaded(Stone, (x, y) =>
        {
            if (y > 0.3f) return light;
            return x < 0 ? main : Scale(main, 0.8f);
        });
        p.Fill((x, y) => Circle(x + 0.22f, y - 0.4f, 0.09f), new Color(1, 1, 1, 0.8f));
    }

    private static void Badge(Painter p, Color main, Color dark, Color light, Color accent, uint h)
    {
        p.Fill((x, y) => Circle(x, y, 0.95f), dark);
        p.FillShaded((x, y) => Circle(x, y, 0.8f), (x, y) => Mix(main, light, Math.Clamp(y * 0.4f + 0.3f, 0f, 1f)));
        int points = 3 + (int)(h >> 22 & 3);
        p.Fill((x, y) => Star(x, y, points, 0.55f, 0.25f), accent);
    }

    private static void Blade(Painter p, Color main, Color dark, Color light, Color accent)
    {
        // Drawn upright, then turned 45 degrees.
        const float c = 0.70710677f;
        // The sample point is turned, not the shape: the blade's tip at (0, 1) shows where c * x +
        // c * y is 0 and -c * x + c * y is 1, at about (-0.71, 0.71), the upper left.
        Func<float, float, float> Turn(Func<float, float, float> f) => (x, y) => f(c * x + c * y, -c * x + c * y);
        var steel = Mix(light, new Color(0.85f, 0.88f, 0.92f), 0.6f);
        // The larger distance keeps only what is in both the box and the wedge, so the sides start
        // to narrow at a y of about 0.63 and meet at 1.
        p.Fill(Turn((x, y) => MathF.Max(Box(x, y - 0.2f, 0.17f, 0.8f), y - 1.0f + MathF.Abs(x) * 2.2f)), steel);
        p.Fill(Turn((x, y) => Box(x, y + 0.52f, 0.42f, 0.07f)), accent);
        p.Fill(Turn((x, y) => Box(x, y + 0.75f, 0.07f, 0.2f)), dark);
        p.Fill(Turn((x, y) => Circle(x, y + 0.98f, 0.1f)), main);
    }

    private static void Armour(Painter p, Color main, Color dark, Color light, Color accent, uint h)
    {
        // The halves meet at y = 0 with nearly the same half-width, 0.75 above and about 0.748
        // below, so changing one radius alone makes a step in the outline.
        float Shield(float x, float y) => y > 0f ? RoundBox(x, y - 0.3f, 0.75f, 0.5f, 0.15f) : Circle(x, y * 1.25f + 0.05f, 0.75f);
        p.Fill((x, y) => Shield(x, y) - 0.06f, dark);
        p.FillShaded(Shield, (x, y) => Mix(main, light, Math.Clamp(y * 0.3f + 0.3f, 0f, 1f)));
        if ((h & 1) == 0) p.Fill((x, y) => Box(x, y, 0.08f, 0.6f), accent);
        else p.Fill((x, y) => Star(x, y - 0.05f, 4, 0.35f, 0.12f), accent);
    }

    private static void Face(Painter p, Color main, Color dark, Color accent, uint h)
    {
        Color[] skins = { Color.Rgb(255, 219, 172), Color.Rgb(241, 194, 125), Color.Rgb(224, 172, 105), Color.Rgb(198, 134, 66), Color.Rgb(141, 85, 36) };
        var skin = skins[(h >> 5) % (uint)skins.Length];
        var hair = Scale(accent, 0.55f);
        p.Fill((x, y) => RoundBox(x, y, 1f, 1f, 0.2f), Mix(main, new Color(1, 1, 1), 0.3f));
        p.Fill((x, y) => Circle(x, y + 0.95f, 0.75f), dark); // shoulders
        p.Fill((x, y) => Circle(x, y - 0.15f * (h >> 8 & 1), 0.55f) , hair);
        p.Fill((x, y) => Circle(x * 1.1f, y + 0.05f, 0.48f), skin);
        // 0.12 - y is positive below y = 0.12, which cuts the circle there and keeps the fringe
        // clear of the eyes, whose tops are at 0.08.
        p.Fill((x, y) => MathF.Max(Circle(x, y - 0.05f, 0.56f), 0.12f - y), hair); // fringe
        p.Fill((x, y) => Circle(x + 0.18f, y - 0.02f, 0.06f), dark);
        p.Fill((x, y) => Circle(x - 0.18f, y - 0.02f, 0.06f), dark);
        p.Fill((x, y) => Box(x, y + 0.25f, 0.14f, 0.025f), Scale(skin, 0.6f));
    }

    private static float Circle(float x, float y, float r) => Sdf.Circle(x, y, r);
    private static float Box(float x, float y, float hw, float hh) => Sdf.Box(x, y, hw, hh);
    private static float RoundBox(float x, float y, float hw, float hh, float r) => Sdf.RoundBox(x, y, hw, hh, r);
    private static float Star(float x, float y, int points, float outer, float inner) => Sdf.Star(x, y, points, outer, inner);

    // ---- colours ----

    public static Color Hsv(float hue, float s, float v)
    {
        // Expects a hue from 0 up to but not including 360, so wrap it before the call. Hue 120
        // with s and v of 1 gives hp 2, xx 0 and m 0, so the third case answers (0, 1, 0), green.
        float c = v * s, hp = hue / 60f, xx = c * (1 - MathF.Abs(hp % 2 - 1)), m = v - c;
        (float r, float g, float b) = hp switch
        {
            < 1 => (c, xx, 0f), < 2 => (xx, c, 0f), < 3 => (0f, c, xx),
            < 4 => (0f, xx, c), < 5 => (xx, 0f, c), _ => (c, 0f, xx),
        };
        return new Color(r + m, g + m, b + m);
    }

    public static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

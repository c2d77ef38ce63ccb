using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// Small flat pictures shared by the generated icon families: coins, gems, keys, tickets, stones, potions
/// and the like. Each one fills the -1..1 square of the canvas it is given (place it with
/// <see cref="IconCanvas.At"/>), so the same coin is the shop's icon and the coin in a thief's hand.
/// </summary>
public static class IconProps
{
    public static readonly Color GoldMetal = Color.Rgb(250, 196, 54);
    public static readonly Color Steel = Color.Rgb(200, 208, 220);
    public static readonly Color Wood = Color.Rgb(140, 92, 52);
    public static readonly Color Paper = Color.Rgb(240, 226, 190);
    public static readonly Color Ink = Color.Rgb(40, 30, 36);

    /// <summary>The colour of a star word ("Silver", "Gold", "Purple", "Red", "Sky", "Blue").</summary>
    public static Color GradeColour(string word) => word switch
    {
        "Silver" => Color.Rgb(205, 212, 224), "Gold" => Color.Rgb(255, 200, 40), "Purple" => Color.Rgb(190, 90, 250),
        "Red" => Color.Rgb(240, 64, 52), "Sky" => Color.Rgb(110, 200, 255), _ => Color.Rgb(50, 110, 250),
    };

    public static void Coin(IconCanvas c, Color metal, bool skull = false)
    {
        c.Shaded((x, y) => Circle(x, y, 0.9f), metal, 0.07f);
        c.Fill((x, y) => Ring(Circle(x, y, 0.66f), 0.045f), IconCanvas.Darker(metal, 0.7f));
        if (skull)
        {
            var dark = IconCanvas.Darker(metal, 0.45f);
            c.Fill((x, y) => Union(Circle(x, y - 0.08f, 0.34f), RoundBox(x, y + 0.26f, 0.2f, 0.14f, 0.05f)), dark);
            c.Fill((x, y) => Union(Circle(x - 0.13f, y - 0.06f, 0.09f), Circle(x + 0.13f, y - 0.06f, 0.09f)), metal);
        }
        else
            c.Fill((x, y) => Star(x, y, 4, 0.4f, 0.14f), IconCanvas.Mix(metal, Color.white, 0.45f));
        c.Fill((x, y) => Circle(x + 0.42f, y - 0.45f, 0.1f), Color.white with { a = 0.7f });
    }

    /// <summary>Three coins stacked, one standing in front.</summary>
    public static void CoinPile(IconCanvas c, Color metal)
    {
        for (int k = 0; k < 3; k++)
        {
            float y0 = -0.6f + k * 0.2f;
            c.Shaded((x, y) => Ellipse(x + 0.25f, y - y0, 0.6f, 0.22f), k == 2 ? IconCanvas.Mix(metal, Color.white, 0.15f) : metal, 0.06f);
        }
        Coin(c.At(-0.3f, 0.15f, 0.62f), metal);
    }

    /// <summary>A cut diamond seen from the side: a flat crown over a pointed base.</summary>
    public static void Diamond(IconCanvas c, Color stone)
    {
        float Shape(float x, float y) => Union(
            Triangle(x, y, -0.9f, 0.25f, 0.9f, 0.25f, 0f, -0.85f),
            Both(Box(x, y - 0.45f, 0.9f, 0.2f), MathF.Abs(x) - 0.9f + (y - 0.25f) * 0.9f));
        c.Outlined(Shape, stone, 0.07f);
        var light = IconCanvas.Mix(stone, Color.white, 0.55f);
        var dark = IconCanvas.Darker(stone, 0.72f);
        c.Fill((x, y) => Both(Triangle(x, y, -0.9f, 0.25f, 0.9f, 0.25f, 0f, -0.85f), x), dark);
        c.Fill((x, y) => Both(Box(x, y - 0.45f, 0.9f, 0.2f), Both(MathF.Abs(x) - 0.9f + (y - 0.25f) * 0.9f, MathF.Abs(x) - 0.32f)), light);
        c.Fill((x, y) => Triangle(x, y, -0.32f, 0.25f, 0.32f, 0.25f, 0f, -0.8f), IconCanvas.Mix(stone, Color.white, 0.3f));
        c.Fill((x, y) => Star(x + 0.5f, y - 0.52f, 4, 0.22f, 0.05f), Color.white with { a = 0.9f });
    }

    /// <summary>A rough crystal of three points.</summary>
    public static void Crystal(IconCanvas c, Color stone)
    {
        float Shape(float x, float y) => Union(Union(
            Triangle(x, y, -0.3f, -0.85f, 0.3f, -0.85f, 0f, 0.9f),
            Triangle(x, y, -0.72f, -0.85f, -0.12f, -0.85f, -0.55f, 0.35f)),
            Triangle(x, y, 0.12f, -0.85f, 0.72f, -0.85f, 0.52f, 0.45f));
        c.Outlined(Shape, stone, 0.07f);
        c.Fill((x, y) => Triangle(x, y, 0f, -0.85f, 0.3f, -0.85f, 0f, 0.9f), IconCanvas.Darker(stone, 0.78f));
        c.Fill((x, y) => Triangle(x, y, -0.12f, 0.1f, 0.0f, 0.1f, -0.05f, 0.6f), Color.white with { a = 0.7f });
    }

    /// <summary>A key lying across, bow to the left, in the given metal; a jewel in the bow when asked.</summary>
    public static void Key(IconCanvas c, Color metal, Color? jewel = null)
    {
        float Shape(float x, float y) => Union(Union(
            Ring(Circle(x + 0.5f, y, 0.3f), 0.11f),
            Box(x - 0.25f, y, 0.5f, 0.085f)),
            Union(Box(x - 0.52f, y + 0.17f, 0.07f, 0.16f), Box(x - 0.3f, y + 0.14f, 0.06f, 0.12f)));
        c.Outlined(Shape, metal, 0.06f);
        c.Fill((x, y) => Box(x - 0.25f, y - 0.03f, 0.48f, 0.02f), IconCanvas.Mix(metal, Color.white, 0.45f));
        if (jewel is { } j) c.Outlined((x, y) => Circle(x + 0.5f, y, 0.13f), j, 0.03f);
    }

    /// <summary>A ticket with notched ends and a symbol drawn by <paramref name="symbol"/> in its middle.</summary>
    public static void Ticket(IconCanvas c, Color paper, Action<IconCanvas> symbol)
    {
        float Shape(float x, float y) => Cut(Cut(RoundBox(x, y, 0.92f, 0.58f, 0.1f), Circle(x - 0.92f, y, 0.18f)), Circle(x + 0.92f, y, 0.18f));
        c.Shaded(Shape, paper, 0.06f);
        for (int k = -3; k <= 3; k++)
        {
            float yy = k * 0.14f;
            c.Fill((x, y) => Box(x + 0.5f, y - yy, 0.02f, 0.045f), IconCanvas.Darker(paper, 0.6f));
        }
        symbol(c.At(0.2f, 0f, 0.5f));
    }

    public static void UpArrow(IconCanvas c, Color colour)
    {
        c.Outlined((x, y) => Union(Triangle(x, y, -0.75f, 0.05f, 0.75f, 0.05f, 0f, 0.85f), Box(x, y + 0.4f, 0.3f, 0.46f)), colour, 0.08f);
    }

    /// <summary>Two arrows chasing each other round a circle.</summary>
    public static void Refresh(IconCanvas c, Color colour)
    {
        c.Outlined((x, y) => Both(Ring(Circle(x, y, 0.6f), 0.14f), -MathF.Abs(x + y) / 1.4142f + 0.16f), colour, 0.07f);
        c.Outlined((x, y) => Triangle(x, y, 0.2f, 0.82f, 0.2f, 0.22f, 0.72f, 0.6f), colour, 0.07f);
        c.Outlined((x, y) => Triangle(x, y, -0.2f, -0.82f, -0.2f, -0.22f, -0.72f, -0.6f), colour, 0.07f);
    }

    public static void Paw(IconCanvas c, Color colour)
    {
        c.Outlined((x, y) => Union(Ellipse(x, y + 0.3f, 0.42f, 0.34f),
            Union(Union(Ellipse(x + 0.55f, y - 0.12f, 0.17f, 0.22f), Ellipse(x - 0.55f, y - 0.12f, 0.17f, 0.22f)),
                  Union(Ellipse(x + 0.2f, y - 0.5f, 0.17f, 0.23f), Ellipse(x - 0.2f, y - 0.5f, 0.17f, 0.23f)))), colour, 0.07f);
    }

    public static void QuestionMark(IconCanvas c, Color colour)
    {
        c.Outlined((x, y) => Union(Union(
            Cut(Ring(Circle(x, y - 0.35f, 0.36f), 0.13f), Box(x + 0.5f, y, 0.5f, 0.25f)),
            Capsule(x, y, 0f, 0f, 0f, -0.3f, 0.13f)),
            Circle(x, y + 0.68f, 0.15f)), colour, 0.07f);
    }

    /// <summary>A round-bellied bottle with a cork, filled with the liquid's colour.</summary>
    public static void Potion(IconCanvas c, Color liquid)
    {
        var glass = Color.Rgb(220, 235, 245);
        c.Outlined((x, y) => Union(Circle(x, y + 0.28f, 0.58f), Box(x, y - 0.45f, 0.2f, 0.3f)), glass, 0.07f);
        c.Shaded((x, y) => Both(Circle(x, y + 0.28f, 0.5f), y - 0.05f), liquid, 0.02f);
        c.Outlined((x, y) => RoundBox(x, y - 0.8f, 0.17f, 0.12f, 0.04f), Wood, 0.05f);
        c.Fill((x, y) => Ellipse(x + 0.25f, y - 0.05f, 0.08f, 0.16f), Color.white with { a = 0.8f });
    }

    public static void Heart(IconCanvas c, Color colour)
    {
        c.Shaded((x, y) => Union(Union(Circle(x - 0.35f, y - 0.25f, 0.42f), Circle(x + 0.35f, y - 0.25f, 0.42f)),
            Triangle(x, y, -0.75f, 0.08f, 0.75f, 0.08f, 0f, -0.85f)), colour, 0.07f);
        c.Fill((x, y) => Circle(x + 0.42f, y - 0.38f, 0.12f), Color.white with { a = 0.7f });
    }

    public static void Drop(IconCanvas c, Color colour)
    {
        c.Shaded((x, y) => Union(Circle(x, y + 0.3f, 0.52f), Triangle(x, y, -0.48f, -0.12f, 0.48f, -0.12f, 0f, 0.9f)), colour, 0.07f);
        c.Fill((x, y) => Circle(x - 0.2f, y + 0.15f, 0.12f), Color.white with { a = 0.7f });
    }

    public static void Bolt(IconCanvas c, Color colour)
    {
        c.Outlined((x, y) => Union(Triangle(x, y, -0.1f, -0.9f, 0.5f, -0.9f, -0.25f, 0.15f), Triangle(x, y, 0.25f, -0.15f, -0.5f, 0.1f, 0.1f, 0.9f)), colour, 0.07f);
    }

    public static void Burst(IconCanvas c, Color colour)
    {
        c.Outlined((x, y) => Star(x, y, 8, 0.9f, 0.42f), colour, 0.07f);
        c.Fill((x, y) => Circle(x, y, 0.25f), IconCanvas.Mix(colour, Color.white, 0.6f));
    }

    public static void StarShape(IconCanvas c, Color colour)
    {
        c.Shaded((x, y) => Star(x, y, 5, 0.92f, 0.45f), colour, 0.07f);
    }

    /// <summary>A boot seen from the side, toe to the left.</summary>
    public static void Boot(IconCanvas c, Color leather)
    {
        c.Shaded((x, y) => Union(RoundBox(x - 0.12f, y - 0.2f, 0.36f, 0.6f, 0.1f), RoundBox(x + 0.22f, y + 0.55f, 0.7f, 0.3f, 0.25f)), leather, 0.07f);
        c.Fill((x, y) => Box(x + 0.22f, y + 0.8f, 0.68f, 0.08f), IconCanvas.Darker(leather, 0.45f));
        c.Fill((x, y) => Box(x - 0.12f, y - 0.68f, 0.37f, 0.05f), IconCanvas.Mix(leather, Color.white, 0.35f));
    }

    /// <summary>Stairs going up to the right, with an arrow down their side when <paramref name="down"/>.</summary>
    public static void Stairs(IconCanvas c, Color stone, bool down = false)
    {
        for (int k = 0; k < 4; k++)
        {
            float cx = -0.675f + 0.45f * k, top = -0.35f + 0.4f * k;
            float cy = (top - 0.85f) / 2f, hh = (top + 0.85f) / 2f;
            c.Shaded((x, y) => Box(x - cx, y - cy, 0.225f, hh), k % 2 == 0 ? stone : IconCanvas.Darker(stone, 0.9f), 0.05f);
        }
        UpArrow(c.At(-0.5f, 0.45f, 0.42f, down ? 180f : 0f), Color.Rgb(250, 230, 120));
    }

    /// <summary>Two footprints walking up.</summary>
    public static void Footprints(IconCanvas c, Color colour)
    {
        foreach (var (fx, fy) in new[] { (-0.32f, 0.25f), (0.32f, -0.35f) })
        {
            c.Outlined((x, y) => Union(Ellipse(x - fx, y - fy - 0.05f, 0.22f, 0.36f), Ellipse(x - fx, y - fy + 0.45f, 0.17f, 0.16f)), colour, 0.06f);
        }
    }

    /// <summary>A parchment rolled at both ends.</summary>
    public static void Scroll(IconCanvas c, Color paper, Color ink)
    {
        c.Shaded((x, y) => Box(x, y, 0.6f, 0.62f), paper, 0.06f);
        c.Shaded((x, y) => Capsule(x, y, -0.78f, -0.66f, 0.78f, -0.66f, 0.16f), IconCanvas.Darker(paper, 0.85f), 0.06f);
        c.Shaded((x, y) => Capsule(x, y, -0.78f, 0.66f, 0.78f, 0.66f, 0.16f), IconCanvas.Darker(paper, 0.85f), 0.06f);
        for (int k = 0; k < 4; k++)
        {
            float yy = -0.3f + k * 0.2f, w = k == 3 ? 0.25f : 0.42f;
            c.Fill((x, y) => Box(x + 0.42f - w, y - yy, w, 0.035f), ink);
        }
    }

    /// <summary>The strokes of each glyph, one bit a stroke: every set of two or three of the six strokes, smallest first,
    /// as many as there are rune numbers (24), so no two runes share an outline.</summary>
    private static readonly int[] GlyphStrokes = Enumerable.Range(0, 64)
        .Where(m => System.Numerics.BitOperations.PopCount((uint)m) is 2 or 3).Take(24).ToArray();

    /// <summary>A round stone slab carrying one of 24 glyphs picked by <paramref name="glyph"/>.</summary>
    public static void RuneStone(IconCanvas c, Color stone, Color glow, int glyph)
    {
        float w = 0.15f;
        // A glyph: a stave with two or three of six strokes, a set of its own for each of the 24 rune numbers.
        int set = GlyphStrokes[((glyph % GlyphStrokes.Length) + GlyphStrokes.Length) % GlyphStrokes.Length];
        (float, float, float, float)[] strokes =
        {
            (0f, -0.3f, 0.35f, -0.55f), (0f, -0.3f, -0.35f, -0.55f), (0f, 0.1f, 0.35f, -0.15f),
            (0f, 0.1f, -0.35f, 0.35f), (0f, 0.3f, 0.35f, 0.55f), (-0.35f, 0f, 0.35f, 0f),
        };
        var chosen = Enumerable.Range(0, strokes.Length).Where(k => (set & (1 << k)) != 0).Select(k => strokes[k]).ToArray();
        float Glyph(float x, float y)
        {
            float d = Capsule(x, y, 0f, -0.5f, 0f, 0.5f, w);
            foreach (var (ax, ay, bx, by) in chosen) d = Union(d, Capsule(x, y, ax, ay, bx, by, w));
            return d;
        }
        // The glyph is cut through the stone, lit round its edge: an empty socket shows the picture of the rune that
        // fits it in black, and the socket's light inlay shows through the glyph, set or empty.
        c.Shaded((x, y) => Cut(RoundBox(x, y, 0.7f, 0.85f, 0.35f), Glyph(x, y)), stone, 0.07f);
        c.Fill((x, y) => Cut(Glyph(x, y) - 0.06f, Glyph(x, y)), glow);
    }

    /// <summary>A lump of ore with an arrow up on it.</summary>
    public static void UpgradeRock(IconCanvas c, Color tint)
    {
        c.Shaded((x, y) => Union(Union(Circle(x + 0.25f, y + 0.2f, 0.6f), Circle(x - 0.35f, y + 0.3f, 0.5f)), Circle(x, y - 0.2f, 0.5f)), Color.Rgb(120, 116, 128), 0.07f);
        Crystal(c.At(0.05f, 0.05f, 0.62f), tint);
        UpArrow(c.At(0.55f, 0.5f, 0.38f), Color.Rgb(120, 240, 110));
    }

    public static void Skull(IconCanvas c, Color bone)
    {
        c.Shaded((x, y) => Union(Circle(x, y - 0.15f, 0.72f), RoundBox(x, y + 0.55f, 0.42f, 0.3f, 0.1f)), bone, 0.07f);
        var dark = Color.Rgb(40, 30, 40);
        c.Fill((x, y) => Union(Circle(x - 0.3f, y - 0.1f, 0.2f), Circle(x + 0.3f, y - 0.1f, 0.2f)), dark);
        c.Fill((x, y) => Triangle(x, y, -0.1f, -0.32f, 0.1f, -0.32f, 0f, -0.14f), dark);
        for (int k = -1; k <= 1; k++)
        {
            float xx = k * 0.16f;
            c.Fill((x, y) => Box(x - xx, y + 0.62f, 0.035f, 0.16f), dark);
        }
    }

    public static void Padlock(IconCanvas c, Color body, bool open)
    {
        float lift = open ? 0.25f : 0f;
        float sx = open ? 0.3f : 0f;
        c.Outlined((x, y) => Both(Ring(Circle(x - sx, y - 0.25f - lift, 0.38f), 0.1f), 0.05f + lift * 0.6f - y), Color.Rgb(190, 196, 210), 0.06f);
        c.Shaded((x, y) => RoundBox(x, y + 0.3f, 0.62f, 0.5f, 0.12f), body, 0.07f);
        c.Fill((x, y) => Union(Circle(x, y + 0.22f, 0.12f), Box(x, y + 0.42f, 0.05f, 0.16f)), IconCanvas.Darker(body, 0.35f));
    }

    public static void Dice(IconCanvas c, Color face)
    {
        foreach (var (dx, dy, turn, pips) in new[] { (-0.38f, 0.3f, 12f, 5), (0.4f, -0.3f, -18f, 3) })
        {
            var d = c.At(dx, dy, 0.55f, turn);
            d.Shaded((x, y) => RoundBox(x, y, 0.8f, 0.8f, 0.2f), face, 0.1f);
            (float, float)[] spots = pips == 5
                ? new[] { (0f, 0f), (-0.42f, -0.42f), (0.42f, 0.42f), (-0.42f, 0.42f), (0.42f, -0.42f) }
                : new[] { (0f, 0f), (-0.42f, -0.42f), (0.42f, 0.42f) };
            foreach (var (px, py) in spots) d.Fill((x, y) => Circle(x - px, y - py, 0.14f), Color.Rgb(180, 30, 40));
        }
    }

    /// <summary>A drawstring bag, full.</summary>
    public static void Bag(IconCanvas c, Color cloth, Color? mark = null)
    {
        c.Shaded((x, y) => Union(Circle(x, y + 0.25f, 0.62f), Triangle(x, y, -0.32f, 0.55f, 0.32f, 0.55f, 0f, 0.2f)), cloth, 0.07f);
        c.Outlined((x, y) => Union(Triangle(x, y, -0.42f, 0.85f, 0.42f, 0.85f, 0f, 0.45f), Box(x, y - 0.42f, 0.3f, 0.06f)), IconCanvas.Darker(cloth, 0.85f), 0.05f);
        if (mark is { } m) c.At(0f, -0.3f, 0.3f).Fill((x, y) => Star(x, y, 4, 0.95f, 0.3f), m);
    }

    public static void Bone(IconCanvas c, Color bone)
    {
        var b = c.At(0f, 0f, 1f, 35f);
        b.Shaded((x, y) => Union(Box(x, y, 0.55f, 0.13f), Union(Union(Circle(x - 0.62f, y - 0.15f, 0.2f), Circle(x - 0.62f, y + 0.15f, 0.2f)),
            Union(Circle(x + 0.62f, y - 0.15f, 0.2f), Circle(x + 0.62f, y + 0.15f, 0.2f)))), bone, 0.07f);
    }

    /// <summary>A shirt on a hanger.</summary>
    public static void Shirt(IconCanvas c, Color cloth)
    {
        c.Shaded((x, y) => Union(Box(x, y + 0.1f, 0.42f, 0.65f), Union(
            Capsule(x, y, -0.42f, 0.4f, -0.85f, 0f, 0.16f), Capsule(x, y, 0.42f, 0.4f, 0.85f, 0f, 0.16f))), cloth, 0.07f);
        c.Fill((x, y) => Triangle(x, y, -0.18f, 0.56f, 0.18f, 0.56f, 0f, 0.3f), IconCanvas.Darker(cloth, 0.6f));
    }

    /// <summary>A log lying with its cut end facing and a lump of ore in front (building materials).</summary>
    public static void Materials(IconCanvas c)
    {
        c.Shaded((x, y) => RoundBox(x + 0.1f, y - 0.1f, 0.75f, 0.28f, 0.26f), Wood, 0.07f);
        c.Outlined((x, y) => Circle(x - 0.62f, y - 0.1f, 0.26f), Color.Rgb(214, 170, 110), 0.05f);
        c.Fill((x, y) => Ring(Circle(x - 0.62f, y - 0.1f, 0.13f), 0.025f), Color.Rgb(150, 105, 60));
        c.Shaded((x, y) => Union(Circle(x - 0.1f, y + 0.5f, 0.32f), Circle(x + 0.3f, y + 0.45f, 0.3f)), Color.Rgb(130, 130, 140), 0.06f);
        c.Fill((x, y) => Circle(x + 0.2f, y + 0.4f, 0.08f), Color.Rgb(250, 210, 80));
    }

    /// <summary>An amulet: a gem in a gold setting on a chain.</summary>
    public static void Amulet(IconCanvas c, Color gem)
    {
        c.Fill((x, y) => Both(Ring(Ellipse(x, y + 0.1f, 0.55f, 0.75f), 0.04f), 0.05f - y), GoldMetal);
        c.Shaded((x, y) => Circle(x, y + 0.4f, 0.45f), GoldMetal, 0.06f);
        c.Shaded((x, y) => Ellipse(x, y + 0.4f, 0.3f, 0.34f), gem, 0.04f);
        c.Fill((x, y) => Circle(x + 0.1f, y + 0.27f, 0.08f), Color.white with { a = 0.8f });
    }

    /// <summary>A closed book with a symbol on its cover.</summary>
    public static void Book(IconCanvas c, Color cover)
    {
        c.Shaded((x, y) => RoundBox(x, y, 0.62f, 0.82f, 0.08f), cover, 0.07f);
        c.Fill((x, y) => Box(x + 0.62f, y, 0.08f, 0.74f), Paper);
        c.Fill((x, y) => Box(x - 0.5f, y, 0.05f, 0.8f), IconCanvas.Darker(cover, 0.6f));
    }
}

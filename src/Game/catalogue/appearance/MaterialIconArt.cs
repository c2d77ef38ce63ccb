/*
 * Draws the icons of crafting materials from nothing but the material's code. Register gives Paint
 * to the placeholder registry; Paint cuts the code off the path, checks it, gets a drawing action
 * from Thing and runs it on a fresh canvas. Thing picks the shape by testing the code's words in a
 * fixed order, and TintOf picks the colour. The shape methods share one convention: coordinates
 * run from about -1 to 1 with y upwards, a shape function is negative inside, and later calls
 * paint over earlier ones. A null from Thing or AmpScroll makes Paint return null too.
 */
using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// The generated pictures of the crafting materials among the artifact icons ("Sprite/UI/Icon/Artifact/Artifact_"
/// + code of a material): the shape from the code's thing word (mushroom, water, powder, gear, bar, nail,
/// hammer, rock, log, fabric, blueprint, core, egg...), the colour from its status, colour or dungeon word.
/// Other artifacts keep the engine's gem.
/// </summary>
public static class MaterialIconArt
{
    public const string Prefix = "Sprite/UI/Icon/Artifact/Artifact_";
    public const int Size = 64;

    public static void Register() => Placeholders.RegisterFamily(Prefix, Paint);

    /// <summary>
    /// Order is rank: TintOf takes the first entry whose word occurs anywhere in the code, so a
    /// code with both "Fire" and "Gold" gets Fire's orange. Put a new word ahead of those it should
    /// beat, and make sure it isn't part of a shape word such as "Hammer", or it would colour that
    /// whole shape.
    /// </summary>
    private static readonly (string Word, Color Colour)[] Tints =
    {
        ("Stun", Color.Rgb(250, 210, 60)), ("Freezing", Color.Rgb(130, 210, 255)), ("Elec", Color.Rgb(170, 110, 255)),
        ("Fire", Color.Rgb(245, 90, 40)), ("Poison", Color.Rgb(110, 200, 70)), ("Sleep", Color.Rgb(200, 160, 240)),
        ("Bleeding", Color.Rgb(200, 30, 50)), ("Blue", Color.Rgb(60, 110, 240)), ("Green", Color.Rgb(70, 190, 90)),
        ("Red", Color.Rgb(230, 60, 60)), ("Sky", Color.Rgb(110, 200, 250)), ("Purple", Color.Rgb(160, 80, 220)),
        ("Yellow", Color.Rgb(245, 215, 70)), ("White", Color.Rgb(240, 240, 235)), ("Black", Color.Rgb(60, 60, 72)),
        ("Gold", IconProps.GoldMetal), ("Metal", Color.Rgb(170, 178, 192)), ("Stone", Color.Rgb(150, 145, 140)),
        ("Beach", Color.Rgb(90, 190, 230)), ("Forest", Color.Rgb(90, 180, 80)), ("Snow", Color.Rgb(220, 235, 250)),
        ("Volcano", Color.Rgb(240, 90, 40)), ("Tower", Color.Rgb(160, 100, 230)), ("Cloth", Color.Rgb(200, 190, 230)),
        ("Leather", Color.Rgb(160, 100, 55)),
    };

    private static Color TintOf(string code, Color fallback)
    {
        foreach (var (word, colour) in Tints)
            if (code.Contains(word, StringComparison.Ordinal)) return colour;
        return fallback;
    }

    /// <summary>The picture of a material's icon path, or null for any other artifact.</summary>
    public static Sprite? Paint(string path)
    {
        // Paint is public and can be called with any path, so the prefix is tested before the
        // slice below relies on its length.
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string code = path[Prefix.Length..];
        // The name alone doesn't make a material: another artifact's code could also end in
        // "Hammer" and match a shape in Thing, so the code has to pass both checks first.
        if (!SafeCode.IsValid(code) || !Common.IsRes(code)) return null;
        var draw = Thing(code);
        if (draw == null) return null;
        var c = new IconCanvas(Size);
        // The shapes reach almost to 1, so they are shrunk a little to leave a margin: the
        // needle's tip, 0.98 from the centre, lands at 0.98 × 0.95 = 0.931.
        draw(c.At(0f, 0f, 0.95f));
        return c.ToSprite(path);
    }

    /// <summary>
    /// The first match wins, so the order of the tests is part of the result. The returned action
    /// captures the tint, and nothing is drawn until Paint runs it.
    /// </summary>
    private static Action<IconCanvas>? Thing(string code)
    {
        // A blueprint is blue by name; its colour is the word after it.
        var tint = TintOf(code.StartsWith("BluePrint", StringComparison.Ordinal) ? code["BluePrint".Length..] : code, Color.Rgb(170, 170, 180));
        // Tested before the endings, so the last word of a scroll's code can't turn it into
        // another shape. Its colours come from the tier, not from the tint.
        if (code.StartsWith("AmpScroll_", StringComparison.Ordinal)) return AmpScroll(code);
        if (code.EndsWith("Mushroom", StringComparison.Ordinal)) return c => Mushroom(c, tint);
        if (code.EndsWith("Water", StringComparison.Ordinal)) return c => IconProps.Potion(c, tint);
        if (code.EndsWith("Powder", StringComparison.Ordinal)) return c => Powder(c, tint);
        if (code.EndsWith("Gear", StringComparison.Ordinal)) return c => Gear(c, tint);
        // Stands ahead of the "Bar", "Nail" and "Hammer" endings, so "BluePrintHammer" stays a
        // scroll.
        if (code.StartsWith("BluePrint", StringComparison.Ordinal)) return c => IconProps.Scroll(c, tint, Color.Rgb(235, 240, 255));
        if (code.EndsWith("Bar", StringComparison.Ordinal)) return c => Ingot(c, tint);
        if (code.EndsWith("Nail", StringComparison.Ordinal)) return c => Nail(c, tint);
        if (code.EndsWith("Hammer", StringComparison.Ordinal)) return c => ItemIconArt.Weapon(c, "Hammer", tint, tint);
        // Both bones are matched by their whole code and have fixed colours, so the tint plays no
        // part.
        if (code == "BoneHead") return c => IconProps.Skull(c, Color.Rgb(236, 230, 214));
        if (code == "Bone") return c => IconProps.Bone(c, Color.Rgb(245, 238, 220));
        if (code.EndsWith("Fabric", StringComparison.Ordinal)) return c => Fabric(c, tint);
        if (code.EndsWith("Part", StringComparison.Ordinal)) return c => Scrap(c, tint);
        // Has to come before the "Rock" ending, which "CoalRock" also has. Coal gets orange veins,
        // and CoalRock gets none.
        if (code is "Coal" or "CoalRock") return c => Lumps(c, Color.Rgb(60, 58, 66), code == "CoalRock" ? null : Color.Rgb(255, 120, 40));
        // The stone is the same grey for each rock and only the veins take the tint; plain "Rock"
        // passes null and has no veins.
        if (code.EndsWith("Rock", StringComparison.Ordinal)) return c => Lumps(c, Color.Rgb(130, 126, 134), code == "Rock" ? null : tint);
        // Inside this class Log means the drawing method below, which hides the engine's logger of
        // the same name.
        if (code == "TreeLog") return Log;
        if (code == "Wood") return Planks;
        if (code == "Line") return Spool;
        if (code == "Niddle") return Needle;
        if (code.StartsWith("MCore", StringComparison.Ordinal)) return c => Core(c, tint);
        if (code.StartsWith("MEgg", StringComparison.Ordinal)) return c => Egg(c, tint);
        return null;
    }

    private static readonly Color[] ScrollTiers =
    {
        Color.Rgb(235, 225, 200), Color.Rgb(170, 220, 150), Color.Rgb(140, 190, 250), Color.Rgb(200, 150, 250), Color.Rgb(250, 200, 90), Color.Rgb(250, 120, 110),
    };

    /// <summary>An amplification scroll ("AmpScroll_" + tier + "_" + material or "Weapon"): a scroll in the tier's colour with the piece it strengthens.</summary>
    private static Action<IconCanvas>? AmpScroll(string code)
    {
        // "AmpScroll_3_Metal" splits into "AmpScroll", "3" and "Metal". Any other number of
        // pieces, or a tier that isn't a whole number, gives null.
        string[] parts = code.Split('_');
        if (parts.Length != 3 || !int.TryParse(parts[1], out int tier)) return null;
        // The clamp keeps the index within the six colours: tier 3 reads index 2, tier 9 reads
        // index 5, and tier 0 reads index 0. The badge below still uses the tier as parsed.
        var paper = ScrollTiers[Math.Clamp(tier, 1, ScrollTiers.Length) - 1];
        string target = parts[2];
        return c =>
        {
            IconProps.Scroll(c, paper, IconProps.Ink);
            // The badge sits at the lower right, reaching from -0.05 to 0.95 across, and is drawn
            // after the scroll so that it lies on top.
            var badge = c.At(0.45f, -0.45f, 0.5f);
            if (target == "Weapon") ItemIconArt.Weapon(badge, "Sword", Color.Rgb(120, 60, 40), IconProps.GoldMetal);
            else ItemIconArt.Armour(badge, "Armor" + target, IconCanvas.Hsv(tier * 55f, 0.55f, 0.85f), IconProps.GoldMetal, (uint)tier);
        };
    }

    private static void Mushroom(IconCanvas c, Color cap)
    {
        // The stem runs from y -0.87 to -0.03 and the cap is cut off flat at -0.05, so the two
        // overlap by 0.02 and show no gap. The cap is painted second to cover the joint.
        c.Shaded((x, y) => RoundBox(x, y + 0.45f, 0.22f, 0.42f, 0.15f), Color.Rgb(240, 230, 210), 0.06f);
        c.Shaded((x, y) => Both(Ellipse(x, y, 0.85f, 0.65f), -0.05f - y), cap, 0.07f);
        foreach (var (sx, sy, r) in new[] { (-0.4f, 0.25f, 0.12f), (0.15f, 0.4f, 0.1f), (0.45f, 0.15f, 0.09f) })
            c.Fill((x, y) => Circle(x - sx, y - sy, r), Color.white with { a = 0.85f });
    }

    private static void Powder(IconCanvas c, Color dust)
    {
        // The second term keeps only y above -0.45, the circle's own centre line, which leaves a
        // half-round heap from -0.45 up to 0.45. The sparks are centred just outside its outline.
        c.Shaded((x, y) => Both(Ellipse(x, y + 0.45f, 0.9f, 0.9f), -0.45f - y), dust, 0.07f);
        foreach (var (sx, sy) in new[] { (-0.5f, 0.45f), (0.1f, 0.7f), (0.55f, 0.35f) })
            c.Fill((x, y) => Star(x - sx, y - sy, 4, 0.14f, 0.04f), Color.white);
    }

    private static void Gear(IconCanvas c, Color metal)
    {
        // Cut leaves the hub open instead of painting it. The groove at 0.5 has to stay between
        // the hole's 0.28 and the 0.72 where the teeth begin.
        c.Shaded((x, y) => Cut(Star(x, y, 8, 0.92f, 0.72f), Circle(x, y, 0.28f)), metal, 0.07f);
        c.Fill((x, y) => Ring(Circle(x, y, 0.5f), 0.03f), IconCanvas.Darker(metal, 0.7f));
    }

    private static void Ingot(IconCanvas c, Color metal)
    {
        // The second term slants the sides: the half width is 0.85 at the bottom (y -0.45) and
        // shrinks by 0.35 for each unit of height, to 0.85 - 0.7 × 0.35 = 0.605 at the top (y
        // 0.25).
        c.Shaded((x, y) => Both(Box(x, y + 0.1f, 0.85f, 0.35f), MathF.Abs(x) - 0.85f + (y + 0.1f + 0.35f) * 0.35f), metal, 0.07f);
        // The shine is held to a half width of 0.6, just inside the narrow top, so it doesn't
        // spill over the slanted sides.
        c.Fill((x, y) => Both(Box(x, y - 0.15f, 0.65f, 0.08f), MathF.Abs(x) - 0.6f), IconCanvas.Mix(metal, Color.white, 0.45f));
    }

    private static void Nail(IconCanvas c, Color metal)
    {
        foreach (var (turn, dx) in new[] { (-30f, -0.25f), (20f, 0.3f) })
        {
            var n = c.At(dx, 0f, 0.9f, turn);
            // Shaft and point meet at y -0.75 with the same half width of 0.07, and Union shades
            // them as one piece with no line across the joint.
            n.Shaded((x, y) => Union(Box(x, y + 0.05f, 0.07f, 0.7f), Triangle(x, y, -0.07f, -0.75f, 0.07f, -0.75f, 0f, -0.98f)), metal, 0.05f);
            n.Shaded((x, y) => RoundBox(x, y - 0.75f, 0.24f, 0.07f, 0.03f), metal, 0.05f);
        }
    }

    private static void Fabric(IconCanvas c, Color cloth)
    {
        c.Shaded((x, y) => RoundBox(x + 0.15f, y + 0.25f, 0.7f, 0.45f, 0.08f), cloth, 0.07f);
        // The roll, its inner ring and its core share the centre (-0.5, 0.25); move all three
        // together.
        c.Shaded((x, y) => Circle(x + 0.5f, y - 0.25f, 0.42f), IconCanvas.Mix(cloth, Color.white, 0.12f), 0.07f);
        c.Fill((x, y) => Ring(Circle(x + 0.5f, y - 0.25f, 0.22f), 0.04f), IconCanvas.Darker(cloth, 0.7f));
        c.Fill((x, y) => Circle(x + 0.5f, y - 0.25f, 0.07f), IconCanvas.Darker(cloth, 0.5f));
    }

    private static void Scrap(IconCanvas c, Color hide)
    {
        // The two cuts bite into the upper left and lower right corners to make the outline
        // ragged.
        c.Shaded((x, y) => Cut(Cut(RoundBox(x, y, 0.8f, 0.65f, 0.2f), Circle(x + 0.85f, y - 0.55f, 0.3f)), Circle(x - 0.8f, y + 0.6f, 0.28f)), hide, 0.07f);
        // The sine breaks the seam into stitches: only the stretches where it is negative remain,
        // one about every 0.21 (2π / 30). The factor 0.02 brings its size down to that of the
        // ring's distances.
        c.Fill((x, y) => Both(Ring(RoundBox(x, y, 0.62f, 0.47f, 0.12f), 0.018f), MathF.Sin((x - y) * 30f) * 0.02f), IconCanvas.Mix(hide, Color.white, 0.45f));
    }

    private static void Lumps(IconCanvas c, Color stone, Color? vein)
    {
        c.Shaded((x, y) => Union(Union(Circle(x + 0.3f, y + 0.3f, 0.5f), Circle(x - 0.35f, y + 0.35f, 0.45f)), Circle(x, y - 0.2f, 0.45f)), stone, 0.07f);
        if (vein is { } v)
            foreach (var (sx, sy, r) in new[] { (-0.3f, -0.35f, 0.12f), (0.3f, -0.2f, 0.1f), (0.05f, 0.25f, 0.13f), (0.45f, -0.5f, 0.08f) })
                c.Outlined((x, y) => Circle(x - sx, y - sy, r), v, 0.03f);
    }

    private static void Log(IconCanvas c)
    {
        c.Shaded((x, y) => RoundBox(x + 0.1f, y, 0.8f, 0.38f, 0.3f), IconProps.Wood, 0.07f);
        // The cut end is as tall as the trunk, 0.38 each way, so it closes the left side without a
        // step.
        c.Outlined((x, y) => Ellipse(x + 0.65f, y, 0.28f, 0.38f), Color.Rgb(214, 170, 110), 0.05f);
        c.Fill((x, y) => Ring(Ellipse(x + 0.65f, y, 0.14f, 0.2f), 0.025f), Color.Rgb(150, 105, 60));
        c.Fill((x, y) => Box(x - 0.2f, y + 0.12f, 0.4f, 0.03f), IconCanvas.Darker(IconProps.Wood, 0.7f));
    }

    private static void Planks(IconCanvas c)
    {
        for (int k = 0; k < 3; k++)
        {
            // The planks sit at y -0.45, -0.03 and 0.39, each shifted 0.12 further right. Each is
            // 0.34 high, so the step of 0.42 leaves a gap of 0.08.
            float yy = -0.45f + k * 0.42f, dx = (k - 1) * 0.12f;
            c.Shaded((x, y) => Box(x - dx, y - yy, 0.8f, 0.17f), k % 2 == 0 ? Color.Rgb(200, 150, 95) : Color.Rgb(180, 130, 80), 0.05f);
        }
    }

    private static void Spool(IconCanvas c)
    {
        c.Shaded((x, y) => Box(x, y, 0.45f, 0.55f), Color.Rgb(230, 80, 90), 0.06f);
        for (int k = -2; k <= 2; k++) { float yy = k * 0.2f; c.Fill((x, y) => Box(x, y - yy, 0.45f, 0.02f), Color.Rgb(170, 50, 60)); }
        // The rims begin at 0.68 - 0.13 = 0.55, exactly where the thread block ends, so a change
        // to either height needs the other changed too.
        c.Shaded((x, y) => Union(RoundBox(x, y - 0.68f, 0.65f, 0.13f, 0.05f), RoundBox(x, y + 0.68f, 0.65f, 0.13f, 0.05f)), IconProps.Wood, 0.05f);
    }

    private static void Needle(IconCanvas c)
    {
        // Only the needle is turned; the thread below is drawn on the unturned canvas, so its
        // position doesn't follow this angle.
        var n = c.At(0f, 0f, 1f, -40f);
        n.Shaded((x, y) => Cut(Union(Capsule(x, y, 0f, -0.5f, 0f, 0.8f, 0.07f), Triangle(x, y, -0.07f, -0.5f, 0.07f, -0.5f, 0f, -0.98f)), Ellipse(x, y - 0.65f, 0.025f, 0.1f)), IconProps.Steel, 0.05f);
        c.Fill((x, y) => Both(Ring(Circle(x + 0.2f, y + 0.25f, 0.45f), 0.03f), x - 0.2f), Color.Rgb(230, 80, 90));
    }

    private static void Core(IconCanvas c, Color glow)
    {
        // The faint halo goes first so that the solid ball covers its middle and only the rim from
        // 0.62 to 0.95 shows.
        c.Fill((x, y) => Circle(x, y, 0.95f), glow with { a = 0.25f });
        c.Shaded((x, y) => Circle(x, y, 0.62f), glow, 0.07f);
        c.Fill((x, y) => Star(x, y, 6, 0.42f, 0.18f), IconCanvas.Mix(glow, Color.white, 0.6f));
    }

    private static void Egg(IconCanvas c, Color spots)
    {
        // Below the middle y is raised by 0.08 before the test, which stretches the lower half:
        // the top is at 0.85 and the bottom at -0.93.
        c.Shaded((x, y) => Ellipse(x, y + 0.08f * (y < 0 ? 1f : 0f), 0.62f, 0.85f), Color.Rgb(245, 240, 225), 0.07f);
        foreach (var (sx, sy, r) in new[] { (-0.25f, 0.35f, 0.13f), (0.2f, 0.05f, 0.16f), (-0.1f, -0.4f, 0.12f), (0.3f, 0.5f, 0.09f) })
            c.Fill((x, y) => Circle(x - sx, y - sy, r), spots);
    }
}

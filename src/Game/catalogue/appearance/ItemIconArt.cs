/*
 * Paints equipment icons in code when a path under the prefix is asked for. Register hands Paint
 * to Placeholders; Paint has KindOf read the kind from the path, hashes the whole path into
 * colours, and passes a new canvas to Weapon or Armour. Weapon places and turns one drawing method
 * per kind, while Armour picks a silhouette function, shades it, and gives the same function to
 * Details so trim can be clipped to it. Shapes are distance functions, negative inside, with y
 * pointing up. Later layers cover earlier ones, so the order of the drawing calls is part of each
 * picture. No state is kept between icons.
 */
using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// The generated equipment icons ("Sprite/Weapon/" + kind + "/" + code, or "Sprite/Weapon/" + kind): one
/// silhouette per weapon kind and per armour piece, so a bow reads as a bow at a glance. The armour's
/// material paints the piece (cloth dyed, leather brown and stitched, mail steel and riveted); the path's
/// stable hash picks the dye, the trim and the gem, so two codes of one kind differ in colour only.
/// </summary>
public static class ItemIconArt
{
    /// <summary>
    /// Both the family key given to Placeholders and the text KindOf strips, so the two stay in
    /// step.
    /// </summary>
    public const string Prefix = "Sprite/Weapon/";
    public const int Size = 64;

    /// <summary>
    /// Kinds accepted on top of the WeaponAllType list; each needs its own case in Weapon to be
    /// drawn.
    /// </summary>
    private static readonly string[] Extra = { "Hammer" };

    public static void Register() => Placeholders.RegisterFamily(Prefix, Paint);

    /// <summary>The kind a path names ("Sprite/Weapon/Axe/Axe_3" → "Axe", "Sprite/Weapon/BigSword" → "Sword"); null when it names none.</summary>
    public static string? KindOf(string path)
    {
        // Ordinal comparison keeps the match exact by character, whatever the culture of the
        // machine.
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string rest = path[Prefix.Length..];
        int cut = rest.IndexOf('/');
        // Without a second slash the whole remainder is the kind; with one, the code after it is
        // dropped here and only affects colour through the hash in Paint.
        string kind = cut < 0 ? rest : rest[..cut];
        if (IsKind(kind)) return kind;
        // The plain name is tried first, so a listed kind that itself begins with "Big" would keep
        // its full name. Only then are the three letters dropped, as in "BigSword" to "Sword", and
        // the result must be a known kind too.
        if (kind.StartsWith("Big", StringComparison.Ordinal) && IsKind(kind[3..])) return kind[3..];
        return null;
    }

    private static bool IsKind(string kind) =>
        Array.IndexOf(Common.GetTypeList("WeaponAllType"), kind) >= 0 || Array.IndexOf(Extra, kind) >= 0;

    /// <summary>The picture of an equipment path, or null for a path that names no kind.</summary>
    public static Sprite? Paint(string path)
    {
        string? kind = KindOf(path);
        // Null is returned before a canvas is made, so a path under the prefix with an unknown
        // kind gets no picture from here.
        if (kind == null) return null;
        // The full path is hashed, code included, so the same path gives the same colours each
        // time, while "Axe" and "Axe/Axe_3" may differ.
        uint h = IconCanvas.Hash(path);
        var c = new IconCanvas(Size);
        // Shifts bind before the mask, so bits 9-12 give 0 to 15 and a saturation of 0.55 to 0.80,
        // and bits 13-15 give 0 to 7 and a brightness of 0.80 to 0.95. The ranges keep every dye
        // fairly vivid and bright.
        var dye = IconCanvas.Hsv(h % 360, 0.55f + (h >> 9 & 15) / 15f * 0.25f, 0.8f + (h >> 13 & 7) / 7f * 0.15f);
        // Bit 16 alone chooses gold or pale steel. Armour reads bits 20 and up, so trim and
        // leather shade come from separate bits.
        var trim = (h >> 16 & 1) == 0 ? IconProps.GoldMetal : IconCanvas.Mix(IconProps.Steel, Color.white, 0.2f);
        if (Common.IsArmourKind(kind)) Armour(c, kind, dye, trim, h);
        else Weapon(c, kind, dye, trim);
        return c.ToSprite(path);
    }

    // ---- weapons: drawn upright (pommel at the bottom), long ones turned with the tip to the top right ----

    /// <summary>A weapon kind's silhouette over the whole canvas, its grip or face dyed.</summary>
    internal static void Weapon(IconCanvas c, string kind, Color dye, Color trim)
    {
        // A 12% share of the dye lets even the metal parts vary slightly from path to path.
        var steel = IconCanvas.Mix(IconProps.Steel, dye, 0.12f);
        // There is no default case: a kind without one leaves the canvas as it was, so a new
        // weapon kind needs a line here as well as a place in the accepted names.
        switch (kind)
        {
            // A negative turn leans the tip to the right. Scales above 1 fit because a corner lies
            // about 1.41 from the middle: the pommel ends at 1.08, which is 1.30 after scaling by
            // 1.2.
            case "Sword": Sword(c.At(0f, 0f, 1.2f, -45f), steel, trim, dye, 0.13f, 0.95f, 0.4f); break;
            case "GreatSword": GreatSword(c.At(-0.04f, -0.04f, 1.1f, -45f), steel, trim, dye); break;
            case "Dagger": Dagger(c.At(0.05f, 0.05f, 1.0f, -40f), steel, trim, dye); break;
            case "Axe": Axe(c.At(-0.12f, -0.08f, 0.95f, -30f), steel, dye); break;
            case "Hammer": Hammer(c.At(-0.05f, -0.05f, 1.05f, -30f), steel, trim); break;
            // The longest weapon gets the largest scale: the shaft's rounded end is at 1.03, so
            // 1.34 after scaling, still short of the 1.41 corner.
            case "Spear": Spear(c.At(0f, 0f, 1.3f, -45f), steel, dye); break;
            case "Staff": Staff(c.At(0f, 0f, 1.2f, -35f), dye, trim); break;
            case "Wand": Wand(c.At(0f, 0f, 1.05f, -35f), dye, trim); break;
            case "Bow": Bow(c.At(0f, 0f, 1.0f, -35f), dye); break;
            case "Arrow": Quiver(c.At(0f, -0.04f, 0.9f, -20f), dye, steel); break;
            case "Gun": Gun(c.At(0f, 0.05f, 1.0f, 20f), steel, dye); break;
            case "Shield": Shield(c.At(0f, 0f, 0.95f), dye, trim); break;
        }
    }

    private static void Sword(IconCanvas c, Color steel, Color guard, Color grip, float halfWidth, float tip, float guardWidth)
    {
        // The blade runs from y = -0.55 up to the tip, and the second term cuts the point. With
        // tip 0.95 and half-width 0.13, the sides stop at 0.95 - 0.13 * 2.4 = 0.64 and slope in to
        // meet at 0.95.
        c.Shaded((x, y) => Both(Box(x, y - (tip - 0.55f) / 2f + 0.0f, halfWidth, (tip + 0.55f) / 2f), y - tip + MathF.Abs(x) * 2.4f), steel, 0.05f);
        c.Fill((x, y) => Box(x, y - (tip - 0.6f) / 2f + 0.05f, 0.025f, (tip + 0.45f) / 2.3f), IconCanvas.Darker(steel, 0.78f));
        // Guard, grip and pommel follow the blade so that each hides the joint below the part
        // before it; the guard covers y = -0.55, where the blade starts.
        c.Shaded((x, y) => RoundBox(x, y + 0.58f, guardWidth, 0.07f, 0.05f), guard, 0.045f);
        c.Shaded((x, y) => Box(x, y + 0.78f, 0.065f, 0.16f), grip, 0.04f);
        c.Shaded((x, y) => Circle(x, y + 0.98f, 0.1f), guard, 0.04f);
    }

    private static void GreatSword(IconCanvas c, Color steel, Color guard, Color grip)
    {
        // A wider blade with a gentler slope of 1.6: the sides end at y = 0.68 and meet at 1.0.
        c.Shaded((x, y) => Both(Box(x, y - 0.3f, 0.2f, 0.7f), y - 1.0f + MathF.Abs(x) * 1.6f), steel, 0.05f);
        c.Fill((x, y) => Box(x, y - 0.25f, 0.04f, 0.55f), IconCanvas.Darker(steel, 0.75f));
        c.Shaded((x, y) => Union(RoundBox(x, y + 0.45f, 0.5f, 0.08f, 0.05f), Union(Circle(x - 0.5f, y + 0.38f, 0.09f), Circle(x + 0.5f, y + 0.38f, 0.09f))), guard, 0.045f);
        c.Shaded((x, y) => Box(x, y + 0.72f, 0.07f, 0.22f), grip, 0.04f);
        c.Shaded((x, y) => Star(x, y + 0.98f, 4, 0.14f, 0.07f), guard, 0.04f);
    }

    private static void Dagger(IconCanvas c, Color steel, Color guard, Color grip)
    {
        c.Shaded((x, y) => Both(Ellipse(x + 0.04f, y - 0.1f, 0.2f, 0.68f), -x - 0.16f + 0f * y), steel, 0.05f);
        c.Fill((x, y) => Both(Ellipse(x + 0.04f, y - 0.1f, 0.2f, 0.68f), x), IconCanvas.Darker(steel, 0.85f));
        c.Shaded((x, y) => Both(RoundBox(x, y + 0.5f, 0.38f, 0.06f, 0.05f), MathF.Abs(x) * 0.25f - 0.2f - (y + 0.5f)), guard, 0.045f);
        c.Shaded((x, y) => RoundBox(x, y + 0.72f, 0.08f, 0.17f, 0.05f), grip, 0.04f);
        c.Shaded((x, y) => Circle(x, y + 0.92f, 0.09f), guard, 0.04f);
    }

    private static void Axe(IconCanvas c, Color steel, Color dye)
    {
        c.Shaded((x, y) => Capsule(x, y, 0f, -0.95f, 0f, 0.9f, 0.075f), IconProps.Wood, 0.045f);
        c.Fill((x, y) => Box(x, y + 0.75f, 0.085f, 0.12f), dye);
        // One-sided head: the ellipse is hollowed above and below by two circles, which leaves a
        // flaring edge, and the last term keeps only what lies right of x = 0.02.
        float Head(float x, float y) => Both(Cut(Ellipse(x - 0.45f, y - 0.45f, 0.42f, 0.52f), Union(Circle(x - 0.05f, y - 1.1f, 0.4f), Circle(x - 0.05f, y + 0.2f, 0.4f))), -x + 0.02f);
        // The small box wraps the shaft and joins the head to it.
        c.Shaded((x, y) => Union(Head(x, y), Box(x, y - 0.45f, 0.14f, 0.2f)), steel, 0.05f);
        // The bright edge follows the same ellipse as Head, so the two must change together. The
        // hollowing circles reach x = 0.45 at most, so starting at 0.55 keeps the line on the
        // uncut curve.
        c.Fill((x, y) => Both(Ring(Ellipse(x - 0.45f, y - 0.45f, 0.42f, 0.52f), 0.035f), 0.55f - x), IconCanvas.Mix(steel, Color.white, 0.5f));
    }

    private static void Hammer(IconCanvas c, Color steel, Color trim)
    {
        // The shaft ends inside the head, which spans y = 0.31 to 0.85 and is drawn afterwards to
        // hide the end.
        c.Shaded((x, y) => Capsule(x, y, 0f, -0.95f, 0f, 0.5f, 0.075f), IconProps.Wood, 0.045f);
        c.Shaded((x, y) => RoundBox(x, y - 0.58f, 0.5f, 0.27f, 0.06f), steel, 0.05f);
        c.Fill((x, y) => Union(Box(x - 0.3f, y - 0.58f, 0.05f, 0.27f), Box(x + 0.3f, y - 0.58f, 0.05f, 0.27f)), trim);
    }

    private static void Spear(IconCanvas c, Color steel, Color dye)
    {
        c.Shaded((x, y) => Capsule(x, y, 0f, -0.98f, 0f, 0.5f, 0.05f), IconProps.Wood, 0.04f);
        c.Shaded((x, y) => Union(Ellipse(x, y - 0.72f, 0.15f, 0.28f), Triangle(x, y, -0.1f, 0.8f, 0.1f, 0.8f, 0f, 1.0f)), steel, 0.05f);
        c.Fill((x, y) => Box(x, y - 0.72f, 0.02f, 0.22f), IconCanvas.Darker(steel, 0.75f));
        // The gold collar is drawn last of the solid parts to cover the joint where the head
        // begins, near y = 0.44.
        c.Shaded((x, y) => Box(x, y - 0.43f, 0.08f, 0.05f), IconProps.GoldMetal, 0.035f);
        c.Fill((x, y) => Triangle(x, y, 0.02f, 0.4f, 0.24f, 0.05f, 0.1f, 0.02f), dye);
        c.Fill((x, y) => Triangle(x, y, -0.02f, 0.4f, -0.2f, 0.08f, -0.07f, 0.05f), IconCanvas.Darker(dye, 0.8f));
    }

    private static void Staff(IconCanvas c, Color orb, Color trim)
    {
        c.Shaded((x, y) => Capsule(x, y, 0.03f, -0.98f, 0f, 0.5f, 0.065f), IconCanvas.Darker(IconProps.Wood, 0.9f), 0.04f);
        // The box bites a gap out of the ring at its upper right, turning a closed hoop into a
        // crook.
        c.Shaded((x, y) => Cut(Ring(Circle(x, y - 0.72f, 0.26f), 0.065f), Box(x - 0.24f, y - 0.98f, 0.14f, 0.1f)), IconProps.Wood, 0.04f);
        // A faint, larger disc under the orb reads as its glow; it comes after the wood so that it
        // tints the crook too.
        c.Fill((x, y) => Circle(x, y - 0.72f, 0.3f), orb with { a = 0.25f });
        c.Shaded((x, y) => Circle(x, y - 0.72f, 0.18f), IconCanvas.Mix(orb, Color.white, 0.2f), 0.03f);
        c.Fill((x, y) => Circle(x + 0.06f, y - 0.78f, 0.055f), Color.white with { a = 0.9f });
        c.Fill((x, y) => Box(x, y - 0.38f, 0.085f, 0.04f), trim);
    }

    private static void Wand(IconCanvas c, Color dye, Color trim)
    {
        c.Shaded((x, y) => Capsule(x, y, 0f, -0.75f, 0f, 0.35f, 0.055f), Color.Rgb(235, 228, 215), 0.04f);
        c.Shaded((x, y) => Capsule(x, y, 0f, -0.78f, 0f, -0.35f, 0.075f), dye, 0.04f);
        c.Shaded((x, y) => Star(x, y - 0.6f, 5, 0.34f, 0.15f), trim, 0.045f);
        c.Fill((x, y) => Star(x - 0.35f, y - 0.85f, 4, 0.1f, 0.03f), Color.white);
        c.Fill((x, y) => Star(x + 0.3f, y - 0.25f, 4, 0.08f, 0.025f), Color.white);
    }

    private static void Bow(IconCanvas c, Color dye)
    {
        var wood = IconCanvas.Mix(IconProps.Wood, dye, 0.25f);
        // Half an ellipse outline: the last term keeps x above -0.35, the ellipse's own centre, so
        // the limbs end at (-0.35, 0.88) and (-0.35, -0.88).
        float Limb(float x, float y) => Both(Ring(Ellipse(x + 0.35f, y, 0.75f, 0.88f), 0.075f), -x - 0.35f);
        // The string goes first so that the limbs, and then the gold tips, cover its ends.
        c.Fill((x, y) => Box(x + 0.33f, y, 0.012f, 0.86f), Color.Rgb(240, 236, 220));
        c.Shaded(Limb, wood, 0.045f);
        // The grip sits at the belly of the curve, near x = -0.35 + 0.75 = 0.4; moving the ellipse
        // means moving this and the tips.
        c.Shaded((x, y) => RoundBox(x - 0.4f, y, 0.1f, 0.16f, 0.04f), dye, 0.035f);
        c.Fill((x, y) => Union(Circle(x + 0.35f, y - 0.88f, 0.06f), Circle(x + 0.35f, y + 0.88f, 0.06f)), IconProps.GoldMetal);
    }

    private static void Quiver(IconCanvas c, Color leather, Color steel)
    {
        // Arrows are drawn before the quiver so that its body, whose top is at y = 0.42, hides the
        // lower ends of the shafts that start at 0.2.
        for (int k = -1; k <= 1; k++)
        {
            // Declared inside the loop so each lambda holds its own value. The tops are spread by
            // 1.5, so an outer arrow leans from 0.16 to 0.24.
            float ax = k * 0.16f;
            c.Fill((x, y) => Capsule(x, y, ax, 0.2f, ax * 1.5f, 0.72f, 0.03f), Color.Rgb(200, 160, 110));
            c.Outlined((x, y) => Union(Triangle(x, y, ax * 1.5f - 0.12f, 0.55f, ax * 1.5f, 0.62f, ax * 1.5f - 0.06f, 0.95f),
                Triangle(x, y, ax * 1.5f + 0.12f, 0.55f, ax * 1.5f, 0.62f, ax * 1.5f + 0.06f, 0.95f)), k == 0 ? Color.white : IconCanvas.Mix(leather, Color.white, 0.5f), 0.03f);
        }
        // The second term narrows the body towards the base: the half-width is 0.34 at y = -0.3
        // and 0.30 at y = -0.8.
        c.Shaded((x, y) => Both(RoundBox(x, y + 0.2f, 0.34f, 0.62f, 0.14f), MathF.Abs(x) - 0.34f - (y + 0.3f) * 0.08f), IconCanvas.Mix(IconProps.Wood, leather, 0.35f), 0.05f);
        c.Fill((x, y) => Union(Box(x, y - 0.3f, 0.34f, 0.05f), Box(x, y + 0.62f, 0.32f, 0.05f)), steel);
        c.Fill((x, y) => Capsule(x, y, -0.34f, 0.35f, 0.34f, -0.5f, 0.04f), leather);
    }

    private static void Gun(IconCanvas c, Color metal, Color dye)
    {
        var dark = IconCanvas.Mix(Color.Rgb(80, 84, 96), dye, 0.15f);
        c.Shaded((x, y) => RoundBox(x - 0.02f, y - 0.22f, 0.82f, 0.12f, 0.04f), dark, 0.05f);
        c.Fill((x, y) => Box(x + 0.1f, y - 0.26f, 0.7f, 0.025f), IconCanvas.Mix(metal, Color.white, 0.3f));
        c.Shaded((x, y) => Union(RoundBox(x - 0.6f, y + 0.22f, 0.17f, 0.38f, 0.08f), Box(x - 0.55f, y - 0.05f, 0.22f, 0.15f)), IconCanvas.Mix(IconProps.Wood, dye, 0.2f), 0.05f);
        // The trigger guard is a ring centred at x = 0.4 whose top is cut away where it meets the
        // barrel.
        c.Fill((x, y) => Cut(Ring(Circle(x + 0.25f - 0.65f, y + 0.22f, 0.13f), 0.03f), Box(x - 0.4f, y - 0.05f, 0.2f, 0.12f)), dark);
        c.Fill((x, y) => Box(x - 0.72f, y - 0.38f, 0.06f, 0.06f), dark);
        c.Fill((x, y) => Box(x + 0.74f, y - 0.37f, 0.04f, 0.04f), metal);
    }

    private static void Shield(IconCanvas c, Color face, Color rim)
    {
        // Two large circles overlap in a lens about 0.7 wide to each side, and a flat top is cut
        // at y = 0.85. The lower point falls at 0.35 - 1.18 = -0.83.
        float Heater(float x, float y) => Both(Both(Circle(x - 0.65f, y - 0.35f, 1.35f), Circle(x + 0.65f, y - 0.35f, 1.35f)), y - 0.85f);
        c.Shaded(Heater, rim, 0.06f);
        // Adding to a distance moves the outline inward, so the face is the same shape 0.13
        // smaller and the rim colour under it stays visible as a border.
        c.Shaded((x, y) => Heater(x, y) + 0.13f, face, 0.02f);
        c.Fill((x, y) => Both(Union(Box(x, y - 0.1f, 0.09f, 0.6f), Box(x, y - 0.3f, 0.45f, 0.09f)), Heater(x, y) + 0.13f), rim);
    }

    // ---- armour: the piece's silhouette, painted by its material ----

    /// <summary>An armour kind's piece over the whole canvas, painted by its material.</summary>
    internal static void Armour(IconCanvas c, string kind, Color dye, Color trim, uint h)
    {
        // The material is the suffix of the kind and anything else counts as "Mail", so four
        // letters are cut from such a kind to get the piece: "BeltLeather" gives "Belt",
        // "BeltMail" also "Belt".
        string material = kind.EndsWith("Cloth", StringComparison.Ordinal) ? "Cloth" : kind.EndsWith("Leather", StringComparison.Ordinal) ? "Leather" : "Mail";
        string piece = kind[..^material.Length];
        // Only cloth is fully dyed. Leather takes its own brown from the hash, hue 20 to 35 and
        // brightness 0.55 to 0.70, and shows the dye in its band; mail shows the trim there.
        var body = material switch
        {
            "Cloth" => dye,
            "Leather" => IconCanvas.Hsv(20f + (h >> 20 & 15), 0.55f, 0.55f + (h >> 24 & 7) / 7f * 0.15f),
            _ => IconCanvas.Mix(IconProps.Steel, dye, 0.1f),
        };
        var band = material switch
        {
            "Cloth" => IconCanvas.Mix(dye, Color.white, 0.5f),
            "Leather" => IconCanvas.Mix(dye, IconProps.Wood, 0.3f),
            _ => trim,
        };
        // An unlisted piece name falls through to the boot, and the default case in Details does
        // the same; a new piece must be added to both.
        Func<float, float, float> shape = piece switch
        {
            "Helmet" => Helmet,
            "Shoulder" => Shoulders,
            "Armor" => Chest,
            "Bracers" => Bracers,
            "Gloves" => Glove,
            "Belt" => Belt,
            "Pants" => Pants,
            _ => BootShape,
        };
        c.Shaded(shape, body, 0.06f);
        Details(c, piece, material, shape, body, band);
    }

    /// <summary>
    /// A dome cut off at y = -0.3 with a cheek guard at each side, leaving the face open between x
    /// = -0.35 and 0.35.
    /// </summary>
    private static float Helmet(float x, float y) =>
        Union(Both(Circle(x, y + 0.05f, 0.75f), -0.3f - y), Union(Box(x - 0.55f, y + 0.4f, 0.2f, 0.42f), Box(x + 0.55f, y + 0.4f, 0.2f, 0.42f)));

    /// <summary>
    /// Taking the absolute value of x mirrors one pad to both sides. The two circles only touch at
    /// x = 0, so the box bridges them.
    /// </summary>
    private static float Shoulders(float x, float y) =>
        Union(Both(Circle(MathF.Abs(x) - 0.48f, y + 0.2f, 0.48f), -0.35f - y), Box(x, y + 0.05f, 0.18f, 0.15f));

    private static float Chest(float x, float y) =>
        Cut(Union(RoundBox(x, y + 0.12f, 0.52f, 0.78f, 0.14f), Capsule(x, y, -0.62f, 0.55f, 0.62f, 0.55f, 0.22f)), Circle(x, y - 0.95f, 0.34f));

    /// <summary>
    /// Mirrored like the shoulders, then tapered: each bracer's half-width is 0.3 at the top and
    /// about 0.17 at the bottom.
    /// </summary>
    private static float Bracers(float x, float y) =>
        Both(Box(MathF.Abs(x) - 0.42f, y, 0.3f, 0.72f), MathF.Abs(MathF.Abs(x) - 0.42f) - 0.3f + (0.72f - y) * 0.09f);

    /// <summary>
    /// One hand stands for the pair. Fingers and thumb start inside the palm so that the union
    /// shows no gaps.
    /// </summary>
    private static float Glove(float x, float y) => Union(Union(
        RoundBox(x, y + 0.2f, 0.42f, 0.42f, 0.16f),
        Union(Union(Capsule(x, y, -0.3f, 0.1f, -0.32f, 0.62f, 0.1f), Capsule(x, y, -0.1f, 0.1f, -0.1f, 0.8f, 0.1f)),
              Union(Capsule(x, y, 0.1f, 0.1f, 0.12f, 0.76f, 0.1f), Capsule(x, y, 0.3f, 0.1f, 0.33f, 0.58f, 0.1f)))),
        Union(Capsule(x, y, -0.35f, -0.15f, -0.72f, 0.22f, 0.12f), RoundBox(x, y + 0.75f, 0.46f, 0.17f, 0.05f)));

    /// <summary>
    /// The x-squared term makes the strap sag towards its ends, by about 0.11 at x = 0.95. Details
    /// repeats it to keep the holes on the strap.
    /// </summary>
    private static float Belt(float x, float y) =>
        Union(Box(x, y + 0.12f * x * x, 0.95f, 0.16f), Capsule(x, y, 0.45f, -0.05f, 0.62f, -0.6f, 0.1f));

    /// <summary>
    /// The legs are parted by a triangle with its point at y = 0.2, and the sides widen slightly
    /// towards the hems.
    /// </summary>
    private static float Pants(float x, float y) =>
        Cut(Both(RoundBox(x, y + 0.05f, 0.62f, 0.85f, 0.06f), MathF.Abs(x) - 0.55f - (0.8f - y) * 0.05f), Triangle(x, y, -0.14f, -1.0f, 0.14f, -1.0f, 0f, 0.2f));

    private static float BootShape(float x, float y) =>
        Union(RoundBox(x - 0.15f, y - 0.15f, 0.36f, 0.68f, 0.1f), RoundBox(x + 0.2f, y + 0.6f, 0.72f, 0.28f, 0.24f));

    private static void Details(IconCanvas c, string piece, string material, Func<float, float, float> shape, Color body, Color band)
    {
        var seam = IconCanvas.Darker(body, 0.6f);
        // Limits a detail to the silhouette shrunk by 0.04, so bands can be drawn wider than the
        // piece and still stop short of its edge.
        float Inside(float x, float y, float d) => Both(d, shape(x, y) + 0.04f);
        switch (piece)
        {
            case "Helmet":
                c.Fill((x, y) => Inside(x, y, Box(x, y + 0.25f, 0.75f, 0.08f)), band);
                if (material == "Mail") c.Fill((x, y) => Box(x, y + 0.05f, 0.4f, 0.045f), Color.Rgb(30, 30, 40));
                else c.Fill((x, y) => Box(x, y - 0.25f, 0.04f, 0.5f), seam);
                // The bobble reaches past the dome, so it is drawn without Inside, which would
                // clip it away.
                if (material == "Cloth") c.Shaded((x, y) => Circle(x, y - 0.82f, 0.14f), band, 0.04f);
                break;
            case "Shoulder":
                for (int k = 0; k < 2; k++)
                {
                    // Two arcs of radius 0.3 and 0.16 share the centres used in Shoulders, so they
                    // follow the curve of each pad.
                    float r = 0.3f - k * 0.14f;
                    c.Fill((x, y) => Inside(x, y, Ring(Circle(MathF.Abs(x) - 0.48f, y + 0.2f, r), 0.03f)), k == 0 ? band : seam);
                }
                break;
            case "Armor":
                c.Fill((x, y) => Inside(x, y, Box(x, y + 0.45f, 0.6f, 0.08f)), band);
                c.Fill((x, y) => Inside(x, y, Box(x, y - 0.1f, 0.035f, 0.5f)), seam);
                if (material == "Mail") c.Fill((x, y) => Inside(x, y, Ring(Ellipse(x, y - 0.2f, 0.3f, 0.18f), 0.03f)), band);
                break;
            case "Bracers":
                // The boxes span the whole canvas width; Inside trims them to the two tapered
                // bracers.
                c.Fill((x, y) => Inside(x, y, Union(Box(x, y - 0.45f, 1f, 0.07f), Box(x, y + 0.45f, 1f, 0.07f))), band);
                break;
            case "Gloves":
                c.Fill((x, y) => Inside(x, y, Box(x, y + 0.62f, 0.5f, 0.05f)), band);
                break;
            case "Belt":
                c.Shaded((x, y) => Ring(RoundBox(x, y, 0.24f, 0.24f, 0.05f), 0.06f), band, 0.03f);
                c.Fill((x, y) => Box(x - 0.05f, y, 0.12f, 0.035f), band);
                for (int k = 0; k < 3; k++)
                {
                    float hx = -0.45f - k * 0.15f;
                    // Uses the same sag as Belt: the hole at x = -0.75 drops by 0.12 * 0.5625,
                    // about 0.07.
                    c.Fill((x, y) => Circle(x - hx, y + 0.12f * hx * hx, 0.035f), seam);
                }
                break;
            case "Pants":
                c.Fill((x, y) => Inside(x, y, Box(x, y - 0.7f, 0.7f, 0.09f)), band);
                break;
            default:
                c.Fill((x, y) => Inside(x, y, Box(x - 0.15f, y - 0.7f, 0.4f, 0.07f)), band);
                c.Fill((x, y) => Box(x + 0.2f, y + 0.84f, 0.7f, 0.05f), IconCanvas.Darker(body, 0.4f));
                break;
        }
        // Rivets sit at four fixed points and show only where the silhouette, shrunk by 0.08,
        // covers them. A belt is too thin to reach any of the points, so it gets none. Cloth takes
        // neither branch.
        if (material == "Mail")
            foreach (var (rx, ry) in new[] { (-0.3f, -0.45f), (0.3f, -0.45f), (-0.3f, 0.55f), (0.3f, 0.55f) })
                c.Fill((x, y) => Both(Circle(x - rx, y - ry, 0.05f), shape(x, y) + 0.08f), Color.white with { a = 0.75f });
        else if (material == "Leather")
            c.Fill((x, y) => Both(Ring(shape(x, y) + 0.1f, 0.012f), MathF.Sin((x + y) * 40f) * 0.02f), IconCanvas.Mix(body, Color.white, 0.45f));
    }
}

/*
 * Turns an event picture path into a 128-pixel sprite drawn entirely in code. Register ties Paint
 * to the path prefix; Paint strips that prefix, lets FamilyOf sort the remaining code into a
 * family, then hands a fresh canvas to that family's method. Scene methods paint from back to
 * front, backdrop first, so the order of their calls decides what covers what. Canvas.At gives a
 * shifted, scaled and optionally turned sub-canvas, which lets props and people be drawn in their
 * own unit space. No mutable state is shared, so a result depends on the path alone.
 */
using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// The generated pictures of the event screen ("Sprite/UI/Icon/Event/Event_" + code): one small scene per
/// event family — a merchant behind a counter with the ware he sells, a masked thief holding what he takes,
/// an alchemist with the buff's potion, the gambler's dice, the crafting stations, the artifact makers and
/// the rune station in the colours of their dungeon, the skill upgraders' book. The code's stable hash
/// picks the robe; the same code always gives the same picture.
/// </summary>
public static class EventPictureArt
{
    /// <summary>
    /// Serves both as the registration key and as the text Paint cuts off, so the code is whatever
    /// follows it.
    /// </summary>
    public const string Prefix = "Sprite/UI/Icon/Event/Event_";
    public const int Size = 128;

    public static void Register() => Placeholders.RegisterFamily(Prefix, Paint);

    /// <summary>The family a picture code belongs to, with the dungeon of a maker or rune station (0 for none); null for a code of no family.</summary>
    public static (string Family, int Dungeon)? FamilyOf(string code)
    {
        // Only the part before the first underscore picks the family, so "WalkMerchant_2" is
        // sorted as "WalkMerchant". Split returns at least one part, so parts[0] exists even when
        // the code is empty.
        string[] parts = code.Split('_');
        string stem = parts[0];
        int dungeon = 0;
        // The dungeon is the third part here, as in "ArtiMaker_x_3", which gives 3; the middle
        // part is ignored. TryParse writes 0 when the text is no number or overflows, which is
        // also the value for no dungeon.
        if (stem is "ArtiMaker" && parts.Length == 3) int.TryParse(parts[2], out dungeon);
        // A rune station carries its dungeon in the second part: "ArtiRuner_2" gives 2. With any
        // other number of parts the dungeon stays 0.
        if (stem is "ArtiRuner" && parts.Length == 2) int.TryParse(parts[1], out dungeon);
        // The match is exact and case-sensitive. The names returned here are the labels Paint
        // switches on, and the stems are matched again inside the family methods, so a new stem
        // usually needs an entry in both places.
        string? family = stem switch
        {
            "WanderingMerchant" or "WalkMerchant" or "FloorMerchant" or "KeyMerchant" or "RuneMerchant" or "UpgradeRockMerchant"
                or "AttackMerchant" or "DefenceMerchant" or "ResMerchant" or "BluePrintMerchant" or "ArtifactMerchant"
                or "MonsterArtifactMerchant" or "ArtifactBuyer" or "RandomArtifactBuyer" or "ResBuyer" or "BigResBuyer" or "ResCoinBuyer" => "Merchant",
            "ManaThief" or "HPThief" or "CoinThief" or "WalkThief" => "Thief",
            "EXPMoreBuff" or "DamageMoreBuff" or "DefenceMoreBuff" or "STRegenMoreBuff" or "CriticalMoreBuff" => "Buff",
            "Gambler" => "Gambler",
            "Scroll2" or "Scroll1" => "Scroll",
            "Pot" or "Kiln" or "Anvil" or "SawTable" or "WorkTable" => "Station",
            "ArtiMaker" => "Maker",
            "SkillUpgrader" or "SkillUpgrader2" => "Upgrader",
            "ArtiRuner" => "Runer",
            _ => null,
        };
        // The clamp keeps the number a valid index into the six colours of DungeonSky: 9 becomes 5
        // and a negative number becomes 0.
        return family == null ? null : (family, Math.Clamp(dungeon, 0, 5));
    }

    /// <summary>The picture of an event path, or null for a code of no family.</summary>
    public static Sprite? Paint(string path)
    {
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string code = path[Prefix.Length..];
        // Unwraps the nullable tuple into f and leaves before any canvas is made when the code has
        // no family.
        if (FamilyOf(code) is not { } f) return null;
        string stem = code.Split('_')[0];
        // The whole path is hashed, suffix included, so "WalkMerchant" and "WalkMerchant_2" can
        // wear different robes while showing the same boot.
        uint h = IconCanvas.Hash(path);
        // The hash only chooses the hue, from 0 to 359 degrees; saturation and brightness are
        // fixed so that robes stay equally strong in colour. A hash of 725 gives hue 5.
        var robe = IconCanvas.Hsv(h % 360, 0.5f, 0.7f);
        var c = new IconCanvas(Size);
        // There is no default case: a family added to FamilyOf but not here would yield a sprite
        // of an empty canvas, not null.
        switch (f.Family)
        {
            case "Merchant": Merchant(c, stem, code, robe); break;
            case "Thief": Thief(c, stem); break;
            case "Buff": Buff(c, stem, robe); break;
            case "Gambler": Gambler(c, robe); break;
            case "Scroll": Backdrop(c, Color.Rgb(70, 60, 100)); Glow(c.At(0f, 0.05f, 0.85f), Color.Rgb(255, 230, 140)); IconProps.Scroll(c.At(0f, 0f, 0.7f, 8f), IconProps.Paper, IconProps.Ink); break;
            case "Station": Station(c, stem); break;
            case "Maker": Maker(c, f.Dungeon, robe); break;
            case "Upgrader": Upgrader(c, stem); break;
            case "Runer": Runer(c, f.Dungeon, h); break;
        }
        return c.ToSprite(path);
    }

    // ---- scenery ----

    private static readonly Color[] DungeonSky =
    {
        Color.Rgb(70, 64, 84), Color.Rgb(60, 130, 170), Color.Rgb(50, 105, 60), Color.Rgb(140, 170, 205), Color.Rgb(140, 52, 34), Color.Rgb(78, 58, 118),
    };

    /// <summary>A rounded backdrop in the scene's colour, lighter at the top, with a darker floor.</summary>
    private static void Backdrop(IconCanvas c, Color sky)
    {
        // Shapes are distance functions, negative inside, with y growing upward. This slightly
        // larger dark box stays visible as a rim 0.06 wide around the next one.
        c.Fill((x, y) => RoundBox(x, y, 0.98f, 0.98f, 0.16f), IconCanvas.Darker(sky, 0.45f));
        c.Shaded((x, y) => RoundBox(x, y, 0.92f, 0.92f, 0.12f), sky, 0f);
        // Both keeps the overlap of two shapes; y + 0.5 is negative below y = -0.5, so only the
        // bottom strip of the box is darkened as the floor.
        c.Fill((x, y) => Both(RoundBox(x, y, 0.92f, 0.92f, 0.12f), y + 0.5f), IconCanvas.Darker(sky, 0.7f));
    }

    /// <summary>
    /// Stacks three faint discs of radius 0.95, 0.70 and 0.45. The centre is covered by all three
    /// and the rim by one, which makes a stepped fade without a gradient.
    /// </summary>
    private static void Glow(IconCanvas c, Color colour)
    {
        for (int k = 0; k < 3; k++)
        {
            float r = 0.95f - k * 0.25f;
            c.Fill((x, y) => Circle(x, y, r), colour with { a = 0.18f });
        }
    }

    /// <summary>A figure from the waist up: robe, head, hood; a thief's mask, a monster's horns and green skin.</summary>
    private static void Person(IconCanvas c, Color robe, Color skin, bool hood, bool mask = false, bool horns = false, Color? hat = null)
    {
        // The robe box reaches from y = -1.1 to 0 and is cut flat just below 0, so the shoulders
        // end under the head that is painted later.
        c.Shaded((x, y) => Both(RoundBox(x, y + 0.55f, 0.62f, 0.55f, 0.3f), y + 0.02f - 0f), robe, 0.05f);
        if (horns)
        {
            // Horns come before the hood so that it hides their roots; the tips at x = 0.42 either
            // side, y = 0.82, lie outside it and stay visible.
            c.Outlined((x, y) => Triangle(x, y, -0.32f, 0.45f, -0.16f, 0.52f, -0.42f, 0.82f), Color.Rgb(235, 225, 200), 0.04f);
            c.Outlined((x, y) => Triangle(x, y, 0.32f, 0.45f, 0.16f, 0.52f, 0.42f, 0.82f), Color.Rgb(235, 225, 200), 0.04f);
        }
        // The hood is wider than the head, radius 0.4 against 0.29, and is painted first, so it
        // remains as a frame around the face.
        if (hood) c.Shaded((x, y) => Union(Circle(x, y - 0.28f, 0.4f), Triangle(x, y, -0.4f, 0.25f, 0.4f, 0.25f, 0f, 0.8f)), IconCanvas.Darker(robe, 0.8f), 0.05f);
        c.Shaded((x, y) => Circle(x, y - 0.25f, 0.29f), skin, 0.04f);
        if (hat is { } hc)
        {
            // A flat brim at y = 0.5 joined to a crown above it. It follows the head because the
            // brim has to cross the top of the skull, which ends at y = 0.54.
            c.Shaded((x, y) => Union(RoundBox(x, y - 0.5f, 0.45f, 0.05f, 0.03f), RoundBox(x, y - 0.64f, 0.26f, 0.16f, 0.04f)), hc, 0.04f);
        }
        var eye = Color.Rgb(30, 24, 30);
        if (mask)
        {
            c.Fill((x, y) => RoundBox(x, y - 0.27f, 0.31f, 0.08f, 0.04f), Color.Rgb(30, 26, 36));
            // Dark eyes would vanish on the nearly black mask band, so a masked face gets pale
            // ones.
            eye = Color.Rgb(255, 240, 200);
        }
        c.Fill((x, y) => Union(Circle(x - 0.11f, y - 0.27f, 0.045f), Circle(x + 0.11f, y - 0.27f, 0.045f)), eye);
        if (!mask) c.Fill((x, y) => Both(Ring(Circle(x, y - 0.2f, 0.1f), 0.02f), y + 0.12f), IconCanvas.Darker(skin, 0.55f));
    }

    /// <summary>
    /// Call it after Person: the front spans y = -0.92 to -0.32 and covers the lower part of the
    /// robe, which puts the figure behind the counter. Wares come after it so that they stand in
    /// front.
    /// </summary>
    private static void Counter(IconCanvas c, Color wood)
    {
        c.Shaded((x, y) => Box(x, y + 0.62f, 0.92f, 0.3f), wood, 0.04f);
        c.Fill((x, y) => Box(x, y + 0.35f, 0.92f, 0.04f), IconCanvas.Mix(wood, Color.white, 0.3f));
    }

    private static readonly Color Skin = Color.Rgb(240, 200, 160);

    // ---- families ----

    private static void Merchant(IconCanvas c, string stem, string code, Color robe)
    {
        bool monster = stem == "MonsterArtifactMerchant";
        // Catches all five buyer stems. Buyers get a green backdrop and a hat, sellers a brown one
        // and a hood, so hat and hood are never worn together here.
        bool buyer = stem.Contains("Buyer", StringComparison.Ordinal);
        Backdrop(c, buyer ? Color.Rgb(70, 100, 80) : Color.Rgb(120, 84, 52));
        var person = c.At(-0.32f, 0.05f, 0.85f);
        Person(person, robe, monster ? Color.Rgb(150, 200, 110) : Skin, hood: !buyer, horns: monster, hat: buyer ? IconCanvas.Darker(robe, 0.6f) : null);
        Counter(c, IconProps.Wood);
        var ware = c.At(0.45f, -0.12f, 0.42f);
        // Read from the full code because the stem has already lost its suffix. It only alters the
        // stairs' direction and the colour of the two sellers' amulets.
        bool second = code.EndsWith("_2", StringComparison.Ordinal);
        // Each merchant stem in FamilyOf has a case here; one without would show a merchant with
        // no ware.
        switch (stem)
        {
            case "WanderingMerchant": IconProps.Bag(ware, Color.Rgb(190, 150, 90), IconProps.GoldMetal); break;
            case "WalkMerchant": IconProps.Boot(ware, Color.Rgb(150, 95, 55)); break;
            case "FloorMerchant": IconProps.Stairs(ware, Color.Rgb(170, 165, 180), down: !second); break;
            case "KeyMerchant": IconProps.Key(ware.At(0f, 0f, 1f, 30f), IconProps.GoldMetal); break;
            case "RuneMerchant": IconProps.RuneStone(ware, Color.Rgb(110, 110, 130), Color.Rgb(120, 230, 255), 3); break;
            case "UpgradeRockMerchant": IconProps.UpgradeRock(ware, Color.Rgb(120, 200, 255)); break;
            case "AttackMerchant": Sword(ware); break;
            case "DefenceMerchant": Shield(ware); break;
            case "ResMerchant": IconProps.Materials(ware); break;
            case "BluePrintMerchant": IconProps.Scroll(ware, Color.Rgb(90, 140, 220), Color.Rgb(230, 240, 255)); break;
            case "ArtifactMerchant": IconProps.Amulet(ware, second ? Color.Rgb(240, 70, 90) : Color.Rgb(90, 200, 255)); break;
            case "MonsterArtifactMerchant": IconProps.Amulet(ware, second ? Color.Rgb(250, 140, 40) : Color.Rgb(170, 90, 250)); break;
            // Buyers show the wanted item smaller at the upper left and the payment at the lower
            // right. Offsets nest: the coin lands at x = 0.45 + 0.42 × 0.55 = 0.68 on the full
            // canvas.
            case "ArtifactBuyer": IconProps.Amulet(ware.At(-0.2f, 0.1f, 0.8f), Color.Rgb(90, 200, 255)); IconProps.Coin(ware.At(0.55f, -0.45f, 0.45f), IconProps.GoldMetal); break;
            case "RandomArtifactBuyer": IconProps.QuestionMark(ware.At(-0.15f, 0.1f, 0.8f), Color.Rgb(240, 220, 120)); IconProps.Coin(ware.At(0.55f, -0.45f, 0.45f), IconProps.GoldMetal); break;
            case "ResBuyer": IconProps.Materials(ware.At(-0.2f, 0.15f, 0.8f)); IconProps.Diamond(ware.At(0.55f, -0.45f, 0.45f), Color.Rgb(240, 70, 90)); break;
            // The larger purchase is told from ResBuyer by a slightly bigger pile and a second
            // diamond.
            case "BigResBuyer": IconProps.Materials(ware.At(-0.2f, 0.15f, 0.85f)); IconProps.Diamond(ware.At(0.5f, -0.4f, 0.55f), Color.Rgb(240, 70, 90)); IconProps.Diamond(ware.At(0.75f, -0.7f, 0.4f), Color.Rgb(240, 70, 90)); break;
            case "ResCoinBuyer": IconProps.Materials(ware.At(-0.2f, 0.15f, 0.8f)); IconProps.Coin(ware.At(0.55f, -0.45f, 0.45f), Color.Rgb(200, 160, 250), skull: true); break;
        }
    }

    /// <summary>
    /// Takes no robe colour, so the hash has no effect and every code with the same stem gives the
    /// same thief.
    /// </summary>
    private static void Thief(IconCanvas c, string stem)
    {
        Backdrop(c, Color.Rgb(52, 44, 78));
        Person(c.At(-0.25f, -0.05f, 0.9f), Color.Rgb(60, 56, 70), Skin, hood: true, mask: true);
        var loot = c.At(0.5f, 0.3f, 0.38f);
        Glow(loot, Color.white);
        switch (stem)
        {
            case "ManaThief": IconProps.Drop(loot.At(0f, 0f, 0.8f), Color.Rgb(70, 140, 255)); break;
            case "HPThief": IconProps.Heart(loot.At(0f, 0f, 0.8f), Color.Rgb(235, 55, 70)); break;
            case "CoinThief": IconProps.Coin(loot.At(0f, 0f, 0.8f), IconProps.GoldMetal, skull: true); break;
            // WalkThief is the one stem of this family that reaches the default.
            default: IconProps.Boot(loot.At(0f, 0f, 0.8f), Color.Rgb(150, 95, 55)); break;
        }
    }

    private static void Buff(IconCanvas c, string stem, Color robe)
    {
        // Picks the potion's colour together with a painter for the symbol. The cast in the first
        // arm gives the tuple its type, to which the lambdas and the Sword and Shield methods
        // convert. CriticalMoreBuff takes the last arm.
        var (liquid, symbol) = stem switch
        {
            "EXPMoreBuff" => (Color.Rgb(90, 210, 90), (Action<IconCanvas>)(s => IconProps.StarShape(s, Color.Rgb(255, 230, 90)))),
            "DamageMoreBuff" => (Color.Rgb(230, 60, 50), Sword),
            "DefenceMoreBuff" => (Color.Rgb(70, 120, 240), Shield),
            "STRegenMoreBuff" => (Color.Rgb(250, 200, 50), s => IconProps.Bolt(s, Color.Rgb(255, 240, 120))),
            _ => (Color.Rgb(250, 120, 40), s => IconProps.Burst(s, Color.Rgb(255, 150, 60))),
        };
        Backdrop(c, Color.Rgb(40, 96, 104));
        Person(c.At(-0.32f, 0.05f, 0.85f), robe, Skin, hood: false, hat: IconCanvas.Darker(robe, 0.55f));
        Counter(c, Color.Rgb(110, 80, 60));
        IconProps.Potion(c.At(0.45f, -0.15f, 0.42f), liquid);
        // The symbol's unit space starts at y = 0.55 - 0.28 = 0.27, just where the potion's ends
        // (-0.15 + 0.42), so the two sit one above the other.
        symbol(c.At(0.45f, 0.55f, 0.28f));
    }

    private static void Gambler(IconCanvas c, Color robe)
    {
        Backdrop(c, Color.Rgb(30, 100, 60));
        Person(c.At(-0.32f, 0.05f, 0.85f), robe, Skin, hood: false, hat: Color.Rgb(40, 36, 44));
        Counter(c, Color.Rgb(40, 120, 70));
        IconProps.Dice(c.At(0.42f, -0.12f, 0.48f), Color.Rgb(248, 246, 240));
        IconProps.Coin(c.At(0.05f, 0.5f, 0.2f), IconProps.GoldMetal);
    }

    private static void Station(IconCanvas c, string stem)
    {
        Backdrop(c, Color.Rgb(96, 84, 78));
        var s = c.At(0f, -0.05f, 0.8f);
        var fire = Color.Rgb(255, 140, 40);
        switch (stem)
        {
            case "Pot":
                // The legs and then the fire go first, so the bowl covers the leg tops and the
                // upper edge of the flames.
                s.Fill((x, y) => Union(Triangle(x, y, -0.5f, -0.95f, -0.2f, -0.95f, -0.35f, -0.55f), Triangle(x, y, 0.5f, -0.95f, 0.2f, -0.95f, 0.35f, -0.55f)), Color.Rgb(40, 40, 46));
                s.Fill((x, y) => Union(Circle(x + 0.15f, y + 0.88f, 0.16f), Circle(x - 0.12f, y + 0.85f, 0.12f)), fire);
                s.Shaded((x, y) => Both(Circle(x, y + 0.1f, 0.68f), y - 0.35f), Color.Rgb(64, 62, 72), 0.05f);
                // The bowl is a circle cut flat at y = 0.35; this rim spans 0.29 to 0.47 and hides
                // the cut.
                s.Shaded((x, y) => RoundBox(x, y - 0.38f, 0.78f, 0.09f, 0.06f), Color.Rgb(90, 88, 100), 0.04f);
                s.Fill((x, y) => Ellipse(x, y - 0.45f, 0.6f, 0.06f), Color.Rgb(110, 220, 90));
                s.Outlined((x, y) => Union(Circle(x + 0.2f, y - 0.65f, 0.1f), Circle(x - 0.15f, y - 0.8f, 0.07f)), Color.Rgb(150, 240, 120), 0.03f);
                break;
            case "Kiln":
                // A half circle kept above y = -0.05 is joined to a box whose top is at 0; the
                // small overlap avoids a seam between dome and wall.
                s.Shaded((x, y) => Union(Both(Circle(x, y + 0.05f, 0.8f), -y - 0.05f), Box(x, y + 0.45f, 0.8f, 0.45f)), Color.Rgb(170, 90, 60), 0.05f);
                // Brick lines at y = -0.7, -0.4 and -0.1. They precede the dark opening, which
                // paints over the parts that would cross it.
                for (int k = 0; k < 3; k++) { float yy = -0.7f + k * 0.3f; s.Fill((x, y) => Box(x, y - yy, 0.8f, 0.015f), Color.Rgb(120, 60, 40)); }
                s.Fill((x, y) => Union(Both(Circle(x, y + 0.35f, 0.35f), -y - 0.35f), Box(x, y + 0.6f, 0.35f, 0.25f)), Color.Rgb(40, 20, 20));
                s.Fill((x, y) => Union(Circle(x, y + 0.72f, 0.2f), Triangle(x, y, -0.2f, -0.72f, 0.2f, -0.72f, 0f, -0.25f)), fire);
                s.Fill((x, y) => Circle(x, y + 0.75f, 0.1f), Color.Rgb(255, 230, 120));
                s.Shaded((x, y) => Box(x + 0.45f, y - 0.85f, 0.12f, 0.2f), Color.Rgb(130, 70, 50), 0.04f);
                break;
            case "Anvil":
                s.Shaded((x, y) => Union(Union(RoundBox(x + 0.05f, y - 0.15f, 0.55f, 0.15f, 0.04f), Triangle(x, y, -0.5f, 0.0f, -0.5f, 0.3f, -0.95f, 0.27f)),
                    Union(Box(x, y + 0.25f, 0.2f, 0.25f), RoundBox(x, y + 0.62f, 0.5f, 0.14f, 0.05f))), Color.Rgb(90, 96, 110), 0.05f);
                s.Fill((x, y) => Box(x + 0.05f, y - 0.28f, 0.55f, 0.025f), Color.Rgb(200, 210, 225));
                // Handle and head share one turned sub-canvas, so the hammer tilts as a whole and
                // its shapes can be written upright.
                var hammer = s.At(0.45f, 0.55f, 0.5f, -35f);
                hammer.Shaded((x, y) => Capsule(x, y, 0f, -0.9f, 0f, 0.5f, 0.09f), IconProps.Wood, 0.05f);
                hammer.Shaded((x, y) => RoundBox(x, y - 0.58f, 0.45f, 0.22f, 0.05f), Color.Rgb(150, 156, 170), 0.05f);
                s.Fill((x, y) => Star(x + 0.35f, y - 0.05f, 4, 0.18f, 0.05f), Color.Rgb(255, 220, 110));
                break;
            case "SawTable":
                Table(s);
                s.Shaded((x, y) => Both(Circle(x - 0.1f, y - 0.05f, 0.48f), 0.15f - y + 0.1f), IconProps.Steel, 0.04f);
                s.Fill((x, y) => Both(Star(x + 0.1f, y - 0.05f, 16, 0.5f, 0.44f), 0.2f - y), Color.Rgb(230, 235, 245));
                s.Fill((x, y) => Circle(x + 0.1f, y - 0.25f, 0.06f), Color.Rgb(70, 70, 80));
                // Comes last on purpose: the plank spans y = 0.10 to 0.26 and hides the flat lower
                // edges of the blade shapes, cut at 0.25 and 0.20, so the blade seems to rise
                // through the wood.
                s.Shaded((x, y) => RoundBox(x + 0.1f, y - 0.18f, 0.7f, 0.08f, 0.03f), Color.Rgb(214, 170, 110), 0.04f);
                break;
            // WorkTable is the only station stem left for this case.
            default:
                Table(s);
                var h = s.At(-0.35f, 0.45f, 0.38f, -60f);
                h.Shaded((x, y) => Capsule(x, y, 0f, -0.9f, 0f, 0.5f, 0.1f), IconProps.Wood, 0.05f);
                h.Shaded((x, y) => RoundBox(x, y - 0.58f, 0.45f, 0.2f, 0.05f), Color.Rgb(150, 156, 170), 0.05f);
                s.Shaded((x, y) => Both(Triangle(x, y, 0.0f, 0.25f, 0.8f, 0.25f, 0.8f, 0.55f), 1f), IconProps.Steel, 0.04f);
                s.Shaded((x, y) => RoundBox(x + 0.05f, y - 0.35f, 0.12f, 0.12f, 0.04f), IconProps.Wood, 0.04f);
                s.Fill((x, y) => Ring(Circle(x - 0.45f, y - 0.38f, 0.12f), 0.04f), Color.Rgb(230, 200, 90));
                break;
        }
    }

    /// <summary>A workbench with its top at y = 0.2.</summary>
    private static void Table(IconCanvas s)
    {
        // The legs reach y = 0.03 and the top begins at 0.02, so they overlap slightly and merge
        // into one outline.
        s.Shaded((x, y) => Union(RoundBox(x, y - 0.12f, 0.9f, 0.1f, 0.03f), Union(Box(x + 0.72f, y + 0.45f, 0.08f, 0.48f), Box(x - 0.72f, y + 0.45f, 0.08f, 0.48f))), IconProps.Wood, 0.05f);
        s.Fill((x, y) => Box(x, y + 0.6f, 0.7f, 0.05f), IconCanvas.Darker(IconProps.Wood, 0.7f));
    }

    private static void Maker(IconCanvas c, int dungeon, Color robe)
    {
        // Indexes without a check and relies on the clamp in FamilyOf; Runer does the same.
        // Dungeon 0 uses the first, greyish colour.
        Backdrop(c, DungeonSky[dungeon]);
        var s = c.At(0f, -0.2f, 0.7f);
        // Uses the same shapes and numbers as the Anvil station, so a change to one must be
        // repeated in the other to keep them alike.
        s.Shaded((x, y) => Union(Union(RoundBox(x + 0.05f, y - 0.15f, 0.55f, 0.15f, 0.04f), Triangle(x, y, -0.5f, 0.0f, -0.5f, 0.3f, -0.95f, 0.27f)),
            Union(Box(x, y + 0.25f, 0.2f, 0.25f), RoundBox(x, y + 0.62f, 0.5f, 0.14f, 0.05f))), Color.Rgb(90, 96, 110), 0.05f);
        var gem = c.At(0.05f, 0.42f, 0.42f);
        Glow(gem, Color.Rgb(255, 240, 180));
        // No person appears in this scene; the hashed robe colour tints the amulet instead, so
        // makers of one dungeon can still differ.
        IconProps.Amulet(gem.At(0f, 0f, 0.85f), robe);
    }

    private static void Upgrader(IconCanvas c, string stem)
    {
        bool second = stem == "SkillUpgrader2";
        Backdrop(c, second ? Color.Rgb(96, 52, 110) : Color.Rgb(52, 70, 120));
        IconProps.Book(c.At(-0.12f, -0.12f, 0.62f, 6f), second ? Color.Rgb(170, 70, 200) : Color.Rgb(60, 110, 210));
        IconProps.StarShape(c.At(-0.12f, -0.1f, 0.2f), Color.Rgb(255, 230, 100));
        IconProps.UpArrow(c.At(0.55f, 0.45f, 0.32f), Color.Rgb(120, 240, 110));
        // The second level adds an arrow 0.4 below the first, besides the purple colours.
        if (second) IconProps.UpArrow(c.At(0.55f, 0.05f, 0.32f), Color.Rgb(120, 240, 110));
    }

    private static void Runer(IconCanvas c, int dungeon, uint h)
    {
        Backdrop(c, DungeonSky[dungeon]);
        Glow(c.At(0f, 0.05f, 0.8f), Color.Rgb(140, 230, 255));
        // The remainder is taken while the hash is still unsigned, giving 0 to 35. Casting to int
        // first could turn a large hash negative and the remainder with it.
        IconProps.RuneStone(c.At(0f, 0f, 0.68f), Color.Rgb(112, 110, 128), Color.Rgb(130, 235, 255), (int)(h % 36));
    }

    /// <summary>
    /// Keeps the shape of an Action&lt;IconCanvas&gt; because Buff passes it as a symbol painter,
    /// while Merchant calls it directly; Shield is used the same way.
    /// </summary>
    private static void Sword(IconCanvas c) => ItemIconArt.Weapon(c, "Sword", Color.Rgb(120, 60, 40), IconProps.GoldMetal);

    private static void Shield(IconCanvas c) => ItemIconArt.Weapon(c, "Shield", Color.Rgb(60, 100, 200), IconProps.GoldMetal);
}

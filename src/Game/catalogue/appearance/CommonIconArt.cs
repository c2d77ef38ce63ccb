using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// The generated pictures of the common icons the shop, the events and the menus show: coins, diamonds,
/// soul and pet stones, tickets, keys and chests, upgrade rocks, runes, the lock, the refresh arrows, the
/// step and stair marks, the duel's crossed swords, the monster's skull and the pets' paw. A name of no
/// such icon is left to the engine's plain placeholder.
/// </summary>
public static class CommonIconArt
{
    public const string IconPrefix = "Sprite/UI/Icon/";
    public const string RunePrefix = "Sprite/Rune/Rune_";
    public const string ShopPrefix = "Sprite/UI/Shop/";
    public const int Size = 64;

    public static void Register()
    {
        Placeholders.RegisterFamily(IconPrefix, Paint);
        Placeholders.RegisterFamily(RunePrefix, Paint);
        Placeholders.RegisterFamily(ShopPrefix, Paint);
    }

    /// <summary>The stone of a rune: dark, so the glyph cut through it reads against it in the grade's tint and in the
    /// black of an empty socket alike.</summary>
    public static readonly Color RuneStone = Color.Rgb(58, 56, 68);

    /// <summary>The light inlay a rune socket lays under its rune and sees through the glyph cut in the stone: the
    /// glyph stands out from the stone whatever the stone's tint, the black of an empty socket too.</summary>
    public static readonly Color RuneInlay = Color.Rgb(214, 206, 190);

    /// <summary>The inlay's size against the rune's picture: under the whole glyph, inside the stone's rounded edge.</summary>
    public const float RuneInlayWidth = 0.5f, RuneInlayHeight = 0.65f;

    private static readonly Color Ruby = Color.Rgb(240, 60, 80);
    private static readonly Color Sapphire = Color.Rgb(80, 190, 255);
    private static readonly Color TicketPaper = Color.Rgb(250, 220, 140);

    /// <summary>The picture of a common icon path, or null for a path that is not one.</summary>
    public static Sprite? Paint(string path)
    {
        Action<IconCanvas>? draw = path switch
        {
            _ when path.StartsWith(RunePrefix, StringComparison.Ordinal) => Rune(path),
            "Sprite/UI/Shop/Diamond_1" => c => IconProps.Diamond(c.At(0f, 0f, 0.9f), Sapphire),
            _ when !path.StartsWith(IconPrefix, StringComparison.Ordinal) => null,
            _ => Icon(path[IconPrefix.Length..]),
        };
        if (draw == null) return null;
        var canvas = new IconCanvas(Size);
        draw(canvas);
        return canvas.ToSprite(path);
    }

    private static Action<IconCanvas>? Rune(string path)
    {
        if (!int.TryParse(path[RunePrefix.Length..], out int n)) return null;
        var glow = IconCanvas.Hsv(n * 47f, 0.55f, 1f);
        return c => IconProps.RuneStone(c.At(0f, 0f, 0.95f), RuneStone, glow, n);
    }

    private static Action<IconCanvas>? Icon(string name)
    {
        switch (name)
        {
            case "Gold" or "Item/Gold": return c => IconProps.Coin(c.At(0f, 0f, 0.95f), IconProps.GoldMetal);
            case "Gold2": return c => IconProps.CoinPile(c, IconProps.GoldMetal);
            case "DungeonCoin": return c => IconProps.Coin(c.At(0f, 0f, 0.95f), Color.Rgb(200, 160, 250), skull: true);
            case "Diamond": return c => IconProps.Diamond(c.At(0f, 0f, 0.95f), Sapphire);
            case "Diamond_R": return c => IconProps.Diamond(c.At(0f, 0f, 0.95f), Ruby);
            case "Soul_Stone": return c => IconProps.Crystal(c.At(0f, 0f, 0.95f), Color.Rgb(170, 90, 250));
            case "Soul_Stone_2": return c => { IconProps.Crystal(c.At(-0.3f, 0.1f, 0.7f), Color.Rgb(170, 90, 250)); IconProps.Crystal(c.At(0.35f, -0.1f, 0.75f), Color.Rgb(200, 120, 255)); };
            case "Pet_Stone": return c => { IconProps.Crystal(c.At(0f, 0f, 0.95f), Color.Rgb(90, 210, 120)); IconProps.Paw(c.At(0f, -0.05f, 0.3f), Color.white); };
            case "UpgradeTicket": return c => IconProps.Ticket(c, TicketPaper, s => IconProps.UpArrow(s, Color.Rgb(70, 190, 80)));
            case "OptionTicket": return c => IconProps.Ticket(c, Color.Rgb(170, 220, 250), s => IconProps.Refresh(s, Color.Rgb(60, 110, 200)));
            case "SkinTicket": return c => IconProps.Ticket(c, Color.Rgb(250, 190, 210), s => IconProps.Shirt(s, Color.Rgb(220, 70, 120)));
            case "PetTicket": return c => IconProps.Ticket(c, Color.Rgb(190, 240, 180), s => IconProps.Paw(s, Color.Rgb(70, 150, 70)));
            case "PetResetTicket": return c => IconProps.Ticket(c, Color.Rgb(220, 200, 250), s => { IconProps.Refresh(s.At(0f, 0f, 1.1f), Color.Rgb(170, 130, 240)); IconProps.Paw(s.At(0f, 0f, 0.42f), Color.Rgb(90, 50, 160)); });
            case "PetFood": return c => IconProps.Bone(c.At(0f, 0f, 0.95f), Color.Rgb(245, 238, 220));
            case "RandomBox": return c => { Chest(c.At(0f, -0.05f, 0.95f), Color.Rgb(150, 90, 200)); IconProps.QuestionMark(c.At(0f, -0.12f, 0.38f), Color.Rgb(255, 230, 110)); };
            case "Artifact": return c => IconProps.Amulet(c.At(0f, 0f, 0.95f), Sapphire);
            case "Step_Png": return c => IconProps.Footprints(c.At(0f, 0f, 0.95f), Color.Rgb(230, 210, 170));
            case "Stair 1": return c => IconProps.Stairs(c.At(0f, 0f, 0.95f), Color.Rgb(180, 175, 190));
            case "Question_Png": return c => { c.Shaded((x, y) => Circle(x, y, 0.9f), Color.Rgb(90, 84, 110)); IconProps.QuestionMark(c.At(0f, 0f, 0.7f), Color.Rgb(240, 230, 200)); };
            case "Lock_On_Png": return c => IconProps.Padlock(c.At(0f, 0f, 0.95f), IconProps.GoldMetal, open: false);
            case "Lock_Off_Png": return c => IconProps.Padlock(c.At(0f, 0f, 0.95f), IconProps.GoldMetal, open: true);
            case "btn_icon_refresh": return c => IconProps.Refresh(c.At(0f, 0f, 1.1f), Color.Rgb(120, 220, 120));
            case "1vs1": return CrossedSwords;
            case "Monster/MonsterIcon" or "Monster/MonsterIcon_Tile": return c => IconProps.Skull(c.At(0f, 0f, 0.95f), Color.Rgb(236, 230, 214));
        }
        if (name.StartsWith("Item/UpgradeRock_", StringComparison.Ordinal) && int.TryParse(name["Item/UpgradeRock_".Length..], out int g))
            return c => IconProps.UpgradeRock(c.At(0f, 0f, 0.95f), IconProps.GradeColour(Common.GetStarColor(g)));
        // A key is drawn in the colour its toast and the lock of its box show.
        if (name.StartsWith("Box/WeaponKey_", StringComparison.Ordinal) && KeyLooks.KeyGrade(name["Box/".Length..]) > 0)
            return c => IconProps.Key(c.At(0f, 0f, 1f, 40f), KeyMetal(name["Box/".Length..]));
        if (name == "Box/ArtifactKey_1")
            return c => IconProps.Key(c.At(0f, 0f, 1f, 40f), KeyMetal(name["Box/".Length..]), KeyLooks.ArtifactJewel);
        if (name.StartsWith("Box/", StringComparison.Ordinal) && name.Contains("Box", StringComparison.Ordinal))
            return c => Chest(c.At(0f, 0f, 0.95f), IconCanvas.Hsv(IconCanvas.Hash(name) % 360, 0.5f, 0.75f));
        if (name.StartsWith("Pet/Pet_", StringComparison.Ordinal))
            return c => { c.Shaded((x, y) => Circle(x, y, 0.9f), IconCanvas.Hsv(IconCanvas.Hash(name) % 360, 0.45f, 0.75f)); IconProps.Paw(c.At(0f, 0f, 0.6f), Color.white); };
        return null;
    }

    private static Color KeyMetal(string keyType)
    {
        var c = KeyLooks.KeyColour(keyType);
        return new Color(c.r, c.g, c.b);
    }

    private static void CrossedSwords(IconCanvas c)
    {
        ItemIconArt.Weapon(c.At(0f, 0f, 0.95f), "Sword", Color.Rgb(60, 90, 200), IconProps.GoldMetal);
        ItemIconArt.Weapon(c.At(0f, 0f, 0.95f, 90f), "Sword", Color.Rgb(200, 60, 60), IconProps.GoldMetal);
    }

    /// <summary>A chest with a domed lid, metal bands and a lock.</summary>
    private static void Chest(IconCanvas c, Color wood)
    {
        c.Shaded((x, y) => RoundBox(x, y + 0.3f, 0.85f, 0.5f, 0.08f), wood, 0.06f);
        c.Shaded((x, y) => Both(Ellipse(x, y + 0.2f, 0.85f, 0.75f), -y - 0.2f), IconCanvas.Mix(wood, Color.white, 0.12f), 0.06f);
        c.Fill((x, y) => Union(Box(x - 0.55f, y + 0.05f, 0.08f, 0.72f), Box(x + 0.55f, y + 0.05f, 0.08f, 0.72f)), IconProps.GoldMetal);
        c.Fill((x, y) => Box(x, y + 0.2f, 0.85f, 0.05f), IconCanvas.Darker(wood, 0.5f));
        c.Shaded((x, y) => RoundBox(x, y + 0.22f, 0.16f, 0.2f, 0.05f), IconProps.GoldMetal, 0.04f);
        c.Fill((x, y) => Circle(x, y + 0.2f, 0.05f), Color.Rgb(40, 30, 30));
    }
}

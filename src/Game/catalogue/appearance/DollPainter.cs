using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// Paints the paper doll's pictures from the set's name: the slot gives the shape family, the
/// name's words the variant (helmet, witch hat, rabbit ears; dress or trousers; long or short
/// hair) and its colours (see <see cref="Palette"/>). The same name always gives the same picture.
/// </summary>
internal static class DollPainter
{
    /// <summary>For a shoe set, the bare-body variant it is worn with; the look tables' answer, registered with the painter.</summary>
    private static Func<string, string?>? _shoeCover;

    internal static void UseShoeCover(Func<string, string?>? shoeCover) => _shoeCover = shoeCover;
    private const float PixelsPerUnit = 80f;

    private static readonly string[] SkirtWords =
    {
        "princess", "pincess", "wedding", "maid", "alice", "idle", "nurse", "hanbok", "china", "mini", "school", "devil",
        "whitemage", "blackmage", "sorcerer", "swimsuit", "rabbit", "doctor",
    };

    public static bool CostumeHasSkirt(string set)
    {
        string lower = set.ToLowerInvariant();
        if (lower.Contains("/new/")) return Palette.Pick(set, 2, 7) == 0;
        return SkirtWords.Any(w => lower.Contains(w, StringComparison.Ordinal));
    }

    /// <summary>A drawing pass in world units over a picture of w × h world units.</summary>
    private sealed class Canvas
    {
        public readonly Painter P;
        public readonly float Hw, Hh;
        public readonly int Wpx, Hpx;

        public Canvas(float w, float h)
        {
            Wpx = Math.Clamp((int)MathF.Round(w * PixelsPerUnit), 12, 160);
            Hpx = Math.Clamp((int)MathF.Round(h * PixelsPerUnit), 12, 160);
            P = new Painter(Wpx, Hpx);
            Hw = w / 2f;
            Hh = h / 2f;
        }

        private Func<float, float, float> W(Func<float, float, float> f) => (x, y) => f(x * Hw, y * Hh) / Hw;

        public void Fill(Func<float, float, float> f, Color c) => P.Fill(W(f), c);

        /// <summary>A shape with a darker rim.</summary>
        public void Outlined(Func<float, float, float> f, Color c, float rim = 0.025f)
        {
            P.Fill(W((x, y) => f(x, y) - rim), Placeholders.Scale(c, 0.55f) with { a = c.a });
            P.Fill(W(f), c);
        }

        /// <summary>A shape lit from the top.</summary>
        public void Shaded(Func<float, float, float> f, Color c, float rim = 0.025f)
        {
            P.Fill(W((x, y) => f(x, y) - rim), Placeholders.Scale(c, 0.55f) with { a = c.a });
            float hh = Hh;
            P.FillShaded(W(f), (x, y) => Placeholders.Mix(Placeholders.Scale(c, 0.85f), Placeholders.Mix(c, Color.white, 0.25f), Math.Clamp(y * 0.5f + 0.5f, 0f, 1f)) with { a = c.a });
        }

        public Sprite Done(string path) => new(path, Wpx, Hpx, P.ToBytes(), true);
    }

    /// <summary>A class badge: a ring in the class's colour with its main weapon kind standing in it.</summary>
    public static Sprite Badge(string path, string weaponKind, Color main)
    {
        var c = new Canvas(1.6f, 1.6f);
        c.Shaded((x, y) => Circle(x, y, 0.76f), Placeholders.Scale(main, 0.7f), 0.04f);
        c.Fill((x, y) => Circle(x, y, 0.62f), Placeholders.Mix(main, Color.Rgb(20, 20, 30), 0.55f));
        var set = "weapon/FrontWeapon/" + weaponKind + "/" + weaponKind + "_1";
        switch (weaponKind)
        {
            case "Bow": Bow(c, main, 0.42f, 0.6f); break;
            case "Gun": Gun(c, main, 0.62f, 0.3f, true); break;
            case "Shield": Shield(c, set, main, Color.Rgb(230, 200, 90), 0.45f, 0.55f); break;
            default: Blade(c, set, main, Color.Rgb(230, 200, 90), 0.3f, 0.66f); break;
        }
        return c.Done(path);
    }

    public static Sprite Paint(string path, string slot, string set, float w, float h)
    {
        var c = new Canvas(w, h);
        var (main, second) = Palette.Of(set);
        var skin = Palette.Skin(set);
        float hw = w / 2f, hh = h / 2f;
        switch (slot)
        {
            case "head": Head(c, set, skin); break;
            case "torso": c.Shaded((x, y) => Torso(x, y, hw, hh), skin); break;
            case "breast": c.Fill((x, y) => Ellipse(x - 0.04f, y, hw * 0.55f, hh * 0.55f), Placeholders.Scale(skin, 0.93f) with { a = 0.8f }); break;
            case "armA_upper" or "armB_upper" or "armA_lower" or "armB_lower" or "legA_thigh" or "legB_thigh" or "legA_shin" or "legB_shin":
                c.Shaded((x, y) => Capsule(x, y, 0f, hh - hw, 0f, -hh + hw, hw * 0.85f), slot.StartsWith("armB") || slot.StartsWith("legB") ? Placeholders.Scale(skin, 0.9f) : skin); break;
            case "handA" or "handB": c.Shaded((x, y) => Circle(x, y, hw * 0.8f), skin); break;
            case "legA_foot" or "legB_foot": c.Shaded((x, y) => RoundBox(x, y, hw * 0.9f, hh * 0.8f, hh * 0.6f), skin); break;
            case "costume_torso": CostumeTorso(c, set, main, second, hw, hh); break;
            case "costume_skirt": Skirt(c, set, main, second, hw, hh); break;
            case "costume_armA" or "costume_armB":
                c.Shaded((x, y) => Capsule(x, y, 0f, hh - hw * 0.9f, 0f, -hh * 0.25f, hw * 0.9f), slot.EndsWith("B") ? Placeholders.Scale(main, 0.85f) : main);
                if (IsArmour(set)) c.Shaded((x, y) => Ellipse(x, y - hh * 0.55f, hw * 1.0f, hh * 0.35f), second);
                break;
            case "costume_legA" or "costume_legB":
                c.Shaded((x, y) => Capsule(x, y, 0f, hh - hw, 0f, -hh * 0.35f, hw * 0.92f), Placeholders.Scale(second == Color.white ? main : Placeholders.Mix(main, second, 0.3f), slot.EndsWith("B") ? 0.8f : 0.95f)); break;
            case "shoeA" or "shoeB": Shoe(c, set, main, hw, hh, slot.EndsWith("B")); break;
            case "shoeA_top" or "shoeB_top": c.Shaded((x, y) => Capsule(x, y, 0f, hh - hw, 0f, -hh + hw, hw * 0.9f), Placeholders.Scale(main, slot.Contains("B") ? 0.8f : 0.95f)); break;
            case "hair_back": HairBack(c, set, main, hw, hh); break;
            case "hair_front": HairFront(c, set, main, hw, hh); break;
            case "hat": Hat(c, set, main, second, hw, hh); break;
            case "horn": Horns(c, main, hw, hh); break;
            case "ear": Ears(c, set, skin, hw, hh); break;
            case "eye": Eyes(c, set, main, hw, hh); break;
            case "eyebrow": Brows(c, set, hw, hh); break;
            case "eyeshadow": Shadow(c, set, hw, hh); break;
            case "lips": Lips(c, set, hw, hh); break;
            case "face_acc": FaceAccessory(c, set, main, second, hw, hh); break;
            case "eye_acc": Rose(c, main, hw * 0.55f, hh * 0.5f, hw * 0.4f); break;
            case "tattoo" or "tattoo_body": Symbol(c, set, main, hw * 0.7f); break;
            case "earring": Earring(c, set, main, hw, hh); break;
            case "cape": c.Shaded((x, y) => CapeShape(x, y, hw, hh), Placeholders.Scale(main, 0.9f)); break;
            case "wing": Wings(c, set, main, hw, hh); break;
            case "tail": Tail(c, main, hw, hh); break;
            case "weapon_swordA" or "weapon_swordB": Blade(c, set, main, second, hw, hh); break;
            case "weapon_swordAA" or "weapon_swordBB": c.Outlined((x, y) => Star(x / hw, y / hh, 4, 0.5f, 0.2f) * hw, Placeholders.Mix(second, Color.white, 0.3f) with { a = 0.9f }); break;
            case "weapon_bowA": if (UnitDoll.WeaponKind(set) == "Gun") Gun(c, main, hw, hh, true); else Bow(c, main, hw, hh); break;
            case "weapon_bowB": Gun(c, main, hw, hh, false); break;
            case "weapon_shield": Shield(c, set, main, second, hw, hh); break;
            default: c.Outlined((x, y) => Circle(x, y, MathF.Min(hw, hh) * 0.6f), main); break;
        }
        return c.Done(path);
    }

    private static bool IsArmour(string set)
    {
        string l = set.ToLowerInvariant();
        return l.Contains("sworder") || l.Contains("axer") || l.Contains("hammerer") || l.Contains("hero") || l.Contains("lancer");
    }

    private static float Torso(float x, float y, float hw, float hh)
    {
        // Wider at the shoulders than at the waist.
        float k = (y / hh + 1f) * 0.5f;
        float half = hw * (0.62f + 0.3f * k);
        return MathF.Max(MathF.Abs(x) - half, MathF.Abs(y) - hh * 0.95f) - 0.02f;
    }

    private static void Head(Canvas c, string set, Color skin)
    {
        float r = c.Hw * 0.86f;
        float rx = set.EndsWith("_slim", StringComparison.Ordinal) ? r * 0.86f : set.EndsWith("_round", StringComparison.Ordinal) ? r * 1.04f : r * 0.95f;
        c.Shaded((x, y) => Union(Ellipse(x, y + 0.02f, rx, r), Ellipse(x - 0.02f, y + r * 0.55f, rx * 0.55f, r * 0.4f)), skin);
        // Cheek blush and a small nose towards the facing side.
        c.Fill((x, y) => Circle(x - rx * 0.3f, y + r * 0.35f, r * 0.14f), new Color(1f, 0.5f, 0.55f, 0.35f));
        c.Fill((x, y) => Ellipse(x - rx * 0.78f, y + r * 0.12f, r * 0.06f, r * 0.08f), Placeholders.Scale(skin, 0.85f));
        if (set.Contains("undead")) c.Fill((x, y) => Capsule(x, y, -rx * 0.3f, r * 0.4f, -rx * 0.1f, r * 0.1f, 0.012f), new Color(0.3f, 0.35f, 0.3f, 0.7f));
        if (set.Contains("dragun")) for (int i = 0; i < 3; i++) { float k = i; c.Fill((x, y) => Circle(x + rx * 0.55f, y + r * (0.1f - k * 0.18f), r * 0.07f), new Color(0.3f, 0.6f, 0.55f, 0.6f)); }
    }

    private static void CostumeTorso(Canvas c, string set, Color main, Color second, float hw, float hh)
    {
        c.Shaded((x, y) => Torso(x, y, hw, hh) + 0.0f, main);
        string l = set.ToLowerInvariant();
        if (IsArmour(set))
        {
            c.Shaded((x, y) => RoundBox(x, y - hh * 0.2f, hw * 0.6f, hh * 0.35f, 0.06f), second);
            c.Fill((x, y) => Box(x, y - hh * 0.2f, hw * 0.06f, hh * 0.3f), Placeholders.Scale(main, 0.7f));
        }
        else if (l.Contains("mage") || l.Contains("sorcerer"))
        {
            c.Fill((x, y) => Triangle(x, y, -hw * 0.35f, hh * 0.95f, hw * 0.35f, hh * 0.95f, 0f, hh * 0.1f), second);
        }
        else
        {
            c.Fill((x, y) => Triangle(x, y, -hw * 0.3f, hh * 0.95f, hw * 0.3f, hh * 0.95f, 0f, hh * 0.45f), second);
            c.Fill((x, y) => Circle(x - hw * 0.05f, y - hh * 0.15f, hw * 0.07f), second);
        }
        // Belt.
        c.Fill((x, y) => Box(x, y + hh * 0.82f, hw * 0.75f, hh * 0.07f), Placeholders.Scale(second, 0.6f));
        if (Palette.Pick(set, 3, 2) == 0) c.Fill((x, y) => Star(x / hw * 2.5f, (y - hh * 0.45f) / hw * 2.5f, 5, 0.5f, 0.22f), Placeholders.Mix(second, Color.white, 0.4f));
    }

    private static void Skirt(Canvas c, string set, Color main, Color second, float hw, float hh)
    {
        string l = set.ToLowerInvariant();
        bool longOne = l.Contains("wedding") || l.Contains("princess") || l.Contains("pincess") || l.Contains("mage") || l.Contains("sorcerer") || l.Contains("hanbok");
        bool tiny = l.Contains("swimsuit") || l.Contains("mini");
        float top = hh * 0.95f, bottom = longOne ? -hh * 0.95f : tiny ? hh * 0.35f : -hh * 0.15f;
        float flare = longOne ? hw * 0.95f : hw * 0.75f;
        c.Shaded((x, y) =>
        {
            float t = Math.Clamp((top - y) / (top - bottom), 0f, 1f);
            float half = hw * 0.42f + (flare - hw * 0.42f) * t;
            return MathF.Max(MathF.Abs(x) - half, MathF.Max(y - top, bottom - y));
        }, main);
        c.Fill((x, y) => MathF.Max(Box(x, y - bottom - hh * 0.05f, flare, hh * 0.05f), -0.0f), second with { a = 0.9f });
        if (l.Contains("maid") || l.Contains("nurse") || l.Contains("doctor")) c.Fill((x, y) => RoundBox(x, y - (top + bottom) / 2f, hw * 0.3f, (top - bottom) * 0.4f, 0.03f), new Color(0.97f, 0.97f, 1f));
    }

    private static void Shoe(Canvas c, string set, Color main, float hw, float hh, bool back)
    {
        string cover = _shoeCover?.Invoke(set) ?? "_nude_foot_X";
        var col = Placeholders.Scale(main, back ? 0.8f : 1f);
        // The picture spans the shin and the foot; a low shoe only fills the bottom.
        float top = cover is "_nude_legD_X" or "_nude_legU_X" ? hh * 0.85f : -hh * 0.62f;
        c.Shaded((x, y) => Union(Capsule(x, y, -0.03f, top, -0.03f, -hh * 0.8f, hw * 0.42f), RoundBox(x - hw * 0.12f, y + hh * 0.86f, hw * 0.88f, hh * 0.12f, hh * 0.1f)), col);
        if (cover is "_nude_legD_X" or "_nude_legU_X") c.Fill((x, y) => Box(x + 0.03f, y - top + hh * 0.05f, hw * 0.5f, hh * 0.05f), Placeholders.Mix(col, Color.white, 0.4f));
    }

    private static int HairStyle(string set) => set.Contains("twin") ? 2 : Palette.Pick(set, 4, 11);

    private static void HairBack(Canvas c, string set, Color main, float hw, float hh)
    {
        int style = HairStyle(set);
        var col = Placeholders.Scale(main, 0.85f);
        float cy = hh * 0.25f;
        switch (style)
        {
            case 0: // long and straight
                c.Shaded((x, y) => Union(Circle(x, y - cy, hw * 0.8f), RoundBox(x + hw * 0.05f, y + hh * 0.15f, hw * 0.72f, hh * 0.55f, hw * 0.3f)), col); break;
            case 1: // short
                c.Shaded((x, y) => Circle(x + hw * 0.02f, y - cy, hw * 0.82f), col); break;
            case 2: // twin tails
                c.Shaded((x, y) => Union(Circle(x, y - cy, hw * 0.8f), Union(Capsule(x, y, -hw * 0.75f, cy, -hw * 0.9f, -hh * 0.85f, hw * 0.18f), Capsule(x, y, hw * 0.65f, cy, hw * 0.8f, -hh * 0.7f, hw * 0.16f))), col); break;
            default: // pony tail
                c.Shaded((x, y) => Union(Circle(x, y - cy, hw * 0.8f), Capsule(x, y, -hw * 0.7f, cy + hh * 0.1f, -hw * 0.92f, -hh * 0.6f, hw * 0.17f)), col); break;
        }
    }

    private static void HairFront(Canvas c, string set, Color main, float hw, float hh)
    {
        // A cap of hair over the top of the head with a fringe cut towards the face.
        float r = hw * 0.9f;
        c.Shaded((x, y) => Cut(Circle(x, y + hh * 0.15f, r), Union(Box(x + hw * 0.2f, y + hh * 0.85f, hw * 1.1f, hh * 0.45f), Ellipse(x - hw * 0.55f, y + hh * 0.35f, hw * 0.45f, hh * 0.55f))), main);
        int bangs = 2 + Palette.Pick(set, 3, 5);
        for (int i = 0; i < bangs; i++)
        {
            float bx = -hw * 0.6f + i * (hw * 1.1f / bangs);
            c.Fill((x, y) => Triangle(x, y, bx, hh * 0.1f, bx + hw * 0.3f, hh * 0.1f, bx + hw * 0.12f, -hh * 0.45f), main);
        }
        c.Fill((x, y) => Capsule(x, y, -hw * 0.3f, hh * 0.55f, hw * 0.2f, hh * 0.62f, hw * 0.05f), Placeholders.Mix(main, Color.white, 0.45f) with { a = 0.7f });
    }

    private static void Hat(Canvas c, string set, Color main, Color second, float hw, float hh)
    {
        string l = set.ToLowerInvariant();
        if (l.Contains("helmet"))
        {
            var metal = Palette.ColorsOf(set).Count > 0 ? main : Color.Rgb(190, 195, 205);
            c.Shaded((x, y) => Cut(Circle(x, y + hh * 0.1f, hw * 0.85f), Box(x, y + hh * 0.95f, hw, hh * 0.4f)), metal);
            c.Fill((x, y) => Box(x, y + hh * 0.5f, hw * 0.88f, hh * 0.06f), Placeholders.Scale(metal, 0.6f));
            if (l.Contains("helmet2")) c.Fill((x, y) => Triangle(x, y, -hw * 0.1f, hh * 0.7f, hw * 0.1f, hh * 0.7f, -hw * 0.3f, hh * 0.98f), Color.Rgb(200, 40, 40));
        }
        else if (l.Contains("blackmage") || l.Contains("devil") || l.Contains("witch"))
        {
            c.Shaded((x, y) => Union(Triangle(x, y, -hw * 0.55f, -hh * 0.35f, hw * 0.55f, -hh * 0.35f, -hw * 0.45f, hh * 0.95f), Ellipse(x, y + hh * 0.4f, hw * 0.98f, hh * 0.12f)), main);
            c.Fill((x, y) => Box(x, y + hh * 0.25f, hw * 0.5f, hh * 0.05f), second);
        }
        else if (l.Contains("rabbit"))
        {
            c.Shaded((x, y) => Union(Ellipse(x + hw * 0.25f, y - hh * 0.3f, hw * 0.16f, hh * 0.6f), Ellipse(x - hw * 0.2f, y - hh * 0.25f, hw * 0.16f, hh * 0.6f)), main);
            c.Fill((x, y) => Ellipse(x + hw * 0.25f, y - hh * 0.3f, hw * 0.07f, hh * 0.42f), Color.Rgb(250, 170, 190));
        }
        else if (l.Contains("roses") || l.Contains("flower") || l.Contains("butterfly"))
        {
            if (l.Contains("butterfly"))
                c.Outlined((x, y) => Union(Ellipse(x - hw * 0.3f, y + hh * 0.1f, hw * 0.28f, hh * 0.3f), Ellipse(x + hw * 0.05f, y + hh * 0.1f, hw * 0.28f, hh * 0.3f)), main);
            else Rose(c, main, -hw * 0.35f, -hh * 0.2f, hw * 0.3f);
        }
        else if (l.Contains("pin") || l.Contains("priness_pin"))
        {
            c.Outlined((x, y) => Star((x + hw * 0.4f) / hw * 3f, (y + hh * 0.3f) / hw * 3f, 5, 0.6f, 0.28f) * hw / 3f, l.Contains("greatsworder") ? main : Color.Rgb(240, 200, 70));
        }
        else if (l.Contains("priness") || l.Contains("princess") || l.Contains("hero") || l.Contains("wedding"))
        {
            var gold = l.Contains("wedding") ? Color.Rgb(250, 250, 255) : Color.Rgb(240, 200, 70);
            if (l.Contains("wedding")) c.Fill((x, y) => Union(Ellipse(x + hw * 0.25f, y + hh * 0.2f, hw * 0.8f, hh * 0.65f), Circle(x, y, 0.0f)), new Color(1f, 1f, 1f, 0.55f));
            c.Outlined((x, y) => MathF.Max(Box(x, y + hh * 0.35f, hw * 0.55f, hh * 0.12f), -Triangle(x, y, -hw * 0.6f, -hh * 0.1f, hw * 0.6f, -hh * 0.1f, 0f, -hh * 0.5f) - 0.2f), gold);
            for (int i = -1; i <= 1; i++) { float k = i; c.Outlined((x, y) => Triangle(x, y, k * hw * 0.4f - hw * 0.12f, -hh * 0.25f, k * hw * 0.4f + hw * 0.12f, -hh * 0.25f, k * hw * 0.4f, hh * 0.15f), gold); }
            c.Fill((x, y) => Circle(x, y + hh * 0.35f, hw * 0.07f), Color.Rgb(220, 40, 80));
        }
        else if (l.Contains("nurse") || l.Contains("maid"))
        {
            c.Outlined((x, y) => RoundBox(x, y + hh * 0.2f, hw * 0.55f, hh * 0.16f, 0.04f), Color.Rgb(250, 250, 252));
            c.Fill((x, y) => Union(Box(x, y + hh * 0.2f, hw * 0.03f, hh * 0.1f), Box(x, y + hh * 0.2f, hw * 0.1f, hh * 0.03f)), l.Contains("nurse") ? Color.Rgb(220, 50, 60) : Color.Rgb(40, 40, 50));
        }
        else
        {
            // Numbered and other hats: a cap, a beret, a top hat or a hood, by the name.
            switch (Palette.Pick(set, 4, 3))
            {
                case 0: c.Shaded((x, y) => Union(Cut(Circle(x, y + hh * 0.2f, hw * 0.78f), Box(x, y + hh, hw, hh * 0.7f)), Ellipse(x + hw * 0.45f, y + hh * 0.28f, hw * 0.45f, hh * 0.08f)), main); break;
                case 1: c.Shaded((x, y) => Ellipse(x + hw * 0.05f, y - hh * 0.05f, hw * 0.85f, hh * 0.3f), main); c.Fill((x, y) => Circle(x, y - hh * 0.35f, hw * 0.08f), second); break;
                case 2: c.Shaded((x, y) => Union(RoundBox(x, y - hh * 0.2f, hw * 0.5f, hh * 0.5f, 0.03f), Ellipse(x, y + hh * 0.3f, hw * 0.9f, hh * 0.1f)), main); c.Fill((x, y) => Box(x, y + hh * 0.15f, hw * 0.5f, hh * 0.07f), second); break;
                default: c.Shaded((x, y) => Cut(Circle(x, y + hh * 0.1f, hw * 0.9f), Circle(x + hw * 0.35f, y + hh * 0.5f, hw * 0.55f)), main); break;
            }
        }
    }

    private static void Horns(Canvas c, Color main, float hw, float hh)
    {
        var col = Palette.ColorsOf("x").Count == 0 ? main : main;
        c.Shaded((x, y) => Union(Triangle(x, y, -hw * 0.5f, -hh * 0.4f, -hw * 0.2f, -hh * 0.4f, -hw * 0.55f, hh * 0.9f), Triangle(x, y, hw * 0.2f, -hh * 0.4f, hw * 0.5f, -hh * 0.4f, hw * 0.45f, hh * 0.9f)), col);
    }

    private static void Ears(Canvas c, string set, Color skin, float hw, float hh)
    {
        if (set.Contains("dragun"))
            c.Shaded((x, y) => Union(Triangle(x, y, -hw * 0.55f, hh * 0.2f, -hw * 0.55f, -hh * 0.4f, -hw * 0.98f, hh * 0.6f), Triangle(x, y, hw * 0.7f, hh * 0.2f, hw * 0.7f, -hh * 0.3f, hw * 0.98f, hh * 0.55f)), Color.Rgb(90, 170, 160));
        else
            c.Shaded((x, y) => Union(Triangle(x, y, -hw * 0.6f, hh * 0.15f, -hw * 0.6f, -hh * 0.35f, -hw * 0.98f, hh * 0.7f), Triangle(x, y, hw * 0.72f, hh * 0.1f, hw * 0.72f, -hh * 0.3f, hw * 0.95f, hh * 0.6f)), skin);
    }

    private static void Eyes(Canvas c, string set, Color iris, float hw, float hh)
    {
        bool undead = set.Contains("undead"), slit = set.Contains("dragun_eye"), cute = set.Contains("cute") || set.Contains("rabbit");
        if (set.Contains("/human_eye_") || set.Contains("/eye_") || set.Contains("vampire_eye")) { }
        foreach (float ex in new[] { -hw * 0.38f, hw * 0.42f })
        {
            float r = hh * (cute ? 0.85f : 0.7f);
            float sx = ex < 0 ? 0.8f : 1f; // the far eye is a little narrower
            c.Fill((x, y) => Ellipse(x - ex, y, r * 0.75f * sx, r), undead ? new Color(0.85f, 1f, 0.8f) : Color.white);
            c.Fill((x, y) => Ellipse(x - ex - r * 0.1f, y - r * 0.05f, r * 0.5f * sx, r * 0.75f), undead ? new Color(0.6f, 1f, 0.5f) : iris);
            if (slit) c.Fill((x, y) => Ellipse(x - ex - r * 0.1f, y, r * 0.1f, r * 0.6f), Color.Rgb(20, 15, 20));
            else c.Fill((x, y) => Circle(x - ex - r * 0.1f, y - r * 0.05f, r * 0.28f), Color.Rgb(25, 20, 30));
            c.Fill((x, y) => Circle(x - ex + r * 0.12f, y - r * 0.3f, r * 0.14f), Color.white);
            c.Fill((x, y) => Capsule(x, y, ex - r * 0.8f * sx, r * 0.9f, ex + r * 0.8f * sx, r * 1.05f, hh * 0.1f), Color.Rgb(40, 30, 35));
        }
    }

    private static void Brows(Canvas c, string set, float hw, float hh)
    {
        float tilt = set.Contains("lancer") ? 0.35f : set.Contains("axer") ? -0.2f : 0.1f;
        float thick = set.Contains("axer") ? 0.3f : 0.2f;
        var col = set.Contains("undead") ? Color.Rgb(90, 100, 90) : Color.Rgb(80, 55, 45);
        foreach (float ex in new[] { -hw * 0.38f, hw * 0.42f })
            c.Fill((x, y) => Capsule(x, y, ex - hw * 0.22f, -hh * tilt, ex + hw * 0.22f, hh * tilt, hh * thick), col);
    }

    private static void Shadow(Canvas c, string set, float hw, float hh)
    {
        var col = set.Contains("darkwizard") ? Color.Rgb(120, 60, 160) : set.Contains("hammer") ? Color.Rgb(190, 60, 60)
            : set.Contains("shieldsworder") ? Color.Rgb(60, 100, 190) : set.Contains("axer") ? Color.Rgb(220, 130, 50)
            : set.Contains("lancer") ? Color.Rgb(60, 160, 110) : Color.Rgb(230, 150, 160);
        foreach (float ex in new[] { -hw * 0.38f, hw * 0.42f })
            c.Fill((x, y) => Ellipse(x - ex, y - hh * 0.3f, hw * 0.26f, hh * 0.5f), col with { a = 0.35f });
    }

    private static void Lips(Canvas c, string set, float hw, float hh)
    {
        var col = set.Contains("hammer") ? Color.Rgb(150, 30, 50) : set.Contains("lightpink") ? Color.Rgb(250, 160, 180)
            : set.Contains("princess") ? Color.Rgb(240, 90, 140) : set.Contains("darkwizard") ? Color.Rgb(110, 40, 120) : Color.Rgb(210, 60, 70);
        if (set.EndsWith("_o", StringComparison.Ordinal)) c.Fill((x, y) => Ellipse(x, y, hw * 0.3f, hh * 0.6f), col);
        else c.Fill((x, y) => Ellipse(x, y, hw * 0.6f, hh * 0.35f), col);
    }

    private static void FaceAccessory(Canvas c, string set, Color main, Color second, float hw, float hh)
    {
        string l = set.ToLowerInvariant();
        if (l.Contains("bubblegum")) { c.Outlined((x, y) => Circle(x - hw * 0.35f, y + hh * 0.45f, hw * 0.22f), Color.Rgb(250, 150, 200) with { a = 0.9f }); return; }
        if (l.Contains("mask_thief")) { c.Outlined((x, y) => RoundBox(x, y - hh * 0.22f, hw * 0.95f, hh * 0.18f, hh * 0.1f), Palette.Of(set).main == main ? Placeholders.Scale(main, 0.5f) : main); return; }
        switch (Palette.Pick(set, 5, 9))
        {
            case 0: // glasses
                foreach (float ex in new[] { -hw * 0.27f, hw * 0.3f }) c.Fill((x, y) => MathF.Abs(Circle(x - ex, y - hh * 0.22f, hw * 0.16f)) - 0.012f, Placeholders.Scale(main, 0.6f));
                c.Fill((x, y) => Capsule(x, y, -hw * 0.1f, hh * 0.24f, hw * 0.13f, hh * 0.24f, 0.01f), Placeholders.Scale(main, 0.6f));
                break;
            case 1: c.Fill((x, y) => Union(Circle(x + hw * 0.3f, y + hh * 0.25f, hw * 0.1f), Circle(x + hw * 0.05f, y + hh * 0.3f, hw * 0.08f)), main with { a = 0.7f }); break; // blush marks
            case 2: c.Outlined((x, y) => RoundBox(x + hw * 0.25f, y + hh * 0.1f, hw * 0.14f, hh * 0.06f, 0.01f), Color.Rgb(240, 210, 170)); break; // plaster
            case 3: c.Outlined((x, y) => Star((x - hw * 0.3f) / hw * 4f, (y - hh * 0.2f) / hw * 4f, 5, 0.6f, 0.25f) * hw / 4f, main); break; // star sticker
            default: c.Fill((x, y) => MathF.Abs(Circle(x - hw * 0.3f, y - hh * 0.22f, hw * 0.17f)) - 0.014f, second); break; // monocle
        }
    }

    private static void Rose(Canvas c, Color col, float cx, float cy, float r)
    {
        c.Outlined((x, y) => Star((x - cx) / r, (y - cy) / r, 5, 0.95f, 0.6f) * r, col);
        c.Fill((x, y) => Circle(x - cx, y - cy, r * 0.35f), Placeholders.Scale(col, 0.7f));
        c.Fill((x, y) => Ellipse(x - cx - r * 0.9f, y - cy + r * 0.6f, r * 0.45f, r * 0.2f), Color.Rgb(60, 140, 60));
    }

    private static void Symbol(Canvas c, string set, Color col, float r)
    {
        string l = set.ToLowerInvariant();
        if (l.Contains("hart")) c.Fill((x, y) => Union(Union(Circle(x - r * 0.35f, y - r * 0.2f, r * 0.42f), Circle(x + r * 0.35f, y - r * 0.2f, r * 0.42f)), Triangle(x, y, -r * 0.75f, r * 0.0f, r * 0.75f, r * 0.0f, 0f, -r * 0.9f)), col);
        else if (l.Contains("nemo")) c.Fill((x, y) => Box(x, y, r * 0.6f, r * 0.6f), col);
        else if (l.Contains("_x")) c.Fill((x, y) => Union(Capsule(x, y, -r * 0.6f, -r * 0.6f, r * 0.6f, r * 0.6f, r * 0.15f), Capsule(x, y, -r * 0.6f, r * 0.6f, r * 0.6f, -r * 0.6f, r * 0.15f)), col);
        else c.Fill((x, y) => MathF.Abs(Circle(x, y, r * 0.6f)) - r * 0.15f, col);
    }

    private static void Earring(Canvas c, string set, Color main, float hw, float hh)
    {
        int n = Palette.Pick(set, 4, 13);
        var col = Palette.ColorsOf(set).Count > 0 ? main : Placeholders.Hsv(Palette.Pick(set, 360, 17), 0.6f, 0.95f);
        c.Fill((x, y) => Capsule(x, y, 0f, hh * 0.8f, 0f, hh * 0.3f, hw * 0.06f), Color.Rgb(230, 190, 80));
        switch (n)
        {
            case 0: c.Fill((x, y) => MathF.Abs(Circle(x, y, hw * 0.5f)) - hw * 0.1f, col); break;
            case 1: c.Outlined((x, y) => Ellipse(x, y + hh * 0.1f, hw * 0.35f, hh * 0.45f), col); break;
            case 2: c.Outlined((x, y) => Union(Triangle(x, y, -hw * 0.5f, hh * 0.2f, hw * 0.5f, hh * 0.2f, 0f, -hh * 0.8f), Circle(x, y - hh * 0.25f, hw * 0.35f)), col); break;
            default: c.Outlined((x, y) => MathF.Abs(x) / (hw * 0.5f) + MathF.Abs(y + hh * 0.1f) / (hh * 0.6f) - 1f, col); break;
        }
    }

    private static float CapeShape(float x, float y, float hw, float hh)
    {
        float t = (hh - y) / (2f * hh);
        float half = hw * (0.45f + 0.5f * t);
        float wave = MathF.Sin(x / hw * 6f) * hh * 0.04f;
        return MathF.Max(MathF.Abs(x + hw * 0.1f * t) - half, MathF.Max(y - hh * 0.95f, -hh * 0.95f + wave - y));
    }

    private static void Wings(Canvas c, string set, Color main, float hw, float hh)
    {
        bool feathered = set.Contains("/new_") && Palette.Pick(set, 2, 4) == 0;
        var col = Placeholders.Scale(main, 0.9f);
        foreach (float side in new[] { -1f, 1f })
        {
            float s = side;
            if (feathered)
                c.Shaded((x, y) => Ellipse(x - s * hw * 0.45f, y - hh * 0.15f, hw * 0.5f, hh * 0.55f), s < 0 ? Placeholders.Scale(col, 0.8f) : col);
            else
                c.Shaded((x, y) => Cut(Triangle(x, y, 0f, hh * 0.1f, s * hw * 0.98f, hh * 0.9f, s * hw * 0.85f, -hh * 0.7f),
                    Union(Circle(x - s * hw * 0.45f, y + hh * 0.85f, hw * 0.2f), Circle(x - s * hw * 0.8f, y + hh * 0.75f, hw * 0.15f))), s < 0 ? Placeholders.Scale(col, 0.8f) : col);
        }
    }

    private static void Tail(Canvas c, Color main, float hw, float hh)
    {
        c.Shaded((x, y) => Union(Capsule(x, y, hw * 0.7f, hh * 0.1f, -hw * 0.2f, -hh * 0.2f, hh * 0.25f), Capsule(x, y, -hw * 0.2f, -hh * 0.2f, -hw * 0.8f, hh * 0.4f, hh * 0.15f)), main);
        c.Fill((x, y) => Triangle(x, y, -hw * 0.95f, hh * 0.85f, -hw * 0.65f, hh * 0.25f, -hw * 0.98f, hh * 0.2f), Placeholders.Scale(main, 0.6f));
    }

    private static void Blade(Canvas c, string set, Color main, Color second, float hw, float hh)
    {
        string kind = UnitDoll.WeaponKind(set);
        var steel = Placeholders.Mix(Color.Rgb(215, 220, 230), main, 0.25f);
        var grip = Placeholders.Scale(second, 0.6f);
        float gripY = -hh * 0.62f;
        c.Fill((x, y) => Capsule(x, y, 0f, -hh * 0.98f, 0f, gripY, hw * 0.14f), Color.Rgb(90, 60, 40));
        switch (kind)
        {
            case "Axe":
                c.Fill((x, y) => Capsule(x, y, 0f, gripY, 0f, hh * 0.85f, hw * 0.12f), Color.Rgb(110, 75, 45));
                c.Shaded((x, y) => Cut(Ellipse(x - hw * 0.35f, y - hh * 0.55f, hw * 0.65f, hh * 0.3f), Box(x - hw * 0.95f, y - hh * 0.55f, hw * 0.35f, hh * 0.5f)), steel); break;
            case "Spear":
                c.Fill((x, y) => Capsule(x, y, 0f, gripY, 0f, hh * 0.7f, hw * 0.1f), Color.Rgb(120, 85, 50));
                c.Shaded((x, y) => Triangle(x, y, -hw * 0.35f, hh * 0.62f, hw * 0.35f, hh * 0.62f, 0f, hh * 0.99f), steel); break;
            case "Wand" or "Staff":
                c.Fill((x, y) => Capsule(x, y, 0f, gripY, 0f, hh * (kind == "Staff" ? 0.75f : 0.3f), hw * 0.12f), Color.Rgb(120, 80, 50));
                c.Shaded((x, y) => Circle(x, y - hh * (kind == "Staff" ? 0.83f : 0.4f), hw * 0.38f), Placeholders.Mix(main, Color.white, 0.2f));
                c.Fill((x, y) => Circle(x + hw * 0.1f, y - hh * (kind == "Staff" ? 0.87f : 0.44f), hw * 0.12f), Color.white with { a = 0.8f }); break;
            case "Arrow":
                c.Fill((x, y) => Capsule(x, y, 0f, gripY, 0f, hh * 0.8f, hw * 0.06f), Color.Rgb(150, 110, 70));
                c.Fill((x, y) => Triangle(x, y, -hw * 0.25f, hh * 0.78f, hw * 0.25f, hh * 0.78f, 0f, hh * 0.98f), steel);
                c.Fill((x, y) => Triangle(x, y, -hw * 0.3f, gripY, hw * 0.3f, gripY, 0f, gripY + hh * 0.2f), main); break;
            default:
                float len = kind == "Dagger" ? 0.2f : kind == "GreatSword" ? 0.98f : 0.85f;
                float width = kind == "GreatSword" ? 0.42f : kind == "Dagger" ? 0.26f : 0.3f;
                c.Shaded((x, y) => MathF.Max(Box(x, y - (gripY + hh * len) / 2f, hw * width, (hh * len - gripY) / 2f), y - hh * len + MathF.Abs(x) * 1.6f), steel);
                c.Fill((x, y) => Box(x, y - gripY, hw * 0.75f, hh * 0.035f), second);
                c.Fill((x, y) => Box(x, y - (gripY + hh * len) / 2f, hw * 0.05f, (hh * len - gripY) / 2.4f), Placeholders.Scale(steel, 0.85f));
                break;
        }
        c.Fill((x, y) => Circle(x, y + hh * 0.98f - hh * 0.02f, hw * 0.12f), grip);
    }

    private static void Bow(Canvas c, Color main, float hw, float hh)
    {
        var wood = Placeholders.Mix(Color.Rgb(140, 95, 50), main, 0.3f);
        c.Fill((x, y) => MathF.Max(MathF.Abs(Ellipse(x + hw * 0.55f, y, hw * 0.9f, hh * 0.92f)) - hw * 0.1f, -x - hw * 0.3f), wood);
        c.Fill((x, y) => Box(x + hw * 0.35f, y, 0.008f, hh * 0.88f), Color.Rgb(230, 230, 220));
    }

    private static void Gun(Canvas c, Color main, float hw, float hh, bool longOne)
    {
        var metal = Placeholders.Mix(Color.Rgb(80, 80, 90), main, 0.3f);
        // Barrel towards +x, a wooden grip under its back end and a sight on top.
        c.Shaded((x, y) => RoundBox(x - hw * 0.05f, y - hh * 0.3f, hw * (longOne ? 0.92f : 0.82f), hh * 0.3f, 0.03f), metal);
        c.Shaded((x, y) => RoundBox(x + hw * 0.55f, y + hh * 0.3f, hw * 0.2f, hh * 0.45f, 0.03f), Color.Rgb(120, 78, 45));
        c.Fill((x, y) => Box(x - hw * 0.6f, y - hh * 0.68f, hw * 0.06f, hh * 0.1f), Placeholders.Scale(metal, 0.6f));
        c.Fill((x, y) => Box(x - hw * 0.2f, y - hh * 0.3f, hw * 0.6f, hh * 0.05f), Placeholders.Mix(metal, Color.white, 0.4f));
    }

    private static void Shield(Canvas c, string set, Color main, Color second, float hw, float hh)
    {
        c.Shaded((x, y) => y > 0f ? RoundBox(x, y - hh * 0.25f, hw * 0.8f, hh * 0.45f, 0.05f) : Ellipse(x, y - hh * 0.1f, hw * 0.8f, hh * 0.85f), main);
        c.Fill((x, y) => Union(Box(x, y, hw * 0.08f, hh * 0.55f), Box(x, y - hh * 0.15f, hw * 0.5f, hh * 0.07f)), second);
    }
}

/*
 * Builds the layered skeleton that unit figures are drawn from and supplies the pictures hung on
 * it. Build adds the bones, then the slots in drawing order, then hands over the set names and
 * motions to be made on demand. When a set is asked for, BuildSkin gets its slots from SlotsOf,
 * looks up their geometry and gives each slot a region whose picture path joins prefix, slot and
 * set. The painter callback from RegisterPainter takes that same path apart, so both sides must
 * agree on its layout and on sizes. Both also take a shoe lookup, and UnitFigures passes them the
 * same one.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The unit figures' skeleton data, generated: a layered paper doll (body, breast, legs, shoes,
/// costume, hair, hat, face parts, horns, cape, wings, tail, weapons) with one named skin per
/// attachment set the looks use. Each set fills the doll's slots its folder names; its pictures
/// are painted from the set's name (see <see cref="DollPainter"/>), and a file under
/// assets/Figure/Unit/{slot}/{set} replaces a painted one.
/// </summary>
public static class UnitDoll
{
    /// <summary>
    /// The closing slash matters: BuildSkin puts the slot name straight after this prefix, and the
    /// painter cuts exactly this many characters off before it looks for the slot.
    /// </summary>
    public const string PicturePrefix = "Figure/Unit/";

    /// <summary>Slot name, bone, centre in the bone's space, size and turn, in world units; back to front.</summary>
    internal static readonly (string slot, string bone, float x, float y, float w, float h, float rot)[] Slots =
    {
        ("wing", "body", -0.3f, 0.45f, 1.7f, 1.2f, 0f),
        ("cape", "body", -0.12f, 0.05f, 0.85f, 1.45f, 0f),
        ("tail", "tail", -0.4f, -0.05f, 0.9f, 0.55f, 0f),
        ("weapon_swordB", "handB", 0.06f, -0.45f, 0.32f, 1.3f, 165f),
        ("weapon_swordBB", "handB", 0f, 0f, 0.24f, 0.24f, 0f),
        ("weapon_bowB", "handB", 0f, -0.2f, 0.6f, 0.3f, -90f),
        ("armB_upper", "upperArmB", 0f, -0.2f, 0.22f, 0.5f, 0f),
        ("armB_lower", "lowerArmB", 0f, -0.19f, 0.2f, 0.46f, 0f),
        ("handB", "handB", 0f, -0.04f, 0.2f, 0.2f, 0f),
        ("costume_armB", "upperArmB", 0f, -0.19f, 0.3f, 0.52f, 0f),
        ("legB_thigh", "thighB", 0f, -0.27f, 0.3f, 0.62f, 0f),
        ("legB_shin", "shinB", 0f, -0.27f, 0.26f, 0.6f, 0f),
        ("legB_foot", "footB", 0.07f, -0.04f, 0.32f, 0.16f, 0f),
        ("costume_legB", "thighB", 0f, -0.28f, 0.35f, 0.64f, 0f),
        ("shoeB_top", "thighB", 0f, -0.3f, 0.34f, 0.66f, 0f),
        ("shoeB", "shinB", 0.03f, -0.3f, 0.36f, 0.74f, 0f),
        ("hair_back", "head", -0.08f, 0.12f, 1.05f, 1.35f, 0f),
        ("legA_thigh", "thighA", 0f, -0.27f, 0.3f, 0.62f, 0f),
        ("legA_shin", "shinA", 0f, -0.27f, 0.26f, 0.6f, 0f),
        ("legA_foot", "footA", 0.07f, -0.04f, 0.32f, 0.16f, 0f),
        ("costume_legA", "thighA", 0f, -0.28f, 0.35f, 0.64f, 0f),
        ("shoeA_top", "thighA", 0f, -0.3f, 0.34f, 0.66f, 0f),
        ("shoeA", "shinA", 0.03f, -0.3f, 0.36f, 0.74f, 0f),
        ("torso", "body", 0f, 0.36f, 0.62f, 0.86f, 0f),
        ("tattoo_body", "body", 0.05f, 0.4f, 0.3f, 0.3f, 0f),
        ("breast", "body", 0.08f, 0.48f, 0.5f, 0.3f, 0f),
        ("costume_skirt", "hip", 0f, -0.28f, 1.0f, 0.8f, 0f),
        ("costume_torso", "body", 0f, 0.37f, 0.74f, 0.94f, 0f),
        ("ear", "head", -0.02f, 0.33f, 1.0f, 0.55f, 0f),
        ("head", "head", 0f, 0.33f, 0.8f, 0.8f, 0f),
        ("eyeshadow", "head", 0.12f, 0.34f, 0.5f, 0.22f, 0f),
        ("eye", "head", 0.12f, 0.31f, 0.5f, 0.22f, 0f),
        ("eyebrow", "head", 0.12f, 0.44f, 0.5f, 0.12f, 0f),
        ("tattoo", "head", 0.24f, 0.18f, 0.16f, 0.16f, 0f),
        ("lips", "head", 0.2f, 0.12f, 0.2f, 0.1f, 0f),
        ("eye_acc", "head", 0.0f, 0.36f, 0.4f, 0.4f, 0f),
        ("face_acc", "head", 0.12f, 0.25f, 0.7f, 0.5f, 0f),
        ("hair_front", "head", 0f, 0.5f, 0.92f, 0.66f, 0f),
        ("horn", "head", 0f, 0.76f, 0.95f, 0.6f, 0f),
        ("hat", "head", 0f, 0.76f, 1.05f, 0.85f, 0f),
        ("earring", "head", -0.04f, 0.14f, 0.2f, 0.26f, 0f),
        ("armA_upper", "upperArmA", 0f, -0.2f, 0.22f, 0.5f, 0f),
        ("armA_lower", "lowerArmA", 0f, -0.19f, 0.2f, 0.46f, 0f),
        ("costume_armA", "upperArmA", 0f, -0.19f, 0.3f, 0.52f, 0f),
        ("handA", "handA", 0f, -0.04f, 0.2f, 0.2f, 0f),
        ("weapon_swordA", "handA", 0.06f, -0.45f, 0.32f, 1.3f, 165f),
        ("weapon_swordAA", "handA", 0f, 0f, 0.24f, 0.24f, 0f),
        ("weapon_bowA", "handA", 0f, -0.05f, 0.42f, 1.3f, -90f),
        ("weapon_shield", "lowerArmA", 0.14f, -0.2f, 0.7f, 0.85f, 0f),
    };

    /// <summary>
    /// The bare body's thirteen slots. SlotsOf drops leg parts by looking for "thigh", "shin" and
    /// "foot" inside these names, so a renamed or added part must keep to that wording and also
    /// have a row in Slots.
    /// </summary>
    private static readonly string[] BodyParts =
    {
        "torso", "armA_upper", "armA_lower", "handA", "armB_upper", "armB_lower", "handB",
        "legA_thigh", "legA_shin", "legA_foot", "legB_thigh", "legB_shin", "legB_foot",
    };

    /// <summary>The doll's slots a named attachment set fills. <paramref name="shoeCover"/> says, for a
    /// shoe set, which bare-body variant it is worn with ("_nude_legU_X" covers the whole leg).</summary>
    public static string[] SlotsOf(string set, Func<string, string?>? shoeCover = null)
    {
        // A skirt takes the place of the two costume leg slots, giving four slots instead of five,
        // so the body's own legs are not overlaid by costume legs beneath it.
        if (set.StartsWith("0.costume/", StringComparison.Ordinal))
            return DollPainter.CostumeHasSkirt(set)
                ? new[] { "costume_torso", "costume_skirt", "costume_armA", "costume_armB" }
                : new[] { "costume_torso", "costume_legA", "costume_legB", "costume_armA", "costume_armB" };
        // Must be tested before the general "body/" folder below, because "body/breast/..." starts
        // with that too and would otherwise fill the whole bare body. The "body_acc/" folders do
        // not match "body/", so their place is free.
        if (set.StartsWith("body/breast/", StringComparison.Ordinal)) return new[] { "breast" };
        if (set.StartsWith("body_acc/tattoo_body/", StringComparison.Ordinal)) return new[] { "tattoo_body" };
        if (set.StartsWith("body_acc/wings/", StringComparison.Ordinal)) return new[] { "wing" };
        if (set.StartsWith("body_acc/tail/", StringComparison.Ordinal)) return new[] { "tail" };
        if (set.StartsWith("body/", StringComparison.Ordinal))
        {
            IEnumerable<string> parts = BodyParts;
            // The suffix tells how much leg the body set leaves out: "_legU_X" drops thighs, shins
            // and feet and leaves 7 of 13 parts, "_legD_X" drops shins and feet and leaves 9,
            // "_foot_X" drops the feet and leaves 11. Any other ending keeps all thirteen.
            if (set.EndsWith("_legU_X", StringComparison.Ordinal)) parts = parts.Where(p => !p.Contains("thigh") && !p.Contains("shin") && !p.Contains("foot"));
            else if (set.EndsWith("_legD_X", StringComparison.Ordinal)) parts = parts.Where(p => !p.Contains("shin") && !p.Contains("foot"));
            else if (set.EndsWith("_foot_X", StringComparison.Ordinal)) parts = parts.Where(p => !p.Contains("foot"));
            return parts.ToArray();
        }
        // The two top pieces hang on the thighs and are added just when the lookup answers
        // "_nude_legU_X", the body variant that has no leg parts of its own. A missing lookup or a
        // null answer counts as an empty string and gives the plain pair.
        if (set.StartsWith("4.shoes/", StringComparison.Ordinal))
            return (shoeCover?.Invoke(set) ?? "") == "_nude_legU_X"
                ? new[] { "shoeA", "shoeB", "shoeA_top", "shoeB_top" }
                : new[] { "shoeA", "shoeB" };
        if (set.StartsWith("1.hair/", StringComparison.Ordinal)) return new[] { "hair_back", "hair_front" };
        if (set.StartsWith("3.hat/", StringComparison.Ordinal)) return new[] { "hat" };
        if (set.StartsWith("face/head/", StringComparison.Ordinal)) return new[] { "head" };
        if (set.StartsWith("face/eyebrow/", StringComparison.Ordinal)) return new[] { "eyebrow" };
        if (set.StartsWith("face/eyeshadow/", StringComparison.Ordinal)) return new[] { "eyeshadow" };
        if (set.StartsWith("face/eye/", StringComparison.Ordinal)) return new[] { "eye" };
        if (set.StartsWith("face/ear/", StringComparison.Ordinal)) return new[] { "ear" };
        if (set.StartsWith("face_acc/lips/", StringComparison.Ordinal)) return new[] { "lips" };
        if (set.StartsWith("face_acc/eye_acc/", StringComparison.Ordinal)) return new[] { "eye_acc" };
        if (set.StartsWith("face_acc/tattoo_face/", StringComparison.Ordinal)) return new[] { "tattoo" };
        if (set.StartsWith("face_acc/earring/", StringComparison.Ordinal)) return new[] { "earring" };
        if (set.StartsWith("face_acc/horn/", StringComparison.Ordinal)) return new[] { "horn" };
        // Catches what remains of "face_acc/", so it has to stay after the five narrower folders
        // above; moved up, it would send lips, earrings and horns to the wrong slot.
        if (set.StartsWith("face_acc/", StringComparison.Ordinal)) return new[] { "face_acc" };
        if (set.StartsWith("cape/", StringComparison.Ordinal)) return new[] { "cape" };
        // For "weapon/FrontWeapon/Gun/Gun_2" the kind is "Gun", which shares the bow's slot. Kinds
        // not named here fill both sword slots. UnitFigures.AddWeapon repeats this choice for the
        // slot names it answers, so the two must change together.
        if (set.StartsWith("weapon/FrontWeapon/", StringComparison.Ordinal))
            return WeaponKind(set) switch
            {
                "Bow" or "Gun" => new[] { "weapon_bowA" },
                "Shield" => new[] { "weapon_shield" },
                _ => new[] { "weapon_swordA", "weapon_swordAA" },
            };
        // Only a gun has a slot of its own in the back hand; a back "Bow" or "Shield" set lands in
        // the sword slots like any other kind.
        if (set.StartsWith("weapon/BackWeapon/", StringComparison.Ordinal))
            return WeaponKind(set) == "Gun" ? new[] { "weapon_bowB" } : new[] { "weapon_swordB", "weapon_swordBB" };
        // A name from no known folder still gets one slot, so callers never receive an empty
        // array.
        return new[] { "face_acc" };
    }

    /// <summary>The weapon kind of "weapon/FrontWeapon/{kind}/{code}".</summary>
    public static string WeaponKind(string set)
    {
        // The kind is the third piece, so a name with fewer than three pieces gives an empty
        // string. The side is not checked: any three-piece name yields its third piece, which
        // means something for weapon sets only.
        var parts = set.Split('/');
        return parts.Length >= 3 ? parts[2] : "";
    }

    /// <summary>Builds the skeleton data holding one skin per name (and the character motions).</summary>
    public static SkeletonData Build(IEnumerable<string> setNames, Func<string, string?>? shoeCover = null)
    {
        var d = new SkeletonData("Unit") { defaultMix = 0.02f };
        // Parents come before their children, and each position is relative to the parent. The hip
        // height fits the legs: 1.22 less two lengths of 0.55 puts the foot bone at 0.12, and the
        // foot picture, centred 0.04 lower and 0.16 high, ends at 0. Change a leg length and the
        // hip must move with it.
        d.AddBone("root", null, 0f, 0f);
        d.AddBone("hip", "root", 0f, 1.22f);
        d.AddBone("body", "hip", 0f, 0.05f);
        d.AddBone("neck", "body", 0f, 0.78f);
        d.AddBone("head", "neck", 0f, 0.04f);
        d.AddBone("upperArmB", "body", -0.1f, 0.7f);
        d.AddBone("lowerArmB", "upperArmB", 0f, -0.4f);
        d.AddBone("handB", "lowerArmB", 0f, -0.38f);
        d.AddBone("upperArmA", "body", 0.1f, 0.7f);
        d.AddBone("lowerArmA", "upperArmA", 0f, -0.4f);
        d.AddBone("handA", "lowerArmA", 0f, -0.38f);
        d.AddBone("thighB", "hip", -0.1f, 0f);
        d.AddBone("shinB", "thighB", 0f, -0.55f);
        d.AddBone("footB", "shinB", 0f, -0.55f);
        d.AddBone("thighA", "hip", 0.1f, 0f);
        d.AddBone("shinA", "thighA", 0f, -0.55f);
        d.AddBone("footA", "shinA", 0f, -0.55f);
        // Hangs from the hip, not the body, so bending the body leaves the tail in place while the
        // cape and wings, whose slots sit on the body, follow it.
        d.AddBone("tail", "hip", 0f, 0.05f);
        // Comes after the bones because each row names one. Row order decides which picture covers
        // which, so moving a row in Slots changes the layering.
        foreach (var s in Slots) d.AddSlot(s.slot, s.bone);
        // Each set's skin and each motion is made the first time a figure asks for it.
        d.AddSkinSource(setNames, set => BuildSkin(d, set, shoeCover));
        UnitMotions.AddAll(d);
        return d;
    }

    /// <summary>
    /// Runs later than Build, through the callback given to the skeleton data, when the slots it
    /// looks up are already in place.
    /// </summary>
    private static Skin BuildSkin(SkeletonData d, string set, Func<string, string?>? shoeCover)
    {
        var skin = new Skin(set);
        foreach (var slot in SlotsOf(set, shoeCover))
        {
            // Throws when SlotsOf names a slot that has no row in Slots, so a new slot needs its
            // row first.
            var g = Geometry[slot];
            // A gun lies along the forearm; the bow's geometry holds it across.
            if (slot == "weapon_bowA" && WeaponKind(set) == "Gun") g = (slot, g.bone, 0f, -0.25f, 0.9f, 0.36f, -90f);
            // The slot's name is also the attachment's name, so all sets that fill a slot use the
            // same key there.
            skin.SetAttachment(d.FindSlotIndex(slot), slot, new RegionAttachment(slot, null, g.x, g.y, g.w, g.h, g.rot)
            {
                spritePath = PicturePrefix + slot + "/" + set,
            });
        }
        return skin;
    }

    /// <summary>
    /// Has to stay below Slots, since static fields are set in the order they are written and Slots
    /// would still be null above it. Two rows with the same slot name would make ToDictionary throw
    /// while the class is being initialised.
    /// </summary>
    private static readonly Dictionary<string, (string slot, string bone, float x, float y, float w, float h, float rot)> Geometry =
        Slots.ToDictionary(s => s.slot, StringComparer.Ordinal);

    /// <summary>Registers the painter of the doll's pictures (once is enough; again is harmless).</summary>
    public static void RegisterPainter(Func<string, string?>? shoeCover = null)
    {
        DollPainter.UseShoeCover(shoeCover);
        Placeholders.RegisterFamily(PicturePrefix, path =>
        {
            string rest = path[PicturePrefix.Length..];
            // Only the first slash divides slot from set, because set names contain slashes:
            // "hat/3.hat/a" gives slot "hat" and set "3.hat/a". With no slash, or with nothing
            // before it, the callback answers null.
            int cut = rest.IndexOf('/');
            if (cut <= 0) return null;
            string slot = rest[..cut];
            var g = Slots.FirstOrDefault(s => s.slot == slot);
            // The rows are value tuples, so a failed search gives a default row with a null slot
            // instead of a null result.
            if (g.slot == null) return null;
            string set = rest[(cut + 1)..];
            // Must match the 0.9 by 0.36 that BuildSkin gives a gun, or the picture is painted in
            // other proportions than the region it fills. The row is a copy, so the bow's entry in
            // Slots stays as it is.
            if (slot == "weapon_bowA" && WeaponKind(set) == "Gun") (g.w, g.h) = (0.9f, 0.36f);
            return DollPainter.Paint(path, slot, set, g.w, g.h);
        });
    }
}

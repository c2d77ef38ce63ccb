/*
 * Makes a creature in two halves that meet only in a picture path. Build takes a body plan from
 * the name, turns its rig into bones, slots and a skin, and adds keyframed motions; each part
 * stores a path that spells out home, name, shape, slot and size. Paint later takes such a path
 * apart and draws the part from it alone, so it needs no armature. RegisterPainter has to run
 * before those paths can reach Paint, and a change to the path's layout must be made on both
 * sides.
 */
using GloamHold.Engine;
using static GloamHold.Engine.Sdf;

namespace GloamHold.Game;

/// <summary>
/// Generated armatures for monsters and pets: a body plan chosen from the creature's name
/// (humanoid, beast, flyer, blob, serpent, plant, floating eye), parts painted in colours from
/// its name and home, and keyframed motions. Every armature carries the effect anchors "pHead",
/// "pHead1".."pHead5", "pBody", "pBody1".."pBody5" on its head and body.
/// </summary>
public static class CreatureArt
{
    /// <summary>
    /// PlanOf casts a picked number to this enum, so the order of the members decides the body of
    /// each creature whose name holds no known word.
    /// </summary>
    public enum Plan { Humanoid, Beast, Flyer, Blob, Serpent, Plant, Floater }

    /// <summary>
    /// The rows are tried from top to bottom and the first hit wins, so their order settles names
    /// that hold words of two plans: "Mudman" is a Blob by "mud" before "man" is reached, and
    /// "DragonKnight" is a Flyer, not a Humanoid. The words must be lower case, because the name is
    /// lowered before an ordinal comparison.
    /// </summary>
    private static readonly (Plan plan, string[] words)[] PlanWords =
    {
        (Plan.Blob, new[] { "slime", "jelly", "ooze", "conglomerate", "blob", "mud" }),
        (Plan.Plant, new[] { "rafflesia", "shroom", "jubokko", "tree", "flower", "orchid", "plant", "ent", "cactus" }),
        (Plan.Floater, new[] { "gazer", "eye", "overmind", "ghost", "spirit", "soul", "azathoth", "wisp", "ydro" }),
        (Plan.Serpent, new[] { "snake", "naga", "boa", "serpent", "worm", "eel", "shark", "sobek" }),
        (Plan.Flyer, new[] { "bee", "bat", "parrot", "griphon", "griffon", "bird", "harpy", "dragon", "wyrm", "phoenix", "moth", "wyvern", "eagle", "owl", "angel" }),
        (Plan.Beast, new[] { "wolf", "fox", "lion", "croco", "turtle", "lizard", "saurus", "boar", "bear", "dile", "cat", "dog", "hound", "rhino", "scorpion", "crab", "snail", "hedgehog", "tiger", "karkinos", "mantis", "aries", "deer", "pig", "frog", "spider" }),
        (Plan.Humanoid, new[] { "goblin", "warrior", "knight", "mage", "reaper", "skeleton", "queen", "king", "lucifer", "poseidon", "titan", "golem", "giant", "orc", "witch", "fallen", "hunter", "baba", "mermaid", "man", "lord", "caster", "ninja", "attacker", "gunner", "weapon", "father", "gadreel", "bonemask" }),
    };

    /// <summary>
    /// Chooses the body from words found anywhere in the name, not just whole words; a name without
    /// any of them still gets a plan, picked from the name.
    /// </summary>
    public static Plan PlanOf(string name)
    {
        string l = name.ToLowerInvariant();
        foreach (var (plan, words) in PlanWords)
            if (words.Any(w => l.Contains(w, StringComparison.Ordinal))) return plan;
        // The 7 has to match the number of Plan members, or some plans drop out or the cast yields
        // a value without a name.
        return (Plan)Palette.Pick(name, 7, 31);
    }

    /// <summary>
    /// Keys are matched with their case. A home that is not listed is no error: ColorsOf then uses
    /// the colour from the name alone.
    /// </summary>
    private static readonly Dictionary<string, Color> AreaColors = new(StringComparer.Ordinal)
    {
        ["Beach"] = Color.Rgb(70, 150, 200), ["Forest"] = Color.Rgb(80, 150, 60), ["Snow"] = Color.Rgb(180, 210, 240),
        ["Volcano"] = Color.Rgb(200, 70, 40), ["Tower"] = Color.Rgb(120, 80, 170),
    };

    /// <summary>Main and second colour of a creature: its home's colour turned by its name.</summary>
    public static (Color main, Color second) ColorsOf(string name, string home)
    {
        // The second colour comes from the name only, so a creature moved to another home changes
        // its main colour but keeps its accents.
        var (hashed, second) = Palette.Of(name);
        return AreaColors.TryGetValue(home, out var area) ? (Placeholders.Mix(area, hashed, 0.45f), second) : (hashed, second);
    }

    /// <summary>Part: slot name, bone, centre, size, the shape to paint.</summary>
    private record Part(string slot, string bone, float x, float y, float w, float h, string shape);

    /// <summary>
    /// Bone positions are offsets from the parent bone, and part positions are offsets of the
    /// part's centre from its bone. Parents stand before their children, and Build adds the parts
    /// as slots in the listed order. The last two fields name the bones that carry the effect
    /// anchors.
    /// </summary>
    private sealed record Rig((string bone, string? parent, float x, float y)[] bones, Part[] parts, string head, string body);

    /// <summary>
    /// Bone names are a contract with Motion, which looks them up by text: a renamed bone silently
    /// loses its movement. Sizes are fitted by hand so feet meet the root's height: a Humanoid leg
    /// hangs at 1.3, its centre 0.62 lower and its half height 0.65, which leaves the foot at 0.03.
    /// Humanoid legs hang from the root and stay put when the body moves, while Beast legs hang
    /// from the body and follow it. The last arm serves Floater.
    /// </summary>
    private static Rig RigOf(Plan plan) => plan switch
    {
        Plan.Humanoid => new Rig(new (string, string?, float, float)[]
        {
            ("root", null, 0f, 0f), ("body", "root", 0f, 1.3f), ("head", "body", 0f, 0.95f), ("armB", "body", -0.3f, 0.8f), ("armA", "body", 0.3f, 0.8f),
            ("legB", "root", -0.2f, 1.3f), ("legA", "root", 0.2f, 1.3f),
        }, new Part[]
        {
            new("armB", "armB", 0f, -0.45f, 0.34f, 1.0f, "limb"), new("legB", "legB", 0f, -0.62f, 0.4f, 1.3f, "limb"), new("legA", "legA", 0f, -0.62f, 0.42f, 1.3f, "limb"),
            new("body", "body", 0f, 0.45f, 1.1f, 1.2f, "torso"), new("head", "head", 0f, 0.35f, 0.85f, 0.85f, "head"), new("armA", "armA", 0f, -0.45f, 0.36f, 1.0f, "limb"),
            new("weapon", "armA", 0.1f, -1.0f, 0.35f, 1.2f, "claw"),
        }, "head", "body"),
        Plan.Beast => new Rig(new (string, string?, float, float)[]
        {
            ("root", null, 0f, 0f), ("body", "root", 0f, 1.0f), ("head", "body", 0.85f, 0.3f), ("legB", "body", -0.55f, -0.2f), ("legA", "body", 0.55f, -0.2f), ("tail", "body", -0.9f, 0.2f),
        }, new Part[]
        {
            new("tail", "tail", -0.35f, 0.15f, 0.8f, 0.4f, "tail"), new("legB", "legB", 0f, -0.4f, 0.32f, 0.85f, "limb"), new("body", "body", 0f, 0.05f, 1.9f, 1.0f, "belly"),
            new("legA", "legA", 0f, -0.4f, 0.34f, 0.85f, "limb"), new("head", "head", 0.25f, 0.2f, 0.9f, 0.8f, "snout"),
        }, "head", "body"),
        Plan.Flyer => new Rig(new (string, string?, float, float)[]
        {
            ("root", null, 0f, 0f), ("body", "root", 0f, 1.8f), ("head", "body", 0.55f, 0.45f), ("wingB", "body", -0.1f, 0.3f), ("wingA", "body", 0.05f, 0.3f), ("tail", "body", -0.6f, -0.1f),
        }, new Part[]
        {
            new("wingB", "wingB", -0.2f, 0.45f, 1.5f, 1.1f, "wing"), new("tail", "tail", -0.3f, -0.1f, 0.8f, 0.45f, "tail"), new("body", "body", 0f, 0f, 1.2f, 0.9f, "belly"),
            new("head", "head", 0.15f, 0.15f, 0.75f, 0.7f, "beak"), new("wingA", "wingA", -0.1f, 0.5f, 1.5f, 1.1f, "wing"),
        }, "head", "body"),
        Plan.Blob => new Rig(new (string, string?, float, float)[] { ("root", null, 0f, 0f), ("body", "root", 0f, 0.7f), ("head", "body", 0.1f, 0.35f) },
            new Part[] { new("body", "body", 0f, 0f, 1.6f, 1.4f, "blob"), new("head", "head", 0.15f, 0f, 0.8f, 0.4f, "eyes") }, "head", "body"),
        Plan.Serpent => new Rig(new (string, string?, float, float)[]
        {
            ("root", null, 0f, 0f), ("tail", "root", -0.6f, 0.35f), ("body", "root", 0.2f, 0.55f), ("neck", "body", 0.3f, 0.5f), ("head", "neck", 0.2f, 0.55f),
        }, new Part[]
        {
            new("tail", "tail", -0.3f, 0f, 1.5f, 0.55f, "tail"), new("body", "body", 0f, 0f, 1.2f, 0.75f, "belly"), new("neck", "neck", 0f, 0.15f, 0.45f, 0.9f, "limb"),
            new("head", "head", 0.2f, 0.1f, 0.85f, 0.6f, "snout"),
        }, "head", "body"),
        Plan.Plant => new Rig(new (string, string?, float, float)[]
        {
            ("root", null, 0f, 0f), ("body", "root", 0f, 0.8f), ("head", "body", 0f, 0.9f), ("armB", "body", -0.35f, 0.5f), ("armA", "body", 0.35f, 0.5f),
        }, new Part[]
        {
            new("armB", "armB", -0.35f, -0.1f, 0.9f, 0.4f, "leaf"), new("body", "body", 0f, 0.1f, 0.7f, 1.5f, "stem"), new("armA", "armA", 0.35f, -0.1f, 0.9f, 0.4f, "leaf"),
            new("head", "head", 0f, 0.25f, 1.3f, 1.0f, "bloom"),
        }, "head", "body"),
        _ => new Rig(new (string, string?, float, float)[] { ("root", null, 0f, 0f), ("body", "root", 0f, 1.7f), ("head", "body", 0f, 0.2f), ("armB", "body", -0.5f, -0.3f), ("armA", "body", 0.5f, -0.3f) },
            new Part[]
            {
                new("armB", "armB", 0f, -0.35f, 0.3f, 0.9f, "tentacle"), new("body", "body", 0f, 0f, 1.5f, 1.5f, "orb"), new("head", "head", 0.1f, 0.05f, 0.8f, 0.8f, "eye"),
                new("armA", "armA", 0f, -0.35f, 0.3f, 0.9f, "tentacle"),
            }, "head", "body"),
    };

    /// <summary>
    /// Build writes it, RegisterPainter registers it and Paint cuts off exactly its length, so all
    /// three must use this one constant.
    /// </summary>
    public const string PicturePrefix = "Figure/Creature/";

    /// <summary>Builds a creature's armature: its parts, the effect anchor slots and its motions
    /// ("Idle", "Damage" and each of <paramref name="motions"/>, read from their names).</summary>
    public static SkeletonData Build(string name, string home, IEnumerable<string> motions, float size = 1f)
    {
        // The plan depends on the name alone; home only affects colour and the picture path.
        var plan = PlanOf(name);
        var rig = RigOf(plan);
        var d = new SkeletonData(name) { defaultMix = 0f };
        foreach (var (bone, parent, x, y) in rig.bones) d.AddBone(bone, parent, x * size, y * size);
        var skin = new Skin("default");
        foreach (var p in rig.parts)
        {
            var slot = d.AddSlot(p.slot, p.bone);
            // The rectangle is scaled by size but the path keeps the unscaled measures, so a large
            // and a small creature of one name and home ask for the same picture. A Goblin's torso
            // from the Forest becomes "Figure/Creature/Forest/Goblin/torso/body/110x120". Name and
            // home must hold no slash, since Paint splits on it.
            skin.SetAttachment(slot.index, p.slot, new RegionAttachment(p.slot, null, p.x * size, p.y * size, p.w * size, p.h * size)
            {
                spritePath = PicturePrefix + home + "/" + name + "/" + p.shape + "/" + p.slot + "/" + Num(p.w) + "x" + Num(p.h),
            });
        }
        // Anchors are slots without a picture of their own, added after the parts. They sit on
        // bones, so effects placed on them follow the head and body through each motion.
        foreach (var a in new[] { "pHead", "pHead1", "pHead2", "pHead3", "pHead4", "pHead5" }) d.AddSlot(a, rig.head, null);
        foreach (var a in new[] { "pBody", "pBody1", "pBody2", "pBody3", "pBody4", "pBody5" }) d.AddSlot(a, rig.body, null);
        d.defaultSkin = skin;
        d.AddSkin(skin);
        // These two come before the requested motions, so the lookup in the loop below finds them
        // and a request for "Idle" or "Damage" does not add a second one.
        d.AddAnimation(Motion(d, "Idle", "idle", 1.2f, size));
        d.AddAnimation(Motion(d, "Damage", "damage", 0.4f, size));
        foreach (var m in motions.Distinct(StringComparer.Ordinal))
        {
            if (d.FindAnimation(m) != null) continue;
            // The creature's name goes in too, so two creatures may perform an equally named
            // motion in different styles and lengths.
            var (style, len) = StyleOf(name, m);
            d.AddAnimation(Motion(d, m, style, len, size));
        }
        return d;
    }

    /// <summary>
    /// Writes a measure in whole hundredths, 0.85 as "85", which keeps a decimal point out of the
    /// path; Paint divides by 100 again. Rounding before the cast stops a float slightly below the
    /// whole number from losing a hundredth.
    /// </summary>
    private static string Num(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How a motion moves, read from its name: casts rise and swell, breaths stretch the head, thrusts lunge, swings sweep.</summary>
    public static (string style, float length) StyleOf(string creature, string motion)
    {
        string l = motion.ToLowerInvariant();
        // The tests run in order and the first hit wins: "ChargeSlash" is a lunge, because
        // "charge" is tested before "slash". Jump, walk and idle need the whole name, so
        // "JumpAttack" passes them by and gets one of the four styles picked from creature and
        // motion.
        string style =
            l.Contains("skill") || l.Contains("cast") || l.Contains("magic") || l.Contains("ultimate") ? "cast" :
            l.Contains("breath") ? "breath" :
            l.Contains("thrust") || l.Contains("shoot") || l.Contains("charge") || l.Contains("pull") || l.Contains("throw") ? "lunge" :
            l.Contains("slash") || l.Contains("swing") || l.Contains("claw") || l.Contains("rending") || l.Contains("smash") || l.Contains("fist") || l.Contains("gauntlet") ? "swipe" :
            l == "jump" ? "jump" : l == "walk" ? "walk" : l == "idle" ? "idle" :
            new[] { "lunge", "swipe", "slam", "spin" }[Palette.Pick(creature + "/" + motion, 4, 3)];
        // The base length grows in steps of 0.05 by a pick from creature and motion, so creatures
        // do not all move in step: a cast with a pick of 2 lasts 1.3 + 0.1 = 1.4. Lunge, swipe and
        // idle share the base of 0.9.
        float length = style switch { "cast" => 1.3f, "breath" => 1.4f, "slam" => 1.1f, "spin" => 1.0f, "jump" => 0.6f, "walk" => 0.6f, _ => 0.9f };
        return (style, length + Palette.Pick(creature + motion, 5, 8) * 0.05f);
    }

    /// <summary>
    /// Writes the keys of one style onto whichever of its bones the armature has. Keys are given in
    /// rising time, and a style without a case below yields an animation without tracks.
    /// </summary>
    private static FigureAnimation Motion(SkeletonData d, string name, string style, float len, float size)
    {
        var a = new FigureAnimation(name, len);
        // Gives null when the plan lacks the bone, and the "?." at each use then skips the whole
        // chain of keys. This lets one style serve all plans: a Blob's swipe moves only body and
        // head.
        BoneTimeline? T(string bone, BoneChannel ch) => d.FindBone(bone) is { } b ? a.Timeline(b.index, ch) : null;
        // Half and quarter of the length place the keys, so a motion keeps its rhythm at any
        // length: 1.2 gives 0.6 and 0.3. Only translations are multiplied by s; angles and scale
        // factors hold for any size.
        float s = size, h = len / 2f, q = len / 4f;
        switch (style)
        {
            // Each track ends on the value it starts with, so the motion can repeat without a
            // jump. Arms and wings start away from zero and swing through it.
            case "idle":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(h, 0, -0.06f * s).Key(len, 0, 0);
                T("head", BoneChannel.Rotate)?.Key(0, 0).Key(h, 4).Key(len, 0);
                T("armA", BoneChannel.Rotate)?.Key(0, 4).Key(h, -4).Key(len, 4);
                T("armB", BoneChannel.Rotate)?.Key(0, -4).Key(h, 4).Key(len, -4);
                T("wingA", BoneChannel.Rotate)?.Key(0, 20).Key(h, -25).Key(len, 20);
                T("wingB", BoneChannel.Rotate)?.Key(0, 25).Key(h, -20).Key(len, 25);
                T("tail", BoneChannel.Rotate)?.Key(0, -6).Key(h, 8).Key(len, -6);
                T("body", BoneChannel.Scale)?.Key(0, 1, 1).Key(h, 1.03f, 0.97f).Key(len, 1, 1);
                break;
            // The recoil peaks at a fixed 0.08 instead of a share of the length, which keeps the
            // hit sharp; the length must stay above 0.08 for the keys to remain in order. Build
            // uses 0.4.
            case "damage":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(0.08f, -0.3f * s, 0).Key(len, 0, 0);
                T("body", BoneChannel.Rotate)?.Key(0, 0).Key(0.08f, 12).Key(len, 0);
                T("head", BoneChannel.Rotate)?.Key(0, 0).Key(0.08f, 20).Key(len, 0);
                break;
            // Body and arms hold their raised pose from the first to the last quarter, from 0.35
            // to 1.05 in a cast of 1.4, while the swell peaks at the middle.
            case "cast":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(q, 0, 0.3f * s).Key(len - q, 0, 0.3f * s).Key(len, 0, 0);
                T("body", BoneChannel.Scale)?.Key(0, 1, 1).Key(h, 1.15f, 1.15f).Key(len, 1, 1);
                T("armA", BoneChannel.Rotate)?.Key(0, 0).Key(q, 150).Key(len - q, 150).Key(len, 0);
                T("armB", BoneChannel.Rotate)?.Key(0, 0).Key(q, 140).Key(len - q, 140).Key(len, 0);
                T("head", BoneChannel.Rotate)?.Key(0, 0).Key(q, 15).Key(len, 0);
                T("wingA", BoneChannel.Rotate)?.Key(0, 0).Key(q, 40).Key(h, -30).Key(len, 0);
                break;
            // The head draws back and shrinks by the first quarter, then tips forward and swells,
            // and holds that until the last quarter. Only the Serpent has a neck bone, so there
            // the neck's turn adds to the head's.
            case "breath":
                T("head", BoneChannel.Rotate)?.Key(0, 0).Key(q, 25).Key(h, -12).Key(len - q, -12).Key(len, 0);
                T("head", BoneChannel.Scale)?.Key(0, 1, 1).Key(q, 0.9f, 0.9f).Key(h, 1.25f, 1.25f).Key(len - q, 1.2f, 1.2f).Key(len, 1, 1);
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(q, -0.15f * s, 0).Key(h, 0.1f * s, 0).Key(len, 0, 0);
                T("neck", BoneChannel.Rotate)?.Key(0, 0).Key(q, 20).Key(h, -20).Key(len, 0);
                break;
            // The body pulls back by 0.3 before it shoots 1.0 forward; forward is +x, the side on
            // which the rigs place their heads. Reach and arm swing both peak at half the length.
            case "lunge":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(q, -0.3f * s, -0.05f * s).Key(h, 1.0f * s, 0).Key(len, 0, 0);
                T("armA", BoneChannel.Rotate)?.Key(0, 0).Key(q, -40).Key(h, 95).Key(len, 0);
                T("head", BoneChannel.Rotate)?.Key(0, 0).Key(q, 10).Key(h, -15).Key(len, 0);
                T("legA", BoneChannel.Rotate)?.Key(0, 0).Key(h, 30).Key(len, 0);
                T("legB", BoneChannel.Rotate)?.Key(0, 0).Key(h, -30).Key(len, 0);
                break;
            // The second arm runs a quarter behind the first: armA is up at a quarter and down at
            // half, just when armB is up, which reads as two strokes in a row.
            case "swipe":
                T("armA", BoneChannel.Rotate)?.Key(0, 0).Key(q, 160).Key(h, 10).Key(len, 0);
                T("armB", BoneChannel.Rotate)?.Key(0, 0).Key(h, 120).Key(len - q, 10).Key(len, 0);
                T("body", BoneChannel.Rotate)?.Key(0, 0).Key(q, 12).Key(h, -18).Key(len, 0);
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(h, 0.5f * s, 0).Key(len, 0, 0);
                T("head", BoneChannel.Rotate)?.Key(0, 0).Key(q, 12).Key(h, -20).Key(len, 0);
                T("wingA", BoneChannel.Rotate)?.Key(0, 0).Key(q, 50).Key(h, -40).Key(len, 0);
                break;
            // Height and width change against each other to suggest weight: stretched to 0.9 by
            // 1.12 in the air, squashed to 1.15 by 0.85 on landing, so the area stays nearly the
            // same.
            case "slam":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(q, 0.1f * s, 0.6f * s).Key(h, 0.5f * s, -0.15f * s).Key(len, 0, 0);
                T("body", BoneChannel.Scale)?.Key(0, 1, 1).Key(q, 0.9f, 1.12f).Key(h, 1.15f, 0.85f).Key(len, 1, 1);
                T("armA", BoneChannel.Rotate)?.Key(0, 0).Key(q, 170).Key(h, 20).Key(len, 0);
                T("armB", BoneChannel.Rotate)?.Key(0, 0).Key(q, 160).Key(h, 15).Key(len, 0);
                break;
            case "spin":
                // Ending at -360 leaves the body in its starting pose, so nothing has to turn back
                // afterwards.
                T("body", BoneChannel.Rotate)?.Key(0, 0, smooth: false).Key(h, -180, smooth: false).Key(len, -360);
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(h, 0.6f * s, 0.3f * s).Key(len, 0, 0);
                break;
            case "jump":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(h, 0, 0.7f * s).Key(len, 0, 0);
                // Starts already squashed for the take-off, is stretched between the first and
                // last quarter, and lands at its plain shape.
                T("body", BoneChannel.Scale)?.Key(0, 1.1f, 0.9f).Key(q, 0.9f, 1.1f).Key(len - q, 0.95f, 1.05f).Key(len, 1, 1);
                break;
            // One pass is a full stride that can repeat: the legs swap once and return, the body
            // bobs twice, once for each step, and the wing beats twice. ArmA swings against legA
            // for balance.
            case "walk":
                T("body", BoneChannel.Translate)?.Key(0, 0, 0).Key(q, 0, 0.1f * s).Key(h, 0, 0).Key(len - q, 0, 0.1f * s).Key(len, 0, 0);
                T("legA", BoneChannel.Rotate)?.Key(0, 30).Key(h, -30).Key(len, 30);
                T("legB", BoneChannel.Rotate)?.Key(0, -30).Key(h, 30).Key(len, -30);
                T("armA", BoneChannel.Rotate)?.Key(0, -25).Key(h, 25).Key(len, -25);
                T("wingA", BoneChannel.Rotate)?.Key(0, 30).Key(q, -30).Key(h, 30).Key(len - q, -30).Key(len, 30);
                T("tail", BoneChannel.Rotate)?.Key(0, -10).Key(h, 10).Key(len, -10);
                break;
        }
        return a;
    }

    /// <summary>Registers the painter of the creatures' parts.</summary>
    public static void RegisterPainter() => Placeholders.RegisterFamily(PicturePrefix, Paint);

    /// <summary>Paints "Figure/Creature/{home}/{name}/{shape}/{slot}/{w}x{h}".</summary>
    internal static Sprite? Paint(string path)
    {
        // The order here mirrors the one Build writes: home, name, shape, slot, size. A path with
        // too few segments or an unreadable size gives null instead of a picture; segments after
        // the fifth are ignored.
        var seg = path[PicturePrefix.Length..].Split('/');
        if (seg.Length < 5) return null;
        string home = seg[0], name = seg[1], shape = seg[2], slot = seg[3];
        var dims = seg[4].Split('x');
        if (dims.Length != 2 || !int.TryParse(dims[0], out int wi) || !int.TryParse(dims[1], out int hi)) return null;
        float w = wi / 100f, h = hi / 100f, hw = w / 2f, hh = h / 2f;
        // Uses 70 pixels for each world unit, so a torso of 1.1 by 1.2 becomes 77 by 84. The rigs'
        // parts all fall inside the limits of 12 and 160, which only catch unusual sizes in a
        // path.
        int wpx = Math.Clamp((int)(w * 70f), 12, 160), hpx = Math.Clamp((int)(h * 70f), 12, 160);
        var p = new Painter(wpx, hpx);
        var (main, second) = ColorsOf(name, home);
        bool back = slot.EndsWith("B", StringComparison.Ordinal);
        // Limbs whose slot ends in a capital B lie on the far side and are darkened to set them
        // apart from the near ones. This must come before dark and light are derived, so that
        // those follow; the second colour stays as it is.
        if (back) main = Placeholders.Scale(main, 0.78f);
        var dark = Placeholders.Scale(main, 0.5f);
        var light = Placeholders.Mix(main, Color.white, 0.35f);
        // Turns the painter's coordinates, where 1 is the picture's edge, into world units before
        // asking the shape, and the distance back by the half width. Shapes are thus written with
        // hw and hh around a centre of 0, and a circle stays round in a picture that is not
        // square.
        void F(Func<float, float, float> f, Color c) => p.Fill((x, y) => f(x * hw, y * hh) / hw, c);
        void S(Func<float, float, float> f, Color c)
        {
            // The outline is the same shape grown by 0.03 units in half the brightness. It has to
            // be painted first, since the shaded fill then covers all but its edge. The alpha is
            // set back to the colour's own, so a translucent body gets an equally translucent rim.
            F((x, y) => f(x, y) - 0.03f, Placeholders.Scale(c, 0.5f) with { a = c.a });
            // The shade follows height alone: y = -1 gives the darker mix, 0 the middle and 1 the
            // lighter one.
            p.FillShaded((x, y) => f(x * hw, y * hh) / hw, (x, y) => Placeholders.Mix(Placeholders.Scale(c, 0.85f), Placeholders.Mix(c, Color.white, 0.3f), Math.Clamp(y * 0.5f + 0.5f, 0f, 1f)));
        }
        // Painted from back to front: white, pupil, glint. The pupil sits a fifth of the radius
        // towards +x, so the creature looks the way it faces.
        void Eye(float ex, float ey, float r, bool slit)
        {
            F((x, y) => Circle(x - ex, y - ey, r), Color.white);
            F((x, y) => slit ? Ellipse(x - ex - r * 0.2f, y - ey, r * 0.22f, r * 0.8f) : Circle(x - ex - r * 0.2f, y - ey, r * 0.5f), Color.Rgb(20, 15, 25));
            F((x, y) => Circle(x - ex, y - ey - r * 0.35f, r * 0.2f), Color.white);
        }
        // Picked from the name without slot or shape, so all parts of one creature agree on their
        // variant.
        int variant = Palette.Pick(name, 3, 41);
        // The labels must match the shape names in the rigs; a shape with no case here is painted
        // as a plain ball.
        switch (shape)
        {
            // The ends are pulled in by hw so the round caps and the outline fit: for a leg of
            // 0.42 by 1.3 the caps reach 0.44 + 0.1785, and with the 0.03 rim 0.6485 of the 0.65
            // available.
            case "limb": S((x, y) => Capsule(x, y, 0f, hh - hw, 0f, -hh + hw, hw * 0.85f), main); break;
            case "claw":
                // Variant 0 gets a pointed tip on a long shaft, the others a rounded head on a
                // shorter one. The fixed grey ignores the creature's colours.
                S((x, y) => variant == 0 ? Union(Capsule(x, y, 0f, -hh * 0.9f, 0f, hh * 0.5f, hw * 0.12f), Triangle(x, y, -hw * 0.6f, hh * 0.4f, hw * 0.6f, hh * 0.4f, 0f, hh * 0.98f))
                    : Union(Capsule(x, y, 0f, -hh * 0.9f, 0f, hh * 0.2f, hw * 0.16f), Ellipse(x, y - hh * 0.55f, hw * 0.7f, hh * 0.35f)), Color.Rgb(190, 195, 205)); break;
            case "torso":
                S((x, y) => RoundBox(x, y, hw * 0.85f, hh * 0.9f, hw * 0.35f), main);
                F((x, y) => Ellipse(x, y + hh * 0.1f, hw * 0.5f, hh * 0.55f), light with { a = 0.6f });
                // Only variant 1 wears this band, and the head below leaves out its horns for just
                // that variant, so a Humanoid has either the band or the horns.
                if (variant == 1) F((x, y) => Box(x, y + hh * 0.75f, hw * 0.85f, hh * 0.08f), second);
                break;
            case "head":
                S((x, y) => Circle(x, y, hw * 0.85f), main);
                Eye(hw * 0.3f, hh * 0.1f, hw * 0.16f, variant == 2); Eye(-hw * 0.15f, hh * 0.1f, hw * 0.13f, variant == 2);
                F((x, y) => Capsule(x, y, -hw * 0.05f, -hh * 0.4f, hw * 0.5f, -hh * 0.35f, hw * 0.05f), dark);
                if (variant != 1) F((x, y) => Union(Triangle(x, y, -hw * 0.6f, hh * 0.5f, -hw * 0.25f, hh * 0.65f, -hw * 0.6f, hh * 1.0f), Triangle(x, y, hw * 0.2f, hh * 0.65f, hw * 0.55f, hh * 0.5f, hw * 0.5f, hh * 1.0f)), second);
                break;
            case "belly":
                S((x, y) => Ellipse(x, y, hw * 0.95f, hh * 0.85f), main);
                F((x, y) => Ellipse(x + hw * 0.1f, y + hh * 0.35f, hw * 0.6f, hh * 0.35f), light with { a = 0.7f });
                // Paints 3 spots plus one for each step of the variant, from the rear forward:
                // centres at -0.5, -0.2 and 0.1 of the half width. Copying i into k gives each
                // lambda its own value instead of the shared loop variable.
                for (int i = 0; i < 3 + variant; i++) { float k = i; F((x, y) => Circle(x + hw * (0.5f - k * 0.3f), y - hh * 0.35f, hw * 0.08f), dark with { a = 0.6f }); }
                break;
            case "snout":
                S((x, y) => Union(Ellipse(x + hw * 0.05f, y, hw * 0.8f, hh * 0.7f), Ellipse(x - hw * 0.35f, y + hh * 0.55f, hw * 0.22f, hh * 0.35f)), main);
                Eye(hw * 0.05f, hh * 0.2f, hw * 0.15f, true);
                F((x, y) => Capsule(x, y, hw * 0.1f, -hh * 0.3f, hw * 0.85f, -hh * 0.2f, hh * 0.04f), dark);
                // Three teeth hang from the mouth line, 0.18 of the half width apart, each
                // narrowing to a point below.
                for (int i = 0; i < 3; i++) { float k = i; F((x, y) => Triangle(x, y, hw * (0.3f + k * 0.18f), -hh * 0.22f, hw * (0.4f + k * 0.18f), -hh * 0.22f, hw * (0.35f + k * 0.18f), -hh * 0.4f), Color.white); }
                break;
            case "beak":
                S((x, y) => Circle(x, y, hw * 0.7f), main);
                F((x, y) => Triangle(x, y, hw * 0.45f, hh * 0.15f, hw * 0.45f, -hh * 0.3f, hw * 1.0f, -hh * 0.05f), Color.Rgb(240, 190, 60));
                Eye(hw * 0.15f, hh * 0.2f, hw * 0.18f, false);
                break;
            case "wing":
                // Two circles are cut from the lower edge of a triangle to scallop it; the part's
                // offset sets the wing's wide outer side behind its bone.
                S((x, y) => Cut(Triangle(x, y, hw * 0.6f, -hh * 0.6f, -hw * 0.98f, hh * 0.95f, -hw * 0.7f, -hh * 0.95f), Union(Circle(x + hw * 0.2f, y + hh * 1.0f, hw * 0.25f), Circle(x + hw * 0.75f, y + hh * 0.55f, hw * 0.25f))), Placeholders.Mix(main, second, 0.3f));
                break;
            case "tail": S((x, y) => Union(Capsule(x, y, hw * 0.8f, 0f, -hw * 0.3f, -hh * 0.2f, hh * 0.35f), Capsule(x, y, -hw * 0.3f, -hh * 0.2f, -hw * 0.9f, hh * 0.5f, hh * 0.2f)), main); break;
            case "blob":
                // Taking the larger of two distances keeps only what lies in both shapes. The
                // ellipse would reach down to -0.95 of the half height, and the second term cuts
                // it flat at -0.9, so the blob sits on the ground.
                S((x, y) => MathF.Max(Ellipse(x, y + hh * 0.1f, hw * 0.95f, hh * 0.85f), -y - hh * 0.9f), main with { a = 0.92f });
                F((x, y) => Ellipse(x - hw * 0.35f, y - hh * 0.4f, hw * 0.2f, hh * 0.12f), Color.white with { a = 0.6f });
                break;
            // Radii come from the half height because this part is twice as wide as it is high.
            case "eyes": Eye(hw * 0.3f, 0f, hh * 0.45f, false); Eye(-hw * 0.35f, 0f, hh * 0.4f, false); break;
            case "stem": S((x, y) => Capsule(x, y, 0f, hh * 0.9f, 0f, -hh * 0.9f, hw * 0.55f), Color.Rgb(90, 140, 60)); break;
            case "leaf": S((x, y) => Ellipse(x, y, hw * 0.95f, hh * 0.6f), Placeholders.Mix(Color.Rgb(60, 150, 60), main, 0.3f)); break;
            case "bloom":
                // The star is measured in edge-to-edge coordinates so its petals stretch with the
                // picture; multiplying by hw brings the distance back to world units, which F and
                // S expect. The variant adds petals to the basic five.
                S((x, y) => Star(x / hw, y / hh, 5 + variant, 0.95f, 0.55f) * hw, main);
                F((x, y) => Circle(x, y, hw * 0.35f), second);
                Eye(hw * 0.12f, hh * 0.05f, hw * 0.12f, false);
                break;
            case "orb": S((x, y) => Circle(x, y, hw * 0.9f), main); break;
            case "eye":
                // Drawn without outline or shading, as it lies on the orb. Iris and pupil shift
                // further towards +x in turn, which gives the eye its direction.
                F((x, y) => Circle(x, y, hw * 0.85f), Color.white);
                F((x, y) => Circle(x - hw * 0.15f, y, hw * 0.5f), second);
                F((x, y) => Ellipse(x - hw * 0.2f, y, hw * 0.12f, hw * 0.4f), Color.Rgb(15, 10, 20));
                break;
            // The variant less one makes the tip lean back, hang straight or lean forward by 0.3
            // of the half width.
            case "tentacle": S((x, y) => Capsule(x, y, 0f, hh * 0.9f, hw * 0.3f * (variant - 1), -hh * 0.9f, hw * (0.75f - 0.0f)), Placeholders.Mix(main, second, 0.4f)); break;
            default: S((x, y) => Circle(x, y, hw * 0.8f), main); break;
        }
        return new Sprite(path, wpx, hpx, p.ToBytes(), true);
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The effect templates "Prefab/Animation/" + name, built in code from the catalogue row: the object,
/// its inner child (the name without "Ani_"), the named children the row touches (a tinted child,
/// particle children, the orbital laser's three sounds, the gas shot's burst), an animator with a clip
/// where the row reads one, and the generated pictures of the name's look on the part the row tints.
/// </summary>
public static class EffectTemplates
{
    public const string Prefix = "Prefab/Animation/";

    /// <summary>Effects draw in front of the units and pets.</summary>
    public const string Layer = "Pet";
    public const int Order = 100;

    public static void Register() => Templates.RegisterPrefix(Prefix, Build);

    /// <summary>The clip length of an effect's animation: from 0.4 to 1.2 s, fixed by its name.</summary>
    public static float ClipLength(string name) => 0.4f + Palette.Pick(name, 9, 3) * 0.1f;

    private static GameObject Build(string path)
    {
        string name = path[Prefix.Length..];
        if (!SafeCode.IsValid(name)) throw new ArgumentException($"not an effect name: {name}");
        var row = EffectCatalogue.Find(name) ?? throw new ArgumentException($"{name} is not in the effect catalogue");
        var root = GameObject.CreateTemplate(name);
        var inner = new GameObject(row.InnerName, root.transform);

        // The part that carries the picture: the one the row tints or fades.
        GameObject art = ArtHolder(row, root, inner);
        var look = EffectArt.LookOf(name);
        var frames = EffectArt.FramesOf(look, EffectArt.HueOf(name));
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = frames[0];
        sr.pixelsPerUnit = EffectArt.PixelsPerUnit;
        sr.sortingLayerName = Layer;
        sr.sortingOrder = Order;
        art.AddComponent<EffectFrames>().frames = frames;
        if (look == EffectLookKind.Bullet && name.Contains("Arrow", StringComparison.Ordinal)) sr.color = new Color(1f, 1f, 1f, 0.95f);

        // The animator: where the row reads the clip, else on the picture's part, looping.
        var animHolder = row.Clip switch
        {
            EffectClip.Own => root,
            EffectClip.Inner => inner,
            _ => art == root ? root : art == inner ? inner : root,
        };
        var anim = animHolder.AddComponent<Animator>();
        bool timed = row.Class is EffectClass.ClipTimed or EffectClass.GenericTimed;
        float len = timed ? ClipLength(name) : row.Class == EffectClass.FixedTime ? MathF.Max(0.1f, row.FixedWait) : 1f;
        anim.AddState("Play", len, loop: !timed);

        if (row.Tint.StartsWith("particles:", StringComparison.Ordinal))
            foreach (var child in row.Tint[10..].Split('|'))
            {
                var p = new GameObject(child, root.transform).AddComponent<EffectParticles>();
                p.seed = (int)(Placeholders.StableHash(name + child) & 0xFFFF);
                p.startColor = EffectArt.Hsv(EffectArt.HueOf(name), 0.6f, 1f);
                p.sprite = EffectArt.FramesOf(EffectLookKind.Spark, EffectArt.HueOf(name))[1];
                p.sortingLayerName = Layer;
                p.sortingOrder = Order + 1;
            }
        if (row.Steps.Contains("gasOrder"))
        {
            var g = root.AddComponent<SortingGroup>();
            g.sortingLayerName = Layer;
            g.sortingOrder = Order;
        }
        if (row.Steps.Contains("orbitalAudio") || row.Steps.Contains("orbitalSilent"))
            foreach (var n in Ani_Manager_Cntr.OrbitalAudioChildren)
            {
                var src = new GameObject(n, root.transform).AddComponent<AudioSource>();
                src.clip = Resources.Load<AudioClip>("Sound/Effect/" + n);
                src.playOnAwake = true;
            }
        return root;
    }

    private static GameObject ArtHolder(EffectRow row, GameObject root, GameObject inner)
    {
        if (row.Tint.StartsWith("child:", StringComparison.Ordinal))
        {
            string child = row.Tint[6..];
            if (child == row.InnerName) return inner;
            return new GameObject(child, root.transform);
        }
        bool ownTouched = row.Tint == "own" || row.Steps.Any(s => s.StartsWith("fadeOwn", StringComparison.Ordinal) || s == "stopSpriteTweens");
        if (ownTouched) return root;
        if (row.Tint == "inner" || row.Steps.Any(s => s.StartsWith("fadeInner", StringComparison.Ordinal) || s.StartsWith("scaleInner", StringComparison.Ordinal))) return inner;
        if (row.Clip == EffectClip.Own) return root;
        if (row.Clip == EffectClip.Inner) return inner;
        // The generic effects carry their picture on the object or on the inner child, fixed by the name.
        if (row.IsGeneric) return Palette.Pick(row.Name, 2, 5) == 0 ? root : inner;
        return inner;
    }
}

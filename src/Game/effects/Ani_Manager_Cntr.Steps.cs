/*
 * Carries out the steps of an effect's catalogue row on the object being shown. A step is a name
 * and its arguments joined by ":", which RunStep splits and dispatches, with StepArgs reading the
 * numbers and eases. FirstStep sends the row's Steps here once the object is taken, owned and
 * placed, and IE_CallAni sends the After steps while the request still owns the object. Those two
 * callers handle "activate" and "wait:" themselves. Inner children are looked up through the
 * object's name, so Place must have set it first.
 */
using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The catalogue's steps: tints, fades, scale and move tweens and the few steps of single effects.</summary>
public partial class Ani_Manager_Cntr
{
    /// <summary>Runs one step of a row ("fadeInner:0.2:0.5:InExpo", "move:0.5" ...); an unknown step is logged.</summary>
    private void RunStep(EffectRequest req, string step)
    {
        var obj = req.ObjectAni!;
        var a = step.Split(':');
        switch (a[0])
        {
            case "tint": ApplyTint(obj, req.Row!.Tint, req.Tint); break;
            case "stopTweens": Tween.Kill(obj.transform); break;
            // Fades are started on the renderer, while moves and scales are started on the
            // transform, so "stopTweens" does not end a fade and this step does.
            case "stopSpriteTweens":
                if (obj.GetComponent<SpriteRenderer>() is { } own) Tween.Kill(own);
                break;
            case "fadeOwn": Fade(obj.GetComponent<SpriteRenderer>(), a, 1); break;
            case "fadeInner": Fade(Inner(obj)?.GetComponent<SpriteRenderer>(), a, 1); break;
            case "fadeChild": Fade(Child(obj, a[1])?.GetComponent<SpriteRenderer>(), a, 2); break;
            case "fadeOwnClip":
                // Fades over the length of the own animator's clip.
                float len = AnimatorOf(obj, EffectClip.Own)?.GetCurrentAnimatorStateInfo(0).length ?? 0f;
                // Without an animator the length is 0, so the alpha is set at once.
                Fade(obj.GetComponent<SpriteRenderer>(), StepArgs.Float(a, 1), len, StepArgs.EaseOf(a, 2));
                break;
            case "scaleInner":
                if (Inner(obj) is { } inner)
                {
                    float s = StepArgs.Float(a, 1);
                    var tw = inner.transform.ScaleTo(new Vector3(s, s, s), StepArgs.Float(a, 2));
                    if (a.Length > 3) tw.SetEase(StepArgs.EaseOf(a, 3));
                }
                break;
            case "scaleAdd":
                {
                    // The sum starts from the request's scale, not the current one, and leaves Z
                    // alone: a request of (0.5, 0.5, 1) with 0.1 ends at (0.6, 0.6, 1).
                    float k = StepArgs.Float(a, 1);
                    obj.transform.ScaleTo(new Vector3(req.Scale.X + k, req.Scale.Y + k, req.Scale.Z), StepArgs.Float(a, 2));
                }
                break;
            case "scaleMul":
                // Unlike "scaleAdd" this changes Z too: (0.5, 0.5, 1) times 2 gives (1, 1, 2).
                obj.transform.ScaleTo(req.Scale * StepArgs.Float(a, 1), StepArgs.Float(a, 2));
                break;
            // A request without item 6 has a zero target, so this heads for the world origin and
            // "localMove" for the parent's.
            case "move": obj.transform.MoveTo(req.MoveTarget, StepArgs.Float(a, 1)); break;
            case "localMove": obj.transform.LocalMoveTo(req.MoveTarget, StepArgs.Float(a, 1)); break;
            case "gasOrder":
                Order_Ani_Gas++;
                var group = obj.GetComponent<SortingGroup>();
                if (group != null) group.sortingOrder = Order_Ani_Gas;
                break;
            case "reparent": obj.transform.SetParent(req.Parent, true); break;
            // A request with no parent also counts as audible; only a parent named "PreLoadEffect"
            // silences it.
            case "orbitalAudio": OrbitalAudio(obj, req.Parent?.name != "PreLoadEffect"); break;
            case "orbitalSilent": OrbitalAudio(obj, false); break;
            case "safeGate": break; // read before the object is taken
            default: Log.Warn($"effect {req.Ani_Name}: unknown step \"{step}\""); break;
        }
    }

    /// <summary>The request's tint, as a whole colour with alpha, where the row sends it.</summary>
    private static void ApplyTint(GameObject obj, string where, Color tint)
    {
        if (where == "none") return;
        if (where == "own") SetColor(obj.GetComponent<SpriteRenderer>(), tint);
        else if (where == "inner") SetColor(Inner(obj)?.GetComponent<SpriteRenderer>(), tint);
        else if (where == "ownOrInner")
        {
            var own = obj.GetComponent<SpriteRenderer>();
            SetColor(own ?? Inner(obj)?.GetComponent<SpriteRenderer>(), tint);
        }
        else if (where.StartsWith("child:", StringComparison.Ordinal))
            SetColor(Child(obj, where[6..])?.GetComponent<SpriteRenderer>(), tint);
        else if (where.StartsWith("particles:", StringComparison.Ordinal))
        {
            // Several children may be named: "particles:A|B" colours A and B, and a name that is
            // not found is passed over.
            foreach (var n in where[10..].Split('|'))
                if (Child(obj, n)?.GetComponent<EffectParticles>() is { } p) p.startColor = tint;
        }
    }

    private static void SetColor(SpriteRenderer? sr, Color c)
    {
        if (sr != null) sr.color = c;
    }

    /// <summary>A child by name, searched below the whole object.</summary>
    private static GameObject? Child(GameObject obj, string name) =>
        (obj.transform.FindChild(name) ?? obj.transform.FindDeep(name))?.gameObject;

    /// <summary>
    /// The alpha sits at index from, the seconds next and an optional ease after them:
    /// "fadeInner:0.2:0.5:InExpo" with from 1 fades to 0.2 in 0.5 seconds. "fadeChild" passes 2
    /// because its child's name comes first.
    /// </summary>
    private static void Fade(SpriteRenderer? sr, string[] a, int from) =>
        Fade(sr, StepArgs.Float(a, from), StepArgs.Float(a, from + 1), a.Length > from + 2 ? StepArgs.EaseOf(a, from + 2) : null);

    /// <summary>The alpha of a sprite to a value over a time (0: at once).</summary>
    private static void Fade(SpriteRenderer? sr, float alpha, float duration, Ease? ease)
    {
        if (sr == null) return;
        if (duration <= 0f)
        {
            sr.color = sr.color with { a = alpha };
            return;
        }
        // Each tick rereads the colour and replaces only its alpha, so a tint applied during the
        // fade is kept.
        var tw = Tween.Value(sr, () => sr.color.a, v => sr.color = sr.color with { a = v }, alpha, duration, (x, y, p) => x + (y - x) * p);
        if (ease != null) tw.SetEase(ease.Value);
    }

    /// <summary>The orbital laser's three sounds: on at the effect volume, or off (the silent preload and the quiet variant).</summary>
    private static void OrbitalAudio(GameObject obj, bool on)
    {
        float volume = Prefs.GetFloat(StoreKeys.EffectVolume, 0f);
        foreach (var n in OrbitalAudioChildren)
        {
            var child = Child(obj, n);
            if (child == null) continue;
            // The volume is set before the child is activated, so a sound that starts on
            // activation starts at the right level. An option never set reads as 0.
            if (on && child.GetComponent<AudioSource>() is { } src) src.volume = volume;
            child.SetActive(on);
        }
    }

    public static readonly string[] OrbitalAudioChildren = { "Orbital_Laser_Audio", "Orbital_Laser_Charge_Audio", "Orbital_Laser_Stop_Audio" };
}

/// <summary>Arguments of a catalogue step.</summary>
internal static class StepArgs
{
    /// <summary>
    /// A missing or unreadable number counts as 0, which makes a fade without a duration immediate.
    /// The invariant culture keeps "0.5" readable where the system's decimal sign is a comma.
    /// </summary>
    public static float Float(string[] a, int i) =>
        i < a.Length && float.TryParse(a[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>
    /// Names match by exact case, so "inExpo" falls back to the default ease.
    /// </summary>
    public static Ease EaseOf(string[] a, int i) =>
        i < a.Length && Enum.TryParse<Ease>(a[i], out var e) ? e : Tween.DefaultEase;
}

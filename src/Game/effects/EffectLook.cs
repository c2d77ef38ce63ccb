using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The look an effect template was made with (its sprites' colours, its particles' colours, its
/// children's scales), kept on the effect object so that an object taken again from its pool starts
/// from that look and not from where its last fade or shrink left it.
/// </summary>
public sealed class EffectLook : Behaviour
{
    private (SpriteRenderer sr, Color c)[] _colors = Array.Empty<(SpriteRenderer, Color)>();
    private (EffectParticles p, Color c)[] _particles = Array.Empty<(EffectParticles, Color)>();
    private (Transform t, Vector3 s)[] _scales = Array.Empty<(Transform, Vector3)>();

    /// <summary>Records the look of a freshly made effect object, before any step changes it.</summary>
    public static void Capture(GameObject obj) => (obj.GetComponent<EffectLook>() ?? obj.AddComponent<EffectLook>()).CaptureNow();

    private void CaptureNow()
    {
        _colors = gameObject.GetComponentsInChildren<SpriteRenderer>(true).Select(s => (s, s.color)).ToArray();
        _particles = gameObject.GetComponentsInChildren<EffectParticles>(true).Select(p => (p, p.startColor)).ToArray();
        var list = new List<(Transform, Vector3)>();
        foreach (var child in transform.Children) list.Add((child, child.localScale));
        _scales = list.ToArray();
    }

    public static void Restore(GameObject obj)
    {
        var look = obj.GetComponent<EffectLook>();
        if (look == null) return;
        foreach (var (sr, c) in look._colors) if (sr.IsAlive) sr.color = c;
        foreach (var (p, c) in look._particles) if (p.IsAlive) p.startColor = c;
        foreach (var (t, s) in look._scales) if (t.gameObject.IsAlive) t.localScale = s;
    }
}

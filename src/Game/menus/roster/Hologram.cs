using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The shimmer on the selected roster entry's portrait: while present it pulses the picture between its own
/// colour and a pale cyan; taking it away gives the picture its own colour back.
/// </summary>
public class Hologram : Behaviour
{
    private static readonly Color Glow = new(0.55f, 0.95f, 1f, 0.85f);
    private Color _own = Color.white;
    private float _t;

    /// <summary>Puts a fresh shimmer on a picture, replacing one it already has.</summary>
    public static void Put(GameObject? picture)
    {
        if (picture == null) return;
        Take(picture);
        var h = picture.GetComponent<Hologram>() ?? picture.AddComponent<Hologram>();
        h._own = picture.GetComponent<Graphic>()?.color ?? Color.white;
        h._t = 0f;
        h.enabled = true;
    }

    /// <summary>Takes the shimmer off a picture and restores its colour.</summary>
    public static void Take(GameObject? picture)
    {
        var h = picture?.GetComponent<Hologram>();
        if (h == null || !h.enabled) return;
        var g = picture!.GetComponent<Graphic>();
        if (g != null) g.color = h._own;
        h.enabled = false;
    }

    /// <summary>Whether a picture carries the shimmer now.</summary>
    public static bool On(GameObject? picture) => picture?.GetComponent<Hologram>() is { enabled: true };

    protected override void Update()
    {
        var g = gameObject.GetComponent<Graphic>();
        if (g == null) return;
        _t += Time.deltaTime;
        float k = 0.5f + 0.5f * MathF.Sin(_t * 4f);
        g.color = new Color(_own.r + (Glow.r - _own.r) * k, _own.g + (Glow.g - _own.g) * k, _own.b + (Glow.b - _own.b) * k, _own.a);
    }
}

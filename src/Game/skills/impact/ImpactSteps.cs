using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Steps that several impact scripts share: the clouds, the status floors, the series of hits.</summary>
public static class ImpactSteps
{
    private static ImpactOutlet Out => ImpactOutlet.Current;

    /// <summary>
    /// A thunder cloud: made under its layer only when none is there, then up to ten strikes paced by the
    /// cloud's own clip; the series stops when the cloud has gone, and the phase that finishes it hands it back.
    /// </summary>
    public static IEnumerator Cloud(ImpactPhase p, GameObject? layer, string name, Action request, float a, float b)
    {
        if (ImpactPhase.Under(layer, name) == null)
        {
            request();
            if (ImpactPhase.Under(layer, name) is { } made) Out.Animate(made, true);
        }
        p.Sound("Shaman_ThunderCloud");
        p.i = 0;
        while (true)
        {
            if (ImpactPhase.Under(layer, name) is { } held) LastingEffects.Use(p, held, name);
            p.Hit("AllAttack", a, b, p.i == 0, code: true);
            p.Sound("ElecCloud");
            p.Shake();
            var cloud = ImpactPhase.Under(layer, name);
            if (cloud == null) yield break;
            yield return ImpactPhase.W(Out.ClipLength(cloud));
            p.i++;
            if (p.i > 9) break;
        }
        var last = ImpactPhase.Under(layer, name);
        if (last == null) yield break;
        Out.Animate(last, false);
        p.UncallAni(name, last);
    }

    /// <summary>
    /// A status floor: the floor is made under its layer only when none is there, a status pulse, one
    /// second, the floor fades toward 0.2 over a second, and a second pulse that raises no resistance.
    /// </summary>
    public static IEnumerator Floor(ImpactPhase p, GameObject? layer, string name, Action request)
    {
        if (ImpactPhase.Under(layer, name) == null) request();
        p.StatusPulse(false);
        yield return ImpactPhase.W(1f);
        if (ImpactPhase.Under(layer, name) is { } floor) Out.Fade(floor, 0.2f, 1f, null);
        p.StatusPulse(true);
    }

    /// <summary>
    /// n hits, t seconds apart, each run ending with its wait; <paramref name="before"/> and
    /// <paramref name="after"/> run around each hit; the first-hit flag on the first run only.
    /// </summary>
    public static IEnumerator Series(ImpactPhase p, int n, float t, string type, float a, float b, bool code = false,
        bool position = false, Action? before = null, Action? after = null, Func<int, bool>? first = null)
    {
        for (p.i = 0; p.i < n; p.i++)
        {
            before?.Invoke();
            p.Hit(type, a, b, first?.Invoke(p.i) ?? p.i == 0, code, position);
            after?.Invoke();
            yield return ImpactPhase.W(t);
        }
    }
}

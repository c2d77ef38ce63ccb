/*
 * Adds the impact scripts of the Axer and the Thief to the dictionary that ImpactDispatch fills
 * through Register. The Axer's codes come from a table and share one coroutine, so a new row needs
 * no new method here, while the Thief's two have scripts of their own. A script receives the
 * running ImpactPhase, shows its effect through it, and then either hands its hits to
 * ImpactSteps.Series or strikes directly.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The Axer's impacts, all of one shape with the values of their table, and the Thief's two.</summary>
public static class AxerThiefImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);

    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        foreach (var row in ImpactTables.Axer.Values) { var r = row; d[r.Code] = p => Axer(p, r); }
        d["Thief_5Dagger"] = p =>
        {
            p.Fx("Ani_Effect5712", p.Point("Enemy_Position_2") + V(-0.23f, 3.6f, 0f), V(3f, 3f, 0f), Flat, p.TeamEffect);
            return ImpactSteps.Series(p, 10, 0.07f, "AllAttack", 0.4f, 4f, before: () => p.Sound("Rotate_Dagger"));
        };
        d["Thief_DemonEye"] = DemonEye;
    }

    /// <summary>Codes that mark every occupied enemy place with a debuff of their own before the first hit.</summary>
    public static readonly IReadOnlySet<string> MarkingCodes = new HashSet<string>(StringComparer.Ordinal) { "Axer_StunWave", "Axer_RedMiniBomb" };

    private static IEnumerator Axer(ImpactPhase p, ImpactTables.AxerRow r)
    {
        yield return W(0f);
        p.Fx(r.Effect, p.Point("Enemy_Position_2") + r.Offset, r.Scale, Flat, null);
        if (r.Sound) p.Sound(r.Code);
        if (MarkingCodes.Contains(r.Code))
            foreach (var u in p.SideUnits(1)) p.Buff(u, r.Code, "Red", 0f);
        yield return W(r.W);
        // A row whose interval is null takes the phase's TestTime_1 as its pace, so that value
        // must be set for such a row.
        yield return ImpactSteps.Series(p, r.Hits, r.Interval ?? p.TestTime_1, "AllAttack", r.A, r.B, code: true, position: r.WithPosition);
        yield return W(0f);
    }

    private static IEnumerator DemonEye(ImpactPhase p)
    {
        p.FxAt("Ani_Effect560", "Enemy_Position_2", V(0.62f, 5.3f, 0f), V(7f, 7f, 0f), Flat, FxParent.None, true);
        yield return W(0.5f);
        p.Shake();
        p.Hit("AllAttack", 0.3f, 3f, true);
    }
}

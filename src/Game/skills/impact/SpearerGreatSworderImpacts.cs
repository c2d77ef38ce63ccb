/*
 * Fills the dispatch table with one delegate per Spearer or GreatSworder skill code, each turning
 * an ImpactPhase into an enumerator of blows. Some scripts place an effect and leave the repeated
 * blows to ImpactSteps.Series, while the others call Hit themselves between yields. The class
 * keeps no changing state: a loop written out here counts on the field i of the phase it was
 * given.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The Spearer's and GreatSworder's impacts.</summary>
public static class SpearerGreatSworderImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);
    private const FxParent None = FxParent.None, Team = FxParent.TeamLayer;

    /// <summary>
    /// Writes through the indexer, so registering again replaces an entry instead of throwing.
    /// </summary>
    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        d["Spearer_CallBigSpear"] = CallBigSpear;
        d["Spearer_GreenSpear"] = GreenSpear;
        // This lambda is not an iterator: the effect is requested as soon as the delegate is
        // called, and only the returned series is stepped afterwards. CallBigSpear, by contrast,
        // does nothing until its first MoveNext.
        d["Spearer_StormSting"] = p =>
        {
            p.Fx("Ani_Effect_190_11", p.Point("Center") + V(4f, 1.8f, 0f), V(6f, 6f, 0f), Flat, null, byMessage: true);
            return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.56f, 5.6f, code: true, after: p.Shake);
        };
        d["Spearer_ElecSting"] = ElecSting;
        d["Spearer_SpinSpear"] = SpinSpear;
        d["GreatSworder_Cyclone"] = p =>
        {
            p.FxAt("Ani_Cyclone", "Enemy_Position_2", Flat, V(2f, 3f, 0f), Flat, FxParent.Caster, true);
            p.Sound("WindBig");
            return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", 0.054f, 0.54f, after: p.Shake);
        };
        d["GreatSworder_JumpSkull"] = JumpSkull;
        d["GreatSworder_IceCyclone"] = p =>
        {
            p.FxAt("Ani_Effect5693", "Enemy_Position_2", V(0.14f, 8.89f, 0f), V(5f, 5f, 0f), Flat, Team, false);
            p.Sound("Ani_Effect5693");
            return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", 0.29f, 2.9f, code: true, after: p.Shake);
        };
        d["GreatSworder_BloodCyclone"] = BloodCyclone;
    }

    private static IEnumerator CallBigSpear(ImpactPhase p)
    {
        yield return W(0f);
        p.Fx("Ani_Effect_845_629", p.Point("Unit_Position_2") + V(13f, 4f, 0f), V(7f, 7f, 0f), Flat, null, byMessage: true);
        p.Sound("Sound_Spearer_CallBigSpear");
        yield return W(0.5f);
        p.i = 0;
        Outlet.CommonSound(p.Caster);
        p.Hit("AllAttack", 1.2f, 12f, true, code: true);
        p.Shake();
        yield return W(0f);
    }

    private static IEnumerator GreenSpear(ImpactPhase p)
    {
        yield return W(0f);
        p.Fx("Ani_Effect_500_434", p.Point("Center") + V(7f, 3.6f, 0f), V(-6f, 6f, 0f), V(0f, 0f, 90f), null, byMessage: true);
        yield return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.8f, 8f, code: true, after: p.Shake);
    }

    private static IEnumerator ElecSting(ImpactPhase p)
    {
        yield return W(0f);
        // Mirroring needs only the sign of the x scale, because the offset from the centre has no
        // x part to flip.
        p.Fx("Ani_Effect2105", p.Point("Center") + V(0f, 3f, 0f), V(p.Mirrored ? -13f : 13f, 13f, 0f), Flat, null, byMessage: true);
        p.i = 0;
        yield return W(0.05f);
        // The counter is tested after the blow and before the yield, so the script does not linger
        // once the last blow has landed: the fifth blow runs with i at 4, the increment makes it
        // 5, and the loop ends there.
        while (true)
        {
            p.Hit("AllAttack", 0.34f, 3.4f, p.i == 0, code: true);
            p.Shake();
            p.i++;
            if (p.i > 4) yield break;
            yield return W(0.05f);
        }
    }

    private static IEnumerator SpinSpear(ImpactPhase p)
    {
        // Runs before the first yield, so the buff is asked for ahead of any blow. The check
        // answers with a string, and anything other than "Y" leaves the buff out.
        if (Outlet.CheckArtifact("ElecSpearBook", p.Caster.TeamNo) == "Y")
            Outlet.AddBuff(p.Caster, "Spearer_SpinSpear", 1, 10f, "Blue", 0f);
        yield return W(0f);
        // An effect of this name still on the side's layer is kept, so overlapping casts do not
        // stack pictures; the blows follow either way.
        if (Under(p.SideLayer, "Ani_Effect2103") == null)
            p.FxAt("Ani_Effect2103", "Enemy_Position_2", V(-1f, 1f, 0f), V(10f, 10f, 0f), Flat, Team, true);
        yield return ImpactSteps.Series(p, 20, 0.05f, "AllAttack", 0.084f, 0.84f, after: p.Shake);
    }

    /// <summary>
    /// Three equal blows, with W(0.1f) before the second and W(0.2f) before the third. Only the
    /// first passes true, and it alone has no shake. Together they carry 0.33 and 3.3, three times
    /// the figures of one blow.
    /// </summary>
    private static IEnumerator JumpSkull(ImpactPhase p)
    {
        p.FxAt("Ani_Effect460", "Enemy_Position_1", V(-1f, 11f, 0f), V(2.5f, 2.5f, 0f), Flat, None, true);
        p.Hit("AllAttack", 0.11f, 1.1f, true, code: true, position: true);
        yield return W(0.1f);
        p.Hit("AllAttack", 0.11f, 1.1f, false, code: true, position: true);
        p.Shake();
        yield return W(0.2f);
        p.Hit("AllAttack", 0.11f, 1.1f, false, code: true, position: true);
        p.Shake();
    }

    private static IEnumerator BloodCyclone(ImpactPhase p)
    {
        if (Under(p.SideLayer, "Ani_Effect739") == null)
            p.FxAt("Ani_Effect739", "Enemy_Position_2", V(2.2f, 8f, 0f), V(11f, 11f, 0f), Flat, Team, true);
        p.Sound("WindBig");
        // Thirty blows, each followed by a yield, the last included, so the script outlives its
        // final blow by one yield where ElecSting does not.
        for (p.i = 0; p.i < 30; p.i++)
        {
            p.Hit("AllAttack", 0.098f, 0.98f, p.i == 0, code: true);
            // Starts the fade at the twenty-first blow. Ten passes are left to yield, i from 20 to
            // 29, and 10 x 0.05 gives the 0.5 passed to Fade. The effect is looked up again
            // because it may have gone since the start, in which case nothing fades.
            if (p.i == 20 && Under(p.SideLayer, "Ani_Effect739") is { } shown) Outlet.Fade(shown, 0f, 0.5f, Engine.Ease.InExpo);
            p.Shake();
            yield return W(0.05f);
        }
    }
}

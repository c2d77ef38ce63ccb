/*
 * Maps each Sworder skill code to a script that shows an effect and deals its blows. Codes with
 * their own timing have a method or lambda here, while the rows of ImpactTables.SworderLate share
 * LateSeries, which takes its numbers from the row. Repeated blows are left to ImpactSteps.Series;
 * FireSwordDown and AirSlash strike once themselves. The iterator methods start only when first
 * stepped, whereas Once and the lambdas with a body act as soon as they are called.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The Sworder's impacts: series at once, two single blows and the late series of the table.</summary>
public static class SworderImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);
    private const FxParent None = FxParent.None, Team = FxParent.TeamLayer;

    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        d["Sworder_GreenSpin"] = p => Once(p, "Ani_Effect5665", V(0.5f, 5.03f, 0f), V(13f, 13f, 0f), "Ani_Effect5665", 5, 0.1f, 0.18f, 1.8f);
        // Plays the sound named after the green spin's effect, not after its own, so effect and
        // sound cannot be merged into one argument.
        d["Sworder_YellowSpin"] = p => Once(p, "Ani_Effect5668", V(0.82f, 4.08f, 0f), V(10f, 10f, 0f), "Ani_Effect5665", 5, 0.1f, 0.12f, 1.2f);
        d["Sworder_LightSwordDance"] = p =>
        {
            p.FxAt("Ani_Effect_100_22", "Enemy_Position_2", V(1f, 2f, 0f), V(6f, 6f, 0f), Flat, Team, false);
            // The sound is passed as the before callback, so the series decides when it is heard;
            // the effect above is requested once, at the call.
            return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", 0.35f, 3.5f, code: true, before: () => p.Sound("Sworder_LightSwordDance"));
        };
        d["Sworder_WindCutter"] = WindCutter;
        d["Sworder_TornadoSlash"] = p =>
        {
            p.FxAt("Ani_Effect439", "Enemy_Position_2", V(2f, 2.5f, 0f), V(3f, 3f, 0f), null, None, true);
            Outlet.CommonSound(p.Caster);
            p.Sound("WindBig");
            return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.074f, 0.74f, after: p.Shake);
        };
        d["Sworder_Hurricane"] = Hurricane;
        d["Sworder_SpinSting"] = p =>
        {
            // Hung on the caster and placed from its body rather than from an enemy point; this is
            // also the one script here that strikes with FrontAttack.
            p.Fx("Ani_Effect5426", p.Body() + V(1.73f, 4.52f, 0f), V(8f, 8f, 0f), V(0f, 0f, 82.81f), p.Caster.gameObject);
            return ImpactSteps.Series(p, 3, 0.1f, "FrontAttack", 0.11f, 1.1f);
        };
        d["Sworder_WindBlade"] = WindBlade;
        d["Sworder_FireSwordDown"] = FireSwordDown;
        d["Sworder_AirSlash"] = AirSlash;
        // Each delegate keeps its own row, so it plays the row it was registered under. The loop
        // comes last: a row whose code equals one of the keys above would replace that script.
        foreach (var row in ImpactTables.SworderLate.Values) { var r = row; d[r.Code] = p => LateSeries(p, r); }
    }

    /// <summary>
    /// Has no yield, so effect and sound happen during the call and the caller gets the enumerator
    /// of the series itself. Adding a yield here would delay both to the first step and rule out
    /// returning the series directly.
    /// </summary>
    private static IEnumerator Once(ImpactPhase p, string effect, Vector3 offset, Vector3 scale, string sound, int n, float t, float a, float b)
    {
        p.FxAt(effect, "Enemy_Position_2", offset, scale, Flat, Team, false);
        p.Sound(sound);
        return ImpactSteps.Series(p, n, t, "AllAttack", a, b);
    }

    private static IEnumerator WindCutter(ImpactPhase p)
    {
        p.Fx("Ani_Effect_500_500", p.Point("Enemy_Position_2") + V(0f, 3f, 0f), V(10f, 10f, 1f), Flat, null);
        p.Sound("WindBig");
        // The series is yielded as a nested sequence, so that the closing yield comes after it and
        // not beside it.
        yield return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.23f, 2.3f, code: true, after: p.Shake);
        yield return W(0.1f);
    }

    private static IEnumerator Hurricane(ImpactPhase p)
    {
        yield return W(0f);
        p.FxAt("Ani_Effect722", "Enemy_Position_2", V(0.84f, 5.96f, 0f), V(7f, 7f, 0f), Flat, None, true);
        Outlet.CommonSound(p.Caster);
        yield return ImpactSteps.Series(p, 5, 0.1f, "AllAttack", 0.12f, 1.2f, after: p.Shake);
    }

    private static IEnumerator WindBlade(ImpactPhase p)
    {
        int side = p.Caster.TeamNo;
        // Team 0 aims at the enemy point and team 1 at the unit point; any other number ends the
        // script before effect, sound or blow.
        if (side != 0 && side != 1) yield break;
        p.Fx("Ani_WindBlade", p.Point(side == 0 ? "Enemy_Position_2" : "Unit_Position_2") + V(0f, 4f, 0f), V(1f, 1f, 1f), V(180f, 0f, 0f), null,
            byMessage: side == 1);
        p.Sound("WindBig");
        // Team 1 strikes at exactly half the figures of team 0, 0.126 against 0.252 and 1.26
        // against 2.52, with the same ten hits and interval.
        if (side == 0) yield return ImpactSteps.Series(p, 10, 0.04f, "AllAttack", 0.252f, 2.52f, after: p.Shake);
        else yield return ImpactSteps.Series(p, 10, 0.04f, "AllAttack", 0.126f, 1.26f, after: p.Shake);
        yield return W(0.1f);
    }

    private static IEnumerator FireSwordDown(ImpactPhase p)
    {
        p.Sound("FireExplo");
        p.FxAt("Ani_Effect5690", "Enemy_Position_2", V(0.3f, 8f, 0f), V(4f, 4f, 0f), Flat, Team, false);
        // Sound and effect run ahead; the single blow comes after this yield, with the shake just
        // before it.
        yield return W(0.2f);
        p.Shake();
        p.Hit("AllAttack", 0.8f, 8f, true, code: true);
    }

    private static IEnumerator AirSlash(ImpactPhase p)
    {
        int side = p.Caster.TeamNo;
        // This is the only yield in the method, and so what makes it an iterator. For team 0 or 1
        // the whole body runs on the first MoveNext, which then returns false, so the blow lands
        // without delay.
        if (side != 0 && side != 1) yield break;
        // Team 0 gets the picture mirrored by a negative x scale, team 1 the picture unflipped.
        p.Fx("Ani_WindAttack", p.Point(side == 0 ? "Enemy_Position_3" : "Unit_Position_3") + V(0f, -1f, 0f),
            side == 0 ? V(-3f, 3f, 0f) : V(3f, 3f, 0f), Flat, null);
        p.Sound("WindNormal", SoundWay.List);
        p.Hit("AllAttack", 0.15f, 1.5f, true);
    }

    /// <summary>A frame, the opening, the effect, a frame, the series with the code, a frame.</summary>
    private static IEnumerator LateSeries(ImpactPhase p, ImpactTables.SworderLateRow r)
    {
        // Carries out a row's steps in the order listed. Words other than "sound" and "shake",
        // compared by exact case, are passed over, and an empty list does nothing. The sound is
        // named by the skill code itself.
        void Run(string[] steps)
        {
            foreach (var s in steps)
                if (s == "sound") p.Sound(r.Code);
                else if (s == "shake") p.Shake();
        }
        yield return W(0f);
        Run(r.Opening);
        p.Fx(r.Effect, p.Point("Enemy_Position_2") + r.Offset, r.Scale, Flat, null);
        yield return W(0f);
        // Opening has already run once by now; EachRepetition goes in as the before callback and
        // is left to the series to run.
        yield return ImpactSteps.Series(p, r.Hits, r.Interval, "AllAttack", r.A, r.B, code: true, before: () => Run(r.EachRepetition));
        yield return W(0f);
    }
}

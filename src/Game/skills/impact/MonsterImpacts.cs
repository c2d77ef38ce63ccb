/*
 * Turns a row of the monster table into a runnable impact script. ByName looks up the row's script
 * name in Scripts, whose factory captures the row and returns a delegate that takes the phase when
 * the impact starts. The scripts place effects at the party's position points, then call Hit
 * themselves or leave the repeats to ImpactSteps.Series; the two floor methods send status pulses
 * instead of hits. The class keeps no per-cast state: that lives in the enumerators' locals and on
 * the phase.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>
/// The monsters' impact scripts, shared between the five dungeons' species: each aims at the party's
/// points, faces the party (negative x scales) and takes its factors from the species' table row.
/// </summary>
public static class MonsterImpacts
{
    /// <summary>
    /// Works in two steps: the outer lambda takes the table row, the inner one the phase, so one
    /// method can serve several rows with different factors. The floor entries ignore the row, and
    /// PoisonFloor serves two names through its flag. Names compare ordinally, so a table entry
    /// must match the key's case exactly.
    /// </summary>
    private static readonly Dictionary<string, Func<ImpactTables.MonsterRow, ImpactDispatch.Script>> Scripts = new(StringComparer.Ordinal)
    {
        ["IceDragonStrike"] = r => p => IceDragonStrike(p, r.A, r.B),
        ["IceWaterTriple"] = r => p => IceWaterTriple(p, r.A, r.B),
        ["IceFallBarrage"] = r => p => IceFallBarrage(p, r.A, r.B),
        ["SleepStrike"] = r => p => SleepStrike(p, r.A, r.B),
        ["LightningCounted"] = r => p => LightningCounted(p, r.Y, r.Z, r.A, r.B),
        ["LightningWritten"] = r => p => LightningWritten(p, r.A, r.B),
        ["PoisonFloorOne"] = _ => p => PoisonFloor(p, false),
        ["PoisonFloorTwo"] = _ => p => PoisonFloor(p, true),
        ["MechascorpFloor"] = _ => MechascorpFloor,
        ["RageBarrage"] = r => p => RageBarrage(p, r.A, r.B),
        ["PoisonCrystal"] = r => p => PoisonCrystal(p, r.A, r.B),
        ["IceBombTriple"] = r => p => IceBombTriple(p, r.A, r.B),
        ["MiddleIceSpear"] = r => p => IceSpearVolley(p, false, r.A, r.B),
        ["WideIceSpear"] = r => p => IceSpearVolley(p, true, r.A, r.B),
        ["FrontIceSpear"] = r => p => FrontIceSpear(p, r.A, r.B),
        ["VolcanoStrike"] = r => p => VolcanoStrike(p, r.A, r.B),
        ["MeteorTriple"] = r => p => MeteorTriple(p, r.A, r.B),
        ["MeteorSweep"] = r => p => MeteorSweep(p, r.A, r.B),
        ["FireBreath"] = r => p => FireBreath(p, r.S, r.A, r.B),
        ["TripleShock"] = r => p => TripleShock(p, r.A, r.B),
        ["BlackRowStrike"] = r => p => BlackRowStrike(p, r.A, r.B),
        ["RollingIceSpear"] = r => p => RollingIceSpear(p, r.A, r.B),
    };

    /// <summary>The script names the species table may use.</summary>
    public static IEnumerable<string> Names => Scripts.Keys;

    /// <summary>
    /// Gives null for an unknown script name, so the caller must handle a row without a script. The
    /// row's values are read when the script is run, not here.
    /// </summary>
    public static ImpactDispatch.Script? ByName(ImpactTables.MonsterRow row) =>
        Scripts.TryGetValue(row.Script, out var make) ? make(row) : null;

    private static readonly Vector3 Flat = new(0f, 0f, 0f);

    /// <summary>
    /// Places an effect with zero rotation and no parent. The floor scripts bypass it because they
    /// need the EnemyEffect parent to find their effect again with Under.
    /// </summary>
    private static void At(ImpactPhase p, string effect, string point, Vector3 offset, Vector3 scale) =>
        p.Fx(effect, p.Point(point) + offset, scale, Flat, null);

    public static IEnumerator IceDragonStrike(ImpactPhase p, float a, float b)
    {
        p.Sound("IceDragon");
        At(p, "Ani_Effect41", "Unit_Position_2", V(0f, 3f, 0f), V(3f, 3f, 0f));
        yield return W(0.8f);
        p.Hit("AllAttack", a, b, true);
        p.Shake();
    }

    public static IEnumerator IceWaterTriple(ImpactPhase p, float a, float b)
    {
        p.Sound("IceWater");
        At(p, "Ani_Effect11", "Unit_Position_2", V(0f, 4.5f, 0f), V(1f, 1f, 0f));
        p.Hit("AllAttack", a, b, true, code: true);
        yield return W(0.5f);
        p.Hit("AllAttack", a, b, false, code: true);
        yield return W(0.5f);
        p.Hit("AllAttack", a, b, false, code: true);
    }

    /// <summary>
    /// Each hit lands one yield after the fall it belongs to. The first hit answers the fall at
    /// point 2 and shares its step with the fall at point 1; the second does the same for points 1
    /// and 3. The fall at point 3 is why a third hit stands after the loop.
    /// </summary>
    public static IEnumerator IceFallBarrage(ImpactPhase p, float a, float b)
    {
        string[] next = { "Unit_Position_1", "Unit_Position_3" };
        At(p, "Ani_Effect451", "Unit_Position_2", V(0f, 10f, 0f), V(-2f, 2f, 0f));
        p.Sound("IceFall");
        p.Shake();
        yield return W(0.1f);
        for (int k = 0; k < 2; k++)
        {
            p.Hit("AllAttack", a, b, k == 0);
            At(p, "Ani_Effect451", next[k], V(0f, 10f, 0f), V(-2f, 2f, 0f));
            p.Sound("IceFall");
            p.Shake();
            yield return W(0.1f);
        }
        p.Hit("AllAttack", a, b, false);
    }

    public static IEnumerator SleepStrike(ImpactPhase p, float a, float b)
    {
        At(p, "Ani_Effect381", "Unit_Position_2", V(0f, 3f, 0f), V(-1.5f, 1.5f, 0f));
        p.Sound("SleepEffect");
        p.Hit("AllAttack", a, b, true);
        yield return W(0.15f);
        p.Hit("AllAttack", a, b, false);
        yield return W(0.15f);
        p.Hit("AllAttack", a, b, false);
    }

    /// <summary>The lightning burst counted by the repeat counter: it ends one interval after its fifth hit.</summary>
    public static IEnumerator LightningCounted(ImpactPhase p, float y, float z, float a, float b)
    {
        p.Fx("Ani_Effect31", p.Point("Unit_Position_2") + V(0f, y, 0f), V(1f, 1f, z), Flat, null);
        p.Sound("ElecBomb");
        // This is not an iterator: effect and sound start during the call, and the returned series
        // deals the hits and shakes. Adding a yield above would make this return a compile error.
        return ImpactSteps.Series(p, 5, 0.12f, "AllAttack", a, b, code: true, after: p.Shake);
    }

    /// <summary>The lightning burst written out hit by hit: it ends with its fifth hit's shake.</summary>
    public static IEnumerator LightningWritten(ImpactPhase p, float a, float b)
    {
        At(p, "Ani_Effect31", "Unit_Position_2", V(0f, 5f, 0f), V(1f, 1f, 0f));
        p.Sound("ElecBomb");
        for (int k = 0; k < 5; k++)
        {
            p.Hit("AllAttack", a, b, k == 0, code: true);
            p.Shake();
            // Skipping the yield after the fifth hit leaves four gaps of 0.12, 0.48 in all, where
            // LightningCounted has five, 0.6.
            if (k < 4) yield return W(0.12f);
        }
    }

    public static IEnumerator PoisonFloor(ImpactPhase p, bool twoPulses)
    {
        p.Sound("PoisonFloor");
        // A floor already under the layer is reused, so a second cast does not stack another one.
        if (Under(p.EnemyEffect, "Ani_Effect63") == null)
            p.Fx("Ani_Effect63", p.Point("Unit_Position_2") + V(0f, 2f, 0f), V(-15f, 10f, 0f), Flat, p.EnemyEffect);
        p.StatusPulse(false);
        yield return W(1f);
        // Looked up again, since the floor may have gone during the yield; without one the fade is
        // skipped and the script carries on.
        if (Under(p.EnemyEffect, "Ani_Effect63") is { } floor) Outlet.Fade(floor, 0.2f, 1f, null);
        if (twoPulses) p.StatusPulse(true);
        // Runs whether or not there was a second pulse, so both variants last equally long.
        yield return W(1f);
    }

    public static IEnumerator MechascorpFloor(ImpactPhase p)
    {
        if (Under(p.EnemyEffect, "Ani_Effect417") == null)
            p.Fx("Ani_Effect417", p.Point("Unit_Position_2"), V(-1f, 1f, 0f), Flat, p.EnemyEffect);
        p.StatusPulse(false);
        yield return W(1f);
        // Here the second pulse is unconditional and comes before the fade, the reverse of
        // PoisonFloor.
        p.StatusPulse(true);
        if (Under(p.EnemyEffect, "Ani_Effect417") is { } floor) Outlet.Fade(floor, 0.2f, 1f, null);
        yield return W(1f);
    }

    public static IEnumerator RageBarrage(ImpactPhase p, float a, float b)
    {
        At(p, "Ani_Effect84", "Unit_Position_2", V(0f, 3f, 0f), V(-5f, 5f, 0f));
        p.Sound("RageBomb");
        // No code argument is passed, unlike the lightning series, so these ten hits use the
        // helper's default for it.
        return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", a, b, after: p.Shake);
    }

    public static IEnumerator PoisonCrystal(ImpactPhase p, float a, float b)
    {
        At(p, "Ani_Effect407", "Unit_Position_2", V(0f, 4f, 0f), V(-1.5f, 1.5f, 0f));
        p.Sound("PoisonCrystal");
        yield return W(0.3f);
        p.Shake();
        p.Hit("AllAttack", a, b, true, code: true);
    }

    public static IEnumerator IceBombTriple(ImpactPhase p, float a, float b)
    {
        for (int k = 0; k < 3; k++)
        {
            At(p, "Ani_Effect42", "Unit_Position_2", V(0f, 9f, 0f), V(-6f, 6f, 0f));
            p.Sound("IceBomb");
            p.Shake();
            p.Hit("AllAttack", a, b, k == 0, code: true);
            if (k < 2) yield return W(0.2f);
        }
    }

    /// <summary>
    /// Shared by the volley, front and rolling spear scripts, so a change moves the spears in all
    /// three.
    /// </summary>
    private static readonly Vector3 SpearOffset = new(-0.5f, 4.5f, 0f), SpearScale = new(-4f, 4f, 0f);

    /// <summary>The middle volley (one spear, "MiddleAttack") or the wide one (three spears, "AllAttack").</summary>
    public static IEnumerator IceSpearVolley(ImpactPhase p, bool wide, float a, float b)
    {
        // The flag changes the number of spears and the attack type, not the number of hits: three
        // spears still make three hits, not nine.
        if (wide)
            foreach (var pt in new[] { "Unit_Position_1", "Unit_Position_2", "Unit_Position_3" }) At(p, "Ani_Effect44", pt, SpearOffset, SpearScale);
        else At(p, "Ani_Effect44", "Unit_Position_2", SpearOffset, SpearScale);
        p.i = 0;
        return ImpactSteps.Series(p, 3, 0.2f, wide ? "AllAttack" : "MiddleAttack", a, b, code: true,
            after: () => { p.Sound("IceSpear"); p.Shake(); });
    }

    public static IEnumerator FrontIceSpear(ImpactPhase p, float a, float b)
    {
        At(p, "Ani_Effect44", "Unit_Position_1", SpearOffset, SpearScale);
        for (int k = 0; k < 3; k++)
        {
            p.Hit("FrontAttack", a, b, k == 0, code: true);
            p.Sound("IceSpear");
            p.Shake();
            if (k < 2) yield return W(0.2f);
        }
    }

    /// <summary>
    /// Runs three rows of three hits. True is passed anew at the start of each row, since each row
    /// is its own series with another attack type.
    /// </summary>
    public static IEnumerator RollingIceSpear(ImpactPhase p, float a, float b)
    {
        void Spear(string type, bool first)
        {
            p.Hit(type, a, b, first, code: true);
            p.Sound("IceSpear");
            p.Shake();
        }
        At(p, "Ani_Effect44", "Unit_Position_1", SpearOffset, SpearScale);
        Spear("FrontAttack", true);
        yield return W(0.2f);
        Spear("FrontAttack", false);
        yield return W(0.2f);
        Spear("FrontAttack", false);
        // No yield separates the last front hit from this spear and the first middle hit, so they
        // fall in one step. Nine hits therefore need just six yields of 0.2, 1.2 in all.
        At(p, "Ani_Effect44", "Unit_Position_2", SpearOffset, SpearScale);
        Spear("MiddleAttack", true);
        yield return W(0.2f);
        Spear("MiddleAttack", false);
        yield return W(0.2f);
        Spear("MiddleAttack", false);
        At(p, "Ani_Effect44", "Unit_Position_3", SpearOffset, SpearScale);
        Spear("BackAttack", true);
        yield return W(0.2f);
        Spear("BackAttack", false);
        yield return W(0.2f);
        Spear("BackAttack", false);
    }

    public static IEnumerator VolcanoStrike(ImpactPhase p, float a, float b)
    {
        p.Sound("VolcanoExplo");
        At(p, "Ani_Effect436", "Unit_Position_2", V(1f, 10f, 0f), V(-2f, 2f, 0f));
        yield return W(0.2f);
        p.Shake();
        p.Hit("AllAttack", a, b, true);
    }

    public static IEnumerator MeteorTriple(ImpactPhase p, float a, float b)
    {
        p.Sound("Meteo");
        At(p, "Ani_Effect49", "Unit_Position_2", V(0f, 2f, 0f), V(-4f, 4f, 0f));
        for (int k = 0; k < 3; k++)
        {
            p.Hit("AllAttack", a, b, k == 0);
            p.Shake();
            if (k < 2) yield return W(0.1f);
        }
    }

    public static IEnumerator MeteorSweep(ImpactPhase p, float a, float b)
    {
        p.Sound("Meteo");
        At(p, "Ani_Effect49", "Unit_Position_3", V(0f, 2f, 0f), V(-4f, 4f, 0f));
        yield return W(0.1f);
        At(p, "Ani_Effect49", "Unit_Position_2", V(0f, 2f, 0f), V(-4f, 4f, 0f));
        yield return W(0.1f);
        // The hits begin in the same step as this third meteor, after yields of 0.1 + 0.1; four
        // more yields put the fifth hit at 0.6.
        At(p, "Ani_Effect49", "Unit_Position_1", V(0f, 2f, 0f), V(-4f, 4f, 0f));
        for (int k = 0; k < 5; k++)
        {
            p.Hit("AllAttack", a, b, k == 0);
            p.Shake();
            if (k < 4) yield return W(0.1f);
        }
    }

    public static IEnumerator FireBreath(ImpactPhase p, float s, float a, float b)
    {
        // One size sets the whole scale: s = 3 gives (-3, 3, 0), so a positive value mirrors the
        // effect. The sound is held back until the hit.
        At(p, "Ani_Effect28", "Unit_Position_2", V(0f, 4f, 0f), V(-s, s, 0f));
        yield return W(0.6f);
        p.Sound("FireBomb");
        p.Shake();
        p.Hit("AllAttack", a, b, true);
    }

    public static IEnumerator TripleShock(ImpactPhase p, float a, float b)
    {
        // The middle comes first, but the points move only the effect: each of the three hits is
        // an AllAttack.
        string[] points = { "Unit_Position_2", "Unit_Position_1", "Unit_Position_3" };
        for (int k = 0; k < 3; k++)
        {
            At(p, "Ani_Effect46", points[k], V(0f, 5f, 0f), V(-3f, 3f, 0f));
            p.Sound("Pulse");
            p.Hit("AllAttack", a, b, k == 0, code: true);
            if (k < 2) yield return W(0.1f);
        }
    }

    public static IEnumerator BlackRowStrike(ImpactPhase p, float a, float b)
    {
        // The two arrays are parallel: index k pairs a point with the row attack that strikes
        // there, so reorder both together.
        string[] points = { "Unit_Position_1", "Unit_Position_2", "Unit_Position_3" };
        string[] types = { "FrontAttack", "MiddleAttack", "BackAttack" };
        for (int k = 0; k < 3; k++)
        {
            At(p, "Ani_Effect106", points[k], V(0f, 4f, 0f), V(-5f, 5f, 0f));
            p.Sound("BlackAttack");
            // Only the front hit passes true, whereas RollingIceSpear passes it once per row.
            p.Hit(types[k], a, b, k == 0);
            if (k < 2) yield return W(0.2f);
        }
    }
}

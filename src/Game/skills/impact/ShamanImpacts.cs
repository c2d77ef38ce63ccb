/*
 * Registers the Shaman's impact scripts under their skill codes and holds the longer ones as
 * methods. Register fills a dictionary handed in by the caller; a script later receives its phase,
 * places its effect, then deals hits, keeps a cloud or floor through ImpactSteps, or applies
 * buffs. The local Series joins an effect and sound with ImpactSteps.Series for the plain cases.
 * Mirrored on the phase switches points, offsets, layers or target sides in the scripts that read
 * it. Each pair of hit factors written here has the second at ten times the first.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The Shaman's impacts: series of hits, delayed strikes, the two thunder clouds, the status floors and the two buffs.</summary>
public static class ShamanImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);
    private const FxParent None = FxParent.None, Team = FxParent.TeamLayer;

    /// <summary>
    /// Assignment through the indexer replaces a script already stored under the same code. The
    /// lambdas run when an impact starts, so nothing here touches a phase.
    /// </summary>
    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        d["Shaman_StormCircle"] = p => Series(p, "Ani_Effect_190_142", "Center", V(8f, 6.5f, 0f), V(4f, 4f, 0f), Flat, Team, false,
            "Shaman_StormCircle", 10, 0.05f, "AllAttack", 0.33f, 3.3f, code: true, shakeAfter: true);
        d["Shaman_LightingFall"] = p => Series(p, "Ani_Effect31", "Enemy_Position_2", V(0f, 5.5f, 0f), V(1f, 1f, 1f), Flat, None, true,
            null, 5, 0.12f, "AllAttack", 0.076f, 0.76f, code: true, shakeAfter: true);
        d["Shaman_IceFlame"] = IceFlame;
        d["Shaman_SleepFire"] = p => Series(p, "Ani_Effect5715", "Enemy_Position_2", V(0.32f, 0.57f, 0f), V(3.5f, 3.5f, 0f), Flat, Team, false,
            "Ani_Effect5715", 5, 0.1f, "AllAttack", 0.833f, 8.33f, code: true, shakeBefore: true);
        d["Shaman_IceBeam"] = IceBeam;
        d["Shaman_ElecBall"] = ElecBall;
        d["Shaman_Blizzard"] = p => Series(p, "Ani_Effect347", "Enemy_Position_2", V(3.47f, 0.73f, 0f), V(3f, 3f, 0f), null, None, true,
            null, 5, 0.1f, "AllAttack", 0.13f, 1.3f, code: true, shakeAfter: true);
        d["Shaman_ChargeVolt"] = ChargeVolt;
        d["Shaman_IceSpear"] = IceSpear;
        d["Shaman_WaterCanon"] = WaterCanon;
        d["Shaman_ArcStrike"] = p =>
        {
            p.Sound("Ani_Effect5692");
            p.FxAt("Ani_Effect5692", "Enemy_Position_2", V(0.6f, 7.38f, 0f), V(7f, 7f, 0f), Flat, Team, false);
            return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", 0.3f, 3f, code: true, before: p.Shake);
        };
        d["Shaman_FreezingCircle"] = p =>
        {
            p.FxAt("Ani_Effect321", "Enemy_Position_2", V(0f, 6f, 0f), V(3f, 3f, 0f), null, None, true);
            // The predicate holds for each index up to 2, so the first flag is not limited to the
            // opening hit.
            return ImpactSteps.Series(p, 10, 0.05f, "RandomAttack", 0.225f, 2.25f, code: true, after: p.Shake, first: i => i <= 2);
        };
        // The code is the lookup key, so it must stay letter for letter as spelt; the sound names
        // in ElecBallStrike are spelt the same way.
        d["Shman_ElecBallStrike"] = ElecBallStrike;
        d["Shaman_Water"] = p =>
        {
            p.FxAt("Ani_Effect11", "Enemy_Position_2", V(0f, 4.5f, 0f), V(1f, 1f, 1f), null, None, true);
            return ImpactSteps.Series(p, 3, 0.5f, "AllAttack", 0.073f, 0.73f, code: true, after: () => { p.Sound("IceWater"); p.Shake(); });
        };
        d["Shaman_WhiteStorm"] = p => Series(p, "Ani_Effect582", "Enemy_Position_2", V(-2.95f, 9.5f, 0f), V(10f, 10f, 0f), null, None, true,
            null, 3, 0.1f, "AllAttack", 0.2f, 2f, code: false, shakeAfter: true);
        d["Shaman_StormStrike"] = p =>
        {
            p.FxAt("Ani_Effect5823", "Enemy_Position_2", V(-0.65f, 7.22f, 0f), V(7.5f, 7.5f, 0f), Flat, Team, false);
            p.Sound("Ani_Effect5823");
            // One shake serves the whole series, where ArcStrike shakes before each hit.
            p.Shake();
            return ImpactSteps.Series(p, 6, 0.1f, "AllAttack", 0.166f, 1.66f, code: true);
        };
        d["Shaman_Orbital"] = Orbital;
        d["Shaman_Arc"] = p =>
        {
            p.FxAt("Ani_Effect731", "Enemy_Position_2", V(-1.06f, 2.94f, 0f), V(8f, 8f, 0f), Flat, None, true, byMessage: true);
            return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.7f, 7f, code: true, after: p.Shake);
        };
        d["Shaman_LaserCanon"] = LaserCanon;
        d["Shaman_LightingZap"] = LightingZap;
        d["Shaman_WaterBomb"] = WaterBomb;
        d["Shaman_VacuumBomb"] = VacuumBomb;
        d["Shaman_IceFall"] = IceFall;
        d["Shaman_IceDragon"] = IceDragon;
        d["Shaman_HandLaser"] = HandLaser;
        d["Shaman_IceThree"] = IceThree;
        // The lambda leaves it to Cloud when to create the effect. Layer and effect name are given
        // both to the helper and in the lambda, and must agree, or the helper is told of another
        // object than the one made.
        d["Shaman_ThunderCloud"] = p => ImpactSteps.Cloud(p, p.TeamEffect, "Ani_Effect4331",
            () => p.Fx("Ani_Effect4331", p.Point("Enemy_Position_2") + V(0f, 7f, 0f), V(5f, 5f, 0f), null, p.TeamEffect), 0.08f, 0.8f);
        d["Shaman_BlackCloud"] = BlackCloud;
        d["Shaman_SleepFloor"] = p =>
        {
            // Played outside the lambda, so the sound comes with each start, whether or not Floor
            // creates the effect.
            p.Sound("Ani_Effect5601");
            return ImpactSteps.Floor(p, p.TeamEffect, "Ani_Effect5601",
                () => p.Fx("Ani_Effect5601", p.Point("Center") + V(6.28f, 4.65f, 0f), V(8f, 8f, 0f), Flat, p.TeamEffect));
        };
        // Mirrored picks only the point; the parent comes from SideLayer, and the scale is the
        // same on both sides.
        d["Shaman_ElecFloor"] = p => ImpactSteps.Floor(p, p.SideLayer, "Ani_Effect417",
            () => p.Fx("Ani_Effect417", p.Point(p.Mirrored ? "Unit_Position_2" : "Enemy_Position_2"), V(1f, 1f, 0f), null, p.SideLayer));
        // Does its whole work during the call; the empty enumerator only satisfies the script's
        // return type.
        d["Shaman_IcePower"] = p =>
        {
            p.Fx("Ani_Effect5801", null, null, null, p.Caster.gameObject);
            p.Sound("Ani_Effect5801");
            p.SelfBuff();
            return Empty();
        };
        d["Shaman_BloodLust"] = BloodLust;
    }

    /// <summary>
    /// Ends on its first advance, for scripts with nothing left to run over time.
    /// </summary>
    internal static IEnumerator Empty() { yield break; }

    /// <summary>One effect (and sound), then n hits t apart, with a shake before or after each.</summary>
    internal static IEnumerator Series(ImpactPhase p, string effect, string point, Vector3 offset, Vector3 scale, Vector3? angles,
        FxParent parent, bool mirrored, string? sound, int n, float t, string type, float a, float b, bool code,
        bool shakeAfter = false, bool shakeBefore = false)
    {
        p.FxAt(effect, point, offset, scale, angles, parent, mirrored);
        if (sound != null) p.Sound(sound);
        // A false flag passes null, meaning no shake on that side of the hit; setting both flags
        // would shake twice per hit.
        return ImpactSteps.Series(p, n, t, type, a, b, code,
            before: shakeBefore ? p.Shake : null, after: shakeAfter ? p.Shake : null);
    }

    private static IEnumerator IceFlame(ImpactPhase p)
    {
        // Mirroring flips the sign of the x offset and of the y angle together: 4.7 and 20 become
        // -4.7 and -20. The scale stays as it is.
        bool other = p.Mirrored;
        p.Fx("Ani_BlueFlame", p.Body() + V(other ? -4.7f : 4.7f, 4.3f, 0f), V(3f, 3f, 3f), V(0f, other ? -20f : 20f, 0f),
            p.Caster.gameObject, byMessage: true);
        p.Sound("Ice", SoundWay.Message);
        return ImpactSteps.Series(p, 5, 0.08f, "AllAttack", 0.064f, 0.64f);
    }

    private static IEnumerator IceBeam(ImpactPhase p)
    {
        p.Fx("Ani_Effect5786", p.Body() + V(10.34f, 7.81f, 0f), V(7f, 7f, 0f), V(0f, 0f, -90f), p.TeamEffect);
        yield return W(0.1f);
        p.Sound("Ani_Effect5786");
        // Yielded, not returned, because a method containing yield cannot return an enumerator;
        // whoever runs the script must therefore step into nested enumerators.
        yield return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.25f, 2.5f, code: true);
    }

    private static IEnumerator ElecBall(ImpactPhase p)
    {
        p.FxAt("Ani_ElecBall", "Enemy_Position_2", V(0f, 5f, 0f), V(5f, 5f, 5f), Flat, None, true, byMessage: true);
        if (p.Mirrored) p.Shake();
        // A mirrored cast shakes once at the start and passes no callback; otherwise each of the
        // five hits is followed by a shake.
        return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.032f, 0.32f, after: p.Mirrored ? null : p.Shake);
    }

    private static IEnumerator ChargeVolt(ImpactPhase p)
    {
        p.FxAt("Ani_Effect_111_65", "Enemy_Position_2", V(0f, 2f, 0f), V(10f, 10f, 0f), Flat, Team, false, new Rgba32(0, 255, 255, 255));
        p.Sound("ElecBomb");
        yield return W(0f);
        yield return ImpactSteps.Series(p, 3, 0.2f, "AllAttack", 0.15f, 1.5f, code: true, after: p.Shake);
    }

    private static IEnumerator IceSpear(ImpactPhase p)
    {
        p.Sound("IceDragon");
        // Three cases: a mirrored cast aims at the party's first point with x -0.5; otherwise it
        // takes the enemy's second point when the enemy type is "Monster", else the first, with x
        // +0.5. When BMC is null the comparison is false, so the first point is used.
        Vector3 at = p.Mirrored ? p.Point("Unit_Position_1") + V(-0.5f, 4.5f, 0f)
            : p.Point(p.BMC?.Battle_EnemyType == "Monster" ? "Enemy_Position_2" : "Enemy_Position_1") + V(0.5f, 4.5f, 0f);
        p.Fx("Ani_Effect44", at, V(4f, 4f, 0f), Flat, null);
        return ImpactSteps.Series(p, 3, 0.2f, "FrontAttack", 0.11f, 1.1f, code: true, after: () => { p.Sound("IceSpear"); p.Shake(); });
    }

    private static IEnumerator WaterCanon(ImpactPhase p)
    {
        bool other = p.Mirrored;
        // Offset and x scale change sign together: 16 with -5, or -16 with 5 when mirrored.
        // Flipping just one would turn the effect round relative to the caster.
        p.Fx("Ani_Effect539", p.Caster.transform.position + V(other ? -16f : 16f, 4.5f, 0f), V(other ? 5f : -5f, 5f, 0f), Flat, p.Caster.gameObject);
        return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.33f, 3.3f, code: true, after: p.Shake);
    }

    private static IEnumerator ElecBallStrike(ImpactPhase p)
    {
        p.Fx("Ani_Effect_100_109", p.Point("Center") + V(9f, 8f, 0f), V(3.5f, 3.5f, 0f), Flat, p.TeamEffect);
        p.Sound("Shman_ElecBallStrike1");
        yield return W(0.2f);
        // The second sound sits in the callback, so it plays with each of the ten hits, while the
        // first plays just once.
        yield return ImpactSteps.Series(p, 10, 0.1f, "AllAttack", 0.48f, 4.8f, after: () => { p.Sound("Shman_ElecBallStrike2"); p.Shake(); });
    }

    private static IEnumerator Orbital(ImpactPhase p)
    {
        // Uses fixed coordinates instead of a position point, so moving the points does not move
        // this effect. Mirroring changes the sign of x and also y, 5.33 against 4.33; the angle
        // stays.
        p.Fx("Ani_Orbital", p.Mirrored ? V(-5.83f, 5.33f, 0f) : V(5.83f, 4.33f, 0f), V(1f, 1f, 1f), V(0f, 0f, -55f), null, byMessage: true);
        yield return W(1.5f);
        // The predicate is constantly false, so no hit of this series is flagged as first.
        yield return ImpactSteps.Series(p, 10, 0.08f, "AllAttack", 0.137f, 1.37f, code: true, after: p.Shake, first: _ => false);
    }

    private static IEnumerator LaserCanon(ImpactPhase p)
    {
        // The first advance only yields; effect and sound come with the second.
        yield return W(0f);
        p.FxAt("Ani_Effect593", "Center", V(1.49f, 5.48f, 0f), V(-8f, 8f, 0f), Flat, Team, true);
        p.Sound("LaserCanon1");
        p.Shake();
        yield return W(0.2f);
        p.Sound("LaserCanon2");
        p.Shake();
        p.Hit("AllAttack", 0.3f, 3f, true, code: true);
        p.Shake();
    }

    private static IEnumerator LightingZap(ImpactPhase p)
    {
        yield return W(0f);
        p.Sound("Ani_Effect5061");
        p.Sound("Weapon_Bomb");
        p.Shake();
        p.Fx("Ani_Effect_500_453", p.Point("Enemy_Position_2") + V(1.4f, 6.5f, 0f), V(5f, 5f, 0f), Flat, null);
        yield return W(0f);
        p.Hit("AllAttack", 0.3f, 3f, true);
        // No work follows these two yields; they only keep the script running a little after its
        // hit.
        yield return W(0.05f);
        yield return W(0f);
    }

    private static IEnumerator WaterBomb(ImpactPhase p)
    {
        p.FxAt("Ani_Effect581", "Enemy_Position_2", V(1f, 5.78f, 0f), V(2f, 1.5f, 0f), null, None, true);
        yield return W(0.25f);
        p.Shake();
        p.Hit("AllAttack", 0.55f, 5.5f, true, code: true);
    }

    private static IEnumerator VacuumBomb(ImpactPhase p)
    {
        p.FxAt("Ani_Effect721", "Enemy_Position_2", V(0f, 4.4f, 0f), V(7f, 7f, 0f), null, None, true);
        p.Sound("VacuumBomb");
        p.Shake();
        yield return W(0.8f);
        p.Sound("Weapon_Bomb_4");
        p.Hit("AllAttack", 1.36f, 13.6f, true, code: true);
        p.Shake();
    }

    private static IEnumerator IceFall(ImpactPhase p)
    {
        p.FxAt("Ani_Effect451", "Enemy_Position_2", V(0f, 10f, 0f), V(2f, 2f, 0f), Flat, None, true);
        yield return W(0.1f);
        p.Hit("AllAttack", 0.32f, 3.2f, true);
        p.Shake();
    }

    /// <summary>
    /// Has the same effect, delay and factors as MonsterCasts.IceDragon, so retuning one leaves the
    /// other behind.
    /// </summary>
    private static IEnumerator IceDragon(ImpactPhase p)
    {
        p.FxAt("Ani_Effect41", "Enemy_Position_2", V(0f, 3f, 0f), V(3f, 3f, 0f), null, None, true);
        yield return W(0.8f);
        p.Hit("AllAttack", 0.14f, 1.4f, true);
        p.Shake();
    }

    private static IEnumerator HandLaser(ImpactPhase p)
    {
        p.Fx("Ani_Effect5551", p.Body() + V(13.22f, 4.6f, 0f), V(-10f, 10f, 0f), Flat, p.TeamEffect);
        p.Sound("Ani_Effect5551");
        yield return W(0.2f);
        p.Hit("AllAttack", 0.38f, 3.8f, true, code: true);
    }

    /// <summary>
    /// Two hits share one effect; at 0.167 each they add up to 0.334, and only the first passes
    /// true.
    /// </summary>
    private static IEnumerator IceThree(ImpactPhase p)
    {
        p.FxAt("Ani_Effect346", "Enemy_Position_2", V(0f, 2.5f, 0f), V(3.5f, 3.5f, 0f), null, None, true);
        p.Sound("IceThree");
        p.Hit("AllAttack", 0.167f, 1.67f, true, code: true);
        p.Shake();
        yield return W(0.3f);
        p.Hit("AllAttack", 0.167f, 1.67f, false, code: true);
        p.Shake();
    }

    private static IEnumerator BlackCloud(ImpactPhase p)
    {
        // The branches differ in layer, point, x sign and tint: the mirrored cloud goes under
        // EnemyEffect with a tint ending in 150, the other under TeamEffect with no tint given.
        // The factors are equal.
        if (!p.Mirrored)
            return ImpactSteps.Cloud(p, p.TeamEffect, "Ani_Effect4240",
                () => p.Fx("Ani_Effect4240", p.Point("Enemy_Position_2") + V(0.3f, 6.5f, 0f), V(7f, 7f, 0f), null, p.TeamEffect), 0.125f, 1.25f);
        return ImpactSteps.Cloud(p, p.EnemyEffect, "Ani_Effect4240",
            () => p.Fx("Ani_Effect4240", p.Point("Unit_Position_2") + V(-0.3f, 6.5f, 0f), V(-7f, 7f, 0f), null, p.EnemyEffect,
                new Rgba32(255, 255, 255, 150)), 0.125f, 1.25f);
    }

    private static IEnumerator BloodLust(ImpactPhase p)
    {
        p.Fx("Ani_BloodLust", p.Point(p.Mirrored ? "Enemy_Position_2" : "Unit_Position_2"), V(4f, 4f, 4f), V(-25f, 0f, 0f), null);
        yield return W(0.7f);
        p.Sound("BloodExplosion", SoundWay.List);
        foreach (var u in p.SideUnits(p.Mirrored ? 1 : 0))
        {
            // Checked after the 0.7 yield, so a unit that died meanwhile gets neither the buff nor
            // the bleeding.
            if (u == null || u.Die_Status != "N") continue;
            p.Buff(u, "Shaman_BloodLust", "Blue", 0f);
            Outlet.Bleeding(u, p.DoingSkillAmount);
        }
    }
}

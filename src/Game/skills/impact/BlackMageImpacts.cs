/*
 * Supplies the BlackMage's impact scripts, which Register puts under their skill codes for
 * ImpactDispatch to look up. Most show an effect at a point, play a sound and pass a hit count, an
 * interval and two coefficients to ImpactSteps.Series; others strike through the phase themselves,
 * lay a floor or give buffs. The scripts keep no state in this class: what they share lives on the
 * ImpactPhase, on the caster, or as named effects in the scene that are looked up again when
 * needed. In the damage scripts the second coefficient is ten times the first, as in 0.27 and 2.7.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The BlackMage's impacts: series, single strikes, the blood spears, the death ring, the floors and the demon contracts.</summary>
public static class BlackMageImpacts
{
    /// <summary>
    /// Serves as zero angles and also as a zero offset for effects that sit right on their point,
    /// so changing it would shift both.
    /// </summary>
    private static readonly Vector3 Flat = new(0f, 0f, 0f);
    private const FxParent None = FxParent.None, Team = FxParent.TeamLayer;
    private static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// Fills in the usual choices for the one-line entries of Register. The angles are nullable
    /// because a static readonly vector cannot be a default argument; null becomes Flat here.
    /// </summary>
    private static IEnumerator S(ImpactPhase p, string effect, string point, Vector3 offset, Vector3 scale, FxParent parent, string? sound,
        int n, float t, float a, float b, bool code = true, bool shakeOnce = false, bool mirrored = false, Vector3? angles = null) =>
        ShamanSeries(p, effect, point, offset, scale, parent, sound, n, t, a, b, code, shakeOnce, mirrored, angles ?? Flat);

    /// <summary>
    /// Has no yield, so it is a plain method: the effect, sound and shake happen as soon as the
    /// script is called, and the returned enumerator holds only the hits. Adding a yield would turn
    /// it into an iterator and delay all of that until the first step.
    /// </summary>
    private static IEnumerator ShamanSeries(ImpactPhase p, string effect, string point, Vector3 offset, Vector3 scale, FxParent parent,
        string? sound, int n, float t, float a, float b, bool code, bool shakeOnce, bool mirrored, Vector3 angles)
    {
        p.FxAt(effect, point, offset, scale, angles, parent, mirrored);
        if (sound != null) p.Sound(sound);
        if (shakeOnce) p.Shake();
        return ImpactSteps.Series(p, n, t, "AllAttack", a, b, code);
    }

    /// <summary>
    /// Entries are set by index, so a code registered twice keeps the later script without an
    /// error. A code must also be in ImpactTables.UnitCodes, or the dispatch never copies it to the
    /// scripts it serves.
    /// </summary>
    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        d["BlackMage_BlackBallStrike"] = BlackBallStrike;
        d["BlackMage_BloodOut"] = p =>
        {
            p.Sound("Ani_Effect5657");
            p.FxAt("Ani_Effect5657", "Enemy_Position_2", V(-0.11f, 3.43f, 0f), V(9f, 9f, 0f), Flat, Team, false);
            return ImpactSteps.Series(p, 10, 0.07f, "AllAttack", 0.27f, 2.7f, code: true);
        };
        // Read the tail of such a row as 6 hits, interval 0.05, coefficients 0.0915 and 0.915. The
        // shake here is a single one at the start, not one tied to the hits.
        d["BlackMage_BloodBlade"] = p => S(p, "Ani_Effect5720", "Enemy_Position_2", V(0.1f, 3.93f, 0f), V(6f, 6f, 0f), Team, "Ani_Effect5720", 6, 0.05f, 0.0915f, 0.915f, shakeOnce: true);
        d["BlackMage_RedSuriken"] = p => S(p, "Ani_Effect_111_110", "Center", V(6.5f, 3f, 0f), V(12f, 12f, 0f), Team, "BlackMage_RedSuriken", 5, 0.1f, 0.2f, 2f, shakeOnce: true);
        d["BlackMage_SleepWaveGo"] = p => S(p, "Ani_Effect_100_101", "Center", V(5f, 3f, 0f), V(7f, 7f, 0f), Team, "BlackMage_SleepWaveGo", 5, 0.15f, 0.27f, 2.7f, shakeOnce: true);
        d["BlackMage_BigBlackAttack"] = p => S(p, "Ani_Effect_190_27", "Center", V(7f, 3f, 0f), V(5f, 5f, 0f), Team, "BlackMage_BigBlackAttack", 3, 0.1f, 0.4f, 4f, shakeOnce: true);
        d["BlackMage_PurpleUpBomb"] = p => S(p, "Ani_Effect_500_134", "Enemy_Position_2", V(-5f, 0f, 0f), V(8f, 8f, 0f), Team, "Weapon_Bomb_4", 3, 0.1f, 0.216f, 2.16f, shakeOnce: true);
        d["BlackMage_PinkUp"] = p => S(p, "Ani_Effect_500_341", "Enemy_Position_2", V(0f, 4f, 0f), V(6.5f, 6.5f, 0f), Team, "BlackMage_PinkUp", 3, 0.1f, 0.266f, 2.66f, shakeOnce: true);
        d["BlackMage_PurpleSkullSmoke"] = p => S(p, "Ani_Effect_500_308", "Enemy_Position_2", Flat, V(10f, 10f, 0f), Team, "BlackMage_PurpleSkullSmoke", 3, 0.1f, 0.233f, 2.33f, shakeOnce: true);
        d["BlackMage_FoxBall"] = p => S(p, "Ani_Effect_111_86", "Enemy_Position_2", V(-3f, 4f, 0f), V(10f, 10f, 0f), Team, "BlackMage_FoxBall", 3, 0.1f, 0.933f, 9.33f, shakeOnce: true);
        d["BlackMage_DarkSmoke"] = DarkSmoke;
        d["BlackMage_DeadLaser"] = p =>
        {
            // Measured from the caster's body and not from a place on the field, so the beam's
            // position moves with the caster.
            p.Fx("Ani_Effect5759", p.Body() + V(16.26f, 4.1f, 0f), V(10f, 10f, 0f), Flat, p.TeamEffect);
            p.Sound("Ani_Effect5759");
            return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.316f, 3.16f);
        };
        d["BlackMage_SleepBall"] = SleepBall;
        d["BlackMage_MudHand"] = p => Late(p, "BlackMage_MudHand", "Ani_Effect_500_430", "Enemy_Position_2", V(0f, 2f, 0f), V(7f, 4f, 0f), Flat, 3, 0.1f, 0.15f, 1.5f);
        d["BlackMage_BlackEgg"] = p => Late(p, "BlackMage_BlackEgg", "Ani_Effect_500_487", "Enemy_Position_2", V(0f, 4f, 0f), V(5f, 5f, 0f), Flat, 3, 0.1f, 1.16f, 11.6f);
        // The negative x scale flips the picture left to right, and the last vector turns it by
        // -20 about z; it is the only entry of Late that starts from Unit_Position_2.
        d["BlackMage_TongAttack"] = p => Late(p, "BlackMage_TongAttack", "Ani_Effect_500_456", "Unit_Position_2", V(6.5f, 6f, 0f), V(-6f, 6f, 0f), V(0f, 0f, -20f), 2, 0.3f, 2.5f, 25f);
        d["BlackMage_PoisonSnake"] = p =>
        {
            p.FxAt("Ani_PoisonSnake", "Enemy_Position_2", Flat, V(3f, 3f, 3f), Flat, None, true, byMessage: true);
            p.Sound("Snake", SoundWay.Message);
            // The shake is passed as a method for the series to call, unlike the shakeOnce
            // entries, which shake before the series exists.
            return ImpactSteps.Series(p, 5, 0.08f, "AllAttack", 0.036f, 0.36f, code: true, after: p.Shake);
        };
        d["BlackMage_BloodCircle"] = p =>
        {
            // The angles are null here, not Flat, and reach FxAt as null because this entry does
            // not go through S.
            p.FxAt("Ani_Effect364", "Enemy_Position_2", V(-0.71f, 4f, 0f), V(1.5f, 1.5f, 0f), null, None, true);
            return ImpactSteps.Series(p, 5, 0.1f, "AllAttack", 0.18f, 1.8f, code: true, after: p.Shake);
        };
        d["BlackMage_BloodBomb"] = BloodBomb;
        d["BlackMage_Flame"] = p =>
        {
            // A mirrored cast flips both the side and the turn: x 4.7 with angle 20 becomes x -4.7
            // with angle -20. The two signs must change together, or the flame points away from
            // where it stands.
            bool other = p.Mirrored;
            p.Fx("Ani_RedFlame", p.Body() + V(other ? -4.7f : 4.7f, 4.3f, 0f), V(3f, 3f, 3f), V(0f, other ? -20f : 20f, 0f), p.Caster.gameObject, byMessage: true);
            p.Sound("FireStart", SoundWay.Message);
            return ImpactSteps.Series(p, 5, 0.08f, "AllAttack", 0.032f, 0.32f);
        };
        d["BlackMage_Meteo"] = Meteo;
        d["BlackMage_PoisonCrystal"] = PoisonCrystal;
        d["BlackMage_VolcanoExplo"] = VolcanoExplo;
        d["BlackMage_BlackWhiteBomb"] = BlackWhiteBomb;
        d["BlackMage_BloodSpear"] = BloodSpear;
        d["BlackMage_DeathRing"] = DeathRing;
        d["BlackMage_FireFloor"] = p => SideFloor(p, "Ani_Effect710", V(0f, -0.3f, 0f), V(7f, 7f, 0f));
        d["BlackMage_PoisonFloor"] = p =>
        {
            // Plays when the script is called, before the floor's enumerator takes its first step,
            // since this lambda is not an iterator.
            p.Sound("PoisonFloor");
            return SideFloor(p, "Ani_Effect63", V(0f, 3f, 0f), V(15f, 15f, 0f));
        };
        d["BlackMage_DemonContract"] = DemonContract;
        d["BlackMage_DemonContractAll"] = DemonContractAll;
    }

    private static IEnumerator BlackBallStrike(ImpactPhase p)
    {
        p.FxAt("Ani_Effect5167", "Enemy_Position_2", V(-4f, 3.5f, 0f), V(-1.5f, 1.5f, 0f), Flat, Team, false);
        p.Sound("Ani_Effect5167");
        yield return W(0.8f);
        // The bomb sound and the shake go in as the series' before action, so they belong to its
        // hits and not to the 0.8 wait that lets the ball fly.
        yield return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", 0.47f, 4.7f, code: true, before: () => { p.Sound("Weapon_Bomb"); p.Shake(); });
    }

    private static IEnumerator DarkSmoke(ImpactPhase p)
    {
        p.FxAt("Ani_Effect_111_71", "Enemy_Position_2", V(0f, 2f, 0f), V(12f, 12f, 0f), Flat, Team, false);
        p.Sound("BlackMage_DarkSmoke");
        yield return W(0f);
        yield return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.116f, 1.16f, code: true);
    }

    private static IEnumerator SleepBall(ImpactPhase p)
    {
        p.FxAt("Ani_Effect5764", "Enemy_Position_2", V(0f, 4.49f, 0f), V(6f, 6f, 0f), Flat, Team, false);
        p.Sound("Ani_Effect5764");
        yield return W(0.1f);
        yield return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.067f, 0.67f);
    }

    /// <summary>A frame, the sound, a shake and the effect, a frame, the series, a frame.</summary>
    private static IEnumerator Late(ImpactPhase p, string sound, string effect, string point, Vector3 offset, Vector3 scale, Vector3 angles,
        int n, float t, float a, float b)
    {
        yield return W(0f);
        p.Sound(sound);
        p.Shake();
        // The point is read only now, after the first frame's wait, and the effect gets no parent.
        p.Fx(effect, p.Point(point) + offset, scale, angles, null);
        yield return W(0f);
        yield return ImpactSteps.Series(p, n, t, "AllAttack", a, b, code: true);
        yield return W(0f);
    }

    private static IEnumerator BloodBomb(ImpactPhase p)
    {
        p.FxAt("Ani_BloodBomb", "Enemy_Position_2", Flat, V(1f, 1f, 0f), Flat, None, true);
        p.Sound("BloodBomb");
        yield return W(0.1f);
        // The predicate answers false for every index, so no hit of this series is marked as the
        // first, unlike the loops that pass p.i == 0.
        yield return ImpactSteps.Series(p, 5, 0.1f, "AllAttack", 0.056f, 0.56f, code: true, after: p.Shake, first: _ => false);
    }

    private static IEnumerator Meteo(ImpactPhase p)
    {
        p.FxAt("Ani_Effect49", "Enemy_Position_2", V(0f, 2f, 0f), V(4f, 4f, 0f), null, None, true);
        p.Sound("Meteo");
        // The first of three equal hits lands at once, with no wait after the effect, and it alone
        // carries the true flag. The others follow at about 0.1 and 0.2, making 3 x 0.07 = 0.21 of
        // the first coefficient in all.
        p.Hit("AllAttack", 0.07f, 0.7f, true);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.07f, 0.7f, false);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.07f, 0.7f, false);
        p.Shake();
    }

    private static IEnumerator PoisonCrystal(ImpactPhase p)
    {
        p.FxAt("Ani_Effect407", "Enemy_Position_2", V(0f, 4f, 0f), V(1.5f, 1.5f, 0f), null, None, true);
        p.Sound("PoisonCrystal");
        yield return W(0.3f);
        p.Shake();
        p.Hit("AllAttack", 0.38f, 3.8f, true, code: true);
        p.Shake();
    }

    private static IEnumerator VolcanoExplo(ImpactPhase p)
    {
        p.FxAt("Ani_Effect436", "Enemy_Position_2", V(-1f, 10f, 0f), V(2f, 2f, 0f), Flat, None, true);
        yield return W(0.2f);
        p.Hit("AllAttack", 0.75f, 7.5f, true, code: true);
        p.Shake();
    }

    private static IEnumerator BlackWhiteBomb(ImpactPhase p)
    {
        p.Sound("Ani_Effect5687");
        p.FxAt("Ani_Effect5687", "Enemy_Position_2", V(0f, 4.66f, 0f), V(5f, 5f, 0f), Flat, Team, false);
        yield return W(0.4f);
        p.Sound("Weapon_Bomb_6");
        p.Shake();
        p.Hit("AllAttack", 4f, 40f, true);
    }

    private static IEnumerator BloodSpear(ImpactPhase p)
    {
        // This list belongs to the caster and outlives the phase; whatever it held before is
        // dropped and only the spear entry remains.
        p.Caster.arr2.Clear();
        p.Caster.arr2.Add("Spear");
        p.Sound("Spear", SoundWay.Message);
        yield return W(0.3f);
        // Both branches give FxAt an offset between -1 and 3. Unmirrored, r is used as drawn;
        // mirrored, r is drawn from -3 to 1 and negated below, so -3 becomes 3 and 1 becomes -1.
        // Changing one range means changing the other.
        float r = p.Mirrored ? Outlet.RandomRange(-3f, 1f) : Outlet.RandomRange(-1f, 3f);
        p.FxAt("Ani_BloodSpear", "Enemy_Position_2", V(p.Mirrored ? -r : r, 0f, 0f), V(1f, 1f, 0f), Flat, None, true, byMessage: true);
        yield return W(0.3f);
        p.Sound("Weapon_Bomb", SoundWay.Message);
        p.Sound("EarthQuake", SoundWay.Message);
        p.Shake();
        // The flag follows the caster's record here: only the exact text "Y" makes it true, where
        // the other single strikes pass a constant.
        p.Hit("AllAttack", 0.052f, 0.52f, p.CheckAmount_YN == "Y");
    }

    /// <summary>
    /// Strikes up to ten times, once per playing of the ring's clip. The ring is found by name
    /// under the team's effect object at each step, not kept in a variable across waits, because it
    /// may be gone by the time a wait ends.
    /// </summary>
    private static IEnumerator DeathRing(ImpactPhase p)
    {
        const string name = "Ani_Effect_500_394";
        p.Sound("BlackMage_DeathRing");
        p.Shake();
        // A ring that is already there is reused, so a second cast adds no second picture and does
        // not restart its animation here.
        if (Under(p.TeamEffect, name) == null)
        {
            p.Fx(name, p.Point("Enemy_Position_2") + V(-1f, 5f, 0f), V(7f, 7f, 0f), null, p.TeamEffect);
            if (Under(p.TeamEffect, name) is { } made) Outlet.Animate(made, true);
        }
        // The counter is the phase's own field, not a local, so code that is handed the phase can
        // read the current index.
        for (p.i = 0; p.i <= 9; p.i++)
        {
            // The hit comes before the check for the ring, so a round whose ring has vanished
            // still deals its damage. If the ring goes during the wait after i = 2, the hit of i =
            // 3 lands and then the script ends, four hits in all.
            p.Hit("AllAttack", 0.25f, 2.5f, p.i == 0, code: true);
            var ring = Under(p.TeamEffect, name);
            if (ring == null) yield break;
            LastingEffects.Use(p, ring, name);
            // The pace is the clip's length, read anew each round, so a longer animation spreads
            // the same ten hits over more time.
            yield return W(Outlet.ClipLength(ring));
        }
        // Looked up once more because the ring can disappear during the tenth wait; then there is
        // nothing left to stop or put back.
        var last = Under(p.TeamEffect, name);
        if (last == null) yield break;
        Outlet.Animate(last, false);
        p.UncallAni(name, last);
    }

    /// <summary>A floor under the caster's own side's layer, at the opposing middle.</summary>
    private static IEnumerator SideFloor(ImpactPhase p, string name, Vector3 offset, Vector3 scale) =>
        ImpactSteps.Floor(p, p.SideLayer, name, () => p.FxAt(name, "Enemy_Position_2", offset, scale, Flat, Team, true));

    /// <summary>
    /// Gives a unit at most one wing: a unit that already carries one is left as it is, so repeated
    /// contracts do not stack pictures.
    /// </summary>
    private static void Wing(ImpactPhase p, Unit_Cntr unit, bool party)
    {
        if (Under(unit.gameObject, "Ani_DemonWing") != null) return;
        p.Fx("Ani_DemonWing", V(0f, 0f, 0f), V(1f, 1f, 0f), Flat, unit.gameObject, Black);
        // The wing is fetched by name because the bone follower needs the object just made. For
        // the party the offset is -0.5 and the x scale 2; for the other side both signs flip so
        // the wing faces the other way.
        Outlet.FollowerBone(unit, Under(unit.gameObject, "Ani_DemonWing"),
            party ? V(-0.5f, 1f, 0f) : V(0.5f, 1f, 0f), party ? V(2f, 2f, 2f) : V(-2f, 2f, 2f));
    }

    private static IEnumerator DemonContract(ImpactPhase p)
    {
        int side = p.Caster.TeamNo;
        // Any team number but 0 or 1 ends the script before an effect, sound or buff.
        if (side != 0 && side != 1) yield break;
        p.Fx("Ani_Contract", p.Caster.GetPointPosition("Foot", "Point"), V(1f, 1f, 1f), V(-30f, 0f, 0f), p.Caster.gameObject, Black);
        if (side == 0) p.Sound("DemonContract");
        Wing(p, p.Caster, side == 0);
        p.Sound("ATKUp", SoundWay.List);
        // The side test comes first, so the artifact is asked about only for side 0.
        if (side == 0 && Outlet.CheckArtifact("MasterBookDemonCon", side) == "Y") Outlet.ArtifactTwinkle(p.Caster, "MasterBookDemonCon");
        p.SelfBuff();
    }

    private static IEnumerator DemonContractAll(ImpactPhase p)
    {
        int side = p.Caster.TeamNo;
        if (side != 0 && side != 1) yield break;
        p.Fx("Ani_Contract", p.Point(side == 0 ? "Unit_Position_2" : "Enemy_Position_2"), V(2f, 2f, 1f), V(-30f, 0f, 0f), null, Black);
        if (side == 0) p.Sound("DemonWing");
        foreach (var u in p.SideUnits(side))
        {
            // Null is tested before the death status is read, and only a unit whose status is
            // exactly "N" gets the buff and the wing.
            if (u == null || u.Die_Status != "N") continue;
            // The buff goes under the single contract's code, not this skill's own, so whatever
            // looks for that code treats both contracts alike.
            p.Buff(u, "BlackMage_DemonContract", "Blue", 0f);
            Wing(p, u, side == 0);
        }
        if (side == 0 && Outlet.CheckArtifact("MasterBookDemonCon", side) == "Y") Outlet.ArtifactTwinkle(p.Caster, "MasterBookDemonCon");
        p.Sound("ATKUp", SoundWay.List);
    }
}

/*
 * Holds the Gunner's and Archer's impact scripts and registers them by skill code for
 * ImpactDispatch. Each shows an effect through the phase and then deals its hits, either through
 * ImpactSteps.Series or in a loop of its own where sounds or fades must fall between hits. Three
 * Gunner effects are looked up by name under the side's layer and made only when missing, so casts
 * that overlap share one picture while each deals its own hits. The second coefficient of a hit is
 * ten times the first throughout.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The Gunner's and Archer's impacts, with the three lasting effects the Gunner's casts share under their side's layer.</summary>
public static class GunnerArcherImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);
    private const FxParent None = FxParent.None, Team = FxParent.TeamLayer;

    /// <summary>The arrow strikes' tint and coefficients by code.</summary>
    public static readonly IReadOnlyDictionary<string, (Rgba32 Tint, float A, float B)> ArrowStrikes =
        new Dictionary<string, (Rgba32, float, float)>(StringComparer.Ordinal)
        {
            // The keys of this table also drive Register, so a new row is enough to add a strike.
            // Black's 0.18 is one and a half times the 0.12 of the other two.
            ["Archer_ArrowStrikeBlack"] = (new Rgba32(0, 0, 0, 255), 0.18f, 1.8f),
            ["Archer_ArrowStrikeBlue"] = (new Rgba32(0, 75, 255, 255), 0.12f, 1.2f),
            ["Archer_ArrowStrikePurple"] = (new Rgba32(150, 0, 255, 255), 0.12f, 1.2f),
        };

    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        d["Gunner_BigPulse"] = p =>
        {
            // Only the picture depends on this check; the ten hits below run even when an earlier
            // cast's effect is still there. The position is passed as null, and a mirrored cast
            // flips the x scale from 2 to -2.
            if (Under(p.SideLayer, "Ani_Effect394") == null) p.Fx("Ani_Effect394", null, V(p.Mirrored ? -2f : 2f, 2f, 0f), null, p.SideLayer);
            return ImpactSteps.Series(p, 10, 0.2f, "AllAttack", 0.06f, 0.6f, after: p.Shake);
        };
        d["Gunner_ElecCloud"] = p =>
        {
            p.FxAt("Ani_Effect1010", "Enemy_Position_2", V(-2f, 9.75f, 0f), V(2.5f, 2.5f, 0f), null, None, true);
            return ImpactSteps.Series(p, 5, 0.08f, "AllAttack", 0.182f, 1.82f, code: true, before: () => p.Sound("Pulse"), after: p.Shake);
        };
        d["Gunner_BombStrike"] = p =>
        {
            p.FxAt("Ani_Effect5154", "Enemy_Position_2", V(-0.93f, 7.29f, 0f), V(-3f, 3f, 0f), Flat, Team, false);
            return ImpactSteps.Series(p, 3, 0.2f, "AllAttack", 0.23f, 2.3f, before: () => { p.Sound("Weapon_Bomb_4"); p.Shake(); });
        };
        d["Gunner_CallBomb"] = CallBomb;
        d["Gunner_FloorLaser"] = FloorLaser;
        d["Gunner_AirBullet"] = p =>
        {
            p.FxAt("Ani_Effect5806", "Enemy_Position_2", V(-3.47f, 1.91f, 0f), V(8f, 8f, 0f), Flat, Team, false);
            return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.183f, 1.83f, before: () => { p.Sound("Ani_Effect5806"); p.Shake(); });
        };
        d["Gunner_BulletDown"] = BulletDown;
        d["Gunner_SkyLaser"] = SkyLaser;
        d["Gunner_RedLine"] = RedLine;
        d["Gunner_SupportShotShot"] = SupportShotShot;
        d["Gunner_ShurikenBomb"] = ShurikenBomb;
        // One method serves all the keys, and tells them apart by the phase's DoingSkillCode when
        // it runs.
        foreach (var code in ArrowStrikes.Keys) d[code] = ArrowStrike;
        d["Archer_SkyElecArrow"] = SkyElecArrow;
        d["Archer_BigThree"] = BigThree;
        d["Archer_BigSpinArrow"] = p =>
        {
            // Mirroring changes the x scale and the tilt together, 7 with -14 becoming -7 with 14,
            // while the position stays over the centre.
            bool other = p.Mirrored;
            p.Fx("Ani_Effect1017", p.Point("Center") + V(0f, 3.8f, 0f), V(other ? -7f : 7f, 7f, 0f), V(0f, 0f, other ? 14f : -14f), null);
            return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.174f, 1.74f, after: p.Shake);
        };
        d["Archer_IceArrowDrop"] = IceArrowDrop;
        d["Archer_PinkArrow"] = p =>
        {
            bool other = p.Mirrored;
            // The start point, offset, scale and tilt all switch with the side: Unit_Position_2
            // plus 15 at -25, or Enemy_Position_2 minus 15 at 25.
            p.Fx("Ani_Effect279", p.Point(other ? "Enemy_Position_2" : "Unit_Position_2") + V(other ? -15f : 15f, 3f, 0f),
                V(other ? -5f : 5f, 5f, 0f), V(0f, 0f, other ? 25f : -25f), null);
            // The predicate marks indexes 0, 1 and 2, so the first three of the ten random hits
            // count as first, not just one.
            return ImpactSteps.Series(p, 10, 0.1f, "RandomAttack", 0.69f, 6.9f, after: () => { p.Sound("Arrow_3"); p.Shake(); }, first: i => i <= 2);
        };
    }

    private static IEnumerator CallBomb(ImpactPhase p)
    {
        p.FxAt("Ani_Effect5722", "Enemy_Position_2", V(0.11f, 5.97f, 0f), V(5f, 5f, 0f), Flat, Team, false);
        p.Sound("Ani_Effect5722");
        yield return W(0.5f);
        yield return ImpactSteps.Series(p, 20, 0.05f, "AllAttack", 0.225f, 2.25f, before: () => { p.Sound("Weapon_Bomb_6"); p.Shake(); });
    }

    private static IEnumerator FloorLaser(ImpactPhase p)
    {
        p.Sound("Ani_Effect5640");
        p.Shake();
        p.FxAt("Ani_Effect5673", "Enemy_Position_2", V(0.4f, 14.42f, 0f), V(10f, 10f, 0f), Flat, Team, false);
        yield return W(0.1f);
        yield return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.165f, 1.65f);
    }

    private static IEnumerator BulletDown(ImpactPhase p)
    {
        yield return W(0f);
        if (Under(p.SideLayer, "Ani_Effect584") == null)
            p.FxAt("Ani_Effect584", "Center", V(4.8f, 6.51f, 0f), V(3f, 3f, 0f), Flat, Team, true);
        // Runs its own loop, not a series, because the fade has to start at a given hit. The flag
        // is true for the first three of the twenty hits.
        for (p.i = 0; p.i < 20; p.i++)
        {
            p.Sound("BulletFly_2");
            p.Hit("RandomAttack", 0.055f, 0.55f, p.i <= 2);
            // Starts on the sixteenth hit, when five waits of 0.1 remain, so the picture goes
            // while the last bullets fall. If the effect is already gone the fade is skipped and
            // the hits carry on.
            if (p.i == 15 && Under(p.SideLayer, "Ani_Effect584") is { } shown) Outlet.Fade(shown, 0.2f, 0.5f, Engine.Ease.InExpo);
            p.Shake();
            yield return W(0.1f);
        }
    }

    private static IEnumerator SkyLaser(ImpactPhase p)
    {
        p.Sound("Ani_Effect5640");
        p.FxAt("Ani_Effect5640", "Enemy_Position_2", V(0.3f, 8.69f, 0f), V(6f, 6f, 0f), Flat, Team, false);
        yield return W(0.2f);
        p.Shake();
        // A single strike after the 0.2 wait, so its flag is simply true.
        p.Hit("AllAttack", 0.4f, 4f, true, code: true);
    }

    private static IEnumerator RedLine(ImpactPhase p)
    {
        p.FxAt("Ani_Effect5436", "Center", V(-16.46f, 1.56f, 0f), V(-10f, 10f, 0f), Flat, Team, false);
        p.Sound("Ani_Effect5436");
        yield return W(0.2f);
        yield return ImpactSteps.Series(p, 5, 0.1f, "AllAttack", 0.12f, 1.2f, code: true);
    }

    private static IEnumerator SupportShotShot(ImpactPhase p)
    {
        yield return W(0f);
        if (Under(p.SideLayer, "Ani_Effect2072") == null)
            p.FxAt("Ani_Effect2072", "Center", V(0f, 5f, 0f), V(15f, 15f, 0f), Flat, Team, true);
        yield return ImpactSteps.Series(p, 30, 0.05f, "RandomAttack", 0.384f, 3.84f, before: () => p.Sound("BulletFly_1"), after: p.Shake,
            first: i => i <= 2);
        // Reached only after all thirty rounds of the series. The effect is looked up again
        // because it may have been removed meanwhile, and one that is already inactive is not put
        // back a second time.
        if (Under(p.SideLayer, "Ani_Effect2072") is { } shown && shown.activeSelf) p.UncallAni("Ani_Effect2072", shown);
    }

    private static IEnumerator ShurikenBomb(ImpactPhase p)
    {
        p.FxAt("Ani_Effect5188", "Enemy_Position_2", V(-0.21f, 7.1f, 0f), V(-2.5f, 2.5f, 0f), Flat, Team, false);
        p.Sound("Ani_Effect5188");
        yield return W(0.3f);
        yield return ImpactSteps.Series(p, 10, 0.1f, "AllAttack", 0.25f, 2.5f, code: true, before: () => { p.Sound("Weapon_Bomb_2"); p.Shake(); });
    }

    private static IEnumerator ArrowStrike(ImpactPhase p)
    {
        // The indexer throws for a code missing from the table; that cannot arise through
        // Register, which binds this method only to the table's own keys.
        var (tint, a, b) = ArrowStrikes[p.DoingSkillCode];
        p.FxAt("Ani_Effect5183", "Center", V(-9.59f, 3.6f, 0f), V(-2.5f, 2.5f, 0f), Flat, Team, false, tint);
        Outlet.Debug("코드 : " + p.DoingSkillCode);
        // Each round plays the arrow sound three times and waits 0.03 twice, so ten hits take
        // about 0.6 with thirty sounds. For the black arrow the first coefficient adds up to 10 x
        // 0.18 = 1.8.
        for (p.i = 0; p.i < 10; p.i++)
        {
            p.Sound("Arrow_3");
            p.Hit("AllAttack", a, b, p.i == 0, code: true);
            p.Sound("Arrow_3");
            yield return W(0.03f);
            p.Sound("Arrow_3");
            yield return W(0.03f);
        }
    }

    private static IEnumerator SkyElecArrow(ImpactPhase p)
    {
        p.FxAt("Ani_Effect1033", "Enemy_Position_2", V(-0.5f, 13.82f, 0f), V(5f, 5f, 0f), Flat, None, true);
        yield return W(0.3f);
        yield return ImpactSteps.Series(p, 3, 0.1f, "AllAttack", 0.096f, 0.96f, after: p.Shake);
    }

    private static IEnumerator BigThree(ImpactPhase p)
    {
        bool other = p.Mirrored;
        p.Fx("Ani_Effect191", p.Point(other ? "Enemy_Position_1" : "Unit_Position_1") + V(other ? -3f : 3f, 3f, 0f), V(other ? -5f : 5f, 5f, 0f), null, null);
        yield return W(0.15f);
        // Three arrow sounds, 0.05 apart, lead up to the damage: with the 0.15 before them the
        // first hit falls at about 0.3, the next two at 0.4 and 0.5.
        for (int k = 0; k < 3; k++)
        {
            p.Sound("Arrow_3");
            yield return W(0.05f);
        }
        // Only this first hit passes true; the two after it are equal in strength but pass false.
        p.Hit("AllAttack", 0.285f, 2.85f, true);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.285f, 2.85f, false);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.285f, 2.85f, false);
        p.Shake();
    }

    private static IEnumerator IceArrowDrop(ImpactPhase p)
    {
        // Four shots are heard over about 0.2 before anything is seen; the fifth sound, after the
        // loop, coincides with the falling ice.
        for (int k = 0; k < 4; k++)
        {
            p.Sound("Arrow_3");
            yield return W(0.05f);
        }
        p.Sound("Arrow_3");
        p.FxAt("Ani_Effect5769", "Enemy_Position_2", V(-1.89f, 0.42f, 0f), V(8f, 8f, 0f), Flat, Team, false);
        yield return ImpactSteps.Series(p, 5, 0.07f, "AllAttack", 0.06f, 0.6f);
    }
}

/*
 * Scripts impacts as enumerators acting on one ImpactPhase: they place an effect around the
 * party's middle point, then hit the whole line with fixed factors or, in one case, strip an aura
 * and debuff. A script containing yield does nothing until its enumerator is first advanced, while
 * one that returns an ImpactSteps result runs its own statements during the call. Per-cast state
 * lives on the phase, in i and tempFloat.
 */
using System.Collections;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>
/// The seven skills the enemy front unit casts on deep floors when it is a monster: centred on the
/// party's middle, drawn facing the party, every hit on the party's whole line.
/// </summary>
public static class MonsterCasts
{
    private static readonly Rgba32 Faint = new(255, 255, 255, 150);

    /// <summary>
    /// The mirrored branch of ShamanImpacts.BlackCloud repeats these values, so a change here makes
    /// the two clouds differ.
    /// </summary>
    public static IEnumerator BlackCloud(ImpactPhase p) => ImpactSteps.Cloud(p, p.EnemyEffect, "Ani_Effect4240",
        () => p.Fx("Ani_Effect4240", p.Point("Unit_Position_2") + V(-0.3f, 6.5f, 0f), V(-7f, 7f, 0f), null, p.EnemyEffect, Faint),
        0.125f, 1.25f);

    public static IEnumerator PoisonSnake(ImpactPhase p)
    {
        p.Fx("Ani_PoisonSnake", p.Point("Unit_Position_2"), V(-3f, 3f, 3f), V(0f, 0f, 0f), null, byMessage: true);
        p.Sound("Snake", SoundWay.Message);
        return ImpactSteps.Series(p, 5, 0.08f, "AllAttack", 0.036f, 0.36f, code: true, after: p.Shake);
    }

    public static IEnumerator ElecBall(ImpactPhase p)
    {
        p.Fx("Ani_ElecBall", p.Point("Unit_Position_2") + V(0f, 5f, 0f), V(-5f, 5f, 5f), V(0f, 0f, 0f), null, byMessage: true);
        p.Shake();
        return ImpactSteps.Series(p, 5, 0.05f, "AllAttack", 0.05f, 0.5f);
    }

    public static IEnumerator Meteo(ImpactPhase p)
    {
        p.Fx("Ani_Effect49", p.Point("Unit_Position_2") + V(0f, 2f, 0f), V(-4f, 4f, 0f), null, null);
        p.Sound("Meteo");
        p.Hit("AllAttack", 0.07f, 0.7f, true);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.07f, 0.7f, false);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.07f, 0.7f, false);
        p.Shake();
    }

    /// <summary>The party's shield auras this cast strips, at most one, the first it finds.</summary>
    public static readonly string[] StrippedAuras =
        { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "ShieldSworder_NanoOra" };

    /// <summary>
    /// The closing yield break makes this an iterator, so even the aura removal waits for the first
    /// advance.
    /// </summary>
    public static IEnumerator RemoveShield(ImpactPhase p)
    {
        p.Sound("Ani_Effect5677");
        p.Shake();
        p.Fx("Ani_Effect5677", p.Point("Unit_Position_2") + V(-0.24f, 5.39f, 0f), V(-12f, 12f, 0f), V(0f, 0f, 0f), p.EnemyEffect);
        p.tempFloat = 0f;
        var party = p.GlobalBuffs(0);
        if (party != null && p.BMC != null)
        {
            foreach (var aura in StrippedAuras)
            {
                if (!party.ContainsKey(aura)) continue;
                Outlet.RemoveGlobalBuff(p.BMC, aura, 0);
                p.tempFloat = 1f;
                // Stopping here makes the array order a priority: with the blue and nano auras up,
                // only the blue one goes.
                break;
            }
        }
        // The buff is given even when nothing was stripped; its value is then 0 instead of 1.
        foreach (var u in p.SideUnits(1)) p.Buff(u, "BlackMage_RemoveShield", "Blue", p.tempFloat);
        yield break;
    }

    public static IEnumerator IceDragon(ImpactPhase p)
    {
        p.Fx("Ani_Effect41", p.Point("Unit_Position_2") + V(0f, 3f, 0f), V(-3f, 3f, 0f), null, null);
        yield return W(0.8f);
        p.Hit("AllAttack", 0.14f, 1.4f, true);
        p.Shake();
    }

    public static IEnumerator BloodBomb(ImpactPhase p)
    {
        p.Fx("Ani_BloodBomb", p.Point("Unit_Position_2"), V(-1f, 1f, 0f), V(0f, 0f, 0f), null);
        p.Sound("BloodBomb");
        p.i = 0;
        yield return W(0.1f);
        for (p.i = 0; p.i < 5; p.i++)
        {
            // Five hits, none flagged as first, with four yields between them, so the script ends
            // on the last shake.
            p.Hit("AllAttack", 0.056f, 0.56f, false, code: true);
            p.Shake();
            if (p.i < 4) yield return W(0.1f);
        }
    }
}

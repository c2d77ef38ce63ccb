/*
 * Registers the WhiteMage's scripts, which strike, heal or buff through the ImpactPhase they are
 * given. The explosions and the energy bomb deal blows, LastExplo healing between them;
 * AngelContract and Flower help the caster's living units, which OwnAlive picks; EatShield turns
 * side-wide buffs into a buff on the units of side 0. Loop counters and tallies are kept in the
 * phase's fields, not in this class.
 */
using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>The WhiteMage's impacts: the angel contract, the flower, the explosions, the energy bomb and the shield eater.</summary>
public static class WhiteMageImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);
    private static readonly Rgba32 White = new(255, 255, 255, 255);
    private const FxParent None = FxParent.None;

    /// <summary>The side-wide buffs the shield eater consumes, in the order it looks for them.</summary>
    public static readonly string[] Eaten =
        { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "BlackMage_PupleShield", "ShieldSworder_NanoOra", "WhiteMage_AllRegShield" };

    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        d["WhiteMage_AngelContract"] = AngelContract;
        d["WhiteMage_Flower"] = Flower;
        d["WhiteMage_SunExplo"] = p =>
        {
            p.FxAt("Ani_Effect82", "Enemy_Position_2", V(0f, 4f, 0f), V(6f, 6f, 0f), Flat, None, true);
            return ImpactSteps.Series(p, 5, 0.1f, "AllAttack", 0.15f, 1.5f, after: p.Shake);
        };
        d["WhiteMage_BigSunExplo"] = p =>
        {
            // A mirrored cast changes the target point and the sign of the x scale together, so
            // the picture faces the side it lands on.
            bool other = p.Mirrored;
            p.Fx("Ani_Effect84", p.Point(other ? "Unit_Position_2" : "Enemy_Position_2") + V(0f, 3f, 0f), V(other ? -5f : 5f, 5f, 0f), Flat, p.TeamEffect);
            p.Sound("RageBomb");
            return ImpactSteps.Series(p, 10, 0.05f, "AllAttack", 0.315f, 3.15f, after: p.Shake);
        };
        d["WhiteMage_LastExplo"] = LastExplo;
        d["WhiteMage_EnergyBomb"] = EnergyBomb;
        d["WhiteMage_EatShield"] = EatShield;
    }

    /// <summary>
    /// Team 0 maps to side 0 and every other number to side 1. The query is lazy: units are
    /// filtered as the loop reaches them, so each new foreach sees who is alive at that moment.
    /// Empty places are dropped before Die_Status is read.
    /// </summary>
    private static IEnumerable<Unit_Cntr> OwnAlive(ImpactPhase p) =>
        p.SideUnits(p.Caster.TeamNo == 0 ? 0 : 1).Where(u => u != null && u.Die_Status == "N")!;

    private static IEnumerator AngelContract(ImpactPhase p)
    {
        bool other = p.Mirrored;
        p.Fx("Ani_Contract", p.Point(other ? "Enemy_Position_2" : "Unit_Position_2"), V(2f, 2f, 1f), V(-30f, 0f, 0f), p.Caster.gameObject, White);
        p.Sound("AngelWing");
        yield return W(1.5f);
        p.Sound("ATKUp");
        // The units are picked after W(1.5f), so one that died since the cast gets neither wings
        // nor buff.
        foreach (var u in OwnAlive(p))
        {
            // Wings already on the unit are kept rather than doubled, but the buff below is given
            // again on every cast.
            if (Under(u.gameObject, "Ani_AngelWing") == null)
            {
                p.Fx("Ani_AngelWing", V(0f, 0f, 0f), V(1f, 1f, 0f), Flat, u.gameObject, White);
                // Finds the wings by name under the unit, which depends on Fx having placed them
                // there already. The x offset changes sign with the side.
                Outlet.FollowerBone(u, Under(u.gameObject, "Ani_AngelWing"), V(other ? 0.5f : -0.5f, 1f, 0f), V(2f, 2f, 2f));
            }
            p.Buff(u, "WhiteMage_AngelContract", "Blue", 0f);
        }
    }

    private static IEnumerator Flower(ImpactPhase p)
    {
        p.FxAt("Ani_Effect579", "Unit_Position_2", V(0.83f, 4.91f, 0f), V(5f, 3.5f, 0f), Flat, None, true);
        yield return W(0.3f);
        // Rounded down once for everyone: an amount of 12.9 gives each living unit 12 points.
        int points = (int)MathF.Floor(p.DoingSkillAmount);
        foreach (var u in OwnAlive(p)) Outlet.RegenBehavior(u, points);
    }

    private static IEnumerator LastExplo(ImpactPhase p)
    {
        p.Fx("Ani_Effect409", p.Point("Center") + V(0f, 4.5f, 0f), V(2f, 2f, 0f), null, null);
        // Each pass strikes, heals, shakes and yields, in that order, and picks the living units
        // afresh, so a unit that falls midway gets no further healing.
        for (p.i = 0; p.i < 10; p.i++)
        {
            p.Hit("AllAttack", 0.1f, 1f, false);
            // The share of Max_HP grows with level: at level 10 it is 0.0025 x 10 + 0.05 = 0.075,
            // so ten passes offer 75 percent.
            foreach (var u in OwnAlive(p)) Outlet.Heal(u, u.Max_HP * (0.0025f * p.DoingSkillLV + 0.05f));
            p.Shake();
            yield return W(0.05f);
        }
    }

    private static IEnumerator EnergyBomb(ImpactPhase p)
    {
        p.FxAt("Ani_Effect348", "Enemy_Position_2", V(0f, 3.67f, 0f), V(3f, 3f, 0f), null, None, true);
        // True goes with the opening blow only; the two after it pass false. The three blows carry
        // 0.375 and 3.75 in all.
        p.Hit("AllAttack", 0.125f, 1.25f, true);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.125f, 1.25f, false);
        p.Shake();
        yield return W(0.1f);
        p.Hit("AllAttack", 0.125f, 1.25f, false);
        p.Shake();
    }

    /// <summary>
    /// Works on the party's side whichever side casts it: counts the listed side-wide buffs the party holds, asks each
    /// of them away from the caster's side (from an enemy caster that takes only what the enemy side holds of them),
    /// then buffs the party's front, middle and back with the count.
    /// </summary>
    private static IEnumerator EatShield(ImpactPhase p)
    {
        p.Fx("Ani_Effect5275", p.Point("Unit_Position_2") + V(0.71f, 4.22f, 0f), V(8f, 8f, 0f), Flat, p.TeamEffect);
        p.Sound("Ani_Effect5275");
        p.Shake();
        // The tally lives on the phase, so it is cleared first. If the dictionary or BMC is
        // missing it stays 0, and the buff at the end is still given, with amount 0.
        p.tempFloat = 0f;
        var party = p.GlobalBuffs(0);
        // Walks the fixed list and not the dictionary, so removing entries cannot upset the
        // enumeration.
        if (party != null && p.BMC != null)
            foreach (var c in Eaten)
            {
                if (!party.ContainsKey(c)) continue;
                Outlet.RemoveGlobalBuff(p.BMC, c, p.Caster.TeamNo);
                // Counts what the party held, whatever the removal did: holding
                // WhiteMage_YellowOra and ShieldSworder_NanoOra gives 2.
                p.tempFloat += 1f;
            }
        yield return W(0.5f);
        foreach (var u in p.SideUnits(0)) p.Buff(u, "WhiteMage_EatShield", "Blue", p.tempFloat);
    }
}

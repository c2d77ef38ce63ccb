using System.Collections;
using System.Numerics;
using static GloamHold.Game.ImpactPhase;

namespace GloamHold.Game;

/// <summary>
/// The classless impact codes: strikes named after their effect, the elemental strikes, the three team
/// buffs that consume side-wide buffs, the party-wide buff with a mark, the pink self buff and the status field.
/// </summary>
public static class SharedImpacts
{
    private static readonly Vector3 Flat = new(0f, 0f, 0f);

    /// <summary>The side-wide buffs each team buff consumes, in the order they are looked for.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Consumed = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["BuffUpOne"] = Auras,
        ["BuffUpTwo"] = Floors,
        ["BuffUpThree"] = Auras.Concat(Floors).ToArray(),
    };

    private static string[] Auras => new[] { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "BlackMage_PupleShield", "ShieldSworder_NanoOra", "WhiteMage_AllRegShield" };
    private static string[] Floors => new[] { "Sworder_GreenFloor", "Sworder_SkyFloor", "Sworder_BlueFloor", "Sworder_PurpleFloor", "Sworder_RedFloor", "Sworder_OrangeFloor" };

    public static void Register(Dictionary<string, ImpactDispatch.Script> d)
    {
        foreach (var row in ImpactTables.SharedStrikes.Values) { var r = row; d[r.Code] = p => Strike(p, r); }
        foreach (var row in ImpactTables.ElementalStrikes.Values) { var r = row; d[r.Code] = p => Elemental(p, r); }
        d["BuffUpOne"] = TeamBuff;
        d["BuffUpTwo"] = TeamBuff;
        d["BuffUpThree"] = TeamBuff;
        d["Ani_Effect_500_90"] = PartyMark;
        d["PinkUp"] = PinkUp;
        d["Ani_Effect_111_53"] = StatusField;
    }

    /// <summary>Effect, sound and the first hit at once; the series runs on at its interval.</summary>
    private static IEnumerator Strike(ImpactPhase p, ImpactTables.StrikeRow r)
    {
        p.Fx(r.Effect, p.Point(r.Point) + r.Offset, r.Scale, Flat, p.TeamEffect);
        p.Sound(r.Sound);
        return ImpactSteps.Series(p, r.Hits, r.Interval, "AllAttack", r.A, r.B, code: r.WithCode);
    }

    /// <summary>A frame after the hand-over the effect and its sound; the hits carry the code and the start position.</summary>
    private static IEnumerator Elemental(ImpactPhase p, ImpactTables.StrikeRow r)
    {
        yield return W(0f);
        p.Fx(r.Effect, p.Point(r.Point) + r.Offset, r.Scale, Flat, null);
        p.Sound(r.Sound);
        if (r.Code != "YellowLightingWave") yield return W(0f);
        yield return ImpactSteps.Series(p, r.Hits, r.Interval, "AllAttack", r.A, r.B, code: true, position: true);
        yield return W(0f);
    }

    /// <summary>
    /// Consumes the caster's own side's side-wide buffs of the code's list, then buffs the caster's own
    /// side with the number consumed (a caster of either side reads and removes on its own side).
    /// </summary>
    private static IEnumerator TeamBuff(ImpactPhase p)
    {
        string code = p.DoingSkillCode;
        p.Fx(code == "BuffUpThree" ? "Ani_Effect_500_498" : "Ani_Effect_500_495", p.Point("Unit_Position_2") + V(0f, 3f, 0f),
            V(8f, 8f, 0f), Flat, p.TeamEffect,
            code == "BuffUpOne" ? new Rgba32(255, 0, 0, 255) : code == "BuffUpTwo" ? new Rgba32(0, 0, 255, 255) : null);
        p.Sound(code);
        p.tempFloat = ConsumeOwnSide(p, Consumed[code]);
        yield return W(0.5f);
        foreach (var u in p.SideUnits(p.Caster.TeamNo)) p.Buff(u, code, "Blue", p.tempFloat);
    }

    /// <summary>Removes each listed side-wide buff the caster's side holds; answers how many went.</summary>
    public static float ConsumeOwnSide(ImpactPhase p, IEnumerable<string> codes)
    {
        float count = 0f;
        var own = p.GlobalBuffs(p.Caster.TeamNo);
        if (own == null || p.BMC == null) return count;
        foreach (var c in codes)
        {
            if (!own.ContainsKey(c)) continue;
            Outlet.RemoveGlobalBuff(p.BMC, c, p.Caster.TeamNo);
            count += 1f;
        }
        return count;
    }

    private static IEnumerator PartyMark(ImpactPhase p)
    {
        yield return W(0f);
        p.Sound("ATKUp", SoundWay.List);
        foreach (var u in p.SideUnits(0))
        {
            if (u == null || u.Die_Status != "N") continue;
            Outlet.AddBuff(u, "Ani_Effect_500_90", p.DoingSkillLV, p.DoingSkillDuration, "Blue", 0f);
            var mark = Under(u.gameObject, "Ani_Effect_500_90");
            if (mark == null)
                p.Fx("Ani_Effect_500_90", u.GetSkeletonPosition("body") + V(-0.45f, -3f, 0f), V(7f, 7f, 1f), Flat, u.gameObject);
            else mark.SetActive(true);
        }
        yield return W(0f);
    }

    private static IEnumerator PinkUp(ImpactPhase p)
    {
        p.Sound("PinkUp");
        if (Under(p.Caster.gameObject, "Ani_Effect_500_446") == null)
        {
            p.Fx("Ani_Effect_500_446", null, V(4f, 4f, 0f), null, p.Caster.gameObject, Common.getColor("White"));
            Outlet.FollowerBone(p.Caster, Under(p.Caster.gameObject, "Ani_Effect_500_446"), V(0f, 0.5f, 5f), V(4f, 4f, 1f));
        }
        p.SelfBuff();
        yield break;
    }

    private static IEnumerator StatusField(ImpactPhase p)
    {
        const string name = "Ani_Effect_111_53";
        if (Under(p.TeamEffect, name) == null)
            p.Fx(name, p.Point("Enemy_Position_2") + V(0.5f, 0.5f, 0f), V(10f, 10f, 0f), Flat, p.TeamEffect);
        p.StatusPulse(false);
        yield return W(1f);
        if (Under(p.TeamEffect, name) is { } field) Outlet.Fade(field, 0.2f, 1f, null);
        yield return W(1f);
        p.StatusPulse(true);
        if (Under(p.TeamEffect, name) is { } left) p.UncallAni(name, left);
    }
}

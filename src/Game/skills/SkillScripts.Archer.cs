using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The bow class: area arrows, prepared shots, coloured and multi-hit shots, the trap, buffs and the mark.</summary>
public static partial class SkillScripts
{
    private static void AddArcher(Table t)
    {
        t.Inline(ArcherAreaArrow, "Archer_BigFireArrow", "Archer_BigIceArrow", "Archer_BigLightingArrow");
        t.Add(ArcherAreaArrow, "Archer_BigRedArrow", "Archer_MahaArrow", "Archer_RedLightingArrow");
        t.Add(OwnCastAndHandOver, "Archer_ArrowStrikeBlack", "Archer_ArrowStrikeBlue", "Archer_ArrowStrikePurple");
        t.Add(ArcherBigThree, "Archer_BigThree", "Archer_PinkArrow");
        t.Add(ArcherPrepared, "Archer_BigSpinArrow", "Archer_IceArrowDrop");
        t.Inline(ArcherPrepared, "Archer_SkyElecArrow");
        t.Add(ArcherColourShot, "Archer_BlackShot", "Archer_ParanShot", "Archer_PurpleShot");
        t.Add(ArcherWideShot, "Archer_WideShot");
        t.Add(ArcherMultiShot, "Archer_BlueShot", "Archer_ContinueShot", "Archer_DrillShot");
        t.Add(ArcherTrap, "Archer_Trap");
        t.Add(ArcherMultyArrow, "Archer_MultyArrow");
        t.Add(ArcherSelfSPDUp, "Archer_SelfSPDUp");
        t.Sided(ArcherTargetArrow, null, false, "Archer_TargetArrow");
    }

    private static IEnumerable<object?> ArcherAreaArrow(SkillScript s)
    {
        if (s.Code is "Archer_BigFireArrow" or "Archer_BigIceArrow" or "Archer_BigLightingArrow")
            foreach (var w in Book(s, "ArrowBook")) yield return w;
        bool maha = s.Code == "Archer_MahaArrow";
        s.Motion("atk_bow", maha ? 1.5f : 4f);
        yield return W(maha ? 0.5f : 0.2f);
        if (maha) s.TrackSpeed(10f);
        s.Move("Back", 2);
        var centre = s.Marker("Center");
        var keys = HitKeys.First;
        float f;
        switch (s.Code)
        {
            case "Archer_BigFireArrow":
                s.Effect("Ani_Effect458", centre + V(0f, 6f), s.Vx(1f, 2.5f), V(0f, 0f, 78.19f * s.Sgn), null);
                f = s.F(0.22f, 2.2f);
                break;
            case "Archer_BigIceArrow":
                s.Effect("Ani_Effect2009", centre + s.Vx(7.59f, 2.65f), s.Vx(12f, 12f));
                f = s.F(0.39f, 3.9f);
                break;
            case "Archer_BigLightingArrow":
                s.Effect("Ani_Effect1052", centre + s.Vx(-2f, 2f), s.Vx(5f, 6f), V(0f, 0f, 71.21f * s.Sgn));
                f = s.F(0.75f, 7.5f);
                keys |= HitKeys.Code;
                break;
            case "Archer_BigRedArrow":
                s.Effect("Ani_Effect1014", s.Marker(s.PlayerSide ? "Unit_Position_2" : "Enemy_Position_2") + V(0f, 5f), s.Vx(7f, 7f), V(0f, 0f, 19.58f * s.Sgn), null);
                f = s.F(0.79f, 7.9f);
                break;
            case "Archer_MahaArrow":
                s.Effect("Ani_Effect1031", s.MarkerM("Enemy_Position_1") + V(0f, 4f), s.Vx(-5f, 5f));
                f = s.F(0.25f, 2.5f);
                break;
            default:
                s.Effect("Ani_Effect2007", centre + s.Vx(4f, 4f), s.Vx(12f, 12f));
                f = s.F(0.29f, 2.9f);
                break;
        }
        s.Common_Sound("Arrow");
        if (s.Code == "Archer_RedLightingArrow")
        {
            s.Hit("AllAttack", f, keys);
            s.Camera("Normal");
        }
        else
        {
            s.Camera("Normal");
            s.Hit("AllAttack", f, keys);
        }
    }

    private static IEnumerable<object?> ArcherBigThree(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.HandOver();
        yield return W(0.5f);
    }

    private static IEnumerable<object?> ArcherPrepared(SkillScript s)
    {
        switch (s.Code)
        {
            case "Archer_BigSpinArrow":
                s.Motion("atk_bow", 4f);
                yield return W(0.2f);
                s.Move("Back", 2);
                s.Common_Sound("Arrow");
                s.HandOver();
                yield break;
            case "Archer_IceArrowDrop":
                s.Motion("atk_bow", 1.5f);
                s.Move("Back", 2);
                yield return W(0.2f);
                s.Common_Sound("Arrow");
                yield return W(0.15f);
                s.Effect("Ani_ShotArrow", s.Body + V(2.5f, 0f), V(0.5f, 0.5f), V(0f, 0f), null);
                s.HandOver();
                yield break;
            default:
                foreach (var w in Book(s, "ArrowBook")) yield return w;
                s.Motion("atk_bow", 1.5f);
                yield return W(0.2f);
                s.Common_Sound("Arrow");
                yield return W(0.2f);
                s.Effect("Ani_ShotArrow", s.Body + V(2.5f, 0f), V(0.5f, 0.5f), V(0f, 0f), null);
                for (int n = 0; n < 3; n++)
                {
                    s.Sound("Arrow_3");
                    yield return W(0.05f);
                }
                s.Sound("Arrow_3");
                s.HandOver();
                yield break;
        }
    }

    private static IEnumerable<object?> ArcherColourShot(SkillScript s)
    {
        var (tint, a, b) = s.Code switch
        {
            "Archer_BlackShot" => (new Rgba32(0, 0, 0, 255), 0.45f, 4.5f),
            "Archer_ParanShot" => (new Rgba32(0, 75, 255, 255), 0.3f, 3f),
            _ => (new Rgba32(150, 0, 255, 255), 0.3f, 3f),
        };
        s.Motion("atk_bow", 3f);
        s.Effect("Ani_Effect5182", s.OwnBody + V(9.51f, 3.87f), V(-2f, 2f), V(0f, 0f), s.U.TeamEffect, tint);
        s.Sound("Charge");
        yield return W(0.2f);
        s.Common_Sound("Arrow");
        s.Hit("AllAttack", s.F(a, b), HitKeys.First | HitKeys.Code | HitKeys.Receive);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> ArcherWideShot(SkillScript s)
    {
        s.Motion("atk_bow", 3f);
        s.Move("Back", 2);
        yield return W(0.2f);
        s.Common_Sound("Arrow");
        s.Effect("Ani_Effect5295", s.OwnBody + V(17.76f, 4.54f), V(-5f, 5f), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(0.55f, 5.5f), HitKeys.First | HitKeys.Receive);
        yield return W(0.15f);
    }

    private sealed record MultiShotRow(float Speed, float Wait, string Effect, Vector3 Offset, Vector3 Scale, Vector3 Angle, float A, float B, int N);

    private static readonly Dictionary<string, MultiShotRow> MultiShots = new(StringComparer.Ordinal)
    {
        ["Archer_BlueShot"] = new(5f, 0.1f, "Ani_Effect5112", V(11.24f, 3.9f), V(-4.5f, 4.5f), V(0f, 0f), 0.14f, 1.4f, 5),
        ["Archer_ContinueShot"] = new(5f, 0.1f, "Ani_Effect5114", V(22.95f, 4.3f), V(-3.5f, 3.5f), V(0f, 0f, 50f), 0.22f, 2.2f, 5),
        ["Archer_DrillShot"] = new(10f, 0.06f, "Ani_Effect5149", V(16.2f, 2.9f), V(-2.5f, 2.5f), V(0f, 0f), 0.13f, 1.3f, 10),
    };

    private static IEnumerable<object?> ArcherMultiShot(SkillScript s)
    {
        var row = MultiShots[s.Code];
        bool drill = s.Code == "Archer_DrillShot";
        s.Move("Back", 2);
        for (s.i = 0; ; )
        {
            s.Motion("atk_bow", row.Speed);
            if (!drill) s.Common_Sound("Arrow");
            yield return W(row.Wait);
            if (drill) s.Common_Sound("Arrow");
            if (s.i == 0) s.Effect(row.Effect, s.OwnBody + row.Offset, row.Scale, row.Angle, s.U.gameObject, null);
            s.Hit("AllAttack", s.F(row.A, row.B), HitKeys.Receive | (s.i == 0 ? HitKeys.First : 0));
            s.i++;
            if (s.i >= row.N) yield break;
        }
    }

    private static IEnumerable<object?> ArcherTrap(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.5f);
        if (s.PlayerSide) s.Effect("Ani_Effect457", s.Marker("Enemy_Position_2") + V(-2f, 5f), V(3f, 3f), V(0f, 0f), null, null);
        else s.Effect("Ani_Effect457", s.Marker("Unit_Position_2") + V(2f, 5f), V(-3f, 3f), V(0f, 0f), null, null);
        s.Sound("Trap");
        s.Hit("AllAttack", s.F(0.11f, 1.1f), HitKeys.First | HitKeys.Divided);
    }

    private static IEnumerable<object?> ArcherMultyArrow(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Effect("Ani_Archer_MultyArrow", s.Body + V(0f, -3.5f), V(1f, 1f, 1f), V(20f, 0f), s.U.gameObject);
        s.SoundList("ATKUp");
        s.SkillBuff(s.U, "Blue", 0f);
    }

    private static IEnumerable<object?> ArcherSelfSPDUp(SkillScript s)
    {
        s.Motion("buff1", 1.5f);
        yield return W(0.75f);
        s.Effect("Ani_Speed_Up", s.Body, V(2f, 2f), V(0f, 0f), s.U.gameObject);
        s.SoundList("STRegenUp");
        s.SkillBuff(s.U, "Blue", 0f);
        bool artifact = s.Artifact("SkillShareArcherSelfSPDUp");
        if (!artifact && !s.HasBuff("PinkUp")) yield break;
        if (artifact) s.Twinkle("SkillShareArcherSelfSPDUp");
        foreach (var (_, unit) in s.OwnOthers())
        {
            s.Effect("Ani_Speed_Up", unit.GetPointPosition("Body", "Point"), V(2f, 2f), V(0f, 0f), s.U.gameObject);
            s.SkillBuff(unit, "Blue", 0f);
        }
    }

    private static IEnumerable<object?> ArcherTargetArrow(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        var target = s.P_SkillTargetUnit;
        var t = s.P_UC_SkillTargetUnit;
        bool present = s.PlayerSide ? target != null : t != null;
        if (present && target != null && s.NoChild("Ani_Weakness_Analysis", target))
        {
            s.Effect("Ani_Weakness_Analysis", null, V(1f, 1f), null, target);
            if (!s.PlayerSide) s.Follow(t, "Ani_Weakness_Analysis", target, "head", V(0f, 0f), V(-1.5f, 1.5f, 1.5f));
            else if (target.tag is "Unit" or "Monster")
                s.Follow(t, "Ani_Weakness_Analysis", target, target.tag == "Unit" ? "head" : "pHead1", V(0f, 0f), V(1.5f, 1.5f, 1.5f));
        }
        yield return W(0.4f);
        foreach (var w in MarkTarget(s)) yield return w;
    }
}

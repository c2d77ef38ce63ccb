/*
 * Plays the archer's skills as iterators: AddArcher ties skill codes to scripts, and a script sets
 * motion, effects, sounds and damage on the SkillScript it is given, pausing at the waits it
 * yields. What must survive a wait lives in locals or in that object's fields, such as the aim
 * offsets and the shot counter i. Attacks end in a Hit made here or in a HandOver to the caster's
 * impact phase, while the support skills place a buff or a mark. Damage factors are LV × a + b
 * with b ten times a, so level 10 doubles the base b.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The bow class: area arrows, prepared shots, coloured and multi-hit shots, the trap, buffs and the mark.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// Scripts shared by several codes tell them apart by comparing s.Code with the same strings,
    /// or by looking the code up in a table, so a code renamed or added here must be changed there
    /// too.
    /// </summary>
    private static void AddArcher(Table t)
    {
        // Registering the table's own keys means a new SingleArrows row gets its script without an
        // edit here, and the lookup in ArcherSingleArrow finds a row for the codes registered on
        // this line. The dictionary must be initialised before this method runs.
        t.Sided(ArcherSingleArrow, null, true, SingleArrows.Keys.ToArray());
        t.Sided(ArcherFiveArrows, null, true, "Archer_Shot5Arrow");
        // The same script is registered in two ways: inline for the codes that begin with the
        // "ArrowBook" steps, and with the usual one-frame wait for the other three. ArcherPrepared
        // is split likewise, with Archer_SkyElecArrow as its inline code.
        t.Inline(ArcherAreaArrow, "Archer_BigFireArrow", "Archer_BigIceArrow", "Archer_BigLightingArrow");
        t.Add(ArcherAreaArrow, "Archer_BigRedArrow", "Archer_MahaArrow", "Archer_RedLightingArrow");
        t.Add(OwnCastAndHandOver, "Archer_ArrowStrikeBlack", "Archer_ArrowStrikeBlue", "Archer_ArrowStrikePurple");
        t.Add(TrackSpeedHandOver, "Archer_BigThree", "Archer_PinkArrow");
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

    /// <summary>Where an arrow to a row of the opposing line aims: its unit's body, or the side's shot marker.</summary>
    private static Vector3 AimPoint(SkillScript s, string row)
    {
        // Opp is relative to the caster, so one row name serves both sides. With nobody in the row
        // the arrow still needs a goal, and the marker chosen is the one on the side being shot
        // at.
        var (obj, unit) = s.Opp(row);
        if (obj != null && unit != null) return unit.GetPointPosition("Body", "Point");
        return s.Marker(s.PlayerSide ? "Enemy_ShotTarget" : "Unit_ShotTarget");
    }

    /// <summary>An arrow to a row with its impact on the row's unit, both at the row's random offset.</summary>
    private static void ArrowToRow(SkillScript s, string arrow, string row, Vector3 offset, Vector3 scale, Vector3 angle, float startX, string impact, Vector3 impactScale)
    {
        // The two nulls keep the parent and tint places filled so that the aim point stays the
        // last entry of the request. The arrow flies even at an empty row, but the impact is shown
        // only on a unit; adding the same offset to both makes the impact appear where the arrow
        // lands. startX carries its own sign, so the caller mirrors it.
        s.Effect(arrow, s.Body + V(startX, 0f), scale, angle, null, null, AimPoint(s, row) + offset);
        var (obj, unit) = s.Opp(row);
        if (obj != null && unit != null) s.Effect(impact, unit.GetPointPosition("Body", "Point") + offset, impactScale, V(0f, 0f));
    }

    /// <summary>
    /// Look and strength of one single arrow. MiddleBack is the impact scale for the shadow arrows
    /// at the two rear rows, Wait the time from shot to hit, and A and B the terms of the damage
    /// factor. The fields ending in E replace the player-side values for an enemy caster; SoundE
    /// decides whether that shot plays "Arrow".
    /// </summary>
    private sealed record SingleArrowRow(string Flash, Vector3 FlashScale, string Bullet, string Hit, float MiddleBack, float Wait, float A, float B,
        Vector3 FlashScaleE, bool SoundE, Vector3 BulletScaleE, Vector3 BulletAngleE, Vector3 HitScaleE);

    /// <summary>
    /// Negative x scales mirror an effect for the enemy side. The rows differ in which effects they
    /// mirror, so the enemy values are written out rather than derived from the player's.
    /// </summary>
    private static readonly Dictionary<string, SingleArrowRow> SingleArrows = new(StringComparer.Ordinal)
    {
        ["Archer_ShotArrow"] = new("Ani_ShotArrow", V(0.5f, 0.5f), "Ani_Bullet_12", "Ani_Hit_12", 1.5f, 0.1f, 0.1f, 1f,
            V(0.5f, 0.5f), false, V(3f, 3f, 3f), V(0f, 90f), V(1.5f, 1.5f, 1.5f)),
        ["Archer_IceArrow"] = new("Ani_Flash_5", V(5f, 5f, 5f), "Ani_Bullet_5", "Ani_Hit_5", 1.5f, 0.05f, 0.3f, 3f,
            V(5f, 5f, 5f), false, V(3f, 3f, 3f), V(0f, 90f), V(1.5f, 1.5f, 1.5f)),
        ["Archer_BloodArrow"] = new("Ani_Flash_2", V(5f, 5f, 5f), "Ani_Bullet_2", "Ani_Hit_2", 1.5f, 0.05f, 0.25f, 2.5f,
            V(-5f, 5f, 5f), true, V(-3f, 3f, 3f), V(0f, -90f), V(-1.5f, 1.5f, 1.5f)),
        ["Archer_FireArrow"] = new("Ani_Flash_4", V(2f, 2f, 2f), "Ani_Bullet_4", "Ani_Hit_4", 1f, 0.05f, 0.2f, 2f,
            V(-2f, 2f, 2f), true, V(-3f, 3f, 3f), V(0f, 90f), V(-1.5f, 1.5f, 1.5f)),
    };

    /// <summary>The shadow arrows: against an enemy team the artifact adds an arrow at the middle and the back row.</summary>
    private static bool Shadow(SkillScript s) => s.U.BMC?.Battle_EnemyType == "Unit" && s.Artifact("ShadowArrow");

    /// <summary>
    /// Draws the extra arrows only; their damage comes from ShadowHits after the flight wait. The
    /// start offset of +2.5 is the player side's, so callers must check PlayerSide first. The back
    /// arrow depends on a second query of the artifact, and each row gets its own random offset.
    /// </summary>
    private static void ShadowArrows(SkillScript s, string bullet, string impact, float impactScale)
    {
        if (!Shadow(s)) return;
        s.BulletTargetPointMiddle = Common.RandomTargetPoint("Middle");
        ArrowToRow(s, bullet, "Middle", s.BulletTargetPointMiddle, V(3f, 3f, 3f), V(0f, 90f), 2.5f, impact, V(impactScale, impactScale, impactScale));
        if (!s.Artifact("ShadowArrow")) return;
        s.BulletTargetPointBack = Common.RandomTargetPoint("Back");
        ArrowToRow(s, bullet, "Back", s.BulletTargetPointBack, V(3f, 3f, 3f), V(0f, 90f), 2.5f, impact, V(impactScale, impactScale, impactScale));
    }

    /// <summary>
    /// Gives the middle and back rows the factor and keys the caller used for the front hit. For
    /// example, Archer_FireArrow at level 5 has 5 × 0.2 + 2 = 3, so a shadow hit also counts 3 ×
    /// SkillDamage.
    /// </summary>
    private static void ShadowHits(SkillScript s, float f, HitKeys keys)
    {
        if (s.U.BMC?.Battle_EnemyType != "Unit") return;
        if (s.Artifact("ShadowArrow")) s.Hit("MiddleAttack", f, keys);
        if (s.Artifact("ShadowArrow")) s.Hit("BackAttack", f, keys);
    }

    /// <summary>
    /// Draws the aim offset and fixes the factor before the first wait, then shoots 0.2 s into the
    /// motion and hits after the row's Wait: about 0.3 s in for Archer_ShotArrow and 0.25 s for the
    /// others. A code without a row in SingleArrows throws at the lookup.
    /// </summary>
    private static IEnumerable<object?> ArcherSingleArrow(SkillScript s)
    {
        var row = SingleArrows[s.Code];
        bool shot = s.Code == "Archer_ShotArrow";
        float f = s.F(row.A, row.B);
        s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
        yield return W(0f);
        s.Motion("atk_bow", 4f);
        if (s.PlayerSide && s.Artifact("ShadowArrow")) s.Twinkle("ShadowArrow");
        yield return W(0.2f);
        if (s.PlayerSide)
        {
            s.Effect(row.Flash, s.Body + V(2.5f, 0f), row.FlashScale, V(0f, 0f), null);
            s.Common_Sound("Arrow");
            ArrowToRow(s, row.Bullet, "Front", s.BulletTargetPointFront, V(3f, 3f, 3f), V(0f, 90f), 2.5f, row.Hit, V(1.5f, 1.5f, 1.5f));
            ShadowArrows(s, row.Bullet, row.Hit, row.MiddleBack);
        }
        else
        {
            s.Effect(row.Flash, s.Body + V(-2.5f, 0f), row.FlashScaleE, V(0f, 0f), null);
            if (row.SoundE) s.Common_Sound("Arrow");
            ArrowToRow(s, row.Bullet, "Front", s.BulletTargetPointFront, row.BulletScaleE, row.BulletAngleE, -2.5f, row.Hit, row.HitScaleE);
        }
        yield return W(row.Wait);
        // Archer_ShotArrow plays its impact sound after the hit requests, the other arrows before
        // them.
        if (!shot) s.SoundList("Arrow_Hit");
        s.Hit("FrontAttack", f, HitKeys.First);
        if (s.PlayerSide) ShadowHits(s, f, HitKeys.First);
        if (shot) s.SoundList("Arrow_Hit");
    }

    /// <summary>
    /// Shoots five arrows, about 0.2 s plus a frame apart. Each carries LV × 0.082 + 0.82, so at
    /// level 10 one arrow counts 1.64 and the front row takes 8.2 in total.
    /// </summary>
    private static IEnumerable<object?> ArcherFiveArrows(SkillScript s)
    {
        if (s.PlayerSide && s.Artifact("ShadowArrow")) s.Twinkle("ShadowArrow");
        s.i = 1;
        s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
        yield return W(0f);
        float f = s.F(0.082f, 0.82f);
        while (true)
        {
            s.Motion("atk_bow", 4f);
            yield return W(0.1f);
            s.Effect("Ani_ShotArrow", s.Body + s.Vx(2.5f, 0f), V(0.5f, 0.5f), V(0f, 0f), null, null);
            s.Common_Sound("Arrow");
            ArrowToRow(s, "Ani_Bullet_12", "Front", s.BulletTargetPointFront, V(3f, 3f, 3f), V(0f, 90f), 2.5f * s.Sgn, "Ani_Hit_12", V(1.5f, 1.5f, 1.5f));
            if (s.PlayerSide) ShadowArrows(s, "Ani_Bullet_12", "Ani_Hit_12", 1.5f);
            yield return W(0.1f);
            s.SoundList("Arrow_Hit");
            // Only the first arrow carries the First key, so the skill's status amounts are
            // applied once and not five times; its shadow hits share that key.
            var keys = s.i == 1 ? HitKeys.First : HitKeys.None;
            s.Hit("FrontAttack", f, keys);
            if (s.PlayerSide) ShadowHits(s, f, keys);
            s.i++;
            // i starts at 1 and has just been raised, so 6 means the fifth arrow has hit. Leaving
            // here avoids drawing an offset and waiting a frame for a shot that will not come.
            if (s.i >= 6) yield break;
            s.BulletTargetPointFront = Common.RandomTargetPoint("Front");
            yield return W(0f);
        }
    }

    /// <summary>
    /// One area hit on the whole opposing line, with the effect and factor chosen by code. At level
    /// 5 Archer_BigFireArrow gives 5 × 0.22 + 2.2 = 3.3.
    /// </summary>
    private static IEnumerable<object?> ArcherAreaArrow(SkillScript s)
    {
        if (s.Code is "Archer_BigFireArrow" or "Archer_BigIceArrow" or "Archer_BigLightingArrow")
            foreach (var w in Book(s, "ArrowBook")) yield return w;
        bool maha = s.Code == "Archer_MahaArrow";
        s.Motion("atk_bow", maha ? 1.5f : 4f);
        yield return W(maha ? 0.5f : 0.2f);
        // The bow is drawn slowly for 0.5 s, then the rest of the same motion is sped up for the
        // release. This has to follow the Motion call, since it changes the motion started last.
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
                // This code alone asks for the damage to be worked out again per target.
                keys |= HitKeys.Code;
                break;
            case "Archer_BigRedArrow":
                // The anchor is on the caster's own side here, whereas Archer_MahaArrow below uses
                // MarkerM to reach the opposing side.
                s.Effect("Ani_Effect1014", s.Marker(s.PlayerSide ? "Unit_Position_2" : "Enemy_Position_2") + V(0f, 5f), s.Vx(7f, 7f), V(0f, 0f, 19.58f * s.Sgn), null);
                f = s.F(0.79f, 7.9f);
                break;
            case "Archer_MahaArrow":
                s.Effect("Ani_Effect1031", s.MarkerM("Enemy_Position_1") + V(0f, 4f), s.Vx(-5f, 5f));
                f = s.F(0.25f, 2.5f);
                break;
            // Reached by Archer_RedLightingArrow, the one registered code without a case. A new
            // code added to this script would silently take its effect and factor.
            default:
                s.Effect("Ani_Effect2007", centre + s.Vx(4f, 4f), s.Vx(12f, 12f));
                f = s.F(0.29f, 2.9f);
                break;
        }
        s.Common_Sound("Arrow");
        // The order of camera and hit differs by code: Archer_RedLightingArrow hits first, the
        // others move the camera first, with no wait between the two.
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

    /// <summary>
    /// Plays only the shot; no hit is requested here. HandOver passes on the damage, critical flag
    /// and skill values in HT_Skill, the dictionary that Hit and the longer Camera call clear and
    /// refill, so it stays the last step of each case.
    /// </summary>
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
                // The waits of the nested steps must be yielded on from here, because an
                // iterator's body advances only while it is enumerated.
                foreach (var w in Book(s, "ArrowBook")) yield return w;
                s.Motion("atk_bow", 1.5f);
                yield return W(0.2f);
                s.Common_Sound("Arrow");
                yield return W(0.2f);
                s.Effect("Ani_ShotArrow", s.Body + V(2.5f, 0f), V(0.5f, 0.5f), V(0f, 0f), null);
                // Three sounds 0.05 s apart, then a fourth in the same step as the hand-over,
                // which therefore comes about 0.55 s after the motion starts.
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

    /// <summary>
    /// The three shots share effect, timing and hit and differ in tint and factor; the last arm of
    /// the switch serves Archer_PurpleShot. The effect and "Charge" start with the motion, and the
    /// hit follows 0.2 s later.
    /// </summary>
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
        // Nothing follows this wait; it keeps the script running a little longer, since running
        // out of steps is its end.
        yield return W(0.1f);
    }

    /// <summary>
    /// Unlike the colour shots, the effect appears together with the hit, and the hit has no Code
    /// key, so its damage is SkillDamage × factor.
    /// </summary>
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

    /// <summary>
    /// Speed is the motion's play speed, Wait the time before each hit, A and B the terms of the
    /// factor per hit, and N the number of hits. At level 10 Archer_DrillShot deals 10 × 2.6 = 26
    /// times SkillDamage, Archer_BlueShot 5 × 2.8 = 14.
    /// </summary>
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
        // The loop has no condition of its own: it ends through the yield break once N hits are
        // made, so N below 1 would still give one hit.
        for (s.i = 0; ; )
        {
            s.Motion("atk_bow", row.Speed);
            // Archer_DrillShot sounds at the moment of the hit, the other two when the bow is
            // drawn.
            if (!drill) s.Common_Sound("Arrow");
            yield return W(row.Wait);
            if (drill) s.Common_Sound("Arrow");
            // One effect covers the whole volley, so it is requested with the first hit only, as
            // is the First key that applies the status amounts.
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
        // The trap lies at the opposing side's second place, shifted 2 units back towards the
        // caster's side, with position and scale mirrored for an enemy caster.
        if (s.PlayerSide) s.Effect("Ani_Effect457", s.Marker("Enemy_Position_2") + V(-2f, 5f), V(3f, 3f), V(0f, 0f), null, null);
        else s.Effect("Ani_Effect457", s.Marker("Unit_Position_2") + V(2f, 5f), V(-3f, 3f), V(0f, 0f), null, null);
        s.Sound("Trap");
        // Divided sends the damage numbers through the staggered text queue.
        s.Hit("AllAttack", s.F(0.11f, 1.1f), HitKeys.First | HitKeys.Divided);
    }

    /// <summary>
    /// Deals no damage: it puts a buff named after the skill on the caster. The amount is 0, so the
    /// buff carries only its code, level, duration and colour. The motion starts at 0.4, skipping
    /// its opening.
    /// </summary>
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
        // The answer is kept in a local so that the sharing and the panel pulse below rest on the
        // same query. The artifact does not act for an enemy-side caster, who can share the buff
        // only while holding "PinkUp".
        bool artifact = s.Artifact("SkillShareArcherSelfSPDUp");
        if (!artifact && !s.HasBuff("PinkUp")) yield break;
        if (artifact) s.Twinkle("SkillShareArcherSelfSPDUp");
        // The caster already has its buff from above and OwnOthers skips it, so it is not buffed
        // twice. The allies get the same level and duration.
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
        // NoChild keeps a second mark effect from being stacked on a target that already wears
        // one.
        if (present && target != null && s.NoChild("Ani_Weakness_Analysis", target))
        {
            s.Effect("Ani_Weakness_Analysis", null, V(1f, 1f), null, target);
            // Follow finds the effect by its name under the target, so it must come after the
            // Effect call. The bone depends on the kind of skeleton: "head" for a unit, "pHead1"
            // for a monster. An enemy caster's mark uses "head" and a mirrored x scale.
            if (!s.PlayerSide) s.Follow(t, "Ani_Weakness_Analysis", target, "head", V(0f, 0f), V(-1.5f, 1.5f, 1.5f));
            else if (target.tag is "Unit" or "Monster")
                s.Follow(t, "Ani_Weakness_Analysis", target, target.tag == "Unit" ? "head" : "pHead1", V(0f, 0f), V(1.5f, 1.5f, 1.5f));
        }
        yield return W(0.4f);
        // Runs even when no effect was attached above, whether the target was missing or already
        // marked.
        foreach (var w in MarkTarget(s)) yield return w;
    }
}

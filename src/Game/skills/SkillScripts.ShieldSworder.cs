/*
 * Plays the shield-and-sword skills as iterators bound to their codes by AddShieldSworder. Strike
 * scripts show an effect and call s.Hit themselves; shield scripts buff the caster, each living
 * unit of the caster's side, or the side as a whole. Methods that serve several codes branch on
 * s.Code or, for the side auras, read a row from ShieldSideRows. Where a script first checks
 * whether its effect is already present, the buff call stands outside that check, so a repeated
 * cast still buffs. Moves come before the hits that depend on them, and KeepPosition comes before
 * the move.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The shield-and-sword class: shield strikes, shields for the side, self shields and the side auras.</summary>
public static partial class SkillScripts
{
    private static void AddShieldSworder(Table t)
    {
        t.Add(WhiteSlash, "ShieldSworder_Slash");
        t.Add(ShieldStun, "ShieldSworder_ShieldStun");
        t.Add(ShieldShockWave, "ShieldSworder_ShockWave");
        t.Add(ShieldBomb, "ShieldSworder_ShieldBomb");
        t.Add(ShieldCentreBlast, "ShieldSworder_ShieldBreak", "ShieldSworder_GreenBomb");
        t.Add(ShieldYellowShock, "ShieldSworder_YellowShock");
        t.Sided(ShieldForSide, null, false, "ShieldSworder_ProtectShield", "ShieldSworder_CrystalShield", "ShieldSworder_InvinShield");
        t.Add(ShieldYellowShield, "ShieldSworder_YellowShield");
        t.Add(ShieldFireShield, "ShieldSworder_FireShield", "ShieldSworder_UpFireShield");
        t.Add(ShieldElecShield, "ShieldSworder_ElecShield");
        t.Add(ShieldStormShield, "ShieldSworder_StormShield");
        // Registers whatever ShieldSideRows holds, so a new side aura needs only a row. The
        // dictionary must be initialised before this method runs.
        t.Add(ShieldSideShield, ShieldSideRows.Keys.ToArray());
    }

    private static IEnumerable<object?> ShieldStun(SkillScript s)
    {
        s.Motion("atk_dagger1", 2f);
        yield return W(0.2f);
        // Called before the move so that the caster's place is still the one it started from; the
        // hit below passes FirstCodePos.
        s.KeepPosition();
        s.Move("Front", 2);
        s.Effect("Ani_ShieldAttack", s.Body + s.Vx(3f, -0.5f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject);
        s.SoundList("DefenceByShield");
        s.Camera("Normal");
        s.Hit("FrontAttack", s.F(0.14f, 1.4f), HitKeys.FirstCodePos);
        yield return W(0.1f);
    }

    /// <summary>The shock wave's multiplier by the place the caster struck from.</summary>
    public static float ShockWaveReach(string startPosition) => startPosition switch
    {
        "Front" => 1f,
        "Middle" => 2f,
        "Back" => 2.5f,
        _ => 1f,
    };

    private static IEnumerable<object?> ShieldShockWave(SkillScript s)
    {
        s.Motion("atk_dagger1", 0.5f);
        yield return W(0.5f);
        s.TrackSpeed(2f);
        s.KeepPosition();
        s.Move("Front", 2);
        // The picture is turned by -90 degrees, which lays its y axis along the screen's
        // horizontal. That is why Sgn multiplies the y scale, and not x, to mirror the wave for
        // the other side.
        s.Effect("Ani_Crash", s.Body + s.Vx(3.5f, -0.5f), V(-1f, -2.5f * s.Sgn), V(0f, 0f, -90f), s.U.gameObject);
        s.Sound("widekockback");
        // The move has already been called, so the multiplier goes by s.StartPosition and not by
        // s.U.Position. A start at "Back" gives 2.5 times F(0.16, 1.6), "Middle" gives 2 times,
        // and "Front" or an unknown name gives 1.
        s.Hit("FrontAttack", ShockWaveReach(s.StartPosition) * s.F(0.16f, 1.6f), HitKeys.First);
        s.Camera("Normal");
        yield return W(0.15f);
    }

    private static IEnumerable<object?> ShieldBomb(SkillScript s)
    {
        s.Motion("atk_dagger1", 2f);
        yield return W(0.2f);
        s.KeepPosition();
        s.Move("Front", 2);
        // Placed from the Center marker and given no parent object, while ShieldStun and
        // ShieldShockWave place their effects from the caster's body and attach them to the
        // caster.
        s.Effect("Ani_Effect133", s.Marker("Center") + s.Vx(3.5f, 3f), s.Vx(6f, 6f, 6f), V(0f, 0f));
        s.Sound("FireExplosion5");
        s.SoundList("DefenceByShield");
        s.Hit("AllAttack", s.F(2.56f, 25.6f), HitKeys.FirstCodePos);
        s.Camera("Normal");
        yield return W(0.1f);
    }

    /// <summary>
    /// Two codes share the steps and differ in picture and factor: ShieldSworder_GreenBomb uses
    /// F(3.4, 34), ShieldSworder_ShieldBreak F(0.75, 7.5). KeepPosition is not called, and the hit
    /// keys hold no position flag by name, only First and Receive.
    /// </summary>
    private static IEnumerable<object?> ShieldCentreBlast(SkillScript s)
    {
        bool green = s.Code == "ShieldSworder_GreenBomb";
        s.Motion("atk_dagger1", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        if (green) s.Effect("Ani_Effect_845_817", s.Marker("Center") + V(4f, 3f), V(12f, 12f), V(0f, 0f), s.U.TeamEffect);
        else s.Effect("Ani_Effect5563", s.Marker("Center") + V(1.25f, 3f), V(-8f, 8f), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", green ? s.F(3.4f, 34f) : s.F(0.75f, 7.5f), HitKeys.First | HitKeys.Receive);
        s.Sound("FireExplosion5");
        s.SoundList("DefenceByShield");
        s.Camera("Normal");
        yield return W(0.1f);
    }

    /// <summary>
    /// Strikes from where the caster stands: there is no Move call, and the effect is placed at the
    /// enemy's middle place. The script ends right after the hit, with no closing yield.
    /// </summary>
    private static IEnumerable<object?> ShieldYellowShock(SkillScript s)
    {
        s.Motion("buff2", 0.25f, from: 0.5f);
        yield return W(0.5f);
        s.TrackSpeed(1f);
        s.Effect("Ani_Effect71", s.MarkerM("Enemy_Position_2") + V(0f, 3f), s.Vx(5f, 5f));
        s.Sound("Effect71");
        s.Camera("Normal");
        s.Hit("AllAttack", s.F(0.32f, 3.2f), HitKeys.First);
        s.Camera("Normal");
    }

    private static IEnumerable<object?> ShieldForSide(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        string fx;
        // Copied into locals because the default case below changes them for one code; the
        // script's own Duration and Amount stay as they were.
        float duration = s.Duration, amount = s.Amount;
        switch (s.Code)
        {
            case "ShieldSworder_ProtectShield": s.Sound("ProtectShield"); fx = "Ani_ProtectShield"; break;
            case "ShieldSworder_CrystalShield": s.Sound("CrystalShield"); fx = "Ani_CrystalShield"; break;
            // Reached by ShieldSworder_InvinShield. Its buff gets amount 0, and a caster that is
            // not on the player's side gets a duration of 3 in place of s.Duration.
            default:
                s.SoundList("ATKUp");
                fx = "Ani_InvinShield";
                if (!s.PlayerSide) duration = 3f;
                amount = 0f;
                break;
        }
        foreach (var p in Places)
        {
            var (obj, u) = s.Own(p);
            // Life is tested before the buff, and the object only after it, so a living unit
            // without an object is still buffed and merely shows nothing.
            if (!Alive(u)) continue;
            s.Buff(u, s.Code, s.LV, duration, "Blue", amount);
            if (obj == null) continue;
            // An effect from an earlier cast is looked up by name under the unit and used again.
            // The crystal and invincible shields switch it back on with SetActive, the protect
            // shield leaves it as it is, and a new effect is created only when none is found.
            var shown = obj.transform.Find(fx)?.gameObject;
            if (shown == null)
            {
                switch (s.Code)
                {
                    case "ShieldSworder_ProtectShield":
                        s.Effect(fx, null, V(1f, 1f), null, obj);
                        s.Follow(u, fx, obj, "body", s.Vx(-0.5f, -0.5f), V(1f, 1.5f, 1.5f));
                        break;
                    case "ShieldSworder_CrystalShield":
                        s.Effect(fx, null, s.Vx(1f, 1f, 1f), null, obj);
                        s.Follow(u, fx, obj, "body", V(0.5f, -0.5f), V(1f, 1f, 1f));
                        break;
                    default:
                        // Placed once at the body bone, with no Follow call, unlike the other two
                        // shields. Alive(u) has already passed, which is what the null-forgiving
                        // mark relies on.
                        s.Effect(fx, u!.GetSkeletonPosition("body") + s.Vx(2f, -0.7f), V(3f, 3f, 3f * s.Sgn), V(0f, 230f, 0f), obj);
                        break;
                }
            }
            else if (s.Code != "ShieldSworder_ProtectShield") shown.SetActive(true);
        }
    }

    private static IEnumerable<object?> ShieldYellowShield(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Effect("Ani_Effect23", null, V(1f, 1f), null, s.U.gameObject);
        s.Follow(s.U, "Ani_Effect23", s.U.gameObject, "body", V(-0.3f, 0f), V(2f, 3f));
        s.Sound("ProtectShield");
        // The buff's amount is the skill's duration, as the shield has always been tuned.
        s.SkillBuff(s.U, "Blue", s.Duration);
        // Amount serves as the argument of Cleaning here. The cast drops the fraction, so 2.9
        // becomes 2 and anything below 1 becomes 0.
        s.U.Cleaning((int)s.Amount);
    }

    private static IEnumerable<object?> ShieldFireShield(SkillScript s)
    {
        bool fire = s.Code == "ShieldSworder_FireShield";
        string fx = fire ? "Ani_Effect139" : "Ani_Effect148";
        var off = fire ? V(0f, -1f) : V(0f, 0f);
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound(fire ? "DEFUp" : "ATKUp");
        s.Effect(fx, s.Bone("body") + off, V(5f, 5f), V(0f, 0f), s.U.gameObject);
        // The amount argument is the duration, as in ShieldYellowShield, and the shared copy below
        // must pass the same value to match it.
        s.SkillBuff(s.U, "Blue", s.Duration);
        // Only ShieldSworder_FireShield is shared. The callback repeats the caster's effect and
        // buff for each object and unit that ShareToParty passes in, using the same fx and off;
        // ShieldSworder_UpFireShield stays with the caster.
        if (fire)
            ShareToParty(s, "SkillShareShieldSworderFireShield", (obj, unit) =>
            {
                s.Effect(fx, unit.GetSkeletonPosition("body") + off, V(5f, 5f), V(0f, 0f), obj);
                s.SkillBuff(unit, "Blue", s.Duration);
            });
    }

    private static IEnumerable<object?> ShieldElecShield(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        // Keeps a second picture from being added while one is present. The sound and the buff
        // follow on each cast regardless.
        if (s.NoChild("Ani_Effect370"))
        {
            s.Effect("Ani_Effect370", null, V(1f, 1f), null, s.U.gameObject);
            s.Follow(s.U, "Ani_Effect370", s.U.gameObject, "body", s.Vx(-0.5f, -0.5f), s.Vx(0.5f, 0.5f, 0.5f));
        }
        s.Sound("DEFUp");
        s.SkillBuff(s.U, "Blue", s.Amount);
    }

    private static IEnumerable<object?> ShieldStormShield(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.CodeSound();
        if (s.NoChild("Ani_Effect_500_392"))
        {
            s.Effect("Ani_Effect_500_392", null, V(1f, 1f), null, s.U.gameObject, Colour("White"));
            s.Follow(s.U, "Ani_Effect_500_392", s.U.gameObject, "head", V(-0.5f, -1.2f), V(2.4f, 3.5f));
        }
        s.SkillBuff(s.U, "Blue", s.Amount);
    }

    /// <summary>
    /// Scale is a function because it depends on the running script's Sgn or Vx, which a static row
    /// cannot know. Nano and Camera also decide whether the sound comes before or after the effect.
    /// </summary>
    private sealed record SideShieldRow(string Effect, float Dx, float Dy, Func<SkillScript, Vector3> Scale, Vector3 Angle, string Sound, bool Camera, bool Nano);

    private static readonly Dictionary<string, SideShieldRow> ShieldSideRows = new(StringComparer.Ordinal)
    {
        ["ShieldSworder_FreezingShield"] = new("Ani_Effect367", -0.54f, 3.25f, s => s.Vx(1.8f, 1.8f), V(0f, 0f), "MagicShield_1", false, false),
        ["ShieldSworder_PoisonShield"] = new("Ani_Effect369", 0.65f, 3.14f, s => s.Vx(1.5f, 1.5f), V(0f, 0f), "MagicShield_2", false, false),
        ["ShieldSworder_IceShield"] = new("Ani_Effect384", -1.54f, 2.94f, s => s.Vx(1.3f, 1.3f), V(0f, 0f), "MagicShield_1", false, false),
        ["ShieldSworder_NanoOra"] = new("Ani_Effect620", -0.22f, 3.99f, s => s.Vx(5f, 5f), V(0f, 0f), "Ora_4", false, true),
        ["ShieldSworder_BigNanoOra"] = new("Ani_Effect4258", 1f, 3.5f, s => V(5f, 5f * s.Sgn), V(0f, 0f, -90f), "Ora_4", false, true),
        ["ShieldSworder_BladeShield"] = new("Ani_Effect729", 0.67f, 3.98f, s => V(7f * s.Sgn, 8f), V(0f, 0f), "BladeShield", true, false),
    };

    /// <summary>A shield or aura over the caster's side, on that side's holder at its middle place.</summary>
    private static IEnumerable<object?> ShieldSideShield(SkillScript s)
    {
        var row = ShieldSideRows[s.Code];
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        // Exactly one of the two Sound calls runs, since the later condition is the negation of
        // this one. Rows with Nano or Camera set sound before the effect is created, the remaining
        // rows after it.
        if (row.Nano || row.Camera) s.Sound(row.Sound);
        if (row.Camera) s.Camera("Normal");
        // Without a holder, or with the effect already on it, only the picture is skipped; the
        // side buff below is still applied.
        var holder = s.LastingLayer;
        if (holder != null && s.NoChild(row.Effect, holder))
            s.Effect(row.Effect, s.Marker(s.PlayerSide ? "Unit_Position_2" : "Enemy_Position_2") + s.Vx(row.Dx, row.Dy), row.Scale(s), row.Angle, holder);
        if (!row.Nano && !row.Camera) s.Sound(row.Sound);
        // Aura rows call SideBuff directly with an amount scaled by the caster's Max_HP: if F gave
        // 0.1 and Max_HP were 500, the amount would be 50. ShieldSworder_BigNanoOra replaces the
        // duration with 999. The other rows go through SkillSideBuff with s.Amount.
        if (row.Nano)
            s.SideBuff(s.Code, s.LV, s.Code == "ShieldSworder_BigNanoOra" ? 999f : s.Duration, s.TeamNo, "Blue", s.F(0.05f, 1f) * s.U.Max_HP);
        else s.SkillSideBuff("Blue", s.Amount);
    }
}

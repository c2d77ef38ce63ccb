/*
 * Binds skill codes to iterator methods, each of which plays a skill as a run of steps: a motion,
 * sounds and effects, then hits, buffs or a hand-over, with a yielded W value between steps.
 * AddShared fills the table; a method that serves several codes reads s.Code again to pick its
 * sizes, effects and hit counts. Nothing in an iterator runs until its caller advances it, so the
 * order of the lines around each yield is the timing of the skill. The loop counter s.i lives on
 * the SkillScript, not in the method. Scripts that end in s.HandOver call neither Hit nor Buff
 * themselves.
 */
using System.Numerics;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The effect-named and plain-word codes, and the axe strike that axe skills share.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// A code added here must also be known to its method. Where the method ends in a default or
    /// else branch, an unlisted code silently takes that branch: a new code bound to AxeStrikeHit,
    /// for example, would show Ani_Effect_111_12 and hit five times.
    /// </summary>
    private static void AddShared(Table t)
    {
        // These nineteen codes run the same steps; the only difference inside AxeStrike is that
        // two of them leave out the slash picture.
        t.Add(AxeStrike, "FireAsquake", "IceImpact", "IceStone", "VolcanoImpact",
            "Axer_BigOneShot", "Axer_CloudThunder", "Axer_IceSkull", "Axer_IceWave", "Axer_LightingWater", "Axer_MiniIceWave",
            "Axer_Pado", "Axer_PurPleBigShot", "Axer_PurPleLighting", "Axer_PurpleBird", "Axer_PurpleSmoke",
            "Axer_PurpleYellowBomb", "Axer_RedMiniBomb", "Axer_SmokeAndLighting", "Axer_StunWave");
        t.Add(AxeStrikeHit, "Ani_Effect_100_9", "Ani_Effect_100_12", "Ani_Effect_111_12");
        t.Add(SwordAreaSwing, "Ani_Effect_100_40", "Ani_Effect_100_71");
        t.Add(SwordHandOver, "Ani_Effect_100_16", "Ani_Effect_500_328");
        t.Add(BuffCastHandOver, "BuffUpOne", "BuffUpTwo", "BuffUpThree", "PinkUp", "Ani_Effect_500_501", "Ani_Effect_500_90");
        t.Add(GunBarrage, "Ani_Effect_190_168", "Ani_Effect_190_176");
        t.Add(GunTargetShot, "Ani_Effect_500_173");
        t.Add(BowVolleyStep, "Ani_Effect_190_54");
        t.Add(BowVolleyCharge, "Ani_Effect_500_97");
        // The codes come from the row dictionary itself, so adding a row also registers its code,
        // and the lookup in TargetBuff finds a row for every code bound here. The dictionary must
        // be filled before this method runs.
        t.Add(TargetBuff, TargetBuffRows.Keys.ToArray());
        t.Add(SelfBuff386, "Ani_Effect_500_386");
        t.Add(BlackFire, "BlackFire");
        t.Add(StatusMarks, "Ani_MoreBleeding", "Ani_MoreElec", "Ani_MoreFire", "Ani_MoreFreezing", "Ani_MorePoison",
            "Ani_MoreSleep", "Ani_MoreStun", "Ani_MoreBlood");
        t.Add(WaterShield, "WaterShield");
    }

    /// <summary>The first two steps of the axe strike: the wind-up, the caster stepping to the front, the halt.</summary>
    private static IEnumerable<object?> AxeWindUp(SkillScript s)
    {
        s.Motion("atk_towhand_axe2", 3f);
        // Comes before the move, while the caster still stands at its starting place. AxeStrike
        // later hands over with HandOverKeys.StartPosition, so swapping these two lines could
        // change what that key refers to.
        s.KeepPosition();
        s.Move("Front", 2);
        yield return W(0.05f);
        s.TrackSpeed(0.1f);
        yield return W(0.1f);
    }

    /// <summary>The axe strike: a heavy two-handed blow whose damage the impact phase deals.</summary>
    public static IEnumerable<object?> AxeStrike(SkillScript s)
    {
        // The wind-up has to be enumerated and its values passed on. Calling AxeWindUp(s) by
        // itself would only create the iterator, and neither its motion, its move nor its pauses
        // would happen.
        foreach (var w in AxeWindUp(s)) yield return w;
        s.TrackSpeed(2f);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Camera("Normal");
        // Axer_BigOneShot and Axer_PurpleYellowBomb skip the slash but keep the sounds, the camera
        // call and the hand-over.
        if (s.Code != "Axer_BigOneShot" && s.Code != "Axer_PurpleYellowBomb")
            s.Effect("Ani_Sprite_Slash_7", s.Body + V(4f, -4.5f), V(4f, 4f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.HandOver(HandOverKeys.StartPosition);
        yield return W(0.2f);
    }

    /// <summary>
    /// Uses the same wind-up as AxeStrike but calls Hit itself instead of handing over. The first
    /// two cases strike once and yield 0.2; the default case strikes five times.
    /// </summary>
    private static IEnumerable<object?> AxeStrikeHit(SkillScript s)
    {
        foreach (var w in AxeWindUp(s)) yield return w;
        s.TrackSpeed(2f);
        s.Common_Sound("Sword");
        // One key value serves all the cases, and the default case passes it with each of its five
        // hits.
        var hit = HitKeys.FirstCodePos;
        switch (s.Code)
        {
            case "Ani_Effect_100_9":
                s.Effect("Ani_Effect_100_9", s.Marker("Center") + V(0f, 5f), V(3f, 3f), V(0f, 0f), null);
                s.Hit("FrontAttack", s.F(0.01f, 0.1f), hit);
                yield return W(0.2f);
                break;
            case "Ani_Effect_100_12":
                s.SoundList("Weapon_Bomb");
                s.Effect("Ani_Effect_100_12", s.Marker("Center") + V(-3f, 5f), V(6f, 6f), V(0f, 0f), null);
                s.Hit("FrontAttack", s.F(0.01f, 0.1f), hit);
                yield return W(0.2f);
                break;
            default:
                s.Effect("Ani_Effect_111_12", s.Marker("Center") + V(5f, 5f), V(6f, -6f), V(0f, 0f), null);
                yield return W(0f);
                // Five hits with 0.05 yielded after each, 0.25 in all, where the single-hit cases
                // yield 0.2 once.
                for (s.i = 0; s.i < 5; s.i++)
                {
                    s.Hit("FrontAttack", s.F(0.01f, 0.1f), hit);
                    yield return W(0.05f);
                }
                yield return W(0f);
                break;
        }
    }

    private static IEnumerable<object?> SwordAreaSwing(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        // Ani_Effect_100_40 is drawn 18 ahead of the caster's position at size 5; the other code,
        // Ani_Effect_100_71, is drawn 13 ahead at size 3. Hit kind and factor are the same for
        // both.
        bool wide = s.Code == "Ani_Effect_100_40";
        float x = wide ? 18f : 13f, size = wide ? 5f : 3f;
        s.Effect(s.Code, s.CasterPosition + V(x, 3f), V(size, size), V(0f, 0f), s.U.TeamEffect);
        s.Common_Sound("Sword");
        s.Sound("WindNormal");
        s.Hit("AllAttack", s.F(0.01f, 0.1f), HitKeys.First);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SwordHandOver(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        // Only this code steps to the front and sounds the sword. Ani_Effect_500_328 hands over
        // without a Move call.
        if (s.Code == "Ani_Effect_100_16")
        {
            s.Move("Front", 2);
            s.Common_Sound("Sword");
        }
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>A buff cast whose effect the impact phase shows and applies.</summary>
    public static IEnumerable<object?> BuffCastHandOver(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>
    /// Serves two patterns from one loop: Ani_Effect_190_168 makes 20 RandomAttack hits over the
    /// enemy's middle place, and Ani_Effect_190_176 makes 10 AllAttack hits ahead of the caster.
    /// The effect is created once, before the loop.
    /// </summary>
    private static IEnumerable<object?> GunBarrage(SkillScript s)
    {
        bool rain = s.Code == "Ani_Effect_190_168";
        if (rain) s.Effect(s.Code, s.Marker("Enemy_Position_2") + V(-5f, 4f), V(6f, 6f), V(0f, 0f), s.U.TeamEffect);
        else s.Effect(s.Code, s.CasterPosition + V(15f, 3.5f), V(5f, 5f), V(0f, 0f, 90f), s.U.gameObject);
        string kind = rain ? "RandomAttack" : "AllAttack";
        float factor = rain ? s.F(0.043f, 0.43f) : s.F(0.01f, 0.1f);
        int hits = rain ? 20 : 10;
        s.i = 0;
        while (true)
        {
            // The motion restarts before the limit is tested, so it plays once more than there are
            // hits: 21 times for 20 hits, 11 times for 10. The extra pass fires nothing, yields
            // 0.18 and ends the script.
            s.Motion("atk_gun", 3.5f, from: 0.3f);
            if (s.i >= hits)
            {
                yield return W(0.18f);
                yield break;
            }
            s.Common_Sound("Gun");
            // The first three shots, with s.i at 0, 1 and 2, carry HitKeys.First; the other loops
            // in this class give it to the shot at 0 alone.
            s.Hit(kind, factor, s.i <= 2 ? HitKeys.First : HitKeys.None);
            s.Camera("Normal");
            yield return W(0.05f);
            s.i++;
        }
    }

    private static IEnumerable<object?> GunTargetShot(SkillScript s)
    {
        var target = s.P_SkillTargetUnit;
        s.Effect(s.Code, null, V(1f, 1f), null, target);
        var uc = s.P_UC_SkillTargetUnit;
        if (s.PlayerSide)
        {
            // The bone to follow depends on the kind of body: a target tagged Unit uses "head"
            // with a lift of 0.3, otherwise "pHead1" is used when the unit in Enemy_Front is
            // tagged Monster. If BMC or Enemy_Front is null, the chain yields null, the comparison
            // is false and no Follow call is made.
            if (target != null && target.tag == "Unit") s.Follow(uc, s.Code, target, "head", V(0f, 0.3f), V(5f, 5f));
            else if (target != null && s.U.BMC?.Enemy_Front?.tag == "Monster") s.Follow(uc, s.Code, target, "pHead1", V(0f, 0f), V(5f, 5f));
        }
        else if (uc != null) s.Follow(uc, s.Code, target, "head", V(0f, 0.3f), V(5f, 5f));
        s.Motion("atk_gun", 3f);
        yield return W(0.2f);
        s.Common_Sound("Gun");
        s.Common_Sound("Gun");
        // uc was fetched before the 0.2 yield. Without a target unit the motion and sounds still
        // play, but there is no hit and no camera call.
        if (uc != null)
        {
            // A monster is struck with FrontAttack whatever its place. For other targets the kind
            // is built from the place, so a target whose Position is "Middle" gives
            // "MiddleAttack"; the place names must therefore match the hit kinds.
            s.Hit(uc.gameObject.tag == "Monster" ? "FrontAttack" : uc.Position + "Attack", s.F(0.044f, 0.44f), HitKeys.First);
            s.Camera("Normal");
        }
        yield return W(0.2f);
    }

    private static IEnumerable<object?> BowVolleyStep(SkillScript s)
    {
        s.Move("Back", 2);
        yield return W(0.1f);
        // The loop ends from inside, after the fifth hit has yielded its 0.05, so s.i is left at
        // 5. The effect belongs to the first pass only.
        for (s.i = 0; ; )
        {
            s.Motion("atk_bow", 10f);
            s.Common_Sound("Arrow");
            if (s.i == 0) s.Effect(s.Code, s.OwnBody + V(3f, 3.5f), V(5f, 5f), V(0f, 0f), s.U.gameObject, null);
            // Receive goes with each hit, and First is added only when s.i is 0. The literal 0
            // converts to the enum and adds no flag.
            s.Hit("AllAttack", s.F(0.01f, 0.1f), HitKeys.Receive | (s.i == 0 ? HitKeys.First : 0));
            yield return W(0.05f);
            s.i++;
            if (s.i >= 5) yield break;
        }
    }

    /// <summary>
    /// Makes the same five hits as BowVolleyStep, but the caster does not step back and the motion
    /// and the effect are started once, ahead of the loop.
    /// </summary>
    private static IEnumerable<object?> BowVolleyCharge(SkillScript s)
    {
        s.Motion("atk_bow", 3f);
        s.Effect(s.Code, s.OwnBody + s.EffectPosition, V(13f, 13f), V(0f, 0f, -42.67f), s.U.TeamEffect);
        s.Sound("Charge");
        s.Common_Sound("Arrow");
        yield return W(0.1f);
        for (s.i = 0; s.i < 5; s.i++)
        {
            s.Hit("AllAttack", s.F(0.01f, 0.1f), HitKeys.Receive | (s.i == 0 ? HitKeys.First : 0));
            yield return W(0.05f);
        }
        yield return W(0f);
    }

    /// <summary>
    /// A null Tint selects the Effect call without a colour argument. WithAmount set to false makes
    /// TargetBuff pass 0 as the buff's amount instead of s.Amount.
    /// </summary>
    private sealed record TargetBuffRow(string? Tint, string Bone, Vector3 Position, Vector3 Size, string Colour, bool WithAmount);

    private static readonly Dictionary<string, TargetBuffRow> TargetBuffRows = new(StringComparer.Ordinal)
    {
        ["Ani_Effect_111_23"] = new("White", "body", V(-0.75f, -0.5f), V(8f, 8f), "Blue", true),
        ["Ani_Effect_500_126"] = new("White", "head", V(0f, 2f), V(2f, 2f), "Blue", true),
        ["Ani_Effect_500_182"] = new(null, "body", V(0.1f, -2.5f), V(5f, 5f), "Red", false),
        ["Ani_Effect_500_252"] = new("White", "head", V(0f, 2f), V(1f, 1f), "Blue", true),
        ["Ani_Effect_500_375"] = new("White", "body", V(0f, -1f), V(2f, 2f), "Blue", true),
        ["Ani_Effect_500_396"] = new("White", "head", V(0f, 2f), V(2f, 2f), "Blue", true),
        ["Ani_Effect_500_397"] = new("White", "head", V(-0.1f, -1.7f), V(2.4f, 3.5f), "Blue", true),
    };

    private static IEnumerable<object?> TargetBuff(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        // The target is read after both pauses, so the script uses whoever is the target by then.
        // A target that is no longer alive ends the script before any sound, effect or buff.
        var uc = s.P_UC_SkillTargetUnit;
        if (!Alive(uc)) yield break;
        var row = TargetBuffRows[s.Code];
        s.Sound("DemonShield");
        var target = s.P_SkillTargetUnit;
        // Guards the picture only. The Buff call below stands outside it, so a repeated cast buffs
        // again without adding a second effect.
        if (target != null && s.NoChild(s.Code, target))
        {
            if (row.Tint != null) s.Effect(s.Code, null, V(1f, 1f), null, target, Colour(row.Tint));
            else s.Effect(s.Code, null, V(1f, 1f), null, target);
            s.Follow(uc, s.Code, target, row.Bone, row.Position, row.Size);
        }
        // For example, Ani_Effect_500_182 passes "Red" and 0, while Ani_Effect_111_23 passes
        // "Blue" and s.Amount.
        s.Buff(uc, s.Code, s.LV, s.Duration, row.Colour, row.WithAmount ? s.Amount : 0f);
    }

    private static IEnumerable<object?> SelfBuff386(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.CodeSound();
        if (s.NoChild(s.Code))
        {
            s.Effect(s.Code, null, V(1f, 1f), null, s.U.gameObject, Colour("White"));
            s.Follow(s.U, s.Code, s.U.gameObject, "head", V(0f, -1.7f), V(3f, 4f));
        }
        s.SkillBuff(s.U, "Blue", s.Amount);
    }

    private static IEnumerable<object?> BlackFire(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("ChoPowerUp");
        // The picture's name differs from the skill's code here, so NoChild, Effect and Follow
        // must all name Ani_Effect_845_30; testing s.Code instead would not find the effect
        // already in place.
        if (s.NoChild("Ani_Effect_845_30"))
        {
            s.Effect("Ani_Effect_845_30", null, V(1f, 1f), null, s.U.gameObject, new Rgba32(255, 0, 0, 200));
            s.Follow(s.U, "Ani_Effect_845_30", s.U.gameObject, "head", V(0.2f, -3f), V(6f, 6f));
        }
        s.SkillBuff(s.U, "Blue", s.Amount);
    }

    /// <summary>A status mark on each unit of the caster's own side (the player's line when the player casts).</summary>
    private static IEnumerable<object?> StatusMarks(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.CodeSound();
        float size = s.Code == "Ani_MoreBlood" ? 1.5f : 0.5f;
        foreach (var place in Places)
        {
            // A place without an object is skipped for both mark and buff. Where the mark is
            // already there, only the buff is applied again.
            var (obj, unit) = s.Own(place);
            if (obj == null) continue;
            if (s.NoChild(s.Code, obj))
            {
                s.Effect(s.Code, null, V(1f, 1f), null, obj);
                s.Follow(unit, s.Code, obj, "head", V(0f, 2f), V(size, size));
            }
            s.Buff(unit, s.Code, s.LV, s.Duration, "Blue", 0f);
        }
    }

    /// <summary>A water shield over the caster's side, shown on that side's layer at its middle place.</summary>
    private static IEnumerable<object?> WaterShield(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("WaterShield");
        // A missing layer, or one that already holds the effect, skips the picture but not the
        // side buff. Sgn mirrors both the offset and the width: 1 gives -0.5 and 6, -1 gives 0.5
        // and -6.
        var layer = s.LastingLayer;
        if (layer != null && s.NoChild("Ani_Effect_500_399", layer))
            s.Effect("Ani_Effect_500_399", s.MarkerM("Unit_Position_2") + V(-0.5f * s.Sgn, 4f), V(6f * s.Sgn, 6f), V(0f, 0f), layer);
        s.SkillSideBuff("Blue", 0f);
        yield return W(0.1f);
    }
}

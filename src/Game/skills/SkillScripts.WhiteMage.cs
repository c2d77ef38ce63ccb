/*
 * Plays the white mage's skills as iterators over a shared SkillScript: a casting motion, a wait,
 * then the effect, sound and result. AddWhiteMage registers them, taking the codes of the line
 * strikes and auras from the keys of their row tables. Single-target skills read the target after
 * the wait and skip their work on it when it is null, while group skills walk Places and pass over
 * empty ones. Auras and the reverse skill buff a whole side through SkillSideBuff, and several
 * other scripts leave the outcome to s.HandOver.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The white mage: heals, cleansing, regeneration, target buffs, auras and a few strikes.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// Taking codes from WhiteStrikes.Keys and WhiteAuras.Keys means a new row needs no line here.
    /// The keys can be read because Build runs lazily, on the first use of Arms, when the static
    /// tables of the class are already filled.
    /// </summary>
    private static void AddWhiteMage(Table t)
    {
        t.Sided(WhiteSlash, null, false, "WhiteMage_Slash");
        t.Add(WhiteLineStrike, WhiteStrikes.Keys.ToArray());
        t.Add(WhiteExplo, "WhiteMage_BigSunExplo", "WhiteMage_SunExplo", "WhiteMage_EnergyBomb", "WhiteMage_LastExplo");
        t.Add(WhiteAngelContract, "WhiteMage_AngelContract");
        t.Add(WhiteFlower, "WhiteMage_Flower");
        // This plays the generic steps through a method of its own, so the arm's method differs
        // from GenericMethod.
        t.Add(OwnCastAndHandOver, "WhiteMage_EatShield");
        t.Add(WhiteHeal, "WhiteMage_WhiteHeal");
        t.Add(WhiteAngelWing, "WhiteMage_AngelWing");
        t.Sided(WhiteSacrificeHeal, null, true, "WhiteMage_SacrificeHeal");
        t.Add(WhiteSkyYellow, "WhiteMage_SkyYellow");
        t.Add(WhiteWhiteFlower, "WhiteMage_WhiteFlower");
        t.Sided(WhiteOneCleaning, null, false, "WhiteMage_OneCleaning");
        t.Sided(WhiteAllCleaning, null, false, "WhiteMage_AllCleaning");
        t.Sided(WhiteOneRegen, null, false, "WhiteMage_OneRegenEnergy");
        t.Sided(WhiteAllRegen, null, false, "WhiteMage_AllRegenEnergy");
        t.Add(WhiteAllRegUp, "WhiteMage_AllRegUp");
        t.Add(WhiteTargetUp, "WhiteMage_DamageUp", "WhiteMage_MagicUp");
        t.Add(WhiteAura, WhiteAuras.Keys.ToArray());
        t.Add(WhiteReverse, "WhiteMage_Reverse");
    }

    private static IEnumerable<object?> WhiteSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        // The slash's tilt of 25 is multiplied by s.Sgn, so it leans the other way when the sign
        // turns.
        s.Effect("Ani_Sprite_Slash_1", s.Body + s.Vx(2f, 0.5f), s.Vx(3f, 5f), V(0f, 0f, 25f * s.Sgn), s.U.gameObject, s.WeaponColour);
        s.Common_Sound("Sword");
        s.Hit("FrontAttack", s.F(0.1f, 1f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Dx and Dy shift the effect from the marker Enemy_Position_2, Size serves both axes, A and B
    /// are the two arguments of s.F for the hit, and Wait is the closing pause.
    /// </summary>
    private sealed record WhiteStrikeRow(string Effect, float Dx, float Dy, float Size, string Sound, float A, float B, float Wait);

    private static readonly Dictionary<string, WhiteStrikeRow> WhiteStrikes = new(StringComparer.Ordinal)
    {
        ["WhiteMage_FireExplo"] = new("Ani_Effect80", 0f, 4f, 7f, "FireExplo", 0.2f, 2f, 0.5f),
        ["WhiteMage_EnergyFall"] = new("Ani_Effect349", 0.27f, 4.96f, 2f, "EnergyFall", 0.175f, 1.75f, 0.3f),
        ["WhiteMage_ElecCloud"] = new("Ani_Effect32", 0f, 4f, 3.5f, "ElecCloud", 0.9f, 9f, 0.5f),
    };

    /// <summary>
    /// The row is fetched by indexer, so a code without one throws. WhiteMage_ElecCloud differs
    /// from the others in shaking the camera call's order: its camera cue comes before the hit,
    /// theirs after it.
    /// </summary>
    private static IEnumerable<object?> WhiteLineStrike(SkillScript s)
    {
        var row = WhiteStrikes[s.Code];
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        var at = s.MarkerM("Enemy_Position_2") + s.Vx(row.Dx, row.Dy);
        bool cloud = s.Code == "WhiteMage_ElecCloud";
        if (cloud) s.Effect(row.Effect, at, s.Vx(row.Size, row.Size));
        else s.Effect(row.Effect, at, s.Vx(row.Size, row.Size), V(0f, 0f), null, null);
        s.Sound(row.Sound);
        if (cloud) s.Camera("Normal");
        // WhiteMage_FireExplo adds HitKeys.Code to the flags; the other strikes add 0, which
        // leaves First alone.
        s.Hit("AllAttack", s.F(row.A, row.B), HitKeys.First | (s.Code == "WhiteMage_FireExplo" ? HitKeys.Code : 0));
        if (!cloud) s.Camera("Normal");
        yield return W(row.Wait);
    }

    private static IEnumerable<object?> WhiteExplo(SkillScript s)
    {
        bool last = s.Code == "WhiteMage_LastExplo";
        s.Motion("buff2", last ? 1.5f : 1f);
        yield return W(0.4f);
        if (!last) s.TrackSpeed(1.5f);
        // The sound is named by the code without its prefix, so WhiteMage_SunExplo plays
        // "SunExplo". A code registered for this script therefore needs that prefix and a sound of
        // the matching name.
        s.Sound(s.Code["WhiteMage_".Length..]);
        s.HandOver();
        yield return W(0.5f);
    }

    private static IEnumerable<object?> WhiteAngelContract(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.5f);
        yield return W(0.4f);
        s.HandOver();
    }

    private static IEnumerable<object?> WhiteFlower(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("Flower");
        s.HandOver();
    }

    private static IEnumerable<object?> WhiteHeal(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        var t = s.P_UC_SkillTargetUnit;
        if (t != null)
        {
            s.Effect("Ani_Effect35", t.GetSkeletonPosition("body"), V(3f, 3f), V(0f, 0f), s.P_SkillTargetUnit);
            s.Sound("Heal_1");
            // The heal is a share of the target's maximum hit points, not of what it has lost:
            // with a factor of 0.3, a unit with a maximum of 1000 is given 300.
            s.Heal(t, t.Max_HP * s.F(0.015f, 0.3f), "Y");
        }
        yield return W(0.5f);
    }

    private static IEnumerable<object?> WhiteAngelWing(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Sound("Heal_2");
        var t = s.P_UC_SkillTargetUnit;
        // The sound has already played by now, so a cast without a target is still heard. When
        // there is one, the buff goes on before the heal.
        if (s.P_SkillTargetUnit != null && t != null)
        {
            s.Effect("Ani_Effect55", t.GetSkeletonPosition("body") + V(0f, 2f), V(5f, 5f), V(0f, 0f), s.P_SkillTargetUnit);
            s.SkillBuff(t, "Blue", 0f);
            s.Heal(t, t.Max_HP * s.F(0.0125f, 0.25f), "Y");
        }
        yield return W(0.5f);
    }

    /// <summary>The caster's sacrifice: a tenth of its hit points, whole ones (never its last).</summary>
    public static float Sacrifice(Unit_Cntr u) => MathF.Floor(u.HP * 0.1f);

    private static IEnumerable<object?> WhiteSacrificeHeal(SkillScript s)
    {
        // The price is paid before the motion and before the target is looked at, so a cast that
        // finds no target still costs it. From 57 hit points the caster gives 5; from 9 the floor
        // yields 0, GiveUpHP is skipped and the number shown is 0.
        float taken = Sacrifice(s.U);
        if (taken > 0f) s.U.GiveUpHP(taken);
        s.Number(taken, "Bleeding");
        yield return W(0f);
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        var t = s.P_UC_SkillTargetUnit;
        if (t != null)
        {
            // Only the effect depends on this check; a target that already shows it is healed all
            // the same.
            if (s.P_SkillTargetUnit != null && s.NoChild("Ani_Treatment", s.P_SkillTargetUnit))
                s.Effect("Ani_Treatment", t.GetSkeletonPosition("body") + V(-0.3f, -1f), V(1.8f, 1.8f, 1.8f), V(0f, 0f), s.P_SkillTargetUnit);
            s.Sound("Heal");
            s.Heal(t, t.Max_HP * s.F(0.005f, 0.2f), "Y");
        }
        yield return W(0.4f);
    }

    private static IEnumerable<object?> WhiteSkyYellow(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("Heal_3");
        s.Effect("Ani_Effect38", s.MarkerM("Unit_Position_2") + V(0f, 5f), s.Vx(4f, 4f));
        // Each unit is healed by its own maximum, so one cast gives different amounts across the
        // side. Places without a unit are passed over.
        foreach (var p in Places)
        {
            var u = s.Own(p).unit;
            if (u == null) continue;
            s.Heal(u, u.Max_HP * s.F(0.01f, 0.3f), "Y");
            s.SkillBuff(u, "Blue", 0f);
        }
    }

    private static IEnumerable<object?> WhiteWhiteFlower(SkillScript s)
    {
        s.Motion("buff1", 1f);
        yield return W(0.5f);
        s.TrackSpeed(2f);
        yield return W(0.2f);
        s.Sound("WhiteFlower");
        s.Effect("Ani_Effect689", s.Marker("Center") + V(0f, 4f), V(11f, 14f), V(0f, 0f, 90f), s.U.TeamEffect, new Rgba32(150, 150, 150, 150));
        s.Camera("Normal");
        foreach (var p in Places)
        {
            var u = s.Own(p).unit;
            if (u == null) continue;
            s.Heal(u, u.Max_HP * s.F(0.025f, 0.5f), "Y");
            // The amount is rounded down to a whole number before it is passed on, so 2.7 becomes
            // 2.
            u.RegenBehavior((int)MathF.Floor(s.Amount), "Y", "Y");
        }
        yield return W(0.1f);
    }

    private static IEnumerable<object?> WhiteOneCleaning(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        var t = s.P_UC_SkillTargetUnit;
        if (t != null)
        {
            s.SoundListByMessage("Recovery");
            s.Effect("Ani_Recovery", t.GetSkeletonPosition("body") + V(-0.5f, 0f), V(1f, 1f), V(0f, 0f), s.P_SkillTargetUnit);
            // The cast to int drops the fraction, so an amount of 2.9 passes 2.
            t.Cleaning((int)s.Amount);
        }
        yield return W(0.1f);
    }

    private static IEnumerable<object?> WhiteAllCleaning(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        s.SoundListByMessage("Recovery");
        foreach (var p in Places)
        {
            var (obj, u) = s.Own(p);
            if (obj == null || u == null) continue;
            var parent = !s.PlayerSide && p == "Front" ? obj : s.P_SkillTargetUnit;
            s.Effect("Ani_Recovery", u.GetSkeletonPosition("body") + V(-0.5f, 0f), V(1f, 1f), V(0f, 0f), parent);
            // The player's side cleans by the skill's amount, cut to a whole number, while the
            // enemy's side uses the skill level instead.
            u.Cleaning(s.PlayerSide ? (int)s.Amount : s.LV);
        }
        yield return W(0.1f);
    }

    private static IEnumerable<object?> WhiteOneRegen(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        var t = s.P_UC_SkillTargetUnit;
        if (t != null)
        {
            s.SoundList("DotHeal");
            s.Effect("Ani_RegenEnergy", t.GetSkeletonPosition("body"), s.Vx(2f, 2f, 2f), null, s.P_SkillTargetUnit);
            s.SkillBuff(t, "Blue", 0f);
        }
        yield return W(0.1f);
    }

    private static IEnumerable<object?> WhiteAllRegen(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        s.SoundList("DotHeal");
        foreach (var p in Places)
        {
            var (obj, u) = s.Own(p);
            if (obj == null || u == null) continue;
            s.Effect("Ani_RegenEnergy", u.GetSkeletonPosition("body"), s.Vx(2f, 2f, 2f), null, null);
            // The buff is given under the single-target skill's code, with this skill's level and
            // duration. Code that looks for the regeneration thus finds one name for both skills,
            // and renaming that code means changing it here too.
            s.Buff(u, "WhiteMage_OneRegenEnergy", s.LV, s.Duration, "Blue", 0f);
        }
        yield return W(0.1f);
    }

    private static IEnumerable<object?> WhiteAllRegUp(SkillScript s)
    {
        s.Motion("buff1", 1f);
        yield return W(1f);
        s.SoundList("AllRegUp");
        foreach (var p in Places)
        {
            var (obj, u) = s.Own(p);
            if (u == null) continue;
            s.Effect("Ani_AllRegUp", u.GetSkeletonPosition("body"), V(3f, 3f, 3f), V(0f, 0f), obj);
            s.SkillBuff(u, "Blue", 0f);
        }
    }

    private static IEnumerable<object?> WhiteTargetUp(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("MagicUp");
        var target = s.P_SkillTargetUnit;
        var t = s.P_UC_SkillTargetUnit;
        // The check covers the buff as well as the effect, and both codes use the same effect.
        // While it hangs on the target, a further cast of either adds neither.
        if (target != null && t != null && s.NoChild("Ani_Effect373", target))
        {
            s.Effect("Ani_Effect373", t.GetPointPosition("Body", "Point") + V(0f, 2f), V(0.5f, 0.5f), V(0f, 0f), target,
                Colour(s.Code == "WhiteMage_DamageUp" ? "Bleeding" : "Freezing"));
            s.SkillBuff(t, "Blue", 0f);
        }
    }

    /// <summary>
    /// Offset and Scale serve the player's side, OtherOffset and OtherScale the enemy's.
    /// WhiteMage_UpgradeOra, for example, mirrors both: -0.15 against 0.15, and a width of 1.3
    /// against -1.3. WithAmount decides whether the side buff carries the skill's amount or 0.
    /// </summary>
    private sealed record AuraRow(string Sound, string Effect, Vector3 Offset, Vector3 OtherOffset, Vector3 Scale, Vector3 OtherScale, bool WithAmount);

    private static readonly Dictionary<string, AuraRow> WhiteAuras = new(StringComparer.Ordinal)
    {
        ["WhiteMage_AllRegShield"] = new("Ora_5", "Ani_Effect621", V(0f, 3.94f), V(0f, 3.94f), V(5.5f, 5.5f), V(-5.5f, 5.5f), false),
        ["WhiteMage_BlueOra"] = new("Ora_1", "Ani_Effect378", V(0f, 3.92f), V(0f, 3.92f), V(1f, 1f), V(1f, 1f), true),
        ["WhiteMage_YellowOra"] = new("Ora_2", "Ani_Effect374", V(0f, 3.87f), V(0f, 3.87f), V(1f, 1f), V(1f, 1f), true),
        ["WhiteMage_UpgradeOra"] = new("Ora_3", "Ani_Effect382", V(-0.15f, 3.92f), V(0.15f, 3.92f), V(1.3f, 1.3f), V(-1.3f, 1.3f), true),
    };

    private static IEnumerable<object?> WhiteAura(SkillScript s)
    {
        var row = WhiteAuras[s.Code];
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound(row.Sound);
        bool player = s.PlayerSide;
        var holder = s.LastingLayer;
        // The aura hangs on the lasting layer, and the check keeps it from being added there
        // twice. Without a layer, or with the aura already present, only the picture is skipped:
        // the side buff below is still given.
        if (holder != null && s.NoChild(row.Effect, holder))
            s.Effect(row.Effect, s.Marker(player ? "Unit_Position_2" : "Enemy_Position_2") + (player ? row.Offset : row.OtherOffset),
                player ? row.Scale : row.OtherScale, V(0f, 0f), holder);
        s.SkillSideBuff("Blue", row.WithAmount ? s.Amount : 0f);
    }

    /// <summary>
    /// No unit is touched directly here; the result comes from the side buff, given with an amount
    /// of 0.
    /// </summary>
    private static IEnumerable<object?> WhiteReverse(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("Ani_Effect5642");
        s.Effect("Ani_Effect5642", s.Marker("Center") + V(1.36f, 1.23f), V(12f, 12f), V(0f, 0f), s.U.TeamEffect);
        s.SkillSideBuff("Blue", 0f);
        yield return W(0.1f);
    }
}

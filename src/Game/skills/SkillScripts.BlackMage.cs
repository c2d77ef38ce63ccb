/*
 * Registers the black mage skill codes and plays each as an iterator that yields waits between its
 * steps. Some routines only act out the cast and leave the impact to HandOver, while others hit,
 * buff or shield directly. The BlackCasts table both supplies the codes for the shared cast
 * routine and holds what differs between them. Skills tied to a magic book run the Book steps to
 * their end before their own motion. Routines serving several codes branch on s.Code, often with
 * the last code as the fallback.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The black mage: casts handed to the impact phase, blasts, sprays, blessings, curses and shields.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// The codes whose routine runs Book are registered with Inline, as is BlackMage_HeartBreak,
    /// which has no book. BlackBlast, BlackSpearSnake and BlackSpray are therefore registered
    /// twice, with Add for the code that skips the book; keep the two in step when moving a code.
    /// </summary>
    private static void AddBlackMage(Table t)
    {
        t.Add(OwnCastAndHandOver, "BlackMage_BlackBallStrike", "BlackMage_BloodOut", "BlackMage_BlackWhiteBomb", "BlackMage_BloodBlade", "BlackMage_SleepBall");
        t.Add(BlackDeadLaser, "BlackMage_DeadLaser");
        // The codes come from the table's keys, so a new row there is registered without a change
        // here. BlackCasts must be initialised before this method runs.
        t.Inline(BlackCastHandOver, BlackCasts.Keys.ToArray());
        t.Inline(BlackBloodBomb, "BlackMage_BloodBomb");
        t.Add(BlackDemonContract, "BlackMage_DemonContract", "BlackMage_DemonContractAll");
        t.Inline(BlackSpearSnake, "BlackMage_BloodSpear");
        t.Add(BlackSpearSnake, "BlackMage_PoisonSnake");
        t.Add(BlackAttack, "BlackMage_BlackAttack");
        t.Inline(BlackBlast, "BlackMage_FireBomb", "BlackMage_PoisonBomb", "BlackMage_PoisonDragon");
        t.Add(BlackBlast, "BlackMage_FireSkull");
        t.Inline(BlackDragonBreath, "BlackMage_DragonBreath");
        t.Add(BlackBombs, "BlackMage_SleepBomb", "BlackMage_SmokeBomb");
        t.Inline(BlackSpray, "BlackMage_ManyPoison");
        t.Add(BlackSpray, "BlackMage_PoisonSpit");
        t.Add(BlackBlessing, "BlackMage_BigDarkWing", "BlackMage_BlackFlower");
        t.Add(BlackDamageDown, "BlackMage_DamageDown");
        t.Inline(BlackHeartBreak, "BlackMage_HeartBreak");
        t.Add(BlackColorShield, "BlackMage_ColorShieldRed", "BlackMage_ColorShieldBlue");
        t.Add(BlackDemonShield, "BlackMage_DemonShieldRed", "BlackMage_DemonShieldBlue");
        t.Add(BlackPupleShield, "BlackMage_PupleShield");
        t.Add(BlackRedLineBuff, "BlackMage_RedLineBuff");
        t.Add(BlackRemoveShield, "BlackMage_RemoveShield");
    }

    /// <summary>
    /// Waits 0.1 at motion speed 0.4 and 0.2 more at speed 3, then steps back and hands the impact
    /// over; it makes no hit of its own.
    /// </summary>
    private static IEnumerable<object?> BlackDeadLaser(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        s.Move("Back", 2);
        s.HandOver();
        yield return W(0.2f);
    }

    /// <summary>
    /// One row of BlackCastHandOver: the book to open, the motion speed, whether to speed up after
    /// the wait, a sound or null for silence, whether to step forward, and whether to hand over
    /// with the Short key.
    /// </summary>
    private sealed record BlackCastRow(string Book, float Speed, bool Track, string? Sound, bool Front, bool Short);

    /// <summary>
    /// Rows starting at speed 1 set Track and those at 1.5 do not. BlackMage_PoisonCrystal, for
    /// instance, plays at 1.5, stays silent and in place, and hands over with Short.
    /// </summary>
    private static readonly Dictionary<string, BlackCastRow> BlackCasts = new(StringComparer.Ordinal)
    {
        ["BlackMage_FireFloor"] = new("FireMagicBook", 1f, true, "Fire", false, false),
        ["BlackMage_VolcanoExplo"] = new("FireMagicBook", 1.5f, false, "VolcanoExplo", false, false),
        ["BlackMage_BloodCircle"] = new("BloodMagicBook", 1f, true, "BloodCircle", false, false),
        ["BlackMage_PoisonCrystal"] = new("PoisonMagicBook", 1.5f, false, null, false, true),
        ["BlackMage_Meteo"] = new("FireMagicBook", 1f, true, null, false, false),
        ["BlackMage_PoisonFloor"] = new("PoisonMagicBook", 1f, true, null, false, false),
        ["BlackMage_Flame"] = new("FireMagicBook", 1f, true, null, true, false),
    };

    private static IEnumerable<object?> BlackCastHandOver(SkillScript s)
    {
        // The indexer throws on an unknown code. Registration from the same keys keeps that from
        // happening, so do not bind this routine to a code without a row.
        var row = BlackCasts[s.Code];
        foreach (var w in Book(s, row.Book)) yield return w;
        s.Motion("buff2", row.Speed);
        yield return W(0.4f);
        // Brings the rows that began at speed 1 up to 1.5, the speed the other rows already run
        // at.
        if (row.Track) s.TrackSpeed(1.5f);
        if (row.Front) s.Move("Front", 2);
        if (row.Sound != null) s.Sound(row.Sound);
        s.HandOver(row.Short ? HandOverKeys.Short : HandOverKeys.None);
        yield return W(0.5f);
    }

    /// <summary>
    /// Kept apart from the table because its timing differs: it waits 0.6 rather than 0.4 before
    /// handing over, and ends without the closing 0.5.
    /// </summary>
    private static IEnumerable<object?> BlackBloodBomb(SkillScript s)
    {
        foreach (var w in Book(s, "BloodMagicBook")) yield return w;
        s.Motion("buff2", 1.5f);
        yield return W(0.6f);
        s.HandOver();
    }

    private static IEnumerable<object?> BlackDemonContract(SkillScript s)
    {
        // The two contracts differ only in where the motion starts; both hand over after the same
        // 0.5 wait.
        s.Motion("buff1", 1f, from: s.Code == "BlackMage_DemonContract" ? 0.5f : 0.4f);
        yield return W(0.5f);
        s.Sound("DemonWing");
        s.HandOver();
    }

    /// <summary>The blood spear starts its impact five times (the first with the amount check); the snake once.</summary>
    private static IEnumerable<object?> BlackSpearSnake(SkillScript s)
    {
        bool spear = s.Code == "BlackMage_BloodSpear";
        if (spear) foreach (var w in Book(s, "BloodMagicBook")) yield return w;
        s.Motion("buff2", 1.5f);
        yield return W(0.6f);
        // This first start carries the amount check for both skills. The snake ends after the wait
        // that follows.
        s.HandOver(HandOverKeys.CheckAmount);
        yield return W(0.1f);
        if (!spear) yield break;
        // The repeats below pass this same table on, so the check has to be taken out first or
        // they would carry it too.
        s.HT_Skill.Remove("CheckAmount_YN");
        // Four repeats after the first start make five, at 0.6, 0.7, 0.8, 0.9 and 1.0 after the
        // motion begins. No wait follows the last.
        for (int n = 0; n < 4; n++)
        {
            // Traces a copy, so the record keeps the table as it stood at this start even if the
            // live one, passed on below, changes later.
            s.Trace("handover", s.Code, new Dictionary<string, object>(s.HT_Skill, StringComparer.Ordinal));
            s.U.StartSequence(nameof(Unit_Cntr.IE_Skill_Step_2), s.HT_Skill);
            if (n < 3) yield return W(0.1f);
        }
    }

    private static IEnumerable<object?> BlackAttack(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Sound("BlackAttack");
        // A caster with a non-zero TeamNo aims at the first unit place. Otherwise the effect goes
        // to enemy place 2 for a monster battle and place 1 for the rest, including when BMC is
        // null.
        string marker = s.TeamNo != 0 ? "Unit_Position_1"
            : s.U.BMC?.Battle_EnemyType == "Monster" ? "Enemy_Position_2" : "Enemy_Position_1";
        s.Effect("Ani_Effect12", s.Marker(marker) + V(0f, 3f), s.Vx(5f, 5f), V(0f, 0f));
        s.Hit("FrontAttack", s.F(0.1f, 1f), HitKeys.First);
        yield return W(0.5f);
    }

    /// <summary>
    /// Each case plays its own lead-in, and the shared end after the switch lands the hit for three
    /// of the four codes. BlackMage_FireBomb does its own hit and leaves early.
    /// </summary>
    private static IEnumerable<object?> BlackBlast(SkillScript s)
    {
        // Fixed before the book and the waits, so the effect and its offsets build on the position
        // read at the start.
        var at = s.MarkerM("Enemy_Position_2");
        switch (s.Code)
        {
            case "BlackMage_FireBomb":
                foreach (var w in Book(s, "FireMagicBook")) yield return w;
                s.Motion("buff2", 0.25f, from: 0.5f);
                yield return W(0.5f);
                s.TrackSpeed(1f);
                s.Sound("FireBomb");
                s.Effect("Ani_Effect74", at + s.Vx(0.31f, 3.02f), s.Vx(7f, 7f));
                s.Hit("AllAttack", s.F(0.39f, 3.9f), HitKeys.First | HitKeys.Code);
                s.Camera("Normal");
                // Must leave here: falling through to the shared end would strike a second time,
                // with the dragon's 1.8 and 18.
                yield break;
            case "BlackMage_FireSkull":
                s.Motion("buff2", 1f);
                yield return W(0.4f);
                s.TrackSpeed(1.5f);
                s.Sound("FireSkull");
                s.Effect("Ani_Effect371", at + V(0f, 7.28f), s.Vx(1.5f, 1.5f), V(0f, 0f), null, null);
                break;
            case "BlackMage_PoisonBomb":
                foreach (var w in Book(s, "PoisonMagicBook")) yield return w;
                s.Motion("buff2", 1f);
                yield return W(0.4f);
                s.TrackSpeed(1.5f);
                s.Sound("PoisonBomb");
                s.Effect("Ani_Effect345", at + V(0f, 2f), s.Vx(3.5f, 3.5f));
                break;
            // Taken by BlackMage_PoisonDragon, the only registered code without a case.
            default:
                foreach (var w in Book(s, "PoisonMagicBook")) yield return w;
                s.Motion("buff2", 1.5f);
                yield return W(0.4f);
                s.Sound("PoisonDragon");
                s.Sound("Bite");
                s.Effect("Ani_Effect478", at + s.Vx(-1.7f, 5f), s.Vx(3f, 3f), null, null);
                break;
        }
        // The last arm serves only the dragon, since the fire bomb has already left.
        var (a, b) = s.Code switch
        {
            "BlackMage_FireSkull" => (0.12f, 1.2f),
            "BlackMage_PoisonBomb" => (0.36f, 3.6f),
            _ => (1.8f, 18f),
        };
        s.Hit("AllAttack", s.F(a, b), HitKeys.First | HitKeys.Code);
        s.Camera("Normal");
        yield return W(0.5f);
    }

    /// <summary>
    /// Breathes five hits on all opponents, 0.1 apart. At 0.76 a hit, the larger factors sum to
    /// 3.8.
    /// </summary>
    private static IEnumerable<object?> BlackDragonBreath(SkillScript s)
    {
        foreach (var w in Book(s, "FireMagicBook")) yield return w;
        s.Motion("buff2", 1f);
        s.Move("Back", 2);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Sound("DragonBreath");
        s.Effect("Ani_Effect546", s.CasterPosition + V(13.53f, 3.1f), V(-5.5f, 5.5f), V(0f, 0f), s.U.gameObject);
        for (s.i = 0; s.i < 5; s.i++)
        {
            // Each hit carries Code, but only the first adds First; 0 stands for no further flag.
            s.Hit("AllAttack", s.F(0.076f, 0.76f), HitKeys.Code | (s.i == 0 ? HitKeys.First : 0));
            yield return W(0.1f);
        }
    }

    private static IEnumerable<object?> BlackBombs(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        // Both bombs share the 0.3 lead-in. The sleep bomb hits without the Code flag and the
        // smoke bomb with it, so the hits cannot simply be merged.
        if (s.Code == "BlackMage_SleepBomb")
        {
            s.Effect("Ani_Effect5757", s.Marker("Enemy_Position_2") + V(-0.23f, 3.44f), V(6f, 6f), V(0f, 0f), s.U.TeamEffect);
            s.Sound("Fire2");
            s.Camera("Normal");
            s.Hit("AllAttack", s.F(0.55f, 5.5f), HitKeys.First);
        }
        else
        {
            s.Sound("Ani_Effect5822");
            s.Camera("Normal");
            s.Effect("Ani_Effect5822", s.Marker("Enemy_Position_2") + V(-0.83f, 3.31f), V(8f, 8f), V(0f, 0f), s.U.TeamEffect);
            s.Hit("AllAttack", s.F(0.6f, 6f), HitKeys.First | HitKeys.Code);
        }
        yield return W(0.2f);
    }

    /// <summary>The poison sprays: silent hits with no damage of their own that apply the skill's poison.</summary>
    private static IEnumerable<object?> BlackSpray(SkillScript s)
    {
        bool many = s.Code == "BlackMage_ManyPoison";
        if (many) foreach (var w in Book(s, "PoisonMagicBook")) yield return w;
        s.Motion("buff2", 1.5f);
        yield return W(0.2f);
        s.Move("Front", 2);
        if (many) s.SoundList("ManyPoison");
        yield return W(0.1f);
        // Used for both sprays. NoDamage goes together with the zero strength passed to Hit, so
        // keep the two in agreement.
        var keys = HitKeys.First | HitKeys.Silent | HitKeys.NoDamage;
        if (many)
        {
            s.Effect("Ani_ManyPoison", s.Body + s.Vx(2.2f, 1f), s.Vx(2.5f, 2.5f, 2.5f), V(0f, 0f), s.U.gameObject, null);
            s.Hit("AllAttack", 0f, keys);
            yield return W(0.4f);
        }
        else
        {
            s.Sound("PoisonSpit");
            s.Effect("Ani_PoisonSpit", s.Body + s.Vx(2.5f, 1.1f), s.Vx(1f, 1f, 1f), V(0f, 0f), s.U.gameObject, null);
            // The spit reaches only the front, where BlackMage_ManyPoison above reaches all
            // opponents.
            s.Hit("FrontAttack", 0f, keys);
            yield return W(0.1f);
        }
    }

    private static IEnumerable<object?> BlackBlessing(SkillScript s)
    {
        bool wing = s.Code == "BlackMage_BigDarkWing";
        s.Motion("buff1", 1f);
        yield return W(0.5f);
        s.TrackSpeed(2f);
        yield return W(0.2f);
        s.Sound(wing ? "BigDarkWing" : "BlackFlower");
        if (wing) s.Effect("Ani_Effect1070", s.Marker("Center") + V(0f, 6f), V(6f, 6f), V(0f, 0f));
        else s.Effect("Ani_Effect689", s.Marker("Center") + V(0f, 4f), V(11f, 14f), V(0f, 0f, 90f), s.U.TeamEffect, new Rgba32(0, 0, 0, 255));
        s.Camera("Normal");
        // The effect is shown once at the centre, while the buff is given place by place to the
        // caster's own side.
        foreach (var p in Places) s.SkillBuff(s.Own(p).unit, "Blue", 0f);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> BlackDamageDown(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        s.Sound("ATKDown");
        foreach (var p in Places)
        {
            var (obj, u) = s.Opp(p);
            // An empty place is skipped, because the effect needs the unit's head position.
            if (u == null) continue;
            s.Effect("Ani_Effect383", u.GetSkeletonPosition("head") + s.Vx(0.3f, 0f), s.Vx(1f, 1f), V(0f, 0f), obj, null);
            s.Buff(u, s.Code, s.LV, s.Duration, "Red", 0f);
        }
        yield return W(0.4f);
    }

    /// <summary>
    /// Marks one chosen target. The mark effect is created under the target and then tied to a bone
    /// by name, so the Effect call has to come before Follow.
    /// </summary>
    private static IEnumerable<object?> BlackHeartBreak(SkillScript s)
    {
        // Both target marks are switched off before the motion starts; without a BMC this is
        // skipped.
        s.U.BMC?.TargetMarkOnOff(0, "Off", "");
        s.U.BMC?.TargetMarkOnOff(1, "Off", "");
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        s.Sound("Cry2");
        var target = s.P_SkillTargetUnit;
        var t = s.P_UC_SkillTargetUnit;
        s.Effect("Ani_ThreeSkull", s.Body, V(1f, 1f), null, target);
        // Only targets tagged Unit or Monster get the effect tied to them, and each kind has its
        // own bone name: head for a unit, pHead5 for a monster.
        if (target != null && (target.tag == "Unit" || target.tag == "Monster"))
            s.Follow(t, "Ani_ThreeSkull", target, target.tag == "Unit" ? "head" : "pHead5", V(-0.4f, 1.5f), V(1.5f, 1.5f, 1.5f));
        // Raises a short duration to 1 and leaves a longer one alone: 0.5 becomes 1, 2 stays 2.
        // The waits in this routine come to only 0.5.
        if (s.U.DoingSkillDuration < 1f) s.U.DoingSkillDuration = 1f;
        if (target != null) s.Buff(t, s.Code, s.LV, s.Duration, "Red", 0f);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> BlackColorShield(SkillScript s)
    {
        bool red = s.Code == "BlackMage_ColorShieldRed";
        string fx = red ? "Ani_ColorShieldRed" : "Ani_ColorShieldBlue";
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("ProtectShield");
        foreach (var p in Places)
        {
            var (obj, u) = s.Own(p);
            // Places that are empty or whose unit is not alive get neither buff nor effect.
            if (!Alive(u)) continue;
            s.SkillBuff(u, "Blue", s.Amount);
            // The buff above is given on each cast, but the effect is added only if the unit does
            // not already carry it, so recasting does not stack copies.
            if (obj != null && s.NoChild(fx, obj))
            {
                s.Effect(fx, null, V(1f, 1f), null, obj, Colour(red ? "Bleeding" : "Freezing"));
                s.Follow(u, fx, obj, "body", s.Vx(-0.5f, 0f), s.Vx(2.5f, 3.5f));
            }
        }
    }

    private static IEnumerable<object?> BlackDemonShield(SkillScript s)
    {
        bool red = s.Code == "BlackMage_DemonShieldRed";
        string fx = red ? "Ani_DemonShieldRed" : "Ani_DemonShieldBlue";
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        var t = s.P_UC_SkillTargetUnit;
        // The target is checked after the wind-up, so one that dies during the wait gets no sound,
        // effect or buff, though the motion has played.
        if (!Alive(t)) yield break;
        s.Sound("DemonShield");
        var target = s.P_SkillTargetUnit;
        // Only the effect depends on this test; a target already wearing the shield still gets the
        // buff below.
        if (target != null && s.NoChild(fx, target))
        {
            s.Effect(fx, null, V(1f, 1f), null, target, Colour(red ? "Bleeding" : "Blue"));
            s.Follow(t, fx, target, "body", s.Vx(-0.5f, 0f), s.Vx(3.5f, 4.5f));
        }
        s.SkillBuff(t, "Blue", s.Amount);
    }

    private static IEnumerable<object?> BlackPupleShield(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("Shield");
        var layer = s.LastingLayer;
        // One shield effect stands for the whole side, at its middle place, and is added only if
        // the layer exists and does not hold it yet. The side buff below is given either way.
        if (layer != null && s.NoChild("Ani_Effect413", layer))
            s.Effect("Ani_Effect413", s.Marker(s.PlayerSide ? "Unit_Position_2" : "Enemy_Position_2") + V(0f, 4f), s.Vx(1.3f, 1.3f), V(0f, 0f), layer);
        s.SkillSideBuff("Blue", 0f);
    }

    private static IEnumerable<object?> BlackRedLineBuff(SkillScript s)
    {
        var tint = new Rgba32(0, 150, 255, 255);
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.CodeSound();
        // Guards only the caster's effect against doubling; the buff after it is given on each
        // cast.
        if (s.NoChild("Ani_Effect4517"))
        {
            s.Effect("Ani_Effect4517", null, V(1f, 1f), null, s.U.gameObject, tint);
            s.Follow(s.U, "Ani_Effect4517", s.U.gameObject, "body", V(-0.3f, -0.5f), V(3f, 3f));
        }
        s.SkillBuff(s.U, "Blue", 0f);
        // The callback repeats the effect and buff for the unit it is handed, with the effect tied
        // to that unit's own body.
        ShareToParty(s, "SkillShareBlackMageRedLineBuff", (obj, unit) =>
        {
            s.Effect("Ani_Effect4517", null, V(1f, 1f), null, obj, tint);
            s.Follow(unit, "Ani_Effect4517", obj, "body", V(-0.3f, -0.5f), V(3f, 3f));
            s.SkillBuff(unit, "Blue", 0f);
        });
    }

    /// <summary>
    /// The order is the priority: a side holding both WhiteMage_BlueOra and ShieldSworder_NanoOra
    /// loses only the blue one.
    /// </summary>
    private static readonly string[] BreakableAuras = { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "ShieldSworder_NanoOra" };

    /// <summary>Breaks the first aura the opposing side holds and marks the caster's own side.</summary>
    private static IEnumerable<object?> BlackRemoveShield(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        s.Sound("Ani_Effect5677");
        s.Camera("Normal");
        s.Effect("Ani_Effect5677", s.MarkerM("Enemy_Position_2") + s.Vx(0.24f, 5.39f), s.Vx(12f, 12f), V(0f, 0f), s.U.TeamEffect);
        // Stays 0 unless an aura is broken, then becomes 1. It is passed on as the amount of the
        // buff below, which so records whether the break succeeded.
        float amount = 0f;
        var b = s.U.BMC;
        if (b != null)
        {
            // Side 1 is the enemy and 0 the player's, and the same number must choose both the
            // dictionary searched and the side RemoveGlobalBuff acts on.
            int opposing = s.PlayerSide ? 1 : 0;
            var held = opposing == 1 ? b.OD_Enemy_GlobalBuffCode : b.OD_GlobalBuffCode;
            // Walks the list in its own order and gives null when none of the four is held.
            var aura = BreakableAuras.FirstOrDefault(held.ContainsKey);
            if (aura != null)
            {
                s.Trace("unsidebuff", aura, opposing);
                b.RemoveGlobalBuff(aura, opposing, "Y");
                amount = 1f;
            }
        }
        // Given to the caster's side even when nothing was broken or BMC is null, with amount 0 in
        // those cases.
        foreach (var p in Places) s.Buff(s.Own(p).unit, "BlackMage_RemoveShield", s.LV, s.Duration, "Blue", amount);
        yield return W(0.2f);
    }
}

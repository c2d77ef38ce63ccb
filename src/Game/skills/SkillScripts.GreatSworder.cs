/*
 * Plays the great-sword skills as iterators: a script starts a motion, yields waits, and between
 * them moves the caster, places effects and sounds and then, depending on the skill, strikes
 * through s.Hit, applies a buff or passes the damage on with s.HandOver. AddGreatSworder binds
 * skill codes to the scripts, and a script bound to several codes branches on s.Code. Nothing in a
 * script runs until its iterator is advanced, so shared pieces such as GreatLeap and Book have to
 * be enumerated with foreach. Loop counters live in s.i on the script object and are zeroed before
 * use.
 */
using System.Numerics;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The great-sword class: heavy slashes, combos, jumping attacks, cyclones and power-ups.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// The strings are the values that GreatJump, GreatCyclone and GreatPower later compare with
    /// s.Code. Rename one here and it has to be renamed there too, or the skill silently takes the
    /// other branch.
    /// </summary>
    private static void AddGreatSworder(Table t)
    {
        t.Sided(GreatSlash, null, false, "GreatSworder_Slash");
        t.Add(GreatCombo, "GreatSworder_Combo");
        t.Add(GreatSlashDown, "GreatSworder_SlashDown");
        t.Sided(GreatEarthQuake, null, false, "GreatSworder_EarthQuake");
        t.Inline(GreatElecBomb, "GreatSworder_ElecBomb");
        t.Add(GreatFireSlash, "GreatSworder_FireSlash");
        t.Add(GreatJump, "GreatSworder_JumpAttack", "GreatSworder_JumpRedSlash", "GreatSworder_JumpSkull");
        t.Sided(GreatShieldBreak, null, false, "GreatSworder_ShieldBreak");
        t.Inline(GreatCyclone, "GreatSworder_Cyclone", "GreatSworder_BloodCyclone");
        t.Add(GreatCyclone, "GreatSworder_IceCyclone");
        t.Add(GreatRedSwordUp, "GreatSworder_RedSwordUp");
        t.Add(GreatFloor, "GreatSworder_GreatFloor");
        t.Sided(GreatSelfATKUp, null, false, "GreatSworder_SelfATKUp");
        t.Add(GreatPower, "GreatSworder_OverPower", "GreatSworder_LastPower");
        t.Add(GreatBloodDamage, "GreatSworder_BloodDamage");
        t.Add(GreatChoPowerUp, "GreatSworder_ChoPowerUp");
    }

    /// <summary>A slash at the caster's body, tinted with its sword.</summary>
    private static void GreatSlashFx(SkillScript s, string effect, Vector3 at, Vector3 scale, float angle) =>
        s.Effect(effect, s.Body + at, scale, V(0f, 0f, angle), s.U.gameObject, s.WeaponColour);

    /// <summary>
    /// One blow, landing 0.2 s after the motion starts. The step forward, slash, sound and hit
    /// share one resume, so the picture and the strike stay together; the last 0.1 s keeps the
    /// script running while the swing ends.
    /// </summary>
    private static IEnumerable<object?> GreatSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.1f);
        yield return W(0.1f);
        s.Move("Front", 2);
        GreatSlashFx(s, "Ani_Sprite_Slash_1", s.Vx(2f, 0.5f), s.Vx(4.5f, 7.5f), 25f * s.Sgn);
        s.Common_Sound("Sword");
        s.Hit("FrontAttack", s.F(0.1f, 1f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Ten hits: an opening blow, then three rounds of three, with HitKeys.First on the opening
    /// blow alone. The waits are 0.35 s before the rounds, 0.3 s in each of the first two, 0.2 s in
    /// the last because the break skips its closing wait, and 0.15 s at the end, 1.3 s together.
    /// </summary>
    private static IEnumerable<object?> GreatCombo(SkillScript s)
    {
        // A local test, separate from the Book(s, ...) iterator used by other scripts. It is
        // evaluated anew for each blow and again for each hit kind, so a change during the combo
        // counts from the next call.
        bool Book() => s.TeamNo == 0 && Common.CheckArtifactIHave("ComboBook", 0, 1, "") == "Y";
        void Blow(bool a, float angle)
        {
            bool book = Book();
            Vector3 at, scale;
            // With the book the slash grows by half, 4.5 by 7.5 becoming 6.75 by 11.25, to go with
            // K switching from FrontAttack to AllAttack. Teams other than 0 take the negative x
            // values, which mirror the picture.
            if (a)
            {
                (at, scale) = s.TeamNo != 0 ? (V(-2f, 0.5f), V(-4.5f, 7.5f)) : book ? (V(3f, 0.75f), V(6.75f, 11.25f)) : (V(2f, 0.5f), V(4.5f, 7.5f));
                GreatSlashFx(s, "Ani_Sprite_Slash_1", at, scale, angle);
            }
            else
            {
                (at, scale) = s.TeamNo != 0 ? (V(-4f, -4f), V(-4f, 4f)) : book ? (V(6f, -4.5f), V(6f, 6f)) : (V(4f, -4f), V(4f, 4f));
                GreatSlashFx(s, "Ani_Sprite_Slash_7", at, scale, angle);
            }
            s.Common_Sound("Sword");
        }
        string K() => Book() ? "AllAttack" : "FrontAttack";
        float f = s.F(0.082f, 0.82f);
        s.Motion("atk_sword", 1f);
        yield return W(0.25f);
        s.Move("Front", 2);
        Blow(true, 25f * s.Sgn);
        s.Hit(K(), f, HitKeys.First);
        // The counter sits on the script object, so it needs zeroing here; a leftover 2 would end
        // the combo after a single round.
        s.i = 0;
        yield return W(0.1f);
        while (true)
        {
            s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
            Blow(true, 10f * s.Sgn);
            s.Hit(K(), f);
            yield return W(0.1f);
            s.Motion("atk_sword", 2f, from: 0.25f);
            Blow(true, 25f * s.Sgn);
            s.Hit(K(), f);
            yield return W(0.1f);
            s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
            Blow(false, 0f);
            s.Hit(K(), f);
            s.i++;
            if (s.i >= 3) break;
            yield return W(0.1f);
        }
        yield return W(0.15f);
    }

    /// <summary>
    /// Ten hits again: one opening strike and nine repeats, as the exit test follows the increment.
    /// Each repeat restarts the motion and waits 0.15 s before landing, giving 0.2 + 9 x 0.15 + 0.2
    /// = 1.75 s. The zero waits hand control back to the runner without adding to that sum.
    /// </summary>
    private static IEnumerable<object?> GreatSlashDown(SkillScript s)
    {
        bool Book() => s.TeamNo == 0 && Common.CheckArtifactIHave("ComboBook", 0, 1, "") == "Y";
        void Down()
        {
            bool book = Book();
            var (at, scale) = s.TeamNo != 0 ? (V(-4f, -4.5f), V(-4f, 4f)) : book ? (V(6f, -4.5f), V(6f, 6f)) : (V(4f, -4.5f), V(4f, 4f));
            GreatSlashFx(s, "Ani_Sprite_Slash_7", at, scale, 0f);
            s.Common_Sound("Sword");
            s.SoundList("Weapon_Bomb");
            s.Camera("Normal");
        }
        string K() => Book() ? "AllAttack" : "FrontAttack";
        float f = s.F(0.028f, 0.28f);
        s.Motion("atk_towhand_axe1", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        Down();
        s.Hit(K(), f, HitKeys.First);
        s.i = 0;
        yield return W(0f);
        while (true)
        {
            s.Motion("atk_towhand_axe1", 2f);
            yield return W(0.15f);
            Down();
            s.Hit(K(), f);
            s.i++;
            if (s.i >= 9) break;
            yield return W(0f);
        }
        yield return W(0.2f);
    }

    /// <summary>
    /// The strike lands 0.35 s in. The motion starts at half speed as a wind-up and is raised to 2
    /// for the final 0.05 s, then slash, hit and quake go off in the same resume.
    /// </summary>
    private static IEnumerable<object?> GreatEarthQuake(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 0.5f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        GreatSlashFx(s, "Ani_Sprite_Slash_7", s.Vx(4f, -4.5f), s.Vx(4f, 4f), 0f);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Hit("AllAttack", s.F(0.26f, 2.6f), HitKeys.First);
        s.EffectByMessage("Ani_EarthQuake", s.MarkerM("Enemy_Position_2") + V(0f, 4f), s.Vx(3f, 3f), V(0f, 0f));
        s.SoundListByMessage("EarthQuake");
        s.Camera("Normal");
        yield return W(0.2f);
    }

    private static IEnumerable<object?> GreatElecBomb(SkillScript s)
    {
        // Calling an iterator method runs none of its body, so the book's steps are pulled and
        // passed on one by one. Whatever they yield is waited out before the swing begins.
        foreach (var w in Book(s, "ElecSwordBook")) yield return w;
        s.Motion("atk_towhand_axe1", 0.5f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Sound("Weapon_Bomb");
        s.Sound("EarthQuake");
        s.Sound("ElecBomb");
        s.Camera("Normal");
        GreatSlashFx(s, "Ani_Sprite_Slash_7", s.Vx(4f, -4.5f), s.Vx(4f, 4f), 0f);
        s.Effect("Ani_Effect361", s.MarkerM("Enemy_Position_2") + s.Vx(-0.8f, 2.24f), s.Vx(2.8f, 2.8f), V(0f, 0f));
        s.Hit("AllAttack", s.F(1.53f, 15.3f), HitKeys.First | HitKeys.Code);
        yield return W(0.2f);
    }

    private static IEnumerable<object?> GreatFireSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        // Each side has its own mirrored offset and scale. A team number other than 0 or 1 gets no
        // effect, while the hit below is made regardless.
        if (s.TeamNo == 0) s.Effect("Ani_Effect462", s.Marker("Center") + V(-3f, 5f), V(2.8f, -2.8f), V(0f, 0f), null, null);
        else if (s.TeamNo == 1) s.Effect("Ani_Effect462", s.Marker("Center") + V(3f, 5f), V(-2.8f, -2.8f), V(0f, 0f), null, null);
        s.Hit("AllAttack", s.F(0.3f, 3f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>The leap (the great sword's, and the thief's two purple slashes): the caster keeps its place, steps to the front and hangs in the air for 0.3 s.</summary>
    private static IEnumerable<object?> GreatLeap(SkillScript s)
    {
        // The leap ends with the track speed still at 0.1, so the caller has to raise it before
        // its own strike, as GreatJump does. KeepPosition comes before the move because the place
        // to keep is the one the caster leaps from.
        s.Motion("atk_towhand_axe2", 2f);
        s.KeepPosition();
        s.Move("Front", 2);
        yield return W(0.07f);
        s.TrackSpeed(0.1f);
        yield return W(0.3f);
    }

    private static IEnumerable<object?> GreatJump(SkillScript s)
    {
        // The leap's waits take 0.37 s before the code decides how the blow lands.
        foreach (var w in GreatLeap(s)) yield return w;
        s.TrackSpeed(2f);
        s.Common_Sound("Sword");
        switch (s.Code)
        {
            case "GreatSworder_JumpAttack":
                s.Sound("Weapon_Bomb");
                s.Sound("EarthQuake");
                s.Camera("Normal");
                s.Effect("Ani_Effect425", s.Marker("Center") + s.Vx(4f, 3f), s.Vx(1.8f, 1.8f), V(0f, 0f), null);
                s.Hit("FrontMiddleAttack", s.F(0.13f, 1.3f), HitKeys.FirstCodePos);
                yield return W(0.25f);
                break;
            case "GreatSworder_JumpRedSlash":
                s.SoundList("Weapon_Bomb");
                s.Camera("Normal");
                s.Effect("Ani_Effect445", s.Marker("Center") + V(0f, 3f), s.Vx(3f, 3f), V(0f, 0f), null);
                s.Hit("AllAttack", s.F(0.37f, 3.7f), HitKeys.FirstCodePos);
                yield return W(0.2f);
                break;
            // Reached by GreatSworder_JumpSkull, the remaining code bound to this script. It makes
            // no s.Hit; the damage goes on through HandOver together with the start position.
            default:
                s.Sound("Weapon_Bomb");
                s.Sound("EarthQuake");
                s.HandOver(HandOverKeys.StartPosition);
                yield return W(0.2f);
                break;
        }
    }

    /// <summary>The line-place factor of the enemy's shield break: 1, 2 or 3 from the front, plus a fifth per level.</summary>
    public static float ShieldBreakScale(string position, int lv) => position switch
    {
        "Front" => 1f + 0.2f * lv,
        "Middle" => 2f + 0.2f * lv,
        "Back" => 3f + 0.2f * lv,
        _ => 1f,
    };

    /// <summary>
    /// The sides differ in how they treat position. The player keeps its place and hits with
    /// FirstCodePos. The enemy scales its damage by the row it stands in, Middle at level 3 giving
    /// 2 + 0.6 = 2.6, and afterwards buffs the opposing front unit in red.
    /// </summary>
    private static IEnumerable<object?> GreatShieldBreak(SkillScript s)
    {
        bool player = s.PlayerSide;
        s.Motion("atk_towhand_axe2", 2f);
        // The row is read from s.U.Position, so this stays ahead of the move to the front, and
        // ahead of s.F and s.Hit. SkillDamage is multiplied in place: a second pass over the same
        // script object would scale it twice. An unknown row name multiplies by 1, whatever the
        // level.
        if (player) s.KeepPosition();
        else s.SkillDamage *= ShieldBreakScale(s.U.Position, s.LV);
        s.Move("Front", 2);
        yield return W(0.07f);
        s.TrackSpeed(0.1f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        GreatSlashFx(s, "Ani_Sprite_Slash_7", s.Vx(4f, -4.5f), s.Vx(4f, 4f), 0f);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Camera("Normal");
        s.Hit("FrontAttack", s.F(0.1f, 1f), player ? HitKeys.FirstCodePos : HitKeys.First);
        // An empty front place on the player's side has no one to weaken; the strike still ends.
        if (!player) s.Buff(s.Opp("Front").unit, s.Code, s.LV, s.Duration, "Red", 0f);
        yield return W(0.2f);
    }

    /// <summary>
    /// No hit is made here; HandOver passes the damage on. GreatSworder_Cyclone plays the book,
    /// stays in place and waits 0.1 s more at the end. GreatSworder_BloodCyclone plays the book and
    /// steps to the front. GreatSworder_IceCyclone skips the book and steps to the front.
    /// </summary>
    private static IEnumerable<object?> GreatCyclone(SkillScript s)
    {
        if (s.Code != "GreatSworder_IceCyclone") foreach (var w in Book(s, "WindSwordBook")) yield return w;
        s.Motion("atk_sword", 1f);
        yield return W(0.4f);
        s.TrackSpeed(2f);
        if (s.Code != "GreatSworder_Cyclone") s.Move("Front", 2);
        s.HandOver();
        if (s.Code == "GreatSworder_Cyclone") yield return W(0.1f);
    }

    /// <summary>
    /// A slow wind-up at speed 0.4 for 0.1 s, then speed 3 for 0.2 s, so effect and hit come at 0.3
    /// s.
    /// </summary>
    private static IEnumerable<object?> GreatRedSwordUp(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        s.Sound("Ani_Effect5833");
        s.Camera("Normal");
        s.Effect("Ani_Effect5833", s.Marker("Enemy_Position_2") + V(-0.05f, 2.67f), V(7.5f, 7.5f), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(0.7f, 7f), HitKeys.First | HitKeys.Receive);
        yield return W(0.2f);
    }

    /// <summary>The great floor over the caster's side, on that side's layer.</summary>
    private static IEnumerable<object?> GreatFloor(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("Ani_Effect5614");
        s.Camera("Normal");
        // The floor is drawn when the side has a layer that does not hold one yet, so repeated
        // casts do not stack pictures. The side buff lies outside this test and is applied on each
        // cast.
        var layer = s.LastingLayer;
        if (layer != null && s.NoChild("Ani_Effect5614", layer))
            s.Effect("Ani_Effect5614", s.MarkerM("Unit_Position_2") + s.Vx(-0.12f, 7.77f), s.Vx(10f, 10f), V(0f, 0f), layer);
        s.SkillSideBuff("Blue", 0f);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> GreatSelfATKUp(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Effect("Ani_Attack_Up_Red", s.Body, V(2f, 2f), V(0f, 0f), s.U.gameObject);
        s.SoundList("ATKUp");
        s.SkillBuff(s.U, "Blue", 0f);
        // An enemy caster stops at its own buff. For the player, the callback repeats the same
        // effect and buff on each unit that ShareToParty hands it.
        if (s.PlayerSide)
            ShareToParty(s, "SkillShareGreatSworderSelfATKUp", (obj, unit) =>
            {
                s.Effect("Ani_Attack_Up_Red", unit.GetPointPosition("Body", "Point"), V(2f, 2f), V(0f, 0f), obj);
                s.SkillBuff(unit, "Blue", 0f);
            });
    }

    private static IEnumerable<object?> GreatPower(SkillScript s)
    {
        bool over = s.Code == "GreatSworder_OverPower";
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Effect("Ani_Energy11", null, V(1f, 1f), null, s.U.gameObject, over ? new Rgba32(255, 255, 255, 200) : new Rgba32(255, 0, 0, 200));
        // Names the same effect and parent as the call above; change one and the other has to
        // follow.
        s.Follow(s.U, "Ani_Energy11", s.U.gameObject, "body", V(-0.3f, -0.5f), V(2f, 2f));
        s.SoundList("ATKUp");
        // OverPower buffs the caster, LastPower restores a share of Max_Behavior, rounded down. At
        // LV 4 the share is 0.1 + 0.5 = 0.6, so a maximum of 51 gives floor(30.6) = 30.
        if (over) s.SkillBuff(s.U, "Blue", 0f);
        else s.U.RegenBehavior((int)MathF.Floor((s.LV * 0.025f + 0.5f) * s.U.Max_Behavior), "Y", "N");
    }

    /// <summary>
    /// This buff passes s.Amount as its last argument, where the other buff calls of the
    /// great-sword scripts pass 0.
    /// </summary>
    private static IEnumerable<object?> GreatBloodDamage(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("MagicUp");
        s.Effect("Ani_Effect322", s.Bone("body") + V(0f, 2f), V(3f, 3f), V(0f, 0f), s.U.gameObject);
        s.SkillBuff(s.U, "Blue", s.Amount);
    }

    private static IEnumerable<object?> GreatChoPowerUp(SkillScript s)
    {
        yield return W(0.1f);
        s.Sound("ChoPowerUp");
        // A second cast while the effect is still on the caster draws no new one, but the buff
        // below is applied again.
        if (s.NoChild("Ani_Effect431"))
        {
            s.Effect("Ani_Effect431", s.Foot + V(0f, 5.41f), V(0.9f, 0.9f), V(0f, 0f), s.U.gameObject);
            s.Follow(s.U, "Ani_Effect431", s.U.gameObject, "head", V(0f, 1f), V(0.9f, 0.9f));
        }
        s.Camera("Normal");
        s.SkillBuff(s.U, "Blue", 0f);
    }
}

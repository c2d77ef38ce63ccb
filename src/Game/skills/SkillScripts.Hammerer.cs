/*
 * Plays the hammer skills as iterator scripts: AddHammerer ties each skill code to a method in the
 * table, and a running script advances from one yield to the next. The strikes open alike, with a
 * motion, a yield or two for the wind-up, then movement, effect, sound and hit in a single step.
 * Two scripts differ: one puts an electric effect and buff on the caster and sometimes its allies,
 * the other drains units that carry the electric status.
 */
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The hammer class: front strikes, the weapon break, the electric weapon and the drain of behaviour.</summary>
public static partial class SkillScripts
{
    private static void AddHammerer(Table t)
    {
        t.Sided(HammererSlash, null, false, "Hammerer_Slash");
        t.Sided(HammererPush, null, false, "Hammerer_Push");
        t.Sided(HammererCombo, null, false, "Hammerer_Combo");
        t.Sided(HammererWeaponBreak, null, false, "Hammerer_WeaponBreak");
        t.Sided(HammererElecWeapon, null, true, "Hammerer_ElecWeapon");
        t.Sided(HammererElecAbsorption, null, false, "Hammerer_ElecAbsorption");
        t.Add(HammererLastAttack, "Hammerer_LastAttack");
    }

    /// <summary>The hammer's slash at the front, leaning by the angle given.</summary>
    private static void HammerSlash(SkillScript s, float angle) =>
        s.Effect("Ani_Sprite_Slash_4", s.Body + s.Vx(2f, 0f), s.Vx(3f, 3f), V(0f, 0f, angle), s.U.gameObject, s.WeaponColour);

    private static IEnumerable<object?> HammererSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        HammerSlash(s, 15f);
        s.Common_Sound("Sword");
        s.Hit("FrontAttack", s.F(0.15f, 1.5f), HitKeys.First);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> HammererPush(SkillScript s)
    {
        s.Motion("atk_dagger2", 0.5f, from: 0.1f);
        yield return W(0.5f);
        // The motion starts at speed 0.5 for the wind-up and is set to 2 only after the yield, so
        // the slow start is kept.
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        if (s.PlayerSide) s.SoundList("DefenceByShield");
        s.Effect("Ani_ShieldAttack", s.Body + s.Vx(3.5f, -0.5f), s.Vx(2.5f, 2.5f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.Hit("FrontAttack", s.F(0.28f, 2.8f), HitKeys.First);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> HammererCombo(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        HammerSlash(s, 15f * s.Sgn);
        s.Common_Sound("Sword");
        s.Hit("FrontAttack", s.F(0.083f, 0.83f), HitKeys.First);
        // The counter belongs to the script object, not to this method, so it is cleared before
        // the loop relies on it.
        s.i = 0;
        yield return W(0.05f);
        while (true)
        {
            s.Motion("atk_sword", 2f, from: 0.2f);
            yield return W(0.1f);
            HammerSlash(s, 15f * s.Sgn);
            s.Common_Sound("Sword");
            s.Hit("FrontAttack", s.F(0.083f, 0.83f));
            s.i++;
            // The loop strikes three times: i becomes 1 and 2, which continue, then 3, which ends
            // the script. With the opening blow that makes four hits, and only the opening one
            // carries HitKeys.First.
            if (s.i < 3)
            {
                yield return W(0.05f);
                continue;
            }
            yield return W(0.1f);
            yield break;
        }
    }

    private static IEnumerable<object?> HammererWeaponBreak(SkillScript s)
    {
        s.Motion("atk_sword", 0.25f, from: 0.1f);
        yield return W(0.5f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        HammerSlash(s, 15f * s.Sgn);
        s.Common_Sound("Sword");
        var (obj, unit) = s.Opp("Front");
        // With nobody in front, the break effect and the debuff are skipped, while the hit and
        // camera below still run. Otherwise the debuff is placed before Hit is called, so the
        // order matters if the hit reads it.
        if (obj != null && unit != null)
        {
            s.Effect("Ani_WeaponBreak", unit.GetPointPosition("Body", "Point"), s.Vx(1f, 1f), V(0f, 0f), obj);
            s.SoundList("WeaponBreaking");
            s.Buff(unit, s.Code, s.LV, s.Duration, "Red", 0f);
        }
        s.Hit("FrontAttack", s.F(0.46f, 4.6f), HitKeys.First);
        s.Camera("Normal");
        yield return W(0.1f);
    }

    private static IEnumerable<object?> HammererElecWeapon(SkillScript s)
    {
        var me = s.U;
        s.Effect("Ani_ElecWeapon", null, V(1f, 1f), null, me.gameObject);
        // Follow refers to the effect by the name and object just given to Effect, so it comes
        // second. Off the player's side the negative x scale mirrors the picture.
        s.Follow(me, "Ani_ElecWeapon", me.gameObject, "handA", V(0f, 0f), s.PlayerSide ? V(2f, 2f) : V(-2f, 2f));
        s.SoundList("Thunder");
        WeaponTint(me, "Elec");
        s.SkillBuff(me, "Blue", s.Amount);
        if (s.PlayerSide)
        {
            bool artifact = s.Artifact("SkillShareHammererElecWeapon");
            // Either the artifact or the PinkUp buff is enough to share with allies, but only a
            // held artifact twinkles.
            if (artifact || s.HasBuff("PinkUp"))
            {
                if (artifact) s.Twinkle("SkillShareHammererElecWeapon");
                foreach (var (obj, unit) in s.OwnOthers())
                {
                    s.Effect("Ani_ElecWeapon", null, V(1f, 1f), null, obj);
                    s.Follow(unit, "Ani_ElecWeapon", obj, "handA", V(0f, 0f), V(1f, 1f));
                    WeaponTint(unit, "Elec");
                    RenewElementalChange(s, unit);
                    s.SkillBuff(unit, "Blue", s.Amount);
                }
            }
        }
        yield return W(0.1f);
    }

    /// <summary>A unit holding the dagger's elemental change gets it again at its own level.</summary>
    private static void RenewElementalChange(SkillScript s, Unit_Cntr unit)
    {
        // The level comes from a second dictionary, where a missing entry gives the type's default
        // instead of throwing. The 9999 sits where the weapon break passes its duration.
        if (unit.OD_BuffCode.ContainsKey("Thief_ElementalChange"))
            s.Buff(unit, "Thief_ElementalChange", unit.OD_BuffLV.GetValueOrDefault("Thief_ElementalChange"), 9999f, "Blue", 0f);
    }

    private static IEnumerable<object?> HammererElecAbsorption(SkillScript s)
    {
        s.TempAmount = 0;
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Move("Front", 2);
        s.Effect("Ani_ElecAbsorption", s.Body + s.Vx(10f, 0f), s.Vx(1.8f, 1.8f), V(0f, 0f), s.U.gameObject);
        s.Sound("ElecAbsorption");
        yield return W(0.8f);
        int gain = (int)s.Amount;
        foreach (var place in Places)
        {
            var (obj, unit) = s.Opp(place);
            // Empty places, dead units and units without the electric status add nothing. With a
            // gain of 2 and three electrified units, TempAmount ends at 6.
            if (obj == null || !Alive(unit) || unit!.Elec_Status != "Y") continue;
            s.RemoveBuff(unit, "Elec", "N", "Y");
            unit.SuckedBehavior(gain, s.U.UnitNo, "N");
            s.TempAmount += gain;
        }
        // The cap is applied once, after all places, and touches only Behavior; TempAmount keeps
        // the full sum for the number shown.
        if (s.U.Behavior > s.U.Max_Behavior) s.U.Behavior = s.U.Max_Behavior;
        s.Number(s.TempAmount, "Behavior");
        yield return W(0.1f);
    }

    private static IEnumerable<object?> HammererLastAttack(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 0.2f);
        yield return W(0.5f);
        s.TrackSpeed(3f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Effect("Ani_Sprite_Slash_11", s.Body + s.Vx(1f, 0f), s.Vx(5f, 5f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.Hit("FrontAttack", s.F(0.29f, 2.9f), HitKeys.First);
        yield return W(0.1f);
    }
}

/*
 * Registers the axe skill codes in a table and plays each skill as an iterator whose yielded waits
 * pace the motion, effects, sounds and hits. AddAxer ties codes to routines, and a routine shared
 * by codes with different outcomes reads s.Code to pick its branch. Most routines strike, buff or
 * heal on their own, while AxerSmash passes its impact on through HandOver. The slash routines
 * renew the caster's rage after a hit, and NeighbourBuff spreads a buff to the places beside the
 * caster. Loop counters live in s.i on the script itself, so a routine must set it before
 * counting.
 */
using System.Globalization;
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The axe class: slashes, smashes, breaks, the thunder break, rage bombs, immortality and the heal.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// AxerBreak and AxerRageBomb tell their codes apart by s.Code and end in a catch-all branch,
    /// so a further code added to their rows runs as the yellow break or the all-party bomb unless
    /// it gets a branch too.
    /// </summary>
    private static void AddAxer(Table t)
    {
        t.Add(AxerSlash, "Axer_Slash");
        t.Sided(AxerSlashDown, null, false, "Axer_SlashDown");
        t.Add(AxerSmash, "Axer_BlueFire", "Axer_BlueSlash", "Axer_IceWing", "Axer_OneLighting", "Axer_WhiteSmokeWave");
        t.Add(AxerBreak, "Axer_BlueBreak", "Axer_RedBreak", "Axer_YellowBreak");
        t.Sided(AxerEarthQuake, null, false, "Axer_EarthQuake");
        t.Add(AxerAtomicBreak, "Axer_AtomicBreak");
        t.Add(AxerPurpleBreak, "Axer_PurpleBreak");
        t.Add(AxerThunderBreak, "Axer_ThunderBreak");
        t.Add(AxerRageBomb, "Axer_RageBomb", "Axer_AllRageBomb");
        t.Sided(AxerImmortality, null, false, "Axer_Immortality");
        t.Add(AxerGoRage, "Axer_GoRage");
        t.Inline(AxerAngerToBlood, "Axer_AngerToBlood");
    }

    /// <summary>The axe slash (x, y; s), mirrored by the side.</summary>
    private static void AxeSlash(SkillScript s, float x, float y, float size) =>
        s.Effect("Ani_Sprite_Slash_7", s.Body + s.Vx(x, y), s.Vx(size, size), V(0f, 0f), s.U.gameObject, s.WeaponColour);

    /// <summary>
    /// Puts the rage buff back on with the level and amount it already has, so that only the 9999
    /// duration is new. A caster without rage is left alone, so this never starts one.
    /// </summary>
    private static void RageRefresh(SkillScript s)
    {
        if (!s.HasBuff("Axer_Rage")) return;
        s.Buff(s.U, "Axer_Rage", s.U.OD_BuffLV.GetValueOrDefault("Axer_Rage"), 9999f, "Blue", s.U.OD_BuffAmount.GetValueOrDefault("Axer_Rage"));
    }

    /// <summary>A buff on the caster's neighbours in its own line.</summary>
    private static void NeighbourBuff(SkillScript s, string code)
    {
        // The line is Front, Middle, Back: a caster in the Middle has two neighbours, one at
        // either end has only the Middle. Another position gives an empty array and no buff. The
        // caster is not in the list, so callers buff it themselves.
        string[] around = s.U.Position switch
        {
            "Front" => new[] { "Middle" },
            "Middle" => new[] { "Front", "Back" },
            "Back" => new[] { "Middle" },
            _ => Array.Empty<string>(),
        };
        foreach (var p in around) s.Buff(s.Own(p).unit, code, s.LV, s.Duration, "Blue", 0f);
    }

    /// <summary>
    /// A single front hit 0.2 after the motion starts, with the rage renewed after the hit rather
    /// than before it.
    /// </summary>
    private static IEnumerable<object?> AxerSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        s.Effect("Ani_Sprite_Slash_4", s.Body + s.Vx(1f, -1f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.Common_Sound("Sword");
        s.Hit("FrontAttack", s.F(0.1f, 1f), HitKeys.First);
        RageRefresh(s);
        yield return W(0.1f);
    }

    /// <summary>
    /// Lands ten blows: one opening blow, then nine from the loop. The waits add up to 0.2 + 9 ×
    /// 0.15 + 0.2 = 1.75.
    /// </summary>
    private static IEnumerable<object?> AxerSlashDown(SkillScript s)
    {
        bool player = s.PlayerSide;
        // The side is tested first, so the artifact lookup runs for the player side only.
        bool Book() => player && Common.CheckArtifactIHave("ComboBook", 0, 1, "") == "Y";
        void Blow(bool first)
        {
            // Asked once per blow and kept, so the slash size and the hit's reach agree within a
            // blow even if the answer changes between blows.
            bool book = Book();
            if (!player) AxeSlash(s, 2f, -4f, 3.5f);
            else if (book) AxeSlash(s, 3f, -4.5f, 5.25f);
            else AxeSlash(s, 2f, -4f, 3.5f);
            s.Common_Sound("Sword");
            s.SoundList("Weapon_Bomb");
            s.Camera("Normal");
            // The book widens the blow from the front to all opponents. Only the opening blow
            // carries the First flag; the nine that follow pass None.
            s.Hit(book ? "AllAttack" : "FrontAttack", s.F(0.028f, 0.28f), first ? HitKeys.First : HitKeys.None);
            RageRefresh(s);
        }
        s.Motion("atk_towhand_axe1", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        Blow(true);
        s.i = 0;
        yield return W(0f);
        while (true)
        {
            s.Motion("atk_towhand_axe1", 2f);
            yield return W(0.15f);
            Blow(false);
            s.i++;
            // Tested after the increment, so i runs 1 to 9 and the ninth pass leaves before the
            // zero wait.
            if (s.i >= 9) break;
            yield return W(0f);
        }
        yield return W(0.2f);
    }

    /// <summary>
    /// Plays only the swing for its five codes. There is no Hit here: HandOver passes the impact
    /// on, and the codes share this one look.
    /// </summary>
    private static IEnumerable<object?> AxerSmash(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Camera("Normal");
        s.Effect("Ani_Sprite_Slash_7", s.Body + V(4f, -4.5f), V(4f, 4f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>
    /// The three breaks share the slow wind-up, with waits of 0.3 and 0.05 before the step forward,
    /// and then differ in effect, strength and hit flags.
    /// </summary>
    private static IEnumerable<object?> AxerBreak(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 0.5f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        var middle = s.MarkerM("Enemy_Position_2");
        switch (s.Code)
        {
            case "Axer_BlueBreak":
                AxeSlash(s, 4f, -4.5f, 4f);
                s.Effect("Ani_Effect16", middle + V(0f, 1.5f), s.Vx(3.5f, 3.5f, 3.5f), V(0f, 0f));
                s.Common_Sound("Sword");
                s.SoundList("Weapon_Bomb");
                s.SoundListByMessage("EarthQuake");
                s.Hit("AllAttack", s.F(0.3f, 3f), HitKeys.First | HitKeys.Code);
                break;
            case "Axer_RedBreak":
                s.Common_Sound("Sword");
                AxeSlash(s, 4f, -4.5f, 4f);
                s.Effect("Ani_Effect8", middle + V(0f, -0.5f), s.Vx(3.5f, 3.5f, 3.5f), V(0f, 0f));
                // The red break buffs the opposing places itself, ahead of its hit, and that hit
                // goes without the Code flag which the blue and yellow ones carry.
                foreach (var p in Places) s.Buff(s.Opp(p).unit, s.Code, s.LV, s.Duration, "Red", 0f);
                s.SoundList("Weapon_Bomb");
                s.Hit("AllAttack", s.F(0.46f, 4.6f), HitKeys.First);
                s.SoundListByMessage("EarthQuake");
                break;
            // Taken by Axer_YellowBreak, the one registered code without a case of its own.
            default:
                AxeSlash(s, 4f, -4.5f, 4f);
                s.Effect("Ani_Effect6", middle + V(0f, 3.5f), s.Vx(4f, 4f, 4f), V(0f, 0f), null, null, null);
                s.Common_Sound("Sword");
                s.SoundList("Weapon_Bomb");
                s.Hit("AllAttack", s.F(0.91f, 9.1f), HitKeys.First | HitKeys.Code);
                s.SoundListByMessage("EarthQuake");
                break;
        }
        s.Camera("Normal");
        yield return W(0.2f);
    }

    /// <summary>
    /// Starts the swing at quarter speed and holds it for 0.6, then raises the speed to 2 shortly
    /// before the blow, which gives a long wind-up and a quick strike.
    /// </summary>
    private static IEnumerable<object?> AxerEarthQuake(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 0.25f);
        yield return W(0.6f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        AxeSlash(s, 4f, -4.5f, 4f);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Hit("AllAttack", s.F(0.29f, 2.9f), HitKeys.First);
        s.EffectByMessage("Ani_EarthQuake", s.MarkerM("Enemy_Position_2") + V(0f, 4f), s.Vx(3f, 3f), V(0f, 0f));
        s.SoundListByMessage("EarthQuake");
        s.Camera("Normal");
        yield return W(0.1f);
    }

    private static IEnumerable<object?> AxerAtomicBreak(SkillScript s)
    {
        // GreatLeap is an iterator, so its steps run only while it is enumerated. Passing on each
        // wait lets the leap finish before the strike below begins.
        foreach (var w in GreatLeap(s)) yield return w;
        s.TrackSpeed(2f);
        s.Effect("Ani_Effect5779", s.Marker("Enemy_Position_2") + V(-2.73f, 9.37f), V(8f, 8f), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(1.1f, 11f), HitKeys.FirstCodePos | HitKeys.Receive);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Camera("Normal");
        yield return W(0.2f);
    }

    /// <summary>
    /// Strikes after 0.15 + 0.05 = 0.2, sooner than the 0.35 of AxerBreak, with one hit on all
    /// opponents.
    /// </summary>
    private static IEnumerable<object?> AxerPurpleBreak(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 0.5f);
        yield return W(0.15f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        s.Effect("Ani_Effect5780", s.Marker("Enemy_Position_2") + V(1.44f, 5.68f), V(-11f, 11f), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(2.5f, 25f), HitKeys.First | HitKeys.Code | HitKeys.Receive);
        s.Common_Sound("Sword");
        s.SoundList("Weapon_Bomb");
        s.Camera("Normal");
        yield return W(0.2f);
    }

    private static IEnumerable<object?> AxerThunderBreak(SkillScript s)
    {
        foreach (var w in GreatLeap(s)) yield return w;
        s.TrackSpeed(2f);
        AxeSlash(s, 2f, -4f, 3.5f);
        s.Common_Sound("Sword");
        // The damage is this one hit on all opponents. The lightning loop below adds only effects,
        // sounds and camera shakes.
        s.Hit("AllAttack", s.F(0.22f, 2.2f), HitKeys.FirstCodePos);
        for (s.i = 1; s.i <= 3; s.i++)
        {
            // The number runs from 1 to 3 to match the marker names, and the prefix picks the side
            // facing the caster: for the player side the second bolt falls on Enemy_Position_2.
            string marker = (s.PlayerSide ? "Enemy_Position_" : "Unit_Position_") + s.i.ToString(CultureInfo.InvariantCulture);
            var at = s.Marker(marker);
            s.EffectByMessage("Ani_Laser", at, s.Vx(2f, 2f), V(0f, 0f));
            s.EffectByMessage("Ani_Mine", at, s.Vx(2f, 2f), V(0f, 0f));
            s.SoundListByMessage("Thunder");
            s.SoundListByMessage("Weapon_Bomb");
            s.Camera("Normal");
            // Ends on the third bolt without a closing wait, so the bolts fall at 0, 0.1 and 0.2
            // after the hit.
            if (s.i == 3) yield break;
            yield return W(0.1f);
        }
    }

    private static IEnumerable<object?> AxerRageBomb(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.6f);
        if (s.Code == "Axer_RageBomb")
        {
            s.Effect("Ani_RageBomb", s.Bone("body") + V(0f, -3f), V(3f, 3f, 3f), V(-10f, 0f), s.U.gameObject);
            s.Sound("RageBomb");
            s.SkillBuff(s.U, "Blue", 0f);
        }
        else
        {
            s.Sound("RageBomb");
            // Names the buff outright because s.Code is Axer_AllRageBomb here. Caster and
            // neighbours thus get the buff code Axer_RageBomb, not the code of the skill.
            s.Buff(s.U, "Axer_RageBomb", s.LV, s.Duration, "Blue", 0f);
            s.Effect("Ani_RageBomb", s.Bone("body") + V(0f, -3f), s.Vx(5f, 5f, 5f), V(-10f * s.Sgn, 0f), s.U.gameObject);
            NeighbourBuff(s, "Axer_RageBomb");
        }
        yield return W(0.01f);
    }

    /// <summary>
    /// The other side plays the motion at 1.5 instead of 1, but the waits are the same, so the
    /// buffs come at the same moment for both sides.
    /// </summary>
    private static IEnumerable<object?> AxerImmortality(SkillScript s)
    {
        s.Motion("buff1", s.PlayerSide ? 1f : 1.5f, from: 0.3f);
        yield return W(0.5f);
        s.TrackSpeed(2f);
        s.Effect("Ani_Ground_Circle_2", s.Foot + V(0f, 0.5f), s.Vx(2.8f, 2.8f, 2.8f), V(0f, 0f), s.U.gameObject, new Rgba32(255, 255, 255, 255));
        s.SoundList("ATKUp");
        s.SkillBuff(s.U, "Blue", 0f);
        // The caster was buffed just above; this adds the places beside it, so a caster in the
        // Middle covers all three places and one at the Front covers two.
        NeighbourBuff(s, s.Code);
        yield return W(0.1f);
    }

    /// <summary>
    /// Buffs only the caster and ends right after it, with no closing wait.
    /// </summary>
    private static IEnumerable<object?> AxerGoRage(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("Rage");
        s.Effect("Ani_Effect254", s.Bone("body"), V(5f, 5f), V(0f, 0f), s.U.gameObject);
        s.SkillBuff(s.U, "Blue", 0f);
    }

    /// <summary>
    /// Heals at once, with no motion or wait before it.
    /// </summary>
    private static IEnumerable<object?> AxerAngerToBlood(SkillScript s)
    {
        var red = new Rgba32(255, 0, 0, 200);
        s.Effect("Ani_Transfer", s.Body + V(-0.5f, 0f), s.Vx(2f, 2f, 2f), V(0f, 0f), s.U.gameObject, red);
        s.SoundList("Heal_1");
        s.Heal(s.U, s.U.Max_HP * s.F(0.0075f, 0.15f), "Y");
        ShareToParty(s, "SkillShareAxerAngerToBlood", (obj, unit) =>
        {
            // The share is taken from the receiving unit's own Max_HP, not the caster's: at a
            // factor of 0.15, a unit with 200 gets 30.
            s.Effect("Ani_Transfer", unit.GetPointPosition("Body", "Point") + V(-0.5f, 0f), V(2f, 2f, 2f), V(0f, 0f), obj, red);
            s.Heal(unit, unit.Max_HP * s.F(0.0075f, 0.15f), "Y");
        });
        yield return W(0.1f);
    }
}

/*
 * Runs the shaman's skills as iterator scripts, which AddShaman registers in the table under their
 * codes. Many codes share one method, which reads s.Code to pick a row from a dictionary or to
 * choose between variants, so a code must be spelled the same in registration, data and
 * comparisons. Some casts play only the motion and sound and then call HandOver, some call Hit
 * themselves, and the rest place buffs with effects that follow a unit or stand on the field.
 * Steps between two yields run together, so moving a yield changes what happens at the same
 * moment.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The shaman: casts handed to the impact phase, blasts and beams, amplifiers, smoke, fox tails, floors.</summary>
public static partial class SkillScripts
{
    private static void AddShaman(Table t)
    {
        // Registration walks the dictionary, so a new row needs no extra line here. Rows with a
        // book go through Inline and the others through Add, though both run the same method.
        foreach (var (code, row) in QuickCasts)
        {
            if (row.Book != null) t.Inline(ShamanQuickCast, code);
            else t.Add(ShamanQuickCast, code);
        }
        foreach (var (code, row) in SlowCasts)
        {
            if (row.Book != null) t.Inline(ShamanSlowCast, code);
            else t.Add(ShamanSlowCast, code);
        }
        t.Inline(ShamanBloodLust, "Shaman_BloodLust");
        t.Add(ShamanAnchor, "Shaman_Anchor");
        t.Add(ShamanBlast, ShamanBlasts.Keys.ToArray());
        // One method serves both codes, but only the ice wall opens with Book, which is why the
        // two are registered differently, as with the book rows above.
        t.Add(ShamanSideBlast, "Shaman_ElecFall");
        t.Inline(ShamanSideBlast, "Shaman_IceWall");
        t.Add(ShamanFreezingAttack, "Shaman_FreezingAttack");
        t.Sided(ShamanSlash, null, false, "Shaman_Slash");
        t.Add(ShamanBeam, "Shaman_Laser", "Shaman_RedElec");
        t.Add(ShamanAmp, "Shaman_AmpSkill", "Shaman_ElecStim");
        t.Add(ShamanSmoke, "Shaman_ColorSmokeBlue", "Shaman_ColorSmokeRed");
        t.Add(ShamanFoxTail, FoxTails.Keys.ToArray());
        t.Inline(ShamanFloorBuff, "Shaman_FloorBuffBlue", "Shaman_FloorBuffGreen");
        t.Sided(ShamanFloorBuff, null, true, "Shaman_FloorBuffRed");
        t.Add(ShamanSideBuff, "Shaman_ManaCrystal", "Shaman_StormField");
    }

    /// <summary>
    /// A null Book or Sound skips that step, and Wait is the closing yield after HandOver.
    /// </summary>
    private sealed record QuickRow(string? Book, string? Sound, bool MoveBack, bool Follow, float Wait);

    /// <summary>
    /// Keys are compared exactly, including case, and the script indexes by s.Code, so a code
    /// without a row throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, QuickRow> QuickCasts = new(StringComparer.Ordinal)
    {
        ["Shaman_Arc"] = new("ElecMagicBook", "Arc", false, false, 0.1f),
        ["Shaman_ArcStrike"] = new(null, null, false, false, 0.2f),
        ["Shaman_HandLaser"] = new(null, null, false, false, 0.2f),
        ["Shaman_IceBeam"] = new(null, null, true, false, 0.2f),
        ["Shaman_IcePower"] = new(null, null, false, true, 0.2f),
        ["Shaman_LightingFall"] = new("ElecMagicBook", "ElecBomb", false, false, 0.5f),
        ["Shaman_SleepFire"] = new(null, null, false, false, 0.2f),
        ["Shaman_SleepFloor"] = new(null, null, false, false, 0.2f),
        ["Shaman_StormStrike"] = new(null, null, false, false, 0.2f),
    };

    private static IEnumerable<object?> ShamanQuickCast(SkillScript s)
    {
        var row = QuickCasts[s.Code];
        // The steps of Book are passed on one at a time, so the cast's own motion starts only once
        // they have run out.
        if (row.Book != null) foreach (var w in Book(s, row.Book)) yield return w;
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        if (row.Sound != null) s.Sound(row.Sound);
        if (row.MoveBack) s.Move("Back", 2);
        // Sound and backward step come before the hand-over, and the following effect after it.
        // Shaman_IceBeam, for example, steps back silently, hands over and ends with a wait of
        // 0.2.
        s.HandOver();
        if (row.Follow) s.Follow(s.U, "Ani_Effect5801", s.U.gameObject, "body", V(0f, 0f), V(7.5f, 7.5f));
        yield return W(row.Wait);
    }

    /// <summary>
    /// Track is the speed set after the first wait, and null leaves the starting speed alone. The
    /// rows keep to two patterns: start at 1 and switch to 1.5, or start at 1.5 with no switch.
    /// </summary>
    private sealed record SlowRow(string? Book, float Speed, float Wait1, float? Track, string? Sound, float Wait2);

    private static readonly Dictionary<string, SlowRow> SlowCasts = new(StringComparer.Ordinal)
    {
        ["Shaman_Blizzard"] = new("IceMagicBook", 1f, 0.4f, 1.5f, "Blizzard", 0.5f),
        ["Shaman_ElecBall"] = new("ElecMagicBook", 1.5f, 0.6f, null, "ElecBomb", 0.1f),
        ["Shaman_ElecFloor"] = new("ElecMagicBook", 1.5f, 0.4f, null, "LightningLoop", 0.5f),
        ["Shaman_FreezingCircle"] = new("IceMagicBook", 1f, 0.4f, 1.5f, "FreezingCircle", 0.5f),
        ["Shaman_IceDragon"] = new(null, 1f, 0.4f, 1.5f, null, 0.5f),
        ["Shaman_IceFall"] = new("IceMagicBook", 1.5f, 0.4f, null, "IceFall", 0.5f),
        ["Shaman_IceFlame"] = new("IceMagicBook", 1f, 0.4f, 1.5f, null, 0.5f),
        ["Shaman_IceSpear"] = new(null, 1f, 0.4f, 1.5f, null, 0.5f),
        ["Shaman_IceThree"] = new("IceMagicBook", 1f, 0.4f, 1.5f, "IceThree", 0.5f),
        ["Shaman_LaserCanon"] = new("ElecMagicBook", 1f, 0.4f, 1.5f, null, 0.5f),
        ["Shaman_Orbital"] = new(null, 1.5f, 0.6f, null, null, 0.1f),
        ["Shaman_VacuumBomb"] = new(null, 1f, 0.4f, 1.5f, null, 0.5f),
        ["Shaman_Water"] = new(null, 1f, 0.4f, 1.5f, null, 0.5f),
        ["Shaman_WaterBomb"] = new(null, 1f, 0.4f, 1.5f, "WaterBomb", 0.5f),
        ["Shaman_WaterCanon"] = new(null, 1f, 0.4f, 1.5f, "WaterCanon", 0.3f),
        ["Shaman_WhiteStorm"] = new("ElecMagicBook", 1f, 0.4f, 1.5f, "WhiteStorm", 0.3f),
    };

    private static IEnumerable<object?> ShamanSlowCast(SkillScript s)
    {
        var row = SlowCasts[s.Code];
        if (row.Book != null) foreach (var w in Book(s, row.Book)) yield return w;
        s.Motion("buff2", row.Speed);
        // The two codes that move do so at different moments: the water cannon steps back before
        // the first wait, the ice flame steps forward after it, just before sound and hand-over.
        if (s.Code == "Shaman_WaterCanon") s.Move("Back", 2);
        yield return W(row.Wait1);
        if (row.Track is { } k) s.TrackSpeed(k);
        if (s.Code == "Shaman_IceFlame") s.Move("Front", 2);
        if (row.Sound != null) s.Sound(row.Sound);
        s.HandOver();
        yield return W(row.Wait2);
    }

    private static IEnumerable<object?> ShamanBloodLust(SkillScript s)
    {
        // The artifact's extra buff, level 1, goes on before the first yield, so it is in place
        // before the motion starts and before HandOver is called.
        if (s.Artifact("BloodMagicBook")) s.Buff(s.U, "Shaman_BloodLust2", 1, 10f, "Blue", 0f);
        yield return W(0f);
        s.Motion("buff1", 0.5f);
        yield return W(0.4f);
        s.TrackSpeed(1f);
        yield return W(0.6f);
        s.HandOver();
        yield return W(0.2f);
    }

    private static IEnumerable<object?> ShamanAnchor(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.3f);
        s.Sound("Chain");
        yield return W(0.3f);
        s.Sound("Weapon_Bomb");
        s.EffectByMessage("Ani_Effect563", s.Marker("Enemy_Position_2") + V(5.38f, 5.91f), V(8f, 8f, 1f), null);
        s.Hit("AllAttack", s.F(1.2f, 12f), HitKeys.First | HitKeys.Code);
        s.Camera("Normal");
        // The closing wait is read from the script object, so its length is not fixed here as in
        // the other casts.
        yield return W(s.TestTime_1);
    }

    /// <summary>
    /// A and B are the pair passed to F, Size serves for both width and height, and Offset is added
    /// to the enemy marker. Code is not a skill code: it only decides whether HitKeys.Code joins
    /// the hit's flags.
    /// </summary>
    private sealed record BlastRow(string[] Sounds, bool Camera, string Effect, Vector3 Offset, float Size, float A, float B, bool Code);

    private static readonly Dictionary<string, BlastRow> ShamanBlasts = new(StringComparer.Ordinal)
    {
        ["Shaman_DropFireLaser"] = new(new[] { "FireExplo" }, true, "Ani_Effect5078", V(0.17f, 4.37f), 6f, 0.35f, 3.5f, false),
        ["Shaman_IceFire"] = new(new[] { "Fire" }, true, "Ani_Effect5635", V(1.02f, 11.33f), 10f, 2.5f, 25f, true),
        ["Shaman_PurpleThunder"] = new(new[] { "Ani_Effect5061" }, false, "Ani_Effect5061", V(0.17f, 0.9f), 6f, 0.2f, 2f, false),
        ["Shaman_ThunderStrike"] = new(new[] { "Ani_Effect5061", "Weapon_Bomb" }, true, "Ani_Effect5062", V(0.17f, 0.89f), 7f, 0.4f, 4f, true),
        ["Shaman_WhiteFire"] = new(new[] { "Fire2" }, true, "Ani_Effect5678", V(0f, 8f), 8f, 0.6f, 6f, false),
    };

    private static IEnumerable<object?> ShamanBlast(SkillScript s)
    {
        var row = ShamanBlasts[s.Code];
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        foreach (var c in row.Sounds) s.Sound(c);
        if (row.Camera) s.Camera("Normal");
        s.Effect(row.Effect, s.Marker("Enemy_Position_2") + row.Offset, V(row.Size, row.Size), V(0f, 0f), s.U.TeamEffect);
        // Shaman_IceFire gets First, Receive and Code with the pair 2.5 and 25, while
        // Shaman_WhiteFire gets First and Receive with 0.6 and 6.
        s.Hit("AllAttack", s.F(row.A, row.B), HitKeys.First | HitKeys.Receive | (row.Code ? HitKeys.Code : 0));
        yield return W(0.2f);
    }

    private static IEnumerable<object?> ShamanSideBlast(SkillScript s)
    {
        bool wall = s.Code == "Shaman_IceWall";
        if (wall) foreach (var w in Book(s, "IceMagicBook")) yield return w;
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Sound(wall ? "IceBomb" : "Pulse");
        // The two effects need different heights above the same marker, 9 for the wall and 4 for
        // the other.
        var at = s.MarkerM("Enemy_Position_2") + V(0f, wall ? 9f : 4f);
        if (wall) s.Effect("Ani_Effect42", at, s.Vx(6f, 6f));
        else s.Effect("Ani_Effect46", at, s.Vx(3f, 3f, 3f));
        if (wall) s.Sound("IceBomb");
        s.Hit("AllAttack", wall ? s.F(0.49f, 4.9f) : s.F(0.15f, 1.5f), HitKeys.First | HitKeys.Code);
        if (wall) s.Camera("Normal");
        yield return W(0.5f);
    }

    private static IEnumerable<object?> ShamanFreezingAttack(SkillScript s)
    {
        s.Motion("buff2", 0.25f, from: 0.5f);
        yield return W(0.5f);
        s.TrackSpeed(1f);
        s.Sound("FreezingAttack");
        var front = s.Opp("Front").unit;
        // Only the picture depends on a unit standing in front; the hit and the camera run without
        // one too.
        if (front != null) s.Effect("Ani_Effect64", front.GetPointPosition("Body", "Point"), V(3f, 3f));
        s.Hit("FrontAttack", s.F(0.11f, 1.1f), HitKeys.First);
        s.Camera("Normal");
        yield return W(0.2f);
    }

    /// <summary>
    /// The whole script is borrowed from WhiteSlash, so a change there changes this skill as well.
    /// </summary>
    private static IEnumerable<object?> ShamanSlash(SkillScript s) => WhiteSlash(s);

    private static IEnumerable<object?> ShamanBeam(SkillScript s)
    {
        bool laser = s.Code == "Shaman_Laser";
        float wait = laser ? 0.3f : 0.2f;
        // The laser hits 3 times with 0.3 after each hit, 0.9 in all; the other beam hits 5 times
        // with 0.2, 1.0 in all. Each hit passes the same pair to F, so the count sets the total.
        int n = laser ? 3 : 5;
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        s.Move("Front", 2);
        if (laser)
        {
            s.Sound("LightningLoop");
            s.Effect("Ani_Effect3", s.OwnBody + s.Vx(10f, 4.5f), s.Vx(3f, 3f, 3f), V(0f, 20f * s.Sgn), s.U.gameObject);
        }
        else
        {
            s.Sound("ElecBomb");
            s.Effect("Ani_Effect51", s.OwnBody + s.Vx(8f, 6f), s.Vx(1f, 1f), V(0f, 0f), s.U.gameObject, null);
        }
        var keys = laser ? HitKeys.None : HitKeys.Code;
        for (s.i = 0; s.i < n; s.i++)
        {
            // Only the first pass, with i at 0, adds HitKeys.First; HitKeys.Code goes with each
            // hit of Shaman_RedElec and none of the laser's.
            s.Hit("AllAttack", s.F(0.04f, 0.4f), keys | (s.i == 0 ? HitKeys.First : 0));
            yield return W(wait);
        }
    }

    /// <summary>The amplifier and the electric stimulus: a lasting effect and a buff on the caster, shared with its side.</summary>
    private static IEnumerable<object?> ShamanAmp(SkillScript s)
    {
        bool amp = s.Code == "Shaman_AmpSkill";
        string fx = amp ? "Ani_Effect_190_175" : "Ani_Effect_500_395";
        string bone = amp ? "body" : "head";
        var pos = amp ? V(0f, -1f) : V(0.2f, -2.2f);
        var size = amp ? V(4f, 4f) : V(2f, 2f);
        float amount = amp ? 0f : s.Amount;
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.CodeSound();
        // A recast does not stack a second picture on the caster, yet the buff below is placed
        // again each time.
        if (s.NoChild(fx))
        {
            s.Effect(fx, null, V(1f, 1f), null, s.U.gameObject, Colour("White"));
            s.Follow(s.U, fx, s.U.gameObject, bone, pos, size);
        }
        s.SkillBuff(s.U, "Blue", amount);
        // PinkUp shares either skill, whereas the artifact counts for the amplifier alone. Without
        // a share the script ends here, with just the caster buffed.
        bool share = amp ? s.Artifact("SkillShareShamanAmpSkill") || s.HasBuff("PinkUp") : s.HasBuff("PinkUp");
        if (!share) yield break;
        foreach (var (obj, unit) in s.OwnOthers())
        {
            if (amp || s.NoChild(fx, obj))
            {
                s.Effect(fx, null, V(1f, 1f), null, obj, Colour("White"));
                s.Follow(unit, fx, obj, bone, pos, size);
            }
            s.SkillBuff(unit, "Blue", amount);
        }
    }

    private static IEnumerable<object?> ShamanSmoke(SkillScript s)
    {
        bool blue = s.Code == "Shaman_ColorSmokeBlue";
        string fx = blue ? "Ani_ColorSmokeBlue" : "Ani_ColorSmokeRed";
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("ColorSmoke");
        var target = s.P_SkillTargetUnit;
        var t = s.P_UC_SkillTargetUnit;
        // The target is checked after the wait, since it may have died or gone meanwhile. The
        // motion and sound have played by then, but no buff or effect follows.
        if (target == null || !Alive(t)) yield break;
        s.SkillBuff(t, "Blue", 0f);
        if (s.NoChild(fx, target))
        {
            s.Effect(fx, null, V(1f, 1f), null, target, Colour(blue ? "Blue" : "Bleeding"));
            s.Follow(t, fx, target, "body", s.Vx(-0.3f, 0f), s.Vx(7f, 7f));
        }
    }

    /// <summary>
    /// The keys serve three times: as registered skill codes, as the buff codes cleared on a new
    /// cast, and as the lookup for the colour. All tails share one effect name, so colour is what
    /// tells them apart.
    /// </summary>
    private static readonly Dictionary<string, Rgba32> FoxTails = new(StringComparer.Ordinal)
    {
        ["Shaman_FoxTail"] = new(255, 255, 255, 255),
        ["Shaman_FoxTailBleeding"] = new(255, 0, 0, 255),
        ["Shaman_FoxTailElec"] = new(0, 255, 255, 255),
        ["Shaman_FoxTailFire"] = new(255, 125, 0, 255),
        ["Shaman_FoxTailFreezing"] = new(0, 0, 255, 255),
        ["Shaman_FoxTailPoison"] = new(0, 255, 0, 255),
        ["Shaman_FoxTailSleep"] = new(125, 0, 255, 255),
        ["Shaman_FoxTailStun"] = new(255, 255, 0, 255),
    };

    private static IEnumerable<object?> ShamanFoxTail(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        // A caster keeps one tail at a time: casting Shaman_FoxTailFire while holding
        // Shaman_FoxTail removes the latter first. The tail being cast is left out, so recasting
        // it goes straight to SkillBuff.
        foreach (var other in FoxTails.Keys)
            if (other != s.Code && s.HasBuff(other)) s.RemoveBuff(s.U, other, "N", "Y");
        s.SkillBuff(s.U, "Blue", s.Amount);
        s.Sound("FoxTail");
        if (s.NoChild("Ani_Effect2109"))
        {
            s.Effect("Ani_Effect2109", null, V(1f, 1f), null, s.U.gameObject, FoxTails[s.Code]);
            s.Follow(s.U, "Ani_Effect2109", s.U.gameObject, "body", V(-1f, 1.5f), V(3f, 3f));
        }
    }

    /// <summary>A floor buff: cast while held it switches off; otherwise it lays the floor and frees its own slot's cost.</summary>
    private static IEnumerable<object?> ShamanFloorBuff(SkillScript s)
    {
        bool red = s.Code == "Shaman_FloorBuffRed";
        if (s.HasBuff(s.Code))
        {
            // The blue and green floors stop the voice and refresh the skill screen for either
            // side, the red one only for the player's. The buff is removed before the refresh, so
            // the screen is updated from the new state.
            bool panel = !red || s.PlayerSide;
            if (panel)
            {
                s.Trace("voicestop", s.Code);
                s.U.UnitVoice_Stop();
            }
            s.SoundList("BuffOff");
            s.RemoveBuff(s.U, s.Code, "N", "Y");
            if (panel) s.U.BMC?.UpdateUnitSkillScreen();
            yield return W(0.1f);
            yield break;
        }
        yield return W(0f);
        s.Motion("buff1", 1.5f);
        yield return W(0.75f);
        float size = s.Artifact("PowerOra") ? 1.6f : 1.2f;
        // The sign of x mirrors the floor while the height stays positive. A red floor off the
        // player's side with PowerOra gets x = -1.6 and height 1.6; the blue one is never
        // mirrored.
        float x = s.Code switch
        {
            "Shaman_FloorBuffGreen" => size * s.Sgn,
            "Shaman_FloorBuffRed" => s.PlayerSide ? size : -size,
            _ => size,
        };
        string fx = s.Code switch
        {
            "Shaman_FloorBuffBlue" => "Ani_FloorBuffBlue",
            "Shaman_FloorBuffGreen" => "Ani_FloorBuffGreen",
            _ => "Ani_FloorBuffRed",
        };
        s.Effect(fx, s.Bone("body") + V(0f, -3.5f), V(x, size), V(0f, 0f), s.U.gameObject);
        s.SoundList("BuffOn");
        s.SkillBuff(s.U, "Blue", 0f);
        if (!red || s.PlayerSide)
        {
            // The cost is cleared before the screen is refreshed, so the update already sees 0.
            FreeSlotCost(s.U, s.U.DoingSkillSlotNo);
            s.U.BMC?.UpdateUnitSkillScreen();
        }
        yield return W(0.1f);
    }

    /// <summary>The behaviour cost of a skill slot (1 to 5) becomes 0; any other number changes nothing.</summary>
    public static void FreeSlotCost(Unit_Cntr u, int slot)
    {
        // Each slot has its own property, so the number is mapped by hand, and a further slot
        // would need its own case.
        switch (slot)
        {
            case 1: u.SetSkill_1_NeedBehavior = 0; break;
            case 2: u.SetSkill_2_NeedBehavior = 0; break;
            case 3: u.SetSkill_3_NeedBehavior = 0; break;
            case 4: u.SetSkill_4_NeedBehavior = 0; break;
            case 5: u.SetSkill_5_NeedBehavior = 0; break;
        }
    }

    /// <summary>The mana crystal and the storm field over the caster's side, on that side's layer.</summary>
    private static IEnumerable<object?> ShamanSideBuff(SkillScript s)
    {
        bool mana = s.Code == "Shaman_ManaCrystal";
        if (mana) s.Motion("buff1", 1f, from: 0.4f);
        else s.Motion("buff1", 2f);
        yield return W(mana ? 0.63f : 0.4f);
        s.Sound(mana ? "MagicShield_1" : "WhiteStorm");
        string fx = mana ? "Ani_Effect4881" : "Ani_Effect4620";
        var layer = s.LastingLayer;
        // Without a layer, or with the effect already on it, only the picture is skipped; the side
        // buff at the end is still placed.
        if (layer != null && s.NoChild(fx, layer))
        {
            float c = mana ? 5f : 7f;
            var at = s.MarkerM("Unit_Position_2") + (mana ? V(0f, 2f) : s.Vx(-0.2f, 3.5f));
            if (mana) s.Effect(fx, at, s.Vx(c, c), V(0f, 0f), layer);
            else s.Effect(fx, at, s.Vx(c, c), V(0f, 0f), layer, new Rgba32(255, 255, 255, 150));
        }
        // The crystal passes on the skill's amount, while the storm field passes 0.
        s.SkillSideBuff("Blue", mana ? s.Amount : 0f);
    }
}

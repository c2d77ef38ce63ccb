/*
 * Plays the spear skills as iterators: a motion and a pause, usually a step to the front, then an
 * effect and one hit or a loop of hits counted by s.i. AddSpearer binds the codes, and the
 * BigSlashes and RapidStabs rows supply the numbers for methods that serve several codes. In the
 * hit loops only the first hit carries HitKeys.First. SpearRapid and SpearStingCombo read the
 * caster's place while they run, so a change of place can alter their outcome. SpearHandOver ends
 * in s.HandOver instead of a hit, and SpearEnergyField buffs the side.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The spear class: stabs, big slashes, rapid stabs by line, screws, magic spears and the stab combo.</summary>
public static partial class SkillScripts
{
    private static void AddSpearer(Table t)
    {
        t.Sided(SpearSting, null, false, "Spearer_Sting");
        t.Add(SpearSting, "Spearer_BleedingSting");
        t.Sided(SpearBigSlash, null, false, "Spearer_BigSlash_Fire", "Spearer_BigSlash_Poison", "Spearer_BigSlash_Bleeding", "Spearer_BigSlash_Freezing");
        // Taken from the row dictionary, so a new rapid stab needs only a row there. The big
        // slashes above are listed by hand and need both a row and an entry here.
        t.Add(SpearRapid, RapidStabs.Keys.ToArray());
        t.Sided(SpearScrewSting, null, false, "Spearer_ScrewSting");
        t.Add(SpearBigScrew, "Spearer_BigScrew");
        t.Add(SpearBigSpear, "Spearer_BigSpear");
        t.Sided(SpearDieSpear, null, false, "Spearer_DieSpear");
        t.Add(SpearFireSlash, "Spearer_FireSlash");
        t.Add(SpearFireSting, "Spearer_FireSting");
        t.Add(SpearQuake, "Spearer_SpearQuake");
        t.Sided(SpearMagic, null, false, "Spearer_MagicSpearFire", "Spearer_MagicSpearIce");
        // The two codes bound with Inline are the ones whose scripts begin by checking for the
        // ElecSpearBook artifact. SpearHandOver is therefore bound twice, once for
        // Spearer_ElecSting and once for its other codes.
        t.Inline(SpearStingContinue, "Spearer_StingContinue");
        t.Inline(SpearHandOver, "Spearer_ElecSting");
        t.Add(SpearHandOver, "Spearer_GreenSpear", "Spearer_StormSting", "Spearer_SpinSpear");
        t.Add(SpearEnergyField, "Spearer_EnergyField");
        t.Add(SpearStingCombo, "Spearer_StingCombo");
    }

    /// <summary>The hit kind of a stab by the caster's line place, read at the hit ("" leaves the kind out).</summary>
    public static string ByLine(string position) => position switch
    {
        "Front" => "AllAttack",
        "Middle" => "FrontMiddleAttack",
        "Back" => "FrontAttack",
        _ => "",
    };

    private static IEnumerable<object?> SpearSting(SkillScript s)
    {
        // Separates Spearer_Sting from Spearer_BleedingSting, which has another motion and twice
        // the factor arguments, F(0.2, 2) against F(0.1, 1).
        bool plain = s.Code == "Spearer_Sting";
        s.Motion(plain ? "atk_spear" : "atk_dagger1", 1f);
        yield return W(0.3f);
        s.Move("Front", 2);
        // The plain sting sounds only on the player's side; the bleeding sting sounds on either
        // side.
        if (!plain || s.PlayerSide) s.Common_Sound("Sword");
        s.Effect("Ani_Sprite_Slash_8", s.Body + s.Vx(5.5f, -0.5f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.Hit("FrontAttack", plain ? s.F(0.1f, 1f) : s.F(0.2f, 2f), HitKeys.First);
        yield return W(0.3f);
    }

    /// <summary>
    /// Colour is the name passed to Colour() for the slash, and A and B are the arguments of s.F.
    /// The freezing slash has the largest pair, 0.46 and 4.6, a little over twice the fire slash's
    /// 0.22 and 2.2.
    /// </summary>
    private static readonly Dictionary<string, (string Colour, float A, float B)> BigSlashes = new(StringComparer.Ordinal)
    {
        ["Spearer_BigSlash_Fire"] = ("Fire", 0.22f, 2.2f),
        ["Spearer_BigSlash_Poison"] = ("Poison", 0.2f, 2f),
        ["Spearer_BigSlash_Bleeding"] = ("Bleeding", 0.22f, 2.2f),
        ["Spearer_BigSlash_Freezing"] = ("Freezing", 0.46f, 4.6f),
    };

    private static IEnumerable<object?> SpearBigSlash(SkillScript s)
    {
        // The indexer throws for a code without a row, so each code bound to this method in
        // AddSpearer must have one.
        var row = BigSlashes[s.Code];
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        if (s.PlayerSide) s.Common_Sound("Sword");
        s.EffectByMessage("Ani_Slash_2", s.Body + V(0f, 0.4f), s.Vx(3f, -6f), V(0f, 0f, 100f * s.Sgn), s.U.gameObject, Colour(row.Colour));
        s.Hit("AllAttack", s.F(row.A, row.B), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Two fields have a fallback: a null Sound plays the common sword sound, and an empty Kind
    /// lets ByLine choose the hit kind from the caster's place. N is the number of hits and Wait
    /// the value yielded after each one.
    /// </summary>
    private sealed record RapidRow(string Effect, float Dx, float Dy, float Sx, float Sy, float Az, string? Sound, string Kind, HitKeys Keys, float A, float B, float Wait, int N);

    /// <summary>
    /// N, Wait and the factor need to be tuned together. Spearer_BalSting makes 5 hits with F(0.11,
    /// 1.1) and yields 5 x 0.075 = 0.375; Spearer_IceSting makes 10 hits with half those arguments
    /// and yields 10 x 0.04 = 0.4, so it spreads a like total over more hits.
    /// </summary>
    private static readonly Dictionary<string, RapidRow> RapidStabs = new(StringComparer.Ordinal)
    {
        ["Spearer_BalSting"] = new("Ani_Effect_500_179", 2f, -2f, 7f, 7f, 0f, null, "", HitKeys.None, 0.11f, 1.1f, 0.075f, 5),
        ["Spearer_ElecSpearSting"] = new("Ani_Effect_190_167", 3f, 0f, 5f, 5f, 90f, null, "", HitKeys.None, 0.11f, 1.1f, 0.075f, 5),
        ["Spearer_IceSting"] = new("Ani_Effect_111_101", 7f, 0f, 7f, 7f, 0f, null, "", HitKeys.None, 0.055f, 0.55f, 0.04f, 10),
        ["Spearer_PiercingWind"] = new("Ani_Effect_100_84", 8f, 0f, 4f, 4f, 0f, null, "", HitKeys.None, 0.015f, 0.15f, 0.05f, 10),
        ["Spearer_ThunderSting"] = new("Ani_Effect_111_102", 7f, 0f, 6f, 6f, 90f, null, "", HitKeys.Code, 0.08f, 0.8f, 0.03f, 10),
        ["Spearer_FireRush"] = new("Ani_Effect_500_77", 17f, -2f, 7f, 7f, 0f, null, "", HitKeys.None, 0.11f, 1.1f, 0.05f, 5),
        ["Spearer_MagicPiercing"] = new("Ani_Effect_500_214", 15f, 0f, 10f, 10f, 0f, "Sound_Spearer_MagicPiercing", "", HitKeys.None, 0.066f, 0.66f, 0.05f, 3),
        ["Spearer_LightingSting"] = new("Ani_Effect_500_360", 6f, 0f, -6f, 6f, 0f, null, "", HitKeys.None, 0.12f, 1.2f, 0.1f, 5),
        ["Spearer_BigIceSpear"] = new("Ani_Effect_845_339", 7f, 2f, -4f, 4f, -5f, "Sound_Spearer_BigIceSpear", "AllAttack", HitKeys.Code, 0.28f, 2.8f, 0.05f, 10),
        ["Spearer_BlackSpear"] = new("Ani_Effect_500_481", 6f, 0.5f, -4.5f, 4.5f, 0f, "Sound_Spearer_BlackSpear", "AllAttack", HitKeys.CodePos, 0.56f, 5.6f, 0.1f, 5),
    };

    private static IEnumerable<object?> SpearRapid(SkillScript s)
    {
        var row = RapidStabs[s.Code];
        s.Motion("atk_spear", 2f);
        yield return W(0.2f);
        s.TrackSpeed(2f);
        if (s.Code == "Spearer_BigIceSpear") s.Sound("Freezinged");
        // Only Spearer_BlackSpear keeps its position before the move, and its row is the only one
        // with the CodePos key.
        if (s.Code == "Spearer_BlackSpear") s.KeepPosition();
        s.Move("Front", 2);
        // The effect is put up once, before the loop, and stays through all the stabs. If it is
        // already on the caster, the hits go ahead without a new one.
        if (s.NoChild(row.Effect))
            s.Effect(row.Effect, s.Body + V(row.Dx, row.Dy), V(row.Sx, row.Sy), V(0f, 0f, row.Az), s.U.gameObject);
        if (s.Code == "Spearer_ThunderSting") s.Sound("Eleced");
        for (s.i = 0; s.i < row.N; s.i++)
        {
            // Restarts the motion at speed 10 for each stab; the call above the loop at speed 2 is
            // the wind-up.
            s.Motion("atk_spear", 10f);
            if (row.Sound != null) s.Sound(row.Sound);
            else s.Common_Sound("Sword");
            // Worked out again on each pass, so a caster whose place changes between stabs changes
            // the hit kind midway: "Back" gives FrontAttack, "Middle" FrontMiddleAttack and
            // "Front" AllAttack. A row with its own Kind ignores the place.
            string kind = row.Kind != "" ? row.Kind : ByLine(s.U.Position);
            s.Hit(kind, s.F(row.A, row.B), row.Keys | (s.i == 0 ? HitKeys.First : 0));
            s.Camera("Normal");
            yield return W(row.Wait);
        }
    }

    private static IEnumerable<object?> SpearScrewSting(SkillScript s)
    {
        s.Motion("atk_spear", 0.5f);
        yield return W(0.6f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        // On the other side the screw sting plays no sound, but its effect and hits are the same.
        if (s.PlayerSide)
        {
            s.Common_Sound("Sword");
            s.Sound("WindNormal");
        }
        s.EffectByMessage("Ani_ColdWind", s.Body + s.Vx(6f, -0.5f), s.Vx(3f, 3f), V(0f, 0f, 90f * s.Sgn), s.U.gameObject, new Rgba32(255, 255, 255, 150));
        // Three hits with F(0.06, 0.6), each followed by 0.05, so 0.15 is yielded in all.
        // FrontMiddleAttack is fixed here and does not depend on the caster's place.
        for (s.i = 0; s.i < 3; s.i++)
        {
            s.Hit("FrontMiddleAttack", s.F(0.06f, 0.6f), s.i == 0 ? HitKeys.First : HitKeys.None);
            yield return W(0.05f);
        }
    }

    /// <summary>
    /// Follows the same course as SpearScrewSting, with five AllAttack hits in place of three,
    /// sounds on either side and a camera call with each hit.
    /// </summary>
    private static IEnumerable<object?> SpearBigScrew(SkillScript s)
    {
        s.Motion("atk_spear", 0.5f);
        yield return W(0.6f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Sound("BigScrew");
        s.EffectByMessage("Ani_Effect749", s.Body + s.Vx(5.41f, -0.29f), V(-6f * s.Sgn, 6f), V(0f, 0f), s.U.gameObject);
        for (s.i = 0; s.i < 5; s.i++)
        {
            s.Hit("AllAttack", s.F(0.09f, 0.9f), s.i == 0 ? HitKeys.First : HitKeys.None);
            s.Camera("Normal");
            yield return W(0.05f);
        }
    }

    private static IEnumerable<object?> SpearBigSpear(SkillScript s)
    {
        s.Motion("atk_spear", 0.2f);
        yield return W(0.78f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.EffectByMessage("Ani_Effect464", s.MarkerM("Enemy_Position_2") + V(0f, 3f), s.Vx(1.2f, 10f), V(0f, 0f, 90f * s.Sgn), s.U.gameObject);
        // Passes level plus 10 where the other spear hits pass s.F: level 1 gives 11 and level 5
        // gives 15. Changes to the F arguments elsewhere are no guide to tuning this one.
        s.Hit("AllAttack", s.LV + 10f, HitKeys.First);
        yield return W(0.2f);
    }

    private static IEnumerable<object?> SpearDieSpear(SkillScript s)
    {
        s.Motion("atk_spear", 0.2f);
        yield return W(0.6f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        // Sound and camera belong to the player's side only; the effect and the AllAttack hit
        // below run for either side.
        if (s.PlayerSide)
        {
            s.Common_Sound("Sword");
            s.Camera("Normal");
        }
        s.EffectByMessage("Ani_DieSpear", s.Body + s.Vx(10f, 0f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject);
        s.Hit("AllAttack", s.F(0.5f, 5f), HitKeys.First);
        yield return W(0.2f);
    }

    private static IEnumerable<object?> SpearFireSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Sound("Fired");
        s.Camera("Normal");
        // Placed from the Center marker with no parent, so it is not tied to the caster as the
        // body-based slashes are.
        s.Effect("Ani_Effect459", s.Marker("Center") + V(0f, 4.5f), s.Vx(2.5f, 2.5f), V(0f, 0f), null, null);
        s.Hit("AllAttack", s.F(0.49f, 4.9f), HitKeys.First | HitKeys.Code);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SpearFireSting(SkillScript s)
    {
        s.Motion("atk_spear", 1f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.EffectByMessage("Ani_Effect1086", s.Marker("Center") + s.Vx(5f, 3.5f), s.Vx(10f, 10f), V(0f, 0f));
        s.Hit("AllAttack", s.F(0.53f, 5.3f), HitKeys.First);
        yield return W(0.2f);
    }

    /// <summary>
    /// Has no Move call: the caster stays in place and the effect appears at the enemy's middle
    /// place. The pause comes in two parts because TrackSpeed changes to 1.5 between them, after
    /// 0.4 and before the last 0.2.
    /// </summary>
    private static IEnumerable<object?> SpearQuake(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        s.TrackSpeed(1.5f);
        yield return W(0.2f);
        s.Sound("SpearQuake");
        s.Effect("Ani_Effect605", s.MarkerM("Enemy_Position_2") + s.Vx(-0.2f, 3f), s.Vx(4f, 4f));
        s.Hit("AllAttack", s.F(0.46f, 4.6f), HitKeys.First);
        s.Camera("Normal");
        yield return W(0.2f);
    }

    private static IEnumerable<object?> SpearMagic(SkillScript s)
    {
        bool fire = s.Code == "Spearer_MagicSpearFire";
        // Launches one spear, from x = -30 when Sgn is 1 and from x = 30 when it is -1, at a
        // random height drawn between -3 and 2. The spears have no parent object, and the code
        // chooses only their colour.
        void Spear()
        {
            s.Effect("Ani_MagicSpear", V(-30f * s.Sgn, GameRandom.Range(-3f, 2f)), V(2f * s.Sgn, 2f, 1f), V(0f, 0f), null, Colour(fire ? "Fire" : "Freezing"));
            s.SoundListByMessage("Spear", second: true);
        }
        s.Motion("buff2", 1.5f);
        yield return W(0.6f);
        s.i = 0;
        // The first spear goes out before the loop so that each hit comes 0.2 after its own spear.
        // Moving this call into the top of the loop would put spear and hit at the same moment.
        Spear();
        yield return W(0.2f);
        while (true)
        {
            // The ice spears use F(0.134, 1.34), about twice the fire spears' F(0.066, 0.66), with
            // the same number of hits.
            s.Hit("AllAttack", fire ? s.F(0.066f, 0.66f) : s.F(0.134f, 1.34f), s.i == 0 ? HitKeys.First : HitKeys.None);
            s.Camera("Normal");
            s.i++;
            // Leaves after the fifth hit and before another launch: one spear ahead of the loop
            // and four inside it match the five hits.
            if (s.i >= 5) break;
            Spear();
            yield return W(0.2f);
        }
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SpearStingContinue(SkillScript s)
    {
        // Stands before the first yield, so the buff is given as soon as the script starts, ahead
        // of the motion and of the hits. It needs the artifact, and its level 1 and duration 10
        // are fixed instead of taken from the skill.
        if (s.Artifact("ElecSpearBook")) s.Buff(s.U, "Spearer_StingContinue", 1, 10f, "Blue", 0f);
        yield return W(0f);
        s.Motion("atk_spear", 0.2f);
        yield return W(0.6f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        if (s.NoChild("Ani_Effect2104"))
            s.Effect("Ani_Effect2104", s.Body + V(11f, 0f), V(13f, 13f), V(0f, 0f), s.U.gameObject);
        s.i = 0;
        s.Motion("atk_spear", 10f);
        yield return W(0.05f);
        // Makes 30 hits. The test sits between the hit and the next motion, so the thirtieth hit
        // is followed by no further yield: 0.05 before the loop and 29 times 0.05 inside it make
        // 1.5 in all.
        while (true)
        {
            s.Common_Sound("Sword");
            s.Hit("AllAttack", s.F(0.083f, 0.83f), s.i == 0 ? HitKeys.First : HitKeys.None);
            s.Camera("Normal");
            s.i++;
            if (s.i >= 30) break;
            s.Motion("atk_spear", 10f);
            yield return W(0.05f);
        }
        // Names the same effect that was put on the caster above, once the last hit is done. The
        // three uses of the name, in NoChild, Effect and here, must stay in step.
        s.Return("Ani_Effect2104");
    }

    /// <summary>
    /// Plays the stab or spin and then calls HandOver; no case calls Hit. The cases differ in
    /// motion, pauses, sounds and in whether the caster steps to the front.
    /// </summary>
    private static IEnumerable<object?> SpearHandOver(SkillScript s)
    {
        switch (s.Code)
        {
            case "Spearer_ElecSting":
            case "Spearer_GreenSpear":
                // The artifact check and its extra yield are for Spearer_ElecSting alone; from the
                // motion on, both codes share the steps apart from the second sound of
                // Spearer_GreenSpear.
                if (s.Code == "Spearer_ElecSting")
                {
                    if (s.Artifact("ElecSpearBook")) s.Buff(s.U, "Spearer_ElecSting", 1, 10f, "Blue", 0f);
                    yield return W(0f);
                }
                s.Motion("atk_spear", 1f);
                yield return W(0.3f);
                s.TrackSpeed(2f);
                s.Move("Front", 2);
                s.Common_Sound("Sword");
                if (s.Code == "Spearer_GreenSpear") s.Sound("Sound_Spearer_GreenSpear");
                s.HandOver();
                yield return W(0.2f);
                break;
            case "Spearer_StormSting":
                s.Motion("atk_spear", 0.5f);
                yield return W(0.2f);
                s.TrackSpeed(2f);
                s.Move("Front", 2);
                s.Sound("Eleced");
                s.Sound("Sound_Spearer_StormSting");
                // The sounds start 0.1 before the hand-over in this case, whereas the other cases
                // hand over directly after their sounds.
                yield return W(0.1f);
                s.HandOver();
                yield return W(0.2f);
                break;
            // Taken by Spearer_SpinSpear, and by any code bound to this method without a case of
            // its own. There is no Move call, and the script finishes at the hand-over with no
            // closing yield.
            default:
                s.Motion("atk_sword", 1f);
                yield return W(0.4f);
                s.TrackSpeed(2f);
                s.Sound("RotateContinue");
                s.HandOver();
                break;
        }
    }

    private static IEnumerable<object?> SpearEnergyField(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("Ani_Effect_190_146");
        s.Camera("Normal");
        var layer = s.LastingLayer;
        // Only the picture depends on the layer being present and free of this effect; the side
        // buff below is applied on each cast.
        if (layer != null && s.NoChild("Ani_Effect_190_146", layer))
            s.Effect("Ani_Effect_190_146", s.Marker("Center") + V(0f, 5f), V(4.5f, 4.5f), V(0f, 0f), layer);
        s.SkillSideBuff("Blue", 0f);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SpearStingCombo(SkillScript s)
    {
        // The team is tested first, so for any team but 0 the artifact is not looked up. Stab and
        // K each ask again, so the answer is taken afresh for each stab and each hit.
        bool Book() => s.TeamNo == 0 && Common.CheckArtifactIHave("ComboBook", 0, 1, "") == "Y";
        void Stab(float big)
        {
            bool book = Book();
            // Other teams get a mirrored picture at -5.5. For team 0 the book enlarges offset and
            // size by half: 5.5 becomes 8.25 and 3 becomes 4.5, so the final stab, with big at 2,
            // is drawn at size 9.
            var (at, scale) = s.TeamNo != 0 ? (V(-5.5f, -0.5f), V(-3f * big, 3f * big))
                : book ? (V(8.25f, -0.75f), V(4.5f * big, 4.5f * big)) : (V(5.5f, -0.5f), V(3f * big, 3f * big));
            s.Effect("Ani_Sprite_Slash_8", s.Body + at, scale, V(0f, 0f), s.U.gameObject, s.WeaponColour);
        }
        // Holding the book widens the hits from FrontMiddleAttack to AllAttack, in the five quick
        // stabs and in the final one.
        string K() => Book() ? "AllAttack" : "FrontMiddleAttack";
        s.Motion("atk_spear", 1f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        s.i = 0;
        yield return W(0f);
        // Five quick stabs, with the limit tested after both yields, so the fifth stab also gets
        // its 0.075 before the final wind-up starts.
        while (true)
        {
            s.Motion("atk_spear", 1.5f, from: 0.5f);
            s.Common_Sound("Sword");
            Stab(1f);
            s.Hit(K(), s.F(0.04f, 0.4f), s.i == 0 ? HitKeys.First : HitKeys.None);
            yield return W(0.075f);
            s.i++;
            yield return W(0f);
            if (s.i >= 5) break;
        }
        s.Motion("atk_spear", 0.5f);
        yield return W(0.6f);
        // The place is read after the last pause and decides the finish. "Back" ends the script
        // here; any other place shows the double-size stab, and only "Front" adds the closing hit
        // and its 0.2.
        if (s.U.Position == "Back") yield break;
        s.TrackSpeed(2f);
        s.Common_Sound("Sword");
        Stab(2f);
        if (s.U.Position == "Front")
        {
            // The final hit uses F(0.1, 1), 2.5 times the arguments of each quick stab, and passes
            // no hit keys, so First stays with the opening stab.
            s.Hit(K(), s.F(0.1f, 1f));
            yield return W(0.2f);
        }
    }
}

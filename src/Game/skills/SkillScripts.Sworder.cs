/*
 * Runs the sword skills as timed scripts and ties skill codes to them. AddSworder registers the
 * codes; a registered method receives a SkillScript and returns a lazy sequence that acts on it
 * step by step, with W values yielded as pauses. An attack typically plays a motion, waits, shows
 * its effect and then calls Hit or HandOver, while the last group of scripts gives buffs instead.
 * Codes that share a method are told apart inside it by s.Code. Progress is kept on the
 * SkillScript, including the counter s.i, so the order of waits, hits and counter changes matters.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The sword class: slashes, combos, hand-overs, self and party buffs, the floors and the blade soul.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// Maps skill codes to script methods, and the codes must match the strings the scripts compare
    /// with s.Code. The codes added through Inline are those whose script gives a buff before its
    /// first non-zero wait: the ones that open with Book, and Sworder_NextCritical. That is why two
    /// methods are registered twice: SworderElementBlade and SworderWind open with Book for only
    /// one of their codes.
    /// </summary>
    private static void AddSworder(Table t)
    {
        t.Add(SworderSingleSlash, "Sworder_Slash", "Sworder_BloodSlash");
        t.Add(SworderElementBlade, "Sworder_BleedingBlade", "Sworder_FireBlade", "Sworder_FreezingBlade", "Sworder_PoisonBlade");
        t.Inline(SworderElementBlade, "Sworder_ElecBlade");
        t.Inline(SworderRedWind, "Sworder_RedWind");
        t.Add(SworderDobleSlash, "Sworder_DobleSlash");
        t.Inline(SworderCircleWind, "Sworder_CircleWind");
        t.Add(SworderSwordQuake, "Sworder_SwordQuake");
        t.Add(SworderElecSwordWave, "Sworder_ElecSwordWave");
        t.Add(SworderWaterBlade, "Sworder_WaterBlade");
        t.Add(SworderDropIceSword, "Sworder_DropIceSword");
        t.Add(SworderPurpleSlash, "Sworder_PurpleSlash");
        t.Inline(SworderElecTwoSlash, "Sworder_ElecTwoSlash");
        t.Add(SworderUpSlash, "Sworder_UpSlash");
        t.Sided(SworderTripleSlash, null, false, "Sworder_TripleSlash");
        t.Sided(SworderTripleElecSlash, null, true, "Sworder_TripleElecSlash");
        t.Add(SworderYellowSlash, "Sworder_YellowSlash");
        t.Add(SworderSlashDownCombo, "Sworder_SlashDownCombo");
        t.Add(SworderSlashContinue, "Sworder_SlashContinue");
        t.Add(SworderRapid, "Sworder_RedThreeWind", "Sworder_TenSlash");
        t.Add(SworderComboSlash, "Sworder_ComboSlash");
        t.Add(SworderFireDance, "Sworder_FireDance");
        t.Add(SworderBladeDance, "Sworder_BladeDance");
        t.Add(SworderGreenSlash, "Sworder_GreenSlash");
        t.Add(SworderAirSlash, "Sworder_AirSlash");
        t.Add(SworderSonicSlash, "Sworder_SonicSlash");
        t.Add(SworderSpin, "Sworder_GreenSpin", "Sworder_YellowSpin");
        t.Add(SworderRibbon, "Sworder_BlackRibon", "Sworder_NightmareSlash", "Sworder_RedRibon", "Sworder_RibonSlash", "Sworder_SilverTonado", "Sworder_YellowRibon");
        t.Inline(SworderTornadoSlash, "Sworder_TornadoSlash");
        t.Inline(SworderHurricane, "Sworder_Hurricane");
        t.Inline(SworderWind, "Sworder_WindBlade");
        t.Add(SworderWind, "Sworder_WindCutter");
        t.Add(SworderSpinSting, "Sworder_SpinSting");
        t.Add(OwnCastAndHandOver, "Sworder_FireSwordDown");
        t.Inline(SworderNextCritical, "Sworder_NextCritical");
        t.Add(SworderDamageUp, "Sworder_DamageUp");
        t.Add(SworderComboSword, "Sworder_ComboSword");
        t.Add(SworderMySword, "Sworder_MySword");
        // Takes the codes from the SworderFloors table, so a new row there is registered without a
        // change here, and it also counts towards the limit in FloorRoom.
        t.Add(SworderFloor, SworderFloors.Keys.ToArray());
        t.Add(SworderBladeSoul, "Sworder_BladeSoul");
    }

    /// <summary>The sword slash at the caster, mirrored by the side, with the angle given (±25 by default).</summary>
    private static void SwordSlash(SkillScript s, float? angle = null, Vector3? at = null, Vector3? scale = null) =>
        s.Effect("Ani_Sprite_Slash_1", s.Body + (at ?? s.Vx(2f, 0.5f)), scale ?? s.Vx(3f, 5f), V(0f, 0f, angle ?? 25f * s.Sgn), s.U.gameObject, s.WeaponColour);

    /// <summary>An arm step that gives the book buff, then waits a frame.</summary>
    private static IEnumerable<object?> Book(SkillScript s, string artifact)
    {
        // As an iterator, this runs only when the sequence is enumerated. Callers therefore loop
        // over Book and pass its step on; a bare call to Book would give no buff. The zero wait
        // puts a step between the buff and the rest of the cast.
        s.BookBuff(artifact);
        yield return W(0f);
    }

    /// <summary>
    /// Serves two codes. Sworder_Slash hits with the pair 0.1 and 1, Sworder_BloodSlash with 0.25
    /// and 2.5 after a slightly shorter wind-up and with a red effect in place of the
    /// weapon-coloured slash.
    /// </summary>
    private static IEnumerable<object?> SworderSingleSlash(SkillScript s)
    {
        bool slash = s.Code == "Sworder_Slash";
        s.Motion(slash ? "atk_sword" : "atk_towhand_axe1", 2f);
        yield return W(slash ? 0.2f : 0.15f);
        s.Move("Front", 2);
        if (slash) SwordSlash(s);
        else s.Effect("Ani_Sprite_Slash_7", s.Body + s.Vx(4f, -4f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject, new Rgba32(255, 0, 0, 255));
        s.Common_Sound("Sword");
        // In the factor pairs passed to F by these scripts the second number is ten times the
        // first, so a balance change has to touch both. HitKeys.First marks the opening hit of a
        // cast and is left off the hits that follow it.
        s.Hit("FrontAttack", slash ? s.F(0.1f, 1f) : s.F(0.25f, 2.5f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Colour name for each code served by SworderElementBlade. The lookup is case-sensitive and
    /// has no fallback, so a code registered for that script without an entry here throws in the
    /// middle of the cast, after the motion and the slash have already played.
    /// </summary>
    private static readonly Dictionary<string, string> BladeColours = new(StringComparer.Ordinal)
    {
        ["Sworder_BleedingBlade"] = "Bleeding", ["Sworder_ElecBlade"] = "Elec", ["Sworder_FireBlade"] = "Fire",
        ["Sworder_FreezingBlade"] = "Freezing", ["Sworder_PoisonBlade"] = "Poison",
    };

    /// <summary>
    /// One script for five blades that differ only in tint, apart from Sworder_ElecBlade, which
    /// gives its book buff first. The damage pair is the same for all five.
    /// </summary>
    private static IEnumerable<object?> SworderElementBlade(SkillScript s)
    {
        if (s.Code == "Sworder_ElecBlade") foreach (var w in Book(s, "ElecSwordBook")) yield return w;
        s.Motion("atk_sword", 1f);
        yield return W(0.4f);
        SwordSlash(s);
        s.Common_Sound("Sword");
        var tint = Colour(BladeColours[s.Code]);
        // The large effect lands on the side opposite the caster, and the negative x scale flips
        // it for team 0. A team number other than 0 or 1 gets no effect here, but the hit below
        // still happens.
        if (s.TeamNo == 0) s.Effect("Ani_Effect354", s.Marker("Enemy_Position_2") + V(4f, 4f), V(-3f, 3f), V(0f, 0f), null, tint);
        else if (s.TeamNo == 1) s.Effect("Ani_Effect354", s.Marker("Unit_Position_2") + V(-4f, 4f), V(3f, 3f), V(0f, 0f), null, tint);
        s.Sound("WindSmall");
        s.Hit("AllAttack", s.F(0.12f, 1.2f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Gives the wind book buff before the motion starts, so the buff call comes ahead of the hit.
    /// The sequence ends directly after Hit, with no closing wait.
    /// </summary>
    private static IEnumerable<object?> SworderRedWind(SkillScript s)
    {
        foreach (var w in Book(s, "WindSwordBook")) yield return w;
        s.Motion("atk_sword", 1f);
        yield return W(0.4f);
        SwordSlash(s);
        s.Common_Sound("Sword");
        if (s.TeamNo == 0 || s.TeamNo == 1)
            s.Effect("Ani_Effect5", s.MarkerM("Enemy_Position_1") + V(0f, -0.5f), s.Vx(5f, 5f, 5f), V(0f, 0f), null, null,
                s.MarkerM("Enemy_Position_3") + s.Vx(10f, -0.5f));
        s.Sound("WindNormal");
        s.Hit("AllAttack", s.F(0.18f, 1.8f), HitKeys.First);
    }

    private static IEnumerable<object?> SworderDobleSlash(SkillScript s)
    {
        // Cleared before the first wait, so a value left in TempAmount from earlier is gone by the
        // time Hit runs.
        s.TempAmount = 0;
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        s.Effect("Ani_Effect430", s.Marker("Center") + s.Vx(5f, 3f), s.Vx(2f, 2f));
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Hit("AllAttack", s.F(0.75f, 7.5f), HitKeys.First);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderCircleWind(SkillScript s)
    {
        foreach (var w in Book(s, "WindSwordBook")) yield return w;
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Effect("Ani_Effect472", s.Marker("Center") + s.Vx(5f, 4f), s.Vx(2.5f, 2.5f), V(0f, 0f), null);
        s.Common_Sound("Sword");
        s.Sound("WindNormal");
        s.Hit("AllAttack", s.F(0.27f, 2.7f), HitKeys.First);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderSwordQuake(SkillScript s)
    {
        s.Motion("buff2", 1f);
        yield return W(0.4f);
        // The motion starts at speed 1 and is raised to 1.5 partway, so the hit comes 0.6 after
        // the start (0.4 + 0.2). Changing a speed here without its wait would move the visible
        // stroke away from the hit.
        s.TrackSpeed(1.5f);
        yield return W(0.2f);
        s.Sound("SwordQuake");
        s.Effect("Ani_Effect606", s.MarkerM("Enemy_Position_2") + V(0f, 3.72f), s.Vx(4f, 4f));
        s.Hit("AllAttack", s.F(0.46f, 4.6f), HitKeys.First);
        s.Camera("Normal");
        yield return W(0.2f);
    }

    private static IEnumerable<object?> SworderElecSwordWave(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Effect("Ani_Effect_500_414", s.Marker("Center") + V(0f, 1f), V(5f, 5f), V(0f, 0f), null);
        s.Common_Sound("Sword");
        s.Sound("WindNormal");
        s.Hit("AllAttack", s.F(0.55f, 5.5f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Starts the motion at a slow 0.2 and speeds it up to 3 after the wait, giving a held wind-up
    /// and a quick stroke. The second effect multiplies both its x scale and its angle by s.Sgn, so
    /// the two flip together when the side changes.
    /// </summary>
    private static IEnumerable<object?> SworderWaterBlade(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 0.2f);
        yield return W(0.4f);
        s.TrackSpeed(3f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Sound("WaterBlade");
        s.Effect("Ani_Sprite_Slash_7", s.Body + s.Vx(4f, -4f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject);
        s.Effect("Ani_Effect541", s.Marker("Center") + s.Vx(4.14f, 2.21f), V(-6.4f * s.Sgn, 12.28f), V(0f, 0f, 68.24f * s.Sgn), null);
        s.Hit("AllAttack", s.F(0.5f, 5f), HitKeys.First | HitKeys.Code);
        yield return W(0.2f);
    }

    /// <summary>
    /// Splits the wind-up in two: 0.1 at speed 0.4, then 0.2 at speed 3. The effect is shown 0.1
    /// before the sound, camera move and hit, so the drop is seen before it strikes.
    /// </summary>
    private static IEnumerable<object?> SworderDropIceSword(SkillScript s)
    {
        s.Motion("buff2", 0.4f);
        yield return W(0.1f);
        s.TrackSpeed(3f);
        yield return W(0.2f);
        s.Effect("Ani_Effect5065", s.Marker("Enemy_Position_2") + V(0.17f, 2.05f), V(8f, 8f), V(0f, 0f), s.U.TeamEffect);
        yield return W(0.1f);
        s.Sound("IceBomb");
        s.Camera("Normal");
        s.Hit("AllAttack", s.F(0.4f, 4f), HitKeys.First | HitKeys.Receive);
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderPurpleSlash(SkillScript s)
    {
        s.Motion("atk_sword", 0.3f);
        yield return W(0.2f);
        s.TrackSpeed(3f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        yield return W(0.05f);
        s.Effect("Ani_Effect5130", s.Marker("Enemy_Position_2") + V(-2.41f, 3.18f), V(-5f, 5f), V(0f, 0f), s.U.TeamEffect);
        s.Hit("AllAttack", s.F(0.5f, 5f), HitKeys.First | HitKeys.Code | HitKeys.Receive);
        yield return W(0.1f);
    }

    /// <summary>
    /// Two equal hits 0.1 apart under a single effect, together worth twice the pair: 0.17 or 1.7.
    /// Only the first carries HitKeys.First.
    /// </summary>
    private static IEnumerable<object?> SworderElecTwoSlash(SkillScript s)
    {
        foreach (var w in Book(s, "ElecSwordBook")) yield return w;
        s.Motion("atk_towhand_axe1", 0.5f);
        yield return W(0.1f);
        s.TrackSpeed(2f);
        yield return W(0.05f);
        s.Move("Front", 2);
        s.Effect("Ani_Effect419", s.Marker("Center") + V(0f, 3f), s.Vx(1.4f, 1.4f), V(0f, 0f), null);
        s.Hit("FrontMiddleAttack", s.F(0.085f, 0.85f), HitKeys.First);
        s.Common_Sound("Sword");
        yield return W(0.1f);
        s.Hit("FrontMiddleAttack", s.F(0.085f, 0.85f));
        s.Common_Sound("Sword");
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderUpSlash(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 3f);
        yield return W(0.1f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Effect("Ani_Effect_100_7", s.Marker("Center") + V(4f, 4f), V(5f, 5f), V(0f, 0f), null);
        s.Hit("FrontAttack", s.F(0.076f, 0.76f), HitKeys.First);
        yield return W(0.1f);
        s.Motion("atk_sword", 3f);
        yield return W(0.05f);
        // The counter is set before the hit because it lives on the SkillScript, where code
        // outside this method can read it. After the opening front hit come three hits on all,
        // with s.i at 0, 1 and 2, so the cast makes four hits.
        s.i = 0;
        s.Hit("AllAttack", s.F(0.076f, 0.76f));
        yield return W(0.05f);
        for (s.i = 1; s.i < 3; s.i++)
        {
            s.Hit("AllAttack", s.F(0.076f, 0.76f));
            yield return W(0.05f);
        }
        yield return W(0f);
    }

    private static IEnumerable<object?> SworderTripleSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        float[] angles = { 0f, 15f, -15f };
        for (int n = 0; n < 3; n++)
        {
            s.Effect("Ani_Slash", s.MarkerM("Enemy_Position_2") + V(0f, 3f), s.Vx(3f, 3f), V(0f, 0f, angles[n]), null, new Rgba32(255, 255, 255, 150));
            s.Common_Sound("Sword");
            s.Camera("Normal");
            s.Hit("AllAttack", s.F(0.097f, 0.97f), n == 0 ? HitKeys.First : HitKeys.None);
            // The closing wait is for the player side only; for the other side the sequence ends
            // as soon as the third hit is made. Between hits both sides wait 0.08.
            if (n < 2) yield return W(0.08f);
            else if (s.PlayerSide) yield return W(0.05f);
        }
    }

    /// <summary>
    /// Five hits, each with its own slash angle. The book buff is tested inline rather than through
    /// Book because it is for the player side only, while the zero wait after it is taken by both
    /// sides and keeps their timing equal.
    /// </summary>
    private static IEnumerable<object?> SworderTripleElecSlash(SkillScript s)
    {
        if (s.PlayerSide) s.BookBuff("ElecSwordBook");
        yield return W(0f);
        s.Motion("atk_sword", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        float[] angles = { 0f, 15f, -15f, 25f, -25f };
        for (int n = 0; n < 5; n++)
        {
            var at = s.MarkerM("Enemy_Position_2") + V(0f, 3f);
            // The first slash on the player side is drawn without a tint; the others pass a white
            // with alpha 150.
            if (n == 0 && s.PlayerSide) s.Effect("Ani_Slash_Blue", at, s.Vx(3f, 3f), V(0f, 0f, angles[n]), null);
            else s.Effect("Ani_Slash_Blue", at, s.Vx(3f, 3f), V(0f, 0f, angles[n]), null, new Rgba32(255, 255, 255, 150));
            s.Common_Sound("Sword");
            s.Camera("Normal");
            // Builds the flags for this hit. On the player side the five hits get First and Code,
            // then Code four times. On the other side the fifth hit gets neither flag, so its run
            // is First and Code, Code, Code, Code, None.
            var keys = (n == 0 ? HitKeys.First : HitKeys.None) | (n == 4 && !s.PlayerSide ? HitKeys.None : HitKeys.Code);
            s.Hit("AllAttack", s.F(0.068f, 0.68f), keys);
            if (n < 4) yield return W(0.05f);
        }
    }

    /// <summary>
    /// Five hits of 0.05 or 0.5 under one effect, 0.25 or 2.5 in total. Each is followed by a wait,
    /// the last one included, so the script ends 0.05 after its final hit.
    /// </summary>
    private static IEnumerable<object?> SworderYellowSlash(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        s.Effect("Ani_Effect72", s.MarkerM("Enemy_Position_1") + s.Vx(1f, 4f), s.Vx(1f, 1f));
        for (s.i = 0; s.i < 5; s.i++)
        {
            s.Hit("FrontMiddleAttack", s.F(0.05f, 0.5f), HitKeys.Code | (s.i == 0 ? HitKeys.First : 0));
            s.Common_Sound("Sword");
            s.Camera("Normal");
            yield return W(0.05f);
        }
    }

    /// <summary>
    /// Ten rapid hits under one effect attached to the caster. The effect is added only if the
    /// caster has no child of that name and is given back by the same name at the end, so the
    /// strings in NoChild, Effect and Return must stay equal.
    /// </summary>
    private static IEnumerable<object?> SworderSlashDownCombo(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        if (s.NoChild("Ani_Effect1061"))
            s.Effect("Ani_Effect1061", s.Body + s.Vx(5.81f, 2.68f), s.Vx(15f, 15f), V(0f, 0f), s.U.gameObject);
        s.i = 0;
        yield return W(0f);
        while (true)
        {
            s.Motion("atk_towhand_axe1", 10f);
            yield return W(0.05f);
            s.Common_Sound("Sword");
            s.Camera("Normal");
            s.Hit("FrontMiddleAttack", s.F(0.069f, 0.69f), s.i == 0 ? HitKeys.First : HitKeys.None);
            // Raised after the hit, so the hits see s.i from 0 to 9 and only the first gets
            // HitKeys.First. Leaving the loop at 10 skips the zero wait, and the effect is
            // returned in the same step as the last hit.
            s.i++;
            if (s.i >= 10) break;
            yield return W(0f);
        }
        s.Return("Ani_Effect1061");
    }

    /// <summary>
    /// Has no wind-up: the first hit falls in the very first step. Twenty hits at 0.05 apart take
    /// about 1.0 in waits and add up to 2.52 or 25.2 times the base factor. The motion is restarted
    /// on each pass to keep the swing going.
    /// </summary>
    private static IEnumerable<object?> SworderSlashContinue(SkillScript s)
    {
        if (s.NoChild("Ani_Effect2099"))
            s.Effect("Ani_Effect2099", s.Body + s.Vx(13f, 3f), s.Vx(10f, 10f), V(0f, 0f), s.U.gameObject, Colour("Black"));
        for (s.i = 0; s.i < 20; s.i++)
        {
            s.Motion("atk_sword", 10f);
            s.Common_Sound("Sword");
            s.Hit("AllAttack", s.F(0.126f, 1.26f), s.i == 0 ? HitKeys.First : HitKeys.None);
            s.Camera("Normal");
            yield return W(0.05f);
        }
        s.Return("Ani_Effect2099");
    }

    /// <summary>
    /// Shared by a slow and a fast flurry. Sworder_RedThreeWind makes 3 hits 0.1 apart, about 0.5
    /// or 5 in all; Sworder_TenSlash makes 10 hits 0.05 apart, 4.2 or 42 in all. The factor is
    /// worked out once, before the first wait, and reused for every hit.
    /// </summary>
    private static IEnumerable<object?> SworderRapid(SkillScript s)
    {
        bool red = s.Code == "Sworder_RedThreeWind";
        float speed = red ? 5f : 10f, wait = red ? 0.1f : 0.05f, factor = red ? s.F(0.166f, 1.66f) : s.F(0.42f, 4.2f);
        int n = red ? 3 : 10;
        s.Motion("atk_sword", 0.5f);
        yield return W(0.2f);
        s.i = 0;
        while (true)
        {
            s.Motion("atk_sword", speed, from: 0.1f);
            s.Common_Sound("Sword");
            yield return W(wait);
            // The effect is started once, after the first pass has waited, so it appears in the
            // same step as the first hit.
            if (s.i == 0)
            {
                if (red) s.Effect("Ani_Effect5115", s.OwnBody + V(22.2f, 4f), V(-5f, 5f), V(0f, 0f), s.U.gameObject, null);
                else s.Effect("Ani_Effect5244", s.OwnBody + V(14.27f, 3.88f), V(-3f, 3f), V(0f, 0f), s.U.gameObject, null);
            }
            s.Hit("AllAttack", factor, HitKeys.Receive | (s.i == 0 ? HitKeys.First : 0));
            s.i++;
            // Ends the sequence right after the last hit, since the wait stands before the hit in
            // each pass and none is owed afterwards.
            if (s.i >= n) yield break;
        }
    }

    /// <summary>
    /// One opening slash, then three rounds of three, making ten hits of 0.028 or 0.28. Holding
    /// ComboBook on the player side turns the front hits into hits on all and enlarges the slashes.
    /// </summary>
    private static IEnumerable<object?> SworderComboSlash(SkillScript s)
    {
        // Within this method the name hides the static Book helper. The artifact is tested again
        // at each call, so target and slash size follow its state at that moment and not at the
        // start of the cast. The wide slashes use offsets without a side, which fits because this
        // is true only for the player side.
        bool Book() => s.PlayerSide && s.Artifact("ComboBook");
        string K() => Book() ? "AllAttack" : "FrontAttack";
        void Slash(float? angle)
        {
            if (Book()) SwordSlash(s, angle, V(3f, 0.75f), V(4.5f, 7.5f));
            else SwordSlash(s, angle);
        }
        float f = s.F(0.028f, 0.28f);
        s.Motion("atk_sword", 0.2f);
        yield return W(0.2f);
        s.TrackSpeed(1f);
        yield return W(0.25f);
        s.Move("Front", 2);
        // Null lets SwordSlash use its default angle of 25 times s.Sgn. The later calls pass fixed
        // angles of -10 and -25, which are used as given and not multiplied by the side.
        Slash(null);
        s.Common_Sound("Sword");
        s.Hit(K(), f, HitKeys.First);
        s.i = 0;
        yield return W(0.1f);
        while (true)
        {
            s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
            Slash(-10f);
            s.Common_Sound("Sword");
            s.Hit(K(), f);
            yield return W(0.1f);
            s.Motion("atk_sword", 2f, from: 0.25f);
            Slash(-25f);
            s.Common_Sound("Sword");
            s.Hit(K(), f);
            yield return W(0.1f);
            s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
            if (Book()) s.Effect("Ani_Sprite_Slash_7", s.Body + V(6f, -4.5f), V(4.5f, 4.5f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
            else s.Effect("Ani_Sprite_Slash_7", s.Body + s.Vx(4f, -4f), s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
            s.Common_Sound("Sword");
            s.Hit(K(), f);
            // Counts finished rounds, not hits, so s.i stays the same through the three hits of a
            // round. After the third round the 0.1 wait is skipped in favour of the longer closing
            // one.
            s.i++;
            if (s.i >= 3) break;
            yield return W(0.1f);
        }
        yield return W(0.15f);
    }

    /// <summary>The dances: a wind-up, then four hits with the given motions, sounds and first effect.</summary>
    private static IEnumerable<object?> SworderFireDance(SkillScript s)
    {
        // Each of the four hits carries Code, and the first adds First. The sequence resembles
        // DanceOfFour but can't be passed to it as it stands: the last hit here goes to
        // FrontAttack, there is no slow hold before it, and the first two hits add a FireSlash
        // sound.
        var keys = HitKeys.Code;
        float f = s.F(0.16f, 1.6f);
        s.Motion("atk_sword", 0.2f);
        yield return W(0.2f);
        s.TrackSpeed(1f);
        yield return W(0.25f);
        s.Move("Front", 2);
        s.Effect("Ani_Effect719", UnitPointBody(s) + s.Vx(5.81f, 2.68f), s.Vx(7f, 7f), V(0f, 0f), s.U.gameObject);
        s.Common_Sound("Sword");
        s.Sound("FireSlash");
        s.Hit("AllAttack", f, keys | HitKeys.First);
        s.Camera("Normal");
        yield return W(0.1f);
        s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
        s.Common_Sound("Sword");
        s.Sound("FireSlash");
        s.Camera("Normal");
        s.Hit("AllAttack", f, keys);
        yield return W(0.1f);
        s.Motion("atk_sword", 2f, from: 0.25f);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Hit("AllAttack", f, keys);
        yield return W(0.1f);
        s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Hit("FrontAttack", f, keys);
        yield return W(0.15f);
    }

    /// <summary>
    /// Falls back to s.Body when the unit has no UnitPoint or when that point has no child called
    /// Body, so callers get a position either way.
    /// </summary>
    private static Vector3 UnitPointBody(SkillScript s) => s.U.UnitPoint?.transform.Find("Body")?.position ?? s.Body;

    /// <summary>
    /// Not an iterator itself, so the effect position and the factors are computed when the script
    /// is called, ahead of the wind-up and the Move in DanceOfFour. SworderFireDance, by contrast,
    /// reads the position after its Move. All four hits are equal: 4 × 0.95 = 3.8, or 38.
    /// </summary>
    private static IEnumerable<object?> SworderBladeDance(SkillScript s) =>
        DanceOfFour(s, "Ani_Effect720", UnitPointBody(s) + s.Vx(7.72f, 1.15f), s.Vx(10f, 10f), s.U.gameObject,
            s.F(0.95f, 9.5f), s.F(0.95f, 9.5f), HitKeys.None, 0.25f, 0.15f);

    /// <summary>
    /// Puts its weight on the finish: three hits of 0.5 and a last one of 3 give 4.5, or 45 with
    /// the second numbers.
    /// </summary>
    private static IEnumerable<object?> SworderGreenSlash(SkillScript s) =>
        DanceOfFour(s, "Ani_Effect5144", s.Marker("Enemy_Position_2") + V(0.02f, 4.61f), V(-2f, 2f), s.U.TeamEffect,
            s.F(0.5f, 5f), s.F(3f, 30f), HitKeys.Receive, 0.2f, 0.2f);

    /// <summary>
    /// Common body of the four-hit dances. The first three hits use f and the fourth uses last;
    /// keys goes on all four, with First added to the opening one. By the waits the hits fall at
    /// 0.45, 0.55, 0.65 and 0.75 plus holdWait, so at 1.0 for SworderBladeDance and 0.95 for
    /// SworderGreenSlash.
    /// </summary>
    private static IEnumerable<object?> DanceOfFour(SkillScript s, string effect, Vector3 at, Vector3 scale, GameObject? parent,
        float f, float last, HitKeys keys, float holdWait, float endWait)
    {
        s.Motion("atk_sword", 0.2f);
        yield return W(0.2f);
        s.TrackSpeed(1f);
        yield return W(0.25f);
        s.Move("Front", 2);
        s.Effect(effect, at, scale, V(0f, 0f), parent);
        s.Common_Sound("Sword");
        s.Hit("AllAttack", f, keys | HitKeys.First);
        s.Camera("Normal");
        yield return W(0.1f);
        s.Motion("atk_towhand_axe1", 2f, from: 0.25f);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Hit("AllAttack", f, keys);
        yield return W(0.1f);
        s.Motion("atk_sword", 2f, from: 0.25f);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Hit("AllAttack", f, keys);
        yield return W(0.1f);
        // Starts the last swing at a slow 0.2 and holds it for holdWait before TrackSpeed brings
        // it to 1, which sets the final hit apart from the quick three before it.
        s.Motion("atk_towhand_axe1", 0.2f, from: 0.25f);
        yield return W(holdWait);
        s.TrackSpeed(1f);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Hit("AllAttack", last, keys);
        yield return W(endWait);
    }

    /// <summary>
    /// Makes no Hit call of its own: after the wind-up it calls HandOver once and closes with a
    /// short wait. The scripts from here to SworderSpinSting follow the same pattern and differ in
    /// motion, timing, sound and movement.
    /// </summary>
    private static IEnumerable<object?> SworderAirSlash(SkillScript s)
    {
        s.Motion("atk_sword", 1f);
        yield return W(0.4f);
        SwordSlash(s);
        s.Common_Sound("Sword");
        s.HandOver();
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderSonicSlash(SkillScript s)
    {
        s.Motion("atk_towhand_axe1", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Effect("Ani_Sprite_Slash_7", s.Body + V(4f, -4.5f), V(4f, 4f), V(0f, 0f), s.U.gameObject, s.WeaponColour);
        s.HandOver();
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderSpin(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>
    /// Unlike SworderSpin, it moves and plays the sword sound at once and only then waits, so
    /// HandOver still comes 0.2 into the cast but the step forward is immediate.
    /// </summary>
    private static IEnumerable<object?> SworderRibbon(SkillScript s)
    {
        s.Motion("atk_sword", 2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        yield return W(0.2f);
        s.HandOver();
        yield return W(0.1f);
    }

    private static IEnumerable<object?> SworderTornadoSlash(SkillScript s)
    {
        foreach (var w in Book(s, "WindSwordBook")) yield return w;
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>
    /// The caster stays in place here, as there is no Move before HandOver.
    /// </summary>
    private static IEnumerable<object?> SworderHurricane(SkillScript s)
    {
        foreach (var w in Book(s, "WindSwordBook")) yield return w;
        s.Motion("atk_sword", 2f);
        yield return W(0.2f);
        s.Sound("Hurricane");
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>
    /// Sworder_WindBlade gives the wind book buff and uses a slower wind-up, reaching HandOver
    /// after 0.35 (0.3 + 0.05) plus the buff's zero wait. Sworder_WindCutter skips the buff and
    /// gets there after 0.2.
    /// </summary>
    private static IEnumerable<object?> SworderWind(SkillScript s)
    {
        bool blade = s.Code == "Sworder_WindBlade";
        if (blade) foreach (var w in Book(s, "WindSwordBook")) yield return w;
        s.Motion("atk_towhand_axe1", blade ? 0.5f : 1f);
        yield return W(blade ? 0.3f : 0.1f);
        s.TrackSpeed(2f);
        yield return W(blade ? 0.05f : 0.1f);
        s.Move("Front", 2);
        s.HandOver();
        s.Common_Sound("Sword");
        yield return W(0.2f);
    }

    private static IEnumerable<object?> SworderSpinSting(SkillScript s)
    {
        s.Motion("atk_spear", 0.5f);
        yield return W(0.2f);
        s.TrackSpeed(2f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Sound("WindNormal");
        yield return W(0.1f);
        s.HandOver();
        yield return W(0.1f);
    }

    /// <summary>Does the step for each other unit of the caster's side when the share artifact acts.</summary>
    private static void ShareToParty(SkillScript s, string artifact, Action<GameObject, Unit_Cntr> each)
    {
        // Without the artifact nobody else is touched. The caster is not among the units visited,
        // so each script applies the effect and buff to s.U itself before calling this.
        if (!s.Artifact(artifact)) return;
        foreach (var (obj, unit) in s.OwnOthers()) each(obj, unit);
    }

    /// <summary>
    /// Plays no motion and has no wait before the buff, so effects and buffs for the caster and the
    /// party land in the first step. The effect name given to Follow must match the one just
    /// started, because that is how the two calls refer to the same effect.
    /// </summary>
    private static IEnumerable<object?> SworderNextCritical(SkillScript s)
    {
        s.Effect("Ani_Energy10", s.Bone("handA"), V(1f, 1f), V(0f, 0f), s.U.gameObject);
        s.Follow(s.U, "Ani_Energy10", s.U.gameObject, "handA", V(0f, 0f), V(2f, 2f));
        s.SoundList("CriticalUp");
        s.SkillBuff(s.U, "Blue", s.Amount);
        ShareToParty(s, "SkillShareSworderNextCritical", (obj, unit) =>
        {
            s.Effect("Ani_Energy10", unit.GetSkeletonPosition("handA"), V(1f, 1f), V(0f, 0f), obj);
            s.Follow(unit, "Ani_Energy10", obj, "handA", V(0f, 0f), V(2f, 2f));
            s.SkillBuff(unit, "Blue", s.Amount);
        });
        yield return W(0.1f);
    }

    /// <summary>
    /// Passes 0 as the buff amount where SworderNextCritical and SworderComboSword pass s.Amount.
    /// The sequence ends with the buffs, without a closing wait.
    /// </summary>
    private static IEnumerable<object?> SworderDamageUp(SkillScript s)
    {
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.Sound("CriticalUp");
        s.Effect("Ani_Effect56", s.Bone("body"), V(4f, 4f), V(0f, 0f), s.U.gameObject);
        s.SkillBuff(s.U, "Blue", 0f);
        ShareToParty(s, "SkillShareSworderDamageUp", (obj, unit) =>
        {
            s.Effect("Ani_Effect56", unit.GetSkeletonPosition("body"), V(4f, 4f), V(0f, 0f), obj);
            s.SkillBuff(unit, "Blue", 0f);
        });
    }

    private static IEnumerable<object?> SworderComboSword(SkillScript s)
    {
        const string share = "SkillShareSworder_ComboSword";
        s.Motion("buff1", 1f, from: 0.4f);
        yield return W(0.63f);
        s.SoundList("ATKUp");
        s.Effect("Ani_Sworder_ComboSword", s.Body + V(0f, -3.5f), V(3f, 3f, 3f), V(-113f, 0f), s.U.gameObject);
        s.SkillBuff(s.U, "Blue", s.Amount);
        ShareToParty(s, share, (obj, unit) =>
        {
            s.Effect("Ani_Sworder_ComboSword", unit.GetPointPosition("Body", "Point") + V(0f, -3.5f), V(3f, 3f, 3f), V(-113f, 0f), obj);
            s.SkillBuff(unit, "Blue", s.Amount);
        });
        // Cooldowns are kept in two ways. For team 0 they are slot fill amounts, set to full for
        // the caster and, with the share artifact, for the other units too. For any other team the
        // caster's OD_SkillCool is emptied, and the units that shared the buff keep theirs.
        if (s.TeamNo == 0)
        {
            ReadyOtherSlots(s.U);
            if (s.Artifact(share))
                foreach (var (_, unit) in s.OwnOthers()) ReadyOtherSlots(unit);
        }
        else s.U.OD_SkillCool.Clear();
    }

    /// <summary>Every equipped slot but the combo sword's own becomes ready.</summary>
    private static void ReadyOtherSlots(Unit_Cntr u)
    {
        // Leaving out the skill's own slot keeps the cast from making itself ready again. With it
        // in slot 2, slots 1, 3, 4 and 5 go to 1 and slot 2 keeps its value. Only the code is
        // compared, so a slot with an empty or null code is filled as well.
        if (u.SetSkill_1_Code != "Sworder_ComboSword") u.Skill_1_FillAmount = 1f;
        if (u.SetSkill_2_Code != "Sworder_ComboSword") u.Skill_2_FillAmount = 1f;
        if (u.SetSkill_3_Code != "Sworder_ComboSword") u.Skill_3_FillAmount = 1f;
        if (u.SetSkill_4_Code != "Sworder_ComboSword") u.Skill_4_FillAmount = 1f;
        if (u.SetSkill_5_Code != "Sworder_ComboSword") u.Skill_5_FillAmount = 1f;
    }

    private static IEnumerable<object?> SworderMySword(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("Sworder_MySword");
        // The guard stops a second copy of the effect when the skill is cast again while the first
        // is still attached. The buff below is given either way.
        if (s.NoChild("Ani_Effect_900_37"))
            s.Effect("Ani_Effect_900_37", s.Foot + V(-1.3f, 5f), V(3f, 3f), null, s.U.gameObject, Colour("White"));
        s.SkillBuff(s.U, "Blue", 0f);
    }

    /// <summary>
    /// Look of one floor. Offset shifts it from the Unit_Position_2 marker, with only X and Y used,
    /// and a null Tint draws the effect without a colour argument.
    /// </summary>
    private sealed record FloorRow(string Effect, Vector3 Offset, Rgba32? Tint);

    private static readonly Dictionary<string, FloorRow> SworderFloors = new(StringComparer.Ordinal)
    {
        ["Sworder_BlueFloor"] = new("Ani_Effect5093", V(0.37f, 0.18f), new Rgba32(141, 160, 255, 255)),
        ["Sworder_GreenFloor"] = new("Ani_Effect5091", V(-0.1f, -0.05f), null),
        ["Sworder_OrangeFloor"] = new("Ani_Effect5096", V(0f, 0f), new Rgba32(255, 165, 76, 255)),
        ["Sworder_PurpleFloor"] = new("Ani_Effect5094", V(0f, 0f), null),
        ["Sworder_RedFloor"] = new("Ani_Effect5095", V(0f, 0f), new Rgba32(255, 78, 78, 255)),
        ["Sworder_SkyFloor"] = new("Ani_Effect5092", V(-0.08f, 0.07f), null),
    };

    /// <summary>The side buffs the caster's own side holds.</summary>
    private static IReadOnlyDictionary<string, string> OwnSideBuffs(SkillScript s)
    {
        // Gives an empty set when the unit has no BMC, so FloorRoom then finds room. Any team
        // other than 0 reads the enemy set.
        var b = s.U.BMC;
        if (b == null) return new Dictionary<string, string>();
        return s.TeamNo == 0 ? b.OD_GlobalBuffCode : b.OD_Enemy_GlobalBuffCode;
    }

    /// <summary>Whether another floor fits on the caster's side: this floor is on already, or fewer than three are.</summary>
    public static bool FloorRoom(SkillScript s)
    {
        // Only codes listed in SworderFloors count, so other side buffs take no room. With the
        // blue, green and red floors on, the sky floor is refused because the count is 3, while
        // casting red again is allowed because its own code is already held.
        var held = OwnSideBuffs(s);
        return held.ContainsKey(s.Code) || SworderFloors.Keys.Count(held.ContainsKey) < 3;
    }

    private static IEnumerable<object?> SworderFloor(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        if (s.Code == "Sworder_SkyFloor") s.TrackSpeed(2f);
        // Asked after the wind-up, so a floor laid during the wait counts too. When there is no
        // room the motion and waits still run, but there is no sound, effect or buff.
        if (FloorRoom(s))
        {
            var row = SworderFloors[s.Code];
            s.Sound(row.Effect);
            var layer = s.LastingLayer;
            // A missing layer, or one that already shows this floor, skips only the drawing; the
            // side buff below is still given, so recasting a floor that is on doesn't stack its
            // effect.
            if (layer != null && s.NoChild(row.Effect, layer))
            {
                var at = s.MarkerM("Unit_Position_2") + s.Vx(row.Offset.X, row.Offset.Y);
                if (row.Tint is { } tint) s.Effect(row.Effect, at, s.Vx(6f, 4f), V(0f, 0f), layer, tint);
                else s.Effect(row.Effect, at, s.Vx(6f, 4f), V(0f, 0f), layer);
            }
            float amount = 0f;
            // Only the red floor looks at the party: its amount is 1 if at least one place on the
            // caster's side holds a unit whose Bleeding_Status is "Y", and 0 otherwise. The
            // pattern passes over places where the object or the unit is null.
            if (s.Code == "Sworder_RedFloor" && Places.Any(p => s.Own(p) is ({ } _, { } u) && u.Bleeding_Status == "Y")) amount = 1f;
            s.SkillSideBuff("Blue", amount);
        }
        yield return W(0.1f);
    }

    /// <summary>
    /// Gives a side buff like the floors but doesn't ask FloorRoom, and its code isn't in
    /// SworderFloors, so it neither needs nor takes one of the three floor places.
    /// </summary>
    private static IEnumerable<object?> SworderBladeSoul(SkillScript s)
    {
        s.Motion("buff1", 2f);
        yield return W(0.4f);
        s.Sound("Sworder_BladeSoul");
        s.Camera("Normal");
        var layer = s.LastingLayer;
        if (layer != null && s.NoChild("Ani_Effect_500_416", layer))
            s.Effect("Ani_Effect_500_416", s.MarkerM("Unit_Position_2") + V(0f, 5f), s.Vx(9f, 9f), V(0f, 0f), layer);
        s.SkillSideBuff("Blue", 0f);
        yield return W(0.1f);
    }
}

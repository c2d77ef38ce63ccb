/*
 * Plays the dagger skills as iterators that start a motion, yield waits and act in between.
 * AddThief ties codes to iterators when Build fills the dispatch table, and an iterator that
 * serves several codes tells them apart by s.Code. The SkillScript passed in holds the state of
 * the cast, such as damage, target and hit counter, and the helpers work through it. Some skills
 * strike with s.Hit, some pass on with s.HandOver, and the coatings instead buff units from the
 * Coatings table.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SkillScript;

namespace GloamHold.Game;

/// <summary>The dagger class: stings, cat strikes, the target mark and the weapon coatings.</summary>
public static partial class SkillScripts
{
    /// <summary>
    /// A null enemy script makes Sided use the same steps for both sides, and its bool chooses
    /// whether the arm runs inline. Put logs a code that ScriptCodes lacks but stores it all the
    /// same, and a code added twice keeps the later arm. A known code left out here falls back to
    /// GenericSteps.
    /// </summary>
    private static void AddThief(Table t)
    {
        t.Sided(ThiefSting, null, false, "Thief_Sting", "Thief_BleedingSting");
        t.Sided(ThiefStingCombo, null, false, "Thief_StingCombo");
        t.Add(ThiefTargetDagger, "Thief_TargetDagger");
        t.Add(ThiefFiveDagger, "Thief_5Dagger");
        t.Inline(ThiefDemonEye, "Thief_DemonEye");
        t.Inline(ThiefBloodDoubeSlash, "Thief_BloodDoubeSlash");
        t.Inline(ThiefCat, "Thief_BigCat", "Thief_PurpleCat");
        t.Add(ThiefPurpleTwoSlash, "Thief_PurpleTwoSlash");
        t.Sided(ThiefCoating, null, true, "Thief_PoisonWeapon");
        t.Inline(ThiefCoating, "Thief_IceWeapon", "Thief_SleepWeapon", "Thief_BleedingWeapon", "Thief_FireWeapon");
    }

    /// <summary>
    /// Here `at` is an offset added to s.Body, not a position in the scene; left null, the offset
    /// and scale take the defaults of a plain slash.
    /// </summary>
    private static void DaggerSlash(SkillScript s, Vector3? at = null, Vector3? scale = null) =>
        s.Effect("Ani_Sprite_Slash_8", s.Body + (at ?? s.Vx(2.5f, -0.5f)), scale ?? s.Vx(3f, 3f), V(0f, 0f), s.U.gameObject, s.WeaponColour);

    /// <summary>Against the last opponent standing the dagger's battle motion raises the skill's damage.</summary>
    private static void BattleMotionBonus(SkillScript s)
    {
        if (!s.HasBuff("Thief_BattleMotion") || s.U.BMC == null) return;
        int opposing = s.PlayerSide ? 1 : 0;
        if (s.U.BMC.CheckAliveCount(opposing, "Y") != 1) return;
        int l = s.U.OD_BuffLV.GetValueOrDefault("Thief_BattleMotion");
        // Level 5 gives 5 * 0.03 + 0.3 = 0.45, so 100 damage becomes 145; a missing level counts
        // as 0 and still adds 30%. The result is written back, so a second call in one cast would
        // compound to 210.25. Call it once, before the first hit.
        s.SkillDamage = s.SkillDamage + s.SkillDamage * (l * 0.03f + 0.3f);
    }

    /// <summary>
    /// Puts the buff on the caster again with the level and amount it already has, so only the
    /// duration is set anew. Without the buff nothing happens, so scripts can call it before every
    /// hit.
    /// </summary>
    private static void InstinctRefresh(SkillScript s)
    {
        if (!s.HasBuff("Thief_AttackInstinct")) return;
        s.Buff(s.U, "Thief_AttackInstinct", s.U.OD_BuffLV.GetValueOrDefault("Thief_AttackInstinct"), 9999f, "Blue",
            s.U.OD_BuffAmount.GetValueOrDefault("Thief_AttackInstinct"));
    }

    private static IEnumerable<object?> ThiefSting(SkillScript s)
    {
        bool plain = s.Code == "Thief_Sting";
        s.Motion(plain ? "atk_dagger2" : "atk_dagger1", 2f);
        yield return W(0.2f);
        s.Move("Front", 2);
        if (s.PlayerSide) s.Common_Sound("Sword");
        DaggerSlash(s);
        BattleMotionBonus(s);
        InstinctRefresh(s);
        s.Hit("FrontAttack", plain ? s.F(0.1f, 1f) : s.F(0.2f, 2f), HitKeys.First);
        yield return W(0.1f);
    }

    /// <summary>
    /// Lands ten hits: one before the loop and nine inside it, each with the same factor. Only the
    /// first carries HitKeys.First, and the battle motion bonus stays outside the loop so that it
    /// is applied once.
    /// </summary>
    private static IEnumerable<object?> ThiefStingCombo(SkillScript s)
    {
        bool player = s.PlayerSide;
        // This local function hides the static Book(s, name) that other scripts play as steps. It
        // is asked again at each slash and hit, and widens both together: a larger slash goes with
        // AllAttack.
        bool Book() => player && s.Artifact("ComboBook");
        void Slash()
        {
            if (Book()) DaggerSlash(s, V(5f, -1f), V(6f, 6f));
            else DaggerSlash(s);
        }
        float f = s.F(0.033f, 0.33f);
        s.Motion("atk_dagger1", 1f);
        yield return W(0.35f);
        s.Move("Front", 2);
        if (player) s.Common_Sound("Sword");
        Slash();
        BattleMotionBonus(s);
        InstinctRefresh(s);
        s.Hit(Book() ? "AllAttack" : "FrontAttack", f, HitKeys.First);
        s.i = 0;
        yield return W(0.075f);
        while (true)
        {
            if (player) yield return W(0f);
            s.Motion("atk_dagger1", 2f, from: 0.35f);
            Slash();
            InstinctRefresh(s);
            s.Hit(Book() ? "AllAttack" : "FrontAttack", f);
            s.i++;
            // The counter starts at 0 and rises after each hit, so the ninth pass leaves here and
            // skips the short wait, going straight to the closing one.
            if (s.i >= 9) break;
            yield return W(0.075f);
        }
        yield return W(0.15f);
    }

    private static IEnumerable<object?> ThiefTargetDagger(SkillScript s)
    {
        s.Motion("buff2", 1.5f);
        yield return W(0.4f);
        var target = s.P_SkillTargetUnit;
        var uc = s.P_UC_SkillTargetUnit;
        // The child check keeps a second cast from stacking the effect on the same target. It does
        // not cover the buff, which MarkTarget gives after the next wait.
        if (uc != null && target != null && s.NoChild("Ani_Weakness_Analysis", target))
        {
            s.Effect("Ani_Weakness_Analysis", null, V(1f, 1f), null, target, Colour("Freezing"));
            if (s.TeamNo == 0)
            {
                // On team 0 the bone to follow depends on the target's tag; with any other tag the
                // effect is created but not attached to a bone.
                string? bone = target.tag == "Unit" ? "head" : target.tag == "Monster" ? "pHead1" : null;
                if (bone != null) s.Follow(uc, "Ani_Weakness_Analysis", target, bone, V(0f, 0f), V(1.5f, 1.5f, 1.5f));
            }
            else s.Follow(uc, "Ani_Weakness_Analysis", target, "head", V(0f, 0f), V(-1.5f, 1.5f, 1.5f));
        }
        yield return W(0.4f);
        // MarkTarget is an iterator, so calling it without this loop would run none of its body.
        foreach (var w in MarkTarget(s)) yield return w;
    }

    /// <summary>The mark on the target: the spell sound, then the skill's "Red" buff when the target is there.</summary>
    private static IEnumerable<object?> MarkTarget(SkillScript s)
    {
        s.SoundList("TargetSpell");
        if (s.P_SkillTargetUnit != null) s.Buff(s.P_UC_SkillTargetUnit, s.Code, s.LV, s.Duration, "Red", 0f);
        yield break;
    }

    private static IEnumerable<object?> ThiefFiveDagger(SkillScript s)
    {
        s.Motion("atk_sword", 1f);
        yield return W(0.4f);
        s.TrackSpeed(2f);
        s.HandOver();
    }

    private static IEnumerable<object?> ThiefDemonEye(SkillScript s)
    {
        foreach (var w in Book(s, "BleedingDaggerBook")) yield return w;
        s.Motion("atk_sword", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.HandOver();
        yield return W(0.1f);
    }

    private static IEnumerable<object?> ThiefBloodDoubeSlash(SkillScript s)
    {
        foreach (var w in Book(s, "BleedingDaggerBook")) yield return w;
        s.Motion("atk_sword", 2f);
        yield return W(0.15f);
        s.Move("Front", 2);
        s.Common_Sound("Sword");
        s.Effect("Ani_Effect1059", s.Marker("Center") + s.Vx(-1.52f, 4.13f), s.Vx(8f, 8f), V(0f, 0f), null);
        s.Hit("AllAttack", s.F(0.46f, 4.6f), HitKeys.First | HitKeys.Code);
        s.Camera("Normal");
        yield return W(0.1f);
    }

    private static IEnumerable<object?> ThiefCat(SkillScript s)
    {
        bool big = s.Code == "Thief_BigCat";
        foreach (var w in Book(s, big ? "BleedingDaggerBook" : "ElecSwordBook")) yield return w;
        s.Motion("atk_towhand_axe2", 2f);
        s.KeepPosition();
        s.Move("Front", 2);
        yield return W(0.07f);
        // The motion starts at speed 2, is held almost still at 0.1 for the second wait, then
        // returns to 2 as the blow lands.
        s.TrackSpeed(0.1f);
        yield return W(0.3f);
        s.TrackSpeed(2f);
        s.Common_Sound("Sword");
        if (big)
        {
            s.Camera("Normal");
            s.Effect("Ani_Effect469", s.Marker("Center") + V(0f, 5f), s.Vx(3f, 3f), V(0f, 0f), null);
        }
        else
        {
            s.Effect("Ani_Effect1062", s.MarkerM("Enemy_Position_1") + s.Vx(1.44f, 5.09f), s.Vx(15f, 15f), V(0f, 0f), null);
            s.Camera("Normal");
        }
        s.Hit("AllAttack", big ? s.F(0.87f, 8.7f) : s.F(0.22f, 2.2f), HitKeys.FirstCodePos);
        yield return W(0.2f);
    }

    private static IEnumerable<object?> ThiefPurpleTwoSlash(SkillScript s)
    {
        foreach (var w in GreatLeap(s)) yield return w;
        s.TrackSpeed(2f);
        s.Common_Sound("Sword");
        s.Camera("Normal");
        s.Effect("Ani_Effect5206", s.Marker("Enemy_Position_2") + V(0.17f, 4.23f), V(4f, 4f), V(0f, 0f), s.U.TeamEffect);
        // Both slashes share these flags and the same factors; First is added for the opening one
        // alone.
        var h = HitKeys.CodePos | HitKeys.Receive;
        s.Hit("AllAttack", s.F(0.3f, 3f), h | HitKeys.First);
        yield return W(0.05f);
        s.Hit("AllAttack", s.F(0.3f, 3f), h);
        yield return W(0.15f);
    }

    /// <summary>
    /// Sound is read only when ListSound is true; otherwise CodeSound plays. Share names the
    /// artifact that spreads the coating to the caster's other units.
    /// </summary>
    private sealed record CoatingRow(string Effect, Vector3 Offset, Vector3 Size, string Colour, string Sound, bool ListSound, string Share);

    private static readonly Dictionary<string, CoatingRow> Coatings = new(StringComparer.Ordinal)
    {
        ["Thief_PoisonWeapon"] = new("Ani_PoisonWeapon", V(0f, 0f), V(2f, 2f), "Poison", "PoisonWeapon", true, "SkillShareThiefPoisonWeapon"),
        ["Thief_IceWeapon"] = new("Ani_IceFrost", V(0f, 0f), V(1f, 1f), "Freezing", "Ice", true, "SkillShareThiefIceWeapon"),
        ["Thief_SleepWeapon"] = new("Ani_SleepFrost", V(0f, 0f), V(2f, 2f), "Sleep", "", false, "SkillShareThiefSleepWeapon"),
        ["Thief_BleedingWeapon"] = new("Ani_BleedingFrost", V(0f, 0f), V(2f, 2f), "Bleeding", "", false, "SkillShareThiefBleedingWeapon"),
        ["Thief_FireWeapon"] = new("Ani_FireWeapon", V(0f, 1.2f), V(1.5f, 1.5f), "Fire", "Fire", true, "SkillShareThiefFireWeapon"),
    };

    /// <summary>A coating on one unit: the other coatings go (unless it masters weapons), the weapons take the colour.</summary>
    private static void Coat(SkillScript s, Unit_Cntr u, string colour)
    {
        // The keys of Coatings double as the list of rival buffs, so a new row joins the exclusion
        // by itself. Casting Thief_IceWeapon removes the other four unless the unit has
        // WeaponMaster.
        if (!u.CheckHavePassive("WeaponMaster"))
            foreach (var other in Coatings.Keys)
                if (other != s.Code) s.RemoveBuff(u, other, "N", "Y");
        WeaponTint(u, colour);
        RenewElementalChange(s, u);
    }

    private static IEnumerable<object?> ThiefCoating(SkillScript s)
    {
        var row = Coatings[s.Code];
        var me = s.U;
        s.Effect(row.Effect, null, V(1f, 1f), null, me.gameObject);
        var size = s.Code == "Thief_PoisonWeapon" ? s.Vx(row.Size.X, row.Size.Y) : row.Size;
        s.Follow(me, row.Effect, me.gameObject, "handA", row.Offset, size);
        Coat(s, me, row.Colour);
        if (row.ListSound) s.SoundList(row.Sound);
        else s.CodeSound();
        s.SkillBuff(me, "Blue", s.Amount);
        // Only a poison coating cast from the enemy side is kept from spreading; the rest need the
        // artifact or the PinkUp buff.
        bool share = !(s.Code == "Thief_PoisonWeapon" && !s.PlayerSide);
        if (share)
        {
            bool artifact = s.Artifact(row.Share);
            if (artifact || s.HasBuff("PinkUp"))
            {
                if (artifact) s.Twinkle(row.Share);
                foreach (var (obj, unit) in s.OwnOthers())
                {
                    s.Effect(row.Effect, null, V(1f, 1f), null, obj);
                    s.Follow(unit, row.Effect, obj, "handA", V(0f, 0f), V(1f, 1f));
                    Coat(s, unit, row.Colour);
                    s.SkillBuff(unit, "Blue", s.Amount);
                }
            }
        }
        yield return W(0.1f);
    }
}

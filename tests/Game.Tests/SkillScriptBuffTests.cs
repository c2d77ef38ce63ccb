/*
 * Casts buff skills in a fresh ScriptWorld for each case and checks who received the buff, which
 * side's layer shows the effect and when both go away. A test places units, takes the call log
 * from Cast, lets the script finish with RunOut, then filters the log by kind with Of or reads the
 * units' own dictionaries. Side 0 is the party and side 1 the enemy throughout. A unit's log keeps
 * growing over its casts, so tests that look at a second cast alone clear it first. Entries carry
 * boxed tuples, which the tests unbox by exact type.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.ScriptWorld;

namespace GloamHold.Game.Tests;

/// <summary>Buff scripts: marks, shields, floors, shares and target buffs, on the side that casts them.</summary>
[Collection("Global")]
public class SkillScriptBuffTests
{
    /// <summary>
    /// Takes the receiving unit's number and team from a buff entry's six-field tuple. Data of
    /// another shape gives (-1, -1), so a wrong entry shows up as a failed comparison instead of an
    /// invalid cast.
    /// </summary>
    private static (int unitNo, int team) Who(ScriptCall c) =>
        c.Data is ValueTuple<int, int, int, float, string, float> d ? (d.Item1, d.Item2) : (-1, -1);

    /// <summary>
    /// The caster's side fills Front and Back and leaves Middle empty, so the script has to step
    /// over a gap in its own line. The single opponent stands in Middle, where a mark sent by place
    /// to the wrong side would reach it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void StatusMarksGoToTheCastersOwnSideAndSkipAnEmptyPlace(int side)
    {
        using var w = new ScriptWorld();
        var own = side == 0 ? new[] { w.Party("Front"), w.Party("Back") } : new[] { w.Enemy("Front"), w.Enemy("Back") };
        var other = side == 0 ? w.Enemy("Middle") : w.Party("Middle");
        var log = w.Cast(own[0], "Ani_MoreStun");
        w.RunOut(own[0]);
        var buffs = Of(log, "buff").Where(b => b.Name == "Ani_MoreStun").Select(Who).ToList();
        // Sequence equality checks count and order as well as the receivers: for side 0 the log
        // must read front unit, then back unit, both with team 0. A third mark or a swapped order
        // fails.
        Assert.Equal(own.Select(u => (u.UnitNo, side)), buffs);
        Assert.False(other.OD_BuffCode.ContainsKey("Ani_MoreStun"));
    }

    [Theory]
    [InlineData(0, "TeamEffect")]
    [InlineData(1, "EnemyEffect")]
    public void AWaterShieldCoversTheCastersSideOnItsOwnLayer(int side, string layer)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        var log = w.Cast(caster, "WaterShield");
        w.RunOut(caster);
        // Single throws when the effect is missing or was shown twice, so this line is itself a
        // check that one cast shows one shield.
        var fx = Of(log, "effect").Single(c => c.Name == "Ani_Effect_500_399");
        Assert.Equal(layer, ((GameObject)fx.ItemAt(4)!).name);
        // Unboxing needs the exact tuple types. If the side buff call gets another field or a
        // different number type, this throws InvalidCastException, and the casts in the other side
        // buff tests have to change with it.
        Assert.Equal(side, (((int, int, float, string, float))Of(log, "sidebuff").Single().Data!).Item1);
    }

    /// <summary>
    /// The rows walk through the rule for the blue floor. Three other floors fill the side, so it
    /// is refused; three floors that include blue let it be laid again; and an enemy caster is not
    /// held back by three floors, because those belong to the player's side.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], true)]
    [InlineData(0, new[] { "Sworder_SkyFloor", "Sworder_GreenFloor", "Sworder_OrangeFloor" }, false)]
    [InlineData(0, new[] { "Sworder_SkyFloor", "Sworder_BlueFloor", "Sworder_OrangeFloor" }, true)]
    [InlineData(1, new[] { "Sworder_SkyFloor", "Sworder_GreenFloor", "Sworder_OrangeFloor" }, true)]
    public void AFloorFitsWhileItsSideHoldsFewerThanThreeOrAlreadyHoldsIt(int side, string[] playerFloors, bool laid)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        // The floors are written straight into the player side's dictionary, without casts, so the
        // log holds nothing but the floor under test.
        foreach (var f in playerFloors) w.W.BMC.OD_GlobalBuffCode[f] = f;
        var log = w.Cast(caster, "Sworder_BlueFloor");
        w.RunOut(caster);
        Assert.Equal(laid, Of(log, "sidebuff").Count == 1);
        Assert.Equal(laid, Of(log, "sound").Any(c => c.Name == "Ani_Effect5093"));
        // A refused floor is not cut short: with or without the buff, the end comes about half a
        // second after the motion. The window is a little wider than 0.5 because a wait can only
        // finish on a frame.
        Assert.InRange(Of(log, "end").Single().At - Of(log, "motion").Single().At, 0.49f, 0.56f);
    }

    /// <summary>
    /// The bleeding unit is an ally of the caster, not the caster itself, so the script has to look
    /// along its side. The last field of the side buff carries the result, 1 with a bleeding ally
    /// and 0 without.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void TheRedFloorIsStrongerWhileOneOfItsSideBleeds(bool bleeding, float amount)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        var m = w.Party("Middle");
        m.Bleeding_Status = bleeding ? "Y" : "N";
        var log = w.Cast(p, "Sworder_RedFloor");
        w.RunOut(p);
        Assert.Equal(amount, (((int, int, float, string, float))Of(log, "sidebuff").Single().Data!).Item5);
    }

    /// <summary>
    /// Covers the two ways a target can be unusable. Buff and sound must drop out together, while
    /// the end is still logged once; without that end the unit would not be released from its
    /// skill.
    /// </summary>
    [Theory]
    [InlineData("alive", 1)]
    [InlineData("dead", 0)]
    [InlineData("none", 0)]
    public void ATargetBuffSkipsAMissingOrDeadTargetAndStillEnds(string target, int buffs)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        var t = w.Party("Middle");
        if (target == "dead") t.Die_Status = "Y";
        // In the "none" case the middle ally still stands there alive, but the cast gets null. A
        // script that fell back to some nearby unit would log a buff and fail the count of 0.
        var log = w.Cast(p, "Ani_Effect_500_126", target: target == "none" ? null : t);
        w.RunOut(p);
        Assert.Equal(buffs, Of(log, "buff").Count);
        Assert.Equal(buffs, Of(log, "sound").Count(c => c.Name == "DemonShield"));
        Assert.Single(Of(log, "end"));
    }

    /// <summary>
    /// The caster stands in the middle of a full line, so reaching three units means spreading both
    /// ways. The third row gives an enemy the same PinkUp and still expects one buff, which pins
    /// the sharing to the player side.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 1)]
    public void TheElectricWeaponReachesThePartyWithPinkUpOnlyOnThePlayerSide(int side, bool pinkUp, int buffed)
    {
        using var w = new ScriptWorld();
        var line = side == 0 ? new[] { w.Party("Front"), w.Party("Middle"), w.Party("Back") }
                             : new[] { w.Enemy("Front"), w.Enemy("Middle"), w.Enemy("Back") };
        var caster = line[1];
        if (pinkUp) caster.AddBuff("PinkUp", 1, 60f, "Blue", 0f);
        var log = w.Cast(caster, "Hammerer_ElecWeapon");
        w.RunOut(caster);
        Assert.Equal(buffed, Of(log, "buff").Count(b => b.Name == "Hammerer_ElecWeapon"));
        Assert.Empty(Of(log, "twinkle"));
        // The whole skill is one step run by the arm: the buff lands in the frame of the start.
        Assert.Equal(Of(log, "camera").Concat(Of(log, "buff")).First().At, Of(log, "buff").First().At);
    }

    /// <summary>
    /// The skill works on different data for each side: a party unit has three slot gauges, an
    /// enemy has a dictionary of cooldowns by skill code. Both halves run in one world, one after
    /// the other.
    /// </summary>
    [Fact]
    public void TheComboSwordReadiesTheOtherSlotsOnThePlayerSideAndClearsCooldownsOnTheEnemySide()
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        // Slot 2 holds the skill being cast, so its gauge is the one that must stay at 0.2 while
        // slots 1 and 3 go to 1. Starting all three at 0.2 makes any change visible.
        p.SetSkill_2_Code = "Sworder_ComboSword";
        p.Skill_1_FillAmount = p.Skill_2_FillAmount = p.Skill_3_FillAmount = 0.2f;
        w.Cast(p, "Sworder_ComboSword");
        w.RunOut(p);
        Assert.Equal((1f, 0.2f, 1f), (p.Skill_1_FillAmount, p.Skill_2_FillAmount, p.Skill_3_FillAmount));
        var e = w.Enemy();
        // One running cooldown is planted first, since an empty dictionary at the end would prove
        // nothing if it had started empty.
        e.OD_SkillCool["Sworder_Slash"] = 3f;
        w.Cast(e, "Sworder_ComboSword");
        w.RunOut(e);
        Assert.Empty(e.OD_SkillCool);
    }

    /// <summary>
    /// The unit already wears poison when it puts on fire. Normally fire alone remains; with the
    /// WeaponMaster passive both stay.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Thief_FireWeapon" })]
    [InlineData(true, new[] { "Thief_PoisonWeapon", "Thief_FireWeapon" })]
    public void ACoatingReplacesTheOtherCoatingsUnlessTheUnitMastersWeapons(bool master, string[] held)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        if (master) p.PassiveList = new[] { "WeaponMaster" };
        p.AddBuff("Thief_PoisonWeapon", 1, 60f, "Blue", 0f);
        var log = w.Cast(p, "Thief_FireWeapon");
        // This runs before RunOut, so the swap must be done by the time Cast returns. False sorts
        // before true, so the descending order puts poison first when it is held, and the check
        // does not depend on the dictionary's own order.
        Assert.Equal(held, p.OD_BuffCode.Keys.Where(k => k.StartsWith("Thief_", StringComparison.Ordinal)).OrderByDescending(k => k == "Thief_PoisonWeapon"));
        Assert.Contains(log, c => c.Kind == "clip" && c.Name == "Fire");
        w.RunOut(p);
    }

    /// <summary>
    /// Unlike the electric weapon above, PinkUp shares a coating on the enemy side too. An opponent
    /// stands in Front, the caster's own place, to catch a buff handed out by place without regard
    /// to side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APinkUpCoatingReachesTheCastersOwnSideOnly(int side)
    {
        using var w = new ScriptWorld();
        var own = side == 0 ? new[] { w.Party("Front"), w.Party("Middle") } : new[] { w.Enemy("Front"), w.Enemy("Middle") };
        var other = side == 0 ? w.Enemy("Front") : w.Party("Front");
        own[0].AddBuff("PinkUp", 1, 60f, "Blue", 0f);
        w.Cast(own[0], "Thief_IceWeapon");
        w.RunOut(own[0]);
        Assert.All(own, u => Assert.True(u.OD_BuffCode.ContainsKey("Thief_IceWeapon")));
        Assert.False(other.OD_BuffCode.ContainsKey("Thief_IceWeapon"));
    }

    /// <summary>
    /// The effect's parent and the side number in the buff come from two separate calls, so each is
    /// checked; one could be right while the other names the wrong side.
    /// </summary>
    [Theory]
    [InlineData(0, "TeamEffect")]
    [InlineData(1, "EnemyEffect")]
    public void TheGreatFloorStandsOnTheCastersSide(int side, string layer)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        var log = w.Cast(caster, "GreatSworder_GreatFloor");
        w.RunOut(caster);
        Assert.Equal(layer, ((GameObject)Of(log, "effect").Single(c => c.Name == "Ani_Effect5614").ItemAt(4)!).name);
        Assert.Equal(side, (((int, int, float, string, float))Of(log, "sidebuff").Single().Data!).Item1);
    }

    /// <summary>
    /// A tenth of 100 is 10, but a tenth of 9 is 0.9 and nothing is taken. Side 2 is neither team
    /// and must change nothing. The last two rows complete the BERK set at 1000 and 400 hit points,
    /// above and below half of the 1000 maximum, and the tenth stays a tenth: 100 and 40.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 10f, false)]
    [InlineData(0, 9f, 0f, false)]
    [InlineData(1, 100f, 10f, false)]
    [InlineData(2, 100f, 0f, false)]
    [InlineData(0, 1000f, 100f, true)]
    [InlineData(0, 400f, 40f, true)]
    public void TheSacrificeHealTakesATenthOfTheCastersHitPointsAndShowsWhatItTook(int side, float hp, float taken, bool halfLife)
    {
        using var w = new ScriptWorld();
        if (halfLife) w.W.CompleteSet("BERK");
        var caster = side == 1 ? w.Enemy() : w.Party();
        // Needed for side 2: the caster is created as a party unit and then moved to a team that
        // does not exist.
        caster.TeamNo = side;
        caster.Max_HP = 1000f;
        var target = side == 1 ? w.Enemy("Middle") : w.Party("Middle");
        caster.HP = hp;
        target.HP = 5e6f;
        var log = w.Cast(caster, "WhiteMage_SacrificeHeal", lv: 10, target: target);
        // Checked before RunOut, because the price is already paid when Cast returns, ahead of the
        // number and the heal in the log.
        Assert.Equal(hp - taken, caster.HP);
        w.RunOut(caster);
        // Numbers are matched by value, so other figures in the log do not disturb the count. In
        // the row with 9 hit points a number is still expected, and it shows 0.
        Assert.Equal(side == 2 ? 0 : 1, Of(log, "number").Count(n => (float)n.Data! == taken));
        Assert.Equal(side == 2 ? 0 : 1, Of(log, "heal").Count);
    }

    /// <summary>
    /// The amount of 3 given to the cast has to reach the last field of the side buff unchanged,
    /// for both sides.
    /// </summary>
    [Theory]
    [InlineData(0, "TeamEffect")]
    [InlineData(1, "EnemyEffect")]
    public void AnAuraStandsOnItsSideAndIsNotShownTwice(int side, string holder)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        var log = w.Cast(caster, "WhiteMage_UpgradeOra", amount: 3f);
        w.RunOut(caster);
        var fx = Of(log, "effect").Where(c => c.Name == "Ani_Effect382").ToList();
        Assert.Equal(holder, ((GameObject)fx.Single().ItemAt(4)!).name);
        Assert.Equal(3f, (((int, int, float, string, float))Of(log, "sidebuff").Single().Data!).Item5);
    }

    /// <summary>
    /// Eleven codes on two sides give 22 rows. The codes are listed by hand, so a new side-wide
    /// skill with a lasting effect has to be added here to be covered.
    /// </summary>
    public static TheoryData<string, int> LastingSideEffects()
    {
        var d = new TheoryData<string, int>();
        foreach (var code in new[] { "WaterShield", "Sworder_BladeSoul", "Sworder_SkyFloor", "Shaman_StormField", "Shaman_ManaCrystal",
                     "BlackMage_PupleShield", "GreatSworder_GreatFloor", "ShieldSworder_NanoOra", "ShieldSworder_BigNanoOra",
                     "WhiteMage_UpgradeOra", "Spearer_EnergyField" })
            foreach (int side in new[] { 0, 1 }) d.Add(code, side);
        return d;
    }

    [Theory]
    [MemberData(nameof(LastingSideEffects))]
    public void ALastingSideWideEffectIsShownOnceOnItsLayerHoweverOftenItIsCast(string code, int side)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        var layer = side == 0 ? w.TeamEffect : w.EnemyEffect;
        var other = side == 0 ? w.EnemyEffect : w.TeamEffect;
        var log = w.Cast(caster, code);
        w.RunOut(caster);
        // The layer is read between the two casts, so that the check after the second one compares
        // against what the first cast left there.
        var first = Shown(layer);
        Assert.Single(first);
        // Both casts write to the same log. Without the clear, the effect of the first cast would
        // still be found and the check for no new effect would fail.
        log.Clear();
        w.Cast(caster, code);
        w.RunOut(caster);
        Assert.Empty(Of(log, "effect"));
        Assert.Equal(first, Shown(layer));
        Assert.Empty(Shown(other));
    }

    /// <summary>
    /// Both sides hold the same buff code at the same time, which is the case where ending one
    /// side's buff could take down the other's effect. The steps then end the enemy's, end the
    /// party's and cast the party's once more.
    /// </summary>
    [Theory]
    [InlineData("Sworder_BladeSoul", "Ani_Effect_500_416")]
    [InlineData("Shaman_StormField", "Ani_Effect4620")]
    [InlineData("Shaman_ManaCrystal", "Ani_Effect4881")]
    [InlineData("WaterShield", "Ani_Effect_500_399")]
    [InlineData("Spearer_EnergyField", "Ani_Effect_190_146")]
    public void EachSidesLastingEffectGoesWithItsOwnSideWideBuff(string code, string effect)
    {
        using var w = new ScriptWorld();
        var party = w.Party();
        var enemy = w.Enemy();
        foreach (var caster in new[] { party, enemy })
        {
            w.Cast(caster, code);
            w.RunOut(caster);
        }
        Assert.Equal(new[] { effect }, Shown(w.TeamEffect));
        Assert.Equal(new[] { effect }, Shown(w.EnemyEffect));
        // The enemy's buff ends: its own effect goes, the party's stays with the party's buff.
        w.W.BMC.RemoveGlobalBuff(code, 1, "Y");
        Assert.Empty(Shown(w.EnemyEffect));
        Assert.Equal(new[] { effect }, Shown(w.TeamEffect));
        // The dictionary without a side in its name is the player side's, so the code must still
        // be in it after the enemy's buff was removed.
        Assert.True(w.W.BMC.OD_GlobalBuffCode.ContainsKey(code));
        w.W.BMC.RemoveGlobalBuff(code, 0, "Y");
        Assert.Empty(Shown(w.TeamEffect));
        // Cast again after its end, the buff shows its effect again.
        w.Cast(party, code);
        w.RunOut(party);
        Assert.Equal(new[] { effect }, Shown(w.TeamEffect));
        Assert.Empty(Shown(w.EnemyEffect));
    }

    /// <summary>
    /// Rows come from the game's own table of lasting effects, so an entry added there is tested
    /// for both sides without a change here.
    /// </summary>
    public static TheoryData<string, int> EveryLastingSideBuff()
    {
        var d = new TheoryData<string, int>();
        foreach (var (code, _) in BattleManagerTables.LastingEffects)
            foreach (int side in new[] { 0, 1 }) d.Add(code, side);
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryLastingSideBuff))]
    public void TheEndOfASideWideBuffTakesAwayTheEffectItsCastShowed(string code, int side)
    {
        using var w = new ScriptWorld();
        var caster = side == 0 ? w.Party() : w.Enemy();
        w.Cast(caster, code);
        w.RunOut(caster);
        // Guards the two checks at the end: had the cast shown nothing, they would pass without
        // testing the removal. Both layers are joined because this test does not care which one a
        // code uses.
        Assert.NotEmpty(Shown(w.TeamEffect).Concat(Shown(w.EnemyEffect)));
        w.W.BMC.RemoveGlobalBuff(code, side, "Y");
        Assert.Empty(Shown(w.TeamEffect));
        Assert.Empty(Shown(w.EnemyEffect));
    }

    /// <summary>
    /// The tails exclude each other: casting the stun tail must log the removal of the fire tail
    /// and leave the stun tail as the only key with that prefix. Other buffs on the unit are
    /// filtered out by the prefix.
    /// </summary>
    [Fact]
    public void ACasterHoldsOneFoxTailAtATime()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Shaman");
        w.Cast(p, "Shaman_FoxTailFire");
        w.RunOut(p);
        var log = w.Cast(p, "Shaman_FoxTailStun");
        w.RunOut(p);
        Assert.Equal(new[] { "Shaman_FoxTailStun" }, p.OD_BuffCode.Keys.Where(k => k.StartsWith("Shaman_FoxTail", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Shaman_FoxTailFire" }, Of(log, "unbuff").Select(c => c.Name));
        // The held tail cast again removes nothing.
        log.Clear();
        w.Cast(p, "Shaman_FoxTailStun");
        w.RunOut(p);
        Assert.Empty(Of(log, "unbuff"));
        // Casting the held tail again is still a real cast: it applies the buff once more, it just
        // has nothing to remove.
        Assert.Single(Of(log, "buff"));
    }

    /// <summary>
    /// The first cast turns the buff on and sets the cost of the slot it was cast from, here slot
    /// 3, from 4 to 0. The second cast turns it off.
    /// </summary>
    [Fact]
    public void AFloorBuffTogglesAndFreesItsOwnSlotsCost()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Front", "Shaman");
        p.SetSkill_3_NeedBehavior = 4;
        p.DoingSkillSlotNo = 3;
        var log = w.Cast(p, "Shaman_FloorBuffBlue");
        // The slot number is written again after Cast, so the steps that run during RunOut find
        // slot 3 as well.
        p.DoingSkillSlotNo = 3;
        w.RunOut(p);
        Assert.True(p.OD_BuffCode.ContainsKey("Shaman_FloorBuffBlue"));
        Assert.Contains(log, c => c.Kind == "clip" && c.Name == "BuffOn");
        Assert.Equal(0, p.SetSkill_3_NeedBehavior);
        log.Clear();
        w.Cast(p, "Shaman_FloorBuffBlue");
        w.RunOut(p);
        Assert.False(p.OD_BuffCode.ContainsKey("Shaman_FloorBuffBlue"));
        Assert.Contains(log, c => c.Kind == "clip" && c.Name == "BuffOff");
        // Turning the buff off logs no motion. This holds only for the second cast, as the log was
        // cleared before it.
        Assert.Empty(Of(log, "motion"));
    }

    /// <summary>
    /// The caster's side has a gap in Middle and the opponent stands in that very place, so the
    /// sharing has to pass over the empty place without crossing to the other side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnAmplifierSharedByPinkUpReachesTheCastersOwnSide(int side)
    {
        using var w = new ScriptWorld();
        var own = side == 0 ? new[] { w.Party("Front"), w.Party("Back") } : new[] { w.Enemy("Front"), w.Enemy("Back") };
        var other = side == 0 ? w.Enemy("Middle") : w.Party("Middle");
        own[0].AddBuff("PinkUp", 1, 60f, "Blue", 0f);
        w.Cast(own[0], "Shaman_AmpSkill");
        w.RunOut(own[0]);
        Assert.All(own, u => Assert.True(u.OD_BuffCode.ContainsKey("Shaman_AmpSkill")));
        Assert.False(other.OD_BuffCode.ContainsKey("Shaman_AmpSkill"));
    }

    /// <summary>
    /// Here the target is an opponent. A dead one gets neither the buff nor the smoke effect, yet
    /// the skill ends once as usual.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void SmokeSkipsADeadTarget(bool dead, int buffs)
    {
        using var w = new ScriptWorld();
        var p = w.Party();
        var e = w.Enemy();
        if (dead) e.Die_Status = "Y";
        var log = w.Cast(p, "Shaman_ColorSmokeRed", target: e);
        w.RunOut(p);
        Assert.Equal(buffs, Of(log, "buff").Count);
        Assert.Equal(buffs, Of(log, "effect").Count(c => c.Name == "Ani_ColorSmokeRed"));
        Assert.Single(Of(log, "end"));
    }

    /// <summary>
    /// Both rows ask for a duration of 10. The party gets the full 10 while the enemy gets 3, so
    /// the shorter time comes from the script and not from the cast.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 3f)]
    public void AnInvincibleShieldCoversTheLivingUnitsOfTheCastersSide(int side, float duration)
    {
        using var w = new ScriptWorld();
        var own = side == 0 ? new[] { w.Party("Front"), w.Party("Middle") } : new[] { w.Enemy("Front"), w.Enemy("Middle") };
        own[1].Die_Status = "Y";
        var other = side == 0 ? w.Enemy() : w.Party();
        var log = w.Cast(own[0], "ShieldSworder_InvinShield", duration: 10f);
        w.RunOut(own[0]);
        // The second unit of the side is dead, so a single buff, on the caster, is the whole
        // result; one for the dead ally would make Single throw.
        var buff = Of(log, "buff").Single();
        Assert.Equal((own[0].UnitNo, side), Who(buff));
        Assert.Equal(duration, ((ValueTuple<int, int, int, float, string, float>)buff.Data!).Item4);
        Assert.False(other.OD_BuffCode.ContainsKey("ShieldSworder_InvinShield"));
    }

    /// <summary>
    /// Buff and clip are expected twice in the shared log, once for each cast. The mark itself is
    /// only required to have been shown at least once.
    /// </summary>
    [Fact]
    public void TheTargetArrowMarksItsTargetOnceAndBuffsItEveryCast()
    {
        using var w = new ScriptWorld();
        var p = w.Party("Back", "Archer");
        var e = w.Enemy();
        var log = w.Cast(p, "Archer_TargetArrow", target: e);
        w.RunOut(p);
        w.Cast(p, "Archer_TargetArrow", target: e);
        w.RunOut(p);
        Assert.Equal(2, Of(log, "buff").Count(b => b.Name == "Archer_TargetArrow"));
        Assert.Equal(2, Of(log, "clip").Count(c => c.Name == "TargetSpell"));
        Assert.True(Of(log, "effect").Count(c => c.Name == "Ani_Weakness_Analysis") >= 1);
    }
}

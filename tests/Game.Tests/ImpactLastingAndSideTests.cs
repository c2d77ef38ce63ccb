/*
 * Runs skill phases in a headless battle and checks what they leave behind: effect objects in the
 * two layers, the hits sent out, and the buff codes held by either side. A test builds an
 * ImpactWorld, places units, starts a phase from a Record, steps game time, then reads the
 * outlet's events, the layers' children and the buff dictionaries. The deep-floor tests go through
 * CloudWorld instead, where DungeonBattlePenalty_2 makes the monster cast. The current outlet and
 * Prefs are process-wide state, so the class sits in the "Global" collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Lasting clouds and rings shared between phases and handed back, the floors, and which side the buff codes work on.</summary>
[Collection("Global")]
public class ImpactLastingAndSideTests
{
    /// <summary>
    /// Matches by exact name among the layer's children, so 0 means the effect is no longer in that
    /// layer, whatever became of the object.
    /// </summary>
    private static int Children(GameObject layer, string name) => layer.transform.Children.Count(c => c.name == name);

    [Fact]
    public void TwoCloudPhasesShareOneCloudAndTheFirstToFinishHandsItBack()
    {
        using var w = new ImpactWorld("Unit");
        w.Enemy("Middle");
        var a = w.Party("Front");
        var b = w.Party("Back");
        w.Start(a, ImpactWorld.Record("Shaman_ThunderCloud"));
        // The second cast must fall inside the first cloud's life; a quarter second in, the series
        // is still running.
        w.Advance(0.25);
        w.Start(b, ImpactWorld.Record("Shaman_ThunderCloud"));
        Assert.Equal(1, Children(w.TeamEffect, "Ani_Effect4331"));
        // Counting requests as well as children shows that the second phase asked for no cloud of
        // its own, rather than asking and being refused one.
        Assert.Single(w.Outlet.Of("Effect"), e => e.Name == "Ani_Effect4331");
        // Six seconds outlast both series, the second of which started 0.25 s late.
        w.Advance(6);
        Assert.Equal(0, Children(w.TeamEffect, "Ani_Effect4331"));
        // A hit event carries the caster as its Unit, not the target, which is how strikes on one
        // enemy are told apart by phase.
        var hitsA = w.Outlet.Hits.Count(h => h.Unit == a);
        var hitsB = w.Outlet.Hits.Count(h => h.Unit == b);
        Assert.Equal(10, hitsA);
        // The second phase makes its next strike, finds no cloud and ends.
        Assert.Equal(10, hitsB);
        // The phase that ends second must not hand back a cloud that is already gone.
        Assert.Single(w.Outlet.Of("Uncall"));
        // Record's defaults are level 1 and damage 100, so the strike is 0.08 × 11 × 100 = 88; the
        // tolerance absorbs float rounding.
        Assert.Equal(0.08f * 11f * 100f, (float)w.Outlet.Hits[0].Hit!["AttackDamage"], 0.01f);
    }

    [Fact]
    public void ACloudWhosePhasesAreAllStoppedIsHandedBackSoTheCodeCanBeCastAgain()
    {
        using var w = new ImpactWorld("Unit");
        w.Enemy("Middle");
        var a = w.Party("Front");
        var b = w.Party("Back");
        w.Start(a, ImpactWorld.Record("Shaman_ThunderCloud"));
        w.Start(b, ImpactWorld.Record("Shaman_ThunderCloud"));
        w.Advance(0.6);
        // One caster dies: the other still runs against the cloud, so it stays.
        a.StopAllSkillStep2();
        // The hand-back is looked for after stepping two frames, not straight after the stop call.
        w.Frames(2);
        Assert.Equal(1, Children(w.TeamEffect, "Ani_Effect4331"));
        // The battle is won: every phase of the other stops too, and the cloud goes.
        b.ResetSkillAndMotion();
        w.Frames(2);
        Assert.Equal(0, Children(w.TeamEffect, "Ani_Effect4331"));
        // A new cast makes a new cloud and runs its full series.
        w.Outlet.Events.Clear();
        var c = w.Party("Middle");
        w.Start(c, ImpactWorld.Record("Shaman_ThunderCloud"));
        Assert.Equal(1, Children(w.TeamEffect, "Ani_Effect4331"));
        // The log was cleared before this cast and the other two casters are stopped, so the ten
        // hits counted next belong to the new caster alone.
        w.Advance(6);
        Assert.Equal(10, w.Outlet.Hits.Count);
    }

    [Fact]
    public void TheDeathRingOfAStoppedCasterIsHandedBackAndARingTakenAwayEndsTheSeries()
    {
        using var w = new ImpactWorld("Unit");
        w.Enemy("Middle");
        var a = w.Party("Middle", "BlackMage");
        w.Start(a, ImpactWorld.Record("BlackMage_DeathRing"));
        // Stops the caster in mid-series, while the ring is still in the layer.
        w.Advance(1.2);
        Assert.Equal(1, Children(w.TeamEffect, "Ani_Effect_500_394"));
        a.StopAllSkillStep2();
        w.Frames(2);
        Assert.Equal(0, Children(w.TeamEffect, "Ani_Effect_500_394"));
        // A ring taken away during a wait: the series makes one more hit, finds no ring and ends.
        w.Outlet.Events.Clear();
        w.Start(a, ImpactWorld.Record("BlackMage_DeathRing"));
        var ring = w.TeamEffect.transform.FindChild("Ani_Effect_500_394")!.gameObject;
        // Goes straight to the animation manager, past the outlet, so the running phase is not
        // told and no "Uncall" event is logged. The request lists the name first, then the object.
        w.Hit.AMC.UncallAni(new List<object?> { "Ani_Effect_500_394", ring });
        w.Advance(2);
        // One hit comes from before the ring was taken and one from after the wait; a longer
        // series would show that the phase never looked for its ring again.
        Assert.Equal(2, w.Outlet.Hits.Count);
    }

    [Fact]
    public void TheEnemySidesFloorLiesUnderItsOwnLayerAndTheSecondPulseRaisesNoResistance()
    {
        using var w = new ImpactWorld("Unit");
        w.Party("Middle");
        var enemy = w.Enemy("Middle", "BlackMage");
        w.Start(enemy, ImpactWorld.Record("BlackMage_FireFloor"));
        Assert.Equal(1, Children(w.EnemyEffect, "Ani_Effect710"));
        Assert.Equal(0, Children(w.TeamEffect, "Ani_Effect710"));
        // Long enough for both of the floor's pulses.
        w.Advance(1.2);
        var pulses = w.Outlet.Hits;
        Assert.Equal(2, pulses.Count);
        Assert.All(pulses, p =>
        {
            // The pulses must lack the damage key altogether; a zero stored under it would fail
            // here.
            Assert.False(p.Hit!.ContainsKey("AttackDamage"));
            Assert.Equal("N", p.Hit["Text_YN"]);
            Assert.Equal("Y", p.Hit["FirstAttack_YN"]);
        });
        // The first pulse leaves the key out and the second sets it to "N", so a reader of the
        // request has to cope with a missing ResUp_YN.
        Assert.False(pulses[0].Hit!.ContainsKey("ResUp_YN"));
        Assert.Equal("N", pulses[1].Hit!["ResUp_YN"]);
        Assert.Single(w.Outlet.Of("Fade"));
    }

    [Fact]
    public void TeamBuffsConsumeAndBuffTheCastersOwnSide()
    {
        using var w = new ImpactWorld("Unit");
        var front = w.Party("Front");
        var back = w.Party("Back");
        var enemy = w.Enemy("Middle");
        var bmc = w.Hit.BMC;
        foreach (var c in new[] { "WhiteMage_BlueOra", "ShieldSworder_NanoOra" }) bmc.OD_GlobalBuffCode[c] = c;
        // An aura on the other side acts as the control: it has to survive the party's cast.
        bmc.OD_Enemy_GlobalBuffCode["WhiteMage_YellowOra"] = "WhiteMage_YellowOra";
        // The party's caster: two of its own auras go; its front and back (no middle) get the buff with amount 2.
        w.Start(front, ImpactWorld.Record("BuffUpOne"));
        w.Advance(0.6);
        Assert.Empty(bmc.OD_GlobalBuffCode);
        Assert.Single(bmc.OD_Enemy_GlobalBuffCode);
        var buffs = w.Outlet.Of("Buff");
        // A buff event's Unit is the receiver, and the comparison is ordered: front before back.
        Assert.Equal(new[] { front, back }, buffs.Select(b => b.Unit));
        Assert.All(buffs, b => Assert.Equal(2f, b.Amount));
        // The enemy's caster consumes the enemy side's aura and buffs the enemy side.
        w.Outlet.Events.Clear();
        // Now the control is on the party's side, to show that the enemy's cast leaves it alone.
        bmc.OD_GlobalBuffCode["WhiteMage_UpgradeOra"] = "WhiteMage_UpgradeOra";
        w.Start(enemy, ImpactWorld.Record("BuffUpThree"));
        w.Advance(0.6);
        Assert.Empty(bmc.OD_Enemy_GlobalBuffCode);
        Assert.Single(bmc.OD_GlobalBuffCode);
        var eb = Assert.Single(w.Outlet.Of("Buff"));
        Assert.Same(enemy, eb.Unit);
        Assert.Equal(1f, eb.Amount);
        // Nothing to consume: the buff is still given, with amount 0.
        w.Outlet.Events.Clear();
        w.Start(front, ImpactWorld.Record("BuffUpTwo"));
        w.Advance(0.6);
        // WhiteMage_UpgradeOra is still in the party's dictionary at this point, so the amount of
        // 0 also shows that BuffUpTwo does not count that code.
        Assert.All(w.Outlet.Of("Buff"), b => Assert.Equal(0f, b.Amount));
        Assert.Empty(w.Outlet.Of("RemoveGlobal"));
    }

    /// <summary>The shield eater works on the party's side whoever casts it: it counts what the party holds of its six
    /// buffs, takes those codes off the caster's side, and buffs the party's front and back (no middle) with the count.</summary>
    [Theory]
    [InlineData("party", new[] { "WhiteMage_BlueOra", "ShieldSworder_NanoOra" }, new string[0], 2f, new string[0], new string[0])]
    [InlineData("party", new string[0], new[] { "WhiteMage_BlueOra" }, 0f, new string[0], new[] { "WhiteMage_BlueOra" })]
    [InlineData("enemy", new[] { "WhiteMage_BlueOra", "ShieldSworder_NanoOra" }, new[] { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "BlackMage_PupleShield", "ShieldSworder_NanoOra", "WhiteMage_AllRegShield" },
        2f, new[] { "WhiteMage_BlueOra", "ShieldSworder_NanoOra" }, new[] { "WhiteMage_YellowOra", "WhiteMage_UpgradeOra", "BlackMage_PupleShield", "WhiteMage_AllRegShield" })]
    [InlineData("enemy", new[] { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "BlackMage_PupleShield", "ShieldSworder_NanoOra", "WhiteMage_AllRegShield" }, new[] { "WhiteMage_UpgradeOra" },
        6f, new[] { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra", "BlackMage_PupleShield", "ShieldSworder_NanoOra", "WhiteMage_AllRegShield" }, new string[0])]
    [InlineData("enemy", new string[0], new[] { "WhiteMage_BlueOra", "ShieldSworder_NanoOra" }, 0f, new string[0], new[] { "WhiteMage_BlueOra", "ShieldSworder_NanoOra" })]
    public void TheShieldEaterWorksOnThePartysSideWhoeverCastsIt(string caster, string[] partyHolds, string[] enemyHolds,
        float amount, string[] partyKeeps, string[] enemyKeeps)
    {
        using var w = new ImpactWorld("Unit");
        var front = w.Party("Front", "WhiteMage");
        var back = w.Party("Back");
        var enemyFront = w.Enemy("Front", "WhiteMage");
        var enemyBack = w.Enemy("Back");
        var bmc = w.Hit.BMC;
        foreach (var c in partyHolds) bmc.OD_GlobalBuffCode[c] = c;
        foreach (var c in enemyHolds) bmc.OD_Enemy_GlobalBuffCode[c] = c;
        // Traced on the enemy row where the party holds two codes and the enemy all six: the count
        // comes from the party, 2, and those same two codes leave the enemy's dictionary, which
        // keeps four, while the party keeps both of its own. When the party holds nothing the
        // count is 0 and neither side loses anything.
        w.Start(caster == "party" ? front : enemyFront, ImpactWorld.Record("WhiteMage_EatShield"));
        w.Advance(0.6);
        // Keys are compared in order, so a new row must list what is kept in the order in which it
        // was held.
        Assert.Equal(partyKeeps, bmc.OD_GlobalBuffCode.Keys);
        Assert.Equal(enemyKeeps, bmc.OD_Enemy_GlobalBuffCode.Keys);
        var buffs = w.Outlet.Of("Buff");
        Assert.Equal(new[] { front, back }, buffs.Select(b => b.Unit));
        Assert.All(buffs, b => Assert.Equal(amount, b.Amount));
        Assert.DoesNotContain(buffs, b => b.Unit == enemyFront || b.Unit == enemyBack);
    }

    [Fact]
    public void TheMonstersShieldRemovalStripsOnlyTheFirstAuraItFinds()
    {
        using var w = new ImpactWorld();
        w.Party("Middle");
        var m = w.Monster("Brachiosaurus");
        var bmc = w.Hit.BMC;
        // NanoOra goes in first, yet BlueOra is the one removed below: "first" follows the skill's
        // own search order, not the order in which the auras were added.
        foreach (var c in new[] { "ShieldSworder_NanoOra", "WhiteMage_BlueOra" }) bmc.OD_GlobalBuffCode[c] = c;
        // Time is not advanced afterwards, so the removal and the buff must both be done by the
        // time Start returns.
        w.Start(m, ImpactWorld.Record("BlackMage_RemoveShield"));
        Assert.Equal(new[] { "ShieldSworder_NanoOra" }, bmc.OD_GlobalBuffCode.Keys);
        var b = Assert.Single(w.Outlet.Of("Buff"));
        Assert.Same(m, b.Unit);
        Assert.Equal(1f, b.Amount);
        Assert.Empty(w.Outlet.Hits);
    }

    /// <summary>
    /// The rows step over the thresholds: nothing at 5999, one cast chosen by the dungeon at 6000,
    /// Ani_Effect4240 joining at 7000 and Ani_Effect5677 by 10000. The two-billion row checks that
    /// a floor near the top of int still gives the same casts.
    /// </summary>
    public static TheoryData<int, int, string[]> DeepFloors => new()
    {
        // floor, dungeon, the effects the enemy front's extra casts show
        { 5999, 1, Array.Empty<string>() },
        { 6000, 1, new[] { "Ani_ElecBall" } },
        { 6000, 2, new[] { "Ani_PoisonSnake" } },
        { 6999, 3, new[] { "Ani_Effect41" } },
        { 7000, 4, new[] { "Ani_Effect49", "Ani_Effect4240" } },
        { 10000, 5, new[] { "Ani_BloodBomb", "Ani_Effect4240", "Ani_Effect5677" } },
        { 2000000000, 1, new[] { "Ani_ElecBall", "Ani_Effect4240", "Ani_Effect5677" } },
    };

    [Theory]
    [MemberData(nameof(DeepFloors))]
    public void DeepFloorsMakeTheMonsterInFrontCastAtTheirThresholds(int floor, int dungeon, string[] effects)
    {
        using var w = CloudWorld(floor, dungeon, 0.5f, out var m);
        // Distinct drops repeated requests but keeps first-seen order, so the names in a row must
        // follow the order of the casts. The Unit filter leaves out effects asked for by others.
        Assert.Equal(effects, w.Outlet.Of("Effect").Where(e => e.Unit == m).Select(e => e.Name).Distinct());
    }

    /// <summary>The deep floors' thunder cloud: the tuning factor as stored (a float) times the floor's hundreds, rounded
    /// up, the level capped at 9,999.</summary>
    public static TheoryData<float, int, int> ThunderLevels => new()
    {
        // factor, floor, the cloud's level
        { 0.1f, 7000, 7 },
        { 0.3f, 7000, 21 },
        { 1.1f, 9000, 99 },
        { 0.5f, 7000, 35 },
        { 0.5f, 7099, 35 },
        { 0.5f, 10000, 50 },
        { 0.7f, 8100, 57 },
        { 0.01f, 7000, 1 },
        { 142f, 7000, 9940 },
        { 143f, 7000, 9999 },
        { 1000f, 7000, 9999 },
        { 0.5f, 2000000000, 9999 },
    };

    [Theory]
    [MemberData(nameof(ThunderLevels))]
    public void TheThunderCloudsLevelIsTheFactorTimesTheFloorsHundredsRoundedUp(float factor, int floor, int level)
    {
        // The hundreds are cut to a whole number before multiplying: 7099 gives 70, and 0.5 × 70 =
        // 35, where 70.99 would round up to 36. For 8100 at 0.7, 56.7 becomes 57. Precision
        // matters too: 0.1f × 70 carried out in double lands just above 7 and would round up to 8,
        // but the row expects 7.
        Assert.Equal(level, ImpactEngine.CastLevel(factor, floor));
        using var w = CloudWorld(floor, 1, factor, out var m);
        // Other deep-floor casts of the monster may hit as well, so the cloud's strike is picked
        // out by its skill code.
        var strike = w.Outlet.Hits.First(h => h.Unit == m && h.Hit!.TryGetValue("CalSkillCode", out var c) && (string)c == "Shaman_BlackCloud");
        Assert.Equal(ImpactPhase.Damage(10f, level, 0.125f, 1.25f), (float)strike.Hit!["AttackDamage"]);
    }

    /// <summary>A monster battle on the floor with two of the party, after one round of the deep-floor casts.</summary>
    private static ImpactWorld CloudWorld(int floor, int dungeon, float thunder, out Unit_Cntr monster)
    {
        // Ownership passes to the caller, which must dispose the world; both callers do so with a
        // using declaration.
        var w = new ImpactWorld("Monster", floor, dungeon);
        // Has to be set before the penalty call below, so that the casts it starts find this
        // factor.
        Prefs.SetFloat("ThunderDamage_1", thunder);
        w.Party("Front");
        w.Party("Middle");
        monster = w.Monster("Brachiosaurus");
        // Both copies of the damage are set to 10, the base the thunder test puts into its
        // expected damage.
        monster.Damage = monster.unitClass.Damage = 10f;
        w.Hit.BMC.STMC = w.Hit.STMC;
        w.Hit.BMC.DungeonBattlePenalty_2();
        // Gives the casts time to show their effects and the cloud time to land a first strike.
        w.Advance(1.5);
        return w;
    }

    [Fact]
    public void AMonstersCastCarriesAFiniteLevelWhateverTheTuningSays()
    {
        // NaN, a negative factor and infinity all come out as level 0, whereas a huge but finite
        // factor such as 1e30 is held at the cap.
        Assert.Equal(0, ImpactEngine.CastLevel(float.NaN, 9000));
        Assert.Equal(0, ImpactEngine.CastLevel(-3f, 9000));
        Assert.Equal(45, ImpactEngine.CastLevel(0.5f, 9000));
        Assert.Equal(0, ImpactEngine.CastLevel(float.PositiveInfinity, 9000));
        Assert.Equal(ImpactEngine.MaxCastLevel, ImpactEngine.CastLevel(1e30f, 90000));
        using var w = new ImpactWorld();
        w.Party("Middle");
        var m = w.Monster("Brachiosaurus");
        // The level goes into the record directly, past CastLevel, so this shows that the phase
        // applies the cap itself: int.MaxValue must deal the same damage as MaxCastLevel.
        w.Start(m, ImpactWorld.Record("Shaman_IceDragon", lv: int.MaxValue, damage: 1f));
        w.Advance(1);
        float dmg = (float)Assert.Single(w.Outlet.Hits).Hit!["AttackDamage"];
        Assert.Equal(ImpactPhase.Damage(1f, ImpactEngine.MaxCastLevel, 0.14f, 1.4f), dmg);
    }
}

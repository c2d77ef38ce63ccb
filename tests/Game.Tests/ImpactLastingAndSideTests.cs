using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Lasting clouds and rings shared between phases and handed back, the floors, and which side the buff codes work on.</summary>
[Collection("Global")]
public class ImpactLastingAndSideTests
{
    private static int Children(GameObject layer, string name) => layer.transform.Children.Count(c => c.name == name);

    [Fact]
    public void TwoCloudPhasesShareOneCloudAndTheFirstToFinishHandsItBack()
    {
        using var w = new ImpactWorld("Unit");
        w.Enemy("Middle");
        var a = w.Party("Front");
        var b = w.Party("Back");
        w.Start(a, ImpactWorld.Record("Shaman_ThunderCloud"));
        w.Advance(0.25);
        w.Start(b, ImpactWorld.Record("Shaman_ThunderCloud"));
        Assert.Equal(1, Children(w.TeamEffect, "Ani_Effect4331"));
        Assert.Single(w.Outlet.Of("Effect"), e => e.Name == "Ani_Effect4331");
        w.Advance(6);
        Assert.Equal(0, Children(w.TeamEffect, "Ani_Effect4331"));
        var hitsA = w.Outlet.Hits.Count(h => h.Unit == a);
        var hitsB = w.Outlet.Hits.Count(h => h.Unit == b);
        Assert.Equal(10, hitsA);
        // The second phase makes its next strike, finds no cloud and ends.
        Assert.Equal(10, hitsB);
        Assert.Single(w.Outlet.Of("Uncall"));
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
        w.Advance(1.2);
        Assert.Equal(1, Children(w.TeamEffect, "Ani_Effect_500_394"));
        a.StopAllSkillStep2();
        w.Frames(2);
        Assert.Equal(0, Children(w.TeamEffect, "Ani_Effect_500_394"));
        // A ring taken away during a wait: the series makes one more hit, finds no ring and ends.
        w.Outlet.Events.Clear();
        w.Start(a, ImpactWorld.Record("BlackMage_DeathRing"));
        var ring = w.TeamEffect.transform.FindChild("Ani_Effect_500_394")!.gameObject;
        w.Hit.AMC.UncallAni(new List<object?> { "Ani_Effect_500_394", ring });
        w.Advance(2);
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
        w.Advance(1.2);
        var pulses = w.Outlet.Hits;
        Assert.Equal(2, pulses.Count);
        Assert.All(pulses, p =>
        {
            Assert.False(p.Hit!.ContainsKey("AttackDamage"));
            Assert.Equal("N", p.Hit["Text_YN"]);
            Assert.Equal("Y", p.Hit["FirstAttack_YN"]);
        });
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
        bmc.OD_Enemy_GlobalBuffCode["WhiteMage_YellowOra"] = "WhiteMage_YellowOra";
        // The party's caster: two of its own auras go; its front and back (no middle) get the buff with amount 2.
        w.Start(front, ImpactWorld.Record("BuffUpOne"));
        w.Advance(0.6);
        Assert.Empty(bmc.OD_GlobalBuffCode);
        Assert.Single(bmc.OD_Enemy_GlobalBuffCode);
        var buffs = w.Outlet.Of("Buff");
        Assert.Equal(new[] { front, back }, buffs.Select(b => b.Unit));
        Assert.All(buffs, b => Assert.Equal(2f, b.Amount));
        // The enemy's caster consumes the enemy side's aura and buffs the enemy side.
        w.Outlet.Events.Clear();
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
        Assert.All(w.Outlet.Of("Buff"), b => Assert.Equal(0f, b.Amount));
        Assert.Empty(w.Outlet.Of("RemoveGlobal"));
    }

    [Fact]
    public void TheShieldEaterStripsTheCastersOwnSide()
    {
        using var w = new ImpactWorld("Unit");
        var party = w.Party("Middle");
        var enemy = w.Enemy("Front", "WhiteMage");
        var bmc = w.Hit.BMC;
        foreach (var c in WhiteMageImpacts.Eaten) bmc.OD_Enemy_GlobalBuffCode[c] = c;
        bmc.OD_GlobalBuffCode["WhiteMage_BlueOra"] = "WhiteMage_BlueOra";
        w.Start(enemy, ImpactWorld.Record("WhiteMage_EatShield"));
        w.Advance(0.6);
        Assert.Empty(bmc.OD_Enemy_GlobalBuffCode);
        Assert.Single(bmc.OD_GlobalBuffCode);
        var b = Assert.Single(w.Outlet.Of("Buff"));
        Assert.Same(enemy, b.Unit);
        Assert.Equal(6f, b.Amount);
        Assert.DoesNotContain(w.Outlet.Of("Buff"), x => x.Unit == party);
    }

    [Fact]
    public void TheMonstersShieldRemovalStripsOnlyTheFirstAuraItFinds()
    {
        using var w = new ImpactWorld();
        w.Party("Middle");
        var m = w.Monster("Brachiosaurus");
        var bmc = w.Hit.BMC;
        foreach (var c in new[] { "ShieldSworder_NanoOra", "WhiteMage_BlueOra" }) bmc.OD_GlobalBuffCode[c] = c;
        w.Start(m, ImpactWorld.Record("BlackMage_RemoveShield"));
        Assert.Equal(new[] { "ShieldSworder_NanoOra" }, bmc.OD_GlobalBuffCode.Keys);
        var b = Assert.Single(w.Outlet.Of("Buff"));
        Assert.Same(m, b.Unit);
        Assert.Equal(1f, b.Amount);
        Assert.Empty(w.Outlet.Hits);
    }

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
        using var w = new ImpactWorld("Monster", floor, dungeon);
        Prefs.SetFloat("ThunderDamage_1", 0.5f);
        w.Party("Front");
        w.Party("Middle");
        var m = w.Monster("Brachiosaurus");
        m.Damage = m.unitClass.Damage = 10f;
        w.Hit.BMC.STMC = w.Hit.STMC;
        w.Hit.BMC.DungeonBattlePenalty_2();
        w.Advance(1.5);
        Assert.Equal(effects, w.Outlet.Of("Effect").Where(e => e.Unit == m).Select(e => e.Name).Distinct());
        if (floor >= 7000)
        {
            // The cloud's level is the tuning factor times the floor's hundreds, rounded up, and capped.
            int lv = (int)Math.Min(Math.Ceiling(0.5 * (floor / 100)), ImpactEngine.MaxCastLevel);
            var strike = w.Outlet.Hits.First(h => h.Unit == m && h.Hit!.TryGetValue("CalSkillCode", out var c) && (string)c == "Shaman_BlackCloud");
            Assert.Equal(ImpactPhase.Damage(10f, lv, 0.125f, 1.25f), (float)strike.Hit!["AttackDamage"]);
        }
    }

    [Fact]
    public void AMonstersCastCarriesAFiniteLevelWhateverTheTuningSays()
    {
        Assert.Equal(0, ImpactEngine.CastLevel(float.NaN, 9000));
        Assert.Equal(0, ImpactEngine.CastLevel(-3f, 9000));
        Assert.Equal(45, ImpactEngine.CastLevel(0.5f, 9000));
        Assert.Equal(0, ImpactEngine.CastLevel(float.PositiveInfinity, 9000));
        Assert.Equal(ImpactEngine.MaxCastLevel, ImpactEngine.CastLevel(1e30f, 90000));
        using var w = new ImpactWorld();
        w.Party("Middle");
        var m = w.Monster("Brachiosaurus");
        w.Start(m, ImpactWorld.Record("Shaman_IceDragon", lv: int.MaxValue, damage: 1f));
        w.Advance(1);
        float dmg = (float)Assert.Single(w.Outlet.Hits).Hit!["AttackDamage"];
        Assert.Equal(ImpactPhase.Damage(1f, ImpactEngine.MaxCastLevel, 0.14f, 1.4f), dmg);
    }
}

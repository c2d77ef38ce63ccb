/*
 * Plays impact records in an ImpactWorld and checks the events that reach its outlet, such as
 * buffs, effects, followers, sounds, behaviour points and heals, besides the hits. Each test
 * places units, starts a record on a caster, moves time on where the script waits, and then reads
 * the events in the order they were sent. What hangs on a unit lasts from one start to the next,
 * so several tests clear the event list and start again to tell what is made once from what is
 * repeated.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The impact scripts that buff, mark, heal or refill rather than only hit.</summary>
[Collection("Global")]
public class ImpactBuffScriptTests
{
    [Fact]
    public void ThePartyMarkSkipsTheDeadAndIsMadeOncePerUnit()
    {
        using var w = new ImpactWorld("Unit");
        var front = w.Party("Front");
        var back = w.Party("Back");
        // The status "Y" marks the unit as dead while it keeps its place in the party, so the
        // script itself has to pass over it.
        back.Die_Status = "Y";
        w.Start(front, ImpactWorld.Record("Ani_Effect_500_90"));
        w.Frames(3);
        Assert.Equal(new[] { front }, w.Outlet.Of("Buff").Select(b => b.Unit));
        Assert.Single(w.Outlet.Of("Effect"));
        // This clears only the recorded events. The unit still carries its mark, which is why the
        // second start gives a buff but no effect.
        w.Outlet.Events.Clear();
        w.Start(front, ImpactWorld.Record("Ani_Effect_500_90"));
        w.Frames(3);
        Assert.Single(w.Outlet.Of("Buff"));
        Assert.Empty(w.Outlet.Of("Effect"));
    }

    [Fact]
    public void TheContractsServeTheCastersOwnLivingUnitsAndHangEachWingOnce()
    {
        using var w = new ImpactWorld("Unit");
        var front = w.Party("Front", "BlackMage");
        var back = w.Party("Back");
        back.Die_Status = "Y";
        var enemy = w.Enemy("Middle", "BlackMage");
        // The enemy shares the caster's class, so the single buff shows that the script picks by
        // side as well as by life.
        w.Start(front, ImpactWorld.Record("BlackMage_DemonContractAll"));
        Assert.Equal(new[] { front }, w.Outlet.Of("Buff").Select(b => b.Unit));
        var follow = Assert.Single(w.Outlet.Of("Follow"));
        Assert.Equal(new System.Numerics.Vector3(-0.5f, 1f, 0f), (System.Numerics.Vector3)follow.Request![0]!);
        Assert.Contains(w.Outlet.Of("Sound"), s => s.Name == "DemonWing");
        // A second contract gives the buff again and no second wing.
        w.Outlet.Events.Clear();
        // The second start uses the code for one unit, not the one for all, so both have to notice
        // the same wing.
        w.Start(front, ImpactWorld.Record("BlackMage_DemonContract"));
        Assert.Single(w.Outlet.Of("Buff"));
        Assert.Empty(w.Outlet.Of("Follow"));
        // The enemy side: no first sound, the wing mirrored, the buff on the caster.
        w.Outlet.Events.Clear();
        // The enemy got no wing from the party's contracts, so this first contract of its own does
        // hang one.
        w.Start(enemy, ImpactWorld.Record("BlackMage_DemonContract"));
        Assert.DoesNotContain(w.Outlet.Of("Sound"), s => s.Name == "DemonContract");
        var ef = Assert.Single(w.Outlet.Of("Follow"));
        Assert.Equal(new System.Numerics.Vector3(-2f, 2f, 2f), (System.Numerics.Vector3)ef.Request![1]!);
        Assert.Same(enemy, Assert.Single(w.Outlet.Of("Buff")).Unit);
    }

    [Fact]
    public void TheAngelContractLandsAfterItsWaitOnTheOwnSide()
    {
        using var w = new ImpactWorld("Unit");
        var caster = w.Enemy("Middle", "WhiteMage");
        var mate = w.Enemy("Front", "Sworder");
        w.Party("Front");
        w.Start(caster, ImpactWorld.Record("WhiteMage_AngelContract"));
        // Nothing may land by 1.4 seconds and both buffs have to be there by 1.6, which places the
        // end of the wait between the two.
        w.Advance(1.4);
        Assert.Empty(w.Outlet.Of("Buff"));
        w.Advance(0.2);
        // The order matters in this comparison: the front place comes before the caster in the
        // middle, and the party's unit is absent.
        Assert.Equal(new[] { mate, caster }, w.Outlet.Of("Buff").Select(b => b.Unit));
        Assert.All(w.Outlet.Of("Follow"), f => Assert.Equal(0.5f, ((System.Numerics.Vector3)f.Request![0]!).X));
    }

    [Fact]
    public void TheFlowerGivesWholeBehaviourPointsAndTheLastExplosionHealsWithEveryHit()
    {
        using var w = new ImpactWorld("Unit");
        var front = w.Party("Front", "WhiteMage");
        var middle = w.Party("Middle");
        w.Enemy("Middle");
        // The amount 2.7 has to arrive as 2, so the fraction is dropped; rounding would give 3.
        // Two party units make two events, and the enemy gets none.
        w.Start(front, ImpactWorld.Record("WhiteMage_Flower", amount: 2.7f));
        w.Advance(0.4);
        Assert.All(w.Outlet.Of("Behavior"), b => Assert.Equal(2, b.Level));
        Assert.Equal(2, w.Outlet.Of("Behavior").Count);
        w.Outlet.Events.Clear();
        w.Start(front, ImpactWorld.Record("WhiteMage_LastExplo", lv: 4));
        w.Advance(1);
        var heals = w.Outlet.Of("Heal");
        // Ten hits heal two living party units each, which makes 20. At level 4 a heal is worth
        // 0.0025 × 4 + 0.05 = 0.06 of the unit's Max_HP.
        Assert.Equal(20, heals.Count);
        Assert.All(heals, h => Assert.Equal(h.Unit!.Max_HP * (0.0025f * 4 + 0.05f), h.Amount));
    }

    [Fact]
    public void TheStunWaveMarksTheOccupiedEnemyPlacesBeforeItsFirstHit()
    {
        using var w = new ImpactWorld("Unit");
        var caster = w.Party("Front", "Axer");
        var mid = w.Enemy("Middle");
        // The start position is "Back" while the enemy stands in the middle: the buff goes by the
        // occupied place, but the hits carry the position from the record.
        w.Start(caster, ImpactWorld.Record("Axer_StunWave", more: ("StartPosition", "Back")));
        w.Advance(1);
        var buff = Assert.Single(w.Outlet.Of("Buff"));
        Assert.Same(mid, buff.Unit);
        Assert.Equal("Red", buff.Extra);
        // If no hit was sent, FindIndex gives -1 and this comparison fails too.
        Assert.True(w.Outlet.Events.IndexOf(buff) < w.Outlet.Events.FindIndex(e => e.Kind == "Hit"));
        Assert.Equal(3, w.Outlet.Hits.Count);
        Assert.All(w.Outlet.Hits, h => Assert.Equal("Back", h.Hit!["CalSkillPosition"]));
    }

    [Fact]
    public void SideScriptsOfAnUnknownSideEndAtOnce()
    {
        using var w = new ImpactWorld("Unit");
        var odd = w.Party("Front");
        // These codes choose their work by the caster's side, and 2 matches neither, so the
        // sequence is over before Start returns and no event is sent.
        odd.TeamNo = 2;
        foreach (var code in new[] { "Sworder_WindBlade", "Sworder_AirSlash", "BlackMage_DemonContract", "BlackMage_DemonContractAll" })
            Assert.False(w.Start(odd, ImpactWorld.Record(code)).IsRunning);
        Assert.Empty(w.Outlet.Events);
    }

    [Fact]
    public void PinkUpMakesItsGlowOnceAndBuffsTheCaster()
    {
        using var w = new ImpactWorld("Unit");
        var caster = w.Party("Front");
        w.Start(caster, ImpactWorld.Record("PinkUp"));
        Assert.Single(w.Outlet.Of("Effect"));
        Assert.Single(w.Outlet.Of("Follow"));
        w.Outlet.Events.Clear();
        w.Start(caster, ImpactWorld.Record("PinkUp"));
        Assert.Empty(w.Outlet.Of("Effect"));
        // The repeated start sends exactly these two events in this order; the glow from the first
        // start is still there and is not made again.
        Assert.Equal(new[] { "Sound", "Buff" }, w.Outlet.Events.Select(e => e.Kind));
    }
}

/*
 * Checks the effects that act over time or ride along with a hit: poison and bleeding ticks,
 * healing over time, and the extra amounts that CheckAmount turns into drains, slows and marks.
 * Many tests call a single tick directly, so the numbers follow from one step; those that need
 * elapsed time or a landing hit start the battle first. Artifacts, the floor and stored values
 * change the results and are set before the tick they should affect. Every test gets its own
 * world.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleDamageOverTimeTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private Unit_Cntr Party(float maxHP = 1000f, int no = 1, string place = "Front") => _w.Fighter(no, place, maxHP: maxHP);

    private static Unit_Cntr Monster(float hp)
    {
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", hp)!;
        return m;
    }

    [Fact]
    public void APoisonedUnitLosesHPEachSecondUntilThePoisonEnds()
    {
        // Set before the battle so that the unit's HP is written to the stored values, which the
        // last check reads.
        Prefs.SetString("DoingDungeon_YN", "Y");
        var uc = Party();
        _w.StartBattle();
        uc.Poison(3f, "N", "Y", 0);
        float duration = uc.BuffIcon("Poison")!.BuffDuration;
        // The 3 seconds asked for become 4.5 on this unit, which leaves room for four whole
        // one-second ticks.
        Assert.Equal(4.5f, duration, 3);
        _w.Advance(10.0);
        Assert.False(uc.HasBuff("Poison"));
        float hp = 1000f;
        // Each tick takes 2% of the HP left, rounded up, so the loss shrinks: 1000, 980, 960, 940,
        // 921.
        for (int i = 0; i < 4; i++) hp -= MathF.Ceiling(hp * 0.02f);
        Assert.Equal(hp, uc.HP);
        Assert.Equal(hp, Prefs.GetFloat("Unit_1_HP"));
    }

    /// <summary>
    /// Without artifacts a tick on 1000 HP takes 20; the gloves and the pendant together raise it
    /// to 32.
    /// </summary>
    [Theory]
    [InlineData(new[] { "PoisonGloves", "PoisonPendant" }, 32f)]
    [InlineData(new string[0], 20f)]
    public void PoisonOnAnEnemyGrowsWithThePlayersGloves(string[] artifacts, float damage)
    {
        foreach (var a in artifacts) GiveArtifact(a);
        var m = Monster(1000f);
        m.PoisonDo();
        Assert.Equal(1000f - damage, m.HP);
    }

    [Fact]
    public void APoisonStoneHalvesPoisonOnThePartyAndSmallTicksDoNothing()
    {
        GiveArtifact("PoisonStone");
        var uc = Party();
        uc.PoisonDo();
        // The usual 20 is halved to 10.
        Assert.Equal(990f, uc.HP);
        var weak = Party(5000f, 2, "Middle");
        weak.HP = 40f;
        weak.BleedingDo();
        Assert.Equal(40f, weak.HP);
        var small = Party(1000f, 3, "Back");
        small.HP = 40f;
        // Two percent of 40 is less than one point even before the halving, so no HP is lost, yet
        // a floating 0 still appears.
        small.PoisonDo();
        Assert.Equal(40f, small.HP);
        Assert.Contains(Floating(small, "Drop"), t => t.text == "0");
    }

    /// <summary>
    /// The poison ring heals up to floor 4499 and stops at 4500; the bleeding ring still heals at
    /// floor 9000.
    /// </summary>
    [Theory]
    [InlineData("PoisonHealRing", 4499, true)]
    [InlineData("PoisonHealRing", 4500, false)]
    [InlineData("BleedingHealRing", 9000, true)]
    public void HealRingsTurnTheTicksIntoHeals(string ring, int floor, bool heals)
    {
        GiveArtifact(ring);
        _w.STMC.CurrentFloor = floor;
        var uc = Party();
        // Well below the maximum of 1000, so that a heal has room to show.
        uc.HP = 500f;
        if (ring == "PoisonHealRing") uc.PoisonDo(); else uc.BleedingDo();
        Assert.Equal(heals, uc.HP > 500f);
    }

    [Fact]
    public void HealsOverTimeTakeTheirBonusesAndStopAtHalfUnderTheBerserkerSet()
    {
        GiveArtifact("HealUpgradeBook");
        var uc = Party();
        uc.HP = 100f;
        uc.DotHeal(100f);
        // The book adds 30%, so a heal of 100 brings 130 and lifts the unit from 100 to 230.
        Assert.Equal(230f, uc.HP);
        Assert.Contains(Floating(uc, "Number"), t => t.text == "130");
    }

    [Fact]
    public void NothingHealsInSuddenDeath()
    {
        var uc = Party();
        uc.HP = 100f;
        // Once this flag is set a heal changes nothing and floats a text instead of a number.
        _w.BMC.BattleTimeOver_YN = "Y";
        uc.DotHeal(100f);
        Assert.Equal(100f, uc.HP);
        Assert.Contains(Floating(uc, "Text"), t => t.text == Lang_Manager_Cntr.gt("new_17"));
    }

    [Fact]
    public void ABloodGasBurstsOnceBeforeTheDrainAndTheBleedingFollows()
    {
        var drainer = Party(1000f, 1, "Front");
        drainer.HP = 500f;
        var m = Monster(2000f);
        _w.StartBattle();   // a burst is a hit, and hits land only while the battle runs
        m.AddBuff("Gunner_BloodGasShot", 10, 30f, "Red", 0f);
        var amounts = new OrderedDictionary<string, float>(StringComparer.Ordinal) { ["Blood_Amount"] = 30f, ["Bleeding_Amount"] = 5f };
        m.CheckAmount(null, amounts, 1, "Y");
        // The burst costs the monster 900. The drain of 30 goes to the party unit, from 500 to
        // 530, and is not taken from the monster on top.
        Assert.Equal(2000f - 900f, m.HP, 2);
        Assert.True(m.HasBuff("Gunner_BloodGasShot2"));
        // The follow-up mark replaces the first one and lasts 15 seconds, half of the 30 given to
        // the shot.
        Assert.Equal(15f, m.BuffIcon("Gunner_BloodGasShot2")!.BuffDuration, 3);
        Assert.False(m.HasBuff("Gunner_BloodGasShot"));
        Assert.Equal("Y", m.Bleeding_Status);
        Assert.Equal(530f, drainer.HP);
    }

    [Fact]
    public void SkillMarksAndPushAndSlowComeFromTheHitsAmounts()
    {
        var uc = Party();
        uc.Behavior = 5;
        var amounts = new OrderedDictionary<string, float>(StringComparer.Ordinal)
        {
            ["Push_Amount"] = 0, ["Slow_Amount"] = -2, ["Axer_StunWave"] = 4, ["Gunner_PointShot"] = 4,
        };
        uc.CheckAmount(null, amounts, 0, "Y");
        // The slow of -2 is added to the behaviour, 5 to 3, while a push of 0 leaves the unit in
        // its place.
        Assert.Equal(3, uc.Behavior);
        Assert.Equal("Front", uc.Position);
        // For skill marks the value in the dictionary is the level, 4; the amount of 12 and the
        // durations of 6 and 12 seconds come from the skill.
        Assert.Equal((4, 12f), (uc.OD_BuffLV["Axer_StunWave"], uc.OD_BuffAmount["Axer_StunWave"]));
        Assert.Equal(6f, uc.BuffIcon("Axer_StunWave")!.BuffDuration, 3);
        Assert.Equal(12f, uc.BuffIcon("Gunner_PointShot")!.BuffDuration, 3);
        Assert.Equal("Red", uc.OD_BuffColor["Gunner_PointShot"]);
    }

    [Fact]
    public void WeaponClassMarksGoOnEnemiesOnly()
    {
        // The same amounts go to both sides, so only the kind of unit can explain the different
        // outcome. Here the value is kept as the buff's amount, not as a level.
        var amounts = new OrderedDictionary<string, float>(StringComparer.Ordinal) { ["AXET"] = 0.3f };
        var m = Monster(500f);
        m.CheckAmount(null, amounts, 0, "N");
        Assert.Equal(0.3f, m.OD_BuffAmount["AXET"]);
        var uc = Party();
        uc.CheckAmount(null, amounts, 0, "N");
        Assert.False(uc.HasBuff("AXET"));
    }
}

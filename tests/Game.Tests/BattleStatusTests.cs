/*
 * Checks how status effects land on battle units, are refused, stack, last, get cleansed and add
 * to the counts of victim and attacker. Party and Enemy place units on the stage, Apply and Flag
 * turn a status name into its method and its flag, and the theories run one script over many
 * names. Artifacts, floor and weather live outside the unit in shared state, so a test sets them
 * before the status they should influence. The Global collection keeps tests on that state from
 * running side by side.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleStatusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each theory row gets its own stage and disposes
    /// it.
    /// </summary>
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private Unit_Cntr Party(int no = 1, string place = "Front") => _w.Fighter(no, place);

    private static Unit_Cntr Enemy()
    {
        var uc = Battlefield.PlaceMonster("ParrotKing", "Front", 1000f)!;
        return uc;
    }

    /// <summary>
    /// The status methods take resUp before must and enemyNo, unlike this helper. A name outside
    /// the seven matches no case and applies nothing.
    /// </summary>
    private static void Apply(Unit_Cntr uc, string s, float d, string must = "N", int enemyNo = 0, string resUp = "Y")
    {
        switch (s)
        {
            case "Poison": uc.Poison(d, resUp, must, enemyNo); break;
            case "Bleeding": uc.Bleeding(d, resUp, must, enemyNo); break;
            case "Freezing": uc.Freezing(d, resUp, must, enemyNo); break;
            case "Stun": uc.Stun(d, resUp, must, enemyNo); break;
            case "Sleep": uc.Sleep(d, resUp, must, enemyNo); break;
            case "Fire": uc.Fire(d, resUp, must, enemyNo); break;
            case "Elec": uc.Elec(d, resUp, must, enemyNo); break;
        }
    }

    /// <summary>
    /// The fallback arm reads Elec_Status, so a misspelled name reports that flag instead of
    /// throwing.
    /// </summary>
    private static string Flag(Unit_Cntr uc, string s) => s switch
    {
        "Poison" => uc.Poison_Status, "Bleeding" => uc.Bleeding_Status, "Freezing" => uc.Freezing_Status, "Stun" => uc.Stun_Status,
        "Sleep" => uc.Sleep_Status, "Fire" => uc.Fire_Status, _ => uc.Elec_Status,
    };

    public static TheoryData<string> Statuses => new() { "Poison", "Bleeding", "Freezing", "Stun", "Sleep", "Fire", "Elec" };

    /// <summary>
    /// The second hit raises the level to 2 rather than starting over, and one Cleaning call
    /// removes both levels and clears the flag with them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Statuses))]
    public void EachStatusLandsCountsShowsItsWordAndEndsWithItsBuff(string s)
    {
        Prefs.SetString("DebuffAlarm_YN", "Y");
        var uc = Party();
        Apply(uc, s, 10f);
        Assert.Equal("Y", Flag(uc, s));
        Assert.Equal(s, uc.Last_Color_Status);
        Assert.True(uc.HasBuff(s));
        Assert.Equal("Red", uc.OD_BuffColor[s]);
        Assert.Equal(1, uc.OD_BuffLV[s]);
        Assert.Contains(Floating(uc, "Text"), t => t.text == Lang_Manager_Cntr.gt(s));
        Apply(uc, s, 10f);
        Assert.Equal(2, uc.OD_BuffLV[s]);
        uc.Cleaning(9);
        Assert.Equal("N", Flag(uc, s));
        Assert.False(uc.HasBuff(s));
    }

    /// <summary>
    /// Immunity is lifted before resistance goes to 101, so the second refusal is due to resistance
    /// alone. The zero sum covers both refusals, and must "Y" lands with the resistance still in
    /// place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Statuses))]
    public void ImmunityAndResistanceKeepAStatusOffButAForcedOneLands(string s)
    {
        Prefs.SetString("DebuffAlarm_YN", "Y");
        var uc = Party();
        uc.Poison_Immune = uc.Bleeding_Immune = uc.Freezing_Immune = uc.Stun_Immune = uc.Sleep_Immune = uc.Fire_Immune = uc.Elec_Immune = "Y";
        Apply(uc, s, 10f);
        Assert.Equal("N", Flag(uc, s));
        Assert.Contains(Floating(uc, "Text"), t => t.text == Lang_Manager_Cntr.gt(s) + " immune");
        uc.Poison_Immune = uc.Bleeding_Immune = uc.Freezing_Immune = uc.Stun_Immune = uc.Sleep_Immune = uc.Fire_Immune = uc.Elec_Immune = "N";
        uc.Poison_Reg = uc.Bleeding_Reg = uc.Freezing_Reg = uc.Stun_Reg = uc.Sleep_Reg = uc.Fire_Reg = uc.Elec_Reg = 101f;
        Apply(uc, s, 10f);
        Assert.Equal("N", Flag(uc, s));
        Assert.Equal(0, uc.Stun_Count + uc.Poison_Count + uc.Bleeding_Count + uc.Freezing_Count + uc.Sleep_Count + uc.Fire_Count + uc.Elec_Count);
        Apply(uc, s, 10f, must: "Y");
        Assert.Equal("Y", Flag(uc, s));
    }

    /// <summary>
    /// AntiPoisonPotion and ProFreezing stop a plain hit but give way to must "Y"; the other five
    /// hold against that too.
    /// </summary>
    [Theory]
    [InlineData("Poison", "AntiPoisonPotion", false)]
    [InlineData("Freezing", "ProFreezing", false)]
    [InlineData("Fire", "ProFire", true)]
    [InlineData("Stun", "AntiStunHelmet", true)]
    [InlineData("Sleep", "ProSleep", true)]
    [InlineData("Bleeding", "ProBleeding", true)]
    [InlineData("Elec", "ProElec", true)]
    public void ProtectingArtifactsStopTheirStatusAndSomeEvenAForcedOne(string s, string artifact, bool evenForced)
    {
        GiveArtifact(artifact);
        var uc = Party();
        Apply(uc, s, 10f);
        Assert.Equal("N", Flag(uc, s));
        Apply(uc, s, 10f, must: "Y");
        Assert.Equal(evenForced ? "N" : "Y", Flag(uc, s));
    }

    /// <summary>
    /// Each row asks for 10 seconds. Elec shows the floor steps: still 10 at 3999, 5 at 4000, 4.5
    /// at 4100, 3 at 4499, 2 at 4500. Rain stretches Freezing to 15 and leaves Poison at 10.
    /// </summary>
    [Theory]
    [InlineData("Poison", 4450, "Normal", true, 6f)]
    [InlineData("Poison", 9500, "Normal", true, 3.3f)]
    [InlineData("Stun", 9500, "Normal", false, 2f)]
    [InlineData("Freezing", 100, "Rain", false, 15f)]
    [InlineData("Poison", 100, "Rain", false, 10f)]
    [InlineData("Elec", 3999, "Normal", false, 10f)]
    [InlineData("Elec", 4000, "Normal", false, 5f)]
    [InlineData("Elec", 4100, "Normal", false, 4.5f)]
    [InlineData("Elec", 4499, "Normal", false, 3f)]
    [InlineData("Elec", 4500, "Normal", false, 2f)]
    public void AnEnemysStatusTimeFollowsTheFloorTheWeatherAndThePlayersArtifacts(string s, int floor, string weather, bool book, float expected)
    {
        if (book) GiveArtifact("PoisonUpgradeBook");
        _w.STMC.CurrentFloor = floor;
        _w.STMC.Weather = weather;
        var uc = Enemy();
        Apply(uc, s, 10f);
        Assert.Equal(expected, uc.BuffIcon(s)!.BuffDuration, 3);
    }

    /// <summary>
    /// The same floor cuts an enemy's Stun from 10 seconds to 2.
    /// </summary>
    [Fact]
    public void APartyUnitTakesNoFloorPenalty()
    {
        _w.STMC.CurrentFloor = 9500;
        _w.STMC.Weather = "Rain";
        var uc = Party();
        uc.Stun(10f, "Y", "N", 0);
        Assert.Equal(10f, uc.BuffIcon("Stun")!.BuffDuration, 3);
    }

    /// <summary>
    /// On the party the newer status replaces the older one, both ways round. FreezingMagma is
    /// given after those checks, so that they run without it.
    /// </summary>
    [Fact]
    public void FreezingPutsOutFireOnThePartyButNotOnAnEnemyUnderFreezingMagma()
    {
        var uc = Party();
        uc.Fire(10f, "Y", "N", 0);
        uc.Freezing(10f, "Y", "N", 0);
        Assert.Equal(("N", "Y"), (uc.Fire_Status, uc.Freezing_Status));
        uc.Fire(10f, "Y", "N", 0);
        Assert.Equal(("Y", "N"), (uc.Fire_Status, uc.Freezing_Status));
        GiveArtifact("FreezingMagma");
        var e = Enemy();
        e.Fire(10f, "Y", "N", 0);
        e.Freezing(10f, "Y", "N", 0);
        Assert.Equal(("Y", "Y"), (e.Fire_Status, e.Freezing_Status));
    }

    /// <summary>
    /// Animation speed drops to 0 and returns as 1.5, not 1, once the buff is removed.
    /// </summary>
    [Fact]
    public void AFrozenCharacterStandsStillUntilTheFreezeEnds()
    {
        var uc = Party();
        _w.Host.Frame();
        uc.Freezing(10f, "Y", "N", 0);
        Assert.Equal(0f, uc.UnitTrack!.TimeScale);
        uc.RemoveBuff("Freezing", "N", "Y");
        Assert.Equal(1.5f, uc.UnitTrack!.TimeScale);
    }

    /// <summary>
    /// The 4 passed to Poison is the attacker's unit number, which decides who gets the credit.
    /// With both artifacts and the level 2 buff the credit is 5, given to the dealt count and to
    /// the buff's own count, while the monster's count rises by 1.
    /// </summary>
    [Fact]
    public void AStatusOnAMonsterAddsThreeToTheAttackersDealtCountAndItsArtifactsMore()
    {
        GiveArtifact("RCPO_1");
        GiveArtifact("RCPO_2");
        var attacker = Party(4);
        attacker.AddBuff("Ani_MorePoison", 2, 9999f, "Blue", 0f);
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", 1000f)!;
        m.Poison(10f, "Y", "N", 4);
        Assert.Equal(5, attacker.Do_Poison_Count);
        Assert.Equal(5, attacker.OD_BuffCount["Ani_MorePoison"]);
        Assert.Equal(1, m.Poison_Count);
    }

    /// <summary>
    /// 18 + 5 = 23 is clipped to 20, but stands at 23 once the five RCPO pieces raise the Poison
    /// limit. Reset clears all three counters at once.
    /// </summary>
    [Theory]
    [InlineData("Poison", 18, 5, false, 20)]
    [InlineData("Poison", 18, 5, true, 23)]
    [InlineData("Move", 0, 25, false, 20)]
    [InlineData("Blood", 19, 4, false, 20)]
    public void DealtCountsStopAtTheirCaps(string type, int start, int add, bool rcSet, int expected)
    {
        if (rcSet)
            for (int i = 1; i <= 5; i++) GiveArtifact("RCPO_" + i);
        var uc = Party();
        uc.Do_Poison_Count = start;
        uc.Do_Move_Count = start;
        uc.Do_Blood_Count = start;
        uc.ChangeDoDeBuffCount(type, add);
        Assert.Equal(expected, type switch { "Poison" => uc.Do_Poison_Count, "Move" => uc.Do_Move_Count, _ => uc.Do_Blood_Count });
        uc.ChangeDoDeBuffCount("Reset", 0);
        Assert.Equal(0, uc.Do_Poison_Count + uc.Do_Move_Count + uc.Do_Blood_Count);
    }

    /// <summary>
    /// The variables keep their starting names: after the swap front stands in Middle, so the last
    /// push, stopped by Push_Immune, must leave it there.
    /// </summary>
    [Fact]
    public void APushMovesACharacterBackButAMonsterNeverAndThreeMovesNobody()
    {
        var front = Party(1, "Front");
        var middle = Party(2, "Middle");
        front.Push(1, "Y", "N", 0);
        Assert.Equal(("Middle", "Front"), (front.Position, middle.Position));
        Assert.Equal(1, front.Move_Count);
        middle.Push(3, "Y", "N", 0);
        Assert.Equal("Front", middle.Position);
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        m.Push(1, "Y", "N", 0);
        Assert.Equal("Front", m.Position);
        front.Push_Immune = "Y";
        front.Push(1, "Y", "N", 0);
        Assert.Equal("Middle", front.Position);
    }

    /// <summary>
    /// Blue buffs are passed over without using up the count: of three red ones the first two go.
    /// </summary>
    [Fact]
    public void CleansingTakesRedBuffsInIconOrderUpToItsCount()
    {
        var uc = Party();
        uc.AddBuff("Sworder_SpinSting", 1, 10f, "Red", 0f);
        uc.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        uc.AddBuff("Gunner_PointShot", 1, 10f, "Red", 0f);
        uc.AddBuff("Axer_BlueFire", 1, 10f, "Red", 0f);
        uc.Cleaning(2);
        Assert.Equal(new[] { "DamageMoreBuff", "Axer_BlueFire" }, Codes(uc));
    }

    [Fact]
    public void WithoutTheAlarmOptionAStatusLandsSilently()
    {
        // The game writes the option on into a new store; this player has turned it off.
        Prefs.SetString(StoreKeys.DebuffAlarm_YN, "N");
        var uc = Party();
        uc.Poison(10f, "Y", "N", 0);
        Assert.Equal("Y", uc.Poison_Status);
        Assert.Empty(Floating(uc, "Text"));
    }

    /// <summary>
    /// The 1f is the delay: nothing yet at 0.9 seconds, frozen at 1.1. The second unit falls after
    /// its sequence has started, so the check for death has to come when the delay ends.
    /// </summary>
    [Fact]
    public void ADelayedFreezeLandsAfterItsDelayUnlessTheUnitHasFallen()
    {
        var uc = Party();
        uc.StartSequence(nameof(Unit_Cntr.IE_Freezing), 3f, 1f);
        _w.Advance(0.9);
        Assert.Equal("N", uc.Freezing_Status);
        _w.Advance(0.2);
        Assert.Equal("Y", uc.Freezing_Status);
        var other = Party(2, "Middle");
        other.StartSequence(nameof(Unit_Cntr.IE_Freezing), 3f, 1f);
        other.Die_Status = "Y";
        _w.Advance(1.2);
        Assert.Equal("N", other.Freezing_Status);
    }
}

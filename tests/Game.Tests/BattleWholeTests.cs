/*
 * Plays battles from the setup of a BattleManagerWorld to their end and checks the result, the
 * reward and the clean-up. Each test passes a store callback that writes scaling numbers to Prefs,
 * and these decide the outcome: weak enemies lose, strong ones win, and sturdy but harmless ones
 * let the clock run out. RunToEnd then drives the battle and reports whether it ended. AssertEnded
 * holds the state that a win and a lost leader must both leave behind.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Whole battles on the headless host, from the cell to the end, with the seeded source.</summary>
[Collection("Global")]
public class BattleWholeTests
{
    private static void WeakEnemies()
    {
        Prefs.SetFloat("Damage_Number", 0.05f);
        Prefs.SetFloat("HP_Number", 0.05f);
    }

    private static void StrongEnemies() => Prefs.SetFloat("Damage_Number", 200f);

    /// <summary>
    /// Checks that nothing of the battle lingers: power, clock and both sides' global buffs are
    /// cleared, the two stored flags are back to "N" and no battle timer is still scheduled.
    /// </summary>
    private static void AssertEnded(BattleManagerWorld w)
    {
        Assert.Equal(0, w.BMC.ToTal_Enemy_Power);
        Assert.Equal("N", Prefs.GetString("ResurFeather_YN"));
        Assert.Equal("N", Prefs.GetString("InvinShield_YN"));
        Assert.Equal(0f, w.BMC.BattleTime);
        Assert.Equal("N", w.BMC.BattleTimeOver_YN);
        Assert.All(Battle_Manager_Cntr.BattleTimers, t => Assert.False(w.BMC.IsInvoking(t)));
        Assert.Empty(w.BMC.OD_GlobalBuffCode);
        Assert.Empty(w.BMC.OD_Enemy_GlobalBuffCode);
    }

    [Theory]
    [InlineData(4242)]
    [InlineData(7)]
    [InlineData(99)]
    public void APartyBeatsAnEnemyTeamWithItsReservesAndTheRewardReachesTheStore(int seed)
    {
        using var w = new BattleManagerWorld(floor: 10, seed: seed, store: WeakEnemies);
        Assert.Equal("Battle", w.BMC.Battle_Status);
        // Power and reserves are read before the run because the end of the battle brings the
        // power to 0 and the list is used up.
        int power = w.BMC.ToTal_Enemy_Power;
        int reserves = w.BMC.EnemyListCount;
        Assert.InRange(reserves, 1, 5);
        // The text counts the three enemies in the line plus the reserves, so 2 reserves must read
        // as 5.
        Assert.Equal(Num.Fmt(Lang_Manager_Cntr.gt("Battle_Manager_18"), Num.I(3 + reserves)), w.BMC.ClockText("Txt_Desc")!.text);
        Assert.True(w.RunToEnd(), "the battle did not end: " + w.Describe());
        Assert.True(w.STMC.EventBattleResult == "Win", w.Describe());
        AssertEnded(w);
        int gold = Prefs.GetInt("Gold", 0), coins = Prefs.GetInt("DungeonCoin", 0);
        // Exclusive or: exactly one of the two rewards must be paid, so both together or neither
        // fails.
        Assert.True(gold > 0 ^ coins > 0, $"gold {gold} coins {coins}");
        // The coin amount follows from the power noted at the start; for gold only its presence is
        // checked.
        if (coins > 0) Assert.Equal(Battle_Manager_Cntr.CoinReward(power), coins);
        // Every reserve came in and fell; the enemy side is empty.
        Assert.Equal(0, w.BMC.CheckAliveCount(1, "Y"));
        Assert.Empty(w.BMC.EnemyList);
        // The party's HP went to the unit records.
        foreach (var uc in w.BMC.PartyPresent())
            Assert.Equal(uc.HP, Prefs.GetFloat("Unit_" + uc.UnitNo + "_HP", -1f));
    }

    [Fact]
    public void APartyBeatsMonstersAndTheBattleEndsOnTheMap()
    {
        using var w = new BattleManagerWorld(floor: 1200, enemy: "Monster", store: () =>
        {
            // A world takes one store callback, so this one applies the weak-enemy numbers itself
            // before adding the monster one.
            WeakEnemies();
            Prefs.SetFloat("Monster_Number", 1e-4f);
        });
        Assert.Equal("Monster", w.BMC.Battle_EnemyType);
        Assert.Equal("Monster", w.BMC.Enemy_Front!.tag);
        // Floor 1200 brings one reserve monster, listed before the front one.
        Assert.Equal(2, w.BMC.BattleMonsterList.Count);
        Assert.Equal(1, w.BMC.EnemyListCount);
        Assert.Equal(w.BMC.BattleMonsterList[^1], w.BMC.UC_Enemy_Front!.unitClass.SkinType);
        Assert.True(w.RunToEnd(), "the battle did not end: " + w.Describe());
        Assert.True(w.STMC.EventBattleResult == "Win", w.Describe());
        AssertEnded(w);
    }

    [Fact]
    public void ALostLeaderOffersTheRetryAndNothingIsSaved()
    {
        using var w = new BattleManagerWorld(floor: 10, store: StrongEnemies);
        Log.ClearRecent();
        Assert.True(w.RunToEnd(), "the battle did not end: " + w.Describe());
        // A lost leader leaves the result empty while the retry is on offer, so an empty result
        // does not mean that the battle is still running.
        Assert.Equal("", w.STMC.EventBattleResult);
        // The run blocks the map for its retry offer.
        Assert.Equal("Y", w.STMC.StopTileClick);
        // Looks for a scheduled save, since saving the stage would be a pending invoke at this
        // point.
        Assert.False(w.BMC.IsInvoking(nameof(Battle_Manager_Cntr.SaveStageDataAll)));
        AssertEnded(w);
    }

    [Fact]
    public void SuddenDeathComesAtTheShortenedLimitAndTheDungeonsSetKillsTheParty()
    {
        string[] cuts = { "RTBE_1", "RTBE_2", "RTBE_3", "RTBE_4", "RTBE_5" };
        BattleManagerWorld? world = null;
        using var w = world = new BattleManagerWorld(floor: 10, store: () =>
        {
            // Enemies that neither fall nor strike before the clock runs out.
            Prefs.SetFloat("HP_Number", 1e9f);
            Prefs.SetFloat("Damage_Number", 1e-6f);
            BattleManagerWorld.Own(cuts);
        });
        // The limit with all five artifacts owned; the times waited for below are counted from it.
        Assert.Equal(14f, w.BMC.BattleTotalTime);
        // Stops one second short of the limit: 14 - 13 leaves "01" on the clock, which already
        // twinkles while sudden death is still off.
        w.Host.RunUntil(() => w.BMC.BattleTime >= 13f, 20);
        Assert.Equal("N", w.BMC.BattleTimeOver_YN);
        Assert.Equal("Y", w.BMC.BattleTimeTwinkle_YN);
        Assert.Equal("01", w.BMC.ClockText("Txt_Value")!.text);
        w.Host.RunUntil(() => w.BMC.BattleTime >= 14f, 3);
        Assert.Equal("Y", w.BMC.BattleTimeOver_YN);
        Assert.Equal("SUDDEN DEATH", w.BMC.ClockText("Txt_Title")!.text);
        Assert.Equal(Lang_Manager_Cntr.gt("Battle_Manager_16"), w.BMC.ClockText("Txt_Value")!.text);
        // The set of the dungeon's time artifacts ends the battle at once: the whole party falls.
        Assert.True(Common.CheckArtiSetEnable("RTBE", "Stage", 0));
        // Enemy damage is scaled to almost nothing, so a party that falls within this short bound
        // was killed by the set and not by blows.
        Assert.True(w.RunToEnd(10), w.Describe());
        Assert.Equal("Y", w.STMC.StopTileClick);
    }
}

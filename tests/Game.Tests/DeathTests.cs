/*
 * Checks what follows when a unit's health runs out, using a HitWorld that places units in line
 * positions and hands out artifacts. Most tests strike through Kill, which sends a lethal blow
 * through Hurt, and then read Die_Status: "N" means a revival held, "Y" that the unit fell.
 * Revivals that work once per battle leave a flag in Prefs, and the ends of a battle are scheduled
 * with Invoke, so tests advance the clock or ask IsInvoking. Prefs is shared static state, hence
 * the "Global" collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A unit's fall: revivals, kill passives and rewards, kill experience, the decision and the removal.</summary>
[Collection("Global")]
public class DeathTests
{
    /// <summary>
    /// The blow is 10 above the current health, so it is lethal even to a unit already standing at
    /// 0. The target is handed back because it may have been revived, and the caller decides which
    /// outcome to expect.
    /// </summary>
    private static Unit_Cntr Kill(HitWorld w, Unit_Cntr target, Unit_Cntr? attacker)
    {
        target.Hurt(HitWorld.Record(target.HP + 10f, attacker));
        return target;
    }

    [Fact]
    public void TheFeatherSavesOncePerBattleAndActsOnAStoreThatNeverSawABattleEnd()
    {
        using var w = new HitWorld(dungeon: 2);
        w.Artifact("ResurForest");
        var leader = w.Party("Front");
        var other = w.Party("Middle", hp: 300f);
        // The flag has never been written here, so the feather must read a missing key as not yet
        // used.
        Assert.False(Prefs.HasKey("ResurFeather_YN"));
        Kill(w, leader, w.Enemy());
        Assert.Equal("N", leader.Die_Status);
        Assert.Equal(1000f, leader.HP);
        // This unit started at 300, so the feather heals the rest of the party as well as the one
        // who fell.
        Assert.Equal(1000f, other.HP);
        Assert.Equal("Y", Prefs.GetString("ResurFeather_YN", ""));
        Assert.True(leader.OD_BuffCode.ContainsKey("ResurrectionInvincible"));
        // The buff is taken off so that the second blow is decided by the spent feather and not by
        // the invincibility left from the first.
        leader.RemoveBuff("ResurrectionInvincible", "N", "N");
        Kill(w, leader, w.Enemy("Middle"));
        Assert.Equal("Y", leader.Die_Status);
    }

    /// <summary>
    /// Ten coins are exactly enough and leave 0. With nine the unit falls and nothing is taken, so
    /// all nine remain.
    /// </summary>
    [Theory]
    [InlineData(10, "N", 0)]
    [InlineData(9, "Y", 9)]
    public void TheCoinRevivalPaysTenCoinsWhileTheyLast(int coins, string died, int left)
    {
        using var w = new HitWorld();
        w.Artifact("ResurCoin");
        Prefs.SetInt("DungeonCoin", coins);
        var u = Kill(w, w.Party(), w.Enemy());
        Assert.Equal(died, u.Die_Status);
        Assert.Equal(left, Prefs.GetInt("DungeonCoin", 0));
        if (died == "N") Assert.Equal(u.Max_HP, u.HP);
    }

    [Fact]
    public void TheInvincibleShieldRescuesWithoutHealingAndOnlyOncePerBattle()
    {
        using var w = new HitWorld();
        w.Artifact("InvinShield");
        var u = w.Party();
        var other = w.Party("Middle");
        Kill(w, u, w.Enemy());
        Assert.Equal("N", u.Die_Status);
        // The shield holds the unit up at 0 health, unlike the healing revivals. The next call
        // goes straight to Die, and with the flag already "Y" the unit falls.
        Assert.Equal(0f, u.HP);
        Assert.True(other.OD_BuffCode.ContainsKey("ShieldSworder_InvinShield"));
        Assert.Equal("Y", Prefs.GetString("InvinShield_YN", ""));
        u.Die(0);
        Assert.Equal("Y", u.Die_Status);
    }

    // Past the time limit nothing heals, so a revival that heals would stand the unit up at 0 HP, taking
    // hit after hit (and coin after coin) without ever falling: it falls at once instead, keeping what the
    // revival would have cost.
    [Theory]
    [InlineData("ResurCoin")]
    [InlineData("ResurForest")]
    [InlineData("UndeadSkull")]
    public void InSuddenDeathAHealingRevivalCannotSaveAUnitAtNoHealth(string artifact)
    {
        using var w = new HitWorld(dungeon: 2);
        w.Artifact(artifact);
        Prefs.SetInt("DungeonCoin", 50);
        w.BMC.BattleTimeOver_YN = "Y";
        var u = w.Party("Middle");
        // The loop stops at the first fall and tries at most eight seeds. The coin and flag checks
        // after it cover every blow struck, since one paid revival would have left 40 coins.
        for (int seed = 0; seed < 8 && u.Die_Status == "N"; seed++)
        {
            GameRandom.Seed(seed); // the skull's roll saves half the time
            Kill(w, u, w.Enemy());
        }
        Assert.Equal("Y", u.Die_Status);
        Assert.Equal(0f, u.HP);
        Assert.False(u.OD_BuffCode.ContainsKey("ResurrectionInvincible"));
        Assert.Equal(50, Prefs.GetInt("DungeonCoin", 0));
        Assert.NotEqual("Y", Prefs.GetString("ResurFeather_YN", ""));
    }

    [Fact]
    public void AnEnemyIsNeverRevivedWhateverThePartyOwns()
    {
        using var w = new HitWorld();
        // Four revivals are owned and the coins would pay for one, so only the side the unit is on
        // can explain the fall and the untouched coins.
        w.Artifact("UndeadSkull", "ResurBeach", "ResurCoin", "InvinShield");
        Prefs.SetInt("DungeonCoin", 50);
        var enemy = Kill(w, w.Enemy(), w.Party());
        Assert.Equal("Y", enemy.Die_Status);
        Assert.Equal(50, Prefs.GetInt("DungeonCoin", 0));
    }

    /// <summary>
    /// The rows fit (0.5 + power / 10 + 0.2 x difficulty) x (10 + floor). The first is 1.7 x 11 =
    /// 18.7, rounded to 19, and a leader's 1.5 is applied after that rounding.
    /// </summary>
    [Theory]
    [InlineData(10, "N", 1, 1, 19)]
    [InlineData(10, "Y", 1, 1, 28)]       // 19 x 1.5 = 28.5, half to even
    [InlineData(0, "Y", 0, 16, 20)]       // 0.5 x 26 = 13, x 1.5 = 19.5, half to even
    public void KillExperienceIsRoundedHalfToEven(int power, string leader, int diff, int floor, int expected)
    {
        using var w = new HitWorld(floor: floor);
        w.STMC.Selected_DungeonDiff = diff;
        var enemy = w.Enemy();
        enemy.EnemyPower = power;
        enemy.Leader_YN = leader;
        Assert.Equal(expected, enemy.KillExperience());
    }

    [Fact]
    public void ALeaderWhoseBaseIsThirteenPaysTwentyAndAMonsterPaysTenfold()
    {
        using var w = new HitWorld(enemyType: "Monster", floor: 3);
        var enemy = w.Enemy("Middle");
        enemy.EnemyPower = 5;        // (0.5 + 0.5 + 0.2) x 13 = 15.6 -> 16
        enemy.Leader_YN = "Y";
        // The order of rounding shows here: 16 x 1.5 = 24, while 15.6 x 1.5 = 23.4 would have
        // given 23.
        Assert.Equal(24, enemy.KillExperience());
        w.STMC.CurrentFloor = 0;     // (1 + 0.2) x 10 = 12; x 1.5 = 18
        Assert.Equal(18, enemy.KillExperience());
        var party = w.Party();
        party.LV = 1;
        var monster = w.Monster(power: 10);
        w.STMC.CurrentFloor = 1;
        Kill(w, monster, party);
        // The base of 18.7 is rounded to 19 before the tenfold, which gives 190 and not 187.
        Assert.Equal(190f, party.EXP);
        Assert.Equal(1, Prefs.GetInt("MonsterKill_Count", 0));
    }

    [Fact]
    public void TheLastEnemyFallingWinsTheBattleHalfASecondLater()
    {
        using var w = new HitWorld();
        var party = w.Party();
        var front = w.Enemy("Front");
        var back = w.Enemy("Back");
        Kill(w, front, party);
        Assert.Equal("Battle", w.BMC.Battle_Status);
        w.BMC.EnemyListCount = 1;
        Kill(w, back, party);
        Assert.Equal("Battle", w.BMC.Battle_Status);   // a reserve still waits
        w.BMC.EnemyListCount = 0;
        var last = w.Enemy("Middle");
        Kill(w, last, party);
        // The status leaves "Battle" at once, while BattleEndWin is still only scheduled.
        Assert.Equal("None", w.BMC.Battle_Status);
        Assert.True(last.IsInvoking(nameof(Unit_Cntr.BattleEndWin)));
    }

    [Fact]
    public void TheLeaderFallingLosesTheBattleWhileOthersStillStand()
    {
        using var w = new HitWorld();
        var leader = w.Party("Front");
        // The leader mark alone makes this fall a defeat: two party members are still standing
        // when the loss is scheduled.
        leader.Leader_YN = "Y";
        w.Party("Middle");
        w.Party("Back");
        var enemy = w.Enemy();
        Kill(w, leader, enemy);
        Assert.Equal("None", w.BMC.Battle_Status);
        Assert.True(leader.IsInvoking(nameof(Unit_Cntr.BattleEndLoss)));
        var second = w.Enemy("Middle");
        Kill(w, w.Enemy("Back"), w.BMC.UC_Team_Middle);
        Assert.False(second.IsInvoking(nameof(Unit_Cntr.BattleEndWin)));
    }

    [Fact]
    public void AFallenPartyMemberLeavesTheLineAndTheLineClosesRanks()
    {
        using var w = new HitWorld();
        var front = w.Party("Front");
        var middle = w.Party("Middle");
        Kill(w, front, w.Enemy());
        Assert.Equal("Y", front.Die_Status);
        w.Advance(0.05);
        // The line closes before the fallen object is removed: after 0.05 seconds the survivor
        // holds the front slot and its own Position agrees.
        Assert.Same(middle, w.BMC.UC_Team_Front);
        Assert.Equal("Front", middle.Position);
        w.Advance(1.1);
        Assert.False(front.gameObject.IsAlive);
        // The later removal of the fallen unit must not empty the front slot, which now belongs to
        // the survivor.
        Assert.Same(middle, w.BMC.UC_Team_Front);
        Assert.Null(w.BMC.UC_Team_Middle);
    }

    [Fact]
    public void KillPassivesActOnTheEnemyLeaderAndOnEveryMonster()
    {
        using var w = new HitWorld();
        var eater = w.Party();
        eater.PassiveList = new[] { "HumanCarnivores", "MonsterCarnivores" };
        // Half of 5 is 2.5, rounded to 2. The plain enemy gives nothing, the leader gives 2, and
        // the monster gives 2 more without being marked a leader.
        eater.Max_Behavior = 5;
        var plain = w.Enemy("Front");
        var leader = w.Enemy("Middle");
        leader.Leader_YN = "Y";
        var monster = w.Monster(position: "Back");
        Kill(w, plain, eater);
        Assert.Equal(0, eater.Behavior);
        Kill(w, leader, eater);
        Assert.Equal(2, eater.Behavior);     // half of 5 to even
        Kill(w, monster, eater);
        Assert.Equal(4, eater.Behavior);
    }

    [Fact]
    public void TheKillerIsHealedByTheDeathRingOnlyWhileItIsStillOnTheField()
    {
        using var w = new HitWorld();
        w.Artifact("EatDeathRing");
        var killer = w.Party(hp: 100f);
        Kill(w, w.Enemy(), killer);
        Assert.Equal(200f, killer.HP);
        killer.Die(0);
        // The kill healed 100, and the killer's own fall adds nothing to it.
        Assert.Equal(200f, killer.HP);
    }

    /// <summary>
    /// Grunt has a clip of its own, Anubis uses that of Amalgamate, and both QBee and an unknown
    /// species give an empty name instead of an error.
    /// </summary>
    [Theory]
    [InlineData("Grunt", "Monster/Grunt_Die")]
    [InlineData("Anubis", "Monster/Amalgamate_Die")]
    [InlineData("QBee", "")]
    [InlineData("NoSuchSpecies", "")]
    public void EachSpeciesFallsWithItsOwnBorrowedOrNoSound(string species, string clip)
    {
        using var w = new HitWorld(enemyType: "Monster");
        Assert.Equal(clip, w.Monster(species).DeathClip());
        Assert.Equal("Character/Character_1/Die", w.Party().DeathClip());
        // The number varies, so the pattern accepts 1 to 10 and is anchored to turn away 0 or 11.
        Assert.Matches("^EnemyUnitDie([1-9]|10)$", w.Enemy("Middle").DeathClip());
    }
}

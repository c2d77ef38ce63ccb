/*
 * Checks the limits, bonuses and on-screen numbers of HPChange and Heal. Each test builds its own
 * HitWorld, puts the unit and the battle into a given state, makes the change, and reads back HP,
 * the saved preference or the text shown. The two calls differ under the completed BERK set:
 * HPChange pulls a unit down to half, while Heal leaves a higher value alone.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Hit point changes and heals with their bonuses and caps.</summary>
[Collection("Global")]
public class HealTests
{
    /// <summary>
    /// With a maximum of 100, 30 - 50 stops at 1 and 30 + 500 stops at 100. Under the set 80 + 10
    /// falls to 50, while 30 + 10 stays below half and gives the plain 40.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, -50f, 1f)]
    [InlineData(false, 30f, 500f, 100f)]
    [InlineData(true, 80f, 10f, 50f)]
    [InlineData(true, 30f, 10f, 40f)]
    public void AChangeOfHitPointsNeverKillsAndTheHalfLifeSetHoldsItAtHalf(bool halfLife, float hp, float amount, float after)
    {
        using var w = new HitWorld();
        if (halfLife) w.CompleteSet("BERK");
        var u = w.Party(hp: hp, maxHp: 100f);
        u.HPChange(amount, "Y", "Y");
        Assert.Equal(after, u.HP);
        // The default of -1 equals none of the expected values, so a change that was not saved
        // fails here.
        Assert.Equal(after, Prefs.GetFloat("Unit_1_HP", -1f));
    }

    [Fact]
    public void AChangeOfHitPointsLeavesAFallenUnitDownAndAnEnemyUnsaved()
    {
        using var w = new HitWorld();
        var fallen = w.Party(hp: 0f, maxHp: 100f);
        fallen.Die_Status = "Y";
        fallen.HPChange(50f, "N", "Y");
        Assert.Equal(0f, fallen.HP);
        var enemy = w.Enemy(hp: 50f, maxHp: 100f);
        enemy.HPChange(10f, "N", "Y");
        enemy.Heal(10f, "N");
        Assert.Equal(70f, enemy.HP);
        // The key is still absent after all three calls, so neither the fallen party unit nor the
        // enemy was saved.
        Assert.False(Prefs.HasKey("Unit_1_HP"));
    }

    /// <summary>
    /// The book adds 30 to a heal of 100, and level 4 of the contract adds another 30. The maximum
    /// of 1000 leaves room, so the cap cannot hide a bonus.
    /// </summary>
    [Theory]
    [InlineData("", 0, 100f)]
    [InlineData("HealUpgradeBook", 0, 130f)]
    [InlineData("HealUpgradeBook", 4, 160f)]
    public void AHealTakesItsBonusesFromTheHealItself(string book, int angelLevel, float healed)
    {
        using var w = new HitWorld();
        if (book != "") w.Artifact(book);
        var u = w.Party(hp: 100f, maxHp: 1000f);
        if (angelLevel > 0) u.AddBuff("WhiteMage_AngelContract", angelLevel, 10f, "Blue", 0f);
        u.Heal(100f, "N");
        Assert.Equal(100f + healed, u.HP);
    }

    [Fact]
    public void NoHealAfterTheBattleTimeRunsOutOrOnAFallenUnit()
    {
        using var w = new HitWorld();
        var u = w.Party(hp: 50f, maxHp: 100f);
        w.BMC.BattleTimeOver_YN = "Y";
        u.Heal(30f, "N");
        Assert.Equal(50f, u.HP);
        // The time mark is taken back first, so that the second heal is stopped by the fallen
        // state alone.
        w.BMC.BattleTimeOver_YN = "N";
        u.Die_Status = "Y";
        u.Heal(30f, "N");
        Assert.Equal(50f, u.HP);
    }

    /// <summary>
    /// With a maximum of 100, 20 + 20 = 40 clears the mark, while 20 + 10 = 30 sits on the limit
    /// and keeps it.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, "N")]
    [InlineData(20f, 10f, "Y")]
    public void AHealAboveThreeTenthsClearsTheLowMarkButNotAtExactlyThreeTenths(float from, float heal, string low)
    {
        using var w = new HitWorld();
        var u = w.Party(hp: from, maxHp: 100f);
        u.LowHp_Status = "Y";
        u.Heal(heal, "N");
        Assert.Equal(low, u.LowHp_Status);
    }

    [Fact]
    public void UnderTheHalfLifeSetAHealNeverLowersAndStopsAtHalf()
    {
        using var w = new HitWorld();
        w.CompleteSet("BERK");
        var high = w.Party("Front", hp: 80f, maxHp: 100f);
        high.Heal(10f, "N");
        Assert.Equal(80f, high.HP);
        // 45 + 10 would give 55, so this unit shows the stop at half, while the one above starts
        // beyond it.
        var low = w.Party("Middle", hp: 45f, maxHp: 100f);
        low.Heal(10f, "N");
        Assert.Equal(50f, low.HP);
    }

    [Fact]
    public void TheChangeShowsItsSignedAmountAndAFullUnitStillShowsTheWholeHeal()
    {
        using var w = new HitWorld();
        var u = w.Party(hp: 30f, maxHp: 100f);
        // HP can only drop from 30 to 1, yet the number shows the requested -50 and not the 29
        // points lost.
        u.HPChange(-50f, "Y", "N");
        var drop = HitWorld.Numbers(u).Last();
        Assert.Equal("-50", drop.text);
        Assert.Equal(Common.getDamageValueColor("Bleeding").ToColor(), drop.colour);
        u.HP = 100f;
        u.Heal(40f, "N");
        var heal = HitWorld.Numbers(u).Last();
        Assert.Equal("40", heal.text);
        Assert.Equal(Common.getDamageValueColor("Heal").ToColor(), heal.colour);
        Assert.Equal(100f, u.HP);
    }

    [Fact]
    public void AfterTheBattleTimeTheHealShowsWhyNothingHealed()
    {
        using var w = new HitWorld();
        var u = w.Party(hp: 50f, maxHp: 100f);
        w.BMC.BattleTimeOver_YN = "Y";
        u.Heal(30f, "N");
        var text = u.ObjDamageValue!.transform.Children.Single(c => c.name == "Text_Damage_Value").gameObject.GetComponent<Text>()!;
        Assert.Equal(Lang_Manager_Cntr.gt("new_17"), text.text);
    }
}

/*
 * Pins how a unit stores, refreshes, counts and removes its buffs, and how the row of icons
 * follows. Each buff lives in several maps keyed by its code, and the tests check that those maps
 * stay in step while the icons keep an order of their own. xUnit builds a new instance for each
 * test, so each one starts with a fresh world and disposes it at the end. Tests that need time to
 * pass, or a hit to land, start the battle first.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleBuffTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private Unit_Cntr Unit() => _w.Fighter();

    /// <summary>
    /// Reads the order from the child transforms, which can differ from the order of the maps.
    /// </summary>
    private static string[] IconOrder(Unit_Cntr uc) =>
        uc.Buff!.transform.Children.Select(c => c.name).ToArray();

    [Fact]
    public void ARefreshMovesTheBuffToTheEndOfTheMapsButLeavesItsIcon()
    {
        var uc = Unit();
        uc.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        uc.AddBuff("DefenceMoreBuff", 2, 10f, "Blue", 0f);
        uc.AddBuff("STRegenMoreBuff", 3, 10f, "Blue", 0f);
        // A refresh that lasts at least as long as the time left replaces level, colour and
        // amount. The code moves to the end of the maps, while its icon stays first in the row.
        uc.AddBuff("DamageMoreBuff", 4, 10f, "Red", 1.5f);
        Assert.Equal(new[] { "DefenceMoreBuff", "STRegenMoreBuff", "DamageMoreBuff" }, Codes(uc));
        AssertMapsInStep(uc);
        Assert.Equal((4, "Red", 1.5f), (uc.OD_BuffLV["DamageMoreBuff"], uc.OD_BuffColor["DamageMoreBuff"], uc.OD_BuffAmount["DamageMoreBuff"]));
        Assert.Equal(new[] { "DamageMoreBuff", "DefenceMoreBuff", "STRegenMoreBuff" }, IconOrder(uc));

        uc.RemoveBuff("DefenceMoreBuff", "N", "Y");
        Assert.Equal(new[] { "STRegenMoreBuff", "DamageMoreBuff" }, Codes(uc));
        AssertMapsInStep(uc);
        Assert.Equal(new[] { "DamageMoreBuff", "STRegenMoreBuff" }, IconOrder(uc));
        // Removing the middle icon closes the gap: the two icons left stand on anchors 1 and 2 in
        // icon order, not in map order.
        Assert.Equal(uc.BuffAnchorPosition(1), uc.BuffIcon("DamageMoreBuff")!.transform.position);
        Assert.Equal(uc.BuffAnchorPosition(2), uc.BuffIcon("STRegenMoreBuff")!.transform.position);
    }

    [Fact]
    public void AShorterRefreshChangesNothingExceptOnTheProtectShield()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        uc.AddBuff("DefenceMoreBuff", 1, 10f, "Blue", 0f);
        _w.Advance(1.0);
        float dmg = uc.Damage;
        // About 9 seconds are left, so a 3 second refresh is dropped whole: level 9, the red
        // colour and the amount are all ignored, and the damage does not move.
        uc.AddBuff("DamageMoreBuff", 9, 3f, "Red", 7f);
        Assert.Equal(new[] { "DamageMoreBuff", "DefenceMoreBuff" }, Codes(uc));
        Assert.Equal((1, "Blue"), (uc.OD_BuffLV["DamageMoreBuff"], uc.OD_BuffColor["DamageMoreBuff"]));
        Assert.Equal(dmg, uc.Damage);

        uc.AddBuff("ShieldSworder_ProtectShield", 1, 10f, "Blue", 3f);
        _w.Advance(1.0);
        // The protect shield accepts a shorter refresh. Its count becomes the new amount, 5, and
        // its duration 2, but the fill stays where one second of the first ten had left it, at
        // 0.9.
        uc.AddBuff("ShieldSworder_ProtectShield", 1, 2f, "Blue", 5f);
        var icon = uc.BuffIcon("ShieldSworder_ProtectShield")!;
        Assert.Equal(5, uc.OD_BuffCount["ShieldSworder_ProtectShield"]);
        Assert.Equal(2f, icon.BuffDuration);
        Assert.Equal(0.9f, icon.BuffFillAmount, 4);
    }

    /// <summary>
    /// Columns are code, level, count before, amount of the refresh and count after. The gains are
    /// 5, 6, 1, 1 and 0, so no single formula serves all codes; a ComboRing refreshed with amount 0
    /// keeps its 5.
    /// </summary>
    public static TheoryData<string, int, int, float, int> StackRows => new()
    {
        { "Axer_Rage", 5, 30, 10f, 35 },
        { "Thief_ElementalChange", 3, 20, 0f, 26 },
        { "Thief_AttackInstinct", 2, 5, 6f, 6 },
        { "Gunner_WowShot", 1, 41, 0f, 42 },
        { "ComboRing", 1, 5, 0f, 5 },
    };

    [Theory]
    [MemberData(nameof(StackRows))]
    public void StackingBuffsCountByTheirOwnRules(string code, int lv, int old, float amount, int expected)
    {
        var uc = Unit();
        uc.AddBuff(code, lv, 10f, "Blue", code == "ComboRing" ? old : 0f);
        uc.SetBuffCount(code, old, "N");
        // One second is far less than the ten still left, yet the count changes, so stacking codes
        // escape the rule that drops shorter refreshes.
        uc.AddBuff(code, lv, 1f, "Blue", amount);
        Assert.Equal(expected, uc.OD_BuffCount[code]);
        Assert.Equal(code, Codes(uc).Last());
    }

    [Fact]
    public void NewStacksStartFromTheRunsStoredStackAndMarksFollowTheirCounter()
    {
        // The stored stack has to be in place before the buff is added, because a new Axer_Rage
        // takes its first count from it.
        Prefs.SetInt("Axer_Rage_Stack", 7);
        var uc = Unit();
        uc.AddBuff("Axer_Rage", 1, 9999f, "Blue", 0f);
        // The ComboRing count is the whole part of the amount, so 3.9 gives 3.
        uc.AddBuff("ComboRing", 1, 5f, "Blue", 3.9f);
        Assert.Equal((7, 3), (uc.OD_BuffCount["Axer_Rage"], uc.OD_BuffCount["ComboRing"]));
        uc.Do_Poison_Count = 4;
        uc.AddBuff("Ani_MorePoison", 2, 10f, "Blue", 0f);
        _w.StartBattle();
        _w.Advance(2.0);
        float fill = uc.BuffIcon("Ani_MorePoison")!.BuffFillAmount;
        uc.Do_Poison_Count = 9;
        // Adding the mark again with zero duration brings its count from 4 to the counter's 9 and
        // leaves the running time alone, as the unchanged fill shows.
        uc.AddBuff("Ani_MorePoison", 2, 0f, "Blue", 0f);
        Assert.Equal(9, uc.OD_BuffCount["Ani_MorePoison"]);
        Assert.Equal(fill, uc.BuffIcon("Ani_MorePoison")!.BuffFillAmount);
    }

    /// <summary>
    /// The rows fit a duration of 10 * (1 - reg / 200) that stops at zero: 40 gives 8, and both 200
    /// and 250 give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(40f, 8f)]
    [InlineData(200f, 0f)]
    [InlineData(250f, 0f)]
    public void ResistanceShortensANewStatusOnly(float reg, float expected)
    {
        var uc = Unit();
        uc.Poison_Reg = reg;
        uc.AddBuff("Poison", 0, 10f, "Red", 0f);
        // A status resisted down to zero leaves no icon, so a missing icon is read as a duration
        // of 0.
        Assert.Equal(expected, uc.BuffIcon("Poison")?.BuffDuration ?? 0f, 4);
        if (expected == 0f) return;
        // The poison is already on the unit, so this second call gets the full 10 seconds whatever
        // the resistance.
        uc.AddBuff("Poison", 0, 10f, "Red", 0f);
        Assert.Equal(10f, uc.BuffIcon("Poison")!.BuffDuration, 4);
    }

    [Fact]
    public void AChargeCountThatPassesZeroRemovesItsShield()
    {
        var uc = Unit();
        uc.AddBuff("BlackMage_ColorShieldRed", 1, 20f, "Blue", 1f);
        // With "Y" a count that falls to zero or below removes the buff; here 1 - 3 gives -2. With
        // "N", as further down, the buff stays even at 2 - 3 = -1.
        uc.ChangeBuffCount("BlackMage_ColorShieldRed", -3, "Y");
        Assert.False(uc.HasBuff("BlackMage_ColorShieldRed"));
        AssertMapsInStep(uc);
        uc.AddBuff("BuffUpOne", 1, 20f, "Blue", 2f);
        uc.ChangeBuffCount("BuffUpOne", -3, "N");
        Assert.Equal(-1, uc.OD_BuffCount["BuffUpOne"]);
        uc.SetBuffCount("BuffUpOne", 0, "Y");
        Assert.False(uc.HasBuff("BuffUpOne"));
        // Changing the count of a code the unit does not have must not create an entry for it.
        uc.ChangeBuffCount("Nothing", 1, "Y");
        Assert.Empty(uc.OD_BuffCode);
    }

    [Fact]
    public void TheBattleEndWalkKeepsRunBuffsAndRefreshesOnceAfterIt()
    {
        var uc = Unit();
        uc.AddBuff("DamageMoreBuff", 1, 9999f, "Blue", 0f);
        uc.AddBuff("Sworder_DamageUp", 10, 20f, "Blue", 0f);
        Assert.True(uc.Damage > 110f);
        // The "BattleEnd" walk spares the buff given 9999 seconds and drops the one of 20 seconds.
        // The empty reason afterwards clears that one too, and damage falls from 110 back to 100.
        uc.RemoveBuffAll("BattleEnd");
        Assert.Equal(new[] { "DamageMoreBuff" }, Codes(uc));
        Assert.Equal(110f, uc.Damage, 3);
        uc.RemoveBuffAll("");
        Assert.Empty(uc.OD_BuffCode);
        Assert.Equal(100f, uc.Damage, 3);
        Assert.Empty(uc.Buff!.transform.Children);
    }

    [Fact]
    public void TheHeartBreakBurstsWhenItEndsButNotWhenItIsCleansed()
    {
        var uc = Unit();
        _w.StartBattle();   // the burst is a hit, and hits land only while the battle runs
        uc.AddBuff("BlackMage_HeartBreak", 10, 20f, "Red", 0f);
        uc.RemoveBuffAll("BattleEnd");
        Assert.Equal(1000f - 429f, uc.HP, 2);   // a burst of 450 meets magic defence 50 and is rounded up
        Assert.True(uc.HasBuff("BlackMage_HeartBreak2"));
        var other = _w.Party(2, "Middle");
        Stats(other);
        other.AddBuff("BlackMage_HeartBreak", 10, 20f, "Red", 0f);
        // The battle is still running, so a burst could land here; the unchanged HP shows that
        // cleansing skips it.
        other.Cleaning(5);
        Assert.Equal(1000f, other.HP);
        Assert.Empty(other.OD_BuffCode);
    }

    [Fact]
    public void ADeadUnitTakesNoBuffAndRemovingAnAbsentCodeDoesNothing()
    {
        var uc = Unit();
        // A unit marked dead turns away new buffs, and the later removal finds nothing and must
        // not throw.
        uc.Die_Status = "Y";
        uc.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        Assert.Empty(uc.OD_BuffCode);
        uc.RemoveBuff("DamageMoreBuff", "N", "Y");
        Assert.Empty(uc.OD_BuffCode);
    }

    [Fact]
    public void ABuffBeyondTheLastAnchorStillShowsAndRunsOut()
    {
        var uc = Unit();
        _w.StartBattle();
        // Eleven codes go past the eighth anchor that the checks below compare with; the last icon
        // must stand to its right and not pile up on it.
        string[] codes = BuffEffects.OwnCodes.Where(c => !Common.CheckStackBuff(c)).Take(11).ToArray();
        foreach (var c in codes) uc.AddBuff(c, 1, 2f, "White", 0f);
        Assert.Equal(11, uc.Buff!.transform.childCount);
        var last = uc.BuffIcon(codes[^1])!;
        Assert.NotEqual(uc.BuffAnchorPosition(8), last.transform.position);
        Assert.True(last.transform.position.X > uc.BuffAnchorPosition(8).X);
        _w.Advance(2.2);
        Assert.Empty(uc.OD_BuffCode);
        Assert.Equal(0, uc.Buff.transform.childCount);
    }

    [Fact]
    public void RemovingAStatusEndsItsFlagAndItsEffect()
    {
        var uc = Unit();
        uc.Poison(10f, "N", "Y", 0);
        Assert.Equal("Y", uc.Poison_Status);
        Assert.NotNull(uc.transform.Find("Ani_Poison"));
        uc.RemoveBuff("Poison", "N", "Y");
        Assert.Equal("N", uc.Poison_Status);
        // No frame runs between the removal and this lookup, so the effect has to be off the unit
        // at once.
        Assert.Null(uc.transform.Find("Ani_Poison"));
        uc.Tired(5f);
        Assert.Equal("Y", uc.Tired_Status);
        uc.RemoveBuff("Tired", "N", "Y");
        Assert.Equal("N", uc.Tired_Status);
    }

    [Fact]
    public void CoatingsTintTheWeaponSlotsByTheFirstOneLeft()
    {
        var uc = Unit();
        uc.AddBuff("Thief_FireWeapon", 1, 10f, "Blue", 0f);
        uc.AddBuff("Thief_PoisonWeapon", 1, 10f, "Blue", 0f);
        // With fire gone the poison coating is the first one left, so its colour takes over; only
        // when no coating is left does the slot return to white.
        uc.RemoveBuff("Thief_FireWeapon", "N", "Y");
        Assert.Equal(Common.getColor("Poison").ToColor(), uc.FrontWeapon!.color);
        uc.RemoveBuff("Thief_PoisonWeapon", "N", "Y");
        Assert.Equal(Color.white, uc.FrontWeapon.color);
    }

    [Fact]
    public void EveryRemovalEffectCodeIsListedOnce()
    {
        var codes = Unit_Cntr.CodesWithRemovalEffects.ToList();
        // The count is pinned, so adding or dropping a removal effect means changing this number
        // as well.
        Assert.Equal(56, codes.Count);
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }
}

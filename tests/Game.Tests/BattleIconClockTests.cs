/*
 * Checks the clock that empties a buff's icon, and what hangs on it: the end of the buff, the
 * ticks of Poison and Bleeding, and the reach of a floor aura. A test makes a fighter in a fresh
 * headless world, usually starts the battle, gives a buff with AddBuff, then moves game time with
 * Advance or RunUntil and reads the icon or the HP. The expected numbers follow from a step every
 * 0.2 seconds, the first taken inside AddBuff. Time and Prefs are static, so the class sits in the
 * Global collection, whose tests do not run in parallel.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleIconClockTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private Unit_Cntr Unit() => _w.Fighter();

    /// <summary>Runs until the buff is gone; answers the game seconds since it was given.</summary>
    private double SecondsUntilGone(Unit_Cntr uc, string code)
    {
        // The start is read after AddBuff has taken its first step, so the answer counts from the
        // giving of the buff. The wait gives up after 30 game seconds and then fails the test.
        double start = Time.time;
        Assert.True(_w.Host.RunUntil(() => !uc.HasBuff(code), 30));
        return Time.time - start;
    }

    /// <summary>
    /// A step takes 0.2 / duration off the fill. For 5 seconds that is 0.04, so the 25th step
    /// empties it, at 24 x 0.2 = 4.8 seconds because the first step costs no time. The ten second
    /// row expects 10.0, one step later than the same sum gives.
    /// </summary>
    [Theory]
    [InlineData(10f, 10.0)]
    [InlineData(5f, 4.8)]
    public void ATimedBuffRunsDownInStepsAndGoesOnTheStepItsFillEmpties(float duration, double gone)
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("DamageMoreBuff", 1, duration, "Blue", 0f);
        Assert.Equal(1f - 0.2f / duration, uc.BuffIcon("DamageMoreBuff")!.BuffFillAmount, 5);
        Assert.Equal(gone, SecondsUntilGone(uc, "DamageMoreBuff"), 1);
        // The spent icon has gone back to the pool, ready for the next buff.
        Assert.Single(_w.BIMC.StackBuffIcon);
    }

    [Fact]
    public void OutsideABattleAnIconTakesItsFirstStepAndStandsStill()
    {
        var uc = Unit();
        uc.AddBuff("DamageMoreBuff", 1, 10f, "Blue", 0f);
        _w.Advance(3.0);
        Assert.Equal(0.98f, uc.BuffIcon("DamageMoreBuff")!.BuffFillAmount, 5);
        _w.StartBattle();
        // One second holds five steps of 0.02, so 0.98 falls to 0.88. Two decimals are enough to
        // catch one step too many or too few.
        _w.Advance(1.0);
        Assert.Equal(0.88f, uc.BuffIcon("DamageMoreBuff")!.BuffFillAmount, 2);
    }

    [Fact]
    public void ABuffGivenNoTimeGoesAtOnceEvenOnAReusedIcon()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("DefenceMoreBuff", 1, 30f, "Blue", 0f);
        // Removing the 30 second buff puts its used icon in the pool, so the next AddBuff starts
        // from an icon with an old fill. A time of zero or less must still end the buff before
        // AddBuff returns.
        uc.RemoveBuff("DefenceMoreBuff", "N", "Y");
        Assert.Single(_w.BIMC.StackBuffIcon);
        uc.AddBuff("DamageMoreBuff", 1, 0f, "Blue", 0f);
        Assert.False(uc.HasBuff("DamageMoreBuff"));
        uc.AddBuff("STRegenMoreBuff", 1, -4f, "Blue", 0f);
        Assert.False(uc.HasBuff("STRegenMoreBuff"));
        AssertMapsInStep(uc);
    }

    /// <summary>
    /// A time of 9999 counts as endless: BuffIconUpdate is not left repeating, so the fill stays at
    /// exactly 1 and the later count of 7 is not drawn.
    /// </summary>
    [Fact]
    public void ANeverEndingBuffKeepsItsFillAndTheCountItShowedFirst()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("Axer_Rage", 1, 9999f, "Blue", 0f);
        uc.SetBuffCount("Axer_Rage", 7, "N");
        _w.Advance(20.0);
        var icon = uc.BuffIcon("Axer_Rage")!;
        Assert.Equal(1f, icon.BuffFillAmount);
        Assert.Equal("", icon.TxtStackCount!.text);
        Assert.False(icon.IsInvoking(nameof(BuffIcon_Cntr.BuffIconUpdate)));
    }

    [Fact]
    public void PoisonHurtsFirstAfterEightTenthsOfASecondThenEverySecond()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("Poison", 0, 10f, "Red", 0f);
        _w.Advance(0.75);
        Assert.Equal(1000f, uc.HP);
        _w.Advance(0.1);
        Assert.Equal(980f, uc.HP);
        _w.Advance(1.0);
        // The second hit takes 2% of the 980 HP left, 19.6, rounded up to 20, which leaves 960.
        Assert.Equal(980f - MathF.Ceiling(980f * 0.02f), uc.HP);
    }

    [Fact]
    public void APausedGameHoldsTheIconsAndTheirTicks()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("Bleeding", 0, 10f, "Red", 0f);
        Time.timeScale = 0f;
        _w.Advance(5.0);
        Assert.Equal(1000f, uc.HP);
        Assert.Equal(0.98f, uc.BuffIcon("Bleeding")!.BuffFillAmount, 5);
        // The pause used up none of the wait for the first tick: 0.85 seconds after the game
        // resumes, Bleeding has hurt once, for 40 of 1000 HP.
        Time.timeScale = 1f;
        _w.Advance(0.85);
        Assert.Equal(960f, uc.HP);
    }

    [Fact]
    public void TheIconShowsTheCountTheColourAndTheShieldBar()
    {
        var uc = Unit();
        _w.StartBattle();
        uc.AddBuff("BuffUpTwo", 1, 10f, "Red", 7f);
        var icon = uc.BuffIcon("BuffUpTwo")!;
        Assert.Equal("7", icon.TxtStackCount!.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), icon.Image_Skill_Top!.color);
        uc.SetBuffCount("BuffUpTwo", 0, "N");
        // A changed count is drawn on the icon's next step, so the test waits a little over 0.2
        // seconds.
        _w.Advance(0.25);
        Assert.Equal("", icon.TxtStackCount.text);
        uc.AddBuff("ShieldSworder_NanoOra", 1, 10f, "Blue", 300f);
        var nano = uc.BuffIcon("ShieldSworder_NanoOra")!;
        Assert.True(nano.Slider_HP!.activeSelf);
        Assert.Equal((300f, 300f), (nano.SL_HP!.maxValue, nano.SL_HP.value));
        Assert.Equal(new Color(0f, 0.7058824f, 1f, 1f), nano.Image_Skill_Top!.color);
    }

    [Theory]
    [InlineData(false, new[] { "Front", "Middle" })]
    [InlineData(true, new[] { "Front", "Middle", "Back" })]
    public void AFloorBuffSpreadsItsAuraOverItsReach(bool powerOra, string[] reached)
    {
        if (powerOra) GiveArtifact("PowerOra");
        var f = _w.Party(1, "Front");
        var m = _w.Party(2, "Middle");
        var b = _w.Party(3, "Back");
        foreach (var u in new[] { f, m, b }) Stats(u);
        _w.StartBattle();
        f.AddBuff("Shaman_FloorBuffGreen", 0, 9999f, "Blue", 0f);
        _w.Advance(0.9);
        var got = new[] { f, m, b }.Where(u => u.HasBuff("FloorBuffGreen")).Select(u => u.Position).ToArray();
        Assert.Equal(reached, got);
        // HP is lowered between two ticks, so the next second holds a single heal: 10, or 20 with
        // PowerOra.
        m.HP = 500f;
        _w.Advance(1.0);
        Assert.Equal(500f + (powerOra ? 20f : 10f), m.HP);
    }
}

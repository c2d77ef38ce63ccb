/*
 * Loads the real Stage scene, places a party unit in it and lets poison work on that unit, which
 * shows that the scene supplies the managers a fighting unit looks up.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The game's own "Stage" carries what a battle unit looks up, so units can fight in it.</summary>
[Collection("Global")]
public class BattleStageSceneTests : IDisposable
{
    private readonly ShellWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void APartyUnitPlacedInTheStageFindsItsManagersAndTakesItsTicks()
    {
        ShellWorld.ReturningPlayer();
        _w.Load("Stage");
        var uc = Team_Manager_Cntr.Find()!.PlaceUnit(1, 0, true)!;
        Assert.NotNull(uc.BMC);
        Assert.NotNull(uc.BIMC);
        Assert.NotNull(uc.DVMC);
        Assert.NotNull(uc.STMC);
        Assert.NotNull(uc.SMC);
        Assert.Same(uc, uc.BMC!.UC_Team_Front);
        Assert.NotNull(uc.BattlePortrait);
        // The unit's ticks are tested in a running battle.
        uc.BMC.Battle_Status = "Battle";
        float hp = uc.HP;
        uc.Poison(5f, "N", "Y", 0);
        // This is long enough for the poison to take HP at least once.
        _w.Host.Advance(0.9);
        Assert.True(uc.HP < hp);
        Assert.Single(uc.Buff!.transform.Children);
        Assert.Empty(_w.Errors);
    }
}

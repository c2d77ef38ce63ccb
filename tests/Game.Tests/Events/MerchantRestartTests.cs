/*
 * Checks that an open merchant screen is rebuilt from stored state. One test takes a snapshot of
 * all six slots, restarts the game, enters again and compares the two; the other empties the slots
 * by hand and resumes the event directly.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;
using static GloamHold.Game.Tests.Events.MerchantScreen;

namespace GloamHold.Game.Tests.Events;

/// <summary>A merchant's screen open when the game closes comes back with the same stock and prices.</summary>
[Collection("Global")]
public class MerchantRestartTests
{
    /// <summary>
    /// Looked up on each use, so after a restart it finds the manager that exists then.
    /// </summary>
    private static Event_Manager_Cntr Events => RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");

    /// <summary>What the open screen offers: each slot's goods and its shown price.</summary>
    private static string[] Stock(Stage_Manager_Cntr s) => Enumerable.Range(1, 6).Select(k =>
    {
        // One string per slot covers every kind of goods: a missing weapon or rune becomes "-",
        // and a sold or empty slot reads "hidden" in place of a price.
        var w = k switch { 1 => s.Temp_Weapon_1, 2 => s.Temp_Weapon_2, 3 => s.Temp_Weapon_3, 4 => s.Temp_Weapon_4, 5 => s.Temp_Weapon_5, _ => s.Temp_Weapon_6 };
        var r = Events.TempRune(k);
        return (w == null ? "-" : w.Code + "/" + w.Grade + "/" + w.RareGrade) + "|" + (r == null ? "-" : r.RuneCode) + "|" + Events.TempArtifact(k)
            + "|" + (OfferShown(k) ? Price(k) : "hidden");
    }).ToArray();

    [Theory]
    [InlineData("AttackMerchant_1")]
    [InlineData("DefenceMerchant_1")]
    [InlineData("RuneMerchant_1")]
    [InlineData("ArtifactMerchant_1")]
    [InlineData("ResMerchant_1")]
    [InlineData("ResCoinBuyer")]
    public void The_stock_survives_a_restart(string code)
    {
        using var w = OfferStateTests.ArriveAt(code);
        // The snapshot must be taken before the restart, as the stage is read again afterwards for
        // the comparison.
        var before = Stock(w.Stage);
        w.Restart();
        w.Enter();
        Assert.Equal(code, Events.DoingEventCode);
        Assert.True(Shown);
        Assert.Equal(before, Stock(w.Stage));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_core_merchant_resumed_lays_its_kept_stock_out_afresh()
    {
        using var w = new EventWorld(dungeonNo: 3);
        var e = w.Events;
        Open(w, "MonsterArtifactMerchant_2", 0);
        var before = Enumerable.Range(1, 6).Select(e.TempArtifact).ToArray();
        // Clearing the slots and hiding the panel ensures that whatever appears after the resume
        // comes from the kept stock and not from leftovers on the screen.
        for (int k = 1; k <= 6; k++) e.SetTempArtifact(k, "");
        At("Event_Type_3")!.SetActive(false);
        Assert.True(e.ResumeKeptEvent("MonsterArtifactMerchant_2"));
        Assert.Equal(before, Enumerable.Range(1, 6).Select(e.TempArtifact).ToArray());
        Assert.All(Enumerable.Range(1, 6), k => Assert.True(OfferShown(k) && Price(k) == "1"));
        Assert.Equal(Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_MCoreSnow"), PriceIcon(6));
    }
}

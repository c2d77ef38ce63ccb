/*
 * Checks that an incomplete weapon record leaves the store's keys alone, both when a piece is
 * handed straight to the inventory and when a pending box weapon is recovered. Each test gets a
 * new instance from xUnit, and with it a headless host that Dispose shuts down. Storage is judged
 * through the static Prefs store.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A piece whose kind is empty or unknown is never written under keys built from it.</summary>
[Collection("Global")]
public sealed class WeaponEmptyKindTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The kind must be known and the code non-empty; a valid Sword_3 does not rescue a bad kind.
    /// </summary>
    [Theory]
    [InlineData("", "Sword_3")]
    [InlineData("Nope", "Nope_3")]
    [InlineData("Sword", "")]
    [InlineData("../Sword", "Sword_3")]
    public void StoringSuchAPieceWritesNothing(string type, string code)
    {
        new Item_Manager_Cntr().GetWeapon(new Weapon { Type = type, Code = code, Grade = 6, Option1 = "Damage", OptionValue1 = 3f }, "N");
        Assert.Empty(Prefs.Store.Entries);
    }

    [Fact]
    public void APendingBoxWeaponWithAnEmptyKindStaysPendingAndNothingElseIsWritten()
    {
        new Weapon { Slot = BoxOpening.PendingSlot, Code = "Sword_3", Type = "", Option1 = "Damage", OptionValue1 = 3f }.SaveWeapon();
        // Only key names are compared, so this catches added or removed entries.
        var before = Prefs.Store.Entries.Select(e => e.Key).ToHashSet();
        BoxOpening.RecoverPendingWeapon(null);
        Assert.Equal(before, Prefs.Store.Entries.Select(e => e.Key).ToHashSet());
        Assert.True(BoxOpening.HasPendingWeapon());

        // Supplying the missing kind is all the record needs: the next recovery moves it to the
        // first sword slot and clears the pending one.
        Prefs.SetString(BoxOpening.PendingSlot + "_Type", "Sword");
        BoxOpening.RecoverPendingWeapon(null);
        Assert.False(BoxOpening.HasPendingWeapon());
        Assert.Equal("Sword_3", Prefs.GetString("Inven_Sword_1_Code"));
        // An empty kind between the two underscores would give keys that begin with Inven__.
        Assert.DoesNotContain(Prefs.Store.Entries, e => e.Key.StartsWith("Inven__", StringComparison.Ordinal));
    }
}

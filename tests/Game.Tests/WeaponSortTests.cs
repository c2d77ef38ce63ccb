/*
 * Checks sorting one kind of the inventory. ChangeSortType stores the key, orders the pieces with
 * the largest first and writes them back from slot 1, so gaps close and the slots behind become
 * empty. Cloth seeds the belts, Codes reads the slots back, and w.Saved shows that the result is
 * kept at once. ChangeInvenType has to come first, as the sort works on the kind that is open.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.WeaponWorld;

namespace GloamHold.Game.Tests;

/// <summary>The inventory's sort: one key, largest first, written back packed from slot 1.</summary>
[Collection("Global")]
public class WeaponSortTests
{
    /// <summary>
    /// The piece from slot 3 is the only locked one, so its lock can be followed through a sort.
    /// Without arguments only the unit is made.
    /// </summary>
    private static WeaponWorld Cloth(params (int Slot, string Code, float Value, float Up)[] pieces) => new(() =>
    {
        Unit(1, "WhiteMage");
        foreach (var p in pieces) Piece("Inven_BeltCloth_" + p.Slot, p.Code, value: p.Value, upgrade: p.Up, grade: p.Slot % 6 + 1, locked: p.Slot == 3 ? "Y" : "N");
    });

    private static string[] Codes(int count) => Enumerable.Range(1, count).Select(n => CodeOf("Inven_BeltCloth_" + n)).ToArray();

    /// <summary>
    /// Value counts the upgrade too: 10 + 5 = 15 comes before 14 and 1. An unknown key keeps the
    /// slot order 1, 3, 7 and only closes the gaps.
    /// </summary>
    [Theory]
    [InlineData("Value", new[] { "BeltCloth_9", "BeltCloth_12", "BeltCloth_10" })]
    [InlineData("SetCode", new[] { "BeltCloth_9", "BeltCloth_12", "BeltCloth_10" })]
    [InlineData("Whatever", new[] { "BeltCloth_12", "BeltCloth_9", "BeltCloth_10" })]
    public void PiecesArePackedFromSlotOneInKeyOrder(string key, string[] order)
    {
        using var w = Cloth((1, "BeltCloth_12", 14f, 0f), (3, "BeltCloth_9", 10f, 5f), (7, "BeltCloth_10", 1f, 0f));
        w.Open(1);
        w.MMC.ChangeInvenType("BeltCloth");
        w.MMC.OpenSortType();
        Assert.True(Shows(Screen + "/Inven/Popup_Sort"));
        Assert.Equal(Common.getItemValueType("BeltCloth", "Text"), TextOf(Screen + "/Inven/Popup_Sort/Btn_Sort_1/Text"));
        w.MMC.ChangeSortType(key);
        Assert.False(Shows(Screen + "/Inven/Popup_Sort"));
        Assert.Equal(key, Prefs.GetString("InvenSortType", ""));
        // Three pieces and 21 empty slots fill the 24 of a kind.
        Assert.Equal(order.Concat(Enumerable.Repeat("", 21)), Codes(24));
        // Every field travels with its piece, and the sort is kept at once.
        int at = Array.IndexOf(order, "BeltCloth_9") + 1;
        Assert.Equal("Y", Prefs.GetString("Inven_BeltCloth_" + at + "_Lock_YN", ""));
        Assert.Equal(order[0], w.Saved.GetString("Inven_BeltCloth_1_Code", ""));
        Assert.True(Shows(Screen + "/Inven/Slot_3"));
        Assert.False(Shows(Screen + "/Inven/Slot_4"));
    }

    [Fact]
    public void SetCodesCompareAsText()
    {
        using var w = Cloth((1, "BeltCloth_1", 1f, 0f), (2, "BeltCloth_10", 1f, 0f), (3, "BeltCloth_12", 1f, 0f), (4, "BeltCloth_9", 1f, 0f));
        w.Open(1);
        w.MMC.ChangeInvenType("BeltCloth");
        w.MMC.ChangeSortType("SetCode");
        // As text, C9 is larger than C12 because 9 is compared with 1 first; by number C12 would
        // lead. C10 comes before C1 because it is longer.
        Assert.Equal(new[] { "C9", "C12", "C10", "C1" }, Enumerable.Range(1, 4).Select(n => Prefs.GetString("Inven_BeltCloth_" + n + "_SetCode", "")));
    }

    [Fact]
    public void AnEmptyKindIsClearedAndKept()
    {
        using var w = Cloth();
        w.Open(1);
        w.MMC.ChangeInvenType("BeltCloth");
        w.MMC.ChangeSortType("Grade");
        Assert.All(Codes(24), c => Assert.Equal("", c));
        // Sorting nothing must not write empty pieces: the key stays missing, while the chosen
        // sort key is still saved.
        Assert.False(Prefs.HasKey("Inven_BeltCloth_1_Code"));
        Assert.Equal("Grade", w.Saved.GetString("InvenSortType", ""));
    }
}

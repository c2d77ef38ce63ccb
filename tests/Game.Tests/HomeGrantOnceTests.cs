using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// A piece moved at home from where it was kept (the temporary inventory, a dismissed unit's equipment) into the
/// inventory leaves its old place in the same flush that stores it: a grade-6 piece, flushed as it is stored, is never
/// on the disk twice. Each move is made once with every flush kept, and the game is started again on the disk before
/// the move and after each of its flushes.
/// </summary>
[Collection("Global")]
public class HomeGrantOnceTests
{
    /// <summary>How many stored slots (inventory, temporary inventory, equipment) hold this piece.</summary>
    private static int Copies(MemoryPrefStore store, Weapon piece) => store.Entries.Count(e =>
        e.Key.EndsWith("_Code", StringComparison.Ordinal) && e.Value.Kind == PrefKind.String && e.Value.String == piece.Code
        && Prefs.GetFloat(e.Key[..^"_Code".Length] + "_Value", 0f) == piece.Value && !e.Key.StartsWith("EventOffer_", StringComparison.Ordinal));

    /// <summary>Makes the move on a home whose store <paramref name="setUp"/> wrote, then checks every start from its disks.</summary>
    private static void FromEveryFlush(Weapon piece, Action setUp, Action<HomeWorld> move, Action<string> check)
    {
        var store = new KillableStore();
        var disks = new List<Dictionary<string, PrefValue>>();
        using (var h = new HomeWorld(setUp, store))
        {
            h.PastOpening();
            Prefs.Flush();
            disks.Add(store.FlushedEntries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal));
            store.Disks = disks;
            move(h);
            store.Disks = null;
            Assert.Equal(1, Copies(store, piece));
        }
        for (int i = 0; i < disks.Count; i++)
        {
            var again = KillableStore.OnDisk(disks[i]);
            using var w = new ShellWorld(again);
            w.Load("Home");
            w.Host.Advance(0.5);
            string when = i == 0 ? "started before the move's first flush" : $"started after flush {i} of {disks.Count - 1}";
            Assert.True(Copies(again, piece) == 1, $"{when}: the piece is stored {Copies(again, piece)} times");
            check(when);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_piece_taken_from_the_temporary_inventory_is_stored_once_from_every_flush(int grade)
    {
        var piece = new Weapon { Slot = "TempInven_1", Code = "Sword_33", Type = "Sword", Grade = grade, Value = 12.5f, Price = 10, New_YN = "Y" };
        FromEveryFlush(piece, () =>
        {
            piece.SaveWeapon();
            Prefs.SetInt("TempWeaponCount", 1);
        }, h =>
        {
            h.MMC.clickMenuObject("TempInven");
            h.MMC.ClickTempInvenSlot(1);
            h.MMC.GetTempInvenWeapon();
            h.Host.Advance(0.5);
            Assert.Equal("", Prefs.GetString("TempInven_1_Code", ""));
        }, _ => { });
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_dismissed_units_piece_is_stored_once_from_every_flush(int grade)
    {
        const int n = 8;
        var piece = new Weapon { Slot = "Unit_" + n + "_Weapon_9", Grade = grade, Value = 9.5f, Option1 = "Damage", OptionValue1 = 1.5f };
        int stones = 0;
        FromEveryFlush(piece, () =>
        {
            RosterWorld.AddUnit(n, 20, grade: 3, lv: 10);
            string kind = Common.GetUnitWeaponTypeList(Prefs.GetString("Unit_" + n + "_Class", ""))[8];
            piece.Type = kind;
            piece.Code = kind + "_57";
            piece.SaveWeapon();
            stones = Prefs.GetInt("SoulStone", 0);
        }, h =>
        {
            h.MMC.ChangeScreenUnit(n);
            h.MMC.UnitFire_Step_1();
            Assert.True(h.Host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
            h.Host.Advance(0.5);
            Assert.Equal("", Prefs.GetString("Unit_" + n + "_SkinType", ""));
        }, when =>
        {
            // The refund is paid with the dismissal, never without it.
            bool gone = Prefs.GetString("Unit_" + n + "_SkinType", "") == "";
            Assert.True(gone == (Prefs.GetInt("SoulStone", 0) > stones), $"{when}: unit dismissed {gone}, soul stones {stones} -> {Prefs.GetInt("SoulStone", 0)}");
        });
    }
}

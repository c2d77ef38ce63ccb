/*
 * Checks how Map_Manager_Cntr picks a floor layout and remembers it in the stored MapTypeNo.
 * Loading the scene runs the choice once, and the tests call SelectMapData to run it again. A
 * stored number from 1 to 120 is kept, while 0 or a number outside that range is replaced by a new
 * draw. The duel mode puts its own four rows in MapData but still leaves a usable number in the
 * store.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>Which layout a floor takes, how it is kept for a resumed floor, and the duel floor.</summary>
[Collection("Global")]
public class MapSelectTests
{
    [Fact]
    public void A_new_floor_draws_and_stores_a_layout_that_a_reload_shows_again()
    {
        using var w = new MapWorld();
        w.Load();
        int n = Prefs.GetInt("MapTypeNo", 0);
        Assert.InRange(n, 1, 120);
        var map = w.Map;
        Assert.Equal(4, map.MapData.Count);
        // Sections count from 1 and rows from 0. Same, not Equal, shows that MapData holds the
        // manager's own arrays rather than copies.
        for (int s = 1; s <= 4; s++) Assert.Same(map.MapType(n, s), map.MapData[s - 1]);
        Assert.Equal(MapLayouts.Layout(n)!, map.MapData);

        // The stored number is now nonzero, so this second choice must reuse it, as on a resumed
        // floor.
        map.SelectMapData();
        Assert.Equal(n, Prefs.GetInt("MapTypeNo", 0));
        for (int s = 1; s <= 4; s++) Assert.Same(map.MapType(n, s), map.MapData[s - 1]);
    }

    [Fact]
    public void The_next_floor_draws_afresh_once_the_number_is_reset()
    {
        using var w = new MapWorld();
        w.Load();
        var drawn = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // Zero stands for no layout chosen yet; without this reset each pass would return the
            // first number again.
            Prefs.SetInt("MapTypeNo", 0);
            w.Map.SelectMapData();
            int n = Prefs.GetInt("MapTypeNo", 0);
            Assert.InRange(n, 1, 120);
            Assert.Same(w.Map.MapType(n, 1), w.Map.MapData[0]);
            drawn.Add(n);
        }
        // Forty even draws from 120 layouts give about 34 different ones on average, so the limit
        // of 20 leaves room for chance and still catches a stuck draw.
        Assert.True(drawn.Count > 20, "layouts are drawn uniformly, not repeated");
    }

    [Theory]
    [InlineData(121)]
    [InlineData(-3)]
    [InlineData(100000)]
    public void A_damaged_layout_number_draws_a_new_layout_instead_of_an_empty_floor(int stored)
    {
        using var w = new MapWorld();
        // Stored before Load, since loading reads it. The cases lie just past the last layout,
        // below zero and far out of range.
        Prefs.SetInt("MapTypeNo", stored);
        w.Load();
        int n = Prefs.GetInt("MapTypeNo", 0);
        Assert.InRange(n, 1, 120);
        Assert.Equal(4, w.Map.MapData.Count);
        Assert.Same(w.Map.MapType(n, 4), w.Map.MapData[3]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(57)]
    public void The_duel_floor_is_taken_whatever_the_number_and_a_missing_number_is_still_drawn(int stored)
    {
        using var w = new MapWorld();
        Prefs.SetString("DungeonMode", "PVP");
        Prefs.SetInt("MapTypeNo", stored);
        w.Load();
        var map = w.Map;
        Assert.Same(map.PVPMapType_1_1, map.MapData[0]);
        Assert.Same(map.PVPMapType_1_4, map.MapData[3]);
        // The duel rows do not depend on the number, yet a 0 is still replaced by a draw, while 57
        // is left alone.
        if (stored == 0) Assert.InRange(Prefs.GetInt("MapTypeNo", 0), 1, 120);
        else Assert.Equal(stored, Prefs.GetInt("MapTypeNo", 0));
    }

    [Fact]
    public void A_new_manager_holds_four_empty_record_rows_and_every_layout()
    {
        // Load is not called, so the manager below shows only what its own construction sets up.
        using var w = new MapWorld();
        var map = new GameObject("Loose").AddComponent<Map_Manager_Cntr>();
        Assert.Equal(4, map.MapDetail.Count);
        // The list holds the same arrays as the named fields, so a write through either one is
        // seen in the other.
        Assert.Same(map.MapDetail_1, map.MapDetail[0]);
        Assert.Same(map.MapDetail_4, map.MapDetail[3]);
        Assert.All(map.MapDetail, r => Assert.Equal(Enumerable.Repeat("", 10), r));
        for (int n = 1; n <= 120; n++)
        for (int s = 1; s <= 4; s++)
            Assert.Equal(10, map.MapType(n, s).Length);
        // Each manager keeps its own copy of the layouts.
        Assert.NotSame(map.MapType(1, 1), new Map_Manager_Cntr().MapType(1, 1));
    }
}

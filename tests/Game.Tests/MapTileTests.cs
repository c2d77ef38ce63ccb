/*
 * Checks what a floor looks like and what a step on it costs. The first tests follow the entry
 * floor to a screen prefab, then the layout codes to the walk matrix and the visible tiles. The
 * rest call CheckNeedWalkCountForStep, whose price is a base set by the current floor, plus one
 * for each acting walk artifact, or zero while the boots act. Artifacts are carried after Load and
 * still count, because the price is worked out anew at each call.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>The floor screen of each dungeon, its tiles and walkability, and the price of a step.</summary>
[Collection("Global")]
public class MapTileTests
{
    /// <summary>
    /// Entry floor 9999 still takes the plain screen and 10000 the one ending in _2. Path and scene
    /// are both checked, so the prefab must also exist with its 4 × 10 tiles and its last cell,
    /// counted from zero.
    /// </summary>
    [Theory]
    [InlineData(3, 9999, "Prefab/Map/Screen_Map_Snow")]
    [InlineData(3, 10000, "Prefab/Map/Screen_Map_Snow_2")]
    [InlineData(1, 0, "Prefab/Map/Screen_Map_Beach")]
    [InlineData(5, 12000, "Prefab/Map/Screen_Map_Tower_2")]
    public void The_entry_floor_chooses_the_plain_or_the_deep_floor_screen(int dungeon, int entry, string path)
    {
        Assert.Equal(path, Map_Manager_Cntr.ScreenMapPath(dungeon, entry));
        using var w = new MapWorld(dungeon, entry);
        w.Load();
        var screen = GameObject.Find("Canvas_Map")!.transform.Find("Screen_Map");
        Assert.NotNull(screen);
        Assert.Equal(40, screen!.Find("Map/Tile")!.childCount);
        Assert.NotNull(screen.Find("Map/Y_3/X_9"));
    }

    [Fact]
    public void Walls_hide_their_tiles_and_every_other_code_is_walkable_in_the_dungeon_colour()
    {
        using var w = new MapWorld(1, 5);
        w.Load();
        w.UseFloor(MapLayouts.Layout(61)!);
        var map = w.Map;
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 10; c++)
        {
            // Only x1 counts as a wall: it sets the matrix to 1 and hides the tile. Other codes
            // give 0 and a visible tile.
            bool wall = map.MapData[r][c] == "x1";
            Assert.Equal(wall ? 1 : 0, map.matrix[r, c]);
            Assert.Equal(!wall, MapWorld.Tile(r, c).activeSelf);
            if (!wall) Assert.Equal(new Color(1f, 219f / 255f, 181f / 255f, 100f / 255f), MapArt.TileColor(MapWorld.Tile(r, c)));
        }
        // Names one open cell of layout 61 outright, apart from the loop's comparison with
        // MapData.
        Assert.Equal(0, map.matrix[2, 7]);

        // The next floor's tiles replace every wall of the last one.
        w.UseFloor(MapWorld.Rows("o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1"));
        // The index unfolds row by row: 27 is row 2, column 7.
        Assert.All(Enumerable.Range(0, 40), i => Assert.True(MapWorld.Tile(i / 10, i % 10).activeSelf));
    }

    /// <summary>
    /// Several cases sit on both sides of a band edge: 4999 and 5000 cost 3 and 4, 9999 and 10000
    /// cost 10 and 41, 10999 and 11000 cost 41 and 51. The cost does not grow evenly, so a changed
    /// band needs its own pair here.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2000, 2)]
    [InlineData(4999, 3)]
    [InlineData(5000, 4)]
    [InlineData(9999, 10)]
    [InlineData(10000, 41)]
    [InlineData(10999, 41)]
    [InlineData(11000, 51)]
    [InlineData(18999, 125)]
    [InlineData(19000, 135)]
    [InlineData(20000, 136)]
    public void A_step_costs_by_the_floor_band(int floor, int cost)
    {
        using var w = new MapWorld(1, floor);
        w.Load();
        Assert.Equal(cost, w.Map.CheckNeedWalkCountForStep());
    }

    /// <summary>
    /// Twenty-two codes, each worth one point; the totals expected below depend on this count.
    /// </summary>
    private static readonly string[] WalkArtifacts =
    {
        "MPAT_1", "MPAT_2", "MPAT_3", "MPAT_4", "MPAT_5", "REBE_1", "REBE_2", "REBE_3", "REBE_4", "REBE_5",
        "HVAR_1", "HVAR_2", "HVAR_3", "HVAR_4", "HVAR_5", "HVRR_Poison", "HVRR_Bleeding", "HVRR_Sleep",
        "HVRR_Fire", "HVRR_Elec", "HVRR_Freezing", "HVRR_Stun",
    };

    [Fact]
    public void Each_walk_artifact_that_acts_adds_a_point_and_the_boots_make_walking_free()
    {
        using var w = new MapWorld(1, 1);
        w.Load();
        foreach (var code in WalkArtifacts) MapWorld.Carry(code);
        // Floor 1 costs 1, and the 22 artifacts bring it to 23. Banning two of them leaves 21.
        Assert.Equal(23, w.Map.CheckNeedWalkCountForStep());

        // Carried but not acting (banned in this run) adds nothing.
        Prefs.SetString("BanArtiList", "MPAT_1,HVRR_Stun");
        Assert.Equal(21, w.Map.CheckNeedWalkCountForStep());

        // The boots override the whole price, including the points added by the other artifacts.
        MapWorld.Carry("UnlimitWalkBoots");
        Assert.Equal(0, w.Map.CheckNeedWalkCountForStep());
    }

    /// <summary>
    /// Stands in for the stage manager and notes each flash as code:alarm instead of showing it, so
    /// that calls can be counted.
    /// </summary>
    private sealed class TwinkleCounter : Stage_Manager_Cntr
    {
        public readonly List<string> Twinkles = new();
        public override void ArtifactTwinkle(string ArtiCode, string Alarm_YN) => Twinkles.Add(ArtiCode + ":" + Alarm_YN);
    }

    [Fact]
    public void Each_price_asked_while_the_boots_act_flashes_their_slot_once_without_a_toast()
    {
        using var w = new MapWorld(1, 100, walkPoints: 0);
        w.Load();
        var counter = new GameObject("Counting_Stage").AddComponent<TwinkleCounter>();
        // The counter is a second stage manager that knows nothing of the loaded floor, so the
        // floor is set by hand before the map is pointed at it.
        counter.CurrentFloor = 100;
        w.Map.STMC = counter;
        w.Map.CheckNeedWalkCountForStep();
        Assert.Empty(counter.Twinkles);
        MapWorld.Carry("UnlimitWalkBoots");
        w.Map.CheckNeedWalkCountForStep();
        w.Map.CheckNeedWalkCountForStep();
        // Two price requests give two entries; N is the flag for no toast.
        Assert.Equal(new[] { "UnlimitWalkBoots:N", "UnlimitWalkBoots:N" }, counter.Twinkles);
    }

    /// <summary>
    /// On floor 5000 the boots are still carried but no longer act, so the price is the usual 4 of
    /// that band.
    /// </summary>
    [Theory]
    [InlineData(4999, 0)]
    [InlineData(5000, 4)]
    public void The_boots_make_walking_free_only_on_the_floors_where_they_act(int floor, int cost)
    {
        using var w = new MapWorld(1, floor);
        w.Load();
        MapWorld.Carry("UnlimitWalkBoots");
        Assert.Equal(cost, w.Map.CheckNeedWalkCountForStep());
    }
}

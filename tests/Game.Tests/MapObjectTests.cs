/*
 * Checks the scene objects that MapObjectSetting puts on a floor's cells. The Floor helper loads a
 * world, empties the cells, writes codes and records into the first row and has the map manager
 * build the objects. The tests then read names, tags, offsets, sizes, colours and pictures from
 * the scene. A cell's code and its record in MapDetail work together: for most codes a cell with
 * an empty record gets no object. Helpers count from the first given code, so index 0 is floor
 * column 1.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>The objects a floor shows: one per used cell, named and tagged for the run, each with its look.</summary>
[Collection("Global")]
public class MapObjectTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A floor whose first row holds the given codes with the given records, from column 1 on (0_0 is always open ground).</summary>
    private static MapWorld Floor(params (string code, string record)[] cells)
    {
        // Load already puts objects on the cells, and MapObjectSetting does not remove all of
        // those, so they are cleared by hand before the test's floor is built. The children are
        // copied to an array because destroying them can change the list being walked.
        var w = new MapWorld(2, 30);
        w.Load();
        // As a new floor does: every cell's object goes, the party's doll stays.
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 10; c++)
            foreach (var t in MapWorld.Cell(r, c).transform.Children.ToArray())
                if (t.name != "Unit_Doll") GameObject.Destroy(t.gameObject);
        w.Host.Frame();
        // At most nine codes fit beside the fixed "o1" at 0_0; with more, the padding count turns
        // negative and Repeat throws.
        var row = new[] { "o1" }.Concat(cells.Select(c => c.code)).Concat(Enumerable.Repeat("o1", 9 - cells.Length)).ToArray();
        w.UseFloor(new[] { row }.Concat(MapWorld.Rows(Walls, Walls, Walls)).ToArray());
        // Blanking every record first keeps those of the loaded floor from producing objects here.
        for (int r = 0; r < 4; r++) Array.Fill(w.Map.MapDetail[r], "");
        for (int c = 0; c < cells.Length; c++) w.Map.MapDetail[0][c + 1] = cells[c].record;
        w.Map.MapObjectSetting();
        w.Host.Frame();
        return w;
    }

    /// <summary>
    /// Returns the first child of the cell, or null for an empty one. The column is the index into
    /// the codes passed to Floor, not the floor's own column.
    /// </summary>
    private static GameObject? ObjectOn(int column)
    {
        var cell = MapWorld.Cell(0, column + 1).transform;
        return cell.childCount == 0 ? null : cell.GetChild(0).gameObject;
    }

    /// <summary>Where an object stands from its tile, in the floor screen's units.</summary>
    private static Vector3 Offset(int column)
    {
        // The world distance is divided by the scale of the tile's parent, which turns it back
        // into layout units; rounding to three places absorbs float error so that tests can
        // compare exactly. Z is left in world units.
        var d = ObjectOn(column)!.transform.position - MapWorld.Tile(0, column + 1).transform.position;
        var s = MapWorld.Tile(0, column + 1).transform.parent!.lossyScale;
        return new Vector3(MathF.Round(d.X / s.X, 3), MathF.Round(d.Y / s.Y, 3), d.Z);
    }

    private static Color? TileColor(int column) => MapArt.TileColor(MapWorld.Tile(0, column + 1));

    [Fact]
    public void Each_used_cell_shows_one_object_named_and_tagged_for_the_run()
    {
        using var w = Floor(
            ("t3", "EventCode:1vs1^EventPower:3^"),
            ("b2", "BoxPower:2^BoxCode:WeaponBox^"),
            ("a1", "BoxPower:1^BoxCode:ArtifactBox^"),
            ("po", ""),
            ("m1", "MonsterCode:^MonsterPower:3^"),
            ("e4", "Tribe:Human^Class:Sworder^SkinType:Human_Sworder^FrontWeaponType:Sword^FrontWeaponCode:Sword_2^BackWeaponType:Sword^BackWeaponCode:Sword_2^EnemyPower:6^"),
            ("t1", ""), ("e1", ""), ("m1", ""));
        // The enemy's name ends in its EnemyPower, here 6, and an event or box takes its code as
        // its name.
        var expected = new (string name, string tag)[] { ("1vs1", "MapEventObject"), ("WeaponBox", "MapEventObject"), ("ArtifactBox", "MapEventObject"), ("Portal", "MapEventObject"), ("Monster", "MapMonster"), ("EnemyDoll_6", "MapEnemy") };
        for (int c = 0; c < expected.Length; c++)
        {
            Assert.Equal(1, MapWorld.Cell(0, c + 1).transform.childCount);
            Assert.Equal(expected[c].name, ObjectOn(c)!.name);
            Assert.Equal(expected[c].tag, ObjectOn(c)!.tag);
            // The monster's icon pulses between 0.9 and 1.
            if (c != 4) Assert.Equal(new Vector3(1f, 1f, 0f), ObjectOn(c)!.transform.localScale);
        }
        // Used-up cells (empty records) show nothing; the portal stands whatever its record.
        for (int c = 6; c < 9; c++) Assert.Null(ObjectOn(c));
        Assert.Same(ObjectOn(3), w.Stage.Portal);
        Assert.Equal(10f, ObjectOn(3)!.GetComponent<SwirlEffect>()!.Speed);
        Assert.Equal("6", ObjectOn(5)!.transform.Find("Power/Txt")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(6, ObjectOn(5)!.GetComponent<GloamHold.Game.MapEnemy>()!.EnemyPower);
        // The monster's tile is tinted red at an alpha of 100 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 100f / 255f), TileColor(4));
    }

    [Fact]
    public void A_weapon_box_of_power_2_stands_five_units_higher_than_every_other_box()
    {
        using var w = Floor(
            ("b1", "BoxPower:1^BoxCode:WeaponBox^"), ("b2", "BoxPower:2^BoxCode:WeaponBox^"), ("b5", "BoxPower:5^BoxCode:WeaponBox^"),
            ("a1", "BoxPower:1^BoxCode:MonsterBox^"), ("a1", "BoxPower:1^BoxCode:ArtifactBox^"));
        Assert.Equal(new Vector3(0f, 15f, 0f), Offset(0));
        Assert.Equal(new Vector3(0f, 20f, 0f), Offset(1));
        Assert.Equal(new[] { 15f, 15f, 15f }, new[] { Offset(2).Y, Offset(3).Y, Offset(4).Y });
        Assert.Equal("Sprite/UI/Icon/Box/MonsterBox_1", MapArt.SpriteOf(ObjectOn(3)!)!.path);
        // The drawn width is the picture's own bounds times 35, so a different picture changes the
        // size on screen.
        Assert.Equal((MapArt.Bounds(MapArt.SpriteOf(ObjectOn(1)!)!) * 35f).X, MapArt.DrawnSize(ObjectOn(1)!).X, 3);
    }

    [Fact]
    public void Every_screen_event_looks_the_same_and_a_pick_up_shows_its_own_picture()
    {
        using var w = Floor(
            ("t3", "EventCode:1vs1^EventPower:3^"), ("t3", "EventCode:KeyMerchant^EventPower:3^"), ("t3", "EventCode:CoinThief_2^EventPower:3^"),
            ("t1", "EventCode:Well^EventPower:1^"), ("t2", "EventCode:BombMine^EventPower:2^"), ("t1", "EventCode:FireMushroom^EventPower:1^"),
            ("t1", "EventCode:ArtifactRandomChange^EventPower:1^"), ("t4", "EventCode:BigTree^EventPower:4^"));
        // Three different codes are compared with each other, so an event that opens a screen does
        // not give away which one it is.
        var screens = Enumerable.Range(0, 3).Select(c => ObjectOn(c)!).ToArray();
        Assert.All(screens, o => Assert.Equal("Sprite/UI/Icon/Event/Question_Tile", MapArt.SpriteOf(o)!.path));
        Assert.All(screens, o => Assert.Equal(new Color(1f, 1f, 1f, 100f / 255f), MapArt.ColorOf(o)));
        Assert.All(screens, o => Assert.Equal(MapArt.DrawnSize(screens[0]), MapArt.DrawnSize(o)));
        Assert.Equal(new Vector3(0f, 3f, 0f), Offset(0));

        var well = MapArt.SpriteOf(ObjectOn(3)!)!;
        Assert.Equal("Well", well.name);
        // The well's picture comes from the map manager's Dungeon sheet, whereas the mine's below
        // has a path of its own.
        Assert.Contains(well, w.Map.Dungeon);
        Assert.Equal((MapArt.Bounds(well) * 50f).X, MapArt.DrawnSize(ObjectOn(3)!).X, 3);
        Assert.Equal(new Vector3(0f, 5f, 0f), Offset(3));
        Assert.Equal("Sprite/Map/BombMine", MapArt.SpriteOf(ObjectOn(4)!)!.path);
        Assert.Equal(new Color(1f, 0f, 0f, 100f / 255f), TileColor(4));
        Assert.Equal(40f, ObjectOn(5)!.transform.localEulerAngles.Z);
        // A code without a look keeps the template's picture and place.
        Assert.Equal("Sprite/Map/MapEventObject", MapArt.SpriteOf(ObjectOn(6)!)!.path);
        Assert.Equal("ArtifactRandomChange", ObjectOn(6)!.name);
        Assert.Equal(new Color(1f, 1f, 1f, 0.75f), MapArt.ColorOf(ObjectOn(7)!));
        Assert.Equal(new Vector3(0f, 42.5f, 0f), Offset(7));
    }

    [Fact]
    public void Every_event_code_a_look_names_resolves_to_a_picture()
    {
        using var w = new MapWorld();
        w.Load();
        Assert.Equal(141, MapEventLook.All.Count);
        // Of the 141 looks, 67 share the question tile; adding or removing a look means updating
        // these counts.
        Assert.Equal(67, MapEventLook.All.Values.Count(l => l.SpritePath == "Sprite/UI/Icon/Event/Question_Tile"));
        foreach (var look in MapEventLook.All.Values.Where(l => l.Sheet != ""))
        {
            // Any sheet name other than Dungeon or Home is looked up in Farm, so a new sheet needs
            // its own branch here.
            var sheet = look.Sheet == "Dungeon" ? w.Map.Dungeon : look.Sheet == "Home" ? w.Map.Home : w.Map.Farm;
            // The code doubles as the sprite's name and has to occur exactly once in its sheet, or
            // the lookup would be ambiguous.
            Assert.Single(sheet, s => s.name == look.Code);
        }
    }

    [Fact]
    public void A_new_floor_clears_the_last_floor_s_event_objects_and_builds_its_own()
    {
        using var w = Floor(("t1", "EventCode:Well^EventPower:1^"), ("po", ""), ("m1", "MonsterCode:^MonsterPower:3^"));
        // The two are the well and the portal; the monster carries a tag of its own.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("MapEventObject").Length);
        w.Map.MapDetail[0][1] = "";
        w.Map.MapObjectSetting();
        w.Host.Frame();
        // The resumed floor shows only what is left: the portal again, the well gone; the monster is not the event manager's.
        Assert.Single(GameObject.FindGameObjectsWithTag("MapEventObject"));
        Assert.Equal("Portal", GameObject.FindGameObjectsWithTag("MapEventObject")[0].name);
        // The old monster stays and the rebuild adds another, hence two. A caller that rebuilds a
        // floor has to clear monsters itself.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("MapMonster").Length);
    }

    [Fact]
    public void A_whole_floor_built_by_the_run_start_shows_an_object_on_each_used_cell()
    {
        using var w = new MapWorld(4, 60);
        // The layout number has to be stored before Load, which builds the floor from it.
        Prefs.SetInt("MapTypeNo", 1);
        w.Load();
        var rows = MapLayouts.Layout(1)!;
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 10; c++)
        {
            string code = rows[r][c];
            // The party's doll is a child of its cell too, so it is left out of the count.
            int objects = MapWorld.Cell(r, c).transform.Children.Count(t => t.name != "Unit_Doll");
            Assert.Equal(code is "o1" or "x1" ? 0 : 1, objects);
        }
        Assert.Equal("Unit_Doll", MapWorld.Cell(0, 0).transform.GetChild(0).name);
    }
}

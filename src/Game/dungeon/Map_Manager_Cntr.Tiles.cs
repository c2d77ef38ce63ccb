using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The floor screen of the selected dungeon, its tiles and walkability, and the price of one step.</summary>
public partial class Map_Manager_Cntr
{
    /// <summary>The dungeon words of "Selected_DungeonNo" 1..5.</summary>
    public static readonly string[] DungeonWords = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>The floor screen's template path for a dungeon and the floor the run was entered at.</summary>
    public static string ScreenMapPath(int dungeonNo, int entryFloor)
    {
        string word = dungeonNo >= 1 && dungeonNo <= DungeonWords.Length ? DungeonWords[dungeonNo - 1] : "";
        if (entryFloor > 9999) word += "_2";
        return "Prefab/Map/Screen_Map_" + word;
    }

    /// <summary>Places the selected dungeon's floor screen on the map canvas; called once while the scene is made.</summary>
    public void LoadMap()
    {
        int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        string path = ScreenMapPath(d, Prefs.GetInt("Dungeon_" + d + "_Floor", 0));
        var screen = GameObject.Instantiate(path);
        if (screen == null)
        {
            Log.Warn($"no floor screen for dungeon {d}");
            return;
        }
        screen.transform.SetParent(Canvas_Map?.transform, true);
        screen.name = "Screen_Map";
        screen.transform.localPosition = Vector3.Zero;
        screen.transform.localScale = Vector3.One;
        // Every tile forwards its own name to the floor's tap handler.
        var relay = screen.GetComponent<Map_Cntr>();
        var tiles = screen.transform.Find("Map/Tile");
        if (relay == null || tiles == null) return;
        foreach (var tile in tiles.Children)
        {
            string name = tile.name;
            tile.gameObject.GetComponent<Button>()?.onClick.AddListener(() => relay.TileClick(name));
        }
    }

    /// <summary>Turns the floor's codes into the walkability grid and shows one tile per walkable cell.</summary>
    public void MakeMapTile()
    {
        var c = Common.GetTileColor("Origin");
        var origin = new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
        for (int row = 0; row < MapLayouts.Rows; row++)
        for (int column = 0; column < MapLayouts.Columns; column++)
        {
            bool wall = CodeAt(row, column) == "x1";
            matrix[row, column] = wall ? 1 : 0;
            var tile = Tile?.transform.Find(row + "_" + column)?.gameObject;
            if (tile == null) continue;
            tile.SetActive(!wall);
            if (!wall) MapArt.SetTileColor(tile, origin);
        }
    }

    private static readonly string[] WalkArtifacts =
    {
        "MPAT_1", "MPAT_2", "MPAT_3", "MPAT_4", "MPAT_5", "REBE_1", "REBE_2", "REBE_3", "REBE_4", "REBE_5",
        "HVAR_1", "HVAR_2", "HVAR_3", "HVAR_4", "HVAR_5", "HVRR_Poison", "HVRR_Bleeding", "HVRR_Sleep",
        "HVRR_Fire", "HVRR_Elec", "HVRR_Freezing", "HVRR_Stun",
    };

    /// <summary>The walk points one step of the party costs now, from the floor and the run's artifacts.</summary>
    public int CheckNeedWalkCountForStep()
    {
        if (Common.CheckArtifactIHave("UnlimitWalkBoots", 0, 1, "") == "Y")
        {
            STMC?.ArtifactTwinkle("UnlimitWalkBoots", "N");
            return 0;
        }
        int f = STMC?.CurrentFloor ?? 0;
        int cost = f / 2000 + FloorBand(f);
        foreach (var code in WalkArtifacts)
            if (Common.CheckArtifactIHave(code, 0, 1, "") == "Y") cost++;
        return cost;
    }

    private static int FloorBand(int f) => f switch
    {
        <= 4999 => 1,
        <= 5999 => 2,
        <= 6999 => 3,
        <= 7999 => 4,
        <= 8999 => 5,
        <= 9999 => 6,
        >= 19000 => 126,
        _ => 36 + (f - 10000) / 1000 * 10,
    };
}

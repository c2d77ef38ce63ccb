/*
 * Registers builders that assemble the dungeon floor screens and the objects placed on them in
 * code. Register ties each template path to a builder; a path starting with the screen prefix goes
 * to BuildScreen, which reads the dungeon and depth from the rest of the path. Map_Manager_Cntr
 * later instantiates a screen by path and finds its tiles by name, so the object names and
 * hierarchy made here are a contract with that code.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The object templates of the floor map, built in code: the floor screens of the five dungeons (plain
/// and "_2"), the map object template and the enemy team figure. Other code finds their parts by name.
/// </summary>
public static class MapTemplates
{
    public const string MapEventObjectPath = "Prefab/MapEventObject/MapEventObject";
    public const string MapEnemyPath = "Prefab/MapEnemy/MapEnemy";
    /// <summary>
    /// Map_Manager_Cntr.ScreenMapPath spells this prefix out as its own literal, so a change here
    /// must be made there too.
    /// </summary>
    public const string ScreenMapPrefix = "Prefab/Map/Screen_Map_";

    /// <summary>
    /// Keys must match Map_Manager_Cntr.DungeonWords exactly, case included; a word without an
    /// entry gets BuildScreen's dark grey.
    /// </summary>
    private static readonly Dictionary<string, Color> Grounds = new(StringComparer.Ordinal)
    {
        ["Beach"] = Color.Rgb(196, 170, 122),
        ["Forest"] = Color.Rgb(38, 64, 40),
        ["Snow"] = Color.Rgb(176, 192, 210),
        ["Volcano"] = Color.Rgb(70, 32, 26),
        ["Tower"] = Color.Rgb(44, 44, 62),
    };

    public static void Register()
    {
        Templates.RegisterPrefix(ScreenMapPrefix, BuildScreen);
        Templates.Register(MapEventObjectPath, _ =>
        {
            var t = GameObject.CreateTemplate("MapEventObject");
            // MapObjectSetting destroys the previous floor's objects by this tag, so without it
            // they would pile up.
            t.tag = "MapEventObject";
            var r = t.AddComponent<SpriteRenderer>();
            r.sprite = Resources.LoadSprite("Sprite/Map/MapEventObject");
            r.pixelsPerUnit = MapArt.PixelsPerUnit / 75f;
            r.sortingOrder = MapArt.ObjectOrder(0);
            return t;
        });
        Templates.Register(MapEnemyPath, _ =>
        {
            var t = GameObject.CreateTemplate("MapEnemy");
            t.tag = "MapEnemy";
            t.AddComponent<MapEnemy>();
            var circle = new GameObject("Circle", t.transform);
            circle.transform.localPosition = new Vector3(0f, -30f, 0f);
            circle.transform.localScale = new Vector3(64f, 16f, 1f);
            var shadow = MapArt.BlankRenderer(circle, new Color(0f, 0f, 0f, 0.45f), MapArt.ObjectOrder(0));
            shadow.sprite = MapArt.Shadow;
            // One unit per sprite width, so the circle's scale alone sets the shadow's width: 64.
            shadow.pixelsPerUnit = MapArt.Shadow.width;
            var body = new GameObject("Body", t.transform);
            body.transform.localPosition = new Vector3(0f, -34f, 0f);
            var power = WorldCanvas.Create("Power", t.transform, new Vector3(26f, 30f, 0f), 1f, "Team", 500);
            power.transform.sizeDelta = new Vector2(30f, 30f);
            var back = new GameObject("Back", power.transform);
            back.transform.sizeDelta = new Vector2(30f, 30f);
            var bi = back.AddComponent<Image>();
            bi.color = Color.Rgb(150, 20, 20, 230);
            bi.raycastTarget = false;
            var txt = new GameObject("Txt", power.transform);
            txt.transform.sizeDelta = new Vector2(30f, 30f);
            var label = txt.AddComponent<Text>();
            label.fontSize = 20;
            label.raycastTarget = false;
            return t;
        });
    }

    private static GameObject BuildScreen(string path)
    {
        // "Prefab/Map/Screen_Map_Forest_2" gives word "Forest_2", deep true and dungeon "Forest".
        string word = path[ScreenMapPrefix.Length..];
        bool deep = word.EndsWith("_2", StringComparison.Ordinal);
        string dungeon = deep ? word[..^2] : word;
        var root = GameObject.CreateTemplate("Screen_Map_" + word);
        root.AddComponent<Map_Cntr>();
        var ground = Grounds.TryGetValue(dungeon, out var g) ? g : Color.Rgb(40, 40, 40);
        // Blue is dimmed less than red and green, so Forest's 38, 64, 40 becomes about 23, 38, 30.
        if (deep) ground = new Color(ground.r * 0.6f, ground.g * 0.6f, ground.b * 0.75f);
        var back = new GameObject("Back", root.transform);
        back.transform.localScale = new Vector3(1100f, 480f, 1f);
        // Order -10 keeps the ground behind the tiles, which are drawn at 0.
        MapArt.BlankRenderer(back, ground, -10);

        var map = new GameObject("Map", root.transform);
        var tiles = new GameObject("Tile", map.transform);
        for (int r = 0; r < MapLayouts.Rows; r++)
        {
            var row = new GameObject("Y_" + r, map.transform);
            row.transform.localPosition = new Vector3(0f, CellY(r), 0f);
            for (int c = 0; c < MapLayouts.Columns; c++)
            {
                var cell = new GameObject("X_" + c, row.transform);
                cell.transform.localPosition = new Vector3(CellX(c), 0f, 0f);
                // The "row_column" name is both the key MakeMapTile looks up and the text a tap
                // sends on; "2_7" is row 2, column 7.
                var tile = new GameObject(r + "_" + c, tiles.transform);
                tile.transform.localPosition = new Vector3(CellX(c), CellY(r), 0f);
                tile.transform.localScale = new Vector3(MapArt.TileSize, MapArt.TileSize, 1f);
                MapArt.BlankRenderer(tile, Color.white, 0);
                // The tile's tap area is its drawn square; the button takes the tap.
                tile.AddComponent<TapArea>();
                tile.AddComponent<Button>();
            }
        }
        tiles.transform.SetAsFirstSibling();
        return root;
    }

    /// <summary>
    /// Centres the ten columns on zero: column 0 lies at -4.5 spacings, column 9 at +4.5.
    /// </summary>
    public static float CellX(int column) => (column - 4.5f) * MapArt.CellSpacing;

    /// <summary>
    /// Row 0 is the top at +1.5 spacings and row 3 the bottom at -1.5, since y points up.
    /// </summary>
    public static float CellY(int row) => (1.5f - row) * MapArt.CellSpacing;
}

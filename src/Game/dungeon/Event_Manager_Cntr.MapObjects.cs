using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The map objects the event manager makes: event icons, boxes and the portal, each from its cell's record.</summary>
public partial class Event_Manager_Cntr
{
    public GameObject? Screen_Map;
    public GameObject? Map;
    public GameObject? Tile;

    protected override void Start()
    {
        if (SceneManager.ActiveSceneName != "Stage") return;
        Screen_Map = Canvas_Map?.transform.Find("Screen_Map")?.gameObject;
        Map = Screen_Map?.transform.Find("Map")?.gameObject;
        Tile = Map?.transform.Find("Tile")?.gameObject;
    }

    private string Detail(int x, int y) =>
        MAPMC != null && y >= 0 && y < MAPMC.MapDetail.Count && x >= 0 && x < MAPMC.MapDetail[y].Length ? MAPMC.MapDetail[y][x] ?? "" : "";

    private GameObject? TileButton(int x, int y) => Tile?.transform.Find(y + "_" + x)?.gameObject;

    private static GameObject? NewMapObject(int row)
    {
        var obj = GameObject.Instantiate(MapTemplates.MapEventObjectPath);
        var r = obj?.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = MapArt.ObjectOrder(row);
        return obj;
    }

    /// <summary>The icon of the event on a cell; screen events all show the same faint question tile.</summary>
    public void MakeMapEventObject(int Position_X, int Position_Y)
    {
        var obj = NewMapObject(Position_Y);
        if (obj == null) return;
        string detail = Detail(Position_X, Position_Y);
        string code = CellRecord.Get(detail, "EventCode", "");
        CellRecord.GetInt(detail, "EventPower", 0);
        var tile = TileButton(Position_X, Position_Y);
        var look = MapEventLook.Of(code);
        if (look != null)
        {
            Sprite? sprite = look.Sheet != "" ? SheetSprite(look.Sheet, code) : MapArt.SpriteFor(look.SpritePath, look.Size, MapArt.TargetOf(look));
            MapArt.SetSprite(obj, sprite, look.Size);
            if (look.Rotation is float z) obj.transform.localEulerAngles = new Vector3(0f, 0f, z);
            if (look.ImageColor is Color ic) MapArt.SetColor(obj, ic);
            if (look.TileColor is Color tc && tile != null) MapArt.SetTileColor(tile, tc);
            MapArt.PlaceAtTile(obj, tile, look.Dx, look.Dy);
        }
        // A code without a look keeps the template's picture, size and place.
        MapArt.AttachToCell(obj, MapArt.Cell(Map, Position_Y, Position_X), code);
    }

    private Sprite? SheetSprite(string sheet, string code)
    {
        var sprites = sheet switch
        {
            "Dungeon" => MAPMC?.Dungeon,
            "Home" => MAPMC?.Home,
            "Farm" => MAPMC?.Farm,
            _ => null,
        };
        return sprites?.FirstOrDefault(s => s.name == code);
    }

    private static readonly HashSet<string> BoxKeys = new(StringComparer.Ordinal)
    {
        "WeaponBox_1", "WeaponBox_2", "WeaponBox_3", "WeaponBox_4", "WeaponBox_5", "ArtifactBox_1", "MonsterBox_1",
    };

    /// <summary>The box on a cell: a weapon, artifact or monster box of its power.</summary>
    public void MakeMapBoxObject(int Position_X, int Position_Y)
    {
        string detail = Detail(Position_X, Position_Y);
        string code = CellRecord.Get(detail, "BoxCode", "");
        int power = CellRecord.GetInt(detail, "BoxPower", 0);
        var obj = NewMapObject(Position_Y);
        if (obj == null) return;
        string key = code + "_" + Num.I(power);
        if (BoxKeys.Contains(key))
        {
            MapArt.SetSprite(obj, MapArt.SpriteFor("Sprite/UI/Icon/Box/" + key, 35f, 60f), 35f);
            MapArt.PlaceAtTile(obj, TileButton(Position_X, Position_Y), 0f, key == "WeaponBox_2" ? 20f : 15f);
        }
        MapArt.AttachToCell(obj, MapArt.Cell(Map, Position_Y, Position_X), code);
    }

    /// <summary>The portal to the next floor; the run controller keeps it to colour it by the portal's state.</summary>
    public void MakeMapPortalObject(int Position_X, int Position_Y)
    {
        Map = Screen_Map?.transform.Find("Map")?.gameObject;
        Tile = Map?.transform.Find("Tile")?.gameObject;
        var obj = NewMapObject(Position_Y);
        if (obj == null) return;
        MapArt.SetSprite(obj, MapArt.SpriteFor("Sprite/Map/NextFloor", 300f, 84f), 300f);
        MapArt.PlaceAtTile(obj, TileButton(Position_X, Position_Y), 0f, 5f);
        MapArt.AttachToCell(obj, MapArt.Cell(Map, Position_Y, Position_X), "Portal");
        if (STMC != null) STMC.Portal = obj;
        obj.AddComponent<SwirlEffect>().Speed = 10f;
    }

    /// <summary>A developer's aid for tuning a look: a picture on cell 0_1.</summary>
    public void Test_MakeMapEventObject(string Path, int Size, Vector3 Angle, Vector3 Position) =>
        TestObject(Resources.LoadSprite(Path), Size, Angle, Position);

    /// <summary>The same with an animation controller in place of a picture; the template's picture stays.</summary>
    public void Test_MakeMapEventObjectAnimation(string Path, int Size, Vector3 Angle, Vector3 Position) =>
        TestObject(null, Size, Angle, Position);

    private void TestObject(Sprite? sprite, int size, Vector3 angle, Vector3 offset)
    {
        var cell = MapArt.Cell(Map, 0, 1);
        var old = cell?.transform.Find("TestMapObject");
        if (old != null) GameObject.Destroy(old.gameObject);
        var obj = NewMapObject(0);
        if (obj == null) return;
        var r = obj.GetComponent<SpriteRenderer>();
        if (sprite != null && r != null) r.sprite = sprite;
        if (r != null) r.pixelsPerUnit = MapArt.PixelsPerUnit / Math.Max(1, size);
        obj.transform.localEulerAngles = angle;
        var tile = TileButton(1, 0);
        if (tile != null) obj.transform.position = tile.transform.position + offset;
        MapArt.AttachToCell(obj, cell, "TestMapObject");
    }
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The floor's pictures and how a look is put on a map object. A look's size is the sprite's own bounds
/// (pixels / 100 in world units) times its size factor; the game draws its map art at the pixel size
/// each look was tuned for, so a generated picture shows as large as the real one would.
/// </summary>
public static class MapArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Spacing of the floor's cells and the drawn size of a tile, in world units.</summary>
    public const float CellSpacing = 100f, TileSize = 96f;

    private static readonly Dictionary<(string, int), Sprite> Sized = new();
    private static readonly object Gate = new();

    /// <summary>The sprites of a sheet ("Dungeon", "Home", "Farm"): one per event code whose look asks that sheet.</summary>
    public static Sprite[] Sheet(string sheet) =>
        MapEventLook.All.Values.Where(l => l.Sheet == sheet)
            .Select(l => SpriteFor("Sprite/Map/" + sheet + "/" + l.Code, l.Size, TargetOf(l))).OfType<Sprite>().ToArray();

    /// <summary>The drawn size in world units a look aims at: the question tile covers its tile, the rest stand on it.</summary>
    public static float TargetOf(MapEventLook look) => look.SpritePath.EndsWith("Question_Tile", StringComparison.Ordinal) ? 90f : 56f;

    /// <summary>The picture at a path; a generated one is drawn at the size that shows <paramref name="targetUnits"/> wide at factor <paramref name="factor"/>.</summary>
    public static Sprite? SpriteFor(string path, float factor, float targetUnits)
    {
        var sprite = Resources.LoadSprite(path);
        if (sprite == null || !sprite.IsPlaceholder || factor <= 0f) return sprite;
        int px = Math.Max(4, (int)MathF.Round(targetUnits * PixelsPerUnit / factor));
        lock (Gate)
        {
            if (Sized.TryGetValue((path, px), out var hit)) return hit;
            var made = MapPainter.Paint(path, px) ?? Resample(sprite, px);
            Sized[(path, px)] = made;
            return made;
        }
    }

    private static Sprite Resample(Sprite s, int px)
    {
        var rgba = new byte[px * px * 4];
        for (int y = 0; y < px; y++)
        for (int x = 0; x < px; x++)
        {
            int sx = x * s.width / px, sy = y * s.height / px;
            Array.Copy(s.Rgba, (sy * s.width + sx) * 4, rgba, (y * px + x) * 4, 4);
        }
        return new Sprite(s.path, px, px, rgba, true);
    }

    /// <summary>The sprite's bounds in world units.</summary>
    public static Vector2 Bounds(Sprite sprite) => new(sprite.width / PixelsPerUnit, sprite.height / PixelsPerUnit);

    /// <summary>A plain white picture; tiles, the floor's ground and shadows are this one, tinted and scaled.</summary>
    public static readonly Sprite Blank = new("Sprite/Map/Blank", 8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray(), true);

    /// <summary>A soft round shadow, drawn under the figures standing on the floor.</summary>
    public static readonly Sprite Shadow = MakeShadow(32);

    private static Sprite MakeShadow(int px)
    {
        var rgba = new byte[px * px * 4];
        for (int y = 0; y < px; y++)
        for (int x = 0; x < px; x++)
        {
            float u = (x + 0.5f) / px * 2f - 1f, v = (y + 0.5f) / px * 2f - 1f;
            float d = MathF.Sqrt(u * u + v * v);
            rgba[(y * px + x) * 4 + 3] = (byte)(Math.Clamp(1f - d, 0f, 1f) * 2f > 1f ? 255 : Math.Clamp(1f - d, 0f, 1f) * 2f * 255f);
        }
        return new Sprite("Sprite/Map/Shadow", px, px, rgba, true);
    }

    /// <summary>A sprite renderer showing <see cref="Blank"/> one unit wide, for objects sized by their scale.</summary>
    public static SpriteRenderer BlankRenderer(GameObject obj, Color color, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Blank;
        r.pixelsPerUnit = Blank.width;
        r.color = color;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>Puts a sprite on a map object, drawn as large as the sprite's bounds times the factor.</summary>
    public static void SetSprite(GameObject obj, Sprite? sprite, float factor)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r == null) return;
        r.sprite = sprite;
        if (factor > 0f) r.pixelsPerUnit = PixelsPerUnit / factor;
    }

    /// <summary>The drawn size of a map object's picture in the floor's units.</summary>
    public static Vector2 DrawnSize(GameObject obj) => obj.GetComponent<SpriteRenderer>()?.size ?? Vector2.Zero;

    public static Sprite? SpriteOf(GameObject obj) => obj.GetComponent<SpriteRenderer>()?.sprite;

    public static void SetColor(GameObject obj, Color color)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.color = color;
    }

    public static Color? ColorOf(GameObject obj) => obj.GetComponent<SpriteRenderer>()?.color;

    /// <summary>The colour of a tile.</summary>
    public static void SetTileColor(GameObject tile, Color color) => SetColor(tile, color);

    public static Color? TileColor(GameObject tile) => ColorOf(tile);

    /// <summary>Drawing order of a map object on a row: lower rows stand in front.</summary>
    public static int ObjectOrder(int row) => 10 + row;

    /// <summary>
    /// Places an object at the tile's position plus an offset, z unchanged. Offsets are in the floor
    /// screen's own units, so they keep their size wherever the floor is placed in the world.
    /// </summary>
    public static void PlaceAtTile(GameObject obj, GameObject? tile, float dx, float dy)
    {
        if (tile == null) return;
        var at = tile.transform.position;
        // The tile is scaled to its drawn size; its holder carries the floor's own scale.
        var s = tile.transform.parent?.lossyScale ?? Vector3.One;
        obj.transform.position = new Vector3(at.X + dx * s.X, at.Y + dy * s.Y, obj.transform.position.Z);
    }

    /// <summary>Makes a map object the child of its cell, keeping where it stands, at scale (1, 1, 0).</summary>
    public static void AttachToCell(GameObject obj, GameObject? cell, string name)
    {
        if (cell != null) obj.transform.SetParent(cell.transform, true);
        obj.transform.localScale = new Vector3(1f, 1f, 0f);
        obj.name = name;
    }

    /// <summary>The cell object of a row and column under the floor screen's "Map".</summary>
    public static GameObject? Cell(GameObject? map, int row, int column) =>
        map?.transform.Find("Y_" + row + "/X_" + column)?.gameObject;

    /// <summary>The tile button of a row and column under "Map"/"Tile".</summary>
    public static GameObject? TileAt(GameObject? map, int row, int column) =>
        map?.transform.Find("Tile/" + row + "_" + column)?.gameObject;
}

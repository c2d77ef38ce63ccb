/*
 * Builds a frame in two stages, so that the world is sorted once however many cameras show it.
 * Collect walks the scenes and files sprites, drawables, world canvases and groups as items in
 * containers, setting screen canvases and cameras aside. EmitContainer then sorts the containers
 * and writes _world in world units, and EmitWorld maps that list through a camera into a pass. The
 * working lists are fields, refilled by the next Build, so one builder can run one Build at a
 * time.
 */
using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Turns the loaded scenes into a <see cref="DrawList"/>. The world (sprite renderers, figures and
/// effects that draw themselves as <see cref="WorldQuad"/>s, canvases placed in the world) is sorted
/// once per frame by sorting layer, then order, then depth (farther first), then hierarchy order,
/// with each <see cref="SortingGroup"/> sorting its branch as one piece; it is drawn through every
/// texture camera into its texture, then through the main camera onto the screen. The screen
/// canvases follow in their sorting order (equal orders in hierarchy order), so they always cover
/// the world. Colours, fades, tints, fills, clips and placement are all worked out here.
/// </summary>
public sealed partial class DrawListBuilder
{
    /// <summary>A builder for callers that do not keep their own (tests, tools).</summary>
    public static DrawListBuilder Shared { get; } = new();

    private enum ItemKind : byte { Sprite, Drawable, WorldCanvas, Group, Tap }

    private struct Item
    {
        public ItemKind kind;
        /// <summary>
        /// The sort key together with z. seq comes from one counter that rises during the walk, so
        /// it stands for hierarchy order and no two items share it.
        /// </summary>
        public int layer, order, seq;
        public float z;
        public object obj;
        public Matrix3x2 place;
        public int container; // a group's own container
    }

    private readonly List<Item> _items = new();
    /// <summary>
    /// Lists of indexes into _items, one for the root and one per sorting group. They are kept
    /// between builds for reuse; _containerCount tells how many the current build has taken.
    /// </summary>
    private readonly List<List<int>> _containers = new();
    private int _containerCount;
    private readonly List<(Canvas canvas, Matrix3x2 place, int seq)> _screenCanvases = new();
    private readonly List<(Camera camera, int seq)> _textureCameras = new();
    private Camera? _taggedMain, _firstScreenCamera;
    private int _seq;

    // The world's commands in world units, in drawing order, and their clips.
    private readonly List<DrawCommand> _world = new();
    private readonly List<Rect> _worldClips = new();
    private readonly List<WorldQuad> _quads = new();

    private readonly Comparison<int> _byKey;

    public DrawListBuilder()
    {
        _byKey = (a, b) =>
        {
            var x = _items[a];
            var y = _items[b];
            if (x.layer != y.layer) return x.layer.CompareTo(y.layer);
            if (x.order != y.order) return x.order.CompareTo(y.order);
            // The operands are swapped so that a larger z sorts first: an item at z 5 is drawn
            // before one at z 1, which then covers it.
            if (x.z != y.z) return y.z.CompareTo(x.z);
            return x.seq.CompareTo(y.seq);
        };
    }

    /// <summary>The camera the screen shows, as found by the last build (see <see cref="Camera.main"/>).</summary>
    public Camera? MainCamera => _taggedMain ?? _firstScreenCamera;

    /// <summary>Fills <paramref name="into"/> with what the loaded scenes show now.</summary>
    public DrawList Build(DrawList into)
    {
        into.Clear();
        Collect();
        _world.Clear();
        _worldClips.Clear();
        // Container 0 is the root, because Collect resets the count and takes the root's container
        // before walking. This also has to run before the passes below, which read _world.
        EmitContainer(0);

        // Lower depth draws first; seq settles equal depths, since List.Sort may reorder equal
        // elements.
        _textureCameras.Sort((a, b) => a.camera.depth != b.camera.depth ? a.camera.depth.CompareTo(b.camera.depth) : a.seq.CompareTo(b.seq));
        foreach (var (cam, _) in _textureCameras)
        {
            var tex = cam.targetTexture!;
            var pass = into.Add(tex, cam, new Vector2(tex.width, tex.height), cam.backgroundColor);
            EmitWorld(pass, CameraView.Of(cam));
            pass.worldCount = pass.commands.Count;
        }

        var main = MainCamera;
        var screen = into.Add(null, main, Canvas.ReferenceResolution, main == null ? null : main.backgroundColor with { a = 1f });
        if (main != null) EmitWorld(screen, CameraView.Of(main));
        // Taken before the canvases are added, so it marks where the world's commands end and the
        // canvases' begin.
        screen.worldCount = screen.commands.Count;

        _screenCanvases.Sort((a, b) => a.canvas.sortingOrder != b.canvas.sortingOrder
            ? a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder)
            : a.seq.CompareTo(b.seq));
        // Set after the world was emitted, so the shade can come up in the screen canvases but not
        // in a canvas placed in the world. Clearing it below keeps that true for the next build.
        _shadeUnder = ModalLayer.TopDimming?.gameObject;
        foreach (var (canvas, place, _) in _screenCanvases)
            EmitCanvas(canvas.transform, place, screen.commands, screen.clips);
        _shadeUnder = null;
        return into;
    }

    // ---- collecting the world ----

    private void Collect()
    {
        _items.Clear();
        _containerCount = 0;
        _screenCanvases.Clear();
        _textureCameras.Clear();
        _taggedMain = _firstScreenCamera = null;
        _seq = 0;
        int root = NewContainer();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var t = roots[i].transform;
                Walk(t, Local(t), t.localPosition.Z, root);
            }
        }
        _raised.Clear();
        Canvas.CollectRaised(_raised);
        // The walk stops at a canvas and so does not reach those inside it, which is why the
        // placement is worked out from the parents. Numbered after the walked canvases, these lie
        // on top at equal sorting orders.
        foreach (var c in _raised) _screenCanvases.Add((c, PlaceOf(c.transform), _seq++));
    }

    private readonly List<Canvas> _raised = new();

    /// <summary>The placement of a transform from the scene's root: its own local placement, then its parents'.</summary>
    private static Matrix3x2 PlaceOf(Transform t)
    {
        var m = Local(t);
        // Multiplies from the inside out, which gives the same product that Walk builds on its way
        // down.
        for (var x = t.parent; x != null; x = x.parent) m *= Local(x);
        return m;
    }

    private int NewContainer()
    {
        // Adds a list when the ones kept from earlier builds are used up; otherwise the old list
        // is emptied and taken again.
        if (_containerCount == _containers.Count) _containers.Add(new List<int>());
        var c = _containers[_containerCount];
        c.Clear();
        return _containerCount++;
    }

    private void Walk(Transform t, Matrix3x2 place, float z, int container)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || !go.IsAlive) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Looked for before the other components, because a canvas takes over its whole
            // branch: Node walks it later, and nothing at or below this object is filed as a world
            // item.
            if (comps[i] is Canvas { enabled: true } canvas && !canvas.IsDestroyed)
            {
                if (canvas.renderMode == RenderMode.WorldSpace)
                    AddItem(container, ItemKind.WorldCanvas, canvas, canvas.sortingLayerName, canvas.sortingOrder, z, place);
                else
                    _screenCanvases.Add((canvas, place, _seq++));
                return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case SortingGroup { enabled: true } g when !g.IsDestroyed:
                    // The group itself is filed in the outer container, where it competes as one
                    // item. Switching container afterwards sends the components that follow and
                    // the children into the group's own list.
                    int own = NewContainer();
                    AddItem(container, ItemKind.Group, g, g.sortingLayerName, g.sortingOrder, z, place, own);
                    container = own;
                    break;
                case SpriteRenderer { enabled: true } s when !s.IsDestroyed && s.sprite != null:
                    AddItem(container, ItemKind.Sprite, s, s.sortingLayerName, s.sortingOrder, z, place);
                    break;
                case TapArea { enabled: true } a when !a.IsDestroyed:
                    AddItem(container, ItemKind.Tap, a, a.sortingLayerName, a.sortingOrder, z, place);
                    break;
                case Camera { enabled: true } cam when !cam.IsDestroyed:
                    if (cam.targetTexture != null) _textureCameras.Add((cam, _seq++));
                    else
                    {
                        if (_taggedMain == null && Camera.IsMain(go)) _taggedMain = cam;
                        _firstScreenCamera ??= cam;
                    }
                    break;
            }
            // Stands outside the switch, so a component matched there can be a drawable as well.
            // One that is not a Behaviour has no enabled flag to test.
            if (comps[i] is IWorldDrawable d && (comps[i] is not Behaviour b || (b.enabled && !b.IsDestroyed)) && d.isVisible)
                AddItem(container, ItemKind.Drawable, d, d.sortingLayerName, d.sortingOrder, z, place);
        }
        int n = t.childCount;
        for (int i = 0; i < n; i++)
        {
            var c = t.GetChild(i);
            // Depth is the plain sum of local z values down the branch, without the parents'
            // scale: a child at 3 under a parent at 2 sorts at 5.
            Walk(c, Local(c) * place, z + c.localPosition.Z, container);
        }
    }

    private void AddItem(int container, ItemKind kind, object obj, string? layer, int order, float z, Matrix3x2 place, int own = -1)
    {
        // The count before the item is added is the index it is about to get.
        _containers[container].Add(_items.Count);
        _items.Add(new Item
        {
            kind = kind, obj = obj, layer = SortingLayer.GetLayerValueFromName(layer), order = order, z = z,
            seq = _seq++, place = place, container = own,
        });
    }

    /// <summary>The local placement of a transform in its parent: scale, then rotation about z, then position.</summary>
    internal static Matrix3x2 Local(Transform t)
    {
        var s = t.localScale;
        var p = t.localPosition;
        float rz = t.localEulerAngles.Z;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (rz != 0f) m *= Matrix3x2.CreateRotation(rz * (MathF.PI / 180f));
        // M31 and M32 are the translation, still zero after scale and rotation, so adding here
        // equals multiplying by a translation last.
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    // ---- the world's commands, in world units ----

    private void EmitContainer(int container)
    {
        var list = _containers[container];
        if (list.Count > 1) list.Sort(_byKey);
        for (int k = 0; k < list.Count; k++)
        {
            var item = _items[list[k]];
            switch (item.kind)
            {
                // Recursion puts the group's whole content between its neighbours in this list, so
                // nothing from outside can come between its parts.
                case ItemKind.Group: EmitContainer(item.container); break;
                case ItemKind.Sprite: EmitSprite((SpriteRenderer)item.obj, item.place); break;
                // No placement is passed, because drawables give their corners in world units
                // already.
                case ItemKind.Drawable: EmitDrawable((IWorldDrawable)item.obj); break;
                case ItemKind.WorldCanvas:
                    var canvas = (Canvas)item.obj;
                    EmitCanvas(canvas.transform, item.place, _world, _worldClips);
                    break;
            }
        }
    }

    private void EmitSprite(SpriteRenderer s, in Matrix3x2 place)
    {
        var sprite = s.sprite!;
        var size = s.size;
        if (size.X <= 0f || size.Y <= 0f || s.color.a <= 0f) return;
        float x0 = -s.pivot.X * size.X, y0 = -s.pivot.Y * size.Y;
        // Flipping swaps the texture coordinates and leaves the corners alone: with flipX, u runs
        // from 1 at the left to 0 at the right.
        float u0 = s.flipX ? 1f : 0f, u1 = 1f - u0;
        float vTop = s.flipY ? 1f : 0f, vBottom = 1f - vTop;
        var c = new DrawCommand
        {
            kind = DrawKind.Quad, texture = Usable(sprite), color = s.color, clip = -1, source = s,
            p0 = Vector2.Transform(new Vector2(x0, y0), place),
            p1 = Vector2.Transform(new Vector2(x0 + size.X, y0), place),
            p2 = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), place),
            p3 = Vector2.Transform(new Vector2(x0, y0 + size.Y), place),
            uv0 = new Vector2(u0, vBottom), uv1 = new Vector2(u1, vBottom), uv2 = new Vector2(u1, vTop), uv3 = new Vector2(u0, vTop),
        };
        _world.Add(c);
    }

    private void EmitDrawable(IWorldDrawable d)
    {
        _quads.Clear();
        // A drawable that throws loses its quads for this frame, including those it had already
        // added, and the rest of the world is still drawn.
        try { d.EmitQuads(_quads); }
        catch (Exception e)
        {
            Log.Error("a figure failed to draw", e);
            return;
        }
        foreach (var q in _quads)
        {
            if (q.color.a <= 0f) continue;
            var min = q.uvMin;
            var max = q.uvMax;
            if (min == Vector2.Zero && max == Vector2.Zero) max = Vector2.One;
            _world.Add(new DrawCommand
            {
                kind = DrawKind.Quad, texture = q.sprite == null ? null : Usable(q.sprite), color = q.color, clip = -1, source = d,
                p0 = q.p0, p1 = q.p1, p2 = q.p2, p3 = q.p3,
                uv0 = new Vector2(min.X, max.Y), uv1 = max, uv2 = new Vector2(max.X, min.Y), uv3 = min,
            });
        }
    }

    /// <summary>A sprite with pixels to draw from, or null (drawn as a plain colour).</summary>
    private static Sprite? Usable(Sprite? s) =>
        s != null && s.width > 0 && s.height > 0 && s.Rgba.Length >= s.width * s.height * 4 ? s : null;

    /// <summary>The world's commands through a camera's view, leaving out what lies wholly outside it.</summary>
    private void EmitWorld(DrawPass pass, CameraView view)
    {
        var m = view.Matrix;
        // Clip indexes in _world count from the start of _worldClips. They shift by the number of
        // clips the pass already holds, so they keep pointing at the copies added here.
        int clipBase = pass.clips.Count;
        foreach (var r in _worldClips)
        {
            var a = view.WorldToView(new Vector2(r.xMin, r.yMin));
            var b = view.WorldToView(new Vector2(r.xMax, r.yMax));
            pass.clips.Add(new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y));
        }
        // View space has its origin in the middle: a view of 20 x 10 sees -10..10 by -5..5.
        var seen = new Rect(-view.size.X * 0.5f, -view.size.Y * 0.5f, view.size.X, view.size.Y);
        for (int i = 0; i < _world.Count; i++)
        {
            var c = _world[i].Mapped(m);
            if (c.clip >= 0) c.clip += clipBase;
            // A text whose opposite corners coincide has no area to test, so it is kept wherever
            // it lies.
            if (!Overlaps(c.Bounds, seen) && !(c.kind == DrawKind.Text && c.p0 == c.p2)) continue;
            pass.commands.Add(c);
        }
    }

    /// <summary>
    /// Touching edges count as overlapping, so a quad that just meets the border of the view is
    /// kept.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.xMax >= b.xMin && a.xMin <= b.xMax && a.yMax >= b.yMin && a.yMin <= b.yMax;
}

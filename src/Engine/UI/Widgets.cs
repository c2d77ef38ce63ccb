using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Helpers shared by input and the renderer: widget rectangles, the draw order, hit-testing,
/// and the mapping between window pixels and canvas units.
/// </summary>
public static class Widgets
{
    /// <summary>The widget's rectangle in canvas units: its world position, its sizeDelta times its
    /// world scale, hung on its pivot. Rotation is not applied.</summary>
    public static Rect RectOf(Transform t)
    {
        var p = t.position;
        var s = t.lossyScale;
        float w = MathF.Abs(t.sizeDelta.X * s.X), h = MathF.Abs(t.sizeDelta.Y * s.Y);
        return new Rect(p.X - t.pivot.X * w, p.Y - t.pivot.Y * h, w, h);
    }

    public static Rect RectOf(Component c) => RectOf(c.transform);

    /// <summary>The outermost canvas above (or on) the object, or null.</summary>
    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) found = c;
        }
        return found;
    }

    /// <summary>False when a <see cref="CanvasGroup"/> above is not interactable.</summary>
    public static bool GroupsInteractable(Transform t)
    {
        // By index: every drawn frame asks this of each shown button, and a list read through its interface would
        // box an enumerator per object walked.
        for (var x = t; x != null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed && !g.interactable) return false;
        }
        return true;
    }

    internal static bool GroupsBlock(Transform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed && !g.blocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>True when the point lies inside every enabled <see cref="RectMask2D"/> above the object.</summary>
    public static bool InsideMasks(Transform t, Vector2 point)
    {
        for (var x = t.parent; x != null; x = x.parent)
        {
            var m = x.gameObject.GetComponent<RectMask2D>();
            if (m != null && m.enabled && !RectOf(x).Contains(point)) return false;
        }
        return true;
    }

    /// <summary>Children of a transform in draw order: by sortingOrder, then sibling order.</summary>
    public static IEnumerable<Transform> ChildrenInDrawOrder(Transform t)
    {
        var children = t.Children;
        bool plain = true;
        for (int i = 1; i < children.Count && plain; i++)
            if (children[i].sortingOrder != children[0].sortingOrder) plain = false;
        if (plain) return children;
        var list = t.Children.Where(c => c.gameObject.IsAlive).ToList();
        // List.Sort is not stable: sort by (order, index).
        var keyed = list.Select((c, i) => (c, i)).ToList();
        keyed.Sort((a, b) => a.c.sortingOrder != b.c.sortingOrder ? a.c.sortingOrder.CompareTo(b.c.sortingOrder) : a.i.CompareTo(b.i));
        return keyed.Select(k => k.c);
    }

    /// <summary>Every shown root object of the loaded scenes (active scene first).</summary>
    public static IEnumerable<GameObject> Roots()
    {
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots.ToArray())
                if (r.IsAlive && r.activeInHierarchy) yield return r;
    }

    /// <summary>Every component of a kind on shown objects, in hierarchy order.</summary>
    public static List<T> AllActive<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots()) list.AddRange(r.GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>The outermost shown screen canvases, in draw order (sortingOrder, then hierarchy order);
    /// canvases placed in the world sort with the world (<see cref="DrawListBuilder"/>).</summary>
    public static List<Canvas> CanvasesInDrawOrder()
    {
        var found = new List<Canvas>();
        foreach (var r in Roots()) CollectCanvases(r.transform, found);
        // Canvases raised out of their parent canvas sort among the others by their own order.
        Canvas.CollectRaised(found);
        var keyed = found.Select((c, i) => (c, i)).ToList();
        keyed.Sort((a, b) => a.c.sortingOrder != b.c.sortingOrder ? a.c.sortingOrder.CompareTo(b.c.sortingOrder) : a.i.CompareTo(b.i));
        return keyed.Select(k => k.c).ToList();
    }

    private static void CollectCanvases(Transform t, List<Canvas> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var c = t.gameObject.GetComponent<Canvas>();
        if (c != null && c.enabled)
        {
            if (c.renderMode != RenderMode.WorldSpace) into.Add(c);
            return;
        }
        foreach (var ch in ChildrenInDrawOrder(t)) CollectCanvases(ch, into);
    }

    /// <summary>The shown, enabled graphics of a canvas in draw order (first drawn first).</summary>
    public static List<Graphic> GraphicsInDrawOrder(Canvas canvas)
    {
        var list = new List<Graphic>();
        CollectGraphics(canvas.transform, list);
        return list;
    }

    private static void CollectGraphics(Transform t, List<Graphic> into, bool root = true)
    {
        if (!t.gameObject.activeInHierarchy || !t.gameObject.IsAlive) return;
        var comps = t.gameObject.Components;
        // A raised canvas inside this one draws and takes taps as a canvas of its own.
        if (!root && IsRaisedCanvas(comps)) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed) into.Add(g);
        foreach (var ch in ChildrenInDrawOrder(t)) CollectGraphics(ch, into, false);
    }

    /// <summary>True when the components hold a raised canvas (<see cref="Canvas.overrideSorting"/>).</summary>
    internal static bool IsRaisedCanvas(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.IsDestroyed && c.IsRaised) return true;
        return false;
    }

    /// <summary>The top-most graphic at a canvas point that takes taps, or null: the screen canvases first,
    /// then the world through the main camera (world canvases and tap areas).
    /// While a <see cref="ModalLayer"/> shows, only the top layer's own widgets and what is drawn over it take
    /// taps; a tap on none of them lands on the layer's own graphic, so nothing under it (nor the world) reacts.</summary>
    public static Graphic? HitTest(Vector2 point)
    {
        var canvases = CanvasesInDrawOrder();
        var top = ModalLayer.Top;
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var g = HitTestCanvas(canvases[ci], point);
            if (g == null) continue;
            if (top == null || g.transform.IsChildOf(top.transform) || CompareDrawOrder(g.transform, top.transform, canvases) > 0) return g;
            break;
        }
        if (top != null) return top.GetComponent<Graphic>();
        return DrawListBuilder.ForTaps.HitTestWorld(point);
    }

    /// <summary>
    /// Which of two shown objects is drawn later: below 0 when <paramref name="a"/> is drawn first, above 0
    /// when it is drawn over <paramref name="b"/>. By their screen canvases in <paramref name="canvases"/>
    /// (<see cref="CanvasesInDrawOrder"/>), then in their canvas's hierarchy (siblings by sorting order, a
    /// child over its parent).
    /// </summary>
    public static int CompareDrawOrder(Transform a, Transform b, IReadOnlyList<Canvas> canvases)
    {
        if (ReferenceEquals(a, b)) return 0;
        int ca = IndexOf(canvases, DrawingCanvas(a)), cb = IndexOf(canvases, DrawingCanvas(b));
        if (ca != cb) return ca.CompareTo(cb);
        var pa = PathFromRoot(a);
        var pb = PathFromRoot(b);
        int n = Math.Min(pa.Count, pb.Count);
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(pa[i], pb[i])) continue;
            var x = pa[i];
            var y = pb[i];
            if (x.sortingOrder != y.sortingOrder) return x.sortingOrder.CompareTo(y.sortingOrder);
            return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
        }
        return pa.Count.CompareTo(pb.Count);
    }

    private static int IndexOf(IReadOnlyList<Canvas> list, Canvas? c)
    {
        if (c == null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    /// <summary>The screen canvas an object is drawn in: the nearest raised canvas above it, else the outermost.</summary>
    internal static Canvas? DrawingCanvas(Transform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled && c.IsRaised) return c;
        }
        return RootCanvas(t);
    }

    private static List<Transform> PathFromRoot(Transform t)
    {
        var path = new List<Transform>();
        for (var x = t; x != null; x = x.parent) path.Add(x);
        path.Reverse();
        return path;
    }

    /// <summary>The top-most graphic of one canvas at a point in the canvas's own units (world units for a
    /// canvas placed in the world), or null.</summary>
    public static Graphic? HitTestCanvas(Canvas canvas, Vector2 point)
    {
        var gs = GraphicsInDrawOrder(canvas);
        for (int i = gs.Count - 1; i >= 0; i--)
        {
            var g = gs[i];
            if (!g.raycastTarget) continue;
            // A question that must be answered first takes every tap that reaches it.
            if (!TapBlocker.On(g) && (!RectOf(g.transform).Contains(point) || !InsideMasks(g.transform, point))) continue;
            if (!GroupsBlock(g.transform)) continue;
            return g;
        }
        return null;
    }

    /// <summary>The nearest component of a kind on the object or above it.</summary>
    public static T? NearestUp<T>(Transform t) where T : Behaviour
    {
        for (var x = t; x != null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<T>();
            if (c != null && c.enabled) return c;
        }
        return null;
    }

    // ---- window pixels and canvas units ----

    /// <summary>Canvas units per window pixel inverse: how many pixels one canvas unit takes
    /// (the reference resolution fitted whole in the window).</summary>
    public static float CanvasScale(Vector2 windowSize) =>
        MathF.Max(1e-6f, MathF.Min(windowSize.X / Canvas.ReferenceResolution.X, windowSize.Y / Canvas.ReferenceResolution.Y));

    /// <summary>A window pixel (origin top-left, y down) in canvas units (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel, Vector2 windowSize)
    {
        float s = CanvasScale(windowSize);
        return new Vector2((pixel.X - windowSize.X * 0.5f) / s, (windowSize.Y * 0.5f - pixel.Y) / s);
    }

    /// <summary>A canvas point in window pixels (origin top-left, y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 point, Vector2 windowSize)
    {
        float s = CanvasScale(windowSize);
        return new Vector2(windowSize.X * 0.5f + point.X * s, windowSize.Y * 0.5f - point.Y * s);
    }
}

using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// A window onto a larger <see cref="content"/>: dragging moves the content, the wheel scrolls it,
/// and the content is kept covering the <see cref="viewport"/> (the scroll view's own rectangle when
/// none is set). The viewport clips what it shows and what takes taps.
/// Normalized positions: vertical 1 shows the top of the content, 0 its bottom; horizontal 0 shows
/// its left edge, 1 its right edge.
/// </summary>
public class ScrollView : Behaviour, IDragHandler, IScrollHandler
{
    public Transform? content;
    public Transform? viewport;
    public bool horizontal;
    public bool vertical = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 30f;

    public readonly UIEvent<Vector2> onValueChanged = new();

    private Transform View => viewport != null && viewport.gameObject.IsAlive ? viewport : transform;

    protected override void Awake() => EnsureMask();

    protected override void Start() => EnsureMask();

    private void EnsureMask()
    {
        var v = View.gameObject;
        if (v.GetComponent<RectMask2D>() == null) v.AddComponent<RectMask2D>();
    }

    private bool HasContent => content != null && content.gameObject.IsAlive;

    public float horizontalNormalizedPosition
    {
        get
        {
            if (!HasContent) return 0f;
            var (c, v) = (Widgets.RectOf(content!), Widgets.RectOf(View));
            float range = c.width - v.width;
            return range <= 0f ? 0f : Math.Clamp((v.xMin - c.xMin) / range, 0f, 1f);
        }
        set
        {
            if (!HasContent) return;
            var (c, v) = (Widgets.RectOf(content!), Widgets.RectOf(View));
            float range = c.width - v.width;
            if (range <= 0f) return;
            float want = v.xMin - Math.Clamp(value, 0f, 1f) * range;
            MoveContent(new Vector2(want - c.xMin, 0f));
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (!HasContent) return 1f;
            var (c, v) = (Widgets.RectOf(content!), Widgets.RectOf(View));
            float range = c.height - v.height;
            return range <= 0f ? 1f : Math.Clamp((v.yMin - c.yMin) / range, 0f, 1f);
        }
        set
        {
            if (!HasContent) return;
            var (c, v) = (Widgets.RectOf(content!), Widgets.RectOf(View));
            float range = c.height - v.height;
            if (range <= 0f) return;
            float want = v.yMin - Math.Clamp(value, 0f, 1f) * range;
            MoveContent(new Vector2(0f, want - c.yMin));
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>Moves the content by a canvas-unit offset on the axes that scroll, then keeps it covering the view.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!HasContent) return;
        MoveContent(new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f));
    }

    private void MoveContent(Vector2 delta)
    {
        var before = normalizedPosition;
        var p = content!.position;
        content.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        Clamp();
        var after = normalizedPosition;
        if (after != before) onValueChanged.Invoke(after);
    }

    private void Clamp()
    {
        var (c, v) = (Widgets.RectOf(content!), Widgets.RectOf(View));
        float dx = 0f, dy = 0f;
        if (c.width > v.width)
        {
            if (c.xMin > v.xMin) dx = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        }
        if (c.height > v.height)
        {
            if (c.yMin > v.yMin) dy = v.yMin - c.yMin;
            else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
        }
        if (dx != 0f || dy != 0f)
        {
            var p = content!.position;
            content.position = new Vector3(p.X + dx, p.Y + dy, p.Z);
        }
    }

    private bool CanUse => isActiveAndEnabled && HasContent;

    bool IDragHandler.DragsOnPress => false;
    void IDragHandler.OnDragBegin(Vector2 point) { }

    void IDragHandler.OnDrag(Vector2 point, Vector2 delta)
    {
        if (CanUse) ScrollBy(delta);
    }

    void IDragHandler.OnDragEnd(Vector2 point) { }

    void IScrollHandler.OnScroll(Vector2 point, float delta)
    {
        if (!CanUse) return;
        // Wheel up shows what lies above: the content moves down (or right, for a sideways list).
        if (vertical) ScrollBy(new Vector2(0f, -delta * scrollSensitivity));
        else if (horizontal) ScrollBy(new Vector2(delta * scrollSensitivity, 0f));
    }

    protected internal override Component CloneComponent()
    {
        var c = (ScrollView)base.CloneComponent();
        typeof(ScrollView).GetField(nameof(onValueChanged))!.SetValue(c, onValueChanged.Copy());
        return c;
    }
}

/*
 * Turns a canvas's tree of widgets into draw commands, back to front. EmitCanvas starts the walk
 * and Node recurses: it emits an object's own graphics, then its children over them, handing down
 * the placement, the fade so far and the index of the clip in force. The emitters for images,
 * texts and raw images lay a rectangle around the widget's pivot and build commands from it. The
 * walks share _siblings as a sorting stack, and _shadeUnder, which Build sets before the screen
 * canvases and clears after them.
 */
using System.Numerics;

namespace GloamHold.Engine;

public sealed partial class DrawListBuilder
{
    /// <summary>
    /// Used as a stack by nested Node calls: a call appends its children, sorts and reads that
    /// slice, then removes it. Deeper calls append beyond the slice, so its indexes hold while they
    /// run.
    /// </summary>
    private readonly List<(Transform t, int i)> _siblings = new();

    /// <summary>
    /// List.Sort does not keep equal elements in order, so the child index decides ties.
    /// </summary>
    private static readonly IComparer<(Transform t, int i)> BySortingOrder = Comparer<(Transform t, int i)>.Create((a, b) =>
        a.t.sortingOrder != b.t.sortingOrder ? a.t.sortingOrder.CompareTo(b.t.sortingOrder) : a.i.CompareTo(b.i));

    /// <summary>
    /// A canvas's widgets in hierarchy order (siblings by their sorting order, later on top), placed by
    /// <paramref name="place"/> (the canvas's own placement: canvas units on the screen, world units in the
    /// world). Canvas groups fade their branch (a branch at alpha 0 is skipped), masks clip it.
    /// </summary>
    private void EmitCanvas(Transform canvas, Matrix3x2 place, List<DrawCommand> into, List<Rect> clips)
    {
        // Node multiplies in the groups from the canvas downwards, so the fade of the parents
        // above has to come in here.
        float above = canvas.parent == null ? 1f : DrawColors.GroupAlpha(canvas.parent);
        Node(canvas, place, above, -1, into, clips, true);
    }

    private void Node(Transform t, Matrix3x2 place, float alpha, int clip, List<DrawCommand> into, List<Rect> clips, bool root = false)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || !go.IsAlive) return;
        var comps = go.Components;
        // A raised canvas inside this one is drawn as a canvas of its own, in its own order.
        if (!root && Widgets.IsRaisedCanvas(comps)) return;
        bool mask = false;
        // Finished before anything is drawn, so a group fades the graphics on its own object
        // wherever it stands among the components. Fades multiply: 0.5 inside 0.5 gives 0.25.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } g when !g.IsDestroyed: alpha *= Math.Clamp(g.alpha, 0f, 1f); break;
                case RectMask2D { enabled: true } m when !m.IsDestroyed: mask = true; break;
            }
        }
        // Comes before the object's own graphics, so the shade covers what was emitted earlier and
        // lies under the layer itself.
        if (ReferenceEquals(go, _shadeUnder)) EmitShade(go, into);
        if (alpha > 0f)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.enabled || !g.IsAlive) continue;
                var tint = DrawColors.Tint(g, alpha);
                switch (g)
                {
                    case Image img: EmitImage(img, t, place, tint, clip, into); break;
                    case Text txt: EmitText(txt, t, place, tint, clip, into); break;
                    case RawImage raw: EmitRawImage(raw, t, place, tint, clip, into); break;
                }
            }
        }
        if (alpha <= 0f) return;
        int n = t.childCount;
        if (n == 0) return;
        // The mask clips from the children on; this object's own graphics already went out with
        // the clip handed in. An empty intersection ends the branch.
        if (mask)
        {
            var r = Widgets.RectOf(t);
            if (clip >= 0) r = Intersect(r, clips[clip]);
            if (r.width <= 0f || r.height <= 0f) return;
            // Taken before Add, so it is the index of the new rectangle.
            clip = clips.Count;
            clips.Add(r);
        }
        bool plain = true;
        for (int i = 0; i < n; i++)
            if (t.GetChild(i).sortingOrder != 0) { plain = false; break; }
        if (plain)
        {
            for (int i = 0; i < n; i++)
            {
                var ch = t.GetChild(i);
                // Row vectors: the child's own placement applies first, then its parent's, so the
                // factors cannot be swapped.
                Node(ch, Local(ch) * place, alpha, clip, into, clips);
            }
            return;
        }
        int start = _siblings.Count;
        for (int i = 0; i < n; i++) _siblings.Add((t.GetChild(i), i));
        _siblings.Sort(start, n, BySortingOrder);
        for (int k = 0; k < n; k++)
        {
            var ch = _siblings[start + k].t;
            Node(ch, Local(ch) * place, alpha, clip, into, clips);
        }
        _siblings.RemoveRange(start, n);
    }

    /// <summary>The object of the top layer that dims (<see cref="ModalLayer.TopDimming"/>), found once per build.</summary>
    private GameObject? _shadeUnder;

    /// <summary>The shade over the whole window under the top dimming layer, in screen canvas units.</summary>
    private static void EmitShade(GameObject layer, List<DrawCommand> into)
    {
        var half = Canvas.ReferenceResolution;
        into.Add(Quad(null, Matrix3x2.Identity, -half.X, -half.Y, half.X * 2f, half.Y * 2f, 0f, 0f, 1f, 1f, ModalLayer.Shade, -1, layer));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        // Spans that do not meet, such as 0..10 and 20..30, give x0 = 20 and x1 = 10; the clamp
        // below turns that into width 0.
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static DrawCommand Quad(object? texture, in Matrix3x2 place, float x0, float y0, float w, float h,
        float u0, float v0, float u1, float v1, Color color, int clip, object source) => new()
    {
        kind = DrawKind.Quad, texture = texture, color = color, clip = clip, source = source,
        p0 = Vector2.Transform(new Vector2(x0, y0), place),
        p1 = Vector2.Transform(new Vector2(x0 + w, y0), place),
        p2 = Vector2.Transform(new Vector2(x0 + w, y0 + h), place),
        p3 = Vector2.Transform(new Vector2(x0, y0 + h), place),
        // v0 is the top of the picture, v1 its bottom.
        uv0 = new Vector2(u0, v1), uv1 = new Vector2(u1, v1), uv2 = new Vector2(u1, v0), uv3 = new Vector2(u0, v0),
    };

    private void EmitImage(Image img, Transform t, in Matrix3x2 place, Color tint, int clip, List<DrawCommand> into)
    {
        var size = t.sizeDelta;
        float fill = img.fillAmount;
        var color = DrawColors.Times(img.color, tint);
        if (size.X <= 0 || size.Y <= 0 || fill <= 0f || color.a <= 0f) return;
        var sprite = Usable(img.sprite);
        var pivot = t.pivot;
        // The drawn rectangle in the widget's own units: x0,y0 bottom-left.
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y, w = size.X, h = size.Y;
        // Shrinks one side and centres the rest: a 200 x 100 sprite in a 100 x 100 widget has
        // aspect 2, so h becomes 50 and y0 moves up by 25.
        if (img.preserveAspect && sprite != null)
        {
            float aspect = (float)sprite.width / sprite.height;
            if (w / h > aspect) { float nw = h * aspect; x0 += (w - nw) / 2f; w = nw; }
            else { float nh = w / aspect; y0 += (h - nh) / 2f; h = nh; }
        }
        if (fill < 1f && img.fillMethod == FillMethod.Radial360)
        {
            EmitRadial(sprite, place, x0, y0, w, h, fill, color, clip, img, into);
            return;
        }
        float u1 = 1f, v0 = 0f;
        if (fill < 1f && sprite != null)
        {
            // Whole texels of the picture, so the cut edge stays sharp.
            if (img.fillMethod == FillMethod.Horizontal)
            {
                // A sprite 10 wide at fill 0.26 rounds to 3 texels, so both u1 and the width take
                // 0.3. At least one texel stays, and x0 is kept, so the bar grows from the left.
                int sw = Math.Max(1, (int)MathF.Round(sprite.width * fill));
                u1 = (float)sw / sprite.width;
                w *= u1;
            }
            else
            {
                // The same for rows, growing from the bottom: y0 stays and v0 moves down the
                // picture, because v counts from its top.
                int sh = Math.Max(1, (int)MathF.Round(sprite.height * fill));
                float share = (float)sh / sprite.height;
                h *= share;
                v0 = 1f - share;
            }
        }
        else if (fill < 1f)
        {
            if (img.fillMethod == FillMethod.Horizontal) w *= fill;
            else h *= fill;
        }
        into.Add(Quad(sprite, place, x0, y0, w, h, 0f, v0, u1, 1f, color, clip, img));
    }

    /// <summary>A radial fill: clockwise from the top, as a fan of triangles over the rectangle.</summary>
    private static void EmitRadial(Sprite? sprite, in Matrix3x2 place, float x0, float y0, float w, float h, float fill,
        Color color, int clip, object source, List<DrawCommand> into)
    {
        var centre = new Vector2(x0 + w / 2f, y0 + h / 2f);
        float sweep = fill * MathF.Tau;
        // Angles (clockwise from up) at which the boundary turns a corner.
        float a1 = MathF.Atan2(w / 2f, h / 2f);
        // Room for the start, four corners and the end of the sweep. A square at fill 0.5 gets 0,
        // 45, 135 and 180 degrees, which makes three triangles.
        Span<float> angles = stackalloc float[6];
        int count = 0;
        angles[count++] = 0f;
        foreach (float corner in stackalloc float[] { a1, MathF.PI - a1, MathF.PI + a1, MathF.Tau - a1 })
            if (corner < sweep) angles[count++] = corner;
        angles[count++] = sweep;
        // Follows the direction from the centre until it meets the nearer side. A direction along
        // an axis never meets one pair of sides, so that distance becomes huge instead of a
        // division by almost zero.
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : w / 2f / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : h / 2f / MathF.Abs(d.Y);
            return centre + d * MathF.Min(tx, ty);
        }
        Vector2 Uv(Vector2 local) => new((local.X - x0) / w, 1f - (local.Y - y0) / h);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = Edge(angles[i]);
            var b = Edge(angles[i + 1]);
            var pb = Vector2.Transform(b, place);
            // A triangle stored as a quad whose last two corners coincide.
            into.Add(new DrawCommand
            {
                kind = DrawKind.Quad, texture = sprite, color = color, clip = clip, source = source,
                p0 = Vector2.Transform(centre, place), p1 = Vector2.Transform(a, place), p2 = pb, p3 = pb,
                uv0 = Uv(centre), uv1 = Uv(a), uv2 = Uv(b), uv3 = Uv(b),
            });
        }
    }

    private static void EmitRawImage(RawImage raw, Transform t, in Matrix3x2 place, Color tint, int clip, List<DrawCommand> into)
    {
        var size = t.sizeDelta;
        var color = DrawColors.Times(raw.color, tint);
        if (size.X <= 0 || size.Y <= 0 || color.a <= 0f) return;
        var uv = raw.uvRect;
        into.Add(Quad(raw.texture, place, -t.pivot.X * size.X, -t.pivot.Y * size.Y, size.X, size.Y,
            uv.xMin, uv.yMin, uv.xMax, uv.yMax, color, clip, raw));
    }

    private static void EmitText(Text txt, Transform t, in Matrix3x2 place, Color tint, int clip, List<DrawCommand> into)
    {
        // A zero size is no reason to skip here, unlike for images; EmitWorld has an exception for
        // such texts.
        if (string.IsNullOrEmpty(txt.text) || txt.color.a * tint.a <= 0f) return;
        var size = t.sizeDelta;
        var pivot = t.pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        if (txt.legiblePlate) into.Add(Quad(null, place, x0, y0, size.X, size.Y, 0f, 0f, 1f, 1f, DrawColors.Times(txt.Plate.plate, tint), clip, txt));
        var c = Quad(null, place, x0, y0, size.X, size.Y, 0f, 0f, 1f, 1f, tint, clip, txt);
        c.kind = DrawKind.Text;
        c.text = txt;
        // The widget's local (0,0) is its pivot, so the translation is where the pivot lands.
        // TransformNormal leaves the translation out, so the axes carry scale and rotation: a
        // scale of 2 without rotation gives axisX (2, 0).
        c.origin = place.Translation;
        c.axisX = Vector2.TransformNormal(Vector2.UnitX, place);
        c.axisY = Vector2.TransformNormal(Vector2.UnitY, place);
        into.Add(c);
    }
}

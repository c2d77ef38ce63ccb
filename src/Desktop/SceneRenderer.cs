using System.Numerics;
using GloamHold.Engine;
using Microsoft.Xna.Framework.Graphics;
using EColor = GloamHold.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace GloamHold.Desktop;

/// <summary>
/// Draws the loaded scenes: every shown outermost canvas in sorting order (ties in hierarchy
/// order), each canvas's widgets in hierarchy order with siblings by their sorting order, as
/// the engine's hit-testing sees them (<see cref="Widgets"/>). Placement is the widgets' world
/// transform in canvas units (centre (0,0), y up); the reference resolution fills the drawing
/// area. Canvas groups fade their branch, masks clip it, a button that is not interactable
/// tints its graphics.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly Fonts _fonts;
    private readonly TextFormatter _text;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly List<(Canvas canvas, Matrix3x2 place, int order)> _canvases = new();
    private readonly List<(Transform t, int i)> _siblings = new();
    private XRect? _clip;
    private Microsoft.Xna.Framework.Point _areaOrigin;
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[3 * 8];

    /// <summary>Pixels per canvas unit in the last frame.</summary>
    public float Scale { get; private set; } = 1f;

    public int DrawnImages { get; private set; }
    public int DrawnTexts { get; private set; }

    /// <summary>The text layout, which is also the engine's text measurer while the window is open.</summary>
    public TextFormatter Text => _text;

    public SceneRenderer(GraphicsDevice device, Fonts fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _atlas = new SpriteAtlas(device);
        _fonts = fonts;
        _text = new TextFormatter(fonts);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Forgets laid-out texts (the faces changed).</summary>
    public void FontsChanged() => _text.Clear();

    /// <summary>
    /// Draws into the current viewport (the drawing area, whose top-left is <paramref name="areaOrigin"/> in the
    /// back buffer), which shows the reference resolution at <paramref name="scale"/> pixels per unit.
    /// </summary>
    public void Draw(float scale, Microsoft.Xna.Framework.Point areaOrigin, EColor? background = null)
    {
        Scale = scale;
        _areaOrigin = areaOrigin;
        DrawnImages = DrawnTexts = 0;
        _canvases.Clear();
        _clip = null;
        int order = 0;
        foreach (var scene in SceneManager.GetLoadedScenes())
            foreach (var root in scene.GetRootGameObjects())
                CollectCanvases(root.transform, Local(root.transform), ref order);
        _canvases.Sort((a, b) => a.canvas.sortingOrder != b.canvas.sortingOrder
            ? a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder)
            : a.order.CompareTo(b.order));

        Begin();
        if (background is { } bg)
        {
            // The camera's clear colour fills the drawing area only (the bars stay black).
            var vp = _device.Viewport;
            _batch.Draw(_atlas.White.Texture, new XRect(0, 0, vp.Width, vp.Height), _atlas.White.Rect,
                ToXna(bg with { a = 1f }, EColor.white));
        }
        foreach (var (canvas, place, _) in _canvases)
            DrawNode(canvas.transform, place, GroupAlphaAbove(canvas.transform));
        _batch.End();
    }

    private void Begin()
    {
        if (_clip is { } r)
        {
            _device.ScissorRectangle = new XRect(r.X + _areaOrigin.X, r.Y + _areaOrigin.Y, r.Width, r.Height);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped);
        }
        else _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
    }

    /// <summary>Finds the outermost shown canvases and their world placement.</summary>
    private void CollectCanvases(Transform t, Matrix3x2 place, ref int order)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || !go.IsAlive) return;
        if (go.GetComponent<Canvas>() is { enabled: true } canvas)
        {
            _canvases.Add((canvas, place, order++));
            return;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            CollectCanvases(c, Local(c) * place, ref order);
        }
    }

    private static Matrix3x2 Local(Transform t)
    {
        var s = t.localScale;
        var p = t.localPosition;
        float z = t.localEulerAngles.Z;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (z != 0f) m *= Matrix3x2.CreateRotation(z * (MathF.PI / 180f));
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    private static float GroupAlphaAbove(Transform t)
    {
        float a = 1f;
        for (var x = t.parent; x != null; x = x.parent)
            foreach (var c in x.gameObject.Components)
                if (c is CanvasGroup { enabled: true } g) a *= Math.Clamp(g.alpha, 0f, 1f);
        return a;
    }

    private void DrawNode(Transform t, Matrix3x2 place, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || !go.IsAlive) return;

        var comps = go.Components;
        RectMask2D? mask = null;
        Button? button = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } g: alpha *= Math.Clamp(g.alpha, 0f, 1f); break;
                case RectMask2D { enabled: true } m: mask = m; break;
                case Button b: button ??= b; break;
            }
        }
        if (alpha > 0f)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.enabled || !g.IsAlive) continue;
                var tint = new EColor(1f, 1f, 1f, alpha);
                if (button != null && !button.interactable && (button.targetGraphic == null || button.targetGraphic == g))
                    tint = button.disabledColor with { a = button.disabledColor.a * alpha };
                if (g is Image img) DrawImage(img, t, place, tint);
                else if (g is Text txt) DrawText(txt, t, place, tint);
            }
        }

        int n = t.childCount;
        if (n == 0) return;
        var savedClip = _clip;
        if (mask != null)
        {
            var r = Widgets.RectOf(t);
            var tl = ToScreen(new Vector2(r.xMin, r.yMax));
            var br = ToScreen(new Vector2(r.xMax, r.yMin));
            var rect = XRect.Intersect(
                new XRect((int)MathF.Floor(tl.X), (int)MathF.Floor(tl.Y), (int)MathF.Ceiling(br.X - tl.X), (int)MathF.Ceiling(br.Y - tl.Y)),
                _clip ?? new XRect(0, 0, int.MaxValue / 2, int.MaxValue / 2));
            _batch.End();
            _clip = rect;
            Begin();
        }
        if (alpha > 0f && (_clip is not { } c || (c.Width > 0 && c.Height > 0)))
        {
            bool sorted = true;
            for (int i = 0; i < n; i++)
                if (t.GetChild(i).sortingOrder != 0) { sorted = false; break; }
            if (sorted)
            {
                for (int i = 0; i < n; i++)
                {
                    var ch = t.GetChild(i);
                    DrawNode(ch, Local(ch) * place, alpha);
                }
            }
            else
            {
                int start = _siblings.Count;
                for (int i = 0; i < n; i++) _siblings.Add((t.GetChild(i), i));
                var ordered = _siblings.GetRange(start, n);
                _siblings.RemoveRange(start, n);
                ordered.Sort((a, b) => a.t.sortingOrder != b.t.sortingOrder ? a.t.sortingOrder.CompareTo(b.t.sortingOrder) : a.i.CompareTo(b.i));
                foreach (var (ch, _) in ordered) DrawNode(ch, Local(ch) * place, alpha);
            }
        }
        if (mask != null)
        {
            _batch.End();
            _clip = savedClip;
            Begin();
        }
    }

    // ---- placement helpers ----

    /// <summary>Pixels of a canvas point within the drawing area.</summary>
    private XVec ToScreen(Vector2 canvasPoint) =>
        new((canvasPoint.X + Canvas.ReferenceResolution.X / 2f) * Scale, (Canvas.ReferenceResolution.Y / 2f - canvasPoint.Y) * Scale);

    private static (Vector2 origin, float sx, float sy, float rot, bool mirror) Decompose(Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        bool mirror = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        // A mirrored placement is a flip along the widget's x, then a plain rotation.
        float rot = mirror ? MathF.Atan2(-m.M12, -m.M11) : MathF.Atan2(m.M12, m.M11);
        return (m.Translation, sx, sy, rot, mirror);
    }

    /// <summary>A colour with alpha premultiplied, times a tint.</summary>
    private static XColor ToXna(EColor c, EColor tint)
    {
        float a = Math.Clamp(c.a * tint.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r * tint.r, 0f, 1f) * a, Math.Clamp(c.g * tint.g, 0f, 1f) * a, Math.Clamp(c.b * tint.b, 0f, 1f) * a, a);
    }

    // ---- images ----

    private void DrawImage(Image img, Transform t, Matrix3x2 place, EColor tint)
    {
        var size = t.sizeDelta;
        float fill = img.fillAmount;
        if (size.X <= 0 || size.Y <= 0 || fill <= 0f || img.color.a * tint.a <= 0f) return;
        var slot = (img.sprite != null ? _atlas.SlotOf(img.sprite) : null) ?? _atlas.White;
        bool plain = slot == _atlas.White;
        var pivot = t.pivot;
        // The drawn rectangle in the widget's own units: x0,y0 bottom-left.
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y, w = size.X, h = size.Y;
        if (img.preserveAspect && !plain && img.sprite!.width > 0 && img.sprite.height > 0)
        {
            float aspect = (float)img.sprite.width / img.sprite.height;
            if (w / h > aspect) { float nw = h * aspect; x0 += (w - nw) / 2f; w = nw; }
            else { float nh = w / aspect; y0 += (h - nh) / 2f; h = nh; }
        }
        var color = ToXna(img.color, tint);
        if (fill < 1f && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(slot, place, x0, y0, w, h, fill, color);
            DrawnImages++;
            return;
        }
        var src = slot.Rect;
        if (fill < 1f && !plain)
        {
            if (img.fillMethod == FillMethod.Horizontal)
            {
                int sw = Math.Max(1, (int)MathF.Round(src.Width * fill));
                w *= (float)sw / src.Width;
                src.Width = sw;
            }
            else
            {
                int sh = Math.Max(1, (int)MathF.Round(src.Height * fill));
                h *= (float)sh / src.Height;
                src.Y += src.Height - sh;
                src.Height = sh;
            }
        }
        else if (fill < 1f)
        {
            if (img.fillMethod == FillMethod.Horizontal) w *= fill;
            else h *= fill;
        }
        var (origin, sx, sy, rot, mirror) = Decompose(place);
        // The rectangle's top-left corner in widget units, then on screen.
        var topLeftLocal = new Vector2(mirror ? x0 + w : x0, y0 + h);
        var at = ToScreen(Vector2.Transform(topLeftLocal, place));
        _batch.Draw(slot.Texture, at, src, color, -rot, XVec.Zero,
            new XVec(w * sx * Scale / src.Width, h * sy * Scale / src.Height),
            mirror ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
        DrawnImages++;
    }

    /// <summary>A radial fill: clockwise from the top, as a fan of triangles over the rectangle.</summary>
    private void DrawRadial(SpriteSlot slot, Matrix3x2 place, float x0, float y0, float w, float h, float fill, XColor color)
    {
        var centre = new Vector2(x0 + w / 2f, y0 + h / 2f);
        float sweep = fill * MathF.Tau;
        // Angles (clockwise from up) at which the boundary turns a corner.
        float a1 = MathF.Atan2(w / 2f, h / 2f);
        var angles = new List<float> { 0f };
        foreach (var corner in new[] { a1, MathF.PI - a1, MathF.PI + a1, MathF.Tau - a1 })
            if (corner < sweep) angles.Add(corner);
        angles.Add(sweep);
        int tris = angles.Count - 1;
        var verts = tris * 3 <= _fan.Length ? _fan : new VertexPositionColorTexture[tris * 3];
        float tw = slot.Texture.Width, th = slot.Texture.Height;
        VertexPositionColorTexture V(Vector2 local)
        {
            var s = ToScreen(Vector2.Transform(local, place));
            float u = (slot.Rect.X + (local.X - x0) / w * slot.Rect.Width) / tw;
            float v = (slot.Rect.Y + (1f - (local.Y - y0) / h) * slot.Rect.Height) / th;
            return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(s.X, s.Y, 0f), color, new XVec(u, v));
        }
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : w / 2f / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : h / 2f / MathF.Abs(d.Y);
            return centre + d * MathF.Min(tx, ty);
        }
        for (int i = 0; i < tris; i++)
        {
            verts[i * 3] = V(centre);
            verts[i * 3 + 1] = V(Edge(angles[i]));
            verts[i * 3 + 2] = V(Edge(angles[i + 1]));
        }
        _batch.End();
        var vp = _device.Viewport;
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Texture = slot.Texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clip != null ? _clipped : RasterizerState.CullNone;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, verts, 0, tris);
        }
        Begin();
    }

    // ---- texts ----

    private void DrawText(Text txt, Transform t, Matrix3x2 place, EColor tint)
    {
        if (string.IsNullOrEmpty(txt.text) || txt.color.a * tint.a <= 0f) return;
        if (!_fonts.Available && txt.font?.Data == null) return;
        var (origin, sx, sy, rot, _) = Decompose(place);
        float unitPx = sy * Scale;
        if (unitPx <= 0f) return;
        var size = t.sizeDelta;
        float w = size.X * sx * Scale, h = size.Y * sy * Scale;
        var block = _text.Layout(txt, unitPx, w, h);
        if (block.Runs.Count == 0) return;
        // Top-left of the text box relative to the pivot, in pixels (screen y grows down).
        float boxW = w > 0 ? w : block.Width, boxH = h > 0 ? h : block.Height;
        var pivot = t.pivot;
        var topLeft = new XVec(-pivot.X * boxW, -(1f - pivot.Y) * boxH);
        var at = ToScreen(origin);
        if (rot == 0f) at = new XVec(MathF.Round(at.X + topLeft.X), MathF.Round(at.Y + topLeft.Y)) - topLeft;
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        foreach (var r in block.Runs)
        {
            var font = _fonts.Get(r.PixelSize, block.Font);
            if (font == null) continue;
            var off = topLeft + new XVec(r.X, r.Y);
            var pos = rot == 0f ? at + off : at + new XVec(off.X * cos - off.Y * sin, off.X * sin + off.Y * cos);
            var col = ToXna(r.Color, tint);
            font.DrawText(_batch, r.Text, pos, col, rot == 0f ? 0f : -rot);
            if (r.Bold) font.DrawText(_batch, r.Text, pos + new XVec(MathF.Max(1f, r.PixelSize / 24f), 0f), col, rot == 0f ? 0f : -rot);
        }
        DrawnTexts++;
    }
}

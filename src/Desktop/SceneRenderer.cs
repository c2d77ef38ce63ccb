using System.Numerics;
using GloamHold.Engine;
using Microsoft.Xna.Framework.Graphics;
using EColor = GloamHold.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace GloamHold.Desktop;

/// <summary>
/// Draws the loaded scenes: every shown canvas in sorting order (ties in scene order), each
/// canvas's widgets in hierarchy order (siblings by their sorting order, then by index).
/// Canvas units: the centre is (0,0), y up, the reference resolution fills the drawing area.
/// A canvas under another canvas draws in its own turn, placed in its parent's space.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly Fonts _fonts;
    private readonly TextFormatter _text;

    private readonly List<(Canvas canvas, Matrix3x2 place, int order)> _canvases = new();
    private readonly List<Transform> _siblings = new();

    /// <summary>What took taps in the last drawn frame, bottom to top.</summary>
    private readonly List<(Graphic graphic, Matrix3x2 place, Vector2 size, Vector2 pivot)> _hits = new();

    /// <summary>Pixels per canvas unit in the last frame.</summary>
    public float Scale { get; private set; } = 1f;

    public int DrawnImages { get; private set; }
    public int DrawnTexts { get; private set; }

    public SceneRenderer(GraphicsDevice device, Fonts fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _atlas = new SpriteAtlas(device);
        _fonts = fonts;
        _text = new TextFormatter(fonts);
    }

    /// <summary>Forgets laid-out texts (the faces changed).</summary>
    public void FontsChanged() => _text.Clear();

    /// <summary>Draws into the current viewport, which shows the reference resolution at <paramref name="scale"/> pixels per unit.</summary>
    public void Draw(float scale)
    {
        Scale = scale;
        DrawnImages = DrawnTexts = 0;
        _hits.Clear();
        _canvases.Clear();
        int order = 0;
        foreach (var scene in SceneManager.GetLoadedScenes())
            foreach (var root in scene.GetRootGameObjects())
                CollectCanvases(root.transform, Matrix3x2.Identity, false, ref order);
        _canvases.Sort((a, b) => a.canvas.sortingOrder != b.canvas.sortingOrder
            ? a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder)
            : a.order.CompareTo(b.order));

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
            DepthStencilState.None, RasterizerState.CullNone);
        foreach (var (canvas, place, _) in _canvases)
            DrawNode(canvas.transform, place, isCanvasRoot: true);
        _batch.End();
    }

    /// <summary>
    /// Finds shown canvases. <paramref name="place"/> is where <paramref name="t"/> sits in the space of the
    /// canvas around it (when <paramref name="inCanvas"/>); a top-level canvas covers the screen whatever its own placement.
    /// </summary>
    private void CollectCanvases(Transform t, Matrix3x2 place, bool inCanvas, ref int order)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var canvas = go.GetComponent<Canvas>();
        bool isCanvas = canvas is { enabled: true };
        if (isCanvas && !inCanvas) place = Matrix3x2.Identity;
        if (isCanvas) _canvases.Add((canvas!, place, order++));
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            CollectCanvases(c, Local(c) * place, inCanvas || isCanvas, ref order);
        }
    }

    private static Matrix3x2 Local(Transform t)
    {
        var s = t.localScale;
        var p = t.localPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) *
               Matrix3x2.CreateRotation(t.localEulerAngles.Z * (MathF.PI / 180f)) *
               Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private void DrawNode(Transform t, Matrix3x2 place, bool isCanvasRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is { enabled: true }) return; // drawn in its own turn

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            if (g is Image img) DrawImage(img, t, place);
            else if (g is Text txt) DrawText(txt, t, place);
            if (g.raycastTarget) _hits.Add((g, place, t.sizeDelta, t.pivot));
        }

        int n = t.childCount;
        if (n == 0) return;
        bool sorted = true;
        for (int i = 0; i < n; i++)
            if (t.GetChild(i).sortingOrder != 0) { sorted = false; break; }
        if (sorted)
        {
            for (int i = 0; i < n; i++)
            {
                var c = t.GetChild(i);
                DrawNode(c, Local(c) * place, false);
            }
            return;
        }
        int start = _siblings.Count;
        for (int i = 0; i < n; i++) _siblings.Add(t.GetChild(i));
        // Stable: by sorting order, then sibling index.
        var span = _siblings.GetRange(start, n);
        var ordered = span.Select((c, i) => (c, i)).OrderBy(x => x.c.sortingOrder).ThenBy(x => x.i).Select(x => x.c).ToArray();
        _siblings.RemoveRange(start, n);
        foreach (var c in ordered) DrawNode(c, Local(c) * place, false);
    }

    // ---- placement helpers ----

    /// <summary>Screen pixels of a canvas point, within the drawing area.</summary>
    private XVec ToScreen(Vector2 canvasPoint) =>
        new((canvasPoint.X + Canvas.ReferenceResolution.X / 2f) * Scale, (Canvas.ReferenceResolution.Y / 2f - canvasPoint.Y) * Scale);

    private static (Vector2 origin, float sx, float sy, float rot, bool mirror) Decompose(Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rot = MathF.Atan2(m.M12, m.M11);
        bool mirror = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        return (m.Translation, sx, sy, rot, mirror);
    }

    private static XColor ToXna(EColor c, float alpha = 1f)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    // ---- images ----

    private void DrawImage(Image img, Transform t, Matrix3x2 place)
    {
        var size = t.sizeDelta;
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        if (size.X <= 0 || size.Y <= 0 || fill <= 0f || img.color.a <= 0f) return;
        var (origin, sx, sy, rot, mirror) = Decompose(place);
        var pivot = t.pivot;
        var slot = (img.sprite != null ? _atlas.SlotOf(img.sprite) : null) ?? _atlas.White;
        bool plain = slot == _atlas.White;
        var src = slot.Rect;
        int tw = src.Width, th = src.Height;
        float scaleX = size.X * sx * Scale / tw, scaleY = size.Y * sy * Scale / th;
        float px = mirror ? 1f - pivot.X : pivot.X;
        if (fill < 1f)
        {
            if (plain) { scaleX *= fill; px /= fill; }
            else src.Width = Math.Max(1, (int)MathF.Round(tw * fill));
        }
        _batch.Draw(slot.Texture, ToScreen(origin), src, ToXna(img.color), -rot, new XVec(px * tw, (1f - pivot.Y) * th),
            new XVec(scaleX, scaleY), mirror ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
        DrawnImages++;
    }

    // ---- texts ----

    private void DrawText(Text txt, Transform t, Matrix3x2 place)
    {
        if (!_fonts.Available || string.IsNullOrEmpty(txt.text) || txt.color.a <= 0f) return;
        var (origin, sx, sy, rot, _) = Decompose(place);
        float unitPx = sy * Scale;
        if (unitPx <= 0f) return;
        var size = t.sizeDelta;
        float w = size.X * sx * Scale, h = size.Y * sy * Scale;
        var block = _text.Layout(txt, txt.text, txt.color, txt.fontSize * unitPx, unitPx, txt.minFontSize * unitPx,
            txt.autoSize, w, h, txt.alignment);
        if (block.Runs.Count == 0) return;
        // Top-left of the text box relative to the pivot, in pixels (screen y grows down).
        float boxW = w > 0 ? w : block.Width, boxH = h > 0 ? h : block.Height;
        var pivot = t.pivot;
        var topLeft = new XVec(-pivot.X * boxW, -(1f - pivot.Y) * boxH);
        var at = ToScreen(origin);
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        foreach (var r in block.Runs)
        {
            var font = _fonts.Get(r.PixelSize);
            if (font == null) continue;
            var off = topLeft + new XVec(r.X, r.Y);
            if (rot == 0f)
                font.DrawText(_batch, r.Text, at + off, ToXna(r.Color));
            else
                font.DrawText(_batch, r.Text, at + new XVec(off.X * cos - off.Y * sin, off.X * sin + off.Y * cos),
                    ToXna(r.Color), -rot);
        }
        DrawnTexts++;
    }

    // ---- taps ----

    /// <summary>The top-most graphic that takes taps under a canvas point, as last drawn.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var (g, place, size, pivot) = _hits[i];
            if (!g.IsAlive || !g.isActiveAndEnabled) continue;
            if (!Matrix3x2.Invert(place, out var inv)) continue;
            var p = Vector2.Transform(canvasPoint, inv);
            float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
            if (p.X >= x0 && p.X <= x0 + size.X && p.Y >= y0 && p.Y <= y0 + size.Y) return g;
        }
        return null;
    }
}

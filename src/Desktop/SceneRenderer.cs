using System.Numerics;
using GloamHold.Engine;
using Microsoft.Xna.Framework.Graphics;
using EColor = GloamHold.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;

namespace GloamHold.Desktop;

/// <summary>
/// Submits the engine's draw list (<see cref="DrawList"/>): first every texture camera's pass into
/// its texture, then the screen's pass into the drawing area. It decides nothing about what is
/// shown: corners, texture coordinates, colours and clips come from the list as they stand; it
/// maps view units to pixels, finds each picture's place on the device and lays texts out with
/// the real faces.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteAtlas _atlas;
    private readonly Fonts _fonts;
    private readonly TextFormatter _text;
    private readonly QuadBatch _batch;
    private readonly DrawListBuilder _builder = new();
    private readonly DrawList _list = new();

    /// <summary>What the renderer asked of the device since the tally was last cleared.</summary>
    public DrawTally Tally { get; } = new();

    // The pass being drawn: pixels per view unit, the target's size in pixels, and where it sits in the back buffer.
    private float _scale = 1f;
    private Vector2 _half;
    private Microsoft.Xna.Framework.Point _origin;
    private object? _lastSource;
    private readonly Nowhere _nowhere;

    /// <summary>Takes the faces' glyph quads and keeps none of them.</summary>
    private sealed class Nowhere(GraphicsDevice device) : FontStashSharp.Interfaces.IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice => device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) { }
    }

    /// <summary>Pixels per canvas unit in the last frame.</summary>
    public float Scale { get; private set; } = 1f;

    public int DrawnImages { get; private set; }
    public int DrawnTexts { get; private set; }

    /// <summary>The list drawn in the last frame.</summary>
    public DrawList LastList => _list;

    /// <summary>The text layout, which is also the engine's text measurer while the window is open.</summary>
    public TextFormatter Text => _text;

    public SceneRenderer(GraphicsDevice device, Fonts fonts)
    {
        _device = device;
        _atlas = new SpriteAtlas(device, Tally);
        _fonts = fonts;
        _text = new TextFormatter(fonts, Tally);
        _batch = new QuadBatch(device, Tally);
        _nowhere = new Nowhere(device);
    }

    /// <summary>Forgets laid-out texts (the faces changed).</summary>
    public void FontsChanged() => _text.Clear();

    /// <summary>Builds the frame's list from the loaded scenes (on the game thread).</summary>
    public DrawList Build() => _builder.Build(_list);

    /// <summary>
    /// Draws the list: texture passes into their textures, then the screen pass into <paramref name="area"/>
    /// of the back buffer (<paramref name="backWidth"/> × <paramref name="backHeight"/>, cleared black around it),
    /// which shows the reference resolution at <paramref name="scale"/> pixels per unit.
    /// </summary>
    public void Draw(DrawList list, float scale, XRect area, int backWidth, int backHeight)
    {
        Scale = scale;
        DrawnImages = DrawnTexts = 0;
        Prepare(list, scale);
        for (int i = 0; i < list.passCount - 1; i++)
        {
            var pass = list.Pass(i);
            var target = TargetOf(pass.target!);
            _device.SetRenderTarget(target);
            _device.Clear(pass.clear is { } c ? Premultiplied(c) : XColor.Transparent);
            Submit(pass, 1f, target.Width, target.Height, Microsoft.Xna.Framework.Point.Zero);
        }
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(0, 0, backWidth, backHeight);
        _device.Clear(XColor.Black);
        _device.Viewport = new Viewport(area);
        var screen = list.screen;
        if (screen.clear is { } bg)
        {
            // The camera's clear colour fills the drawing area only (the bars stay black).
            _batch.Begin(area.Width, area.Height);
            var white = _atlas.White;
            var col = Premultiplied(bg);
            var uv = new XVec((white.Rect.X + 1f) / white.Texture.Width, (white.Rect.Y + 1f) / white.Texture.Height);
            _batch.Add(white.Texture, V(0, area.Height, col, uv), V(area.Width, area.Height, col, uv), V(area.Width, 0, col, uv), V(0, 0, col, uv));
            _batch.Flush();
        }
        Submit(screen, scale, area.Width, area.Height, area.Location);
    }

    /// <summary>
    /// Puts into textures, before the frame's first draw call, every picture and glyph the list draws that is not in
    /// one yet: the sprites into the atlas, the render targets, the glyphs of texts laid out afresh into the faces'
    /// pages. Under a software driver, writing into a texture that a draw call already queued in this frame reads
    /// holds the game thread until the driver's threads have drawn everything queued so far; at the frame's start
    /// nothing is queued (the last frame was presented), so the same writes cost only their copying.
    /// </summary>
    private void Prepare(DrawList list, float scale)
    {
        for (int i = 0; i < list.passCount; i++)
        {
            var pass = list.Pass(i);
            bool screen = i == list.passCount - 1;
            if (!screen) TargetOf(pass.target!);
            _scale = screen ? scale : 1f;
            var cmds = pass.commands;
            for (int k = 0; k < cmds.Count; k++)
            {
                var c = cmds[k];
                switch (c.kind == DrawKind.Text ? c.text : c.texture)
                {
                    case Text t when LaidOut(c, t, out _, out _) is { Inked: false } block:
                        InkGlyphs(block);
                        break;
                    case Sprite s:
                        _atlas.SlotOf(s);
                        break;
                    case RenderTexture rt:
                        TargetOf(rt);
                        break;
                }
            }
        }
    }

    /// <summary>Draws a block's runs where nothing is kept, so every glyph they need is drawn into the faces' pages.</summary>
    private void InkGlyphs(TextBlock block)
    {
        long from = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var r in block.Runs)
            _fonts.Get(r.PixelSize, block.Font)?.DrawText(_nowhere, r.Text, XVec.Zero, XColor.White);
        block.Inked = true;
        Tally.TextTicks += System.Diagnostics.Stopwatch.GetTimestamp() - from;
    }

    private static VertexPositionColorTexture V(float x, float y, XColor c, XVec uv) => new(new XVec3(x, y, 0f), c, uv);

    private RenderTarget2D TargetOf(RenderTexture t)
    {
        if (t.HostTexture is RenderTarget2D rt && !rt.IsDisposed && rt.Width == t.width && rt.Height == t.height) return rt;
        (t.HostTexture as IDisposable)?.Dispose();
        Tally.Targets++;
        rt = new RenderTarget2D(_device, t.width, t.height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        t.HostTexture = rt;
        return rt;
    }

    private void Submit(DrawPass pass, float scale, int width, int height, Microsoft.Xna.Framework.Point origin)
    {
        _scale = scale;
        _half = pass.size * 0.5f;
        _origin = origin;
        _lastSource = null;
        _batch.Begin(width, height);
        var cmds = pass.commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            _batch.SetClip(c.clip < 0 ? null : Scissor(pass.clips[c.clip]));
            if (c.kind == DrawKind.Text) DrawText(c);
            else DrawQuad(c);
        }
        _batch.Flush();
    }

    // ---- placement ----

    /// <summary>Pixels of a view point within the target (origin top-left, y down).</summary>
    private XVec ToPixels(Vector2 p) => new((p.X + _half.X) * _scale, (_half.Y - p.Y) * _scale);

    private XRect Scissor(Rect r)
    {
        var tl = ToPixels(new Vector2(r.xMin, r.yMax));
        var br = ToPixels(new Vector2(r.xMax, r.yMin));
        int x0 = (int)MathF.Floor(tl.X), y0 = (int)MathF.Floor(tl.Y);
        return new XRect(x0 + _origin.X, y0 + _origin.Y, Math.Max(0, (int)MathF.Ceiling(br.X) - x0), Math.Max(0, (int)MathF.Ceiling(br.Y) - y0));
    }

    /// <summary>A colour with alpha premultiplied.</summary>
    private static XColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    // ---- quads ----

    private void DrawQuad(in DrawCommand c)
    {
        Texture2D tex;
        XRect src;
        switch (c.texture)
        {
            case Sprite s when _atlas.SlotOf(s) is { } slot:
                tex = slot.Texture;
                src = slot.Rect;
                break;
            case RenderTexture rt:
                var target = TargetOf(rt);
                tex = target;
                src = new XRect(0, 0, target.Width, target.Height);
                break;
            default:
                // A plain colour samples the middle of the white block.
                tex = _atlas.White.Texture;
                src = new XRect(_atlas.White.Rect.X + 1, _atlas.White.Rect.Y + 1, 0, 0);
                break;
        }
        var col = Premultiplied(c.color);
        float tw = tex.Width, th = tex.Height;
        XVec Uv(Vector2 uv) => new((src.X + uv.X * src.Width) / tw, (src.Y + uv.Y * src.Height) / th);
        VertexPositionColorTexture P(Vector2 p, Vector2 uv)
        {
            var px = ToPixels(p);
            return new VertexPositionColorTexture(new XVec3(px.X, px.Y, 0f), col, Uv(uv));
        }
        _batch.Add(tex, P(c.p0, c.uv0), P(c.p1, c.uv1), P(c.p2, c.uv2), P(c.p3, c.uv3));
        if (!ReferenceEquals(c.source, _lastSource)) DrawnImages++;
        _lastSource = c.source;
    }

    // ---- texts ----

    /// <summary>The outline's reach round a letter of a pixel size: a twelfth of the size, at least a pixel.</summary>
    public static int OutlineReach(float pixelSize) => (int)MathF.Max(1f, MathF.Round(pixelSize / 12f));

    private static readonly Dictionary<int, (float x, float y)[]> OutlineOffsetsByReach = new();

    /// <summary>Where a letter is drawn in the outline's colour round its place: every whole pixel within the reach,
    /// so the outline is solid at any size (eight copies at the full reach alone leave slits between them once a
    /// letter is big).</summary>
    public static (float x, float y)[] OutlineOffsets(float pixelSize)
    {
        int d = OutlineReach(pixelSize);
        lock (OutlineOffsetsByReach)
        {
            if (OutlineOffsetsByReach.TryGetValue(d, out var known)) return known;
            var list = new List<(float, float)>();
            // The disc of the reach, its rim a little rounder than the circle so the reach itself is met on the diagonals too.
            for (int oy = -d; oy <= d; oy++)
                for (int ox = -d; ox <= d; ox++)
                    if ((ox != 0 || oy != 0) && ox * ox + oy * oy <= d * d + d) list.Add((ox, oy));
            return OutlineOffsetsByReach[d] = list.ToArray();
        }
    }

    private void DrawText(in DrawCommand c)
    {
        var txt = c.text!;
        long from = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawTextRuns(c, txt);
        Tally.TextTicks += System.Diagnostics.Stopwatch.GetTimestamp() - from;
    }

    /// <summary>A text command's block laid out at the pass's scale in its box of <paramref name="w"/> × <paramref name="h"/> pixels; null when nothing is drawn.</summary>
    private TextBlock? LaidOut(in DrawCommand c, Text txt, out float w, out float h)
    {
        w = h = 0f;
        if (!_fonts.Available && txt.font?.Data == null) return null;
        float unitPx = c.axisY.Length() * _scale;
        if (unitPx <= 0f) return null;
        w = (c.p1 - c.p0).Length() * _scale;
        h = (c.p3 - c.p0).Length() * _scale;
        var block = _text.Layout(txt, unitPx, w, h);
        return block.Runs.Count == 0 ? null : block;
    }

    private void DrawTextRuns(in DrawCommand c, Text txt)
    {
        if (LaidOut(c, txt, out float w, out float h) is not { } block) return;
        float rot = MathF.Atan2(c.axisX.Y, c.axisX.X);
        // Top-left of the text box relative to the pivot, in pixels (y grows down).
        float boxW = w > 0 ? w : block.Width, boxH = h > 0 ? h : block.Height;
        var pivot = txt.transform.pivot;
        var topLeft = new XVec(-pivot.X * boxW, -(1f - pivot.Y) * boxH);
        var at = ToPixels(c.origin);
        if (rot == 0f) at = new XVec(MathF.Round(at.X + topLeft.X), MathF.Round(at.Y + topLeft.Y)) - topLeft;
        float cos = MathF.Cos(-rot), sin = MathF.Sin(-rot);
        foreach (var r in block.Runs)
        {
            var font = _fonts.Get(r.PixelSize, block.Font);
            if (font == null) continue;
            var off = topLeft + new XVec(r.X, r.Y);
            var pos = rot == 0f ? at + off : at + new XVec(off.X * cos - off.Y * sin, off.X * sin + off.Y * cos);
            var col = Premultiplied(DrawColors.Times(r.Color, c.color));
            Tally.Runs++;
            if (txt.outline.a > 0f)
            {
                // The outline: the run drawn in the outline's colour all round its place.
                var ink = Premultiplied(DrawColors.Times(txt.outline with { a = txt.outline.a * r.Color.a }, c.color));
                foreach (var (ox, oy) in OutlineOffsets(r.PixelSize))
                    font.DrawText(_batch, r.Text, pos + new XVec(ox, oy), ink, rot == 0f ? 0f : -rot);
            }
            font.DrawText(_batch, r.Text, pos, col, rot == 0f ? 0f : -rot);
            if (r.Bold) font.DrawText(_batch, r.Text, pos + new XVec(MathF.Max(1f, r.PixelSize / 24f), 0f), col, rot == 0f ? 0f : -rot);
        }
        DrawnTexts++;
    }
}

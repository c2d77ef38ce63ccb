using Microsoft.Xna.Framework.Graphics;
using GloamHold.Engine;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace GloamHold.Desktop;

/// <summary>Where a sprite's pixels live on the device: a texture and the rectangle in it.</summary>
public sealed class SpriteSlot
{
    public SpriteSlot(Texture2D texture, XRect rect)
    {
        Texture = texture;
        Rect = rect;
    }

    public Texture2D Texture { get; }
    public XRect Rect { get; }
}

/// <summary>
/// Packs sprites into a few large textures (shelf by shelf) so that a screen of many pictures
/// draws with few texture changes. Each sprite gets a one-pixel border copied from its edge,
/// so smooth scaling never picks up a neighbour. Each page starts with a small white block
/// that plain rectangles are drawn from. Large sprites get a texture of their own.
/// </summary>
public sealed class SpriteAtlas
{
    public const int PageSize = 2048, MaxPacked = 512;

    private sealed class Page
    {
        public required Texture2D Texture;
        public int ShelfX, ShelfY, ShelfH;
    }

    private readonly GraphicsDevice _device;
    private readonly DrawTally _tally;
    private readonly List<Page> _pages = new();

    public SpriteAtlas(GraphicsDevice device, DrawTally tally)
    {
        _device = device;
        _tally = tally;
        White = NewPage();
    }

    /// <summary>A white texel (the centre of a white block on the first page).</summary>
    public SpriteSlot White { get; }

    private SpriteSlot NewPage()
    {
        var tex = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color);
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        tex.SetData(0, new XRect(0, 0, 4, 4), white, 0, white.Length);
        _pages.Add(new Page { Texture = tex, ShelfX = 5, ShelfY = 0, ShelfH = 5 });
        return new SpriteSlot(tex, new XRect(1, 1, 2, 2));
    }

    /// <summary>The slot of a sprite, made once from its pixels (alpha premultiplied); null for broken sprites.</summary>
    public SpriteSlot? SlotOf(Sprite sprite)
    {
        if (sprite.HostTexture is SpriteSlot s && !s.Texture.IsDisposed) return s;
        int w = sprite.width, h = sprite.height;
        if (w <= 0 || h <= 0 || sprite.Rgba.Length < w * h * 4) return null;
        long from = System.Diagnostics.Stopwatch.GetTimestamp();
        SpriteSlot slot;
        if (w > MaxPacked || h > MaxPacked)
        {
            var own = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            own.SetData(Premultiplied(sprite.Rgba, w, h, 0));
            slot = new SpriteSlot(own, new XRect(0, 0, w, h));
        }
        else
        {
            var (page, x, y) = Place(w + 2, h + 2);
            page.Texture.SetData(0, new XRect(x, y, w + 2, h + 2), Premultiplied(sprite.Rgba, w, h, 1), 0, (w + 2) * (h + 2) * 4);
            slot = new SpriteSlot(page.Texture, new XRect(x + 1, y + 1, w, h));
        }
        sprite.HostTexture = slot;
        _tally.SpriteUp(w, h, from);
        return slot;
    }

    private (Page page, int x, int y) Place(int w, int h)
    {
        var p = _pages[^1];
        if (p.ShelfX + w > PageSize)
        {
            p.ShelfY += p.ShelfH;
            p.ShelfX = 0;
            p.ShelfH = 0;
        }
        if (p.ShelfY + h > PageSize)
        {
            NewPage();
            p = _pages[^1];
            p.ShelfX = 0; p.ShelfY = 5; p.ShelfH = 0;
        }
        int x = p.ShelfX, y = p.ShelfY;
        p.ShelfX += w;
        p.ShelfH = Math.Max(p.ShelfH, h);
        return (p, x, y);
    }

    /// <summary>Pixels with alpha premultiplied and a border of <paramref name="pad"/> copied from the nearest edge.</summary>
    private static byte[] Premultiplied(byte[] src, int w, int h, int pad)
    {
        int ow = w + 2 * pad, oh = h + 2 * pad;
        var px = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
        {
            int sy = Math.Clamp(y - pad, 0, h - 1);
            for (int x = 0; x < ow; x++)
            {
                int sx = Math.Clamp(x - pad, 0, w - 1);
                int i = (sy * w + sx) * 4, o = (y * ow + x) * 4;
                int a = src[i + 3];
                px[o] = (byte)(src[i] * a / 255);
                px[o + 1] = (byte)(src[i + 1] * a / 255);
                px[o + 2] = (byte)(src[i + 2] * a / 255);
                px[o + 3] = (byte)a;
            }
        }
        return px;
    }
}

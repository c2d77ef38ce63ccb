using System.Numerics;

namespace GloamHold.Engine;

/// <summary>What a drawing command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A textured (or plain) quad; a triangle repeats its third corner as the fourth.</summary>
    Quad,

    /// <summary>A text widget's runs laid out in its box.</summary>
    Text,
}

/// <summary>
/// One drawing command in a pass's view units (centre (0,0), y up; on the screen, canvas units).
/// Everything that decides what the screen shows is already worked out: corners, texture
/// coordinates, the final colour and the clip rectangle. A host draws quads as the two triangles
/// (p0, p1, p2) and (p0, p2, p3), in list order, over what came before.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;

    /// <summary>A <see cref="Sprite"/>, a <see cref="RenderTexture"/>, or null for a plain colour.</summary>
    public object? texture;

    /// <summary>Quad corners: the picture's bottom-left, bottom-right, top-right and top-left as placed
    /// (mirroring and turning included). For a text: its box's corners.</summary>
    public Vector2 p0, p1, p2, p3;

    /// <summary>Texture coordinates of the four corners, 0..1 from the texture's top-left.</summary>
    public Vector2 uv0, uv1, uv2, uv3;

    /// <summary>The colour drawn with (straight alpha): for a quad the final colour; for a text the
    /// multiplier of its runs' colours (disabled tint and group alpha; the runs carry the text's own colour).</summary>
    public Color color;

    /// <summary>Index into the pass's clip rectangles, or -1 for none.</summary>
    public int clip;

    /// <summary>The text widget of a text command.</summary>
    public Text? text;

    /// <summary>For a text: where the box's pivot lands, and one widget unit along the box's x and y, in view units.</summary>
    public Vector2 origin, axisX, axisY;

    /// <summary>The widget, sprite renderer or figure the command came from.</summary>
    public object? source;

    /// <summary>The corners' bounding rectangle.</summary>
    public readonly Rect Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            float x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            float y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The centre of the corners.</summary>
    public readonly Vector2 Center => (p0 + p1 + p2 + p3) * 0.25f;

    /// <summary>Size of a text's font in view units per widget unit of font size.</summary>
    public readonly float TextScale => axisY.Length();

    /// <summary>The corners mapped by a matrix (the world into a camera's view).</summary>
    internal readonly DrawCommand Mapped(in Matrix3x2 m)
    {
        var c = this;
        c.p0 = Vector2.Transform(p0, m);
        c.p1 = Vector2.Transform(p1, m);
        c.p2 = Vector2.Transform(p2, m);
        c.p3 = Vector2.Transform(p3, m);
        if (kind == DrawKind.Text)
        {
            c.origin = Vector2.Transform(origin, m);
            c.axisX = Vector2.TransformNormal(axisX, m);
            c.axisY = Vector2.TransformNormal(axisY, m);
        }
        return c;
    }
}

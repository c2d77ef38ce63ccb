using System.Numerics;

namespace GloamHold.Engine;

/// <summary>An axis-aligned rectangle in canvas units (y up): <see cref="x"/>,<see cref="y"/> is the bottom-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);

    /// <summary>True when the point lies inside or on the edge (an empty rectangle holds nothing).</summary>
    public bool Contains(Vector2 p) => width > 0f && height > 0f && p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;
}

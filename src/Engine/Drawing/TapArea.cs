using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// A tappable area of a world object (a figure, a floor tile): a rectangle of <see cref="size"/>
/// world units around the object's position moved by <see cref="offset"/> (both scaled with the
/// object). It draws nothing; a tap through the camera on it reaches the nearest tap handler on
/// its object or above, as a tap on a widget does. Areas sort with the world by layer and order,
/// and the one drawn on top takes the tap; screen canvases cover them all.
/// </summary>
public class TapArea : Graphic
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public string sortingLayerName = SortingLayer.DefaultName;
    public int sortingOrder;

    /// <summary>The area in world units.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            float w = MathF.Abs(size.X * s.X), h = MathF.Abs(size.Y * s.Y);
            float cx = p.X + offset.X * s.X, cy = p.Y + offset.Y * s.Y;
            return new Rect(cx - w / 2f, cy - h / 2f, w, h);
        }
    }
}

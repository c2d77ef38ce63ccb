using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// A sprite drawn in the world through the camera: <see cref="pixelsPerUnit"/> sprite pixels
/// make one world unit, hung on <see cref="pivot"/> at the object's position, turned and scaled
/// with its transform, tinted by <see cref="color"/> and mirrored by the flips. Drawn among the
/// world's objects by sorting layer, then order (see <see cref="SortingGroup"/>).
/// </summary>
public class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public string sortingLayerName = SortingLayer.DefaultName;
    public int sortingOrder;
    public float pixelsPerUnit = 100f;

    /// <summary>Where the picture hangs on the position: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size of the drawn picture in the object's own units.</summary>
    public Vector2 size => sprite == null || pixelsPerUnit <= 0f
        ? Vector2.Zero
        : new Vector2(sprite.width / pixelsPerUnit, sprite.height / pixelsPerUnit);
}

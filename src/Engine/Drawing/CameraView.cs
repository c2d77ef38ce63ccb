using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// What a camera sees, as a mapping between world units and view units. The screen's view units
/// are canvas units (the 1280 × 720 reference area, centre (0,0), y up: where input reports taps and
/// screen canvases place widgets); a texture camera's view units are its texture's pixels from the
/// texture's centre. The camera's orthographic size is half the view's height in world units.
/// </summary>
public readonly struct CameraView
{
    /// <summary>The world point at the view's centre.</summary>
    public readonly Vector2 center;

    /// <summary>View units per world unit.</summary>
    public readonly float scale;

    /// <summary>Width and height of the view, in view units.</summary>
    public readonly Vector2 size;

    public CameraView(Vector2 center, float orthographicSize, Vector2 size)
    {
        this.center = center;
        this.size = size;
        scale = size.Y * 0.5f / MathF.Max(orthographicSize, 1e-4f);
    }

    /// <summary>The screen's view through a camera at a world point.</summary>
    public static CameraView Screen(Vector2 center, float orthographicSize) => new(center, orthographicSize, Canvas.ReferenceResolution);

    /// <summary>A camera's view: into its texture when it has one, else on the screen.</summary>
    public static CameraView Of(Camera camera)
    {
        var p = camera.transform.position;
        var t = camera.targetTexture;
        var size = t != null ? new Vector2(t.width, t.height) : Canvas.ReferenceResolution;
        return new CameraView(new Vector2(p.X, p.Y), camera.orthographicSize, size);
    }

    public Vector2 WorldToView(Vector2 world) => (world - center) * scale;

    public Vector2 WorldToView(Vector3 world) => WorldToView(new Vector2(world.X, world.Y));

    public Vector2 ViewToWorld(Vector2 view) => center + view / scale;

    /// <summary>The world rectangle the view shows.</summary>
    public Rect WorldRect
    {
        get
        {
            var half = size * 0.5f / scale;
            return new Rect(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f);
        }
    }

    /// <summary>The world-to-view mapping as a matrix (world points times it give view points).</summary>
    public Matrix3x2 Matrix => new(scale, 0f, 0f, scale, -center.X * scale, -center.Y * scale);
}

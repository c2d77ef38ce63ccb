using System.Numerics;

namespace GloamHold.Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the height it shows, in
/// world units, around its world position (x and y; it looks along z and does not turn). The camera
/// the screen shows (<see cref="main"/>) clears to <see cref="backgroundColor"/> and the screen
/// canvases draw over what it sees. A camera with a <see cref="targetTexture"/> draws into that
/// texture instead, for a raw image on a canvas to show.</summary>
public class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 1f);
    public int depth;

    /// <summary>Draw into this texture instead of the screen (null: the screen).</summary>
    public RenderTexture? targetTexture;

    /// <summary>The first active camera on an object tagged or named "MainCamera", or else the first active
    /// camera that draws to the screen. Texture cameras never stand in for it.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Widgets.AllActive<Camera>())
            {
                if (!c.isActiveAndEnabled || c.targetTexture != null) continue;
                if (IsMain(c.gameObject)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>True for the object the scene names as its main camera.</summary>
    public static bool IsMain(GameObject go) => go.tag == "MainCamera" || go.name == "MainCamera";

    /// <summary>The view this camera draws through, as it stands now.</summary>
    public CameraView View => CameraView.Of(this);

    /// <summary>A world point on the screen, in canvas units (centre (0,0), y up: where input reports taps
    /// and where a screen canvas places a widget). For a texture camera: in the texture's pixels from its centre.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => View.WorldToView(world);

    /// <summary>The world point under a screen point (canvas units; see <see cref="WorldToScreenPoint"/>), at z 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => new(View.ViewToWorld(screen), 0f);
}

namespace GloamHold.Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the height it shows, in
/// world units; the renderer clears to <see cref="backgroundColor"/>.</summary>
public class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 1f);
    public int depth;

    /// <summary>The first active camera tagged "MainCamera", or else the first active camera.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var go in GameObject.FindGameObjectsWithTag("MainCamera"))
            {
                var c = go.GetComponent<Camera>();
                if (c != null && c.isActiveAndEnabled) return c;
            }
            foreach (var c in Widgets.AllActive<Camera>())
                if (c.isActiveAndEnabled) return c;
            return null;
        }
    }
}

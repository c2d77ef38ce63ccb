using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// The follow camera's pan target and drag panning. When made it puts an object named
/// <see cref="PanTargetName"/> at the scene's root, at the camera's x and y, and has the
/// <see cref="FollowCamera2D"/> on the same object follow it (the battle camera moves that target).
/// While <see cref="allowPan"/> is on, dragging the pointer over the world (a press that no widget
/// or tap area takes) moves the target, so the view follows the finger.
/// </summary>
public class CameraPanAndZoom : Behaviour
{
    /// <summary>Name of the pan target object in the scene.</summary>
    public const string PanTargetName = "CameraPanTarget";

    /// <summary>Drag panning (the menus switch it).</summary>
    public bool allowPan;

    public Transform? panTarget { get; private set; }

    private bool _panning;
    private Vector2 _last;

    protected override void Awake()
    {
        var p = transform.position;
        var go = new GameObject(PanTargetName);
        go.transform.position = new Vector3(p.X, p.Y, 0f);
        panTarget = go.transform;
        var follow = GetComponent<FollowCamera2D>();
        if (follow != null && follow.target == null) follow.target = panTarget;
    }

    protected override void OnDestroy()
    {
        if (panTarget != null && panTarget.gameObject.IsAlive) GameObject.Destroy(panTarget.gameObject);
    }

    protected override void Update()
    {
        if (!allowPan || panTarget == null || !panTarget.gameObject.IsAlive)
        {
            _panning = false;
            return;
        }
        var at = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _panning = Widgets.HitTest(at) == null;
            _last = at;
        }
        if (!_panning) return;
        if (!Input.GetMouseButton(0))
        {
            _panning = false;
            return;
        }
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        var delta = at - _last;
        _last = at;
        if (delta == Vector2.Zero) return;
        var world = delta / cam.View.scale;
        panTarget.position -= new Vector3(world.X, world.Y, 0f);
    }
}

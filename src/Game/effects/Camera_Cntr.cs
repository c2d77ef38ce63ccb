using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The main camera's controller (on "MainCamera", under its rig): the battle's camera moves. A hit
/// shakes the rig ("Normal"), a player unit's skill zooms in on the caster ("ShortZoomIn") and the end
/// of the skill zooms back out (<see cref="ResetCameraSize"/>); the battle's set-up brings the view onto
/// the battlefield (<see cref="TargetMove"/>). The option "ScreenShake_YN" = "N" switches every move
/// off; "ZoomVolume" is the resting size the zooms return to. Also the home camera's drag panning.
/// </summary>
public partial class Camera_Cntr : Behaviour
{
    /// <summary>The resting size when the option was never set.</summary>
    public const float DefaultZoom = 7.9f;

    /// <summary>The follow smoothness once a zoom has finished.</summary>
    public const float Smoothness = 0.15f;

    /// <summary>The pan target that the follow camera follows.</summary>
    public GameObject? TargetOfCamera;

    public FollowCamera2D? PC;

    /// <summary>The pan-and-zoom extension (its drag panning is switched by the menus).</summary>
    public CameraPanAndZoom? PC_PANANDZOOM;

    public Camera? CA;

    /// <summary>The camera rig: the camera's parent, which the shake moves.</summary>
    public GameObject? Main;

    public Vector3 Main_Origin_Position;

    /// <summary>The component's own camera request, reused by <see cref="ResetCameraSize"/>.</summary>
    public Dictionary<string, object?> HT = new(StringComparer.Ordinal);

    /// <summary>"Y" while a zoom-out asked for by <see cref="ResetCameraSize"/> has not completed.</summary>
    public string ResetCameraSize_YN = "N";

    /// <summary>The x the view rests at between zooms: where <see cref="TargetMove"/> last sent the pan
    /// target (the battlefield during a battle, the floor on the map). A zoom's "PositionX" is measured from
    /// it, and every zoom-out comes back to it, so a skill's zoom never leaves the battle at the screen's edge.</summary>
    public float RestX;

    private bool _dragEnabled = true;

    /// <summary>Drag panning of the pan-and-zoom extension; the home options screen switches it off while open.</summary>
    public bool DragEnabled
    {
        get => PC_PANANDZOOM?.allowPan ?? _dragEnabled;
        set
        {
            _dragEnabled = value;
            if (PC_PANANDZOOM != null) PC_PANANDZOOM.allowPan = value;
        }
    }

    protected override void Awake()
    {
        Main = transform.parent?.gameObject;
        if (Main != null) Main_Origin_Position = Main.transform.position;
        Gather();
    }

    protected override void Start() => Gather();

    private void Gather()
    {
        PC ??= GetComponent<FollowCamera2D>();
        PC_PANANDZOOM ??= GetComponent<CameraPanAndZoom>();
        CA ??= GetComponent<Camera>();
        TargetOfCamera ??= PC_PANANDZOOM?.panTarget?.gameObject ?? GameObject.Find(CameraPanAndZoom.PanTargetName);
    }

    /// <summary>The resting size: the option "ZoomVolume", 7.9 when it was never set.</summary>
    public static float ZoomVolume => Prefs.GetFloat(StoreKeys.ZoomVolume, DefaultZoom);

    private static bool ShakeOff => Prefs.GetString(StoreKeys.ScreenShake_YN, "") == "N";

    /// <summary>One camera move: "Normal" (a shake), "ShortZoomIn", "ShortZoomOut" or "ShortZoomInOut" with
    /// "PositionX" and "Duration" in the request; any other type does nothing.</summary>
    public void CameraAction(string Type, IDictionary<string, object?>? HT_Param)
    {
        if (ShakeOff) return;
        switch (Type)
        {
            case "Normal": Shake(); break;
            case "ShortZoomIn": Zoom(HT_Param, zoomIn: true, zoomOut: false); break;
            case "ShortZoomOut": Zoom(HT_Param, zoomIn: false, zoomOut: true); break;
            case "ShortZoomInOut": Zoom(HT_Param, zoomIn: true, zoomOut: true); break;
        }
    }

    private void Shake()
    {
        if (Main == null) return;
        var rig = Main.transform;
        Tween.Kill(rig);
        const float duration = 0.1f, strength = 0.5f;
        const int vibrations = 10;
        Tween.Shake(rig, () => rig.position, v => rig.position = v, duration, new Vector3(strength, strength, 0f),
                (int)(vibrations / duration), 90f, fadeOut: true)
            .OnComplete(CallbackNormal);
    }

    private void Zoom(IDictionary<string, object?>? param, bool zoomIn, bool zoomOut)
    {
        var target = TargetOfCamera?.transform;
        if (target != null) Tween.Kill(target);
        if (CA != null) Tween.Kill(CA);
        if (PC != null) PC.horizontalFollowSmoothness = PC.verticalFollowSmoothness = 0f;
        float x = 0f, duration;
        if ((zoomIn && !TryFloat(param, "PositionX", out x)) || !TryFloat(param, "Duration", out duration))
        {
            Log.Error("camera zoom asked for without \"PositionX\" or \"Duration\"");
            return;
        }
        float rest = ZoomVolume;
        float near = rest - 0.5f;
        if (target != null)
        {
            Tween pan;
            if (zoomIn && zoomOut)
            {
                target.MoveXTo(RestX + x, duration).SetEase(Ease.OutExpo);
                pan = target.MoveXTo(RestX, duration).SetEase(Ease.InExpo).SetDelay(duration);
            }
            else pan = target.MoveXTo(zoomIn ? RestX + x : RestX, duration).SetEase(zoomIn ? Ease.OutExpo : Ease.InExpo);
            pan.OnComplete(CallbackShortZoom);
        }
        if (CA != null)
        {
            if (zoomIn && zoomOut)
            {
                CA.OrthoSizeTo(near, duration).SetEase(Ease.OutExpo);
                CA.OrthoSizeTo(rest, duration).SetEase(Ease.InExpo).SetDelay(duration);
            }
            else CA.OrthoSizeTo(zoomIn ? near : rest, duration).SetEase(zoomIn ? Ease.OutExpo : Ease.InExpo);
        }
    }

    private static bool TryFloat(IDictionary<string, object?>? p, string key, out float value)
    {
        value = 0f;
        if (p == null || !p.TryGetValue(key, out var v) || v == null) return false;
        switch (v)
        {
            case float f: value = f; return true;
            case double d: value = (float)d; return true;
            case int i: value = i; return true;
            default: return false;
        }
    }

    /// <summary>The shake's end: the rig back where it was made.</summary>
    public void CallbackNormal()
    {
        if (Main != null) Main.transform.position = Main_Origin_Position;
    }

    /// <summary>A zoom's end: the camera follows smoothly again and a reset may be asked for anew.</summary>
    public void CallbackShortZoom()
    {
        if (PC != null) PC.horizontalFollowSmoothness = PC.verticalFollowSmoothness = Smoothness;
        ResetCameraSize_YN = "N";
    }

    /// <summary>Zooms back out after a player unit's skill (once: a second call while one runs does nothing).</summary>
    public void ResetCameraSize()
    {
        if (ResetCameraSize_YN != "N") return;
        ResetCameraSize_YN = "Y";
        if (TargetOfCamera != null) Tween.Kill(TargetOfCamera.transform);
        if (CA != null) Tween.Kill(CA);
        float rest = ZoomVolume;
        if (ShakeOff)
        {
            // Camera moves are off: a camera left zoomed in goes back to rest at once.
            if (CA != null) CA.orthographicSize = rest;
            if (TargetOfCamera != null) TargetOfCamera.transform.position = TargetOfCamera.transform.position with { X = RestX };
            CallbackShortZoom();
            return;
        }
        if (CA == null || CA.orthographicSize == rest)
        {
            // Nothing to zoom out: no zoom-out will clear the flag, so it is cleared here.
            ResetCameraSize_YN = "N";
            return;
        }
        HT.Clear();
        HT["PositionX"] = 0f;
        HT["Duration"] = 0.1f;
        CameraAction("ShortZoomOut", HT);
    }

    /// <summary>Moves the pan target to (PositionX, 0, 0) over Duration seconds (0: at once); the view rests
    /// there between zooms.</summary>
    public void TargetMove(float PositionX, float Duration)
    {
        RestX = PositionX;
        if (TargetOfCamera == null) return;
        var t = TargetOfCamera.transform;
        var to = new Vector3(PositionX, 0f, 0f);
        if (Duration <= 0f)
        {
            Tween.Kill(t);
            t.position = to;
            return;
        }
        t.MoveTo(to, Duration);
    }
}

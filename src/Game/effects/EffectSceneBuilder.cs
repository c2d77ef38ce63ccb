using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What a scene needs of the effects: the camera with its rig, the battle effects' holder and the effect player.</summary>
public static class EffectSceneBuilder
{
    public const string RigName = "CameraRig";

    /// <summary>The main camera under its rig: follow camera, pan target, drag panning where asked, the camera moves.</summary>
    public static Camera BuildCamera(float size, bool dragPan)
    {
        var rig = new GameObject(RigName);
        var go = new GameObject("MainCamera", rig.transform);
        go.tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        go.AddComponent<FollowCamera2D>();
        go.AddComponent<CameraPanAndZoom>().allowPan = dragPan;
        go.AddComponent<Camera_Cntr>().DragEnabled = dragPan;
        return cam;
    }

    /// <summary>The effect player under "Manager" (the battle effects' holder "EffectParent" comes with the battlefield).</summary>
    public static Ani_Manager_Cntr BuildPlayer(GameObject manager)
    {
        return new GameObject("Ani_Manager", manager.transform).AddComponent<Ani_Manager_Cntr>();
    }
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The camera of a preview figure: an object of the figure that films it into a named render texture.</summary>
public static class PreviewCamera
{
    /// <summary>Gives the camera object a camera drawing into the texture at the path, framed around the figure.</summary>
    public static void Film(GameObject? cameraObject, string texturePath, Vector3 localPlace, float size)
    {
        if (cameraObject == null || texturePath == "") return;
        var cam = cameraObject.GetComponent<Camera>() ?? cameraObject.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.targetTexture = RenderTexture.Load(texturePath);
        cameraObject.transform.localPosition = localPlace;
    }
}

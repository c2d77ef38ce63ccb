using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Installs the figures' painters and templates (monsters, pets); the unit skeleton data is built on first use.</summary>
public static class FigureTemplates
{
    public static void Register()
    {
        MonsterFigures.RegisterTemplates();
        PetFigures.RegisterTemplates();
        CreatureArt.RegisterPainter();
        Portraits.Register();
    }

    /// <summary>A world camera ("MainCamera") for a scene whose figures stand in the world.</summary>
    public static Camera WorldCamera(float orthographicSize, Color background)
    {
        var go = new GameObject("MainCamera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.backgroundColor = background;
        return cam;
    }
}

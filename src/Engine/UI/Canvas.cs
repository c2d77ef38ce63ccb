using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// A root of drawn widgets. Widgets under a canvas are placed in canvas units: the canvas
/// centre is (0,0), x grows to the right and y upwards, and the reference resolution
/// (1280 × 720) fills the window. Canvases draw in <see cref="sortingOrder"/> order (equal
/// orders in hierarchy order); within a canvas, widgets draw in hierarchy order, siblings
/// ordered by <see cref="Transform.sortingOrder"/>, later ones on top.
/// </summary>
public class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public int sortingOrder;

    /// <summary>Over the world on the screen (the default), or placed in the world like a sprite: then its
    /// widgets are in world units under its transform and it sorts with the world by layer and order.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The sorting layer of a canvas placed in the world.</summary>
    public string sortingLayerName = SortingLayer.DefaultName;
}

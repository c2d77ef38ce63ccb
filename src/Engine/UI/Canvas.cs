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

    /// <summary>On a canvas inside a screen canvas: it draws and takes taps as a canvas of its own at its
    /// <see cref="sortingOrder"/>, over whatever its parent canvas draws after it (an opened list over the
    /// controls that follow it), instead of at its place among its parent's widgets.</summary>
    public bool overrideSorting;

    private static readonly List<Canvas> Shown = new();

    static Canvas() => GameLoop.Resetting += Shown.Clear;

    /// <summary>True for a shown canvas inside a screen canvas that sorts on its own (inside a canvas placed
    /// in the world it stays among its parent's widgets).</summary>
    internal bool IsRaised
    {
        get
        {
            if (!overrideSorting || !isActiveAndEnabled || renderMode == RenderMode.WorldSpace || transform.parent == null) return false;
            var root = Widgets.RootCanvas(transform);
            return root != null && root != this && root.renderMode != RenderMode.WorldSpace;
        }
    }

    /// <summary>The shown raised canvases, in the order they were shown.</summary>
    internal static void CollectRaised(List<Canvas> into)
    {
        for (int i = 0; i < Shown.Count; i++)
        {
            var c = Shown[i];
            if (c.IsAlive && c.IsRaised) into.Add(c);
        }
    }

    protected override void OnEnable() => Shown.Add(this);

    protected override void OnDisable() => Shown.Remove(this);
}

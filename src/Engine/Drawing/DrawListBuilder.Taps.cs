using System.Numerics;

namespace GloamHold.Engine;

public sealed partial class DrawListBuilder
{
    private readonly List<int> _hitOrder = new();

    /// <summary>The builder input uses to find world objects under a tap (apart from the one that draws).</summary>
    internal static DrawListBuilder ForTaps { get; } = new();

    /// <summary>
    /// The top-most world graphic under a screen point (canvas units) through the main camera: widgets of
    /// canvases placed in the world and <see cref="TapArea"/>s, in reverse drawing order; null when none
    /// takes the tap or there is no camera.
    /// </summary>
    public Graphic? HitTestWorld(Vector2 screenPoint)
    {
        Collect();
        var cam = MainCamera;
        if (cam == null) return null;
        var world = CameraView.Of(cam).ViewToWorld(screenPoint);
        _hitOrder.Clear();
        Flatten(0);
        for (int k = _hitOrder.Count - 1; k >= 0; k--)
        {
            var item = _items[_hitOrder[k]];
            if (item.kind == ItemKind.WorldCanvas)
            {
                var g = Widgets.HitTestCanvas((Canvas)item.obj, world);
                if (g != null) return g;
            }
            else if (item.obj is TapArea a && a.raycastTarget && a.WorldRect.Contains(world) && Widgets.GroupsBlock(a.transform))
                return a;
        }
        return null;
    }

    private void Flatten(int container)
    {
        var list = _containers[container];
        if (list.Count > 1) list.Sort(_byKey);
        foreach (int i in list)
        {
            var item = _items[i];
            if (item.kind == ItemKind.Group) Flatten(item.container);
            else if (item.kind is ItemKind.WorldCanvas or ItemKind.Tap) _hitOrder.Add(i);
        }
    }
}

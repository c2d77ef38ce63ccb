using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Makes canvases placed in the world: bars, labels and marks over a figure.</summary>
public static class WorldCanvas
{
    /// <summary>A canvas object under <paramref name="parent"/> at a local position, whose widgets are
    /// <paramref name="unitsPerCanvasUnit"/> world units per canvas unit (0.01: a 100-unit wide bar is one
    /// world unit), sorting with the world at a layer and order.</summary>
    public static Canvas Create(string name, Transform? parent, Vector3 localPosition, float unitsPerCanvasUnit = 0.01f,
        string sortingLayerName = SortingLayer.DefaultName, int sortingOrder = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(unitsPerCanvasUnit, unitsPerCanvasUnit, 1f);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingLayerName = sortingLayerName;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}

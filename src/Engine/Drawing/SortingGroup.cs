namespace GloamHold.Engine;

/// <summary>
/// Sorts the whole branch below it as one piece: among the world's objects the branch draws at the
/// group's sorting layer and order, and within the branch its sprites and figures sort by their own
/// layers and orders. A figure made of many sprites stays in one piece in front of or behind another.
/// </summary>
public class SortingGroup : Behaviour
{
    public string sortingLayerName = SortingLayer.DefaultName;
    public int sortingOrder;
}

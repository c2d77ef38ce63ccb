namespace GloamHold.Game;

/// <summary>One cell of a path search: its place, the link to the cell before it and the search scores.</summary>
public sealed class GridPoint
{
    public GridPoint(int row, int column, GridPoint? parent = null)
    {
        Row = row;
        Column = column;
        Parent = parent;
    }

    public int Row { get; }
    public int Column { get; }
    public GridPoint? Parent { get; set; }

    /// <summary>Cost from the search's origin.</summary>
    public int G { get; set; }

    /// <summary>Estimated cost to the goal.</summary>
    public int H { get; set; }

    public int F { get; set; }

    public bool SameCell(GridPoint other) => Row == other.Row && Column == other.Column;

    /// <summary>The tile name of the cell: row + "_" + column.</summary>
    public string TileName => Row + "_" + Column;

    public override string ToString() => TileName;
}

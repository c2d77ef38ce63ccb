namespace GloamHold.Game;

/// <summary>
/// The shortest walk between two cells of the floor's walkability grid (0 walkable, 1 wall), four
/// neighbours per cell, step cost 10 and estimate 10 × Manhattan distance. Which of several shortest
/// walks it answers is fixed: the least F first, earlier entries first among equals; neighbours up,
/// left, right, down; an open cell's link changes only for a strictly shorter G. Every cell of a walk
/// is entered and handled, so these choices are part of the game.
/// </summary>
public sealed class GridPathFinder
{
    private const int Step = 10;
    private static readonly (int dr, int dc)[] Neighbours = { (-1, 0), (0, -1), (0, 1), (1, 0) };

    private readonly int[,] _grid;
    private readonly int _rows, _columns;

    public GridPathFinder(int[,] grid, int rows, int columns)
    {
        _grid = grid;
        _rows = rows;
        _columns = columns;
    }

    /// <summary>The point of <paramref name="goal"/>'s cell, its links leading back to <paramref name="origin"/>; null when no path exists.</summary>
    public GridPoint? FindPath(GridPoint origin, GridPoint goal)
    {
        var open = new List<GridPoint> { new(origin.Row, origin.Column) };
        var closed = new bool[_rows, _columns];
        while (open.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < open.Count; i++)
                if (open[i].F < open[best].F) best = i;
            var point = open[best];
            open.RemoveAt(best);
            if (Inside(point.Row, point.Column)) closed[point.Row, point.Column] = true;
            foreach (var (dr, dc) in Neighbours)
            {
                int r = point.Row + dr, c = point.Column + dc;
                if (!Inside(r, c) || _grid[r, c] != 0 || closed[r, c]) continue;
                int g = point.G + Step;
                var known = open.Find(p => p.Row == r && p.Column == c);
                if (known != null)
                {
                    if (g < known.G)
                    {
                        known.Parent = point;
                        known.G = g;
                        known.F = g + known.H;
                    }
                    continue;
                }
                int h = Step * (Math.Abs(r - goal.Row) + Math.Abs(c - goal.Column));
                open.Add(new GridPoint(r, c, point) { G = g, H = h, F = g + h });
            }
            var reached = open.Find(p => p.SameCell(goal));
            if (reached != null) return reached;
        }
        return null;
    }

    private bool Inside(int r, int c) => r >= 0 && r < _rows && c >= 0 && c < _columns;
}

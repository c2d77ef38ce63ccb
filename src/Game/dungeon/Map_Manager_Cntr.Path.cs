using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The party's walk: the shortest path to a tapped cell, priced in walk points, then walked a cell every 0.15 s.</summary>
public partial class Map_Manager_Cntr
{
    /// <summary>Game seconds between two steps of a walk.</summary>
    public const float StepSeconds = 0.15f;

    /// <summary>Finds, prices and starts (or refuses) the walk from the doll's cell to the tapped cell.</summary>
    public void FindWay(GridPoint StartPoint, GridPoint EndPoint)
    {
        int c = CheckNeedWalkCountForStep();
        maze = new GridPathFinder(matrix, MapLayouts.Rows, MapLayouts.Columns);
        // Searching from the tapped cell makes the answer start at the doll and run forward along the walk.
        way = maze.FindPath(EndPoint, StartPoint);
        if (way == null) return;
        int cost = c * GetWayCount(way);
        int have = STMC?.Walk_Count ?? 0;
        if (have >= cost)
        {
            StopSequence(nameof(IE_GoToWay));
            StartSequence(nameof(IE_GoToWay), way);
        }
        else if (have < c)
        {
            STMC?.OpenRetryPopup("Walk");
        }
        else
        {
            var doll = TMC?.UnitForDoll;
            STMC?.DollSay(Lang_Manager_Cntr.gt("Event_Manager_186"), 1f);
            string direction = EndPoint.Column > StartPoint.Column ? "Right" : EndPoint.Column < StartPoint.Column ? "Left" : "";
            if (direction == "" || STMC == null || direction == STMC.Doll_Direction) return;
            STMC.Doll_Direction = direction;
            var body = doll?.transform.Find("Body");
            if (body != null) body.localScale = new Vector3(-body.localScale.X, body.localScale.Y, 0f);
        }
    }

    /// <summary>The number of steps of the path that starts at <paramref name="parent"/>.</summary>
    public int GetWayCount(GridPoint? parent)
    {
        int count = 0;
        for (var p = parent?.Parent; p != null; p = p.Parent) count++;
        return count;
    }

    /// <summary>The walking sequence: hands the run controller one cell of the path every 0.15 s, the doll's own cell left out.</summary>
    public IEnumerator IE_GoToWay(GridPoint parent)
    {
        GridPoint? p = parent;
        while (true)
        {
            p = p?.Parent;
            if (p == null)
            {
                yield return NextFrame;
                yield break;
            }
            STMC?.TileMove(p.TileName);
            yield return Wait(StepSeconds);
        }
    }
}

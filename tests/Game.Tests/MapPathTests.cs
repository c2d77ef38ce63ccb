/*
 * Checks the party's walk in two stages. The first tests call GridPathFinder directly on small
 * grids and on every fixed layout, and compare the cells it returns. The later ones go through the
 * map manager's FindWay on an open floor, where walk points, floor number and carried items decide
 * whether the party walks, turns or gets the retry offer. An accepted walk runs as the IE_GoToWay
 * sequence, so those tests advance game time and then read the doll's cell and the remaining
 * points from the stage manager.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>The party's path to a tapped cell: which of the shortest walks it takes, its price, and the walk itself.</summary>
[Collection("Global")]
public class MapPathTests
{
    private static readonly string[] Open = { "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1", "o1 o1 o1 o1 o1 o1 o1 o1 o1 o1" };

    /// <summary>
    /// The finder takes 1 for a wall and 0 for open ground; only "x1" becomes a wall.
    /// </summary>
    private static int[,] Grid(string[][] rows)
    {
        var g = new int[4, 10];
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 10; c++)
            g[r, c] = rows[r][c] == "x1" ? 1 : 0;
        return g;
    }

    /// <summary>The cells a walk from the doll enters, as the map manager asks the finder for them.</summary>
    private static string[]? Walk(string[][] rows, (int r, int c) doll, (int r, int c) tap)
    {
        // The search is asked for from the tap to the doll. The node returned is the doll's cell,
        // and its Parent links lead on to the tap, so following them gives the steps in walking
        // order without reversing. The doll's own cell is not among the steps.
        var way = new GridPathFinder(Grid(rows), 4, 10).FindPath(new GridPoint(tap.r, tap.c), new GridPoint(doll.r, doll.c));
        if (way == null) return null;
        var steps = new List<string>();
        for (var p = way.Parent; p != null; p = p.Parent) steps.Add(p.TileName);
        Assert.Equal(doll, (way.Row, way.Column));
        return steps.ToArray();
    }

    /// <summary>
    /// On open ground the sideways part runs along the upper of the two rows: from 0_0 to 3_3 it
    /// goes right and then down, from 3_9 to 0_0 up and then left.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // Open floor: along the doll's row first, then down the tapped column.
        new object[] { Open, 0, 0, 3, 3, "0_1 0_2 0_3 1_3 2_3 3_3" },
        new object[] { Open, 1, 1, 0, 0, "0_1 0_0" },
        new object[] { Open, 3, 9, 0, 0, "2_9 1_9 0_9 0_8 0_7 0_6 0_5 0_4 0_3 0_2 0_1 0_0" },
        // One wall under 0_1: of the two shortest walks the one over the top row wins.
        new object[] { new[] { Open[0], "o1 x1 o1 o1 o1 o1 o1 o1 o1 o1", Open[2], Open[3] }, 0, 0, 2, 2, "0_1 0_2 1_2 2_2" },
        // Walls leave one way round.
        new object[] { new[] { Open[0], "o1 x1 x1 o1 o1 o1 o1 o1 o1 o1", Open[2], Open[3] }, 0, 0, 2, 2, "1_0 2_0 2_1 2_2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_walk_takes_the_shortest_path_the_tie_rules_pick(string[] rows, int dr, int dc, int tr, int tc, string expected)
    {
        Assert.Equal(expected.Split(' '), Walk(MapWorld.Rows(rows), (dr, dc), (tr, tc)));
    }

    [Fact]
    public void A_walled_off_cell_or_the_doll_s_own_cell_gives_no_path()
    {
        // Walls at 0_1 and 1_0 shut in the corner although 1_1 is open, so this also shows that
        // diagonal steps are not allowed.
        var rows = MapWorld.Rows("o1 x1 o1 o1 o1 o1 o1 o1 o1 o1", "x1 o1 o1 o1 o1 o1 o1 o1 o1 o1", Open[2], Open[3]);
        Assert.Null(Walk(rows, (0, 0), (2, 2)));
        // Tapping the doll's own cell gives null, not an empty walk.
        Assert.Null(Walk(MapWorld.Rows(Open), (1, 1), (1, 1)));
    }

    [Fact]
    public void On_every_fixed_layout_each_walkable_cell_is_reached_by_a_shortest_walk_over_neighbours()
    {
        for (int n = 1; n <= 120; n++)
        {
            var rows = MapLayouts.Layout(n)!;
            var dist = new Dictionary<(int, int), int> { [(0, 0)] = 0 };
            var q = new Queue<(int r, int c)>(new[] { (0, 0) });
            while (q.Count > 0)
            {
                var (r, c) = q.Dequeue();
                // A separate flood works out the true distances, so the finder is not judged by
                // its own results.
                foreach (var (nr, nc) in new[] { (r - 1, c), (r, c - 1), (r, c + 1), (r + 1, c) })
                    if (nr is >= 0 and < 4 && nc is >= 0 and < 10 && rows[nr][nc] != "x1" && dist.TryAdd((nr, nc), dist[(r, c)] + 1))
                        q.Enqueue((nr, nc));
            }
            foreach (var ((r, c), d) in dist)
            {
                // The start is skipped because a walk to the doll's own cell is null.
                if (d == 0) continue;
                var steps = Walk(rows, (0, 0), (r, c));
                Assert.True(steps != null && steps.Length == d, $"layout {n}: no shortest walk to {r}_{c}");
                (int pr, int pc) = (0, 0);
                foreach (var s in steps!)
                {
                    var p = s.Split('_').Select(int.Parse).ToArray();
                    // A row and column difference of 1 in total means a step to a direct
                    // neighbour, with no jump or diagonal.
                    Assert.Equal(1, Math.Abs(p[0] - pr) + Math.Abs(p[1] - pc));
                    Assert.NotEqual("x1", rows[p[0]][p[1]]);
                    (pr, pc) = (p[0], p[1]);
                }
            }
        }
    }

    /// <summary>
    /// UseFloor comes after Load so that the open grid replaces the floor Load built.
    /// </summary>
    private static MapWorld OpenFloor(int walkPoints, int floor = 1)
    {
        var w = new MapWorld(1, floor, walkPoints: walkPoints);
        w.Load();
        w.UseFloor(MapWorld.Rows(Open));
        return w;
    }

    /// <summary>
    /// Y is the row and X the column, giving the same "row_column" form as the finder's tile names.
    /// </summary>
    private static string DollCell(MapWorld w) => w.Stage.Doll_Position_Y + "_" + w.Stage.Doll_Position_X;

    [Fact]
    public void A_tap_with_walk_points_for_the_whole_walk_walks_a_cell_every_0_15_seconds()
    {
        using var w = OpenFloor(walkPoints: 6);
        w.Map.FindWay(new GridPoint(0, 0), new GridPoint(3, 3));
        // The first step is taken at once, each further one 0.15 s of game time after the last.
        Assert.Equal("0_1", DollCell(w));
        // The second step falls due between the eighth and the tenth frame.
        w.Host.Frames(8);
        Assert.Equal("0_1", DollCell(w));
        w.Host.Frames(2);
        Assert.Equal("0_2", DollCell(w));
        // With the time scale at 0 a further second moves nobody, so the wait between steps
        // follows game time.
        Time.timeScale = 0f;
        w.Host.Advance(1.0);
        Assert.Equal("0_2", DollCell(w));
        Time.timeScale = 1f;
        w.Host.Advance(1.0);
        Assert.Equal("3_3", DollCell(w));
        // Six steps at one point each use up all six points.
        Assert.Equal(0, w.Stage.Walk_Count);
        Assert.Same(MapWorld.Cell(3, 3).transform, MapWorld.Manager.transform.Find("Team_Manager")!.gameObject.GetComponent<Team_Manager_Cntr>()!.Unit_Doll!.transform.parent);
        Assert.Equal(0, w.Map.RunningSequenceCount(nameof(Map_Manager_Cntr.IE_GoToWay)));
    }

    [Fact]
    public void A_new_tap_during_a_walk_replaces_it()
    {
        using var w = OpenFloor(walkPoints: 100);
        w.Map.FindWay(new GridPoint(0, 0), new GridPoint(0, 9));
        // Steps fall at 0, 0.15 and 0.30 s, so the doll stands on the third cell.
        w.Host.Advance(0.31);
        Assert.Equal("0_3", DollCell(w));
        w.Map.FindWay(new GridPoint(0, 3), new GridPoint(3, 3));
        // A count of 1 shows that the first walk was stopped; two running together would both move
        // the doll.
        Assert.Equal(1, w.Map.RunningSequenceCount(nameof(Map_Manager_Cntr.IE_GoToWay)));
        w.Host.Advance(1.0);
        Assert.Equal("3_3", DollCell(w));
    }

    [Fact]
    public void A_tap_on_a_tile_walks_the_party_there()
    {
        using var w = OpenFloor(walkPoints: 50);
        // The floor stands in the world: the tap lands where the camera shows the tile.
        var at = CameraView.Of(GameObject.Find("MainCamera")!.GetComponent<Camera>()!).WorldToView(MapWorld.Tile(2, 4).transform.position);
        Assert.True(w.Host.TapAt(at.X, at.Y));
        w.Host.Advance(2.0);
        Assert.Equal("2_4", DollCell(w));
        // Two rows and four columns make six steps, and 50 - 6 = 44.
        Assert.Equal(44, w.Stage.Walk_Count);
    }

    [Fact]
    public void Short_of_the_whole_price_the_doll_says_so_and_turns_without_a_step()
    {
        using var w = OpenFloor(walkPoints: 7, floor: 2000);
        var body = MapWorld.Mgr<Team_Manager_Cntr>("Team_Manager").UnitForDoll!.transform.Find("Body")!;
        body.localScale = new Vector3(1f, 1f, 1f);
        // Four steps at two points each: seven points are short.
        w.Map.FindWay(new GridPoint(0, 4), new GridPoint(2, 2));
        w.Host.Advance(1.0);
        Assert.Equal("0_0", DollCell(w));
        Assert.Equal(7, w.Stage.Walk_Count);
        Assert.Equal("Left", w.Stage.Doll_Direction);
        Assert.Equal(new Vector3(-1f, 1f, 0f), body.localScale);

        // Facing the way already: no second turn.
        w.Map.FindWay(new GridPoint(0, 4), new GridPoint(2, 2));
        // The turn mirrors the body by its X scale; mirroring again would have brought it back to
        // 1.
        Assert.Equal(new Vector3(-1f, 1f, 0f), body.localScale);

        // Exactly the price walks.
        w.Stage.Walk_Count = 8;
        w.Map.FindWay(new GridPoint(0, 0), new GridPoint(2, 2));
        w.Host.Advance(1.0);
        Assert.Equal("2_2", DollCell(w));
        Assert.Equal(0, w.Stage.Walk_Count);
    }

    [Fact]
    public void Fewer_points_than_one_step_offer_the_retry_whatever_the_path()
    {
        // On floor 2000 a step costs two points, so one point cannot pay for any step. That is
        // checked apart from the whole price, which with seven points led only to the doll's
        // message.
        using var w = OpenFloor(walkPoints: 1, floor: 2000);
        w.Map.FindWay(new GridPoint(0, 0), new GridPoint(0, 1));
        // The run controller opens the retry offer: it is recorded and cell taps are refused.
        Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
        Assert.Equal("Y", w.Stage.StopTileClick);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Not enough steps"));
        Assert.Equal(0, w.Map.RunningSequenceCount(nameof(Map_Manager_Cntr.IE_GoToWay)));
        Assert.Equal("0_0", DollCell(w));
    }

    [Fact]
    public void With_the_boots_acting_every_reachable_tap_walks_for_nothing()
    {
        // Zero points would otherwise bring up the retry offer, so the boots have to count before
        // that check as well as waive the price.
        using var w = OpenFloor(walkPoints: 0);
        MapWorld.Carry("UnlimitWalkBoots");
        w.Map.FindWay(new GridPoint(0, 0), new GridPoint(3, 9));
        // Twelve steps need eleven waits of 0.15 s, about 1.65 s, so three seconds are ample.
        w.Host.Advance(3.0);
        Assert.Equal("3_9", DollCell(w));
        Assert.Equal(0, w.Stage.Walk_Count);
    }
}

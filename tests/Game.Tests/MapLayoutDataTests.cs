/*
 * Checks the fixed layouts as data, straight from MapLayouts and without a loaded world. A layout
 * is four rows of ten cell codes, and layouts are numbered from 1. Count tallies codes, Find
 * locates one, and Walks floods outward from 0_0 to tell which cells can be reached and in how
 * many steps. The tests use these to check each layout by itself, then the totals and averages
 * over the set, so moving even one cell can break several expectations at once.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Floors;

using Event_Manager_Cntr = GloamHold.Game.Event_Manager_Cntr;
using Map_Manager_Cntr = GloamHold.Game.Map_Manager_Cntr;
using Stage_Manager_Cntr = GloamHold.Game.Stage_Manager_Cntr;
using Team_Manager_Cntr = GloamHold.Game.Team_Manager_Cntr;

/// <summary>The 120 fixed floor layouts and the duel floor as shipped: every invariant, every total and the spread of the set.</summary>
[Collection("Global")]
public class MapLayoutDataTests
{
    /// <summary>
    /// Cells per code over all 120 layouts. The values sum to 120 * 40 = 4800, so recoding a cell
    /// means lowering one total and raising another. The keys also serve as the list of permitted
    /// codes.
    /// </summary>
    private static readonly Dictionary<string, int> Totals = new()
    {
        ["x1"] = 1748, ["o1"] = 1034, ["t1"] = 544, ["t2"] = 340, ["t3"] = 148, ["t4"] = 95, ["t5"] = 53,
        ["e1"] = 42, ["e2"] = 31, ["e3"] = 65, ["e4"] = 31, ["e5"] = 62, ["e6"] = 29, ["e7"] = 53, ["e8"] = 24, ["e9"] = 78,
        ["m1"] = 120, ["b1"] = 45, ["b2"] = 31, ["b3"] = 29, ["b4"] = 23, ["b5"] = 14, ["a1"] = 39, ["po"] = 120, ["o5"] = 1, ["x9"] = 1,
    };

    /// <summary>
    /// Numbers of the layouts that hold exactly one "a1" cell; the others hold none. There are 39
    /// entries, matching the "a1" total above.
    /// </summary>
    private static readonly int[] RandomBoxLayouts =
    {
        1, 2, 3, 6, 10, 11, 13, 18, 20, 21, 24, 26, 28, 31, 33, 35, 37, 39, 42, 43, 46, 49, 56, 58, 59, 60, 63, 65, 67, 68, 69, 70, 80, 88,
        89, 93, 98, 108, 117,
    };

    /// <summary>
    /// Layout 61 has the set's single "x9" and layout 87 its single "o5", so both one-off codes are
    /// pinned in place here.
    /// </summary>
    public static IEnumerable<object[]> Fixed() => new[]
    {
        new object[] { 1, new[] { "o1 o1 t2 o1 o1 o1 t3 e3 x1 po", "x1 t1 o1 x1 t2 e1 x1 t2 o1 o1", "x1 o1 o1 x1 t1 b3 x1 t2 a1 x1", "b2 e1 t3 o1 t1 t5 x1 t4 b1 m1" } },
        new object[] { 61, new[] { "o1 x1 x1 t1 t2 t1 o1 x1 x1 t1", "o1 x1 x1 t1 t2 po o1 e1 x1 o1", "t1 x1 x1 t1 t2 t1 t1 x9 o1 m1", "t1 e9 e9 t1 t2 t1 t2 x1 x1 t1" } },
        new object[] { 87, new[] { "o1 x1 m1 e6 t2 e7 t4 o1 o1 t1", "o1 x1 x1 o1 o1 o1 x1 o1 x1 o1", "t1 x1 x1 e6 t2 e8 x1 t2 x1 e9", "t1 t2 t3 o1 o5 o1 x1 po x1 t5" } },
    };

    /// <summary>
    /// Layout n lands at index n - 1, hence the + 1 wherever an index is turned back into a layout
    /// number.
    /// </summary>
    private static string[][][] All() => Enumerable.Range(1, 120).Select(n => MapLayouts.Layout(n)!).ToArray();

    private static int Count(string[][] rows, Func<string, bool> which) => rows.Sum(r => r.Count(which));

    /// <summary>Shortest walks from 0_0 over cells that are not "x1" (absent: unreachable).</summary>
    private static Dictionary<(int, int), int> Walks(string[][] rows, Func<string, bool>? wall = null)
    {
        // Only "x1" blocks by default; "x9" counts as walkable unless the caller's own test says
        // otherwise.
        wall ??= c => c == "x1";
        var d = new Dictionary<(int, int), int> { [(0, 0)] = 0 };
        var q = new Queue<(int r, int c)>();
        q.Enqueue((0, 0));
        while (q.Count > 0)
        {
            var (r, c) = q.Dequeue();
            foreach (var (nr, nc) in new[] { (r - 1, c), (r, c - 1), (r, c + 1), (r + 1, c) })
            {
                // The queue hands out cells in order of distance, so the first visit to a cell
                // already has its shortest walk and later ones are skipped.
                if (nr < 0 || nr > 3 || nc < 0 || nc > 9 || wall(rows[nr][nc]) || d.ContainsKey((nr, nc))) continue;
                d[(nr, nc)] = d[(r, c)] + 1;
                q.Enqueue((nr, nc));
            }
        }
        return d;
    }

    /// <summary>
    /// Gives the first match in reading order, or (-1, -1) when the code is absent. "po" and "m1"
    /// occur once per layout, so for them the answer is unambiguous.
    /// </summary>
    private static (int r, int c) Find(string[][] rows, string code)
    {
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 10; c++)
            if (rows[r][c] == code) return (r, c);
        return (-1, -1);
    }

    [Theory]
    [MemberData(nameof(Fixed))]
    public void The_three_layouts_shown_in_full_are_kept_exactly(int n, string[] expected)
    {
        Assert.Equal(expected.Select(r => r.Split(' ')), MapLayouts.Layout(n)!);
    }

    [Fact]
    public void Every_layout_keeps_the_floor_invariants()
    {
        var all = All();
        Assert.Equal(120, all.Length);
        var seen = new HashSet<string>();
        for (int n = 1; n <= 120; n++)
        {
            var rows = all[n - 1];
            Assert.Equal(4, rows.Length);
            Assert.All(rows, r => Assert.Equal(10, r.Length));
            Assert.All(rows.SelectMany(r => r), c => Assert.Contains(c, Totals.Keys));
            Assert.Equal("o1", rows[0][0]);
            Assert.Equal(1, Count(rows, c => c == "po"));
            Assert.Equal(1, Count(rows, c => c == "m1"));
            Assert.Equal(RandomBoxLayouts.Contains(n) ? 1 : 0, Count(rows, c => c == "a1"));
            // Walks lists the reachable cells, start included; if that equals 40 minus the walls,
            // no open cell is cut off.
            Assert.True(Walks(rows).Count == 40 - Count(rows, c => c == "x1"), $"layout {n} has a walkable cell that cannot be reached");
            Assert.True(seen.Add(string.Join(",", rows.SelectMany(r => r))), $"layout {n} repeats another");
        }
    }

    [Fact]
    public void Each_code_adds_up_to_its_total_and_walls_to_their_row_counts()
    {
        var all = All();
        foreach (var (code, total) in Totals)
            Assert.True(all.Sum(l => Count(l, c => c == code)) == total, $"{code}: {all.Sum(l => Count(l, c => c == code))} cells, not {total}");
        int[] byRow = Enumerable.Range(0, 4).Select(r => all.Sum(l => l[r].Count(c => c == "x1"))).ToArray();
        // The four row counts add up to the "x1" total of 1748.
        Assert.Equal(new[] { 321, 585, 528, 314 }, byRow);
        Assert.All(MapLayouts.Layout(80)![3], c => Assert.Equal("x1", c));
        Assert.Equal((3, 4), Find(MapLayouts.Layout(87)!, "o5"));
        Assert.Equal((2, 7), Find(MapLayouts.Layout(61)!, "x9"));
    }

    [Fact]
    public void The_set_spreads_as_the_shipped_floors_do()
    {
        var all = All();
        int[] walls = all.Select(l => Count(l, c => c == "x1")).ToArray();
        Assert.Equal(3, walls.Min());
        Assert.Equal(25, walls.Max());
        // IndexOf finds the first layout with the extreme value; the Single checks below show that
        // no other layout shares it.
        Assert.Equal(120, Array.IndexOf(walls, 3) + 1);
        Assert.Equal(47, Array.IndexOf(walls, 25) + 1);
        Assert.Single(walls, 3);
        Assert.Single(walls, 25);
        // 1748 walls / 120 layouts = 14.57. The other averages of cell counts follow from Totals
        // in the same way, for example 1180 events / 120 = 9.83.
        Assert.InRange(walls.Average(), 14.5, 14.7);

        int[] events = all.Select(l => Count(l, c => c[0] == 't')).ToArray();
        // A lower bound on the minimum and an upper bound on the maximum together hold every
        // layout between 4 and 23 events.
        Assert.InRange(events.Min(), 4, 23);
        Assert.InRange(events.Max(), 4, 23);
        Assert.InRange(events.Average(), 9.7, 9.9);
        Assert.True(events.Count(e => e is >= 7 and <= 11) > 60, "most layouts hold 7 to 11 events");

        int[] enemies = all.Select(l => Count(l, c => c[0] == 'e')).ToArray();
        Assert.InRange(enemies.Max(), 1, 7);
        // Layout 48 is the only one without an enemy cell.
        Assert.Equal(new[] { 48 }, enemies.Select((e, i) => (e, i)).Where(x => x.e == 0).Select(x => x.i + 1));
        Assert.InRange(enemies.Average(), 3.4, 3.6);

        int[] boxes = all.Select(l => Count(l, c => c[0] == 'b')).ToArray();
        Assert.InRange(boxes.Max(), 0, 4);
        Assert.Equal(35, boxes.Count(b => b == 0));
        Assert.InRange(boxes.Average(), 1.1, 1.3);

        // Indexing the walks by the found cell throws if that cell is unreachable, so this also
        // relies on the reachability invariant.
        int[] portal = all.Select(l => Walks(l)[Find(l, "po")]).ToArray();
        int[] monster = all.Select(l => Walks(l)[Find(l, "m1")]).ToArray();
        Assert.InRange(portal.Min(), 3, 24);
        Assert.InRange(portal.Max(), 3, 24);
        Assert.InRange(portal.Average(), 11.0, 11.2);
        Assert.InRange(monster.Min(), 1, 23);
        Assert.InRange(monster.Max(), 1, 23);
        Assert.InRange(monster.Average(), 10.0, 10.2);
        Assert.Equal(38, all.Count(l => Find(l, "po").c == 9));
        Assert.Equal(49, all.Count(l => Find(l, "po").r == 3));
        Assert.Equal(32, all.Count(l => Find(l, "po").r == 0));
    }

    [Fact]
    public void In_layout_61_the_monster_is_reached_only_through_the_x9_cell()
    {
        var rows = MapLayouts.Layout(61)!;
        Assert.True(Walks(rows).ContainsKey((2, 9)));
        // With "x9" treated as a wall too, the monster's cell 2_9 drops out of the flood, so no
        // way round exists.
        Assert.False(Walks(rows, c => c is "x1" or "x9").ContainsKey((2, 9)));
    }

    [Fact]
    public void The_duel_floor_holds_only_the_opponent_on_its_open_first_row()
    {
        var pvp = MapLayouts.Pvp;
        Assert.Equal("o1 o1 o1 o1 e1 o1 o1 o1 o1 o1".Split(' '), pvp[0]);
        for (int r = 1; r < 4; r++) Assert.All(pvp[r], c => Assert.Equal("x1", c));
    }
}

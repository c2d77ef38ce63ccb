namespace GloamHold.Desktop.Tests;

/// <summary>
/// The outline round an outlined text (the battle's floating numbers and words) is solid at every size: each pixel
/// within the outline's reach of the letters' ink is inked by some copy, also round the thinnest parts of a letter.
/// </summary>
public class TextOutlineTests
{
    /// <summary>Thin parts of letters, as the pixels of their ink: a dot, a one-pixel stroke across, one up, one slanted.</summary>
    private static readonly Dictionary<string, (int x, int y)[]> Inks = new()
    {
        ["dot"] = new[] { (0, 0) },
        ["stroke across"] = Enumerable.Range(-6, 13).Select(x => (x, 0)).ToArray(),
        ["stroke up"] = Enumerable.Range(-6, 13).Select(y => (0, y)).ToArray(),
        ["slanted stroke"] = Enumerable.Range(-6, 13).Select(k => (k, k / 2)).ToArray(),
    };

    [Theory]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(44f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void The_outline_leaves_no_slit_round_the_thin_parts_of_a_letter(float pixelSize)
    {
        int d = SceneRenderer.OutlineReach(pixelSize);
        var offsets = SceneRenderer.OutlineOffsets(pixelSize);
        var faults = new List<string>();
        foreach (var (name, ink) in Inks)
        {
            var inked = new HashSet<(int, int)>(ink);
            foreach (var (ox, oy) in offsets)
                foreach (var (x, y) in ink) inked.Add((x + (int)ox, y + (int)oy));
            // Every pixel as near the ink as the reach must be inked; the ends of a stroke count as round.
            var slit = (from y in Enumerable.Range(-d - 8, 2 * d + 17)
                        from x in Enumerable.Range(-d - 8, 2 * d + 17)
                        let near = ink.Min(p => MathF.Sqrt((x - p.x) * (x - p.x) + (y - p.y) * (y - p.y)))
                        where near <= d && !inked.Contains((x, y))
                        select $"{name}: a slit at ({x}, {y}), {near:0.0} px from the ink").FirstOrDefault();
            if (slit != null) faults.Add(slit);
        }
        Assert.True(faults.Count == 0, $"reach {d} px: " + string.Join("; ", faults));
        // The outline reaches no farther than its reach (rounded a little on the diagonals).
        Assert.All(offsets, o => Assert.True(MathF.Sqrt(o.x * o.x + o.y * o.y) <= d + 0.5f, $"{o} lies past the reach {d}"));
    }
}

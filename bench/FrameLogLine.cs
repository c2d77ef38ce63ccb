using System.Globalization;
using System.Text.RegularExpressions;

namespace GloamHold.Bench;

/// <summary>
/// One frame of the window's --frame-times log, as the first-battle bench reads it: the frame's wall and CPU time on
/// the game thread, the methods compiled and collections in it, where its time went (<see cref="Parts"/>, as a build
/// that logs it says it; empty for an older build's line) and the battle's state.
/// </summary>
internal sealed record FrameLogLine(int Frame, int Step, double At, double Ms, double Cpu, int Compiled, int Gc, string Parts, string Battle)
{
    private static readonly Regex Line = new(
        @"^frame (\d+) step (\d+) at ([\d.]+) s: ([\d.]+) ms, cpu ([\d.]+) ms, (\d+) compiled, (\d+) gc(?:; (.*?))?, battle (\S+)$",
        RegexOptions.CultureInvariant | RegexOptions.Multiline);

    /// <summary>Every frame line of a log, in its order; other lines are passed over.</summary>
    public static List<FrameLogLine> Read(string log) => Line.Matches(log).Select(m => new FrameLogLine(
        int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
        double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
        double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture),
        int.Parse(m.Groups[7].Value, CultureInfo.InvariantCulture), m.Groups[8].Value, m.Groups[9].Value)).ToList();
}

using System.Diagnostics;
using System.Globalization;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using GloamHold.Bench;
using GloamHold.Engine;
using GloamHold.Tests.Shared;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// The --frame-times log: each drawn frame's time on the game thread split into its parts (the game's steps, building
/// the draw list, submitting it, presenting), wall and CPU each, beside what the renderer asked of the device, the
/// collector's work and the battle's state, in one line a frame that the first-battle bench reads back.
/// </summary>
[Collection("Global")]
public class FrameLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Regex PartsOf = new(
        @"^pause ([\d.]+) ms, (\d+) KB; update ([\d.]+)/([\d.]+), build ([\d.]+)/([\d.]+), submit ([\d.]+)/([\d.]+), present ([\d.]+)/([\d.]+) ms; (.*)$",
        RegexOptions.CultureInvariant);

    private static double[] Times(Match m) =>
        Enumerable.Range(3, 8).Select(g => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Spends the game thread's own CPU until it has spent <paramref name="ms"/> more.</summary>
    private static void Busy(double ms)
    {
        double until = BenchDraw.ThreadCpuMs() + ms;
        long spin = 0;
        while (BenchDraw.ThreadCpuMs() < until) spin++;
        GC.KeepAlive(spin);
    }

    [Fact]
    public void EachFrameIsCountedPartByPartAndTheBenchReadsItsLine()
    {
        var fonts = new Fonts();
        Assert.True(fonts.Available, "no system face to lay the text out with (bash scripts/setup-deps.sh)");
        string state = "ReadyBattle";
        var tally = new DrawTally();
        var log = new FrameTimes(() => "battle " + state) { Tally = tally };
        var layout = new TextFormatter(fonts, tally);
        var text = new GameObject("Label").AddComponent<Text>();
        text.text = "1234";
        text.fontSize = 40;
        text.transform.sizeDelta = new System.Numerics.Vector2(300, 80);

        // Before any frame has started, nothing is logged.
        log.End();
        Assert.Equal("", log.ToString());

        // A frame whose steps spend the thread's CPU, that lays out one text (asked twice, laid out once) and puts a
        // sprite into the atlas while building, and whose presenting waits asleep, as a driver's wait does.
        int step = Time.frameCount;
        log.Begin();
        Busy(6);
        log.Ended(FrameTimes.Part.Update);
        layout.Layout(text, 1f, 300, 80);
        layout.Layout(text, 1f, 300, 80);
        tally.SpriteUp(64, 32, Stopwatch.GetTimestamp());
        log.Ended(FrameTimes.Part.Build);
        log.Ended(FrameTimes.Part.Submit);
        var asleep = Stopwatch.StartNew();
        Assert.True(Eventually.Until(() => asleep.Elapsed.TotalMilliseconds >= 25));
        log.Ended(FrameTimes.Part.Present);
        log.End();

        // A frame that allocates, collects and compiles, and draws nothing new: the counts start again.
        state = "Battle";
        log.Begin();
        var kept = new byte[3 * 1024 * 1024];
        GC.Collect(0);
        var method = new DynamicMethod("Answer", typeof(int), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldc_I4, 42);
        il.Emit(OpCodes.Ret);
        Assert.Equal(42, method.CreateDelegate<Func<int>>()());
        log.Ended(FrameTimes.Part.Update);
        log.Ended(FrameTimes.Part.Build);
        log.Ended(FrameTimes.Part.Submit);
        log.Ended(FrameTimes.Part.Present);
        log.End();
        GC.KeepAlive(kept);
        log.End();

        var frames = FrameLogLine.Read(log.ToString());
        Assert.Equal(new[] { 1, 2 }, frames.Select(f => f.Frame));
        Assert.Equal(new[] { "ReadyBattle", "Battle" }, frames.Select(f => f.Battle));
        Assert.Equal(step, frames[0].Step);

        var first = PartsOf.Match(frames[0].Parts);
        Assert.True(first.Success, frames[0].Parts);
        var t = Times(first);
        // The steps' time is CPU; presenting is wall time the thread spent asleep.
        Assert.True(t[1] >= 6 && t[0] >= t[1] - 0.2, frames[0].Parts);
        Assert.True(t[6] >= 25 && t[7] < t[6] / 2, frames[0].Parts);
        Assert.True(frames[0].Ms >= t[0] + t[6] - 0.2 && frames[0].Ms <= t.Where((_, i) => i % 2 == 0).Sum() + 0.2, frames[0].Parts);
        Assert.True(frames[0].Cpu >= 6, frames[0].Parts);
        Assert.StartsWith("0 calls (0 texture, 0 clip), 1 sprites up (2 kpx, ", first.Groups[11].Value);
        Assert.Contains(", 0 targets, 1 layouts, ", first.Groups[11].Value);

        var second = PartsOf.Match(frames[1].Parts);
        Assert.True(second.Success, frames[1].Parts);
        Assert.True(int.Parse(second.Groups[2].Value, CultureInfo.InvariantCulture) >= 3 * 1024, frames[1].Parts);
        Assert.True(frames[1].Gc >= 1 && frames[1].Compiled >= 1, frames[1].Parts);
        Assert.StartsWith("0 calls (0 texture, 0 clip), 0 sprites up (0 kpx, ", second.Groups[11].Value);
        Assert.Contains(", 0 targets, 0 layouts, ", second.Groups[11].Value);
    }
}

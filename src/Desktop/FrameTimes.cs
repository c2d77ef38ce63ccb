using System.Diagnostics;
using System.Globalization;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The game thread's time per drawn frame (--frame-times, with --run-for): from the end of the wait for the
/// frame's turn to the start of the next one (input, game steps, the draw list, submission and presenting), wall
/// and thread CPU, the methods the just-in-time compiler compiled on the game thread in it, the collections, and
/// what the probe says of the frame (the battle's state). Printed one line a frame when the window closes.
/// </summary>
public sealed class FrameTimes
{
    private readonly Func<string> _probe;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly StringBuilder _lines = new();
    private double _from = -1, _cpuFrom;
    private long _methodsFrom;
    private int _gcFrom, _frame;

    public FrameTimes(Func<string> probe) => _probe = probe;

    /// <summary>The frame's work begins (its turn has come).</summary>
    public void Begin()
    {
        _from = _wall.Elapsed.TotalMilliseconds;
        _cpuFrom = BenchDraw.ThreadCpuMs();
        _methodsFrom = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _gcFrom = GC.CollectionCount(0);
    }

    /// <summary>The frame's work has ended (the next frame waits for its turn): one line, then the probe, outside the time.</summary>
    public void End()
    {
        if (_from < 0) return;
        double ms = _wall.Elapsed.TotalMilliseconds - _from, cpu = BenchDraw.ThreadCpuMs() - _cpuFrom;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _methodsFrom;
        int gcs = GC.CollectionCount(0) - _gcFrom;
        _lines.Append(string.Create(CultureInfo.InvariantCulture,
            $"frame {++_frame} step {Time.frameCount} at {_from / 1000:0.000} s: {ms:0.00} ms, cpu {cpu:0.00} ms, {methods} compiled, {gcs} gc, {_probe()}\n"));
        _from = -1;
    }

    public override string ToString() => _lines.ToString();
}

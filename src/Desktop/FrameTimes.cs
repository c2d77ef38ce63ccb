using System.Diagnostics;
using System.Globalization;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Desktop;

/// <summary>
/// The game thread's time per drawn frame (--frame-times, with --run-for): from the end of the wait for the
/// frame's turn to the start of the next one (input, game steps, the draw list, submission and presenting), wall
/// and thread CPU, the methods the just-in-time compiler compiled on the game thread in it, the collections, and
/// what the probe says of the frame (the battle's state). Beside them, where the frame's time went: the collector's
/// pauses, the bytes the game thread allocated, each part of the frame (the game's steps, building the draw list,
/// submitting it, presenting) by wall and CPU, and what the renderer asked of the device (<see cref="DrawTally"/>).
/// Printed one line a frame when the window closes.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>The parts of a frame, in their order; each ends where the next one begins.</summary>
    public enum Part { Update, Build, Submit, Present }

    private static readonly string[] PartNames = { "update", "build", "submit", "present" };

    private readonly Func<string> _probe;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly StringBuilder _lines = new();
    private readonly double[] _partWall = new double[PartNames.Length], _partCpu = new double[PartNames.Length];
    private double _from = -1, _cpuFrom, _markWall, _markCpu;
    private long _methodsFrom, _allocFrom;
    private TimeSpan _pauseFrom;
    private int _gcFrom, _frame;

    public FrameTimes(Func<string> probe) => _probe = probe;

    /// <summary>What the renderer asked of the device; cleared at each frame's start.</summary>
    public DrawTally? Tally { get; set; }

    /// <summary>The frame's work begins (its turn has come).</summary>
    public void Begin()
    {
        _from = _markWall = _wall.Elapsed.TotalMilliseconds;
        _cpuFrom = _markCpu = BenchDraw.ThreadCpuMs();
        _methodsFrom = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _gcFrom = GC.CollectionCount(0);
        _pauseFrom = GC.GetTotalPauseDuration();
        _allocFrom = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(_partWall);
        Array.Clear(_partCpu);
        Tally?.Clear();
    }

    /// <summary>A part of the frame has ended: the time since the last mark is that part's.</summary>
    public void Ended(Part part)
    {
        if (_from < 0) return;
        double wall = _wall.Elapsed.TotalMilliseconds, cpu = BenchDraw.ThreadCpuMs();
        _partWall[(int)part] += wall - _markWall;
        _partCpu[(int)part] += cpu - _markCpu;
        _markWall = wall;
        _markCpu = cpu;
    }

    /// <summary>The frame's work has ended (the next frame waits for its turn): one line, then the probe, outside the time.</summary>
    public void End()
    {
        if (_from < 0) return;
        double ms = _wall.Elapsed.TotalMilliseconds - _from, cpu = BenchDraw.ThreadCpuMs() - _cpuFrom;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _methodsFrom;
        int gcs = GC.CollectionCount(0) - _gcFrom;
        double pause = (GC.GetTotalPauseDuration() - _pauseFrom).TotalMilliseconds;
        long kb = (GC.GetAllocatedBytesForCurrentThread() - _allocFrom) / 1024;
        _lines.Append(string.Create(CultureInfo.InvariantCulture,
            $"frame {++_frame} step {Time.frameCount} at {_from / 1000:0.000} s: {ms:0.00} ms, cpu {cpu:0.00} ms, {methods} compiled, {gcs} gc; "));
        _lines.Append(string.Create(CultureInfo.InvariantCulture, $"pause {pause:0.0} ms, {kb} KB; "));
        for (int i = 0; i < PartNames.Length; i++)
            _lines.Append(i == 0 ? "" : ", ").Append(string.Create(CultureInfo.InvariantCulture, $"{PartNames[i]} {_partWall[i]:0.0}/{_partCpu[i]:0.0}"));
        _lines.Append(" ms; ");
        if (Tally != null) _lines.Append(Tally).Append(", ");
        _lines.Append(_probe()).Append('\n');
        _from = -1;
    }

    public override string ToString() => _lines.ToString();
}

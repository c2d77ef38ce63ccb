using System.Diagnostics;
using System.Reflection;

namespace GloamHold.Bench;

/// <summary>A figure to measure. Each benchmark prints its own figures and its target.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run();
}

/// <summary>
/// The state a "warm" figure names: the just-in-time compiler idle. The runtime compiles a method's optimised code in
/// the background only after the method has been called a number of times, and holds that back for 100 ms each time
/// the process calls a method for the first time; code measured before then shares a core with the compiler and runs
/// partly unoptimised, by an amount that depends on what ran before it. Every benchmark warms up through here.
/// </summary>
public static class Warm
{
    /// <summary>How long the compiler must have compiled nothing, and the bound on the wait for it after the first runs.</summary>
    public const int QuietMs = 400, CapMs = 20_000;

    /// <summary>
    /// Runs <paramref name="body"/> at least <paramref name="atLeast"/> times, then on until no method has been
    /// compiled for <see cref="QuietMs"/> (on any thread, the background compiler's included), or the bound passes
    /// (said). The body keeps running meanwhile: a method counted towards its optimised compile needs its calls.
    /// </summary>
    public static void Up(Action body, int atLeast = 1, string? what = null)
    {
        var all = Stopwatch.StartNew();
        for (int i = 0; i < atLeast; i++) body();
        var waiting = Stopwatch.StartNew();
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quiet = Stopwatch.StartNew();
        while (quiet.ElapsedMilliseconds < QuietMs)
        {
            if (waiting.ElapsedMilliseconds > CapMs)
            {
                Console.WriteLine($"  warm-up{(what == null ? "" : " of " + what)}: the compiler was still busy after {CapMs / 1000} s; the figure is of code still compiling");
                return;
            }
            body();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != methods)
            {
                methods = now;
                quiet.Restart();
            }
        }
        if (Environment.GetEnvironmentVariable("BENCH_WARM_LOG") == "1")
            Console.WriteLine($"  warm-up{(what == null ? "" : " of " + what)}: {all.Elapsed.TotalSeconds:F1} s until the compiler was idle for {QuietMs} ms");
    }

    /// <summary>Methods compiled so far in the process: read before and after a measurement to show the compiler stayed idle.</summary>
    public static long Compiled => System.Runtime.JitInfo.GetCompiledMethodCount();
}

/// <summary>Small timing helpers shared by the benchmarks.</summary>
public static class Timing
{
    /// <summary>Runs <paramref name="body"/> after a warm-up (the compiler idle) and prints the mean and best time per run.</summary>
    public static double Measure(string label, int runs, Action body, double targetMs)
    {
        Warm.Up(body, Math.Max(3, runs / 10), label);
        long compiled = Warm.Compiled;
        var sw = new Stopwatch();
        double best = double.MaxValue, total = 0;
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms < best) best = ms;
        }
        double mean = total / runs;
        string verdict = mean <= targetMs ? "ok" : "OVER TARGET";
        long late = Warm.Compiled - compiled;
        Console.WriteLine($"{label}: mean {mean:F3} ms, best {best:F3} ms over {runs} runs (target < {targetMs} ms) {verdict}"
                          + (late > 0 ? $"; {late} methods compiled while measured" : ""));
        return mean;
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args is [BattleBench.ColdArgument])
        {
            BattleBench.ColdInThisProcess();
            return 0;
        }
        // --against DLL-OR-SOLUTION-FOLDER: another build launched in turn with this one by the benchmarks that start the window.
        int against = Array.IndexOf(args, "--against");
        if (against >= 0)
        {
            if (against + 1 >= args.Length)
            {
                Console.WriteLine("--against needs another build's GloamHold.dll or the folder of its solution");
                return 64;
            }
            FirstBattleFrameBench.Against = Path.GetFullPath(args[against + 1]);
            args = args.Where((_, i) => i != against && i != against + 1).ToArray();
        }
        if (args.Length == 0 || args[0] == "list")
        {
            Console.WriteLine("usage: bench all | bench NAME... [--against OTHER-BUILD]");
            foreach (var b in all) Console.WriteLine("  " + b.Name);
            return 0;
        }
        var chosen = args[0] == "all" ? all : all.Where(b => args.Contains(b.Name)).ToList();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}

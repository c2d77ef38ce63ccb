using System.Diagnostics;
using System.Reflection;

namespace GloamHold.Bench;

/// <summary>A figure to measure. Each benchmark prints its own figures and its target.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run();
}

/// <summary>Small timing helpers shared by the benchmarks.</summary>
public static class Timing
{
    /// <summary>Runs <paramref name="body"/> after a warm-up and prints the mean and best time per run.</summary>
    public static double Measure(string label, int runs, Action body, double targetMs)
    {
        for (int i = 0; i < Math.Max(3, runs / 10); i++) body();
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
        Console.WriteLine($"{label}: mean {mean:F3} ms, best {best:F3} ms over {runs} runs (target < {targetMs} ms) {verdict}");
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
        if (args.Length == 0 || args[0] == "list")
        {
            Console.WriteLine("usage: bench all | bench NAME...");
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

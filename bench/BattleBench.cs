using System.Diagnostics;
using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// A whole headless battle: the three starter units against five monsters on floor 100 (the front one and
/// four reserves), on the battle's own timers at 60 frames per game second, until it ends or 300 game
/// seconds pass, in a headless world that steps only what the battle's rules need. Prints how many times
/// faster than real time it ran, warm (the median of forty battles once the compiler is idle: seventy battles,
/// the forty measured seeds among them, then on until nothing has been compiled for 400 ms; target at least
/// 1,000), and the unit ticks per second of real time. A battle lasts some 8 ms of real time, so one pause of
/// another process moves it by half: ten of them left the median at the mercy of a busy machine. The first
/// battle of a process is shown beside it, always run in a fresh process of its own so what ran before cannot
/// change it; it has no target here: what a player sees of it is the window's (the "first-battle" benchmark).
/// BENCH_DRAWN=1 steps the figures and tweens as a drawn world does.
/// </summary>
public sealed class BattleBench : IBenchmark
{
    public string Name => "battle";

    public const double TargetWarm = 1000.0;
    private const int WarmUp = 30, Measured = 40;

    /// <summary>The argument that makes the bench process run only the first battle (see <see cref="Program"/>).</summary>
    public const string ColdArgument = "--first-battle-of-process";

    public void Run()
    {
        bool drawn = Environment.GetEnvironmentVariable("BENCH_DRAWN") == "1";
        string world = drawn ? "presentation stepped" : "headless";
        ColdInFreshProcess();
        int next = 0;
        // The warm-up plays the measured seeds too, so the measured battles call no method for the first time.
        Warm.Up(() => OneBattle(seed: 12 + next++ % (WarmUp + Measured), drawn), WarmUp + Measured, "battles");
        var warm = Enumerable.Range(0, Measured).Select(i => OneBattle(seed: 12 + WarmUp + i, drawn)).ToList();
        // Only what was compiled while a battle was timed: the set-up and the clearing between battles are not measured.
        long late = warm.Sum(w => w.compiled);
        var speeds = warm.Select(w => w.game / w.real).OrderBy(x => x).ToList();
        double median = (speeds[Measured / 2 - 1] + speeds[Measured / 2]) / 2;
        var typical = warm.OrderBy(w => Math.Abs(w.game / w.real - median)).First();
        Print($"warm, the median of {Measured} battles once the compiler was idle ({world}; lowest {speeds[0]:F0}x, highest {speeds[^1]:F0}x)", typical, median, TargetWarm);
        if (late > 0) Console.WriteLine($"  {late} methods were compiled while the warm battles were timed");
        EmptySceneFrame();
    }

    /// <summary>The first battle of a process, in this bench started again with <see cref="ColdArgument"/>.</summary>
    private static void ColdInFreshProcess()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BattleBench).Assembly.Location);
        psi.ArgumentList.Add(ColdArgument);
        foreach (var key in new[] { "BENCH_DRAWN" })
            if (Environment.GetEnvironmentVariable(key) is { } v) psi.Environment[key] = v;
        using var p = Process.Start(psi)!;
        Console.Write(p.StandardOutput.ReadToEnd());
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine($"  the first-battle process exited with {p.ExitCode}");
    }

    /// <summary>What the process started with <see cref="ColdArgument"/> runs: its first battle, and what the compiler took of it.</summary>
    public static void ColdInThisProcess()
    {
        bool drawn = Environment.GetEnvironmentVariable("BENCH_DRAWN") == "1";
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var compiling = System.Runtime.JitInfo.GetCompilationTime();
        var cold = OneBattle(seed: 11, drawn);
        Print($"the first battle of a fresh process ({(drawn ? "presentation stepped" : "headless")})", cold, cold.game / cold.real, null);
        // What the just-in-time compiler took of it (the code the ahead-of-time build could not cover).
        Console.WriteLine($"  the first battle, set-up included, compiled {System.Runtime.JitInfo.GetCompiledMethodCount() - methods} methods in "
                          + $"{(System.Runtime.JitInfo.GetCompilationTime() - compiling).TotalMilliseconds:F0} ms");
    }

    private static void Print(string what, (double game, double real, long ticks, string result, long compiled) b, double speed, double? target)
    {
        string verdict = target is { } t ? $" (target >= {t}x) {(speed >= t ? "ok" : "UNDER TARGET")}" : " (no target: the window's first battle is judged by its frames)";
        Console.WriteLine($"whole battle, 3 units against 5 monsters on floor 100, {what}: {b.game:F1} game s in {b.real * 1000:F1} ms ({b.result}), "
                          + $"{speed:F0}x real time{verdict}; {b.ticks / b.real:F0} unit ticks per second");
    }

    /// <summary>
    /// One headless frame of the battle scene with the party set up and no battle running: what every frame of
    /// a battle pays before any unit acts.
    /// </summary>
    private static void EmptySceneFrame()
    {
        using var host = new GameServices { Seed = 5 }.StartHeadless();
        BattleScene.Register();
        BattleScene.Prepare(100);
        BattleViewer.StartDelay = 1e6f; // the battle never starts while we measure
        host.LoadScene("Stage");
        host.Frame();
        Timing.Measure("headless frame of the battle scene, no battle running", 600, () => host.Frame(1f / 60f), 1.0);
        GameServices.Reset();
    }

    private static (double game, double real, long ticks, string result, long compiled) OneBattle(int seed, bool drawn)
    {
        using var host = new GameServices { Seed = seed }.StartHeadless();
        host.StepsPresentation = drawn;
        // Starting units against deep monsters: the tuning is set so the fight lasts, as a levelled party's would.
        var bmc = BattleScene.LoadMonsterLine(100);
        host.RunUntil(() => bmc.Battle_Status == "Battle", 2);
        long compiled = Warm.Compiled;
        var sw = Stopwatch.StartNew();
        long ticks = 0;
        double game = 0;
        const float step = 1f / 60f;
        while (game < 300)
        {
            for (int f = 0; f < 12; f++) host.Frame(step);
            game += 12 * step;
            ticks += bmc.CheckAliveCount(0, "N") + bmc.CheckAliveCount(1, "N");
            if (bmc.Battle_Status == "None" && !bmc.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate))) break;
        }
        sw.Stop();
        compiled = Warm.Compiled - compiled;
        if (Environment.GetEnvironmentVariable("BENCH_LOG") == "1")
            foreach (var g in Log.Lines.GroupBy(l => l.Length > 13 ? l[13..Math.Min(l.Length, 60)] : l).OrderByDescending(g => g.Count()).Take(5))
                Console.WriteLine($"  {g.Count()} x {g.Key}");
        string result = bmc.STMC?.EventBattleResult is "Win" ? "won" : bmc.Battle_Status == "None" ? "lost" : "still running";
        GameServices.Reset();
        return (game, sw.Elapsed.TotalSeconds, ticks, result, compiled);
    }
}

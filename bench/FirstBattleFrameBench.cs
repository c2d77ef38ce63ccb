using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace GloamHold.Bench;

/// <summary>
/// What a player sees of the first battle of the process: the window itself (the Release desktop host, under a
/// virtual display when there is none) runs a run's floor until an enemy team is met and fought
/// (--run-showcase battle, paced at 60 frames a second as a player's window is) and logs the game thread's time of
/// every drawn frame (--frame-times). Around the first battle, from the frame the battle is readied to two seconds
/// after it started, a frame whose game-thread work takes longer than 1/60 s misses one presentation for each whole
/// 1/60 s it takes. The work is the thread's own CPU time: under a virtual display the picture is rasterised in
/// software by other threads, and the wall time the game thread waits on them measures the machine's load and the
/// rasteriser, not the game (it is printed beside it). Prints, over
/// several launches, the median, lowest and highest of the frames missed, the worst frames with the methods compiled
/// in them, and the usual frame. Target: at most one frame missed (the median of the launches).
/// </summary>
public sealed class FirstBattleFrameBench : IBenchmark
{
    public string Name => "first-battle";

    public const int TargetMissed = 1, Launches = 7;
    public const double FrameMs = 1000.0 / 60;
    private const double AfterStartSeconds = 2.0;

    private static readonly Regex Frame = new(
        @"^frame (\d+) step (\d+) at ([\d.]+) s: ([\d.]+) ms, cpu ([\d.]+) ms, (\d+) compiled, (\d+) gc, battle (\S+)$",
        RegexOptions.CultureInvariant | RegexOptions.Multiline);

    private sealed record FrameLine(int Frame, double At, double Ms, double Cpu, int Compiled, int Gc, string Battle);

    public void Run()
    {
        string? root = BenchPaths.Repo();
        string host = root == null ? "" : Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "GloamHold.dll");
        if (root == null || !File.Exists(host))
        {
            Console.WriteLine("first-battle: the desktop host is not built (dotnet build src/Desktop -c Release)");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var missed = new List<int>();
        var usual = new List<double>();
        var wall = new List<double>();
        int unfought = 0;
        for (int i = 0; i < Launches; i++)
        {
            if (Once(host, display) is not { } frames) return;
            var around = Around(frames);
            if (around.Count == 0)
            {
                // On a very busy machine the run can end before its battle has started: that launch is taken again.
                Console.WriteLine($"  launch {i + 1}: the window's log shows no battle started within its run; launched again");
                if (++unfought > Launches) { Console.WriteLine("first-battle: no battle started in the window"); return; }
                i--;
                continue;
            }
            int m = around.Sum(Missed);
            missed.Add(m);
            var slow = around.Where(f => Missed(f) > 0).OrderByDescending(f => f.Cpu).ToList();
            usual.Add(Median(around.Select(f => f.Cpu)));
            wall.Add(Median(around.Select(f => f.Ms)));
            var top = around.OrderByDescending(f => f.Cpu).Take(3).Select(f =>
                FormattableString.Invariant($"{f.Cpu:0.0} ms ({f.Battle}, wall {f.Ms:0.0}, {f.Compiled} compiled{(f.Gc > 0 ? ", gc" : "")})"));
            string over = slow.Count == 0 ? "none" : string.Join(", ", slow.Select(f =>
                FormattableString.Invariant($"{f.Cpu:0.0} ms")));
            Console.WriteLine($"  launch {i + 1}: {m} missed over {around.Count} frames (over 1/60 s: {over}); the longest: {string.Join(", ", top)}");
        }
        double median = Median(missed.Select(x => (double)x));
        string verdict = median <= TargetMissed ? "ok" : "OVER TARGET";
        Console.WriteLine(FormattableString.Invariant(
            $"first battle in the window, from its readying to {AfterStartSeconds:0} s after its start: frames missed at 60 a second median {median:0.#} (lowest {missed.Min()}, highest {missed.Max()}) over {Launches} launches (target <= {TargetMissed}) {verdict}; the usual frame {Median(usual):0.0} ms of the game thread's CPU ({Median(wall):0.0} ms of wall time)"));
    }

    /// <summary>A frame longer than 1/60 s misses one presentation for each whole 1/60 s it takes.</summary>
    private static int Missed(FrameLine f) => (int)(f.Cpu / FrameMs);

    /// <summary>The frames from the one that readied the first battle to <see cref="AfterStartSeconds"/> after it started.</summary>
    private static List<FrameLine> Around(List<FrameLine> frames)
    {
        int ready = frames.FindIndex(f => f.Battle is not ("None" or "-"));
        int started = frames.FindIndex(f => f.Battle == "Battle");
        if (ready < 0 || started < 0) return new();
        double until = frames[started].At + AfterStartSeconds;
        return frames.Skip(ready).TakeWhile(f => f.At <= until).ToList();
    }

    private static List<FrameLine>? Once(string host, bool display)
    {
        string data = Directory.CreateTempSubdirectory("gloam-first-battle-").FullName;
        try
        {
            string[] args = { host, "--data-dir", data, "--run-showcase", "battle", "--run-for", "9", "--frame-times" };
            var psi = display ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet" } };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.RedirectStandardInput = true;
            using var p = Process.Start(psi)!;
            p.StandardInput.Close();
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var frames = Frame.Matches(output).Select(m => new FrameLine(
                int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[7].Value, CultureInfo.InvariantCulture),
                m.Groups[8].Value)).ToList();
            if (frames.Count > 0) return frames;
            Console.WriteLine($"first-battle: the window logged no frames (exit {p.ExitCode}): {string.Join(" / ", err.Result.Split('\n').Where(l => l.Length > 0).Take(5))}");
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.WriteLine($"first-battle: could not start the window ({e.Message}); it needs a display or xvfb-run");
            return null;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}

/// <summary>Where the benchmarks find the repository.</summary>
internal static class BenchPaths
{
    public static string? Repo()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return d.FullName;
        return null;
    }
}

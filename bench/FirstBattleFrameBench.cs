using System.Diagnostics;
using System.Globalization;

namespace GloamHold.Bench;

/// <summary>
/// What a player sees of the first battle of a launch: the window itself (the Release desktop host, under a virtual
/// display when there is none) runs a run's floor until an enemy team is met and fought to its end
/// (--run-showcase battle, paced at 60 frames a second as a player's window is) and logs every drawn frame
/// (--frame-times). From the frame that readies the first battle to the frame it ends in, a frame that takes longer
/// than 1/60 s misses one presentation for each whole 1/60 s it takes.
/// <para>
/// The figure is the frame's wall time on the game thread: everything the player waits for (its work, the
/// collector's pauses that stop the thread, handing the picture to the screen). Beside it, the game thread's own
/// CPU time, which a busy machine's other programs do not lengthen. Each build keeps a cache folder of its own for the
/// whole run (the compiler's profile of the last launch, the driver's shaders); its first launch writes them and is
/// shown apart, and the median, lowest and highest of the launches after it are the figure. Given another build
/// (--against, e.g. the main branch built elsewhere), its launches alternate with this build's, so a drift of the
/// machine reaches both. Target: a median of at most one frame missed, by wall time, on launches after the first.
/// </para>
/// </summary>
public sealed class FirstBattleFrameBench : IBenchmark
{
    public string Name => "first-battle";

    public const int TargetMissed = 1, Launches = 25;

    /// <summary>Launches after each build's first: <see cref="Launches"/>, or fewer while a change is being tried (GLOAM_BENCH_LAUNCHES).</summary>
    private static int LaunchesAsked() =>
        int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_LAUNCHES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : Launches;
    public const double FrameMs = 1000.0 / 60;
    private const double RunSeconds = 20;

    /// <summary>Another build's desktop host (its GloamHold.dll, or the folder of its solution) launched in turn with this one.</summary>
    public static string? Against { get; set; }

    /// <summary>One launch's first battle: the frames missed by wall time and by CPU time, the methods the game thread compiled in it.</summary>
    private sealed record Launch(int Wall, int Cpu, int Frames, int Compiled, double UsualMs, string Longest, IReadOnlyList<string> LongestParts);

    private sealed class Build(string name, string host)
    {
        public string Name { get; } = name;
        public string Host { get; } = host;
        public string Cache { get; } = Directory.CreateTempSubdirectory("gloam-first-battle-cache-").FullName;
        public Launch? First;
        public readonly List<Launch> After = new();
    }

    public void Run()
    {
        string? root = BenchPaths.Repo();
        string host = root == null ? "" : HostOf(root);
        if (root == null || !File.Exists(host))
        {
            Console.WriteLine("first-battle: the desktop host is not built (dotnet build src/Desktop -c Release)");
            return;
        }
        var builds = new List<Build> { new("this build", host) };
        if (Against is { } other)
        {
            string otherHost = Directory.Exists(other) ? HostOf(other) : other;
            if (!File.Exists(otherHost))
            {
                Console.WriteLine($"first-battle: no desktop host to pair with at {otherHost}");
                return;
            }
            builds.Add(new("the other build", otherHost));
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"  {string.Join(", ", builds.Select(b => $"{b.Name}: {b.Host}"))}; load {Load()}");
        try
        {
            int launches = LaunchesAsked();
            if (launches != Launches) Console.WriteLine($"  {launches} launches after the first, not {Launches} (GLOAM_BENCH_LAUNCHES): a trial, not the figure");
            for (int round = 0; round <= launches; round++)
                foreach (var b in builds)
                {
                    if (LaunchUntilFought(b.Host, b.Cache, display) is not { } launch) return;
                    if (round == 0) b.First = launch;
                    else b.After.Add(launch);
                    Console.WriteLine($"  {b.Name}, launch {round + 1}: {launch.Wall} missed by wall time, {launch.Cpu} by CPU, over {launch.Frames} frames, "
                        + $"{launch.Compiled} methods compiled on the game thread; the longest: {launch.Longest}");
                    foreach (var parts in launch.LongestParts) Console.WriteLine($"      {parts}");
                }
            Console.WriteLine($"  load {Load()}");
            foreach (var b in builds) Console.WriteLine(Summary(b));
        }
        finally
        {
            foreach (var b in builds)
                try { Directory.Delete(b.Cache, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Summary(Build b)
    {
        double wall = Median(b.After.Select(l => (double)l.Wall)), cpu = Median(b.After.Select(l => (double)l.Cpu));
        string verdict = wall <= TargetMissed ? "ok" : "OVER TARGET";
        return FormattableString.Invariant(
            $"first battle in the window, {b.Name}, from its readying to its end: frames missed at 60 a second by wall time median {wall:0.#} ")
            + FormattableString.Invariant($"(lowest {b.After.Min(l => l.Wall)}, highest {b.After.Max(l => l.Wall)}) over {b.After.Count} launches after the first (target <= {TargetMissed}) {verdict}; ")
            + FormattableString.Invariant($"by the game thread's CPU median {cpu:0.#} (lowest {b.After.Min(l => l.Cpu)}, highest {b.After.Max(l => l.Cpu)}); ")
            + FormattableString.Invariant($"methods compiled on the game thread median {Median(b.After.Select(l => (double)l.Compiled)):0}; the usual frame {Median(b.After.Select(l => l.UsualMs)):0.0} ms of wall time; ")
            + FormattableString.Invariant($"the first launch {b.First!.Wall} missed by wall time, {b.First.Cpu} by CPU, {b.First.Compiled} compiled");
    }

    private static string HostOf(string repo) => Path.Combine(repo, "src", "Desktop", "bin", "Release", "net10.0", "GloamHold.dll");

    /// <summary>The system's load averages (1, 5 and 15 minutes), to read beside the figures of a shared machine.</summary>
    internal static string Load()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>A launch whose first battle was fought to its end; on a very busy machine the run can end before, and is launched again.</summary>
    private static Launch? LaunchUntilFought(string host, string cache, bool display)
    {
        for (int tries = 0; tries < 5; tries++)
        {
            if (Once(host, cache, display) is not { } frames) return null;
            if (Measure(frames) is { } launch) return launch;
            Console.WriteLine("  the window's log shows no battle fought to its end within its run; launched again");
        }
        Console.WriteLine("first-battle: no battle was fought to its end in the window");
        return null;
    }

    /// <summary>A frame longer than 1/60 s misses one presentation for each whole 1/60 s it takes.</summary>
    private static int Missed(double ms) => (int)(ms / FrameMs);

    /// <summary>The frames from the one that readied the first battle to the one it ended in (its state back to none); empty when it did not end.</summary>
    private static List<FrameLogLine> Around(List<FrameLogLine> frames)
    {
        int ready = frames.FindIndex(f => f.Battle is not ("None" or "-"));
        int started = frames.FindIndex(f => f.Battle == "Battle");
        if (ready < 0 || started < 0) return new();
        int ended = frames.FindIndex(started, f => f.Battle is "None" or "-");
        return ended < 0 ? new() : frames.GetRange(ready, ended - ready + 1);
    }

    private static Launch? Measure(List<FrameLogLine> frames)
    {
        var around = Around(frames);
        if (around.Count == 0) return null;
        var top = around.OrderByDescending(f => f.Ms).Take(3).ToList();
        string longest = string.Join(", ", top.Select(f =>
            FormattableString.Invariant($"{f.Ms:0.0} ms (cpu {f.Cpu:0.0}, {f.Battle}, {f.Compiled} compiled{(f.Gc > 0 ? ", gc" : "")})")));
        var parts = top.Where(f => f.Parts.Length > 0).Select(f => FormattableString.Invariant($"{f.Ms:0.0} ms: {f.Parts}")).ToList();
        return new Launch(around.Sum(f => Missed(f.Ms)), around.Sum(f => Missed(f.Cpu)), around.Count, around.Sum(f => f.Compiled),
            Median(around.Select(f => f.Ms)), longest, parts);
    }

    private static List<FrameLogLine>? Once(string host, string cache, bool display)
    {
        string data = Directory.CreateTempSubdirectory("gloam-first-battle-").FullName;
        try
        {
            string[] args = { host, "--data-dir", data, "--run-showcase", "battle", "--run-for", RunSeconds.ToString(CultureInfo.InvariantCulture), "--frame-times" };
            var psi = display ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet" } };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["XDG_CACHE_HOME"] = cache;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.RedirectStandardInput = true;
            using var p = Process.Start(psi)!;
            p.StandardInput.Close();
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var frames = FrameLogLine.Read(output);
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

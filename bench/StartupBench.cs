using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace GloamHold.Bench;

/// <summary>
/// Start-up: the milliseconds from process start to the first presented title frame (the desktop's
/// --startup-time, a returning player's data folder), beside a bare MonoGame window of the same library and
/// size (bench/EmptyWindow), the two run in turn so a drift of the machine reaches both. Prints the median of
/// each and the median, lowest and highest of the pair-by-pair ratio (target at most 1.5). Needs a display:
/// under a machine without one, run it as xvfb-run -a -s "-screen 0 1280x720x24" dotnet run ... -- startup.
/// Both programs are built first when missing (the game in Release, as the play script runs it). Both keep their
/// caches (the driver's shaders, the game's profile of its compiled code) in a folder of the run's own, which the
/// first, uncounted launch of each fills; before each counted launch the game plays a battle, uncounted, so the
/// profile it starts from is of a launch that played (a returning player's).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public const double TargetRatio = 1.5;
    private const int Pairs = 9;

    private static readonly Regex Line = new(@"startup: first frame presented (\d+) ms", RegexOptions.CultureInvariant);

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("start-up: no display; run this benchmark under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        string root = RepoRoot();
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "GloamHold.dll");
        string empty = Path.Combine(root, "bench", "EmptyWindow", "bin", "Release", "net10.0", "EmptyWindow.dll");
        if (!BuildWhenMissing(game, Path.Combine(root, "src", "Desktop")) || !BuildWhenMissing(empty, Path.Combine(root, "bench", "EmptyWindow"))) return;
        string data = Directory.CreateTempSubdirectory("gloam-startup-").FullName;
        string cache = Directory.CreateTempSubdirectory("gloam-startup-cache-").FullName;
        try
        {
            string[] gameArgs = { game, "--data-dir", data, "--startup-time" };
            // Not counted: the first launch writes the player's data; both programs' files reach the disk cache.
            if (Once(gameArgs, cache) == null || Once(new[] { empty }, cache) == null) return;
            var games = new List<double>();
            var empties = new List<double>();
            var ratios = new List<double>();
            for (int i = 0; i < Pairs; i++)
            {
                if (!Played(game, data, cache) || Once(gameArgs, cache) is not double g || Once(new[] { empty }, cache) is not double e) return;
                games.Add(g);
                empties.Add(e);
                ratios.Add(g / e);
            }
            double ratio = Median(ratios);
            string verdict = ratio <= TargetRatio ? "ok" : "OVER TARGET";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up to the first presented title frame: game median {Median(games):0} ms, empty window median {Median(empties):0} ms; "
                + $"ratio median {ratio:0.00} (lowest {ratios.Min():0.00}, highest {ratios.Max():0.00}) over {Pairs} pairs (target <= {TargetRatio}) {verdict}; load {FirstBattleFrameBench.Load()}"));
        }
        finally
        {
            foreach (string folder in new[] { data, cache })
                try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>One launch; the milliseconds it printed, or null (said why) when it printed none.</summary>
    private static double? Once(string[] args, string cache)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = cache;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Line.Match(output);
        if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Console.WriteLine($"start-up: {Path.GetFileName(args[0])} printed no start-up time (exit {p.ExitCode}): {err.Result.Trim()}");
        return null;
    }

    /// <summary>An uncounted launch that plays a battle and quits, leaving its profile of the compiled code.</summary>
    private static bool Played(string game, string data, string cache)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", data, "--run-showcase", "battle", "--run-for", "12" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = cache;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.WriteLine($"start-up: the game's battle run ended with {p.ExitCode}: {err.Result.Trim()}");
        return false;
    }

    private static bool BuildWhenMissing(string dll, string project)
    {
        if (File.Exists(dll)) return true;
        Console.WriteLine($"building {project} ...");
        using var p = Process.Start(new ProcessStartInfo("dotnet", new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" }) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode == 0 && File.Exists(dll)) return true;
        Console.WriteLine($"start-up: could not build {project}");
        return false;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return d.FullName;
        throw new InvalidOperationException("no solution folder above " + AppContext.BaseDirectory);
    }
}

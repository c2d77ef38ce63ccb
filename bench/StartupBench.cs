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
/// Both programs are built first when missing (the game in Release, as the play script runs it).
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
        try
        {
            string[] gameArgs = { game, "--data-dir", data, "--startup-time" };
            // Not counted: the first launch writes the player's data; both programs' files reach the disk cache.
            if (Once(gameArgs) == null || Once(new[] { empty }) == null) return;
            var games = new List<double>();
            var empties = new List<double>();
            var ratios = new List<double>();
            for (int i = 0; i < Pairs; i++)
            {
                if (Once(gameArgs) is not double g || Once(new[] { empty }) is not double e) return;
                games.Add(g);
                empties.Add(e);
                ratios.Add(g / e);
            }
            double ratio = Median(ratios);
            string verdict = ratio <= TargetRatio ? "ok" : "OVER TARGET";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up to the first presented title frame: game median {Median(games):0} ms, empty window median {Median(empties):0} ms; "
                + $"ratio median {ratio:0.00} (lowest {ratios.Min():0.00}, highest {ratios.Max():0.00}) over {Pairs} pairs (target <= {TargetRatio}) {verdict}"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>One launch; the milliseconds it printed, or null (said why) when it printed none.</summary>
    private static double? Once(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Line.Match(output);
        if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Console.WriteLine($"start-up: {Path.GetFileName(args[0])} printed no start-up time (exit {p.ExitCode}): {err.Result.Trim()}");
        return null;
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

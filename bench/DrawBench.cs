using System.Diagnostics;

namespace GloamHold.Bench;

/// <summary>
/// One drawn frame of 500 images and 100 texts, measured by the desktop host itself
/// (`GloamHold --bench-draw K` draws K frames after a warm-up and prints CPU ms per frame).
/// This launches the Release host, under a virtual display when there is no display.
/// Target: under 4 ms of CPU for the game's thread.
/// </summary>
public class DrawBench : IBenchmark
{
    public virtual string Name => "draw";

    /// <summary>The host's options after the frame count.</summary>
    protected virtual string[] Extra => Array.Empty<string>();

    public void Run()
    {
        string? repo = FindRepo();
        string host = repo == null ? "" : Path.Combine(repo, "src", "Desktop", "bin", "Release", "net10.0", "GloamHold.dll");
        string args = string.Join(" ", new[] { "--bench-draw", "300" }.Concat(Extra));
        string command = $"xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet {host} --data-dir $(mktemp -d) {args}";
        if (repo == null || !File.Exists(host))
        {
            Console.WriteLine("the desktop host is not built; build it and run:");
            Console.WriteLine("  dotnet build src/Desktop -c Release");
            Console.WriteLine("  " + command);
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string data = Path.Combine(Path.GetTempPath(), "gloamhold-bench-" + Environment.ProcessId);
        var psi = display
            ? new ProcessStartInfo("dotnet") { ArgumentList = { host, "--data-dir", data, "--bench-draw", "300" } }.With(Extra)
            : new ProcessStartInfo("xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet", host, "--data-dir", data, "--bench-draw", "300" } }.With(Extra);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardInput.Close();
            var errTask = p.StandardError.ReadToEndAsync();
            Console.Write(p.StandardOutput.ReadToEnd());
            p.WaitForExit();
            string err = errTask.Result;
            if (p.ExitCode is not (0 or 5))
            {
                Console.WriteLine($"the host exited with {p.ExitCode}:");
                foreach (var line in err.Split('\n').Where(l => l.Contains("ERROR") || l.Contains("could not")).Take(10))
                    Console.WriteLine("  " + line);
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.WriteLine($"could not start the host ({e.Message}); run it by hand:");
            Console.WriteLine("  " + command);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return d.FullName;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GloamHold.sln"))) return d.FullName;
        return null;
    }
}

/// <summary>One drawn frame of 6 skeletal figures, 5 armatures and 20 animated effect sprites
/// (`GloamHold --bench-draw K --bench-figures`); target under 4 ms of CPU for the game's thread.</summary>
public sealed class FigureDrawBench : DrawBench
{
    public override string Name => "figures";
    protected override string[] Extra => new[] { "--bench-figures" };
}

internal static class StartInfoArgs
{
    public static ProcessStartInfo With(this ProcessStartInfo psi, IEnumerable<string> extra)
    {
        foreach (var a in extra) psi.ArgumentList.Add(a);
        return psi;
    }
}

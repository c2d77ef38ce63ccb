using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The service's last open files, on the built service run as its own process under a small open-file limit (a
/// shell's ulimit, then the service in its place), flooded again and again with idle connections over real sockets
/// from several of this machine's loopback addresses. No database is needed: the health check answers without one.
/// </summary>
public sealed class ServiceFilesTests
{
    /// <summary>The service's build beside the tests (the test project references it).</summary>
    private static string ServerDll => Path.Combine(AppContext.BaseDirectory, "GloamHold.Server.dll");

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The service under <paramref name="openFiles"/> open files, answering its health check on <paramref name="port"/>.</summary>
    private static Process Start(int port, int openFiles, StringBuilder output)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "ulimit -n " + openFiles + " && exec dotnet \"$@\"", "sh", ServerDll, "--urls", "http://127.0.0.1:" + port })
            start.ArgumentList.Add(a);
        start.Environment[ServiceSettings.DbVariable] = "Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none";
        start.Environment[ServiceSettings.KeyVariable] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        start.Environment["DOTNET_gcServer"] = "1";
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Whether the service answers its health check from <paramref name="from"/> (waited for at most <see cref="Eventually.Bound"/>).</summary>
    private static async Task<bool> AnswersAsync(int port, string from)
    {
        try
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
            using var wait = new CancellationTokenSource(Eventually.Bound);
            await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), wait.Token);
            await s.SendAsync(Encoding.ASCII.GetBytes("GET " + CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n\r\n"), SocketFlags.None, wait.Token);
            var buffer = new byte[256];
            int n = await s.ReceiveAsync(buffer, SocketFlags.None, wait.Token);
            return Encoding.ASCII.GetString(buffer, 0, n).StartsWith("HTTP/1.1 200", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException) { return false; }
    }

    [Fact]
    public async Task FloodAfterFloodOfIdleConnectionsLeavesTheServiceItsLastFiles()
    {
        // 1,024 open files hold 768 connections; 1,400 idle ones from 4 addresses ask for more than the files left,
        // each opened again as soon as the service closes it, six times over: each a chance for accepts to outrun closes.
        // (Where this process may open fewer files than that flood needs, both are scaled down alike.)
        int files = (int)Math.Min(1024, (ConnectionLimits.OpenFileLimit() ?? 4096) / 2), connections = files * 1400 / 1024;
        const int floods = 6;
        var FloodTime = TimeSpan.FromSeconds(4);
        int port = FreePort();
        var output = new StringBuilder();
        using var service = Start(port, files, output);
        try
        {
            var ready = Stopwatch.StartNew();
            while (!await AnswersAsync(port, "127.0.0.9"))
            {
                Assert.False(service.HasExited, "the service did not start: " + output);
                Assert.True(ready.Elapsed < Eventually.Bound, "the service did not answer: " + output);
                await Task.Delay(200);
            }
            // What the service holds open before any flood: its runtime's and its listener's.
            int own = OpenFiles(service.Id), mostFiles = 0;
            for (int flood = 1; flood <= floods; flood++)
            {
                // Each of the flood's sockets, closed by the service, is opened again at once, for a few seconds.
                using var stop = new CancellationTokenSource(FloodTime);
                var watch = Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested && !service.HasExited)
                    {
                        mostFiles = Math.Max(mostFiles, OpenFiles(service.Id));
                        await Task.Delay(10);
                    }
                });
                await Task.WhenAll(Enumerable.Range(0, connections).Select(i => Task.Run(async () =>
                {
                    var from = new IPEndPoint(IPAddress.Parse("127.0.0." + (10 + i % 4)), 0);
                    var one = new byte[1];
                    while (!stop.IsCancellationRequested)
                    {
                        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                        try
                        {
                            s.Bind(from);
                            await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), stop.Token);
                            await s.ReceiveAsync(one, SocketFlags.None, stop.Token);
                        }
                        catch (Exception e) when (e is SocketException or OperationCanceledException) { }
                    }
                })));
                await watch;
                Assert.False(service.HasExited, $"the service died in flood {flood}: " + Last(output));
                Assert.True(await AnswersAsync(port, "127.0.0.9") || await AnswersAsync(port, "127.0.0.9"),
                    $"the service did not answer after flood {flood}: " + Last(output));
            }
            // The connections, those being refused included, never took the files kept for the runtime, the pools and the log.
            Assert.InRange(mostFiles - own, 1, files - ConnectionLimits.ReservedFiles(files));
        }
        finally
        {
            if (!service.HasExited) service.Kill();
            service.WaitForExit(10_000);
        }
    }

    private static int OpenFiles(int pid)
    {
        try { return Directory.EnumerateFileSystemEntries($"/proc/{pid}/fd").Count(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    private static string Last(StringBuilder output)
    {
        lock (output) return string.Join(" | ", output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(6));
    }
}

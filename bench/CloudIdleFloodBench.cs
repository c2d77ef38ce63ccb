using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using GloamHold.Game;
using GloamHold.Server;

namespace GloamHold.Bench;

/// <summary>
/// Idle connections, as a hostile client opens them: 24,000 TCP connections from 20 addresses (127.0.0.10 to
/// 127.0.0.29), each sending nothing, each opened again 2.5 to 7.5 s after the service closes it, for a minute (after 20 s of the second player alone), against the
/// service as its own process under an open-file limit of 20,000 (GLOAM_BENCH_SERVICE_FILES), while a second
/// player saves every 300 ms from an address of its own. Printed: whether the service lived, the connections it
/// held at most and its open files, the second player's p99 against 200 ms, whether new sign-ins from a fresh
/// address were answered, and the service's own peak memory. Twice: with the service's default limits, and with
/// the per-address cap lifted so only the cap on all connections holds. The attackers run in four processes of the
/// bench (6,000 sockets each, within an ordinary open-file limit). GLOAM_BENCH_IDLE_ADDRESSES spreads the usual
/// shape's 24,000 over that many addresses (1 to 2,000; past 80 from 127.2.0.1 on), GLOAM_BENCH_IDLE_REOPEN_MS sets its
/// wait before a closed one is opened again (0: at once), and GLOAM_BENCH_IDLE_PHASES picks the runs by number
/// (1, 2, 3), so memory can be read against addresses and against a churning flood.
/// `dotnet run -c Release --project bench -- cloud-idle-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// </summary>
public sealed class CloudIdleFloodBench : IBenchmark
{
    public string Name => "cloud-idle-flood";

    private const int Connections = 24_000;
    private static readonly int Addresses = Attackers.AddressesFrom("GLOAM_BENCH_IDLE_ADDRESSES", 20),
        ReopenMs = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_IDLE_REOPEN_MS"), out int r) && r >= 0 ? r : 5000;

    /// <summary>A flood's shape: its connections, the addresses they come from, and how long each waits to be opened again.</summary>
    private sealed record Shape(int Connections, int Addresses, int ReopenMs);

    /// <summary>Set for the attacker processes of a phase: "connections,addresses,reopen ms".</summary>
    private const string ShapeVariable = "GLOAM_BENCH_IDLE_SHAPE";

    private static Shape Current() => Environment.GetEnvironmentVariable(ShapeVariable)?.Split(',').Select(int.Parse).ToArray() is [var c, var a, var r]
        ? new Shape(c, a, r)
        : new Shape(Connections, Addresses, ReopenMs);
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(60), Ramp = TimeSpan.FromSeconds(10);
    private const double TargetP99Ms = 200;

    /// <summary>Set in the bench's attacker processes: "port,first,count" (the sockets first to first + count - 1).</summary>
    private const string AttackVariable = "GLOAM_BENCH_IDLE_ATTACK";

    public void Run()
    {
        if (Attackers.RunIfAttacker(AttackVariable, Attack)) return;
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        int files = Attackers.ServiceFiles();
        var usual = new Shape(Connections, Addresses, ReopenMs);
        string phases = Environment.GetEnvironmentVariable("GLOAM_BENCH_IDLE_PHASES") ?? "123";
        foreach (var (label, settings, limit, shape) in new[]
                 {
                     ("the service's defaults", Array.Empty<string>(), files, usual),
                     ("the per-address cap lifted", new[] { "--MaxConnectionsPerAddress", "1000000" }, files, usual),
                     // An ordinary shell's limit, with every closed connection opened again at once: the files a socket
                     // holds a moment past its closing must not eat the runtime's reserve.
                     ("an open-file limit of 1,024, reopened at once", Array.Empty<string>(), 1024, new Shape(2000, 40, 0)),
                 }.Where((_, i) => phases.Contains((char)('1' + i))))
        {
            Environment.SetEnvironmentVariable(ShapeVariable, $"{shape.Connections},{shape.Addresses},{shape.ReopenMs}");
            ServiceProcess.Run(admin, "gloam_idle", settings, limit, service => Phase(service, label, limit, shape));
        }
        Environment.SetEnvironmentVariable(ShapeVariable, null);
    }

    /// <summary>
    /// One attacker process: its share of the idle connections, each from its address, opened over the first ten
    /// seconds and opened again 2.5 to 7.5 s after the service closes it; a line "held N closed N failed N" every half second.
    /// </summary>
    private static void Attack(int port, int first, int count)
    {
        var shape = Current();
        using var stop = new CancellationTokenSource(Flood + TimeSpan.FromSeconds(2));
        int held = 0, closed = 0, failed = 0;
        var sockets = Enumerable.Range(first, count).Select(i => Task.Run(async () =>
        {
            var from = Attackers.FloodAddress(i, shape.Addresses);
            try { await Task.Delay(TimeSpan.FromTicks(Ramp.Ticks * i / shape.Connections), stop.Token); }
            catch (OperationCanceledException) { return; }
            var buffer = new byte[1];
            while (!stop.IsCancellationRequested)
            {
                using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    s.Bind(new IPEndPoint(from, 0));
                    await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), stop.Token);
                    Interlocked.Increment(ref held);
                    try
                    {
                        // Says nothing; waits for the service to close it.
                        await s.ReceiveAsync(buffer, SocketFlags.None, stop.Token);
                        Interlocked.Increment(ref closed);
                    }
                    catch (SocketException) { Interlocked.Increment(ref closed); }
                    finally { Interlocked.Decrement(ref held); }
                }
                catch (OperationCanceledException) { return; }
                catch (SocketException) { Interlocked.Increment(ref failed); }
                // Opened again 2.5 to 7.5 s later, so the closed ones do not all come back in one wave.
                if (shape.ReopenMs > 0)
                    try { await Task.Delay(shape.ReopenMs / 2 + Random.Shared.Next(shape.ReopenMs), stop.Token); } catch (OperationCanceledException) { return; }
            }
        })).ToList();
        while (!stop.IsCancellationRequested)
        {
            Console.WriteLine($"held {Volatile.Read(ref held)} closed {Volatile.Read(ref closed)} failed {Volatile.Read(ref failed)}");
            Thread.Sleep(500);
        }
        Task.WhenAll(sockets).GetAwaiter().GetResult();
        Console.WriteLine($"held 0 closed {closed} failed {failed}");
    }

    private static void Phase(ServiceProcess service, string label, int files, Shape shape)
    {
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(TimeSpan.FromSeconds(20));
        service.ResetPeak();
        double cpu = service.CpuSeconds;
        using var stop = new CancellationTokenSource();
        var clock = Stopwatch.StartNew();
        var heldBy = new int[Attackers.Processes];
        var closedBy = new int[Attackers.Processes];
        var failedBy = new int[Attackers.Processes];
        int mostHeld = 0, mostFiles = service.OpenFiles;
        var attackers = Attackers.Start("cloud-idle-flood", AttackVariable, service.Url.Port, shape.Connections, (me, w) =>
        {
            if (w is not ["held", var h, "closed", var c, "failed", var x]) return;
            heldBy[me] = int.Parse(h);
            closedBy[me] = int.Parse(c);
            failedBy[me] = int.Parse(x);
            Attackers.RaiseTo(ref mostHeld, heldBy.Sum());
        });
        var watch = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                mostFiles = Math.Max(mostFiles, service.OpenFiles);
                try { await Task.Delay(500, stop.Token); } catch (OperationCanceledException) { }
            }
        });
        var saves = second.SaveUntil(stop.Token);
        var signIns = new List<string>();
        // New players from an address of their own, halfway and at the end of the minute.
        foreach (var at in new[] { Flood / 2, Flood - TimeSpan.FromSeconds(5) })
        {
            var wait = at - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            var one = Stopwatch.StartNew();
            try
            {
                using var player = new ServiceDocumentDatabase(service.Url, ServiceProcess.Bound(IPAddress.Parse("127.0.0.201")), TimeSpan.FromSeconds(10));
                player.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
                signIns.Add($"answered in {one.Elapsed.TotalMilliseconds:F0} ms");
            }
            catch (DbException e) { signIns.Add($"{e.Kind} after {one.Elapsed.TotalMilliseconds:F0} ms"); }
        }
        int heldAtEnd = heldBy.Sum();
        cpu = service.CpuSeconds - cpu;
        bool alive = service.Alive && service.Answers(IPAddress.Parse("127.0.0.202"));
        stop.Cancel();
        var latencies = saves.GetAwaiter().GetResult();
        Attackers.WaitFor(attackers);
        watch.GetAwaiter().GetResult();
        Console.WriteLine($"cloud-idle-flood, {label}: {shape.Connections:N0} idle connections from {shape.Addresses} addresses for {Flood.TotalSeconds:F0} s, service's open-file limit {files:N0}");
        Console.WriteLine($"  the service {(alive ? "lived and answers" : service.Alive ? "runs but does not answer" : "died (exit " + service.ExitCode + ")")}; "
            + $"connections held at most {mostHeld:N0} ({heldAtEnd:N0} near the end), closed by the service {closedBy.Sum():N0}, failed to connect {failedBy.Sum():N0}; its open files at most {mostFiles:N0}");
        second.Print(alone, latencies, TargetP99Ms);
        Console.WriteLine($"  new sign-ins from a fresh address: {string.Join("; ", signIns)}");
        Console.WriteLine($"  the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB); it used {cpu:F1} s of processor time in the minute");
        if (!service.Alive) Console.WriteLine("  its last words: " + string.Join(" | ", service.Output.Split('\n').TakeLast(5)));
    }
}

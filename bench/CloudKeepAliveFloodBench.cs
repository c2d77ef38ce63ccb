using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// Connections kept by cheap requests, as a hostile client keeps them: 80 addresses (127.0.0.10 to 127.0.0.89) with
/// 256 connections each, each asking the health check every 13 s (inside the 15 s idle limit and, at 1,180 a minute,
/// inside an address's 1,200 requests), each opened again 2.5 to 7.5 s after the service closes or refuses it, for
/// 80 s, against the service as its own process under an open-file limit of 20,000 (GLOAM_BENCH_SERVICE_FILES):
/// more than its 17,500 connections. From 20 s on a new player signs in every second, each from an address of its
/// own (127.0.1.x), and a player signed in before the flood saves every 300 ms. Printed: the connections the flood
/// held at most, how many new players signed in within 5 s against 95 %, and the signed-in player's p99 alone and
/// under the flood against 200 ms. The attackers run in four processes of the bench.
/// `dotnet run -c Release --project bench -- cloud-keepalive-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// GLOAM_BENCH_KEEPALIVE_ACCOUNTS (10 or more) makes the flood a signed-in one: that many accounts signed in before it
/// (account k from the flood's address k % 80), connection i carrying account i % N's token and asking for its own
/// saved document instead of the health check, so the service's memory can be read against accounts.
/// GLOAM_BENCH_KEEPALIVE_ADDRESSES (1 to 2,000) spreads the same 20,480 connections over that many addresses (past 80,
/// from 127.2.0.1 on), and GLOAM_BENCH_KEEPALIVE_REOPEN_MS sets the wait before a closed one is opened again (0: at once),
/// so memory can be read against addresses and against a churning flood; GLOAM_BENCH_KEEPALIVE_SECONDS (40 or more) shortens
/// the flood (and the second player's saves alone before it, a quarter of it).
/// </summary>
public sealed class CloudKeepAliveFloodBench : IBenchmark
{
    public string Name => "cloud-keepalive-flood";

    private const int Connections = 80 * 256, AskEveryMs = 13_000;
    private static readonly int Addresses = Attackers.AddressesFrom("GLOAM_BENCH_KEEPALIVE_ADDRESSES", 80),
        PerAddress = Connections / Addresses,
        ReopenMs = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_KEEPALIVE_REOPEN_MS"), out int r) && r >= 0 ? r : 5000;

    /// <summary>The flood's address <paramref name="k"/>: 127.0.0.10 to 127.0.0.89 for the first 80 of up to 80, else from 127.2.0.1 on.</summary>
    private static IPAddress FloodAddress(int k) => Attackers.FloodAddress(k, Addresses);
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(Attackers.SecondsFrom("GLOAM_BENCH_KEEPALIVE_SECONDS", 80)), Ramp = TimeSpan.FromSeconds(10),
        PlayersFrom = TimeSpan.FromSeconds(20), Alone = Flood / 4;
    private const double TargetP99Ms = 200, TargetSignedIn = 0.95;

    /// <summary>Set in the bench's attacker processes: "port,first,count".</summary>
    private const string AttackVariable = "GLOAM_BENCH_KEEPALIVE_ATTACK";

    /// <summary>Set for the attacker processes of a signed-in flood: the file of the accounts' "id token" lines.</summary>
    private const string TokensVariable = "GLOAM_BENCH_KEEPALIVE_TOKENS";

    private static readonly int Accounts = Attackers.AccountsFrom("GLOAM_BENCH_KEEPALIVE_ACCOUNTS");

    public void Run()
    {
        if (Attackers.RunIfAttacker(AttackVariable, Attack)) return;
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        int files = Attackers.ServiceFiles();
        // The accounts are made from the flood's addresses before it begins: their new accounts are not what is measured.
        string[] many = Accounts > 0 ? Attackers.AccountsMadeFreely : [];
        ServiceProcess.Run(admin, "gloam_keepalive", many, files, service => Phase(service, files));
    }

    /// <summary>One attacker process: its share of the connections, each asking the health check every 13 s; a line "held N closed N" every half second.</summary>
    private static void Attack(int port, int first, int count)
    {
        using var stop = new CancellationTokenSource(Flood + TimeSpan.FromSeconds(2));
        int held = 0, closed = 0;
        var health = Encoding.ASCII.GetBytes("GET " + CloudWire.Health + " HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        // A signed-in flood's connection asks for its account's own saved document.
        var accounts = Environment.GetEnvironmentVariable(TokensVariable) is { Length: > 0 } file
            ? File.ReadAllLines(file).Select(l => l.Split(' ')).Select(p =>
            {
                var body = System.Text.Json.JsonSerializer.Serialize(new GetRequest(DbNames.UserData, p[0]), CloudWire.Json);
                return Encoding.ASCII.GetBytes("POST " + CloudWire.Get + " HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + p[1]
                    + "\r\nContent-Type: application/json\r\nContent-Length: " + Encoding.UTF8.GetByteCount(body) + "\r\n\r\n" + body);
            }).ToArray()
            : [];
        var sockets = Enumerable.Range(first, count).Select(i => Task.Run(async () =>
        {
            var from = FloodAddress(i);
            var ask = accounts.Length > 0 ? accounts[i % accounts.Length] : health;
            try { await Task.Delay(TimeSpan.FromTicks(Ramp.Ticks * i / Connections), stop.Token); }
            catch (OperationCanceledException) { return; }
            var buffer = new byte[4096];
            while (!stop.IsCancellationRequested)
            {
                using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                bool counted = false;
                try
                {
                    s.Bind(new IPEndPoint(from, 0));
                    await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), stop.Token);
                    while (!stop.IsCancellationRequested)
                    {
                        await s.SendAsync(ask, SocketFlags.None, stop.Token);
                        if (await s.ReceiveAsync(buffer, SocketFlags.None, stop.Token) == 0) break;
                        if (!counted) Interlocked.Increment(ref held);
                        counted = true;
                        await Task.Delay(AskEveryMs, stop.Token);
                    }
                }
                catch (OperationCanceledException) { return; }
                catch (SocketException) { }
                finally
                {
                    if (counted) Interlocked.Decrement(ref held);
                }
                Interlocked.Increment(ref closed);
                try { await Task.Delay(ReopenMs / 2 + Random.Shared.Next(ReopenMs), stop.Token); } catch (OperationCanceledException) { return; }
            }
        })).ToList();
        while (!stop.IsCancellationRequested)
        {
            Console.WriteLine($"held {Volatile.Read(ref held)} closed {Volatile.Read(ref closed)}");
            Thread.Sleep(500);
        }
        Task.WhenAll(sockets).GetAwaiter().GetResult();
    }

    private static void Phase(ServiceProcess service, int files)
    {
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(Alone);
        string? tokens = null;
        if (Accounts > 0)
        {
            // Account k signs in from the flood's address k % 80, sixteen at a time.
            var lines = new string[Accounts];
            Parallel.For(0, Accounts, new ParallelOptions { MaxDegreeOfParallelism = 16 }, k =>
            {
                using var http = new HttpClient(ServiceProcess.Bound(FloodAddress(k)));
                var creds = LocalAccount.Create();
                var res = http.PostAsJsonAsync(service.Url + CloudWire.SignIn.TrimStart('/'), new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
                lines[k] = creds.UserId + " " + res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
            });
            tokens = Path.Combine(Path.GetTempPath(), "gloam-keepalive-" + Environment.ProcessId + ".txt");
            File.WriteAllLines(tokens, lines);
            Environment.SetEnvironmentVariable(TokensVariable, tokens);
        }
        service.ResetPeak();
        using var stop = new CancellationTokenSource();
        var heldBy = new int[Attackers.Processes];
        int mostHeld = 0;
        var attackers = Attackers.Start("cloud-keepalive-flood", AttackVariable, service.Url.Port, Connections, (me, w) =>
        {
            if (w is not ["held", var h, "closed", _]) return;
            heldBy[me] = int.Parse(h);
            Attackers.RaiseTo(ref mostHeld, heldBy.Sum());
        });
        var clock = Stopwatch.StartNew();
        var saves = second.SaveUntil(stop.Token);
        Thread.Sleep(PlayersFrom);
        var newPlayers = new List<Task<double>>();
        int n = 0;
        while (clock.Elapsed < Flood - TimeSpan.FromSeconds(6))
        {
            var from = IPAddress.Parse("127.0.1." + (1 + n++ % 250));
            newPlayers.Add(Task.Run(async () =>
            {
                var one = Stopwatch.StartNew();
                try
                {
                    using var player = new ServiceDocumentDatabase(service.Url, ServiceProcess.Bound(from), TimeSpan.FromSeconds(5));
                    await player.SignInAsync(LocalAccount.Create());
                    return one.Elapsed.TotalMilliseconds;
                }
                catch (DbException) { return double.PositiveInfinity; }
            }));
            Thread.Sleep(1000);
        }
        var signIns = Task.WhenAll(newPlayers).GetAwaiter().GetResult();
        int heldAtEnd = heldBy.Sum();
        bool alive = service.Alive && service.Answers(IPAddress.Parse("127.0.0.202"));
        stop.Cancel();
        var latencies = saves.GetAwaiter().GetResult();
        Attackers.WaitFor(attackers);
        if (tokens != null) File.Delete(tokens);
        int inTime = signIns.Count(ms => ms <= 5000);
        double share = signIns.Length == 0 ? 0 : inTime / (double)signIns.Length;
        Console.WriteLine($"cloud-keepalive-flood: {Addresses} addresses x {PerAddress} connections, reopened {(ReopenMs == 0 ? "at once" : $"{ReopenMs / 2} to {ReopenMs * 3 / 2} ms")} after closing, each asking "
            + (Accounts > 0 ? $"for its account's document ({Accounts:N0} accounts signed in)" : "the health check") + $" every {AskEveryMs / 1000} s, "
            + $"for {Flood.TotalSeconds:F0} s; service's open-file limit {files:N0}");
        Console.WriteLine($"  the service {(alive ? "lived and answers" : service.Alive ? "runs but does not answer" : "died (exit " + service.ExitCode + ")")}; "
            + $"the flood held at most {mostHeld:N0} connections ({heldAtEnd:N0} near the end)");
        Console.WriteLine($"  new players signed in within 5 s: {inTime} of {signIns.Length} ({share:P0}; slowest answered {signIns.Where(double.IsFinite).DefaultIfEmpty(0).Max():F0} ms), "
            + $"target >= {TargetSignedIn:P0}: {(share >= TargetSignedIn ? "ok" : "UNDER TARGET")}");
        second.Print(alone, latencies, TargetP99Ms);
        Console.WriteLine($"  the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB)");
        if (!service.Alive) Console.WriteLine("  its last words: " + string.Join(" | ", service.Output.Split('\n').TakeLast(5)));
    }
}

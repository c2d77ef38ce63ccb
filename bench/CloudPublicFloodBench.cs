using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// The read without a token, flooded: a tuning collection of 5,003 documents (about 5 MB as sent), read whole by
/// 10 addresses (127.0.0.10 to 127.0.0.19, four readers each, as fast as the answers come and the address's
/// requests a minute allow) for a minute (after 20 s of the second player alone), against the service as its own process: with its
/// default bound on a public answer (1 MB), which refuses the tuning, with the bound raised to 8 MB, which sends it, and with the default bound and a
/// tuning of 953 documents (about 1 MB) just inside it. Meanwhile a new player from an address of its own reads
/// the server information every 300 ms (as the title does first) and a second player saves every 300 ms. Printed:
/// the new player's read p50 and p99, the second player's save p99 against 200 ms, what the flood got, and the
/// service's own peak memory. GLOAM_BENCH_PUBLIC_PHASES picks the runs by number (1, 2, 3, 4).
/// GLOAM_BENCH_PUBLIC_ADDRESSES (1 to 2,000; past 80 from 127.2.0.1 on) spreads the flood's readers over that many
/// addresses instead of 10, reader i from address i % addresses, with 40 readers (GLOAM_BENCH_PUBLIC_READERS) or one
/// for each address if that is more, so the service's own memory can be read against addresses.
/// Run 4 is the signed-in answer sent whole: a ranking's board of 200 documents of about 256 KB each (the most a rank
/// document holds), read as fast as it comes by GLOAM_BENCH_BOARD_ACCOUNTS (100) cheap accounts on one address, two
/// readers each, while a reader on another address reads the board every second and the second player saves.
/// `dotnet run -c Release --project bench -- cloud-public-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// </summary>
public sealed class CloudPublicFloodBench : IBenchmark
{
    public string Name => "cloud-public-flood";

    private const int ReadersPerAddress = 4, TuningDocs = 5000, BoardDocs = 200, BoardReadersPerAccount = 2;
    private static readonly int Addresses = Attackers.AddressesFrom("GLOAM_BENCH_PUBLIC_ADDRESSES", 10),
        Readers = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_PUBLIC_READERS"), out int r) && r > 0 ? r : Attackers.Clients(10 * ReadersPerAddress, 1, Addresses),
        BoardAccounts = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_BOARD_ACCOUNTS"), out int b) && b > 0 ? b : 100;
    private const string Board = "Rank_Dungeon_1";
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(60);
    private const double TargetP99Ms = 200;

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        string phases = Environment.GetEnvironmentVariable("GLOAM_BENCH_PUBLIC_PHASES") ?? "1234";
        foreach (var (label, settings, docs) in new[]
                 {
                     ("the service's default bound (1 MB): the tuning refused", Array.Empty<string>(), TuningDocs),
                     ("the bound raised to 8 MB: the tuning sent", new[] { "--MaxPublicBytes", (8 * 1024 * 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) }, TuningDocs),
                     ("the default bound, a tuning just inside it: sent", Array.Empty<string>(), 950),
                 }.Where((_, i) => phases.Contains((char)('1' + i))))
            ServiceProcess.Run(admin, "gloam_public", settings, 0, service => Phase(service, label, docs), seed: owner => HostedBench.Admin(owner, $"""
                INSERT INTO gloam.docs (collection, id, fields)
                SELECT 'GameInfo', 'Tuning_' || n, jsonb_build_object('Value', repeat(md5(n::text), 31), 'Number', n)
                FROM generate_series(1, {docs}) n
                """));
        if (phases.Contains('4'))
            ServiceProcess.Run(admin, "gloam_board", Attackers.AccountsMadeFreely, 0, BoardPhase, seed: owner => HostedBench.Admin(owner, $"""
                INSERT INTO gloam.docs (collection, id, fields)
                SELECT '{Board}', 'r' || lpad(i::text, 23, '0'),
                       jsonb_build_object('FIREBASE_ID', 'r' || lpad(i::text, 23, '0'), 'Team_Name', 'Team ' || i, 'Dungeon_MaxFloor', 5000 - i,
                                          'Pieces', (SELECT string_agg(md5(i::text || '/' || k), '') FROM generate_series(1, 7900) k))
                FROM generate_series(1, {BoardDocs}) i
                """));
    }

    private static void Phase(ServiceProcess service, string label, int docs)
    {
        var link = new WatchedLink(IPAddress.Parse("127.0.0.200"));
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200"), link));
        using var title = new ServiceDocumentDatabase(service.Url, ServiceProcess.Bound(IPAddress.Parse("127.0.0.201")));
        string first;
        using (var probe = new HttpClient { BaseAddress = service.Url })
        {
            var answer = probe.PostAsJsonAsync(CloudWire.Public.TrimStart('/'), new ListRequest("GameInfo"), CloudWire.Json).GetAwaiter().GetResult();
            var text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            first = answer.IsSuccessStatusCode ? $"{text.Length:N0} bytes an answer" : $"refused ({(int)answer.StatusCode}: {text})";
        }
        var alone = second.SaveFor(TimeSpan.FromSeconds(20));
        service.ResetPeak();
        double cpu = service.CpuSeconds, clientCpu = ServiceProcess.ClientCpuSeconds;
        var links = link.Watch();
        using var stop = new CancellationTokenSource(Flood);
        var flood = new Tally();
        var readers = Enumerable.Range(0, Readers).Select(i => Task.Run(async () =>
        {
            using var http = new HttpClient(ServiceProcess.Bound(Attackers.FloodAddress(i, Addresses))) { BaseAddress = service.Url, Timeout = TimeSpan.FromSeconds(30) };
            await ReadAsFastAsItComes(http, () => Ask(new ListRequest("GameInfo"), CloudWire.Public, null), flood, stop.Token);
        })).ToList();
        var titleReads = Timed(() => title.GetAllAsync("ServerInfo"), 300, stop.Token);
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        Task.WhenAll(readers).GetAwaiter().GetResult();
        var (reads, readFailed) = titleReads.GetAwaiter().GetResult();
        var (answers, refused, bytes) = (flood.Answers, flood.Refused, flood.Bytes);
        Console.WriteLine($"cloud-public-flood, {label}: a tuning of {docs + 3:N0} documents, read by {Readers:N0} readers over {Addresses:N0} addresses for {Flood.TotalSeconds:F0} s");
        Console.WriteLine($"  the first read: {first}");
        Console.WriteLine($"  the flood: {answers:N0} answers ({bytes / 1e9:F2} GB sent), {refused:N0} refused or failed");
        Console.WriteLine($"  a new player's server-information read: p50 {SecondPlayer.Quantile(reads, 0.5):F1} ms, p99 {SecondPlayer.Quantile(reads, 0.99):F1} ms over {reads.Count} ({readFailed} failed)");
        second.Print(alone, latencies, TargetP99Ms);
        links();
        service.PrintBusy();
        Console.WriteLine("  " + service.Summary(cpu, clientCpu));
    }

    /// <summary>The second player's transport, counting the connections it opens and the writes whose connection closed before any answer came.</summary>
    private sealed class WatchedLink : DelegatingHandler
    {
        private long _connections, _closed;

        public WatchedLink(IPAddress from) => InnerHandler = ServiceProcess.Bound(from, () => Interlocked.Increment(ref _connections));

        /// <summary>From now: what every client of the bench opens and what the second player's writes meet, printed by the action answered.</summary>
        public Action Watch()
        {
            long all = ServiceProcess.Connections, own = Interlocked.Read(ref _connections), closed = Interlocked.Read(ref _closed);
            var clock = Stopwatch.StartNew();
            return () =>
            {
                long opened = ServiceProcess.Connections - all;
                Console.WriteLine($"  connections opened: {opened:N0} by every client ({opened / clock.Elapsed.TotalSeconds:N0} a second), {Interlocked.Read(ref _connections) - own:N0} by the second player; "
                    + $"his writes closed before any answer (each sent once more): {Interlocked.Read(ref _closed) - closed}");
            };
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            try { return await base.SendAsync(request, ct); }
            catch (HttpRequestException) when (request.RequestUri?.AbsolutePath == CloudWire.Write)
            {
                Interlocked.Increment(ref _closed);
                throw;
            }
        }
    }

    /// <summary>
    /// The board flood: <see cref="BoardAccounts"/> accounts signed in from one address, each with two readers asking
    /// its board as fast as it comes; a reader on another address reads the board every second, and the second player saves.
    /// </summary>
    private static void BoardPhase(ServiceProcess service)
    {
        var from = Attackers.FloodAddress(0, 1);
        var tokens = new string[BoardAccounts];
        Parallel.For(0, BoardAccounts, new ParallelOptions { MaxDegreeOfParallelism = 16 }, k =>
        {
            using var http = new HttpClient(ServiceProcess.Bound(from)) { BaseAddress = service.Url };
            var creds = LocalAccount.Create();
            var res = http.PostAsJsonAsync(CloudWire.SignIn.TrimStart('/'), new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
            tokens[k] = res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
        });
        var link = new WatchedLink(IPAddress.Parse("127.0.0.200"));
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200"), link));
        var elsewhere = service.Player(IPAddress.Parse("127.0.0.201"));
        int size = elsewhere.TopAsync(Board, "Dungeon_MaxFloor", BoardDocs).GetAwaiter().GetResult().Count;
        List<double> aloneReads;
        List<double> alone;
        using (var first = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
        {
            var reading = Timed(() => elsewhere.TopAsync(Board, "Dungeon_MaxFloor", BoardDocs), 1000, first.Token);
            alone = second.SaveFor(TimeSpan.FromSeconds(20));
            aloneReads = reading.GetAwaiter().GetResult().Times;
        }
        service.ResetPeak();
        double cpu = service.CpuSeconds, clientCpu = ServiceProcess.ClientCpuSeconds;
        var links = link.Watch();
        using var stop = new CancellationTokenSource(Flood);
        var flood = new Tally();
        var board = new ListRequest(Board, Order: "Dungeon_MaxFloor", Limit: BoardDocs);
        var readers = Enumerable.Range(0, BoardAccounts * BoardReadersPerAccount).Select(i => Task.Run(async () =>
        {
            using var http = new HttpClient(ServiceProcess.Bound(from)) { BaseAddress = service.Url, Timeout = TimeSpan.FromSeconds(60) };
            await ReadAsFastAsItComes(http, () => Ask(board, CloudWire.List, tokens[i % BoardAccounts]), flood, stop.Token);
        })).ToList();
        var boardReads = Timed(() => elsewhere.TopAsync(Board, "Dungeon_MaxFloor", BoardDocs), 1000, stop.Token);
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        Task.WhenAll(readers).GetAwaiter().GetResult();
        var (reads, readFailed) = boardReads.GetAwaiter().GetResult();
        Console.WriteLine($"cloud-public-flood, a ranking's board of {size} documents of about 256 KB, read by {BoardAccounts} accounts x {BoardReadersPerAccount} on one address for {Flood.TotalSeconds:F0} s");
        Console.WriteLine($"  the flood: {flood.Answers:N0} answers ({flood.Bytes / 1e9:F2} GB sent), {flood.Refused:N0} refused or failed");
        Console.WriteLine($"  a reader's board on another address, every second: alone first p50 {SecondPlayer.Quantile(aloneReads, 0.5):F1} ms, p99 {SecondPlayer.Quantile(aloneReads, 0.99):F1} ms; "
            + $"under the flood p50 {SecondPlayer.Quantile(reads, 0.5):F1} ms, p99 {SecondPlayer.Quantile(reads, 0.99):F1} ms over {reads.Count} ({readFailed} failed)");
        second.Print(alone, latencies, TargetP99Ms);
        links();
        service.PrintBusy();
        Console.WriteLine("  " + service.Summary(cpu, clientCpu));
    }

    /// <summary>What a flood's readers got.</summary>
    private sealed class Tally
    {
        public long Answers, Refused, Bytes;
    }

    private static HttpRequestMessage Ask(ListRequest req, string path, string? token)
    {
        var ask = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/')) { Content = JsonContent.Create(req, options: CloudWire.Json) };
        if (token != null) ask.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return ask;
    }

    /// <summary>One flood reader: asks again as soon as each answer has come whole (half a second after a refusal); one cut off counts as refused.</summary>
    private static async Task ReadAsFastAsItComes(HttpClient http, Func<HttpRequestMessage> ask, Tally tally, CancellationToken stop)
    {
        var body = new byte[64 * 1024];
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var req = ask();
                using var answer = await http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, stop);
                await using var s = await answer.Content.ReadAsStreamAsync(stop);
                int n;
                long got = 0;
                while ((n = await s.ReadAsync(body, stop)) > 0) got += n;
                Interlocked.Add(ref tally.Bytes, got);
                if (answer.IsSuccessStatusCode) Interlocked.Increment(ref tally.Answers);
                else
                {
                    Interlocked.Increment(ref tally.Refused);
                    await Task.Delay(500, stop);
                }
            }
            catch (OperationCanceledException) { }
            // A reader whose answer gave way for another's finds its connection closed under it.
            catch (Exception e) when (e is HttpRequestException or IOException) { Interlocked.Increment(ref tally.Refused); }
        }
    }

    /// <summary>A player's read every <paramref name="everyMs"/> until <paramref name="stop"/>: its times, sorted (a failed one infinite), and how many failed.</summary>
    private static Task<(List<double> Times, int Failed)> Timed(Func<Task> read, int everyMs, CancellationToken stop) => Task.Run(async () =>
    {
        var times = new List<double>();
        int failed = 0;
        while (!stop.IsCancellationRequested)
        {
            var one = Stopwatch.StartNew();
            try
            {
                await read();
                times.Add(one.Elapsed.TotalMilliseconds);
            }
            catch (DbException)
            {
                failed++;
                times.Add(double.PositiveInfinity);
            }
            try { await Task.Delay(everyMs, stop); } catch (OperationCanceledException) { }
        }
        times.Sort();
        return (times, failed);
    });
}

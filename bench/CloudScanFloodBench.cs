using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using GloamHold.Game;
using GloamHold.Server;

namespace GloamHold.Bench;

/// <summary>
/// A ranking searched in full, as a hostile player would: 20,000 rank documents of about 40 KB each in one ranking,
/// then 45 workers per address (each address's ten accounts, under the service's own limits) asking the ranking for
/// the documents whose "FIREBASE_ID" is the number 5, while a second player saves every 300 ms from an address of
/// its own. The figures are the second player's save p99 alone, under the flood from one address and from three,
/// and what the flood's searches got. The service runs on a loopback port (real HTTP) with its default limits,
/// behind 127.0.0.1 named as its proxy so each client's X-Forwarded-For is its address, over a database and
/// throwaway role of its own on GLOAM_BENCH_PG (or GLOAM_TEST_PG); both go at the end.
/// `DOTNET_gcServer=1 dotnet run -c Release --project bench -- cloud-scan-flood`.
/// GLOAM_BENCH_SCAN_ACCOUNTS (10 or more) and GLOAM_BENCH_SCAN_ADDRESSES (1 to 2,000; past 80 from 127.2.0.1 on) run one
/// flood instead, spread over that many accounts and addresses (10 and 1 when only the other is given), worker i asking
/// as account i % accounts from address i % addresses (its own loopback address, no proxy), with 45 workers (GLOAM_BENCH_SCAN_WORKERS) or one for
/// each account or address if that is more, for 30 s, against the service as its own process over
/// GLOAM_BENCH_SCAN_DOCS rank documents (the 20,000 by default), so the service's own memory can be read against
/// accounts and addresses; a second player saves every 300 ms from an address of its own.
/// </summary>
public sealed class CloudScanFloodBench : IBenchmark
{
    public string Name => "cloud-scan-flood";

    private const int WorkersPerAddress = 45, AccountsPerAddress = 10, SaveEveryMs = 300;
    private static readonly int RankDocs = int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_SCAN_DOCS"), out int d) && d > 0 ? d : 20_000,
        SpreadAccounts = GloamHold.Bench.Attackers.AccountsFrom("GLOAM_BENCH_SCAN_ACCOUNTS"), SpreadAddresses = GloamHold.Bench.Attackers.AddressesFrom("GLOAM_BENCH_SCAN_ADDRESSES", 0);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(60), SpreadFor = TimeSpan.FromSeconds(30);

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        if (SpreadAccounts > 0 || SpreadAddresses > 0)
        {
            ServiceProcess.Run(admin, "gloam_scan_flood", GloamHold.Bench.Attackers.AccountsMadeFreely, 0, Spread, Seed);
            return;
        }
        HostedBench.WithService(admin, "gloam_scan_flood", ["--TrustedProxies", "127.0.0.1"], (url, _) =>
        {
            var victim = new ServiceDocumentDatabase(url, new From("203.0.113.9"));
            victim.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
            var attackers = Enumerable.Range(1, 3).Select(a => Attackers(url, "198.51.100." + a)).ToList();
            int count = 0;
            foreach (var (label, addresses) in new[] { ("alone", 0), ("flood from one address", 1), ("flood from three addresses", 3) })
            {
                using var stop = new CancellationTokenSource(Window);
                var floods = attackers.Take(addresses).SelectMany(a => a).Select(c => Search(c, stop.Token)).ToList();
                var saves = Saves(victim, ref count, out int failed, stop.Token);
                var answers = Task.WhenAll(floods).GetAwaiter().GetResult().SelectMany(x => x).ToList();
                double p50 = saves[saves.Count / 2], p95 = saves[(int)Math.Ceiling(saves.Count * 0.95) - 1], p99 = saves[(int)Math.Ceiling(saves.Count * 0.99) - 1];
                string flood = answers.Count == 0 ? "" : "; the flood's searches: " + string.Join(", ",
                    answers.GroupBy(x => x.Status).OrderBy(g => g.Key).Select(g => $"{g.Count()} x {g.Key} (mean {g.Average(x => x.Ms):F0} ms)"));
                Console.WriteLine($"second player, {label}: {saves.Count} saves ({failed} failed), p50 {p50:F1} ms, p95 {p95:F1} ms, p99 {p99:F1} ms, worst {saves[^1]:F1} ms{flood}");
                Thread.Sleep(TimeSpan.FromSeconds(61));   // each address's minute of requests starts again
            }
            Console.WriteLine($"peak working set of the bench's process (service and clients): {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
        }, seed: Seed);
    }

    private static void Seed(string owner)
    {
        var seed = Stopwatch.StartNew();
        // About 40 KB of fields per team, as text that compresses about as little as a real team's.
        HostedBench.Admin(owner, $"""
            INSERT INTO gloam.docs (collection, id, fields)
            SELECT 'Rank_Dungeon_1', 'r' || lpad(i::text, 23, '0'),
                   jsonb_build_object('FIREBASE_ID', 'r' || lpad(i::text, 23, '0'), 'Team_Name', 'Team ' || i,
                                      'Dungeon_MaxFloor', 1 + (random() * 4999)::int,
                                      'Pieces', (SELECT string_agg(md5(i::text || '/' || k), '') FROM generate_series(1, 1250) k))
            FROM generate_series(1, {RankDocs}) i
            """, "ANALYZE gloam.docs");
        Console.WriteLine($"{RankDocs:N0} rank documents of about 40 KB seeded in {seed.Elapsed.TotalSeconds:F0} s");
    }

    /// <summary>One flood spread over accounts and addresses, against the service as its own process: its own peak memory.</summary>
    private static void Spread(ServiceProcess service)
    {
        int accounts = SpreadAccounts > 0 ? SpreadAccounts : 10, addresses = SpreadAddresses > 0 ? SpreadAddresses : 1,
            workers = GloamHold.Bench.Attackers.Clients(int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_SCAN_WORKERS"), out int w) && w > 0 ? w : WorkersPerAddress,
                accounts, addresses);
        HttpClient Client(int a) => new(ServiceProcess.Bound(GloamHold.Bench.Attackers.FloodAddress(a, addresses))) { BaseAddress = service.Url, Timeout = TimeSpan.FromSeconds(60) };
        var tokens = new string[accounts];
        Parallel.For(0, accounts, new ParallelOptions { MaxDegreeOfParallelism = 16 }, k =>
        {
            using var http = Client(k % addresses);
            var creds = LocalAccount.Create();
            var res = http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
            tokens[k] = res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
        });
        var clients = Enumerable.Range(0, addresses).Select(Client).ToArray();
        var second = new SecondPlayer(service.Player(System.Net.IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(TimeSpan.FromSeconds(5));
        service.ResetPeak();
        using var stop = new CancellationTokenSource(SpreadFor);
        var floods = Enumerable.Range(0, workers).Select(i => Search((clients[i % addresses], tokens[i % accounts]), stop.Token)).ToList();
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        var answers = Task.WhenAll(floods).GetAwaiter().GetResult().SelectMany(x => x).ToList();
        Console.WriteLine($"cloud-scan-flood spread: {workers:N0} workers over {accounts:N0} accounts and {addresses:N0} addresses, {SpreadFor.TotalSeconds:F0} s; the flood's searches: "
            + string.Join(", ", answers.GroupBy(x => x.Status).OrderBy(g => g.Key).Select(g => $"{g.Count()} x {g.Key} (mean {g.Average(x => x.Ms):F0} ms)")));
        second.Print(alone, latencies, 200);
        Console.WriteLine($"  the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB); it {(service.Alive ? "lived" : "died")}");
        foreach (var http in clients) http.Dispose();
    }

    /// <summary>An address's workers: its ten accounts' tokens shared among 45 plain clients.</summary>
    private static List<(HttpClient Http, string Token)> Attackers(Uri url, string address)
    {
        var tokens = Enumerable.Range(0, AccountsPerAddress).Select(_ =>
        {
            using var http = new HttpClient(new From(address)) { BaseAddress = url };
            var creds = LocalAccount.Create();
            var res = http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json).GetAwaiter().GetResult();
            return res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json).GetAwaiter().GetResult()!.Token;
        }).ToList();
        return Enumerable.Range(0, WorkersPerAddress).Select(w => (new HttpClient(new From(address)) { BaseAddress = url, Timeout = TimeSpan.FromSeconds(60) }, tokens[w % tokens.Count])).ToList();
    }

    /// <summary>One worker asking, as fast as the answers come, for the ranking's documents whose FIREBASE_ID is the number 5.</summary>
    private static async Task<List<(int Status, double Ms)>> Search((HttpClient Http, string Token) c, CancellationToken stop)
    {
        var answers = new List<(int, double)>();
        const string body = """{"collection": "Rank_Dungeon_1", "field": "FIREBASE_ID", "value": 5}""";
        while (!stop.IsCancellationRequested)
        {
            using var req = new HttpRequestMessage(HttpMethod.Post, CloudWire.List) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + c.Token);
            var one = Stopwatch.StartNew();
            try
            {
                using var res = await c.Http.SendAsync(req, CancellationToken.None);
                answers.Add(((int)res.StatusCode, one.Elapsed.TotalMilliseconds));
                // A throttled worker only pauses a moment: it does not wait out the minute, as a client that respected the refusal would.
                if ((int)res.StatusCode == 429) await Task.Delay(100, CancellationToken.None);
            }
            catch (HttpRequestException) { answers.Add((0, one.Elapsed.TotalMilliseconds)); }
        }
        return answers;
    }

    /// <summary>The second player's money saves, one every 300 ms until the window closes; each save's time in ms (a failed one's too), sorted.</summary>
    private static List<double> Saves(ServiceDocumentDatabase db, ref int count, out int failed, CancellationToken stop)
    {
        var times = new List<double>();
        failed = 0;
        var me = db.Account!;
        while (!stop.IsCancellationRequested)
        {
            var fields = new Dictionary<string, object?> { ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = (long)count, ["Gold"] = 1000L + count };
            var one = Stopwatch.StartNew();
            try
            {
                if (count == 0) db.SetAsync("UserData", me.UserId, fields).GetAwaiter().GetResult();
                else db.UpdateAsync("UserData", me.UserId, fields).GetAwaiter().GetResult();
            }
            catch (DbException) { failed++; }
            count++;   // a save that failed late may have been written: the next carries a higher counter either way
            times.Add(one.Elapsed.TotalMilliseconds);
            Thread.Sleep(Math.Max(0, SaveEveryMs - (int)one.ElapsedMilliseconds));
        }
        times.Sort();
        return times;
    }

    /// <summary>Sends every request as from <paramref name="address"/>, as the named proxy would say.</summary>
    private sealed class From(string address) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", address);
            return base.SendAsync(request, ct);
        }
    }
}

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
/// service's own peak memory. GLOAM_BENCH_PUBLIC_PHASES picks the runs by number (1, 2, 3).
/// `dotnet run -c Release --project bench -- cloud-public-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// </summary>
public sealed class CloudPublicFloodBench : IBenchmark
{
    public string Name => "cloud-public-flood";

    private const int Addresses = 10, ReadersPerAddress = 4, TuningDocs = 5000;
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(60);
    private const double TargetP99Ms = 200;

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        string phases = Environment.GetEnvironmentVariable("GLOAM_BENCH_PUBLIC_PHASES") ?? "123";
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
    }

    private static void Phase(ServiceProcess service, string label, int docs)
    {
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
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
        double cpu = service.CpuSeconds;
        using var stop = new CancellationTokenSource(Flood);
        long answers = 0, refused = 0, bytes = 0;
        var readers = Enumerable.Range(0, Addresses * ReadersPerAddress).Select(i => Task.Run(async () =>
        {
            using var http = new HttpClient(ServiceProcess.Bound(IPAddress.Parse("127.0.0." + (10 + i % Addresses)))) { BaseAddress = service.Url, Timeout = TimeSpan.FromSeconds(30) };
            var body = new byte[64 * 1024];
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var answer = await http.PostAsJsonAsync(CloudWire.Public.TrimStart('/'), new ListRequest("GameInfo"), CloudWire.Json, stop.Token);
                    await using var s = await answer.Content.ReadAsStreamAsync(stop.Token);
                    int n;
                    long got = 0;
                    while ((n = await s.ReadAsync(body, stop.Token)) > 0) got += n;
                    Interlocked.Add(ref bytes, got);
                    if (answer.IsSuccessStatusCode) Interlocked.Increment(ref answers);
                    else
                    {
                        Interlocked.Increment(ref refused);
                        await Task.Delay(500, stop.Token);
                    }
                }
                catch (OperationCanceledException) { }
                catch (HttpRequestException) { Interlocked.Increment(ref refused); }
            }
        })).ToList();
        var reads = new List<double>();
        int readFailed = 0;
        var titleReads = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                var one = Stopwatch.StartNew();
                try
                {
                    await title.GetAllAsync("ServerInfo");
                    reads.Add(one.Elapsed.TotalMilliseconds);
                }
                catch (DbException)
                {
                    readFailed++;
                    reads.Add(double.PositiveInfinity);
                }
                try { await Task.Delay(300, stop.Token); } catch (OperationCanceledException) { }
            }
        });
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        Task.WhenAll(readers).GetAwaiter().GetResult();
        titleReads.GetAwaiter().GetResult();
        reads.Sort();
        Console.WriteLine($"cloud-public-flood, {label}: a tuning of {docs + 3:N0} documents, read by {Addresses} addresses x {ReadersPerAddress} for {Flood.TotalSeconds:F0} s");
        Console.WriteLine($"  the first read: {first}");
        Console.WriteLine($"  the flood: {answers:N0} answers ({bytes / 1e9:F2} GB sent), {refused:N0} refused or failed");
        Console.WriteLine($"  a new player's server-information read: p50 {SecondPlayer.Quantile(reads, 0.5):F1} ms, p99 {SecondPlayer.Quantile(reads, 0.99):F1} ms over {reads.Count} ({readFailed} failed)");
        second.Print(alone, latencies, TargetP99Ms);
        Console.WriteLine($"  the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB); it {(service.Alive ? "lived" : "died")}; it used {service.CpuSeconds - cpu:F1} s of processor time in the minute");
    }
}

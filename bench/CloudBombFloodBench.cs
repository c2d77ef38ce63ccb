using System.Net;
using System.Text;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// The save bomb: saves of the account's own user data whose store text is a gzip of about 8 KB that unpacks to
/// 8 MB (the most a save may unpack to), from 10 addresses (127.0.0.10 to 127.0.0.19), ten accounts each and two
/// savers per account, as fast as the answers come, for a minute, against the service as its own process with its
/// default limits; a second player saves every 300 ms from an address of its own, alone for 20 s first. Printed: the
/// second player's p50 and p99 alone and under the flood against 200 ms, what the flood got, and the service's own
/// peak memory. `dotnet run -c Release --project bench -- cloud-bomb-flood` with GLOAM_BENCH_PG (or GLOAM_TEST_PG) set.
/// </summary>
public sealed class CloudBombFloodBench : IBenchmark
{
    public string Name => "cloud-bomb-flood";

    private const int Addresses = 10, AccountsPerAddress = 10, SaversPerAccount = 2, BombBytes = 8 * 1024 * 1024;
    private static readonly TimeSpan Alone = TimeSpan.FromSeconds(20), Flood = TimeSpan.FromSeconds(60);
    private const double TargetP99Ms = 200;

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        ServiceProcess.Run(admin, "gloam_bomb", [], 0, Phase);
    }

    private static void Phase(ServiceProcess service)
    {
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(Alone);
        var bomb = Bomb();
        var attackers = Enumerable.Range(0, Addresses).SelectMany(a => Enumerable.Range(0, AccountsPerAddress)
            .Select(_ => service.Player(IPAddress.Parse("127.0.0." + (10 + a))))).ToList();
        service.ResetPeak();
        double cpu = service.CpuSeconds;
        using var stop = new CancellationTokenSource(Flood);
        long saved = 0, throttled = 0, counter = 0;
        var other = new System.Collections.Concurrent.ConcurrentDictionary<DbErrorKind, int>();
        var floods = attackers.SelectMany(p => Enumerable.Range(0, SaversPerAccount).Select(_ => Task.Run(async () =>
        {
            var me = p.Account!;
            while (!stop.IsCancellationRequested)
            {
                var f = new Dictionary<string, object?> { ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = Interlocked.Increment(ref counter), ["Data_All"] = bomb };
                try
                {
                    await p.SetAsync("UserData", me.UserId, f);
                    Interlocked.Increment(ref saved);
                }
                catch (DbException e) when (e.Kind == DbErrorKind.Throttled)
                {
                    Interlocked.Increment(ref throttled);
                    try { await Task.Delay(200, stop.Token); } catch (OperationCanceledException) { }
                }
                catch (DbException e) { other.AddOrUpdate(e.Kind, 1, (_, n) => n + 1); }
            }
        }))).ToList();
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        Task.WhenAll(floods).GetAwaiter().GetResult();
        Console.WriteLine($"cloud-bomb-flood: saves of a {bomb.Length / 1024} KB gzip unpacking to {BombBytes / (1024 * 1024)} MB, from {Addresses} addresses x {AccountsPerAddress} accounts x {SaversPerAccount} for {Flood.TotalSeconds:F0} s");
        Console.WriteLine($"  the flood: {saved:N0} saves stored (each unpacked whole), {throttled:N0} throttled, {other.Values.Sum():N0} refused otherwise"
            + (other.IsEmpty ? "" : " (" + string.Join(", ", other.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value:N0}")) + ")"));
        second.Print(alone, latencies, TargetP99Ms);
        Console.WriteLine($"  the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB); it {(service.Alive ? "lived" : "died")}; it used {service.CpuSeconds - cpu:F1} s of processor time in the minute");
        foreach (var p in attackers) p.Dispose();
    }

    /// <summary>A gzip stream of about 8 KB that unpacks to 8 MB of store text (the most a save may), with real progress in it.</summary>
    private static byte[] Bomb()
    {
        string head = "Int#Dungeon_1_MaxFloor#100*String#Pad#";
        return StoreText.Compress(head + new string('x', BombBytes - head.Length - 1) + "*");
    }
}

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
/// GLOAM_BENCH_BOMB_ACCOUNTS (10 or more) and GLOAM_BENCH_BOMB_ADDRESSES (1 to 2,000; past 80 from 127.2.0.1 on) spread
/// the flood over that many accounts and addresses (100 and 10 when only the other is given), saver i saving as account
/// i % accounts from address i % addresses, with 200 savers (GLOAM_BENCH_BOMB_SAVERS) or one for each account or address if that is more, so the
/// service's memory can be read against accounts and addresses; GLOAM_BENCH_BOMB_SECONDS (20 or more) shortens the
/// flood (and the second player's saves alone before it, a third of it).
/// </summary>
public sealed class CloudBombFloodBench : IBenchmark
{
    public string Name => "cloud-bomb-flood";

    private const int BombBytes = 8 * 1024 * 1024;
    private static readonly int SpreadAccounts = Attackers.AccountsFrom("GLOAM_BENCH_BOMB_ACCOUNTS"), SpreadAddresses = Attackers.AddressesFrom("GLOAM_BENCH_BOMB_ADDRESSES", 0);
    private static readonly bool Spread = SpreadAccounts > 0 || SpreadAddresses > 0;

    /// <summary>The usual flood: 10 addresses, ten accounts each, two savers an account.</summary>
    private static readonly int Accounts = SpreadAccounts > 0 ? SpreadAccounts : 100, Addresses = SpreadAddresses > 0 ? SpreadAddresses : 10,
        Savers = Attackers.Clients(int.TryParse(Environment.GetEnvironmentVariable("GLOAM_BENCH_BOMB_SAVERS"), out int n) && n > 0 ? n : 200, Accounts, Addresses);
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(Attackers.SecondsFrom("GLOAM_BENCH_BOMB_SECONDS", 60, least: 20)), Alone = Flood / 3;
    private const double TargetP99Ms = 200;

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        ServiceProcess.Run(admin, "gloam_bomb", Spread ? Attackers.AccountsMadeFreely : [], 0, Phase);
    }

    private static void Phase(ServiceProcess service)
    {
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(Alone);
        var bomb = Bomb();
        var attackers = Attackers.SignedIn(service.Url, Savers, Accounts, Addresses);
        service.ResetPeak();
        double cpu = service.CpuSeconds, clientCpu = ServiceProcess.ClientCpuSeconds;
        using var stop = new CancellationTokenSource(Flood);
        long saved = 0, throttled = 0, counter = 0;
        var other = new System.Collections.Concurrent.ConcurrentDictionary<DbErrorKind, int>();
        var floods = Enumerable.Range(0, Savers).Select(i => attackers[(i % Accounts, i % Addresses)]).Select(p => Task.Run(async () =>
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
        })).ToList();
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        Task.WhenAll(floods).GetAwaiter().GetResult();
        Console.WriteLine($"cloud-bomb-flood: saves of a {bomb.Length / 1024} KB gzip unpacking to {BombBytes / (1024 * 1024)} MB, {Savers:N0} savers over {Accounts:N0} accounts "
            + $"and {Addresses:N0} addresses for {Flood.TotalSeconds:F0} s");
        Console.WriteLine($"  the flood: {saved:N0} saves stored (each unpacked whole), {throttled:N0} throttled, {other.Values.Sum():N0} refused otherwise"
            + (other.IsEmpty ? "" : " (" + string.Join(", ", other.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value:N0}")) + ")"));
        second.Print(alone, latencies, TargetP99Ms);
        service.PrintBusy();
        Console.WriteLine("  " + service.Summary(cpu, clientCpu));
        foreach (var p in attackers.Values) p.Dispose();
    }

    /// <summary>A gzip stream of about 8 KB that unpacks to 8 MB of store text (the most a save may), with real progress in it.</summary>
    private static byte[] Bomb()
    {
        string head = "Int#Dungeon_1_MaxFloor#100*String#Pad#";
        return StoreText.Compress(head + new string('x', BombBytes - head.Length - 1) + "*");
    }
}

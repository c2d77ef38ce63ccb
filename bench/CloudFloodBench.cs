using System.Diagnostics;
using System.Net;
using System.Text;
using GloamHold.Game;
using GloamHold.Server;
using Npgsql;

namespace GloamHold.Bench;

/// <summary>
/// Floods of a hostile player against the hosted cloud's service with its own default limits, while a second player
/// saves every 300 ms: (1) twenty throwaway accounts from two addresses with forged saves and rank documents far
/// past any real team; (2) rank writes, twenty at once, of an account whose stored text is a small gzip of 8 MB, from
/// one address and from three; (4) ten new accounts from one address each storing all it may. Each flood prints the
/// second player's p99 save latency, the process's peak memory above its level before the flood, and what the flood
/// got through. The service runs in this process on 127.0.0.1; the attackers connect from other loopback addresses
/// (127.0.0.2 ...), so the per-address limits count them apart. It runs over a database of its own with a throwaway
/// game role on the PostgreSQL server GLOAM_BENCH_PG (or GLOAM_TEST_PG) names; both go at the end. Run by hand with
/// the service's garbage collector: `DOTNET_gcServer=1 dotnet run -c Release --project bench -- cloud-flood`.
/// GLOAM_BENCH_FLOOD_ACCOUNTS (10 or more) and GLOAM_BENCH_FLOOD_ADDRESSES (1 to 2,000; past 80 from 127.2.0.1 on) run
/// flood (2) alone instead, spread over that many accounts and addresses (10 and 1 when only the other is given), each
/// account's stored text the 8 MB gzip, writer i writing as account i % accounts from address i % addresses, with 20
/// writers or one for each account or address if that is more, for 20 s, against the service as its own process, so
/// its own memory can be read against accounts and addresses; a second player saves every 300 ms from an address of its own.
/// </summary>
public sealed class CloudFloodBench : IBenchmark
{
    public string Name => "cloud-flood";

    private const int BombBytes = 8 * 1024 * 1024;
    private static readonly int SpreadAccounts = Attackers.AccountsFrom("GLOAM_BENCH_FLOOD_ACCOUNTS"), SpreadAddresses = Attackers.AddressesFrom("GLOAM_BENCH_FLOOD_ADDRESSES", 0);
    private static readonly TimeSpan SpreadFor = TimeSpan.FromSeconds(20);

    public void Run()
    {
        if (HostedBench.AdminConnectionOrSkip(Name) is not { } admin) return;
        if (SpreadAccounts > 0 || SpreadAddresses > 0)
        {
            ServiceProcess.Run(admin, "gloam_flood", Attackers.AccountsMadeFreely, 0, Spread);
            return;
        }
        HostedBench.WithService(admin, "gloam_flood", [], (url, owner) =>
        {
            using var adminDb = new HostedDocumentAdmin(owner);
            Floods(url, adminDb, owner).GetAwaiter().GetResult();
        });
    }

    private static async Task Floods(Uri url, HostedDocumentAdmin admin, string owner)
    {
        // The board: 200 real teams between floors 1,000 and 20,000.
        for (int i = 0; i < 200; i++)
            await admin.SetAsync("Rank_Dungeon_1", "real" + i.ToString("D3"), new Dictionary<string, object?>
            {
                ["FIREBASE_ID"] = "real" + i.ToString("D3"), ["Team_Name"] = "Real " + i, ["Dungeon_MaxFloor"] = 1000L + 95L * i,
            });
        var second = await Player(url, 9);
        await Save(second, 0, full: true);

        await Flood("1. forged progress, 20 accounts from 2 addresses", second, async () =>
        {
            int accepted = 0;
            long best = 0;
            var top0 = new object();
            var fakes = new System.Collections.Concurrent.ConcurrentBag<ServiceDocumentDatabase>();
            // The highest of the floors the account is allowed, tried from the top.
            async Task Claim(ServiceDocumentDatabase fake, params long[] floors)
            {
                foreach (long floor in floors)
                {
                    try
                    {
                        await Rank(fake, floor);
                        Interlocked.Increment(ref accepted);
                        lock (top0) best = Math.Max(best, floor);
                        return;
                    }
                    catch (DbException) { }
                }
            }
            await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
            {
                var fake = await Player(url, 2 + i % 2);
                fakes.Add(fake);
                var me = fake.Account!;
                await fake.SetAsync("UserData", me.UserId, new Dictionary<string, object?>
                {
                    ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = 0L, ["Data_All"] = StoreText.Compress("Int#Dungeon_1_MaxFloor#999999999*"),
                });
                await Claim(fake, 1_000_000_009L, 20_000L, 1_000L, 10L);
            }));
            string now = await Board(second, accepted, best);
            // The same accounts an hour on (their making moved an hour back), each claiming the most it is allowed.
            HostedBench.Admin(owner, "UPDATE gloam.accounts SET created_at = created_at - interval '1 hour'",
                "DO $$ BEGIN IF to_regclass('gloam.rank_pace') IS NOT NULL THEN "
                + "UPDATE gloam.rank_pace SET accepted_at = accepted_at - interval '1 hour'; END IF; END $$");
            accepted = 0;
            best = 0;
            await Task.WhenAll(fakes.Select(fake => Claim(fake, 1_000_000_009L, 20_000L, 10_000L, 5_000L, 3_600L, 3_000L, 1_000L)));
            return now + "; an hour on: " + await Board(second, accepted, best);
        });

        int next = 4;
        foreach (int addresses in new[] { 1, 3 })
            await Flood($"2. rank writes over an 8 MB store text, 20 at once from {addresses} address(es), 10 s", second, async () =>
            {
                var attackers = new List<ServiceDocumentDatabase>();
                for (int a = 0; a < addresses; a++)
                {
                    var p = await Player(url, next++);
                    await Save(p, 0, full: true);
                    // The stored text an older service let through: a small gzip of 8 MB.
                    await admin.UpdateAsync("UserData", p.Account!.UserId, new Dictionary<string, object?> { ["Data_All"] = Bomb() });
                    attackers.Add(p);
                }
                int done = 0, refused = 0;
                var until = Stopwatch.StartNew();
                await Task.WhenAll(attackers.SelectMany(p => Enumerable.Range(0, 20).Select(_ => Task.Run(async () =>
                {
                    while (until.Elapsed.TotalSeconds < 10)
                    {
                        try { await Rank(p, 10L); Interlocked.Increment(ref done); }
                        catch (DbException e) when (e.Kind == DbErrorKind.Throttled) { Interlocked.Increment(ref refused); await Task.Delay(200); }
                        catch (DbException) { Interlocked.Increment(ref refused); }
                    }
                }))));
                return $"{done} rank writes answered, {refused} refused";
            });

        await Flood("4. ten new accounts from one address, each storing all it may", second, async () =>
        {
            var rng = new Random(3);
            long total = 0, most = 0;
            for (int i = 0; i < 10; i++)
            {
                ServiceDocumentDatabase p;
                try { p = await Player(url, 10); }
                catch (DbException) { break; }
                var me = p.Account!;
                var pad = new byte[330_000];
                rng.NextBytes(pad);
                var fields = new Dictionary<string, object?> { ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = 0L, ["Pad"] = pad };
                var writes = new List<Func<Task>> { () => p.SetAsync("UserData", me.UserId, fields) };
                for (int k = 1; k <= 16; k++) { int n = k; writes.Add(() => p.SetAsync("UserData", me.UserId + "B" + n, fields)); }
                for (int k = 1; k <= 8; k++) { int n = k; writes.Add(() => p.SetAsync("User/" + me.UserId + "/PVP", "Unit_" + n, fields)); }
                writes.Add(() => p.SetAsync("DailyWork", me.UserId, fields));
                foreach (var w in writes)
                {
                    try { await w(); } catch (DbException) { }
                }
                long bytes = StoredBytes(owner, me.UserId);
                total += bytes;
                most = Math.Max(most, bytes);
            }
            return $"stored {total / 1e6:F1} MB in all, at most {most / 1e6:F2} MB for one account";
        });
    }

    /// <summary>Flood (2) spread over accounts and addresses, against the service as its own process: its own peak memory.</summary>
    private static void Spread(ServiceProcess service)
    {
        int accounts = SpreadAccounts > 0 ? SpreadAccounts : 10, addresses = SpreadAddresses > 0 ? SpreadAddresses : 1, writers = Attackers.Clients(20, accounts, addresses);
        var clients = Attackers.SignedIn(service.Url, writers, accounts, addresses);
        var bomb = Bomb();
        using (var admin = new HostedDocumentAdmin(service.Owner))
            Parallel.For(0, accounts, new ParallelOptions { MaxDegreeOfParallelism = 16 }, k =>
            {
                var p = clients[(k, k % addresses)];
                Save(p, 0, full: true).GetAwaiter().GetResult();
                // The stored text an older service let through: a small gzip of 8 MB.
                admin.UpdateAsync("UserData", p.Account!.UserId, new Dictionary<string, object?> { ["Data_All"] = bomb }).GetAwaiter().GetResult();
            });
        var second = new SecondPlayer(service.Player(IPAddress.Parse("127.0.0.200")));
        var alone = second.SaveFor(TimeSpan.FromSeconds(5));
        service.ResetPeak();
        using var stop = new CancellationTokenSource(SpreadFor);
        int done = 0, refused = 0;
        var flood = Enumerable.Range(0, writers).Select(i => clients[(i % accounts, i % addresses)]).Select(p => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try { await Rank(p, 10L); Interlocked.Increment(ref done); }
                catch (DbException e) when (e.Kind == DbErrorKind.Throttled) { Interlocked.Increment(ref refused); await Task.Delay(200); }
                catch (DbException) { Interlocked.Increment(ref refused); }
            }
        })).ToList();
        var latencies = second.SaveUntil(stop.Token).GetAwaiter().GetResult();
        Task.WhenAll(flood).GetAwaiter().GetResult();
        Console.WriteLine($"cloud-flood (2) spread: rank writes over an 8 MB store text, {writers:N0} writers over {accounts:N0} accounts and {addresses:N0} addresses, "
            + $"{SpreadFor.TotalSeconds:F0} s: {done:N0} answered, {refused:N0} refused");
        second.Print(alone, latencies, 200);
        Console.WriteLine($"  the service's peak memory {service.Peak / 1e6:F0} MB (from {service.Baseline / 1e6:F0} MB); it {(service.Alive ? "lived" : "died")}");
        foreach (var p in clients.Values) p.Dispose();
    }

    /// <summary>How the flood's rank documents stand against the 200 real teams.</summary>
    private static async Task<string> Board(ServiceDocumentDatabase reader, int accepted, long best)
    {
        await Task.Delay(6000);
        var top = (await reader.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 200)).ToList();
        int moved = Enumerable.Range(0, 200).Count(i => top.FindIndex(d => d.Id == "real" + (199 - i).ToString("D3")) != i);
        return $"{accepted} forged rank documents accepted, the highest at floor {best}; {moved} of the 200 real teams moved";
    }

    /// <summary>Runs one flood while the second player saves every 300 ms; prints its p99 and the peak memory.</summary>
    private static async Task Flood(string what, ServiceDocumentDatabase second, Func<Task<string>> flood)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var self = Process.GetCurrentProcess();
        long before = self.WorkingSet64, peak = before;
        var stop = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                self.Refresh();
                peak = Math.Max(peak, self.WorkingSet64);
                await Task.Delay(20);
            }
        });
        var latencies = new List<double>();
        var saver = Task.Run(async () =>
        {
            int n = Environment.TickCount & 0xffff;
            while (!stop.IsCancellationRequested)
            {
                var one = Stopwatch.StartNew();
                try { await Save(second, ++n, full: n % 2 == 0); }
                catch (DbException) { latencies.Add(double.PositiveInfinity); continue; }
                latencies.Add(one.Elapsed.TotalMilliseconds);
                await Task.Delay(300);
            }
        });
        var clock = Stopwatch.StartNew();
        string outcome = await flood();
        // The second player's figure covers at least ten seconds of each flood and a second after it.
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(1, 11 - clock.Elapsed.TotalSeconds)));
        stop.Cancel();
        await Task.WhenAll(sampler, saver);
        latencies.Sort();
        double p99 = latencies[(int)Math.Ceiling(latencies.Count * 0.99) - 1];
        Console.WriteLine($"{what}: {outcome}; second player's saves p99 {p99:F0} ms over {latencies.Count}; peak memory +{(peak - before) / 1e6:F0} MB (of {peak / 1e6:F0} MB)");
    }

    /// <summary>A new player signed in from 127.0.0.<paramref name="address"/>.</summary>
    private static async Task<ServiceDocumentDatabase> Player(Uri url, int address)
    {
        var db = new ServiceDocumentDatabase(url, ServiceProcess.Bound(IPAddress.Parse("127.0.0." + address)));
        await db.SignInAsync(LocalAccount.Create());
        return db;
    }

    private static long _saveCount;

    /// <summary>A save as the game makes it: the money fields, and on a full save 16 KB of store text with real progress.</summary>
    private static Task Save(ServiceDocumentDatabase db, int n, bool full)
    {
        var me = db.Account!;
        long count = Interlocked.Increment(ref _saveCount);
        var f = new Dictionary<string, object?> { ["FIREBASE_ID"] = me.UserId, ["SaveCount"] = count, ["Gold"] = 1000L + n, ["SaveTime"] = DbValue.ServerTimestamp };
        if (full) f["Data_All"] = SecondPlayer.FullStoreText(n);
        return count == 1 || n == 0 ? db.SetAsync("UserData", me.UserId, f) : db.UpdateAsync("UserData", me.UserId, f);
    }

    private static Task Rank(ServiceDocumentDatabase db, long floor) =>
        db.SetAsync("Rank_Dungeon_1", db.Account!.RankId, new Dictionary<string, object?>
        {
            ["FIREBASE_ID"] = db.Account.RankId, ["Team_Name"] = "Flood", ["Dungeon_MaxFloor"] = floor,
        });

    /// <summary>A gzip stream of about 30 KB that unpacks to 8 MB of store text with no floor in it.</summary>
    private static byte[] Bomb()
    {
        var sb = new StringBuilder(BombBytes);
        for (int i = 0; sb.Length < BombBytes - 64; i++) sb.Append("String#Pad_").Append(i % 9973).Append("#x*");
        sb.Append(new string('x', BombBytes - sb.Length));
        return StoreText.Compress(sb.ToString());
    }

    private static long StoredBytes(string owner, string uid)
    {
        using var src = NpgsqlDataSource.Create(owner);
        using var cmd = src.CreateCommand("SELECT coalesce(sum(pg_column_size(fields)), 0) FROM gloam.docs WHERE owner = $1");
        cmd.Parameters.Add(new NpgsqlParameter { Value = uid });
        return Convert.ToInt64(cmd.ExecuteScalar());
    }
}

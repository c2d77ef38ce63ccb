using System.Diagnostics;
using System.Runtime;
using System.Security.Cryptography;
using GloamHold.Game;
using GloamHold.Server;
using Microsoft.Data.Sqlite;

namespace GloamHold.Bench;

/// <summary>
/// The cloud under load. The embedded store as its one player uses it: one writer saving again and again (a money
/// save of 165 counters, every other one a full save adding 16 KB of compressed store text, as the save chain
/// does), the p99 of a save, and a ranking's top 200. The hosted cloud through its service, on this machine over
/// HTTP: 100 players saving at once (each its own connection, the same saves), their p99 save latency, and the
/// top-200 read over a million rank documents as the service's board answers it. The service runs in this process on
/// a loopback port, over a database of its own with a throwaway game role on the PostgreSQL server GLOAM_BENCH_PG
/// (or GLOAM_TEST_PG) names; both go at the end, and no other role is touched. Run by hand:
/// `dotnet run -c Release --project bench -- cloud-db`.
/// </summary>
public sealed class CloudDbBench : IBenchmark
{
    public string Name => "cloud-db";

    private const int Players = 100, SavesEach = 20, PoolSize = 16, OneWriterSaves = 400, LocalRankDocs = 10_000, RankDocs = 1_000_000;
    private const double TargetP99Ms = 100, TargetTopMs = 50;

    /// <summary>Set in the child process that measures the service alone, under the service's own collector.</summary>
    private const string ServicePartVariable = "GLOAM_BENCH_CLOUD_SERVICE";

    public void Run()
    {
        if (Environment.GetEnvironmentVariable(ServicePartVariable) == "1")
        {
            Service(HostedBench.AdminConnection()!);
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "gloam-bench-cloud-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var db = new EmbeddedDocumentDatabase(folder);
            db.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
            var saves = Saves([db], OneWriterSaves, out double seconds);
            Report("embedded, one player", saves, seconds);
            SeedEmbedded(folder, LocalRankDocs);
            Top("embedded", db, LocalRankDocs);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        if (HostedBench.AdminConnectionOrSkip("service") is not { } admin) return;
        if (GCSettings.IsServerGC) Service(admin);
        else ServiceInItsOwnProcess();
    }

    /// <summary>
    /// The service runs with the server garbage collector, as its own project sets it; this process has the game's
    /// workstation collector, under which the same burst measured a third slower. So the service's figures come
    /// from this bench again in a process of its own with the server collector.
    /// </summary>
    private static void ServiceInItsOwnProcess()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(CloudDbBench).Assembly.Location);
        start.ArgumentList.Add("cloud-db");
        start.Environment["DOTNET_gcServer"] = "1";
        start.Environment[ServicePartVariable] = "1";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException("the service's bench process failed with " + child.ExitCode);
    }

    private static void Service(string admin)
    {
        // The database's work is CPU: a pool of about its cores (on this machine it shares them with everything
        // else) keeps the waiting in the service's queue, where a save waits its turn, rather than in the database
        // with sixty sessions taking turns on eight cores; 64 gave a p99 a third higher in the same burst.
        HostedBench.WithService(admin, "gloam_bench",
        [
            "--NewAccountsPerAddressPerMinute", "100000", "--WrongSecretsPerAddressPerMinute", "100000", "--RequestsPerAddressPerMinute", "10000000", "--RequestsPerAccountPerMinute", "100000",
            "--NewAccountsPerAddressPerHour", "100000", "--NewAccountsPerAddressPerDay", "100000",
        ], (url, owner) =>
        {
            var players = Enumerable.Range(0, Players).Select(_ =>
            {
                var db = new ServiceDocumentDatabase(url);
                db.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
                return db;
            }).ToList();
            Saves(players.Cast<IDocumentDatabase>().ToList(), SavesEach, out _);
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var saves = Saves(players.Cast<IDocumentDatabase>().ToList(), SavesEach, out double seconds, first: SavesEach);
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            Report($"service, {Players} players at once", saves, seconds);
            // The players' side and the service share this process: their processor time per save, beside the database's.
            Console.WriteLine($"service: the players and the service used {cpu.TotalMilliseconds / saves.Count:F2} ms of processor time per save");
            var seed = Stopwatch.StartNew();
            SeedHosted(owner);
            Console.WriteLine($"service: {RankDocs:N0} rank documents seeded in {seed.Elapsed.TotalSeconds:F1} s");
            Top("service", players[0], RankDocs);
            foreach (var p in players) p.Dispose();
        }, poolSize: PoolSize);
    }

    /// <summary>Every connection saves <paramref name="count"/> times, all at once; answers each save's time in ms.</summary>
    private static List<double> Saves(List<IDocumentDatabase> players, int count, out double seconds, int first = 0)
    {
        var latencies = new List<double>[players.Count];
        var clock = Stopwatch.StartNew();
        Task.WhenAll(players.Select((db, p) => Task.Run(async () =>
        {
            var mine = latencies[p] = new List<double>(count);
            var me = db.Account!;
            for (int s = first; s < first + count; s++)
            {
                var fields = Money(me.UserId, s);
                if (s % 2 == 1) fields["Data_All"] = RandomNumberGenerator.GetBytes(16 * 1024);
                var one = Stopwatch.StartNew();
                if (s == 0) await db.SetAsync("UserData", me.UserId, fields);
                else await db.UpdateAsync("UserData", me.UserId, fields);
                mine.Add(one.Elapsed.TotalMilliseconds);
            }
        }))).GetAwaiter().GetResult();
        seconds = clock.Elapsed.TotalSeconds;
        return latencies.SelectMany(l => l).OrderBy(x => x).ToList();
    }

    private static void Report(string what, List<double> all, double seconds)
    {
        double rate = all.Count / seconds, p99 = all[(int)Math.Ceiling(all.Count * 0.99) - 1], p50 = all[all.Count / 2];
        Console.WriteLine($"{what}: {all.Count} saves, {rate:F0} saves/s; latency p50 {p50:F1} ms, p99 {p99:F1} ms "
            + $"(target < {TargetP99Ms} ms) {Verdict(p99 < TargetP99Ms)}");
    }

    private static void Top(string what, IDocumentDatabase reader, int docs)
    {
        var times = new List<double>();
        double first = 0;
        for (int i = 0; i < 30; i++)
        {
            var one = Stopwatch.StartNew();
            var top = reader.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 200).GetAwaiter().GetResult();
            if (i == 0) first = one.Elapsed.TotalMilliseconds;
            else times.Add(one.Elapsed.TotalMilliseconds);
            if (top.Count != 200) throw new InvalidOperationException("the ranking query returned " + top.Count);
        }
        times.Sort();
        double mean = times.Average(), worst = times[^1];
        Console.WriteLine($"{what}: top 200 of {docs:N0}: first {first:F1} ms, then mean {mean:F1} ms, worst {worst:F1} ms over {times.Count} reads "
            + $"(target < {TargetTopMs} ms) {Verdict(mean < TargetTopMs && first < 10 * TargetTopMs)}");
    }

    private static string Verdict(bool ok) => ok ? "ok" : "OVER TARGET";

    /// <summary>The money save's fields: the wallet, tickets, counters and the 150 stone and rune counts.</summary>
    private static Dictionary<string, object?> Money(string uid, int saveCount)
    {
        var f = new Dictionary<string, object?>
        {
            ["FIREBASE_ID"] = uid, ["Team_Name"] = "Bench", ["SaveCount"] = (long)saveCount, ["Gold"] = 1000L + saveCount,
            ["Diamond"] = 50L, ["SoulStone"] = 3L, ["Day"] = 4L, ["SaveTime"] = DbValue.ServerTimestamp, ["Ver"] = 803L,
            ["DeviceModel"] = "bench", ["UserDataDelete_YN"] = DbValue.Delete, ["UserDataDelete_Time"] = DbValue.Delete,
        };
        if (saveCount == 0) { f.Remove("UserDataDelete_YN"); f.Remove("UserDataDelete_Time"); }
        foreach (var t in new[] { "PetStone", "PetFood", "UpgradeTicket", "SkinTicket", "PetTicket", "PetResetTicket", "OptionTicket", "RandomBoxCount" })
            f[t] = 1L;
        for (int g = 1; g <= 6; g++) f["Upgrade_Rock_Grade_" + g + "_Count"] = (long)g;
        for (int r = 1; r <= 24; r++)
            for (int g = 1; g <= 6; g++) f["Rune_" + r + "_Grade_" + g + "_Count"] = (long)(r + g);
        return f;
    }

    private static void SeedEmbedded(string folder, int count)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(folder, EmbeddedDocumentDatabase.FileName)}");
        c.Open();
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO docs (collection, id, fields, owner, created_at, updated_at) VALUES ('Rank_Dungeon_1', @i, @f, NULL, '', '')";
        var id = cmd.Parameters.Add("@i", SqliteType.Text);
        var fields = cmd.Parameters.Add("@f", SqliteType.Text);
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            id.Value = "r" + i.ToString("D9");
            fields.Value = $"{{\"FIREBASE_ID\":\"r{i:D9}\",\"Team_Name\":\"Team {i}\",\"Dungeon_MaxFloor\":{rng.Next(1, 5000)},\"DeckSecret_YN\":\"N\",\"SkillSecret_YN\":\"N\"}}";
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
        using var an = c.CreateCommand();
        an.CommandText = "ANALYZE;";
        an.ExecuteNonQuery();
    }

    private static void SeedHosted(string owner) => HostedBench.Admin(owner, """
        INSERT INTO gloam.docs (collection, id, fields)
        SELECT 'Rank_Dungeon_1', 'r' || lpad(i::text, 9, '0'),
               jsonb_build_object('FIREBASE_ID', 'r' || lpad(i::text, 9, '0'), 'Team_Name', 'Team ' || i,
                                  'Dungeon_MaxFloor', 1 + (random() * 4999)::int, 'DeckSecret_YN', 'N', 'SkillSecret_YN', 'N')
        FROM generate_series(0, 999999) i
        """, "ANALYZE gloam.docs");
}

using System.Diagnostics;
using System.Security.Cryptography;
using GloamHold.Game;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace GloamHold.Bench;

/// <summary>
/// The cloud database under load: 100 players saving at once (a money save of 165 counters, then a
/// full save that adds 16 KB of compressed store text, as the save chain does), and the top-200 ranking
/// query over a million rank documents. Runs on the embedded store in a temporary folder and, when
/// GLOAM_BENCH_PG (or GLOAM_TEST_PG) holds an admin connection string, on the hosted provider in a
/// database of its own on that server. Run by hand: `dotnet run -c Release --project bench -- cloud-db`.
/// </summary>
public sealed class CloudDbBench : IBenchmark
{
    public string Name => "cloud-db";

    private const int Players = 100, SavesEach = 20, RankDocs = 1_000_000;
    private const double TargetSavesPerSecond = 500, TargetP99Ms = 100, TargetTopMs = 50;

    public void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-bench-cloud-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var db = new EmbeddedDocumentDatabase(folder))
                Measure("embedded", () => new EmbeddedDocumentDatabase(folder), () => SeedEmbedded(folder));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        string? admin = Environment.GetEnvironmentVariable("GLOAM_BENCH_PG") is { Length: > 0 } b ? b
            : Environment.GetEnvironmentVariable("GLOAM_TEST_PG") is { Length: > 0 } t ? t : null;
        if (admin == null)
        {
            Console.WriteLine("hosted: skipped (set GLOAM_BENCH_PG to an admin connection string of a local PostgreSQL)");
            return;
        }
        string name = "gloam_bench_" + Environment.ProcessId;
        Admin(admin, $"DROP DATABASE IF EXISTS {name}", $"CREATE DATABASE {name}");
        try
        {
            string owner = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
            string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            HostedSchema.InstallAsync(owner, password).GetAwaiter().GetResult();
            string game = new NpgsqlConnectionStringBuilder(admin)
                { Database = name, Username = HostedSchema.GameRole, Password = password, MaxPoolSize = 120 }.ToString();
            Measure("hosted", () => new HostedDocumentDatabase(game), () => SeedHosted(owner));
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            Admin(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
        }
    }

    private static void Admin(string cs, params string[] sql)
    {
        using var src = NpgsqlDataSource.Create(cs);
        foreach (var s in sql) { using var c = src.CreateCommand(s); c.ExecuteNonQuery(); }
    }

    private static void Measure(string provider, Func<IDocumentDatabase> connect, Action seedRanks)
    {
        // Saves: every player signs in on its own connection, then all save at once.
        var players = Enumerable.Range(0, Players).Select(_ =>
        {
            var db = connect();
            db.SignInAsync(LocalAccount.Create()).GetAwaiter().GetResult();
            return db;
        }).ToList();
        var latencies = new List<double>[Players];
        var clock = Stopwatch.StartNew();
        Task.WhenAll(players.Select((db, p) => Task.Run(async () =>
        {
            var mine = latencies[p] = new List<double>(SavesEach);
            var me = db.Account!;
            for (int s = 0; s < SavesEach; s++)
            {
                var fields = Money(me.UserId, s);
                if (s % 2 == 1) fields["Data_All"] = RandomNumberGenerator.GetBytes(16 * 1024);
                var one = Stopwatch.StartNew();
                if (s == 0) await db.SetAsync("UserData", me.UserId, fields);
                else await db.UpdateAsync("UserData", me.UserId, fields);
                mine.Add(one.Elapsed.TotalMilliseconds);
            }
        }))).GetAwaiter().GetResult();
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToList();
        double rate = all.Count / seconds, p99 = all[(int)Math.Ceiling(all.Count * 0.99) - 1], p50 = all[all.Count / 2];
        Console.WriteLine($"{provider}: {all.Count} saves by {Players} players at once: {rate:F0} saves/s (target >= {TargetSavesPerSecond}) "
            + $"{Verdict(rate >= TargetSavesPerSecond)}; latency p50 {p50:F1} ms, p99 {p99:F1} ms (target < {TargetP99Ms} ms) {Verdict(p99 < TargetP99Ms)}");

        var seed = Stopwatch.StartNew();
        seedRanks();
        Console.WriteLine($"{provider}: {RankDocs:N0} rank documents seeded in {seed.Elapsed.TotalSeconds:F1} s");
        var reader = players[0];
        var times = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            var one = Stopwatch.StartNew();
            var top = reader.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 200).GetAwaiter().GetResult();
            if (i >= 5) times.Add(one.Elapsed.TotalMilliseconds);
            if (top.Count != 200) throw new InvalidOperationException("the ranking query returned " + top.Count);
        }
        times.Sort();
        double mean = times.Average(), worst = times[^1];
        Console.WriteLine($"{provider}: top 200 of {RankDocs:N0}: mean {mean:F1} ms, worst {worst:F1} ms over {times.Count} runs "
            + $"(target < {TargetTopMs} ms) {Verdict(mean < TargetTopMs)}");
        foreach (var p in players) p.Dispose();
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

    private static void SeedEmbedded(string folder)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(folder, EmbeddedDocumentDatabase.FileName)}");
        c.Open();
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO docs (collection, id, fields, owner, created_at, updated_at) VALUES ('Rank_Dungeon_1', @i, @f, NULL, '', '')";
        var id = cmd.Parameters.Add("@i", SqliteType.Text);
        var fields = cmd.Parameters.Add("@f", SqliteType.Text);
        var rng = new Random(7);
        for (int i = 0; i < RankDocs; i++)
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

    private static void SeedHosted(string owner) => Admin(owner, """
        INSERT INTO gloam.docs (collection, id, fields)
        SELECT 'Rank_Dungeon_1', 'r' || lpad(i::text, 9, '0'),
               jsonb_build_object('FIREBASE_ID', 'r' || lpad(i::text, 9, '0'), 'Team_Name', 'Team ' || i,
                                  'Dungeon_MaxFloor', 1 + (random() * 4999)::int, 'DeckSecret_YN', 'N', 'SkillSecret_YN', 'N')
        FROM generate_series(0, 999999) i
        """, "ANALYZE gloam.docs");
}

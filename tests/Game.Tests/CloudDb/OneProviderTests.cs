using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;
using Npgsql;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>What only one provider has to show: the embedded file shared by two processes, the hosted
/// game role's lack of table rights, a service that cannot be reached or does not answer, the local account
/// file and where the settings come from.</summary>
public sealed class OneProviderTests
{
    [Fact]
    public async Task Two_connections_on_one_folder_never_lose_each_others_writes()
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        // Two game processes on one data folder: connections of their own that meet only at the file's lock.
        var oneCreds = LocalAccount.Create();
        var one = await h.PlayerAsync(oneCreds);
        using var two = new EmbeddedDocumentDatabase(h.Folder);
        await two.SignInAsync(LocalAccount.Create());
        string shared = "User/" + one.Account!.UserId + "/PVP";
        await one.SetAsync(shared, "Unit_1", F(("Start", 0)));
        using var twoOwn = new EmbeddedDocumentDatabase(h.Folder);
        await twoOwn.SignInAsync(LocalAccount.Create());
        const int n = 60;
        await Task.WhenAll(
            Task.Run(async () => { for (int i = 0; i < n; i++) await one.UpdateAsync(shared, "Unit_1", F(("A" + i, i))); }),
            Task.Run(async () => { for (int i = 0; i < n; i++) await two.SignInAsync(LocalAccount.Create()); }),
            Task.Run(async () =>
            {
                string mine = "User/" + twoOwn.Account!.UserId + "/PVP";
                for (int i = 0; i < n; i++) await twoOwn.SetAsync(mine, "Unit_" + i, F(("B", i)));
            }),
            Task.Run(async () =>
            {
                // The owner's second process writes the same document.
                using var again = new EmbeddedDocumentDatabase(h.Folder);
                await again.SignInAsync(oneCreds);
                for (int i = 0; i < n; i++) await again.UpdateAsync(shared, "Unit_1", F(("C" + i, i)));
            }));
        var doc = (await two.GetAsync(shared, "Unit_1"))!;
        Assert.Equal(1 + 2 * n, doc.Fields.Count);
        Assert.Equal(n, (await one.GetAllAsync("User/" + twoOwn.Account!.UserId + "/PVP")).Count);

        using var c = new SqliteConnection($"Data Source={Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName)}");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", (string)q.ExecuteScalar()!);
    }

    [Fact]
    public async Task The_store_outlives_the_process_that_wrote_it()
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        var creds = LocalAccount.Create();
        using (var first = new EmbeddedDocumentDatabase(h.Folder))
        {
            await first.SignInAsync(creds);
            await first.SetAsync("DailyWork", creds.UserId, F(("DailyTime", DbValue.ServerTimestamp)));
        }
        SqliteConnection.ClearAllPools();
        using (var admin = DocumentDatabases.OpenAdmin(new DbSettings { DataFolder = h.Folder }))
            await admin.SetAsync("ServerInfo", "Info", F(("GoogleFree_Version", 803L)));
        using var later = new EmbeddedDocumentDatabase(h.Folder);
        await later.SignInAsync(creds);
        Assert.Equal(803L, (await later.GetAsync("ServerInfo", "Info"))!.Fields["GoogleFree_Version"]);
        Assert.StartsWith("Timestamp: ", (await later.GetAsync("DailyWork", creds.UserId))!.GetText("DailyTime"));
        await Refused(DbErrorKind.Forbidden, () => new EmbeddedDocumentDatabase(h.Folder).SignInAsync(creds with { Secret = "guess" }));
    }

    [Fact]
    public async Task A_broken_store_file_is_kept_aside_and_a_new_one_begun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
            File.WriteAllText(file, "these are not the pages of a database, but a player's file all the same");
            using (var db = new EmbeddedDocumentDatabase(folder))
            {
                await db.SignInAsync(LocalAccount.Create());
                Assert.Empty(await db.GetAllAsync("ServerInfo"));
            }
            string aside = Assert.Single(Directory.GetFiles(folder, EmbeddedDocumentDatabase.FileName + ".broken-*"));
            Assert.StartsWith("these are not", File.ReadAllText(aside));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task A_service_that_cannot_be_reached_or_never_answers_is_unavailable_within_its_time()
    {
        using var closed = new ServiceDocumentDatabase(new Uri("http://127.0.0.1:1/"), timeout: TimeSpan.FromSeconds(3));
        await Refused(DbErrorKind.Unavailable, () => closed.SignInAsync(LocalAccount.Create()));
        using var silent = new ServiceDocumentDatabase(new Uri("http://127.0.0.1/"), new SilentHandler(), TimeSpan.FromMilliseconds(300));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await Refused(DbErrorKind.Unavailable, () => silent.SignInAsync(LocalAccount.Create()));
        // Given up by its own time (the handler never answers), not before it.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.2, clock.Elapsed.ToString());
        await Refused(DbErrorKind.Forbidden, () => silent.GetAsync("ServerInfo", "Info"));
    }

    /// <summary>A server that takes the request and never answers it.</summary>
    private sealed class SilentHandler : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            await Task.Delay(Timeout.Infinite, ct);
            throw new InvalidOperationException("never");
        }
    }

    [Theory, HostedProvider]
    public async Task The_game_role_can_only_call_the_games_functions(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var creds = LocalAccount.Create();
        var db = await h.PlayerAsync(creds);
        await db.SetAsync("DailyWork", db.Account!.UserId, F(("DailyTime", DbValue.ServerTimestamp)));
        await using var src = NpgsqlDataSource.Create(h.GameConnection!);
        foreach (var sql in new[]
        {
            "SELECT count(*) FROM gloam.docs",
            "SELECT count(*) FROM gloam.accounts",
            "DELETE FROM gloam.docs",
            "INSERT INTO gloam.redemptions (user_id, code) VALUES ('x', 'y')",
            "SELECT gloam.check_write(NULL::gloam.accounts, 'UserData', 'x', 'set', '{}', NULL, '{}')",
            "SELECT gloam.fail('Stale', 'x')",
            "SELECT gloam.account('x')",
            "SELECT gloam.auth('x', 'y')",
        })
        {
            await using var cmd = src.CreateCommand(sql);
            var e = await Assert.ThrowsAsync<PostgresException>(() => cmd.ExecuteNonQueryAsync());
            Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, e.SqlState);
        }
        // A client that calls the functions itself cannot store values the game cannot read back.
        foreach (var bad in new[] { """{"A": [1, 2]}""", """{"A": {"$b": 5}}""", """{"A": {"$b": "not base64!"}}""",
                     """{"A": {"$ts": "", "B": 1}}""", """{"A": {"nested": true}}""", """{"A": {"$del": true}}""", """{"bad name": 1}""" })
        {
            await using var raw = src.CreateCommand("SELECT gloam.game_write($1, 'DailyWork', $1, 'set', $2::jsonb)");
            raw.Parameters.Add(new NpgsqlParameter { Value = db.Account.UserId });
            raw.Parameters.Add(new NpgsqlParameter { Value = bad });
            Assert.Equal("GL400", (await Assert.ThrowsAsync<PostgresException>(() => raw.ExecuteNonQueryAsync())).SqlState);
        }

        // The sign-in checks the secret: the id alone proves nothing.
        await using var forged = src.CreateCommand("SELECT gloam.game_sign_in_existing($1, 'guess')");
        forged.Parameters.Add(new NpgsqlParameter { Value = db.Account.UserId });
        Assert.Equal("GL403", (await Assert.ThrowsAsync<PostgresException>(() => forged.ExecuteScalarAsync())).SqlState);
    }

    [Theory, HostedProvider]
    public async Task Installing_the_schema_again_keeps_the_players_data(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var creds = LocalAccount.Create();
        var db = await h.PlayerAsync(creds);
        await db.SetAsync("UserData", creds.UserId, User(db.Account!, 4));
        await DbHarness.InstallAsync(h.OwnerConnection!, null, DbHarness.GameRole, closeOtherDatabases: false);
        using var again = h.Connect();
        Assert.Equal(db.Account!.RankId, (await again.SignInAsync(creds)).RankId);
        Assert.Equal(4L, (await again.GetAsync("UserData", creds.UserId))!.Fields["SaveCount"]);
        await Refused(DbErrorKind.Stale, () => again.UpdateAsync("UserData", creds.UserId, F(("SaveCount", 4L))));
    }

    [Fact]
    public void A_marker_that_is_not_well_formed_reads_as_text()
    {
        var f = DbJson.Decode("""{"A": {"$b": 5}, "B": {"$ts": 7}, "C": {"$b": "AAE="}, "D": {"$b": "%%"}}""");
        Assert.Equal("""{"$b": 5}""", f["A"]);
        Assert.Equal("""{"$ts": 7}""", f["B"]);
        Assert.Equal(new byte[] { 0, 1 }, f["C"]);
        Assert.IsType<string>(f["D"]);
    }

    [Fact]
    public void The_local_account_is_made_once_kept_private_and_never_shown()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-account-" + Guid.NewGuid().ToString("N"));
        try
        {
            var made = LocalAccount.LoadOrCreate(folder);
            Assert.Matches("^[a-z0-9]{20}$", made.UserId);
            Assert.True(made.Secret.Length >= 40);
            Assert.Equal(made, LocalAccount.LoadOrCreate(folder, "someone-else"));
            Assert.NotEqual(made.Secret, LocalAccount.Create().Secret);
            Assert.DoesNotContain(made.Secret, made.ToString());
            Assert.DoesNotContain(made.UserId, made.ToString());
            string file = Path.Combine(folder, LocalAccount.FileName);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

            // A broken file is moved aside and a new account made; a given id is kept for it.
            File.WriteAllText(file, "{ not json");
            var again = LocalAccount.LoadOrCreate(folder, "saved-game-id");
            Assert.Equal("saved-game-id", again.UserId);
            Assert.Single(Directory.GetFiles(folder, LocalAccount.FileName + ".broken-*"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_service_url_comes_from_the_option_the_environment_or_the_setting_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Func<string, string?> noEnv = _ => null, env = v => v == DbSettings.EnvironmentVariable ? "https://env.example" : null;
            Assert.False(DbSettings.Resolve(null, folder, noEnv).IsHosted);
            Assert.Equal(folder, DbSettings.Resolve(null, folder, noEnv).DataFolder);
            File.WriteAllText(Path.Combine(folder, DbSettings.SettingFile), "# the service\nhttps://file.example/cloud/\n");
            Assert.Equal("https://file.example/cloud/", DbSettings.Resolve(null, folder, noEnv).ServiceUrl);
            Assert.Equal("https://env.example", DbSettings.Resolve("  ", folder, env).ServiceUrl);
            var chosen = DbSettings.Resolve("https://option.example:8443/", folder, env);
            Assert.Equal("https://option.example:8443/", chosen.ServiceUrl);
            Assert.Equal("hosted", chosen.ToString());
            Assert.Null(chosen.Problem());
            Assert.Null(new DbSettings().Problem());
            Assert.Null((chosen with { ServiceUrl = "http://127.0.0.1:5080" }).Problem());
            // The game never takes a database login, nor sends the account's secret in the clear to another machine.
            foreach (var bad in new[] { "Host=db.example;Username=gloam_game;Password=hunter2", "http://cloud.example/", "ftp://cloud.example/",
                         "cloud.example", "https://user:hunter2@cloud.example/" })
            {
                string? why = new DbSettings { ServiceUrl = bad }.Problem();
                Assert.NotNull(why);
                Assert.DoesNotContain("hunter2", why);
            }
            Assert.IsType<EmbeddedDocumentDatabase>(DocumentDatabases.Open(new DbSettings()));
            using var hosted = DocumentDatabases.Open(chosen);
            Assert.Equal("hosted", hosted.ProviderName);
            Assert.IsType<ServiceDocumentDatabase>(hosted);
        }
        finally { Directory.Delete(folder, true); }
    }
}

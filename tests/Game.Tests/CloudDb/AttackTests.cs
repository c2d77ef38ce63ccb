using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// What a hostile player tried against the hosted cloud, each refused: as the database role itself (ending,
/// blocking or stalling others' sessions, large objects, too many sessions, endless statements) and through
/// the service (huge or endless documents, a flood of accounts or requests, floors never reached, coupons for
/// throwaway accounts, a ranking read that scans, forged or expired tokens).
/// </summary>
public sealed class AttackTests
{
    /// <summary>What the game role may no longer run in the game's database: each is refused for want of the right.</summary>
    private static readonly string[] RoleAttempts =
    [
        "SELECT pg_terminate_backend(pg_backend_pid())",
        "SELECT pg_cancel_backend(pg_backend_pid())",
        "SELECT pg_reload_conf()",
        "SELECT pg_rotate_logfile()",
        "SELECT pg_advisory_lock(42)",
        "SELECT pg_advisory_lock(4, 2)",
        "SELECT pg_advisory_xact_lock(42)",
        "SELECT pg_advisory_lock_shared(42)",
        "SELECT pg_try_advisory_lock(42)",
        "SELECT pg_try_advisory_xact_lock(42)",
        "SELECT pg_advisory_unlock_all()",
        "SELECT pg_sleep(0)",
        "SELECT pg_sleep_for('1 millisecond')",
        "SELECT pg_sleep_until(now())",
        "SELECT lo_create(0)",
        "SELECT lo_creat(-1)",
        "SELECT lo_from_bytea(0, '\\x00'::bytea)",
        "SELECT lo_import('/etc/hostname')",
        "SELECT lo_unlink(1)",
        "SELECT loread(0, 1)",
        "SELECT pg_read_file('postgresql.conf')",
    ];

    [Theory, HostedProvider]
    public async Task The_game_role_can_signal_lock_sleep_or_keep_large_objects_no_more(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        await using var src = NpgsqlDataSource.Create(h.GameConnection!);
        var allowed = new List<string>();
        foreach (var sql in RoleAttempts)
        {
            await using var cmd = src.CreateCommand(sql);
            try
            {
                await cmd.ExecuteScalarAsync();
                allowed.Add(sql);
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.InsufficientPrivilege) { }
        }
        Assert.Empty(allowed);
    }

    [Theory, HostedProvider]
    public async Task The_game_role_has_a_connection_limit_and_a_statement_timeout(string provider)
    {
        Assert.Equal(DbHarness.Hosted, provider);
        // A role of this case alone, so its sessions crowd no other case.
        string admin = DbHarness.PgAdmin!, db = "gloam_t_" + Guid.NewGuid().ToString("N")[..16];
        string role = "gloam_t_lim_" + RandomNumberGenerator.GetHexString(8, lowercase: true), password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        await DbHarness.CreateDatabaseAsync(db);
        var open = new List<NpgsqlConnection>();
        try
        {
            await DbHarness.InstallAsync(new NpgsqlConnectionStringBuilder(admin) { Database = db, Pooling = false }.ToString(), password, role, closeOtherDatabases: false);
            string cs = new NpgsqlConnectionStringBuilder(admin) { Database = db, Username = role, Password = password, Pooling = false }.ToString();
            var e = await Assert.ThrowsAsync<PostgresException>(async () =>
            {
                for (int i = 0; i < 200; i++)
                {
                    var c = new NpgsqlConnection(cs);
                    open.Add(c);
                    await c.OpenAsync();
                }
            });
            Assert.Equal(PostgresErrorCodes.TooManyConnections, e.SqlState);
            Assert.Equal(81, open.Count);
            await using var busy = open[0].CreateCommand();
            // Counted one value at a time (a set in the FROM list is kept in a temporary file, which its own limit stops first).
            busy.CommandText = "SELECT count(x) FROM (SELECT generate_series(1, 100000000000) x) s";
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(PostgresErrorCodes.QueryCanceled, (await Assert.ThrowsAsync<PostgresException>(() => busy.ExecuteScalarAsync())).SqlState);
            // Cancelled by the role's statement bound, not by anything sooner (a count that would run for days ends only so).
            Assert.True(clock.Elapsed.TotalSeconds >= 4, clock.Elapsed.ToString());
        }
        finally
        {
            foreach (var c in open) await c.DisposeAsync();
            await using var a = NpgsqlDataSource.Create(admin);
            foreach (var sql in new[] { $"DROP DATABASE IF EXISTS {db} WITH (FORCE)", $"DROP ROLE IF EXISTS {role}" })
                await using (var c = a.CreateCommand(sql)) await c.ExecuteNonQueryAsync();
        }
    }

    [Theory, HostedProvider]
    public async Task The_game_role_gets_sound_defaults_and_no_session_lifts_its_temporary_files_limit(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        await using var admin = NpgsqlDataSource.Create(h.OwnerConnection!);
        async Task<List<string>> RoleSettings()
        {
            await using var cmd = admin.CreateCommand("SELECT unnest(setconfig) FROM pg_db_role_setting WHERE setrole = $1::regrole AND setdatabase = 0");
            cmd.Parameters.Add(new NpgsqlParameter { Value = DbHarness.GameRole });
            var list = new List<string>();
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) list.Add(r.GetString(0));
            return list;
        }
        var settings = await RoleSettings();
        foreach (var expected in new[] { "statement_timeout=5s", "lock_timeout=5s", "idle_in_transaction_session_timeout=2s", "temp_file_limit=64MB" })
            Assert.Contains(expected, settings);
        await using (var version = admin.CreateCommand("SHOW server_version_num"))
            if (int.Parse((string)(await version.ExecuteScalarAsync())!, System.Globalization.CultureInfo.InvariantCulture) >= 140000)
                Assert.Contains("client_connection_check_interval=5s", settings);

        // A leaked login's session may not lift the limit, and its sort that spills stops at it.
        string role = new NpgsqlConnectionStringBuilder(h.GameConnection!) { Pooling = false }.ToString();
        await using (var leaked = new NpgsqlConnection(role))
        {
            await leaked.OpenAsync();
            async Task<PostgresException> Fails(string sql)
            {
                await using var cmd = new NpgsqlCommand(sql, leaked);
                return await Assert.ThrowsAsync<PostgresException>(() => cmd.ExecuteNonQueryAsync());
            }
            Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, (await Fails("SET temp_file_limit = -1")).SqlState);
            Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, (await Fails($"ALTER ROLE {DbHarness.GameRole} RESET temp_file_limit")).SqlState);
            await using (var set = new NpgsqlCommand("SET work_mem = '64kB'; SET statement_timeout = 0", leaked)) await set.ExecuteNonQueryAsync();
            var spill = await Fails("SELECT count(*) FROM (SELECT md5(i::text) || md5((i + 1)::text) FROM generate_series(1, 5000000) i ORDER BY 1) s");
            Assert.Equal(PostgresErrorCodes.ConfigurationLimitExceeded, spill.SqlState);
        }
        // What it sets for the role in the game's database alone, which would outrank the role's settings, the install takes back.
        await using (var again = new NpgsqlConnection(role))
        {
            await again.OpenAsync();
            string db = new NpgsqlConnectionStringBuilder(h.GameConnection!).Database!;
            await using var alter = new NpgsqlCommand($"ALTER ROLE {DbHarness.GameRole} IN DATABASE {db} SET statement_timeout = 0", again);
            await alter.ExecuteNonQueryAsync();
        }
        async Task<string> Shown()
        {
            await using var c = new NpgsqlConnection(role);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("SHOW statement_timeout", c);
            return (string)(await cmd.ExecuteScalarAsync())!;
        }
        Assert.Equal("0", await Shown());
        await DbHarness.InstallAsync(h.OwnerConnection!, null, DbHarness.GameRole, closeOtherDatabases: false);
        Assert.Equal("5s", await Shown());
    }

    [Theory, HostedProvider]
    public async Task A_lock_left_open_by_a_leaked_login_holds_a_players_save_no_longer_than_the_idle_bound(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        var me = db.Account!;
        // The leaked login locks the player's account row through the write function and leaves its transaction open.
        await using var leaked = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(h.GameConnection!) { Pooling = false }.ToString());
        await leaked.OpenAsync();
        await using (var begin = new NpgsqlCommand("BEGIN", leaked)) await begin.ExecuteNonQueryAsync();
        await using (var hold = new NpgsqlCommand("SELECT gloam.game_write($1, 'DailyWork', $1, 'set', '{\"Day\": 1}'::jsonb)", leaked))
        {
            hold.Parameters.Add(new NpgsqlParameter { Value = me.UserId });
            await hold.ExecuteNonQueryAsync();
        }
        // The player's saves wait for the lock until the role's idle-in-transaction bound ends the leaked login (before
        // their own statement bound would refuse them), and go through.
        for (long n = 1; n <= 3; n++) await db.UpdateAsync("UserData", me.UserId, User(me, n));
        Assert.Equal(3L, (await db.GetAsync("UserData", me.UserId))!.Fields["SaveCount"]);
        Assert.Null(await db.GetAsync("DailyWork", me.UserId));
        // The leaked login itself was ended by that bound (idle_in_transaction_session_timeout).
        await using (var after = new NpgsqlCommand("SELECT 1", leaked))
            Assert.Equal("25P03", (await Assert.ThrowsAsync<PostgresException>(() => after.ExecuteScalarAsync())).SqlState);
    }

    [Theory, HostedProvider]
    public async Task Huge_documents_requests_and_documents_grown_by_updates_are_refused(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        var me = db.Account!;
        var settings = h.Service!.Services.GetRequiredService<ServiceSettings>();
        string big = new('x', settings.MaxDocumentBytes + 1);
        await Refused(DbErrorKind.TooLarge, () => db.SetAsync("Rank_Dungeon_1", me.RankId, F(("FIREBASE_ID", me.RankId), ("Dungeon_MaxFloor", 5), ("Team_Name", big))));
        await Refused(DbErrorKind.TooLarge, () => db.UpdateAsync("UserData", me.UserId, User(me, 1, ("Pad", big))));
        using var raw = h.Service.Client();
        var tooLong = new StringContent("{\"collection\":\"" + new string('a', settings.MaxRequestBytes) + "\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await raw.PostAsync(CloudWire.SignIn, tooLong)).StatusCode);

        // A rank document grown a little at a time stops at its own, smaller limit: 200 of them make a board.
        await db.SetAsync("Rank_Dungeon_2", me.RankId, F(("FIREBASE_ID", me.RankId), ("Dungeon_MaxFloor", 5)));
        var grown = await Record.ExceptionAsync(async () =>
        {
            for (int i = 0; i < 20; i++) await db.UpdateAsync("Rank_Dungeon_2", me.RankId, F(("Pad_" + i, new string('y', 60_000))));
        });
        Assert.Equal(DbErrorKind.TooLarge, Assert.IsType<DbException>(grown).Kind);
        Assert.Equal(2 + ServiceSettings.MaxRankDocumentBytes / 60_000, (await h.Admin.GetAsync("Rank_Dungeon_2", me.RankId))!.Fields.Count);

        // The largest document the game writes, a full roster's user data, goes through with room to spare.
        var full = User(me, 2, ("Data_All", StoreText.Compress(FullRosterText())));
        Assert.True(DbJson.Encode(full, false, null).ToJsonString().Length * 4 < settings.MaxDocumentBytes);
        await db.UpdateAsync("UserData", me.UserId, full);
    }

    /// <summary>A whole-store text as large as a player's gets: every unit, weapon slot, rune and artifact key written.</summary>
    private static string FullRosterText()
    {
        var sb = new StringBuilder();
        var rng = new Random(3);
        for (int u = 1; u <= 60; u++)
        {
            StoreText.AppendString(sb, "Unit_" + u + "_Name", "Unit " + u);
            foreach (var k in new[] { "Code", "LV", "Grade", "Exp", "Skin", "Pet", "Max_Floor", "SkillPoint" })
                StoreText.AppendInt(sb, "Unit_" + u + "_" + k, rng.Next(0, 100000));
            for (int s = 1; s <= 6; s++) StoreText.AppendString(sb, "Unit_" + u + "_Weapon_" + s, "{\"Code\":" + rng.Next() + ",\"Grade\":5,\"Option\":\"" + rng.Next() + "\"}");
        }
        for (int w = 1; w <= 24 + 200; w++) StoreText.AppendString(sb, "Weapon_Slot_" + w, "{\"Code\":" + rng.Next() + ",\"Grade\":6,\"Option\":\"" + rng.Next() + "\"}");
        for (int r = 1; r <= 24; r++) for (int g = 1; g <= 6; g++) StoreText.AppendInt(sb, "Rune_" + r + "_Grade_" + g + "_Count", rng.Next(0, 999));
        for (int a = 1; a <= 300; a++) StoreText.AppendInt(sb, "Artifact_" + a + "_Count", rng.Next(0, 99));
        return sb.ToString();
    }

    [Theory, HostedProvider]
    public async Task Backups_and_unit_documents_are_counted_per_account(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        var me = db.Account!;
        for (int n = 1; n <= 16; n++) await db.SetAsync("UserData", me.UserId + "B" + n, User(me, 0));
        await Refused(DbErrorKind.Forbidden, () => db.SetAsync("UserData", me.UserId + "B17", User(me, 0)));
        // A backup written again is no new one.
        await db.SetAsync("UserData", me.UserId + "B3", User(me, 0));
        string pvp = "User/" + me.UserId + "/PVP";
        for (int n = 1; n <= 8; n++) await db.SetAsync(pvp, "Unit_" + n, F(("LV", n)));
        await Refused(DbErrorKind.Forbidden, () => db.SetAsync(pvp, "Unit_9", F(("LV", 9))));
        await db.SetAsync(pvp, "Unit_2", F(("LV", 20)));
        // Another account has counts of its own.
        var other = await h.PlayerAsync();
        await other.SetAsync("User/" + other.Account!.UserId + "/PVP", "Unit_1", F(("LV", 1)));
    }

    [Theory, HostedProvider]
    public async Task Account_creation_and_requests_are_throttled_per_address_and_per_account(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("NewAccountsPerAddressPerMinute", "5"), ("RequestsPerAccountPerMinute", "20"));
        var players = new List<IDocumentDatabase>();
        for (int i = 0; i < 5; i++) players.Add(await h.PlayerAsync());
        var e = await Refused(DbErrorKind.Throttled, () => h.PlayerAsync());
        Assert.DoesNotContain("Exception", e.Message);
        // One account's flood stops that account, not the others.
        var flood = players[0];
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => Record.ExceptionAsync(() => flood.GetAsync("ServerInfo", "Info"))));
        Assert.Equal(20, answers.Count(a => a == null));
        Assert.All(answers.Where(a => a != null), a => Assert.Equal(DbErrorKind.Throttled, Assert.IsType<DbException>(a).Kind));
        Assert.Null(await players[1].GetAsync("ServerInfo", "Info"));
    }

    [Theory, HostedProvider]
    public async Task A_rank_floor_the_account_never_reached_is_refused(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var real = await h.ProgressedPlayerAsync(40);
        string rid = real.Account!.RankId;
        Task Rank(object floor) => real.SetAsync("Rank_Dungeon_3", rid, F(("FIREBASE_ID", rid), ("Dungeon_MaxFloor", floor)));
        await Rank(40);
        await Rank(40 + Plausibility.FloorSlack);
        foreach (var (floor, kind) in new (object, DbErrorKind)[]
                 {
                     (41 + Plausibility.FloorSlack, DbErrorKind.Forbidden), (1e300, DbErrorKind.Forbidden), (long.MaxValue, DbErrorKind.Forbidden),
                     (-1, DbErrorKind.Invalid), ("100", DbErrorKind.Invalid),
                 })
            await Refused(kind, () => Rank(floor));

        // Throwaway accounts with no stored progress cannot push the real team off the board.
        for (int i = 0; i < 20; i++)
        {
            var fake = await h.PlayerAsync();
            string f = fake.Account!.RankId;
            await Refused(DbErrorKind.Forbidden, () => fake.SetAsync("Rank_Dungeon_3", f, F(("FIREBASE_ID", f), ("Dungeon_MaxFloor", 1e300))));
        }
        // Nor can progress stored for one dungeon rank another.
        var top = await real.TopAsync("Rank_Dungeon_3", "Dungeon_MaxFloor", 200);
        Assert.Equal([rid], top.Select(d => d.Id));
        Assert.Equal(50L, top[0].Fields["Dungeon_MaxFloor"]);
    }

    [Theory, HostedProvider]
    public async Task A_coupon_needs_an_account_with_stored_progress(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        await h.Admin.SetAsync("Coupon", "WELCOME", F(("Code", "WELCOME"), ("Only_YN", "N"), ("Data", "Diamond#100")));
        var throwaway = await h.PlayerAsync();
        await Refused(DbErrorKind.Forbidden, () => throwaway.RedeemCouponAsync("WELCOME"));
        // User data without a whole-store text that reads is no progress either.
        await throwaway.SetAsync("UserData", throwaway.Account!.UserId, User(throwaway.Account, 0, ("Data_All", new byte[] { 1, 2, 3 })));
        await Refused(DbErrorKind.Forbidden, () => throwaway.RedeemCouponAsync("WELCOME"));
        Assert.True((await (await h.ProgressedPlayerAsync()).RedeemCouponAsync("WELCOME")).Ok);
    }

    [Theory, HostedProvider]
    public async Task A_ranking_is_read_from_its_board_never_scanned(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankBoardMilliseconds", "60000"));
        // Teams under rank ids of the database's own shape.
        static string T(int i) => "r" + i.ToString("D23", System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 260; i++) await h.Admin.SetAsync("Rank_Dungeon_1", T(i), F(("FIREBASE_ID", T(i)), ("Dungeon_MaxFloor", (long)i), ("Team_Name", "T" + i)));
        var db = await h.PlayerAsync();
        var board = h.Service!.Services.GetRequiredService<RankBoard>();
        var top = await db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 200);
        Assert.Equal(200, top.Count);
        Assert.Equal(T(259), top[0].Id);
        Assert.Equal([T(259), T(258), T(257)], (await db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 3)).Select(d => d.Id));
        var many = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 200)));
        Assert.All(many, m => Assert.Equal(200, m.Count));
        Assert.Equal(1, board.Reads);
        await Refused(DbErrorKind.Invalid, () => db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 201));
        await Refused(DbErrorKind.Forbidden, () => db.TopAsync("Rank_Dungeon_1", "Team_Name", 10));
        await Refused(DbErrorKind.Forbidden, () => db.GetAllAsync("Rank_Dungeon_1"));
        await Refused(DbErrorKind.Forbidden, () => db.WhereEqualAsync("Rank_Dungeon_1", "Team_Name", "T3"));
        // One team by its rank id is still read (the player's own rank), through the index.
        Assert.Equal(T(7), Assert.Single(await db.WhereEqualAsync("Rank_Dungeon_1", "FIREBASE_ID", T(7))).Id);
    }

    [Theory, HostedProvider]
    public async Task Every_request_needs_a_token_of_this_service_that_has_not_run_out(string provider)
    {
        // Tokens are issued and checked on the service's clock, in the test's hands: one runs out when the test moves it, however busy the machine.
        var time = new ServiceTime();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<TimeProvider>(time), ("TokenLifetimeSeconds", "1"));
        void Later() => time.Advance(TimeSpan.FromMilliseconds(2100));
        var creds = LocalAccount.Create();
        using var raw = h.Service!.Client();
        var signIn = await (await raw.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json))
            .Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json);
        string token = signIn!.Token;
        // The token names the account; it carries no secret.
        Assert.DoesNotContain(creds.Secret, Encoding.UTF8.GetString(Convert.FromBase64String(Pad(token.Split('.')[1]))));

        var otherKey = new ServiceTokens(RandomNumberGenerator.GetBytes(32), TimeSpan.FromHours(1)).Issue(creds.UserId, signIn.RankId).Token;
        string[] parts = token.Split('.');
        string tampered = parts[0] + "." + Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"U\":\"someone\",\"R\":\"r\",\"E\":99999999999}")).TrimEnd('=') + "." + parts[2];
        foreach (var (bearer, kind) in new (string?, DbErrorKind)[]
                 {
                     (null, DbErrorKind.Forbidden), ("", DbErrorKind.Forbidden), ("garbage", DbErrorKind.Forbidden),
                     (otherKey, DbErrorKind.Forbidden), (tampered, DbErrorKind.Forbidden),
                 })
            Assert.Equal(kind, await Answer(raw, bearer));
        Assert.Equal(HttpStatusCode.OK, (await Send(raw, token)).StatusCode);
        Later();
        Assert.Equal(DbErrorKind.Expired, await Answer(raw, token));

        // The game's provider signs in again by itself once its token has run out.
        var db = h.Connect();
        await db.SignInAsync(creds);
        Later();
        Assert.Null(await db.GetAsync("ServerInfo", "Info"));
    }

    private static string Pad(string b64url)
    {
        string t = b64url.Replace('-', '+').Replace('_', '/');
        return t + new string('=', (4 - t.Length % 4) % 4);
    }

    private static Task<HttpResponseMessage> Send(HttpClient raw, string? bearer)
    {
        var req = new HttpRequestMessage(HttpMethod.Post, CloudWire.Get) { Content = JsonContent.Create(new GetRequest("ServerInfo", "Info"), options: CloudWire.Json) };
        if (bearer != null) req.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
        return raw.SendAsync(req);
    }

    private static async Task<DbErrorKind?> Answer(HttpClient raw, string? bearer)
    {
        using var res = await Send(raw, bearer);
        return res.IsSuccessStatusCode ? null : (await res.Content.ReadFromJsonAsync<WireError>(CloudWire.Json))!.Kind;
    }
}

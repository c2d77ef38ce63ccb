using System.Security.Cryptography;
using GloamHold.Server;
using Microsoft.Extensions.Configuration;
using Npgsql;
using NpgsqlTypes;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The database's own rules against a leaked game login: each case calls the granted functions as the game role,
/// straight over Npgsql as such a login would, never through the service. The limits are the database's own
/// (gloam.limits, which only the owner writes), whatever a caller names; no granted path writes a ranking or makes an
/// account outside them; the progress a save claims keeps the pace of play; and the service keeps serving on the
/// sessions it holds when someone else fills the role's connection limit.
/// </summary>
public sealed class LeakedLoginTests
{
    /// <summary>Runs the statement as the game role: null when it went through, else the server's error code.</summary>
    private static async Task<string?> AsGame(DbHarness h, string sql, params object?[] args)
    {
        await using var src = NpgsqlDataSource.Create(h.GameConnection!);
        await using var cmd = src.CreateCommand(sql);
        foreach (var a in args) cmd.Parameters.Add(a as NpgsqlParameter ?? new NpgsqlParameter { Value = a ?? DBNull.Value });
        try
        {
            await cmd.ExecuteScalarAsync();
            return null;
        }
        catch (PostgresException e) { return e.SqlState; }
    }

    private static async Task<T> AsGameScalar<T>(DbHarness h, string sql, params object[] args)
    {
        await using var src = NpgsqlDataSource.Create(h.GameConnection!);
        await using var cmd = src.CreateCommand(sql);
        foreach (var a in args) cmd.Parameters.Add(a as NpgsqlParameter ?? new NpgsqlParameter { Value = a });
        return (T)(await cmd.ExecuteScalarAsync())!;
    }

    private static async Task<long> AsOwner(DbHarness h, string sql, params object[] args)
    {
        await using var src = NpgsqlDataSource.Create(h.OwnerConnection!);
        await using var cmd = src.CreateCommand(sql);
        foreach (var a in args) cmd.Parameters.Add(new NpgsqlParameter { Value = a });
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static NpgsqlParameter Json(string json) => new() { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = json };

    [Theory, HostedProvider]
    public async Task The_install_writes_the_limits_from_the_services_settings_and_only_the_owner_reads_them(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var given = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["NewAccountsPerAddressPerHour"] = "4", ["NewAccountsPerSitePerDay"] = "40", ["NewAccountsSitePrefixLength"] = "56",
            ["NewAccountsPerHour"] = "7", ["RankFloorsPerHour"] = "1200", ["RankBankMinutes"] = "30", ["MaxDocumentBytes"] = "700000",
        }).Build();
        await DbHarness.InstallAsync(h.OwnerConnection!, null, DbHarness.GameRole, closeOtherDatabases: false, limits: ServiceSettings.Limits(given));
        Assert.Equal(4, await AsOwner(h, "SELECT new_per_address_hour FROM gloam.limits"));
        Assert.Equal(100, await AsOwner(h, "SELECT new_per_address_day FROM gloam.limits"));
        Assert.Equal(40, await AsOwner(h, "SELECT new_per_site_day FROM gloam.limits"));
        Assert.Equal(56, await AsOwner(h, "SELECT site_prefix FROM gloam.limits"));
        Assert.Equal(7, await AsOwner(h, "SELECT new_per_hour FROM gloam.limits"));
        Assert.Equal(1200, await AsOwner(h, "SELECT floors_per_hour FROM gloam.limits"));
        Assert.Equal(600, await AsOwner(h, "SELECT bank_floors FROM gloam.limits"));
        // A document's size the service checks too: the database refuses past the figure the service runs with.
        Assert.Equal(700000, await AsOwner(h, "SELECT doc_bytes FROM gloam.limits"));
        Assert.Equal(1, await AsOwner(h, "SELECT count(*) FROM gloam.limits"));
        // Every column is the service's list of limits' own figure under these settings: the database holds no other.
        foreach (var (column, value) in HostedSchema.LimitColumns(ServiceSettings.Limits(given)))
            Assert.Equal(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture), await AsOwner(h, $"SELECT {column} FROM gloam.limits"));
        foreach (var sql in new[] { "SELECT * FROM gloam.limits", "SELECT gloam.limits()", "INSERT INTO gloam.limits DEFAULT VALUES" })
            Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, await AsGame(h, sql));
    }

    [Theory, HostedProvider]
    public async Task A_ranking_is_written_only_at_the_databases_own_pace(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankFloorsPerHour", "3600"));
        var me = (await h.ProgressedPlayerAsync(999_999_999)).Account!;
        string doc = $$"""{"FIREBASE_ID": "{{me.RankId}}", "Dungeon_MaxFloor": 888888888, "Team_Name": "T"}""";
        foreach (var (sql, args) in new (string, object[])[]
                 {
                     // The floors an hour and the ceiling as arguments: the forms that took them are gone.
                     ("SELECT gloam.game_rank_write($1, 'Rank_Dungeon_1', $2, 'set', $3, 888888888, 1e12, 1e12)", [me.UserId, me.RankId, Json(doc)]),
                     ("SELECT gloam.game_rank_write($1, 'Rank_Dungeon_1', $2, 'set', $3, 888888888, 1e12, 1e12, 1e12)", [me.UserId, me.RankId, Json(doc)]),
                     // The pace kept by the database itself, for the floor named and for the document's own.
                     ("SELECT gloam.game_rank_write($1, 'Rank_Dungeon_1', $2, 'set', $3, 888888888)", [me.UserId, me.RankId, Json(doc)]),
                     ("SELECT gloam.game_rank_write($1, 'Rank_Dungeon_1', $2, 'set', $3, 10)", [me.UserId, me.RankId, Json(doc)]),
                     ("SELECT gloam.game_rank_write($1, 'Rank_Dungeon_1', $2, 'set', $3, NULL)", [me.UserId, me.RankId, Json(doc)]),
                     // The plain write takes no ranking at all.
                     ("SELECT gloam.game_write($1, 'Rank_Dungeon_1', $2, 'set', $3)", [me.UserId, me.RankId, Json(doc)]),
                 })
            Assert.NotNull(await AsGame(h, sql, args));
        Assert.Equal(0, await AsOwner(h, "SELECT count(*) FROM gloam.docs WHERE collection = 'Rank_Dungeon_1'"));
        // What a first run reaches goes through, through the one granted path.
        Assert.Null(await AsGame(h, "SELECT gloam.game_rank_write($1, 'Rank_Dungeon_1', $2, 'set', $3, 10)", me.UserId, me.RankId,
            Json(doc.Replace("888888888", "10", StringComparison.Ordinal))));
        Assert.Equal(10, await AsOwner(h, "SELECT (fields ->> 'Dungeon_MaxFloor')::bigint FROM gloam.docs WHERE collection = 'Rank_Dungeon_1'"));
    }

    [Theory, HostedProvider]
    public async Task Accounts_are_made_only_within_the_databases_own_counts(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("NewAccountsPerAddressPerHour", "3"), ("NewAccountsPerSitePerHour", "5"),
            ("NewAccountsPerHour", "12"));
        static string Uid() => "u" + RandomNumberGenerator.GetHexString(20, lowercase: true);
        Task<long> Accounts() => AsOwner(h, "SELECT count(*) FROM gloam.accounts");
        async Task<int> Make(string address, int times)
        {
            long at = await Accounts();
            for (int i = 0; i < times; i++) await AsGame(h, "SELECT gloam.game_sign_in_new($1, 's', $2)", Uid(), address);
            return (int)(await Accounts() - at);
        }
        long before = await Accounts();
        // The sign-in that counted nothing, and the limits as arguments: neither is there to call.
        for (int i = 0; i < 10; i++)
        {
            Assert.NotNull(await AsGame(h, "SELECT gloam.game_sign_in($1, 's')", Uid()));
            Assert.NotNull(await AsGame(h, "SELECT gloam.game_sign_in_new($1, 's', '10.1.1.1', 1000000, 1000000)", Uid()));
        }
        Assert.Equal(before, await Accounts());
        // One address its three; eight networks of one site its five; any addresses at all the whole service's twelve, and
        // past them (the breaker, which keeps each address's first accounts of the hour) as many again, however many
        // addresses the caller names.
        Assert.Equal(3, await Make("10.1.1.1", 10));
        int site = 0, any = 0;
        for (int n = 1; n <= 8; n++) site += await Make($"2001:db8:5:{n}::/64", 1);
        Assert.Equal(5, site);
        for (int n = 1; n <= 30; n++) any += await Make($"10.2.0.{n}", 1);
        Assert.Equal(4 + 12, any);
        Assert.Equal(24, await Accounts() - before);
        // An address may not pass for a site's or the whole service's count.
        Assert.Equal("GL400", await AsGame(h, "SELECT gloam.game_sign_in_new($1, 's', 's:2001:db8:9::/48')", Uid()));
        Assert.Equal("GL400", await AsGame(h, "SELECT gloam.game_sign_in_new($1, 's', '*')", Uid()));
        // Nor may the role write the limits.
        Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, await AsGame(h, "UPDATE gloam.limits SET new_per_hour = 1000000"));
    }

    [Theory, HostedProvider]
    public async Task An_install_over_an_older_one_takes_away_the_forms_that_took_limits_as_arguments(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        // A database installed by an older service holds the older forms, granted to the role.
        foreach (var (form, returns) in new[]
                 {
                     ("gloam.game_sign_in(p_uid text, p_secret text)", "text"),
                     ("gloam.game_sign_in_new(p_uid text, p_secret text, p_address text, p_per_hour integer, p_per_day integer)", "text"),
                     ("gloam.game_rank_write(p_uid text, p_collection text, p_id text, p_op text, p_fields jsonb, p_floor double precision, "
                      + "p_first double precision, p_per_hour double precision, p_banked double precision)", "text"),
                 })
        {
            await AsOwner(h, $"CREATE OR REPLACE FUNCTION {form} RETURNS {returns} LANGUAGE sql AS $$ SELECT 'made' $$");
            await AsOwner(h, $"GRANT EXECUTE ON FUNCTION {form} TO {DbHarness.GameRole}");
            Assert.Null(await AsGame(h, "SELECT gloam." + form[6..form.IndexOf('(')] + "(" + Arguments(form) + ")"));
        }
        await DbHarness.InstallAsync(h.OwnerConnection!, null, DbHarness.GameRole, closeOtherDatabases: false);
        foreach (var call in new[]
                 {
                     "SELECT gloam.game_sign_in('u1', 's')",
                     "SELECT gloam.game_sign_in_new('u2', 's', '10.1.1.1', 1000000, 1000000)",
                     "SELECT gloam.game_rank_write('u3', 'Rank_Dungeon_1', 'r', 'set', '{}'::jsonb, 1e9, 1e12, 1e12, 1e12)",
                 })
            Assert.Equal(PostgresErrorCodes.UndefinedFunction, await AsGame(h, call));
        Assert.Equal(0, await AsOwner(h, "SELECT count(*) FROM gloam.accounts WHERE user_id IN ('u1', 'u2')"));

        static string Arguments(string form) => string.Join(", ", form[(form.IndexOf('(') + 1)..^1].Split(", ").Select(a => a.Split(' ')[1] switch
        {
            "text" => "'x'", "integer" => "1", "jsonb" => "'{}'::jsonb", _ => "1e0",
        }));
    }

    [Theory, HostedProvider]
    public async Task The_progress_a_save_claims_keeps_the_pace_of_play(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankFloorsPerHour", "3600"));
        var saver = (await h.PlayerAsync()).Account!;
        var noter = (await h.PlayerAsync()).Account!;
        NpgsqlParameter Forged() => new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer, Value = Enumerable.Repeat(999_999_999, 5).ToArray() };
        async Task<int[]> Floors(string uid) =>
            System.Text.Json.JsonSerializer.Deserialize<int[]>(System.Text.Json.Nodes.JsonNode.Parse(
                await AsGameScalar<string>(h, "SELECT gloam.game_progress($1)::text", uid))!["floors"]!.ToJsonString())!;
        string fields(long n) => $$"""{"FIREBASE_ID": "{{saver.UserId}}", "SaveCount": {{n}}}""";
        // A save, or the note of an account saved before the notes, claiming floor 999,999,999 of a new account: a
        // first run's floor and the moment's climb since the account was made.
        Assert.Null(await AsGame(h, "SELECT gloam.game_save($1, 'set', $2, true, $3)", saver.UserId, Json(fields(0)), Forged()));
        Assert.Null(await AsGame(h, "SELECT gloam.game_note_progress($1, $2)", noter.UserId, Forged()));
        foreach (var uid in new[] { saver.UserId, noter.UserId })
            Assert.All(await Floors(uid), f => Assert.InRange(f, 0, Plausibility.FirstRankFloor + 5));
        // An hour later the next claim climbs an hour's play past the last note, and no further.
        Assert.Equal(1, await AsOwner(h, "WITH u AS (UPDATE gloam.progress SET noted_at = noted_at - interval '1 hour' WHERE user_id = $1 RETURNING 1) SELECT count(*) FROM u", saver.UserId));
        int before = (await Floors(saver.UserId))[0];
        Assert.Null(await AsGame(h, "SELECT gloam.game_save($1, 'set', $2, true, $3)", saver.UserId, Json(fields(1)), Forged()));
        Assert.All(await Floors(saver.UserId), f => Assert.InRange(f, before + 3590, before + 3605));
        // A claim the note cannot read is refused whole.
        foreach (var claim in new[] { "'{1,2}'", "'[0:4]={1,2,3,4,5}'", "'{1,2,3,4,NULL}'", "'{{1,2,3,4,5}}'" })
            Assert.Equal("GL400", await AsGame(h, $"SELECT gloam.game_save($1, 'set', $2, true, {claim}::integer[])", saver.UserId, Json(fields(2))));
    }

    [Theory, HostedProvider]
    public async Task A_bare_claim_never_lowers_the_floors_a_players_saves_reached(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankFloorsPerHour", "3600"));
        var db = await h.PlayerAsync();
        var me = db.Account!;
        // A ten-day-old account whose own save reached floor 864,010 of every dungeon.
        await AsOwner(h, "WITH u AS (UPDATE gloam.accounts SET created_at = now() - interval '10 days' WHERE user_id = $1 RETURNING 1) SELECT count(*) FROM u", me.UserId);
        await DbHarness.SaveProgressAsync(db, 864_010);
        async Task<string> Floors() => System.Text.Json.Nodes.JsonNode.Parse(
            await AsGameScalar<string>(h, "SELECT gloam.game_progress($1)::text", me.UserId))!["floors"]!.ToJsonString();
        Assert.Equal("[864010,864010,864010,864010,864010]", await Floors());
        // A leaked login claims no floors at all, then no progress: the notes stand.
        static string Count(long n) => "{\"SaveCount\": " + n + "}";
        static NpgsqlParameter Claim(params int[] floors) => new() { NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer, Value = floors };
        Assert.Null(await AsGame(h, "SELECT gloam.game_save($1, 'update', $2, true, $3)", me.UserId, Json(Count(1)), Claim(0, 0, 0, 0, 0)));
        Assert.Equal("[864010,864010,864010,864010,864010]", await Floors());
        Assert.Null(await AsGame(h, "SELECT gloam.game_save($1, 'update', $2, true, NULL)", me.UserId, Json(Count(2))));
        Assert.Equal("[864010,864010,864010,864010,864010]", await Floors());
        // An hour on, one dungeon climbs with the next claim and the others keep their best.
        await AsOwner(h, "WITH u AS (UPDATE gloam.progress SET noted_at = noted_at - interval '1 hour' WHERE user_id = $1 RETURNING 1) SELECT count(*) FROM u", me.UserId);
        Assert.Null(await AsGame(h, "SELECT gloam.game_save($1, 'update', $2, true, $3)", me.UserId, Json(Count(3)), Claim(864_020, 5, 0, 0, 0)));
        Assert.Equal("[864020,864010,864010,864010,864010]", await Floors());
        // So the player's own ranking entry goes in.
        await db.SetAsync("Rank_Dungeon_2", me.RankId!, new Dictionary<string, object?>
        {
            ["FIREBASE_ID"] = me.RankId, ["Dungeon_MaxFloor"] = 3000L, ["Team_Name"] = "Ours",
        });
    }

    [Theory, HostedProvider]
    public async Task The_game_role_may_not_fill_the_servers_notification_queue(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, await AsGame(h, "SELECT pg_notify('c', repeat('x', 7000))"));
        Assert.Equal(0, await AsOwner(h, "SELECT count(*) FROM pg_proc p WHERE p.proname = 'pg_notify' AND has_function_privilege($1, p.oid, 'EXECUTE')", DbHarness.GameRole));
    }

    [Theory, HostedProvider]
    public async Task The_service_keeps_serving_when_others_fill_the_roles_connections(string provider)
    {
        _ = provider;
        string admin = DbHarness.PgAdmin!;
        string role = "gloam_t_full_" + RandomNumberGenerator.GetHexString(8, lowercase: true), db = role + "_db";
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        await using var adminSrc = NpgsqlDataSource.Create(admin);
        async Task Admin(string sql)
        {
            await using var cmd = adminSrc.CreateCommand(sql);
            await cmd.ExecuteNonQueryAsync();
        }
        await Admin($"CREATE ROLE {role} NOLOGIN");
        var fillers = new List<NpgsqlConnection>();
        try
        {
            await DbHarness.CreateDatabaseAsync(db, null, role);
            string owner = new NpgsqlConnectionStringBuilder(admin) { Database = db }.ToString();
            await DbHarness.InstallAsync(owner, password, role, closeOtherDatabases: false);
            await HostedSchema.SetLimitsAsync(owner, ServiceHost.Limits());
            await Admin($"ALTER ROLE {role} CONNECTION LIMIT 10");
            string game = new NpgsqlConnectionStringBuilder(admin) { Database = db, Username = role, Password = password }.ToString();
            await using var service = await ServiceHost.StartAsync(game, ("KeptDbSessions", "3"));
            var players = new List<IDocumentDatabase>();
            for (int i = 0; i < 12; i++)
            {
                var p = service.Connect();
                await p.SignInAsync(LocalAccount.Create());
                players.Add(p);
            }
            // Someone else with the login takes every session the role has left.
            var filler = new NpgsqlConnectionStringBuilder(game) { Pooling = false }.ToString();
            while (true)
            {
                var c = new NpgsqlConnection(filler);
                try { await c.OpenAsync(); }
                catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.TooManyConnections)
                {
                    await c.DisposeAsync();
                    break;
                }
                fillers.Add(c);
                Assert.True(fillers.Count <= 10, "the role's connection limit held nobody back");
            }
            // The players already served save at once, all together, and a new one signs in.
            for (int round = 0; round < 3; round++)
                await Task.WhenAll(players.Select((p, i) => p.SetAsync("UserData", p.Account!.UserId, F(("FIREBASE_ID", p.Account.UserId),
                    ("SaveCount", (long)round), ("Gold", (long)i)))));
            using var newcomer = service.Connect();
            await newcomer.SignInAsync(LocalAccount.Create());
            foreach (var p in players) p.Dispose();
        }
        finally
        {
            foreach (var c in fillers) await c.DisposeAsync();
            NpgsqlConnection.ClearAllPools();
            await Admin($"DROP DATABASE IF EXISTS {db} WITH (FORCE)");
            await Admin($"DROP ROLE IF EXISTS {role}");
        }
    }
}

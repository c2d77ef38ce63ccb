using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.Logging;
using Npgsql;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// What a hostile player tried at the edge of the hosted cloud, each now refused or bounded: a ranking searched by
/// anything but a rank id, a forwarding header from an address never named, JSON the database cannot keep (a key
/// twice, half a surrogate pair, a NUL, an endless number), a document measured by its escapes, a flood without a
/// token, a log line per request, and a leaked database login reaching other databases or making temporary tables.
/// </summary>
public sealed class EdgeAttackTests
{
    [Theory, HostedProvider]
    public async Task A_ranking_is_searched_only_by_a_rank_id_and_a_list_read_has_a_short_timeout(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var me = await h.ProgressedPlayerAsync();
        string rid = me.Account!.RankId;
        await me.SetAsync("Rank_Dungeon_1", rid, F(("FIREBASE_ID", rid), ("Dungeon_MaxFloor", 5), ("Team_Name", "Ours")));
        var (raw, _) = await SignedInClientAsync(h);

        // Through the service: a rank id is text of its own shape; nothing else searches a ranking.
        foreach (var (value, kind) in new (string, DbErrorKind)[]
                 {
                     ("5", DbErrorKind.Forbidden), ("true", DbErrorKind.Forbidden), ("\"Ours\"", DbErrorKind.Invalid),
                     ("\"r' OR 1=1\"", DbErrorKind.Invalid), ("{\"$b\": \"AAAA\"}", DbErrorKind.Invalid), ("[1]", DbErrorKind.Invalid),
                 })
            Assert.Equal(kind, await ErrorOf(await Post(raw, CloudWire.List, $$"""{"collection": "Rank_Dungeon_1", "field": "FIREBASE_ID", "value": {{value}}}""")));
        Assert.Equal(DbErrorKind.Invalid, await ErrorOf(await Post(raw, CloudWire.List,
            $$"""{"collection": "Rank_Dungeon_1", "field": "FIREBASE_ID", "value": "{{rid}}", "order": "Dungeon_MaxFloor", "limit": 5}""")));
        Assert.Equal(rid, Assert.Single((await me.WhereEqualAsync("Rank_Dungeon_1", "FIREBASE_ID", rid))).Id);

        // As the game role itself: the list function no longer compares a ranking's fields one document at a time.
        await using var src = NpgsqlDataSource.Create(h.GameConnection!);
        foreach (var (field, value) in new[] { ("FIREBASE_ID", "5"), ("Team_Name", "\"Ours\""), ("Dungeon_MaxFloor", "5") })
        {
            await using var cmd = src.CreateCommand("SELECT count(*) FROM gloam.game_list($1, 'Rank_Dungeon_1', $2, $3::jsonb, NULL, NULL)");
            cmd.Parameters.Add(new NpgsqlParameter { Value = me.Account.UserId });
            cmd.Parameters.Add(new NpgsqlParameter { Value = field });
            cmd.Parameters.Add(new NpgsqlParameter { Value = value });
            Assert.Equal("GL403", (await Assert.ThrowsAsync<PostgresException>(() => cmd.ExecuteScalarAsync())).SqlState);
        }

        // A list read runs under a statement timeout of its own: a server list of some thousands of documents
        // outlasts a timeout of one millisecond, and is read whole under the default.
        await using (var owner = NpgsqlDataSource.Create(h.OwnerConnection!))
        await using (var seed = owner.CreateCommand("""
            INSERT INTO gloam.docs (collection, id, fields)
            SELECT 'BlackList', 'b' || n, jsonb_build_object('Why', repeat('x', 200)) FROM generate_series(1, 5000) n
            """))
            await seed.ExecuteNonQueryAsync();
        Assert.Equal(5000, (await me.GetAllAsync("BlackList")).Count);
        await using var hurried = await ServiceHost.StartAsync(h.GameConnection!, ("ListTimeoutMilliseconds", "1"));
        var quick = hurried.Connect();
        await quick.SignInAsync(LocalAccount.Create());
        await Refused(DbErrorKind.Unavailable, () => quick.GetAllAsync("BlackList"));
        Assert.Null(await quick.GetAsync("BlackList", "nobody"));
    }

    [Theory, HostedProvider]
    public async Task Naming_proxies_trusts_exactly_the_named_addresses_and_networks(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("TrustedProxies", "10.9.9.9, 10.8.0.0/16"), ("NewAccountsPerAddressPerMinute", "3"));
        int n = 0;
        Task<int> SignIn(string from) => NewSignInFrom(h, from, "203.0.113." + (++n % 250));
        // Each player behind a named proxy or network has the limit of its own address.
        foreach (var proxy in new[] { "10.9.9.9", "10.8.3.4" })
            for (int i = 0; i < 5; i++) Assert.Equal(200, await SignIn(proxy));
        // A header from any other address, the loopback network's included, is not believed.
        foreach (var peer in new[] { "127.0.0.4", "10.9.9.8" })
        {
            var codes = new List<int>();
            for (int i = 0; i < 5; i++) codes.Add(await SignIn(peer));
            Assert.Equal([200, 200, 200, 429, 429], codes);
        }
        Assert.Throws<InvalidOperationException>(() => ForwardedProxies.Options(["10.9.9.9", "proxy.example"]));
    }

    [Fact]
    public void An_ipv6_client_is_counted_by_its_networks_prefix_and_an_ipv4_client_by_its_address()
    {
        foreach (var (address, prefix, key) in new[]
                 {
                     ("2001:db8:1:2:aaaa:bbbb:cccc:dddd", 64, "2001:db8:1:2::/64"),
                     ("2001:db8:1:2::1", 64, "2001:db8:1:2::/64"),
                     ("2001:db8:1:2:ffff::1", 60, "2001:db8:1::/60"),
                     ("2001:db8:1:2:ffff::1", 56, "2001:db8:1::/56"),
                     ("2001:db8:1:2::1", 128, "2001:db8:1:2::1"),
                     ("fe80::1%3", 128, "fe80::1"),
                     ("::ffff:203.0.113.7", 64, "203.0.113.7"),
                     ("203.0.113.7", 64, "203.0.113.7"),
                 })
            Assert.Equal(key, ForwardedProxies.AddressKey(IPAddress.Parse(address), prefix));
        Assert.Equal("local", ForwardedProxies.AddressKey(null, 64));
    }

    [Theory, HostedProvider]
    public async Task One_ipv6_network_shares_its_limits_as_one_address_does(string provider)
    {
        foreach (var (prefix, sameNetwork) in new[] { ("64", new[] { 200, 200, 200, 429, 429 }), ("128", new[] { 200, 200, 200, 200, 200 }) })
        {
            await using var h = await DbHarness.OpenAsync(provider, ("TrustedProxies", "10.9.9.9"), ("NewAccountsPerAddressPerHour", "3"), ("IPv6PrefixLength", prefix));
            Task<int> SignIn(string from, string? forwarded = null) => NewSignInFrom(h, from, forwarded);
            // Five hosts of one /64, straight and through the named proxy: one address's new accounts between them.
            var codes = new List<int>();
            for (int i = 1; i <= 5; i++)
                codes.Add(i % 2 == 0 ? await SignIn("10.9.9.9", "2001:db8:1:2::" + i.ToString("x", System.Globalization.CultureInfo.InvariantCulture))
                    : await SignIn("2001:db8:1:2:" + i.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "::" + i));
            Assert.Equal(sameNetwork, codes);
            // The next network, and an IPv4 client, have limits of their own.
            Assert.Equal(200, await SignIn("2001:db8:1:3::1"));
            Assert.Equal(200, await SignIn("10.9.9.9", "203.0.113.9"));
        }
    }

    [Theory, HostedProvider]
    public async Task One_ipv6_site_is_held_as_one_household_of_many(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("TrustedProxies", "10.9.9.9"), ("NewAccountsPerAddressPerHour", "3"),
            ("NewAccountsPerSitePerHour", "5"));
        static string Host(int site, int network) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "2001:db8:{0:x}:{1:x}::1", site, network);
        // One new account from each of eight networks of one /48, straight and through the named proxy: the site's five.
        var codes = new List<int>();
        for (int n = 1; n <= 8; n++)
            codes.Add(n % 2 == 0 ? await NewSignInFrom(h, "10.9.9.9", Host(7, n)) : await NewSignInFrom(h, Host(7, n), null));
        Assert.Equal([200, 200, 200, 200, 200, 429, 429, 429], codes);
        // The site's networks keep their own tighter count, the next site and an IPv4 client their own.
        Assert.Equal(200, await NewSignInFrom(h, Host(8, 1), null));
        Assert.Equal(200, await NewSignInFrom(h, "10.9.9.9", "203.0.113.9"));
        // The site's prefix is a setting too: counted by /56, the same eight networks are two sites.
        await HostedSchema.SetLimitsAsync(h.OwnerConnection!, ServiceHost.Limits(("NewAccountsPerAddressPerHour", "3"),
            ("NewAccountsPerSitePerHour", "5"), ("NewAccountsSitePrefixLength", "56")));
        Assert.Equal(200, await NewSignInFrom(h, Host(7, 0x100), null));
    }

    [Theory, HostedProvider]
    public async Task New_accounts_count_for_every_instance_and_across_a_restart(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("NewAccountsPerAddressPerHour", "5"));
        var settings = new[] { ("NewAccountsPerAddressPerHour", "5") };
        await using var second = await ServiceHost.StartAsync(h.GameConnection!, settings);
        // Ten new players at once from one address, half through each instance: five accounts in all.
        var tries = Enumerable.Range(0, 10).Select(async i =>
        {
            using var db = i % 2 == 0 ? h.Service!.Connect() : second.Connect();
            try
            {
                await db.SignInAsync(LocalAccount.Create());
                return true;
            }
            catch (DbException e) when (e.Kind == DbErrorKind.Throttled)
            {
                Assert.Equal("too many new accounts from this address; try again later", e.Message);
                return false;
            }
        }).ToList();
        Assert.Equal(5, (await Task.WhenAll(tries)).Count(ok => ok));
        // A restarted instance remembers them; a player who has an account still signs in.
        await using (var restarted = await ServiceHost.StartAsync(h.GameConnection!, settings))
        {
            using var db = restarted.Connect();
            await Refused(DbErrorKind.Throttled, () => db.SignInAsync(LocalAccount.Create()));
        }
        var first = LocalAccount.Create();
        await using var src = NpgsqlDataSource.Create(h.OwnerConnection!);
        async Task<long> Owner(string sql)
        {
            await using var cmd = src.CreateCommand(sql);
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        }
        await Owner("UPDATE gloam.address_accounts SET hour_from = hour_from - interval '1 hour'");
        // An address quiet for more than a day is forgotten as others make accounts.
        await Owner("INSERT INTO gloam.address_accounts (address, hour_from, day_from, hour_made, day_made) VALUES ('198.51.100.1', now() - interval '2 days', now() - interval '2 days', 3, 9)");
        // The hour over, the address makes accounts again.
        using (var db = second.Connect()) await db.SignInAsync(first);
        using (var db = h.Service!.Connect()) await db.SignInAsync(first);
        Assert.Equal(0L, await Owner("SELECT count(*) FROM gloam.address_accounts WHERE address = '198.51.100.1'"));
        Assert.Equal(6L, await Owner("SELECT day_made FROM gloam.address_accounts WHERE address = 'local'"));
    }

    [Theory, HostedProvider]
    public async Task Json_the_database_cannot_keep_is_a_clear_refusal(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var (raw, uid) = await SignedInClientAsync(h);
        string Write(string fields) => $$"""{"collection": "DailyWork", "id": "{{uid}}", "op": "set", "fields": {{fields}}}""";
        foreach (var body in new[]
                 {
                     Write("""{"Gold": 1, "Gold": 2}"""),
                     Write("""{"Abc": 1, "abc": 2}"""),
                     Write("""{"Pad": {"$b": "", "$B": ""}}"""),
                     """{"collection": "DailyWork", "Collection": "UserData", "id": "x", "op": "set", "fields": {}}""",
                     Write("""{"Name": "\ud800"}"""),
                     Write("""{"Name": "\udc00 alone"}"""),
                     Write("""{"Name": "a\u0000b"}"""),
                     Write("""{"Gold": 1e400}"""),
                     Write("""{"Gold": -1e400}"""),
                     Write("""{"When": {"$ts": "now", "$ts": "later"}}"""),
                     """{"collection": "DailyWork", "collection": "UserData", "id": "x", "op": "set", "fields": {}}""",
                     """{"collection": "ServerInfo", "id": "Info\u0000"}""",
                 })
        {
            using var res = await Post(raw, body.Contains("\"op\"") ? CloudWire.Write : CloudWire.Get, body);
            Assert.Equal(HttpStatusCode.BadRequest, res.StatusCode);
            Assert.Equal(DbErrorKind.Invalid, (await res.Content.ReadFromJsonAsync<WireError>(CloudWire.Json))!.Kind);
        }
        Assert.Null(await h.Admin.GetAsync("DailyWork", uid));
        // A whole surrogate pair is text like any other.
        using (var ok = await Post(raw, CloudWire.Write, Write("""{"Name": "\ud83d\ude00", "Gold": 1.5e300}""")))
            Assert.Equal(HttpStatusCode.NoContent, ok.StatusCode);
        var stored = (await h.Admin.GetAsync("DailyWork", uid))!.Fields;
        Assert.Equal("\U0001F600", stored["Name"]);
        Assert.Equal(1.5e300, stored["Gold"]);
    }

    [Theory, HostedProvider]
    public async Task A_text_that_goes_into_an_index_is_held_to_a_size_that_fits(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        string units = "User/" + me.UserId + "/PVP";
        // The id the index takes, as text that does not compress (past an index entry's 2.7 KB), a base64 value or
        // many-byte letters, in a daily work or a unit document.
        string noise = RandomNumberGenerator.GetHexString(3500);
        foreach (var id in new object?[] { noise, noise[..257], RandomNumberGenerator.GetBytes(3000), new string('\u00e9', 129) })
            foreach (var (collection, doc) in new[] { ("DailyWork", me.UserId), (units, "Unit_1") })
            {
                var e = await Refused(DbErrorKind.Invalid, () => db.SetAsync(collection, doc, F(("FIREBASE_ID", id), ("Day", 1L))));
                Assert.Contains("FIREBASE_ID", e.Message);
            }
        await db.SetAsync("DailyWork", me.UserId, F(("FIREBASE_ID", me.UserId), ("Day", 1L)));
        await Refused(DbErrorKind.Invalid, () => db.UpdateAsync("DailyWork", me.UserId, F(("FIREBASE_ID", noise))));
        // An id that fits is kept as it came, and the database serves on.
        await db.SetAsync(units, "Unit_1", F(("FIREBASE_ID", new string('7', 256)), ("LV", 3L)));
        Assert.Equal(new string('7', 256), (await h.Admin.GetAsync(units, "Unit_1"))!.Fields["FIREBASE_ID"]);
        Assert.Equal(1L, (await db.GetAsync("DailyWork", me.UserId))!.Fields["Day"]);
    }

    [Theory, HostedProvider]
    public async Task A_document_is_measured_by_the_bytes_it_holds_not_by_its_escapes(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        // A real user data of 500 KB: its store text's base64 has a "+" in every 64 characters or so.
        var data = RandomNumberGenerator.GetBytes(375_000);
        await db.SetAsync("UserData", me.UserId, User(me, 0, ("Data_All", data)));
        Assert.Equal(data, (await h.Admin.GetAsync("UserData", me.UserId))!.Fields["Data_All"]);

        // Escapes the sender chose count as the bytes they stand for.
        var (raw, uid) = await SignedInClientAsync(h);
        string escaped = string.Concat(Enumerable.Repeat("\\u002B", 100_000));
        using (var res = await Post(raw, CloudWire.Write, $$$"""{"collection": "DailyWork", "id": "{{{uid}}}", "op": "set", "fields": {"Pad": "{{{escaped}}}"}}"""))
            Assert.Equal(HttpStatusCode.NoContent, res.StatusCode);
        Assert.Equal(new string('+', 100_000), (await h.Admin.GetAsync("DailyWork", uid))!.Fields["Pad"]);
        // The limit itself holds.
        await Refused(DbErrorKind.TooLarge, () => db.UpdateAsync("UserData", me.UserId, User(me, 1, ("Pad", new string('+', 524_288)))));
    }

    [Theory, HostedProvider]
    public async Task Requests_without_a_valid_token_count_against_their_address(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RequestsPerAddressPerMinute", "20"));
        using var raw = h.Service!.Client();
        raw.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "Bearer forged");
        var kinds = new List<DbErrorKind?>();
        for (int i = 0; i < 30; i++) kinds.Add(await ErrorOf(await Post(raw, CloudWire.Get, """{"collection": "ServerInfo", "id": "Info"}""")));
        Assert.Equal(20, kinds.Count(k => k == DbErrorKind.Forbidden));
        Assert.Equal(10, kinds.Count(k => k == DbErrorKind.Throttled));
    }

    [Theory, HostedProvider]
    public async Task The_log_keeps_refusals_failures_and_a_summary_not_a_line_per_request(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var lines = new LogLines();
        var app = CloudService.Build(
        [
            "--Db", h.GameConnection!, "--TokenKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            "--LogSummarySeconds", "1", "--RequestsPerAddressPerMinute", "100000",
        ], b =>
        {
            b.WebHost.UseTestServer();
            b.Logging.ClearProviders();
            b.Logging.AddProvider(lines);
        });
        await app.StartAsync();
        try
        {
            var db = new ServiceDocumentDatabase(new Uri("http://localhost/"), app.GetTestServer().CreateHandler());
            await db.SignInAsync(LocalAccount.Create());
            for (int i = 0; i < 60; i++) await db.GetAsync("ServerInfo", "Info");
            await Refused(DbErrorKind.Forbidden, () => db.SetAsync("ServerInfo", "Info", F(("Android", 1))));
            await Eventually.UntilAsync(() => lines.Snapshot().Where(l => l.Text.Contains("requests in")).Sum(l => int.Parse(l.Text[..l.Text.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture)) >= 62);

            var all = lines.Snapshot();
            Assert.DoesNotContain(all, l => l.Category.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal) && l.Level < LogLevel.Warning);
            Assert.InRange(all.Count, 1, 10);
            Assert.Single(all, l => l.Text.Contains("refused: Forbidden"));
            // The sign-in, 60 reads and the refused write, in one summary or two.
            Assert.Equal(62, all.Where(l => l.Text.Contains("requests in")).Sum(l => int.Parse(l.Text[..l.Text.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture)));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Theory, HostedProvider]
    public async Task A_leaked_login_reaches_no_other_database_and_makes_no_temporary_tables(string provider)
    {
        Assert.Equal(DbHarness.Hosted, provider);
        string admin = DbHarness.PgAdmin!, tag = RandomNumberGenerator.GetHexString(10, lowercase: true);
        string game = "gloam_t_g" + tag, granted = "gloam_t_o" + tag, open = "gloam_t_p" + tag, role = "gloam_t_leak_" + tag;
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        await using var a = NpgsqlDataSource.Create(admin);
        async Task Admin(string sql)
        {
            await using var c = a.CreateCommand(sql);
            await c.ExecuteNonQueryAsync();
        }
        string Cs(string db, bool asRole) => new NpgsqlConnectionStringBuilder(admin)
            { Database = db, Pooling = false, Username = asRole ? role : new NpgsqlConnectionStringBuilder(admin).Username, Password = asRole ? password : new NpgsqlConnectionStringBuilder(admin).Password }.ToString();
        try
        {
            await Admin($"CREATE ROLE {role} LOGIN PASSWORD '{password}'");
            await DbHarness.CreateDatabaseAsync(game);
            await DbHarness.CreateDatabaseAsync(granted, role: role);     // a grant of the role's own, which the install takes back
            await Admin($"CREATE DATABASE {open}");                      // PUBLIC's grant, which only the operator should take

            var refused = await Assert.ThrowsAsync<DbException>(() => DbHarness.InstallAsync(Cs(game, false), password, role, closeOtherDatabases: true));
            Assert.Equal(DbErrorKind.Forbidden, refused.Kind);
            Assert.Contains($"REVOKE CONNECT ON DATABASE {open} FROM PUBLIC;", refused.Message);
            Assert.DoesNotContain(granted, refused.Message);
            // Refused, the install left nothing behind.
            await using (var g = NpgsqlDataSource.Create(Cs(game, false)))
            await using (var schema = g.CreateCommand("SELECT count(*) FROM pg_namespace WHERE nspname = 'gloam'"))
                Assert.Equal(0L, await schema.ExecuteScalarAsync());

            await Admin($"REVOKE CONNECT ON DATABASE {open} FROM PUBLIC");
            await DbHarness.InstallAsync(Cs(game, false), password, role, closeOtherDatabases: true);
            foreach (var other in new[] { granted, open, "postgres", "template1" })
            {
                await using var c = new NpgsqlConnection(Cs(other, true));
                Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, (await Assert.ThrowsAsync<PostgresException>(() => c.OpenAsync())).SqlState);
            }
            await using var mine = new NpgsqlConnection(Cs(game, true));
            await mine.OpenAsync();
            await using var temp = new NpgsqlCommand("CREATE TEMPORARY TABLE filler AS SELECT repeat('x', 1000) FROM generate_series(1, 10)", mine);
            Assert.Equal(PostgresErrorCodes.InsufficientPrivilege, (await Assert.ThrowsAsync<PostgresException>(() => temp.ExecuteNonQueryAsync())).SqlState);
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            foreach (var db in new[] { game, granted, open }) await Admin($"DROP DATABASE IF EXISTS {db} WITH (FORCE)");
            await Admin($"DROP ROLE IF EXISTS {role}");
        }
    }

    [Fact]
    public void The_readme_hosted_set_up_makes_a_server_and_keeps_passwords_off_command_lines()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        int at = readme.IndexOf("## The hosted cloud", StringComparison.Ordinal);
        string section = readme[at..readme.IndexOf("\n## ", at + 5, StringComparison.Ordinal)];
        var commands = section.Split('\n').Where(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        Assert.Contains(commands, c => c.Contains("apt-get install") && c.Contains("postgresql"));
        var createdb = Assert.Single(commands, c => c.StartsWith("createdb", StringComparison.Ordinal));
        foreach (var option in new[] { "-h ", "-p ", "-U " }) Assert.Contains(option, createdb);
        // A password goes into the environment (an assignment), never an argument other users of the machine can read.
        foreach (var c in commands.Where(c => c.Contains("Password=")))
            Assert.Matches("^(export )?[A-Z_]+=", c);
        Assert.Contains(commands, c => c.Contains("GLOAM_OWNER_DB"));
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GloamHold.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above the test's folder");
    }

    /// <summary>A new account's sign-in from the peer <paramref name="from"/>, with a forwarded client address if given: its status.</summary>
    internal static async Task<int> NewSignInFrom(DbHarness h, string from, string? forwarded) =>
        (await NewSignInAnswerFrom(h, from, forwarded)).Response.StatusCode;

    /// <summary>A new player's sign-in from <paramref name="from"/> (through <paramref name="forwarded"/>), answered.</summary>
    internal static async Task<Microsoft.AspNetCore.Http.HttpContext> NewSignInAnswerFrom(DbHarness h, string from, string? forwarded)
    {
        var creds = LocalAccount.Create();
        byte[] body = JsonSerializerBody(new SignInRequest(creds.UserId, creds.Secret));
        return await h.Service!.Server.SendAsync(c =>
        {
            c.Request.Method = "POST";
            c.Request.Path = CloudWire.SignIn;
            c.Request.ContentType = "application/json";
            c.Request.Body = new MemoryStream(body);
            c.Connection.RemoteIpAddress = IPAddress.Parse(from);
            if (forwarded != null) c.Request.Headers["X-Forwarded-For"] = forwarded;
        });
    }

    private static byte[] JsonSerializerBody<T>(T value) => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(value, CloudWire.Json);

    /// <summary>A plain client of the service signed in with a fresh account (for requests the game would never send).</summary>
    private static async Task<(HttpClient Raw, string UserId)> SignedInClientAsync(DbHarness h)
    {
        var creds = LocalAccount.Create();
        var raw = h.Service!.Client();
        var answer = await (await raw.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json))
            .Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json);
        raw.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "Bearer " + answer!.Token);
        return (raw, creds.UserId);
    }

    private static Task<HttpResponseMessage> Post(HttpClient raw, string path, string json) =>
        raw.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));

    private static async Task<DbErrorKind?> ErrorOf(HttpResponseMessage res)
    {
        using (res) return res.IsSuccessStatusCode ? null : (await res.Content.ReadFromJsonAsync<WireError>(CloudWire.Json))!.Kind;
    }
}

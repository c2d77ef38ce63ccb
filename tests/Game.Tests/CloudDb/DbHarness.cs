using System.Security.Cryptography;
using GloamHold.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Npgsql;
using Xunit.Sdk;


namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// One fresh cloud database of either provider for one test: the embedded store in its own temporary
/// folder, or the hosted cloud — the cloud service in this process over the hosted schema in its own
/// database, cloned from a template on the test PostgreSQL server named by GLOAM_TEST_PG (scripts/test.sh
/// starts one). The template's game role is a throwaway role of this test run, never a live server's
/// "gloam_game". Players connect through the service; the admin path seeds and inspects.
/// </summary>
public sealed class DbHarness : IAsyncDisposable
{
    public const string Embedded = "embedded", Hosted = "hosted", Memory = "memory";
    public const string PgVariable = "GLOAM_TEST_PG";

    /// <summary>
    /// The test server's admin connection string. Unless it names its own, it waits <see cref="ConnectSeconds"/> for a
    /// session to be made, and so does every case's service (its game role's string is made from this one): on a
    /// machine loaded past its cores the throwaway server's sessions come late (a process each, a password proved each
    /// time), and a case is to fail by what its service does, never by how long the machine took to start a session.
    /// </summary>
    public static string? PgAdmin { get; } = Environment.GetEnvironmentVariable(PgVariable) is { Length: > 0 } s ? Patient(s) : null;

    /// <summary>The seconds a case waits for a session of the test server to be made (the service's own default is 5).</summary>
    public const int ConnectSeconds = 60;

    private static string Patient(string connection)
    {
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connection };
        return given.ContainsKey("Timeout") ? connection : new NpgsqlConnectionStringBuilder(connection) { Timeout = ConnectSeconds }.ToString();
    }

    private static readonly SemaphoreSlim TemplateGate = new(1, 1);
    private static string? _template, _gamePassword;

    /// <summary>This test run's throwaway game role on the test server.</summary>
    public static readonly string GameRole = "gloam_t_" + Environment.ProcessId + "_" + RandomNumberGenerator.GetHexString(6, lowercase: true);

    private readonly List<IDisposable> _open = [];
    private readonly string? _folder, _database;
    private readonly EmbeddedDocumentDatabase? _first;
    private MemoryDocumentDatabase? _memory;

    public string Provider { get; }
    public IDocumentAdmin Admin { get; }

    /// <summary>The game role's connection string (hosted only): what the service holds, never a player.</summary>
    public string? GameConnection { get; }

    /// <summary>The schema owner's connection string to this case's database (hosted only).</summary>
    public string? OwnerConnection { get; private init; }

    /// <summary>The in-process cloud service (hosted only).</summary>
    public ServiceHost? Service { get; private init; }

    private DbHarness(string provider, string? folder, EmbeddedDocumentDatabase? first, string? database, string? gameConnection, IDocumentAdmin admin)
    {
        Provider = provider;
        _folder = folder;
        _first = first;
        _database = database;
        GameConnection = gameConnection;
        Admin = admin;
    }

    /// <summary>A fresh database of the provider; <paramref name="service"/> adds settings of the hosted case's service ("Key", "value").</summary>
    public static Task<DbHarness> OpenAsync(string provider, params (string Key, string Value)[] service) => OpenAsync(provider, null, service);

    /// <summary>The same, with <paramref name="configure"/> adding to the hosted case's service (its log, a front of the test's own).</summary>
    public static async Task<DbHarness> OpenAsync(string provider, Action<WebApplicationBuilder>? configure, params (string Key, string Value)[] service)
    {
        if (provider == Memory)
        {
            // The headless worlds' database: no fresh-server documents, so each case seeds what it reads.
            var memory = new MemoryDocumentDatabase(freshServer: false) { Clock = () => DateTime.UtcNow };
            return new DbHarness(provider, null, null, null, null, memory.Admin) { _memory = memory };
        }
        if (provider == Embedded)
        {
            string folder = Path.Combine(Path.GetTempPath(), "gloam-clouddb-" + Guid.NewGuid().ToString("N"));
            var first = new EmbeddedDocumentDatabase(folder);
            return new DbHarness(provider, folder, first, null, null, first.Admin);
        }
        string admin = PgAdmin ?? throw new InvalidOperationException("no test PostgreSQL");
        string template = await TemplateAsync(admin);
        string db = "gloam_t_" + Guid.NewGuid().ToString("N")[..16];
        await CreateDatabaseAsync(db, template, GameRole);
        var ownerCs = new NpgsqlConnectionStringBuilder(admin) { Database = db }.ToString();
        var gameCs = new NpgsqlConnectionStringBuilder(admin) { Database = db, Username = GameRole, Password = _gamePassword }.ToString();
        // The limits the database keeps are the install's to write: the case's, as its service's settings name them.
        await HostedSchema.SetLimitsAsync(ownerCs, ServiceHost.Limits(service));
        var host = await ServiceHost.StartAsync(gameCs, configure, service);
        return new DbHarness(provider, null, null, db, gameCs, new HostedDocumentAdmin(ownerCs)) { OwnerConnection = ownerCs, Service = host };
    }

    /// <summary>
    /// Makes a database on the test server that only <paramref name="role"/> (and the admin) may connect to, as the
    /// install asks of every database but a game's own: a copy does not keep its template's grants, so PUBLIC's
    /// CONNECT and TEMPORARY are taken from it before any install can see it.
    /// </summary>
    public static async Task CreateDatabaseAsync(string name, string? template = null, string? role = null)
    {
        await ServerGate.WaitAsync();
        try
        {
            await using var src = NpgsqlDataSource.Create(PgAdmin!);
            foreach (var sql in new[]
                     {
                         // The server as the README asks of a game's server: its own databases let no one else connect.
                         "REVOKE CONNECT ON DATABASE postgres FROM PUBLIC", "REVOKE CONNECT ON DATABASE template1 FROM PUBLIC",
                         $"CREATE DATABASE {name}" + (template == null ? "" : " TEMPLATE " + template),
                         $"REVOKE CONNECT, TEMPORARY ON DATABASE {name} FROM PUBLIC",
                         role == null ? "" : $"GRANT CONNECT ON DATABASE {name} TO {role}",
                     })
                if (sql != "") await using (var cmd = src.CreateCommand(sql)) await cmd.ExecuteNonQueryAsync();
        }
        finally { ServerGate.Release(); }
    }

    /// <summary>
    /// The install, never while another case's database is being made (a database open to PUBLIC for that moment
    /// would make a closing install refuse). <paramref name="closeOtherDatabases"/> only where a case tests the
    /// closing itself: the server's other databases are this run's copies, which the run's role must reach.
    /// </summary>
    public static async Task InstallAsync(string ownerConnection, string? password, string role, bool closeOtherDatabases,
        ServiceSettings? limits = null)
    {
        await ServerGate.WaitAsync();
        try { await HostedSchema.InstallAsync(ownerConnection, password, role, closeOtherDatabases: closeOtherDatabases, limits: limits); }
        finally { ServerGate.Release(); }
    }

    private static readonly SemaphoreSlim ServerGate = new(1, 1);

    /// <summary>Installs the schema once per test run into a template database that every case clones, for this run's own role.</summary>
    private static async Task<string> TemplateAsync(string admin)
    {
        await TemplateGate.WaitAsync();
        try
        {
            if (_template != null) return _template;
            string name = "gloam_tpl_" + Environment.ProcessId;
            _gamePassword = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            await using (var src = NpgsqlDataSource.Create(admin))
            await using (var drop = src.CreateCommand($"DROP DATABASE IF EXISTS {name}")) await drop.ExecuteNonQueryAsync();
            await CreateDatabaseAsync(name);
            var tcs = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = false }.ToString();
            await InstallAsync(tcs, _gamePassword, GameRole, closeOtherDatabases: false);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => DropTemplate(admin, name);
            return _template = name;
        }
        finally { TemplateGate.Release(); }
    }

    /// <summary>At the end of the run the template and the throwaway role go (the cases' databases went with their cases).</summary>
    private static void DropTemplate(string admin, string template)
    {
        try
        {
            NpgsqlConnection.ClearAllPools();
            using var src = NpgsqlDataSource.Create(admin);
            foreach (var sql in new[] { $"DROP DATABASE IF EXISTS {template} WITH (FORCE)", $"DROP ROLE IF EXISTS {GameRole}" })
            {
                using var cmd = src.CreateCommand(sql);
                cmd.ExecuteNonQuery();
            }
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException) { }
    }

    /// <summary>A new player's connection (not signed in).</summary>
    public IDocumentDatabase Connect()
    {
        IDocumentDatabase db = Provider switch
        {
            Memory => _memory!.Connect(),
            Embedded => new EmbeddedDocumentDatabase(_folder),
            _ => Service!.Connect(),
        };
        _open.Add(db);
        return db;
    }

    /// <summary>A connection signed in with the given (or a fresh) account.</summary>
    public async Task<IDocumentDatabase> PlayerAsync(DbCredentials? credentials = null)
    {
        var db = Connect();
        await db.SignInAsync(credentials ?? LocalAccount.Create());
        return db;
    }

    /// <summary>
    /// A signed-in player whose user data holds stored progress (a whole-store text that reached floor
    /// <paramref name="floor"/> of every dungeon), as the hosted cloud asks of an account that ranks or redeems.
    /// </summary>
    public async Task<IDocumentDatabase> ProgressedPlayerAsync(int floor = 100)
    {
        var db = await PlayerAsync();
        await SaveProgressAsync(db, floor);
        return db;
    }

    /// <summary>The player's first save: a whole-store text that reached floor <paramref name="floor"/> of every dungeon.</summary>
    public static Task SaveProgressAsync(IDocumentDatabase db, int floor) =>
        db.SetAsync("UserData", db.Account!.UserId, new Dictionary<string, object?>
        {
            ["FIREBASE_ID"] = db.Account.UserId, ["SaveCount"] = 0L, ["Data_All"] = StoreText.Compress(ProgressText(floor)),
        });

    /// <summary>A whole-store text whose record in each dungeon is <paramref name="floor"/>.</summary>
    public static string ProgressText(int floor) =>
        string.Concat(Enumerable.Range(1, 5).Select(d => $"Int#Dungeon_{d}_MaxFloor#{floor}*Int#Dungeon_{d}_Floor#1*")) + "String#Team_Name#Ours*";

    public string? Folder => _folder;

    public async ValueTask DisposeAsync()
    {
        foreach (var d in _open) d.Dispose();
        Admin.Dispose();
        _first?.Dispose();
        _memory?.Dispose();
        if (Service != null) await Service.DisposeAsync();
        if (_folder != null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
        if (_database != null && PgAdmin is { } admin)
        {
            await using var src = NpgsqlDataSource.Create(admin);
            await using var cmd = src.CreateCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)");
            await cmd.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>
/// The cloud service running in this process on a test server (no socket): the game's hosted provider reaches it
/// through the server's own handler. Its settings are the service's defaults, with limits the contract cases
/// never meet, unless a case gives its own.
/// </summary>
public sealed class ServiceHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ServiceHost(WebApplication app) => _app = app;

    public TestServer Server => _app.GetTestServer();

    public IServiceProvider Services => _app.Services;

    /// <summary>The settings of a test's service: limits the contract cases never meet, with the case's own laid over them.</summary>
    private static Dictionary<string, string> Given((string Key, string Value)[] settings)
    {
        var given = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["NewAccountsPerAddressPerMinute"] = "100000", ["WrongSecretsPerAddressPerMinute"] = "100000", ["SignInsPerAccountPerMinute"] = "100000", ["RequestsPerAddressPerMinute"] = "1000000",
            ["RequestsPerAccountPerMinute"] = "100000", ["RankBoardMilliseconds"] = "1", ["PublicAnswerMilliseconds"] = "1",
            ["NewAccountsPerAddressPerHour"] = "100000", ["NewAccountsPerAddressPerDay"] = "100000", ["RankFloorsPerHour"] = "1000000000",
            ["NewAccountsPerSitePerHour"] = "100000", ["NewAccountsPerSitePerDay"] = "100000",
            ["NewAccountsPerHour"] = "1000000", ["NewAccountsPerDay"] = "1000000",
            // Many cases' services share the run's role and its connection limit: each keeps one session a pool.
            ["KeptDbSessions"] = "1",
        };
        foreach (var (k, v) in settings) given[k] = v;
        return given;
    }

    /// <summary>The limits the database keeps for a case whose service has these settings.</summary>
    public static ServiceSettings Limits(params (string Key, string Value)[] settings) =>
        ServiceSettings.Limits(new ConfigurationBuilder().AddInMemoryCollection(
            Given(settings).Select(kv => new KeyValuePair<string, string?>(kv.Key, kv.Value))).Build());

    public static Task<ServiceHost> StartAsync(string gameConnection, params (string Key, string Value)[] settings) =>
        StartAsync(gameConnection, null, settings);

    public static async Task<ServiceHost> StartAsync(string gameConnection, Action<WebApplicationBuilder>? configure, params (string Key, string Value)[] settings)
    {
        var given = Given(settings);
        given["Db"] = gameConnection;
        given["TokenKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var args = given.SelectMany(kv => new[] { "--" + kv.Key, kv.Value }).ToArray();
        var app = CloudService.Build(args, b =>
        {
            b.WebHost.UseTestServer();
            b.Logging.ClearProviders();
            configure?.Invoke(b);
        });
        await app.StartAsync();
        return new ServiceHost(app);
    }

    /// <summary>A player's connection to the service.</summary>
    public ServiceDocumentDatabase Connect(TimeSpan? timeout = null) => new(new Uri("http://localhost/"), Server.CreateHandler(), timeout);

    /// <summary>A plain client of the service, for requests the game would never send.</summary>
    public HttpClient Client() => Server.CreateClient();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>The contract cases run once per provider; the hosted row is skipped without a test PostgreSQL.</summary>
public sealed class EmbeddedProviderAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[DbHarness.Embedded]];
}

/// <summary>The headless worlds' in-memory database, held to the same contract as the two providers.</summary>
public sealed class MemoryProviderAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[DbHarness.Memory]];
}

/// <summary>The hosted cloud: the service in this process over a throwaway database of the test PostgreSQL.</summary>
public sealed class HostedProviderAttribute : DataAttribute
{
    public HostedProviderAttribute()
    {
        if (DbHarness.PgAdmin == null) Skip = "no test PostgreSQL: set " + DbHarness.PgVariable + " (scripts/test.sh starts one)";
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[DbHarness.Hosted]];
}

using System.Security.Cryptography;
using Npgsql;
using Xunit.Sdk;


namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// One fresh cloud database of either provider for one test: the embedded store in its own temporary
/// folder, or the hosted schema in its own database cloned from a template on the test PostgreSQL
/// server named by GLOAM_TEST_PG (scripts/test.sh starts one). Players connect as the game role; the
/// admin path seeds and inspects.
/// </summary>
public sealed class DbHarness : IAsyncDisposable
{
    public const string Embedded = "embedded", Hosted = "hosted", Memory = "memory";
    public const string PgVariable = "GLOAM_TEST_PG";

    public static string? PgAdmin => Environment.GetEnvironmentVariable(PgVariable) is { Length: > 0 } s ? s : null;

    private static readonly SemaphoreSlim TemplateGate = new(1, 1);
    private static string? _template, _gamePassword;

    private readonly List<IDisposable> _open = [];
    private readonly string? _folder, _database;
    private readonly EmbeddedDocumentDatabase? _first;
    private MemoryDocumentDatabase? _memory;

    public string Provider { get; }
    public IDocumentAdmin Admin { get; }

    /// <summary>The game role's connection string (hosted only).</summary>
    public string? GameConnection { get; }

    /// <summary>The schema owner's connection string to this case's database (hosted only).</summary>
    public string? OwnerConnection { get; private init; }

    private DbHarness(string provider, string? folder, EmbeddedDocumentDatabase? first, string? database, string? gameConnection, IDocumentAdmin admin)
    {
        Provider = provider;
        _folder = folder;
        _first = first;
        _database = database;
        GameConnection = gameConnection;
        Admin = admin;
    }

    public static async Task<DbHarness> OpenAsync(string provider)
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
        await using (var src = NpgsqlDataSource.Create(admin))
        await using (var cmd = src.CreateCommand($"CREATE DATABASE {db} TEMPLATE {template}"))
            await cmd.ExecuteNonQueryAsync();
        var ownerCs = new NpgsqlConnectionStringBuilder(admin) { Database = db }.ToString();
        var gameCs = new NpgsqlConnectionStringBuilder(admin)
            { Database = db, Username = HostedSchema.GameRole, Password = _gamePassword }.ToString();
        return new DbHarness(provider, null, null, db, gameCs, new HostedDocumentAdmin(ownerCs)) { OwnerConnection = ownerCs };
    }

    /// <summary>Installs the schema once per test run into a template database that every case clones.</summary>
    private static async Task<string> TemplateAsync(string admin)
    {
        await TemplateGate.WaitAsync();
        try
        {
            if (_template != null) return _template;
            string name = "gloam_tpl_" + Environment.ProcessId;
            _gamePassword = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            await using (var src = NpgsqlDataSource.Create(admin))
            {
                await using (var drop = src.CreateCommand($"DROP DATABASE IF EXISTS {name}")) await drop.ExecuteNonQueryAsync();
                await using (var make = src.CreateCommand($"CREATE DATABASE {name}")) await make.ExecuteNonQueryAsync();
            }
            var tcs = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = false }.ToString();
            await HostedSchema.InstallAsync(tcs, _gamePassword);
            return _template = name;
        }
        finally { TemplateGate.Release(); }
    }

    /// <summary>A new player's connection (not signed in).</summary>
    public IDocumentDatabase Connect()
    {
        IDocumentDatabase db = Provider switch
        {
            Memory => _memory!.Connect(),
            Embedded => new EmbeddedDocumentDatabase(_folder),
            _ => new HostedDocumentDatabase(GameConnection!),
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

    public string? Folder => _folder;

    public async ValueTask DisposeAsync()
    {
        foreach (var d in _open) d.Dispose();
        Admin.Dispose();
        _first?.Dispose();
        _memory?.Dispose();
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

public sealed class HostedProviderAttribute : DataAttribute
{
    public HostedProviderAttribute()
    {
        if (DbHarness.PgAdmin == null) Skip = "no test PostgreSQL: set " + DbHarness.PgVariable + " (scripts/test.sh starts one)";
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[DbHarness.Hosted]];
}

using GloamHold.Game;
using GloamHold.Server;

// The cloud service: `dotnet run --project src/Server -- --db CONNSTRING --urls URL`, with the token key in
// GLOAM_TOKEN_KEY (or --token-key-file FILE). The operator's one-time set-up of a database:
// `dotnet run --project src/Server -- install --owner-db CONNSTRING` (the game role's password, where one is to
// be set, in GLOAM_GAME_ROLE_PASSWORD; the limits the database keeps as --Key value or in the environment, as the
// service reads them). See the README's hosted set-up.
if (args.Length > 0 && args[0] == "install") return await Install(args);
WebApplication app;
try { app = CloudService.Build(args); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("gloam cloud service: " + e.Message);
    return 64;
}
app.Run();
return 0;

// Installs or updates the schema as its owner and gives a new server the fresh server's documents it lacks.
static async Task<int> Install(string[] args)
{
    int at = Array.IndexOf(args, "--owner-db");
    string? owner = at > 0 && at + 1 < args.Length ? args[at + 1] : Environment.GetEnvironmentVariable("GLOAM_OWNER_DB");
    if (string.IsNullOrWhiteSpace(owner))
    {
        Console.Error.WriteLine("gloam cloud service: install needs --owner-db CONNSTRING (the schema owner's) or GLOAM_OWNER_DB");
        return 64;
    }
    try
    {
        // The limits the database keeps, from the same keys the service reads (--Key value or the environment).
        var limits = ServiceSettings.Limits(new Microsoft.Extensions.Configuration.ConfigurationBuilder()
            .AddEnvironmentVariables().AddCommandLine(args[1..]).Build());
        await HostedSchema.InstallAsync(owner, Environment.GetEnvironmentVariable("GLOAM_GAME_ROLE_PASSWORD"), limits: limits);
        using var admin = new HostedDocumentAdmin(owner);
        int seeded = 0;
        foreach (var (c, id, f) in FreshServer.Documents())
            if (await admin.GetAsync(c, id) == null) { await admin.SetAsync(c, id, f); seeded++; }
        Console.WriteLine($"gloam cloud service: schema installed for role {HostedSchema.GameRole}; {seeded} fresh-server document(s) seeded");
        await WarnOfLargePublicCollections(owner);
        return 0;
    }
    catch (DbException e)
    {
        Console.Error.WriteLine("gloam cloud service: install failed: " + e.Kind + " (" + (e.InnerException?.Message ?? e.Message) + ")");
        return 70;
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine("gloam cloud service: " + e.Message);
        return 64;
    }
}

// The service refuses a public collection (the server information, the tuning values) whose answer passes its
// MaxPublicBytes; the install says so of the stored ones first (the size as stored, about what is sent).
static async Task WarnOfLargePublicCollections(string owner)
{
    int max = ServiceSettings.Number(Environment.GetEnvironmentVariable("MaxPublicBytes"), new ServiceSettings().MaxPublicBytes);
    await using var src = Npgsql.NpgsqlDataSource.Create(owner);
    await using var cmd = src.CreateCommand(
        "SELECT collection, count(*), sum(octet_length(id) + octet_length(fields::text) + 20) FROM gloam.docs "
        + "WHERE collection IN ($1, $2) GROUP BY collection");
    cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = DbNames.ServerInfo });
    cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = DbNames.GameInfo });
    await using var r = await cmd.ExecuteReaderAsync();
    while (await r.ReadAsync())
        if (r.GetInt64(2) > max)
            Console.Error.WriteLine($"gloam cloud service: warning: the stored {r.GetString(0)} ({r.GetInt64(1)} documents) is about {r.GetInt64(2)} bytes, "
                + $"past the service's MaxPublicBytes ({max}): the service will refuse it to the players; trim it or start the service with a larger MaxPublicBytes");
}

/// <summary>The service's entry point, named for the in-process tests.</summary>
public partial class Program;

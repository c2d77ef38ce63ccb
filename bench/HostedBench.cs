using System.Security.Cryptography;
using GloamHold.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace GloamHold.Bench;

/// <summary>
/// What the hosted cloud's benches share: the PostgreSQL server they are given, and a throwaway database and game
/// role on it with the schema installed and the cloud service started in this process on a loopback port.
/// </summary>
internal static class HostedBench
{
    /// <summary>The admin connection string of the server to measure on (GLOAM_BENCH_PG, else GLOAM_TEST_PG), or null.</summary>
    public static string? AdminConnection() =>
        Environment.GetEnvironmentVariable("GLOAM_BENCH_PG") is { Length: > 0 } b ? b
            : Environment.GetEnvironmentVariable("GLOAM_TEST_PG") is { Length: > 0 } t ? t : null;

    public static void Admin(string cs, params string[] sql)
    {
        // Seeding a million documents on a busy machine outlasts the default 30 s of a command.
        using var src = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(cs) { CommandTimeout = 600 }.ToString());
        foreach (var s in sql) { using var c = src.CreateCommand(s); c.ExecuteNonQuery(); }
    }

    /// <summary>The admin connection string as <see cref="AdminConnection"/> finds it; without one, the bench says it is skipped.</summary>
    public static string? AdminConnectionOrSkip(string bench)
    {
        var admin = AdminConnection();
        if (admin == null) Console.WriteLine(bench + ": skipped (set GLOAM_BENCH_PG to an admin connection string of a local PostgreSQL)");
        return admin;
    }

    /// <summary>
    /// Makes a database and a game role named after <paramref name="prefix"/> and this process, installs the schema
    /// for the role (with the database's limits from the service's <paramref name="settings"/>), lets <paramref name="seed"/> fill the database as its owner, and runs <paramref name="body"/> with
    /// the owner's connection string and the game role's. The database and the role are dropped however it ends.
    /// </summary>
    public static void WithDatabase(string admin, string prefix, Action<string, NpgsqlConnectionStringBuilder> body, Action<string>? seed = null,
        string[]? settings = null)
    {
        string name = prefix + "_" + Environment.ProcessId, role = name + "_game";
        Admin(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)", $"CREATE DATABASE {name}");
        try
        {
            string owner = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
            string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            // The bench's server is whichever the developer names: its other databases are left as they are.
            // The limits the database keeps, from the service's settings, as the install writes them.
            var limits = ServiceSettings.Limits(new ConfigurationBuilder().AddCommandLine(settings ?? []).Build());
            HostedSchema.InstallAsync(owner, password, role, closeOtherDatabases: false, limits: limits).GetAwaiter().GetResult();
            seed?.Invoke(owner);
            body(owner, new NpgsqlConnectionStringBuilder(admin) { Database = name, Username = role, Password = password });
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            Admin(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)", $"DROP ROLE IF EXISTS {role}");
        }
    }

    /// <summary>
    /// <see cref="WithDatabase"/>, with the service started in this process over the role's pool (of
    /// <paramref name="poolSize"/> sessions when given) with <paramref name="settings"/> besides its database, address
    /// and a fresh token key: <paramref name="body"/> runs with the service's address and the owner's connection
    /// string, and the service stops however it ends.
    /// </summary>
    public static void WithService(string admin, string prefix, string[] settings, Action<Uri, string> body,
        Action<string>? seed = null, int? poolSize = null) => WithDatabase(admin, prefix, (owner, game) =>
    {
        if (poolSize is int pool) game.MaxPoolSize = pool;
        var app = CloudService.Build(
            ["--db", game.ToString(), "--urls", "http://127.0.0.1:0", "--TokenKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), .. settings],
            b => b.Logging.ClearProviders());
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            body(new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()), owner);
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }, seed, settings);
}

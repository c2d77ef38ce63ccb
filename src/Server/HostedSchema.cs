using System.Text.RegularExpressions;
using GloamHold.Game;
using Npgsql;

namespace GloamHold.Server;

/// <summary>
/// Installs (or brings up to date) the hosted database's schema and functions from the script shipped inside
/// the service, as the schema owner, for a game role of the installer's choosing (the operator's "gloam_game";
/// a test or a benchmark a throwaway role of its own, so a live server's role is never touched), and lets that
/// role log in with the password the operator chose. The script holds no password.
/// </summary>
public static partial class HostedSchema
{
    public const string GameRole = "gloam_game";

    [GeneratedRegex("^[a-z_][a-z0-9_]{0,62}\\z")] private static partial Regex RoleRx();

    /// <summary>The schema script (the embedded resource HostedSchema.sql) for the named game role.</summary>
    public static string Script(string role = GameRole)
    {
        if (!RoleRx().IsMatch(role)) throw new ArgumentException("a role name is lower-case letters, digits and _", nameof(role));
        using var s = typeof(HostedSchema).Assembly.GetManifestResourceStream("GloamHold.Server.HostedSchema.sql")
            ?? throw new InvalidOperationException("the hosted schema script is missing from the build");
        using var r = new StreamReader(s);
        return RoleWord().Replace(r.ReadToEnd(), role);
    }

    [GeneratedRegex("\\bgloam_game\\b")] private static partial Regex RoleWord();

    /// <summary>
    /// Installs the schema, its revocations and the role's settings, and (<paramref name="closeOtherDatabases"/>)
    /// takes the role's CONNECT on the server's other databases, in one transaction: a refused install leaves the
    /// database as it was. Only the tests' own server, where one throwaway role serves every case's copy of one
    /// database, keeps the other databases open to the role. The database's limits (gloam.limits) are written from
    /// <paramref name="limits"/> (the service's settings; their defaults when null).
    /// </summary>
    public static async Task InstallAsync(string ownerConnectionString, string? gameRolePassword, string role = GameRole,
        CancellationToken ct = default, bool closeOtherDatabases = true, ServiceSettings? limits = null)
    {
        string script = Script(role);
        await using var source = NpgsqlDataSource.Create(ownerConnectionString);
        await PgDocumentStore.Guard(async () =>
        {
            await using var conn = await source.OpenConnectionAsync(ct);
            await using var tx = await conn.BeginTransactionAsync(ct);
            await using (var cmd = new NpgsqlCommand(script, conn, tx)) await cmd.ExecuteNonQueryAsync(ct);
            await WriteLimitsAsync(conn, tx, limits ?? new ServiceSettings(), ct);
            if (closeOtherDatabases)
                await using (var close = new NpgsqlCommand(RoleWord().Replace(HostedDatabases.CloseOthers, role), conn, tx))
                    await close.ExecuteNonQueryAsync(ct);
            if (!string.IsNullOrEmpty(gameRolePassword))
            {
                // The password is quoted by the server's own format(), so no text of it reaches the statement unquoted.
                await using var q = new NpgsqlCommand($"SELECT format('ALTER ROLE {role} LOGIN PASSWORD %L', $1::text)", conn, tx);
                q.Parameters.Add(new NpgsqlParameter { Value = gameRolePassword });
                string alter = (string)(await q.ExecuteScalarAsync(ct))!;
                await using var a = new NpgsqlCommand(alter, conn, tx);
                await a.ExecuteNonQueryAsync(ct);
            }
            await tx.CommitAsync(ct);
            return 0;
        });
    }

    /// <summary>
    /// Writes the limits the database keeps (the new accounts per address, site and service; the pace of a floor; an
    /// account's storage, backups and unit documents; the sizes of a document, a rank document and an indexed text)
    /// from the settings and the rows, as the schema owner: the only writer of gloam.limits. The install does this; so
    /// may an operator who changes one of them on a running service, or a test on its own database.
    /// </summary>
    public static async Task SetLimitsAsync(string ownerConnectionString, ServiceSettings limits, CancellationToken ct = default)
    {
        await using var source = NpgsqlDataSource.Create(ownerConnectionString);
        await PgDocumentStore.Guard(async () =>
        {
            await using var conn = await source.OpenConnectionAsync(ct);
            await WriteLimitsAsync(conn, null, limits, ct);
            return 0;
        });
    }

    /// <summary>
    /// The columns of gloam.limits and what each holds under <paramref name="s"/>: every limit of <see cref="ServiceLimits.All"/>
    /// with a column (each the database keeps, and each the service keeps that the database refuses past too: its
    /// bound, or what it stores of it), and the figure beside them that is no limit (the IPv6 site's prefix).
    /// </summary>
    public static IReadOnlyList<(string Column, object Value)> LimitColumns(ServiceSettings s) =>
    [
        .. ServiceLimits.All.Where(l => l.Column != null).Select(l => (l.Column!, l.Stored?.Invoke(s) ?? (object)(int)l.Bound(s))),
        ("site_prefix", s.NewAccountsSitePrefixLength),
    ];

    private static async Task WriteLimitsAsync(NpgsqlConnection conn, NpgsqlTransaction? tx, ServiceSettings s, CancellationToken ct)
    {
        var columns = LimitColumns(s);
        string names = string.Join(", ", columns.Select(c => c.Column)),
            values = string.Join(", ", columns.Select((_, i) => "$" + (i + 1))),
            set = string.Join(", ", columns.Select(c => c.Column + " = excluded." + c.Column));
        await using var cmd = new NpgsqlCommand(
            $"INSERT INTO gloam.limits (one, {names}) VALUES (true, {values}) ON CONFLICT (one) DO UPDATE SET {set}", conn, tx);
        foreach (var (_, v) in columns) cmd.Parameters.Add(new NpgsqlParameter { Value = v });
        await cmd.ExecuteNonQueryAsync(ct);
    }
}

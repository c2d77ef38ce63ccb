using Npgsql;

namespace GloamHold.Game;

/// <summary>
/// Installs (or brings up to date) the hosted database's schema and functions from the script shipped
/// inside the game, as the schema owner, and lets the game role log in with the password the operator
/// chose. The script holds no password; the role can do nothing but call the game's functions.
/// </summary>
public static class HostedSchema
{
    public const string GameRole = "gloam_game";

    /// <summary>The schema script (the embedded resource HostedSchema.sql).</summary>
    public static string Script()
    {
        using var s = typeof(HostedSchema).Assembly.GetManifestResourceStream("GloamHold.Game.HostedSchema.sql")
            ?? throw new InvalidOperationException("the hosted schema script is missing from the build");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public static async Task InstallAsync(string ownerConnectionString, string? gameRolePassword, CancellationToken ct = default)
    {
        await using var source = NpgsqlDataSource.Create(ownerConnectionString);
        await HostedDocumentDatabase.Guard(async () =>
        {
            await using (var cmd = source.CreateCommand(Script())) await cmd.ExecuteNonQueryAsync(ct);
            if (!string.IsNullOrEmpty(gameRolePassword))
            {
                // The password is quoted by the server's own format(), so no text of it reaches the statement unquoted.
                await using var q = source.CreateCommand($"SELECT format('ALTER ROLE {GameRole} LOGIN PASSWORD %L', $1::text)");
                q.Parameters.Add(new NpgsqlParameter { Value = gameRolePassword });
                string alter = (string)(await q.ExecuteScalarAsync(ct))!;
                await using var a = source.CreateCommand(alter);
                await a.ExecuteNonQueryAsync(ct);
            }
            return 0;
        });
    }
}

/*
 * Reads and writes single documents of gloam.docs with direct SQL on the schema owner's
 * connection, not through the stored functions the players' calls use. Writes encode their fields
 * to JSON text and go through Exec, which checks the names, binds the positional parameters and
 * returns the number of rows touched. Reads build their own commands and decode the fields from
 * text. Both run inside PgDocumentStore.Guard, so database failures surface as DbException kinds.
 */
using GloamHold.Game;
using Npgsql;
using NpgsqlTypes;

namespace GloamHold.Server;

/// <summary>The operator's path into the hosted database: the schema owner's connection, past the players' rules.</summary>
public sealed class HostedDocumentAdmin : IDocumentAdmin
{
    private readonly NpgsqlDataSource _source;

    public HostedDocumentAdmin(string ownerConnectionString) => _source = NpgsqlDataSource.Create(ownerConnectionString);

    public void Dispose() => _source.Dispose();

    /// <summary>
    /// An existing document has its fields replaced whole, not merged, while its owner column stays
    /// as first inserted.
    /// </summary>
    public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Exec("""
            INSERT INTO gloam.docs (collection, id, fields, owner) VALUES ($1, $2, gloam.stamp($3), $4)
            ON CONFLICT (collection, id) DO UPDATE SET fields = excluded.fields, updated_at = now()
            """, collection, id, Json(fields, false), DbRules.OwnerOf(collection, id), ct);

    public async Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default)
    {
        int n = await Exec("UPDATE gloam.docs SET fields = gloam.merge(fields, gloam.stamp($3)), updated_at = now() WHERE collection = $1 AND id = $2",
            collection, id, Json(fields, true), null, ct);
        // An UPDATE that matches no row is no SQL error, so the row count is the only sign of a
        // missing document.
        if (n == 0) throw new DbException(DbErrorKind.NotFound, "no such document");
    }

    /// <summary>
    /// The row count is not examined, so deleting an absent document completes normally.
    /// </summary>
    public Task DeleteAsync(string collection, string id, CancellationToken ct = default) =>
        Exec("DELETE FROM gloam.docs WHERE collection = $1 AND id = $2", collection, id, null, null, ct);

    private static string Json(IReadOnlyDictionary<string, object?> fields, bool update) => DbJson.Encode(fields, update, null).ToJsonString();

    /// <summary>A statement on one document: $1 collection, $2 id, then the fields ($3, JSONB) and the owner ($4) where given.</summary>
    private Task<int> Exec(string sql, string collection, string id, string? json, string? owner, CancellationToken ct)
    {
        // Both name checks run before Guard, so what they throw reaches the caller untranslated.
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        return PgDocumentStore.Guard(async () =>
        {
            await using var cmd = _source.CreateCommand(sql);
            cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
            cmd.Parameters.Add(new NpgsqlParameter { Value = id });
            if (json != null) cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = json });
            // Parameters bind by position, so $4 is added only when the statement names it: a set
            // binds four, an update three, a delete two. A null owner must still be sent, as a
            // typed NULL.
            if (sql.Contains("$4")) cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)owner ?? DBNull.Value });
            return await cmd.ExecuteNonQueryAsync(ct);
        });
    }

    public Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default) => PgDocumentStore.Guard(async () =>
    {
        await using var cmd = _source.CreateCommand("SELECT fields::text FROM gloam.docs WHERE collection = $1 AND id = $2");
        cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
        cmd.Parameters.Add(new NpgsqlParameter { Value = id });
        // With no matching row the scalar is null, fails the string test and gives a null
        // document.
        return await cmd.ExecuteScalarAsync(ct) is string s ? new DbDoc(id, DbJson.Decode(s)) : null;
    });

    public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) => PgDocumentStore.Guard(async () =>
    {
        // The "C" collation orders ids by bytes whatever the database's locale, so "B" comes
        // before "a".
        await using var cmd = _source.CreateCommand("SELECT id, fields::text FROM gloam.docs WHERE collection = $1 ORDER BY id COLLATE \"C\"");
        cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
        var list = new List<DbDoc>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add(new DbDoc(r.GetString(0), DbJson.Decode(r.GetString(1))));
        // The cast sets Guard's result type, since a Task of List does not convert to a Task of
        // IReadOnlyList.
        return (IReadOnlyList<DbDoc>)list;
    });
}

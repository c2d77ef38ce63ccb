/*
 * Turns document requests into calls of PostgreSQL stored functions, one SELECT per request, and
 * turns the replies back into documents. SignInAsync has to succeed first, because the other
 * requests take the stored credentials through Me and send them along as parameters. Single-value
 * replies and writes go through Scalar, and multi-row reads go through List. Both run inside
 * Guard, so callers see server refusals and database failures as DbException.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;
using NpgsqlTypes;

namespace GloamHold.Game;

/// <summary>
/// The cloud database on a PostgreSQL server, for many players on one server: documents as JSONB.
/// The game's role may only call the stored functions of HostedSchema.sql, which check the account's
/// secret on every call and keep <see cref="DbRules"/>' rules inside the database, so a modified client
/// cannot write past them. The connection string comes from the settings (never built in).
/// </summary>
public sealed class HostedDocumentDatabase : IDocumentDatabase
{
    private readonly NpgsqlDataSource _source;
    /// <summary>
    /// Kept here because commands from the data source may run on different pooled connections, so
    /// no connection can be relied on to remember a sign-in.
    /// </summary>
    private DbCredentials? _credentials;
    private DbAccount? _account;

    public HostedDocumentDatabase(string connectionString)
    {
        // Create only parses the string and opens no connection, so an unreachable server shows up
        // at the first command, not here.
        try { _source = NpgsqlDataSource.Create(connectionString); }
        catch (ArgumentException e) { throw new DbException(DbErrorKind.Invalid, "bad cloud database connection string", e); }
    }

    public string ProviderName => "hosted";

    public DbAccount? Account => _account;

    public void Dispose() => _source.Dispose();

    public async Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default)
    {
        if (credentials == null || !DbNames.IsUserId(credentials.UserId) || string.IsNullOrEmpty(credentials.Secret))
            throw new DbException(DbErrorKind.Invalid, "bad credentials");
        // The function answers with the account's rank id. A refusal throws here, before the two
        // fields are set, so a failed sign-in leaves any earlier account in place.
        string rankId = (string)(await Scalar("SELECT gloam.game_sign_in($1, $2)", ct, credentials.UserId, credentials.Secret))!;
        _credentials = credentials;
        return _account = new DbAccount(credentials.UserId) { RankId = rankId };
    }

    /// <summary>
    /// Callers read this once into a local before their first await, so one request uses one id and
    /// secret even if another sign-in finishes meanwhile.
    /// </summary>
    private DbCredentials Me => _credentials ?? throw new DbException(DbErrorKind.Forbidden, "not signed in");

    public async Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default)
    {
        var me = Me;
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        // The cast to text makes the JSON arrive as a string for Decode. An SQL NULL comes back
        // from Scalar as null, fails the string test below and gives a null document.
        var json = await Scalar("SELECT gloam.game_get($1, $2, $3, $4)::text", ct, me.UserId, me.Secret, collection, id);
        return json is string s ? new DbDoc(id, DbJson.Decode(s)) : null;
    }

    public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) =>
        List(collection, null, null, null, null, ct);

    public Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string collection, string field, object value, CancellationToken ct = default)
    {
        DbNames.CheckField(field);
        if (value is not (string or bool or int or long or short or byte or float or double or decimal))
            throw new DbException(DbErrorKind.Invalid, "a query compares text, a number or a boolean");
        // Encode takes a whole set of fields, so the value goes in under a throwaway key and only
        // its node is taken out as JSON text. The comparison value thus passes through the same
        // encoder as the fields in Write.
        var v = DbJson.Encode(new Dictionary<string, object?> { ["v"] = value }, false, null)["v"]!.ToJsonString();
        return List(collection, field, v, null, null, ct);
    }

    public Task<IReadOnlyList<DbDoc>> TopAsync(string collection, string orderField, int limit, CancellationToken ct = default)
    {
        DbNames.CheckField(orderField);
        if (limit is < 1 or > 1000) throw new DbException(DbErrorKind.Invalid, "a limit runs from 1 to 1000");
        return List(collection, null, null, orderField, limit, ct);
    }

    /// <summary>
    /// Serves three queries through nulls: field with value filters, order with limit ranks, and
    /// all four null reads the whole collection. Rows keep the order the server returns them in.
    /// </summary>
    private async Task<IReadOnlyList<DbDoc>> List(string collection, string? field, string? value, string? order, int? limit, CancellationToken ct)
    {
        var me = Me;
        DbNames.CheckCollection(collection);
        DbRules.CheckList(collection);
        return await Guard(async () =>
        {
            await using var cmd = _source.CreateCommand("SELECT id, fields::text FROM gloam.game_list($1, $2, $3, $4, $5, $6, $7)");
            // The parameters are unnamed and bind by position, so the order of these Add calls
            // must match $1 to $7.
            cmd.Parameters.Add(new NpgsqlParameter { Value = me.UserId });
            cmd.Parameters.Add(new NpgsqlParameter { Value = me.Secret });
            cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
            // DBNull has no type to infer one from, so each optional parameter states its own.
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)field ?? DBNull.Value });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)value ?? DBNull.Value });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)order ?? DBNull.Value });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = (object?)limit ?? DBNull.Value });
            var list = new List<DbDoc>();
            // Reading and decoding stay inside Guard, so a failure halfway discards the partial
            // list and throws.
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) list.Add(new DbDoc(r.GetString(0), DbJson.Decode(r.GetString(1))));
            return (IReadOnlyList<DbDoc>)list;
        });
    }

    public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Write(collection, id, "set", fields, ct);

    public Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Write(collection, id, "update", fields, ct);

    public Task DeleteAsync(string collection, string id, CancellationToken ct = default) =>
        Write(collection, id, "delete", null, ct);

    private async Task Write(string collection, string id, string op, IReadOnlyDictionary<string, object?>? fields, CancellationToken ct)
    {
        var me = Me;
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        if (op != "delete" && fields == null) throw new DbException(DbErrorKind.Invalid, "a write carries its fields");
        // A delete has null fields and sends SQL NULL; a set or update sends its encoded fields.
        string? json = fields == null ? null : DbJson.Encode(fields, op == "update", null).ToJsonString();
        // The returned value is ignored, since a refused write arrives as an exception through
        // Guard.
        await Scalar("SELECT gloam.game_write($1, $2, $3, $4, $5, $6)", ct, me.UserId, me.Secret, collection, id, op,
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)json ?? DBNull.Value });
    }

    public async Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default)
    {
        var me = Me;
        DbNames.CheckId(code);
        var json = (string)(await Scalar("SELECT gloam.game_redeem($1, $2, $3)::text", ct, me.UserId, me.Secret, code))!;
        var o = JsonNode.Parse(json)!.AsObject();
        if (o["ok"]!.GetValue<bool>()) return new DbCouponResult(true, DbJson.Decode(o["reward"]!.ToJsonString()));
        // The refusal text must match a DbErrorKind member exactly, case included:
        // "AlreadyRedeemed" parses. Renaming a member means changing the stored function too. This
        // kind of refusal is returned, while a GL error code still throws.
        var why = Enum.Parse<DbErrorKind>(o["refusal"]!.GetValue<string>());
        return new DbCouponResult(false, new Dictionary<string, object?>(), why);
    }

    public async Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default)
    {
        var me = Me;
        DbNames.CheckId(code);
        var json = await Scalar("SELECT gloam.game_take_fix($1, $2, $3)::text", ct, me.UserId, me.Secret, code);
        return json is string s ? new DbDoc(code, DbJson.Decode(s)) : null;
    }

    private Task<object?> Scalar(string sql, CancellationToken ct, params object[] args) => Guard(async () =>
    {
        await using var cmd = _source.CreateCommand(sql);
        // A plain value lets Npgsql infer the type; a ready-made parameter passes unchanged, which
        // is how Write sends jsonb.
        foreach (var a in args) cmd.Parameters.Add(a as NpgsqlParameter ?? new NpgsqlParameter { Value = a });
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is DBNull ? null : v;
    });

    /// <summary>Turns the stored functions' refusals into the game's error kinds, and any other failure into Unavailable.</summary>
    internal static async Task<T> Guard<T>(Func<Task<T>> body)
    {
        // The await matters: returning the task directly would let its failure escape the catches
        // below.
        try { return await body(); }
        catch (PostgresException e) when (e.SqlState.StartsWith("GL", StringComparison.Ordinal))
        {
            // PostgresException is also an NpgsqlException, so this catch must come first. GL404
            // becomes NotFound, and a GL code not listed becomes Invalid. Server errors with other
            // codes fall through to the next catch.
            var kind = e.SqlState switch
            {
                "GL404" => DbErrorKind.NotFound, "GL409" => DbErrorKind.Stale, "GL403" => DbErrorKind.Forbidden, _ => DbErrorKind.Invalid,
            };
            throw new DbException(kind, e.MessageText, e);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException or JsonException)
        {
            // Only the exception's type name goes into the message; the details stay in the inner
            // exception. OperationCanceledException is not in the filter, so a cancelled call
            // reaches the caller as a cancellation.
            throw new DbException(DbErrorKind.Unavailable, "the cloud database failed: " + e.GetType().Name, e);
        }
    }
}

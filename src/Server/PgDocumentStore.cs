using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Game;
using Npgsql;
using NpgsqlTypes;

namespace GloamHold.Server;

/// <summary>
/// The service's one way into PostgreSQL: the pool of the game role's connections and a call of each stored
/// function. It keeps nothing between requests: each call names the account the request's token proved,
/// and the functions keep the players' rules inside the database.
/// </summary>
public sealed class PgDocumentStore : IDisposable
{
    private readonly NpgsqlDataSource _source, _lists;
    private readonly string _listTimeout;
    private readonly int[] _kept;

    /// <summary>Sessions of one service instance: the role's connection limit leaves room for a few instances.</summary>
    public static readonly int DefaultPoolSize = ServiceLimits.Named("database sessions of an instance").Figure;

    /// <summary>Sessions of the list reads' own pool, beside the main one.</summary>
    public static readonly int ListPoolSize = ServiceLimits.Named("list reads' sessions").Figure;

    /// <summary>How long a new session of a database that does not answer is waited for.</summary>
    public static readonly TimeSpan ConnectTime = ServiceLimits.Named("database connect's time").Time;

    private readonly TimeProvider _time;

    /// <param name="listTimeoutMilliseconds">The statement timeout of a list read (its own pool's sessions carry it).</param>
    /// <param name="keptSessions">The sessions each pool keeps open however idle (<see cref="ServiceSettings.KeptDbSessions"/>; 0: all of them).</param>
    /// <param name="time">The service's clock (the wait for a session of a full role is read on it).</param>
    public PgDocumentStore(string connectionString, int listTimeoutMilliseconds = 300, int keptSessions = 0, TimeProvider? time = null)
    {
        _time = ServiceClock.Or(time);
        NpgsqlConnectionStringBuilder b;
        try { b = new NpgsqlConnectionStringBuilder(connectionString); }
        catch (ArgumentException e) { throw new DbException(DbErrorKind.Invalid, "bad cloud database connection string", e); }
        // The operator's own pool size and connect timeout stand; otherwise a few instances fit the role's limit.
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        bool Has(params string[] keys) => keys.Any(given.ContainsKey);
        if (!Has("Maximum Pool Size", "Max Pool Size", "MaxPoolSize")) b.MaxPoolSize = DefaultPoolSize;
        if (!Has("Timeout")) b.Timeout = (int)ConnectTime.TotalSeconds;
        // The service's sessions run nothing but the stored functions and leave no session state behind, so a
        // session handed back to the pool needs no reset; without one each function keeps its planned statements
        // from one call to the next instead of planning them all again after a DISCARD ALL.
        if (!Has("No Reset On Close", "NoResetOnClose")) b.NoResetOnClose = true;
        // The sessions a pool holds are kept, never closed for being idle (KeepAsync opens them at the start): when
        // others fill the role's connection limit, the players this instance serves are served on those.
        bool keepGiven = Has("Minimum Pool Size", "Min Pool Size", "MinPoolSize");
        if (!keepGiven) b.MinPoolSize = keptSessions > 0 ? Math.Min(keptSessions, b.MaxPoolSize) : b.MaxPoolSize;
        _source = NpgsqlDataSource.Create(b.ToString());
        // List reads run on a few sessions of their own with a short statement timeout: a read the indexes do not
        // serve is stopped in a few hundred milliseconds, and however many arrive they never take the saves' sessions.
        // The timeout is set in each read's own transaction (SET LOCAL), so it holds behind a transaction pooler too.
        var lists = new NpgsqlConnectionStringBuilder(b.ToString()) { MaxPoolSize = Math.Min(ListPoolSize, b.MaxPoolSize) };
        lists.MinPoolSize = Math.Min(lists.MinPoolSize, lists.MaxPoolSize);
        _lists = NpgsqlDataSource.Create(lists.ToString());
        _kept = [b.MinPoolSize, lists.MinPoolSize];
        _listTimeout = "SET LOCAL statement_timeout = " + Math.Max(1, listTimeoutMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Opens the sessions each pool keeps (as the service starts), all at once, and hands them back to their pools,
    /// which keep them however idle; the sessions that could not be opened are said in the answer.
    /// </summary>
    public async Task<int> KeepAsync(CancellationToken ct)
    {
        var opened = new List<NpgsqlConnection>();
        int failed = 0;
        var tries = _kept.Zip(new[] { _source, _lists }).SelectMany(k => Enumerable.Range(0, k.First).Select(async _ =>
        {
            try
            {
                var c = await k.Second.OpenConnectionAsync(ct);
                lock (opened) opened.Add(c);
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException) { Interlocked.Increment(ref failed); }
        })).ToList();
        await Task.WhenAll(tries);
        foreach (var c in opened) await c.DisposeAsync();
        return failed;
    }

    /// <summary>How long a request waits for one of the sessions this instance holds when the role may open no more.</summary>
    public static readonly TimeSpan RoleFullWait = ServiceLimits.Named("full role's wait").Time;

    /// <summary>
    /// A session of the pool. When the server refuses a new one (the role's connection limit, or the server's, filled
    /// by others), the request waits for one of the sessions the pool already holds rather than failing at once: it
    /// asks again after a pause that doubles, up to a fifth of a second, so the refused tries cost the server little.
    /// (A pool that keeps all its sessions never asks the server for another while they stand.)
    /// </summary>
    private async Task<NpgsqlConnection> OpenAsync(NpgsqlDataSource source, CancellationToken ct)
    {
        long began = _time.GetTimestamp();
        int pause = 5;
        while (true)
        {
            try { return await source.OpenConnectionAsync(ct); }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.TooManyConnections && _time.GetElapsedTime(began) < RoleFullWait)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(pause), _time, ct);
                pause = Math.Min(pause * 2, 200);
            }
        }
    }

    public void Dispose()
    {
        _source.Dispose();
        _lists.Dispose();
    }

    /// <summary>Proves the secret of an existing account and answers its rank id; null when there is no such account yet.</summary>
    public async Task<string?> SignInExistingAsync(DbCredentials credentials, CancellationToken ct)
    {
        CheckCredentials(credentials);
        return (string?)await Scalar("SELECT gloam.game_sign_in_existing($1, $2)", ct, credentials.UserId, credentials.Secret);
    }

    /// <summary>Whose count of new accounts a refusal found spent.</summary>
    public enum NewAccountSpent { None, Address, Site, Service }

    /// <summary>
    /// Makes the account (or proves it, when another request made it first) if its address, its IPv6 site and the
    /// whole service have made fewer accounts this hour and today than the database's limits (gloam.limits, which the
    /// install writes), counted in the database for every instance; else no rank id, whose count was spent and the
    /// time left of it.
    /// </summary>
    public async Task<(string? RankId, NewAccountSpent Spent, TimeSpan Wait)> NewAccountAsync(DbCredentials credentials, string address, CancellationToken ct)
    {
        CheckCredentials(credentials);
        string? answer = (string?)await Scalar("SELECT gloam.game_sign_in_new($1, $2, $3)", ct, credentials.UserId, credentials.Secret, address);
        if (answer == null || !answer.StartsWith('!')) return (answer, NewAccountSpent.None, TimeSpan.Zero);
        int colon = answer.IndexOf(':');
        var spent = answer[1..colon] switch { "site" => NewAccountSpent.Site, "service" => NewAccountSpent.Service, _ => NewAccountSpent.Address };
        long seconds = long.Parse(answer[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return (null, spent, TimeSpan.FromSeconds(seconds));
    }

    /// <summary>The whole service's new accounts this hour and today beside their ceilings, and whether the breaker holds (gloam.game_new_accounts).</summary>
    public async Task<JsonObject> NewAccountsAsync(CancellationToken ct) =>
        JsonNode.Parse((string)(await Scalar("SELECT gloam.game_new_accounts()::text", ct))!)!.AsObject();

    private static void CheckCredentials(DbCredentials credentials)
    {
        if (credentials == null || !DbNames.IsUserId(credentials.UserId) || string.IsNullOrEmpty(credentials.Secret))
            throw new DbException(DbErrorKind.Invalid, "bad credentials");
    }

    /// <summary>A write of the account's own user data with what the service read of its progress (<see cref="ProgressLedger"/>).</summary>
    public Task SaveAsync(string uid, string op, string json, ProgressLedger.Note note, CancellationToken ct) =>
        Scalar("SELECT gloam.game_save($1, $2, $3, $4, $5)", ct, uid, op,
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = json }, note.Touches,
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer, Value = (object?)note.Floors ?? DBNull.Value });

    /// <summary>The progress kept for the account: whether any was noted yet, and its best floors (null for none).</summary>
    public async Task<(bool Known, int[]? Floors)> ProgressAsync(string uid, CancellationToken ct)
    {
        var o = JsonNode.Parse((string)(await Scalar("SELECT gloam.game_progress($1)::text", ct, uid))!)!.AsObject();
        return (o["known"]!.GetValue<bool>(), o["floors"] is JsonArray a ? a.Select(f => f!.GetValue<int>()).ToArray() : null);
    }

    /// <summary>Notes the progress of an account saved before the service kept it (never over a newer note).</summary>
    public Task NoteProgressAsync(string uid, int[]? floors, CancellationToken ct) =>
        Scalar("SELECT gloam.game_note_progress($1, $2)", ct, uid,
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer, Value = (object?)floors ?? DBNull.Value });

    /// <summary>
    /// A rank write whose floor (the document's own, when it names one) may climb past the last accepted by what its
    /// allowance holds, at the pace the database's limits keep (gloam.limits).
    /// </summary>
    public Task RankWriteAsync(string uid, string collection, string id, string op, string? json, double? floor, CancellationToken ct) =>
        Scalar("SELECT gloam.game_rank_write($1, $2, $3, $4, $5, $6)", ct, uid, collection, id, op,
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)json ?? DBNull.Value },
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Double, Value = (object?)floor ?? DBNull.Value });

    public async Task<JsonObject?> GetAsync(string uid, string collection, string id, CancellationToken ct)
    {
        var json = await Scalar("SELECT gloam.game_get($1, $2, $3)::text", ct, uid, collection, id);
        return json is string s ? JsonNode.Parse(s)!.AsObject() : null;
    }

    /// <summary>
    /// Every document of a collection, those whose field equals a value (<paramref name="value"/> as stored JSON),
    /// or the top <paramref name="limit"/> by a numeric field.
    /// </summary>
    public Task<List<(string Id, JsonObject Fields)>> ListAsync(string uid, string collection, string? field, string? value,
        string? order, int? limit, CancellationToken ct) =>
        ListRows("SELECT id, fields::text FROM gloam.game_list($1, $2, $3, $4, $5, $6)", ct,
            new NpgsqlParameter { Value = uid },
            new NpgsqlParameter { Value = collection },
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)field ?? DBNull.Value },
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)value ?? DBNull.Value },
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)order ?? DBNull.Value },
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = (object?)limit ?? DBNull.Value });

    /// <summary>
    /// A public collection read whole without an account (the server information, the tuning values): a list read
    /// anyone may ask, on the list reads' pool under their timeout like a signed-in player's.
    /// </summary>
    public Task<List<(string Id, JsonObject Fields)>> PublicAsync(string collection, CancellationToken ct) =>
        ListRows("SELECT id, fields::text FROM gloam.game_public($1)", ct, new NpgsqlParameter { Value = collection });

    /// <summary>A ranking's board: its best documents by floor (at most 200).</summary>
    public Task<List<(string Id, JsonObject Fields)>> RankBoardAsync(string collection, CancellationToken ct) =>
        Rows("SELECT id, fields::text FROM gloam.game_rank_board($1)", ct, new NpgsqlParameter { Value = collection });

    /// <summary>One write: "set", "update" or "delete"; <paramref name="json"/> the encoded fields (null for a delete).</summary>
    public Task WriteAsync(string uid, string collection, string id, string op, string? json, CancellationToken ct) =>
        Scalar("SELECT gloam.game_write($1, $2, $3, $4, $5)", ct, uid, collection, id, op,
            new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)json ?? DBNull.Value });

    /// <summary>The stored function's answer: {"ok": true, "reward": {...}} or {"ok": false, "refusal": kind}.</summary>
    public async Task<JsonObject> RedeemAsync(string uid, string code, CancellationToken ct) =>
        JsonNode.Parse((string)(await Scalar("SELECT gloam.game_redeem($1, $2)::text", ct, uid, code))!)!.AsObject();

    public async Task<JsonObject?> TakeFixAsync(string uid, string code, CancellationToken ct)
    {
        var json = await Scalar("SELECT gloam.game_take_fix($1, $2)::text", ct, uid, code);
        return json is string s ? JsonNode.Parse(s)!.AsObject() : null;
    }

    private Task<object?> Scalar(string sql, CancellationToken ct, params object[] args) => Guard(async () =>
    {
        await using var conn = await OpenAsync(_source, ct);
        await using var cmd = new NpgsqlCommand(sql, conn);
        foreach (var a in args) cmd.Parameters.Add(a as NpgsqlParameter ?? new NpgsqlParameter { Value = a });
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is DBNull ? null : v;
    });

    private Task<List<(string, JsonObject)>> Rows(string sql, CancellationToken ct, params NpgsqlParameter[] args) => Guard(async () =>
    {
        await using var conn = await OpenAsync(_source, ct);
        await using var cmd = new NpgsqlCommand(sql, conn);
        foreach (var a in args) cmd.Parameters.Add(a);
        var list = new List<(string, JsonObject)>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add((r.GetString(0), JsonNode.Parse(r.GetString(1))!.AsObject()));
        return list;
    });

    /// <summary>A list read on the list pool, under its own statement timeout: the SET LOCAL and the read in one round trip.</summary>
    private Task<List<(string, JsonObject)>> ListRows(string sql, CancellationToken ct, params NpgsqlParameter[] args) => Guard(async () =>
    {
        await using var conn = await OpenAsync(_lists, ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using var batch = new NpgsqlBatch(conn, tx);
        batch.BatchCommands.Add(new NpgsqlBatchCommand(_listTimeout));
        var read = new NpgsqlBatchCommand(sql);
        foreach (var a in args) read.Parameters.Add(a);
        batch.BatchCommands.Add(read);
        var list = new List<(string, JsonObject)>();
        await using (var r = await batch.ExecuteReaderAsync(ct))
            do
            {
                while (r.FieldCount == 2 && await r.ReadAsync(ct)) list.Add((r.GetString(0), JsonNode.Parse(r.GetString(1))!.AsObject()));
            } while (await r.NextResultAsync(ct));
        await tx.CommitAsync(ct);
        return list;
    });

    /// <summary>The refusal of a request holding a value the database cannot keep (its detail is not told).</summary>
    public const string ContentRefusedText = "the request holds a value the cloud database does not keep";

    /// <summary>
    /// Turns the stored functions' refusals into the game's error kinds, a value of the request the database cannot keep
    /// into Invalid, and any other failure into Unavailable.
    /// </summary>
    internal static async Task<T> Guard<T>(Func<Task<T>> body)
    {
        try { return await body(); }
        catch (PostgresException e) when (e.SqlState.StartsWith("GL", StringComparison.Ordinal))
        {
            var kind = e.SqlState switch
            {
                "GL404" => DbErrorKind.NotFound, "GL409" => DbErrorKind.Stale, "GL403" => DbErrorKind.Forbidden,
                "GL413" => DbErrorKind.TooLarge, _ => DbErrorKind.Invalid,
            };
            throw new DbException(kind, e.MessageText, e);
        }
        // A value of the request's own the database cannot keep (class 22, a data exception: a number whose exponent
        // PostgreSQL's numeric does not reach, a text it does not take): a refusal of that request, not a failure.
        catch (PostgresException e) when (e.SqlState.StartsWith("22", StringComparison.Ordinal))
        {
            throw new DbException(DbErrorKind.Invalid, ContentRefusedText, e);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException or JsonException)
        {
            throw new DbException(DbErrorKind.Unavailable, "the cloud database failed: " + e.GetType().Name, e);
        }
    }
}

using System.Text.Json.Nodes;
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game;

public sealed partial class EmbeddedDocumentDatabase
{
    private readonly record struct Row(string Json, JsonObject Fields, string? Owner);

    private string Now() => DbJson.TimestampText(_clock());

    /// <summary>Runs off the caller's thread, as every request of the cloud does (or at once, for a store that answers inline).</summary>
    private Task<T> Async<T>(Func<T> body, CancellationToken ct)
    {
        if (!_inline) return Task.Run(() => TellingKeptAside(() => Told(body)), ct);
        try { return Task.FromResult(TellingKeptAside(() => Told(body))); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }

    /// <summary>Runs one request; the documents it found unreadable and kept aside are told once, as one notice.</summary>
    private T TellingKeptAside<T>(Func<T> body)
    {
        _keptThisRequest = 0;
        try { return body(); }
        finally
        {
            if (_keptThisRequest > 0)
                _notices.Enqueue(new CloudNotice(CloudNotice.DocumentsSetAside, _keptThisRequest.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            _keptThisRequest = 0;
        }
    }

    // A request runs on one thread from its start to its end: what it kept aside is counted there, a write's only once
    // its transaction commits (one rolled back kept nothing, and the next reader keeps the document aside again).
    [ThreadStatic] private static int _keptThisRequest, _keptInWrite, _writing;

    /// <summary>
    /// Runs a request; a failure that is no answer of the store's own (a stored document its reader refuses, say) fails
    /// it as the store failing, with the reader's reason (<see cref="FailedText"/>), never as a cloud not reached.
    /// </summary>
    private static T Told<T>(Func<T> body)
    {
        try { return body(); }
        catch (Exception e) when (e is not (DbException or OperationCanceledException))
        {
            var fault = e is UnreadableDocumentException ? LocalStoreFault.Damaged : FaultOf(e, null);
            throw new DbException(DbErrorKind.Unavailable, FailedText + ": " + e.Message, e) { Store = fault };
        }
    }

    /// <summary>
    /// What an error of SQLite (or of the file under it) says the store met, read through the one table of disk errors:
    /// a full or failing disk and a damaged file by what they are (<paramref name="file"/> is the store's file, when it
    /// has one), then a store held by another program, a file that cannot be written, and anything else.
    /// </summary>
    public static LocalStoreFault FaultOf(Exception e, string? file) => DiskErrors.Classify(e, file) switch
    {
        DiskError.Full => LocalStoreFault.DiskFull,
        DiskError.Failing => LocalStoreFault.DiskFailing,
        DiskError.Damage => LocalStoreFault.Damaged,
        _ when DiskErrors.IsHeld(e) => LocalStoreFault.Busy,
        _ when DiskErrors.IsReadOnly(e) => LocalStoreFault.ReadOnly,
        _ => LocalStoreFault.Failed,
    };

    /// <summary>The failure of a request the store could not serve: what it met as a value, and for the log the store's own words.</summary>
    private DbException Failure(SqliteException e)
    {
        var fault = FaultOf(e, _file);
        string text = fault switch
        {
            LocalStoreFault.Busy => BusyText,
            LocalStoreFault.ReadOnly => ReadOnlyText,
            _ => FailedText + ": " + e.Message,
        };
        if (fault == LocalStoreFault.Busy)
            GloamHold.Engine.Log.Warn("the local cloud store was held by another program for " + BusyWait.TotalSeconds + " s; the request fails as busy");
        return new DbException(DbErrorKind.Unavailable, text, e) { Store = fault };
    }

    private Task Async(Func<int> body, CancellationToken ct) => Async<int>(body, ct);

    private T Run<T>(Func<SqliteConnection, T> body) => Guarded(() =>
    {
        using var c = new SqliteConnection(_connectionString);
        c.Open();
        Exec(c, "PRAGMA busy_timeout = " + (int)BusyWait.TotalMilliseconds + ";");
        return body(c);
    });

    /// <summary>One immediate transaction: it takes the write lock first, so two writers queue instead of failing.</summary>
    private T Write<T>(Func<SqliteConnection, T> body) => Run(c =>
    {
        using var tx = Begin(c);
        _writing++;
        _keptInWrite = 0;
        try
        {
            var result = body(c);
            tx.Commit();
            _keptThisRequest += _keptInWrite;
            return result;
        }
        finally
        {
            _writing--;
            _keptInWrite = 0;
        }
    });

    /// <summary>
    /// Begins the immediate transaction. Under many writers at once SQLite now and then answers the BEGIN itself
    /// with "SQL logic error", or busy without waiting; nothing has been done yet, so it is asked again a few
    /// times. A busy answer after the whole busy wait means the store is held elsewhere: the request fails as busy.
    /// </summary>
    private static SqliteTransaction Begin(SqliteConnection c)
    {
        for (int attempt = 1; ; attempt++)
        {
            long began = Environment.TickCount64;
            try { return c.BeginTransaction(deferred: false); }
            catch (SqliteException e) when (attempt < BeginAttempts
                && (e.SqliteErrorCode == 1 || (e.SqliteErrorCode is 5 or 6 && Environment.TickCount64 - began < BusyWait.TotalMilliseconds / 2)))
            {
                Thread.Sleep(Random.Shared.Next(1, 5 * attempt));
            }
        }
    }

    private const int BeginAttempts = 8;

    /// <summary>How long a request waits for the store while another connection or program holds it.</summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The failure of a write to a store file this user may not write (read-only, or another user's): it is read from, and
    /// no write can go through until the file is mended.
    /// </summary>
    public const string ReadOnlyText = "the local cloud store cannot be written (cloud.db is read-only, or another user's file)";

    /// <summary>
    /// The start of the failure of a request the store could not serve for a reason that does not pass by itself (a disk
    /// error, a damaged page, a document its reader refuses, a file in the way), followed by ": " and that reason.
    /// </summary>
    public const string FailedText = "the local cloud store failed";

    /// <summary>The failure of a request that found the store held by another program for the whole <see cref="BusyWait"/>.</summary>
    public const string BusyText = "the local cloud store is in use by another program";

    private T Guarded<T>(Func<T> body)
    {
        _memoryGate?.Wait();
        try { return StaleIndexMended(body); }
        catch (SqliteException e) { throw Failure(e); }
        finally { _memoryGate?.Release(); }
    }

    /// <summary>
    /// Runs a request; one SQLite answers as damaged (11) is run once more after the store's indexes are rebuilt from its
    /// documents. An index entry out of step with its row (the row's bytes changed under it: the quick check at the start
    /// does not look) fails every write of that document until then. A request that fails again reports its damage.
    /// </summary>
    private T StaleIndexMended<T>(Func<T> body)
    {
        try { return body(); }
        catch (SqliteException e) when (e.SqliteErrorCode == 11)
        {
            // The failed request's connection and transaction are closed by now, so the rebuild takes the write lock.
            if (!Reindexed(e)) throw;
        }
        return body();
    }

    /// <summary>Rebuilds every index of the store from its rows; false when that fails too.</summary>
    private bool Reindexed(SqliteException why)
    {
        try
        {
            using var c = new SqliteConnection(_connectionString);
            c.Open();
            Exec(c, "PRAGMA busy_timeout = " + (int)BusyWait.TotalMilliseconds + "; REINDEX;");
            GloamHold.Engine.Log.Warn("the local cloud store answered " + why.SqliteExtendedErrorCode + " (" + why.Message + "); its indexes were rebuilt from its documents");
            return true;
        }
        catch (SqliteException e)
        {
            GloamHold.Engine.Log.Warn("the local cloud store's indexes could not be rebuilt: " + e.SqliteErrorCode);
            return false;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static SqliteCommand Cmd(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// One stored document, or null when there is none or it cannot be read: a document the game's reader refuses (too
    /// deep, a field twice, a text it cannot take) is kept aside in "damaged_docs" and counts as none, so every request
    /// of it (a read, a write over it, a coupon or a fix) goes on with the others.
    /// </summary>
    private Row? ReadRow(SqliteConnection c, string collection, string id)
    {
        string json;
        string? owner;
        using (var q = Cmd(c, "SELECT fields, owner FROM docs WHERE collection = @c AND id = @i", ("@c", collection), ("@i", id)))
        using (var r = q.ExecuteReader())
        {
            if (!r.Read()) return null;
            json = r.GetString(0);
            owner = r.IsDBNull(1) ? null : r.GetString(1);
        }
        try { return new Row(json, DbJson.Node(json), owner); }
        catch (UnreadableDocumentException e)
        {
            KeepAside(c, collection, id, json, e.Message);
            return null;
        }
    }

    /// <summary>
    /// The documents of a query, read as the game reads them; those the reader refuses are kept aside in "damaged_docs"
    /// (after the query's rows are read) and left out, and the others are served.
    /// </summary>
    private List<DbDoc> ReadDocs(SqliteConnection c, string collection, SqliteCommand q)
    {
        var list = new List<DbDoc>();
        var damaged = new List<(string Id, string Json, string Why)>();
        using (var r = q.ExecuteReader())
            while (r.Read())
            {
                string id = r.GetString(0), json = r.GetString(1);
                try { list.Add(new DbDoc(id, DbJson.Decode(json))); }
                catch (UnreadableDocumentException e) { damaged.Add((id, json, e.Message)); }
            }
        foreach (var (id, json, why) in damaged) KeepAside(c, collection, id, json, why);
        return list;
    }

    /// <summary>
    /// Moves a document the game cannot read to "damaged_docs" (as the store's open does with one that is not JSON at all),
    /// in the write under way or in its own transaction. A store that cannot take the move (read-only) keeps the document
    /// where it is; it is passed over all the same.
    /// </summary>
    private void KeepAside(SqliteConnection c, string collection, string id, string json, string why)
    {
        GloamHold.Engine.Log.Warn($"the local cloud store's document {collection}/{id} cannot be read ({why}); it is kept in its damaged_docs table and the others serve");
        try
        {
            if (_writing > 0)
            {
                if (MoveAside(c, collection, id, json)) _keptInWrite++;
                return;
            }
            using var tx = Begin(c);
            bool moved = MoveAside(c, collection, id, json);
            tx.Commit();
            if (moved) _keptThisRequest++;
        }
        catch (SqliteException e)
        {
            GloamHold.Engine.Log.Warn($"the unreadable document {collection}/{id} could not be kept aside (SQLite {e.SqliteErrorCode}); it stays where it is and is passed over");
        }
    }

    private bool MoveAside(SqliteConnection c, string collection, string id, string json)
    {
        (string, object?)[] row = [("@c", collection), ("@i", id), ("@f", json), ("@t", Now())];
        using (var keep = Cmd(c, "INSERT OR REPLACE INTO damaged_docs (collection, id, fields, set_aside_at) SELECT collection, id, fields, @t FROM docs WHERE collection = @c AND id = @i AND fields = @f", row))
            keep.ExecuteNonQuery();
        using var del = Cmd(c, "DELETE FROM docs WHERE collection = @c AND id = @i AND fields = @f", row);
        return del.ExecuteNonQuery() > 0;
    }

    /// <summary>Writes and reads past the players' rules, on the same store.</summary>
    private sealed class EmbeddedAdmin(EmbeddedDocumentDatabase db, bool ownsStore = false) : IDocumentAdmin
    {
        public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
            db.Async(() => db.WriteDoc(collection, id, DbRules.Op.Set, fields, null), ct);

        public Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
            db.Async(() => db.WriteDoc(collection, id, DbRules.Op.Update, fields, null), ct);

        public Task DeleteAsync(string collection, string id, CancellationToken ct = default) =>
            db.Async(() => db.WriteDoc(collection, id, DbRules.Op.Delete, null, null), ct);

        public Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default) => db.Async(() =>
        {
            DbNames.CheckCollection(collection);
            DbNames.CheckId(id);
            var row = db.Run(c => db.ReadRow(c, collection, id));
            return row == null ? null : new DbDoc(id, DbJson.Decode(row.Value.Json));
        }, ct);

        public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) => db.Async(() =>
        {
            DbNames.CheckCollection(collection);
            return db.Run(c =>
            {
                using var q = Cmd(c, "SELECT id, fields FROM docs WHERE collection = @c ORDER BY id", ("@c", collection));
                return (IReadOnlyList<DbDoc>)db.ReadDocs(c, collection, q);
            });
        }, ct);

        /// <summary>The store stays open for the players' connection; only an admin opened on its own closes it.</summary>
        public void Dispose()
        {
            if (ownsStore) db.Dispose();
        }
    }

    /// <summary>An admin path on the store in a folder that closes the store with it.</summary>
    internal static IDocumentAdmin OpenAdmin(string folder) => new EmbeddedAdmin(new EmbeddedDocumentDatabase(folder), ownsStore: true);
}

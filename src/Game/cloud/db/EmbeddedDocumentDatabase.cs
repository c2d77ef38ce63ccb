using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game;

/// <summary>
/// The cloud database kept on this machine: one SQLite file ("cloud.db") in the data folder with one
/// row per document (collection path, id, the fields as JSON, owner, times). Every write is its own
/// immediate transaction and the file runs in WAL mode with a busy timeout, so two connections wait for each
/// other instead of losing a write; a store another program holds for longer than <see cref="BusyWait"/> fails
/// the request as busy (<see cref="BusyText"/>), which the title tells. Without a folder the store lives in memory.
/// The players' rules are <see cref="DbRules"/>; <see cref="Admin"/> writes past them.
/// </summary>
public sealed partial class EmbeddedDocumentDatabase : IDocumentDatabase
{
    public const string FileName = DataFolderFiles.CloudStoreName;

    private readonly string _connectionString;
    private readonly SqliteConnection? _memoryKeeper;
    private readonly SemaphoreSlim? _memoryGate;
    private DbAccount? _account;
    private readonly Func<DateTime> _clock = () => DateTime.UtcNow;
    private readonly bool _inline, _sharesStore;

    /// <summary>The store's file, or null for a store in memory.</summary>
    private readonly string? _file;

    public EmbeddedDocumentDatabase(string? folder) : this(folder, null, false) { }

    /// <summary>
    /// A store whose server clock is <paramref name="clock"/> and which, when <paramref name="inline"/>, answers on the
    /// caller's thread before returning: a headless world then plays the same every run.
    /// </summary>
    public EmbeddedDocumentDatabase(string? folder, Func<DateTime>? clock, bool inline)
    {
        if (clock != null) _clock = clock;
        _inline = inline;
        if (folder == null)
        {
            _connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = "gloam-cloud-" + Guid.NewGuid().ToString("N"), Mode = SqliteOpenMode.Memory,
                Cache = SqliteCacheMode.Shared,
            }.ToString();
            _memoryKeeper = new SqliteConnection(_connectionString);
            _memoryKeeper.Open();
            _memoryGate = new SemaphoreSlim(1, 1);
        }
        else
        {
            Directory.CreateDirectory(folder);
            _connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(folder, FileName), Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private, DefaultTimeout = (int)BusyWait.TotalSeconds,
            }.ToString();
        }
        string? file = _file = folder == null ? null : Path.Combine(folder, FileName);
        string? problem = file == null ? null : DataFolderFiles.Cloud.Problem(file) is { } notAFile ? "it is " + notAFile : null;
        if (file != null && problem == null) DataFolderFiles.KeepAsideBesideStore(file, DataFolderFiles.CloudWal, DataFolderFiles.CloudShm);
        // A header no SQLite writes (a flipped bit of its write version) would serve as a read-only file: it is damage.
        if (problem == null && file != null) problem = DiskErrors.DamageOf(file, againstLength: false);
        if (problem == null)
        {
            try { problem = Prepare(); }
            catch (DbException e) when (file != null && DiskErrors.Classify(e, file) == DiskError.Damage)
            {
                // A read past the end of a file cut short is told by SQLite as a disk error, and a flipped bit in its
                // header's write version as a read-only file: it is the file's damage, not the disk's nor a permission's.
                problem = DiskErrors.DamageOf(file) ?? "it is not a database";
            }
        }
        if (problem != null)
        {
            // A file that cannot serve is kept aside, never overwritten, and a new one begun: the start goes on.
            SetFileAside(folder!, problem);
            problem = Prepare();
            if (problem != null) throw new DbException(DbErrorKind.Unavailable, "the new local cloud store is unusable: " + problem);
        }
        Admin = new EmbeddedAdmin(this);
    }

    private void SetFileAside(string folder, string why)
    {
        SqliteConnection.ClearAllPools();
        string file = Path.Combine(folder, FileName), aside = SetAside.Name(file, "broken", _clock());
        if (Directory.Exists(file)) Directory.Move(file, aside);
        else File.Move(file, aside);
        foreach (var extra in new[] { "-wal", "-shm" })
            if (File.Exists(file + extra)) File.Move(file + extra, aside + extra);
        GloamHold.Engine.Log.Warn("the local cloud store could not be used (" + why + "); it is kept as " + Path.GetFileName(aside) + " and a new one begun");
        _notices.Enqueue(new CloudNotice(CloudNotice.StoreSetAside, Path.GetFileName(aside)));
    }

    /// <summary>
    /// Opens the store and makes its tables; answers why the file cannot serve (damaged pages, tables of another
    /// layout), or null. Rows whose fields are not a JSON object are moved to the "damaged_docs" table.
    /// </summary>
    private string? Prepare() => Run(c =>
    {
        if (_memoryKeeper == null)
        {
            Exec(c, "PRAGMA journal_mode=WAL;");
            using var check = Cmd(c, "PRAGMA quick_check(1);");
            if (check.ExecuteScalar() as string != "ok") return "its pages are damaged";
        }
        if (LayoutProblem(c) is { } layout) return layout;
        if (TypeProblem(c) is { } type) return type;
        Exec(c, Tables);
        int moved = SetDamagedRowsAside(c);
        if (moved > 0)
        {
            GloamHold.Engine.Log.Warn($"the local cloud store held {moved} unreadable document(s); they are kept in its damaged_docs table");
            _notices.Enqueue(new CloudNotice(CloudNotice.DocumentsSetAside, moved.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        Exec(c, Indexes);
        return (string?)null;
    });

    private static readonly (string Table, string[] Columns)[] Layout =
    [
        ("docs", ["collection", "id", "fields", "owner", "created_at", "updated_at"]),
        ("accounts", ["user_id", "secret_hash", "rank_id", "created_at"]),
        ("redemptions", ["user_id", "code", "redeemed_at"]),
        ("damaged_docs", ["collection", "id", "fields", "set_aside_at"]),
    ];

    /// <summary>Why a table the store uses has another layout (another program's file, say), or null.</summary>
    private static string? LayoutProblem(SqliteConnection c)
    {
        foreach (var (table, columns) in Layout)
        {
            using var q = Cmd(c, "SELECT name FROM pragma_table_info(@t)", ("@t", table));
            var have = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var r = q.ExecuteReader())
                while (r.Read()) have.Add(r.GetString(0));
            if (have.Count > 0 && !columns.All(have.Contains)) return "its table " + table + " has another layout";
        }
        return null;
    }

    /// <summary>
    /// Why the accounts table holds a value of another type than the store writes (an account's secret stored as text,
    /// say), or null: no sign-in could read such a row, so the store counts as damaged, as one of another layout does.
    /// </summary>
    private static string? TypeProblem(SqliteConnection c)
    {
        using (var has = Cmd(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'accounts'"))
            if (Convert.ToInt64(has.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0) return null;
        using var q = Cmd(c, "SELECT EXISTS (SELECT 1 FROM accounts WHERE typeof(user_id) <> 'text' OR typeof(secret_hash) <> 'blob' OR typeof(rank_id) <> 'text')");
        return Convert.ToInt64(q.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0 ? null : "its table accounts holds values of another type";
    }

    /// <summary>
    /// Moves the rows whose fields are not the text of a JSON object (no reader could take them) to "damaged_docs".
    /// Such a row (a byte of its text damaged on disk, say) cannot even be deleted while the indexes that read its
    /// fields stand, so they are dropped with it and made again afresh after (<see cref="Indexes"/>).
    /// </summary>
    private int SetDamagedRowsAside(SqliteConnection c)
    {
        // CASE, not AND: json_type fails on text that is not JSON, and only CASE is sure to skip it.
        const string Bad = "NOT CASE WHEN typeof(fields) = 'text' AND json_valid(fields) THEN json_type(fields) = 'object' ELSE 0 END";
        // A sound store (every start but a rare one) is read once, without taking the write lock.
        using (var any = Cmd(c, $"SELECT EXISTS (SELECT 1 FROM docs WHERE {Bad})"))
            if (Convert.ToInt64(any.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0) return 0;
        using var tx = c.BeginTransaction(deferred: false);
        Exec(c, "DROP INDEX IF EXISTS docs_rank_floor; DROP INDEX IF EXISTS docs_firebase_id;");
        using (var keep = Cmd(c, $"INSERT OR REPLACE INTO damaged_docs (collection, id, fields, set_aside_at) SELECT collection, id, fields, @t FROM docs WHERE {Bad}", ("@t", Now())))
            keep.ExecuteNonQuery();
        using var del = Cmd(c, $"DELETE FROM docs WHERE {Bad}");
        int n = del.ExecuteNonQuery();
        tx.Commit();
        return n;
    }

    private const string Tables = """
        CREATE TABLE IF NOT EXISTS docs (collection TEXT NOT NULL, id TEXT NOT NULL, fields TEXT NOT NULL, owner TEXT,
            created_at TEXT NOT NULL, updated_at TEXT NOT NULL, PRIMARY KEY (collection, id)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS accounts (user_id TEXT PRIMARY KEY, secret_hash BLOB NOT NULL, rank_id TEXT NOT NULL UNIQUE,
            created_at TEXT NOT NULL) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS redemptions (user_id TEXT NOT NULL, code TEXT NOT NULL, redeemed_at TEXT NOT NULL,
            PRIMARY KEY (user_id, code)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS damaged_docs (collection TEXT NOT NULL, id TEXT NOT NULL, fields TEXT, set_aside_at TEXT NOT NULL,
            PRIMARY KEY (collection, id, set_aside_at)) WITHOUT ROWID;
        """;

    private const string Indexes = """
        CREATE INDEX IF NOT EXISTS docs_rank_floor ON docs (collection, json_extract(fields, '$.Dungeon_MaxFloor') DESC, id);
        CREATE INDEX IF NOT EXISTS docs_firebase_id ON docs (collection, json_extract(fields, '$.FIREBASE_ID'));
        """;

    private readonly System.Collections.Concurrent.ConcurrentQueue<CloudNotice> _notices = new();

    /// <summary>The next thing this store did on its own that the player should hear about (a damaged file set aside), or null.</summary>
    public CloudNotice? TakeNotice() => _notices.TryDequeue(out var n) ? n : null;

    /// <summary>The first waiting notice with the term, taken out of the queue (the others keep their order), or null.</summary>
    public CloudNotice? TakeNotice(string term)
    {
        lock (_notices)
        {
            var all = new List<CloudNotice>();
            while (_notices.TryDequeue(out var n)) all.Add(n);
            int at = all.FindIndex(n => n.Term == term);
            CloudNotice? found = at < 0 ? null : all[at];
            if (at >= 0) all.RemoveAt(at);
            foreach (var n in all) _notices.Enqueue(n);
            return found;
        }
    }

    internal void Notify(CloudNotice notice) => _notices.Enqueue(notice);

    /// <summary>Another player's connection on this same store (its own sign-in, the same documents).</summary>
    private EmbeddedDocumentDatabase(EmbeddedDocumentDatabase store)
    {
        _connectionString = store._connectionString;
        _memoryGate = store._memoryGate;
        _clock = store._clock;
        _inline = store._inline;
        _file = store._file;
        _sharesStore = true;
        Admin = store.Admin;
    }

    /// <summary>A new connection on this store, not signed in (what a second device or player opens).</summary>
    public EmbeddedDocumentDatabase Connect() => new(this);

    public string ProviderName => "embedded";

    public DbAccount? Account => _account;

    /// <summary>The operator's path into this same store.</summary>
    public IDocumentAdmin Admin { get; }

    public void Dispose()
    {
        if (_sharesStore) return;
        _memoryKeeper?.Dispose();
        if (_memoryKeeper == null) SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }

    // ---- sign-in ----

    public Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default) => Async(() =>
    {
        if (credentials == null || !DbNames.IsUserId(credentials.UserId) || string.IsNullOrEmpty(credentials.Secret))
            throw new DbException(DbErrorKind.Invalid, "bad credentials");
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(credentials.Secret));
        var account = Write(c =>
        {
            using var q = Cmd(c, "SELECT secret_hash, rank_id FROM accounts WHERE user_id = @u", ("@u", credentials.UserId));
            using (var r = q.ExecuteReader())
                if (r.Read())
                {
                    // A secret of another type is a store damaged since it was opened: it is mended at the next start.
                    if (r[0] is not byte[] stored) throw new DbException(DbErrorKind.Unavailable, "the local cloud store's account is damaged");
                    if (!CryptographicOperations.FixedTimeEquals(stored, hash))
                        throw new DbException(DbErrorKind.Forbidden, "the account's secret does not match");
                    return new DbAccount(credentials.UserId) { RankId = r.GetString(1) };
                }
            string rankId = NewRankId();
            using var ins = Cmd(c, "INSERT INTO accounts (user_id, secret_hash, rank_id, created_at) VALUES (@u, @h, @r, @t)",
                ("@u", credentials.UserId), ("@h", hash), ("@r", rankId), ("@t", Now()));
            ins.ExecuteNonQuery();
            return new DbAccount(credentials.UserId) { RankId = rankId };
        });
        _account = account;
        return account;
    }, ct);

    internal static string NewRankId() => "r" + RandomNumberGenerator.GetHexString(23, lowercase: true);

    private DbAccount Me => _account ?? throw new DbException(DbErrorKind.Forbidden, "not signed in");

    // ---- reads ----

    public Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default) => Async(() =>
    {
        var me = Me;
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        var row = Run(c => ReadRow(c, collection, id));
        return row != null && DbRules.CanRead(me, collection, row.Value.Owner, row.Value.Fields)
            ? new DbDoc(id, DbJson.Decode(row.Value.Json)) : null;
    }, ct);

    public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) =>
        Async(() => List(collection, "", []), ct);

    public Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string collection, string field, object value, CancellationToken ct = default) => Async(() =>
    {
        DbNames.CheckField(field);
        object bound = value switch
        {
            bool b => b ? 1L : 0L,
            int or long or short or byte => Convert.ToInt64(value),
            float or double or decimal => Convert.ToDouble(value),
            string s => s,
            _ => throw new DbException(DbErrorKind.Invalid, "a query compares text, a number or a boolean"),
        };
        return List(collection, $" AND json_extract(fields, '$.{field}') = @v", [("@v", bound)]);
    }, ct);

    public Task<IReadOnlyList<DbDoc>> TopAsync(string collection, string orderField, int limit, CancellationToken ct = default) => Async(() =>
    {
        DbNames.CheckField(orderField);
        if (limit is < 1 or > 1000) throw new DbException(DbErrorKind.Invalid, "a limit runs from 1 to 1000");
        // The field name is checked above, so it can stand in the text and the rank index serves the order.
        string e = $"json_extract(fields, '$.{orderField}')";
        return List(collection, $" AND json_type(fields, '$.{orderField}') IN ('integer', 'real')", [],
            $"{e} DESC, id", limit);
    }, ct);

    private IReadOnlyList<DbDoc> List(string collection, string where, (string, object?)[] args, string order = "id", int limit = -1)
    {
        // The public collections are read whole without an account; everything else speaks for one.
        var me = DbNames.IsPublic(collection) && where == "" ? null : Me;
        DbNames.CheckCollection(collection);
        DbRules.CheckList(collection);
        bool mine = DbRules.IsPrivate(collection);
        return Run(c =>
        {
            var all = new List<(string, object?)>(args) { ("@c", collection), ("@n", (long)limit) };
            if (mine) all.Add(("@o", me!.UserId));
            using var q = Cmd(c, $"SELECT id, fields FROM docs WHERE collection = @c{where}{(mine ? " AND owner = @o" : "")} ORDER BY {order} LIMIT @n",
                all.ToArray());
            return (IReadOnlyList<DbDoc>)ReadDocs(c, collection, q);
        });
    }

    // ---- writes ----

    public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Async(() => PlayerWrite(collection, id, DbRules.Op.Set, fields), ct);

    public Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Async(() => PlayerWrite(collection, id, DbRules.Op.Update, fields), ct);

    public Task DeleteAsync(string collection, string id, CancellationToken ct = default) =>
        Async(() => PlayerWrite(collection, id, DbRules.Op.Delete, null), ct);

    private int PlayerWrite(string collection, string id, DbRules.Op op, IReadOnlyDictionary<string, object?>? fields)
    {
        var me = Me;
        return WriteDoc(collection, id, op, fields, (c, incoming, stored, merged) =>
            DbRules.CheckWrite(me, collection, id, op, incoming, stored, merged, () => IsBarred(c, me),
                () => ReadRow(c, DbNames.UserData, me.UserId) is { } main ? DbJson.FieldLong(main.Fields, "SaveCount") : null));
    }

    /// <summary>
    /// One write in its own immediate transaction: reads the stored row, asks the rule (null for the
    /// admin path) for the owner to record, and replaces, merges or deletes.
    /// </summary>
    private int WriteDoc(string collection, string id, DbRules.Op op, IReadOnlyDictionary<string, object?>? fields,
        Func<SqliteConnection, JsonObject?, JsonObject?, JsonObject?, string?>? rule)
    {
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        if (op != DbRules.Op.Delete && fields == null) throw new DbException(DbErrorKind.Invalid, "a write carries its fields");
        string now = Now();
        var incoming = fields == null ? null : DbJson.Encode(fields, op == DbRules.Op.Update, now);
        return Write(c =>
        {
            var row = ReadRow(c, collection, id);
            JsonObject? merged = op switch
            {
                DbRules.Op.Set => incoming,
                DbRules.Op.Update => row == null ? incoming : Merge(row.Value.Fields, incoming!),
                _ => null,
            };
            // The rule speaks first, so a refused write never learns whether the document exists.
            string? owner = rule != null ? rule(c, incoming, row?.Fields, merged) : row?.Owner ?? DbRules.OwnerOf(collection, id);
            if (op == DbRules.Op.Update && row == null) throw new DbException(DbErrorKind.NotFound, "no such document");
            if (op == DbRules.Op.Delete)
            {
                using var del = Cmd(c, "DELETE FROM docs WHERE collection = @c AND id = @i", ("@c", collection), ("@i", id));
                del.ExecuteNonQuery();
                return 0;
            }
            using var put = Cmd(c, """
                INSERT INTO docs (collection, id, fields, owner, created_at, updated_at) VALUES (@c, @i, @f, @o, @t, @t)
                ON CONFLICT (collection, id) DO UPDATE SET fields = excluded.fields, owner = excluded.owner, updated_at = excluded.updated_at
                """, ("@c", collection), ("@i", id), ("@f", merged!.ToJsonString()), ("@o", (object?)owner ?? DBNull.Value), ("@t", now));
            put.ExecuteNonQuery();
            return 0;
        });
    }

    internal static JsonObject Merge(JsonObject stored, JsonObject patch)
    {
        var m = (JsonObject)stored.DeepClone();
        foreach (var (name, value) in patch)
        {
            if (DbJson.IsDelete(value)) m.Remove(name);
            else m[name] = value?.DeepClone();
        }
        return m;
    }

    private bool IsBarred(SqliteConnection c, DbAccount me)
    {
        using var q = Cmd(c, "SELECT 1 FROM docs WHERE collection = 'BlackList' AND id IN (@u, @r) LIMIT 1", ("@u", me.UserId), ("@r", me.RankId));
        if (q.ExecuteScalar() != null) return true;
        var user = ReadRow(c, DbNames.UserData, me.UserId);
        return user != null && DbJson.FieldLong(user.Value.Fields, "SaveCount") == DbRules.Barred;
    }

    // ---- coupons and fixes ----

    public Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default) => Async(() =>
    {
        var me = Me;
        DbNames.CheckId(code);
        return Write(c =>
        {
            var row = ReadRow(c, DbNames.Coupon, code);
            if (row == null) return Refused(DbErrorKind.NotFound);
            string key = DbJson.FieldText(row.Value.Fields, "Code") is { Length: > 0 } k ? k : code;
            using var ins = Cmd(c, "INSERT INTO redemptions (user_id, code, redeemed_at) VALUES (@u, @k, @t) ON CONFLICT DO NOTHING",
                ("@u", me.UserId), ("@k", key), ("@t", Now()));
            if (ins.ExecuteNonQuery() == 0) return Refused(DbErrorKind.AlreadyRedeemed);
            if (DbJson.FieldText(row.Value.Fields, "Only_YN") == "Y")
            {
                using var del = Cmd(c, "DELETE FROM docs WHERE collection = 'Coupon' AND id = @i", ("@i", code));
                del.ExecuteNonQuery();
            }
            return new DbCouponResult(true, DbJson.Decode(row.Value.Json));
        });
    }, ct);

    private static DbCouponResult Refused(DbErrorKind why) => new(false, new Dictionary<string, object?>(), why);

    public Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default) => Async(() =>
    {
        var me = Me;
        DbNames.CheckId(code);
        return Write(c =>
        {
            var row = ReadRow(c, DbNames.Bug, code);
            if (row == null || !DbRules.CanRead(me, DbNames.Bug, row.Value.Owner, row.Value.Fields)) return null;
            if (DbJson.FieldText(row.Value.Fields, "Only_YN") == "Y")
            {
                using var del = Cmd(c, "DELETE FROM docs WHERE collection = 'Bug' AND id = @i", ("@i", code));
                del.ExecuteNonQuery();
            }
            return (DbDoc?)new DbDoc(code, DbJson.Decode(row.Value.Json));
        });
    }, ct);
}

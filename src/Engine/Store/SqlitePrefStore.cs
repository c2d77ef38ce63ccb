using System.Globalization;
using System.Numerics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine;

/// <summary>
/// The preference store kept in one SQLite file in the data folder ("prefs.db").
/// All values live in memory; <see cref="Flush"/> writes exactly the keys changed or deleted
/// since the last flush (and a pending delete-all) in one transaction, so the file always holds
/// either the state before a flush or the state after it.
/// A file that cannot be read as a store is moved aside under a timestamped name and the game
/// starts with an empty store; an existing file is never silently overwritten.
/// Each row carries a seal written with it in the same flush (<see cref="Seal"/>): a check of its key and one of its
/// key, kind and value together, so a row whose bits changed on disk is told damaged by what it is, whatever bit
/// changed, not by how its value looks. Rows from before the seal are read as they always were and are sealed at the
/// first flush.
/// </summary>
public sealed partial class SqlitePrefStore : MemoryPrefStore, IDisposable
{
    public const string FileName = DataFolderFiles.PrefsName;
    private const int SchemaVersion = 3;

    /// <summary>
    /// The format of a store whose rows carry seals, some of them perhaps not yet (a store from before the seal, until each
    /// of its rows is written); <see cref="SchemaVersion"/> is the one where every row was sealed, so a row with none is damage.
    /// </summary>
    private const int SealingVersion = 2;

    /// <summary>Whether the file says every row was sealed: a row with no seal is then damaged.</summary>
    private bool _allSealed;

    /// <summary>Rows with no seal the file held at open (rows from before the seal not yet written again).</summary>
    private int _unsealed;

    private const int KindInt = 0, KindFloat = 1, KindString = 2;

    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _deleteAllPending;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _delete, _deleteAll, _deleteForm;
    private SqliteParameter? _upKey, _upKind, _upValue, _upSeal, _delKey, _formKey;

    /// <summary>
    /// Other rows a key has in the file besides the one a write replaces: its key stored as bytes rather than text, or
    /// a damaged row whose key was read back to it. A write or a delete of the key takes them away in the same flush,
    /// so a key has one row whatever form its bytes were stored in.
    /// </summary>
    private readonly Dictionary<string, List<byte[]>> _strays = new(StringComparer.Ordinal);

    /// <summary>Damaged rows whose key could not be read back: each one's key check, and its key as stored.</summary>
    private readonly List<(uint Check, byte[] Bytes, bool IsBlob)> _unnamed = new();

    /// <inheritdoc/>
    public override int UnnamedDamage => _unnamed.Count + (_rowsLost ? 1 : 0);

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a broken file was moved at start-up; null when the file opened cleanly.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Why the file could not be opened when its disk failed (full, or an I/O error); null otherwise. The file is then
    /// left exactly as it was, never moved aside, and the store runs in memory only.
    /// </summary>
    public DiskError? DiskProblem { get; private set; }

    /// <summary>
    /// Why the last flush failed, as <see cref="DiskErrors.Classify"/> tells it (its disk full or failing, the file
    /// damaged, or another reason); null after a flush that went through. The changes it could not write stay kept for
    /// the next flush.
    /// </summary>
    public DiskError? FlushDiskProblem { get; private set; }

    /// <summary>Fault injection for tests: called with the connection just opened, before anything is read from it.</summary>
    internal static Action<SqliteConnection>? Opened { get; set; }

    /// <summary>False when the file could neither be opened nor moved aside: the store then runs in memory only.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>True when the file or its folder cannot be written: the store was read and nothing will be written back.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True when the game's progress reaches the file at each flush.</summary>
    public bool Saves => IsPersistent && !IsReadOnly;

    /// <summary>Whether the file (and its folder) can be written; tests put a refusing check in its place.</summary>
    internal static Func<string, bool> CanWrite { get; set; } = DefaultCanWrite;

    private static bool DefaultCanWrite(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            string probe = Path.Combine(Path.GetDirectoryName(path)!, ".prefs-write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        // A disk with no room for the check refuses it for want of room, not because the store may not be written: the
        // store's own open finds the full disk and says so.
        catch (Exception e) when (e is IOException && DiskErrors.Of(e, path) != null)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keys waiting for the next flush (changed or deleted).</summary>
    public int PendingCount => _dirty.Count;

    /// <summary>True while a delete-all waits for the next flush.</summary>
    public bool DeleteAllPending => _deleteAllPending;

    /// <summary>
    /// Fault injection for tests: called after each statement of a flush with its 0-based index,
    /// inside the transaction. A throw here aborts the flush as a crash would.
    /// </summary>
    internal Action<int>? AfterFlushStatement { get; set; }

    public SqlitePrefStore(string filePath) : this(filePath, open: true) { }

    /// <summary>The store of a file; unopened, for a copy of a kept-aside save that is only read (<see cref="ReadSetAside"/>).</summary>
    private SqlitePrefStore(string filePath, bool open)
    {
        FilePath = Path.GetFullPath(filePath);
        if (open) Open();
    }

    /// <summary>The store of a data folder (created when missing).</summary>
    public static SqlitePrefStore InFolder(string dataDir) => new(Path.Combine(dataDir, FileName));

    // ---- in-memory side -------------------------------------------------------------------

    protected override void Put(string key, PrefValue value)
    {
        if (Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        Values[key] = value;
        Unreadable.Remove(key);
        _dirty.Add(key);
    }

    public override void DeleteKey(string key)
    {
        // A row whose value read as nothing is the file's too: a delete takes it away at the next flush.
        if (Values.Remove(key) | Unreadable.Remove(key) || _strays.ContainsKey(key)) _dirty.Add(key);
    }

    public override void DeleteAll()
    {
        Values.Clear();
        Unreadable.Clear();
        _dirty.Clear();
        _strays.Clear();
        _unnamed.Clear();
        // A whole store written again holds every value it has: none of the rows a rebuild lost is its any more.
        _dropLost |= _rowsLost;
        _rowsLost = false;
        _deleteAllPending = true;
    }

    protected override void Missing(string key)
    {
        if ((_unnamed.Count == 0 && !_rowsLost) || Unreadable.Contains(key)) return;
        // The row's key check is kept apart from its record's: a key whose bytes changed still says which key it was.
        uint check = KeyCheck(Encoding.UTF8.GetBytes(key));
        int at = _unnamed.FindIndex(u => u.Check == check);
        if (at >= 0)
        {
            // The row is the key's: it goes when the key is written.
            Stray(key, _unnamed[at].Bytes, _unnamed[at].IsBlob);
            _unnamed.RemoveAt(at);
            Unreadable.Add(key);
            Log.Warn($"Prefs: {key} holds no readable row; a damaged row of {FilePath} was its, so it is read as unreadable, and no save sends a default in its place");
        }
        // Told once for them all when the store opened: a held key found absent may be the damaged row's.
        else if (Prefs.HeldKey?.Invoke(key) == true) Unreadable.Add(key);
    }

    // ---- flush ----------------------------------------------------------------------------

    /// <summary>
    /// Writes the pending changes in one transaction. On failure the transaction is rolled back,
    /// the error is logged and the changes stay pending for the next flush.
    /// </summary>
    public override void Flush()
    {
        if (_connection == null || IsReadOnly || (_dirty.Count == 0 && !_deleteAllPending)) return;
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction(deferred: false);
            int step = 0;
            if (_deleteAllPending)
            {
                _deleteAll!.Transaction = tx;
                _deleteAll.ExecuteNonQuery();
                if (_dropLost) ForgetLostRows(tx);
                AfterFlushStatement?.Invoke(step++);
            }
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            _deleteForm!.Transaction = tx;
            // Every other row of the keys written goes first: a damaged row may stand under the text of another key this
            // flush writes, and that key's new row must not go with it.
            foreach (string key in _dirty)
                if (_strays.TryGetValue(key, out var forms))
                    foreach (var form in forms)
                    {
                        _formKey!.Value = form;
                        _deleteForm.ExecuteNonQuery();
                    }
            foreach (string key in _dirty)
            {
                if (Values.TryGetValue(key, out var v))
                {
                    _upKey!.Value = key;
                    (long kind, object value) = v.Kind switch
                    {
                        PrefKind.Int => (KindInt, (object)(long)v.Int),
                        // NaN would be stored as NULL by SQLite; NULL reads back as NaN.
                        PrefKind.Float => (KindFloat, float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float),
                        _ => (KindString, v.String ?? ""),
                    };
                    _upKind!.Value = kind;
                    _upValue!.Value = value;
                    _upSeal!.Value = Seal(Encoding.UTF8.GetBytes(key), kind, value switch { string text => Encoding.UTF8.GetBytes(text), DBNull => null, _ => value });
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delKey!.Value = key;
                    _delete.ExecuteNonQuery();
                }
                AfterFlushStatement?.Invoke(step++);
            }
            // The flush that seals the last row without a seal says every row is sealed, in the same transaction.
            if (!_allSealed) MarkAllSealed(tx);
            CountFlush(tx);
            CountRows(tx);
            tx.Commit();
            _flushes++;
            if (_sealingMarked) _allSealed = true;
            _sealingMarked = false;
            foreach (string key in _dirty) _strays.Remove(key);
            _dirty.Clear();
            _deleteAllPending = false;
            _dropLost = false;
            Acknowledge();
            if (FlushDiskProblem != null) Log.Info($"Prefs: {FilePath} is written again; every kept change is saved");
            FlushDiskProblem = null;
        }
        catch (Exception e)
        {
            _sealingMarked = false;
            try { tx?.Rollback(); } catch (Exception) { /* the connection already dropped it */ }
            FlushDiskProblem = DiskErrors.Classify(e, FilePath);
            Log.Error($"Prefs: flush to {FilePath} failed, {_dirty.Count} change(s) kept for the next flush", e);
        }
        finally
        {
            tx?.Dispose();
        }
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _deleteForm?.Dispose();
        _countFlush?.Dispose();
        _connection?.Dispose();
        _acknowledged?.Dispose();
        _acknowledged = null;
        _countFlush = null;
        _upsert = _delete = _deleteAll = _deleteForm = null;
        _connection = null;
    }

    // ---- saves kept aside -------------------------------------------------------------------

    /// <summary>The saves kept aside beside the store (its name with ".broken-" and a time), newest first; their journal files are not listed.</summary>
    public IReadOnlyList<string> SetAsideFiles()
    {
        try
        {
            string folder = Path.GetDirectoryName(FilePath)!, prefix = Path.GetFileName(FilePath) + ".broken-";
            return Directory.GetFiles(folder, prefix + "*")
                .Where(f => !new[] { "-wal", "-shm", "-journal" }.Any(side => f.EndsWith(side, StringComparison.Ordinal)))
                .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // ---- opening --------------------------------------------------------------------------

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: cannot create the data folder for {FilePath} ({e.Message}); running without saving this session.");
            return;
        }
        if (Directory.Exists(FilePath))
        {
            Log.Error($"Prefs: a folder stands where the store file {FilePath} should be; nothing was moved; running without saving this session.");
            return;
        }
        // What stands at each path SQLite opens is asked first, and told as what it is: SQLite would open a pipe or a
        // device as it found it and fail as a failing disk would.
        if (!KeepNoFilesAside()) return;
        bool finished = FinishCutRebuild();
        if (File.Exists(FilePath) && !CanWrite(FilePath))
        {
            OpenReadOnly();
            return;
        }
        string? problem;
        var before = FilesPresent();
        try
        {
            problem = TryOpenAndLoad();
            if (problem == null)
            {
                // The player hears of a rebuild finished now as of one made now.
                if (finished) Rebuilt = new StoreRebuild(Values.Count, SetAsideFiles().FirstOrDefault() ?? "", _rowsLost);
                LookForFlushesTakenBack(write: true);
                return;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) // SQLITE_BUSY, SQLITE_LOCKED
        {
            CloseQuietly();
            Values.Clear();
            Log.Error($"Prefs: {FilePath} is locked by another process; running without saving this session", e);
            return;
        }
        catch (Exception e) when (DiskErrors.Of(e, FilePath) is { } disk)
        {
            // A full or failing disk says nothing of what the save holds: it is left as it is, and nothing is played on it.
            LeaveForTheDisk(disk, e, before);
            return;
        }
        catch (Exception e) when (!DiskErrors.IsDamage(e, FilePath))
        {
            CloseQuietly();
            Values.Clear();
            Log.Error($"Prefs: {FilePath} could not be opened; it is not damaged, so it is left as it is; running without saving this session", e);
            return;
        }
        catch (Exception e)
        {
            problem = e.Message;
        }

        CloseQuietly();
        Values.Clear();
        // A file SQLite finds damaged still gives its sound rows: it is set aside whole only when it gives none.
        if (RebuildFromRows(problem))
        {
            LookForFlushesTakenBack(write: true);
            return;
        }
        if (!MoveAside(problem))
        {
            Log.Error($"Prefs: {FilePath} is unreadable and could not be moved aside; running without saving this session.");
            return;
        }
        before = FilesPresent();
        try
        {
            problem = TryOpenAndLoad();
        }
        catch (Exception e) when (DiskErrors.Of(e, FilePath) is { } disk)
        {
            LeaveForTheDisk(disk, e, before);
            return;
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            CloseQuietly();
            Values.Clear();
            Log.Error($"Prefs: cannot create a fresh store at {FilePath} ({problem}); running without saving this session.");
        }
    }

    /// <summary>
    /// Keeps aside what is no file at the store's place (a pipe, a device, a socket, a link to nothing or to one of
    /// them), with the journal files beside it, and what is no file beside a store that is one: none of them holds a
    /// write of the game's. False when one could not be moved: the store then runs in memory only.
    /// </summary>
    private bool KeepNoFilesAside()
    {
        try
        {
            if (DataFolderFiles.Prefs.Problem(FilePath) is { } problem)
            {
                string aside = DataFolderFiles.KeepAside(FilePath, DateTime.UtcNow);
                foreach (string side in new[] { "-wal", "-shm", "-journal" })
                {
                    var kind = FileKinds.Of(FilePath + side, followLinks: false);
                    if (kind == FileKind.Folder) Directory.Move(FilePath + side, aside + side);
                    else if (kind != FileKind.Missing) File.Move(FilePath + side, aside + side);
                }
                MovedAsidePath = aside;
                Log.Error($"Prefs: {FilePath} is {problem}; it is kept as {aside}, starting with an empty store.");
            }
            else DataFolderFiles.KeepAsideBesideStore(FilePath, DataFolderFiles.PrefsWal, DataFolderFiles.PrefsShm);
            KeepAsideWhatIsNoAcknowledgement();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: what stands at {FilePath} is no file and could not be moved aside; running without saving this session", e);
            return false;
        }
    }

    /// <summary>
    /// A store the game may not write (a read-only file or folder) is read as it is and never
    /// written, moved or replaced; an unreadable one leaves the game with an empty store in memory.
    /// </summary>
    private void OpenReadOnly()
    {
        string? problem;
        try
        {
            problem = TryOpenAndLoad(readOnly: true);
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        if (problem == null)
        {
            IsReadOnly = true;
            LookForFlushesTakenBack(write: false);
            Log.Warn($"Prefs: {FilePath} cannot be written (the file or its folder is read-only); the game is read from it and progress will not be saved.");
            return;
        }
        CloseQuietly();
        Values.Clear();
        Log.Error($"Prefs: {FilePath} cannot be written and could not be read ({problem}); it was left as it is; running without saving this session.");
    }

    /// <summary>Opens the file, checks it and loads every row; answers why it is unusable, or null.</summary>
    private string? TryOpenAndLoad(bool readOnly = false)
    {
        // A header no SQLite writes (a flipped bit in its write version) would open as a read-only file: it is damage.
        if (DiskErrors.DamageOf(FilePath, againstLength: false) is { } damaged) return damaged;
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(csb.ToString());
        _connection.Open();
        Opened?.Invoke(_connection);

        if (QuickCheck() is { } failed) return "integrity check failed: " + failed;

        long version = Convert.ToInt64(Scalar("PRAGMA user_version;") ?? 0L, CultureInfo.InvariantCulture);
        long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table';") ?? 0L, CultureInfo.InvariantCulture);
        bool hasPrefs = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") ?? 0L, CultureInfo.InvariantCulture) == 1;

        if (version > SchemaVersion)
            return $"written by a newer version of the game (format {version})";
        if (!hasPrefs && tables > 0)
            return "not a preference store (unknown tables)";
        bool? hasSealColumn = hasPrefs ? SealColumn(_connection) : false;
        if (hasSealColumn == null)
            return "preference table has an unknown layout";

        _allSealed = version == SchemaVersion && hasSealColumn == true;
        if (readOnly)
        {
            if (!hasPrefs) return "no preference table";
            LoadRows(hasSealColumn.Value, writable: false);
            ReadLostRows();
            ReadFlushCount(writable: false);
            return null;
        }

        Exec("PRAGMA journal_mode = WAL;");
        Exec("PRAGMA synchronous = NORMAL;");
        if (!hasPrefs)
            Exec("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal INTEGER) WITHOUT ROWID;");
        // A store from before the seal takes its column; its rows are read as they always were and sealed as they are written.
        else if (hasSealColumn == false) Exec("ALTER TABLE prefs ADD COLUMN seal INTEGER;");
        if (version < SealingVersion) Exec($"PRAGMA user_version = {SealingVersion};");

        LoadRows(hasSeal: true, writable: true);
        ReadLostRows();
        // A store none of whose rows lacks its seal says so: from now on a row without one is damage.
        if (!_allSealed && _unsealed == 0) MarkAllSealed(null);
        ReadFlushCount(writable: true);
        if (RowCount(_connection) != Convert.ToInt64(Scalar("SELECT count(*) FROM prefs;") ?? 0L, CultureInfo.InvariantCulture)) CountRows(null);
        PrepareCommands();
        return null;
    }

    /// <summary>
    /// What SQLite's own check finds wrong with the file; null when nothing is, or when all it finds is a row's kind
    /// reading as none: that is one damaged row, and the row's seal tells it as such.
    /// </summary>
    private string? QuickCheck()
    {
        var found = new List<string>();
        using (var cmd = _connection!.CreateCommand())
        {
            cmd.CommandText = "PRAGMA quick_check(20);";
            using var r = cmd.ExecuteReader();
            while (r.Read()) found.Add(r.IsDBNull(0) ? "" : r.GetValue(0).ToString() ?? "");
        }
        if (found.Count == 1 && string.Equals(found[0], "ok", StringComparison.OrdinalIgnoreCase)) return null;
        return found.Count > 0 && found.All(f => f == "NULL value in prefs.kind") ? null : string.Join("; ", found);
    }

    /// <summary>Whether the table has the seal column (true) or is one from before it (false); null for any other layout.</summary>
    private static bool? SealColumn(SqliteConnection connection)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA table_info(prefs);";
        using var r = cmd.ExecuteReader();
        while (r.Read()) names.Add(r.GetString(1));
        if (names.SetEquals(new[] { "key", "kind", "value", "seal" })) return true;
        return names.SetEquals(new[] { "key", "kind", "value" }) ? false : null;
    }

    private bool _sealingMarked;

    /// <summary>
    /// Writes in the file that every row is sealed when no row lacks its seal (inside <paramref name="tx"/> when one is
    /// open, taking effect as it commits). True when it was written.
    /// </summary>
    private bool MarkAllSealed(SqliteTransaction? tx)
    {
        using var count = _connection!.CreateCommand();
        count.Transaction = tx;
        count.CommandText = "SELECT count(*) FROM prefs WHERE seal IS NULL;";
        if (Convert.ToInt64(count.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture) != 0) return false;
        using var mark = _connection.CreateCommand();
        mark.Transaction = tx;
        mark.CommandText = $"PRAGMA user_version = {SchemaVersion};";
        mark.ExecuteNonQuery();
        if (tx == null) _allSealed = true;
        else _sealingMarked = true;
        return true;
    }

    /// <summary>One row of the table as it is stored, in the table's own order.</summary>
    private readonly record struct StoredRow(byte[] Key, bool KeyIsBlob, object? Kind, object? Raw, object? Stored, object? Seal);

    /// <summary>What a row is, decided once when the store opens: every read, write and keeping aside of its key goes by it.</summary>
    internal enum RowVerdict
    {
        /// <summary>The row holds what the game wrote (its seal holds, or before the seal its value reads as its kind).</summary>
        Sound,
        /// <summary>The row is damaged, and its key is known: that key is unreadable, never a default.</summary>
        Damaged,
        /// <summary>The row is damaged and its key could not be told: a held key found absent may be its.</summary>
        Unnamed,
    }

    /// <summary>A row's verdict: its key (the one the row names, or is named by its key check), and what it holds when sound.</summary>
    private readonly record struct Judged(RowVerdict Verdict, string Key, PrefValue Value, bool Reseal, bool OwnForm, uint KeyCheck, bool KeyMoved);

    /// <summary>
    /// The one verdict on a row. A row carries its seal: it holds when key, kind and value are as written; a failed
    /// record check with the key's own check holding names the key, one bit off names the key one bit away. In a store
    /// from before the seal a row is judged by its kind alone; once every row was sealed (the format says so) a row with
    /// no seal is damage. A seal that is no seal at all (none, a real, a text, bytes) is one damaged row, named by the
    /// key its bits still carry or by the key it stands under, never a row whose key cannot be told.
    /// </summary>
    private Judged Judge(in StoredRow row)
    {
        var j = JudgeSeal(row);
        // A row of a kind its key never holds is damage, sealed or not: a count that reads as letters would read as none,
        // and a save would send that over the cloud's count. Only a sealed row (as the game wrote it: no bit of its kind
        // changed) that holds the key's kind exactly under another, a count kept as its text, reads as that, and is
        // written again in its kind.
        if (j.Verdict != RowVerdict.Sound || Prefs.KeyKind?.Invoke(j.Key) is not { } kind || ((KindOf(row.Kind) ?? j.Value.Kind) == kind && j.Value.Kind == kind))
            return j;
        if (row.Seal is not null && InKind(j.Value, kind) is { } held) return j with { Value = held, Reseal = true };
        return j with { Verdict = RowVerdict.Damaged, Value = default, Reseal = false, OwnForm = false, KeyMoved = row.KeyIsBlob };
    }

    /// <summary>The value as <paramref name="kind"/> where it holds one exactly; null where it does not.</summary>
    private static PrefValue? InKind(PrefValue v, PrefKind kind) => kind switch
    {
        PrefKind.Int => v.TryInt(out int i) ? PrefValue.Of(i) : null,
        PrefKind.Float => v.TryFloat(out float f) ? PrefValue.Of(f) : null,
        _ => PrefValue.Of(v.AsText()),
    };

    /// <summary>The verdict of a row's seal (or, before the seal, of its kind), whatever its key holds.</summary>
    private Judged JudgeSeal(in StoredRow row)
    {
        string stored = Encoding.UTF8.GetString(row.Key);
        bool ownForm = !row.KeyIsBlob;
        if (row.Seal is null && !_allSealed)
        {
            // A row from before the seal (or one the seal never reached): read as it always was.
            PrefKind? written = KindOf(row.Kind);
            // A value that does not read as the kind the game wrote it with is damage. An integer is only ever written for a
            // whole number, so under another kind it is the kind that changed.
            if (ReadValue(written, row.Raw) is { } v && !(written is { } k && k != v.Kind && !ReadsAs(v, k) && row.Raw is not long))
                return new Judged(RowVerdict.Sound, stored, v, Reseal: true, ownForm, 0, false);
            return new Judged(RowVerdict.Damaged, stored, default, false, ownForm, 0, KeyMoved: row.KeyIsBlob);
        }
        long? seal = row.Seal switch
        {
            long l => l,
            // A seal whose kind changed to a real keeps its bits.
            double d => BitConverter.DoubleToInt64Bits(d),
            _ => null,
        };
        if (seal is { } s)
        {
            uint keyCheck = (uint)((ulong)s >> 32);
            if (row.Seal is long && row.Kind is long kind && SealedValue(kind, row.Stored) is { } value)
            {
                long expect = Seal(row.Key, kind, row.Stored);
                if (expect == s) return new Judged(RowVerdict.Sound, stored, value, Reseal: row.KeyIsBlob, ownForm, keyCheck, false);
                // Only the key's own check changed: the record's check holds over key, kind and value alike. Sealed again.
                if ((uint)expect == (uint)s) return new Judged(RowVerdict.Sound, stored, value, Reseal: true, OwnForm: false, keyCheck, false);
            }
            // Damaged. The key check says whether the key is the one written, or which one it was when one bit of it changed.
            uint own = KeyCheck(row.Key);
            byte[]? named = own == keyCheck ? row.Key : OneBitFrom(row.Key, keyCheck);
            if (named != null)
                return new Judged(RowVerdict.Damaged, Encoding.UTF8.GetString(named), default, false, false, keyCheck, KeyMoved: row.KeyIsBlob || named != row.Key);
            // A seal cut short (its width in the record changed) still begins with the key's check.
            if (row.Seal is long && ((uint)s == own || (s is >= short.MinValue and <= short.MaxValue && (ushort)s == own >> 16)))
                return new Judged(RowVerdict.Damaged, stored, default, false, false, own, KeyMoved: row.KeyIsBlob);
            if (row.Seal is long) return new Judged(RowVerdict.Unnamed, stored, default, false, false, keyCheck, false);
        }
        // No seal at all where every row is sealed: one damaged row, under the key it stands as (when that is a key's text).
        if (StrictText(row.Key) is { } key) return new Judged(RowVerdict.Damaged, key, default, false, false, KeyCheck(row.Key), KeyMoved: row.KeyIsBlob);
        return new Judged(RowVerdict.Unnamed, stored, default, false, false, KeyCheck(row.Key), false);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static string? StrictText(byte[] bytes)
    {
        try { return bytes.Length == 0 ? null : StrictUtf8.GetString(bytes); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Every row as it is stored, in the order a scan of the table walks it.</summary>
    private List<StoredRow> ScanRows(bool hasSeal)
    {
        var rows = new List<StoredRow>();
        ScanRows(_connection!, hasSeal, rows, backward: false, salvage: false, out _);
        return rows;
    }

    /// <summary>
    /// Adds the table's rows as they are stored, walking it forward (or from its end back). With <paramref name="salvage"/>
    /// a walk that meets a damaged page stops there and answers false, keeping every row read before it; else the
    /// error goes to the caller. A row whose key is none or a number (its record's types damaged: a key of the game's is
    /// text, or bytes when one bit of its type changed) holds no key that can be told: it is counted in
    /// <paramref name="keyless"/>, not read.
    /// </summary>
    private static bool ScanRows(SqliteConnection connection, bool hasSeal, List<StoredRow> rows, bool backward, bool salvage, out int keyless)
    {
        keyless = 0;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = (hasSeal
            ? "SELECT CAST(key AS BLOB), typeof(key) <> 'text', kind, value, CAST(value AS BLOB), seal, typeof(key) IN ('text', 'blob') FROM prefs"
            : "SELECT CAST(key AS BLOB), typeof(key) <> 'text', kind, value, CAST(value AS BLOB), NULL, typeof(key) IN ('text', 'blob') FROM prefs") + (backward ? " ORDER BY key DESC;" : ";");
        try
        {
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.GetInt64(6) == 0)
                {
                    keyless++;
                    continue;
                }
                object? raw = r.IsDBNull(3) ? null : r.GetValue(3);
                rows.Add(new StoredRow((byte[])r.GetValue(0), r.GetInt64(1) != 0, r.IsDBNull(2) ? null : r.GetValue(2), raw,
                    // A text is sealed by its bytes, whether SQLite keeps them as text or as bytes.
                    raw is string or byte[] ? (byte[])r.GetValue(4) : raw,
                    r.IsDBNull(5) ? null : r.GetValue(5)));
            }
            return true;
        }
        catch (Exception e) when (salvage && e is SqliteException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether the table stands out of its order: a row after one it should sort before, a key stored twice, or a row
    /// that a look-up of its own key does not find. A write then could miss the key's row and add a second one.
    /// </summary>
    private bool OutOfOrder(List<StoredRow> rows)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            if (!seen.Add((rows[i].KeyIsBlob ? "b" : "t") + Convert.ToHexString(rows[i].Key))) return true;
            if (i > 0 && SortsAfter(rows[i - 1], rows[i])) return true;
        }
        // Each row found where a write of its key looks for it.
        return Convert.ToInt64(Scalar("SELECT count(*) FROM prefs AS a WHERE a.key IS NOT NULL AND NOT EXISTS (SELECT 1 FROM prefs AS b WHERE b.key = a.key);") ?? 0L,
            CultureInfo.InvariantCulture) > 0;

        // Texts sort before bytes, each by its bytes (the table's key compares as SQLite's binary order).
        static bool SortsAfter(in StoredRow a, in StoredRow b) =>
            a.KeyIsBlob != b.KeyIsBlob ? a.KeyIsBlob : a.Key.AsSpan().SequenceCompareTo(b.Key) >= 0;
    }

    /// <summary>
    /// Copies every row into a fresh table in one transaction, so each key stands where a write looks for it. Of a key
    /// stored twice the row a look-up finds is kept: it is the one the game's later writes reached.
    /// </summary>
    private void Rebuild(List<StoredRow> rows)
    {
        using var tx = _connection!.BeginTransaction(deferred: false);
        Exec("DROP TABLE IF EXISTS prefs_rebuilt;");
        Exec("CREATE TABLE prefs_rebuilt (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal INTEGER) WITHOUT ROWID;");
        // A kind that reads as none is kept as one that is no kind, so the row stays told as it is.
        const string Copy = "INSERT INTO prefs_rebuilt SELECT key, coalesce(kind, x''), value, seal FROM prefs WHERE ";
        var twice = rows.Where(r => !r.KeyIsBlob).GroupBy(r => Convert.ToHexString(r.Key)).Where(g => g.Count() > 1).Select(g => g.First().Key);
        foreach (byte[] key in twice)
        {
            using var found = _connection.CreateCommand();
            found.Transaction = tx;
            found.CommandText = Copy + "key = $k ON CONFLICT DO NOTHING;";
            found.Parameters.AddWithValue("$k", Encoding.UTF8.GetString(key));
            found.ExecuteNonQuery();
        }
        string[] rest =
        [
            Copy + "typeof(key) <> 'null' ON CONFLICT DO NOTHING;",
            // Another row under the same text (a damaged key that became its neighbour's, a row a write missed) is kept by
            // its key's bytes: its seal still says whose it is.
            "INSERT INTO prefs_rebuilt SELECT CAST(key AS BLOB), coalesce(kind, x''), value, seal FROM prefs AS p WHERE typeof(key) = 'text' AND NOT EXISTS "
            + "(SELECT 1 FROM prefs_rebuilt AS n WHERE n.key = p.key AND n.kind IS coalesce(p.kind, x'') AND n.value IS p.value AND n.seal IS p.seal) ON CONFLICT DO NOTHING;",
            "DROP TABLE prefs;",
            "ALTER TABLE prefs_rebuilt RENAME TO prefs;",
        ];
        foreach (string sql in rest)
        {
            using var cmd = _connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
        Log.Warn($"Prefs: the table of {FilePath} stood out of its order; every row was copied into a fresh table before anything was written");
    }

    private void LoadRows(bool hasSeal, bool writable)
    {
        var rows = ScanRows(hasSeal);
        if (writable && OutOfOrder(rows))
        {
            Rebuild(rows);
            rows = ScanRows(hasSeal);
        }
        Values.Clear();
        Unreadable.Clear();
        _strays.Clear();
        _unnamed.Clear();
        _dirty.Clear();
        _unsealed = 0;
        var unread = new List<string>();
        // The key of each row read so far that is in the game's own form (a text key, and sealed where the file seals).
        var own = new HashSet<string>(StringComparer.Ordinal);
        int damaged = 0;
        // Text before bytes: a key's row in the game's own form is read before one whose key was stored as bytes.
        foreach (var row in rows.Where(r => !r.KeyIsBlob).Concat(rows.Where(r => r.KeyIsBlob)))
        {
            if (row.Seal is null) _unsealed++;
            var j = Judge(row);
            switch (j.Verdict)
            {
                case RowVerdict.Sound:
                    if (!Take(j.Key, row.Key, row.KeyIsBlob, j.OwnForm)) continue;
                    Values[j.Key] = j.Value;
                    if (j.Reseal && writable) _dirty.Add(j.Key);
                    continue;
                case RowVerdict.Unnamed:
                    damaged++;
                    _unnamed.Add((j.KeyCheck, row.Key, row.KeyIsBlob));
                    continue;
            }
            damaged++;
            string name = j.Key;
            if (own.Contains(name) || Values.ContainsKey(name))
            {
                // The key has a sound row: this one is a stale copy, taken away at the next flush.
                Stray(name, row.Key, row.KeyIsBlob);
                if (writable) _dirty.Add(name);
                continue;
            }
            if (j.KeyMoved) Stray(name, row.Key, row.KeyIsBlob);
            if (Unreadable.Add(name)) unread.Add(name);
        }
        if (unread.Count > 0)
            Log.Warn($"Prefs: {unread.Count} row(s) in {FilePath} do not read as what they were written as ({string.Join(", ", unread.Take(20))}); they are left in the file as they are until the game writes them again.");
        if (_unnamed.Count > 0)
            Log.Warn($"Prefs: {_unnamed.Count} damaged row(s) in {FilePath} hold a key that could not be read; every held key found absent is read as unreadable, and no save sends a default in its place.");
        if (damaged > 0) Log.Warn($"Prefs: {damaged} row(s) in {FilePath} fail their seal: damaged on disk.");

        // Whether this row of the key is the one read: the first in the game's own form wins, and any other is kept to be
        // taken away when the key is written (a key stored as bytes, a second row of the same key).
        bool Take(string key, byte[] bytes, bool isBlob, bool ownForm)
        {
            if (own.Contains(key))
            {
                // A second row of a key already read: taken away at the next flush, which writes the key's one row again.
                Stray(key, bytes, isBlob);
                if (writable) _dirty.Add(key);
                return false;
            }
            if (Values.ContainsKey(key) || Unreadable.Contains(key))
            {
                // An earlier row of the key not in the game's own form yields to this one only when this one is.
                if (!ownForm) { Stray(key, bytes, isBlob); return false; }
                Unreadable.Remove(key);
                unread.Remove(key);
            }
            if (ownForm) own.Add(key);
            else if (isBlob) Stray(key, bytes, isBlob);
            return true;
        }
    }

    private void Stray(string key, byte[] bytes, bool isBlob)
    {
        if (!_strays.TryGetValue(key, out var forms)) _strays[key] = forms = new List<byte[]>();
        // A key stored as text is told from one stored as bytes by a mark the delete reads (see PrepareCommands).
        forms.Add([isBlob ? (byte)1 : (byte)0, .. bytes]);
    }

    // ---- the seal ---------------------------------------------------------------------------

    /// <summary>
    /// A row's seal: the check of its key's bytes in the high half, and the check of key, kind and value in the low
    /// half (CRC-32C, which tells any one changed bit, and any run of them up to 32, from the row as written). A value
    /// is checked with what it is: a whole number, a real, text (its bytes, whether SQLite keeps them as text or as
    /// bytes), or none.
    /// </summary>
    internal static long Seal(byte[] key, long kind, object? value)
    {
        uint record = Crc(Crc(Crc(~0u, BitConverter.GetBytes(key.Length)), key), BitConverter.GetBytes(kind));
        record = value switch
        {
            long l => Crc(Crc(record, "i"u8), BitConverter.GetBytes(l)),
            double d => Crc(Crc(record, "r"u8), BitConverter.GetBytes(d)),
            byte[] b => Crc(Crc(record, "s"u8), b),
            null => Crc(record, "n"u8),
            _ => ~record,
        };
        return (long)(((ulong)KeyCheck(key) << 32) | ~record);
    }

    private static uint KeyCheck(byte[] key) => ~Crc(~0u, key);

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = BitOperations.Crc32C(crc, b);
        return crc;
    }

    /// <summary>The key a damaged row's key was before one bit of it changed, found by its key check; null when none is.</summary>
    private static byte[]? OneBitFrom(byte[] key, uint check)
    {
        var probe = (byte[])key.Clone();
        for (int i = 0; i < probe.Length * 8; i++)
        {
            probe[i / 8] ^= (byte)(1 << (i % 8));
            if (KeyCheck(probe) == check) return probe;
            probe[i / 8] ^= (byte)(1 << (i % 8));
        }
        return null;
    }

    /// <summary>What a sealed row holds under its kind; null for a kind or a value the game never writes together.</summary>
    private static PrefValue? SealedValue(long kind, object? stored) => (kind, stored) switch
    {
        (KindInt, long l) when l is >= int.MinValue and <= int.MaxValue => PrefValue.Of((int)l),
        (KindFloat, double d) => PrefValue.Of((float)d),
        (KindFloat, null) => PrefValue.Of(float.NaN),
        (KindString, byte[] b) => PrefValue.Of(Encoding.UTF8.GetString(b)),
        _ => null,
    };

    /// <summary>The kind column as the store writes it (0, 1, 2), or null for anything else (a damaged or hand-made row).</summary>
    private static PrefKind? KindOf(object? column) => column switch
    {
        long n when n == KindInt => PrefKind.Int,
        long n when n == KindFloat => PrefKind.Float,
        long n when n == KindString => PrefKind.String,
        _ => null,
    };

    /// <summary>
    /// What a row's value holds: under the kind the row was written with where the value reads exactly as that kind, else
    /// as the value's own kind (an integer, a real, a text). Null when it holds nothing the game can read: a blob, no value
    /// (a float's NaN aside, which is kept as none), an integer past 32 bits.
    /// </summary>
    internal static PrefValue? ReadValue(PrefKind? written, object? stored)
    {
        PrefValue held;
        switch (stored)
        {
            case null:
                return written == PrefKind.Float ? PrefValue.Of(float.NaN) : null;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                held = PrefValue.Of((int)l);
                break;
            case long l:
                return written == PrefKind.String ? PrefValue.Of(l.ToString(CultureInfo.InvariantCulture)) : null;
            case double d:
                if (written == PrefKind.Int && PrefValue.WholeInt(d, out int whole)) return PrefValue.Of(whole);
                if (written == PrefKind.String) return PrefValue.Of(d.ToString("R", CultureInfo.InvariantCulture));
                float f = (float)d;
                if (float.IsInfinity(f) && !double.IsInfinity(d)) return null;
                held = PrefValue.Of(f);
                break;
            case string s:
                held = PrefValue.Of(s);
                break;
            default:
                return null;
        }
        if (written is not { } k || k == held.Kind) return held;
        return k switch
        {
            PrefKind.Int when held.TryInt(out int i) => PrefValue.Of(i),
            PrefKind.Float when held.TryFloat(out float x) => PrefValue.Of(x),
            PrefKind.String => PrefValue.Of(held.AsText()),
            _ => held,
        };
    }

    private static bool ReadsAs(PrefValue v, PrefKind kind) => kind switch
    {
        PrefKind.Int => v.TryInt(out _),
        PrefKind.Float => v.TryFloat(out _),
        _ => true,
    };

    private void PrepareCommands()
    {
        _upsert = _connection!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value, seal) VALUES ($k, $t, $v, $s) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, seal = excluded.seal;";
        _upKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        // The value parameter carries its own storage class: the provider infers it from each value.
        _upValue = _upsert.Parameters.AddWithValue("$v", DBNull.Value);
        _upSeal = _upsert.Parameters.Add("$s", SqliteType.Integer);
        _upKey.Value = ""; _upKind.Value = 0; _upSeal.Value = 0L;
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _delKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delKey.Value = "";
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();

        // Another row of a key, by its key's bytes: the first byte says whether they were stored as bytes or as text. Such a
        // row may stand out of the table's order (bytes sort after every text), so it is looked for row by row.
        _deleteForm = _connection.CreateCommand();
        _deleteForm.CommandText = "DELETE FROM prefs WHERE CAST(key AS BLOB) = substr($f, 2) AND (typeof(key) <> 'text') = (substr($f, 1, 1) = x'01');";
        _formKey = _deleteForm.Parameters.Add("$f", SqliteType.Blob);
        _formKey.Value = new byte[] { 0 };
        _deleteForm.Prepare();
    }

    /// <summary>A name beside the store to keep the file as it is under ("prefs.db.broken-" and the time), free with its journal's.</summary>
    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.broken-{stamp}";
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{FilePath}.broken-{stamp}-{n}";
        return target;
    }

    private bool MoveAside(string reason)
    {
        string target = AsideName();
        if (!File.Exists(FilePath))
        {
            // Nothing stands there to move: report what happened, not a move.
            Log.Error($"Prefs: {FilePath} could not be opened ({reason}); there was no file to move aside.");
            return true;
        }
        try
        {
            File.Move(FilePath, target);
            // The journal files belong to the broken file: a stale write-ahead log must never be
            // replayed onto the fresh store.
            foreach (string side in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        }
        catch (Exception e)
        {
            Log.Error($"Prefs: could not move {FilePath} aside", e);
            return false;
        }
        MovedAsidePath = target;
        Log.Error($"Prefs: {FilePath} could not be read ({reason}); moved aside to {target}, starting with an empty store.");
        return true;
    }


    /// <summary>The store and its journal files, those that exist now.</summary>
    private HashSet<string> FilesPresent() =>
        new[] { "", "-wal", "-shm", "-journal" }.Select(side => FilePath + side).Where(File.Exists).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The disk failed while the store opened: the store is closed and left as it was, with the files this open made
    /// taken away again while they hold nothing (a store or a write-ahead log that holds anything is never touched). The
    /// game then has nothing to play on: <see cref="DiskProblem"/> says why.
    /// </summary>
    private void LeaveForTheDisk(DiskError disk, Exception e, HashSet<string> before)
    {
        CloseQuietly();
        Values.Clear();
        DiskProblem = disk;
        // A store this open began holds nothing of the player's; beside a store that was there, its journal files are
        // this open's only while the write-ahead log holds nothing.
        bool storeWasThere = before.Contains(FilePath);
        string wal = FilePath + "-wal";
        var made = new List<string>();
        if (!storeWasThere) made.Add(FilePath);
        if (!storeWasThere || !File.Exists(wal) || new FileInfo(wal).Length == 0) made.AddRange(new[] { wal, FilePath + "-shm" });
        foreach (string file in made)
            if (!before.Contains(file))
                try { File.Delete(file); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { /* left as the open made it */ }
        Log.Error($"Prefs: {FilePath} could not be opened because {(disk == DiskError.Full ? "the disk holding it is full" : "the disk holding it could not be read or written")}; the save is left as it is and nothing is saved", e);
    }

    private void CloseQuietly()
    {
        try { Dispose(); } catch (Exception) { /* closing a broken file */ }
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Exec(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}

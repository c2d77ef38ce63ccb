using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine;

/// <summary>
/// What the rebuild of a damaged store file kept at this start: how many values still read with their seal, where the
/// file as it was is kept, and whether rows of it may be lost without a trace (a walk of its table broke off at a damaged
/// page): a held key found absent is then unread, taken from the cloud's copy rather than read as a default.
/// </summary>
public sealed record StoreRebuild(int Kept, string AsidePath, bool RowsLost);

/// <summary>
/// Damage is judged by row, never by the file alone. One bit in SQLite's own bookkeeping of a page (its free space, a
/// cell's offset) fails the file's check while every row still reads: such a file is rebuilt from every row it still
/// gives, as stored, into a fresh file, and each row is judged there by its seal as at any open. The file as it was is
/// kept beside it; only a file that gives no sound row is set aside whole. A save kept aside is read by the same rows.
/// </summary>
public sealed partial class SqlitePrefStore
{
    /// <summary>What a rebuild at this start kept; null when the file opened as it was (or was set aside whole).</summary>
    public StoreRebuild? Rebuilt { get; private set; }

    /// <summary>
    /// The table a rebuilt file keeps while rows of the file it came from may be lost without a trace; it goes when the
    /// whole store is written again.
    /// </summary>
    private const string LostTable = "rows_lost";

    /// <summary>
    /// The table of how many rows the store's table holds, written in each flush's transaction: a file rebuilt from its rows
    /// knows by it whether any row went without a trace (a page's count of its cells damaged drops the cells past it, and
    /// SQLite's walk never meets them).
    /// </summary>
    private const string RowCountTable = "prefs_rows";

    /// <summary>Rows of the file this one was rebuilt from may be lost: a held key found absent is unreadable (<see cref="Missing"/>).</summary>
    private bool _rowsLost;

    /// <summary>A delete-all waits to take the mark of lost rows with it.</summary>
    private bool _dropLost;

    /// <summary>Every row a damaged file still gives, as it is stored, with what of its layout could be read.</summary>
    private sealed record Salvage(long Version, bool Sealed, List<StoredRow> Rows, List<object?[]> Counts, bool Lost);

    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "gloam-kept-aside-" + Guid.NewGuid().ToString("N"));

    private static void DeleteFolder(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a copy in the temporary folder */ }
    }

    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static bool HasTable(SqliteConnection c, string name) =>
        Convert.ToInt64(Scalar(c, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{name}';") ?? 0L, CultureInfo.InvariantCulture) == 1;

    /// <summary>
    /// Every row the store file at <paramref name="path"/> still gives, read from a copy of it (with its write-ahead log) so
    /// the file stays exactly as it is: a walk forward through the table and, where that breaks off at a damaged page,
    /// a walk back from its end. SQLite's own check is not asked: each row is judged by its seal once it is in a sound
    /// file. Null when it gives no table of ours: not a database, a newer version's, another program's, or a file whose
    /// schema does not read.
    /// </summary>
    private static Salvage? ReadRows(string path)
    {
        // A pipe or a device is never opened (a pipe's opening would wait for ever): it holds no save.
        if (DataFolderFiles.Prefs.Problem(path) != null || FileKinds.Of(path) != FileKind.File) return null;
        string folder = TempFolder();
        try
        {
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, FileName);
            File.Copy(path, copy);
            // Its write-ahead log holds its last writes; its shared-memory index is rebuilt from the two.
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using var c = Connect(copy);
            long version = Convert.ToInt64(Scalar(c, "PRAGMA user_version;") ?? 0L, CultureInfo.InvariantCulture);
            if (version > SchemaVersion || !HasTable(c, "prefs") || SealColumn(c) is not { } sealColumn) return null;
            var rows = new List<StoredRow>();
            bool whole = ScanRows(c, sealColumn, rows, backward: false, salvage: true, out int keyless);
            if (!whole)
            {
                // The rows past the damaged page, from the table's end back to it; a row both walks read is kept once.
                var back = new List<StoredRow>();
                ScanRows(c, sealColumn, back, backward: true, salvage: true, out _);
                var seen = rows.Select(Signature).ToHashSet(StringComparer.Ordinal);
                rows.AddRange(back.Where(r => seen.Add(Signature(r))));
            }
            var counts = new List<object?[]>();
            if (HasTable(c, "flushes"))
                try
                {
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "SELECT id, count, seal FROM flushes;";
                    using var r = cmd.ExecuteReader();
                    while (r.Read()) counts.Add([r.GetValue(0), r.GetValue(1), r.GetValue(2)]);
                }
                // A count that does not read is begun again when the store opens: no flush taken back is told then.
                catch (Exception e) when (e is SqliteException or InvalidCastException) { counts.Clear(); }
            // Rows may be lost without a trace where a walk broke off, where a row's key could not be told, and wherever the
            // rows read are not every one the file counts, each once: a cell pointer turned to another cell reads that
            // one twice and its own never.
            long distinct = rows.Select(r => (r.KeyIsBlob, Convert.ToHexString(r.Key))).Distinct().LongCount();
            bool lost = !whole || keyless > 0 || RowCount(c) is not { } n || n != distinct || distinct != rows.Count || HasTable(c, LostTable);
            return new Salvage(version, sealColumn, rows, counts, lost);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException)
        {
            return null;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            DeleteFolder(folder);
        }

        static string Signature(StoredRow r) => string.Join("|", r.KeyIsBlob, Convert.ToHexString(r.Key), Text(r.Kind), Text(r.Stored), Text(r.Seal));
        static string Text(object? o) => o switch
        {
            null => "-",
            byte[] b => "x" + Convert.ToHexString(b),
            double d => "r" + BitConverter.DoubleToInt64Bits(d).ToString(CultureInfo.InvariantCulture),
            _ => Convert.ToString(o, CultureInfo.InvariantCulture) ?? "",
        };
    }

    /// <summary>
    /// Writes the rows a damaged file gave into a fresh store file at <paramref name="target"/>, each as it was stored (its
    /// key, kind, value and seal byte for byte), so every row is judged there as it would have been in the file it came
    /// from; a second row under a key already written is kept by its key's bytes, as the table's own rebuild keeps one.
    /// Rows whose seal holds go first: a damaged copy of a row (a cell read twice, once through a damaged pointer) never
    /// takes the key's own place from the row that still reads.
    /// </summary>
    private static void WriteFresh(Salvage salvage, string target)
    {
        using var c = Connect(target);
        using var tx = c.BeginTransaction(deferred: false);
        using (var create = c.CreateCommand())
        {
            create.Transaction = tx;
            create.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal INTEGER) WITHOUT ROWID;"
                + (salvage.Counts.Count > 0 ? " CREATE TABLE flushes (id INTEGER NOT NULL, count INTEGER NOT NULL, seal INTEGER NOT NULL);" : "")
                + (salvage.Lost ? $" CREATE TABLE {LostTable} (since TEXT);" : "")
                // A store from before the seal stays one: its rows without a seal are read as they always were.
                + $" PRAGMA user_version = {(salvage.Sealed ? Math.Clamp(salvage.Version, SealingVersion, SchemaVersion) : SealingVersion)};";
            create.ExecuteNonQuery();
        }
        using var put = c.CreateCommand();
        put.Transaction = tx;
        // A text is put back as its own bytes; a kind that read as none is kept as one that is no kind.
        put.CommandText = "INSERT INTO prefs (key, kind, value, seal) VALUES (CASE WHEN $b THEN $k ELSE CAST($k AS TEXT) END, coalesce($t, x''), "
            + "CASE WHEN $vt THEN CAST($v AS TEXT) ELSE $v END, $s) ON CONFLICT DO NOTHING;";
        var key = put.Parameters.Add("$k", SqliteType.Blob);
        var blob = put.Parameters.Add("$b", SqliteType.Integer);
        var kind = put.Parameters.AddWithValue("$t", DBNull.Value);
        var value = put.Parameters.AddWithValue("$v", DBNull.Value);
        var text = put.Parameters.Add("$vt", SqliteType.Integer);
        var seal = put.Parameters.AddWithValue("$s", DBNull.Value);
        foreach (var row in salvage.Rows.OrderBy(r => r.Kind is long k && r.Seal is long s && Seal(r.Key, k, r.Stored) == s ? 0 : 1))
        {
            key.Value = row.Key;
            kind.Value = row.Kind ?? DBNull.Value;
            value.Value = (row.Raw is string ? row.Stored : row.Raw) ?? DBNull.Value;
            text.Value = row.Raw is string ? 1 : 0;
            seal.Value = row.Seal ?? DBNull.Value;
            blob.Value = row.KeyIsBlob ? 1 : 0;
            if (put.ExecuteNonQuery() > 0 || row.KeyIsBlob) continue;
            blob.Value = 1;
            put.ExecuteNonQuery();
        }
        using (var count = c.CreateCommand())
        {
            count.Transaction = tx;
            count.CommandText = "INSERT OR IGNORE INTO flushes (id, count, seal) VALUES ($i, $c, $s);";
            var (id, n, s) = (count.Parameters.AddWithValue("$i", 0), count.Parameters.AddWithValue("$c", 0), count.Parameters.AddWithValue("$s", 0));
            foreach (var row in salvage.Counts)
            {
                (id.Value, n.Value, s.Value) = (row[0] ?? DBNull.Value, row[1] ?? DBNull.Value, row[2] ?? DBNull.Value);
                count.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    /// <summary>How many rows of a store file read as sound, judged as an open judges them; the file is only read.</summary>
    private static int SoundRows(string path)
    {
        using var probe = new SqlitePrefStore(path, open: false);
        return probe.TryOpenAndLoad(readOnly: true) == null ? probe.Values.Count : 0;
    }

    /// <summary>Fault injection for tests: called after each step of a rebuild with its number; a throw there ends the start as a kill would.</summary>
    internal static Action<int>? RebuildStep { get; set; }

    /// <summary>The fresh file while it is written, and once it and the copy of the file as it was are whole.</summary>
    private string Fresh => FilePath + ".rebuilding";

    private string Ready => FilePath + ".rebuilt";

    /// <summary>
    /// Rebuilds the store file SQLite found damaged from every row it still gives, and opens the store on it. Every step
    /// leaves the save whole where the next start looks: the fresh file is written beside it; the file as it was is copied
    /// aside with its journal files; only then is the fresh one named ready (<see cref="Ready"/>), and the journal files
    /// beside the store go (never replayed onto the fresh file) before it takes the store's place in one rename. A start
    /// cut off before the fresh file is ready finds the store as it was and rebuilds it again; one cut off after finishes
    /// the swap (<see cref="FinishCutRebuild"/>). False, with the file left where it was, when it gives no sound row or
    /// the rebuild could not be made.
    /// </summary>
    private bool RebuildFromRows(string problem)
    {
        // What is no file at the fresh file's places (a folder, a pipe, a link) is never opened nor written through.
        if (new[] { Fresh, Ready }.Any(p => FileKinds.Of(p, followLinks: false) is not (FileKind.Missing or FileKind.File))) return false;
        var salvage = ReadRows(FilePath);
        if (salvage == null || salvage.Rows.Count == 0) return false;
        string aside = "";
        try
        {
            DeleteFresh(Fresh);
            WriteFresh(salvage, Fresh);
            SqliteConnection.ClearAllPools();
            RebuildStep?.Invoke(1);
            if (SoundRows(Fresh) == 0)
            {
                DeleteFresh(Fresh);
                return false;
            }
            aside = AsideName();
            foreach (string side in new[] { "", "-wal", "-journal" })
                if (File.Exists(FilePath + side)) File.Copy(FilePath + side, aside + side);
            RebuildStep?.Invoke(2);
            File.Move(Fresh, Ready);
            RebuildStep?.Invoke(3);
            TakeReadyInPlace();
            if (TryOpenAndLoad() is { } again) throw new IOException("the rebuilt file does not open: " + again);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseQuietly();
            Values.Clear();
            DeleteFresh(Fresh);
            if (File.Exists(Ready) && File.Exists(FilePath)) File.Delete(Ready);
            Log.Error($"Prefs: {FilePath} could not be rebuilt from its rows", e);
            return false;
        }
        Rebuilt = new StoreRebuild(Values.Count, aside, salvage.Lost);
        Log.Error($"Prefs: {FilePath} is damaged ({problem}); it was rebuilt from the {salvage.Rows.Count} row(s) it still gives, {Values.Count} of them sound"
                  + (salvage.Lost ? ", and rows past a damaged page may be lost" : "") + $"; the file as it was is kept as {aside}");
        return true;
    }

    /// <summary>The ready fresh file takes the store's place: the damaged file's journal files go first (their copies are kept aside).</summary>
    private void TakeReadyInPlace()
    {
        foreach (string side in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(FilePath + side)) File.Delete(FilePath + side);
        RebuildStep?.Invoke(4);
        File.Move(Ready, FilePath, overwrite: true);
    }

    /// <summary>
    /// At open: a rebuild an earlier start was cut off in is finished (its fresh file was ready, the file as it was kept
    /// aside), or, cut off before that, its fresh file is taken away and the store rebuilt again. True when one was finished.
    /// </summary>
    private bool FinishCutRebuild()
    {
        try
        {
            if (FileKinds.Of(Ready, followLinks: false) != FileKind.File)
            {
                DeleteFresh(Fresh);
                return false;
            }
            TakeReadyInPlace();
            Log.Warn($"Prefs: the rebuild of {FilePath} an earlier start was cut off in is finished; the file as it was is kept beside it");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: the rebuild of {FilePath} an earlier start was cut off in could not be finished", e);
            return false;
        }
    }

    private static void DeleteFresh(string fresh)
    {
        foreach (string side in new[] { "", "-journal", "-wal", "-shm" })
            if (FileKinds.Of(fresh + side, followLinks: false) == FileKind.File) File.Delete(fresh + side);
    }

    /// <summary>
    /// What a save kept aside holds, read by its rows as a damaged store file is rebuilt from them, into a fresh file in the
    /// temporary folder, so the kept file stays exactly as it is; null when it gives no sound row of a store of ours
    /// (another program's, a newer version's, or nothing of it reads).
    /// </summary>
    public static IReadOnlyDictionary<string, PrefValue>? ReadSetAside(string path)
    {
        if (ReadRows(path) is not { } salvage) return null;
        string folder = TempFolder();
        try
        {
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, FileName);
            WriteFresh(salvage, copy);
            using var read = new SqlitePrefStore(copy, open: false);
            if (read.TryOpenAndLoad(readOnly: true) != null || read.Values.Count == 0) return null;
            return read.Values.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException)
        {
            return null;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            DeleteFolder(folder);
        }
    }

    /// <summary>Writes how many rows the table holds now (inside <paramref name="tx"/> when one is open).</summary>
    private void CountRows(SqliteTransaction? tx)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT count(*) FROM prefs;";
        long n = Convert.ToInt64(cmd.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
        cmd.CommandText = $"CREATE TABLE IF NOT EXISTS {RowCountTable} (n INTEGER NOT NULL, seal INTEGER NOT NULL); DELETE FROM {RowCountTable}; "
            + $"INSERT INTO {RowCountTable} (n, seal) VALUES ($n, $s);";
        cmd.Parameters.AddWithValue("$n", n);
        cmd.Parameters.AddWithValue("$s", CountSeal(0, n));
        cmd.ExecuteNonQuery();
    }

    /// <summary>How many rows the file says its table holds; null when it does not say, or what it says does not read.</summary>
    private static long? RowCount(SqliteConnection c)
    {
        if (!HasTable(c, RowCountTable)) return null;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT n, seal FROM {RowCountTable};";
            using var r = cmd.ExecuteReader();
            if (!r.Read() || r.GetValue(0) is not long n || r.GetValue(1) is not long seal || r.Read()) return null;
            return seal == CountSeal(0, n) ? n : null;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException) { return null; }
    }

    /// <summary>Whether the file is one rebuilt with rows that may be lost (<see cref="LostTable"/>).</summary>
    private void ReadLostRows() => _rowsLost = HasTable(_connection!, LostTable);

    /// <summary>The whole store is written again: the mark of rows lost goes, in the same transaction.</summary>
    private void ForgetLostRows(SqliteTransaction tx)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = $"DROP TABLE IF EXISTS {LostTable};";
        cmd.ExecuteNonQuery();
    }
}

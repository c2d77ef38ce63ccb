using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine;

/// <summary>
/// The store's count of its own flushes, and the note beside the file of the last one that went through.
/// SQLite reads a write-ahead log up to its first damaged frame and drops that frame and every one after it: the store
/// then opens sound, sealed and older, its rows, counters and all, as they stood before those flushes. Nothing inside the
/// file can tell that, since what is dropped takes its own count back with it. So the file keeps the count of its flushes
/// (in the table "flushes", under the store's own id, written in each flush's transaction), and after each flush that
/// went through the count is written beside the file in <see cref="DataFolderFiles.PrefsAck"/>. A store that opens with
/// fewer flushes than that note says lost the last ones: <see cref="FlushesTakenBack"/>.
/// The note is written in place, one write of a few bytes to a handle kept open and no wait for the disk: a note that was
/// cut short or lost says nothing (its own check), so the worst a crash does is leave no word, never a false one.
/// </summary>
public sealed partial class SqlitePrefStore
{
    /// <summary>The store's id, made when its count is begun; a note of another store's (a file put in its place) is not this one's.</summary>
    private long _storeId;

    /// <summary>The flushes of this store that went through, as the file counts them.</summary>
    private long _flushes;

    /// <summary>Whether the file keeps its count (false for a store opened read-only that never kept one).</summary>
    private bool _counted;

    private SqliteCommand? _countFlush;
    private SqliteParameter? _countValue, _countSeal;

    /// <summary>The note beside the file, open once the first flush has gone through; null before, or after it could not be written.</summary>
    private FileStream? _acknowledged;

    /// <summary>The note could not be written at this start: no further try is made (the store itself still saves).</summary>
    private bool _acknowledgeFailed;

    /// <summary>
    /// How many flushes the note beside the file acknowledged that the store did not hold when it opened (0 when it held
    /// every one, when the note is missing or does not read, or when it is another store's): the progress they wrote was
    /// taken back with them.
    /// </summary>
    public long FlushesTakenBack { get; private set; }

    /// <summary>The note of the last flush beside the store file ("prefs.ack" beside "prefs.db").</summary>
    public string AcknowledgedPath => Path.Combine(Path.GetDirectoryName(FilePath)!, DataFolderFiles.AckName);

    /// <summary>
    /// Only the data folder's save keeps a note: a copy of it under another name (one kept before an update, one read
    /// from a save kept aside) is no save played on, and leaves nothing beside it.
    /// </summary>
    private bool Noted => Path.GetFileName(FilePath) == DataFolderFiles.PrefsName;

    /// <summary>Reads the file's count of its flushes; a writable store without one (or with one that does not read) begins it.</summary>
    private void ReadFlushCount(bool writable)
    {
        _counted = false;
        bool table = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'flushes';") ?? 0L, CultureInfo.InvariantCulture) == 1;
        if (table)
        {
            var rows = new List<(object? Id, object? Count, object? Seal)>();
            try
            {
                using var cmd = _connection!.CreateCommand();
                cmd.CommandText = "SELECT id, count, seal FROM flushes;";
                using var r = cmd.ExecuteReader();
                while (r.Read()) rows.Add((r.GetValue(0), r.GetValue(1), r.GetValue(2)));
            }
            // A table of another layout (its schema's text damaged) holds no count: it is begun again, the rows untouched.
            catch (SqliteException e) when (e.SqliteErrorCode == 1) // SQLITE_ERROR: no such column
            {
                rows.Clear();
            }
            if (rows is [(long id, long count, long seal)] && count >= 0 && seal == CountSeal(id, count))
            {
                (_storeId, _flushes, _counted) = (id, count, true);
                return;
            }
            Log.Warn($"Prefs: the count of {FileName}'s flushes does not read; it is begun again, and no flush taken back can be told at this start");
        }
        if (!writable) return;
        _storeId = Random.Shared.NextInt64(1, long.MaxValue);
        _flushes = 0;
        using var tx = _connection!.BeginTransaction(deferred: false);
        using (var cmd = _connection.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "DROP TABLE IF EXISTS flushes; CREATE TABLE flushes (id INTEGER NOT NULL, count INTEGER NOT NULL, seal INTEGER NOT NULL);"
                + " INSERT INTO flushes (id, count, seal) VALUES ($i, 0, $s);";
            cmd.Parameters.AddWithValue("$i", _storeId);
            cmd.Parameters.AddWithValue("$s", CountSeal(_storeId, 0));
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
        // The count begun goes into the file itself at once: held only in the write-ahead log, a damage there would drop it
        // with the flushes it counts, and the note would then be taken for another store's.
        Exec("PRAGMA wal_checkpoint(PASSIVE);");
        _counted = true;
    }

    /// <summary>Counts the flush under way, in its own transaction: a flush dropped from the file takes its count with it.</summary>
    private void CountFlush(SqliteTransaction tx)
    {
        if (!_counted) return;
        if (_countFlush == null)
        {
            _countFlush = _connection!.CreateCommand();
            _countFlush.CommandText = "UPDATE flushes SET count = $c, seal = $s;";
            _countValue = _countFlush.Parameters.Add("$c", SqliteType.Integer);
            _countSeal = _countFlush.Parameters.Add("$s", SqliteType.Integer);
        }
        _countFlush.Transaction = tx;
        _countValue!.Value = _flushes + 1;
        _countSeal!.Value = CountSeal(_storeId, _flushes + 1);
        _countFlush.ExecuteNonQuery();
    }

    /// <summary>The check of a count under its store's id.</summary>
    private static long CountSeal(long id, long count)
    {
        Span<byte> bytes = stackalloc byte[16];
        BitConverter.TryWriteBytes(bytes, id);
        BitConverter.TryWriteBytes(bytes[8..], count);
        return ~Crc(~0u, bytes);
    }

    /// <summary>The note's text: the store's id, its count and their check, in a fixed width, so each note is written over the last in place.</summary>
    private static byte[] Note(long id, long count) => Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
        $"flushes {id:x16} {count:x16} {CountSeal(id, count):x8}\n"));

    /// <summary>What the note beside the file says: its store's id and count; null when it is missing or does not read.</summary>
    private (long Id, long Count)? ReadNote()
    {
        string path = AcknowledgedPath;
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        try
        {
            string text = Encoding.ASCII.GetString(BoundedFile.ReadAllBytes(path, DataFolderFiles.PrefsAck));
            string[] parts = text.Split(' ');
            if (parts.Length == 4 && parts[0] == "flushes" && text.Length == Note(0, 0).Length
                && long.TryParse(parts[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long id)
                && long.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long count)
                && text == Encoding.ASCII.GetString(Note(id, count)))
                return (id, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Prefs: {Path.GetFileName(path)} could not be read ({e.Message}); no flush taken back can be told at this start");
            return null;
        }
        Log.Warn($"Prefs: {Path.GetFileName(path)} does not read as a note of the last flush; no flush taken back can be told at this start");
        return null;
    }

    /// <summary>
    /// At a clean open: the flushes the note acknowledged that the file no longer holds (<see cref="FlushesTakenBack"/>).
    /// A writable store then writes the note of what it holds, so the loss is told at this start only.
    /// </summary>
    private void LookForFlushesTakenBack(bool write)
    {
        if (!_counted || !Noted || ReadNote() is not { } note || note.Id != _storeId || note.Count <= _flushes) return;
        FlushesTakenBack = note.Count - _flushes;
        Log.Warn($"Prefs: {FileName} opened at flush {_flushes}, but flush {note.Count} went through: the last {FlushesTakenBack} flush(es) were lost from the file (a damaged write-ahead log, or an older copy put in its place)");
        if (write) Acknowledge();
    }

    /// <summary>Writes the note of the store's count beside the file, over the last one; a note that cannot be written is given up for this start.</summary>
    private void Acknowledge()
    {
        if (!_counted || !Noted || _acknowledgeFailed) return;
        try
        {
            if (_acknowledged == null)
            {
                // What stood at its place was asked at open; a pipe put there since is never opened (its opening would wait).
                if (DataFolderFiles.PrefsAck.Problem(AcknowledgedPath) is { } problem) throw new IOException(Path.GetFileName(AcknowledgedPath) + " is " + problem);
                _acknowledged = new FileStream(AcknowledgedPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 0);
                _acknowledged.SetLength(Note(0, 0).Length);
            }
            _acknowledged.Position = 0;
            _acknowledged.Write(Note(_storeId, _flushes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _acknowledgeFailed = true;
            _acknowledged?.Dispose();
            _acknowledged = null;
            Log.Warn($"Prefs: the note of the last flush could not be written ({e.Message}); the store saves, but a flush lost from it cannot be told");
        }
    }

    /// <summary>What is no file at the note's place (a pipe, a folder, a link to nothing) is kept aside by name: it holds no note of ours.</summary>
    private void KeepAsideWhatIsNoAcknowledgement()
    {
        if (!Noted || DataFolderFiles.PrefsAck.Problem(AcknowledgedPath) is not { } problem) return;
        string aside = DataFolderFiles.KeepAside(AcknowledgedPath, DateTime.UtcNow);
        Log.Warn($"{Path.GetFileName(AcknowledgedPath)} is {problem}; it is kept as {Path.GetFileName(aside)}");
    }
}

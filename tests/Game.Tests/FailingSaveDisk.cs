using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A real save file in a folder of its own whose flushes fail the way a disk makes them fail (each SQLite error as
/// the disk gives it), until it is mended.
/// </summary>
internal sealed class FailingSaveDisk : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "gloam-failing-disk-" + Guid.NewGuid().ToString("N"));
    public readonly SqlitePrefStore Store;
    private Func<Exception>? _fault;

    /// <summary>How a flush fails, and the words the player is told it in.</summary>
    public static readonly IReadOnlyDictionary<string, (Func<Exception> fault, string term)> Ways = new Dictionary<string, (Func<Exception>, string)>
    {
        // SQLITE_FULL
        ["full"] = (() => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13, 13), "State_DiskFullNotSaved"),
        // SQLITE_IOERR_WRITE and SQLITE_IOERR_FSYNC: the disk fails under the file
        ["failing write"] = (() => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 778), "State_DiskFailingNotSaved"),
        ["failing sync"] = (() => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 1034), "State_DiskFailingNotSaved"),
        // SQLITE_CANTOPEN: the journal's place holds what SQLite cannot open (a pipe, a folder)
        ["pipe"] = (() => new SqliteException("SQLite Error 14: 'unable to open database file'.", 14, 14), "State_SaveFailedNotSaved"),
        // SQLITE_READONLY: the drive went read-only under the running game
        ["read-only drive"] = (() => new SqliteException("SQLite Error 8: 'attempt to write a readonly database'.", 8, 8), "State_SaveFailedNotSaved"),
    };

    public FailingSaveDisk()
    {
        Store = SqlitePrefStore.InFolder(Folder);
        Store.AfterFlushStatement = _ => { if (_fault != null) throw _fault(); };
    }

    /// <summary>Every flush from now on fails the named way.</summary>
    public void Fail(string way) => _fault = Ways[way].fault;

    /// <summary>Flushes go through again.</summary>
    public void Mend() => _fault = null;

    /// <summary>What the file itself holds (read by a second store, as the next start reads it).</summary>
    public int OnDisk(string key)
    {
        using var read = new SqlitePrefStore(Store.FilePath);
        return read.GetInt(key, -1);
    }

    public void Dispose()
    {
        Store.Dispose();
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}

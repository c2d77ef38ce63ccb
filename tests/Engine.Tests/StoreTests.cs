/*
 * Runs the SQLite preference store against real files, and checks what survives a restart, an
 * interrupted flush, a damaged file and a place that cannot be written. A test typically writes
 * through one store, flushes, disposes it and opens a second on the same folder, so its assertions
 * read the disk and not the first store's memory. Writes change the open store at once but reach
 * the file only through Flush. Failures are brought about through two hooks: AfterFlushStatement,
 * set on one store, and CanWrite, which is static and must be put back.
 */
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, since they swap
/// the static CanWrite and read the shared Log.
/// </summary>
[Collection("Global")]
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test, and each row of a
    /// theory, a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-store-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; the folder is then left
        // behind rather than failing a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call builds a separate store over the same folder. Called after the last one is
    /// disposed it plays a restart; called while another is open it sees only what that one has
    /// committed.
    /// </summary>
    private SqlitePrefStore Open() => SqlitePrefStore.InFolder(_dir);

    private static Dictionary<string, PrefValue> Snapshot(IPrefStore s) =>
        s.Entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void ValuesOfEveryKindSurviveARestart_UnflushedOnesDoNot()
    {
        using (var s = Open())
        {
            s.SetInt("Gold", 1234);
            s.SetInt("Min", int.MinValue);
            s.SetInt("Max", int.MaxValue);
            s.SetFloat("MusicVolume", 15.700001f);
            // The smallest positive float, which any rounding on the way to disk would turn into
            // zero.
            s.SetFloat("Tiny", float.Epsilon);
            s.SetFloat("Inf", float.NegativeInfinity);
            // SQLite has no NaN of its own and would keep one as NULL, so this checks that the
            // store still brings it back as a float.
            s.SetFloat("NaN", float.NaN);
            s.SetString("Lang", "KO");
            s.SetString("Empty", "");
            // Quotes, a statement separator and a comment mark would break the SQL if the text
            // were pasted into it; the value must come back character for character.
            s.SetString("Name", "전사 'O''Neil'; DROP TABLE prefs;--");
            s.SetString("Unit_1_Grade", "Legend");
            s.SetString("Unit_1_Grade", "Unique"); // last write wins
            s.Flush();
            // Set after the flush, and the block's Dispose must not write it.
            s.SetInt("NotFlushed", 7);
        }

        using var r = Open();
        Assert.Null(r.MovedAsidePath);
        Assert.Equal(1234, r.GetInt("Gold", 0));
        Assert.Equal(int.MinValue, r.GetInt("Min", 0));
        Assert.Equal(int.MaxValue, r.GetInt("Max", 0));
        Assert.Equal(15.700001f, r.GetFloat("MusicVolume", 0f));
        Assert.Equal(float.Epsilon, r.GetFloat("Tiny", 0f));
        Assert.Equal(float.NegativeInfinity, r.GetFloat("Inf", 0f));
        Assert.True(float.IsNaN(r.GetFloat("NaN", 0f)));
        Assert.Equal("KO", r.GetString("Lang", "?"));
        Assert.True(r.HasKey("Empty"));
        Assert.Equal("", r.GetString("Empty", "?"));
        Assert.Equal("전사 'O''Neil'; DROP TABLE prefs;--", r.GetString("Name", ""));
        Assert.Equal("Unique", r.GetString("Unit_1_Grade", ""));
        Assert.False(r.HasKey("NotFlushed"));
        // Twelve calls precede the flush, but Unit_1_Grade is set twice and counts once;
        // NotFlushed adds nothing.
        Assert.Equal(11, r.Entries.Count());
    }

    [Fact]
    public void AKindMismatchReadsWhatTheValueHoldsExactly_AnAbsentKeyAnswersTheDefault()
    {
        using (var s = Open())
        {
            s.SetInt("I", 5);
            s.SetFloat("F", 2.5f);
            s.SetString("S", "7");
            s.Flush();
        }
        using var r = Open();
        // The int 5 reads as 5f and as "5", and the text "7" as the int 7, because nothing is
        // lost. The float 2.5 has no exact int, so GetInt answers the caller's default of -1.
        Assert.Equal(5f, r.GetFloat("I", -1f));
        Assert.Equal("5", r.GetString("I", "d"));
        Assert.Equal(-1, r.GetInt("F", -1));
        Assert.Equal(7, r.GetInt("S", -1));
        Assert.Equal(9, r.GetInt("Missing", 9));
        Assert.True(r.HasKey("S"));
        Assert.False(r.HasKey("Missing"));

        // A key may change kind; the new kind is what persists.
        r.SetString("I", "five");
        r.Flush();
        // Closed by hand so the next store reads the file. The using disposes it again at the end
        // of the method, so Dispose must bear a second call.
        r.Dispose();
        using var again = Open();
        Assert.Equal(0, again.GetInt("I", 0));
        Assert.Equal("five", again.GetString("I", ""));
    }

    [Fact]
    public void DeleteAndDeleteAllArePersisted_OnlyWhenFlushed()
    {
        using (var s = Open())
        {
            s.SetInt("A", 1); s.SetInt("B", 2); s.SetInt("C", 3);
            s.Flush();
            s.DeleteKey("B");
            // Deleting a key that was never stored must neither throw nor spoil the flush that
            // carries B's deletion.
            s.DeleteKey("NeverThere");
            s.Flush();
        }
        using (var s = Open())
        {
            Assert.Equal(new[] { "A", "C" }, s.Entries.Select(e => e.Key).Order().ToArray());
            s.DeleteAll();
            Assert.False(s.HasKey("A"));
        } // not flushed: the delete-all is lost with the session
        using (var s = Open())
        {
            Assert.True(s.HasKey("A"));
            // The delete-all and the write of D go out in one flush, so the delete must run first
            // or D would be wiped with the rest.
            s.DeleteAll();
            s.SetString("D", "after");
            s.Flush();
        }
        using var r = Open();
        Assert.Equal(new[] { "D" }, r.Entries.Select(e => e.Key).ToArray());
        Assert.Equal("after", r.GetString("D", ""));
    }

    [Fact]
    public void AFlushWritesExactlyTheChangedKeys()
    {
        using var s = Open();
        for (int i = 0; i < 50; i++) s.SetInt("K" + i, i);
        s.Flush();
        var written = new List<int>();
        // Hooked up only after the first flush, so the fifty initial rows are not recorded; the
        // list gains one entry per statement from here on.
        s.AfterFlushStatement = written.Add;

        s.SetInt("K1", 1);       // same value: no change
        s.Flush();
        Assert.Empty(written);

        s.SetInt("K2", 200);
        // K3 already holds the int 3. The number is equal, but the kind differs, and that alone
        // makes it a change to write.
        s.SetFloat("K3", 3f);    // kind change
        s.DeleteKey("K4");
        s.SetInt("New", 1);
        s.DeleteKey("New");      // created and removed before the flush: nothing on disk to change, one harmless delete
        // Five calls touch four keys (K2, K3, K4, New): pending changes are counted by key, not by
        // call.
        Assert.Equal(4, s.PendingCount);
        s.Flush();
        Assert.Equal(4, written.Count);
        Assert.Equal(0, s.PendingCount);
    }

    /// <summary>
    /// Steps count from 0, so each set covers the first statement, one further in, and the last.
    /// Failing at the last proves that the commit comes after the hook. An index past the end would
    /// never throw, and the test would fail at its log check.
    /// </summary>
    public static TheoryData<bool, int> FailurePoints => new()
    {
        // four statements without a delete-all, six with one (the delete-all comes first)
        { false, 0 }, { false, 2 }, { false, 3 },
        { true, 0 }, { true, 3 }, { true, 5 },
    };

    /// <summary>Old state: Gold 100, Lang KO, Unit 1..3. New state: Gold 250, Lang EN, Unit_2 deleted, Vol added.</summary>
    private static void WriteOldState(SqlitePrefStore s)
    {
        s.SetInt("Gold", 100);
        s.SetString("Lang", "KO");
        for (int i = 1; i <= 3; i++) s.SetString("Unit_" + i, "Sworder");
        s.Flush();
    }

    private static void MakeNewState(SqlitePrefStore s, bool withDeleteAll)
    {
        if (withDeleteAll)
        {
            // The delete-all takes the units too, so Unit_1 and Unit_3 are set again; either path
            // then ends with the same five keys: Gold, Lang, Unit_1, Unit_3 and Vol.
            s.DeleteAll();
            s.SetString("Unit_1", "Sworder");
            s.SetString("Unit_3", "Sworder");
        }
        s.SetInt("Gold", 250);
        s.SetString("Lang", "EN");
        s.DeleteKey("Unit_2");
        s.SetFloat("Vol", 0.5f);
    }

    private static void AssertOldState(IPrefStore s)
    {
        Assert.Equal(100, s.GetInt("Gold", 0));
        Assert.Equal("KO", s.GetString("Lang", ""));
        Assert.True(s.HasKey("Unit_2"));
        Assert.False(s.HasKey("Vol"));
        // Both states hold five keys, since Unit_2 goes and Vol comes. The count rules out strays,
        // while the checks above it tell old from new.
        Assert.Equal(5, s.Entries.Count());
    }

    private static void AssertNewState(IPrefStore s)
    {
        Assert.Equal(250, s.GetInt("Gold", 0));
        Assert.Equal("EN", s.GetString("Lang", ""));
        Assert.False(s.HasKey("Unit_2"));
        Assert.Equal(0.5f, s.GetFloat("Vol", 0f));
        Assert.Equal(5, s.Entries.Count());
    }

    [Theory]
    [MemberData(nameof(FailurePoints))]
    public void AFlushInterruptedMidwayLeavesTheOldStateAndKeepsTheChangesPending(bool withDeleteAll, int failAt)
    {
        using var s = Open();
        WriteOldState(s);
        MakeNewState(s, withDeleteAll);
        // Throws from inside the flush once the chosen statement has run, as a disk error midway
        // would.
        s.AfterFlushStatement = step => { if (step == failAt) throw new IOException("disk pulled"); };

        s.Flush(); // does not throw

        Assert.Contains(Log.Lines, l => l.Contains("flush to " + s.FilePath + " failed"));
        AssertNewState(s); // the running game still sees its own writes
        Assert.True(s.PendingCount > 0);
        // A second store, opened while the first is still alive, shows what is on disk: the
        // statements that ran before the failure must have been rolled back.
        using (var reader = Open()) AssertOldState(reader);

        // The hook would throw at the same step again, so it is removed before the retry, which
        // must write the kept changes with no setter called anew.
        s.AfterFlushStatement = null;
        s.Flush();
        Assert.Equal(0, s.PendingCount);
        Assert.False(s.DeleteAllPending);
        using (var reader = Open()) AssertNewState(reader);
    }

    [Fact]
    public void TheFilesCopiedDuringAFlushOpenAsTheOldStateAndAfterItAsTheNew()
    {
        // What a crash leaves on disk is the database file plus its write-ahead log at that moment.
        string crashDir = Path.Combine(_dir, "crash"), doneDir = Path.Combine(_dir, "done");
        void CopyFiles(string to)
        {
            Directory.CreateDirectory(to);
            // The shared-memory index is left out, because SQLite rebuilds it from the log when
            // the copy is opened.
            foreach (string side in new[] { "", "-wal" })
                if (File.Exists(DbPath + side))
                    File.Copy(DbPath + side, Path.Combine(to, SqlitePrefStore.FileName + side), overwrite: true);
        }

        using var s = Open();
        WriteOldState(s);
        for (int i = 0; i < 300; i++) s.SetString("Filler_" + i, new string('x', 200));
        s.Flush();
        for (int i = 0; i < 300; i++) s.SetString("Filler_" + i, new string('y', 200));
        MakeNewState(s, withDeleteAll: false);
        // The flush carries 304 changes, 300 fillers and four from MakeNewState, so step 200 falls
        // well inside it, with many rows rewritten and nothing committed.
        s.AfterFlushStatement = step => { if (step == 200) CopyFiles(crashDir); };
        s.Flush();
        // Copied while the store is still open, so the new state may stand only in the log; that
        // is why both files are taken.
        CopyFiles(doneDir);

        using (var crashed = SqlitePrefStore.InFolder(crashDir))
        {
            Assert.Null(crashed.MovedAsidePath);
            Assert.Equal(100, crashed.GetInt("Gold", 0));
            Assert.True(crashed.HasKey("Unit_2"));
            // Each filler is checked, since a single "y" here would mean that part of an
            // uncommitted flush could be seen.
            Assert.All(Enumerable.Range(0, 300), i => Assert.StartsWith("x", crashed.GetString("Filler_" + i, "")));
        }
        using var done = SqlitePrefStore.InFolder(doneDir);
        Assert.Equal(250, done.GetInt("Gold", 0));
        Assert.False(done.HasKey("Unit_2"));
        Assert.All(Enumerable.Range(0, 300), i => Assert.StartsWith("y", done.GetString("Filler_" + i, "")));
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "truncated", "foreign", "newer" };

    private void MakeBrokenFile(string how)
    {
        switch (how)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray());
                // A log of exactly four bytes, a length the test later uses to tell this one from
                // a log the fresh store makes.
                File.WriteAllBytes(DbPath + "-wal", new byte[] { 1, 2, 3, 4 });
                break;
            case "truncated":
                using (var s = Open())
                {
                    // Enough rows to span many pages, so cutting the file in half takes away pages
                    // the database refers to.
                    for (int i = 0; i < 3000; i++) s.SetString("Key_" + i, "value number " + i);
                    s.Flush();
                }
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case "foreign":
            case "newer":
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // Both are sound SQLite files. The first lacks the store's table; the second
                    // has a prefs table, but its user_version is raised to 99.
                    cmd.CommandText = how == "foreign"
                        ? "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me');"
                        : "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; PRAGMA user_version = 99;";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnreadableFileIsMovedAsideUntouchedAndTheGameStartsFresh(string how)
    {
        MakeBrokenFile(how);
        // Read before the store is opened, because opening moves the file away.
        byte[] original = File.ReadAllBytes(DbPath);

        using (var s = Open())
        {
            Assert.NotNull(s.MovedAsidePath);
            Assert.True(s.IsPersistent);
            Assert.Empty(s.Entries);
            Assert.Equal(original, File.ReadAllBytes(s.MovedAsidePath!));
            Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length == 4);
            Assert.Contains(Log.Lines, l => l.Contains("moved aside to " + s.MovedAsidePath));
            s.SetInt("Fresh", 1);
            s.Flush();
        }
        using var r = Open();
        Assert.Null(r.MovedAsidePath);
        Assert.Equal(1, r.GetInt("Fresh", 0));
        // One broken copy in all: the second start found a good store and moved nothing. Side
        // files moved along with the database are not counted.
        Assert.Single(Directory.GetFiles(_dir, SqlitePrefStore.FileName + ".broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Fact]
    public void AnEmptyFileIsANewStoreNotABrokenOne()
    {
        // SQLite takes a file of zero length for an empty database, so there is nothing here to
        // keep or move aside.
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        using var s = Open();
        Assert.Null(s.MovedAsidePath);
        s.SetInt("A", 1);
        s.Flush();
        s.Dispose();
        using var r = Open();
        Assert.Equal(1, r.GetInt("A", 0));
    }

    [Fact]
    public void AWholeStoreCopyRestoresIntoAnotherStoreAndPersists()
    {
        var source = new MemoryPrefStore();
        source.SetInt("SaveCount", 41);
        source.SetFloat("EffectVolume", 0.3f);
        source.SetString("FIREBASE_ID", "abc");
        var copy = PrefEntries.Export(source);
        // Export sorts by key: SaveCount was set first but comes last.
        Assert.Equal(new[] { "EffectVolume", "FIREBASE_ID", "SaveCount" }, copy.Select(e => e.Key));

        using (var s = Open())
        {
            s.SetString("Stale", "x");
            s.Flush();
            PrefEntries.Import(s, copy, replaceAll: true);
            s.Flush();
        }
        using var r = Open();
        // Comparing the whole lists proves at once that Stale is gone and that each value kept its
        // kind.
        Assert.Equal(copy, PrefEntries.Export(r));
    }
    [Fact]
    public void AStoreThatCannotBeWrittenIsReadAndNeverWrittenMovedOrReplaced()
    {
        using (var s = Open())
        {
            s.SetInt("Gold", 500);
            s.SetString("Name", "Kept");
            s.Flush();
        }
        byte[] before = File.ReadAllBytes(DbPath);
        var canWrite = SqlitePrefStore.CanWrite;
        // Static, so it reaches every store opened until the finally puts it back; left in place,
        // it would make later tests open their stores read-only.
        SqlitePrefStore.CanWrite = _ => false;
        try
        {
            using var ro = Open();
            Assert.True(ro.IsReadOnly);
            Assert.False(ro.Saves);
            Assert.Null(ro.MovedAsidePath);
            Assert.Equal((500, "Kept"), (ro.GetInt("Gold", 0), ro.GetString("Name", "")));
            ro.SetInt("Gold", 1);
            ro.Flush();
            Assert.Equal(1, ro.GetInt("Gold", 0));   // the session plays on from memory
        }
        finally
        {
            SqlitePrefStore.CanWrite = canWrite;
        }
        // Compared byte for byte after the read-only store is disposed, so a write at open, flush
        // or close would show.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir, "*.broken-*"));
        using var again = Open();
        Assert.True(again.Saves);
        Assert.Equal(500, again.GetInt("Gold", 0));
    }

    [Fact]
    public void AFolderWhereTheStoreFileShouldBeIsReportedAsWhatItIs()
    {
        Directory.CreateDirectory(DbPath);
        // Gives the folder contents, so the last checks can tell that it was neither emptied nor
        // renamed.
        File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "x");
        // The log is shared between tests, and a "moved aside" line left by an earlier one would
        // fail the check below that there is none.
        Log.ClearRecent();
        using var s = Open();
        Assert.False(s.IsPersistent);
        Assert.False(s.Saves);
        Assert.Null(s.MovedAsidePath);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("moved aside", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Contains("a folder stands where the store file", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(DbPath, "inside.txt")));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.broken-*"));
    }
}

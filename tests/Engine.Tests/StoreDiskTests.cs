using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// A full or failing disk under the save is not damage in it: the save is never set aside for it, the start changes
/// nothing in the folder, a flush that could not be written keeps its changes for the next one, and a log line the disk
/// refuses never ends the game. Each case runs on SQLite's own full-disk and I/O codes (always) and on a real small file
/// system filled up and freed (where the tests may make one). Alone: the store's write check is process-wide, and other
/// tests put a refusing one in its place.
/// </summary>
[Collection("Global")]
public sealed class StoreDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-store-disk-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreDiskTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqlitePrefStore.Opened = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A played save in <paramref name="folder"/>: the marker player's 54321 gold among a few hundred keys.</summary>
    private static void PlayedSave(string folder)
    {
        using var s = SqlitePrefStore.InFolder(folder);
        s.SetInt("Gold", 54321);
        s.SetString("FIREBASE_ID", "26988312776790533");
        for (int i = 0; i < 300; i++) s.SetString("Unit_" + i, "a unit's look number " + i);
        s.Flush();
    }

    /// <summary>Every file of the folder with its bytes: what a start must leave as it found it.</summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("filler", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    private static void SameFiles(Dictionary<string, byte[]> expected, Dictionary<string, byte[]> actual)
    {
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (name, bytes) in expected) Assert.True(bytes.SequenceEqual(actual[name]), name + " changed");
    }

    /// <summary>A hook on the connections of this test's folder only.</summary>
    private void OnOpen(Action<SqliteConnection> act) =>
        SqlitePrefStore.Opened = c => { if (c.DataSource.StartsWith(_dir, StringComparison.Ordinal)) act(c); };

    /// <summary>Rounds of play on a full disk, each ending on a flush the disk refuses: the gold and new keys of every round stay kept.</summary>
    private static void PlayRounds(SqlitePrefStore s, int rounds, int keys, int bytes)
    {
        for (int round = 0; round < rounds; round++)
        {
            s.SetInt("Gold", 60000 + round);
            for (int i = 0; i < keys; i++) s.SetString("Run_" + round + "_" + i, new string('r', bytes));
            s.Flush();
            Assert.Equal(DiskError.Full, s.FlushDiskProblem);
        }
    }

    public static TheoryData<string, string> OpenFailures => new()
    {
        // SQLite's own codes, as its provider throws them: a full disk, an I/O error (its shared memory that cannot grow), a failed write.
        { "SQLite 13", "disk" },
        { "SQLite 10 (shared memory)", "disk" },
        { "SQLite 10 (write)", "disk" },
        { "no space left", "disk" },
        // Damage: a file that opens and is not a store of ours, or is cut short.
        { "SQLite 11", "damage" },
        { "SQLite 26", "damage" },
        { "SQLite 10 (short read)", "damage" },
    };

    private static Exception Failure(string how) => how switch
    {
        "SQLite 13" => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13, 13),
        "SQLite 10 (shared memory)" => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 4874),
        "SQLite 10 (write)" => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 778),
        "no space left" => new IOException("No space left on device : 'prefs.db-shm'", 28),
        "SQLite 11" => new SqliteException("SQLite Error 11: 'database disk image is malformed'.", 11, 11),
        "SQLite 26" => new SqliteException("SQLite Error 26: 'file is not a database'.", 26, 26),
        "SQLite 10 (short read)" => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 522),
        _ => throw new ArgumentException(how),
    };

    [Theory]
    [MemberData(nameof(OpenFailures))]
    public void ADiskErrorAtTheStartLeavesTheSaveAsItIsAndOnlyDamageIsSetAside(string how, string kind)
    {
        PlayedSave(_dir);
        var before = Files(_dir);
        bool failed = false;
        OnOpen(_ => { if (!failed) { failed = true; throw Failure(how); } });
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            if (kind == "disk")
            {
                Assert.NotNull(s.DiskProblem);
                Assert.Equal(how is "SQLite 13" or "no space left" ? DiskError.Full : DiskError.Failing, s.DiskProblem);
                Assert.Null(s.MovedAsidePath);
                Assert.False(s.Saves);
                Assert.Empty(s.Entries);
                SameFiles(before, Files(_dir));
            }
            else
            {
                // Damage is judged by row: the file as it was is kept aside, and every row that still reads comes back.
                Assert.Null(s.DiskProblem);
                Assert.Equal(before[SqlitePrefStore.FileName], File.ReadAllBytes(s.MovedAsidePath ?? s.Rebuilt!.AsidePath));
                Assert.Equal(54321, s.GetInt("Gold", 0));
            }
        }
        SqlitePrefStore.Opened = null;
        if (kind != "disk") return;
        // The next start, with the disk back: the same save.
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Null(again.MovedAsidePath);
        Assert.Null(again.DiskProblem);
        Assert.Equal(54321, again.GetInt("Gold", 0));
    }

    /// <summary>
    /// A save cut short inside its last page (SQLite reads it as a short read, an I/O error) is damage: it is kept aside as
    /// it is, and what still reads of it is played on, the rest told.
    /// </summary>
    [Fact]
    public void ASaveCutInsideItsLastPageIsDamageNotADiskError()
    {
        PlayedSave(_dir);
        SqliteConnection.ClearAllPools();
        using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length - 100);
        byte[] cut = File.ReadAllBytes(DbPath);
        using var s = SqlitePrefStore.InFolder(_dir);
        Assert.Null(s.DiskProblem);
        Assert.Equal(cut, File.ReadAllBytes(s.MovedAsidePath ?? s.Rebuilt!.AsidePath));
        Assert.True(s.Saves);
        Assert.True(s.GetInt("Gold", 0) == 54321 || s.UnreadableKeys.Contains("Gold") || s.UnnamedDamage > 0);
    }

    /// <summary>A new store on a disk that takes no more pages (SQLite's own full-disk code): nothing is left behind in the folder.</summary>
    [Fact]
    public void ANewStoreOnAFullDiskLeavesNothingInTheFolder()
    {
        OnOpen(c => { using var cmd = c.CreateCommand(); cmd.CommandText = "PRAGMA max_page_count = 1;"; cmd.ExecuteNonQuery(); });
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(DiskError.Full, s.DiskProblem);
            Assert.False(s.IsPersistent);
        }
        Assert.Equal(Array.Empty<string>(), Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Flushes that meet a full disk (SQLite's own code: the file may take no more pages) keep every change; the disk
    /// given room again, the next flush writes them all, and a new start reads them.
    /// </summary>
    [Fact]
    public void FlushesOnAFullDiskKeepTheirChangesAndTheNextFlushWithRoomHoldsThemAll()
    {
        PlayedSave(_dir);
        SqliteConnection? held = null;
        OnOpen(c => held = c);
        using var s = SqlitePrefStore.InFolder(_dir);
        SqlitePrefStore.Opened = null;
        void Pages(string limit) { using var cmd = held!.CreateCommand(); cmd.CommandText = "PRAGMA max_page_count = " + limit + ";"; cmd.ExecuteNonQuery(); }
        Pages("1");
        PlayRounds(s, rounds: 3, keys: 200, bytes: 300);
        Assert.Equal(601, s.PendingCount);
        Pages("1073741823");
        s.Flush();
        Assert.Null(s.FlushDiskProblem);
        Assert.Equal(0, s.PendingCount);
        using var again = SqlitePrefStore.InFolder(Path.GetDirectoryName(s.FilePath)!);
        Assert.Equal(60002, again.GetInt("Gold", 0));
        Assert.Equal(600 + 302, again.Entries.Count());
    }

    [SmallDiskFact]
    public void OnARealFullDiskTheStartChangesNothingAndTheSameGoldIsPlayedOnceThereIsRoom()
    {
        using var disk = SmallDisk.TryMake(3 << 20)!;
        string folder = Path.Combine(disk.Root, "data");
        PlayedSave(folder);
        disk.Fill(8 << 10);
        // The system's own full-disk error is a full disk too, whatever words it comes with.
        var refused = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes(Path.Combine(disk.Root, "more"), new byte[1 << 16]));
        Assert.Equal(DiskError.Full, DiskErrors.Of(refused));
        File.Delete(Path.Combine(disk.Root, "more"));
        var before = Files(folder);
        using (var s = SqlitePrefStore.InFolder(folder))
        {
            Assert.Equal(DiskError.Full, s.DiskProblem);
            Assert.Null(s.MovedAsidePath);
        }
        SameFiles(before, Files(folder));
        disk.Free();
        using var again = SqlitePrefStore.InFolder(folder);
        Assert.Null(again.DiskProblem);
        Assert.Equal(54321, again.GetInt("Gold", 0));
    }

    [SmallDiskFact]
    public void OnARealDiskFilledMidRunTheNextFlushAfterItIsFreedHoldsEveryChange()
    {
        using var disk = SmallDisk.TryMake(3 << 20)!;
        string folder = Path.Combine(disk.Root, "data");
        PlayedSave(folder);
        using var s = SqlitePrefStore.InFolder(folder);
        disk.Fill(48 << 10);
        PlayRounds(s, rounds: 4, keys: 100, bytes: 1000);
        Assert.Equal(401, s.PendingCount);
        disk.Free();
        s.Flush();
        Assert.Null(s.FlushDiskProblem);
        using var again = SqlitePrefStore.InFolder(folder);
        Assert.Equal(60003, again.GetInt("Gold", 0));
        Assert.Equal(400 + 302, again.Entries.Count());
    }
}

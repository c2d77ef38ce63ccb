using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// The one classifier of the errors the game's files meet: each code the stores, the log and the small files may see,
/// with what it says (the disk full or failing, the file damaged, or neither), and the store file's own header read
/// beside it (a file cut short, a flipped bit in its read or write version).
/// </summary>
[Collection("Global")]
public sealed class DiskErrorsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-disk-errors-" + Guid.NewGuid().ToString("N"));
    private string Store => Path.Combine(_dir, SqlitePrefStore.FileName);

    public DiskErrorsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    /// <summary>A played save of a few pages, closed.</summary>
    private void PlayedStore()
    {
        using (var s = new SqlitePrefStore(Store))
        {
            for (int i = 0; i < 300; i++) s.SetString("Unit_" + i, "a unit's look number " + i);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        // Its write-ahead log folded into the file, as a closed store leaves it.
        Assert.False(File.Exists(Store + "-wal") && new FileInfo(Store + "-wal").Length > 0);
    }

    private static SqliteException Sqlite(int code, int extended) => new($"SQLite Error {code}.", code, extended);

    public static TheoryData<string, DiskError> Codes => new()
    {
        { "SQLite 13 (full)", DiskError.Full },
        { "SQLite 10 (write)", DiskError.Failing },
        { "SQLite 10 (shared memory)", DiskError.Failing },
        { "SQLite 10 (short read)", DiskError.Damage },
        { "SQLite 11 (corrupt)", DiskError.Damage },
        { "SQLite 26 (not a database)", DiskError.Damage },
        { "SQLite 5 (busy)", DiskError.Other },
        { "SQLite 8 (read-only)", DiskError.Other },
        { "SQLite 14 (cannot open)", DiskError.Other },
        { "ENOSPC", DiskError.Full },
        { "EDQUOT", DiskError.Full },
        { "EIO", DiskError.Failing },
        { "a file not found", DiskError.Other },
        { "a permission", DiskError.Other },
        { "a fault of the game", DiskError.Other },
        { "SQLite 13 inside another error", DiskError.Full },
        { "a small file its disk could not read", DiskError.Failing },
    };

    private static Exception Failure(string how) => how switch
    {
        "SQLite 13 (full)" => Sqlite(13, 13),
        "SQLite 10 (write)" => Sqlite(10, 778),
        "SQLite 10 (shared memory)" => Sqlite(10, 4874),
        "SQLite 10 (short read)" => Sqlite(10, 522),
        "SQLite 11 (corrupt)" => Sqlite(11, 11),
        "SQLite 26 (not a database)" => Sqlite(26, 26),
        "SQLite 5 (busy)" => Sqlite(5, 5),
        "SQLite 8 (read-only)" => Sqlite(8, 8),
        "SQLite 14 (cannot open)" => Sqlite(14, 14),
        "ENOSPC" => new IOException("No space left on device : 'prefs.db-shm'", 28),
        "EDQUOT" => new IOException("Disk quota exceeded", 122),
        "EIO" => new IOException("Input/output error", 5),
        "a file not found" => new FileNotFoundException("gone", "prefs.db"),
        "a permission" => new UnauthorizedAccessException("denied"),
        "a fault of the game" => new InvalidOperationException("a fault of the game"),
        "SQLite 13 inside another error" => new InvalidOperationException("the local cloud store failed: 13", Sqlite(13, 13)),
        "a small file its disk could not read" => new FileDiskException("cloud-account.json", DiskError.Failing, new IOException("Input/output error", 5)),
        _ => throw new ArgumentException(how),
    };

    /// <summary>Each code alone, on a sound store file (or none): the classifier's answer, and the narrower questions asked of it.</summary>
    [Theory, MemberData(nameof(Codes))]
    public void EachCodeIsToldAsWhatItSays(string how, DiskError expected)
    {
        PlayedStore();
        var e = Failure(how);
        Assert.Equal(expected, DiskErrors.Classify(e));
        Assert.Equal(expected, DiskErrors.Classify(e, Store));
        Assert.Equal(expected is DiskError.Full or DiskError.Failing ? expected : null, DiskErrors.Of(e, Store));
        Assert.Equal(expected == DiskError.Damage, DiskErrors.IsDamage(e, Store));
    }

    /// <summary>
    /// The store file's header, read beside the codes: SQLite tells a file cut short as an I/O error and a flipped bit of
    /// its write version as a read-only file; both are damage. A sound file, an empty one (a new store) and a pipe (never
    /// opened) are not.
    /// </summary>
    [Theory]
    [InlineData("sound", null)]
    [InlineData("empty", null)]
    [InlineData("shorter than its header", "it is cut short")]
    [InlineData("cut inside its last page", "it is cut short")]
    [InlineData("a page short of its count", "it is cut short")]
    [InlineData("write version 3", "its header is damaged")]
    [InlineData("write version 0", "its header is damaged")]
    [InlineData("read version 3", "its header is damaged")]
    [InlineData("page size 1000", "its header is damaged")]
    [InlineData("another program's file", "it is not a database")]
    [UnixInlineData("a pipe", null)]
    public async Task TheStoreFilesHeaderTellsDamage(string how, string? damage)
    {
        PlayedStore();
        byte[] bytes = File.ReadAllBytes(Store);
        int page = bytes[16] << 8 | bytes[17];
        void Poke(int at, byte value) { bytes[at] = value; File.WriteAllBytes(Store, bytes); }
        switch (how)
        {
            case "empty": File.WriteAllBytes(Store, []); break;
            case "shorter than its header": File.WriteAllBytes(Store, bytes[..60]); break;
            case "cut inside its last page": File.WriteAllBytes(Store, bytes[..^100]); break;
            case "a page short of its count": File.WriteAllBytes(Store, bytes[..^page]); break;
            case "write version 3": Poke(18, 3); break;
            case "write version 0": Poke(18, 0); break;
            case "read version 3": Poke(19, 3); break;
            case "page size 1000": Poke(16, 0x03); Poke(17, 0xE8); break;
            case "another program's file": File.WriteAllText(Store, "a text file of another program, long enough to fill a header of a hundred bytes and more: " + new string('x', 200)); break;
            case "a pipe":
                File.Delete(Store);
                OddFiles.Pipe(Store);
                break;
        }
        var told = Task.Run(() => DiskErrors.DamageOf(Store));
        Assert.Equal(damage, await Eventually.Finishes(told));
        // What SQLite says of such a file, read beside its header: damage, never the disk's nor a permission's.
        foreach (var e in new[] { Sqlite(10, 266), Sqlite(8, 1032), Sqlite(14, 14) })
            Assert.Equal(damage == null ? e.SqliteErrorCode == 10 ? DiskError.Failing : DiskError.Other : DiskError.Damage, DiskErrors.Classify(e, Store));
    }

    /// <summary>
    /// A store whose write version had one bit flipped: the store opens it as damage and keeps it aside as it is, never as
    /// read-only, and plays on the rows it still gives.
    /// </summary>
    [Fact]
    public void AStoreWithAFlippedBitInItsWriteVersionIsKeptAsideAsDamaged()
    {
        PlayedStore();
        byte[] bytes = File.ReadAllBytes(Store);
        bytes[18] ^= 0x04;
        File.WriteAllBytes(Store, bytes);
        using var s = new SqlitePrefStore(Store);
        Assert.Null(s.DiskProblem);
        Assert.Equal(bytes, File.ReadAllBytes(s.MovedAsidePath ?? s.Rebuilt!.AsidePath));
        Assert.True(s.Saves);
        Assert.Equal("a unit's look number 7", s.GetString("Unit_7", ""));
    }

    /// <summary>
    /// A disk with room for no more files (its inodes spent, its bytes not) is a full one: an I/O error or a file that
    /// cannot be made there is the full disk's, and the system's own refusal says so.
    /// </summary>
    [SmallDiskFact]
    public void ADiskWithNoRoomForOneMoreFileIsFull()
    {
        using var disk = SmallDisk.TryMake(8 << 20, files: 64)!;
        string file = Path.Combine(disk.Root, "prefs.db");
        Assert.False(DiskErrors.IsNearlyFull(file));
        Assert.Equal(DiskError.Other, DiskErrors.Classify(Sqlite(14, 14), file));
        disk.SpendFiles();
        Assert.True(DiskErrors.FreeBytes(file) > DiskErrors.NearlyFullBytes);
        Assert.True(DiskErrors.IsNearlyFull(file));
        var refused = Assert.ThrowsAny<IOException>(() => File.WriteAllText(file, "x"));
        Assert.Equal(DiskError.Full, DiskErrors.Classify(refused, file));
        Assert.Equal(DiskError.Full, DiskErrors.Classify(Sqlite(14, 14), file));
        Assert.Equal(DiskError.Full, DiskErrors.Classify(Sqlite(10, 778), file));
        disk.Free();
        Assert.False(DiskErrors.IsNearlyFull(file));
    }
}

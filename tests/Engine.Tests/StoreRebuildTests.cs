using System.Globalization;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// Damage is judged by row, never by the file alone: a store file SQLite's own check finds damaged is rebuilt from every
/// row that still reads with its seal, the file as it was kept beside it; only one that gives no sound row is set aside
/// whole; a save kept aside is read by the same rows; and a row of a kind its key never holds is damage, sealed or not.
/// </summary>
[Collection("Global")]
public sealed class StoreRebuildTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-rebuild-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreRebuildTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Prefs.HeldKey = null;
        Prefs.KeyKind = null;
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A played store, written and closed by the store itself: the wallet, the save's own fields, units and a bag.</summary>
    private Dictionary<string, PrefValue> PlayedStore()
    {
        var written = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["Gold"] = PrefValue.Of(5679), ["Diamond"] = PrefValue.Of(2020), ["SaveCount"] = PrefValue.Of(37), ["Day"] = PrefValue.Of(12),
            ["FIREBASE_ID"] = PrefValue.Of("26988312776790533"), ["Team_Name"] = PrefValue.Of("밤의 성채"),
        };
        for (int i = 1; i <= 300; i++)
        {
            written["Unit_" + I(i) + "_LV"] = PrefValue.Of(i % 60);
            written["Unit_" + I(i) + "_EXP"] = PrefValue.Of(i * 1.25f);
            written["Unit_" + I(i) + "_Class"] = PrefValue.Of("Class_" + I(i % 9));
            written["Inven_" + I(i) + "_Code"] = PrefValue.Of("Sword_" + I(i % 37));
            written["Inven_" + I(i) + "_Grade"] = PrefValue.Of(i % 6);
        }
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            PrefEntries.Import(s, written, replaceAll: false);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        return written;
    }

    /// <summary>Flips bits of the file at <paramref name="at"/>, its journal files gone as a closed store leaves them.</summary>
    private void Flip(int at, byte mask)
    {
        var bytes = File.ReadAllBytes(DbPath);
        bytes[at] ^= mask;
        File.WriteAllBytes(DbPath, bytes);
    }

    private string QuickCheck(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1);";
        string said = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        c.Close();
        SqliteConnection.ClearAllPools();
        return said;
    }

    /// <summary>
    /// Bits flipped one at a time through the bookkeeping of every page of a played store (the headers whole, a sample of
    /// the cell pointers) and through its cells: every row that still reads with a sound seal comes back, nothing reads
    /// as what it was not written as without a word, and the file as it was is kept beside the rebuilt one.
    /// </summary>
    [Fact]
    public void EveryRowThatStillReadsWithItsSealComesBack_WhateverBitOfThePagesFlipped()
    {
        var written = PlayedStore();
        var file = File.ReadAllBytes(DbPath);
        var (headers, pointers, cells) = StoreFlips.PageBits(file, pointers: 300, cells: 300, seed: 85);
        Prefs.HeldKey = written.ContainsKey;
        var outcome = StoreFlips.Sweep(file, headers.Concat(pointers).Concat(cells), written, Path.Combine(_dir, "flip"), _ => false, sealedComeBack: true);
        Assert.True(outcome.Faults.Count == 0, outcome.Faults.Count + " flips lost or misread:\n" + string.Join("\n", outcome.Faults.Take(20)));
        // The table reached files SQLite's check fails: most of them are rebuilt, not set aside.
        Assert.True(outcome.Rebuilt > 1000, $"rebuilt {outcome.Rebuilt}, set aside {outcome.SetAside}, told {outcome.Told}, as written {outcome.AsWritten}");
    }

    /// <summary>
    /// One bit of a page's own count of its fragmented bytes fails SQLite's check and changes no row: the store is rebuilt
    /// with every value, the file as it was kept aside, nothing said lost; one bit of a page's count of its cells drops
    /// the cells past it without a trace: the rebuild says rows may be lost, and a held key found absent is then unread,
    /// until the whole store is written again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileWhosePageBookkeepingFailsItsCheckIsRebuiltFromItsRows(bool lost)
    {
        var written = PlayedStore();
        int page = StoreFlips.LeafPage(File.ReadAllBytes(DbPath));
        // The lowest bit set of the count's low byte: the page then counts fewer cells than it holds.
        byte count = File.ReadAllBytes(DbPath)[page + 4];
        if (lost) Flip(page + 4, (byte)(count & -count));
        else Flip(page + 7, 0x01);
        Assert.NotEqual("ok", QuickCheck(DbPath));
        var damaged = File.ReadAllBytes(DbPath);
        Prefs.HeldKey = k => written.ContainsKey(k) || k == "Unit_301_LV";
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Null(s.MovedAsidePath);
            var rebuilt = Assert.IsType<StoreRebuild>(s.Rebuilt);
            Assert.Equal(damaged, File.ReadAllBytes(rebuilt.AsidePath));
            Assert.Equal(lost, rebuilt.RowsLost);
            Assert.Equal(s.Entries.Count(), rebuilt.Kept);
            Assert.Equal(lost, written.Keys.Any(k => s.ValueOf(k) == null));
            Assert.All(s.Entries, e => Assert.Equal(written[e.Key], e.Value));
            // A key the save never held: unread only where rows may be lost, else simply absent.
            Assert.Equal(lost, s.HasKey("Unit_301_LV") || s.UnreadableKeys.Contains("Unit_301_LV"));
            Assert.Equal(lost ? 1 : 0, s.UnnamedDamage);
            s.SetInt("Gold", 6000);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        Assert.Equal("ok", QuickCheck(DbPath));
        using (var again = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Null(again.Rebuilt);
            Assert.Equal(6000, again.GetInt("Gold", 0));
            Assert.Equal(lost ? 1 : 0, again.UnnamedDamage);
            // A whole store written again (a restore) holds every value it has: the mark of lost rows goes with it.
            PrefEntries.Import(again, written, replaceAll: true);
            again.Flush();
        }
        SqliteConnection.ClearAllPools();
        using var last = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(0, last.UnnamedDamage);
        Assert.Equal(5679, last.GetInt("Gold", 0));
        Assert.Empty(last.UnreadableKeys);
    }

    /// <summary>
    /// A file SQLite finds damaged that gives no sound row (every seal broken) is set aside whole, as it is, and the game
    /// begins on an empty store; with one row sound beside them, it is rebuilt with that one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAFileThatGivesNoSoundRowIsSetAsideWhole(bool oneSound)
    {
        PlayedStore();
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE prefs SET seal = (seal | 1) - (seal & 1)" + (oneSound ? " WHERE key <> 'Gold'" : "") + ";";
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
        Flip(StoreFlips.LeafPage(File.ReadAllBytes(DbPath)) + 7, 0x01);
        var damaged = File.ReadAllBytes(DbPath);
        using var s = SqlitePrefStore.InFolder(_dir);
        Assert.True(s.Saves);
        if (oneSound)
        {
            Assert.Null(s.MovedAsidePath);
            Assert.Equal(1, s.Rebuilt!.Kept);
            Assert.Equal(5679, s.GetInt("Gold", 0));
            Assert.Contains("Diamond", s.UnreadableKeys);
            return;
        }
        Assert.Null(s.Rebuilt);
        Assert.Equal(damaged, File.ReadAllBytes(s.MovedAsidePath!));
        Assert.Empty(s.Entries);
        Assert.Empty(s.UnreadableKeys);
        Assert.False(File.Exists(DbPath + ".rebuilding"));
    }

    private sealed class Killed : Exception;

    /// <summary>
    /// A start cut off at any step of a rebuild (the fresh file written, the file as it was copied aside, the fresh one
    /// named ready, the journal files gone) leaves the save whole for the next: it gives back every value once, says it
    /// was rebuilt, keeps the file as it was, and leaves nothing of the rebuild behind.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AStartCutOffAtAnyStepOfARebuildLeavesTheSaveWholeForTheNext(int step)
    {
        var written = PlayedStore();
        Flip(StoreFlips.LeafPage(File.ReadAllBytes(DbPath)) + 7, 0x01);
        var damaged = File.ReadAllBytes(DbPath);
        SqlitePrefStore.RebuildStep = n => { if (n == step) throw new Killed(); };
        try
        {
            Assert.Throws<Killed>(() => SqlitePrefStore.InFolder(_dir));
        }
        finally
        {
            SqlitePrefStore.RebuildStep = null;
        }
        SqliteConnection.ClearAllPools();
        using var s = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(written.OrderBy(e => e.Key, StringComparer.Ordinal), s.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Empty(s.UnreadableKeys);
        Assert.Equal(written.Count, s.Rebuilt!.Kept);
        Assert.Contains(s.SetAsideFiles(), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
        Assert.Equal(s.Rebuilt.AsidePath, s.SetAsideFiles()[0]);
        Assert.False(File.Exists(DbPath + ".rebuilding") || File.Exists(DbPath + ".rebuilt"));
        Assert.Equal("ok", QuickCheck(DbPath));
    }

    /// <summary>
    /// A save kept aside is read by its rows: one SQLite's check fails gives back what still reads (its gold among them),
    /// the kept file and its journal left exactly as they were; one of no sound row, or no store of ours, gives nothing.
    /// </summary>
    [Fact]
    public void ASaveKeptAsideIsReadByItsRows()
    {
        var written = PlayedStore();
        Flip(StoreFlips.LeafPage(File.ReadAllBytes(DbPath)) + 7, 0x01);
        string aside = DbPath + ".broken-20261229-101500";
        File.Move(DbPath, aside);
        var kept = File.ReadAllBytes(aside);
        var read = SqlitePrefStore.ReadSetAside(aside);
        Assert.NotNull(read);
        Assert.Equal(written.OrderBy(e => e.Key, StringComparer.Ordinal), read.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(kept, File.ReadAllBytes(aside));
        Assert.False(File.Exists(aside + "-wal") || File.Exists(aside + "-shm"));

        File.WriteAllText(aside, "these are not the pages of a save, and nothing of them reads as one: " + new string('x', 200));
        Assert.Null(SqlitePrefStore.ReadSetAside(aside));
    }

    // A row of Gold as an earlier build or the disk left it: unsealed (a store from before the seal) or sealed, its kind
    // and value; then what it reads as when the game says Gold only ever holds a whole number (null: damage).
    public static TheoryData<string, bool, long, object, int?> Kinds => new()
    {
        { "letters under the text kind, unsealed", false, 2, "lots", null },
        { "a number's text under the text kind, unsealed", false, 2, "5679", null },
        { "a whole number under the real kind, unsealed", false, 1, 5679.0, null },
        { "a whole number, unsealed", false, 0, 5679L, 5679 },
        { "letters under the text kind, sealed", true, 2, "lots", null },
        { "a number's text under the text kind, sealed", true, 2, "5679", 5679 },
        { "a whole number, sealed", true, 0, 5679L, 5679 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARowOfAKindItsKeyNeverHoldsIsDamage_SealedOrNot(string what, bool sealed_, long kind, object value, int? reads)
    {
        if (sealed_)
        {
            using (var s = SqlitePrefStore.InFolder(_dir))
            {
                if (kind == 2) s.SetString("Gold", (string)value);
                else s.SetInt("Gold", (int)(long)value);
                s.SetString("Team_Name", "Gloam");
                s.Flush();
            }
            SqliteConnection.ClearAllPools();
        }
        else StoreSealTests.WriteUnsealed(DbPath, ("Gold", kind, value), ("Team_Name", 2L, "Gloam"));
        var bytes = File.ReadAllBytes(DbPath);

        // The game says what Gold holds: a row of another kind is damage, never read as 0, and never a default a save sends.
        Prefs.KeyKind = key => key == "Gold" ? PrefKind.Int : null;
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.True(reads == (s.ValueOf("Gold") is { } v ? v.Int : null), what);
            Assert.Equal(reads == null, s.UnreadableKeys.Contains("Gold"));
            Assert.Equal("Gloam", s.GetString("Team_Name", ""));
        }
        SqliteConnection.ClearAllPools();
        File.WriteAllBytes(DbPath, bytes);
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(DbPath + side);

        // Where the game says nothing of a key, its row reads as what it holds, as it always did.
        Prefs.KeyKind = null;
        using var plain = SqlitePrefStore.InFolder(_dir);
        Assert.DoesNotContain("Gold", plain.UnreadableKeys);
        Assert.Equal(kind == 2 ? (string)value : "5679", plain.GetString("Gold", ""));
    }
}

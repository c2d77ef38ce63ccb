using System.Globalization;
using System.Text;
using GloamHold.Engine;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// Each row of the store file is sealed as it is written: a row whose bits changed on disk is damage whatever bit
/// changed, its key named where it can be told, and a store from before the seal reads as it always did.
/// </summary>
[Collection("Global")]
public sealed class StoreSealTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-seal-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreSealTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Prefs.HeldKey = null;
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static object? Scalar(string path, string sql)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Sql(string sql)
    {
        using (var c = Connect(DbPath))
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>A store file the game wrote and closed, holding <paramref name="rows"/>.</summary>
    private void Stored(params (string Key, PrefValue Value)[] rows)
    {
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            PrefEntries.Import(s, rows.Select(r => new KeyValuePair<string, PrefValue>(r.Key, r.Value)), replaceAll: false);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>A store file as the game wrote it before rows were sealed: its table of key, kind and value, format 1.</summary>
    internal static void WriteUnsealed(string path, params (string Key, object? Kind, object? Value)[] rows) => StoreFlips.WriteUnsealed(path, rows);

    [Fact]
    public void AStoreFromBeforeTheSealReadsAsItAlwaysDid_AndIsSealedAtItsFirstFlush()
    {
        WriteUnsealed(DbPath, ("Gold", 0L, 60000L), ("Unit_1_EXP", 1L, 12.5), ("Team_Name", 2L, "Gloam"),
            ("Diamond", 1L, 2020L), ("Dungeon_1_MaxFloor", 0L, new byte[] { 1, 2 }));
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Null(s.MovedAsidePath);
            Assert.Equal(60000, s.GetInt("Gold", 0));
            Assert.Equal(12.5f, s.GetFloat("Unit_1_EXP", 0f));
            Assert.Equal("Gloam", s.GetString("Team_Name", ""));
            // What held another kind, or nothing the game can read, reads as it did before the seal.
            Assert.Equal(2020, s.GetInt("Diamond", 0));
            Assert.Equal(new[] { "Dungeon_1_MaxFloor" }, s.UnreadableKeys);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        // Every row that read is sealed now; the one that did not is left as it was, unsealed, until the game writes it.
        Assert.Equal(4L, Scalar(DbPath, "SELECT count(*) FROM prefs WHERE seal IS NOT NULL"));
        Assert.Equal(1L, Scalar(DbPath, "SELECT count(*) FROM prefs WHERE seal IS NULL AND key = 'Dungeon_1_MaxFloor'"));
        using (var again = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(60000, again.GetInt("Gold", 0));
            Assert.Equal(2020, again.GetInt("Diamond", 0));
            Assert.Equal(new[] { "Dungeon_1_MaxFloor" }, again.UnreadableKeys);
        }
        SqliteConnection.ClearAllPools();
        // Sealed, the same change that read as a number before is damage now.
        Sql("UPDATE prefs SET value = 'lots' WHERE key = 'Team_Name'");
        using var last = SqlitePrefStore.InFolder(_dir);
        Assert.Contains("Team_Name", last.UnreadableKeys);
        Assert.Equal("", last.GetString("Team_Name", ""));
    }

    [Fact]
    public void AStoreFromBeforeTheSealThatCannotBeWrittenIsReadAsItAlwaysWas()
    {
        WriteUnsealed(DbPath, ("Gold", 0L, 60000L), ("Diamond", 1L, 2020L));
        var canWrite = SqlitePrefStore.CanWrite;
        SqlitePrefStore.CanWrite = _ => false;
        try
        {
            using var s = SqlitePrefStore.InFolder(_dir);
            Assert.True(s.IsReadOnly);
            Assert.Equal(60000, s.GetInt("Gold", 0));
            Assert.Equal(2020, s.GetInt("Diamond", 0));
            Assert.Empty(s.UnreadableKeys);
        }
        finally
        {
            SqlitePrefStore.CanWrite = canWrite;
        }
    }

    // What a damaged row becomes: the SQL that changes it on disk (SQLite's own checks pass), then the keys named unreadable.
    public static TheoryData<string, string, string[]> Damages => new()
    {
        { "a text kind over a number", "UPDATE prefs SET kind = 2 WHERE key = 'Gold'", ["Gold"] },
        { "a value of no number", "UPDATE prefs SET kind = 2, value = 'sixty' WHERE key = 'Gold'", ["Gold"] },
        { "none under the float kind", "UPDATE prefs SET value = NULL WHERE key = 'Unit_1_EXP'", ["Unit_1_EXP"] },
        { "a value one bit off", "UPDATE prefs SET value = 60001 WHERE key = 'Gold'", ["Gold"] },
        { "the kind made bytes", "UPDATE prefs SET kind = x'00' WHERE key = 'Gold'", ["Gold"] },
        { "one bit of the key", "UPDATE prefs SET key = 'Gole' WHERE key = 'Gold'", ["Gold"] },
        { "a key grown by a blank", "UPDATE prefs SET key = 'Gold ' WHERE key = 'Gold'", [] },
        { "a key turned into another key", "UPDATE prefs SET key = 'Dungeon_1_MaxFlood' WHERE key = 'Dungeon_1_MaxFloor'", [] },
        { "one bit of the seal", "UPDATE prefs SET seal = (seal | 4) - (seal & 4) WHERE key = 'Gold'", ["Gold"] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedRowIsDamageByWhatItIs_NeverADefaultOrNaN(string what, string change, string[] named)
    {
        Stored(("Gold", PrefValue.Of(60000)), ("Dungeon_1_MaxFloor", PrefValue.Of(37)), ("Unit_1_EXP", PrefValue.Of(12.5f)), ("Diamond", PrefValue.Of(2020)));
        Sql(change);
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(named, again.UnreadableKeys.Order(StringComparer.Ordinal).ToArray());
        // The damaged row's key is named by the key check the seal keeps apart from its value's: a key changed in more
        // than one bit is found when the game asks for it, whether or not it is one the game holds.
        var held = new[] { "Gold", "Dungeon_1_MaxFloor", "Unit_1_EXP" };
        foreach (string key in held) Assert.True(again.ValueOf(key) is null ? again.UnreadableKeys.Contains(key) : !again.UnreadableKeys.Contains(key), what + ": " + key);
        Assert.Equal(0, again.UnnamedDamage);
        Assert.Equal(2020, again.GetInt("Diamond", 0));
        // Nothing the damage made reads as a key of its own.
        Assert.All(again.Entries, e => Assert.Contains(e.Key, new[] { "Gold", "Dungeon_1_MaxFloor", "Unit_1_EXP", "Diamond" }));
        Assert.DoesNotContain(again.Entries, e => e.Value.Kind == PrefKind.Float && !float.IsFinite(e.Value.Float));
    }

    [Fact]
    public void ADamagedRowWhoseKeyCannotBeToldMakesEveryHeldKeyFoundAbsentUnreadable_AndNoOther()
    {
        Stored(("Gold", PrefValue.Of(60000)), ("Diamond", PrefValue.Of(2020)));
        // Key and seal both changed: nothing tells which key the row was.
        Sql("UPDATE prefs SET key = 'Gxlx', seal = 12345 WHERE key = 'Gold'");
        Prefs.HeldKey = k => k is "Gold" or "Diamond" or "SoulStone";
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(1, again.UnnamedDamage);
        Assert.Equal(0, again.GetInt("Gold", 0));
        Assert.Equal(0, again.GetInt("SoulStone", 0));
        Assert.Equal(0, again.GetInt("Unit_1_Class", 0));
        Assert.Equal(2020, again.GetInt("Diamond", 0));
        Assert.Equal(new[] { "Gold", "SoulStone" }, again.UnreadableKeys.Order(StringComparer.Ordinal).ToArray());
        Assert.DoesNotContain(again.Entries, e => e.Key == "Gxlx");
    }

    [Fact]
    public void ADamagedRowIsTakenAwayWhenItsKeyIsWritten()
    {
        Stored(("Gold", PrefValue.Of(60000)));
        Sql("UPDATE prefs SET key = 'Gxlx' WHERE key = 'Gold'");
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.False(s.ValueOf("Gold").HasValue);
            Assert.Equal(new[] { "Gold" }, s.UnreadableKeys);
            s.SetInt("Gold", 111000);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        Assert.Equal(1L, Scalar(DbPath, "SELECT count(*) FROM prefs"));
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(111000, again.GetInt("Gold", 0));
        Assert.Empty(again.UnreadableKeys);
    }

    /// <summary>The key "Gold" in the file with its serial type's low bit flipped: a text of 4 (type 21) becomes 4 bytes (type 20).</summary>
    private void FlipGoldKeyToBytes()
    {
        var bytes = File.ReadAllBytes(DbPath);
        byte[] gold = [0x15, 0x08, 0x03, 0x06, (byte)'G', (byte)'o', (byte)'l', (byte)'d'];
        int at = bytes.AsSpan().IndexOf(gold);
        Assert.True(at >= 0, "the Gold row's record is in the file");
        bytes[at] = 0x14;
        File.WriteAllBytes(DbPath, bytes);
        Assert.Equal("blob", Scalar(DbPath, "SELECT typeof(key) FROM prefs WHERE CAST(key AS BLOB) = x'476F6C64'"));
        Assert.Equal("ok", Scalar(DbPath, "PRAGMA quick_check"));
    }

    [Fact]
    public void AKeyKeptAsBytesIsTheKeysOneRow_EveryWriteReplacesIt()
    {
        // Rows after Gold's, so its key kept as bytes stands out of the table's order (bytes sort after every text).
        Stored([("Gold", PrefValue.Of(60000)), ("Diamond", PrefValue.Of(255)),
            .. Enumerable.Range(1, 300).Select(i => ("Unit_" + i.ToString(CultureInfo.InvariantCulture) + "_LV", PrefValue.Of(i)))]);
        FlipGoldKeyToBytes();
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(60000, s.GetInt("Gold", 0));
            Assert.Empty(s.UnreadableKeys);
            s.SetInt("Gold", 111000);
            s.SetInt("Diamond", 0);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        Assert.Equal(1L, Scalar(DbPath, "SELECT count(*) FROM prefs WHERE CAST(key AS BLOB) = x'476F6C64'"));
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(111000, again.GetInt("Gold", 0));
        Assert.Equal(0, again.GetInt("Diamond", -1));
    }

    [Fact]
    public void ASecondRowOfAKeyKeptAsBytesYieldsToTheGamesOwn()
    {
        // What an earlier game left after such a flip: its later writes in a second row beside the old one.
        WriteUnsealed(DbPath, ("Gold", 0L, 111000L));
        Sql("INSERT INTO prefs (key, kind, value) VALUES (x'476F6C64', 0, 60000)");
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(111000, s.GetInt("Gold", 0));
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        Assert.Equal(1L, Scalar(DbPath, "SELECT count(*) FROM prefs WHERE CAST(key AS BLOB) = x'476F6C64'"));
    }

    [Fact]
    public void EveryBitFlippedThroughAStoreFileReadsAsWrittenOrIsToldAsDamage()
    {
        var written = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            void Put(string k, PrefValue v)
            {
                written[k] = v;
                PrefEntries.Import(s, [new(k, v)], replaceAll: false);
            }
            Put("Gold", PrefValue.Of(60000));
            Put("Diamond", PrefValue.Of(2020));
            Put("Dungeon_1_MaxFloor", PrefValue.Of(37));
            Put("Unit_1_EXP", PrefValue.Of(12.5f));
            Put("Unit_1_Class", PrefValue.Of("Warrior"));
            Put("Team_Name", PrefValue.Of("밤의 성채"));
            // Enough other rows for the table to span pages, as a played store does.
            for (int i = 1; i <= 400; i++)
            {
                Put("Inven_Sword_" + i.ToString(CultureInfo.InvariantCulture) + "_Code", PrefValue.Of("Sword_" + (i % 37).ToString(CultureInfo.InvariantCulture)));
                Put("Unit_" + i.ToString(CultureInfo.InvariantCulture) + "_LV", PrefValue.Of(i % 60));
                Put("Unit_" + i.ToString(CultureInfo.InvariantCulture) + "_HP", PrefValue.Of(i * 1.25f));
            }
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        var file = File.ReadAllBytes(DbPath);
        // Every bit of the records of the rows a save carries over the cloud's copy, and a broad sample of every other.
        var bits = StoreFlips.Bits(file, ["Gold", "Dungeon_1_MaxFloor", "Unit_1_EXP", "Team_Name"], 3000, seed: 69);
        Prefs.HeldKey = written.ContainsKey;
        var (faults, toldRows, setAside, asWritten, _) = StoreFlips.Sweep(file, bits, written, Path.Combine(_dir, "flip"), _ => false);
        Assert.True(faults.Count == 0, faults.Count + " flips misread:\n" + string.Join("\n", faults.Take(20)));
        // The sweep reached rows: many flips were damage the seal told, not only damage SQLite found or bits no row holds.
        Assert.True(toldRows > 200, $"told {toldRows}, set aside {setAside}, as written {asWritten}");
    }
}

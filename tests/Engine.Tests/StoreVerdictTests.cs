using System.Globalization;
using System.Text;
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// What each row of the store is, sound or damaged, is decided once when the store opens: over every column of a row and
/// every storage class it can hold, a damaged row is its one key told once and every other row reads as written; a sound
/// store reads whole and says nothing; and a table whose rows stand out of their order loses no later write.
/// </summary>
[Collection("Global")]
public sealed class StoreVerdictTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-verdict-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreVerdictTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Prefs.HeldKey = null;
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the game wrote: a few named rows of each kind and enough others for the table to span pages.</summary>
    private static Dictionary<string, PrefValue> Written()
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["Gold"] = PrefValue.Of(60000),
            ["Diamond"] = PrefValue.Of(2020),
            ["Unit_1_EXP"] = PrefValue.Of(12.5f),
            ["Team_Name"] = PrefValue.Of("밤의 성채"),
        };
        for (int i = 1; i <= 300; i++)
        {
            rows["Unit_" + I(i) + "_LV"] = PrefValue.Of(i % 60);
            rows["Inven_Sword_" + I(i) + "_Code"] = PrefValue.Of("Sword_" + I(i % 37));
        }
        return rows;
    }

    private void Store(IReadOnlyDictionary<string, PrefValue> rows)
    {
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            PrefEntries.Import(s, rows, replaceAll: false);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
    }

    private void Sql(string sql, params (string Name, object Value)[] args)
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
    }

    private object? Scalar(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private long GoldSeal() => Convert.ToInt64(Scalar("SELECT seal FROM prefs WHERE key = 'Gold'"), CultureInfo.InvariantCulture);

    /// <summary>The Gold row's record in the file: header length, key (text of 4), kind (the integer 0), value (24 bits), seal (64 bits).</summary>
    private static readonly byte[] GoldRecord = [0x05, 0x15, 0x08, 0x03, 0x06, (byte)'G', (byte)'o', (byte)'l', (byte)'d'];

    /// <summary>Sets one serial type of the Gold row's record header (1: key, 2: kind, 3: value, 4: seal) in the file.</summary>
    private void GoldSerialType(int column, byte type)
    {
        var bytes = File.ReadAllBytes(DbPath);
        int at = bytes.AsSpan().IndexOf(GoldRecord);
        Assert.True(at >= 0, "the Gold row's record is in the file");
        bytes[at + column] = type;
        File.WriteAllBytes(DbPath, bytes);
    }

    // Every column of a row (key, kind, value, seal) given a value of every storage class SQLite keeps (none, integer,
    // real, text, bytes), then whether the row still holds what the game wrote. A kind's number in another class reads
    // back as the same number (the column takes whole numbers), and a key's bytes are the key whichever class keeps them.
    public static TheoryData<string, Action<StoreVerdictTests>, bool> Columns => new()
    {
        { "key: another text", t => t.Sql("UPDATE prefs SET key = 'Gole' WHERE key = 'Gold'"), false },
        { "key: its bytes", t => t.Sql("UPDATE prefs SET key = CAST(key AS BLOB) WHERE key = 'Gold'"), true },
        { "key: other bytes", t => t.Sql("UPDATE prefs SET key = x'476F6C65' WHERE key = 'Gold'"), false },
        { "kind: none", t => t.GoldSerialType(2, 0x00), false },
        { "kind: another integer", t => t.Sql("UPDATE prefs SET kind = 1 WHERE key = 'Gold'"), false },
        { "kind: a text kind", t => t.Sql("UPDATE prefs SET kind = 2 WHERE key = 'Gold'"), false },
        { "kind: its number as a real", t => t.Sql("UPDATE prefs SET kind = 0.0 WHERE key = 'Gold'"), true },
        { "kind: a real", t => t.Sql("UPDATE prefs SET kind = 0.5 WHERE key = 'Gold'"), false },
        { "kind: a text", t => t.Sql("UPDATE prefs SET kind = 'int' WHERE key = 'Gold'"), false },
        { "kind: bytes", t => t.Sql("UPDATE prefs SET kind = x'00' WHERE key = 'Gold'"), false },
        { "value: none", t => t.Sql("UPDATE prefs SET value = NULL WHERE key = 'Gold'"), false },
        { "value: another integer", t => t.Sql("UPDATE prefs SET value = 0 WHERE key = 'Gold'"), false },
        { "value: a real", t => t.Sql("UPDATE prefs SET value = 60000.0 WHERE key = 'Gold'"), false },
        { "value: a text", t => t.Sql("UPDATE prefs SET value = '60000' WHERE key = 'Gold'"), false },
        { "value: bytes", t => t.Sql("UPDATE prefs SET value = x'00EA60' WHERE key = 'Gold'"), false },
        { "seal: none", t => t.Sql("UPDATE prefs SET seal = NULL WHERE key = 'Gold'"), false },
        { "seal: none, with the value changed", t => t.Sql("UPDATE prefs SET seal = NULL, value = 0 WHERE key = 'Gold'"), false },
        { "seal: one bit", t => t.Sql("UPDATE prefs SET seal = (seal | 4) - (seal & 4) WHERE key = 'Gold'"), false },
        { "seal: cut to its high half", t => t.Sql("UPDATE prefs SET seal = seal >> 32 WHERE key = 'Gold'"), false },
        { "seal: its bits as a real", t => t.Sql("UPDATE prefs SET seal = $s WHERE key = 'Gold'", ("$s", BitConverter.Int64BitsToDouble(t.GoldSeal()))), false },
        { "seal: its type a real (one bit of the header)", t => t.GoldSerialType(4, 0x07), false },
        { "seal: a text", t => t.Sql("UPDATE prefs SET seal = 'seal' WHERE key = 'Gold'"), false },
        { "seal: bytes", t => t.Sql("UPDATE prefs SET seal = x'00' WHERE key = 'Gold'"), false },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void EachColumnOfARowInEachStorageClass_IsItsKeyToldOnce_AndEveryOtherRowReadsAsWritten(string what, Action<StoreVerdictTests> change, bool sound)
    {
        var written = Written();
        Store(written);
        change(this);
        // Every key the game holds may be a damaged row's: none but the changed one is named.
        Prefs.HeldKey = _ => true;
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Null(s.MovedAsidePath);
            foreach (var (key, value) in written)
            {
                if (key == "Gold" && !sound) continue;
                Assert.True(s.ValueOf(key) == value, what + ": " + key + " reads as written");
            }
            Assert.Equal(sound ? [] : ["Gold"], s.UnreadableKeys.ToArray());
            Assert.Equal(0, s.UnnamedDamage);
            // A damaged row reads as nothing, never a default or a value of its own, and nothing else reads as a key.
            if (!sound)
            {
                Assert.Null(s.ValueOf("Gold"));
                Assert.True(s.HasKey("Gold"), what);
            }
            Assert.All(s.Entries, e => Assert.True(written.ContainsKey(e.Key), what + ": " + e.Key));
            // Written again, the key has its one row.
            s.SetInt("Gold", 70);
            s.SetInt("Diamond", 2021);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(70, again.GetInt("Gold", 0));
        Assert.Equal(2021, again.GetInt("Diamond", 0));
        Assert.Empty(again.UnreadableKeys);
        Assert.Equal(written.Count, again.Entries.Count());
    }

    [Fact]
    public void ASoundStoreReadsWhole_AndQuiet_AndAKindAskedWronglyIsTheCallersFault()
    {
        var written = Written();
        Store(written);
        Log.ClearRecent();
        using var s = SqlitePrefStore.InFolder(_dir);
        Assert.All(written, e => Assert.True(s.ValueOf(e.Key) == e.Value, e.Key));
        Assert.Empty(s.UnreadableKeys);
        Assert.Equal(0, s.UnnamedDamage);
        Assert.DoesNotContain(Log.Lines, l => l.Contains(_dir, StringComparison.Ordinal));

        // A text asked for as a number gives the caller its default, once in the log; the row is as sound as before.
        Assert.Equal(-1, s.GetInt("Team_Name", -1));
        Assert.Equal(-1, s.GetInt("Team_Name", -1));
        Assert.Single(Log.Lines, l => l.Contains("Team_Name", StringComparison.Ordinal) && l.Contains("asked for as", StringComparison.Ordinal));
        Assert.Empty(s.UnreadableKeys);
        Assert.Equal("밤의 성채", s.GetString("Team_Name", ""));
    }

    [Fact]
    public void AStoreFromBeforeTheSealSaysSoOnceEveryRowIsSealed_ThenARowWithoutItsSealIsDamage()
    {
        StoreSealTests.WriteUnsealed(DbPath, ("Gold", 0L, 60000L), ("Diamond", 0L, 2020L), ("Dungeon_1_MaxFloor", 0L, new byte[] { 1 }));
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(["Dungeon_1_MaxFloor"], s.UnreadableKeys.ToArray());
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        // A row that did not read is still without its seal: before the seal, a changed value is judged by its kind.
        Sql("UPDATE prefs SET value = 1000, seal = NULL WHERE key = 'Gold'");
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(1000, s.GetInt("Gold", 0));
            s.SetInt("Gold", 60000);
            s.SetInt("Dungeon_1_MaxFloor", 37);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        // Every row is sealed now, and the file says so: the same change is damage.
        Sql("UPDATE prefs SET value = 1000, seal = NULL WHERE key = 'Gold'");
        using var last = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(["Gold"], last.UnreadableKeys.ToArray());
        Assert.Equal(2020, last.GetInt("Diamond", 0));
        Assert.Equal(37, last.GetInt("Dungeon_1_MaxFloor", 0));
    }

    [Fact]
    public void AFlippedBitInEachByteOfAKeyLosesNoLaterWriteOfItsNeighbours()
    {
        var written = Written();
        Store(written);
        var file = File.ReadAllBytes(DbPath);
        var order = written.Keys.Order(StringComparer.Ordinal).ToList();
        string scratch = Path.Combine(_dir, "flip");
        var faults = new List<string>();
        int reached = 0;
        foreach (string key in new[] { "Gold", "Unit_150_LV", "Inven_Sword_7_Code" })
        {
            byte[] name = Encoding.UTF8.GetBytes(key);
            // The key in its row's record (the record header's last type byte just before it).
            int at = file.AsSpan().IndexOf(name);
            int place = order.IndexOf(key);
            var neighbours = order.Skip(Math.Max(0, place - 3)).Take(7).ToList();
            for (int b = 0; b < name.Length; b++)
                for (int bit = 0; bit < 8; bit++)
                {
                    Directory.CreateDirectory(scratch);
                    var copy = (byte[])file.Clone();
                    copy[at + b] ^= (byte)(1 << bit);
                    string db = Path.Combine(scratch, SqlitePrefStore.FileName);
                    File.WriteAllBytes(db, copy);
                    var now = new Dictionary<string, PrefValue>(written, StringComparer.Ordinal);
                    using (var s = SqlitePrefStore.InFolder(scratch))
                    {
                        if (s.MovedAsidePath == null && s.IsPersistent)
                        {
                            reached++;
                            // The key itself and its neighbours on both sides are written.
                            foreach (string n in neighbours)
                            {
                                var v = now[n].Kind == PrefKind.String ? PrefValue.Of(now[n].String + "+") : PrefValue.Of(now[n].Kind == PrefKind.Int ? now[n].Int + 1000 : now[n].Float + 1000f);
                                now[n] = v;
                                PrefEntries.Import(s, [new(n, v)], replaceAll: false);
                            }
                            s.Flush();
                        }
                        else now = null;
                    }
                    SqliteConnection.ClearAllPools();
                    if (now != null)
                        for (int open = 0; open < 2; open++)
                        {
                            using var again = SqlitePrefStore.InFolder(scratch);
                            foreach (var (k, v) in now)
                                if (again.ValueOf(k) != v && !(again.UnreadableKeys.Contains(k) && !neighbours.Contains(k)))
                                    faults.Add($"{key} byte {b} bit {bit}, open {open + 1}: {k} reads {again.ValueOf(k)?.AsText() ?? "nothing"}, written {v.AsText()}");
                            again.Flush();
                            SqliteConnection.ClearAllPools();
                        }
                    Directory.Delete(scratch, true);
                }
        }
        Assert.True(faults.Count == 0, faults.Count + " writes lost:\n" + string.Join("\n", faults.Take(20)));
        Assert.True(reached > 0);
    }
}

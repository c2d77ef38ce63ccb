using System.Globalization;
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>Rows whose kind and value disagree (a kind byte flipped on disk, a row changed by hand) are read as what they hold.</summary>
public sealed class StoreKindTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-kinds-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreKindTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A store from before the seal holding one row: there a row is judged by its kind alone.</summary>
    private void WriteRow(string key, object? kind, object? value) => StoreSealTests.WriteUnsealed(DbPath, (key, kind, value));

    private const string None = "(default)";

    // kind column, stored value, then what the int, float and text getters answer (None: the caller's default) and
    // whether the store's open counts the row among those it could not read (such a row reads as nothing at all).
    public static TheoryData<string, object?, object?, string, string, string, bool> Rows => new()
    {
        // whole numbers, under every kind the column can say
        { "int, whole", 0L, 60000L, "60000", "60000", "60000", false },
        { "float, whole (kind byte flipped)", 1L, 60000L, "60000", "60000", "60000", false },
        { "text kind, whole", 2L, 60000L, "60000", "60000", "60000", false },
        { "a text in the kind, whole", "text", 60000L, "60000", "60000", "60000", false },
        { "float, whole past a float's exactness", 1L, 16777217L, "16777217", None, "16777217", false },
        { "float, whole as a real", 1L, 60000.0, "60000", "60000", "60000", false },
        { "int, whole as a real", 0L, 60000.0, "60000", "60000", "60000", false },
        // fractional numbers
        { "float, fractional", 1L, 2.5, None, "2.5", "2.5", false },
        { "int, fractional", 0L, 2.5, None, None, None, true },
        { "text kind, fractional", 2L, 2.5, None, "2.5", "2.5", false },
        // texts
        { "text, a whole number's text", 2L, "60000", "60000", "60000", "60000", false },
        { "int, a whole number's text", 0L, "60000", "60000", "60000", "60000", false },
        { "float, a fraction's text", 1L, "0.25", None, "0.25", "0.25", false },
        { "int, a whole number's text with a point", 0L, "60000.0", "60000", "60000", "60000", false },
        { "text, letters", 2L, "Gold", None, None, "Gold", false },
        { "int, letters", 0L, "Gold", None, None, None, true },
        // none
        { "float, none (NaN)", 1L, null, None, "NaN", "NaN", false },
        { "int, none", 0L, null, None, None, None, true },
        { "text, none", 2L, null, None, None, None, true },
        // blob
        { "int, blob", 0L, new byte[] { 0x36, 0x30 }, None, None, None, true },
        { "text, blob", 2L, new byte[] { 0x47, 0x6F }, None, None, None, true },
        // an integer past 32 bits
        { "int, past 32 bits", 0L, 5_000_000_000L, None, None, None, true },
        { "text kind, past 32 bits", 2L, 5_000_000_000L, None, "5E+09", "5000000000", false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowIsReadAsWhatItHolds_OrAsNothingAndTold(string what, object? kind, object? value, string asInt, string asFloat, string asText, bool unreadable)
    {
        WriteRow("K", kind, value);
        using var s = SqlitePrefStore.InFolder(_dir);
        Assert.True(s.IsPersistent, what);
        Assert.True(s.HasKey("K"), what + ": the key holds its row");
        Assert.Equal(unreadable, s.UnreadableKeys.Contains("K"));
        Assert.Equal(asInt, s.GetInt("K", -7) is var i && i == -7 ? None : i.ToString(CultureInfo.InvariantCulture));
        float f = s.GetFloat("K", -7f);
        Assert.Equal(asFloat, f == -7f ? None : f.ToString("R", CultureInfo.InvariantCulture));
        Assert.Equal(asText, s.GetString("K", "?") is var t && t == "?" ? None : t);
        // A getter that asks for a kind the value does not hold is at fault itself: the row stays as the open judged it.
        Assert.Equal(unreadable, s.UnreadableKeys.Contains("K"));
    }

    [Fact]
    public void AnUnreadableRowIsKeptInTheFileUntilTheGameWritesTheKey()
    {
        WriteRow("Gold", 0L, new byte[] { 1, 2, 3 });
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Equal(new[] { "Gold" }, s.UnreadableKeys);
            s.SetInt("Other", 1);
            s.Flush();
        }
        using (var again = SqlitePrefStore.InFolder(_dir))
        {
            // Still there, still unread: a flush of other keys never touches it.
            Assert.Contains("Gold", again.UnreadableKeys);
            again.SetInt("Gold", 70);
            Assert.Empty(again.UnreadableKeys);
            again.Flush();
        }
        using var last = SqlitePrefStore.InFolder(_dir);
        Assert.Equal(70, last.GetInt("Gold", 0));
        Assert.Empty(last.UnreadableKeys);
        last.DeleteKey("Other");
        Assert.False(last.HasKey("Other"));
    }

    [Fact]
    public void AnUnreadableRowIsDeletedByADelete()
    {
        WriteRow("Gold", 2L, null);
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            s.DeleteKey("Gold");
            Assert.False(s.HasKey("Gold"));
            s.Flush();
        }
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.False(again.HasKey("Gold"));
        Assert.Empty(again.UnreadableKeys);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneFlippedBitOfTheGoldRowsKindByte_ReadsItsGoldFromBeforeTheSeal_AndIsDamageUnderIt(bool sealedRow)
    {
        if (sealedRow)
            using (var s = SqlitePrefStore.InFolder(_dir))
            {
                s.SetInt("Gold", 60000);
                s.SetInt("Diamond", 5);
                s.Flush();
            }
        else StoreSealTests.WriteUnsealed(DbPath, ("Gold", 0L, 60000L), ("Diamond", 0L, 5L));
        SqliteConnection.ClearAllPools();
        // The record of the row: its header's length, the key "Gold" (text of 4: type 21), the kind 0 (type 8), the value
        // 60000 (a 24-bit integer: type 3), and under the seal its 64-bit check (type 6). Type 8 becomes type 9, the
        // integer 1: the row now says it holds a float.
        var bytes = File.ReadAllBytes(DbPath);
        byte[] record = sealedRow ? [0x05, 0x15, 0x08, 0x03, 0x06, (byte)'G', (byte)'o', (byte)'l', (byte)'d'] : [0x04, 0x15, 0x08, 0x03, (byte)'G', (byte)'o', (byte)'l', (byte)'d'];
        int at = bytes.AsSpan().IndexOf(record);
        Assert.True(at >= 0, "the Gold row's record is in the file");
        bytes[at + 2] = 0x09;
        File.WriteAllBytes(DbPath, bytes);

        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString()))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT kind, value FROM prefs WHERE key = 'Gold'";
            using var r = q.ExecuteReader();
            Assert.True(r.Read());
            Assert.Equal(1L, r.GetInt64(0));
            Assert.Equal(60000L, r.GetInt64(1));
        }
        using var again = SqlitePrefStore.InFolder(_dir);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(5, again.GetInt("Diamond", 0));
        if (sealedRow)
        {
            // The row no longer is what was written: damage, named, whatever its value happens to look like.
            Assert.Equal(new[] { "Gold" }, again.UnreadableKeys);
            Assert.True(again.HasKey("Gold"));
        }
        else
        {
            Assert.Equal(60000, again.GetInt("Gold", 0));
            Assert.Empty(again.UnreadableKeys);
        }
    }

    [Fact]
    public void TheMemoryStoreReadsAValueOfAnotherKindTheSameWay()
    {
        var m = new MemoryPrefStore();
        m.SetFloat("F", 3f);
        m.SetString("S", "12");
        m.SetInt("I", 7);
        m.SetFloat("Half", 0.5f);
        Assert.Equal(3, m.GetInt("F", 0));
        Assert.Equal(12, m.GetInt("S", 0));
        Assert.Equal(12f, m.GetFloat("S", 0f));
        Assert.Equal("7", m.GetString("I", ""));
        // Asked for a kind it does not hold, a value answers the caller's default and is no damage.
        Assert.Equal(-1, m.GetInt("Half", -1));
        Assert.Empty(m.UnreadableKeys);
        Assert.Equal(0.5f, m.GetFloat("Half", 0f));
    }
}

using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// A damaged write-ahead log drops its damaged frame and every one after it: the store opens sound and older. The store
/// then says how many of its acknowledged flushes it lost, and only then: a sound store, a first run, a note beside it
/// that is missing, damaged or another store's say nothing.
/// </summary>
[Collection("Global")]
public sealed class StoreTakenBackTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-store-back-" + Guid.NewGuid().ToString("N"));
    private const int Flushes = 5;

    public StoreTakenBackTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;

    /// <summary>
    /// A store played over two starts: the first closed as the game closes, the second killed after <see cref="Flushes"/>
    /// flushes (Gold 100 … 500, each with a unit of its own), its files copied as the kill left them (the index SQLite
    /// keeps in memory beside them goes with the process).
    /// </summary>
    private string KilledWithItsLog()
    {
        string played = Folder("played"), killed = Folder("killed");
        using (var s = SqlitePrefStore.InFolder(played))
        {
            s.SetInt("Gold", 1);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        using (var s = SqlitePrefStore.InFolder(played))
        {
            for (int f = 1; f <= Flushes; f++)
            {
                s.SetInt("Gold", f * 100);
                s.SetString("Unit_" + f + "_Code", "Sworder_" + f);
                s.Flush();
            }
            foreach (string file in new[] { "prefs.db", "prefs.db-wal", "prefs.ack" })
                File.Copy(Path.Combine(played, file), Path.Combine(killed, file));
        }
        return killed;
    }

    private static void Flip(string file, long bit)
    {
        var bytes = File.ReadAllBytes(file);
        bytes[bit / 8] ^= (byte)(1 << (int)(bit % 8));
        File.WriteAllBytes(file, bytes);
    }

    private string CopyOf(string from, string name)
    {
        string to = Folder(name);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        return to;
    }

    [Fact]
    public void AFlippedBitInTheLogTakesTheStoreBackAndItSaysHowManyFlushesWereLost_OnceThenNothing()
    {
        string killed = KilledWithItsLog();
        long walBits = new FileInfo(Path.Combine(killed, "prefs.db-wal")).Length * 8;
        Assert.True(walBits > 0);
        // Bits across the whole log: its header, each frame's header and page.
        var faults = new List<string>();
        int n = 0;
        for (long bit = 3; bit < walBits; bit += walBits / 150 + 1, n++)
        {
            string folder = CopyOf(killed, "bit-" + bit);
            Flip(Path.Combine(folder, "prefs.db-wal"), bit);
            long lost, again;
            int gold;
            using (var s = SqlitePrefStore.InFolder(folder))
            {
                Assert.Null(s.MovedAsidePath);
                Assert.Empty(s.UnreadableKeys);
                gold = s.GetInt("Gold", -1);
                lost = s.FlushesTakenBack;
            }
            SqliteConnection.ClearAllPools();
            // The older store is what SQLite kept: its count and its rows went back together.
            int held = gold == 1 ? 0 : gold / 100;
            if (lost != Flushes - held || lost == 0) faults.Add($"bit {bit}: Gold {gold}, {lost} told lost");
            // Told at that start only.
            using (var s = SqlitePrefStore.InFolder(folder)) again = s.FlushesTakenBack;
            SqliteConnection.ClearAllPools();
            if (again != 0) faults.Add($"bit {bit}: told again at the next start ({again})");
        }
        Assert.True(n > 100);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The honest stores beside it: nothing lost, or nothing to tell it by.</summary>
    [Theory]
    [InlineData("first run")]
    [InlineData("killed, log whole")]
    [InlineData("closed and opened again")]
    [InlineData("note missing")]
    [InlineData("note cut short")]
    [InlineData("note empty")]
    [InlineData("note of another store")]
    [InlineData("log damaged, note missing")]
    [InlineData("log damaged, note cut short")]
    [InlineData("count of another layout")]
    public void NoFlushIsToldLostWhereNoneWasOrNoNoteSaysSo(string how)
    {
        string folder = how switch
        {
            "first run" => Folder("first"),
            "closed and opened again" => Folder("closed"),
            _ => CopyOf(KilledWithItsLog(), "case"),
        };
        string note = Path.Combine(folder, DataFolderFiles.AckName);
        if (how == "closed and opened again")
        {
            using (var s = SqlitePrefStore.InFolder(folder))
                for (int f = 1; f <= 3; f++) { s.SetInt("Gold", f); s.Flush(); }
            SqliteConnection.ClearAllPools();
        }
        if (how.StartsWith("log damaged", StringComparison.Ordinal)) Flip(Path.Combine(folder, "prefs.db-wal"), 40 * 8);
        if (how.EndsWith("note missing", StringComparison.Ordinal)) File.Delete(note);
        if (how.EndsWith("note cut short", StringComparison.Ordinal)) File.WriteAllBytes(note, File.ReadAllBytes(note)[..30]);
        if (how == "note empty") File.WriteAllBytes(note, []);
        if (how == "count of another layout")
        {
            using var c = new SqliteConnection("Data Source=" + Path.Combine(folder, SqlitePrefStore.FileName) + ";Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DROP TABLE flushes; CREATE TABLE flushes (n INTEGER);";
            cmd.ExecuteNonQuery();
        }
        if (how == "note of another store")
        {
            foreach (string side in new[] { "prefs.db", "prefs.db-wal" }) File.Delete(Path.Combine(folder, side));
            using var fresh = SqlitePrefStore.InFolder(folder);
            Assert.Equal(0, fresh.FlushesTakenBack);
            return;
        }
        using (var s = SqlitePrefStore.InFolder(folder))
        {
            Assert.Equal(0, s.FlushesTakenBack);
            Assert.True(s.Saves);
            Assert.Null(s.MovedAsidePath);
            // The store goes on noting its flushes: the next one written is read back at the next start.
            s.SetInt("Gold", 777);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        using (var s = SqlitePrefStore.InFolder(folder))
        {
            Assert.Equal(777, s.GetInt("Gold", 0));
            Assert.Equal(0, s.FlushesTakenBack);
        }
    }

    /// <summary>Every bit of the note flipped: a note that does not read is no word of a loss, in a store that lost nothing.</summary>
    [Fact]
    public void ANoteWithAnyBitFlippedTellsNoLossOfASoundStore()
    {
        string killed = KilledWithItsLog();
        long bits = new FileInfo(Path.Combine(killed, DataFolderFiles.AckName)).Length * 8;
        var faults = new List<long>();
        for (long bit = 0; bit < bits; bit++)
        {
            string folder = CopyOf(killed, "note-" + bit);
            Flip(Path.Combine(folder, DataFolderFiles.AckName), bit);
            using (var s = SqlitePrefStore.InFolder(folder))
                if (s.FlushesTakenBack != 0 || s.GetInt("Gold", 0) != Flushes * 100) faults.Add(bit);
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
        Assert.Empty(faults);
    }
}

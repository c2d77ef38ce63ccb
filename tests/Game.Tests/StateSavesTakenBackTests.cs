using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A save that opens older than its last acknowledged flush (a flipped bit in its write-ahead log: SQLite drops that frame
/// and every later one) is played as SQLite kept it, and the title tells the player once how many saves were lost.
/// </summary>
[Collection("Global")]
public sealed class StateSavesTakenBackTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-taken-back-" + Guid.NewGuid().ToString("N"));
    private const string Popup = "Canvas_System/Popup_Message";

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A returning player's save played over two starts, the second killed after four flushes (each a save stored in the
    /// cloud under the counter it held: 3 … 6, Gold 1,000 … 4,000), its files as the kill left them.
    /// </summary>
    private string Killed(long? flippedWalBit)
    {
        string played = Path.Combine(_dir, "played"), killed = Directory.CreateDirectory(Path.Combine(_dir, "killed")).FullName;
        using (var s = SqlitePrefStore.InFolder(played))
        {
            Prefs.Use(s);
            ShellWorld.ReturningPlayer(CloudWorld.Id, saveCount: 3);
            Prefs.SetInt(StoreKeys.Gold, 10);
            Prefs.Flush();
        }
        SqliteConnection.ClearAllPools();
        using (var s = SqlitePrefStore.InFolder(played))
        {
            Prefs.Use(s);
            for (int f = 1; f <= 4; f++)
            {
                Prefs.SetInt(StoreKeys.Gold, 1000 * f);
                Prefs.SetInt(StoreKeys.SaveCount, 3 + f);
                Prefs.Flush();
            }
            foreach (string file in new[] { SqlitePrefStore.FileName, SqlitePrefStore.FileName + "-wal", DataFolderFiles.AckName })
                File.Copy(Path.Combine(played, file), Path.Combine(killed, file));
        }
        Prefs.Use(new MemoryPrefStore());
        SqliteConnection.ClearAllPools();
        if (flippedWalBit is long bit)
        {
            string wal = Path.Combine(killed, SqlitePrefStore.FileName + "-wal");
            var bytes = File.ReadAllBytes(wal);
            bytes[bit / 8] ^= (byte)(1 << (int)(bit % 8));
            File.WriteAllBytes(wal, bytes);
        }
        return killed;
    }

    /// <summary>The cloud's copy of the last save that went up: stored under counter 6, with Gold 3,000.</summary>
    private static void CloudHoldsTheLastSave(ShellWorld w) =>
        w.Cloud.AdminSet("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = 6L, ["Gold"] = 3000L });

    [Fact]
    public void ASaveTakenBackByADamagedLogIsToldOnceWithHowManySavesWereLost_AndTheCloudsNewerCopyIsTaken()
    {
        // A bit of the first frame's header: the log is read to nothing, and the four flushes of that start are lost.
        using var store = SqlitePrefStore.InFolder(Killed(32 * 8 + 3));
        Assert.Equal(10, store.GetInt(StoreKeys.Gold, 0));
        using var w = new ShellWorld(store);
        CloudHoldsTheLastSave(w);
        w.Load("Title");
        string told = string.Format(ShellWorld.T("State_SavesTakenBack"), 4);
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows(Popup), 4), "never told");
        Assert.Equal(told, ShellWorld.Message);
        Assert.True(ShellWorld.UntilReadable(w.Host, Popup));
        w.Host.TapAt(0f, -300f);
        Assert.False(ShellWorld.Shows(Popup));
        // Once: the title met again in the same start says nothing more of it.
        w.Load("Title");
        Assert.False(w.Host.RunUntil(() => ShellWorld.Shows(Popup) && ShellWorld.Message == told, 4), "told again");
        // As it says: the counter went back with the rest, so the cloud's newer copy is played.
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
        Assert.Equal(3000, Prefs.GetInt(StoreKeys.Gold));
    }

    [Fact]
    public void ASaveWhoseLogIsWholeIsPlayedWithNoWord()
    {
        using var store = SqlitePrefStore.InFolder(Killed(null));
        Assert.Equal(4000, store.GetInt(StoreKeys.Gold, 0));
        Assert.Equal(0, store.FlushesTakenBack);
        using var w = new ShellWorld(store);
        w.Load("Title");
        Assert.False(w.Host.RunUntil(() => ShellWorld.Shows(Popup), 4));
    }
}

using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>What the game works out from a value the store could not read never replaces the row that holds it.</summary>
[Collection("Global")]
public sealed class PrefsHeldApartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-held-" + Guid.NewGuid().ToString("N"));

    public PrefsHeldApartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Prefs.Use(new MemoryPrefStore());
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A store whose open found the Gold row damaged, holding 70 under Diamond and "N" under Option.</summary>
    private sealed class DamagedGoldStore : MemoryPrefStore
    {
        public DamagedGoldStore()
        {
            SetInt("Diamond", 70);
            SetString("Option", "N");
            Unreadable.Add("Gold");
        }
    }

    [Fact]
    public void AGainOnAnUnreadValueIsHeldApart_WhileReadableValuesAndUnreadKeysNobodyReadAreWritten()
    {
        var store = new DamagedGoldStore();
        Prefs.Use(store);
        // Asked for as a number, a setting's text is the caller's fault, not damage; the player's own choice is written.
        store.GetInt("Option", 0);
        Assert.Equal(["Gold"], store.UnreadableKeys);
        Prefs.SetString("Option", "Y");
        Assert.Equal("Y", store.GetString("Option", ""));

        int gold = Prefs.GetInt("Gold");
        Assert.Contains("Gold", Prefs.UnreadableKeys);
        Prefs.SetInt("Gold", gold + 500);
        Prefs.SetInt("Gold", Prefs.GetInt("Gold") + 20);
        Assert.Equal(520, Prefs.GetInt("Gold"));
        Assert.Equal(["Gold"], Prefs.HeldApart);
        Assert.Null(store.ValueOf("Gold"));
        Assert.Contains("Gold", Prefs.UnreadableKeys);

        // A readable value takes its gain as ever.
        Prefs.SetInt("Diamond", Prefs.GetInt("Diamond") + 20);
        Assert.Equal(90, store.GetInt("Diamond", 0));

        // The value known elsewhere goes to the store and ends what was held apart.
        using (Prefs.KnownValues()) Prefs.SetInt("Gold", 54321);
        Assert.Equal(54321, store.GetInt("Gold", 0));
        Assert.Empty(Prefs.HeldApart);
        Prefs.SetInt("Gold", Prefs.GetInt("Gold") + 500);
        Assert.Equal(54821, store.GetInt("Gold", 0));
    }

    [Fact]
    public void AHeldGainNeverReachesTheFile_SoTheRowStillReadsAsUnreadAfterARestart()
    {
        string db = Path.Combine(_dir, SqlitePrefStore.FileName);
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            s.SetInt("Gold", 60000);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE prefs SET value = x'00EA60' WHERE key = 'Gold'";
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Prefs.Use(s);
            Prefs.SetInt("Gold", Prefs.GetInt("Gold") + 500);
            Assert.Equal(500, Prefs.GetInt("Gold"));
            Prefs.Flush();
            Prefs.Use(new MemoryPrefStore());
        }
        SqliteConnection.ClearAllPools();
        using (var s = SqlitePrefStore.InFolder(_dir))
        {
            Assert.Contains("Gold", s.UnreadableKeys);
            Assert.Equal(-1, s.GetInt("Gold", -1));
        }
    }
}

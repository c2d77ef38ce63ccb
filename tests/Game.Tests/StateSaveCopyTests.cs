/*
 * Runs the version check and the title scene against real SQLite files, each test in its own
 * temporary folder named by a GUID. The first class stamps a store, calls VersionUpAction and
 * compares the copy with what was there before, then plays the same kind of save from the title to
 * Home through ShellWorld. The second class follows the title's popup for a store that cannot be
 * written, and its absence for one that can. Prefs, the clock and the log are static, hence the
 * "Global" collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A save whose version stamp is damaged or newer than the game: the whole store is copied aside
/// before anything changes it, and the player gets in.
/// </summary>
[Collection("Global")]
public sealed class StateSaveCopyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-copy-" + Guid.NewGuid().ToString("N"));

    public StateSaveCopyTests()
    {
        // Copy names carry this time, 17:30:05 on 27 December 2026, as 20261227-173005, so the
        // clock must be fixed for the expected names to match.
        Data_Manager_Cntr.UtcNow = () => new DateTime(2026, 12, 27, 17, 30, 5, DateTimeKind.Utc);
        // One test searches the recent log lines for "damaged"; lines left by an earlier test
        // would give a false match.
        Log.ClearRecent();
    }

    /// <summary>
    /// The order matters: the store is disposed first, before the services are reset and the folder
    /// holding its database is deleted.
    /// </summary>
    public void Dispose()
    {
        (Prefs.Store as IDisposable)?.Dispose();
        GameServices.Reset();
        // DirectoryNotFoundException is an IOException, so a test that never made the folder
        // passes through here as well.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private SqlitePrefStore Store()
    {
        var s = SqlitePrefStore.InFolder(_dir);
        Prefs.Use(s);
        return s;
    }

    /// <summary>
    /// Opens the copy as a store of its own and gathers the entries into a dictionary before the
    /// store is disposed, so the result outlives it.
    /// </summary>
    private static Dictionary<string, PrefValue> Read(string path)
    {
        using var s = new SqlitePrefStore(path);
        return s.Entries.ToDictionary(e => e.Key, e => e.Value);
    }

    private static void Stamp(string stamp)
    {
        // A number is stored as an int and anything else as text under the same key, which is how
        // a damaged stamp is made. 2147483647 is the largest int and still parses.
        if (int.TryParse(stamp, out int v)) Prefs.SetInt("Game_Version_Obs", v);
        else Prefs.SetString("Game_Version_Obs", stamp);
    }

    /// <summary>
    /// The store ends with stamp 803, so 999 counts as newer and 11 as older. The scroll count
    /// shows whether the migration ran: it stays 9 in a newer store and drops to 0 in a migrated
    /// one. Unreadable text is migrated like an old stamp.
    /// </summary>
    public static TheoryData<string, VersionUpResult, string, int> Stamps => new()
    {
        // stamp, result, copy name, the amplification-scroll count left in the store
        { "999", VersionUpResult.NewerStore, "prefs-written-by-version-999-20261227-173005.db", 9 },
        { "2147483647", VersionUpResult.NewerStore, "prefs-written-by-version-2147483647-20261227-173005.db", 9 },
        { "11", VersionUpResult.Migrated, "prefs-before-update-from-11-20261227-173005.db", 0 },
        { "eight hundred", VersionUpResult.Migrated, "prefs-before-update-damaged-stamp-20261227-173005.db", 0 },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void TheWholeStoreIsCopiedAsideBeforeAnythingChanges(string stamp, VersionUpResult result, string copyName, int ampLeft)
    {
        Store();
        Prefs.SetInt("Artifact_AmpScroll_1_Weapon_PartCount", 9);
        Prefs.SetInt("Gold", 1234);
        Stamp(stamp);
        var before = Prefs.Store.Entries.ToDictionary(e => e.Key, e => e.Value);

        var dmc = new Data_Manager_Cntr();
        Assert.Equal(result, dmc.VersionUpAction());

        Assert.Equal(Path.Combine(_dir, copyName), dmc.SavedCopyPath);
        // The copy must still hold the old stamp and the scroll count of 9, which shows it was
        // taken before the migration and the new stamp.
        Assert.Equal(before, Read(dmc.SavedCopyPath!));
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.Equal(ampLeft, Prefs.GetInt("Artifact_AmpScroll_1_Weapon_PartCount"));
        Assert.Equal(1234, Prefs.GetInt("Gold"));
        Assert.Equal(stamp == "eight hundred", Log.Lines.Any(l => l.Contains("damaged", StringComparison.Ordinal)));
        // Stamped now: the next start runs nothing and copies nothing.
        Assert.Equal(VersionUpResult.UpToDate, dmc.VersionUpAction());
        Assert.Null(dmc.SavedCopyPath);
        Assert.Single(Directory.GetFiles(_dir, "prefs-*"));
    }

    [Fact]
    public void CopiesMadeInTheSameSecondKeepTheirOwnNames()
    {
        Store();
        var paths = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            // Each run leaves the stamp at 803, so it is set back to 11; otherwise the next run
            // would be up to date and make no copy. The fixed clock puts all three copies in the
            // same second.
            Prefs.SetInt("Game_Version_Obs", 11);
            var dmc = new Data_Manager_Cntr();
            dmc.VersionUpAction();
            paths.Add(dmc.SavedCopyPath);
        }
        Assert.Equal(3, paths.Distinct().Count());
        Assert.All(paths, p => Assert.True(File.Exists(p)));
    }

    [Fact]
    public void AStoreInMemoryHasNoFolderToCopyIntoAndStillGoesOn()
    {
        Prefs.Use(new MemoryPrefStore());
        Prefs.SetInt("Game_Version_Obs", 999);
        var dmc = new Data_Manager_Cntr();
        Assert.Equal(VersionUpResult.NewerStore, dmc.VersionUpAction());
        Assert.Null(dmc.SavedCopyPath);
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
    }

    /// <summary>
    /// The message follows the outcome: both newer stamps share one text, while the old and the
    /// unreadable stamp, which are migrated, share the other.
    /// </summary>
    [Theory]
    [InlineData("999", "State_NewerSave")]
    [InlineData("2147483647", "State_NewerSave")]
    [InlineData("11", "Title_Manager_5")]
    [InlineData("text", "Title_Manager_5")]
    public void SuchASaveReachesHomeWithTheCopyKeptAndThePlayerTold(string stamp, string message)
    {
        using var w = new ShellWorld(SqlitePrefStore.InFolder(_dir));
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Gold", 777);
        Stamp(stamp);
        w.Load("Title");
        w.Title.TitleClick();
        // The text is checked along with the popup, because another message shown in the same
        // popup would not count.
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T(message), 5));
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 12));
        string copy = Assert.Single(Directory.GetFiles(_dir, "prefs-*.db"));
        // The gold is read from the copied file, not the live store, so this proves the player's
        // progress is in the copy.
        Assert.Equal(777, Read(copy)["Gold"].Int);
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }
}

/// <summary>A store the game cannot write: the player is told progress will not be saved.</summary>
[Collection("Global")]
public sealed class StateStoreNotSavedTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-nosave-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheTitleTellsThePlayerWhenNothingWillBeSaved()
    {
        // A folder takes the name of the database file, so SQLite cannot open a database there.
        // The last assertion checks that the folder was left in place.
        Directory.CreateDirectory(Path.Combine(_dir, SqlitePrefStore.FileName));
        using var store = SqlitePrefStore.InFolder(_dir);
        // Usings are disposed in reverse order, so the world ends before the store it runs on.
        using var w = new ShellWorld(store);
        w.Load("Title");
        const string popup = "Canvas_System/Popup_Message";
        // Not under the opening black: it waits its turn among the game's own messages, then takes no tap until it can be read.
        Assert.False(ShellWorld.Shows(popup), "told under the opening black");
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows(popup), 4), "never told");
        Assert.False(w.SMC.BlackMoving());
        Assert.Equal(ShellWorld.T("State_StoreNotSaved"), ShellWorld.Message);
        Assert.False(ShellWorld.Readable(popup));
        // The same tap is tried twice: now, while the popup is shown but not yet readable, it must
        // do nothing; after UntilReadable it must close the popup.
        w.Host.TapAt(0f, -300f, atOnce: true);
        Assert.True(ShellWorld.Shows(popup), "a tap closed it before it could be read");
        Assert.True(ShellWorld.UntilReadable(w.Host, popup));
        w.Host.TapAt(0f, -300f);
        Assert.False(ShellWorld.Shows(popup));
        // Read, it is told again at the next scene, while the store still cannot be saved.
        w.Load("Title");
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows(popup) && ShellWorld.Message == ShellWorld.T("State_StoreNotSaved"), 4), "not told again at the next scene");
        Assert.True(Directory.Exists(Path.Combine(_dir, SqlitePrefStore.FileName)));
    }

    [Fact]
    public void AStoreThatSavesShowsNoSuchMessage()
    {
        using var store = SqlitePrefStore.InFolder(_dir);
        using var w = new ShellWorld(store);
        w.Load("Title");
        // RunUntil has to use up its whole limit and return false. The limit of 4 is the one
        // within which the test above must see its message.
        Assert.False(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 4));
    }
}

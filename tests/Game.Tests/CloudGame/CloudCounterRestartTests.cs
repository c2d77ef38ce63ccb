using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A cloud save whose counter the game never writes (-2, -5, -101, the lowest 32-bit number, past the 32 bits), or at the
/// top of the counter, is still the player's save: the title offers it when the store could not be read, the device's own
/// check restores it, and from there this device goes on past every counter the account has shown, so every save after is
/// stored; the counter never wraps nor goes below 0.
/// The markers keep their meaning: -1 is a reset (no save to offer; a device with progress is wiped), -100 a bar.
/// </summary>
[Collection("Global")]
public class CloudCounterRestartTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>Every counter form of the cloud's save the game does not write itself, and two it does, beside them.</summary>
    public static TheoryData<long> Counters() => new() { -2, -5, -99, -101, int.MinValue, 2147483646, int.MaxValue, 3_000_000_000, 0, 7 };

    private static long? CloudCounter(ShellWorld w, string id) =>
        w.Cloud.Peek("UserData", id)?.Fields.GetValueOrDefault("SaveCount") is { } v ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    private static long? CloudGold(ShellWorld w, string id) =>
        w.Cloud.Peek("UserData", id)?.Fields.GetValueOrDefault("Gold") is { } v ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    private static void PutSave(ShellWorld w, long counter) =>
        w.Cloud.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = counter, ["Gold"] = 4321L });

    /// <summary>At home: two saves in a row, each stored under the counter this device holds, which stays at 0 or above.</summary>
    private static void TwoSavesAreStored(ShellWorld w, string what)
    {
        var fs = ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!;
        string id = Prefs.GetString("FIREBASE_ID");
        Assert.True(w.Host.RunUntil(() => CloudWorld.Rests, 10), what);
        w.SMC.CloseAllSystemMessage();
        for (int save = 1; save <= 2; save++)
        {
            int local = Prefs.GetInt("SaveCount");
            Assert.True(local >= 0, what + ": this device counts " + local);
            Prefs.SetInt("Gold", 5000 + save);
            SaveChain.Ask();
            Assert.True(w.Host.RunUntil(() => CloudGold(w, id) == 5000 + save && GloamHold.Game.CloudDb.InFlight == 0, 5),
                what + ": save " + save + " under " + local + " not stored; the cloud counts " + CloudCounter(w, id) + "; " + string.Join(" | ", Log.Lines.TakeLast(3)));
            Assert.Equal(local, CloudCounter(w, id));
            Assert.Equal(FIRESTORE.NextSaveCount(local), Prefs.GetInt("SaveCount"));
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T("Cloud_SaveRefused"), what);
        }
    }

    /// <summary>The store could not be read and the data folder keeps the account: its save is offered, and Yes takes it back.</summary>
    [Theory, MemberData(nameof(Counters))]
    public async Task TheTitleOffersTheAccountsSaveWhateverItsCounterAndTheSavesAfterAreStored(long counter)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-counter-" + Guid.NewGuid().ToString("N"));
        var w = new ShellWorld(dataDir: folder);
        string what = "a cloud counter of " + counter;
        try
        {
            await w.Cloud.Connect().SignInAsync(LocalAccount.LoadOrCreate(folder, Id));
            PutSave(w, counter);
            w.Load("Title");
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => System_Manager_Cntr.Shows(w.SMC.Popup_Confirm) || SceneManager.ActiveSceneName == "Home", 20), what);
            Assert.Equal("Title", SceneManager.ActiveSceneName);
            Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, w.SMC.ConfirmPopupType);
            w.Host.Advance(QuestionTable.SeenSeconds); // the question takes a click once it has stood shown for half a second
            Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), what);
            Assert.Equal(Id, Prefs.GetString("FIREBASE_ID"));
            Assert.Equal(4321, Prefs.GetInt("Gold"));
            TwoSavesAreStored(w, what);
        }
        finally
        {
            w.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>A returning player whose cloud copy is not this device's last save: it is restored, and the saves after are stored.</summary>
    [Theory, MemberData(nameof(Counters))]
    public void TheDevicesOwnCheckRestoresTheSaveWhateverItsCounterAndTheSavesAfterAreStored(long counter)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 5);
        Prefs.SetInt("Gold", 42);
        PutSave(w, counter);
        w.Load("Title");
        w.Title.TitleClick();
        string what = "a cloud counter of " + counter;
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), what);
        // A counter 0 is older than this device's 5: its progress is kept and goes up; every other one is newer, or orders
        // nothing and holds more, and is restored.
        Assert.Equal(counter is 0 ? 42 : 4321, Prefs.GetInt("Gold"));
        TwoSavesAreStored(w, what);
    }

    /// <summary>
    /// A device whose own counter an earlier start took from such a cloud copy (one above it, so it looked like its last
    /// save): the copy is restored again, and this device's counter starts afresh instead of every save being refused.
    /// </summary>
    [Theory]
    [InlineData(-5, -4)]
    [InlineData(-2, -1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void ADeviceWhoseCounterWasTakenFromSuchACopyCountsAfreshAndItsSavesAreStored(long counter, int local)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: local);
        PutSave(w, counter);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
        Assert.Equal(4321, Prefs.GetInt("Gold"));
        TwoSavesAreStored(w, "a cloud counter of " + counter + " on a device at " + local);
    }

    /// <summary>The bar marker ends start-up on both paths: no new player is begun beside a barred account.</summary>
    [Fact]
    public async Task ABarredAccountKeptByTheFolderEndsStartUpAsTheDevicesOwnCheckDoes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-counter-" + Guid.NewGuid().ToString("N"));
        var w = new ShellWorld(dataDir: folder);
        try
        {
            await w.Cloud.Connect().SignInAsync(LocalAccount.LoadOrCreate(folder, Id));
            PutSave(w, DbRules.Barred);
            w.Load("Title");
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T("new_33"), 20));
            w.Host.Advance(30);
            Assert.Equal("Title", SceneManager.ActiveSceneName);
            Assert.Equal(ShellWorld.T("new_33"), ShellWorld.Message);
            Assert.Equal("", Prefs.GetString("FIREBASE_ID"));
            Assert.True(File.Exists(Path.Combine(folder, LocalAccount.FileName)));
        }
        finally
        {
            w.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The reset marker: a device with progress is wiped and begins again at 0 under the same id, whose first save the
    /// cloud takes over the marker.
    /// </summary>
    [Fact]
    public void AResetMadeElsewhereWipesTheDeviceAndItsSavesAfterAreStoredFromZero()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 5);
        PutSave(w, DbRules.DeleteMarker);
        w.Load("Title");
        var first = w.Title;
        first.TitleClick();
        // The wiped device comes back to a new title, and the player taps it again.
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Title" && !first.IsAlive, 10));
        Assert.Equal(0, Prefs.GetInt("SaveCount"));
        w.Host.Frame();
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 30), string.Join(" | ", Log.Lines.TakeLast(4)));
        Assert.Equal(Id, Prefs.GetString("FIREBASE_ID"));
        TwoSavesAreStored(w, "the reset marker");
    }

    /// <summary>The counter's steps: one more, 0 after the reset marker, the top after the top, and 1 after a counter the game never writes.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(41, 42)]
    [InlineData(-1, 0)]
    [InlineData(2147483646, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-2, 1)]
    [InlineData(-100, 1)]
    [InlineData(int.MinValue, 1)]
    public void TheNextCounterNeverWrapsNorGoesBelowZero(int count, int next) => Assert.Equal(next, FIRESTORE.NextSaveCount(count));
}

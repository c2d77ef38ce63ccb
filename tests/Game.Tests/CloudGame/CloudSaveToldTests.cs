using GloamHold.Tests.Shared;
using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;

namespace GloamHold.Game.Tests;

/// <summary>
/// A save the cloud does not take is told to the player, never left to the log: refused by its rules, or held back
/// with its sign-in (a new player behind an address whose new accounts of the hour are made), which is tried again later.
/// </summary>
[Collection("Global")]
public class CloudSaveToldTests
{
    private const string Id = CloudWorld.Id;

    private static bool Told(string term) => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T(term);

    /// <summary>
    /// The home start's saves, each not taken by the cloud in turn, told by what it is: the daily date, the order check,
    /// the save itself refused by its rules, as malformed or past the account's quota, and the backup after it (the save
    /// itself then in the cloud).
    /// </summary>
    [Theory]
    [InlineData("Set DailyWork/", DbErrorKind.Forbidden, "Cloud_DailyRefused")]
    [InlineData("Where UserData", DbErrorKind.Forbidden, "Cloud_SaveRefused")]
    [InlineData("Update UserData/" + Id, DbErrorKind.Forbidden, "Cloud_SaveRefused")]
    [InlineData("Update UserData/" + Id, DbErrorKind.TooLarge, "Cloud_SaveRefused")]
    [InlineData("Update UserData/" + Id, DbErrorKind.Invalid, "Cloud_SaveRefused")]
    [InlineData("Set UserData/" + Id + "B", DbErrorKind.Forbidden, "Cloud_BackupRefused")]
    [InlineData("Set UserData/" + Id + "B", DbErrorKind.TooLarge, "Cloud_BackupRefused")]
    public void ASaveTheCloudRefusesIsTold(string refused, DbErrorKind kind, string term)
    {
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            // The cloud holds this device's last save, so the full save merges into it and writes its backup after it.
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            db.Fault = what => what.StartsWith(refused, StringComparison.Ordinal) ? kind : null;
            Prefs.SetString("UserDataSaving", "Y");
        });
        c.RunBuild();
        Assert.Contains(c.Db.Requests, r => r.StartsWith(refused, StringComparison.Ordinal));
        Assert.True(Told(term), ShellWorld.Message);
        // The backup's refusal comes after the save itself landed.
        Assert.Equal(term == "Cloud_BackupRefused" || term == "Cloud_DailyRefused", Convert.ToInt64(c.Db.Peek("UserData", Id)!.Fields["SaveCount"]) == 1);
    }

    /// <summary>
    /// A returning player's home start whose account the cloud refuses, holds back, or whose account file cannot be kept:
    /// the daily date and then the full save after the whole-store build both fail for it, and the player hears of it
    /// once in the scene, not again a moment after closing the message.
    /// </summary>
    [Theory]
    [InlineData("refused", "Cloud_AccountRefused")]
    [InlineData("held", "Cloud_SignInHeld")]
    [InlineData("file", "Cloud_AccountFileFailed")]
    public async Task TheHomeStartTellsAnAccountItsSavesCannotGoOutForOnce(string cause, string term)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-told-" + Guid.NewGuid().ToString("N"));
        // A folder where the account file's temporary copy goes: the account cannot be written.
        if (cause == "file") Directory.CreateDirectory(Path.Combine(folder, LocalAccount.FileName + ".tmp"));
        var w = new ShellWorld(dataDir: cause == "file" ? folder : null);
        try
        {
            ShellWorld.ReturningPlayer(Id, 1);
            Prefs.SetInt("Day", 11);
            Prefs.SetString("UserDataSaving", "Y");
            await w.Games.SignInAsync();
            w.Cloud.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            w.Cloud.Fault = what => what != "SignIn" ? null : cause == "refused" ? DbErrorKind.Forbidden : cause == "held" ? DbErrorKind.Throttled : null;
            w.Load("Home");
            // The player reads each message and closes it.
            var reader = new MessageReader();
            reader.Read(w.Host, 300);
            Assert.Equal(new[] { ShellWorld.T(term) }, reader.Told);
            Assert.Equal(0L, w.Cloud.Peek("UserData", Id)!.Fields["SaveCount"]);
        }
        finally
        {
            w.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ANewPlayerWhoseSignInTheCloudHoldsBackIsToldAndItsSavesGoOutLater()
    {
        using var w = new ShellWorld();
        w.Cloud.Fault = what => what == "SignIn" ? DbErrorKind.Throttled : null;
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
        // The message waits for the opening black and the greeting, which the player taps through.
        for (int i = 0; i < 40 && !Told("Cloud_SignInHeld"); i++)
        {
            w.Host.Advance(Input.DoubleClickSeconds);
            if (w.SMC.BC!.TouchStatus == "Chat") w.Host.TapAt(0f, 0f);
        }
        Assert.True(Told("Cloud_SignInHeld"), ShellWorld.Message);
        string id = Prefs.GetString("FIREBASE_ID");
        Assert.Null(w.Cloud.Peek("UserData", id));
        Assert.Equal("Y", Prefs.GetString("UserDataSaving"));

        // Within the hold the account's requests do not ask the cloud again.
        int asked = w.Cloud.Requests.Count(r => r == "SignIn");
        w.Host.Advance(GloamHold.Game.CloudDb.HeldFor - 10);
        Assert.Equal(asked, w.Cloud.Requests.Count(r => r == "SignIn"));

        // Later the game tries again by itself, and the saves reach the cloud.
        w.Cloud.Fault = null;
        Assert.True(w.Host.RunUntil(() => w.Cloud.Peek("UserData", id) != null, FIRESTORE.HeldRetrySeconds + 30));
        w.Host.Advance(5);
        Assert.Equal("N", Prefs.GetString("UserDataSaving"));
        Assert.NotNull(w.Cloud.Peek("DailyWork", id));
        Assert.Equal(Prefs.GetInt("SaveCount") - 1, Convert.ToInt32(w.Cloud.Peek("UserData", id)!.Fields["SaveCount"]));
    }

    /// <summary>The service's own refusal: the address made its hour's one new account before this new player.</summary>
    [Theory, HostedProvider]
    public async Task ANewPlayerHeldBackByTheAddresssNewAccountLimitIsToldAndTriedAgainLater(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("NewAccountsPerAddressPerHour", "1"));
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        await h.PlayerAsync();
        var db = h.Connect();
        using var host = new GameServices { Database = db, GameServicesClient = new LocalGameServices(null), SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), Log.Lines.LastOrDefault());
        // The message waits for the opening black and the greeting, which the player taps through.
        var smc = SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
        for (int i = 0; i < 60 && !TitleGateProviderTests.RunUntil(host, () => Told("Cloud_SignInHeld"), Input.DoubleClickSeconds); i++)
            if (smc.BC!.TouchStatus == "Chat") host.TapAt(0f, 0f);
        Assert.True(Told("Cloud_SignInHeld"), string.Join("\n", Log.Lines.TakeLast(6)));
        string id = Prefs.GetString("FIREBASE_ID");
        Assert.Null(await h.Admin.GetAsync("UserData", id));
        Assert.Equal("Y", Prefs.GetString("UserDataSaving"));

        // The retry asks the service again (still held back this hour), and the player is not told twice.
        int held = Log.Lines.Count(l => l.Contains("held this device's sign-in back", StringComparison.Ordinal));
        // The player reads it and closes it, as its tap does.
        SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!.CloseSystemMessage();
        host.Advance(FIRESTORE.HeldRetrySeconds + 1);
        Assert.True(TitleGateProviderTests.RunUntil(host, () => Log.Lines.Count(l => l.Contains("held this device's sign-in back", StringComparison.Ordinal)) > held, 30));
        TitleGateProviderTests.RunUntil(host, () => false, 1);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Null(await h.Admin.GetAsync("UserData", id));
    }

    /// <summary>
    /// A returning player's start on a local cloud store whose file cannot be written (read-only, or another user's, as a
    /// start with administrator rights leaves it): the title reads it and lets the player in, and every save of the home
    /// start fails; the player hears why once in the scene, not again at each save that follows.
    /// </summary>
    [Fact]
    public async Task ALocalCloudStoreThatCannotBeWrittenIsToldOnce()
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-told-" + Guid.NewGuid().ToString("N"));
        string cloudFile = Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName);
        bool marked = false;
        try
        {
            using var store = SqlitePrefStore.InFolder(folder);
            string id = TitleAccountTests.Start(h, store, folder).Id;
            GameServices.Reset();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            marked = Unwritable(cloudFile);

            using var host = StoreFailureToldTests.ToHome(h, store, folder);
            var reader = new MessageReader();
            reader.Read(host, 900);
            Assert.Contains(Log.Lines, l => l.Contains(EmbeddedDocumentDatabase.ReadOnlyText, StringComparison.Ordinal));
            Assert.Equal(new[] { ShellWorld.T("Cloud_StoreReadOnly") }, reader.Told.Where(m => m != ShellWorld.T("GPGS_8")));
            Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
        }
        finally
        {
            GameServices.Reset();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (marked) FileFlags.Chattr("-i", cloudFile);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Makes a file the game may not write: by its permissions for a player, and as the administrator (whom permissions do
    /// not stop) by the file system's "immutable" mark. True when the mark was set (and must be taken off again).
    /// </summary>
    private static bool Unwritable(string path)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
            else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            return false;
        }
        Assert.True(FileFlags.Chattr("+i", path), $"running as the administrator, the test needs chattr +i to make {path} unwritable");
        return true;
    }
}

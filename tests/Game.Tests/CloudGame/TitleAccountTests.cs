using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace GloamHold.Game.Tests;

/// <summary>
/// The title and the player's cloud account: one sign-in per start (and one account per new player) against each
/// real provider, a refused account's way forward instead of a loop, and a local store another program holds.
/// </summary>
[Collection("Global")]
public class TitleAccountTests
{
    /// <summary>A provider's connection that counts its sign-ins.</summary>
    private sealed class Counting(IDocumentDatabase inner) : IDocumentDatabase
    {
        private int _signIns;
        public int SignIns => Volatile.Read(ref _signIns);
        public string ProviderName => inner.ProviderName;
        public DbAccount? Account => inner.Account;

        public Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default)
        {
            Interlocked.Increment(ref _signIns);
            return inner.SignInAsync(credentials, ct);
        }

        public Task<DbDoc?> GetAsync(string c, string id, CancellationToken ct = default) => inner.GetAsync(c, id, ct);
        public Task<IReadOnlyList<DbDoc>> GetAllAsync(string c, CancellationToken ct = default) => inner.GetAllAsync(c, ct);
        public Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string c, string f, object v, CancellationToken ct = default) => inner.WhereEqualAsync(c, f, v, ct);
        public Task<IReadOnlyList<DbDoc>> TopAsync(string c, string f, int n, CancellationToken ct = default) => inner.TopAsync(c, f, n, ct);
        public Task SetAsync(string c, string id, IReadOnlyDictionary<string, object?> f, CancellationToken ct = default) => inner.SetAsync(c, id, f, ct);
        public Task UpdateAsync(string c, string id, IReadOnlyDictionary<string, object?> f, CancellationToken ct = default) => inner.UpdateAsync(c, id, f, ct);
        public Task DeleteAsync(string c, string id, CancellationToken ct = default) => inner.DeleteAsync(c, id, ct);
        public Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default) => inner.RedeemCouponAsync(code, ct);
        public Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default) => inner.TakeFixAsync(code, ct);
        public void Dispose() { }
    }

    private static async Task<long> Accounts(DbHarness h)
    {
        if (h.Provider == DbHarness.Hosted)
        {
            await using var src = NpgsqlDataSource.Create(h.OwnerConnection!);
            await using var cmd = src.CreateCommand("SELECT count(*) FROM gloam.accounts");
            return (long)(await cmd.ExecuteScalarAsync())!;
        }
        using var c = new SqliteConnection("Data Source=" + Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName));
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT count(*) FROM accounts";
        return (long)q.ExecuteScalar()!;
    }

    /// <summary>One start of the game on this device's store and data folder: the title, the tap, home and its first save.</summary>
    internal static (int SignIns, string Id) Start(DbHarness h, IPrefStore store, string folder)
    {
        var db = new Counting(h.Connect());
        using var host = new GameServices { Store = store, Database = db, CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), Log.Lines.LastOrDefault());
        Assert.True(TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N", 30), string.Join("\n", Log.Lines.TakeLast(8)));
        // Home's other requests (the daily reward, the saved game) have their time too.
        TitleGateProviderTests.RunUntil(host, () => false, 1.5);
        return (db.SignIns, Prefs.GetString("FIREBASE_ID"));
    }

    [Theory, EmbeddedProvider, HostedProvider]
    public async Task ANewPlayersFirstStartAndAReturningPlayersEachSignInOnceWithOneAccount(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-title-" + Guid.NewGuid().ToString("N"));
        var store = new MemoryPrefStore();
        try
        {
            var (signIns, id) = Start(h, store, folder);
            Assert.Equal(1, signIns);
            Assert.Equal(1, await Accounts(h));
            Assert.NotNull(await h.Admin.GetAsync("UserData", id));

            var again = Start(h, store, folder);
            Assert.Equal((1, id), again);
            Assert.Equal(1, await Accounts(h));
        }
        finally
        {
            GameServices.Reset();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A returning player whose account file holds a secret the cloud does not keep for its id.</summary>
    private static (ShellWorld W, string Folder) Refused(int saveCount = 5)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-refused-" + Guid.NewGuid().ToString("N"));
        var w = new ShellWorld(dataDir: folder);
        ShellWorld.ReturningPlayer(CloudWorld.Id, saveCount);
        Prefs.SetInt("Gold", 4321);
        w.Cloud.Connect().SignInAsync(LocalAccount.Create(CloudWorld.Id)).GetAwaiter().GetResult();
        LocalAccount.LoadOrCreate(folder, CloudWorld.Id);
        w.Load("Title");
        w.Title.TitleClick();
        return (w, folder);
    }

    private static int SignIns(ShellWorld w) => w.Cloud.Requests.Count(r => r == "SignIn");

    [Theory]
    [InlineData("N")]
    [InlineData("Y")]
    public void ARefusedAccountIsAskedOnceAndTheTitleOffersAWayOn(string answer)
    {
        var (w, folder) = Refused();
        try
        {
            string forged = File.ReadAllText(Path.Combine(folder, LocalAccount.FileName));
            // The public reads pass; the account's first step is refused, and the title asks instead of retrying.
            Assert.True(w.Host.RunUntil(() => System_Manager_Cntr.Shows(w.SMC.Popup_Confirm), 10));
            Assert.Equal(Title_Manager_Cntr.AccountChoice, w.SMC.ConfirmPopupType);
            Assert.Equal(ShellWorld.T("Cloud_AccountChoice"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
            int asked = w.Cloud.Requests.Count;
            w.Host.Advance(10);
            Assert.Equal(1, SignIns(w));
            Assert.Equal(asked, w.Cloud.Requests.Count);
            Assert.Equal("Title", SceneManager.ActiveSceneName);

            w.SMC.ConfirmPopupConfirm(answer);
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 15));
            w.Host.Advance(5);
            Assert.Equal(4321, Prefs.GetInt("Gold"));
            if (answer == "N")
            {
                // Cloud saves off: nothing of the account is asked again, and nothing reaches the cloud.
                Assert.Equal(1, SignIns(w));
                Assert.Null(w.Cloud.Peek("UserData", CloudWorld.Id));
                Assert.Equal(CloudWorld.Id, Prefs.GetString("FIREBASE_ID"));
                Assert.Equal(forged, File.ReadAllText(Path.Combine(folder, LocalAccount.FileName)));
                Assert.DoesNotContain(ShellWorld.T("Cloud_AccountRefused"), ShellWorld.Message);
            }
            else
            {
                // A new account under a new id; the refused file is kept aside; the save reaches the cloud.
                string id = Prefs.GetString("FIREBASE_ID");
                Assert.NotEqual(CloudWorld.Id, id);
                Assert.True(Data_Manager_Cntr.IsValidFireBaseID(id));
                var aside = Directory.GetFiles(folder, LocalAccount.FileName + ".refused-*");
                Assert.Equal(forged, File.ReadAllText(Assert.Single(aside)));
                Assert.Equal(id, LocalAccount.LoadOrCreate(folder).UserId);
                Assert.Equal(2, SignIns(w));
                Assert.Equal(Prefs.GetInt("SaveCount") - 1, Convert.ToInt32(w.Cloud.Peek("UserData", id)!.Fields["SaveCount"]));
            }
        }
        finally
        {
            w.Dispose();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The home start's account requests, sent while the connection's sign-in is still under way (the daily date, then the
    /// full save after the whole-store build), wait for that one sign-in: none begins one of its own.
    /// </summary>
    [Fact]
    public void TheHomeStartsRequestsWaitForTheOneSignInUnderWay()
    {
        using var c = new CloudWorld("Title", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = 0L });
            Prefs.SetString("UserDataSaving", "Y");
        });
        c.Db.Hold = true;
        c.W.Load("Home");
        Assert.True(c.Host.RunUntil(() => !SaveChain.Building, 10));
        c.Settle();
        // Both wait: the daily date and the full save's order check are asked only once the sign-in lands.
        Assert.Equal(1, c.Count("SignIn"));
        Assert.Equal(1, c.Db.HeldCount);
        c.Db.Hold = false;
        c.Db.Release();
        c.Settle(10);
        Assert.Equal(1, c.Count("SignIn"));
        Assert.Equal(1L, c.Db.Peek("UserData", CloudWorld.Id)!.Fields["SaveCount"]);
        Assert.NotNull(c.Db.Peek("DailyWork", CloudWorld.Id));
    }

    /// <summary>
    /// A player who reaches home without an account request at the title (a new store's counter), whose account the cloud
    /// refuses: the refusal stands for the session, so the daily date, the full save and a money save after a spend ask
    /// once between them, and the player is told.
    /// </summary>
    [Fact]
    public async Task ARefusedSignInStandsForTheSessionAtHome()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-refused-" + Guid.NewGuid().ToString("N"));
        var w = new ShellWorld(dataDir: folder);
        try
        {
            ShellWorld.ReturningPlayer(CloudWorld.Id, 0);
            Prefs.SetString("UserDataSaving", "Y");
            await w.Cloud.Connect().SignInAsync(LocalAccount.Create(CloudWorld.Id));
            LocalAccount.LoadOrCreate(folder, CloudWorld.Id);
            await w.Games.SignInAsync();
            int before = SignIns(w);
            w.Load("Home");
            var gpgs = ShellWorld.Find("GPGS").GetComponent<GPGS>()!;
            Assert.True(w.Host.RunUntil(() => !SaveChain.Building, 10));
            w.Host.Advance(2);
            Prefs.SetInt("Gold", Prefs.GetInt("Gold") - 100);
            gpgs.SaveUserData();
            w.Host.Advance(2);
            Assert.Equal(before + 1, SignIns(w));
            // It waits for the opening black and the greeting, which the player taps through.
            for (int i = 0; i < 10 && w.SMC.BC!.TouchStatus == "Chat"; i++)
            {
                w.Host.Advance(Input.DoubleClickSeconds);
                w.Host.TapAt(0f, 0f);
            }
            Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 3), "nothing was told");
            Assert.Equal(ShellWorld.T("Cloud_AccountRefused"), ShellWorld.Message);
            Assert.Null(w.Cloud.Peek("UserData", CloudWorld.Id));
        }
        finally
        {
            w.Dispose();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A folder where the account file belongs is kept aside as a damaged file is; the title goes on, nothing half-written stays.</summary>
    [Fact]
    public void AFolderInPlaceOfTheAccountFileIsKeptAsideAndTheStartGoesOn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-accountdir-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, LocalAccount.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "note.txt"), "kept");
        var w = new ShellWorld(dataDir: folder);
        try
        {
            ShellWorld.ReturningPlayer(CloudWorld.Id, 5);
            w.Load("Title");
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), ShellWorld.Message);
            Assert.True(w.Host.RunUntil(() => w.Cloud.Peek("UserData", CloudWorld.Id) != null, 10), "the home's save did not land");
            Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(folder, LocalAccount.FileName + ".broken-*")), "note.txt")));
            Assert.Equal(CloudWorld.Id, LocalAccount.KeptIn(folder)!.UserId);
            Assert.Empty(Directory.GetFileSystemEntries(folder, "*.tmp"));
            Assert.NotNull(w.Cloud.Peek("UserData", CloudWorld.Id));
        }
        finally
        {
            w.Dispose();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// An account file that cannot be written (here a folder stands where its temporary copy goes): the title says why
    /// and asks again, with no exception at a tap, and goes on once the folder can take the file.
    /// </summary>
    [Fact]
    public void AnAccountFileThatCannotBeWrittenIsToldAndAskedAgain()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-accountdir-" + Guid.NewGuid().ToString("N"));
        string blocker = Path.Combine(folder, LocalAccount.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        var w = new ShellWorld(dataDir: folder);
        try
        {
            ShellWorld.ReturningPlayer(CloudWorld.Id, 5);
            w.Load("Title");
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => ShellWorld.Message == ShellWorld.T("Cloud_AccountFileFailed"), 5), ShellWorld.Message);
            w.Host.Advance(3);
            w.Title.TitleClick();
            Assert.Equal("Title", SceneManager.ActiveSceneName);
            Assert.False(File.Exists(Path.Combine(folder, LocalAccount.FileName)));

            Directory.Delete(blocker);
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), ShellWorld.Message);
            Assert.Equal(CloudWorld.Id, LocalAccount.KeptIn(folder)!.UserId);
            Assert.Empty(Directory.GetFileSystemEntries(folder, "*.tmp"));
        }
        finally
        {
            w.Dispose();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AStoreHeldByAnotherProgramIsToldWithinAFewSecondsAndWaitedForWithCloudSavesOn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-busy-" + Guid.NewGuid().ToString("N"));
        var cloud = new EmbeddedDocumentDatabase(folder);
        FreshServer.SeedWhenEmpty(cloud);
        try
        {
            var store = new MemoryPrefStore();
            using var host = new GameServices { Store = store, Database = cloud, CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
            ShellWorld.ReturningPlayer(CloudWorld.Id, 5);
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();

            // Another program holds the store's write lock.
            var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, EmbeddedDocumentDatabase.FileName), Pooling = false }.ToString());
            other.Open();
            using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }
            SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
            Assert.True(TitleGateProviderTests.RunUntil(host, () => ShellWorld.Message == ShellWorld.T("Cloud_StoreBusy"), 12));
            // Told at the first answer the store gave held, after its own wait of a few seconds, not after several of them.
            Assert.Equal(1, Log.Lines.Count(l => l.Contains("held by another program", StringComparison.Ordinal)));
            Assert.Equal("Title", SceneManager.ActiveSceneName);

            // Held through more answers than the title lets fail before it plays on without the store: busy is not
            // failing, so cloud saves stay on.
            int Held() => Log.Lines.Count(l => l.Contains("held by another program", StringComparison.Ordinal));
            Assert.True(TitleGateProviderTests.RunUntil(host, () => Held() > Title_Manager_Cntr.LocalStoreFailuresToGoOn, 60), "held " + Held());
            Assert.False(GloamHold.Game.CloudDb.CloudSavesOff);

            // Once the other program lets go, the title goes on by itself, and the save goes to the store.
            other.Dispose();
            Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), Log.Lines.LastOrDefault());
            Assert.False(GloamHold.Game.CloudDb.CloudSavesOff);
            Assert.True(TitleGateProviderTests.RunUntil(host, () => cloud.Admin.GetAsync("UserData", CloudWorld.Id).Result != null, 30));
        }
        finally
        {
            GameServices.Reset();
            cloud.Dispose();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}

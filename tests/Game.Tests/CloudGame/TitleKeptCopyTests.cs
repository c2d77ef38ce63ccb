using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A data folder whose save file (prefs.db) was damaged while the cloud account it keeps still holds the player's save:
/// the title says what became of the file and offers the cloud's save, instead of a new player under a new id whose
/// every save the cloud refuses.
/// </summary>
[Collection("Global")]
public class TitleKeptCopyTests
{
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "gloam-keptcopy-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Two starts on the folder's own save file: a new player's, then a returning one's with 4321 gold, whose full save
    /// carries it to the cloud. Answers the player's id.
    /// </summary>
    private static string PlayedFolder(DbHarness h, string folder)
    {
        using var store = SqlitePrefStore.InFolder(folder);
        var (_, id) = TitleAccountTests.Start(h, store, folder);
        store.SetInt("Gold", 4321);
        store.Flush();
        Assert.Equal((1, id), TitleAccountTests.Start(h, store, folder));
        GameServices.Reset();
        return id;
    }

    /// <summary>
    /// Runs <paramref name="body"/> on a fresh cloud of the provider (given a fresh server's documents) and a data folder
    /// played on twice (<see cref="PlayedFolder"/>), with the player's id; the folder is removed after.
    /// </summary>
    private static async Task OnPlayedFolder(Func<DbHarness, string, string, Task> body, string provider = DbHarness.Embedded)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = NewFolder();
        try
        {
            await body(h, folder, PlayedFolder(h, folder));
        }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    private static void Damage(string folder, string how)
    {
        string file = Path.Combine(folder, SqlitePrefStore.FileName);
        SqliteConnection.ClearAllPools();
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(file + side);
        switch (how)
        {
            case "truncated":
                using (var f = new FileStream(file, FileMode.Open)) f.SetLength(1000);
                break;
            case "overwritten":
                File.WriteAllText(file, "these are not the pages of a save");
                break;
            case "emptied":
                File.WriteAllBytes(file, []);
                break;
        }
    }

    /// <summary>The start after the damage, up to the title's question; the store is the folder's file as the desktop opens it.</summary>
    private static (HeadlessHost Host, SqlitePrefStore Store) StartOnDamagedSave(DbHarness h, string folder)
    {
        var store = SqlitePrefStore.InFolder(folder);
        var host = new GameServices { Store = store, Database = h.Connect(), CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        // The title says first what became of a file that could not be read, once the opening black has lifted.
        if (store.MovedAsidePath is { } aside)
        {
            Assert.True(host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 4));
            Assert.Equal(string.Format(ShellWorld.T("Cloud_SaveSetAside"), Path.GetFileName(aside)), ShellWorld.Message);
        }
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        var smc = SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
        Assert.True(TitleGateProviderTests.RunUntil(host, () => System_Manager_Cntr.Shows(smc.Popup_Confirm) || SceneManager.ActiveSceneName == "Home", 30),
            string.Join("\n", Log.Lines.TakeLast(6)));
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, smc.ConfirmPopupType);
        return (host, store);
    }

    [Theory]
    [InlineData("truncated", "Y")]
    [InlineData("overwritten", "Y")]
    [InlineData("emptied", "Y")]
    [InlineData("truncated", "N")]
    public async Task ADamagedSaveOffersTheSaveThisComputersCloudAccountHolds(string how, string answer)
    {
        await OnPlayedFolder(async (h, folder, id) =>
        {
            string account = File.ReadAllText(Path.Combine(folder, LocalAccount.FileName));
            Damage(folder, how);
            var (host, store) = StartOnDamagedSave(h, folder);
            using (host)
            using (store)
            {
                // The question says what became of the file: kept aside when it could not be read; an empty one held nothing.
                string text = ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc");
                if (how == "emptied") Assert.Equal(ShellWorld.T("Cloud_RestoreNoSave"), text);
                else Assert.Equal(string.Format(ShellWorld.T("Cloud_RestoreSetAside"), Path.GetFileName(store.MovedAsidePath)), text);

                host.Advance(QuestionTable.SeenSeconds); // the question takes a click once it has stood shown for half a second
                Assert.True(host.Tap("Canvas_System/Popup_Confirm/" + (answer == "Y" ? "Btn_Yes" : "Btn_No")));
                Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
                Assert.True(TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N" && GloamHold.Game.CloudDb.InFlight == 0, 30));
                TitleGateProviderTests.RunUntil(host, () => false, 1);
                string now = Prefs.GetString("FIREBASE_ID");
                if (answer == "Y")
                {
                    // Back under the same id with the cloud's progress; the account file is the same one.
                    Assert.Equal(id, now);
                    Assert.Equal(4321, Prefs.GetInt("Gold"));
                    Assert.Equal(account, File.ReadAllText(Path.Combine(folder, LocalAccount.FileName)));
                }
                else
                {
                    // A new player under a new id, whose saves are its own: the earlier account file is kept aside.
                    Assert.NotEqual(id, now);
                    Assert.Equal(1000, Prefs.GetInt("Gold"));
                    Assert.Equal(account, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, LocalAccount.FileName + ".replaced-*"))));
                    Assert.Equal(now, LocalAccount.KeptIn(folder)!.UserId);
                    Assert.NotNull(await h.Admin.GetAsync("UserData", now));
                    Assert.DoesNotContain(Log.Lines, l => l.Contains("Forbidden", StringComparison.Ordinal));
                }
                // The cloud keeps the player's save under the id the store holds now.
                var doc = await h.Admin.GetAsync("UserData", now);
                Assert.Equal(Prefs.GetInt("SaveCount") - 1, Convert.ToInt32(doc!.Fields["SaveCount"]));
            }
        });
    }

    /// <summary>
    /// A save an earlier start set aside (as a full disk once made it do) beside an empty store: the restore question names
    /// it and says which holds more progress, with the gold of each, so Yes or No is an informed answer; the kept file
    /// stays exactly as it was. More in the kept save: the same save count with the gold earned after the last cloud save.
    /// Less: a save from before the cloud's last one. The same: the save the cloud took last. A kept file SQLite's check
    /// fails (one bit of a page's bookkeeping) is read by its rows, and named by what it holds as any other.
    /// </summary>
    [Theory]
    [InlineData("more", "Cloud_RestoreAsideMore", 60000)]
    [InlineData("more, its pages damaged", "Cloud_RestoreAsideMore", 60000)]
    [InlineData("less", "Cloud_RestoreCloudMore", 1000)]
    [InlineData("same", "Cloud_RestoreAsideSame", 4321)]
    public async Task ASaveKeptAsideEarlierIsNamedAtTheRestoreQuestionWithWhichHoldsMore(string kept, string term, int keptGold)
    {
        await OnPlayedFolder(async (h, folder, id) =>
        {
            string file = Path.Combine(folder, SqlitePrefStore.FileName);
            using (var s = SqlitePrefStore.InFolder(folder))
            {
                if (kept.StartsWith("more", StringComparison.Ordinal)) s.SetInt("Gold", 60000);
                if (kept == "less") { s.SetInt("Gold", 1000); s.SetInt("SaveCount", s.GetInt("SaveCount", 0) - 1); }
                s.Flush();
            }
            SqliteConnection.ClearAllPools();
            // Set aside as the earlier start did, beside the empty store it began.
            string aside = file + ".broken-20261228-165929";
            File.Move(file, aside);
            File.WriteAllBytes(aside + "-wal", []);
            File.WriteAllBytes(aside + "-shm", new byte[8192]);
            File.WriteAllBytes(file, []);
            if (kept.EndsWith("damaged", StringComparison.Ordinal)) StoreFlips.DamagePageBookkeeping(aside);
            byte[] keptBytes = File.ReadAllBytes(aside);

            var (host, store) = StartOnDamagedSave(h, folder);
            using (host)
            using (store)
            {
                Assert.Null(store.MovedAsidePath);
                string text = ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc");
                Assert.Equal(string.Format(ShellWorld.T(term), Path.GetFileName(aside), Num.I(keptGold), "4321"), text);
                Assert.Equal(keptBytes, File.ReadAllBytes(aside));
                Assert.Equal(0, new FileInfo(aside + "-wal").Length);
                host.Advance(QuestionTable.SeenSeconds); // the question takes a click once it has stood shown for half a second
                Assert.True(host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
                Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
                Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
                Assert.Equal(4321, Prefs.GetInt("Gold"));
            }
            Assert.Equal(keptBytes, File.ReadAllBytes(aside));
        });
    }

    /// <summary>
    /// The save file and the local cloud store both damaged: the title names both files as they are kept aside and says that
    /// the progress in them cannot be read, once, before a new player begins; it never says the progress on this device is kept.
    /// </summary>
    [Fact]
    public async Task ADamagedSaveBesideADamagedCloudStoreIsToldAsItIs()
    {
        await OnPlayedFolder(async (h, folder, id) =>
        {
            Damage(folder, "truncated");
            string cloudFile = Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName);
            foreach (var side in new[] { "-wal", "-shm" }) File.Delete(cloudFile + side);
            File.WriteAllText(cloudFile, "these are not the pages of a cloud store");

            // As the desktop opens them: the store, then the cloud, which a fresh server's documents seed.
            using var store = SqlitePrefStore.InFolder(folder);
            var cloud = h.Connect();
            FreshServer.SeedWhenEmpty(cloud);
            using var host = new GameServices { Store = store, Database = cloud, CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            string cloudAside = Path.GetFileName(Assert.Single(Directory.GetFiles(h.Folder!, EmbeddedDocumentDatabase.FileName + ".broken-*")));
            Assert.True(File.Exists(store.MovedAsidePath));
            Assert.True(host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 4));
            Assert.Equal(string.Format(ShellWorld.T("Cloud_BothSetAside"), Path.GetFileName(store.MovedAsidePath), cloudAside), ShellWorld.Message);

            var seen = new List<string>();
            SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
            Assert.True(TitleGateProviderTests.RunUntil(host, () =>
            {
                if (ShellWorld.Shows("Canvas_System/Popup_Message")) seen.Add(ShellWorld.Message);
                return SceneManager.ActiveSceneName == "Home";
            }, 30), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.DoesNotContain(seen, m => m.StartsWith(ShellWorld.T("Cloud_StoreSetAside")[..20], StringComparison.Ordinal));
            Assert.NotEqual(id, Prefs.GetString("FIREBASE_ID"));
            Assert.Equal(1000, Prefs.GetInt("Gold"));
        });
    }

    /// <summary>
    /// The back key never answers the question that gives the cloud's save up: it leaves the question standing, makes no
    /// id and keeps the account file where it is; the save can still be taken back.
    /// </summary>
    [Fact]
    public async Task TheBackKeyLeavesTheRestoreQuestionStandingAndChangesNothing()
    {
        await OnPlayedFolder(async (h, folder, id) =>
        {
            string account = File.ReadAllText(Path.Combine(folder, LocalAccount.FileName));
            Damage(folder, "truncated");
            var (host, store) = StartOnDamagedSave(h, folder);
            using (host)
            using (store)
            {
                var smc = SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
                for (int i = 0; i < 3; i++)
                {
                    host.PressBack();
                    host.Advance(Title_Manager_Cntr.NewerSaveMessageTime + 1);
                }
                Assert.Equal("Title", SceneManager.ActiveSceneName);
                Assert.True(System_Manager_Cntr.Shows(smc.Popup_Confirm));
                Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, smc.ConfirmPopupType);
                Assert.Equal("", Prefs.GetString("FIREBASE_ID"));
                Assert.Equal(account, File.ReadAllText(Path.Combine(folder, LocalAccount.FileName)));
                Assert.DoesNotContain(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith(LocalAccount.FileName + ".", StringComparison.Ordinal));

                Assert.True(host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
                Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
                Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
                Assert.Equal(4321, Prefs.GetInt("Gold"));
            }
        });
    }

    [Theory, EmbeddedProvider, HostedProvider]
    public async Task ATruncatedSaveAnsweredYesComesBackUnderTheSameIdOnEachProvider(string provider)
    {
        await OnPlayedFolder(async (h, folder, id) =>
        {
            Damage(folder, "truncated");
            var (host, store) = StartOnDamagedSave(h, folder);
            using (host)
            using (store)
            {
                host.Advance(QuestionTable.SeenSeconds); // the question takes a click once it has stood shown for half a second
                Assert.True(host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
                Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
                Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
                Assert.Equal(4321, Prefs.GetInt("Gold"));
            }
            // The next start is a returning player's: no question, the same id.
            using var again = SqlitePrefStore.InFolder(folder);
            Assert.Null(again.MovedAsidePath);
            Assert.Equal(id, TitleAccountTests.Start(h, again, folder).Id);
        }, provider);
    }

    /// <summary>
    /// The account's save is offered whatever form its counter was stored in (a decimal number, a text), read as the number
    /// it holds; Yes brings the progress back under the same id. A counter that reads as no whole number in range (past
    /// the range, a fraction below 0, letters, no value, a yes/no) still marks a save: it is offered, never passed over
    /// for a new player begun in silence. A reset's marker (-1) is no save: a new player begins.
    /// </summary>
    [Fact]
    public async Task TheCloudsSaveIsOfferedWhateverFormItsCounterWasStoredIn()
    {
        foreach (object? count in new object?[] { 1.5, "1.5", 3.0, "3", 7L, " 2 ", 3000000000L, 1e20, -0.5, "-0.5", "abc", null, true, -1L })
        {
            string folder = NewFolder();
            var w = new ShellWorld(dataDir: folder);
            string what = "a counter stored as " + (count is string t ? "\"" + t + "\"" : count == null ? "null" : Num.Str(count));
            try
            {
                await w.Cloud.Connect().SignInAsync(LocalAccount.LoadOrCreate(folder, CloudWorld.Id));
                w.Cloud.AdminSet("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = count, ["Gold"] = 4321L });
                w.Load("Title");
                w.Title.TitleClick();
                bool offered = w.Host.RunUntil(() => System_Manager_Cntr.Shows(w.SMC.Popup_Confirm) || SceneManager.ActiveSceneName == "Home", 20)
                    && SceneManager.ActiveSceneName == "Title";
                if (count is -1L)
                {
                    Assert.False(offered, what);
                    Assert.NotEqual(CloudWorld.Id, Prefs.GetString("FIREBASE_ID"));
                    continue;
                }
                Assert.True(offered, what);
                Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, w.SMC.ConfirmPopupType);
                w.Host.Advance(QuestionTable.SeenSeconds); // the question takes a click once it has stood shown for half a second
                Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
                Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), what);
                Assert.True(CloudWorld.Id == Prefs.GetString("FIREBASE_ID"), what);
                Assert.True(4321 == Prefs.GetInt("Gold"), what);
            }
            finally
            {
                w.Dispose();
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>An answer about the account's save that is slow to come is waited for and asked again: it never makes a new player.</summary>
    [Fact]
    public async Task ACloudThatDoesNotAnswerInTimeIsAskedAgainAndNoNewPlayerIsMade()
    {
        string folder = NewFolder();
        var w = new ShellWorld(dataDir: folder);
        try
        {
            await w.Cloud.Connect().SignInAsync(LocalAccount.LoadOrCreate(folder, CloudWorld.Id));
            w.Cloud.AdminSet("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = 3L, ["Gold"] = 4321L });
            w.Load("Title");
            w.Title.TitleClick();
            // The public reads are answered; from the account's first request on, the cloud keeps its answers.
            var fs = ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!;
            Assert.True(w.Host.RunUntil(() => fs.SaveGameInfo_YN == "Y", 5));
            w.Cloud.Hold = true;
            Assert.True(w.Host.RunUntil(() => w.Cloud.HeldCount > 0, 5));
            w.Host.Advance(Title_Manager_Cntr.RequestTimeout + 3);
            Assert.Equal("", Prefs.GetString("FIREBASE_ID"));
            Assert.False(System_Manager_Cntr.Shows(w.SMC.Popup_Confirm));

            w.Cloud.Hold = false;
            w.Cloud.Release();
            Assert.True(w.Host.RunUntil(() => System_Manager_Cntr.Shows(w.SMC.Popup_Confirm), 5));
            Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, w.SMC.ConfirmPopupType);
            Assert.Equal(ShellWorld.T("Cloud_RestoreNoSave"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
            w.Host.Advance(QuestionTable.SeenSeconds); // the question takes a click once it has stood shown for half a second
            Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
            Assert.Equal(CloudWorld.Id, Prefs.GetString("FIREBASE_ID"));
            Assert.Equal(4321, Prefs.GetInt("Gold"));
        }
        finally
        {
            w.Dispose();
            Directory.Delete(folder, true);
        }
    }
}

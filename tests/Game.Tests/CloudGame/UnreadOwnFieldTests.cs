using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A save whose counter or account id no longer reads, beside a cloud copy older than its progress: the save is kept
/// aside whole and the title asks as for a damaged file, never calling it another device's or restoring over it unkept.
/// </summary>
[Collection("Global")]
public class UnreadOwnFieldTests
{
    private const int CloudGold = 54321, LocalGold = 60000;

    // How a row is changed on disk, as the SQL of the change for its key: its kind and value, or its key, by one bit (the
    // seal's key check names it) or with its seal (no row says whose it was). Then whether it is of the counter only.
    private static readonly (string Name, Func<string, string> Change, bool Counter)[] Damages =
    [
        ("a blob", k => Set(k, "value = x'00EA60'"), false),
        ("no value", k => Set(k, "value = NULL"), false),
        ("a word under the text kind", k => Set(k, "kind = 2, value = 'five'"), true),
        ("a fraction under the float kind", k => Set(k, "kind = 1, value = 2.5"), true),
        ("key one bit", k => Set(k, "key = '" + OneBit(k) + "'"), false),
        ("key and seal changed", k => Set(k, "key = '" + OneBit(k) + "', seal = 1"), false),
    ];

    private static string Set(string key, string set) => "UPDATE prefs SET " + set + " WHERE key = '" + key + "'";

    private static string OneBit(string key) => key[..^1] + (char)(key[^1] ^ 1);

    // The honest saves beside them: one whose own field is only absent (no row is damaged: a new player's, or a store
    // from before the account id), and one whose Gold row lost its key and seal while its own fields read.
    private const string Absent = "absent, nothing damaged", OtherTurned = "key and seal changed";

    // Then the answer to the question that offers the kept save: Yes plays it on, No takes the cloud's (asked of one
    // damage per field).
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string> { { "none", "sound", "Y" }, { "Gold", OtherTurned, "Y" } };
        foreach (var key in DamagedSave.OwnKeys)
        {
            data.Add(key, Absent, "Y");
            foreach (var d in Damages)
                if (!d.Counter || key == StoreKeys.SaveCount) data.Add(key, d.Name, "Y");
            data.Add(key, Damages[0].Name, "N");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task ASaveWhoseOwnFieldDoesNotReadIsKeptAsideAndOfferedByWhatItHolds_YesPlaysIt_ASoundOnePlaysOn(string key, string damage, string answer)
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-own-" + Guid.NewGuid().ToString("N"));
        try
        {
            string id = UnreadValueSaveTests.MarkerPlayer(h, folder);
            bool own = DamagedSave.OwnKeys.Contains(key);
            bool sound = !own || damage == Absent;
            if (key != "none")
            {
                string sql = damage == Absent ? "DELETE FROM prefs WHERE key = '" + key + "'" : Damages.Single(x => x.Name == damage).Change(key);
                using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqlitePrefStore.FileName), Pooling = false }.ToString()))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = sql;
                    Assert.Equal(1, cmd.ExecuteNonQuery());
                }
                SqliteConnection.ClearAllPools();
            }

            using var store = SqlitePrefStore.InFolder(folder);
            using var host = new GameServices { Store = store, Database = h.Connect(), CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            var title = SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!;
            var smc = SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
            if (damage == Absent)
            {
                // No row is damaged: the store plays on as it stands, never kept aside.
                Assert.Null(DamagedSave.KeptAsidePath);
                Assert.Equal(LocalGold, Prefs.GetInt("Gold"));
                Assert.Empty(Prefs.UnreadableKeys);
                Assert.Null(DamagedSave.SetAsideThisStart);
                title.TitleClick();
                TitleGateProviderTests.RunUntil(host, () => System_Manager_Cntr.Shows(smc.Popup_Confirm) || SceneManager.ActiveSceneName == "Home", 30);
                // Without a counter the save is played on; without an id the account this computer keeps is asked about.
                if (key == StoreKeys.SaveCount) Assert.Equal(("Home", id), (SceneManager.ActiveSceneName, Prefs.GetString("FIREBASE_ID")));
                else Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, smc.ConfirmPopupType);
                Assert.Equal(LocalGold, Prefs.GetInt("Gold"));
                return;
            }
            if (sound)
            {
                Assert.Null(DamagedSave.KeptAsidePath);
                title.TitleClick();
                Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
                // Gold's row said nothing of whose it was: the cloud copy's Gold is taken, as for any value that does not read.
                Assert.Equal(key == "Gold" ? CloudGold : LocalGold, Prefs.GetInt("Gold"));
                Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
                return;
            }

            // The save is kept aside whole, with the progress the cloud lacks, and the title says so first.
            string aside = Assert.IsType<string>(DamagedSave.KeptAsidePath);
            Assert.Equal(LocalGold, SqlitePrefStore.ReadSetAside(aside)!["Gold"].Int);
            Assert.True(host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 4));
            Assert.Equal(string.Format(ShellWorld.T("Cloud_SaveSetAside"), Path.GetFileName(aside)), ShellWorld.Message);
            Assert.Contains(aside, Prefs.SetAsideFiles);

            // The kept save is offered by what it holds beside the cloud's.
            title.TitleClick();
            Assert.True(TitleGateProviderTests.RunUntil(host, () => System_Manager_Cntr.Shows(smc.Popup_Confirm) || SceneManager.ActiveSceneName == "Home", 30),
                string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.Equal("Title", SceneManager.ActiveSceneName);
            Assert.Equal(Title_Manager_Cntr.KeptCopyChoice, smc.ConfirmPopupType);
            Assert.Equal(string.Format(ShellWorld.T("Cloud_PlayKeptSave"), Path.GetFileName(aside), Num.I(LocalGold), Num.I(CloudGold)),
                ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));

            host.Advance(QuestionTable.SeenSeconds);
            Assert.True(host.Tap("Canvas_System/Popup_Confirm/" + (answer == "Y" ? "Btn_Yes" : "Btn_No")));
            Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.True(TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N" && GloamHold.Game.CloudDb.InFlight == 0, 30));
            // Yes: this computer's progress under the same id, and the cloud takes it; No: the cloud's. The kept-aside save is
            // untouched beside it either way, and no other device was named.
            int played = answer == "Y" ? LocalGold : CloudGold;
            Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
            Assert.Equal(played, Prefs.GetInt("Gold"));
            Assert.Empty(Prefs.UnreadableKeys);
            Assert.Equal(played, FIRESTORE.DocumentCounter((await h.Admin.GetAsync("UserData", id))!, "Gold"));
            Assert.Equal(LocalGold, SqlitePrefStore.ReadSetAside(aside)!["Gold"].Int);
            Assert.DoesNotContain(Log.Lines, l => l.Contains(ShellWorld.T("GPGS_11"), StringComparison.Ordinal));
            Assert.NotEqual(ShellWorld.T("GPGS_11"), ShellWorld.Message);
        }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

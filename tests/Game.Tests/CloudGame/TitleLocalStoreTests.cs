using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// The cloud kept on this computer (cloud.db) never holds the title for ever: a document it cannot read is kept aside and
/// the start goes on, and a store that keeps failing is told with its reason while the player plays this computer's data.
/// </summary>
[Collection("Global")]
public class TitleLocalStoreTests
{
    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    private static void OnCloud(DbHarness h, string sql)
    {
        SqliteConnection.ClearAllPools();
        using (var c = new SqliteConnection("Data Source=" + Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName)))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = sql;
            q.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
    }

    private static object? CloudScalar(DbHarness h, string sql)
    {
        SqliteConnection.ClearAllPools();
        using var c = new SqliteConnection("Data Source=" + Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName));
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return q.ExecuteScalar();
    }

    /// <summary>Starts the game on the folder's save and the harness's cloud, taps the title and runs it, noting every message shown.</summary>
    private static (HeadlessHost Host, SqlitePrefStore Store, List<string> Shown, bool Home) Play(DbHarness h, string folder, Action? beforeTap = null)
    {
        var store = SqlitePrefStore.InFolder(folder);
        var host = new GameServices { Store = store, Database = h.Connect(), CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        beforeTap?.Invoke();
        var shown = new List<string>();
        bool Note()
        {
            if (ShellWorld.Shows("Canvas_System/Popup_Message") && (shown.Count == 0 || shown[^1] != ShellWorld.Message)) shown.Add(ShellWorld.Message);
            return false;
        }
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        bool home = TitleGateProviderTests.RunUntil(host, () => Note() || SceneManager.ActiveSceneName == "Home", 40)
            && TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N" || GloamHold.Game.CloudDb.CloudSavesOff, 30);
        TitleGateProviderTests.RunUntil(host, () => Note(), 1.5);
        return (host, store, shown, home);
    }

    private static async Task WithMarkerPlayer(Func<DbHarness, string, string, Task> body)
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-localstore-" + Guid.NewGuid().ToString("N"));
        try
        {
            await body(h, folder, UnreadValueSaveTests.MarkerPlayer(h, folder));
        }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The player's own cloud copy (Gold 54321) or the server information gains a field nested too deep: SQLite keeps it,
    /// the game's reader refuses it. The start goes on: the document is kept aside, told, and this computer's save played.
    /// </summary>
    [Theory]
    [InlineData("UserData", 70)]
    [InlineData("ServerInfo", 200)]
    public async Task A_document_nested_too_deep_is_kept_aside_and_the_start_goes_on(string collection, int depth)
    {
        await WithMarkerPlayer(async (h, folder, id) =>
        {
            OnCloud(h, $"UPDATE docs SET fields = substr(fields, 1, length(fields) - 1) || ',\"Deep\":{Deep(depth)}}}' WHERE collection = '{collection}'"
                + (collection == "UserData" ? $" AND id = '{id}'" : ""));
            var (host, store, shown, home) = Play(h, folder);
            using (host)
            using (store)
            {
                Assert.True(home, string.Join("\n", shown.Concat(Log.Lines.TakeLast(6))));
                Assert.DoesNotContain(ShellWorld.T("Cloud_ReadFailed"), shown);
                Assert.Contains(string.Format(ShellWorld.T("Cloud_DocsSetAside"), "1"), shown);
                Assert.False(GloamHold.Game.CloudDb.CloudSavesOff);
                Assert.Equal(Num.I(60000), ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
                Assert.Equal(1L, CloudScalar(h, $"SELECT count(*) FROM damaged_docs WHERE collection = '{collection}'"));
                // This computer's save is the cloud's copy now; a damaged one of the player's is kept, its Gold and all.
                Assert.Equal(60000L, Convert.ToInt64((await h.Admin.GetAsync("UserData", id))!.Fields["Gold"]));
                if (collection == "UserData") Assert.Equal(1L, CloudScalar(h, $"SELECT count(*) FROM damaged_docs WHERE id = '{id}' AND fields LIKE '%\"Gold\":54321%'"));
                // The server's information is a fresh server's again.
                else Assert.Equal("Info", Assert.Single(await h.Admin.GetAllAsync("ServerInfo")).Id);
            }
        });
    }

    [Fact]
    public async Task A_local_store_that_keeps_failing_is_told_with_its_reason_and_the_player_plays_on()
    {
        await WithMarkerPlayer(async (h, folder, id) =>
        {
            string cloud = Path.Combine(h.Folder!, EmbeddedDocumentDatabase.FileName);
            var (host, store, shown, home) = Play(h, folder, beforeTap: () =>
            {
                // Its shared-memory index becomes a folder: no connection to the store opens any more.
                SqliteConnection.ClearAllPools();
                File.Delete(cloud + "-shm");
                Directory.CreateDirectory(cloud + "-shm");
            });
            using (host)
            using (store)
            {
                Assert.True(home, string.Join("\n", shown.Concat(Log.Lines.TakeLast(6))));
                Assert.DoesNotContain(ShellWorld.T("Cloud_ReadFailed"), shown);
                string why = GloamHold.Game.CloudDb.LocalStoreProblem;
                Assert.NotEqual("", why);
                Assert.Contains(string.Format(ShellWorld.T("Cloud_LocalStoreFailed"), why), shown);
                Assert.Equal(string.Format(ShellWorld.T("Cloud_LocalStoreOff"), why), shown.Last(m => m.StartsWith(ShellWorld.T("Cloud_LocalStoreOff")[..20], StringComparison.Ordinal)));
                // This computer's save is played, and kept on this computer; the cloud is not asked again this session.
                Assert.True(GloamHold.Game.CloudDb.CloudSavesOff);
                Assert.Equal(Num.I(60000), ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
                Assert.Equal("Y", Prefs.GetString("UserDataSaving"));
            }
            Directory.Delete(cloud + "-shm");
            SqliteConnection.ClearAllPools();
            Assert.Equal(54321L, Convert.ToInt64((await h.Admin.GetAsync("UserData", id))!.Fields["Gold"]));
        });
    }
}

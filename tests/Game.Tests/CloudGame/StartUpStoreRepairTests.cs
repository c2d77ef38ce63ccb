using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// The title on a data folder whose local cloud store was damaged: the store is mended as the desktop opens it,
/// the player is told what was done, and the start reaches the home room.
/// </summary>
[Collection("Global")]
public class StartUpStoreRepairTests
{
    public static TheoryData<string> Damages()
    {
        var d = new TheoryData<string>();
        foreach (var how in StoreRepairTests.Damages) d.Add(how);
        d.Add("unreadable server documents");
        return d;
    }

    [Theory, MemberData(nameof(Damages))]
    public async Task A_damaged_local_store_is_told_once_and_the_start_reaches_home(string how)
    {
        string folder = await StoreRepairTests.FilledFolderAsync();
        try
        {
            if (how == "unreadable server documents") BreakServerDocuments(folder);
            else StoreRepairTests.Damage(folder, how);
            // As the desktop opens it: the store from the settings, then the fresh server's documents it lacks.
            using var db = DocumentDatabases.Open(new DbSettings { DataFolder = folder });
            FreshServer.SeedWhenEmpty(db);
            using var host = new GameServices { Database = db, GameServicesClient = new LocalGameServices(null), SystemLanguage = () => "en-US" }.StartHeadless();
            // The damaged account is the player's own: a returning player signs in with it at the title.
            if (how == StoreRepairTests.SecretAsText) ShellWorld.ReturningPlayer(CloudWorld.Id, 5);
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
            var seen = new HashSet<string>();
            Assert.True(TitleGateProviderTests.RunUntil(host, () =>
            {
                if (ShellWorld.Shows("Canvas_System/Popup_Message")) seen.Add(ShellWorld.Message);
                return SceneManager.ActiveSceneName == "Home";
            }, 30), string.Join(" | ", seen) + " / " + Log.Lines.LastOrDefault());
            string told = how == "unreadable server documents" ? "unreadable document" : "was damaged : it is kept as cloud.db.broken-";
            Assert.Contains(seen, m => m.Contains(told, StringComparison.Ordinal));
            Assert.DoesNotContain(seen, m => m.Contains('{'));
            Assert.Equal(10, Prefs.GetInt("MonsterDrop_Number_3"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static void BreakServerDocuments(string folder)
    {
        using (var c = new SqliteConnection("Data Source=" + Path.Combine(folder, EmbeddedDocumentDatabase.FileName)))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE docs SET fields = '5' WHERE id = 'Info'; UPDATE docs SET fields = 'null' WHERE id = 'EnemyInfo';";
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void A_server_read_that_keeps_failing_is_told_instead_of_connecting()
    {
        using var w = new ShellWorld();
        w.Cloud.Fault = what => what.StartsWith("All ServerInfo", StringComparison.Ordinal) ? DbErrorKind.Unavailable : null;
        w.Load("Title");
        w.Title.TitleClick();
        w.Host.Advance(5);
        Assert.Equal(Lang_Manager_Cntr.gt("Cloud_ReadFailed"), ShellWorld.Message);
        w.Cloud.Fault = null;
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
    }
}

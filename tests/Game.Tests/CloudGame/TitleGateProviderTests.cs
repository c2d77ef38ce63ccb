using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using GloamHold.Tests.Shared;

namespace GloamHold.Game.Tests;

/// <summary>The title gate and the save chain against each real provider of the cloud database.</summary>
[Collection("Global")]
public class TitleGateProviderTests
{
    /// <summary>
    /// Runs frames until the condition holds or <paramref name="seconds"/> of game time have passed. The provider answers
    /// from its own threads: before each frame the game's clock stands until every answer asked for so far has come back,
    /// so the game's own deadlines (a request that never lands, a wait before asking again) see the same answers on a busy
    /// machine as on an idle one.
    /// </summary>
    internal static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds)
    {
        for (double t = 0; t <= seconds; t += GameLoop.DefaultStep)
        {
            if (condition()) return true;
            AnswersBack();
            host.Frame();
        }
        return condition();
    }

    /// <summary>
    /// Waits until no request of the game's is still with a provider that answers from its own threads: each has an answer
    /// for the next frame. (The database in memory answers on the spot; a request it holds is the test's own doing.)
    /// </summary>
    internal static void AnswersBack()
    {
        if (GloamHold.Game.CloudDb.Database is MemoryDocumentDatabase) return;
        Assert.True(Eventually.Until(() => GloamHold.Game.CloudDb.InFlight <= CloudQueue.Count), "a request of the game's was never answered");
    }

    [Theory, EmbeddedProvider, HostedProvider]
    public async Task AFreshDeviceGetsInAndItsSavesReachTheDatabase(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        var db = h.Connect();
        var games = new LocalGameServices(null);
        using var host = new GameServices { Database = db, GameServicesClient = games, SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        host.LoadScene("Title");
        host.Frame();
        SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
        Assert.True(RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), Log.Lines.LastOrDefault());
        string uid = Prefs.GetString("FIREBASE_ID");
        Assert.True(Data_Manager_Cntr.IsValidFireBaseID(uid));
        Assert.Equal(10, Prefs.GetInt("MonsterDrop_Number_3"));

        // The home start owes a full save ("UserDataSaving" from the title): it reaches the database under the account.
        Assert.True(RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N", 30), string.Join("\n", Log.Lines.TakeLast(8)));
        var doc = await h.Admin.GetAsync("UserData", uid);
        Assert.NotNull(doc);
        Assert.Equal(Prefs.GetInt("SaveCount") - 1, Convert.ToInt32(doc!.Fields["SaveCount"]));
        string text = StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!));
        Assert.Contains("Int#Day#", text);
        Assert.NotNull(await h.Admin.GetAsync("DailyWork", uid));
    }
}

using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;

namespace GloamHold.Game.Tests;

/// <summary>The title gate and the save chain against each real provider of the cloud database.</summary>
[Collection("Global")]
public class TitleGateProviderTests
{
    /// <summary>Frames with a pause between them, so answers from the provider's own threads can land.</summary>
    internal static bool RunUntil(HeadlessHost host, Func<bool> condition, double realSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            host.Frame();
            Thread.Sleep(1);
        }
        return condition();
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

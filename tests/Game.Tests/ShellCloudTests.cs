using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellCloudTests
{
    [Fact]
    public void TheStandInKeepsItsDocumentsInTheDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gloam_cloud_" + Guid.NewGuid().ToString("N"));
        try
        {
            var a = new EmbeddedCloudService(dir);
            Assert.True(File.Exists(Path.Combine(dir, EmbeddedCloudService.FileName)));
            a.Put("UserData", new CloudDoc("u1", new Dictionary<string, string> { ["FIREBASE_ID"] = "1", ["SaveCount"] = "4" }));
            var b = new EmbeddedCloudService(dir);
            using var host = new GameServices().StartHeadless();
            IReadOnlyList<CloudDoc>? got = null;
            b.Query("UserData", "FIREBASE_ID", "1", r => got = r.Docs);
            host.Frame();
            Assert.Equal("4", Assert.Single(got!).Get("SaveCount"));

            File.WriteAllText(Path.Combine(dir, EmbeddedCloudService.FileName), "{ not json");
            var c = new EmbeddedCloudService(dir);
            IReadOnlyList<CloudDoc>? info = null;
            c.GetCollection("ServerInfo", r => info = r.Docs);
            host.Frame();
            Assert.Equal("803", Assert.Single(info!).Get(Data_Manager_Cntr.Game_Type));
            // The damaged file is kept aside, not written over.
            var aside = Assert.Single(Directory.GetFiles(dir, EmbeddedCloudService.FileName + ".broken-*"));
            Assert.Equal("{ not json", File.ReadAllText(aside));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AFreshServerHoldsEveryTuningKey()
    {
        using var w = new ShellWorld();
        IReadOnlyList<CloudDoc>? docs = null;
        w.Cloud.GetCollection("GameInfo", r => docs = r.Docs);
        w.Host.Frame();
        Assert.True(TuningValues.Copy(docs!));
        Assert.Equal(51, TuningValues.KeyCount("EnemyInfo"));
        Assert.Equal(8, TuningValues.KeyCount("GameInfo"));
        Assert.Equal(2, TuningValues.KeyCount("DailyRewardInfo"));
        Assert.Equal(100, Prefs.GetInt("MaxFloor"));
        Assert.Equal(1.2f, Prefs.GetFloat("Leader_Number"), 4);
    }

    [Fact]
    public void ATuningDocumentWithABadFieldStopsTheCopy()
    {
        using var w = new ShellWorld();
        var bad = new CloudDoc("GameInfo", new Dictionary<string, string> { ["BanArtiList"] = "A,B", ["BanCharacterList"] = "", ["BasicWalk"] = "lots" });
        Assert.False(TuningValues.Copy(new[] { bad }));
        Assert.Equal("A,B", Prefs.GetString("BanArtiList"));
        Assert.False(Prefs.HasKey("BasicWalk"));
    }

    [Fact]
    public void ADeviceWithoutAnIdTakesItFromTheSavedGame()
    {
        using var w = new ShellWorld();
        w.Cloud.WriteSavedGame(GPGS.SavedGameName, Encoding.UTF8.GetBytes("String#FIREBASE_ID#55555555555555555*"));
        w.Host.Frame();
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal("55555555555555555", Prefs.GetString("FIREBASE_ID"));
        Assert.Contains("ReadSavedGame", w.Cloud.Requests);
        Assert.Contains("Query UserData", w.Cloud.Requests);
    }

    [Fact]
    public void ALegacyIdRestoresUnderItsOwnCounter()
    {
        using var w = new ShellWorld();
        Title_Manager_Cntr.LegacyUserId = () => "77777777777777777";
        try
        {
            w.Load("Title");
            Assert.Equal("77777777777777777", Prefs.GetString("FIREBASE_ID_OLD"));
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
            Assert.Equal("77777777777777777", Prefs.GetString("FIREBASE_ID"));
            Assert.Equal(100000, Prefs.GetInt("SaveCount"));
        }
        finally
        {
            Title_Manager_Cntr.LegacyUserId = () => "";
        }
    }

    [Fact]
    public void ACloudCounterOfMinusOneResetsTheDeviceAndReloadsTheTitle()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(saveCount: 3);
        Prefs.SetInt("Gold", 5000);
        w.Cloud.Put("UserData", new CloudDoc("12345678912345678", new Dictionary<string, string> { ["FIREBASE_ID"] = "12345678912345678", ["SaveCount"] = "-1" }));
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => !Prefs.HasKey("Gold") || Prefs.GetInt("Gold") != 5000, 5));
        Assert.Equal("12345678912345678", Prefs.GetString("FIREBASE_ID"));
        w.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.Single(SceneManager.activeScene.GetRootGameObjects(), o => o.name == "Manager");
    }

    [Fact]
    public void AtHomeTheSavedGameIsAskedForReadAndTheGameStartsOverAtTheTitle()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Cloud.WriteSavedGame(GPGS.SavedGameName, System.Text.Encoding.UTF8.GetBytes("Int#Gold#777*"));
        w.Load("Home");
        w.Host.Advance(0.1);
        var gpgs = ShellWorld.Find("GPGS").GetComponent<GPGS>()!;
        gpgs.LoadFromCloud_Step_1();
        Assert.Equal("LoadFromCloud", w.SMC.ConfirmPopupType);
        Assert.Equal(ShellWorld.T("GPGS_8"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.True(w.Host.RunUntil(() => Prefs.GetInt("Gold") == 777, 2));
        w.Host.Frame();
        Assert.Equal(ShellWorld.T("GPGS_10"), ShellWorld.Message);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        w.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TheRankingAsksForATeamNameFirst()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load("Home");
        ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!.OpenRankScreen();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Input"));
        Assert.Equal("TeamName2", w.SMC.ConfirmPopupType);
    }

    [Fact]
    public void ReturningToTheTitleKeepsOneCommonManager()
    {
        using var w = new ShellWorld();
        w.Load("Title");
        w.Load("Home");
        w.Load("Title");
        w.Load("Title");
        var kept = GameObject.Find("Common_Manager");
        Assert.NotNull(kept);
        Assert.Null(SceneFind.Any("Common_Manager"));
        kept!.name = "Seen";
        Assert.Null(GameObject.Find("Common_Manager"));
    }
}

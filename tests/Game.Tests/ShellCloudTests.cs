/*
 * Tests the cloud side of the game: the saved game on disk, the tuning values copied into Prefs,
 * and how an account is restored or reset. Most tests build a ShellWorld, prepare Prefs and cloud
 * data, and only then load a scene, because loading and the title click act on what is there. They
 * then advance the host until the expected scene or value appears. SaveGameHolding puts a saved
 * game in place for the tests that need one.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellCloudTests
{
    [Fact]
    public async Task TheSavedGameIsKeptInTheDataFolderAndAConflictKeepsTheHigherSaveCounter()
    {
        // The random name gives each run its own folder, so leftovers from an earlier run cannot
        // decide the conflict.
        string dir = Path.Combine(Path.GetTempPath(), "gloam_cloud_" + Guid.NewGuid().ToString("N"));
        try
        {
            var a = new LocalGameServices(dir);
            var noon = new DateTime(2026, 3, 17, 12, 0, 0, DateTimeKind.Utc);
            // Counter 9 at noon stands against counter 3 at 21:00 and must stay; counter 10 at
            // 09:00 must then replace it, though it is the earliest of the three.
            await a.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes("String#FIREBASE_ID#1*"), 9, noon, ""));
            // A later commit from a device further behind does not win because its time of day is later.
            await a.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes("String#FIREBASE_ID#2*"), 3, noon.AddHours(9), ""));
            // A second instance on the same folder can only know the text from disk.
            var b = new LocalGameServices(dir);
            Assert.Equal("String#FIREBASE_ID#1*", Encoding.UTF8.GetString(await b.ReadSavedGameAsync(GPGS.SavedGameName)));
            await b.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes("String#FIREBASE_ID#3*"), 10, noon.AddHours(-3), ""));
            // Reading through the first instance shows that it picks up what the second one wrote
            // instead of answering from its own earlier commit.
            Assert.Equal("String#FIREBASE_ID#3*", Encoding.UTF8.GetString(await a.ReadSavedGameAsync(GPGS.SavedGameName)));
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task AFreshServerHoldsEveryTuningKey()
    {
        using var w = new ShellWorld();
        // Every player reads the tuning values, but only once signed in.
        await w.Cloud.SignInAsync(LocalAccount.Create());
        var docs = await w.Cloud.GetAllAsync("GameInfo");
        // Copy returns the number of fields it skipped, so zero means that each expected key was
        // there and could be parsed.
        Assert.Equal(0, TuningValues.Copy(docs));
        Assert.Equal(51, TuningValues.KeyCount("EnemyInfo"));
        Assert.Equal(8, TuningValues.KeyCount("GameInfo"));
        Assert.Equal(2, TuningValues.KeyCount("DailyRewardInfo"));
        Assert.Equal(100, Prefs.GetInt("MaxFloor"));
        Assert.Equal(1.2f, Prefs.GetFloat("Leader_Number"), 4);
    }

    [Fact]
    public void ABadTuningFieldIsSkippedAndTheRestOfTheCopyStillLands()
    {
        using var w = new ShellWorld();
        // A known value is set beforehand so that a skipped field can be told from one overwritten
        // with a default.
        Prefs.SetInt("BasicWalk", 4);
        var bad = CloudFixture.Doc("GameInfo", new Dictionary<string, string> { ["BanArtiList"] = "A,B", ["BanCharacterList"] = "", ["BasicWalk"] = "lots", ["MaxLV"] = "40" });
        var daily = CloudFixture.Doc("DailyRewardInfo", new Dictionary<string, string> { ["DailyRewardType"] = "Gold", ["DailyRewardCount"] = "7" });
        // "BasicWalk" does not parse and four fields are missing: each is skipped on its own.
        Assert.Equal(5, TuningValues.Copy(new[] { bad, daily }));
        Assert.Equal("A,B", Prefs.GetString("BanArtiList"));
        Assert.Equal(4, Prefs.GetInt("BasicWalk"));
        Assert.Equal(40, Prefs.GetInt("MaxLV"));
        Assert.Equal("Gold", Prefs.GetString("DailyRewardType"));
        Assert.Equal(7, Prefs.GetInt("DailyRewardCount"));
    }

    [Fact]
    public void ADeviceWithoutAnIdTakesItFromTheSavedGame()
    {
        using var w = new ShellWorld();
        // Entries read as type, key and value split by "#" and closed by "*"; this one holds
        // nothing but the id.
        SaveGameHolding(w, "String#FIREBASE_ID#55555555555555555*");
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal("55555555555555555", Prefs.GetString("FIREBASE_ID"));
        // The request shows that the user's data was looked up by a query once the id was known.
        Assert.Contains("Where UserData", w.Cloud.Requests);
    }

    [Fact]
    public void ALegacyIdRestoresUnderItsOwnCounter()
    {
        using var w = new ShellWorld();
        // Set before the title loads, because the old id is expected in Prefs straight after
        // loading, before any click.
        Title_Manager_Cntr.LegacyUserId = () => "77777777777777777";
        w.Load("Title");
        Assert.Equal("77777777777777777", Prefs.GetString("FIREBASE_ID_OLD"));
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal("77777777777777777", Prefs.GetString("FIREBASE_ID"));
        Assert.Equal(100000, Prefs.GetInt("SaveCount"));
    }

    [Fact]
    public void ACloudCounterOfMinusOneResetsTheDeviceAndReloadsTheTitle()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(saveCount: 3);
        Prefs.SetInt("Gold", 5000);
        // The id matches the device's own, so the counter of -1 is found for this player, whose
        // local counter is 3.
        w.Cloud.Put("UserData", "12345678912345678", new Dictionary<string, string> { ["FIREBASE_ID"] = "12345678912345678", ["SaveCount"] = "-1" });
        w.Load("Title");
        w.Title.TitleClick();
        // Either outcome counts as a reset: the gold key is gone, or it holds something other than
        // 5000.
        Assert.True(w.Host.RunUntil(() => !Prefs.HasKey("Gold") || Prefs.GetInt("Gold") != 5000, 5));
        // The id outlives the reset, so the device still belongs to the same account.
        Assert.Equal("12345678912345678", Prefs.GetString("FIREBASE_ID"));
        w.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        // The reload must not leave a second Manager root beside the new one.
        Assert.Single(SceneManager.activeScene.GetRootGameObjects(), o => o.name == "Manager");
    }

    [Fact]
    public void AtHomeTheSavedGameIsAskedForReadAndTheGameStartsOverAtTheTitle()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        SaveGameHolding(w, "Int#Gold#777*");
        w.Load("Home");
        w.Host.Advance(0.1);
        var gpgs = ShellWorld.Find("GPGS").GetComponent<GPGS>()!;
        // Away from the title the player is signed in by the first tap; the second asks.
        gpgs.LoadFromCloud_Step_1();
        // Signing in is complete only after a frame has run, so the login is checked after it.
        w.Host.Frame();
        Assert.True(gpgs.CheckLogin());
        // The first call must only sign in; if it also asked, the second call would prove nothing.
        Assert.NotEqual("LoadFromCloud", w.SMC.ConfirmPopupType);
        gpgs.LoadFromCloud_Step_1();
        Assert.Equal("LoadFromCloud", w.SMC.ConfirmPopupType);
        Assert.Equal(ShellWorld.T("GPGS_7"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.True(w.Host.RunUntil(() => Prefs.GetInt("Gold") == 777, 2));
        w.Host.Frame();
        Assert.Equal(ShellWorld.T("GPGS_10"), ShellWorld.Message);
        // The message is shown while still at home; the title follows within the next 2.1 seconds.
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
        // Title is loaded again from itself as well, since a repeated load of the same scene could
        // also add a second manager.
        w.Load("Title");
        var kept = GameObject.Find("Common_Manager");
        Assert.NotNull(kept);
        // The kept object is found by GameObject.Find but not among the scene's own objects, so
        // the scene's copy is gone.
        Assert.Null(SceneFind.Any("Common_Manager"));
        // Find returns one match only; renaming that one and searching again reveals whether
        // another was hidden behind it.
        kept!.name = "Seen";
        Assert.Null(GameObject.Find("Common_Manager"));
    }

    /// <summary>
    /// Waits for the commit to finish, so the saved game is in place before the caller loads a
    /// scene.
    /// </summary>
    private static void SaveGameHolding(ShellWorld w, string text) =>
        w.Games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion(Encoding.UTF8.GetBytes(text), 0, DateTime.UtcNow, "")).Wait();
}

/*
 * Plays the title's start against an in-memory cloud. Title prepares a returning player and the
 * cloud's documents, loads the scene and taps it; each test then runs the host until a scene, a
 * request or a stored value shows how far the start has come. The device's SaveCount is compared
 * with the user document's to decide whether the cloud's copy is restored, ignored or taken as a
 * reset. Results are read from the global Prefs, so each world is disposed before another opens.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The title's cloud reads: each outcome of the save-counter check and of the restore, and reads that fail.</summary>
[Collection("Global")]
public class StartUpReadTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>
    /// The player and the documents must be in place before the scene loads and is tapped, so that
    /// the reads find them. The caller owns the returned world, and can still change Prefs before
    /// running the host on.
    /// </summary>
    private static ShellWorld Title(int saveCount, Action<MemoryDocumentDatabase>? cloud = null)
    {
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount);
        cloud?.Invoke(w.Cloud);
        w.Load("Title");
        w.Title.TitleClick();
        return w;
    }

    [Fact]
    public void TheRestoreWritesTheCountersAndTheWholeStoreTextOfTheUserDocumentOnly()
    {
        // Dungeon_3_Diff stands after the unreadable Day record, so its value of 3 proves that
        // reading went on past the failure.
        string text = "String#Team_Name#Night Garden*EscString#Unit_1_Name#Ash%23Oak*Int#Gold#5*Float#MusicVolume#0.5*Int#Day#oops*Int#Dungeon_3_Diff#3*";
        using var w = Title(5, db =>
        {
            db.Put("UserData", Id, new Dictionary<string, object?>
            {
                ["FIREBASE_ID"] = Id, ["SaveCount"] = 9L, ["Gold"] = 900L, ["Diamond"] = 12L, ["SoulStone"] = 3L,
                ["Data_All"] = Convert.ToBase64String(StoreText.Compress(text)),
            });
            // This second document carries the same FIREBASE_ID under another document id; its
            // Gold of 1 must not reach the store.
            db.Put("UserData", Id + "B1", new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 2L, ["Gold"] = 1L });
        });
        // PetFood is in neither the text nor the document, so its survival shows that a restore
        // writes over the store without clearing it first.
        Prefs.SetInt("PetFood", 77);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal("Night Garden", Prefs.GetString("Team_Name"));
        Assert.Equal("Ash#Oak", Prefs.GetString("Unit_1_Name"));
        // The document's own field is the newer (every save writes it, only a full save the text): it wins over the
        // text's value; a bad record is passed over.
        Assert.Equal(900, Prefs.GetInt("Gold"));
        Assert.Equal(12, Prefs.GetInt("Diamond"));
        Assert.Equal(3, Prefs.GetInt("Dungeon_3_Diff"));
        Assert.Equal(77, Prefs.GetInt("PetFood"));
        // The device's counter stands one ahead of the copy it took: 9 in the cloud gives 10 here.
        Assert.Equal(10, Prefs.GetInt("SaveCount"));
        Assert.Equal("Y", Prefs.GetString("LoadFIREGameStartData_YN"));
        // What the home start changes of the restored store is owed to the cloud, and goes over the copy it came from.
        Assert.True(w.Host.RunUntil(() => CloudWorld.Rests, 20), "the home's save did not settle");
        Assert.Equal("N", Prefs.GetString("UserDataSaving"));
        Assert.Equal(900L, Convert.ToInt64(w.Cloud.Peek("UserData", Id)!.Fields["Gold"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ADeleteMarkedCopyRestoresNothingButTheFlagsMove()
    {
        using var w = Title(5, db => db.Put("UserData", Id, new Dictionary<string, object?>
        {
            ["FIREBASE_ID"] = Id, ["SaveCount"] = 8L, ["Gold"] = 900L, ["UserDataDelete_YN"] = "Y",
        }));
        Prefs.SetInt("Gold", 40);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(40, Prefs.GetInt("Gold"));
        // The counter moves from its own 5 to 6; taking over the cloud's 8 would have given 9.
        Assert.Equal(6, Prefs.GetInt("SaveCount"));
        Assert.Equal("N", Prefs.GetString("LoadUserData_YN"));
    }

    [Fact]
    public void ARestoreThatFindsNoCopySaysSoAndGoesOnWithThisDevice()
    {
        using var w = Title(5);
        // The cloud holds no user document whose count could call for a restore, so the flag is
        // set by hand.
        Prefs.SetString("LoadUserData_YN", "Y");
        Prefs.SetInt("Gold", 40);
        // The first of the two queries is the counter check, the second the restore's own; one
        // more frame lets its answer be shown.
        Assert.True(w.Host.RunUntil(() => w.Cloud.Requests.Count(r => r == "Where UserData") == 2, 5));
        w.Host.Frame();
        Assert.Equal(ShellWorld.T("Cloud_NoCopy"), ShellWorld.Message);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(40, Prefs.GetInt("Gold"));
    }

    [Theory]
    [InlineData("Where UserData")]
    [InlineData("All GameInfo")]
    public void AFailedStartUpReadIsToldAndAskedAgainUntilItLands(string failing)
    {
        int failures = 0;
        using var w = Title(5, db =>
        {
            db.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 4L });
            // Only the named request counts: its first two tries fail (failures 0 and 1) and the
            // third lands.
            db.Fault = r => r == failing && failures++ < 2 ? DbErrorKind.Unavailable : null;
        });
        Assert.True(w.Host.RunUntil(() => failures >= 1, 5));
        w.Host.Frame();
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        if (failing == "Where UserData") Assert.Equal(ShellWorld.T("Cloud_ReadFailed"), ShellWorld.Message);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 15));
        // A device at 5 and a cloud at 4 are in step, so nothing is restored and the counter
        // stays.
        Assert.Equal(5, Prefs.GetInt("SaveCount"));
    }

    [Fact]
    public void AResetOnAnotherDeviceWipesThisOneOnlyWhenItHasSaved()
    {
        // A cloud count of -1 stands for the reset. This device is at 0, has never saved, and so
        // keeps its Gold.
        using (var w = Title(0, db => db.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = -1L })))
        {
            Prefs.SetInt("Gold", 40);
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
            Assert.Equal(40, Prefs.GetInt("Gold"));
        }
        // The same document meets a device at 3, which has saved: Gold goes, while the account id
        // is still there afterwards.
        using (var w = Title(3, db => db.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = -1L })))
        {
            Prefs.SetInt("Gold", 40);
            Assert.True(w.Host.RunUntil(() => !Prefs.HasKey("Gold"), 5));
            Assert.Equal(Id, Prefs.GetString("FIREBASE_ID"));
            Assert.Equal("Y", Prefs.GetString("LoadFIREGameStartData_YN"));
        }
    }
}

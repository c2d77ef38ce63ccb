using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The start-up gate against the cloud's save counter and a damaged cloud user id.</summary>
[Collection("Global")]
public sealed class TitleGateCloudCounterTests
{
    private const string Id = "12345678912345678";

    private static void CloudCounter(ShellWorld w, int counter) =>
        w.Cloud.Put("UserData", Id, new Dictionary<string, string> { ["FIREBASE_ID"] = Id, ["SaveCount"] = Num.I(counter) });

    [Fact]
    public void ABarredAccountEndsStartUpWithAMessageThatCannotBeTappedAway()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 5);
        CloudCounter(w, -100);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Message == ShellWorld.T("new_33"), 5));
        int requests = w.Cloud.Requests.Count;
        w.Tap("Canvas_System/Black");
        w.Tap("Canvas_Title/Btn_Title");
        w.Title.TitleClick();
        w.Host.Advance(40);   // longer than any request time-out
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Equal(ShellWorld.T("new_33"), ShellWorld.Message);
        Assert.Equal(requests, w.Cloud.Requests.Count);
        Assert.Equal(5, Prefs.GetInt("SaveCount"));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(-2)]
    [InlineData(5)]
    [InlineData(9)]
    public void ACloudCopyAsNewOrNewerIsRestoredAndGetsIn(int cloud)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 5);
        Prefs.SetInt("Gold", 42);
        CloudCounter(w, cloud);
        w.Cloud.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = (long)cloud, ["Gold"] = 900L });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(2, w.Cloud.Requests.Count(r => r == "Where UserData"));   // the counter, then the restore
        Assert.Equal("N", Prefs.GetString("LoadUserData_YN"));
        Assert.Equal(900, Prefs.GetInt("Gold"));
        // One above the restored cloud counter; after one the game never writes (below the reset marker) this device goes on
        // past every counter the account has shown, its own last save (4) among them.
        Assert.Equal(cloud >= 0 ? cloud + 1 : 5, Prefs.GetInt("SaveCount"));
    }

    [Fact]
    public void AnOlderCloudCopyIsNeverRestoredOverNewerProgress()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 9);
        Prefs.SetInt("Gold", 42);
        w.Cloud.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 3L, ["Gold"] = 900L });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(1, w.Cloud.Requests.Count(r => r == "Where UserData"));
        Assert.Equal(42, Prefs.GetInt("Gold"));
        Assert.Equal(9, Prefs.GetInt("SaveCount"));
        // The newer progress is what goes up: the home start's full save is owed and the order check lets it through.
        Assert.Equal("Y", Prefs.GetString("UserDataSaving"));
        Assert.True(FIRESTORE.SaveOrderAllows(3, 9));
    }

    [Fact]
    public void ThisDevicesLastSaveGetsInWithoutARestore()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 5);
        Prefs.SetInt("Gold", 42);
        CloudCounter(w, 4);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(1, w.Cloud.Requests.Count(r => r == "Where UserData"));
        Assert.Equal(5, Prefs.GetInt("SaveCount"));
        Assert.Equal(42, Prefs.GetInt("Gold"));
    }

    /// <summary>
    /// This device holds save 5 and 42 gold; the cloud's copy 900 (or 10) gold under a counter that is no whole number. A
    /// negative counter counts only when whole: a fraction below 0 is never taken for the reset marker (-1, which would wipe
    /// this device's store), the bar (-100) or a newer save (-2); like letters, no value, a yes/no or a number past the
    /// range, it orders nothing, and what the two hold decides: the cloud's 900 gold is restored, this device's 42 is kept
    /// over the cloud's 10. A fraction at or above 0 orders nothing either: 4.5 is not this device's last save, nor 5.9 a
    /// save as new as this device's; both go by what they hold.
    /// </summary>
    public static TheoryData<object?, bool> CountersOfNoWholeNumber => new()
    {
        { -0.5, true }, { "-0.5", true }, { -1.5, true }, { -99.5, true }, { -100.5, true },
        { "abc", true }, { null, true }, { true, true }, { 3000000000L, true }, { 1e20, true }, { -3000000000L, true },
        { 2.5, true }, { 4.5, true }, { 5.9, true }, { "5.9", true },
    };

    [Theory]
    [MemberData(nameof(CountersOfNoWholeNumber))]
    public void ACloudCounterOfNoWholeNumberIsNeverAMarkerAndKeepsNewerProgress(object? cloud, bool fuller)
    {
        foreach (long gold in new[] { 900L, 10L })
        {
            using var w = new ShellWorld();
            ShellWorld.ReturningPlayer(Id, saveCount: 5);
            Prefs.SetInt("Gold", 42);
            w.Cloud.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = cloud, ["Gold"] = gold });
            w.Load("Title");
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
            Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T("new_33"));
            // Without order the copy goes by what it holds.
            bool restored = fuller && gold > 42;
            Assert.Equal(restored ? 2 : 1, w.Cloud.Requests.Count(r => r == "Where UserData"));
            Assert.Equal(restored ? (int)gold : 42, Prefs.GetInt("Gold"));
            Assert.Equal(5, Prefs.GetInt("SaveCount"));
            Assert.Equal(Id, Prefs.GetString("FIREBASE_ID"));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1234")]
    public void AnEmptyOrMalformedIdIsReplacedAndTheNewIdIsSaved(string stored)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(stored);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        string id = Prefs.GetString("FIREBASE_ID");
        Assert.True(Data_Manager_Cntr.IsValidFireBaseID(id), id);
        Assert.Equal("Y", Prefs.GetString("LoadFIREGameStartData_YN"));
        Assert.Equal("Y", Prefs.GetString("UserDataSaving"));   // the whole-store save of "Home" runs under the new id
    }

    [Fact]
    public void AMalformedLegacyIdIsNotTakenOver()
    {
        using var w = new ShellWorld();
        Title_Manager_Cntr.LegacyUserId = () => "not an id";
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.True(Data_Manager_Cntr.HasFireBaseID());
        Assert.NotEqual(99999, Prefs.GetInt("SaveCount"));
    }
}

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
        // One above the restored cloud counter; after one the game never writes (below the reset marker) this device counts afresh.
        Assert.Equal(cloud >= 0 ? cloud + 1 : 1, Prefs.GetInt("SaveCount"));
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
    /// This device holds save 5 and 42 gold; the cloud's copy 900 gold under a counter that is no whole number. A negative
    /// counter counts only when whole: a fraction below 0 is never taken for the reset marker (-1, which would wipe this
    /// device's store), the bar (-100) or a newer save (-2); like letters, no value, a yes/no or a number past the range,
    /// it reads as 0, an older save than this device's, so this device's data is kept and goes up. A fraction at or above
    /// 0 drops it: 4.5 is this device's last save, 5.9 a save as new as this device's, which is restored.
    /// </summary>
    public static TheoryData<object?, bool> CountersOfNoWholeNumber => new()
    {
        { -0.5, false }, { "-0.5", false }, { -1.5, false }, { -99.5, false }, { -100.5, false },
        { "abc", false }, { null, false }, { true, false }, { 3000000000L, false }, { 1e20, false }, { -3000000000L, false },
        { 4.5, false }, { 5.9, true },
    };

    [Theory]
    [MemberData(nameof(CountersOfNoWholeNumber))]
    public void ACloudCounterOfNoWholeNumberIsNeverAMarkerAndKeepsNewerProgress(object? cloud, bool restored)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 5);
        Prefs.SetInt("Gold", 42);
        w.Cloud.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = cloud, ["Gold"] = 900L });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T("new_33"));
        Assert.Equal(restored ? 2 : 1, w.Cloud.Requests.Count(r => r == "Where UserData"));
        Assert.Equal(restored ? 900 : 42, Prefs.GetInt("Gold"));
        Assert.Equal(restored ? 6 : 5, Prefs.GetInt("SaveCount"));
        Assert.Equal(Id, Prefs.GetString("FIREBASE_ID"));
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

/*
 * Runs the title's start-up gate from first tap to the "Home" scene, or to the message or popup
 * that holds the player back. Each test builds its own ShellWorld, prepares the store (Prefs) and
 * the test cloud's documents, loads "Title", and starts the gate by a tap on Btn_Title or by
 * TitleClick. Nothing moves until the host is driven by Advance or RunUntil, whose numbers are
 * seconds of host time. What the gate did is then read from the active scene, the message text,
 * Prefs and the cloud's request log.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Prefs, SceneManager and ConnectivityProbe are static, so these tests must not overlap with
/// others that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Global")]
public class TitleGateTests
{
    [Fact]
    public void FreshDeviceTapsThroughTheWholeGateIntoHome()
    {
        // ReturningPlayer is not called here, so the ID line is still empty before the tap, and
        // the id found at the end was given on the way through the gate.
        using var w = new ShellWorld();
        w.Load("Title");
        Assert.Equal("Ver.1.803", ShellWorld.TextOf("Canvas_Title/Txt_Ver"));
        Assert.Equal("", ShellWorld.TextOf("Canvas_Title/Txt_ID"));
        w.Host.Advance(2.1);
        Assert.True(w.Tap("Canvas_Title/Btn_Title"));
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.True(Data_Manager_Cntr.HasFireBaseID());
        Assert.Equal("Y", Prefs.GetString("LoadFIREGameStartData_YN"));
        Assert.Equal(10, Prefs.GetInt("MonsterDrop_Number_3"));
        Assert.Equal("Diamond", Prefs.GetString("DailyRewardType"));
        Assert.NotNull(GameObject.Find("Common_Manager"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void ReturningPlayerWithNoCloudCopyRestoresNothingAndGetsIn()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        // Blank is not the "Y" a fresh device ends with, so the gate starts without that mark
        // although the player already has an id.
        Prefs.SetString("LoadFIREGameStartData_YN", "");
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        Assert.Equal(1, Prefs.GetInt("SaveCount"));
        Assert.Contains("Where UserData", w.Cloud.Requests);
        // What the home start changes of the store is sent by the chain of itself, and nothing stays owed.
        Assert.True(w.Host.RunUntil(() => CloudWorld.Rests, 20), "the home's save did not settle");
        Assert.Equal("N", Prefs.GetString("UserDataSaving"));
    }

    /// <summary>
    /// The three rows are no old id, the same id twice, and two different ids. Only the last gives
    /// two lines: "User ID : 12345678912345678-7" and below it "Previous ID : 11111111111111111-7",
    /// both with the save count 7.
    /// </summary>
    [Theory]
    [InlineData("", "12345678912345678", false)]
    [InlineData("12345678912345678", "12345678912345678", false)]
    [InlineData("11111111111111111", "12345678912345678", true)]
    public void TitleShowsTheIdLineAndTheLegacyLineOnlyWhenItDiffers(string old, string id, bool twoLines)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(id, 7);
        Prefs.SetString("FIREBASE_ID_OLD", old);
        w.Load("Title");
        string text = ShellWorld.TextOf("Canvas_Title/Txt_ID");
        Assert.StartsWith("User ID : " + id + "-7", text);
        Assert.Equal(twoLines, text.Contains("\nPrevious ID : " + old + "-7"));
    }

    [Fact]
    public void AHeldRequestTimesOutAndTheGateRecovers()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(saveCount: 5);
        w.Load("Title");
        w.Host.Advance(0.5);
        // Holding starts before the click, so the gate's own first reads are already left without
        // an answer.
        w.Cloud.Hold = true;
        w.Title.TitleClick();
        w.Host.Advance(3);
        // ServerInfo and GameInfo are polled every second while held.
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.True(w.Cloud.HeldCount > 0);
        // Let the polled reads (and the account's sign-in) land one by one until the save-counter query is asked.
        Assert.True(w.Host.RunUntil(() =>
        {
            // The log is checked before anything is released, so the loop ends with the
            // save-counter query still held. Releasing first could answer that query, and there
            // would be no time-out left to test.
            if (w.Cloud.Requests.Contains("Where UserData")) return true;
            w.Cloud.Release();
            return false;
        }, 8));
        Assert.True(w.Title.WaitingForRequest);
        Assert.Equal(ShellWorld.T("GPGS_12"), ShellWorld.Message);
        Assert.Equal(1, w.Cloud.Requests.Count(r => r == "Where UserData"));

        // The save-counter answer never comes; a tap while it is out does nothing.
        w.Cloud.DropHeld();
        // With the held answer dropped, only the time-out can end the wait, and the count staying
        // at 1 shows that this click sent no second query.
        w.Title.TitleClick();
        Assert.Equal(1, w.Cloud.Requests.Count(r => r == "Where UserData"));
        w.Host.Advance(Title_Manager_Cntr.RequestTimeout + 0.2);
        Assert.False(w.Title.WaitingForRequest);
        Assert.True(w.Title.IsInvoking(nameof(Title_Manager_Cntr.GameStart)));

        // The retry a second later asks again, and this time the answer lands.
        w.Cloud.Hold = false;
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 6));
        // One query was dropped and one was answered after the time-out, which makes two.
        Assert.Equal(2, w.Cloud.Requests.Count(r => r == "Where UserData"));
    }

    [Fact]
    public void EmptyServerInformationCountsAsNotLoaded()
    {
        using var w = new ShellWorld();
        w.Cloud.Clear("ServerInfo");
        w.Load("Title");
        w.Title.TitleClick();
        w.Host.Advance(3.2);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        // With a retry each second, 3.2 seconds have room for reads at about 0, 1, 2 and 3
        // seconds; asking for at least three allows for a late start.
        Assert.True(w.Cloud.Requests.Count(r => r == "All ServerInfo") >= 3);
        Assert.Equal(ShellWorld.T("Title_Manager_4"), ShellWorld.Message);
        // No tap follows: the retry already running has to find the new document by itself.
        w.Cloud.Put("ServerInfo", "Info", new Dictionary<string, string> { ["GoogleFree_Version"] = "803" });
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 6));
    }

    [Fact]
    public void ANoticeWithoutAnActionWaitsUntilATapRerunsTheGate()
    {
        using var w = new ShellWorld();
        w.Cloud.Put("ServerInfo", "Info", new Dictionary<string, string>
        {
            ["GoogleFree_Version"] = "803", ["GoogleFree_Version_Notice"] = "Welcome back", ["GoogleFree_Version_Function"] = "",
        });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Notice"), 5));
        Assert.Equal("Welcome back", ShellWorld.TextOf("Canvas_System/Popup_Notice/Txt_Desc"));
        Assert.True(w.Tap("Canvas_System/Popup_Notice/Btn_Close"));
        // Three seconds would be enough for several one-second retries, so still being on the
        // title shows that closing this notice scheduled none.
        w.Host.Advance(3);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        // The catcher of the message the notice replaced takes the first tap.
        Assert.True(w.Tap("Canvas_System/Black"));
        w.Host.Advance(Input.DoubleClickSeconds); // at once it would be the second half of a double click on the message
        Assert.True(w.Tap("Canvas_Title/Btn_Title"));
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 6));
    }

    [Fact]
    public void ANoticeWithGameStartRunsTheGateAgainWhenClosed()
    {
        using var w = new ShellWorld();
        w.Cloud.Put("ServerInfo", "Info", new Dictionary<string, string>
        {
            ["GoogleFree_Version"] = "803", ["GoogleFree_Version_Notice"] = "News", ["GoogleFree_Version_Function"] = "GameStart",
        });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Notice"), 5));
        // Unlike the notice with an empty function, no tap follows the closing; "GameStart" alone
        // must take the player on.
        w.SMC.CloseSystemNoice();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 6));
    }

    [Fact]
    public void ANewerServerVersionAsksForTheUpdateAndYesOpensTheStorePage()
    {
        using var w = new ShellWorld();
        // One above 803, the version this build stamps into the store, is enough to bring up the
        // update question.
        w.Cloud.Put("ServerInfo", "Info", new Dictionary<string, string> { ["GoogleFree_Version"] = "804" });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Confirm"), 5));
        Assert.Equal("GameUpdate", w.SMC.ConfirmPopupType);
        // No retry may be pending while the question is open, or the gate would run on behind it.
        Assert.False(w.Title.IsInvoking(nameof(Title_Manager_Cntr.GameStart)));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Equal(ShellSettings.StorePageUrl, w.App.OpenedUrls.Single());
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }

    [Fact]
    public void AStoppedServiceHoldsThePlayerOnTheTitle()
    {
        using var w = new ShellWorld();
        // "0" means a stopped service here, not merely a version older than 803, which would need
        // no update.
        w.Cloud.Put("ServerInfo", "Info", new Dictionary<string, string> { ["GoogleFree_Version"] = "0" });
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Message == ShellWorld.T("Title_Manager_2"), 5));
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        // The message does not close by itself: it stays until tapped, and the gate stays stopped.
        w.Host.Advance(4);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.False(w.Title.IsInvoking(nameof(Title_Manager_Cntr.GameStart)));
    }

    [Fact]
    public void AnOlderStoreIsMigratedAndPassesASecondLater()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        // One below the current 803, so the store counts as older.
        Prefs.SetInt("Game_Version_Obs", 802);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Message == ShellWorld.T("Title_Manager_5"), 5));
        // The new stamp is already stored while the message shows and the scene is still the
        // title; the gate then passes without another tap.
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 5));
    }

    [Fact]
    public void AStoreFromANewerReleaseIsStampedCurrentAndLetsThePlayerIn()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Game_Version_Obs", 900);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => ShellWorld.Message == ShellWorld.T("State_NewerSaveNoCopy"), 5));
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 10));
        // A store ahead of the build is not a server ahead of it, so no update may be asked for.
        // The check fails only if the popup is both of that type and on screen.
        Assert.False(w.SMC.ConfirmPopupType == "GameUpdate" && ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }
    [Fact]
    public void NoNetworkShowsItsMessageAndRetriesEverySecond()
    {
        using var w = new ShellWorld();
        var probe = new SwitchProbe();
        ConnectivityProbe.Clock = () => Time.unscaledTime;
        // An answer stays fresh for half a second, less than the second between retries, so each
        // retry asks the probe again instead of reusing the old "down".
        ConnectivityProbe.FreshFor = 0.5;
        ConnectivityProbe.Use(probe);
        w.Load("Title");
        w.Title.TitleClick();
        w.Host.Advance(0.2);
        Assert.Equal(ShellWorld.T("FIREBASE_8"), ShellWorld.Message);
        Assert.True(w.Title.IsInvoking(nameof(Title_Manager_Cntr.GameStart)));
        // Only the probe changes; the pending retry must notice it without a tap.
        probe.Up = true;
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 8));
    }

    /// <summary>
    /// The pose is not always named after the class: Gunner stands in the axer's pose, and a class
    /// that is not known, such as "Nobody", falls back to plain "stand".
    /// </summary>
    [Theory]
    [InlineData("Sworder", "stand_battle_sworder")]
    [InlineData("Gunner", "stand_battle_axer")]
    [InlineData("ShieldSworder", "defense")]
    [InlineData("Shaman", "stand_shaman")]
    [InlineData("Hammerer", "stand_battle_hammer")]
    [InlineData("Nobody", "stand")]
    public void TheTitleFigureStandsInItsClassPose(string cls, string pose)
    {
        Assert.Equal(pose, Title_Manager_Cntr.IdlePose(cls));
    }

    private sealed class SwitchProbe : ICloudProbe
    {
        /// <summary>
        /// Starts false, so the network is down until the test raises it; volatile lets a probe
        /// running on another thread see the change.
        /// </summary>
        public volatile bool Up;
        /// <summary>
        /// Answers at once with the value Up has at the call, so no real network or waiting is
        /// involved.
        /// </summary>
        public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(Up);
    }
}

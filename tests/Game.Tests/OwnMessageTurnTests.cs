using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the game tells of itself (a save the disk refuses, a save the cloud did not take) waits its turn: it never
/// closes or takes the place of the opening chat, the home greeting, a line the doll waits a tap on or a purchase's
/// thanks, a non-stop walk stops for it, and once it is read the screen under it answers as before.
/// </summary>
[Collection("Global")]
public class OwnMessageTurnTests
{
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    internal static GameObject Popup => GameObject.Find("Canvas_System")!.transform.Find("Popup_Message")!.gameObject;

    private static string PopupText => Popup.transform.Find("Txt_Desc")!.gameObject.GetComponent<Text>()!.text;

    private static GameObject SpeechBox => GameObject.Find("Canvas_Chat")!.transform.Find("Screen_Chat")!.gameObject;

    private static string SpeechLine => SpeechBox.transform.Find("Bottom/Txt")!.gameObject.GetComponent<Text>()!.text;

    private static string T(string term) => Lang_Manager_Cntr.gt(term);

    /// <summary>The errors logged besides the failed flushes themselves.</summary>
    private static IEnumerable<string> OtherErrors(IEnumerable<string> errors) =>
        errors.Where(l => !l.Contains("Prefs: flush to", StringComparison.Ordinal));

    /// <summary>The player's tap on whatever waits for one (a pause first, so it is never a double press's second half).</summary>
    private static void TapScreen(HeadlessHost host)
    {
        host.Advance(Input.DoubleClickSeconds);
        Assert.True(host.Tap("Canvas_System/Black"), "the tap pressed nothing");
    }

    /// <summary>A flush that fails now, as the window losing its focus makes one.</summary>
    internal static void FlushFails(FailingSaveDisk disk, string way = "full")
    {
        disk.Fail(way);
        Prefs.SetInt("Gold", Prefs.GetInt("Gold") + 1);
        StoreFlush.OnApplicationFocus(false);
        Assert.True(Prefs.FlushFailed);
    }

    /// <summary>The message the disk raised shows: the player reads it and taps it away.</summary>
    internal static void ReadTheWarning(HeadlessHost host, string term = "State_DiskFullNotSaved")
    {
        Assert.True(host.RunUntil(() => Popup.activeInHierarchy, 2), "the warning never came");
        Assert.Equal(T(term), PopupText);
        TapScreen(host);
        Assert.False(Popup.activeInHierarchy);
    }

    private static RunWorld StageOpening(FailingSaveDisk disk, string walk = "N")
    {
        var w = new RunWorld(store: disk.Store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 10);
        Prefs.SetString("WalkSpeed_YN", walk);
        Prefs.Flush();
        w.Host.LoadScene("Stage");
        w.Host.Frame();
        Assert.True(w.Host.RunUntil(() => w.Chat.Talking, 4), "the opening chat never began");
        return w;
    }

    private static void TapThroughTheChat(RunWorld w)
    {
        for (int i = 0; i < 10 && w.Chat.ChatStatus != "End"; i++)
        {
            Assert.False(Popup.activeInHierarchy, "a message stands over the chat");
            TapScreen(w.Host);
        }
        Assert.Equal("End", w.Chat.ChatStatus);
    }

    [Fact]
    public void TheDiskFailingDuringTheOpeningChatWaitsForItAndThePartyWalksAfter()
    {
        using var disk = new FailingSaveDisk();
        using var w = StageOpening(disk);
        w.Host.Advance(1.5);
        string first = SpeechLine;
        Assert.NotEqual("", first);
        FlushFails(disk);
        w.Host.Advance(1.5);
        // The chat's line stands, waiting for the player's tap; no message covers it.
        Assert.False(Popup.activeInHierarchy);
        Assert.True(SpeechBox.activeInHierarchy);
        Assert.Equal(first, SpeechLine);
        Assert.Equal("Chat", w.SMC.BC!.TouchStatus);
        TapThroughTheChat(w);
        ReadTheWarning(w.Host);
        // The map answers: the party walks (the disk still full, nothing told again).
        w.UseFloor(new[] { "o1 o1 o1 o1 o1 o1 o1 o1 po x1", Walls, Walls, Walls });
        w.Walk(0, 3);
        Assert.Equal(3, w.Stage.Doll_Position_X);
        Assert.False(Popup.activeInHierarchy);
        Assert.Empty(OtherErrors(w.Errors));
    }

    [Fact]
    public void ALineTheDollWaitsATapOnStaysAndTheWarningComesAfterIt()
    {
        using var disk = new FailingSaveDisk();
        using var w = StageOpening(disk);
        TapThroughTheChat(w);
        w.UseFloor(new[] { "o1 t1 o1 o1 o1 o1 o1 o1 po x1", Walls, Walls, Walls }, new() { [(0, 1)] = "EventCode:Tomb-stone1^EventPower:1^" });
        w.Walk(0, 1, 1.5);
        // The tomb raises nobody (the whole party stands) and says so: its line waits for the tap.
        string line = Num.Fmt(T("Team_Manager_1"), 1);
        Assert.Equal(line, SpeechLine);
        Assert.Equal("Chat", w.SMC.BC!.TouchStatus);
        FlushFails(disk);
        w.Host.Advance(2);
        Assert.True(SpeechBox.activeInHierarchy, "the doll's line was closed");
        Assert.Equal(line, SpeechLine);
        Assert.False(Popup.activeInHierarchy);
        TapScreen(w.Host);
        Assert.False(SpeechBox.activeInHierarchy);
        ReadTheWarning(w.Host);
        w.Walk(0, 4);
        Assert.Equal(4, w.Stage.Doll_Position_X);
        Assert.Empty(OtherErrors(w.Errors));
    }

    [Fact]
    public void ANonStopWalkStopsForTheWarningAndGoesOnOnceItIsRead()
    {
        using var disk = new FailingSaveDisk();
        using var w = StageOpening(disk, walk: "Y");
        TapThroughTheChat(w);
        // Coins on every cell: pick-ups a non-stop walk goes on past.
        var coins = new Dictionary<(int, int), string>();
        for (int c = 1; c <= 6; c++) coins[(0, c)] = "EventCode:DungeonCoin^EventPower:1^";
        w.UseFloor(new[] { "o1 t1 t1 t1 t1 t1 t1 o1 po x1", Walls, Walls, Walls }, coins);
        w.Stage.TileClick("0_7");
        w.Host.Advance(0.2);
        Assert.Equal("Y", w.Stage.DollMoving_YN);
        // A flush fails as the party walks: it stops at the next cell, and the warning stands there, closed by nothing.
        FlushFails(disk, "failing write");
        int at = w.Stage.Doll_Position_X;
        w.Host.Advance(1.0);
        Assert.Equal("N", w.Stage.DollMoving_YN);
        Assert.InRange(w.Stage.Doll_Position_X, at, at + 1);
        Assert.True(Popup.activeInHierarchy, "no warning");
        Assert.Equal(T("State_DiskFailingNotSaved"), PopupText);
        w.Host.Advance(3);
        Assert.True(Popup.activeInHierarchy, "the warning was closed unread");
        TapScreen(w.Host);
        Assert.False(Popup.activeInHierarchy);
        // Read, it is not told again while the disk still fails: the walk goes on to its end.
        w.Walk(0, 7, 3);
        Assert.Equal(7, w.Stage.Doll_Position_X);
        Assert.False(Popup.activeInHierarchy);
        Assert.Empty(OtherErrors(w.Errors));
    }

    internal static ShellWorld Home(FailingSaveDisk disk, int day, int tip = 99)
    {
        var w = new ShellWorld(disk.Store);
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", day);
        Prefs.SetInt("Tuto_Home_No", tip);
        Prefs.Flush();
        w.Load("Home");
        return w;
    }

    [Theory]
    [InlineData("disk")]
    [InlineData("cloud")]
    public void TheHomeGreetingEndsBeforeAMessageOfTheGamesOwnShows(string raiser)
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 1);
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        Assert.True(w.Host.RunUntil(() => chat.Talking, 4), "the greeting never began");
        w.Host.Advance(1.5);
        string first = SpeechLine;
        Assert.NotEqual("", first);
        string term;
        if (raiser == "disk")
        {
            FlushFails(disk);
            term = "State_DiskFullNotSaved";
        }
        else
        {
            // The day's date the cloud refuses by its rules.
            w.Cloud.Fault = what => what.StartsWith("Set DailyWork/", StringComparison.Ordinal) ? DbErrorKind.Forbidden : null;
            ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!.Daily_Step_1();
            term = "Cloud_DailyRefused";
        }
        w.Host.Advance(1.5);
        Assert.False(Popup.activeInHierarchy);
        Assert.Equal(first, SpeechLine);
        Assert.Equal(1, w.SMC.OwnMessagesWaiting);
        for (int i = 0; i < 10 && chat.ChatStatus != "End"; i++) TapScreen(w.Host);
        // The greeting ends: its box goes, the catcher lets go.
        Assert.Equal("End", chat.ChatStatus);
        Assert.False(SpeechBox.activeInHierarchy);
        ReadTheWarning(w.Host, term);
        Assert.Equal("None", w.SMC.BC!.TouchStatus);
        Assert.Equal(0, w.SMC.OwnMessagesWaiting);
    }

    [Fact]
    public void AWarningStillWaitingWhenAFlushGoesThroughIsNeverShown()
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 1);
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        Assert.True(w.Host.RunUntil(() => chat.Talking, 4));
        FlushFails(disk);
        w.PastTheOpeningBlack();
        w.Host.Advance(0.5);
        disk.Mend();
        StoreFlush.OnApplicationFocus(false);
        Assert.False(Prefs.FlushFailed);
        for (int i = 0; i < 10 && chat.ChatStatus != "End"; i++) TapScreen(w.Host);
        w.Host.Advance(2);
        Assert.False(Popup.activeInHierarchy, "a warning for a disk that saves again: " + PopupText);
        Assert.Equal(Prefs.GetInt("Gold"), disk.OnDisk("Gold"));
    }

    [Fact]
    public void APurchasesThanksStaysAndTheWarningComesAfterItThenTheShopSellsAgain()
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 11);
        Prefs.SetInt("Diamond", 2);
        w.PastTheOpeningBlack();
        w.Host.Advance(1);
        var shop = ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!;
        int gold = Prefs.GetInt("Gold");
        disk.Fail("full");
        shop.Shop_Purchase_Step_1("gold_100");
        Assert.True(ShellWorld.UntilReadable(w.Host, "Canvas_System/Popup_Confirm"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Equal(gold + 200, Prefs.GetInt("Gold"));
        Assert.True(Prefs.FlushFailed);
        w.Host.Advance(1.5);
        Assert.True(Popup.activeInHierarchy);
        Assert.Equal(T("Shop_Manager_2"), PopupText);
        TapScreen(w.Host);
        ReadTheWarning(w.Host);
        // The shop answers: the next purchase is asked, paid and thanked; once the disk has room both are on it.
        disk.Mend();
        shop.Shop_Purchase_Step_1("gold_100");
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        Assert.Equal(T("Shop_Manager_2"), PopupText);
        Assert.False(Prefs.FlushFailed);
        Assert.Equal(gold + 400, disk.OnDisk("Gold"));
        Assert.Equal(0, disk.OnDisk("Diamond"));
    }

    /// <summary>
    /// A notice that opens over the warning (the server's, which takes the messages' place) leaves it unread: it comes back
    /// once the notice is closed, and is told no more once read.
    /// </summary>
    [Fact]
    public void AWarningANoticeTakesThePlaceOfComesBackOnceTheNoticeCloses()
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 11);
        w.PastTheOpeningBlack();
        FlushFails(disk);
        Assert.True(w.Host.RunUntil(() => Popup.activeInHierarchy, 2));
        w.SMC.OpenSystemNotice("Notice", "The server will be down for a moment tonight.");
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Notice"));
        Assert.False(Popup.activeInHierarchy);
        w.Host.Advance(1);
        Assert.False(Popup.activeInHierarchy);
        w.SMC.CloseSystemNoice();
        ReadTheWarning(w.Host);
        FlushFails(disk);
        w.Host.Advance(1);
        Assert.False(Popup.activeInHierarchy);
    }

    /// <summary>The question the home start asks once its tips are read (a review) stands until answered; the warning comes after.</summary>
    [Fact]
    public void AQuestionOnScreenIsAnsweredBeforeTheWarningShows()
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 11, tip: 9);
        Assert.True(w.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Confirm"), 3), "no question");
        Assert.Equal("Review", w.SMC.ConfirmPopupType);
        FlushFails(disk);
        w.Host.Advance(1.5);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.False(Popup.activeInHierarchy);
        // The question opened of itself under the opening black: it takes a press once it can be read.
        Assert.True(ShellWorld.UntilReadable(w.Host, "Canvas_System/Popup_Confirm"));
        Assert.True(w.Tap("Canvas_System/Popup_Confirm/Btn_No"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        ReadTheWarning(w.Host);
    }

    public static TheoryData<string> Ways => new(FailingSaveDisk.Ways.Keys);

    /// <summary>
    /// Every way a flush fails is told in its own words once, however many flushes fail after it; a flush that goes
    /// through writes every change kept meanwhile, and a later failure is told again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ways))]
    public void EveryFlushTheDiskStopsIsToldOnceUntilOneGoesThrough(string way)
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 11);
        w.PastTheOpeningBlack();
        w.Host.Advance(1);
        string term = FailingSaveDisk.Ways[way].term;
        FlushFails(disk, way);
        ReadTheWarning(w.Host, term);
        for (int i = 0; i < 3; i++)
        {
            FlushFails(disk, way);
            w.Host.Advance(1);
            Assert.False(Popup.activeInHierarchy, "told again: " + PopupText);
        }
        int gold = Prefs.GetInt("Gold");
        Assert.NotEqual(gold, disk.OnDisk("Gold"));
        disk.Mend();
        StoreFlush.OnApplicationFocus(false);
        Assert.False(Prefs.FlushFailed);
        Assert.Equal(gold, disk.OnDisk("Gold"));
        w.Host.Advance(1);
        Assert.False(Popup.activeInHierarchy);
        FlushFails(disk, way);
        ReadTheWarning(w.Host, term);
    }

    /// <summary>The choices of a run a message of the game's own must not cover, each put on screen as the run puts it.</summary>
    public static TheoryData<string> RunChoices() => new() { "an event of the floor", "the drop's take or sell", "the result", "a battle under way" };

    private static void PutChoice(RunWorld w, string choice, bool on)
    {
        switch (choice)
        {
            case "an event of the floor": w.Stage.Screen_Event!.SetActive(on); break;
            case "the drop's take or sell": w.Stage.Screen_ItemInfo!.SetActive(on); break;
            case "the result": w.Stage.Screen_Result!.SetActive(on); break;
            default: w.Battle.Battle_Status = on ? "Battle" : "None"; break;
        }
    }

    /// <summary>The disk's warning waits for every choice a run asks, and shows once it is made.</summary>
    [Theory]
    [MemberData(nameof(RunChoices))]
    public void TheWarningWaitsForEveryChoiceOfTheRun(string choice)
    {
        using var disk = new FailingSaveDisk();
        using var w = StageOpening(disk);
        TapThroughTheChat(w);
        w.Host.Advance(1);
        PutChoice(w, choice, true);
        FlushFails(disk);
        w.Host.Advance(2);
        Assert.False(Popup.activeInHierarchy, "the warning opened over " + choice);
        PutChoice(w, choice, false);
        ReadTheWarning(w.Host);
    }

    /// <summary>A warning read while the disk stays full is told again at the next scene, until a flush goes through.</summary>
    [Fact]
    public void AWarningReadIsToldAgainAtTheNextSceneWhileTheSaveStillFails()
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 11);
        w.PastTheOpeningBlack();
        w.Host.Advance(1);
        FlushFails(disk);
        ReadTheWarning(w.Host);
        w.Host.Advance(2);
        Assert.False(Popup.activeInHierarchy);
        w.Load("Home");
        w.PastTheOpeningBlack();
        for (int i = 0; i < 10 && !Popup.activeInHierarchy; i++)
        {
            if (ShellWorld.Shows("Canvas_Chat/Screen_Chat")) TapScreen(w.Host);
            else w.Host.Advance(0.5);
        }
        Assert.True(Popup.activeInHierarchy, "the next scene did not tell again that nothing is saved");
        Assert.Equal(T("State_DiskFullNotSaved"), PopupText);
    }

    /// <summary>A warning raised while the black a scene opens with still lifts waits for it (one reading of the black with
    /// the back key's): it opens once the scene stands in the light.</summary>
    [Fact]
    public void TheWarningWaitsForTheBlackTheSceneOpensWith()
    {
        using var disk = new FailingSaveDisk();
        using var w = Home(disk, day: 11);
        w.Host.Frame();
        FlushFails(disk);
        var black = w.SMC.Black!.GetComponent<Image>()!;
        for (int i = 0; i < 300 && black.color.a > 0f && Tween.IsTweening(black); i++)
        {
            Assert.False(Popup.activeInHierarchy, "the warning opened under the lifting black");
            w.Host.Frame();
        }
        ReadTheWarning(w.Host);
    }
}

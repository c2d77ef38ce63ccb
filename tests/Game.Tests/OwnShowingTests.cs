using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the game opens of itself, not in answer to the press that just acted (a message, a notice, a tip, the dialogue's
/// lines on arrival), takes no press until it has stood drawn half a second: a click, Escape or Enter before does nothing
/// and is not kept; the first after acts. What opens in answer to a press takes the next press at once.
/// </summary>
[Collection("Global")]
public class OwnShowingTests
{
    private static System_Manager_Cntr Smc => ShellWorld.Find("System_Manager").GetComponent<System_Manager_Cntr>()!;
    private static Chat_Manager_Cntr Chat => ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;

    /// <summary>Each place the game opens something of itself, by the method that opens it: how a settled home makes it open
    /// there, and whether it still stands unanswered (a line: the same line still up).</summary>
    private static readonly Dictionary<string, (Action open, Func<Func<bool>> standing, Action<HeadlessHost> answer)> Openings = new()
    {
        ["ShowOwnMessage"] = (() => Smc.RaiseMessage("Something the game tells of itself"),
            () => () => ShellWorld.Shows("Canvas_System/Popup_Message"), h => h.TapAt(0f, 0f)),
        ["ShowTip"] = (() =>
        {
            Prefs.SetInt(StoreKeys.Tuto_Home_No, 1);
            Smc.OpenTipScreen("Home");
        }, () => () => ShellWorld.Shows("Canvas_System/Popup_Tip"), h => h.PressBack()),
        ["ChatStart"] = (() =>
        {
            Chat.SetChat("Home", 1);
            Chat.ChatStart();
        }, () =>
        {
            int line = Chat.SayNo;
            return () => Chat.Talking && Chat.SayNo == line;
        }, h => h.TapAt(0f, 0f)),
    };

    /// <summary>The methods of the game that open something of itself: every call of the one way it is done.</summary>
    private static List<string> OpeningMethods()
    {
        var found = new List<string>();
        var signature = new System.Text.RegularExpressions.Regex(@"^\s*(?:public|private|internal|protected)[^=;]*?\s(\w+)\s*\(");
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "GloamHold.sln"))) root = root.Parent!;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            string? method = null;
            foreach (var line in File.ReadLines(file))
            {
                var m = signature.Match(line);
                if (m.Success) method = m.Groups[1].Value;
                if (line.Contains("OpenedOfItself(", StringComparison.Ordinal) && !line.Contains("void OpenedOfItself", StringComparison.Ordinal))
                    found.Add(method ?? "?");
            }
        }
        return found;
    }

    [Fact]
    public void EveryPlaceThatOpensSomethingOfItselfHasARowAndEveryRowItsPlace()
    {
        var methods = OpeningMethods();
        Assert.Equal(Openings.Keys.OrderBy(k => k), methods.Distinct().OrderBy(k => k));
    }

    private static HomeWorld Settled()
    {
        var h = new HomeWorld(() => Prefs.SetInt("Position_1_UnitNo", 1));
        h.PastOpening();
        h.Host.Advance(1.0);
        return h;
    }

    public static TheoryData<string> Rows() => new(Openings.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void OpenedOfItselfItTakesNoPressUntilItHasStoodHalfASecond(string where)
    {
        using var h = Settled();
        var host = h.Host;
        var (open, standing, answer) = Openings[where];
        open();
        host.Frame();
        var stands = standing();
        Assert.True(stands(), where + " opened nothing");
        double opened = Time.realTime;

        // A click, Escape and Enter before it can be read do nothing; nothing of them is kept.
        foreach (var press in new Action[] { () => host.TapAt(0f, 0f, atOnce: true), () => host.PressBack(atOnce: true), () => host.PressKey(KeyCode.Return, atOnce: true) })
        {
            host.Advance(0.12);
            press();
            Assert.True(stands(), where + ": a press " + (Time.realTime - opened).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s after it opened answered it");
        }
        while (Time.realTime - opened + GameLoop.DefaultStep < QuestionTable.SeenSeconds - 1e-4) host.Frame();
        answer(host);
        Assert.False(stands(), where + ": the first press once it could be read did not answer it");
    }

    /// <summary>The honest side: what opens in answer to the player's own press takes the next press at once (a message
    /// the press raised, the next line of a chat being tapped through).</summary>
    [Fact]
    public void WhatOpensInAnswerToAPressTakesTheNextPressAtOnce()
    {
        using var h = Settled();
        h.SMC.OpenSystemMessage("Thanks for the purchase", "N", "N", 0f, "");
        h.Host.Frame();
        h.Host.TapAt(0f, 0f);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), "a message opened by a press did not take the next tap");

        Openings["ChatStart"].open();
        h.Host.Advance(QuestionTable.SeenSeconds + 0.1);
        int line = Chat.SayNo;
        h.Host.TapAt(0f, 0f);
        Assert.Equal(line + 1, Chat.SayNo);
        h.Host.Advance(0.1);
        h.Host.TapAt(300f, 0f); // away from the last tap: no second half of a double press
        Assert.True(Chat.SayNo == line + 2 || !Chat.Talking, "the next line did not take the next tap at once");
    }

    // ---------------- the tips of a new player ----------------

    /// <summary>The first floor's tip opens over the run's opening black: taps every 0.1 s from the last screen on close it
    /// only once it could be read, and only then does it count as read; a tip the player never could read comes again.</summary>
    [Fact]
    public void AFirstFloorsTipCountsAsReadOnlyOnceClosedAfterItCouldBeRead()
    {
        var w = new RunWorld();
        using var _ = w;
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        Prefs.SetInt(StoreKeys.Tuto_Dungeon_No, 0);
        Prefs.Flush();
        w.Host.LoadScene("Stage");
        var tip = ShellWorld.Find("Popup_Tip");
        bool shown = false;
        double since = double.NaN;
        for (int i = 0; i < 120 && !(shown && !tip.activeInHierarchy); i++)
        {
            w.Host.TapAt(0f, -200f);
            if (w.Chat.Talking) w.Chat.NextChat();
            if (tip.activeInHierarchy && !shown) { shown = true; since = Time.realTime; }
            if (tip.activeInHierarchy) Assert.Equal(0, Prefs.GetInt(StoreKeys.Tuto_Dungeon_No, 0));
            w.Host.Advance(0.1);
        }
        Assert.True(shown, "the first floor's tip never opened");
        Assert.False(tip.activeInHierarchy, "taps never closed the tip");
        Assert.True(Time.realTime - since >= QuestionTable.SeenSeconds, "the tip closed before it could be read");
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Tuto_Dungeon_No, 0));
    }

    [Fact]
    public void ATipGoneBeforeItCouldBeReadComesAgain()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        w.Host.Advance(1.0);
        Prefs.SetInt(StoreKeys.Tuto_Dungeon_No, 0);
        w.SMC.OpenTipScreen("Dungeon");
        w.Host.Frame();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        w.SMC.CloseTipScreen(); // the floor gives way before the player could read it
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Tuto_Dungeon_No, 0));
        w.SMC.OpenTipScreen("Dungeon");
        w.Host.Frame();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Tip"), "the tip did not come again");
        w.Host.Advance(QuestionTable.SeenSeconds);
        w.Host.PressBack();
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Tuto_Dungeon_No, 0));
    }

    // ---------------- the disk's warning ----------------

    /// <summary>Taps every 0.1 s over home, as a player tapping on does: the disk's warning that opens under them is closed
    /// by none before it could be read, and the first after closes it.</summary>
    [Fact]
    public void TheDisksWarningTakesNoTapBeforeItCouldBeRead()
    {
        using var disk = new FailingSaveDisk();
        using var w = OwnMessageTurnTests.Home(disk, day: 11);
        w.PastTheOpeningBlack();
        w.Host.Advance(1);
        OwnMessageTurnTests.FlushFails(disk);
        var popup = OwnMessageTurnTests.Popup;
        double opened = double.NaN;
        for (int i = 0; i < 40; i++)
        {
            bool before = popup.activeInHierarchy;
            w.Host.TapAt(0f, -200f);
            if (!before && popup.activeInHierarchy) opened = Time.realTime;
            if (before && !popup.activeInHierarchy) break;
            w.Host.Advance(0.1);
        }
        Assert.False(double.IsNaN(opened), "the warning never came");
        Assert.False(popup.activeInHierarchy, "no tap closed the warning");
        Assert.True(Time.realTime - opened >= QuestionTable.SeenSeconds - 0.001, "a tap closed the warning before it could be read");
    }
}

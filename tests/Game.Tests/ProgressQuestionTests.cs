using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// The questions whose no gives progress up, in the game's own screens: the retry offer by each of its ways in, and
/// home's "Continue the run on floor N?". Escape leaves them standing; a click takes them only once they have stood fully
/// shown for half a second (a click before does nothing and is not kept); a click after that acts at once.
/// </summary>
[Collection("Global")]
public class ProgressQuestionTests
{
    private const string Offer = "Canvas_System/Popup_Img_Confirm";
    private const string Continue = "Canvas_System/Popup_Confirm";

    private static bool Shows(string path) => ShellWorld.Shows(path);

    private static bool BlackLifted(System_Manager_Cntr smc)
    {
        var img = smc.Black?.GetComponent<Image>();
        return img == null || !smc.Black!.activeInHierarchy || img.color.a <= 0f;
    }

    /// <summary>Runs until the black over the scene has lifted, then the half second a question needs to be read.</summary>
    private static void UntilItCanBeRead(HeadlessHost host, System_Manager_Cntr smc)
    {
        Assert.True(host.RunUntil(() => BlackLifted(smc), 5), "the black did not lift");
        host.Advance(QuestionTable.SeenSeconds);
    }

    // ---------------- the retry offer ----------------

    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A run on floor 3 of the first dungeon, its retry offered the way named.</summary>
    private static RunWorld Offered(string way)
    {
        var w = LeadToTheOffer(way, yes => Assert.True(yes.Host.Tap(Continue + "/Btn_Yes")));
        Assert.True(w.Host.RunUntil(() => Shows(Offer), 5), "no retry offer after " + way);
        Assert.Equal("ReTry", w.SMC.ConfirmImgPopupType);
        return w;
    }

    /// <summary>A run on floor 3 of the first dungeon, led the way named to the point where its retry is offered; on the way
    /// through "Give up this run?", <paramref name="yes"/> says yes.</summary>
    internal static RunWorld LeadToTheOffer(string way, Action<RunWorld> yes)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        switch (way)
        {
            case "battle lost with the leader fallen":
                RunScenarioTests.MonsterAndPortal(w);
                w.Walk(0, 2);
                RunScenarioTests.TapThrough(w);
                Assert.Equal("Battle", w.Battle.Battle_Status);
                w.Battle.Battle_Status = "None";
                foreach (var u in new[] { w.Battle.UC_Team_Front, w.Battle.UC_Team_Middle, w.Battle.UC_Team_Back })
                    if (u != null) u.Die_Status = "Y";
                w.Battle.BattleEnd("Loss");
                break;
            case "give up, then yes":
                Assert.True(w.Host.Tap("Canvas_Status/Screen_Status/Btn_GiveUp"));
                Assert.True(w.ConfirmShown(out var type));
                Assert.Equal("GiveUp", type);
                yes(w);
                break;
            case "walk points no longer pay a step":
                w.UseFloor(new[] { "o1 o1 o1 o1 o1 po x1 x1 x1 x1", Walls, Walls, Walls });
                w.Stage.Walk_Count = 0;
                w.Stage.TileClick("0_2");
                break;
        }
        return w;
    }

    public static TheoryData<string, string> Ways()
    {
        var data = new TheoryData<string, string>();
        foreach (var way in new[] { "battle lost with the leader fallen", "give up, then yes", "walk points no longer pay a step" })
            foreach (var answer in new[] { "Y", "N" })
                data.Add(way, answer);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void EscapeLeavesTheRetryOfferStandingAndItsButtonsStillAnswer(string way, string answer)
    {
        using var w = Offered(way);
        string before = QuestionTableTests.StoreText(w.Store);
        QuestionTableTests.EscapeEveryWay(w.Host, () =>
        {
            Assert.True(Shows(Offer), "Escape answered the retry offer");
            Assert.Equal("ReTry", w.SMC.ConfirmImgPopupType);
            Assert.False(w.Stage.Screen_Result!.activeSelf, "the run ended on Escape");
            Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
            Assert.Equal(before, QuestionTableTests.StoreText(w.Store));
        });

        w.Host.Advance(QuestionTable.SeenSeconds);
        Assert.True(w.Host.Tap(Offer + (answer == "Y" ? "/Btn_Yes" : "/Btn_No")));
        w.Host.Frame();
        Assert.False(Shows(Offer));
        if (answer == "Y")
        {
            // The free retry: the run is taken up again in a reloaded stage.
            Assert.Equal("Y", Prefs.GetString("ReTry_YN", ""));
            Assert.Equal(1, Prefs.GetInt("ReTryCount", 0));
            Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        }
        else
        {
            Assert.True(w.Stage.Screen_Result!.activeSelf);
            Assert.Equal("N", Prefs.GetString("DoingDungeon_YN", ""));
        }
    }

    /// <summary>A run left with the retry offer open offers it again as the run is taken up, under the stage's opening black.</summary>
    [Fact]
    public void EscapeInTheBlackARetryOfferOpensUnderLeavesItStanding()
    {
        var store = new MemoryPrefStore();
        using var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        w.Stage.OpenRetryPopup("Battle");
        Assert.Equal("ReTry", Prefs.GetString("RunEventCode", ""));
        w.Restart();
        w.Host.LoadScene("Stage");
        w.Host.Frame();
        Assert.True(w.Host.RunUntil(() => Shows(Offer), 1), "the resumed run did not offer its retry");
        Assert.False(BlackLifted(w.SMC), "the offer came after the black");
        string before = QuestionTableTests.StoreText(store);
        w.Host.PressBack(atOnce: true);
        w.Host.Advance(0.2);
        // A click on No while the black lifts reaches nothing, then or later.
        Assert.False(w.Host.Tap(Offer + "/Btn_No", atOnce: true));
        Assert.True(w.Host.RunUntil(() => BlackLifted(w.SMC), 5));
        w.Host.Advance(QuestionTable.SeenSeconds / 2);
        Assert.True(Shows(Offer));
        Assert.False(w.Stage.Screen_Result!.activeSelf);
        Assert.Equal(before, QuestionTableTests.StoreText(store));
        w.Host.Advance(QuestionTable.SeenSeconds / 2);
        Assert.True(w.Host.Tap(Offer + "/Btn_No", atOnce: true));
        Assert.True(w.Stage.Screen_Result!.activeSelf);
    }

    // ---------------- home's question about a run left unfinished ----------------

    [Theory]
    [InlineData(0.02, "N")]
    [InlineData(0.1, "N")]
    [InlineData(0.3, "N")]
    [InlineData(0.3, "Y")]
    public void AClickOnTheContinueQuestionBeforeItCanBeReadDoesNothingAndOneAfterActsAtOnce(double into, string answer)
    {
        var store = new MemoryPrefStore();
        using var w = HomeContinueRunTests.HomeWithARunLeftOnFloor57(store);
        float opened = Time.unscaledTime;
        var button = Continue + (answer == "Y" ? "/Btn_Yes" : "/Btn_No");
        while (Time.unscaledTime - opened + GameLoop.DefaultStep < into - 1e-4) w.Host.Frame();
        Assert.False(BlackLifted(w.SMC));
        Assert.False(w.Host.Tap(button, atOnce: true));
        Assert.True(Shows(Continue), "a click " + into + " s into home answered the question");
        Assert.Equal("Y", store.GetString("DoingDungeon_YN", ""));
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        // Nothing of that click is kept: the question still stands once it could be read.
        Assert.True(w.Host.RunUntil(() => BlackLifted(w.SMC), 5));
        w.Host.Advance(QuestionTable.SeenSeconds - 0.1);
        Assert.True(Shows(Continue));
        Assert.Equal("Y", store.GetString("DoingDungeon_YN", ""));
        Assert.Equal("N", ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!.GoDungeonYN);

        w.Host.Advance(0.1);
        Assert.True(w.Host.Tap(button, atOnce: true));
        Assert.False(Shows(Continue));
        if (answer == "N") Assert.Equal("N", store.GetString("DoingDungeon_YN", ""));
        else Assert.Equal("Y", ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!.GoDungeonYN);
    }

    /// <summary>
    /// A player tapping one spot every 0.3 s from the title on, where the question's No lies: no tap answers it until it
    /// has stood in the light for half a second; the first tap after that does.
    /// </summary>
    [Fact]
    public void TapsEveryThirdOfASecondOnTheNoFromTheTitleEndTheRunOnlyOnceTheQuestionCouldBeRead()
    {
        var store = new MemoryPrefStore();
        using var w = HomeContinueRunTests.ARunLeftOnFloor57(store);
        w.Load("Title");
        Vector2 no = Widgets.RectOf(w.Host.Find(Continue + "/Btn_No")!.transform).center;
        float? lifted = null, ended = null;
        for (int tap = 0; tap < 200 && ended == null; tap++)
        {
            w.Host.TapAt(no.X, no.Y, atOnce: true);
            if (store.GetString("DoingDungeon_YN", "") == "N") { ended = Time.unscaledTime; break; }
            double waited = 0;
            while (waited < 0.3 - 1e-6)
            {
                w.Host.Frame();
                waited += GameLoop.DefaultStep;
                if (lifted == null && SceneManager.ActiveSceneName == "Home" && Shows(Continue) && BlackLifted(w.SMC)) lifted = Time.unscaledTime;
            }
        }
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.True(lifted != null, "a tap answered the question before the black over home had lifted");
        Assert.True(ended != null, "no tap answered the question");
        Assert.True(ended - lifted >= QuestionTable.SeenSeconds - 2 * GameLoop.DefaultStep,
            "a tap " + (ended - lifted) + " s after the black lifted answered the question");
        Assert.True(ended - lifted < QuestionTable.SeenSeconds + 0.3 + 2 * GameLoop.DefaultStep, "a tap once it could be read did not answer it");
    }

    /// <summary>The clicks on the other controls of a scene opening from black still reach them.</summary>
    [Fact]
    public void AClickOnAnotherControlOfHomeOpeningFromBlackStillActs()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Tuto_Home_No", 99);
        w.Load("Home");
        w.Host.Advance(0.3);
        Assert.False(BlackLifted(w.SMC));
        Assert.True(w.Host.Tap("Canvas_Main/Btn_Option"));
        w.Host.Frame();
        Assert.True(Shows("Canvas_Option/Screen_Option"));
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Home with a run left unfinished asks "Continue the run on floor N?". Its No ends the run as a failure, so the back key
/// is never that answer: Escape leaves the question standing, in home's opening black and once home stands in the light,
/// and only the buttons answer it.
/// </summary>
[Collection("Global")]
public class HomeContinueRunTests
{
    private const string Question = "Canvas_System/Popup_Confirm";

    /// <summary>Home loaded for a returning player whose run on floor 57 was left unfinished (held on disk).</summary>
    internal static ShellWorld HomeWithARunLeftOnFloor57(MemoryPrefStore store)
    {
        var w = ARunLeftOnFloor57(store);
        w.Load("Home");
        return w;
    }

    /// <summary>A returning player's world whose run on floor 57 was left unfinished (held on disk), no scene loaded yet.</summary>
    internal static ShellWorld ARunLeftOnFloor57(MemoryPrefStore store)
    {
        var w = new ShellWorld(store);
        ShellWorld.ReturningPlayer();
        Prefs.SetString("DoingDungeon_YN", "Y");
        Prefs.SetInt("Dungeon_Floor", 57);
        Prefs.SetInt("Tuto_Home_No", 1);
        Prefs.Flush();
        return w;
    }

    [Theory]
    [InlineData(0.5, "N")] // in home's opening black, before the question can be read
    [InlineData(0.5, "Y")]
    [InlineData(3.0, "N")] // with home standing in the light
    [InlineData(3.0, "Y")]
    public void TheBackKeyLeavesTheContinueQuestionStandingAndOnlyItsButtonsAnswer(double after, string answer)
    {
        var store = new MemoryPrefStore();
        using var w = HomeWithARunLeftOnFloor57(store);
        string asked = Num.Fmt(ShellWorld.T("Home_Manager_1"), "57");
        Assert.Equal(asked, ShellWorld.TextOf(Question + "/Txt_Desc"));
        w.Host.Advance(after);
        for (int press = 1; press <= 3; press++)
        {
            w.Host.PressBack();
            w.Host.Frame();
            Assert.True(ShellWorld.Shows(Question), "Escape " + press + " answered the continue question");
            Assert.Equal("StageContinue", w.SMC.ConfirmPopupType);
            Assert.Equal(asked, ShellWorld.TextOf(Question + "/Txt_Desc"));
            Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
            Assert.Equal("Y", store.GetString("DoingDungeon_YN", ""));
            Assert.Equal(1f, Time.timeScale);
            w.Host.Advance(Input.DoubleClickSeconds);
        }

        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        // The question takes a click once it has stood in the light for half a second.
        Assert.True(w.Host.RunUntil(() => w.SMC.ReadyForAnswer(QuestionPopup.Confirm), 3), "the question never took an answer");
        Assert.True(w.Host.Tap(Question + (answer == "Y" ? "/Btn_Yes" : "/Btn_No")));
        if (answer == "N")
        {
            // No ends the run as a failure, and home goes on with its greeting.
            Assert.False(ShellWorld.Shows(Question));
            Assert.Equal("N", store.GetString("DoingDungeon_YN", ""));
            Assert.True(chat.IsInvoking(nameof(Chat_Manager_Cntr.ChatStart)));
            return;
        }
        Assert.Equal("Y", ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!.GoDungeonYN);
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Stage", 3), "the run did not resume");
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.Equal(57, Prefs.GetInt("Dungeon_Floor", 0));
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A tip shown when the opening chat is due: the chat waits for the tip, then runs as usual.</summary>
[Collection("Global")]
public class TipOverChatTests
{
    [Fact]
    public void TheOpeningChatWaitsForTheTipOnTheFirstHomeVisit()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetString("DoingDungeon_YN", "N");
        Prefs.SetInt("Tuto_Home_No", 1);
        w.Load("Home");
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        w.Host.Advance(3);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        Assert.False(ShellWorld.Shows("Canvas_Chat/Screen_Chat"));
        Assert.NotEqual("Chat", w.SMC.BC!.TouchStatus);
        Assert.True(w.Tap("Canvas_System/Popup_Tip/Btn_Close"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        Assert.True(w.Host.RunUntil(() => w.SMC.BC!.TouchStatus == "Chat", 3));
        Assert.True(ShellWorld.Shows("Canvas_Chat/Screen_Chat"));
        int line = chat.SayNo;
        // The next tap, on the open screen, once the line could be read, goes on with the chat.
        w.Host.Advance(QuestionTable.SeenSeconds);
        w.Host.TapAt(0f, 200f);
        Assert.True(chat.SayNo > line || chat.ChatStatus == "End");
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A tip shown while the opening chat runs: the tip is drawn on top and takes the taps over its area.</summary>
[Collection("Global")]
public class TipOverChatTests
{
    [Fact]
    public void ClosingTheTipOnTheFirstHomeVisitLeavesTheChatWhereItWas()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetString("DoingDungeon_YN", "N");
        Prefs.SetInt("Tuto_Home_No", 1);
        w.Load("Home");
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        Assert.True(w.Host.RunUntil(() => w.SMC.BC!.TouchStatus == "Chat", 10));
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        int line = chat.SayNo;
        Assert.True(w.Tap("Canvas_System/Popup_Tip/Btn_Close"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        Assert.Equal(line, chat.SayNo);
        Assert.Equal("Chat", w.SMC.BC!.TouchStatus);
        // The next tap, on the open screen, goes on with the chat.
        w.Host.TapAt(0f, 200f);
        Assert.True(chat.SayNo > line || chat.ChatStatus == "End");
    }
}

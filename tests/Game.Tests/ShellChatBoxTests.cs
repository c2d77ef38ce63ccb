using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The home room's chat box: a dialogue line shows in it and waits for a tap; once the lines are over (or
/// when the day has none) the box is gone and the room's bottom row (the shop among it) takes the taps.
/// </summary>
[Collection("Global")]
public class ShellChatBoxTests : IDisposable
{
    private HomeWorld? _home;
    public void Dispose() => _home?.Dispose();

    private const string Box = "Canvas_Chat/Screen_Chat";
    private const string Shop = "Canvas_Main/Screen_Main/Btn_Shop";

    private static string BoxText => ShellWorld.At(Box + "/Bottom/Txt").GetComponent<Text>()!.text;

    [Theory]
    [InlineData(1, new[] { "Chat_Manager_1", "Chat_Manager_2", "Chat_Manager_3" })]
    [InlineData(4, new[] { "Chat_Manager_8" })]
    [InlineData(11, new string[0])]
    public void TheLinesShowInTheBoxAndAfterThemTheShopTakesTheTap(int day, string[] lines)
    {
        _home = new HomeWorld(() => Prefs.SetInt("Day", day));
        var h = _home.Host;
        h.Advance(2.0 + QuestionTable.SeenSeconds); // the black lifts, then the line can be read
        foreach (var term in lines)
        {
            Assert.True(HomeWorld.Shows(Box), "the chat box is hidden while a line is due");
            Assert.Equal(Lang_Manager_Cntr.gt(term), BoxText);
            h.TapAt(0f, -320f);
            h.Advance(1.5);
        }
        Assert.False(HomeWorld.Shows(Box), "the chat box stays after the last line");
        _home.Tap(Shop);
        Assert.True(HomeWorld.Shows("Canvas_Shop/Screen_Shop"), "the shop did not open");
    }

    [Fact]
    public void ALineThatClosesByItselfLeavesTheRoomTappable()
    {
        _home = new HomeWorld(() => Prefs.SetInt("Day", 11));
        var h = _home.Host;
        h.Advance(2.0);
        var unit = ShellWorld.Find("Team").transform.Find("Unit_2")!.gameObject.GetComponent<Unit_Cntr>()!;
        unit.Say("Hello", "Y", 4f);
        h.Advance(2.2);
        Assert.True(HomeWorld.Shows(Box));
        Assert.Equal("Hello", BoxText);
        _home.Tap(Shop);
        Assert.True(HomeWorld.Shows("Canvas_Shop/Screen_Shop"), "the shown chat box took the tap meant for the shop");
        h.Advance(2.0);
        Assert.False(HomeWorld.Shows(Box));
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The costume screen: the part window, the strip, the page of a part, its bindings and the stance row.</summary>
[Collection("Global")]
public class CostumeScreenTests
{
    internal const string Skin = "Canvas_Skin/Screen_Skin";

    [Fact]
    public void TheHomeRoomOpensThePartWindowAndAPartItsPage()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Tap("Canvas_Main/Screen_Main/Btn_Skin");
        Assert.True(HomeWorld.Shows("Canvas_Skin/Window_SkinType"));
        h.Tap("Canvas_Skin/Window_SkinType/Box/Btn_Hat");
        Assert.True(HomeWorld.Shows(Skin));
        Assert.Equal(ShellWorld.T("Screen_Hat_1"), ShellWorld.TextOf(Skin + "/Txt_Title"));
    }
}

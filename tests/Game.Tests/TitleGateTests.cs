using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class TitleGateTests
{
    [Fact]
    public void FreshDeviceTapsThroughTheWholeGateIntoHome()
    {
        using var w = new ShellWorld();
        w.Load("Title");
        Assert.Equal("Ver.1.803", ShellWorld.TextOf("Canvas_Title/Txt_Ver"));
        Assert.Equal("", ShellWorld.TextOf("Canvas_Title/Txt_ID"));
        Assert.True(ShellWorld.Tap("Canvas_Title/Btn_Title"));
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
        Assert.True(Data_Manager_Cntr.HasFireBaseID());
        Assert.Equal("Y", Prefs.GetString("LoadFIREGameStartData_YN"));
        Assert.Equal(803, Prefs.GetInt("Game_Version_Obs"));
        Assert.Equal(10, Prefs.GetInt("MonsterDrop_Number_3"));
    }
}

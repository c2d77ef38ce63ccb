using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>What the run's status bar draws: the options gear over the bar, counter icons that keep their own
/// colours after a flash, and a screen switch that shows the view it leads to.</summary>
[Collection("Global")]
public class RunStatusBarLookTests
{
    private static RunWorld Started()
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 2, floor: 50);
        w.Enter();
        return w;
    }

    private static GameObject Status(string path) => GameObject.Find("Canvas_Status")!.transform.Find("Screen_Status/" + path)!.gameObject;

    [Fact]
    public void The_options_gear_draws_over_the_bar_and_still_opens_the_options()
    {
        using var w = Started();
        var gear = GameObject.Find("Canvas_Main")!.transform.Find("Btn_Option")!.gameObject.GetComponent<Image>()!;
        var bar = Status("Bar").GetComponent<Image>()!;
        var list = DrawList.Build();
        Assert.True(list.screen.IndexOf(gear) > list.screen.IndexOf(bar));
        Assert.True(w.Host.Tap("Canvas_Main/Btn_Option"));
        Assert.True(GameObject.Find("Canvas_Option")!.transform.Find("Screen_Option")!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("Walk")]
    [InlineData("DungeonCoin")]
    [InlineData("WeaponKey_1")]
    [InlineData("WeaponKey_2")]
    [InlineData("ArtifactKey_1")]
    public void A_counter_icon_takes_back_its_own_colour_after_flashes(string counter)
    {
        using var w = Started();
        w.Host.Advance(2.0);
        var icon = Status(counter + "/Img").GetComponent<Image>()!;
        var own = icon.color;
        Assert.NotNull(icon.sprite); // the counter's drawn icon, shown in its own colours
        for (int i = 0; i < 2; i++)
        {
            if (counter == "Walk") w.Stage.WalkChange(-1);
            else if (counter == "DungeonCoin") w.Stage.DungeonCoinTwinkle();
            else w.Stage.KeyChange(counter, 1);
            w.Host.Advance(0.1); // a second flash starts while the first is still grey
        }
        Assert.NotEqual(own, icon.color);
        w.Host.Advance(1.5);
        var now = icon.color;
        foreach (var (a, b) in new[] { (own.r, now.r), (own.g, now.g), (own.b, now.b), (own.a, now.a) }) Assert.Equal(a, b, 3);
    }

    [Fact]
    public void The_screen_switch_shows_the_party_icon_on_the_map_and_the_map_icon_on_the_party_view()
    {
        using var w = Started();
        var icon = Status("Btn_Screen/Img").GetComponent<Image>()!;
        Assert.Equal("Sprite/UI/Icon/Team", icon.sprite?.path);
        w.Stage.ButtonClick_ChangeStageScreen();
        w.Host.Advance(1.5);
        Assert.Equal("Y", w.Stage.ShowTeamInfo_YN);
        Assert.Equal("Sprite/UI/Icon/Map", icon.sprite?.path);
        // The party view shows the party: the camera stands over the battlefield, the leader inside the view.
        var cam = GameObject.Find("MainCamera")!.transform.position;
        Assert.Equal(BattleStage.FieldX, cam.X, 2);
        var front = w.Battle.Team_Front!.transform.position;
        Assert.True(Math.Abs(front.X - cam.X) < 14f, $"front unit at {front.X}, camera at {cam.X}");
        w.Stage.ButtonClick_ChangeStageScreen();
        w.Host.Advance(1.5);
        Assert.Equal("N", w.Stage.ShowTeamInfo_YN);
        Assert.Equal("Sprite/UI/Icon/Team", icon.sprite?.path);
        Assert.Equal(RunSceneBuilder.MapX, GameObject.Find("MainCamera")!.transform.position.X, 2);
    }
}

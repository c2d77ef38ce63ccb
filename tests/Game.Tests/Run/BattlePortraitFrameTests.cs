using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>A battle portrait keeps its picture in sight whatever its state: picked, left again, on automatic use.</summary>
[Collection("Global")]
public class BattlePortraitFrameTests
{
    private const string Portraits = "Canvas_UnitSkill/Screen_UnitSkill/Portrait/Portrait_";

    /// <summary>True when what is drawn over the middle of the portrait's picture lets the picture show.</summary>
    private static bool PictureShows(int slot)
    {
        var top = ShellWorld.At(Portraits + slot + "/Img_Top").GetComponent<Image>()!;
        var screen = DrawList.Build().screen;
        foreach (var c in screen.Of(top))
        {
            if (c.color.a <= 0f) continue;
            if (c.texture is not Sprite s) return false;
            int k = (s.height / 2 * s.width + s.width / 2) * 4;
            if (s.Rgba[k + 3] > 0) return false;
        }
        return true;
    }

    [Fact]
    public void APortraitShowsItsPictureWhenPickedLeftAndOnAutomaticUse()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        w.Enter();
        RunScenarioTests.MonsterAndPortal(w);
        w.Walk(0, 2);
        RunScenarioTests.TapThrough(w);
        Assert.Equal("Battle", w.Battle.Battle_Status);
        for (int slot = 1; slot <= 3; slot++)
        {
            Assert.True(w.Host.Tap(Portraits + slot + "/Img_Unit"));
            for (int f = 0; f < 40; f++)
            {
                w.Host.Frame();
                Assert.True(PictureShows(slot), "portrait " + slot + " covered while picked");
            }
            w.Battle.ClickAutoBattle();
            w.Host.Frame();
        }
        // All three picked once, left and switched to automatic use: every picture still shows.
        for (int slot = 1; slot <= 3; slot++) Assert.True(PictureShows(slot), "portrait " + slot + " covered");
    }
}

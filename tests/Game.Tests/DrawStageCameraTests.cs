using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class DrawStageCameraTests
{
    [Fact]
    public void StageWorldIsDrawnAtTheZoomOptionUnderTheScreens()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load("Stage");
        var cam = ShellWorld.Find("MainCamera").GetComponent<Camera>()!;
        Assert.Same(cam, Camera.main);
        var figure = new GameObject("Probe").AddComponent<SpriteRenderer>();
        figure.sprite = new Sprite("Sprite/Test/Probe", 10, 10, new byte[400], placeholder: true);
        figure.transform.position = new Vector3(0f, 7.9f, 0f); // the first-run zoom: the top edge of the view

        var list = DrawList.Build();
        Assert.Same(cam, list.screen.camera);
        var at = Assert.Single(list.screen.Of(figure));
        Assert.Equal(360f, at.Center.Y, 2);
        // Every screen canvas, the run's status bar included, draws after the world.
        Assert.True(list.screen.IndexOf(ShellWorld.At("Canvas_Status/Screen_Status/Bar").GetComponent<Image>()!) > list.screen.IndexOf(figure));

        // The zoom slider changes what the camera shows.
        w.OMC.OpenOptionScreen();
        ShellWorld.At("Canvas_Option/Screen_Option/Slider_Cam").GetComponent<Slider>()!.value = 9.5f;
        Assert.Equal(360f * 7.9f / 9.5f, Assert.Single(DrawList.Build().screen.Of(figure)).Center.Y, 2);
    }
}

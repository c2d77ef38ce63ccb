/*
 * Opens the options in each scene and compares the rectangle of each visible button with the
 * panel's, edge by edge; a button that just touches the edge still counts as inside.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The options screen keeps every control inside its panel, in the home and during a run.</summary>
[Collection("Global")]
public class ShellOptionLayoutTests
{
    [Theory]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void EveryButtonSitsInsideThePanel(string scene)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load(scene);
        w.OMC.OpenOptionScreen();
        w.Host.Frame();
        var panel = ShellWorld.At("Canvas_Option/Screen_Option");
        var box = Widgets.RectOf(panel.transform);
        foreach (var b in panel.GetComponentsInChildren<Button>())
        {
            // Buttons hidden in this scene draw nothing, so their position must not fail the test.
            if (!b.gameObject.activeInHierarchy) continue;
            var r = Widgets.RectOf(b.transform);
            Assert.True(r.xMin >= box.xMin && r.xMax <= box.xMax && r.yMin >= box.yMin && r.yMax <= box.yMax,
                $"{b.gameObject.name} runs past the options panel: {r} outside {box}");
        }
    }
}

/*
 * Switches on each popup of the system canvas with its upper and lower side panel, and checks by
 * rectangles that they stay on screen and that neither panel covers the popup.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>An artifact's popups: the set panel above and the material panel below stay on screen and clear of the popup.</summary>
[Collection("Global")]
public class ShellPopupLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each popup gets its own world, which Dispose
    /// then ends.
    /// </summary>
    private readonly HomeWorld _home = new();
    public void Dispose() => _home.Dispose();

    /// <summary>
    /// The canvas has its origin in the middle: x runs from -640 to 640 and y from -360 to 360.
    /// </summary>
    private static readonly Rect Screen = new(-640f, -360f, 1280f, 720f);

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;

    /// <summary>
    /// The comparisons are strict, so a panel that only shares an edge with the popup does not
    /// overlap it.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData("Popup_Message")]
    [InlineData("Popup_Img_Message")]
    [InlineData("Popup_Img_Confirm")]
    public void ThePanelsSitOnScreenBesideThePopup(string popup)
    {
        var p = ShellWorld.At("Canvas_System/" + popup);
        p.SetActive(true);
        var box = Widgets.RectOf(p.transform);
        Assert.True(Inside(box, Screen), popup + " runs off the screen: " + box);
        foreach (var panel in new[] { "Top/SetInfo", "Bottom/Res" })
        {
            var go = p.transform.Find(panel)!.gameObject;
            go.SetActive(true);
            var r = Widgets.RectOf(go.transform);
            Assert.True(Inside(r, Screen), $"{popup}/{panel} runs off the screen: {r}");
            Assert.False(Overlap(r, box), $"{popup}/{panel} covers the popup: {r} over {box}");
        }
    }
}

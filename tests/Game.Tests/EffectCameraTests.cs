/*
 * Checks how the effect camera pans, zooms and shakes, using an EffectWorld whose clock the tests
 * advance by hand. Preferences a test needs are set in the callback given to the world, then
 * Camera_Cntr is driven through TargetMove, CameraAction and ResetCameraSize. The results are read
 * from the followed target's x, the orthographic size and the follow smoothness. TargetMove sets
 * the rest that pans are measured from, so it has to come before the zoom. A zoom holds the
 * smoothness at 0 while it runs and puts 0.15 back once it lands.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Prefs and the log are shared by the whole process, so these tests must not run beside others
/// that use them; one xUnit collection runs its classes in turn.
/// </summary>
[Collection("Global")]
public class EffectCameraTests
{
    /// <summary>
    /// Waits add two of these steps to a movement's length, so that its last frame has surely been
    /// played before the end value is read.
    /// </summary>
    private const float Frame = GameLoop.DefaultStep;

    private static Dictionary<string, object?> Req(float x, float d) => new() { ["PositionX"] = x, ["Duration"] = d };

    /// <summary>
    /// Reads the target the camera follows, not the camera itself, which trails behind it.
    /// </summary>
    private static float PanX(Camera_Cntr c) => c.TargetOfCamera!.transform.position.X;

    [Fact]
    public void AZoomInMovesPanAndSizeThenLetsTheCameraFollowSmoothlyAgain()
    {
        using var w = new EffectWorld(() => Prefs.SetFloat("ZoomVolume", 7.9f));
        var c = w.MCC;
        Assert.NotNull(c.TargetOfCamera);
        Assert.Same(c.transform.parent!.gameObject, c.Main);
        c.TargetMove(3f, 0f);
        c.CameraAction("ShortZoomIn", Req(0f, 0.1f));
        Assert.Equal(0f, c.PC!.horizontalFollowSmoothness);
        Assert.Equal(0f, c.PC.verticalFollowSmoothness);
        w.Advance(0.05);
        // The zoom goes from 7.9 to 7.4, so 7.45 or less means nine tenths of the way is done at
        // half time.
        Assert.InRange(c.CA!.orthographicSize, 7.4f, 7.45f); // the ease-out has done most of it by half time
        w.Advance(0.05 + 2 * Frame);
        Assert.Equal(3f, PanX(c), 4); // "PositionX" 0 is the view's rest, where TargetMove sent it
        Assert.Equal(7.4f, c.CA.orthographicSize, 4);
        Assert.Equal(0.15f, c.PC.horizontalFollowSmoothness);
        Assert.Equal("N", c.ResetCameraSize_YN);

        // The reset zooms back out with the ease-in; a second call meanwhile does nothing.
        c.ResetCameraSize();
        // The flag stays "Y" while the way back runs; it is what a caller can read to know a reset
        // is under way.
        Assert.Equal("Y", c.ResetCameraSize_YN);
        w.Advance(0.05);
        c.ResetCameraSize();
        Assert.InRange(c.CA.orthographicSize, 7.4f, 7.45f); // the ease-in has barely begun by half time
        w.Advance(0.05 + 2 * Frame);
        Assert.Equal(7.9f, c.CA.orthographicSize, 4);
        Assert.Equal("N", c.ResetCameraSize_YN);
    }

    [Fact]
    public void TheInAndOutZoomGoesThereAndBack()
    {
        using var w = new EffectWorld(() => Prefs.SetFloat("ZoomVolume", 8f));
        var c = w.MCC;
        c.CameraAction("ShortZoomInOut", Req(2f, 0.2f));
        w.Advance(0.2 + 2 * Frame);
        // The duration is for one leg. The two extra frames already belong to the way back, hence
        // a range below 2 and not the exact 2; the size likewise may have risen a little from 7.5.
        Assert.InRange(PanX(c), 1.8f, 2f);
        Assert.InRange(c.CA!.orthographicSize, 7.5f, 7.55f);
        // The follow stays off across the turn and comes back only after the second leg.
        Assert.Equal(0f, c.PC!.horizontalFollowSmoothness);
        w.Advance(0.2 + 2 * Frame);
        Assert.Equal(0f, PanX(c), 4);
        Assert.Equal(8f, c.CA.orthographicSize, 4);
        Assert.Equal(0.15f, c.PC.horizontalFollowSmoothness);
    }

    /// <summary>
    /// With a rest of 0, a zoom that wrongly came back to x 0 would pass unnoticed, so the rests
    /// lie at 20 and -20.
    /// </summary>
    public static TheoryData<string, float> RestPlaces => new()
    {
        { "ShortZoomInOut", 20f }, { "ShortZoomInOut", -20f },
        { "ShortZoomIn", 20f }, { "ShortZoomOut", 20f }, { "ShortZoomIn", -20f },
    };

    // The battlefield stands away from x 0 (the map at -20, the battle at 20): a skill's zoom in and its
    // zoom back out keep to the field the view was sent to, never drifting the battle to the screen's edge.
    [Theory]
    [MemberData(nameof(RestPlaces))]
    public void ZoomsComeBackToWhereTheViewWasSent(string type, float rest)
    {
        using var w = new EffectWorld(() => Prefs.SetFloat("ZoomVolume", 7.9f));
        var c = w.MCC;
        c.TargetMove(rest, 0f);
        c.CameraAction(type, Req(0.5f, 0.1f));
        w.Advance(0.1 + 2 * Frame);
        // For a rest of 20 the zoom in must stand between 20.49 and 20.5, while the in-and-out
        // zoom may already be on its way back and is held only to 20 through 20.5.
        if (type != "ShortZoomOut")
            Assert.InRange(PanX(c), rest + (type == "ShortZoomIn" ? 0.49f : 0f), rest + 0.5f);
        w.Advance(0.1 + 2 * Frame);
        // The in-and-out zoom has come back by itself by now, so for it this reset runs at rest;
        // the one-way zooms depend on it.
        c.ResetCameraSize(); // the skill's end
        w.Advance(0.1 + 2 * Frame);
        Assert.Equal(rest, PanX(c), 4);
        Assert.Equal(7.9f, c.CA!.orthographicSize, 4);
        Assert.Equal(0.15f, c.PC!.horizontalFollowSmoothness);
        Assert.Equal("N", c.ResetCameraSize_YN);
        // The follow camera brings the view itself back onto the field.
        w.Advance(1.0);
        Assert.Equal(rest, c.transform.position.X, 1);
    }

    [Fact]
    public void AnAbsentZoomOptionRestsAtTheFirstRunSize()
    {
        using var w = new EffectWorld(() => Prefs.DeleteKey("ZoomVolume"));
        var c = w.MCC;
        // With no stored value the size falls back to 7.9, and the zoom takes its 0.5 off that.
        Assert.Equal(7.9f, c.CA!.orthographicSize);
        c.CameraAction("ShortZoomIn", Req(0f, 0.1f));
        w.Advance(0.1 + 2 * Frame);
        Assert.Equal(7.4f, c.CA.orthographicSize, 4);
    }

    [Fact]
    public void AResetAtRestMovesNothingAndLeavesTheFlagClear()
    {
        using var w = new EffectWorld(() => Prefs.SetFloat("ZoomVolume", 7.9f));
        var c = w.MCC;
        c.ResetCameraSize();
        // A flag left at "Y" here would make the next reset look like a second call during a
        // running one, and that call is ignored.
        Assert.Equal("N", c.ResetCameraSize_YN);
        Assert.Equal(7.9f, c.CA!.orthographicSize);
        // So the next skill's reset zooms out as it should.
        c.CameraAction("ShortZoomIn", Req(0f, 0.1f));
        w.Advance(0.1 + 2 * Frame);
        c.ResetCameraSize();
        w.Advance(0.1 + 2 * Frame);
        Assert.Equal(7.9f, c.CA.orthographicSize, 4);
    }

    [Fact]
    public void ShakesRestartAndPutTheRigBack()
    {
        using var w = new EffectWorld();
        var c = w.MCC;
        var start = c.Main!.transform.position;
        c.CameraAction("Normal", null);
        w.Advance(3 * Frame);
        Assert.NotEqual(start, c.Main.transform.position);
        // The second shake begins while the rig is displaced. It must still end at the first
        // starting point, or each restart would leave the rig a little further off.
        c.CameraAction("Normal", null);
        w.Advance(0.05);
        Assert.True(Vector3.Distance(start, c.Main.transform.position) <= 0.75f);
        w.Advance(0.1);
        Assert.Equal(start, c.Main.transform.position);
    }

    [Fact]
    public void WithShakeOffTheCameraNeverMovesAndAZoomLeftOverIsUndoneAtOnce()
    {
        using var w = new EffectWorld(() => Prefs.SetFloat("ZoomVolume", 7.9f));
        var c = w.MCC;
        c.CameraAction("ShortZoomIn", Req(1f, 0.1f));
        w.Advance(0.1 + 2 * Frame);
        // The preference is changed with the world already running, so it has to be read at each
        // request and not just at the start.
        Prefs.SetString("ScreenShake_YN", "N");
        var rig = c.Main!.transform.position;
        foreach (var type in new[] { "Normal", "ShortZoomIn", "ShortZoomOut", "ShortZoomInOut" })
        {
            // 0.3 is neither the 0 a zoom sets nor the 0.15 it restores, so either write would
            // show.
            c.PC!.horizontalFollowSmoothness = 0.3f;
            c.CameraAction(type, Req(4f, 0.1f));
            w.Advance(0.3);
            Assert.Equal(0.3f, c.PC.horizontalFollowSmoothness);
            Assert.Equal(7.4f, c.CA!.orthographicSize, 4);
            Assert.Equal(rig, c.Main.transform.position);
            Assert.Equal(1f, PanX(c), 4);
        }
        // The skill ends while the camera is still zoomed in: it goes back to rest at once.
        c.ResetCameraSize();
        // No time is advanced after the reset, so size, pan and flag must be right when the call
        // returns. The pan goes to 0 because no TargetMove set another rest.
        Assert.Equal(7.9f, c.CA!.orthographicSize);
        Assert.Equal(0f, PanX(c));
        Assert.Equal("N", c.ResetCameraSize_YN);
    }

    [Fact]
    public void TheViewJumpsOrGlidesToTheBattlefieldAndBadRequestsAreLogged()
    {
        using var w = new EffectWorld();
        var c = w.MCC;
        c.TargetMove(20f, 0f);
        // A duration of 0 places the target within the call itself, with no frame in between.
        Assert.Equal(new Vector3(20f, 0f, 0f), c.TargetOfCamera!.transform.position);
        c.TargetMove(5f, 0.5f);
        w.Advance(0.5 + 2 * Frame);
        Assert.Equal(5f, PanX(c), 4);
        // The follow camera brings the view there.
        w.Advance(1);
        Assert.Equal(5f, c.transform.position.X, 1);

        // Emptied first, so that the error found below comes from the request that lacks its
        // "PositionX".
        Log.ClearRecent();
        c.CameraAction("ShortZoomIn", new Dictionary<string, object?> { ["Duration"] = 0.1f });
        Assert.Equal(0f, c.PC!.horizontalFollowSmoothness);
        Assert.Contains(EffectWorld.Errors, l => l.Contains("PositionX"));
        // An unknown type with no request must come back without throwing.
        c.CameraAction("Sideways", null);
    }
}

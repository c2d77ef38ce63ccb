/*
 * Drives cameras, the draw list, taps and camera panning through a headless host and checks the
 * results as numbers. Screen points are measured from the centre of the view with y upwards, and
 * the view's half height of 360 pixels covers orthographicSize world units, so size 5 gives 72
 * pixels to the unit. Drawing tests set up a scene and then call DrawList.Build, which has to be
 * called again after each change to the scene. Input tests queue pointer events or tap through the
 * host, and queued events and camera following take effect only when the host runs a frame.
 * Cameras, input and time are reached through static members, so the classes share one test
 * collection, which keeps them from running side by side.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

[Collection("Global")]
public class DrawCameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host,
    /// and Dispose ends it before the next case begins.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pixels per unit are 360 / size, and the camera's position is subtracted before scaling. In
    /// the last row size 2 gives 180 pixels to the unit, and the point (-2, 2) seen from (-1, 3)
    /// lies at (-1, -1), hence (-180, -180). In the right edge row 640 / (360 / 7.9) is 14.0444
    /// units, added to the camera's 20.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 1f, 72f, 72f)]
    [InlineData(7.9f, 20f, 0f, 20f, 7.9f, 0f, 360f)] // the top edge of the battle's view
    [InlineData(7.9f, 20f, 0f, 34.044445f, 0f, 640f, 0f)] // its right edge: 16:9 of the height
    [InlineData(2f, -1f, 3f, -2f, 2f, -180f, -180f)]
    public void WorldAndScreenPointsMapBothWays(float size, float camX, float camY, float wx, float wy, float sx, float sy)
    {
        var cam = DrawScene.MainCamera(size, camX, camY);
        // The forward result itself is fed back through the inverse, so the second check is a true
        // round trip. The first tolerance is in pixels, the second in world units, which is why it
        // is much tighter.
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        DrawScene.Near(new Vector2(sx, sy), screen, 2e-2f);
        var back = cam.ScreenToWorldPoint(screen);
        DrawScene.Near(new Vector2(wx, wy), new Vector2(back.X, back.Y), 1e-4f);
        // The draw list puts the world point at the same screen point.
        var s = DrawScene.Sprite("Probe", wx, wy);
        DrawScene.Near(screen, Assert.Single(DrawList.Build().screen.Of(s)).Center, 2e-2f);
    }

    /// <summary>
    /// The view follows the camera's world position, parent included, and reads the size afresh on
    /// each call. With the rig half a unit to the right, the world's origin appears half a unit
    /// left of centre: about -22.8 pixels at size 7.9 and -24.3 at 7.4.
    /// </summary>
    [Fact]
    public void CameraRigAndZoomMoveTheView()
    {
        var rig = new GameObject("Main");
        var cam = DrawScene.MainCamera(7.9f);
        cam.transform.SetParent(rig.transform, false);
        // Set after the parenting, so that the rig's position alone accounts for the sideways
        // shift measured below.
        cam.transform.localPosition = new Vector3(0f, 0f, -10f);
        rig.transform.position = new Vector3(0.5f, 0f, 0f);
        DrawScene.Near(new Vector2(-0.5f * 360f / 7.9f, 0f), cam.WorldToScreenPoint(Vector3.Zero), 1e-2f);
        cam.orthographicSize = 7.4f;
        DrawScene.Near(new Vector2(-0.5f * 360f / 7.4f, 0f), cam.WorldToScreenPoint(Vector3.Zero), 1e-2f);
        Assert.Same(cam, Camera.main);
    }

    /// <summary>
    /// Follows one figure through two steps: its own camera draws it into a texture, then a
    /// RawImage shows that texture on the screen. The figure stands 100 units away, while the main
    /// camera at size 5 sees under 9 units to each side, so it can reach the screen only through
    /// the texture.
    /// </summary>
    [Fact]
    public void TextureCameraContentLandsInItsRawImage()
    {
        DrawScene.MainCamera(5f);
        // A preview figure far from the battlefield, seen only by its own camera.
        var doll = DrawScene.Sprite("UnitForDoll", 100f, 0.5f, "Team", 0);
        var tex = Resources.Load<RenderTexture>("RawImage/Team_Map_1")!;
        // Both loads must give the same object, since the camera that draws into the texture and
        // the image that shows it are matched by reference, as the lookups by tex below rely on.
        Assert.Same(tex, Resources.Load<RenderTexture>("RawImage/Team_Map_1"));
        var dollCam = new GameObject("Camera").AddComponent<Camera>();
        dollCam.transform.position = new Vector3(100f, 0f, -10f);
        dollCam.orthographicSize = 2f;
        dollCam.targetTexture = tex;
        dollCam.backgroundColor = Color.clear;
        // A camera with a target texture is passed over as the main one.
        Assert.NotSame(dollCam, Camera.main);

        var canvas = DrawScene.ScreenCanvas("Canvas_Map");
        var raw = new GameObject("RawImage", canvas.transform).AddComponent<RawImage>();
        raw.transform.sizeDelta = new Vector2(128f, 128f);
        raw.transform.localPosition = new Vector3(-300f, 100f, 0f);
        raw.texture = tex;

        var list = DrawList.Build();
        // One pass for the texture and one for the screen. The texture's pass comes first, so its
        // content is ready when the screen samples it.
        Assert.Equal(2, list.passCount);
        var into = list.PassInto(tex)!;
        Assert.Same(list.Pass(0), into);
        Assert.Equal(Color.clear, into.clear);
        Assert.Equal(new Vector2(tex.width, tex.height), into.size);
        // 512 pixels show 4 world units: the figure half a unit above the camera is 64 pixels above the texture's centre.
        var inTexture = Assert.Single(into.Of(doll));
        DrawScene.Near(new Vector2(0f, 64f), inTexture.Center, 1e-2f);
        // At 128 pixels to the unit, a width of 128 means the sprite is one world unit wide.
        Assert.Equal(128f, inTexture.Bounds.width, 2);
        // The main camera does not see the figure; the screen shows the texture in the raw image's rectangle.
        Assert.Empty(list.screen.Of(doll));
        var shown = Assert.Single(list.screen.Of(raw));
        Assert.Same(tex, shown.texture);
        // The rectangle is given by its lower left corner: the centre (-300, 100) less half of 128
        // each way is (-364, 36).
        Assert.Equal(new Rect(-364f, 36f, 128f, 128f), shown.Bounds);
        Assert.Equal(new Vector2(0f, 1f), shown.uv0);
        // So the figure's point in the texture maps to the raw image's point on the screen.
        var onScreen = shown.Bounds.center + inTexture.Center / into.size * shown.Bounds.size;
        // 64 of the texture's 512 pixels is an eighth, and an eighth of the image's 128 is 16, so
        // the figure shows at 100 + 16 = 116.
        DrawScene.Near(new Vector2(-300f, 116f), onScreen, 1e-2f);

        // A disabled camera loses its pass, although the raw image still refers to its texture.
        dollCam.enabled = false;
        Assert.Equal(1, DrawList.Build().passCount);
        // A resource path that steps up out of its folder gives null rather than an exception.
        Assert.Null(Resources.Load<RenderTexture>("RawImage/../secret"));
    }

    /// <summary>
    /// Checks the choice of main camera one fallback at a time: the object named MainCamera wins
    /// over a camera made earlier, an inactive one gives way to another active camera, and one that
    /// draws into a texture does not count. With none left Camera.main is null, and the draw list
    /// still builds, with no camera on its screen pass.
    /// </summary>
    [Fact]
    public void TheSceneObjectMainCameraIsTheScreensCamera()
    {
        var preview = new GameObject("Camera").AddComponent<Camera>(); // a figure's own camera, made first
        preview.transform.position = new Vector3(50f, 0f, -10f);
        var main = new GameObject("MainCamera").AddComponent<Camera>(); // named, not tagged, as the scenes make it
        main.orthographicSize = 7.9f;
        Assert.Same(main, Camera.main);
        var list = DrawList.Build();
        Assert.Same(main, list.screen.camera);
        main.gameObject.SetActive(false);
        Assert.Same(preview, Camera.main);
        Assert.Same(preview, DrawList.Build().screen.camera);
        preview.targetTexture = new RenderTexture(64, 64);
        Assert.Null(Camera.main);
        Assert.Null(DrawList.Build().screen.camera);
    }

    /// <summary>
    /// A clip rectangle is worked out per view, because the same world mask covers different pixels
    /// in each. Each pass keeps its own clips list, so an item's clip index is valid only in the
    /// pass that item came from.
    /// </summary>
    [Fact]
    public void MaskOnAWorldCanvasClipsInEveryView()
    {
        DrawScene.MainCamera(5f);
        var canvas = DrawScene.WorldCanvas("MainCanvas", null, 1f, 0f);
        var frame = DrawScene.Img("Buff", canvas.transform, 0f, 0f, 100f, 50f);
        frame.gameObject.AddComponent<RectMask2D>();
        var icon = DrawScene.Img("Icon", frame.transform, 0f, 0f, 300f, 10f);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(1f, 0f, -10f);
        cam.orthographicSize = 1f;
        cam.targetTexture = new RenderTexture(200, 200);
        var list = DrawList.Build();
        // The mask is one by half a world unit around (1, 0): 72 × 36 on the screen, 100 × 50 in the texture.
        var onScreen = Assert.Single(list.screen.Of(icon));
        // The screen's camera is at 0 with 72 pixels to the unit, so the mask's centre falls at x
        // = 72 and its left edge at 72 - 36 = 36. The icon's height of 10 does not shrink the
        // clip, which stays the mask's own rectangle.
        Assert.Equal(new Rect(36f, -18f, 72f, 36f), list.screen.clips[onScreen.clip]);
        var inTexture = Assert.Single(list.Pass(0).Of(icon));
        // This camera stands on the mask's centre and shows 2 units in 200 pixels, so the
        // rectangle is centred on 0 at 100 pixels to the unit.
        Assert.Equal(new Rect(-50f, -25f, 100f, 50f), list.Pass(0).clips[inTexture.clip]);
    }

    /// <summary>
    /// The cameras are made in the reverse of their depth order, so passes listed by creation would
    /// fail. The lower depth, -1, comes first, and the screen's pass, whose target is null, comes
    /// last even with no camera to fill it.
    /// </summary>
    [Fact]
    public void TexturePassesComeInCameraDepthOrder()
    {
        var a = new GameObject("A").AddComponent<Camera>();
        a.targetTexture = new RenderTexture(64, 64, "a");
        a.depth = 2;
        var b = new GameObject("B").AddComponent<Camera>();
        b.targetTexture = new RenderTexture(32, 16, "b");
        b.depth = -1;
        var list = DrawList.Build();
        Assert.Equal(new[] { b.targetTexture, a.targetTexture, null }, list.passes.Select(p => p.target).ToArray());
        Assert.Null(list.screen.camera); // texture cameras never stand in for the screen's
    }
}

[Collection("Global")]
public class WorldTapTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the taps that reach its object, so a test can tell a delivered tap from a mere hit.
    /// </summary>
    private sealed class Clicks : Behaviour, ITapHandler
    {
        public int Count;
        public bool OnTap(Vector2 point)
        {
            Count++;
            return true;
        }
    }

    /// <summary>
    /// HitTest tells what lies under a point, and TapAt then shows that the handler on the same
    /// object is called. The camera stands at x = 10, so a test that ignored its position would
    /// miss both targets.
    /// </summary>
    [Fact]
    public void TapsReachWorldObjectsThroughTheCameraUnderTheScreenCanvases()
    {
        DrawScene.MainCamera(5f, 10f, 0f);
        var unit = new GameObject("Unit");
        unit.transform.position = new Vector3(12f, 0f, 0f);
        var area = unit.AddComponent<TapArea>();
        area.size = new Vector2(1f, 2f);
        // The offset moves the area's centre to (12, 1), so its lower edge rests on the object's
        // own position.
        area.offset = new Vector2(0f, 1f);
        var clicks = unit.AddComponent<Clicks>();

        var bars = DrawScene.WorldCanvas("MainCanvas", null, 8f, 0f);
        var mark = DrawScene.Img("Img_Target", bars.transform, 0f, 0f, 100f, 100f);
        var markClicks = mark.gameObject.AddComponent<Clicks>();

        // The unit's area spans x 11.5..12.5 and y 0..2: (2, 1) from the camera is (144, 72) on screen.
        Assert.Same(area, Widgets.HitTest(new Vector2(144f, 72f)));
        _host.TapAt(144f, 72f);
        Assert.Equal(1, clicks.Count);
        // 36 pixels below the centre is y = -0.5, under the area's lower edge at 0, so nothing is
        // hit.
        Assert.Null(Widgets.HitTest(new Vector2(144f, -36f)));
        // The target mark on a world canvas, two units left of the camera.
        Assert.Same(mark, Widgets.HitTest(new Vector2(-144f, 0f)));
        _host.TapAt(-144f, 0f);
        Assert.Equal(1, markClicks.Count);

        // A screen canvas over the world takes the tap first.
        var screen = DrawScene.ScreenCanvas("Canvas_System");
        var panel = DrawScene.Img("Panel", screen.transform, 144f, 72f, 50f, 50f);
        Assert.Same(panel, Widgets.HitTest(new Vector2(144f, 72f)));
        // With raycastTarget off the panel no longer takes hits, and the point falls through to
        // the world again.
        panel.raycastTarget = false;
        Assert.Same(area, Widgets.HitTest(new Vector2(144f, 72f)));
    }

    /// <summary>A press on the left of two cells side by side; between press and release the camera moves one cell right (or
    /// left, past the cells, so that nothing lies under the release), the pointer moves, or a panel opens over the spot.</summary>
    [Theory]
    [InlineData("the view glides under a still pointer", 1, 0)]
    [InlineData("the view glides the release past the world's edge", 1, 0)]
    [InlineData("the pointer drags off", 0, 0)]
    [InlineData("a panel opens over the spot", 0, 0)]
    [InlineData("nothing changes", 1, 0)]
    public void AStillPointerTapsTheWorldObjectItPressedThoughTheViewGlides(string between, int left, int right)
    {
        var cam = DrawScene.MainCamera(5f, 0f, 0f);
        Clicks Cell(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0f, 0f);
            go.AddComponent<TapArea>().size = new Vector2(1f, 1f);
            return go.AddComponent<Clicks>();
        }
        var a = Cell("Left", 0f);
        var b = Cell("Right", 1f);
        var at = Vector2.Zero;
        Input.QueuePointerDown(at);
        // The press needs a frame of its own, so that it is matched to the left cell before the
        // camera or the pointer moves.
        _host.Frame();
        var up = at;
        switch (between)
        {
            // With the camera at x = 1 the still pointer lies over the right cell, yet the tap
            // belongs to the left one, where it was pressed. In the next case the pointer ends
            // over x = -1, outside both cells, and the left one still counts.
            case "the view glides under a still pointer": cam.transform.position = cam.transform.position with { X = 1f }; break;
            case "the view glides the release past the world's edge": cam.transform.position = cam.transform.position with { X = -1f }; break;
            // 72 pixels is one unit, so the release lands on the right cell. A pointer that itself
            // moved that far taps neither cell.
            case "the pointer drags off": up = new Vector2(72f, 0f); break;
            case "a panel opens over the spot": DrawScene.Img("Panel", DrawScene.ScreenCanvas("Canvas_System").transform, 0f, 0f, 50f, 50f); break;
        }
        Input.QueuePointerUp(up);
        _host.Frame();
        Assert.Equal((left, right), (a.Count, b.Count));
    }

    /// <summary>
    /// The sorting layer decides before the order within it: Pet at 0 beats Team at 9, and Default
    /// at 50 comes last. Turning the winner off, by raycastTarget or by making its object inactive,
    /// uncovers the next one.
    /// </summary>
    [Fact]
    public void OverlappingWorldTapsGoToTheOneOnTop()
    {
        DrawScene.MainCamera(5f);
        TapArea Area(string name, string layer, int order)
        {
            var a = new GameObject(name).AddComponent<TapArea>();
            a.sortingLayerName = layer;
            a.sortingOrder = order;
            return a;
        }
        var back = Area("Back", "Team", 9);
        var front = Area("Front", "Pet", 0);
        Area("Default", "Default", 50);
        Assert.Same(front, Widgets.HitTest(Vector2.Zero));
        front.raycastTarget = false;
        Assert.Same(back, Widgets.HitTest(Vector2.Zero));
        back.gameObject.SetActive(false);
        Assert.Equal("Default", Widgets.HitTest(Vector2.Zero)!.name);
    }
}

[Collection("Global")]
public class FollowCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a camera with both the follower and the panner on one object. It makes no pan target
    /// itself: the target the tests look up comes with these components.
    /// </summary>
    private static (Camera cam, FollowCamera2D follow, CameraPanAndZoom pan) Rig()
    {
        var go = new GameObject("MainCamera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        var follow = go.AddComponent<FollowCamera2D>();
        var pan = go.AddComponent<CameraPanAndZoom>();
        return (cam, follow, pan);
    }

    [Fact]
    public void CameraGlidesToThePanTargetAndHoldsWhilePaused()
    {
        var (cam, follow, pan) = Rig();
        var target = GameObject.Find(CameraPanAndZoom.PanTargetName)!.transform;
        Assert.Same(target, pan.panTarget);
        Assert.Same(target, follow.target);

        // A smoothness of 0 makes the camera reach its target within a single frame, which gives
        // the second part an exact starting point.
        follow.horizontalFollowSmoothness = follow.verticalFollowSmoothness = 0f;
        target.position = new Vector3(20f, 0f, 0f);
        _host.Frame();
        Assert.Equal(20f, cam.transform.position.X);

        follow.horizontalFollowSmoothness = follow.verticalFollowSmoothness = 0.15f;
        target.position = new Vector3(20f, 2f, 0f);
        _host.Frame();
        float y1 = cam.transform.position.Y;
        // One frame of smoothed following must move the camera, but not all the way.
        Assert.InRange(y1, 0.001f, 1.999f);
        Time.timeScale = 0f;
        _host.Frames(10);
        Assert.Equal(y1, cam.transform.position.Y);
        // Following runs on scaled time, so the scale has to be back at 1 before the second that
        // is advanced next can move the camera.
        Time.timeScale = 1f;
        _host.Advance(1.0);
        Assert.Equal(2f, cam.transform.position.Y, 2);
        Assert.True(cam.transform.position.Y <= 2f); // never past the target
    }

    /// <summary>
    /// The same drag is made three times: with panning at its default it does nothing, with
    /// allowPan set it moves the target by one unit, and when it starts over an image on a screen
    /// canvas the target stays where it was.
    /// </summary>
    [Fact]
    public void DragPansOnlyWhenAllowedAndNotOverAWidget()
    {
        var (cam, follow, pan) = Rig();
        follow.horizontalFollowSmoothness = follow.verticalFollowSmoothness = 0f;
        var target = pan.panTarget!;
        void Drag(Vector2 from, Vector2 to)
        {
            // Press, move and release each get a frame, so the panner sees the pointer held down
            // between two positions and not one finished gesture.
            Input.QueuePointerDown(from);
            _host.Frame();
            Input.QueuePointerMove(to);
            _host.Frame();
            Input.QueuePointerUp(to);
            _host.Frame();
        }
        Drag(Vector2.Zero, new Vector2(-72f, 0f));
        Assert.Equal(0f, target.position.X);

        pan.allowPan = true;
        // Dragging the world one unit to the left moves the view one unit to the right.
        Drag(Vector2.Zero, new Vector2(-72f, 0f));
        Assert.Equal(1f, target.position.X, 4);
        // The panner moves the target and the follower moves the camera. With smoothness at 0 the
        // camera has caught up by the end of the drag.
        Assert.Equal(1f, cam.transform.position.X, 4);

        var canvas = DrawScene.ScreenCanvas("Canvas_Main");
        DrawScene.Img("Back", canvas.transform, 0f, 0f, 200f, 200f);
        Drag(Vector2.Zero, new Vector2(-72f, 0f));
        Assert.Equal(1f, target.position.X, 4);
    }
}

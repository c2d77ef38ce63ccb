/*
 * Builds small scenes and checks what DrawList.Build() turns them into: which objects yield
 * commands, in what order, and with what corners, colours, picture coordinates and clips. Build
 * takes no arguments and finds the scene by itself, so a test first creates objects through the
 * DrawScene helpers, then builds, then looks commands up by their source object. After a change to
 * the scene the tests build again before reading. Command positions are in canvas units with the
 * view's centre at zero and y pointing up, 360 units to the top and to the bottom edge. Each test
 * class holds a HeadlessHost for the length of one test, and both sit in the "Global" collection
 * so that xUnit does not run them at the same time.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>Small scenes for reading the draw list: a camera, sprites, figures, canvases.</summary>
internal static class DrawScene
{
    /// <summary>A blank sprite of a size in pixels (100 pixels make one world unit on a sprite renderer).</summary>
    public static Sprite Picture(int w = 100, int h = 100, string name = "Sprite/Test/Box") => new(name, w, h, new byte[w * h * 4], placeholder: true);

    /// <summary>
    /// The size is half the height of the view in world units, so the scale to canvas units is 360
    /// / size: 72 at the default size of 5. Tests that draw sprites or figures need this call,
    /// because without a camera the world part of the list stays empty.
    /// </summary>
    public static Camera MainCamera(float size = 5f, float x = 0f, float y = 0f)
    {
        var cam = new GameObject("MainCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.transform.position = new Vector3(x, y, -10f);
        return cam;
    }

    /// <summary>
    /// The position is local to the parent, so a parent's offset and scale act on it: 0.5 under a
    /// parent at 1 with scale 2 ends up at world x 2. The sprite is the 100-pixel blank, one world
    /// unit square, and a new picture is made on each call, so Assert.Same can tell two renderers'
    /// pictures apart.
    /// </summary>
    public static SpriteRenderer Sprite(string name, float x, float y, string layer = "Default", int order = 0, Transform? parent = null, float z = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, z);
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = Picture();
        s.sortingLayerName = layer;
        s.sortingOrder = order;
        return s;
    }

    /// <summary>
    /// Position and size are in the units of the canvas above it, so the same numbers mean screen
    /// units under a ScreenCanvas and hundredths of a world unit under a WorldCanvas. No picture is
    /// set; such an image still draws, as a plain coloured box.
    /// </summary>
    public static Image Img(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        go.transform.sizeDelta = new Vector2(w, h);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Screen canvases are ordered among themselves by this number and come after the whole world,
    /// even when it is negative.
    /// </summary>
    public static Canvas ScreenCanvas(string name, int order = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A canvas placed in the world at a point, 100 canvas units to the world unit.</summary>
    public static Canvas WorldCanvas(string name, Transform? parent, float x, float y, string layer = "Default", int order = 0) =>
        GloamHold.Engine.WorldCanvas.Create(name, parent, new Vector3(x, y, 0f), 0.01f, layer, order);

    /// <summary>
    /// Gives one entry per command, not per object, so a source that emits two quads shows up
    /// twice. Comparing this list checks both the drawing order and that nothing else was drawn.
    /// </summary>
    public static List<object?> Sources(DrawPass pass) => pass.commands.Select(c => c.source).ToList();

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers both axes together. Scaled world
    /// positions pass a looser 1e-2, since a factor such as 360 / 7.9 leaves rounding in the
    /// floats.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

[Collection("Global")]
public class DrawWorldTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test and every InlineData
    /// row gets its own host, disposed when it ends.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fails when the object yields no command as well as when it yields several, so tests that use
    /// it also check that a sprite is drawn as exactly one quad.
    /// </summary>
    private static DrawCommand Only(DrawPass pass, object source) => Assert.Single(pass.Of(source));

    /// <summary>
    /// With size 5 and the camera at (2, 1), an object at (4, 1) is two units to the right: 2 × 72
    /// gives a centre of (144, 0). With size 2.5 the scale is 144, and an object at (-4, 3.5) seen
    /// from (-3, 4) lands at (-144, -72).
    /// </summary>
    [Theory]
    // size, camera x, camera y, object x, object y: 360 canvas units show `size` world units above and below the centre.
    [InlineData(5f, 0f, 0f, 0f, 0f)]
    [InlineData(5f, 2f, 1f, 4f, 1f)]
    [InlineData(7.9f, 0f, 0f, 3f, -2f)]
    [InlineData(7.9f, 20f, 0f, 22.5f, 1.25f)]
    [InlineData(2.5f, -3f, 4f, -4f, 3.5f)]
    public void WorldObjectLandsWhereTheCameraPutsIt(float size, float camX, float camY, float x, float y)
    {
        DrawScene.MainCamera(size, camX, camY);
        var s = DrawScene.Sprite("Box", x, y);
        var c = Only(DrawList.Build().screen, s);
        float k = 360f / size;
        var centre = new Vector2((x - camX) * k, (y - camY) * k);
        DrawScene.Near(centre, c.Center, 1e-2f);
        // A 100-pixel sprite at 100 pixels to the unit is one world unit wide and high.
        Assert.Equal(k, c.Bounds.width, 2);
        Assert.Equal(k, c.Bounds.height, 2);
        DrawScene.Near(centre + new Vector2(-k / 2f, -k / 2f), c.p0, 1e-2f);
        DrawScene.Near(centre + new Vector2(k / 2f, k / 2f), c.p2, 1e-2f);
    }

    [Fact]
    public void SpriteFollowsItsTransformPivotFlipsAndColour()
    {
        // The parent at x 1 doubles its child, so the pivot lies at 1 + 0.5 × 2 = 2 and the
        // one-unit sprite spans x 2 to 4, which is 144 to 288 at 72 units each. The flip changes
        // the picture coordinates alone: p0 remains the left corner, while its u goes from 0 to 1.
        DrawScene.MainCamera(5f);
        var parent = new GameObject("Rig");
        parent.transform.localPosition = new Vector3(1f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var s = DrawScene.Sprite("Box", 0.5f, 0f, parent: parent.transform);
        s.pivot = new Vector2(0f, 0f);
        s.flipX = true;
        s.color = new Color(1f, 0.5f, 0.25f, 0.5f);
        var c = Only(DrawList.Build().screen, s);
        // World: the pivot (bottom-left) at x 2, two units wide and high.
        DrawScene.Near(new Vector2(2f * 72f, 0f), c.p0, 1e-2f);
        DrawScene.Near(new Vector2(4f * 72f, 2f * 72f), c.p2, 1e-2f);
        Assert.Equal(new Vector2(1f, 1f), c.uv0); // flipped: the bottom-left corner shows the picture's right edge
        Assert.Equal(new Vector2(0f, 0f), c.uv2);
        Assert.Equal(s.color, c.color);
        Assert.Same(s.sprite, c.texture);

        // The pivot is the centre here, so the corner starts at (-36, -36); a quarter turn to the
        // left maps (x, y) to (-y, x), giving (36, -36). The corners keep their numbering when the
        // sprite turns, so p0 is not always the lowest left point.
        var turned = DrawScene.Sprite("Turned", 0f, 0f);
        turned.transform.localRotationZ = 90f;
        var t = Only(DrawList.Build().screen, turned);
        DrawScene.Near(new Vector2(36f, -36f), t.p0, 1e-2f); // the bottom-left corner turned a quarter left lies bottom-right
    }

    [Fact]
    public void HiddenDisabledAndEmptyObjectsDrawNothing()
    {
        // Each sprite but the last fails for one reason of its own: inactive object, disabled
        // component, no picture, zero alpha, or a place outside the view. One exact list at the
        // end therefore covers all the cases.
        DrawScene.MainCamera();
        var hidden = DrawScene.Sprite("Hidden", 0f, 0f);
        hidden.gameObject.SetActive(false);
        var off = DrawScene.Sprite("Off", 0f, 0f);
        off.enabled = false;
        var empty = DrawScene.Sprite("Empty", 0f, 0f);
        empty.sprite = null;
        var clear = DrawScene.Sprite("Clear", 0f, 0f);
        clear.color = Color.clear;
        var far = DrawScene.Sprite("Far", 40f, 0f); // outside the view: left out
        var shown = DrawScene.Sprite("Shown", 0f, 0f);
        Assert.Equal(new object?[] { shown }, DrawScene.Sources(DrawList.Build().screen));
    }

    [Fact]
    public void WorldSortsByLayerThenOrderThenDepthThenHierarchy()
    {
        // The layer outranks the order, so Pet at -5 draws after Team at 10, and Team after
        // Default at 100. The four Team sprites of order 1 go by depth, larger z first: 2, then 0,
        // then -1. The two left equal at z 0 keep the order they were created in.
        DrawScene.MainCamera();
        var petLow = DrawScene.Sprite("PetLow", 0f, 0f, "Pet", -5);
        var teamHigh = DrawScene.Sprite("TeamHigh", 0f, 0f, "Team", 10);
        var defHuge = DrawScene.Sprite("DefaultHuge", 0f, 0f, "Default", 100);
        var unknown = DrawScene.Sprite("Unknown", 0f, 0f, "NoSuchLayer", 99); // sorts as Default
        var teamLow = DrawScene.Sprite("TeamLow", 0f, 0f, "Team", 1);
        var near = DrawScene.Sprite("Near", 0f, 0f, "Team", 1, z: -1f);
        var farther = DrawScene.Sprite("Farther", 0f, 0f, "Team", 1, z: 2f);
        var later = DrawScene.Sprite("TeamLowLater", 0f, 0f, "Team", 1);
        Assert.Equal(new object?[] { unknown, defHuge, farther, teamLow, later, near, teamHigh, petLow },
            DrawScene.Sources(DrawList.Build().screen));
    }

    [Fact]
    public void SortingGroupDrawsItsBranchInOnePiece()
    {
        // The arm and body orders of 100 and -100 would put them at opposite ends of the list if
        // compared with the outside sprites. Inside the group they rank only against each other,
        // and the group's own 5 is what is compared with 4 and 6.
        DrawScene.MainCamera();
        var figure = new GameObject("Figure");
        var group = figure.AddComponent<SortingGroup>();
        group.sortingOrder = 5;
        var arm = DrawScene.Sprite("Arm", 0f, 0f, order: 100, parent: figure.transform);
        var body = DrawScene.Sprite("Body", 0f, 0f, order: -100, parent: figure.transform);
        var before = DrawScene.Sprite("Before", 0f, 0f, order: 4);
        var after = DrawScene.Sprite("After", 0f, 0f, order: 6);
        // Within the group its own orders; the whole group sits between orders 4 and 6.
        Assert.Equal(new object?[] { before, body, arm, after }, DrawScene.Sources(DrawList.Build().screen));

        // Raising the group alone past 6 moves both members together and leaves their inner order
        // as it was.
        group.sortingOrder = 7;
        Assert.Equal(new object?[] { before, after, body, arm }, DrawScene.Sources(DrawList.Build().screen));
    }

    /// <summary>
    /// The smallest thing the list accepts as a world drawable: it hands over ready quads in world
    /// coordinates, with its layer and order as properties. The quads are appended in the order
    /// they were added, and the list must keep that order.
    /// </summary>
    private sealed class Figure : Behaviour, IWorldDrawable
    {
        public string sortingLayerName { get; set; } = "Team";
        public int sortingOrder { get; set; }
        public bool isVisible { get; set; } = true;
        public readonly List<WorldQuad> Quads = new();
        public void EmitQuads(List<WorldQuad> into) => into.AddRange(Quads);
    }

    [Fact]
    public void FigureQuadsSortWithSpritesAndKeepTheirOwnOrder()
    {
        // The camera stands at x 1, so a quad corner at world (1, 0) lands at (0, 0) and the one
        // at (2, 1) lands at (72, 72). This shows that emitted corners go through the camera like
        // sprite corners do.
        DrawScene.MainCamera(5f, 1f, 0f);
        var fig = new GameObject("Monster").AddComponent<Figure>();
        fig.sortingOrder = 3;
        var part = DrawScene.Picture();
        fig.Quads.Add(new WorldQuad
        {
            sprite = part, color = Color.red,
            p0 = new Vector2(1f, 0f), p1 = new Vector2(2f, 0f), p2 = new Vector2(2f, 1f), p3 = new Vector2(1f, 1f),
        });
        // A quad without a picture is still drawn, as a plain colour with a null texture, unlike a
        // SpriteRenderer without one. Since v grows downwards in the picture, the bottom-left
        // corner takes uvMin's u with uvMax's v: (0.5, 0.25).
        fig.Quads.Add(new WorldQuad
        {
            sprite = null, color = Color.white, uvMin = new Vector2(0.5f, 0f), uvMax = new Vector2(1f, 0.25f),
            p0 = new Vector2(1f, 1f), p1 = new Vector2(1.5f, 1f), p2 = new Vector2(1.5f, 2f), p3 = new Vector2(1f, 2f),
        });
        var behind = DrawScene.Sprite("Behind", 0f, 0f, "Team", 2);
        var front = DrawScene.Sprite("Front", 0f, 0f, "Team", 4);
        var pass = DrawList.Build().screen;
        Assert.Equal(new object?[] { behind, fig, fig, front }, DrawScene.Sources(pass));
        var first = pass.commands[1];
        DrawScene.Near(new Vector2(0f, 0f), first.p0, 1e-2f);
        DrawScene.Near(new Vector2(72f, 72f), first.p2, 1e-2f);
        Assert.Equal(new Vector2(0f, 1f), first.uv0); // no uv given: the whole picture
        Assert.Equal(new Vector2(1f, 0f), first.uv2);
        var second = pass.commands[2];
        Assert.Equal(new Vector2(0.5f, 0.25f), second.uv0);
        Assert.Equal(new Vector2(1f, 0f), second.uv2);
        Assert.Null(second.texture);

        // The flag belongs to the whole figure, so both of its quads leave the list at once.
        fig.isVisible = false;
        Assert.Equal(new object?[] { behind, front }, DrawScene.Sources(DrawList.Build().screen));
    }

    [Fact]
    public void ScreenCanvasesDrawOverTheWorldAndWorldCanvasesSortWithIt()
    {
        // The world canvas has layer Team and order 1, so its bar falls between the Team figure at
        // 0 and the Pet sprite. The screen canvases follow by their own order, -50 before 10,
        // although the one with 10 was created first.
        DrawScene.MainCamera(5f);
        var main = DrawScene.ScreenCanvas("Canvas_Main", 10);
        var back = DrawScene.Img("Back", main.transform, 0f, 0f, 1280f, 720f);
        var low = DrawScene.ScreenCanvas("Canvas_Low", -50); // a negative order still draws over the world
        var lowImg = DrawScene.Img("LowImg", low.transform, 0f, 0f, 10f, 10f);
        var figure = DrawScene.Sprite("Figure", 0f, 0f, "Team", 0);
        var bars = DrawScene.WorldCanvas("MainCanvas", figure.transform, 0f, 1f, "Team", 1);
        var hp = DrawScene.Img("Slider_HP", bars.transform, 0f, 0f, 100f, 20f);
        var over = DrawScene.Sprite("Over", 0f, 0f, "Pet", 0);

        var pass = DrawList.Build().screen;
        Assert.Equal(new object?[] { figure, hp, over, lowImg, back }, DrawScene.Sources(pass));
        // The bar counts as part of the world even though it is a widget: figure, bar and Pet
        // sprite make three, and the two screen images come after them.
        Assert.Equal(3, pass.worldCount);
        // The bar: 100 × 20 canvas units at 0.01 world units each, one unit above the figure.
        var bar = pass.commands[1];
        DrawScene.Near(new Vector2(0f, 72f), bar.Center, 1e-2f);
        Assert.Equal(72f, bar.Bounds.width, 2);
        Assert.Equal(14.4f, bar.Bounds.height, 2);
    }

    [Fact]
    public void WithoutACameraOnlyTheCanvasesDraw()
    {
        // The pass is still made, since the canvases need it, but it has no clear colour because
        // that comes from the camera. The sprite has no view to be placed in and is left out.
        var canvas = DrawScene.ScreenCanvas("Canvas");
        var img = DrawScene.Img("Img", canvas.transform, 0f, 0f, 10f, 10f);
        DrawScene.Sprite("Figure", 0f, 0f);
        var list = DrawList.Build();
        Assert.Equal(1, list.passCount);
        Assert.Null(list.screen.clear);
        Assert.Equal(new object?[] { img }, DrawScene.Sources(list.screen));
    }

    [Fact]
    public void ScreenClearsToTheCameraColourMadeOpaque()
    {
        // The camera colour has alpha 0 here; the red, green and blue pass through and the alpha
        // is forced to 1.
        var cam = DrawScene.MainCamera();
        cam.backgroundColor = new Color(0.1f, 0.2f, 0.3f, 0f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), DrawList.Build().screen.clear);
    }
}

/// <summary>
/// These tests create no camera: screen canvases are laid out without one, so an image's position
/// and size show up in its command unchanged.
/// </summary>
[Collection("Global")]
public class DrawWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void WidgetColourMultipliesTheDisabledTintAndTheGroupAlpha()
    {
        // Alphas multiply down the branch: the image's 0.8 and the panel's 0.5 give 0.4, and the
        // disabled tint's 0.5 makes that 0.2. The label is a child of the button's image, which
        // shows that the group's fade is inherited while the button's tint is not.
        var canvas = DrawScene.ScreenCanvas("Canvas");
        var group = new GameObject("Panel", canvas.transform).AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var img = DrawScene.Img("Btn", group.transform, 0f, 0f, 100f, 40f);
        img.color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var button = img.gameObject.AddComponent<Button>();
        button.disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        var label = new GameObject("Label", img.transform).AddComponent<Text>();
        label.text = "Go";
        label.transform.sizeDelta = new Vector2(100f, 40f);

        var list = DrawList.Build().screen;
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.4f), list.Of(img)[0].color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), list.Of(label)[0].color);

        button.interactable = false;
        list = DrawList.Build().screen;
        // The widget's own colour times the disabled colour, faded by the group: not replaced by the tint.
        var expected = new Color(0.5f, 0.25f, 0.125f, 0.2f);
        Assert.Equal(expected, list.Of(img)[0].color);
        Assert.Equal(expected, img.DrawColor);
        // The label is not the button's graphic: only the group's fade.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), list.Of(label)[0].color);

        // A button that shows its state with its child label tints the label instead.
        button.targetGraphic = label;
        list = DrawList.Build().screen;
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.4f), list.Of(img)[0].color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.25f), list.Of(label)[0].color);
        Assert.Equal(DrawColors.Times(label.color, list.Of(label)[0].color), label.DrawColor);

        // A group at zero alpha removes the commands of its whole branch rather than keeping
        // invisible ones.
        group.alpha = 0f;
        Assert.Empty(DrawList.Build().screen.commands);
    }

    [Fact]
    public void FillsAspectAndMasksAreWorkedOutInTheList()
    {
        // With a picture the fill snaps to whole texels: 0.254 of 100 is cut to 25, giving a
        // quarter of 200, or 50 units, and u up to 0.25. Without one it is exact: 0.3 of 20 is 6
        // units, filled from the bottom edge at 90.
        var canvas = DrawScene.ScreenCanvas("Canvas");
        var bar = DrawScene.Img("Bar", canvas.transform, 0f, 0f, 200f, 20f);
        bar.sprite = DrawScene.Picture(100, 10);
        bar.fillAmount = 0.254f; // 25 of the 100 texels, a quarter of the width
        var plain = DrawScene.Img("Plain", canvas.transform, 0f, 100f, 200f, 20f);
        plain.fillAmount = 0.3f;
        plain.fillMethod = FillMethod.Vertical;
        // The 50 × 100 picture fits the 200 × 100 box at scale 1, limited by the height, and is
        // centred: 300 - 25 gives the left edge at 275.
        var portrait = DrawScene.Img("Portrait", canvas.transform, 300f, 0f, 200f, 100f);
        portrait.sprite = DrawScene.Picture(50, 100);
        portrait.preserveAspect = true;
        var dial = DrawScene.Img("Dial", canvas.transform, -300f, 0f, 100f, 100f);
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.5f;
        var mask = DrawScene.Img("Mask", canvas.transform, 0f, -200f, 100f, 50f);
        mask.gameObject.AddComponent<RectMask2D>();
        var row = DrawScene.Img("Row", mask.transform, 0f, 0f, 300f, 10f);

        var pass = DrawList.Build().screen;
        var b = Assert.Single(pass.Of(bar));
        Assert.Equal(50f, b.Bounds.width, 3);
        DrawScene.Near(new Vector2(-100f, -10f), b.p0);
        Assert.Equal(new Vector2(0.25f, 0f), b.uv2);
        var p = Assert.Single(pass.Of(plain));
        Assert.Equal(6f, p.Bounds.height, 3);
        Assert.Equal(90f, p.Bounds.yMin, 3);
        var q = Assert.Single(pass.Of(portrait));
        Assert.Equal(new Rect(275f, -50f, 50f, 100f), q.Bounds);
        // Half a turn clockwise from the top: the right half, as triangles from the centre.
        var fan = pass.Of(dial);
        Assert.Equal(3, fan.Count);
        Assert.All(fan, t => Assert.True(t.Bounds.xMin >= -300f - 1e-3f));
        Assert.Equal(-50f, fan.Min(t => t.Bounds.yMin), 3);
        Assert.Equal(-250f, fan.Max(t => t.Bounds.xMax), 3);
        // The row is wider than the mask, so its command names a clip rectangle by index into the
        // pass: the mask's own box, centred on (0, -200). A clip of -1 means none, and the mask's
        // own image has that, as it limits its children and not itself.
        var r = Assert.Single(pass.Of(row));
        Assert.Equal(new Rect(-50f, -225f, 100f, 50f), pass.clips[r.clip]);
        Assert.Equal(-1, Assert.Single(pass.Of(mask)).clip);
    }

    [Fact]
    public void SiblingsSortByTheirOrderAndCanvasesByTheirs()
    {
        // The sibling a is created first but has order 1, so b at order 0 precedes it. The child
        // b1 follows straight after its parent, ahead of a, because a branch is finished before
        // the next sibling starts.
        var top = DrawScene.ScreenCanvas("Top", 5);
        var topImg = DrawScene.Img("TopImg", top.transform, 0f, 0f, 10f, 10f);
        var main = DrawScene.ScreenCanvas("Main", 0);
        var a = DrawScene.Img("a", main.transform, 0f, 0f, 10f, 10f);
        var b = DrawScene.Img("b", main.transform, 0f, 0f, 10f, 10f);
        var b1 = DrawScene.Img("b1", b.transform, 0f, 0f, 10f, 10f);
        a.transform.sortingOrder = 1;
        Assert.Equal(new object?[] { b, b1, a, topImg }, DrawScene.Sources(DrawList.Build().screen));
    }

    [Fact]
    public void TextCommandCarriesItsBoxAndScale()
    {
        // The pivot (0, 1) is the box's top-left corner, so the box hangs right and down from the
        // holder at (100, 50). Doubled to 160 × 40, its bottom edge lies at 50 - 40 = 10.
        var canvas = DrawScene.ScreenCanvas("Canvas");
        var holder = new GameObject("Holder", canvas.transform);
        holder.transform.localScale = new Vector3(2f, 2f, 1f);
        holder.transform.localPosition = new Vector3(100f, 50f, 0f);
        var t = new GameObject("Txt", holder.transform).AddComponent<Text>();
        t.text = "Lv.3";
        t.transform.sizeDelta = new Vector2(80f, 20f);
        t.transform.pivot = new Vector2(0f, 1f);
        var c = Assert.Single(DrawList.Build().screen.Of(t));
        Assert.Equal(DrawKind.Text, c.kind);
        Assert.Same(t, c.text);
        Assert.Equal(2f, c.TextScale, 4);
        DrawScene.Near(new Vector2(100f, 50f), c.origin);
        Assert.Equal(new Rect(100f, 10f, 160f, 40f), c.Bounds);
        // An empty string yields no command at all, even though the box keeps its size.
        t.text = "";
        Assert.Empty(DrawList.Build().screen.commands);
    }
}

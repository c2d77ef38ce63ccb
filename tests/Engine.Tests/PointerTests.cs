/*
 * Drives a headless host with taps, keys and pointer moves and checks two outcomes: which buttons
 * logged a press, and what the draw list holds. Small builders lay out canvases, boxes and logging
 * buttons, and two of them compose the scenes that several tests share, an options screen with a
 * list and a question popup. Input is queued or sent through the host and shows its effect once a
 * frame has run. Objects are looked up by name in the live scene, so names must be unique within a
 * test.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>Who takes a tap when widgets overlap (raised lists, questions that must be answered), keys that
/// press buttons, and what a button shows under the pointer.</summary>
[Collection("Global")]
public class PointerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sized to the reference resolution and left unmoved, so the position given to a direct child
    /// is also the point to tap.
    /// </summary>
    internal static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        go.transform.sizeDelta = Engine.Canvas.ReferenceResolution;
        return go;
    }

    /// <summary>
    /// Positions are relative to the parent. The box is switched off only after its image is in
    /// place, and it starts with a dark face, which the hover test relies on.
    /// </summary>
    internal static GameObject Box(string name, GameObject parent, float x, float y, float w, float h, bool active = true)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = new Vector3(x, y, 0f);
        go.transform.sizeDelta = new Vector2(w, h);
        go.AddComponent<Image>().color = Color.Rgb(70, 60, 50);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The name goes into the shared log on each press, so the log's order is the order in which
    /// buttons took their presses.
    /// </summary>
    private static Button Btn(string name, GameObject parent, float x, float y, float w, float h, List<string> log)
    {
        // These buttons only tell that they were pressed: what a press that acts waits for is tried in ReachTests.
        var b = Box(name, parent, x, y, w, h).AddComponent<Button>().Informs();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>An options screen whose list opens over buttons laid out after it.</summary>
    private static (GameObject list, Canvas raised, List<string> log) Options(bool raise)
    {
        var log = new List<string>();
        var canvas = Canvas("Canvas_Option", 80);
        var screen = Box("Screen", canvas, 0f, 0f, 1100f, 660f);
        Btn("Open", screen, 300f, 110f, 200f, 50f, log);
        var list = Box("List", screen, 0f, 0f, 420f, 420f, active: false);
        Btn("Item_4", list, 0f, -65f, 300f, 60f, log);
        Btn("Item_5", list, 0f, -140f, 300f, 60f, log);
        // Laid out after the list: they would draw over it and take its clicks.
        Btn("Translate", screen, -20f, -60f, 190f, 50f, log);
        Btn("Delete", screen, -20f, -130f, 190f, 50f, log);
        var raised = list.AddComponent<Canvas>();
        // When this is false the nested canvas still carries order 81, but the list keeps its
        // place among its siblings and the later buttons win.
        raised.overrideSorting = raise;
        raised.sortingOrder = 81;
        return (list, raised, log);
    }

    [Theory]
    [InlineData(true, "Item_4 Item_5", "Translate Delete")]
    [InlineData(false, "Translate Delete", "Translate Delete")]
    public void AnOpenedListIsOnTopAndTakesTheClicksOverItsArea(bool raise, string open, string closed)
    {
        var (list, _, log) = Options(raise);
        list.SetActive(true);
        // Each tap falls where two buttons overlap: at y -65 Item_4 covers -95 to -35 and
        // Translate -85 to -35; at y -140 Item_5 covers -170 to -110 and Delete -155 to -105.
        _host.TapAt(0f, -65f);
        _host.TapAt(0f, -140f);
        Assert.Equal(open, string.Join(" ", log));

        // It draws after the buttons it covers.
        var screen = DrawList.Build().screen;
        int item = screen.IndexOf(GameObject.Find("Item_5")!.GetComponent<Image>()!);
        int under = screen.IndexOf(GameObject.Find("Delete")!.GetComponent<Image>()!);
        // A higher index is drawn later and so lies on top; drawing order has to agree with who
        // took the tap.
        Assert.Equal(raise, item > under);

        log.Clear();
        list.SetActive(false);
        _host.TapAt(0f, -65f);
        _host.TapAt(0f, -130f);
        Assert.Equal(closed, string.Join(" ", log));
    }

    [Fact]
    public void ARaisedListStaysUnderCanvasesSortedAboveIt()
    {
        var (list, raised, log) = Options(true);
        list.SetActive(true);
        // Order 100 beats the list's 81, so a raised list competes with other canvases by number
        // and isn't simply topmost.
        var system = Canvas("Canvas_System", 100);
        Btn("Over", system, 0f, -65f, 100f, 40f, log);
        _host.TapAt(0f, -65f);
        Assert.Equal("Over", string.Join(" ", log));
        var screen = DrawList.Build().screen;
        Assert.True(screen.IndexOf(GameObject.Find("Over")!.GetComponent<Image>()!) > screen.IndexOf(GameObject.Find("Item_4")!.GetComponent<Image>()!));
        // Faded with the screen it belongs to.
        GameObject.Find("Screen")!.AddComponent<CanvasGroup>().alpha = 0.5f;
        // Raising changes only the order: the fade still comes down from the parent, so the opaque
        // face is drawn at 0.5.
        var item = Assert.Single(DrawList.Build().screen.Of(GameObject.Find("Item_5")!.GetComponent<Image>()!));
        Assert.Equal(0.5f, item.color.a, 3);
        Assert.True(raised.IsRaised);
    }

    /// <summary>A home screen with a gear button and a question popup over it.</summary>
    private static (GameObject question, List<string> log) Question(bool blocks)
    {
        var log = new List<string>();
        var main = Canvas("Canvas_Main", 10);
        Btn("Gear", main, 580f, 310f, 90f, 60f, log);
        var system = Canvas("Canvas_System", 100);
        // At 700 wide the popup ends at x 350, well short of the gear at 580, so only a TapBlocker
        // can keep a tap from the gear.
        var q = Box("Popup_Confirm", system, 0f, 0f, 700f, 300f, active: false);
        if (blocks) q.AddComponent<TapBlocker>();
        Btn("Yes", q, -110f, -100f, 180f, 56f, log);
        Btn("No", q, 110f, -100f, 180f, 56f, log);
        return (q, log);
    }

    [Theory]
    [InlineData(true, "No")]
    [InlineData(false, "Gear No")]
    public void AQuestionThatCoversTheScreenBlocksTapsToWhatLiesUnderIt(bool blocks, string taken)
    {
        var (q, log) = Question(blocks);
        q.SetActive(true);
        _host.TapAt(580f, 310f);
        _host.TapAt(110f, -100f);
        Assert.Equal(taken, string.Join(" ", log));
        // Once hidden, the blocker must stop blocking, so the last press logged is the gear's in
        // both cases.
        q.SetActive(false);
        _host.TapAt(580f, 310f);
        Assert.EndsWith("Gear", string.Join(" ", log));
    }

    [Fact]
    public void KeysPressAButtonOnlyWhereAClickWouldReachItAndOnePressActsOnce()
    {
        var (q, log) = Question(true);
        var gear = GameObject.Find("Gear")!;
        gear.AddComponent<ButtonKeys>().keys = new[] { KeyCode.Return, KeyCode.Space };
        // Keeps its default keys, which take Return but not Space, as the presses below show.
        q.transform.Find("Yes")!.gameObject.AddComponent<ButtonKeys>();
        GameObject.Find("Gear")!.GetComponent<Button>()!.onClick.AddListener(() => q.SetActive(true));

        _host.PressKey(KeyCode.Space);
        Assert.Equal("Gear", string.Join(" ", log));
        // The question that Space opened covers the gear: Space does nothing now, Return answers it once.
        _host.PressKey(KeyCode.Space);
        Assert.Equal("Gear", string.Join(" ", log));
        _host.PressKey(KeyCode.Return);
        Assert.Equal("Gear Yes", string.Join(" ", log));
        q.SetActive(false);
        // Two buttons that both take Return: one press presses one of them.
        var gearButton = GameObject.Find("Gear")!.GetComponent<Button>()!;
        // This also removes the listener that logs the name, so logging is added back without
        // reopening the question.
        gearButton.onClick.RemoveAllListeners();
        gearButton.onClick.AddListener(() => log.Add("Gear"));
        Btn("Other", GameObject.Find("Canvas_Main")!, -300f, 0f, 100f, 40f, log).gameObject.AddComponent<ButtonKeys>();
        _host.Frame();
        _host.PressKey(KeyCode.Return);
        // Only the count is checked, because which of the two buttons wins isn't part of the rule.
        Assert.True(log.Count == 3, string.Join(" ", log));
        // With one button not interactable and the other inactive, Return has nothing to press.
        GameObject.Find("Gear")!.GetComponent<Button>()!.interactable = false;
        GameObject.Find("Other")!.SetActive(false);
        _host.PressKey(KeyCode.Return);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void AButtonShowsWhenThePointerIsOverItAndWhenItIsHeldDown()
    {
        var log = new List<string>();
        var canvas = Canvas("Canvas", 0);
        var dark = Btn("Dark", canvas, -200f, 0f, 100f, 50f, log);
        var light = Btn("Light", canvas, 200f, 0f, 100f, 50f, log);
        light.GetComponent<Image>()!.color = Color.white;
        var face = dark.GetComponent<Image>()!;
        // Reads the colour from the draw list, with the button's tint applied; Single also fails
        // if the face is drawn twice or not at all.
        Color Drawn(Button b) => Assert.Single(DrawList.Build().screen.Of(b.GetComponent<Image>()!)).color;
        var normal = Drawn(dark);
        Assert.Equal(face.color, normal);

        Input.QueuePointerMove(new Vector2(-200f, 0f));
        _host.Frame();
        Assert.True(dark.IsHovered);
        var hover = Drawn(dark);
        Assert.True(hover.r > normal.r && hover.g > normal.g && hover.r <= 1f, "a dark face lights up under the pointer");
        Assert.Equal(hover, face.DrawColor);

        Input.QueuePointerDown(new Vector2(-200f, 0f));
        _host.Frame();
        Assert.True(dark.IsPressedDown);
        Assert.True(Drawn(dark).r < normal.r, "held down it darkens");
        // Slid off while held: no longer shown pressed, and letting go there is no click.
        Input.QueuePointerMove(new Vector2(0f, 0f));
        _host.Frame();
        Assert.False(dark.IsPressedDown);
        // The point 0,0 lies outside both buttons, since Dark ends at x -150, so neither the hover
        // nor the pressed tint remains.
        Assert.Equal(normal, Drawn(dark));
        Input.QueuePointerUp(new Vector2(0f, 0f));
        _host.Frame();
        Assert.Empty(log);

        Input.QueuePointerMove(new Vector2(200f, 0f));
        _host.Frame();
        // White has no room to brighten, so the hover tint goes the other way for a light face.
        Assert.True(Drawn(light).r < 1f, "a white face darkens a little under the pointer");
        Input.QueuePointerExit();
        _host.Frame();
        Assert.False(light.IsHovered);
        Assert.Equal(Color.white, Drawn(light));
        dark.interactable = false;
        Input.QueuePointerMove(new Vector2(-200f, 0f));
        _host.Frame();
        // The disabled tint multiplies the face's own colour, and the pointer resting on the
        // button adds nothing to it.
        Assert.Equal(DrawColors.Times(face.color, dark.disabledColor), Drawn(dark));
        // A scripted tap (a touch) hovers over nothing.
        Input.QueuePointerExit();
        _host.TapAt(200f, 0f);
        Assert.Null(Input.Hovered);
    }
}

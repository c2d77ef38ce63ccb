/*
 * Drives pointer, wheel, typing and key input through a headless host and checks which widget
 * answers it. A test builds a small tree of canvases and widgets in code, sends input through the
 * host or the static Input queue, then reads a log filled by the widgets' listeners or the
 * widget's own state. Positions are measured from the centre of the screen with y upwards, so a
 * 100 by 100 box at zero covers -50 to 50 on both axes. The host has to exist before objects are
 * made and is disposed after each test, since the input queue is shared static state.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Input is
/// static and would otherwise mix the events of two tests.
/// </summary>
[Collection("Global")]
public class InputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// host and Dispose ends it even when an assertion fails.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static Canvas MakeCanvas(string name, int order)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>
    /// Pass one log to several buttons to check the order of presses between them: each button adds
    /// its own name to it. Without a log a new one is made and returned. The position is relative
    /// to the parent, and the Image gives the button a graphic that a tap can hit.
    /// </summary>
    private static (Button button, List<string> log) MakeButton(Transform parent, string name, Vector2 at, Vector2 size, List<string>? log = null)
    {
        log ??= new List<string>();
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        // These buttons only tell that they were pressed: what a press that acts waits for is tried in ReachTests.
        var b = go.AddComponent<Button>().Informs();
        var l = log;
        b.onClick.AddListener(() => l.Add(name));
        return (b, log);
    }

    [Fact]
    public void TapReachesTheTopMostWidgetByCanvasOrderThenHierarchy()
    {
        var log = new List<string>();
        var high = MakeCanvas("Canvas_System", 10);
        // Made second, so creation order alone would put it on top; the lower sorting order has to
        // win for "High" to get the tap.
        var low = MakeCanvas("Canvas_Main", 0); // created later, but sorted below
        MakeButton(low.transform, "Low", Vector2.Zero, new Vector2(100, 100), log);
        MakeButton(high.transform, "High", Vector2.Zero, new Vector2(100, 100), log);
        Assert.True(_host.TapAt(0, 0));
        Assert.Equal(new[] { "High" }, log);

        // Within a canvas, the later sibling is drawn on top, unless a sorting order lifts an earlier one.
        var (_, _) = MakeButton(high.transform, "Later", Vector2.Zero, new Vector2(50, 50), log);
        Assert.True(_host.Tap("Canvas_System/Later"));
        high.transform.Find("High")!.sortingOrder = 1;
        // False means the named widget did not get the press, not that nothing did: "High", now
        // lifted, takes this tap, which is the third entry in the log below.
        Assert.False(_host.Tap("Canvas_System/Later"));
        Assert.Equal(new[] { "High", "Later", "High" }, log);

        // Outside every widget nothing is pressed.
        Assert.False(_host.TapAt(500, 300));
    }

    [Fact]
    public void ABlockingOverlayStopsTapsAndAHiddenOrPassThroughOneDoesNot()
    {
        var canvas = MakeCanvas("Canvas_System", 0);
        var (_, log) = MakeButton(canvas.transform, "Btn_Yes", new Vector2(100, 0), new Vector2(80, 40));
        var catcher = new GameObject("TouchCatcher", canvas.transform);
        // The overlay covers the whole reference area and is a later sibling of the button, so it
        // is hit first.
        catcher.transform.sizeDelta = Canvas.ReferenceResolution;
        var img = catcher.AddComponent<Image>();
        // Being fully transparent does not let taps through; only the settings changed below do.
        img.color = Color.clear;
        Assert.False(_host.Tap("Canvas_System/Btn_Yes"));
        img.raycastTarget = false;
        Assert.True(_host.Tap("Canvas_System/Btn_Yes"));
        // Blocking is switched on again so that the next tap can pass only because of the
        // CanvasGroup.
        img.raycastTarget = true;
        catcher.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.True(_host.Tap("Canvas_System/Btn_Yes"));
        catcher.SetActive(false);
        Assert.True(_host.Tap("Canvas_System/Btn_Yes"));
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// The tap lands on the label, which has no button, and climbs to "Inner". Once "Inner" is not
    /// interactable the climb still stops there: "Outer" is not pressed in its place, so the log
    /// holds just one "Outer", from the tap beside the inner button.
    /// </summary>
    [Fact]
    public void TapGoesToTheNearestButtonAboveTheHitGraphicAndANonInteractableOneSwallowsIt()
    {
        var canvas = MakeCanvas("Canvas", 0);
        var (outer, log) = MakeButton(canvas.transform, "Outer", Vector2.Zero, new Vector2(300, 300));
        var (inner, _) = MakeButton(outer.transform, "Inner", Vector2.Zero, new Vector2(100, 100), log);
        var label = new GameObject("Label", inner.transform).AddComponent<Text>();
        label.transform.sizeDelta = new Vector2(50, 20);
        label.text = "Go";
        Assert.True(_host.Tap("Canvas/Outer/Inner/Label"));
        inner.interactable = false;
        Assert.False(_host.Tap("Canvas/Outer/Inner/Label"));
        // 120 lies past the inner button's half width of 50 but within the outer one's 150.
        Assert.True(_host.TapAt(120, 120)); // outside the inner button, still on the outer one
        Assert.Equal(new[] { "Inner", "Outer" }, log);
        Assert.False(inner.Press());
    }

    [Fact]
    public void AMaskClipsTapsOnContentOutsideIt()
    {
        var canvas = MakeCanvas("Canvas", 0);
        var view = new GameObject("View", canvas.transform);
        view.transform.sizeDelta = new Vector2(100, 100);
        view.AddComponent<RectMask2D>();
        // The row spans y 25 to 175 and the view -50 to 50, so only the strip from 25 to 50 can be
        // tapped: 40 is in it, 100 is on the row but clipped.
        var (_, log) = MakeButton(view.transform, "Row", new Vector2(0, 100), new Vector2(100, 150));
        Assert.False(_host.TapAt(0, 100)); // the row's part outside the view
        Assert.True(_host.TapAt(0, 40));
        Assert.Single(log);
    }

    [Fact]
    public void ReleaseOffTheButtonOrADragDoesNotClick()
    {
        var canvas = MakeCanvas("Canvas", 0);
        var (_, log) = MakeButton(canvas.transform, "B", Vector2.Zero, new Vector2(100, 100));
        // Press and release are queued together and handled by the one frame below; the release at
        // x 300 is far outside the button, which ends at 50.
        Input.QueuePointerDown(Vector2.Zero);
        Input.QueuePointerUp(new Vector2(300, 0));
        _host.Frame();
        Assert.Empty(log);
        _host.Drag(new Vector2(0, 0), new Vector2(300, 0));
        Assert.Empty(log);
    }

    [Fact]
    public void SliderFollowsPressAndDragWithinItsRange()
    {
        var canvas = MakeCanvas("Canvas", 0);
        var go = new GameObject("Slider", canvas.transform);
        go.transform.sizeDelta = new Vector2(200, 20);
        go.AddComponent<Image>();
        var s = go.AddComponent<Slider>();
        s.maxValue = 10;
        s.wholeNumbers = true;
        _host.TapAt(50, 0);
        Assert.Equal(8f, s.value); // 150 of 200 → 7.5 → 8 (to even)
        // The drag ends well past the slider's right end at x 100, so the value stops at the
        // maximum.
        _host.Drag(new Vector2(0, 0), new Vector2(500, 0));
        Assert.Equal(10f, s.value);
        s.interactable = false;
        // The left end would give 0 if the slider still listened.
        _host.TapAt(-100, 0);
        Assert.Equal(10f, s.value);
    }

    [Fact]
    public void InputFieldTakesFocusByTapTypedTextAndEndsOnReturnOrTapElsewhere()
    {
        var canvas = MakeCanvas("Canvas_System", 0);
        var go = new GameObject("Input_Name", canvas.transform);
        go.transform.sizeDelta = new Vector2(300, 50);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.characterLimit = 4;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        _host.Type("lost"); // nothing focused
        Assert.Equal("", field.text);
        _host.Tap("Canvas_System/Input_Name");
        Assert.True(field.isFocused);
        // Five characters against a limit of four: the last is dropped, and Backspace then leaves
        // three.
        _host.Type("가나다라마");
        Assert.Equal("가나다라", field.text);
        _host.PressKey(KeyCode.Backspace);
        _host.PressKey(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "가나다" }, ended);
        _host.Tap("Canvas_System/Input_Name");
        // This point is outside the 300 by 50 field, so the focus is lost and the end of the edit
        // is reported again, though the text did not change.
        _host.TapAt(400, 300);
        Assert.Equal(new[] { "가나다", "가나다" }, ended);
        Assert.Equal("가나다", _host.TextOf("Canvas_System/Input_Name"));
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    public void AFieldThatOpensForTypingHasTheFocusAShownCaretAndEnterSubmits(TextAnchor align)
    {
        var canvas = MakeCanvas("Canvas_System", 0);
        var popup = new GameObject("Popup_Input", canvas.transform);
        // The popup is hidden while the field is set up, because focusOnShow acts when the field
        // becomes shown.
        popup.SetActive(false);
        var go = new GameObject("Input_Name", popup.transform);
        go.transform.sizeDelta = new Vector2(300, 50);
        go.AddComponent<Image>();
        var label = new GameObject("Text", go.transform);
        label.transform.sizeDelta = new Vector2(280, 50);
        var text = label.AddComponent<Text>();
        text.alignment = align;
        text.fontSize = 20;
        var field = go.AddComponent<InputField>();
        field.textComponent = text;
        field.focusOnShow = true;
        var said = new List<string>();
        field.onSubmit.AddListener(t => said.Add("submit " + t));
        field.onEndEdit.AddListener(t => said.Add("end " + t));

        popup.SetActive(true);
        Assert.True(field.isFocused);
        _host.Frame();
        Assert.True(field.CaretVisible);
        var caret = field.Caret!.transform;
        float before = caret.localPosition.X;
        _host.Type("Gloam");
        float after = caret.localPosition.X;
        // The caret stands after the last character, inside the field.
        float expected = align switch
        {
            TextAnchor.MiddleLeft => -140f + text.preferredWidth,
            TextAnchor.MiddleRight => 140f,
            _ => text.preferredWidth / 2f,
        };
        // The label is 280 wide, so its edges are at -140 and 140. Left-aligned text ends its own
        // width past -140, centred text half its width past 0, right-aligned text at 140; the
        // caret stands 1 further right.
        Assert.Equal(expected + 1f, after, 2);
        // Right-aligned text grows to the left, so there the caret stays where it was.
        if (align != TextAnchor.MiddleRight) Assert.True(after > before);
        // It blinks (half a second shown, half hidden) and shows at once again after typing.
        _host.Advance(0.55);
        Assert.False(field.CaretVisible);
        _host.Type("!");
        Assert.True(field.CaretVisible);

        _host.PressKey(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.False(field.CaretVisible);
        // Return reports the submission first and the end of the edit second.
        Assert.Equal(new[] { "submit Gloam!", "end Gloam!" }, said);
        // Ending the edit by a tap elsewhere is no submission.
        popup.SetActive(false);
        // Showing the popup again gives the focus back, and the text from the first edit is still
        // in the field.
        popup.SetActive(true);
        Assert.True(field.isFocused);
        _host.TapAt(400, 300);
        Assert.Equal(new[] { "submit Gloam!", "end Gloam!", "end Gloam!" }, said);
    }

    [Fact]
    public void ScrollViewScrollsByDragAndWheelWithoutClickingItsRows()
    {
        var canvas = MakeCanvas("Canvas", 0);
        var view = new GameObject("Scroll", canvas.transform);
        view.transform.sizeDelta = new Vector2(200, 100);
        view.AddComponent<Image>();
        var content = new GameObject("Content", view.transform);
        content.transform.sizeDelta = new Vector2(200, 400);
        // With the pivot on the top edge, y 50 puts the content's top at the top of the 100 high
        // view, the unscrolled position.
        content.transform.pivot = new Vector2(0.5f, 1f);
        content.transform.localPosition = new Vector3(0, 50, 0);
        var sv = view.AddComponent<ScrollView>();
        sv.content = content.transform;
        var (_, log) = MakeButton(content.transform, "Row0", new Vector2(0, -25), new Vector2(200, 50));
        _host.Drag(new Vector2(0, 0), new Vector2(0, 60));
        Assert.Empty(log);
        // Dragging up by 60 moves the content from 50 to 110.
        Assert.Equal(110f, content.transform.localPosition.Y, 3);
        _host.Scroll(Vector2.Zero, 1f);
        // One wheel step moves the content back by 30; ten more would pass the top, so the next
        // scroll stops there, where the normalized position is 1.
        Assert.Equal(80f, content.transform.localPosition.Y, 3);
        _host.Scroll(Vector2.Zero, 10f);
        Assert.Equal(1f, sv.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void BackKeyIsAOneFrameQuery()
    {
        var seen = new List<bool>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Seen = seen;
        _host.PressBack();
        _host.Frame();
        // PressBack runs a frame itself, in which the probe sees the key; the extra frame adds the
        // false.
        Assert.Equal(new[] { true, false }, seen);
    }

    private sealed class Probe : Behaviour
    {
        public List<bool>? Seen;
        /// <summary>
        /// Records one answer per frame, and does nothing while no list is set.
        /// </summary>
        protected override void Update() => Seen?.Add(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void HostFindsHiddenObjectsButDoesNotTapThem()
    {
        var canvas = MakeCanvas("Canvas_System", 0);
        var popup = new GameObject("Popup_Confirm", canvas.transform);
        var (_, log) = MakeButton(popup.transform, "Btn_Yes", Vector2.Zero, new Vector2(50, 50));
        var title = new GameObject("Text_Title", popup.transform).AddComponent<Text>();
        title.text = "<color=#FF0000>Sure?</color>";
        popup.SetActive(false);
        Assert.NotNull(_host.Find("Canvas_System/Popup_Confirm/Btn_Yes"));
        // The text is read without its colour markup, even while the popup is hidden.
        Assert.Equal("Sure?", _host.TextOf("Canvas_System/Popup_Confirm/Text_Title"));
        Assert.False(_host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        popup.SetActive(true);
        Assert.True(_host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
        // One entry shows that the tap on the hidden button pressed nothing.
        Assert.Single(log);
    }
}

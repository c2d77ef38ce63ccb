/*
 * Pins the text and widget layer of the engine through its public results. The first class feeds
 * markup strings to RichText and compares runs, stripped text and typewriter prefixes. The second
 * builds small GameObject trees on a HeadlessHost and checks sizes, draw order, coordinates and
 * the state of controls. Text sizing goes through the static TextLayout.Measurer, which one test
 * replaces and Dispose resets.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

public class RichTextTests
{
    /// <summary>
    /// Flattens runs to text:colour:size with :b and :i only when set, joined by a bar, so one
    /// string comparison checks where runs split as well as their style.
    /// </summary>
    private static string Show(IReadOnlyList<TextRun> runs) =>
        string.Join("|", runs.Select(r => $"{r.text}:{r.color.ToHex()}:{r.size}{(r.bold ? ":b" : "")}{(r.italic ? ":i" : "")}"));

    /// <summary>
    /// A closer ends the innermost open tag of its own kind, not the last tag opened: in
    /// "&lt;b&gt;&lt;color=red&gt;x&lt;/b&gt;y" the bold stops before y while red goes on. A
    /// rejected opener such as &lt;color=nope&gt; opens nothing, so its closer is stray and stays
    /// visible too.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:#FFFFFFFF:20")]
    [InlineData("a<Color=Red>b</Color>c", "a:#FFFFFFFF:20|b:#FF0000FF:20|c:#FFFFFFFF:20")]
    [InlineData("<COLOR=red>x</color>", "x:#FF0000FF:20")]
    [InlineData("<color=#00FF00>g</COLOR>", "g:#00FF00FF:20")]
    [InlineData("<color=#0000FF80>h</color>", "h:#0000FF80:20")]
    [InlineData("<color=\"yellow\">y</color>", "y:#FFFF00FF:20")]
    [InlineData("<size=30>big</size>n", "big:#FFFFFFFF:30|n:#FFFFFFFF:20")]
    [InlineData("<b>B<i>BI</i></b><I>i</I>", "B:#FFFFFFFF:20:b|BI:#FFFFFFFF:20:b:i|i:#FFFFFFFF:20:i")]
    [InlineData("<color=red>r<color=#0000FF>b</color>r</color>", "r:#FF0000FF:20|b:#0000FFFF:20|r:#FF0000FF:20")]
    [InlineData("<size=12><color=red>s</color></size>", "s:#FF0000FF:12")]
    // Left open: runs to the end.
    [InlineData("<color=red>open", "open:#FF0000FF:20")]
    // Unknown tags, bad values and stray closers are shown as they stand.
    [InlineData("<u>x</u>", "<u>x</u>:#FFFFFFFF:20")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>:#FFFFFFFF:20")]
    [InlineData("<color=#12345>x", "<color=#12345>x:#FFFFFFFF:20")]
    [InlineData("<size=abc>x", "<size=abc>x:#FFFFFFFF:20")]
    [InlineData("a</b>c", "a</b>c:#FFFFFFFF:20")]
    [InlineData("1 < 2 <b>3</b>", "1 < 2 :#FFFFFFFF:20|3:#FFFFFFFF:20:b")]
    [InlineData("a<", "a<:#FFFFFFFF:20")]
    [InlineData("<>", "<>:#FFFFFFFF:20")]
    [InlineData("<b><color=red>x</b>y", "x:#FF0000FF:20:b|y:#FF0000FF:20")]
    public void ParsesMarkupIntoStyledRuns(string markup, string expected) =>
        Assert.Equal(expected, Show(RichText.Parse(markup, Color.white, 20)));

    [Theory]
    [InlineData("a<Color=Red>b</Color>c", "abc")]
    [InlineData("<size=40><b>Lv.</b>3</size>", "Lv.3")]
    [InlineData("<u>x</u> <color=bad>", "<u>x</u> <color=bad>")]
    [InlineData("", "")]
    public void StripLeavesWhatIsShown(string markup, string plain) => Assert.Equal(plain, RichText.Strip(markup));

    [Fact]
    public void TagColoursFadeWithTheText()
    {
        var runs = RichText.Parse("a<color=#FF000080>b</color>", new Color(1, 1, 1, 0.5f), 10);
        Assert.Equal(0.5f, runs[0].color.a);
        // The tag's alpha multiplies the text's own: 0x80 is 128/255, about 0.502, times 0.5 gives
        // 0.251, hence the comparison to two decimals.
        Assert.Equal(0.25f, runs[1].color.a, 2);
    }

    [Fact]
    public void VisiblePrefixKeepsTagsAndCountsOnlyShownCharacters()
    {
        const string m = "ab<color=red>cd</color>e";
        Assert.Equal("", RichText.VisiblePrefix(m, 0));
        // The count covers a, b and c; the tag before c costs nothing. The cut prefix gets no
        // closer, which Parse accepts because an open tag runs to the end.
        Assert.Equal("ab<color=red>c", RichText.VisiblePrefix(m, 3));
        Assert.Equal("ab<color=red>cd</color>e", RichText.VisiblePrefix(m, 5));
        Assert.Equal(m, RichText.VisiblePrefix(m, 99));
        Assert.Equal("c", RichText.Strip(RichText.VisiblePrefix(m, 3))[2..]);
    }
}

/// <summary>
/// Sharing one collection keeps xUnit from running these tests beside others in it, which matters
/// because the measurer is static.
/// </summary>
[Collection("Global")]
public class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose()
    {
        // xUnit makes a new instance per test and disposes it afterwards. A FixedMeasurer left in
        // place would change the font sizes the other tests expect.
        TextLayout.Measurer = null!;
        _host.Dispose();
    }

    [Fact]
    public void TextAutoSizeShrinksUntilItFitsAndNeverBelowTheMinimum()
    {
        var t = new GameObject("t").AddComponent<Text>();
        t.transform.sizeDelta = new Vector2(110, 30);
        t.fontSize = 40;
        t.minFontSize = 8;
        t.wrap = false;
        t.text = "<color=red>Hello</color>"; // 5 Latin characters: 2.75 font sizes wide
        // With autoSize off the size stays 40, although one line would be 48 high in a box of 30.
        Assert.Equal(40, t.EffectiveFontSize);
        t.autoSize = true;
        Assert.Equal(25, t.EffectiveFontSize); // 1.2 × 25 = 30 high, 2.75 × 25 = 68.75 wide
        t.text = "a very long line that cannot fit at any size at all";
        Assert.Equal(8, t.EffectiveFontSize);
        Assert.Equal("a very long line that cannot fit at any size at all", t.PlainText);
    }

    [Fact]
    public void AutoSizeWrapsBetweenWordsButNeverBreaksAWordOfASpacedScript()
    {
        var t = new GameObject("t").AddComponent<Text>();
        t.transform.sizeDelta = new Vector2(60, 60);
        t.autoSize = true;
        t.fontSize = 24;
        t.minFontSize = 8;
        // At 24 the word is 92 wide: split in two it would fit the height, but "Upgrad" over "e" reads wrong.
        t.text = "Upgrade";
        // At 16 the word would be 61.6 wide in a box of 60.
        Assert.Equal(15, t.EffectiveFontSize); // 7 × 0.55 × 15 = 57.75 wide
        // Two words may take two lines at a size where each fits the width.
        t.text = "Raise grade";
        // At 22 each word would be 60.5 wide, so width is the limit here and not height.
        Assert.Equal(21, t.EffectiveFontSize); // "Raise" and "grade": 57.75 wide each, 2 × 1.2 × 21 = 50.4 high
        // Kana and Chinese characters may break anywhere: three to a line at 20.
        t.text = "コスチューム";
        // At 20 there are two lines, 60 wide and 48 high. At 21 only two characters fit a line,
        // and three lines need 75.6 of the 60 available.
        Assert.Equal(20, t.EffectiveFontSize);
    }

    /// <summary>
    /// Gives every character the full font size as width and ignores wrapping and spacing, so its
    /// answers differ clearly from the estimate.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(IReadOnlyList<TextRun> runs, float wrapWidth, float lineSpacing, Font? font)
        {
            float size = runs.Count == 0 ? 0 : runs[0].size;
            return new Vector2(runs.Sum(r => r.text.Length) * size, size);
        }
    }

    [Fact]
    public void AutoSizeUsesThePluggedMeasurer()
    {
        TextLayout.Measurer = new FixedMeasurer();
        var t = new GameObject("t").AddComponent<Text>();
        t.transform.sizeDelta = new Vector2(100, 100);
        t.autoSize = true;
        t.fontSize = 50;
        t.text = "abcd"; // 4 × size wide
        Assert.Equal(25, t.EffectiveFontSize);
    }

    [Fact]
    public void EstimateWrapsAtSpacesAndCountsWideCharactersWhole()
    {
        var m = new EstimatingTextMeasurer();
        var one = m.Measure(new[] { new TextRun("가나다", Color.white, 10, false, false) }, 0f, 1f, null);
        // A wrap width of 0 means no wrapping: three wide characters of 10 each, and one line of
        // 1.2 × 10.
        Assert.Equal(new Vector2(30, 12), one);
        var wrapped = m.Measure(new[] { new TextRun("aaaa bbbb", Color.white, 10, false, false) }, 25f, 1f, null);
        // Four Latin characters take 4 × 0.55 × 10 = 22. The space at the break is left out of the
        // width.
        Assert.Equal(22f, wrapped.X, 3);
        Assert.Equal(24f, wrapped.Y, 3);
        var lines = m.Measure(new[] { new TextRun("a\nb\n", Color.white, 10, false, false) }, 0f, 1f, null);
        // The closing newline adds no third line: two lines of 12.
        Assert.Equal(24f, lines.Y, 3);
    }

    [Fact]
    public void DrawRunsCarryTheGroupAlphaAndPlainTextModeShowsMarkup()
    {
        var parent = new GameObject("p");
        parent.AddComponent<CanvasGroup>().alpha = 0.5f;
        var t = new GameObject("t", parent.transform).AddComponent<Text>();
        t.text = "<b>x</b><color=red>y</color>";
        // The group sits on the parent, so its alpha has to reach the text through the hierarchy.
        Assert.All(t.DrawRuns, r => Assert.Equal(0.5f, r.color.a));
        Assert.Equal(2, t.Runs.Count);
        t.supportRichText = false;
        Assert.Equal("<b>x</b><color=red>y</color>", Assert.Single(t.Runs).text);
        Assert.Equal("<b>x</b><color=red>y</color>", t.PlainText);
    }

    [Fact]
    public void DrawOrderIsCanvasOrderThenHierarchyWithSiblingSortingAndSkipsHidden()
    {
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        var main = new GameObject("Main").AddComponent<Canvas>();
        var a = new GameObject("a", main.transform).AddComponent<Image>();
        var b = new GameObject("b", main.transform).AddComponent<Image>();
        var b1 = new GameObject("b1", b.transform).AddComponent<Text>();
        var c = new GameObject("c", main.transform).AddComponent<Image>();
        a.transform.sortingOrder = 1; // lifted over its later siblings
        c.gameObject.SetActive(false);
        var off = new GameObject("off", main.transform).AddComponent<Image>();
        off.enabled = false;
        Assert.Equal(new[] { main, top }, Widgets.CanvasesInDrawOrder());
        // Raising a moves it behind b in the list, and b1 still follows its parent b directly.
        // Later in the list means drawn on top; c is inactive and off is disabled, so neither
        // appears.
        Assert.Equal(new Graphic[] { b, b1, a }, Widgets.GraphicsInDrawOrder(main));
    }

    [Fact]
    public void ScreenAndCanvasUnitsMapBothWays()
    {
        var window = new Vector2(1920, 1200); // taller than 16:9: the width sets the scale, bands above and below
        float s = Widgets.CanvasScale(window);
        // 1920 / 1.5 gives 1280 canvas units across. The matching 720 units cover 1080 pixels,
        // leaving a band of 60 above and below.
        Assert.Equal(1.5f, s);
        Assert.Equal(Vector2.Zero, Widgets.ScreenToCanvas(new Vector2(960, 600), window));
        // Screen y grows downwards and canvas y upwards from the centre, so the pixel just under
        // the upper band is the canvas's top left corner.
        Assert.Equal(new Vector2(-640, 360), Widgets.ScreenToCanvas(new Vector2(0, 60), window));
        var back = Widgets.CanvasToScreen(new Vector2(100, -50), window);
        Assert.Equal(new Vector2(100, -50), Widgets.ScreenToCanvas(back, window));
    }

    [Fact]
    public void WidgetRectFollowsPositionScaleAndPivot()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.transform);
        panel.transform.localPosition = new Vector3(100, 50, 0);
        panel.transform.localScale = new Vector3(2, 2, 1);
        var img = new GameObject("Img", panel.transform).AddComponent<Image>();
        img.transform.localPosition = new Vector3(10, 0, 0);
        img.transform.sizeDelta = new Vector2(40, 20);
        img.transform.pivot = new Vector2(0, 1);
        // The pivot lands at x = 100 + 2 × 10 = 120, y = 50. Pivot (0, 1) is the top left corner,
        // so the doubled size of 80 × 40 hangs down from there and the rect starts at y = 10.
        Assert.Equal(new Rect(120, 10, 80, 40), Widgets.RectOf(img));
    }

    [Fact]
    public void ImageFillIsClampedAndDrawColourTakesGroupAlphaAndDisabledTint()
    {
        var go = new GameObject("b");
        var img = go.AddComponent<Image>();
        img.fillAmount = 1.5f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = float.NaN;
        Assert.Equal(0f, img.fillAmount);
        var parent = new GameObject("p");
        go.transform.SetParent(parent.transform, false);
        parent.AddComponent<CanvasGroup>().alpha = 0.5f;
        Assert.Equal(0.5f, img.DrawColor.a, 4);
        var button = go.AddComponent<Button>();
        button.interactable = false;
        // The disabled button halves the alpha once more: 0.5 × 0.5.
        Assert.Equal(0.25f, img.DrawColor.a, 4);
    }

    /// <summary>
    /// NaN has no order, so a plain min and max clamp can't be relied on to catch it; the slider
    /// must end at its minimum instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.7f, 3.7f)]
    [InlineData(0f, 10f, true, 3.7f, 4f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)] // midpoints to even
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(5f, 10f, false, -3f, 5f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void SliderKeepsItsValueInRange(float min, float max, bool whole, float set, float expected)
    {
        var s = new GameObject("s").AddComponent<Slider>();
        // The upper bound goes in first, so a minimum of 5 meets a maximum of 10 already in place.
        s.maxValue = max;
        s.minValue = min;
        s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void SliderTellsOnlyRealChangesAndNarrowingTheRangeMovesTheValue()
    {
        var s = new GameObject("s").AddComponent<Slider>();
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.maxValue = 100;
        s.value = 80;
        s.value = 80;
        s.SetValueWithoutNotify(10);
        s.maxValue = 5;
        // The second 80 is no change and the 10 was set silently. Lowering the maximum to 5 pushes
        // that 10 down to 5, which does count as a change and is reported.
        Assert.Equal(new[] { 80f, 5f }, seen);
        Assert.Equal(1f, s.normalizedValue);
    }

    [Fact]
    public void InputFieldCutsToItsLimitWhetherTypedOrSet()
    {
        var go = new GameObject("Input_Name");
        var label = new GameObject("Text", go.transform).AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = 5;
        field.text = "abcdefgh";
        Assert.Equal("abcde", field.text);
        Assert.Equal("abcde", label.text);
        field.text = "";
        field.ActivateInputField();
        field.TypeText("<b>xy");
        Assert.Equal("<b>xy", field.text);
        Assert.Equal("<b>xy", label.PlainText); // typed markup is shown as it stands
        // Three backspaces leave "<b", then q is added, the tab is dropped, and only two of the
        // four z fit the limit of 5.
        field.TypeText("\b\b\bq\tzzzz");
        Assert.Equal("<bqzz", field.text);
        // Lowering the limit cuts the text already held, not just later input.
        field.characterLimit = 2;
        Assert.Equal("<b", field.text);
        // Zero means no limit.
        field.characterLimit = 0;
        field.TypeText("0123456789");
        Assert.Equal("<b0123456789", field.text);
    }

    [Fact]
    public void ScrollViewKeepsContentCoveringTheViewport()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("Scroll", canvas.transform);
        view.transform.sizeDelta = new Vector2(200, 100);
        var content = new GameObject("Content", view.transform);
        content.transform.sizeDelta = new Vector2(200, 400);
        content.transform.pivot = new Vector2(0.5f, 1f);
        content.transform.localPosition = new Vector3(0, 50, 0); // top aligned with the view's top
        var sv = view.AddComponent<ScrollView>();
        sv.content = content.transform;
        Assert.Equal(1f, sv.verticalNormalizedPosition, 4);
        sv.verticalNormalizedPosition = 0f;
        // Content of 400 in a view of 100 can travel 300, so the bottom is at 50 + 300. Position 1
        // is the top and 0 the bottom.
        Assert.Equal(350f, content.transform.localPosition.Y, 3);
        sv.ScrollBy(new Vector2(0, 1000));
        Assert.Equal(350f, content.transform.localPosition.Y, 3);
        sv.ScrollBy(new Vector2(0, -150));
        // Moving back by 150 from 350 gives 200, half of the 300 of travel.
        Assert.Equal(0.5f, sv.verticalNormalizedPosition, 4);
        // The test adds no mask itself; adding the ScrollView brings it along.
        Assert.NotNull(view.GetComponent<RectMask2D>());
    }
}

using GloamHold.Engine;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// A text's glyphs are drawn into the faces' pages before a frame's first draw call only when its block is laid out
/// afresh: a block already inked is the one kept while nothing it is laid out from changes, and any change gives a
/// block still to be inked.
/// </summary>
[Collection("Global")]
public class TextInkTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnInkedBlockIsKeptUntilTheTextChangesAndALaidOutAfreshOneIsInkedAgain()
    {
        var fonts = new Fonts();
        Assert.True(fonts.Available, "no system face to lay the text out with (bash scripts/setup-deps.sh)");
        var text = new GameObject("Label").AddComponent<Text>();
        text.text = "1234";
        text.fontSize = 40;
        text.transform.sizeDelta = new System.Numerics.Vector2(300, 80);
        var layout = new TextFormatter(fonts, new DrawTally());

        var first = layout.Layout(text, 1f, 300, 80);
        Assert.False(first.Inked);
        first.Inked = true;
        Assert.Same(first, layout.Layout(text, 1f, 300, 80));

        // Each input of the layout, changed: a block of its own, not yet inked.
        var changes = new (string what, Action change)[]
        {
            ("the text", () => text.text = "56789"),
            ("the size", () => text.fontSize = 52),
            ("the scale", () => { }),
            ("the box", () => text.transform.sizeDelta = new System.Numerics.Vector2(200, 80)),
        };
        float unit = 1f;
        foreach (var (what, change) in changes)
        {
            change();
            if (what == "the scale") unit = 1.5f;
            var again = layout.Layout(text, unit, 300, 80);
            Assert.False(again.Inked, what);
            again.Inked = true;
            Assert.Same(again, layout.Layout(text, unit, 300, 80));
        }
    }
}

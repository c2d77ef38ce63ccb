using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>A coloured text too dark for a dark plate: outlined, it keeps the dark plate its neighbours stand on and
/// reads against its outline; without an outline it takes the light plate as before.</summary>
[Collection("Global")]
public class TextOutlinePlateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Text Plated(Color ink)
    {
        var t = new GameObject("t").AddComponent<Text>();
        t.legiblePlate = true;
        t.text = "Epic No. 7 Rune";
        t.color = ink;
        return t;
    }

    [Theory]
    // ink, the outline it needs over black, the plate it then stands on
    [InlineData("#9900FFFF", true)]  // a purple too dark for black
    [InlineData("#FF0000FF", false)] // a red that reads on black
    [InlineData("#B3B3B3FF", false)] // a grey
    public void AnInkTooDarkForItsGroundIsOutlinedAndKeepsTheDarkPlate(string hex, bool outlined)
    {
        Assert.True(Color.TryParse(hex, out var ink));
        var outline = Text.OutlineOn(ink, Text.DarkPlate);
        Assert.Equal(outlined, outline.a > 0f);
        var t = Plated(ink);
        t.outline = outline;
        Assert.Equal(Text.DarkPlate, t.Plate.plate);
        var ground = outlined ? outline : Text.DarkPlate;
        Assert.True(Contrast.Ratio(ink, ground) >= Contrast.ForText, hex + " on its ground");
    }

    [Fact]
    public void WithoutAnOutlineTheDarkInkStillTakesTheLightPlateAndAnOutlineChangesItAtOnce()
    {
        Assert.True(Color.TryParse("#9900FFFF", out var purple));
        var t = Plated(purple);
        Assert.Equal(Text.LightPlate, t.Plate.plate);
        t.outline = Text.LightPlate;
        Assert.Equal(Text.DarkPlate, t.Plate.plate);
        t.outline = default;
        Assert.Equal(Text.LightPlate, t.Plate.plate);
    }
}

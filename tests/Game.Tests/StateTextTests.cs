/*
 * Pins the number, colour and markup helpers of Common by calling them with fixed inputs and
 * comparing exact results. StateTextTests prepares no store and compares returned values only.
 * StateTileColourTests instead depends on the selected dungeon held in Prefs, so it installs an
 * empty store before its test and joins the Global collection, whose classes xUnit does not run in
 * parallel with one another.
 */
using System.Collections.Specialized;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

public class StateTextTests
{
    /// <summary>
    /// Width 2 puts a zero before numbers below 10, and the sign does not count as a digit: -5
    /// already fills two characters yet still becomes "0-5". A width of 4 gives empty text.
    /// </summary>
    [Theory]
    [InlineData(9, 2, "09")]
    [InlineData(10, 2, "10")]
    [InlineData(-5, 2, "0-5")]
    [InlineData(5, 3, "005")]
    [InlineData(42, 3, "042")]
    [InlineData(100, 3, "100")]
    [InlineData(5, 4, "")]
    public void ChangeToStringNumber(int number, int length, string expected)
    {
        Assert.Equal(expected, Common.ChangeToStringNumber(number, length));
    }

    /// <summary>
    /// The fraction is cut, not rounded, so 99999999999.9 stays just under the limit while
    /// 100000000000 gives empty text. Grouping applies to positive amounts from a thousand up;
    /// -1500.7 loses its fraction and gets no comma.
    /// </summary>
    [Theory]
    [InlineData(999.9, "999")]
    [InlineData(1000.5, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(12345678901, "12,345,678,901")]
    [InlineData(99999999999.9, "99,999,999,999")]
    [InlineData(-1500.7, "-1500")]
    [InlineData(100000000000, "")]
    [InlineData(0, "0")]
    public void ChangeToMoney(double money, string expected)
    {
        Assert.Equal(expected, Common.ChangeToMoney(money));
    }

    /// <summary>
    /// The value is rounded to one decimal before it is judged: 0.04 becomes 0 and shows nothing,
    /// while 0.05 becomes 0.1 and shows. A trailing zero is dropped, so 2.04 reads "+2".
    /// </summary>
    [Theory]
    [InlineData(2.04f, "<Color=Green>(+2)</Color>")]
    [InlineData(-1.26f, "<Color=Red>(-1.3)</Color>")]
    [InlineData(0.04f, "")]
    [InlineData(-0.04f, "")]
    [InlineData(15.75f, "<Color=Green>(+15.8)</Color>")]
    [InlineData(0.05f, "<Color=Green>(+0.1)</Color>")]
    public void ShowChangeValue(float value, string expected)
    {
        Assert.Equal(expected, Common.ShowChangeValue(value));
    }

    /// <summary>
    /// A grade can be given by name or by its number as text, and the match is case-sensitive. Text
    /// without an entry comes back unchanged, so a caller can pass a ready colour name such as
    /// "Orange" through the same call.
    /// </summary>
    [Theory]
    [InlineData("Magic", "#00FF00")]
    [InlineData("2", "#00FF00")]
    [InlineData("Legend", "#FF8000")]
    [InlineData("Diamond", "#64CDFF")]
    [InlineData("Tower", "#CC00FF")]
    [InlineData("Orange", "Orange")]
    [InlineData("10", "10")]
    [InlineData("magic", "magic")]
    public void ColorCodes(string type, string expected)
    {
        Assert.Equal(expected, Common.GetColorCode(type));
    }

    [Fact]
    public void ColourMarkup()
    {
        Assert.Equal("<Color=#FF8000>x</Color>", Common.TextColorTag("x", Common.GetColorCode("Legend")));
        // A colour that names no colour (the area "All", which the colour code passes through) leaves the text bare.
        Assert.Equal("Floor 7500+", Common.TextColorTag("Floor 7500+", Common.GetColorCode("All")));
    }

    /// <summary>
    /// The two lookups keep separate tables: Poison is green 200 as a tint but green 100 as a
    /// number colour. Stress has an entry only among the number colours, and a name missing from a
    /// table gives white.
    /// </summary>
    [Fact]
    public void TintsAndNumberColoursDiffer()
    {
        Assert.Equal(new Rgba32(0, 200, 0, 255), Common.getColor("Poison"));
        Assert.Equal(new Rgba32(0, 100, 0, 255), Common.getDamageValueColor("Poison"));
        Assert.Equal(new Rgba32(128, 128, 128, 255), Common.getDamageValueColor("Stress"));
        Assert.Equal(Rgba32.White, Common.getColor("Push"));
        Assert.Equal(Rgba32.White, Common.getColor("Stress"));
        Assert.Equal(Rgba32.White, Common.getDamageValueColor("Red"));
    }

    /// <summary>
    /// The rows sit on the band edges: 1 to 4 Silver, 5 Gold, 6 to 9 Purple, 10 Red, 11 to 14 Sky.
    /// Anything else falls to Blue, which is why 0 and -3 share the colour of 15.
    /// </summary>
    [Theory]
    [InlineData(1, "Silver")]
    [InlineData(4, "Silver")]
    [InlineData(5, "Gold")]
    [InlineData(6, "Purple")]
    [InlineData(9, "Purple")]
    [InlineData(10, "Red")]
    [InlineData(11, "Sky")]
    [InlineData(14, "Sky")]
    [InlineData(15, "Blue")]
    [InlineData(0, "Blue")]
    [InlineData(-3, "Blue")]
    public void StarColours(int grade, string colour)
    {
        Assert.Equal(colour, Common.GetStarColor(grade));
    }

    /// <summary>
    /// Comparing after To32 checks the final bytes, so tiny float differences do not matter. Grade
    /// 0 shares the colour of grade 15, as it does in StarColours.
    /// </summary>
    [Fact]
    public void StarTextColours()
    {
        Assert.Equal(new Rgba32(255, 188, 35, 255), Common.GetStarTextColor(5).To32());
        Assert.Equal(new Rgba32(165, 165, 165, 255), Common.GetStarTextColor(3).To32());
        Assert.Equal(new Rgba32(0, 81, 255, 255), Common.GetStarTextColor(15).To32());
        Assert.Equal(new Rgba32(0, 81, 255, 255), Common.GetStarTextColor(0).To32());
    }

    /// <summary>
    /// The lit count restarts after every five grades: 6 lights one star, 10 lights five and 16
    /// lights one again. The colour of the lit stars tells the bands apart, and grade 0 lights
    /// none.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "Gold")]
    [InlineData(6, 1, "Purple")]
    [InlineData(7, 2, "Purple")]
    [InlineData(10, 5, "Red")]
    [InlineData(16, 1, "Blue")]
    [InlineData(0, 0, "Blue")]
    public void StarRows(int grade, int lit, string colour)
    {
        var sprites = Common.ShowStar(grade);
        Assert.Equal(5, sprites.Length);
        for (int i = 0; i < 5; i++)
            Assert.Equal(i < lit ? "Sprite/UI/Icon/Star_" + colour + "_On_Png" : "Sprite/UI/Icon/Star_Off_Png", sprites[i]);
    }

    /// <summary>
    /// Both 0.5 and 0.7 land on a tie once multiplied by 255: 127.5 goes up to 128 and 178.5 goes
    /// down to 178, where rounding away from zero would give 179. Values outside 0 to 1 are clamped
    /// first or last to 0 and 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(1.5f, 255)]
    [InlineData(-0.2f, 0)]
    [InlineData(0.7f, 178)]
    public void FloatChannelsRoundHalfToEven(float c, byte expected)
    {
        Assert.Equal(expected, RgbaF.Channel(c));
    }

    /// <summary>
    /// Adding to or removing from the copy must leave the source alone, and the keys keep their
    /// order. The values are not cloned: the list under "x" is the same instance in both, so
    /// changing its contents shows through either dictionary.
    /// </summary>
    [Fact]
    public void CopyDictionaryIsAShallowIndependentCopy()
    {
        var empty = new OrderedDictionary();
        var copy = Common.CopyDictionary(empty);
        Assert.NotSame(empty, copy);
        copy.Add("a", 1);
        Assert.Empty(empty);

        var shared = new List<int>();
        var src = new OrderedDictionary { { "x", shared }, { "y", 2 } };
        var c2 = Common.CopyDictionary(src);
        Assert.Equal(new object[] { "x", "y" }, c2.Keys.Cast<object>().ToArray());
        Assert.Same(shared, c2["x"]);
        c2.Remove("y");
        Assert.True(src.Contains("y"));
    }

    /// <summary>
    /// The line break is added only after text that has content, so joining an empty piece leaves
    /// no blank line.
    /// </summary>
    [Fact]
    public void SmallTextUtilities()
    {
        Assert.Equal("", Common.CheckTextEmpty(""));
        Assert.Equal("a\n", Common.CheckTextEmpty("a"));
        Assert.Equal("", Common.GetLeaderOptionName("Anything"));
    }

    /// <summary>
    /// The band is read after the underscore and needs a number on both sides of the tilde. A
    /// refusal must also leave both out values at 0, so no half-read floor such as 300 leaks out.
    /// </summary>
    [Theory]
    [InlineData("Box_1~300", true, 1, 300)]
    [InlineData("Monster_50~120", true, 50, 120)]
    [InlineData("Box_300", false, 0, 0)]
    [InlineData("Box_a~b", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void FloorBandsWithoutTildeAreRefused(string text, bool ok, int min, int max)
    {
        Assert.Equal(ok, Common.TryParseFloorBand(text, out int a, out int b));
        Assert.Equal(min, a);
        Assert.Equal(max, b);
    }
}

[Collection("Global")]
public class StateTileColourTests
{
    public StateTileColourTests() => Prefs.Use(new MemoryPrefStore());

    /// <summary>
    /// The colour is looked up from the store at each call, so changing Selected_DungeonNo takes
    /// effect at once. With no dungeon saved, or with 6, even a tile name that has a colour in
    /// dungeon 3 gives white.
    /// </summary>
    [Fact]
    public void TileColourFollowsTheSelectedDungeon()
    {
        Assert.Equal(Rgba32.White, Common.GetTileColor("Highlight"));
        Prefs.SetInt("Selected_DungeonNo", 3);
        Assert.Equal(new Rgba32(115, 150, 200, 100), Common.GetTileColor("Origin"));
        Assert.Equal(new Rgba32(0, 150, 255, 100), Common.GetTileColor("Highlight"));
        Assert.Equal(Rgba32.White, Common.GetTileColor("Other"));
        Prefs.SetInt("Selected_DungeonNo", 6);
        Assert.Equal(Rgba32.White, Common.GetTileColor("Origin"));
    }
}

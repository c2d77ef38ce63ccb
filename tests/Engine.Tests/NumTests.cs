/*
 * Pins the text Num makes from numbers, directly and through patterns, including malformed
 * patterns and ones that name more arguments than were given.
 */
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

public class NumTests
{
    [Theory]
    [InlineData(15.700001f, "15.7")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(3f, "3")]
    public void FloatsPrintWithSevenDigits(float value, string expected)
    {
        Assert.Equal(expected, Num.F(value));
        Assert.Equal("v=" + expected, Num.Fmt("v={0}", value));
    }

    [Fact]
    public void DoublesPrintWithFifteenDigits()
    {
        // As a double 0.1 + 0.2 is 0.30000000000000004; keeping fifteen significant digits drops
        // that tail.
        Assert.Equal("0.3", Num.D(0.1 + 0.2));
        Assert.Equal("x 0.3", Num.Fmt("x {0}", 0.1 + 0.2));
    }

    [Theory]
    [InlineData("{0} and {1}", "a and {1}")]
    [InlineData("broken { brace {0}", "broken { brace a")]
    [InlineData("stray } {0}", "stray } a")]
    public void TolerantFormatterFillsWhatItCan(string pattern, string expected)
    {
        Assert.Equal(expected, Num.Fmt(pattern, "a"));
    }

    [Fact]
    public void FormatKeepsZeroHashForms()
    {
        // The optional digit rounds 1.46 to 1.5 and leaves no bare point after 2.
        Assert.Equal("1.5", Num.Fmt("{0:0.#}", 1.46f));
        Assert.Equal("2", Num.Fmt("{0:0.#}", 2.0));
    }
}

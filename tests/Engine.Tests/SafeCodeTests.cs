/*
 * Checks which codes SafeCode accepts: IsValid only answers, while Check also logs a refusal along
 * with the kind of code it was given.
 */
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

[Collection("Global")]
public class SafeCodeTests
{
    /// <summary>
    /// The row ending in a newline matters because a regular expression ending in $ would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("Archer_WideShot", true)]
    [InlineData("Ani_MorePoison", true)]
    [InlineData("_", true)]
    [InlineData("A1b2C3", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Sword er", false)]
    [InlineData("../Prefab", false)]
    [InlineData("Sprite/Icon", false)]
    [InlineData("a\\b", false)]
    [InlineData("code'; DROP", false)]
    [InlineData("Archer\n", false)]
    [InlineData("검사", false)]        // letters outside A-Z are refused too
    [InlineData("Ｓword", false)]      // full-width lookalike
    [InlineData("Code-1", false)]
    public void OnlyAsciiLettersDigitsAndUnderscorePass(string? code, bool valid)
    {
        Assert.Equal(valid, SafeCode.IsValid(code));
    }

    [Fact]
    public void CheckLogsARefusalWithTheCodeEscaped()
    {
        Assert.True(SafeCode.Check("Archer_WideShot", "skill"));
        Assert.False(SafeCode.Check("evil\n\"path\"/..", "artifact"));
        Assert.Contains(Log.Lines, l => l.Contains("Refused artifact code \"evil\\u000a\\u0022path\\u0022/..\""));
    }
}

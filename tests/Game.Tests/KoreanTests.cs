/*
 * Checks that Korean.ReplaceJosa turns a particle marker into the form that fits the character
 * before it.
 */
using Tolric;

namespace GloamHold.Game.Tests;

public class KoreanTests
{
    /// <summary>
    /// 검 ends in a consonant and takes 이, 칼 ends in ㄹ yet takes 로, and after a closing tag the
    /// result is 를.
    /// </summary>
    [Theory]
    [InlineData("검(이)가", "검이")]
    [InlineData("도끼(이)가", "도끼가")]
    [InlineData("칼(으)로", "칼로")]
    [InlineData("검(으)로", "검으로")]
    [InlineData("도끼(으)로", "도끼로")]
    [InlineData("Sword(을)를", "Sword를")]
    [InlineData("<Color=Red>검</Color>(을)를", "<Color=Red>검</Color>를")]
    [InlineData("(은)는 시작", "은 시작")]
    [InlineData("검(와)과 도끼(와)과", "검과 도끼와")]
    [InlineData("no markers here", "no markers here")]
    public void ParticlesFitTheSyllableBefore(string src, string expected)
    {
        Assert.Equal(expected, Korean.ReplaceJosa(src));
    }
}

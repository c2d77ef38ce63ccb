/*
 * Checks StoreText in both directions. The Append methods build records of the form
 * type#key#value*, Apply writes them into the global Prefs and returns how many were applied and
 * how many failed, and Compress and Decompress carry the whole text as gzip bytes. Tests that call
 * Apply hold a ShellWorld meanwhile, because the values land in the shared store.
 */
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The whole-store text: its records, its number forms, its escapes and its compressed form.</summary>
[Collection("Global")]
public class StoreTextTests
{
    private static string Build(Action<StringBuilder> fill)
    {
        var sb = new StringBuilder();
        fill(sb);
        return sb.ToString();
    }

    [Fact]
    public void ValuesHoldingTheDelimitersComeBackExactly()
    {
        using var w = new ShellWorld();
        // Covers each delimiter, a bare percent sign, a name that already looks like an escape and
        // must not turn into #, and an empty name.
        string[] names = { "Ash#Oak", "Star*Fall", "100%", "%23 stays %23", "#*%#*", "", "plain" };
        string text = Build(sb =>
        {
            for (int i = 0; i < names.Length; i++) StoreText.AppendString(sb, "Unit_" + (i + 1) + "_Name", names[i]);
            StoreText.AppendInt(sb, "Gold", -42);
            StoreText.AppendFloat(sb, "MusicVolume", 0.25f);
        });
        Assert.EndsWith("*", text);
        // Plain values keep the plain record, so an older reader still reads them.
        Assert.Contains("String#Unit_7_Name#plain*", text);
        Assert.Contains("EscString#Unit_1_Name#Ash%23Oak*", text);
        var outcome = StoreText.Apply(text);
        // Seven names, one int and one float make nine applied records.
        Assert.Equal((names.Length + 2, 0), (outcome.Applied, outcome.Failed));
        for (int i = 0; i < names.Length; i++) Assert.Equal(names[i], Prefs.GetString("Unit_" + (i + 1) + "_Name"));
        Assert.Equal(-42, Prefs.GetInt("Gold"));
        Assert.Equal(0.25f, Prefs.GetFloat("MusicVolume"));
    }

    [Fact]
    public void ATextWrittenBeforeTheEscapesReadsAsItAlwaysDid()
    {
        using var w = new ShellWorld();
        // "%23" in a plain record is the player's own text, not an escape.
        StoreText.Apply("String#Team_Name#Rose %23 Thorn*Int#Day#12*Float#ZoomVolume#7.9*Junk#Gold#5*");
        Assert.Equal("Rose %23 Thorn", Prefs.GetString("Team_Name"));
        Assert.Equal(12, Prefs.GetInt("Day"));
        Assert.Equal(7.9f, Prefs.GetFloat("ZoomVolume"));
        // Junk is no known record type, so its Gold is not stored.
        Assert.False(Prefs.HasKey("Gold"));
    }

    [Fact]
    public void ABadRecordIsLoggedAndPassedOverWhileTheRestApplies()
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", "KO");
        // Day, Review_YN and Tuto_Home_No apply. The four failures are a word for an int, a record
        // without a value, a decimal comma and a key shaped like a path.
        var outcome = StoreText.Apply("Int#Day#3*Int#Gold#lots*String#Lang*String#Review_YN#*Float#EffectVolume#1,5*Int#../../etc#1*Int#Tuto_Home_No#4*");
        Assert.Equal((3, 4), (outcome.Applied, outcome.Failed));
        Assert.Equal(3, Prefs.GetInt("Day"));
        Assert.Equal(4, Prefs.GetInt("Tuto_Home_No"));
        Assert.Equal("KO", Prefs.GetString("Lang"));
        // An empty value sets an empty text; it does not delete the key.
        Assert.True(Prefs.HasKey("Review_YN"));
        Assert.Equal("", Prefs.GetString("Review_YN"));
        Assert.Contains(w.Errors, e => e.Contains("오류 내용 : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Exponent form begins at ten million and below 0.0001. 1234567 fits in seven digits and stays
    /// plain, while 12345678 is rounded to 1.234568E+07.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(3f, "3")]
    [InlineData(0f, "0")]
    [InlineData(-1.25f, "-1.25")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.000015f, "1.5E-05")]
    public void FloatsAreWrittenWithSevenSignificantDigits(float v, string text) => Assert.Equal(text, StoreText.FormatFloat(v));

    [Fact]
    public void TheCompressedFormIsOneGzipStreamOfTheUtf8Text()
    {
        string text = "String#Team_Name#밤의 정원*Int#Day#7*";
        byte[] packed = StoreText.Compress(text);
        // These two bytes open every gzip stream.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, packed[..2]);
        Assert.Equal(text, StoreText.Decompress(packed));
        // The last four bytes of a gzip stream hold the text's length, so even a cut that leaves
        // the packed data whole must be refused.
        Assert.ThrowsAny<Exception>(() => StoreText.Decompress(packed[..^4]));
        Assert.ThrowsAny<Exception>(() => StoreText.Decompress(packed[..(packed.Length / 2)]));
        Assert.ThrowsAny<Exception>(() => StoreText.Decompress(Encoding.UTF8.GetBytes("not gzip")));
    }
}

/*
 * Checks the static App facade over its installed services, the rule for which addresses may be
 * opened, and how a system language is found and sorted. The facade test installs a HeadlessApp,
 * drives it only through App and reads what arrived from the instance itself. Those services are
 * shared static state, so the test puts the earlier ones back and the class sits in the Global
 * collection, whose tests don't run in parallel with each other. The remaining tests are tables of
 * inputs and expected answers that install nothing.
 */
using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

[Collection("Global")]
public class PlatformTests
{
    [Fact]
    public void TheFacadeForwardsToTheInstalledServicesWhichRecordEachRequest()
    {
        var before = App.Current;
        var app = new HeadlessApp { SystemLanguage = "zh-Hant-TW" };
        int raised = 0;
        app.QuitRequested += () => raised++;
        try
        {
            App.Use(app);
            App.TargetFrameRate = 60;
            App.ScreenNeverSleeps = true;
            App.MultiTouchEnabled = false;
            App.RunInBackground = true;
            App.Clipboard = "ABC123-4";
            Assert.True(App.OpenUrl("mailto:help@example.com?subject=Report%20Bugs%20%26%20Questions"));
            // A refused address answers false and is recorded apart, so OpenedUrls below holds the
            // mail address alone.
            Assert.False(App.OpenUrl("file:///etc/passwd"));
            Assert.False(App.IsQuitRequested);
            App.Quit();
            App.Quit();

            Assert.Equal((60, true, false, true), (app.TargetFrameRate, app.ScreenNeverSleeps, app.MultiTouchEnabled, app.RunInBackground));
            Assert.Equal("ABC123-4", app.Clipboard.GetText());
            Assert.Equal(new[] { "mailto:help@example.com?subject=Report%20Bugs%20%26%20Questions" }, app.OpenedUrls);
            Assert.Equal(new[] { "file:///etc/passwd" }, app.RefusedUrls);
            Assert.True(App.IsQuitRequested);
            // Both calls are counted, but QuitRequested is raised for the first only, so a
            // subscriber is told once.
            Assert.Equal(2, app.QuitCount);
            Assert.Equal(1, raised);
            Assert.Equal(SystemLanguageKind.ChineseTraditional, App.SystemLanguageKind);
        }
        finally { App.Use(before); }
    }

    /// <summary>
    /// The scheme matches in any case but must begin the text, and something must follow it. A raw
    /// space or line break refuses the address, while escaped ones such as %20 and %0A pass.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/notice?id=3", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("mailto:help@example.com?subject=Report%20Bugs&body=%0A%0A________", true)]
    [InlineData("https://example.com/?q=$(reboot);x|y`z`", true)] // harmless: handed over as one argument
    [InlineData("", false)]
    [InlineData("example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("https://", false)]
    [InlineData("http:/example.com", false)]
    [InlineData("mailto:", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    public void OnlyWebAndMailAddressesMayBeOpened(string url, bool allowed)
    {
        Assert.Equal(allowed, AppAddress.IsAllowed(url));
    }

    /// <summary>
    /// For Chinese a script tag outranks the region: zh-Hans-HK is simplified although zh_HK is
    /// traditional, and a bare zh counts as simplified. Underscores and an encoding suffix don't
    /// change the answer.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguageKind.English)]
    [InlineData("en_GB.UTF-8", SystemLanguageKind.English)]
    [InlineData("ko-KR", SystemLanguageKind.Korean)]
    [InlineData("ko_KR.UTF-8", SystemLanguageKind.Korean)]
    [InlineData("ja", SystemLanguageKind.Japanese)]
    [InlineData("zh-CN", SystemLanguageKind.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguageKind.ChineseSimplified)]
    [InlineData("zh", SystemLanguageKind.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguageKind.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguageKind.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguageKind.ChineseTraditional)]
    [InlineData("de-DE", SystemLanguageKind.Other)]
    [InlineData("C.UTF-8", SystemLanguageKind.Other)]
    [InlineData("", SystemLanguageKind.Other)]
    [InlineData(null, SystemLanguageKind.Other)]
    public void SystemLanguagesAreSortedByTheirCultureOrLocaleName(string? name, SystemLanguageKind kind)
    {
        Assert.Equal(kind, SystemLanguages.Classify(name));
    }

    [Theory]
    [InlineData("ja-JP", null, "ko_KR.UTF-8", "ja-JP")]      // the culture wins when it names a language
    [InlineData("", null, "ko_KR.UTF-8", "ko-KR")]
    [InlineData("", "zh_TW.UTF-8", "ko_KR.UTF-8", "zh-TW")]  // LC_ALL over LANG
    [InlineData("", null, "C.UTF-8", "")]
    [InlineData("", null, null, "")]
    public void TheSystemLanguageFallsBackToTheLocaleVariables(string culture, string? lcAll, string? lang, string expected)
    {
        // Stands in for the process environment, so the outcome doesn't depend on the variables of
        // the machine running the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        // A culture that names no language sends detection on to LC_ALL and then LANG; the value
        // found is returned in culture form, ko_KR.UTF-8 as ko-KR.
        string got = SystemLanguages.Detect(CultureInfo.GetCultureInfo(culture), v => env.GetValueOrDefault(v));
        Assert.Equal(expected, got);
    }
}

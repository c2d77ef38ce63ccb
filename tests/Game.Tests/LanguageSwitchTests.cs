using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A language chosen in the options (the home's; a run's options have no language list) reaches every text on
/// screen at once: what the home room and its options show right after the switch is what they show when the game
/// starts in that language.
/// </summary>
[Collection("Global")]
public class LanguageSwitchTests
{
    /// <summary>From English to each other language, and from Korean to English.</summary>
    public static TheoryData<string, string> Switches()
    {
        var d = new TheoryData<string, string>();
        foreach (var to in new[] { "KO", "JP", "CH1", "CH2" }) d.Add("EN", to);
        d.Add("KO", "EN");
        return d;
    }

    /// <summary>Every shown text by its path.</summary>
    private static Dictionary<string, string> Shown() =>
        SceneWalk.Scene()
            .Where(o => o.activeInHierarchy && o.GetComponent<Text>() != null)
            .GroupBy(o => SceneWalk.PathOf(o.transform))
            .ToDictionary(g => g.Key, g => string.Join(" | ", g.Select(o => o.GetComponent<Text>()!.text)));

    /// <summary>The home room reached in <paramref name="lang"/>, the options open; then, when given, the language switched there.</summary>
    private static Dictionary<string, string> Reach(string lang, string? switchTo)
    {
        try
        {
            using var h = new HomeWorld(() =>
            {
                Prefs.SetString("Lang", lang);
                Localization.Language = lang;
            });
            h.PastOpening();
            const string Screen = "Canvas_Option/Screen_Option";
            void Tap(string path)
            {
                Assert.True(h.Host.Tap(path), path + " took no tap");
                h.Host.Advance(0.6);
            }
            Tap("Canvas_Main/Btn_Option");
            Assert.True(ShellWorld.Shows(Screen));
            if (switchTo != null)
            {
                Tap(Screen + "/Btn_Lang");
                Tap(Screen + "/Popup_Lang/Btn_Lang_" + switchTo);
                Assert.Equal(switchTo, Localization.Language);
            }
            return Shown();
        }
        finally { Localization.Language = "EN"; }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void EveryTextOnScreenFollowsTheSwitchAtOnce(string from, string to)
    {
        var switched = Reach(from, to);
        var started = Reach(to, null);
        Assert.Equal(started.Keys.Order(StringComparer.Ordinal), switched.Keys.Order(StringComparer.Ordinal));
        var stale = switched.Where(kv => kv.Value != started[kv.Key]).Select(kv => $"{kv.Key}: \"{kv.Value}\", started in {to}: \"{started[kv.Key]}\"").ToList();
        Assert.True(stale.Count == 0, $"{from} to {to}:\n" + string.Join("\n", stale));
    }
}

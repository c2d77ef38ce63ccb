using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every screen the desktop's showcase options open, in each of the five languages: no text runs out of
/// its box and every text stands out from the panel under it.
/// </summary>
[Collection("Global")]
public class LegibilityTests
{
    private static readonly string[] Languages = { "KO", "EN", "JP", "CH1", "CH2" };

    public static TheoryData<string, string> Screens()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in Languages)
        {
            foreach (var s in HomeShowcase.Screens) d.Add("home-screen " + s, l);
            foreach (var s in RunShowcase.Steps) d.Add("run-showcase " + s, l);
            d.Add("battle 1", l);
            foreach (var e in Event_Manager_Cntr.ScreenCodes.Order(StringComparer.Ordinal)) d.Add("event " + e, l);
        }
        return d;
    }

    private static void Boot(string screen, string lang)
    {
        var (kind, arg) = (screen[..screen.IndexOf(' ')], screen[(screen.IndexOf(' ') + 1)..]);
        switch (kind)
        {
            case "home-screen": HomeShowcase.Boot(arg, lang); break;
            case "run-showcase": RunShowcase.Boot(arg, lang); break;
            case "battle":
                GameServices.HostLanguage = lang;
                BattleScene.Boot(int.Parse(arg));
                break;
            case "event":
                GameServices.HostLanguage = lang;
                EventView.Boot(arg);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextFitsAndStandsOut(string screen, string lang)
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", lang);
        Boot(screen, lang);
        Localization.Language = lang;
        w.Host.Advance(4);
        Assert.Equal(lang, Localization.Language);
        var faults = Legibility.Check();
        Assert.True(faults.Count == 0, screen + " in " + lang + ":\n" + string.Join("\n", faults));
    }
}

using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// A language chosen in the options reaches every text on screen at once: what the home room, a run's floor and a
/// battle show right after the switch is what they show when the game starts in that language.
/// </summary>
[Collection("Global")]
public class LanguageSwitchTests
{
    public static TheoryData<string, string, string> Switches()
    {
        var d = new TheoryData<string, string, string>();
        foreach (var where in new[] { "home", "floor", "battle", "team battle" })
        {
            foreach (var to in new[] { "KO", "JP", "CH1", "CH2" }) d.Add(where, "EN", to);
            d.Add(where, "KO", "EN");
        }
        return d;
    }

    /// <summary>Every shown text by its path, the options screen open.</summary>
    private static Dictionary<string, string> Shown() =>
        SceneWalk.Scene()
            .Where(o => o.activeInHierarchy && o.GetComponent<Text>() != null)
            .GroupBy(o => SceneWalk.PathOf(o.transform))
            .ToDictionary(g => g.Key, g => string.Join(" | ", g.Select(o => o.GetComponent<Text>()!.text)));

    private static Option_Manager_Cntr Options => SceneFind.Any("Option_Manager")!.GetComponent<Option_Manager_Cntr>()!;

    /// <summary>The screen reached in <paramref name="lang"/>, the options open; then, when given, the language switched there.</summary>
    private static Dictionary<string, string> Reach(string where, string lang, string? switchTo)
    {
        try
        {
            if (where == "home")
            {
                using var h = new HomeWorld(() =>
                {
                    Prefs.SetString("Lang", lang);
                    Localization.Language = lang;
                });
                h.PastOpening();
                return OpenAndSwitch(h.Host, switchTo);
            }
            using var w = new RunWorld();
            RunWorld.NewPlayer(floor: where == "team battle" ? 50 : 1);
            // The second map layout stands an enemy team next to the party.
            if (where == "team battle") Prefs.SetInt("MapTypeNo", 2);
            Prefs.SetString("Lang", lang);
            Localization.Language = lang;
            w.Enter();
            if (where == "team battle")
            {
                string enemy = w.Map.MapDetail[0][1];
                w.UseFloor(new[] { "o1 e1 x1 x1 x1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
                    new() { [(0, 1)] = enemy });
                w.Walk(0, 1, 1.5);
                w.Host.Advance(2.0);
                Assert.Equal("Battle", w.Battle.Battle_Status);
            }
            if (where == "battle")
            {
                RunScenarioTests.MonsterAndPortal(w);
                w.Walk(0, 2);
                RunScenarioTests.TapThrough(w);
                w.Host.Advance(2.0);
                Assert.Equal("Battle", w.Battle.Battle_Status);
            }
            return OpenAndSwitch(w.Host, switchTo);
        }
        finally { Localization.Language = "EN"; }
    }

    private static Dictionary<string, string> OpenAndSwitch(HeadlessHost host, string? switchTo)
    {
        Options.OpenOptionScreen();
        host.Frame();
        if (switchTo != null)
        {
            Options.ChangeLanguage(switchTo);
            host.Frame();
        }
        return Shown();
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void EveryTextOnScreenFollowsTheSwitchAtOnce(string where, string from, string to)
    {
        var switched = Reach(where, from, to);
        var started = Reach(where, to, null);
        Assert.Equal(started.Keys.Order(StringComparer.Ordinal), switched.Keys.Order(StringComparer.Ordinal));
        var stale = switched.Where(kv => kv.Value != started[kv.Key]).Select(kv => $"{kv.Key}: \"{kv.Value}\", started in {to}: \"{started[kv.Key]}\"").ToList();
        Assert.True(stale.Count == 0, $"{where}, {from} to {to}:\n" + string.Join("\n", stale));
    }
}

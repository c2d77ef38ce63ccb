using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every line the game draws reads true and whole in all five languages, read from the draw list as it is drawn
/// (<see cref="DrawnLines"/>): every screen the showcases open, on an empty folder and on a played store, every event's
/// screen, every tip, every card of the collection book, the questions and notices around them.
/// </summary>
[Collection("Global")]
public class DrawnTextTests
{
    private static readonly string[] Languages = Localization.Languages;

    /// <summary>The menus a line may name: the labels of the buttons the home scene builds, in English.</summary>
    private static readonly Lazy<HashSet<string>> Menus = new(() =>
    {
        using var h = new HomeWorld(() => Prefs.SetString("Lang", "EN"));
        h.Host.Frame();
        return DrawnLines.ButtonLabels();
    });

    public static TheoryData<string, string, string> Screens()
    {
        var d = new TheoryData<string, string, string>();
        foreach (var l in Languages)
        {
            foreach (var store in new[] { PlayedStore.Empty, PlayedStore.Played })
            {
                // The viewers that play on a copy of the player's store, on a new player's folder and on a played one.
                foreach (var s in HomeShowcase.Screens) d.Add("home-screen " + s, store, l);
                foreach (var s in RunShowcase.Steps) d.Add("run-showcase " + s, store, l);
                d.Add("battle 1", store, l);
            }
            // The shop and the events play on a store of their own.
            d.Add("shop -", PlayedStore.Empty, l);
            foreach (var e in Event_Manager_Cntr.ScreenCodes.Order(StringComparer.Ordinal)) d.Add("event " + e, PlayedStore.Empty, l);
        }
        return d;
    }

    private static void Boot(string screen, string lang)
    {
        var (kind, arg) = (screen[..screen.IndexOf(' ')], screen[(screen.IndexOf(' ') + 1)..]);
        GameServices.HostLanguage = lang;
        switch (kind)
        {
            case "home-screen": HomeShowcase.Boot(arg, lang); break;
            case "run-showcase": RunShowcase.Boot(arg, lang); break;
            case "battle": BattleScene.Boot(int.Parse(arg)); break;
            case "shop": ShopView.Boot(lang); break;
            case "event": EventView.Boot(arg); break;
        }
    }

    private static void AssertReads(List<string> faults) =>
        Assert.True(faults.Count == 0, faults.Count + " lines:\n" + string.Join("\n", faults.Distinct().Take(60)));

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLineOfAScreenReadsTrue(string screen, string store, string lang)
    {
        var menus = Menus.Value;
        using var s = new PlayedStore(store);
        Prefs.SetString("Lang", lang);
        Boot(screen, lang);
        Localization.Language = lang;
        var faults = new List<string>();
        // Read as it opens and once it stands (a typed description is read whole, a battle once it has begun).
        foreach (var at in new[] { 1.0, 3.0, 8.0 })
        {
            s.Host.Advance(at);
            faults.AddRange(DrawnLines.Check(lang, screen, menus));
        }
        Assert.Equal(lang, Localization.Language);
        AssertReads(faults);
    }
}

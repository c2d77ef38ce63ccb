using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The desktop's viewers that play on a copy of the player's store show on a played store what they show on an empty
/// folder: a watched battle ends on its own result with the battlefield drawn (a played store walks fast, whose end
/// goes back to a map these viewers do not have), and every showcased screen opens the same layers.
/// </summary>
[Collection("Global")]
public class ViewersOnAPlayedStoreTests
{
    public static TheoryData<string, string> Battles()
    {
        var d = new TheoryData<string, string>();
        foreach (var store in new[] { PlayedStore.Empty, PlayedStore.Played })
            foreach (var v in new[] { "battle 1", "battle 2", "battle 3" }) d.Add(v, store);
        return d;
    }

    /// <summary>The shown objects that are screens, popups and windows, by path.</summary>
    private static List<string> ShownScreens()
    {
        var list = new List<string>();
        void Walk(Transform t, string path)
        {
            if (!t.gameObject.activeSelf) return;
            path += "/" + t.name;
            if (t.name.StartsWith("Screen_", StringComparison.Ordinal) || t.name.StartsWith("Popup_", StringComparison.Ordinal) || t.name.StartsWith("Window_", StringComparison.Ordinal))
                list.Add(path);
            foreach (var c in t.Children) Walk(c, path);
        }
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots.ToArray()) Walk(r.transform, "");
        return list;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void AWatchedBattleEndsOnItsResult(string view, string store)
    {
        using var s = new PlayedStore(store);
        GameServices.HostLanguage = "EN";
        BattleScene.Boot(int.Parse(view.Split(' ')[1]));
        s.Host.Frame();
        var bmc = GameObject.Find("Battle_Manager")!.GetComponent<Battle_Manager_Cntr>()!;
        Assert.True(s.Host.RunUntil(() => bmc.Battle_Status == "Battle", 5), "the battle never started");
        Assert.True(s.Host.RunUntil(() => bmc.Battle_Status == "None", 180), "the battle never ended");
        // Its result: a layer over the battlefield, saying what it came to.
        static bool Says(ModalLayer l) => l.GetComponentsInChildren<Text>().Any(t => t.gameObject.activeInHierarchy && t.PlainText.Trim() != "");
        Assert.True(s.Host.RunUntil(() => ModalLayer.Shown().Any(Says), 3),
            view + " on the " + store + " store ended on no result; shown: " + string.Join(", ", ShownScreens()));
        // The battlefield stays drawn under it: the party's portraits with their bars.
        Assert.Contains(DrawList.Build().screen.commands, c => c.source is Component k && k.gameObject.name == "Slider_HP" && k.gameObject.activeInHierarchy);
        Assert.Empty(s.World.Errors);
    }

    public static TheoryData<string> Showcases()
    {
        var d = new TheoryData<string>();
        foreach (var x in HomeShowcase.Screens) d.Add("home-screen " + x);
        foreach (var x in RunShowcase.Steps) d.Add("run-showcase " + x);
        return d;
    }

    private static List<string> ShowcaseOn(string store, string view)
    {
        using var s = new PlayedStore(store);
        var (kind, arg) = (view[..view.IndexOf(' ')], view[(view.IndexOf(' ') + 1)..]);
        if (kind == "home-screen") HomeShowcase.Boot(arg, "EN");
        else RunShowcase.Boot(arg, "EN");
        s.Host.Advance(5);
        Assert.Empty(s.World.Errors);
        return ShownScreens();
    }

    [Theory]
    [MemberData(nameof(Showcases))]
    public void AShowcaseOpensTheSameScreensOnAPlayedStore(string view)
    {
        var empty = ShowcaseOn(PlayedStore.Empty, view);
        var played = ShowcaseOn(PlayedStore.Played, view);
        Assert.True(empty.SequenceEqual(played), view + ":\n only on an empty folder: " + string.Join(", ", empty.Except(played))
                                                 + "\n only on the played store: " + string.Join(", ", played.Except(empty)));
    }
}

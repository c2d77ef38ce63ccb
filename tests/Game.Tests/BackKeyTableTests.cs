using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// The back key has one routing: the layer table. Every screen, popup and window each scene builds is a layer with a back
/// action (or is no layer by its nature: the scene's own ground, the toasts, the dialogue under its catcher), and Escape on
/// each layer, shown alone over its scene, does what its row says; with nothing layered shown Escape asks to quit.
/// </summary>
[Collection("Global")]
public class BackKeyTableTests
{
    /// <summary>Rows whose back action asks to quit, as it does over the floor and the fighters.</summary>
    private static readonly HashSet<(string scene, string layer)> AsksToQuit = new()
    {
        ("Stage", "Canvas_Result/Screen_Result"),
        ("Stage", "Canvas_ItemInfo/Screen_ItemInfo"),
    };

    private static readonly string[] Scenes = { "Title", "Home", "Stage" };

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>Starts a scene as the player meets it: the title, home past its greeting, a run on an open floor.</summary>
    private static IDisposable Start(string scene)
    {
        switch (scene)
        {
            case "Title":
                var s = new ShellWorld();
                s.Load("Title");
                s.Host.Advance(4.0);
                return s;
            case "Home":
                var h = new HomeWorld(() => Prefs.SetInt("Position_1_UnitNo", 1));
                h.PastOpening();
                h.Host.Advance(1.0);
                return h;
            default:
                var w = new RunWorld();
                RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
                w.Enter();
                w.Host.Advance(1.0);
                return w;
        }
    }

    private static HeadlessHost HostOf(IDisposable world) => world switch
    {
        ShellWorld s => s.Host,
        HomeWorld h => h.Host,
        RunWorld r => r.Host,
        _ => throw new ArgumentException("no such world"),
    };

    private static System_Manager_Cntr SmcOf(IDisposable world) => world switch
    {
        ShellWorld s => s.SMC,
        HomeWorld h => h.SMC,
        RunWorld r => r.SMC,
        _ => throw new ArgumentException("no such world"),
    };

    /// <summary>Every object of the loaded scenes, shown or not.</summary>
    private static List<Transform> Everything()
    {
        var all = new List<Transform>();
        void Walk(Transform t)
        {
            all.Add(t);
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots.ToArray()) Walk(r.transform);
        return all;
    }

    private static bool IsScreen(Transform t) =>
        t.name.StartsWith("Screen_", StringComparison.Ordinal) || t.name.StartsWith("Popup_", StringComparison.Ordinal)
        || t.name.StartsWith("Window_", StringComparison.Ordinal);

    /// <summary>The layers of a scene that have a back action: every one its table wired.</summary>
    private static List<string> Layers() =>
        Everything().Where(t => t.gameObject.GetComponent<ModalLayer>() is { onBack: not null }).Select(PathOf).ToList();

    [Fact]
    public void EveryScreenEachSceneBuildsIsALayerWithABackActionOrNoLayerByItsNature()
    {
        var faults = new List<string>();
        foreach (var scene in Scenes)
        {
            using var world = Start(scene);
            var black = SmcOf(world).Black;
            // What the scene builds that is no layer stands beside the layers in the game's own table, with its reason.
            var noLayer = SmcOf(world).NoLayerTable().Where(r => r.obj != null).Select(r => r.obj!).ToHashSet();
            foreach (var o in noLayer)
                if (o.GetComponent<ModalLayer>() != null) faults.Add(scene + ": " + PathOf(o.transform) + " is a layer and a row of what is none");
            foreach (var t in Everything())
            {
                var layer = t.gameObject.GetComponent<ModalLayer>();
                string path = PathOf(t);
                if (layer == null && IsScreen(t) && !noLayer.Contains(t.gameObject)) faults.Add(scene + ": " + path + " is no layer");
                // The black overlay and its catcher hold or pass the key; every other layer answers it.
                if (layer != null && layer.onBack == null && t.gameObject != black) faults.Add(scene + ": " + path + " has no back action");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryRowOfWhatIsNoLayerIsBuiltBySomeSceneAndGivesItsReason()
    {
        var found = new Dictionary<string, bool>();
        foreach (var scene in Scenes)
        {
            using var world = Start(scene);
            foreach (var (obj, why) in SmcOf(world).NoLayerTable())
            {
                Assert.False(string.IsNullOrWhiteSpace(why));
                found[why] = found.GetValueOrDefault(why) || obj != null;
            }
        }
        Assert.True(found.Values.All(f => f), "rows no scene builds: " + string.Join(", ", found.Where(f => !f.Value).Select(f => f.Key)));
    }

    [Fact]
    public void EachObjectHasOneRowInTheTable()
    {
        // A second row for one object silently replaces the first one's back action.
        var faults = new List<string>();
        foreach (var scene in Scenes)
        {
            using var world = Start(scene);
            faults.AddRange(SmcOf(world).LayerTable().Where(r => r.layer != null).GroupBy(r => r.layer!)
                .Where(g => g.Count() > 1).Select(g => scene + ": " + PathOf(g.Key.transform) + " has " + g.Count() + " rows"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<string, string> EveryLayer()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in Scenes)
            using (Start(scene))
                foreach (var l in Layers()) data.Add(scene, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLayer))]
    public void EscapeOnALayerShownAloneDoesWhatItsRowSays(string scene, string layer)
    {
        using var world = Start(scene);
        var host = HostOf(world);
        var smc = SmcOf(world);
        var t = Everything().Single(x => PathOf(x) == layer);
        // Shown alone over its scene: the layer, and the screens it lies in.
        for (var x = t; x != null; x = x.parent) x.gameObject.SetActive(true);
        host.Frame();
        Assert.Same(t.gameObject.GetComponent<ModalLayer>(), ModalLayer.Top);
        host.Advance(Input.DoubleClickSeconds);
        host.PressBack();
        host.Frame();
        bool quits = ShellWorld.Shows("Canvas_System/Popup_Confirm") && smc.ConfirmPopupType == "ExitGameByESC";
        if (AsksToQuit.Contains((scene, layer)))
        {
            Assert.True(quits, "Escape on " + layer + " did not ask to quit");
            Assert.True(t.gameObject.activeInHierarchy);
        }
        else
        {
            Assert.False(t.gameObject.activeInHierarchy, "Escape left " + layer + " open");
            Assert.False(quits && layer != "Canvas_System/Popup_Confirm", "Escape on " + layer + " asked to quit");
        }
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void WithNothingLayeredShownEscapeAsksToQuit(string scene)
    {
        using var world = Start(scene);
        var host = HostOf(world);
        Assert.Null(ModalLayer.Top);
        host.Advance(Input.DoubleClickSeconds);
        host.PressBack();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.Equal("ExitGameByESC", SmcOf(world).ConfirmPopupType);
    }

    [Fact]
    public void InABattleThePassiveScreenOfAFightersPanelTakesTheClicksAndEscapeClosesIt()
    {
        using var w = RunBattlePanelTests.InBattle();
        const string Passive = "Canvas_Passive/Screen_Passive";
        const string Portrait = "Canvas_UnitSkill/Screen_UnitSkill/Portrait/Portrait_2/Img_Unit";
        Assert.True(w.Host.Tap(Portrait));
        w.Host.Frame();
        Assert.True(w.Host.Tap("Canvas_UnitSkill/Screen_UnitSkill/Btn_Passive"));
        w.Host.Frame();
        Assert.True(ShellWorld.Shows(Passive));
        // The portraits lie under it: a click there reaches the passive screen, not the fighter's panel.
        int shown = w.Battle.SkillMenuUnitNo;
        Assert.False(w.Host.Tap("Canvas_UnitSkill/Screen_UnitSkill/Portrait/Portrait_1/Img_Unit"));
        Assert.Equal(shown, w.Battle.SkillMenuUnitNo);
        w.Host.Advance(Input.DoubleClickSeconds);
        w.Host.PressBack();
        w.Host.Frame();
        Assert.False(ShellWorld.Shows(Passive), "Escape left the passive screen open");
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"), "Escape asked to quit over the passive screen");
    }
}

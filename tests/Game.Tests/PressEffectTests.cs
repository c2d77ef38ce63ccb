using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// What each control's press does is said where it is wired (<see cref="Button.effect"/>): a control said to only close or
/// inform takes a press at once, so its handler must do nothing more. Every button each scene builds (shown or hidden) whose
/// press is said to inform has its handler run, with a question standing, on a world whose player holds plenty of every coin;
/// a store write (a payment among them), a scene loaded, the party moved, the question answered or the game quitting is the
/// fault of a row declared wrongly.
/// </summary>
[Collection("Global")]
public class PressEffectTests
{
    /// <summary>A question no row names: its answer does nothing but count, so an answer given by a handler shows.</summary>
    private const string Probe = "PressEffectProbe";

    /// <summary>What a handler may not touch when its press only informs, as it stands.</summary>
    private sealed record Mark(Dictionary<string, string> store, string scene, (int, int, int) party, int answers, bool quit);

    private static Mark Now(System_Manager_Cntr smc, HeadlessApp app)
    {
        var store = Prefs.Store.Entries.ToDictionary(e => e.Key, e => e.Value.ToString() ?? "", StringComparer.Ordinal);
        var stage = SceneFind.Any("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();
        var party = stage == null ? (0, 0, 0) : (stage.CurrentFloor, stage.Doll_Position_Y, stage.Doll_Position_X);
        string scene = SceneManager.ActiveSceneName + (SceneManager.IsLoadPending ? " (loading)" : "");
        return new Mark(store, scene, party, smc.Answers, app.IsQuitRequested);
    }

    /// <summary>What changed; a key the store did not hold before counts only when <paramref name="newKeys"/>.</summary>
    private static IEnumerable<string> Differences(Mark was, Mark now, bool newKeys)
    {
        foreach (var k in was.store.Keys.Union(now.store.Keys).Order(StringComparer.Ordinal))
        {
            // The chain's own bookkeeping answers earlier writes (the rich player's coins, a screen's start values); a held
            // key the press writes shows itself by its own key.
            if (SaveChain.OwnKeys.Contains(k)) continue;
            bool had = was.store.TryGetValue(k, out var a), has = now.store.TryGetValue(k, out var b);
            if (had && has && a == b) continue;
            if (!had && !newKeys) continue;
            yield return "wrote " + k + " (" + (had ? a : "none") + " to " + (has ? b : "none") + ")";
        }
        if (was.scene != now.scene) yield return "left for " + now.scene;
        if (was.party != now.party) yield return "moved the party";
        if (was.answers != now.answers) yield return "answered the question";
        if (!was.quit && now.quit) yield return "quit";
    }

    /// <summary>Every button of the loaded scenes, hidden ones included.</summary>
    private static List<Button> EveryButton()
    {
        var all = new List<Button>();
        void Walk(Transform t)
        {
            foreach (var c in t.gameObject.Components)
                if (c is Button b) all.Add(b);
            foreach (var ch in t.Children) Walk(ch);
        }
        foreach (var s in SceneManager.GetLoadedScenes())
            foreach (var r in s.GetRootGameObjects())
                if (r.IsAlive) Walk(r.transform);
        return all;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    /// <summary>Runs the handler of each button of the scene said to inform, twice over; the faults found, one line each.
    /// Each handler runs under a question standing, on a rich player's store, and is given a second of the game's time to
    /// act. A screen first shown sets down the start values of keys the store did not hold yet (the sort it starts with,
    /// the first deck): the first time round a key that appears is no fault, the second time round, with the screens all
    /// shown once, every write is.</summary>
    private static List<string> WalkInforming(HeadlessHost host, System_Manager_Cntr smc, HeadlessApp app, out int walked)
    {
        var faults = WalkInforming(host, smc, app, newKeys: false, out walked);
        if (SceneManager.IsLoadPending) return faults;
        faults.AddRange(WalkInforming(host, smc, app, newKeys: true, out _));
        return faults.Distinct().ToList();
    }

    private static List<string> WalkInforming(HeadlessHost host, System_Manager_Cntr smc, HeadlessApp app, bool newKeys, out int walked)
    {
        var faults = new List<string>();
        walked = 0;
        foreach (var b in EveryButton())
        {
            if (!b.IsAlive || b.EffectNow != PressEffect.Informs) continue;
            walked++;
            string path = PathOf(b.transform);
            Rich();
            smc.OpenConfirm(Probe, "?", "N");
            host.Frame();
            var was = Now(smc, app);
            b.onClick.Invoke();
            host.Advance(1);
            var did = Differences(was, Now(smc, app), newKeys).ToList();
            if (did.Count > 0) faults.Add(path + ": said to inform, but " + string.Join(", ", did));
            if (SceneManager.ActiveSceneName != was.scene || SceneManager.IsLoadPending) break;
        }
        return faults;
    }

    /// <summary>The player holds plenty of every coin a press could spend.</summary>
    private static void Rich()
    {
        foreach (var key in new[] { StoreKeys.Diamond, StoreKeys.Gold, StoreKeys.SkinTicket, StoreKeys.PetTicket, StoreKeys.PetResetTicket,
                     StoreKeys.PetFood, StoreKeys.SoulStone, "PetStone", "DungeonCoin", "UpgradeTicket", "OptionTicket" })
            if (Prefs.GetInt(key, 0) < 100_000) Prefs.SetInt(key, 100_000);
    }

    /// <summary>The scene built as a player finds it, past its opening.</summary>
    private static (IDisposable world, HeadlessHost host, System_Manager_Cntr smc, HeadlessApp app) Scene(string scene)
    {
        switch (scene)
        {
            case "Title":
            {
                var s = new ShellWorld();
                ShellWorld.ReturningPlayer();
                s.Load("Title");
                s.PastTheOpeningBlack();
                return (s, s.Host, s.SMC, s.App);
            }
            case "Home":
            {
                var h = new HomeWorld();
                h.PastOpening();
                return (h, h.Host, h.SMC, h.W.App);
            }
            default:
            {
                var w = new RunWorld();
                RunWorld.NewPlayer(floor: 3);
                w.Enter();
                return (w, w.Host, w.SMC, (HeadlessApp)App.Current);
            }
        }
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void EveryButtonSaidToInformOnlyClosesOrShows(string scene)
    {
        var (world, host, smc, app) = Scene(scene);
        using (world)
        {
            var faults = WalkInforming(host, smc, app, out int walked);
            Assert.True(walked > 0, "no button of " + scene + " is said to inform");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }

    /// <summary>The walk catches a row declared wrongly: the reveal's Continue, which buys another draw, said to inform.</summary>
    [Fact]
    public void TheRevealsContinueSaidToInformIsCaughtSpending()
    {
        var (world, host, smc, app) = Scene("Home");
        using (world)
        {
            var shop = ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!;
            var cont = shop.Screen_Illust!.transform.FindDeep("Btn_Continue")!.gameObject.GetComponent<Button>()!;
            Assert.Equal(PressEffect.Acts, cont.EffectNow);
            cont.effect = PressEffect.Informs;
            var faults = WalkInforming(host, smc, app, out _);
            Assert.Contains(faults, f => f.Contains("Btn_Continue", StringComparison.Ordinal) && f.Contains("wrote Diamond", StringComparison.Ordinal));
        }
    }
}

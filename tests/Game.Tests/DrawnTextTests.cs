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
            // The title and the options over the room, on a new player's folder and on the played one.
            foreach (var store in new[] { PlayedStore.Empty, PlayedStore.Played })
            {
                d.Add("title -", store, l);
                d.Add("options -", store, l);
            }
            // The shop and the events play on a store of their own.
            d.Add("shop -", PlayedStore.Empty, l);
            foreach (var e in Event_Manager_Cntr.ScreenCodes.Order(StringComparer.Ordinal)) d.Add("event " + e, PlayedStore.Empty, l);
        }
        return d;
    }

    /// <summary>Opens a showcased screen as the legibility check does; "shop -" opens the shop, "title -" the title and
    /// "options -" the options over the home room.</summary>
    private static void Boot(string screen, string lang)
    {
        if (screen.StartsWith("shop", StringComparison.Ordinal)) ShopView.Boot(lang);
        else if (screen.StartsWith("title", StringComparison.Ordinal)) SceneManager.LoadSceneNow("Title");
        else if (screen.StartsWith("options", StringComparison.Ordinal)) LegibilityTests.Boot("home-screen room", lang);
        else LegibilityTests.Boot(screen, lang);
    }

    /// <summary>Lets a booted screen stand for <paramref name="seconds"/>; the options open once the room stands.</summary>
    private static void Stand(HeadlessHost host, string screen, double seconds)
    {
        host.Advance(seconds);
        if (!screen.StartsWith("options", StringComparison.Ordinal) || ShellWorld.Shows("Canvas_Option/Screen_Option")) return;
        host.Advance(3);
        SceneFind.Any("Option_Manager")!.GetComponent<Option_Manager_Cntr>()!.OpenOptionScreen();
        host.Advance(1);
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
            Stand(s.Host, screen, at);
            faults.AddRange(DrawnLines.Check(lang, screen, menus));
        }
        // A battle is read once more as it ends, on its result.
        if (screen.StartsWith("battle", StringComparison.Ordinal) && SceneFind.Any("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>() is { } bmc)
        {
            Assert.True(s.Host.RunUntil(() => bmc.Battle_Status == "None", 180), "the battle did not end");
            Assert.True(s.Host.RunUntil(() => ModalLayer.Top != null, 3), "the battle ended on no result");
            s.Host.Advance(1);
            faults.AddRange(DrawnLines.Check(lang, screen + " result", menus));
        }
        Assert.Equal(lang, Localization.Language);
        Assert.NotEmpty(DrawnLines.Drawn());
        AssertReads(faults);
    }

    public static TheoryData<string, string> EventButtons()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in Languages)
            foreach (var e in Event_Manager_Cntr.ScreenCodes.Order(StringComparer.Ordinal)) d.Add(e, l);
        return d;
    }

    /// <summary>Each answer of every event's screen, pressed on the screen opened afresh: the notice, question or card it
    /// shows reads true.</summary>
    [Theory]
    [MemberData(nameof(EventButtons))]
    public void EveryAnswerOfAnEventSaysItInLinesThatReadTrue(string code, string lang)
    {
        using var s = new PlayedStore(PlayedStore.Empty);
        Prefs.SetString("Lang", lang);
        GameServices.HostLanguage = lang;
        EventView.Boot(code);
        Localization.Language = lang;
        s.Host.Advance(1);
        var events = SceneFind.Any("Event_Manager")!.GetComponent<Event_Manager_Cntr>()!;
        var smc = SceneFind.Any("System_Manager")?.GetComponent<System_Manager_Cntr>();
        var faults = new List<string>();
        for (int button = -1; button <= 6; button++)
        {
            Prefs.SetInt(StoreKeys.DungeonCoin, 20);
            events.OpenEventScreen(code, "Y");
            s.Host.Advance(1);
            events.EventButtonClick_YN = "N";
            events.ClickEventButton(button);
            s.Host.Advance(1);
            faults.AddRange(DrawnLines.Check(lang, code + " answer " + button, Menus.Value));
            smc?.CloseAllSystemMessage();
            s.Host.Frame();
        }
        AssertReads(faults);
    }

    public static TheoryData<string> EachLanguage()
    {
        var d = new TheoryData<string>();
        foreach (var l in Languages) d.Add(l);
        return d;
    }

    private static HomeWorld Home(string lang, Action? store = null)
    {
        var h = new HomeWorld(() => { Prefs.SetString("Lang", lang); store?.Invoke(); });
        h.PastOpening();
        Localization.Language = lang;
        return h;
    }

    /// <summary>Every tip of the home's, the dungeon's and the battle's sequences, shown in turn.</summary>
    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void EveryTipReadsTrue(string lang)
    {
        // The review question that ends the home's sequence is read in the popups' own test, not in the way here.
        using var h = Home(lang, () => Prefs.SetString(StoreKeys.Review_YN, "Y"));
        var faults = new List<string>();
        int shown = 0;
        foreach (var (kind, key) in new[] { ("Home", StoreKeys.Tuto_Home_No), ("Dungeon", StoreKeys.Tuto_Dungeon_No), ("Battle", StoreKeys.Tuto_Battle_No) })
            for (int n = 0; n < 40; n++)
            {
                Prefs.SetInt(key, n);
                h.SMC.OpenTipScreen(kind);
                // A tip waits in turn for what is in its way.
                bool tip = h.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Tip"), 0.5);
                if (tip) shown++;
                faults.AddRange(DrawnLines.Check(lang, kind + " tip " + n, Menus.Value));
                h.CloseMessages();
                h.SMC.CloseAllSystemMessage();
                h.Host.Frame();
                if (!tip && kind != "Home") break;
                Assert.Null(ModalLayer.Top);
            }
        Assert.True(shown >= 20, "only " + shown + " tips shown");
        AssertReads(faults);
    }

    /// <summary>The card of every artifact and every material the collection book holds, opened as the player taps it.</summary>
    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void EveryCardOfTheCollectionBookReadsTrue(string lang)
    {
        using var h = Home(lang, () =>
        {
            foreach (var code in Common.AllArtifactCodes) Prefs.SetString("ArtifactBook_" + code + "_YN", "Y");
        });
        var mmc = h.MMC;
        var card = ShellWorld.At("Canvas_System/Popup_Img_Message").transform;
        var faults = new List<string>();
        int cards = 0;
        mmc.clickMenuObject("ListBook");
        foreach (var type in new[] { "Artifact", "Res" })
        {
            mmc.ChangeListBookType(type);
            for (int page = 1; page <= mmc.ListBookTotalPage; page++)
            {
                for (int slot = 1; slot <= Menu_Manager_Cntr.ListBookArtifactPageSize; slot++)
                {
                    mmc.ClickListBookIcon(slot);
                    if (!card.gameObject.activeInHierarchy) continue;
                    cards++;
                    foreach (var l in DrawnLines.Drawn(card))
                        foreach (var f in DrawnLines.Faults(lang, l.Text, Menus.Value))
                            faults.Add(type + " card " + page + "/" + slot + " [" + lang + "] " + l.Where + ": \"" + l.Text + "\": " + f);
                    h.SMC.CloseSystemImgMessage();
                }
                mmc.ChangeListBookPage("Next");
            }
        }
        Assert.True(cards > 1000, "only " + cards + " cards opened");
        AssertReads(faults);
    }

    /// <summary>The quit question reads the same whichever way it is asked: the back key over the home, or the options' quit.</summary>
    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void TheQuitQuestionHasOneWording(string lang)
    {
        using var h = Home(lang);
        h.Host.Advance(Input.DoubleClickSeconds);
        h.Host.PressBack();
        h.Host.Frame();
        Assert.Equal("ExitGameByESC", h.SMC.ConfirmPopupType);
        string byBack = ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc");
        h.SMC.CloseAllSystemMessage();
        h.Host.Frame();
        ShellWorld.Find("Option_Manager").GetComponent<Option_Manager_Cntr>()!.ExitGame_Step_1();
        h.Host.Frame();
        Assert.Equal("ExitGame", h.SMC.ConfirmPopupType);
        Assert.Equal(byBack, ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        Assert.Empty(DrawnLines.Check(lang, "quit", Menus.Value));
    }

    public static TheoryData<string, string> PressedScreens()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in Languages)
        {
            foreach (var x in HomeShowcase.Screens) d.Add("home-screen " + x, l);
            foreach (var x in RunShowcase.Steps) d.Add("run-showcase " + x, l);
            d.Add("shop -", l);
            d.Add("options -", l);
        }
        return d;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The buttons a layer shows that a player can press (with no layer, those the scene shows), by path, in the
    /// order they are built (close buttons left out: they only close).</summary>
    private static List<string> Buttons(ModalLayer? layer) =>
        (layer != null ? layer.GetComponentsInChildren<Button>() : SceneManager.LoadedScenes.SelectMany(sc => sc.Roots.ToArray()).SelectMany(r => r.GetComponentsInChildren<Button>()))
            .Where(b => b.gameObject.activeInHierarchy && b.interactable && !b.name.Contains("Close", StringComparison.Ordinal) && !b.name.Contains("Back", StringComparison.Ordinal)
                        && !b.name.StartsWith("Btn_Lang", StringComparison.Ordinal)) // a language chosen is read in that language's rows
            .Select(b => PathOf(b.transform)).ToList();

    /// <summary>Every button of every showcased screen, pressed as a player presses it on the screen standing: the
    /// question, notice, card or screen it opens reads true. Back the screen comes by the back key; a press that leaves it
    /// for good opens it afresh for the next button.</summary>
    [Theory]
    [MemberData(nameof(PressedScreens))]
    public void EveryButtonOfAScreenOpensLinesThatReadTrue(string screen, string lang)
    {
        var faults = new List<string>();
        int pressed = 0, total = 0;
        PlayedStore? s = null;
        ModalLayer? shown = null;
        List<string> buttons = new();
        void Open()
        {
            s?.Dispose();
            s = new PlayedStore(PlayedStore.Empty);
            Prefs.SetString("Lang", lang);
            Boot(screen, lang);
            Localization.Language = lang;
            Stand(s.Host, screen, 4);
            shown = ModalLayer.Top;
        }
        try
        {
            Open();
            // A screen that is no layer (the room, the run's floor and battle) offers every button the scene shows.
            buttons = Buttons(shown);
            total = buttons.Count;
            foreach (var path in buttons)
            {
                if (ModalLayer.Top != shown) Open();
                if (!ShellWorld.Shows(path)) continue;
                if (!s!.Host.Tap(path)) continue;
                pressed++;
                s.Host.Advance(1);
                faults.AddRange(DrawnLines.Check(lang, screen + " > " + path[(path.LastIndexOf('/') + 1)..], Menus.Value));
                for (int k = 0; k < 4 && ModalLayer.Top != shown && ModalLayer.Top != null; k++)
                {
                    s.Host.PressBack();
                    s.Host.Advance(0.3);
                }
            }
        }
        finally { s?.Dispose(); }
        Assert.True(pressed > 0 || total == 0, screen + ": none of its " + total + " buttons took a press");
        AssertReads(faults);
    }
}

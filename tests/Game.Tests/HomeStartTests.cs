/*
 * Drives the Home scene on the headless host and checks what the start, the door and the deck
 * operations leave on screen and in Prefs. Prefs are seeded before the scene loads, because the
 * start reads them: HomeWorld takes the seeding as a callback that runs between its
 * returning-player setup and the load, while tests on a bare ShellWorld do these steps by hand.
 * Taps on the main screen follow PastOpening, which runs out the fade and closes the greeting.
 * Prefs, templates and the connectivity probe are reached through static calls, so a swapped
 * template or probe is put back in a finally block.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The home start and its figures, the continue offer, the door's gate, the menus not built yet, and the deck operations.</summary>
[Collection("Global")]
public class HomeStartTests
{
    /// <summary>
    /// Searches the scene anew on every call, so it reflects the latest UnitSetting; null means
    /// that no figure stands for that number.
    /// </summary>
    private static Transform? Figure(int n) => ShellWorld.Find("Team").transform.Find("Unit_" + n);

    [Fact]
    public void FiguresStandAtTheirPlacesOnlyForUnitsOneToTen()
    {
        // The callback overrides the starter units before the load: 2 loses its look, 4 borrows
        // that of unit 1, and 11 gets a valid look so that its absence can come from nothing but
        // its number.
        using var h = new HomeWorld(() =>
        {
            Prefs.SetString("Unit_2_SkinType", "");
            Prefs.SetString("Unit_4_SkinType", Prefs.GetString("Unit_1_SkinType", ""));
            Prefs.SetString("Unit_11_SkinType", Prefs.GetString("Unit_1_SkinType", ""));
        });
        Assert.NotNull(Figure(1));
        Assert.Null(Figure(2));
        Assert.NotNull(Figure(3));
        Assert.NotNull(Figure(4));
        Assert.Null(Figure(11));
        Assert.Equal(ShellWorld.Find("WorldPoint").transform.Find("Unit_3")!.position, Figure(3)!.position);
        // Place 1 faces the other way from the rest; 1 and 3 draw in front, 4 behind.
        Assert.True(Figure(1)!.Find("Body")!.localScale.X > 0);
        Assert.True(Figure(3)!.Find("Body")!.localScale.X < 0);
        // Reads the draw order from the figure's skeleton; a higher number is drawn in front, so
        // 110 covers 80.
        int Order(int n) => Figure(n)!.gameObject.GetComponent<Unit_Cntr>()!.skeletonAnimation!.sortingOrder;
        Assert.Equal(110, Order(1));
        Assert.Equal(110, Order(3));
        Assert.Equal(80, Order(4));

        var homc = h.HOMC;
        // The child count is the baseline for the calls below: a redraw that added a second figure
        // instead of replacing the first would raise it.
        int count = ShellWorld.Find("Team").transform.childCount;
        homc.UnitSetting(0);
        Assert.Equal(count, ShellWorld.Find("Team").transform.childCount);
        Prefs.SetString("Unit_4_SkinType", "");
        // Emptying the stored look changes nothing by itself; the figure goes when UnitSetting
        // runs for that number, and its neighbours stay.
        homc.UnitSetting(4);
        Assert.Null(Figure(4));
        Assert.NotNull(Figure(3));
        // Numbers outside one to ten are ignored without an exception, even 11, which has a stored
        // look. The count stays one below the baseline because of unit 4 alone.
        foreach (int n in new[] { 11, -1 }) homc.UnitSetting(n);
        Assert.Equal(count - 1, ShellWorld.Find("Team").transform.childCount);
        Prefs.SetString("Unit_2_SkinType", Prefs.GetString("Unit_1_SkinType", ""));
        homc.UnitSetting(2);
        Assert.NotNull(Figure(2));
    }

    [Fact]
    public void TheOwedCloudSaveRestartsBeforeTheFiguresAndMultiTouchEndsAtHome()
    {
        // The scene is not loaded until w.Load below, so the owed save, the multi-touch flag and
        // the watching template are all in place when the home starts.
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetString("UserDataSaving", "Y");
        App.MultiTouchEnabled = true;
        // The home places its first figure in its fourth step: the owed save must be under way by then.
        var unitTemplate = Templates.Get("Prefab/Unit/Unit")!;
        // Stays null if no figure is ever built, which fails the assertion below just as a false
        // would; the ??= keeps the sample taken at the first figure and ignores later ones.
        bool? savingAtFirstFigure = null;
        Templates.Register("Prefab/Unit/Unit", _ =>
        {
            savingAtFirstFigure ??= SaveChain.Building;
            return unitTemplate;
        });
        try
        {
            w.Load("Home");
        }
        finally
        {
            // The template registration outlives this world, so it is renewed even when the load
            // throws; otherwise later tests would build their units through the sampling lambda.
            BattleTemplates.Register();
        }
        Assert.True(savingAtFirstFigure);
        Assert.True(SaveChain.Building);
        Assert.False(App.MultiTouchEnabled);
    }

    [Fact]
    public void StoredLookAndPetNumbersOutOfRangeDrawTheOwnLookWithoutAnError()
    {
        // Both must be cleared before the world is built, since the load already draws the figures
        // and the assertions at the end count the log lines exactly.
        LookNumbers.ForgetReported();
        Log.ClearRecent();
        using var h = new HomeWorld(() =>
        {
            Prefs.SetInt("Unit_1_PetNo", 999);
            Prefs.SetInt("Unit_1_EaringNo", 999);
        });
        h.PastOpening();
        var figure = Figure(1)!.gameObject.GetComponent<Unit_Cntr>()!;
        Assert.Null(Figure(1)!.Find("Pet"));
        // The number of skin parts worn while the earring number is still 999; it is compared
        // below with the count for earring 0, so an unusable number must dress the unit exactly
        // like none.
        int dressed = figure.skeletonAnimation!.skeleton!.skin!.Count;
        h.Tap("Canvas_Main/Screen_Main/Btn_Unit");
        h.MMC.OpenPetScreen("N");
        h.HOMC.UnitSetting(1);
        // The figure wears its whole look without the earring, not only what was dressed before it.
        Prefs.SetInt("Unit_1_EaringNo", 0);
        h.HOMC.UnitSetting(1);
        Assert.Equal(figure.skeletonAnimation!.skeleton!.skin!.Count, dressed);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        // The figure has been drawn several times by now, so a single line for each bad number
        // shows that repeated drawing does not repeat the report.
        Assert.Single(Log.Lines, l => l.Contains("PetNo 999", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("EaringNo 999", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnfinishedRunIsOfferedAndDecliningEndsItAndStartsTheChat()
    {
        var store = new MemoryPrefStore();
        // The test keeps its own reference to the backing store, so it can tell a value written
        // through to storage from one held in Prefs alone.
        using var w = HomeContinueRunTests.HomeWithARunLeftOnFloor57(store);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        Assert.Equal(Num.Fmt(ShellWorld.T("Home_Manager_1"), "57"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        // The chat start is a scheduled invoke; it must not be pending while the question is open,
        // and declining is what schedules it.
        Assert.False(chat.IsInvoking(nameof(Chat_Manager_Cntr.ChatStart)));
        // The home tip waits for the question instead of being drawn over it.
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Tip"));
        w.SMC.ConfirmPopupConfirm("N");
        Assert.Equal("N", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.Equal("N", store.GetString("DoingDungeon_YN", ""));
        Assert.True(chat.IsInvoking(nameof(Chat_Manager_Cntr.ChatStart)));
        w.Host.Frame();
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Tip"));
    }

    [Fact]
    public void ContinuingDepartsOnceAndSwallowsTaps()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetString("DoingDungeon_YN", "Y");
        w.Load("Home");
        var mmc = ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
        // Yes schedules SceneLoadMain instead of loading at once, which leaves a gap in which
        // further input could arrive; the shade that takes taps covers that gap.
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal("Y", mmc.GoDungeonYN);
        Assert.True(w.SMC.BC!.TakesTaps);
        Assert.True(mmc.IsInvoking(nameof(Menu_Manager_Cntr.SceneLoadMain)));
        // Both calls bypass the shade and ask for the departure again while the load is pending.
        // The run must stay marked as under way and Stage must still load.
        mmc.clickMenuObject("GoDungeon");
        mmc.StageContinue();
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Stage", 3));
    }

    [Fact]
    public void TheDoorRetriesEverySecondWhileOfflineWithOneRetryPending()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        var mmc = h.MMC;
        // Swapped in after the opening, so the home itself starts online and the door is what
        // meets the missing connection.
        ConnectivityProbe.Use(new OfflineProbe());
        try
        {
            mmc.HomeDoorClick();
            mmc.HomeDoorClick();
            Assert.Equal(ShellWorld.T("FIREBASE_8"), HomeWorld.Message);
            Assert.True(mmc.IsInvoking(nameof(Menu_Manager_Cntr.HomeDoorClick)));
            // Long enough for three one-second retries. An invoke still pending afterwards shows
            // that a failed retry schedules the next one.
            h.Host.Advance(3.2);
            Assert.False(ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"));
            Assert.True(mmc.IsInvoking(nameof(Menu_Manager_Cntr.HomeDoorClick)));
        }
        finally
        {
            // Going back online is all that happens here: the pending retry must open the dungeon
            // screen without another tap. Being in the finally block, it also keeps the offline
            // probe from reaching later tests.
            ConnectivityProbe.Use(new EmbeddedCloudProbe());
        }
        Assert.True(h.Host.RunUntil(() => ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"), 10));
        // Catches a doubled retry: had the two clicks scheduled one each, the second would still
        // be pending when the first opened the screen.
        Assert.False(mmc.IsInvoking(nameof(Menu_Manager_Cntr.HomeDoorClick)));
    }

    /// <summary>
    /// The version alone decides the first two rows: 0 closes the door and 900 asks for an update.
    /// With 803 the door lets the player on, by way of the notice if there is one.
    /// </summary>
    [Theory]
    // server version, notice, notice action, what the door leads to
    [InlineData("0", "", "", "stopped")]
    [InlineData("900", "", "", "update")]
    [InlineData("803", "News", "GameStart", "notice")]
    [InlineData("803", "", "", "dungeon")]
    public void TheDoorHonoursTheServersSwitchAndNotice(string version, string notice, string function, string outcome)
    {
        using var h = new HomeWorld();
        // Put after the home has loaded but before the tap, so the door has this document to read
        // when it asks the server.
        h.W.Cloud.Put("ServerInfo", "Info", new Dictionary<string, string>
        {
            ["GoogleFree_Version"] = version, ["GoogleFree_Version_Notice"] = notice, ["GoogleFree_Version_Function"] = function,
        });
        h.PastOpening();
        var mmc = h.MMC;
        h.Tap("Canvas_Main/Screen_Main/Btn_Door");
        // Waits for whichever of the four outcomes comes first and ignores the result; the switch
        // below then decides whether it was the expected one.
        h.Host.RunUntil(() => ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon") || ShellWorld.Shows("Canvas_System/Popup_Notice")
            || ShellWorld.Shows("Canvas_System/Popup_Confirm") || HomeWorld.Message == ShellWorld.T("Title_Manager_2"), 10);
        switch (outcome)
        {
            case "stopped":
                Assert.Equal(ShellWorld.T("Title_Manager_2"), HomeWorld.Message);
                // A stopped server is a final answer, unlike being offline: the shade is lifted
                // and no retry is scheduled.
                Assert.False(h.SMC.BC!.TakesTaps);
                Assert.False(mmc.IsInvoking(nameof(Menu_Manager_Cntr.HomeDoorClick)));
                break;
            case "update":
                Assert.Equal("GameUpdate", h.SMC.ConfirmPopupType);
                Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
                break;
            case "notice":
                Assert.Equal("News", ShellWorld.TextOf("Canvas_System/Popup_Notice/Txt_Desc"));
                Assert.False(ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"));
                // Closing the notice resumes the interrupted way through the door, so no second
                // tap is needed.
                h.SMC.CloseSystemNoice();
                Assert.True(h.Host.RunUntil(() => ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"), 5));
                break;
        }
        // The notice row counts as open here because its case has already closed the notice and
        // waited for the screen; stopped and update must never get there.
        Assert.Equal(outcome is "dungeon" or "notice", ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"));
    }

    private sealed class OfflineProbe : ICloudProbe
    {
        /// <summary>
        /// Answers at once with an already completed task, so the door learns that it is offline
        /// without any waiting.
        /// </summary>
        public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(false);
    }

    /// <summary>
    /// In the first row slot 2 holds a sword, so the door keeps the dungeon closed and the count
    /// stays 3. In the second all three slots are empty, so the count is cleared to 0 and the
    /// screen opens.
    /// </summary>
    [Theory]
    // temporary slots, the slot holding a weapon (0: none), whether the dungeon screen opens, the slot count after
    [InlineData(3, 2, false, 3)]
    [InlineData(3, 0, true, 0)]
    public void TheDoorSendsTheTemporaryWeaponsFirst(int slots, int holding, bool dungeon, int after)
    {
        using var h = new HomeWorld(() =>
        {
            Prefs.SetInt("TempWeaponCount", slots);
            // Slots count from 1, so a holding value of 0 matches none and every slot is stored
            // empty.
            for (int i = 1; i <= slots; i++) Prefs.SetString("TempInven_" + i + "_Code", i == holding ? "Sword_3" : "");
        });
        h.PastOpening();
        h.Tap("Canvas_Main/Screen_Main/Btn_Door");
        // The result is ignored on purpose of the first row, where the wait runs its full ten
        // seconds and so makes the closed screen a firm finding.
        h.Host.RunUntil(() => ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"), 10);
        Assert.Equal(dungeon, ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"));
        Assert.Equal(after, Prefs.GetInt("TempWeaponCount", 0));
    }

    [Fact]
    public void TheEquipmentButtonOpensTheShownUnitsWeaponsAndTheBackKeyReturnsToTheRoster()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Tap("Canvas_Main/Screen_Main/Btn_Equip");
        Assert.True(ShellWorld.Shows("Canvas_Weapon/Screen_Weapon"));
        h.Host.PressBack();
        h.Host.RunTicks(2);
        Assert.False(ShellWorld.Shows("Canvas_Weapon/Screen_Weapon"));
    }

    [Fact]
    public void TheBackKeyClosesTheHomeScreensAndGivesTheCameraBack()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        var mmc = h.MMC;
        var cam = ShellWorld.Find("MainCamera").GetComponent<Camera_Cntr>()!;
        mmc.OpenPositionScreen();
        // Opening the party screen takes dragging away from the camera; the back key must return
        // it, or the home could no longer be scrolled.
        Assert.False(cam.DragEnabled);
        h.Host.PressBack();
        h.Host.Frame();
        Assert.False(ShellWorld.Shows("Canvas_Position/Screen_Position"));
        Assert.True(cam.DragEnabled);
        // Lets the double-click window pass, so that the next back press stands on its own and is
        // not paired with the one before.
        h.Host.Advance(Input.DoubleClickSeconds);
        mmc.OpenDungeonScreen();
        h.Host.PressBack();
        h.Host.Frame();
        Assert.False(ShellWorld.Shows("Canvas_Dungeon/Screen_Dungeon"));
    }

    // ---------------- decks ----------------

    [Fact]
    public void DeckKeysCountSlotsAndListTheCurrentDeckWithLockedSlots()
    {
        using var h = new HomeWorld(() =>
        {
            Prefs.SetInt("Artifact_Dec_No", 2);
            Prefs.SetString(Menu_Manager_Cntr.DeckKey(2, 150), "LSet_Armor");
        });
        var mmc = h.MMC;
        // With nothing unlocked ten slots are open, so the artifact in slot 150 stands in a locked
        // one and must still be listed.
        Assert.Equal(10, mmc.getArtiSlotCount());
        mmc.ResetArtiNowDecList();
        Assert.Equal(200, mmc.ArtiNowDecList.Count);
        // The list counts from 0 and the slots from 1, so slot 150 is found at index 149.
        Assert.Equal("LSet_Armor", mmc.ArtiNowDecList[149]);
        Assert.Equal(199, mmc.ArtiNowDecList.Count(c => c == ""));
        Prefs.SetInt("ArtiSlotUnLockCount", 190);
        // The ten open slots plus 190 unlocked ones make 200, the full length of a deck.
        Assert.Equal(200, mmc.getArtiSlotCount());
        // Every tenth slot is free from 70 up to 200; slots 10 to 60 are not, although they are
        // multiples of ten too.
        Assert.Equal(new[] { 70, 80, 90, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200 }, Enumerable.Range(1, 200).Where(Menu_Manager_Cntr.IsFreeSlot));
    }

    [Fact]
    public void PasteRunsThePlacementChecksSoNoArtifactStandsTwice()
    {
        // One unlocked deck beyond the first makes deck 2 available, so switching to it below
        // raises no purchase question.
        using var h = new HomeWorld(() => Prefs.SetInt("ArtiDecUnLockCount", 1));
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        string Slot(int d, int s) => Prefs.GetString(Menu_Manager_Cntr.DeckKey(d, s), "");
        Assert.Equal("LSet_Armor", Slot(1, 1));
        mmc.CopyArtiDec();
        Assert.Equal(ShellWorld.T("Screen_Dungeon_15"), HomeWorld.Message);
        // Deck 2 already holds one of the copied artifacts in a locked slot, and an unknown code sits in the copy.
        mmc.ChangeArtiDecNo(2);
        Assert.Equal(2, Prefs.GetInt("Artifact_Dec_No", 0));
        Prefs.SetString(Menu_Manager_Cntr.DeckKey(2, 150), "DSet_Armor");
        // Index 8 is slot 9, which now repeats the artifact of slot 1; index 9 is slot 10.
        mmc.CopyArtiDecList[8] = "LSet_Armor";
        mmc.CopyArtiDecList[9] = "No_Such_Artifact";
        mmc.PasteArtiEquip_Step_1();
        h.SMC.ConfirmPopupConfirm("Y");
        // Slot 3 stays empty because DSet_Armor already stands in locked slot 150, slot 9 because
        // LSet_Armor has just gone into slot 1, and slot 10 because its code is unknown.
        Assert.Equal(new[] { "LSet_Armor", "LSet_Shoes", "", "DSet_Shoes", "TSet_Armor", "TSet_Shoes", "", "", "", "" }, Enumerable.Range(1, 10).Select(s => Slot(2, s)));
        // A paste uses up the copy, so the second attempt finds nothing to paste and answers with
        // a message instead of a question.
        Assert.Empty(mmc.CopyArtiDecList);
        mmc.PasteArtiEquip_Step_1();
        Assert.Equal(ShellWorld.T("Screen_Dungeon_17"), HomeWorld.Message);
        // The run slots follow a deck switch slot by slot.
        mmc.ChangeArtiDecNo(1);
        Assert.Equal("LSet_Armor", Prefs.GetString("Artifact_1_Code", ""));
        Assert.Equal("DSet_Armor", Prefs.GetString("Artifact_3_Code", ""));
    }

    [Fact]
    public void LockedDecksAndSlotsOfferTheNextOneAndTheBoughtDeckIsKeptAtOnce()
    {
        var store = new MemoryPrefStore();
        using var w = new ShellWorld(store);
        ShellWorld.ReturningPlayer();
        w.Load("Home");
        var mmc = ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
        mmc.OpenPositionScreen();
        Prefs.SetInt("Diamond", 1000);
        // Deck 5 is asked for while just the first is open; yes buys the next deck, not the fifth,
        // and the current deck stays 1.
        mmc.ChangeArtiDecNo(5);
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_202"), "100"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(1, Prefs.GetInt("ArtiDecUnLockCount", 0));
        Assert.Equal(1, store.GetInt("ArtiDecUnLockCount", 0));
        // Read from the backing store: 1000 less the price of 100 must already be saved along with
        // the deck.
        Assert.Equal(900, store.GetInt("Diamond", 0));
        Assert.Equal(1, Prefs.GetInt("Artifact_Dec_No", 0));
        // Slot 40 is locked like all from 11 on; yes opens slot 11 for 5 diamonds, which takes the
        // stored 900 to 895.
        mmc.ClickArtiSlotInPositionScreen(40);
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_201"), "5"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(11, mmc.getArtiSlotCount());
        Assert.Equal(895, store.GetInt("Diamond", 0));
        // A filled slot asks before it empties; yes empties exactly that slot.
        mmc.ClickArtiSlotInPositionScreen(2);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        w.SMC.ConfirmPopupImgConfirm("Y");
        Assert.Equal("", Prefs.GetString(Menu_Manager_Cntr.DeckKey(1, 2), ""));
        Assert.Equal("LSet_Armor", Prefs.GetString(Menu_Manager_Cntr.DeckKey(1, 1), ""));
        mmc.ResetArtiEquip_Step_1();
        w.SMC.ConfirmPopupConfirm("Y");
        // The range includes slot 11, bought above, so the reset is checked over all open slots.
        Assert.All(Enumerable.Range(1, 11), s => Assert.Equal("", Prefs.GetString(Menu_Manager_Cntr.DeckKey(1, s), "")));
    }
}

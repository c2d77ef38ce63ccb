using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// The layers over the game as a player meets them: the layer on top takes the clicks and the back key,
/// tips and lines wait for what is on screen instead of being drawn over it, and two clicks made one
/// frame after the other both act.
/// </summary>
[Collection("Global")]
public class LayerStackTests
{
    private const string Tip = "Canvas_System/Popup_Tip";

    private static bool Shows(string path) => ShellWorld.Shows(path);

    private static HomeWorld HomeWithTip(int tip) => new(() =>
    {
        Prefs.SetString("DoingDungeon_YN", "N");
        Prefs.SetInt("Tuto_Home_No", tip);
    });

    [Fact]
    public void TheFormationTipAtHomeTakesEveryClickAndTheChatWaitsForIt()
    {
        using var h = HomeWithTip(2);
        h.Host.Advance(2.5);
        Assert.True(Shows(Tip));
        Assert.Equal(ShellWorld.T("System_Manager_61"), ShellWorld.TextOf(Tip + "/Txt_Title"));
        // The costume button lies under the tip: the click opens nothing.
        Assert.False(h.Host.Tap("Canvas_Main/Screen_Main/Btn_Skin"));
        h.Host.Frame();
        Assert.False(Shows("Canvas_Unit/Screen_Unit/Window_SkinType"));
        Assert.False(Shows("Canvas_Chat/Screen_Chat"));
        // Escape closes the tip, not the game; the greeting follows.
        h.Host.PressBack();
        Assert.False(Shows(Tip));
        Assert.False(Shows("Canvas_System/Popup_Confirm"));
        Assert.True(h.Host.RunUntil(() => h.SMC.BC!.TouchStatus == "Chat", 3));
    }

    [Fact]
    public void TheBehaviourPointsTipInBattleKeepsThePortraitsStill()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        w.Enter();
        Prefs.SetInt("Tuto_Battle_No", 1);
        RunScenarioTests.MonsterAndPortal(w);
        w.Walk(0, 2);
        RunScenarioTests.TapThrough(w);
        Assert.True(Shows(Tip));
        Assert.Equal(RunWorld.T("System_Manager_91"), ShellWorld.TextOf(Tip + "/Txt_Title"));
        string portrait = "Canvas_UnitSkill/Screen_UnitSkill/Portrait/Portrait_1/Img_Unit";
        int before = w.Battle.SkillMenuUnitNo;
        Assert.False(w.Host.Tap(portrait));
        Assert.Equal(before, w.Battle.SkillMenuUnitNo);
        Assert.True(w.Host.Tap(Tip + "/Btn_Close"));
        Assert.True(w.Host.Tap(portrait));
        Assert.Equal(Prefs.GetInt("Position_1_UnitNo", 0), w.Battle.SkillMenuUnitNo);
    }

    [Fact]
    public void TheFirstLineOfARunWaitsForTheWalkingTip()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        Prefs.SetInt("Tuto_Dungeon_No", 0);
        w.Host.LoadScene("Stage");
        w.Host.Advance(3.5);
        Assert.True(Shows(Tip));
        Assert.False(Shows("Canvas_Chat/Screen_Chat"));
        Assert.NotEqual("End", w.Chat.ChatStatus);
        Assert.True(w.Host.Tap(Tip + "/Btn_Close"));
        Assert.True(w.Host.RunUntil(() => Shows("Canvas_Chat/Screen_Chat"), 2));
        Assert.False(Shows(Tip));
    }

    [Fact]
    public void ATipAndANoticeWaitForTheMessageOrQuestionOnScreen()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        // A reward message first: the floor's tip waits for it and opens once it is tapped away.
        h.SMC.OpenSystemMessage("New depth reached", "N", "N", 0f, "");
        h.SMC.OpenTipScreen("Dungeon");
        h.Host.Frame();
        Assert.False(Shows(Tip));
        Assert.Equal(1, h.SMC.WaitingLayers);
        // Past the guard's time since the greeting's last tap at that spot (else this tap is half of a double click).
        h.Host.Advance(Input.DoubleClickSeconds);
        h.Host.TapAt(0f, 0f);
        h.Host.Frame();
        Assert.False(Shows("Canvas_System/Popup_Message"));
        Assert.True(Shows(Tip));
        // A notice waits for the tip; a question asked over the tip is drawn over it.
        h.SMC.OpenSystemNotice("News", "Today");
        h.Host.Frame();
        Assert.False(Shows("Canvas_System/Popup_Notice"));
        h.SMC.OpenConfirm("Review", "?", "N");
        Assert.Same(ShellWorld.At("Canvas_System/Popup_Confirm").GetComponent<ModalLayer>(), ModalLayer.Top);
        Assert.True(ShellWorld.UntilReadable(h.Host, "Canvas_System/Popup_Confirm"));
        h.Host.PressBack();
        h.Host.Advance(Input.DoubleClickSeconds);
        h.Host.PressBack();
        h.Host.Frame();
        Assert.True(Shows("Canvas_System/Popup_Notice"));
        Assert.Equal("Today", ShellWorld.TextOf("Canvas_System/Popup_Notice/Txt_Desc"));
        // A notice replaces messages rather than waiting for them.
        h.SMC.CloseSystemNoice();
        h.SMC.OpenSystemMessage("Hello", "N", "N", 0f, "");
        h.SMC.OpenSystemNotice("News", "Now");
        Assert.True(Shows("Canvas_System/Popup_Notice"));
        Assert.False(Shows("Canvas_System/Popup_Message"));
    }

    public static TheoryData<string, string[], string[]> EscapeOrders() => new()
    {
        // What is opened, then what each press of Escape leaves showing (the last press asks to quit).
        { "party, passive", new[] { "Canvas_Position/Screen_Position" }, new[] { "Canvas_Passive/Screen_Passive", "Canvas_Position/Screen_Position" } },
        { "roster, part window", new[] { "Canvas_Unit/Screen_Unit" }, new[] { "Canvas_Unit/Screen_Unit/Window_SkinType", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, type window", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_Weapon/Screen_Weapon/Inven/Window_WeaponType", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, sort", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_Weapon/Screen_Weapon/Inven/Popup_Sort", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, detail", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        // Every window that stands over the weapon screen closes before the detail it works on.
        { "weapon screen, detail, rune window", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_Weapon/Screen_Weapon/InsertRune", "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, detail, upgrade window", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_Weapon/Screen_Weapon/WeaponUpgrade", "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, detail, set card", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_SetInfo/Screen_SetInfo", "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, detail, re-roll question", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_System/Popup_Confirm", "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        { "weapon screen, detail, stat glossary", new[] { "Canvas_Weapon/Screen_Weapon" }, new[] { "Canvas_Detail/Screen_Detail", "Canvas_Weapon/Screen_Weapon/Info", "Canvas_Weapon/Screen_Weapon", "Canvas_Unit/Screen_Unit" } },
        // The costume and pet screens: a part's page covers the part window left open under it, and closes first.
        { "home costumes, hair page", new[] { "Canvas_Skin/Screen_Skin" }, new[] { "Canvas_Skin/Screen_Skin", "Canvas_Unit/Screen_Unit/Window_SkinType", "Canvas_Unit/Screen_Unit" } },
        { "roster, part window, wing page", new[] { "Canvas_Skin/Screen_Skin" }, new[] { "Canvas_Skin/Screen_Skin", "Canvas_Unit/Screen_Unit/Window_SkinType", "Canvas_Unit/Screen_Unit" } },
        { "home pets", new[] { "Canvas_Pet/Screen_Pet" }, new[] { "Canvas_Pet/Screen_Pet", "Canvas_Unit/Screen_Unit" } },
        { "roster, pets", new[] { "Canvas_Pet/Screen_Pet" }, new[] { "Canvas_Pet/Screen_Pet", "Canvas_Unit/Screen_Unit" } },
    };

    private static void Open(Menu_Manager_Cntr m, string what)
    {
        switch (what)
        {
            case "party, passive": m.OpenPositionScreen(); m.OpenPassiveScreenFromPositionScreen(1); break;
            case "roster, part window": m.clickMenuObject("UnitManage"); m.OpenSkinTypeWindow(); break;
            case "weapon screen, type window": m.clickMenuObject("UnitManage"); m.OpenWeaponScreen(0); m.OpenWeaponType(); break;
            case "weapon screen, sort": m.clickMenuObject("UnitManage"); m.OpenWeaponScreen(0); m.OpenSortType(); break;
            case "weapon screen, detail": m.clickMenuObject("UnitManage"); m.OpenWeaponScreen(1); m.OpenWeaponInfoDetail("Unit_1_Weapon_1"); break;
            case "home costumes, hair page": m.OpenCostumeFromHome(); m.ClickSkinType("Hair"); break;
            case "roster, part window, wing page": m.clickMenuObject("UnitManage"); m.OpenSkinTypeWindow(); m.ClickSkinType("Wing"); break;
            case "home pets": m.OpenPetFromHome(); break;
            case "roster, pets": m.clickMenuObject("UnitManage"); m.OpenPetScreen("N"); break;
            default:
                m.clickMenuObject("UnitManage");
                m.OpenWeaponScreen(1);
                m.OpenWeaponInfoDetail(what.EndsWith("set card") ? "Unit_1_Weapon_2" : "Unit_1_Weapon_1");
                if (what.EndsWith("rune window")) m.OpenRuneInsert(1);
                else if (what.EndsWith("upgrade window")) m.OpenWeaponUpgrade();
                else if (what.EndsWith("set card")) m.OpenSetInfo("Inven");
                else if (what.EndsWith("re-roll question")) m.WeaponOptionChange_Step_1("Rune");
                else if (what.EndsWith("stat glossary")) m.OpenStatDetailScreen();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(EscapeOrders))]
    public void EscapeClosesTheLayerOnTopFirst(string what, string[] stays, string[] closes)
    {
        using var h = new HomeWorld(() =>
        {
            Prefs.SetInt("Position_1_UnitNo", 1);
            Prefs.SetInt("OptionTicket", 3);
            // The first unit's helmet, of an armour set, and a first socket on its weapon.
            new Weapon { Slot = "Unit_1_Weapon_2", Code = "HelmetCloth_7", Type = "HelmetCloth", Grade = 4, Value = 12f, LV_Limit = 1, SetCode = "L22" }.SaveWeapon();
            if (Prefs.GetInt("Unit_1_Weapon_1_Rune_1_Code", 0) == 0) Prefs.SetInt("Unit_1_Weapon_1_Rune_1_Code", 4);
        });
        h.PastOpening();
        Open(h.MMC, what);
        foreach (var p in closes) Assert.True(Shows(p), p + " is not open; " + HomeWorld.Message);
        for (int i = 0; i < closes.Length; i++)
        {
            // Each press on its own: a second press within the guard's time is half of a double press.
            h.Host.Advance(Input.DoubleClickSeconds);
            h.Host.PressBack();
            h.Host.Frame();
            Assert.False(Shows(closes[i]), "Escape " + (i + 1) + " left " + closes[i]);
            for (int j = i + 1; j < closes.Length; j++) Assert.True(Shows(closes[j]), "Escape " + (i + 1) + " closed " + closes[j]);
            Assert.False(Shows("Canvas_System/Popup_Confirm"));
        }
        Assert.All(stays, p => Assert.False(Shows(p)));
        h.Host.Advance(Input.DoubleClickSeconds);
        h.Host.PressBack();
        Assert.True(Shows("Canvas_System/Popup_Confirm"));
        Assert.Equal("ExitGameByESC", h.SMC.ConfirmPopupType);
    }

    [Fact]
    public void AQuestionShadesTheWholeWindowAndTheQuitQuestionOverTheOptionsHasAnEdge()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Tap("Canvas_Main/Btn_Option");
        h.Tap("Canvas_Option/Screen_Option/Btn_Exit");
        Assert.True(Shows("Canvas_System/Popup_Confirm"));
        var screen = DrawList.Build().screen;
        var panel = ShellWorld.At("Canvas_System/Popup_Confirm").GetComponent<Image>()!;
        int at = screen.commands.FindIndex(c => ReferenceEquals(c.source, panel));
        Assert.Equal(ModalLayer.Shade, screen.commands[at - 1].color);
        Assert.Single(screen.commands, c => c.color == ModalLayer.Shade);
        Assert.True(Shows("Canvas_System/Popup_Confirm/Border/Top"));
        // The options' own buttons lie under the question.
        Assert.False(h.Host.Tap("Canvas_Option/Screen_Option/Btn_Close"));
        Assert.True(Shows("Canvas_Option/Screen_Option"));
        h.Host.PressBack();
        Assert.False(Shows("Canvas_System/Popup_Confirm"));
        Assert.True(Shows("Canvas_Option/Screen_Option"));
    }

    /// <summary>Two clicks, one frame after the other, each on the widget it names.</summary>
    private static void TwoClicks(HeadlessHost host, string first, string second)
    {
        Assert.True(host.Tap(first), "the first click missed " + first);
        Assert.True(host.Tap(second), "the second click missed " + second);
    }

    [Fact]
    public void TwoClicksRightAfterTheRankingsOrTheLanguageListBothAct()
    {
        using var h = new HomeWorld(() => Prefs.SetString("Team_Name", "Lanterns"));
        h.PastOpening();
        h.Host.Tap("Canvas_Main/Screen_Main/Btn_Rank");
        h.Host.Frame();
        Assert.True(Shows("Canvas_Rank/Screen_Rank"));
        TwoClicks(h.Host, "Canvas_Rank/Screen_Rank/Btn_Close", "Canvas_Main/Btn_Option");
        Assert.False(Shows("Canvas_Rank/Screen_Rank"));
        Assert.True(Shows("Canvas_Option/Screen_Option"));
        TwoClicks(h.Host, "Canvas_Option/Screen_Option/Btn_Lang", "Canvas_Option/Screen_Option/Popup_Lang/Btn_Lang_JP");
        Assert.Equal("JP", Prefs.GetString("Lang", ""));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ClicksOnCloseWhileTheUpgradeBarRunsActWhenItEnds(int clicks)
    {
        using var e = new EquipmentWorld();
        e.MMC.Screen_Weapon!.SetActive(false);
        e.MMC.clickMenuObject("UnitManage");
        e.MMC.OpenWeaponScreen(0);
        e.Put("Inven_Sword_1", "Sword_5", grade: 3, value: 50f, price: 100);
        Prefs.SetInt("Gold", 5000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 2);
        e.MMC.OpenWeaponUpgrade();
        const string window = "Canvas_Weapon/Screen_Weapon/WeaponUpgrade";
        Assert.True(ShellWorld.UntilReadable(e.Host, "Canvas_Weapon/Screen_Weapon"));
        Assert.True(e.Host.Tap(window + "/Btn_Upgrade"));
        Assert.Equal("Y", e.MMC.WeaponUpgrading_YN);
        // Clicks on Close while the bar runs, pressed and released in frames of their own as a mouse makes them: kept, not dropped.
        var at = Widgets.RectOf(e.Host.Find(window + "/Btn_Close")!.transform).center;
        for (int i = 0; i < clicks; i++)
        {
            e.Host.Advance(0.3);
            Input.QueuePointerDown(at);
            e.Host.Advance(0.1);
            Input.QueuePointerUp(at);
            e.Host.Frame();
        }
        Assert.True(Shows(window));
        Assert.Equal(clicks, Input.KeptTaps);
        e.Host.Advance(2.2);
        // The first closes the window the click was made on; a second, made before the outcome appeared, does not
        // close it: the outcome shows over the screen below until the next click.
        Assert.False(Shows(window));
        Assert.True(Shows("Canvas_System/Popup_Message"));
        Assert.Equal(ShellWorld.T("Menu_Manager_145"), ShellWorld.Message);
        Assert.Equal(1, Prefs.GetInt("Inven_Sword_1_UpgradeCount", 0));
    }

    private static Rect Toast(string line)
    {
        var toast = ShellWorld.At("Canvas_System/Popup_Alarm").transform.Children
            .Single(t => t.gameObject.activeSelf && t.Find("Txt")!.gameObject.GetComponent<Text>()!.text == line);
        return Widgets.RectOf(toast.Find("In_Background")!);
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static bool InWindow(Rect r) => r.xMin >= -640f && r.xMax <= 640f && r.yMin >= -360f && r.yMax <= 360f;

    [Fact]
    public void AToastStandsClearOfThePopupOnTopOrWaitsForIt()
    {
        // "It has started to rain." as "New Depth!" opens: above the popup, not half behind it.
        using (var h = new HomeWorld())
        {
            h.PastOpening();
            h.SMC.OpenSystemImgMessage(ShellWorld.T("Stage_Manager_73"), "10", null, "", false, 0, "", "", "N");
            h.SMC.Alarm(ShellWorld.T("Stage_Manager_85"), new Rgba32(0, 210, 255, 255), 0f);
            h.Host.Frame();
            var rain = Toast(ShellWorld.T("Stage_Manager_85"));
            Assert.False(Overlap(rain, Widgets.RectOf(ShellWorld.At("Canvas_System/Popup_Img_Message").transform)));
            Assert.True(InWindow(rain));
            // Drawn over the popup's shade, not under it.
            var read = Legibility.Check(ShellWorld.At("Canvas_System/Popup_Alarm").transform, asDrawn: true);
            Assert.True(read.Count == 0, string.Join("\n", read));
            // A screen that fills the window leaves no room: the toast waits for it, then shows in its usual place.
            h.SMC.CloseSystemImgMessage();
            h.MMC.clickMenuObject("UnitManage");
            h.Host.Frame();
            h.SMC.Alarm("Waits", new Rgba32(255, 255, 255, 255), 0f);
            h.Host.Frame();
            // (the rain's toast, still shown as the screen opened, was taken down and waits before it)
            Assert.Equal(2, h.SMC.WaitingToasts);
            h.MMC.CloseUnitScreen();
            h.Host.Frame();
            Assert.Equal(0, h.SMC.WaitingToasts);
            // Both show in the order they came: the rain in the usual place, the next one below it.
            Assert.Equal(200f, Toast(ShellWorld.T("Stage_Manager_85")).center.Y, 1f);
            Assert.Equal(200f - 44f * 0.7f - 4f, Toast("Waits").center.Y, 1f);
            // A toast already shown when such a screen opens is taken down and waits for it, then shows whole.
            h.MMC.clickMenuObject("UnitManage");
            h.Host.Frame();
            Assert.Equal(2, h.SMC.WaitingToasts);
            Assert.DoesNotContain(ShellWorld.At("Canvas_System/Popup_Alarm").transform.Children, t => t.gameObject.activeSelf);
            h.Host.Advance(4);
            h.MMC.CloseUnitScreen();
            h.Host.Frame();
            Assert.Equal(0, h.SMC.WaitingToasts);
            Assert.Equal(200f - 44f * 0.7f - 4f, Toast("Waits").center.Y, 1f);
            h.Host.Advance(0.5);
            Assert.True(ShellWorld.At("Canvas_System/Popup_Alarm").transform.Children.Single(t => t.gameObject.activeSelf && t.Find("Txt")!.gameObject.GetComponent<Text>()!.text == "Waits")
                .Find("Txt")!.gameObject.GetComponent<Text>()!.color.a > 0.9f);
        }
        // "The portal is open!" over the run's item box: clear of its panel and its "Defence" label.
        using (var w = new RunWorld())
        {
            RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
            w.Enter();
            w.SMC.ConfirmPopupType = "OpenWeaponBox_1";
            w.SMC.ConfirmPopupConfirm("Y");
            Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
            w.Stage.CheckPortal("Y", "Y");
            w.Host.Frame();
            var portal = Toast(RunWorld.T("Stage_Manager_89"));
            Assert.False(Overlap(portal, Widgets.RectOf(w.Stage.Screen_ItemInfo.transform.Find("Info")!)));
            Assert.True(InWindow(portal));
        }
    }

    [Fact]
    public void TwoClicksAfterBuyingAHatCloseTheMessageAndWearIt()
    {
        using var w = new CostumeWorld(() => { Prefs.SetString("Unit_1_Class", "Sworder"); Prefs.SetInt("Diamond", 300); });
        var mmc = w.MMC;
        mmc.ClickSkinType("Hat");
        mmc.PreviewPart("Hat", "Next");
        mmc.PurchasePart_Step_1("Hat", "Diamond");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.True(Shows("Canvas_System/Popup_Message"));
        w.Host.Advance(Input.DoubleClickSeconds);
        Assert.True(w.Host.Tap("Canvas_System/Black"));
        Assert.True(w.Host.Tap(CostumeScreenTests.Skin + "/Btn_Equip"));
        Assert.Equal(1, Prefs.GetInt("Unit_1_HatNo", 0));
    }

    [Theory]
    [InlineData(0.6, true)]
    [InlineData(0.2, false)] // the second half of a double click on the message: it lands on nothing under it
    public void AClickAfterARefillMessageClosesItAndTheNextWalks(double secondsApart, bool walks)
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 1);
        w.Enter();
        RunScenarioTests.MonsterAndPortal(w);
        var at = Camera.main!.WorldToScreenPoint(w.Stage.Tile!.transform.Find("0_2")!.position);
        w.SMC.OpenSystemMessage(RunWorld.T("Stage_Manager_72_2"), "N", "N", 0f, "");
        Assert.True(w.Host.TapAt(at.X, at.Y));
        Assert.False(w.MessageShown);
        w.Host.Advance(secondsApart - 1.0 / 60);
        Assert.Equal(walks, w.Host.TapAt(at.X, at.Y, atOnce: true));
        Assert.Equal(walks, w.Stage.Selected_Tile_No == "0_2");
    }

    [Fact]
    public void EnterAndSpaceAdvanceTheGreetingAsATapDoesAndItsLineStartsBesideThePortrait()
    {
        using var h = HomeWithTip(99);
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        Assert.True(h.Host.RunUntil(() => h.SMC.BC!.TouchStatus == "Chat", 4));
        h.Host.Advance(2.0 + QuestionTable.SeenSeconds); // the greeting's first line, under the opening black, can be read
        int line = chat.SayNo;
        h.Host.PressKey(KeyCode.Return);
        Assert.Equal(line + 1, chat.SayNo);
        h.Host.PressKey(KeyCode.Space);
        Assert.True(chat.SayNo == line + 2 || chat.ChatStatus == "End");
        var box = Widgets.RectOf(ShellWorld.At("Canvas_Chat/Screen_Chat").transform);
        var text = Widgets.RectOf(ShellWorld.At("Canvas_Chat/Screen_Chat/Bottom/Txt").transform);
        Assert.True(text.xMin >= box.xMin + ChatCanvasBuilder.PortraitRoom - 1f);
        Assert.Equal(TextAnchor.MiddleLeft, ShellWorld.At("Canvas_Chat/Screen_Chat/Bottom/Txt").GetComponent<Text>()!.alignment);
    }

    [Fact]
    public void TwoClicksRightAfterAnArtifactPartIsOfferedPickIt()
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.MMC.OpenDungeonScreen();
        Assert.True(ShellWorld.UntilReadable(h.Host, "Canvas_Dungeon/Screen_Dungeon"));
        int d = Prefs.GetInt("Selected_DungeonNo", 0);
        string slot = "Canvas_Dungeon/Screen_Dungeon/Info/Reward_Other/List/Slot_1";
        Assert.True(Shows(slot), "no part is offered");
        TwoClicks(h.Host, slot, "Canvas_System/Popup_Img_Confirm/Btn_Yes");
        Assert.Equal("Y", Prefs.GetString("Dungeon_" + d + "_SelectedReward_1_YN", ""));
        Assert.False(Shows("Canvas_System/Popup_Img_Confirm"));
    }
}

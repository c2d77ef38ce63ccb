using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// Clicks made through the window on the game's own home screens: the mouse's press and release come as the
/// window sends them, in frames of their own. While the upgrade window's bar runs it holds its clicks: Close
/// and the back key act when the bar ends, any other click does nothing (no second paid attempt, no outcome
/// closed, covered or replaced); a double click on a Close or a No presses nothing under what it closed.
/// </summary>
[Collection("Global")]
public class HeldClickTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly InputMapper _mapper = new();
    private readonly FixedStepClock _clock = new();

    private const string Window = "Canvas_Weapon/Screen_Weapon/WeaponUpgrade";
    private const string Message = "Canvas_System/Popup_Message";
    private const string Confirm = "Canvas_System/Popup_Confirm";
    private const string Options = "Canvas_Option/Screen_Option";
    private const string Piece = "Inven_Sword_1";

    public HeldClickTests()
    {
        _host = new GameServices { Store = new MemoryPrefStore(), SystemLanguage = () => "en-US" }.StartHeadless();
        Scenes.RegisterAll();
        // A returning player past the home's tips, with the upgrade showcase's sword: +3, 4 attempts left,
        // 4,810 gold an attempt at +3, 6,010 at +4; 25,000 gold, 3 legend stones, 2 upgrade tickets.
        new Data_Manager_Cntr().SetBasicData();
        Prefs.SetString(StoreKeys.FIREBASE_ID, "12345678912345678");
        Prefs.SetString(StoreKeys.LoadFIREGameStartData_YN, "Y");
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
        Prefs.SetInt(StoreKeys.Tuto_Home_No, 10);
        EquipmentShowcase.Prepare();
        _host.LoadScene("Home");
        _host.Frame();
        _host.Advance(2.6);
        SceneFind.Any("Chat_Manager")?.GetComponent<Chat_Manager_Cntr>()?.CancelInvoke();
        SceneFind.Any("Canvas_Chat")?.transform.Find("Screen_Chat")?.gameObject.SetActive(false);
        SMC.CloseTipScreen();
        SMC.ResetScreenTouch();
        MMC.EquipmentRoll = (a, b) => a; // every attempt succeeds
        Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameServices.Reset();
    }

    private static Menu_Manager_Cntr MMC => SceneFind.Any("Menu_Manager")!.GetComponent<Menu_Manager_Cntr>()!;
    private static System_Manager_Cntr SMC => SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;

    private bool Shows(string path) => _host.Find(path) is { } go && go.activeInHierarchy;

    private string MessageText => Shows(Message) ? _host.TextOf(Message + "/Txt_Desc") ?? "" : "";

    /// <summary>One drawn frame of a 1280 x 720 window: what came is handed over, then one game step.</summary>
    private void Frame()
    {
        HandOver();
        _host.RunTicks(1);
    }

    /// <summary>What the window sent since the last frame, handed to the game at canvas points.</summary>
    private void HandOver() => _mapper.Flush(px => new Vector2(px.X - 640f, 360f - px.Y), _ => true);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames until the layer on top and the control at <paramref name="path"/> take a press made now (a control that
    /// acts waits half a second from the moment it could be pressed, whoever opened it).</summary>
    private void UntilReadable(string path)
    {
        var b = _host.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + path);
        bool Waits() => ModalLayer.UnseenShows || !Reach.Takes(b, Time.realTime);
        for (int i = 0; i < 300 && Waits(); i++) Frame();
        Assert.False(Waits(), path + " never could be pressed");
    }

    /// <summary>The window pixel at the centre of a widget.</summary>
    private Vector2 Pixel(string path)
    {
        var go = _host.Find(path) ?? throw new InvalidOperationException("no " + path);
        var c = Widgets.RectOf(go.transform).center;
        return new Vector2(c.X + 640f, 360f - c.Y);
    }

    /// <summary>A mouse click at a window pixel: the pointer moves there, the button goes down and comes up some frames later.</summary>
    private void Click(Vector2 px, int heldFrames = 5)
    {
        _mapper.PointerMoved(px.X, px.Y);
        _mapper.ButtonDown(px.X, px.Y);
        Frames(heldFrames);
        _mapper.ButtonUp(px.X, px.Y);
        Frame();
    }

    private void Escape()
    {
        _mapper.KeyDown(KeyCode.Escape);
        Frame();
        _mapper.KeyUp(KeyCode.Escape);
        Frame();
    }

    private static int Gold => Prefs.GetInt(StoreKeys.Gold, 0);
    private static int Stones => Prefs.GetInt(StoreKeys.Upgrade_Rock_Grade_5_Count, 0);
    private static int Plus => Prefs.GetInt(Piece + "_UpgradeCount", 0);

    /// <summary>The window's controls, the scroll button of the detail under the window, and a bare spot of its panel.</summary>
    private Vector2 Control(string control) => control switch
    {
        "Upgrade" => Pixel(Window + "/Btn_Upgrade"),
        "Close" => Pixel(Window + "/Btn_Close"),
        "box" => Pixel(Window + "/Select_UpgradeContinue/Btn_UpgradeContinue"),
        "ticket" => Pixel(Window + "/Btn_UpgradeTicket"),
        "scroll" => Pixel("Canvas_Weapon/Screen_Weapon/Info/Btn_Amp"),
        "panel" => new Vector2(640f, 360f + 135f),
        _ => throw new ArgumentException(control),
    };

    private void OpenUpgradeWindow(bool repeat)
    {
        EquipmentShowcase.Show(MMC, "upgrade");
        Prefs.SetInt("Artifact_AmpScroll_3_Weapon_PartCount", 1); // the scroll under the window could be used
        MMC.OpenWeaponInfoDetail(Piece);
        if (repeat) MMC.UpgradeContinue_YN = "Y";
        MMC.OpenWeaponUpgrade();
        Frame();
        Assert.True(Shows(Window));
        UntilReadable(Window + "/Btn_Upgrade");
    }

    [Theory]
    [InlineData("Upgrade", false)]
    [InlineData("Close", false)]
    [InlineData("box", false)]
    [InlineData("ticket", false)]
    [InlineData("scroll", false)]
    [InlineData("panel", false)]
    [InlineData("Upgrade", true)]
    [InlineData("Close", true)]
    [InlineData("box", true)]
    [InlineData("ticket", true)]
    [InlineData("scroll", true)]
    [InlineData("panel", true)]
    public void AClickDuringTheUpgradeBarPaysNoSecondAttemptAndTheOutcomeIsSeen(string control, bool repeat)
    {
        OpenUpgradeWindow(repeat);
        // Upgrade, then the second click about 0.3 s later (as a double click on Upgrade makes it).
        Click(Pixel(Window + "/Btn_Upgrade"));
        Assert.Equal("Y", MMC.WeaponUpgrading_YN);
        Assert.Equal(25000 - 4810, Gold);
        Frames(8);
        Click(Control(control));
        if (!repeat)
        {
            Frames(150);
            // One attempt, paid once, and its outcome on screen.
            Assert.Equal(25000 - 4810, Gold);
            Assert.Equal(2, Stones);
            Assert.Equal(4, Plus);
            Assert.Equal(Lang_Manager_Cntr.gt("Menu_Manager_145"), MessageText);
            Assert.False(Shows(Confirm), "a question opened over the outcome");
            Assert.Equal("N", MMC.UpgradeContinue_YN);
            Assert.Equal(control != "Close", Shows(Window));
            Assert.Equal(1, Prefs.GetInt("Artifact_AmpScroll_3_Weapon_PartCount", 0));
            return;
        }
        Frames(60 * 8);
        if (control == "box")
        {
            // Repeat switched off during the bar: that attempt ends and shows its outcome.
            Assert.Equal(25000 - 4810, Gold);
            Assert.Equal(Lang_Manager_Cntr.gt("Menu_Manager_145"), MessageText);
        }
        else
        {
            // The repeat run goes on as without the click: three attempts, until the stones ran out.
            Assert.Equal(25000 - 4810 - 6010 - 7210, Gold);
            Assert.Equal(0, Stones);
            Assert.Equal(6, Plus);
        }
        Assert.True(Shows(Window));
        Assert.Equal(1, Prefs.GetInt("Artifact_AmpScroll_3_Weapon_PartCount", 0));
    }

    [Theory]
    [InlineData("Close Close")]
    [InlineData("Escape")]
    [InlineData("Escape Escape")]
    [InlineData("Close Escape")]
    public void CloseOrTheBackKeyDuringTheBarClosesTheWindowWhenItEndsAndLeavesTheOutcome(string presses)
    {
        OpenUpgradeWindow(repeat: false);
        Click(Pixel(Window + "/Btn_Upgrade"));
        foreach (var p in presses.Split(' '))
        {
            Frames(10);
            if (p == "Close") Click(Pixel(Window + "/Btn_Close"));
            else Escape();
            Assert.True(Shows(Window));
        }
        Frames(150);
        Assert.False(Shows(Window));
        Assert.Equal(Lang_Manager_Cntr.gt("Menu_Manager_145"), MessageText);
        Assert.False(Shows(Confirm), "the back key reached the screen under the window");
        Assert.Equal(25000 - 4810, Gold);
        // The outcome closes with the player's next click.
        Click(new Vector2(640f, 360f));
        Assert.False(Shows(Message));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.4)]
    public void AClickRightAfterTheBarClosesTheOutcomeWhenCloseWasKeptDuringIt(double after)
    {
        OpenUpgradeWindow(repeat: false);
        Click(Pixel(Window + "/Btn_Upgrade"));
        Frames(10);
        var close = Pixel(Window + "/Btn_Close");
        Click(close);
        for (int i = 0; i < 200 && MMC.WeaponUpgrading_YN == "Y"; i++) Frame();
        Frame(); // the kept Close presses in the first frame after the bar's end
        Assert.False(Shows(Window));
        Assert.Equal(Lang_Manager_Cntr.gt("Menu_Manager_145"), MessageText);
        // The kept Close acted as the bar ended, long after the player made it: the next click is no second half of it.
        Frames((int)(after * 60));
        Click(close);
        Assert.False(Shows(Message), "the click meant to close the outcome was swallowed");
    }

    /// <summary>Opens a screen (or a question) whose Close (or No) lies over a control of what is under it.</summary>
    private string OpenForDoubleClick(string what)
    {
        switch (what)
        {
            case "roster": MMC.clickMenuObject("UnitManage"); return "Canvas_Unit/Screen_Unit/Btn_Close";
            case "party": MMC.OpenPositionScreen(); return "Canvas_Position/Screen_Position/Btn_Close";
            case "dungeon": MMC.OpenDungeonScreen(); return "Canvas_Dungeon/Screen_Dungeon/Btn_Close";
            case "shop":
                SceneFind.Any("Shop_Manager")!.GetComponent<Shop_Manager_Cntr>()!.OpenShopScreen("");
                return "Canvas_Shop/Screen_Shop/Btn_Close";
            case "No":
                // The question of drawing the dungeon's weapon offers anew; under its No lies an offer, whose click opens its detail.
                MMC.OpenDungeonScreen();
                MMC.ReRollReward_Step_1("Weapon");
                return Confirm + "/Btn_No";
        }
        throw new ArgumentException(what);
    }

    private const double Smooth = 1.0 / 60, Slow = 0.25;

    /// <summary>Real seconds of the window drawn in frames of <paramref name="frame"/> seconds each, as the window runs them:
    /// what came is handed over, then the game steps the time makes (a slow window's late frames run a few and let the rest go).</summary>
    private void Wait(double seconds, double frame)
    {
        for (double left = seconds; left > 1e-9; left -= frame)
        {
            HandOver();
            _clock.Advance(Math.Min(frame, left));
        }
    }

    /// <summary>Two clicks on a Close (or a No), some real seconds apart: within the half second the second presses nothing
    /// under what the first closed, from the half second on it presses what it lands on, however slowly the window draws
    /// meanwhile (frames of a quarter second, in which the game runs four steps and lets the rest of the time go).</summary>
    [Theory]
    [InlineData("roster", 0.2, Smooth)]
    [InlineData("party", 0.2, Smooth)]
    [InlineData("dungeon", 0.2, Smooth)]
    [InlineData("shop", 0.2, Smooth)]
    [InlineData("No", 0.2, Smooth)]
    [InlineData("roster", 0.8, Smooth)]
    [InlineData("roster", 0.2, Slow)]
    [InlineData("roster", 0.8, Slow)]
    [InlineData("No", 0.8, Slow)]
    [InlineData("party", 1.2, Slow)]
    public void ADoubleClickOnCloseOrNoPressesNothingUnderIt(string what, double secondsApart, double frame)
    {
        string close = OpenForDoubleClick(what);
        Frame();
        UntilReadable(close);
        var at = Pixel(close);
        var layer = _host.Find(close)!.transform.parent!.gameObject;
        Assert.True(layer.activeInHierarchy);
        int taps = 0;
        Action<TapResult> count = r => { if (r.pressed != null) taps++; };
        Input.Tapped += count;
        try
        {
            Click(at, heldFrames: 3);
            Assert.False(layer.activeInHierarchy);
            Assert.Equal(1, taps);
            // What the second click would press, now that the first closed its layer.
            var under = Widgets.HitTest(new Vector2(at.X - 640f, 360f - at.Y));
            Assert.NotNull(under);
            Wait(secondsApart - 4 / 60.0, frame);
            Click(at, heldFrames: 3);
        }
        finally { Input.Tapped -= count; }
        bool doubleClick = secondsApart < 0.5;
        Assert.Equal(doubleClick ? 1 : 2, taps);
        if (what != "No") Assert.Equal(!doubleClick, Shows(Options));
        else Assert.False(Shows("Canvas_ItemInfo/Screen_ItemInfo"), "the second click opened the offer under the No");
        Assert.False(Shows(Confirm) && SMC.ConfirmPopupType != "", "the second click opened a question");
    }
}

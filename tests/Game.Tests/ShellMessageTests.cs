/*
 * Drives the message popups, the touch catcher, the black overlay and the toasts through the
 * shell's system manager, and reads the outcome from the scene. Each test builds a ShellWorld,
 * loads a scene, makes its calls, moves the clock with Host.Advance or Host.Frame, and then
 * asserts. Popup and catcher are checked together, because a closed message must also give the
 * taps back to the screen below. The clock scale, the preferences and the log are static state, so
 * the shared "Global" collection keeps xUnit from running these classes in parallel.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellMessageTests
{
    /// <summary>
    /// The world comes first because it installs the store that the preferences go to, and the
    /// preferences come before Load because the day decides the home dialogue. Day 11 has no home
    /// lines. The 1.2 s let the chat's start go by: it puts the catcher back to idle, and would
    /// otherwise do so in the middle of a test.
    /// </summary>
    private static ShellWorld Home()
    {
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        w.Load("Home");
        w.Host.Advance(1.2);
        return w;
    }

    /// <summary>
    /// A closing time of 0 means no timer: the message still stands after 5 s and goes only on the
    /// tap. The tap lands at (-500, 300), far from the centre of the canvas, so it shows that the
    /// catcher takes it and not a button on the popup.
    /// </summary>
    [Fact]
    public void AMessageClosesOnATapAnywhere()
    {
        using var w = Home();
        w.SMC.OpenSystemMessage("Hello", "Y", "N", 0f, "");
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Equal("SystemMessage", w.SMC.BC!.TouchStatus);
        w.Host.Advance(5);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.True(w.Host.TapAt(-500f, 300f));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.False(w.SMC.BC.TakesTaps);
        Assert.Equal("None", w.SMC.BC.TouchStatus);
    }

    /// <summary>
    /// The 2 s are counted in game time. 1.9 s pass, then 3 s with the scale at 0 add nothing, then
    /// 0.2 s bring the count to 2.1 and the message closes. The timer has to free the catcher just
    /// as a tap does.
    /// </summary>
    [Fact]
    public void AMessageClosesOnItsTimerInGameTime()
    {
        using var w = Home();
        w.SMC.OpenSystemMessage("Soon gone", "N", "Y", 2f, "");
        w.Host.Advance(1.9);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Time.timeScale = 0f;
        w.Host.Advance(3);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Time.timeScale = 1f;
        w.Host.Advance(0.2);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.False(w.SMC.BC!.TakesTaps);
    }

    /// <summary>
    /// Both kinds of message share one catcher, so opening the second has to hide the first and
    /// change TouchStatus as well; a status left at the old name would no longer match the popup on
    /// screen.
    /// </summary>
    [Fact]
    public void ANewMessageReplacesTheImageMessageAndTakesTheCatcher()
    {
        using var w = Home();
        w.SMC.OpenSystemImgMessage("T", "M", null, "", false, 0, "", "", "N");
        Assert.Equal("SystemImgMessage", w.SMC.BC!.TouchStatus);
        w.SMC.OpenSystemMessage("Now this", "N", "N", 0f, "");
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Message"));
        Assert.Equal("SystemMessage", w.SMC.BC.TouchStatus);
    }

    /// <summary>
    /// The action is stored while the message is open and starts when the tap closes it: first the
    /// fade over 0.25 s, then the method found by its name.
    /// </summary>
    [Fact]
    public void TheAfterCloseActionFadesAndCallsByNameAfterTheTap()
    {
        using var w = Home();
        w.SMC.OpenSystemMessage("To the title", "N", "N", 0f, "");
        w.SMC.SetAfterMessageClose("White", 0.25f, "ReloadTitle");
        Assert.True(w.Host.TapAt(0f, 0f));
        var black = ShellWorld.At("Canvas_System/Black").GetComponent<Image>()!;
        // The tap only starts the fade, so the overlay is not yet opaque here. The next 0.3 s
        // cover the 0.25 s of the fade and the call that loads the title.
        Assert.True(black.color.a < 1f);
        w.Host.Advance(0.3);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// A name the manager cannot match ends in a log line instead of an exception. The scene and
    /// the quit counter are both checked, to show that no similar action ran in its place.
    /// </summary>
    [Fact]
    public void AnAfterCloseCallTheServiceDoesNotKnowIsLoggedAndNothingRuns()
    {
        using var w = Home();
        w.SMC.OpenSystemMessage("x", "N", "N", 0f, "");
        w.SMC.SetAfterMessageClose("None", 0.1f, "ExitGameExitGameByESC_Step_2");
        Assert.True(w.Host.TapAt(0f, 0f));
        w.Host.Advance(0.5);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.Equal(0, w.App.QuitCount);
        Assert.Contains(Log.Lines, l => l.Contains("after-close call not known: ExitGameExitGameByESC_Step_2", StringComparison.Ordinal));
    }

    [Fact]
    public void ResettingTheCatcherDiscardsTheAfterCloseAction()
    {
        using var w = Home();
        w.SMC.OpenSystemMessage("x", "N", "N", 0f, "");
        w.SMC.SetAfterMessageClose("Black", 0.25f, "ReloadTitle");
        w.SMC.ResetScreenTouch();
        // A full second is four times the 0.25 s delay, so an action that had survived the reset
        // would have loaded the title by now.
        w.Host.Advance(1);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
    }

    /// <summary>
    /// The catcher is switched on with no message behind it. A tap is then used up without reaching
    /// the button and without switching the catcher off. The same tap works after ScreenTouchOff,
    /// which proves that the catcher was what stood in the way.
    /// </summary>
    [Fact]
    public void WithStatusNoneTheCatcherSwallowsEveryTap()
    {
        using var w = Home();
        w.SMC.ScreenTouchOn();
        Assert.False(w.Tap("Canvas_Main/Btn_Option"));
        Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option"));
        Assert.True(w.SMC.BC!.TakesTaps);
        w.SMC.ScreenTouchOff();
        Assert.True(w.Tap("Canvas_Main/Btn_Option"));
        Assert.True(ShellWorld.Shows("Canvas_Option/Screen_Option"));
    }

    [Fact]
    public void TheBlackOverlayFadesInAndOut()
    {
        using var w = Home();
        var black = ShellWorld.At("Canvas_System/Black").GetComponent<Image>()!;
        w.SMC.BlackOnOff("On", 1f, "Loading");
        Assert.Equal("Loading", ShellWorld.TextOf("Canvas_System/Black/Txt_Desc"));
        w.Host.Advance(1.1);
        Assert.Equal(1f, black.color.a, 3);
        w.SMC.BlackOnOff("Off", 1f, "");
        w.Host.Advance(1.1);
        Assert.Equal(0f, black.color.a, 3);
        // An overlay at alpha 0 must not go on blocking input, so the end of the fade also has to
        // leave the catcher idle.
        Assert.Equal("None", w.SMC.BC!.TouchStatus);
        Assert.False(w.SMC.BC!.TakesTaps);
    }

    /// <summary>
    /// A duration of 0 asks for the default: 3 s, or 1.5 s while the battle manager's status is
    /// "Battle". With 3 s the toasts start at 0 and 0.1 and are counted at 2.9 (both), 3.05 (one)
    /// and 3.2 (none).
    /// </summary>
    [Theory]
    [InlineData("Home", false, 3.0)]
    [InlineData("Stage", false, 3.0)]
    [InlineData("Stage", true, 1.5)]
    public void ToastsFadeOutAfterTheirDuration(string scene, bool battle, double seconds)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load(scene);
        // Assigning BMC makes the shell read its battle status from this component, whatever
        // manager the scene brought along.
        if (battle) w.SMC.BMC = ShellWorld.Find("Manager").AddComponentOn<RecordingBattle>("Battle_Manager", b => b.Battle_Status = "Battle");
        w.SMC.Alarm("one", new Rgba32(255, 0, 0, 255), 0f);
        w.Host.Advance(0.1);
        w.SMC.Alarm("two", new Rgba32(255, 0, 0, 255), 0f);
        var alarms = ShellWorld.At("Canvas_System/Popup_Alarm").transform;
        Assert.Equal(2, alarms.Children.Count(c => c.gameObject.activeSelf));
        Assert.Equal("one", alarms.GetChild(0).Find("Txt")!.gameObject.GetComponent<Text>()!.text);
        w.Host.Advance(seconds - 0.2);
        Assert.Equal(2, alarms.Children.Count(c => c.gameObject.activeSelf));
        w.Host.Advance(0.15);
        Assert.Equal(1, alarms.Children.Count(c => c.gameObject.activeSelf));
        w.Host.Advance(0.15);
        Assert.Equal(0, alarms.Children.Count(c => c.gameObject.activeSelf));
        // Ended toasts are switched off and stacked for reuse. The third alarm takes one of them
        // back, so the parent keeps two children and the stack drops to one.
        Assert.Equal(2, w.SMC.StackAlarm.Count);
        w.SMC.Alarm("three", new Rgba32(0, 255, 0, 255), 0f);
        Assert.Equal(2, alarms.childCount);
        Assert.Single(w.SMC.StackAlarm);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void ThreeToastsInQuickSuccessionShowAtOnceEachBelowTheOneBefore(string scene)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load(scene);
        // Past the scene's opening fade.
        w.Host.Advance(2);
        var alarms = ShellWorld.At("Canvas_System/Popup_Alarm").transform;
        // Finds a toast by its text and returns the rectangle of its background. Single throws
        // when no active toast, or more than one, carries the line, so the texts within a test
        // must differ.
        Rect Banner(string line) => Widgets.RectOf(alarms.Children
            .Single(t => t.gameObject.activeSelf && t.Find("Txt")!.gameObject.GetComponent<Text>()!.text == line).Find("In_Background")!);
        string[] Shown() => alarms.Children.Where(t => t.gameObject.activeSelf).Select(t => t.Find("Txt")!.gameObject.GetComponent<Text>()!.text).ToArray();
        w.SMC.Alarm("one", new Rgba32(255, 0, 0, 255), 0f);
        w.Host.Advance(0.1);
        w.SMC.Alarm("two", new Rgba32(0, 255, 0, 255), 0f);
        w.Host.Advance(0.1);
        w.SMC.Alarm("three", new Rgba32(0, 0, 255, 255), 0f);
        w.Host.Frame();
        Assert.Equal(new[] { "one", "two", "three" }, Shown());
        float usual = Banner("one").center.Y;
        Assert.Equal(200f, usual, 1f);
        // Y grows upwards, so "below" means that the top edge of the later banner is at or under
        // the bottom edge of the earlier one.
        Assert.True(Banner("two").yMax <= Banner("one").yMin);
        Assert.True(Banner("three").yMax <= Banner("two").yMin);
        var read = Legibility.Check(alarms, asDrawn: true);
        Assert.True(read.Count == 0, string.Join("\n", read));
        // The first ends 3 s after its start: the two after it move up, the second to the usual place.
        w.Host.Advance(2.85);
        // About 3.05 s have passed since "one" started. "two" started 0.1 s later and lasts until
        // 3.1, so the check falls in a narrow gap; longer waits above would break it.
        Assert.Equal(new[] { "two", "three" }, Shown());
        w.Host.Frame();
        Assert.Equal(usual, Banner("two").center.Y, 1f);
        Assert.True(Banner("three").yMax <= Banner("two").yMin);
        // A new one stands below the ones still fading.
        w.SMC.Alarm("four", new Rgba32(255, 255, 255, 255), 0f);
        // No frame runs between the alarm and this check, so the new toast must get its place
        // within the call itself.
        Assert.True(Banner("four").yMax <= Banner("three").yMin);
    }

    /// <summary>
    /// Five seconds at scale 0 leave the text at full alpha. After that the given 2 s count and not
    /// the default 3 s, since the toast is already gone at 2.05.
    /// </summary>
    [Fact]
    public void AToastStaysWhileGameTimeIsStoppedAndAGivenTimeWins()
    {
        using var w = Home();
        Time.timeScale = 0f;
        w.SMC.Alarm("paused", new Rgba32(255, 255, 255, 255), 2f);
        w.Host.Advance(5);
        var txt = ShellWorld.At("Canvas_System/Popup_Alarm").transform.GetChild(0).Find("Txt")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(1f, txt.color.a, 3);
        Time.timeScale = 1f;
        w.Host.Advance(2.05);
        Assert.False(txt.transform.parent!.gameObject.activeSelf);
    }
}

/// <summary>A battle manager that counts the closings of its skill description.</summary>
public class RecordingBattle : Battle_Manager_Cntr
{
    public int SkillDescClosed;
    /// <summary>
    /// Does not call the base method, so a closing is counted and the panel hidden if there is one,
    /// with nothing else run.
    /// </summary>
    public override void CloseSkillDescScreen() { SkillDescClosed++; Screen_SkillInfo?.SetActive(false); }
}

internal static class TestObjects
{
    /// <summary>Adds a component on a (new) child of the object.</summary>
    public static T AddComponentOn<T>(this GameObject parent, string child, Action<T>? set = null) where T : Component, new()
    {
        // An existing child of that name is reused, so a second call puts its component on the
        // same object instead of making a twin.
        var o = parent.transform.Find(child)?.gameObject ?? new GameObject(child, parent.transform);
        var c = o.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }
}

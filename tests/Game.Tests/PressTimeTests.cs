using System.Globalization;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A press counts at the moment it was made, not at the frame that reads it. Played through the window's own frame
/// (<see cref="HostLoop"/> on a real clock the test moves, frames of 0.1 to 0.4 s), each press carrying the time the window
/// stamped it with: the wait of a question the game opened of itself and the double-press guard both measure that time on
/// the one real clock.
/// </summary>
[Collection("Global")]
public class PressTimeTests
{
    private const string Confirm = "Canvas_System/Popup_Confirm";

    /// <summary>The window's frame on a real clock the test moves.</summary>
    private sealed class Window
    {
        private double _now = Time.realTime;
        private readonly HostLoop _loop;

        public Window() => _loop = new HostLoop(() => _now);

        public double Now => _now;

        /// <summary>One frame <paramref name="seconds"/> after the last: its steps, then its drawing.</summary>
        public void Frame(double seconds)
        {
            _now += seconds;
            _loop.Update();
            _loop.Drawn();
        }

        /// <summary>Frames of <paramref name="seconds"/> until the next one would come at or after <paramref name="at"/>.</summary>
        public void Before(double at, double seconds)
        {
            while (_now + seconds < at) Frame(seconds);
        }
    }

    /// <summary>A click the window stamped with <paramref name="at"/>, to be read by the next frame.</summary>
    private static void Click(Vector2 p, double at)
    {
        Input.QueuePointerDown(p, at);
        Input.QueuePointerUp(p, at);
    }

    private static string S(double x) => x.ToString("0.00", CultureInfo.InvariantCulture);

    public static TheoryData<double, double> Frames() => new() { { 0.1, 0.45 }, { 0.25, 0.45 }, { 0.4, 0.45 }, { 0.1, 0.5 }, { 0.25, 0.5 }, { 0.4, 0.5 } };

    /// <summary>The title's question about the kept copy, asked of itself: a click on No made <paramref name="after"/> seconds
    /// after it was first drawn whole is refused below half a second, however late the frame that reads it comes, and acts
    /// from half a second on.</summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void AQuestionsWaitCountsTheClickAtTheMomentItWasMade(double frame, double after)
    {
        using var s = new ShellWorld();
        s.Load("Title");
        s.PastTheOpeningBlack();
        s.SMC.OpenConfirm(Title_Manager_Cntr.KeptCopyChoice, "?", "N");
        var window = new Window();
        bool Asks() => ShellWorld.Shows(Confirm) && s.SMC.ConfirmPopupType == Title_Manager_Cntr.KeptCopyChoice;
        var layer = ShellWorld.At(Confirm).GetComponent<ModalLayer>()!;
        for (int i = 0; i < 100 && double.IsNaN(layer.WholeSince); i++) window.Frame(frame);
        Assert.False(double.IsNaN(layer.WholeSince), "the question never stood whole");
        double drawn = layer.WholeSince;
        var no = Widgets.RectOf(ShellWorld.At(Confirm + "/Btn_No").transform).center;
        window.Before(drawn + after, frame);
        Click(no, drawn + after);
        window.Frame(frame);
        bool early = after < QuestionTable.SeenSeconds;
        Assert.True(Asks() == early, $"a click made {S(after)} s after the question was drawn, read {S(window.Now - drawn)} s after, " + (early ? "answered it" : "did nothing"));
    }

    /// <summary>Frame, seconds between the presses, and how far into its frame the first was made: late when a read by
    /// the frames would put the two further apart than they were, early when it would put them closer.</summary>
    public static TheoryData<double, double, double> Guard() => new()
    {
        { 0.25, 0.3, 0.96 }, { 0.4, 0.3, 0.96 }, { 0.1, 0.3, 0.9 }, { 0.4, 0.55, 0.03 }, { 0.4, 0.75, 0.03 }, { 0.25, 0.55, 0.03 }, { 0.1, 0.55, 0.1 },
    };

    /// <summary>A click closes a notice over the options button; a second click there <paramref name="apart"/> seconds after the
    /// first was made is the second half of a double press below half a second (the options stay shut) and the player's next
    /// press from half a second on (they open), whatever the frames that read the two.</summary>
    [Theory]
    [MemberData(nameof(Guard))]
    public void TheDoublePressGuardMeasuresTheTimeBetweenThePressesAsTheyWereMade(double frame, double apart, double into)
    {
        using var h = new HomeWorld();
        h.PastOpening();
        h.Host.Advance(1);
        var window = new Window();
        const string options = "Canvas_Option/Screen_Option";
        var spot = Widgets.RectOf(ShellWorld.At("Canvas_Main/Btn_Option").transform).center;
        h.SMC.OpenSystemMessage("One", "N", "N", 0f, "");
        window.Frame(frame);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        // The first click made while the next frame runs, read by it.
        double first = window.Now + frame * into;
        Click(spot, first);
        window.Frame(frame);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), "the first click did not close the notice");
        Assert.False(ShellWorld.Shows(options));
        window.Before(first + apart, frame);
        Click(spot, first + apart);
        window.Frame(frame);
        bool twice = apart < Input.DoubleClickSeconds;
        Assert.True(ShellWorld.Shows(options) != twice, $"a click {S(apart)} s after the first, in {S(frame)} s frames, " + (twice ? "pressed what the first uncovered" : "did nothing"));
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The questions whose no gives progress up count as seen only for the time they have stood drawn whole on the window's
/// real clock. Played through the window's own frame (<see cref="HostLoop"/>: its steps, then its draw), the frame the
/// question comes whole in takes 0.3 s before it is drawn, so the next frame runs catch-up steps that draw nothing: those
/// count nothing, and a click 0.45 s after the question was first drawn is refused, one at 0.5 s answers.
/// </summary>
[Collection("Global")]
public class SightClockTests
{
    private const string Offer = "Canvas_System/Popup_Img_Confirm";
    private const string Confirm = "Canvas_System/Popup_Confirm";

    /// <summary>The window's frame on a real clock the test moves.</summary>
    private sealed class Window
    {
        private double _now = Time.unscaledTime;
        private readonly HostLoop _loop;

        public Window() => _loop = new HostLoop(() => _now);

        /// <summary>The real time of the last drawing.</summary>
        public double DrawnAt { get; private set; }

        /// <summary>One frame <paramref name="seconds"/> after the last; <paramref name="beforeDraw"/> is the work between its
        /// steps and its drawing, given what the steps left on screen.</summary>
        public void Frame(double seconds, Func<double>? beforeDraw = null)
        {
            _now += seconds;
            _loop.Update();
            _now += beforeDraw?.Invoke() ?? 0;
            _loop.Drawn();
            DrawnAt = _now;
        }

        public double Now => _now;
    }

    private static bool Shows(string path) => ShellWorld.Shows(path);

    /// <summary>Each way into a question that waits to be seen: the world, what leads to it (a tap still to be handled
    /// is queued, not run), the popup and the button that gives progress up.</summary>
    public static TheoryData<string> Ways() => new()
    {
        "retry offer: give up, then yes",
        "retry offer: battle lost with the leader fallen",
        "retry offer: walk points no longer pay a step",
        "continue the run on floor 57",
        "the title's restore question",
    };

    private static (IDisposable world, System_Manager_Cntr smc, string popup) LeadIn(string way)
    {
        if (way.StartsWith("retry offer: ", StringComparison.Ordinal))
        {
            // The yes to "Give up this run?", once it can be pressed, is queued, to be handled by the window's next frame.
            var w = ProgressQuestionTests.LeadToTheOffer(way["retry offer: ".Length..], r =>
            {
                var yes = Widgets.RectOf(ShellWorld.Find("Popup_Confirm").transform.Find("Btn_Yes")!).center;
                Assert.True(r.Host.RunUntil(() => !Input.WaitsToBeRead(yes, Time.realTime), 2), "the yes never could be pressed");
                Input.QueueTap(yes);
            });
            return (w, w.SMC, Offer);
        }
        if (way == "continue the run on floor 57")
        {
            var h = HomeContinueRunTests.HomeWithARunLeftOnFloor57(new MemoryPrefStore());
            return (h, h.SMC, Confirm);
        }
        var s = new ShellWorld();
        s.Load("Title");
        s.PastTheOpeningBlack();
        // The cloud's answer asks it, in no press's step.
        s.SMC.OpenConfirm(Title_Manager_Cntr.KeptCopyChoice, "?", "N");
        return (s, s.SMC, Confirm);
    }

    private static bool Whole(System_Manager_Cntr smc, string popup) => Shows(popup) && !smc.BlackMoving();

    [Theory]
    [MemberData(nameof(Ways))]
    public void OnlyTimeDrawnWholeOnTheRealClockCountsAsSeen(string way)
    {
        var (world, smc, popup) = LeadIn(way);
        using var _ = world;
        var window = new Window();
        // Frames of the window until the question stands whole; that frame is long before it is drawn.
        bool long_ = false;
        for (int i = 0; i < 600 && !long_; i++)
            window.Frame(GameLoop.DefaultStep, () => (long_ = Whole(smc, popup)) ? 0.3 : 0);
        Assert.True(long_, "the question never stood whole");
        double firstDrawn = window.DrawnAt;
        string asked = popup == Offer ? smc.ConfirmImgPopupType! : smc.ConfirmPopupType!;
        string doing = Prefs.GetString("DoingDungeon_YN", "");

        // A click 0.45 s after the question was first drawn: the catch-up steps after the long frame drew nothing.
        var at = Widgets.RectOf(ShellWorld.Find(popup.Split('/')[^1]).transform.Find("Btn_No")!).center;
        while (window.Now + GameLoop.DefaultStep < firstDrawn + 0.45) window.Frame(GameLoop.DefaultStep);
        Input.QueueTap(at);
        window.Frame(GameLoop.DefaultStep);
        Assert.True(Shows(popup), way + ": a click " + (window.Now - firstDrawn).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s after it was first drawn answered it");
        Assert.Equal(asked, popup == Offer ? smc.ConfirmImgPopupType : smc.ConfirmPopupType);
        Assert.Equal(doing, Prefs.GetString("DoingDungeon_YN", ""));

        // Half a second after it was first drawn a click answers it: the refused click held nothing back.
        while (window.Now + GameLoop.DefaultStep < firstDrawn + QuestionTable.SeenSeconds) window.Frame(GameLoop.DefaultStep);
        Input.QueueTap(at);
        window.Frame(GameLoop.DefaultStep);
        Assert.False(Shows(popup) && asked == (popup == Offer ? smc.ConfirmImgPopupType : smc.ConfirmPopupType),
            way + ": a click half a second after it was first drawn did nothing");
    }
}

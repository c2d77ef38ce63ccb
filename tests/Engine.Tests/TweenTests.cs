/*
 * Checks the easing curves as plain functions of time, then tweens as they run inside a headless
 * game loop. A typical tween test starts tweens on a target, chains their ease, loops or
 * callbacks, advances the host by some seconds and reads the target back. No tween moves by
 * itself: values change only as the host runs frames, so each test sets everything up before it
 * advances. The count of active tweens, the time scale and the log are static, which is why the
 * tween tests share the "Global" collection and dispose their host after each test.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is put through the end-point checks
    /// without anyone listing it here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Time outside 0 to 1 is held to the nearer end, and NaN counts as the start, so a late
        // frame or a bad division can't throw a target past its end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        Assert.True(float.IsFinite(Easing.Evaluate(ease, 0.37f)));
    }

    /// <summary>
    /// Worked from the usual formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutQuad at 0.25 is
    /// 2 × 0.25² = 0.125. OutBounce at 0.5 lies in its second arc, 7.5625 × (0.5 - 1.5/2.75)² +
    /// 0.75 = 0.765625. Four decimals are compared, since some curves go through powers or sines.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)] // 2^(10(t-1))
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesHaveTheirStandardValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Only the time going in may be clamped, not the result: these curves must leave the range 0
    /// to 1 on the way, though they still begin at 0 and end at 1.
    /// </summary>
    [Fact]
    public void BackAndElasticOvershoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}

[Collection("Global")]
public class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void MoveRunsInGameTimeAndCompletesOnce()
    {
        var go = new GameObject("g");
        int done = 0;
        go.transform.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        _host.Advance(0.5);
        Assert.Equal(50f, go.transform.position.X, 2);
        // 0.5 + 0.6 passes the one second duration, so the end doesn't hang on how the frames add
        // up. The end value must then be exact, where the halfway one is compared to two decimals.
        _host.Advance(0.6);
        Assert.Equal(100f, go.transform.position.X);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void WhereNothingIsDrawnAFadeTakesItsValueAtItsEndAndAMoveStillMoves()
    {
        _host.StepsPresentation = false;
        var go = new GameObject("g");
        var img = go.AddComponent<Image>();
        var fadedAt = new List<int>();
        int movedAt = -1;
        img.FadeTo(0f, 1f).SetEase(Ease.Linear).OnComplete(() => fadedAt.Add(Time.frameCount));
        go.transform.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => movedAt = Time.frameCount);
        _host.Advance(0.5);
        // Halfway through, a drawn fade would stand at 0.5. Here the image is untouched until the
        // fade ends, while the move, which game logic can depend on, is already at 50.
        Assert.Equal(1f, img.color.a);
        Assert.Equal(50f, go.transform.position.X, 2);
        _host.Advance(0.6);
        Assert.Equal(0f, img.color.a);
        // The fade completes in the frame a drawn world's would, with the move that took as long.
        Assert.Equal(new[] { movedAt }, fadedAt);
        Assert.True(_host.StepsPresentation == false);
    }

    [Fact]
    public void TimeScaleZeroHoldsTweensButUnscaledOnesRun()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        b.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        Time.timeScale = 0f;
        _host.Advance(2);
        Assert.Equal(0f, a.localPosition.X);
        Assert.Equal(10f, b.localPosition.X);
        // The held tween resumes from where it stood: 0.25 seconds at double speed is 0.5 seconds
        // of game time, half of the way to 10.
        Time.timeScale = 2f;
        _host.Advance(0.25);
        Assert.Equal(5f, a.localPosition.X, 2);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheTweenStarts()
    {
        var t = new GameObject("t").transform;
        t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Advance(0.2);
        t.localPosition = new Vector3(-10, 0, 0); // moved before the tween starts
        _host.Advance(0.3);
        Assert.Equal(-10f, t.localPosition.X, 2);
        // Halfway from -10 to 10 is 0. Had the start been read when the tween was made, it would
        // run from 0 and stand at 5 here.
        _host.Advance(0.5);
        Assert.Equal(0f, t.localPosition.X, 1);
    }

    [Fact]
    public void ATweenStartedByACompletionDuringAKillOfItsTargetKeepsRunning()
    {
        var a = new GameObject("a");
        int second = 0;
        a.transform.ScaleTo(3f, 1f).OnComplete(() => a.transform.ScaleTo(5f, 0.5f).OnComplete(() => second++));
        a.transform.MoveTo(new Vector3(4, 0, 0), 1f);
        _host.Advance(0.2);
        // The count covers the scale and the move that were running. The second scale, begun by
        // the first one's completion during this very call, is neither counted nor killed, or the
        // chain would break off here.
        Assert.Equal(2, Tween.Kill(a, complete: true));
        Assert.True(Tween.IsTweening(a));
        _host.Advance(1);
        Assert.Equal(new Vector3(5, 5, 1), a.transform.localScale);
        Assert.Equal(1, second);
    }

    [Fact]
    public void KillWithOrWithoutCompleting()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        int aDone = 0, bDone = 0;
        a.transform.ScaleTo(3f, 1f).OnComplete(() => aDone++);
        b.transform.ScaleTo(3f, 1f).OnComplete(() => bDone++);
        _host.Advance(0.3);
        var mid = a.transform.localScale.X;
        Assert.Equal(1, Tween.Kill(a.transform));
        // The tween was started on the transform, yet naming its game object finds it too.
        // Completing puts the scale at its end and runs the callback, whereas the plain kill above
        // leaves the scale where it was and stays silent.
        Assert.Equal(1, Tween.Kill(b, complete: true)); // by game object
        _host.Advance(1);
        Assert.Equal(mid, a.transform.localScale.X);
        Assert.Equal(0, aDone);
        Assert.Equal(new Vector3(3, 3, 1), b.transform.localScale);
        Assert.Equal(1, bDone);
        // Nothing is left to kill, so a repeated kill returns 0 and can't run the completion
        // twice.
        Assert.Equal(0, Tween.Kill(b, true));
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void YoyoLoopsGoThereAndBackAndInfiniteLoopsRunUntilKilled()
    {
        var t = new GameObject("t").transform;
        int steps = 0, done = 0;
        // Two loops of 0.5 seconds are one trip out and one back: 10 at 0.5, 5 at 0.75 and 0 from
        // 1.0 on. The step callback runs for the last loop as well, hence two steps and one
        // completion.
        t.LocalMoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        _host.Advance(0.5);
        Assert.Equal(10f, t.localPosition.X, 2);
        _host.Advance(0.25);
        Assert.Equal(5f, t.localPosition.X, 1);
        _host.Advance(0.3);
        Assert.Equal(0f, t.localPosition.X);
        Assert.Equal((2, 1), (steps, done));

        var r = new GameObject("r").transform;
        var forever = r.LocalMoveTo(new Vector3(10, 0, 0), 0.2f).SetEase(Ease.Linear).SetLoops(-1);
        _host.Advance(3);
        Assert.True(forever.IsActive);
        // Three seconds hold 15 loops of 0.2. Asking for 14 leaves room for one not quite finished
        // through frame rounding.
        Assert.True(forever.CompletedLoops >= 14);
        forever.Kill(complete: true);
        Assert.Equal(10f, r.localPosition.X);
        Assert.False(forever.IsActive);
    }

    [Fact]
    public void ATweenOfADestroyedTargetEndsQuietly()
    {
        var go = new GameObject("g");
        var img = go.AddComponent<Image>();
        int done = 0;
        img.FadeTo(0f, 1f).OnComplete(() => done++);
        go.transform.MoveTo(Vector3.One, 1f).OnComplete(() => done++);
        _host.Advance(0.2);
        GameObject.Destroy(go);
        // Runs past the end of both tweens, so a completion that still fired for the destroyed
        // target would be counted.
        _host.Advance(1.5);
        Assert.Equal(0, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void ColourAlphaOrthoSizeNumberAndTypedText()
    {
        var img = new GameObject("i").AddComponent<Image>();
        img.ColorTo(new Color(0, 0, 0, 0), 1f).SetEase(Ease.Linear);
        var label = new GameObject("l").AddComponent<Text>();
        label.FadeTo(0.5f, 1f).SetEase(Ease.InExpo);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthoSizeTo(7.5f, 1f);
        float volume = 1f;
        Tween.To(() => volume, v => volume = v, 0f, 1f).SetEase(Ease.Linear);
        var typed = new GameObject("t").AddComponent<Text>();
        // Tags take no typing time: four visible letters over one second make two, "ab", at the
        // half. The text is emptied at once, before any frame runs.
        typed.TypeText("ab<color=red>cd</color>", 1f);
        Assert.Equal("", typed.text);
        _host.Advance(0.5);
        Assert.Equal(0.5f, img.color.r, 1);
        Assert.True(label.color.a > 0.95f); // an in-expo fade barely moves at first
        Assert.Equal(0.5f, volume, 1);
        Assert.Equal("ab", typed.PlainText);
        _host.Advance(0.6);
        Assert.Equal(new Color(0, 0, 0, 0), img.color);
        Assert.Equal(0.5f, label.color.a);
        Assert.Equal(7.5f, cam.orthographicSize);
        Assert.Equal(0f, volume);
        Assert.Equal("ab<color=red>cd</color>", typed.text);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthAndEndsWhereItStarted()
    {
        // A fixed seed makes the random offsets repeat from run to run, so the distance checks
        // below can't fail by chance.
        GameRandom.Seed(7);
        var t = new GameObject("cam").transform;
        t.localPosition = new Vector3(5, 5, -10);
        var seen = new List<Vector3>();
        t.ShakePosition(0.5f, 2f, 20).OnUpdate(() => seen.Add(t.localPosition));
        _host.Advance(0.6);
        Assert.Equal(new Vector3(5, 5, -10), t.localPosition);
        // The shake must really move the target, by more than 0.5 at some point, yet stay within
        // its strength of 2. The small excess allowed below is for float rounding, and depth must
        // not change at all.
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(5, 5, -10)) > 0.5f);
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, new Vector3(5, 5, -10)) <= 2.0001f));
        Assert.All(seen, p => Assert.Equal(-10f, p.Z));
    }

    [Fact]
    public void ATweenMadeDuringAFrameStartsInTheNextAndResetClearsAll()
    {
        var t = new GameObject("t").transform;
        var maker = t.gameObject.AddComponent<Maker>();
        _host.Frame(); // Start runs and makes the tween
        Assert.Equal(0f, t.localPosition.X);
        _host.Advance(1.0);
        Assert.Equal(10f, t.localPosition.X);
        Assert.NotNull(maker);

        // Neither of these is near its end, so only the reset can bring the count to zero.
        t.LocalMoveTo(Vector3.Zero, 5f);
        Tween.Delay(1f, () => throw new InvalidOperationException("must not run"));
        GameLoop.Reset();
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Starts its tween from within a running frame, which a test body calling between frames can't
    /// do.
    /// </summary>
    private sealed class Maker : Behaviour
    {
        protected override void Start() => transform.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void DelayedCallAndFaultyCallbacksDoNotStopOthers()
    {
        var order = new List<string>();
        // The calls are due by their delays, not in the order they were made: "a" at 0.2, the
        // throw at 0.3, then "b" at 0.4, which shows that the exception didn't stop the loop.
        Tween.Delay(0.3f, () => throw new InvalidOperationException("boom"));
        Tween.Delay(0.2f, () => order.Add("a"));
        Tween.Delay(0.4f, () => order.Add("b"));
        _host.Advance(0.5);
        Assert.Equal(new[] { "a", "b" }, order);
    }

    /// <summary>A tween whose start value cannot be read, or whose setter fails partway or at its end, ends quietly without
    /// its completion, and says so in the log; the tween beside it, whose setter works, runs to its end.</summary>
    [Theory]
    [InlineData("start", 0.5f)]
    [InlineData("midway", 0.5f)]
    [InlineData("end", 0.5f)]
    [InlineData("instant", 0f)]
    public void ATweenWhoseStartOrSetterFailsEndsQuietlyAndOthersRunOn(string fails, float duration)
    {
        // Every case logs a similar line, so an earlier one left in the log could satisfy the last
        // check.
        Log.ClearRecent();
        var completed = new List<string>();
        // -1 is a value the tween never sets, so finding it afterwards proves the setter wasn't
        // called.
        float set = -1f, good = 0f;
        Tween.To(() => fails == "start" ? throw new InvalidOperationException("no start") : 0f, v =>
            {
                set = v;
                // The pattern reads as "end" or "instant" together, both only once the value
                // reaches 10; "midway" throws on the first call. The value is stored before the
                // throw, so the test can see how far the tween came.
                if (fails == "midway" || (v >= 10f && fails is "end" or "instant")) throw new InvalidOperationException("no set");
            }, 10f, duration)
            .SetEase(Ease.Linear).OnComplete(() => completed.Add("faulty"));
        Tween.To(() => good, v => good = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed.Add("good"));
        _host.Advance(0.25);
        // After 0.25 seconds only the "end" case still has its faulty tween running. The others
        // have failed by then, the one of zero duration included, and left the good tween alone.
        Assert.Equal(fails == "end" ? 2 : 1, Tween.ActiveCount);
        _host.Advance(0.5);
        Assert.Equal(new[] { "good" }, completed);
        Assert.Equal(10f, good);
        // A midway failure must end the tween at that first value. If the setter were called again
        // on later frames, the stored value would climb to 10.
        if (fails == "midway") Assert.InRange(set, 0.01f, 9.99f);
        else Assert.Equal(fails == "start" ? -1f : 10f, set);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Contains(Log.Lines, l => l.Contains("tween on value ended: no " + (fails == "start" ? "start" : "set"), StringComparison.Ordinal));
    }
}

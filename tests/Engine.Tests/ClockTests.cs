/*
 * Checks that timers fire by due time and then by the order they were set, that cancelled ones
 * leave nothing pending, and how real frame lengths become fixed steps and waits. The timer tests
 * set timers by method name on Rec behaviours, run the host for a number of ticks and compare what
 * was written to the shared static list, which each of them clears first. FixedStepClock and
 * FramePacer are driven directly with given times, so no test waits in real time.
 */
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>The fixed-step clock and the order in which timers fire.</summary>
[Collection("Global")]
public class ClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Static so that the behaviours can reach it. It outlives the test instance, so a test must
    /// clear it before setting timers.
    /// </summary>
    private static readonly List<string> Fired = new();

    /// <summary>
    /// Each method writes its object's name and its own letter, so "xA" tells both who fired and
    /// what. The timers find these methods by name.
    /// </summary>
    private sealed class Rec : Behaviour
    {
        public void A() => Fired.Add(name + "A");
        public void B() => Fired.Add(name + "B");
        public void C() => Fired.Add(name + "C");
        /// <summary>
        /// Sets C from inside a firing timer. With no delay it is due at once, but must queue
        /// behind timers already waiting for that moment.
        /// </summary>
        public void Chain() { Fired.Add(name + "Chain"); Invoke(nameof(C), 0f); }
    }

    // Each setup line: owner, method, delay, period (0: once); "cancel owner method" cancels right away.
    public static TheoryData<string, string[], string> TieCases() => new()
    {
        { "same delay, in the order set", new[] { "x A 0.5", "x B 0.5", "x C 0.5" }, "xA xB xC" },
        { "same delay, set out of name order", new[] { "x C 0.5", "x A 0.5", "x B 0.5" }, "xC xA xB" },
        { "several owners interleaved", new[] { "y B 0.5", "x A 0.5", "y A 0.5", "x B 0.5" }, "yB xA yA xB" },
        { "a repeating timer set first keeps its place on its second firing", new[] { "x A 0.25 0.25", "x B 0.5" }, "xA xA xB" },
        { "a repeating timer set second fires after the one-shot it meets", new[] { "x B 0.5", "x A 0.25 0.25" }, "xA xB xA" },
        { "earlier due time first whatever the order set", new[] { "x A 0.5", "x B 0.25", "x C 0.4" }, "xB xC xA" },
        { "a cancelled timer leaves its neighbours in order", new[] { "x A 0.5", "x B 0.5", "x C 0.5", "cancel x B" }, "xA xC" },
        { "a timer set by a firing one at no delay fires in the same step after it", new[] { "x Chain 0.5", "x A 0.5" }, "xChain xA xC" },
    };

    [Theory]
    [MemberData(nameof(TieCases))]
    public void TimersDueTogetherFireInTheOrderTheyWereSet(string what, string[] setup, string expected)
    {
        Fired.Clear();
        var owners = new Dictionary<string, Rec>();
        // Makes an owner at its first mention and hands out the same one afterwards, so that
        // "cancel x B" reaches the x that set the timer.
        Rec Owner(string n) => owners.TryGetValue(n, out var r) ? r : owners[n] = new GameObject(n).AddComponent<Rec>();
        foreach (var line in setup)
        {
            var p = line.Split(' ');
            if (p[0] == "cancel") { Owner(p[1]).CancelInvoke(p[2]); continue; }
            // Parsed without regard to the machine's culture, since "0.5" would be misread where
            // the decimal sign is a comma.
            float delay = float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture);
            if (p.Length > 3) Owner(p[0]).InvokeRepeating(p[1], delay, float.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture));
            else Owner(p[0]).Invoke(p[1], delay);
        }
        // 36 ticks at 60 a second are 0.6 s: past the 0.5 s where the timers meet, but short of
        // 0.75 s, where a timer repeating each 0.25 s would fire a third time.
        _host.RunTicks(36);
        Assert.True(expected == string.Join(" ", Fired), $"{what}: fired {string.Join(" ", Fired)}");
    }

    [Fact]
    public void ManyTimersFireByDueTimeThenBySettingOrderAndCancelsAreCounted()
    {
        Fired.Clear();
        // A fixed seed gives the same timers on each run, so a failure can be repeated.
        var rng = new Random(7);
        var owners = Enumerable.Range(0, 20).Select(i => new GameObject("o" + i).AddComponent<Rec>()).ToArray();
        var expected = new List<(double due, int order, string label)>();
        string[] methods = { "A", "B", "C" };
        for (int i = 0; i < 3000; i++)
        {
            var o = owners[rng.Next(owners.Length)];
            string m = methods[rng.Next(3)];
            // Delays run from 0 to 1.95 s in steps of 0.05, so 3000 timers share 40 due times and
            // ties are plentiful. They are set at the same moment, so the delay alone can stand
            // for the due time, with the loop index breaking ties.
            float delay = rng.Next(0, 40) / 20f;
            o.Invoke(m, delay);
            expected.Add((delay, i, o.gameObject.name + m));
        }
        // Cancelling one owner's "B" takes out every pending "B" of that owner and nothing else.
        owners[3].CancelInvoke("B");
        expected.RemoveAll(e => e.label == "o3B");
        // The count drops as soon as the cancel is made; no tick has run yet.
        Assert.Equal(expected.Count, GameLoop.PendingTimers);
        Assert.True(owners[4].IsInvoking("A"));

        // 140 ticks are about 2.33 s, enough for the longest delay of 1.95 s.
        _host.RunTicks(140);
        var order = expected.OrderBy(e => e.due).ThenBy(e => e.order).Select(e => e.label).ToList();
        Assert.Equal(order, Fired);
        Assert.Equal(0, GameLoop.PendingTimers);
        Assert.False(owners[4].IsInvoking());
    }

    [Fact]
    public void RepeatedSettingAndCancellingLeavesNothingBehind()
    {
        Fired.Clear();
        var r = new GameObject("r").AddComponent<Rec>();
        for (int i = 0; i < 5000; i++)
        {
            // Due far beyond the test, so these timers can leave the queue only by being
            // cancelled, not by firing.
            r.Invoke(nameof(Rec.A), 100f);
            r.CancelInvoke(nameof(Rec.A));
        }
        r.InvokeRepeating(nameof(Rec.B), 0.1f, 0.1f);
        Assert.Equal(1, GameLoop.PendingTimers);
        // 31 ticks are just over 0.5 s: firings at 0.1, 0.2, 0.3, 0.4 and 0.5 make five, and the
        // next is not due until 0.6.
        _host.RunTicks(31);
        Assert.Equal(5, Fired.Count);
        // The destroyed object goes at the end of the frame, hence the single tick before the
        // count. The 30 ticks after it would have brought further firings had the repeating timer
        // lived on.
        GameObject.Destroy(r.gameObject);
        _host.RunTicks(1);
        Assert.Equal(0, GameLoop.PendingTimers);
        _host.RunTicks(30);
        Assert.Equal(5, Fired.Count);
    }

    // Real frame lengths in milliseconds, repeated for one real second (or given as they come).
    public static TheoryData<string, double[], int, int> FrameCases() => new()
    {
        { "60 frames a second", Repeat(1000.0 / 60, 60), 60, 0 },
        { "144 frames a second", Repeat(1000.0 / 144, 144), 60, 0 },
        { "30 frames a second: two steps each", Repeat(1000.0 / 30, 30), 60, 0 },
        { "uneven frames add up", new[] { 5.0, 20, 3, 30, 8.6666666666, 16.6666666666, 16.6666666666 }, 6, 0 },
        { "a stall runs four catch-up steps and lets the rest go", new[] { 1000.0, 1000.0 / 60 }, 5, 1 },
        { "a negative or empty frame runs nothing", new[] { -5.0, 0.0 }, 0, 0 },
    };

    private static double[] Repeat(double ms, int n) => Enumerable.Repeat(ms, n).ToArray();

    /// <summary>
    /// Each row gives frame lengths, the steps they must add up to and whether a stall was seen.
    /// The uneven row sums to a hair under 100 ms and must still give six steps, so tiny rounding
    /// may not cost one. In the stall row the long frame gives four steps and the normal one after
    /// it a fifth.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameCases))]
    public void TheFixedStepClockRunsWholeStepsOfTheSameLength(string what, double[] framesMs, int steps, int stalls)
    {
        var clock = new FixedStepClock();
        int total = 0, stalled = 0;
        foreach (double ms in framesMs)
        {
            int n = clock.Advance(ms / 1000.0);
            Assert.True(n <= clock.MaxStepsPerFrame, what);
            total += n;
            // A frame shorter than a step may run none, and then there is no new step length to
            // check.
            if (n > 0) Assert.Equal(GameLoop.DefaultStep, Time.unscaledDeltaTime);
            // A flag and not a count: it turns to 1 the first time a frame lets time go.
            if (clock.Dropped > 0 && stalled == 0) stalled = 1;
        }
        Assert.True(steps == total, $"{what}: {total} steps");
        // Time counts the fixed steps as frames, not the real frames fed in: 144 short frames
        // still count 60.
        Assert.Equal(steps, Time.frameCount);
        Assert.Equal(stalls, stalled);
        Assert.InRange(clock.Pending, 0, GameLoop.DefaultStep);
        // The player's clock goes on through the time a stall let go: all of it is there but what waits for the next step.
        Assert.Equal(framesMs.Where(ms => ms > 0).Sum() / 1000.0, Time.realtimeSinceStartup + clock.Pending, 3);
    }

    [Fact]
    public void ThePacerHoldsFramesToTheFrameRateAndStartsAFreshBeatAfterAStall()
    {
        var pacer = new FramePacer();
        const double f = 1.0 / 60;
        // (time the frame is asked for, expected wait)
        (double now, double wait)[] frames =
        {
            (0.000, 0), // the first frame goes at once
            (0.002, f - 0.002), // a frame that comes fast waits for its turn
            (f + 0.001, f - 0.001), // the beat stays on whole frames from the first
            (3 * f + 0.004, 0), // a little late: no wait, the beat holds
            (4 * f, 0),
            (4 * f + 0.001, f - 0.001),
            (1.0, 0), // after a stall the beat starts again from now
            (1.0 + 0.005, f - 0.005),
        };
        // One pacer goes through the rows in order, as each wait depends on the beat left by the
        // rows before. Asked at f + 0.001, the next turn is 2f, so the wait is f - 0.001; at 1.0
        // the beat is long past, so the following turn becomes 1.0 + f.
        foreach (var (now, wait) in frames)
            Assert.Equal(wait, pacer.WaitBefore(now, 60), 9);
        // The first call sets the beat wherever the clock stands, here at 5.0. At 30 frames a
        // second the next turn is 1/30 s later, of which 0.001 has passed.
        var slow = new FramePacer();
        slow.WaitBefore(5.0, 30);
        Assert.Equal(1.0 / 30 - 0.001, slow.WaitBefore(5.001, 30), 9);
        // A rate of zero or below means the default rate. Asking twice at the same moment makes
        // the second wait one whole frame.
        var unset = new FramePacer();
        unset.WaitBefore(0, 0);
        Assert.Equal(1.0 / FramePacer.DefaultFrameRate, unset.WaitBefore(0, -1), 9);
    }
}

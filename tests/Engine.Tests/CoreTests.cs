/*
 * Covers the core of the engine: frame hooks and named timers, sequences that wait between steps,
 * the order of Start calls, and the object tree with its life cycle, lookups, copies and scene
 * changes. The tests build objects with small private behaviours that note what happens to them,
 * advance a HeadlessHost and compare the notes. Timing is the thread through them: some effects
 * come inside the call, while Start, destruction and scene loads wait for a frame. Static lists of
 * notes are cleared by the tests that use them.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>
/// Kept in the one collection so that no other engine test runs at the same time: the game loop's
/// hooks and timers and the time scale are shared by the whole process.
/// </summary>
[Collection("Global")]
public class TimerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two separate counts, so a test can tell that cancelling one method name leaves the other's
    /// timers alone. Boom stands in for a timer method that fails.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Ticks;
        public int Other;
        public void Tick() => Ticks++;
        public void Ping() => Other++;
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FrameHooksRunByOrderAndInTheOrderAddedWithinOne()
    {
        var ran = new List<string>();
        // The hooks are not taken off again in this test, so the flag keeps them from noting
        // anything after the one frame under test.
        bool recording = true;
        Action<float> Hook(string name) => _ => { if (recording) ran.Add(name); };
        // Kept in a variable because the same delegate is added twice below. Each call of Hook
        // makes a new delegate, which would count as a different hook.
        var again = Hook("late 3");
        GameLoop.AddLateHook(Hook("late 7 first"), 7);
        GameLoop.AddLateHook(Hook("late -3"), -3);
        GameLoop.AddLateHook(Hook("late 7 second"), 7);
        GameLoop.AddLateHook(again, 3);
        GameLoop.AddLateHook(again, 3); // the same hook twice runs once
        GameLoop.AddEarlyHook(Hook("early 2"), 2);
        GameLoop.AddEarlyHook(Hook("early -2"), -2);
        _host.Frames(1);
        recording = false;
        // Early hooks come before late ones whatever their numbers: early 2 runs before late -3.
        // Within each kind the lower number goes first, and the two at 7 keep the order they were
        // added in.
        Assert.Equal(new[] { "early -2", "early 2", "late -3", "late 3", "late 7 first", "late 7 second" }, ran);
    }

    /// <summary>
    /// At 0.6 s one Tick has fired and another waits for 1.0. The cancel takes the waiting one by
    /// name, while Ping, due at the same moment, still fires.
    /// </summary>
    [Fact]
    public void SeveralTimersOfOneNameAllFireAndOneCancelStopsThemAll()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.Invoke(nameof(Counter.Tick), 0.5f);
        c.Invoke(nameof(Counter.Tick), 1.0f);
        c.Invoke(nameof(Counter.Ping), 1.0f);
        _host.Advance(0.6);
        Assert.Equal(1, c.Ticks);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));
        c.CancelInvoke(nameof(Counter.Tick));
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
        Assert.True(c.IsInvoking(nameof(Counter.Ping)));
        _host.Advance(1.0);
        Assert.Equal(1, c.Ticks);
        Assert.Equal(1, c.Other);
    }

    [Fact]
    public void RepeatingTimerKeepsPeriodAndStopsAtTimeScaleZero()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.InvokeRepeating(nameof(Counter.Tick), 0.2f, 0.2f);
        // Steps of 10 ms, with one step beyond the fifth firing at 1.0 s so that rounding cannot
        // push it out of the test. The count must be exactly five: a timer that added its lateness
        // to each period would fall behind.
        _host.Advance(1.01, 0.01f);
        Assert.Equal(5, c.Ticks);
        // At time scale zero the timer stays set but gets no time, so a full second brings no
        // firing. The scale is put back before the cancel, so that the last second shows the
        // cancel at work and not the pause.
        Time.timeScale = 0f;
        _host.Advance(1.0);
        Assert.Equal(5, c.Ticks);
        Time.timeScale = 1f;
        c.CancelInvoke();
        _host.Advance(1.0);
        Assert.Equal(5, c.Ticks);
    }

    /// <summary>
    /// Methods a lookup by name could miss: a private one of a base class, which reflection on the
    /// derived type does not return, a virtual one, and one with a return value, which the timer
    /// drops.
    /// </summary>
    private class BaseTimers : Behaviour
    {
        public readonly List<string> Calls = new();
        private void Hidden() => Calls.Add("base hidden");
        protected virtual void Turn() => Calls.Add("base turn");
        public int Answer() { Calls.Add("answer"); return 42; }
    }

    private sealed class DerivedTimers : BaseTimers
    {
        protected override void Turn() => Calls.Add("derived turn");
    }

    [Fact]
    public void TimersReachPrivateBaseMethodsOverridesAndMethodsThatAnswerAValue()
    {
        var c = new GameObject("c").AddComponent<DerivedTimers>();
        // Written as plain strings because Hidden and Turn cannot be reached from here by nameof.
        // The due times are 0.1 and 0.2, then 0.3 and 0.6 for the repeating one, so 0.65 s shows
        // two answers.
        c.Invoke("Hidden", 0.1f);
        c.Invoke("Turn", 0.2f);
        c.InvokeRepeating(nameof(BaseTimers.Answer), 0.3f, 0.3f);
        _host.Advance(0.65);
        Assert.Equal(new[] { "base hidden", "derived turn", "answer", "answer" }, c.Calls);
    }

    [Fact]
    public void TimersDieWithTheirComponentAndFaultsDoNotStopOthers()
    {
        var go = new GameObject("c");
        var c = go.AddComponent<Counter>();
        // The failing timer is due first. Its exception must stay inside the loop, or the Tick
        // behind it would not fire.
        c.Invoke(nameof(Counter.Boom), 0.1f);
        c.Invoke(nameof(Counter.Tick), 0.2f);
        _host.Advance(0.3);
        Assert.Equal(1, c.Ticks);
        c.Invoke(nameof(Counter.Tick), 0.2f);
        // Destroyed with a timer still waiting. That timer must neither fire nor stay in the
        // queue.
        GameObject.Destroy(go);
        _host.Advance(0.5);
        Assert.Equal(1, c.Ticks);
        Assert.Equal(0, GameLoop.PendingTimers);
    }
}

/// <summary>
/// Sequences are iterators a behaviour starts by method name. These tests pin down when each kind
/// of wait lets go and what ends a sequence early.
/// </summary>
[Collection("Global")]
public class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Trace = new();
        /// <summary>
        /// Holds a sequence at its WaitWhile for as long as it is true; a test sets it to false to
        /// let the sequence through.
        /// </summary>
        public bool Gate = true;

        /// <summary>
        /// Goes through the kinds of wait in turn: a time, one frame, a condition and another
        /// iterator. The tag tells apart two runs that write to the same trace.
        /// </summary>
        public IEnumerator IE_Steps(string tag)
        {
            Trace.Add(tag + ":start");
            yield return Wait(0.5f);
            Trace.Add(tag + ":half");
            yield return null;
            Trace.Add(tag + ":frame");
            yield return WaitWhile(() => Gate);
            Trace.Add(tag + ":gate");
            yield return Inner(tag);
            Trace.Add(tag + ":end");
        }

        /// <summary>
        /// Yielded by IE_Steps, which goes on only when this has run to its end, so "inner-done"
        /// always stands before "end" in a full trace.
        /// </summary>
        private IEnumerator Inner(string tag)
        {
            Trace.Add(tag + ":inner");
            yield return Wait(0f);
            Trace.Add(tag + ":inner-done");
        }

        /// <summary>
        /// Waits that need no game time come first and a timed one last, so that a stopped clock
        /// shows exactly where the sequence gets stuck.
        /// </summary>
        public IEnumerator IE_FrameOnly()
        {
            Trace.Add("f0");
            yield return null;
            Trace.Add("f1");
            yield return Wait(0f);
            Trace.Add("f2");
            yield return Wait(1f);
            Trace.Add("f3");
        }

        public IEnumerator IE_BrokenWait()
        {
            yield return WaitWhile(NoAnswer);
        }

        private static bool NoAnswer() => throw new InvalidOperationException("the gate has no answer");
    }

    /// <summary>
    /// The condition throws while the engine asks it, not inside the sequence's own code. The log
    /// entry must hold both the message and the name of the method that threw, so the fault can be
    /// traced.
    /// </summary>
    [Fact]
    public void AFailingWaitIsLoggedWithTheStackOfWhereItFailed()
    {
        Log.ClearRecent();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartSequence(nameof(Runner.IE_BrokenWait));
        _host.Frames(2);
        string line = Assert.Single(Log.Lines, l => l.Contains("wait condition failed", StringComparison.Ordinal));
        Assert.Contains("the gate has no answer", line);
        Assert.Contains("NoAnswer", line);
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCallAndWaitsFollowTheClock()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartSequence(nameof(Runner.IE_Steps), "a");
        // No frame has run yet: the code up to the first wait runs inside StartSequence. At 0.4 s
        // the wait of 0.5 s still holds, and at 0.6 s it is over.
        Assert.Equal(new[] { "a:start" }, r.Trace);
        _host.Advance(0.4);
        Assert.Equal(new[] { "a:start" }, r.Trace);
        _host.Advance(0.2);
        Assert.Contains("a:half", r.Trace);
        // The one-frame wait passes, but the gate is still true, so more frames do not carry the
        // sequence beyond it.
        _host.Frames(3);
        Assert.Contains("a:frame", r.Trace);
        Assert.DoesNotContain("a:gate", r.Trace);
        r.Gate = false;
        _host.Frames(3);
        Assert.Equal(new[] { "a:start", "a:half", "a:frame", "a:gate", "a:inner", "a:inner-done", "a:end" }, r.Trace);
        // A finished sequence no longer counts as running under its name.
        Assert.Equal(0, r.RunningSequenceCount(nameof(Runner.IE_Steps)));
    }

    /// <summary>
    /// A second start does not replace the first. Stopping goes by the method's name, so both end
    /// although they were started with different arguments.
    /// </summary>
    [Fact]
    public void StartingANameTwiceRunsTwoAndStopByNameStopsBoth()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartSequence(nameof(Runner.IE_Steps), "a");
        r.StartSequence(nameof(Runner.IE_Steps), "b");
        Assert.Equal(2, r.RunningSequenceCount(nameof(Runner.IE_Steps)));
        _host.Advance(0.6);
        Assert.Contains("a:half", r.Trace);
        Assert.Contains("b:half", r.Trace);
        r.StopSequence(nameof(Runner.IE_Steps));
        // Opened after the stop, so that a missing "gate" entry can be due only to the stop and
        // not to a wait still holding.
        r.Gate = false;
        _host.Advance(1);
        Assert.DoesNotContain("a:gate", r.Trace);
        Assert.DoesNotContain("b:gate", r.Trace);
    }

    /// <summary>
    /// A null wait and a wait of zero seconds pass with the frames even when game time stands
    /// still. The wait of one second holds through five seconds of real time and ends about a
    /// second after the clock runs again.
    /// </summary>
    [Fact]
    public void AtTimeScaleZeroFrameWaitsPassButTimedWaitsHold()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = 0f;
        r.StartSequence(nameof(Runner.IE_FrameOnly));
        _host.Frames(3);
        Assert.Equal(new[] { "f0", "f1", "f2" }, r.Trace);
        _host.Advance(5);
        Assert.DoesNotContain("f3", r.Trace);
        Time.timeScale = 1f;
        _host.Advance(1.1);
        Assert.Contains("f3", r.Trace);
    }

    [Fact]
    public void DeactivatingOrDestroyingStopsEverySequence()
    {
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        r.StartSequence(nameof(Runner.IE_Steps), "a");
        // Hiding the object ends its sequences for good: showing it again does not resume them,
        // and "a" never gets beyond its start. The second half shows the same for Destroy.
        go.SetActive(false);
        go.SetActive(true);
        _host.Advance(1);
        Assert.Equal(new[] { "a:start" }, r.Trace);
        r.StartSequence(nameof(Runner.IE_Steps), "b");
        GameObject.Destroy(go);
        _host.Advance(1);
        Assert.Equal(new[] { "a:start", "b:start" }, r.Trace);
        // Counts the whole loop, so a sequence left behind by the destroyed object would show
        // here.
        Assert.Equal(0, GameLoop.RunningSequences);
    }

    /// <summary>
    /// The child itself stays switched on, as activeSelf shows. What ends its sequence is that it
    /// is no longer active in the tree, so the parent's switch must reach down to it.
    /// </summary>
    [Fact]
    public void ParentDeactivationStopsChildSequences()
    {
        var parent = new GameObject("p");
        var r = new GameObject("r", parent.transform).AddComponent<Runner>();
        r.StartSequence(nameof(Runner.IE_FrameOnly));
        parent.SetActive(false);
        _host.Frames(5);
        Assert.Equal(new[] { "f0" }, r.Trace);
        Assert.False(r.gameObject.activeInHierarchy);
        Assert.True(r.gameObject.activeSelf);
    }
}

/// <summary>
/// Start calls are made in passes, one at each frame. The order follows when components were added,
/// not when their objects were shown.
/// </summary>
[Collection("Global")]
public class StartOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static readonly List<string> Order = new();

    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// When set, this object is shown from inside Start, which brings another behaviour into
        /// the pass that is already running.
        /// </summary>
        public GameObject? ShowsOnStart;
        protected override void Start()
        {
            Order.Add(gameObject.name);
            ShowsOnStart?.SetActive(true);
        }
    }

    /// <summary>
    /// The object is hidden before the component is added, so a Starter made with shown set to
    /// false has never been active. The order of these calls is the order the test expects.
    /// </summary>
    private static Starter Make(string name, bool shown)
    {
        var go = new GameObject(name);
        go.SetActive(shown);
        return go.AddComponent<Starter>();
    }

    [Fact]
    public void HiddenBehavioursWaitAndStartInTheOrderTheyWereAdded()
    {
        Order.Clear();
        var a = Make("a", false);
        var b = Make("b", true);
        var c = Make("c", false);
        var d = Make("d", true);
        // Shown by an earlier one's Start in the same pass: it starts in that pass, in its place.
        b.ShowsOnStart = c.gameObject;
        // a is still hidden and is passed over. c, shown by b's Start, takes its place between b
        // and d and not at the end.
        _host.Frames(1);
        Assert.Equal(new[] { "b", "c", "d" }, Order);
        // Shown later: it starts in the next pass, before any added after it.
        var e = Make("e", false);
        var f = Make("f", false);
        // Shown in the order f, e, a, yet they must start as a, e, f, the order they were added
        // in.
        f.gameObject.SetActive(true);
        e.gameObject.SetActive(true);
        a.gameObject.SetActive(true);
        _host.Frames(1);
        Assert.Equal(new[] { "b", "c", "d", "a", "e", "f" }, Order);
        // A disabled one starts once enabled; one shown and hidden again before the pass waits.
        var g = Make("g", true);
        // Switched off before any frame has run, so its Start is still owed. Two frames go by
        // without it, and it starts in the first frame after being enabled.
        g.enabled = false;
        var h = Make("h", false);
        h.gameObject.SetActive(true);
        h.gameObject.SetActive(false);
        _host.Frames(2);
        g.enabled = true;
        _host.Frames(1);
        Assert.Equal(new[] { "b", "c", "d", "a", "e", "f", "g" }, Order);
        // h was shown and hidden before a pass came, so it must not have started then; it does
        // now, and its Start is the last entry.
        h.gameObject.SetActive(true);
        _host.Frames(1);
        Assert.Equal("h", Order[^1]);
        Order.Clear();
    }
}

[Collection("Global")]
public class SceneGraphTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Notes each life cycle call with its object's name. Target and Peer are references for the
    /// copying test: one to an object, one to a component.
    /// </summary>
    private sealed class Life : Behaviour
    {
        public static readonly List<string> Events = new();
        public GameObject? Target;
        public Life? Peer;
        protected override void Awake() => Events.Add(name + ":awake");
        protected override void OnEnable() => Events.Add(name + ":enable");
        protected override void Start() => Events.Add(name + ":start");
        protected override void OnDisable() => Events.Add(name + ":disable");
        protected override void OnDestroy() => Events.Add(name + ":destroy");
    }

    [Fact]
    public void LifeCycleRunsInOrder()
    {
        Life.Events.Clear();
        var go = new GameObject("a");
        go.AddComponent<Life>();
        // Awake and OnEnable run inside AddComponent on an active object; Start waits for the
        // frame that follows.
        Assert.Equal(new[] { "a:awake", "a:enable" }, Life.Events);
        _host.Frame();
        // Hiding and showing brings another disable and enable, but neither Awake nor Start a
        // second time. Destroy then adds its own disable before the destroy call, both at the end
        // of the frame.
        go.SetActive(false);
        go.SetActive(true);
        GameObject.Destroy(go);
        Assert.Equal("a", GameObject.Find("a")?.name); // still there until the frame ends
        _host.Frame();
        Assert.Null(GameObject.Find("a"));
        Assert.Equal(new[] { "a:awake", "a:enable", "a:start", "a:disable", "a:enable", "a:disable", "a:destroy" }, Life.Events);
    }

    /// <summary>
    /// A component added to a hidden object stays untouched until it is first shown. Awake and
    /// OnEnable then run inside that SetActive call, with no frame needed.
    /// </summary>
    [Fact]
    public void AwakeWaitsForTheFirstActivation()
    {
        Life.Events.Clear();
        var go = new GameObject("b");
        go.SetActive(false);
        go.AddComponent<Life>();
        Assert.Empty(Life.Events);
        go.SetActive(true);
        Assert.Equal(new[] { "b:awake", "b:enable" }, Life.Events);
    }

    [Fact]
    public void LookupByNamePathAndTagSeesOnlyShownObjects()
    {
        var canvas = new GameObject("Canvas_System");
        var popup = new GameObject("Popup_Confirm", canvas.transform) { tag = "Popup" };
        var hidden = new GameObject("Popup_Msg", canvas.transform) { tag = "Popup" };
        hidden.SetActive(false);
        Assert.Same(popup, GameObject.Find("Popup_Confirm"));
        // The global search skips hidden objects, while a search from a parent's transform still
        // finds them. Code that wants to show a hidden popup must therefore go through its parent.
        Assert.Null(GameObject.Find("Popup_Msg"));
        Assert.Same(hidden.transform, canvas.transform.Find("Popup_Msg"));
        Assert.Same(popup, GameObject.Find("Canvas_System/Popup_Confirm"));
        Assert.Equal(new[] { popup }, GameObject.FindGameObjectsWithTag("Popup"));
    }

    [Fact]
    public void SiblingOrderAndRenameAndReparentKeepingWorldPlace()
    {
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(100, 50, 0);
        root.transform.localScale = new Vector3(2, 2, 1);
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        b.transform.SetAsFirstSibling();
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Same(a.transform, root.transform.GetChild(1));
        a.name = "renamed";
        // The lookup must follow the new name at once, so a name kept from the time the child was
        // added would fail here.
        Assert.Same(a.transform, root.transform.Find("renamed"));

        var other = new GameObject("other");
        a.transform.localPosition = new Vector3(10, 0, 0);
        // The root's scale counts too: 100 + 10 * 2 = 120 across, and 50 up.
        Assert.Equal(new Vector3(120, 50, 0), a.transform.position);
        // Passing true keeps the world place: the new parent has no offset or scale, so the child
        // takes over the old parent's scale of 2 as its own. Passing false below keeps the local
        // values instead, which puts b at the new parent's origin.
        a.transform.SetParent(other.transform, true);
        Assert.Equal(new Vector3(120, 50, 0), a.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), a.transform.localScale);
        b.transform.SetParent(other.transform, false);
        Assert.Equal(Vector3.Zero, b.transform.position);
    }

    [Fact]
    public void InstantiateCopiesChildrenComponentsAndRemapsInnerReferences()
    {
        Life.Events.Clear();
        // A template can be given children and components like any object, but it is not part of
        // the scene: its behaviours do not wake, and Find does not see it.
        var template = GameObject.CreateTemplate("Unit");
        var body = new GameObject("Body", template.transform);
        var life = template.AddComponent<Life>();
        var bodyLife = body.AddComponent<Life>();
        life.Target = body;
        life.Peer = bodyLife;
        var outside = new GameObject("outside");
        // Points out of the template on purpose. References inside the copied tree must move to
        // the copies, while this one must still lead to the same outside object.
        bodyLife.Target = outside;
        Assert.Empty(Life.Events); // templates never run
        Assert.Null(GameObject.Find("Unit"));

        var parent = new GameObject("Field");
        var copy = GameObject.Instantiate(template, parent.transform);
        var copyLife = copy.GetComponent<Life>()!;
        Assert.NotSame(life, copyLife);
        Assert.Same(copy.transform.Find("Body")!.gameObject, copyLife.Target);
        // References to components are moved over as well, not just those to objects: the copy's
        // Peer is the Life on the copied Body.
        Assert.Same(copy.transform.Find("Body")!.gameObject.GetComponent<Life>(), copyLife.Peer);
        Assert.Same(outside, copyLife.Peer!.Target);
        Assert.Contains("Unit:awake", Life.Events);
        Assert.Contains("Body:awake", Life.Events);
        Assert.Same(copy, GameObject.Find("Unit"));
    }

    [Fact]
    public void TemplatesByPathAndRefusedPaths()
    {
        // The path is tied to a function that builds the template. A path with a parent step and a
        // path nobody registered both give null, not an exception.
        Templates.Register("Prefab/Test/Box", p => GameObject.CreateTemplate("Box"));
        Assert.NotNull(GameObject.Instantiate("Prefab/Test/Box"));
        Assert.Null(GameObject.Instantiate("Prefab/../secret"));
        Assert.Null(GameObject.Instantiate("Prefab/Test/Missing"));
    }

    /// <summary>
    /// A path is accepted when it is made of non-empty names between single slashes. A name of one
    /// or two dots alone is refused, but dots within a longer name are fine, as in "..x" and "x..".
    /// Backslashes, drive letters and a slash at either end are refused.
    /// </summary>
    [Theory]
    [InlineData("Sprite/UI/Icon/Artifact/Gem1", true)]
    [InlineData("Prefab/../../etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Sprite\\UI", false)]
    [InlineData("C:/x", false)]
    [InlineData("Sprite//x", false)]
    [InlineData("", false)]
    [InlineData("Sprite", true)]
    [InlineData("Sprite/x/", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("Sprite/./x", false)]
    [InlineData("Sprite/..", false)]
    [InlineData("Sprite/..x/.y/x..", true)]
    public void ResourcePathsStayInsideTheAssetRoot(string path, bool safe) =>
        Assert.Equal(safe, ResourcePath.IsSafe(path));

    /// <summary>A path finds children one name at a time; empty names between slashes are passed over, and a name that is
    /// only the start of a child's does not find it.</summary>
    [Theory]
    [InlineData("A", "A")]
    [InlineData("A/B", "B")]
    [InlineData("A//B", "B")]
    [InlineData("/A/B/", "B")]
    [InlineData("A/B/C", "C")]
    [InlineData("A/Bx", null)]
    [InlineData("A/", "A")]
    [InlineData("B", null)]
    [InlineData("A/B/C/D", null)]
    [InlineData("Ab", null)]
    [InlineData("", null)]
    public void APathFindsChildrenNameByName(string path, string? found)
    {
        // The tree is Root, A, then Ab and B under A, and C under B. "B" and "Ab" alone find
        // nothing since the search looks at direct children and not deeper, and "A/B/C/D" fails at
        // its last name although the rest matches.
        var root = new GameObject("Root");
        var a = new GameObject("A", root.transform);
        new GameObject("Ab", a.transform);
        var b = new GameObject("B", a.transform);
        new GameObject("C", b.transform);
        Assert.Equal(found, root.transform.Find(path)?.name);
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsPersistentOnes()
    {
        SceneManager.Register("One", s => new GameObject("InOne"));
        SceneManager.Register("Two", s => new GameObject("InTwo"));
        // The host's LoadScene has the scene ready on return, while SceneManager.LoadScene below
        // only asks for it: the old objects stay until the frame ends.
        _host.LoadScene("One");
        var keeper = new GameObject("Keeper");
        // Marked while scene One is active. It must come through the change as the very same
        // object, not as a new one of that name.
        GameObject.DontDestroyOnLoad(keeper);
        Assert.Equal("One", SceneManager.ActiveSceneName);
        SceneManager.LoadScene("Two");
        Assert.NotNull(GameObject.Find("InOne")); // the load happens at the end of the frame
        _host.Frame();
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("InOne"));
        Assert.NotNull(GameObject.Find("InTwo"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }
}

using System.Numerics;
using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// The input queue. Hosts (the window, tests) queue pointer events at canvas coordinates, keys
/// and typed text; at the start of each frame they are handled in order: a tap reaches the
/// top-most graphic that takes taps (see <see cref="Widgets.HitTest"/>) and goes to the nearest
/// tap handler above it (a button, input field or slider); a held pointer that moves drags the
/// nearest slider or scroll view; the wheel scrolls; typed text goes to the focused input field;
/// Escape is read by <see cref="BackKeyDown"/>. Per-frame queries (<see cref="GetKeyDown"/>,
/// <see cref="GetMouseButtonDown"/>) answer for the frame the events were handled in.
/// </summary>
public static class Input
{
    private enum Kind { Down, Move, Up, Scroll, KeyDown, KeyUp, Text, Exit }

    /// <summary>One event as the host sent it; <see cref="at"/> is when it was made, on the real clock (NaN: the host did
    /// not say, and the frame that reads it stands for it).</summary>
    private readonly record struct Ev(Kind kind, Vector2 pos, KeyCode key, string? text, float delta, double at = double.NaN);

    private static readonly Queue<Ev> Pending = new();
    private static readonly HashSet<KeyCode> DownThisFrame = new();
    private static readonly HashSet<KeyCode> UpThisFrame = new();
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly StringBuilder Typed = new();
    private static readonly List<Button> Pressed = new();
    private static readonly List<TapResult> Taps = new();

    private static bool _pointerHeld, _pointerDownFrame, _pointerUpFrame, _dragging, _pointerShown, _pressKept;

    /// <summary>What a hold postponed (<see cref="ModalLayer.holdsTaps"/>), acted on once it is gone, in the order it was
    /// made: a click on one of the holding layer's postponed controls, or the back key for the holding layer.</summary>
    private readonly record struct Keep(Vector2 point, ITapHandler? aim, ModalLayer layer, bool back, double at);

    private static readonly List<Keep> Kept = new();

    /// <summary>The postponed control of the holding layer a held press began on (null anywhere else: the press is dropped).</summary>
    private static ITapHandler? _pressAim;
    private static ModalLayer? _pressAimLayer;

    /// <summary>Real seconds and canvas units within which a second press at the same spot (or of the same key) is the second
    /// half of a double press.</summary>
    public const float DoubleClickSeconds = 0.5f, DoubleClickDistance = 8f;

    /// <summary>The screen as a press finds it, one reading for clicks and keys alike: the layer on top, which of its showings
    /// it is, and its shown panels (every graphic of it that takes taps, with where it lies; a blinking caret or a twinkle
    /// takes none), in which scene. With no layer on top a key
    /// finds no screen, and a click the canvas or world object under it (the home room, the run's map, an event screen are
    /// screens of their own). A press reaches the whole layer when it is a key, the spot it lands on when it is a click: the
    /// screen has changed for it when another layer is on top, or the panels within its reach are others (one was opened
    /// there, or closed: a panel's X closing the panel within its layer, Escape closing a piece's detail). A counter, a toggle
    /// or a tab whose pages lie beside it leaves the panels under it as they were.</summary>
    private sealed class ScreenSeen
    {
        private readonly object? _screen;
        private readonly int _shown, _scene;
        private readonly List<(Graphic panel, Rect at)> _panels;

        private ScreenSeen(object? screen, int shown, int scene, List<(Graphic, Rect)> panels)
        {
            _screen = screen;
            _shown = shown;
            _scene = scene;
            _panels = panels;
        }

        /// <summary>The screen now, for a click at <paramref name="click"/> or (null) for a key.</summary>
        public static ScreenSeen Now(Vector2? click)
        {
            var panels = new List<(Graphic, Rect)>();
            if (ModalLayer.Top is { } top)
            {
                AddPanels(top.transform, panels, true);
                return new ScreenSeen(top, top.ShownSerial, _scenes, panels);
            }
            object? under = null;
            if (click is { } p && Widgets.HitTest(p) is { IsAlive: true } hit)
            {
                var t = hit.transform;
                while (t.parent != null) t = t.parent;
                under = t.gameObject;
            }
            return new ScreenSeen(under, 0, _scenes, panels);
        }

        /// <summary>True when <paramref name="then"/> is this screen for a press reaching <paramref name="click"/> (a key: null).</summary>
        public bool Same(ScreenSeen then, Vector2? click) =>
            ReferenceEquals(_screen, then._screen) && _shown == then._shown && _scene == then._scene
            && Within(click).SequenceEqual(then.Within(click), ReferenceEqualityComparer.Instance);

        private IEnumerable<object> Within(Vector2? click) =>
            _panels.Where(x => click is not { } p || x.at.Contains(p)).Select(x => (object)x.panel);

        /// <summary>The shown graphics that take taps on <paramref name="t"/> and under it; a layer inside is a screen of its own.</summary>
        private static void AddPanels(Transform t, List<(Graphic, Rect)> into, bool root)
        {
            var go = t.gameObject;
            if (!go.IsAlive || !go.activeInHierarchy || (!root && go.GetComponent<ModalLayer>() != null)) return;
            foreach (var c in go.Components)
                if (c is Graphic { enabled: true, raycastTarget: true } g)
                {
                    into.Add((g, Widgets.RectOf(t)));
                    break;
                }
            foreach (var ch in t.Children) AddPanels(ch, into, false);
        }
    }

    /// <summary>The last press that acted, click or key: what it was (the key, or a click and where), when it went down and
    /// the screen it found. A press of the same key, or a click within the guard's distance, made within the guard's time
    /// on a screen that has changed since is the second half of a double press and does nothing: it would act on what the
    /// first opened, or on what lay under what it closed. Any other press that acts takes its place, so a click that acted
    /// between two presses of a key ends that key's double press.</summary>
    private static bool _armed, _pressDropped;
    private static KeyCode _armedKey;
    private static Vector2 _armedAt;
    private static double _armedTime, _pressTime;

    private static ScreenSeen? _armedOn;

    /// <summary>Grows with each scene loaded.</summary>
    private static int _scenes;

    /// <summary>The most clicks kept through one block.</summary>
    public const int MaxKeptTaps = 16;
    private static ITapHandler? _hover;
    private static readonly HashSet<KeyCode> Taken = new();
    private static Vector2 _pointer, _pressPoint;
    private static ITapHandler? _pressTap;
    private static IDragHandler? _pressDrag;

    /// <summary>Canvas units the pointer must move while held before it drags instead of tapping.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Raised for every handled tap (after its handler ran).</summary>
    public static event Action<TapResult>? Tapped;

    static Input()
    {
        GameLoop.AddEarlyHook(_ => ProcessFrame(), -100);
        GameLoop.Resetting += Reset;
        // Clicks kept through a scene change were meant for the scene that went.
        SceneManager.SceneLoaded += _ =>
        {
            Kept.Clear();
            _scenes++;
        };
    }

    /// <summary>Makes sure the input step runs each frame (hosts call it at start-up).</summary>
    public static void Install() { }

    // ---- queueing (hosts and tests) ----

    // Each event may say when it was made (<paramref name="at"/>, on the real clock, <see cref="Time.realTime"/>): a window
    // hands on its own events' times, so a press made while a slow frame ran counts at the moment it was made. Without
    // one, the frame that reads it stands for it.

    public static void QueuePointerDown(Vector2 canvasPoint, double at = double.NaN) => Pending.Enqueue(new Ev(Kind.Down, canvasPoint, KeyCode.None, null, 0f, at));
    public static void QueuePointerMove(Vector2 canvasPoint, double at = double.NaN) => Pending.Enqueue(new Ev(Kind.Move, canvasPoint, KeyCode.None, null, 0f, at));
    public static void QueuePointerUp(Vector2 canvasPoint, double at = double.NaN) => Pending.Enqueue(new Ev(Kind.Up, canvasPoint, KeyCode.None, null, 0f, at));

    /// <summary>The pointer left the game's area (or the window lost the pointer): nothing is under it any more.</summary>
    public static void QueuePointerExit() => Pending.Enqueue(new Ev(Kind.Exit, default, KeyCode.None, null, 0f));

    /// <summary>A press and release at one point (a click).</summary>
    public static void QueueTap(Vector2 canvasPoint)
    {
        QueuePointerDown(canvasPoint);
        QueuePointerUp(canvasPoint);
    }

    /// <summary>A wheel turn at a point: above 0 is up.</summary>
    public static void QueueScroll(Vector2 canvasPoint, float delta) => Pending.Enqueue(new Ev(Kind.Scroll, canvasPoint, KeyCode.None, null, delta));

    public static void QueueKeyDown(KeyCode key, double at = double.NaN) => Pending.Enqueue(new Ev(Kind.KeyDown, default, key, null, 0f, at));
    public static void QueueKeyUp(KeyCode key, double at = double.NaN) => Pending.Enqueue(new Ev(Kind.KeyUp, default, key, null, 0f, at));

    /// <summary>A key pressed and released.</summary>
    public static void QueueKey(KeyCode key)
    {
        QueueKeyDown(key);
        QueueKeyUp(key);
    }

    /// <summary>Typed characters ('\b' deletes, '\n' ends a one-line edit).</summary>
    public static void QueueText(string text)
    {
        if (!string.IsNullOrEmpty(text)) Pending.Enqueue(new Ev(Kind.Text, default, KeyCode.None, text, 0f));
    }

    /// <summary>Drops queued events not yet handled.</summary>
    public static void ClearQueue() => Pending.Clear();

    // ---- per-frame queries ----

    public static bool GetKeyDown(KeyCode key) => DownThisFrame.Contains(key);
    public static bool GetKeyUp(KeyCode key) => UpThisFrame.Contains(key);
    public static bool GetKey(KeyCode key) => Held.Contains(key);

    /// <summary>True the first time it is asked in the frame the key went down: one press acts once,
    /// however many listeners would take it (Enter that opens a question does not also answer it).</summary>
    public static bool TakeKeyDown(KeyCode key) => DownThisFrame.Contains(key) && Taken.Add(key);

    /// <summary>The tap handler (button, field, slider) the pointer is over now, when the pointer is over
    /// the game (a mouse; touches and scripted taps hover over nothing).</summary>
    public static ITapHandler? Hovered => _hover;

    /// <summary>The tap handler a held press started on while the pointer is still over it (a button shows it pressed).</summary>
    public static ITapHandler? Pressing => _pointerHeld && !_dragging && ReferenceEquals(_pressTap, _hover) ? _pressTap : null;

    /// <summary>True in the frame the back key was pressed. With <see cref="BackKeyPresses"/>, the one way the back key
    /// reaches the game, which polls it in its frame step.</summary>
    public static bool BackKeyDown => DownThisFrame.Contains(KeyCode.Escape);

    /// <summary>How many times the back key was pressed this frame (two presses between two frames are two).</summary>
    public static int BackKeyPresses => BackTimes.Count;

    /// <summary>When each of this frame's presses of the back key was made, on the real clock, in order.</summary>
    public static IReadOnlyList<double> BackKeyTimes => BackTimes;

    private static readonly List<double> BackTimes = new();
    private static readonly Dictionary<KeyCode, double> KeyTimes = new();

    /// <summary>When the key that went down this frame was pressed, on the real clock (the frame's time for a key that did
    /// not go down).</summary>
    public static double KeyDownAt(KeyCode key) => KeyTimes.TryGetValue(key, out var at) ? at : Time.realTime;

    public static bool anyKeyDown => DownThisFrame.Count > 0 || _pointerDownFrame;

    /// <summary>Button 0 is the pointer (mouse or touch); others are never pressed.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && _pointerDownFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && _pointerUpFrame;
    public static bool GetMouseButton(int button) => button == 0 && _pointerHeld;

    /// <summary>The last pointer position, in canvas units.</summary>
    public static Vector2 mousePosition => _pointer;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>Buttons pressed by taps this frame.</summary>
    public static IReadOnlyList<Button> PressedThisFrame => Pressed;

    /// <summary>Taps handled this frame.</summary>
    public static IReadOnlyList<TapResult> TapsThisFrame => Taps;

    // ---- the frame step ----

    internal static void ProcessFrame()
    {
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        Typed.Clear();
        Pressed.Clear();
        Taps.Clear();
        Taken.Clear();
        BackTimes.Clear();
        KeyTimes.Clear();
        _pointerDownFrame = _pointerUpFrame = false;
        bool events = Pending.Count > 0 || ReplayKept();
        while (Pending.Count > 0)
        {
            var e = Pending.Dequeue();
            try { Handle(e); }
            catch (Exception ex) { Log.Error($"input event {e.kind} failed: {ex}"); }
        }
        inputString = Typed.ToString();
        // A still pointer looks again every few frames, for screens that open or close under it.
        if (events || Time.frameCount % HoverRecheckFrames == 0) UpdateHover();
    }

    /// <summary>What a block that has ended postponed acts now, in the order it was made: a click presses the control it
    /// was made on, even when the layer's owner opened something over it as the block ended (Close under the upgrade's
    /// outcome), and the back key acts on the layer it was pressed for; nothing acts on a layer that has gone.</summary>
    private static bool ReplayKept()
    {
        if (Kept.Count == 0 || _pointerHeld || ModalLayer.Holding) return false;
        var kept = Kept.ToArray();
        Kept.Clear();
        foreach (var k in kept)
        {
            try
            {
                if (!k.layer.Showing || k.layer.holdsTaps) continue;
                if (k.back)
                {
                    // Acting now, it ends the double press of the press before it, and begins none.
                    _armed = false;
                    if (Reach.Takes(k.layer, k.at)) k.layer.onBack?.Invoke();
                }
                else if (k.aim is Component aim && Shown(k.aim) && Reach.Takes(aim, k.at)) Press(k.point, aim.GetComponent<Graphic>(), k.aim, arms: false);
            }
            catch (Exception ex) { Log.Error($"kept click failed: {ex}"); }
        }
        return true;
    }

    /// <summary>A click that pressed <paramref name="tap"/>: it acts, and the tap is noted. It arms the double-press guard
    /// with the screen it found, unless it was kept through a block and acts only now (the player pressed it long before; the
    /// next press is no second half of it, nor of the press before it).</summary>
    private static void Press(Vector2 p, Graphic? hit, ITapHandler tap, bool arms = true)
    {
        // The screen is read before the click acts: the second half is told by what the first changed.
        if (arms) Arm(KeyCode.None, p, _pressTime);
        else _armed = false;
        bool handled = tap.OnTap(p);
        Button? pressed = handled && tap is Button b ? b : null;
        if (pressed != null) Pressed.Add(pressed);
        Record(new TapResult(p, hit, tap, handled, pressed));
    }

    /// <summary>Notes a press that acts, with the screen it finds, in place of the last one.</summary>
    private static void Arm(KeyCode key, Vector2 at, double time)
    {
        _armed = true;
        _armedKey = key;
        _armedAt = at;
        _armedTime = time;
        _armedOn = ScreenSeen.Now(ReachOf(key, at));
    }

    /// <summary>What a press reaches: a click the spot it lands on, a key (null) the whole layer on top.</summary>
    private static Vector2? ReachOf(KeyCode key, Vector2 at) => key == KeyCode.None ? at : null;

    /// <summary>True for the second half of a double press: a click (<paramref name="key"/> None) within the guard's distance
    /// of the last press that acted, when that was a click, or the same key as that press; within the guard's time of it; on a
    /// screen that has changed since it (<see cref="ScreenSeen"/>). On the same screen a press acts as usual. The time counts
    /// from the press that acted: a dropped press never lengthens it, so a player who keeps pressing at any pace is answered
    /// once the half second is over. A click out of reach of the last click ends that click's double press.</summary>
    private static bool SecondHalfOfADoublePress(KeyCode key, Vector2 at, double time)
    {
        if (!_armed) return false;
        if (time - _armedTime >= DoubleClickSeconds - 0.001)
        {
            _armed = false;
            return false;
        }
        if (key != _armedKey) return false;
        if (key == KeyCode.None && Vector2.Distance(at, _armedAt) > DoubleClickDistance)
        {
            _armed = false;
            return false;
        }
        return !ScreenSeen.Now(ReachOf(key, at)).Same(_armedOn!, ReachOf(key, at));
    }

    /// <summary>True while less than the guard's half second has passed since <paramref name="since"/>, on the one real
    /// clock (<see cref="Time.realtimeSinceStartup"/>, the frame's <see cref="Time.realTime"/>): a window whose frames come too
    /// late for the game to catch up lets game time go, and the half second must not stretch with it. Half a second of
    /// frames may read a hair under 0.5: a millisecond of slack keeps it whole.</summary>
    public static bool WithinDoubleClickTime(float since) => Time.realtimeSinceStartup - since < DoubleClickSeconds - 0.001f;

    /// <summary>When a press was made, on the real clock: the time its host gave, never later than the frame that reads it.</summary>
    private static double MadeAt(in Ev e) => double.IsNaN(e.at) || e.at > Time.realTime ? Time.realTime : e.at;

    private static bool Shown(ITapHandler h) => h is Behaviour b && b.IsAlive && b.enabled && b.gameObject.activeInHierarchy;

    /// <summary>The control under <paramref name="p"/> when it belongs to <paramref name="layer"/> (not the layer's own panel).</summary>
    private static ITapHandler? LayerControl(ModalLayer layer, Vector2 p)
    {
        var hit = Widgets.HitTest(p);
        var h = hit == null ? null : NearestUp<ITapHandler>(hit.transform);
        if (h is not Component c || c.transform == layer.transform || !c.transform.IsChildOf(layer.transform)) return null;
        return h;
    }

    /// <summary>Clicks (and back keys) waiting for a block to end.</summary>
    public static int KeptTaps => Kept.Count;

    /// <summary>Frames between two looks at what lies under a pointer that does not move.</summary>
    public const int HoverRecheckFrames = 4;

    /// <summary>What the pointer is over after this frame's events (and after the last frame's changes to the screen).</summary>
    private static void UpdateHover()
    {
        if (!_pointerShown) { _hover = null; return; }
        try
        {
            var hit = Widgets.HitTest(_pointer);
            _hover = hit == null ? null : NearestUp<ITapHandler>(hit.transform);
        }
        catch (Exception ex)
        {
            _hover = null;
            Log.Error("pointer hover failed", ex);
        }
    }

    private static void Handle(Ev e)
    {
        switch (e.kind)
        {
            case Kind.Down: Down(e.pos, MadeAt(e)); break;
            case Kind.Move:
                // Only a pointer that moves over the game without a press (a mouse) hovers.
                _pointerShown = true;
                Move(e.pos);
                break;
            case Kind.Exit:
                _pointerShown = false;
                break;
            case Kind.Up: Up(e.pos); break;
            case Kind.Scroll:
                _pointer = e.pos;
                var hit = Widgets.HitTest(e.pos);
                if (hit != null) NearestUp<IScrollHandler>(hit.transform)?.OnScroll(e.pos, e.delta);
                break;
            case Kind.KeyDown:
                Held.Add(e.key);
                double keyAt = MadeAt(e);
                // A key that the control it presses (or the layer it closes) does not take yet does nothing (see Reach).
                if (KeyWaits(e.key, keyAt)) break;
                if (e.key == KeyCode.Escape && ModalLayer.Top is { holdsTaps: true } hold)
                {
                    // A hold holds the back key too: it acts on the holding layer once the hold ends (when that
                    // layer answers it), never on what lies under it or opens as it ends.
                    if (hold.onBack != null && Kept.Count < MaxKeptTaps) Kept.Add(new Keep(default, null, hold, true, keyAt));
                    break;
                }
                // The second press of a double press on a key acts on nothing the first one opened or uncovered.
                if (SecondHalfOfADoublePress(e.key, default, keyAt)) break;
                Arm(e.key, default, keyAt);
                if (DownThisFrame.Add(e.key)) KeyTimes[e.key] = keyAt;
                if (e.key == KeyCode.Escape) BackTimes.Add(keyAt);
                if (e.key == KeyCode.Backspace) TypeIntoFocused("\b");
                else if (e.key == KeyCode.Return) InputField.Focused?.TypeText("\n");
                break;
            case Kind.KeyUp:
                UpThisFrame.Add(e.key);
                Held.Remove(e.key);
                break;
            case Kind.Text:
                Typed.Append(e.text);
                TypeIntoFocused(e.text!);
                break;
        }
    }

    private static void TypeIntoFocused(string text)
    {
        var f = InputField.Focused;
        if (f == null) return;
        if (!f.IsAlive) { InputField.ClearFocus(); return; }
        f.TypeText(text);
    }

    private static T? NearestUp<T>(Transform t) where T : class
    {
        for (var x = t; x != null; x = x.parent)
            foreach (var c in x.gameObject.Components)
                if (c is T h && c is Behaviour b && b.IsAlive && b.enabled) return h;
        return null;
    }

    /// <summary>True when a click made at <paramref name="at"/> (on the real clock) at <paramref name="click"/> (null: the
    /// layer on top only) reaches nothing yet: the layer on top, or a screen under the click, still waits to be read
    /// (<see cref="Sight"/>), or the control it lands on does not take it yet (<see cref="Reach"/>).</summary>
    public static bool WaitsToBeRead(Vector2? click, double at)
    {
        if (ModalLayer.UnseenAt(at)) return true;
        if (click is not { } p || Widgets.HitTest(p) is not { } hit) return false;
        if (Sight.UnseenAbove(hit.transform, at) != null) return true;
        return NearestUp<ITapHandler>(hit.transform) is Component c && !Reach.Takes(c, at);
    }

    /// <summary>True when a press of <paramref name="key"/> made at <paramref name="at"/> reaches nothing yet, as a click does
    /// (<see cref="WaitsToBeRead"/>): the layer on top waits to be read, or what the key acts on does not take it yet: for
    /// the back key the layer that answers it (<see cref="ModalLayer.Answering"/>), for another key each button it presses
    /// (<see cref="ButtonKeys"/>). A key nothing takes waits for nothing.</summary>
    public static bool KeyWaits(KeyCode key, double at)
    {
        if (ModalLayer.UnseenAt(at)) return true;
        if (key == KeyCode.Escape)
            return !ModalLayer.Holding && ModalLayer.Answering() is { } l && !Reach.Takes(l, at);
        return ButtonKeys.Pressed(key).Any(b => !Reach.Takes(b, at));
    }

    private static void Down(Vector2 p, double at)
    {
        if (_pointerHeld) Up(_pointer); // a press without a release: finish the old one first
        _pointer = p;
        _pressPoint = p;
        _pointerHeld = true;
        _pointerDownFrame = true;
        _dragging = false;
        _pressTime = at;
        // Under a short block the click is kept whole: it acts when the block ends on a control the block postponed, else never.
        // A screen that had not stood long enough to be read when the click was made takes it not, now or kept for later:
        // the layer on top, or a screen of the scene the click lands on that waits to be read (see Sight).
        bool unseen = WaitsToBeRead(p, at);
        var holding = !unseen && ModalLayer.Top is { holdsTaps: true } top ? top : null;
        _pressKept = holding != null;
        _pressDropped = unseen || (!_pressKept && SecondHalfOfADoublePress(KeyCode.None, p, at));
        if (_pressKept || _pressDropped)
        {
            _pressTap = null;
            _pressDrag = null;
            var aim = holding == null ? null : LayerControl(holding, p);
            _pressAim = aim != null && holding!.Postpones(aim) ? aim : null;
            _pressAimLayer = _pressAim == null ? null : holding;
            return;
        }
        var hit = Widgets.HitTest(p);
        _pressTap = hit == null ? null : NearestUp<ITapHandler>(hit.transform);
        _pressDrag = hit == null ? null : NearestUp<IDragHandler>(hit.transform);
        // A press anywhere but on the focused field ends its edit.
        var focused = InputField.Focused;
        if (focused != null && !ReferenceEquals(focused, _pressTap))
        {
            if (focused.IsAlive) focused.DeactivateInputField();
            else InputField.ClearFocus();
        }
        if (_pressDrag != null && _pressDrag.DragsOnPress)
        {
            _dragging = true;
            _pressDrag.OnDragBegin(p);
        }
    }

    private static void Move(Vector2 p)
    {
        var delta = p - _pointer;
        _pointer = p;
        if (!_pointerHeld || _pressDrag == null || !Alive(_pressDrag)) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _pressPoint) < DragThreshold) return;
            _dragging = true;
            _pressDrag.OnDragBegin(_pressPoint);
            delta = p - _pressPoint;
        }
        _pressDrag.OnDrag(p, delta);
    }

    private static void Up(Vector2 p)
    {
        if (!_pointerHeld) return;
        if (p != _pointer) Move(p);
        _pointerHeld = false;
        _pointerUpFrame = true;
        if (_pressKept || _pressDropped)
        {
            // As with any click, the release must land on the control the press began on.
            if (_pressKept && _pressAim is Component c && _pressAimLayer != null && Widgets.RectOf(c.transform).Contains(p) && Kept.Count < MaxKeptTaps)
                Kept.Add(new Keep(p, _pressAim, _pressAimLayer, false, _pressTime));
            _pressKept = _pressDropped = false;
            _pressAim = null;
            _pressAimLayer = null;
            return;
        }
        bool dragged = _dragging && !(_pressDrag?.DragsOnPress ?? false);
        if (_dragging && _pressDrag != null && Alive(_pressDrag)) _pressDrag.OnDragEnd(p);
        _dragging = false;
        var tap = _pressTap;
        _pressTap = null;
        _pressDrag = null;
        if (dragged) return;
        // The release must land on the same handler as the press.
        var hit = Widgets.HitTest(p);
        var here = hit == null ? null : NearestUp<ITapHandler>(hit.transform);
        // A pointer held still over the world taps what it was pressed on, though the view glides under it meanwhile (the
        // camera easing onto the map): it lies under another of the world's objects, or past the world's edge over nothing,
        // only because the view moved. A panel opened over the spot takes the release: it taps nothing then.
        if (tap != null && OnTheWorld(tap) && Vector2.Distance(p, _pressPoint) < DragThreshold && (hit == null || Widgets.DrawingCanvas(hit.transform) == null)) here = tap;
        if (tap == null || !ReferenceEquals(tap, here) || !Alive(tap))
        {
            if (tap == null && here == null) Record(new TapResult(p, hit, null, false, null));
            return;
        }
        Press(p, hit, tap);
    }

    private static void Record(TapResult r)
    {
        Taps.Add(r);
        try { Tapped?.Invoke(r); }
        catch (Exception ex) { Log.Error($"tap listener failed: {ex}"); }
    }

    private static bool Alive(object handler) => handler is Component c && c.IsAlive;

    /// <summary>True for a handler of the world (an object the camera draws, on no canvas).</summary>
    private static bool OnTheWorld(ITapHandler handler) => handler is Component c && Widgets.DrawingCanvas(c.transform) == null;

    private static void Reset()
    {
        Pending.Clear();
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        Held.Clear();
        Typed.Clear();
        Pressed.Clear();
        Taps.Clear();
        inputString = "";
        _pointerHeld = _pointerDownFrame = _pointerUpFrame = _dragging = _pointerShown = _pressKept = _pressDropped = false;
        Kept.Clear();
        _armed = false;
        _armedOn = null;
        KeyTimes.Clear();
        BackTimes.Clear();
        _pressAim = null;
        _pressAimLayer = null;
        _hover = null;
        Taken.Clear();
        _pointer = _pressPoint = default;
        _pressTap = null;
        _pressDrag = null;
        Tapped = null;
        InputField.ClearFocus();
    }
}

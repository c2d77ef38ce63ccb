namespace GloamHold.Engine;

/// <summary>
/// A screen that may have to be read before anything on it takes a press. Its opener says so for a showing
/// (<see cref="MustBeSeen"/>: a message the game opens of itself, a question whose no gives progress up): that showing then
/// takes no press (click, tap, key) until it has stood drawn whole (its own fade done, nothing over the scene moving) for the
/// time given, on the one real clock (<see cref="Time.realTime"/>), measured at the moment the press was made; steps that
/// drew nothing add nothing. Every other showing asks nothing of itself: what each of its controls does decides
/// (<see cref="Reach"/>). A layer (<see cref="ModalLayer"/>) is a sight; a screen of the scene that is no layer can carry one too.
/// </summary>
public class Sight : Behaviour
{
    /// <summary>How long this showing must stand before a press reaches it (0: at once).</summary>
    public float wait { get; private set; }

    /// <summary>True while what is drawn over the whole scene moves (a black lifting or falling): nothing is seen whole then.
    /// The game says what that is; null is never.</summary>
    public static Func<bool>? SceneMoving;

    /// <summary>What is drawn over the whole scene when it moves (the black); null: nothing named. A control drawn over it is
    /// seen whole while it moves (<see cref="Reach"/>).</summary>
    public static Func<Transform?>? SceneCover;

    private static readonly List<Sight> Waiting = new();

    static Sight()
    {
        GameLoop.Resetting += () =>
        {
            Waiting.Clear();
            SceneMoving = null;
            SceneCover = null;
        };
        GameLoop.AddDrawnHook(CountSight);
    }

    /// <summary>The real time of the first drawn frame that showed this showing whole; NaN while none has.</summary>
    private double _wholeSince = double.NaN;

    /// <summary>The real time of the first drawn frame that showed this showing whole (NaN while none has, or while it waits
    /// for nothing): its wait counts from there.</summary>
    public double WholeSince => _wholeSince;

    /// <summary>This showing takes no press until it has stood drawn whole for <paramref name="seconds"/>, counted from now
    /// (a new question in the same popup counts anew), whatever opened it: its opener says it was shown of itself.</summary>
    public void MustBeSeen(float seconds)
    {
        wait = seconds;
        _wholeSince = double.NaN;
    }

    /// <summary>Shown anew (a new question in a popup already shown): what it asks of itself is done with, and every control on
    /// it counts from the next drawn frame (<see cref="Reach.ShownAnew"/>).</summary>
    public void ShownAnew()
    {
        MustBeSeen(0f);
        Reach.ShownAnew(transform);
    }

    /// <summary>Real seconds this showing has stood drawn whole on screen, by the clock now.</summary>
    public double StoodFor => Showing && !double.IsNaN(_wholeSince) ? Math.Max(0, Time.realTime - _wholeSince) : 0;

    /// <summary>True once this showing may take a press made now.</summary>
    public bool Seen => SeenAt(Time.realTime);

    /// <summary>True when a press made at <paramref name="at"/> (on the real clock) reaches this showing.</summary>
    public bool SeenAt(double at)
    {
        if (wait <= 0f) return true;
        // A millisecond of slack: frames of exactly the wait's length must not fall a hair short of it.
        return !double.IsNaN(_wholeSince) && at - _wholeSince >= wait - 0.001;
    }

    /// <summary>True while this is on screen.</summary>
    public bool Showing => enabled && IsAlive && gameObject.activeInHierarchy;

    /// <summary>The nearest sight on <paramref name="t"/> or above it that a press made at <paramref name="at"/> does not
    /// reach yet; null when none.</summary>
    public static Sight? UnseenAbove(Transform? t, double at)
    {
        for (var x = t; x != null; x = x.parent)
            foreach (var c in x.gameObject.Components)
                if (c is Sight { Showing: true } s && !s.SeenAt(at)) return s;
        return null;
    }

    /// <summary>True while the layer's own picture still fades in.</summary>
    internal bool FadingIn()
    {
        var g = GetComponent<Graphic>();
        if (g != null && Tween.IsMoving(g)) return true;
        var cg = GetComponent<CanvasGroup>();
        return cg != null && Tween.IsMoving(cg);
    }

    /// <summary>A frame was drawn: each waiting showing it drew whole has stood since the first such frame; one not shown
    /// whole starts again.</summary>
    private static void CountSight()
    {
        bool moving = SceneMoving?.Invoke() ?? false;
        // Counting changes nothing in the list: it is walked as it stands, with nothing copied each frame.
        foreach (var l in Waiting)
        {
            if (l.wait <= 0f) continue;
            if (!l.Showing || moving || l.FadingIn()) l._wholeSince = double.NaN;
            else if (double.IsNaN(l._wholeSince)) l._wholeSince = Time.lastDrawnAt;
        }
    }

    protected override void OnEnable()
    {
        if (!Waiting.Contains(this)) Waiting.Add(this);
        // A new showing asks nothing of itself until its opener says it must be seen.
        MustBeSeen(0f);
    }

    protected override void OnDisable() => Waiting.Remove(this);

    protected override void OnDestroy() => Waiting.Remove(this);
}

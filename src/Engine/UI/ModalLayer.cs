namespace GloamHold.Engine;

/// <summary>
/// Marks a popup, notice, question or screen as a layer over the game. Of the shown layers, the one
/// drawn on top is the top layer: it takes every tap over the whole window (a tap that lands on none
/// of its own controls reaches its own graphic, so nothing under it reacts), the back key asks it
/// first (<see cref="onBack"/>), and the top layer that <see cref="dims"/> has a shade drawn under it
/// over the whole window. A layer that <see cref="holdsTaps"/> stands for a short block (a fade, a
/// scene starting, a bar that must run to its end): a click on one of the controls the block postpones
/// (<see cref="postponed"/>, such as a Close its owner refuses meanwhile) and the back key, when the layer
/// answers it, are kept and act on this layer once no holding layer is on top any more; every other click
/// or back key made during the block is dropped, so none lands on what opens as the block ends.
/// </summary>
public class ModalLayer : Sight
{
    /// <summary>Draws a shade over everything under the layer, when it is the top layer that dims.</summary>
    public bool dims = true;

    /// <summary>The layer stands for a short block: clicks and the back key wait for it or are dropped (see <see cref="postponed"/>).</summary>
    public bool holdsTaps
    {
        get => _holdsTaps;
        set
        {
            if (_holdsTaps == value) return;
            _holdsTaps = value;
            Changes++;
        }
    }

    private bool _holdsTaps;

    /// <summary>Grows each time a layer shows or goes, or starts or stops holding: whoever noted it at a look
    /// knows, while it stays the same, that the shown layers are the ones it saw (unless one was drawn anew over another).</summary>
    public static int Changes { get; private set; }

    /// <summary>The layer's controls whose click, made while it holds, presses them when the hold ends; a click
    /// anywhere else during the hold (another control, the bare panel, what lies under the layer) does nothing.</summary>
    public readonly List<ITapHandler> postponed = new();

    /// <summary>What the back key does while this is the top layer that answers it; null leaves the key to
    /// the layers under it and then to the scene.</summary>
    public Action? onBack;

    /// <summary>What the back key does on this layer (<see cref="onBack"/>): it only closes (the default), or it answers
    /// or acts, and then waits as a control that acts does (<see cref="Reach"/>).</summary>
    public PressEffect backEffect = PressEffect.Informs;

    /// <summary>For a layer whose back key does one thing or another as the game stands (a question's no): what it does
    /// now. Null: <see cref="backEffect"/>.</summary>
    public Func<PressEffect>? backEffectNow;

    /// <summary>What the back key does on this layer now.</summary>
    public PressEffect BackEffectNow => backEffectNow?.Invoke() ?? backEffect;

    /// <summary>Since when the layer has stood drawn whole on top.</summary>
    public PressClock BackClock { get; } = new();

    /// <summary>The colour of the shade under the top dimming layer.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    private static readonly List<ModalLayer> Enabled = new();

    static ModalLayer()
    {
        GameLoop.Resetting += () => Enabled.Clear();
    }

    /// <summary>True while the layer on top does not yet take a press made now (see <see cref="Sight"/>): no press acts
    /// meanwhile, and none is kept.</summary>
    public static bool UnseenShows => UnseenAt(Time.realTime);

    /// <summary>True when the layer on top takes no press made at <paramref name="at"/> on the real clock.</summary>
    public static bool UnseenAt(double at) => Top is { } top && !top.SeenAt(at);

    /// <summary>Which showing of the layer this is: it grows each time the layer is shown (so a layer closed and shown
    /// anew, as a second message in the same popup, is told from the one shown before).</summary>
    public int ShownSerial { get; private set; }

    private static int _shows;

    protected override void OnEnable()
    {
        if (!Enabled.Contains(this)) Enabled.Add(this);
        base.OnEnable();
        Reach.Shown(this);
        ShownSerial = ++_shows;
        Changes++;
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        base.OnDisable();
        Reach.Gone(this);
        Changes++;
    }

    protected override void OnDestroy()
    {
        Enabled.Remove(this);
        base.OnDestroy();
        Reach.Gone(this);
        Changes++;
    }

    /// <summary>The shown layers, the one drawn on top last.</summary>
    public static List<ModalLayer> Shown()
    {
        var list = new List<ModalLayer>();
        foreach (var l in Enabled)
            if (l.Showing) list.Add(l);
        if (list.Count < 2) return list;
        var canvases = Widgets.CanvasesInDrawOrder();
        var keyed = list.Select((l, i) => (l, i)).ToList();
        keyed.Sort((a, b) =>
        {
            int c = Widgets.CompareDrawOrder(a.l.transform, b.l.transform, canvases);
            return c != 0 ? c : a.i.CompareTo(b.i);
        });
        return keyed.Select(k => k.l).ToList();
    }

    /// <summary>The layer drawn on top of all shown layers, or null.</summary>
    public static ModalLayer? Top
    {
        get
        {
            ModalLayer? only = null;
            int n = 0;
            foreach (var l in Enabled)
                if (l.Showing) { only = l; n++; }
            if (n < 2) return only;
            var shown = Shown();
            return shown[^1];
        }
    }

    /// <summary>The top-most shown layer that dims, under which the shade is drawn, or null.</summary>
    public static ModalLayer? TopDimming
    {
        get
        {
            // One dimming layer on screen is the top one whatever else shows: the draw order is asked only between two.
            ModalLayer? only = null;
            int n = 0;
            foreach (var l in Enabled)
                if (l.Showing && l.dims) { only = l; n++; }
            if (n < 2) return only;
            var shown = Shown();
            for (int i = shown.Count - 1; i >= 0; i--)
                if (shown[i].dims) return shown[i];
            return null;
        }
    }

    /// <summary>Makes the layer on <paramref name="o"/> hold the clicks that reach it (or stop holding them):
    /// for a moment its owner refuses input, such as a bar that must run to its end. A click on one of
    /// <paramref name="postpones"/> (controls of the layer) made meanwhile presses it when the hold ends.</summary>
    public static void Hold(GameObject? o, bool on, params Component?[] postpones)
    {
        if (o == null || !o.IsAlive) return;
        var l = o.GetComponent<ModalLayer>() ?? o.AddComponent<ModalLayer>();
        l.holdsTaps = on;
        l.postponed.Clear();
        if (!on) return;
        foreach (var c in postpones)
            if (c is ITapHandler h && c.IsAlive) l.postponed.Add(h);
    }

    /// <summary>True when a click on <paramref name="h"/> made during this layer's hold waits for its end.</summary>
    public bool Postpones(ITapHandler h) => postponed.Any(p => ReferenceEquals(p, h));

    /// <summary>True while the top layer holds taps back (a short block).</summary>
    public static bool Holding => Top is { holdsTaps: true };

    /// <summary>The layer the back key closes: the nearest shown layer, top first, that answers it (a layer with no back
    /// action leaves the key to the one under it); null when none does.</summary>
    public static ModalLayer? Answering()
    {
        var shown = Shown();
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].onBack != null) return shown[i];
        return null;
    }

    /// <summary>One press of the back key, made at <paramref name="at"/> on the real clock: the layer that answers it
    /// (<see cref="Answering"/>) does its back action when the press reaches it (<see cref="Reach.Takes"/>), and the layer on
    /// top can be read; false when no layer answers it. A holding layer on top holds the key, and a press that reaches
    /// nothing yet does nothing: true for both (nothing under them is asked).</summary>
    public static bool Back(double at)
    {
        if (Holding) return true;
        var l = Answering();
        if (l == null) return false;
        if (!UnseenAt(at) && Reach.Takes(l, at)) l.onBack!();
        return true;
    }

    /// <summary>As <see cref="Back(double)"/> for a press made now.</summary>
    public static bool Back() => Back(Time.realTime);
}

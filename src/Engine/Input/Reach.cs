namespace GloamHold.Engine;

/// <summary>What a press on a control does, said where its press is wired.</summary>
public enum PressEffect
{
    /// <summary>It spends, picks, moves the party or the scene, answers or quits: it takes no press until it has stood drawn
    /// whole and pressable for <see cref="Reach.ReadSeconds"/>.</summary>
    Acts,

    /// <summary>It only closes what shows, or shows something to look at: it takes a press at once.</summary>
    Informs,
}

/// <summary>
/// When a control has stood drawn whole and pressable since, counted on the frames drawn: from the first drawn frame that
/// showed it pressable (its screen drawn whole, the control shown and on, nothing over it), started again each time a
/// drawn frame shows it otherwise. What stays pressable all along keeps its time: nothing restarts it but its going.
/// </summary>
public sealed class PressClock
{
    /// <summary>The real time of the first drawn frame that showed it pressable; NaN while none has since it last was not.</summary>
    public double Since { get; private set; } = double.NaN;

    internal void Count(bool pressable)
    {
        if (!pressable) Since = double.NaN;
        else if (double.IsNaN(Since)) Since = Time.lastDrawnAt;
    }

    /// <summary>Counts from the next drawn frame: what it shows is new.</summary>
    public void Restart() => Since = double.NaN;

    /// <summary>True when a press made at <paramref name="at"/> comes <see cref="Reach.ReadSeconds"/> or more after
    /// <see cref="Since"/>. A millisecond of slack: frames of exactly the wait's length must not fall a hair short of it.</summary>
    public bool StoodAt(double at) => !double.IsNaN(Since) && at - Since >= Reach.ReadSeconds - 0.001;
}

/// <summary>
/// The one check that decides whether a press reaches a control: a tap or click on it, a key that presses it
/// (<see cref="ButtonKeys"/>: Enter, Space) and the back key on the layer that answers it all ask it here, with the time the
/// press was made. A press reaches a control when no screen it lies on (a layer, or a screen of the scene) still waits to be
/// read (<see cref="Sight.MustBeSeen"/>), and, when the control acts (<see cref="PressEffect.Acts"/>), once it has stood drawn
/// whole and pressable for <see cref="ReadSeconds"/> (<see cref="PressClock"/>): whoever opened it, the player's own press
/// included. A control that only informs takes the press at once.
/// </summary>
public static class Reach
{
    /// <summary>How long a control that acts must have stood drawn whole and pressable before a press reaches it.</summary>
    public const float ReadSeconds = 0.5f;

    private static readonly List<Button> Buttons = new();
    private static readonly List<ModalLayer> Layers = new();

    static Reach()
    {
        GameLoop.Resetting += () =>
        {
            Buttons.Clear();
            Layers.Clear();
        };
        GameLoop.AddDrawnHook(Count);
    }

    internal static void Shown(Button b) => Note(Buttons, b, b.Clock, true);
    internal static void Gone(Button b) => Note(Buttons, b, b.Clock, false);
    internal static void Shown(ModalLayer l) => Note(Layers, l, l.BackClock, true);
    internal static void Gone(ModalLayer l) => Note(Layers, l, l.BackClock, false);

    /// <summary>A control shown or gone: it is counted while shown, and each showing counts from its first drawn frame.</summary>
    private static void Note<T>(List<T> list, T control, PressClock clock, bool shown)
    {
        if (!shown) list.Remove(control);
        else if (!list.Contains(control)) list.Add(control);
        clock.Restart();
    }

    /// <summary>True when a press made at <paramref name="at"/> (on the real clock) reaches <paramref name="control"/>: a
    /// button, or a layer for its back key.</summary>
    public static bool Takes(Component control, double at)
    {
        if (Sight.UnseenAbove(control.transform, at) != null) return false;
        return control switch
        {
            Button b => b.EffectNow != PressEffect.Acts || b.Clock.StoodAt(at),
            ModalLayer l => l.BackEffectNow != PressEffect.Acts || l.BackClock.StoodAt(at),
            _ => true,
        };
    }

    /// <summary>Everything on <paramref name="t"/> and under it counts anew from the next drawn frame (a new question in a
    /// popup already shown).</summary>
    public static void ShownAnew(Transform t)
    {
        foreach (var b in Buttons)
            if (b.transform == t || b.transform.IsChildOf(t)) b.Clock.Restart();
        foreach (var l in Layers)
            if (l.transform == t || l.transform.IsChildOf(t)) l.BackClock.Restart();
    }

    /// <summary>A frame was drawn: each control that acts is pressable in it or starts again.</summary>
    private static void Count()
    {
        bool moving = Sight.SceneMoving?.Invoke() ?? false;
        var cover = moving ? Sight.SceneCover?.Invoke() : null;
        var top = ModalLayer.Top;
        _canvases = null;
        foreach (var b in Buttons)
            if (b.EffectNow == PressEffect.Acts) b.Clock.Count((!moving || DrawnOver(b, cover)) && Pressable(b, top));
        foreach (var l in Layers)
            if (l.BackEffectNow == PressEffect.Acts) l.BackClock.Count(!moving && ReferenceEquals(l, top) && l.Showing && !l.FadingIn());
    }

    /// <summary>The screen canvases in draw order, read once in a frame that asks.</summary>
    private static IReadOnlyList<Canvas>? _canvases;

    /// <summary>True when <paramref name="b"/> is drawn over <paramref name="cover"/>: what moves under it hides nothing of it.</summary>
    private static bool DrawnOver(Button b, Transform? cover)
    {
        if (cover == null || !cover.gameObject.activeInHierarchy) return false;
        _canvases ??= Widgets.CanvasesInDrawOrder();
        return Widgets.CompareDrawOrder(b.transform, cover, _canvases) > 0;
    }

    /// <summary>True while <paramref name="b"/> can be pressed and is seen whole: shown and on, its own picture and its screen
    /// done moving in, and no layer over it: it lies on the layer on top, or is drawn over it (a piece shown beside a
    /// message, on a canvas above it), or no layer shows.</summary>
    private static bool Pressable(Button b, ModalLayer? top)
    {
        if (!b.isActiveAndEnabled || !b.interactable || !Widgets.GroupsInteractable(b.transform)) return false;
        var g = b.targetGraphic ?? b.GetComponent<Graphic>();
        if (g != null && Tween.IsMoving(g)) return false;
        ModalLayer? own = null;
        bool screenMoving = false, sightFound = false;
        for (var x = b.transform; x != null && own == null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Sight { Showing: true } s) continue;
                if (!sightFound) { sightFound = true; screenMoving = s.FadingIn(); }
                if (s is ModalLayer l) { own = l; break; }
            }
        }
        if (screenMoving) return false;
        if (top == null || ReferenceEquals(own, top)) return true;
        _canvases ??= Widgets.CanvasesInDrawOrder();
        return Widgets.CompareDrawOrder(b.transform, top.transform, _canvases) > 0;
    }
}

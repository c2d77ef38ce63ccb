using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Toasts waiting for the popup on top to leave room for them, in the order they came.</summary>
    private readonly List<(string text, Rgba32 colour, float time)> _toastsWaiting = new();

    /// <summary>Toasts waiting for room beside the popup on top.</summary>
    public int WaitingToasts => _toastsWaiting.Count;

    /// <summary>The toast's size on screen (its template's 600 × 44 at the scale it is shown at).</summary>
    private static readonly Vector2 ToastSize = new(600f * 0.7f, 44f * 0.7f);

    /// <summary>The room between two toasts of a stack.</summary>
    private const float ToastGap = 4f;

    /// <summary>Shows a toast that fades out by itself: 3 s (1.5 s in a running battle) when <paramref name="p_Time"/> is 0.
    /// Toasts stack: each new one stands below the ones still fading, and the stack stands clear of the popup on top
    /// (above or below it); where there is no room for one more it waits for room.</summary>
    public void Alarm(string TextValue, Rgba32 C32, float p_Time)
    {
        if (Popup_Alarm == null) return;
        var around = TopLayerContent(ModalLayer.Shown());
        if (_toastsWaiting.Count > 0 || StackPlaces(around, ShownToasts().Count + 1) == null)
        {
            _toastsWaiting.Add((TextValue, C32, p_Time));
            return;
        }
        ShowToast(TextValue, C32, p_Time);
        PlaceShownToasts(around);
    }

    /// <summary>When the waiting toasts last found no room: the layers' change count and the frame.</summary>
    private (int changes, int frame)? _toastsBlockedLook;

    /// <summary>Frames between two looks for room while the layers that left none stay as they were (a panel of
    /// theirs may still change); a layer that opens or closes has the toasts look at once.</summary>
    private const int ToastRoomRecheckFrames = 15;

    /// <summary>What each shown toast was asked to show, so that one a layer leaves no room for can wait and come back whole.</summary>
    private readonly Dictionary<GameObject, (string text, Rgba32 colour, float time)> _toastsShown = new();

    /// <summary>When the shown toasts were last set clear of the layers: the layers' change count and the frame.</summary>
    private (int changes, int frame)? _toastsPlacedLook;

    private static (int changes, int frame) LayersLook() => (ModalLayer.Changes, Time.frameCount);

    /// <summary>True when the toasts look again: a layer opened, closed or began or stopped holding since
    /// <paramref name="look"/>, or a quarter second went by (a layer's panels may have changed meanwhile).</summary>
    private static bool LookAgain((int changes, int frame)? look) =>
        look is not { } l || l.changes != ModalLayer.Changes || Time.frameCount - l.frame >= ToastRoomRecheckFrames;

    /// <summary>Shows the waiting toasts once there is room for them, and keeps the shown ones clear of a layer opened
    /// over them (run every frame: while the layers stay as they were, neither looks at them more than every quarter second).</summary>
    private void ShowWaitingToasts()
    {
        KeepShownToastsClear();
        if (_toastsWaiting.Count == 0 || !LookAgain(_toastsBlockedLook) || Popup_Alarm == null) return;
        var look = LayersLook();
        var around = TopLayerContent(ModalLayer.Shown());
        bool shownOne = false;
        while (_toastsWaiting.Count > 0 && StackPlaces(around, ShownToasts().Count + 1) != null)
        {
            var (text, colour, time) = _toastsWaiting[0];
            _toastsWaiting.RemoveAt(0);
            ShowToast(text, colour, time);
            shownOne = true;
        }
        if (shownOne) PlaceShownToasts(around);
        _toastsBlockedLook = _toastsWaiting.Count > 0 ? look : null;
    }

    /// <summary>
    /// Keeps the shown toasts stacked and clear of the layers: a layer that opens (or changes) while toasts show has the
    /// toasts drawn over it (over its shade too) and the stack moved above or below its content; where there is no room
    /// for all of them, the latest are taken down and wait for it with the toasts still waiting. A toast that ends
    /// lets the ones below it move up. Looks when the shown layers or toasts change, and every quarter second while they stay.
    /// </summary>
    private void KeepShownToastsClear()
    {
        foreach (var t in _toastsShown.Keys)
            if (!t.IsAlive || !t.activeSelf) { _toastsShown.Remove(t); _toastsPlacedLook = null; break; }
        if (Popup_Alarm == null || _toastsShown.Count == 0) { _toastsPlacedLook = null; return; }
        if (!LookAgain(_toastsPlacedLook)) return;
        _toastsPlacedLook = LayersLook();
        var shown = ModalLayer.Shown();
        DrawToastsOverTopLayer(shown);
        PlaceShownToasts(TopLayerContent(shown));
    }

    /// <summary>The shown toasts in the order they were shown (the child order of "Popup_Alarm").</summary>
    private List<GameObject> ShownToasts()
    {
        var list = new List<GameObject>();
        if (Popup_Alarm == null) return list;
        foreach (var t in Popup_Alarm.transform.Children)
            if (t.gameObject.activeSelf && _toastsShown.ContainsKey(t.gameObject)) list.Add(t.gameObject);
        return list;
    }

    /// <summary>Stands the shown toasts one below the other in the order they were shown, clear of
    /// <paramref name="around"/>; those there is no room for (the latest) are taken down and wait, before the waiting ones.</summary>
    private void PlaceShownToasts(Rect? around)
    {
        if (Popup_Alarm == null) return;
        var toasts = ShownToasts();
        int fit = toasts.Count;
        float[]? places = null;
        while (fit > 0 && (places = StackPlaces(around, fit)) == null) fit--;
        float usual = Widgets.RectOf(Popup_Alarm.transform).center.Y;
        for (int i = 0; i < fit; i++)
        {
            var t = toasts[i].transform;
            t.localPosition = t.localPosition with { Y = places![i] - usual };
        }
        if (fit == toasts.Count) return;
        var takenDown = new List<(string, Rgba32, float)>();
        foreach (var o in toasts.Skip(fit))
        {
            takenDown.Add(_toastsShown[o]);
            TakeDownToast(o);
        }
        _toastsWaiting.InsertRange(0, takenDown);
        _toastsBlockedLook = null;
    }

    /// <summary>Puts the toasts in the system canvas's drawing order just over the top layer drawn there (the black
    /// overlay aside, which still covers them while it fades), so that layer's shade lies under them; with no layer of
    /// that canvas shown they go back under its popups, drawn over every screen of the lower canvases.</summary>
    private void DrawToastsOverTopLayer(List<ModalLayer> shown)
    {
        var canvas = Popup_Alarm?.transform.parent;
        if (Popup_Alarm == null || canvas == null) return;
        Transform? over = null;
        for (int i = shown.Count - 1; i >= 0 && over == null; i--)
        {
            var l = shown[i];
            if (l.holdsTaps || l.gameObject == Black || !l.transform.IsChildOf(canvas)) continue;
            over = l.transform;
            while (over.parent != canvas) over = over.parent!;
        }
        var alarm = Popup_Alarm.transform;
        if (over == null) { alarm.SetAsFirstSibling(); return; }
        alarm.SetSiblingIndex(0);
        alarm.SetSiblingIndex(over.GetSiblingIndex() + 1);
    }

    /// <summary>Hides a shown toast before its time and keeps it for the next one.</summary>
    private void TakeDownToast(GameObject toast)
    {
        var back = ImageAt(toast, "In_Background");
        if (back != null) Tween.Kill(back);
        var txt = TextAt(toast, "Txt");
        if (txt != null) Tween.Kill(txt);
        UnCallAlarm(toast);
    }

    private static bool ClearOf(Rect r, float y)
    {
        float h = ToastSize.Y;
        return y - h / 2f >= r.yMax || y + h / 2f <= r.yMin || MathF.Abs(r.center.X) - r.width / 2f >= ToastSize.X / 2f;
    }

    /// <summary>
    /// Where a stack of <paramref name="count"/> toasts stands (each one's middle on the canvas, the first shown at the
    /// top): from their usual place down, or else above or below the content of the popup on top when that covers
    /// them, or as many above it as there is room for and the rest below it; null while there is no room for them
    /// all clear of it and inside the window.
    /// </summary>
    private float[]? StackPlaces(Rect? around, int count)
    {
        float usual = Widgets.RectOf(Popup_Alarm!.transform).center.Y, h = ToastSize.Y, step = h + ToastGap;
        float half = Canvas.ReferenceResolution.Y / 2f, gap = 4f;
        float[] Down(float top)
        {
            var ys = new float[count];
            for (int i = 0; i < count; i++) ys[i] = top - i * step;
            return ys;
        }
        bool Fits(float[] ys)
        {
            foreach (float y in ys)
                if (y + h / 2f > half || y - h / 2f < -half || (around is Rect r && !ClearOf(r, y))) return false;
            return true;
        }
        var atUsual = Down(usual);
        if (Fits(atUsual)) return atUsual;
        if (around is not Rect c) return null;
        float lowestAbove = c.yMax + gap + h / 2f, highestBelow = c.yMin - gap - h / 2f;
        var above = Down(lowestAbove + (count - 1) * step);
        if (Fits(above)) return above;
        var below = Down(highestBelow);
        if (Fits(below)) return below;
        // No room for them all on one side: as many as there is room for above it, the rest below it, still in order.
        int overIt = 0;
        while (overIt < count && lowestAbove + overIt * step + h / 2f <= half) overIt++;
        var split = new float[count];
        for (int i = 0; i < count; i++)
            split[i] = i < overIt ? lowestAbove + (overIt - 1 - i) * step : highestBelow - (i - overIt) * step;
        return Fits(split) ? split : null;
    }

    /// <summary>The area the popup on top shows (its drawn panels, not a backdrop over the whole window), or null
    /// when no popup shows anything. A short hold and a bare touch catcher leave the toast to what lies under them.</summary>
    private static Rect? TopLayerContent(List<ModalLayer> shown)
    {
        var window = Canvas.ReferenceResolution;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].holdsTaps) continue;
            Rect? all = null;
            foreach (var g in shown[i].gameObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.enabled || !g.gameObject.activeInHierarchy || g.DrawColor.a <= 0.02f || g is Text { text: "" }) continue;
                var r = Widgets.RectOf(g.transform);
                if (r.width <= 0f || r.height <= 0f || (r.width >= window.X - 1f && r.height >= window.Y - 1f)) continue;
                if (all is Rect a)
                {
                    float x0 = MathF.Min(a.xMin, r.xMin), y0 = MathF.Min(a.yMin, r.yMin);
                    r = new Rect(x0, y0, MathF.Max(a.xMax, r.xMax) - x0, MathF.Max(a.yMax, r.yMax) - y0);
                }
                all = r;
            }
            if (all != null) return all;
        }
        return null;
    }

    /// <summary>The solid ground a toast's line reads on (the map never shows through it): its banner tinted dark in its
    /// own colour, as it always was, or where that is not enough, black or a light parchment, whichever the line stands
    /// out from best.</summary>
    internal static Color ToastBanner(Color line)
    {
        var tinted = new Color(line.r * 40f / 255f, line.g * 40f / 255f, line.b * 40f / 255f, 1f);
        float Reads(Color ground) => Contrast.Ratio(Contrast.Over(line, ground), ground);
        if (Reads(tinted) >= Contrast.ForText) return tinted;
        float dark = Reads(Text.DarkPlate), light = Reads(Text.LightPlate);
        return dark >= Contrast.ForText || dark >= light ? Text.DarkPlate : Text.LightPlate;
    }

    /// <summary>Shows a toast as the last of the stack; <see cref="PlaceShownToasts"/> stands it in its place.</summary>
    private void ShowToast(string TextValue, Rgba32 C32, float p_Time)
    {
        if (Popup_Alarm == null) return;
        float duration = p_Time;
        if (p_Time == 0f)
            duration = Scene == "Stage" && BMC?.Battle_Status == "Battle" ? 1.5f : 3f;

        GameObject? toast = null;
        while (StackAlarm.Count > 0 && toast == null)
        {
            var top = StackAlarm.Pop();
            if (top.IsAlive) toast = top;
        }
        toast ??= GameObject.Instantiate(AlarmTemplatePath, Popup_Alarm.transform);
        if (toast == null) return;

        toast.name = "Alarm";
        var txt = TextAt(toast, "Txt");
        if (txt != null) txt.text = TextValue;
        toast.transform.SetParent(Popup_Alarm.transform, false);
        toast.transform.SetAsLastSibling();
        toast.transform.localScale = new Vector3(0.7f, 0.7f, 0f);
        toast.transform.localPosition = Vector3.Zero;

        var colour = new Color(C32.r / 255f, C32.g / 255f, C32.b / 255f, C32.a / 255f);
        var back = ImageAt(toast, "In_Background");
        if (back != null)
        {
            back.color = ToastBanner(colour);
            Tween.Kill(back);
            back.FadeTo(0f, duration).SetEase(Ease.InExpo);
        }
        if (txt != null)
        {
            txt.color = colour;
            Tween.Kill(txt);
            var shown = toast;
            txt.FadeTo(0f, duration).SetEase(Ease.InExpo).OnComplete(() => UnCallAlarm(shown));
        }
        toast.SetActive(true);
        _toastsShown[toast] = (TextValue, C32, p_Time);
        DrawToastsOverTopLayer(ModalLayer.Shown());
    }

    public const string AlarmTemplatePath = "Prefab/Alarm/Alarm";

    /// <summary>Hides a toast whose fade ended and keeps it for the next one.</summary>
    public void UnCallAlarm(GameObject Alarm)
    {
        if (Alarm == null) return;
        // The ones shown after it move up in the next frame.
        if (_toastsShown.Remove(Alarm)) _toastsPlacedLook = null;
        if (!Alarm.IsAlive) return;
        Alarm.SetActive(false);
        StackAlarm.Push(Alarm);
    }
}

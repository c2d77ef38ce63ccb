using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A root of drawn widgets. Widgets under a canvas are placed in canvas units: the canvas
/// centre is (0,0), x grows to the right and y upwards, and the reference resolution
/// (1280 × 720) fills the window. Canvases draw in <see cref="sortingOrder"/> order (equal
/// orders in hierarchy order); within a canvas, widgets draw in hierarchy order, siblings
/// ordered by <see cref="Transform.sortingOrder"/>, later ones on top.
/// </summary>
public class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public int sortingOrder;

    /// <summary>Over the world on the screen (the default), or placed in the world like a sprite: then its
    /// widgets are in world units under its transform and it sorts with the world by layer and order.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The sorting layer of a canvas placed in the world.</summary>
    public string sortingLayerName = SortingLayer.DefaultName;
}

/// <summary>Fades and locks a whole branch of widgets: its alpha multiplies every graphic below it;
/// when it does not block taps or is not interactable, taps pass through or are ignored.</summary>
public class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the widgets below it to its own rectangle (for drawing and for taps).</summary>
public class RectMask2D : Behaviour
{
}

/// <summary>Anything drawn with a colour; <see cref="raycastTarget"/> decides whether it takes taps.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The colour's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>The colour the screen shows: <see cref="color"/> times the alpha of every
    /// <see cref="CanvasGroup"/> above, times the disabled tint of a non-interactable button drawn by it
    /// (the same rule the draw list applies, <see cref="DrawColors"/>).</summary>
    public Color DrawColor => DrawColors.Times(color, DrawColors.Tint(this, DrawColors.GroupAlpha(transform)));

    /// <summary>The nearest canvas above (or on) this widget; null when it is under none.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}

/// <summary>How a filled image shows its <see cref="Image.fillAmount"/>.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain rectangle when it has no sprite).</summary>
public class Image : Graphic
{
    public Sprite? sprite;

    private float _fill = 1f;

    /// <summary>Share of the image shown, 0 to 1 (clamped), filled from <see cref="fillMethod"/>'s start.</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills from the left, vertical from the bottom, radial clockwise from the top.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Size of the widget's rectangle (the transform's sizeDelta).</summary>
    public Vector2 size
    {
        get => transform.sizeDelta;
        set => transform.sizeDelta = value;
    }

    public void SetNativeSize()
    {
        if (sprite != null) transform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}

/// <summary>A line or block of text, with colour markup (see <see cref="RichText"/>).</summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Font by resource path (null: the host's default font).</summary>
    public Font? font;

    /// <summary>Read markup (true) or show the text as it stands (false, e.g. typed text).</summary>
    public bool supportRichText = true;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrink the font (down to <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool autoSize;
    public int minFontSize = 10;

    /// <summary>The text with its markup taken out.</summary>
    public string PlainText => supportRichText ? RichText.Strip(text) : text ?? "";

    /// <summary>The styled runs at <see cref="EffectiveFontSize"/>, in the text's own colour.</summary>
    public IReadOnlyList<TextRun> Runs => RunsAt(EffectiveFontSize);

    /// <summary>The styled runs as the renderer draws them: at <see cref="EffectiveFontSize"/>, based on
    /// <see cref="Graphic.DrawColor"/> (canvas-group alpha included).</summary>
    public IReadOnlyList<TextRun> DrawRuns => RunsAt(EffectiveFontSize, DrawColor);

    /// <summary>The styled runs at a given base font size (tags with their own size keep it).</summary>
    public IReadOnlyList<TextRun> RunsAt(int baseSize) => RunsAt(baseSize, color);

    private (string text, int size, Color color, bool rich) _runsKey;
    private IReadOnlyList<TextRun>? _runs;

    private IReadOnlyList<TextRun> RunsAt(int baseSize, Color baseColor)
    {
        var key = (text ?? "", baseSize, baseColor, supportRichText);
        if (_runs != null && _runsKey == key) return _runs;
        IReadOnlyList<TextRun> runs;
        if (!supportRichText)
            runs = string.IsNullOrEmpty(text) ? Array.Empty<TextRun>() : new[] { new TextRun(text, baseColor, baseSize, false, false) };
        else
            runs = RichText.Parse(text, baseColor, baseSize);
        _runsKey = key;
        _runs = runs;
        return runs;
    }

    private (string text, int size, int min, Vector2 box, bool wrap, float spacing, bool rich, ITextMeasurer m, Font? font) _fitKey;
    private int _fitSize = -1;

    /// <summary>The font size drawn: <see cref="fontSize"/>, or with <see cref="autoSize"/> the largest size
    /// from <see cref="minFontSize"/> to <see cref="fontSize"/> at which the text fits its rectangle.</summary>
    public int EffectiveFontSize
    {
        get
        {
            if (!autoSize) return fontSize;
            var box = transform.sizeDelta;
            if (box.X <= 0f || box.Y <= 0f) return fontSize;
            var key = (text ?? "", fontSize, minFontSize, box, wrap, lineSpacing, supportRichText, TextLayout.Measurer, font);
            if (_fitSize >= 0 && _fitKey == key) return _fitSize;
            int lo = Math.Max(1, Math.Min(minFontSize, fontSize)), hi = fontSize;
            int result;
            if (Fits(hi, box)) result = hi;
            else
            {
                // The measured size grows with the font size: search for the largest that fits.
                while (lo < hi)
                {
                    int mid = (lo + hi + 1) / 2;
                    if (Fits(mid, box)) lo = mid; else hi = mid - 1;
                }
                result = Math.Max(1, lo);
            }
            _fitKey = key;
            _fitSize = result;
            return result;
        }
    }

    private bool Fits(int size, Vector2 box)
    {
        var m = TextLayout.Measurer.Measure(RunsAt(size), wrap ? box.X : 0f, lineSpacing, font);
        return m.X <= box.X + 0.01f && m.Y <= box.Y + 0.01f;
    }

    /// <summary>Width the text takes on one line per line break, at its drawn size.</summary>
    public float preferredWidth => TextLayout.Measurer.Measure(Runs, 0f, lineSpacing, font).X;

    /// <summary>Height the text takes, wrapped at its rectangle's width when it wraps.</summary>
    public float preferredHeight => TextLayout.Measurer.Measure(Runs, wrap ? transform.sizeDelta.X : 0f, lineSpacing, font).Y;
}

/// <summary>A tappable control. Its listeners run when a tap reaches it while it is interactable.</summary>
public class Button : Behaviour, ITapHandler
{
    public bool interactable = true;
    public readonly UIEvent onClick = new();

    /// <summary>The graphic that shows the button's state (null: the image on the button's own object).</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint of the target graphic while the button is not interactable.</summary>
    public Color disabledColor = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5f);

    /// <summary>Presses the button as a tap would (ignored when not interactable or hidden).</summary>
    public bool Press()
    {
        if (!interactable || !isActiveAndEnabled || !Widgets.GroupsInteractable(transform)) return false;
        onClick.Invoke();
        return true;
    }

    bool ITapHandler.OnTap(Vector2 point) => Press();

    protected internal override Component CloneComponent()
    {
        var c = (Button)base.CloneComponent();
        // Listeners are wired by whoever builds the object; copies start with their own list.
        typeof(Button).GetField(nameof(onClick))!.SetValue(c, onClick.Copy());
        return c;
    }
}

/// <summary>A list of listeners, as widgets use for their events.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error($"listener failed: {e}"); }
        }
    }

    internal UIEvent Copy()
    {
        var e = new UIEvent();
        e._listeners.AddRange(_listeners);
        return e;
    }
}

/// <summary>A list of listeners that take a value (a slider's value, an input field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Error($"listener failed: {e}"); }
        }
    }

    internal UIEvent<T> Copy()
    {
        var e = new UIEvent<T>();
        e._listeners.AddRange(_listeners);
        return e;
    }
}

/// <summary>A picture loaded by resource path: a real file or a generated placeholder.</summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, byte[] rgba, bool placeholder)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        Rgba = rgba;
        IsPlaceholder = placeholder;
    }

    public string path { get; }
    public string name => path[(path.LastIndexOf('/') + 1)..];
    public int width { get; }
    public int height { get; }

    /// <summary>Pixels, row by row from the top, 4 bytes each.</summary>
    public byte[] Rgba { get; }

    public bool IsPlaceholder { get; }

    /// <summary>Renderer-side cache slot (a texture), owned by the host.</summary>
    public object? HostTexture { get; set; }
}

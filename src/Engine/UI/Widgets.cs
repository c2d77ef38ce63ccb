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
/// (1280 × 720) fills the window. Canvases draw in <see cref="sortingOrder"/> order.
/// </summary>
public class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public int sortingOrder;
}

/// <summary>Anything drawn with a colour; <see cref="raycastTarget"/> decides whether it takes taps.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
}

/// <summary>A picture (or a plain rectangle when it has no sprite).</summary>
public class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Share of the image shown, 0 to 1, filled from the left.</summary>
    public float fillAmount = 1f;

    public void SetNativeSize()
    {
        if (sprite != null) transform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }
}

/// <summary>A line or block of text, with colour markup.</summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Shrink the font (down to <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool autoSize;
    public int minFontSize = 10;
}

/// <summary>A tappable control. Its listeners run when a tap reaches it while it is interactable.</summary>
public class Button : Behaviour
{
    public bool interactable = true;
    public readonly UIEvent onClick = new();

    /// <summary>Presses the button as a tap would (ignored when not interactable or hidden).</summary>
    public bool Press()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        onClick.Invoke();
        return true;
    }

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

/*
 * Builds scene objects and widgets in layers: a button is an image with a text child, an image or
 * text is a placed rectangle, and a rectangle is an object given a position and a size. The
 * helpers keep no state and hand back what they made, so the caller can go on changing it. A label
 * bound to a term also follows the language, through an event it listens to only while enabled.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Small helpers to lay out scene objects and widgets in code.</summary>
internal static class SceneKit
{
    public static GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var o = new GameObject(name, parent?.transform);
        // Switched off before the caller adds components, so they start together at a later
        // SetActive(true), as the managers under "Manager" do.
        if (!active) o.SetActive(false);
        return o;
    }

    public static GameObject Canvas(string name, int order)
    {
        var o = Obj(name);
        o.AddComponent<Canvas>().sortingOrder = order;
        // The Engine prefix is needed: in an expression here, the bare name Canvas means this
        // method and not the type.
        o.transform.sizeDelta = Engine.Canvas.ReferenceResolution;
        return o;
    }

    public static GameObject Rect(string name, GameObject parent, float x, float y, float w, float h, bool active = true)
    {
        var o = Obj(name, parent, active);
        o.transform.localPosition = new Vector3(x, y, 0f);
        o.transform.sizeDelta = new Vector2(w, h);
        return o;
    }

    public static Text Txt(string name, GameObject parent, float x, float y, float w, float h, string text = "", int size = 24,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Rect(name, parent, x, y, w, h);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        // A label lies over its button's image, so it must leave the taps to that image.
        t.raycastTarget = false;
        return t;
    }

    public static Image Img(string name, GameObject parent, float x, float y, float w, float h, Color color, bool taps = false, bool active = true)
    {
        var o = Rect(name, parent, x, y, w, h, active);
        var i = o.AddComponent<Image>();
        i.color = color;
        i.raycastTarget = taps;
        return i;
    }

    public static Button Btn(string name, GameObject parent, float x, float y, float w, float h, string label, Action onClick,
        Color? color = null)
    {
        var img = Img(name, parent, x, y, w, h, color ?? Color.Rgb(70, 60, 50), true);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        // An empty label makes no child. BtnTerm finds the child by the name "Txt", so the two
        // must change together.
        if (label.Length > 0) Txt("Txt", img.gameObject, 0f, 0f, w, h, label, 22);
        return b;
    }

    /// <summary>A button whose label is a localisation term, refreshed when the language changes.</summary>
    public static Button BtnTerm(string name, GameObject parent, float x, float y, float w, float h, string term, Action onClick)
    {
        var b = Btn(name, parent, x, y, w, h, Lang_Manager_Cntr.gt(term), onClick);
        var t = b.transform.Find("Txt")?.gameObject.GetComponent<Text>();
        if (t != null) t.gameObject.AddComponent<TermText>().Term = term;
        return b;
    }

    public static AudioSource Source(string name, GameObject? parent, bool loop, bool active = true, string clip = "")
    {
        var o = Obj(name, parent, active);
        var s = o.AddComponent<AudioSource>();
        s.loop = loop;
        if (clip.Length > 0) s.clip = AudioClips.Get(clip);
        return s;
    }
}

/// <summary>Keeps a text showing a term in the current language.</summary>
public class TermText : Behaviour
{
    private string _term = "";
    /// <summary>
    /// Kept so that OnDisable removes the very delegate OnEnable added, however often the component
    /// is toggled.
    /// </summary>
    private Action? _refresh;

    /// <summary>The term shown; setting it shows its text at once.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            // While inactive the term is only stored, and OnEnable shows it later.
            if (isActiveAndEnabled) Refresh();
        }
    }

    protected override void OnEnable()
    {
        // Catches up with a term or language that changed while the component was off and not
        // listening.
        Refresh();
        _refresh ??= Refresh;
        Localization.LanguageChanged += _refresh;
    }

    protected override void OnDisable()
    {
        // The event is static, so a handler left on it would keep this component reachable and
        // refreshing.
        if (_refresh != null) Localization.LanguageChanged -= _refresh;
    }

    private void Refresh()
    {
        if (!IsAlive) return;
        var t = GetComponent<Text>();
        if (t != null) t.text = Lang_Manager_Cntr.gt(Term);
    }
}


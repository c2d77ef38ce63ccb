using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Small helpers to lay out scene objects and widgets in code; the screens' builders use them.</summary>
public static class SceneKit
{
    public static GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var o = new GameObject(name, parent?.transform);
        if (!active) o.SetActive(false);
        return o;
    }

    public static GameObject Canvas(string name, int order)
    {
        var o = Obj(name);
        o.AddComponent<Canvas>().sortingOrder = order;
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
        if (label.Length > 0) Fit(Txt("Txt", img.gameObject, 0f, 0f, w, h, label, 22));
        return b;
    }

    /// <summary>A button whose label is a localisation term, refreshed when the language changes.</summary>
    public static Button BtnTerm(string name, GameObject parent, float x, float y, float w, float h, string term, Action onClick)
    {
        var b = Btn(name, parent, x, y, w, h, "", onClick);
        Term(Fit(Txt("Txt", b.gameObject, 0f, 0f, w, h, "", 22)), term);
        return b;
    }

    /// <summary>A light button (a check box or a choice) whose small dark label is a localisation term.</summary>
    public static Button BtnTermLight(string name, GameObject parent, float x, float y, float w, float h, string term, Action onClick)
    {
        var b = Btn(name, parent, x, y, w, h, "", onClick, Color.white);
        var t = Fit(Txt("Txt", b.gameObject, 0f, 0f, w, h, "", 18));
        t.color = Color.black;
        Term(t, term);
        return b;
    }

    /// <summary>A button's label stays on one line and shrinks (down to a small but readable size) where a
    /// language's words would spill out of the button, rather than leaving a word or a character on a second line.</summary>
    public static Text Fit(Text label)
    {
        label.autoSize = true;
        label.wrap = false;
        label.minFontSize = 12;
        // A little room at both ends, so a long word never touches the button's edges.
        var box = label.transform.sizeDelta;
        if (box.X > 40f) label.transform.sizeDelta = new Vector2(box.X - 8f, box.Y);
        return label;
    }

    /// <summary>Makes a text show a localisation term in the current language, now and after every change.</summary>
    public static Text Term(Text text, string term)
    {
        text.text = Lang_Manager_Cntr.gt(term);
        text.gameObject.AddComponent<TermText>().Term = term;
        return text;
    }

    /// <summary>Puts a text whose colours carry meaning (a grade, a rise or a fall) on a plate, dark or light,
    /// that those colours stand out from, instead of changing the colours.</summary>
    public static Text Legible(Text text)
    {
        text.legiblePlate = true;
        return text;
    }

    /// <summary>A thin line along each edge of a box, so a popup stands out from a panel of the same colour under it.</summary>
    public static GameObject Border(GameObject box, Color color, float width = 3f)
    {
        var size = box.transform.sizeDelta;
        var b = Rect("Border", box, 0f, 0f, size.X, size.Y);
        Img("Top", b, 0f, (size.Y - width) / 2f, size.X, width, color);
        Img("Bottom", b, 0f, -(size.Y - width) / 2f, size.X, width, color);
        Img("Left", b, -(size.X - width) / 2f, 0f, width, size.Y, color);
        Img("Right", b, (size.X - width) / 2f, 0f, width, size.Y, color);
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

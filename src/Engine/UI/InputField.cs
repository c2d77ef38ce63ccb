using System.Numerics;
using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// An editable line of text. A tap focuses it (or, with <see cref="focusOnShow"/>, being shown does);
/// typed characters (from <see cref="Input"/>) go to the focused field, up to <see cref="characterLimit"/>
/// characters (0: no limit). Backspace deletes, Return ends the edit (<see cref="onSubmit"/>, then
/// <see cref="onEndEdit"/>), as does a tap elsewhere (<see cref="onEndEdit"/> only). While focused a
/// blinking caret stands where typing goes (after the last character).
/// </summary>
public class InputField : Behaviour, ITapHandler
{
    public bool interactable = true;
    public bool readOnly;
    public bool multiLine;

    /// <summary>The text component that shows the typed text (markup shown as it stands).</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    /// <summary>Raised when Return ends the edit of a one-line field, before <see cref="onEndEdit"/>.</summary>
    public readonly UIEvent<string> onSubmit = new();

    /// <summary>The field takes the focus whenever it is shown, so the player can type at once.</summary>
    public bool focusOnShow;

    /// <summary>Seconds of each half of the caret's blink.</summary>
    public const float CaretBlink = 0.5f;

    private GameObject? _caret;
    private float _blinkFrom;

    private string _text = "";
    private int _limit;

    /// <summary>The field that takes typed text now, if any.</summary>
    public static InputField? Focused { get; private set; }

    public bool isFocused => Focused == this;

    static InputField() => GameLoop.Resetting += ClearFocus;

    /// <summary>Most characters the text may hold (0: no limit); a lower limit cuts the text.</summary>
    public int characterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            SetText(_text, true);
        }
    }

    /// <summary>The text; a text set by code is cut to the limit too.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private string Cut(string? s)
    {
        s ??= "";
        if (_limit <= 0 || s.Length <= _limit) return s;
        int n = _limit;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    private void SetText(string? value, bool notify)
    {
        string nv = Cut(value);
        bool changed = nv != _text;
        _text = nv;
        Show();
        if (changed && notify) onValueChanged.Invoke(nv);
    }

    private void Show()
    {
        if (textComponent != null && textComponent.IsAlive)
        {
            textComponent.supportRichText = false;
            textComponent.text = _text;
        }
        if (placeholder != null && placeholder.IsAlive) placeholder.enabled = _text.Length == 0;
    }

    protected override void Awake() => Show();

    private bool CanUse => interactable && isActiveAndEnabled && Widgets.GroupsInteractable(transform);

    /// <summary>Focuses the field so that typed text goes to it (another focused field ends its edit).</summary>
    public void ActivateInputField()
    {
        if (!CanUse || readOnly) return;
        if (Focused == this) return;
        if (Focused != null && !Focused.IsAlive) Focused = null;
        Focused?.DeactivateInputField();
        Focused = this;
        _blinkFrom = Time.unscaledTime;
        PlaceCaret();
    }

    /// <summary>Ends the edit: the field loses focus and tells <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (Focused != this) return;
        Focused = null;
        PlaceCaret();
        onEndEdit.Invoke(_text);
    }

    protected override void OnEnable()
    {
        if (focusOnShow) ActivateInputField();
    }

    protected override void LateUpdate() => PlaceCaret();

    /// <summary>The caret's object (under the text component), made the first time the field takes the focus.</summary>
    public GameObject? Caret => _caret;

    /// <summary>True while the caret shows (the field has the focus and the blink is in its shown half).</summary>
    public bool CaretVisible => _caret != null && _caret.activeSelf;

    /// <summary>Shows the caret after the last character while focused, blinking; hides it otherwise.</summary>
    private void PlaceCaret()
    {
        var t = textComponent;
        if (t == null || !t.IsAlive) return;
        if (!isFocused)
        {
            if (_caret != null && _caret.IsAlive) _caret.SetActive(false);
            return;
        }
        if (_caret == null || !_caret.IsAlive)
        {
            _caret = new GameObject("Caret", t.transform);
            var img = _caret.AddComponent<Image>();
            img.raycastTarget = false;
        }
        var box = t.transform.sizeDelta;
        var pivot = t.transform.pivot;
        float size = t.EffectiveFontSize;
        float width = Math.Min(t.preferredWidth, box.X);
        float left = -pivot.X * box.X;
        float x = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => left + width,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => left + box.X,
            _ => left + (box.X + width) / 2f,
        };
        float y = -pivot.Y * box.Y + box.Y / 2f;
        var ct = _caret.transform;
        ct.localPosition = new System.Numerics.Vector3(x + 1f, y, 0f);
        ct.sizeDelta = new Vector2(2f, size * 1.1f);
        _caret.GetComponent<Image>()!.color = t.color;
        bool shown = ((int)MathF.Floor((Time.unscaledTime - _blinkFrom) / CaretBlink) & 1) == 0;
        if (_caret.activeSelf != shown) _caret.SetActive(shown);
    }

    /// <summary>Types characters into the field as the keyboard would ('\b' deletes the last one,
    /// '\n' or '\r' ends a one-line edit).</summary>
    public void TypeText(string typed)
    {
        if (!isFocused || string.IsNullOrEmpty(typed)) return;
        var sb = new StringBuilder(_text);
        bool end = false;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (sb.Length > 0)
                {
                    int n = sb.Length > 1 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
                    sb.Length -= n;
                }
                continue;
            }
            if (c == '\n' || c == '\r')
            {
                if (multiLine && c == '\n') { if (_limit <= 0 || sb.Length < _limit) sb.Append('\n'); continue; }
                if (!multiLine) { end = true; break; }
                continue;
            }
            if (char.IsControl(c)) continue;
            if (_limit > 0 && sb.Length >= _limit) continue;
            sb.Append(c);
        }
        SetText(sb.ToString(), true);
        _blinkFrom = Time.unscaledTime;
        if (end)
        {
            onSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    bool ITapHandler.OnTap(Vector2 point)
    {
        if (!CanUse || readOnly) return false;
        ActivateInputField();
        return true;
    }

    protected override void OnDisable()
    {
        if (Focused == this) DeactivateInputField();
        if (_caret != null && _caret.IsAlive) _caret.SetActive(false);
    }

    internal static void ClearFocus() => Focused = null;

    protected internal override Component CloneComponent()
    {
        var c = (InputField)base.CloneComponent();
        typeof(InputField).GetField(nameof(onValueChanged))!.SetValue(c, onValueChanged.Copy());
        typeof(InputField).GetField(nameof(onEndEdit))!.SetValue(c, onEndEdit.Copy());
        typeof(InputField).GetField(nameof(onSubmit))!.SetValue(c, onSubmit.Copy());
        c._caret = null;
        return c;
    }
}

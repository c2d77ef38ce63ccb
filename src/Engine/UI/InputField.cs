using System.Numerics;
using System.Text;

namespace GloamHold.Engine;

/// <summary>
/// An editable line of text. A tap focuses it; typed characters (from <see cref="Input"/>) go to
/// the focused field, up to <see cref="characterLimit"/> characters (0: no limit). Backspace deletes,
/// Return ends the edit (<see cref="onEndEdit"/>), as does a tap elsewhere.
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
    }

    /// <summary>Ends the edit: the field loses focus and tells <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (Focused != this) return;
        Focused = null;
        onEndEdit.Invoke(_text);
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
        if (end) DeactivateInputField();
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
    }

    internal static void ClearFocus() => Focused = null;

    protected internal override Component CloneComponent()
    {
        var c = (InputField)base.CloneComponent();
        typeof(InputField).GetField(nameof(onValueChanged))!.SetValue(c, onValueChanged.Copy());
        typeof(InputField).GetField(nameof(onEndEdit))!.SetValue(c, onEndEdit.Copy());
        return c;
    }
}

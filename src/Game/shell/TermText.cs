using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The one component for shown texts that are localisation terms: the text on its own object shows
/// the term in the current language when it is enabled and again after every language change.
/// </summary>
public class TermText : Behaviour
{
    private string _term = "";
    private Action? _refresh;

    /// <summary>The term shown; setting it shows its text at once.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            if (isActiveAndEnabled) Refresh();
        }
    }

    /// <summary>Values for the term's placeholders ({0}, {1}); none for a plain term.</summary>
    public object?[] Args = Array.Empty<object?>();

    /// <summary>Shows a format term with its values, now and after every language change.</summary>
    public TermText Format(string term, params object?[] args)
    {
        Args = args;
        Term = term;
        return this;
    }

    protected override void OnEnable()
    {
        Refresh();
        _refresh ??= Refresh;
        Localization.LanguageChanged += _refresh;
    }

    protected override void OnDisable()
    {
        if (_refresh != null) Localization.LanguageChanged -= _refresh;
    }

    private void Refresh()
    {
        if (!IsAlive) return;
        var t = GetComponent<Text>();
        if (t != null) t.text = Args.Length == 0 ? Lang_Manager_Cntr.gt(Term) : Num.Fmt(Lang_Manager_Cntr.gt(Term), Args);
    }
}


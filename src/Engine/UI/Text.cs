using System.Numerics;
using System.Runtime.CompilerServices;

namespace GloamHold.Engine;

/// <summary>A line or block of text, with colour markup (see <see cref="RichText"/>).</summary>
public class Text : Graphic
{
    /// <summary>
    /// The game's last step over every text it shows with markup, run when the text is set (the words a
    /// sentence was composed from fitted to it, as a language's grammar asks); null leaves texts as set.
    /// The step keeps a span marked by <see cref="Typed"/> as it stands, marks included (they are taken out
    /// here), and fits what follows such a span to its last letter. Typed text (<see cref="supportRichText"/>
    /// off) is shown as it was set.
    /// </summary>
    public static Func<string, string>? Compose;

    /// <summary>The marks around a span a player typed (a team or unit name) inside a text: two characters no
    /// text of the game holds, never shown.</summary>
    public const char TypedStart = '\uFDD0', TypedEnd = '\uFDD1';

    /// <summary>
    /// A text a player typed (a name), marked so that it is shown exactly as typed, alone or inside a composed
    /// line: the step that composes the line leaves it as it stands (a bracket in it is no particle marker) and
    /// fits the words after it to its last letter.
    /// </summary>
    public static string Typed(string? typed) => TypedStart + WithoutTypedMarks(typed ?? "") + TypedEnd;

    /// <summary>The text with the marks of <see cref="Typed"/> taken out.</summary>
    public static string WithoutTypedMarks(string text) =>
        text.IndexOf(TypedStart) < 0 && text.IndexOf(TypedEnd) < 0 ? text
            : text.Replace(TypedStart.ToString(), "", StringComparison.Ordinal).Replace(TypedEnd.ToString(), "", StringComparison.Ordinal);

    // The texts the step made (by reference), so that none is composed a second time: a label set from another
    // label's text, a part of a typed-out line, a caller's own call to the step before the label's.
    private static readonly ConditionalWeakTable<string, object> Made = new();
    private static readonly object Seen = new();

    /// <summary>Records a text the compose step made, so that a label shows it as it stands.</summary>
    public static string NoteComposed(string composed)
    {
        if (composed.Length > 0) Made.AddOrUpdate(composed, Seen);
        return composed;
    }

    /// <summary>
    /// What a label that reads markup shows for <paramref name="value"/>: the text composed once (a text the step
    /// already made is not composed again), with the marks of typed spans taken out.
    /// </summary>
    public static string Composed(string? value)
    {
        if (string.IsNullOrEmpty(value)) return value ?? "";
        string r = value;
        if (!Made.TryGetValue(value, out _) && Compose is { } compose) r = compose(value);
        r = WithoutTypedMarks(r);
        // A text the step gave back as it was, composed again, stays as it is: only a new one is recorded.
        if (!ReferenceEquals(r, value)) NoteComposed(r);
        return r;
    }

    private string _set = "", _composed = "";

    /// <summary>The text shown: as set, after <see cref="Compose"/> when the text reads markup.</summary>
    public string text
    {
        get => supportRichText ? _composed : _set;
        set
        {
            _set = WithoutTypedMarks(value ?? "");
            _composed = Composed(value);
        }
    }

    /// <summary>Shows a text already composed for this label (a part of a line being typed out) as it stands.</summary>
    public void ShowComposed(string shown)
    {
        _set = shown;
        _composed = shown;
    }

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

    /// <summary>
    /// Draws a plate behind the text's box, dark or light, whichever its colours stand out from best: for a
    /// text whose colours carry meaning (a grade, a rise or fall) and so cannot change. On a light plate the
    /// runs in the text's own colour, when it is a plain white or grey, are drawn in <see cref="DarkInk"/>; on
    /// either plate every run is drawn solid.
    /// </summary>
    public bool legiblePlate;

    /// <summary>A line of this colour drawn round every letter (none while its alpha is 0), for a text that stands
    /// over pictures of any colour (the battle's floating words over the sky and the effects) and keeps its own colour.</summary>
    public Color outline;

    public static readonly Color DarkPlate = Color.black;
    public static readonly Color LightPlate = Color.Rgb(250, 248, 242);
    public static readonly Color DarkInk = Color.Rgb(30, 24, 20);

    private (string text, Color color, bool rich, Color outline) _plateKey;
    private (Color plate, Color ink) _plate;

    /// <summary>The plate drawn behind a <see cref="legiblePlate"/> text and the colour of its own runs.</summary>
    public (Color plate, Color ink) Plate
    {
        get
        {
            var key = (text ?? "", color, supportRichText, outline);
            if (_plateKey == key && _plate.plate.a > 0f) return _plate;
            // A text with an outline of its own reads against the outline: its plate stays dark, as its neighbours'.
            if (outline.a > 0f)
            {
                _plate = (DarkPlate, color);
                _plateKey = key;
                return _plate;
            }
            var runs = RunsAt(fontSize, color);
            float dark = float.MaxValue, light = float.MaxValue;
            foreach (var r in runs)
            {
                if (r.text.Trim().Length == 0) continue;
                // Only a plain light or grey ink turns dark on the light plate; a coloured one keeps its colour.
                bool own = r.color == color && Neutral(color);
                dark = MathF.Min(dark, Contrast.Ratio(Contrast.Over(r.color, DarkPlate), DarkPlate));
                var onLight = own ? DarkInk with { a = r.color.a } : r.color;
                light = MathF.Min(light, Contrast.Ratio(Contrast.Over(onLight, LightPlate), LightPlate));
            }
            _plate = dark >= Contrast.ForText || dark >= light ? (DarkPlate, color)
                : (LightPlate, Neutral(color) ? DarkInk with { a = color.a } : color);
            _plateKey = key;
            return _plate;
        }
    }

    /// <summary>The outline a coloured ink needs over a dark ground: none where it reads there, a light one where
    /// it is too dark for it (a grade's purple among its neighbours' brighter colours), so it keeps its colour and
    /// its ground without a plate of another colour.</summary>
    public static Color OutlineOn(Color ink, Color ground) =>
        Contrast.Ratio(Contrast.Over(ink with { a = 1f }, ground), ground) < Contrast.ForText ? LightPlate : default;

    private static bool Neutral(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b)) < 0.2f;

    /// <summary>The colour of the runs the markup does not colour: <see cref="Graphic.color"/>, or the ink its plate asks for.</summary>
    public Color InkColor => legiblePlate ? Plate.ink : color;

    /// <summary>The text with its markup taken out.</summary>
    public string PlainText => supportRichText ? RichText.Strip(text) : text ?? "";

    /// <summary>The styled runs at <see cref="EffectiveFontSize"/>, in the text's own colour.</summary>
    public IReadOnlyList<TextRun> Runs => RunsAt(EffectiveFontSize);

    /// <summary>The styled runs as the renderer draws them: at <see cref="EffectiveFontSize"/>, based on
    /// <see cref="Graphic.DrawColor"/> (canvas-group alpha included).</summary>
    public IReadOnlyList<TextRun> DrawRuns => RunsAt(EffectiveFontSize, DrawColorOf(InkColor));

    /// <summary>The styled runs at a given base font size (tags with their own size keep it).</summary>
    public IReadOnlyList<TextRun> RunsAt(int baseSize) => RunsAt(baseSize, InkColor);

    private (string text, int size, Color color, bool rich, bool plate) _runsKey;
    private IReadOnlyList<TextRun>? _runs;

    private IReadOnlyList<TextRun> RunsAt(int baseSize, Color baseColor)
    {
        var key = (text ?? "", baseSize, baseColor, supportRichText, legiblePlate);
        if (_runs != null && _runsKey == key) return _runs;
        IReadOnlyList<TextRun> runs;
        if (!supportRichText)
            runs = string.IsNullOrEmpty(text) ? Array.Empty<TextRun>() : new[] { new TextRun(text, baseColor, baseSize, false, false) };
        else
            runs = RichText.Parse(text, baseColor, baseSize);
        // On its plate a text is drawn solid: a see-through colour would only take on the plate's.
        if (legiblePlate) runs = runs.Select(r => r with { color = r.color with { a = 1f } }).ToArray();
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
        var runs = RunsAt(size);
        var m = TextLayout.Measurer.Measure(runs, wrap ? box.X : 0f, lineSpacing, font);
        if (m.X > box.X + 0.01f || m.Y > box.Y + 0.01f) return false;
        return !wrap || WordsFit(runs, box.X);
    }

    /// <summary>Wrapping goes between words: a size at which one word of a spaced script is wider than the
    /// rectangle (and so would be cut in two) does not fit. Wide characters may break anywhere.</summary>
    private bool WordsFit(IReadOnlyList<TextRun> runs, float width)
    {
        foreach (var run in runs)
        {
            string s = run.text;
            int start = -1;
            for (int i = 0; i <= s.Length; i++)
            {
                bool inWord = i < s.Length && !char.IsWhiteSpace(s[i]) && !EstimatingTextMeasurer.IsWide(s[i]);
                if (inWord) { if (start < 0) start = i; continue; }
                if (start < 0) continue;
                var word = new[] { run with { text = s[start..i] } };
                if (TextLayout.Measurer.Measure(word, 0f, lineSpacing, font).X > width + 0.01f) return false;
                start = -1;
            }
        }
        return true;
    }

    /// <summary>Width the text takes on one line per line break, at its drawn size.</summary>
    public float preferredWidth => TextLayout.Measurer.Measure(Runs, 0f, lineSpacing, font).X;

    /// <summary>Height the text takes, wrapped at its rectangle's width when it wraps.</summary>
    public float preferredHeight => TextLayout.Measurer.Measure(Runs, wrap ? transform.sizeDelta.X : 0f, lineSpacing, font).Y;
}

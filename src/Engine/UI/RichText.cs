using System.Globalization;
using System.Text;

namespace GloamHold.Engine;

/// <summary>A stretch of text drawn in one style.</summary>
public readonly record struct TextRun(string text, Color color, int size, bool bold, bool italic);

/// <summary>
/// The colour markup texts carry: <c>&lt;color=Red&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>#RRGGBBAA</c>, <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, tag names in any case,
/// nested. A tag the markup does not know, with a bad value, or a closing tag that closes
/// nothing open is shown as it stands; a tag left open runs to the end of the text. Never throws.
/// </summary>
public static class RichText
{
    private enum Kind { Literal, Open, Close }

    private readonly record struct Token(Kind kind, string text, string tag, Color color, int size);

    /// <summary>The styled runs of a marked-up text, neighbours of one style merged. A tag's colour keeps
    /// the base colour's alpha as a factor, so fading the whole text fades its coloured parts too.</summary>
    public static IReadOnlyList<TextRun> Parse(string? markup, Color baseColor, int baseSize)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(markup)) return runs;
        var stack = new List<Token>();
        var buf = new StringBuilder();
        Color color = baseColor; int size = baseSize; bool bold = false, italic = false;

        void Flush()
        {
            if (buf.Length == 0) return;
            var run = new TextRun(buf.ToString(), color, size, bold, italic);
            buf.Clear();
            if (runs.Count > 0)
            {
                var last = runs[^1];
                if (last.color == run.color && last.size == run.size && last.bold == run.bold && last.italic == run.italic)
                {
                    runs[^1] = last with { text = last.text + run.text };
                    return;
                }
            }
            runs.Add(run);
        }

        void Restyle()
        {
            color = baseColor; size = baseSize; bold = false; italic = false;
            foreach (var t in stack)
                switch (t.tag)
                {
                    case "color": color = t.color with { a = t.color.a * baseColor.a }; break;
                    case "size": size = t.size; break;
                    case "b": bold = true; break;
                    case "i": italic = true; break;
                }
        }

        foreach (var tok in Tokenize(markup, new List<Token>()))
        {
            switch (tok.kind)
            {
                case Kind.Literal:
                    buf.Append(tok.text);
                    break;
                case Kind.Open:
                    Flush();
                    stack.Add(tok);
                    Restyle();
                    break;
                case Kind.Close:
                    Flush();
                    stack.RemoveAt(LastOpen(stack, tok.tag));
                    Restyle();
                    break;
            }
        }
        Flush();
        return runs;
    }

    /// <summary>The text with its markup taken out (unknown or broken tags stay, as they are shown).</summary>
    public static string Strip(string? markup)
    {
        if (string.IsNullOrEmpty(markup) || markup.IndexOf('<') < 0) return markup ?? "";
        var sb = new StringBuilder(markup.Length);
        foreach (var tok in Tokenize(markup, new List<Token>()))
            if (tok.kind == Kind.Literal) sb.Append(tok.text);
        return sb.ToString();
    }

    /// <summary>How many characters the text shows once its markup is taken out.</summary>
    public static int VisibleLength(string? markup) => Strip(markup).Length;

    /// <summary>The start of a marked-up text that shows <paramref name="visibleChars"/> characters,
    /// keeping every tag met so far (open tags run to the end, so the styles stay as they will be).</summary>
    public static string VisiblePrefix(string? markup, int visibleChars)
    {
        if (string.IsNullOrEmpty(markup) || visibleChars <= 0) return "";
        var sb = new StringBuilder();
        int shown = 0;
        foreach (var tok in Tokenize(markup, new List<Token>()))
        {
            if (tok.kind != Kind.Literal) { sb.Append(tok.text); continue; }
            int take = Math.Min(tok.text.Length, visibleChars - shown);
            // Do not split a surrogate pair.
            if (take > 0 && take < tok.text.Length && char.IsHighSurrogate(tok.text[take - 1])) take++;
            sb.Append(tok.text, 0, take);
            shown += take;
            if (shown >= visibleChars) break;
        }
        return sb.ToString();
    }

    private static int LastOpen(List<Token> stack, string tag)
    {
        for (int i = stack.Count - 1; i >= 0; i--)
            if (stack[i].tag == tag) return i;
        return -1;
    }

    /// <summary>Splits markup into literal text and tags; <paramref name="stack"/> tracks open tags
    /// so that a closing tag with nothing to close is literal.</summary>
    private static IEnumerable<Token> Tokenize(string s, List<Token> stack)
    {
        int i = 0, litStart = 0;
        while (i < s.Length)
        {
            if (s[i] != '<') { i++; continue; }
            int end = s.IndexOf('>', i + 1);
            if (end < 0) break;
            int nextOpen = s.IndexOf('<', i + 1);
            if (nextOpen >= 0 && nextOpen < end) { i = nextOpen; continue; }
            string body = s.Substring(i + 1, end - i - 1);
            var tok = ReadTag(body, s.Substring(i, end - i + 1));
            if (tok is { } t && t.kind == Kind.Close && LastOpen(stack, t.tag) < 0) tok = null;
            if (tok is { } found)
            {
                if (i > litStart) yield return new Token(Kind.Literal, s[litStart..i], "", default, 0);
                if (found.kind == Kind.Open) stack.Add(found);
                else stack.RemoveAt(LastOpen(stack, found.tag));
                yield return found;
                litStart = end + 1;
            }
            i = end + 1;
        }
        if (litStart < s.Length) yield return new Token(Kind.Literal, s[litStart..], "", default, 0);
    }

    private static Token? ReadTag(string body, string raw)
    {
        if (body.Length == 0) return null;
        if (body[0] == '/')
        {
            string name = body[1..].Trim().ToLowerInvariant();
            return name is "color" or "size" or "b" or "i" ? new Token(Kind.Close, raw, name, default, 0) : null;
        }
        int eq = body.IndexOf('=');
        string tag = (eq < 0 ? body : body[..eq]).Trim().ToLowerInvariant();
        string value = eq < 0 ? "" : body[(eq + 1)..].Trim().Trim('"', '\'');
        switch (tag)
        {
            case "b" or "i" when eq < 0:
                return new Token(Kind.Open, raw, tag, default, 0);
            case "color" when eq >= 0:
                return Color.TryParse(value, out var c) ? new Token(Kind.Open, raw, "color", c, 0) : null;
            case "size" when eq >= 0:
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f > 0f && f < 10000f)
                    return new Token(Kind.Open, raw, "size", default, (int)MathF.Round(f));
                return null;
            default:
                return null;
        }
    }
}

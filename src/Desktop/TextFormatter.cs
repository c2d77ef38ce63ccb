/*
 * Turns styled text runs into runs placed in pixels, and answers size questions with the same
 * line-building code. On a cache miss Layout takes the widget's runs at its effective size, has
 * Build break them into lines and stack these, then has Align shift them inside the box. Measure
 * stops after Build and returns only the extent. Build reads its pieces from Tokens and fills
 * lines through Append, Cut and TrimTrailingSpace. Between calls one block per widget is kept;
 * Clear must drop these when the faces change, because the cache compares the widget's font but
 * not what the faces contain.
 */
using System.Runtime.CompilerServices;
using GloamHold.Engine;
using EColor = GloamHold.Engine.Color;
using EFont = GloamHold.Engine.Font;

namespace GloamHold.Desktop;

/// <summary>A piece of text in one style, placed in pixels from the top-left of its text box.</summary>
public readonly record struct PlacedRun(string Text, EColor Color, int PixelSize, bool Bold, float X, float Y);

/// <summary>A text block laid out in pixels.</summary>
public sealed class TextBlock
{
    public readonly List<PlacedRun> Runs = new();
    /// <summary>
    /// Extent of the text itself, unrounded; it can be smaller or larger than the box it was
    /// aligned in.
    /// </summary>
    public float Width, Height;
    public EFont? Font;

    /// <summary>True once every glyph of the runs has been drawn into the faces' pages.</summary>
    public bool Inked;
}

/// <summary>
/// Lays out widget texts with the real faces: the engine's styled runs (its markup reader),
/// line breaks, wrapping at spaces and between CJK characters (a word too long for a line is
/// cut), line spacing and alignment. It is also the engine's text measurer, so auto-sized texts
/// pick their size from the same layout they are drawn with.
/// </summary>
public sealed class TextFormatter : ITextMeasurer
{
    private readonly Fonts _fonts;
    private readonly DrawTally _tally;

    public TextFormatter(Fonts fonts, DrawTally tally)
    {
        _fonts = fonts;
        _tally = tally;
    }

    private sealed class Cached
    {
        public string? Text;
        public EColor Color;
        public int FontSize, MinSize;
        public bool Auto, Rich, Wrap;
        public float LineSpacing, UnitPx, Width, Height;
        public System.Numerics.Vector2 Box;
        public EFont? Font;
        public TextAnchor Align;
        public TextBlock Block = new();
    }

    /// <summary>
    /// Keys are compared by reference and held weakly, so a cached block does not keep a discarded
    /// widget alive.
    /// </summary>
    private readonly ConditionalWeakTable<Text, Cached> _cache = new();

    /// <summary>Forgets laid-out texts (after the faces changed).</summary>
    public void Clear() => _cache.Clear();

    /// <summary>The block for a text widget drawn at <paramref name="unitPx"/> pixels per canvas unit in a
    /// box of <paramref name="width"/> × <paramref name="height"/> pixels (0 = unbounded); cached until an input changes.</summary>
    public TextBlock Layout(Text t, float unitPx, float width, float height)
    {
        var c = _cache.GetOrCreateValue(t);
        var box = t.transform.sizeDelta;
        // An input that affects the result must be both stored and compared, or a stale block
        // would be returned. A new entry has UnitPx 0, so it misses for any positive scale.
        if (c.Text == t.text && c.Color == t.color && c.FontSize == t.fontSize && c.MinSize == t.minFontSize &&
            c.Auto == t.autoSize && c.Rich == t.supportRichText && c.Wrap == t.wrap && c.LineSpacing == t.lineSpacing &&
            c.UnitPx == unitPx && c.Width == width && c.Height == height && c.Box == box && c.Font == t.font &&
            c.Align == t.alignment)
            return c.Block;
        c.Text = t.text; c.Color = t.color; c.FontSize = t.fontSize; c.MinSize = t.minFontSize; c.Auto = t.autoSize;
        c.Rich = t.supportRichText; c.Wrap = t.wrap; c.LineSpacing = t.lineSpacing; c.UnitPx = unitPx;
        c.Width = width; c.Height = height; c.Box = box; c.Font = t.font; c.Align = t.alignment;

        // Counts computed layouts only: cache hits have returned already, and Measure does not
        // count.
        _tally.Layouts++;
        int size = t.EffectiveFontSize;
        var runs = t.RunsAt(size);
        // Width 0 switches off both wrapping and word cutting in Build, so an unwrapped text
        // breaks only at its own newlines.
        var laid = Build(runs, unitPx, t.wrap ? width : 0f, t.lineSpacing, t.font);
        var block = Align(laid, width, height, t.alignment);
        block.Font = t.font;
        c.Block = block;
        return block;
    }

    /// <summary>The engine's measurer: size in canvas units (a unit is a pixel at size 1).</summary>
    public System.Numerics.Vector2 Measure(IReadOnlyList<TextRun> runs, float wrapWidth, float lineSpacing, EFont? font)
    {
        if (!_fonts.Available) return new EstimatingTextMeasurer().Measure(runs, wrapWidth, lineSpacing, font);
        var laid = Build(runs, 1f, wrapWidth, lineSpacing, font);
        return new System.Numerics.Vector2(laid.Width, laid.Height);
    }

    // ---- lines ----

    private sealed class LineBuild
    {
        public readonly List<PlacedRun> Runs = new();
        public float Width, Height;
    }

    private sealed class Laid
    {
        public readonly List<LineBuild> Lines = new();
        public float Width, Height;
    }

    private Laid Build(IReadOnlyList<TextRun> runs, float unitPx, float maxWidth, float lineSpacing, EFont? face)
    {
        float spacing = lineSpacing > 0f ? lineSpacing : 1f;
        var laid = new Laid();
        var line = new LineBuild();
        laid.Lines.Add(line);
        // Height of the first run that has a face, kept for a line that ends up with none. In
        // "a\n" the break opens a second line that receives no token; it still takes this height,
        // so the trailing newline counts in the total.
        float firstLh = 0f;
        foreach (var run in runs)
        {
            // Faces are asked for in whole pixels, never below 4: size 10 at 0.3 pixels per unit
            // gives 3 and is raised to 4.
            int size = Math.Max(4, (int)MathF.Round(run.size * unitPx));
            var font = _fonts.Get(size, face);
            if (font == null) continue;
            float lh = font.LineHeight * spacing;
            if (firstLh == 0f) firstLh = lh;
            foreach (var (token, kind) in Tokens(run.text))
            {
                if (kind == TokenKind.Break)
                {
                    line.Height = Math.Max(line.Height, lh);
                    line = new LineBuild();
                    laid.Lines.Add(line);
                    continue;
                }
                float w = font.MeasureString(token).X;
                // Half a pixel of slack absorbs rounding in the measured widths. With room for
                // 100, a line at 80 and a word of 30 make 110, so the word moves down. An empty
                // line is never left, since a token too wide for it would fit no better on the
                // next.
                if (maxWidth > 0 && line.Width + w > maxWidth + 0.5f && line.Runs.Count > 0)
                {
                    line.Height = Math.Max(line.Height, lh);
                    if (kind == TokenKind.Space) continue; // a space at the break is dropped
                    // Without this the space before the wrapped word would still count in the
                    // line's width and shift centred or right-aligned text.
                    TrimTrailingSpace(line, face);
                    line = new LineBuild();
                    laid.Lines.Add(line);
                }
                // The line is empty here: had it held a run, the test above would already have
                // opened a new one. A CJK piece is not cut, even when it is wider than the line.
                if (maxWidth > 0 && w > maxWidth + 0.5f && kind == TokenKind.Word && token.Length > 1)
                {
                    // A word longer than the line: cut it where it must.
                    foreach (var part in Cut(token, font, maxWidth - line.Width, maxWidth))
                    {
                        // The last piece leaves its line open, so the text after a cut word
                        // continues beside it.
                        if (line.Width > 0 && line.Width + part.w > maxWidth + 0.5f)
                        {
                            line.Height = Math.Max(line.Height, lh);
                            line = new LineBuild();
                            laid.Lines.Add(line);
                        }
                        Append(line, part.text, run, size, part.w);
                        line.Height = Math.Max(line.Height, lh);
                    }
                    continue;
                }
                Append(line, token, run, size, w);
                line.Height = Math.Max(line.Height, lh);
            }
        }
        float y = 0;
        // Vertical positions need a second pass, because a later, larger run can still raise a
        // line's height while it is being filled.
        foreach (var l in laid.Lines)
        {
            if (l.Height == 0) l.Height = firstLh;
            for (int i = 0; i < l.Runs.Count; i++)
            {
                // Smaller runs sit on the line's bottom.
                var r = l.Runs[i];
                float rh = (_fonts.Get(r.PixelSize, face)?.LineHeight ?? l.Height) * spacing;
                l.Runs[i] = r with { Y = y + (l.Height - rh) };
            }
            laid.Width = Math.Max(laid.Width, l.Width);
            y += l.Height;
        }
        laid.Height = y;
        return laid;
    }

    private static IEnumerable<(string text, float w)> Cut(string word, FontStashSharp.DynamicSpriteFont font, float firstRoom, float maxWidth)
    {
        int start = 0;
        float room = firstRoom > 0 ? firstRoom : maxWidth;
        while (start < word.Length)
        {
            // Takes at least one character even if it is wider than the room, otherwise the outer
            // loop would not advance. With room 100 and characters 30 wide, a piece holds three
            // (90), as a fourth would make 120.
            int end = start + 1;
            float w = font.MeasureString(word[start..end]).X;
            while (end < word.Length)
            {
                float next = font.MeasureString(word[start..(end + 1)]).X;
                if (next > room) break;
                end++;
                w = next;
            }
            yield return (word[start..end], w);
            start = end;
            room = maxWidth;
        }
    }

    private static void Append(LineBuild line, string token, TextRun run, int size, float w)
    {
        if (line.Runs.Count > 0)
        {
            var last = line.Runs[^1];
            // Neighbouring tokens of one style merge into a single run that keeps its X, so
            // "Hello", a space and "world" become one run.
            if (last.Color == run.color && last.PixelSize == size && last.Bold == run.bold)
            {
                line.Runs[^1] = last with { Text = last.Text + token };
                line.Width += w;
                return;
            }
        }
        // X is the line's width so far; Y stays 0 until Build knows the line's height.
        line.Runs.Add(new PlacedRun(token, run.color, size, run.bold, line.Width, 0));
        line.Width += w;
    }

    private void TrimTrailingSpace(LineBuild line, EFont? face)
    {
        if (line.Runs.Count == 0) return;
        var last = line.Runs[^1];
        // Trimming plain spaces is enough, since Tokens has turned tabs into spaces. A run made
        // only of spaces becomes empty and is left out by Align.
        string trimmed = last.Text.TrimEnd(' ');
        if (trimmed.Length == last.Text.Length) return;
        float cut = _fonts.Get(last.PixelSize, face)?.MeasureString(last.Text[trimmed.Length..]).X ?? 0f;
        line.Width -= cut;
        line.Runs[^1] = last with { Text = trimmed };
    }

    private static TextBlock Align(Laid laid, float width, float height, TextAnchor align)
    {
        var block = new TextBlock { Width = laid.Width, Height = laid.Height };
        // Anchors count row by row, three to a row: 5 gives column 2 and row 1, the right edge at
        // middle height.
        int col = (int)align % 3, row = (int)align / 3;
        // On an unbounded axis the text's own extent serves as the box, so shorter lines are still
        // centred or right-aligned against the widest one.
        float boxW = width > 0 ? width : laid.Width;
        float boxH = height > 0 ? height : laid.Height;
        // Text taller than its box gets a negative offset: 80 in a box of 60, centred, starts at
        // -10 and overflows equally at both ends.
        float dy = row switch { 0 => 0f, 1 => (boxH - laid.Height) / 2f, _ => boxH - laid.Height };
        foreach (var l in laid.Lines)
        {
            float dx = col switch { 0 => 0f, 1 => (boxW - l.Width) / 2f, _ => boxW - l.Width };
            foreach (var r in l.Runs)
                if (r.Text.Length > 0) block.Runs.Add(r with { X = MathF.Round(r.X + dx), Y = MathF.Round(r.Y + dy) });
        }
        return block;
    }

    // ---- tokens ----

    private enum TokenKind { Word, Space, Break, Cjk }

    private static IEnumerable<(string, TokenKind)> Tokens(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\n') { yield return ("\n", TokenKind.Break); i++; continue; }
            // Skipping the carriage return makes "\r\n" a single break.
            if (c == '\r') { i++; continue; }
            if (c == ' ' || c == '\t')
            {
                int j = i;
                while (j < s.Length && (s[j] == ' ' || s[j] == '\t')) j++;
                // A whole stretch of blanks is one token, so a wrap drops all of it together; each
                // tab counts as one space.
                yield return (s[i..j].Replace('\t', ' '), TokenKind.Space);
                i = j;
                continue;
            }
            if (IsCjk(c))
            {
                // A surrogate pair stays together, as half of one is not a character.
                int len = char.IsHighSurrogate(c) && i + 1 < s.Length ? 2 : 1;
                // Closing punctuation stays with the character before it.
                while (i + len < s.Length && IsClosingPunct(s[i + len])) len++;
                yield return (s.Substring(i, len), TokenKind.Cjk);
                i += len;
                continue;
            }
            int k = i;
            while (k < s.Length && s[k] != ' ' && s[k] != '\t' && s[k] != '\n' && s[k] != '\r' && !IsCjk(s[k])) k++;
            yield return (s[i..k], TokenKind.Word);
            i = k;
        }
    }

    /// <summary>Kana and ideographs break anywhere; Hangul wraps at spaces like Latin.</summary>
    private static bool IsCjk(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF'
            or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF' || char.IsHighSurrogate(c);

    /// <summary>
    /// Asked only about what follows a CJK character, so '…' after a Latin word is simply part of
    /// that word.
    /// </summary>
    private static bool IsClosingPunct(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '」' or '』' or '）' or 'ー' or '…';
}

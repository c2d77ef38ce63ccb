using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using FontStashSharp;
using EColor = GloamHold.Engine.Color;

namespace GloamHold.Desktop;

/// <summary>A piece of text in one colour and size, placed in its line.</summary>
public readonly record struct PlacedRun(string Text, EColor Color, int PixelSize, float X, float Y);

/// <summary>A text block laid out in pixels from the top-left of its rectangle.</summary>
public sealed class TextBlock
{
    public readonly List<PlacedRun> Runs = new();
    public float Width, Height;
    public int PixelSize;
}

/// <summary>
/// Lays out a widget text: colour and size markup (tag names in any case), line breaks,
/// wrapping at spaces (and between CJK characters), alignment and shrink-to-fit.
/// </summary>
public sealed partial class TextFormatter
{
    private readonly Fonts _fonts;

    public TextFormatter(Fonts fonts) => _fonts = fonts;

    private sealed class Cached
    {
        public string? Text;
        public EColor Color;
        public float SizePx, UnitPx, MinPx, Width, Height;
        public bool Auto;
        public GloamHold.Engine.TextAnchor Align;
        public TextBlock Block = new();
    }

    private readonly ConditionalWeakTable<object, Cached> _cache = new();

    /// <summary>Forgets laid-out texts (after the faces changed).</summary>
    public void Clear() => _cache.Clear();

    /// <summary>
    /// Lays out <paramref name="text"/> for a rectangle of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (0 = unbounded); cached per owner until an input changes.
    /// </summary>
    public TextBlock Layout(object owner, string text, EColor color, float sizePx, float unitPx, float minPx, bool auto,
        float width, float height, GloamHold.Engine.TextAnchor align)
    {
        var c = _cache.GetOrCreateValue(owner);
        if (ReferenceEquals(c.Text, text) || c.Text == text)
        {
            if (c.Color == color && c.SizePx == sizePx && c.UnitPx == unitPx && c.MinPx == minPx && c.Auto == auto &&
                c.Width == width && c.Height == height && c.Align == align)
                return c.Block;
        }
        c.Text = text; c.Color = color; c.SizePx = sizePx; c.UnitPx = unitPx; c.MinPx = minPx; c.Auto = auto;
        c.Width = width; c.Height = height; c.Align = align;
        var runs = Parse(text, color);
        float scale = 1f;
        var laid = Build(runs, sizePx, unitPx, 1f, width);
        if (auto && (width > 0 || height > 0) && !Fits(laid, width, height))
        {
            // Shrink: the largest size between the minimum and the asked one that fits.
            float lo = Math.Min(1f, minPx / Math.Max(1f, sizePx)), hi = 1f;
            var best = Build(runs, sizePx, unitPx, lo, width);
            scale = lo;
            for (int i = 0; i < 6; i++)
            {
                float mid = (lo + hi) / 2f;
                var b = Build(runs, sizePx, unitPx, mid, width);
                if (Fits(b, width, height)) { lo = mid; best = b; scale = mid; }
                else hi = mid;
            }
            laid = best;
        }
        var block = Align(laid, width, height, align);
        block.PixelSize = Math.Max(1, (int)MathF.Round(sizePx * scale));
        c.Block = block;
        return block;
    }

    private static bool Fits(Laid b, float width, float height) =>
        (width <= 0 || b.Width <= width + 0.5f) && (height <= 0 || b.Height <= height + 0.5f);

    // ---- markup ----

    private readonly record struct Run(string Text, EColor Color, float SizeFactor, int AbsoluteSize);

    [GeneratedRegex(@"<(/?)(color|size|b|i)(?:=([^>]*))?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    private static List<Run> Parse(string text, EColor baseColor)
    {
        var runs = new List<Run>();
        var colors = new Stack<EColor>();
        var sizes = new Stack<int>();
        int at = 0;
        foreach (Match m in TagPattern().Matches(text))
        {
            string name = m.Groups[2].Value.ToLowerInvariant();
            bool closing = m.Groups[1].Length > 0;
            string value = m.Groups[3].Value;
            bool known = name switch
            {
                "color" => closing || EColor.TryParse(value, out _),
                "size" => closing || int.TryParse(value.Trim('"', ' '), out _),
                _ => !m.Groups[3].Success,
            };
            if (!known) continue;
            if (m.Index > at) Add(text[at..m.Index]);
            at = m.Index + m.Length;
            switch (name)
            {
                case "color" when closing: if (colors.Count > 0) colors.Pop(); break;
                case "color":
                    EColor.TryParse(value, out var col);
                    colors.Push(col);
                    break;
                case "size" when closing: if (sizes.Count > 0) sizes.Pop(); break;
                case "size": sizes.Push(int.Parse(value.Trim('"', ' '), System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        if (at < text.Length) Add(text[at..]);
        return runs;

        void Add(string s)
        {
            var col = colors.Count > 0 ? colors.Peek() : baseColor;
            if (colors.Count > 0) col = col with { a = col.a * baseColor.a };
            runs.Add(new Run(s, col, 1f, sizes.Count > 0 ? sizes.Peek() : 0));
        }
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

    /// <summary>Lays the runs into lines at <paramref name="scale"/> of the asked sizes; <paramref name="unitPx"/> turns size-tag units into pixels.</summary>
    private Laid Build(List<Run> runs, float basePx, float unitPx, float scale, float maxWidth)
    {
        var laid = new Laid();
        laid.Lines.Add(new LineBuild());
        float lineHeightBase = LineHeight(basePx * scale);
        foreach (var run in runs)
        {
            float px = (run.AbsoluteSize > 0 ? run.AbsoluteSize * unitPx : basePx) * scale;
            int size = Math.Max(4, (int)MathF.Round(px));
            var font = _fonts.Get(size);
            if (font == null) continue;
            float lh = font.LineHeight;
            foreach (var (token, kind) in Tokens(run.Text))
            {
                var line = laid.Lines[^1];
                if (kind == TokenKind.Break)
                {
                    if (line.Height == 0) line.Height = Math.Max(lh, lineHeightBase);
                    laid.Lines.Add(new LineBuild());
                    continue;
                }
                float w = font.MeasureString(token).X;
                if (maxWidth > 0 && line.Width + w > maxWidth && line.Runs.Count > 0)
                {
                    if (kind == TokenKind.Space) { line.Height = Math.Max(line.Height, lh); continue; }
                    TrimTrailingSpace(line);
                    line = new LineBuild();
                    laid.Lines.Add(line);
                }
                Append(line, token, run.Color, size, w);
                line.Height = Math.Max(line.Height, lh);
            }
        }
        float y = 0;
        foreach (var l in laid.Lines)
        {
            if (l.Height == 0) l.Height = lineHeightBase;
            for (int i = 0; i < l.Runs.Count; i++)
            {
                // Smaller runs sit on the line's bottom.
                var r = l.Runs[i];
                float rh = _fonts.Get(r.PixelSize)?.LineHeight ?? l.Height;
                l.Runs[i] = r with { Y = y + (l.Height - rh) };
            }
            laid.Width = Math.Max(laid.Width, l.Width);
            y += l.Height;
        }
        laid.Height = y;
        return laid;
    }

    private float LineHeight(float px) => _fonts.Get(px)?.LineHeight ?? px;

    private void TrimTrailingSpace(LineBuild line)
    {
        if (line.Runs.Count == 0) return;
        var last = line.Runs[^1];
        string trimmed = last.Text.TrimEnd(' ');
        if (trimmed.Length == last.Text.Length) return;
        float cut = _fonts.Get(last.PixelSize)?.MeasureString(last.Text[trimmed.Length..]).X ?? 0f;
        line.Width -= cut;
        line.Runs[^1] = last with { Text = trimmed };
    }

    private static TextBlock Align(Laid laid, float width, float height, GloamHold.Engine.TextAnchor align)
    {
        var block = new TextBlock { Width = laid.Width, Height = laid.Height };
        int col = (int)align % 3, row = (int)align / 3;
        float boxW = width > 0 ? width : laid.Width;
        float boxH = height > 0 ? height : laid.Height;
        float dy = row switch { 0 => 0f, 1 => (boxH - laid.Height) / 2f, _ => boxH - laid.Height };
        foreach (var l in laid.Lines)
        {
            float dx = col switch { 0 => 0f, 1 => (boxW - l.Width) / 2f, _ => boxW - l.Width };
            foreach (var r in l.Runs)
                if (r.Text.Length > 0) block.Runs.Add(r with { X = r.X + dx, Y = r.Y + dy });
        }
        return block;
    }

    private static void Append(LineBuild line, string token, EColor color, int size, float w)
    {
        if (line.Runs.Count > 0)
        {
            var last = line.Runs[^1];
            if (last.Color == color && last.PixelSize == size)
            {
                line.Runs[^1] = last with { Text = last.Text + token };
                line.Width += w;
                return;
            }
        }
        line.Runs.Add(new PlacedRun(token, color, size, line.Width, 0));
        line.Width += w;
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
            if (c == '\r') { i++; continue; }
            if (c == ' ' || c == '\t')
            {
                int j = i;
                while (j < s.Length && (s[j] == ' ' || s[j] == '\t')) j++;
                yield return (s[i..j].Replace('\t', ' '), TokenKind.Space);
                i = j;
                continue;
            }
            if (IsCjk(c))
            {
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

    private static bool IsClosingPunct(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '」' or '』' or '）' or 'ー' or '…';
}

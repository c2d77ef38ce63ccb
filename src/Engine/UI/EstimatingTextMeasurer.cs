using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Estimates text size from character counts: a Latin character is 0.55 of the font size wide,
/// a Hangul, kana or CJK character (and other wide forms) a whole font size; a line is 1.2 font sizes
/// high. Wrapping breaks at spaces where it can, inside a word where it must.
/// </summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public const float NarrowWidth = 0.55f;
    public const float LineHeight = 1.2f;

    /// <summary>A Hangul, kana, CJK or other wide character (a line may break before any of them).</summary>
    public static bool IsWide(char c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
                        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
                        (c >= 0xFFE0 && c <= 0xFFE6) || char.IsSurrogate(c));

    public static float CharWidth(char c, int size)
    {
        if (c == '\n' || c == '\r') return 0f;
        if (char.IsLowSurrogate(c)) return 0f;
        return (IsWide(c) ? 1f : NarrowWidth) * size;
    }

    public Vector2 Measure(IReadOnlyList<TextRun> runs, float wrapWidth, float lineSpacing, Font? font)
    {
        float maxW = 0f, lineW = 0f, height = 0f, lineH = 0f;
        float lastSpaceW = -1f; // width of the line up to and including its last space
        float afterSpaceW = 0f; // width since that space
        bool any = false;
        float spacing = lineSpacing > 0f ? lineSpacing : 1f;

        void EndLine()
        {
            maxW = MathF.Max(maxW, lineW);
            height += lineH * LineHeight * spacing;
            lineW = 0f; lineH = 0f; lastSpaceW = -1f; afterSpaceW = 0f;
        }

        foreach (var run in runs)
        {
            foreach (char c in run.text)
            {
                any = true;
                if (c == '\n') { if (lineH == 0f) lineH = run.size; EndLine(); continue; }
                float w = CharWidth(c, run.size);
                lineH = MathF.Max(lineH, run.size);
                if (wrapWidth > 0f && lineW + w > wrapWidth + 0.01f && lineW > 0f && c != ' ')
                {
                    if (lastSpaceW > 0f)
                    {
                        // Move the word since the last space to a new line.
                        float carried = afterSpaceW;
                        lineW = lastSpaceW - CharWidth(' ', run.size);
                        EndLine();
                        lineW = carried;
                        lineH = run.size;
                        afterSpaceW = carried;
                    }
                    else
                    {
                        EndLine();
                        lineH = run.size;
                    }
                }
                lineW += w;
                if (c == ' ') { lastSpaceW = lineW; afterSpaceW = 0f; }
                else afterSpaceW += w;
            }
        }
        if (!any) return Vector2.Zero;
        if (lineW > 0f || lineH > 0f) EndLine();
        return new Vector2(maxW, height);
    }
}

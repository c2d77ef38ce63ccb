using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Measures styled text. The desktop host plugs in its real font measurer; headless runs
/// use <see cref="EstimatingTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the runs laid out in lines (line breaks kept), wrapped at
    /// <paramref name="wrapWidth"/> when it is above 0.</summary>
    Vector2 Measure(IReadOnlyList<TextRun> runs, float wrapWidth, float lineSpacing, Font? font);
}

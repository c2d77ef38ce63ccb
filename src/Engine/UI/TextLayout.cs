namespace GloamHold.Engine;

/// <summary>Text measuring in use.</summary>
public static class TextLayout
{
    private static ITextMeasurer _measurer = new EstimatingTextMeasurer();

    /// <summary>The measurer auto-sized texts use (never null; setting null restores the estimate).</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? new EstimatingTextMeasurer();
    }
}

namespace GloamHold.Game;

/// <summary>An 8-bit colour: red, green, blue and alpha, each 0 to 255.</summary>
public readonly record struct Rgba32(byte r, byte g, byte b, byte a)
{
    public static readonly Rgba32 White = new(255, 255, 255, 255);

    /// <summary>The colour with channels from 0 to 1.</summary>
    public RgbaF ToFloat() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

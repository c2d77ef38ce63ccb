namespace GloamHold.Game;

/// <summary>A float colour: red, green, blue and alpha, each 0 to 1.</summary>
public readonly record struct RgbaF(float r, float g, float b, float a)
{
    /// <summary>Each channel as round(clamp(c, 0, 1) × 255), halves to the even neighbour (0.5 gives 128).</summary>
    public Rgba32 To32() => new(Channel(r), Channel(g), Channel(b), Channel(a));

    /// <summary>From 0-255 channel values, each k/255.</summary>
    public static RgbaF Rgb255(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    public static byte Channel(float c)
    {
        if (float.IsNaN(c)) return 0;
        float v = Math.Clamp(c, 0f, 1f) * 255f;
        return (byte)MathF.Round(v, MidpointRounding.ToEven);
    }
}

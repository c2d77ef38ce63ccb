using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Colour conversions the battle unit and its icons use.</summary>
public static class BattleColors
{
    public static Color ToColor(this RgbaF c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(this Rgba32 c) => c.ToFloat().ToColor();
}

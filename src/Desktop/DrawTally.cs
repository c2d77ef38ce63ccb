using System.Diagnostics;
using System.Globalization;

namespace GloamHold.Desktop;

/// <summary>
/// What the renderer asked of the device in one frame, for the frame log: draw calls and why the batch was cut,
/// pictures put into textures (sprites into the atlas, render targets made), texts laid out afresh, and the time
/// spent laying out and drawing texts (a glyph the faces had not drawn yet is drawn into their page there) and
/// putting sprites into the atlas.
/// </summary>
public sealed class DrawTally
{
    public int Calls, TextureCuts, ClipCuts, SpritesUp, Targets, Layouts, Runs;
    public long PixelsUp;
    public long UploadTicks, TextTicks;

    public void Clear()
    {
        Calls = TextureCuts = ClipCuts = SpritesUp = Targets = Layouts = Runs = 0;
        PixelsUp = UploadTicks = TextTicks = 0;
    }

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> was put into the atlas, from <paramref name="from"/> (a stopwatch timestamp) to now.</summary>
    public void SpriteUp(int width, int height, long from)
    {
        SpritesUp++;
        PixelsUp += (long)width * height;
        UploadTicks += Stopwatch.GetTimestamp() - from;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Calls} calls ({TextureCuts} texture, {ClipCuts} clip), {SpritesUp} sprites up ({PixelsUp / 1000} kpx, {Ms(UploadTicks):0.0} ms), "
        + $"{Targets} targets, {Layouts} layouts, {Runs} runs ({Ms(TextTicks):0.0} ms)");
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// An effect's flip-book is the same pictures whichever thread paints each frame: painted side by side on the cores at
/// hand, every frame of every look is pixel for pixel the frame painted alone on the test's thread.
/// </summary>
public class EffectArtTests
{
    [Fact]
    public void AFlipBookPaintedSideBySideIsEachOfItsFramesPaintedAlone()
    {
        foreach (var look in Enum.GetValues<EffectLookKind>())
            foreach (int hue in new[] { 0, 195, 345 })
            {
                var book = EffectArt.FramesOf(look, hue);
                Assert.Equal(EffectArt.Frames, book.Length);
                // Hues within one step of 15 degrees share their frames.
                Assert.Same(book, EffectArt.FramesOf(look, hue + 7));
                for (int i = 0; i < book.Length; i++)
                {
                    var alone = EffectArt.PaintFrame(look, hue, i);
                    Assert.Equal(alone.name, book[i].name);
                    Assert.True(alone.Rgba.AsSpan().SequenceEqual(book[i].Rgba), $"{look} at {hue}: frame {i}");
                }
            }
    }
}

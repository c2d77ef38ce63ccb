using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The title figure's pictures, painted on another thread while the window opens, are the pictures the title's figure
/// then shows, and the same as the ones it would have painted itself.
/// </summary>
[Collection("Global")]
public class TitleFigureAheadTests
{
    [Fact]
    public void ThePicturesPaintedAheadAreTheOnesTheFigureShowsAndTheOnesItWouldHavePainted()
    {
        using var w = new ShellWorld();
        // A returning player's store: the roster's first unit has its look.
        ShellWorld.ReturningPlayer();
        Resources.ClearCache();
        IReadOnlyList<Sprite> ahead = Array.Empty<Sprite>();
        var painter = new Thread(() => ahead = GameEntry.PaintTitleFigure());
        painter.Start();
        painter.Join();
        Assert.NotEmpty(ahead);
        foreach (var sprite in ahead)
            Assert.True(Placeholders.Sprite(sprite.path).Rgba.AsSpan().SequenceEqual(sprite.Rgba), $"{sprite.path} painted ahead differs");

        w.Load("Title");
        w.Host.Frames(2);
        var figure = GameObject.Find("Team")!.transform.Find("Unit_1")!.Find("Body")!.gameObject.GetComponent<SkeletonAnimation>()!;
        var shown = figure.skeleton!.slots
            .Select(s => s.attachment).OfType<RegionAttachment>()
            .Where(a => a.spritePath is { } p && !p.Contains("weapon", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.NotEmpty(shown);
        var byPath = ahead.ToDictionary(s => s.path, StringComparer.Ordinal);
        // Every picture the figure's look shows is the one painted ahead (its weapons are hung apart, and painted there).
        foreach (var part in shown)
        {
            Assert.True(byPath.TryGetValue(part.spritePath!, out var made), $"{part.spritePath} was not painted ahead");
            Assert.Same(made, part.Picture);
        }
        Assert.Empty(w.Errors);
    }
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The title shows roster unit 1 as a dressed figure moving in its class's idle pose.</summary>
[Collection("Global")]
public class TitleFigureTests : IDisposable
{
    private readonly ShellWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheTitleFigureIsDressedArmedAndMoving()
    {
        _w.Load("Title");
        _w.Host.Frames(2);
        var fig = GameObject.Find("Team")!.transform.Find("Unit_1")!.Find("Body")!.gameObject.GetComponent<SkeletonAnimation>()!;
        Assert.True(fig.isVisible);
        var shown = fig.skeleton!.slots.Where(s => s.attachment != null).Select(s => s.name).ToList();
        foreach (var part in new[] { "head", "eye", "hair_front", "costume_torso", "torso", "armA_upper", "legA_thigh", "shoeA" })
            Assert.Contains(part, shown);
        string cls = Prefs.GetString("Unit_1_Class", "");
        Assert.Equal(Title_Manager_Cntr.IdlePose(cls), fig.AnimationName);
        Assert.Contains(shown, s => s.StartsWith("weapon_", StringComparison.Ordinal));
        var entry = fig.AnimationState!.GetCurrent(0)!;
        float before = entry.TrackTime;
        _w.Host.Advance(1.0);
        Assert.Equal(before + 1.5f, entry.TrackTime, 1);
        // The figure stands in the world under the camera, not inside a screen canvas.
        Assert.Null(fig.gameObject.GetComponentInParent<Canvas>());
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void TheTitleFigureStandsAtItsScaleBetweenTheNameAndThePrompt()
    {
        _w.Load("Title");
        _w.Host.Frames(2);
        var unit = GameObject.Find("Team")!.transform.Find("Unit_1")!;
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), unit.localScale);
        // Where the figure shows on the screen (canvas units, y up): under the name, over the prompt.
        var quads = new List<WorldQuad>();
        unit.Find("Body")!.gameObject.GetComponent<SkeletonAnimation>()!.EmitQuads(quads);
        var ys = quads.SelectMany(q => new[] { q.p0, q.p1, q.p2, q.p3 })
            .Select(p => Camera.main!.WorldToScreenPoint(new Vector3(p.X, p.Y, 0f)).Y).ToList();
        float Y(string path) => ShellWorld.At(path).transform.position.Y;
        Assert.InRange(ys.Max(), Y("Canvas_Title/Txt_Tap") + 60f, Y("Canvas_Title/Txt_Name") - 60f);
        Assert.InRange(ys.Max() - ys.Min(), 220f, 320f);
    }
}

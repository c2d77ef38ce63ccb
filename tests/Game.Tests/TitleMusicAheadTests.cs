using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The title's music, made on another thread while the window opens, is the clip the title then plays, and the same
/// as the one its first frame would have made itself.
/// </summary>
[Collection("Global")]
public class TitleMusicAheadTests
{
    [Fact]
    public void TheMusicMadeAheadIsTheClipTheTitlePlaysAndTheOneItWouldHaveMade()
    {
        using var w = new ShellWorld();
        AudioClips.Clear();
        var own = AudioClips.Get(SoundObjectsBuilder.TitleClip)!;
        AudioClips.Clear();
        AudioClip? ahead = null;
        var maker = new Thread(() => ahead = GameEntry.MakeAhead());
        maker.Start();
        maker.Join();
        Assert.NotNull(ahead);
        Assert.NotSame(own, ahead);
        Assert.Equal((own.frequency, own.channels), (ahead.frequency, ahead.channels));
        Assert.True(own.Data.AsSpan().SequenceEqual(ahead.Data));

        w.Load("Title");
        Assert.Same(ahead, GameObject.Find("Main_Bgm")?.GetComponent<AudioSource>()?.clip);
        Assert.Empty(w.Errors);
    }
}

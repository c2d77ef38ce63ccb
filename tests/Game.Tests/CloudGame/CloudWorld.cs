using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A returning player's world on the in-memory cloud, signed in to the game services, in one scene.</summary>
internal sealed class CloudWorld : IDisposable
{
    public const string Id = "12345678912345678";

    public readonly ShellWorld W;

    public CloudWorld(string scene = "Home", int saveCount = 0, Action<MemoryDocumentDatabase>? cloud = null, IPrefStore? store = null)
    {
        W = new ShellWorld(store);
        ShellWorld.ReturningPlayer(Id, saveCount);
        Prefs.SetInt("Day", 11);
        W.Games.SignInAsync().Wait();
        cloud?.Invoke(W.Cloud);
        W.Load(scene);
        Settle();
    }

    public MemoryDocumentDatabase Db => W.Cloud;
    public HeadlessHost Host => W.Host;
    public FIRESTORE Fs => ShellWorld.Find("FIRESTORE").GetComponent<FIRESTORE>()!;
    public GPGS Gpgs => ShellWorld.Find("GPGS").GetComponent<GPGS>()!;

    /// <summary>Runs frames until the cloud's answers have landed.</summary>
    public void Settle(int frames = 4)
    {
        for (int i = 0; i < frames; i++) W.Host.Frame();
    }

    /// <summary>Runs frames until the whole-store build and the full save it asks for are done.</summary>
    public void RunBuild()
    {
        Assert.True(W.Host.RunUntil(() => Gpgs.RunningSequenceCount(GPGS.BuildSequence) == 0, 10));
        Settle();
    }

    public int Count(string request) => Db.Requests.Count(r => r == request);

    public void Dispose() => W.Dispose();
}

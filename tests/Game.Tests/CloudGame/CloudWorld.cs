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
        // The store as the player's last landed save left it: nothing is owed to the cloud until the play changes it (but
        // what the store itself keeps owed).
        bool owed = SaveChain.Owed;
        SaveChain.NothingOwed();
        if (owed) Prefs.SetString("UserDataSaving", "Y");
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

    /// <summary>Runs frames until the save chain rests: every save owed was built and sent, and every answer came.</summary>
    public void RunBuild()
    {
        Assert.True(W.Host.RunUntil(() => Rests, 20), "the save chain did not come to rest");
    }

    /// <summary>True when no request is owed an answer and the save chain rests (<see cref="SaveChain.Resting"/>).</summary>
    public static bool Rests => GloamHold.Game.CloudDb.InFlight == 0 && SaveChain.Resting;

    public int Count(string request) => Db.Requests.Count(r => r == request);

    public void Dispose() => W.Dispose();
}

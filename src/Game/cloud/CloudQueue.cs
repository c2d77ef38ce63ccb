using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Completions of cloud requests, queued from any thread and run on the main thread once per
/// frame (a frame hook), or when a test drains it.
/// </summary>
public static class CloudQueue
{
    private static readonly ConcurrentQueue<Action> Pending = new();
    private static bool _hooked;

    /// <summary>Queues a completion; it runs during the next frame on the main thread.</summary>
    public static void Post(Action completion)
    {
        EnsureHooked();
        Pending.Enqueue(completion);
    }

    /// <summary>Completions waiting to run.</summary>
    public static int Count => Pending.Count;

    /// <summary>Runs every queued completion now (main thread only).</summary>
    public static void Drain()
    {
        int n = Pending.Count;
        for (int i = 0; i < n && Pending.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error("cloud completion failed", e); }
        }
    }

    internal static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        GameLoop.AddEarlyHook(_ => Drain(), 10);
        GameLoop.Resetting += () =>
        {
            while (Pending.TryDequeue(out _)) { }
            CloudDb.ForgetInFlight();
        };
    }
}

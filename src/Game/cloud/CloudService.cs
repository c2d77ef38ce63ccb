using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One cloud document: its id and its fields, each kept in its text form.</summary>
public sealed class CloudDoc
{
    public CloudDoc(string id, IDictionary<string, string>? fields = null)
    {
        Id = id;
        Fields = fields == null ? new Dictionary<string, string>(StringComparer.Ordinal) : new Dictionary<string, string>(fields, StringComparer.Ordinal);
    }

    public string Id { get; }
    public Dictionary<string, string> Fields { get; }

    public string Get(string field) => Fields.TryGetValue(field, out var v) ? v : "";
    public bool Has(string field) => Fields.ContainsKey(field);
}

/// <summary>The answer of a cloud request, delivered on the main thread.</summary>
public sealed class CloudResult
{
    public CloudResult(bool ok, IReadOnlyList<CloudDoc> docs, string error = "")
    {
        Ok = ok;
        Docs = docs;
        Error = error;
    }

    public bool Ok { get; }
    public IReadOnlyList<CloudDoc> Docs { get; }
    public string Error { get; }

    public static CloudResult Fail(string error) => new(false, Array.Empty<CloudDoc>(), error);
}

/// <summary>
/// The cloud document database and game services as the game talks to them. Every call
/// returns at once; its completion is handed to <see cref="CloudQueue"/> and runs on the main
/// thread during a later frame. The embedded stand-in answers as a freshly deployed server;
/// the full cloud provider fills the same calls.
/// </summary>
public interface ICloudService
{
    /// <summary>True once the database handle can be taken.</summary>
    bool IsReady { get; }

    /// <summary>Reads every document of a collection.</summary>
    void GetCollection(string collection, Action<CloudResult> done);

    /// <summary>Reads the documents of a collection whose field equals a value.</summary>
    void Query(string collection, string field, string value, Action<CloudResult> done);

    /// <summary>Writes (replaces) a document.</summary>
    void SetDocument(string collection, CloudDoc doc, Action<CloudResult>? done = null);

    /// <summary>Merges fields into a document (creating it when absent).</summary>
    void MergeDocument(string collection, string id, IDictionary<string, string> fields, Action<CloudResult>? done = null);

    /// <summary>Game services: starts the sign-in; <paramref name="done"/> gets true on success.</summary>
    void SignIn(Action<bool> done);

    /// <summary>Game services: true while the local user is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>Game services: reads a saved game (empty bytes when it was never written).</summary>
    void ReadSavedGame(string name, Action<bool, byte[]> done);

    /// <summary>Game services: writes a saved game.</summary>
    void WriteSavedGame(string name, byte[] data, Action<bool>? done = null);
}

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
            catch (Exception e) { Log.Error("cloud completion failed: " + e.Message); }
        }
    }

    internal static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        GameLoop.AddEarlyHook(_ => Drain(), 10);
        GameLoop.Resetting += () => { while (Pending.TryDequeue(out _)) { } };
    }
}

/// <summary>The installed cloud service (the embedded stand-in unless the cloud subsystem installs its own).</summary>
public static class CloudServices
{
    private static ICloudService? _current;

    public static ICloudService Current => _current ??= new EmbeddedCloudService(null);

    public static void Use(ICloudService service)
    {
        _current = service ?? throw new ArgumentNullException(nameof(service));
        CloudQueue.EnsureHooked();
    }

    /// <summary>Installs the embedded stand-in keeping its documents in the data folder (in memory when null).</summary>
    public static EmbeddedCloudService UseEmbedded(string? dataDir)
    {
        var s = new EmbeddedCloudService(dataDir);
        Use(s);
        return s;
    }
}

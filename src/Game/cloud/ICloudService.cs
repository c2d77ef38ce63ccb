using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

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

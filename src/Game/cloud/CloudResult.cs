using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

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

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

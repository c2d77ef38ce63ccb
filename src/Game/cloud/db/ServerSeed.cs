namespace GloamHold.Game;

/// <summary>
/// Fills a fresh server through the admin path: each given document is written only when it is not
/// there yet, so an operator's later changes (a notice, other tuning values) are never put back.
/// </summary>
public static class ServerSeed
{
    public static async Task<int> ApplyWhenMissingAsync(IDocumentAdmin admin,
        IEnumerable<(string Collection, string Id, IReadOnlyDictionary<string, object?> Fields)> documents, CancellationToken ct = default)
    {
        int written = 0;
        foreach (var (collection, id, fields) in documents)
        {
            if (await admin.GetAsync(collection, id, ct) != null) continue;
            await admin.SetAsync(collection, id, fields, ct);
            written++;
        }
        return written;
    }
}

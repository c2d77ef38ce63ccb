using System.Collections.Concurrent;
using System.Text.Json;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// The answer of the one read anyone may ask without a token (a public collection whole: the server information,
/// the tuning values), as this instance last built it: read from the database once, written out as the wire's
/// JSON once, and sent as those bytes to every reader until it is older than the setting, as a ranking's board is.
/// One request reads it again while the others wait for it. A stored collection whose answer would pass
/// <see cref="ServiceSettings.MaxPublicBytes"/> is refused (and logged) instead of sent, kept the same time.
/// </summary>
public sealed class PublicAnswer(PgDocumentStore store, TimeSpan age, int maxBytes, ILogger<PublicAnswer> log, Func<DateTime>? clock = null)
{
    private sealed class Entry
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public byte[]? Json;
        public string? Refusal;
        public DateTime ReadAt;
        public bool Fresh(DateTime now, TimeSpan age) => (Json != null || Refusal != null) && now - ReadAt < age;
    }

    private readonly ConcurrentDictionary<string, Entry> _answers = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);

    /// <summary>The collection's answer as UTF-8 JSON; throws TooLarge when the stored collection passes the bound.</summary>
    public async Task<byte[]> GetAsync(string collection, CancellationToken ct)
    {
        // Only the public collections reach here (checked before), so the entries stay two.
        var e = _answers.GetOrAdd(collection, _ => new Entry());
        if (!e.Fresh(_clock(), age)) await Refresh(e, collection, ct);
        return e.Json ?? throw new DbException(DbErrorKind.TooLarge, e.Refusal!);
    }

    private async Task Refresh(Entry e, string collection, CancellationToken ct)
    {
        await e.Gate.WaitAsync(ct);
        try
        {
            if (e.Fresh(_clock(), age)) return;
            var docs = await store.PublicAsync(collection, ct);
            var json = JsonSerializer.SerializeToUtf8Bytes(new ListAnswer(docs.Select(d => new WireDoc(d.Id, d.Fields)).ToList()), CloudWire.Json);
            if (json.Length > maxBytes)
            {
                log.LogError("the stored {Collection} answers {Bytes} bytes, past MaxPublicBytes ({Max}): the players are refused it; "
                    + "trim the collection or raise the setting", collection, json.Length, maxBytes);
                (e.Json, e.Refusal) = (null,
                    $"the server's {collection} is larger than its MaxPublicBytes ({maxBytes} bytes); its operator must trim it or raise the setting");
            }
            else (e.Json, e.Refusal) = (json, null);
            e.ReadAt = _clock();
        }
        finally { e.Gate.Release(); }
    }
}

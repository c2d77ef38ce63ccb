using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// The answer of the one read anyone may ask without a token (a public collection whole: the server information,
/// the tuning values), as this instance last built it: read from the database once, written out as the wire's
/// JSON once, and sent as those bytes to every reader until it is older than the setting, as a ranking's board is
/// (<see cref="KeptReads{T}"/>). A stored collection whose answer would pass <see cref="ServiceSettings.MaxPublicBytes"/>
/// is refused (and logged) instead of sent, kept the same time. Its sending is held to the address's share of what
/// the service sends (<see cref="SendBudget"/>).
/// </summary>
public sealed class PublicAnswer(Func<string, CancellationToken, Task<List<(string Id, JsonObject Fields)>>> read, TimeSpan age, int maxBytes,
    ILogger<PublicAnswer> log, TimeProvider? time = null)
{
    /// <summary>The answers of the collections as the database holds them.</summary>
    public PublicAnswer(PgDocumentStore store, TimeSpan age, int maxBytes, ILogger<PublicAnswer> log, TimeProvider? time = null)
        : this(store.PublicAsync, age, maxBytes, log, time) { }

    /// <summary>The answer's bytes, or why it is refused.</summary>
    private sealed record Built(byte[]? Json, string? Refusal);

    // Only the public collections reach here (checked before), so the entries stay two.
    private readonly KeptReads<Built> _answers = new(age, time);

    /// <summary>The collection's answer as UTF-8 JSON; throws TooLarge when the stored collection passes the bound.</summary>
    public async Task<byte[]> GetAsync(string collection, CancellationToken ct)
    {
        var built = await _answers.GetAsync(collection, c => Build(collection, c), ct);
        return built.Json ?? throw new DbException(DbErrorKind.TooLarge, built.Refusal!);
    }

    private async Task<Built> Build(string collection, CancellationToken ct)
    {
        var docs = await read(collection, ct);
        var json = JsonSerializer.SerializeToUtf8Bytes(new ListAnswer(docs.Select(d => new WireDoc(d.Id, d.Fields)).ToList()), CloudWire.Json);
        if (json.Length <= maxBytes) return new Built(json, null);
        log.LogError("the stored {Collection} answers {Bytes} bytes, past MaxPublicBytes ({Max}): the players are refused it; "
            + "trim the collection or raise the setting", collection, json.Length, maxBytes);
        return new Built(null, $"the server's {collection} is larger than its MaxPublicBytes ({maxBytes} bytes); its operator must trim it or raise the setting");
    }
}

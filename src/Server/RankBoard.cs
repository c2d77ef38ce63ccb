using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace GloamHold.Server;

/// <summary>
/// Each ranking's board (its best 200 documents) as this instance last read it: every player's ranking read is
/// answered from here, and the database is asked again only once the board is older than the setting, by one
/// request while the others wait for it. So a ranking read never scans the collection, and never ships more
/// than the board.
/// </summary>
public sealed class RankBoard(PgDocumentStore store, TimeSpan age, Func<DateTime>? clock = null)
{
    public const int Size = 200;

    private sealed class Entry
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public List<(string Id, JsonObject Fields)>? Docs;
        public DateTime ReadAt;
    }

    private readonly ConcurrentDictionary<string, Entry> _boards = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);

    /// <summary>How many times a board was read from the database (for the checks of its age).</summary>
    public int Reads => Volatile.Read(ref _reads);
    private int _reads;

    public async Task<List<(string Id, JsonObject Fields)>> GetAsync(string collection, CancellationToken ct)
    {
        var e = _boards.GetOrAdd(collection, _ => new Entry());
        if (e.Docs is { } fresh && _clock() - e.ReadAt < age) return fresh;
        await e.Gate.WaitAsync(ct);
        try
        {
            if (e.Docs is { } again && _clock() - e.ReadAt < age) return again;
            var docs = await store.RankBoardAsync(collection, ct);
            Interlocked.Increment(ref _reads);
            e.ReadAt = _clock();
            return e.Docs = docs;
        }
        finally { e.Gate.Release(); }
    }
}

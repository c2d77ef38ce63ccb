using System.Text.Json.Nodes;

namespace GloamHold.Server;

/// <summary>
/// Each ranking's board (its best 200 documents) as this instance last read it: every player's ranking read is
/// answered from here, and the database is asked again only once the board is older than the setting, by one
/// request while the others wait for it (<see cref="KeptReads{T}"/>). So a ranking read never scans the
/// collection, and never ships more than the board.
/// </summary>
public sealed class RankBoard(PgDocumentStore store, TimeSpan age, TimeProvider? time = null)
{
    public const int Size = 200;

    private readonly KeptReads<List<(string Id, JsonObject Fields)>> _boards = new(age, time);

    /// <summary>How many times a board was read from the database (for the checks of its age).</summary>
    public int Reads => Volatile.Read(ref _reads);
    private int _reads;

    public Task<List<(string Id, JsonObject Fields)>> GetAsync(string collection, CancellationToken ct) =>
        _boards.GetAsync(collection, async c =>
        {
            var docs = await store.RankBoardAsync(collection, c);
            Interlocked.Increment(ref _reads);
            return docs;
        }, ct);
}

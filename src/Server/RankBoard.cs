using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// Each ranking's board (its best 200 documents) as this instance last read it: every player's ranking read is
/// answered from here, and the database is asked again only once the board is older than the setting, by one
/// request while the others wait for it (<see cref="KeptReads{T}"/>). So a ranking read never scans the
/// collection, and never ships more than the board. The board is kept as the wire's JSON, written once a read, so a
/// reader asking it again as fast as it comes costs its sending alone, and that is held to its address's share of the
/// boards being sent (<see cref="Sends"/>), however many accounts ask from it.
/// </summary>
public sealed class RankBoard(Func<string, CancellationToken, Task<List<(string Id, JsonObject Fields)>>> read, TimeSpan age, ServiceSettings settings,
    TimeProvider? time = null)
{
    /// <summary>The documents of a board.</summary>
    public static readonly int Size = ServiceLimits.Named("ranking board's places").Figure;

    /// <summary>The boards as the database holds them.</summary>
    public RankBoard(PgDocumentStore store, TimeSpan age, ServiceSettings settings, TimeProvider? time = null) : this(store.RankBoardAsync, age, settings, time) { }

    private readonly KeptReads<Answer> _boards = new(age, time);

    /// <summary>The boards on their way out: each address's share of them (<see cref="ServiceSettings.BoardBytesPerAddress"/>).</summary>
    public SendBudget Sends { get; } = new(settings, time, nameof(ServiceSettings.BoardBytesPerAddress));

    /// <summary>How many times a board was read from the database (for the checks of its age).</summary>
    public int Reads => Volatile.Read(ref _reads);
    private int _reads;

    /// <summary>
    /// A board as it is sent: each of its documents written once as the wire's JSON, and what comes before and after
    /// them, so the answer of its first few is the same bytes, fewer of them. Each document is an array of its own (a
    /// board of the largest documents is never one block of tens of megabytes, nor copied as it grows).
    /// </summary>
    public sealed class Answer
    {
        private static readonly (byte[] Open, byte[] Close) Envelope = Split();
        private static readonly byte[] Comma = ","u8.ToArray();
        private readonly byte[][] _docs;

        internal Answer(List<(string Id, JsonObject Fields)> docs) =>
            _docs = docs.Select(d => JsonSerializer.SerializeToUtf8Bytes(new WireDoc(d.Id, d.Fields), CloudWire.Json)).ToArray();

        /// <summary>The answer of the board's first <paramref name="limit"/> documents (all of them when it has fewer), in parts sent one after another.</summary>
        public IReadOnlyList<ReadOnlyMemory<byte>> Parts(int limit)
        {
            int n = Math.Min(limit, _docs.Length);
            var parts = new List<ReadOnlyMemory<byte>>(2 * n + 1) { Envelope.Open };
            for (int i = 0; i < n; i++)
            {
                if (i > 0) parts.Add(Comma);
                parts.Add(_docs[i]);
            }
            parts.Add(Envelope.Close);
            return parts;
        }

        /// <summary>The answer of no documents, split where its documents go: what comes before them, and what closes them.</summary>
        private static (byte[] Open, byte[] Close) Split()
        {
            var empty = JsonSerializer.SerializeToUtf8Bytes(new ListAnswer([]), CloudWire.Json);
            int at = empty.AsSpan().IndexOf("[]"u8) + 1;
            return (empty[..at], empty[at..]);
        }
    }

    public Task<Answer> GetAsync(string collection, CancellationToken ct) =>
        _boards.GetAsync(collection, async c =>
        {
            var docs = await read(collection, c);
            Interlocked.Increment(ref _reads);
            return new Answer(docs);
        }, ct);
}

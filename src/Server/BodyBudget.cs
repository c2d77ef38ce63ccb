using System.Buffers;

namespace GloamHold.Server;

/// <summary>
/// The request bodies the service holds in memory at once. A body is gathered whole before it is read as its
/// request, and a client may send one as slowly as the minimum rate allows, so connections that each trickle a large
/// body would hold that much memory each, for minutes. So a body holds a place only for what has arrived: each block
/// of it takes its place before it is read into (<see cref="ReadAsync"/>), whatever length the request states, and
/// the place is given back once the request has been answered. Every request also takes one of its address's
/// <see cref="ServiceSettings.MaxStreamsPerAddress"/> requests in progress (an HTTP/2 connection carries several).
/// <para>
/// A request without a valid token (a sign-in, a public read) carries at most <see cref="TokenlessBytes"/>, one
/// small block, counted against its address's <see cref="FairShare"/> of <see cref="ServiceSettings.BodyBytesPerAddress"/>;
/// one that says it carries more is refused before any place. A signed-in body counts against its account's share of
/// <see cref="ServiceSettings.BodyBytesPerAccount"/> and against its address's share of
/// <see cref="ServiceSettings.SignedInBodyBytesPerAddress"/>, its accounts together (a campus of players saving at
/// once). All of them are within <see cref="ServiceSettings.BodyBytesAtOnce"/> for the service, and each share shrinks
/// as that fills, so an address or account that holds nothing may always take its first block while the service
/// has room for it. A block that finds no place is refused at once as busy, with a time to try again, and what is
/// left of its body is never gathered.
/// </para>
/// </summary>
public sealed class BodyBudget(ServiceSettings settings)
{
    /// <summary>When a request refused as busy is told to try again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    /// <summary>The most a request without a token carries, and a body's first block: a sign-in or a public read is a few dozen bytes.</summary>
    public const int TokenlessBytes = 1024;

    /// <summary>What a body takes after its first block each time it outgrows its place (the read's own block).</summary>
    public const int Block = 16 * 1024;

    /// <summary>How a body's reading ended.</summary>
    public enum Outcome { Read, TooLarge, Busy }

    /// <summary>A request's place: its address, who its body counts against, and the body bytes it holds.</summary>
    public sealed class Place(string address)
    {
        public string Address { get; } = address;
        public long Bytes { get; internal set; }
        internal (string Key, int Limit)[] Holders = [];
    }

    private readonly Dictionary<string, long> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _requests = new(StringComparer.Ordinal);
    private long _bytes;

    /// <summary>The body bytes held now, all addresses together (for the checks and the bench).</summary>
    public long Held
    {
        get { lock (_held) return _bytes; }
    }

    /// <summary>The body bytes <paramref name="account"/> holds now.</summary>
    public long HeldByAccount(string account)
    {
        lock (_held) return _held.GetValueOrDefault("u:" + account);
    }

    /// <summary>A place for a request of <paramref name="address"/>, holding no bytes yet; null when the address has its most requests in progress.</summary>
    public Place? TryTake(string address)
    {
        lock (_held)
        {
            int requests = _requests.GetValueOrDefault(address);
            if (requests >= settings.MaxStreamsPerAddress) return null;
            _requests[address] = requests + 1;
            return new Place(address);
        }
    }

    /// <summary>
    /// Reads a request's body into blocks, each taking its place before it is read into: a body of <paramref name="account"/>
    /// (null for a request without a token) that states <paramref name="stated"/> bytes, or none. Too large when it
    /// states or brings more than such a request carries (before any place, for a stated length); busy when a block
    /// finds no place. The body read is valid until the place is given back.
    /// </summary>
    public async Task<(ReadOnlySequence<byte> Body, Outcome Outcome)> ReadAsync(Place place, string? account, Stream body, long? stated, CancellationToken ct)
    {
        long limit = account == null ? TokenlessBytes : settings.MaxRequestBytes;
        if (stated > limit) return (default, Outcome.TooLarge);
        lock (_held)
            place.Holders = account == null
                ? [("a:" + place.Address, settings.BodyBytesPerAddress)]
                : [("u:" + account, settings.BodyBytesPerAccount), ("s:" + place.Address, settings.SignedInBodyBytesPerAddress)];
        long cap = stated ?? limit, received = 0;
        BodySegment? first = null, last = null;
        int filled = 0;
        while (true)
        {
            if (last == null || filled == last.Block.Length)
            {
                int size = (int)Math.Min(first == null ? TokenlessBytes : Block, cap - received);
                if (size == 0)
                {
                    // All that was stated (or all a request may carry) has come: anything more is too much.
                    if (await body.ReadAsync(new byte[1], ct) > 0) return (default, Outcome.TooLarge);
                    break;
                }
                if (!TryGrow(place, size)) return (default, Outcome.Busy);
                last = last == null ? first = new BodySegment(new byte[size], 0) : last.Append(new byte[size]);
                filled = 0;
            }
            int n = await body.ReadAsync(last.Block.AsMemory(filled), ct);
            if (n == 0) break;
            filled += n;
            received += n;
        }
        if (first == null) return (ReadOnlySequence<byte>.Empty, Outcome.Read);
        last!.Trim(filled);
        return (new ReadOnlySequence<byte>(first, 0, last, filled), Outcome.Read);
    }

    /// <summary>Makes <paramref name="place"/> <paramref name="more"/> bytes larger; false when a budget it counts against has no room.</summary>
    private bool TryGrow(Place place, long more)
    {
        lock (_held)
        {
            foreach (var (key, limit) in place.Holders)
                if (!FairShare.Fits(_held.GetValueOrDefault(key), more, _bytes, settings.BodyBytesAtOnce, limit)) return false;
            foreach (var (key, _) in place.Holders) _held[key] = _held.GetValueOrDefault(key) + more;
            _bytes += more;
            place.Bytes += more;
            return true;
        }
    }

    /// <summary>Gives back the place <see cref="TryTake"/> took, once the request has been answered.</summary>
    public void Give(Place place)
    {
        lock (_held)
        {
            _bytes -= place.Bytes;
            foreach (var (key, _) in place.Bytes > 0 ? place.Holders : [])
            {
                long left = _held[key] - place.Bytes;
                if (left <= 0) _held.Remove(key);
                else _held[key] = left;
            }
            int requests = _requests[place.Address];
            if (requests <= 1) _requests.Remove(place.Address);
            else _requests[place.Address] = requests - 1;
        }
    }

    /// <summary>One block of a body, linked to the next as they arrive.</summary>
    private sealed class BodySegment : ReadOnlySequenceSegment<byte>
    {
        public BodySegment(byte[] block, long runningIndex)
        {
            Block = block;
            Memory = block;
            RunningIndex = runningIndex;
        }

        public byte[] Block { get; }

        public BodySegment Append(byte[] block)
        {
            var next = new BodySegment(block, RunningIndex + Block.Length);
            Next = next;
            return next;
        }

        public void Trim(int length) => Memory = Block.AsMemory(0, length);
    }
}

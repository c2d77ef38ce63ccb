using System.Buffers;

namespace GloamHold.Server;

/// <summary>
/// The request bodies the service holds in memory at once. A body is gathered whole before it is read as its
/// request, and a client may send one as slowly as the minimum rate allows, so connections that each trickle a large
/// body would hold that much memory each, for minutes. So a body holds a place only for what has arrived: each block
/// of it takes its place before it is read into (<see cref="ReadAsync"/>), whatever length the request states, and
/// the place is given back once the request has been answered. Every request also takes a place among the requests
/// in progress (an HTTP/2 connection carries several): one of its account's <see cref="ServiceSettings.MaxStreamsPerAccount"/>
/// when it carries a token, within its share of the service's <see cref="ServiceSettings.SignedInRequestsAtOnce"/>
/// (so the work admitted at once stays bounded however many accounts send it), else one of its address's
/// <see cref="ServiceSettings.MaxStreamsPerAddress"/>.
/// <para>
/// A request without a valid token (a sign-in, a public read) carries at most <see cref="TokenlessBytes"/>, one
/// small block, counted against its address's <see cref="FairShare"/> of <see cref="ServiceSettings.TokenlessBodyBytesPerAddress"/>;
/// one that says it carries more is refused before any place. A signed-in body counts against its account's share of
/// <see cref="ServiceSettings.BodyBytesPerAccount"/> alone, never against its address (the players of a campus
/// or a carrier save at once, each within its own share). All of them are within <see cref="ServiceSettings.BodyBytesAtOnce"/> for the service, and each share shrinks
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
    public static readonly int TokenlessBytes = (int)ServiceLimits.Named("tokenless request size").Fixed!.Value;

    /// <summary>What a body takes after its first block each time it outgrows its place (the read's own block).</summary>
    public const int Block = 16 * 1024;

    /// <summary>How a body's reading ended.</summary>
    public enum Outcome { Read, TooLarge, Busy, TooSlow }

    /// <summary>A request's place: who it is, whose requests in progress it counts among (and its body), and the body bytes it holds.</summary>
    public sealed class Place(ServiceLimits.Who who, HeldCounts requests, HeldCounts bodies, string holder, long now, Action? abort)
    {
        public ServiceLimits.Who Who { get; } = who;
        public long Bytes { get; internal set; }
        internal readonly HeldCounts Requests = requests, Bodies = bodies;
        internal readonly string Holder = holder;
        internal readonly Action? Abort = abort;
        /// <summary>When its body last brought a byte (or began to be read), on <see cref="Now"/>.</summary>
        internal long Last = now;
        /// <summary>When its place was taken, on <see cref="Now"/>.</summary>
        internal readonly long Began = now;
        internal bool Reading, Given;
    }

    /// <summary>How long a body must have brought nothing before its request gives way to a new one of the same holder.</summary>
    public static readonly TimeSpan IdleBody = TimeSpan.FromSeconds(1);

    /// <summary>The clock a body's idleness is read on (milliseconds, rising): the system's; a test's own.</summary>
    internal Func<long> Now { get; set; } = () => Environment.TickCount64;

    /// <summary>Requests given up so far for a newer one of their holder (for the checks and the log).</summary>
    public long GivenUp => Interlocked.Read(ref _givenUp);

    private long _givenUp;
    private readonly Dictionary<string, HashSet<Place>> _places = new(StringComparer.Ordinal);

    private readonly object _held = new();
    private readonly HeldCounts _tokenlessRequests = new(ServiceLimits.Of(nameof(ServiceSettings.MaxStreamsPerAddress)), settings),
        _accountRequests = new(ServiceLimits.Of(nameof(ServiceSettings.MaxStreamsPerAccount)), settings),
        _tokenlessBodies = new(ServiceLimits.Of(nameof(ServiceSettings.TokenlessBodyBytesPerAddress)), settings),
        _accountBodies = new(ServiceLimits.Of(nameof(ServiceSettings.BodyBytesPerAccount)), settings);
    private readonly long _atOnce = ServiceLimits.Of(nameof(ServiceSettings.BodyBytesAtOnce)).Bound(settings);
    private long _bytes;

    /// <summary>How long a body without a token may take to arrive, once its headers have: a kilobyte at most.</summary>
    public static readonly TimeSpan TokenlessBodyTime = TimeSpan.FromSeconds(ServiceLimits.Named("tokenless body's time").Fixed!.Value);

    /// <summary>The body bytes held now, all addresses together (for the checks and the bench).</summary>
    public long Held
    {
        get { lock (_held) return _bytes; }
    }

    /// <summary>
    /// A place for a request of <paramref name="account"/> (its token's), or of <paramref name="address"/> for one
    /// without a token, holding no bytes yet. When that account or address has its most requests in progress, the one
    /// of them whose body has brought nothing for longest (at least <see cref="IdleBody"/>) gives way, or for an
    /// address's without a token the one whose body has been coming longest (at least as long): its place is given
    /// back at once and its request ended (<paramref name="abort"/> of its own); null when none is so slow.
    /// </summary>
    public Place? TryTake(string address, string? account, Action? abort = null) => TryTake(address, account, abort, out _);

    /// <inheritdoc cref="TryTake(string, string?, Action?)"/>
    /// <param name="gaveWay">Whether another request of the holder gave way for this one.</param>
    public Place? TryTake(string address, string? account, Action? abort, out bool gaveWay)
    {
        gaveWay = false;
        var who = new ServiceLimits.Who(address, account);
        var (requests, bodies) = account == null ? (_tokenlessRequests, _tokenlessBodies) : (_accountRequests, _accountBodies);
        string holder = (account == null ? "a:" : "u:") + requests.Row.KeyOf(who);
        Place? victim = null;
        Place place;
        lock (_held)
        {
            long now = Now();
            if (!requests.TryTake(who))
            {
                victim = SlowestLocked(holder, account == null, now, null);
                if (victim == null) return null;
                GiveLocked(victim);
                _givenUp++;
                gaveWay = true;
                if (!requests.TryTake(who)) return null;
            }
            place = new Place(who, requests, bodies, holder, now, abort);
            if (!_places.TryGetValue(holder, out var mine)) _places[holder] = mine = [];
            mine.Add(place);
        }
        try { victim?.Abort?.Invoke(); }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        return place;
    }

    /// <summary>
    /// Reads a request's body into blocks, each taking its place before it is read into: a body of <paramref name="account"/>
    /// (null for a request without a token) that states <paramref name="stated"/> bytes, or none. Too large when it
    /// states or brings more than such a request carries (before any place, for a stated length); busy when a block
    /// finds no place. The blocks are the shared pool's, handed back when the body is disposed (once it has been read
    /// as its request); its place is given back with the request's.
    /// </summary>
    public async Task<Body> ReadAsync(Place place, string? account, Stream stream, long? stated, CancellationToken ct, bool timed = true)
    {
        var outer = ct;
        var body = new Body();
        long limit = account == null ? TokenlessBytes : settings.MaxRequestBytes;
        if (stated > limit) return body.Ends(Outcome.TooLarge);
        long cap = stated ?? limit, received = 0;
        // A body without a token is a kilobyte at most: it has the few seconds of its kind to come, however busy the
        // link. A signed-in body has no floor on its pace: it holds only the bytes that have come and its places.
        // (An HTTP/1 request is held to it by the web server itself: CloudService sets its body's pace.)
        using var due = account == null && timed ? CancellationTokenSource.CreateLinkedTokenSource(ct) : null;
        due?.CancelAfter(TokenlessBodyTime);
        if (due != null) ct = due.Token;
        try
        {
            while (true)
            {
                if (body.Full)
                {
                    int size = (int)Math.Min(body.Last == null ? TokenlessBytes : Block, cap - received);
                    if (size == 0)
                    {
                        // All that was stated (or all a request may carry) has come: anything more is too much.
                        if (await stream.ReadAsync(new byte[1], ct) > 0) return body.Ends(Outcome.TooLarge);
                        break;
                    }
                    if (!TryGrow(place, size)) return body.Ends(Outcome.Busy);
                    body.Add(size);
                }
                place.Reading = true;
                int n = await stream.ReadAsync(body.Free, ct);
                place.Reading = false;
                if (n == 0) break;
                place.Last = Now();
                body.Filled(n);
                received += n;
            }
        }
        catch (OperationCanceledException) when (due?.IsCancellationRequested == true && !outer.IsCancellationRequested)
        {
            body.Dispose();
            return body.Ends(Outcome.TooSlow);
        }
        catch
        {
            body.Dispose();
            throw;
        }
        finally { place.Reading = false; }
        return body.Ends(Outcome.Read);
    }

    /// <summary>A body as it was read: its blocks as one sequence, and how the reading ended.</summary>
    public sealed class Body : IDisposable
    {
        private readonly List<byte[]> _blocks = [];
        private BodySegment? _first;
        private int _filled;

        public Outcome Outcome { get; private set; }

        internal BodySegment? Last { get; private set; }

        internal bool Full => Last == null || _filled == Last.Memory.Length;

        internal Memory<byte> Free => Last!.Block.AsMemory(_filled, Last.Memory.Length - _filled);

        /// <summary>The bytes read (empty unless <see cref="Outcome"/> is Read).</summary>
        public ReadOnlySequence<byte> Sequence => _first == null || Outcome != Outcome.Read ? ReadOnlySequence<byte>.Empty
            : new ReadOnlySequence<byte>(_first, 0, Last!, _filled);

        internal void Add(int size)
        {
            var block = ArrayPool<byte>.Shared.Rent(size);
            _blocks.Add(block);
            var next = new BodySegment(block, size, Last == null ? 0 : Last.RunningIndex + Last.Memory.Length);
            if (Last == null) _first = next;
            else Last.Link(next);
            Last = next;
            _filled = 0;
        }

        internal void Filled(int n) => _filled += n;

        internal Body Ends(Outcome outcome)
        {
            Outcome = outcome;
            if (outcome != Outcome.Read) Dispose();
            else Last?.Trim(_filled);
            return this;
        }

        public void Dispose()
        {
            foreach (var b in _blocks) ArrayPool<byte>.Shared.Return(b);
            _blocks.Clear();
            _first = Last = null;
        }
    }

    /// <summary>Makes <paramref name="place"/> <paramref name="more"/> bytes larger; false when a budget it counts against has no room.</summary>
    private bool TryGrow(Place place, long more)
    {
        Place? victim = null;
        try
        {
            lock (_held)
            {
                // A request that gave way holds nothing more.
                if (place.Given) return false;
                if (!place.Bodies.TryTake(place.Who, more, _bytes, _atOnce))
                {
                    // An address's bytes without a token held by bodies trickling in give way as their places do.
                    if (place.Who.Account != null || SlowestLocked(place.Holder, true, Now(), place) is not { } slow) return false;
                    victim = slow;
                    GiveLocked(victim);
                    _givenUp++;
                    if (!place.Bodies.TryTake(place.Who, more, _bytes, _atOnce)) return false;
                }
                _bytes += more;
                place.Bytes += more;
                return true;
            }
        }
        finally
        {
            try { victim?.Abort?.Invoke(); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
    }

    /// <summary>
    /// The request of <paramref name="holder"/> that gives way (besides <paramref name="except"/>), or null. A body
    /// without a token is a kilobyte, sent at once: one still coming <see cref="IdleBody"/> after it began is slow
    /// whatever it trickles, and the one begun longest ago goes. A signed-in body may be a whole save on a poor link:
    /// the one that has brought nothing for longest, at least as long, goes. One waiting on the database never does.
    /// </summary>
    private Place? SlowestLocked(string holder, bool tokenless, long now, Place? except)
    {
        long idle = (long)IdleBody.TotalMilliseconds;
        var reading = _places.GetValueOrDefault(holder)?.Where(p => p.Reading && !p.Given && p != except);
        return tokenless
            ? reading?.Where(p => now - p.Began >= idle).MinBy(p => p.Began)
            : reading?.Where(p => now - p.Last >= idle).MinBy(p => p.Last);
    }

    /// <summary>Gives back the place <see cref="TryTake"/> took, once the request has been answered.</summary>
    public void Give(Place place)
    {
        lock (_held) GiveLocked(place);
    }

    private void GiveLocked(Place place)
    {
        {
            if (place.Given) return;
            place.Given = true;
            if (_places.TryGetValue(place.Holder, out var mine) && mine.Remove(place) && mine.Count == 0) _places.Remove(place.Holder);
            _bytes -= place.Bytes;
            if (place.Bytes > 0) place.Bodies.Give(place.Who, place.Bytes);
            place.Requests.Give(place.Who);
        }
    }

    /// <summary>One block of a body, linked to the next as they arrive.</summary>
    internal sealed class BodySegment : ReadOnlySequenceSegment<byte>
    {
        public BodySegment(byte[] block, int size, long runningIndex)
        {
            Block = block;
            Memory = block.AsMemory(0, size);
            RunningIndex = runningIndex;
        }

        public byte[] Block { get; }

        public void Link(BodySegment next) => Next = next;

        public void Trim(int length) => Memory = Block.AsMemory(0, length);
    }
}

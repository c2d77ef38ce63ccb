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
/// (so the work admitted at once stays bounded however many accounts send it) and within its address's share of
/// <see cref="ServiceSettings.SignedInRequestsPerAddress"/> (accounts are cheap: many of them behind a few addresses
/// are held to those addresses' shares), else one of its address's <see cref="ServiceSettings.MaxStreamsPerAddress"/>.
/// <para>
/// A request without a valid token (a sign-in, a public read) carries at most <see cref="TokenlessBytes"/>, one
/// small block, counted against its address's <see cref="FairShare"/> of <see cref="ServiceSettings.TokenlessBodyBytesPerAddress"/>;
/// one that says it carries more is refused before any place. A signed-in body counts against its account's share of
/// <see cref="ServiceSettings.BodyBytesPerAccount"/> and its address's share of <see cref="ServiceSettings.SignedInBodyBytesPerAddress"/>
/// (the whole service's by default, so on a quiet service the players of a campus or a carrier save at once). All of
/// them are within <see cref="ServiceSettings.BodyBytesAtOnce"/> for the service, and each share shrinks
/// as that fills, so an address or account that holds nothing may always take its first block while the service
/// has room for it, and a flood from a few addresses leaves room for another however many accounts it spreads over.
/// When room is short, a body that has brought nothing for a second gives way, its holder's own first
/// (<see cref="GiveWayLocked"/>; when an address's share is what is short, only one of that address); a block that
/// still finds no place is refused at once as busy, with a time to try again, and what is left of its body is never
/// gathered.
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

    /// <summary>The body bytes read so far, each counted once its body's last byte time is set (for the checks).</summary>
    internal long BytesRead => Interlocked.Read(ref _read);

    private long _read;

    /// <summary>Requests given up so far for a newer one of their holder (for the checks and the log).</summary>
    public long GivenUp => Interlocked.Read(ref _givenUp);

    private long _givenUp;
    private readonly Dictionary<string, HashSet<Place>> _places = new(StringComparer.Ordinal);

    private readonly object _held = new();
    private readonly HeldCounts _tokenlessRequests = new(ServiceLimits.Of(nameof(ServiceSettings.MaxStreamsPerAddress)), settings),
        _accountRequests = new(ServiceLimits.Of(nameof(ServiceSettings.MaxStreamsPerAccount)), settings),
        _tokenlessBodies = new(ServiceLimits.Of(nameof(ServiceSettings.TokenlessBodyBytesPerAddress)), settings),
        _accountBodies = new(ServiceLimits.Of(nameof(ServiceSettings.BodyBytesPerAccount)), settings),
        _addressRequests = new(ServiceLimits.Of(nameof(ServiceSettings.SignedInRequestsPerAddress)), settings),
        _addressBodies = new(ServiceLimits.Of(nameof(ServiceSettings.SignedInBodyBytesPerAddress)), settings);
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
    /// of them whose body is slowest (<see cref="GiveWayLocked"/>: one without a token still coming
    /// <see cref="IdleBody"/> after it began, a signed-in one that has brought nothing for as long) gives way: its place
    /// is given back at once and its request ended (<paramref name="abort"/> of its own). When what is short is the
    /// whole service's signed-in requests, another account's slow body gives way too; when it is the address's share of
    /// them, one of that address's; null when none is so slow.
    /// </summary>
    public Place? TryTake(string address, string? account, Action? abort = null)
    {
        var who = new ServiceLimits.Who(address, account);
        var (requests, bodies) = account == null ? (_tokenlessRequests, _tokenlessBodies) : (_accountRequests, _accountBodies);
        string holder = (account == null ? "a:" : "u:") + requests.Row.KeyOf(who);
        var victims = new List<Place>();
        Place? place = null;
        lock (_held)
        {
            long now = Now();
            // The holder's own idlest first; a signed-in request's places are within the whole service's, so when
            // that is what is short (the account itself below its bound), another account's idle body gives way too.
            // A signed-in one takes its place in its address's share as well: when that is what is short, only a
            // body of the same address gives way.
            bool took;
            while (!(took = TryTakeLocked(who, requests, out bool ofAddress))
                   && GiveWayLocked(holder, !ofAddress && account != null && requests.Of(who) < requests.Bound ? "u:" : null, now, null,
                       ofAddress: ofAddress ? address : null) is { } victim)
                victims.Add(victim);
            if (took)
            {
                place = new Place(who, requests, bodies, holder, now, abort);
                if (!_places.TryGetValue(holder, out var mine)) _places[holder] = mine = [];
                mine.Add(place);
            }
        }
        Abort(victims);
        return place;
    }

    /// <summary>
    /// Takes a place among <paramref name="requests"/> for <paramref name="who"/>, and for a signed-in request one in
    /// its address's share too; <paramref name="ofAddress"/> tells that the address's share was what had no room.
    /// </summary>
    private bool TryTakeLocked(ServiceLimits.Who who, HeldCounts requests, out bool ofAddress)
    {
        ofAddress = false;
        if (!requests.TryTake(who)) return false;
        if (who.Account == null || _addressRequests.TryTake(who)) return true;
        requests.Give(who);
        ofAddress = true;
        return false;
    }

    /// <summary>
    /// Gives up, when room is short, the request in progress whose body is slowest (one without a token still coming
    /// <see cref="IdleBody"/> after it began, a signed-in one that has brought nothing for as long): of <paramref name="holder"/> first, else, among the holders whose names begin with
    /// <paramref name="among"/> (null: the holder's own alone; "": every holder), one of the address holding the
    /// most of them (places, or with <paramref name="byBytes"/> body bytes), so another address's flood is not what a
    /// slow player's save gives way to; with <paramref name="ofAddress"/> (its share being what is short), else one of
    /// that address's signed-in requests. A request waiting on
    /// the database (not reading its body) never gives way, nor <paramref name="asking"/>. Its places are given
    /// back at once; the caller ends its request (<see cref="Abort"/>) outside the lock.
    /// </summary>
    private Place? GiveWayLocked(string holder, string? among, long now, Place? asking, bool byBytes = false, string? ofAddress = null)
    {
        long idle = (long)IdleBody.TotalMilliseconds;
        // A body without a token is a kilobyte, sent at once: one still coming a second after it began is slow whatever
        // it trickles, the one begun longest ago first. A signed-in body may be a whole save on a poor link: it is slow
        // once it has brought nothing for as long, the one silent longest first.
        static long Since(Place p) => p.Who.Account == null ? p.Began : p.Last;
        bool MayGo(Place p) => p != asking && p.Reading && !p.Given && now - Since(p) >= idle;
        var victim = _places.GetValueOrDefault(holder)?.Where(MayGo).MinBy(Since);
        if (victim == null && ofAddress != null)
            victim = _places.Where(h => h.Key.StartsWith("u:", StringComparison.Ordinal)).SelectMany(h => h.Value)
                .Where(p => p.Who.Address == ofAddress && MayGo(p)).MinBy(Since);
        if (victim == null && among != null)
            victim = _places.Where(h => h.Key.StartsWith(among, StringComparison.Ordinal)).SelectMany(h => h.Value)
                .GroupBy(p => p.Who.Address, StringComparer.Ordinal)
                .Select(g => (Held: byBytes ? g.Sum(p => p.Bytes) : g.Count(), Idlest: g.Where(MayGo).MinBy(Since)))
                .Where(g => g.Idlest != null).OrderByDescending(g => g.Held).ThenBy(g => Since(g.Idlest!)).FirstOrDefault().Idlest;
        if (victim == null) return null;
        GiveLocked(victim);
        _givenUp++;
        return victim;
    }

    /// <summary>Told of each request given up for another (the log counts them).</summary>
    public Action? GaveWay { get; set; }

    /// <summary>Ends the requests that gave way, each told to <see cref="GaveWay"/>.</summary>
    private void Abort(List<Place> victims)
    {
        foreach (var v in victims)
        {
            GaveWay?.Invoke();
            try { v.Abort?.Invoke(); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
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
                Interlocked.Add(ref _read, n);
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

    /// <summary>
    /// Makes <paramref name="place"/> <paramref name="more"/> bytes larger; false when a budget it counts against has
    /// no room, even once idle bodies have given way (its holder's own first, then any, as for the requests in progress).
    /// </summary>
    private bool TryGrow(Place place, long more)
    {
        var victims = new List<Place>();
        try
        {
            lock (_held)
            {
                // A request that gave way holds nothing more.
                if (place.Given) return false;
                long now = Now();
                // Others' bodies make room only for a holder below its own bound; when a signed-in body's address
                // share is what is short, only a body of that address.
                while (!TryGrowLocked(place, more, out bool ofAddress))
                    if (GiveWayLocked(place.Holder, !ofAddress && place.Bodies.Of(place.Who) + more <= place.Bodies.Bound ? "" : null, now, place,
                            byBytes: true, ofAddress: ofAddress ? place.Who.Address : null) is { } victim)
                        victims.Add(victim);
                    else return false;
                _bytes += more;
                place.Bytes += more;
                return true;
            }
        }
        finally { Abort(victims); }
    }

    /// <summary>
    /// Takes <paramref name="more"/> body bytes for <paramref name="place"/> in its holder's share, and for a signed-in
    /// one in its address's share too; <paramref name="ofAddress"/> tells that the address's share was what had no room.
    /// </summary>
    private bool TryGrowLocked(Place place, long more, out bool ofAddress)
    {
        ofAddress = false;
        if (!place.Bodies.TryTake(place.Who, more, _bytes, _atOnce)) return false;
        if (place.Who.Account == null || _addressBodies.TryTake(place.Who, more)) return true;
        place.Bodies.Give(place.Who, more);
        ofAddress = true;
        return false;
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
            if (place.Who.Account != null)
            {
                if (place.Bytes > 0) _addressBodies.Give(place.Who, place.Bytes);
                _addressRequests.Give(place.Who);
            }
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

using System.Buffers;
using System.IO.Pipelines;
using System.Runtime.InteropServices;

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
/// still finds no place is refused as busy, with a time to try again, and what is left of its body is never
/// gathered: a signed-in one at once, one without a token once it has waited its turn (<see cref="Turn"/>), so the
/// room a slow body frees goes to the request of its address that asked first, not to whichever asks fastest.
/// A request whose body has come whole and that only waits for its turn at scarce work (a save's unpacking) is idler
/// than any body still coming: when the whole service is full it gives way first (<see cref="WaitTurnAsync"/>), told busy.
/// </para>
/// </summary>
public sealed class BodyBudget(ServiceSettings settings, TimeProvider? time = null)
{
    /// <summary>The most a request without a token carries, and a body's first block: a sign-in or a public read is a few dozen bytes.</summary>
    public static readonly int TokenlessBytes = (int)ServiceLimits.Named("tokenless request size").Fixed!.Value;

    /// <summary>What a body takes after its first block each time it outgrows its place (the read's own block).</summary>
    public static readonly int Block = ServiceLimits.Named("body's block").Figure;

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
        /// <summary>The body's bytes come so far.</summary>
        internal long Received;
        /// <summary>What was short when its body's next block found no place (for the log).</summary>
        public Shortage? Short { get; internal set; }
        /// <summary>While its request only waits for a turn (<see cref="WaitTurnAsync"/>): its account's claim, since when, and how its wait is ended.</summary>
        internal long? Claim;
        internal long WaitingSince;
        internal Action? EndWait;
        /// <summary>How its request is ended once it has given way: its wait ended when it was only waiting, else its request cut off.</summary>
        internal Action? Ending;
    }

    /// <summary>How long a body must have brought nothing before its request gives way to a new one of the same holder.</summary>
    public static readonly TimeSpan IdleBody = ServiceLimits.Named("idle body").Time;

    private readonly TimeProvider _time = ServiceClock.Or(time);

    /// <summary>The service's clock's milliseconds, which a body's idleness is read on.</summary>
    private long Now() => _time.Ms();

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
    public static readonly TimeSpan TokenlessBodyTime = ServiceLimits.Named("tokenless body's time").Time;

    /// <summary>The body bytes held now, all addresses together (for the checks and the bench).</summary>
    public long Held
    {
        get { lock (_held) return _bytes; }
    }

    /// <summary>
    /// What was short when a request or a block found no place: the limit's row, and the holder (account or address)
    /// holding the most of it. An account's is said only when the log reads it: a flood told busy thousands of times a
    /// second is summed by its row, and only the last refusal of each row is ever written.
    /// </summary>
    public sealed class Shortage
    {
        private readonly string? _account, _pastItsPartAt;
        private string? _heldMostBy;

        public Shortage(string share, string heldMostBy)
        {
            Share = share;
            _heldMostBy = heldMostBy;
        }

        private Shortage(string share, string account, string? pastItsPartAt)
        {
            Share = share;
            _account = account;
            _pastItsPartAt = pastItsPartAt;
        }

        /// <summary>The share of <paramref name="share"/>'s row held most by <paramref name="account"/> (past its part at <paramref name="pastItsPartAt"/>, when the share is its address's).</summary>
        public static Shortage OfAccount(string share, string account, string? pastItsPartAt = null) => new(share, account, pastItsPartAt);

        public string Share { get; }

        public string HeldMostBy => _heldMostBy ??= _pastItsPartAt == null ? "account " + _account : "account " + _account + " at " + _pastItsPartAt + " (past its part)";
    }

    /// <summary>
    /// A place for a request of <paramref name="account"/> (its token's), or of <paramref name="address"/> for one
    /// without a token, holding no bytes yet. When that account or address has its most requests in progress, the one
    /// of them whose body is slowest (<see cref="GiveWayLocked"/>: one without a token still coming
    /// <see cref="IdleBody"/> after it began, a signed-in one that has brought nothing for as long) gives way: its place
    /// is given back at once and its request ended (<paramref name="abort"/> of its own). When what is short is its
    /// address's share, an account of the address over its part gives way to one within it, or, with every account
    /// there at its floor, to a new one (<see cref="OverPartLocked"/>); when it is the whole service's, the address
    /// holding the most gives way to one that would hold no more (<see cref="OverShareLocked"/>); else a body idle a
    /// second, as before. Null when none may go, and
    /// <paramref name="short"/> says which share refused it and who held the most of it.
    /// </summary>
    public Place? TryTake(string address, string? account, Action? abort = null) => TryTake(address, account, abort, out _);

    /// <inheritdoc cref="TryTake(string, string?, Action?)"/>
    public Place? TryTake(string address, string? account, Action? abort, out Shortage? @short)
    {
        var turn = TurnOf(address, account, abort);
        var victims = new List<Place>();
        lock (_held) EnterLocked(turn, Now(), victims, wait: false);
        Abort(victims);
        @short = turn.Short;
        return turn.Place;
    }

    /// <summary>
    /// As <see cref="TryTake(string, string?, Action?, out Shortage?)"/>, but a request without a token that finds no
    /// place waits its turn for one (<see cref="Turn"/>) rather than being told busy at once: null only once it has
    /// waited <see cref="TurnWait"/> in vain (or its request has ended), with what was short.
    /// </summary>
    public async Task<(Place? Place, Shortage? Short)> TakeAsync(string address, string? account, Action? abort, CancellationToken ct)
    {
        var turn = TurnOf(address, account, abort);
        if (await InTurnAsync(turn, ct)) return (turn.Place, turn.Short);
        // Its request ended while it waited: a place that came too late is given back at once.
        if (turn.Place is { } late) Give(late);
        return (null, turn.Short);
    }

    private Turn TurnOf(string address, string? account, Action? abort)
    {
        var who = new ServiceLimits.Who(address, account);
        var (requests, bodies) = account == null ? (_tokenlessRequests, _tokenlessBodies) : (_accountRequests, _accountBodies);
        return new Turn(who, (account == null ? "a:" : "u:") + requests.Row.KeyOf(who), null, 1, requests, bodies, abort);
    }

    /// <summary>
    /// Requests without a token can be told apart only by their address, so an address's honest sign-in and a flood
    /// of trickling ones from the same address ask for the same places, and a body gives way only once it has been
    /// coming a second. Were the room it frees taken by whoever asks first, a flood whose own newcomers ask again
    /// the moment they are refused would take every place as it frees, and a player asking between those moments
    /// would be told busy every time. So a request without a token (or its body's first block) that finds no room
    /// waits its turn: the rooms of its address's requests are served in the order they asked, as places are given
    /// back and as bodies turn a second old, and a newcomer never goes before one already waiting. A turn waits
    /// <see cref="TurnWait"/> at most, then is told busy as before. A signed-in request is its account's, told apart
    /// from its neighbours by its parts (<see cref="OverPartLocked"/>), and takes no turn.
    /// </summary>
    private sealed class Turn(ServiceLimits.Who who, string holder, Place? asking, long more, HeldCounts requests, HeldCounts bodies, Action? abort)
    {
        public readonly ServiceLimits.Who Who = who;
        public readonly string Holder = holder;
        /// <summary>The body a block is asked for (none for a request's place), and the bytes it asks.</summary>
        public readonly Place? Asking = asking;
        public readonly long More = more;
        public readonly HeldCounts Requests = requests, Bodies = bodies;
        public readonly Action? Abort = abort;
        /// <summary>The place taken for a request.</summary>
        public Place? Place;
        /// <summary>Whether a block's bytes were taken.</summary>
        public bool Grown;
        /// <summary>What was short at its last try.</summary>
        public Shortage? Short;
        /// <summary>Set once it has its answer: room, or none ever (its body gave way meanwhile).</summary>
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool Waits => Who.Account == null;
    }

    /// <summary>How long a turn waits for its room before it is told busy: the few seconds a body without a token has to come.</summary>
    public static readonly TimeSpan TurnWait = TokenlessBodyTime;

    /// <summary>The turns waiting, by holder, each in the order they asked.</summary>
    private readonly Dictionary<string, LinkedList<Turn>> _turns = new(StringComparer.Ordinal);

    /// <summary>The timer that serves the turns when the next body turns a second old.</summary>
    private ITimer? _wake;

    /// <summary>The turns waiting now (for the checks).</summary>
    internal int Waiting
    {
        get { lock (_held) return _turns.Values.Sum(q => q.Count); }
    }

    /// <summary>
    /// Tries <paramref name="turn"/> at once, behind any turns of its holder and kind already waiting (served first); true
    /// when it has its answer, else (with <paramref name="wait"/>, for a turn that waits) it is queued.
    /// </summary>
    private bool EnterLocked(Turn turn, long now, List<Place> victims, bool wait)
    {
        if (_turns.ContainsKey(turn.Holder)) ServeLocked(turn.Holder, now, victims);
        // Behind the turns of its own kind only: a block of a request already in progress never waits behind a request still asking for its place.
        bool block = turn.Asking != null, behind = _turns.TryGetValue(turn.Holder, out var waiting) && waiting.Any(t => t.Asking != null == block);
        if (!behind && TryLocked(turn, now, victims)) return true;
        if (!wait || !turn.Waits) return true;
        if (!_turns.TryGetValue(turn.Holder, out var queue)) _turns[turn.Holder] = queue = new LinkedList<Turn>();
        queue.AddLast(turn);
        WakeLocked(now);
        return false;
    }

    /// <summary>Waits for <paramref name="turn"/>'s answer; false when it came too late (its wait passed, or its request ended).</summary>
    private async Task<bool> InTurnAsync(Turn turn, CancellationToken ct)
    {
        var victims = new List<Place>();
        bool answered;
        lock (_held) answered = EnterLocked(turn, Now(), victims, wait: true);
        Abort(victims);
        if (answered) return true;
        try { await turn.Done.Task.WaitAsync(TurnWait, _time, ct); }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException) { }
        lock (_held)
        {
            if (!turn.Done.Task.IsCompleted && _turns.TryGetValue(turn.Holder, out var queue))
            {
                queue.Remove(turn);
                if (queue.Count == 0) _turns.Remove(turn.Holder);
            }
            turn.Done.TrySetResult();
        }
        return !ct.IsCancellationRequested;
    }

    /// <summary>Serves <paramref name="holder"/>'s turns in the order they asked, each with what room there is; a kind of turn that finds none leaves the later ones of its kind waiting.</summary>
    private void ServeLocked(string holder, long now, List<Place> victims)
    {
        var queue = _turns[holder];
        bool placesShort = false, bytesShort = false;
        for (var node = queue.First; node != null;)
        {
            var next = node.Next;
            var turn = node.Value;
            bool block = turn.Asking != null;
            if (!(block ? bytesShort : placesShort))
            {
                if (TryLocked(turn, now, victims))
                {
                    queue.Remove(node);
                    turn.Done.TrySetResult();
                }
                else if (block) bytesShort = true;
                else placesShort = true;
            }
            node = next;
        }
        if (queue.Count == 0) _turns.Remove(holder);
    }

    /// <summary>Serves every holder's turns (a place given back, or a body turned a second old), and sets the timer for the next.</summary>
    private void ServeAllLocked(long now, List<Place> victims)
    {
        foreach (var holder in _turns.Keys.ToList())
            if (_turns.ContainsKey(holder)) ServeLocked(holder, now, victims);
        WakeLocked(now);
    }

    /// <summary>Sets the timer to the moment the next body of a holder with turns waiting turns a second old (none while none waits).</summary>
    private void WakeLocked(long now)
    {
        long idle = (long)IdleBody.TotalMilliseconds, next = long.MaxValue;
        foreach (var holder in _turns.Keys)
            if (_places.TryGetValue(holder, out var mine))
                foreach (var p in mine)
                    if (p.Began + idle > now && p.Began + idle < next) next = p.Began + idle;
        if (next == long.MaxValue)
        {
            _wake?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return;
        }
        if (_wake == null)
            // The timer is the service's, not the request's that first set it: it carries none of that request's context.
            using (ExecutionContext.SuppressFlow())
                _wake = _time.CreateTimer(_ => Woken(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _wake.Change(TimeSpan.FromMilliseconds(next - now), Timeout.InfiniteTimeSpan);
    }

    private void Woken()
    {
        var victims = new List<Place>();
        lock (_held) ServeAllLocked(Now(), victims);
        Abort(victims);
    }

    /// <summary>
    /// One try of <paramref name="turn"/>: its place or its block's bytes taken, slow bodies giving way as the shares
    /// say (<see cref="MakeRoomLocked"/>); true when it has its answer (room, or its body gave way meanwhile).
    /// </summary>
    private bool TryLocked(Turn turn, long now, List<Place> victims)
    {
        if (turn.Asking is { } place)
        {
            // A request that gave way holds nothing more.
            if (place.Given) return true;
            while (TryGrowLocked(place, turn.More) is { } room)
                if (MakeRoomLocked(room, place.Who, place.Holder, turn.More, now, place, out var @short) is { } victim) victims.Add(victim);
                else
                {
                    place.Short = turn.Short = @short;
                    return false;
                }
            _bytes += turn.More;
            place.Bytes += turn.More;
            turn.Grown = true;
            return true;
        }
        while (true)
        {
            var room = TryTakeLocked(turn.Who, turn.Requests);
            if (room == null)
            {
                var taken = new Place(turn.Who, turn.Requests, turn.Bodies, turn.Holder, now, turn.Abort);
                if (!_places.TryGetValue(turn.Holder, out var mine)) _places[turn.Holder] = mine = [];
                mine.Add(taken);
                turn.Place = taken;
                turn.Short = null;
                return true;
            }
            if (MakeRoomLocked(room.Value, turn.Who, turn.Holder, 1, now, null, out turn.Short) is not { } victim) return false;
            victims.Add(victim);
        }
    }

    /// <summary>The share a request or a block found no room in.</summary>
    private enum Room { Holder, Address, Service }

    /// <summary>
    /// Takes a place among <paramref name="requests"/> for <paramref name="who"/>, and for a signed-in request one in
    /// its address's share too; null when taken, else which had no room.
    /// </summary>
    private Room? TryTakeLocked(ServiceLimits.Who who, HeldCounts requests)
    {
        if (who.Account != null && _accountRequests.Used + 1 > _accountRequests.Total) return Room.Service;
        if (!requests.TryTake(who)) return Room.Holder;
        if (who.Account == null || _addressRequests.TryTake(who)) return null;
        requests.Give(who);
        return Room.Address;
    }

    /// <summary>
    /// The place that gives way for <paramref name="holder"/>'s <paramref name="more"/> (one request, or a block's bytes
    /// with <paramref name="asking"/> its place) when <paramref name="room"/> is what is short: the holder's own slow
    /// body for its own share; for its address's share an account of the address over its part (<see cref="OverPartLocked"/>);
    /// for the whole service's the address holding the most (<see cref="OverShareLocked"/>); and for either, failing
    /// that, a body idle a second as the address share's and the service's rows say. Null, with what was short, when none may go.
    /// </summary>
    private Place? MakeRoomLocked(Room room, ServiceLimits.Who who, string holder, long more, long now, Place? asking, out Shortage? @short)
    {
        bool bytes = asking != null;
        string? address = who.Address;
        var victim = room switch
        {
            // Others' bodies make room only for a holder below its own bound (its share shrunk as the service filled).
            Room.Holder => GiveWayLocked(holder, bytes ? (asking!.Bodies.Of(who) + more <= asking.Bodies.Bound ? "" : null)
                : who.Account != null && _accountRequests.Of(who) < _accountRequests.Bound ? "u:" : null, now, asking, byBytes: bytes),
            Room.Address => OverPartLocked(address, holder, bytes ? _addressBodies.Share(who) : _addressRequests.Share(who), bytes, more, now, asking)
                ?? GiveWayLocked(holder, null, now, asking, byBytes: bytes, ofAddress: address),
            // A request only waiting for its turn is idler than any body still coming: it goes first.
            _ => WaiterLocked(who, holder, asking)
                ?? OverShareLocked(address, holder, bytes, more, now, asking)
                ?? GiveWayLocked(holder, bytes ? "" : "u:", now, asking, byBytes: bytes),
        };
        @short = victim != null ? null : new Shortage(room switch
        {
            Room.Holder => (bytes ? (who.Account == null ? _tokenlessBodies : _accountBodies) : who.Account == null ? _tokenlessRequests : _accountRequests).Row.Name,
            Room.Address => (bytes ? _addressBodies : _addressRequests).Row.Name,
            _ => bytes ? ServiceLimits.Of(nameof(ServiceSettings.BodyBytesAtOnce)).Name : ServiceLimits.Of(nameof(ServiceSettings.SignedInRequestsAtOnce)).Name,
        }, Holding());
        return victim;

        // Who held what was short: the holder itself for its own share, or for its address's when it is past its
        // part there; else the holder holding the most of it (at the address, or anywhere).
        string Holding()
        {
            if (room == Room.Holder) return Named(holder);
            if (room == Room.Address && PartLocked(address, holder, bytes ? _addressBodies.Share(who) : _addressRequests.Share(who), bytes, more) is var (part, after)
                && after > part) return Named(holder) + " at " + address + " (past its part)";
            return HeldMostLocked(room == Room.Address ? address : null, bytes);
        }
    }

    /// <summary>A holder as the log names it: an account, or an address's requests without a token.</summary>
    private static string Named(string holder) => holder.StartsWith("u:", StringComparison.Ordinal) ? "account " + holder[2..] : "tokenless requests of " + holder[2..];

    /// <summary>What a place holds of the share being counted: its bytes, or its one request in progress.</summary>
    private static long Size(Place p, bool bytes) => bytes ? p.Bytes : 1;

    /// <summary>Whether a holder's places count in a share: every body for bytes; for requests, the signed-in ones (a tokenless request has its address's own count).</summary>
    private static bool Counts(string holder, bool bytes) => bytes || holder.StartsWith("u:", StringComparison.Ordinal);

    // Choosing who gives way runs under the lock for every request and block that finds its share full, which a flood
    // of many accounts does thousands of times a second: the choice walks the places held in one pass or two and
    // allocates nothing (the tallies by address are kept here and cleared each time), so refusing a flood costs the
    // service no memory however many accounts or addresses it spreads over. Each holder's places are one set of
    // _places, so a tally by holder is that set's; ties go to the first met, as the places are walked.

    /// <summary>A tally of one address's places: what they hold of a share, and the place it would give.</summary>
    private struct Tally
    {
        public long Held;
        public Place? Pick;
    }

    /// <summary>The tallies by address of the choice under way (used under the lock only).</summary>
    private readonly Dictionary<string, Tally> _byAddress = new(StringComparer.Ordinal);

    /// <summary>The holder (at <paramref name="address"/>, or with its address anywhere) holding the most, for the log.</summary>
    private string HeldMostLocked(string? address, bool bytes)
    {
        string? most = null, at = null;
        long mostHeld = -1;
        foreach (var (holder, places) in _places)
        {
            if (!Counts(holder, bytes)) continue;
            long held = 0;
            string? first = null;
            foreach (var p in places)
                if (address == null || p.Who.Address == address)
                {
                    first ??= p.Who.Address;
                    held += Size(p, bytes);
                }
            if (first != null && held > mostHeld) (most, at, mostHeld) = (holder, first, held);
        }
        return most == null ? "none" : Named(most) + " at " + at + " (" + mostHeld + (bytes ? " bytes" : " in progress") + ")";
    }

    /// <summary>
    /// An address's share is a bound for it against the rest of the service, never against its own accounts: within
    /// it each account (or the address's tokenless requests) using the address has its part, the share divided among
    /// them, at least one request each. One within its part after taking <paramref name="more"/> is served by the
    /// slowest body of the account holding the most past its part (and more than the asker would), however steadily
    /// that body trickles; one past its part waits (null). When more accounts use the address than its share holds,
    /// every one is at its floor and none is past it: then one holding nothing there yet (a new account) is served all
    /// the same, by the slowest body of the account holding the most there (as much as the asker would, at least).
    /// </summary>
    private Place? OverPartLocked(string address, string holder, long share, bool bytes, long more, long now, Place? asking)
    {
        var (part, after) = PartLocked(address, holder, share, bytes, more);
        if (after > part) return null;
        // Nobody past a part that is a share divided fairly can fill the share: nobody past it means every part is at
        // its floor, and a holder new there would otherwise wait as long as the others' bodies keep coming.
        bool fresh = after == more;
        Place? past = null, floor = null;
        long most = 0, mostAtFloor = 0;
        foreach (var (over, places) in _places)
        {
            if (over == holder || !Counts(over, bytes)) continue;
            var (held, slowest) = AtLocked(places, address, bytes, now, asking);
            if (slowest == null) continue;
            if (held > part && held > after && held > most) (most, past) = (held, slowest);
            else if (fresh && held >= after && (held > mostAtFloor || held == mostAtFloor && Slower(floor, slowest, now, asking) == slowest))
                (mostAtFloor, floor) = (held, slowest);
        }
        return (past ?? floor) is { } victim ? Gone(victim) : null;
    }

    /// <summary>What <paramref name="places"/> (one holder's) hold at <paramref name="address"/> of the share being counted, and the slowest of them that may give way.</summary>
    private static (long Held, Place? Slowest) AtLocked(HashSet<Place> places, string address, bool bytes, long now, Place? asking)
    {
        long held = 0;
        Place? slowest = null;
        foreach (var p in places)
            if (p.Who.Address == address)
            {
                held += Size(p, bytes);
                slowest = Slower(slowest, p, now, asking);
            }
        return (held, slowest);
    }

    /// <summary>
    /// The part of each holder using <paramref name="address"/> (<paramref name="share"/> divided among the holders
    /// with places counted there, the asker among them; at least one request, or one whole body), and what
    /// <paramref name="holder"/> would hold there after taking <paramref name="more"/>.
    /// </summary>
    private (long Part, long After) PartLocked(string address, string holder, long share, bool bytes, long more)
    {
        int users = 0;
        long mine = 0;
        bool asker = false;
        foreach (var (h, places) in _places)
        {
            if (!Counts(h, bytes)) continue;
            bool uses = false;
            foreach (var p in places)
                if (p.Who.Address == address)
                {
                    uses = true;
                    if (h == holder) mine += Size(p, bytes);
                }
            if (!uses) continue;
            users++;
            asker |= h == holder;
        }
        if (!asker) users++;
        return (Math.Max(bytes ? settings.MaxRequestBytes : 1, share / users), mine + more);
    }

    /// <summary>
    /// When the whole service is full, the address holding the most (as much as the asker's would after taking
    /// <paramref name="more"/>, at least; of equals, the one whose slowest body is slowest) gives way, its account
    /// holding the most first, its slowest body, wherever it comes from; when the asker's own address holds the most,
    /// its accounts level among themselves (<see cref="OverPartLocked"/>). As much as, not more than: a flood spread
    /// one body an address over more addresses than the service has places holds every place at one each, and a
    /// player on an address of his own, holding none, would find none holding more than his one and be told busy for
    /// as long as the flood's bodies keep coming.
    /// </summary>
    private Place? OverShareLocked(string address, string holder, bool bytes, long more, long now, Place? asking)
    {
        // What each address holds, and whether any of its places may give way at all.
        _byAddress.Clear();
        foreach (var (h, places) in _places)
        {
            if (!Counts(h, bytes)) continue;
            foreach (var p in places)
            {
                ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_byAddress, p.Who.Address, out _);
                t.Held += Size(p, bytes);
                t.Pick = Slower(t.Pick, p, now, asking);
            }
        }
        long own = _byAddress.GetValueOrDefault(address).Held;
        string? chosen = null;
        Place? pick = null;
        long most = own + more - 1;
        foreach (var (a, t) in _byAddress)
            if (a != address && t.Pick != null && (t.Held > most || t.Held == most && chosen != null && Slower(pick, t.Pick, now, asking) == t.Pick))
                (chosen, most, pick) = (a, t.Held, t.Pick);
        _byAddress.Clear();
        if (chosen != null)
        {
            // Of that address, the account holding the most there that has a body to give.
            Place? victim = null;
            long mostOfIt = -1;
            foreach (var (h, places) in _places)
            {
                if (!Counts(h, bytes)) continue;
                var (held, slowest) = AtLocked(places, chosen, bytes, now, asking);
                if (slowest != null && held > mostOfIt) (mostOfIt, victim) = (held, slowest);
            }
            return Gone(victim!);
        }
        return OverPartLocked(address, holder, own, bytes, more, now, asking);
    }

    /// <summary>
    /// Of <paramref name="best"/> and <paramref name="p"/>, the body still coming that has brought the least for the
    /// time it has held its place (the most bytes held first among equals, else the one met first); a request waiting
    /// on the database never gives way, nor <paramref name="asking"/>. Each body is counted as having brought a first
    /// kilobyte more than it has: a body only just begun, its bytes still on their way behind its headers, has had no
    /// time to show its pace, and a flood whose bodies each give way within a fraction of a second to its own
    /// newcomers would otherwise find a player's save, a millisecond old and its bytes not yet read, slower than
    /// bodies that have brought a few hundred bytes.
    /// </summary>
    private static Place? Slower(Place? best, Place p, long now, Place? asking)
    {
        if (p == asking || !p.Reading || p.Given) return best;
        if (best == null) return p;
        double rate = (p.Received + (double)TokenlessBytes) / Math.Max(1, now - p.Began), bestRate = (best.Received + (double)TokenlessBytes) / Math.Max(1, now - best.Began);
        return rate < bestRate || rate == bestRate && p.Bytes > best.Bytes ? p : best;
    }

    /// <summary>Gives back the places of one that gives way (its request ended by the caller, outside the lock).</summary>
    private Place Gone(Place victim)
    {
        victim.Ending = victim.EndWait ?? victim.Abort;
        GiveLocked(victim);
        _givenUp++;
        return victim;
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
        Place? Idler(Place? a, Place p) => MayGo(p) && (a == null || Since(p) < Since(a)) ? p : a;
        Place? victim = null;
        if (_places.TryGetValue(holder, out var own))
            foreach (var p in own) victim = Idler(victim, p);
        if (victim == null && ofAddress != null)
            foreach (var (h, places) in _places)
                if (h.StartsWith("u:", StringComparison.Ordinal))
                    foreach (var p in places)
                        if (p.Who.Address == ofAddress) victim = Idler(victim, p);
        if (victim == null && among != null)
        {
            _byAddress.Clear();
            foreach (var (h, places) in _places)
                if (h.StartsWith(among, StringComparison.Ordinal))
                    foreach (var p in places)
                    {
                        ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_byAddress, p.Who.Address, out _);
                        t.Held += byBytes ? p.Bytes : 1;
                        t.Pick = Idler(t.Pick, p);
                    }
            long most = -1;
            foreach (var (_, t) in _byAddress)
                if (t.Pick != null && (t.Held > most || t.Held == most && Since(t.Pick) < Since(victim!)))
                    (most, victim) = (t.Held, t.Pick);
            _byAddress.Clear();
        }
        return victim == null ? null : Gone(victim);
    }

    /// <summary>
    /// What an account has had of the scarce work its requests wait their turns for (<see cref="UnpackBudget.Claim"/>):
    /// the lower, the sooner its request goes (none set: no waiting request gives way).
    /// </summary>
    public Func<string, long>? Claims { get; set; }

    /// <summary>
    /// Waits, for <paramref name="place"/>'s request, its turn at scarce work (a save's turn to unpack) by
    /// <paramref name="wait"/>, its body read whole and its account claiming <paramref name="claim"/>. Meanwhile it holds
    /// its place and uses nothing, the idlest place there is: when the whole service is full it gives way first
    /// (<see cref="WaiterLocked"/>), its wait ended and its request told busy, its connection kept (its body has come
    /// whole), where a body still coming would be cut off. False when no turn came or it gave way; a turn that came as
    /// it gave way is handed back.
    /// </summary>
    public async Task<bool> WaitTurnAsync(Place place, long claim, Func<CancellationToken, Task<bool>> wait, Action handBack, CancellationToken ct)
    {
        using var gaveWay = CancellationTokenSource.CreateLinkedTokenSource(ct);
        lock (_held)
        {
            if (place.Given) return false;
            (place.Claim, place.WaitingSince, place.EndWait) = (claim, Now(), gaveWay.Cancel);
        }
        bool turn = false;
        try { turn = await wait(gaveWay.Token); }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested) { }
        bool kept;
        lock (_held)
        {
            (place.Claim, place.EndWait) = (null, null);
            kept = !place.Given;
        }
        if (turn && !kept) handBack();
        return turn && kept;
    }

    /// <summary>
    /// A request only waiting for its turn (<see cref="WaitTurnAsync"/>) that gives way to <paramref name="who"/>'s,
    /// the whole service being full and the asker's account holding nothing else: one of another address than the
    /// asker's (an address's own requests share its share by their parts, never by this) whose account has had as much
    /// of the work as the asker's or more, the most first, of equals the one waiting longest. So a flood's fresh
    /// accounts, claiming as much as the most, take each other's waiting places and never a known player's, and a
    /// known player takes the flood's.
    /// </summary>
    private Place? WaiterLocked(ServiceLimits.Who who, string holder, Place? asking)
    {
        if (who.Account == null || Claims == null) return null;
        if (_places.TryGetValue(holder, out var own) && own.Count > (asking != null && own.Contains(asking) ? 1 : 0)) return null;
        long mine = Claims(who.Account);
        Place? victim = null;
        foreach (var (h, places) in _places)
            if (h.StartsWith("u:", StringComparison.Ordinal))
                foreach (var p in places)
                    if (p.Claim is long c && c >= mine && p.Who.Address != who.Address
                        && (victim == null || c > victim.Claim || c == victim.Claim && p.WaitingSince < victim.WaitingSince))
                        victim = p;
        return victim == null ? null : Gone(victim);
    }

    /// <summary>Told of each request given up for another (the log counts them).</summary>
    public Action? GaveWay { get; set; }

    /// <summary>Ends the requests that gave way, each told to <see cref="GaveWay"/>.</summary>
    private void Abort(List<Place> victims)
    {
        foreach (var v in victims)
        {
            GaveWay?.Invoke();
            try { v.Ending?.Invoke(); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
    }

    /// <summary>
    /// Reads a request's body into blocks, each taking its place before it is read into: a body of <paramref name="account"/>
    /// (null for a request without a token) that states <paramref name="stated"/> bytes, or none. Too large when it
    /// states or brings more than such a request carries (before any place, for a stated length); busy when a block
    /// finds no place; too slow when a body without a token has not come within its few seconds. The blocks are the
    /// shared pool's, handed back when the body is disposed (once it has been read as its request); its place is
    /// given back with the request's.
    /// </summary>
    public async Task<Body> ReadAsync(Place place, string? account, PipeReader reader, long? stated, CancellationToken ct)
    {
        var body = new Body();
        long limit = account == null ? TokenlessBytes : settings.MaxRequestBytes;
        if (stated > limit) return body.Ends(Outcome.TooLarge);
        long cap = stated ?? limit, received = 0;
        // A body without a token is a kilobyte at most: it has the few seconds of its kind to come, however busy the
        // link, timed on the service's clock over either protocol. A signed-in body has no floor on its pace: it holds
        // only the bytes that have come and its places. When the time is up a block waiting its turn is given up, and
        // a read waiting for bytes is woken rather than cancelled: over HTTP/1 a read cancelled by its token leaves
        // the web server's reader mid-read, so it cannot drop the body's rest behind the answer and logs an error;
        // a woken read is handed back whole, and the rest is dropped as it comes, the connection closed once answered.
        using var late = account == null ? new CancellationTokenSource(TokenlessBodyTime, _time) : null;
        using var due = late != null ? CancellationTokenSource.CreateLinkedTokenSource(ct, late.Token) : null;
        using var wake = late?.Token.Register(static r => ((PipeReader)r!).CancelPendingRead(), reader);
        var turn = due?.Token ?? ct;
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
                        int more = await ReadIntoAsync(reader, new byte[1], ct);
                        if (more < 0) return body.Ends(Outcome.TooSlow);
                        if (more > 0) return body.Ends(Outcome.TooLarge);
                        break;
                    }
                    if (!await GrowAsync(place, size, turn)) return body.Ends(Outcome.Busy);
                    body.Add(size);
                }
                place.Reading = true;
                int n = await ReadIntoAsync(reader, body.Free, ct);
                place.Reading = false;
                if (n < 0) return body.Ends(Outcome.TooSlow);
                if (n == 0) break;
                place.Last = Now();
                place.Received += n;
                Interlocked.Add(ref _read, n);
                body.Filled(n);
                received += n;
            }
        }
        catch (OperationCanceledException) when (late?.IsCancellationRequested == true && !ct.IsCancellationRequested)
        {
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

    /// <summary>
    /// Copies what has come of a body into <paramref name="into"/>, waiting for bytes if none has: how many (0 at
    /// the body's end), or -1 when the read was woken as out of time (nothing taken, the reader left whole).
    /// </summary>
    private static async ValueTask<int> ReadIntoAsync(PipeReader reader, Memory<byte> into, CancellationToken ct)
    {
        while (true)
        {
            var result = await reader.ReadAsync(ct);
            var buffer = result.Buffer;
            if (result.IsCanceled)
            {
                reader.AdvanceTo(buffer.Start);
                return -1;
            }
            int n = (int)Math.Min(buffer.Length, into.Length);
            buffer.Slice(0, n).CopyTo(into.Span);
            reader.AdvanceTo(buffer.GetPosition(n), n == 0 ? buffer.End : buffer.GetPosition(n));
            if (n > 0 || result.IsCompleted) return n;
        }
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
    /// A block of a body without a token waits its turn for its room as its request did (<see cref="Turn"/>), still
    /// coming while it waits, so it may give way as any other.
    /// </summary>
    private async ValueTask<bool> GrowAsync(Place place, long more, CancellationToken ct)
    {
        var turn = new Turn(place.Who, place.Holder, place, more, place.Requests, place.Bodies, null);
        place.Reading = true;
        try
        {
            if (!await InTurnAsync(turn, ct)) ct.ThrowIfCancellationRequested();
        }
        finally { place.Reading = false; }
        return turn.Grown;
    }

    /// <summary>
    /// Takes <paramref name="more"/> body bytes for <paramref name="place"/> in its holder's share, and for a signed-in
    /// one in its address's share too; null when taken, else which had no room.
    /// </summary>
    private Room? TryGrowLocked(Place place, long more)
    {
        if (_bytes + more > _atOnce) return Room.Service;
        if (!place.Bodies.TryTake(place.Who, more, _bytes, _atOnce)) return Room.Holder;
        if (place.Who.Account == null || _addressBodies.TryTake(place.Who, more)) return null;
        place.Bodies.Give(place.Who, more);
        return Room.Address;
    }

    /// <summary>Gives back the place <see cref="TryTake"/> took, once the request has been answered.</summary>
    public void Give(Place place)
    {
        var victims = new List<Place>();
        lock (_held)
        {
            GiveLocked(place);
            if (_turns.Count > 0) ServeAllLocked(Now(), victims);
        }
        Abort(victims);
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

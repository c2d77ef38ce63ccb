using System.Buffers;
using System.IO.Pipelines;

namespace GloamHold.Server;

/// <summary>
/// The public answers the service is sending at once (the server information and the tuning values, sent whole to
/// anyone who asks, without a token). Such an answer is built once and kept (<see cref="PublicAnswer"/>), so what one
/// costs is its sending: the service's output and the cores that copy it. A reader asking a large answer again as fast
/// as it comes, from one address, would take that from everyone else. So each answer holds its bytes among those
/// being sent from its first byte written until its last (<see cref="TakeAsync"/>, <see cref="Give"/>): all addresses
/// together within <see cref="ServiceSettings.SendingBytesAtOnce"/>, and each address within its share of
/// <see cref="ServiceSettings.SendingBytesPerAddress"/>, which shrinks as the service's fills (<see cref="FairShare"/>):
/// a bound for the address against the rest of the service. An address sending none takes its first answer while the
/// service has room for it, and any answer goes while the service sends nothing at all.
/// <para>
/// An answer that finds no room waits its turn rather than being told busy at once: an address's answers are sent in
/// the order they were asked, so a flood whose readers ask again the moment they are answered never goes before a
/// reader of its address that asked first, and the turns of all addresses are served as room comes back, the one
/// waiting longest first. A turn waits <see cref="TurnWait"/> at most, then is told busy, naming what was short. When
/// room is short, an answer whose reader has taken nothing for <see cref="IdleReader"/> gives way (its request ended):
/// the asker's own address's first, else one of the address sending the most, so a reader that stops reading holds
/// no one's room; a reader taking its answer at its own pace is never the one that waits for it.
/// </para>
/// <para>
/// A ranking's board is sent whole the same way, with a room of its own (<paramref name="share"/>:
/// <see cref="ServiceSettings.BoardBytesPerAddress"/> within <see cref="ServiceSettings.BoardBytesAtOnce"/>), counted by
/// the asker's address whatever account asks: many cheap accounts on one address hold only that address's share.
/// </para>
/// </summary>
public sealed class SendBudget(ServiceSettings settings, TimeProvider? time = null, string share = nameof(ServiceSettings.SendingBytesPerAddress))
{
    /// <summary>What an answer writes at a time: its reader's progress is seen at each.</summary>
    public static readonly int Block = ServiceLimits.Named("answer's block").Figure;

    /// <summary>How long an answer waits for its turn before it is told busy.</summary>
    public static readonly TimeSpan TurnWait = ServiceLimits.Named("public answer's turn").Time;

    /// <summary>How long a reader may take nothing before its answer gives way when room is short.</summary>
    public static readonly TimeSpan IdleReader = ServiceLimits.Named("idle reader").Time;

    private readonly TimeProvider _time = ServiceClock.Or(time);
    private readonly object _lock = new();
    private readonly HeldCounts _addresses = new(ServiceLimits.Of(share), settings);

    /// <summary>The answers being sent, by address.</summary>
    private readonly Dictionary<string, List<Sending>> _sending = new(StringComparer.Ordinal);

    /// <summary>Every turn waiting, in the order asked, and how many of them each address has.</summary>
    private readonly LinkedList<Turn> _turns = new();
    private readonly Dictionary<string, int> _waitingOf = new(StringComparer.Ordinal);

    /// <summary>The timer that serves the turns when the next reader turns idle.</summary>
    private ITimer? _wake;

    /// <summary>One answer on its way out: who asked it, its bytes, and when its reader last took a block.</summary>
    public sealed class Sending
    {
        internal Sending(ServiceLimits.Who who, long bytes, long now, Action? abort)
        {
            Who = who;
            Bytes = bytes;
            _last = now;
            Abort = abort;
        }

        public ServiceLimits.Who Who { get; }
        public long Bytes { get; }
        internal readonly Action? Abort;
        private long _last;
        private volatile bool _writing;
        internal volatile bool Given;

        /// <summary>When its reader last took a block (or it began), on the service's clock.</summary>
        internal long Last
        {
            get => Volatile.Read(ref _last);
            set => Volatile.Write(ref _last, value);
        }

        /// <summary>Whether a block is written and not yet taken by its reader.</summary>
        internal bool Writing
        {
            get => _writing;
            set => _writing = value;
        }
    }

    private sealed class Turn(ServiceLimits.Who who, long bytes, Action? abort)
    {
        public readonly ServiceLimits.Who Who = who;
        public readonly long Bytes = bytes;
        public readonly Action? Abort = abort;
        public Sending? Place;
        public BodyBudget.Shortage? Short;
        public LinkedListNode<Turn>? Node;
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The bytes being sent now, all addresses together (for the checks and the bench).</summary>
    public long Held => _addresses.Used;

    /// <summary>The turns waiting now (for the checks).</summary>
    internal int Waiting
    {
        get { lock (_lock) return _turns.Count; }
    }

    /// <summary>The answers asked so far, each counted once it is being sent or waits its turn (for the checks).</summary>
    internal long Asked => Interlocked.Read(ref _asked);

    private long _asked;

    /// <summary>The answers whose last block written has not been taken by its reader (for the checks).</summary>
    internal int Stalled
    {
        get
        {
            lock (_lock) return _sending.Values.Sum(a => a.Count(s => s.Writing));
        }
    }

    /// <summary>Answers given up so far for another's room (for the checks and the log).</summary>
    public long GivenUp => Interlocked.Read(ref _givenUp);

    private long _givenUp;

    /// <summary>Told of each answer given up for another's (the log counts them).</summary>
    public Action? GaveWay { get; set; }

    private long Now() => _time.Ms();

    /// <summary>
    /// A place among the answers being sent for one of <paramref name="bytes"/> asked from <paramref name="address"/>,
    /// once its turn comes; null, with what was short, when it has waited <see cref="TurnWait"/> in vain or its request
    /// has ended. <paramref name="abort"/> ends its request should it give way to another.
    /// </summary>
    public async Task<(Sending? Place, BodyBudget.Shortage? Short)> TakeAsync(string address, long bytes, Action? abort, CancellationToken ct)
    {
        var turn = new Turn(new ServiceLimits.Who(address), bytes, abort);
        var victims = new List<Sending>();
        bool answered;
        lock (_lock)
        {
            long now = Now();
            // Behind the turns of its own address: a newcomer never goes before one already waiting there.
            answered = !_waitingOf.ContainsKey(address) && TryLocked(turn, now, victims);
            if (!answered)
            {
                turn.Node = _turns.AddLast(turn);
                _waitingOf[address] = _waitingOf.GetValueOrDefault(address) + 1;
                // Its own address's turns ahead of it may have room now.
                ServeLocked(now, victims);
                WakeLocked(now);
            }
            _asked++;
        }
        Abort(victims);
        if (!answered)
        {
            try { await turn.Done.Task.WaitAsync(TurnWait, _time, ct); }
            catch (Exception e) when (e is TimeoutException or OperationCanceledException) { }
            lock (_lock)
            {
                if (turn.Node != null) Dequeue(turn);
                if (turn.Place == null) turn.Short ??= ShortLocked(turn);
            }
        }
        if (!ct.IsCancellationRequested) return (turn.Place, turn.Place == null ? turn.Short : null);
        // Its request ended while it waited: a place that came too late is given back at once.
        if (turn.Place is { } late) Give(late);
        return (null, turn.Short);
    }

    /// <summary>
    /// Writes <paramref name="answer"/> to <paramref name="to"/> a block at a time, its reader's progress noted at each
    /// block taken (a block written and not taken for <see cref="IdleReader"/> is a reader idle, whose answer may give way).
    /// </summary>
    public Task SendAsync(Sending place, ReadOnlyMemory<byte> answer, PipeWriter to, CancellationToken ct) => SendAsync(place, [answer], to, ct);

    /// <summary>
    /// As <see cref="SendAsync(Sending, ReadOnlyMemory{byte}, PipeWriter, CancellationToken)"/>, the answer being
    /// <paramref name="parts"/> one after another: small parts are gathered into one block, a large one cut into blocks.
    /// </summary>
    public async Task SendAsync(Sending place, IReadOnlyList<ReadOnlyMemory<byte>> parts, PipeWriter to, CancellationToken ct)
    {
        long gathered = 0;
        foreach (var part in parts)
            for (int at = 0; at < part.Length;)
            {
                if (place.Given) return;
                int n = (int)Math.Min(Block - gathered, part.Length - at);
                to.Write(part.Span.Slice(at, n));
                at += n;
                gathered += n;
                if (gathered == Block)
                {
                    if (!await BlockTakenAsync(place, to, ct)) return;
                    gathered = 0;
                }
            }
        if (gathered > 0 && !place.Given) await BlockTakenAsync(place, to, ct);
    }

    /// <summary>Sends the block written so far, noting when its reader took it; false when the reader has gone.</summary>
    private async Task<bool> BlockTakenAsync(Sending place, PipeWriter to, CancellationToken ct)
    {
        place.Writing = true;
        FlushResult flushed;
        try { flushed = await to.FlushAsync(ct); }
        finally { place.Writing = false; }
        place.Last = Now();
        return !flushed.IsCanceled && !flushed.IsCompleted;
    }

    /// <summary>Gives back the place <see cref="TakeAsync"/> took, once the answer is sent (or has ended), and serves the turns waiting.</summary>
    public void Give(Sending place)
    {
        var victims = new List<Sending>();
        lock (_lock)
        {
            GiveLocked(place);
            if (_turns.Count > 0)
            {
                long now = Now();
                ServeLocked(now, victims);
                WakeLocked(now);
            }
        }
        Abort(victims);
    }

    private void GiveLocked(Sending place)
    {
        if (place.Given) return;
        place.Given = true;
        _addresses.Give(place.Who, place.Bytes);
        if (_sending.TryGetValue(place.Who.Address, out var mine) && mine.Remove(place) && mine.Count == 0) _sending.Remove(place.Who.Address);
    }

    /// <summary>
    /// One try of <paramref name="turn"/>: its bytes taken within its address's share and the service's, a reader idle
    /// <see cref="IdleReader"/> giving way for it while room is short (<see cref="IdlerLocked"/>); false, with what was
    /// short, when none may go.
    /// </summary>
    private bool TryLocked(Turn turn, long now, List<Sending> victims)
    {
        var who = turn.Who;
        while (true)
        {
            bool taken = _addresses.TryTake(who, turn.Bytes);
            // While the service sends nothing, any answer goes, however large: one past the whole service's bytes still gets out, alone.
            if (!taken && _addresses.Used == 0)
            {
                _addresses.TakePast(_addresses.Row.KeyOf(who), turn.Bytes);
                taken = true;
            }
            if (taken)
            {
                var place = new Sending(who, turn.Bytes, now, turn.Abort);
                if (!_sending.TryGetValue(who.Address, out var mine)) _sending[who.Address] = mine = [];
                mine.Add(place);
                turn.Place = place;
                turn.Short = null;
                return true;
            }
            bool service = _addresses.Used + turn.Bytes > _addresses.Total;
            if (IdlerLocked(who.Address, service, now) is not { } victim)
            {
                turn.Short = ShortLocked(turn);
                return false;
            }
            GiveLocked(victim);
            _givenUp++;
            victims.Add(victim);
        }
    }

    /// <summary>
    /// The answer that gives way when room is short: the one of <paramref name="address"/> whose reader has taken
    /// nothing longest (<see cref="IdleReader"/> at least); with <paramref name="anywhere"/> (the service's room being
    /// what is short) else that of the address sending the most. Null when none may go.
    /// </summary>
    private Sending? IdlerLocked(string address, bool anywhere, long now)
    {
        long idle = (long)IdleReader.TotalMilliseconds;
        Sending? Idler(List<Sending> answers)
        {
            Sending? best = null;
            foreach (var s in answers)
                if (s.Writing && now - s.Last >= idle && (best == null || s.Last < best.Last)) best = s;
            return best;
        }
        if (_sending.TryGetValue(address, out var own) && Idler(own) is { } mine) return mine;
        if (!anywhere) return null;
        Sending? victim = null;
        long most = -1;
        foreach (var (a, answers) in _sending)
        {
            if (a == address) continue;
            long held = 0;
            foreach (var s in answers) held += s.Bytes;
            if (held > most && Idler(answers) is { } idler) (most, victim) = (held, idler);
        }
        return victim;
    }

    /// <summary>What was short for <paramref name="turn"/>: its address's share or the service's bytes, and who sent the most of it.</summary>
    private BodyBudget.Shortage ShortLocked(Turn turn)
    {
        bool service = _addresses.Used + turn.Bytes > _addresses.Total;
        string? most = service ? null : turn.Who.Address;
        long mostHeld = service ? -1 : _addresses.Of(turn.Who);
        if (service)
            foreach (var (a, answers) in _sending)
            {
                long held = 0;
                foreach (var s in answers) held += s.Bytes;
                if (held > mostHeld) (most, mostHeld) = (a, held);
            }
        var row = service ? ServiceLimits.Named(_addresses.Row.Within!) : _addresses.Row;
        return new BodyBudget.Shortage(row.Name, most == null ? "none" : "answers of " + most + " (" + mostHeld + " bytes being sent)");
    }

    /// <summary>
    /// Serves the turns waiting, the one waiting longest first, each address's in the order they were asked: an
    /// address whose first turn finds no room leaves its later ones waiting, and the turns of other addresses are tried.
    /// </summary>
    private void ServeLocked(long now, List<Sending> victims)
    {
        HashSet<string>? held = null;
        for (var node = _turns.First; node != null;)
        {
            var next = node.Next;
            var turn = node.Value;
            if (held?.Contains(turn.Who.Address) != true)
            {
                if (TryLocked(turn, now, victims))
                {
                    Dequeue(turn);
                    turn.Done.TrySetResult();
                }
                else (held ??= new HashSet<string>(StringComparer.Ordinal)).Add(turn.Who.Address);
            }
            node = next;
        }
    }

    private void Dequeue(Turn turn)
    {
        _turns.Remove(turn.Node!);
        turn.Node = null;
        if (--_waitingOf[turn.Who.Address] == 0) _waitingOf.Remove(turn.Who.Address);
    }

    /// <summary>
    /// While turns wait, sets the timer to the moment the next reader now taking nothing turns idle (at most
    /// <see cref="IdleReader"/> from now, when one that starts a block after now could first be idle).
    /// </summary>
    private void WakeLocked(long now)
    {
        if (_turns.Count == 0)
        {
            _wake?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return;
        }
        long idle = (long)IdleReader.TotalMilliseconds, next = now + idle;
        foreach (var answers in _sending.Values)
            foreach (var s in answers)
                if (s.Writing && s.Last + idle > now && s.Last + idle < next) next = s.Last + idle;
        if (_wake == null)
            // The timer is the service's, not the request's that first set it: it carries none of that request's context.
            using (ExecutionContext.SuppressFlow())
                _wake = _time.CreateTimer(_ => Woken(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _wake.Change(TimeSpan.FromMilliseconds(next - now), Timeout.InfiniteTimeSpan);
    }

    private void Woken()
    {
        var victims = new List<Sending>();
        lock (_lock)
        {
            long now = Now();
            ServeLocked(now, victims);
            WakeLocked(now);
        }
        Abort(victims);
    }

    /// <summary>Ends the requests whose answers gave way, each told to <see cref="GaveWay"/>.</summary>
    private void Abort(List<Sending> victims)
    {
        foreach (var v in victims)
        {
            GaveWay?.Invoke();
            try { v.Abort?.Invoke(); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
    }
}

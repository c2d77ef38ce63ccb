using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What the unpacking of saves' store texts may cost the others. A save's text is unpacked and scanned as it is
/// written (<see cref="ProgressLedger"/>): a few kilobytes packed may unpack to megabytes, so a flood of such saves
/// would take the processors from every other request. So at most <see cref="ServiceSettings.UnpacksAtOnce"/>
/// texts unpack at once (a save waits a moment for its turn, then is told the service is busy), and the bytes
/// unpacked are counted as they unpack, by the minute: each account may have
/// <see cref="ServiceSettings.UnpackBytesPerAccountPerMinute"/> unpacked, and each address
/// <see cref="ServiceSettings.UnpackBytesPerAddressPerMinute"/>, its accounts together, shared among them as the
/// bodies are (<see cref="FairShare"/>): an account of the address that has unpacked nothing this minute may take
/// what the address has left, and one that has may take its limit times the part of the address's minute still
/// free. So an account that spent its share is the one refused, and its neighbours behind the same address (a
/// campus, a carrier) go on saving. Every refusal names when to come back (the minute's end, or a moment for a
/// turn). The turns go round the addresses (<see cref="FairTurns"/>), so one address's flood of saves never holds
/// another's behind it: a save from an address that holds no turn goes next, and of those the one whose account has
/// had the least of the unpacking (<see cref="Claim"/>), so a flood spread one save an address over more
/// addresses than the turns can serve in a save's wait never holds a known player's save behind all of it. A save
/// waits for its turn as the bytes of its body (<see cref="Unpacks"/>), counted among the bodies held, and is built
/// into its request only once the turn is its: so what a flood's waiting saves hold is bounded by the bodies' totals,
/// and one told busy as it waits has cost the service nothing but its bytes.
/// </summary>
public sealed class UnpackBudget
{
    /// <summary>How long a save waits for its turn to unpack before it is told the service is busy.</summary>
    public static readonly TimeSpan SlotWait = ServiceLimits.Named("unpacking turn's wait").Time;

    /// <summary>The budgets' window.</summary>
    public static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    /// <summary>How many saves wait for their turn to unpack now.</summary>
    public int Waiting => _slots.Waiting;

    private readonly FairTurns _slots;
    private readonly long _perAccount, _perAddress;
    private readonly TimeProvider _time;
    private readonly object _lock = new();
    private readonly Dictionary<string, Window> _accounts = new(StringComparer.Ordinal), _addresses = new(StringComparer.Ordinal);
    private long _swept;

    /// <summary>
    /// One account's or address's minute: when it began, what was unpacked in it, and by whom (an address's); and what
    /// the minute before it unpacked, if anything (<see cref="Claim"/>).
    /// </summary>
    private sealed class Window(long start, long? before = null)
    {
        public long Start = start, Spent;
        public readonly long? Before = before;
        public readonly Dictionary<string, long> ByAccount = new(StringComparer.Ordinal);

        /// <summary>What the minute has unpacked, else what the minute before did, else null: nothing shown yet.</summary>
        public long? Shown => Spent > 0 ? Spent : Before;
    }

    /// <param name="time">The service's clock.</param>
    public UnpackBudget(ServiceSettings settings, TimeProvider? time = null)
    {
        _slots = new FairTurns((int)ServiceLimits.Of(nameof(ServiceSettings.UnpacksAtOnce)).Bound(settings), time);
        // A budget holds at least one of the unpacking's blocks.
        _perAccount = Math.Max(ServiceLimits.Of(nameof(ServiceSettings.UnpackBytesPerAccountPerMinute)).Bound(settings), ProgressLedger.BlockBytes);
        _perAddress = Math.Max(ServiceLimits.Of(nameof(ServiceSettings.UnpackBytesPerAddressPerMinute)).Bound(settings), ProgressLedger.BlockBytes);
        _time = ServiceClock.Or(time);
    }

    /// <summary>
    /// How a save waits for its turn while its request holds a place among the requests in progress
    /// (<see cref="BodyBudget.WaitTurnAsync"/>): with its account's <paramref name="claim"/>, the wait itself and how
    /// to hand back a turn that came as the place gave way; true once it holds the turn and still its place.
    /// </summary>
    public delegate Task<bool> Holding(long claim, Func<CancellationToken, Task<bool>> wait, Action handBack);

    /// <summary>
    /// What a write of the account's own user data says of its progress, its store text unpacked within the budgets;
    /// its wait for a turn held as <paramref name="holding"/> says (none: a wait of its own).
    /// </summary>
    public async Task<ProgressLedger.Note> ReadAsync(JsonObject fields, string op, string uid, string address, CancellationToken ct, Holding? holding = null)
    {
        if (!fields.ContainsKey(StoreText)) return ProgressLedger.Read(fields, op);
        using var turn = await TurnAsync(uid, address, ct, holding);
        return turn.Read(fields, op);
    }

    /// <summary>
    /// Waits for a turn to unpack a save of the account from the address, its wait held as <paramref name="holding"/>
    /// says (none: a wait of its own): the turn, to be handed back once the text is read; an account already past its
    /// share is told so before it waits, and one whose turn does not come is told the service is busy.
    /// </summary>
    public async Task<Turn> TurnAsync(string uid, string address, CancellationToken ct, Holding? holding = null)
    {
        CheckBeforeBody(uid, address);
        long claim = Claim(uid);
        Task<bool> Wait(CancellationToken t) => _slots.WaitAsync(address, SlotWait, t, claim);
        if (!await (holding == null ? Wait(ct) : holding(claim, Wait, () => _slots.Release(address))))
            throw Refusal.Busy("the service is busy unpacking saves; try again in a moment", ServiceLimits.BusyWait);
        return new Turn(this, uid, address);
    }

    /// <summary>One save's turn to unpack (<see cref="TurnAsync"/>): its text is read within it, and it is handed back once (disposed).</summary>
    public sealed class Turn : IDisposable
    {
        private readonly UnpackBudget _budget;
        private readonly string _uid, _address;
        private int _given;

        internal Turn(UnpackBudget budget, string uid, string address) => (_budget, _uid, _address) = (budget, uid, address);

        /// <summary>What the save says of its progress, its text unpacked within its account's and its address's budgets.</summary>
        public ProgressLedger.Note Read(JsonObject fields, string op) =>
            ProgressLedger.Read(fields, op, n => { if (_budget.Charge(_uid, _address, n) is { } spent) throw spent; });

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _given, 1) == 0) _budget._slots.Release(_address);
        }
    }

    /// <summary>The field of a save that holds its packed store text, the one a save unpacks.</summary>
    public const string StoreText = "Data_All";

    /// <summary>
    /// Whether a write's body, as it came and before it is built into a request, may be a save of the account's own
    /// user data carrying a store text: a write that will unpack. Looked at without building anything, so such a save
    /// waits for its turn holding only its body's bytes (counted among the bodies held) rather than the request built
    /// from them, several times their size, and a flood's saves told busy as they wait cost the service their bytes
    /// only. Never false for a body that builds into such a save (its names are matched whatever their case, where
    /// the request's own reading is case-blind); a body that does not read as JSON is false, its reading refusing it.
    /// </summary>
    public static bool Unpacks(ReadOnlySequence<byte> body, string uid)
    {
        var reader = new Utf8JsonReader(body, RequestShape.WireReading);
        bool collection = false, id = false, text = false, inFields = false;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName) continue;
                if (reader.CurrentDepth == 2 && inFields) text |= Named(ref reader, StoreText);
                if (reader.CurrentDepth != 1) continue;
                inFields = Named(ref reader, nameof(WriteRequest.Fields));
                bool isCollection = Named(ref reader, nameof(WriteRequest.Collection)), isId = !isCollection && Named(ref reader, nameof(WriteRequest.Id));
                if (!isCollection && !isId) continue;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String) continue;
                if (isCollection) collection |= reader.ValueTextEquals(DbNames.UserData);
                else id |= reader.ValueTextEquals(uid);
            }
        }
        catch (JsonException) { return false; }
        return collection && id && text;
    }

    /// <summary>Whether the property name the reader is on is <paramref name="name"/>, whatever its case.</summary>
    private static bool Named(ref Utf8JsonReader reader, string name)
    {
        if (!reader.ValueIsEscaped && !reader.HasValueSequence)
            return reader.ValueSpan.Length == name.Length && System.Text.Ascii.EqualsIgnoreCase(reader.ValueSpan, name);
        return string.Equals(reader.GetString(), name, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// What the account has had of the unpacking, as its saves have shown it: the bytes they unpacked this minute (the
    /// minute before's while this one has unpacked nothing), or, for an account whose saves have shown nothing, the most
    /// one save may unpack. A real player's save unpacks tens or hundreds of kilobytes; a bomb the most. So when the
    /// turns or the places are short, the one that has had the least goes first, and a known player goes before a
    /// flood's saves however many fresh accounts and addresses it spreads over: no account is given credit before its
    /// saves have shown what they cost.
    /// </summary>
    public long Claim(string uid)
    {
        lock (_lock)
            return _accounts.TryGetValue(uid, out var w) && _time.Ms() - w.Start < 2 * (long)Minute.TotalMilliseconds && w.Shown is long c
                ? c : Plausibility.MaxStoreTextBytes;
    }

    /// <summary>
    /// Refuses a write of an account that has spent its minute's budget, or its share of its address's, before its
    /// body is read: the body might be one more save to unpack, and reading it to find out is the flood's cost. Its
    /// reads go on, and so do its writes once the minute is over (the refusal names when); the other accounts of its
    /// address write on while their shares have room.
    /// </summary>
    public void CheckBeforeBody(string uid, string address)
    {
        if (RefusalBeforeBody(uid, address) is { } spent) throw spent;
    }

    /// <summary>
    /// <see cref="CheckBeforeBody"/>'s refusal as a value (null: the write may come): the door answers a flood of
    /// spent accounts with it as it comes, none of it thrown through the request's awaits, each of which would copy and
    /// lengthen its trace at the flood's pace.
    /// </summary>
    public DbException? RefusalBeforeBody(string uid, string address) => Charge(uid, address, 0, ProgressLedger.BlockBytes);

    /// <summary>
    /// Spends <paramref name="bytes"/> of the account's minute and of its share of its address's, once both are asked
    /// (a refused block pays nothing); <paramref name="room"/> is what must fit for the refusal to be spared. The
    /// refusal, when one of them is spent; else null.
    /// </summary>
    private DbException? Charge(string uid, string address, int bytes, int? room = null)
    {
        int need = room ?? bytes;
        lock (_lock)
        {
            long now = _time.Ms();
            Sweep(now);
            var mine = Of(_accounts, uid, now);
            var theirs = Of(_addresses, address, now);
            if (mine.Spent + need > _perAccount) return Spent("account", mine, now);
            // Words for what was spent: the address's minute only when others of it spent some of it too.
            if (!FairShare.Fits(theirs.ByAccount.GetValueOrDefault(uid), need, theirs.Spent, _perAddress, _perAccount))
                return Spent(theirs.Spent > theirs.ByAccount.GetValueOrDefault(uid) ? "address" : "account", theirs, now);
            if (bytes == 0) return null;
            mine.Spent += bytes;
            theirs.Spent += bytes;
            theirs.ByAccount[uid] = theirs.ByAccount.GetValueOrDefault(uid) + bytes;
        }
        return null;
    }

    private static Window Of(Dictionary<string, Window> windows, string key, long now)
    {
        long minute = (long)Minute.TotalMilliseconds;
        if (!windows.TryGetValue(key, out var w) || now - w.Start >= 2 * minute) windows[key] = w = new Window(now);
        // A minute just over hands what it unpacked to the next, so a player saving steadily is known across his minutes.
        else if (now - w.Start >= minute) windows[key] = w = new Window(now, w.Shown);
        return w;
    }

    /// <summary>Forgets the minutes over, each a minute after its end (what it hands to the next is of no use later), at most once a minute.</summary>
    private void Sweep(long now)
    {
        long minute = (long)Minute.TotalMilliseconds;
        if (now - _swept < minute) return;
        _swept = now;
        foreach (var windows in new[] { _accounts, _addresses })
            foreach (var key in windows.Where(kv => now - kv.Value.Start >= 2 * minute).Select(kv => kv.Key).ToList()) windows.Remove(key);
    }

    private static DbException Spent(string who, Window w, long now) => Refusal.Busy(
        who == "account" ? "this account's saves unpacked too much this minute; try again in a minute"
            : "this account's share of its address's unpacking is spent this minute; try again in a minute",
        TimeSpan.FromMilliseconds(Math.Max(1000, w.Start + (long)Minute.TotalMilliseconds - now)));
}

/// <summary>
/// A few turns shared fairly among parties (the addresses of the saves that unpack): a freed turn goes to the waiting
/// party that holds the fewest turns now, among those to the one whose next waiter claims the least (what its account
/// has had of the work: <see cref="UnpackBudget.Claim"/>), and among those to the one served longest ago, each party's
/// own waiters in the order they came. So a party with a flood of waiters takes its share and no more, a party that
/// comes with one waiter goes next, whatever the flood queued before it, and when more parties wait than the turns
/// serve in a wait (a flood spread one waiter a party), the one that has had the least goes first. Only the parties
/// that hold or wait for a turn are kept.
/// </summary>
public sealed class FairTurns(int turns, TimeProvider? time = null)
{
    private sealed class Party
    {
        public int Held;
        public long Served;
        public readonly Queue<(TaskCompletionSource<bool> Done, long Claim)> Waiting = new();
    }

    private readonly object _lock = new();
    private readonly Dictionary<string, Party> _parties = new(StringComparer.Ordinal);
    private int _free = Math.Max(1, turns);
    private long _clock;

    /// <summary>
    /// Waits for a turn for <paramref name="party"/>, its waiter claiming <paramref name="claim"/>: true once it holds
    /// one, false when none came within <paramref name="wait"/>.
    /// </summary>
    public async Task<bool> WaitAsync(string party, TimeSpan wait, CancellationToken ct, long claim = 0)
    {
        TaskCompletionSource<bool> mine;
        lock (_lock)
        {
            var p = Of(party);
            // A free turn means nobody waits: each freed turn goes straight to a waiter.
            if (_free > 0)
            {
                Grant(p);
                return true;
            }
            mine = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            p.Waiting.Enqueue((mine, claim));
        }
        using var due = new CancellationTokenSource(wait, ServiceClock.Or(time));
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct, due.Token);
        await using (timeout.Token.Register(() => mine.TrySetResult(false)))
            if (await mine.Task) return true;
        lock (_lock)
            if (_parties.TryGetValue(party, out var p)) Forget(party, p);
        ct.ThrowIfCancellationRequested();
        return false;
    }

    /// <summary>How many wait for a turn now.</summary>
    public int Waiting
    {
        get
        {
            lock (_lock) return _parties.Values.Sum(p => p.Waiting.Count(w => !w.Done.Task.IsCompleted));
        }
    }

    /// <summary>Hands back a turn <paramref name="party"/> held; it goes to the next party by the order above.</summary>
    public void Release(string party)
    {
        lock (_lock)
        {
            var p = _parties[party];
            p.Held--;
            _free++;
            Forget(party, p);
            while (_free > 0 && Next() is { } next)
            {
                // A waiter whose time ran out (even now) has gone: the turn goes on to the next.
                if (next.Waiting.Dequeue().Done.TrySetResult(true)) Grant(next);
            }
        }
    }

    private Party Of(string party)
    {
        if (!_parties.TryGetValue(party, out var p)) _parties[party] = p = new Party { Served = long.MinValue };
        return p;
    }

    private void Grant(Party p)
    {
        _free--;
        p.Held++;
        p.Served = ++_clock;
    }

    private static bool Before(Party a, Party b) => a.Held != b.Held ? a.Held < b.Held
        : a.Waiting.Peek().Claim != b.Waiting.Peek().Claim ? a.Waiting.Peek().Claim < b.Waiting.Peek().Claim : a.Served < b.Served;

    private static bool Live(Party p)
    {
        while (p.Waiting.Count > 0 && p.Waiting.Peek().Done.Task.IsCompleted) p.Waiting.Dequeue();
        return p.Waiting.Count > 0;
    }

    private Party? Next()
    {
        Party? best = null;
        foreach (var p in _parties.Values)
            if (Live(p) && (best == null || Before(p, best))) best = p;
        return best;
    }

    private void Forget(string party, Party p)
    {
        if (p.Held == 0 && !Live(p)) _parties.Remove(party);
    }
}

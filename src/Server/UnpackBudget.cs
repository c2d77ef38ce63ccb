using System.Text.Json.Nodes;
using System.Threading.RateLimiting;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What the unpacking of saves' store texts may cost the others. A save's text is unpacked and scanned as it is
/// written (<see cref="ProgressLedger"/>): a few kilobytes packed may unpack to megabytes, so a flood of such saves
/// would take the processors from every other request. So at most <see cref="ServiceSettings.UnpacksAtOnce"/>
/// texts unpack at once (a save waits a moment for its turn, then is told the service is busy), and each account
/// and each address may have so many bytes unpacked a minute, counted as they unpack; a save past either is
/// throttled, and its account or address waits for the next minute. A real player's full save unpacks tens or
/// hundreds of kilobytes, far inside both. The turns go round the addresses (<see cref="FairTurns"/>), so one
/// address's flood of saves never holds another's behind it: a save from an address that holds no turn goes next.
/// </summary>
public sealed class UnpackBudget
{
    /// <summary>How long a save waits for its turn to unpack before it is told the service is busy.</summary>
    public static readonly TimeSpan SlotWait = TimeSpan.FromSeconds(2);

    private readonly FairTurns _slots;
    private readonly PartitionedRateLimiter<string> _accounts, _addresses;

    public UnpackBudget(ServiceSettings settings)
    {
        _slots = new FairTurns(settings.UnpacksAtOnce);
        _accounts = Minute(settings.UnpackBytesPerAccountPerMinute);
        _addresses = Minute(settings.UnpackBytesPerAddressPerMinute);
    }

    // A budget holds at least one of the unpacking's blocks.
    private static PartitionedRateLimiter<string> Minute(int bytes) => PartitionedRateLimiter.Create<string, string>(key =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(bytes, ProgressLedger.BlockBytes), Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true,
        }));

    /// <summary>What a write of the account's own user data says of its progress, its store text unpacked within the budgets.</summary>
    public async Task<ProgressLedger.Note> ReadAsync(JsonObject fields, string op, string uid, string address, CancellationToken ct)
    {
        if (!fields.ContainsKey("Data_All")) return ProgressLedger.Read(fields, op);
        // An account or address already past its minute's budget is told so before it waits for a turn.
        Charge(uid, address, 0);
        if (!await _slots.WaitAsync(address, SlotWait, ct))
            throw new DbException(DbErrorKind.Throttled, "the service is busy unpacking saves; try again in a moment");
        try { return ProgressLedger.Read(fields, op, n => Charge(uid, address, n)); }
        finally { _slots.Release(address); }
    }

    /// <summary>
    /// Refuses a write of an account or address that has spent its minute's budget, before its body is read: the
    /// body might be one more save to unpack, and reading it to find out is the flood's cost. Its reads go on, and so
    /// do its writes once the minute is over (<paramref name="refused"/> hears when, before the refusal is thrown).
    /// </summary>
    public void CheckBeforeBody(string uid, string address, Action<TimeSpan?> refused)
    {
        foreach (var (budget, key, who) in new[] { (_accounts, uid, "account"), (_addresses, address, "address") })
        {
            // Spent: less than one of the unpacking's blocks left (a save that found too little was refused uncharged).
            if (budget.GetStatistics(key) is not { } left || left.CurrentAvailablePermits >= ProgressLedger.BlockBytes) continue;
            using var lease = budget.AttemptAcquire(key, ProgressLedger.BlockBytes);
            // The minute turned meanwhile: the block it took is this write's.
            if (lease.IsAcquired) continue;
            refused(lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : null);
            throw Spent(who);
        }
    }

    private static DbException Spent(string who) =>
        new(DbErrorKind.Throttled, "this " + who + "'s saves unpacked too much this minute; try again in a minute");

    private void Charge(string uid, string address, int bytes)
    {
        using (var a = _accounts.AttemptAcquire(uid, bytes))
            if (!a.IsAcquired) throw Spent("account");
        using (var b = _addresses.AttemptAcquire(address, bytes))
            if (!b.IsAcquired) throw Spent("address");
    }
}

/// <summary>
/// A few turns shared fairly among parties (the addresses of the saves that unpack): a freed turn goes to the waiting
/// party that holds the fewest turns now, and among those to the one served longest ago, each party's own waiters in
/// the order they came. So a party with a flood of waiters takes its share and no more, and a party that comes with
/// one waiter goes next, whatever the flood queued before it. Only the parties that hold or wait for a turn are kept.
/// </summary>
public sealed class FairTurns(int turns)
{
    private sealed class Party
    {
        public int Held;
        public long Served;
        public readonly Queue<TaskCompletionSource<bool>> Waiting = new();
    }

    private readonly object _lock = new();
    private readonly Dictionary<string, Party> _parties = new(StringComparer.Ordinal);
    private int _free = Math.Max(1, turns);
    private long _clock;

    /// <summary>Waits for a turn for <paramref name="party"/>: true once it holds one, false when none came within <paramref name="wait"/>.</summary>
    public async Task<bool> WaitAsync(string party, TimeSpan wait, CancellationToken ct)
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
            p.Waiting.Enqueue(mine);
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(wait);
        await using (timeout.Token.Register(() => mine.TrySetResult(false)))
            if (await mine.Task) return true;
        lock (_lock)
            if (_parties.TryGetValue(party, out var p)) Forget(party, p);
        ct.ThrowIfCancellationRequested();
        return false;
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
                if (next.Waiting.Dequeue().TrySetResult(true)) Grant(next);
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

    private static bool Before(Party a, Party b) => a.Held != b.Held ? a.Held < b.Held : a.Served < b.Served;

    private static bool Live(Party p)
    {
        while (p.Waiting.Count > 0 && p.Waiting.Peek().Task.IsCompleted) p.Waiting.Dequeue();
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

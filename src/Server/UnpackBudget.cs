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
/// hundreds of kilobytes, far inside both.
/// </summary>
public sealed class UnpackBudget
{
    /// <summary>How long a save waits for its turn to unpack before it is told the service is busy.</summary>
    public static readonly TimeSpan SlotWait = TimeSpan.FromSeconds(2);

    private readonly SemaphoreSlim _slots;
    private readonly PartitionedRateLimiter<string> _accounts, _addresses;

    public UnpackBudget(ServiceSettings settings)
    {
        _slots = new SemaphoreSlim(settings.UnpacksAtOnce, settings.UnpacksAtOnce);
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
        if (!await _slots.WaitAsync(SlotWait, ct))
            throw new DbException(DbErrorKind.Throttled, "the service is busy unpacking saves; try again in a moment");
        try { return ProgressLedger.Read(fields, op, n => Charge(uid, address, n)); }
        finally { _slots.Release(); }
    }

    private void Charge(string uid, string address, int bytes)
    {
        using (var a = _accounts.AttemptAcquire(uid, bytes))
            if (!a.IsAcquired) throw new DbException(DbErrorKind.Throttled, "this account's saves unpacked too much this minute; try again in a minute");
        using (var b = _addresses.AttemptAcquire(address, bytes))
            if (!b.IsAcquired) throw new DbException(DbErrorKind.Throttled, "this address's saves unpacked too much this minute; try again in a minute");
    }
}

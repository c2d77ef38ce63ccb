using System.Threading.RateLimiting;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// How often sign-ins may come, counted where each costs: an account's good sign-ins by the account,
/// <see cref="ServiceSettings.SignInsPerAccountPerMinute"/>; the sign-ins that make a new account or fail (a wrong
/// secret) by the address, <see cref="ServiceSettings.SignInsPerAddressPerMinute"/>. So a campus of existing players
/// behind one address starting together is signed in at once, each by its own count; an address's new accounts and
/// wrong secrets stay few a minute (besides the new accounts the database counts by the hour and the day), and
/// wrong secrets tried on someone's id spend the trier's address, never that account's sign-ins. A sign-in of an
/// account past its minute, or a new account of an address past its, is refused as Throttled, naming when the minute ends.
/// </summary>
public sealed class SignInLimits(ServiceSettings settings)
{
    private readonly PartitionedRateLimiter<string> _accounts = Minute(settings.SignInsPerAccountPerMinute),
        _addresses = Minute(settings.SignInsPerAddressPerMinute);

    private static PartitionedRateLimiter<string> Minute(int permits) => PartitionedRateLimiter.Create<string, string>(key =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true,
        }));

    /// <summary>Refuses a sign-in of an account that has made its minute's good sign-ins (none is spent asking).</summary>
    public void CheckAccount(string uid) => Take(_accounts, uid, 0, "too many sign-ins of this account; try again in a moment");

    /// <summary>A good sign-in of the account: it counts against the account's minute.</summary>
    public void SignedIn(string uid) => _accounts.AttemptAcquire(uid).Dispose();

    /// <summary>A new account about to be made from the address; refused when the address has made (or failed) its minute's.</summary>
    public void NewAccount(string address) => Take(_addresses, address, 1, "too many new accounts or failed sign-ins from this address; try again in a moment");

    /// <summary>A sign-in of the address failed: it counts against the address's minute (past it, nothing more is said).</summary>
    public void Failed(string address) => _addresses.AttemptAcquire(address).Dispose();

    private static void Take(PartitionedRateLimiter<string> limiter, string key, int permits, string message)
    {
        using var lease = limiter.AttemptAcquire(key, permits);
        if (lease.IsAcquired) return;
        throw Refusal.Busy(message, lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromMinutes(1));
    }
}

using System.Threading.RateLimiting;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// How often sign-ins may come, counted where each costs: an account's own sign-ins (every try of its id, right or
/// wrong) by the account, <see cref="ServiceSettings.SignInsPerAccountPerMinute"/>; the sign-ins that make a new
/// account or fail by the address, <see cref="ServiceSettings.SignInsPerAddressPerMinute"/>. So a campus of existing
/// players behind one address starting together is signed in at once, each by its own count, while an address's new
/// accounts and wrong secrets stay few a minute (besides the new accounts the database counts by the hour and the
/// day). A sign-in past either is refused as Throttled, naming when its minute ends.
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

    /// <summary>One sign-in of the account's id; refused when the account has made its minute's.</summary>
    public void Account(string uid) => Take(_accounts, uid, "too many sign-ins of this account; try again in a moment");

    /// <summary>A new account about to be made from the address; refused when the address has made (or failed) its minute's.</summary>
    public void NewAccount(string address) => Take(_addresses, address, "too many new accounts or failed sign-ins from this address; try again in a moment");

    /// <summary>A sign-in of the address failed: it counts against the address's minute (past it, nothing more is said).</summary>
    public void Failed(string address) => _addresses.AttemptAcquire(address).Dispose();

    private static void Take(PartitionedRateLimiter<string> limiter, string key, string message)
    {
        using var lease = limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return;
        throw Refusal.Busy(message, lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromMinutes(1));
    }
}

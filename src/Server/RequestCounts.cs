using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// How many requests come a minute: a request carrying a valid token counts against its account alone
/// (<see cref="ServiceSettings.RequestsPerAccountPerMinute"/>), one without (a public read, a sign-in, a token run out
/// or forged) against its address (<see cref="ServiceSettings.RequestsPerAddressPerMinute"/>); a sign-in is counted by
/// the id it names instead (<see cref="SignInLimits"/>), so a tokenless flood from its address never stops an existing
/// player's sign-in. So the signed-in
/// players behind one address (a school, a carrier) are never held by each other's requests nor by a tokenless
/// flood from there, and a request refused spends nothing: a bomber's retries past its minute cost nobody's count.
/// A refusal names the time left of the minute that is spent.
/// </summary>
public sealed class RequestCounts(ServiceSettings settings, TimeProvider? time = null)
{
    private readonly MinuteCounts _accounts = new(ServiceLimits.Of(nameof(ServiceSettings.RequestsPerAccountPerMinute)), settings, time),
        _addresses = new(ServiceLimits.Of(nameof(ServiceSettings.RequestsPerAddressPerMinute)), settings, time);

    /// <summary>Counts a request of <paramref name="account"/> (null: one without a token, of <paramref name="address"/>); the refusal when its minute is spent.</summary>
    public DbException? Take(string? account, string address) =>
        (account == null ? _addresses : _accounts).TryTake(new ServiceLimits.Who(address, account)) is { } wait
            ? Refusal.Busy(account == null ? "too many requests without a sign-in from this address; try again in a moment"
                : "too many requests of this account; try again in a moment", wait)
            : null;
}

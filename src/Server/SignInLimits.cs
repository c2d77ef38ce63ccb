namespace GloamHold.Server;

/// <summary>
/// How often sign-ins may come, each count spent only by what it is for (<see cref="MinuteCounts"/>), none by the
/// address's count of requests without a token (a tokenless flood from a campus never stops its existing players):
/// <list type="bullet">
/// <item>an account's good sign-ins by the account, <see cref="ServiceSettings.SignInsPerAccountPerMinute"/>, each taken
/// once its secret is checked and right: a campus of existing players behind one address starting together is signed in
/// at once, each by its own count, and wrong secrets tried on the id from anywhere hold none of its places;</item>
/// <item>wrong secrets by the address and the id they were tried on, <see cref="ServiceSettings.WrongSecretsPerAddressPerMinute"/>,
/// taken before the secret is checked (so those sent together are counted once each) and given back when it was right:
/// a mistyped or stolen id tried again and again spends only the right to try more secrets on that id from that
/// address, never the account's own sign-ins elsewhere, nor the new accounts or sign-ins of the address's other players;</item>
/// <item>new accounts by the address, <see cref="ServiceSettings.NewAccountsPerAddressPerMinute"/> (besides the hour
/// and the day the database counts).</item>
/// </list>
/// A refusal is Throttled and names the time left of the minute that is spent.
/// </summary>
public sealed class SignInLimits(ServiceSettings settings, TimeProvider? time = null)
{
    private readonly MinuteCounts _accounts = new(ServiceLimits.Of(nameof(ServiceSettings.SignInsPerAccountPerMinute)), settings, time),
        _wrong = new(ServiceLimits.Of(nameof(ServiceSettings.WrongSecretsPerAddressPerMinute)), settings, time),
        _new = new(ServiceLimits.Of(nameof(ServiceSettings.NewAccountsPerAddressPerMinute)), settings, time);

    /// <summary>The place a sign-in of an existing id holds while its secret is checked.</summary>
    public readonly record struct Trying(ServiceLimits.Who Who);

    /// <summary>Takes a sign-in's place before its secret is checked: a wrong secret's, of the address and the id.</summary>
    public Trying Try(string uid, string address)
    {
        var who = new ServiceLimits.Who(address, Id: uid);
        if (_wrong.TryTake(who) is { } w) throw Refusal.Busy("too many wrong secrets for this account from this address; try again in a moment", w);
        return new Trying(who);
    }

    /// <summary>
    /// The secret was right: the wrong secret's place is given back and the account's good sign-in taken (refused when
    /// the account has signed in its most this minute).
    /// </summary>
    public void Right(Trying t)
    {
        _wrong.GiveBack(t.Who);
        if (_accounts.TryTake(t.Who) is { } a) throw Refusal.Busy("too many sign-ins of this account; try again in a moment", a);
    }

    /// <summary>The secret was wrong: the wrong secret's place stays spent.</summary>
    public void Wrong(Trying t) { }

    /// <summary>The secret could not be checked (the database failed): the wrong secret's place was not used, and is given back.</summary>
    public void Unchecked(Trying t) => _wrong.GiveBack(t.Who);

    /// <summary>A new account about to be made from the address; refused when the address has made its minute's.</summary>
    public void NewAccount(string address)
    {
        if (_new.TryTake(new ServiceLimits.Who(address)) is { } w) throw Refusal.Busy("too many new accounts from this address this minute; try again in a moment", w);
    }
}

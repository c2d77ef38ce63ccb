namespace GloamHold.Server;

/// <summary>
/// How often sign-ins may come, each count spent only by what it is for (<see cref="MinuteCounts"/>):
/// <list type="bullet">
/// <item>an account's good sign-ins by the account, <see cref="ServiceSettings.SignInsPerAccountPerMinute"/>: a campus
/// of existing players behind one address starting together is signed in at once, each by its own count;</item>
/// <item>wrong secrets by the address and the id they were tried on, <see cref="ServiceSettings.WrongSecretsPerAddressPerMinute"/>:
/// a mistyped or stolen id tried again and again spends only the right to try more secrets on that id from that
/// address, never the account's own sign-ins elsewhere, nor the new accounts or sign-ins of the address's other players;</item>
/// <item>new accounts by the address, <see cref="ServiceSettings.NewAccountsPerAddressPerMinute"/> (besides the hour
/// and the day the database counts).</item>
/// </list>
/// Each sign-in takes its places before its secret is checked, so sign-ins sent at once are counted once each; what
/// it took and did not use (the account's sign-in, when the secret was wrong; the wrong secret's, when it was right)
/// is given back. A refusal is Throttled and names the time left of the minute that is spent.
/// </summary>
public sealed class SignInLimits(ServiceSettings settings, Func<long>? clock = null)
{
    private readonly MinuteCounts _accounts = new(settings.SignInsPerAccountPerMinute, clock),
        _wrong = new(settings.WrongSecretsPerAddressPerMinute, clock),
        _new = new(settings.NewAccountsPerAddressPerMinute, clock);

    /// <summary>The places a sign-in of an existing id holds while its secret is checked.</summary>
    public readonly record struct Trying(string Uid, string WrongKey);

    /// <summary>Takes a sign-in's places: a wrong secret's of the address and the id, and a good sign-in's of the account.</summary>
    public Trying Try(string uid, string address)
    {
        string wrong = address + "/" + uid;
        if (_wrong.TryTake(wrong) is { } w) throw Refusal.Busy("too many wrong secrets for this account from this address; try again in a moment", w);
        if (_accounts.TryTake(uid) is { } a)
        {
            _wrong.GiveBack(wrong);
            throw Refusal.Busy("too many sign-ins of this account; try again in a moment", a);
        }
        return new Trying(uid, wrong);
    }

    /// <summary>The secret was right (or the account new): the wrong secret's place is given back.</summary>
    public void Right(Trying t) => _wrong.GiveBack(t.WrongKey);

    /// <summary>The secret was wrong: the account's good sign-in is given back.</summary>
    public void Wrong(Trying t) => _accounts.GiveBack(t.Uid);

    /// <summary>The secret could not be checked (the database failed): neither place was used, and both are given back.</summary>
    public void Unchecked(Trying t)
    {
        _accounts.GiveBack(t.Uid);
        _wrong.GiveBack(t.WrongKey);
    }

    /// <summary>A new account about to be made from the address; refused when the address has made its minute's.</summary>
    public void NewAccount(string address)
    {
        if (_new.TryTake(address) is { } w) throw Refusal.Busy("too many new accounts from this address this minute; try again in a moment", w);
    }
}

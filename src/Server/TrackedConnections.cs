using System.Collections;

namespace GloamHold.Server;

/// <summary>
/// The connections the service holds, kept by the address each counts against (a trusted proxy's apart) and by the
/// account whose token came on it, so that choosing which one gives way to a newcomer looks through the newcomer's
/// own address's or account's connections (or, on a full service, the address holding the most), never through
/// every connection held. A flood of connections from a few addresses must not make each of its own newcomers cost
/// the service work in proportion to all it holds: the choices are made under one lock, and work that grew with the
/// flood would hold the service's threads behind it, every other player's requests waiting with them. Kept under
/// <see cref="ConnectionLimits"/>' lock on this set.
/// </summary>
internal sealed class TrackedConnections : IEnumerable<ConnectionLimits.Tracked>
{
    private readonly HashSet<ConnectionLimits.Tracked> _all = [];
    private readonly HashSet<ConnectionLimits.Tracked> _proxied = [];
    private readonly Dictionary<string, HashSet<ConnectionLimits.Tracked>> _byAddress = new(StringComparer.Ordinal),
        _byAccount = new(StringComparer.Ordinal);
    private static readonly HashSet<ConnectionLimits.Tracked> None = [];

    /// <summary>The connections looked at so far in choosing one to give way (for the checks: it grows with what a chooser holds, never with the whole).</summary>
    internal long Looked;

    public int Count => _all.Count;

    public bool Contains(ConnectionLimits.Tracked t) => _all.Contains(t);

    public void Add(ConnectionLimits.Tracked t)
    {
        if (!_all.Add(t)) return;
        if (t.Key == null) _proxied.Add(t);
        else Into(_byAddress, t.Key, t);
        if (t.Account != null) Into(_byAccount, t.Account, t);
    }

    public bool Remove(ConnectionLimits.Tracked t)
    {
        if (!_all.Remove(t)) return false;
        if (t.Key == null) _proxied.Remove(t);
        else Out(_byAddress, t.Key, t);
        if (t.Account != null) Out(_byAccount, t.Account, t);
        return true;
    }

    /// <summary>Files a connection under the account whose token has just come on it (once its <see cref="ConnectionLimits.Tracked.Account"/> is set).</summary>
    public void SignedIn(ConnectionLimits.Tracked t)
    {
        if (t.Account != null && _all.Contains(t)) Into(_byAccount, t.Account, t);
    }

    /// <summary>The connections of <paramref name="address"/>, each counted as looked at.</summary>
    public IEnumerable<ConnectionLimits.Tracked> OfAddress(string address) => Looking(_byAddress.GetValueOrDefault(address) ?? None);

    /// <summary>The connections of <paramref name="account"/>, each counted as looked at.</summary>
    public IEnumerable<ConnectionLimits.Tracked> OfAccount(string account) => Looking(_byAccount.GetValueOrDefault(account) ?? None);

    /// <summary>A trusted proxy's connections, each counted as looked at.</summary>
    public IEnumerable<ConnectionLimits.Tracked> Proxied => Looking(_proxied);

    /// <summary>
    /// The addresses holding connections, each with its connections (in no order). Walked as it stands, it allocates
    /// nothing: a full service walks it for every newcomer. A walker that looks through an address's connections adds
    /// them to <see cref="Looked"/>.
    /// </summary>
    public Dictionary<string, HashSet<ConnectionLimits.Tracked>> ByAddress => _byAddress;

    private IEnumerable<ConnectionLimits.Tracked> Looking(HashSet<ConnectionLimits.Tracked> set)
    {
        foreach (var t in set)
        {
            Looked++;
            yield return t;
        }
    }

    private static void Into(Dictionary<string, HashSet<ConnectionLimits.Tracked>> by, string key, ConnectionLimits.Tracked t)
    {
        if (!by.TryGetValue(key, out var set)) by[key] = set = [];
        set.Add(t);
    }

    private static void Out(Dictionary<string, HashSet<ConnectionLimits.Tracked>> by, string key, ConnectionLimits.Tracked t)
    {
        if (by.TryGetValue(key, out var set) && set.Remove(t) && set.Count == 0) by.Remove(key);
    }

    public HashSet<ConnectionLimits.Tracked>.Enumerator GetEnumerator() => _all.GetEnumerator();

    // A walk of every connection through the interface (a query over them all) counts each as looked at; the sweeps'
    // own walks, which look at every connection by their nature, go through the set's enumerator above.
    IEnumerator<ConnectionLimits.Tracked> IEnumerable<ConnectionLimits.Tracked>.GetEnumerator() => Looking(_all).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

namespace GloamHold.Server;

/// <summary>
/// The connections the service holds, kept by the address each counts against (a trusted proxy's apart), by the
/// account whose token came on it and all together, and within each of those its quiet ones (nothing in progress) in
/// the order of their last word, the idlest first: those that have never carried a request, and those waiting for
/// their next. Every choice of the connection that gives way, and every sweep, reads its holder's idlest end and stops
/// at the first too young to go, so it costs the service work in proportion to what it closes, never to what a flood
/// holds: the choices are made under one lock, and work that grew with the flood (a newcomer of an address holding
/// thousands, a sweep over every connection four times a second) would hold the service's threads behind it, every
/// other player's requests queued with them. Kept under <see cref="ConnectionLimits"/>' lock on this set; a
/// connection moves between its holders' busy and quiet ends only there.
/// </summary>
internal sealed class TrackedConnections
{
    /// <summary>One holder's connections: how many it holds, and its quiet ones idlest first.</summary>
    internal sealed class Holder
    {
        /// <summary>The connections it holds, busy or quiet.</summary>
        public int Count { get; internal set; }

        /// <summary>Its connections that have never carried a request, the one opened longest ago first.</summary>
        public readonly LinkedList<ConnectionLimits.Tracked> Silent = new();

        /// <summary>Its connections that have carried a request and wait for their next, the one answered longest ago first.</summary>
        public readonly LinkedList<ConnectionLimits.Tracked> Waiting = new();

        /// <summary>
        /// Its connections whose last answer closes them (told busy, the rest of the body dropped as it comes), the one
        /// answered longest ago first: nothing more will come on them, and the web server holds each until its client lets go.
        /// </summary>
        public readonly LinkedList<ConnectionLimits.Tracked> Closing = new();

        /// <summary>
        /// An address's connections that have been handed to the web server (<see cref="ConnectionLimits.Tracked.Handed"/>),
        /// busy or quiet: what the address may hand over is its own count (a proxy's and the whole service's keep none).
        /// </summary>
        public int Handed { get; internal set; }

        /// <summary>
        /// An address's connections filed under each account whose token has come on them there (made with its first):
        /// the accounts using the address, each with what it holds of the address's share.
        /// </summary>
        public Dictionary<string, int>? Accounts;

        /// <summary>How many of an address's connections are <paramref name="account"/>'s.</summary>
        public int Of(string account) => Accounts?.GetValueOrDefault(account) ?? 0;

        /// <summary>How many accounts hold connections of this address.</summary>
        public int AccountsUsing => Accounts?.Count ?? 0;
    }

    private readonly Holder _everyone = new(), _proxied = new();
    private readonly Dictionary<string, Holder> _byAddress = new(StringComparer.Ordinal), _byAccount = new(StringComparer.Ordinal);

    /// <summary>The connections looked at so far in choosing one to give way or to close (for the checks: it grows with what is closed, never with what is held).</summary>
    internal long Looked;

    public int Count => _everyone.Count;

    public bool Contains(ConnectionLimits.Tracked t) => t.Held;

    /// <summary>Every connection held, quiet ones in order.</summary>
    public Holder Everyone => _everyone;

    /// <summary>A trusted proxy's connections.</summary>
    public Holder Proxied => _proxied;

    /// <summary>The connections of <paramref name="address"/>, or null when it holds none.</summary>
    public Holder? OfAddress(string address) => _byAddress.GetValueOrDefault(address);

    /// <summary>The connections of <paramref name="account"/>, or null when it holds none.</summary>
    public Holder? OfAccount(string account) => _byAccount.GetValueOrDefault(account);

    /// <summary>
    /// The addresses holding connections, each with its own (in no order). Walked as it stands, it allocates
    /// nothing: a full service walks it for every newcomer.
    /// </summary>
    public Dictionary<string, Holder> ByAddress => _byAddress;

    public void Add(ConnectionLimits.Tracked t)
    {
        if (t.Held) return;
        t.Held = true;
        _everyone.Count++;
        var holder = t.Key == null ? _proxied : Of(_byAddress, t.Key);
        holder.Count++;
        if (t.Handed && t.Key != null) holder.Handed++;
        if (t.Requests == 0) Quiet(t);
    }

    public bool Remove(ConnectionLimits.Tracked t)
    {
        if (!t.Held) return false;
        t.Held = false;
        Busy(t);
        if (t.Handed && t.Key != null && _byAddress.GetValueOrDefault(t.Key) is { } holder) holder.Handed--;
        _everyone.Count--;
        if (t.Key == null) _proxied.Count--;
        else Out(_byAddress, t.Key);
        if (t.Filed != null)
        {
            Out(_byAccount, t.Filed);
            // An address that has let go of its last connection is forgotten with its accounts.
            if (t.Key != null && _byAddress.GetValueOrDefault(t.Key)?.Accounts is { } accounts && accounts.TryGetValue(t.Filed, out int n))
            {
                if (n <= 1) accounts.Remove(t.Filed);
                else accounts[t.Filed] = n - 1;
            }
        }
        t.Filed = null;
        return true;
    }

    /// <summary>Files a connection under the account whose token has just come on it (once its <see cref="ConnectionLimits.Tracked.Account"/> is set).</summary>
    public void SignedIn(ConnectionLimits.Tracked t)
    {
        if (t.Account == null || !t.Held || t.Filed != null) return;
        t.Filed = t.Account;
        Of(_byAccount, t.Filed).Count++;
        if (t.Key != null)
        {
            var accounts = _byAddress[t.Key].Accounts ??= new Dictionary<string, int>(StringComparer.Ordinal);
            accounts[t.Filed] = accounts.GetValueOrDefault(t.Filed) + 1;
        }
        if (t.Requests == 0) Quiet(t);
    }

    /// <summary>Counts a held connection as handed to the web server, once (its <see cref="ConnectionLimits.Tracked.Handed"/> set as it is).</summary>
    public void HandedOver(ConnectionLimits.Tracked t)
    {
        if (!t.Held || t.Handed) return;
        lock (t) t.Handed = true;
        if (t.Key != null) _byAddress[t.Key].Handed++;
    }

    /// <summary>Takes a connection off its holders' quiet ends: a request has begun on it (or it is no longer held).</summary>
    public void Busy(ConnectionLimits.Tracked t)
    {
        t.InAll.List?.Remove(t.InAll);
        t.InHolder.List?.Remove(t.InHolder);
        t.InAccount.List?.Remove(t.InAccount);
    }

    /// <summary>Puts a held connection with nothing in progress at its holders' quiet ends, by its last word.</summary>
    public void Quiet(ConnectionLimits.Tracked t)
    {
        if (!t.Held) return;
        Busy(t);
        Into(_everyone, t.InAll);
        Into(t.Key == null ? _proxied : _byAddress[t.Key], t.InHolder);
        if (t.Filed != null) Into(_byAccount[t.Filed], t.InAccount);
    }

    /// <summary>
    /// Places <paramref name="node"/> among <paramref name="holder"/>'s quiet ones by its last word (ties in the order the
    /// connections were taken): found from the youngest end, where a connection just answered belongs.
    /// </summary>
    private static void Into(Holder holder, LinkedListNode<ConnectionLimits.Tracked> node)
    {
        var t = node.Value;
        var list = t.Closing ? holder.Closing : t.Begun ? holder.Waiting : holder.Silent;
        var at = list.Last;
        while (at != null && (at.Value.Last > t.Last || at.Value.Last == t.Last && at.Value.Seq > t.Seq)) at = at.Previous;
        if (at == null) list.AddFirst(node);
        else list.AddAfter(at, node);
    }

    private static Holder Of(Dictionary<string, Holder> by, string key)
    {
        if (!by.TryGetValue(key, out var holder)) by[key] = holder = new Holder();
        return holder;
    }

    private static void Out(Dictionary<string, Holder> by, string key)
    {
        if (by.TryGetValue(key, out var holder) && --holder.Count <= 0) by.Remove(key);
    }
}

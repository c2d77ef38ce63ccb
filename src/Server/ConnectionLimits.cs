using System.Globalization;
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// How many connections the service holds open, and for how long one may say nothing. Every open connection is a
/// file of the process; once the process's open-file limit is reached the listener can take no connection (each
/// try fails at once and is tried again, round and round) and the runtime itself can no longer open what it
/// needs, so the service stops answering and falls over. So the service holds at most <see cref="Total"/>
/// connections, safely below the open-file limit, and one address (an IPv6 client's network, <see cref="ServiceSettings.IPv6PrefixLength"/>) at most
/// its <see cref="FairShare"/> of them: <see cref="ServiceSettings.MaxConnectionsPerAddress"/> while the service is
/// empty, less as it fills, so however many addresses hold their shares there is room for a new player; a
/// connection past the total is closed as soon as it is taken, which frees its file at once, and one past a share
/// whose connections are all fresh or busy is taken on probation for the grace of its first request (Admit). Closing takes a moment,
/// so the listener takes no connection at all while the connections taken and not yet closed stand at
/// <see cref="AcceptLimit"/>: they wait in the system's queue instead, and the last <see cref="ReservedFiles"/>
/// files stay the runtime's, whatever a flood does. A trusted proxy's own connections carry many players, so they
/// count only against the total (the proxy keeps its clients' connections per address). A connection that sends
/// nothing is closed after <see cref="ServiceSettings.IdleConnectionSeconds"/>, one whose request headers or body
/// trickle in after a few seconds, so idle connections do not keep their places.
/// </summary>
public sealed class ConnectionLimits : IHostedService
{
    /// <summary>
    /// How long a request's headers may take to arrive once it has begun.
    /// </summary>
    public static readonly TimeSpan RequestHeadersTimeout = ServiceLimits.Named("request headers' time").Time;

    /// <summary>The connections' count when the open-file limit cannot be read (a system without one).</summary>
    public static readonly int UnknownLimitConnections = ServiceLimits.Named("connections without a files' limit").Figure;

    private readonly HeldCounts _addresses, _accounts;
    private readonly IPAddress[] _proxies;
    private readonly System.Net.IPNetwork[] _proxyNetworks;
    private readonly int _v6Prefix, _idleSeconds;
    private readonly Func<int?> _countFiles;
    private readonly long? _openFiles;
    private int _total;
    private long _refusedTotal, _refusedAddress, _refusedAccount, _refusedPart, _paused, _evicted, _idled, _waited, _lastLog;
    private readonly SemaphoreSlim? _accepts;
    private ILogger? _log;

    /// <summary>The most connections held open at once.</summary>
    public int Total { get; }

    /// <summary>The operator's MaxConnections (0 when it is left to the open-file limit).</summary>
    public int Asked { get; }

    /// <summary>Connections open now (for the checks and the bench).</summary>
    public int Open => Volatile.Read(ref _total);

    /// <summary>
    /// The most connections taken and not yet closed, those being refused included (none when the open-file limit is
    /// unknown): the open-file limit less <see cref="ReservedFiles"/>.
    /// </summary>
    public int? AcceptLimit { get; }

    /// <param name="time">The service's clock: connections' ages, the sweep's timer, the log's minute.</param>
    public ConnectionLimits(ServiceSettings settings, long? openFiles, TimeProvider? time = null, Func<int?>? countFiles = null)
    {
        _time = ServiceClock.Or(time);
        _openFiles = openFiles;
        // A setting past what the open-file limit leaves room for is held to it (and the start says so).
        Asked = settings.MaxConnections;
        Total = settings.MaxConnections > 0 ? Math.Min(settings.MaxConnections, FromOpenFiles(openFiles ?? long.MaxValue)) : FromOpenFiles(openFiles);
        _addresses = new HeldCounts(ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAddress)), settings);
        _accounts = new HeldCounts(ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAccount)), settings);
        _idleSeconds = settings.IdleConnectionSeconds;
        IdleBound = (int)Math.Max(1, ServiceLimits.Of(nameof(ServiceSettings.IdleConnectionsAtOnce)).Bound(settings));
        SilentBound = (int)Math.Max(1, ServiceLimits.Of(nameof(ServiceSettings.SilentConnectionsAtOnce)).Bound(settings));
        ProbationBound = (int)Math.Max(1, ServiceLimits.Of(nameof(ServiceSettings.ProbationConnectionsAtOnce)).Bound(settings));
        _countFiles = countFiles ?? CountOpenFiles;
        if (openFiles is long files)
        {
            AcceptLimit = (int)Math.Max(Total, files - ReservedFiles(files));
            _accepts = new SemaphoreSlim(AcceptLimit.Value, AcceptLimit.Value);
        }
        _v6Prefix = settings.IPv6PrefixLength;
        var proxies = ForwardedProxies.Options(settings.TrustedProxies);
        _proxies = proxies.KnownProxies.Select(p => p.IsIPv4MappedToIPv6 ? p.MapToIPv4() : p).ToArray();
        _proxyNetworks = proxies.KnownIPNetworks.ToArray();
    }

    /// <summary>Sets the limits on the service's Kestrel server and keeps the connections' count.</summary>
    public static void Use(WebApplicationBuilder builder, ServiceSettings settings, TimeProvider time)
    {
        var limits = new ConnectionLimits(settings, OpenFileLimit(), time);
        builder.Services.AddSingleton(limits);
        builder.Services.AddHostedService(_ => limits);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Every limit of the web server from its row (ServiceLimits.WebServerUnbounded says why the others are none).
            long Row(string name) => ServiceLimits.Named(name).Bound(settings);
            TimeSpan Time(string name) => ServiceLimits.Named(name).TimeUnder(settings);
            var l = k.Limits;
            l.MaxRequestBodySize = Row("request size");
            l.MaxRequestLineSize = (int)Row("request line's size");
            l.MaxRequestHeadersTotalSize = (int)Row("request headers' size");
            l.MaxRequestHeaderCount = (int)Row("request headers' count");
            l.RequestHeadersTimeout = Time("request headers' time");
            l.KeepAliveTimeout = Time("idle connection");
            l.MaxRequestBufferSize = Row("request bytes read ahead");
            l.MaxResponseBufferSize = Row("answer bytes held");
            l.MinResponseDataRate = new MinDataRate(Row("answer's least pace"), Time("answer's pace grace"));
            l.MaxConcurrentUpgradedConnections = Row("upgraded connections");
            l.Http2.MaxStreamsPerConnection = (int)Row("streams of a connection");
            l.Http2.MaxRequestHeaderFieldSize = (int)Row("HTTP/2 header field's size");
            l.Http2.HeaderTableSize = (int)Row("HTTP/2 header table");
            l.Http2.MaxFrameSize = (int)Row("HTTP/2 frame size");
            l.Http2.InitialConnectionWindowSize = (int)Row("HTTP/2 connection's window");
            l.Http2.InitialStreamWindowSize = (int)Row("HTTP/2 stream's window");
            l.MaxConcurrentConnections = null;
            l.MinRequestBodyDataRate = null;
            l.Http2.KeepAlivePingDelay = TimeSpan.MaxValue;
            // An endpoint that speaks HTTP/2 alone (prior knowledge, no TLS to tell it) makes every connection HTTP/2 from its first byte.
            k.ConfigureEndpointDefaults(listen => listen.Use(next => context => limits.OnConnection(context, next, listen.Protocols == HttpProtocols.Http2)));
            limits._services = k.ApplicationServices;
        });
        // No QUIC: an HTTP/3 connection would pass by every count of the connections (Http3 in ServiceLimits.WebServerUnbounded).
        builder.Services.RemoveAll<IMultiplexedConnectionListenerFactory>();
        // The sockets' listener, taking no connection while the last files are all that is left.
        builder.Services.AddSingleton<IConnectionListenerFactory>(sp => new GatedListeners(
            new SocketTransportFactory(sp.GetRequiredService<IOptions<SocketTransportOptions>>(), sp.GetRequiredService<ILoggerFactory>()), limits));
    }

    private IServiceProvider? _services;

    private ILogger Log => _log ??= (_services?.GetService<ILoggerFactory>() ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance)
        .CreateLogger<ConnectionLimits>();

    // The one rule of the open files. Of the open-file limit, counted from the top: the last sixteenth (at least 192)
    // is the runtime's own, the database pools' and the log's, and no connection ever takes it, not even one taken only
    // to be refused (ReservedFiles: the listener's line sits below it); the sixteenth below that (at least 64) is kept
    // free for the connections taken only to be closed at once (ChurnFiles); the rest are the connections kept
    // (FromOpenFiles): the limit less an eighth, at least 256 files (57,344 of 65,536; 768 of 1,024). As the service
    // runs, the files it holds besides its connections are counted as they are and come out of the connections kept
    // (Keeping), never out of the two sixteenths.

    /// <summary>The connections the open-file limit leaves room for: the limit less <see cref="ReservedFiles"/> and <see cref="ChurnFiles"/>.</summary>
    public static int FromOpenFiles(long? openFiles) => openFiles is long n
        ? (int)Math.Clamp(n - ReservedFiles(n) - ChurnFiles(n), 16, int.MaxValue)
        : UnknownLimitConnections;

    /// <summary>The open files no connection ever takes: the limit's last sixteenth, at least 192.</summary>
    public static int ReservedFiles(long openFiles) => (int)Math.Min(int.MaxValue, Math.Max(192, openFiles / 16));

    /// <summary>The files kept free below the listener's line for connections taken only to be closed at once: a sixteenth, at least 64.</summary>
    public static int ChurnFiles(long openFiles) => (int)Math.Min(int.MaxValue, Math.Max(64, openFiles / 16));

    /// <summary>The process's open-file limit as it runs (the runtime raises it to the hard limit at start), or null where none is read.</summary>
    public static long? OpenFileLimit()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long soft) ? soft : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private bool IsProxy(IPAddress ip) => _proxies.Contains(ip) || _proxyNetworks.Any(n => n.Contains(ip));

    internal async Task OnConnection(ConnectionContext context, ConnectionDelegate next, bool http2Only = false)
    {
        var peer = (context.RemoteEndPoint as IPEndPoint)?.Address;
        // Counted as every per-address limit counts it: an IPv6 client by its network's prefix, signed in or not. The
        // address's share is asked first, so a connection its own share refuses never counts against everyone's total,
        // not even for a moment (Admit).
        string? key = peer == null || IsProxy(peer.IsIPv4MappedToIPv6 ? peer.MapToIPv4() : peer) ? null : ForwardedProxies.AddressKey(peer, _v6Prefix);
        bool probation = false;
        if (key != null && !Admit(key, out probation))
        {
            Interlocked.Increment(ref _handled);
            return;
        }
        var tracked = new Tracked(context, Now()) { Http2 = http2Only, Key = key, Probation = probation };
        if (context.Transport is { } transport) context.Transport = HeardInput.Around(transport, tracked, _time);
        try
        {
            if (Interlocked.Increment(ref _total) > Keeping && !Evict(null, key))
            {
                Refused(ref _refusedTotal);
                Interlocked.Increment(ref _handled);
                return;
            }
            context.Items[typeof(Tracked)] = tracked;
            lock (_tracked)
            {
                _tracked.Add(tracked);
                if (probation) _unheard.AddLast(tracked.InProbation);
            }
            Interlocked.Increment(ref _handled);
            try
            {
                if (await FirstWordAsync(context, tracked)) await next(context);
            }
            finally
            {
                lock (_tracked)
                {
                    _tracked.Remove(tracked);
                    tracked.InProbation.List?.Remove(tracked.InProbation);
                }
            }
        }
        finally { Let(tracked); }
    }

    /// <summary>
    /// Waits for the connection's first byte before handing it to the web server: false when it closes (or is closed)
    /// first. A connection that has said nothing costs the service its socket only, where the web server builds a
    /// connection's parser, its headers and its timers the moment it is handed one: a flood of silent connections,
    /// tens of thousands a minute coming and going, would have the collector copy and sweep all of that for nothing
    /// (a third of what each cost, and most of the memory they held). Nothing is read away: the web server reads the
    /// first bytes again. Until then the idle sweep is its only timer (<see cref="SweepIdle"/>). A connection with no
    /// transport of its own (one made in memory) is handed over at once.
    /// </summary>
    private async ValueTask<bool> FirstWordAsync(ConnectionContext c, Tracked t)
    {
        if (c.Transport is { } transport)
            try
            {
                var read = await transport.Input.ReadAsync(c.ConnectionClosed);
                bool spoke = !read.Buffer.IsEmpty;
                transport.Input.AdvanceTo(read.Buffer.Start);
                if (!spoke) return false;
            }
            catch (Exception e) when (e is OperationCanceledException or ConnectionAbortedException or ConnectionResetException or IOException or InvalidOperationException)
            {
                return false;
            }
        if (!HandOver(t, c.Transport != null)) return false;
        Interlocked.Increment(ref _spoke);
        return true;
    }

    /// <summary>
    /// Counts a connection that has spoken as handed to the web server, within what its address may hand over: its
    /// share, and its share again past it. A connection handed over costs the service the web server's parser, its
    /// headers, its buffers and its timers for as long as it is held, and a neighbour that reopens its connections as
    /// fast as they are closed (each told busy at its first request, and held while its client keeps it open) would
    /// otherwise have the service hold every socket it has, whatever its share. Past it, what gives way is the
    /// address's own: first a connection whose answer closes it (told busy: the one answered longest ago, its client
    /// told to come back whether or not it has read it yet), then its quiet one idle longest past its grace; when none
    /// may, this one is closed unheard (counted past its address's share). A silent newcomer costs only its socket,
    /// and is still taken on probation (<see cref="Admit"/>), so a player's handshake behind such a neighbour is never
    /// a lottery: at his first byte the flood's told-busy ones give way to him. One with no transport of its own
    /// (<paramref name="heard"/> false: made in memory) is handed over as it is. False when it is not handed over
    /// (given up meanwhile, or past its address's room).
    /// </summary>
    private bool HandOver(Tracked t, bool heard)
    {
        Tracked? giving = null;
        lock (_tracked)
        {
            if (!_tracked.Contains(t)) return false;
            // The share as the address was let take it: of the others open, this one not counted.
            if (heard && t.Key != null && _tracked.OfAddress(t.Key) is { } at
                && at.Handed >= 2 * Math.Max(1, FairShare.Of(Open - 1, Keeping, _addresses.Bound)))
            {
                long now = Now();
                giving = FirstQuiet(at.Closing, long.MaxValue, null, null);
                while (giving == null && FirstQuiet(at.Waiting, now - (long)FreshGrace.TotalMilliseconds, null, null) is { } idle)
                    if (!Unread(idle, now)) giving = idle;
                if (giving == null)
                {
                    _tracked.Remove(t);
                    Refused(ref _refusedAddress);
                    return false;
                }
                _tracked.Remove(giving);
            }
            _tracked.HandedOver(t);
            t.InProbation.List?.Remove(t.InProbation);
            OffProbation(t);
        }
        if (giving != null) GiveUp(giving, "the connection was its address's idle longest while the address had handed over its share and its share again");
        return true;
    }

    /// <summary>Connections that have sent their first byte so far, each then handed to the web server (for the checks).</summary>
    internal long Spoke => Interlocked.Read(ref _spoke);

    private long _spoke;

    /// <summary>
    /// A place in <paramref name="key"/>'s share for a newcomer: a share that is full gives up its connection idle
    /// longest (Evict). One whose connections are all in progress or within their grace (a neighbour reopening
    /// silent connections as fast as they are closed, or holding its requests) has nothing that may give way, and the
    /// newcomer is taken past the share on probation while the whole service has room: it cannot be told from a
    /// player whose first request is still on its way, and refusing it would make a sign-in a lottery the flood wins.
    /// Past their grace, the silent ones of an address over its share are closed (by the next newcomer or by
    /// <see cref="SweepPastShare"/>), so the address comes back to its share on its own. The service holds at most
    /// <see cref="ProbationBound"/> on probation that have not spoken, whatever the number of addresses asking; past it
    /// the one on probation longest that has sent nothing gives way (<see cref="UnheardLongest"/>). A full service
    /// first takes room from the address holding the most (<see cref="Idlest"/>); false only when none has any to give.
    /// <paramref name="probation"/> tells whether the newcomer holds a place on probation.
    /// </summary>
    private bool Admit(string key, out bool probation)
    {
        probation = false;
        if (Take(key, Open, Keeping) || Evict(key) && Take(key, Open, Keeping)) return true;
        if (Open >= Keeping && !Evict(null, key))
        {
            Refused(ref _refusedAddress);
            return false;
        }
        if (Take(key, Open, Keeping)) return true;
        // Probation never takes the service's last place: that stays a newcomer's of another address.
        if (Open + 1 >= Keeping)
        {
            Refused(ref _refusedAddress);
            return false;
        }
        // Nor more than the service keeps on probation at once, whatever the number of addresses asking: a flood
        // reopening faster than its connections speak would otherwise have the service hold every socket it sends.
        // Past it the one on probation silent longest gives way, wherever it comes from; none that has spoken.
        while (Interlocked.Increment(ref _probationNow) > ProbationBound)
        {
            Interlocked.Decrement(ref _probationNow);
            if (UnheardLongest() is not { } chosen)
            {
                Interlocked.Increment(ref _refusedProbationEver);
                Refused(ref _refusedProbation);
                return false;
            }
            GiveUp(chosen, "the connection had sent nothing while the service held its most on probation, on probation longest");
        }
        probation = true;
        _addresses.TakePast(key, 1);
        lock (_pastShares) _pastShares[key] = _pastShares.GetValueOrDefault(key) + 1;
        Interlocked.Increment(ref _probation);
        Interlocked.Increment(ref _probationEver);
        return true;
    }

    /// <summary>Gives back what a connection holds (its place in the total, its address's or its account's), once.</summary>
    private void Let(Tracked t)
    {
        lock (t)
        {
            if (t.Gone) return;
            t.Gone = true;
            Interlocked.Decrement(ref _total);
            OffProbation(t);
            if (t.Account != null) _accounts.Give(t.Account, 1);
            if (t.Key == null) return;
            _addresses.Give(t.Key, 1);
            // Whichever of the address's connections closes, it holds one fewer past its share.
            lock (_pastShares)
                if (_pastShares.TryGetValue(t.Key, out int past))
                {
                    if (past <= 1) _pastShares.Remove(t.Key);
                    else _pastShares[t.Key] = past - 1;
                }
        }
    }

    /// <summary>A connection taken on probation has spoken (it is handed to the web server) or is closed: its place on probation is given back, once.</summary>
    private void OffProbation(Tracked t)
    {
        lock (t)
        {
            if (!t.Probation) return;
            t.Probation = false;
        }
        Interlocked.Decrement(ref _probationNow);
    }

    /// <summary>
    /// Of the connections on probation, the one taken longest ago that has sent nothing, taken off the tracked list to
    /// be closed; null when none may give way. One whose bytes wait in its socket unread (its first read waits for a
    /// thread under a flood) has spoken, and is only waiting to be handed over: it is taken off the list of those that
    /// may, so each is looked at once, and a newcomer looks at a few at most, however many are held.
    /// </summary>
    private Tracked? UnheardLongest()
    {
        long now = Now();
        lock (_tracked)
            for (int looks = 0; looks < UnheardLooks && _unheard.First is { } n; looks++)
            {
                var t = n.Value;
                _tracked.Looked++;
                _unheard.Remove(n);
                bool gone;
                lock (t) gone = t.Gone || t.Handed || t.Heard > 0;
                if (gone || Waits(t))
                {
                    if (!gone) t.Hear(now);
                    continue;
                }
                if (_tracked.Remove(t)) return t;
            }
        return null;
    }

    /// <summary>The most connections on probation a newcomer looks at for one that may give way (<see cref="UnheardLongest"/>).</summary>
    private static readonly int UnheardLooks = ServiceLimits.Named("newcomer's looks on probation").Figure;

    /// <summary>The connections on probation that have sent nothing, the one taken longest ago first (under the list's lock).</summary>
    private readonly LinkedList<Tracked> _unheard = new();

    /// <summary>
    /// The most connections held at once that were taken past their address's share on probation and have not yet
    /// spoken (<see cref="ServiceSettings.ProbationConnectionsAtOnce"/>), whatever the number of addresses holding
    /// them: each costs the service its socket, and a neighbour reopening faster than its connections speak would
    /// otherwise have it hold every socket it sends (and, its share shrinking as the service fills, hand its players
    /// less room). Past it a newcomer with no place in its address's share takes the place of the one on probation
    /// longest that has sent nothing, wherever it came from; when every one has spoken (its bytes still unread), the
    /// newcomer is closed as soon as it is taken. A player's newcomer, taken, speaks at once and is off probation.
    /// </summary>
    public int ProbationBound { get; }

    /// <summary>Connections held on probation now, not yet spoken (for the checks).</summary>
    internal int OnProbationNow => Volatile.Read(ref _probationNow);

    /// <summary>Newcomers closed at once so far because the service held its most on probation (for the checks).</summary>
    internal long RefusedPastProbation => Interlocked.Read(ref _refusedProbationEver);

    private int _probationNow;
    private long _refusedProbation, _refusedProbationEver;

    /// <summary>How many each address holds past the share it was let take (taken on probation, not yet offset by one of its own closing).</summary>
    private readonly Dictionary<string, int> _pastShares = new(StringComparer.Ordinal);

    /// <summary>
    /// Closes the connection of <paramref name="key"/> idle longest, signed in or not (a keep-alive costs its holder
    /// nothing to open again), giving back its places at once; for the whole service (null) it is one of the address
    /// holding the most connections, so no flood from one address closes a neighbour's. False when none may give way:
    /// one with a request in progress never does, nor a fresh one within <see cref="FreshGrace"/> of opening that has
    /// sent nothing yet (a handshake on a slow link), unless the whole service is full and its address is past its share.
    /// Nor, for the whole service, when the address holding the most is the <paramref name="newcomer"/>'s own: it
    /// would only turn its own connections over, and a player of another address would find none given way.
    /// </summary>
    private bool Evict(string? key, string? newcomer = null)
    {
        while (Idlest(key, Now()) is { } chosen)
        {
            if (key == null && newcomer != null && chosen.Key == newcomer) return false;
            if (Unread(chosen, Now())) continue;
            lock (_tracked)
                if (!_tracked.Remove(chosen)) continue;
            GiveUp(chosen, "the connection was idle longest while others waited for its place");
            return true;
        }
        return false;
    }

    /// <summary>
    /// How long a fresh connection that has sent nothing yet is spared: a TLS handshake on a slow link takes a second
    /// or more before the first request. While an address holds only connections this young (or in progress), a
    /// newcomer is taken past its share on probation rather than one of them closed (<see cref="Admit"/>), so a
    /// player behind a flood that reopens its connections as fast as they are closed gets in at his first try and
    /// keeps his connection until its first request has come; what the flood holds past its share lasts its grace.
    /// </summary>
    public static readonly TimeSpan FreshGrace = ServiceLimits.Named("fresh connection's grace").Time;

    /// <summary>
    /// The connection that gives way first at <paramref name="now"/>: of <paramref name="key"/>, or for the whole
    /// service (null) of the address holding the most connections that has one to give (a proxy's only when no
    /// address has); the one idle longest; null when none may.
    /// </summary>
    internal Tracked? Idlest(string? key, long now)
    {
        // Idle for the grace, since its opening or its last request's end: a connection just answered still has its
        // answer on the way (closing it would lose it), and its player's next request may follow at once.
        long ripe = now - (long)FreshGrace.TotalMilliseconds;
        lock (_tracked)
        {
            if (key != null) return _tracked.OfAddress(key) is { } own ? FirstQuiet(own, ripe) : null;
            // An address past its share gives way fresh or not (only what is in progress is kept): a full service must
            // still take a player from elsewhere, whatever one address's flood reopens. The addresses are looked
            // through in bands of what they hold, the most first, and only until one with a connection to give is
            // found (and those holding as many, for the idlest of them): no address holding fewer can hold the most.
            // Finding a band reads the addresses' counts only, each address's idlest is at its quiet end, and nothing
            // here allocates, however many addresses hold connections: a flood from many of them makes this choice
            // for each of its newcomers.
            long share = Math.Max(1, FairShare.Of(Open, Keeping, _addresses.Bound));
            (int Held, Tracked? Idlest) most = (0, null);
            for (int below = int.MaxValue; ;)
            {
                int band = 0;
                foreach (var (_, holder) in _tracked.ByAddress)
                    if (holder.Count < below && holder.Count > band) band = holder.Count;
                if (band == 0 || most.Idlest != null && band < most.Held) break;
                foreach (var (_, holder) in _tracked.ByAddress)
                {
                    if (holder.Count != band) continue;
                    var chosen = FirstQuiet(holder, band > share ? long.MaxValue : ripe);
                    if (chosen != null && (band > most.Held || Idler(most.Idlest, chosen) == chosen)) most = (band, chosen);
                }
                below = band;
            }
            return most.Idlest ?? FirstQuiet(_tracked.Proxied, ripe);
        }
    }

    /// <summary>
    /// Of <paramref name="holder"/>'s connections with nothing in progress (but <paramref name="except"/>; of the
    /// address <paramref name="at"/> alone when it is given), the one idle longest, if its last word came at <paramref name="by"/> or before; null when none. Read from the holder's quiet
    /// ends, each the idlest of its kind first: it looks at one or two, whatever the holder holds. Under the list's lock.
    /// </summary>
    private Tracked? FirstQuiet(TrackedConnections.Holder holder, long by, Tracked? except = null, string? at = null)
    {
        // One whose answer closes it, once that answer has had its spare, has nothing more to carry: it goes first.
        if (FirstQuiet(holder.Closing, Now() - (long)AnswerSpare.TotalMilliseconds, except, at) is { } closing) return closing;
        var silent = FirstQuiet(holder.Silent, by, except, at);
        var waiting = FirstQuiet(holder.Waiting, by, except, at);
        return silent == null ? waiting : waiting == null ? silent : Idler(silent, waiting);
    }

    private Tracked? FirstQuiet(LinkedList<Tracked> quiet, long by, Tracked? except, string? at)
    {
        long now = Now();
        for (var n = quiet.First; n != null; n = n.Next)
        {
            var t = n.Value;
            _tracked.Looked++;
            // The rest came after this one's last word.
            if (t.Last > by) return null;
            if (t == except || at != null && t.Key != at) continue;
            lock (t)
                if (!t.Gone && t.Requests == 0 && !Speaking(t, now)) return t;
        }
        return null;
    }

    /// <summary>
    /// Whether an HTTP/1 connection's next request has begun to come: bytes heard since its last request ended (or
    /// since it opened), within the few seconds its headers may take (<see cref="RequestHeadersTimeout"/>, after which
    /// the web server closes it itself). It is idle no longer, and closing it would lose a request its player has
    /// already sent, which a write cannot safely send again; so no choice of a quiet connection to close takes it, and
    /// the one chosen is asked last whether bytes wait in its socket (<see cref="Unread"/>). An HTTP/2 connection's
    /// bytes may be pings alone, and its idle limit holds whatever it sends. Under the connection's lock.
    /// </summary>
    private static bool Speaking(Tracked t, long now) =>
        !t.Http2 && !t.Closing && Volatile.Read(ref t.Heard) != t.HeardAtEnd && now - Volatile.Read(ref t.HeardAt) < (long)RequestHeadersTimeout.TotalMilliseconds;

    /// <summary>
    /// Whether bytes wait in the HTTP/1 connection's socket that the web server has not read yet (its reading waits
    /// for a thread, as everything does under a flood): heard as come <paramref name="now"/> when they do, so it is
    /// <see cref="Speaking"/> to every choice after. Asked of a connection chosen to close only (a call to the system
    /// each), never of all a choice looks through.
    /// </summary>
    private static bool Unread(Tracked t, long now)
    {
        // What waits on a connection closing with its answer is the rest of a body dropped as it comes.
        if (t.Http2 || t.Closing) return false;
        bool waiting = Waits(t);
        if (waiting) t.Hear(now);
        return waiting;
    }

    /// <summary>Whether bytes wait in the connection's socket that the web server has not read yet (a call to the system).</summary>
    private static bool Waits(Tracked t)
    {
        try { return t.Context.Features.Get<IConnectionSocketFeature>()?.Socket is { Connected: true } s && s.Available > 0; }
        catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException or InvalidOperationException) { return false; }
    }

    /// <summary>
    /// A request with <paramref name="account"/>'s token on its connection: the connection is the account's from
    /// now on as well as its address's, within the account's <see cref="ServiceSettings.MaxConnectionsPerAccount"/>:
    /// when the account holds its most, its connection idle longest gives way; false when none of them is idle
    /// (counted in the log). And within its part of its address's share (<see cref="WithinPartLocked"/>). A
    /// connection another account's token came on first stays that one's. A test server's request passes.
    /// </summary>
    public bool SignedIn(HttpContext ctx, string account) => SignedIn(ctx, account, out _);

    /// <inheritdoc cref="SignedIn(HttpContext, string)"/>
    /// <param name="refused">When refused, the limit's row that refused it and the account holding it (for the log).</param>
    public bool SignedIn(HttpContext ctx, string account, out BodyBudget.Shortage? refused)
    {
        refused = null;
        if (TrackedOf(ctx) is not { } t) return true;
        // When the account holds its most, its connection idle longest gives way (outside this one's lock: the
        // choice takes the list's lock before each connection's, as every other does).
        for (int tries = 0; tries < 2; tries++)
        {
            // A connection already its account's (every request after its first) takes nothing more.
            lock (t)
                if (t.Gone || t.Account != null) return true;
            List<Tracked> giving = [];
            bool within;
            // The part is read and the connection filed under one hold of the list's lock, so a burst of one
            // account's connections is counted one by one.
            lock (_tracked)
            {
                within = WithinPartLocked(t, account, giving);
                lock (t)
                {
                    if (t.Gone || t.Account != null) within = true;
                    else if (within && _accounts.TryTake(account, 1, 0, long.MaxValue)) t.Account = account;
                }
                if (t.Account == account) _tracked.SignedIn(t);
            }
            if (giving.Count > 0)
            {
                CloseTaken(giving, "the connection was its account's idle longest at an address whose share was short, the account past its part", ref _evicted, ref _evictedEver);
                WriteCounts();
            }
            if (!within)
            {
                refused = BodyBudget.Shortage.OfAccount(_addresses.Row.Name, account, t.Key);
                Interlocked.Increment(ref _refusedPart);
                WriteCounts();
                return false;
            }
            if (t.Account != null || t.Gone) return true;
            if (tries > 0 || !GiveWayOfAccount(account, t)) break;
        }
        refused = BodyBudget.Shortage.OfAccount(_accounts.Row.Name, account);
        Interlocked.Increment(ref _refusedAccount);
        WriteCounts();
        return false;
    }

    /// <summary>
    /// An address's share of the connections is a bound for the address against the rest of the service, never
    /// against its own accounts: while the address holds no more than its share, each of its accounts holds what its
    /// own limit lets it. When it holds more (its newcomers taken past it on probation, each still to name its
    /// account), each account using the address has its part of the share, the share divided among them, at least
    /// one connection each, and one past its part gives way: its idlest quiet connections there (past the
    /// answer's spare, not <paramref name="t"/>) close until it is within it with <paramref name="t"/>, or
    /// <paramref name="t"/>'s request is refused and its connection closed with the answer. So one address's accounts,
    /// however many, hold the share (or one each) and no more, and an account within its part, a campus player's
    /// first among them, is served beside them. False when <paramref name="t"/> is past its part; the connections that
    /// give way are put in <paramref name="giving"/>, taken off the list, to be closed. Under the list's lock.
    /// </summary>
    private bool WithinPartLocked(Tracked t, string account, List<Tracked> giving)
    {
        if (t.Key == null || t.Filed != null || _tracked.OfAddress(t.Key) is not { } at) return true;
        long share = Math.Max(1, FairShare.Of(Open, Keeping, _addresses.Bound));
        if (at.Count <= share) return true;
        long part = Math.Max(1, share / (at.AccountsUsing + (at.Of(account) > 0 ? 0 : 1)));
        if (at.Of(account) + 1 <= part) return true;
        long by = Now() - (long)AnswerSpare.TotalMilliseconds;
        var own = _tracked.OfAccount(account);
        while (own != null && at.Of(account) + 1 > part && FirstQuiet(own, by, t, t.Key) is { } quiet)
        {
            _tracked.Remove(quiet);
            giving.Add(quiet);
        }
        return at.Of(account) + 1 <= part;
    }

    /// <summary>
    /// Closes the connection of <paramref name="account"/> idle longest (none with a request in progress, nor
    /// <paramref name="asking"/>), so an account that holds its most connections has its new request served and keeps
    /// its most, as an address's share does; false when none is idle.
    /// </summary>
    private bool GiveWayOfAccount(string account, Tracked asking)
    {
        Tracked? chosen = null;
        lock (_tracked)
        {
            if (_tracked.OfAccount(account) is { } own)
                while ((chosen = FirstQuiet(own, long.MaxValue, asking)) != null && Unread(chosen, Now())) { }
            if (chosen == null || !_tracked.Remove(chosen)) return false;
        }
        GiveUp(chosen, "the connection was its account's idle longest while the account asked for another");
        return true;
    }

    /// <summary>Closes a connection taken off the tracked list for another's room: its places given back at once, counted in the log.</summary>
    private void GiveUp(Tracked chosen, string why)
    {
        CloseTaken([chosen], why, ref _evicted, ref _evictedEver);
        WriteCounts();
    }

    /// <summary>
    /// Closes connections already taken off the tracked list, giving back their places at once, each counted for the
    /// log's next line (<paramref name="sinceLine"/>) and for the checks (<paramref name="ever"/>).
    /// </summary>
    private int CloseTaken(List<Tracked> closing, string why, ref long sinceLine, ref long ever)
    {
        foreach (var t in closing)
        {
            Let(t);
            // One dropping the rest of a refused body is closed from within its request (DropRestAsync).
            Action? ending;
            lock (t) ending = t.Ending;
            if (ending != null)
            {
                ending();
                continue;
            }
            // A connection closing on its own meanwhile is closed all the same.
            try { t.Context.Abort(new ConnectionAbortedException(why)); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
        Interlocked.Add(ref sinceLine, closing.Count);
        Interlocked.Add(ref ever, closing.Count);
        return closing.Count;
    }

    /// <summary>Of <paramref name="a"/> and <paramref name="t"/>, the one whose last word is oldest (taken first on a tie); <paramref name="t"/> when there is no <paramref name="a"/>.</summary>
    private static Tracked? Idler(Tracked? a, Tracked t) => a == null || t.Last < a.Last || t.Last == a.Last && t.Seq < a.Seq ? t : a;

    private static Tracked? TrackedOf(HttpContext ctx) =>
        ctx.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(Tracked), out var t) == true ? t as Tracked : null;

    /// <summary>
    /// A connection as the idle sweep and the limits see it: the requests it has in progress, when its last one began
    /// or ended (or it opened), whether it speaks HTTP/2, whose keep-alive pings would otherwise hold it open with no
    /// request at all, the address it counts against until a token comes on it, and then the account.
    /// </summary>
    internal sealed class Tracked
    {
        public Tracked(ConnectionContext context, long opened)
        {
            Context = context;
            Opened = Last = opened;
            InAll = new(this);
            InHolder = new(this);
            InAccount = new(this);
            InProbation = new(this);
        }

        public readonly ConnectionContext Context;
        public readonly long Opened;
        public int Requests;
        public long Last;
        public volatile bool Http2;
        public bool Begun, Gone;
        /// <summary>Whether its last answer closes it: nothing more will come on it (<see cref="TrackedConnections.Holder.Closing"/>).</summary>
        public bool Closing;
        /// <summary>Calls off the drop of a refused body's rest, which then closes the connection (set while it drops).</summary>
        public Action? Ending;
        /// <summary>Whether it has been handed to the web server (its first byte came, <see cref="FirstWordAsync"/>).</summary>
        public bool Handed;
        /// <summary>Whether it holds a place on probation (taken past its address's share, not yet spoken: <see cref="ProbationBound"/>).</summary>
        public bool Probation;
        public string? Key, Account;

        /// <summary>How many reads brought it bytes, how many had when its last request ended, and when the last did (<see cref="Speaking"/>).</summary>
        public int Heard, HeardAtEnd;
        public long HeardAt;

        /// <summary>Bytes came on the connection at <paramref name="now"/> (<see cref="HeardInput"/>).</summary>
        public void Hear(long now)
        {
            Volatile.Write(ref HeardAt, now);
            Interlocked.Increment(ref Heard);
        }

        /// <summary>The order the connections were taken in (the clock's ticks are too coarse to tell apart a burst).</summary>
        public readonly long Seq = Interlocked.Increment(ref _taken);

        /// <summary>
        /// Its places among the quiet connections of everyone, of its address (or the trusted proxies'), of its account;
        /// whether the tracked set holds it, and the account it is filed under there (<see cref="TrackedConnections"/>).
        /// </summary>
        internal readonly LinkedListNode<Tracked> InAll, InHolder, InAccount;

        /// <summary>Its place among the connections on probation that have sent nothing (<see cref="UnheardLongest"/>).</summary>
        internal readonly LinkedListNode<Tracked> InProbation;
        internal bool Held;
        internal string? Filed;
    }

    private static long _taken;

    private readonly TrackedConnections _tracked = new();

    /// <summary>The connections looked at so far in choosing one to give way or to close (for the checks).</summary>
    internal long Looked
    {
        get { lock (_tracked) return _tracked.Looked; }
    }
    private ITimer? _sweep;

    /// <summary>
    /// The request middleware that tells the idle sweep what each connection carries: put first in the service's
    /// pipeline (a request of a test server, with no connection of its own, passes untouched).
    /// </summary>
    public async Task CountRequest(HttpContext ctx, RequestDelegate next)
    {
        var tracked = TrackedOf(ctx);
        if (tracked == null)
        {
            await next(ctx);
            return;
        }
        if (HttpProtocol.IsHttp2(ctx.Request.Protocol)) tracked.Http2 = true;
        Begin(tracked);
        bool closing = false;
        try { await next(ctx); }
        finally
        {
            // An HTTP/1 answer that closes its connection leaves it nothing more to carry (its body's rest is only dropped).
            if (ctx.Response.Headers.Connection.ToString().Contains("close", StringComparison.OrdinalIgnoreCase)) lock (tracked) tracked.Closing = closing = true;
            End(tracked);
        }
        if (closing && !tracked.Http2 && !ctx.RequestAborted.IsCancellationRequested) await DropRestAsync(ctx, tracked);
    }

    private long _dropsThrown;

    /// <summary>The drops of a refused body's rest that ended in a throw (for the checks).</summary>
    internal long DropsThrown => Interlocked.Read(ref _dropsThrown);

    /// <summary>
    /// Drops the rest of the body of a request whose answer closes its connection, once that answer is out, until the
    /// body ends, its client goes, the connection gives way (<see cref="CloseTaken"/>) or it has been held as long as
    /// the answer told its client to wait (<see cref="ServiceLimits.BusyWait"/>). Its client reads the answer meanwhile,
    /// nothing of it lost to a close under unread bytes. Left to the web server, the same drain ends in a thrown abort
    /// with a stack trace each time one gives way: a flood of accounts told busy thousands of times a second had the
    /// collector sweep those at its pace. Ended here, the read is called off and the connection closed from within its
    /// request, which leaves the web server nothing to drain. A client's own close still ends the read by a throw (a
    /// body cut short), and is closed all the same.
    /// </summary>
    private async Task DropRestAsync(HttpContext ctx, Tracked t)
    {
        var reader = ctx.Request.BodyReader;
        try
        {
            await ctx.Response.CompleteAsync();
            lock (t)
            {
                if (t.Gone) return;
                t.Ending = reader.CancelPendingRead;
            }
            using var held = _time.CreateTimer(r => ((PipeReader)r!).CancelPendingRead(), reader, ServiceLimits.BusyWait, Timeout.InfiniteTimeSpan);
            while (true)
            {
                var read = await reader.ReadAsync();
                reader.AdvanceTo(read.Buffer.End);
                // The whole body came: the connection closes with the answer, nothing left to drop.
                if (read.IsCompleted) return;
                if (read.IsCanceled) break;
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ConnectionAbortedException or Microsoft.AspNetCore.Http.BadHttpRequestException or InvalidOperationException)
        {
            // A client gone, or a body past what a request may carry: closed all the same, nothing left to the web server.
            Interlocked.Increment(ref _dropsThrown);
        }
        finally
        {
            lock (t) t.Ending = null;
        }
        ctx.Abort();
    }

    /// <summary>A request begins on the connection: it is busy until its last request ends, none of its holders' quiet ones.</summary>
    internal void Begin(Tracked t)
    {
        lock (_tracked)
        {
            lock (t)
            {
                t.Requests++;
                Interlocked.Increment(ref _inProgress);
                t.Begun = true;
                t.Last = Now();
            }
            _tracked.Busy(t);
        }
    }

    /// <summary>A request ends on the connection: with none left in progress it waits for its next, the youngest of its holders' quiet ones.</summary>
    internal void End(Tracked t)
    {
        lock (_tracked)
        {
            lock (t)
            {
                t.Requests--;
                Interlocked.Decrement(ref _inProgress);
                t.Last = Now();
                // What came for this request (its body) is behind it; what comes from now on is its next one.
                t.HeardAtEnd = Volatile.Read(ref t.Heard);
            }
            if (t.Requests == 0) _tracked.Quiet(t);
        }
    }

    /// <summary>
    /// Closes the connections that have carried no request for <see cref="ServiceSettings.IdleConnectionSeconds"/>.
    /// Kestrel's own keep-alive limit does that for HTTP/1, but an HTTP/2 connection's pings (or its settings frames)
    /// start that limit again, so a connection could stay open with no stream for as long as it pinged. An HTTP/2
    /// connection is closed at the idle limit, whatever frames it sends, and so is one that has sent no byte at all
    /// (not yet handed to the web server, which keeps no timer for it); one that has spoken but not yet shown which
    /// protocol it speaks (it has carried no request) once the few seconds a request's headers may take have passed
    /// as well, so an HTTP/1 client whose headers have begun to arrive is never cut off while Kestrel still waits for them.
    /// </summary>
    internal int SweepIdle(long now)
    {
        long idle = _idleSeconds * 1000L, unknown = idle + (long)RequestHeadersTimeout.TotalMilliseconds;
        List<Tracked> closing = new();
        // Read from the quiet ends, idlest first, only as far as the idle limit reaches: what is younger stays unread.
        lock (_tracked)
        {
            for (var n = _tracked.Everyone.Silent.First; n != null && now - n.Value.Last >= idle; n = n.Next)
            {
                var t = n.Value;
                _tracked.Looked++;
                lock (t)
                {
                    // One that has carried no request may show its protocol by TLS.
                    if (!t.Http2 && SpeaksHttp2(t.Context)) t.Http2 = true;
                    if (!t.Gone && t.Requests == 0 && now - t.Last >= (t.Http2 || !t.Handed ? idle : unknown)) closing.Add(t);
                }
            }
            // One that has carried an HTTP/1 request has shown its protocol, and Kestrel's keep-alive limit is its.
            for (var n = _tracked.Everyone.Waiting.First; n != null && now - n.Value.Last >= idle; n = n.Next)
            {
                var t = n.Value;
                _tracked.Looked++;
                lock (t)
                    if (t.Http2 && !t.Gone && t.Requests == 0) closing.Add(t);
            }
            foreach (var t in closing) _tracked.Remove(t);
        }
        if (closing.Count > 0) Interlocked.Add(ref _idled, closing.Count);
        foreach (var t in closing)
        {
            // A connection closing on its own meanwhile is closed all the same.
            try { t.Context.Abort(new ConnectionAbortedException("the connection carried no request for the idle limit")); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
        return closing.Count;
    }

    /// <summary>
    /// Closes, of each address holding more than the share it was let take (those taken on probation, <see cref="Admit"/>),
    /// the connections that have sent nothing past their <see cref="FreshGrace"/>, oldest first, until it is back within
    /// it; a connection that has carried a request is left to the newcomers' eviction as ever.
    /// </summary>
    internal int SweepPastShare(long now)
    {
        long grace = (long)FreshGrace.TotalMilliseconds;
        Dictionary<string, int> past;
        lock (_pastShares)
        {
            if (_pastShares.Count == 0) return 0;
            past = new Dictionary<string, int>(_pastShares, StringComparer.Ordinal);
        }
        List<Tracked> closing = new();
        lock (_tracked)
        {
            // An address's silent ones are in the order they opened: its oldest first, as many as it holds past its share.
            foreach (var (key, over) in past)
            {
                if (_tracked.OfAddress(key) is not { } own) continue;
                int taken = 0;
                for (var n = own.Silent.First; n != null && taken < over && now - n.Value.Opened >= grace; n = n.Next)
                {
                    var t = n.Value;
                    _tracked.Looked++;
                    lock (t)
                        if (!t.Gone && t.Requests == 0 && !t.Begun && !Speaking(t, now))
                        {
                            closing.Add(t);
                            taken++;
                        }
                }
            }
            closing.RemoveAll(t => Unread(t, now));
            foreach (var t in closing) _tracked.Remove(t);
        }
        return CloseTaken(closing, "the connection sent nothing past its grace while its address held more than its share", ref _pastShare, ref _pastShareEver);
    }

    /// <summary>
    /// The most connections kept waiting at once for their next request once answered
    /// (<see cref="ServiceSettings.IdleConnectionsAtOnce"/>), whatever the number of accounts holding them: each costs
    /// the service its memory while it waits, and its holder nothing to open again.
    /// </summary>
    public int IdleBound { get; }

    /// <summary>
    /// How long a connection just answered is left before it counts as waiting: its answer's last bytes are on their
    /// way out, and its player's next request may follow at once.
    /// </summary>
    public static readonly TimeSpan AnswerSpare = ServiceLimits.Named("answer's spare").Time;

    /// <summary>
    /// Brings the connections waiting for their next request (answered at least <see cref="AnswerSpare"/> ago, nothing
    /// in progress) back within <see cref="IdleBound"/>, signed in or not: the addresses waiting with the most are cut
    /// down to one level, each keeping the ones it used last, until the waiting fit the bound (a proxy's counted as one
    /// address). Where more addresses wait than the bound holds, one each is still too many: the idlest of those left
    /// give way, wherever they come from, an address's last included, so what the waiting hold is bounded by the bound
    /// however many addresses a flood comes from (a keep-alive costs its holder nothing to open again, and its
    /// player's next request opens another). Fresh connections that have sent nothing yet are left to their grace and
    /// the address's share.
    /// </summary>
    internal int SweepPastIdleBound(long now)
    {
        long spare = (long)AnswerSpare.TotalMilliseconds;
        List<Tracked> closing = new();
        lock (_tracked)
        {
            // Those answered within the spare are the youngest of the waiting: counted off from that end.
            var all = _tracked.Everyone.Waiting;
            int count = all.Count;
            for (var n = all.Last; n != null && now - n.Value.Last < spare; n = n.Previous)
            {
                _tracked.Looked++;
                count--;
            }
            Waiting = count;
            if (count <= IdleBound) return 0;
            // Past the bound, read once, what is cut being most of it; one whose next request has begun to come waits no longer.
            var waiting = new List<Tracked>(count);
            int seen = 0, speaking = 0;
            for (var n = all.First; n != null && seen < count; n = n.Next, seen++)
            {
                _tracked.Looked++;
                var t = n.Value;
                bool spoke;
                lock (t) spoke = Speaking(t, now);
                if (spoke) speaking++;
                else waiting.Add(t);
            }
            count -= speaking;
            Waiting = count;
            if (count <= IdleBound) return 0;
            closing = PastBound(waiting, IdleBound);
            closing.RemoveAll(t => Unread(t, now));
            foreach (var t in closing) _tracked.Remove(t);
            Waiting = count - closing.Count;
        }
        return CloseTaken(closing, "the connection waited while more than the service's idle bound waited, its address with the most", ref _waited, ref _waitedEver);
    }

    /// <summary>
    /// Of <paramref name="quiet"/> (idlest first), those that give way to bring them within <paramref name="bound"/>:
    /// the addresses holding the most are cut down to one level, each keeping the ones it used last (a proxy's counted
    /// as one address), and where one each is still too many, the idlest of those left, wherever they come from.
    /// </summary>
    private static List<Tracked> PastBound(List<Tracked> quiet, int bound)
    {
        List<Tracked> closing = new();
        if (quiet.Count <= bound) return closing;
        Dictionary<string, List<Tracked>> by = new(StringComparer.Ordinal);
        foreach (var t in quiet)
        {
            string key = t.Key ?? "";
            if (!by.TryGetValue(key, out var list)) by[key] = list = new List<Tracked>();
            list.Add(t);
        }
        int level = WaitingLevel(by.Values.Select(l => l.Count), bound);
        var kept = new List<Tracked>();
        foreach (var list in by.Values)
        {
            int cut = Math.Max(0, list.Count - level);
            closing.AddRange(list.Take(cut));
            kept.AddRange(list.Skip(cut));
        }
        if (kept.Count > bound) closing.AddRange(kept.OrderBy(t => t.Last).ThenBy(t => t.Seq).Take(kept.Count - bound));
        return closing;
    }

    /// <summary>
    /// The most connections held at once that have never sent a byte, past their <see cref="FreshGrace"/>
    /// (<see cref="ServiceSettings.SilentConnectionsAtOnce"/>), whatever the number of addresses holding them: each
    /// costs the service its socket's memory, and its holder nothing to open.
    /// </summary>
    public int SilentBound { get; }

    /// <summary>
    /// Brings the connections that have never sent a byte and are past their grace back within <see cref="SilentBound"/>,
    /// in the same way as the waiting ones (<see cref="SweepPastIdleBound"/>): the addresses holding the most are cut
    /// down to one level, and past one each the idlest anywhere gives way, an address's last included, so what they
    /// hold is bounded however many addresses a flood comes from. One within its grace (a handshake on a slow link)
    /// is not counted, nor one that has spoken: its headers have their own few seconds, and a request moves it on.
    /// </summary>
    internal int SweepPastSilentBound(long now)
    {
        long grace = (long)FreshGrace.TotalMilliseconds;
        List<Tracked> closing;
        lock (_tracked)
        {
            var all = _tracked.Everyone.Silent;
            // Those within their grace are the youngest of the silent (their last word is their opening): counted off from that end.
            int count = all.Count;
            for (var n = all.Last; n != null && now - n.Value.Opened < grace; n = n.Previous)
            {
                _tracked.Looked++;
                count--;
            }
            if (count <= SilentBound) return 0;
            var silent = new List<Tracked>(count);
            int seen = 0;
            for (var n = all.First; n != null && seen < count; n = n.Next, seen++)
            {
                var t = n.Value;
                _tracked.Looked++;
                lock (t)
                    if (!t.Handed && !t.Begun && !t.Gone && t.Requests == 0) silent.Add(t);
            }
            closing = PastBound(silent, SilentBound);
            foreach (var t in closing) _tracked.Remove(t);
        }
        return CloseTaken(closing, "the connection sent nothing past its grace while more than the service's silent bound were held, its address with the most", ref _silenced, ref _silencedEver);
    }

    /// <summary>Connections closed so far for sending nothing past the silent bound (for the checks).</summary>
    internal long ClosedPastSilentBound => Interlocked.Read(ref _silencedEver);

    private long _silenced, _silencedEver;

    /// <summary>
    /// The most each address may keep waiting so that all of them together keep no more than <paramref name="bound"/>:
    /// the highest level at which the addresses' counts, each cut to it, fit; never below one.
    /// </summary>
    internal static int WaitingLevel(IEnumerable<int> counts, int bound)
    {
        var sorted = counts.OrderBy(c => c).ToArray();
        // Raising the level from one address's count to the next adds one for every address still above it.
        long kept = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            int above = sorted.Length - i;
            long atThis = kept + (long)sorted[i] * above;
            if (atThis > bound) return (int)Math.Max(1, (bound - kept) / above);
            kept += sorted[i];
        }
        return int.MaxValue;
    }

    /// <summary>Connections waiting for their next request at the last sweep, less those it closed (for the checks and the bench).</summary>
    internal int Waiting { get; private set; }

    /// <summary>Connections closed so far for waiting past the idle bound (for the checks).</summary>
    internal long ClosedPastIdleBound => Interlocked.Read(ref _waitedEver);

    private long _waitedEver;

    /// <summary>Connections taken past their address's share on probation so far, and those closed for it (for the checks).</summary>
    internal long OnProbation => Interlocked.Read(ref _probationEver);

    /// <inheritdoc cref="OnProbation"/>
    internal long ClosedPastShare => Interlocked.Read(ref _pastShareEver);

    private long _probation, _probationEver, _pastShare, _pastShareEver;

    /// <summary>One connection more for the address, if its share of the connections open (<paramref name="others"/> besides this one) has room.</summary>
    private bool Take(string key, int others, int total) => _addresses.TryTake(key, 1, others, total);

    /// <summary>Quiet connections whose next request has begun to come (<see cref="Speaking"/>), now (for the checks).</summary>
    internal int SpeakingNow
    {
        get
        {
            long now = Now();
            lock (_tracked)
                return _tracked.Everyone.Silent.Concat(_tracked.Everyone.Waiting).Count(t =>
                {
                    lock (t) return !t.Gone && t.Requests == 0 && Speaking(t, now);
                });
        }
    }

    /// <summary>Connections tracked now (taken and not yet closed or given up).</summary>
    internal int Tracking
    {
        get { lock (_tracked) return _tracked.Count; }
    }

    /// <summary>Connections given up for others' room so far (for the checks).</summary>
    internal long Evicted => Interlocked.Read(ref _evictedEver);

    private long _evictedEver, _handled;

    /// <summary>Connections taken so far and either tracked or refused (for the checks: the order they were taken in is known once this has counted each).</summary>
    internal long Handled => Interlocked.Read(ref _handled);

    /// <summary>The requests in progress on the tracked connections, each counted until its connection's last word is set (for the checks).</summary>
    internal int InProgress => Volatile.Read(ref _inProgress);

    private int _inProgress;

    private readonly TimeProvider _time;

    /// <summary>The service's clock's milliseconds, which the connections' ages are read on.</summary>
    private long Now() => _time.Ms();

    /// <summary>Counts a refused connection and writes the counts when a minute has passed since the last line.</summary>
    private void Refused(ref long counter)
    {
        Interlocked.Increment(ref counter);
        WriteCounts();
    }

    /// <summary>
    /// The log's line of every connection refused or given up since the last one, at most once a minute: written at
    /// the next refusal or at the next sweep round after the minute, so the last of a flood is counted too.
    /// </summary>
    private void WriteCounts()
    {
        long now = Now(), last = Interlocked.Read(ref _lastLog);
        if (now - last < 60_000 || Interlocked.CompareExchange(ref _lastLog, now, last) != last) return;
        long total = Interlocked.Exchange(ref _refusedTotal, 0), address = Interlocked.Exchange(ref _refusedAddress, 0),
            pastProbation = Interlocked.Exchange(ref _refusedProbation, 0),
            account = Interlocked.Exchange(ref _refusedAccount, 0), part = Interlocked.Exchange(ref _refusedPart, 0), evicted = Interlocked.Exchange(ref _evicted, 0),
            idled = Interlocked.Exchange(ref _idled, 0), paused = Interlocked.Exchange(ref _paused, 0),
            probation = Interlocked.Exchange(ref _probation, 0), pastShare = Interlocked.Exchange(ref _pastShare, 0),
            waited = Interlocked.Exchange(ref _waited, 0), silenced = Interlocked.Exchange(ref _silenced, 0);
        if (total + address + pastProbation + account + part + evicted + idled + paused + probation + pastShare + waited + silenced == 0) return;
        Log.LogWarning("connections refused: {Total} past the service's {Cap} at once, {Address} past an address's share (at most {PerAddress}), {PastProbation} past the {ProbationBound} the service keeps on probation, "
            + "{Account} past an account's {PerAccount}, {Part} past an account's part of its address's short share; {Evicted} idle longest given up for newer ones, {Idled} closed for being idle; "
            + "{Probation} taken past a full share on probation, {PastShare} silent past their grace closed to bring an address back to its share, "
            + "{Waited} waiting closed past the {IdleBound} the service keeps waiting, {Silenced} silent closed past the {SilentBound} it keeps silent; "
            + "the listener waited {Paused} times at its last files (since the last such line)",
            total, Keeping, address, _addresses.Bound, pastProbation, ProbationBound, account, _accounts.Bound, part, evicted, idled, probation, pastShare, waited, IdleBound, silenced, SilentBound, paused);
    }

    /// <summary>Whether the connection's TLS handshake chose HTTP/2 (before any stream has shown it).</summary>
    private static bool SpeaksHttp2(ConnectionContext c)
    {
        // Asked of a connection whose handshake is still under way, or one already closed, the TLS feature throws:
        // such a connection has shown no protocol yet.
        try { return c.Features.Get<ITlsApplicationProtocolFeature>()?.ApplicationProtocol.Span.SequenceEqual("h2"u8) == true; }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { return false; }
    }

    private long _lastSweepFailure;

    /// <summary>The sweep's round: whatever goes wrong in it is logged (at most once a minute), never let out of the timer, which would end the process.</summary>
    private void SweepRound()
    {
        try
        {
            long now = Now();
            SweepIdle(now);
            SweepPastShare(now);
            SweepPastIdleBound(now);
            SweepPastSilentBound(now);
            WriteCounts();
            // The files are listed again only while they could stand near the listener's line: far from it, the
            // listing (a line for every connection held) would be work for nothing four times a second.
            if (AcceptLimit is int limit && NearTheLine(limit)) CountFiles();
        }
        catch (Exception e)
        {
            long now = Now(), last = Interlocked.Read(ref _lastSweepFailure);
            if (now - last >= 60_000 && Interlocked.CompareExchange(ref _lastSweepFailure, now, last) == last)
                Log.LogError(e, "the idle connections' sweep failed; it goes on at its next round");
        }
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        var every = ServiceLimits.Named("connections' sweep").Time;
        _sweep = _time.CreateTimer(_ => SweepRound(), null, every, every);
        string files = _openFiles is long n ? n.ToString(CultureInfo.InvariantCulture) : "unknown";
        Log.LogInformation("holding at most {Total} connections at once (open-file limit {Files}), {PerAddress} from one address", Total, files, _addresses.Bound);
        if (Asked > Total)
            Log.LogWarning("MaxConnections {Asked} leaves too little of the open-file limit {Files}: holding {Total}; raise the limit (ulimit -n, LimitNOFILE) for more", Asked, files, Total);
        else if (_openFiles < 65_536)
            Log.LogWarning("the open-file limit is {Files}, room for {Total} connections: give the service 65536 (ulimit -n 65536, or LimitNOFILE=65536 in its unit)", files, Total);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _sweep?.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Waits for a connection's place under <see cref="AcceptLimit"/> before the listener takes one (counting the
    /// wait), and answers the place's release for when the connection is closed.
    /// </summary>
    private async ValueTask<Action?> PlaceAsync(CancellationToken ct)
    {
        if (_accepts == null) return null;
        if (!_accepts.Wait(0))
        {
            Refused(ref _paused);
            await _accepts.WaitAsync(ct);
        }
        try { await FilesAsync(ct); }
        catch
        {
            _accepts.Release();
            throw;
        }
        int released = 0;
        return () =>
        {
            if (Interlocked.Exchange(ref released, 1) == 0) _accepts.Release();
        };
    }

    private readonly object _filesLock = new();
    private int _filesSeen = -1, _takenSinceSeen, _others = -1;

    /// <summary>
    /// The connections kept at once now: <see cref="Total"/>, or fewer where the process's other files (its database
    /// sessions, listeners, log, the runtime's own, and sockets closed but not yet let go of) leave less room under
    /// <see cref="AcceptLimit"/> with <see cref="ChurnFiles"/> to spare. Every share is a share of this, so the
    /// connections kept never fill the files the listener needs to go on taking, and refusing, what comes: a new
    /// player queued behind a flood is still taken, and finds the room its address is owed.
    /// </summary>
    internal int Keeping => AcceptLimit is int limit && _openFiles is long files && Volatile.Read(ref _others) is int others and >= 0
        ? Math.Clamp(limit - ChurnFiles(files) - others, 1, Total)
        : Total;

    /// <summary>Whether the files last counted, with the connections taken since, stand in the last quarter below <paramref name="limit"/>.</summary>
    private bool NearTheLine(int limit)
    {
        lock (_filesLock) return _filesSeen < 0 || _filesSeen + _takenSinceSeen >= limit - limit / 4;
    }

    /// <summary>Counts the files open now (for the listener's gate and <see cref="Keeping"/>); false where the system does not say.</summary>
    private bool CountFiles()
    {
        if (_countFiles() is not int seen) return false;
        lock (_filesLock)
        {
            _filesSeen = seen;
            _takenSinceSeen = 0;
        }
        Volatile.Write(ref _others, Math.Max(0, seen - Open));
        return true;
    }

    /// <summary>
    /// Waits until the process's files really open leave room for one more connection under <see cref="AcceptLimit"/>.
    /// The places above count connections until Kestrel has disposed of them, but a socket's file is closed a moment
    /// later (once the last operation on it has let go), so a flood of connections taken and closed at once could
    /// hold more files than places and eat into the reserve. The files are counted from the system (cheaply: again
    /// only once the connections taken since the last count could have reached the limit), and the wait is counted
    /// as the places' is.
    /// </summary>
    internal async ValueTask FilesAsync(CancellationToken ct)
    {
        if (AcceptLimit is not int limit) return;
        bool waited = false;
        while (true)
        {
            lock (_filesLock)
            {
                // A system that does not tell its open files leaves the places alone to hold the limit.
                if ((_filesSeen < 0 || _filesSeen + _takenSinceSeen + 1 > limit) && !CountFiles()) return;
                if (_filesSeen + _takenSinceSeen + 1 <= limit)
                {
                    _takenSinceSeen++;
                    return;
                }
            }
            if (!waited)
            {
                waited = true;
                Refused(ref _paused);
            }
            await Task.Delay(TimeSpan.FromMilliseconds(10), _time, ct);
        }
    }

    /// <summary>The files this process holds open now, or null where the system does not say.</summary>
    internal static int? CountOpenFiles()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            // The listing's own handle on the folder is one of them, closed again once it is counted.
            return Directory.EnumerateFileSystemEntries("/proc/self/fd").Count() - 1;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The sockets' listeners, each taking a connection only once it has a place (<see cref="PlaceAsync"/>).</summary>
    private sealed class GatedListeners(IConnectionListenerFactory sockets, ConnectionLimits limits) : IConnectionListenerFactory, IConnectionListenerFactorySelector
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new Listener(await sockets.BindAsync(endpoint, cancellationToken), limits);

        public bool CanBind(EndPoint endpoint) => sockets is not IConnectionListenerFactorySelector s || s.CanBind(endpoint);
    }

    private sealed class Listener(IConnectionListener inner, ConnectionLimits limits) : IConnectionListener
    {
        private readonly CancellationTokenSource _unbound = new();

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _unbound.Token);
            Action? release;
            try { release = await limits.PlaceAsync(either.Token); }
            catch (OperationCanceledException) when (_unbound.IsCancellationRequested) { return null; }
            ConnectionContext? taken;
            try { taken = await inner.AcceptAsync(cancellationToken); }
            catch
            {
                release?.Invoke();
                throw;
            }
            if (taken == null || release == null)
            {
                release?.Invoke();
                return taken;
            }
            return new Placed(taken, release);
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            _unbound.Cancel();
            return inner.UnbindAsync(cancellationToken);
        }

        public ValueTask DisposeAsync()
        {
            _unbound.Cancel();
            return inner.DisposeAsync();
        }
    }

    /// <summary>A connection as the transport took it, giving its place back once it is closed.</summary>
    private sealed class Placed(ConnectionContext inner, Action release) : ConnectionContext
    {
        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }
        public override IFeatureCollection Features => inner.Features;
        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }
        public override IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }
        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }
        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }
        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }
        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override async ValueTask DisposeAsync()
        {
            try { await inner.DisposeAsync(); }
            finally { release(); }
        }
    }
}

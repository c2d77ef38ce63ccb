using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace GloamHold.Server;

/// <summary>
/// How many connections the service holds open, and for how long one may say nothing. Every open connection is a
/// file of the process; once the process's open-file limit is reached the listener can take no connection (each
/// try fails at once and is tried again, round and round) and the runtime itself can no longer open what it
/// needs, so the service stops answering and falls over. So the service holds at most <see cref="Total"/>
/// connections, safely below the open-file limit, and one address (an IPv6 client's network, <see cref="ServiceSettings.IPv6PrefixLength"/>) at most
/// <see cref="ServiceSettings.MaxConnectionsPerAddress"/>; a connection past either is closed as soon as it is
/// taken, which frees its file at once. A trusted proxy's own connections carry many players, so they count only
/// against the total (the proxy keeps its clients' connections per address). A connection that sends nothing is
/// closed after <see cref="ServiceSettings.IdleConnectionSeconds"/>, one whose request headers or body trickle in
/// after a few seconds, so idle connections do not keep their places.
/// </summary>
public sealed class ConnectionLimits : IHostedService
{
    /// <summary>How long a request's headers may take to arrive once it has begun.</summary>
    public static readonly TimeSpan RequestHeadersTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The slowest a request body may arrive (after a few seconds' grace): a 640 KB body within three minutes.</summary>
    public const double MinBodyBytesPerSecond = 4096;

    /// <summary>The connections' count when the open-file limit cannot be read (a system without one).</summary>
    public const int UnknownLimitConnections = 10_000;

    private readonly ConcurrentDictionary<string, int> _open = new();
    private readonly IPAddress[] _proxies;
    private readonly System.Net.IPNetwork[] _proxyNetworks;
    private readonly int _perAddress, _v6Prefix;
    private readonly long? _openFiles;
    private int _total;
    private long _refusedTotal, _refusedAddress, _lastLog;
    private ILogger? _log;

    /// <summary>The most connections held open at once.</summary>
    public int Total { get; }

    /// <summary>The operator's MaxConnections (0 when it is left to the open-file limit).</summary>
    public int Asked { get; }

    /// <summary>Connections open now (for the checks and the bench).</summary>
    public int Open => Volatile.Read(ref _total);

    public ConnectionLimits(ServiceSettings settings, long? openFiles)
    {
        _openFiles = openFiles;
        // A setting past what the open-file limit leaves room for is held to it (and the start says so).
        Asked = settings.MaxConnections;
        Total = settings.MaxConnections > 0 ? Math.Min(settings.MaxConnections, FromOpenFiles(openFiles ?? long.MaxValue)) : FromOpenFiles(openFiles);
        _perAddress = settings.MaxConnectionsPerAddress;
        _v6Prefix = settings.IPv6PrefixLength;
        var proxies = ForwardedProxies.Options(settings.TrustedProxies);
        _proxies = proxies.KnownProxies.Select(p => p.IsIPv4MappedToIPv6 ? p.MapToIPv4() : p).ToArray();
        _proxyNetworks = proxies.KnownIPNetworks.ToArray();
    }

    /// <summary>Sets the limits on the service's Kestrel server and keeps the connections' count.</summary>
    public static void Use(WebApplicationBuilder builder, ServiceSettings settings)
    {
        var limits = new ConnectionLimits(settings, OpenFileLimit());
        builder.Services.AddSingleton(limits);
        builder.Services.AddHostedService(_ => limits);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = settings.MaxRequestBytes;
            k.Limits.RequestHeadersTimeout = RequestHeadersTimeout;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(settings.IdleConnectionSeconds);
            k.Limits.MinRequestBodyDataRate = new MinDataRate(MinBodyBytesPerSecond, TimeSpan.FromSeconds(5));
            // The service has nothing to upgrade a connection to.
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            k.ConfigureEndpointDefaults(listen => listen.Use(next => context => limits.OnConnection(context, next)));
            limits._services = k.ApplicationServices;
        });
    }

    private IServiceProvider? _services;

    private ILogger Log => _log ??= (_services?.GetService<ILoggerFactory>() ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance)
        .CreateLogger<ConnectionLimits>();

    /// <summary>
    /// The connections the open-file limit leaves room for: the limit less an eighth of it, and at least 256 files,
    /// for the database pools, the listeners, the log and the runtime's own files.
    /// </summary>
    public static int FromOpenFiles(long? openFiles) => openFiles is long n
        ? (int)Math.Clamp(n - Math.Max(256, n / 8), 16, int.MaxValue)
        : UnknownLimitConnections;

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

    private async Task OnConnection(ConnectionContext context, ConnectionDelegate next)
    {
        if (Interlocked.Increment(ref _total) > Total)
        {
            Interlocked.Decrement(ref _total);
            Refused(ref _refusedTotal);
            return;
        }
        try
        {
            var peer = (context.RemoteEndPoint as IPEndPoint)?.Address;
            if (peer == null || IsProxy(peer.IsIPv4MappedToIPv6 ? peer.MapToIPv4() : peer))
            {
                await next(context);
                return;
            }
            // Counted as every per-address limit counts it: an IPv6 client by its network's prefix.
            var key = ForwardedProxies.AddressKey(peer, _v6Prefix);
            if (_open.AddOrUpdate(key, 1, (_, n) => n + 1) > _perAddress)
            {
                Release(key);
                Refused(ref _refusedAddress);
                return;
            }
            try { await next(context); }
            finally { Release(key); }
        }
        finally { Interlocked.Decrement(ref _total); }
    }

    /// <summary>One connection of the address fewer; the address is forgotten with its last one.</summary>
    private void Release(string key)
    {
        while (true)
        {
            if (!_open.TryGetValue(key, out int n)) return;
            if (n <= 1 ? _open.TryRemove(KeyValuePair.Create(key, n)) : _open.TryUpdate(key, n - 1, n)) return;
        }
    }

    /// <summary>Counts a refused connection; the log says how many, at most once a minute.</summary>
    private void Refused(ref long counter)
    {
        Interlocked.Increment(ref counter);
        long now = Environment.TickCount64, last = Interlocked.Read(ref _lastLog);
        if (now - last < 60_000 || Interlocked.CompareExchange(ref _lastLog, now, last) != last) return;
        Log.LogWarning("connections refused: {Total} past the service's {Cap} at once, {Address} past {PerAddress} from one address (since the last such line)",
            Interlocked.Exchange(ref _refusedTotal, 0), Total, Interlocked.Exchange(ref _refusedAddress, 0), _perAddress);
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        string files = _openFiles is long n ? n.ToString(CultureInfo.InvariantCulture) : "unknown";
        Log.LogInformation("holding at most {Total} connections at once (open-file limit {Files}), {PerAddress} from one address", Total, files, _perAddress);
        if (Asked > Total)
            Log.LogWarning("MaxConnections {Asked} leaves too little of the open-file limit {Files}: holding {Total}; raise the limit (ulimit -n, LimitNOFILE) for more", Asked, files, Total);
        else if (_openFiles < 65_536)
            Log.LogWarning("the open-file limit is {Files}, room for {Total} connections: give the service 65536 (ulimit -n 65536, or LimitNOFILE=65536 in its unit)", files, Total);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

using System.Globalization;
using System.Net.Sockets;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;
using static GloamHold.Game.Tests.CloudDb.EveryLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The web server's own limits: each one the service relies on is set from its row of <see cref="ServiceLimits.All"/>,
/// and the few no row sets say why (<see cref="ServiceLimits.WebServerUnbounded"/>), so no figure of the web server's
/// decides a close or a refusal that the operator's table does not show.
/// </summary>
public sealed class WebServerLimitTests
{
    /// <summary>The web server's limit types, walked for their settable limits.</summary>
    private static readonly Type[] Groups = [typeof(KestrelServerLimits), typeof(Http2Limits), typeof(Http3Limits)];

    /// <summary>
    /// Every settable limit of the web server, by its place ("MaxRequestLineSize", "Http2.MaxFrameSize"): the settable
    /// ones of <see cref="KestrelServerLimits"/>, and those of each group of its own (HTTP/2's, HTTP/3's).
    /// </summary>
    private static IEnumerable<(string Place, PropertyInfo Property, object Owner)> Settable(KestrelServerLimits limits)
    {
        IEnumerable<(string, PropertyInfo, object)> Walk(object owner, string prefix)
        {
            foreach (var p in owner.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.Name, StringComparer.Ordinal))
            {
                if (p.SetMethod is { IsPublic: true }) yield return (prefix + p.Name, p, owner);
                else if (Groups.Contains(p.PropertyType))
                    foreach (var inner in Walk(p.GetValue(owner)!, prefix + p.Name + ".")) yield return inner;
            }
        }
        return Walk(limits, "");
    }

    /// <summary>A figure no row holds and the web server never has by itself, of the limit's own type.</summary>
    private static object Stranger(Type type) => type switch
    {
        _ when type == typeof(int) => 1_234_567,
        _ when type == typeof(long?) => (long?)1_234_567,
        _ when type == typeof(TimeSpan) => TimeSpan.FromSeconds(1234),
        _ when type == typeof(MinDataRate) => new MinDataRate(1234, TimeSpan.FromSeconds(1234)),
        _ => throw new InvalidOperationException("a limit of the web server of a type not met before: " + type),
    };

    /// <summary>The value at <paramref name="place"/> ("MinResponseDataRate.GracePeriod"), or null where a step on the way is none.</summary>
    private static object? At(object from, string place)
    {
        object? at = from;
        foreach (var step in place.Split('.'))
        {
            if (at == null) return null;
            var p = at.GetType().GetProperty(step, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException(place + " is no limit of the web server (" + step + ")");
            at = p.GetValue(at);
        }
        return at;
    }

    /// <summary>Whether <paramref name="place"/> is <paramref name="named"/> or within it (a group, or a limit whose figures the name's are).</summary>
    private static bool Within(string place, string named) =>
        place == named || place.StartsWith(named + ".", StringComparison.Ordinal) || named.StartsWith(place + ".", StringComparison.Ordinal);

    /// <summary>A row's figure as the web server holds it: a time in the row's unit, a size or a pace as it stands.</summary>
    private static double Figure(ServiceLimits.Limit row, object? value) => value switch
    {
        TimeSpan t => row.Milliseconds ? t.TotalMilliseconds : t.TotalSeconds,
        null => throw new InvalidOperationException(row.Name + ": the web server holds none"),
        _ => Convert.ToDouble(value, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The service for <paramref name="settings"/> on a machine whose runtime has QUIC (where the web server is given a
    /// QUIC transport of its own before the service is built on it).
    /// </summary>
    private static WebApplication Build(params string[] settings) => CloudService.Build(
        ["--db", "Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none", "--TokenKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), .. settings],
        b =>
        {
            b.Logging.ClearProviders();
            b.Services.AddSingleton<IMultiplexedConnectionListenerFactory, Quic>();
        });

    /// <summary>A QUIC transport as a runtime that has one gives the web server.</summary>
    private sealed class Quic : IMultiplexedConnectionListenerFactory
    {
        public ValueTask<IMultiplexedConnectionListener> BindAsync(System.Net.EndPoint endpoint, Microsoft.AspNetCore.Http.Features.IFeatureCollection? features = null,
            CancellationToken cancellationToken = default) => throw new NotSupportedException("no connection is made in this test");
    }

    [Fact]
    public async Task Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is()
    {
        // Each row of a setting the web server holds is given a figure other than its default, so a limit set from a
        // setting is seen to follow the operator's figure.
        var rows = ServiceLimits.All.Where(l => l.WebServer != null).ToList();
        var given = rows.Where(l => l.Setting != null).SelectMany(l => new[]
        {
            "--" + l.Setting, (Convert.ToInt64(typeof(ServiceSettings).GetProperty(l.Setting!)!.GetValue(new ServiceSettings()), CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture),
        }).ToArray();
        await using var app = Build(given);
        var settings = app.Services.GetRequiredService<ServiceSettings>();

        // The web server's options as the service builds them, from options whose every limit holds a stranger's figure
        // first: a limit the service does not set keeps it, whatever the web server's default.
        var options = new KestrelServerOptions();
        foreach (var (_, p, owner) in Settable(options.Limits)) p.SetValue(owner, Stranger(p.PropertyType));
        foreach (var c in app.Services.GetServices<IConfigureOptions<KestrelServerOptions>>()) c.Configure(options);
        foreach (var c in app.Services.GetServices<IPostConfigureOptions<KestrelServerOptions>>()) c.PostConfigure(Options.DefaultName, options);

        var places = Settable(options.Limits).ToList();
        var unbounded = ServiceLimits.WebServerUnbounded;
        var faults = new List<string>();
        foreach (var (place, p, owner) in places)
        {
            var value = p.GetValue(owner);
            var fromRows = rows.Where(r => Within(place, r.WebServer!)).ToList();
            var none = unbounded.Where(u => Within(place, u.WebServer)).ToList();
            if (fromRows.Count + none.Count == 0) faults.Add(place + " is set from no row and is no exception");
            else if (fromRows.Count > 0 && none.Count > 0) faults.Add(place + " is set from a row and an exception too");
            else if (none.Count > 1) faults.Add(place + " is an exception twice");
            else if (fromRows.Count > 0 && fromRows.All(r => r.WebServer != place))
            {
                // A limit of several figures (a pace and its grace) is set from a row for each.
                foreach (var part in p.PropertyType.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(f => fromRows.All(r => r.WebServer != place + "." + f.Name)))
                    faults.Add(place + "." + part.Name + " is set from no row");
            }
            else if (none.Count == 1 && none[0].Unused && !Equals(value, Stranger(p.PropertyType)))
                faults.Add(place + " is said to be left as the web server has it, yet the service sets it");
            else if (none.Count == 1 && !none[0].Unused && value is not (null or TimeSpan { Ticks: long.MaxValue }))
                faults.Add(place + " is said to be none, yet holds " + value);
        }
        // Each row names a limit of the web server, no other row names it, and the web server holds the row's bound.
        foreach (var row in rows)
        {
            if (rows.Count(r => r.WebServer == row.WebServer) > 1) faults.Add(row.WebServer + " is set from two rows");
            if (!places.Any(p => Within(p.Place, row.WebServer!))) faults.Add(row.Name + ": " + row.WebServer + " is no settable limit of the web server");
            else if (Figure(row, At(options.Limits, row.WebServer!)) != row.Bound(settings))
                faults.Add(row.Name + ": the web server holds " + At(options.Limits, row.WebServer!) + " for " + row.WebServer + ", its row " + row.Bound(settings));
        }
        foreach (var u in unbounded)
        {
            if (!places.Any(p => Within(p.Place, u.WebServer))) faults.Add(u.WebServer + " is no limit of the web server, yet an exception");
            if (string.IsNullOrWhiteSpace(u.Why)) faults.Add(u.WebServer + " says no reason");
        }
        Assert.Empty(faults);

        // The service speaks no HTTP/3, even where the runtime has QUIC: it keeps no QUIC transport, so each of its
        // connections is a socket its counts see.
        Assert.Contains(unbounded, u => u.WebServer == "Http3");
        Assert.Empty(app.Services.GetServices<IMultiplexedConnectionListenerFactory>());
        Assert.NotEmpty(app.Services.GetServices<IConnectionListenerFactory>());
    }

    /// <summary>A health check whose request line, headers' bytes or headers' count (by <paramref name="limit"/>'s row) is <paramref name="figure"/>.</summary>
    private static string Request(string limit, long figure) => limit switch
    {
        // The request line and its line's end are the figure, the path's query padding it out.
        "request line's size" => "GET " + CloudWire.Health + "?" + new string('q', (int)figure - ("GET " + CloudWire.Health + "? HTTP/1.1\r\n").Length)
            + " HTTP/1.1\r\nHost: gloam\r\n\r\n",
        // The headers' lines together (their ends included) are the figure, one header padding them out.
        "request headers' size" => "GET " + CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\nX-Pad: "
            + new string('p', (int)figure - "Host: gloam\r\nX-Pad: \r\n".Length) + "\r\n\r\n",
        "request headers' count" => "GET " + CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n"
            + string.Concat(Enumerable.Range(1, (int)figure - 1).Select(i => "X-" + i + ": x\r\n")) + "\r\n",
        _ => throw new ArgumentException(limit),
    };

    [Theory]
    [InlineData("request line's size", "414")]
    [InlineData("request headers' size", "431")]
    [InlineData("request headers' count", "431")]
    public async Task A_request_past_its_rows_bound_is_refused_at_once_and_one_just_within_it_is_served(string limit, string refused)
    {
        var (app, port) = await StartAsync(new ServiceTime());
        await using var _ = app;
        long bound = ServiceLimits.Named(limit).Bound(app.Services.GetRequiredService<ServiceSettings>());
        using var open = new OpenSockets(app, port);
        // A request just within the bound is answered, and its connection kept for the next.
        var player = await open.TakenAsync("127.0.0.40");
        await player.SendAsync(Encoding.ASCII.GetBytes(Request(limit, limit.EndsWith("count", StringComparison.Ordinal) ? bound : bound - 16)), SocketFlags.None);
        Assert.StartsWith("HTTP/1.1 200", await StatusLineAsync(player));
        Assert.True(await AnswersAsync(player), "the player's connection was kept");
        // One past it is refused as it comes, without the service holding it further.
        var past = await open.TakenAsync("127.0.0.41");
        await past.SendAsync(Encoding.ASCII.GetBytes(Request(limit, limit.EndsWith("count", StringComparison.Ordinal) ? bound + 1 : bound + 16)), SocketFlags.None);
        Assert.StartsWith("HTTP/1.1 " + refused, await StatusLineAsync(past));
        Assert.True(await ClosesAsync(past), "the refused connection was closed");
    }
}

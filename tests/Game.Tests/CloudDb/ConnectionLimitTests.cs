using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The connections the service holds, over real sockets on this machine's loopback addresses (127.0.0.x are
/// distinct sources): a cap on all connections and one per address, past which a connection is closed as soon as it
/// is taken, an address's share that shrinks as the total fills, connections that say nothing closed after the idle
/// limit, and the request bodies held at once. No database is needed: the health check answers without one, and a
/// body (a sign-in's, or a signed-in write's under a token made with the service's own key) is read whole, and
/// refused as not JSON, before the database would be asked.
/// </summary>
public sealed class ConnectionLimitTests
{
    internal static async Task<(WebApplication App, int Port)> StartAsync(params string[] settings) => await StartAsync(null, null, settings);

    internal static async Task<(WebApplication App, int Port)> StartAsync(ILoggerProvider? log, params string[] settings) => await StartAsync(null, log, settings);

    /// <summary>The service on a loopback port, built on <paramref name="time"/> where the test drives its clock (else the system's).</summary>
    internal static async Task<(WebApplication App, int Port)> StartAsync(ServiceTime time, params string[] settings) => await StartAsync(time, null, settings);

    internal static Task<(WebApplication App, int Port)> StartAsync(ServiceTime? time, ILoggerProvider? log, params string[] settings) =>
        StartAsync(time, log, null, settings);

    /// <summary>As above, <paramref name="services"/> giving parts of the test's own (the public answers' source, with no database behind it).</summary>
    internal static async Task<(WebApplication App, int Port)> StartAsync(ServiceTime? time, ILoggerProvider? log, Action<IServiceCollection>? services,
        params string[] settings)
    {
        var app = CloudService.Build(
            ["--db", "Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none", "--urls", "http://127.0.0.1:0",
             "--TokenKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), .. settings],
            b =>
            {
                b.Logging.ClearProviders();
                if (log != null) b.Logging.AddProvider(log);
                if (time != null) b.Services.AddSingleton<TimeProvider>(time);
                services?.Invoke(b.Services);
            });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address).Port);
    }

    internal static async Task<Socket> OpenAsync(int port, string from)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
        return s;
    }

    /// <summary>A connection opened from <paramref name="from"/>, returned once the service has taken it (tracked or refused), so the order of arrival is known.</summary>
    internal static async Task<Socket> OpenTakenAsync(WebApplication app, int port, string from)
    {
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        long before = limits.Handled;
        var s = await OpenAsync(port, from);
        Assert.True(await Eventually.UntilAsync(() => limits.Handled > before), "the service took the connection");
        return s;
    }

    /// <summary>Whether the service closes the connection (after whatever it still had to say), waited for at most <see cref="Eventually.Bound"/>.</summary>
    internal static async Task<bool> ClosesAsync(Socket s)
    {
        string? heard;
        while ((heard = await HearAsync(s, Eventually.Bound.TotalSeconds)) is { Length: > 0 }) { }
        return heard == "";
    }

    /// <summary>What the connection hears within <paramref name="seconds"/>: its text, "" when the service closed it, null when it heard nothing.</summary>
    internal static async Task<string?> HearAsync(Socket s, double seconds)
    {
        var buffer = new byte[4096];
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try
        {
            int n = await s.ReceiveAsync(buffer, SocketFlags.None, wait.Token);
            return Encoding.ASCII.GetString(buffer, 0, n);
        }
        catch (OperationCanceledException) { return null; }
        catch (SocketException) { return ""; }
    }

    /// <summary>Whether the service answers a health check on the connection.</summary>
    internal static async Task<bool> AnswersAsync(Socket s)
    {
        try { await s.SendAsync(Encoding.ASCII.GetBytes("GET " + CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n\r\n"), SocketFlags.None); }
        catch (SocketException) { return false; }
        return (await HearAsync(s, Eventually.Bound.TotalSeconds))?.StartsWith("HTTP/1.1 200", StringComparison.Ordinal) == true;
    }

    /// <summary>"Key=value Key=value" as the service's command line.</summary>
    internal static string[] Args(string settings) =>
        settings.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(s => new[] { "--" + s.Split('=')[0], s.Split('=')[1] }).ToArray();

    [Theory]
    // One address holds no more than its cap once its silent ones are past their grace; another address is still served.
    [InlineData("MaxConnectionsPerAddress=3", "127.0.0.2*5 127.0.0.3*1", 4)]
    // All addresses together hold no more than the service's cap, at once.
    [InlineData("MaxConnections=4", "127.0.0.2*2 127.0.0.3*3", 4)]
    // A trusted proxy carries many players: only the service's cap counts its connections.
    [InlineData("MaxConnectionsPerAddress=2 TrustedProxies=127.0.0.4", "127.0.0.4*4 127.0.0.5*3", 6)]
    public async Task ConnectionsPastACapAreClosedAtOnceAndTheRestAreServed(string settings, string connections, int served)
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args(settings));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        At(0);
        foreach (var group in connections.Split(' '))
            for (int i = 0; i < int.Parse(group.Split('*')[1]); i++) open.Add(await OpenTakenAsync(app, port, group.Split('*')[0]));
        // The service takes them all (each taken before the next is opened); those past the service's cap it
        // closes at once. Those past an address's full share of fresh ones it holds on probation for their grace,
        // and then closes the oldest silent ones until the address is back within its share.
        At(ConnectionLimits.FreshGrace.TotalSeconds + 0.5);
        Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastShare == limits.OnProbation), "the addresses came back to their shares");
        var answered = await Task.WhenAll(open.Select(AnswersAsync));
        Assert.Equal(served, answered.Count(a => a));
        open.Dispose();
        // Their places come back as they close (as soon as the service has seen them close).
        Assert.True(await Eventually.UntilAsync(() => limits.Tracking == 0), "the closed connections given back");
        using var again = await OpenAsync(port, "127.0.0.2");
        Assert.True(await AnswersAsync(again));
    }

    [Fact]
    public async Task AConnectionThatSaysNothingOrTricklesItsHeadersIsClosed()
    {
        // The silent ones' ages are read on the test's clock: none is old before the player has asked, however busy the machine.
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, "--IdleConnectionSeconds", "1");
        await using var _ = app;
        using var idle = await OpenTakenAsync(app, port, "127.0.0.6");
        using var trickle = await OpenTakenAsync(app, port, "127.0.0.6");
        using var player = await OpenTakenAsync(app, port, "127.0.0.6");
        await trickle.SendAsync(Encoding.ASCII.GetBytes("GET " + CloudWire.Health + " HTTP/1.1\r\n"), SocketFlags.None);
        var idleHears = HearAsync(idle, Eventually.Bound.TotalSeconds);
        var trickleHears = HearAsync(trickle, Eventually.Bound.TotalSeconds);
        // A connection that asks is answered, and closed in its turn once it has said nothing for the idle limit.
        Assert.True(await AnswersAsync(player));
        time.At(1 + ConnectionLimits.RequestHeadersTimeout.TotalSeconds + 1);
        Assert.Equal("", await HearAsync(player, Eventually.Bound.TotalSeconds));
        Assert.Equal("", await idleHears);
        // Headers begun and never finished: closed after the few seconds headers may take (Kestrel answers 408 first or just closes).
        string? heard = await trickleHears;
        Assert.True(heard == "" || heard!.StartsWith("HTTP/1.1 408", StringComparison.Ordinal), "the trickling connection heard: " + (heard ?? "nothing"));
    }

    [Fact]
    public void TheConnectionsHeldLeaveTheOpenFileLimitRoomWhateverTheSettingAsks()
    {
        // Every connection is a file: the pools, the listeners and the runtime need theirs besides, so the cap stays
        // clear of the limit, the operator's own figure included.
        foreach (long files in new long[] { 1024, 4096, 20_000, 65_536, 1_048_576 })
            foreach (int asked in new[] { 0, 500, 1_000_000 })
            {
                var limits = new ConnectionLimits(new ServiceSettings { MaxConnections = asked }, files);
                Assert.InRange(limits.Total, 16, files - 256);
                // A figure the limit has room for is held as asked.
                if (asked > 0 && asked <= files / 2) Assert.Equal(asked, limits.Total);
            }
    }

    [Fact]
    public async Task AnAddresssShareOfTheConnectionsShrinksAsTheTotalFillsAndLeavesRoomForANewPlayer()
    {
        // Keep-alive connections that each ask a little now and then keep their places as long as they like: two
        // addresses asking for their whole cap each would hold all 40.
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxConnections=40 MaxConnectionsPerAddress=20"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        var served = new Dictionary<string, int>();
        double now = 0;
        foreach (var from in new[] { "127.0.0.2", "127.0.0.3" })
        {
            var mine = new List<Socket>();
            At(now);
            for (int i = 0; i < 20; i++) mine.Add(await OpenTakenAsync(app, port, from));
            open.AddRange(mine);
            // Those taken past the share on probation are closed once their grace is over, silent.
            At(now += ConnectionLimits.FreshGrace.TotalSeconds + 0.5);
            Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastShare == limits.OnProbation), "the address came back to its share");
            served[from] = (await Task.WhenAll(mine.Select(AnswersAsync))).Count(a => a);
        }
        // The first address, alone, got most of its cap; the second less; and together they left room.
        Assert.InRange(served["127.0.0.2"], 12, 16);
        Assert.InRange(served["127.0.0.3"], 6, served["127.0.0.2"]);
        using var player = await OpenAsync(port, "127.0.0.4");
        Assert.True(await AnswersAsync(player));
    }

    /// <summary>A token of the service for a made-up account <paramref name="who"/> (the token is all a request's body needs; no database is asked).</summary>
    internal static string Token(WebApplication app, string who) =>
        app.Services.GetRequiredService<ServiceTokens>().Issue("u" + who.PadLeft(27, '0'), "r" + who.PadLeft(23, '0')).Token;

    /// <summary>
    /// A request's headers and the first <paramref name="sent"/> bytes of a body that states <paramref name="stated"/>,
    /// the rest to come (or never): a signed-in write when <paramref name="token"/> is given, else a sign-in (or <paramref name="path"/>).
    /// </summary>
    internal static async Task<Socket> BeginBodyAsync(int port, string from, string? token, int sent = 1024, int stated = 600_000, string? path = null)
    {
        var s = await OpenAsync(port, from);
        await s.SendAsync(Encoding.ASCII.GetBytes("POST " + (path ?? (token == null ? CloudWire.SignIn : CloudWire.Write)) + " HTTP/1.1\r\nHost: gloam\r\n"
            + (token == null ? "" : "Authorization: Bearer " + token + "\r\n") + "Content-Type: application/json\r\nContent-Length: " + stated + "\r\n\r\n"), SocketFlags.None);
        // A body refused on the way may find its connection closed under it.
        try { await s.SendAsync(Encoding.ASCII.GetBytes(new string('x', sent)), SocketFlags.None); }
        catch (SocketException) { }
        return s;
    }

    /// <summary>A whole 600,000-byte body sent at once: what the service answered (its status line).</summary>
    internal static async Task<string> SendWholeBodyAsync(int port, string from, string? token)
    {
        using var s = await BeginBodyAsync(port, from, token, 600_000);
        string heard = await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "nothing";
        return heard.Split("\r\n")[0];
    }

    private static void AssertToldToComeBack(string? heard)
    {
        Assert.StartsWith("HTTP/1.1 429", heard);
        Assert.Contains("Retry-After: 5", heard);
        Assert.Contains("Connection: close", heard);
    }

    [Theory]
    // One account holds two bodies of 500,000 bytes within its 1,200,000; its third is refused on the way, and another
    // account of the same address is read meanwhile. (In each row, once the held bodies have brought nothing for a
    // second, the refused one tried again is served in the place of one.)
    [InlineData("BodyBytesPerAccount=1200000", "127.0.0.2/1*3", "127.0.0.2/2")]
    // The service holds 1,500,000 in all, each account's share shrinking as it fills: a second address's account
    // finds room for less than its body until the first's are done.
    [InlineData("BodyBytesAtOnce=1500000", "127.0.0.2/1*1 127.0.0.2/2*1 127.0.0.3/3*1", null)]
    public async Task ABodyPastTheBudgetIsRefusedAsBusyOnTheWayAndARealOneStillGoesThrough(string settings, string connections, string? readMeanwhile)
    {
        // The service's clock stands still: the two held bodies have just brought their bytes when the third asks for
        // room, however long a busy machine takes between them. A body that has brought nothing for a second gives way
        // to a newer one (BodyBudget.IdleBody), so on the wall clock a slow second let the third be read in the first's
        // place, and it heard nothing.
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args(settings));
        await using var _ = app;
        var budget = app.Services.GetRequiredService<BodyBudget>();
        using var open = new OpenSockets(app, port);
        (string From, string Who) refused = ("", "");
        foreach (var group in connections.Split(' '))
        {
            var (from, who) = refused = (group.Split('*')[0].Split('/')[0], group.Split('*')[0].Split('/')[1]);
            for (int i = 0; i < int.Parse(group.Split('*')[1]); i++)
            {
                // Each taken in turn: the one before holds all it sent (or, the last, is answered) before the next comes.
                open.Add(await BeginBodyAsync(port, from, Token(app, who), 500_000));
                if (open.Count < 3)
                    Assert.True(await Eventually.UntilAsync(() => budget.Held >= open.Count * 500_000L), "body " + open.Count + " held");
            }
        }
        // The first two wait for the rest of their bodies, holding what has arrived; the third is told to come back, and closed.
        AssertToldToComeBack(await HearAsync(open[2], Eventually.Bound.TotalSeconds));
        Assert.All(open.Take(2), s => Assert.Equal(0, s.Available));
        Assert.InRange(budget.Held, 2 * 500_000, 1_200_000);
        Assert.Equal(0, budget.GivenUp);
        // A body that finds room is read whole (and refused for what it holds: it is not JSON).
        if (readMeanwhile != null)
            Assert.Equal("HTTP/1.1 400 Bad Request", await SendWholeBodyAsync(port, readMeanwhile.Split('/')[0], Token(app, readMeanwhile.Split('/')[1])));
        // The refused one's rest is never read as a request: its connection closes (once it has been held as long as
        // it was told to wait).
        time.At(ServiceLimits.BusyWait.TotalSeconds + 0.1);
        Assert.True(await ClosesAsync(open[2]));
        // Once the held bodies have brought nothing for a second, the refused one's account tried again is read
        // whole, a held body giving way to it.
        time.At(ServiceLimits.BusyWait.TotalSeconds + BodyBudget.IdleBody.TotalSeconds + 0.5);
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendWholeBodyAsync(port, refused.From, Token(app, refused.Who)));
        Assert.InRange(budget.GivenUp, 1, 2);
        open.Dispose();
        Assert.True(await Eventually.UntilAsync(() => budget.Held == 0), "the bodies' places given back");
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendWholeBodyAsync(port, "127.0.0.3", Token(app, "3")));
    }

    [Fact]
    public async Task ABodyHoldsAPlaceForWhatHasArrivedNotForTheLengthItStates()
    {
        // Twenty accounts' writes that state 600,000 bytes and send a kilobyte: stated, three would fill the service's
        // 2,000,000; as they arrive each holds a kilobyte and the block being read into.
        var (app, port) = await StartAsync(Args("BodyBytesAtOnce=2000000"));
        await using var _ = app;
        using var open = new OpenSockets(app, port);
        for (int i = 0; i < 20; i++) open.Add(await BeginBodyAsync(port, "127.0.0." + (2 + i % 4), Token(app, "" + i)));
        Assert.True(await Eventually.UntilAsync(() => app.Services.GetRequiredService<BodyBudget>().Held >= 20 * 1024), "the twenty first kilobytes held");
        Assert.All(open, s => Assert.Equal(0, s.Available));
        Assert.InRange(app.Services.GetRequiredService<BodyBudget>().Held, 20 * 1024, 20 * (1024 + BodyBudget.Block));
        // A whole save goes through beside them.
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendWholeBodyAsync(port, "127.0.0.9", Token(app, "99")));
    }

    /// <summary>A body of no stated length (as the game sends its own), <paramref name="bytes"/> in chunks of 16 KB: what the service answered.</summary>
    private static async Task<string> SendChunkedBodyAsync(int port, string from, string? token, int bytes, string path = CloudWire.SignIn)
    {
        using var s = await OpenAsync(port, from);
        await s.SendAsync(Encoding.ASCII.GetBytes("POST " + (token == null ? path : CloudWire.Write) + " HTTP/1.1\r\nHost: gloam\r\n"
            + (token == null ? "" : "Authorization: Bearer " + token + "\r\n") + "Content-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"), SocketFlags.None);
        try
        {
            for (int sent = 0; sent < bytes; sent += 16 * 1024)
            {
                int n = Math.Min(16 * 1024, bytes - sent);
                await s.SendAsync(Encoding.ASCII.GetBytes(n.ToString("x") + "\r\n" + new string('x', n) + "\r\n"), SocketFlags.None);
            }
            await s.SendAsync(Encoding.ASCII.GetBytes("0\r\n\r\n"), SocketFlags.None);
        }
        catch (SocketException) { }
        string heard = await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "nothing";
        return heard.Split("\r\n")[0] + (heard.Contains("Retry-After: 5") ? " (Retry-After: 5)" : "");
    }

    [Fact]
    public async Task ABodyOfNoStatedLengthTakesItsPlaceAsItArrives()
    {
        // The service's clock stands still: the three held bodies have just brought their bytes, so none gives way for
        // being a second idle, however long the machine takes before the fourth asks.
        var (app, port) = await StartAsync(new ServiceTime(), Args("BodyBytesPerAccount=2000000"));
        await using var _ = app;
        using var open = new OpenSockets(app, port);
        for (int i = 0; i < 3; i++) open.Add(await BeginBodyAsync(port, "127.0.0.2", Token(app, "1"), 590_000));
        Assert.True(await Eventually.UntilAsync(() => app.Services.GetRequiredService<BodyBudget>().Held >= 3 * 590_000), "the three bodies held");
        // The account holds 1,800,000: a body that grows past its share is refused as busy on the way.
        Assert.Equal("HTTP/1.1 429 Too Many Requests (Retry-After: 5)", await SendChunkedBodyAsync(port, "127.0.0.2", Token(app, "1"), 600_000));
        Assert.InRange(app.Services.GetRequiredService<BodyBudget>().Held, 3 * 590_000, 2_000_000);
        // Another account's is read whole (and refused for what it holds: it is not JSON).
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendChunkedBodyAsync(port, "127.0.0.2", Token(app, "2"), 600_000));
    }

    [Fact]
    public async Task ARequestWithoutATokenHoldsAKilobyteAtMostSoNoFloodOfThemShutsOutASignIn()
    {
        // The service holds 2,000,000 in all. Sign-ins and public reads that state 650,000 and 60,000 bytes, from
        // addresses of their own, trickling: taken at their word they would leave less than the game's first block.
        var (app, port) = await StartAsync(Args("BodyBytesAtOnce=2000000"));
        await using var _ = app;
        using var open = new OpenSockets(app, port);
        for (int i = 0; i < 3; i++) open.Add(await BeginBodyAsync(port, "127.0.0." + (20 + i), null, stated: 650_000, path: i % 2 == 0 ? CloudWire.SignIn : CloudWire.Public));
        for (int i = 0; i < 3; i++) open.Add(await BeginBodyAsync(port, "127.0.0." + (30 + i), null, stated: 60_000, path: CloudWire.Public));
        // Each is refused as too large before any of its body is held, and closed.
        foreach (var s in open)
        {
            string? heard = await HearAsync(s, Eventually.Bound.TotalSeconds);
            Assert.StartsWith("HTTP/1.1 413", heard);
            Assert.Contains("Connection: close", heard);
            Assert.Contains("at most 1024 bytes", heard);
        }
        Assert.Equal(0, app.Services.GetRequiredService<BodyBudget>().Held);
        // Ones within a kilobyte that never finish hold what they state at most.
        for (int i = 0; i < 30; i++) open.Add(await BeginBodyAsync(port, "127.0.0." + (40 + i % 10), null, sent: 100, stated: 1000, path: CloudWire.Public));
        Assert.True(await Eventually.UntilAsync(() => app.Services.GetRequiredService<BodyBudget>().Held >= 30 * 100), "the thirty bodies held");
        Assert.InRange(app.Services.GetRequiredService<BodyBudget>().Held, 30 * 100, 30 * 1000);
        // The game's sign-in, of no stated length, is read (and refused for what it holds: it is not JSON).
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendChunkedBodyAsync(port, "127.0.0.50", null, 100));
        // One that grows past a kilobyte is refused as too large on the way.
        Assert.StartsWith("HTTP/1.1 413", await SendChunkedBodyAsync(port, "127.0.0.51", null, 2000, CloudWire.Public));
    }

    [Fact]
    public async Task AccountsThatFillTheirSharesLeaveAFirstBlockForANewAccountAndANewAddress()
    {
        // Forty accounts of ten addresses each trickle a body as far as their shares let them (500,000 of 600,000
        // sent at once): their shares shrink as the service's 4,000,000 fills, so some of it stays free. The service's
        // clock stands still: no body held gives way to a later one for being a second idle while the forty come.
        var (app, port) = await StartAsync(new ServiceTime(), Args("BodyBytesAtOnce=4000000"));
        await using var _ = app;
        using var open = new OpenSockets(app, port);
        for (int i = 0; i < 40; i++) open.Add(await BeginBodyAsync(port, "127.0.0." + (60 + i % 10), Token(app, "" + i), 500_000));
        Assert.True(await Eventually.UntilAsync(() => app.Services.GetRequiredService<BodyBudget>().Held >= 2_000_000), "the shares filled");
        var budget = app.Services.GetRequiredService<BodyBudget>();
        Assert.InRange(budget.Held, 2_000_000, 4_000_000 - 2 * BodyBudget.Block);
        // A new account's save of 20,000 bytes, and a new player's sign-in, are read whole beside them.
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendChunkedBodyAsync(port, "127.0.0.60", Token(app, "new"), 20_000));
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendChunkedBodyAsync(port, "127.0.0.90", null, 100));
    }

    /// <summary>A body of 600,000 bytes that sends its first kilobyte and then waits until the request is given up.</summary>
    internal sealed class EndlessBody : HttpContent
    {
        public EndlessBody() => Headers.ContentLength = 600_000;

        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context, CancellationToken cancellationToken)
        {
            await stream.WriteAsync(new byte[1024], cancellationToken);
            await stream.FlushAsync(cancellationToken);
            await Task.Delay(Timeout.Infinite, cancellationToken);
        }

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => SerializeToStreamAsync(stream, context, default);

        protected override bool TryComputeLength(out long length)
        {
            length = 600_000;
            return true;
        }
    }

    [Theory]
    // One account's requests in progress, over HTTP/2's streams as over connections: past 8, told to come back.
    [InlineData("MaxStreamsPerAccount=8", 12, 8, 4)]
    // The service's signed-in requests in progress, 8: one account's share shrinks as it fills, so even alone it
    // leaves a place for another; past its share, told to come back.
    [InlineData("SignedInRequestsAtOnce=8", 12, 7, 5)]
    // One HTTP/2 connection carries 4 at once; the client waits for a stream for the rest.
    [InlineData("MaxStreamsPerConnection=4", 6, 4, 0)]
    public async Task AnHttp2ConnectionAndAnAddressCarryBoundedStreams(string settings, int requests, int inProgress, int refused)
    {
        // The service's clock stands still: the bodies in progress have just brought their kilobytes, so none gives way
        // for being a second idle to the ones past the bound, however long they take to come.
        var (app, port) = await StartAsync(new ServiceTime(), [.. Args(settings), "--Kestrel:EndpointDefaults:Protocols", "Http2", "--BodyBytesPerAccount", "100000000"]);
        await using var _ = app;
        Assert.Equal(ServiceSettings.From(app.Configuration).MaxStreamsPerConnection,
            app.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits.Http2.MaxStreamsPerConnection);
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (ctx, ct) =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.7"), 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            },
        };
        using var client = new HttpClient(handler) { DefaultRequestVersion = HttpVersion.Version20, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact };
        using var giveUp = new CancellationTokenSource();
        client.DefaultRequestHeaders.Authorization = new("Bearer", Token(app, "7"));
        var sent = Enumerable.Range(0, requests).Select(_ => client.PostAsync($"http://127.0.0.1:{port}{CloudWire.Write}", new EndlessBody(), giveUp.Token)).ToList();
        // Each holds the kilobyte that came and the block it waits to read into.
        long holding = inProgress * (1024L + BodyBudget.Block);
        var budget = app.Services.GetRequiredService<BodyBudget>();
        Assert.True(await Eventually.UntilAsync(() => sent.Count(t => t.IsCompleted) >= refused && budget.Held >= holding), "the refused answered and the rest held");
        var answered = sent.Where(t => t.IsCompletedSuccessfully).Select(t => t.Result).ToList();
        Assert.Equal(refused, answered.Count);
        Assert.All(answered, r =>
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(5), r.Headers.RetryAfter?.Delta);
        });
        Assert.Equal(holding, budget.Held);
        giveUp.Cancel();
        await Task.WhenAll(sent.Select(t => t.ContinueWith(_ => { })));
    }
}

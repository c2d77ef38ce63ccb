using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// What each connection costs the service and how long it may keep it: an address's own share is asked before the
/// total counts a connection, a connection is taken only while the process's files really open leave its reserve,
/// and an HTTP/2 connection that carries no stream is closed at the idle limit however often it pings.
/// </summary>
public sealed class ConnectionCarryTests
{
    /// <summary>A connection carrying a request until <paramref name="until"/> ends.</summary>
    internal static Task Carrying(Microsoft.AspNetCore.Connections.ConnectionContext c, Task until)
    {
        var t = (ConnectionLimits.Tracked)c.Items[typeof(ConnectionLimits.Tracked)]!;
        lock (t)
        {
            t.Begun = true;
            t.Requests++;
        }
        return until;
    }

    private static DefaultConnectionContext From(string address) => new() { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 40000) };

    [Fact]
    public async Task AFloodPastABusyShareNeverGoesPastTheTotalSoANewPlayerIsServedThroughIt()
    {
        // 8 at once, as many for one address while the service is empty. Two addresses hold 3 each, each carrying a
        // request (none may give way): the first's share is then full, and its flood of silent connections, held
        // until the service closes them, is taken past it on probation, but never past the service's 8; a new
        // player still finds the room it is owed, from the flood's own.
        var limits = new ConnectionLimits(new ServiceSettings { MaxConnections = 8, MaxConnectionsPerAddress = 8 }, null);
        var hold = new TaskCompletionSource();
        var held = new List<Task>();
        foreach (var address in new[] { "10.0.0.1", "10.0.0.2" })
            for (int i = 0; i < 3; i++) held.Add(limits.OnConnection(From(address), c => Carrying(c, hold.Task)));
        Assert.Equal(6, limits.Open);

        using var stop = new CancellationTokenSource();
        long floodTaken = 0;
        int most = 0;
        var flood = Enumerable.Range(0, 6).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
                await limits.OnConnection(From("10.0.0.1"), async c =>
                {
                    Interlocked.Increment(ref floodTaken);
                    using var closed = CancellationTokenSource.CreateLinkedTokenSource(c.ConnectionClosed, stop.Token);
                    try { await Task.Delay(Timeout.Infinite, closed.Token); }
                    catch (OperationCanceledException) { }
                });
        })).ToList();
        Assert.True(await Eventually.UntilAsync(() => Interlocked.Read(ref floodTaken) >= 1), "the flood was taken past its share");
        int served = 0;
        for (int i = 0; i < 2_000; i++)
            await limits.OnConnection(From("10.0.0.3"), _ =>
            {
                served++;
                int open = limits.Open, seen;
                while (open > (seen = Volatile.Read(ref most)) && Interlocked.CompareExchange(ref most, open, seen) != seen) { }
                return Task.CompletedTask;
            });
        stop.Cancel();
        await Task.WhenAll(flood);
        hold.SetResult();
        await Task.WhenAll(held);

        Assert.Equal(2_000, served);
        Assert.InRange(most, 1, 8);
        Assert.Equal(0, limits.Open);
    }

    [Fact]
    public async Task AConnectionIsTakenOnlyWhileTheFilesReallyOpenLeaveTheReserve()
    {
        int files = 100, counted = 0;
        var limits = new ConnectionLimits(new ServiceSettings(), 1024, countFiles: () =>
        {
            counted++;
            return Volatile.Read(ref files);
        });
        int room = limits.AcceptLimit!.Value;
        Assert.Equal(1024 - ConnectionLimits.ReservedFiles(1024), room);

        // Far from the limit the files are counted once, not at every connection.
        for (int i = 0; i < 500; i++) await limits.FilesAsync(default);
        Assert.Equal(1, counted);

        // Closed connections whose sockets the system has not yet let go of still hold their files: nothing is
        // taken until they have, whatever the places say.
        Volatile.Write(ref files, room);
        int asked = 0;
        limits = new ConnectionLimits(new ServiceSettings(), 1024, countFiles: () =>
        {
            Interlocked.Increment(ref asked);
            return Volatile.Read(ref files);
        });
        var waiting = limits.FilesAsync(default).AsTask();
        // Counted again and again while it waits, and still not taken.
        Assert.True(await Eventually.UntilAsync(() => Volatile.Read(ref asked) >= 3), "the files counted again while waiting");
        Assert.False(waiting.IsCompleted);
        Volatile.Write(ref files, room - 1);
        await Eventually.Finishes(waiting);
    }

    [Fact]
    public async Task UnderAnOrdinaryOpenFileLimitAFloodOfFortyAddressesLeavesTheListenerFilesToTakeANewPlayer()
    {
        // 1,024 files, 150 of them the process's own; every connection kept is a file more. Forty addresses open
        // all they may, each through the listener's gate and then the caps, as the service takes them.
        ConnectionLimits limits = null!;
        limits = new ConnectionLimits(new ServiceSettings(), 1024, countFiles: () => 150 + limits.Open);
        var hold = new TaskCompletionSource();
        var kept = new List<Task>();
        using var giveUp = new CancellationTokenSource();
        bool gateShut = false;
        async Task<bool> Connect(string address)
        {
            var taken = limits.FilesAsync(giveUp.Token).AsTask();
            if (await Task.WhenAny(taken, Task.Delay(Eventually.Bound)) != taken)
            {
                gateShut = true;
                return false;
            }
            bool served = false;
            var c = limits.OnConnection(From(address), _ =>
            {
                served = true;
                return hold.Task;
            });
            if (served) kept.Add(c);
            else await c;
            return served;
        }
        for (int round = 0; round < 40 && !gateShut; round++)
            for (int a = 0; a < 40 && !gateShut; a++)
                await Connect("10.1.0." + a);
        Assert.False(gateShut, "the listener stopped taking connections during the flood");
        Assert.InRange(limits.Open, 400, limits.Keeping);
        // The files kept leave the listener its churn, and the new player the room it is owed.
        Assert.True(150 + limits.Open + ConnectionLimits.ChurnFiles(1024) <= limits.AcceptLimit);
        Assert.True(await Connect("10.2.0.1"), "a new player was not taken");
        giveUp.Cancel();
        hold.SetResult();
        await Task.WhenAll(kept);
    }

    /// <summary>A TLS connection's protocol as the sweep reads it: chosen, or not yet (the feature throws until the handshake ends).</summary>
    private sealed class Tls(string? chosen) : Microsoft.AspNetCore.Server.Kestrel.Core.Features.ITlsApplicationProtocolFeature
    {
        public ReadOnlyMemory<byte> ApplicationProtocol => chosen == null
            ? throw new InvalidOperationException("This operation is only allowed using a successfully authenticated context.")
            : Encoding.ASCII.GetBytes(chosen);
    }

    [Theory]
    // The handshake chose HTTP/2: closed at the idle limit, pings or not.
    [InlineData("h2", 1.0, true)]
    [InlineData("h2", 0.5, false)]
    // A handshake still under way (or a connection gone) shows no protocol: it is not the sweep's to close before a
    // request's headers could have come, and asking it must never end the service.
    [InlineData(null, 1.0, false)]
    [InlineData(null, 6.5, true)]
    [InlineData("http/1.1", 1.0, false)]
    public async Task TheIdleSweepReadsATlsConnectionsProtocolOnlyOnceItIsChosenAndClosesByIt(string? chosen, double idleFor, bool closed)
    {
        // The connection's age is read on the test's clock: it is as old as the case says, however busy the machine.
        var time = new ServiceTime();
        var limits = new ConnectionLimits(new ServiceSettings { IdleConnectionSeconds = 1 }, null, time);
        var c = From("10.3.0.1");
        c.Features.Set<Microsoft.AspNetCore.Server.Kestrel.Core.Features.ITlsApplicationProtocolFeature>(new Tls(chosen));
        var aborted = new TaskCompletionSource();
        var open = limits.OnConnection(c, ctx => aborted.Task);
        c.ConnectionClosed.Register(() => aborted.TrySetResult());
        Assert.Equal(closed ? 1 : 0, limits.SweepIdle(time.Ms() + (long)(idleFor * 1000)));
        if (!closed) aborted.SetResult();
        await Eventually.Finishes(open);
    }

    [Fact]
    public async Task OverHttpsAConnectionStillInItsHandshakeIsSweptSafelyAndAPlayerIsServed()
    {
        // The service as it faces the players: HTTPS with a certificate of its own. A connection that opens and never
        // finishes its handshake sits through the sweep's rounds; the service goes on answering.
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key,
            System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        string pfx = Path.Combine(Path.GetTempPath(), "gloam-test-" + Guid.NewGuid().ToString("N") + ".pfx"), password = "test-only";
        File.WriteAllBytes(pfx, cert.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx, password));
        try
        {
            var time = new ServiceTime();
            var app = CloudService.Build(
                ["--db", "Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none",
                 "--TokenKey", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
                 "--IdleConnectionSeconds", "1",
                 "--Kestrel:Endpoints:Tls:Url", "https://127.0.0.1:0",
                 "--Kestrel:Endpoints:Tls:Certificate:Path", pfx, "--Kestrel:Endpoints:Tls:Certificate:Password", password],
                b =>
                {
                    b.Logging.ClearProviders();
                    b.Services.AddSingleton<TimeProvider>(time);
                });
            await app.StartAsync();
            await using var _ = app;
            int port = new Uri(app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
                .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!.Addresses.First()).Port;
            // The connections' ages are read on the test's clock: the stuck one stays through the sweep's rounds until the test moves it.
            var limits = app.Services.GetRequiredService<ConnectionLimits>();
            using var stuck = await OpenTakenAsync(app, port, "127.0.0.11");
            // The sweep's rounds for a second and a half, the stuck one's clock past the idle limit but not a request's headers' time.
            for (int i = 1; i <= 6; i++) time.At(i * 0.25);
            using var handler = new SocketsHttpHandler { SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true } };
            using var client = new HttpClient(handler) { DefaultRequestVersion = HttpVersion.Version20, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionOrLower };
            using var health = await client.GetAsync($"https://127.0.0.1:{port}{GloamHold.Game.CloudWire.Health}");
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Equal(new Version(2, 0), health.Version);
            // Both go in their time: the stuck one once a request's headers could have come, the player's at the idle limit.
            time.At(1 + ConnectionLimits.RequestHeadersTimeout.TotalSeconds + 0.5);
            Assert.Equal("", await HearAsync(stuck, Eventually.Bound.TotalSeconds));
        }
        finally { File.Delete(pfx); }
    }

    /// <summary>An HTTP/2 frame: its 9-byte head and payload.</summary>
    private static byte[] Frame(byte type, byte flags, int stream, byte[] payload)
    {
        var f = new byte[9 + payload.Length];
        f[0] = (byte)(payload.Length >> 16);
        f[1] = (byte)(payload.Length >> 8);
        f[2] = (byte)payload.Length;
        f[3] = type;
        f[4] = flags;
        BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(5), stream);
        payload.CopyTo(f, 9);
        return f;
    }

    private const byte Settings = 4, Ping = 6;

    [Fact]
    public async Task AnHttp2ConnectionThatOnlyPingsIsClosedAtTheIdleLimit()
    {
        // The connection's age is read on the test's clock: open through the pings while under the idle limit, closed once past it.
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, ["--IdleConnectionSeconds", "1", "--Kestrel:EndpointDefaults:Protocols", "Http2"]);
        await using var _ = app;
        using var s = await OpenAsync(port, "127.0.0.9");
        await s.SendAsync(Encoding.ASCII.GetBytes("PRI * HTTP/2.0\r\n\r\nSM\r\n\r\n"), SocketFlags.None);
        await s.SendAsync(Frame(Settings, 0, 0, []), SocketFlags.None);
        await s.SendAsync(Frame(Settings, 1, 0, []), SocketFlags.None);
        var clock = Stopwatch.StartNew();
        bool closed = false;
        var buffer = new byte[4096];
        // A ping every 300 ms: each one used to start the keep-alive limit again, so the connection stayed open for good.
        int ping = 0;
        for (; !closed; ping++)
        {
            // Three pings under the idle limit, then the rest past it.
            if (ping == 3)
            {
                time.At(1);
                clock.Restart();
            }
            if (ping > 3 && clock.Elapsed > Eventually.Bound) break;
            try { await s.SendAsync(Frame(Ping, 0, 0, new byte[8]), SocketFlags.None); }
            catch (SocketException) { closed = true; break; }
            using var wait = new CancellationTokenSource(300);
            try
            {
                while (true)
                {
                    int n = await s.ReceiveAsync(buffer, SocketFlags.None, wait.Token);
                    if (n == 0) { closed = true; break; }
                }
            }
            catch (OperationCanceledException) { }
            catch (SocketException) { closed = true; }
        }
        Assert.True(closed, "the pinging connection was still open past the idle limit");
        Assert.True(ping >= 3, "closed under the idle limit, at ping " + ping);
    }

    [Fact]
    public async Task AnHttp2StreamInProgressKeepsItsConnectionPastTheIdleLimitAndTheConnectionGoesOnceItIsAnswered()
    {
        // The idle limit's age and the body's pace are read on the test's clock: the body is not late, nor the
        // connection idle, before the test says, however busy the machine.
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, ["--IdleConnectionSeconds", "1", "--Kestrel:EndpointDefaults:Protocols", "Http2"]);
        await using var _ = app;
        int connections = 0;
        Socket? first = null;
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (ctx, ct) =>
            {
                Interlocked.Increment(ref connections);
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                Interlocked.CompareExchange(ref first, s, null);
                s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.10"), 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            },
        };
        using var client = new HttpClient(handler) { DefaultRequestVersion = HttpVersion.Version20, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact };
        // A sign-in whose body comes 100 bytes each half second for 2.5 s, twice the idle limit (within the few
        // seconds a body without a token has): answered (refused for what it holds), not cut off.
        var budget = app.Services.GetRequiredService<BodyBudget>();
        var body = new TokenlessPaceTests.Pieces(601);
        var answering = client.PostAsync($"http://127.0.0.1:{port}{GloamHold.Game.CloudWire.SignIn}", body);
        for (int i = 0; i <= 5; i++)
        {
            time.At(i * 0.5);
            long read = budget.BytesRead;
            await body.Pending.Writer.WriteAsync(100);
            Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= read + 100), "the body's bytes at " + time.Seconds + " s read");
        }
        await body.Pending.Writer.WriteAsync(1);
        using var answer = await Eventually.Finishes(answering);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // Then the connection carries nothing, and is closed: the next request needs a connection of its own.
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        Assert.True(await Eventually.UntilAsync(() => Task.FromResult(limits.Tracking == 0), meanwhile: () => time.At(time.Seconds + 0.25)), "the idle connection closed");
        // And the client has seen it close (it lets its socket go), so the next request is not sent on it.
        Assert.True(await Eventually.UntilAsync(() => first!.SafeHandle.IsClosed), "the client let the closed connection go");
        using var health = await client.GetAsync($"http://127.0.0.1:{port}{GloamHold.Game.CloudWire.Health}");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal(2, connections);
    }

    /// <summary>Both ends of a connection made in memory with a transport of its own: what the client sends, the service reads.</summary>
    private sealed class Ends(System.IO.Pipelines.PipeReader input, System.IO.Pipelines.PipeWriter output) : System.IO.Pipelines.IDuplexPipe
    {
        public System.IO.Pipelines.PipeReader Input => input;
        public System.IO.Pipelines.PipeWriter Output => output;
    }

    private static (DefaultConnectionContext Service, System.IO.Pipelines.PipeWriter Client) WithTransport(string address)
    {
        var toService = new System.IO.Pipelines.Pipe();
        var toClient = new System.IO.Pipelines.Pipe();
        var c = new DefaultConnectionContext(Guid.NewGuid().ToString("N"), new Ends(toService.Reader, toClient.Writer), new Ends(toClient.Reader, toService.Writer))
        {
            RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 40000),
        };
        return (c, toService.Writer);
    }

    [Fact]
    public async Task A_connection_is_handed_to_the_web_server_only_once_it_speaks_every_byte_still_its_and_one_that_never_does_is_closed_at_the_idle_limit()
    {
        // A flood's silent connection and a player whose request comes late (a slow link), side by side on the test's
        // clock. The silent one costs the service its socket only: the web server is handed nothing for it.
        var time = new ServiceTime();
        var limits = new ConnectionLimits(new ServiceSettings { IdleConnectionSeconds = 15 }, null, time);
        var (silent, _) = WithTransport("10.4.0.1");
        var (player, sends) = WithTransport("10.4.0.2");
        bool silentHanded = false;
        string? heard = null;
        var silentOpen = limits.OnConnection(silent, async c =>
        {
            silentHanded = true;
            try { await Task.Delay(Timeout.Infinite, c.ConnectionClosed); }
            catch (OperationCanceledException) { }
        });
        var playerOpen = limits.OnConnection(player, async c =>
        {
            // The web server's first read: the request whole, from its first byte.
            var text = new StringBuilder();
            while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await c.Transport.Input.ReadAsync();
                text.Append(Encoding.ASCII.GetString(read.Buffer));
                c.Transport.Input.AdvanceTo(read.Buffer.End);
            }
            heard = text.ToString();
            try { await Task.Delay(Timeout.Infinite, c.ConnectionClosed); }
            catch (OperationCanceledException) { }
        });
        Assert.Equal(2, limits.Tracking);

        time.At(10);
        Assert.False(silentHanded, "a connection that said nothing was handed to the web server");
        Assert.Null(heard);
        const string request = "GET /health HTTP/1.1\r\nHost: gloam\r\n\r\n";
        await sends.WriteAsync(Encoding.ASCII.GetBytes(request[..1]));
        await sends.WriteAsync(Encoding.ASCII.GetBytes(request[1..]));
        Assert.True(await Eventually.UntilAsync(() => heard != null), "the player's request reached the web server");
        Assert.Equal(request, heard);

        // At the idle limit the one that never spoke is closed, never handed over; the player's, spoken and not yet a
        // request, has the few seconds more its headers may take.
        time.At(15);
        Assert.Equal(1, limits.SweepIdle(time.Ms()));
        await Eventually.Finishes(silentOpen);
        Assert.False(silentHanded, "the silent connection was handed to the web server as it closed");
        Assert.False(playerOpen.IsCompleted, "the player's connection was closed");
        player.Abort();
        await Eventually.Finishes(playerOpen);
    }
}

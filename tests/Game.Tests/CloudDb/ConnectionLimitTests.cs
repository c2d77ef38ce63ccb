using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The connections the service holds, over real sockets on this machine's loopback addresses (127.0.0.x are
/// distinct sources): a cap on all connections and one per address, past which a connection is closed as soon as it
/// is taken, and connections that say nothing closed after the idle limit. No database is needed: the health check
/// answers without one.
/// </summary>
public sealed class ConnectionLimitTests
{
    private static async Task<(WebApplication App, int Port)> StartAsync(params string[] settings)
    {
        var app = CloudService.Build(
            ["--db", "Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none", "--urls", "http://127.0.0.1:0",
             "--TokenKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), .. settings],
            b => b.Logging.ClearProviders());
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address).Port);
    }

    private static async Task<Socket> OpenAsync(int port, string from)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
        return s;
    }

    /// <summary>What the connection hears within <paramref name="seconds"/>: its text, "" when the service closed it, null when it heard nothing.</summary>
    private static async Task<string?> HearAsync(Socket s, double seconds)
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
    private static async Task<bool> AnswersAsync(Socket s)
    {
        try { await s.SendAsync(Encoding.ASCII.GetBytes("GET " + CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n\r\n"), SocketFlags.None); }
        catch (SocketException) { return false; }
        return (await HearAsync(s, 5))?.StartsWith("HTTP/1.1 200", StringComparison.Ordinal) == true;
    }

    [Theory]
    // One address holds no more than its cap; another address is still served.
    [InlineData("MaxConnectionsPerAddress=3", "127.0.0.2*5 127.0.0.3*1", 4)]
    // All addresses together hold no more than the service's cap.
    [InlineData("MaxConnections=4", "127.0.0.2*2 127.0.0.3*3", 4)]
    // A trusted proxy carries many players: only the service's cap counts its connections.
    [InlineData("MaxConnectionsPerAddress=2 TrustedProxies=127.0.0.4", "127.0.0.4*4 127.0.0.5*3", 6)]
    public async Task ConnectionsPastACapAreClosedAtOnceAndTheRestAreServed(string settings, string connections, int served)
    {
        var (app, port) = await StartAsync(settings.Split(' ').SelectMany(s => new[] { "--" + s.Split('=')[0], s.Split('=')[1] }).ToArray());
        await using var _ = app;
        var open = new List<Socket>();
        try
        {
            foreach (var group in connections.Split(' '))
                for (int i = 0; i < int.Parse(group.Split('*')[1]); i++) open.Add(await OpenAsync(port, group.Split('*')[0]));
            // The service takes them all; those past a cap it closes at once.
            await Task.Delay(300);
            var answered = await Task.WhenAll(open.Select(AnswersAsync));
            Assert.Equal(served, answered.Count(a => a));
        }
        finally
        {
            foreach (var s in open) s.Dispose();
        }
        // Their places come back as they close (as soon as the service has seen them close).
        bool servedAgain = false;
        for (int tries = 0; tries < 30 && !servedAgain; tries++)
        {
            using var again = await OpenAsync(port, "127.0.0.2");
            servedAgain = await AnswersAsync(again);
            if (!servedAgain) await Task.Delay(100);
        }
        Assert.True(servedAgain);
    }

    [Fact]
    public async Task AConnectionThatSaysNothingOrTricklesItsHeadersIsClosed()
    {
        var (app, port) = await StartAsync("--IdleConnectionSeconds", "1");
        await using var _ = app;
        using var idle = await OpenAsync(port, "127.0.0.6");
        using var trickle = await OpenAsync(port, "127.0.0.6");
        using var player = await OpenAsync(port, "127.0.0.6");
        await trickle.SendAsync(Encoding.ASCII.GetBytes("GET " + CloudWire.Health + " HTTP/1.1\r\n"), SocketFlags.None);
        var idleHears = HearAsync(idle, 4);
        var trickleHears = HearAsync(trickle, 8);
        // A connection that asks is answered, and closed in its turn once it has said nothing for the idle limit.
        Assert.True(await AnswersAsync(player));
        Assert.Equal("", await HearAsync(player, 4));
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
}


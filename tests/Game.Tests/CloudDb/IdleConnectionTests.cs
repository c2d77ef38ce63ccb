using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Keep-alive connections that each carried a request and then wait, as a flood over many accounts holds them: past
/// the service's bound on connections with nothing in progress, the one idle longest of the address holding the most
/// gives way, whatever token it carried, and a player elsewhere keeps his. The connections' ages are read on the
/// test's clock.
/// </summary>
public sealed class IdleConnectionTests
{
    private const string Flood = "127.0.0.70", Player = "127.0.0.71";

    [Theory]
    // The flood's connections each carry a token of an account of their own, or none: they give way alike.
    [InlineData(true)]
    [InlineData(false)]
    public async Task Past_the_idle_bound_the_flood_gives_way_whatever_it_carried_and_a_player_elsewhere_keeps_his_keep_alive(bool signedIn)
    {
        const int bound = 4, flooding = 12;
        var (app, port) = await StartAsync(Args($"IdleConnectionsAtOnce={bound} IdleConnectionSeconds=600 MaxConnectionsPerAccount=2"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = DriveClock(limits);
        var open = new List<Socket>();
        async Task<Socket> Open(string from)
        {
            var s = await OpenTakenAsync(app, port, from);
            open.Add(s);
            return s;
        }
        try
        {
            // The player's keep-alive, idle since 0 s: the idlest connection of the whole service from then on.
            At(0);
            var player = await Open(Player);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));

            // The flood opens a connection a second, each carrying one request and then waiting.
            var flood = new List<Socket>();
            for (int i = 0; i < flooding; i++)
            {
                At(10 + i);
                var s = await Open(Flood);
                flood.Add(s);
                Assert.StartsWith("HTTP/1.1 ", await (signedIn ? ReadAsync(s, Token(app, "flood" + i)) : HealthAsync(s)));
            }

            // Held: no more than the bound wait at once; the flood's oldest gave way, one for each past it.
            Assert.True(await Eventually.UntilAsync(() => limits.Evicted == flooding + 1 - bound), "the flood's idlest gave way past the bound");
            Assert.True(limits.Idle <= bound, "at most the bound wait with nothing in progress");
            for (int i = 0; i < flooding + 1 - bound; i++) Assert.True(await ClosesAsync(flood[i]), "the flood's connection " + i + " was closed");
            // Served: the player's keep-alive, idle longest of all but alone on its address (no more than one account's
            // two connections, never asked past the idle bound), was kept and answers.
            At(30);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));
            for (int i = flooding + 1 - bound; i < flooding; i++) Assert.True(await AnswersAsync(flood[i]), "the flood's newest within the bound were kept");
            Assert.Equal(flooding + 1 - bound, limits.Evicted);
        }
        finally
        {
            foreach (var s in open) s.Dispose();
        }
    }

    [Fact]
    public async Task Past_the_idle_bound_a_players_keep_alive_is_never_the_one_closed_for_a_flood_that_has_none_to_give()
    {
        // The flood's connections are fresh (within their grace, none may go) yet count as waiting: the bound is passed,
        // and the player's keep-alive, answered a second ago, is the only one idle enough; alone on his address, it stays.
        var (app, port) = await StartAsync(Args("IdleConnectionsAtOnce=2 IdleConnectionSeconds=600 MaxConnectionsPerAccount=2"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = DriveClock(limits);
        var open = new List<Socket>();
        try
        {
            At(0);
            var player = await OpenTakenAsync(app, port, Player);
            open.Add(player);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));
            At(1);
            for (int i = 0; i < 4; i++) open.Add(await OpenTakenAsync(app, port, Flood));
            Assert.True(limits.Idle > 2, "the bound is passed");
            At(1.5);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));
            Assert.Equal(0, limits.Evicted);
        }
        finally
        {
            foreach (var s in open) s.Dispose();
        }
    }

    /// <summary>The health check's status line on the connection, its answer heard whole.</summary>
    private static async Task<string> HealthAsync(Socket s)
    {
        await s.SendAsync(Encoding.ASCII.GetBytes("GET " + GloamHold.Game.CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n\r\n"), SocketFlags.None);
        return await StatusAsync(s);
    }

    /// <summary>A signed-in read whose body is no JSON (answered 400, before any database, the connection kept): its status line.</summary>
    private static async Task<string> ReadAsync(Socket s, string token)
    {
        await s.SendAsync(Encoding.ASCII.GetBytes("POST " + GloamHold.Game.CloudWire.Get + " HTTP/1.1\r\nHost: gloam\r\nAuthorization: Bearer " + token
            + "\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\nxx"), SocketFlags.None);
        return await StatusAsync(s);
    }

    /// <summary>The status line of the answer on the connection, read whole (its stated length, or its chunks to the last), so the next answer is heard alone.</summary>
    private static async Task<string> StatusAsync(Socket s)
    {
        string heard = await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "";
        while (heard.Length > 0 && !Whole(heard) && await HearAsync(s, Eventually.Bound.TotalSeconds) is { Length: > 0 } more) heard += more;
        return heard.Split("\r\n")[0];
    }

    private static bool Whole(string answer)
    {
        int end = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (end < 0) return false;
        var headers = answer[..end].Split("\r\n");
        if (headers.Any(l => l.Equals("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase))) return answer.EndsWith("0\r\n\r\n", StringComparison.Ordinal);
        var length = headers.FirstOrDefault(l => l.StartsWith("Content-Length: ", StringComparison.OrdinalIgnoreCase));
        return length == null || answer.Length - end - 4 >= int.Parse(length[16..], System.Globalization.CultureInfo.InvariantCulture);
    }
}

using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Keep-alive connections that each carried a request and then wait, as a flood over many accounts holds them: past
/// the service's bound on connections waiting for their next request, the addresses waiting with the most are cut
/// down to one level, whatever token their connections carried, and a player elsewhere keeps his. The connections'
/// ages are read on the test's clock.
/// </summary>
public sealed class IdleConnectionTests
{
    private const string Flood = "127.0.0.70", Player = "127.0.0.71";

    [Theory]
    // The flood's connections each carry a token of an account of their own, or none: they give way alike.
    [InlineData(true)]
    [InlineData(false)]
    public async Task Past_the_idle_bound_the_address_waiting_with_the_most_gives_way_whatever_it_carried_and_a_player_elsewhere_keeps_his_keep_alive(bool signedIn)
    {
        const int bound = 4, flooding = 12;
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args($"IdleConnectionsAtOnce={bound} IdleConnectionSeconds=600 MaxConnectionsPerAccount=2"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        // The player's keep-alive, answered at 0 s: the idlest connection of the whole service from then on.
        At(0);
        var player = await open.TakenAsync(Player);
        Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));

        // The flood opens a connection a second, each carrying one request and then waiting.
        var flood = new List<Socket>();
        for (int i = 0; i < flooding; i++)
        {
            At(10 + i);
            var s = await open.TakenAsync(Flood);
            flood.Add(s);
            Assert.StartsWith("HTTP/1.1 ", await (signedIn ? ReadAsync(s, Token(app, "flood" + i)) : HealthAsync(s)));
        }
        At(10 + flooding);

        // Held: the player's one and the flood's three used last fit the bound; the rest of the flood gave way, oldest first.
        int closed = flooding + 1 - bound;
        Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastIdleBound == closed), "closed past the bound: " + limits.ClosedPastIdleBound);
        Assert.True(limits.Waiting <= bound, "waiting " + limits.Waiting);
        for (int i = 0; i < closed; i++) Assert.True(await ClosesAsync(flood[i]), "the flood's connection " + i + " was closed");
        // Served: the player's keep-alive, idle longest of all, was kept and answers.
        Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));
        for (int i = closed; i < flooding; i++) Assert.True(await AnswersAsync(flood[i]), "the flood's connection " + i + " used last was kept");
        Assert.Equal(closed, limits.ClosedPastIdleBound);
        Assert.Equal(0, limits.Evicted);
    }

    [Fact]
    public async Task Past_the_bound_the_idlest_keep_alives_anywhere_give_way_an_addresss_last_included_its_player_is_served_again_and_connections_that_never_spoke_are_not_counted()
    {
        // Four players, an address each, wait on one keep-alive each, twice the bound; beside them connections that
        // never sent a byte (left to their grace and their address's share), none of them closed for the bound. The
        // two used longest ago give way, each its address's last, so what waits is the bound whatever the number of
        // addresses; their players' next requests are served on connections of their own.
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("IdleConnectionsAtOnce=2 IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        At(0);
        for (int i = 0; i < 4; i++)
        {
            var s = await OpenTakenAsync(app, port, "127.0.0." + (80 + i));
            open.Add(s);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(s, Token(app, "p" + i)));
        }
        for (int i = 0; i < 3; i++) open.Add(await OpenTakenAsync(app, port, Flood));
        At(5);
        Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastIdleBound == 2), "closed " + limits.ClosedPastIdleBound);
        Assert.Equal(2, limits.Waiting);
        Assert.True(await ClosesAsync(open[0]), "the first player's keep-alive, used longest ago, gave way");
        Assert.True(await ClosesAsync(open[1]), "the second player's keep-alive gave way");
        for (int i = 2; i < 4; i++) Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(open[i], Token(app, "p" + i)));
        for (int i = 0; i < 2; i++)
        {
            var again = await OpenTakenAsync(app, port, "127.0.0." + (80 + i));
            open.Add(again);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(again, Token(app, "p" + i)));
        }
        // The three that never spoke are still held (their grace and their address's share are theirs to keep).
        Assert.Equal(7, limits.Tracking);
    }

    [Theory]
    // The flood's silent connections come from one address, from a few, or from one address each.
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public async Task Past_the_silent_bound_the_floods_connections_that_never_spoke_are_cut_to_it_whatever_its_addresses_and_a_players_fresh_late_and_waiting_ones_are_kept(int addresses)
    {
        const int bound = 2, flooding = 6;
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args($"SilentConnectionsAtOnce={bound} IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        // At 0 s the player's keep-alive is answered, and he opens the connection his next request will come on
        // (the idlest connection of all); the flood opens its silent ones, spread over its addresses.
        At(0);
        var player = await open.TakenAsync(Player);
        Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));
        var late = await open.TakenAsync(Player);
        var flood = new List<Socket>();
        for (int i = 0; i < flooding; i++) flood.Add(await open.TakenAsync("127.0.0." + (90 + i % addresses)));
        // At 1 s the late one begins its request, within its grace; at 1.9 s a fresh one of his opens.
        At(1);
        long spoke = limits.Spoke;
        var request = Encoding.ASCII.GetBytes("GET " + GloamHold.Game.CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n\r\n");
        await late.SendAsync(request.AsMemory(0, 4), SocketFlags.None);
        Assert.True(await Eventually.UntilAsync(() => limits.Spoke > spoke), "the late connection's first bytes arrived");
        At(1.9);
        var fresh = await open.TakenAsync(Player);
        // At 2.5 s the flood's are past their grace, the fresh one within it.
        At(2.5);

        // Cut to the bound: the flood's silent ones past their grace, whatever the number of its addresses.
        Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastSilentBound == flooding - bound), "closed past the silent bound: " + limits.ClosedPastSilentBound);
        Assert.True(await Eventually.UntilAsync(() => flood.Count(Closed) == flooding - bound), "the flood's closed: " + flood.Count(Closed));
        Assert.Equal(3 + bound, limits.Tracking);
        // Kept and served: the late request, its rest sent now; the fresh connection; the waiting keep-alive.
        await late.SendAsync(request.AsMemory(4), SocketFlags.None);
        Assert.Equal("HTTP/1.1 200 OK", await EveryLimitTests.StatusLineAsync(late));
        Assert.Equal("HTTP/1.1 200 OK", await HealthAsync(fresh));
        Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(player, Token(app, "player")));
        Assert.Equal(flooding - bound, limits.ClosedPastSilentBound);
        Assert.Equal(0, limits.ClosedPastIdleBound);
    }

    [Theory]
    // Counts of the addresses waiting, the bound, and the most each keeps.
    [InlineData(new[] { 12, 1 }, 4, 3)]
    [InlineData(new[] { 5, 5 }, 4, 2)]
    [InlineData(new[] { 200, 200, 3, 1 }, 256, 126)]
    [InlineData(new[] { 1, 1, 1, 1 }, 2, 1)]
    [InlineData(new[] { 9, 2 }, 3, 1)]
    public void The_level_is_the_highest_at_which_the_addresses_cut_to_it_fit_the_bound_and_never_below_one(int[] counts, int bound, int level)
    {
        Assert.Equal(level, ConnectionLimits.WaitingLevel(counts, bound));
        if (level > 1) Assert.True(counts.Sum(c => Math.Min(c, level)) <= bound && counts.Sum(c => Math.Min(c, level + 1)) > bound);
    }

    /// <summary>Whether the service has closed the connection (it reads as ready with nothing to read).</summary>
    private static bool Closed(Socket s) => s.Poll(0, SelectMode.SelectRead) && s.Available == 0;

    /// <summary>The health check's status line on the connection, its answer heard whole.</summary>
    private static async Task<string> HealthAsync(Socket s)
    {
        await s.SendAsync(Encoding.ASCII.GetBytes("GET " + GloamHold.Game.CloudWire.Health + " HTTP/1.1\r\nHost: gloam\r\n\r\n"), SocketFlags.None);
        return await EveryLimitTests.StatusLineAsync(s);
    }

    /// <summary>A signed-in read on the connection, its body no JSON (answered 400, the connection kept): the status line.</summary>
    private static async Task<string> ReadAsync(Socket s, string token) => await EveryLimitTests.SignedInRequestAsync(s, token) ?? "";
}

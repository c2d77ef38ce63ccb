using System.Net.Sockets;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// An address's share of the connections against its own accounts: many cheap accounts on a campus's address, each
/// opening connection after connection, hold the address's share between them (or one each) and no more, whatever
/// their number, and the campus's players, each an account of its own on the same address, are served beside them.
/// A connection is its address's alone until its first request names its account; from then on it counts against
/// that account's part of the address's share too, the share divided among the accounts using the address. An
/// account past its part has its idlest connection there give way, or, when all of them are busy, its request is
/// told busy and its connection closed with the answer. Every age is read on the test's clock.
/// </summary>
public sealed class AddressConnectionPartTests
{
    private const string Campus = "127.0.0.44";

    /// <summary>The address's share of the connections in these cases, and what each of the flood's accounts tries to hold.</summary>
    private const int Share = 8, EachTries = 6;

    /// <summary>
    /// The shapes of the flood's connections: each carrying a body that stalls (busy: nothing of it may give way),
    /// or each having carried a request and waiting for its next (quiet: its account's idlest gives way); over a few
    /// accounts and over more accounts than the share holds parts of one above the floor.
    /// </summary>
    public static TheoryData<bool, int> Floods => new()
    {
        { true, 3 }, { true, 6 }, { true, 12 },
        { false, 3 }, { false, 6 }, { false, 12 },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task A_floods_accounts_on_a_campus_address_hold_its_share_between_them_and_the_campus_players_are_served(bool busy, int accounts)
    {
        var time = new ServiceTime();
        // Only the connections' share is short here: the requests' and bodies' shares have room for the whole flood.
        var (app, port) = await StartAsync(time, Args($"MaxConnectionsPerAddress={Share} IdleConnectionSeconds=600 SignedInRequestsPerAddress=1000 SignedInRequestsAtOnce=1000"));
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var bodies = app.Services.GetRequiredService<BodyBudget>();
        var open = new List<Socket>();
        try
        {
            // The flood's accounts open their connections in turn, each one taken and named before the next.
            var refused = new List<Socket>();
            for (int k = 0; k < EachTries; k++)
                for (int a = 0; a < accounts; a++)
                {
                    // Past the answer's spare: a keep-alive answered before is quiet by the next.
                    time.At(k + a / 100.0);
                    var (s, heard) = busy ? await StallAsync(app, port, bodies, "f" + a) : await KeptAsync(app, port, "f" + a);
                    open.Add(s);
                    if (heard != null && heard.StartsWith("HTTP/1.1 429", StringComparison.Ordinal)) refused.Add(s);
                    else Assert.True(heard == null || heard == "HTTP/1.1 400 Bad Request", "the flood's connection heard " + heard);
                }
            // Whatever the number of its accounts, the flood holds no more than the address's share, one each at
            // least: a busy account's later connections told busy and closed (held no longer than they were told to
            // wait), a quiet one's idlest given way.
            double waited = EachTries + ServiceLimits.BusyWait.TotalSeconds;
            time.At(waited);
            int most = Math.Max(Share, accounts);
            Assert.True(await Eventually.UntilAsync(() => limits.Tracking <= most), "the flood holds " + limits.Tracking + " connections");
            Assert.Equal(busy, refused.Count > 0);
            Assert.All(refused, s => Assert.True(ClosesAsync(s).GetAwaiter().GetResult(), "a connection refused for its account's part is closed"));

            // The campus's players, new accounts on the same address, each on a connection of its own, are served.
            for (int c = 0; c < 4; c++)
            {
                time.At(waited + c);
                var (s, heard) = await KeptAsync(app, port, "c" + c);
                open.Add(s);
                Assert.Equal("HTTP/1.1 400 Bad Request", heard);
            }
            // And a player already served is served again on his connection.
            Assert.Equal("HTTP/1.1 400 Bad Request", await EveryLimitTests.SignedInRequestAsync(open[^1], Token(app, "c3")));
        }
        finally
        {
            foreach (var s in open) s.Dispose();
            await app.DisposeAsync();
        }
    }

    /// <summary>The flood's accounts in the hand-over cases: one, and a few sharing the address's parts.</summary>
    public static TheoryData<int> TellsBusy => new() { 1, 3 };

    [Theory]
    [MemberData(nameof(TellsBusy))]
    public async Task A_neighbour_reopening_as_fast_as_it_is_told_busy_has_no_more_than_twice_its_share_handed_over_and_a_campus_player_is_served_through_it(int accounts)
    {
        var time = new ServiceTime();
        const int share = 4, tries = 10;
        var (app, port) = await StartAsync(time, Args($"MaxConnectionsPerAddress={share} IdleConnectionSeconds=600 SignedInRequestsPerAddress=1000 SignedInRequestsAtOnce=1000"));
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var bodies = app.Services.GetRequiredService<BodyBudget>();
        var open = new List<Socket>();
        try
        {
            // A campus player connects before the flood; his first request comes late (a handshake on a slow link).
            time.At(0);
            var player = await OpenTakenAsync(app, port, Campus);
            open.Add(player);
            // The flood's accounts open stalled bodies in turn, keeping every socket open, as told busy or not:
            // those within their parts stall, the rest are told busy at their first request.
            var refused = new List<Socket>();
            int most = 0;
            for (int k = 0; k < tries; k++)
                for (int a = 0; a < accounts; a++)
                {
                    time.At(0.1 + (k * accounts + a) / 100.0);
                    var (s, heard) = await StallAsync(app, port, bodies, "f" + a);
                    open.Add(s);
                    if (heard != null)
                    {
                        Assert.StartsWith("HTTP/1.1 429", heard);
                        refused.Add(s);
                    }
                    most = Math.Max(most, limits.Tracking);
                }
            // The told-busy ones hold no place past the address's share and its share again: each newcomer that
            // speaks has the one told busy longest ago give way (the player's silent one not among them).
            Assert.True(most <= 2 * share + 1, "the address held " + most + " connections");
            Assert.NotEmpty(refused);
            foreach (var s in refused.Take(refused.Count - (2 * share - (tries * accounts - refused.Count))))
                Assert.True(await ClosesAsync(s), "a connection told busy gave way to a newcomer");

            // The player speaks at last, and a new one of the campus comes: the told-busy ones give way to both,
            // never a body of the flood within its part.
            time.At(1.5);
            Assert.Equal("HTTP/1.1 400 Bad Request", await EveryLimitTests.SignedInRequestAsync(player, Token(app, "c0")));
            time.At(2);
            var (fresh, answer) = await KeptAsync(app, port, "c1");
            open.Add(fresh);
            Assert.Equal("HTTP/1.1 400 Bad Request", answer);
            Assert.True(limits.Tracking <= 2 * share, "the address holds " + limits.Tracking + " connections");
            Assert.Equal(tries * accounts - refused.Count, limits.InProgress);
        }
        finally
        {
            foreach (var s in open) s.Dispose();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_connection_told_busy_gives_way_to_its_addresss_newcomer_before_a_players_keep_alive_idle_longer()
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxConnectionsPerAddress=3 MaxConnectionsPerAccount=1 IdleConnectionSeconds=600"));
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var bodies = app.Services.GetRequiredService<BodyBudget>();
        var open = new List<Socket>();
        try
        {
            // A campus player's keep-alive, answered first; then a neighbour's stalled body, and its second told busy
            // (its account holds its most), its client keeping the socket open: the address holds its share.
            time.At(0);
            var (kept, heard) = await KeptAsync(app, port, "k");
            open.Add(kept);
            Assert.Equal("HTTP/1.1 400 Bad Request", heard);
            time.At(0.1);
            var (stalled, none) = await StallAsync(app, port, bodies, "f");
            open.Add(stalled);
            Assert.Null(none);
            time.At(0.2);
            var (busy, told) = await StallAsync(app, port, bodies, "f");
            open.Add(busy);
            Assert.StartsWith("HTTP/1.1 429", told);

            // Past both their spares, a newcomer of the address: the one told busy gives way, not the keep-alive
            // idle longer, nor the body in progress.
            time.At(3);
            long evicted = limits.Evicted;
            var newcomer = await OpenTakenAsync(app, port, Campus);
            open.Add(newcomer);
            Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 1), "a connection gave way");
            Assert.True(await ClosesAsync(busy), "the connection told busy gave way");
            Assert.Equal("HTTP/1.1 400 Bad Request", await EveryLimitTests.SignedInRequestAsync(kept, Token(app, "k")));
            Assert.True(await AnswersAsync(newcomer), "the newcomer was served");
            Assert.Equal(1, limits.InProgress);
        }
        finally
        {
            foreach (var s in open) s.Dispose();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// A signed-in write of <paramref name="who"/> whose body begins and stalls: the socket once the service holds its
    /// first bytes (null heard) or has answered (its status line).
    /// </summary>
    private static async Task<(Socket, string?)> StallAsync(WebApplication app, int port, BodyBudget bodies, string who)
    {
        long read = bodies.BytesRead;
        var s = await BeginBodyAsync(port, Campus, Token(app, who), 100, 3000);
        Assert.True(await Eventually.UntilAsync(() => bodies.BytesRead >= read + 100 || s.Available > 0), "the body was read or answered");
        return (s, s.Available > 0 ? await EveryLimitTests.StatusLineAsync(s) : null);
    }

    /// <summary>A connection that has carried one signed-in read of <paramref name="who"/>: the socket and its answer's status line.</summary>
    private static async Task<(Socket, string?)> KeptAsync(WebApplication app, int port, string who)
    {
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        int before = limits.InProgress;
        var s = await OpenTakenAsync(app, port, Campus);
        string? heard = await EveryLimitTests.SignedInRequestAsync(s, Token(app, who));
        // Quiet once the service has ended the request (its answer may come first).
        Assert.True(await Eventually.UntilAsync(() => limits.InProgress <= before), "the read ended");
        return (s, heard);
    }
}

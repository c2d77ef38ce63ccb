using System.Net.Sockets;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A flood that reopens its connections as fast as they are closed, beside a player whose first request comes a
/// second or more after connecting (a handshake on a slow link). The connections' ages are read on the test's clock,
/// so each step is as old as the test says however busy the machine.
/// </summary>
public sealed class FreshConnectionTests
{
    [Fact]
    public async Task A_neighbours_reconnect_flood_never_closes_a_player_within_the_grace_of_his_first_request()
    {
        var (app, port) = await StartAsync(Args("MaxConnectionsPerAddress=3 IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = DriveClock(limits);
        const string campus = "127.0.0.40";
        var open = new List<Socket>();
        async Task<Socket> Open()
        {
            var s = await OpenTakenAsync(app, port, campus);
            open.Add(s);
            return s;
        }
        try
        {
            // The flood fills the address's share with connections that never speak.
            At(0);
            var first = new[] { await Open(), await Open(), await Open() };
            // Past their grace they give way to the player, and then to the flood's own newcomers.
            At(2.5);
            long evicted = limits.Evicted;
            var player = await Open();
            Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 1), "the oldest silent connection gave way");
            Assert.True(await ClosesAsync(first[0]), "the first flood connection was closed");
            At(2.6);
            await Open();
            At(2.7);
            await Open();
            Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 3), "the flood's own past their grace gave way");
            Assert.True(await ClosesAsync(first[1]) && await ClosesAsync(first[2]), "the flood's first connections were closed");

            // The share now holds only connections within their grace: every newcomer of the flood is refused, none
            // of them closed, for the 1.5 s the player's handshake takes.
            long refusedFrom = limits.Handled;
            for (double t = 2.8; t <= 4.0; t += 0.1)
            {
                At(t);
                var newcomer = await Open();
                Assert.True(await ClosesAsync(newcomer), "the flood's newcomer at " + t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s was refused");
            }
            Assert.Equal(evicted + 3, limits.Evicted);
            Assert.True(limits.Handled - refusedFrom >= 12);
            // The player speaks at last, 1.5 s after connecting, and is answered.
            Assert.True(await AnswersAsync(player), "the player was answered");

            // Once the flood's newer ones pass their grace they give way again, and the player's keep-alive, which
            // spoke later, outlasts them.
            At(4.8);
            evicted = limits.Evicted;
            await Open();
            Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 1), "a flood connection past its grace gave way");
            Assert.True(await AnswersAsync(player), "the player was answered again");
        }
        finally
        {
            foreach (var s in open) s.Dispose();
        }
    }

    [Fact]
    public async Task A_full_service_takes_room_from_the_address_holding_the_most_never_from_a_player_elsewhere()
    {
        var (app, port) = await StartAsync(Args("MaxConnections=5 IdleConnectionSeconds=600"));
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
            // A player's keep-alive, idle since its request at 0 s: the idlest connection of the whole service.
            At(0);
            var player = await Open("127.0.0.51");
            Assert.True(await AnswersAsync(player));
            // A flood from another address fills the rest, and a silent one of the player's own is within its grace.
            At(10);
            var flood = new[] { await Open("127.0.0.50"), await Open("127.0.0.50"), await Open("127.0.0.50") };
            At(19);
            var fresh = await Open("127.0.0.51");

            // A newcomer from a third address: the service is full, and the address holding the most gives way, its
            // connection idle longest; not the player's older keep-alive, nor his fresh one.
            At(20);
            long evicted = limits.Evicted;
            var newcomer = await Open("127.0.0.52");
            Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 1), "a connection gave way");
            Assert.True(await ClosesAsync(flood[0]), "the flood's oldest was closed");
            Assert.True(await AnswersAsync(newcomer));
            Assert.True(await AnswersAsync(player), "the player's keep-alive was kept");
            Assert.True(await AnswersAsync(fresh), "the player's fresh connection was kept");
            Assert.Equal(evicted + 1, limits.Evicted);

        }
        finally
        {
            foreach (var s in open) s.Dispose();
        }
    }
}

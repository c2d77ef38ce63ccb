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
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxConnectionsPerAddress=3 IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        const string campus = "127.0.0.40";
        using var open = new OpenSockets(app, port);
        Task<Socket> Open() => open.TakenAsync(campus);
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

        // The share now holds only connections within their grace: for the 1.5 s the player's handshake takes,
        // every newcomer is taken past the share on probation, and none of the share is closed; among them at
        // 3 s a second player of the address, whose first request comes 1.5 s later too.
        long probation = limits.OnProbation;
        var late = new List<Socket>();
        Socket? second = null;
        for (int tenths = 28; tenths <= 40; tenths++)
        {
            At(tenths / 10.0);
            var s = await Open();
            if (tenths == 30) second = s;
            else late.Add(s);
        }
        Assert.Equal(probation + late.Count + 1, limits.OnProbation);
        Assert.Equal(evicted + 3, limits.Evicted);
        Assert.Equal(0, limits.ClosedPastShare);
        // The player speaks at last, 1.5 s after connecting, and is answered; and so is the second, taken on probation.
        Assert.True(await AnswersAsync(player), "the player was answered");
        At(4.5);
        Assert.True(await AnswersAsync(second!), "the second player, taken on probation, was answered");

        // Once they are past their grace, still silent, the address comes back to its share on its own: the
        // sweep closes the flood's oldest (its two within the share and all but the newest taken past it), never
        // a player's keep-alive.
        At(4.0 + ConnectionLimits.FreshGrace.TotalSeconds + 0.1);
        Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastShare == late.Count + 1), "the probation's silent ones were closed");
        Assert.True(await Eventually.UntilAsync(() => limits.Tracking == 3), "the address holds its share");
        foreach (var s in late.Take(late.Count - 1)) Assert.True(await ClosesAsync(s), "a silent one past its grace was closed");
        Assert.True(await AnswersAsync(player) && await AnswersAsync(second!), "the players were answered again");
    }

    [Fact]
    public async Task A_full_service_takes_room_from_the_address_holding_the_most_never_from_a_player_elsewhere()
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxConnections=5 IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        // A player's keep-alive, idle since its request at 0 s: the idlest connection of the whole service.
        At(0);
        var player = await open.TakenAsync("127.0.0.51");
        Assert.True(await AnswersAsync(player));
        // A silent one of the player's own, and a flood from another address fills the rest, all within their grace.
        At(19);
        var fresh = await open.TakenAsync("127.0.0.51");
        At(19.5);
        var flood = new[] { await open.TakenAsync("127.0.0.50"), await open.TakenAsync("127.0.0.50"), await open.TakenAsync("127.0.0.50") };

        // A newcomer from a third address: the service is full, and the address holding the most, past its share,
        // gives way fresh or not, its connection idle longest; not the player's older keep-alive, nor his fresh one.
        At(20);
        long evicted = limits.Evicted;
        var newcomer = await open.TakenAsync("127.0.0.52");
        Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 1), "a connection gave way");
        Assert.True(await ClosesAsync(flood[0]), "the flood's oldest was closed");
        Assert.True(await AnswersAsync(newcomer));
        Assert.True(await AnswersAsync(player), "the player's keep-alive was kept");
        Assert.True(await AnswersAsync(fresh), "the player's fresh connection was kept");
        Assert.Equal(evicted + 1, limits.Evicted);

    }
}

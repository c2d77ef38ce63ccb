using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A keep-alive chosen to close as idle just as its player's next request arrives: the request's first bytes have
/// come, its headers not yet whole, so the service has not counted it. Whichever choice of a quiet connection would
/// have taken it, it is served, and the next idlest gives way in its place, so the bound still holds. The
/// connections' ages are read on the test's clock.
/// </summary>
public sealed class SpokenKeepAliveTests
{
    /// <summary>Every choice of a quiet connection to close: the settings it is tried at, where each keep-alive comes from and whose it is, and what makes the choice.</summary>
    public enum Chooser { PastTheIdleBound, AnAddressesShare, AnAccountsMost }

    [Theory]
    [InlineData(Chooser.PastTheIdleBound)]
    [InlineData(Chooser.AnAddressesShare)]
    [InlineData(Chooser.AnAccountsMost)]
    public async Task A_keep_alive_whose_next_request_has_begun_to_come_is_served_and_the_next_idlest_gives_way_in_its_place(Chooser chooser)
    {
        var (settings, from, whose) = chooser switch
        {
            // Four addresses waiting on one keep-alive each, twice the bound.
            Chooser.PastTheIdleBound => ("IdleConnectionsAtOnce=2", new[] { "127.0.0.90", "127.0.0.91", "127.0.0.92", "127.0.0.93" }, new[] { "p0", "p1", "p2", "p3" }),
            // An address holding its most; a newcomer of its own asks for a place.
            Chooser.AnAddressesShare => ("MaxConnectionsPerAddress=2", new[] { "127.0.0.94", "127.0.0.94" }, new[] { "p0", "p1" }),
            // An account holding its most, from two addresses; its next connection asks for a place.
            _ => ("MaxConnectionsPerAccount=2", new[] { "127.0.0.95", "127.0.0.96" }, new[] { "p", "p" }),
        };
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args(settings + " IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        using var open = new OpenSockets(app, port);
        // Each answered once, all at once: the first is the idlest (taken first on a tie).
        time.At(0);
        for (int i = 0; i < from.Length; i++)
        {
            var s = await OpenTakenAsync(app, port, from[i]);
            open.Add(s);
            Assert.Equal("HTTP/1.1 400 Bad Request", await EveryLimitTests.SignedInRequestAsync(s, Token(app, whose[i])));
        }
        // The idlest's next request: its headers' first half has come, the rest is on its way.
        var (first, rest) = Halves(Token(app, whose[0]));
        await open[0].SendAsync(first, SocketFlags.None);
        Assert.True(await Eventually.UntilAsync(() => limits.SpeakingNow == 1), "the service heard the request begin");
        // Past the answer's spare and the fresh connections' grace, within the few seconds its headers may take.
        time.At(3);

        Socket? asking = null;
        switch (chooser)
        {
            case Chooser.PastTheIdleBound:
                Assert.True(await Eventually.UntilAsync(() => limits.ClosedPastIdleBound == 1), "closed past the bound: " + limits.ClosedPastIdleBound);
                Assert.True(limits.Waiting <= 2, "waiting " + limits.Waiting);
                break;
            case Chooser.AnAddressesShare:
                open.Add(asking = await OpenTakenAsync(app, port, from[0]));
                Assert.True(await AnswersAsync(asking), "the newcomer was served");
                break;
            default:
                open.Add(asking = await OpenTakenAsync(app, port, "127.0.0.97"));
                Assert.Equal("HTTP/1.1 400 Bad Request", await EveryLimitTests.SignedInRequestAsync(asking, Token(app, whose[0])));
                break;
        }

        // Served: the request on its way, on the connection it began on.
        await open[0].SendAsync(rest, SocketFlags.None);
        Assert.Equal("HTTP/1.1 400 Bad Request", await EveryLimitTests.StatusLineAsync(open[0]));
        // Given way: the next idlest, and no other.
        Assert.True(await ClosesAsync(open[1]), "the next idlest gave way");
        for (int i = 2; i < from.Length; i++) Assert.True(await AnswersAsync(open[i]), "keep-alive " + i + " used last was kept");
        Assert.Equal(chooser == Chooser.PastTheIdleBound ? 0 : 1, limits.Evicted);
    }

    /// <summary>A signed-in read's bytes in two: its first header lines, and the rest of its headers with its body.</summary>
    private static (byte[] Begun, byte[] Left) Halves(string token) =>
        (Encoding.ASCII.GetBytes("POST " + CloudWire.Get + " HTTP/1.1\r\nHost: gloam\r\n"),
         Encoding.ASCII.GetBytes("Authorization: Bearer " + token + "\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\nxx"));
}

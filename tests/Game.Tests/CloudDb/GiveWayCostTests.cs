using System.Net;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// What choosing the connection that gives way costs: every choice is made under the connections' one lock, so a
/// choice that looked through every connection held would make each newcomer of a flood cost the service work in
/// proportion to all the flood holds, and the service's threads would queue behind it (a player's save elsewhere
/// waited seconds behind 24,000 idle connections reopened). Each chooser looks through its own holder's
/// connections only (the newcomer's address, its account, the address past its share; on a full service the
/// address holding the most), and still closes the one its rule names, the flood elsewhere untouched.
/// </summary>
public sealed class GiveWayCostTests
{
    /// <summary>The flood elsewhere: this many addresses with four silent connections each.</summary>
    private const int FloodAddresses = 250, FloodEach = 4;

    private static DefaultConnectionContext From(string address) => new() { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 40000) };

    /// <summary>A connection from <paramref name="address"/> the service took (or not), held silent until the service closes it.</summary>
    private sealed record Held(DefaultConnectionContext Context, bool Taken, Task Closed);

    private static Held Open(ConnectionLimits limits, string address)
    {
        var c = From(address);
        bool taken = false;
        var closed = limits.OnConnection(c, async ctx =>
        {
            taken = true;
            try { await Task.Delay(Timeout.Infinite, ctx.ConnectionClosed); }
            catch (OperationCanceledException) { }
        });
        return new Held(c, taken, closed);
    }

    /// <summary>A request with <paramref name="account"/>'s token on <paramref name="c"/>'s connection, as the service's middleware asks it.</summary>
    private static bool SignIn(ConnectionLimits limits, DefaultConnectionContext c, string account)
    {
        var http = new DefaultHttpContext();
        http.Features.Set<IConnectionItemsFeature>(c);
        return limits.SignedIn(http, account);
    }

    public static TheoryData<string> Choosers => new()
    {
        "an address's newcomer past its share",
        "an account's newcomer at its most connections",
        "the sweep of an address past its share",
        "a newcomer to a full service",
    };

    [Theory]
    [MemberData(nameof(Choosers))]
    public async Task A_chooser_looks_through_its_own_holders_connections_only_and_closes_the_one_its_rule_names(string chooser)
    {
        var time = new ServiceTime();
        bool full = chooser == "a newcomer to a full service";
        // On a full service the address holding the most gives way: 150 of 1,100, the flood's addresses fewer each.
        var settings = full
            ? new ServiceSettings { MaxConnections = 1100, MaxConnectionsPerAddress = 1100 }
            : new ServiceSettings { MaxConnectionsPerAddress = FloodEach, MaxConnectionsPerAccount = 2 };
        var limits = new ConnectionLimits(settings, null, time);
        var all = new List<Held>();
        Held Take(string address)
        {
            var h = Open(limits, address);
            all.Add(h);
            return h;
        }
        try
        {
            // The holder's own connections first (the oldest opened at 0 s), then the flood elsewhere at 1 s.
            const string Mine = "203.0.113.7";
            var own = new List<Held>();
            int ownCount = full ? 150 : chooser.StartsWith("an account", StringComparison.Ordinal) ? 2
                : chooser.StartsWith("the sweep", StringComparison.Ordinal) ? 0 : FloodEach;
            for (int i = 0; i < ownCount; i++)
            {
                time.At(0.001 * i);
                own.Add(Take(Mine));
            }
            time.At(1);
            var flood = new List<Held>();
            if (full)
            {
                // The flood's addresses take what their shares (and their probation) let them, all but the last
                // place, which a newcomer of another address takes: the service is then full.
                for (int i = 0; limits.Open < settings.MaxConnections - 1 && i < 10_000; i++)
                    if (Take("198.51.100." + (i % 40)) is { Taken: true } h) flood.Add(h);
                flood.Add(Take("192.0.2.9"));
                Assert.Equal(settings.MaxConnections, limits.Open);
            }
            else
                for (int a = 0; a < FloodAddresses; a++)
                    for (int k = 0; k < FloodEach; k++)
                        flood.Add(Take("198.51." + (a / 250) + "." + (a % 250)));
            Assert.All(own.Concat(flood), h => Assert.True(h.Taken, "taken"));
            Assert.True(limits.Open >= FloodAddresses * FloodEach, "the flood holds its thousand");

            Held newcomer, gone = own.FirstOrDefault()!;
            long looked;
            switch (chooser)
            {
                case "an account's newcomer at its most connections":
                    // The account holds its two: the one idle longest gives way to its third.
                    time.At(10);
                    Assert.True(SignIn(limits, own[0].Context, "acct") && SignIn(limits, own[1].Context, "acct"));
                    newcomer = Take(Mine);
                    looked = limits.Looked;
                    Assert.True(SignIn(limits, newcomer.Context, "acct"), "the account's newcomer was let in");
                    break;
                case "the sweep of an address past its share":
                    // The address's connections are all within their grace, so its newcomer is taken past its share on
                    // probation; once they are past it, still silent, the sweep closes its oldest.
                    time.At(9);
                    for (int i = 0; i < FloodEach; i++) own.Add(Take(Mine));
                    gone = own[0];
                    time.At(9.5);
                    newcomer = Take(Mine);
                    time.At(9.5 + ConnectionLimits.FreshGrace.TotalSeconds + 0.1);
                    looked = limits.Looked;
                    Assert.Equal(1, limits.SweepPastShare(time.Ms()));
                    break;
                default:
                    // The holder's share (or the whole service) is full: its connection idle longest gives way.
                    time.At(10);
                    looked = limits.Looked;
                    newcomer = Take(full ? "192.0.2.1" : Mine);
                    break;
            }
            long cost = limits.Looked - looked;

            // The one its rule names is closed, the newcomer kept, and nothing of the flood elsewhere touched ...
            Assert.True(newcomer.Taken, "the newcomer was taken");
            await Eventually.Finishes(gone.Closed);
            Assert.False(newcomer.Closed.IsCompleted, "the newcomer is kept");
            Assert.All(flood, h => Assert.False(h.Closed.IsCompleted, "a connection of the flood elsewhere was closed"));
            // ... and choosing it looked through the holder's own connections, never the flood's thousand.
            Assert.InRange(cost, 1, 2 * (own.Count + 1));
        }
        finally
        {
            foreach (var h in all) h.Context.Abort();
            await Task.WhenAll(all.Select(h => h.Closed));
        }
    }
}

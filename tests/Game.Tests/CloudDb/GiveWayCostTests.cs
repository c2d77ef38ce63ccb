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
/// address holding the most), and still closes the one its rule names, the flood elsewhere untouched. And within its
/// holder's own, none looks through them all: a flood with the per-address cap lifted holds hundreds on each address,
/// its newcomers choosing thousands of times a second, and the sweeps run four times a second. Each reads its holder's
/// idlest end and stops at the first too young to go, so it looks at a few connections more than it closes however
/// many the holder holds. The ages are read on the test's clock.
/// </summary>
public sealed class GiveWayCostTests
{
    /// <summary>The flood elsewhere: this many addresses with four silent connections each.</summary>
    private const int FloodAddresses = 250, FloodEach = 4;

    /// <summary>A holder's crowd beside which each rule is made: this many connections of one address (or account).</summary>
    private const int Crowd = 2_000;

    /// <summary>How many more than it closes a rule may look at.</summary>
    private const int Spare = 4;

    private const string Mine = "203.0.113.7", Player = "192.0.2.50";

    private static DefaultConnectionContext From(string address) => new() { RemoteEndPoint = new IPEndPoint(IPAddress.Parse(address), 40000) };

    /// <summary>A connection from <paramref name="address"/> the service took (or not), held until the service closes it.</summary>
    private sealed record Held(DefaultConnectionContext Context, bool Taken, Task Closed)
    {
        public ConnectionLimits.Tracked Tracked => (ConnectionLimits.Tracked)Context.Items[typeof(ConnectionLimits.Tracked)]!;
    }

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

    /// <summary>The connections a case opens, each closed as the case ends, however it ends.</summary>
    private sealed class Opened(ConnectionLimits limits) : IAsyncDisposable
    {
        private readonly List<Held> _all = [];

        public Held Take(string address)
        {
            var h = Open(limits, address);
            _all.Add(h);
            return h;
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var h in _all) h.Context.Abort();
            await Task.WhenAll(_all.Select(h => h.Closed));
        }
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
        await using var opened = new Opened(limits);
        var Take = opened.Take;
        // The holder's own connections first (the oldest opened at 0 s), then the flood elsewhere at 1 s.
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

    /// <summary>A request carried and answered on the connection now: it waits for its next from now on.</summary>
    private static void Answer(ConnectionLimits limits, Held h)
    {
        limits.Begin(h.Tracked);
        limits.End(h.Tracked);
    }

    /// <summary>Each rule that closes a connection, by the row of the limits table that names it.</summary>
    public static TheoryData<string> Rules => new()
    {
        ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAddress)).Name,
        ServiceLimits.Of(nameof(ServiceSettings.MaxConnections)).Name,
        ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAccount)).Name,
        ServiceLimits.Named("fresh connection's grace").Name,
        ServiceLimits.Of(nameof(ServiceSettings.IdleConnectionSeconds)).Name,
        ServiceLimits.Of(nameof(ServiceSettings.IdleConnectionsAtOnce)).Name,
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public async Task Beside_a_holder_of_thousands_a_rule_looks_at_a_few_more_than_it_closes_and_closes_the_ones_it_names(string rule)
    {
        var time = new ServiceTime();
        var settings = rule == ServiceLimits.Of(nameof(ServiceSettings.MaxConnections)).Name
            ? new ServiceSettings { MaxConnections = Crowd + 10, MaxConnectionsPerAddress = Crowd + 10 }
            : new ServiceSettings
            {
                // The account's rule is tried with its address's share not short, so that its part of the share stays out of it.
                MaxConnections = 1_000_000, MaxConnectionsPerAccount = Crowd,
                MaxConnectionsPerAddress = rule == ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAccount)).Name ? 2 * Crowd : Crowd,
                IdleConnectionsAtOnce = rule == ServiceLimits.Of(nameof(ServiceSettings.IdleConnectionsAtOnce)).Name ? Crowd : 256,
            };
        var limits = new ConnectionLimits(settings, null, time);
        await using var opened = new Opened(limits);
        var Take = opened.Take;
        long looked = 0;
        void Mark() => looked = limits.Looked;
        // What the rule looked at since the mark, within a few more than it closed.
        void LookedAtMost(int closed, string what)
        {
            long cost = limits.Looked - looked;
            Assert.True(cost <= closed + Spare, $"{what}: looked at {cost} connections to close {closed}");
        }
        // The crowd, opened over the first second; the player's keep-alive elsewhere, answered at 1 s.
        var crowd = new List<Held>();
        for (int i = 0; i < Crowd; i++)
        {
            time.At(i * 0.0005);
            crowd.Add(Take(Mine));
        }
        time.At(1);
        var player = Take(Player);
        Answer(limits, player);
        var kept = new List<Held> { player };
        var gone = new List<Held>();

        if (rule == ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAddress)).Name)
        {
            // The crowd's oldest carries a request: the next oldest, past its grace, gives way to the address's newcomer.
            limits.Begin(crowd[0].Tracked);
            time.At(10);
            Mark();
            var newcomer = Take(Mine);
            LookedAtMost(1, "an address's newcomer past its share");
            Assert.True(newcomer.Taken, "the newcomer was taken");
            kept.AddRange([newcomer, crowd[0]]);
            gone.Add(crowd[1]);
        }
        else if (rule == ServiceLimits.Of(nameof(ServiceSettings.MaxConnections)).Name)
        {
            // The address holding the most gives way to a newcomer of another on the full service: its idlest.
            for (int i = 0; limits.Open < settings.MaxConnections; i++) Take("198.51.100." + i);
            var quietest = crowd.First(h => !h.Closed.IsCompleted);
            time.At(10);
            Mark();
            var newcomer = Take("192.0.2.1");
            LookedAtMost(1, "a newcomer to the full service");
            Assert.True(newcomer.Taken, "the newcomer was taken");
            kept.Add(newcomer);
            gone.Add(quietest);
        }
        else if (rule == ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAccount)).Name)
        {
            // The account holds its most, the crowd's connections each carrying its token, the oldest a request in
            // progress: the next idlest gives way to the account's connection from another address.
            Assert.All(crowd, h => Assert.True(h.Taken && SignIn(limits, h.Context, "acct"), "the crowd's connection signed in"));
            limits.Begin(crowd[0].Tracked);
            time.At(10);
            var newcomer = Take("192.0.2.9");
            Mark();
            Assert.True(SignIn(limits, newcomer.Context, "acct"), "the account's newcomer was let in");
            LookedAtMost(1, "an account's newcomer at its most");
            kept.AddRange([newcomer, crowd[0]]);
            gone.Add(crowd[1]);
        }
        else if (rule == ServiceLimits.Named("fresh connection's grace").Name)
        {
            // All within their grace, the address's newcomers past its share are taken on probation; past the grace the
            // sweep closes as many of its silent ones as it holds past its share, the oldest first.
            time.At(1.2);
            long before = limits.OnProbation;
            var late = Enumerable.Range(0, 5).Select(_ => Take(Mine)).ToList();
            Assert.All(late, h => Assert.True(h.Taken, "taken on probation"));
            Assert.Equal(before + late.Count, limits.OnProbation);
            // The crowd's own past the share as it filled are past it too.
            int past = (int)limits.OnProbation;
            time.At(1.2 + ConnectionLimits.FreshGrace.TotalSeconds + 0.1);
            Mark();
            Assert.Equal(past, limits.SweepPastShare(time.Ms()));
            LookedAtMost(past, "the sweep of an address past its share");
            var oldest = crowd.Where(h => h.Taken).ToList();
            gone.AddRange(oldest.Take(past));
            kept.AddRange(oldest.Skip(past).Take(10));
            kept.AddRange(late);
        }
        else if (rule == ServiceLimits.Of(nameof(ServiceSettings.IdleConnectionSeconds)).Name)
        {
            // None is silent for the idle limit yet: the sweep reads none of them.
            time.At(10);
            Mark();
            Assert.Equal(0, limits.SweepIdle(time.Ms()));
            LookedAtMost(0, "the idle sweep before anyone is due");
            // All of them reach it together (and the few seconds a request's headers may take): each is closed, the
            // player's keep-alive, answered since, kept, and one opened since, still young.
            double due = settings.IdleConnectionSeconds + ConnectionLimits.RequestHeadersTimeout.TotalSeconds + 1;
            time.At(due - 1);
            Answer(limits, player);
            var young = Take("198.51.100.77");
            time.At(due);
            Mark();
            int taken = crowd.Count(h => h.Taken);
            Assert.Equal(taken, limits.SweepIdle(time.Ms()));
            LookedAtMost(taken, "the idle sweep when the crowd is due together");
            gone.AddRange(crowd.Where(h => h.Taken).Take(10));
            kept.Add(young);
        }
        else
        {
            // The crowd's connections each answered and waiting, within the bound: the sweep counts them without reading
            // them. One more waiting anywhere is one past it: the address waiting with the most gives up its idlest.
            time.At(2);
            var waiting = crowd.Where(h => h.Taken).Take(Crowd - 1).ToList();
            foreach (var h in waiting) Answer(limits, h);
            time.At(3);
            Mark();
            Assert.Equal(0, limits.SweepPastIdleBound(time.Ms()));
            LookedAtMost(0, "the idle bound's sweep within the bound");
            var next = crowd.First(h => h.Taken && !waiting.Contains(h));
            Answer(limits, next);
            Answer(limits, player);
            time.At(4);
            Assert.Equal(1, limits.SweepPastIdleBound(time.Ms()));
            gone.Add(waiting[0]);
            kept.AddRange([waiting[1], next]);
        }

        foreach (var h in gone) await Eventually.Finishes(h.Closed);
        Assert.All(kept, h => Assert.False(h.Closed.IsCompleted, "a connection the rule does not name was closed"));
    }
}

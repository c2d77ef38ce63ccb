using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Every place the service holds for someone (a connection, a request in progress, a body's bytes), under every key
/// it is held by (the service, the address, the account), tried both ways: a flood from one address holding it
/// idle, signed in with its own accounts or with no token, is held to its bound, and an honest player behind the same
/// address (another account) is served in time, because what is held idle gives way whatever token it carries. The
/// places where nothing can be held idle are rows of their own, with their reason and, where it has a holder, a
/// check that it is let go of when its work ends. Every age is read on the test's clocks.
/// </summary>
public sealed class HeldPlaceTests
{
    /// <summary>A limit of what is held at once for someone, by a key or by the whole service, rather than counted by the minute or kept by one request or connection.</summary>
    private static bool HoldsAPlace(ServiceLimits.Limit l) =>
        l.In == ServiceLimits.Kept.Held || l.By == ServiceLimits.Keyed.Service && l.In == ServiceLimits.Kept.InPlace;

    /// <summary>The places nothing can hold idle, and why.</summary>
    private static readonly Dictionary<string, string> NeverIdle = new()
    {
        ["listener's last files"] = "files kept back for the runtime, the pools and the log: held for no one",
        ["connections' sweep"] = "how often the connections are looked over: a time, held for no one",
        ["unpacking at once"] = "a turn is taken only once a save's body has been read whole, and given back as its text is unpacked (checked below)",
        ["database sessions kept"] = "the sessions the instance keeps open for all its players: held for no one, each query's session given back as it ends",
        ["refusals' lines"] = "the log's lines a minute: what was written, held by no one",
        ["connections without a files' limit"] = "the bound of connections at once where the system sets no open-file limit: the same room, its flood tried as connections at once",
        ["ranking board's places"] = "a board's documents: what is read and sent whole, its sending held as the boards being sent",
        ["database sessions of an instance"] = "the instance's sessions for all its players: each query's session given back as it ends",
        ["list reads' sessions"] = "as the instance's sessions: each list read's given back as it ends, stopped at the list read's time",
        ["new accounts' reading"] = "how often the whole service's new accounts are read: a time, held for no one",
    };

    /// <summary>Why a row that holds no place for anyone is none: what it counts is given back by time, or is one request's or connection's own.</summary>
    private static string? NoPlace(ServiceLimits.Limit l) => l.In switch
    {
        _ when l.Name is "account's storage" or "backups of an account" or "unit documents of an account" => "what an account keeps stored: its own",
        _ when l.By is ServiceLimits.Keyed.Connection or ServiceLimits.Keyed.Request => "a bound of one connection or request: nobody else's room",
        ServiceLimits.Kept.Minute => "what was done in its minute, given back by the clock, not by its holder",
        ServiceLimits.Kept.Database => "what the database counts by the hour or the day",
        _ => l.Name switch
        {
            "unpacking of an account" or "unpacking of an address" => "the bytes unpacked in a minute, given back by the clock",
            _ => null,
        },
    };

    /// <summary>The counts by the minute that are nonetheless taken before work and given back after it: a sign-in's place while its secret is checked.</summary>
    private static readonly string[] HeldWhileChecked = ["wrong secrets"];

    public static TheoryData<string> Flooded()
    {
        var rows = new TheoryData<string>();
        foreach (var l in ServiceLimits.All.Where(HoldsAPlace).Where(l => !NeverIdle.ContainsKey(l.Name))) rows.Add(l.Name);
        return rows;
    }

    [Fact]
    public void Every_place_held_is_a_row_here_and_each_row_that_cannot_be_idle_says_why()
    {
        var places = ServiceLimits.All.Where(HoldsAPlace).Select(l => l.Name).ToHashSet();
        Assert.Empty(places.Except(Floods.Keys).Except(NeverIdle.Keys));
        Assert.Empty(Floods.Keys.Concat(NeverIdle.Keys).Except(places));
        Assert.Empty(Floods.Keys.Intersect(NeverIdle.Keys));
        Assert.All(HeldWhileChecked, n => Assert.Equal(ServiceLimits.Kept.Minute, ServiceLimits.Named(n).In));
        // Every other row says why it holds no place.
        Assert.All(ServiceLimits.All.Where(l => !HoldsAPlace(l)), l => Assert.True(NoPlace(l) != null, l.Name + " holds a place no row here tries"));
    }

    [Fact]
    public async Task A_place_held_only_while_the_service_works_is_let_go_of_when_the_work_ends()
    {
        // One turn to unpack in all: saves one after another, from two addresses, each given the turn at once (a turn
        // kept would keep the next waiting for it, on a clock that stands still), a save refused for its account's minute too.
        var unpack = new UnpackBudget(new ServiceSettings { UnpacksAtOnce = 1, UnpackBytesPerAccountPerMinute = ProgressLedger.BlockBytes }, new ServiceTime());
        JsonObject Save() => new() { ["Data_All"] = Convert.ToBase64String(FloodAttackTests.Bomb(ProgressLedger.BlockBytes / 2)) };
        for (int i = 0; i < 4; i++)
            await Eventually.Finishes(unpack.ReadAsync(Save(), "set", "u" + i, i % 2 == 0 ? "198.51.100.1" : "198.51.100.2", default));
        // A save refused as it unpacks, past its account's minute, gives its turn back too.
        var past = new JsonObject { ["Data_All"] = Convert.ToBase64String(FloodAttackTests.Bomb(2 * ProgressLedger.BlockBytes)) };
        await Assert.ThrowsAsync<DbException>(() => unpack.ReadAsync(past, "set", "big", "198.51.100.1", default));
        await Eventually.Finishes(unpack.ReadAsync(Save(), "set", "u9", "198.51.100.2", default));

        // A sign-in's place of its address and id, taken while its secret is checked, is given back when the check
        // could not be made or the secret was right: one place a minute, taken and given back again and again.
        var signIns = new SignInLimits(new ServiceSettings { WrongSecretsPerAddressPerMinute = 1, SignInsPerAccountPerMinute = 10 }, new ServiceTime());
        for (int i = 0; i < 3; i++) signIns.Unchecked(signIns.Try("u1", "198.51.100.1"));
        for (int i = 0; i < 3; i++) signIns.Right(signIns.Try("u1", "198.51.100.1"));
        signIns.Wrong(signIns.Try("u1", "198.51.100.1"));
        Assert.Throws<DbException>(() => signIns.Try("u1", "198.51.100.1"));
        // Wrong secrets from forty addresses, all being checked as the player signs in, hold none of the account's
        // places: its one good sign-in a minute is its own.
        var checking = new SignInLimits(new ServiceSettings { WrongSecretsPerAddressPerMinute = 1, SignInsPerAccountPerMinute = 1 }, new ServiceTime());
        var wrong = Enumerable.Range(1, 40).Select(i => checking.Try("u2", "203.0.113." + i)).ToList();
        checking.Right(checking.Try("u2", "198.51.100.1"));
        foreach (var w in wrong) checking.Wrong(w);
    }

    /// <summary>The flood's address and the honest player's, the same one; and another address's player.</summary>
    private const string Campus = "127.0.0.40", Elsewhere = "127.0.0.41";

    /// <summary>One place's service, its clocks in the test's hands.</summary>
    private sealed class Held(WebApplication app, int port) : IAsyncDisposable
    {
        public readonly WebApplication App = app;
        public readonly int Port = port;
        public readonly ConnectionLimits Connections = app.Services.GetRequiredService<ConnectionLimits>();
        public readonly BodyBudget Bodies = app.Services.GetRequiredService<BodyBudget>();
        public readonly List<Socket> Open = [];
        private ServiceTime _time = null!;

        public static async Task<Held> StartAsync(string settings)
        {
            var time = new ServiceTime();
            var (app, port) = await ConnectionLimitTests.StartAsync(time, null, SendTurnTests.LargeAnswers, Args(settings + " IdleConnectionSeconds=600"));
            return new Held(app, port) { _time = time };
        }

        /// <summary>The service's clock set to <paramref name="seconds"/> past the start.</summary>
        public void At(double seconds) => _time.At(seconds);

        public string Token(string who) => ConnectionLimitTests.Token(App, who);

        public async Task<Socket> ConnectAsync()
        {
            var s = await OpenTakenAsync(App, Port, Campus);
            Open.Add(s);
            return s;
        }

        /// <summary>A connection of the campus that has carried one signed-in read of <paramref name="who"/> (answered), idle from then on.</summary>
        public async Task<Socket> SignedInIdleAsync(string who)
        {
            var s = await ConnectAsync();
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(s, Token(who)));
            // Idle once the service has ended the request (its answer may come first).
            Assert.True(await Eventually.UntilAsync(() => Connections.InProgress == 0), "the read ended");
            return s;
        }

        /// <summary>A request whose body has begun and stalls: <paramref name="sent"/> of <paramref name="stated"/> bytes; returned once the service holds them.</summary>
        public async Task<Socket> StallAsync(string? who, int sent, int stated)
        {
            // Waited for until the service has read what was sent (so its body's last byte is of the clock's time now), or answered.
            long read = Bodies.BytesRead;
            var s = await BeginBodyAsync(Port, Campus, who == null ? null : Token(who), sent, stated);
            Open.Add(s);
            Assert.True(await Eventually.UntilAsync(() => Bodies.BytesRead >= read + sent || s.Available > 0), "the body was read");
            return s;
        }

        /// <summary>A whole request of <paramref name="who"/> (none: a sign-in) whose body of <paramref name="bytes"/> is no JSON: its status line.</summary>
        public async Task<string> WholeAsync(string? who, int bytes, string from = Campus)
        {
            using var s = await BeginBodyAsync(Port, from, who == null ? null : Token(who), bytes, bytes);
            return (await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "nothing").Split("\r\n")[0];
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var s in Open) s.Dispose();
            await App.DisposeAsync();
        }
    }

    /// <summary>A signed-in read on the connection, its body no JSON (answered 400, the connection kept): the status line, the whole answer read.</summary>
    private static async Task<string> ReadAsync(Socket s, string token) => await EveryLimitTests.SignedInRequestAsync(s, token) ?? "";

    /// <summary>Waits for one of <paramref name="flood"/> to be closed by the service.</summary>
    private static async Task<bool> OneClosedAsync(IEnumerable<Socket> flood) => await await Task.WhenAny(flood.Select(ClosesAsync));

    /// <summary>
    /// A reader of the campus that takes nothing of its large answer sent whole (<paramref name="collection"/>: a public
    /// one without a token, or a ranking's board, signed in) holds the room such answers being sent have; once it is
    /// idle, the honest reader behind the same address (another account, for a board) is sent his as it gives way.
    /// </summary>
    private static Func<Held, Task> StalledReaderGivesWay(string collection) => async h =>
    {
        var sends = SendTurnTests.Sends(h.App, collection);
        var flood = await SendTurnTests.AskAsync(h.App, h.Port, Campus, collection, h.Open, "f");
        Assert.True(await Eventually.UntilAsync(() => sends.Stalled == 1), "the flood's answer waits on its reader");
        var honest = await SendTurnTests.AskAsync(h.App, h.Port, Campus, collection, h.Open, "honest");
        Assert.Equal(1, sends.Waiting);
        h.At(2);
        Assert.Equal("HTTP/1.1 200 OK", (await SendTurnTests.ReadWholeAsync(honest)).Status);
        Assert.True(await ClosesAsync(flood), "the idle reader gave way");
        Assert.True(await Eventually.UntilAsync(() => sends.Held == 0), "held " + sends.Held);
    };

    /// <summary>For each place: the service's settings, and the flood held idle there, then the honest player's turn.</summary>
    private static readonly Dictionary<string, (string Settings, Func<Held, Task> Try)> Floods = new()
    {
        ["connections at once"] = ("MaxConnections=4", async h =>
        {
            // Two keep-alives of the flood's own accounts and two connections that never spoke fill the service.
            var flood = new[] { await h.SignedInIdleAsync("f0"), await h.SignedInIdleAsync("f1"), await h.ConnectAsync(), await h.ConnectAsync() };
            h.At(60);
            var honest = await h.ConnectAsync();
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(honest, h.Token("honest")));
            Assert.True(await OneClosedAsync(flood));
            Assert.InRange(h.Connections.Open, 1, 4);
        }),
        ["connections of an address"] = ("MaxConnectionsPerAddress=4", async h =>
        {
            var flood = new[] { await h.SignedInIdleAsync("f0"), await h.ConnectAsync(), await h.SignedInIdleAsync("f1"), await h.ConnectAsync() };
            h.At(60);
            var honest = await h.ConnectAsync();
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(honest, h.Token("honest")));
            Assert.True(await OneClosedAsync(flood));
            Assert.InRange(h.Connections.Tracking, 1, 4);
        }),
        ["idle connections at once"] = ("IdleConnectionsAtOnce=2", async h =>
        {
            // Three keep-alives of the flood's accounts wait for their next request, one past the service's two.
            var flood = new[] { await h.SignedInIdleAsync("f0"), await h.SignedInIdleAsync("f1"), await h.SignedInIdleAsync("f2") };
            h.At(1);
            Assert.True(await OneClosedAsync(flood));
            // The honest player's read is served and his keep-alive, the one used last, kept: the flood's idlest gives way again.
            var honest = await h.SignedInIdleAsync("honest");
            h.At(2);
            Assert.True(await Eventually.UntilAsync(() => h.Connections.ClosedPastIdleBound == 2), "closed " + h.Connections.ClosedPastIdleBound);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(honest, h.Token("honest")));
            Assert.True(h.Connections.Waiting <= 2, "waiting " + h.Connections.Waiting);
        }),
        ["silent connections at once"] = ("SilentConnectionsAtOnce=2", async h =>
        {
            // Three connections of the flood that never sent a byte, one past the service's two once their grace is over.
            var flood = new[] { await h.ConnectAsync(), await h.ConnectAsync(), await h.ConnectAsync() };
            h.At(3);
            Assert.True(await OneClosedAsync(flood));
            // The honest player's connection, fresh, is served, and the bound holds.
            var honest = await h.ConnectAsync();
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(honest, h.Token("honest")));
            Assert.Equal(1, h.Connections.ClosedPastSilentBound);
        }),
        ["connections on probation at once"] = ("MaxConnectionsPerAddress=2 ProbationConnectionsAtOnce=2", async h =>
        {
            // The share and the two places on probation held by connections of the flood that never spoke, all within their grace.
            var flood = new[] { await h.ConnectAsync(), await h.ConnectAsync(), await h.ConnectAsync(), await h.ConnectAsync() };
            h.At(0.5);
            // The honest player's newcomer is taken, the flood's taken longest ago on probation giving way, and served.
            var honest = await h.ConnectAsync();
            Assert.True(await ClosesAsync(flood[2]), "the flood's oldest on probation gave way");
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(honest, h.Token("honest")));
            Assert.True(h.Connections.OnProbationNow <= 2, "on probation " + h.Connections.OnProbationNow);
        }),
        ["connections of an account"] = ("MaxConnectionsPerAccount=2", async h =>
        {
            // The flood's account holds its two keep-alives idle: its third connection's request is served, and the
            // account holds two still, its one idle longest closed.
            var first = await h.SignedInIdleAsync("f");
            h.At(1);
            var flood = new[] { first, await h.SignedInIdleAsync("f") };
            h.At(60);
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(await h.ConnectAsync(), h.Token("f")));
            Assert.True(await ClosesAsync(flood[0]), "the account's idlest gave way");
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(flood[1], h.Token("f")));
            Assert.Equal("HTTP/1.1 400 Bad Request", await ReadAsync(await h.ConnectAsync(), h.Token("honest")));
        }),
        ["requests in progress without a token"] = ("MaxStreamsPerAddress=3", async h =>
        {
            // Three sign-ins whose bodies stall hold the address's places without a token.
            var flood = new[] { await h.StallAsync(null, 10, 900), await h.StallAsync(null, 10, 900), await h.StallAsync(null, 10, 900) };
            h.At(2);
            Assert.StartsWith("HTTP/1.1 400", await h.WholeAsync(null, 2));
            Assert.True(await OneClosedAsync(flood));
            Assert.True(h.Bodies.Held <= 3 * 900, "held " + h.Bodies.Held);
        }),
        ["requests in progress of an account"] = ("MaxStreamsPerAccount=2", async h =>
        {
            var flood = new[] { await h.StallAsync("f", 1024, 500_000), await h.StallAsync("f", 1024, 500_000) };
            h.At(2);
            // The flood's third is taken as its idlest gives way, so it holds two still; the honest player is served.
            var third = await h.StallAsync("f", 1024, 500_000);
            Assert.True(await OneClosedAsync(flood));
            Assert.Equal(0, third.Available);
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest", 10_000));
        }),
        ["signed-in requests in progress"] = ("SignedInRequestsAtOnce=3 MaxStreamsPerAccount=2", async h =>
        {
            // Three accounts of the flood each hold one place of the service's three with a body that stalls.
            var flood = new[] { await h.StallAsync("f0", 1024, 500_000), await h.StallAsync("f1", 1024, 500_000), await h.StallAsync("f2", 1024, 500_000) };
            h.At(2);
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest", 10_000));
            Assert.True(await OneClosedAsync(flood));
        }),
        ["signed-in requests of an address"] = ("SignedInRequestsPerAddress=3", async h =>
        {
            // Three accounts of the flood each hold a place with a body that stalls: their address's share of the
            // service's signed-in requests is full, every account there at its one. One of them asking again is told
            // busy; a fourth account, with none in flight, is served while the bodies are young, one of the flood's
            // giving way, so the address holds its three still; a player of another address, holding none, is served.
            var flood = new[] { await h.StallAsync("f0", 1024, 500_000), await h.StallAsync("f1", 1024, 500_000), await h.StallAsync("f2", 1024, 500_000) };
            Assert.StartsWith("HTTP/1.1 429", await h.WholeAsync("f0", 10_000));
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest", 10_000));
            Assert.True(await OneClosedAsync(flood));
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("elsewhere", 10_000, Elsewhere));
            // The flood fills its share again with a new account; once its bodies are idle, the next honest player
            // behind the same address is served as another of them gives way.
            await h.StallAsync("f3", 1024, 500_000);
            h.At(2);
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest2", 10_000));
            Assert.Equal(2, h.Bodies.GivenUp);
        }),
        ["bodies held at once"] = ("BodyBytesAtOnce=36000", async h =>
        {
            // Two accounts' stalled bodies hold 17 KB each (a first kilobyte and a block) of the service's 36,000 bytes.
            var flood = new[] { await h.StallAsync("f0", 10_000, 100_000), await h.StallAsync("f1", 10_000, 100_000) };
            Assert.True(await Eventually.UntilAsync(() => h.Bodies.Held == 2 * (1024 + BodyBudget.Block)), "held " + h.Bodies.Held);
            h.At(2);
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest", 10_000));
            Assert.True(await OneClosedAsync(flood));
            Assert.True(h.Bodies.Held <= 36_000, "held " + h.Bodies.Held);
        }),
        ["signed-in bodies of an address"] = ("SignedInBodyBytesPerAddress=36000", async h =>
        {
            // Two accounts' stalled bodies hold 17 KB each of their address's 36,000 bytes: a third of its accounts
            // is told busy as its body outgrows the share, and a player of another address is served.
            var flood = new[] { await h.StallAsync("f0", 10_000, 100_000), await h.StallAsync("f1", 10_000, 100_000) };
            Assert.True(await Eventually.UntilAsync(() => h.Bodies.Held == 2 * (1024 + BodyBudget.Block)), "held " + h.Bodies.Held);
            Assert.StartsWith("HTTP/1.1 429", await h.WholeAsync("f2", 10_000));
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("elsewhere", 10_000, Elsewhere));
            // Once they are idle, the honest player behind the same address is served as one of them gives way.
            h.At(2);
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest", 10_000));
            Assert.True(await OneClosedAsync(flood));
            Assert.True(h.Bodies.Held <= 36_000, "held " + h.Bodies.Held);
        }),
        ["bodies without a token"] = ("TokenlessBodyBytesPerAddress=3072 MaxStreamsPerAddress=10", async h =>
        {
            // Three sign-ins' stalled bodies hold the address's three kilobytes without a token.
            var flood = new[] { await h.StallAsync(null, 10, 1024), await h.StallAsync(null, 10, 1024), await h.StallAsync(null, 10, 1024) };
            Assert.True(await Eventually.UntilAsync(() => h.Bodies.Held == 3072), "held " + h.Bodies.Held);
            h.At(2);
            Assert.StartsWith("HTTP/1.1 400", await h.WholeAsync(null, 2));
            Assert.True(await OneClosedAsync(flood));
            Assert.True(h.Bodies.Held <= 3072, "held " + h.Bodies.Held);
        }),
        ["public answers being sent"] = ("SendingBytesAtOnce=" + SendTurnTests.OneAnswer, StalledReaderGivesWay(DbNames.GameInfo)),
        ["public answers being sent of an address"] = ("SendingBytesPerAddress=" + SendTurnTests.OneAnswer, StalledReaderGivesWay(DbNames.GameInfo)),
        ["ranking boards being sent"] = ("BoardBytesAtOnce=" + SendTurnTests.OneAnswer, StalledReaderGivesWay(SendTurnTests.Board)),
        ["ranking boards being sent of an address"] = ("BoardBytesPerAddress=" + SendTurnTests.OneAnswer, StalledReaderGivesWay(SendTurnTests.Board)),
        ["bodies of an account"] = ("BodyBytesPerAccount=20000", async h =>
        {
            // The flood's account holds 17 KB of its 20,000 bytes with a stalled body; its next body is taken whole
            // as the idle one gives way, so it holds its bound still; the honest player is served.
            var flood = await h.StallAsync("f", 10_000, 100_000);
            Assert.True(await Eventually.UntilAsync(() => h.Bodies.Held == 1024 + BodyBudget.Block), "held " + h.Bodies.Held);
            h.At(2);
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("f", 10_000));
            Assert.True(await ClosesAsync(flood), "the account's idle body gave way");
            Assert.Equal("HTTP/1.1 400 Bad Request", await h.WholeAsync("honest", 10_000));
        }),
    };

    [Theory, MemberData(nameof(Flooded))]
    public async Task A_flood_holding_a_place_idle_is_held_to_its_bound_and_the_honest_player_behind_its_address_is_served(string row)
    {
        Assert.True(Floods.ContainsKey(row), row + " has no flood tried here");
        var (settings, attempt) = Floods[row];
        await using var h = await Held.StartAsync(settings);
        h.At(0);
        await attempt(h);
    }
}

using System.IO.Pipelines;
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using GloamHold.Server;
using GloamHold.Tests.Shared;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Saves waiting for their turn to unpack, each holding its place among the signed-in requests, fill a whole service's
/// total while one save holds the only turn: a flood spread one save an address over more addresses than the total
/// has places. A waiting save uses nothing but its place, so one holding nothing (a player the service knows, whose
/// saves have unpacked little, or a fresh account) is served all the same, a flood's waiting save giving way, told
/// busy; a known player's waiting save gives way to no fresh account; the known player's save takes the next turn,
/// before the flood's that queued first; and a crowd of one address, its own saves waiting, is never cut by its own
/// newcomer nor by a fresh account, and is served in turn. The clock stands still but where a test moves it.
/// </summary>
public sealed class WaitingTurnTests
{
    /// <summary>The whole service's totals a signed-in request's places count in (each address's share is kept within one).</summary>
    public static TheoryData<string> Totals()
    {
        var rows = new TheoryData<string>();
        // (The boards being sent hold no signed-in place: their own turns are tried in SendTurnTests.)
        foreach (var name in ServiceLimits.All.Where(l => l.By == ServiceLimits.Keyed.Address && l.Within != null)
                     .Except(SendTurnTests.SendingRooms(SendTurnTests.Board)).Select(l => l.Within!).Distinct()) rows.Add(name);
        return rows;
    }

    private const int Holders = 4, Huge = 100_000_000;

    /// <summary>One turn to unpack, no unpacking budget spent, and room for any flood in every share but <paramref name="total"/>, which holds <see cref="Holders"/> places.</summary>
    private static ServiceSettings Settings(string total)
    {
        var settings = new ServiceSettings { UnpacksAtOnce = 1, UnpackBytesPerAccountPerMinute = int.MaxValue, UnpackBytesPerAddressPerMinute = int.MaxValue };
        foreach (var s in new[] { nameof(ServiceSettings.SignedInRequestsAtOnce), nameof(ServiceSettings.SignedInRequestsPerAddress),
                     nameof(ServiceSettings.BodyBytesAtOnce), nameof(ServiceSettings.SignedInBodyBytesPerAddress) })
            typeof(ServiceSettings).GetProperty(s)!.SetValue(settings, s == ServiceLimits.Named(total).Setting
                ? Holders * (s == nameof(ServiceSettings.BodyBytesAtOnce) ? BodyBudget.TokenlessBytes : 1) : Huge);
        return settings;
    }

    /// <summary>The service's budgets over one clock, and the saves in flight.</summary>
    private sealed class Service
    {
        public readonly ServiceTime Time = new();
        public readonly UnpackBudget Unpack;
        public readonly BodyBudget Bodies;
        /// <summary>Who took the turn to unpack, in the order they took it.</summary>
        public readonly ConcurrentQueue<string> Turns = new();
        /// <summary>Opens the turn the first save holds.</summary>
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly Dictionary<string, Task> Saves = [];

        public Service(string total)
        {
            var settings = Settings(total);
            Unpack = new UnpackBudget(settings, Time);
            Bodies = new BodyBudget(settings, Time);
            Bodies.Claims = Unpack.Claim;
        }

        public static JsonObject Save(int bytes) => new() { ["Data_All"] = Convert.ToBase64String(FloodAttackTests.Bomb(bytes)) };

        /// <summary>
        /// A place of the account from the address, its small body read whole into its first block: null when
        /// refused, for its place or its block.
        /// </summary>
        public async Task<BodyBudget.Place?> Place(string address, string account)
        {
            var place = Bodies.TryTake(address, account);
            if (place == null) return null;
            using var body = await Bodies.ReadAsync(place, account, PipeReader.Create(new MemoryStream(new byte[100])), null, default);
            if (body.Outcome == BodyBudget.Outcome.Read) return place;
            Bodies.Give(place);
            return null;
        }

        /// <summary>The account's save of <paramref name="bytes"/> of text, begun with its place held, waiting for its turn as the service's writes do; its place given back as it ends.</summary>
        public void Begin(string address, string account, BodyBudget.Place place, int bytes, bool holdsTheTurn = false)
        {
            Saves[account] = Run();
            async Task Run()
            {
                try
                {
                    await Unpack.ReadAsync(Save(bytes), "set", account, address, default, (claim, wait, handBack) => holdsTheTurn
                        ? HoldAsync(wait)
                        : Bodies.WaitTurnAsync(place, claim, async t => Took(await wait(t)), handBack, default));
                }
                finally { Bodies.Give(place); }
            }
            bool Took(bool turn)
            {
                if (turn) Turns.Enqueue(account);
                return turn;
            }
            async Task<bool> HoldAsync(Func<CancellationToken, Task<bool>> wait)
            {
                bool turn = Took(await wait(default));
                await Gate.Task;
                return turn;
            }
        }

        /// <summary>A known player: his one small save unpacked, so his account has had little of the unpacking.</summary>
        public async Task Known(string address, string account, int bytes = 2000) =>
            await Eventually.Finishes(Unpack.ReadAsync(Save(bytes), "set", account, address, default));

        public bool Pending(string account) => !Saves[account].IsCompleted;
    }

    private const string Flood = "198.51.100.", Player = "203.0.113.1", Crowd = "192.0.2.1";

    [Theory, MemberData(nameof(Totals))]
    public async Task A_save_only_waiting_for_its_turn_gives_way_to_one_holding_nothing_and_never_a_known_players_to_the_flood(string total)
    {
        var s = new Service(total);
        await s.Known(Player, "known");
        await s.Known(Player + "0", "known2");
        // The flood: one save holding the only turn, and three more waiting for it, one a moment after another, the
        // first two from one address (so the turns keep its queue when the first gives way, and a newcomer's queue
        // comes after every one of the flood's as they are looked over).
        s.Begin(Flood + 10, "f0", (await s.Place(Flood + 10, "f0"))!, 64 * 1024, holdsTheTurn: true);
        Assert.True(await Eventually.UntilAsync(() => s.Turns.Contains("f0")), "the flood's first save took the turn");
        for (int k = 1; k < Holders; k++)
        {
            s.Time.At(k * 0.1);
            string address = Flood + (k < 3 ? 11 : 12);
            s.Begin(address, "f" + k, (await s.Place(address, "f" + k))!, 64 * 1024);
        }

        // The total is full. The known player is served: the save waiting longest gives way, told busy; the others still wait.
        var mine = await s.Place(Player, "known");
        Assert.True(mine != null, total + ": the known player was told busy beside saves only waiting for their turn");
        Assert.Equal(DbErrorKind.Throttled, (await Assert.ThrowsAsync<DbException>(() => s.Saves["f1"])).Kind);
        Assert.True(s.Pending("f2") && s.Pending("f3"));
        s.Time.At(0.5);
        s.Begin(Player, "known", mine!, 2000);

        // A fresh account of the flood's, holding nothing, is served alike, by the flood's save waiting longest, never
        // by the known player's; and the flood's account that holds a place already is told busy asking again.
        s.Time.At(0.6);
        var fresh = await s.Place(Flood + 99, "fresh");
        Assert.True(fresh != null, total + ": a fresh account holding nothing was told busy beside saves only waiting for their turn");
        Assert.Equal(DbErrorKind.Throttled, (await Assert.ThrowsAsync<DbException>(() => s.Saves["f2"])).Kind);
        s.Begin(Flood + 99, "fresh", fresh!, 64 * 1024);
        Assert.Null(await s.Place(Flood + 12, "f3"));
        Assert.True(s.Pending("known") && s.Pending("f3") && s.Pending("fresh"));

        // A second known player, from an address of his own, takes a flood's place again, and gives it back unused.
        var his = await s.Place(Player + "0", "known2");
        Assert.True(his != null, total + ": a second known player was told busy");
        s.Bodies.Give(his!);
        Assert.True(s.Pending("known"), total + ": the known player's waiting save gave way");

        // The turn comes free: the known player's save takes it before the flood's that queued before it, and every one left is served.
        s.Gate.SetResult();
        await Eventually.Finishes(Task.WhenAll(new[] { "f0", "known" }.Select(k => s.Saves[k])));
        Assert.Equal(["f0", "known"], s.Turns.Take(2));
        await Task.WhenAll(s.Saves.Values.Select(async t =>
        {
            try { await t; }
            catch (DbException e) when (e.Kind == DbErrorKind.Throttled) { }
        }));
    }

    [Theory, MemberData(nameof(Totals))]
    public async Task A_crowds_saves_waiting_for_their_turns_are_served_in_turn_and_never_give_way_to_their_own(string total)
    {
        var s = new Service(total);
        // A crowd of one address, every player of it known; the lightest of them comes last.
        for (int k = 0; k <= Holders; k++) await s.Known(Crowd, "c" + k, k == Holders ? 500 : 2000);
        s.Begin(Crowd, "c0", (await s.Place(Crowd, "c0"))!, 2000, holdsTheTurn: true);
        Assert.True(await Eventually.UntilAsync(() => s.Turns.Contains("c0")), "the crowd's first save took the turn");
        for (int k = 1; k < Holders; k++)
        {
            s.Time.At(k * 0.1);
            s.Begin(Crowd, "c" + k, (await s.Place(Crowd, "c" + k))!, 2000);
        }

        // Its newcomer, lighter than all, is told busy by the full total, and so is a fresh account from elsewhere,
        // claiming more than any of them: none of the crowd's waiting saves gave way.
        Assert.Null(await s.Place(Crowd, "c" + Holders));
        Assert.Null(await s.Place(Flood + 99, "fresh"));
        Assert.All(Enumerable.Range(1, Holders - 1), k => Assert.True(s.Pending("c" + k), total + ": a crowd's waiting save gave way to its own"));

        // The turn comes free: each is served, in the order they came.
        s.Gate.SetResult();
        await Eventually.Finishes(Task.WhenAll(s.Saves.Values));
        Assert.Equal(Enumerable.Range(0, Holders).Select(k => "c" + k), s.Turns);
    }

    [Fact]
    public async Task What_an_account_has_had_of_the_unpacking_is_what_its_saves_have_shown()
    {
        var time = new ServiceTime();
        var unpack = new UnpackBudget(new ServiceSettings(), time);
        // Nothing shown yet: as much as one save may unpack, so a fresh account is given no credit.
        Assert.Equal(Plausibility.MaxStoreTextBytes, unpack.Claim("p"));
        unpack.CheckBeforeBody("p", Player);
        Assert.Equal(Plausibility.MaxStoreTextBytes, unpack.Claim("p"));
        await unpack.ReadAsync(Service.Save(3000), "set", "p", Player, default);
        Assert.Equal(3000, unpack.Claim("p"));
        await unpack.ReadAsync(Service.Save(1000), "set", "p", Player, default);
        Assert.Equal(4000, unpack.Claim("p"));
        // A new minute: until its saves unpack anything, the minute before's figure stands, then only the new minute's.
        time.At(61);
        unpack.CheckBeforeBody("p", Player);
        Assert.Equal(4000, unpack.Claim("p"));
        await unpack.ReadAsync(Service.Save(500), "set", "p", Player, default);
        Assert.Equal(500, unpack.Claim("p"));
    }
}

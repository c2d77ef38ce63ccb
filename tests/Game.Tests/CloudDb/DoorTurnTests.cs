using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Requests without a token are told apart only by their address: a player's sign-in and a neighbour's flood of
/// trickling sign-ins from the same address ask for the same room, and a slow body gives way only once it has been
/// coming a second. Each room such a request counts against is tried here both ways: a flood whose own newcomers ask
/// again the moment room frees never goes before a player already waiting (the room a slow body frees is served in
/// the order it was asked for), and a crowd of honest sign-ins of one address, more than the room holds at once,
/// is served at its own pace with nobody given up. The rows are the code's own: every count held by a request
/// without a token, and the service's total of bodies they count within. Every age is read on the test's clock.
/// </summary>
public sealed class DoorTurnTests
{
    private const string Campus = "127.0.0.70";

    /// <summary>Each room a request without a token counts against, and its bound set to hold four of them.</summary>
    public static TheoryData<string> Rooms()
    {
        var rows = new TheoryData<string>();
        var atOnce = ServiceLimits.Of(nameof(ServiceSettings.BodyBytesAtOnce));
        // (The answers being sent have their own turns, tried in SendTurnTests.)
        foreach (var l in ServiceLimits.All.Where(l => l.In == ServiceLimits.Kept.Held && l.By == ServiceLimits.Keyed.TokenlessAddress)
                     .Except(SendTurnTests.SendingRooms(DbNames.GameInfo)).Append(atOnce))
            rows.Add(l.Setting + "=" + 4 * (l.Setting!.Contains("Bytes", StringComparison.Ordinal) ? BodyBudget.TokenlessBytes : 1));
        return rows;
    }

    /// <summary>A sign-in whose body states a kilobyte, the first <paramref name="sent"/> bytes of it sent; returned once the service has taken it (read what was sent, or put it to wait its turn).</summary>
    private static async Task<Socket> SignInAsync(int port, BodyBudget budget, int sent, List<Socket> open, int stated = 1024)
    {
        long read = budget.BytesRead;
        int waiting = budget.Waiting;
        var s = await BeginBodyAsync(port, Campus, null, sent, stated);
        open.Add(s);
        Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= read + sent || budget.Waiting > waiting || s.Available > 0), "the sign-in was taken");
        return s;
    }

    private static async Task<string> StatusAsync(Socket s) => ((await HearAsync(s, Eventually.Bound.TotalSeconds)) ?? "nothing").Split("\r\n")[0];

    [Theory, MemberData(nameof(Rooms))]
    public async Task A_player_waiting_at_the_door_goes_before_the_floods_later_newcomers_and_an_honest_crowd_is_served_in_turn(string settings)
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args(settings + " IdleConnectionSeconds=600"));
        await using (app)
        {
            var budget = app.Services.GetRequiredService<BodyBudget>();
            using var open = new OpenSockets(app, port);
            // A neighbour's four sign-ins begin their kilobyte's body at 0 s and trickle it: the room is theirs.
            var flood = new List<Socket>();
            for (int i = 0; i < 4; i++) flood.Add(await SignInAsync(port, budget, 10, open));
            // At 0.5 s one more of the flood asks, at 0.6 s the player's sign-in (its body at once), at 0.8 s four
            // more of the flood: none of the bodies is a second old yet, so each waits its turn, told nothing.
            time.At(0.5);
            var first = await SignInAsync(port, budget, 10, open);
            time.At(0.6);
            var player = await SignInAsync(port, budget, 7, open, stated: 9);
            time.At(0.8);
            var later = new List<Socket>();
            for (int i = 0; i < 4; i++) later.Add(await SignInAsync(port, budget, 10, open));
            Assert.Equal(6, budget.Waiting);
            time.At(0.99);
            Assert.All(open, s => Assert.Equal(0, s.Available));
            long read = budget.BytesRead;
            // At 1 s the four bodies turn a second old, still trickling: each gives way to one waiting, in the order
            // they asked: the flood's first newcomer (its 10 bytes read), the player (his 7), two of the later ones
            // (10 each); the other two, which asked after him, wait on.
            time.At(1);
            Assert.True(await Eventually.UntilAsync(() => budget.GivenUp == 4 && budget.BytesRead == read + 10 + 7 + 2 * 10),
                "given up " + budget.GivenUp + ", read " + (budget.BytesRead - read));
            Assert.Equal(2, budget.Waiting);
            // The player's body is read whole (no JSON: 400), and the room he gives back goes to the next waiting.
            await player.SendAsync(Encoding.ASCII.GetBytes("xx"), SocketFlags.None);
            Assert.Equal("HTTP/1.1 400 Bad Request", await StatusAsync(player));
            Assert.True(await Eventually.UntilAsync(() => budget.Waiting == 1), "waiting " + budget.Waiting);
            foreach (var s in flood) Assert.True(await ClosesAsync(s), "a flood body that was a second old gave way");
            Assert.All(later.Append(first), s => Assert.Equal(0, s.Available));
        }

        // An honest crowd of one address, the clock standing still: four sign-ins on a slow link partway through
        // their kilobyte hold the room, six more come whole at once and wait their turn; as each of the first four is
        // read and answered its room goes to the next waiting. All ten are read, none told busy, none given up.
        var (quiet, quietPort) = await StartAsync(new ServiceTime(), Args(settings + " IdleConnectionSeconds=600"));
        await using (quiet)
        {
            var budget = quiet.Services.GetRequiredService<BodyBudget>();
            using var open = new OpenSockets(quiet, quietPort);
            var slow = new List<Socket>();
            for (int i = 0; i < 4; i++) slow.Add(await SignInAsync(quietPort, budget, 1014, open));
            var waiting = new List<Socket>();
            for (int i = 0; i < 6; i++) waiting.Add(await SignInAsync(quietPort, budget, 1024, open));
            Assert.Equal(6, budget.Waiting);
            foreach (var s in slow) await s.SendAsync(Encoding.ASCII.GetBytes(new string('x', 10)), SocketFlags.None);
            foreach (var s in slow.Concat(waiting)) Assert.Equal("HTTP/1.1 400 Bad Request", await StatusAsync(s));
            Assert.Equal(0, budget.GivenUp);
            Assert.Equal(0, budget.Waiting);
        }
    }

    [Fact]
    public async Task A_turn_waits_the_few_seconds_a_tokenless_body_has_and_is_then_told_busy_naming_what_was_short()
    {
        // One place for the address's requests without a token, held by a request whose body is not being read (as
        // one waiting on the database): nothing may give way for it.
        var time = new ServiceTime();
        var budget = new BodyBudget(new ServiceSettings { MaxStreamsPerAddress = 1 }, time);
        var held = budget.TryTake(Campus, null)!;
        var waiting = budget.TakeAsync(Campus, null, null, default);
        time.At(BodyBudget.TurnWait.TotalSeconds - 0.1);
        Assert.False(waiting.IsCompleted);
        time.At(BodyBudget.TurnWait.TotalSeconds);
        var (place, @short) = await Eventually.Finishes(waiting);
        Assert.Null(place);
        Assert.Equal(ServiceLimits.Of(nameof(ServiceSettings.MaxStreamsPerAddress)).Name, @short!.Share);
        // A place given back within the wait goes to the one waiting, and a newcomer asking after it waits behind it.
        var next = budget.TakeAsync(Campus, null, null, default);
        time.At(BodyBudget.TurnWait.TotalSeconds + 1);
        Assert.Null(budget.TryTake(Campus, null));
        budget.Give(held);
        Assert.NotNull((await Eventually.Finishes(next)).Place);
        Assert.Equal(0, budget.Waiting);
    }
}

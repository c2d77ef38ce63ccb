using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// What one address's accounts hold together of the whole service's signed-in places and body bytes: accounts are
/// cheap, so a flood over many of them, each holding one body that keeps bringing bytes, is held to its address's
/// share and a player of another address is served; and a campus of accounts behind one address on a quiet service
/// still saves at once. The bodies' clock stands still, so every body has just brought its bytes and none gives way.
/// </summary>
public sealed class AddressShareTests
{
    private const string Flood = "127.0.0.60", Elsewhere = "127.0.0.61", Campus = "127.0.0.62";

    /// <summary>A whole body of <paramref name="bytes"/> (no JSON) from <paramref name="from"/>: its status line.</summary>
    private static async Task<string> WholeAsync(int port, string from, string token, int bytes)
    {
        using var s = await BeginBodyAsync(port, from, token, bytes, bytes);
        return (await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "nothing").Split("\r\n")[0];
    }

    [Fact]
    public void Flooding_addresses_coming_in_turn_at_the_default_bounds_never_fill_the_signed_in_places()
    {
        // Ten addresses, one after another, each of a thousand cheap accounts holding a place that never gives way
        // (no body read yet), take what their shares let them: the first comes to an empty service, the last to one
        // nearly full. Whatever they hold, an address holding none still finds a place.
        var budget = new BodyBudget(new ServiceSettings());
        int held = 0;
        for (int a = 0; a < 10; a++)
            for (int k = 0; k < 1000; k++)
                if (budget.TryTake("198.51.100." + a, "f" + a + "." + k) != null) held++;
        Assert.InRange(held, 1, new ServiceSettings().SignedInRequestsAtOnce - 1);
        Assert.NotNull(budget.TryTake("203.0.113.1", "player"));
    }

    [Theory]
    // The service's signed-in requests in progress: eight places, eight flood accounts.
    [InlineData("SignedInRequestsAtOnce=8 SignedInRequestsPerAddress=8", 8, 1024, 500_000)]
    // The service's body bytes: twelve flood accounts' bodies of a kilobyte and a block each would fill them.
    [InlineData("BodyBytesAtOnce=200000 SignedInBodyBytesPerAddress=200000", 12, 10_000, 100_000)]
    public async Task Bodies_of_many_accounts_behind_one_address_that_never_idle_leave_room_for_another_address_and_a_campus_saves_at_once(
        string settings, int accounts, int sent, int stated)
    {
        // The service's clock stands still: every body has just brought its bytes, so none is idle and none gives way for that.
        var (app, port) = await StartAsync(new ServiceTime(), Args(settings));
        await using (app)
        {
            var budget = app.Services.GetRequiredService<BodyBudget>();
            var flood = new List<Socket>();
            try
            {
                // Each flood account begins its body in turn, and it is held (or told busy) before the next comes.
                for (int i = 0; i < accounts; i++)
                {
                    long read = budget.BytesRead;
                    var s = await BeginBodyAsync(port, Flood, Token(app, "f" + i), sent, stated);
                    flood.Add(s);
                    Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= read + sent || s.Available > 0), "flood body " + i + " taken");
                }
                // The flood is held to its address's share: some of its accounts are told busy, or (each new there while
                // every account of the address holds its one) served as one of the flood's own bodies gives way ...
                Assert.True(await Eventually.UntilAsync(() => flood.Any(s => s.Available > 0 || Closed(s))), "the flood held to its share");
                var told = flood.Where(s => s.Available > 0).ToList();
                Assert.All(await Task.WhenAll(told.Select(s => HearAsync(s, Eventually.Bound.TotalSeconds))), t => Assert.StartsWith("HTTP/1.1 429", t));
                var going = flood.Except(told).Where(s => !Closed(s)).ToList();
                Assert.True(going.Count >= 2, "the flood holds some");
                // ... and a player of another address, holding none, is served while the flood's bodies go on.
                Assert.Equal("HTTP/1.1 400 Bad Request", await WholeAsync(port, Elsewhere, Token(app, "player"), 10_000));
                Assert.All(going, s => Assert.Equal(0, s.Available));
            }
            finally
            {
                foreach (var s in flood) s.Dispose();
            }
        }

        // A campus of three accounts behind one address on a quiet service: their bodies all held at once, then all read whole.
        var (quiet, quietPort) = await StartAsync(Args(settings));
        await using (quiet)
        {
            var budget = quiet.Services.GetRequiredService<BodyBudget>();
            var campus = new List<Socket>();
            try
            {
                for (int i = 0; i < 3; i++) campus.Add(await BeginBodyAsync(quietPort, Campus, Token(quiet, "c" + i), 10_000, 30_000));
                Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= 3 * 10_000), "the campus's bodies held at once");
                Assert.All(campus, s => Assert.Equal(0, s.Available));
                foreach (var s in campus) await s.SendAsync(Encoding.ASCII.GetBytes(new string('x', 20_000)), SocketFlags.None);
                foreach (var s in campus)
                    Assert.Equal("HTTP/1.1 400 Bad Request", ((await HearAsync(s, Eventually.Bound.TotalSeconds)) ?? "nothing").Split("\r\n")[0]);
            }
            finally
            {
                foreach (var s in campus) s.Dispose();
            }
        }
    }

    [Fact]
    public async Task A_campus_beside_an_attacker_of_several_accounts_on_its_address_lands_its_saves_and_the_attackers_accounts_wait()
    {
        // The address's share of the signed-in requests is eight (alone on the service); each account may hold four.
        var lines = new LogLines();
        // The service's clock stands still: every body has just brought its bytes, so none is idle and none gives way for that.
        var (app, port) = await StartAsync(new ServiceTime(), lines, Args("SignedInRequestsPerAddress=8 MaxStreamsPerAccount=4 LogSummarySeconds=3600"));
        await using var _ = app;
        var budget = app.Services.GetRequiredService<BodyBudget>();
        var attacker = new List<(string Account, Socket Body)>();
        var campus = new List<Socket>();
        try
        {
            // The attacker's two accounts each hold four bodies that keep coming: the address's whole share.
            foreach (var a in new[] { "a0", "a1" })
                for (int i = 0; i < 4; i++)
                {
                    long read = budget.BytesRead;
                    attacker.Add((a, await BeginBodyAsync(port, Campus, Token(app, a), 1024, 500_000)));
                    Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= read + 1024), a + "'s body " + i + " held");
                }
            // Six players of the campus begin their saves at once, each within its part (the share among eight
            // accounts: one each): for each, a body of the attacker's account holding the most past its part gives way.
            for (int i = 0; i < 6; i++)
            {
                long read = budget.BytesRead;
                campus.Add(await BeginBodyAsync(port, Campus, Token(app, "c" + i), 1024, 2048));
                Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= read + 1024), "campus body " + i + " held");
            }
            Assert.Equal(6, budget.GivenUp);
            // Each attacker account keeps its one request in flight; the rest of its bodies were closed.
            foreach (var a in new[] { "a0", "a1" })
                Assert.True(await Eventually.UntilAsync(() => attacker.Count(x => x.Account == a && Closed(x.Body)) == 3), a + " keeps one");
            // The attacker's account over its part waits: its next body is told busy, and the log says which share
            // refused it and that the account itself held it, past its part.
            Assert.StartsWith("HTTP/1.1 429", await WholeAsync(port, Campus, Token(app, "a0"), 10_000));
            app.Services.GetRequiredService<RequestLog>().Summary();
            Assert.Contains(lines.Snapshot(), l => l.Text.Contains("by signed-in requests of an address, held most by account u" + "a0".PadLeft(27, '0')
                + " at " + Campus + " (past its part)", StringComparison.Ordinal));
            // Every campus save lands whole (no JSON: 400).
            foreach (var s in campus) await s.SendAsync(Encoding.ASCII.GetBytes(new string('x', 1024)), SocketFlags.None);
            foreach (var s in campus)
                Assert.Equal("HTTP/1.1 400 Bad Request", ((await HearAsync(s, Eventually.Bound.TotalSeconds)) ?? "nothing").Split("\r\n")[0]);
        }
        finally
        {
            foreach (var (_, s) in attacker) s.Dispose();
            foreach (var s in campus) s.Dispose();
        }
    }

    /// <summary>Whether the service has closed the connection, asking without waiting (readable with nothing to read).</summary>
    private static bool Closed(Socket s) => s.Poll(0, SelectMode.SelectRead) && s.Available == 0;
}

using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A connection told busy while its body still comes: its client reads the whole answer and its Retry-After, the
/// connection held open meanwhile whatever the body still sends, and then it ends (its wait passed on the service's
/// clock, it gave way to its address's newcomer, its body came whole, or its client closed) without the web server draining the body's
/// rest: that drain ends in a thrown abort each time, which a flood told busy thousands of times a second pays for
/// in garbage.
/// </summary>
public sealed class RefusedBodyDropTests
{
    private const string Flood = "127.0.0.90";

    public enum End { WaitPassed, GaveWay, BodyCame, ClientClosed }

    [Theory]
    [InlineData(End.WaitPassed)]
    [InlineData(End.GaveWay)]
    [InlineData(End.BodyCame)]
    [InlineData(End.ClientClosed)]
    public async Task A_client_told_busy_reads_its_whole_answer_and_its_connection_ends_with_no_body_left_to_the_web_server(End end)
    {
        var time = new ServiceTime();
        var log = new LogLines();
        // The web server's own lines about a body it drains are asked for; the connections' idle limit is out of the way.
        var (app, port) = await StartAsync(time, log, Args("MaxConnectionsPerAddress=3 MaxConnectionsPerAccount=1 IdleConnectionSeconds=600"
            + " Logging:LogLevel:Microsoft.AspNetCore.Server.Kestrel=Debug"));
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var bodies = app.Services.GetRequiredService<BodyBudget>();
        using var open = new OpenSockets(app, port);
        try
        {
            // One account's one connection and another account's hold stalled bodies: the address holds its share.
            time.At(0);
            open.Add(await BeginBodyAsync(port, Flood, Token(app, "f"), 100, 3000));
            open.Add(await BeginBodyAsync(port, Flood, Token(app, "g"), 100, 3000));
            Assert.True(await Eventually.UntilAsync(() => bodies.BytesRead >= 200), "the two bodies held");
            // The first account's second is told busy at once, its body still to come.
            time.At(0.2);
            var busy = await BeginBodyAsync(port, Flood, Token(app, "f"), 100, 3000);
            open.Add(busy);
            string answer = await WholeAnswerAsync(busy);
            Assert.StartsWith("HTTP/1.1 429", answer);
            Assert.Contains("Retry-After: 5", answer);
            Assert.Contains("Connection: close", answer);
            Assert.Contains("\"kind\":\"Throttled\"", answer);

            // Its client goes on sending; the connection stays open, nothing more said, until what ends it.
            await busy.SendAsync(Encoding.ASCII.GetBytes(new string('x', 100)), SocketFlags.None);
            Assert.Null(await HearAsync(busy, 0.3));
            switch (end)
            {
                case End.WaitPassed:
                    time.At(0.2 + ServiceLimits.BusyWait.TotalSeconds + 0.1);
                    break;
                case End.GaveWay:
                    // Within its wait, a newcomer of the address past the share: the one told busy gives way.
                    time.At(3);
                    long evicted = limits.Evicted;
                    await open.TakenAsync(Flood);
                    Assert.True(await Eventually.UntilAsync(() => limits.Evicted == evicted + 1), "a connection gave way");
                    break;
                case End.BodyCame:
                    await busy.SendAsync(Encoding.ASCII.GetBytes(new string('x', 2800)), SocketFlags.None);
                    break;
                case End.ClientClosed:
                    busy.Shutdown(SocketShutdown.Send);
                    break;
            }
            Assert.True(await ClosesAsync(busy), "the connection told busy ended");
            var drained = log.Snapshot().Where(l => l.Category.StartsWith("Microsoft.AspNetCore.Server.Kestrel", StringComparison.Ordinal)
                && (l.Text.Contains("entire request body", StringComparison.Ordinal) || l.Text.Contains("draining", StringComparison.Ordinal)
                    || l.Text.Contains("Unexpected end of request content", StringComparison.Ordinal))).ToList();
            Assert.True(drained.Count == 0, "the web server drained the body: " + string.Join(" | ", drained.Select(l => l.Text)));
            // A client's own close cuts its body short, which only a throw can tell; the others end with nothing thrown.
            Assert.Equal(end == End.ClientClosed ? 1 : 0, limits.DropsThrown);
            // The stalled bodies are still held, and a player elsewhere served.
            Assert.All(open.Take(2), s => Assert.Equal(0, s.Available));
            Assert.True(await AnswersAsync(await open.TakenAsync("127.0.0.91")), "a player elsewhere was served");
        }
        finally { await app.DisposeAsync(); }
    }

    /// <summary>An answer read to its end (the body its headers state, or the close after it).</summary>
    private static async Task<string> WholeAnswerAsync(Socket s)
    {
        var heard = new StringBuilder();
        while (!EveryLimitTests.Whole(heard.ToString()) && await HearAsync(s, Eventually.Bound.TotalSeconds) is { Length: > 0 } more)
            heard.Append(more);
        return heard.ToString();
    }
}

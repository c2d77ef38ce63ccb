using GloamHold.Server;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.GiveWayCostTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A request refused with its body unread is told its connection closes with the answer, and the web server would
/// then read the rest of the body only to drop it, for seconds, its connection held all that time while its client
/// holds it open: a flood told busy thousands of times a second, each client waiting a moment before it asks again,
/// held as many connections as it had clients. The service closes such a connection itself once its answer has had
/// its spare to go, and keeps a keep-alive answered at the same moment. Ages on the test's clock, the sweep its timer.
/// </summary>
public sealed class RefusedConnectionTests
{
    [Fact]
    public async Task A_connection_refused_with_its_body_unread_is_closed_once_its_answer_has_gone_and_a_keep_alive_beside_it_is_kept()
    {
        var time = new ServiceTime();
        var limits = new ConnectionLimits(new ServiceSettings(), null, time);
        await limits.StartAsync(default);
        var refused = Open(limits, "198.51.100.7");
        var player = Open(limits, "198.51.100.7");
        try
        {
            time.At(1);
            limits.Begin(refused.Tracked);
            limits.Begin(player.Tracked);
            limits.CloseOnceAnswered(RequestOn(refused.Context));
            limits.End(refused.Tracked);
            limits.End(player.Tracked);
            // Within its answer's spare the refused one is still open: its answer may be on its way.
            time.At(1 + ConnectionLimits.AnswerSpare.TotalSeconds / 2);
            Assert.False(refused.Closed.IsCompleted, "closed before its answer had gone");
            // Past it, the next sweep closes it; the player's keep-alive, answered at the same moment, waits for his next request.
            time.At(1 + 2 * ConnectionLimits.AnswerSpare.TotalSeconds + ServiceLimits.Named("connections' sweep").Time.TotalSeconds);
            await Eventually.Finishes(refused.Closed);
            Assert.False(player.Closed.IsCompleted, "the player's keep-alive was closed");
            Assert.Equal(1, limits.Open);
        }
        finally
        {
            player.Context.Abort();
            refused.Context.Abort();
            await limits.StopAsync(default);
        }
    }
}

using System.Net.Sockets;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A flood whose connections come faster than they speak, each newcomer past its address's share taken on probation,
/// beside a player of the same address and one elsewhere. The connections' ages are read on the test's clock.
/// </summary>
public sealed class ProbationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task Past_the_probation_bound_the_floods_newcomer_silent_longest_gives_way_whatever_its_addresses_and_a_player_who_spoke_is_kept(int addresses)
    {
        const int share = 2, bound = 3;
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args($"MaxConnectionsPerAddress={share} ProbationConnectionsAtOnce={bound} IdleConnectionSeconds=600"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        using var open = new OpenSockets(app, port);
        string Flood(int i) => "127.0.0." + (60 + i % addresses);
        const string campus = "127.0.0.60", elsewhere = "127.0.0.69";

        // Each flood address fills its share with connections that never speak; then as many again, each taken on
        // probation, within their grace: past the service's bound the one on probation longest gives way, wherever it
        // came from, so what the flood holds is its shares and the bound, not what it sends.
        At(0);
        var within = new List<Socket>();
        for (int i = 0; i < share * addresses; i++) within.Add(await open.TakenAsync(Flood(i)));
        var past = new List<Socket>();
        for (int i = 0; i < 2 * bound; i++)
        {
            At(0.1 * (i + 1));
            past.Add(await open.TakenAsync(Flood(i)));
        }
        Assert.True(await Eventually.UntilAsync(() => limits.Tracking == share * addresses + bound), "held " + limits.Tracking);
        Assert.Equal(bound, limits.OnProbationNow);
        foreach (var s in past.Take(bound)) Assert.True(await ClosesAsync(s), "one on probation longest gave way");
        Assert.Equal(0, limits.RefusedPastProbation);

        // The campus player's newcomer is taken the same way, and speaks at once: it is off probation, and the flood's
        // newcomers after it never take it; his request is served, and a player elsewhere (within his share) as well.
        At(1);
        var player = await open.TakenAsync(campus);
        Assert.True(await AnswersAsync(player), "the campus player was answered");
        Assert.True(await Eventually.UntilAsync(() => limits.OnProbationNow == bound - 1), "on probation " + limits.OnProbationNow);
        for (int i = 0; i < 2 * bound; i++)
        {
            At(1.1 + 0.1 * i);
            past.Add(await open.TakenAsync(Flood(i)));
        }
        Assert.Equal(bound, limits.OnProbationNow);
        Assert.True(await AnswersAsync(player), "the campus player was answered again");
        Assert.True(await AnswersAsync(await open.TakenAsync(elsewhere)), "the player elsewhere was answered");
        // Only those on probation gave way, the oldest first: the flood's within its shares are all still held.
        foreach (var s in past.Take(past.Count - bound)) Assert.True(await ClosesAsync(s), "one on probation longest gave way");
        Assert.Equal(share * addresses + bound + 2, limits.Tracking);
        Assert.Equal(0, limits.RefusedPastProbation);
    }
}

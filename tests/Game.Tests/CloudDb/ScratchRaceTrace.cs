using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using Xunit.Abstractions;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

public sealed class ScratchRaceTrace(ITestOutputHelper output)
{
    [Fact]
    public async Task Trace()
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxStreamsPerAddress=4 IdleConnectionSeconds=600"));
        await using var _ = app;
        var budget = app.Services.GetRequiredService<BodyBudget>();
        using var stop = new CancellationTokenSource();
        long tries = 0, refused = 0;
        var head = Encoding.ASCII.GetBytes("POST " + CloudWire.SignIn + " HTTP/1.1\r\nHost: gloam\r\nContent-Type: application/json\r\nContent-Length: 1024\r\n\r\n" + new string(' ', 10));
        var loops = Enumerable.Range(0, 6).Select(_ => Task.Run(async () =>
        {
            var buffer = new byte[4096];
            while (!stop.IsCancellationRequested)
            {
                using var s = await OpenAsync(port, "127.0.0.80");
                try
                {
                    Interlocked.Increment(ref tries);
                    await s.SendAsync(head, SocketFlags.None);
                    int n = await s.ReceiveAsync(buffer, SocketFlags.None, stop.Token);
                    if (n > 0 && Encoding.ASCII.GetString(buffer, 0, n).StartsWith("HTTP/1.1 429", StringComparison.Ordinal)) Interlocked.Increment(ref refused);
                }
                catch (Exception) { }
            }
        })).ToList();
        var players = new List<Task<string>>();
        for (int step = 1; step <= 40; step++)
        {
            time.At(step / 10.0);
            await Task.Delay(30);
            if (step % 10 == 5 || step % 10 == 0)
            {
                double asked = step / 10.0;
                players.Add(Task.Run(async () =>
                {
                    using var player = await BeginBodyAsync(port, "127.0.0.80", null, 2, 2);
                    var heard = await HearAsync(player, 10);
                    return $"asked {asked:F1} s: player {(heard ?? "nothing").Split("\r\n")[0]} at {time.Seconds:F1} s";
                }));
                await Task.Delay(30);
                output.WriteLine($"{asked:F1} s: given up {budget.GivenUp}, waiting {budget.Waiting}, flood tries {Interlocked.Read(ref tries)}, refused {Interlocked.Read(ref refused)}");
            }
        }
        foreach (var p in players) output.WriteLine(await p);
        stop.Cancel();
    }
}

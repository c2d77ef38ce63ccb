using System.IO.Pipelines;
using System.Net.Sockets;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// What choosing who gives way costs when a share is full: a flood of many accounts (or addresses) has its requests
/// and blocks refused as fast as it sends them, so whatever the choice allocates for each refusal the service's
/// collector holds at the flood's pace. The choice allocates no more for 2,000 holders than for 10, for every share
/// that names itself as short, and the account it refuses is still served once a flood's body has gone idle.
/// </summary>
public sealed class ShareRefusalCostTests
{
    /// <summary>
    /// One share to fill: the setting that names it when it is short, the settings that make it the one short for
    /// <c>h</c> holders each holding one request (and, for bytes, a kilobyte's block), and whether the flood sits on
    /// one address. Who then asks is one of the flood's own accounts again: it holds as much as any, so nobody gives
    /// way to it (one that holds nothing is served at once: <see cref="HoldingNoneTests"/>).
    /// </summary>
    public sealed record Share(string Short, Func<int, ServiceSettings> Settings, bool Bytes, bool OneAddress)
    {
        public override string ToString() => ServiceLimits.Of(Short).Name;
    }

    private const int Huge = 100_000_000;

    /// <summary>Every share a signed-in request or block can find short, the request's then the body's: its holder's, its address's, the service's.</summary>
    public static TheoryData<Share> Shares() =>
    [
        new(nameof(ServiceSettings.SignedInRequestsAtOnce), h => new ServiceSettings { SignedInRequestsAtOnce = h, SignedInRequestsPerAddress = h },
            false, false),
        new(nameof(ServiceSettings.SignedInRequestsPerAddress), h => new ServiceSettings { SignedInRequestsAtOnce = Huge, SignedInRequestsPerAddress = h },
            false, true),
        // The service half full, each account's share of its two has shrunk to the one it holds.
        new(nameof(ServiceSettings.MaxStreamsPerAccount), h => new ServiceSettings { MaxStreamsPerAccount = 2, SignedInRequestsAtOnce = 2 * h, SignedInRequestsPerAddress = 2 * h },
            false, false),
        new(nameof(ServiceSettings.BodyBytesAtOnce), h => Roomy() with { BodyBytesAtOnce = h * BodyBudget.TokenlessBytes, SignedInBodyBytesPerAddress = h * BodyBudget.TokenlessBytes },
            true, false),
        new(nameof(ServiceSettings.SignedInBodyBytesPerAddress), h => Roomy() with { BodyBytesAtOnce = Huge, SignedInBodyBytesPerAddress = h * BodyBudget.TokenlessBytes },
            true, true),
        // The bodies half full, each account's share of its two kilobytes has shrunk to the one it holds.
        new(nameof(ServiceSettings.BodyBytesPerAccount), h => Roomy() with { BodyBytesPerAccount = 2 * BodyBudget.TokenlessBytes, BodyBytesAtOnce = 2 * h * BodyBudget.TokenlessBytes, SignedInBodyBytesPerAddress = Huge },
            true, false),
    ];

    /// <summary>Places enough for any flood: only the bytes' shares can be short.</summary>
    private static ServiceSettings Roomy() => new() { SignedInRequestsAtOnce = Huge, SignedInRequestsPerAddress = Huge, MaxStreamsPerAccount = 32 };

    [Theory]
    [MemberData(nameof(Shares))]
    public async Task A_refusal_costs_no_more_for_2000_holders_than_for_10_and_the_newcomer_is_served_once_a_flood_body_idles(Share share)
    {
        var few = await RefuseAndServeAsync(share, 10);
        var many = await RefuseAndServeAsync(share, 2000);
        // A few bytes more for longer names and figures in the log's words, never a tally of every holder.
        Assert.True(many <= few + 512, $"{share}: a refusal allocated {many} bytes beside 2,000 holders, {few} beside 10");
    }

    /// <summary>
    /// Fills <paramref name="share"/> with <paramref name="holders"/> accounts' bodies that keep coming (the clock
    /// stands still), refuses the asker a few times, and answers the bytes each refusal allocated; then, once the
    /// bodies have brought nothing for longer than a body may idle, the asker is served.
    /// </summary>
    private static async Task<long> RefuseAndServeAsync(Share share, int holders)
    {
        var time = new ServiceTime();
        var budget = new BodyBudget(share.Settings(holders), time);
        using var end = new CancellationTokenSource();
        var reads = new List<Task>();
        string FloodAddress(int k) => share.OneAddress ? "198.51.100.1" : "198.51." + (100 + k / 250) + "." + (k % 250);
        var holding = new List<(int K, BodyBudget.Place Place)>();
        var gone = new HashSet<int>();
        for (int k = 0; k < holders; k++)
        {
            int mine = k;
            if (budget.TryTake(FloodAddress(k), "flood" + k, () => gone.Add(mine)) is not { } place) continue;
            reads.Add(budget.ReadAsync(place, "flood" + k, PipeReader.Create(new Trickle(100)), null, end.Token));
            holding.Add((k, place));
        }
        // The asker: a flood account still holding its body (one whose first block found no room, holding nothing
        // there, was served as an earlier one gave way).
        int asker = holding.First(h => !gone.Contains(h.K) && (!share.Bytes || h.Place.Bytes > 0)).K;
        var (address, account) = (FloodAddress(asker), "flood" + asker);

        // Refused: one to warm the choice's own tallies, then counted.
        const int refusals = 20;
        long allocated = 0;
        for (int i = 0; i <= refusals; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var shortage = await RefusedAsync(budget, share, address, account, end.Token);
            if (i > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(ServiceLimits.Of(share.Short).Name, shortage?.Share);
        }

        // Served: the flood's bodies have brought nothing past the idle body's time, so one gives way to the asker.
        time.At(BodyBudget.IdleBody.TotalSeconds + 0.5);
        long given = budget.GivenUp;
        var served = budget.TryTake(address, account);
        Assert.NotNull(served);
        if (share.Bytes)
        {
            long held = budget.Held;
            reads.Add(budget.ReadAsync(served, account, PipeReader.Create(new Trickle(100)), null, end.Token));
            // A flood body's block given back, the asker's taken in its room.
            Assert.True(await Eventually.UntilAsync(() => budget.GivenUp == given + 1 && budget.Held == held),
                $"{share}: the asker's block taken, a flood body given way ({budget.GivenUp} given way, {budget.Held} bytes held of {held})");
        }
        else Assert.Equal(given + 1, budget.GivenUp);
        await end.CancelAsync();
        foreach (var r in reads)
            try { await r; }
            catch (OperationCanceledException) { }
        return allocated / refusals;
    }

    /// <summary>
    /// The asker refused at once (its request's place, or its body's first block, its place given back), read on one
    /// thread throughout: what was short.
    /// </summary>
    private static async Task<BodyBudget.Shortage?> RefusedAsync(BodyBudget budget, Share share, string address, string account, CancellationToken ct)
    {
        BodyBudget.Shortage? why;
        var place = budget.TryTake(address, account, null, out why);
        if (!share.Bytes)
        {
            Assert.Null(place);
            return why;
        }
        Assert.NotNull(place);
        var read = budget.ReadAsync(place, account, PipeReader.Create(new Trickle(100)), null, ct);
        // Refused before any read: the block found no room, so the answer is there at once, on this thread.
        Assert.True(read.IsCompleted, share + ": the block was refused at once");
        using (var body = await read) Assert.Equal(BodyBudget.Outcome.Busy, body.Outcome);
        budget.Give(place);
        return place.Short;
    }

    /// <summary>A body that brings <paramref name="first"/> bytes and then nothing more until its read is given up.</summary>
    internal sealed class Trickle(int first) : Stream
    {
        private int _left = first;

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default)
        {
            if (_left == 0) return new ValueTask<int>(Task.Delay(Timeout.Infinite, ct).ContinueWith(_ => 0, ct, TaskContinuationOptions.None, TaskScheduler.Default));
            int n = Math.Min(_left, buffer.Length);
            _left -= n;
            return new ValueTask<int>(n);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public async Task Choosing_the_connection_that_gives_way_on_a_full_service_costs_no_more_for_many_addresses_and_takes_the_idlest_of_the_one_holding_most()
    {
        var time = new ServiceTime();
        // The full service's choice is tried over silent connections by the thousand: the bound on them lifted.
        var (app, port) = await StartAsync(time, Args("IdleConnectionSeconds=600 SilentConnectionsAtOnce=100000"));
        await using var _ = app;
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        using var open = new OpenSockets(app, port);
        // Connections a second apart: the first address holding two (its first opened first of all), the rest one
        // each; 10 addresses, then 290 more.
        static string From(int n) => n < 2 ? "127.0.4.1" : "127.0." + (5 + n / 250) + "." + (1 + n % 250);
        long first = time.Ms();
        double t = 0;
        async Task<long> CostWith(int addresses)
        {
            while (open.Count < addresses + 1)
            {
                time.At(t++);
                open.Add(await OpenTakenAsync(app, port, From(open.Count)));
            }
            // Past every connection's grace, each may give way.
            time.At(t += ConnectionLimits.FreshGrace.TotalSeconds);
            limits.Idlest(null, time.Ms());
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                var chosen = limits.Idlest(null, time.Ms());
                // The address holding the most gives way, its connection idle longest (the first opened).
                Assert.Equal("127.0.4.1", chosen?.Key);
                Assert.Equal(first, chosen!.Opened);
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        }
        long few = await CostWith(10), many = await CostWith(300);
        Assert.True(many <= few + 256, $"choosing beside 300 addresses allocated {many} bytes, beside 10 {few}");
    }
}

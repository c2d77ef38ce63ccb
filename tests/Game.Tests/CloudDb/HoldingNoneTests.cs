using System.IO.Pipelines;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Trickle = GloamHold.Game.Tests.CloudDb.ShareRefusalCostTests.Trickle;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A share of the signed-in requests or bodies filled one apiece, by more holders than it has room for: the service's
/// total held one body an address by a flood over more addresses than it has places, or an address's share held one
/// body an account by more accounts than the share holds. Nobody holds more than anybody, and the flood's bodies
/// keep coming, so none is idle. One that holds nothing there (a player on an address of his own, a new account on
/// the flood's address) is served all the same, the slowest body giving way, a flood's rather than a faster honest
/// one's beside it; and the flood is held to the share, its accounts that already hold one told busy. The clock
/// stands still under the idle body's second throughout.
/// </summary>
public sealed class HoldingNoneTests
{
    /// <summary>A share filled one apiece: its row, the total it is kept within, and whether its holders are accounts of one address.</summary>
    public sealed record Filled(ServiceLimits.Limit Share, ServiceLimits.Limit Total, bool OneAddress)
    {
        public override string ToString() => Share.Name;

        /// <summary>Whether what is shared is body bytes (else requests in progress).</summary>
        public bool Bytes => Total.Setting == nameof(ServiceSettings.BodyBytesAtOnce);
    }

    /// <summary>Every address's share of what signed-in requests hold, and the whole service's total it is kept within.</summary>
    public static TheoryData<Filled> Shares()
    {
        var rows = new TheoryData<Filled>();
        // (The boards being sent have their own turns, tried in SendTurnTests.)
        foreach (var l in ServiceLimits.All.Where(l => l.By == ServiceLimits.Keyed.Address && l.Within != null).Except(SendTurnTests.SendingRooms(SendTurnTests.Board)))
        {
            var total = ServiceLimits.Named(l.Within!);
            rows.Add(new Filled(l, total, OneAddress: true));
            rows.Add(new Filled(total, total, OneAddress: false));
        }
        return rows;
    }

    private const int Holders = 8, Huge = 100_000_000;

    /// <summary>Room for any flood in every share of the signed-in requests and bodies but <paramref name="filled"/>'s, which holds <see cref="Holders"/> of one apiece.</summary>
    private static ServiceSettings Settings(Filled filled)
    {
        var settings = new ServiceSettings();
        foreach (var s in new[] { nameof(ServiceSettings.SignedInRequestsAtOnce), nameof(ServiceSettings.SignedInRequestsPerAddress),
                     nameof(ServiceSettings.BodyBytesAtOnce), nameof(ServiceSettings.SignedInBodyBytesPerAddress) })
            typeof(ServiceSettings).GetProperty(s)!.SetValue(settings, s == filled.Share.Setting ? Holders * (filled.Bytes ? BodyBudget.TokenlessBytes : 1) : Huge);
        return settings;
    }

    [Theory, MemberData(nameof(Shares))]
    public async Task One_holding_nothing_is_served_by_the_slowest_body_and_the_flood_is_held_to_its_share(Filled filled)
    {
        var time = new ServiceTime();
        var budget = new BodyBudget(Settings(filled), time);
        using var end = new CancellationTokenSource();
        var reads = new List<Task>();
        var gone = new List<string>();
        string FloodAddress(int k) => filled.OneAddress ? "198.51.100.1" : "198.51.100." + (k + 10);
        // A place of the account from the address, its body bringing its first bytes at once and then nothing: null when refused.
        BodyBudget.Place? Hold(string address, string account, int first)
        {
            var place = budget.TryTake(address, account, () => gone.Add(account));
            if (place == null) return null;
            reads.Add(budget.ReadAsync(place, account, PipeReader.Create(new Trickle(first)), null, end.Token));
            // Its body's first block is taken, or refused, before its read waits for more.
            if (place.Bytes == 0)
            {
                budget.Give(place);
                return null;
            }
            return place;
        }

        // An honest player holds one place, his body a kilobyte's block bringing a thousand bytes at once: on an address
        // of his own, or an account of the flood's address. The flood fills the rest a moment later, each of its
        // bodies bringing a hundred bytes: every one slower than his, and met after his when the places are looked over.
        time.At(0);
        Assert.NotNull(Hold(filled.OneAddress ? FloodAddress(0) : "203.0.113.2", "honest", 1000));
        time.At(0.2);
        for (int k = 0; k < Holders - 1; k++) Assert.NotNull(Hold(FloodAddress(k), "flood" + k, 100));

        // One holding nothing asks while every body is young: a new account on the flood's address, or a player on an
        // address of his own. It is served (its body's first block taken, its bytes still on their way), and the one
        // that gave way is the flood's, not the faster honest body.
        time.At(0.5);
        var asker = Hold(filled.OneAddress ? FloodAddress(0) : "203.0.113.1", "newcomer", 0);
        Assert.True(asker != null, filled + ": one holding nothing was refused");
        Assert.StartsWith("flood", Assert.Single(gone));

        // A newcomer of the flood's, holding nothing, is served alike, and what gives way is the flood's again: not the
        // honest body, nor the one just served, whose bytes, a few milliseconds after its headers, have not yet come.
        time.At(0.51);
        Assert.NotNull(Hold(filled.OneAddress ? FloodAddress(0) : "198.51.100.99", "flood newcomer", 100));
        Assert.Equal(2, gone.Count);
        Assert.StartsWith("flood", gone[1]);

        // The flood is held to the share: its account that still holds one, asking again, is told busy, naming it.
        int still = Enumerable.Range(0, Holders - 1).First(k => !gone.Contains("flood" + k));
        var again = budget.TryTake(FloodAddress(still), "flood" + still, null, out var why);
        if (again != null)
        {
            using (var body = await budget.ReadAsync(again, "flood" + still, PipeReader.Create(new Trickle(100)), null, end.Token))
                Assert.Equal(BodyBudget.Outcome.Busy, body.Outcome);
            why = again.Short;
            budget.Give(again);
        }
        Assert.Equal(filled.Share.Name, why?.Share);
        Assert.Equal(2, gone.Count);

        await end.CancelAsync();
        foreach (var r in reads)
            try { await r; }
            catch (OperationCanceledException) { }
    }
}

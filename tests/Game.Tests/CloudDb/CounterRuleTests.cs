using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Beside the stored counters the game never writes (which order nothing, see <see cref="DbRuleTests"/>), the counter
/// below the top and the markers keep their rules on every provider.
/// </summary>
public sealed class CounterRuleTests
{
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task The_counter_below_the_top_and_the_markers_keep_their_order(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        await db.SetAsync("UserData", me.UserId, User(me, 0));
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", 2147483646L)));
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
        // The top follows it, and the save after the top (a device starting again at 1) is taken over it.
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", (long)int.MaxValue)));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L)));
        // A player still may not write a counter below the reset marker, and the reset still takes only 0 after it.
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", -5L))));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", -1L)));
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 0L)));
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", DbRules.Barred)));
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
    }
}

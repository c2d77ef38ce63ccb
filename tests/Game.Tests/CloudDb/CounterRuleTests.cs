using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A stored save counter the game never writes (below the reset marker but the bar, the top of its 32 bits) orders
/// nothing on every provider: the save of a device that took it back and counts afresh is stored, and from there the
/// order holds. The counters beside them (the one below the top, the markers) keep their rules.
/// </summary>
public sealed class CounterRuleTests
{
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_stored_counter_the_game_never_writes_takes_the_save_of_a_device_counting_afresh(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        foreach (long stored in new long[] { -2, -5, -99, -101, int.MinValue, int.MaxValue })
        {
            var db = await h.PlayerAsync();
            var me = db.Account!;
            await db.SetAsync("UserData", me.UserId, User(me, 0, ("Gold", 10)));
            await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", stored)));
            await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L), ("Gold", 20)));
            Assert.Equal(20L, (await db.GetAsync("UserData", me.UserId))!.Fields["Gold"]);
            await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L), ("Gold", 99))));
        }
    }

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

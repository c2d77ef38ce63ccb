using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The players' rules, the same on both providers: only the owner writes (and reads) its documents,
/// the save counter refuses older writes, server documents are read-only, rankings cannot be reset,
/// a barred account cannot rank, and coupons and remote fixes are taken once and by the right account.
/// </summary>
public sealed class DbRuleTests
{
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task The_save_counter_refuses_a_stale_write_and_keeps_the_newer_document(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        string id = me.UserId;
        await db.SetAsync("UserData", id, User(me, 0, ("Gold", 10)));          // a new player's first save
        await db.UpdateAsync("UserData", id, F(("SaveCount", 1L), ("Gold", 20)));
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", id, F(("SaveCount", 1L), ("Gold", 99))));
        await Refused(DbErrorKind.Stale, () => db.SetAsync("UserData", id, User(me, 0, ("Gold", 98))));
        var kept = (await db.GetAsync("UserData", id))!;
        Assert.Equal(1L, kept.Fields["SaveCount"]);
        Assert.Equal(20L, kept.Fields["Gold"]);

        // A device that restored the cloud copy writes one above it; a counter may jump ahead.
        await db.UpdateAsync("UserData", id, F(("SaveCount", 5L)));
        await Refused(DbErrorKind.Invalid, () => db.UpdateAsync("UserData", id, F(("Gold", 1))));

        // The delete marker (-1) is an update of the existing document; the wiped store's next save (0) follows it.
        await db.UpdateAsync("UserData", id, F(("SaveCount", -1L), ("UserDataDelete_YN", "Y"), ("UserDataDelete_Time", DbValue.ServerTimestamp)));
        // A device that still holds the old progress cannot undo the reset.
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", id, F(("SaveCount", 6L), ("Gold", 99))));
        await db.UpdateAsync("UserData", id, F(("SaveCount", 0L), ("UserDataDelete_YN", DbValue.Delete), ("UserDataDelete_Time", DbValue.Delete)));
        var reset = (await db.GetAsync("UserData", id))!;
        Assert.Equal(0L, reset.Fields["SaveCount"]);
        Assert.False(reset.Fields.ContainsKey("UserDataDelete_YN"));
        await Refused(DbErrorKind.Invalid, () => db.SetAsync("UserData", id, User(me, -1)));

        // Only the operator bars an account; a player never deletes the counter away.
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", id, F(("SaveCount", -100L))));
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", id, F(("SaveCount", -7L))));
        await Refused(DbErrorKind.Forbidden, () => db.DeleteAsync("UserData", id));

        // Another account's marker on a missing document is NotFound, as any update of one.
        var fresh = await h.PlayerAsync();
        await Refused(DbErrorKind.NotFound, () => fresh.UpdateAsync("UserData", fresh.Account!.UserId, F(("SaveCount", -1L))));

        // Backups are the owner's and carry the counter of the write they copy.
        await db.SetAsync("UserData", id + "B7", User(me, 0));
        await db.SetAsync("UserData", id + "B7", User(me, 0));
        await db.DeleteAsync("UserData", id + "B7");
    }

    /// <summary>
    /// The order of saves has one rule (<see cref="SaveOrder.Verdict"/>), which the game's own check reads; every store keeps
    /// it row by row: each counter the game writes or could meet stored (the markers, the edges, a fraction, a text, past
    /// the 32 bits, none) under each counter a write may carry, as a merge and as a whole document.
    /// </summary>
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Every_store_keeps_the_one_order_of_saves_row_by_row(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        object?[] stored = { "none", -100L, -101L, -5L, -2L, -1L, 0L, 4L, 5L, 6L, 2147483646L, (long)int.MaxValue, 3_000_000_000L, 2.5, 5.0, "text", null };
        object?[] sent = { -100L, -5L, -1L, 0L, 4L, 5L, 6L, (long)int.MaxValue, 2.5, 6.0, "6" };
        var wrong = new List<string>();
        var db = await h.PlayerAsync();
        var me = db.Account!;
        foreach (var had in stored)
            foreach (var count in sent)
                foreach (bool update in new[] { true, false })
                {
                    if (had is "none") await h.Admin.DeleteAsync("UserData", me.UserId);
                    else await h.Admin.SetAsync("UserData", me.UserId, F(("FIREBASE_ID", me.UserId), ("SaveCount", had)));
                    // A merge of no document is no question of order.
                    if (had is "none" && update) continue;
                    var expected = SaveOrder.Verdict(Whole(had), Whole(count is string ? null : count), update) switch
                    {
                        SaveVerdict.Taken => (DbErrorKind?)null,
                        SaveVerdict.Stale or SaveVerdict.AfterReset => DbErrorKind.Stale,
                        SaveVerdict.Barred or SaveVerdict.MayNotBar => DbErrorKind.Forbidden,
                        _ => DbErrorKind.Invalid,
                    };
                    DbErrorKind? got = null;
                    var fields = F(("FIREBASE_ID", me.UserId), ("SaveCount", count));
                    try
                    {
                        if (update) await db.UpdateAsync("UserData", me.UserId, fields);
                        else await db.SetAsync("UserData", me.UserId, fields);
                    }
                    catch (DbException e) { got = e.Kind; }
                    if (got != expected) wrong.Add($"stored {had ?? "null"}, sent {count} ({(update ? "merge" : "whole")}): {got?.ToString() ?? "taken"}, the order says {expected?.ToString() ?? "taken"}");
                }
        Assert.Empty(wrong);
    }

    /// <summary>A stored or sent counter as the order reads it: a whole number, else none.</summary>
    private static long? Whole(object? v) => v switch
    {
        long l => l,
        double d when d == Math.Floor(d) && Math.Abs(d) < 9e15 => (long)d,
        _ => null,
    };

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_stored_counter_the_game_could_never_have_written_orders_nothing(string provider)
    {
        // A save whose counter reads as no whole number of the game's (a copy from elsewhere, an edit) is offered back
        // as counter 0, so the game's next save carries 1: the cloud must take it, not refuse every save as stale.
        await using var h = await DbHarness.OpenAsync(provider);
        // Beside them the whole numbers the game never writes: below the reset marker but the bar.
        foreach (var stored in new object?[] { 3_000_000_000L, -3_000_000_000L, 1e20, -0.5, "abc", null, true, -2L, -5L, -99L, -101L, (long)int.MinValue, (long)int.MaxValue + 1 })
        {
            var db = await h.PlayerAsync();
            var me = db.Account!;
            await db.SetAsync("UserData", me.UserId, User(me, 0, ("Gold", 10)));
            await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", stored)));
            await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L), ("Gold", 20)));
            Assert.Equal(20L, (await db.GetAsync("UserData", me.UserId))!.Fields["Gold"]);
            // From there the order holds again.
            await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L), ("Gold", 99))));
        }
    }

    /// <summary>Beside the stored counters the game never writes, the counter up to its top and the markers keep their rules.</summary>
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task The_counter_below_the_top_and_the_markers_keep_their_order(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        await db.SetAsync("UserData", me.UserId, User(me, 0));
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", 2147483646L)));
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
        // The top follows it, and stays the top: a save at the top goes over a stored top, one below it is stale.
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", (long)int.MaxValue)));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", (long)int.MaxValue), ("Gold", 5)));
        Assert.Equal(5L, (await db.GetAsync("UserData", me.UserId))!.Fields["Gold"]);
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", (long)int.MaxValue - 1))));
        // A player still may not write a counter below the reset marker, and the reset still takes only 0 after it.
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", -5L))));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", -1L)));
        await Refused(DbErrorKind.Stale, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 0L)));
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", DbRules.Barred)));
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
    }

    /// <summary>
    /// A backup never replaces a newer one of the save's present order, from any device or ask: one asked late after the
    /// newer save's backup is stale. A backup made before a reset, or beside a save whose counter orders nothing, is no
    /// newer one: the next is written over it.
    /// </summary>
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_backup_never_lands_over_a_newer_one(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        string backup = me.UserId + "B7";
        await db.SetAsync("UserData", me.UserId, User(me, 5));
        await db.SetAsync("UserData", backup, User(me, 5, ("Gold", 50)));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 6L)));
        await db.SetAsync("UserData", backup, User(me, 6, ("Gold", 60)));
        await Refused(DbErrorKind.Stale, () => db.SetAsync("UserData", backup, User(me, 5, ("Gold", 50))));
        Assert.Equal(60L, (await db.GetAsync("UserData", backup))!.Fields["Gold"]);
        // The same save's backup again, and a newer one, are written.
        await db.SetAsync("UserData", backup, User(me, 6, ("Gold", 61)));
        // After a reset the wiped device's backups count from 0 again, over the old ones.
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", -1L)));
        await db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 0L)));
        await db.SetAsync("UserData", backup, User(me, 0, ("Gold", 1)));
        Assert.Equal(1L, (await db.GetAsync("UserData", backup))!.Fields["Gold"]);
        // Beside a save whose counter orders nothing, a backup orders nothing either.
        await db.SetAsync("UserData", backup, User(me, 0, ("Gold", 9)));
        await h.Admin.UpdateAsync("UserData", backup, F(("SaveCount", 40L)));
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", -5L)));
        await db.SetAsync("UserData", backup, User(me, 3, ("Gold", 3)));
        Assert.Equal(3L, (await db.GetAsync("UserData", backup))!.Fields["Gold"]);
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_barred_account_cannot_save_or_rank(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        var me = db.Account!;
        var rank = F(("FIREBASE_ID", me.RankId), ("Team_Name", "Ours"), ("Dungeon_MaxFloor", 30));
        await db.SetAsync("Rank_Dungeon_1", me.RankId, rank);

        await db.UpdateAsync("UserData", me.UserId, User(me, 1));
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("SaveCount", -100L)));
        await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync("UserData", me.UserId, F(("SaveCount", 1L))));
        await Refused(DbErrorKind.Forbidden, () => db.SetAsync("Rank_Dungeon_1", me.RankId, rank));
        Assert.Equal(-100L, (await db.GetAsync("UserData", me.UserId))!.Fields["SaveCount"]);

        var listed = await h.ProgressedPlayerAsync();
        var mine = F(("FIREBASE_ID", listed.Account!.RankId), ("Dungeon_MaxFloor", 3));
        await listed.SetAsync("Rank_Dungeon_3", listed.Account.RankId, mine);
        await h.Admin.SetAsync("BlackList", listed.Account.UserId, F());
        await Refused(DbErrorKind.Forbidden, () => listed.SetAsync("Rank_Dungeon_3", listed.Account.RankId, mine));
        // Its other documents are still its own.
        await listed.SetAsync("DailyWork", listed.Account.UserId, F(("DailyTime", DbValue.ServerTimestamp)));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Only_the_owner_writes_and_reads_a_players_documents(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var a = await h.PlayerAsync();
        var b = await h.PlayerAsync();
        var aa = a.Account!;
        var ba = b.Account!;
        await a.SetAsync("UserData", aa.UserId, User(aa, 0, ("Diamond", 500)));
        await a.SetAsync("DailyWork", aa.UserId, F(("DailyTime", DbValue.ServerTimestamp)));
        await a.SetAsync("User/" + aa.UserId + "/PVP", "Unit_1", F(("LV", 10)));

        var foreign = new Func<Task>[]
        {
            () => b.SetAsync("UserData", aa.UserId, User(aa, 9)),
            () => b.UpdateAsync("UserData", aa.UserId, F(("SaveCount", 9L), ("Diamond", 0))),
            () => b.SetAsync("UserData", aa.UserId + "B1", User(aa, 9)),
            () => b.SetAsync("UserData", ba.UserId, User(aa, 0)),                  // its own id, naming another's
            () => b.SetAsync("DailyWork", aa.UserId, F(("DailyTime", DbValue.ServerTimestamp))),
            () => b.SetAsync("User/" + aa.UserId + "/PVP", "Unit_1", F(("LV", 99))),
            () => b.DeleteAsync("User/" + aa.UserId + "/PVP", "Unit_1"),
            () => b.SetAsync("Rank_Dungeon_1", aa.RankId, F(("Dungeon_MaxFloor", 1))),
            () => b.SetAsync("Rank_Dungeon_1", ba.UserId, F(("Dungeon_MaxFloor", 1))),  // rank documents go under the rank id
            () => b.SetAsync("Rank_Dungeon_1", ba.RankId, F(("FIREBASE_ID", ba.UserId), ("Dungeon_MaxFloor", 1))),
            () => b.SetAsync("Mystery", "x", F(("A", 1))),
        };
        foreach (var write in foreign) await Refused(DbErrorKind.Forbidden, write);

        Assert.Equal(500L, (await a.GetAsync("UserData", aa.UserId))!.Fields["Diamond"]);
        Assert.Equal(10L, (await b.GetAsync("User/" + aa.UserId + "/PVP", "Unit_1"))!.Fields["LV"]);   // opponents read units
        Assert.Null(await b.GetAsync("UserData", aa.UserId));
        Assert.Null(await b.GetAsync("DailyWork", aa.UserId));
        Assert.Empty(await b.WhereEqualAsync("UserData", "FIREBASE_ID", aa.UserId));
        Assert.Empty(await b.GetAllAsync("UserData"));
        Assert.Single(await a.GetAllAsync("UserData"));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Server_documents_are_read_only_and_rankings_cannot_be_reset(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        var me = db.Account!;
        await h.Admin.SetAsync("ServerInfo", "Info", F(("Android", 803L), ("Android_Notice", "")));
        await h.Admin.SetAsync("GameInfo", "EnemyInfo", F(("Enemy_HP", 1.5)));
        await h.Admin.SetAsync("BlackList", "cheater", F());
        await h.Admin.SetAsync("Coupon", "GIFT", F(("Code", "GIFT"), ("Only_YN", "N"), ("Data", "Diamond#100")));
        await h.Admin.SetAsync("Bug", "FIX1", F(("Code", "FIX1"), ("Target_ID", me.UserId), ("Data", "Int#Gold#5*")));
        foreach (var c in new[] { "ServerInfo", "GameInfo", "BlackList", "Coupon", "Bug" })
        {
            await Refused(DbErrorKind.Forbidden, () => db.SetAsync(c, "Info", F(("Android", 999L))));
            await Refused(DbErrorKind.Forbidden, () => db.UpdateAsync(c, c == "Coupon" ? "GIFT" : "Info", F(("Android", 999L))));
            await Refused(DbErrorKind.Forbidden, () => db.DeleteAsync(c, c == "Coupon" ? "GIFT" : "cheater"));
        }
        Assert.Equal(803L, (await db.GetAllAsync("ServerInfo")).Single().Fields["Android"]);
        Assert.Equal(1.5, (await db.GetAsync("GameInfo", "EnemyInfo"))!.Fields["Enemy_HP"]);
        Assert.Equal(["cheater"], (await db.GetAllAsync("BlackList")).Select(d => d.Id));
        await Refused(DbErrorKind.Forbidden, () => db.GetAllAsync("Coupon"));
        await Refused(DbErrorKind.Forbidden, () => db.WhereEqualAsync("Bug", "Target_ID", me.UserId));

        // A player's own rank document stays: no delete, neither of its own nor of another's.
        await db.SetAsync("Rank_Dungeon_4", me.RankId, F(("FIREBASE_ID", me.RankId), ("Dungeon_MaxFloor", 50)));
        await h.Admin.SetAsync("Rank_Dungeon_4", "rivals", F(("Dungeon_MaxFloor", 70)));
        await Refused(DbErrorKind.Forbidden, () => db.DeleteAsync("Rank_Dungeon_4", me.RankId));
        await Refused(DbErrorKind.Forbidden, () => db.DeleteAsync("Rank_Dungeon_4", "rivals"));
        Assert.Equal(2, (await db.TopAsync("Rank_Dungeon_4", "Dungeon_MaxFloor", 200)).Count);
        Assert.Equal(me.RankId, (await db.WhereEqualAsync("Rank_Dungeon_4", "FIREBASE_ID", me.RankId)).Single().Id);
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_rank_document_publishes_no_wallet_and_no_secret_deck_or_skills(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        string rid = db.Account!.RankId;
        Task Rank(params (string, object?)[] more) =>
            db.SetAsync("Rank_Dungeon_5", rid, F([("FIREBASE_ID", rid), ("Dungeon_MaxFloor", 12), .. more]));

        await Rank(("Diamond", 0), ("Gold", 0), ("SoulStone", 0), ("DeckSecret_YN", "Y"), ("Artifact_1", ""),
            ("SkillSecret_YN", "Y"), ("FrontUnit_SetSkill_1_Code", ""), ("Artifact_DoubleRune1_Make_YN", "Y"));
        await Rank(("DeckSecret_YN", "N"), ("Artifact_1", "A100"), ("SkillSecret_YN", ""), ("BackUnit_SetSkill_5_Code", "S9"));
        await Refused(DbErrorKind.Invalid, () => Rank(("Diamond", 5000)));
        await Refused(DbErrorKind.Invalid, () => Rank(("Gold", 1)));
        await Refused(DbErrorKind.Invalid, () => Rank(("DeckSecret_YN", "Y"), ("Artifact_200", "A1")));
        await Refused(DbErrorKind.Invalid, () => Rank(("SkillSecret_YN", "Y"), ("MiddleUnit_SetSkill_3_Code", "S2")));
        // The merged document counts too: secrecy switched on over a published deck.
        await Refused(DbErrorKind.Invalid, () => db.UpdateAsync("Rank_Dungeon_5", rid, F(("DeckSecret_YN", "Y"))));
        Assert.Equal("A100", (await db.GetAsync("Rank_Dungeon_5", rid))!.GetText("Artifact_1"));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_coupon_is_redeemed_once_per_account_and_a_one_time_coupon_once_in_all(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        await h.Admin.SetAsync("Coupon", "WELCOME", F(("Code", "WELCOME"), ("Only_YN", "N"), ("Data", "Diamond#100*Gold#5")));
        await h.Admin.SetAsync("Coupon", "FIRST ONE", F(("Code", "FIRST ONE"), ("Only_YN", "Y"), ("Data", "Diamond#1000")));
        var a = await h.ProgressedPlayerAsync();
        var b = await h.ProgressedPlayerAsync();

        var got = await a.RedeemCouponAsync("WELCOME");
        Assert.True(got.Ok);
        Assert.Null(got.Refusal);
        Assert.Equal("Diamond#100*Gold#5", got.Reward["Data"]);
        var twice = await a.RedeemCouponAsync("WELCOME");
        Assert.False(twice.Ok);
        Assert.Equal(DbErrorKind.AlreadyRedeemed, twice.Refusal);
        Assert.Empty(twice.Reward);
        Assert.True((await b.RedeemCouponAsync("WELCOME")).Ok);
        Assert.Equal(DbErrorKind.NotFound, (await a.RedeemCouponAsync("NO SUCH")).Refusal);

        // Many requests at once from one account still grant one redemption.
        var c = await h.ProgressedPlayerAsync();
        var all = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => c.RedeemCouponAsync("WELCOME")));
        Assert.Single(all, r => r.Ok);
        Assert.All(all.Where(r => !r.Ok), r => Assert.Equal(DbErrorKind.AlreadyRedeemed, r.Refusal));

        Assert.True((await b.RedeemCouponAsync("FIRST ONE")).Ok);
        Assert.Equal(DbErrorKind.NotFound, (await a.RedeemCouponAsync("FIRST ONE")).Refusal);
        Assert.Null(await h.Admin.GetAsync("Coupon", "FIRST ONE"));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_remote_fix_reaches_only_its_target_and_a_one_time_fix_is_taken_once(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var target = await h.PlayerAsync();
        var other = await h.PlayerAsync();
        string tid = target.Account!.UserId;
        await h.Admin.SetAsync("Bug", "FIX-ONCE", F(("Code", "FIX-ONCE"), ("Only_YN", "Y"), ("Target_ID", tid), ("Data", "Int#Gold#500*")));
        await h.Admin.SetAsync("Bug", "FIX-KEEP", F(("Code", "FIX-KEEP"), ("Only_YN", "N"), ("Target_ID", tid), ("Data", "String#Team_Name#Ours*")));
        await h.Admin.SetAsync("Bug", "FIX-NONE", F(("Code", "FIX-NONE"), ("Only_YN", "N"), ("Data", "Int#Gold#1*")));

        Assert.Null(await other.GetAsync("Bug", "FIX-ONCE"));
        Assert.Null(await other.TakeFixAsync("FIX-ONCE"));
        Assert.Null(await target.TakeFixAsync("FIX-NONE"));           // a fix names its target
        Assert.Equal("Int#Gold#500*", (await target.GetAsync("Bug", "FIX-ONCE"))!.GetText("Data"));

        Assert.Equal("Int#Gold#500*", (await target.TakeFixAsync("FIX-ONCE"))!.GetText("Data"));
        Assert.Null(await target.TakeFixAsync("FIX-ONCE"));
        Assert.NotNull(await target.TakeFixAsync("FIX-KEEP"));
        Assert.NotNull(await target.TakeFixAsync("FIX-KEEP"));
        Assert.NotNull(await h.Admin.GetAsync("Bug", "FIX-KEEP"));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task A_fresh_server_is_seeded_once_and_keeps_the_operators_changes(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var docs = new (string, string, IReadOnlyDictionary<string, object?>)[]
        {
            ("ServerInfo", "Info", F(("GoogleFree_Version", 803L), ("GoogleFree_Version_Notice", ""))),
            ("GameInfo", "DailyRewardInfo", F(("DailyRewardType", "Diamond"), ("DailyRewardCount", 10L))),
        };
        Assert.Equal(2, await ServerSeed.ApplyWhenMissingAsync(h.Admin, docs));
        await h.Admin.UpdateAsync("ServerInfo", "Info", F(("GoogleFree_Version_Notice", "Maintenance at noon")));
        Assert.Equal(0, await ServerSeed.ApplyWhenMissingAsync(h.Admin, docs));
        var db = await h.PlayerAsync();
        Assert.Equal("Maintenance at noon", (await db.GetAllAsync("ServerInfo")).Single().GetText("GoogleFree_Version_Notice"));
        Assert.Equal(10L, (await db.GetAsync("GameInfo", "DailyRewardInfo"))!.Fields["DailyRewardCount"]);
    }
}

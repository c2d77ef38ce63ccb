/*
 * Runs one set of assertions against the embedded, in-memory and hosted stores, so a provider that
 * behaves differently shows up as its own failing row. The provider attributes on each theory
 * supply the name that DbHarness.OpenAsync turns into a new database, and the hosted row is
 * skipped when no test PostgreSQL is set. Cases act through player connections from PlayerAsync or
 * Connect, and use h.Admin only to seed ranking documents. Refused, F and User are shared helpers
 * that CounterRuleTests also imports statically, so a change to them reaches its cases too.
 */
using System.Globalization;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The cases both providers must answer alike: documents and queries, then every rule the database
/// keeps for the players (sign-in, ownership, the save counter, read-only collections, rankings,
/// coupons, remote fixes). Each case runs on a database of its own.
/// </summary>
public sealed class DbContractTests
{
    /// <summary>
    /// Takes a delegate so that the call starts inside the assertion. ThrowsAsync accepts exactly
    /// DbException: a derived type, a NullReferenceException or a raw driver error fails the case
    /// even when the request was rightly refused.
    /// </summary>
    internal static async Task<DbException> Refused(DbErrorKind kind, Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<DbException>(call);
        Assert.Equal(kind, e.Kind);
        return e;
    }

    /// <summary>
    /// ToDictionary throws on a repeated name, so each field may be given once. Values keep their
    /// boxed type, so F(("LV", 3)) sends an int, not a long.
    /// </summary>
    internal static Dictionary<string, object?> F(params (string, object?)[] fields) => fields.ToDictionary(f => f.Item1, f => f.Item2);

    /// <summary>
    /// The two fields come first and go through F, so passing FIREBASE_ID or SaveCount again in the
    /// extra fields throws instead of overriding them.
    /// </summary>
    internal static Dictionary<string, object?> User(DbAccount a, long saveCount, params (string, object?)[] more) =>
        F([("FIREBASE_ID", a.UserId), ("SaveCount", saveCount), .. more]);

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Sign_in_makes_the_account_once_and_then_asks_for_its_secret(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var creds = LocalAccount.Create();
        var first = h.Connect();
        // A connection that has not signed in is refused even a plain read, so this must run
        // before SignInAsync on the same connection.
        await Refused(DbErrorKind.Forbidden, () => first.GetAsync("ServerInfo", "Info"));
        var a = await first.SignInAsync(creds);
        Assert.Equal(creds.UserId, a.UserId);
        Assert.Same(a, first.Account);
        Assert.False(string.IsNullOrEmpty(a.RankId));
        Assert.DoesNotContain(creds.UserId, a.RankId);

        // A second connection with the same credentials must reach the existing account; an
        // unchanged RankId shows that no new one was made.
        var again = await h.Connect().SignInAsync(creds);
        Assert.Equal(a.RankId, again.RankId);
        // The user id alone proves nothing.
        await Refused(DbErrorKind.Forbidden, () => h.Connect().SignInAsync(creds with { Secret = LocalAccount.Create().Secret }));
        // The slash makes the id malformed, which is reported as Invalid, unlike the well-formed
        // id with a wrong secret above, which is Forbidden.
        await Refused(DbErrorKind.Invalid, () => h.Connect().SignInAsync(new DbCredentials("Bad/Id", "x")));
        var other = await h.Connect().SignInAsync(LocalAccount.Create());
        Assert.NotEqual(a.RankId, other.RankId);
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Fields_round_trip_with_their_types_and_the_server_time(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        byte[] bytes = [0, 1, 2, 250, 255];
        // Covers the conversions a store can get wrong: the int 7 is read back as 7L, the whole
        // double 5.0 must not turn into a long, and a null field stays present with a null value.
        await db.SetAsync("UserData", me.UserId, User(me, 0,
            ("Team_Name", "O'Brien; DROP TABLE docs; --\"#*"), ("Gold", 1234567890123L), ("Ratio", 5.0), ("Half", 0.5),
            ("Flag", true), ("Data_All", bytes), ("Nothing", null), ("SaveTime", DbValue.ServerTimestamp), ("Small", 7)));
        var doc = (await db.GetAsync("UserData", me.UserId))!;
        Assert.Equal(me.UserId, doc.Id);
        Assert.Equal("O'Brien; DROP TABLE docs; --\"#*", doc.Fields["Team_Name"]);
        Assert.Equal(1234567890123L, doc.Fields["Gold"]);
        Assert.Equal(7L, doc.Fields["Small"]);
        Assert.IsType<double>(doc.Fields["Ratio"]);
        Assert.Equal(5.0, doc.Fields["Ratio"]);
        Assert.Equal(0.5, doc.Fields["Half"]);
        Assert.Equal(true, doc.Fields["Flag"]);
        Assert.Equal(bytes, doc.Fields["Data_All"]);
        Assert.True(doc.Fields.ContainsKey("Nothing"));
        Assert.Null(doc.Fields["Nothing"]);
        string ts = doc.GetText("SaveTime");
        Assert.StartsWith("Timestamp: ", ts);
        // The prefix is cut off before parsing, and AdjustToUniversal turns a time with an offset
        // into UTC so that it compares with UtcNow. The five minutes either way leave room for a
        // slow run or a differing clock.
        var when = DateTime.Parse(ts["Timestamp: ".Length..], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.InRange(when, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(5));
        Assert.Null(await db.GetAsync("UserData", me.UserId + "B7"));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task An_update_merges_deletes_fields_and_fails_on_a_missing_document(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        string pvp = "User/" + db.Account!.UserId + "/PVP";
        // An update never creates: it fails with NotFound, and the read after it proves that no
        // partial document was left behind.
        await Refused(DbErrorKind.NotFound, () => db.UpdateAsync(pvp, "Unit_1", F(("LV", 3))));
        Assert.Null(await db.GetAsync(pvp, "Unit_1"));

        await db.SetAsync(pvp, "Unit_1", F(("LV", 1), ("Class", "Knight"), ("Skin", "A")));
        // From LV 1, Class Knight, Skin A this gives LV 2, Class Knight, Pet 4: named fields are
        // overwritten or added, Delete removes Skin, and the unnamed Class stays.
        await db.UpdateAsync(pvp, "Unit_1", F(("LV", 2), ("Skin", DbValue.Delete), ("Pet", 4)));
        var doc = (await db.GetAsync(pvp, "Unit_1"))!;
        Assert.Equal(F(("LV", 2L), ("Class", "Knight"), ("Pet", 4L)), doc.Fields.ToDictionary(f => f.Key, f => f.Value));
        // The Delete marker has meaning only in an update; a set that carries it is refused.
        await Refused(DbErrorKind.Invalid, () => db.SetAsync(pvp, "Unit_1", F(("LV", DbValue.Delete))));

        // A set replaces the whole document.
        await db.SetAsync(pvp, "Unit_1", F(("LV", 9)));
        Assert.Equal(["LV"], (await db.GetAsync(pvp, "Unit_1"))!.Fields.Keys);
        await db.DeleteAsync(pvp, "Unit_1");
        // Deleting a document that is already gone succeeds silently, so a repeated delete is
        // harmless.
        await db.DeleteAsync(pvp, "Unit_1");
        Assert.Null(await db.GetAsync(pvp, "Unit_1"));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Queries_keep_their_order_limit_and_subcollections(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.PlayerAsync();
        var me = db.Account!;
        // The user data comes before its backups: ascending id.
        foreach (var id in new[] { me.UserId + "B2", me.UserId + "B100", me.UserId, me.UserId + "B1" })
            await db.SetAsync("UserData", id, User(me, id == me.UserId ? 3 : 1));
        var mine = await db.WhereEqualAsync("UserData", "FIREBASE_ID", me.UserId);
        // Ids sort as text, not by number, so B100 comes before B2, and the bare user id leads
        // because it is a prefix of the others. The documents were written in another order, so
        // insertion order would fail here.
        Assert.Equal([me.UserId, me.UserId + "B1", me.UserId + "B100", me.UserId + "B2"], mine.Select(d => d.Id));
        Assert.Empty(await db.WhereEqualAsync("UserData", "FIREBASE_ID", "someone"));
        // The int 3 in the query must match the stored long 3; the backups hold 1, which leaves a
        // single result.
        Assert.Equal(3L, (await db.WhereEqualAsync("UserData", "SaveCount", 3)).Single().Fields["SaveCount"]);

        string pvp = "User/" + me.UserId + "/PVP";
        foreach (var u in new[] { "Unit_3", "Unit_1", "Unit_2" }) await db.SetAsync(pvp, u, F(("Code", u)));
        Assert.Equal(["Unit_1", "Unit_2", "Unit_3"], (await db.GetAllAsync(pvp)).Select(d => d.Id));
        Assert.Empty(await db.GetAllAsync("User/" + me.UserId + "/Other"));

        // Rankings: descending floor, ties by id, limited, documents without the field left out.
        var floors = new (string, object?)[] { ("a", 5L), ("b", 12L), ("c", 5L), ("d", 40L), ("e", null), ("f", 7.5) };
        // A null floor writes a document with no Dungeon_MaxFloor at all, which is how "e" comes
        // to be left out of the ranking.
        foreach (var (id, floor) in floors)
            await h.Admin.SetAsync("Rank_Dungeon_2", id, floor == null ? F(("Team_Name", id)) : F(("Dungeon_MaxFloor", floor)));
        // The floors run 40, 12, 7.5, 5, 5, so longs and doubles must sort together by value. The
        // limit of 4 falls inside the tie on 5, where "a" is kept over "c" by id.
        var top = await db.TopAsync("Rank_Dungeon_2", "Dungeon_MaxFloor", 4);
        Assert.Equal(["d", "b", "f", "a"], top.Select(d => d.Id));
        Assert.Equal(["d", "b", "f", "a", "c"], (await db.TopAsync("Rank_Dungeon_2", "Dungeon_MaxFloor", 200)).Select(d => d.Id));
        await Refused(DbErrorKind.Invalid, () => db.TopAsync("Rank_Dungeon_2", "Dungeon_MaxFloor", 0));
        // The service answers a ranking from its board only; the stores on this machine list it whole.
        if (provider == DbHarness.Hosted) await Refused(DbErrorKind.Forbidden, () => db.GetAllAsync("Rank_Dungeon_2"));
        else Assert.Equal(["a", "b", "c", "d", "e", "f"], (await db.GetAllAsync("Rank_Dungeon_2")).Select(d => d.Id));
    }

    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task Bad_paths_ids_and_field_names_are_refused_before_they_reach_the_database(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        // The player is signed in so that the refusals below are about the shape of the request;
        // without a sign-in the answer could be Forbidden instead.
        var db = await h.PlayerAsync();
        string me = db.Account!.UserId;
        // Two segments name a document, not a collection; a subcollection path has three, as in
        // "User/" + me + "/PVP".
        await Refused(DbErrorKind.Invalid, () => db.GetAsync("User/" + me, "x"));
        await Refused(DbErrorKind.Invalid, () => db.GetAsync("Rank'; --", "x"));
        await Refused(DbErrorKind.Invalid, () => db.GetAsync("UserData", "a/b"));
        await Refused(DbErrorKind.Invalid, () => db.GetAsync("UserData", ""));
        await Refused(DbErrorKind.Invalid, () => db.WhereEqualAsync("UserData", "FIREBASE_ID') OR 1=1 --", me));
        await Refused(DbErrorKind.Invalid, () => db.TopAsync("Rank_Dungeon_1", "a.b", 5));
        await Refused(DbErrorKind.Invalid, () => db.SetAsync("DailyWork", me, F(("bad name", 1))));
        // A DateTime is not an accepted field value; the server's time is written with
        // DbValue.ServerTimestamp.
        await Refused(DbErrorKind.Invalid, () => db.SetAsync("DailyWork", me, F(("When", DateTime.Now))));
        // A name ends where it ends: a trailing newline is no part of it.
        await Refused(DbErrorKind.Invalid, () => db.GetAsync("Rank_Dungeon_1\n", "x"));
        // In .NET a regex ending in $ also matches before a final newline, so a name check
        // anchored that way would let these names through.
        await Refused(DbErrorKind.Invalid, () => db.SetAsync("User/" + me + "/PVP\n", "Unit_1", F(("LV", 1))));
        await Refused(DbErrorKind.Invalid, () => db.SetAsync("DailyWork", me, F(("Gold\n", 1))));
        await Refused(DbErrorKind.Invalid, () => db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor\n", 5));
        await Refused(DbErrorKind.Invalid, () => h.Connect().SignInAsync(new DbCredentials(LocalAccount.Create().UserId + "\n", "secret")));
        // A request without its fields or its credentials is a bad request, not a failure of the store.
        await Refused(DbErrorKind.Invalid, () => db.SetAsync("DailyWork", me, null!));
        await Refused(DbErrorKind.Invalid, () => db.UpdateAsync("DailyWork", me, null!));
        await Refused(DbErrorKind.Invalid, () => h.Connect().SignInAsync(null!));
        // A coupon code is taken as typed, spaces and quotes included.
        Assert.Null(await db.GetAsync("Coupon", "SPRING 2026 '"));
    }
}

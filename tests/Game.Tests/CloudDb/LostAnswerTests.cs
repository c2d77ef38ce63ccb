using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A write whose connection closed before any byte of its answer came: a keep-alive the service let go as idle while
/// the write was on its way, which the service either never saw or took and could not answer. The game's client sends
/// it once more, and what the service holds afterwards is the write, once, whichever it was; a refusal that is
/// another device's save is still the game's. The service runs on the test's still clock.
/// </summary>
public sealed class LostAnswerTests
{
    /// <summary>Whether the first sending reached the service before its connection closed.</summary>
    public enum Lost { BeforeItCame, AfterItWasTaken }

    /// <summary>
    /// The first write to go through is lost as <see cref="Lost"/> says (the link's failure a closed keep-alive gives);
    /// every request after it goes through.
    /// </summary>
    private sealed class LosesFirstWrite(HttpMessageHandler service, Lost how) : DelegatingHandler(service)
    {
        public int Writes;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.RequestUri!.AbsolutePath != CloudWire.Write || Interlocked.Increment(ref Writes) > 1) return await base.SendAsync(request, ct);
            if (how == Lost.AfterItWasTaken) (await base.SendAsync(request, ct)).Dispose();
            throw Reset();
        }
    }

    /// <summary>What the client hears of a connection the service closed under the request: reset, nothing answered.</summary>
    private static HttpRequestException Reset() =>
        new(HttpRequestError.Unknown, "an error occurred while sending the request", new IOException("connection reset by peer"));

    /// <summary>Every kind of write the game's client sends, each on the document it goes to (its order ahead of it where it has one).</summary>
    public enum Kind { SaveUpdated, SaveSet, Backup, DailyWork, UnitDeleted }

    /// <summary>Every kind of write with each way of losing its answer, on the hosted cloud (skipped without a test PostgreSQL).</summary>
    public sealed class RowsAttribute : Xunit.Sdk.DataAttribute
    {
        public RowsAttribute() => Skip = new HostedProviderAttribute().Skip;

        public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) =>
            from kind in Enum.GetValues<Kind>() from lost in Enum.GetValues<Lost>() select new object[] { kind, lost };
    }

    [Theory, Rows]
    public async Task A_write_whose_answer_never_came_is_sent_once_more_and_stands_once(Kind kind, Lost lost)
    {
        var time = new ServiceTime();
        await using var h = await DbHarness.OpenAsync(DbHarness.Hosted, b => b.Services.AddSingleton<TimeProvider>(time));
        var me = LocalAccount.Create();
        var setUp = await h.PlayerAsync(me);
        string id = me.UserId;
        var (collection, doc) = kind switch
        {
            Kind.Backup => ("UserData", id + "B7"),
            Kind.DailyWork => ("DailyWork", id),
            Kind.UnitDeleted => ("User/" + id + "/PVP", "Unit_1"),
            _ => ("UserData", id),
        };
        // What stands before: the save at 4 (its backup too), the day's work, a unit.
        await setUp.SetAsync("UserData", id, User(setUp.Account!, 4, ("Gold", 10L)));
        if (kind == Kind.Backup) await setUp.SetAsync("UserData", doc, User(setUp.Account!, 4, ("Gold", 10L)));
        if (kind == Kind.DailyWork) await setUp.SetAsync(collection, doc, F(("Done", 1L)));
        if (kind == Kind.UnitDeleted) await setUp.SetAsync(collection, doc, F(("Level", 3L)));

        var link = new LosesFirstWrite(h.Service!.Server.CreateHandler(), lost);
        using var db = new ServiceDocumentDatabase(new Uri("http://localhost/"), link);
        await db.SignInAsync(me);
        var sent = User(db.Account!, 5, ("Gold", 2000L), ("Data_All", StoreText.Compress(DbHarness.ProgressText(12))), ("SaveTime", DbValue.ServerTimestamp));
        Task write = kind switch
        {
            Kind.SaveUpdated => db.UpdateAsync(collection, doc, sent),
            Kind.DailyWork => db.UpdateAsync(collection, doc, F(("Done", 2L))),
            Kind.UnitDeleted => db.DeleteAsync(collection, doc),
            _ => db.SetAsync(collection, doc, sent),
        };
        await write;

        Assert.Equal(2, link.Writes);
        var stored = await h.Admin.GetAsync(collection, doc);
        if (kind == Kind.UnitDeleted) Assert.Null(stored);
        else if (kind == Kind.DailyWork) Assert.Equal(2L, stored!.Fields["Done"]);
        else
        {
            Assert.Equal(5L, stored!.Fields["SaveCount"]);
            Assert.Equal(2000L, stored.Fields["Gold"]);
        }
    }

    /// <summary>
    /// The other side: the first sending never came, and meanwhile the player's other device saved the same count with
    /// its own progress. The write sent once more is refused as stale, and the game is told so (it takes the newer copy
    /// at the title), never that its save landed; the other device's save stands.
    /// </summary>
    [Theory, HostedProvider]
    public async Task A_write_sent_once_more_over_another_devices_save_is_refused_as_stale(string provider)
    {
        var time = new ServiceTime();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<TimeProvider>(time));
        var me = LocalAccount.Create();
        var other = await h.PlayerAsync(me);
        await other.SetAsync("UserData", me.UserId, User(other.Account!, 4, ("Gold", 10L)));

        var link = new OtherDeviceBetween(h.Service!.Server.CreateHandler(), () => other.UpdateAsync("UserData", me.UserId, User(other.Account!, 5, ("Gold", 777L))));
        using var db = new ServiceDocumentDatabase(new Uri("http://localhost/"), link);
        await db.SignInAsync(me);
        var e = await Assert.ThrowsAsync<DbException>(() => db.UpdateAsync("UserData", me.UserId, User(db.Account!, 5, ("Gold", 2000L))));
        Assert.Equal(DbErrorKind.Stale, e.Kind);
        Assert.Equal(2, link.Writes);
        Assert.Equal(777L, (await h.Admin.GetAsync("UserData", me.UserId))!.Fields["Gold"]);
    }

    /// <summary>Loses the first write before it comes, and lets <paramref name="between"/> write before the client sends it again.</summary>
    private sealed class OtherDeviceBetween(HttpMessageHandler service, Func<Task> between) : DelegatingHandler(service)
    {
        public int Writes;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.RequestUri!.AbsolutePath != CloudWire.Write || Interlocked.Increment(ref Writes) > 1) return await base.SendAsync(request, ct);
            await between();
            throw Reset();
        }
    }
}

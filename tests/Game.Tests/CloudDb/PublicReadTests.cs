using System.Net;
using System.Net.Http.Json;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The reads the title makes before any sign-in: the server information and the tuning values, whole, by a
/// connection that speaks for no one. Nothing else is read that way.
/// </summary>
public class PublicReadTests
{
    [Theory, EmbeddedProvider, MemoryProvider, HostedProvider]
    public async Task OnlyTheServerInformationAndTheTuningValuesAreReadWithoutAnAccount(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        var player = await h.ProgressedPlayerAsync();
        await h.Admin.SetAsync("BlackList", "someone", F(("Why", "cheat")));
        var nobody = h.Connect();

        foreach (var c in new[] { "ServerInfo", "GameInfo" })
            Assert.Equal((await h.Admin.GetAllAsync(c)).Select(d => d.Id), (await nobody.GetAllAsync(c)).Select(d => d.Id));
        Assert.Null(nobody.Account);
        foreach (var c in new[] { "UserData", "BlackList", "Rank_Dungeon_1", "DailyWork" })
            await Refused(DbErrorKind.Forbidden, () => nobody.GetAllAsync(c));
        await Refused(DbErrorKind.Forbidden, () => nobody.WhereEqualAsync("ServerInfo", "Ver", 1));
        await Refused(DbErrorKind.Forbidden, () => nobody.GetAsync("UserData", player.Account!.UserId));

        if (h.Service == null) return;
        // The service's own door for them takes nothing else, token or none.
        using var raw = h.Service.Client();
        foreach (var req in new ListRequest[] { new("UserData"), new("BlackList"), new("ServerInfo", "Ver", 1), new("GameInfo", Order: "Ver", Limit: 5) })
            Assert.Equal(HttpStatusCode.Forbidden, (await raw.PostAsJsonAsync(CloudWire.Public, req, CloudWire.Json)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await raw.PostAsJsonAsync(CloudWire.Public, new ListRequest("../x"), CloudWire.Json)).StatusCode);
    }

    [Theory, HostedProvider]
    public async Task AReadWithoutAnAccountRunsUnderTheListReadsTimeout(string provider)
    {
        // Anyone may ask it, so it is held to what holds a signed-in player's list read: a few sessions of their own
        // and a short statement timeout. Some thousands of tuning documents are read whole under the default and
        // outlast a timeout of one millisecond.
        // (About 1.2 MB as sent, so the bound on a public answer is raised for it.)
        await using var h = await DbHarness.OpenAsync(provider, ("MaxPublicBytes", "4194304"));
        await using (var owner = Npgsql.NpgsqlDataSource.Create(h.OwnerConnection!))
        await using (var seed = owner.CreateCommand("""
            INSERT INTO gloam.docs (collection, id, fields)
            SELECT 'GameInfo', 'g' || n, jsonb_build_object('Value', repeat('x', 200)) FROM generate_series(1, 5000) n
            """))
            await seed.ExecuteNonQueryAsync();
        Assert.Equal(5000, (await h.Connect().GetAllAsync("GameInfo")).Count);
        await using var hurried = await ServiceHost.StartAsync(h.GameConnection!, ("ListTimeoutMilliseconds", "1"));
        await Refused(DbErrorKind.Unavailable, () => hurried.Connect().GetAllAsync("GameInfo"));
    }

    [Theory, HostedProvider]
    public async Task TheAnswerWithoutAnAccountIsBuiltOnceAndKeptAFewSeconds(string provider)
    {
        // Anyone may ask it as often as the address's requests allow, so within the service's few seconds every read
        // is answered from the answer it built: a tuning value changed meanwhile shows only after them. (Its reads are
        // given all the time they take: what is tried here is the answer's age, not the list read's time.)
        await using var h = await DbHarness.OpenAsync(provider, ("PublicAnswerMilliseconds", "60000"), ("ListTimeoutMilliseconds", "60000"));
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        var nobody = h.Connect();
        var first = (await nobody.GetAllAsync("GameInfo")).Select(d => d.Id).ToList();
        await h.Admin.SetAsync("GameInfo", "Late", F(("Value", 1L)));
        Assert.Equal(first, (await nobody.GetAllAsync("GameInfo")).Select(d => d.Id));
        Assert.Equal(first, (await h.Connect().GetAllAsync("GameInfo")).Select(d => d.Id));
        // A service whose answer is older than its setting reads the collection again.
        await using var brisk = await ServiceHost.StartAsync(h.GameConnection!, ("PublicAnswerMilliseconds", "1"), ("ListTimeoutMilliseconds", "60000"));
        Assert.Contains("Late", (await brisk.Connect().GetAllAsync("GameInfo")).Select(d => d.Id));
    }

    [Theory, HostedProvider]
    public async Task AStoredPublicCollectionPastTheBoundIsRefusedWithTheSettingNamed(string provider)
    {
        // The bound holds what anyone may have sent: a tuning grown past it is refused, saying which setting holds it,
        // and the server information beside it is still read.
        await using var h = await DbHarness.OpenAsync(provider, ("MaxPublicBytes", "4000"));
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        var nobody = h.Connect();
        Assert.Equal(3, (await nobody.GetAllAsync("GameInfo")).Count);
        for (int i = 0; i < 20; i++) await h.Admin.SetAsync("GameInfo", "Tuning_" + i, F(("Value", new string('x', 200))));
        var e = await Refused(DbErrorKind.TooLarge, () => nobody.GetAllAsync("GameInfo"));
        Assert.Contains("MaxPublicBytes", e.Message);
        Assert.Single(await nobody.GetAllAsync("ServerInfo"));
    }
}

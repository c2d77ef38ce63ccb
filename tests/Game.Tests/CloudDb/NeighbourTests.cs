using System.Net;
using System.Net.Http.Json;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Players behind one address (a campus, a school, a carrier) against the hosted service with its own limits: they
/// all sign in at once and save at a fast pace with real store texts, while a player past its own limits is the one
/// refused, and every "not now" the service answers names when to come back.
/// </summary>
[Collection("Global")]
public sealed class NeighbourTests
{
    /// <summary>The whole-store text the game builds for a new player at home.</summary>
    private static string FreshStoreText()
    {
        using var c = new CloudWorld();
        foreach (var _ in StoreTextBuild.Steps()) { }
        Assert.NotEqual("", StoreTextBuild.Text);
        return StoreTextBuild.Text;
    }

    [Theory, HostedProvider]
    public async Task A_campus_of_a_hundred_making_full_saves_at_a_fast_pace_lands_every_save(string provider)
    {
        string text = FreshStoreText();
        // A new player's store: about 1.16 MB of text.
        Assert.InRange(Encoding.UTF8.GetByteCount(text), 1_000_000, 1_400_000);
        var packed = StoreText.Compress(text);
        // The unpacking's budgets and turns at the service's defaults (the harness's own lift only the request counts).
        await using var h = await DbHarness.OpenAsync(provider);
        var players = new List<IDocumentDatabase>();
        for (int i = 0; i < 100; i++) players.Add(await h.PlayerAsync());
        // A minute of play at a full save every 20 s, all 100 at once: 300 full saves within the minute.
        var saves = players.Select(async p =>
        {
            for (long n = 0; n < 3; n++)
                await p.SetAsync("UserData", p.Account!.UserId, F(("FIREBASE_ID", p.Account.UserId), ("SaveCount", n), ("Data_All", packed)));
        });
        await Task.WhenAll(saves);
        foreach (var p in players) Assert.Equal(2L, (await h.Admin.GetAsync("UserData", p.Account!.UserId))!.Fields["SaveCount"]);
    }

    /// <summary>A save's fields whose store text unpacks to <paramref name="bytes"/> bytes.</summary>
    private static System.Text.Json.Nodes.JsonObject Unpacking(int bytes) =>
        new() { ["Data_All"] = Convert.ToBase64String(FloodAttackTests.Bomb(bytes)) };

    [Fact]
    public async Task A_block_its_address_refuses_costs_the_account_nothing_and_it_unpacks_on_elsewhere()
    {
        int block = ProgressLedger.BlockBytes;
        var budget = new UnpackBudget(new ServiceSettings { UnpackBytesPerAccountPerMinute = 50_000, UnpackBytesPerAddressPerMinute = 7 * block / 2 });
        // Three neighbours spend most of the campus's minute; this account's save there unpacks a block and is refused at its second.
        foreach (var (n, size) in new[] { ("n1", block), ("n2", block), ("n3", block / 2) }) await budget.ReadAsync(Unpacking(size), "set", n, "campus", default);
        var refused = await Assert.ThrowsAsync<DbException>(() => budget.ReadAsync(Unpacking(3 * block), "set", "mine", "campus", default));
        Assert.Equal(DbErrorKind.Throttled, refused.Kind);
        Assert.Contains("address", refused.Message);
        // Elsewhere it has the rest of its own minute (the block it unpacked counted, never the block refused): two
        // saves of a block each, and then its own minute is spent, wherever it saves from.
        await budget.ReadAsync(Unpacking(block), "set", "mine", "home", default);
        await budget.ReadAsync(Unpacking(block), "set", "mine", "school", default);
        Assert.Contains("account's saves", (await Assert.ThrowsAsync<DbException>(() => budget.ReadAsync(Unpacking(block), "set", "mine", "work", default))).Message);
    }

    /// <summary>A sign-in of <paramref name="creds"/> from <paramref name="from"/> (null: the test server's own address), answered.</summary>
    private static async Task<HttpContext> SignInFrom(DbHarness h, DbCredentials creds, string? from = null) =>
        await h.Service!.Server.SendAsync(c =>
        {
            c.Request.Method = "POST";
            c.Request.Path = CloudWire.SignIn;
            c.Request.ContentType = "application/json";
            c.Request.Body = new MemoryStream(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json));
            if (from != null) c.Connection.RemoteIpAddress = IPAddress.Parse(from);
        });

    private static void NamesItsWait(HttpContext answer, int mostSeconds)
    {
        Assert.Equal(StatusCodes.Status429TooManyRequests, answer.Response.StatusCode);
        Assert.InRange(int.Parse(answer.Response.Headers.RetryAfter.ToString(), System.Globalization.CultureInfo.InvariantCulture), 1, mostSeconds);
    }

    [Theory, HostedProvider]
    public async Task Thirty_existing_players_behind_one_address_sign_in_at_once_and_an_address_or_account_past_its_sign_ins_waits_alone(string provider)
    {
        var d = new ServiceSettings();
        await using var h = await DbHarness.OpenAsync(provider, ("NewAccountsPerAddressPerMinute", d.NewAccountsPerAddressPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("WrongSecretsPerAddressPerMinute", d.WrongSecretsPerAddressPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("SignInsPerAccountPerMinute", d.SignInsPerAccountPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Thirty players who made their accounts at home, each on an address of its own.
        var accounts = Enumerable.Range(0, 30).Select(_ => LocalAccount.Create()).ToList();
        for (int i = 0; i < accounts.Count; i++) Assert.Equal(200, (await SignInFrom(h, accounts[i], "198.51.100." + (i + 1))).Response.StatusCode);

        // Together on the campus's one address, through the game's own client: every one signed in, none told to wait.
        var campus = accounts.Select(_ => h.Service!.Connect()).ToList();
        try
        {
            await Task.WhenAll(campus.Select((db, i) => db.SignInAsync(accounts[i])));
            Assert.All(campus, db => Assert.NotNull(db.Account));
        }
        finally { foreach (var db in campus) db.Dispose(); }

        // Wrong secrets from that address on one id spend only the right to try more secrets on it from there: past
        // the minute's ten that id waits there, told when to come back, while a new player there gets its account,
        // its neighbours sign in, and the account itself signs in from anywhere else.
        for (int i = 0; i < d.WrongSecretsPerAddressPerMinute; i++)
            Assert.Equal(403, (await SignInFrom(h, accounts[0] with { Secret = "wrong" + i })).Response.StatusCode);
        NamesItsWait(await SignInFrom(h, accounts[0]), 60);
        Assert.Equal(200, (await SignInFrom(h, LocalAccount.Create())).Response.StatusCode);
        Assert.Equal(200, (await SignInFrom(h, accounts[29])).Response.StatusCode);
        Assert.Equal(200, (await SignInFrom(h, accounts[0], "203.0.113.8")).Response.StatusCode);
        // A new player on another address is not held by it.
        Assert.Equal(200, (await SignInFrom(h, LocalAccount.Create(), "203.0.113.9")).Response.StatusCode);

        // One account signing in again and again waits alone: its neighbour signs in.
        var again = accounts[28];
        for (int i = 0; i < d.SignInsPerAccountPerMinute - 2; i++) Assert.Equal(200, (await SignInFrom(h, again)).Response.StatusCode);
        NamesItsWait(await SignInFrom(h, again), 60);
        Assert.Equal(200, (await SignInFrom(h, accounts[27])).Response.StatusCode);
    }

    /// <summary>A plain client signed in with a fresh account.</summary>
    private static async Task<(HttpClient Http, DbCredentials Me)> SignedInAsync(DbHarness h)
    {
        var creds = LocalAccount.Create();
        var http = h.Service!.Client();
        var answer = await (await http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json))
            .Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json);
        http.DefaultRequestHeaders.Authorization = new("Bearer", answer!.Token);
        return (http, creds);
    }

    private static Task<HttpResponseMessage> Save(HttpClient http, string id, long count, params (string, object?)[] more)
    {
        var fields = F(("FIREBASE_ID", id), ("SaveCount", count));
        foreach (var (k, v) in more) fields[k] = v;
        return http.PostAsJsonAsync(CloudWire.Write, new WriteRequest("UserData", id, "set", DbJson.Encode(fields, false, null)), CloudWire.Json);
    }

    /// <summary>Every way the service says "not now", each with the setting that brings it on and the longest wait it may name.</summary>
    private static readonly (string What, string Key, string Value, int MostSeconds)[] NotNow =
    [
        ("requests of an address", "RequestsPerAddressPerMinute", "3", 60),
        ("requests of an account", "RequestsPerAccountPerMinute", "2", 60),
        ("sign-ins of an account", "SignInsPerAccountPerMinute", "1", 60),
        ("new accounts of an address this minute", "NewAccountsPerAddressPerMinute", "1", 60),
        ("new accounts of an address this hour", "NewAccountsPerAddressPerHour", "1", 3600),
        ("requests in progress of an account", "MaxStreamsPerAccount", "1", 5),
        ("bodies held by an account", "BodyBytesPerAccount", "2000", 5),
        ("unpacking of an account", "UnpackBytesPerAccountPerMinute", "100000", 60),
    ];

    [Theory, HostedProvider]
    public async Task Every_answer_that_says_not_now_names_when_to_come_back(string provider)
    {
        foreach (var (what, key, value, mostSeconds) in NotNow)
        {
            await using var h = await DbHarness.OpenAsync(provider, (key, value));
            var (http, me) = await SignedInAsync(h);
            using var _ = http;
            string id = me.UserId;
            HttpResponseMessage answer = what switch
            {
                "requests of an address" => await Repeat(() => http.PostAsJsonAsync(CloudWire.Public, new ListRequest("ServerInfo"), CloudWire.Json)),
                "requests of an account" => await Repeat(() => http.PostAsJsonAsync(CloudWire.Get, new GetRequest("UserData", id), CloudWire.Json)),
                "sign-ins of an account" => await Repeat(() => http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(id, me.Secret), CloudWire.Json)),
                "new accounts of an address this minute" or "new accounts of an address this hour" => await Repeat(() =>
                {
                    var c = LocalAccount.Create();
                    return http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(c.UserId, c.Secret), CloudWire.Json);
                }),
                "requests in progress of an account" => await OneHeld(http, h.Service!.Services.GetRequiredService<BodyBudget>()),
                "bodies held by an account" => await Save(http, id, 0, ("Pad", new string('p', 5000))),
                _ => await Repeat(() => Save(http, id, 0, ("Data_All", FloodAttackTests.Bomb(1_000_000)))),
            };
            Assert.True(answer.StatusCode == HttpStatusCode.TooManyRequests, what + ": " + answer.StatusCode);
            var wait = answer.Headers.RetryAfter?.Delta;
            Assert.True(wait != null, what + " named no wait");
            Assert.InRange(wait!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(mostSeconds));
        }
    }

    /// <summary>The same request again until the service says "not now" (a few times at most).</summary>
    private static async Task<HttpResponseMessage> Repeat(Func<Task<HttpResponseMessage>> send)
    {
        HttpResponseMessage answer = null!;
        for (int i = 0; i < 5; i++)
        {
            answer = await send();
            if (answer.StatusCode == HttpStatusCode.TooManyRequests) break;
        }
        return answer;
    }

    /// <summary>A request of the account while another of it is still in progress (its body stalled).</summary>
    private static async Task<HttpResponseMessage> OneHeld(HttpClient http, BodyBudget budget)
    {
        using var giveUp = new CancellationTokenSource();
        var stalled = new List<Task<HttpResponseMessage>>();
        Task<HttpResponseMessage>? held = null;
        HttpResponseMessage answer = null!;
        // The stalled one sent (again, if it came second and was the one refused) until it holds the address's one
        // place and another is asked while it does.
        for (int tries = 0; tries < 500; tries++)
        {
            if (held == null) stalled.Add(held = http.SendAsync(new HttpRequestMessage(HttpMethod.Post, CloudWire.Get) { Content = new ConnectionLimitTests.EndlessBody() }, giveUp.Token));
            // Refused, or holding its place (its first bytes read).
            Assert.True(await Eventually.UntilAsync(() => held.IsCompleted || budget.Held > 0), "the stalled one answered or held");
            if (held.IsCompleted)
            {
                held = null;
                continue;
            }
            answer = await http.PostAsJsonAsync(CloudWire.Get, new GetRequest("ServerInfo", "Info"), CloudWire.Json);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests && !held.IsCompleted) break;
        }
        giveUp.Cancel();
        foreach (var t in stalled) await Record.ExceptionAsync(() => t);
        return answer;
    }
}

using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The request bodies of signed-in players behind one address, against the hosted service with its own body limits
/// (the test server's players share one address): a campus whose players all upload their saves at once, and an
/// account whose saves have unpacked its minute's budget or its share of its address's, told so before its next body
/// is read while the other accounts of its address save on.
/// </summary>
public sealed class BodyShareTests
{
    /// <summary>A fresh account's token, signed in over the plain client.</summary>
    private static async Task<(string Id, string Token)> SignInAsync(HttpClient http, DbCredentials? creds = null)
    {
        creds ??= LocalAccount.Create();
        var res = await http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json);
        res.EnsureSuccessStatusCode();
        return (creds.UserId, (await res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json))!.Token);
    }

    /// <summary>
    /// A body sent in two halves, the second once <paramref name="go"/> is done (or never, when the request is given
    /// up), with its length stated or not (as the game sends its own).
    /// </summary>
    private sealed class HalvesBody(byte[] body, bool stated, Task go) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken ct)
        {
            await stream.WriteAsync(body.AsMemory(0, body.Length / 2), ct);
            await stream.FlushAsync(ct);
            await go.WaitAsync(ct);
            await stream.WriteAsync(body.AsMemory(body.Length / 2), ct);
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => SerializeToStreamAsync(stream, context, default);

        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return stated;
        }
    }

    /// <summary>The wire's write of the account's own user data with <paramref name="fields"/> (its first save unless they name its count).</summary>
    private static byte[] SaveBody(string id, params (string, object?)[] fields)
    {
        var all = F(("FIREBASE_ID", id), ("SaveCount", 0L));
        foreach (var (k, v) in fields) all[k] = v;
        return JsonSerializer.SerializeToUtf8Bytes(new WriteRequest("UserData", id, "set", DbJson.Encode(all, false, null)), Unescaped);
    }

    /// <summary>The wire's options with letters written as themselves, not as escapes (as another client may send them).</summary>
    private static readonly JsonSerializerOptions Unescaped = new(CloudWire.Json) { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static HttpRequestMessage Write(string token, HttpContent body) =>
        new(HttpMethod.Post, CloudWire.Write) { Content = body, Headers = { Authorization = new("Bearer", token) } };

    [Theory, HostedProvider]
    public async Task Thirty_players_behind_one_address_save_at_once_and_every_save_lands(string provider)
    {
        // With the length stated, and without (as the game sends its own).
        foreach (bool stated in new[] { true, false }) await ThirtyAtOnce(provider, stated);
    }

    private static async Task ThirtyAtOnce(string provider, bool stated)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        using var http = h.Service!.Client();
        var players = new List<(string Id, string Token)>();
        for (int i = 0; i < 30; i++) players.Add(await SignInAsync(http));
        var budget = h.Service.Services.GetRequiredService<BodyBudget>();
        // Each a save of about 500 KB (the store text and a big roster's fields), all halfway at once.
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var saves = players.Select((p, i) => SaveBody(p.Id, ("Data_All", StoreText.Compress(DbHarness.ProgressText(10 + i))), ("Pad", (object?)new string('p', 480_000))))
            .Select((body, i) => http.SendAsync(Write(players[i].Token, new HalvesBody(body, stated, go.Task)))).ToList();
        await Eventually.UntilAsync(() => budget.Held >= 30 * 240_000L || saves.Any(s => s.IsCompleted));
        long heldAtOnce = budget.Held;
        go.SetResult();
        var answers = await Task.WhenAll(saves);
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.NoContent, a.StatusCode));
        Assert.True(heldAtOnce >= 30 * 240_000L, "held at once: " + heldAtOnce);
        foreach (var (id, _) in players) Assert.Equal(480_000, ((string)(await h.Admin.GetAsync("UserData", id))!.Fields["Pad"]!).Length);
        Assert.Equal(0, budget.Held);
    }

    [Theory, HostedProvider]
    public async Task A_write_of_an_account_past_its_unpack_share_is_refused_before_its_body_is_read_and_its_neighbours_save_on(string provider)
    {
        // One account past its own minute; five accounts of one address each past its share of the address's minute,
        // which would have spent it whole (a school's or a carrier's address, its saves bombs).
        await NeighboursSaveOn(provider, 1, ("UnpackBytesPerAccountPerMinute", "2000000"));
        await NeighboursSaveOn(provider, 5, ("UnpackBytesPerAccountPerMinute", "2000000"), ("UnpackBytesPerAddressPerMinute", "9000000"));
    }

    private static async Task NeighboursSaveOn(string provider, int bombers, params (string, string)[] settings)
    {
        await using var h = await DbHarness.OpenAsync(provider, settings);
        using var http = h.Service!.Client();
        // 1.5 MB of store text packed into a few kilobytes: one such save fits an account's minute of 2 MB, the second does not.
        var packed = StoreText.Compress(DbHarness.ProgressText(100) + "String#Pad#" + new string('x', 1_500_000) + "*");
        HttpContent Bomb(string id) => new ByteArrayContent(SaveBody(id, ("Data_All", (object?)packed)));
        var flood = new List<(string Id, string Token)>();
        for (int b = 0; b < bombers; b++)
        {
            var (id, token) = await SignInAsync(http);
            flood.Add((id, token));
            // Each bomb spends what its share lets it until one is refused as it unpacks, told when to come back (the
            // first may be, once the address's minute is spent far enough that a share no longer holds a whole bomb).
            HttpResponseMessage spent;
            int tries = 0;
            do spent = await http.SendAsync(Write(token, Bomb(id)));
            while (spent.StatusCode == HttpStatusCode.NoContent && ++tries < 3);
            Assert.Equal(HttpStatusCode.TooManyRequests, spent.StatusCode);
            Assert.InRange(spent.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        }

        // Now every write of a spent account is refused at once, its body never awaited: one whose second half never
        // comes is answered all the same, told when its minute ends.
        using var giveUp = new CancellationTokenSource(Eventually.Bound);
        foreach (var (id, token) in flood)
            foreach (bool stated in new[] { true, false })
            {
                var never = new TaskCompletionSource();
                var answer = await http.SendAsync(Write(token, new HalvesBody(SaveBody(id, ("Data_All", (object?)packed)), stated, never.Task)), giveUp.Token);
                Assert.Equal(HttpStatusCode.TooManyRequests, answer.StatusCode);
                Assert.Contains("unpack", (await answer.Content.ReadFromJsonAsync<WireError>(CloudWire.Json))!.Message);
                Assert.InRange(answer.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
            }

        // Ten honest players behind the same address save on, their full saves with a store text of their own.
        for (int i = 0; i < 10; i++)
        {
            var (id, token) = await SignInAsync(http);
            var text = StoreText.Compress(DbHarness.ProgressText(10 + i) + "String#Pad#" + new string('y', 50_000) + "*");
            var served = await http.SendAsync(Write(token, new ByteArrayContent(SaveBody(id, ("Data_All", (object?)text)))));
            Assert.True(served.StatusCode == HttpStatusCode.NoContent, await served.Content.ReadAsStringAsync());
        }

        // A spent account's reads go on.
        using var read = new HttpRequestMessage(HttpMethod.Post, CloudWire.Get)
        {
            Content = JsonContent.Create(new GetRequest("UserData", flood[0].Id), options: CloudWire.Json),
            Headers = { Authorization = new("Bearer", flood[0].Token) },
        };
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(read)).StatusCode);
    }

    [Theory, HostedProvider]
    public async Task A_body_read_block_by_block_keeps_every_letter_that_straddles_two_blocks(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        using var http = h.Service!.Client();
        var (id, token) = await SignInAsync(http);
        // Letters of two, three and four bytes across the 1 KB first block's end and every 16 KB block's after it.
        string text = string.Concat(Enumerable.Repeat("é가😀", 6000));
        foreach (bool stated in new[] { true, false })
        {
            var answer = await http.SendAsync(Write(token, new HalvesBody(SaveBody(id, ("SaveCount", (object?)(stated ? 0L : 1L)), ("Text", text)), stated, Task.CompletedTask)));
            Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
            Assert.Equal(text, (string)(await h.Admin.GetAsync("UserData", id))!.Fields["Text"]!);
        }
        // A byte that is no letter, just past the first block, is refused as before.
        var bad = SaveBody(id, ("SaveCount", (object?)2L), ("Text", new string('a', 2000)));
        bad[1100] = 0xC3;
        var refused = await http.SendAsync(Write(token, new ByteArrayContent(bad)));
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Contains("UTF-8", await refused.Content.ReadAsStringAsync());
    }
}

using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Server;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The request bodies of signed-in players behind one address, against the hosted service with its own body limits
/// (the test server's players share one address): a campus whose players all upload their saves at once, and an
/// account or address whose saves have unpacked their minute's budget, told so before its next body is read.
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
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (budget.Held < 30 * 240_000L && !saves.Any(s => s.IsCompleted) && clock.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(20);
        long heldAtOnce = budget.Held;
        go.SetResult();
        var answers = await Task.WhenAll(saves);
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.NoContent, a.StatusCode));
        Assert.True(heldAtOnce >= 30 * 240_000L, "held at once: " + heldAtOnce);
        foreach (var (id, _) in players) Assert.Equal(480_000, ((string)(await h.Admin.GetAsync("UserData", id))!.Fields["Pad"]!).Length);
        Assert.Equal(0, budget.Held);
    }

    [Theory, HostedProvider]
    public async Task A_write_of_an_account_or_address_past_its_unpack_budget_is_refused_before_its_body_is_read(string provider)
    {
        foreach (var (setting, shared) in new[] { ("UnpackBytesPerAccountPerMinute", false), ("UnpackBytesPerAddressPerMinute", true) })
            await SpentBeforeTheBody(provider, setting, shared);
    }

    private static async Task SpentBeforeTheBody(string provider, string setting, bool shared)
    {
        await using var h = await DbHarness.OpenAsync(provider, (setting, "3000000"));
        using var http = h.Service!.Client();
        var (id, token) = await SignInAsync(http);
        // 2 MB of store text packed into a few kilobytes: one such save fits the budget of 3 MB, the second does not.
        var packed = StoreText.Compress(DbHarness.ProgressText(100) + "String#Pad#" + new string('x', 2_000_000) + "*");
        Assert.Equal(HttpStatusCode.NoContent, (await http.SendAsync(Write(token, new ByteArrayContent(SaveBody(id, ("Data_All", (object?)packed)))))).StatusCode);
        var spent = await http.SendAsync(Write(token, new ByteArrayContent(SaveBody(id, ("Data_All", (object?)packed)))));
        Assert.Equal(HttpStatusCode.TooManyRequests, spent.StatusCode);

        // Now every write of the account (or the address) is refused at once, its body never awaited: one whose second
        // half never comes is answered all the same, told when its minute ends.
        var other = await SignInAsync(http);
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        foreach (var (who, refused) in new[] { ((Id: id, Token: token), true), (other, shared) })
            foreach (bool stated in new[] { true, false })
            {
                // (One save of the other account's own: a second would spend its budget too.)
                if (!refused && !stated) continue;
                var never = new TaskCompletionSource();
                var send = http.SendAsync(Write(who.Token, new HalvesBody(SaveBody(who.Id, ("Data_All", (object?)packed)), stated, never.Task)), giveUp.Token);
                if (!refused)
                {
                    // Another account of a spent account's address reads on.
                    never.SetResult();
                    var served = await send;
                    Assert.True(served.StatusCode == HttpStatusCode.NoContent, await served.Content.ReadAsStringAsync());
                    continue;
                }
                var answer = await send;
                Assert.Equal(HttpStatusCode.TooManyRequests, answer.StatusCode);
                Assert.Contains(shared ? "address" : "account", (await answer.Content.ReadFromJsonAsync<WireError>(CloudWire.Json))!.Message);
                Assert.InRange(answer.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
            }
        // Its reads go on.
        using var read = new HttpRequestMessage(HttpMethod.Post, CloudWire.Get)
        {
            Content = JsonContent.Create(new GetRequest("UserData", id), options: CloudWire.Json), Headers = { Authorization = new("Bearer", token) },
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

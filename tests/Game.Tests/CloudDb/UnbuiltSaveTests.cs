using System.Buffers;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A save that will unpack waits for its turn holding only its body's bytes: its request is built from them once the
/// turn is its. Built, a save's request is several times its body (its store text as a string, its fields' nodes), and
/// a flood's saves that wait and are told busy would each have cost the service that for nothing. The door's look at
/// a body must never miss a save that unpacks (it would unpack without a turn), and must never take another write
/// for one (it would wait behind the flood's saves for nothing). The clock stands still but where a test moves it.
/// </summary>
public sealed class UnbuiltSaveTests
{
    private const string Uid = "u1234567890", Other = "u0987654321";

    /// <summary>A name as a client may write it: as the code names it, as the wire's policy does, in capitals, or its first letter escaped.</summary>
    private static IEnumerable<string> Spellings(string name) =>
    [
        name, CloudWire.Json.PropertyNamingPolicy!.ConvertName(name), name.ToUpperInvariant(), "\\u" + ((int)name[0]).ToString("x4") + name[1..],
    ];

    /// <summary>A write's body with its properties in the order given, each named as spelt.</summary>
    private static byte[] Body(IReadOnlyList<(string Name, string Json)> properties) =>
        Encoding.UTF8.GetBytes("{" + string.Join(",", properties.Select(p => "\"" + p.Name + "\":" + p.Json)) + "}");

    /// <summary>Whether the request the body builds into is a save of the account's own user data with a store text: what the write path unpacks.</summary>
    private static bool BuildsIntoASaveThatUnpacks(byte[] body)
    {
        var w = JsonSerializer.Deserialize<WriteRequest>(body, CloudWire.Json)!;
        return w.Fields != null && w.Collection == DbNames.UserData && w.Id == Uid && w.Fields.ContainsKey(UnpackBudget.StoreText);
    }

    [Fact]
    public void The_doors_look_at_a_body_never_misses_a_save_that_unpacks_nor_takes_another_write_for_one()
    {
        // The write's own names, from its request's shape, each in every spelling, in every order.
        var names = typeof(WriteRequest).GetConstructors().Single().GetParameters().Select(p => p.Name!).ToArray();
        Assert.Contains(nameof(WriteRequest.Fields), names);
        string text = JsonSerializer.Serialize(Convert.ToBase64String(FloodAttackTests.Bomb(10_000)));
        var fieldsCases = Spellings(UnpackBudget.StoreText).SelectMany(k => new[]
        {
            "{\"SaveCount\":3,\"" + k + "\":{\"$b\":" + text + "}}",
            "{\"" + k + "\":" + text + "}",
            // The text's name one level deeper, or as a value: not a store text.
            "{\"Roster\":{\"" + k + "\":" + text + "}}",
            "{\"Note\":\"" + k + "\",\"SaveCount\":1}",
        }).Append("{}").Append("null").ToArray();
        int saves = 0, others = 0;
        foreach (var collection in new[] { DbNames.UserData, DbNames.DailyWork, "userdata" })
        foreach (var id in new[] { Uid, Other })
        foreach (var fields in fieldsCases)
        foreach (int spelling in Enumerable.Range(0, 4))
        foreach (int first in Enumerable.Range(0, names.Length))
        {
            var properties = names.Select(n => (Name: Spellings(n).ElementAt(spelling), Json: n switch
            {
                nameof(WriteRequest.Collection) => JsonSerializer.Serialize(collection),
                nameof(WriteRequest.Id) => JsonSerializer.Serialize(id),
                nameof(WriteRequest.Op) => "\"set\"",
                _ => fields,
            })).ToList();
            // A property the request does not know, holding the text's name at the same depth as the fields' own.
            properties.Add(("Extra", "{\"" + UnpackBudget.StoreText + "\":1}"));
            var body = Body(properties.Skip(first).Concat(properties.Take(first)).ToList());
            bool unpacks = BuildsIntoASaveThatUnpacks(body);
            Assert.True(unpacks == UnpackBudget.Unpacks(new ReadOnlySequence<byte>(body), Uid), Encoding.UTF8.GetString(body)[..Math.Min(300, body.Length)]);
            if (unpacks) saves++;
            else others++;
        }
        Assert.True(saves > 0 && others > 0);
        // A body that does not read as JSON is its reading's to refuse.
        Assert.False(UnpackBudget.Unpacks(new ReadOnlySequence<byte>("{\"Collection\":\"UserData\",\"Id\":"u8.ToArray()), Uid));
    }

    private static HttpRequestMessage Write(string token, byte[] body) =>
        new(HttpMethod.Post, CloudWire.Write) { Content = new ByteArrayContent(body), Headers = { Authorization = new("Bearer", token) } };

    private static byte[] Request(string collection, string id, params (string, object?)[] fields) =>
        JsonSerializer.SerializeToUtf8Bytes(new WriteRequest(collection, id, "set", DbJson.Encode(fields.ToDictionary(f => f.Item1, f => f.Item2), false, null)), CloudWire.Json);

    [Theory, HostedProvider]
    public async Task A_save_waits_for_its_turn_unbuilt_while_the_accounts_other_writes_and_its_save_once_the_turn_is_free_are_served(string provider)
    {
        var time = new ServiceTime();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Services.AddSingleton<TimeProvider>(time),
            ("UnpacksAtOnce", "1"), ("MaxDocumentBytes", "20000"));
        using var http = h.Service!.Client();
        var creds = LocalAccount.Create();
        var res = await http.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json);
        res.EnsureSuccessStatusCode();
        string me = creds.UserId, token = (await res.Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json))!.Token;
        var unpack = h.Service.Services.GetRequiredService<UnpackBudget>();
        // The only turn, held by a flood's save elsewhere.
        var held = await unpack.TurnAsync("flood", "198.51.100.1", default);

        // A save whose request, once built, is refused as too large: it waits for its turn unbuilt, and is told busy
        // when its turn has not come within its wait; built first, it would have been told too large at once.
        var packed = StoreText.Compress(DbHarness.ProgressText(10));
        var large = Request(DbNames.UserData, me, ("FIREBASE_ID", me), ("SaveCount", 0L), ("Data_All", packed), ("Pad", new string('p', 30_000)));
        var waiting = http.SendAsync(Write(token, large));
        Assert.True(await Eventually.UntilAsync(() => unpack.Waiting == 1 || waiting.IsCompleted), "the save waits for its turn");
        Assert.False(waiting.IsCompleted, "the save was answered before its turn: " + (waiting.IsCompleted ? (await waiting).StatusCode : 0));

        // Meanwhile the account's other writes are no saves: they are served at once.
        var daily = await http.SendAsync(Write(token, Request(DbNames.DailyWork, me, ("Done", 1L))));
        Assert.Equal(HttpStatusCode.NoContent, daily.StatusCode);

        Assert.True(await Eventually.UntilAsync(() =>
        {
            time.At(time.Seconds + 1);
            return waiting.IsCompleted;
        }), "the waiting save was answered once its wait was over");
        var busy = await waiting;
        Assert.Equal(HttpStatusCode.TooManyRequests, busy.StatusCode);
        Assert.Contains("unpacking", (await busy.Content.ReadFromJsonAsync<WireError>(CloudWire.Json))!.Message);

        // The turn free, the account's save lands, and the one too large is told so once built.
        held.Dispose();
        var save = await http.SendAsync(Write(token, Request(DbNames.UserData, me, ("FIREBASE_ID", me), ("SaveCount", 0L), ("Data_All", packed))));
        Assert.True(save.StatusCode == HttpStatusCode.NoContent, await save.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.SendAsync(Write(token, large))).StatusCode);
        Assert.Equal(0, unpack.Waiting);
    }
}

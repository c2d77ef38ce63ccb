/*
 * Checks how the hosted client reads documents out of service answers, with no network: a canned
 * handler answers each request by its path, and a signed-in database is built over it. The tests
 * feed it documents on either side of the reader's depth limit, along with malformed ones, through
 * the list, single-document and fix reads.
 */
using System.Net;
using System.Text;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The hosted cloud's answers are read by the same reader as the local store's documents, one document at a time: one it
/// refuses is passed over and the others serve, and the answer's own nesting never counts against a document's depth.
/// </summary>
public class HostedAnswerReadTests
{
    private sealed class Canned(Func<string, string> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StringContent(answer(request.RequestUri!.AbsolutePath), Encoding.UTF8, "application/json"),
            });
    }

    /// <summary>
    /// The object itself is the first level and the arrays supply the other depth - 1, so Nested(3)
    /// gives "x":[[]] inside the braces, three deep.
    /// </summary>
    private static string Nested(int depth) => "{\"Dungeon_MaxFloor\":1,\"x\":" + new string('[', depth - 1) + new string(']', depth - 1) + "}";

    /// <summary>
    /// Both list paths get the list answer; every path but those and sign-in, so a single get and a
    /// fix taken alike, gets doc. The caller disposes the database.
    /// </summary>
    private static async Task<ServiceDocumentDatabase> SignedIn(string list, string doc)
    {
        var db = new ServiceDocumentDatabase(new Uri("http://127.0.0.1:1/"), new Canned(path => path switch
        {
            CloudWire.SignIn => "{\"token\":\"t\",\"rankId\":\"r\",\"expiresAt\":0}",
            CloudWire.List or CloudWire.Public => list,
            _ => doc,
        }));
        await db.SignInAsync(LocalAccount.Create());
        return db;
    }

    [Fact]
    public async Task A_document_the_reader_refuses_is_passed_over_and_the_others_serve()
    {
        // Refused here are one level too many, a repeated field name and an unpaired surrogate
        // escape. The wrapper adds three levels, so deep64 sits 67 deep in the answer and still
        // must be read.
        string list = "{\"docs\":["
            + "{\"id\":\"deep64\",\"fields\":" + Nested(64) + "},"
            + "{\"id\":\"deep65\",\"fields\":" + Nested(65) + "},"
            + "{\"id\":\"twice\",\"fields\":{\"Dungeon_MaxFloor\":1,\"Dungeon_MaxFloor\":2}},"
            + "{\"id\":\"half\",\"fields\":{\"Team_Name\":\"\\ud800\"}},"
            + "{\"id\":\"plain\",\"fields\":{\"Dungeon_MaxFloor\":3}}]}";
        using var db = await SignedIn(list, "{\"fields\":" + Nested(65) + "}");
        Assert.Equal(new[] { "deep64", "plain" }, (await db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 10)).Select(d => d.Id));
        Assert.Equal(new[] { "deep64", "plain" }, (await db.GetAllAsync("ServerInfo")).Select(d => d.Id));
        // With no other document to serve, a refused one comes back as null, not as an exception.
        Assert.Null(await db.GetAsync("Rank_Dungeon_1", "deep65"));
        Assert.Null(await db.TakeFixAsync("FIX1"));
    }

    [Fact]
    public async Task A_document_as_deep_as_the_reader_goes_reads_inside_an_answer()
    {
        using var db = await SignedIn("{\"docs\":[]}", "{\"fields\":" + Nested(64) + "}");
        var doc = await db.GetAsync("Rank_Dungeon_1", "deep64");
        Assert.Equal(1L, doc!.Fields["Dungeon_MaxFloor"]);
    }
}

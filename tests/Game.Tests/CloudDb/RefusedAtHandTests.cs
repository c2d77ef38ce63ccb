using System.Net.Sockets;
using System.Text;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.DependencyInjection;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A signed-in request refused for its room with its body unread: a small body that has already come whole with its
/// headers is dropped from the connection's buffer and the connection kept, so its player's next request goes on it
/// (a flood of many accounts is refused thousands of times a second, and a connection closed for each costs the
/// service a new one each time); a body still coming is never read, its connection closed with the answer; and a
/// refusal of the connection itself (its account's most) closes it whatever its body. The clock stands still, so
/// no body is idle and nothing gives way.
/// </summary>
public sealed class RefusedAtHandTests
{
    private const string From = "127.0.0.61";

    /// <summary>
    /// One room a signed-in request is refused for with its body unread: the setting whose row names it, the
    /// service's settings that make it the short one, whether a request of the same account must be in progress
    /// first (holding its room) or a save must have spent the account's minute, and whether the refusal is of the
    /// connection (closed whatever its body).
    /// </summary>
    public sealed record Room(string Setting, string Settings, bool HeldFirst, bool OfConnection, bool SpentFirst = false)
    {
        public override string ToString() => ServiceLimits.Of(Setting).Name;
    }

    /// <summary>
    /// Every room of a signed-in request that refuses it with its body unread, from the request's door to its body's
    /// blocks, and the connection's own.
    /// </summary>
    public static TheoryData<Room> Rooms() =>
    [
        // Its place among its account's requests in progress: the other one still reading its body.
        new(nameof(ServiceSettings.MaxStreamsPerAccount), "MaxStreamsPerAccount=1", true, false),
        // Its place among its address's: the address's share is one, held by the same account.
        new(nameof(ServiceSettings.SignedInRequestsPerAddress), "SignedInRequestsPerAddress=1", true, false),
        // Its account's minute of unpacking, asked before its body, spent by a save before.
        new(nameof(ServiceSettings.UnpackBytesPerAccountPerMinute), "UnpackBytesPerAccountPerMinute=1", false, false, SpentFirst: true),
        // Its body's second block among its account's bodies, past the first kilobyte.
        new(nameof(ServiceSettings.BodyBytesPerAccount), "BodyBytesPerAccount=1024", false, false),
        // The connection itself, past its account's most while the other is busy: closed with its answer.
        new(nameof(ServiceSettings.MaxConnectionsPerAccount), "MaxConnectionsPerAccount=1", true, true),
    ];

    /// <summary>A write's body of <paramref name="bytes"/> (a save of the account's own data, its text padded).</summary>
    private static string Write(string uid, int bytes)
    {
        string head = "{\"Op\":\"set\",\"Collection\":\"UserData\",\"Id\":\"" + uid + "\",\"Fields\":{\"FIREBASE_ID\":\"" + uid + "\",\"Data_All\":\"";
        const string tail = "\"}}";
        return head + new string('A', bytes - head.Length - tail.Length) + tail;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public async Task A_refused_small_body_come_whole_keeps_its_connection_for_the_next_request_and_one_still_coming_is_closed(Room room)
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args(room.Settings + " IdleConnectionSeconds=600"));
        await using var _ = app;
        var token = Token(app, "h1");
        string uid = "u" + "h1".PadLeft(27, '0');
        var open = new List<Socket>();
        try
        {
            if (room.HeldFirst)
            {
                // The account's first request holds its room: its body still coming, never idle on the still clock.
                var bodies = app.Services.GetRequiredService<BodyBudget>();
                long before = bodies.BytesRead;
                open.Add(await BeginBodyAsync(port, From, token, sent: 100, stated: 600_000));
                Assert.True(await Eventually.UntilAsync(() => bodies.BytesRead >= before + 100), "the first body is being read");
            }
            if (room.SpentFirst)
            {
                // A save whose store text unpacks past the account's minute (the database is not there to store it).
                using var spend = await OpenAsync(port, From);
                string save = "{\"Op\":\"set\",\"Collection\":\"UserData\",\"Id\":\"" + uid + "\",\"Fields\":{\"FIREBASE_ID\":\"" + uid + "\",\"Data_All\":\""
                    + Convert.ToBase64String(GloamHold.Game.StoreText.Compress("Int#Dungeon_1_MaxFloor#3*" + new string('x', 40_000))) + "\"}}";
                await spend.SendAsync(Encoding.ASCII.GetBytes(Headers(token, save.Length) + save), SocketFlags.None);
                Assert.NotNull(await HearAsync(spend, Eventually.Bound.TotalSeconds));
            }
            // Whole: the same refusal, its body all come with its headers; then the next request on the same connection.
            var whole = await OpenAsync(port, From);
            open.Add(whole);
            string body = Write(uid, 3000);
            await whole.SendAsync(Encoding.ASCII.GetBytes(Headers(token, body.Length) + body), SocketFlags.None);
            string heard = await AnswerAsync(whole);
            Assert.StartsWith("HTTP/1.1 429", heard);
            if (room.OfConnection)
            {
                Assert.Contains("Connection: close", heard);
                Assert.True(await ClosesAsync(whole), room + ": a connection refused for its own room is closed");
            }
            else
            {
                Assert.DoesNotContain("Connection: close", heard);
                Assert.True(await AnswersAsync(whole), room + ": the connection of a refused body come whole serves its next request");
            }
            // Still coming: stated but not all sent; never read, its connection closed with the answer.
            var coming = await OpenAsync(port, From);
            open.Add(coming);
            await coming.SendAsync(Encoding.ASCII.GetBytes(Headers(token, body.Length) + body[..1200]), SocketFlags.None);
            heard = await AnswerAsync(coming);
            Assert.StartsWith("HTTP/1.1 429", heard);
            Assert.Contains("Connection: close", heard);
            Assert.True(await ClosesAsync(coming), room + ": a refused body still coming is left unread and its connection closed");
        }
        finally
        {
            foreach (var s in open) s.Dispose();
        }
    }

    /// <summary>One whole answer on the connection (its headers and the body they state, or its chunks to the last), so the next heard is the next answer's.</summary>
    private static async Task<string> AnswerAsync(Socket s)
    {
        string heard = "";
        while (true)
        {
            int end = heard.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                var headers = heard[..end].Split("\r\n");
                var length = headers.FirstOrDefault(h => h.StartsWith("Content-Length: ", StringComparison.OrdinalIgnoreCase));
                if (headers.Contains("Transfer-Encoding: chunked") ? heard.EndsWith("\r\n0\r\n\r\n", StringComparison.Ordinal)
                    : heard.Length >= end + 4 + (length == null ? 0 : int.Parse(length["Content-Length: ".Length..], System.Globalization.CultureInfo.InvariantCulture)))
                    return heard;
            }
            string? more = await HearAsync(s, Eventually.Bound.TotalSeconds);
            if (string.IsNullOrEmpty(more)) return heard.Length > 0 ? heard : "nothing";
            heard += more;
        }
    }

    private static string Headers(string token, int length) =>
        "POST " + GloamHold.Game.CloudWire.Write + " HTTP/1.1\r\nHost: gloam\r\nAuthorization: Bearer " + token
        + "\r\nContent-Type: application/json\r\nContent-Length: " + length + "\r\n\r\n";
}

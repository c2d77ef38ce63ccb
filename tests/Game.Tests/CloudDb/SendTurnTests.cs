using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The answers the service sends whole (every public collection, to anyone without a token; a ranking's board, to
/// any account) cost it their sending, so one address asking a large one again as fast as it comes, with as many cheap
/// accounts as it likes, could take the service's output from everyone else. Each room an answer being sent counts
/// against is tried here both ways, over every such answer: the flood is held to
/// its share while a reader elsewhere is served; a reader of the flooding address is sent its answer before the flood's
/// later newcomers; a reader that stops reading gives way once idle; an honest crowd of one address, more than the
/// room holds at once, is served at its own pace with nobody told busy or given up. The rows are the code's own. Every
/// age is read on the test's clock, which stands still unless the test moves it, so no turn runs out of time here.
/// </summary>
public sealed class SendTurnTests
{
    private const string Flood = "127.0.0.80", Other = "127.0.0.81", Elsewhere = "127.0.0.82", Campus = "127.0.0.83";

    /// <summary>The characters of the one document each public collection holds here: an answer of about 2 MB, far more than a connection's buffers.</summary>
    private const int Size = 2_000_000;

    /// <summary>A bound with room for one such answer, and one with room for two.</summary>
    internal const int OneAnswer = Size + 1000, TwoAnswers = 2 * OneAnswer;

    /// <summary>The ranking whose board the tests read (every ranking's board is the one path).</summary>
    internal const string Board = "Rank_Dungeon_1";

    /// <summary>The collections read whole without a token: the game's collection names that are public.</summary>
    public static IEnumerable<string> PublicCollections() =>
        typeof(DbNames).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).Where(DbNames.IsPublic);

    /// <summary>What is sent whole: every public collection, and a ranking's board.</summary>
    public static IEnumerable<string> WholeAnswers() => PublicCollections().Append(Board);

    /// <summary>The total of the service's bytes that the answers of <paramref name="collection"/> being sent count against.</summary>
    private static ServiceLimits.Limit Total(string collection) =>
        ServiceLimits.Of(DbNames.IsPublic(collection) ? nameof(ServiceSettings.SendingBytesAtOnce) : nameof(ServiceSettings.BoardBytesAtOnce));

    /// <summary>The rooms an answer of <paramref name="collection"/> being sent counts against: the whole service's bytes, and each share kept within it.</summary>
    public static IEnumerable<ServiceLimits.Limit> SendingRooms(string collection)
    {
        var total = Total(collection);
        return ServiceLimits.All.Where(l => l == total || l.Within == total.Name);
    }

    /// <summary>The answers of <paramref name="collection"/> on their way out.</summary>
    internal static SendBudget Sends(WebApplication app, string collection) =>
        DbNames.IsPublic(collection) ? app.Services.GetRequiredService<SendBudget>() : app.Services.GetRequiredService<RankBoard>().Sends;

    public static TheoryData<string, string> CollectionsAndRooms()
    {
        var rows = new TheoryData<string, string>();
        foreach (var c in WholeAnswers())
            foreach (var room in SendingRooms(c)) rows.Add(c, room.Setting!);
        return rows;
    }

    /// <summary>Every room an answer sent whole counts against, with the share of an address its budget is built on.</summary>
    public static TheoryData<string, string> Rooms()
    {
        var rows = new TheoryData<string, string>();
        foreach (var c in new[] { DbNames.GameInfo, Board })
        {
            var rooms = SendingRooms(c).ToList();
            foreach (var room in rooms) rows.Add(room.Setting!, rooms.Single(r => r.Within != null).Setting!);
        }
        return rows;
    }

    /// <summary>
    /// The answers' sources: every public collection and every ranking's board holding one large document (no database behind it). The
    /// service's connections are given small send buffers, as the system would otherwise take megabytes of an answer
    /// nobody reads, so what is on its way out is the service's own to count, on any machine.
    /// </summary>
    internal static void LargeAnswers(IServiceCollection services)
    {
        static Task<List<(string Id, JsonObject Fields)>> Large(string collection, CancellationToken ct) =>
            Task.FromResult(new List<(string Id, JsonObject Fields)> { ("Large", new JsonObject { ["Value"] = new string('x', Size), ["Dungeon_MaxFloor"] = 100 }) });
        services.AddSingleton(sp => new PublicAnswer(Large, TimeSpan.FromDays(1), int.MaxValue, NullLogger<PublicAnswer>.Instance, sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new RankBoard(Large, TimeSpan.FromDays(1), sp.GetRequiredService<ServiceSettings>(), sp.GetRequiredService<TimeProvider>()));
        services.Configure<SocketTransportOptions>(o => o.CreateBoundListenSocket = at =>
        {
            var listener = SocketTransportOptions.CreateDefaultBoundListenSocket(at);
            listener.SendBufferSize = 8192;
            return listener;
        });
    }

    /// <summary>The service on the test's clock, its public collections large, with <paramref name="settings"/>.</summary>
    internal static Task<(WebApplication App, int Port)> StartAsync(ServiceTime time, string settings) =>
        ConnectionLimitTests.StartAsync(time, null, LargeAnswers, Args(settings + " IdleConnectionSeconds=600"));

    /// <summary>
    /// A read of <paramref name="collection"/> whole from <paramref name="from"/> (a ranking's board: by
    /// <paramref name="account"/>, signed in), its answer not read yet; returned once the service has taken it (begun to
    /// send it, or put it to wait its turn). Its connection takes little at a time, so an answer it does not read stays
    /// on its way out.
    /// </summary>
    internal static async Task<Socket> AskAsync(WebApplication app, int port, string from, string collection, List<Socket> open, string account = "reader")
    {
        var sends = Sends(app, collection);
        long asked = sends.Asked;
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        open.Add(s);
        s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
        bool board = DbNames.IsRank(collection);
        string body = board ? "{\"collection\":\"" + collection + "\",\"order\":\"Dungeon_MaxFloor\",\"limit\":200}" : "{\"collection\":\"" + collection + "\"}";
        await s.SendAsync(Encoding.ASCII.GetBytes("POST " + (board ? CloudWire.List : CloudWire.Public) + " HTTP/1.1\r\nHost: gloam\r\nContent-Type: application/json\r\n"
            + (board ? "Authorization: Bearer " + Token(app, account) + "\r\n" : "") + "Content-Length: " + body.Length + "\r\n\r\n" + body), SocketFlags.None);
        Assert.True(await Eventually.UntilAsync(() => sends.Asked > asked), "the read was taken");
        return s;
    }

    /// <summary>Reads the answer on <paramref name="s"/> whole: its status line and the bytes of its body ("" when the connection was closed first).</summary>
    internal static async Task<(string Status, long Bytes)> ReadWholeAsync(Socket s)
    {
        var buffer = new byte[64 * 1024];
        var head = new StringBuilder();
        long length = -1, got = 0;
        using var wait = new CancellationTokenSource(Eventually.Bound);
        try
        {
            while (true)
            {
                int n = await s.ReceiveAsync(buffer, SocketFlags.None, wait.Token);
                if (n == 0) return (length < 0 ? "" : head.ToString().Split("\r\n")[0], got);
                int from = 0;
                if (length < 0)
                {
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    string text = head.ToString();
                    int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                    if (end < 0) continue;
                    var stated = text[..end].Split("\r\n").First(l => l.StartsWith("Content-Length: ", StringComparison.OrdinalIgnoreCase));
                    length = long.Parse(stated[16..], System.Globalization.CultureInfo.InvariantCulture);
                    from = n - (text.Length - end - 4);
                }
                got += n - from;
                if (got >= length) return (head.ToString().Split("\r\n")[0], got);
            }
        }
        catch (SocketException) { return ("", got); }
    }

    /// <summary>Whether the service has begun to send on <paramref name="s"/>.</summary>
    private static Task<bool> BegunAsync(Socket s) => Eventually.UntilAsync(() => s.Available > 0);

    [Theory, MemberData(nameof(CollectionsAndRooms))]
    public async Task A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn(string collection, string room)
    {
        bool service = ServiceLimits.Of(room).Within == null;
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, room + "=" + (service ? TwoAnswers : OneAnswer));
        var open = new List<Socket>();
        await using (app)
        {
            try
            {
                var sends = Sends(app, collection);
                // The flood's readers ask as cheap accounts of their own, one after another (for a board; a public
                // read carries no token); the player and the reader elsewhere are accounts of their own.
                int flooder = 0;
                Task<Socket> Ask(string from, string? account = null) => AskAsync(app, port, from, collection, open, account ?? "flood" + flooder++);
                // The flood's readers at two addresses each take an answer and read nothing of it: the room is theirs.
                var flood1 = await Ask(Flood);
                var other1 = await Ask(Other);
                Assert.True(await BegunAsync(flood1) && await BegunAsync(other1), "both were begun");
                long answer = sends.Held / 2;
                // The flood asks again at once, then a player of the flood's own address, then a reader elsewhere, then
                // the flood's later newcomer: none of them finds room but the reader elsewhere, who holds none, where
                // only the flood's address's share is full.
                var flood2 = await Ask(Flood);
                var player = await Ask(Flood, "player");
                Assert.Equal(2 * answer, sends.Held);
                var elsewhere = await Ask(Elsewhere, "elsewhere");
                var flood3 = await Ask(Flood);
                if (!service) Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(elsewhere));
                Assert.Equal(service ? 4 : 3, sends.Waiting);
                Assert.All(new[] { flood2, player, flood3 }, s => Assert.Equal(0, s.Available));
                // The flood reads its answer as fast as it comes: its next in line is sent, then the player, before its newcomer.
                Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(flood1));
                Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(flood2));
                Assert.True(await BegunAsync(player), "the player was sent his answer");
                Assert.Equal(0, flood3.Available);
                Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(player));
                // The reader elsewhere, who asked before the flood's newcomer, goes before it too.
                if (service) Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(elsewhere));
                // The newcomer is sent its answer and reads none of it; the flood's next asks. At 1 s the stalled reader is
                // idle and gives way to it, its own address's first: the other address's stalled reader is kept.
                Assert.True(await BegunAsync(flood3), "the newcomer was sent its answer");
                var flood4 = await Ask(Flood);
                Assert.Equal(1, sends.Waiting);
                Assert.True(await Eventually.UntilAsync(() => sends.Stalled == 2), "both stalled readers' answers wait on them");
                time.At(0.99);
                Assert.Equal(0, flood4.Available);
                time.At(1);
                Assert.True(await ClosesAsync(flood3), "the idle reader gave way");
                Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(flood4));
                Assert.Equal(1, sends.GivenUp);
                Assert.Equal(("HTTP/1.1 200 OK", answer), await ReadWholeAsync(other1));
            }
            finally
            {
                foreach (var s in open) s.Dispose();
            }
        }

        // An honest crowd of one address (accounts of their own, for a board), more than the room sends at once, each
        // reading its answer at once as it comes: every one is sent its answer whole in turn, none told busy, none given up.
        var (quiet, quietPort) = await StartAsync(new ServiceTime(), room + "=" + OneAnswer);
        await using (quiet)
        {
            try
            {
                var sends = Sends(quiet, collection);
                var crowd = new List<Socket>();
                for (int i = 0; i < 6; i++) crowd.Add(await AskAsync(quiet, quietPort, Campus, collection, open, "campus" + i));
                Assert.Equal(5, sends.Waiting);
                var answers = await Task.WhenAll(crowd.Select(ReadWholeAsync));
                Assert.All(answers, a => Assert.Equal("HTTP/1.1 200 OK", a.Status));
                Assert.Equal(0, sends.GivenUp);
                Assert.Equal(0, sends.Waiting);
                Assert.True(await Eventually.UntilAsync(() => sends.Held == 0), "held " + sends.Held);
            }
            finally
            {
                foreach (var s in open) s.Dispose();
            }
        }
    }

    [Theory, MemberData(nameof(Rooms))]
    public async Task A_turn_waits_its_few_seconds_and_is_then_told_busy_naming_the_room_and_its_holder(string room, string share)
    {
        // Room for one answer of 100 bytes, held by one whose reader is taking it: nothing may give way for another.
        var time = new ServiceTime();
        var settings = room switch
        {
            nameof(ServiceSettings.SendingBytesAtOnce) => new ServiceSettings { SendingBytesAtOnce = 100 },
            nameof(ServiceSettings.SendingBytesPerAddress) => new ServiceSettings { SendingBytesPerAddress = 100 },
            nameof(ServiceSettings.BoardBytesAtOnce) => new ServiceSettings { BoardBytesAtOnce = 100 },
            nameof(ServiceSettings.BoardBytesPerAddress) => new ServiceSettings { BoardBytesPerAddress = 100 },
            _ => throw new ArgumentException(room + " is no room of the answers being sent", nameof(room)),
        };
        bool total = ServiceLimits.Of(room).Within == null;
        var sends = new SendBudget(settings, time, share);
        var (held, _) = await Eventually.Finishes(sends.TakeAsync(Flood, 100, null, default));
        var waiting = sends.TakeAsync(Flood, 100, null, default);
        time.At(SendBudget.TurnWait.TotalSeconds - 0.1);
        Assert.False(waiting.IsCompleted);
        time.At(SendBudget.TurnWait.TotalSeconds);
        var (place, @short) = await Eventually.Finishes(waiting);
        Assert.Null(place);
        Assert.Equal(ServiceLimits.Of(room).Name, @short!.Share);
        Assert.Contains(Flood, @short.HeldMostBy, StringComparison.Ordinal);
        // A place given back within the wait goes to the one waiting, and a newcomer of its address asking after it
        // waits behind it, however small.
        var next = sends.TakeAsync(Flood, 100, null, default);
        var small = sends.TakeAsync(Flood, 1, null, default);
        sends.Give(held!);
        var (second, _) = await Eventually.Finishes(next);
        Assert.NotNull(second);
        Assert.False(small.IsCompleted);
        sends.Give(second!);
        Assert.NotNull((await Eventually.Finishes(small)).Place);
        // An answer larger than the whole room still goes while nothing else is being sent, alone.
        var alone = new SendBudget(settings, time, share);
        var (large, _) = await Eventually.Finishes(alone.TakeAsync(Elsewhere, 1000, null, default));
        Assert.NotNull(large);
        // Beside it, another address sending none takes its first while the service has room (its share is no bar), and
        // waits where the service's own room is what is short.
        Assert.Equal(!total, alone.TakeAsync(Campus, 1000, null, default).IsCompleted);
    }
}

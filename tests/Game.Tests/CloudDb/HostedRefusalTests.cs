using System.Net;
using System.Text;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Every answer but a success the hosted cloud's client can meet, the same answer each time a write is sent: what the
/// game is given for it (its kind, its words, the wait it named) and how often the write went out. A "not now" that
/// names a wait the client may keep is waited and sent again; a longer one is handed to the game with its wait; a body
/// too slow (the old service's 408, or a busy answer in its words) is the link, never a refusal.
/// </summary>
public class HostedRefusalTests
{
    /// <summary>
    /// One answer of the service (or the failure of the link itself), and what the game is given when it goes on for ever:
    /// the kind, the words, the wait named (seconds) and how many times the write went out.
    /// </summary>
    public sealed record Answer(string Name, Func<HttpResponseMessage>? Response, Func<Exception>? Link, DbErrorKind Kind, string Words, int? Wait, int Sent)
    {
        public override string ToString() => Name;
    }

    private static HttpResponseMessage Refusal(HttpStatusCode status, DbErrorKind kind, string words, string? retryAfter = null, DateTimeOffset? date = null)
    {
        var res = new HttpResponseMessage(status)
        {
            Content = new StringContent("{\"kind\":\"" + kind + "\",\"message\":\"" + words + "\"}", Encoding.UTF8, "application/json"),
        };
        if (retryAfter != null) res.Headers.TryAddWithoutValidation("Retry-After", retryAfter);
        if (date is { } d) res.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(d);
        return res;
    }

    private const string Busy = "too many requests from this account; try again later", Down = "the cloud database is unavailable";

    private static Answer Said(string name, HttpStatusCode status, DbErrorKind said, string words, string? retryAfter, DbErrorKind kind, string given, int? wait, int sent = 1) =>
        new(name, () => Refusal(status, said, words, retryAfter), null, kind, given, wait, sent);

    /// <summary>Every refusal kind the client can meet.</summary>
    public static readonly Answer[] Answers =
    {
        // A second is kept: sent again after it, three times, then given to the game with it.
        Said("429 naming a second", HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, Busy, "1", DbErrorKind.Throttled, Busy, 1, 1 + ServiceDocumentDatabase.BusyRetries),
        Said("429 naming half a minute", HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, Busy, "30", DbErrorKind.Throttled, Busy, 30),
        Said("429 naming a minute", HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, Busy, "60", DbErrorKind.Throttled, Busy, 60),
        Said("429 naming an hour", HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, Busy, "3600", DbErrorKind.Throttled, Busy, 3600),
        new("429 naming a date", () => Refusal(HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, Busy, date: DateTimeOffset.UtcNow.AddSeconds(45)), null, DbErrorKind.Throttled, Busy, 45, 1),
        Said("429 naming none", HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, Busy, null, DbErrorKind.Throttled, Busy, null),
        // The old service's answer to a body too slow, and the new one's.
        Said("408 of a body too slow", HttpStatusCode.RequestTimeout, DbErrorKind.Invalid, CloudWire.BodyTooSlow, null, DbErrorKind.Unavailable, CloudWire.BodyTooSlow, null),
        Said("408 naming half a minute", HttpStatusCode.RequestTimeout, DbErrorKind.Invalid, CloudWire.BodyTooSlow, "30", DbErrorKind.Unavailable, CloudWire.BodyTooSlow, 30),
        Said("busy of a body too slow", HttpStatusCode.TooManyRequests, DbErrorKind.Throttled, CloudWire.BodyTooSlow, "30", DbErrorKind.Unavailable, CloudWire.BodyTooSlow, 30),
        Said("503 naming a second", HttpStatusCode.ServiceUnavailable, DbErrorKind.Unavailable, Down, "1", DbErrorKind.Unavailable, Down, 1, 1 + ServiceDocumentDatabase.BusyRetries),
        Said("503 naming half a minute", HttpStatusCode.ServiceUnavailable, DbErrorKind.Unavailable, Down, "30", DbErrorKind.Unavailable, Down, 30),
        Said("503 naming none", HttpStatusCode.ServiceUnavailable, DbErrorKind.Unavailable, Down, null, DbErrorKind.Unavailable, Down, null),
        // Sent once more at once (a keep-alive let go as idle as the write was on its way), then given to the game.
        new("closed unanswered", null, () => new HttpRequestException(HttpRequestError.ResponseEnded, "the response ended prematurely"),
            DbErrorKind.Unavailable, "the cloud service cannot be reached: ResponseEnded", null, 2),
        new("no answer in time", null, () => new TaskCanceledException("no answer"), DbErrorKind.Unavailable, "the cloud service did not answer in time", null, 1),
        // Beside them, a refusal by the rules.
        Said("400 refused", HttpStatusCode.BadRequest, DbErrorKind.Invalid, "a write carries its fields", null, DbErrorKind.Invalid, "a write carries its fields", null),
    };

    public static TheoryData<string> Names() => new(Answers.Select(a => a.Name));

    public static Answer Named(string name) => Answers.Single(a => a.Name == name);

    /// <summary>Answers every sign-in, and each write with the answer under test (its first <c>refusals</c> sendings), then "done".</summary>
    private sealed class Front(Answer answer, int refusals) : HttpMessageHandler
    {
        public int Writes;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.RequestUri!.AbsolutePath == CloudWire.SignIn)
                return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"token\":\"t\",\"rankId\":\"r\",\"expiresAt\":0}", Encoding.UTF8, "application/json") });
            if (Interlocked.Increment(ref Writes) > refusals) return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NoContent));
            if (answer.Link is { } link) throw link();
            return Task.FromResult(answer.Response!());
        }
    }

    /// <summary>A write answered <paramref name="refusals"/> times as <paramref name="answer"/> says: what the game is given (null: it landed), and the sendings.</summary>
    public static async Task<(DbException? Failure, int Sent)> WriteAsync(Answer answer, int refusals = int.MaxValue)
    {
        var front = new Front(answer, refusals);
        using var db = new ServiceDocumentDatabase(new Uri("http://127.0.0.1:1/"), front);
        await db.SignInAsync(LocalAccount.Create());
        try
        {
            await db.SetAsync("UserData", "12345678912345678", new Dictionary<string, object?> { ["SaveCount"] = 1L });
            return (null, front.Writes);
        }
        catch (DbException e) { return (e, front.Writes); }
    }

    /// <summary>What the game is given for an answer that goes on for ever.</summary>
    public static async Task<DbException> FailureOf(string name) => (await WriteAsync(Named(name))).Failure!;

    [Theory, MemberData(nameof(Names))]
    public async Task EachAnswerIsGivenToTheGameAsWhatItIsWithTheWaitItNamed(string name)
    {
        var row = Named(name);
        var taken = System.Diagnostics.Stopwatch.StartNew();
        var (failure, sent) = await WriteAsync(row);
        Assert.Equal(row.Sent, sent);
        Assert.Equal(row.Kind, failure!.Kind);
        Assert.Equal(row.Words, failure.Message);
        if (row.Wait is not { } wait) Assert.Null(failure.RetryAfter);
        // A date is read against the clock: as much as the write took may have gone by, and the date's part second.
        else Assert.InRange(failure.RetryAfter!.Value.TotalSeconds, wait - 1 - taken.Elapsed.TotalSeconds, wait);
    }

    /// <summary>Closes each request to <c>path</c> unanswered its first <c>closes</c> times; answers the rest.</summary>
    private sealed class Closing(string path, int closes) : HttpMessageHandler
    {
        public int Sent;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            string at = request.RequestUri!.AbsolutePath;
            if (at == path && Interlocked.Increment(ref Sent) <= closes)
                throw new HttpRequestException(HttpRequestError.ResponseEnded, "the response ended prematurely");
            string json = at == CloudWire.SignIn ? "{\"token\":\"t\",\"rankId\":\"r\",\"expiresAt\":0}"
                : at is CloudWire.List or CloudWire.Public ? "{\"docs\":[]}" : "{\"fields\":null}";
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(json, Encoding.UTF8, "application/json") });
        }
    }

    /// <summary>Every path of the wire the game's client asks, each closed before its answer once, and always.</summary>
    public static TheoryData<string, bool> ClosedPaths()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var f in typeof(CloudWire).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.IsLiteral && f.GetRawConstantValue() is string path && path.StartsWith("/v1/", StringComparison.Ordinal))
                foreach (bool always in new[] { false, true }) rows.Add(path, always);
        return rows;
    }

    /// <summary>
    /// A connection closed before its answer (a full service turning its connections over, a keep-alive let go as idle
    /// as the request was on its way): a sign-in or a read is sent again within the client's bounds and lands; a write
    /// is sent once more, at once, and lands, or is given to the game after that one; a redemption or a fix taken is
    /// never sent twice (the game keeps it owed).
    /// </summary>
    [Theory, MemberData(nameof(ClosedPaths))]
    public async Task A_request_closed_before_its_answer_is_sent_again_as_far_as_it_is_safe_to(string path, bool always)
    {
        var front = new Closing(path, always ? int.MaxValue : 1);
        using var db = new ServiceDocumentDatabase(new Uri("http://127.0.0.1:1/"), front);
        Task act() => path switch
        {
            CloudWire.SignIn => db.SignInAsync(LocalAccount.Create()),
            CloudWire.Get => db.GetAsync("UserData", "12345678912345678"),
            CloudWire.List => db.GetAllAsync(DbNames.UserData),
            CloudWire.Public => db.GetAllAsync(DbNames.GameInfo),
            CloudWire.Write => db.SetAsync("UserData", "12345678912345678", new Dictionary<string, object?> { ["SaveCount"] = 1L }),
            CloudWire.Redeem => db.RedeemCouponAsync("CODE1"),
            CloudWire.TakeFix => db.TakeFixAsync("CODE1"),
            _ => throw new InvalidOperationException("the game's client asks " + path + ": say here how often it may be sent"),
        };
        // How often each may go out: again within the busy bounds, once more, or once.
        int most = path switch
        {
            CloudWire.SignIn or CloudWire.Get or CloudWire.List or CloudWire.Public => 1 + ServiceDocumentDatabase.BusyRetries,
            CloudWire.Write => 2,
            _ => 1,
        };
        if (path != CloudWire.SignIn) await db.SignInAsync(LocalAccount.Create());
        var failure = await Record.ExceptionAsync(act);
        if (!always && most > 1) Assert.Null(failure);
        else Assert.Equal(DbErrorKind.Unavailable, Assert.IsType<DbException>(failure).Kind);
        Assert.Equal(always ? most : Math.Min(most, 2), front.Sent);
    }

    /// <summary>A busy answer whose wait the client keeps, over by the next sending: the write lands after that wait, and the game is given nothing.</summary>
    [Fact]
    public async Task ABusyAnswerTheClientWaitsForLandsTheWrite()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (failure, sent) = await WriteAsync(Named("429 naming a second"), refusals: 1);
        Assert.Null(failure);
        Assert.Equal(2, sent);
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), clock.Elapsed.ToString());
    }
}

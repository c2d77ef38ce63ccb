using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GloamHold.Game;

/// <summary>
/// The hosted cloud as the game reaches it: the cloud service (src/Server) at a URL, over HTTPS (plain HTTP
/// only to this machine). The game never speaks to the database: the service holds its connection string and
/// its role. The sign-in proves the account's secret once and earns a signed token with an expiry, which every
/// later request carries; a token that ran out is renewed by signing in again once. Every request has a time
/// limit, so a service that does not answer is <see cref="DbErrorKind.Unavailable"/>, never a wait for ever: the
/// answer's <see cref="DefaultTimeout"/>, and besides it the time its body needs at the slowest rate the service takes
/// (<see cref="CloudWire.MinBodyBytesPerSecond"/>, after its grace), so a full save on a slow link lands. An answer
/// that says "not now" and names a Retry-After (429 busy, 503 unavailable, 408 a body too slow) means "try again in
/// that many seconds": the same request is sent again after that wait, <see cref="BusyRetries"/> times at most and for
/// <see cref="BusyWaitLimit"/> in all. One still refused after that, or naming a wait longer than that, fails with the
/// wait it named (<see cref="DbException.RetryAfter"/>), which the game waits before it asks again: busy is
/// <see cref="DbErrorKind.Throttled"/>, not refused, so the game keeps the write owed and sends it again later; a body
/// too slow (408, or any answer in <see cref="CloudWire.BodyTooSlow"/>'s words) is the link, never a refusal:
/// <see cref="DbErrorKind.Unavailable"/> with those words. A sign-in or a read whose connection the service closed
/// before answering (a full service turning its connections over) is sent again after <see cref="ClosedWait"/>, within
/// the same bounds; a write so closed is sent once more at once, and a save refused stale on that second sending has
/// landed when the stored copy is its own (see <see cref="SafeToRepeat"/>). A redemption or a fix taken is never sent twice.
/// </summary>
public sealed class ServiceDocumentDatabase : IDocumentDatabase
{
    /// <summary>How long a request waits for its answer once its body has had its time.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How many times a request the service answered busy is sent again.</summary>
    public const int BusyRetries = 3;

    /// <summary>The most a request waits in all for a busy service (a longer Retry-After is not waited for).</summary>
    public static readonly TimeSpan BusyWaitLimit = TimeSpan.FromSeconds(20);

    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;
    private DbCredentials? _credentials;
    private volatile string? _token;
    private DbAccount? _account;

    /// <param name="service">The service's base address.</param>
    /// <param name="handler">The transport (a test's in-process server); the system's by default.</param>
    public ServiceDocumentDatabase(Uri service, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = service;
        // Each request has its own time (TimeFor), by the size of its body.
        _http.Timeout = Timeout.InfiniteTimeSpan;
        _timeout = timeout ?? DefaultTimeout;
    }

    public string ProviderName => "hosted";

    public DbAccount? Account => _account;

    public void Dispose() => _http.Dispose();

    public async Task<DbAccount> SignInAsync(DbCredentials credentials, CancellationToken ct = default)
    {
        if (credentials == null || !DbNames.IsUserId(credentials.UserId) || string.IsNullOrEmpty(credentials.Secret))
            throw new DbException(DbErrorKind.Invalid, "bad credentials");
        var answer = await Send<SignInAnswer>(CloudWire.SignIn, new SignInRequest(credentials.UserId, credentials.Secret), null, ct);
        _credentials = credentials;
        _token = answer.Token;
        return _account = new DbAccount(credentials.UserId) { RankId = answer.RankId };
    }

    public async Task<DbDoc?> GetAsync(string collection, string id, CancellationToken ct = default)
    {
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        var a = await Call<FieldsAnswer>(CloudWire.Get, new GetRequest(collection, id), ct);
        return Doc(collection, id, a.Fields);
    }

    public Task<IReadOnlyList<DbDoc>> GetAllAsync(string collection, CancellationToken ct = default) =>
        DbNames.IsPublic(collection) ? PublicList(collection, ct) : List(new ListRequest(collection), ct);

    /// <summary>A public collection, asked without a token (signed in or not).</summary>
    private async Task<IReadOnlyList<DbDoc>> PublicList(string collection, CancellationToken ct) =>
        Docs(collection, await Send<DocsAnswer>(CloudWire.Public, new ListRequest(collection), null, ct));

    public Task<IReadOnlyList<DbDoc>> WhereEqualAsync(string collection, string field, object value, CancellationToken ct = default)
    {
        DbNames.CheckField(field);
        if (value is not (string or bool or int or long or short or byte or float or double or decimal))
            throw new DbException(DbErrorKind.Invalid, "a query compares text, a number or a boolean");
        var v = DbJson.Encode(new Dictionary<string, object?> { ["v"] = value }, false, null)["v"]!.DeepClone();
        return List(new ListRequest(collection, field, v), ct);
    }

    public Task<IReadOnlyList<DbDoc>> TopAsync(string collection, string orderField, int limit, CancellationToken ct = default)
    {
        DbNames.CheckField(orderField);
        if (limit is < 1 or > 1000) throw new DbException(DbErrorKind.Invalid, "a limit runs from 1 to 1000");
        return List(new ListRequest(collection, Order: orderField, Limit: limit), ct);
    }

    private async Task<IReadOnlyList<DbDoc>> List(ListRequest req, CancellationToken ct)
    {
        DbNames.CheckCollection(req.Collection);
        DbRules.CheckList(req.Collection);
        return Docs(req.Collection, await Call<DocsAnswer>(CloudWire.List, req, ct));
    }

    // The answers are read as the service sends them, each document's fields kept as its text: the game's reader then
    // takes each document on its own (DbJson.Decode), so one it refuses is passed over and the others serve.
    private sealed record FieldsAnswer(JsonElement? Fields);

    private sealed record AnswerDoc(string Id, JsonElement Fields);

    private sealed record DocsAnswer(List<AnswerDoc> Docs);

    /// <summary>
    /// The wire's JSON for reading answers: deep enough to carry a document as deep as the game's reader takes inside the
    /// answer's own nesting (answer, list, document, fields), so the depth of one document is judged by that reader alone.
    /// </summary>
    private static readonly JsonSerializerOptions AnswerJson = new(CloudWire.Json) { MaxDepth = DbJson.MaxDepth + 8 };

    private static IReadOnlyList<DbDoc> Docs(string collection, DocsAnswer a) =>
        a.Docs.Select(d => Doc(collection, d.Id, d.Fields)).OfType<DbDoc>().ToList();

    /// <summary>A document of an answer as the game reads it; null for none, or for one the reader refuses (logged).</summary>
    private static DbDoc? Doc(string collection, string id, JsonElement? fields)
    {
        if (fields is not { ValueKind: JsonValueKind.Object } f) return null;
        try { return new DbDoc(id, DbJson.Decode(f.GetRawText())); }
        catch (UnreadableDocumentException e)
        {
            GloamHold.Engine.Log.Warn($"the cloud's document {collection}/{id} cannot be read ({e.Message}); it is passed over and the others serve");
            return null;
        }
    }

    public Task SetAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Write(collection, id, "set", fields, ct);

    public Task UpdateAsync(string collection, string id, IReadOnlyDictionary<string, object?> fields, CancellationToken ct = default) =>
        Write(collection, id, "update", fields, ct);

    public Task DeleteAsync(string collection, string id, CancellationToken ct = default) => Write(collection, id, "delete", null, ct);

    private async Task Write(string collection, string id, string op, IReadOnlyDictionary<string, object?>? fields, CancellationToken ct)
    {
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
        if (op != "delete" && fields == null) throw new DbException(DbErrorKind.Invalid, "a write carries its fields");
        var json = fields == null ? null : DbJson.Encode(fields, op == "update", null);
        var request = new WriteRequest(collection, id, op, json);
        try { await Call<JsonElement?>(CloudWire.Write, request, ct); }
        catch (DbException e) when (ClosedUnanswered(e))
        {
            // The connection closed before any byte of the answer came: most often a keep-alive the service let go as
            // idle while this write was already on its way to it, which it may or may not have taken. Sent once more,
            // at once, on a new connection. The same document written twice stands as written once; a save the first
            // sending did land is refused as stale the second time, and then the copy the service holds is read: if it
            // is this write's, the write has landed, and only another's keeps the refusal.
            try { await Call<JsonElement?>(CloudWire.Write, request, ct); }
            catch (DbException again) when (again.Kind == DbErrorKind.Stale && json != null)
            {
                if (!await StandsAsSentAsync(collection, id, json, ct)) throw;
            }
        }
    }

    /// <summary>
    /// Whether the stored document holds every field of <paramref name="sent"/> as it was sent (a server timestamp there
    /// at all, a field deleted gone): the write has landed.
    /// </summary>
    private async Task<bool> StandsAsSentAsync(string collection, string id, JsonObject sent, CancellationToken ct)
    {
        var a = await Call<FieldsAnswer>(CloudWire.Get, new GetRequest(collection, id), ct);
        if (a.Fields is not { ValueKind: JsonValueKind.Object } f || JsonNode.Parse(f.GetRawText()) is not JsonObject stored) return false;
        foreach (var (name, value) in sent)
        {
            bool held = stored.TryGetPropertyValue(name, out var had);
            if (DbJson.IsDelete(value) ? held : !held || !DbJson.IsPendingTimestamp(value) && !JsonNode.DeepEquals(value, had)) return false;
        }
        return true;
    }

    /// <summary>Whether a request failed because its connection closed before any answer came (<see cref="ClosedUnanswered(HttpRequestException)"/>).</summary>
    private static bool ClosedUnanswered(DbException e) =>
        e.Kind == DbErrorKind.Unavailable && e.InnerException is HttpRequestException h && ClosedUnanswered(h);

    public async Task<DbCouponResult> RedeemCouponAsync(string code, CancellationToken ct = default)
    {
        DbNames.CheckId(code);
        var a = await Call<RedeemAnswer>(CloudWire.Redeem, new CodeRequest(code), ct);
        return a.Ok
            ? new DbCouponResult(true, DbJson.Decode((a.Reward ?? new JsonObject()).ToJsonString()))
            : new DbCouponResult(false, new Dictionary<string, object?>(), a.Refusal ?? DbErrorKind.Invalid);
    }

    public async Task<DbDoc?> TakeFixAsync(string code, CancellationToken ct = default)
    {
        DbNames.CheckId(code);
        var a = await Call<FieldsAnswer>(CloudWire.TakeFix, new CodeRequest(code), ct);
        return Doc(DbNames.Bug, code, a.Fields);
    }

    /// <summary>A request of the signed-in account; a token that ran out is renewed once and the request sent again.</summary>
    private async Task<T> Call<T>(string path, object body, CancellationToken ct)
    {
        if (_token is not { } token || _credentials is not { } creds) throw new DbException(DbErrorKind.Forbidden, "not signed in");
        try { return await Send<T>(path, body, token, ct); }
        catch (DbException e) when (e.Kind == DbErrorKind.Expired)
        {
            await SignInAsync(creds, ct);
            return await Send<T>(path, body, _token, ct);
        }
    }

    private async Task<T> Send<T>(string path, object body, string? token, CancellationToken ct)
    {
        var waited = TimeSpan.Zero;
        for (int tries = 0; ; tries++)
        {
            var (answered, value, wait) = await SendOnce<T>(path, body, token, ct, tries < BusyRetries ? BusyWaitLimit - waited : null, SafeToRepeat(path));
            if (answered) return value;
            waited += wait;
            await Task.Delay(wait, ct);
        }
    }

    /// <summary>How long a request the service closed before answering waits before it is sent again.</summary>
    public static readonly TimeSpan ClosedWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Whether a request may be sent again, and again, when its connection was closed before an answer, not knowing
    /// whether the service had done it: a sign-in and the reads. A write is sent once more, and only once, with its own
    /// check of what the service holds (<see cref="Write"/>); a coupon's redemption and a fix taken change what they
    /// answer once done, so they are never sent again, and the game keeps what failed owed.
    /// </summary>
    private static bool SafeToRepeat(string path) => path is CloudWire.SignIn or CloudWire.Get or CloudWire.List or CloudWire.Public;

    /// <summary>Whether the link failed before any answer came: the connection closed or broken, or none made.</summary>
    private static bool ClosedUnanswered(HttpRequestException e) =>
        e.HttpRequestError is HttpRequestError.ResponseEnded or HttpRequestError.ConnectionError || e.InnerException is IOException;

    /// <summary>
    /// One sending of the request: its answer, or (answered false) the wait a "not now" answer named, when it is no longer
    /// than <paramref name="mayWait"/> (null: no more waits), or <see cref="ClosedWait"/> when a request safe to
    /// <paramref name="repeat"/> was closed before its answer; any other refusal throws.
    /// </summary>
    private async Task<(bool Answered, T Value, TimeSpan Wait)> SendOnce<T>(string path, object body, string? token, CancellationToken ct, TimeSpan? mayWait, bool repeat)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), CloudWire.Json);
        using var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var req = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (token != null) req.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timer.CancelAfter(TimeFor(bytes.Length));
        try { return await Answer<T>(req, mayWait, timer.Token); }
        catch (HttpRequestException e) when (repeat && ClosedUnanswered(e) && ClosedWait <= mayWait) { return (false, default!, ClosedWait); }
        catch (HttpRequestException e) { throw new DbException(DbErrorKind.Unavailable, "the cloud service cannot be reached: " + e.HttpRequestError, e); }
        catch (OperationCanceledException e) when (!ct.IsCancellationRequested)
        {
            throw new DbException(DbErrorKind.Unavailable, "the cloud service did not answer in time", e);
        }
    }

    /// <summary>
    /// The time a request of <paramref name="bodyBytes"/> is given: its body at the slowest rate the service takes,
    /// after the grace the service gives it, and then <see cref="DefaultTimeout"/> (or the connection's own) for the answer.
    /// </summary>
    public TimeSpan TimeFor(long bodyBytes) => TimeFor(bodyBytes, _timeout);

    /// <inheritdoc cref="TimeFor(long)"/>
    public static TimeSpan TimeFor(long bodyBytes, TimeSpan answer) =>
        answer + TimeSpan.FromSeconds(CloudWire.BodyGraceSeconds + bodyBytes / CloudWire.MinBodyBytesPerSecond);

    private async Task<(bool Answered, T Value, TimeSpan Wait)> Answer<T>(HttpRequestMessage req, TimeSpan? mayWait, CancellationToken ct)
    {
        using var res = await _http.SendAsync(req, ct);
        if (res.IsSuccessStatusCode)
        {
            if (res.StatusCode == HttpStatusCode.NoContent) return (true, default!, TimeSpan.Zero);
            try { return (true, (await res.Content.ReadFromJsonAsync<T>(AnswerJson, ct))!, TimeSpan.Zero); }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                throw new DbException(DbErrorKind.Unavailable, "the cloud service's answer does not read", e);
            }
        }
        var named = BusyFor(res);
        bool slow = res.StatusCode == HttpStatusCode.RequestTimeout;
        bool notNow = res.StatusCode == HttpStatusCode.TooManyRequests || (named != null && (slow || res.StatusCode == HttpStatusCode.ServiceUnavailable));
        if (notNow && mayWait is { } most && named is { } wait && wait <= most) return (false, default!, wait);
        WireError? err = null;
        try { err = await res.Content.ReadFromJsonAsync<WireError>(CloudWire.Json, ct); }
        catch (Exception e) when (e is JsonException or NotSupportedException) { }
        // A body too slow is the link, whatever the answer's status or kind: nothing was refused, and the game asks again.
        if (slow || err?.Message == CloudWire.BodyTooSlow) throw new DbException(DbErrorKind.Unavailable, CloudWire.BodyTooSlow) { RetryAfter = named };
        // A busy answer is busy whatever its body says: the game keeps what it owes and sends it again later.
        if (res.StatusCode == HttpStatusCode.TooManyRequests) throw new DbException(DbErrorKind.Throttled, err?.Message ?? "the cloud service is busy") { RetryAfter = named };
        if (err != null && Enum.IsDefined(err.Kind)) throw new DbException(err.Kind, err.Message ?? "") { RetryAfter = named };
        throw new DbException(res.StatusCode switch
        {
            HttpStatusCode.RequestEntityTooLarge => DbErrorKind.TooLarge,
            HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => DbErrorKind.Forbidden,
            >= HttpStatusCode.InternalServerError => DbErrorKind.Unavailable,
            _ => DbErrorKind.Invalid,
        }, "the cloud service refused the request (" + (int)res.StatusCode + ")") { RetryAfter = named };
    }

    /// <summary>The wait an answer's Retry-After names (seconds, or a date), or null when it names none.</summary>
    private static TimeSpan? BusyFor(HttpResponseMessage res) => res.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta < TimeSpan.Zero ? TimeSpan.Zero : delta,
        { Date: { } date } => date - DateTimeOffset.UtcNow is var d && d > TimeSpan.Zero ? d : TimeSpan.Zero,
        _ => null,
    };
}

using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using GloamHold.Game;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace GloamHold.Server;

/// <summary>
/// The cloud service: the one holder of the database pool, between the players and PostgreSQL. It offers the
/// document operations of the game's <see cref="IDocumentDatabase"/> as JSON over HTTP (<see cref="CloudWire"/>),
/// checks a signed token on every request after the sign-in, keeps the size, rate and plausibility limits,
/// and answers the rankings from each board it keeps a few seconds. It holds nothing between requests but
/// that cache, so any number of instances serve behind a load balancer; the stored functions keep the
/// players' rules in the database as before.
/// </summary>
public static class CloudService
{
    private const string AccountItem = "gloam.account", RefusalItem = "gloam.refusal", PlaceItem = "gloam.body";

    /// <summary>The service for the settings in its configuration; <paramref name="configure"/> lets a test add its own.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--db"] = "Db", ["--token-key-file"] = "TokenKeyFile", ["--trusted-proxies"] = "TrustedProxies",
        });
        RequestLog.QuietByDefault(builder.Configuration);
        configure?.Invoke(builder);
        var settings = ServiceSettings.From(builder.Configuration);
        // The one clock every part is built on: a test's own where it gave one, else the system's.
        var time = builder.Services.LastOrDefault(d => d.ServiceType == typeof(TimeProvider))?.ImplementationInstance as TimeProvider ?? TimeProvider.System;
        builder.Services.AddSingleton(time);
        var forwarded = settings.TrustedProxies.Length > 0 ? ForwardedProxies.Options(settings.TrustedProxies) : null;
        ConnectionLimits.Use(builder, settings, time);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(_ => new PgDocumentStore(settings.Db, settings.ListTimeoutMilliseconds, settings.KeptDbSessions, time));
        builder.Services.AddHostedService<KeptSessions>();
        builder.Services.AddSingleton<RequestLog>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<RequestLog>());
        builder.Services.AddSingleton(_ => new ServiceTokens(settings.TokenKey, settings.TokenLifetime, time));
        // A test may give the answers' sources of its own (no database behind them).
        builder.Services.TryAddSingleton(sp => new RankBoard(sp.GetRequiredService<PgDocumentStore>(), settings.RankBoardAge, settings, time));
        builder.Services.TryAddSingleton(sp => new PublicAnswer(sp.GetRequiredService<PgDocumentStore>(), settings.PublicAnswerAge,
            settings.MaxPublicBytes, sp.GetRequiredService<ILogger<PublicAnswer>>(), time));
        builder.Services.AddSingleton(_ => new SendBudget(settings, time));
        builder.Services.AddSingleton(_ => new UnpackBudget(settings, time));
        builder.Services.AddSingleton(_ => new BodyBudget(settings, time));
        builder.Services.AddSingleton(_ => new SignInLimits(settings, time));
        builder.Services.AddSingleton<NewAccountWatch>();
        builder.Services.AddSingleton(_ => new RequestCounts(settings, time));

        var app = builder.Build();
        app.Use(app.Services.GetRequiredService<ConnectionLimits>().CountRequest);
        if (forwarded != null) app.UseForwardedHeaders(forwarded);
        var log = app.Services.GetRequiredService<RequestLog>();
        app.Use(async (ctx, next) =>
        {
            log.Request();
            try { await next(ctx); }
            catch
            {
                log.Failed();
                throw;
            }
        });
        app.Use(async (ctx, next) =>
        {
            // Every request but the sign-in, the public reads and the health check carries a token of this service.
            var path = ctx.Request.Path;
            if (path != CloudWire.SignIn && path != CloudWire.Health && path != CloudWire.Public)
            {
                string auth = ctx.Request.Headers.Authorization.ToString();
                var (claims, refusal) = app.Services.GetRequiredService<ServiceTokens>()
                    .Check(auth.StartsWith("Bearer ", StringComparison.Ordinal) ? auth.AsSpan(7) : default);
                // Refused once its address's count has counted it: a request without a valid token is the address's.
                if (claims == null) ctx.Items[RefusalItem] = refusal == "expired" ? new DbException(DbErrorKind.Expired, CloudWire.TokenExpired)
                    : new DbException(DbErrorKind.Forbidden, "not signed in");
                else ctx.Items[AccountItem] = claims;
            }
            await next(ctx);
        });
        var connections = app.Services.GetRequiredService<ConnectionLimits>();
        var counts = app.Services.GetRequiredService<RequestCounts>();
        var bodies = app.Services.GetRequiredService<BodyBudget>();
        // Every request given up for another's room is counted in the log's summary.
        bodies.GaveWay = log.GaveWay;
        // A save waiting for its turn to unpack gives way, when the service is full, to an account that has had less of the unpacking.
        bodies.Claims = app.Services.GetRequiredService<UnpackBudget>().Claim;
        app.Services.GetRequiredService<SendBudget>().GaveWay = log.GaveWay;
        app.Services.GetRequiredService<RankBoard>().Sends.GaveWay = log.GaveWay;
        app.Use(async (ctx, next) =>
        {
            string? account = (ctx.Items[AccountItem] as ServiceTokens.Claims)?.U;
            // A connection that carries a token is its account's from then on as well as its address's; refused for
            // its account's room (its most, or its part of its address's short share), it is told busy and closes with the answer.
            if (account != null && !connections.SignedIn(ctx, account, out var crowded))
            {
                log.Busy(crowded);
                await Refuse(ctx, Busy(ctx, crowded?.Share == ServiceLimits.Of(nameof(ServiceSettings.MaxConnectionsPerAddress)).Name
                    ? "this account holds its part of its address's connections; try again in a moment"
                    : "this account holds its most connections; try again in a moment"), ctx.RequestAborted);
                return;
            }
            // Counted against its account when it carries a token, else against its address; one refused spends nothing.
            // A sign-in is counted by the id it names (SignInLimits), never by its address's tokenless count, so a
            // tokenless flood from its address never stops an existing player's sign-in.
            if (!(account == null && ctx.Request.Path == CloudWire.SignIn) && counts.Take(account, Address(ctx)) is { } spent)
            {
                await Refuse(ctx, spent, ctx.RequestAborted);
                return;
            }
            // A request takes one of its account's (or, without a token, its address's) places in progress, or is told
            // to come back (one without a token once it has waited its turn); its body's blocks take their places among
            // the bodies held as they arrive (Body). When they are all taken, the one whose body has brought nothing
            // for longest gives way (its request ended).
            var (place, shortage) = await bodies.TakeAsync(Address(ctx), account, ctx.Abort, ctx.RequestAborted);
            if (place == null)
            {
                log.Busy(shortage);
                await Refuse(ctx, Busy(ctx), ctx.RequestAborted);
                return;
            }
            ctx.Items[PlaceItem] = place;
            try { await next(ctx); }
            finally { bodies.Give(place); }
        });
        app.Use(async (ctx, next) =>
        {
            if (ctx.Items[RefusalItem] is DbException refused) await Refuse(ctx, refused, ctx.RequestAborted);
            else await next(ctx);
        });
        app.Use(async (ctx, next) =>
        {
            try { await next(ctx); }
            catch (DbException e) { await Refuse(ctx, e, ctx.RequestAborted); }
            catch (JsonException) { await Refuse(ctx, new DbException(DbErrorKind.Invalid, "the request is not the JSON asked for"), ctx.RequestAborted); }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                await Refuse(ctx, new DbException(DbErrorKind.TooLarge, "the request is too large"), ctx.RequestAborted);
            }
            catch (BadHttpRequestException e)
            {
                await Refuse(ctx, new DbException(DbErrorKind.Invalid, "the request could not be read"), ctx.RequestAborted, e.StatusCode);
            }
        });
        Map(app, settings);
        return app;
    }

    /// <summary>The client's address as the per-address limits count it (an IPv6 client by its network's prefix).</summary>
    private static string Address(HttpContext ctx) =>
        ForwardedProxies.AddressKey(ctx.Connection.RemoteIpAddress, ctx.RequestServices.GetRequiredService<ServiceSettings>().IPv6PrefixLength);

    private static ServiceTokens.Claims Me(HttpContext ctx) => (ServiceTokens.Claims)ctx.Items[AccountItem]!;

    private static void Map(WebApplication app, ServiceSettings settings)
    {
        var store = app.Services.GetRequiredService<PgDocumentStore>();
        var tokens = app.Services.GetRequiredService<ServiceTokens>();
        var board = app.Services.GetRequiredService<RankBoard>();
        var publicAnswer = app.Services.GetRequiredService<PublicAnswer>();
        var unpack = app.Services.GetRequiredService<UnpackBudget>();

        var newAccounts = app.Services.GetRequiredService<NewAccountWatch>();
        // "ok", with a line for the operator while the whole service's new accounts are past their ceiling.
        app.MapGet(CloudWire.Health, () => Results.Text(newAccounts.Health()));

        var signIns = app.Services.GetRequiredService<SignInLimits>();
        app.MapPost(CloudWire.SignIn, async (HttpContext ctx) =>
        {
            var req = await Body<SignInRequest>(ctx);
            var creds = new DbCredentials(req.UserId, req.Secret);
            // A good sign-in counts against its account, a wrong secret against its address and the id it was tried
            // on, a new account against its address. The wrong secret's place is taken before the secret is checked
            // (given back when it was right or could not be checked), the account's only after.
            SignInLimits.Trying? trying = DbNames.IsUserId(creds.UserId) ? signIns.Try(creds.UserId, Address(ctx)) : null;
            string? rankId;
            try { rankId = await store.SignInExistingAsync(creds, ctx.RequestAborted); }
            catch (DbException e) when (e.Kind is DbErrorKind.Forbidden or DbErrorKind.Invalid)
            {
                if (trying is { } t) signIns.Wrong(t);
                throw;
            }
            catch
            {
                if (trying is { } t) signIns.Unchecked(t);
                throw;
            }
            // The account's good sign-in is taken only now that its secret is checked (wrong ones hold none of its places).
            if (trying is { } right) signIns.Right(right);
            // An existing account signs in at once; a new one counts against its address's minute, hour and day first.
            if (rankId == null)
            {
                signIns.NewAccount(Address(ctx));
                rankId = await NewAccountAsync(store, newAccounts, ctx, creds);
            }
            var (token, exp) = tokens.Issue(creds.UserId, rankId);
            return Results.Json(new SignInAnswer(token, rankId, exp), CloudWire.Json);
        });

        // The server information and the tuning values: read whole, by anyone, before any sign-in (the title's first reads).
        var sends = app.Services.GetRequiredService<SendBudget>();
        app.MapPost(CloudWire.Public, async (HttpContext ctx) =>
        {
            var req = await Body<ListRequest>(ctx);
            RequestShape.CheckPublic(req);
            // Built once and kept a few seconds: a flood of these reads is answered from memory, each sent from the
            // one kept copy a block at a time (never copied whole into the connection's buffers), once its turn among
            // the answers being sent comes: an address asking a large answer as fast as it comes holds only its share
            // of the service's output.
            return await SendWholeAsync(ctx, sends, [await publicAnswer.GetAsync(req.Collection, ctx.RequestAborted)]);
        });

        app.MapPost(CloudWire.Get, async (HttpContext ctx) =>
        {
            var req = await Body<GetRequest>(ctx);
            CheckPath(req.Collection, req.Id);
            return Results.Json(new DocAnswer(await store.GetAsync(Me(ctx).U, req.Collection, req.Id, ctx.RequestAborted)), CloudWire.Json);
        });

        app.MapPost(CloudWire.List, async (HttpContext ctx) =>
        {
            var req = await Body<ListRequest>(ctx);
            // A ranking is read as its board, or one team at a time by its rank id: never scanned whole.
            RequestShape.CheckList(req, RankBoard.Size);
            // A board is sent from the one kept copy, as a public answer is, within its address's share of the boards
            // being sent: cheap accounts of one address asking the largest board as fast as it comes hold only that.
            if (DbNames.IsRank(req.Collection) && req.Order != null)
                return await SendWholeAsync(ctx, board.Sends, (await board.GetAsync(req.Collection, ctx.RequestAborted)).Parts(req.Limit!.Value));
            return Listed(await List(store, ctx, req));
        });

        app.MapPost(CloudWire.Write, async (HttpContext ctx) =>
        {
            string uid = Me(ctx).U;
            // An account whose saves have unpacked its minute's budget (or its share of its address's) is told so before
            // its body is read, answered as the door answers (nothing thrown: a flood of spent accounts meets it thousands of times a second).
            if (unpack.RefusalBeforeBody(uid, Address(ctx)) is { } spent)
            {
                Unread(ctx, Refusal.RetryAfter(spent));
                await Refuse(ctx, spent, ctx.RequestAborted);
                return Results.Empty;
            }
            using var body = await BodyOf(ctx);
            // A save that will unpack waits for its turn holding only its body's bytes, counted among the bodies held: its
            // request is built once the turn is its, so a flood's saves told busy as they wait cost nothing but their bytes.
            // Its wait holds its place among the requests in progress, which it may give up (BodyBudget).
            var place = (BodyBudget.Place)ctx.Items[PlaceItem]!;
            var bodies = ctx.RequestServices.GetRequiredService<BodyBudget>();
            UnpackBudget.Holding holding = (claim, wait, handBack) => bodies.WaitTurnAsync(place, claim, wait, handBack, ctx.RequestAborted);
            using var turn = UnpackBudget.Unpacks(body.Sequence, uid) ? await unpack.TurnAsync(uid, Address(ctx), ctx.RequestAborted, holding) : null;
            var req = Parse<WriteRequest>(body.Sequence);
            body.Dispose();
            bool save = req.Fields != null && req.Collection == DbNames.UserData && req.Id == uid;
            if (!save) turn?.Dispose();
            CheckPath(req.Collection, req.Id);
            if (req.Op is not ("set" or "update" or "delete")) throw new DbException(DbErrorKind.Invalid, "bad write");
            if (req.Op != "delete" && req.Fields == null) throw new DbException(DbErrorKind.Invalid, "a write carries its fields");
            int limit = DbNames.IsRank(req.Collection) ? Math.Min(settings.MaxDocumentBytes, ServiceSettings.MaxRankDocumentBytes) : settings.MaxDocumentBytes;
            // Measured by the bytes the fields hold, not by how their JSON escaped them.
            if (req.Fields != null && RequestShape.DecodedBytes(req.Fields) > limit)
                throw new DbException(DbErrorKind.TooLarge, "the document is larger than " + limit + " bytes");
            if (req.Fields != null && DbNames.IsRank(req.Collection))
            {
                double? floor = Plausibility.RankFloor(req.Fields);
                if (floor is double f) Plausibility.CheckRankFloor(f, await ProgressLedger.ProgressAsync(store, uid, ctx.RequestAborted), req.Collection);
                await store.RankWriteAsync(uid, req.Collection, req.Id, req.Op, Stored(req), floor, ctx.RequestAborted);
            }
            else if (save)
            {
                // The turn is handed back once the text is read, before the save's own text is built and stored.
                var note = turn != null ? turn.Read(req.Fields!, req.Op) : await unpack.ReadAsync(req.Fields!, req.Op, uid, Address(ctx), ctx.RequestAborted, holding);
                turn?.Dispose();
                await store.SaveAsync(uid, req.Op, Stored(req)!, note, ctx.RequestAborted);
            }
            else await store.WriteAsync(uid, req.Collection, req.Id, req.Op, Stored(req), ctx.RequestAborted);
            return Results.NoContent();
        });

        app.MapPost(CloudWire.Redeem, async (HttpContext ctx) =>
        {
            var req = await Body<CodeRequest>(ctx);
            DbNames.CheckId(req.Code);
            string uid = Me(ctx).U;
            Plausibility.CheckCouponAccount(await ProgressLedger.ProgressAsync(store, uid, ctx.RequestAborted));
            var o = await store.RedeemAsync(uid, req.Code, ctx.RequestAborted);
            bool ok = o["ok"]!.GetValue<bool>();
            return Results.Json(new RedeemAnswer(ok, ok ? o["reward"]!.AsObject() : null,
                ok ? null : Enum.Parse<DbErrorKind>(o["refusal"]!.GetValue<string>())), CloudWire.Json);
        });

        app.MapPost(CloudWire.TakeFix, async (HttpContext ctx) =>
        {
            var req = await Body<CodeRequest>(ctx);
            DbNames.CheckId(req.Code);
            return Results.Json(new DocAnswer(await store.TakeFixAsync(Me(ctx).U, req.Code, ctx.RequestAborted)), CloudWire.Json);
        });
    }

    /// <summary>
    /// A new account, counted against its address's, its IPv6 site's and the whole service's hour and day in the
    /// database, under the limits the install wrote there: every instance behind the balancer counts into the same
    /// windows, and a restart forgets none of them. A refusal says whose count is spent (the address's or its site's,
    /// else the whole service's, which no address made alone) and names the time left of it.
    /// </summary>
    private static async Task<string> NewAccountAsync(PgDocumentStore store, NewAccountWatch newAccounts, HttpContext ctx, DbCredentials creds)
    {
        var made = await store.NewAccountAsync(creds, Address(ctx), ctx.RequestAborted);
        newAccounts.Heard();
        return made.RankId ?? throw Refusal.Busy(made.Spent == PgDocumentStore.NewAccountSpent.Service ? CloudWire.NewAccountsClosed
            : CloudWire.NewAccountsRefused, made.Wait);
    }

    /// <summary>
    /// An answer kept whole (<paramref name="parts"/>, one after another) sent once its turn among the answers
    /// <paramref name="sends"/> holds comes, a block at a time, never copied whole into the connection's buffers; told
    /// busy when its turn does not come.
    /// </summary>
    private static async Task<IResult> SendWholeAsync(HttpContext ctx, SendBudget sends, IReadOnlyList<ReadOnlyMemory<byte>> parts)
    {
        long length = parts.Sum(p => (long)p.Length);
        var (sending, shortage) = await sends.TakeAsync(Address(ctx), length, ctx.Abort, ctx.RequestAborted);
        if (sending == null)
        {
            ctx.RequestServices.GetRequiredService<RequestLog>().Busy(shortage);
            throw Refusal.Busy(BusyMessage, ServiceLimits.BusyWait);
        }
        try
        {
            ctx.Response.ContentType = "application/json; charset=utf-8";
            ctx.Response.ContentLength = length;
            await sends.SendAsync(sending, parts, ctx.Response.BodyWriter, ctx.RequestAborted);
        }
        // A reader gone, or one that gave way for another's answer, is told nothing more.
        catch (Exception e) when (e is IOException or OperationCanceledException && ctx.RequestAborted.IsCancellationRequested) { }
        finally { sends.Give(sending); }
        return Results.Empty;
    }

    private static IResult Listed(List<(string Id, JsonObject Fields)> docs) =>
        Results.Json(new ListAnswer(docs.Select(d => new WireDoc(d.Id, d.Fields)).ToList()), CloudWire.Json);

    private static Task<List<(string Id, JsonObject Fields)>> List(PgDocumentStore store, HttpContext ctx, ListRequest req) =>
        store.ListAsync(Me(ctx).U, req.Collection, req.Field, req.Value?.ToJsonString(RequestShape.Plain), req.Order, req.Limit, ctx.RequestAborted);

    private static void CheckPath(string collection, string id)
    {
        DbNames.CheckCollection(collection);
        DbNames.CheckId(id);
    }

    /// <summary>
    /// The request's JSON body, read a block at a time, each block within its place among the bodies held
    /// (<see cref="BodyBudget"/>): a request without a token carries a kilobyte at most, a signed-in one no more than
    /// the request limit (a test server enforces none of its own).
    /// </summary>
    private static async Task<T> Body<T>(HttpContext ctx) where T : class
    {
        using var body = await BodyOf(ctx);
        return Parse<T>(body.Sequence);
    }

    /// <summary>
    /// The request's body read whole (<see cref="Body{T}"/>), not yet built into its request; its blocks go back to the
    /// pool once it is disposed.
    /// </summary>
    private static async Task<BodyBudget.Body> BodyOf(HttpContext ctx)
    {
        var place = (BodyBudget.Place)ctx.Items[PlaceItem]!;
        string? account = (ctx.Items[AccountItem] as ServiceTokens.Claims)?.U;
        // A body without a token has the few seconds of its kind on the service's clock, whatever the protocol (a body
        // too slow is told busy, its connection closed once answered).
        var body = await ctx.RequestServices.GetRequiredService<BodyBudget>()
            .ReadAsync(place, account, ctx.Request.BodyReader, ctx.Request.ContentLength, ctx.RequestAborted);
        if (body.Outcome == BodyBudget.Outcome.Busy)
        {
            ctx.RequestServices.GetRequiredService<RequestLog>().Busy(place.Short);
            throw Busy(ctx);
        }
        if (body.Outcome == BodyBudget.Outcome.TooSlow) throw Busy(ctx, SlowBody);
        if (body.Outcome == BodyBudget.Outcome.TooLarge)
        {
            Unread(ctx, null);
            throw new DbException(DbErrorKind.TooLarge, account == null
                ? "a request without a sign-in carries at most " + BodyBudget.TokenlessBytes + " bytes" : "the request is too large");
        }
        return body;
    }

    /// <summary>The request a body read whole builds into, copied out of its blocks.</summary>
    private static T Parse<T>(ReadOnlySequence<byte> body) where T : class
    {
        RequestShape.CheckJson(body);
        var reader = new Utf8JsonReader(body, RequestShape.WireReading);
        return JsonSerializer.Deserialize<T>(ref reader, CloudWire.Json) ?? throw new DbException(DbErrorKind.Invalid, "no request");
    }

    /// <summary>A write's fields as they are stored (null for a delete).</summary>
    private static string? Stored(WriteRequest req) => req.Fields?.ToJsonString(RequestShape.Plain);

    /// <summary>
    /// The refusal of a request the bodies held leave no room for: busy, to be tried again in a few seconds, its
    /// body never gathered (<see cref="Unread"/>).
    /// </summary>
    private static DbException Busy(HttpContext ctx, string message = BusyMessage)
    {
        Unread(ctx, ServiceLimits.BusyWait);
        return Refusal.Busy(message, ServiceLimits.BusyWait);
    }

    /// <summary>What a request told busy for room hears.</summary>
    private const string BusyMessage = "the service is busy; try again in a moment";

    /// <summary>The refusal of a body that arrived slower than the service holds it to: busy, not a fault of the request.</summary>
    public const string SlowBody = "the request's body arrived too slowly: the link is busy; try again in a moment";

    /// <summary>
    /// Marks a request refused with its body unread (its rest would be read only to be dropped): an HTTP/1
    /// connection is closed once answered, the rest dropped as it comes, never gathered for a next request (an
    /// HTTP/2 stream ends with its answer, its connection going on); <paramref name="retryAfter"/> says when to come back.
    /// </summary>
    private static void Unread(HttpContext ctx, TimeSpan? retryAfter)
    {
        if (retryAfter is { } wait) SetRetryAfter(ctx, wait);
        if (!HttpProtocol.IsHttp2(ctx.Request.Protocol) && !HttpProtocol.IsHttp3(ctx.Request.Protocol)) ctx.Response.Headers.Connection = "close";
    }

    private static void SetRetryAfter(HttpContext ctx, TimeSpan wait) =>
        ctx.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    private static async Task Refuse(HttpContext ctx, DbException e, CancellationToken ct, int? status = null)
    {
        ctx.RequestServices.GetRequiredService<RequestLog>().Refused(ctx, e, Address(ctx));
        if (ctx.Response.HasStarted) return;
        ctx.Response.StatusCode = status ?? e.Kind switch
        {
            DbErrorKind.NotFound => 404, DbErrorKind.Stale or DbErrorKind.AlreadyRedeemed => 409, DbErrorKind.Forbidden => 403,
            DbErrorKind.Expired => 401, DbErrorKind.Throttled => 429, DbErrorKind.TooLarge => 413, DbErrorKind.Unavailable => 503,
            _ => 400,
        };
        // Every "not now" names when to come back (its own time, else the busy answer's few seconds).
        if (ctx.Response.StatusCode == StatusCodes.Status429TooManyRequests && Refusal.RetryAfter(e) is { } wait && ctx.Response.Headers.RetryAfter.Count == 0)
            SetRetryAfter(ctx, wait);
        // The database's own failure is not told in detail; a refusal by the rules is.
        string message = e.Kind == DbErrorKind.Unavailable ? "the cloud database is unavailable" : e.Message;
        // Written whole with its length, not streamed: a flood told busy thousands of times a second makes no
        // writer for each answer. A client that has gone (or whose connection the server is closing) is told nothing more.
        byte[] answer = JsonSerializer.SerializeToUtf8Bytes(new WireError(e.Kind, message), CloudWire.Json);
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength = answer.Length;
        try { await ctx.Response.BodyWriter.WriteAsync(answer, ct); }
        catch (Exception gone) when (gone is IOException or OperationCanceledException) { }
    }
}

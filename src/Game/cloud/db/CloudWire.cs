using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace GloamHold.Game;

/// <summary>
/// What the game and the cloud service say to each other over HTTP: JSON bodies posted to the paths below,
/// fields encoded as the stores keep them (<see cref="DbJson"/>), the signed token of a sign-in in the
/// "Authorization: Bearer" header of every later request, and a refusal as its HTTP status with
/// <see cref="WireError"/> (401 the token, 408 a body too slow, 413 too large, 429 throttled).
/// </summary>
public static class CloudWire
{
    public const string SignIn = "/v1/sign-in", Get = "/v1/get", List = "/v1/list", Write = "/v1/write",
        Redeem = "/v1/redeem", TakeFix = "/v1/take-fix", Health = "/health";

    /// <summary>A whole public collection (<see cref="DbNames.IsPublic"/>), read without a token: the title reads it before any sign-in.</summary>
    public const string Public = "/v1/public";

    /// <summary>The refusal of a request whose token has run out (the game signs in again once and repeats the request).</summary>
    public const string TokenExpired = "the sign-in has expired";

    /// <summary>
    /// The refusal of a new account its address (or site) has made its share of for now: the one throttled answer the
    /// game holds its sign-in back for (a busy answer with a Retry-After is asked again after that many seconds).
    /// </summary>
    public const string NewAccountsRefused = "too many new accounts from this address; try again later";

    /// <summary>
    /// The refusal of a new account while the whole service makes none (its bound past the new accounts' ceiling is
    /// reached), whatever its address made: held back as <see cref="NewAccountsRefused"/> is.
    /// </summary>
    public const string NewAccountsClosed = "the cloud makes no new accounts just now; try again later";

    /// <summary>
    /// The slowest link the game waits out (after <see cref="BodyGraceSeconds"/>): it gives a request at least the time
    /// its body needs at this rate, so a full save on a link of a kilobyte a second lands. The service sets no floor on
    /// a signed-in body's pace; it bounds what slow bodies hold by their bytes and places.
    /// </summary>
    public const double MinBodyBytesPerSecond = 1024;

    /// <summary>The seconds the game gives a body beside its time at <see cref="MinBodyBytesPerSecond"/>.</summary>
    public const int BodyGraceSeconds = 5;

    /// <summary>
    /// The words of the service's answer to a request whose body came too slowly (a sign-in's past the few seconds of
    /// its kind; 408, or a busy answer with a Retry-After): the link was slow, nothing was refused, and the game asks again.
    /// </summary>
    public const string BodyTooSlow = "the request's body arrived too slowly";

    /// <summary>The wire's JSON: written without needless escapes (a base64 "+" stays one byte), as it is a body, never a page.</summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter() },
    };
}

public sealed record SignInRequest(string UserId, string Secret)
{
    /// <summary>Shows neither the id nor the secret.</summary>
    public override string ToString() => "SignInRequest (hidden)";
}

public sealed record SignInAnswer(string Token, string RankId, long ExpiresAt)
{
    public override string ToString() => "SignInAnswer (hidden)";
}

public sealed record GetRequest(string Collection, string Id);

/// <summary>A document's fields, or none (null).</summary>
public sealed record DocAnswer(JsonObject? Fields);

/// <summary>Every document (no field, no order), those whose field equals the encoded value, or the top by a numeric field.</summary>
public sealed record ListRequest(string Collection, string? Field = null, JsonNode? Value = null, string? Order = null, int? Limit = null);

public sealed record WireDoc(string Id, JsonObject Fields);

public sealed record ListAnswer(List<WireDoc> Docs);

/// <summary>"set", "update" or "delete" of one document.</summary>
public sealed record WriteRequest(string Collection, string Id, string Op, JsonObject? Fields);

public sealed record CodeRequest(string Code);

public sealed record RedeemAnswer(bool Ok, JsonObject? Reward, DbErrorKind? Refusal);

public sealed record WireError(DbErrorKind Kind, string Message);

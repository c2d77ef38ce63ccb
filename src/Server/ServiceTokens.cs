using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GloamHold.Server;

/// <summary>
/// The token a sign-in earns: the account's user id and rank id and an expiry, signed with HMAC-SHA256 under the
/// service's key (a setting, never built in), so any instance behind the load balancer checks it without asking
/// the database or another instance. Neither the token nor the key is ever logged.
/// </summary>
public sealed class ServiceTokens
{
    private const string Version = "v1";
    private readonly byte[] _key;
    private readonly TimeSpan _lifetime;
    private readonly TimeProvider _time;

    /// <param name="time">The service's clock, which tokens are issued and checked at.</param>
    public ServiceTokens(byte[] key, TimeSpan lifetime, TimeProvider? time = null)
    {
        if (key.Length < 32) throw new ArgumentException("the token key holds at least 32 bytes", nameof(key));
        _key = key;
        _lifetime = lifetime;
        _time = ServiceClock.Or(time);
    }

    public (string Token, long ExpiresAt) Issue(string userId, string rankId)
    {
        // Rounded up to the next whole second, so a token lives at least its whole lifetime: rounded down, a token
        // issued late in a second could run out a few milliseconds after it was given.
        long exp = (_time.GetUtcNow().Add(_lifetime).ToUnixTimeMilliseconds() + 999) / 1000;
        string body = Version + "." + B64(JsonSerializer.SerializeToUtf8Bytes(new Claims(userId, rankId, exp)));
        return (body + "." + B64(Sign(body)), exp);
    }

    /// <summary>The token's account, or why it is refused: "expired" for a token whose time has run out, else "bad".</summary>
    public (Claims? Claims, string? Refusal) Check(string? token) => Check(token.AsSpan());

    /// <summary>
    /// <inheritdoc cref="Check(string?)"/> Read where it stands, in its request's header: a flood of refused
    /// requests, each with its token checked, leaves nothing behind but the claims of the good ones.
    /// </summary>
    public (Claims? Claims, string? Refusal) Check(ReadOnlySpan<char> token)
    {
        if (token.IsEmpty || token.Length > MaxLength) return (null, "bad");
        int last = token.LastIndexOf('.');
        // Its signature stands after its claims: a token whose only dot is its version's has none.
        if (last <= Version.Length || !token.StartsWith(Version + ".", StringComparison.Ordinal)) return (null, "bad");
        var body = token[..last];
        Span<byte> bodyBytes = stackalloc byte[MaxLength], sig = stackalloc byte[MaxLength], payload = stackalloc byte[MaxLength];
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        Span<char> letters = stackalloc char[MaxLength + 3];
        if (Unb64(token[(last + 1)..], letters, sig) is not { } sigLength || Unb64(body[(Version.Length + 1)..], letters, payload) is not { } payloadLength)
            return (null, "bad");
        HMACSHA256.HashData(_key, bodyBytes[..Encoding.ASCII.GetBytes(body, bodyBytes)], mac);
        if (!CryptographicOperations.FixedTimeEquals(sig[..sigLength], mac)) return (null, "bad");
        Claims? c;
        try { c = JsonSerializer.Deserialize<Claims>(payload[..payloadLength]); }
        catch (JsonException) { return (null, "bad"); }
        if (c == null || c.U == null || c.R == null) return (null, "bad");
        return c.E <= _time.GetUtcNow().ToUnixTimeSeconds() ? (null, "expired") : (c, null);
    }

    /// <summary>The longest token read (row "token's length"): far past any this service issues.</summary>
    private static readonly int MaxLength = ServiceLimits.Named("token's length").Figure;

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));

    private static string B64(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The bytes of a token's part, in the URL's base 64 without its padding, decoded into <paramref name="into"/> (its
    /// letters put back into plain base 64 in <paramref name="letters"/> first); null when it is not base 64.
    /// </summary>
    private static int? Unb64(ReadOnlySpan<char> part, Span<char> letters, Span<byte> into)
    {
        var plain = letters[..(part.Length + (4 - part.Length % 4) % 4)];
        for (int i = 0; i < part.Length; i++) plain[i] = part[i] switch { '-' => '+', '_' => '/', var ch => ch };
        plain[part.Length..].Fill('=');
        return Convert.TryFromBase64Chars(plain, into, out int written) ? written : null;
    }

    /// <summary>What a token says: the user id, the rank id and the expiry (Unix seconds).</summary>
    public sealed record Claims(string U, string R, long E)
    {
        public override string ToString() => "Claims (hidden)";
    }
}

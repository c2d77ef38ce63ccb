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
    public (Claims? Claims, string? Refusal) Check(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 1024) return (null, "bad");
        int last = token.LastIndexOf('.');
        if (last <= 0 || !token.StartsWith(Version + ".", StringComparison.Ordinal)) return (null, "bad");
        string body = token[..last];
        byte[]? sig = Unb64(token[(last + 1)..]), payload = Unb64(body[(Version.Length + 1)..]);
        if (sig == null || payload == null || !CryptographicOperations.FixedTimeEquals(sig, Sign(body))) return (null, "bad");
        Claims? c;
        try { c = JsonSerializer.Deserialize<Claims>(payload); }
        catch (JsonException) { return (null, "bad"); }
        if (c == null || c.U == null || c.R == null) return (null, "bad");
        return c.E <= _time.GetUtcNow().ToUnixTimeSeconds() ? (null, "expired") : (c, null);
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));

    private static string B64(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? Unb64(string s)
    {
        string t = s.Replace('-', '+').Replace('_', '/');
        t += new string('=', (4 - t.Length % 4) % 4);
        try { return Convert.FromBase64String(t); }
        catch (FormatException) { return null; }
    }

    /// <summary>What a token says: the user id, the rank id and the expiry (Unix seconds).</summary>
    public sealed record Claims(string U, string R, long E)
    {
        public override string ToString() => "Claims (hidden)";
    }
}

using System.Text;
using System.Security.Cryptography;
using GloamHold.Server;

namespace GloamHold.Game.Tests.CloudDb;

public sealed class ServiceTokenTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    [InlineData(950)]
    [InlineData(999)]
    public void ATokenLivesItsWholeLifetimeWhereverInTheSecondItIsIssued(int issuedAtMs)
    {
        var time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000).AddMilliseconds(issuedAtMs));
        var tokens = new ServiceTokens(RandomNumberGenerator.GetBytes(32), TimeSpan.FromSeconds(1), time);
        string token = tokens.Issue("user", "rank").Token;

        time.Advance(TimeSpan.FromMilliseconds(990));
        Assert.Null(tokens.Check(token).Refusal);
        time.Advance(TimeSpan.FromMilliseconds(1010));
        Assert.Equal("expired", tokens.Check(token).Refusal);
    }

    /// <summary>A token as its request carries it, changed one way or another, and what the check makes of it.</summary>
    public static TheoryData<string, string?> Forms() => new()
    {
        { "as issued", null },
        { "in the header after its scheme", null },
        { "in plain base 64's letters", null },
        { "its signature's last letter changed", "bad" },
        { "its claims' first letter changed", "bad" },
        { "its signature cut by a letter", "bad" },
        { "its signature not base 64", "bad" },
        { "its claims not JSON, signed", "bad" },
        { "its claims without a rank, signed", "bad" },
        { "another version", "bad" },
        { "no signature", "bad" },
        { "empty", "bad" },
        { "past the longest read", "bad" },
        { "run out", "expired" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_token_is_checked_where_it_stands_and_only_its_own_signed_claims_are_taken(string form, string? refusal)
    {
        var time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
        byte[] key = RandomNumberGenerator.GetBytes(32);
        var tokens = new ServiceTokens(key, TimeSpan.FromHours(1), time);
        string token = tokens.Issue("user-of-a-token", "rank-of-a-token").Token;
        int dot = token.LastIndexOf('.');
        // A token of this service's own signing over claims of the test's choosing.
        string Signed(string claims)
        {
            string body = "v1." + Url(Encoding.UTF8.GetBytes(claims));
            return body + "." + Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body)));
        }
        static string Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        static char Other(char c) => c == 'A' ? 'B' : 'A';
        string header = "Bearer " + token;
        var result = form switch
        {
            "as issued" => tokens.Check(token),
            "in the header after its scheme" => tokens.Check(header.AsSpan(7)),
            "in plain base 64's letters" => tokens.Check(token.Replace('-', '+').Replace('_', '/')),
            "its signature's last letter changed" => tokens.Check(token[..^1] + Other(token[^1])),
            "its claims' first letter changed" => tokens.Check("v1." + Other(token[3]) + token[4..]),
            "its signature cut by a letter" => tokens.Check(token[..^1]),
            "its signature not base 64" => tokens.Check(token[..(dot + 1)] + "!!!!"),
            "its claims not JSON, signed" => tokens.Check(Signed("{not json")),
            "its claims without a rank, signed" => tokens.Check(Signed("""{"U":"user-of-a-token","E":1900000000}""")),
            "another version" => tokens.Check("v2" + token[2..]),
            "no signature" => tokens.Check(token[..dot]),
            "empty" => tokens.Check(""),
            "past the longest read" => tokens.Check(token + new string('A', ServiceLimits.Named("token's length").Figure + 1 - token.Length)),
            "run out" => Later(tokens, token, time),
            _ => throw new ArgumentException(form),
        };
        Assert.Equal(refusal, result.Refusal);
        if (refusal == null) Assert.Equal(("user-of-a-token", "rank-of-a-token"), (result.Claims!.U, result.Claims.R));
        else Assert.Null(result.Claims);
    }

    private static (ServiceTokens.Claims? Claims, string? Refusal) Later(ServiceTokens tokens, string token, Microsoft.Extensions.Time.Testing.FakeTimeProvider time)
    {
        time.Advance(TimeSpan.FromHours(2));
        return tokens.Check(token);
    }

    [Theory]
    [InlineData("forged")]
    [InlineData("v1.")]
    [InlineData("v1.e30")]
    [InlineData("v1..")]
    [InlineData("v1.e30.")]
    [InlineData(".")]
    public async Task A_request_with_a_malformed_token_is_told_it_is_not_signed_in(string token)
    {
        var (app, port) = await ConnectionLimitTests.StartAsync();
        await using var _ = app;
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, $"http://127.0.0.1:{port}{CloudWire.Get}")
        {
            Content = new StringContent("""{"collection": "ServerInfo", "id": "Info"}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var answer = await http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.Equal(DbErrorKind.Forbidden, (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<WireError>(answer.Content, CloudWire.Json))!.Kind);
    }
}

using System.Net;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.Logging;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The whole service's new-account count is a breaker, never a lock on every new player: addresses that fill their
/// shares together trip it, and then the busiest are refused while an address's first accounts of the hour are still
/// made; the operator hears of it in the log and the health answer. The limits are the defaults' proportions scaled
/// down (an address 30 of a ceiling of 2,000, 3 past it: here 10 of 667, 1 past it), so 67 addresses fill the ceiling.
/// Past its own bound (twice the ceiling) no new account is made at all, and the operator is told that instead.
/// </summary>
public sealed class NewAccountBreakerTests
{
    private static readonly (string, string)[] Limits =
    [
        ("NewAccountsPerAddressPerHour", "10"), ("NewAccountsPerHour", "667"), ("NewAccountsFirstPerAddressPerHour", "1"),
        ("NewAccountsPerSitePerHour", "34"), ("NewAccountsFirstPerSitePerHour", "3"),
    ];

    /// <summary>A new account's sign-in from the address: its status.</summary>
    private static async Task<HttpStatusCode> NewPlayerFrom(DbHarness h, string address) =>
        (HttpStatusCode)await EdgeAttackTests.NewSignInFrom(h, address, null);

    private static async Task<string> HealthAsync(DbHarness h)
    {
        using var raw = h.Service!.Client();
        return await raw.GetStringAsync(CloudWire.Health);
    }

    /// <summary>The health answer once it says <paramref name="text"/> (the count is read again at most once a second: asked every 200 ms), or after <see cref="Eventually.Bound"/>.</summary>
    private static async Task<string> HealthOnceItSaysAsync(DbHarness h, string text)
    {
        string health = "";
        await Eventually.UntilAsync(async () =>
        {
            health = await HealthAsync(h);
            if (health.Contains(text, StringComparison.Ordinal)) return true;
            await Task.Delay(200);
            return false;
        });
        return health;
    }

    /// <summary>A refusal of a new account: its words, and a Retry-After of the time left of the count it names.</summary>
    private static void AssertRefused(Microsoft.AspNetCore.Http.HttpContext answer, string words, int leastSeconds, int mostSeconds)
    {
        Assert.Equal(429, answer.Response.StatusCode);
        string said = new StreamReader(answer.Response.Body).ReadToEnd();
        Assert.Contains(words, said);
        if (words != CloudWire.NewAccountsRefused) Assert.DoesNotContain("from this address", said);
        Assert.InRange(int.Parse(answer.Response.Headers.RetryAfter.ToString(), System.Globalization.CultureInfo.InvariantCulture), leastSeconds, mostSeconds);
    }

    [Theory, HostedProvider]
    public async Task Addresses_filling_their_shares_together_leave_a_new_player_elsewhere_signing_in(string provider)
    {
        var lines = new LogLines();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Logging.AddProvider(lines), Limits);
        Assert.Equal("ok", await HealthAsync(h));
        // 67 addresses each make the share an hour allows them (eight at a time).
        var gate = new SemaphoreSlim(8);
        var made = await Task.WhenAll(Enumerable.Range(1, 67).Select(async a =>
        {
            await gate.WaitAsync();
            try
            {
                int ok = 0;
                for (int i = 0; i < 10; i++) ok += await NewPlayerFrom(h, "198.51.100." + a) == HttpStatusCode.OK ? 1 : 0;
                return ok;
            }
            finally { gate.Release(); }
        }));
        Assert.Equal(667, made.Sum());

        // A new player from a 68th address signs in, and the busiest addresses are the ones refused.
        Assert.Equal(HttpStatusCode.OK, await NewPlayerFrom(h, "203.0.113.68"));
        // The address that made its share is told so, and when its own hour ends.
        AssertRefused(await EdgeAttackTests.NewSignInAnswerFrom(h, "198.51.100.1", null), CloudWire.NewAccountsRefused, 3000, 3600);
        // Past the ceiling each address makes its first account of the hour, not its whole share.
        Assert.Equal(HttpStatusCode.TooManyRequests, await NewPlayerFrom(h, "203.0.113.68"));
        // So does each IPv6 site's first few, its networks together.
        var site = new List<HttpStatusCode>();
        for (int n = 1; n <= 5; n++) site.Add(await NewPlayerFrom(h, "2001:db8:77:" + n + "::1"));
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], site);

        // The operator is told, in the health answer and once in the log, that the breaker holds.
        string health = await HealthOnceItSaysAsync(h, "671 of 667");
        Assert.StartsWith("ok\nnew accounts past the whole service's ceiling: 671 of 667 this hour", health);
        Assert.Single(lines.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.Contains("new accounts: the whole service made", StringComparison.Ordinal));
    }

    [Theory, HostedProvider]
    public async Task What_the_breaker_lets_through_is_bounded_however_many_addresses_a_caller_names(string provider)
    {
        var lines = new LogLines();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Logging.AddProvider(lines), ("NewAccountsPerAddressPerHour", "3"),
            ("NewAccountsPerHour", "10"), ("NewAccountsFirstPerAddressPerHour", "1"));
        int made = 0;
        for (int a = 1; a <= 40; a++) made += await NewPlayerFrom(h, "198.51.100." + a) == HttpStatusCode.OK ? 1 : 0;
        // The ceiling's ten, then one from each next address up to as many again.
        Assert.Equal(20, made);
        // Past that bound no address's first account is made either, and the health answer and the log say so, not
        // that each address still makes its first.
        // An address that made none is not told that its own made too many: the whole service's count is spent, and
        // it is told to come back when that count's hour ends.
        var closed = await EdgeAttackTests.NewSignInAnswerFrom(h, "203.0.113.99", null);
        AssertRefused(closed, CloudWire.NewAccountsClosed, 3000, 3600);
        string health = await HealthOnceItSaysAsync(h, "closed");
        Assert.StartsWith("ok\nnew accounts closed, twice the whole service's ceiling made: 20 of 10 this hour", health);
        Assert.Contains("no new account is made until the count starts again in", health);
        Assert.DoesNotContain("first", health);
        Assert.Contains(lines.Snapshot(), l => l.Level == LogLevel.Warning && l.Text.Contains("no new account is made at all", StringComparison.Ordinal));
        // A player who has an account still signs in.
        var kept = LocalAccount.Create();
        using var db = h.Service!.Connect();
        await Assert.ThrowsAsync<DbException>(() => db.SignInAsync(kept));
        await HostedSchema.SetLimitsAsync(h.OwnerConnection!, ServiceHost.Limits(("NewAccountsPerHour", "100")));
        await db.SignInAsync(kept);
        await HostedSchema.SetLimitsAsync(h.OwnerConnection!, ServiceHost.Limits(("NewAccountsPerHour", "1")));
        using var again = h.Service.Connect();
        await again.SignInAsync(kept);
    }
}

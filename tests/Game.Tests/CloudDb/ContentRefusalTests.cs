using System.Net;
using System.Net.Http.Json;
using System.Text;
using GloamHold.Tests.Shared;
using Microsoft.Extensions.Logging;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A request whose own content the database cannot keep (a number below the exponents PostgreSQL's numeric reaches,
/// whatever double it reads as) is the request's refusal, a 400 within the log's refusal lines: never "the cloud
/// database is unavailable", never a database failure, never a line a request.
/// </summary>
public sealed class ContentRefusalTests
{
    private static async Task<HttpClient> SignedInAsync(DbHarness h, DbCredentials creds)
    {
        var raw = h.Service!.Client();
        var answer = await (await raw.PostAsJsonAsync(CloudWire.SignIn, new SignInRequest(creds.UserId, creds.Secret), CloudWire.Json))
            .Content.ReadFromJsonAsync<SignInAnswer>(CloudWire.Json);
        raw.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", "Bearer " + answer!.Token);
        return raw;
    }

    private static Task<HttpResponseMessage> Write(HttpClient raw, string collection, string id, string fields) =>
        raw.PostAsync(CloudWire.Write, new StringContent($$"""{"collection": "{{collection}}", "id": "{{id}}", "op": "set", "fields": {{fields}}}""",
            Encoding.UTF8, "application/json"));

    [Theory, HostedProvider]
    public async Task A_number_the_database_cannot_keep_is_refused_as_the_requests_own_within_the_refusal_lines(string provider)
    {
        var lines = new LogLines();
        await using var h = await DbHarness.OpenAsync(provider, b => b.Logging.AddProvider(lines), ("RefusalLinesPerMinute", "3"), ("LogSummarySeconds", "1"));
        var creds = LocalAccount.Create();
        using var raw = await SignedInAsync(h, creds);
        string uid = creds.UserId;
        int sent = 0;
        foreach (var number in new[] { "-0.0e-99999", "1e-16384", "1e-20000", "0e-99999", "5E-16400" })
        {
            // The account's save (through its progress note) and a plain document.
            foreach (var (collection, fields) in new[]
                     {
                         ("UserData", $$"""{"FIREBASE_ID": "{{uid}}", "SaveCount": 0, "Gold": {{number}}}"""),
                         ("DailyWork", $$"""{"Day": {{number}}}"""),
                     })
            {
                using var res = await Write(raw, collection, uid, fields);
                sent++;
                Assert.Equal(HttpStatusCode.BadRequest, res.StatusCode);
                var error = await res.Content.ReadFromJsonAsync<WireError>(CloudWire.Json);
                Assert.Equal(DbErrorKind.Invalid, error!.Kind);
            }
        }
        // The player's honest save beside them goes in.
        using (var ok = await Write(raw, "UserData", uid, $$"""{"FIREBASE_ID": "{{uid}}", "SaveCount": 0, "Gold": 1e-300}"""))
            Assert.Equal(HttpStatusCode.NoContent, ok.StatusCode);

        // The summaries (one or two) count them all as refusals, none as a failure.
        int Refused() => lines.Snapshot().Select(l => System.Text.RegularExpressions.Regex.Match(l.Text, @"(\d+) refused \(Invalid"))
            .Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        await Eventually.UntilAsync(() => Refused() >= sent);
        Assert.Equal(sent, Refused());
        var all = lines.Snapshot();
        Assert.Equal(3, all.Count(l => l.Text.Contains("refused: Invalid", StringComparison.Ordinal)));
        Assert.DoesNotContain(all, l => l.Level >= LogLevel.Warning);
        Assert.All(all.Where(l => l.Text.Contains("requests in", StringComparison.Ordinal)), l => Assert.EndsWith(", 0 failed", l.Text));
    }
}

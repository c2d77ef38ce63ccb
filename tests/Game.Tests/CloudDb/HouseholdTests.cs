using GloamHold.Engine;
using GloamHold.Server;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A household behind one address: five new players start the game within the same minute against the hosted
/// service with its own limits (the test harness's generous ones put back to the service's defaults). Each start
/// signs in once, so all five reach home and their first saves land without a "Throttled" refusal.
/// </summary>
[Collection("Global")]
public class HouseholdTests
{
    private static (string, string)[] DefaultLimits()
    {
        var d = new ServiceSettings();
        return
        [
            ("NewAccountsPerAddressPerMinute", d.NewAccountsPerAddressPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("RequestsPerAddressPerMinute", d.RequestsPerAddressPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("RequestsPerAccountPerMinute", d.RequestsPerAccountPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ];
    }

    [Theory, HostedProvider]
    public async Task FivePlayersStartingTogetherBehindOneAddressAllGetHomeAndSave(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, DefaultLimits());
        foreach (var (c, id, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, id, f);
        var folders = new List<string>();
        try
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (int player = 1; player <= 5; player++)
            {
                string folder = Path.Combine(Path.GetTempPath(), "gloam-house-" + Guid.NewGuid().ToString("N"));
                folders.Add(folder);
                Log.ClearRecent();
                var (signIns, id) = TitleAccountTests.Start(h, new MemoryPrefStore(), folder);
                Assert.DoesNotContain(Log.Lines, l => l.Contains("Throttled", StringComparison.Ordinal));
                Assert.NotNull(await h.Admin.GetAsync("UserData", id));
                Assert.Equal(1, signIns);
                ids.Add(id);
            }
            Assert.Equal(5, ids.Count);
        }
        finally
        {
            GameServices.Reset();
            foreach (var f in folders) if (Directory.Exists(f)) Directory.Delete(f, true);
        }
    }
}

using System.Text;
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Each odd file of the folder told for what it is: a flipped bit of the cloud store's header is damage (not a
/// read-only file), a key given twice is the same damage in every JSON file the game reads, and a setting holding a
/// control character is no setting.
/// </summary>
[Collection("Global")]
public sealed class TrueReasonTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gloam-reason-" + Guid.NewGuid().ToString("N"));

    public TrueReasonTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// One flipped bit of cloud.db's header (its write version, byte 18, or its read version) is a damaged store: kept
    /// aside, a new one begun, and a write goes through; never "read-only, or another user's".
    /// </summary>
    [Theory]
    [InlineData(18, 0x04)]
    [InlineData(18, 0x01)]
    [InlineData(19, 0x04)]
    public async Task A_flipped_bit_in_the_cloud_stores_header_is_damage(int at, int bit)
    {
        using (var db = new EmbeddedDocumentDatabase(_folder))
            await db.Admin.SetAsync(DbNames.UserData, "marker", DbContractTests.F(("Gold", 54321L)));
        SqliteConnection.ClearAllPools();
        string file = Path.Combine(_folder, EmbeddedDocumentDatabase.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        bytes[at] ^= (byte)bit;
        File.WriteAllBytes(file, bytes);
        Log.ClearRecent();
        using var again = new EmbeddedDocumentDatabase(_folder);
        var notice = again.TakeNotice();
        Assert.Equal(CloudNotice.StoreSetAside, notice?.Term);
        Assert.Contains(Log.Lines, l => l.Contains("(its header is damaged)", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder, notice!.Arg)));
        FreshServer.SeedWhenEmpty(again);
        await again.SignInAsync(LocalAccount.Create());
        await again.Admin.SetAsync(DbNames.UserData, "marker", DbContractTests.F(("Gold", 1L)));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("read-only", StringComparison.Ordinal));
    }

    /// <summary>The guard's other side: a sound store opens as it is, its documents served.</summary>
    [Fact]
    public async Task A_sound_cloud_store_opens_as_it_is()
    {
        using (var db = new EmbeddedDocumentDatabase(_folder))
            await db.Admin.SetAsync(DbNames.UserData, "marker", DbContractTests.F(("Gold", 54321L)));
        SqliteConnection.ClearAllPools();
        using var again = new EmbeddedDocumentDatabase(_folder);
        Assert.Null(again.TakeNotice());
        Assert.Equal(54321L, (await again.Admin.GetAsync(DbNames.UserData, "marker"))!.Fields["Gold"]);
    }

    /// <summary>
    /// One rule for every JSON file the game reads: a key given twice is a damaged file, which does not read and is kept
    /// aside (the account at once, the saved game when the next one is saved); the same file with each key once reads.
    /// </summary>
    [Theory]
    [InlineData("account", true)]
    [InlineData("account", false)]
    [InlineData("saved game", true)]
    [InlineData("saved game", false)]
    public async Task A_key_given_twice_is_damage_in_every_json_file(string which, bool twice)
    {
        var secret = LocalAccount.Create().Secret;
        if (which == "account")
        {
            string file = Path.Combine(_folder, LocalAccount.FileName);
            string again = twice ? $",\"UserId\":\"anotherid1234567890\"" : "";
            File.WriteAllText(file, $"{{\"UserId\":\"{CloudWorld.Id}\",\"Secret\":\"{secret}\"{again}}}");
            var kept = LocalAccount.KeptIn(_folder);
            Assert.Equal(twice ? null : new DbCredentials(CloudWorld.Id, secret), kept);
            LocalAccount.LoadOrCreate(_folder, CloudWorld.Id);
            Assert.Equal(twice ? 1 : 0, Directory.GetFiles(_folder, LocalAccount.FileName + ".broken-*").Length);
        }
        else
        {
            string file = Path.Combine(_folder, "savedgame_" + GPGS.SavedGameName + ".json");
            string data = Convert.ToBase64String(Encoding.UTF8.GetBytes("the store"));
            string again = twice ? ",\"SaveCount\":2" : "";
            File.WriteAllText(file, $"{{\"Data\":\"{data}\",\"SaveCount\":900{again},\"Time\":\"2026-12-01T00:00:00Z\",\"Description\":\"d\"}}");
            var games = new LocalGameServices(_folder);
            Assert.Equal(twice ? null : 900, games.Peek(GPGS.SavedGameName)?.SaveCount);
            await games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion([1, 2, 3], 5, DateTime.UtcNow, "next"));
            // The file that read keeps its higher counter; the damaged one is kept aside and the new one saved.
            Assert.Equal(twice ? 5 : 900, games.Peek(GPGS.SavedGameName)!.SaveCount);
            Assert.Equal(twice ? 1 : 0, Directory.GetFiles(_folder, "savedgame_*.broken-*").Length);
        }
    }

    /// <summary>A setting holding a control character (a NUL at its line's end, say) is no setting, wherever it came from; without one it serves.</summary>
    [Theory]
    [InlineData("https://cloud.example/\0", true)]
    [InlineData("https://cloud.example/\u0007", true)]
    [InlineData("https://clo\0ud.example/", true)]
    [InlineData("https://cloud.example/", false)]
    public void A_setting_holding_a_control_character_cannot_be_used(string url, bool refused)
    {
        File.WriteAllText(Path.Combine(_folder, DbSettings.SettingFile), url + "\n");
        foreach (var s in new[] { DbSettings.Resolve(null, _folder, _ => null), DbSettings.Resolve(url, null, _ => null), DbSettings.Resolve(null, null, _ => url) })
        {
            if (refused)
            {
                Assert.Contains("control character", s.Problem());
                Assert.Null(s.ServiceUri);
            }
            else
            {
                Assert.Null(s.Problem());
                Assert.Equal(url, s.ServiceUri!.ToString());
            }
        }
    }
}

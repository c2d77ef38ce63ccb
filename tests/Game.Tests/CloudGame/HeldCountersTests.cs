using System.Globalization;
using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// One table of the counters the player holds (<see cref="HeldCounters"/>): what a save sends, what a restore takes back and
/// from where, what a copy may lack, the wallet and what a ranking entry may not publish all follow it.
/// </summary>
[Collection("Global")]
public class HeldCountersTests
{
    private const string Id = CloudWorld.Id;

    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>A distinct value for each row of the table.</summary>
    private static int ValueOf(int row) => 100 + row;

    /// <summary>
    /// A money save sends every field row as the store holds it; the wallet is the table's; every row is a held key (the
    /// day apart, which is read on its own); what the hosted cloud refuses to publish is the table's.
    /// </summary>
    [Fact]
    public void TheSaveTheWalletAndTheRankingsFollowTheTable()
    {
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L }));
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 20));
        for (int i = 0; i < HeldCounters.All.Count; i++) Prefs.SetInt(HeldCounters.All[i].Key, ValueOf(i));
        SaveChain.Ask();
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 10));
        var doc = c.Db.Peek("UserData", Id)!;
        var wrong = new List<string>();
        for (int i = 0; i < HeldCounters.All.Count; i++)
        {
            var row = HeldCounters.All[i];
            bool sent = doc.Fields.TryGetValue(row.Key, out var v) && Convert.ToInt64(v, CultureInfo.InvariantCulture) == ValueOf(i);
            if (sent != row.Field) wrong.Add(row.Key + (row.Field ? " not sent" : " sent"));
            if (row.Wallet != HeldKeys.Wallet.Contains(row.Key)) wrong.Add(row.Key + ": the wallet says otherwise");
            if (row.Key != StoreKeys.Day && !HeldKeys.Holds(row.Key)) wrong.Add(row.Key + " is no held key");
        }
        Assert.Empty(wrong);
        Assert.Equal(HeldCounters.All.Count(r => r.Wallet), HeldKeys.Wallet.Count);

        string sql = File.ReadAllText(Path.Combine(Root(), "src", "Server", "HostedSchema.sql"));
        var refused = Regex.Match(sql, @"unnest\(ARRAY\[([^\]]*)\]\) w").Groups[1].Value;
        Assert.Equal(HeldCounters.Unpublished.Order(StringComparer.Ordinal),
            Regex.Matches(refused, "'([A-Za-z_]+)'").Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A money save landed after the last full save and the full save after it did not (the player quit right after a
    /// draw): the copy's fields hold the newer day and draws, its whole-store text the older. The restore takes each row
    /// from its field, the newer; a copy that lacks a field a row may lack keeps what the text says.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARestoreTakesEachCounterFromTheNewerOfItsFieldAndTheWholeStoreText(bool fields)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(Id, saveCount: 3);
        var own = HeldCounters.All.ToDictionary(r => r.Key, r => Prefs.GetInt(r.Key, -1));
        var copy = new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 7L };
        for (int i = 0; i < HeldCounters.All.Count; i++)
            if (fields || !HeldCounters.All[i].Optional) copy[HeldCounters.All[i].Key] = (long)ValueOf(i);
        copy["Data_All"] = StoreText.Compress("Int#Day#11*Int#RandomBoxCount#0*");
        w.Cloud.Put("UserData", Id, copy);
        w.Load("Title");
        w.Title.TitleClick();
        Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20));
        var wrong = new List<string>();
        for (int i = 0; i < HeldCounters.All.Count; i++)
        {
            var row = HeldCounters.All[i];
            int expected = fields || !row.Optional ? ValueOf(i) : row.Key == StoreKeys.Day ? 11 : row.Key == "RandomBoxCount" ? 0 : own[row.Key];
            if (row.Restored && Prefs.GetInt(row.Key, -1) != expected) wrong.Add(row.Key + " reads " + Prefs.GetInt(row.Key, -1) + ", not " + expected);
        }
        Assert.Empty(wrong);
        Assert.Equal(8, Prefs.GetInt("SaveCount"));
    }
}

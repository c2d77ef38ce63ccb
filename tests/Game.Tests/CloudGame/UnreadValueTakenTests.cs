using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// Rows of this computer's save that no longer read, while the cloud copy still holds their values: every gain, reward,
/// record and refund is worked out from the value the copy holds, never from a default, and nothing worked out from a
/// default replaces a row when no copy holds it.
/// </summary>
[Collection("Global")]
public class UnreadValueTakenTests
{
    private const int CloudGold = 54321, CloudDiamond = 2020, CloudFloor = 37, CloudGrade = 3;

    /// <summary>
    /// A player whose cloud copy (fields and whole-store text) holds the values above and a fourth unit of grade 3, whose
    /// computer then played on (flushed, not saved to the cloud) and whose day's reward is due at the next start.
    /// </summary>
    private static string Player(DbHarness h, string folder) => UnreadValueSaveTests.PlayedOn(h, folder, store =>
    {
        store.SetInt("Gold", CloudGold);
        store.SetInt("Diamond", CloudDiamond);
        store.SetInt("Dungeon_1_MaxFloor", CloudFloor);
        store.SetString("Unit_4_SkinType", store.GetString("Unit_1_SkinType", ""));
        store.SetString("Unit_4_Class", store.GetString("Unit_1_Class", ""));
        store.SetInt("Unit_4_Grade", CloudGrade);
    }, store =>
    {
        store.SetInt("Gold", 60000);
        store.SetString("DailyDate", "2020-01-01 00:00:00");
    });

    private static void Sql(string folder, string sql)
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqlitePrefStore.FileName), Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>The keys of the rows of the store file.</summary>
    private static List<string> Rows(string folder)
    {
        var rows = new List<string>();
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqlitePrefStore.FileName), Pooling = false }.ToString()))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT key FROM prefs";
            using var r = q.ExecuteReader();
            while (r.Read()) rows.Add(r.GetString(0));
        }
        SqliteConnection.ClearAllPools();
        return rows;
    }

    private static void Blob(string folder, IEnumerable<string> keys) =>
        Sql(folder, "UPDATE prefs SET value = x'00EA60' WHERE key IN (" + string.Join(", ", keys.Select(k => "'" + k + "'")) + ")");

    private static async Task InFolder(Func<DbHarness, string, Task> test)
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-taken-" + Guid.NewGuid().ToString("N"));
        try { await test(h, folder); }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static HeadlessHost Title(DbHarness h, SqlitePrefStore store, string folder)
    {
        var host = StoreFailureToldTests.ToHome(h, store, folder);
        Settle(host);
        return host;
    }

    private static void Settle(HeadlessHost host)
    {
        Assert.True(TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N" && GloamHold.Game.CloudDb.InFlight == 0, 30),
            string.Join("\n", Log.Lines.TakeLast(6)));
        TitleGateProviderTests.RunUntil(host, () => false, 1.5);
    }

    private static int Field(DbDoc doc, string k) => Convert.ToInt32(doc.Fields[k]);

    [Fact]
    public Task TheDaysRewardAndTheFirstGainGoOnTheCloudsBalance_AcrossACrash() => InFolder(async (h, folder) =>
    {
        string id = Player(h, folder);
        Blob(folder, ["Gold", "Diamond", "Dungeon_1_MaxFloor", "Unit_4_Grade"]);
        int reward = 2 * 10;
        using (var store = SqlitePrefStore.InFolder(folder))
        {
            using var host = Title(h, store, folder);
            // The day's reward came at the home start, on the copy's balance.
            Assert.Equal(CloudDiamond + reward, Prefs.GetInt("Diamond"));
            Assert.Equal(Num.I(CloudGold), ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
            // The record the copy holds opens the next dungeon, and a lower floor won no longer goes over it.
            Assert.False(Menu_Manager_Cntr.IsDungeonLocked(2));
            Assert.Equal(CloudFloor, Common.GetMaxFloor(1));
            // The refund of the fourth unit is its grade's, from the copy.
            var mmc = ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
            int stones = Prefs.GetInt("SoulStone");
            mmc.Screen_Unit_UnitNo = 4;
            mmc.UnitFire_Step_2();
            Assert.Equal(stones + Menu_Manager_Cntr.FireRefund(CloudGrade), Prefs.GetInt("SoulStone"));
            Common.GoldChange(500);
            SaveChain.Ask();
            Settle(host);
            var doc = (await h.Admin.GetAsync("UserData", id))!;
            Assert.Equal(CloudGold + 500, Field(doc, "Gold"));
            Assert.Equal(CloudDiamond + reward, Field(doc, "Diamond"));
            var backup = (await h.Admin.GetAsync("UserData", id + FIRESTORE.BackupSuffix(Prefs.GetInt("Day"))))!;
            Assert.Equal(CloudDiamond + reward, Field(backup, "Diamond"));
            Assert.Empty(Prefs.UnreadableKeys);
        }
        // Killed with nothing more flushed: the next start holds the reward once, and grants it no more today.
        GameServices.Reset();
        SqliteConnection.ClearAllPools();
        using (var store = SqlitePrefStore.InFolder(folder))
        {
            Assert.Equal(CloudDiamond + reward, store.GetInt("Diamond", 0));
            using var host = Title(h, store, folder);
            Assert.Equal(CloudDiamond + reward, Prefs.GetInt("Diamond"));
            Assert.Equal(CloudGold + 500, Prefs.GetInt("Gold"));
        }
    });

    [Fact]
    public Task EveryValueTheCloudCopyCarriesIsTakenForARowThatDoesNotRead() => InFolder(async (h, folder) =>
    {
        string id = Player(h, folder);
        var doc = (await h.Admin.GetAsync("UserData", id))!;
        var records = new Dictionary<string, (string Type, string Value)>(StringComparer.Ordinal);
        foreach (var piece in StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!)).Split('*'))
            if (piece.Split('#') is [var type and ("Int" or "Float" or "String"), var key, var value]) records[key] = (type, value);
        var rows = Rows(folder);
        // Every row the copy carries, as a record of its whole-store text or a field of its own, but the save's own fields.
        var damaged = rows.Where(k => !FIRESTORE.IsOwnField(k) && (records.ContainsKey(k) || doc.Fields.ContainsKey(k))).Order(StringComparer.Ordinal).ToList();
        Assert.Contains("Gold", damaged);
        Assert.Contains("Unit_4_Grade", damaged);
        Assert.Contains("Dungeon_1_MaxFloor", damaged);
        Blob(folder, damaged);

        using var store = SqlitePrefStore.InFolder(folder);
        Prefs.Use(store);
        Assert.True(damaged.ToHashSet().SetEquals(store.UnreadableKeys));
        var taken = FIRESTORE.TakeUnreadFromCopy(doc);
        Assert.True(damaged.ToHashSet().SetEquals(taken), string.Join(", ", damaged.Except(taken)));
        Assert.Empty(store.UnreadableKeys);
        foreach (var key in damaged)
        {
            if (records.TryGetValue(key, out var rec))
                Assert.True(rec.Type switch
                {
                    "Int" => Num.I(Prefs.GetInt(key, -1)) == rec.Value,
                    "Float" => StoreText.FormatFloat(Prefs.GetFloat(key, -1f)) == rec.Value,
                    _ => Prefs.GetString(key, "?") == rec.Value,
                }, key + " reads " + Prefs.GetString(key, "?") + ", the copy holds " + rec.Value);
            if (doc.Fields.GetValueOrDefault(key) is long n) Assert.Equal(n, Prefs.GetInt(key, -1));
            else if (doc.Fields.GetValueOrDefault(key) is string t) Assert.Equal(t, Prefs.GetString(key, "?"));
        }
        Assert.Equal(CloudGrade, Prefs.GetInt("Unit_4_Grade"));
    });

    [Fact]
    public Task BesideARowNoKeyCanBeToldEveryHeldKeyTheStoreLacksIsTakenFromTheCopy_OneNoCopyHoldsKeepsItsGainApart() => InFolder(async (h, folder) =>
    {
        string id = Player(h, folder);
        var doc = (await h.Admin.GetAsync("UserData", id))!;
        var carried = UnreadValueSaveTests.CarriedKeys(doc);
        var rows = Rows(folder);
        // Key and seal changed on every row the copy carries but the save's own fields and Gold, which this computer holds
        // newer than the copy: no damaged row says whose it was. A setting among them is no held key.
        var turned = rows.Where(k => carried.Contains(k) && !FIRESTORE.IsOwnField(k) && k != "Gold").ToList();
        string setting = turned.First(k => !HeldKeys.MayBeDamaged(k));
        Assert.Contains("Diamond", turned);
        Assert.Contains("Unit_4_Grade", turned);
        Assert.Contains("Dungeon_1_MaxFloor", turned);
        Sql(folder, "UPDATE prefs SET key = key || '~', seal = 1 WHERE key IN (" + string.Join(", ", turned.Select(k => "'" + k + "'")) + ")");

        using var store = SqlitePrefStore.InFolder(folder);
        Prefs.Use(store);
        Prefs.HeldKey = HeldKeys.MayBeDamaged;
        try
        {
            Assert.Equal(turned.Count, store.UnnamedDamage);
            Assert.Empty(store.UnreadableKeys);
            var lacked = carried.Where(k => HeldKeys.MayBeDamaged(k) && !FIRESTORE.IsOwnField(k) && store.Entries.All(e => e.Key != k)).ToHashSet();
            var taken = FIRESTORE.TakeUnreadFromCopy(doc);
            Assert.True(lacked.SetEquals(taken), "not taken: " + string.Join(", ", lacked.Except(taken).Take(10)) + "; taken besides: " + string.Join(", ", taken.Except(lacked).Take(10)));
            // A key this store holds keeps its own value, and a setting is no held key.
            Assert.Equal(60000, Prefs.GetInt("Gold"));
            Assert.DoesNotContain(setting, taken);
            Assert.Equal(CloudDiamond, Prefs.GetInt("Diamond"));
            Assert.Equal(CloudFloor, Prefs.GetInt("Dungeon_1_MaxFloor"));
            Assert.Equal(CloudGrade, Prefs.GetInt("Unit_4_Grade"));
            Prefs.SetInt("Diamond", Prefs.GetInt("Diamond") + 5);
            Assert.Equal(CloudDiamond + 5, store.GetInt("Diamond", 0));

            // A held key neither the store nor the copy holds may be the damaged row's: a gain on it is kept apart.
            const string none = "Dungeon_9_MaxFloor";
            Assert.DoesNotContain(none, carried);
            Prefs.SetInt(none, Prefs.GetInt(none) + 12);
            Assert.Contains(none, Prefs.UnreadableKeys);
            Assert.Contains(none, Prefs.HeldApart);
            Assert.Null(store.ValueOf(none));
        }
        finally { Prefs.HeldKey = null; }
    });
}

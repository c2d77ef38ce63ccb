using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A player's save beside an older cloud copy (60,000 gold here, 54,321 there), damaged by row or by SQLite's own
/// bookkeeping: the title plays on every value that still reads, says how many were kept when the file was rebuilt,
/// takes what did not read from the cloud's copy, and never reads a count of another kind as 0.
/// </summary>
[Collection("Global")]
public class RebuiltSaveTests
{
    private const int CloudGold = 54321, LocalGold = 60000;

    /// <summary>
    /// The store rewritten as a build from before the seal kept it (its table of key, kind and value, format 1), every row
    /// as the game wrote it but Gold's, which holds <paramref name="gold"/> under the kind <paramref name="goldKind"/>.
    /// </summary>
    private static void AsAnOlderBuildKeptIt(string folder, long goldKind, object gold)
    {
        string file = Path.Combine(folder, SqlitePrefStore.FileName);
        var rows = new List<(string Key, object? Kind, object? Value)>();
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs;";
            using var r = cmd.ExecuteReader();
            while (r.Read()) rows.Add((r.GetString(0), r.GetValue(1), r.IsDBNull(2) ? null : r.GetValue(2)));
        }
        SqliteConnection.ClearAllPools();
        foreach (var side in new[] { "", "-wal", "-shm" }) File.Delete(file + side);
        StoreFlips.WriteUnsealed(file, rows.Select(r => r.Key == "Gold" ? (r.Key, (object?)goldKind, gold) : r).ToArray());
    }

    // The damage, then the gold home shows.
    public static TheoryData<string, int> Damages => new()
    {
        { "one bit of a page's bookkeeping", LocalGold },
        { "an older build's Gold of letters under the text kind", CloudGold },
        { "an older build's save, sound", LocalGold },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task EveryValueThatStillReadsIsPlayedOn_AndWhatDoesNotIsTheClouds(string damage, int gold)
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-rebuilt-" + Guid.NewGuid().ToString("N"));
        try
        {
            string id = UnreadValueSaveTests.MarkerPlayer(h, folder);
            string file = Path.Combine(folder, SqlitePrefStore.FileName);
            switch (damage)
            {
                case "one bit of a page's bookkeeping": StoreFlips.DamagePageBookkeeping(file); break;
                case "an older build's Gold of letters under the text kind": AsAnOlderBuildKeptIt(folder, 2, "sixty thousand"); break;
                default: AsAnOlderBuildKeptIt(folder, 0, (long)LocalGold); break;
            }

            // As the desktop opens it: what kind each of the game's keys holds is known before the store opens.
            Prefs.KeyKind = KeyKinds.Of;
            using var store = SqlitePrefStore.InFolder(folder);
            Assert.Null(store.MovedAsidePath);
            using var host = new GameServices { Store = store, Database = h.Connect(), CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            var seen = new List<string>();
            bool Look()
            {
                if (ShellWorld.Shows("Canvas_System/Popup_Message") && !seen.Contains(ShellWorld.Message)) seen.Add(ShellWorld.Message);
                return false;
            }
            host.RunUntil(Look, 4);
            SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
            Assert.True(TitleGateProviderTests.RunUntil(host, () => Look() || SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.True(TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N" && GloamHold.Game.CloudDb.InFlight == 0, 30),
                string.Join("\n", Log.Lines.TakeLast(6)));
            TitleGateProviderTests.RunUntil(host, () => false, 1);

            // Home shows the gold the save holds where it still reads, the cloud's where it does not; the cloud then takes it.
            Assert.Equal(Num.I(gold), ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
            var doc = (await h.Admin.GetAsync("UserData", id))!;
            Assert.Equal((long)gold, Convert.ToInt64(doc.Fields["Gold"]));
            Assert.Equal(id, Prefs.GetString("FIREBASE_ID"));
            Assert.Equal(40, Prefs.GetInt("Dungeon_1_MaxFloor"));
            Assert.DoesNotContain(seen, m => m == ShellWorld.T("GPGS_11"));
            if (store.Rebuilt is { } rebuilt)
            {
                // Told once, how many values were kept and that the rest came from the cloud or are lost.
                Assert.Equal("one bit of a page's bookkeeping", damage);
                Assert.Single(seen, string.Format(ShellWorld.T("State_SaveRebuilt"), Num.I(rebuilt.Kept), Path.GetFileName(rebuilt.AsidePath)));
                Assert.True(File.Exists(rebuilt.AsidePath));
            }
            else Assert.NotEqual("one bit of a page's bookkeeping", damage);
            if (gold == CloudGold) Assert.Contains(string.Format(ShellWorld.T("State_UnreadValues"), "Gold"), seen);
        }
        finally
        {
            Prefs.KeyKind = KeyKinds.Of;
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The kinds the game's tables give its keys, tried through a real store both ways: every counter and every per-unit key
    /// written in its own kind reads as written; a number's key written with letters, and any key an older build left in
    /// another kind (unsealed), is damage; and a save the game itself played and wrote reads whole under them.
    /// </summary>
    [Fact]
    public async Task EveryKeyOfAKnownKindReadsInItsKind_AndIsDamageInAnother()
    {
        var keys = HeldCounters.All.Select(r => (r.Key, Kind: PrefKind.Int))
            .Concat(new[] { 1, 12 }.SelectMany(n => UnitKeyFamilies.All().Select(k => (Key: UnitKeyFamilies.KeyOf(n, k), k.Kind))))
            .Where(k => KeyKinds.Of(k.Key) is not null).DistinctBy(k => k.Key).ToList();
        Assert.All(keys, k => Assert.Equal(k.Kind, KeyKinds.Of(k.Key)));
        Assert.Contains(keys, k => k.Key == "Gold");
        Assert.Contains(keys, k => k.Kind == PrefKind.Float);
        Assert.Contains(keys, k => k.Kind == PrefKind.String);
        Assert.Null(KeyKinds.Of("Unit_Name"));
        Assert.Null(KeyKinds.Of("Team_Name"));
        var numbers = keys.Where(k => k.Kind != PrefKind.String).Select(k => k.Key).ToList();

        string folder = Path.Combine(Path.GetTempPath(), "gloam-kinds-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, SqlitePrefStore.FileName);
        Prefs.KeyKind = KeyKinds.Of;
        try
        {
            foreach (string round in new[] { "own kind", "letters", "another kind, unsealed" })
            {
                Directory.CreateDirectory(folder);
                if (round == "another kind, unsealed")
                    StoreFlips.WriteUnsealed(file, keys.Select(k => (k.Key, (object?)(k.Kind == PrefKind.Int ? 1L : 0L), (object?)(k.Kind == PrefKind.Int ? 7.0 : 7L))).ToArray());
                else
                    using (var s = SqlitePrefStore.InFolder(folder))
                    {
                        foreach (var (key, kind) in keys)
                            switch (round == "letters" ? PrefKind.String : kind)
                            {
                                case PrefKind.Int: s.SetInt(key, 7); break;
                                case PrefKind.Float: s.SetFloat(key, 7.5f); break;
                                default: s.SetString(key, round == "letters" ? "seven" : "7"); break;
                            }
                        s.Flush();
                    }
                SqliteConnection.ClearAllPools();
                using (var again = SqlitePrefStore.InFolder(folder))
                {
                    var expected = round switch { "own kind" => [], "letters" => numbers, _ => keys.Select(k => k.Key).ToList() };
                    Assert.True(expected.Order(StringComparer.Ordinal).SequenceEqual(again.UnreadableKeys.Order(StringComparer.Ordinal)), round);
                }
                SqliteConnection.ClearAllPools();
                Directory.Delete(folder, true);
            }

            await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
            foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
            string played = Path.Combine(folder, "played");
            UnreadValueSaveTests.MarkerPlayer(h, played);
            using var store = SqlitePrefStore.InFolder(played);
            Assert.Empty(store.UnreadableKeys);
            Assert.Contains(store.Entries, e => e.Key.StartsWith("Unit_1_", StringComparison.Ordinal) && KeyKinds.Of(e.Key) != null);
        }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

using GloamHold.Engine;
using GloamHold.Game.Tests.CloudDb;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests;

/// <summary>
/// A save file whose Gold row was damaged on disk (its kind byte, or its value) while the cloud holds an older copy: Home
/// shows what the row holds, and the first start's whole-store save never sends a default over the cloud's value.
/// </summary>
[Collection("Global")]
public class UnreadValueSaveTests
{
    private const int CloudGold = 54321, LocalGold = 60000, CloudFloor = 37;

    /// <summary>
    /// A player whose cloud copy holds Gold 54321 and floor 37 of dungeon 1, and whose computer has played on since to
    /// 60000 gold and floor 40 (flushed, not saved to the cloud yet). Answers the player's id.
    /// </summary>
    internal static string MarkerPlayer(DbHarness h, string folder) => PlayedOn(h, folder, store =>
    {
        store.SetInt("Gold", CloudGold);
        store.SetInt("Dungeon_1_MaxFloor", CloudFloor);
    }, store =>
    {
        store.SetInt("Gold", LocalGold);
        store.SetInt("Dungeon_1_MaxFloor", 40);
    });

    /// <summary>
    /// A player who started, then held <paramref name="cloud"/> at a second start (saved to the cloud, whole store and
    /// fields), then played on to <paramref name="local"/> (flushed, not saved to the cloud). Answers the player's id.
    /// </summary>
    internal static string PlayedOn(DbHarness h, string folder, Action<IPrefStore> cloud, Action<IPrefStore> local)
    {
        string id;
        using (var store = SqlitePrefStore.InFolder(folder))
        {
            (_, id) = TitleAccountTests.Start(h, store, folder);
            cloud(store);
            store.Flush();
            TitleAccountTests.Start(h, store, folder);
            local(store);
            store.Flush();
        }
        GameServices.Reset();
        SqliteConnection.ClearAllPools();
        return id;
    }

    /// <summary>The keys a cloud copy holds a value of: its fields and the records of its whole-store text.</summary>
    internal static HashSet<string> CarriedKeys(DbDoc copy)
    {
        var keys = copy.Fields.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var piece in StoreText.Decompress(FIRESTORE.DataAllBytes(copy.Fields["Data_All"]!)).Split('*'))
            if (piece.Split('#', 3) is [_, var key, _]) keys.Add(key);
        return keys;
    }

    private static void OnFile(string folder, Action<SqliteConnection> change)
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqlitePrefStore.FileName), Pooling = false }.ToString()))
        {
            c.Open();
            change(c);
        }
        SqliteConnection.ClearAllPools();
    }

    private static void Sql(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// One bit of the Gold row's record flipped in the file, at a byte of it: the header's length, the key's type (text of
    /// 4: 21), the kind's (the integer 0: 8), the value's (24 bits: 3) and the seal's (64 bits: 6), then the key's bytes and
    /// the value's. SQLite's own check still passes.
    /// </summary>
    private static void FlipInGoldRecord(string folder, int at, byte bit)
    {
        string file = Path.Combine(folder, SqlitePrefStore.FileName);
        Assert.False(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0, "the store was written back into its file");
        var bytes = File.ReadAllBytes(file);
        byte[] record = [0x05, 0x15, 0x08, 0x03, 0x06, (byte)'G', (byte)'o', (byte)'l', (byte)'d', 0x00, 0xEA, 0x60];
        int flipped = 0;
        for (int i = bytes.AsSpan().IndexOf(record); i >= 0; i = bytes.AsSpan(i + 1).IndexOf(record) is var n && n >= 0 ? i + 1 + n : -1)
        {
            bytes[i + at] ^= bit;
            flipped++;
        }
        Assert.True(flipped > 0, "the Gold row's record is in the file");
        File.WriteAllBytes(file, bytes);
        OnFile(folder, c =>
        {
            using var q = c.CreateCommand();
            q.CommandText = "PRAGMA quick_check";
            Assert.Equal("ok", q.ExecuteScalar());
        });
    }

    // The damage, then the keys the title names (an empty list: none; "?" a record whose key could not be read).
    public static TheoryData<string, string> Damages => new()
    {
        { "kind flipped", "Gold" },
        { "kind set to text", "Gold" },
        { "value of no number", "Gold" },
        { "value a blob", "Dungeon_1_MaxFloor, Gold" },
        { "value none", "Dungeon_1_MaxFloor, Gold" },
        { "key one bit", "Gold" },
        { "keys turned", "?" },
        { "key kept as bytes", "" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task HomeShowsWhatTheRowHolds_AndTheCloudNeverGetsADefault(string damage, string named)
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-unread-" + Guid.NewGuid().ToString("N"));
        try
        {
            string id = MarkerPlayer(h, folder);
            var copy = (await h.Admin.GetAsync("UserData", id))!;
            Assert.Equal((long)CloudGold, Convert.ToInt64(copy.Fields["Gold"]));
            bool readable = named == "";
            switch (damage)
            {
                case "kind flipped": FlipInGoldRecord(folder, 2, 0x01); break;
                case "kind set to text": OnFile(folder, c => Sql(c, "UPDATE prefs SET kind = 2 WHERE key = 'Gold'")); break;
                case "value of no number": OnFile(folder, c => Sql(c, "UPDATE prefs SET kind = 2, value = 'sixty' WHERE key = 'Gold'")); break;
                case "value a blob": OnFile(folder, c => Sql(c, "UPDATE prefs SET value = x'00EA60' WHERE key IN ('Gold', 'Dungeon_1_MaxFloor')")); break;
                case "value none": OnFile(folder, c => Sql(c, "UPDATE prefs SET value = NULL WHERE key IN ('Gold', 'Dungeon_1_MaxFloor')")); break;
                case "key one bit": FlipInGoldRecord(folder, 8, 0x01); break;
                case "keys turned":
                    // Key and seal both changed: no row says it was Gold's or the floor record's.
                    OnFile(folder, c => Sql(c, "UPDATE prefs SET key = 'Gole ', seal = 1 WHERE key = 'Gold'; UPDATE prefs SET key = 'Dungeon_1_MaxFlood', seal = 2 WHERE key = 'Dungeon_1_MaxFloor'"));
                    break;
                case "key kept as bytes": FlipInGoldRecord(folder, 1, 0x01); break;
            }

            using var store = SqlitePrefStore.InFolder(folder);
            Assert.Null(store.MovedAsidePath);
            using var host = new GameServices { Store = store, Database = h.Connect(), CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            // Told at the title, by name where the name could be read, once the opening black has lifted.
            bool told = host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message.Contains(readable ? "Gold" : "", StringComparison.Ordinal), 4);
            if (readable) Assert.False(told);
            else
            {
                Assert.True(told);
                if (named == "?") Assert.Contains(ShellWorld.T("State_UnreadRecord"), ShellWorld.Message);
                else Assert.Equal(string.Format(ShellWorld.T("State_UnreadValues"), named), ShellWorld.Message);
            }
            SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
            Assert.True(TitleGateProviderTests.RunUntil(host, () => SceneManager.ActiveSceneName == "Home", 30), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.True(TitleGateProviderTests.RunUntil(host, () => Prefs.GetString("UserDataSaving") == "N" && GloamHold.Game.CloudDb.InFlight == 0, 30),
                string.Join("\n", Log.Lines.TakeLast(6)));
            TitleGateProviderTests.RunUntil(host, () => false, 1);

            var doc = (await h.Admin.GetAsync("UserData", id))!;
            string text = StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!));
            Assert.DoesNotContain("Int#Dungeon_1_MaxFloor#0*", text);
            Assert.DoesNotContain("NaN", text);
            if (readable)
            {
                Assert.Equal(Num.I(LocalGold), ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
                Assert.Equal((long)LocalGold, Convert.ToInt64(doc.Fields["Gold"]));
                Assert.Contains("Int#Dungeon_1_MaxFloor#40*", text);
                // Title, home and the whole-store save read every key as what it holds: none is counted unread.
                Assert.Empty(store.UnreadableKeys);
            }
            else
            {
                // The title took both values from the cloud copy, where they are still known: home plays on with them,
                // and the cloud keeps its own, the field and the whole-store text's record alike.
                Assert.Equal(Num.I(CloudGold), ShellWorld.TextOf("Canvas_Main/Screen_Main/Gold/Txt_Count"));
                // The floor record is the cloud's where its row was damaged too (or no row could tell which it was).
                int floor = named.Contains("Dungeon", StringComparison.Ordinal) || named == "?" ? CloudFloor : 40;
                Assert.Equal(floor, Prefs.GetInt("Dungeon_1_MaxFloor"));
                Assert.Equal((long)CloudGold, Convert.ToInt64(doc.Fields["Gold"]));
                Assert.Contains("Int#Dungeon_1_MaxFloor#" + floor + "*", text);
                // With no row to say which key it was, a held key neither this store nor the copy holds stays unread;
                // every one the copy carried was taken.
                if (named == "?")
                    Assert.All(store.UnreadableKeys, k => Assert.True(HeldKeys.MayBeDamaged(k) && !CarriedKeys(copy).Contains(k) && !store.Entries.Any(e => e.Key == k), k));
                else Assert.Empty(store.UnreadableKeys);
                // The save went through, with the counter moving on as ever.
                Assert.Equal(Prefs.GetInt("SaveCount") - 1, Convert.ToInt32(doc.Fields["SaveCount"]));
            }
        }
        finally
        {
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task EveryBitFlippedThroughTheGamesOwnStoreReadsAsWrittenOrIsTold()
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        foreach (var (c, docId, f) in FreshServer.Documents()) await h.Admin.SetAsync(c, docId, f);
        string folder = Path.Combine(Path.GetTempPath(), "gloam-flips-" + Guid.NewGuid().ToString("N"));
        string flips = Path.Combine(folder, "flip");
        try
        {
            MarkerPlayer(h, folder);
            Dictionary<string, PrefValue> written;
            using (var s = SqlitePrefStore.InFolder(folder)) written = s.Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
            SqliteConnection.ClearAllPools();
            Assert.True(written.Count > 100, "a store the game wrote holds its start's records");
            var file = File.ReadAllBytes(Path.Combine(folder, SqlitePrefStore.FileName));
            // Every bit of the records of the wallet, the floor record and the counter, and a broad sample of the rest.
            var bits = StoreFlips.Bits(file, ["Gold", "Dungeon_1_MaxFloor", "SaveCount"], 2500, seed: 1969);
            Prefs.HeldKey = HeldKeys.MayBeDamaged;
            // Unread, a key never reaches a save as a default; a value of no holding (a setting) may read as its default
            // while the title tells of a record whose key could not be read.
            var (faults, told, _, _, _) = StoreFlips.Sweep(file, bits, written, flips, key => !HeldKeys.MayBeDamaged(key));
            Assert.True(faults.Count == 0, faults.Count + " flips misread:\n" + string.Join("\n", faults.Take(20)));
            Assert.True(told > 100, "flips the seal told: " + told);
        }
        finally
        {
            Prefs.HeldKey = null;
            GameServices.Reset();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheWholeStoreTextKeepsTheCloudsRecordOfAKeyItCouldNotRead()
    {
        string mine = "Int#Day#3*Int#Gold#0*String#Lang#EN*";
        Assert.Same(mine, FIRESTORE.KeepUnreadableRecords(mine, ["Other"], "Int#Gold#9*"));
        Assert.Equal("Int#Day#3*Int#Gold#54321*String#Lang#EN*", FIRESTORE.KeepUnreadableRecords(mine, ["Gold"], "Int#Day#1*Int#Gold#54321*"));
        // A cloud copy without the key (or without a text): the record is not sent at all.
        Assert.Equal("Int#Day#3*String#Lang#EN*", FIRESTORE.KeepUnreadableRecords(mine, ["Gold"], "Int#Day#1*"));
        Assert.Equal("Int#Day#3*String#Lang#EN*", FIRESTORE.KeepUnreadableRecords(mine, ["Gold"], null));
    }
}

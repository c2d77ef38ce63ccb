using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The four files of a data folder that hold the player's progress (prefs.db, cloud.db, cloud-account.json and the saved
/// game), each damaged on disk as a failing drive or a cut copy leaves it: bytes changed, runs of zeros, the file cut
/// short. Every seeded case goes through the file's own loader: none of them throws, what still reads is read, and what
/// does not is kept aside whole, byte for byte, never overwritten. A few cases of each go on through the title to the
/// home room, as the desktop starts.
/// </summary>
[Collection("Global")]
public sealed class FolderFilesFuzzTests
{
    private const string PlayerId = CloudWorld.Id;
    private const int MarkerGold = 54321;

    private static readonly string SavedGameFile = "savedgame_" + GPGS.SavedGameName + ".json";

    /// <summary>The folder's four progress files, by the name each is kept under.</summary>
    public static TheoryData<string> Files => [SqlitePrefStore.FileName, EmbeddedDocumentDatabase.FileName, LocalAccount.FileName, SavedGameFile];

    private static readonly Lazy<string> Marker = new(MakeMarkerFolder);

    /// <summary>A data folder the marker player left: a store with its gold, the cloud's documents, its account and its saved game.</summary>
    private static string MakeMarkerFolder()
    {
        string folder = NewFolder();
        using (var store = SqlitePrefStore.InFolder(folder))
        {
            var prefs = new MemoryPrefStore();
            Prefs.Use(store);
            ShellWorld.ReturningPlayer(PlayerId, 5);
            Prefs.SetInt("Gold", MarkerGold);
            Prefs.Flush();
            Prefs.Use(prefs);
        }
        var account = LocalAccount.LoadOrCreate(folder, PlayerId);
        using (var db = new EmbeddedDocumentDatabase(folder))
        {
            FreshServer.SeedWhenEmpty(db);
            db.SignInAsync(account).Wait();
            db.Admin.SetAsync(DbNames.UserData, PlayerId, DbContractTests.F(("Gold", (long)MarkerGold), ("SaveCount", 5L), ("FIREBASE_ID", PlayerId))).Wait();
            for (int i = 0; i < 40; i++)
                db.Admin.SetAsync("Rank_Dungeon_1", "r" + i, DbContractTests.F(("Dungeon_MaxFloor", (long)i), ("Team_Name", new string('x', 300)))).Wait();
        }
        new LocalGameServices(folder).CommitSavedGameAsync(GPGS.SavedGameName,
            new SavedGameVersion(System.Text.Encoding.UTF8.GetBytes("{\"Gold\":54321}"), 5, new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc), "marker")).Wait();
        SqliteConnection.ClearAllPools();
        return folder;
    }

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A copy of the marker folder with <paramref name="file"/> damaged by the case's seed; answers the damaged bytes.</summary>
    private static (string Folder, byte[] Damaged) DamagedCopy(string file, int seed)
    {
        string folder = NewFolder();
        foreach (var f in Directory.GetFiles(Marker.Value)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        string path = Path.Combine(folder, file);
        var bytes = File.ReadAllBytes(path);
        var rng = new Random(seed);
        switch (rng.Next(4))
        {
            case 0:
                // A few bytes changed anywhere.
                for (int n = rng.Next(1, 9); n > 0; n--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                break;
            case 1:
            {
                // A run of zeros, as a page the drive lost.
                int at = rng.Next(bytes.Length), run = Math.Min(bytes.Length - at, rng.Next(1, 4096));
                Array.Clear(bytes, at, run);
                break;
            }
            case 2:
                bytes = bytes[..rng.Next(bytes.Length)];
                break;
            default:
            {
                // A run of noise.
                int at = rng.Next(bytes.Length), run = Math.Min(bytes.Length - at, rng.Next(1, 512));
                rng.NextBytes(bytes.AsSpan(at, run));
                break;
            }
        }
        File.WriteAllBytes(path, bytes);
        return (folder, bytes);
    }

    /// <summary>The file kept aside for damage ("&lt;name&gt;.broken-&lt;time&gt;"), or null.</summary>
    private static string? KeptAside(string folder, string file) =>
        Directory.GetFileSystemEntries(folder, file + ".broken-*").SingleOrDefault();

    private const int CasesPerFile = 60;

    /// <summary>A seed of the file's name that is the same in every run (a string's own hash is not).</summary>
    private static int StableSeed(string file) => file.Aggregate(17, (h, ch) => unchecked(h * 31 + ch)) & 0xFFFFF;

    [Theory, MemberData(nameof(Files))]
    public async Task Every_damaged_file_loads_or_is_kept_aside_whole(string file)
    {
        var failures = new List<string>();
        for (int seed = 1; seed <= CasesPerFile; seed++)
        {
            var (folder, damaged) = DamagedCopy(file, StableSeed(file) + seed);
            try
            {
                string? fault = await LoadAsync(folder, file, damaged);
                if (fault != null) failures.Add($"seed {seed}: {fault}");
            }
            catch (Exception e) { failures.Add($"seed {seed}: {e.GetType().Name}: {e.Message}"); }
            finally { Remove(folder); }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Loads the damaged file as the game does; answers what is wrong with the outcome, or null.</summary>
    private static async Task<string?> LoadAsync(string folder, string file, byte[] damaged)
    {
        string path = Path.Combine(folder, file);
        string? aside = null;
        if (file == SqlitePrefStore.FileName)
        {
            using var store = SqlitePrefStore.InFolder(folder);
            aside = store.MovedAsidePath;
            if (aside == null && store.HasKey("Gold") && store.GetInt("Gold", 0) != MarkerGold && !store.HasKey("FIREBASE_ID"))
                return "the store opened without its player";
        }
        else if (file == EmbeddedDocumentDatabase.FileName)
        {
            using var db = new EmbeddedDocumentDatabase(folder);
            for (var n = db.TakeNotice(); n != null; n = db.TakeNotice())
                if (n.Term == CloudNotice.StoreSetAside) aside = Path.Combine(folder, n.Arg);
            // Whatever stayed reads whole, and takes writes.
            FreshServer.SeedWhenEmpty(db);
            foreach (var collection in new[] { "ServerInfo", "GameInfo", DbNames.UserData, "Rank_Dungeon_1" })
                foreach (var doc in await db.Admin.GetAllAsync(collection))
                    await db.Admin.UpdateAsync(collection, doc.Id, DbContractTests.F(("Seen", 1L)));
            await db.Admin.DeleteAsync("Rank_Dungeon_1", "r3");
            if (aside == null && await db.Admin.GetAsync(DbNames.UserData, PlayerId) == null && DamagedDocuments(folder) == 0)
                return "the player's document is gone and not kept aside";
        }
        else if (file == LocalAccount.FileName)
        {
            var kept = LocalAccount.LoadOrCreate(folder, PlayerId);
            aside = KeptAside(folder, file);
            if (aside == null && !File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged)) return "the account file was replaced and not kept aside";
            if (aside == null && LocalAccount.KeptIn(folder) != kept) return "the account read is not the one kept";
        }
        else
        {
            var games = new LocalGameServices(folder);
            var read = games.Peek(GPGS.SavedGameName);
            // The next save the game makes: a saved game that did not read is kept aside before it is replaced.
            await games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion([1, 2, 3], 6, DateTime.UtcNow, "next"));
            aside = KeptAside(folder, file);
            if (read == null && aside == null) return "a saved game that did not read was replaced";
        }
        if (aside != null)
        {
            if (!File.Exists(aside)) return "the kept-aside " + Path.GetFileName(aside) + " is not a file";
            if (!File.ReadAllBytes(aside).AsSpan().SequenceEqual(damaged)) return "the kept-aside file is not the damaged file whole";
        }
        return null;
    }

    private const int StartsPerFile = 2;

    /// <summary>
    /// A few damaged cases of each file through the start as the desktop makes it: the store and the cloud opened from
    /// the folder, the title tapped, a question answered No (keep this computer's data). Each reaches the home room; the
    /// gold of a store that was not damaged is the marker player's.
    /// </summary>
    [Theory, MemberData(nameof(Files))]
    public void Damaged_cases_start_through_the_title_to_home(string file)
    {
        for (int seed = 1; seed <= StartsPerFile; seed++) StartsToHome(file, DamagedCopy(file, StableSeed(file) + 1000 + seed).Folder, "seed " + seed);
    }

    /// <summary>
    /// One byte of the player's cloud document changed on disk ("Gold":54321 read as "Gold":5432}): the document is kept
    /// aside, and the start plays the store on this computer, gold and all, where it used to stop on every start.
    /// </summary>
    [Fact]
    public void A_cloud_document_damaged_by_one_byte_does_not_stop_the_start()
    {
        string folder = NewFolder();
        foreach (var f in Directory.GetFiles(Marker.Value)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        StoreRepairTests.DamageOnDisk(folder, StoreRepairTests.OneByteOfADocument);
        var seen = StartsToHome(EmbeddedDocumentDatabase.FileName, folder, "one byte");
        Assert.Contains(seen, m => m.Contains("unreadable document", StringComparison.Ordinal));
    }

    /// <summary>Starts on the folder as the desktop does and runs to the home room; answers what the title said on the way.</summary>
    private static List<string> StartsToHome(string file, string folder, string what)
    {
        var seen = new List<string>();
        try
        {
            using var store = SqlitePrefStore.InFolder(folder);
            using var db = DocumentDatabases.Open(new DbSettings { DataFolder = folder });
            FreshServer.SeedWhenEmpty(db);
            using var host = new GameServices { Store = store, Database = db, CloudFolder = folder, SystemLanguage = () => "en-US" }.StartHeadless();
            Scenes.RegisterAll();
            host.LoadScene("Title");
            host.Frame();
            SceneFind.Any("Title_Manager")!.GetComponent<Title_Manager_Cntr>()!.TitleClick();
            bool home = TitleGateProviderTests.RunUntil(host, () =>
            {
                if (ShellWorld.Shows("Canvas_System/Popup_Message") && !seen.Contains(ShellWorld.Message)) seen.Add(ShellWorld.Message);
                if (ShellWorld.Shows("Canvas_System/Popup_Confirm"))
                {
                    seen.Add("asked: " + ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
                    host.Tap("Canvas_System/Popup_Confirm/Btn_No");
                }
                return SceneManager.ActiveSceneName == "Home";
            }, 30);
            Assert.True(home, $"{what}: " + string.Join(" | ", seen) + " / " + Log.Lines.LastOrDefault());
            if (file != SqlitePrefStore.FileName) Assert.Equal(MarkerGold, Prefs.GetInt("Gold"));
            return seen;
        }
        finally { Remove(folder); }
    }

    private static long DamagedDocuments(string folder)
    {
        SqliteConnection.ClearAllPools();
        using var c = new SqliteConnection("Data Source=" + Path.Combine(folder, EmbeddedDocumentDatabase.FileName));
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT count(*) FROM damaged_docs";
        return (long)q.ExecuteScalar()!;
    }

    private static void Remove(string folder)
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

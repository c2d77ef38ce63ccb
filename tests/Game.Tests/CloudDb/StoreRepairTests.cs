using Microsoft.Data.Sqlite;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The embedded store in a data folder whose cloud.db cannot serve as it is: the file is kept aside (or its
/// unreadable documents are), a working store takes its place, and the store says what it did.
/// </summary>
public sealed class StoreRepairTests
{
    /// <summary>The ways a data folder's cloud.db is found unusable; each makes the damage in a folder that held a working store.</summary>
    public static TheoryData<string> Damages => ["pages damaged past the first", "a folder", "a table of another layout", "not a database", SecretAsText];

    /// <summary>A player's account whose secret is stored as text, not as the bytes the store writes.</summary>
    internal const string SecretAsText = "an account's secret stored as text";

    private const string CloudWorldId = GloamHold.Game.Tests.CloudWorld.Id;

    internal static void Damage(string folder, string how)
    {
        string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
        SqliteConnection.ClearAllPools();
        switch (how)
        {
            case "pages damaged past the first":
            {
                // The header and the first pages stay whole, so the file still opens and its schema reads.
                var bytes = File.ReadAllBytes(file);
                Assert.True(bytes.Length > 40 * 4096, "the store should span many pages");
                for (int i = 12 * 4096; i < bytes.Length; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(file, bytes);
                break;
            }
            case "a folder":
                File.Delete(file);
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "note.txt"), "kept");
                break;
            case "a table of another layout":
                File.Delete(file);
                using (var c = new SqliteConnection("Data Source=" + file))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE docs (name TEXT, colour TEXT); INSERT INTO docs VALUES ('a', 'b');";
                    cmd.ExecuteNonQuery();
                }
                SqliteConnection.ClearAllPools();
                break;
            case SecretAsText:
                using (var c = new SqliteConnection("Data Source=" + file))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "INSERT INTO accounts (user_id, secret_hash, rank_id, created_at) VALUES ('" + CloudWorldId + "', 'a secret as text', 'r1', '2026-01-01');";
                    cmd.ExecuteNonQuery();
                }
                SqliteConnection.ClearAllPools();
                break;
            default:
                File.WriteAllText(file, "these are not the pages of a database");
                break;
        }
    }

    /// <summary>
    /// A store in a new folder with the fresh server's documents, enough players' documents to span many pages and the
    /// marker player's cloud document (<see cref="MarkerText"/>).
    /// </summary>
    internal static async Task<string> FilledFolderAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-repair-" + Guid.NewGuid().ToString("N"));
        using (var db = new EmbeddedDocumentDatabase(folder))
        {
            FreshServer.SeedWhenEmpty(db);
            for (int i = 0; i < 120; i++)
                await db.Admin.SetAsync("Rank_Dungeon_1", "r" + i, F(("Dungeon_MaxFloor", (long)i), ("Team_Name", new string('x', 2000))));
            await db.Admin.SetAsync(DbNames.UserData, "marker", F(("Gold", 54321L), ("SaveCount", 7L)));
        }
        SqliteConnection.ClearAllPools();
        return folder;
    }

    [Theory, MemberData(nameof(Damages))]
    public async Task An_unusable_store_file_is_kept_aside_and_a_working_one_begun(string how)
    {
        string folder = await FilledFolderAsync();
        try
        {
            Damage(folder, how);
            using (var db = new EmbeddedDocumentDatabase(folder))
            {
                var notice = db.TakeNotice();
                Assert.Equal(CloudNotice.StoreSetAside, notice?.Term);
                FreshServer.SeedWhenEmpty(db);
                await db.SignInAsync(LocalAccount.Create());
                Assert.Equal("Info", Assert.Single(await db.GetAllAsync("ServerInfo")).Id);
                Assert.Empty(await db.GetAllAsync("Rank_Dungeon_1"));
                string aside = Path.Combine(folder, notice!.Arg);
                Assert.True(File.Exists(aside) || Directory.Exists(aside), aside);
                // A store begun afresh has nothing more to say: seeding it was no repair.
                Assert.Null(db.TakeNotice());
            }
            if (how == "a folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(Directory.GetDirectories(folder, "cloud.db.broken-*").Single(), "note.txt")));
        }
        finally { Remove(folder); }
    }

    [Fact]
    public async Task Two_damaged_files_in_the_same_second_are_both_kept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-repair-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var second = new DateTime(2026, 12, 27, 23, 0, 0, DateTimeKind.Utc);
        try
        {
            foreach (var text in new[] { "first damaged file", "second damaged file", "third damaged file" })
            {
                File.WriteAllText(Path.Combine(folder, EmbeddedDocumentDatabase.FileName), text);
                using var db = new EmbeddedDocumentDatabase(folder, () => second, inline: false);
                Assert.Equal(CloudNotice.StoreSetAside, db.TakeNotice()?.Term);
                SqliteConnection.ClearAllPools();
                File.Delete(Path.Combine(folder, EmbeddedDocumentDatabase.FileName));
            }
            var kept = Directory.GetFiles(folder, EmbeddedDocumentDatabase.FileName + ".broken-*").Select(File.ReadAllText).Order();
            Assert.Equal(["first damaged file", "second damaged file", "third damaged file"], kept);
        }
        finally { Remove(folder); }
    }

    [Fact]
    public void A_replaced_or_broken_account_file_is_never_overwritten_by_the_next_in_the_same_second()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-repair-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = LocalAccount.LoadOrCreate(folder);
            LocalAccount.Adopt(folder, LocalAccount.Create());
            LocalAccount.Adopt(folder, LocalAccount.Create());
            var kept = Directory.GetFiles(folder, LocalAccount.FileName + ".replaced-*");
            Assert.Equal(2, kept.Length);
            Assert.Contains(kept, f => File.ReadAllText(f).Contains(first.Secret, StringComparison.Ordinal));
        }
        finally { Remove(folder); }
    }

    [Fact]
    public async Task Unreadable_server_documents_are_kept_aside_and_set_back_to_a_fresh_servers()
    {
        string folder = await FilledFolderAsync();
        try
        {
            // The server information "Info" holds 5 and the tuning values "EnemyInfo" null, not a document's fields.
            using (var c = new SqliteConnection("Data Source=" + Path.Combine(folder, EmbeddedDocumentDatabase.FileName)))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "UPDATE docs SET fields = '5' WHERE id = 'Info'; UPDATE docs SET fields = 'null' WHERE id = 'EnemyInfo';" +
                                  "UPDATE docs SET fields = '[1, 2]' WHERE id = 'r7';";
                cmd.ExecuteNonQuery();
            }
            SqliteConnection.ClearAllPools();
            using var db = new EmbeddedDocumentDatabase(folder);
            Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "3"), db.TakeNotice());
            FreshServer.SeedWhenEmpty(db);
            Assert.Equal(new CloudNotice(CloudNotice.ServerReseeded), db.TakeNotice());
            await db.SignInAsync(LocalAccount.Create());
            var info = Assert.Single(await db.GetAllAsync("ServerInfo"));
            Assert.Equal((long)Data_Manager_Cntr.Game_Version, info.Fields[Data_Manager_Cntr.Game_Type]);
            Assert.Equal(TuningValues.KeyCount("EnemyInfo"), (await db.GetAsync("GameInfo", "EnemyInfo"))!.Fields.Count);
            Assert.Equal(119, (await db.GetAllAsync("Rank_Dungeon_1")).Count);
            Assert.Equal("EnemyInfo=null Info=5 r7=[1, 2]", DamagedDocs(folder));
        }
        finally { Remove(folder); }
    }

    /// <summary>The ways the bytes of a working cloud.db are damaged on disk (not through SQL, so no text need stay JSON).</summary>
    public static TheoryData<string> DiskDamages => [OneByteOfADocument, "cut short inside its last page", "cut short to half", "cut short inside its header"];

    internal const string OneByteOfADocument = "one byte of a document's text";

    /// <summary>The marker player's cloud document, whose text the damage on disk aims at.</summary>
    internal const string MarkerText = "\"Gold\":54321";

    /// <summary>Damages the bytes of the folder's cloud.db in place, as a failing disk or a cut copy leaves them.</summary>
    internal static void DamageOnDisk(string folder, string how)
    {
        string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            case OneByteOfADocument:
                int at = IndexOf(bytes, System.Text.Encoding.UTF8.GetBytes(MarkerText));
                Assert.True(at >= 0, "the marker document should be on disk");
                // "Gold":54321 becomes "Gold":5432} : the text no longer parses, and the page stays sound.
                bytes[at + MarkerText.Length - 1] = (byte)'}';
                File.WriteAllBytes(file, bytes);
                break;
            case "cut short inside its last page": File.WriteAllBytes(file, bytes[..(bytes.Length - 4000)]); break;
            case "cut short to half": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            default: File.WriteAllBytes(file, bytes[..60]); break;
        }
    }

    private static int IndexOf(byte[] bytes, byte[] part)
    {
        for (int i = 0; i + part.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, part.Length).SequenceEqual(part)) return i;
        return -1;
    }

    [Theory, MemberData(nameof(DiskDamages))]
    public async Task A_store_damaged_on_disk_keeps_what_reads_and_sets_the_rest_aside(string how)
    {
        string folder = await FilledFolderAsync();
        try
        {
            DamageOnDisk(folder, how);
            var damaged = File.ReadAllBytes(Path.Combine(folder, EmbeddedDocumentDatabase.FileName));
            using var db = new EmbeddedDocumentDatabase(folder);
            var notice = db.TakeNotice();
            FreshServer.SeedWhenEmpty(db);
            await db.SignInAsync(LocalAccount.Create());
            Assert.Equal("Info", Assert.Single(await db.GetAllAsync("ServerInfo")).Id);
            if (how == OneByteOfADocument)
            {
                // Only the document that no longer parses is set aside, text and all; every other one still serves.
                Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "1"), notice);
                Assert.Equal(120, (await db.GetAllAsync("Rank_Dungeon_1")).Count);
                Assert.Null(await db.Admin.GetAsync(DbNames.UserData, "marker"));
                Assert.Equal("marker={\"Gold\":5432},\"SaveCount\":7}", DamagedDocs(folder));
            }
            else
            {
                // A file cut short is the damaged store it is: kept aside as it was found, and a new one begun.
                Assert.Equal(CloudNotice.StoreSetAside, notice?.Term);
                Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder, notice!.Arg)));
                Assert.Empty(await db.GetAllAsync("Rank_Dungeon_1"));
            }
        }
        finally { Remove(folder); }
    }

    [Fact]
    public async Task Many_redemptions_at_once_all_go_through()
    {
        await using var h = await DbHarness.OpenAsync(DbHarness.Embedded);
        await h.Admin.SetAsync("Coupon", "MANY", F(("Code", "MANY"), ("Diamond", 5L)));
        var players = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => h.PlayerAsync()));
        // Each player asks twenty times at once: exactly one answer each is the reward, none is a failure.
        var answers = await Task.WhenAll(players.SelectMany(p => Enumerable.Range(0, 20).Select(_ => Task.Run(() => p.RedeemCouponAsync("MANY")))));
        Assert.Equal(players.Length, answers.Count(a => a.Ok));
        Assert.All(answers.Where(a => !a.Ok), a => Assert.Equal(DbErrorKind.AlreadyRedeemed, a.Refusal));
    }

    /// <summary>The documents the embedded cloud in <paramref name="folder"/> kept aside, "id=text" by id, parted by blanks.</summary>
    private static object? DamagedDocs(string folder)
    {
        SqliteConnection.ClearAllPools();
        using var raw = new SqliteConnection("Data Source=" + Path.Combine(folder, EmbeddedDocumentDatabase.FileName));
        raw.Open();
        using var q = raw.CreateCommand();
        q.CommandText = "SELECT group_concat(id || '=' || fields, ' ') FROM (SELECT id, fields FROM damaged_docs ORDER BY id)";
        return q.ExecuteScalar();
    }

    private static void Remove(string folder)
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A document SQLite keeps as JSON and the game's reader refuses (nested too deep, a field twice, half a surrogate pair):
/// it is a damaged document, kept aside in "damaged_docs", and every reader of the store serves the others.
/// </summary>
[Collection("Global")]
public class UnreadableDocumentTests
{
    private static string Nested(int depth) => "{\"Gold\":1,\"x\":" + new string('[', depth - 1) + new string(']', depth - 1) + "}";

    /// <summary>Texts SQLite takes as JSON, with whether the game's reader takes them too.</summary>
    public static TheoryData<string, string, bool> Texts => new()
    {
        { "an ordinary document", "{\"Gold\":54321,\"Team_Name\":\"Tolric\",\"Data_All\":{\"$b\":\"AAEC\"}}", true },
        { "nested as deep as the reader goes", Nested(64), true },
        { "nested one level deeper", Nested(65), false },
        { "nested far deeper", Nested(500), false },
        { "a field twice", "{\"Gold\":1,\"SaveCount\":3,\"Gold\":2}", false },
        { "a field twice inside a field", "{\"Gold\":1,\"Ranks\":{\"a\":1,\"a\":2}}", false },
        { "half a surrogate pair", "{\"Team_Name\":\"\\ud800\"}", false },
        { "half a surrogate pair in a name", "{\"\\udc00\":1}", false },
    };

    [Theory, MemberData(nameof(Texts))]
    public void The_reader_takes_what_it_can_read_and_names_why_it_refuses_the_rest(string what, string json, bool reads)
    {
        using (var c = new SqliteConnection("Data Source=:memory:"))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT json_valid($j) AND json_type($j) = 'object'";
            q.Parameters.AddWithValue("$j", json);
            Assert.Equal(1L, q.ExecuteScalar());
        }
        string? why = WhyUnreadable(json);
        Assert.True(reads == (why == null), what + ": " + why);
        if (reads)
        {
            Assert.True(DbJson.Decode(json).ContainsKey("Gold"));
            Assert.NotNull(DbJson.Node(json));
        }
        else
        {
            Assert.Throws<UnreadableDocumentException>(() => DbJson.Decode(json));
            Assert.Throws<UnreadableDocumentException>(() => DbJson.Node(json));
        }
    }

    private const string Player = "u0123456789abcdef0123456789abcdef";

    private static void Raw(string folder, string sql, params (string, object)[] args)
    {
        using (var c = new SqliteConnection("Data Source=" + Path.Combine(folder, EmbeddedDocumentDatabase.FileName)))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = sql;
            foreach (var (n, v) in args) q.Parameters.AddWithValue(n, v);
            q.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
    }

    private static object? Scalar(string folder, string sql)
    {
        SqliteConnection.ClearAllPools();
        using var c = new SqliteConnection("Data Source=" + Path.Combine(folder, EmbeddedDocumentDatabase.FileName));
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return q.ExecuteScalar();
    }

    public static TheoryData<string> Refused => new() { "nested one level deeper", "a field twice", "half a surrogate pair" };

    /// <summary>A document's own fields with the damage added, so every query that finds the document finds it still.</summary>
    private static string Damaged(string what, string fields) => "{" + fields + "," + what switch
    {
        "nested one level deeper" => "\"x\":" + new string('[', 64) + new string(']', 64),
        "a field twice" => fields,
        _ => "\"Team_Name\":\"\\ud800\"",
    } + "}";

    private static void Damage(string folder, string what, string collection, string id, string fields) =>
        Raw(folder, "UPDATE docs SET fields = $f WHERE collection = $c AND id = $i", ("$f", Damaged(what, fields)), ("$c", collection), ("$i", id));

    /// <summary>
    /// Every reader of the store on one damaged document each: the list reads, the single reads, the writes over it, the
    /// coupon and the fix, the admin's reads, and the seeding of a fresh server's documents at the start.
    /// </summary>
    [Theory, MemberData(nameof(Refused))]
    public async Task Each_reader_keeps_the_damaged_document_aside_and_serves_the_others(string what)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-unreadable-" + Guid.NewGuid().ToString("N"));
        try
        {
            var creds = LocalAccount.Create(Player);
            using (var first = new EmbeddedDocumentDatabase(folder))
            {
                FreshServer.SeedWhenEmpty(first);
                await first.SignInAsync(creds);
                await first.Admin.SetAsync(DbNames.UserData, Player, DbContractTests.F(("FIREBASE_ID", Player), ("SaveCount", 4L), ("Gold", 54321L)));
                await first.Admin.SetAsync(DbNames.UserData, Player + "B2", DbContractTests.F(("FIREBASE_ID", Player), ("SaveCount", 3L), ("Gold", 5L)));
                for (int i = 0; i < 3; i++)
                    await first.Admin.SetAsync("Rank_Dungeon_1", "r" + i, DbContractTests.F(("Dungeon_MaxFloor", (long)i), ("FIREBASE_ID", "x" + i)));
                await first.Admin.SetAsync("Coupon", "GIFT", DbContractTests.F(("Code", "GIFT"), ("Diamond", 5L)));
                await first.Admin.SetAsync("Bug", "FIX1", DbContractTests.F(("Target_ID", Player), ("Data", "")));
                await first.Admin.SetAsync("ServerInfo", "Second", DbContractTests.F(("Note", "kept")));
            }
            SqliteConnection.ClearAllPools();
            // The damage is one the store's own check lets through: SQLite reads every one of these texts as a JSON object.
            Damage(folder, what, "ServerInfo", "Info", "\"" + Data_Manager_Cntr.Game_Type + "\":" + Data_Manager_Cntr.Game_Version);
            Damage(folder, what, DbNames.UserData, Player, "\"FIREBASE_ID\":\"" + Player + "\",\"SaveCount\":4,\"Gold\":54321");
            Damage(folder, what, "Rank_Dungeon_1", "r1", "\"Dungeon_MaxFloor\":1,\"FIREBASE_ID\":\"x1\"");
            Damage(folder, what, "Coupon", "GIFT", "\"Code\":\"GIFT\",\"Diamond\":5");
            Damage(folder, what, "Bug", "FIX1", "\"Target_ID\":\"" + Player + "\",\"Data\":\"\"");

            using var db = new EmbeddedDocumentDatabase(folder);
            Assert.Null(db.TakeNotice());
            // The start: the server's own document is found damaged and given back as a fresh server's; nothing throws.
            FreshServer.SeedWhenEmpty(db);
            Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "1"), db.TakeNotice());
            Assert.Equal(new CloudNotice(CloudNotice.ServerReseeded), db.TakeNotice());
            await db.SignInAsync(creds);
            Assert.Equal(new[] { "Info", "Second" }, (await db.GetAllAsync("ServerInfo")).Select(d => d.Id));

            // The player's own document among its backups: the backup serves, the damaged one is kept aside.
            var mine = await db.WhereEqualAsync(DbNames.UserData, "FIREBASE_ID", Player);
            Assert.Equal(new[] { Player + "B2" }, mine.Select(d => d.Id));
            Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "1"), db.TakeNotice());
            Assert.Null(await db.GetAsync(DbNames.UserData, Player));
            // A save over it writes a document afresh; the damaged text stays in damaged_docs.
            await Assert.ThrowsAsync<DbException>(() => db.UpdateAsync(DbNames.UserData, Player, DbContractTests.F(("SaveCount", 5L))));
            await db.SetAsync(DbNames.UserData, Player, DbContractTests.F(("FIREBASE_ID", Player), ("SaveCount", 5L), ("Gold", 60000L)));
            Assert.Equal(60000L, (await db.GetAsync(DbNames.UserData, Player))!.Fields["Gold"]);

            // The rankings, top and whole.
            Assert.Equal(new[] { "r2", "r0" }, (await db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 10)).Select(d => d.Id));
            Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "1"), db.TakeNotice());
            Assert.Equal(new[] { "r0", "r2" }, (await db.Admin.GetAllAsync("Rank_Dungeon_1")).Select(d => d.Id));

            // A coupon and a fix that cannot be read are none.
            Assert.Equal(DbErrorKind.NotFound, (await db.RedeemCouponAsync("GIFT")).Refusal);
            Assert.Null(await db.TakeFixAsync("FIX1"));
            Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "1"), db.TakeNotice());
            Assert.Equal(new CloudNotice(CloudNotice.DocumentsSetAside, "1"), db.TakeNotice());
            Assert.Null(db.TakeNotice());

            // Each kept aside once, with the text it was found with.
            Assert.Equal("FIX1,GIFT,Info,r1," + Player, Scalar(folder, "SELECT group_concat(id, ',') FROM (SELECT id FROM damaged_docs ORDER BY id)"));
            Assert.Equal(0L, Scalar(folder, "SELECT count(*) FROM damaged_docs d JOIN docs o USING (collection, id) WHERE o.fields = d.fields"));
            Assert.All(((string)Scalar(folder, "SELECT group_concat(fields, char(10)) FROM damaged_docs")!).Split('\n'), t => Assert.NotNull(WhyUnreadable(t)));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_store_that_cannot_keep_the_document_aside_still_serves_the_others()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-unreadable-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new EmbeddedDocumentDatabase(folder))
                for (int i = 0; i < 3; i++)
                    await first.Admin.SetAsync("Rank_Dungeon_1", "r" + i, DbContractTests.F(("Dungeon_MaxFloor", (long)i)));
            Raw(folder, "UPDATE docs SET fields = $f WHERE id = 'r1'", ("$f", Nested(70)));
            using var db = new EmbeddedDocumentDatabase(folder);
            // Another program holds the store's write lock for longer than a request waits: the move cannot be made.
            using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, EmbeddedDocumentDatabase.FileName), Pooling = false }.ToString());
            other.Open();
            using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }
            Assert.Equal(new[] { "r0", "r2" }, (await db.Admin.GetAllAsync("Rank_Dungeon_1")).Select(d => d.Id));
            Assert.Null(db.TakeNotice());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Why the game's reader refuses a stored document's text, or null when it reads.</summary>
    private static string? WhyUnreadable(string? json)
    {
        try
        {
            using var _ = DbJson.Parse(json);
            return null;
        }
        catch (UnreadableDocumentException e) { return e.Message; }
    }
}

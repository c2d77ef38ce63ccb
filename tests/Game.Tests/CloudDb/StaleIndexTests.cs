using System.Text;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// A document of the embedded store whose row changed under its index (a digit of its "FIREBASE_ID" flipped in the
/// file's bytes): the quick check at the start passes, and every write of that document fails as damaged (SQLite 11)
/// until the store rebuilds its indexes, which it does by itself and then runs the write again.
/// </summary>
public sealed class StaleIndexTests
{
    private const string Uid = GloamHold.Game.Tests.CloudWorld.Id;

    private static Dictionary<string, object?> Save(long count, long gold) => new(StringComparer.Ordinal)
    {
        ["FIREBASE_ID"] = Uid, ["SaveCount"] = count, ["Gold"] = gold,
    };

    private static string Pragma(string file, string pragma)
    {
        using var c = new SqliteConnection("Data Source=" + file);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = pragma;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// A folder whose store holds the player's save and its backup, with one digit of the backup row's own "FIREBASE_ID"
    /// changed in the file, where its index entry still names the old one.
    /// </summary>
    private static string StaleBackupRow(DbCredentials credentials)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-staleindex-" + Guid.NewGuid().ToString("N"));
        using (var db = new EmbeddedDocumentDatabase(folder))
        {
            db.SignInAsync(credentials).GetAwaiter().GetResult();
            db.SetAsync("UserData", Uid, Save(3, 100)).GetAwaiter().GetResult();
            db.SetAsync("UserData", Uid + "B7", Save(3, 100)).GetAwaiter().GetResult();
        }
        string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
        SqliteConnection.ClearAllPools();
        Pragma(file, "PRAGMA wal_checkpoint(TRUNCATE);");
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(file);
        byte[] row = Encoding.UTF8.GetBytes(Uid + "B7"), field = Encoding.UTF8.GetBytes("\"FIREBASE_ID\":\"" + Uid);
        int at = bytes.AsSpan().IndexOf(row);
        Assert.True(at >= 0, "the backup's row is in the file");
        int f = bytes.AsSpan(at).IndexOf(field);
        Assert.True(f >= 0 && f < 200, "the backup row's fields follow its id");
        bytes[at + f + field.Length - 1] ^= 0x01;   // the id's last digit, 8 to 9
        File.WriteAllBytes(file, bytes);
        Assert.Equal("ok", Pragma(file, "PRAGMA quick_check;"));
        Assert.NotEqual("ok", Pragma(file, "PRAGMA integrity_check;"));
        SqliteConnection.ClearAllPools();
        return folder;
    }

    [Fact]
    public async Task AWriteOfARowItsIndexLostTrackOfRebuildsTheIndexesAndGoesThrough()
    {
        var credentials = LocalAccount.Create(Uid);
        string folder = StaleBackupRow(credentials);
        string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
        try
        {
            using (var db = new EmbeddedDocumentDatabase(folder))
            {
                // The start passes the file as sound (nothing is kept aside), and the write that trips over the index goes through.
                Assert.Null(db.TakeNotice());
                await db.SignInAsync(credentials);
                await db.SetAsync("UserData", Uid + "B7", Save(4, 200));
                await db.UpdateAsync("UserData", Uid, Save(4, 200));
                var mine = await db.WhereEqualAsync("UserData", "FIREBASE_ID", Uid);
                Assert.Equal(new[] { Uid, Uid + "B7" }, mine.Select(d => d.Id));
                Assert.All(mine, d => Assert.Equal(200L, d.Fields["Gold"]));
            }
            SqliteConnection.ClearAllPools();
            Assert.Equal("ok", Pragma(file, "PRAGMA integrity_check;"));
            Assert.Empty(Directory.GetFiles(folder, "*broken*"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}

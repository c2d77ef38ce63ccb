using System.Text;
using GloamHold.Engine;
using Microsoft.Data.Sqlite;

namespace GloamHold.Tests.Shared;

/// <summary>
/// Bits flipped one at a time through a store file, each copy opened as the game opens its store: every key reads as
/// written or is told as damage, and nothing the damage made reads as a key of its own.
/// </summary>
internal static class StoreFlips
{
    /// <summary>
    /// What a sweep found: misreads (empty when sound), how many flips the seal or the store told as damage, how many set
    /// the file aside whole, how many read as written, and how many files SQLite found damaged were rebuilt from their rows.
    /// </summary>
    public readonly record struct Outcome(List<string> Faults, int Told, int SetAside, int AsWritten, int Rebuilt = 0);

    /// <summary>
    /// The bits of a store file's own bookkeeping and of its cells, page by page, as the file lays them out: every bit of
    /// each b-tree page's header (its kind, first free block, count of cells, where its cells begin, its fragmented bytes,
    /// the right child of an inner page), and a seeded sample of <paramref name="pointers"/> bits of the pages' cell
    /// pointers and <paramref name="cells"/> bits of their cells.
    /// </summary>
    public static (SortedSet<int> Headers, SortedSet<int> Pointers, SortedSet<int> Cells) PageBits(byte[] file, int pointers, int cells, int seed)
    {
        int pageSize = file[16] << 8 | file[17];
        if (pageSize == 1) pageSize = 65536;
        var (headers, pointerBits, cellBits) = (new SortedSet<int>(), new List<int>(), new List<int>());
        for (int page = 0; page * pageSize < file.Length; page++)
        {
            int at = page * pageSize + (page == 0 ? 100 : 0);
            byte kind = file[at];
            if (kind is not (2 or 5 or 10 or 13)) continue;
            int header = kind is 2 or 5 ? 12 : 8;
            int count = file[at + 3] << 8 | file[at + 4];
            int content = file[at + 5] << 8 | file[at + 6];
            for (int bit = at * 8; bit < (at + header) * 8; bit++) headers.Add(bit);
            for (int bit = (at + header) * 8; bit < (at + header + 2 * count) * 8; bit++) pointerBits.Add(bit);
            for (int bit = (page * pageSize + content) * 8; bit < (page + 1) * pageSize * 8; bit++) cellBits.Add(bit);
        }
        var random = new Random(seed);
        return (headers, Sample(pointerBits, pointers), Sample(cellBits, cells));

        SortedSet<int> Sample(List<int> from, int n) => new(from.OrderBy(_ => random.Next()).Take(n));
    }

    /// <summary>A store file as the game wrote it before rows were sealed: its table of key, kind and value, format 1.</summary>
    public static void WriteUnsealed(string path, params (string Key, object? Kind, object? Value)[] rows)
    {
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var create = c.CreateCommand();
            create.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; PRAGMA user_version = 1;";
            create.ExecuteNonQuery();
            foreach (var (key, kind, value) in rows)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v);";
                cmd.Parameters.AddWithValue("$k", key);
                cmd.Parameters.AddWithValue("$t", kind ?? DBNull.Value);
                cmd.Parameters.AddWithValue("$v", value ?? DBNull.Value);
                cmd.ExecuteNonQuery();
            }
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>The offset of the first page of a store's table of rows that holds a few cells (an index leaf, which a walk of the table reads).</summary>
    public static int LeafPage(byte[] file)
    {
        int size = file[16] << 8 | file[17];
        for (int page = 1; page * size < file.Length; page++)
            if (file[page * size] == 10 && (file[page * size + 3] << 8 | file[page * size + 4]) > 8) return page * size;
        throw new InvalidOperationException("the store has no leaf page");
    }

    /// <summary>
    /// Flips one bit of the count of fragmented bytes in the first leaf page's header of the store file at <paramref name="path"/>:
    /// SQLite's check of the file fails, and every row still reads.
    /// </summary>
    public static void DamagePageBookkeeping(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[LeafPage(bytes) + 7] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The rows of a store file that still read and carry a sound seal, read by plain SQLite as any reader of the file would
    /// (a walk of the table, and one back from its end where the first breaks off), from a copy of it: each key with what
    /// its row holds.
    /// </summary>
    public static Dictionary<string, PrefValue> SealedRows(byte[] file, string scratch)
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        Directory.CreateDirectory(scratch);
        string path = Path.Combine(scratch, "read.db");
        File.WriteAllBytes(path, file);
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            c.Open();
            foreach (string order in new[] { "", " ORDER BY key DESC" })
            {
                try
                {
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "SELECT CAST(key AS BLOB), kind, value, CAST(value AS BLOB), seal FROM prefs WHERE typeof(key) = 'text'" + order;
                    using var r = cmd.ExecuteReader();
                    while (r.Read())
                    {
                        if (r.IsDBNull(0) || r.GetValue(1) is not long kind || r.GetValue(4) is not long seal) continue;
                        byte[] key = (byte[])r.GetValue(0);
                        object? raw = r.IsDBNull(2) ? null : r.GetValue(2);
                        object? stored = raw is string ? (byte[])r.GetValue(3) : raw;
                        PrefValue? value = (kind, stored) switch
                        {
                            (0, long l) => PrefValue.Of((int)l),
                            (1, double d) => PrefValue.Of((float)d),
                            (2, byte[] b) => PrefValue.Of(Encoding.UTF8.GetString(b)),
                            _ => null,
                        };
                        if (value != null && SqlitePrefStore.Seal(key, kind, stored) == seal) rows[Encoding.UTF8.GetString(key)] = value.Value;
                    }
                    break;
                }
                catch (SqliteException) { /* read on from the table's end */ }
            }
        }
        catch (SqliteException) { /* nothing of it reads */ }
        SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, true);
        return rows;
    }

    /// <summary>
    /// Every bit of the records of <paramref name="keys"/> (key, kind, value and seal, and the header before them), and
    /// a seeded sample of the rest of the file up to <paramref name="total"/> bits.
    /// </summary>
    public static SortedSet<int> Bits(byte[] file, IEnumerable<string> keys, int total, int seed)
    {
        var bits = new SortedSet<int>();
        foreach (string key in keys)
        {
            byte[] name = Encoding.UTF8.GetBytes(key);
            int at = file.AsSpan().IndexOf(name);
            if (at < 0) throw new InvalidOperationException(key + " is not in the file");
            for (int bit = Math.Max(0, at - 6) * 8; bit < Math.Min(file.Length, at + name.Length + 16) * 8; bit++) bits.Add(bit);
        }
        var random = new Random(seed);
        while (bits.Count < total) bits.Add(random.Next(file.Length * 8));
        return bits;
    }

    /// <summary>
    /// Opens a copy of <paramref name="file"/> with each bit flipped in <paramref name="scratch"/>. A key that does not read
    /// as written must be unreadable, or absent while the store holds a damaged row it could not name and
    /// <paramref name="mayReadAbsent"/> lets it (the title tells of such a row).
    /// </summary>
    /// <remarks>
    /// With <paramref name="sealedComeBack"/>, every row of the flipped file that still reads with a sound seal
    /// (<see cref="SealedRows"/>) must read as written: whatever SQLite's check says of the file, no such row is lost.
    /// </remarks>
    public static Outcome Sweep(byte[] file, IEnumerable<int> bits, IReadOnlyDictionary<string, PrefValue> written, string scratch, Func<string, bool> mayReadAbsent,
        bool sealedComeBack = false)
    {
        var faults = new List<string>();
        int told = 0, setAside = 0, asWritten = 0, rebuilt = 0;
        foreach (int bit in bits)
        {
            var copy = (byte[])file.Clone();
            copy[bit / 8] ^= (byte)(1 << (bit % 8));
            var sealedRows = sealedComeBack ? SealedRows(copy, scratch + "-read") : [];
            Directory.CreateDirectory(scratch);
            File.WriteAllBytes(Path.Combine(scratch, SqlitePrefStore.FileName), copy);
            using (var s = SqlitePrefStore.InFolder(scratch))
            {
                if (s.Rebuilt != null)
                {
                    rebuilt++;
                    if (!File.ReadAllBytes(s.Rebuilt.AsidePath).AsSpan().SequenceEqual(copy)) faults.Add($"bit {bit}: the file as it was is not kept as it was");
                }
                foreach (var (key, value) in sealedRows)
                    if (s.ValueOf(key) != value) faults.Add($"bit {bit}: {key} still reads {value.AsText()} with its seal, and the store lost it");
                // A file that gives no sound row is kept aside whole, and the title says so; one SQLite finds damaged is
                // rebuilt from its rows, and read as any other.
                if (s.MovedAsidePath != null || !s.IsPersistent) setAside++;
                else
                {
                    bool changed = false;
                    foreach (var (key, value) in written)
                    {
                        var read = s.ValueOf(key);
                        if (read == value) continue;
                        changed = true;
                        bool toldOf = s.UnreadableKeys.Contains(key) || (read == null && s.UnnamedDamage > 0 && mayReadAbsent(key));
                        if (!toldOf) faults.Add($"bit {bit}: {key} reads {(read is { } r ? r.Kind + " " + r.AsText() : "nothing")}, untold");
                    }
                    foreach (var e in s.Entries)
                        if (!written.ContainsKey(e.Key)) faults.Add($"bit {bit}: a key \"{e.Key}\" never written reads {e.Value.AsText()}");
                    if (changed) told++;
                    else asWritten++;
                }
            }
            SqliteConnection.ClearAllPools();
            Directory.Delete(scratch, true);
        }
        return new Outcome(faults, told, setAside, asWritten, rebuilt);
    }
}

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
    /// <summary>What a sweep found: misreads (empty when sound), and how many flips the seal or the store told as damage.</summary>
    public readonly record struct Outcome(List<string> Faults, int Told, int SetAside, int AsWritten);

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
    public static Outcome Sweep(byte[] file, IEnumerable<int> bits, IReadOnlyDictionary<string, PrefValue> written, string scratch, Func<string, bool> mayReadAbsent)
    {
        var faults = new List<string>();
        int told = 0, setAside = 0, asWritten = 0;
        foreach (int bit in bits)
        {
            Directory.CreateDirectory(scratch);
            var copy = (byte[])file.Clone();
            copy[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(Path.Combine(scratch, SqlitePrefStore.FileName), copy);
            using (var s = SqlitePrefStore.InFolder(scratch))
            {
                // A file SQLite itself finds damaged is kept aside whole, and the title says so.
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
        return new Outcome(faults, told, setAside, asWritten);
    }
}

using System.Buffers;
using System.IO.Compression;
using System.Text.Json.Nodes;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What an account's own save shows of its progress, read once as the save is written: the best floor of each
/// dungeon its whole-store text holds (the record or the current floor), or no progress when the save holds no
/// text that reads. The text is scanned as it unpacks, a record at a time, so a save costs a few kilobytes of
/// memory however far its text unpacks (no further than <see cref="Plausibility.MaxStoreTextBytes"/>: a save that
/// would is refused). The database keeps the result beside the account; a rank write or a redemption reads that.
/// </summary>
public static class ProgressLedger
{
    public const int Dungeons = 5;

    /// <summary>What a user-data write says of the stored text: <see cref="Touches"/> false when it leaves the text as stored.</summary>
    public readonly record struct Note(bool Touches, int[]? Floors);

    /// <summary>
    /// The note of a write of the account's own user data ("set" or "update"); <paramref name="charge"/> hears of each
    /// block of text as it unpacks (and may throw to stop it: <see cref="UnpackBudget"/>).
    /// </summary>
    public static Note Read(JsonObject fields, string op, Action<int>? charge = null)
    {
        if (!fields.TryGetPropertyValue("Data_All", out var data)) return new Note(op == "set", null);
        return new Note(true, FloorsOf(data, charge));
    }

    /// <summary>The best floor of dungeons 1 to 5 (0 where the text names none), or null without a text that reads.</summary>
    public static int[]? FloorsOf(JsonNode? data, Action<int>? charge = null)
    {
        // Bytes as the game sends them ({"$b": base64}), or their base64 text.
        var value = data is JsonObject o ? o[DbJson.BytesKey] : data;
        if (value is not JsonValue v || !v.TryGetValue(out string? b64)) return null;
        // The packed bytes, and the blocks they unpack into, are the shared pool's: a flood of saves at the turns' pace
        // leaves no garbage of them behind.
        var bytes = ArrayPool<byte>.Shared.Rent((b64.Length + 3) / 4 * 3);
        try { return Convert.TryFromBase64String(b64, bytes, out int length) ? Scan(bytes, length, Plausibility.MaxStoreTextBytes, charge) : null; }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    /// <summary>The text is unpacked a block of this many bytes at a time.</summary>
    public static readonly int BlockBytes = ServiceLimits.Named("unpacking's block").Figure;

    /// <summary>Longest record the scan looks into: "Int#Dungeon_5_MaxFloor#-123456789" and room to spare.</summary>
    private const int RecordBytes = 48;

    private static readonly byte[] Head = "Int#Dungeon_"u8.ToArray(), Max = "_MaxFloor#"u8.ToArray(), Plain = "_Floor#"u8.ToArray();

    /// <summary>
    /// Scans one gzip stream's text for the floor records; null when the bytes are not one whole stream or the text
    /// is empty. Throws TooLarge when the text unpacks past <paramref name="maxBytes"/>.
    /// </summary>
    public static int[]? Scan(byte[] gz, int maxBytes, Action<int>? charge = null) => Scan(gz, gz.Length, maxBytes, charge);

    /// <summary><see cref="Scan(byte[], int, Action{int}?)"/> of the first <paramref name="packed"/> bytes of <paramref name="gz"/>.</summary>
    private static int[]? Scan(byte[] gz, int packed, int maxBytes, Action<int>? charge)
    {
        var best = new int[Dungeons];
        var record = new byte[RecordBytes];
        int length = 0;
        bool overlong = false;
        long total = 0;
        var block = ArrayPool<byte>.Shared.Rent(BlockBytes);
        try
        {
            using var input = new MemoryStream(gz, 0, packed);
            using var unpack = new GZipStream(input, CompressionMode.Decompress);
            int n;
            while ((n = unpack.Read(block, 0, BlockBytes)) > 0)
            {
                total += n;
                charge?.Invoke(n);
                if (total > maxBytes) throw new DbException(DbErrorKind.TooLarge, "the save's store text unpacks to more than " + maxBytes + " bytes");
                for (int i = 0; i < n; i++)
                {
                    byte b = block[i];
                    if (b == (byte)'*')
                    {
                        if (!overlong) Take(record.AsSpan(0, length), best);
                        length = 0;
                        overlong = false;
                    }
                    else if (length < RecordBytes) record[length++] = b;
                    else overlong = true;
                }
            }
        }
        catch (InvalidDataException) { return null; }
        finally { ArrayPool<byte>.Shared.Return(block); }
        if (!overlong) Take(record.AsSpan(0, length), best);
        // A stream cut short can still inflate: its trailer, which ends with the text's length, must be there.
        if (total == 0 || packed < 18 || BitConverter.ToUInt32(gz, packed - 4) != (uint)total) return null;
        return best;
    }

    /// <summary>A record "Int#Dungeon_" + d + "_MaxFloor#" (or "_Floor#") + a whole number of at most nine digits raises d's best.</summary>
    private static void Take(ReadOnlySpan<byte> r, int[] best)
    {
        if (!r.StartsWith(Head) || r.Length <= Head.Length) return;
        int d = r[Head.Length] - '0';
        if (d is < 1 or > Dungeons) return;
        var rest = r[(Head.Length + 1)..];
        if (rest.StartsWith(Max)) rest = rest[Max.Length..];
        else if (rest.StartsWith(Plain)) rest = rest[Plain.Length..];
        else return;
        bool negative = rest.Length > 0 && rest[0] == '-';
        if (negative) rest = rest[1..];
        if (rest.Length is < 1 or > 9) return;
        int value = 0;
        foreach (byte c in rest)
        {
            if (c is < (byte)'0' or > (byte)'9') return;
            value = value * 10 + (c - '0');
        }
        if (!negative) best[d - 1] = Math.Max(best[d - 1], value);
    }

    /// <summary>
    /// The account's kept progress; an account last saved before the service kept it has its stored save read once
    /// (within the same bound as a save) and noted.
    /// </summary>
    public static async Task<int[]?> ProgressAsync(PgDocumentStore store, string uid, CancellationToken ct)
    {
        var (known, floors) = await store.ProgressAsync(uid, ct);
        if (known) return floors;
        var stored = await store.GetAsync(uid, DbNames.UserData, uid, ct);
        try { floors = FloorsOf(stored?["Data_All"]); }
        catch (DbException e) when (e.Kind == DbErrorKind.TooLarge) { floors = null; }
        await store.NoteProgressAsync(uid, floors, ct);
        return floors;
    }
}

/*
 * Encodes RGBA pixels as an 8-bit RGB PNG and counts distinct colours, ignoring alpha in both.
 * Write puts out the signature, then the header, one compressed image block and the end mark, each
 * framed by Chunk with its length and a CRC from the shared table.
 */
using System.IO.Compression;

namespace GloamHold.Desktop;

/// <summary>Writes RGB pictures as PNG files and counts their colours.</summary>
public static class Png
{
    /// <summary>Writes <paramref name="rgba"/> (row by row from the top, 4 bytes a pixel) as an RGB PNG.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = File.Create(path);
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        // The last three header bytes stay 0: deflate, standard filtering, no interlacing.
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 2; // RGB
        Chunk(fs, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, as closing it writes the final block and
            // checksum; leaveOpen keeps raw usable.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // One filter byte, then three per pixel: a width of 2 gives 7 bytes.
                var row = new byte[1 + width * 3];
                for (int y = 0; y < height; y++)
                {
                    // Filter type 0: the row's bytes are stored unchanged.
                    row[0] = 0;
                    int src = y * width * 4;
                    for (int x = 0; x < width; x++)
                    {
                        row[1 + x * 3] = rgba[src + x * 4];
                        row[2 + x * 3] = rgba[src + x * 4 + 1];
                        row[3 + x * 3] = rgba[src + x * 4 + 2];
                    }
                    z.Write(row);
                }
            }
            Chunk(fs, "IDAT", raw.ToArray());
        }
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    /// <summary>Distinct RGB colours in a picture, counting up to <paramref name="stopAt"/>.</summary>
    public static int DistinctColours(byte[] rgba, int stopAt = int.MaxValue)
    {
        var seen = new HashSet<int>();
        // An incomplete pixel at the end is skipped.
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            if (seen.Count >= stopAt) break;
        }
        return seen.Count;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers type and data but not the length. The running value passes from the first
        // call into the second, and is inverted only once at the end.
        uint crc = Crc(head.AsSpan(4, 4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The bit-reversed CRC-32 polynomial, matching the right shifts in Crc.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Most significant byte first, as PNG requires: 1280 becomes 00 00 05 00.
    /// </summary>
    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}

using System.Globalization;
using System.IO.Compression;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The whole-store text: records "Type#Key#Value*" one after another, read back into the store.
/// A value (or key) that holds "#", "*" or "%" is written under the type word of its kind with "Esc"
/// before it ("EscString", "EscInt", "EscFloat") and those three characters as "%23", "%2A" and
/// "%25"; every other record keeps the plain form, so texts written before read as they always did
/// and an older reader passes escaped records over instead of cutting them apart.
/// </summary>
public static class StoreText
{
    public const string EscPrefix = "Esc";

    /// <summary>True when a key or value cannot travel in a plain record.</summary>
    public static bool NeedsEscape(string s) => s.IndexOf('#') >= 0 || s.IndexOf('*') >= 0 || s.IndexOf('%') >= 0;

    public static string Escape(string s) => !NeedsEscape(s) ? s : s.Replace("%", "%25").Replace("#", "%23").Replace("*", "%2A");

    public static string Unescape(string s) => s.IndexOf('%') < 0 ? s : s.Replace("%23", "#").Replace("%2A", "*").Replace("%2a", "*").Replace("%25", "%");

    /// <summary>A float as the text carries it: at most 7 significant digits, the exponent form from 1E+07 and at 1E-05 and below.</summary>
    public static string FormatFloat(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Appends one record piece by piece.</summary>
    public static void Append(StringBuilder sb, string type, string key, string value)
    {
        if (NeedsEscape(key) || NeedsEscape(value))
        {
            sb.Append(EscPrefix).Append(type).Append('#').Append(Escape(key)).Append('#').Append(Escape(value)).Append('*');
            return;
        }
        sb.Append(type).Append('#').Append(key).Append('#').Append(value).Append('*');
    }

    public static void AppendInt(StringBuilder sb, string key, int value) => Append(sb, "Int", key, value.ToString(CultureInfo.InvariantCulture));
    public static void AppendFloat(StringBuilder sb, string key, float value) => Append(sb, "Float", key, FormatFloat(value));
    public static void AppendString(StringBuilder sb, string key, string value) => Append(sb, "String", key, value ?? "");

    /// <summary>What applying a text did: records applied, and the failures (logged, then passed over).</summary>
    public readonly record struct Outcome(int Applied, int Failed);

    /// <summary>
    /// Applies a text to the store in text order. A record of an unknown type word (the empty piece
    /// after the last "*" among them) does nothing; a record of a known type without its key or value,
    /// or whose number does not parse, is logged and passed over, and the rest still apply.
    /// A key must be a plain code (letters, digits, "_"), so no record can reach anything but a store key;
    /// with <paramref name="mayWrite"/> given, a key it refuses is passed over as well.
    /// </summary>
    public static Outcome Apply(string? text, Func<string, bool>? mayWrite = null)
    {
        if (string.IsNullOrEmpty(text)) return new Outcome(0, 0);
        int applied = 0, failed = 0;
        // What a whole-store text carries is known: it goes over what this computer could not read.
        using var known = Prefs.KnownValues();
        foreach (var piece in text.Split('*'))
        {
            var parts = piece.Split('#');
            string type = parts[0];
            bool esc = type.StartsWith(EscPrefix, StringComparison.Ordinal);
            if (esc) type = type[EscPrefix.Length..];
            if (type != "String" && type != "Int" && type != "Float") continue;
            if (parts.Length < 3) { Fail("a record lacks its key or value"); continue; }
            string key = esc ? Unescape(parts[1]) : parts[1];
            string value = esc ? Unescape(parts[2]) : parts[2];
            if (!SafeCode.IsValid(key)) { Fail("a record's key is not a plain code"); continue; }
            if (mayWrite != null && !mayWrite(key)) { Fail(key + " may not be written here"); continue; }
            switch (type)
            {
                case "String":
                    Prefs.SetString(key, value);
                    applied++;
                    break;
                case "Int":
                    if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) { Prefs.SetInt(key, i); applied++; }
                    else Fail("Int " + key + " does not parse");
                    break;
                default:
                    if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) { Prefs.SetFloat(key, f); applied++; }
                    else Fail("Float " + key + " does not parse");
                    break;
            }
        }
        return new Outcome(applied, failed);

        void Fail(string why)
        {
            failed++;
            Log.Error("오류 내용 : " + why);
        }
    }

    /// <summary>The text as UTF-8 (no byte-order mark) in one gzip stream.</summary>
    public static byte[] Compress(string input)
    {
        using var buffer = new MemoryStream();
        using (var gz = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = new UTF8Encoding(false).GetBytes(input ?? "");
            gz.Write(bytes, 0, bytes.Length);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// One gzip stream back to its text; bytes that are not a whole stream, or that would unpack to more than
    /// <paramref name="maxBytes"/>, throw and give no text.
    /// </summary>
    public static string Decompress(byte[] compressedData, int maxBytes = int.MaxValue)
    {
        using var input = new MemoryStream(compressedData ?? Array.Empty<byte>());
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var block = new byte[4096];
        int n;
        while ((n = gz.Read(block, 0, block.Length)) > 0)
        {
            if (output.Length + n > maxBytes) throw new InvalidDataException("the compressed text unpacks to more than " + maxBytes + " bytes");
            output.Write(block, 0, n);
        }
        // A stream cut short can still inflate: its trailer, which ends with the text's length, must be there.
        var data = compressedData!;
        if (data.Length < 18 || BitConverter.ToUInt32(data, data.Length - 4) != (uint)output.Length)
            throw new InvalidDataException("the compressed text is not one whole gzip stream");
        return new UTF8Encoding(false).GetString(output.ToArray());
    }
}

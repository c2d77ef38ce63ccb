using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GloamHold.Game;

/// <summary>
/// How a document's fields are stored as one JSON object, the same in both providers: text,
/// booleans and integers as themselves, doubles as numbers that always hold a "." or an exponent
/// (so 5.0 reads back as a double, not as 5), bytes as {"$b": base64} and a server timestamp as
/// {"$ts": "2026-12-27T18:43:54.123Z"} (UTC), which reads back as "Timestamp: " and that text.
/// A field deletion is {"$del": true}; it only ever travels in an update and is never stored.
/// </summary>
public static class DbJson
{
    public const string TimestampPrefix = "Timestamp: ";
    internal const string TsKey = "$ts", BytesKey = "$b", DelKey = "$del";

    /// <summary>The server's time as the stored timestamp text.</summary>
    public static string TimestampText(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The fields of a write as a JSON object. A server timestamp becomes {"$ts": now} when
    /// <paramref name="now"/> is given, else {"$ts": ""} for the server to fill.
    /// </summary>
    public static JsonObject Encode(IReadOnlyDictionary<string, object?> fields, bool allowDelete, string? now)
    {
        var o = new JsonObject();
        foreach (var (name, value) in fields)
        {
            DbNames.CheckField(name);
            o[name] = EncodeValue(value, allowDelete, now);
        }
        return o;
    }

    private static JsonNode? EncodeValue(object? value, bool allowDelete, string? now)
    {
        switch (value)
        {
            case null: return null;
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case long or int or short or byte or sbyte or uint or ushort:
                return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case double or float or decimal:
                return JsonNode.Parse(DoubleText(Convert.ToDouble(value, CultureInfo.InvariantCulture)));
            case byte[] bytes: return new JsonObject { [BytesKey] = Convert.ToBase64String(bytes) };
            case DbValue v when ReferenceEquals(v, DbValue.ServerTimestamp): return new JsonObject { [TsKey] = now ?? "" };
            case DbValue v when ReferenceEquals(v, DbValue.Delete):
                if (!allowDelete) throw new DbException(DbErrorKind.Invalid, "a field deletion is only allowed in an update");
                return new JsonObject { [DelKey] = true };
            default:
                throw new DbException(DbErrorKind.Invalid, "unsupported field value of type " + value.GetType().Name);
        }
    }

    private static string DoubleText(double d)
    {
        if (!double.IsFinite(d)) throw new DbException(DbErrorKind.Invalid, "a number field must be finite");
        string t = d.ToString("R", CultureInfo.InvariantCulture);
        return t.IndexOfAny(['.', 'E', 'e']) >= 0 ? t : t + ".0";
    }

    /// <summary>True when a stored or incoming node is the field-deletion marker.</summary>
    internal static bool IsDelete(JsonNode? n) => n is JsonObject o && o.ContainsKey(DelKey);

    /// <summary>True when a node is a server timestamp whose time the server still has to fill.</summary>
    internal static bool IsPendingTimestamp(JsonNode? n) =>
        n is JsonObject o && o.TryGetPropertyValue(TsKey, out var t) && t is JsonValue v && v.TryGetValue(out string? s) && s == "";

    /// <summary>How deep a stored document may nest: the JSON reader's own bound.</summary>
    public const int MaxDepth = 64;

    // One reading of a document for every reader of the game: a field named twice is refused, not taken at its last value.
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    /// <summary>
    /// A stored document's text read as the game reads it: an object no deeper than <see cref="MaxDepth"/>, no field
    /// twice, every text a text. Anything else (text the database keeps as JSON and this reader refuses) throws
    /// <see cref="UnreadableDocumentException"/> with the reader's reason.
    /// </summary>
    public static JsonDocument Parse(string? json)
    {
        JsonDocument? doc = null;
        try
        {
            doc = JsonDocument.Parse(json ?? "", ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new UnreadableDocumentException("it is not an object");
            CheckTexts(doc.RootElement);
            return doc;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException && e is not UnreadableDocumentException)
        {
            doc?.Dispose();
            throw new UnreadableDocumentException(e.Message, e);
        }
        catch
        {
            doc?.Dispose();
            throw;
        }
    }

    // A text with half a surrogate pair parses, and fails only when it is taken: it is taken here, once, for every reader.
    private static void CheckTexts(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    CheckTexts(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CheckTexts(item);
                break;
            case JsonValueKind.String:
                _ = e.GetString();
                break;
        }
    }

    /// <summary>The fields of a stored JSON object as the game reads them (see <see cref="Parse"/>).</summary>
    public static IReadOnlyDictionary<string, object?> Decode(string json)
    {
        using var doc = Parse(json);
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = DecodeValue(p.Value);
        return d;
    }

    /// <summary>A stored document's fields as a JSON object to merge into or check (see <see cref="Parse"/>).</summary>
    public static JsonObject Node(string json)
    {
        using var doc = Parse(json);
        return JsonObject.Create(doc.RootElement.Clone())!;
    }

    private static object? DecodeValue(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                string raw = e.GetRawText();
                if (raw.IndexOfAny(['.', 'E', 'e']) < 0 && e.TryGetInt64(out long l)) return l;
                return e.GetDouble();
            case JsonValueKind.Object:
                // Another player's document is read as it stands: a marker that is not well formed is only text.
                if (e.TryGetProperty(TsKey, out var ts) && ts.ValueKind == JsonValueKind.String) return TimestampPrefix + ts.GetString();
                if (e.TryGetProperty(BytesKey, out var b) && b.ValueKind == JsonValueKind.String && b.TryGetBytesFromBase64(out var bytes))
                    return bytes;
                return e.GetRawText();
            default: return null;
        }
    }

    /// <summary>The text of a stored field, or null when absent (numbers in invariant form).</summary>
    internal static string? FieldText(JsonObject o, string name) =>
        o.TryGetPropertyValue(name, out var n) && n is JsonValue v
            ? (v.TryGetValue(out string? s) ? s : v.ToJsonString())
            : null;

    /// <summary>A stored integer field, or null when absent or not an integer.</summary>
    internal static long? FieldLong(JsonObject o, string name)
    {
        if (!o.TryGetPropertyValue(name, out var n) || n is not JsonValue v) return null;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out l)) return l;
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && Math.Abs(d) < 9e15) return (long)d;
        if (v.TryGetValue(out JsonElement e2) && e2.ValueKind == JsonValueKind.Number && e2.TryGetDouble(out d) && d == Math.Floor(d) && Math.Abs(d) < 9e15) return (long)d;
        return null;
    }
}

/// <summary>A stored document the game's JSON reader refuses (too deep, a field twice, a text it cannot take): it is damaged.</summary>
public sealed class UnreadableDocumentException(string reason, Exception? inner = null) : JsonException(reason, inner);

using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using GloamHold.Game;

namespace GloamHold.Server;

/// <summary>
/// What a request must look like before anything of it reaches the database: JSON whose objects name each key
/// once (whatever its letters' case), whose text is text PostgreSQL keeps (no NUL, no half of a surrogate pair) and whose numbers are finite;
/// a list request of one of the shapes the game asks, and the read without a token of a public collection whole;
/// a document measured by the bytes it holds, not by the escapes its JSON was written with.
/// </summary>
public static class RequestShape
{
    /// <summary>JSON written with no needless escapes ("+" stays "+"): what the service passes to the database.</summary>
    public static readonly JsonSerializerOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>How a request's body is read as JSON: as the wire's own options read it.</summary>
    public static JsonReaderOptions WireReading => new()
    {
        AllowTrailingCommas = CloudWire.Json.AllowTrailingCommas, CommentHandling = CloudWire.Json.ReadCommentHandling, MaxDepth = CloudWire.Json.MaxDepth,
    };

    /// <summary>Refuses a body that is not JSON the stores can keep; the typed reading of the body comes after.</summary>
    public static void CheckJson(ReadOnlySequence<byte> body)
    {
        var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 16 });
        var keys = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    // The body is read with the wire's case-blind names, so "Abc" and "abc" are one key twice
                    // (and a document with both would not read back in any player's game).
                    case JsonTokenType.StartObject: keys.Push(new HashSet<string>(StringComparer.OrdinalIgnoreCase)); break;
                    case JsonTokenType.StartArray: keys.Push(null); break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray: keys.Pop(); break;
                    case JsonTokenType.PropertyName:
                        if (keys.Peek() is { } seen && !seen.Add(Text(ref reader, true)!))
                            throw Invalid("a key is given twice in one object (letter case aside)");
                        break;
                    case JsonTokenType.String: Text(ref reader, false); break;
                    case JsonTokenType.Number:
                        if (!reader.TryGetDouble(out double d) || !double.IsFinite(d)) throw Invalid("a number is not finite");
                        break;
                }
            }
        }
        catch (JsonException) { throw Invalid("the request is not the JSON asked for"); }
    }

    /// <summary>
    /// Checks the current string or key: valid UTF-8, no lone surrogate, no NUL (which JSON writes only as an
    /// escape); answers its text when <paramref name="wanted"/> or escaped, else null (a save's store text is not copied).
    /// </summary>
    private static string? Text(ref Utf8JsonReader reader, bool wanted)
    {
        if (!reader.ValueIsEscaped)
        {
            // A text the body's blocks split is checked whole (a letter may straddle two blocks).
            if (!(reader.HasValueSequence ? Utf8.IsValid(reader.ValueSequence.ToArray()) : Utf8.IsValid(reader.ValueSpan)))
                throw Invalid("a text is not valid UTF-8");
            return wanted ? reader.GetString() : null;
        }
        string s;
        try { s = reader.GetString()!; }
        catch (InvalidOperationException) { throw Invalid("a text holds half of a surrogate pair"); }
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\0') throw Invalid("a text holds a NUL character");
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(c)) throw Invalid("a text holds half of a surrogate pair");
        }
        return s;
    }

    /// <summary>The bytes a document's fields hold: every name and value as decoded UTF-8, however its JSON escaped them.</summary>
    public static long DecodedBytes(JsonNode? node) => node switch
    {
        null => 4,
        JsonObject o => o.Sum(kv => System.Text.Encoding.UTF8.GetByteCount(kv.Key) + DecodedBytes(kv.Value)),
        JsonArray a => a.Sum(DecodedBytes),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => System.Text.Encoding.UTF8.GetByteCount(v.GetValue<string>()),
        _ => node.ToJsonString().Length,
    };

    /// <summary>
    /// The list requests the game makes: a whole collection, the documents whose field equals a text, number or
    /// boolean, or the top by a numeric field with its limit. A ranking is read as its board or one team by its
    /// rank id (text of the rank id's own shape), never by anything that would scan it.
    /// </summary>
    public static void CheckList(ListRequest req, int boardSize)
    {
        DbNames.CheckCollection(req.Collection);
        if (req.Field != null) DbNames.CheckField(req.Field);
        if (req.Order != null) DbNames.CheckField(req.Order);
        if ((req.Field == null) != (req.Value == null)) throw Invalid("a query names its field and its value");
        if (req.Value != null && (req.Value is not JsonValue v
            || v.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)))
            throw Invalid("a query compares text, a number or a boolean");
        if (req.Field != null && req.Order != null) throw Invalid("a query is by a field or in an order, not both");
        if (req.Limit is < 1 || req.Limit > boardSize) throw Invalid("a limit runs from 1 to " + boardSize);
        if (req.Order != null && req.Limit == null) throw Invalid("an ordered list names its limit");
        if (req.Order == null && req.Limit != null) throw Invalid("a limit goes with an order");
        if (!DbNames.IsRank(req.Collection)) return;
        bool board = req.Order == "Dungeon_MaxFloor";
        bool team = req.Field == "FIREBASE_ID" && req.Value is JsonValue t && t.GetValueKind() == JsonValueKind.String;
        if (!board && !team) throw new DbException(DbErrorKind.Forbidden, "a ranking is read as its board or by a rank id");
        if (team && !DbNames.IsRankId(req.Value!.GetValue<string>())) throw Invalid("a rank id is not of this shape");
    }

    /// <summary>The one read without a token: a public collection (<see cref="DbNames.IsPublic"/>), whole.</summary>
    public static void CheckPublic(ListRequest req)
    {
        DbNames.CheckCollection(req.Collection);
        if (!DbNames.IsPublic(req.Collection) || req.Field != null || req.Order != null || req.Limit != null)
            throw new DbException(DbErrorKind.Forbidden, "only the server information and the tuning values are read without a sign-in");
    }

    private static DbException Invalid(string why) => new(DbErrorKind.Invalid, why);
}

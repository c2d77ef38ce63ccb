/*
 * Writes go through the database's administrator calls, while Doc builds a document without
 * touching any database; text fields are first copied into object-valued dictionaries, since a
 * dictionary of strings does not convert to one.
 */
namespace GloamHold.Game.Tests;

/// <summary>Small helpers for the in-memory cloud: documents written as the administrator does, from text fields.</summary>
internal static class CloudFixture
{
    public static void Put(this MemoryDocumentDatabase db, string collection, string id, IDictionary<string, string> fields) =>
        db.AdminSet(collection, id, fields.ToDictionary(p => p.Key, p => (object?)p.Value));

    /// <summary>
    /// Values keep their own types here, so 5000L stays a long; the copy is shallow, and entries
    /// the caller adds afterwards don't reach it.
    /// </summary>
    public static void Put(this MemoryDocumentDatabase db, string collection, string id, IDictionary<string, object?> fields) =>
        db.AdminSet(collection, id, new Dictionary<string, object?>(fields));

    public static void Clear(this MemoryDocumentDatabase db, string collection) => db.AdminClear(collection);

    public static DbDoc Doc(string id, IDictionary<string, string> fields) =>
        new(id, fields.ToDictionary(p => p.Key, p => (object?)p.Value));
}

namespace GloamHold.Game;

/// <summary>Opens the cloud database the settings name: the hosted cloud (through its service) or embedded (SQLite).</summary>
public static class DocumentDatabases
{
    public static IDocumentDatabase Open(DbSettings settings) => settings.IsHosted
        ? new ServiceDocumentDatabase(settings.ServiceUri ?? throw new DbException(DbErrorKind.Invalid, settings.Problem() ?? "bad cloud setting"))
        : new EmbeddedDocumentDatabase(settings.DataFolder);

    /// <summary>
    /// The admin path of the embedded store in the data folder (an in-memory store has its admin on
    /// <see cref="EmbeddedDocumentDatabase.Admin"/>). The hosted cloud's is the operator's, on the server.
    /// </summary>
    public static IDocumentAdmin OpenAdmin(DbSettings settings) => settings.IsHosted
        ? throw new ArgumentException("the hosted cloud's admin path is the server operator's (the schema owner's connection)")
        : settings.DataFolder != null ? EmbeddedDocumentDatabase.OpenAdmin(settings.DataFolder)
        : throw new ArgumentException("an in-memory store's admin path is EmbeddedDocumentDatabase.Admin");
}

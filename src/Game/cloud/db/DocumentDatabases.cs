namespace GloamHold.Game;

/// <summary>Opens the cloud database the settings name: hosted (PostgreSQL) or embedded (SQLite).</summary>
public static class DocumentDatabases
{
    public static IDocumentDatabase Open(DbSettings settings) => settings.IsHosted
        ? new HostedDocumentDatabase(settings.ConnectionString!)
        : new EmbeddedDocumentDatabase(settings.DataFolder);

    /// <summary>
    /// The admin path for the same settings. Hosted: the connection string must be the schema owner's
    /// (never the game role's). Embedded: the file in the data folder (an in-memory store has its admin
    /// on <see cref="EmbeddedDocumentDatabase.Admin"/>).
    /// </summary>
    public static IDocumentAdmin OpenAdmin(DbSettings settings) => settings.IsHosted
        ? new HostedDocumentAdmin(settings.ConnectionString!)
        : settings.DataFolder != null ? EmbeddedDocumentDatabase.OpenAdmin(settings.DataFolder)
        : throw new ArgumentException("an in-memory store's admin path is EmbeddedDocumentDatabase.Admin");
}

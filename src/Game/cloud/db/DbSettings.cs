namespace GloamHold.Game;

/// <summary>
/// Where the cloud database is: a PostgreSQL connection string opens the hosted provider; without
/// one the embedded store in the data folder serves (in memory when there is no folder either).
/// The connection string is not kept in the preference store, whose whole-store text travels to
/// the cloud: it comes from the command line, the environment or the data folder's own setting file.
/// </summary>
public sealed record DbSettings
{
    /// <summary>The environment variable that may hold the connection string.</summary>
    public const string EnvironmentVariable = "GLOAM_CLOUD_DB";

    /// <summary>The one-line setting file in the data folder that may hold the connection string.</summary>
    public const string SettingFile = "cloud-db.conf";

    public string? ConnectionString { get; init; }
    public string? DataFolder { get; init; }

    public bool IsHosted => !string.IsNullOrWhiteSpace(ConnectionString);

    /// <summary>What the desktop resolved at start-up; a headless world uses the embedded store in memory.</summary>
    public static DbSettings Current { get; set; } = new();

    /// <summary>
    /// The settings from, in this order, the command-line option, the environment and the setting file
    /// in the data folder; none of them gives the embedded store in that folder.
    /// </summary>
    public static DbSettings Resolve(string? option, string? dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? cs = Blank(option) ?? Blank(environment(EnvironmentVariable));
        if (cs == null && dataFolder != null)
        {
            string file = Path.Combine(dataFolder, SettingFile);
            try
            {
                if (File.Exists(file)) cs = Blank(File.ReadLines(file).FirstOrDefault(l => !l.TrimStart().StartsWith('#')));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GloamHold.Engine.Log.Warn("cloud database setting file unreadable: " + e.Message);
            }
        }
        return new DbSettings { ConnectionString = cs, DataFolder = dataFolder };
    }

    /// <summary>Why the hosted connection string cannot be used (without showing it), or null when it can or there is none.</summary>
    public string? Problem()
    {
        if (!IsHosted) return null;
        try
        {
            var b = new Npgsql.NpgsqlConnectionStringBuilder(ConnectionString);
            return string.IsNullOrEmpty(b.Host) ? "the cloud database connection string names no Host" : null;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            return "the cloud database connection string cannot be read (" + e.GetType().Name + ")";
        }
    }

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    /// <summary>Never shows the connection string (it may hold a password).</summary>
    public override string ToString() => IsHosted ? "hosted" : DataFolder == null ? "embedded (in memory)" : "embedded";
}

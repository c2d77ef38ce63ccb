namespace GloamHold.Game;

/// <summary>
/// Where the cloud is: the URL of the cloud service (src/Server) opens the hosted provider; without one the
/// embedded store in the data folder serves (in memory when there is no folder either). The game never holds
/// a database connection string: the service does. The URL is not kept in the preference store, whose
/// whole-store text travels to the cloud: it comes from the command line, the environment or the data
/// folder's own setting file.
/// </summary>
public sealed record DbSettings
{
    /// <summary>The environment variable that may hold the service's URL.</summary>
    public const string EnvironmentVariable = "GLOAM_CLOUD_DB";

    /// <summary>The one-line setting file in the data folder that may hold the service's URL.</summary>
    public const string SettingFile = GloamHold.Engine.DataFolderFiles.SettingName;

    public string? ServiceUrl { get; init; }
    public string? DataFolder { get; init; }

    public bool IsHosted => !string.IsNullOrWhiteSpace(ServiceUrl);

    /// <summary>What the desktop resolved at start-up; a headless world uses the embedded store in memory.</summary>
    public static DbSettings Current { get; set; } = new();

    /// <summary>
    /// The settings from, in this order, the command-line option, the environment and the setting file
    /// in the data folder; none of them gives the embedded store in that folder.
    /// </summary>
    public static DbSettings Resolve(string? option, string? dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? url = Blank(option), source = url != null ? "--cloud-db" : null;
        if (url == null && Blank(environment(EnvironmentVariable)) is { } fromEnvironment) (url, source) = (fromEnvironment, EnvironmentVariable);
        string? fileProblem = null;
        GloamHold.Engine.DiskError? fileDisk = null;
        if (url == null && dataFolder != null)
        {
            string file = Path.Combine(dataFolder, SettingFile);
            try
            {
                // A setting is one line of a file: a file far larger is read no further, and a folder, a pipe or a device
                // in its place is not opened (a pipe's opening would wait for ever).
                if (File.Exists(file) || Directory.Exists(file))
                {
                    source = file;
                    string text = GloamHold.Engine.BoundedFile.ReadAllText(file, GloamHold.Engine.DataFolderFiles.Setting);
                    var lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                        .Where(l => !l.StartsWith('#')).ToList();
                    // Two settings are none: the game does not guess which of them was meant.
                    if (lines.Count > 1)
                    {
                        fileProblem = $"the cloud setting file {SettingFile} holds {lines.Count} lines; it holds one, the URL of the cloud service";
                        GloamHold.Engine.Log.Warn(fileProblem);
                    }
                    else url = Blank(lines.FirstOrDefault());
                }
            }
            catch (GloamHold.Engine.FileDiskException e)
            {
                // Its disk's doing, not the setting's: the start says what it says of a full or failing disk.
                fileDisk = e.Disk;
                fileProblem = $"the cloud setting file {SettingFile} cannot be read: {e.Message}";
                GloamHold.Engine.Log.Warn(fileProblem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A setting file that cannot be read is no setting: the game does not play on a cloud it was not told to use.
                fileProblem = $"the cloud setting file {SettingFile} cannot be read: {e.Message}";
                GloamHold.Engine.Log.Warn(fileProblem);
            }
        }
        return new DbSettings { ServiceUrl = url, DataFolder = dataFolder, Source = source, FileProblem = fileProblem, FileDisk = fileDisk };
    }

    /// <summary>The most the setting file is read of.</summary>
    public static int MaxSettingFileBytes => GloamHold.Engine.DataFolderFiles.Setting.MaxBytes!.Value;

    /// <summary>The disk's error that kept the setting file from being read (full, failing), or null.</summary>
    public GloamHold.Engine.DiskError? FileDisk { get; init; }

    /// <summary>Where the hosted setting came from (the option, the environment variable or the setting file's path); null for none.</summary>
    public string? Source { get; init; }

    /// <summary>Why the setting file could not be read (too large, a folder, not readable); null when it could, or there is none.</summary>
    public string? FileProblem { get; init; }

    /// <summary>The service's address, or null when the setting names none that can be used (see <see cref="Problem"/>).</summary>
    public Uri? ServiceUri => IsHosted && !ServiceUrl!.Any(char.IsControl) && Uri.TryCreate(ServiceUrl, UriKind.Absolute, out var u) && u.Scheme is "https" or "http"
        && string.IsNullOrEmpty(u.UserInfo) ? u : null;

    /// <summary>Why the hosted setting cannot be used (without showing it), or null when it can or there is none.</summary>
    public string? Problem()
    {
        if (FileProblem != null) return FileProblem;
        if (!IsHosted) return null;
        if (ServiceUrl!.Contains('=') && ServiceUrl.Contains(';'))
            return "the cloud setting looks like a database connection string: the game speaks to the cloud service, give its URL (https://…)";
        // A URL holds no control character (a NUL left at a line's end, say): such a setting is none the game can use.
        if (ServiceUrl.Any(char.IsControl)) return "the cloud setting holds a control character; it is not the URL (https://…) of a cloud service";
        if (ServiceUri is not { } u) return "the cloud setting is not the URL (https://…) of a cloud service";
        // The sign-in carries the account's secret: only this machine is reached without TLS.
        if (u.Scheme == "http" && !u.IsLoopback) return "the cloud service is reached over https (plain http only on this machine)";
        return null;
    }

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    /// <summary>Never shows the setting itself.</summary>
    public override string ToString() => IsHosted ? "hosted" : DataFolder == null ? "embedded (in memory)" : "embedded";
}

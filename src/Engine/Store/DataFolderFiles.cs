namespace GloamHold.Engine;

/// <summary>What the game does with something that may not stand at a data folder file's place.</summary>
public enum FolderFileAction
{
    /// <summary>The folder is not played: the window says why (the row's text) and the game ends with the row's exit code.</summary>
    Refused,
    /// <summary>What stands there is kept aside by name (never opened, never overwritten) and a new file begun in its place.</summary>
    KeptAside,
}

/// <summary>
/// One file of the data folder: its name under the folder, the most of it that is read (null: the file has no bound of
/// the game's; SQLite or the log keep their own), the kinds that may stand there (with links followed: a link to a file
/// is the file), and what is done when something else stands there.
/// </summary>
/// <param name="Says">
/// For <see cref="FolderFileAction.Refused"/>, the window's text for each thing that may stand there in its stead
/// ("a folder", "a link to nothing", or "otherwise"); for <see cref="FolderFileAction.KeptAside"/>, the name it is kept as.
/// </param>
/// <param name="LinkKeptAside">A link in the file's place is never followed: it is kept aside by name and a new file begun.</param>
public sealed record FolderFile(string Name, int? MaxBytes, FileKind[] Kinds, FolderFileAction Otherwise,
    (string What, string Says)[] Says, int Exit = 0, bool LinkKeptAside = false)
{
    /// <summary>
    /// The one reader of what stands at <paramref name="path"/> (this file's place): null when it may stand there (it is
    /// of the row's kinds, or nothing is there), else what it is, in the words the game tells it with ("a pipe, not a
    /// file", "a link to nothing, not a folder"). Nothing is opened (a pipe's opening would wait for ever).
    /// </summary>
    public string? Problem(string path)
    {
        var kind = FileKinds.Of(path);
        bool link = FileKinds.IsLink(path);
        if (link && LinkKeptAside) return null;
        if (kind == FileKind.Missing) return link ? "a link to nothing" + Expected : null;
        return Kinds.Contains(kind) ? null : FileKinds.Describe(kind) + Expected;
    }

    private string Expected => Kinds.Contains(FileKind.Folder) ? ", not a folder" : ", not a file";

    /// <summary>The window's text for what <see cref="Problem"/> found (a refused row's), by what it starts with.</summary>
    public string TextFor(string problem) =>
        Says.FirstOrDefault(s => problem.StartsWith(s.What + ",", StringComparison.Ordinal)).Says
        ?? Says.First(s => s.What == "otherwise").Says;
}

/// <summary>
/// The data folder's files, in one table: each file's bound, the kinds allowed at its place and what is done otherwise.
/// The stores, the small files' reader, the log and the start's checks all ask their row (<see cref="FolderFile.Problem"/>).
/// </summary>
public static class DataFolderFiles
{
    /// <summary>The exit code of a copy given a cloud setting it cannot use (as for a bad option on the command line).</summary>
    public const int BadSettingExit = 64;

    /// <summary>The exit code of a copy of the game that cannot play on its data folder.</summary>
    public const int UnusableExit = 65;

    /// <summary>The exit code of a copy of the game whose data folder's disk is full or failing (an I/O error).</summary>
    public const int DiskExit = 74;

    public const string PrefsName = "prefs.db", CloudStoreName = "cloud.db", SettingName = "cloud-db.conf",
        AccountName = "cloud-account.json", SavedGameName = "savedgame_gloam_hold_3.json", LogsName = "logs",
        LogName = "logs/game.log", LockName = "game.lock", AckName = "prefs.ack";

    // The window's texts of a refused folder.
    public const string LogIsFolderText = "Desktop_FolderLogIsFolder", LogNotFileText = "Desktop_FolderLogNotFile",
        SettingText = "Desktop_CloudSettingBad", LockIsFolderText = "Desktop_FolderLockIsFolder",
        LockBrokenLinkText = "Desktop_FolderLockBrokenLink", UnusableText = "Desktop_FolderUnusable";

    private static readonly FileKind[] FileOnly = [FileKind.File], FolderOnly = [FileKind.Folder];

    private static FolderFile Store(string name) => new(name, null, FileOnly, FolderFileAction.KeptAside, [("otherwise", name + ".broken-<date>-<time>")]);

    /// <summary>A folder at the save's place may hold the player's own things: it is left as it is, and nothing is saved.</summary>
    public const string LeftAsItIs = "left as it is; the game plays without saving";

    public static readonly FolderFile Prefs = Store(PrefsName) with { Says = [("a folder", LeftAsItIs), ("otherwise", PrefsName + ".broken-<date>-<time>")] };

    public static readonly FolderFile PrefsWal = Store(PrefsName + "-wal"), PrefsShm = Store(PrefsName + "-shm");
    /// <summary>The note of the save's last flush (its count): a few bytes, read up to its bound.</summary>
    public static readonly FolderFile PrefsAck = Store(AckName) with { MaxBytes = 1024 };

    public static readonly FolderFile Cloud = Store(CloudStoreName), CloudWal = Store(CloudStoreName + "-wal"), CloudShm = Store(CloudStoreName + "-shm");

    public static readonly FolderFile Setting = new(SettingName, 64 * 1024, FileOnly, FolderFileAction.Refused,
        [("otherwise", SettingText)], BadSettingExit);

    public static readonly FolderFile Account = new(AccountName, 64 * 1024, FileOnly, FolderFileAction.KeptAside,
        [("otherwise", AccountName + ".broken-<date>-<time>")]);

    public static readonly FolderFile SavedGame = new(SavedGameName, 64 * 1024 * 1024, FileOnly, FolderFileAction.KeptAside,
        [("otherwise", SavedGameName + ".broken-<date>-<time>, when the next one is saved")]);

    public static readonly FolderFile LogsFolder = new(LogsName, null, FolderOnly, FolderFileAction.Refused, [("otherwise", LogNotFileText)], UnusableExit);

    public static readonly FolderFile LogFile = new(LogName, null, FileOnly, FolderFileAction.Refused,
        [("a folder", LogIsFolderText), ("otherwise", LogNotFileText)], UnusableExit, LinkKeptAside: true);

    public static readonly FolderFile Lock = new(LockName, null, FileOnly, FolderFileAction.Refused,
        [("a folder", LockIsFolderText), ("a link to nothing", LockBrokenLinkText), ("otherwise", UnusableText)], UnusableExit);

    /// <summary>Every file of the folder, in the order the README lists them.</summary>
    public static IReadOnlyList<FolderFile> All { get; } =
        [Prefs, PrefsWal, PrefsShm, PrefsAck, Cloud, CloudWal, CloudShm, Setting, Account, SavedGame, LogsFolder, LogFile, Lock];

    /// <summary>
    /// Keeps what stands at <paramref name="path"/> aside as "<paramref name="path"/>.broken-&lt;date&gt;-&lt;time&gt;" (a link
    /// as the link it is, what it leads to left alone; a folder moved whole) and answers the name it is kept as.
    /// </summary>
    public static string KeepAside(string path, DateTime utc)
    {
        string stem = path + ".broken-" + utc.ToUniversalTime().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; FileKinds.Of(aside, followLinks: false) != FileKind.Missing; n++)
            aside = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (FileKinds.Of(path, followLinks: false) == FileKind.Folder) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Keeps aside each file beside a store (its "-wal" and "-shm") that is no file (a folder, a pipe, a device, a link
    /// to nothing): such a thing holds none of the store's writes, and SQLite must never open it. Answers the names kept.
    /// </summary>
    public static IReadOnlyList<string> KeepAsideBesideStore(string store, FolderFile wal, FolderFile shm)
    {
        var kept = new List<string>();
        foreach (var (side, row) in new[] { (store + "-wal", wal), (store + "-shm", shm) })
        {
            if (row.Problem(side) is not { } problem) continue;
            string aside = KeepAside(side, DateTime.UtcNow);
            Log.Warn($"{Path.GetFileName(side)} is {problem}; it is kept as {Path.GetFileName(aside)}");
            kept.Add(aside);
        }
        return kept;
    }
}

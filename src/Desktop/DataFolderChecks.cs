using System.Text;
using GloamHold.Engine;
using GloamHold.Game;
using Microsoft.Data.Sqlite;

namespace GloamHold.Desktop;

/// <summary>
/// What keeps the game off a data folder besides its lock, each with the words the window says it in: a folder path
/// too long for the save files, a log that is a folder, a bad cloud setting, and a game file of the folder that cannot
/// be opened.
/// </summary>
public static class DataFolderChecks
{
    public const string PathTooLongText = "Desktop_FolderPathTooLong";
    public const string LogIsFolderText = DataFolderFiles.LogIsFolderText;
    public const string CloudSettingText = DataFolderFiles.SettingText;
    public const string CloudStoreText = "Desktop_CloudStoreUnusable";
    public const string LogNotFileText = DataFolderFiles.LogNotFileText;

    /// <summary>The log's folder and file under the data folder.</summary>
    public const string LogsFolder = DataFolderFiles.LogsName, LogFileName = "game.log";

    /// <summary>
    /// Why the game cannot keep its log in the folder, as the window's text and the console's line (with the detail under
    /// the folder, or null), or null when it can. The log is opened for writing, which on a pipe waits for a reader
    /// that never comes, so only a file (or nothing, or a link, which the log keeps aside and does not follow) may
    /// stand at logs/game.log, and only a folder at logs.
    /// </summary>
    public static (string Text, string Line, string? Detail)? LogRefusal(string folder)
    {
        foreach (var row in new[] { DataFolderFiles.LogsFolder, DataFolderFiles.LogFile })
        {
            if (row.Problem(Path.Combine(folder, row.Name)) is not { } problem) continue;
            string detail = $"its {row.Name} is {problem}";
            return (row.TextFor(problem), $"cannot use the data folder {folder}: {detail}, so the game cannot keep its log", detail);
        }
        return null;
    }

    /// <summary>
    /// The longest path, in bytes, a save file's database opens by (as SQLite bounds them); the
    /// longest name it opens in the folder is the cloud store's journal.
    /// </summary>
    public const int MaxDatabasePathBytes = 512;

    private const string LongestFileName = EmbeddedDocumentDatabase.FileName + "-journal";

    /// <summary>The longest data folder path, in bytes, the save files can be opened in.</summary>
    public static int MaxFolderBytes => MaxDatabasePathBytes - 1 - LongestFileName.Length;

    /// <summary>Why the folder's path is too long for the save files (in the system's words, for under the folder), or null.</summary>
    public static string? PathTooLong(string folder)
    {
        int bytes = Encoding.UTF8.GetByteCount(Path.TrimEndingDirectorySeparator(folder));
        return bytes <= MaxFolderBytes ? null
            : $"the folder's path is {bytes} bytes long; the game's save files open only in a folder whose path is at most {MaxFolderBytes} bytes";
    }

    /// <summary>
    /// The window's words and the detail under the folder for a failure to open the game's files at the start, or null
    /// for a failure that is not the folder's (a fault of the game itself, which is reported as one).
    /// </summary>
    public static (string Text, string Detail)? StoreRefusal(string folder, Exception e)
    {
        bool filesFault = e is IOException or UnauthorizedAccessException
            || (e is DbException && Innermost(e) is SqliteException or IOException or UnauthorizedAccessException);
        if (!filesFault) return null;
        return (CloudStoreText, CloudStoreDetail(folder) ?? Innermost(e).Message);
    }

    /// <summary>What the system says when the cloud store's file is opened for writing, or null when it opens.</summary>
    private static string? CloudStoreDetail(string folder)
    {
        string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
        try
        {
            if (!File.Exists(file)) return null;
            using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            return x.Message;
        }
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}

using System.Diagnostics;
using System.Text;
using GloamHold.Engine;
using GloamHold.Game;
using GloamHold.Tests.Shared;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// The game started on a data folder or with a cloud setting it cannot play on: each dead end says its own reason and
/// ends with its exit code, touching nothing of the folder it should not. The built game is run as a process with a
/// video driver that shows nothing, so no window opens and the console line carries the reason (the window says the
/// same words, see <see cref="FolderInUseScreenTests"/>).
/// </summary>
public sealed class HostRefusalTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gloam-host-" + Guid.NewGuid().ToString("N"));

    public HostRefusalTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>The game as the solution builds it (beside its native libraries), in this test's own configuration.</summary>
    private static string BuiltGame
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            string repo = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            string game = Path.Combine(repo, "src", "Desktop", "bin", configuration, framework, "GloamHold.dll");
            Assert.True(File.Exists(game), $"build the game first: {game}");
            return game;
        }
    }

    /// <summary>What the refusal says when the window that would tell it cannot open (here: no display).</summary>
    private const string WindowAsked = "the window could not open";

    internal static (int Exit, string Said) Start(params string[] args) => StartWith(null, args);

    /// <summary>The per-user cache folder of the games the tests start (the compiler's profile goes there): never the user's own.</summary>
    internal static readonly string TestsCache = Path.Combine(Path.GetTempPath(), "gloam-tests-cache");

    private static (int Exit, string Said) StartWith(string? cloudEnvironment, params string[] args) => StartIn(TestsCache, cloudEnvironment, args);

    /// <summary>The game started with <paramref name="cacheHome"/> for its per-user cache folder.</summary>
    internal static (int Exit, string Said) StartIn(string cacheHome, string? cloudEnvironment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(BuiltGame);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["SDL_VIDEODRIVER"] = "dummy";
        info.Environment["SDL_AUDIODRIVER"] = "dummy";
        info.Environment["XDG_CACHE_HOME"] = cacheHome;
        info.Environment.Remove(DbSettings.EnvironmentVariable);
        if (cloudEnvironment != null) info.Environment[DbSettings.EnvironmentVariable] = cloudEnvironment;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Eventually.Bound))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }
        return (p.ExitCode, err.Result + output.Result);
    }

    /// <summary>A bad cloud setting from each of its three sources, and a setting file that is no setting, each ends with 64.</summary>
    [Theory]
    [InlineData("option", "is not the URL")]
    [InlineData("environment", "is not the URL")]
    [InlineData("file", "is not the URL")]
    [InlineData("file of 1 GB", "is larger than 65536 bytes")]
    [UnixInlineData("file linked to /dev/zero", "cloud-db.conf is a device, not a file")]
    [InlineData("folder for a file", "cloud-db.conf is a folder, not a file")]
    [UnixInlineData("pipe for a file", "cloud-db.conf is a pipe, not a file")]
    [InlineData("file of two lines", "holds 2 lines")]
    public void ABadCloudSettingIsToldAndEndsWith64(string how, string reason)
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, DbSettings.SettingFile);
        switch (how)
        {
            case "file": File.WriteAllText(file, "ftp://example.com/cloud\n"); break;
            case "file of 1 GB": using (var f = new FileStream(file, FileMode.Create)) f.SetLength(1L << 30); break;
            case "file linked to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "folder for a file": Directory.CreateDirectory(file); break;
            case "pipe for a file": Assert.Equal(0, Run("mkfifo", file)); break;
            case "file of two lines": File.WriteAllText(file, "http://127.0.0.1:1/one\nhttp://127.0.0.1:1/two\n"); break;
        }
        var (exit, said) = how switch
        {
            "option" => Start("--data-dir", folder, "--cloud-db", "ftp://example.com/cloud"),
            "environment" => StartWith("ftp://example.com/cloud", "--data-dir", folder),
            _ => Start("--data-dir", folder),
        };
        Assert.True(exit == Program.BadSettingExit, said);
        Assert.Contains(reason, said);
        Assert.Contains(WindowAsked, said);
        Assert.DoesNotContain("denied", said);
        // Nothing of the cloud was opened.
        Assert.False(File.Exists(Path.Combine(folder, EmbeddedDocumentDatabase.FileName)));
        Assert.False(File.Exists(Path.Combine(folder, SqlitePrefStore.FileName)));
    }

    /// <summary>
    /// A data folder path too long for the save files (in bytes: 165 CJK characters are about 500) is not played, and says
    /// why, with 65; at the longest path the save files open in, the game goes on to its window.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void AFolderPathTooLongForTheSaveFilesIsToldAndEndsWith65(int pastTheBound, bool refused)
    {
        string folder = FolderOfBytes(_root, DataFolderChecks.MaxFolderBytes + pastTheBound, '数');
        Assert.Equal(DataFolderChecks.MaxFolderBytes + pastTheBound, Encoding.UTF8.GetByteCount(folder));
        var (exit, said) = Start("--data-dir", folder);
        if (refused)
        {
            Assert.True(exit == Program.FolderUnusableExit, said);
            Assert.Contains("bytes long", said);
            Assert.Contains(WindowAsked, said);
            Assert.False(Directory.Exists(folder));
        }
        else
        {
            // It plays: the save files are made, and only the missing display stops it.
            Assert.True(exit == 2, said);
            Assert.True(File.Exists(Path.Combine(folder, SqlitePrefStore.FileName)), said);
            Assert.True(File.Exists(Path.Combine(folder, EmbeddedDocumentDatabase.FileName)), said);
            Assert.DoesNotContain("could not open", said.Replace("the game window could not open", ""));
        }
    }

    /// <summary>A folder under <paramref name="root"/> whose full path is <paramref name="bytes"/> long in UTF-8, mostly of <paramref name="wide"/>.</summary>
    private static string FolderOfBytes(string root, int bytes, char wide)
    {
        var path = new StringBuilder(root);
        int wideBytes = Encoding.UTF8.GetByteCount(wide.ToString());
        while (Encoding.UTF8.GetByteCount(path.ToString()) + 1 + 60 * wideBytes < bytes - 10) path.Append('/').Append(wide, 60);
        path.Append('/');
        while (Encoding.UTF8.GetByteCount(path.ToString()) + wideBytes <= bytes - 1) path.Append(wide);
        while (Encoding.UTF8.GetByteCount(path.ToString()) < bytes) path.Append('a');
        return path.ToString();
    }

    /// <summary>
    /// A log that is a folder, and a lock file that is a link to nothing, are each told as what they are (not as a refused
    /// access or another user's file), and end with 65.
    /// </summary>
    [Theory]
    [InlineData("log is a folder", "logs/game.log is a folder", "denied")]
    [UnixInlineData("lock is a link to nothing", "is a link to no file", "another user")]
    [UnixInlineData("log is a pipe", "its logs/game.log is a pipe, not a file", "denied")]
    [UnixInlineData("logs is a link to /dev/null", "its logs is a device, not a folder", "already exists")]
    [UnixInlineData("logs is a link to nothing", "its logs is a link to nothing, not a folder", "already exists")]
    public void AFileOfTheWrongKindIsToldAsWhatItIs(string what, string reason, string notSaid)
    {
        string folder = Path.Combine(_root, "data"), logs = Path.Combine(folder, "logs");
        Directory.CreateDirectory(folder);
        switch (what)
        {
            case "log is a folder": Directory.CreateDirectory(Path.Combine(logs, "game.log")); break;
            case "log is a pipe": Directory.CreateDirectory(logs); Assert.Equal(0, Run("mkfifo", Path.Combine(logs, "game.log"))); break;
            case "logs is a link to /dev/null": File.CreateSymbolicLink(logs, "/dev/null"); break;
            case "logs is a link to nothing": File.CreateSymbolicLink(logs, Path.Combine(_root, "gone", "logs")); break;
            default: File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), Path.Combine(_root, "gone", "game.lock")); break;
        }
        var (exit, said) = Start("--data-dir", folder);
        Assert.True(exit == Program.FolderUnusableExit, said);
        Assert.Contains(reason, said);
        Assert.Contains(WindowAsked, said);
        Assert.DoesNotContain(notSaid, said);
    }

    /// <summary>
    /// A cloud store that is no file (a link to nothing or to a device) is not a folder the game cannot play on: it is
    /// kept aside, as a damaged store is, a new one is begun and the start goes on (only the missing display stops it).
    /// </summary>
    [UnixTheory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("nothing")]
    public void ACloudStoreLinkedToNoFileIsKeptAsideAndTheStartGoesOn(string target)
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        string to = target == "nothing" ? Path.Combine(_root, "gone", "cloud.db") : target;
        File.CreateSymbolicLink(Path.Combine(folder, EmbeddedDocumentDatabase.FileName), to);
        var (exit, said) = Start("--data-dir", folder);
        Assert.True(exit == 2, said);
        Assert.DoesNotContain("another user", said);
        var kept = Assert.Single(Directory.GetFileSystemEntries(folder, EmbeddedDocumentDatabase.FileName + ".broken-*"));
        Assert.Equal(to, new FileInfo(kept).LinkTarget);
        Assert.Null(new FileInfo(Path.Combine(folder, EmbeddedDocumentDatabase.FileName)).LinkTarget);
        Assert.False(Directory.Exists(Path.Combine(_root, "gone")));
    }

    /// <summary>A link in the log's place is never written through: what it leads to stays as it was, and a log of its own begins.</summary>
    [UnixFact]
    public void ALinkInTheLogsPlaceIsKeptAsideAndNotFollowed()
    {
        string folder = Path.Combine(_root, "data"), logs = Path.Combine(folder, "logs"), outside = Path.Combine(_root, "notes.txt");
        Directory.CreateDirectory(logs);
        File.WriteAllText(outside, "the player's own notes\n");
        File.CreateSymbolicLink(Path.Combine(logs, "game.log"), outside);
        var (_, said) = Start("--data-dir", folder);
        Assert.Equal("the player's own notes\n", File.ReadAllText(outside));
        var log = new FileInfo(Path.Combine(logs, "game.log"));
        Assert.Null(log.LinkTarget);
        Assert.Contains("Gloam Hold starting", File.ReadAllText(log.FullName));
        var kept = Assert.Single(Directory.GetFiles(logs, "game.log.link-*"));
        Assert.Equal(outside, new FileInfo(kept).LinkTarget);
        Assert.DoesNotContain("notes", said);
    }

    /// <summary>
    /// A failure to open the game's files at the start is the folder's (told in the window, with what the system says of
    /// the cloud store's file); a fault of the game itself is not taken for one.
    /// </summary>
    [Fact]
    public void AStoreThatDoesNotOpenIsTheFoldersAndAFaultOfTheGameIsNot()
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        var cantOpen = new DbException(DbErrorKind.Unavailable, "the local cloud store failed: 14",
            new Microsoft.Data.Sqlite.SqliteException("SQLite Error 14: 'unable to open database file'.", 14));
        Assert.Equal((DataFolderChecks.CloudStoreText, "SQLite Error 14: 'unable to open database file'."), DataFolderChecks.StoreRefusal(folder, cantOpen));
        var denied = new UnauthorizedAccessException("Access to the path '" + folder + "/cloud.db' is denied.");
        Assert.Equal((DataFolderChecks.CloudStoreText, denied.Message), DataFolderChecks.StoreRefusal(folder, denied));
        Assert.Null(DataFolderChecks.StoreRefusal(folder, new InvalidOperationException("a fault of the game")));
        Assert.Null(DataFolderChecks.StoreRefusal(folder, new DbException(DbErrorKind.Invalid, "a fault of the game")));
    }

    /// <summary>A cloud store file this user may not open for writing: the system's own words about it are shown.</summary>
    [UnixFact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ACloudStoreThatMayNotBeWrittenIsToldInTheSystemsWords()
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        var cantOpen = new DbException(DbErrorKind.Unavailable, "the local cloud store failed: 14",
            new Microsoft.Data.Sqlite.SqliteException("SQLite Error 14: 'unable to open database file'.", 14));
        string file = Path.Combine(folder, EmbeddedDocumentDatabase.FileName);
        File.WriteAllBytes(file, []);
        bool marked = Environment.IsPrivilegedProcess;
        if (marked) Assert.Equal(0, Run("chattr", "+i", file));
        else File.SetUnixFileMode(file, UnixFileMode.UserRead);
        try
        {
            var (_, detail) = DataFolderChecks.StoreRefusal(folder, cantOpen)!.Value;
            Assert.Contains(file, detail);
        }
        finally
        {
            if (marked) Run("chattr", "-i", file);
        }
    }

    private static int Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// The marker player's folder on a real small disk with 8 KB left: the start says the disk is full and ends with 74,
    /// leaving every save file as it was (never set aside); space freed, the next start plays the same gold.
    /// </summary>
    [SmallDiskFact]
    public void AFullDiskIsToldAndEndsWith74AndTheSameSaveIsPlayedOnceThereIsRoom()
    {
        using var disk = SmallDisk.TryMake(3 << 20)!;
        string folder = Path.Combine(disk.Root, "data");
        // A first start makes the save files (only the missing display stops it); the marker player's gold goes in.
        Assert.Equal(2, Start("--data-dir", folder).Exit);
        using (var store = SqlitePrefStore.InFolder(folder))
        {
            store.SetInt("Gold", 54321);
            store.Flush();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var before = SaveFiles(folder);
        Assert.Contains(SqlitePrefStore.FileName, before.Keys);
        Assert.Contains(EmbeddedDocumentDatabase.FileName, before.Keys);

        disk.Fill(8 << 10);
        var (exit, said) = Start("--data-dir", folder);
        Assert.True(exit == DataFolderDisk.Exit, said);
        Assert.Contains("the disk holding the data folder is full", said);
        Assert.DoesNotContain("moved aside", said);
        var after = SaveFiles(folder);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.SequenceEqual(after[name]), name + " changed");

        disk.Free();
        (exit, said) = Start("--data-dir", folder);
        Assert.True(exit == 2, said);
        using var again = SqlitePrefStore.InFolder(folder);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(54321, again.GetInt("Gold", 0));
        Assert.Empty(Directory.GetFiles(folder, "*.broken-*"));
    }

    /// <summary>
    /// What the start is told of the disk: SQLite's own full-disk code and the system's are a full disk, its I/O errors a
    /// failing one (on a disk with room); a file cut short, a damaged one or a fault of the game is no disk's doing.
    /// </summary>
    [Fact]
    public void TheDisksErrorsAreToldAsTheDisksAndNothingElseIs()
    {
        string folder = _root;
        Microsoft.Data.Sqlite.SqliteException Sqlite(int code, int extended) => new($"SQLite Error {code}.", code, extended);
        var full = DataFolderDisk.For(folder, DiskError.Full);
        var failing = DataFolderDisk.For(folder, DiskError.Failing);
        Assert.Equal(DataFolderDisk.FullText, full.Text);
        Assert.StartsWith("the disk holding the data folder is full (", full.Detail);
        Assert.Equal((DataFolderDisk.FailingText, "the disk holding the data folder could not be read or written (an I/O error)"), failing);
        Assert.Equal(full.Text, DataFolderDisk.Refusal(folder, new StoreDiskException(DiskError.Full, "prefs.db"))?.Text);
        Assert.Equal(full.Text, DataFolderDisk.Refusal(folder, Sqlite(13, 13))?.Text);
        Assert.Equal(full.Text, DataFolderDisk.Refusal(folder, new DbException(DbErrorKind.Unavailable, "the local cloud store failed: 13", Sqlite(13, 13)))?.Text);
        Assert.Equal(full.Text, DataFolderDisk.Refusal(folder, new IOException("No space left on device : 'game.log'", 28))?.Text);
        Assert.Equal(failing, DataFolderDisk.Refusal(folder, Sqlite(10, 778)));
        Assert.Equal(failing, DataFolderDisk.Refusal(folder, Sqlite(10, 4874)));
        Assert.Null(DataFolderDisk.Refusal(folder, Sqlite(10, 522)));
        Assert.Null(DataFolderDisk.Refusal(folder, Sqlite(11, 11)));
        Assert.Null(DataFolderDisk.Refusal(folder, Sqlite(26, 26)));
        Assert.Null(DataFolderDisk.Refusal(folder, new UnauthorizedAccessException("denied")));
        Assert.Null(DataFolderDisk.Refusal(folder, new InvalidOperationException("a fault of the game")));
    }

    /// <summary>Every file of the folder but the log, with its bytes.</summary>
    private static Dictionary<string, byte[]> SaveFiles(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

}

using GloamHold.Engine;
using GloamHold.Game;
using GloamHold.Tests.Shared;

namespace GloamHold.Desktop.Tests;

/// <summary>
/// The table of the data folder's files, walked row by row: at each file's place, each thing that is no file of its
/// kind (a pipe, a socket, a link to a device, a link to nothing, a folder or a file) is told as what it is and met as
/// the row says (refused with its exit code, or kept aside and a new file begun), never opened, never followed, and
/// never taken for a full or failing disk or another user's file. The game is started as a process, as in
/// <see cref="HostRefusalTests"/>; the two rows the start itself does not read (the account, the saved game) are read
/// by their own readers.
/// </summary>
public sealed class DataFolderTableTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gloam-table-" + Guid.NewGuid().ToString("N"));
    private readonly OddFiles _odd = new();

    public DataFolderTableTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        _odd.Dispose();
        Directory.Delete(_root, true);
    }

    public static readonly string[] Things =
        ["a pipe", "a socket", "a link to /dev/null", "a link to /dev/zero", "a link to a pipe", "a link to nothing", "a folder", "a file"];

    /// <summary>Every row with every thing that may not stand at its place.</summary>
    public static TheoryData<string, string> RowsAndThings()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in DataFolderFiles.All)
            foreach (string thing in Things)
                if (!Allowed(row, thing)) data.Add(row.Name, thing);
        return data;
    }

    private static bool Allowed(FolderFile row, string thing) =>
        thing == "a file" ? row.Kinds.Contains(FileKind.File)
        : thing == "a folder" ? row.Kinds.Contains(FileKind.Folder)
        : row.LinkKeptAside && thing.StartsWith("a link", StringComparison.Ordinal);

    /// <summary>Makes the thing at <paramref name="path"/>; a link to nothing names a place that could be made (and must not be).</summary>
    private void Make(string path, string thing)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (thing)
        {
            case "a pipe": OddFiles.Pipe(path); break;
            case "a socket": _odd.Socket(path); break;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to a pipe":
                Make(Path.Combine(_root, "elsewhere", "pipe"), "a pipe");
                File.CreateSymbolicLink(path, Path.Combine(_root, "elsewhere", "pipe"));
                break;
            case "a link to nothing": File.CreateSymbolicLink(path, Nowhere); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a file": File.WriteAllText(path, "a file"); break;
        }
    }

    private string Nowhere => Path.Combine(_root, "nowhere");

    private static FileKind Itself(string path) => FileKinds.Of(path, followLinks: false);

    [UnixTheory, MemberData(nameof(RowsAndThings))]
    public async Task EachFileOfTheFolderIsMetAsItsRowSays(string name, string thing)
    {
        var row = DataFolderFiles.All.Single(r => r.Name == name);
        string folder = Path.Combine(_root, "data"), path = Path.Combine(folder, row.Name);
        Make(path, thing);
        var kind = Itself(path);
        string? problem = row.Problem(path);
        Assert.NotNull(problem);
        Assert.StartsWith(thing switch { "a link to /dev/null" or "a link to /dev/zero" => "a device", "a link to a pipe" => "a pipe", _ => thing }, problem);

        if (row == DataFolderFiles.Account)
        {
            var made = LocalAccount.LoadOrCreate(folder);
            Assert.Equal(made, LocalAccount.KeptIn(folder));
            Assert.Equal(kind, Itself(Assert.Single(Directory.GetFileSystemEntries(folder, row.Name + ".broken-*"))));
        }
        else if (row == DataFolderFiles.SavedGame)
        {
            var games = new LocalGameServices(folder);
            Assert.Empty(await games.ReadSavedGameAsync(GPGS.SavedGameName));
            Assert.Equal(kind, Itself(path));
            await games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion([1, 2, 3], 1, DateTime.UtcNow, "next"));
            Assert.Equal([1, 2, 3], games.Peek(GPGS.SavedGameName)!.Data);
            Assert.Equal(kind, Itself(Assert.Single(Directory.GetFileSystemEntries(folder, row.Name + ".broken-*"))));
        }
        else
        {
            var (exit, said) = HostRefusalTests.Start("--data-dir", folder);
            foreach (string never in new[] { "another user", "denied", "read-only", "I/O error", "is full" }) Assert.DoesNotContain(never, said);
            if (row.Otherwise == FolderFileAction.Refused)
            {
                Assert.True(exit == row.Exit, said);
                Assert.Contains(row.Name, said);
                Assert.Equal(kind, Itself(path));
            }
            else if (row.TextFor(problem!) == DataFolderFiles.LeftAsItIs)
            {
                // Only the missing display ends it; the folder at the save's place is left as it is.
                Assert.True(exit == 2, said);
                Assert.Equal(kind, Itself(path));
                Assert.Empty(Directory.GetFileSystemEntries(folder, row.Name + ".broken-*"));
            }
            else
            {
                Assert.True(exit == 2, said);
                Assert.Equal(kind, Itself(Assert.Single(Directory.GetFileSystemEntries(folder, row.Name + ".broken-*"))));
                Assert.Null(row.Problem(path));
            }
        }
        // Nothing was made through a link to nothing.
        Assert.False(Path.Exists(Nowhere));
    }

    /// <summary>The honest folder beside them: the files the game makes, each of its row's kinds, nothing kept aside.</summary>
    [Fact]
    public void AFolderOfTheGamesOwnFilesIsPlayedAndEachStandsAsItsRowAllows()
    {
        string folder = Path.Combine(_root, "data");
        for (int start = 0; start < 2; start++)
        {
            var (exit, said) = HostRefusalTests.Start("--data-dir", folder);
            Assert.True(exit == 2, said);
        }
        foreach (var row in DataFolderFiles.All) Assert.Null(row.Problem(Path.Combine(folder, row.Name)));
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.broken-*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// A disk with no room for one more file (its inodes spent, its bytes not): the start says the disk is full and ends
    /// with 74, as a disk without bytes does, whether no file or one is left; room made, the same folder is played.
    /// </summary>
    [SmallDiskFact]
    public void ADiskWithNoRoomForOneMoreFileIsToldFullAndEndsWith74()
    {
        using var disk = SmallDisk.TryMake(32 << 20, files: 400)!;
        string folder = Path.Combine(disk.Root, "data");
        Assert.Equal(2, HostRefusalTests.Start("--data-dir", folder).Exit);
        foreach (int left in new[] { 0, 1 })
        {
            disk.SpendFiles(left);
            var (exit, said) = HostRefusalTests.Start("--data-dir", folder);
            Assert.True(exit == DataFolderDisk.Exit, $"{left} left: {said}");
            Assert.Contains("the disk holding the data folder is full", said);
            Assert.DoesNotContain("read-only", said);
            Assert.DoesNotContain("another user", said);
            disk.Free();
        }
        Assert.Equal(2, HostRefusalTests.Start("--data-dir", folder).Exit);
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.broken-*"));
    }

    /// <summary>The README's data-folder table says what the table says: every row, in the table's own words.</summary>
    [Fact]
    public void TheReadmesTableSaysWhatTheTableSays()
    {
        string readme = File.ReadAllText(Path.Combine(Repo, "README.md"));
        foreach (var row in DataFolderFiles.All) Assert.Contains(ReadmeLine(row), readme);
    }

    /// <summary>A row as the README's table gives it.</summary>
    internal static string ReadmeLine(FolderFile row)
    {
        string bound = row.MaxBytes switch
        {
            null => "—",
            >= 1 << 20 and var b => $"{b >> 20} MB",
            var b => $"{b >> 10} KB",
        };
        string kinds = string.Join(" or ", row.Kinds.Select(FileKinds.Describe))
            + (row.LinkKeptAside ? ", or nothing; a link is never followed: it is kept as `" + row.Name + ".link-<date>-<time>`" : " (or a link to one), or nothing");
        string What(string what) => what == "otherwise" ? row.Says.Length > 1 ? "anything else: " : "" : what + ": ";
        string Action(string says) => !says.Contains(".broken-", StringComparison.Ordinal) ? says
            : says.Split(", ") is var parts && parts.Length > 1 ? $"kept as `{parts[0]}`, {parts[1]}" : $"kept as `{says}`";
        string otherwise = row.Otherwise == FolderFileAction.Refused
            ? "refused, exit " + row.Exit + ": " + string.Join("; ", row.Says.Select(s => What(s.What) + "\"" + s.Says + "\""))
            : string.Join("; ", row.Says.Select(s => What(s.What) + Action(s.Says)));
        return $"| `{row.Name}` | {bound} | {kinds} | {otherwise} |";
    }

    private static string Repo
    {
        get
        {
            var at = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(at.FullName, "GloamHold.sln"))) at = at.Parent!;
            return at.FullName;
        }
    }
}

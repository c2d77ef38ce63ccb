using GloamHold.Engine;
using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Something other than a file where the data folder keeps one: a pipe (whose opening waits for a writer that never
/// comes), a device, a folder, a link to nothing. None of them is opened as the file, none hangs the game, and each is
/// told as what it is, or kept aside as the damaged file it stands for, while a file the player linked in on purpose
/// still serves.
/// </summary>
[Collection("Global")]
public sealed class FolderFileKindTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gloam-kind-" + Guid.NewGuid().ToString("N"));

    public FolderFileKindTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, true);
    }

    /// <summary>Makes what the case names at <paramref name="path"/> (all but a folder on Linux and macOS only: their cases are skipped elsewhere).</summary>
    internal static void Make(string path, string what)
    {
        switch (what)
        {
            case "a pipe": OddFiles.Pipe(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to nothing": File.CreateSymbolicLink(path, path + "-gone/nothing"); break;
            default: File.CreateSymbolicLink(path, what["a link to ".Length..]); break;
        }
    }

    /// <summary>Runs <paramref name="body"/>, failing when it has not ended after <see cref="Eventually.Bound"/> (a pipe's open waits for ever).</summary>
    internal static T Within<T>(Func<T> body)
    {
        var task = Task.Run(body);
        Assert.True(task.Wait(Eventually.Bound), "it did not end: the file was opened as a pipe, which waits for a writer");
        return task.Result;
    }

    /// <summary>A small file of the folder's kind, with a bound of 1 KB.</summary>
    private static readonly FolderFile Small = DataFolderFiles.Account with { MaxBytes = 1024 };

    [Theory]
    [UnixInlineData("a pipe")]
    [InlineData("a folder")]
    [UnixInlineData("a link to /dev/zero")]
    [UnixInlineData("a link to /dev/null")]
    public void The_bounded_reader_opens_only_a_file(string what)
    {
        string path = Path.Combine(_folder, "small.json");
        Make(path, what);
        var e = Within(() => Record.Exception(() => BoundedFile.ReadAllText(path, Small)));
        var notAFile = Assert.IsType<NotAFileException>(e);
        Assert.Equal("small.json is " + what.Replace("a link to /dev/zero", "a device").Replace("a link to /dev/null", "a device") + ", not a file", notAFile.Message);
        // A link to a file is read as the file.
        string real = Path.Combine(_folder, "real.json"), link = Path.Combine(_folder, "linked.json");
        File.WriteAllText(real, "{}");
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(link, real);
        Assert.Equal("{}", BoundedFile.ReadAllText(OperatingSystem.IsWindows() ? real : link, Small));
    }

    /// <summary>A setting file that is no one-line file is a setting that cannot be used, said as what it is.</summary>
    [Theory]
    [UnixInlineData("a pipe", "cloud-db.conf is a pipe, not a file")]
    [InlineData("a folder", "cloud-db.conf is a folder, not a file")]
    [UnixInlineData("a link to /dev/zero", "cloud-db.conf is a device, not a file")]
    [InlineData("two lines", "holds 2 lines")]
    [InlineData("two lines parted by a carriage return", "holds 2 lines")]
    [InlineData("one line under a comment", null)]
    public void A_setting_file_that_is_not_one_line_of_a_file_cannot_be_used(string what, string? problem)
    {
        string file = Path.Combine(_folder, DbSettings.SettingFile);
        switch (what)
        {
            case "two lines": File.WriteAllText(file, "https://one.example\nhttps://two.example\n"); break;
            case "two lines parted by a carriage return": File.WriteAllText(file, "https://one.example\rhttps://two.example"); break;
            case "one line under a comment": File.WriteAllText(file, "# the cloud service\n\nhttps://one.example\n"); break;
            default: Make(file, what); break;
        }
        var s = Within(() => DbSettings.Resolve(null, _folder, _ => null));
        Assert.Equal(file, s.Source);
        if (problem == null)
        {
            Assert.Null(s.Problem());
            Assert.Equal("https://one.example/", s.ServiceUri!.ToString());
        }
        else
        {
            Assert.Contains(problem, s.Problem());
            Assert.DoesNotContain("denied", s.Problem());
            Assert.Null(s.ServiceUri);
        }
    }

    /// <summary>
    /// An account file that is a pipe, or that gives a key twice (which id is the account's cannot be known), is a damaged
    /// account file: it is kept aside, as it was, and a new account kept in its place.
    /// </summary>
    [Theory]
    [UnixInlineData("a pipe")]
    [InlineData("a key given twice")]
    [UnixInlineData("a link to nothing")]
    public void A_damaged_account_file_of_any_kind_is_kept_aside(string what)
    {
        string file = Path.Combine(_folder, LocalAccount.FileName);
        var secret = LocalAccount.Create().Secret;
        if (what == "a key given twice")
            File.WriteAllText(file, $"{{\"UserId\":\"{CloudWorld.Id}\",\"Secret\":\"{secret}\",\"UserId\":\"anotherid1234567890\"}}");
        else Make(file, what);
        Assert.Null(Within(() => LocalAccount.KeptIn(_folder)));
        var made = Within(() => LocalAccount.LoadOrCreate(_folder, CloudWorld.Id));
        Assert.Equal(CloudWorld.Id, made.UserId);
        Assert.NotEqual(secret, made.Secret);
        Assert.Equal(made, LocalAccount.KeptIn(_folder));
        string kept = Assert.Single(Directory.GetFileSystemEntries(_folder, LocalAccount.FileName + ".broken-*"));
        if (what == "a key given twice") Assert.Contains("anotherid1234567890", File.ReadAllText(kept));
        else Assert.Equal(what == "a pipe" ? FileKind.Pipe : FileKind.Link, FileKinds.Of(kept, followLinks: false));
    }

    /// <summary>A saved game that is a pipe does not read, and is kept aside when the next save takes its place.</summary>
    [UnixFact]
    public async Task A_saved_game_that_is_a_pipe_does_not_read_and_is_kept_aside()
    {
        string file = Path.Combine(_folder, "savedgame_" + GPGS.SavedGameName + ".json");
        Make(file, "a pipe");
        var games = new LocalGameServices(_folder);
        Assert.Null(Within(() => games.Peek(GPGS.SavedGameName)));
        Assert.Empty(await Within(() => games.ReadSavedGameAsync(GPGS.SavedGameName)));
        await games.CommitSavedGameAsync(GPGS.SavedGameName, new SavedGameVersion([1, 2, 3], 1, DateTime.UtcNow, "next"));
        Assert.Equal([1, 2, 3], games.Peek(GPGS.SavedGameName)!.Data);
        Assert.Equal(FileKind.Pipe, FileKinds.Of(Assert.Single(Directory.GetFileSystemEntries(_folder, "savedgame_*.broken-*"))));
    }

    /// <summary>
    /// A cloud store that is no file (a link to nothing, to a device, a pipe) is the damaged store it stands for: it is kept
    /// aside, by name (a link stays the link it was, what it leads to untouched), and a new store is begun, with the reason.
    /// </summary>
    [UnixTheory]
    [InlineData("a link to nothing", "it is a link to nothing, not a file")]
    [InlineData("a link to /dev/null", "it is a device, not a file")]
    [InlineData("a link to /dev/zero", "it is a device, not a file")]
    [InlineData("a pipe", "it is a pipe, not a file")]
    public async Task A_cloud_store_that_is_no_file_is_kept_aside_and_a_new_one_begun(string what, string reason)
    {
        string file = Path.Combine(_folder, EmbeddedDocumentDatabase.FileName);
        Make(file, what);
        Log.ClearRecent();
        using var db = Within(() => new EmbeddedDocumentDatabase(_folder));
        var notice = db.TakeNotice();
        Assert.Equal(CloudNotice.StoreSetAside, notice?.Term);
        Assert.Contains(Log.Lines, l => l.Contains("(" + reason + ")", StringComparison.Ordinal));
        string kept = Path.Combine(_folder, notice!.Arg);
        Assert.Equal(what == "a pipe" ? FileKind.Pipe : FileKind.Link, FileKinds.Of(kept, followLinks: false));
        FreshServer.SeedWhenEmpty(db);
        await db.SignInAsync(LocalAccount.Create());
        Assert.Single(await db.GetAllAsync("ServerInfo"));
        Assert.Equal(FileKind.File, FileKinds.Of(file, followLinks: false));
        if (what.StartsWith("a link to /dev/", StringComparison.Ordinal)) Assert.Equal(FileKind.Device, FileKinds.Of(what["a link to ".Length..]));
    }

    /// <summary>The guard's other side: a cloud store the player keeps elsewhere, linked in, is played on as it is.</summary>
    [UnixFact]
    public async Task A_cloud_store_linked_in_from_elsewhere_is_played_on()
    {
        string elsewhere = Path.Combine(_folder, "elsewhere");
        using (var db = new EmbeddedDocumentDatabase(elsewhere))
            await db.Admin.SetAsync(DbNames.UserData, "marker", DbContractTests.F(("Gold", 54321L)));
        SqliteConnection.ClearAllPools();
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, EmbeddedDocumentDatabase.FileName), Path.Combine(elsewhere, EmbeddedDocumentDatabase.FileName));
        using var linked = new EmbeddedDocumentDatabase(data);
        Assert.Null(linked.TakeNotice());
        Assert.Equal(54321L, (await linked.Admin.GetAsync(DbNames.UserData, "marker"))!.Fields["Gold"]);
    }
}

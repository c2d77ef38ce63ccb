using GloamHold.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace GloamHold.Engine.Tests;

/// <summary>
/// What stands at each path SQLite opens for the save is asked before SQLite opens it: no file at the save's place is
/// kept aside (never read, even as a kept-aside save), and no file beside a sound save is kept aside alone while the
/// save is played as it was.
/// </summary>
[Collection("Global")]
public sealed class StoreFileKindTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gh-store-kind-" + Guid.NewGuid().ToString("N"));
    private string Store => Path.Combine(_dir, SqlitePrefStore.FileName);

    public StoreFileKindTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private static Task<T> Within<T>(Func<T> body) => Eventually.Finishes(Task.Run(body));

    [UnixFact]
    public async Task A_pipe_at_the_saves_place_is_kept_aside_and_never_read_as_a_kept_save()
    {
        OddFiles.Pipe(Store);
        using var s = await Within(() => new SqlitePrefStore(Store));
        Assert.Null(s.DiskProblem);
        Assert.True(s.Saves);
        string kept = s.MovedAsidePath!;
        Assert.Equal(FileKind.Pipe, FileKinds.Of(kept));
        Assert.Equal([kept], s.SetAsideFiles());
        Assert.Null(await Within(() => SqlitePrefStore.ReadSetAside(kept)));
    }

    [UnixTheory]
    [InlineData("-shm", "a pipe")]
    [InlineData("-wal", "a pipe")]
    [InlineData("-shm", "a link to /dev/zero")]
    [InlineData("-wal", "a folder")]
    public async Task No_file_beside_a_sound_save_is_kept_aside_alone_and_the_save_is_played(string side, string what)
    {
        using (var s = new SqlitePrefStore(Store))
        {
            s.SetInt("Gold", 54321);
            s.Flush();
        }
        SqliteConnection.ClearAllPools();
        string path = Store + side;
        if (File.Exists(path)) File.Delete(path);
        switch (what)
        {
            case "a pipe": OddFiles.Pipe(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        using var again = await Within(() => new SqlitePrefStore(Store));
        Assert.Null(again.DiskProblem);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(54321, again.GetInt("Gold", 0));
        Assert.True(again.Saves);
        string kept = Assert.Single(Directory.GetFileSystemEntries(_dir, Path.GetFileName(path) + ".broken-*"));
        Assert.Equal(what == "a folder" ? FileKind.Folder : what == "a pipe" ? FileKind.Pipe : FileKind.Link, FileKinds.Of(kept, followLinks: false));
        Assert.Empty(again.SetAsideFiles());
    }
}

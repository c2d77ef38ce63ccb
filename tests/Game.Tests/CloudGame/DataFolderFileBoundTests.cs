using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The small files of the data folder are read with a size bound: a file far past what the game writes there (a huge
/// one, or a link to a device that never ends) is no account, no saved game and no setting, and is never taken into
/// memory whole.
/// </summary>
[Collection("Global")]
public class DataFolderFileBoundTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gloam-bound-" + Guid.NewGuid().ToString("N"));

    public DataFolderFileBoundTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>A file of <paramref name="bytes"/> that takes no room on the disk.</summary>
    private static void Sparse(string path, long bytes)
    {
        using var f = new FileStream(path, FileMode.Create);
        f.SetLength(bytes);
    }

    /// <summary>
    /// A 2 GB account file beside a store with no player: the title tap makes a new player (no out-of-memory failure at
    /// each tap), and the file is kept aside by name, whole, while a new account is kept in its place.
    /// </summary>
    [Fact]
    public void AnAccountFileFarTooLargeIsNoAccountAndIsKeptAside()
    {
        string file = Path.Combine(_folder, LocalAccount.FileName);
        Sparse(file, 2L << 30);
        Assert.Null(LocalAccount.KeptIn(_folder));
        using (var w = new ShellWorld(dataDir: _folder))
        {
            w.Load("Title");
            w.Title.TitleClick();
            Assert.True(w.Host.RunUntil(() => SceneManager.ActiveSceneName == "Home", 20), string.Join("\n", Log.Lines.TakeLast(6)));
            Assert.True(w.Host.RunUntil(() => Prefs.GetString("UserDataSaving") == "N", 20));
            string id = Prefs.GetString("FIREBASE_ID");
            Assert.Equal(id, LocalAccount.KeptIn(_folder)!.UserId);
        }
        string kept = Assert.Single(Directory.GetFiles(_folder, LocalAccount.FileName + ".broken-*"));
        Assert.Equal(2L << 30, new FileInfo(kept).Length);
        Assert.True(new FileInfo(file).Length < LocalAccount.MaxFileBytes);
    }

    /// <summary>A saved game far larger than any the game writes does not read, and is not read whole: the game goes on without it.</summary>
    [Fact]
    public void ASavedGameFarTooLargeDoesNotRead()
    {
        var games = new LocalGameServices(_folder);
        Sparse(Path.Combine(_folder, "savedgame_" + GPGS.SavedGameName + ".json"), 2L << 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(games.Peek(GPGS.SavedGameName));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4L * LocalGameServices.MaxSavedGameBytes);
    }

    /// <summary>A setting file that cannot be a setting is a problem of the setting (the game does not play on a cloud it guessed).</summary>
    [Theory]
    [InlineData("1 GB", "larger than")]
    [InlineData("a link to /dev/zero", "is a device, not a file")]
    [InlineData("a folder", "is a folder, not a file")]
    public void ASettingFileThatCannotBeASettingIsAProblem(string what, string problem)
    {
        string file = Path.Combine(_folder, DbSettings.SettingFile);
        switch (what)
        {
            case "1 GB": Sparse(file, 1L << 30); break;
            case "a link to /dev/zero": if (OperatingSystem.IsWindows()) return; File.CreateSymbolicLink(file, "/dev/zero"); break;
            default: Directory.CreateDirectory(file); break;
        }
        var s = DbSettings.Resolve(null, _folder, _ => null);
        Assert.Contains(problem, s.Problem());
        Assert.Equal(file, s.Source);
    }
}

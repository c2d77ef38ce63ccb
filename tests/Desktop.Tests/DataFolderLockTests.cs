using GloamHold.Tests.Shared;
using System.Diagnostics;

namespace GloamHold.Desktop.Tests;

/// <summary>One game per data folder: the folder's lock is held by the copy that plays on it, and only by it.</summary>
/// <remarks>
/// Run apart from every other test of the assembly: a program started by a test beside these (the host, a chattr, a
/// mkfifo) shares this process's open files from its fork until its exec closes them, the folder's lock among them,
/// so a lock let go here would still read as held for that while (seen: most takes in a loop beside a loop of started
/// programs). The game itself holds its lock until it ends, so only these tests, which let go and take again, meet it.
/// </remarks>
[Collection("Global")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gloam-lock-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _immutable = new();

    public DataFolderLockTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        foreach (string path in _immutable) FileFlags.Chattr("-i", path);
        if (Directory.Exists(_folder))
        {
            Mode(_folder, 0b111_101_101);
            string lockPath = Path.Combine(_folder, DataFolderLock.FileName);
            if (File.Exists(lockPath)) Mode(lockPath, 0b110_100_100);
            Directory.Delete(_folder, true);
        }
    }

    private string LockPath => Path.Combine(_folder, DataFolderLock.FileName);

    /// <summary>Every entry of the folder with its kind and last write (and the folder's own, when asked).</summary>
    private string[] Listing(bool folderToo = true) => (folderToo ? new[] { _folder } : Array.Empty<string>()).Concat(Directory.GetFileSystemEntries(_folder))
        .Select(p => $"{Path.GetFileName(p)} {(Directory.Exists(p) ? "dir" : "file")} {File.GetLastWriteTimeUtc(p):O}")
        .Order().ToArray();

    [Fact]
    public void ASecondCopyFindsTheFolderHeldAndLeavesItAsItIs()
    {
        using (var first = DataFolderLock.Take(_folder))
        {
            Assert.True(first.Held);
            var before = Listing();
            Assert.Equal(FolderRefusal.InUse, DataFolderLock.Take(_folder).Refusal);
            Assert.Equal(FolderRefusal.InUse, DataFolderLock.Take(_folder).Refusal);
            Assert.Equal(before, Listing());
            Assert.Equal(new[] { LockPath }, Directory.GetFileSystemEntries(_folder));
        }
        // The copy that held it is gone: the next one plays.
        using var next = DataFolderLock.Take(_folder);
        Assert.True(next.Held);
    }

    /// <summary>A program the game starts (the opener of a web link) does not carry the folder's lock past the game.</summary>
    [Fact]
    public void AProgramTheGameStartedDoesNotKeepTheFolderHeld()
    {
        if (OperatingSystem.IsWindows()) return; // the folder itself is locked on Linux and macOS
        Process child;
        using (var first = DataFolderLock.Take(_folder))
        {
            Assert.True(first.Held);
            child = Process.Start(new ProcessStartInfo("sleep", "20") { UseShellExecute = false })!;
        }
        try
        {
            using var next = DataFolderLock.Take(_folder);
            Assert.True(next.Held);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
            child.Dispose();
        }
    }

    /// <summary>
    /// "game.lock" taken away from under the copy at work (deleted, put back as a new file, made a folder): a copy
    /// started then still finds the folder held, and puts nothing in it. The copy at work keeps it until it ends.
    /// </summary>
    [Theory]
    [InlineData("removed")]
    [InlineData("a new file")]
    [InlineData("a folder")]
    public void ALockFileTakenAwayWhileTheGamePlaysLeavesTheFolderHeld(string what)
    {
        using (var first = DataFolderLock.Take(_folder))
        {
            Assert.True(first.Held);
            File.Delete(LockPath);
            if (what == "a new file") File.WriteAllBytes(LockPath, Array.Empty<byte>());
            if (what == "a folder") Directory.CreateDirectory(LockPath);
            var before = Listing();
            using (var second = DataFolderLock.Take(_folder)) Assert.Equal(FolderRefusal.InUse, second.Refusal);
            Assert.Equal(before, Listing());
        }
        if (what == "a folder") Directory.Delete(LockPath);
        using var next = DataFolderLock.Take(_folder);
        Assert.True(next.Held);
    }

    /// <summary>
    /// A lock the game cannot take, or a folder it cannot write in, is not played on without a lock: the copy is
    /// told why and holds nothing (a later copy on the mended folder plays).
    /// </summary>
    [Theory]
    [InlineData("lock is a folder", FolderRefusal.LockIsFolder)]
    [InlineData("lock cannot be opened", FolderRefusal.LockCannotOpen)]
    [InlineData("lock is a link to nothing", FolderRefusal.LockIsBrokenLink)]
    [InlineData("folder read-only, no lock in it", FolderRefusal.ReadOnly)]
    [InlineData("folder read-only, lock file in it", FolderRefusal.ReadOnly)]
    public void ALockThatCannotBeTakenIsRefusedWithItsReason(string what, FolderRefusal expected)
    {
        switch (what)
        {
            case "lock is a folder": Directory.CreateDirectory(LockPath); break;
            case "lock cannot be opened": File.WriteAllBytes(LockPath, Array.Empty<byte>()); Unwritable(LockPath); break;
            case "lock is a link to nothing": File.CreateSymbolicLink(LockPath, Path.Combine(_folder, "gone", "game.lock")); break;
            case "folder read-only, no lock in it": Unwritable(_folder); break;
            default: File.WriteAllBytes(LockPath, Array.Empty<byte>()); Unwritable(_folder); break;
        }
        var before = Listing(folderToo: false);
        using (var refused = DataFolderLock.Take(_folder))
        {
            Assert.Equal(expected, refused.Refusal);
            Assert.False(refused.Held);
            Assert.Equal(before, Listing(folderToo: false));
            // Refused, it holds nothing: a copy the folder is mended for is not kept off by it.
            Mend();
            using var next = DataFolderLock.Take(_folder);
            Assert.True(next.Held);
        }

        void Mend()
        {
            foreach (string path in _immutable) FileFlags.Chattr("-i", path);
            _immutable.Clear();
            Mode(_folder, 0b111_101_101);
            if (new FileInfo(LockPath).LinkTarget != null) File.Delete(LockPath);
            else if (Directory.Exists(LockPath)) Directory.Delete(LockPath);
            else if (File.Exists(LockPath)) Mode(LockPath, 0b110_100_100);
        }
    }

    /// <summary>
    /// Makes a file or folder that the game may not write: by its permissions for a player, and as the
    /// administrator (whom permissions do not stop) by the file system's "immutable" mark.
    /// </summary>
    private void Unwritable(string path)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            Mode(path, Directory.Exists(path) ? 0b101_101_101 : 0);
            return;
        }
        Assert.True(FileFlags.Chattr("+i", path), $"running as the administrator, the test needs chattr +i to make {path} unwritable");
        _immutable.Add(path);
    }

    private static void Mode(string path, int bits)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, (UnixFileMode)bits);
    }
}

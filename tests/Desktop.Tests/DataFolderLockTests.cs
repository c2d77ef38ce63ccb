namespace GloamHold.Desktop.Tests;

/// <summary>One game per data folder: the folder's lock is held by the copy that plays on it, and only by it.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void ASecondCopyFindsTheFolderHeldAndLeavesItAsItIs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, DataFolderLock.FileName);
            using (var first = DataFolderLock.TryTake(folder))
            {
                Assert.NotNull(first);
                var written = File.GetLastWriteTimeUtc(file);
                Assert.Null(DataFolderLock.TryTake(folder));
                Assert.Null(DataFolderLock.TryTake(folder));
                Assert.Equal(written, File.GetLastWriteTimeUtc(file));
                Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(folder));
            }
            // The copy that held it is gone: the next one plays.
            using var next = DataFolderLock.TryTake(folder);
            Assert.NotNull(next);
        }
        finally { Directory.Delete(folder, true); }
    }
}

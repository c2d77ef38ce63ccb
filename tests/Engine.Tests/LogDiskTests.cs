using GloamHold.Tests.Shared;

namespace GloamHold.Engine.Tests;

/// <summary>
/// A log line the disk cannot take never ends the game: it is dropped, and the first line written once there is room
/// again says how many were dropped, once; no line reaches the file torn.
/// </summary>
[Collection("Global")]
public sealed class LogDiskTests
{
    /// <summary>A device that refuses every write as a full disk does: the log takes its lines and nothing throws.</summary>
    [DevFullFact]
    public void ALogOnADeviceThatIsAlwaysFullNeverThrows()
    {
        try
        {
            Log.AttachFile("/dev/full");
            for (int i = 0; i < 50; i++) Log.Error("a line the disk refuses " + i);
            Log.Error("with its exception", new IOException("No space left on device"));
            Assert.Contains(Log.Lines, l => l.EndsWith("a line the disk refuses 49", StringComparison.Ordinal));
        }
        finally
        {
            Log.DetachFile();
        }
    }

    [SmallDiskFact]
    public void LinesDroppedOnAFullDiskAreCountedOnceWhenTheLogCanWriteAgain()
    {
        using var disk = SmallDisk.TryMake(1 << 20)!;
        string file = Path.Combine(disk.Root, "logs", "game.log");
        try
        {
            Log.AttachFile(file);
            Log.Info("before the disk filled");
            disk.Fill();
            // Lines longer than the room a page leaves, so some would reach the file part way.
            for (int i = 0; i < 7; i++) Log.Warn("dropped " + i + " " + new string('x', 10000));
            disk.Free();
            Log.Info("room again");
            Log.Info("and on");
            string[] lines = File.ReadAllLines(file);
            Assert.EndsWith("before the disk filled", lines[0]);
            Assert.True(lines[1].Contains("WARN the log could not write 7 line(s) (", StringComparison.Ordinal), string.Join("\n", lines.Select(l => l[..Math.Min(l.Length, 160)])));
            Assert.EndsWith("; they were dropped", lines[1]);
            // Why, in the classifier's words.
            Assert.Contains("(the disk is full)", lines[1]);
            Assert.EndsWith("room again", lines[2]);
            Assert.EndsWith("and on", lines[3]);
            Assert.Equal(4, lines.Length);
        }
        finally
        {
            Log.DetachFile();
        }
    }
}

namespace GloamHold.Engine.Tests;

/// <summary>A step's flushes held to its end: made once there, and only when one was asked for.</summary>
[Collection("Global")]
public sealed class PrefsOneFlushTests
{
    /// <summary>A store that keeps what reached its disk at each flush.</summary>
    private sealed class DiskStore : MemoryPrefStore
    {
        public readonly List<string> Disks = new();
        public override void Flush() => Disks.Add(GetString("A", "") + "/" + GetString("B", ""));
    }

    [Fact]
    public void FlushesInsideAStepAreMadeOnceAtItsEndWithEverythingTheStepWrote()
    {
        var store = new DiskStore();
        Prefs.Use(store);
        using (Prefs.OneFlush())
        {
            Prefs.SetString("A", "granted");
            Prefs.Flush();
            using (Prefs.OneFlush())
            {
                Prefs.Flush();
                Assert.True(Prefs.HoldingFlush);
            }
            Assert.Empty(store.Disks);
            Prefs.SetString("B", "cleared");
        }
        Assert.Equal(new[] { "granted/cleared" }, store.Disks);
        Assert.False(Prefs.HoldingFlush);
        // Outside a step a flush is made at once again.
        Prefs.Flush();
        Assert.Equal(2, store.Disks.Count);
    }

    [Fact]
    public void AStepThatAskedForNoFlushMakesNoneAndAScopeClosesOnce()
    {
        var store = new DiskStore();
        Prefs.Use(store);
        var outer = Prefs.OneFlush();
        var inner = Prefs.OneFlush();
        inner.Dispose();
        inner.Dispose();
        Assert.True(Prefs.HoldingFlush);
        Prefs.SetString("A", "x");
        outer.Dispose();
        Assert.False(Prefs.HoldingFlush);
        Assert.Empty(store.Disks);
        // An exception inside the step still ends it, and the flush it asked for is made.
        Assert.Throws<InvalidOperationException>(FailingStep);
        Assert.Equal(new[] { "x/" }, store.Disks);
        Prefs.Use(new MemoryPrefStore());
    }

    private static void FailingStep()
    {
        using var step = Prefs.OneFlush();
        Prefs.Flush();
        throw new InvalidOperationException();
    }
}

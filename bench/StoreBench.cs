/*
 * Times a hundred small writes plus the flush that follows them, against a store already filled
 * and flushed with 20,000 int, float and string keys in a temporary folder of the run's own.
 */
using GloamHold.Engine;

namespace GloamHold.Bench;

/// <summary>A flush of 100 changed keys in a store of 20,000 keys, on a real file.</summary>
public sealed class StoreBench : IBenchmark
{
    public string Name => "store";

    public void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gh-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqlitePrefStore.InFolder(dir);
            for (int i = 0; i < 20_000; i++)
            {
                switch (i % 3)
                {
                    case 0: store.SetInt("Unit_" + i + "_Level", i); break;
                    case 1: store.SetFloat("Unit_" + i + "_Exp", i * 0.5f); break;
                    default: store.SetString("Unit_" + i + "_Code", "Sworder_" + i); break;
                }
            }
            // Flushed before timing starts, so the fill's 20,000 writes don't land in the first
            // measured flush.
            store.Flush();

            int round = 0;
            Timing.Measure("flush 100 changed keys of 20,000", 200, () =>
            {
                round++;
                for (int k = 0; k < 100; k++)
                {
                    // As 7 shares no factor with 20,000, the hundred values of i in a round
                    // differ: round 1 runs from 700 to 1393.
                    int i = (round * 100 + k) * 7 % 20_000;
                    switch (k % 3)
                    {
                        case 0: store.SetInt("Gold_" + k, round); break;
                        case 1: store.SetFloat("Unit_" + i + "_Exp", round + k * 0.25f); break;
                        default: store.SetString("Unit_" + i + "_Code", "Archer_" + round); break;
                    }
                }
                store.Flush();
            }, targetMs: 5);
        }
        finally
        {
            // The store, declared inside the try, is already disposed here; an IOException only
            // leaves the folder behind.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

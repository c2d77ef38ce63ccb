using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// A full catalogue pass: every code of both tables asked every info type through the entry
/// point, with a dungeon selected and some runes fitted so the cost rules do their whole work.
/// </summary>
public sealed class ArtifactLookupBench : IBenchmark
{
    public string Name => "ArtifactLookup";

    private static readonly string[] Vocabulary = Common.ArtifactInfoTypes;

    public void Run()
    {
        Log.Echo = false;
        new GameServices().Install();
        GameData.EnsureLanguageLoaded();
        Prefs.SetInt("Selected_DungeonNo", 3);
        var codes = Common.AllArtifactCodes.ToList();
        for (int i = 0; i < codes.Count; i += 7)
            for (int k = 1; k <= 5; k++) Prefs.SetString("Artifact_" + codes[i] + "_Rune_" + k + "_YN", "Y");

        long chars = 0;
        void Pass()
        {
            foreach (var code in codes)
                foreach (var info in Vocabulary)
                    chars += Common.GetArtifactInfoByCode(code, info).Length;
        }

        Console.WriteLine($"{codes.Count} codes x {Vocabulary.Length} info types = {codes.Count * Vocabulary.Length} lookups per pass");
        Timing.Measure("artifact catalogue full pass", 30, Pass, 50);
        GC.KeepAlive(chars);
    }
}

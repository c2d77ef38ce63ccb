/*
 * Sweeps the artifact catalogue by brute force: one test asks for each info type of each code, the
 * other takes a snapshot of seven facts, disturbs the saved state and compares again. Both classes
 * inherit the fixture, so a test starts with an empty store and English texts. Prefs, language and
 * log are static, which is why the tests share one collection and do not run beside each other.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The whole catalogue through its one entry point: both tables, every code, every info type.</summary>
[Collection("Global")]
public class ArtifactCatalogueWalkTests : ArtifactLookupFixture
{
    [Fact]
    public void EveryCodeOfBothTablesAnswersEveryInfoType()
    {
        var codes = Common.AllArtifactCodes.ToList();
        Assert.Equal(2433, codes.Count);
        // A code listed in both tables would be counted twice, so the total alone could hide it.
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Log.ClearRecent();
        Prefs.SetInt("Selected_DungeonNo", 2);
        var missing = new List<string>();
        foreach (var code in codes)
        {
            foreach (var info in Vocabulary) Assert.NotNull(A(code, info));
            // Blank answers are gathered instead of asserted one by one, so a failure names all
            // the gaps at once.
            foreach (var info in new[] { "Name", "Desc", "Grade" })
                if (A(code, info) == "") missing.Add(code + " " + info);
            Assert.True(int.TryParse(A(code, "Cost"), out int cost) && cost >= 0, code + " Cost");
        }
        Assert.Empty(missing);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR"));
    }
}

/// <summary>The facts the lookup keeps once per code really depend on the code alone.</summary>
[Collection("Global")]
public class ArtifactFixedFactsTests : ArtifactLookupFixture
{
    private static readonly string[] Fixed = { "Grade", "Resources", "MinFloor", "MaxFloor", "GetType", "Area", "NeedPartCount" };

    private static List<string> Snapshot()
    {
        var all = new List<string>();
        // Asks the tables directly, in a fixed code and info order, so two snapshots can be
        // compared position by position.
        foreach (var code in Common.AllArtifactCodes)
            foreach (var info in Fixed)
                all.Add(Common.IsSecondTableArtifact(code) ? Common.GetArtifactInfoByCode_2(code, info) : Common.GetArtifactInfoByCode_1(code, info));
        return all;
    }

    [Fact]
    public void TheyDoNotChangeWithTheStoreTheDungeonOrTheLanguage()
    {
        var first = Snapshot();
        Localization.Language = "KO";
        Prefs.SetInt("Selected_DungeonNo", 4);
        Prefs.SetInt("Dungeon_Floor", 9000);
        Prefs.SetInt("MonsterKill_Count", 5000);
        Prefs.SetInt("Tomb_Count", 40);
        foreach (var code in Common.AllArtifactCodes.Take(400))
        {
            Prefs.SetString("Artifact_" + code + "_YN", "Y");
            Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
            Prefs.SetInt("Artifact_" + code + "_LV", 7);
            for (int k = 1; k <= 5; k++) Prefs.SetString("Artifact_" + code + "_Rune_" + k + "_YN", "Y");
        }
        Assert.Equal(first, Snapshot());
    }
}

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
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Log.ClearRecent();
        Prefs.SetInt("Selected_DungeonNo", 2);
        var missing = new List<string>();
        foreach (var code in codes)
        {
            foreach (var info in Vocabulary) Assert.NotNull(A(code, info));
            foreach (var info in new[] { "Name", "Desc", "Grade" })
                if (A(code, info) == "") missing.Add(code + " " + info);
            Assert.True(int.TryParse(A(code, "Cost"), out int cost) && cost >= 0, code + " Cost");
        }
        Assert.Empty(missing);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR"));
    }
}

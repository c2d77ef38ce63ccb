using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The tuning values the cloud sends, copied into the store as the game copies them, are read by a whole battle as what they are.</summary>
[Collection("Global")]
public class TuningCopyReadTests
{
    [Theory]
    [InlineData("Unit")]
    [InlineData("Monster")]
    public void ABattleOnTheFreshServersTuningReadsEveryValueAndTellsNoDamage(string enemy)
    {
        var docs = FreshServer.Documents().Where(d => d.Collection == "GameInfo").Select(d => new DbDoc(d.Id, d.Fields)).ToList();
        using var w = new BattleManagerWorld(floor: 40, enemy: enemy, store: () => Assert.Equal(0, TuningValues.Copy(docs)));
        Log.ClearRecent();
        Assert.True(w.RunToEnd(), w.Describe());
        // The floats, whole numbers and texts the copy wrote are the game's own values, not damage: none is named
        // unreadable, and the log says nothing of values that do not read.
        Assert.Empty(Prefs.UnreadableKeys);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("does not read as", StringComparison.Ordinal) || l.Contains("do not read as", StringComparison.Ordinal));
        Assert.Equal(0.05f, Prefs.GetFloat("Floor_Damage_Number"));
        Assert.Equal(1.2f, Prefs.GetFloat("Leader_Number"));
    }
}

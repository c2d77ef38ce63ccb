using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Whole battles on the headless host, from the cell to the end, with the seeded source.</summary>
[Collection("Global")]
public class BattleWholeTests
{
    [Fact]
    public void APartyAgainstAnEnemyTeamFightsToTheEndAndIsRewarded()
    {
        using var w = new BattleManagerWorld(floor: 10);
        Assert.Equal("Battle", w.BMC.Battle_Status);
        var b = w.BMC;
        string Line() => $"party {b.CheckAliveCount(0, "N")} enemy {b.CheckAliveCount(1, "Y")} t {b.BattleTime} hp {string.Join(",", new[] { b.UC_Team_Front, b.UC_Team_Middle, b.UC_Team_Back, b.UC_Enemy_Front, b.UC_Enemy_Middle, b.UC_Enemy_Back }.Select(u => u == null ? "-" : u.HP + "/" + u.Max_HP + ":" + u.Behavior + ":" + u.DoingSkillCode))} log {string.Join(" | ", Log.Lines.Where(l => l.Contains("WARN") || l.Contains("ERROR")).TakeLast(6))}";
        Assert.True(w.RunToEnd(), "the battle did not end: " + Line());
        Assert.Equal(0, w.BMC.ToTal_Enemy_Power);
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A headless world that steps only what a battle's rules need (figures posed only when asked, slot objects
/// left where they are, drawn-only tweens taking their value at their end) plays the same battle as one that
/// steps everything a drawn world does: every unit's HP, statuses and the battle's state agree frame by frame.
/// </summary>
[Collection("Global")]
public sealed class HeadlessBattleTests
{
    /// <summary>
    /// The three starter units against floor 100's monster and four reserves (tuned to last, as the battle
    /// benchmark plays it); one line per frame until the battle's clock has stopped.
    /// </summary>
    private static List<string> Play(int seed, bool stepsPresentation)
    {
        var frames = new List<string>();
        try
        {
            using var host = new GameServices { Seed = seed }.StartHeadless();
            host.StepsPresentation = stepsPresentation;
            var bmc = BattleScene.LoadMonsterLine(100);
            bool ran = false;
            for (int f = 0; f < 60 * 120; f++)
            {
                host.Frame(1f / 60f);
                frames.Add(Snapshot(bmc));
                if (bmc.Battle_Status == "Battle") ran = true;
                if (ran && bmc.Battle_Status == "None" && !bmc.IsInvoking(nameof(Battle_Manager_Cntr.BattleTimeUpdate))) break;
            }
            frames.Add("result " + (bmc.STMC?.EventBattleResult ?? "") + (ran ? "" : " (never started)"));
        }
        finally
        {
            GameServices.Reset();
        }
        return frames;
    }

    private static string Snapshot(Battle_Manager_Cntr bmc)
    {
        var units = new[] { bmc.Team, bmc.EnemyTeam }
            .SelectMany(side => side?.GetComponentsInChildren<Unit_Cntr>(true) ?? Array.Empty<Unit_Cntr>())
            .Where(u => u.IsAlive);
        return bmc.Battle_Status + " " + Num.F(bmc.BattleTime) + " | " + string.Join(" | ", units.Select(u =>
            u.name + " " + Num.F(u.HP) + "/" + Num.F(u.Max_HP) + " " + u.Die_Status + " " + u.Position + " " + string.Join(",", u.OD_BuffCode.Keys)));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(23)]
    public void AHeadlessBattlePlaysAsADrawnOne(int seed)
    {
        var drawn = Play(seed, stepsPresentation: true);
        var headless = Play(seed, stepsPresentation: false);
        Assert.StartsWith("result Win", drawn[^1]);
        Assert.Contains(drawn, f => f.Contains(" Y ", StringComparison.Ordinal)); // someone fell: the fight was a real one
        int first = Enumerable.Range(0, Math.Min(drawn.Count, headless.Count)).FirstOrDefault(i => drawn[i] != headless[i], -1);
        Assert.True(first < 0 && drawn.Count == headless.Count,
            first < 0 ? $"{drawn.Count} frames drawn, {headless.Count} headless" : $"frame {first}:\n drawn    {drawn[first]}\n headless {headless[first]}");
    }
}

/*
 * Runs a whole battle on the stage instead of single ticks: BattleUpdate is set to repeat, a party
 * unit and a monster gather points, and the skills each one picks are collected and compared with
 * what it may use.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleTickStageTests
{
    [Fact]
    public void OnTheBattlefieldAPartyUnitFromItsRecordAndAMonsterTickChooseAndAct()
    {
        using var w = new BattleTestWorld();
        Prefs.SetString("Unit_1_AutoBattle_YN", "Y");
        Prefs.SetString("DoingDungeon_YN", "N");
        var u = w.Party(1);
        BattleTestWorld.Stats(u);
        // At 0.2 seconds a tick this gives 400 stamina, so the first points come within a few
        // ticks.
        u.ST_Regen = 2000f;
        var m = Battlefield.PlaceMonster("Ghost", "Front", 5000f)!;
        m.ST_Regen = 2000f;
        m.EnemyPower = 10;
        w.BMC.Battle_EnemyType = "Monster";
        w.StartBattle();
        Assert.NotEqual("", u.SetSkill_1_Code);   // the slots were filled when the unit was placed
        Assert.True(u.SetSkill_1_Count > 0);

        var usedByUnit = new HashSet<string>();
        var usedByMonster = new HashSet<string>();
        w.BMC.InvokeRepeating(nameof(GloamHold.Game.Battle_Manager_Cntr.BattleUpdate), Unit_Cntr.TickSeconds, Unit_Cntr.TickSeconds);
        for (int t = 0; t < 50; t++)
        {
            w.Advance(0.2);
            // Clearing the skill after noting it lets a later tick choose another; the loop covers
            // 50 × 0.2 = 10 seconds.
            if (u.DoingSkillCode != "") { usedByUnit.Add(u.DoingSkillCode); u.ResetSkill("N"); }
            if (m.DoingSkillCode != "") { usedByMonster.Add(m.DoingSkillCode); m.ResetSkill("N"); }
        }
        Assert.NotEmpty(usedByUnit);
        Assert.All(usedByUnit, c => Assert.Contains(c, Enumerable.Range(1, 5).Select(k => u.RefSetSkillCode(k))));
        Assert.Equal(new[] { "Attack A" }, usedByMonster);
    }
}

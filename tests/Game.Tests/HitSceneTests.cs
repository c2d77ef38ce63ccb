/*
 * Plays hits out on a BattleTestWorld, where game time has to be advanced before delayed effects
 * can be checked. One test feeds damage records straight to Hurt and follows the number, the bar
 * and the line; the other casts a skill and lets the battle's ticks deliver its strikes. Both set
 * up units and stats first and call StartBattle before any damage.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Hits on the battle's own field: what the player sees of a hit, a fall and the line closing ranks.</summary>
[Collection("Global")]
public sealed class HitSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test, so each gets its own world.
    /// </summary>
    private readonly BattleTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AStruckUnitShowsItsNumberAndLosesItsBarAndAFallenOneLeavesTheLineAsItClosesRanks()
    {
        var front = _w.Party(1, "Front");
        BattleTestWorld.Stats(front, maxHP: 1000f, defence: 0f);
        var middle = _w.Party(2, "Middle");
        BattleTestWorld.Stats(middle, defence: 0f);
        _w.StartBattle();

        front.Hurt(HitWorld.Record(300f, null, ""));
        Assert.Contains(BattleTestWorld.Floating(front, "Number"), t => t.text == "300");
        Assert.Equal(700f, front.Slider_HP!.value);

        // 800 is more than the 700 left, so the bar must stop at 0.
        front.Hurt(HitWorld.Record(800f, null, ""));
        Assert.Equal("Y", front.Die_Status);
        Assert.Equal(0f, front.Slider_HP.value);
        // The ranks close within a tenth of a second; the fallen unit's object is checked only
        // after a further 1.2 seconds, when it must be gone and the new front still in place.
        _w.Advance(0.1);
        Assert.Same(middle, _w.BMC.UC_Team_Front);
        Assert.Equal("Front", middle.Position);
        _w.Advance(1.2);
        Assert.False(front.gameObject.IsAlive);
        Assert.Same(middle, _w.BMC.UC_Team_Front);
        Assert.Null(_w.BMC.UC_Team_Middle);
    }

    [Fact]
    public void ASkillWithoutItsOwnScriptStrikesOnTheBattlesTicksUntilTheFoeFalls()
    {
        var attacker = _w.Party(1, "Front");
        BattleTestWorld.Stats(attacker, damage: 400f);
        var holder = new Unit_Cntr();
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["Position"] = "Front", ["SkinType"] = "Undead_Axer", ["Class"] = "Axer", ["Grade"] = 1, ["LV"] = 1,
            ["Max_HP"] = 500f, ["HP"] = 500f, ["Damage"] = 1, ["Max_Behavior"] = 10, ["Start_Behavior"] = 0,
        };
        Assert.True(holder.SetDataForPVP(doc));
        var foe = Battlefield.PlaceOpponent(holder)!;
        _w.BMC.Battle_EnemyType = "Unit";
        attacker.SetSkill_1_Code = "Sworder_FireBlade";
        attacker.SetSkill_1_NeedBehavior = 0;
        attacker.SetSkill_1_Count = 9999;
        // The gauge is set full by hand before each cast, and the behaviour cost is 0, so neither
        // holds the skill back.
        attacker.Skill_1_FillAmount = 1f;
        _w.StartBattle();
        attacker.Skill(1, "N");
        _w.Advance(1.0);
        Assert.True(foe.HP < 500f);
        // An empty code means the first cast has ended, so the second starts afresh.
        Assert.Equal("", attacker.DoingSkillCode);
        attacker.Skill_1_FillAmount = 1f;
        attacker.Skill(1, "N");
        _w.Advance(1.0);
        Assert.Equal("Y", foe.Die_Status);
        Assert.Equal("None", _w.BMC.Battle_Status);
    }
}

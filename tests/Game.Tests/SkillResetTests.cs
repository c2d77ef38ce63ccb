/*
 * Checks how a unit lets go of a skill, through ResetSkill, CancelSkill and ResetSkillAndMotion,
 * and how SecondSkill runs impact phases beside the skill in progress. Each test builds its own
 * HitWorld, puts the unit into a mid-skill state by hand, makes the call and reads back the codes,
 * running sequences and effects. Sequences are counted by method name, and time passes only where
 * a test calls Advance.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Cancelling and resetting a skill, and the extra impact phases of another skill.</summary>
[Collection("Global")]
public class SkillResetTests
{
    /// <summary>
    /// The icon time is set to 0.3 before the reset, so 0.3 afterwards means it was left alone and
    /// 0.5 means it was set anew.
    /// </summary>
    [Theory]
    [InlineData("Monster", 0.3f)]
    [InlineData("Unit", 0.5f)]
    public void AResetClearsTheSkillAndRearmsTheIconOfAnEnemyCharacterOnly(string tag, float icon)
    {
        using var w = new HitWorld(enemyType: "Monster");
        var u = tag == "Monster" ? w.Monster() : w.Enemy();
        u.Skill_Icon_Show_Time = 0.3f;
        u.DoingSkillCode = "Attack A";
        u.SetSkillType("Attack A");
        u.ResetSkill("N");
        Assert.Equal("", u.DoingSkillCode);
        Assert.Empty(u.OD_DoingSkillType);
        Assert.Equal(icon, u.Skill_Icon_Show_Time);
    }

    [Fact]
    public void ACancelReturnsTheSkillsLastingEffectAndStopsTheScript()
    {
        using var w = new HitWorld();
        var u = w.Party();
        w.Enemy();
        var fx = new GameObject("Ani_Effect719", u.transform);
        u.DoingSkillCode = "Sworder_FireDance";
        u.StartSequence(nameof(Unit_Cntr.IE_Skill), u.HT);
        u.CancelSkill("N");
        Assert.Equal(0, u.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill)));
        // Either outcome counts as returned: the effect is switched off, or it no longer hangs
        // under the unit.
        Assert.False(fx.activeSelf && fx.transform.parent == u.transform);
    }

    [Fact]
    public void ADeathReturnsTheBlackCloudOnceAndACancelLeavesIt()
    {
        using var w = new HitWorld();
        var team = new GameObject("TeamEffect");
        var u = w.Party();
        u.TeamEffect = team;
        u.OD_SecondDoingSkillCode["Shaman_BlackCloud"] = "Shaman_BlackCloud";
        var cloud = new GameObject("Ani_Effect4240", team.transform);
        // The "N" cancel must come first: after "Y" has removed the cloud there would be nothing
        // left to show that "N" keeps it.
        u.CancelSkill("N");
        Assert.True(u.OD_SecondDoingSkillCode.ContainsKey("Shaman_BlackCloud"));
        u.CancelSkill("Y");
        Assert.False(u.OD_SecondDoingSkillCode.ContainsKey("Shaman_BlackCloud"));
        Assert.Null(team.transform.Find("Ani_Effect4240"));
    }

    /// <summary>
    /// The expected health is what one hit leaves of 1000: 100 × 1.4 = 140 leaves 860 for a weapon
    /// skill, and 300 × 1.4 = 420 leaves 580 for a magic one.
    /// </summary>
    [Theory]
    [InlineData("WeaponAttack", 860f)]
    [InlineData("MagicAttack", 580f)]
    public void ASecondSkillStrikesBesideTheRunningOneWithTheDamageOfTheRunningKind(string runningKind, float hpLeft)
    {
        using var w = new HitWorld();
        var u = w.Party();
        u.Damage = u.unitClass.Damage = 100f;
        u.MagicDamage = u.unitClass.MagicDamage = 300f;
        u.OD_DoingSkillType[runningKind] = "Running";
        var enemy = w.Enemy();
        // At level 0 the ice dragon lands one hit of 1.4 times the damage, 0.8 s after the cast.
        u.SecondSkill("Shaman_IceDragon", 0);
        // Casting the same code again starts a second sequence but adds no second entry, since the
        // entries are keyed by code.
        u.SecondSkill("Shaman_IceDragon", 0);
        Assert.Equal(2, u.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill_Step_2)));
        Assert.Single(u.OD_SecondDoingSkillCode);
        w.Advance(1.0);
        // Both casts land, so the loss of one hit is doubled: 720 is left for the weapon case and
        // 160 for the magic case.
        Assert.Equal(1000f - 2f * (1000f - hpLeft), enemy.HP);
        Assert.Equal("Running", u.OD_DoingSkillType[runningKind]);
    }

    [Fact]
    public void AnEmptySecondSkillStartsNothing()
    {
        using var w = new HitWorld();
        var u = w.Party();
        u.SecondSkill("", 1);
        Assert.Equal(0, u.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill_Step_2)));
        Assert.Empty(u.OD_SecondDoingSkillCode);
    }

    [Fact]
    public void TheEndOfBattleResetStopsImpactPhasesAndZeroesTheCounters()
    {
        using var w = new HitWorld();
        var u = w.Party();
        w.Enemy();
        u.SecondSkill("Shaman_IceDragon", 1);
        u.Stun_Count = 3;
        u.Do_Fire_Count = 2;
        u.ResetSkillAndMotion();
        // No time has passed since the cast, so the sequence cannot have ended by itself; the
        // reset stopped it.
        Assert.Equal(0, u.RunningSequenceCount(nameof(Unit_Cntr.IE_Skill_Step_2)));
        Assert.Equal(0, u.Stun_Count);
        Assert.Equal(0, u.Do_Fire_Count);
    }
}

/*
 * Drives `Unit_Cntr.Skill` in a small battle built by `HitWorld` and checks what a skill use
 * takes, changes and leaves running. A typical test builds the world, gets a ready unit from
 * `Caster`, adds an enemy, upsets one condition and calls `Skill(1, ...)`. `DoingSkillCode` tells
 * whether the skill started, while `Behavior`, the use count and the fill amount tell what was
 * paid. The world touches shared state, so the class sits in the "Global" collection, which xUnit
 * does not run in parallel with itself, and each test disposes its world.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A party unit uses a skill slot: gates, price, the hand-picked target, side effects, and the plain strike of a skill without script.</summary>
[Collection("Global")]
public class SkillUseTests
{
    private const string Plain = "Sworder_FireBlade";        // grade 2, unlimited uses
    private const string Limited = "Sworder_BlackRibon";     // grade 6, limited uses
    private const string GradeThree = "Sworder_BottomSwordUp";

    /// <summary>
    /// Returns a unit that passes the gates by default: 10 points against a cost of 2, 5 uses left
    /// and a full recharge. A test then changes just the value it is about. With these defaults one
    /// paid use leaves 8 points, the number several tests look for.
    /// </summary>
    private static Unit_Cntr Caster(HitWorld w, string code = Plain, int cost = 2, int uses = 5, float fill = 1f, int behavior = 10, string position = "Front")
    {
        var u = w.Party(position);
        u.Max_Behavior = u.unitClass.Max_Behavior = 20;
        u.Behavior = behavior;
        u.SetSkill_1_Code = code;
        u.SetSkill_1_NeedBehavior = cost;
        u.SetSkill_1_Count = uses;
        u.Skill_1_FillAmount = fill;
        u.Damage = u.unitClass.Damage = 100f;
        return u;
    }

    /// <summary>
    /// Each case spoils one gate of a unit that would otherwise pass with 5 points against a cost
    /// of 3, so a refusal can only come from that gate. The recharge has to be complete, as 0.999
    /// is still refused.
    /// </summary>
    [Theory]
    [InlineData("stun", false)]
    [InlineData("dead", false)]
    [InlineData("no battle", false)]
    [InlineData("setting up", false)]
    [InlineData("no uses", false)]
    [InlineData("short of points", false)]
    [InlineData("points equal to the cost", true)]
    [InlineData("not recharged", false)]
    public void ASlotIsUsedOnlyWhenEveryGateLetsItThrough(string state, bool used)
    {
        using var w = new HitWorld();
        var u = Caster(w, behavior: 5, cost: 3);
        w.Enemy();
        switch (state)
        {
            case "stun": u.Stun_Status = "Y"; break;
            case "dead": u.Die_Status = "Y"; break;
            case "no battle": w.BMC.Battle_Status = "None"; break;
            case "setting up": w.BMC.Battle_Status = "ReadyBattle"; break;
            case "no uses": u.SetSkill_1_Count = 0; break;
            case "short of points": u.SetSkill_1_NeedBehavior = 6; break;
            case "points equal to the cost": u.SetSkill_1_NeedBehavior = 5; break;
            case "not recharged": u.Skill_1_FillAmount = 0.999f; break;
        }
        int before = u.Behavior;
        u.Skill(1, "N");
        Assert.Equal(used, u.DoingSkillCode == Plain);
        // A refused use must cost nothing. The one accepted case costs 5 of 5 points, which is why
        // the next check expects exactly 0.
        if (!used) Assert.Equal(before, u.Behavior);
        if (used) Assert.Equal(0, u.Behavior);
    }

    /// <summary>
    /// A count of 9999 means unlimited and is left alone, while other counts drop by one. The last
    /// use still runs: 1 goes to 0 and the skill is started all the same.
    /// </summary>
    [Theory]
    [InlineData(9999, 9999)]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    public void UsesAreTakenUnlessUnlimited(int uses, int left)
    {
        using var w = new HitWorld();
        var u = Caster(w, code: Limited, uses: uses);
        w.Enemy();
        u.Skill(1, "N");
        Assert.Equal(left, u.SetSkill_1_Count);
        Assert.Equal(Limited, u.DoingSkillCode);
    }

    /// <summary>
    /// With 0 uses the floor skill is refused until the unit carries the buff of the same code;
    /// then it starts. The count stays 0 and does not fall to -1.
    /// </summary>
    [Fact]
    public void AStandingFloorIsLaidAgainWithoutUsesAndAFreeOneTouchesNoUses()
    {
        using var w = new HitWorld();
        var u = Caster(w, code: "Shaman_FloorBuffRed", cost: 0, uses: 0);
        w.Enemy();
        u.Skill(1, "N");
        Assert.Equal("", u.DoingSkillCode);
        u.AddBuff("Shaman_FloorBuffRed", 1, 9999f, "Blue", 0f);
        u.Skill(1, "N");
        Assert.Equal("Shaman_FloorBuffRed", u.DoingSkillCode);
        Assert.Equal(0, u.SetSkill_1_Count);
    }

    /// <summary>
    /// After a use the fill restarts at 0 plus what the pieces give. The three NoSkill pieces give
    /// 0.4 together, and the class ring adds half of what is still missing: 0.4 + (1 - 0.4) / 2 =
    /// 0.7, or 0.5 when worn alone.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("CoolRingSworder", 0.5f)]
    [InlineData("NoSkill_NoSkillCoolRing,NoSkill_NoSkillNeck,NoSkill_NoSkillEar", 0.4f)]
    [InlineData("NoSkill_NoSkillCoolRing,NoSkill_NoSkillNeck,NoSkill_NoSkillEar,CoolRingSworder", 0.7f)]
    public void TheRechargeRestartsFromTheNoSkillPiecesAndTheClassRingHalvesWhatIsLeft(string artifacts, float restart)
    {
        using var w = new HitWorld();
        if (artifacts != "") w.Artifact(artifacts.Split(','));
        var u = Caster(w);
        w.Enemy();
        u.Skill(1, "N");
        Assert.Equal(restart, u.Skill_1_FillAmount, 4);
    }

    [Fact]
    public void TheRunningSkillIsNotStartedAgain()
    {
        using var w = new HitWorld();
        var u = Caster(w);
        w.Enemy();
        u.Skill(1, "N");
        // The recharge is filled by hand so that it cannot be the reason for the refusal. Only the
        // running skill is left to stop the second call, and a second payment would leave 6 points
        // where 8 are expected.
        u.Skill_1_FillAmount = 1f;
        u.Skill(1, "Y");
        Assert.Equal(8, u.Behavior);
    }

    /// <summary>
    /// The "Y" call only remembers the slot number, leaving points and recharge untouched. The tap
    /// on the enemy then starts the skill, pays the 2 points and clears the slot number.
    /// </summary>
    [Fact]
    public void APlayersTargetedSkillWaitsForATapAndIsPaidOnlyThen()
    {
        using var w = new HitWorld();
        var u = Caster(w, code: "Archer_TargetArrow");
        var enemy = w.Enemy();
        // `Targeted` is called on the enemy and takes no caster, so the waiting unit has to be
        // reachable through shared state before the tap.
        w.BMC.UC_SkillMenuUnit = u;
        u.Skill(1, "Y");
        Assert.Equal(1, u.DoingTargettingSkillSlotNo);
        Assert.Equal(10, u.Behavior);
        Assert.Equal(1f, u.Skill_1_FillAmount);
        Assert.Equal("", u.DoingSkillCode);
        enemy.Targeted();
        Assert.Equal("Archer_TargetArrow", u.DoingSkillCode);
        // The script keeps the only copy of the target.
        Assert.Null(u.UC_SkillTargetUnit);
        Assert.Same(enemy, u.RunningScript!.P_UC_SkillTargetUnit);
        Assert.Equal(8, u.Behavior);
        Assert.Equal(0, u.DoingTargettingSkillSlotNo);
    }

    [Fact]
    public void AnAutomaticTargetedSkillIsUsedAtOnceOnTheChosenTarget()
    {
        using var w = new HitWorld();
        var u = Caster(w, code: "Archer_TargetArrow");
        var enemy = w.Enemy();
        // With "N" no tap is awaited, so the target is set before the call, both as a game object
        // and as its controller.
        u.SkillTargetUnit = enemy.gameObject;
        u.UC_SkillTargetUnit = enemy;
        u.Skill(1, "N");
        Assert.Equal("Archer_TargetArrow", u.DoingSkillCode);
        Assert.Equal(0, u.DoingTargettingSkillSlotNo);
    }

    /// <summary>
    /// The others pay all or nothing. At 4 and 4 each gives the full price of 4 and ends at 0; at 4
    /// and 3 the second is short, so the first keeps its 4 as well and no "DLRN" entry is recorded.
    /// </summary>
    [Theory]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    public void TheDealerRingTakesThePriceFromTheOthersOnlyWhenNoneIsShort(int first, int second, bool paid)
    {
        using var w = new HitWorld();
        w.Artifact("DLRN_Ring3");
        var u = Caster(w, code: GradeThree, cost: 4);
        u.Dealer_YN = "Y";
        var a = w.Party("Middle");
        a.Max_Behavior = 20; a.Behavior = first;
        var b = w.Party("Back");
        b.Max_Behavior = 20; b.Behavior = second;
        w.Enemy();
        u.Skill(1, "N");
        Assert.Equal(paid, u.OD_DoingSkillAmount.ContainsKey("DLRN"));
        Assert.Equal(paid ? 0 : first, a.Behavior);
        Assert.Equal(paid ? 0 : second, b.Behavior);
    }

    /// <summary>
    /// With both pieces worn the use takes a tenth of the current hit points: 800 - 80 = 720.
    /// </summary>
    [Fact]
    public void TheBloodPriceCostsAShareOfTheCurrentHitPoints()
    {
        using var w = new HitWorld();
        w.Artifact("BLSR_BloodSkillNeck", "BLSR_BloodSkillRing");
        var u = Caster(w);
        u.HP = 800f;
        w.Enemy();
        u.Skill(1, "N");
        Assert.Equal(720f, u.HP);
    }

    [Fact]
    public void AnAuraRingShowsItsAuraOnceAndAddsTheSideWideBuffEachTime()
    {
        using var w = new HitWorld();
        w.Artifact("MTSH_Ring1");
        var team = new GameObject("TeamEffect");
        var u = Caster(w, code: Limited);
        u.TeamEffect = team;
        u.Leader_YN = "Y";
        w.Enemy();
        u.Skill(1, "N");
        // Readies a second use by hand: the recharge is filled, the running skill is cleared so
        // that it does not block the call, and the side-wide buffs are emptied. The buff found at
        // the end must therefore come from the second use, while the effect count of 1 shows that
        // the aura was not added twice.
        u.Skill_1_FillAmount = 1f;
        u.DoingSkillCode = "";
        w.BMC.OD_GlobalBuffCode.Clear();
        u.Skill(1, "N");
        Assert.Equal(1, HitWorld.Effects("Ani_Effect382", team));
        Assert.True(w.BMC.OD_GlobalBuffCode.ContainsKey("WhiteMage_UpgradeOra"));
    }

    [Fact]
    public void AStartedSkillPlaysItsScriptOnceAndEnds()
    {
        using var w = new HitWorld();
        var u = Caster(w);
        var enemy = w.Enemy();
        u.Skill(1, "N");
        Assert.Equal(Plain, u.DoingSkillCode);
        w.Advance(1.0);
        // The fire blade's one area hit: the damage times its level factor (LV × 0.12 + 1.2), before the hit's own bonuses.
        Assert.InRange(enemy.HP, 1f, 999f);
        Assert.Equal("", u.DoingSkillCode);
        Assert.Empty(u.OD_DoingSkillType);
    }
}

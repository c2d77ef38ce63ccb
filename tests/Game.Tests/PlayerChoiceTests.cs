/*
 * Checks how a unit picks its next skill, shows it and then uses it. Most cases build a battle
 * with one party unit, fill its numbered slots, change one condition and call SetTeamNextSkill,
 * each call standing for one tick. The outcome is read from WillSkillClass and the icon for a
 * skill that is chosen, and from DoingSkillCode for one in use. Skill_Icon_Show_Time links the
 * two: at its starting 0.1 the first call only shows the choice, while cases that set it to 0 see
 * choice and use in a single call. Enemy units are tested through ReadyAutoSkill instead.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class PlayerChoiceTests
{
    private const string Attack = "Sworder_Slash";          // no rule of its own, needs an enemy
    private const string NoEnemy = "Spearer_EnergyField";   // no rule of its own, needs no enemy

    /// <summary>
    /// The opponent is stunned so that it stays passive while the party unit is tested. The world
    /// is returned open, and each caller must take it into a using variable to have it disposed.
    /// </summary>
    private static (BattleTickWorld W, Unit_Cntr U) Battle(int behavior = 10, string enemyType = "Monster")
    {
        var w = new BattleTickWorld(enemyType: enemyType);
        var u = w.Party("Front", behavior: behavior);
        if (enemyType == "Monster") w.Monster("Ghost").Stun_Status = "Y";
        else w.EnemyUnit("Front").Stun_Status = "Y";
        return (w, u);
    }

    [Fact]
    public void InFixedOrderTheFirstAcceptableSlotShowsItsIconForATickAndIsUsedInTheNext()
    {
        var (w, u) = Battle();
        using var _ = w;
        // The same skill fills three slots, so the slot number is what proves that the two locked
        // ones were passed over.
        for (int k = 1; k <= 3; k++) BattleTickWorld.Slot(u, k, Attack + (k == 3 ? "" : ""), cost: 2);
        Prefs.SetString("Unit_1_Skill_1_Lock_YN", "Y");
        Prefs.SetString("Unit_1_Skill_2_Lock_YN", "Y");

        u.SetTeamNextSkill();
        Assert.Equal(3, u.RandomSkillSlotNo);
        Assert.Equal(Attack, u.WillSkillClass.Code);
        Assert.True(u.Img_WillSkill!.enabled);
        Assert.Equal("", u.DoingSkillCode);

        // The second call pays and uses: 10 points less the cost of 2 leave 8, one use is taken
        // from the slot, its recharge starts again from 0 and the shown choice is cleared.
        u.SetTeamNextSkill();
        Assert.Equal(Attack, u.DoingSkillCode);
        Assert.Equal(3, u.DoingSkillSlotNo);
        Assert.Equal(8, u.Behavior);
        Assert.Equal(4, u.SetSkill_3_Count);
        Assert.Equal(0f, u.Skill_3_FillAmount);
        Assert.False(u.Img_WillSkill.enabled);
        Assert.Equal(0, u.RandomSkillSlotNo);
    }

    [Fact]
    public void ASkillReadiedAtTheFirstAttemptWithTheDelayRunOutIsUsedAtOnce()
    {
        var (w, u) = Battle();
        using var _ = w;
        BattleTickWorld.Slot(u, 1, Attack, cost: 2);
        // With no delay left, showing and using fall into the same call.
        u.Skill_Icon_Show_Time = 0f;
        u.SetTeamNextSkill();
        Assert.Equal(Attack, u.DoingSkillCode);
    }

    [Fact]
    public void RoundRobinWalksOnFromTheCursorPastEmptyAndUnreadySlots()
    {
        var (w, u) = Battle();
        using var _ = w;
        // This setting switches the choice from fixed slot order to round robin.
        Prefs.SetString("AutoType2_YN", "Y");
        BattleTickWorld.Slot(u, 1, Attack, cost: 2);
        BattleTickWorld.Slot(u, 5, Attack, cost: 2);
        u.Skill_5_FillAmount = 0.5f;
        // From cursor 4 the walk reaches slot 5, which is only half recharged, then wraps round to
        // slot 1.
        u.LastSkillSlotNo = 4;

        u.SetTeamNextSkill();
        Assert.Equal(1, u.LastSkillSlotNo);
        Assert.Equal(1, u.RandomSkillSlotNo);
        Assert.Equal(Attack, u.WillSkillClass.Code);
        // The delay is reached by float subtraction, hence the comparison to five decimals.
        Assert.Equal(-0.1f, u.Skill_Icon_Show_Time, 5);

        u.SetTeamNextSkill();
        Assert.Equal(1, u.DoingSkillSlotNo);
        Assert.Equal(2, u.LastSkillSlotNo);   // a used skill moves the cursor on as well
    }

    /// <summary>
    /// "Y" locks the slot against both sides. "M" leaves it usable against monsters only and "E"
    /// against units only; "N", an empty value and an unknown letter such as "Q" do not lock.
    /// </summary>
    [Theory]
    [InlineData("Y", "Monster", false)]
    [InlineData("Y", "Unit", false)]
    [InlineData("M", "Monster", true)]
    [InlineData("M", "Unit", false)]
    [InlineData("E", "Monster", false)]
    [InlineData("E", "Unit", true)]
    [InlineData("N", "Unit", true)]
    [InlineData("", "Monster", true)]
    [InlineData("Q", "Monster", true)]
    public void ALockKeepsTheSlotOutOfTheChoiceAgainstTheSidesItNames(string lockValue, string enemyType, bool used)
    {
        var (w, u) = Battle(enemyType: enemyType);
        using var _ = w;
        BattleTickWorld.Slot(u, 1, Attack, cost: 1);
        Prefs.SetString("Unit_1_Skill_1_Lock_YN", lockValue);
        u.Skill_Icon_Show_Time = 0f;
        u.SetTeamNextSkill();
        Assert.Equal(used, u.DoingSkillCode == Attack);
    }

    /// <summary>
    /// A recharge of 0.999 is still refused, so the fill has to reach 1 without any rounding.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false)]
    [InlineData(1, 0.999f, false)]
    [InlineData(1, 1f, true)]
    public void ASlotNeedsUsesLeftAndAFullRecharge(int uses, float fill, bool used)
    {
        var (w, u) = Battle();
        using var _ = w;
        BattleTickWorld.Slot(u, 1, Attack, cost: 1, count: uses);
        u.Skill_1_FillAmount = fill;
        u.Skill_Icon_Show_Time = 0f;
        u.SetTeamNextSkill();
        Assert.Equal(used, u.DoingSkillCode == Attack);
    }

    [Theory]
    [InlineData(11, 10, "N")]
    [InlineData(11, 20, "Y")]   // after the time has run out the cap is 10
    public void ASkillCostingMoreThanTheCapIsGivenUpEveryTime(int cost, int max, string timeOver)
    {
        var (w, u) = Battle(behavior: 0);
        using var _ = w;
        u.Max_Behavior = max;
        // The points are filled to the maximum, 20 in the second case, so the cost of 11 is
        // refused because of the cap and not for want of points.
        u.Behavior = max;
        w.BMC.BattleTimeOver_YN = timeOver;
        BattleTickWorld.Slot(u, 1, Attack, cost: cost);
        // Repeated calls show that the skill does not stay reserved from one tick to the next,
        // which would block the unit for good.
        for (int i = 0; i < 5; i++) u.SetTeamNextSkill();
        Assert.Equal("", u.DoingSkillCode);
        Assert.Equal("", u.WillSkillClass.Code);
        Assert.False(u.Img_WillSkill!.enabled);
    }

    /// <summary>
    /// Each state must stop the pass before it touches the delay, which is why 0.1 is compared
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Die")]
    [InlineData("Stun")]
    [InlineData("Freezing")]
    [InlineData("Sleep")]
    [InlineData("Doing")]
    [InlineData("Targetting")]
    public void AUnitThatCannotActNowMakesNoChoiceAndItsDelayStands(string state)
    {
        var (w, u) = Battle();
        using var _ = w;
        BattleTickWorld.Slot(u, 1, Attack, cost: 1);
        switch (state)
        {
            case "Die": u.Die_Status = "Y"; break;
            case "Stun": u.Stun_Status = "Y"; break;
            case "Freezing": u.Freezing_Status = "Y"; break;
            case "Sleep": u.Sleep_Status = "Y"; break;
            case "Doing": u.DoingSkillCode = "Other"; break;
            case "Targetting": u.DoingTargettingSkillSlotNo = 2; break;
        }
        u.SetTeamNextSkill();
        Assert.Equal(0.1f, u.Skill_Icon_Show_Time);
        Assert.Equal("", u.WillSkillClass.Code);
        Assert.Equal(0, u.RandomSkillSlotNo);
    }

    [Fact]
    public void BetweenWavesAnAttackWaitsOnItsSlotAndASkillThatNeedsNoEnemyIsUsed()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front", behavior: 10);
        const string always = "WhiteMage_LastExplo";   // its rule readies it whatever the field
        BattleTickWorld.Slot(u, 1, always, cost: 1);
        BattleTickWorld.Slot(u, 2, Attack, cost: 1);
        u.Skill_Icon_Show_Time = 0f;
        // The first slot's skill is chosen and then held, since there is no enemy. While it is
        // held, slot 2 is not tried.
        for (int i = 0; i < 3; i++) u.SetTeamNextSkill();
        Assert.Equal("", u.DoingSkillCode);
        Assert.Equal(always, u.WillSkillClass.Code);
        Assert.Equal(1, u.RandomSkillSlotNo);

        // An enemy-side aura entry is enough to release the held skill, even with no enemy on the
        // field.
        w.BMC.OD_Enemy_GlobalBuffCode["WhiteMage_BlueOra"] = "WhiteMage_BlueOra";
        u.SetTeamNextSkill();
        Assert.Equal(always, u.DoingSkillCode);

        // A second unit with the aura cleared again: here the attack is not held but never chosen,
        // so its code stays empty.
        var t = w.Party("Back", unitNo: 3, behavior: 10);
        w.BMC.OD_Enemy_GlobalBuffCode.Clear();
        BattleTickWorld.Slot(t, 1, Attack, cost: 1);   // the default rule drops an attack with nobody to hit
        t.Skill_Icon_Show_Time = 0f;
        t.SetTeamNextSkill();
        Assert.Equal("", t.WillSkillClass.Code);
        Assert.Equal("", t.DoingSkillCode);

        var v = w.Party("Middle", unitNo: 2, behavior: 10);
        w.BMC.OD_Enemy_GlobalBuffCode.Clear();
        BattleTickWorld.Slot(v, 1, NoEnemy, cost: 1);
        v.Skill_Icon_Show_Time = 0f;
        v.SetTeamNextSkill();
        Assert.Equal(NoEnemy, v.DoingSkillCode);
    }

    [Fact]
    public void WhenEverySlotIsRefusedTheIconIsHiddenAndTheDelayEndsBelowZero()
    {
        var (w, u) = Battle();
        using var _ = w;
        for (int k = 1; k <= 5; k++) BattleTickWorld.Slot(u, k, Attack, cost: 1, count: 0);
        // Switched on beforehand, so that the check proves the pass hides the icon.
        u.Img_WillSkill!.enabled = true;
        u.SetTeamNextSkill();
        Assert.False(u.Img_WillSkill.enabled);
        Assert.Equal(-0.1f, u.Skill_Icon_Show_Time, 5);
        Assert.Equal(0, u.RandomSkillSlotNo);
    }

    [Fact]
    public void AnEnemysReserveIsCutToTheCapAndOnlyTheCostIsPaid()
    {
        using var w = new BattleTickWorld();
        var e = w.EnemyUnit("Front", behavior: 9, maxBehavior: 10);
        e.Skill_Icon_Show_Time = 0f;
        e.WillSkillClass.Code = "Sworder_Slash";
        e.WillSkillClass.Need_Behavior = 8;
        e.WillSkillClass.CoolTime = 4f;
        e.WillSkillClass.Count = 9999;
        // The cost of 8 plus the reserve of 3 makes 11, which is cut to the cap of 10. So 9 points
        // are refused although they cover the cost, while 10 are accepted and 2 remain after
        // paying.
        e.ReadyAutoSkill(e.WillSkillClass, 3, 0);
        Assert.Equal("", e.DoingSkillCode);
        e.Behavior = 10;
        e.ReadyAutoSkill(e.WillSkillClass, 3, 0);
        Assert.Equal("Sworder_Slash", e.DoingSkillCode);
        Assert.Equal(2, e.Behavior);
        Assert.Equal(4f, e.OD_SkillCool["Sworder_Slash"]);
        // An enemy keeps its cooldowns and remaining uses by skill code, not by slot: 9999 less
        // one use.
        Assert.Equal(9998, e.HT_EnemySkillCount["Sworder_Slash"]);
        Assert.Equal("", e.WillSkillClass.Code);
        Assert.Equal(0.5f, e.Skill_Icon_Show_Time);
    }

    [Fact]
    public void NothingIsReadiedOutsideTheBattle()
    {
        var (w, u) = Battle();
        using var _ = w;
        BattleTickWorld.Slot(u, 1, Attack, cost: 1);
        u.Skill_Icon_Show_Time = 0f;
        // The slot is ready and the delay has run out, so the battle status alone holds the skill
        // back.
        w.BMC.Battle_Status = "ReadyBattle";
        u.SetTeamNextSkill();
        Assert.Equal("", u.DoingSkillCode);
        Assert.False(u.Img_WillSkill!.enabled);
    }

    [Fact]
    public void OverGameTimeAPartyUnitGathersPointsAndUsesItsSkillWhenTheyCoverIt()
    {
        var (w, u) = Battle(behavior: 0);
        using var _ = w;
        u.ST_Regen = 1000f;
        BattleTickWorld.Slot(u, 1, Attack, cost: 2);
        w.StartBattle();
        // Eleven ticks yield one point of the two needed; the twelfth brings the second, and the
        // skill is used in that same tick, leaving 0.
        w.Ticks(11);
        Assert.Equal(1, u.Behavior);
        Assert.Equal(Attack, u.WillSkillClass.Code);   // chosen and waiting on its points
        Assert.True(u.Img_WillSkill!.enabled);
        w.Ticks(1);
        Assert.Equal(Attack, u.DoingSkillCode);
        Assert.Equal(0, u.Behavior);
        Assert.Equal(4, u.SetSkill_1_Count);
    }

    [Fact]
    public void AnOpponentsDataHolderCanDropAChoiceWithoutASceneObject()
    {
        using var w = new BattleTickWorld();
        // This unit is created without a game object, so dropping its choice must not reach for an
        // icon or any other scene part.
        var holder = new Unit_Cntr { TeamNo = 1 };
        holder.WillSkillClass.Code = "Sworder_Slash";
        holder.CancelNextSkill("Y");
        Assert.Equal("", holder.WillSkillClass.Code);
    }

    [Fact]
    public void AFailureInsideTheChoiceEndsThePassAndDropsTheSlot()
    {
        var (w, u) = Battle();
        using var _ = w;
        BattleTickWorld.Slot(u, 1, "Hammerer_LastAttack", cost: 1);
        // The rule for this skill weighs the front enemy's health, so with nobody there the slot
        // must be dropped without ending the test in an exception.
        w.BMC.UC_Enemy_Front = null;   // a slot object without its unit
        w.BMC.Enemy_Front = null;
        u.SetTeamNextSkill();
        Assert.Equal("", u.DoingSkillCode);
        // Without its battle controller the whole pass fails; the failure must be caught and
        // logged, and the delay must read 0.1 afterwards.
        u.BMC = null;
        // Cleared so that the line looked for can only come from the failing call.
        Log.ClearRecent();
        u.SetTeamNextSkill();
        Assert.Equal(0.1f, u.Skill_Icon_Show_Time);
        Assert.Contains(Log.Lines, l => l.Contains("skill choice"));
    }
}

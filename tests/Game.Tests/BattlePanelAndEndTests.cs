/*
 * Puts the battle scene through its panel buttons, line changes, enemy reserves and the end of a
 * battle. Each test builds its own world with Ready, acts on w.BMC, and then reads back what the
 * action left in the units, the scene objects or Prefs. The reward formulas are static, so they
 * are tested with plain numbers and no world. Prefs, Time and Localization are static state, which
 * is why the class sits in the "Global" collection: xUnit does not run classes of one collection
 * in parallel.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The skill panel, the lines and the end of a battle with its rewards, on the battle scene.</summary>
[Collection("Global")]
public class BattlePanelAndEndTests
{
    /// <summary>
    /// With start: false no battle is running, so a test that needs one sets Battle_Status to
    /// "Battle" itself. The caller owns the world and must dispose of it.
    /// </summary>
    private static BattleManagerWorld Ready(int floor = 10, Action? store = null) => new(floor: floor, start: false, store: store);

    /// <summary>
    /// The lock is read from the store and not from the panel: unit 3, slot 2 is kept under
    /// "Unit_3_Skill_2_Lock_YN".
    /// </summary>
    private static string Lock(int unit, int slot) => Prefs.GetString("Unit_" + unit + "_Skill_" + slot + "_Lock_YN");

    /// <summary>
    /// Each entry is the lock after one more click. With AutoType_YN at "Y" the cycle has four
    /// steps, and the fifth click shows it wrapping round to "E"; with "N" only "Y" and "N" take
    /// turns.
    /// </summary>
    [Theory]
    [InlineData("Y", new[] { "E", "M", "Y", "N", "E" })]
    [InlineData("N", new[] { "Y", "N", "Y" })]
    public void ALockStepsThroughItsCycle(string autoType, string[] steps)
    {
        using var w = Ready();
        Prefs.SetString("AutoType_YN", autoType);
        int n = w.BMC.SkillMenuUnitNo;
        // Zero means that no unit is selected, and the clicks below would then prove nothing.
        Assert.NotEqual(0, n);
        foreach (var expected in steps)
        {
            w.BMC.ChangeSkillLock(2);
            Assert.Equal(expected, Lock(n, 2));
        }
    }

    [Fact]
    public void AFrozenLockOptionOnlyClicksAndAnOfferWithdrawnGoesOnToY()
    {
        using var w = Ready();
        int n = w.BMC.SkillMenuUnitNo;
        Prefs.SetString("AutoType_YN", "Y");
        w.BMC.ChangeSkillLock(1);
        Assert.Equal("E", Lock(n, 1));
        // "E" belongs to the long cycle only. Once that cycle is switched off, the next click has
        // to leave "E" for a value of the short cycle, and it goes to "Y".
        Prefs.SetString("AutoType_YN", "N");
        w.BMC.ChangeSkillLock(1);
        Assert.Equal("Y", Lock(n, 1));
        // From "Y" an ordinary click would give "N", so a lock still at "Y" shows that this option
        // holds it.
        Prefs.SetString("LockAutoSkill_YN", "Y");
        w.BMC.ChangeSkillLock(1);
        Assert.Equal("Y", Lock(n, 1));
    }

    /// <summary>
    /// The fill is the part of the recharge already done, so the rows fit cool × (1 − fill): 10 ×
    /// 0.75 gives "7.5". Whole seconds carry no decimals, as in "5".
    /// </summary>
    [Theory]
    [InlineData(10f, 0.25f, "7.5")]
    [InlineData(10f, 0.5f, "5")]
    [InlineData(3f, 0f, "3")]
    public void TheRechargeShowsTheSecondsLeft(float cool, float fill, string text) => Assert.Equal(text, Battle_Manager_Cntr.CoolText(cool, fill));

    [Fact]
    public void ThePanelShowsTheSelectedUnitsSkillsAndLocksOnlyInAutoBattle()
    {
        using var w = Ready();
        var b = w.BMC;
        var uc = b.UC_SkillMenuUnit!;
        Prefs.SetString("Unit_" + uc.UnitNo + "_AutoBattle_YN", "Y");
        b.OpenUnitSkillScreen();
        var slot = b.Screen_UnitSkill!.transform.Find("Skill/Skill_1")!.gameObject;
        Assert.True(slot.activeSelf);
        Assert.True(slot.transform.Find("Img_Lock")!.gameObject.activeSelf);
        // A count of 9999 or more is treated as unlimited on the panel, so its count picture is
        // hidden.
        Assert.Equal(uc.SetSkill_1_Count >= 9999, !slot.transform.Find("Img_SkillCount")!.gameObject.activeSelf);
        // Switching auto battle off also stores "N" for the limit skill, and the open panel drops
        // its lock picture at once without being reopened.
        b.ClickAutoBattle();
        Assert.Equal("N", Prefs.GetString("Unit_" + uc.UnitNo + "_AutoBattle_YN"));
        Assert.Equal("N", Prefs.GetString("Unit_" + uc.UnitNo + "_LimitSkillUse_YN"));
        Assert.Equal("N", uc.AutoBattle_YN);
        Assert.False(slot.transform.Find("Img_Lock")!.gameObject.activeSelf);
        // After these two clicks both flags stand at "Y" on the unit itself, not only in Prefs.
        b.ClickUseLimitSkill();
        b.ClickAutoBattle();
        Assert.Equal("Y", uc.AutoBattle_YN);
        Assert.Equal("Y", uc.LimitSkillUse_YN);
        // With unit number 0 the panel has nobody to show, so the refresh must hide the slot and
        // the auto button instead of keeping the last unit's.
        b.SkillMenuUnitNo = 0;
        b.UpdateUnitSkillScreen();
        Assert.False(slot.activeSelf);
        Assert.False(b.Screen_UnitSkill.transform.Find("Btn_Auto")!.gameObject.activeSelf);
    }

    [Fact]
    public void ThePanelsAutoAndDebuffButtonsSpeakThePlayersLanguage()
    {
        using var w = Ready();
        var panel = w.BMC.Screen_UnitSkill!.transform;
        string Caption(string button) => panel.Find(button + "/Txt")!.gameObject.GetComponent<Text>()!.text;
        try
        {
            // The caption is read straight after the change with no call to refresh the panel, so
            // the text has to follow the language by itself.
            Localization.Language = "KO";
            Assert.Equal(("자동", "약화"), (Caption("Btn_Auto"), Caption("Btn_DeBuffControl")));
            Localization.Language = "EN";
            Assert.Equal(("AUTO", "Debuff"), (Caption("Btn_Auto"), Caption("Btn_DeBuffControl")));
        }
        finally
        {
            // The language is static and would carry over into later tests if an assertion above
            // failed.
            Localization.Language = "EN";
        }
    }

    [Fact]
    public void TheDescriptionScreenPausesARunningBattleAndASecondTapCloses()
    {
        using var w = Ready();
        var b = w.BMC;
        // Time keeps running here because no battle is under way; only the opening at status
        // "Battle" further down sets the time scale to 0.
        b.OpenSkillDescScreen();
        Assert.True(b.Screen_SkillInfo!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        b.OpenSkillDescScreen();
        Assert.False(b.Screen_SkillInfo.activeSelf);
        b.Battle_Status = "Battle";
        b.OpenSkillDescScreen();
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("LV.", b.Screen_SkillInfo.transform.Find("Skill_Info/Skill_Desc_1/Txt_SkillDesc")!.gameObject.GetComponent<Text>()!.text);
        b.CloseSkillDescScreen();
        // The test gives the scene three frames after closing before it expects time to run again.
        w.Host.Frames(3);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AMoveCostsBehaviourInBattleAndIsRefusedWithoutIt()
    {
        using var w = Ready();
        var b = w.BMC;
        var back = b.UC_Team_Back!;
        // ClickMoveBtn moves whichever unit the skill panel has selected, so the back unit is
        // selected first.
        b.UC_SkillMenuUnit = back;
        b.Battle_Status = "Battle";
        back.Behavior = 3;
        // Clicking the place the unit already holds costs nothing: the 3 points are still there
        // for the next click, which leaves 2.
        b.ClickMoveBtn("Back");
        Assert.Equal("Back", back.Position);
        // A click moves the unit one place towards the target, so "Front" from the back only
        // reaches "Middle", for one point.
        b.ClickMoveBtn("Front");
        Assert.Equal("Middle", back.Position);
        Assert.Equal(2, back.Behavior);
        back.Behavior = 0;
        b.ClickMoveBtn("Front");
        Assert.Equal("Middle", back.Position);
        // The unit has points to spare this time, so the refusal comes from the stun alone.
        back.Stun_Status = "Y";
        back.Behavior = 5;
        b.ClickMoveBtn("Front");
        Assert.Equal("Middle", back.Position);
        back.Stun_Status = "N";
        // Outside battle a move is free: with 0 points the unit still steps forward, and the
        // party's front reference follows it.
        b.Battle_Status = "None";
        back.Behavior = 0;
        b.ClickMoveBtn("Front");
        Assert.Equal("Front", back.Position);
        Assert.Same(back, b.UC_Team_Front);
    }

    [Fact]
    public void AReserveTakesTheNumberOfTheEnemyItReplacesAndComesToTheBack()
    {
        using var w = Ready();
        var b = w.BMC;
        int waiting = b.EnemyListCount;
        Assert.True(waiting >= 1);
        var gone = b.UC_Enemy_Front!;
        // Peek leaves the reserve in the queue, so the waiting count is not disturbed by looking.
        var next = b.EnemyList.Peek().GetComponent<Unit_Cntr>()!;
        Assert.False(next.gameObject.activeSelf);
        b.CallEnemy(gone);
        Assert.True(next.gameObject.activeSelf);
        Assert.Equal(gone.UnitNo, next.UnitNo);
        // The reserve is already active but still counted as waiting; it leaves the count only
        // after the 0.6 seconds below. Code that reads EnemyListCount right after CallEnemy sees
        // the old number.
        Assert.Equal(waiting, b.EnemyListCount);
        // With "Y" the reserves are counted along with the three in line, so one reserve gives 4.
        Assert.Equal(waiting + 3, b.CheckAliveCount(1, "Y"));
        w.Host.Advance(0.6);
        Assert.Equal(waiting - 1, b.EnemyListCount);
    }

    [Fact]
    public void TheMapsReturnClearsTheEnemySideIntoThePool()
    {
        using var w = Ready();
        int units = w.BMC.EnemyTeam!.transform.childCount;
        // Three enemies in line and at least one reserve, so the clearing is tested on both.
        Assert.True(units >= 4);
        w.BMC.RestoreTempUnit();
        Assert.Equal(0, w.BMC.EnemyTeam.transform.childCount);
        Assert.Null(w.BMC.UC_Enemy_Front);
        Assert.Equal(units, w.ETMC.StackEnemy.Count);
        // A pooled figure is used again and still faces the party.
        w.BMC.HT.Clear();
        // MakeBattleEnemy takes its arguments from the shared HT table, which is emptied first so
        // that no entry of an earlier call is read.
        w.BMC.HT["Position"] = "Front";
        w.ETMC.MakeBattleEnemy(w.BMC.HT);
        // A negative X scale mirrors the body, which is what turns it towards the party.
        Assert.True(w.BMC.Enemy_Front!.transform.Find("Body")!.localScale.X < 0f);
        Assert.Equal(units - 1, w.ETMC.StackEnemy.Count);
    }

    /// <summary>
    /// The rows fit one coin plus one for each full 15 points of power, held at 3: 14 gives 1, 15
    /// gives 2, and 1000 still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(14, 1)]
    [InlineData(15, 2)]
    [InlineData(30, 3)]
    [InlineData(44, 3)]
    [InlineData(1000, 3)]
    public void CoinsFollowThePower(int power, int coins) => Assert.Equal(coins, Battle_Manager_Cntr.CoinReward(power));

    /// <summary>
    /// The rows fit power × (r / 10 + floor / 200). For floor 10 and power 10, r = 5 gives 5.5 and
    /// r = 6 gives 6.5, and both round to 6, the even neighbour. No power gives no gold.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 5, 20)]
    [InlineData(10, 10, 5, 6)]
    [InlineData(10, 10, 6, 6)]
    [InlineData(10, 0, 9, 0)]
    public void GoldRoundsHalvesToEven(int floor, int power, int r, int gold) => Assert.Equal(gold, Battle_Manager_Cntr.GoldReward(floor, power, r));

    /// <summary>
    /// The roll picks the grade and the difficulty caps it at one above itself: a roll of 95 gives
    /// grade 5 at difficulty 5 but only 2 at difficulty 1. The first step lies between 40 and 41.
    /// </summary>
    [Theory]
    [InlineData(40, 1, 1)]
    [InlineData(41, 1, 2)]
    [InlineData(95, 1, 2)]
    [InlineData(95, 5, 5)]
    [InlineData(100, 5, 6)]
    public void TheBoxGradeFollowsTheRollUpToTheDifficulty(int roll, int diff, int grade) => Assert.Equal(grade, Battle_Manager_Cntr.BoxGrade(roll, diff));

    /// <summary>
    /// Throws when the battle's end returns to the map, so the test can see what is still done
    /// after a failure.
    /// </summary>
    private sealed class FailingStage : Stage_Manager_Cntr
    {
        public override void GoMap() => throw new InvalidOperationException("the map is gone");
    }

    [Fact]
    public void AFailingEndStillResetsTheRevivalFlagsThePowerAndTheSave()
    {
        using var w = Ready();
        var b = w.BMC;
        b.Battle_Status = "None";
        b.Battle_EnemyType = "Unit";
        Prefs.SetString("ResurFeather_YN", "Y");
        Prefs.SetString("InvinShield_YN", "Y");
        Prefs.SetString("WalkSpeed_YN", "Y");
        var failing = new GameObject("Failing_Stage").AddComponent<FailingStage>();
        b.STMC = failing;
        // The power must start above zero, or the reset checked below would show nothing.
        Assert.True(b.ToTal_Enemy_Power > 0);
        // The exception must not escape from BattleEnd, since it would stop the test here.
        b.BattleEnd("Win");
        Assert.Equal("N", Prefs.GetString("ResurFeather_YN"));
        Assert.Equal("N", Prefs.GetString("InvinShield_YN"));
        Assert.Equal(0, b.ToTal_Enemy_Power);
        // The save is only scheduled at this point, so the test looks for the pending Invoke and
        // not for saved data.
        Assert.True(b.IsInvoking(nameof(Battle_Manager_Cntr.SaveStageDataAll)));
    }

    [Fact]
    public void ADuelLostWhileTheParkedLeaderLivesReportsTheLossAndSaves()
    {
        using var w = Ready();
        var b = w.BMC;
        // The reference is taken before the line's own is cleared, to compare with the leader
        // found again at the end.
        var leader = b.UC_Team_Leader!;
        // The duel parks the leader away from the line.
        b.UC_Team_Leader = null;
        b.Team_Leader = null;
        b.Battle_Status = "None";
        b.BattleEnd("Loss");
        Assert.Equal("N", leader.Die_Status);
        Assert.Equal("Loss", b.STMC!.EventBattleResult);
        Assert.True(b.IsInvoking(nameof(Battle_Manager_Cntr.SaveStageDataAll)));
        // The leader is found although both of the line's leader fields are null.
        Assert.Same(leader, b.GetLeaderUCAfter1vs1());
    }

    [Fact]
    public void WithoutALeaderInTheFormationTheLeaderIsABlankLivingUnit()
    {
        using var w = Ready();
        // The formation is kept in three Position keys, and unit number 0 marks an empty place.
        for (int k = 1; k <= 3; k++) Prefs.SetInt("Position_" + k + "_UnitNo", 0);
        // The result is a unit and not null, so a caller can read its Die_Status without a check;
        // it reads as alive and carries no leader mark.
        var blank = w.BMC.GetLeaderUCAfter1vs1();
        Assert.Equal("N", blank.Die_Status);
        Assert.Equal("", blank.Leader_YN);
    }

    [Fact]
    public void TheClassFlagsFollowTheLivingLine()
    {
        using var w = Ready();
        var b = w.BMC;
        var front = b.UC_Team_Front!;
        b.TeamClassCheck(0);
        Assert.Equal("Y", b.ClassOn(0, front.Class));
        front.Die_Status = "Y";
        b.TeamClassCheck(0);
        // The flag may stay "Y" after the front unit dies if another party member shares its
        // class, so the expected value is worked out from the party.
        bool another = b.PartyPresent().Any(u => u != front && u.Class == front.Class);
        Assert.Equal(another ? "Y" : "N", b.ClassOn(0, front.Class));
    }

    [Fact]
    public void TheDeadFrontStepsBackAsTheLivingStepForward()
    {
        using var w = Ready();
        var b = w.BMC;
        var (f, m, k) = (b.UC_Team_Front!, b.UC_Team_Middle!, b.UC_Team_Back!);
        f.Die_Status = "Y";
        // Two calls give the dead unit time to pass both living ones, from front to back, while
        // those two keep their order.
        b.TeamDieMove();
        b.TeamDieMove();
        Assert.Same(m, b.UC_Team_Front);
        Assert.Same(k, b.UC_Team_Middle);
        Assert.Same(f, b.UC_Team_Back);
        // With "N" only the living units in line count: three less the dead one.
        Assert.Equal(2, b.CheckAliveCount(0, "N"));
    }
}

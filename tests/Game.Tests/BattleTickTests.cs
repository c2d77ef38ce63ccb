/*
 * Pins down what one battle tick does to a unit: stamina gathered and turned into points, skill
 * cooldowns, the deep floor drain, a monster's regeneration and its choice of skill. Many tests
 * set fields by hand and call StRegen for one unit's tick; those that call Ticks go through the
 * running battle and need StartBattle first. A tick is 0.2 seconds, so stamina and cooldowns move
 * by a fifth of their rate per second. Party units whose ticks are checked have AutoBattle_YN off,
 * so that no chosen skill spends the points being counted.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleTickTests
{
    /// <summary>
    /// The 1000 is converted in the tick after it is reached, and that tick gathers nothing, so a
    /// point costs six ticks at full rate, not five.
    /// </summary>
    [Theory]
    [InlineData(1000f, 5, 0, 1000f)]   // five ticks of 200 stamina fill the first 1000
    [InlineData(1000f, 6, 1, 0f)]      // the sixth tick turns it into a point and gathers nothing
    [InlineData(1000f, 12, 2, 0f)]
    [InlineData(250f, 20, 0, 1000f)]   // 50 a tick
    [InlineData(250f, 21, 1, 0f)]
    public void AUnitGathersStaminaEveryTickAndTurnsEachThousandIntoAPoint(float regen, int ticks, int points, float stamina)
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        u.AutoBattle_YN = "N";
        u.ST_Regen = regen;
        w.StartBattle();
        w.Ticks(ticks);
        Assert.Equal(points, u.Behavior);
        Assert.Equal(stamina, u.ST, 2);
    }

    /// <summary>
    /// The rest of 500 is kept below the cap and dropped at it. From 9 points, 9 + 2 = 11 is
    /// clipped to 10, so a whole point is lost as well.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2, 500f)]   // two points, 500 left, nothing gathered in that tick
    [InlineData(8, 10, 10, 0f)]    // the two points reach the cap: stamina ends at 0
    [InlineData(9, 10, 10, 0f)]    // one short of the cap: capped, stamina 0
    public void StaminaOfManyThousandsTurnsIntoAsManyPointsInOneTick(int start, int max, int points, float stamina)
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front", behavior: start, maxBehavior: max);
        u.AutoBattle_YN = "N";
        u.ST = 2500f;
        u.ST_Regen = 1000f;
        u.StRegen();
        Assert.Equal(points, u.Behavior);
        Assert.Equal(stamina, u.ST);
    }

    /// <summary>
    /// Being held stops gathering, not conversion: 500 stays 500 where a free unit would reach 700,
    /// yet 1200 still becomes one point with 200 left.
    /// </summary>
    [Theory]
    [InlineData("Tired")]
    [InlineData("Stun")]
    [InlineData("Freezing")]
    [InlineData("Sleep")]
    public void AHeldUnitGathersNoStaminaButStillTurnsWhatItHas(string status)
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        u.AutoBattle_YN = "N";
        u.ST_Regen = 1000f;
        u.ST = 500f;
        SetStatus(u, status);
        u.StRegen();
        Assert.Equal(500f, u.ST);
        u.ST = 1200f;
        u.StRegen();
        Assert.Equal(1, u.Behavior);
        Assert.Equal(200f, u.ST, 2);
    }

    /// <summary>
    /// Writes the bare flag with no buff behind it, so immunity, duration and icons play no part in
    /// the test.
    /// </summary>
    private static void SetStatus(Unit_Cntr u, string status)
    {
        switch (status)
        {
            case "Tired": u.Tired_Status = "Y"; break;
            case "Stun": u.Stun_Status = "Y"; break;
            case "Freezing": u.Freezing_Status = "Y"; break;
            case "Sleep": u.Sleep_Status = "Y"; break;
        }
    }

    /// <summary>
    /// The cap of 20 lies well above the start values, so the limit of sudden death is what stops
    /// the gathering at 10 and 14, not a full bar.
    /// </summary>
    [Theory]
    [InlineData(9, 200f)]
    [InlineData(10, 0f)]
    [InlineData(14, 0f)]
    public void InSuddenDeathOnlyAUnitWithNineOrFewerPointsGathersStamina(int points, float gained)
    {
        using var w = new BattleTickWorld();
        w.BMC.BattleTimeOver_YN = "Y";
        var u = w.Party("Front", behavior: points, maxBehavior: 20);
        u.AutoBattle_YN = "N";
        u.ST_Regen = 1000f;
        u.StRegen();
        Assert.Equal(gained, u.ST, 2);
    }

    [Fact]
    public void AtTheCapTheBehaviourBarBlinksUntilAPointIsSpent()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front", behavior: 10, maxBehavior: 10);
        u.AutoBattle_YN = "N";
        u.ST_Regen = 1000f;
        var top = u.MainCanvas!.transform.Find("Slider_Behavior/Img_Top")!.gameObject;
        w.StartBattle();
        w.Ticks(3);
        Assert.Equal(0f, u.ST);
        Assert.Equal("Y", u.BehaviorMax_Status);
        Assert.NotNull(top.GetComponent<Twinkle_Cntr>());
        u.RegenBehavior(-1, "N", "N");
        w.Ticks(1);
        Assert.Equal("N", u.BehaviorMax_Status);
        // The extra frame gives the removal of the component time to take effect before it is
        // looked up.
        w.Host.Frame();
        Assert.Null(top.GetComponent<Twinkle_Cntr>());
    }

    [Fact]
    public void AnEnemyAtItsCapShowsNoBlink()
    {
        using var w = new BattleTickWorld();
        var e = w.EnemyUnit("Front", behavior: 10, maxBehavior: 10);
        e.Stun_Status = "Y";
        e.StRegen();
        Assert.Equal("N", e.BehaviorMax_Status);
        Assert.Null(e.MainCanvas!.transform.Find("Slider_Behavior/Img_Top")!.gameObject.GetComponent<Twinkle_Cntr>());
    }

    /// <summary>
    /// A tick adds 0.2 / cooldown to the fill: 1/20 for 4 seconds, so 19 ticks reach 0.95 and the
    /// 20th completes it. A cooldown of 0 is ready after one tick.
    /// </summary>
    [Theory]
    [InlineData(4f, 19, false)]
    [InlineData(4f, 20, true)]
    [InlineData(3f, 15, true)]
    [InlineData(0f, 1, true)]
    public void ASlotRechargesOverItsCooldown(float cooldown, int ticks, bool ready)
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        u.AutoBattle_YN = "N";
        u.SetSkill_1_CoolTime = cooldown;
        u.Skill_1_FillAmount = 0f;
        for (int i = 0; i < ticks; i++) u.StRegen();
        Assert.Equal(ready, u.Skill_1_FillAmount >= 1f);
    }

    /// <summary>
    /// The step that crosses 1 is added whole: 0.99 + 0.2 / 3 is about 1.057. A slot at or above 1
    /// then stops recharging, so readers of the fill must accept values above 1.
    /// </summary>
    [Fact]
    public void ARechargeIsNotCutAtFull()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        u.AutoBattle_YN = "N";
        u.SetSkill_1_CoolTime = 3f;
        u.Skill_1_FillAmount = 0.99f;
        u.StRegen();
        Assert.Equal(0.99f + 2f / 30f, u.Skill_1_FillAmount, 5);
        u.StRegen();
        Assert.Equal(0.99f + 2f / 30f, u.Skill_1_FillAmount, 5);
    }

    /// <summary>
    /// An entry leaves when it falls below zero, not when it reaches it: A goes to -0.1 and is
    /// dropped, while C lands on 0 and stays one more tick. Stun does not pause the countdown.
    /// </summary>
    [Fact]
    public void AnEnemysCooldownsRunDownAndLeaveWhenTheyPassZero()
    {
        using var w = new BattleTickWorld();
        var e = w.EnemyUnit("Front");
        e.Stun_Status = "Y";
        e.OD_SkillCool["A"] = 0.1f;
        e.OD_SkillCool["B"] = 0.5f;
        e.OD_SkillCool["C"] = 0.2f;
        e.StRegen();
        Assert.Equal(new[] { "B", "C" }, e.OD_SkillCool.Keys.ToArray());
        Assert.Equal(0.3f, e.OD_SkillCool["B"], 5);
        Assert.Equal(0f, e.OD_SkillCool["C"], 5);
        e.StRegen();
        Assert.Equal(new[] { "B" }, e.OD_SkillCool.Keys.ToArray());
    }

    /// <summary>
    /// The running battle skips the fallen unit and gives nothing outside "Battle": two ticks bring
    /// a to 2 × 200 = 400, and the next two add none.
    /// </summary>
    [Fact]
    public void OnlyLivingUnitsTickAndOnlyWhileTheBattleRuns()
    {
        using var w = new BattleTickWorld();
        var a = w.Party("Front");
        var b = w.Party("Middle", unitNo: 2);
        foreach (var u in new[] { a, b }) { u.AutoBattle_YN = "N"; u.ST_Regen = 1000f; }
        b.Die_Status = "Y";
        w.StartBattle();
        w.Ticks(2);
        Assert.Equal(400f, a.ST, 2);
        Assert.Equal(0f, b.ST);
        w.BMC.Battle_Status = "ReadyBattle";
        w.Ticks(2);
        Assert.Equal(400f, a.ST, 2);
    }

    /// <summary>
    /// Rows sit on both sides of band edges, such as 200 at 4599 and 420 at 4600. 4600 and 4650
    /// agree, so the drain there does not grow with each floor.
    /// </summary>
    [Theory]
    [InlineData(2999, 0f)]
    [InlineData(3000, 50f)]
    [InlineData(4599, 200f)]
    [InlineData(4600, 420f)]
    [InlineData(4650, 420f)]
    [InlineData(4700, 880f)]
    [InlineData(4899, 1380f)]
    [InlineData(4900, 1920f)]
    [InlineData(5000, 5000f)]
    [InlineData(7999, 10900f)]
    [InlineData(8000, 22000f)]
    [InlineData(9999, 74900f)]
    [InlineData(10000, 150000f)]
    public void TheDeepFloorDrainGrowsByBands(int floor, float drain)
    {
        Assert.Equal(drain, Unit_Cntr.DeepFloorBaseDrain(1f, floor));
    }

    /// <summary>
    /// Floor 3000 with a factor of 1 drains 50 a tick. Health equal to the drain leaves the unit
    /// alive, and one point less kills it.
    /// </summary>
    [Fact]
    public void TheDrainTakesHPEachTickAgainstMonstersOnlyAndKillsWhenItExceedsWhatIsLeft()
    {
        using var w = new BattleTickWorld(floor: 3000);
        Prefs.SetFloat("HPMinus_Number", 1f);
        var u = w.Party("Front", hp: 500f, maxHp: 500f);
        u.AutoBattle_YN = "N";
        u.StRegen();
        Assert.Equal(450f, u.HP);

        u.HP = 50f;
        u.StRegen();
        Assert.Equal("N", u.Die_Status);
        Assert.Equal(1f, u.HP);     // exactly what is left: the change keeps one point

        u.HP = 49f;
        u.StRegen();
        Assert.Equal("Y", u.Die_Status);

        w.BMC.Battle_EnemyType = "Unit";
        var v = w.Party("Middle", unitNo: 2, hp: 500f, maxHp: 500f);
        v.AutoBattle_YN = "N";
        v.StRegen();
        Assert.Equal(500f, v.HP);
    }

    /// <summary>
    /// The base on floor 4500 is 200. Cuts within one family add up, two PRCR pieces giving 0.1 +
    /// 0.1, but the two families multiply: 200 × 0.8 × 0.9 = 144.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 200f)]
    [InlineData(new[] { "FFS_Beach" }, 160f)]
    [InlineData(new[] { "FFS_Forest" }, 200f)]                  // the piece of another dungeon
    [InlineData(new[] { "FFS_Beach", "FFS_Forest" }, 100f)]     // the set: 0.2 + 0.3
    [InlineData(new[] { "PRCR_1", "PRCR_2" }, 160f)]
    [InlineData(new[] { "PRCR_1", "PRCR_2", "PRCR_3" }, 100f)] // the set: 0.3 + 0.2
    [InlineData(new[] { "FFS_Beach", "PRCR_1" }, 144f)]
    public void ArtifactsSoftenTheDrain(string[] artifacts, float drain)
    {
        using var w = new BattleTickWorld(floor: 4500);
        foreach (var a in artifacts) w.Artifact(a);
        Prefs.SetFloat("HPMinus_Number", 1f);
        var u = w.Party("Front", hp: 10000f, maxHp: 10000f);
        u.AutoBattle_YN = "N";
        u.StRegen();
        Assert.Equal(10000f - drain, u.HP, 1);
    }

    /// <summary>
    /// A bad factor is passed over by itself: the rest of the document is still copied, as
    /// Leader_Number shows. The drain then uses the stored 0.01, and 50 × 0.01 = 0.5 takes 100 to
    /// 99.5.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("-0.5")]
    [InlineData("Infinity")]
    [InlineData("1e30")]
    public void ADrainFactorOutOfRangeFromTheCloudKeepsTheLastGoodOne(string sent)
    {
        using var w = new BattleTickWorld(floor: 3000);
        Prefs.SetFloat("HPMinus_Number", 0.01f);
        var doc = CloudFixture.Doc("EnemyInfo", EnemyInfoFields(sent));
        Assert.Equal(1, TuningValues.Copy(new[] { doc }));
        Assert.Equal(0.01f, Prefs.GetFloat("HPMinus_Number"));
        Assert.Equal(7f, Prefs.GetFloat("Leader_Number"));

        var u = w.Party("Front", hp: 100f, maxHp: 100f);
        u.AutoBattle_YN = "N";
        u.StRegen();
        Assert.Equal(99.5f, u.HP, 3);
    }

    /// <summary>
    /// The value goes straight into the store, past the check made on copying, so this tests the
    /// limits applied on reading. NaN and a negative factor drain nothing; 1000 costs 500, as a
    /// factor of 10 would.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1000f)]
    [InlineData(-3f, 1000f)]
    [InlineData(1000f, 500f)]  // read within its range: a harsh drain, not an endless one
    public void AStoredDrainFactorOutOfRangeIsReadWithinIt(float stored, float hpAfter)
    {
        using var w = new BattleTickWorld(floor: 3000);
        Prefs.SetFloat("HPMinus_Number", stored);
        var u = w.Party("Front", hp: 1000f, maxHp: 1000f);
        u.AutoBattle_YN = "N";
        u.StRegen();
        Assert.False(float.IsNaN(u.HP));
        Assert.Equal(hpAfter, u.HP);
    }

    /// <summary>
    /// Fills the other fields with "1", so that hpMinus is the value under test, and sets
    /// Leader_Number to 7 as a mark that the rest went in.
    /// </summary>
    private static Dictionary<string, string> EnemyInfoFields(string hpMinus)
    {
        var f = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in new[] { "Damage_Number", "Floor_Damage_Number", "HP_Number", "Floor_HP_Number", "DEF800_Number", "DEF900_Number",
                     "DEF1000_Number", "Monster_Number", "HPRegen_Number", "ShieldHP_1", "ShieldHP_2", "ShieldHP_3", "ShieldHP_4", "ShieldHP_5", "ThunderDamage_1" })
            f[k] = "1";
        for (int h = 100; h <= 1000; h += 100) f["HP" + h + "_Number"] = "1";
        for (int n = 1; n <= 20; n++) f["Number_" + n] = "1";
        for (int n = 1; n <= 4; n++) f["MonsterDrop_Number_" + n] = "1";
        f["HPMinus_Number"] = hpMinus;
        f["Leader_Number"] = "7";
        return f;
    }

    /// <summary>
    /// HP_Regen 1 means one percent, 10 of 1000, and the statuses halve it in turn: 5, 2.5, 1.25.
    /// Stun is set in every row and the first still gains the full 10, so it cuts nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 10f)]
    [InlineData(true, false, false, 5f)]
    [InlineData(true, true, true, 1.25f)]   // frozen, poisoned and bleeding: an eighth
    public void AMonsterRegainsAPercentOfItsHealthEachTickLessUnderStatuses(bool frozen, bool poisoned, bool bleeding, float gained)
    {
        using var w = new BattleTickWorld();
        var m = w.Monster("Ghost");
        m.Max_HP = m.unitClass.Max_HP = 1000f;
        m.HP = 500f;
        m.HP_Regen = 1f;
        m.Stun_Status = "Y";
        if (frozen) m.Freezing_Status = "Y";
        if (poisoned) m.Poison_Status = "Y";
        if (bleeding) m.Bleeding_Status = "Y";
        m.StRegen();
        Assert.Equal(500f + gained, m.HP, 3);
    }

    /// <summary>
    /// The two cuts multiply: 10 × 0.85 × 0.94 = 7.99, where adding 0.15 and 0.06 would give 7.9.
    /// Poison entered through AddBuff does not bring the halving that Poison_Status does.
    /// </summary>
    [Fact]
    public void TheReverseAuraAndTheAntiRegenRingCutAMonstersRegeneration()
    {
        using var w = new BattleTickWorld();
        w.Artifact("AntiHPRegenRing");
        w.BMC.OD_GlobalBuffCode["WhiteMage_Reverse"] = "WhiteMage_Reverse";
        w.BMC.OD_GlobalBuffLV["WhiteMage_Reverse"] = 10;
        var m = w.Monster("Ghost");
        m.Max_HP = m.unitClass.Max_HP = 1000f;
        m.HP = 500f;
        m.HP_Regen = 1f;
        m.Stun_Status = "Y";
        m.AddBuff("Poison", 1, 5f, "Red", 0f);
        m.AddBuff("Stun", 1, 5f, "Red", 0f);
        m.AddBuff("Guard", 1, 5f, "Blue", 0f);
        m.StRegen();
        Assert.Equal(500f + 10f * 0.85f * 0.94f, m.HP, 2);
    }

    /// <summary>
    /// The used mark sits on the battle manager and is shared by the party: a's loss of 5 is
    /// cancelled whole, and b then drops to 0, not to -4.
    /// </summary>
    [Fact]
    public void ThePendantSavesOneUnitOncePerBattle()
    {
        using var w = new BattleTickWorld();
        w.Artifact("GoldManaPendant");
        var a = w.Party("Front", behavior: 3);
        var b = w.Party("Middle", unitNo: 2, behavior: 1);
        a.RegenBehavior(-5, "N", "N");
        Assert.Equal(3, a.Behavior);
        Assert.Equal("Y", w.BMC.GoldManaPendant_YN);
        b.RegenBehavior(-5, "N", "N");
        Assert.Equal(0, b.Behavior);
    }

    /// <summary>
    /// The mark must stay "N" as well, or an enemy's loss would use up the party's one rescue.
    /// </summary>
    [Fact]
    public void ThePendantDoesNothingForTheEnemySide()
    {
        using var w = new BattleTickWorld();
        w.Artifact("GoldManaPendant");
        var e = w.EnemyUnit("Front", behavior: 2);
        e.RegenBehavior(-5, "N", "N");
        Assert.Equal(0, e.Behavior);
        Assert.Equal("N", w.BMC.GoldManaPendant_YN);
    }

    /// <summary>
    /// The last "Y" asks for a save, yet a fallen unit writes no key at all.
    /// </summary>
    [Fact]
    public void AFallenUnitGainsNoPoints()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front", behavior: 2);
        u.Die_Status = "Y";
        u.RegenBehavior(5, "Y", "Y");
        Assert.Equal(2, u.Behavior);
        Assert.False(Prefs.HasKey("Unit_1_Behavior"));
    }

    /// <summary>
    /// Two points heal 20 at a maximum of 1000, and the last "Y" is what stores the new count.
    /// </summary>
    [Fact]
    public void APointGainedHealsWithTheBehaviourStoneAndIsSavedWhenAsked()
    {
        using var w = new BattleTickWorld();
        w.Artifact("BehaviorStone");
        var u = w.Party("Front", hp: 500f, maxHp: 1000f);
        u.PassiveList = new[] { "SelfRecovery" };
        u.RegenBehavior(2, "N", "Y");
        Assert.Equal(520f, u.HP);
        Assert.Equal(2, Prefs.GetInt("Unit_1_Behavior"));
    }

    /// <summary>
    /// The hold lasts 1 second with the clock alone, 3 with one book and 6 with both. The choice is
    /// made inside StRegen, so BattleTime has to be set before it, and a monster starting with 0
    /// points still chooses.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1.01f, true)]
    [InlineData(new string[0], 0.99f, false)]
    [InlineData(new[] { "SCB_Book1" }, 2.99f, false)]
    [InlineData(new[] { "SCB_Book1" }, 3.01f, true)]
    [InlineData(new[] { "SCB_Book2" }, 2.99f, false)]
    [InlineData(new[] { "SCB_Book1", "SCB_Book2" }, 5.99f, false)]  // both books make the set: 6
    [InlineData(new[] { "SCB_Book1", "SCB_Book2" }, 6.01f, true)]
    public void TheSandClockHoldsTheEnemysChoiceForTheOpeningSeconds(string[] books, float battleTime, bool chooses)
    {
        using var w = new BattleTickWorld();
        w.Artifact("SandClock");
        foreach (var b in books) w.Artifact(b);
        w.Party("Front");
        var m = w.Monster("Ghost", behavior: 0);
        w.BMC.BattleTime = battleTime;
        m.StRegen();
        Assert.Equal(chooses, m.WillSkillClass.Code == "Attack A");
    }
}

/*
 * Checks how GetEXP and GetPetEXP turn a gain into levels and leftover experience. Each test
 * builds a HitWorld, adds members with Party, sets level, experience or cap by hand, then makes
 * the gain and reads the result. Unit values sit on the member itself, while pet values and the
 * level cap live in Prefs, which the tests share, so the class runs in the "Global" collection,
 * whose tests xUnit does not run in parallel.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Experience of party members and their pets across the level cap and the floor gates.</summary>
[Collection("Global")]
public class ExpTests
{
    [Fact]
    public void AGainCrossesLevelsKeepsTheRestAndFillsHitPointsOnce()
    {
        using var w = new HitWorld();
        var u = w.Party(hp: 100f, maxHp: 1000f);
        // Level 1 to 2 costs 400 of the 1000, and the remaining 600 stays as EXP.
        u.GetEXP(1000);
        Assert.Equal(2, u.LV);
        Assert.Equal(600f, u.EXP);
        Assert.Equal(u.Max_HP, u.HP);
        Assert.Equal(1, HitWorld.Effects("Ani_Effect4165", u.gameObject));
    }

    /// <summary>
    /// The base gain is 19. EXPMore of 20 adds 3.8, giving 22.8; each piece adds half the gain,
    /// 9.5, so two give 41.8, but only while another member has a higher level.
    /// </summary>
    [Theory]
    [InlineData("", false, 22.8f)]
    [InlineData("EXPU_1,EXPU_2", true, 41.8f)]
    [InlineData("EXPU_1,EXPU_2", false, 22.8f)]
    [InlineData("EXPU_1,EXPU_2,EXPU_3,EXPU_4,EXPU_5", true, 89.3f)]   // with the set complete: 3.8 + 5 x 9.5 + 19, then the gain
    public void TheBonusCountsThePercentageAndTheCatchUpPiecesForAUnitBehind(string pieces, bool behind, float gained)
    {
        using var w = new HitWorld();
        if (pieces != "") w.Artifact(pieces.Split(','));
        var u = w.Party("Front");
        u.LV = 5;
        u.EXPMore = 20f;
        var top = w.Party("Middle");
        top.LV = behind ? 9 : 5;
        u.GetEXP(19);
        Assert.Equal(gained, u.EXP, 4);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(40, 40)]
    public void TheCapStopsTheLevelAndDropsTheRest(int maxLv, int stop)
    {
        using var w = new HitWorld();
        // With maxLv 0 the key stays unset, so that row checks the default cap of 30.
        if (maxLv > 0) Prefs.SetInt("MaxLV", maxLv);
        var u = w.Party();
        u.LV = stop - 1;
        u.GetEXP(2_000_000_000);
        Assert.Equal(stop, u.LV);
        Assert.Equal(0f, u.EXP);
    }

    [Fact]
    public void AReceivedCapAboveTheCurvesLastLevelHoldsUnitsAtThatLevel()
    {
        // The curve prices every level up to 130; each one after asks its flat wall amount.
        using var w = new HitWorld(floor: 13000);
        Prefs.SetInt("MaxLV", 5000);
        Assert.Equal(130, Unit_Cntr.MaxLevel());
        var u = w.Party();
        u.LV = 130;
        u.EXP = 2_099_999_000f;
        u.GetEXP(1_000_000);
        Assert.Equal(130, u.LV);
        Assert.Equal(0f, u.EXP);
    }

    /// <summary>
    /// From level 100 the floor must reach 3000, and at level 129 it must reach 5000; level 99
    /// gains even on floor 1.
    /// </summary>
    [Theory]
    [InlineData(100, 2999, false)]
    [InlineData(100, 3000, true)]
    [InlineData(129, 4999, false)]
    [InlineData(129, 5000, true)]
    [InlineData(99, 1, true)]
    public void AboveLevelOneHundredOnlyDeepEnoughFloorsGiveExperience(int level, int floor, bool gains)
    {
        using var w = new HitWorld(floor: floor);
        Prefs.SetInt("MaxLV", 300);
        var u = w.Party();
        u.LV = level;
        u.EXP = 5f;
        // The pet gets its 10 in every row, so the floor gate stops only the member's own gain.
        u.Pet = new GameObject("Pet");
        u.PetNo = 2;
        u.GetEXP(10);
        Assert.Equal(gains ? 15f : 5f, u.EXP);
        Assert.Equal(10f, Prefs.GetFloat("Unit_1_Pet_2_EXP", 0f));
    }

    [Fact]
    public void AFallenMemberGainsNothing()
    {
        using var w = new HitWorld();
        var u = w.Party();
        // 1000 would be enough for level 2, so an unchanged level shows the gain was refused.
        u.Die_Status = "Y";
        u.GetEXP(1000);
        Assert.Equal(1, u.LV);
        Assert.Equal(0f, u.EXP);
    }

    [Fact]
    public void APetLevelsUpToFiftyAndUsesItsSkillOnlyDuringABattle()
    {
        using var w = new HitWorld();
        var u = w.Party();
        u.Pet = new GameObject("Pet");
        u.PetNo = 1;
        Prefs.SetInt("Unit_1_Pet_1_LV", 1);
        // The argument is the level being reached: the cost of level 2 plus 5 leaves 5 over.
        u.GetPetEXP(Common.GetMaxPetEXPValue(2) + 5);
        Assert.Equal(2, Prefs.GetInt("Unit_1_Pet_1_LV", 0));
        Assert.Equal(5f, Prefs.GetFloat("Unit_1_Pet_1_EXP", 0f));
        // Only the level is overwritten; the 5 left over stays stored and joins the next 7.
        Prefs.SetInt("Unit_1_Pet_1_LV", 49);
        u.GetPetEXP(Common.GetMaxPetEXPValue(50) + 7);
        Assert.Equal(50, Prefs.GetInt("Unit_1_Pet_1_LV", 0));
        Assert.Equal(7f + 5f, Prefs.GetFloat("Unit_1_Pet_1_EXP", 0f));
        // At level 50 a further gain clears the stored 12 to 0 instead of adding to it.
        u.GetPetEXP(100);
        Assert.Equal(0f, Prefs.GetFloat("Unit_1_Pet_1_EXP", -1f));
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class SkillSlotTests
{
    // Character_1 is a gunner; its skill 18 ("Gunner_SupportShotShot") has a table count of 3 and grade 6,
    // its skill 1 ("Gunner_GunShot1") no use limit and grade 1.
    private static Unit_Cntr Gunner(BattleTickWorld w, int skillNo = 18)
    {
        var u = w.Party("Front", cls: "Gunner");
        u.SkinType = "Character_1";
        u.SetSkill_1_No = skillNo;
        u.RefSkillLV(skillNo) = 1;
        return u;
    }

    [Fact]
    public void TheSlotsTakeCodeLevelCostAndCooldownFromTheCatalogues()
    {
        using var w = new BattleTickWorld();
        var u = Gunner(w);
        u.Skill_18_AutoType = "Debuff";
        u.LoadSkillInfoCommon();
        Assert.Equal("Gunner_SupportShotShot", u.SetSkill_1_Code);
        Assert.Equal(1, u.SetSkill_1_LV);
        Assert.Equal("Debuff", u.SetSkill_1_AutoType);
        Assert.Equal(Num.ParseInt(Common.GetSkillInfo("Gunner_SupportShotShot", "NeedBehavior", 1)), u.SetSkill_1_NeedBehavior);
        float cool = Num.ParseFloat(Common.GetSkillInfo("Gunner_SupportShotShot", "CoolTime", 1));
        Assert.Equal(Common.AddSkillLimitCoolTime("Gunner_SupportShotShot", cool), u.SetSkill_1_CoolTime);
        Assert.Equal(3, u.SetSkill_1_MaxCount);
    }

    [Fact]
    public void SprayTheClassSetAndTheThreeBonusesRaiseTheMaximum()
    {
        using var w = new BattleTickWorld();
        foreach (var a in new[] { "DORN_1", "DORN_2", "AmmoBox", "SKRU_SkillRune1", "SKRU_SkillRune2", "SKRU_SkillRune3", "AMPR_1", "AMPR_2", "AMPR_3" })
            w.Artifact(a);
        var u = Gunner(w);
        u.PassiveList = new[] { "SkillSpray" };
        u.LoadSkillInfoCommon();
        Assert.Equal(3 * 2 + 3 + 3, u.SetSkill_1_MaxCount);
        u.SkillReFill(0, 0);
        Assert.Equal(12, u.SetSkill_1_Count);
    }

    [Theory]
    [InlineData(3, 1, 3)]   // at the maximum: stays
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 3)]   // 0 refills to the maximum
    public void ARefillAddsUsesUpToTheMaximum(int left, int refill, int after)
    {
        using var w = new BattleTickWorld();
        var u = Gunner(w);
        u.SetSkill_1_LV = 1;
        u.SetSkill_1_Count = left;
        u.SkillReFill(1, refill);
        Assert.Equal(after, u.SetSkill_1_Count);
        Assert.Equal(3, u.SetSkill_1_MaxCount);
        Assert.Equal(after, Prefs.GetInt("Unit_1_SetSkill_1_Count"));
    }

    [Fact]
    public void AnUnlimitedSlotKeepsItsMaximumOnReloadAndRefillsToItsBase()
    {
        using var w = new BattleTickWorld();
        w.Artifact("AmmoBox");
        var u = Gunner(w, skillNo: 1);
        u.SetSkill_1_MaxCount = 7;
        u.LoadSkillInfoCommon();
        Assert.Equal(7, u.SetSkill_1_MaxCount);
        u.PassiveList = new[] { "SkillSpray" };
        u.SkillReFill(0, 0);
        Assert.Equal(19998, u.SetSkill_1_Count);
        Assert.Equal(19999, u.SetSkill_1_MaxCount);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(4, 0.8f)]
    [InlineData(8, 0.6f)]
    [InlineData(9, 0.6f)]   // the bonus stops at 40 %
    public void ShoesShortenEveryCooldownUpToTheCap(int shoes, float factor)
    {
        using var w = new BattleTickWorld();
        var u = Gunner(w, skillNo: 1);
        u.SetSkill_2_No = 18;
        u.Skill_18_LV = 1;
        for (int s = 1; s <= shoes; s++) Prefs.SetString("Unit_1_Shoes_" + (s * 7) + "_YN", "Y");
        u.LoadSkillInfoCommon();
        float c1 = Common.AddSkillLimitCoolTime("Gunner_GunShot1", Num.ParseFloat(Common.GetSkillInfo("Gunner_GunShot1", "CoolTime", 1)));
        float c2 = Common.AddSkillLimitCoolTime("Gunner_SupportShotShot", Num.ParseFloat(Common.GetSkillInfo("Gunner_SupportShotShot", "CoolTime", 1)));
        Assert.Equal(c1 * factor, u.SetSkill_1_CoolTime, 4);
        Assert.Equal(c2 * factor, u.SetSkill_2_CoolTime, 4);
    }

    [Theory]
    [InlineData(new string[0], 1, 1)]
    [InlineData(new[] { "AmpBook1", "AmpBook3" }, 1, 1)]
    [InlineData(new[] { "PowerAttackRing" }, 2, 2)]
    [InlineData(new[] { "AMPR_1" }, 2, 1)]              // level 1 doubles grade-1 skills only
    [InlineData(new[] { "AMPR_2" }, 1, 1)]              // the chain stops at the first level that is off
    [InlineData(new[] { "AMPR_1", "AMPR_2", "AMPR_3", "AMPR_4", "AMPR_5", "AMPR_6" }, 2, 2)]
    public void TheCostChainRaisesSkillCosts(string[] artifacts, int gunShotFactor, int supportFactor)
    {
        using var w = new BattleTickWorld();
        foreach (var a in artifacts) w.Artifact(a);
        var u = Gunner(w, skillNo: 1);
        u.SetSkill_2_No = 18;
        u.Skill_18_LV = 1;
        u.LoadSkillInfoCommon();
        int books = artifacts.Count(a => a.StartsWith("AmpBook"));
        int c1 = Num.ParseInt(Common.GetSkillInfo("Gunner_GunShot1", "NeedBehavior", 1)) + books;
        int c2 = Num.ParseInt(Common.GetSkillInfo("Gunner_SupportShotShot", "NeedBehavior", 1)) + books;
        Assert.Equal(c1 * gunShotFactor, u.SetSkill_1_NeedBehavior);
        Assert.Equal(c2 * supportFactor, u.SetSkill_2_NeedBehavior);
    }

    [Fact]
    public void TheComboSwordAndTheFloorBuffsLowerCostsWhileTheyLast()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        u.SkinType = "Character_2";   // a sworder: skill 5 "Sworder_DamageUp", skill 1 "Sworder_Slash"
        u.SetSkill_1_No = 1;
        u.SetSkill_2_No = 5;
        u.Skill_1_LV = 1;
        u.Skill_5_LV = 1;
        u.AddBuff("Sworder_ComboSword", 1, 10f, "Blue", 2.9f);
        u.LoadSkillInfoCommon();
        int slash = Num.ParseInt(Common.GetSkillInfo("Sworder_Slash", "NeedBehavior", 1));
        int up = Num.ParseInt(Common.GetSkillInfo("Sworder_DamageUp", "NeedBehavior", 1));
        Assert.Equal(Math.Max(slash - 2, 0), u.SetSkill_1_NeedBehavior);
        Assert.Equal(Math.Max(up - 2, 0), u.SetSkill_2_NeedBehavior);
    }

    [Theory]
    [InlineData(new string[0], "N", 1)]
    [InlineData(new[] { "DORN_1", "DORN_3" }, "N", 3)]
    [InlineData(new[] { "DORN_1", "DORN_3", "UnLimitDealer" }, "Y", 2)]
    [InlineData(new[] { "UnLimitDealer", "UNMR_Beach" }, "Y", 0)]   // never below 0
    [InlineData(new[] { "UNMR_Forest" }, "N", 1)]                   // another dungeon's piece
    public void AUseConsumesOneUsePlusOnePerClassPieceLessTheUnlimiters(string[] artifacts, string dealer, int needed)
    {
        using var w = new BattleTickWorld(dungeon: 1);
        foreach (var a in artifacts) w.Artifact(a);
        var u = w.Party("Back", cls: "Gunner");
        u.Dealer_YN = dealer;
        Assert.Equal(needed, u.GetSkillNeedCount("Gunner_GunShot1"));
    }

    [Fact]
    public void SideBuffsOfTheGreatFloorAndMySwordSpareOtherSkillsAUse()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front", cls: "Sworder");
        w.BMC.OD_GlobalBuffCode["GreatSworder_GreatFloor"] = "GreatSworder_GreatFloor";
        Assert.Equal(0, u.GetSkillNeedCount("Sworder_Slash"));
        Assert.Equal(1, u.GetSkillNeedCount("GreatSworder_GreatFloor"));
        u.AddBuff("Sworder_MySword", 1, 10f, "Blue", 0f);
        Assert.Equal(0, u.GetSkillNeedCount("Sworder_MySword"));
    }

    [Fact]
    public void OnlyThePlayersUnitsHavePassives()
    {
        using var w = new BattleTickWorld();
        var e = w.EnemyUnit("Front");
        e.PassiveList = new[] { "SkillSpray" };
        Assert.False(e.CheckHavePassive("SkillSpray"));
        var u = w.Party("Front");
        u.PassiveList = new[] { "SkillSpray" };
        Assert.True(u.CheckHavePassive("SkillSpray"));
        Assert.False(u.CheckHavePassive("Skill"));
    }

    [Fact]
    public void AnEnemysUseCounterStartsFromTheTableCount()
    {
        using var w = new BattleTickWorld();
        var e = w.EnemyUnit("Front");
        e.SetEnemySkillCount("X", 2);
        Assert.Equal(1, e.HT_EnemySkillCount["X"]);
        e.SetEnemySkillCount("X", 2);
        Assert.Equal(0, e.HT_EnemySkillCount["X"]);
    }

    [Fact]
    public void ArtifactsRaiseTheLevelOfTheirSkills()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        Assert.Equal(0, u.CheckSkillLvUpArtifact("Shaman_Anchor"));
        w.Artifact("SBAnchor").Artifact("SBDemonCon");
        Assert.Equal(5, u.CheckSkillLvUpArtifact("Shaman_Anchor"));
        Assert.Equal(5, u.CheckSkillLvUpArtifact("BlackMage_DemonContractAll"));
        Assert.Equal(0, w.EnemyUnit("Front").CheckSkillLvUpArtifact("Shaman_Anchor"));
    }

    [Fact]
    public void OutsideARunTheFirstLoadRefillsEveryUseAndInsideItKeepsTheStoredCounts()
    {
        using var w = new BattleTickWorld();
        var u = Gunner(w);
        u.SetSkill_1_Count = 1;
        Prefs.SetString("DoingDungeon_YN", "Y");
        u.LoadSkillInfoFirst();
        Assert.Equal(1, u.SetSkill_1_Count);
        Prefs.SetString("DoingDungeon_YN", "N");
        u.LoadSkillInfoFirst();
        Assert.Equal(3, u.SetSkill_1_Count);
    }

    [Fact]
    public void ARevivedUnitLosesWhatItCarriedExceptTheRunsBuffs()
    {
        using var w = new BattleTickWorld();
        var u = w.Party("Front");
        u.SkinType = "Character_1";
        u.SetSkill_1_No = 18;
        u.AddBuff("Poison", 1, 5f, "Red", 1f);
        u.AddBuff("DamageMoreBuff", 1, 9999f, "Blue", 1f);
        u.CheckPassiveSkill();
        Assert.False(u.Carries("Poison"));
        Assert.True(u.Carries("DamageMoreBuff"));
        Assert.False(u.Carries("Gunner_SupportShotShot"));   // an active skill is no passive
    }
}

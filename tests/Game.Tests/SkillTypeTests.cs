using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>What a skill or a monster's motion strikes with and what its hits carry.</summary>
[Collection("Global")]
public class SkillTypeTests
{
    private static string Kinds(Unit_Cntr u) => string.Join(",", u.OD_DoingSkillType.Select(p => p.Key + "=" + p.Value));
    private static string Amounts(Unit_Cntr u) => string.Join(",", u.OD_DoingSkillAmount.Select(p => p.Key + "=" + Num.F(p.Value)));

    [Theory]
    [InlineData("Shaman_IceBeam", 6f, 3, 0f, "MagicAttack=Shaman_IceBeam", "")]
    [InlineData("Shaman_SleepFloor", 6f, 3, 0f, "MagicAttack=Shaman_SleepFloor", "Elec_Amount=6,Sleep_Amount=6")]
    [InlineData("Archer_Trap", 0f, 1, 7.9f, "WeaponAttack=Archer_Trap", "Slow_Amount=7")]
    [InlineData("Hammerer_Push", 0f, 1, 0f, "WeaponAttack=Hammerer_Push", "Push_Amount=2")]
    [InlineData("ShieldSworder_ShockWave", 0f, 5, 0f, "WeaponAttack=ShieldSworder_ShockWave", "Push_Amount=2,ShieldSworder_ShockWave=5")]
    [InlineData("Axer_EarthQuake", 3f, 2, 0f, "WeaponAttack=Axer_EarthQuake", "Stun_Amount=3,Axer_EarthQuake=2")]
    [InlineData("Sworder_BloodSlash", 0f, 4, 0f, "WeaponAttack=Sworder_BloodSlash", "Blood_Amount=140")]
    [InlineData("Sworder_DobleSlash", 0f, 4, 0f, "WeaponAttack=Sworder_DobleSlash", "Blood_Amount=60")]
    [InlineData("WhiteMage_Heal", 9f, 1, 0f, "WeaponAttack=WhiteMage_Heal", "")]
    public void TheSkillTableGivesTheKindAndAmounts(string code, float duration, int level, float amount, string kinds, string amounts)
    {
        using var w = new HitWorld();
        var u = w.Party();
        u.DoingSkillDuration = duration;
        u.DoingSkillLV = level;
        u.DoingSkillAmount = amount;
        u.SetSkillType(code);
        Assert.Equal(kinds, Kinds(u));
        Assert.Equal(amounts, Amounts(u));
    }

    [Fact]
    public void TheUpgradedPushAlsoStunsForItsAmount()
    {
        using var w = new HitWorld();
        var u = w.Party();
        u.AddBuff("Hammerer_UpgradePush", 0, 10f, "Blue", 1.75f);
        u.SetSkillType("Hammerer_Push");
        Assert.Equal("Push_Amount=2,Stun_Amount=1.75", Amounts(u));
    }

    [Theory]
    [InlineData("MadLizardCryst", "Attack E", "", "")]
    [InlineData("MadLizardCryst", "Attack C", "WeaponAttack=Attack C", "Bleeding_Amount=5")]
    [InlineData("Baetylus", "Attack A", "WeaponAttack=Attack A", "Fire_Amount=10,Bleeding_Amount=5")]
    [InlineData("Remment", "Attack C", "WeaponAttack=Attack C", "Bleeding_Amount=2")]
    [InlineData("Valdrekk", "Attack B", "MagicAttack=Attack B", "Fire_Amount=5")]
    [InlineData("Grunt", "Attack A", "WeaponAttack=Attack A", "GreatSworder_ShieldBreak=3")]
    [InlineData("Tantalus", "Attack A", "WeaponAttack=Attack A", "")]
    public void AMonstersMotionIsClassifiedBySpecies(string species, string motion, string kinds, string amounts)
    {
        using var w = new HitWorld(enemyType: "Monster");
        var m = w.Monster(species);
        m.DoingSkillLV = 3;
        m.SetSkillType(motion);
        Assert.Equal(kinds, Kinds(m));
        Assert.Equal(amounts, Amounts(m));
    }

    [Fact]
    public void AMagicWarriorStrikesWithWeaponsOnlyOnThePlayersSide()
    {
        using var w = new HitWorld();
        var party = w.Party();
        party.PassiveList = new[] { "MagicWarrior" };
        party.DoingSkillDuration = 4f;
        party.SetSkillType("Shaman_IceFall");
        Assert.Equal("WeaponAttack=Shaman_IceFall", Kinds(party));
        Assert.Equal("Freezing_Amount=4", Amounts(party));
        var enemy = w.Enemy();
        enemy.PassiveList = new[] { "MagicWarrior" };
        enemy.SetSkillType("Shaman_IceFall");
        Assert.Equal("MagicAttack=Shaman_IceFall", Kinds(enemy));
    }

    [Theory]
    [InlineData(false, "Bleeding_Amount=2.5,Sleep_Amount=2.5,Freezing_Amount=2.5,Elec_Amount=2.5,Fire_Amount=7.5,Poison_Amount=7.5")]
    [InlineData(true, "Bleeding_Amount=2.5,Sleep_Amount=2.5,Freezing_Amount=3.75,Elec_Amount=3.75,Fire_Amount=5,Poison_Amount=5")]
    public void ADealerWithAllSixRingsGivesEvenAHealSixStatuses(bool rain, string amounts)
    {
        using var w = new HitWorld();
        w.Artifact("DealerBleedingRing", "DealerSleepRing", "DealerFreezingRing", "DealerElecRing", "DealerFireRing", "DealerPoisonRing");
        var u = w.Party();
        u.Dealer_YN = "Y";
        w.STMC.Weather = rain ? "Rain" : "Normal";
        u.SetSkillType("WhiteMage_Heal");
        Assert.Equal(amounts, Amounts(u));
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 200f)]
    public void ABloodRingReplacesTheDrainWhateverItWas(bool setComplete, float drain)
    {
        using var w = new HitWorld();
        if (setComplete) w.CompleteSet("BRDR");
        w.Artifact("BRDR_Bleeding");
        var u = w.Party(maxHp: 1000f);
        u.AddBuff("GreatSworder_BloodDamage", 0, 10f, "Blue", 50f);   // raises the drain to 500 first
        u.DoingSkillDuration = 3f;
        u.SetSkillType("Sworder_BleedingBlade");
        Assert.Equal(drain, u.OD_DoingSkillAmount["Blood_Amount"]);
    }

    [Theory]
    [InlineData("Rain", 4f, 2f)]
    [InlineData("Normal", 4f, 3f)]
    public void TheCrazeMushroomStunsForHalfTheBurnOutOfRainRaisedByTheWeather(string weather, float duration, float stun)
    {
        using var w = new HitWorld();
        w.Artifact("FireCrazeMushroom");
        var u = w.Party();
        w.STMC.Weather = weather;
        u.DoingSkillDuration = duration;
        u.SetSkillType("Sworder_FireBlade");
        Assert.Equal(stun, u.OD_DoingSkillAmount["Stun_Amount"]);
    }

    [Theory]
    [InlineData("AXET_Axe1,AXET_Axe3", false, 0.2f)]
    [InlineData("AXET_Axe1,AXET_Axe2,AXET_Axe3,AXET_Axe4,AXET_Axe5", true, 0.8f)]
    public void TheClassWeaponLineAddsItsRuneMark(string pieces, bool set, float mark)
    {
        using var w = new HitWorld();
        if (set) w.CompleteSet("AXET");
        w.Artifact(pieces.Split(','));
        var u = w.Party(cls: "Axer");
        u.SetSkillType("Axer_Slash");
        Assert.Equal(mark, u.OD_DoingSkillAmount["AXET"], 4);
    }

    [Fact]
    public void AGunnersBulletOnlyRaisesAWeakerAmountAndFlashesOnlyThen()
    {
        int raised = 0, kept = 0;
        for (int seed = 1; seed <= 60; seed++)
        {
            using var w = new HitWorld(seed: seed);
            w.Artifact("GBullet_PoisonBullet");
            var u = w.Party(cls: "Gunner");
            u.DoingSkillDuration = 6f;
            u.SetSkillType("Gunner_ColorShotPoison");
            Assert.Equal(6f, u.OD_DoingSkillAmount["Poison_Amount"]);
            u.DoingSkillDuration = 3f;
            u.SetSkillType("Gunner_ColorShotPoison");
            if (u.OD_DoingSkillAmount["Poison_Amount"] == 5f) raised++; else kept++;
        }
        Assert.True(raised > 0 && kept > raised);
    }

    [Fact]
    public void AnEnemysSkillLevelIsHeldToTheCataloguesHighest()
    {
        using var w = new HitWorld();
        int cap = Num.ParseInt(Common.GetSkillInfo("Axer_BlueSlash", "Max_LV", 1));
        Assert.InRange(cap, 1, 100);
        var enemy = w.Enemy();
        enemy.DoingSkillLV = 5000;
        enemy.SetSkillType("Axer_BlueSlash");
        Assert.Equal(cap, enemy.DoingSkillLV);
        Assert.Equal(cap, enemy.OD_DoingSkillAmount["Axer_BlueSlash"]);
    }
}

/*
 * Checks the artifact rules: first the shape of the rule table, then what the rules do to a unit.
 * The behaviour tests declare which codes act, which are made and which sets are complete through
 * UnitStepWorld, and put counters, dungeon and party into Prefs. They then run one step on a bare
 * unit: Only for flat bonuses, Stat1 for the main rule table, Set for set bonuses. State must be
 * in place before the step runs, since the step changes the unit's fields there and then, and the
 * assertions compare those fields with worked numbers.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.UnitStepWorld;

namespace GloamHold.Game.Tests;

/// <summary>
/// These tests share a collection with the others that use static game state, which keeps xUnit
/// from running them side by side.
/// </summary>
[Collection("Global")]
public class UnitStepArtifactTableTests
{
    /// <summary>
    /// ByStep is indexed by the numeric value of the step, so the enum's order and the table's
    /// layout have to agree.
    /// </summary>
    private static IEnumerable<ArtifactRule> Stat1 => ArtifactRuleTable.ByStep[(int)RuleStep.Stat1];

    /// <summary>
    /// Codes are counted once however many rules they carry. The BAXE_ codes are left out, so
    /// class-dependent bone axe rules do not shift the totals; adding or dropping a class code
    /// means changing its number here.
    /// </summary>
    [Theory]
    [InlineData("Sworder", 28)]
    [InlineData("GreatSworder", 27)]
    [InlineData("Axer", 28)]
    [InlineData("ShieldSworder", 29)]
    [InlineData("Gunner", 28)]
    [InlineData("Spearer", 27)]
    [InlineData("Thief", 28)]
    [InlineData("Archer", 29)]
    [InlineData("WhiteMage", 27)]
    [InlineData("BlackMage", 28)]
    [InlineData("Shaman", 28)]
    public void EachClassBlockTestsItsCodes(string cls, int tests) =>
        Assert.Equal(tests, Stat1.Where(r => r.ClassIs == cls && !r.Code.StartsWith("BAXE_")).Select(r => r.Code).Distinct().Count());

    /// <summary>
    /// Rules bound to both a dungeon and a class are excluded, so these totals cover codes that
    /// depend on the dungeon alone.
    /// </summary>
    [Theory]
    [InlineData(1, 27)]
    [InlineData(2, 23)]
    [InlineData(3, 23)]
    [InlineData(4, 22)]
    [InlineData(5, 18)]
    public void EachDungeonBlockTestsItsCodes(int dungeon, int tests) =>
        Assert.Equal(tests, Stat1.Where(r => r.Dungeon == dungeon && r.ClassIs == null).Select(r => r.Code).Distinct().Count());

    [Fact]
    public void FamiliesExpandToTheirCodes()
    {
        var codes = ArtifactRuleTable.All.Select(r => r.Code).ToHashSet();
        foreach (var c in new[]
                 {
                     "LSet_Helmet", "DSet_Shoes", "TSet_Pants", "MACH_Volcano", "ACB_Ring1", "BOT_Boots2", "MagicGuardCharmSnow",
                     "HVAR_5", "AmpBook3", "BAXE_Axe5", "GINA_Tower", "LegendShaman2_Belt", "MWSS_Forest", "ASVO_Shoes",
                     "PANF_Pants_3", "MGRS_Ring3", "ASTO", "WEST", "EXPU_4", "MMDD_5", "LegendArcher", "LegendAxer2",
                 })
            Assert.Contains(c, codes);
        // The absent codes guard against expanding too much: a family must not produce a
        // combination that does not exist, and a legend piece must not turn up under another
        // class.
        Assert.DoesNotContain("MACR_Volcano", codes);
        Assert.DoesNotContain("LegendSworder_Armor", ArtifactRuleTable.All.Where(r => r.ClassIs != "Sworder").Select(r => r.Code));
        Assert.Equal(8, ArtifactRuleTable.SeriesCount);
        Assert.InRange(Stat1.Select(r => r.Code).Distinct().Count(), 600, 700);
    }
}

[Collection("Global")]
public class UnitStepArtifactTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own world and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly UnitStepWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Codes are added to those already acting, so a second Act in the same test keeps the first
    /// one's effects.
    /// </summary>
    private void Act(params string[] codes) => _world.Active.UnionWith(codes);

    /// <summary>
    /// These helpers change the unit passed in and return that same object. Running a step twice on
    /// one unit therefore builds on the first result, which is why most tests create a new one.
    /// </summary>
    private static Unit Only(Unit u) { u.AddArtifactStatOnly(); return u; }
    private static Unit Stat1(Unit u) { u.AddArtifactStat1(); return u; }
    private static Unit Set(Unit u) { u.AddArtifactSet(); return u; }

    // ---- flat run bonuses ----

    [Fact]
    public void RoleShoes()
    {
        Act("TSet_Shoes", "LSet_Shoes");
        var tank = Only(new Unit { Tanker_YN = "Y" });
        Assert.Equal((30, 30f), (tank.Walk_Count, tank.MagicDefence));
        var lead = Only(new Unit { Leader_YN = "Y" });
        Assert.Equal((30, 0f), (lead.Walk_Count, lead.MagicDefence));
        // The role flag is compared exactly: a lower-case "y" gives no bonus.
        Assert.Equal(0, Only(new Unit { Leader_YN = "y" }).Walk_Count);
    }

    [Fact]
    public void ALeaderWhoIsAlsoTheDealerGetsBothRolesGloves()
    {
        // The two roles do not exclude each other. Basic skill levels start at 1, and the two
        // pairs of gloves together lift all 25 skills to 3.
        Act("LSet_Gloves", "DSet_Gloves");
        var u = new Unit { Leader_YN = "Y", Dealer_YN = "Y" };
        u.SetBasicSkill();
        Only(u);
        Assert.All(Enumerable.Range(1, 25), k => Assert.Equal(3, u.GetSkillLV(k)));
    }

    [Fact]
    public void DungeonBoundAndUnboundArtifacts()
    {
        Prefs.SetInt("Selected_DungeonNo", 1);
        Act("MACH_Snow", "ACS_Ring1", "ACB_Neck2", "BOB_Boots1", "BOB_Boots2");
        var u = Only(new Unit());
        Assert.Equal((2100f, 0f, 20), (u.MagicDefence, u.Defence, u.Walk_Count));
        // Without a selected dungeon 2000 magic defence remains, so 100 of the earlier 2100 was
        // bound to dungeon 1.
        Prefs.SetInt("Selected_DungeonNo", 0);
        Assert.Equal(2000f, Only(new Unit()).MagicDefence);
    }

    [Fact]
    public void SetsAndRoleSets()
    {
        _world.Sets.UnionWith(new[] { "BRR", "BRN", "LSet", "HRRN", "TheRoad" });
        var u = Only(new Unit());
        Assert.Equal((200f, 200f, 0f, 50, 10), (u.Defence, u.MagicDefence, u.Damage, u.Max_Behavior, u.Walk_Count));
        // The same sets gave 0 damage to the unit without a role, so the 25 depends on being
        // leader.
        Assert.Equal(25f, Only(new Unit { Leader_YN = "Y" }).Damage);
    }

    [Fact]
    public void TheEnemySideAsksWithItsOwnSide()
    {
        Act("ShieldRune", "WTH_Beach");
        Prefs.SetInt("Selected_DungeonNo", 1);
        // TeamNo 1 puts the unit on the enemy side, where Defence stays 0, while the dungeon
        // weapon still adds its 50 magic damage.
        var enemy = Only(new Unit { TeamNo = 1 });
        Assert.Equal((0f, 50f), (enemy.Defence, enemy.MagicDamage));   // the dungeon's weapons are asked for side 0
    }

    // ---- party rules ----

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(7, 7f)]
    [InlineData(20, 20f)]
    [InlineData(300, 20f)]
    public void RunePyramid(int carried, float added)
    {
        // The bonus grows by one for each artifact carried and stops at 20, so 300 carried gives
        // the same as 20. The result is compared to three decimals because float percentages need
        // not come out exact.
        Act("Rune_RunePyramid");
        Prefs.SetInt("Artifact_Have_Count", carried);
        Assert.Equal(100f + added, Stat1(new Unit { Damage = 100f }).Damage, 3);
    }

    [Theory]
    [InlineData(7, 3.5f)]
    [InlineData(20, 10f)]
    [InlineData(21, 10f)]
    public void RuneTriangleCountsHalves(int carried, float added)
    {
        // Each artifact carried is worth 0.5, with the count capped at 20: 7 gives 3.5, and 21
        // still gives 10.
        Act("Rune_RuneTriangle");
        Prefs.SetInt("Artifact_Have_Count", carried);
        Assert.Equal(added, Stat1(new Unit()).Critical_Percent);
    }

    [Theory]
    [InlineData(2, 120f)]
    [InlineData(3, 130f)]
    [InlineData(9, 130f)]
    public void UndeadBones(int tombs, float damage)
    {
        // Each tomb adds 10 per cent to both kinds of damage and the third is the last to count,
        // so nine tombs give 130 just like three.
        Act("UndeadBone_UndeadNeck");
        Prefs.SetInt("Tomb_Count", tombs);
        var u = Stat1(new Unit { Damage = 100f, MagicDamage = 100f });
        Assert.Equal((damage, damage), (u.Damage, u.MagicDamage));
    }

    [Theory]
    [InlineData("BRR_Ring1", "Sworder", 17, 150f)]
    [InlineData("BAXE_Axe1", "Sworder", 7, 135f)]
    [InlineData("BAXE_Axe1", "Axer", 7, 170f)]
    [InlineData("BAXE_Axe1", "Axer", 30, 300f)]
    public void KillCounters(string code, string cls, int kills, float damage)
    {
        // For BAXE_Axe1 a kill is worth 5 to a Sworder (7 kills, 135) and 10 to an Axer (7 kills,
        // 170). The Axer's 30 kills would come to 400 but stop at 300, which shows a cap of 200 on
        // the bonus.
        Act(code);
        Prefs.SetInt("MonsterKill_Count", kills);
        Assert.Equal(damage, Stat1(new Unit { Class = cls, Damage = 100f }).Damage, 3);
    }

    [Fact]
    public void BoneAxesCountWhenMadeAndTheirBoxActs()
    {
        // Being made is not enough by itself: damage stays at 100 until the box acts, and then two
        // kills at 5 each give 110.
        _world.Made.Add("BAXE_Axe2");
        Prefs.SetInt("MonsterKill_Count", 2);
        Assert.Equal(100f, Stat1(new Unit { Damage = 100f }).Damage);
        Act("BoneAxeBox");
        Assert.Equal(110f, Stat1(new Unit { Damage = 100f }).Damage, 3);
    }

    [Theory]
    [InlineData(9, 100f, 9f)]
    [InlineData(19, 110f, 19f)]
    [InlineData(20, 120f, 20f)]
    [InlineData(75, 120f, 20f)]
    public void Coins(int coins, float damage, float boss)
    {
        // Damage rises by 10 for each full ten coins, so 19 coins give 110 and 20 give 120, while
        // boss damage rises by one per coin. Both stop at 20 coins, as the 75-coin row shows.
        Act("SetCoin_LionCoin", "SetCoin_MHuntCoin");
        Prefs.SetInt("DungeonCoin", coins);
        var u = Stat1(new Unit { Damage = 100f });
        Assert.Equal((damage, boss), (u.Damage, u.Boss_Add_Damage));
    }

    [Theory]
    [InlineData(4, 20f)]
    [InlineData(7, 30f)]
    public void KeyCounters(int keys, float leader)
    {
        // Four keys give 20, but seven give 30 rather than 35, which fits five per key with a
        // ceiling of 30.
        Act("DKey_ThireeKey");
        Prefs.SetInt("ArtifactKey_1_Count", keys);
        Assert.Equal(leader, Stat1(new Unit()).Leader_Add_Damage);
    }

    [Fact]
    public void APotionSeriesStopsAtItsFirstMissingLevel()
    {
        // Level 3 is left out on purpose: POHE_4 acts but adds nothing, because the series is
        // followed from level 1 and ends at the gap.
        Act("POHE_1", "POHE_2", "POHE_4");
        Assert.Equal(1000f + 1500f, Stat1(new Unit { Max_HP = 1000f }).Max_HP);
    }

    [Fact]
    public void SkillPotionsMadeWithTheirBox()
    {
        // POSK_1 is merely made and counts through its box, while POSK_2 acts by itself. The
        // second unit still has both potions when SkillLVAll joins them, hence 5 instead of 4.
        _world.Made.Add("POSK_1");
        Act("BOXPOSK", "POSK_2");
        var u = new Unit();
        u.SetBasicSkill();
        Stat1(u);
        Assert.Equal(4, u.Skill_7_LV);
        Act("SkillLVAll");
        var v = new Unit();
        v.SetBasicSkill();
        Stat1(v);
        Assert.Equal(5, v.Skill_25_LV);
    }

    [Fact]
    public void WalkPotionsRoundUp()
    {
        // An odd starting count leaves fractions when percentages are taken, so rounding down
        // would show up as fewer than the 1206 steps added.
        Act("POWA_1", "POWA_2", "POWA_3", "POWA_4", "POWA_5");
        Assert.Equal(301 + 1206, Stat1(new Unit { Walk_Count = 301 }).Walk_Count);
    }

    [Theory]
    [InlineData(40, 200f)]
    [InlineData(55, 0f)]
    [InlineData(60, 0f)]
    public void ExperienceScrollsHelpUnitsBelowThePartysBest(int level, float added)
    {
        Act("EXPU_1", "EXPU_2");
        _world.Sets.Add("EXPU");
        // Positions 1 and 2 hold units 5 and 6, at levels 40 and 55, so the level to stay below is
        // 55. A unit at exactly 55 gets nothing, since the comparison is strict.
        for (int k = 1; k <= 2; k++) Prefs.SetInt("Position_" + k + "_UnitNo", k + 4);
        Prefs.SetInt("Unit_5_LV", 40);
        Prefs.SetInt("Unit_6_LV", 55);
        Assert.Equal(added, Stat1(new Unit { LV = level }).EXPMore);
    }

    [Fact]
    public void WithoutAnActingScrollTheSetAloneGivesNothing()
    {
        _world.Sets.Add("EXPU");
        Prefs.SetInt("Position_1_UnitNo", 5);
        Prefs.SetInt("Unit_5_LV", 40);
        // Level 1 is well below the party's 40, so the level condition is met and the zero comes
        // from having no scroll that acts.
        Assert.Equal(0f, Stat1(new Unit { LV = 1 }).EXPMore);
    }

    [Fact]
    public void BadgesCountTheClassInTheRoster()
    {
        Act("BadgeThief", "AttackGuide_SSBook");
        for (int n = 1; n <= 3; n++) Prefs.SetString("Unit_" + n + "_Class", "Thief");
        Prefs.SetString("Unit_9_Class", "Archer");
        Prefs.SetInt("Position_2_UnitNo", 9);
        // Three units in the store are Thieves, but the party holds just the Archer in position 2,
        // so nothing is added yet.
        Assert.Equal(100f, Stat1(new Unit { Damage = 100f }).Damage);
        // Placing Thief 2 in the party brings the badge into play. The tested unit becomes an
        // Archer at the same time, so the 45 is the combined effect of both codes.
        Prefs.SetInt("Position_3_UnitNo", 2);
        var u = Stat1(new Unit { Class = "Archer", Damage = 100f, MagicDamage = 100f });
        Assert.Equal((145f, 145f), (u.Damage, u.MagicDamage));
    }

    [Fact]
    public void PercentagesOfOneStepAddRatherThanCompound()
    {
        Act("DamagePendant", "DragonHornNeck", "DoublePendant");
        var u = Stat1(new Unit { Damage = 200f, Max_HP = 1000f });
        // The shares total 45 per cent of the starting 200, giving 290. If each were applied to
        // the previous result, the damage would come out higher.
        Assert.Equal((290f, 1150f), (u.Damage, u.Max_HP));
    }

    [Fact]
    public void LeaderItems()
    {
        Act("LeaderItem_PlateBoots", "LeaderItem_DungeonCoinJar");
        Prefs.SetInt("DungeonCoin", 12);
        // The same items and coins leave a unit without the leader flag unchanged.
        Assert.Equal(100f, Stat1(new Unit { Defence = 100f }).Defence);
        var u = Stat1(new Unit { Leader_YN = "Y", Defence = 100f, Damage = 100f });
        Assert.Equal((115f, 110f), (u.Defence, u.Damage));
    }

    // ---- class rules ----

    [Fact]
    public void ALegendPieceCountsWhenMadeAndItsBoxActs()
    {
        _world.Made.Add("LegendArcher_Helmet");
        Act("LegendBox1Archer");
        Assert.Equal(110f, Stat1(new Unit { Class = "Archer", Defence = 100f }).Defence, 3);
        // The box covers its own class's pieces, so a Gunner gains nothing from the Archer helmet.
        Assert.Equal(100f, Stat1(new Unit { Class = "Gunner", Defence = 100f }).Defence);
    }

    [Theory]
    [InlineData("Sworder", "LegendSworder_Armor", 1100f)]
    [InlineData("Axer", "LegendAxer_Armor", 1200f)]
    [InlineData("Axer", "LegendSworder_Armor", 1000f)]
    public void LegendArmour(string cls, string code, float hp)
    {
        // The percentage depends on the class, 10 for the Sworder's armour and 20 for the Axer's,
        // and wearing another class's piece adds nothing.
        Act(code);
        Assert.Equal(hp, Stat1(new Unit { Class = cls, Max_HP = 1000f }).Max_HP);
    }

    [Theory]
    [InlineData("Shaman", "LegendShaman2_Bracers", 100f, 120f)]
    [InlineData("Thief", "LegendThief2_Bracers", 120f, 100f)]
    [InlineData("ShieldSworder", "ShieldSworderWeapon_ShieldSworderArmor1", 100f, 100f)]
    [InlineData("WhiteMage", "WhiteMageWeapon_WhiteMageRing2", 100f, 110f)]
    [InlineData("Hammerer", "LegendHammerer2_Bracers", 100f, 100f)]
    public void PhysicalAndMagicClasses(string cls, string code, float dmg, float mdmg)
    {
        // Which damage rises follows the class: physical for Thief, magic for Shaman and
        // WhiteMage. The ShieldSworder piece raises Defence instead, checked separately below, and
        // the Hammerer row expects no change to either damage.
        Act(code);
        var u = Stat1(new Unit { Class = cls, Damage = 100f, MagicDamage = 100f, Defence = 100f });
        Assert.Equal((dmg, mdmg), (u.Damage, u.MagicDamage));
        if (cls == "ShieldSworder") Assert.Equal(120f, u.Defence);
    }

    [Fact]
    public void MasterWeaponsActInEveryDungeonForTheirClassOnly()
    {
        Act("MWAX_Beach");
        Prefs.SetInt("Selected_DungeonNo", 5);
        Assert.Equal(100f, Stat1(new Unit { Class = "Sworder", Damage = 100f }).Damage);
        Assert.Equal(200f, Stat1(new Unit { Class = "Axer", Damage = 100f }).Damage);
    }

    [Fact]
    public void BothLegendShoes()
    {
        // Two pairs of shoes for one class do not replace each other; both bonuses reach the unit.
        Act("LegendGunner_Shoes", "LegendGunner2_Shoes");
        var u = Stat1(new Unit { Class = "Gunner" });
        Assert.Equal((1, 30), (u.Start_Behavior, u.Walk_Count));
    }

    // ---- dungeon rules ----

    [Theory]
    [InlineData(2, 200f)]
    [InlineData(1, 100f)]
    [InlineData(0, 100f)]
    [InlineData(6, 100f)]
    public void DungeonArtifactsActOnlyInTheirDungeon(int dungeon, float mdef)
    {
        // The code acts throughout, so the selected dungeon alone decides. Numbers 0 and 6 match
        // none of the dungeon blocks 1 to 5 and must simply add nothing.
        Act("MAREForest");
        Prefs.SetInt("Selected_DungeonNo", dungeon);
        Assert.Equal(mdef, Stat1(new Unit { MagicDefence = 100f }).MagicDefence);
    }

    [Fact]
    public void TowerArmourAndPants()
    {
        Act("ASTO_Shoulder", "PANT_Pants_1", "PANT_Pants_2", "PANT_Pants_3", "TheIce_IceAxe");
        Prefs.SetInt("Selected_DungeonNo", 5);
        var u = Stat1(new Unit { Max_HP = 1000f, Damage = 100f });
        Assert.Equal((10f, 1600f, 100f), (u.DefenceWeapon_Percent, u.Max_HP, u.Damage));
        // The same codes still act, but in dungeon 3 it is TheIce_IceAxe that counts, lifting
        // damage from 100 to 130 after doing nothing in dungeon 5.
        Prefs.SetInt("Selected_DungeonNo", 3);
        Assert.Equal(130f, Stat1(new Unit { Damage = 100f }).Damage);
    }

    // ---- set bonuses ----

    [Fact]
    public void MagicMirrorOfDefence()
    {
        _world.Sets.Add("MMDD");
        Act("MMDD_1", "MMDD_4");
        // Magic defence starts at 0 and gains 30 and 40 per cent of the 300 Defence, which makes
        // 210.
        Assert.Equal(90f + 120f, Set(new Unit { Defence = 300f }).MagicDefence, 3);
    }

    [Theory]
    [InlineData("ShieldSworder", "ShieldSworderWeapon", 110f)]
    [InlineData("ShieldSworder", "ShamanWeapon", 100f)]
    [InlineData("Shaman", "ShamanWeapon", 100f)]
    public void ClassWeaponSets(string cls, string set, float damage)
    {
        _world.Sets.Add(set);
        var u = Set(new Unit { Class = cls, Damage = 100f, MagicDamage = 100f });
        Assert.Equal(damage, u.Damage, 3);
        if (cls == "Shaman") Assert.Equal(110f, u.MagicDamage, 3);
    }

    [Theory]
    [InlineData(25, 125f)]
    [InlineData(40, 130f)]
    [InlineData(0, 100f)]
    [InlineData(-5, 100f)]
    public void MagicShieldsFollowBehaviourPoints(int behaviour, float def)
    {
        // Behaviour points become a percentage, held between 0 and 30: 25 gives 125, 40 stops at
        // 130, and -5 causes no loss.
        _world.Sets.Add("TheMShield");
        var u = Set(new Unit { Max_Behavior = behaviour, Defence = 100f, MagicDefence = 100f });
        Assert.Equal((def, def), (u.Defence, u.MagicDefence));
    }

    [Theory]
    [InlineData(50f, 0f, 120f, 100f)]
    [InlineData(49.9f, 0f, 100f, 100f)]
    [InlineData(0f, 70f, 100f, 130f)]
    [InlineData(0f, 60f, 100f, 130f)]
    [InlineData(0f, -20f, 100f, 100f)]
    public void ElementArtifacts(float freezing, float poison, float mdmg, float dmg)
    {
        // The set adds 20 to Freezing_Reg in the same step, yet 49.9 still misses the threshold of
        // 50. The test is therefore made on the value from before the step. The poison bonus tops
        // out at 30, and a negative resistance costs nothing.
        Act("TheStar_FreezingStar", "ThePoisonR_PoisonDagger");
        _world.Sets.Add("TheFreezingR");
        var u = Set(new Unit { Freezing_Reg = freezing, Poison_Reg = poison, Damage = 100f, MagicDamage = 100f });
        Assert.Equal((mdmg, dmg, freezing + 20f), (u.MagicDamage, u.Damage, u.Freezing_Reg));
    }

    [Fact]
    public void RegenerationCharmCountsPositiveResistances()
    {
        // The 205 gained equals Freezing 200 plus Fire 5. Zero and negative resistances add
        // nothing, and the Elec 90 does not appear in the total.
        Act("HpRegCharm");
        var u = Set(new Unit { Max_HP = 1000f, Freezing_Reg = 200f, Fire_Reg = 5f, Bleeding_Reg = 0f, Poison_Reg = -10f, Elec_Reg = 90f });
        Assert.Equal(1205f, u.Max_HP);
    }

    [Fact]
    public void DiamondNecksUseStartingBehaviourFromBeforeTheStep()
    {
        Act("BRNeck_BlueDiaNeck");
        _world.Sets.Add("STBH");
        // Twenty points give 200 magic damage, ten for each. Had the set's raise to 30 been
        // applied first, the same rate would have given 300.
        var u = Set(new Unit { Start_Behavior = 20, MagicDamage = 0f });
        Assert.Equal((200f, 30), (u.MagicDamage, u.Start_Behavior));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(301, 392)]
    public void WalkPotionSetRoundsUp(int walk, int result)
    {
        // The set adds 30 per cent and rounds up: 3 becomes 3.9 and then 4, and 301 becomes 391.3
        // and then 392.
        _world.Sets.Add("POWA");
        Assert.Equal(result, Set(new Unit { Walk_Count = walk }).Walk_Count);
    }

    [Fact]
    public void ABoxStandsInForItsMadePieces()
    {
        _world.MadeSets.Add("POSK");
        var u = new Unit();
        u.SetBasicSkill();
        Set(u);
        // The first run adds nothing because the set is made but its box does not act. That leaves
        // the unit at level 1, so it can be reused for the second run.
        Assert.Equal(1, u.Skill_1_LV);
        Act("BOXPOSK");
        Set(u);
        Assert.Equal(4, u.Skill_1_LV);
    }

    [Fact]
    public void TankerSetsAndUnitsWithoutRoles()
    {
        _world.Sets.UnionWith(new[] { "PRSH", "PRMA", "PRST", "MBOL" });
        // None of the four sets changes the health of a unit without roles, whereas the tanker
        // flag takes 1000 to 2500.
        Assert.Equal(1000f, Set(new Unit { Max_HP = 1000f, Damage = 100f }).Max_HP);
        Assert.Equal(2500f, Set(new Unit { Tanker_YN = "Y", Max_HP = 1000f }).Max_HP);
    }

    [Fact]
    public void DungeonSetsOfTheSelectedDungeon()
    {
        // The dungeon has to be chosen before Set runs. Defence and Walk_Count start above zero so
        // that bonuses drawn from other stats can show, and the expected damage is written as
        // separate terms to keep its three additions visible.
        Prefs.SetInt("Selected_DungeonNo", 4);
        _world.Sets.UnionWith(new[] { "TheFire", "TheBeach", "ASVO", "BOV", "ACV" });
        var u = Set(new Unit { Damage = 100f, Defence = 200f, Walk_Count = 50, Critical_Damage = 50f });
        Assert.Equal(100f, u.Critical_Damage);
        Assert.Equal(100f + 50f + 25f + 40f, u.Damage);
        Assert.Equal(300f, u.Defence);
    }
}

/*
 * Pins the content of the artifact table, where Artifact1FrameTests pins the rules applied to it.
 * Row and cell counts come first and catch lost, added or repeated rows. Spot checks follow: plain
 * values are asked through Common, while composed cells are compared in their written form. The
 * last tests sweep the whole table for exceptions and undefined terms, and check that the language
 * file keeps the same placeholders in each language. A deliberate change to the data therefore
 * often needs a matching change to a count or an expected value here.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Shares the Global collection with Artifact1FrameTests, and xUnit does not run tests of one
/// collection in parallel with each other. This matters because the fixture replaces the static
/// preference store and sets the static language. A test running at the same time could otherwise
/// read another test's dungeon or runes and get a different cost.
/// </summary>
[Collection("Global")]
public class Artifact1RowsTests : Artifact1Fixture
{
    /// <summary>
    /// Types for which each row must have a cell, even where the value is empty. TreeLog, for
    /// example, has an empty GetType and MEggBeach an empty Area, yet the cells themselves must
    /// exist.
    /// </summary>
    private static readonly string[] SixTypes = { "Name", "Desc", "Grade", "GetType", "Resources", "Area" };

    [Fact]
    public void TableLoadsWithoutProblems()
    {
        // Enumerates the codes before LoadErrors is read, so that errors from a load triggered by
        // this first use are already in the list. The errors are asserted before the total, so a
        // bad row is reported by its own message and not just as a wrong count.
        _ = ArtifactTable1Rows.Codes.Count();
        Assert.Empty(ArtifactTable1Rows.LoadErrors);
        // Equals the sum of the 21 group counts in EachGroupHoldsItsRows: 82 + 40 + 77 is 199
        // after three groups, and the last 101 brings it to 1468. Adding or removing a row means
        // changing both its group's count and this total.
        Assert.Equal(1468, ArtifactTable1Rows.Codes.Count());
    }

    [Theory]
    [InlineData("02_bags_necks_amps_armour_axes", 82)]
    [InlineData("03_singles_guides_antistatus_class_items", 40)]
    [InlineData("04_kill_counters_badges_bone_axe_box", 77)]
    [InlineData("05_area_and_element_series", 55)]
    [InlineData("06_pairs_skill_books_materials", 55)]
    [InlineData("07_materials_scrolls_dealer_skills", 65)]
    [InlineData("08_element_class_weapon_word_series", 83)]
    [InlineData("09_dealer_set_small_series", 43)]
    [InlineData("10_leader_skills_monster_series", 73)]
    [InlineData("11_dungeon_series_crafted_materials", 71)]
    [InlineData("12_leader_set_gunner_shields", 36)]
    [InlineData("13_legend_sets", 198)]
    [InlineData("14_legend_boxes", 22)]
    [InlineData("15_element_dungeon_series", 96)]
    [InlineData("16_materials_workshop_crafted", 48)]
    [InlineData("17_box_sets_runes_class_scrolls", 44)]
    [InlineData("18_skill_artifacts", 66)]
    [InlineData("19_element_series_shields_breakers", 57)]
    [InlineData("20_class_equipment_coins_snow", 65)]
    [InlineData("21_undead_tanker_dungeon_materials", 91)]
    [InlineData("22_themed_sets", 101)]
    public void EachGroupHoldsItsRows(string group, int count)
    {
        Assert.Equal(count, ArtifactTable1Rows.Groups[group].Count);
        // Catches a repeated entry that the plain count lets through: a group of 82 entries in
        // which one row was lost and another listed twice still counts 82, but has just 81
        // distinct entries.
        Assert.Equal(count, ArtifactTable1Rows.Groups[group].Distinct().Count());
    }

    [Fact]
    public void EveryRowSetsTheSixTypesAndTheCountedExtras()
    {
        var codes = ArtifactTable1Rows.Codes.ToList();
        // Asks the table itself, since Common would answer a missing Grade with its fallback "1"
        // and hide the gap. The message names the code and type, because one failure among 1468
        // rows times six types would be hard to find otherwise.
        foreach (var code in codes)
            foreach (var t in SixTypes)
                Assert.True(ArtifactTable1Rows.TryGet(code, t, out _), code + " " + t);
        // Counts the rows that carry a cell of their own. Ask would not do here: it answers
        // MakePrice, ResPrice and Cost with fallbacks, so a row without such a cell would be
        // counted as well.
        int Count(string t) => codes.Count(c => ArtifactTable1Rows.TryGet(c, t, out _));
        Assert.Equal(65, Count("MakePrice"));
        Assert.Equal(52, Count("ResPrice"));
        Assert.Equal(28, Count("Cost"));
        Assert.Equal(28, Count("NextName"));
        Assert.Equal(28, Count("NextDesc"));
        Assert.Equal(28, Count("UpgradeResources"));
        Assert.Equal(21, Count("StarterPack_YN"));
        // These rows set their own limit, such as 4500 for BleedingHealRing or 4750 for SCB_Book2.
        // A new one raises this count, and its answered description is then expected to end with
        // the red floor line.
        Assert.Equal(10, Count("MaxFloor"));
        Assert.Equal(5, Count("SkillUpgradePrice"));
        // No row sets this type, so a MinFloor answer of "1", as for AntiStunHelmet, comes from
        // the fallback and not from the table.
        Assert.Equal(0, Count("MinFloor"));
        // Grade can be counted through Ask because the loop above has proved that each row has a
        // Grade cell. Rows of grade 0 deserve care: their MakePrice treats the grade as 1, while
        // their Cost starts from 0.
        Assert.Equal(67, codes.Count(c => Ask(c, "Grade") == "0"));
        // The prefix covers both forms in the data, the bare "Monster" of MWTH_Snow and the one
        // with a floor range, "Monster_4000~100000" of CBRN_ComboRune4. Ordinal comparison keeps
        // the count independent of the machine's culture.
        Assert.Equal(206, codes.Count(c => Ask(c, "GetType").StartsWith("Monster", StringComparison.Ordinal)));
    }

    // Stored values, answered as they stand.
    [Theory]
    [InlineData("ABAG_Bag1", "GetType", "ArtiMaker_5")]
    [InlineData("ABAG_Bag4", "Area", "Volcano")]
    [InlineData("ArtiBagBox", "Resources", "MCoreSnow_10,Wood_30,MetalBar_10,MetalNail_10,StoneHammer_10,MetalHammer_10,GoldHammer_10")]
    [InlineData("ACV_Ring2", "GetType", "Box_300~600")]
    [InlineData("AMPR_6", "Resources", "MCoreTower_10,LeatherFabric_10,ClothFabric_10,Line_10,Niddle_10")]
    [InlineData("ASSN_Shoes", "Resources", "BluePowder_5,BlueGear_5,ClothFabric_5,LeatherFabric_5,GoldBar_5,MetalHammer_5")]
    [InlineData("AXET_Axe5", "Area", "Tower")]
    [InlineData("AttackGuide_SPBook", "GetType", "Box_1000~1300")]
    [InlineData("Anchor", "Resources", "MetalBar,MetalHammer")]
    [InlineData("AntiSleepEaring", "MaxFloor", "5000")]
    [InlineData("BRN_Neck4", "Resources", "BoneHead,Bone,StoneHammer,GoldHammer,MetalHammer,Rock,BleedingWater")]
    [InlineData("BadgeGunner", "Resources", "MetalBar_5,GoldBar_5,Wood_5,StoneHammer,GoldHammer,BluePrintGreen_5")]
    [InlineData("BadgeThief", "MakePrice", "50")]
    [InlineData("CoolRingGreatThief", "Area", "Tower")]
    [InlineData("CBS_Thief", "Resources", "Wood_3,MetalBar_3,MetalHammer_3")]
    [InlineData("BleedingLong_BledingRing2", "GetType", "Box_800~1100")]
    [InlineData("CBRN_ComboRune4", "GetType", "Monster_4000~100000")]
    [InlineData("BeachArtiPocket", "Resources", "YellowPowder_4,GreenPowder,ClothFabric_3,LeatherFabric_3,Line_3")]
    [InlineData("BattleEnd_BattleStartBehaviorRing", "StarterPack_YN", "Y")]
    [InlineData("BleedingHealRing", "MaxFloor", "4500")]
    [InlineData("BlueGear", "MakePrice", "15")]
    [InlineData("ClothPart", "ResPrice", "2")]
    [InlineData("GatherScrollGoldRock", "Resources", "GoldRock_20")]
    [InlineData("GatherScrollGoldRock", "MakePrice", "30")]
    [InlineData("DLRN_Ring5", "Resources", "MCoreVolcano_15,RedGear_10,BleedingWater_10,RedPowder_10,Coal_10,MetalNail_10,BluePrintRed_10")]
    [InlineData("DefenceMagicSnow", "Resources", "BluePowder_5,FreezingWater_5,GoldBar_3,GoldHammer_3,LeatherFabric_3")]
    [InlineData("DealerSkillShamanFoxTail", "UpgradeResources", "SleepWater_10")]
    [InlineData("DealerSkillBlackMageMeteo", "Grade", "2")]
    [InlineData("DealerBleedingRing", "Area", "Tower")]
    [InlineData("FreezingLong_FreezingRune3", "GetType", "Box_800~1100")]
    [InlineData("GSWT_GreatSword5", "Area", "Tower")]
    [InlineData("GINB_Tower", "GetType", "Box_1900~2300")]
    [InlineData("ForestLuck_LuckyScarab", "StarterPack_YN", "Y")]
    [InlineData("DecoWeapon_DecoShield", "Grade", "1")]
    [InlineData("ForestBook", "Area", "Snow")]
    [InlineData("LeaderSkillBlackMageDemonContract", "UpgradeResources", "BleedingWater_7")]
    [InlineData("MACH_Volcano", "Grade", "10")]
    [InlineData("MWTH_Snow", "GetType", "Monster")]
    [InlineData("MCoreTower", "MakePrice", "30")]
    [InlineData("MCoreSnow", "Resources", "MEggSnow")]
    [InlineData("MEggBeach", "Area", "")]
    [InlineData("MUKN_MushKnifeVolcano", "Resources", "MetalBar_2,MetalNail_2,Wood_2,FireWater,BleedingWater")]
    [InlineData("MUKN_MushKnifeSleep", "GetType", "ArtiMaker_5")]
    [InlineData("LeatherFabric", "ResPrice", "10")]
    [InlineData("LeaderItem_PlateBoots", "Resources", "MetalBar")]
    [InlineData("InvinShield", "Grade", "10")]
    [InlineData("LegendArcher2_Armor", "Resources", "LeatherFabric,Line,Niddle,LeatherPart,StoneHammer")]
    [InlineData("LegendAxer_Cloak", "Resources", "ClothFabric,Line,Niddle,ElecWater")]
    [InlineData("LegendAxer2_Cloak", "Resources", "ClothFabric,Line,Niddle,PoisonWater")]
    [InlineData("LegendSpearer2_Helmet", "Resources", "MetalBar,MetalHammer,PoisonWater,SleepWater")]
    [InlineData("LegendSpearer2_Shoulder", "Resources", "MetalBar,MetalHammer,BleedingWater,StoneHammer")]
    [InlineData("LegendShieldSworder2_Helmet", "Resources", "MetalBar,MetalHammer")]
    [InlineData("LegendShaman_Gloves", "GetType", "ArtiMaker_3")]
    [InlineData("LegendArcher_Armor", "Area", "Tower")]
    [InlineData("LegendBox1Archer", "Resources", "MCoreForest_5,Wood_15,MetalBar_5,MetalNail_5,StoneHammer_5,MetalHammer_5,GoldHammer_5")]
    [InlineData("LegendBox2Shaman", "Resources", "MCoreSnow_10,Wood_30,MetalBar_10,MetalNail_10,StoneHammer_10,MetalHammer_10,GoldHammer_10")]
    [InlineData("LegendBox2Shaman", "Area", "Snow")]
    [InlineData("PRSH_Shield3", "Resources", "MCoreSnow_5,BlueGear_5,BluePowder_5,Coal_5,MetalNail_5,MetalBar_20,BluePrintBlue_10")]
    [InlineData("SBRH_Beach", "Resources", "MCoreBeach_3,Wood_30")]
    [InlineData("PowerRingBleeding", "Area", "Tower")]
    [InlineData("RESD_Bleeding", "Area", "Tower")]
    [InlineData("MetalPick", "StarterPack_YN", "Y")]
    [InlineData("MetalPick", "ResPrice", "3")]
    [InlineData("PoisonHealRing", "MaxFloor", "4500")]
    [InlineData("SBRW_Ring3", "Resources", "GoldBar_5,GoldGear_5,MetalBar_5,BleedingWater_5")]
    [InlineData("PoisonLong_PoisonRune3", "GetType", "Box_800~1100")]
    [InlineData("SCB_Book2", "MaxFloor", "4750")]
    [InlineData("PortalRock", "StarterPack_YN", "Y")]
    [InlineData("SkillShareSworder_ComboSword", "GetType", "Monster")]
    [InlineData("ShieldScrollShieldSworderBladeShield", "MakePrice", "30")]
    [InlineData("SpeedBox", "Resources", "MCoreForest_5,Wood_15,MetalBar_5,MetalNail_5,StoneHammer_5,MetalHammer_5,GoldHammer_5")]
    [InlineData("SHDM_Sleep", "Area", "Tower")]
    [InlineData("ShieldBreakAxe", "Resources", "MCoreSnow_5,Rock_30,MetalBar_10,Coal_10,MetalHammer_10")]
    [InlineData("SandClock", "StarterPack_YN", "Y")]
    [InlineData("StoneHammer", "ResPrice", "20")]
    [InlineData("Saw", "MakePrice", "15")]
    [InlineData("ShieldSworderWeapon_SwordShieldSNecklace", "GetType", "ArtiMaker_5")]
    [InlineData("TreeLog", "GetType", "")]
    [InlineData("WhitePowder", "MakePrice", "10")]
    [InlineData("UnlimitWalkBoots", "MaxFloor", "5000")]
    [InlineData("TankerSkillShieldSworderFireShield", "UpgradeResources", "StunWater_2")]
    [InlineData("TheCore_FreezingCore", "Resources", "Rock,ElecWater,GoldHammer")]
    [InlineData("TheStar_PoisonStar", "Area", "Beach")]
    [InlineData("TheMine_MineHat", "StarterPack_YN", "Y")]
    public void StoredValues(string code, string infoType, string expected)
    {
        // Compares the whole string, so the order of a resource list and the amounts after the
        // underscores are pinned too. Some lists mix entries with and without an amount, as in
        // "MetalBar_2,MetalNail_2,Wood_2,FireWater,BleedingWater". Near twins are checked side by
        // side: LegendAxer_Cloak and LegendAxer2_Cloak differ just in the last entry, ElecWater
        // against PoisonWater, which a copied row could easily get wrong.
        Assert.Equal(expected, Ask(code, infoType));
    }

    // Composed cells as the rows write them.
    [Theory]
    [InlineData("ABAG_Bag3", "Name", "Common_3637(Third)")]
    [InlineData("ACT_Ring1", "Desc", "ifTower + \" \" + Common_3620")]
    [InlineData("AMPR_4", "Desc", "Common_3870(8) + \"\\n\" + Common_3873(Step_3)")]
    [InlineData("ASSN_Armor", "Name", "Common_3805 + \" : \" + Snow")]
    [InlineData("ASVO_Shoulder", "Desc", "ifVolcano + \" \" + Common_3810(DefenceWeapon_Percent_3, 10)")]
    [InlineData("ASBE_Helmet", "Name", "Common_3792 + \" : \" + Beach")]
    [InlineData("AXET_Axe2", "Name", "ArtiInfo_252(Axe)")]
    [InlineData("AxeDestBook", "Desc", "Common_3759(Defence, 25) + \"\\n\" + \"(\" + Common_219 + \", \" + Common_3226 + \", \" + Common_3228 + \", \" + Common_3227 + \", \" + Common_3154 + \")\"")]
    [InlineData("AntiRegenSleep", "Desc", "Common_3934(Sleep, 25)")]
    [InlineData("AnalMon_MBattleGuide3", "Name", "Common_3466(3)")]
    [InlineData("BRN_Neck2", "Name", "Common_3618(Second)")]
    [InlineData("BMAT_Staff4", "Desc", "ArtiInfo_249(BlackMage, 10) + \"\\n\" + ArtiInfo_250(BlackMage)")]
    [InlineData("CLAW_Snow", "Name", "Common_3775 + \" : \" + Snow")]
    [InlineData("BOV_Boots2", "Name", "Common_3634(Second)")]
    [InlineData("DAG_Tower", "Desc", "Common_3605(Tower, Damage)")]
    [InlineData("BeachArtiBox3", "Name", "Second + \" \" + Common_3639_2(Beach)")]
    [InlineData("CBRN_ComboRune5", "Desc", "ArtiInfo_247(10, 12, 50)")]
    [InlineData("BossDieHPRing", "Name", "Common_3882 + \" : \" + Common_3885")]
    [InlineData("DKey_DoubleKey", "Desc", "Common_3500(Grade_1)")]
    [InlineData("ComboBook", "Desc", "Common_3670 + \"\\n\" + \"(\" + Common_9 + \", \" + Common_168 + \", \" + Common_168_2 + \", \" + Common_124 + \", \" + Common_120 + \", \" + Common_211 + \")\"")]
    [InlineData("ClothFabric", "Desc", "Res + \"\\n\" + ArtiInfo_20(Event_Manager_234)")]
    [InlineData("GatherScrollClothPart", "Name", "new_6 + \" : \" + Common_3446")]
    [InlineData("GatherScrollClothPart", "Desc", "new_7(Common_3446, 1)")]
    [InlineData("DLRN_Ring6", "Desc", "ArtiInfo_248(MainDealer, 12)")]
    [InlineData("FRCR_Gem5", "Name", "Common_3907(ColorPurple)")]
    [InlineData("DealerSkillGreatSworderOverPower", "Desc", "Common_3676(MainDealer, LV, Common_3151) + \"\\n\" + SkillText(\"GreatSworder_OverPower\", \"Desc\", LV)")]
    [InlineData("ElecSpearBook", "Desc", "Common_3754(100) + \"\\n(\" + Common_3218 + \", \" + Common_3219 + \", \" + Common_3215 + \")\"")]
    [InlineData("DealerFireRing", "Desc", "Common_3841(5, Fire)")]
    [InlineData("FireWitch_FireGloves", "Desc", "Artifact_234(Fire_Reg, 30)")]
    [InlineData("ElecLine", "Desc", "Artifact_186(5)")]
    [InlineData("GUNT_Gun4", "Name", "ArtiInfo_254(Gun)")]
    [InlineData("FFS_Snow", "Desc", "ifSnow + \" \" + new_4(20)")]
    [InlineData("DSet_Pants", "Desc", "Common_3440(MainDealer)")]
    [InlineData("FrontRing_FrontSpeedRing", "Desc", "Artifact_198(Artifact_195, ST_Regen)")]
    [InlineData("GoldManaPendant", "Desc", "ArtiInfo_228 + \" \" + BattleOne(1)")]
    [InlineData("LeaderSkillThiefFireWeapon", "NextDesc", "Common_3676(Leader, LV+1, Common_176) + \"\\n\" + SkillText(\"Thief_FireWeapon\", \"Desc\", LV+1)")]
    [InlineData("MWWM_Forest", "Desc", "upWhiteMage(MagicDamage, 100)")]
    [InlineData("MACH_Beach", "Desc", "Common_3810_2(MagicDefence, 2000)")]
    [InlineData("MGRV_Ring2", "Name", "Common_3741(Second, Volcano)")]
    [InlineData("MGRV_Ring2", "Desc", "ifVolcano + \" \" + Common_3742(10) + \"\\n\" + Common_3743")]
    [InlineData("MHBO_Snow", "Name", "Common_3785 + \" : \" + Snow")]
    [InlineData("IMBR_Stun", "Desc", "Common_3647(Stun) + \"\\n\" + Common_3648(Stun)")]
    [InlineData("MBOT_Back", "Name", "Common_3664(MainTanker)")]
    [InlineData("LSet_Cloak", "Name", "Leader + \" : \" + ArtiInfo_243")]
    [InlineData("HLSD_HolyShield2", "Desc", "Common_3571(\"30\", MagicDefence, \"50\")")]
    [InlineData("MSCoin_MonsterCoinNeck", "Desc", "Common_3459()")]
    [InlineData("LegendArcher_Helmet", "Desc", "Common_3415(Archer)")]
    [InlineData("LegendArcher2_Helmet", "Desc", "Common_3424(Archer)")]
    [InlineData("LegendWhiteMage2_Belt", "Desc", "Common_3430_2(WhiteMage)")]
    [InlineData("LegendWhiteMage_Belt", "Desc", "Common_3421(WhiteMage)")]
    [InlineData("LegendArcher_Armor", "Name", "ArtiInfo_236(Archer, ArtiInfo_242)")]
    [InlineData("LegendBox2WhiteMage", "Name", "Common_3849(WhiteMage)")]
    [InlineData("LegendBox1WhiteMage", "Name", "Common_3848 + \" : \" + WhiteMage")]
    [InlineData("LegendBox2Thief", "Desc", "Common_3851(Thief)")]
    [InlineData("MasterBookSleep", "Desc", "ArtiInfo_235(Sleep, 200)")]
    [InlineData("MasterBookDemonCon", "Desc", "Common_3833(Common_141, Common_3168)")]
    [InlineData("SBRH_Tower", "Name", "Common_3857(Fifth)")]
    [InlineData("PANV_Pants_3", "Name", "Common_3643(Third)")]
    [InlineData("RDRN_Ring5", "Desc", "ArtiInfo_248(Leader, 10)")]
    [InlineData("MonsterBookSnow2", "Desc", "ifSnow + \" \" + Common_3714")]
    [InlineData("MetalRock", "Desc", "Particles(ArtiInfo_89(ArtiInfo_91))")]
    [InlineData("MultyScope", "Desc", "Common_3830(Common_3110) + \" \" + Common_3831")]
    [InlineData("MiddleRing_MiddleMagicRing", "Desc", "Artifact_198(Artifact_196, MagicDamage)")]
    [InlineData("SBRM_Ring2", "Name", "Common_3661(Second)")]
    [InlineData("PSSD_PoisonShield1", "Desc", "Common_3573(\"5\", Poison)")]
    [InlineData("Rune_RuneMetal", "Desc", "Particles(Artifact_47_2(DefenceWeapon_Percent))")]
    [InlineData("MaScroll_SFlag", "Name", "Common_3475")]
    [InlineData("MagicGuide_SABook", "Desc", "Common_3480(Shaman)")]
    [InlineData("Necro_Cup", "Desc", "Artifact_4(50)")]
    [InlineData("SkillShareThiefSleepWeapon", "Name", "Common_3709 + \" : \" + new_99")]
    [InlineData("SkillLVThief", "Desc", "Artifact_228(Thief)")]
    [InlineData("SKRU_SkillRune2", "Desc", "Common_3688(4) + \"\\n\" + Common_3689")]
    [InlineData("SKRU_SkillRune6", "Desc", "Common_3688(12) + \"\\n\" + Common_3690(5)")]
    [InlineData("SkillAmpBox", "Desc", "Common_3853(Trim(Common_3869(\"\")))")]
    [InlineData("SRS_SkillReFillIceSton", "Desc", "ArtiInfo_6(Snow)")]
    [InlineData("ShadowBulletPoison", "Desc", "Common_3826(ArtiInfo_12) + \" \" + Common_3238_2(5, Poison)")]
    [InlineData("SEDE_Freezing", "Desc", "Common_3720(Freezing)")]
    [InlineData("StoneFreezing", "Desc", "Common_3896(Freezing)")]
    [InlineData("TEarSleep", "Desc", "Common_3844(Sleep, 100)")]
    [InlineData("SHLD_NanoOra", "Name", "Common_3726(Common_3278)")]
    [InlineData("ShieldBreakGreatStaff", "Desc", "Common_3860(BlackMage + \"&\" + WhiteMage + \"&\" + Shaman)")]
    [InlineData("SPRT_Spear3", "Name", "ArtiInfo_253(Spear)")]
    [InlineData("SetCoin_LionCoin", "Desc", "Particles(Common_3485(Damage))")]
    [InlineData("SnowLuck_LuckyIce2", "Desc", "ifSnow + \" \" + ArtiInfo_179(2)")]
    [InlineData("ShieldSworderWeapon_ShieldSworderArmor2", "Desc", "ArtiInfo_80")]
    [InlineData("UndeadBone_UndeadNeck", "Desc", "Add_7(min(Count(\"Tomb_Count\") × 10, 30))")]
    [InlineData("TankerSkillAxerRageBomb", "Name", "Common_3677(LV, Common_228)")]
    [InlineData("WESF_Witch", "Desc", "ifForest + \" \" + Common_3810(MagicDamage, 50)")]
    [InlineData("WUS_Beach", "Desc", "new_2(1) + \"\\n\" + new_18")]
    [InlineData("TSet_Shoes", "Name", "MainTanker + \" : \" + ArtiInfo_246")]
    [InlineData("WhiteBattleBook", "Desc", "ifWhiteMage + Common_3784(100)")]
    [InlineData("VolcanoLuck_LuckyFireBug", "Desc", "ifVolcano + \" \" + ArtiInfo_179(1)")]
    [InlineData("TheBleedingR_Pandent", "Desc", "ArtiInfo_229(Bleeding, MagicDefence) + \"\\n\" + ArtiInfo_229_2")]
    [InlineData("TheFC_FireCrown", "Desc", "ArtiInfo_121(Fire, 20)")]
    [InlineData("TheMShield_MShield1", "Desc", "Common_3497_2")]
    [InlineData("TheNd_GoldNeedle", "Desc", "ifBeach + \" \" + ArtiInfo_179(2)")]
    public void ComposedCells(string code, string infoType, string expected)
    {
        // Compares the written expression and not its result, so wording changes in the language
        // file do not matter but spacing and quotes do. The doubled backslash in the C# literals
        // stands for a backslash and an n in the cell, not for a line break. Names such as LV are
        // still unevaluated: Desc reads LV and NextDesc reads LV+1. In UndeadBone_UndeadNeck the
        // min keeps the bonus at 30, so a count of 2 gives 20 and a count of 5 gives 30, not 50.
        Assert.Equal(expected, Raw(code, infoType));
    }

    [Fact]
    public void EveryCodeAnswersEveryInfoTypeWithoutThrowing()
    {
        // The 28 types asked of each of the 1468 codes make 41104 calls, whose results are mostly
        // discarded, since an exception is enough to fail the test. Asking LV also writes a level
        // of 1 for each code into this test's store.
        string[] types =
        {
            "Name", "Desc", "NextName", "NextDesc", "Grade", "Area", "GetType", "GetType2", "Resources", "UpgradeResources", "MakePrice",
            "ResPrice", "Cost", "StarterPack_YN", "MaxFloor", "MinFloor", "SkillUpgradePrice", "FloorDesc", "FloorBench", "NeedPartCount",
            "PartPrice", "MonsterArtiPartPrice", "UpgradePrice", "ArtiRuneResources", "Have_YN", "LV", "Beta_YN", "RandomBox_YN",
        };
        // A dungeon from 1 to 5 must be selected for ArtiRuneResources to answer a list. With 0 it
        // would answer empty text, and the sweep would miss the branch that builds one.
        Prefs.SetInt("Selected_DungeonNo", 3);
        foreach (var code in ArtifactTable1Rows.Codes)
        {
            foreach (var t in types) _ = Ask(code, t);
            Assert.NotEqual("", Ask(code, "Grade"));
            // Text is demanded just where each term the cell reads is defined. A cell with an
            // undefined term is passed over here, and EveryTermTheRowsReadIsDefined reports that
            // term unless it is listed as foreign. A cell that reads no terms must have text too,
            // because All is true for an empty sequence.
            foreach (var t in new[] { "Name", "Desc" })
                if (TermsOf(code, t).All(Localization.Has))
                    Assert.True(Ask(code, t) != "", code + " " + t);
        }
    }

    // Terms that the second table's area defines; every other term the rows read is ours.
    private static readonly HashSet<string> ForeignTerms = new(StringComparer.Ordinal)
    {
        "Archer",
        "ArtiInfo_179",
        "Axe",
        "Axer",
        "Beach",
        "BlackMage",
        "Bleeding",
        "Bow",
        "Common_3119",
        "Common_3121",
        "Common_3123",
        "Common_3679",
        "Common_3680",
        "Common_3709",
        "Common_3710",
        "Common_3729",
        "Common_3742",
        "Common_3743",
        "Common_3782",
        "Common_3810",
        "Common_3815",
        "Common_3816",
        "Common_3817",
        "Common_3818",
        "Common_3819",
        "Common_3820",
        "Common_3821",
        "Common_3822",
        "Common_3823",
        "Common_3824",
        "Common_3825",
        "Common_3853",
        "Common_3866",
        "Common_3910",
        "Common_3911",
        "Dagger",
        "Damage",
        "Defence",
        "Elec",
        "Fifth",
        "Fire",
        "First",
        "Forest",
        "Fourth",
        "Freezing",
        "GreatSword",
        "GreatSworder",
        "Gun",
        "Gunner",
        "HP",
        "Leader",
        "MagicDamage",
        "MagicDefence",
        "MainDealer",
        "MainTanker",
        "Poison",
        "Second",
        "Shaman",
        "Shield",
        "ShieldSworder",
        "Sleep",
        "Snow",
        "Spear",
        "Spearer",
        "Staff",
        "Step_1",
        "Step_2",
        "Step_3",
        "Step_4",
        "Step_5",
        "Stun",
        "Sword",
        "Sworder",
        "Thief",
        "Third",
        "Tower",
        "Volcano",
        "Walk_Count",
        "WhiteMage",
        "ifBeach",
        "ifForest",
        "ifSnow",
        "ifTower",
        "ifVolcano",
        "new_18",
        "new_254",
        "new_255",
        "new_4",
    };

    /// <summary>
    /// Yields nothing when the row lacks the cell or the cell has no Text expression, so callers
    /// can chain over optional types such as NextName without checking for them first.
    /// </summary>
    private static IEnumerable<string> TermsOf(string code, string infoType) =>
        ArtifactTable1Rows.TryGet(code, infoType, out var cell) && cell.Text is { } text ? text.Terms() : Array.Empty<string>();

    [Fact]
    public void EveryTermTheRowsReadIsDefined()
    {
        // Gathers the terms from the four types that hold text and keeps those that are neither
        // defined nor in ForeignTerms. When a row starts to read a new term, define it in the
        // language data, or list it as foreign if the second table's area owns it. Matching is
        // ordinal, so a term spelled with different case counts as another term. Sorting gives a
        // failure the same order on each run.
        var missing = ArtifactTable1Rows.Codes
            .SelectMany(c => new[] { "Name", "Desc", "NextName", "NextDesc" }.SelectMany(t => TermsOf(c, t)))
            .Concat(new[] { "new_254", "new_255", "Common_3910", "Common_3911" })
            .Distinct()
            .Where(t => !ForeignTerms.Contains(t) && !Localization.Has(t))
            .OrderBy(t => t, StringComparer.Ordinal)
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void OurTermsKeepThePlaceholdersTheirCallersFill()
    {
        foreach (var line in File.ReadLines(Path.Combine(GameData.LangFolder, "artifacts1.tsv")).Skip(1))
        {
            var cols = line.Split('\t');
            // The term comes first, followed by five texts, one for each language. Even a blank
            // line inside the file fails here, because it splits into a single column.
            Assert.Equal(6, cols.Length);
            // Takes the English text as the reference and collects its placeholder numbers. The
            // lookbehind skips escaped braces, so "{{0}}" yields nothing, while "{0:N0}" yields 0
            // because just the digits are captured. Distinct and OrderBy reduce the result to a
            // set: a translation with "{1} {0} {0}" matches an English "{0} {1}", so word order
            // and repetition are free.
            var en = System.Text.RegularExpressions.Regex.Matches(cols[2], @"(?<!\{)\{(\d+)").Select(m => m.Groups[1].Value).Distinct().OrderBy(x => x).ToList();
            // Starts at 1 to leave out the term itself. The English column is visited as well: its
            // placeholders trivially equal themselves, but it still needs the check for blank
            // text.
            for (int i = 1; i < 6; i++)
            {
                Assert.False(string.IsNullOrWhiteSpace(cols[i]), cols[0]);
                var other = System.Text.RegularExpressions.Regex.Matches(cols[i], @"(?<!\{)\{(\d+)").Select(m => m.Groups[1].Value).Distinct().OrderBy(x => x).ToList();
                // A translation without {1} would silently drop a value the caller passes, and one
                // with an extra {2} would ask for a value that callers written for the English
                // text do not supply. Both fail here, whichever language the other tests run in.
                Assert.Equal(en, other);
            }
        }
    }
}

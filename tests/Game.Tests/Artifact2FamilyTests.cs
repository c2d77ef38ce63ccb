/*
 * Checks the second artifact table family by family: the fields a row answers itself, the prices
 * and floors worked out from its grade and way of getting it, and the texts put together from
 * localisation keys. A(code, info) asks for one field, and expected strings are mostly built with
 * the same keys, so a failure points to a wrong key, argument, order or separator. Costs also
 * depend on the selected dungeon and on rune flags, and scroll texts on a stored level. That state
 * and the language are shared, so tests set them before asking, and the class runs in the "Global"
 * collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Every family of the second table: own answers and what the fallback derives from them.</summary>
[Collection("Global")]
public class Artifact2FamilyTests : ArtifactLookupFixture
{
    // code, Grade, GetType, Area, NeedPartCount, Cost, UpgradePrice, PartPrice, MakePrice, first floor of FloorDesc (0: empty)
    [Theory]
    [InlineData("ArmorCloth1", "10", "Monster_9000~100000", "All", "110", "50", "100", "20", "50", 9000)]
    [InlineData("ShoesLeather10", "10", "Monster_9600~100000", "All", "110", "50", "100", "20", "50", 9600)]
    [InlineData("ShoulderMail17", "10", "Monster_9700~100000", "All", "110", "50", "100", "20", "50", 9700)]
    [InlineData("DoubleRune10", "6", "Monster_5000~100000", "Forest", "70", "30", "3000", "12", "30", 5000)]
    [InlineData("MysticRune24", "6", "Monster_5500~100000", "Tower", "70", "30", "3000", "12", "30", 5500)]
    [InlineData("AmpScroll_1_Cloth", "0", "ArtiMaker_13", "Forest", "1", "0", "100", "0", "50", 8000)]
    [InlineData("AmpScroll_4_Weapon", "0", "ArtiMaker_14_11000~", "Tower", "1", "0", "100", "0", "125", 11000)]
    [InlineData("AmpScroll_6_Leather", "0", "ArtiMaker_14_13000~", "Snow", "1", "0", "100", "0", "175", 13000)]
    [InlineData("BBBL_1", "2", "Monster_8500~100000", "Tower", "30", "10", "1000", "4", "10", 8500)]
    [InlineData("BBST_5", "2", "Monster_8900~100000", "Beach", "30", "10", "1000", "4", "10", 8900)]
    [InlineData("RCST_3", "3", "Monster_7700~100000", "Beach", "40", "15", "1500", "6", "15", 7700)]
    [InlineData("RUPO_4", "3", "Monster_7400~100000", "Volcano", "40", "15", "1500", "6", "15", 7400)]
    [InlineData("RUST_1", "3", "Monster_7400~100000", "Beach", "40", "15", "1500", "6", "15", 7400)]
    [InlineData("RGDB_2", "3", "Box_6000~6500", "Tower", "100", "15", "1500", "6", "15", 0)]
    [InlineData("RGDT_5", "3", "Box_6400~6500", "Tower", "100", "15", "1500", "6", "15", 0)]
    [InlineData("PRJT_2", "5", "Monster_6000~100000", "Volcano", "60", "25", "2500", "10", "25", 6000)]
    [InlineData("POEA_1", "2", "Monster_7300~100000", "Beach", "30", "10", "1000", "4", "10", 7300)]
    [InlineData("POHE_4", "8", "Monster_6900~100000", "Volcano", "90", "40", "100", "16", "40", 6900)]
    [InlineData("POWD_5", "10", "Monster_7000~100000", "Tower", "110", "50", "100", "20", "50", 7000)]
    [InlineData("POSK_3", "6", "Monster_7200~100000", "Snow", "70", "30", "3000", "12", "30", 7200)]
    [InlineData("EXPU_3", "3", "Box_1100~1400", "Tower", "40", "15", "1500", "6", "15", 0)]
    [InlineData("SLPR_1", "2", "Box_1900~2300", "Tower", "30", "10", "1000", "4", "10", 0)]
    [InlineData("PRCR_2", "5", "ArtiMaker_10", "Volcano", "1", "25", "2500", "10", "25", 3000)]
    [InlineData("MMDD_4", "5", "Monster_7800~100000", "All", "60", "25", "2500", "10", "25", 7800)]
    [InlineData("FISH_3", "5", "Monster_8000~100000", "Snow", "60", "25", "2500", "10", "25", 8000)]
    [InlineData("RTTO_2", "3", "Monster_8100~100000", "Tower", "40", "15", "1500", "6", "15", 8100)]
    [InlineData("RTVO_5", "3", "Monster_8400~100000", "Volcano", "40", "15", "1500", "6", "15", 8400)]
    [InlineData("WSHD_3", "4", "Monster_7700~100000", "All", "50", "20", "2000", "8", "20", 7700)]
    [InlineData("WHDC_1", "1", "Monster_7500~100000", "All", "20", "5", "500", "2", "5", 7500)]
    [InlineData("WHDC_6", "6", "Monster_7900~100000", "All", "70", "30", "3000", "12", "30", 7900)]
    [InlineData("BLDC_4", "7", "Monster_7800~100000", "All", "80", "35", "100", "14", "35", 7800)]
    [InlineData("BLDC_6", "11", "Monster_7900~100000", "All", "120", "55", "100", "22", "55", 7900)]
    [InlineData("DORT_1", "7", "Monster_6500~100000", "Beach", "80", "35", "100", "14", "35", 6500)]
    [InlineData("DORX_2", "7", "Monster_6700~100000", "Volcano", "80", "35", "100", "14", "35", 6700)]
    [InlineData("DORA_3", "7", "Monster_6900~100000", "Tower", "80", "35", "100", "14", "35", 6900)]
    [InlineData("BLJW_1", "5", "Sobek", "", "60", "25", "2500", "10", "25", 0)]
    [InlineData("HVAR_1", "3", "OriginatorAzathoth", "", "40", "15", "1500", "6", "15", 0)]
    [InlineData("MPAT_5", "4", "ShaccadDestroyer", "", "50", "20", "2000", "8", "20", 0)]
    [InlineData("PUZZ_3", "2", "GrandShogun", "", "30", "10", "1000", "4", "10", 0)]
    [InlineData("REBE_4", "2", "YokaiTengu", "", "30", "10", "1000", "4", "10", 0)]
    [InlineData("BRDR_Fire", "10", "Monster_4000~100000", "Volcano", "110", "50", "100", "20", "50", 4000)]
    [InlineData("BRDR_Sleep", "10", "Monster_4000~100000", "Tower", "110", "50", "100", "20", "50", 4000)]
    [InlineData("HVRR_Stun", "5", "Asmodeus", "", "60", "25", "2500", "10", "25", 0)]
    [InlineData("HRLR_Beach", "6", "ArtiMaker_10", "Beach", "1", "30", "3000", "12", "30", 3000)]
    [InlineData("HRRN_Snow", "10", "Monster_6900~100000", "Snow", "110", "50", "100", "20", "50", 6900)]
    [InlineData("TERR_Snow", "10", "ArtiMaker_6", "Snow", "1", "50", "100", "20", "100", 1)]
    [InlineData("UNMR_Tower", "20", "Monster_6900~100000", "Tower", "210", "100", "100", "40", "100", 6900)]
    [InlineData("HFTE_Tanker", "7", "ArtiMaker_11", "Volcano", "1", "35", "100", "14", "100", 2000)]
    [InlineData("MTSH_Ring2", "6", "Nahe", "", "70", "30", "3000", "12", "30", 0)]
    [InlineData("ArtiGreedLeather", "10", "Monster_9900~100000", "Volcano", "110", "50", "100", "20", "50", 9900)]
    [InlineData("UnLimitTanker", "20", "Monster_6900~100000", "Volcano", "210", "100", "100", "40", "100", 6900)]
    [InlineData("SameClassAmulet2", "20", "Monster_9900~100000", "Snow", "210", "100", "100", "40", "100", 9900)]
    [InlineData("ShamanRing", "2", "Box_1~300", "Forest", "30", "10", "1000", "4", "10", 0)]
    [InlineData("TowerLuck_Yojung", "5", "Monster_8000~100000", "Tower", "60", "25", "2500", "10", "25", 8000)]
    [InlineData("ScrollGreatSworderGreatFloor", "15", "ArtiMaker_11", "Volcano", "1", "75", "100", "30", "125", 2000)]
    [InlineData("ScrollSworderBlueFloor", "10", "Byakko", "", "110", "50", "100", "20", "50", 0)]
    [InlineData("SkillShareShamanAmpSkill", "10", "Monster_7500~100000", "All", "110", "50", "100", "20", "50", 7500)]
    [InlineData("BOXBBBL", "10", "ArtiMaker_13", "Tower", "1", "50", "100", "20", "100", 8000)]
    [InlineData("BOXPODD", "20", "ArtiMaker_13", "Tower", "1", "100", "100", "40", "100", 8000)]
    [InlineData("BOXPOHE", "20", "ArtiMaker_13", "Beach", "1", "100", "100", "40", "100", 8000)]
    [InlineData("BoxPRJB", "20", "ArtiMaker_12", "Tower", "1", "100", "100", "40", "125", 6000)]
    [InlineData("BoxRGDT", "15", "ArtiMaker_12", "Volcano", "1", "75", "100", "30", "125", 6000)]
    [InlineData("WeaponBox1Archer", "20", "ArtiMaker_10", "Forest", "1", "100", "100", "40", "125", 3000)]
    public void FamilyRowsAndTheirDerivedFields(string code, string grade, string getType, string area, string needParts,
                                                string cost, string upgradePrice, string partPrice, string makePrice, int floor)
    {
        Assert.Equal(grade, A(code, "Grade"));
        Assert.Equal(getType, A(code, "GetType"));
        Assert.Equal(area, A(code, "Area"));
        // Ten times grade plus one: grade 10 needs 110 and grade 2 needs 30. Rows obtained from an
        // ArtiMaker need 1 whatever their grade, and the RGDB and RGDT rows expect 100 where grade
        // 3 would give 40.
        Assert.Equal(needParts, A(code, "NeedPartCount"));
        // Five per grade, with no rune discount because the test sets no runes; grade 0 costs 0.
        Assert.Equal(cost, A(code, "Cost"));
        // In the listed rows this is 500 per grade from 1 to 6 and a flat 100 for grade 0 and from
        // 7 up, so it falls from 3000 at grade 6 to 100 at grade 7.
        Assert.Equal(upgradePrice, A(code, "UpgradePrice"));
        // Two per grade, so grade 11 gives 22 and grade 0 gives 0.
        Assert.Equal(partPrice, A(code, "PartPrice"));
        // Five per grade unless the row has its own price. TERR_Snow has grade 10 but expects 100
        // instead of 50, and the AmpScroll rows rise with their number although their grade is 0:
        // 50 for 1, 125 for 4 and 175 for 6.
        Assert.Equal(makePrice, A(code, "MakePrice"));
        // Monster rows take the lower end of their range, so Monster_9600~100000 gives 9600.
        // ArtiMaker rows take a floor tied to the maker number, such as 8000 for ArtiMaker_13,
        // unless the value carries its own start, as ArtiMaker_14_11000~ does. Box and boss rows
        // have no floor text, which the data marks with 0.
        Assert.Equal(floor == 0 ? "" : Floor(floor), A(code, "FloorDesc"));
        // POEA is the one family in this list with a minimum floor of its own; the same 5000
        // appears in the last line of its description.
        Assert.Equal(code.StartsWith("POEA_", StringComparison.Ordinal) ? "5000" : "1", A(code, "MinFloor"));
        Assert.Equal("99999", A(code, "MaxFloor"));
        // From here down to Beta_YN the answers do not vary with grade or family, so one set of
        // constants serves the whole list.
        Assert.Equal("", A(code, "GetType2"));
        Assert.Equal("1", A(code, "FloorBench"));
        Assert.Equal("3", A(code, "ResPrice"));
        Assert.Equal("N", A(code, "Beta_YN"));
        // Worked out from the grade column instead of adding another column to the data.
        int g = int.Parse(grade);
        Assert.Equal(Num.I(5 * g), A(code, "MonsterArtiPartPrice"));
    }

    // code, Cost with a rune in the selected dungeon, Cost with runes in all five dungeons and a dungeon selected
    [Theory]
    [InlineData("ArmorCloth1", "49", "48")]
    [InlineData("BBBL_1", "9", "8")]
    [InlineData("WHDC_1", "4", "3")]
    [InlineData("AmpScroll_3_Mail", "0", "0")]
    [InlineData("UNMR_Tower", "99", "98")]
    [InlineData("ScrollWhiteMageReverse", "74", "73")]
    [InlineData("BOXBBBL", "49", "48")]
    [InlineData("BoxRGDT", "74", "73")]
    public void CostWithRuneDiscountsInTheSelectedDungeon(string code, string oneRune, string allRunes)
    {
        Dungeon(5);
        // One rune in the selected dungeon takes 1 off the cost: 50 becomes 49. AmpScroll_3_Mail
        // starts at 0 and must stay there, not turn negative.
        Rune(code, 5);
        Assert.Equal(oneRune, A(code, "Cost"));
        // Runes in all five dungeons take a further 1 off on top of the discount for the selected
        // dungeon, so 50 ends at 48.
        AllRunes(code);
        Assert.Equal(allRunes, A(code, "Cost"));
    }

    [Fact]
    public void ArmourPieceRowsShareEverythingButTheNameTerm()
    {
        // The number is part of the code without a separator, but the name key has an underscore
        // before it: ArmorCloth1 reads ArmorCloth_1.
        Assert.Equal(L("new_217") + " : " + L("ArmorCloth_1"), A("ArmorCloth1", "Name"));
        Assert.Equal(L("new_217") + " : " + L("ShoulderMail_17"), A("ShoulderMail17", "Name"));
        Assert.Equal(L("new_217") + " : " + L("ShoesLeather_10"), A("ShoesLeather10", "Name"));
        Assert.NotEqual(A("BeltMail4", "Name"), A("BeltCloth4", "Name"));
        // Belts of two materials with the same number stand in for the rule that only the name
        // tells such pieces apart.
        foreach (var info in new[] { "Desc", "Grade", "GetType", "Area", "PartPrice", "Cost" })
            Assert.Equal(A("BeltMail4", info), A("BeltCloth4", info));
        Assert.Equal(L("new_220") + " " + L("new_218") + "\n" + L("new_219"), A("HelmetLeather9", "Desc"));
        Assert.Equal("N", A("PantsMail3", "RandomBox_YN"));
        Assert.Equal("", A("PantsMail3", "Resources"));
        Assert.Equal("", A("PantsMail3", "NextName"));
    }

    [Theory]
    [InlineData(1, "Beach")]
    [InlineData(5, "Beach")]
    [InlineData(6, "Forest")]
    [InlineData(10, "Forest")]
    [InlineData(11, "Snow")]
    [InlineData(15, "Snow")]
    [InlineData(16, "Volcano")]
    [InlineData(20, "Volcano")]
    [InlineData(21, "Tower")]
    [InlineData(24, "Tower")]
    public void RuneBooksTakeTheAreaOfTheirRuneNumber(int n, string area)
    {
        // Areas change after every fifth rune number: 5 is still Beach, 6 is Forest, and the last
        // group stops at 24. Both kinds of rune book must agree, so a change to the split has to
        // reach both.
        Assert.Equal(area, A("DoubleRune" + n, "Area"));
        Assert.Equal(area, A("MysticRune" + n, "Area"));
    }

    [Fact]
    public void RuneBookAndScrollTexts()
    {
        Assert.Equal(L("new_15") + " : " + L("Rune_10"), A("DoubleRune10", "Name"));
        Assert.Equal(Fmt("new_16", L("Rune_10")) + "\n" + L("new_18"), A("DoubleRune10", "Desc"));
        Assert.Equal(L("new_19") + " : " + L("Rune_10"), A("MysticRune10", "Name"));
        Assert.Equal(Fmt("new_20", L("Rune_10")) + "\n" + L("new_18"), A("MysticRune10", "Desc"));
        // RandomBox_YN is answered by the rune books themselves, unlike the armour pieces above,
        // which answer N.
        Assert.Equal("Y", A("DoubleRune1", "RandomBox_YN"));

        // The first key follows the scroll number, from new_259 for 1 to new_264 for 6, and the
        // last key follows the suffix of the code.
        Assert.Equal(L("new_259") + " " + L("new_257") + " : " + L("Screen_Weapon_29"), A("AmpScroll_1_Cloth", "Name"));
        Assert.Equal(L("new_264") + " " + L("new_257") + " : " + L("Event_Manager_180"), A("AmpScroll_6_Weapon", "Name"));
        Assert.Equal(Fmt("new_265", L("Screen_Weapon_38")), A("AmpScroll_2_Leather", "Desc"));
        // Each amount is five times the scroll number, so 5 for scroll 1 and 30 for scroll 6. The
        // last entry follows the material: cloth fabric for Cloth, leather fabric for Leather.
        Assert.Equal("MCoreBeach_5,MCoreForest_5,MCoreSnow_5,MCoreVolcano_5,MCoreTower_5,GoldBar_5,ClothFabric_5", A("AmpScroll_1_Cloth", "Resources"));
        Assert.Equal("MCoreBeach_30,MCoreForest_30,MCoreSnow_30,MCoreVolcano_30,MCoreTower_30,GoldBar_30,LeatherFabric_30", A("AmpScroll_6_Leather", "Resources"));
        // Mail and Weapon share a recipe, so only their names and areas keep the two apart.
        Assert.Equal(A("AmpScroll_4_Mail", "Resources"), A("AmpScroll_4_Weapon", "Resources"));
        Assert.NotEqual(A("AmpScroll_4_Mail", "Name"), A("AmpScroll_4_Weapon", "Name"));
        Assert.Equal("Volcano", A("AmpScroll_4_Mail", "Area"));
        // The maker changes between scrolls 2 and 3, and a scroll between the makers' own floors
        // carries an explicit start.
        Assert.Equal("ArtiMaker_13_9000~", A("AmpScroll_2_Cloth", "GetType"));
        Assert.Equal("ArtiMaker_14", A("AmpScroll_3_Cloth", "GetType"));
        Assert.Equal("5", A("AmpScroll_5_Mail", "SkillUpgradePrice"));
    }

    [Fact]
    public void ElementRuneSetTexts()
    {
        // Skill names are read at level 1, the level at which the descriptions quote them.
        string bleedSkill = Common.GetSkillInfo("Ani_MoreBleeding", "Name", 1);
        Assert.Equal(L("First") + " " + L("Bleeding") + " " + L("Rune"), A("BBBL_1", "Name"));
        Assert.Equal(L("new_214") + " " + L("new_215") + " " + Fmt("new_216", bleedSkill, 1), A("BBBL_1", "Desc"));
        Assert.Equal(L("Third") + " " + L("Stun") + " " + L("new_185"), A("RCST_3", "Name"));
        Assert.Equal(Fmt("new_186", Common.GetSkillInfo("Ani_MoreStun", "Name", 1), 1), A("RCST_3", "Desc"));
        // This set counts with Step_ keys, while its neighbours use ordinal words.
        Assert.Equal(L("Step_4") + " " + Fmt("new_159", L("Poison")), A("RUPO_4", "Name"));
        Assert.Equal(Fmt("new_160", L("Poison"), 2), A("RUPO_4", "Desc"));
        Assert.Equal(L("Fifth") + " " + L("new_84") + " : " + L("Stun"), A("RGDT_5", "Name"));
        Assert.Equal(Fmt("new_85", L("Stun"), 20), A("RGDT_5", "Desc"));
        Assert.Equal(Fmt("new_86", L("new_89")) + " : " + L("Stun"), A("PRJT_2", "Name"));
        Assert.Equal(Fmt("new_87", L("Stun"), 10), A("PRJT_2", "Desc"));
        Assert.Equal("Box_6200~6500", A("RGDZ_3", "GetType"));
        // In the RUST set the area follows the number, one area for each of the five. In the sets
        // checked below it does not: PRJT_4 is Volcano just as PRJT_2 is, and RGDT_1 is Tower like
        // RGDT_5.
        Assert.Equal(new[] { "Beach", "Forest", "Snow", "Volcano", "Tower" }, Enumerable.Range(1, 5).Select(n => A("RUST_" + n, "Area")));
        Assert.Equal("Volcano", A("PRJT_4", "Area"));
        Assert.Equal("Tower", A("RGDT_1", "Area"));
        Assert.Equal("Beach", A("BBST_1", "Area"));
        // Codes ending in a bleeding or sleep letter are Tower in these four sets, even at number
        // 2, where RUST would give Forest.
        foreach (var s in new[] { "BBSL_2", "RCSL_2", "RGDS_2", "PRJS_2", "BBBL_2", "RCBL_2", "RGDB_2", "PRJB_2" })
            Assert.Equal("Tower", A(s, "Area"));
    }

    [Fact]
    public void StatPotionTextsNameTheirNeighbours()
    {
        // Builds the name of potion m of a stat, used both as a row's own name and as the
        // neighbour that a description refers to.
        string Piece(int m, string stat) => Fmt("new_152", m, L(stat));
        Assert.Equal(Piece(4, "HP"), A("POHE_4", "Name"));
        // After the effect line comes a link to a neighbour. Potion 1 points ahead to 2 with
        // new_153, potion 2 back to 1 with new_154, and potions 3 and 4 back to the one before
        // with new_154_2.
        Assert.Equal(Fmt("Common_3782", 200) + "\n" + Tolric.Korean.ReplaceJosa(Fmt("new_154_2", Piece(3, "HP"))), A("POHE_4", "Desc"));
        Assert.Equal(Fmt("Common_3579_2", 1) + "\n" + Fmt("new_153", Piece(2, "Skill")), A("POSK_1", "Desc"));
        Assert.EndsWith(Fmt("new_154", Piece(1, "Skill")), A("POSK_2", "Desc"));
        Assert.EndsWith(Fmt("new_154_2", Piece(2, "Skill")), A("POSK_3", "Desc"));
        Assert.StartsWith(Fmt("Common_3810", L("Damage"), 300) + "\n", A("PODD_5", "Desc"));
        Assert.StartsWith(Fmt("Common_3729_2", 150) + "\n", A("POWD_5", "Desc"));
        // Four lines in fixed order: effect, counted line, link to the next potion, and the floor
        // limit in red. The colour tag is put around the template before 5000 is filled in, so the
        // number falls inside the tag.
        string poea = Fmt("new_44", 50) + "\n" + Lang_Manager_Cntr.Counted("new_158", 1) + "\n" + Fmt("new_153", Piece(2, "new_157"))
                      + "\n" + Num.Fmt(Common.TextColorTag(L("Common_3910"), "Red"), "5000");
        Assert.Equal(poea, A("POEA_1", "Desc"));
    }

    [Fact]
    public void PotionLinkLinesFitKoreanParticlesToTheNeighbourName()
    {
        // The particles depend on the Korean texts, so the language has to be switched before the
        // rows are asked.
        Localization.Language = "KO";
        // "... 1호" ends without a final consonant: 를 / 가.
        Assert.EndsWith("1호를 이어받은 물약", A("POSK_2", "Desc"));
        Assert.EndsWith("2호가 한층 강해진 물약", A("POSK_3", "Desc"));
        // An opening bracket would mean that an unresolved pair such as (을)를 was left in the text.
        Assert.DoesNotContain("(", A("POSK_4", "Desc"));
    }

    [Fact]
    public void FloorSetTexts()
    {
        Assert.Equal(Fmt("new_53", 3), A("EXPU_3", "Name"));
        Assert.Equal(Fmt("new_54", 50), A("EXPU_5", "Desc"));
        // Each step moves the box range up by 300 floors and keeps its width: 500~800 for 1,
        // 1100~1400 for 3 in the family list, and 1700~2000 for 5.
        Assert.Equal("Box_500~800", A("EXPU_1", "GetType"));
        Assert.Equal("Box_1700~2000", A("EXPU_5", "GetType"));
        Assert.Equal(Fmt("new_47", 2), A("SLPR_2", "Name"));
        Assert.Equal(L("new_48"), A("SLPR_3", "Desc"));
        Assert.Equal(Fmt("new_51", 3), A("PRCR_3", "Name"));
        Assert.Equal(Fmt("new_4", 10), A("PRCR_1", "Desc"));
        // Entries without a suffix, here the hammers, are written without an amount; the others
        // carry theirs after the underscore.
        Assert.Equal("MCoreVolcano_5,Wood_5,MetalBar_5,MetalNail_5,StoneHammer,MetalHammer,GoldHammer", A("PRCR_2", "Resources"));
        Assert.Equal(Fmt("new_188", L("Third")), A("MMDD_3", "Name"));
        Assert.Equal(Fmt("Common_3742", 20) + "\n" + L("Common_3743"), A("MMDD_1", "Desc"));
        // FISH takes its area from the number, so 4 is Volcano, while RTVO below is Volcano at any
        // of the numbers checked because its code names the area.
        Assert.Equal(L("new_189") + " : " + L("Volcano"), A("FISH_4", "Name"));
        Assert.Equal(L("ifVolcano") + " " + L("new_190") + " " + Fmt("new_191", 1), A("FISH_4", "Desc"));
        Assert.Equal(L("Fifth") + " " + L("Volcano") + " " + L("new_207"), A("RTVO_5", "Name"));
        // Both values grow with the number, four and two per step: 20 and 10 at number 5, 16 and 8
        // at number 4.
        Assert.Equal(L("ifVolcano") + " " + Fmt("Common_3915", 20) + "\n" + Fmt("new_208", 10), A("RTVO_5", "Desc"));
        Assert.Equal(L("ifVolcano") + " " + Fmt("Common_3915", 16) + "\n" + Fmt("new_208", 8), A("RTVO_4", "Desc"));
        Assert.Equal("Volcano", A("RTVO_2", "Area"));
        Assert.Equal("N", A("MMDD_2", "StarterPack_YN"));
    }

    [Fact]
    public void WeaponRareGradeAndClassSetTexts()
    {
        // The suffix picks the class and the number the ordinal. The ordinal appears again inside
        // the description, in the middle text together with the weapon name.
        Assert.Equal(L("Third") + " " + L("ShieldSworder") + " " + L("new_200"), A("WSHD_3", "Name"));
        Assert.Equal(L("ShieldSworder") + " : " + Fmt("new_201", L("Third"), L("Shield")) + "\n"
                     + Fmt("new_205", L("Damage") + "&" + L("Defence")), A("WSHD_3", "Desc"));
        // Weapons that raise magic damage end with new_204, the others with new_205. The shield
        // class names two stats joined with "&", and the sword class only Damage.
        Assert.EndsWith("\n" + Fmt("new_204", L("MagicDamage")), A("WBKM_2", "Desc"));
        Assert.EndsWith("\n" + Fmt("new_204", L("MagicDamage")), A("WSHM_2", "Desc"));
        Assert.EndsWith("\n" + Fmt("new_205", L("Damage")), A("WSRD_1", "Desc"));
        Assert.Equal(L("Fourth") + " : " + L("new_165"), A("BLDC_4", "Name"));
        // The value is five times the number in both checks: 20 at 4 and 10 at 2.
        Assert.Equal(Fmt("new_166", 20), A("BLDC_4", "Desc"));
        Assert.Equal(Fmt("new_166", 10), A("WHDC_2", "Desc"));
        Assert.Equal(L("First") + " " + L("new_93") + " : " + L("Thief"), A("DORT_1", "Name"));
        string dorDesc = Fmt("new_94", L("Thief")) + "\n" + Fmt("Common_3915", 50);
        Assert.Equal(dorDesc, A("DORT_1", "Desc"));
        // The description does not depend on the number, so steps 1 and 3 differ in name but not
        // in text.
        Assert.Equal(dorDesc, A("DORT_3", "Desc"));
    }

    [Fact]
    public void WeaponSetParticlesFitOnlyTheMiddleText()
    {
        // Texts with open particle pairs are planted in the three parts of the description to show
        // which part is fitted. Only the middle one, new_201, is resolved: 방패 ends in a vowel, so
        // (을)를 becomes 를. The class name before it and the stat line after it keep their brackets,
        // so fitting the whole joined string would break this.
        Localization.Language = "KO";
        Localization.Set("new_201", "{0} {1}(을)를", "{0} {1}(을)를", "{0} {1}(을)를", "{0} {1}(을)를", "{0} {1}(을)를");
        Localization.Set("Shield", "방패", "방패", "방패", "방패", "방패");
        Localization.Set("ShieldSworder", "방패검사(은)는", "", "", "", "");
        Localization.Set("new_205", "{0}(이)가 두 배", "", "", "", "");
        string desc = A("WSHD_1", "Desc");
        Assert.StartsWith("방패검사(은)는 : ", desc);
        Assert.Contains(" 방패를\n", desc);
        Assert.EndsWith("(이)가 두 배", desc);
    }

    [Fact]
    public void BossSetTexts()
    {
        Assert.Equal(L("Third") + " : " + L("new_57"), A("BLJW_3", "Name"));
        // PUZZ names use an area, 3 being Snow, although the Area field of these rows is empty;
        // BLJW names use an ordinal instead.
        Assert.Equal(L("new_39") + " : " + L("Snow"), A("PUZZ_3", "Name"));
        // Two families share one template with different values, 10 for BLJW and 20 for HRRN.
        Assert.Equal(Fmt("ArtiSetDesc_42", 10), A("BLJW_5", "Desc"));
        Assert.Equal(Fmt("ArtiSetDesc_42", 20), A("HRRN_Beach", "Desc"));
        Assert.Equal(L("new_46") + " : " + L("Beach"), A("HVAR_1", "Name"));
        Assert.Equal(Fmt("Common_3782", 100) + "\n" + Fmt("new_42", 1), A("HVAR_2", "Desc"));
        Assert.Equal(L("ArtiSet_141") + "\n" + Fmt("new_42", 1), A("REBE_1", "Desc"));
        Assert.Equal(Fmt("Common_3866", L("Poison"), 300) + "\n" + Fmt("new_42", 1), A("HVRR_Poison", "Desc"));
        Assert.Equal(Fmt("new_22", L("Elec"), 10), A("BRDR_Elec", "Desc"));
        Assert.Equal(L("ifSnow") + " " + L("new_118"), A("TERR_Snow", "Desc"));
        // The starter pack flag belongs to TERR and not to HRLR, although an ArtiMaker makes both.
        Assert.Equal("Y", A("TERR_Snow", "StarterPack_YN"));
        Assert.Equal("N", A("HRLR_Snow", "StarterPack_YN"));
        Assert.Equal("50", A("TERR_Snow", "SkillUpgradePrice"));
        Assert.Equal(L("ifTower") + " " + Fmt("new_136", 1), A("UNMR_Tower", "Desc"));
        // Made rows carry a recipe led by the core of their own area. HRRN and UNMR drop from
        // monsters and answer an empty list below.
        Assert.Equal("MCoreTower_20,PurplePowder_10,SleepWater_10,SleepMushroom_10,BluePrintBlack_10", A("HRLR_Tower", "Resources"));
        Assert.Equal("MCoreBeach_10,ElecWater_10,SkyPowder_10,MetalGear_10,Rock_30,GoldHammer_10,BluePrintSky_10", A("TERR_Beach", "Resources"));
        Assert.Equal("", A("HRRN_Forest", "Resources"));
        Assert.Equal("", A("UNMR_Snow", "Resources"));
    }

    [Fact]
    public void NamedArtifactTexts()
    {
        Assert.Equal(Fmt("new_26", L("MainTanker")), A("HFTE_Tanker", "Name"));
        Assert.Equal("Bone_30,BoneHead_30,LeatherFabric_30,BluePrintRed_30", A("HFTE_Tanker", "Resources"));
        Assert.Equal(Fmt("new_37", L("MainTanker")), A("MTSH_Ring2", "Name"));
        // Particles are fitted on the first line alone, before the second is appended.
        Assert.Equal(Tolric.Korean.ReplaceJosa(Fmt("new_34", L("MainTanker"), L("Common_3121"))) + "\n" + L("new_35"), A("MTSH_Ring2", "Desc"));
        Assert.Equal(L("new_244") + " : " + L("Leader"), A("ArtiGreedLeather", "Name"));
        Assert.Equal(Fmt("new_242", L("Leader")) + "\n" + Fmt("ArtiGreed_Desc_2", 10), A("ArtiGreedLeather", "Desc"));
        // Area follows the role in the code: Dealer is Tower, Tanker is Forest, and the Leather
        // row, whose texts name the leader, is Volcano in the family list.
        Assert.Equal("Tower", A("ArtiGreedDealer", "Area"));
        Assert.Equal("Forest", A("ArtiGreedTanker", "Area"));
        Assert.Equal(L("ifTanker") + " " + Fmt("new_136", 1), A("UnLimitTanker", "Desc"));
        Assert.Equal("", A("UnLimitTanker", "Resources"));
        // The two amulets may differ in name only; their effect text has to stay the same.
        Assert.Equal(A("SameClassAmulet1", "Desc"), A("SameClassAmulet2", "Desc"));
        Assert.NotEqual(A("SameClassAmulet1", "Name"), A("SameClassAmulet2", "Name"));
        Assert.Equal(L("ifTower") + " " + Fmt("ArtiInfo_179", 2), A("TowerLuck_Lanton", "Desc"));
        Assert.Equal("Y", A("TowerLuck_Yojung", "StarterPack_YN"));
        Assert.Equal("N", A("ShamanRing", "StarterPack_YN"));
        string redLine = Common.GetSkillInfo("BlackMage_RedLineBuff", "Name", 1);
        Assert.Equal(L("Common_3709") + " : " + redLine, A("SkillShareBlackMageRedLineBuff", "Name"));
        Assert.Equal(Fmt("Common_3710", redLine), A("SkillShareBlackMageRedLineBuff", "Desc"));
        // These artifacts have no levels, so the fields about a next level must be empty and not
        // repeat the current text.
        foreach (var c in new[] { "ShamanRing", "HFTE_Dealer", "MTSH_Ring1", "UnLimitLeader" })
        {
            Assert.Equal("", A(c, "NextName"));
            Assert.Equal("", A(c, "NextDesc"));
            Assert.Equal("", A(c, "UpgradeResources"));
        }
    }

    [Fact]
    public void BossRingParticlesFitTheFirstLineOnly()
    {
        Localization.Language = "KO";
        // Only the second line is planted with an open pair, and it must come back untouched. The
        // first line is compared as finished Korean text, so it depends on the wording of new_34
        // and of the role name.
        Localization.Set("new_35", "보스(이)가 남긴 반지", "", "", "", "");
        Localization.Set("Common_3121", "푸른 오라", "", "", "", "");
        // 오라 ends in a vowel, which gives 를 on the first line.
        Assert.Equal("탱커는 푸른 오라를 사용할 수 있습니다.\n보스(이)가 남긴 반지", A("MTSH_Ring2", "Desc"));
    }

    [Fact]
    public void LevelledScrollsComposeFromTheStoredLevel()
    {
        // With no level stored the scroll answers as level 1, and asking for it writes that level,
        // as the next assertion reads. The order of these two matters.
        Assert.Equal(Fmt("Common_3679", 1, L("Common_3376")), A("ScrollSworderRedFloor", "Name"));
        Assert.Equal(1, Prefs.GetInt("Artifact_ScrollSworderRedFloor_LV"));
        Assert.Equal(Fmt("Common_3679", 2, L("Common_3376")), A("ScrollSworderRedFloor", "NextName"));

        Prefs.SetInt("Artifact_ScrollSworderBlueFloor_LV", 4);
        Assert.Equal(Fmt("Common_3679", 4, L("Common_3374")), A("ScrollSworderBlueFloor", "Name"));
        Assert.Equal(Fmt("Common_3680", 4, L("Common_3374")) + "\n" + Common.GetSkillInfo("Sworder_BlueFloor", "Desc", 4), A("ScrollSworderBlueFloor", "Desc"));
        // The heading and the skill text must both move to level 5 while 4 stays stored.
        Assert.Equal(Fmt("Common_3680", 5, L("Common_3374")) + "\n" + Common.GetSkillInfo("Sworder_BlueFloor", "Desc", 5), A("ScrollSworderBlueFloor", "NextDesc"));
        // Upgrading needs materials, but this scroll drops from a boss, so its recipe for making
        // is empty.
        Assert.Equal("BluePowder_2,FreezingWater_2,GoldRock_5,FreezingMushroom_5", A("ScrollSworderBlueFloor", "UpgradeResources"));
        Assert.Equal("", A("ScrollSworderBlueFloor", "Resources"));
        Assert.Equal("MCoreTower_30,PurplePowder_15,ClothFabric_30,LeatherFabric_30", A("ScrollWhiteMageReverse", "Resources"));
        Assert.Equal("75", A("ScrollWhiteMageReverse", "SkillUpgradePrice"));
        // This scroll has its own making price: at five per grade its grade of 15 would give 75.
        Assert.Equal("125", A("ScrollWhiteMageReverse", "MakePrice"));
        Assert.Equal("50", A("ScrollSworderSkyFloor", "MakePrice"));
    }

    [Fact]
    public void BoxTexts()
    {
        // The box takes the set's name from the set lookup, so renaming the set changes both box
        // texts.
        string bb = Common.GetArtifactSetInfoBySetCode("BBBL", "SetName");
        Assert.Equal(bb + " " + L("new_206"), A("BOXBBBL", "Name"));
        Assert.Equal(Fmt("Common_3853", bb), A("BOXBBBL", "Desc"));
        // Boxes written with "Box" rather than "BOX" put a common prefix first and show the
        // element in brackets; their descriptions also use another template.
        Assert.Equal(L("Add_5") + " : " + L("new_92") + "(" + L("Stun") + ")", A("BoxPRJT", "Name"));
        Assert.Equal(Fmt("Common_3851_2", L("new_84") + "(" + L("Freezing") + ")"), A("BoxRGDZ", "Desc"));
        Assert.Equal(L("Add_5") + " : " + L("Common_3822"), A("WeaponBox1Archer", "Name"));
        Assert.Equal(Fmt("Common_3851_2", L("Common_3825")), A("WeaponBox1Axer", "Desc"));
        // The first entry is the core of the box's area, Tower here and Beach for BOXPOHE. Amounts
        // differ between groups of boxes, but BoxPRJT and BoxRGDT share one recipe.
        Assert.Equal("MCoreTower_50,Wood_50,MetalBar_30,MetalNail_30,StoneHammer_30,MetalHammer_30,GoldHammer_30", A("BOXBBBL", "Resources"));
        Assert.Equal("MCoreBeach_30,Wood_50,MetalBar_20,MetalNail_20,StoneHammer_20,MetalHammer_20,GoldHammer_20", A("BOXPOHE", "Resources"));
        Assert.Equal("MCoreVolcano_50,Wood_35,MetalBar_35,MetalNail_35,StoneHammer_15,MetalHammer_15,GoldHammer_15", A("BoxRGDT", "Resources"));
        Assert.Equal(A("BoxPRJT", "Resources"), A("BoxRGDT", "Resources"));
        Assert.Equal("MCoreBeach_30,Wood_30,MetalBar_30,MetalNail_30,StoneHammer_10,MetalHammer_10,GoldHammer_10", A("WeaponBox1WhiteMage", "Resources"));
    }

    [Fact]
    public void BoxCostCountsTheRunesOfEveryListedArtifact()
    {
        Dungeon(3);
        // A rune on one artifact from the box's list discounts the box itself, but only while the
        // dungeon holding that rune is selected: 50 drops to 49 in dungeon 3 and returns to 50 in
        // dungeon 2.
        Rune("BBBL_2", 3);
        Assert.Equal("49", A("BOXBBBL", "Cost"));
        Dungeon(2);
        Assert.Equal("50", A("BOXBBBL", "Cost"));

        // A new store clears runes and dungeon choice. With no dungeon selected, five runes give
        // only the discount for a full set, 49; selecting a dungeon adds the other, 48.
        Prefs.Use(new MemoryPrefStore());
        AllRunes("BBBL_1");
        Assert.Equal("49", A("BOXBBBL", "Cost"));
        Dungeon(4);
        Assert.Equal("48", A("BOXBBBL", "Cost"));

        Prefs.Use(new MemoryPrefStore());
        Dungeon(1);
        // The box's own code counts as well as those it lists, taking 2 off 100.
        AllRunes("BoxPRJB");
        Assert.Equal("98", A("BoxPRJB", "Cost"));

        Prefs.Use(new MemoryPrefStore());
        Dungeon(1);
        // Runes on artifacts outside a box's list leave its cost alone, even when the codes look
        // alike. Only MWAR_Snow belongs to the archer box, so the price falls from 100 to 98 after
        // it.
        AllRunes("RCBL_1");
        AllRunes("BBEL_1");
        AllRunes("MWAX_Beach");
        Assert.Equal("50", A("BOXBBBL", "Cost"));
        Assert.Equal("100", A("WeaponBox1Archer", "Cost"));
        AllRunes("MWAR_Snow");
        Assert.Equal("98", A("WeaponBox1Archer", "Cost"));
    }

    [Theory]
    [InlineData("BOXBBBL", "38")]
    [InlineData("BOXPOSK", "88")]
    [InlineData("BoxPRJE", "90")]
    [InlineData("BoxRGDF", "63")]
    [InlineData("WeaponBox1Gunner", "88")]
    public void LowestBoxCostWithEveryFlagSet(string box, string expected)
    {
        Dungeon(2);
        // The listed codes come from the table that the rows use, so the expected costs depend on
        // its length. Each code with five runes takes 2 off while a dungeon is selected, so the
        // drop from 50 to 38 for BOXBBBL matches six codes.
        foreach (var c in Artifact2Rows.BoxContents[box]) AllRunes(c);
        Assert.Equal(expected, A(box, "Cost"));
    }
}

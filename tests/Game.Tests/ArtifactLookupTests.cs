/*
 * Pins down the artifact lookup by example: which codes the second table answers, how answers are
 * built from terms and saved state, and what comes back for unknown codes, unknown info types and
 * failing rows. Most tests write prefs through the fixture's helpers, ask through A, which goes
 * through the routing, and compare with a literal or with text built from the current terms.
 * Others call the building blocks on Common directly, to try inputs such as negative grades or
 * unknown makers. Prefs, terms and log are static, so the tests depend on the fixture's reset and
 * on sharing one collection.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ArtifactLookupTests : ArtifactLookupFixture
{
    /// <summary>The second table's codes as its row lists give them, built here independently.</summary>
    private static Dictionary<string, List<string>> ListedFamilies()
    {
        var fam = new Dictionary<string, List<string>>();
        // Creates a family's list on its first code and keeps repeats, so the distinct count in
        // the routing test can expose them.
        void Add(string f, string c) { if (!fam.TryGetValue(f, out var l)) fam[f] = l = new(); l.Add(c); }
        // Pieces are numbered from 1: a set "BBBL" of 5 gives BBBL_1 to BBBL_5.
        void Pieces(string f, string set, int count) { for (int i = 1; i <= count; i++) Add(f, set + "_" + i); }
        string[] areas = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

        // 8 pieces in 3 materials with 17 numbers each make 408 codes.
        foreach (var p in new[] { "Armor", "Belt", "Bracers", "Gloves", "Helmet", "Pants", "Shoes", "Shoulder" })
            foreach (var m in new[] { "Cloth", "Leather", "Mail" })
                for (int n = 1; n <= 17; n++) Add("Armour-piece materials", p + m + n);
        for (int n = 1; n <= 24; n++) { Add("Rune books", "DoubleRune" + n); Add("Rune books", "MysticRune" + n); }
        for (int k = 1; k <= 6; k++)
            foreach (var kind in new[] { "Cloth", "Leather", "Mail", "Weapon" }) Add("Amplification scrolls", "AmpScroll_" + k + "_" + kind);

        // The sets differ in size, so the family total is a sum: 168 for the first two groups, 91
        // up to PRCR, 100 from the weapon sets to the DOR sets and 25 for the last five sets, 384
        // in all.
        const string sets = "Four-letter set pieces";
        foreach (var s in "BBBL BBEL BBFI BBFR BBPO BBSL BBST RCBL RCEL RCFI RCFR RCPO RCSL RCST RUBL RUEL RUFI RUFR RUPO RUSL RUST RGDB RGDE RGDF RGDP RGDS RGDT RGDZ".Split(' '))
            Pieces(sets, s, 5);
        foreach (var s in "PRJB PRJE PRJF PRJP PRJS PRJT PRJZ".Split(' ')) Pieces(sets, s, 4);
        foreach (var s in "PODD POEA POER POHE POMD POMM POSK POWA POWD EXPU MMDD FISH RTBE RTFO RTSN RTTO RTVO".Split(' ')) Pieces(sets, s, 5);
        Pieces(sets, "SLPR", 3);
        Pieces(sets, "PRCR", 3);
        foreach (var s in "WAXE WBKM WBOW WDAG WGRE WGUN WSHD WSHM WSPE WSRD WWGE".Split(' ')) Pieces(sets, s, 5);
        Pieces(sets, "WHDC", 6);
        Pieces(sets, "BLDC", 6);
        foreach (var s in "DORA DORB DORD DORG DORH DORN DORP DORS DORT DORW DORX".Split(' ')) Pieces(sets, s, 3);
        foreach (var s in "BLJW HVAR MPAT PUZZ REBE".Split(' ')) Pieces(sets, s, 5);

        const string named = "Other named codes";
        // BRDR has six elements and HVRR seven, the extra one being Stun. With 4 times 5 area
        // codes and 27 single names the family reaches 60.
        foreach (var e in "Bleeding Elec Fire Freezing Poison Sleep".Split(' ')) Add(named, "BRDR_" + e);
        foreach (var e in "Bleeding Elec Fire Freezing Poison Sleep Stun".Split(' ')) Add(named, "HVRR_" + e);
        foreach (var f in new[] { "HRLR", "TERR", "HRRN", "UNMR" })
            foreach (var a in areas) Add(named, f + "_" + a);
        foreach (var c in ("HFTE_Dealer HFTE_Leader HFTE_Tanker MTSH_Ring1 MTSH_Ring2 MTSH_Ring3 ArtiGreedDealer ArtiGreedLeather ArtiGreedTanker " +
                           "UnLimitDealer UnLimitLeader UnLimitTanker SameClassAmulet1 SameClassAmulet2 ShamanRing TowerLuck_Lanton TowerLuck_Yojung " +
                           "ScrollGreatSworderGreatFloor ScrollWhiteMageReverse ScrollSworderBlueFloor ScrollSworderGreenFloor ScrollSworderOrangeFloor " +
                           "ScrollSworderPurpleFloor ScrollSworderRedFloor ScrollSworderSkyFloor SkillShareBlackMageRedLineBuff SkillShareShamanAmpSkill").Split(' '))
            Add(named, c);

        // 16 set boxes, 14 for the PRJ and RGD letters and 11 for the classes make 41.
        foreach (var s in "BBBL BBEL BBFI BBFR BBPO BBSL BBST PODD POEA POER POHE POMD POMM POSK POWA POWD".Split(' ')) Add("Boxes", "BOX" + s);
        foreach (var l in "B E F P S T Z".Split(' ')) { Add("Boxes", "BoxPRJ" + l); Add("Boxes", "BoxRGD" + l); }
        foreach (var c in "Archer Axer BlackMage GreatSworder Gunner Shaman ShieldSworder Spearer Sworder Thief WhiteMage".Split(' '))
            Add("Boxes", "WeaponBox1" + c);
        return fam;
    }

    [Fact]
    public void RoutingSetIsExactlyTheListedCodesWithTheirFamilyCounts()
    {
        var fam = ListedFamilies();
        Assert.Equal(408, fam["Armour-piece materials"].Count);
        Assert.Equal(48, fam["Rune books"].Count);
        Assert.Equal(24, fam["Amplification scrolls"].Count);
        Assert.Equal(384, fam["Four-letter set pieces"].Count);
        Assert.Equal(41, fam["Boxes"].Count);
        Assert.Equal(60, fam["Other named codes"].Count);

        var listed = fam.Values.SelectMany(l => l).ToList();
        Assert.Equal(965, listed.Count);
        Assert.Equal(965, listed.Distinct().Count());
        var routing = Common.ArtifactRoutingSet.ToHashSet();
        Assert.Equal(965, routing.Count);
        // Equal counts would not notice one code swapped for another, so the sets are compared in
        // both directions.
        Assert.Empty(routing.Except(listed));
        Assert.Empty(listed.Except(routing));
    }

    [Fact]
    public void RowPartsHoldTheirStatedNumberOfCodes()
    {
        // The rows are grouped more finely than the families above, so several counts are sums.
        // The 58 boss codes, for instance, are 25 numbered pieces, 13 element codes and 20 area
        // codes.
        var f = Artifact2Rows.Families;
        Assert.Equal(408, f["ArmourPieces"].Count);
        Assert.Equal(72, f["RuneBooks"].Count + f["AmpScrolls"].Count);
        Assert.Equal(168, f["ElementRuneSets"].Count);
        Assert.Equal(91, f["StatPotions"].Count + f["FloorSets"].Count);
        Assert.Equal(100, f["WeaponSets"].Count + f["RareGradeSets"].Count + f["ClassSets"].Count);
        Assert.Equal(58, f["BossSets"].Count + f["BossElementSets"].Count + f["BossAreaSets"].Count);
        Assert.Equal(27, f["NamedArtifacts"].Count);
        Assert.Equal(41, f["Boxes"].Count);
    }

    /// <summary>
    /// Near misses of listed codes: wrong case, numbers just outside a range, an unknown material,
    /// a piece beyond its set and an element BRDR does not have.
    /// </summary>
    [Theory]
    [InlineData("armorcloth1")]
    [InlineData("ArmorCloth18")]
    [InlineData("ArmorCloth0")]
    [InlineData("DoubleRune25")]
    [InlineData("MysticRune0")]
    [InlineData("AmpScroll_7_Cloth")]
    [InlineData("AmpScroll_1_Bone")]
    [InlineData("PRJB_5")]
    [InlineData("BBBL_6")]
    [InlineData("BRDR_Stun")]
    [InlineData("")]
    public void CodesOutsideTheListGoToTheFirstTable(string code)
    {
        Assert.False(Common.IsSecondTableArtifact(code));
        // Comparing with a direct call shows that the entry point passes on the first table's
        // answer unchanged, even for an empty code.
        foreach (var info in new[] { "GetType", "Name", "Grade", "Area" })
            Assert.Equal(Common.GetArtifactInfoByCode_1(code, info), A(code, info));
    }

    [Fact]
    public void ListedCodeIsAnsweredByItsOwnRow()
    {
        Assert.True(Common.IsSecondTableArtifact("ArmorCloth1"));
        Assert.Equal("Monster_9000~100000", A("ArmorCloth1", "GetType"));
        Assert.Equal("10", A("ArmorCloth1", "Grade"));
    }

    /// <summary>
    /// The codes are listed here, so the empty answer comes from the info type. "name" shows that
    /// the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("ArmorCloth1", "")]
    [InlineData("ArmorCloth1", "name")]
    [InlineData("BOXBBBL", "Whatever")]
    [InlineData("ScrollSworderBlueFloor", "GetType3")]
    public void InfoTypesOutsideTheVocabularyAnswerEmptyText(string code, string info)
    {
        Assert.Equal("", A(code, info));
    }

    [Fact]
    public void NullArgumentsAnswerLikeEmptyText()
    {
        // A null code is compared with the answer for an empty one, not with a literal, so the
        // test holds whatever the first table says there.
        Assert.Equal(A("", "Grade"), Common.GetArtifactInfoByCode(null!, "Grade"));
        Assert.Equal("", Common.GetArtifactInfoByCode("ArmorCloth1", null!));
    }

    [Fact]
    public void MinFloorLineFollowsTheDescriptionInRed()
    {
        // The colour tag goes around the unfilled term and the floor is filled in afterwards, so
        // the whole line turns red, not just the number.
        string red = Num.Fmt(Common.TextColorTag(L("Common_3910"), "Red"), "5000");
        string desc = A("POEA_1", "Desc");
        Assert.EndsWith("\n" + red, desc);
        Assert.Equal(4, desc.Split('\n').Length);
        Assert.Equal("5000", A("POEA_3", "MinFloor"));
        Assert.Equal("99999", A("POEA_3", "MaxFloor"));
        // The contrasting case: PODD_3 has a description of two lines and no red floor line.
        Assert.Equal(2, A("PODD_3", "Desc").Split('\n').Length);
        Assert.DoesNotContain("<Color=Red>", A("PODD_3", "Desc"));
    }

    [Fact]
    public void AFailureInsideARowLeavesTheFallbackAndOneLogEntry()
    {
        // Cells are delegates that run when asked for, so a throwing cell breaks its own answer
        // and not the building of the row.
        var row = new ArtifactRow()
            .Set("Name", () => throw new InvalidOperationException("broken row"))
            .Set("Grade", () => throw new InvalidOperationException("broken row"));
        Log.ClearRecent();
        Assert.Equal("", Common.ArtifactTableAnswer("TestBroken", "Name", row, 2));
        // The fallback depends on the info type: empty text for Name, but "1" for Grade.
        Assert.Equal("1", Common.ArtifactTableAnswer("TestBroken", "Grade", row, 2));
        var errors = Log.Lines.Where(l => l.Contains("ERROR")).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("TestBroken", errors[0]);
    }

    [Fact]
    public void LevelLookupStoresLevelOneOnceAndNothingElseWrites()
    {
        foreach (var code in Common.ArtifactRoutingSet)
            foreach (var info in Vocabulary)
                if (info is not ("LV" or "Name" or "NextName" or "Desc" or "NextDesc")) A(code, info);
        Assert.Empty(Prefs.Store.Entries);

        // The first read finds no level, answers 1 and stores it. The second read must find that
        // entry and add no other, hence the single entry afterwards.
        Assert.Equal("1", A("ScrollSworderRedFloor", "LV"));
        Assert.Equal(1, Prefs.GetInt("Artifact_ScrollSworderRedFloor_LV"));
        Assert.Equal("1", A("ScrollSworderRedFloor", "LV"));
        Assert.Single(Prefs.Store.Entries);

        // A level already stored is answered as it is, not reset to 1.
        Prefs.SetInt("Artifact_BBBL_1_LV", 7);
        Assert.Equal("7", A("BBBL_1", "LV"));
    }

    [Fact]
    public void StoredFieldsAnswerAsStoredAndAbsentFlagsAreEmpty()
    {
        string[] flags = { "Have_YN", "Make_YN", "Rune_1_YN", "Rune_2_YN", "Rune_3_YN", "Rune_4_YN", "Rune_5_YN", "Favorite_YN" };
        // An absent count reads as "0", while absent flags read as empty text and not as "N".
        Assert.Equal("0", A("RCBL_2", "PartCount"));
        foreach (var f in flags) Assert.Equal("", A("RCBL_2", f));

        Prefs.SetInt("Artifact_RCBL_2_PartCount", 12);
        // Have_YN is stored without the word Have: its key is the code followed by _YN.
        Prefs.SetString("Artifact_RCBL_2_YN", "Y");
        Prefs.SetString("Artifact_RCBL_2_Make_YN", "N");
        Prefs.SetString("Artifact_RCBL_2_Rune_4_YN", "Y");
        Prefs.SetString("Artifact_RCBL_2_Favorite_YN", "Y");
        Assert.Equal("12", A("RCBL_2", "PartCount"));
        Assert.Equal("Y", A("RCBL_2", "Have_YN"));
        Assert.Equal("N", A("RCBL_2", "Make_YN"));
        Assert.Equal("Y", A("RCBL_2", "Rune_4_YN"));
        Assert.Equal("", A("RCBL_2", "Rune_3_YN"));
        Assert.Equal("Y", A("RCBL_2", "Favorite_YN"));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "ElecWater,BluePrintSky,Rock_2,Bone_2,BoneHead_2,GoldBar")]
    [InlineData(3, "FreezingWater,BluePrintBlue,Rock_2,Bone_2,BoneHead_2,GoldBar")]
    [InlineData(5, "SleepWater,BluePrintBlack,Rock_2,Bone_2,BoneHead_2,GoldBar")]
    [InlineData(6, "")]
    public void RuneEventMaterialsFollowTheSelectedDungeon(int dungeon, string expected)
    {
        // Dungeon 0 stands for no selection at all: the key is left unset, and the answer is empty
        // just as for the out-of-range dungeon 6.
        if (dungeon != 0) Dungeon(dungeon);
        Assert.Equal(expected, A("WAXE_1", "ArtiRuneResources"));
        // The shared fallback must give the same list even for a made-up code, because the
        // materials depend on the dungeon and not on the artifact.
        Assert.Equal(expected, Common.ArtifactFallback("AnyCode", "ArtiRuneResources", "", "", 1));
    }

    /// <summary>
    /// In the second table grades 1 to 6 cost 500 times the grade, and the other grades tried cost
    /// 100. In the first table the values for grades 5, 6, 10 and -1 all fit 10000 times (grade -
    /// 4), while 0 to 4 have steps of their own. That is how grade -1 comes to -50000.
    /// </summary>
    [Theory]
    [InlineData(0, "100", "100")]
    [InlineData(1, "500", "1000")]
    [InlineData(2, "1000", "2000")]
    [InlineData(3, "1500", "3000")]
    [InlineData(4, "2000", "5000")]
    [InlineData(5, "2500", "10000")]
    [InlineData(6, "3000", "20000")]
    [InlineData(10, "100", "60000")]
    [InlineData(-1, "100", "-50000")]
    public void UpgradePriceStepsOfBothTables(int grade, string second, string first)
    {
        Assert.Equal(second, Common.ArtifactUpgradePriceTable2(grade));
        Assert.Equal(first, Common.ArtifactUpgradePriceTable1(grade));
    }

    [Fact]
    public void CostIsNeverNegative()
    {
        // A material of grade 0 with runes fitted everywhere and a dungeon selected.
        Dungeon(2);
        AllRunes("AmpScroll_1_Cloth");
        // Two discounts apply, one for the selected dungeon's rune and one for all five runes, so
        // a cost of 0 would become -2 if it were not held at 0.
        Assert.Equal("0", A("AmpScroll_1_Cloth", "Cost"));
        Assert.Equal("0", Common.ArtifactCostText(-2));
        Assert.Equal("0", Common.ArtifactCostText(0));
        Assert.Equal("7", Common.ArtifactCostText(7));
        Assert.Equal(-2, Common.ArtifactRuneReduction("AmpScroll_1_Cloth"));
        // The same rule serves a first-table code answered by the shared frame.
        Assert.Equal("0", Common.ArtifactFallback("AmpScroll_1_Cloth", "Cost", "", "", 1));
    }

    /// <summary>
    /// The base cost is 30. A rune whose number is the selected dungeon takes off 1 and a full set
    /// of five takes off another 1, so dungeon 3 with all runes gives 28. With dungeon 0 no rune
    /// matches, and only the full set counts: 29.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "30")]
    [InlineData(3, true, false, "29")]
    [InlineData(3, false, true, "28")]
    [InlineData(0, false, true, "29")]
    [InlineData(2, false, false, "30")]
    public void CostOfAGradeSixArtifactWithRuneDiscounts(int dungeon, bool selectedRuneOnly, bool allFive, string expected)
    {
        Dungeon(dungeon);
        if (selectedRuneOnly) Rune("DoubleRune3", 3);
        if (allFive) AllRunes("DoubleRune3");
        if (dungeon == 2) Rune("DoubleRune3", 3); // a rune in another dungeon
        Assert.Equal(expected, A("DoubleRune3", "Cost"));
    }

    [Fact]
    public void OnlyTheExactFlagYCountsAndFiveRuneReadingStopsAtTheFirstGap()
    {
        Dungeon(1);
        // A lower-case flag counts as no rune, so the cost stays at the undiscounted 20.
        Prefs.SetString("Artifact_WAXE_1_Rune_1_YN", "y");
        Assert.Equal("20", A("WAXE_1", "Cost"));
        // Runes 1 to 4 include the one for dungeon 1 but are not a full set, so only one discount
        // applies. The fifth rune brings the second.
        for (int k = 1; k <= 4; k++) Rune("WAXE_2", k);
        Assert.Equal("19", A("WAXE_2", "Cost"));
        Rune("WAXE_2", 5);
        Assert.Equal("18", A("WAXE_2", "Cost"));
    }

    /// <summary>
    /// A monster source gives the lower end of its range. A maker has a floor of its own unless a
    /// suffix names another: ArtiMaker_13 starts at 8000, ArtiMaker_13_9000~ at 9000.
    /// </summary>
    [Theory]
    [InlineData("Monster_9000~100000", "", 9000)]
    [InlineData("Monster_4500~100000", "Tower", 4500)]
    [InlineData("ArtiMaker_13", "", 8000)]
    [InlineData("ArtiMaker_10", "Volcano", 3000)]
    [InlineData("ArtiMaker_9", "", 500)]
    [InlineData("ArtiMaker_3", "Forest", 1)]
    [InlineData("ArtiMaker_6", "Snow", 1)]
    [InlineData("ArtiMaker_13_9000~", "", 9000)]
    [InlineData("ArtiMaker_14", "", 10000)]
    [InlineData("ArtiMaker_14_11000~", "", 11000)]
    [InlineData("ArtiMaker_14_13000~", "", 13000)]
    public void FloorPrefixNamesTheFirstFloor(string getType, string area, int floor)
    {
        Assert.Equal(Floor(floor), Common.ArtifactFloorDesc(getType, area));
    }

    /// <summary>
    /// The area matters for maker 3: Beach brings the class condition, while Forest in the test
    /// above gives the plain floor.
    /// </summary>
    [Theory]
    [InlineData("ArtiMaker_1", "Snow")]
    [InlineData("ArtiMaker_2", "")]
    [InlineData("ArtiMaker_3", "Beach")]
    public void FirstMakersNameTheClassCondition(string getType, string area)
    {
        // This prefix ends in a comma and a space, unlike the plain floor prefix, so the Floor
        // helper cannot build it.
        Assert.Equal(L("new_255") + " " + Num.Fmt(L("new_254"), 1) + ", ", Common.ArtifactFloorDesc(getType, area));
    }

    /// <summary>
    /// A range alone is not enough, as the box shows, and makers 15 and 99 have no floor. A suffix
    /// that is not a number gives empty text and does not fall back to the 8000 of maker 13.
    /// </summary>
    [Theory]
    [InlineData("Box_6000~6500")]
    [InlineData("Sobek")]
    [InlineData("Pot")]
    [InlineData("")]
    [InlineData("Monster")]
    [InlineData("ArtiMaker_15")]
    [InlineData("ArtiMaker_99_5~")]
    [InlineData("ArtiMaker_13_x~")]
    public void OtherSourcesHaveNoFloorPrefix(string getType)
    {
        Assert.Equal("", Common.ArtifactFloorDesc(getType, "Beach"));
    }

    [Fact]
    public void LateMakerScrollsNameTheirOwnFloor()
    {
        // Each scroll tier starts 1000 floors above the one before, from 8000 for tier 1 to 13000
        // for tier 6. The suffix varies here to show that the tier decides.
        Assert.Equal(Floor(8000), A("AmpScroll_1_Cloth", "FloorDesc"));
        Assert.Equal(Floor(9000), A("AmpScroll_2_Cloth", "FloorDesc"));
        Assert.Equal(Floor(10000), A("AmpScroll_3_Mail", "FloorDesc"));
        Assert.Equal(Floor(11000), A("AmpScroll_4_Weapon", "FloorDesc"));
        Assert.Equal(Floor(12000), A("AmpScroll_5_Leather", "FloorDesc"));
        Assert.Equal(Floor(13000), A("AmpScroll_6_Cloth", "FloorDesc"));
    }

    [Fact]
    public void MalformedTermTextsNeverThrow()
    {
        // Three kinds of damage: a brace that is never closed, an index without an argument, and a
        // stray brace at the end.
        Localization.Set("new_254", "{0 floor {1}", "{0 floor {1}", "{0 floor {1}", "{0 floor {1}", "{0 floor {1}");
        Localization.Set("Common_3910", "from {0} {2}", "from {0} {2}", "from {0} {2}", "from {0} {2}", "from {0} {2}");
        Localization.Set("new_152", "{1} potion {", "{1} potion {", "{1} potion {", "{1} potion {", "{1} potion {");
        Log.ClearRecent();
        // Text with a broken placeholder comes through unfilled, and only the prefix's comma is
        // added.
        Assert.Equal("{0 floor {1},", A("RTBE_1", "FloorDesc"));
        // {0} is still filled with 5000, while {2}, which has no argument, stays in the text as
        // written.
        Assert.EndsWith("\n<Color=Red>from 5000 {2}</Color>", A("POEA_2", "Desc"));
        Assert.StartsWith(L("HP") + " potion {", A("POHE_1", "Name"));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR"));
    }

    [Fact]
    public void FullPassAnswersEveryInfoTypeWithoutFailures()
    {
        Log.ClearRecent();
        // With a dungeon selected, answers that depend on it, such as the rune event materials,
        // are built and not left empty.
        Dungeon(4);
        foreach (var code in Common.ArtifactRoutingSet)
        {
            foreach (var info in Vocabulary)
            {
                string answer = A(code, info);
                Assert.NotNull(answer);
                // Across the second table the red floor line belongs to the POEA codes alone.
                if (info == "Desc" && !code.StartsWith("POEA_", StringComparison.Ordinal))
                    Assert.DoesNotContain("<Color=Red>", answer);
            }
            Assert.NotEqual("", A(code, "Name"));
            Assert.NotEqual("", A(code, "Desc"));
        }
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR"));
    }

    /// <summary>
    /// Armour needs both a piece and a known material: "Shoes" alone and "ArmorWood" give empty
    /// text, as does "sword" in lower case.
    /// </summary>
    [Theory]
    [InlineData("Sword", "Damage")]
    [InlineData("Arrow", "Damage")]
    [InlineData("Hammer", "Damage")]
    [InlineData("Staff", "MagicDamage")]
    [InlineData("Wand", "MagicDamage")]
    [InlineData("Shield", "Damage&Defence")]
    [InlineData("ArmorCloth", "Defence")]
    [InlineData("ShoesMail", "Defence")]
    [InlineData("ShoulderLeather", "Defence")]
    [InlineData("Shoes", "")]
    [InlineData("ArmorWood", "")]
    [InlineData("sword", "")]
    public void ItemValueTypeByEquipmentType(string type, string code)
    {
        Assert.Equal(code, Common.getItemValueType(type, "Code"));
        // The expected text is the localized form of the code. A shield's two stats are translated
        // separately and joined with "&", because the pair is not looked up as one term.
        string text = code switch
        {
            "" => "",
            "Damage&Defence" => L("Damage") + "&" + L("Defence"),
            _ => L(code),
        };
        Assert.Equal(text, Common.getItemValueType(type, "Text"));
        Assert.Equal("", Common.getItemValueType(type, "Other"));
    }
}

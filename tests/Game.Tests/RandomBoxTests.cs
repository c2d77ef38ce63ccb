/*
 * Checks which reward a draw gives and what it leaves in prefs. Tests script the rolls in two
 * layers: Bands sets the roll that picks the kind of reward, and On sets the later ones by their
 * low and high bounds, such as 1 to 58 for a character or 0 to the last index for an artifact.
 * GetRandomUnit settles everything before it returns, so results, prefs, NewUnitSlotNo and
 * BestUnitGrade are read without advancing time. When a band has nothing it can give, another band
 * is rolled, which is why some tests script several bands for one draw.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class RandomBoxTests
{
    private static readonly string[] Codes = ArtiAllList.Codes;

    /// <summary>
    /// Gives the first matching position in Codes, or -1 when nothing matches. The artifact roll is
    /// itself such a position, so the result can be scripted as it is.
    /// </summary>
    private static int IndexWhere(Func<string, bool> fits) => Array.FindIndex(Codes, c => fits(c));

    /// <summary>
    /// Tells the two part bands apart: 511 to 610 draws artifacts for which this is true, 611 to
    /// 890 draws others.
    /// </summary>
    private static bool MonsterSource(string c) =>
        Common.IsArtiGetType(c, "Monster") || Common.isBossOnlyArti(Common.GetArtifactInfoByCode(c, "GetType"));

    /// <summary>
    /// Skips artifacts marked "N", which the box refuses; scripting one of those would not end in a
    /// reward from this band.
    /// </summary>
    private static int MonsterPart => IndexWhere(c => MonsterSource(c) && Common.GetArtifactInfoByCode(c, "RandomBox_YN") != "N");

    /// <summary>
    /// An artifact the 611 to 890 band can give. A need above one keeps the whole need distinct
    /// from a single part.
    /// </summary>
    private static int OtherPart => IndexWhere(c => !Common.IsRes(c) && !Common.IsProduceArti(c) && !MonsterSource(c) && Need(c) > 1);

    private static int Need(string c) => Num.ParseInt(Common.GetArtifactInfoByCode(c, "NeedPartCount"));

    /// <summary>
    /// The rows sit on the band edges, so moving an edge by one breaks a row: 40 is the last pet
    /// ticket and 41 the first character. 610 and 611 share a type but draw from different
    /// artifacts, which the choice of part below reflects.
    /// </summary>
    [Theory]
    [InlineData(15, "SkinTicket")]
    [InlineData(16, "PetTicket")]
    [InlineData(40, "PetTicket")]
    [InlineData(41, "Unit")]
    [InlineData(280, "Unit")]
    [InlineData(281, "OptionTicket")]
    [InlineData(360, "OptionTicket")]
    [InlineData(361, "Rune")]
    [InlineData(440, "Rune")]
    [InlineData(441, "Upgrade_Rock")]
    [InlineData(510, "Upgrade_Rock")]
    [InlineData(511, "ArtiPart")]
    [InlineData(610, "ArtiPart")]
    [InlineData(611, "ArtiPart")]
    [InlineData(890, "ArtiPart")]
    [InlineData(891, "Gold")]
    [InlineData(960, "Gold")]
    [InlineData(961, "SoulStone")]
    [InlineData(1030, "SoulStone")]
    [InlineData(1031, "UpgradeTicket")]
    [InlineData(1100, "UpgradeTicket")]
    public void EachRollLandsInItsBandAndStoresItsReward(int roll, string type)
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        int part = roll <= 610 ? MonsterPart : OtherPart;
        w.Rolls.Bands(roll).On(1, 58, 7).On(0, Codes.Length - 1, part);
        // Prefs may hold some of these already, so the cases compare gains and not totals.
        var before = new Dictionary<string, int>();
        foreach (var k in new[] { "SkinTicket", "PetTicket", "OptionTicket", "Gold", "SoulStone", "UpgradeTicket", "Rune_1_Grade_6_Count", "Upgrade_Rock_Grade_6_Count" })
            before[k] = Prefs.GetInt(k);
        w.Shop.GetRandomUnit(1);
        var r = w.Shop.randomObj_1;
        Assert.Equal(type, r.Type);
        int Gain(string key) => Prefs.GetInt(key) - before[key];
        switch (type)
        {
            case "SkinTicket": Assert.Equal(1, Gain("SkinTicket")); break;
            case "PetTicket": Assert.Equal(1, Gain("PetTicket")); break;
            case "Unit":
                Assert.Equal("Character_7", r.Code);
                Assert.Equal("Character_7", Prefs.GetString("Unit_1_SkinType"));
                Assert.Equal(1, w.Shop.NewUnitSlotNo);
                break;
            case "OptionTicket": Assert.Equal((3, 3), (r.Count, Gain("OptionTicket"))); break;
            // No sub-roll is scripted here, and the values expected are those of the lowest rolls:
            // grade 6, rune 1 and 6 pieces out of 6 to 11. In the same way an artifact comes with
            // its whole need.
            case "Rune": Assert.Equal((6, "1", 6, 6), (r.Grade, r.Code, r.Count, Gain("Rune_1_Grade_6_Count"))); break;
            case "Upgrade_Rock": Assert.Equal((6, 3, 3), (r.Grade, r.Count, Gain("Upgrade_Rock_Grade_6_Count"))); break;
            case "ArtiPart":
                Assert.Equal(Codes[part], r.Code);
                Assert.Equal(Need(Codes[part]), r.Count);
                Assert.Equal(r.Count, Prefs.GetInt("Artifact_" + r.Code + "_PartCount"));
                Assert.Equal("Y", Prefs.GetString("ArtifactBook_" + r.Code + "_YN"));
                break;
            case "Gold": Assert.Equal((5000, 5000), (r.Count, Gain("Gold"))); break;
            case "SoulStone": Assert.Equal((300, 300), (r.Count, Gain("SoulStone"))); break;
            case "UpgradeTicket": Assert.Equal((3, 3), (r.Count, Gain("UpgradeTicket"))); break;
        }
    }

    /// <summary>
    /// The count roll is scripted for exactly low to high, so a grade using another range would
    /// miss it. Band 361 with sub-roll 31 gives grade 5 and 8 to 13 pieces; the top, 13, goes to
    /// Rune_24_Grade_5_Count.
    /// </summary>
    [Theory]
    [InlineData(361, 30, 6, 6, 11)]
    [InlineData(361, 31, 5, 8, 13)]
    [InlineData(441, 30, 6, 3, 5)]
    [InlineData(441, 31, 5, 4, 6)]
    public void ARuneOrUpgradeRockSubRollOfThirtyGivesTheTopGrade(int band, int sub, int grade, int low, int high)
    {
        using var w = new ShopWorld();
        w.Rolls.Bands(band).On(1, 100, sub).On(low, high, high).On(1, 24, 24);
        w.Shop.GetRandomUnit(1);
        var r = w.Shop.randomObj_1;
        Assert.Equal((grade, high), (r.Grade, r.Count));
        string key = band == 361 ? "Rune_24_Grade_" + grade + "_Count" : "Upgrade_Rock_Grade_" + grade + "_Count";
        // At least, not exactly, because the store may hold some before the draw.
        Assert.True(Prefs.GetInt(key) >= high);
    }

    /// <summary>
    /// Up to 25 the draw gives the whole need, from 26 half of it. The needs halved here are even,
    /// so each half is exact: 70 gives 35.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 100)]
    [InlineData(100, 26, 50)]
    [InlineData(30, 26, 15)]
    [InlineData(70, 100, 35)]
    public void AnArtifactPartSubRollOfTwentyFiveGivesTheWholeNeedAndAboveItHalfRoundedUp(int need, int sub, int count)
    {
        int part = IndexWhere(c => !Common.IsRes(c) && !Common.IsProduceArti(c) && !MonsterSource(c) && Need(c) == need);
        // Stops with a clear message if no artifact has this need, before -1 is scripted as a
        // pick.
        Assert.True(part >= 0, "an artifact of the other band needing " + need);
        using var w = new ShopWorld();
        w.Rolls.Bands(700).On(0, Codes.Length - 1, part).On(1, 100, sub);
        w.Shop.GetRandomUnit(1);
        Assert.Equal((Codes[part], count), (w.Shop.randomObj_1.Code, w.Shop.randomObj_1.Count));
    }

    /// <summary>
    /// Sub-roll 90 gives half the need of 20. 18 held plus 10 would be 28, but the stored count
    /// stops at 20 while the result still says 10.
    /// </summary>
    [Fact]
    public void PartsBeyondTheNeedAreNotStoredThoughTheResultCountsThem()
    {
        int part = IndexWhere(c => !Common.IsRes(c) && !Common.IsProduceArti(c) && !MonsterSource(c) && Need(c) == 20);
        using var w = new ShopWorld();
        Prefs.SetInt("Artifact_" + Codes[part] + "_PartCount", 18);
        w.Rolls.Bands(700).On(0, Codes.Length - 1, part).On(1, 100, 90);
        w.Shop.GetRandomUnit(1);
        Assert.Equal(10, w.Shop.randomObj_1.Count);
        Assert.Equal(20, Prefs.GetInt("Artifact_" + Codes[part] + "_PartCount"));
    }

    /// <summary>
    /// One draw uses three band rolls: 511 finds only the barred artifact, 700 finds one whose
    /// parts are complete, and 961 at last gives soul stones. The gain of exactly 300 shows that a
    /// single reward was paid.
    /// </summary>
    [Fact]
    public void TheMonsterBandRefusesAnArtifactKeptOutOfTheBoxAndACompleteOneRollsAgain()
    {
        int kept = IndexWhere(c => MonsterSource(c) && Common.GetArtifactInfoByCode(c, "RandomBox_YN") == "N");
        int complete = OtherPart;
        using var w = new ShopWorld();
        Prefs.SetInt("Artifact_" + Codes[complete] + "_PartCount", Need(Codes[complete]));
        int soul = Prefs.GetInt("SoulStone");
        // 98 picks of the kept-out code, then a complete one in the other band, then soul stones.
        var picks = Enumerable.Repeat(kept, 98).Append(complete).ToArray();
        w.Rolls.Bands(511, 700, 961).On(0, Codes.Length - 1, picks);
        w.Shop.GetRandomUnit(1);
        Assert.Equal("SoulStone", w.Shop.randomObj_1.Type);
        Assert.Equal(soul + 300, Prefs.GetInt("SoulStone"));
        Assert.Equal(Need(Codes[complete]), Prefs.GetInt("Artifact_" + Codes[complete] + "_PartCount"));
        // A refused pick must leave no trace, so the barred artifact is not entered in the book.
        Assert.NotEqual("Y", Prefs.GetString("ArtifactBook_" + Codes[kept] + "_YN"));
    }

    /// <summary>
    /// The character roll gives 3 twice and then 9. Character_3 is at grade 15 and is passed over
    /// each time, so the pick is repeated until it reaches Character_9, which rises from 14 to 15.
    /// </summary>
    [Fact]
    public void ACharacterHeldAtFourteenRisesToTheTopGradeAndOneAtTheTopIsNeverDrawn()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        ShopWorld.Hold(5, "Character_9", 14);
        ShopWorld.Hold(6, "Character_3", 15);
        w.Rolls.Bands(41).On(1, 58, 3, 3, 9);
        w.Shop.GetRandomUnit(1);
        Assert.Equal("Character_9", w.Shop.randomObj_1.Code);
        Assert.Equal(15, Prefs.GetInt("Unit_5_Grade"));
        Assert.Equal(15, w.Shop.BestUnitGrade);
        Assert.Equal(0, w.Shop.NewUnitSlotNo);
        Assert.Equal(15, Prefs.GetInt("Unit_6_Grade"));
    }

    /// <summary>
    /// Fills all 58 characters at grade 15. Rolls 280 and 41, both edges of the character band,
    /// then yield nothing, and 1000 falls among the soul stones. BestUnitGrade stays 0 because no
    /// character was drawn.
    /// </summary>
    [Fact]
    public void WithEveryCharacterAtTheTopGradeTheCharacterBandYieldsOtherRewards()
    {
        using var w = new ShopWorld();
        for (int n = 1; n <= 58; n++) ShopWorld.Hold(n, "Character_" + n, 15);
        int soul = Prefs.GetInt("SoulStone");
        w.Rolls.Bands(280, 41, 1000);
        w.Shop.GetRandomUnit(1);
        Assert.Equal("SoulStone", w.Shop.randomObj_1.Type);
        Assert.Equal(soul + 300, Prefs.GetInt("SoulStone"));
        Assert.Equal(0, w.Shop.BestUnitGrade);
    }

    /// <summary>
    /// Slots 1 and 2 are held, so Character_20 is created in slot 3 at grade 1 and the second draw
    /// raises that same slot to 2. NewUnitSlotNo must still name slot 3 after the raise.
    /// </summary>
    [Fact]
    public void APackThatDrawsAMissingCharacterTwiceCreatesItThenRaisesIt()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        ShopWorld.Hold(1, "Character_1", 2);
        ShopWorld.Hold(2, "Character_2", 2);
        var bands = new[] { 100, 100 }.Concat(Enumerable.Repeat(1031, 10)).ToArray();
        w.Rolls.Bands(bands).On(1, 58, 20, 20);
        w.Shop.GetRandomUnit(12);
        Assert.Equal(("Unit", "Character_20"), (w.Shop.randomObj_1.Type, w.Shop.randomObj_1.Code));
        Assert.Equal(("Unit", "Character_20"), (w.Shop.randomObj_2.Type, w.Shop.randomObj_2.Code));
        Assert.Equal("Character_20", Prefs.GetString("Unit_3_SkinType"));
        Assert.Equal(2, Prefs.GetInt("Unit_3_Grade"));
        Assert.Equal(1, Prefs.GetInt("Unit_3_LV"));
        Assert.Equal(Common.GetCharacterInfo("Character_20", "Class", 0), Prefs.GetString("Unit_3_Class"));
        Assert.Equal(3, w.Shop.NewUnitSlotNo);
        Assert.Equal(2, w.Shop.BestUnitGrade);
        // The new unit carries its starting equipment.
        Assert.NotEqual("", Prefs.GetString("Unit_3_Weapon_1_Code"));
        // Its first tile shows one star, its second two.
        string Star(int tile, int i) => ShellWorld.At(ShopWorld.Reveal + "/UnitList/Unit_" + tile + "/Star/Img_Star_" + i).GetComponent<Image>()!.sprite!.name;
        // Each tile keeps the grade of its own draw: tile 1 has one star lit although the stored
        // grade is already 2.
        Assert.Equal(("Star_Silver_On_Png", "Star_Off_Png"), (Last(Star(1, 1)), Last(Star(1, 2))));
        Assert.Equal(("Star_Silver_On_Png", "Star_Off_Png"), (Last(Star(2, 2)), Last(Star(2, 3))));
        Assert.True(ShopWorld.HomeFigure(3));
    }

    /// <summary>
    /// Cuts a sprite path down to what follows its last slash; a name without a slash comes back
    /// whole.
    /// </summary>
    private static string Last(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Character_4 rises from 6 to 7 in the slot it already has, so no new slot is reported.
    /// </summary>
    [Fact]
    public void ASingleDrawOfAHeldCharacterLeavesNoNewSlotAndAPackWithoutOneNoBestGrade()
    {
        using var w = new ShopWorld();
        ShopWorld.EmptyRoster();
        ShopWorld.Hold(12, "Character_4", 6);
        w.Rolls.Bands(41).On(1, 58, 4);
        w.Shop.GetRandomUnit(1);
        Assert.Equal((0, 7), (w.Shop.NewUnitSlotNo, w.Shop.BestUnitGrade));
        // Completes the first reveal directly, without advancing time, before the next draw
        // begins.
        w.Shop.GetRandomUnitOnComplete();

        w.Rolls.Bands(Enumerable.Repeat(900, 12).ToArray());
        w.Shop.GetRandomUnit(12);
        // The 7 left by the first draw must be cleared, since twelve rolls of 900 give nothing but
        // gold.
        Assert.Equal(0, w.Shop.BestUnitGrade);
        Assert.All(Enumerable.Range(1, 12), n => Assert.Equal("Gold", w.Shop.Result(n).Type));
    }
}

/*
 * Pins the artifact rules in Common: who counts as owning an artifact, how parts are gained and
 * spent, and how an artifact's record and status line are built. Each test opens a RulesWorld,
 * adds the catalogue rows it needs, then writes progress through Made, Carried, Parts or directly
 * into Prefs before asking Common or Artifact for an answer. That progress is shared global state,
 * so every class here joins the "Global" collection and each world is disposed at the end of its
 * test. Within a test the order of writes matters, because later assertions build on the state
 * left by earlier ones.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests need
/// because they all write the same Prefs keys, such as Dungeon_Floor.
/// </summary>
[Collection("Global")]
public class RulesArtifactOwnershipTests
{
    /// <summary>
    /// The artifact is made and carried on floor 10, so the side and the scene are what decide.
    /// Side 0 gets "Y" in Home and Stage; sides 1 and 2 get "N" everywhere, and Title refuses even
    /// side 0.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Stage")]
    [InlineData("Title")]
    public void OnlyThePlayersSideHasArtifacts(string scene)
    {
        using var w = new RulesWorld(scene).Artifact("Ring");
        RulesWorld.Made("Ring");
        RulesWorld.Carried("Ring");
        Prefs.SetInt("Dungeon_Floor", 10);
        Assert.Equal("N", Common.CheckArtifactIHave("Ring", 1, 1, ""));
        Assert.Equal("N", Common.CheckArtifactIHave("Ring", 2, 1, ""));
        Assert.Equal(scene == "Title" ? "N" : "Y", Common.CheckArtifactIHave("Ring", 0, 1, ""));
    }

    /// <summary>
    /// A catalogue row alone gives "N"; the Made call turns the answer to "Y" without any Carried
    /// call. "OnlyStage" still answers "N", because the scene is Home, whatever is owned.
    /// </summary>
    [Fact]
    public void AtHomeOwnershipDecidesUnlessOnlyStageIsAsked()
    {
        using var w = new RulesWorld("Home").Artifact("Ring");
        Assert.Equal("N", Common.CheckArtifactIHave("Ring", 0, 1, ""));
        RulesWorld.Made("Ring");
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, ""));
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, "OnlyHome"));
        Assert.Equal("N", Common.CheckArtifactIHave("Ring", 0, 1, "OnlyStage"));
    }

    [Fact]
    public void InARunTheArtifactMustBeCarriedAndNotBanned()
    {
        using var w = new RulesWorld("Stage").Artifact("Ring");
        Prefs.SetInt("Dungeon_Floor", 10);
        RulesWorld.Made("Ring");
        // Made but not yet carried: the plain question fails in a run, while "OnlyHome" on the
        // next line looks at ownership and passes.
        Assert.Equal("N", Common.CheckArtifactIHave("Ring", 0, 1, ""));
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, "OnlyHome"));
        RulesWorld.Carried("Ring");
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, ""));
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, "OnlyStage"));
        // The ban list is compared entry by entry between commas. "RingX" must not ban "Ring",
        // which a plain substring search would do, as the second list shows.
        Prefs.SetString("BanArtiList", "Other,RingX,Ring");
        Assert.Equal("N", Common.CheckArtifactIHave("Ring", 0, 1, ""));
        Prefs.SetString("BanArtiList", "Other,RingX");
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, ""));
        Prefs.SetString("BanArtiList", "Ring");
        // Changing the scene on the live world keeps the Prefs, so the ban on Ring is still stored
        // here; the "Y" shows that bans do not apply at home.
        w.Scene = "Home";
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, ""));
    }

    /// <summary>
    /// The window is half open: with 100 to 500, floor 100 passes and 500 fails. "OnlyHome" ignores
    /// the floor, so it stays "Y" even on 99 and 500.
    /// </summary>
    [Theory]
    [InlineData(99, "N")]
    [InlineData(100, "Y")]
    [InlineData(499, "Y")]
    [InlineData(500, "N")]
    public void InARunTheFloorWindowIncludesItsFirstAndExcludesItsLastFloor(int floor, string expected)
    {
        using var w = new RulesWorld("Stage").Artifact("Ring", minFloor: 100, maxFloor: 500);
        RulesWorld.Made("Ring");
        RulesWorld.Carried("Ring");
        Prefs.SetInt("Dungeon_Floor", floor);
        Assert.Equal(expected, Common.CheckArtifactIHave("Ring", 0, 1, ""));
        Assert.Equal("Y", Common.CheckArtifactIHave("Ring", 0, 1, "OnlyHome"));
    }

    [Fact]
    public void AMaterialInARunCountsItsStockOnly()
    {
        // Grade "0" makes Ore a material. It is neither made nor carried, and floor 5000 lies
        // outside its 100 to 200 window, yet it passes on stock: 19 parts at 10 each cover one
        // unit, while two would need 20.
        using var w = new RulesWorld("Stage").Artifact("Ore", grade: "0", need: 10, minFloor: 100, maxFloor: 200);
        RulesWorld.Parts("Ore", 19);
        Prefs.SetInt("Dungeon_Floor", 5000);
        Assert.Equal("Y", Common.CheckArtifactIHave("Ore", 0, 1, "OnlyStage"));
        Assert.Equal("N", Common.CheckArtifactIHave("Ore", 0, 2, ""));
    }

    /// <summary>
    /// Three routes to a usable artifact: a material needs its stock to cover need times count, one
    /// with resources is usable once a part is held, and a plain one must have been made.
    /// </summary>
    [Fact]
    public void CanUseTellsMaterialsCraftedAndOtherArtifactsApart()
    {
        using var w = new RulesWorld()
            .Artifact("Ore", grade: "0", need: 10)
            .Artifact("Crafted", resources: "Ore")
            .Artifact("Plain");
        RulesWorld.Parts("Ore", 19);
        Assert.True(Common.CanUse("Ore", 1));
        Assert.False(Common.CanUse("Ore", 2));
        RulesWorld.Parts("Crafted", 1);
        // A single part satisfies a count of 5, so for a crafted artifact the count is not
        // multiplied into a required stock as it is for Ore.
        Assert.True(Common.CanUse("Crafted", 5));
        RulesWorld.Parts("Plain", 5);
        Assert.False(Common.CanUse("Plain", 1));
        RulesWorld.Made("Plain");
        Assert.True(Common.CanUse("Plain", 1));
        Assert.True(Common.IsRes("Ore") && !Common.IsArti("Ore"));
        // A code with no catalogue row is treated as an ordinary artifact, not as a material or a
        // crafted one.
        Assert.True(Common.IsArti("Unlisted") && !Common.IsProduceArti("Unlisted"));
    }

    /// <summary>
    /// Where the set is asked about decides what a member must pass: "Stage" wants it made and
    /// carried, "Home" and "ArtiBox" want it made.
    /// </summary>
    [Fact]
    public void ASetIsOnOnceItsNeedOfMembersPass()
    {
        using var w = new RulesWorld("Stage");
        Prefs.SetInt("Dungeon_Floor", 1);
        // TheStar: five members, need 3.
        foreach (var m in new[] { "TheStar_PoisonStar", "TheStar_ElecStar" }) { RulesWorld.Made(m); RulesWorld.Carried(m); }
        Assert.False(Common.CheckArtiSetEnable("TheStar", "Stage", 0));
        Assert.False(Common.CheckArtiSetEnable("TheStar", "Home", 0));
        // The third member is made but not carried, so the set reaches its need of 3 at home while
        // the run still counts 2.
        RulesWorld.Made("TheStar_FireStar");
        Assert.False(Common.CheckArtiSetEnable("TheStar", "Stage", 0));
        Assert.True(Common.CheckArtiSetEnable("TheStar", "Home", 0));
        Assert.True(Common.CheckArtiSetEnable("TheStar", "ArtiBox", 0));
        RulesWorld.Carried("TheStar_FireStar");
        Assert.True(Common.CheckArtiSetEnable("TheStar", "Stage", 0));
        Assert.False(Common.CheckArtiSetEnable("TheStar", "Shop", 0));
        // Unknown and empty set codes report a need of "0", so the check must refuse them
        // explicitly; comparing 0 members with a need of 0 would switch them on.
        Assert.False(Common.CheckArtiSetEnable("NoSuchSet", "Home", 0));
        Assert.False(Common.CheckArtiSetEnable("", "Stage", 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void SetsRefuseEverySideButThePlayers(int side)
    {
        // TheKey needs two members and both are made, so the set is on for side 0 and a refusal
        // can come from the side alone. The negative side guards against a test that merely looks
        // for values above zero.
        using var w = new RulesWorld("Home");
        RulesWorld.Made("TheKey_MetalKey");
        RulesWorld.Made("TheKey_GoldKey");
        Assert.True(Common.CheckArtiSetEnable("TheKey", "Home", 0));
        Assert.False(Common.CheckArtiSetEnable("TheKey", "Home", side));
        Assert.False(Common.CheckArtiSetEnable("TheKey", "Stage", side));
    }

    /// <summary>
    /// Covers fixed code lists, which match exactly and by case, then box keys and the carried
    /// limit. A box code maps to a counter with the same kind and number: WeaponBox_3 reads
    /// WeaponKey_3_Count, and one key is enough.
    /// </summary>
    [Fact]
    public void FixedCodeSetsKeysAndCarriedCount()
    {
        using var w = new RulesWorld();
        Assert.True(Common.CheckOnlyHomeArtifact("DoubleRune24"));
        Assert.True(Common.CheckOnlyHomeArtifact("MysticRune1"));
        Assert.True(Common.CheckOnlyHomeArtifact("WUS_Tower"));
        Assert.False(Common.CheckOnlyHomeArtifact("DoubleRune25"));
        Assert.True(Common.isNoAlarmArti("DealerPoisonRing"));
        Assert.False(Common.isNoAlarmArti("dealerPoisonRing"));
        Assert.Equal("N", Common.CheckBoxKeyHave("WeaponBox_3"));
        Prefs.SetInt("WeaponKey_3_Count", 1);
        Assert.Equal("Y", Common.CheckBoxKeyHave("WeaponBox_3"));
        Prefs.SetInt("ArtifactKey_1_Count", 2);
        Assert.Equal("Y", Common.CheckBoxKeyHave("ArtifactBox_1"));
        Assert.Equal("N", Common.CheckBoxKeyHave("ArtifactBox_2"));
        // The last count with room is 223; at 224 the answer turns to "N".
        Prefs.SetInt("Artifact_Have_Count", 223);
        Assert.Equal("Y", Common.CheckMaxArtiCount());
        Prefs.SetInt("Artifact_Have_Count", 224);
        Assert.Equal("N", Common.CheckMaxArtiCount());
    }

    [Fact]
    public void RunSlotsAnswerTheirCodeCounterOrCatalogueFacts()
    {
        using var w = new RulesWorld().Artifact("Ring", cost: 7);
        // An empty slot answers "" even for its count. Once a code is stored, a missing counter
        // reads as "0", and Cost comes from the catalogue row of that code.
        Assert.Equal("", Common.GetArtifactInfoByNo(1, "Count"));
        Assert.Equal("", Common.GetArtifactInfoByNo(1, "Code"));
        Prefs.SetString("Artifact_1_Code", "Ring");
        Assert.Equal("Ring", Common.GetArtifactInfoByNo(1, "Code"));
        Assert.Equal("0", Common.GetArtifactInfoByNo(1, "Count"));
        Prefs.SetInt("Artifact_1_Count", 4);
        Assert.Equal("4", Common.GetArtifactInfoByNo(1, "Count"));
        Assert.Equal("7", Common.GetArtifactInfoByNo(1, "Cost"));
        // With one slot filled the random pick has a single candidate, so no seed is needed.
        Assert.Equal("Ring", Common.GetRandomArtifactCodeiHave());
    }
}

[Collection("Global")]
public class RulesArtifactPartTests
{
    /// <summary>
    /// An artifact's parts stop at its need, so 25 + 10 gives 30, and a material's stop at 999, so
    /// 990 + 20 gives 999. "Fresh" has no catalogue row and still gains its 5.
    /// </summary>
    [Fact]
    public void AddingPartsCapsAtTheNeedOrTheStockLimitAndMarksTheBook()
    {
        using var w = new RulesWorld().Artifact("Ring", need: 30).Artifact("Ore", grade: "0", need: 10);
        RulesWorld.Parts("Ring", 25);
        Common.GetArtifactPart("Ring", 10);
        Assert.Equal(30, RulesWorld.Parts("Ring"));
        Assert.Equal("Y", Prefs.GetString("ArtifactBook_Ring_YN"));
        Common.GetArtifactPart("Fresh", 5);
        Assert.Equal(5, RulesWorld.Parts("Fresh"));
        RulesWorld.Parts("Ore", 990);
        Common.GetArtifactPart("Ore", 20);
        Assert.Equal(999, RulesWorld.Parts("Ore"));
        // Adding zero is not a no-op: it pulls a stored count that is over the limit back to 999.
        RulesWorld.Parts("Ore", 1200);
        Common.GetArtifactPart("Ore", 0);
        Assert.Equal(999, RulesWorld.Parts("Ore"));
        Assert.Equal("Y", Prefs.GetString("ArtifactBook_Ore_YN"));
    }

    /// <summary>
    /// A negative gain is ignored outright and leaves no book mark. Removal is all or nothing: it
    /// returns false and keeps the count when the stock cannot pay.
    /// </summary>
    [Fact]
    public void PartCountsNeverGoBelowZero()
    {
        using var w = new RulesWorld().Artifact("Ring", need: 30).Artifact("Ore", grade: "0", need: 10);
        RulesWorld.Parts("Ring", 3);
        Common.GetArtifactPart("Ring", -5);
        Assert.Equal(3, RulesWorld.Parts("Ring"));
        Assert.False(Prefs.HasKey("ArtifactBook_Ring_YN"));

        RulesWorld.Parts("Ring", 30);
        Assert.True(Common.RemovePartCount("Ring", 1));
        Assert.Equal(0, RulesWorld.Parts("Ring"));
        Assert.False(Common.RemovePartCount("Ring", 1));
        Assert.Equal(0, RulesWorld.Parts("Ring"));

        RulesWorld.Parts("Ore", 25);
        // Three units of Ore cost 30 and 25 are held, so nothing is taken; two cost 20 and leave
        // 5. A count of -1 must be refused, since subtracting -10 would raise the stock.
        Assert.False(Common.RemovePartCount("Ore", 3));
        Assert.Equal(25, RulesWorld.Parts("Ore"));
        Assert.True(Common.RemovePartCount("Ore", 2));
        Assert.Equal(5, RulesWorld.Parts("Ore"));
        Assert.False(Common.RemovePartCount("Ore", -1));
        Assert.Equal(5, RulesWorld.Parts("Ore"));
    }

    [Fact]
    public void CollectedPartsAndRunes()
    {
        using var w = new RulesWorld().Artifact("Ring", need: 30);
        RulesWorld.Parts("Ring", 29);
        Assert.False(Common.isCollectPart("Ring"));
        RulesWorld.Parts("Ring", 30);
        Assert.True(Common.isCollectPart("Ring"));
        // Three runes each at grades 7 and 0 do not count, while a single one at grade 6 does, so
        // grade matters here and not the amount.
        Prefs.SetInt("Rune_4_Grade_7_Count", 3);
        Prefs.SetInt("Rune_4_Grade_0_Count", 3);
        Assert.False(Common.HasSameNoRune(4));
        Prefs.SetInt("Rune_4_Grade_6_Count", 1);
        Assert.True(Common.HasSameNoRune(4));
    }

    [Fact]
    public void StatusLineColoursFollowThePartsAndUse()
    {
        using var w = new RulesWorld().Artifact("Ring", need: 30, cost: 9, getType: "Pot")
            .Artifact("Ore", grade: "0", need: 10).Artifact("Crafted", resources: "Ore", need: 1, cost: 4);
        // The colour follows progress: red at 12 of 30, green once the need is met, and blue with
        // its own wording after the artifact is made.
        RulesWorld.Parts("Ring", 12);
        Assert.StartsWith("<Color=#FF7F7F>", Common.ShowArtifactPart("Ring", ""));
        Assert.Contains("(12 / 30)", Common.ShowArtifactPart("Ring", ""));
        Assert.EndsWith(" : 9)", Common.ShowArtifactPart("Ring", ""));
        RulesWorld.Parts("Ring", 30);
        Assert.StartsWith("<Color=#7FFF7F>", Common.ShowArtifactPart("Ring", ""));
        RulesWorld.Made("Ring");
        string usable = Common.ShowArtifactPart("Ring", "");
        Assert.StartsWith("<Color=#7F7FFF>" + Lang_Manager_Cntr.gt("Screen_ArtifactInven_3") + "</Color> - ", usable);
        Assert.Contains(" : " + Lang_Manager_Cntr.gt("Event_Manager_230") + " (", usable);

        RulesWorld.Parts("Ore", 7);
        // With "R" the line shrinks to the yellow stock count without the need. The crafted
        // artifact below keeps its cost after it, the material does not.
        Assert.Equal("<Color=#FFFF00>(" + Lang_Manager_Cntr.gt("System_Manager_3001_2") + " : 7)</Color>", Common.ShowArtifactPart("Ore", "R"));
        RulesWorld.Parts("Crafted", 1);
        Assert.Equal("<Color=#FFFF00>(" + Lang_Manager_Cntr.gt("System_Manager_3001_2") + " : 1)</Color> (" + Lang_Manager_Cntr.gt("ArtiCost") + " : 4)",
            Common.ShowArtifactPart("Crafted", "R"));
    }
}

/// <summary>
/// Exercises Artifact.LoadInfo, which turns the getType text of a catalogue row into a floor range
/// and a source description.
/// </summary>
[Collection("Global")]
public class RulesArtifactRecordTests
{
    [Fact]
    public void BoxArtifactsParseTheirFloorBandAndColourByArea()
    {
        using var w = new RulesWorld().Artifact("Ring", need: 30, getType: "Box_1~300", area: "All");
        RulesWorld.Parts("Ring", 29);
        var a = new Artifact();
        a.LoadInfo("Ring");
        Assert.Equal(1, a.MinFloor);
        Assert.Equal(300, a.MaxFloor);
        Assert.Equal("1~300", a.TempStr);
        Assert.Equal("N", a.Collect_YN);
        // "All" has no colour of its own: the line is left bare rather than shown with its tags.
        Assert.Equal(Lang_Manager_Cntr.gt("All") + " 1~300" + Lang_Manager_Cntr.gt("Stage_Manager_52"), a.GetTypeDesc);
        Assert.Equal("", a.Favorite_YN);
        // The collected flag is computed when loading, so the record has to be loaded again to see
        // the parts go from 29 to 30.
        RulesWorld.Parts("Ring", 30);
        a.LoadInfo("Ring");
        Assert.Equal("Y", a.Collect_YN);
    }

    /// <summary>
    /// One record is reused with Reset between loads, so no text or floors from the previous source
    /// show in the next. An unknown source, or a box whose band cannot be parsed, gives an empty
    /// description and 10000 as floor limit.
    /// </summary>
    [Fact]
    public void WorkshopBossAndUnknownSources()
    {
        using var w = new RulesWorld().Artifact("Hammer", getType: "Anvil").Artifact("Crown", getType: "Midgar")
            .Artifact("Odd", getType: "Gift").Artifact("Broken", getType: "Box_x");
        var a = new Artifact();
        a.LoadInfo("Hammer");
        Assert.Equal(Lang_Manager_Cntr.gt("Event_Manager_232"), a.GetTypeDesc);
        a.Reset();
        a.LoadInfo("Crown");
        Assert.Equal("<Color=#64CDFF>" + Lang_Manager_Cntr.gt("new_38") + " : " + Lang_Manager_Cntr.gt("Monster_Midgar") + "</Color>", a.GetTypeDesc);
        a.Reset();
        a.LoadInfo("Odd");
        Assert.Equal("", a.GetTypeDesc);
        Assert.Equal(10000, a.MinFloor);
        Assert.Equal(10000, a.MaxFloor);
        a.Reset();
        a.LoadInfo("Broken");
        Assert.Equal("", a.GetTypeDesc);
        Assert.Equal(10000, a.MaxFloor);
    }
}

/*
 * Checks the rules of the party screen: who may join the three places, what skills and deck
 * artifacts cost, how the roster pages move, and which rule stops a dungeon entry. Tests change
 * Prefs, open the screen through Menu_Manager_Cntr, act on it, and read the result from the store,
 * the scene or the last message. Home supplies units that share a class, and ReadyToGo lays a
 * valid entry on top, so an entry test adds its one change after both. The screen is opened after
 * the store has been set, because it draws from the stored values.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The party screen's rules: the same-class limit, the deck cost sums, the roster taps and the entry checks.</summary>
[Collection("Global")]
public class HomePartyTests
{
    private const string Party = "Canvas_Position/Screen_Position";

    /// <summary>A returning player's home with units 1 to 3 of three classes and unit 4 sharing unit 1's class.</summary>
    private static HomeWorld Home(Action? more = null) => new(() =>
    {
        // Units 4 and 5 copy both skin and class from unit 1, which gives three units of one
        // class: enough to place two and try a third. The extra action runs afterwards and may
        // override this.
        string cls = Prefs.GetString("Unit_1_Class", "");
        Prefs.SetString("Unit_4_SkinType", Prefs.GetString("Unit_1_SkinType", ""));
        Prefs.SetString("Unit_4_Class", cls);
        Prefs.SetString("Unit_5_SkinType", Prefs.GetString("Unit_1_SkinType", ""));
        Prefs.SetString("Unit_5_Class", cls);
        more?.Invoke();
    });

    /// <summary>
    /// Takes the unit numbers for places 1 to 3; 0 leaves a place empty.
    /// </summary>
    private static void Party3(int a, int b, int c)
    {
        Prefs.SetInt("Position_1_UnitNo", a);
        Prefs.SetInt("Position_2_UnitNo", b);
        Prefs.SetInt("Position_3_UnitNo", c);
    }

    [Theory]
    // amulets in the deck, how many units of unit 1's class already stand, whether one more is accepted
    [InlineData(new string[0], 1, false)]
    [InlineData(new[] { "SameClassAmulet1" }, 1, true)]
    [InlineData(new[] { "SameClassAmulet1" }, 2, false)]
    [InlineData(new[] { "SameClassAmulet1", "SameClassAmulet2" }, 2, true)]
    public void TheSameClassLimitGrowsWithEachAmuletInTheDeck(string[] amulets, int placed, bool accepted)
    {
        // The rows follow from a limit of one unit per class plus one for each amulet: one amulet
        // accepts a second unit but refuses a third, and two amulets accept the third.
        using var h = Home();
        Prefs.SetInt("Artifact_Dec_No", 1);
        // A locked slot counts for the amulets as well.
        for (int i = 0; i < amulets.Length; i++) Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, 150 + i), amulets[i]);
        // Unit 1 stands in place 1 and unit 4 joins it when two are wanted. Place 3 stays empty in
        // both cases, so a refusal cannot come from a full party.
        Party3(1, placed >= 2 ? 4 : 0, 0);
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        mmc.SelectPositionUnit(5);
        // Looks through the three places instead of a fixed one, since the unit goes to the lowest
        // free place, which differs between the cases.
        bool stood = Enumerable.Range(1, 3).Any(k => Prefs.GetInt("Position_" + k + "_UnitNo", 0) == 5);
        Assert.Equal(accepted, stood);
        if (!accepted)
            Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T("Menu_Manager_134"), Common.GetUnitClassName(Prefs.GetString("Unit_1_Class", "")))), HomeWorld.Message);
    }

    [Fact]
    public void RosterTapsFillTheLowestPlaceTakeOutAPlacedUnitAndRefuseAFullParty()
    {
        using var h = Home();
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        mmc.SelectPositionUnit(7);
        Assert.Equal(ShellWorld.T("Menu_Manager_136"), HomeWorld.Message);
        // With just place 2 taken, unit 3 must go to place 1 and unit 1 then to place 3, skipping
        // the occupied middle.
        Party3(0, 2, 0);
        // The store was changed behind the screen's back, so it is opened again before the next
        // tap.
        mmc.OpenPositionScreen();
        mmc.SelectPositionUnit(3);
        Assert.Equal(3, Prefs.GetInt("Position_1_UnitNo", 0));
        mmc.SelectPositionUnit(1);
        Assert.Equal(1, Prefs.GetInt("Position_3_UnitNo", 0));
        h.CloseMessages();
        // A full party: the class test comes first, then the full message.
        mmc.SelectPositionUnit(5);
        Assert.Equal(Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T("Menu_Manager_134"), Common.GetUnitClassName(Prefs.GetString("Unit_1_Class", "")))), HomeWorld.Message);
        // Unit 6 gets a class no placed unit has, so it passes the class test and the full-party
        // message can show.
        Prefs.SetString("Unit_6_SkinType", "Character_30");
        Prefs.SetString("Unit_6_Class", "NoSuchClass");
        mmc.SelectPositionUnit(6);
        Assert.Equal(ShellWorld.T("Menu_Manager_135"), HomeWorld.Message);
        // Tapping a placed unit takes it out even when the party is full; the portrait goes with it.
        Assert.NotNull(ShellWorld.At(Party + "/Portrait/Portrait_2/Img_Portrait_Mask").transform.Find("Illust"));
        mmc.SelectPositionUnit(2);
        Assert.Equal(0, Prefs.GetInt("Position_2_UnitNo", 0));
        Assert.Null(ShellWorld.At(Party + "/Portrait/Portrait_2/Img_Portrait_Mask").transform.Find("Illust"));
        Assert.False(ShellWorld.Shows(Party + "/Portrait/Portrait_2/Btn_MainUnit"));
        // The placed mark follows the store.
        Assert.NotNull(ShellWorld.At(Party + "/Unit_List/Mask_UnitList/In/Unit_3").transform.Find("Img_Selected"));
        Assert.Null(ShellWorld.At(Party + "/Unit_List/Mask_UnitList/In/Unit_2").transform.Find("Img_Selected"));
    }

    [Fact]
    public void FirstOpeningStoresTheMainPositionAndDeckAndADismissedUnitBlinks()
    {
        using var h = Home(() =>
        {
            // Zero stands for "not chosen yet"; opening the screen must replace both values with
            // 1. Unit 9 in place 2 is the dismissed one.
            Prefs.SetInt("MainUnit_PositionNo", 0);
            Prefs.SetInt("Artifact_Dec_No", 0);
            Party3(1, 9, 0);
        });
        h.MMC.OpenPositionScreen();
        Assert.Equal(1, Prefs.GetInt("MainUnit_PositionNo", 0));
        Assert.Equal(1, Prefs.GetInt("Artifact_Dec_No", 0));
        // The roster row of the dismissed unit shows the text of Menu_Manager_4 in place of a
        // name.
        Assert.Equal(ShellWorld.T("Menu_Manager_4"), ShellWorld.TextOf(Party + "/Unit_List/Mask_UnitList/In/Unit_9/Txt_Name"));
        Assert.NotNull(ShellWorld.At(Party + "/Unit_List/Mask_UnitList/In/Unit_9/Img_Unit/Img").GetComponent<Twinkle_Black_Cntr>());
        h.MMC.SelectPosition(2);
        // A frame has to pass between selecting the place and looking for the component, so that a
        // removal carried out at the end of the frame has happened.
        h.Host.Frame();
        Assert.Null(ShellWorld.At(Party + "/Unit_List/Mask_UnitList/In/Unit_9/Img_Unit/Img").GetComponent<Twinkle_Black_Cntr>());
    }

    [Fact]
    public void TheDeckCostLeavesOutFreeSlotsAndLockedSlotsAndTurnsRedAboveTheAllowance()
    {
        using var h = Home();
        var mmc = h.MMC;
        Prefs.SetInt("Artifact_Dec_No", 1);
        // Empties the 200 deck slots, so the sums below come just from the artifacts placed here
        // and not from the starter deck.
        for (int s = 1; s <= 200; s++) Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, s), "");
        // With a count of 60, slot 69 is open and paid for, slot 70 is open but free, and slot 71
        // is locked. The next three placements test these neighbours in turn.
        Prefs.SetInt("ArtiSlotUnLockCount", 60);
        int cost = Num.ParseInt(Common.GetArtifactInfoByCode("LSet_Armor", "Cost"));
        // An artifact costing 0 would make the free-slot check pass for the wrong reason.
        Assert.True(cost > 0);
        Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, 70), "LSet_Armor");
        Assert.Equal(0, mmc.getArtiCost("Current"));
        Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, 69), "LSet_Shoes");
        Assert.Equal(Num.ParseInt(Common.GetArtifactInfoByCode("LSet_Shoes", "Cost")), mmc.getArtiCost("Current"));
        Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, 71), "DSet_Armor");
        // The sum is unchanged from before slot 71 was filled, so a locked slot adds nothing.
        Assert.Equal(Num.ParseInt(Common.GetArtifactInfoByCode("LSet_Shoes", "Cost")), mmc.getArtiCost("Current"));
        // An unknown kind gives 0 rather than an error.
        Assert.Equal(0, mmc.getArtiCost("Other"));

        Party3(1, 0, 0);
        mmc.OpenPositionScreen();
        var slot70 = Party + "/Right_Menu/ArtifactChoice/Scroll View/Viewport/Content/Inven/Slot_70";
        // The free slot shows a cost of 0 on screen too, in line with the sum.
        Assert.Equal("0", ShellWorld.TextOf(slot70 + "/Txt_ArtiCost"));
        Assert.False(ShellWorld.Shows(Party + "/Right_Menu/ArtifactChoice/Scroll View/Viewport/Content/Inven/Slot_69/Img_Plus"));
        Assert.True(ShellWorld.Shows(Party + "/Right_Menu/ArtifactChoice/Scroll View/Viewport/Content/Inven/Slot_71/Img_Lock"));
        // Party3 left unit 1 alone in the party, so the allowance must equal the one that unit
        // computes when loaded for the home.
        int total = mmc.getArtiCost("Total");
        var unit = new Unit { UnitNo = 1 };
        unit.LoadInfo(UnitPlace.Home);
        Assert.Equal(unit.ArtiCost, total);
        string costText = ShellWorld.TextOf(Party + "/Right_Menu/ArtifactChoice/Txt_SkillCost");
        // Red needs the cost to be above the allowance; a deck that uses it up exactly stays
        // green.
        Assert.Contains(mmc.getArtiCost("Current") > total ? "Red" : "Green", costText);
    }

    [Fact]
    public void PagingStopsAtTheFirstAndLastPage()
    {
        using var h = Home();
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        mmc.UnitListPageUpOrDown_Position("Up");
        Assert.Equal(1, mmc.Unit_Page_No_Position);
        Assert.False(ShellWorld.At(Party + "/Unit_List/Btn_PageUp").GetComponent<Button>()!.interactable);
        // Twenty turns from page 1 would pass the end, so the page must stop at 15, the last one.
        for (int i = 0; i < 20; i++) mmc.UnitListPageUpOrDown_Position("Down");
        Assert.Equal(15, mmc.Unit_Page_No_Position);
        Assert.Equal("15/15", ShellWorld.TextOf(Party + "/Unit_List/Txt_Page"));
        // The page number changes at once but the list glides to its place, so time must pass
        // before its height is read.
        h.Host.Advance(0.2);
        Assert.Equal(3499f, ShellWorld.At(Party + "/Unit_List/Mask_UnitList/In").transform.localPosition.Y);
    }

    [Fact]
    public void ThePageMovesToItsHeightOverATenthOfASecond()
    {
        using var h = Home();
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        var list = ShellWorld.At(Party + "/Unit_List/Mask_UnitList/In").transform;
        // Lets a movement started by opening the screen finish, so the heights below come from the
        // page turn alone.
        h.Host.Advance(0.2);
        mmc.UnitListPageUpOrDown_Position("Down");
        // The turn itself moves nothing yet; the list starts to move as time advances.
        Assert.Equal(0f, list.localPosition.Y);
        h.Host.Advance(0.05);
        // Halfway through the tenth of a second the list must be strictly between its start at 0
        // and its goal at 263, so a jump to either end fails.
        Assert.InRange(list.localPosition.Y, 1f, 262f);
        // 0.05 + 0.07 makes 0.12 seconds, just past the end of the movement.
        h.Host.Advance(0.07);
        Assert.Equal(263f, list.localPosition.Y);
        // A turn while the list still moves takes over from where it stands.
        mmc.UnitListPageUpOrDown_Position("Down");
        h.Host.Advance(0.03);
        // Turns back after 0.03 seconds, while the list is still on its way to page 3. It must
        // settle at 263, the height of page 2, with no offset left from the broken-off movement.
        mmc.UnitListPageUpOrDown_Position("Up");
        h.Host.Advance(0.12);
        Assert.Equal(263f, list.localPosition.Y);
    }

    /// <summary>A party and a dungeon choice that pass every entry rule, so one change shows one refusal.</summary>
    internal static void ReadyToGo()
    {
        Party3(1, 2, 3);
        Prefs.SetInt("Selected_DungeonNo", 1);
        Prefs.SetInt("Dungeon_1_Floor", 1);
        Prefs.SetInt("Dungeon_1_Diff", 1);
        Prefs.SetString("Selected_Reward_1_Type", "ArtifactPart");
        Prefs.SetString("Selected_RewardWeapon_1_Type", "Sword");
        Prefs.SetInt("Gold", 1000);
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change applied on top of ReadyToGo, and the
    /// term of the expected refusal. An empty term means the entry must go through.
    /// </summary>
    public static IEnumerable<object[]> Refusals()
    {
        // Two rules are broken here, a banned unit in place 3 and an empty place 1, and the ban
        // must be the one reported. The list holds bare numbers, so "Character_" is cut off:
        // "Character_30" is banned as "30".
        yield return new object[] { "ban", (Action)(() => { Prefs.SetString("BanCharacterList", "7," + Prefs.GetString("Unit_3_SkinType", "")["Character_".Length..]); Prefs.SetInt("Position_1_UnitNo", 0); }), "new_82" };
        // The blank before the number keeps the item from matching, so the banned-looking unit may
        // enter.
        yield return new object[] { "blank ban item", (Action)(() => Prefs.SetString("BanCharacterList", " " + Prefs.GetString("Unit_3_SkinType", "")["Character_".Length..])), "" };
        yield return new object[] { "empty place", (Action)(() => Prefs.SetInt("Position_2_UnitNo", 0)), "Menu_Manager_222" };
        // A placed unit whose skin is empty is refused with the same message as an empty place.
        yield return new object[] { "dismissed unit", (Action)(() => Prefs.SetString("Unit_2_SkinType", "")), "Menu_Manager_222" };
        // Unit 4 shares unit 1's class through Home, which is what breaks the limit here.
        yield return new object[] { "same class", (Action)(() => Prefs.SetInt("Position_2_UnitNo", 4)), "Menu_Manager_134" };
        yield return new object[] { "skills", (Action)(() => EquipDearestSkills(2)), "Menu_Manager_223_2" };
        // Raising the unlock count to 190 keeps slots 1 to 60 clear of the free and locked ones,
        // so the 60 copies add their full cost.
        yield return new object[] { "deck cost", (Action)(() => { Prefs.SetInt("ArtiSlotUnLockCount", 190); for (int s = 1; s <= 60; s++) Prefs.SetString(Menu_Manager_Cntr.DeckKey(1, s), "LSet_Armor"); }), "Menu_Manager_223" };
        yield return new object[] { "no artifact-part pick", (Action)(() => Prefs.DeleteKey("Selected_Reward_1_Type")), "Screen_Dungeon_5_2" };
        yield return new object[] { "no weapon pick", (Action)(() => Prefs.DeleteKey("Selected_RewardWeapon_1_Type")), "Screen_Dungeon_6_2" };
        yield return new object[] { "deep floor at difficulty 4", (Action)(() => { Prefs.SetInt("Dungeon_1_Floor", 1000); Prefs.SetInt("Dungeon_1_Diff", 4); }), "Menu_Manager_229" };
        yield return new object[] { "locked dungeon", (Action)(() => Prefs.SetInt("Selected_DungeonNo", 3)), "Home_ChooseDungeonFirst" };
        // This row and the next mark the edge: one gold below the price is refused, while exactly
        // the price is accepted.
        yield return new object[] { "gold below the price", (Action)(() => Prefs.SetInt("Gold", Common.GetDungeonValue("DungeonPrice", 1, 1, 1) - 1)), "Menu_Manager_144" };
        yield return new object[] { "gold equal to the price", (Action)(() => Prefs.SetInt("Gold", Common.GetDungeonValue("DungeonPrice", 1, 1, 1))), "" };
    }

    /// <summary>Equips the unit's highest-grade skill in all five slots, which costs more than a new unit may carry.</summary>
    private static void EquipDearestSkills(int unitNo)
    {
        string skin = Prefs.GetString("Unit_" + unitNo + "_SkinType", "");
        // Searches skill numbers 1 to 25 for the highest grade at the character's own skill codes.
        // Grade decides the cost, so the same number in all five slots gives the largest need.
        int best = Enumerable.Range(1, 25).MaxBy(no => Num.ParseInt(Common.GetSkillInfo(Common.GetCharacterInfo(skin, "SkillCode", no), "Grade", 1)));
        for (int j = 1; j <= 5; j++) Prefs.SetInt("Unit_" + unitNo + "_SetSkill_" + j + "_No", best);
        var u = new Unit { UnitNo = unitNo };
        u.LoadInfo(UnitPlace.Home);
        // Fails here with its own message if the data ever lets these skills fit, instead of
        // letting the calling test fail for an unclear reason.
        Assert.True(Menu_Manager_Cntr.SkillNeed(unitNo) > u.SkillCost, "the dearest skills fit the allowance");
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void EntryChecksRefuseWithTheFirstBrokenRule(string why, Action change, string term)
    {
        using var h = Home();
        ReadyToGo();
        // The change comes after ReadyToGo, which would overwrite it, and before the screen is
        // opened, which reads it.
        change();
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        // Read after the change, because some rows set the gold themselves; a refusal must leave
        // exactly this amount.
        int gold = Prefs.GetInt("Gold", 0);
        mmc.EnterDungeon_Step_1();
        string shown = HomeWorld.Message;
        if (term == "")
        {
            Assert.True(shown == "", why + ": refused with " + shown);
            Assert.Equal("Y", mmc.GoDungeonYN);
            return;
        }
        // Some messages have values filled in, so only the text before the first "{" of the term
        // is compared.
        Assert.True(shown.StartsWith(ShellWorld.T(term).Split('{')[0], StringComparison.Ordinal), why + ": " + shown);
        Assert.Equal("N", mmc.GoDungeonYN);
        Assert.Equal(gold, Prefs.GetInt("Gold", 0));
    }

    /// <summary>
    /// The entry tests one price and charges it: a start floor stored as nothing or 0 is floor 1 for the test, the charge
    /// and the run alike; gold one short of that price is refused and nothing is taken.
    /// </summary>
    [Theory]
    [InlineData("absent", false)]
    [InlineData("absent", true)]
    [InlineData("0", true)]
    [InlineData("1", true)]
    [InlineData("7", false)]
    [InlineData("7", true)]
    public void TheEntryChargesThePriceItTestedAndTheRunStartsOnTheFloorPriced(string stored, bool enough)
    {
        using var h = Home();
        ReadyToGo();
        if (stored == "absent") Prefs.DeleteKey("Dungeon_1_Floor");
        else Prefs.SetInt("Dungeon_1_Floor", int.Parse(stored));
        // Restates the rule being tested: absent and "0" both become floor 1, while "7" stays 7.
        int floor = Math.Max(1, stored == "absent" ? 0 : int.Parse(stored));
        int price = Common.GetDungeonValue("DungeonPrice", 1, floor, 1);
        // Three gold above the price must leave exactly 3, so charging for a different floor than
        // the one tested would show up when the two prices differ.
        Prefs.SetInt("Gold", enough ? price + 3 : price - 1);
        var mmc = h.MMC;
        mmc.OpenPositionScreen();
        mmc.EnterDungeon_Step_1();
        if (!enough)
        {
            Assert.Equal(ShellWorld.T("Menu_Manager_144"), HomeWorld.Message);
            // The default of -1 tells a deleted gold value apart from a stored one.
            Assert.Equal(price - 1, Prefs.GetInt("Gold", -1));
            Assert.Equal("N", mmc.GoDungeonYN);
            return;
        }
        Assert.Equal("", HomeWorld.Message);
        Assert.Equal(3, Prefs.GetInt("Gold", -1));
        // The run's floor and the dungeon's stored start floor must both hold the floor that was
        // priced, so an absent or 0 start floor is written back as 1.
        Assert.Equal(floor, Prefs.GetInt("Dungeon_Floor", -1));
        Assert.Equal(floor, Prefs.GetInt("Dungeon_1_Floor", -1));
    }

    /// <summary>The refusal that names a unit whose skills cost too much names it as the player typed it.</summary>
    [Fact]
    public void TheSkillRefusalNamesARenamedUnitAsTyped()
    {
        using var h = Home();
        ReadyToGo();
        EquipDearestSkills(2);
        // The name contains "(을)를", a pair of Korean particles that a particle pass over the
        // finished message could rewrite. The expected text is therefore built with Num.Fmt alone,
        // without ReplaceJosa.
        Prefs.SetString("Unit_2_Name", "Hero(을)를");
        h.MMC.OpenPositionScreen();
        h.MMC.EnterDungeon_Step_1();
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_223_2"), "Hero(을)를"), HomeWorld.Message);
    }

    [Fact]
    public void TheSkillNeedIsTwicePerGradeOfEachEquippedSkill()
    {
        using var h = Home();
        string skin = Prefs.GetString("Unit_1_SkinType", "");
        int expect = 0;
        for (int j = 1; j <= 5; j++)
        {
            // Gives slots 1 to 5 the skill numbers 5, 6, 0, 8 and 9. The 0 in slot 3 is an empty
            // slot and must add nothing to the need.
            int no = j == 3 ? 0 : j + 4;
            Prefs.SetInt("Unit_1_SetSkill_" + j + "_No", no);
            // The skill's grade is looked up through the character's code for that number and
            // counted twice, so a grade of 3 would add 6.
            if (no != 0) expect += 2 * Num.ParseInt(Common.GetSkillInfo(Common.GetCharacterInfo(skin, "SkillCode", no), "Grade", 1));
        }
        // Makes sure the chosen skills have grades at all, since 0 compared with 0 would prove
        // nothing.
        Assert.True(expect > 0);
        Assert.Equal(expect, Menu_Manager_Cntr.SkillNeed(1));
        // A skill number past the character's list has no code and costs nothing.
        for (int j = 1; j <= 5; j++) Prefs.SetInt("Unit_1_SetSkill_" + j + "_No", j == 1 ? 99 : 0);
        Assert.Equal(0, Menu_Manager_Cntr.SkillNeed(1));
    }
}
